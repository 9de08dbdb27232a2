/*
 * Starts GET and HEAD requests that hand a request object back at once and finish it later from
 * the thread pool. Get and Head both go through Start, which fails an address refused by UrlPolicy
 * on the spot and passes the others to Send. Send asks again for each redirect that
 * RedirectRefusal lets through, then ends the request with Complete or Fail. The requests share
 * one HttpClient, which lives until Dispose.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Korrin.Desktop;

/// <summary>
/// Web requests over HttpClient. Certificates are checked; redirects are followed here, one hop at a time, so that
/// none leads from HTTPS to plain HTTP or from this machine to plain HTTP elsewhere.
/// </summary>
public sealed class DesktopWeb : IWeb, IDisposable
{
    private const int MaxRedirects = 10;

    private readonly HttpClient _client;

    public DesktopWeb()
    {
        // Automatic redirects are off so that 3xx responses reach Send, where each target is
        // checked before it is asked for.
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.All,
        };
        // The client's own limit is lifted because Send times each request by its own token;
        // HttpClient's default of 100 seconds would cut longer ones short.
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        _client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("QuilloVantrel", "1"));
    }

    public WebRequest Get(string url, TimeSpan timeout) => Start(HttpMethod.Get, url, timeout);

    public WebRequest Head(string url, TimeSpan timeout) => Start(HttpMethod.Head, url, timeout);

    public void Dispose() => _client.Dispose();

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

    private WebRequest Start(HttpMethod method, string url, TimeSpan timeout)
    {
        var request = new WebRequest(method.Method, url, timeout);
        if (!UrlPolicy.IsOpenable(url))
        {
            request.Fail(WebResult.ConnectionError, "Only http and https addresses are requested: " + url);
            return request;
        }

        // The task is not awaited: its outcome reaches the caller through the request object.
        _ = Task.Run(() => Send(request, method, new Uri(url), timeout));
        return request;
    }

    private async Task Send(WebRequest request, HttpMethod method, Uri uri, TimeSpan timeout)
    {
        // One source spans the whole chain of redirects, so the timeout covers all hops together,
        // not each one.
        using var cancel = new CancellationTokenSource(timeout);
        request.OnAbort(() => CancelQuietly(cancel));
        try
        {
            for (var hop = 0; ; hop++)
            {
                using var message = new HttpRequestMessage(method, uri);
                using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cancel.Token).ConfigureAwait(false);
                // A redirect status without a Location header falls through and completes as an
                // ordinary response.
                if (IsRedirect(response.StatusCode) && response.Headers.Location is { } location)
                {
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    // Hops count from 0, so ten redirects are followed and an eleventh, met at hop
                    // 10, fails the request.
                    if (hop >= MaxRedirects)
                    {
                        request.Fail(WebResult.ConnectionError, "Too many redirects");
                        return;
                    }

                    if (RedirectRefusal(uri, next) is { } refusal)
                    {
                        request.Fail(WebResult.ConnectionError, "Redirect refused: " + refusal);
                        return;
                    }

                    uri = next;
                    continue;
                }

                var body = await response.Content.ReadAsByteArrayAsync(cancel.Token).ConfigureAwait(false);
                // The address passed on is that of the last hop, not the one first asked for.
                request.Complete((long)response.StatusCode, body, Headers(response), uri.ToString());
                return;
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            // The timeout and an abort cancel the same source, so both end here.
            request.Fail(WebResult.TimedOut, "Request timeout");
        }
        catch (Exception e)
        {
            request.Fail(WebResult.ConnectionError, e.Message);
        }
    }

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

    private static bool IsRedirect(HttpStatusCode code) =>
        code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private static Dictionary<string, string> Headers(HttpResponseMessage response)
    {
        // HttpClient keeps general and content headers apart; they are merged here under
        // case-insensitive names, repeated values joined by commas.
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers.Concat(response.Content.Headers))
            headers[name] = string.Join(", ", values);
        return headers;
    }
}
