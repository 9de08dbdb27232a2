using System.Net;
using System.Net.Http.Headers;

namespace Korrin.Desktop;

/// <summary>
/// Web requests over HttpClient: certificates checked by the system, redirects followed here one hop at a time so
/// that none leads from HTTPS to plain HTTP, or to plain HTTP outside this machine. Which addresses may be asked for
/// is otherwise the caller's rule. Each request completes on its own; the game polls it.
/// </summary>
public sealed class HttpWeb : IWeb, IDisposable
{
    private const int MaxRedirects = 10;

    private readonly HttpClient _client;

    public HttpWeb(string? userAgent = null)
    {
        var handler = new SocketsHttpHandler { AllowAutoRedirect = false };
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
        // On the thread pool from the start: the part of a request that runs before its first wait (the HTTP
        // stack's first use in the process takes some 30 ms of it) stays off the caller's frame.
        _ = Task.Run(() => RunAsync(method, uri, timeout, request));
        return request;
    }

    /// <summary>Why a redirect from <paramref name="from"/> to <paramref name="to"/> is refused, or null.</summary>
    public static string? RedirectRefusal(Uri from, Uri to)
    {
        if (to.Scheme != Uri.UriSchemeHttps && to.Scheme != Uri.UriSchemeHttp)
            return "redirect to a scheme other than http or https: " + to;
        if (to.Scheme == Uri.UriSchemeHttp && from.Scheme == Uri.UriSchemeHttps)
            return "redirect from HTTPS to plain HTTP: " + to;
        if (to.Scheme == Uri.UriSchemeHttp && !to.IsLoopback)
            return "redirect to plain HTTP outside this machine: " + to;
        return null;
    }

    private async Task RunAsync(HttpMethod method, Uri uri, TimeSpan timeout, WebRequest request)
    {
        using var cancel = timeout > TimeSpan.Zero ? new CancellationTokenSource(timeout) : new CancellationTokenSource();
        request.OnAbort(() => CancelQuietly(cancel));
        try
        {
            for (var hop = 0; ; hop++)
            {
                using var message = new HttpRequestMessage(method, uri);
                using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cancel.Token)
                    .ConfigureAwait(false);
                if (IsRedirect(response.StatusCode) && response.Headers.Location is { } location)
                {
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    var refusal = hop >= MaxRedirects ? "too many redirects" : RedirectRefusal(uri, next);
                    if (refusal != null)
                    {
                        request.Fail(WebResult.ConnectionError, "Redirect refused: " + refusal);
                        return;
                    }
                    uri = next;
                    continue;
                }

                var body = await response.Content.ReadAsByteArrayAsync(cancel.Token).ConfigureAwait(false);
                var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                Collect(response.Headers, headers);
                Collect(response.Content.Headers, headers);
                request.Complete((long)response.StatusCode, body, headers, uri.ToString());
                return;
            }
        }
        catch (OperationCanceledException)
        {
            request.Fail(WebResult.TimedOut, "Request timeout");
        }
        catch (HttpRequestException e)
        {
            request.Fail(WebResult.ConnectionError, e.Message);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UriFormatException)
        {
            request.Fail(WebResult.ConnectionError, e.Message);
        }
    }

    private static bool IsRedirect(HttpStatusCode code) =>
        code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    // The game may abandon a request just as it completes, after this method has let go of its token source.
    private static void CancelQuietly(CancellationTokenSource cancel)
    {
        try
        {
            cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private static void Collect(HttpHeaders from, Dictionary<string, string> into)
    {
        foreach (var (name, values) in from)
            into[name] = string.Join(", ", values);
    }
}
