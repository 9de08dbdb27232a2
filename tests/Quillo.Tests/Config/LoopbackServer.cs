/*
 * Serves prepared HTTP answers on a free loopback port, so that a test decides the status, body,
 * delay and redirect of each path. The constructor starts the listener and the accept loop, which
 * hands each request to a task of its own, so a slow answer does not hold up the next one. Routes
 * may be added while the server runs: the route table and the record of requests are written under
 * one lock.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillo.Tests.Config;

/// <summary>An HTTP server on loopback that answers each path as the test says, in its own time.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, Func<HttpListenerResponse, Task>> _routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer()
    {
        // Port 0 lets the system pick a free port. The listener's prefix needs a definite number,
        // so the probe is opened, read and released first.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public List<string> Requested { get; } = [];

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    public void Answer(string path, int status, byte[] body, TimeSpan delay = default, string? location = null)
    {
        lock (_routes)
        {
            // The answer is stored here and runs once per request; a second call for the same path
            // replaces the first. Status and redirect are set before the body, since headers go
            // out with the first write.
            _routes["/" + path] = async response =>
            {
                if (delay > TimeSpan.Zero)
                    await Task.Delay(delay, _stop.Token).ConfigureAwait(false);
                response.StatusCode = status;
                if (location != null)
                    response.RedirectLocation = location;
                await response.OutputStream.WriteAsync(body, _stop.Token).ConfigureAwait(false);
            };
        }
    }

    public void Answer(string path, string text) => Answer(path, 200, Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        // Cancelling wakes answers still waiting in their delay; closing the listener then makes
        // the pending accept throw, which ends the loop.
        _stop.Cancel();
        _listener.Close();
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception)
            {
                return;
            }

            _ = Task.Run(async () =>
            {
                var path = context.Request.Url!.AbsolutePath;
                Func<HttpListenerResponse, Task>? route;
                lock (_routes)
                {
                    // The record keeps the query but the lookup ignores it: "/a?x=1" is recorded
                    // whole and answered by the route "/a".
                    Requested.Add(context.Request.Url.PathAndQuery);
                    _routes.TryGetValue(path, out route);
                }

                try
                {
                    if (route == null)
                        context.Response.StatusCode = 404;
                    else
                        await route(context.Response).ConfigureAwait(false);
                    context.Response.Close();
                }
                catch (Exception)
                {
                    context.Response.Abort();
                }
            });
        }
    }
}
