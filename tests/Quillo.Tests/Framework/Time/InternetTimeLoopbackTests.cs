/*
 * Runs InternetTime through HttpWeb against a local HttpListener whose dates lie two hours ahead.
 * The constructor starts the listener and leaves Serve looping in the background, which answers
 * 500 to /broken and a shifted Date header to other paths, and notes each request in _methods. The
 * test steps the game until a time arrives or the limit passes, and Dispose closes the listener,
 * which ends the loop.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Korrin;
using Korrin.Desktop;
using Quillo.Framework;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Framework;

/// <summary>Internet time over real HEAD requests, against a web server on this machine.</summary>
public sealed class InternetTimeLoopbackTests : IDisposable
{
    /// <summary>
    /// Far more than the five seconds of tolerance below, so a time taken from the device's own
    /// clock would fail.
    /// </summary>
    private static readonly TimeSpan ServerAhead = TimeSpan.FromHours(2);
    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(20);

    private readonly HttpListener _server = new();
    private readonly string _address;
    /// <summary>
    /// Shared between the serving loop and the test, so both lock it.
    /// </summary>
    private readonly List<string> _methods = [];
    private readonly CancellationTokenSource _stop = new();

    public InternetTimeLoopbackTests()
    {
        // Port 0 makes the system pick a free port; the probe is stopped before the listener takes
        // over its number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _address = $"http://127.0.0.1:{port}/";
        _server.Prefixes.Add(_address);
        _server.Start();
        _ = Serve();
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _server.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending wait throw, which is the normal way out
                // of this loop.
                return;
            }
            // Noted before the response is closed, so a request is in the list by the time the
            // game has its answer.
            lock (_methods)
                _methods.Add(context.Request.HttpMethod + " " + context.Request.Url!.AbsolutePath);
            if (context.Request.Url!.AbsolutePath == "/broken")
            {
                context.Response.StatusCode = 500;
            }
            else
            {
                context.Response.Headers.Set("Date",
                    (DateTime.UtcNow + ServerAhead).ToString("r", CultureInfo.InvariantCulture));
            }
            context.Response.Close();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _server.Close();
        _stop.Dispose();
    }

    [Fact]
    public void The_date_of_a_real_head_answer_sets_internet_time_after_a_failing_site()
    {
        // Declared before the rig and therefore disposed after it, so it outlives the game that
        // sends through it.
        using var web = new HttpWeb();
        using var rig = GameRig.BootAtLevel(1, r =>
        {
            Platform.Web = web;
            r.Clock.UtcNow = DateTime.UtcNow;
            // Both orders of the two sites end on the working one within one synchronisation.
            InternetTime.UseSites([_address + "broken", _address + "time"]);
        });
        var time = InternetTime.Instance!;
        var deadline = DateTime.UtcNow + WaitLimit;
        while (time.GetInternetTime() == null && DateTime.UtcNow < deadline)
        {
            // The requests take real time, so the loop sleeps between frames instead of only
            // stepping the game.
            Thread.Sleep(10);
            rig.RunFrames(1);
        }

        var internet = time.GetInternetTime();
        Assert.NotNull(internet);
        var expected = rig.Clock.Now + ServerAhead;
        // The tolerance absorbs the whole-second resolution of the Date header and any drift
        // between the rig's clock and the real one.
        Assert.InRange((internet.Value - expected).Duration(), TimeSpan.Zero, TimeSpan.FromSeconds(5));
        lock (_methods)
        {
            Assert.All(_methods, m => Assert.StartsWith("HEAD ", m, StringComparison.Ordinal));
            Assert.Contains("HEAD /time", _methods);
        }
    }
}
