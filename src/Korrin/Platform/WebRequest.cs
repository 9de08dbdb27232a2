using System.Text;

namespace Korrin;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    InProgress,
    Success,
    ConnectionError,
    ProtocolError,
    TimedOut,
}

/// <summary>
/// One web request in flight. The service completes it (from any thread); the game reads it on the main thread
/// once <see cref="IsDone"/> is true. A routine can yield it to wait for it.
/// </summary>
public sealed class WebRequest : IWaitInstruction
{
    private static readonly IReadOnlyDictionary<string, string> NoHeaders =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    private volatile bool _done;
    private volatile bool _aborted;
    private Action? _abort;

    public WebRequest(string method, string url, TimeSpan timeout)
    {
        Method = method;
        Url = url;
        FinalUrl = url;
        Timeout = timeout;
    }

    public string Method { get; }
    public string Url { get; }
    public TimeSpan Timeout { get; }
    public bool IsDone => _done;
    public WebResult Result { get; private set; }

    /// <summary>The HTTP status code, or 0 when no response arrived.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>The address that answered, after redirects.</summary>
    public string FinalUrl { get; private set; }

    public IReadOnlyDictionary<string, string> Headers { get; private set; } = NoHeaders;
    public byte[] Body { get; private set; } = [];
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Result == WebResult.Success;

    /// <summary>The body as UTF-8 text, honouring a byte-order mark.</summary>
    public string Text => TextDecoding.Utf8(Body);

    /// <summary>A header's value by case-insensitive name, or null.</summary>
    public string? GetHeader(string name)
    {
        foreach (var (key, value) in Headers)
        {
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase))
                return value;
        }
        return null;
    }

    bool IWaitInstruction.KeepWaiting => !IsDone;

    /// <summary>Completes the request with a response; 2xx codes succeed, others are protocol errors.</summary>
    public void Complete(long code, byte[] body, IReadOnlyDictionary<string, string>? headers = null, string? finalUrl = null)
    {
        if (_done)
            return;
        ResponseCode = code;
        Body = body;
        Headers = headers ?? NoHeaders;
        FinalUrl = finalUrl ?? Url;
        Result = code is >= 200 and < 300 ? WebResult.Success : WebResult.ProtocolError;
        Error = Result == WebResult.Success ? null : $"HTTP/1.1 {code}";
        _done = true;
    }

    /// <summary>Lets the service stop the transfer when the game abandons the request.</summary>
    public void OnAbort(Action abort)
    {
        _abort = abort;
        if (_aborted)
            abort();
    }

    /// <summary>Abandons the request: it ends at once as a connection error and the service stops the transfer.</summary>
    public void Abort()
    {
        _aborted = true;
        Fail(WebResult.ConnectionError, "Request aborted");
        _abort?.Invoke();
    }

    /// <summary>Completes the request without a response.</summary>
    public void Fail(WebResult result, string error)
    {
        if (_done)
            return;
        Result = result;
        Error = error;
        _done = true;
    }
}

/// <summary>Decodes bytes as UTF-8 text, honouring a byte-order mark.</summary>
public static class TextDecoding
{
    public static string Utf8(ReadOnlySpan<byte> bytes)
    {
        var preamble = Encoding.UTF8.Preamble;
        if (bytes.StartsWith(preamble))
            bytes = bytes[preamble.Length..];
        return Encoding.UTF8.GetString(bytes);
    }
}
