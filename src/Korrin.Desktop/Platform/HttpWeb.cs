using System.Net.Http.Headers;

namespace Korrin.Desktop;

/// <summary>
/// Web requests over HttpClient: redirects followed, certificates checked by the system. Which addresses may be
/// asked for is the caller's rule. Each request completes on its own; the game polls it.
/// </summary>
public sealed class HttpWeb : IWeb, IDisposable
{
    private const int MaxRedirects = 10;

    private readonly HttpClient _client;

    public HttpWeb(string? userAgent = null)
    {
        var handler = new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = MaxRedirects };
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        if (userAgent is not null)
            _client.DefaultRequestHeaders.UserAgent.ParseAdd(userAgent);
    }

    public WebRequest Get(string url, TimeSpan timeout) => Start(HttpMethod.Get, url, timeout);

    public WebRequest Head(string url, TimeSpan timeout) => Start(HttpMethod.Head, url, timeout);

    public void Dispose() => _client.Dispose();

    private WebRequest Start(HttpMethod method, string url, TimeSpan timeout)
    {
        var request = new WebRequest(method.Method, url, timeout);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Fail(WebResult.ConnectionError, "Only http and https addresses can be requested.");
            return request;
        }
        _ = RunAsync(method, uri, timeout, request);
        return request;
    }

    private async Task RunAsync(HttpMethod method, Uri uri, TimeSpan timeout, WebRequest request)
    {
        using var cancel = timeout > TimeSpan.Zero ? new CancellationTokenSource(timeout) : new CancellationTokenSource();
        try
        {
            using var message = new HttpRequestMessage(method, uri);
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cancel.Token)
                .ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync(cancel.Token).ConfigureAwait(false);
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            Collect(response.Headers, headers);
            Collect(response.Content.Headers, headers);
            request.Complete((long)response.StatusCode, body, headers, response.RequestMessage?.RequestUri?.ToString());
        }
        catch (OperationCanceledException)
        {
            request.Fail(WebResult.TimedOut, "Request timeout");
        }
        catch (HttpRequestException e)
        {
            request.Fail(WebResult.ConnectionError, e.Message);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            request.Fail(WebResult.ConnectionError, e.Message);
        }
    }

    private static void Collect(HttpHeaders from, Dictionary<string, string> into)
    {
        foreach (var (name, values) in from)
            into[name] = string.Join(", ", values);
    }
}
