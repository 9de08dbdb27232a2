/*
 * Checks the desktop platform services against real resources: files in a temporary folder, HTTP
 * on loopback and the runtime's allocation counter. Tests that store something build their service
 * over _folder, a path unique to the test instance, which Dispose removes. The web test starts
 * LoopbackServer, sends several requests at once and polls them with WaitAll. Reachability can
 * take its probe and its clock as delegates, so its caching is stepped through without waiting.
 * The allocation tests count the current thread only, after a first run has paid the one-time
 * costs.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Korrin.Desktop.Tests;

public sealed class DesktopPlatformTests : IDisposable
{
    /// <summary>
    /// Only a path: the folder is made by the service under test, so tests that use no files leave
    /// none and Dispose checks first.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korrin-platform-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_file_store_replaces_files_whole_and_keeps_inside_its_folder()
    {
        var store = new DataFolderFileStore(_folder);
        store.WriteText("save.json", "{\"a\":1}");
        store.WriteText("save.json", "{\"a\":2}");
        store.WriteBytes("cache/config.txtr", [1, 2, 3]);
        Assert.Equal("{\"a\":2}", store.ReadText("save.json"));
        // A leading slash means the store's own root, so this names the file that was written
        // without one.
        Assert.Equal([1, 2, 3], store.ReadBytes("/cache/config.txtr"));
        Assert.Equal(["save.json"], store.List());
        Assert.Equal(["config.txtr"], store.List("cache"));
        Assert.Null(store.ReadText("missing.json"));
        // A write works on a copy ending in .writing and renames it over the target, so none may
        // remain once it has finished.
        Assert.Empty(Directory.GetFiles(_folder, "*.writing", SearchOption.AllDirectories));

        store.Delete("save.json");
        Assert.False(store.Exists("save.json"));
        // The target really exists, one level above the store's folder, so the ArgumentException
        // must come from the path check and not from a missing file, for which ReadText gives
        // null.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "outside-" + Path.GetFileName(_folder)), "x");
        Assert.Throws<ArgumentException>(() => store.ReadText("../outside-" + Path.GetFileName(_folder)));
        Assert.Throws<ArgumentException>(() => store.WriteText("/../../etc/passwd", "no"));
        File.Delete(Path.Combine(Path.GetTempPath(), "outside-" + Path.GetFileName(_folder)));
    }

    [Fact]
    public void Saving_a_file_again_allocates_next_to_nothing_and_makes_its_folder_again_when_it_went()
    {
        var store = new DataFolderFileStore(_folder);
        byte[] save = new byte[2100];
        store.WriteBytes("saves/save.json", save);
        // The first write made the folder and paid the one-time costs; the changed byte lets the
        // read-back tell the second write from the first.
        save[0] = 1;
        long before = GC.GetAllocatedBytesForCurrentThread();
        store.WriteBytes("saves/save.json", save);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(save, store.ReadBytes("saves/save.json"));
        // 256 B is far below the 2100 B being saved, so the store cannot be copying the content
        // into a new array on this thread.
        Assert.True(allocated < 256, $"a write allocated {allocated} B");

        Directory.Delete(Path.Combine(_folder, "saves"), recursive: true);
        store.WriteBytes("saves/save.json", save);
        Assert.Equal(save, store.ReadBytes("saves/save.json"));
        Assert.Empty(Directory.GetFiles(_folder, "*.writing", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_write_that_cannot_be_finished_leaves_no_half_written_copy()
    {
        var store = new DataFolderFileStore(_folder);
        Directory.CreateDirectory(Path.Combine(_folder, "save.json")); // nothing can be renamed over a folder

        Assert.ThrowsAny<IOException>(() => store.WriteText("save.json", "{}"));
        Assert.Empty(Directory.GetFiles(_folder, "*.writing", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_data_folder_given_with_a_trailing_separator_works_the_same()
    {
        var store = new DataFolderFileStore(_folder + Path.DirectorySeparatorChar);
        store.WriteText("a.txt", "a");
        Assert.Equal("a", new DataFolderFileStore(_folder).ReadText("a.txt"));
        Assert.Equal(_folder, store.Root);
    }

    [Fact]
    public void Preferences_survive_a_restart_and_keep_each_kind_apart()
    {
        var log = new FakeLog();
        var store = new DataFolderFileStore(_folder);
        var prefs = new JsonPreferences(store, log);
        prefs.SetInt("EnvironmentID", 3);
        prefs.SetFloat("Volume", 0.25f);
        prefs.SetString("firstTimeId", "B");
        prefs.SetString("Gone", "x");
        prefs.DeleteKey("Gone");

        // The new store and preferences share only the folder and the log with the first pair, so
        // the values must have reached the disk without an explicit save call.
        var again = new JsonPreferences(new DataFolderFileStore(_folder), log);
        Assert.Equal(3, again.GetInt("EnvironmentID"));
        Assert.Equal(0.25f, again.GetFloat("Volume"));
        Assert.Equal("B", again.GetString("firstTimeId"));
        Assert.False(again.HasKey("Gone"));
        // Volume was stored as a float, so asking for it as an int finds nothing and gives the
        // caller's default.
        Assert.Equal(7, again.GetInt("Volume", 7));
        Assert.Equal("000", again.GetString("Missing", "000"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_broken_preferences_file_gets_one_line_naming_it_and_the_defaults()
    {
        var store = new DataFolderFileStore(_folder);
        store.WriteText(JsonPreferences.FileName, "{ not json");
        var log = new FakeLog();
        var prefs = new JsonPreferences(store, log);
        Assert.Equal(5, prefs.GetInt("x", 5));
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("preferences.json", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_log_writes_every_line_at_once_and_copies_warnings_and_errors_to_standard_error()
    {
        var errors = new StringWriter();
        using var log = new FileLog(_folder, errors);
        log.Info("started");
        log.Warning("careful");
        log.Error("broken");
        // The log is still open here, so the lines must reach the file without waiting for
        // Dispose.
        var written = ReadShared(log.Path);
        Assert.Contains("[Info] started", written, StringComparison.Ordinal);
        Assert.Contains("[Error] broken", written, StringComparison.Ordinal);
        Assert.DoesNotContain("started", errors.ToString(), StringComparison.Ordinal);
        Assert.Contains("[Warning] careful", errors.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The log holds the file open for writing, so the reader has to share write access.
    /// File.ReadAllText shares reading only and would meet a sharing error on Windows.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [Fact]
    public async Task Web_requests_report_code_headers_body_and_the_address_after_redirects()
    {
        using var server = new LoopbackServer();
        using var web = new HttpWeb();
        // The requests start here and run side by side. The redirect leads to /hello, and /slow
        // answers after 3 s, well past its 200 ms limit.
        var get = web.Get(server.Url + "redirect", TimeSpan.FromSeconds(5));
        var head = web.Head(server.Url + "hello", TimeSpan.FromSeconds(5));
        var missing = web.Get(server.Url + "missing", TimeSpan.FromSeconds(5));
        var slow = web.Get(server.Url + "slow", TimeSpan.FromMilliseconds(200));
        await WaitAll(get, head, missing, slow);

        Assert.True(get.Succeeded);
        Assert.Equal(200, get.ResponseCode);
        Assert.Equal("hello", get.Text);
        Assert.Equal(server.Url + "hello", get.FinalUrl);
        // The server sends this header as Date, so the lookup must ignore case.
        Assert.Equal("Thu, 15 Jan 2026 12:00:00 GMT", head.GetHeader("date"));
        Assert.Empty(head.Body);
        Assert.Equal(WebResult.ProtocolError, missing.Result);
        Assert.Equal(404, missing.ResponseCode);
        Assert.Equal(WebResult.TimedOut, slow.Result);

        // A file address is turned down within the call: the request comes back already done, with
        // nothing to wait for.
        var refused = web.Get("file:///etc/passwd", TimeSpan.FromSeconds(1));
        Assert.True(refused.IsDone);
        Assert.Equal(WebResult.ConnectionError, refused.Result);
    }

    /// <summary>
    /// Polls every 10 ms. The 10 s deadline is longer than the requests' own limits of up to 5 s,
    /// and a request still open by then fails the assertion instead of hanging the run.
    /// </summary>
    private static async Task WaitAll(params WebRequest[] requests)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (requests.Any(r => !r.IsDone) && DateTime.UtcNow < deadline)
            await Task.Delay(10);
        Assert.All(requests, r => Assert.True(r.IsDone));
    }

    [Theory]
    [InlineData(NetworkMode.Online, true)]
    [InlineData(NetworkMode.Offline, false)]
    public void Reachability_follows_the_setting(NetworkMode mode, bool reachable) =>
        Assert.Equal(reachable, new DesktopReachability(mode).IsReachable);

    [Fact]
    public void Reachability_looks_at_the_network_again_only_after_a_change_or_the_interval()
    {
        int reads = 0;
        bool up = true;
        long now = 5_000;
        var reachability = new DesktopReachability(NetworkMode.Auto, () => { reads++; return up; }, () => now);
        for (int i = 0; i < 100; i++)
            Assert.True(reachability.IsReachable);
        Assert.Equal(1, reads);

        up = false;
        // One millisecond short of the interval the old answer still stands, though the network is
        // already down. NetworkChanged is static, and after it the next ask looks again at once.
        now += (long)DesktopReachability.Interval.TotalMilliseconds - 1;
        Assert.True(reachability.IsReachable);
        DesktopReachability.NetworkChanged();
        Assert.False(reachability.IsReachable);
        Assert.Equal(2, reads);

        up = true;
        // The second look was made at the clock's present reading, so exactly one interval has
        // passed after this step, and that is enough for a third.
        now += (long)DesktopReachability.Interval.TotalMilliseconds;
        Assert.True(reachability.IsReachable);
        Assert.Equal(3, reads);
    }

    /// <summary>The game asks every frame; a look at the machine's interfaces allocates tens of kilobytes.</summary>
    [Fact]
    public void Asking_the_machine_for_reachability_every_frame_allocates_next_to_nothing()
    {
        // A throwaway instance takes the one-time costs, so that oneLook measures only the look
        // itself.
        _ = new DesktopReachability(NetworkMode.Auto).IsReachable;
        var reachability = new DesktopReachability(NetworkMode.Auto);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _ = reachability.IsReachable;
        long oneLook = GC.GetAllocatedBytesForCurrentThread() - before;

        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
            _ = reachability.IsReachable;
        long frames = GC.GetAllocatedBytesForCurrentThread() - before;

        // Two looks' worth leaves room for a change the system happens to announce meanwhile.
        Assert.True(frames < Math.Max(2 * oneLook, 1024), $"600 asks allocated {frames} B, one look {oneLook} B");
    }

    [Theory]
    [InlineData("fr-FR", "French")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-Hant-HK", "ChineseTraditional")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("tlh", "English")]
    public void The_system_language_is_named_in_English(string culture, string expected)
    {
        CultureInfo info;
        try
        {
            info = CultureInfo.GetCultureInfo(culture);
        }
        catch (CultureNotFoundException)
        {
            // Whether tlh is known depends on the system's culture data. If it is not, the
            // invariant culture takes its place, and both ways must give English.
            info = CultureInfo.InvariantCulture;
        }
        Assert.Equal(expected, DesktopLanguage.FromCulture(info));
        Assert.Equal("German", new DesktopLanguage("German").SystemLanguage);
    }

    /// <summary>
    /// The last case holds an http address but does not begin with one, so finding the scheme
    /// somewhere in the text is not enough. A refusal is a false result and one warning, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("-n http://x")]
    public void The_browser_is_never_asked_to_open_anything_but_http_and_https(string url)
    {
        var log = new FakeLog();
        Assert.False(new BrowserUrlOpener(log).Open(url));
        Assert.Single(log.Warnings);
    }

    /// <summary>A small HTTP server on loopback with fixed answers.</summary>
    private sealed class LoopbackServer : IDisposable
    {
        private readonly HttpListener _listener = new();

        public LoopbackServer()
        {
            // HttpListener needs a definite port in its prefix, so a listener on port 0 first gets
            // a free one from the system and gives it up before the server takes it.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Url = $"http://127.0.0.1:{port}/";
            _listener.Prefixes.Add(Url);
            _listener.Start();
            _ = Task.Run(ServeAsync);
        }

        public string Url { get; }

        /// <summary>
        /// Closing makes the pending GetContextAsync throw, which is how ServeAsync ends.
        /// </summary>
        public void Dispose() => _listener.Close();

        private async Task ServeAsync()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await _listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }
                // Each request gets its own task, so the 3 s of /slow do not hold back the others.
                _ = Task.Run(() => Answer(context));
            }
        }

        private async Task Answer(HttpListenerContext context)
        {
            var response = context.Response;
            try
            {
                switch (context.Request.Url!.AbsolutePath)
                {
                    case "/redirect":
                        response.StatusCode = 302;
                        response.RedirectLocation = Url + "hello";
                        break;
                    case "/hello":
                        response.Headers["Date"] = "Thu, 15 Jan 2026 12:00:00 GMT";
                        var body = Encoding.UTF8.GetBytes("hello");
                        // A HEAD request is told the same length as a GET but gets no body.
                        response.ContentLength64 = body.Length;
                        if (context.Request.HttpMethod != "HEAD")
                            await response.OutputStream.WriteAsync(body);
                        break;
                    case "/slow":
                        await Task.Delay(3000);
                        break;
                    default:
                        response.StatusCode = 404;
                        break;
                }
                response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // The test has finished and closed the server.
            }
        }
    }
}
