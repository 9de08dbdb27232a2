/*
 * Runs the configuration's whole start-up: download, decryption, parsing, caching, and applying a
 * panel to a live component. Most tests use a real HTTP client against a loopback server, with
 * files, log and reachability faked; where timing or the final address matters, a fake web takes
 * over. A test sets the server's answer and the address, calls StartScene to run frames until the
 * manager is loaded, then checks log, cache and probe. ConfigManager keeps its state in statics,
 * so the constructor sets them up and Dispose puts them back.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Korrin;
using Korrin.Desktop;
using Quillo.Config;
using Quillo.Framework;
using TazuScript;

namespace Quillo.Tests.Config;

/// <summary>A component whose public fields configurations retune, standing in for the game's tuning objects.</summary>
public class ConfigProbe : Behaviour
{
    /// <summary>
    /// Configuration texts reach the live object through this static, so a probe must have awoken
    /// before a panel is applied.
    /// </summary>
    public static ConfigProbe? Instance;

    /// <summary>
    /// The tests read 1 as proof that no configuration touched the probe.
    /// </summary>
    public float Speed = 1;
    public string Title = "";
    public int Coins;
    public HugeNumber Bank;

    protected override void Awake() => Instance = this;
}

/// <summary>
/// Classes in one collection do not run in parallel, which matters because ConfigManager, Platform
/// and Engine are shared statics.
/// </summary>
[Collection(ConfigCollection.Name)]
public sealed class ConfigDownloadTests : IDisposable
{
    private const string Key = "DownloadTestKey1";
    private const string Iv = "DownloadTestIv02";
    /// <summary>
    /// The name the cache is found under, one letter longer than the "config.txt" the constructor
    /// hands to the manager.
    /// </summary>
    private const string CacheName = "config.txtr";
    /// <summary>
    /// Measured in real time, so a manager that does not finish loading fails the test instead of
    /// hanging it.
    /// </summary>
    private static readonly TimeSpan RealTimeLimit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Combines an alias, a comment mark inside a string, a global line, a panel and a script
    /// block, so a single download exercises them together.
    /// </summary>
    private const string Served = """
        #alias probe ConfigProbe.Instance
        probe.Title = "from the server // not a comment"
        panel Only
        probe.Speed = 12.5
        #script
        probe.Coins = probe.Coins + 40;
        #endscript
        """;

    private const string Cached = "ConfigProbe.Instance.Title = \"from the cache\"\npanel Cached\nConfigProbe.Instance.Speed = 3";

    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the game's own
    /// functions before the tests replace them.
    /// </summary>
    private readonly Func<string?> _gameAddress = ConfigManager.ConfigAddressSource;
    private readonly Func<string?> _gameCacheFile = ConfigManager.ConfigCacheFileName;
    private readonly FakePlatform _fakes;
    private readonly HttpWeb _web = new();
    private readonly LoopbackServer _server = new();
    private string? _address;

    public ConfigDownloadTests()
    {
        // The fakes come first and the real web client then replaces just their web part.
        _fakes = Platform.UseFakes();
        Platform.Web = _web;
        _fakes.Reachability.IsReachable = true;
        Engine.Reset();
        // Scripts and assignments name ConfigProbe, so the type has to be allowed before a
        // configuration is applied.
        TypeRegistry.Allow(typeof(ConfigProbe));
        ConfigManager.Scripting = new TazuConfigScripting();
        ConfigManager.ClearModel();
        ConfigManager.ConfigKey = Key;
        ConfigManager.ConfigIV = Iv;
        // Reads the field when called, so a test may set the address after construction, as long
        // as it does so before StartScene.
        ConfigManager.ConfigAddressSource = () => _address;
        ConfigManager.ConfigCacheFileName = () => "config.txt";
        // Script messages other than Info land in the fake log as errors, so the checks for an
        // empty error list also catch failing scripts.
        ScriptLog.Handler = (level, message) => _fakes.Log.Write(level == ScriptLogLevel.Info ? LogLevel.Info : LogLevel.Error, message);
    }

    public void Dispose()
    {
        // The scene goes first, while the server and web client still exist. ResetStatics runs
        // before the two saved functions are put back, so it cannot overwrite them.
        Engine.Reset();
        ConfigManager.ResetStatics();
        ConfigManager.ConfigAddressSource = _gameAddress;
        ConfigManager.ConfigCacheFileName = _gameCacheFile;
        ScriptLog.Handler = null;
        _server.Dispose();
        _web.Dispose();
        Platform.UseFakes();
    }

    [Theory]
    [InlineData("config.txt")]
    [InlineData("config.bin")]
    public void ADownloadIsParsedCachedAndAppliedToLiveObjects(string file)
    {
        // The same text is served plain or encrypted, and the file's extension tells which.
        var body = file.EndsWith(".bin", StringComparison.Ordinal)
            ? ConfigCipher.Encrypt(Served, Encoding.ASCII.GetBytes(Key), Encoding.ASCII.GetBytes(Iv))
            : Encoding.UTF8.GetBytes(Served);
        _server.Answer(file, 200, body);
        _address = _server.Url(file);

        var manager = StartScene();

        Assert.Empty(_fakes.Log.Errors);
        // One request with a number of one to five digits: the cache buster is added and nothing
        // is fetched twice.
        Assert.Matches(@"^/config\.(txt|bin)\?cb=\d{1,5}$", Assert.Single(_server.Requested));
        // The cache is encrypted even when the download was plain text.
        Assert.Equal(Served, Decipher(_fakes.Files.ReadBytes(CacheName)!));
        ApplyDecidedPanel(manager, "Only");
        var probe = ConfigProbe.Instance!;
        // The title comes from the global line and the speed from the panel. Coins go from 0 to
        // 40, so a script run twice would show as 80.
        Assert.Equal(("from the server // not a comment", 12.5f, 40), (probe.Title, probe.Speed, probe.Coins));
    }

    /// <summary>
    /// Pairs a failure that Arrange knows how to set up with the beginning of the one error it must
    /// log. The rest of the message may vary by platform.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "down", "Error loading config : " },
        { "500", "Error loading config : " },
        { "slow", "Error loading config : Timeout Abortion" },
        { "garbage.bin", "Failed parsing web config : " },
        { "unparsable", "Failed parsing web config : " },
        { "redirect", "Error loading config : Redirect refused" },
        { "remote", "Error loading config : plain HTTP is accepted from this machine only" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedDownloadStartsFromTheCacheAndLeavesItAlone(string how, string logged)
    {
        Arrange(how);
        var cache = Encipher(Cached);
        _fakes.Files.WriteBytes(CacheName, cache);

        var manager = StartScene();

        Assert.StartsWith(logged, Assert.Single(_fakes.Log.Errors));
        Assert.True(_fakes.Log.Contains("Loading config from cyphered cache"));
        // Compared byte for byte: a failed download must not overwrite the last good
        // configuration.
        Assert.Equal(cache, _fakes.Files.ReadBytes(CacheName));
        ApplyDecidedPanel(manager, "Cached");
        Assert.Equal(("from the cache", 3f), (ConfigProbe.Instance!.Title, ConfigProbe.Instance.Speed));
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedDownloadWithoutCacheStartsWithoutConfiguration(string how, string logged)
    {
        Arrange(how);

        var manager = StartScene();

        Assert.StartsWith(logged, Assert.Single(_fakes.Log.Errors));
        Assert.False(_fakes.Files.Exists(CacheName));
        Assert.Empty(ConfigManager.Panels);
        // With no panels loaded, the default name passed in comes back as the decision.
        ApplyDecidedPanel(manager, ConfigManager.DEFAULT_PANEL);
        Assert.Equal(1f, ConfigProbe.Instance!.Speed);
    }

    /// <summary>
    /// The second case has one line without an equals sign. That line is dropped and the valid one
    /// after it still counts.
    /// </summary>
    [Theory]
    [InlineData("", "config global:\n")]
    [InlineData("no equals sign here\nConfigProbe.Instance.Speed = 2", "config global:\n  ConfigProbe.Instance.Speed = 2\n")]
    public void AnEmptyOrPartlyBadTextStillCountsAsLoadedAndIsCached(string text, string dump)
    {
        _server.Answer("config.txt", text);
        _address = _server.Url("config.txt");

        var manager = StartScene();

        Assert.Equal(text, Decipher(_fakes.Files.ReadBytes(CacheName)!));
        // Clears the start-up messages, so the dump is the single entry left to compare.
        _fakes.Log.Clear();
        manager.DumpConfig(true);
        Assert.Equal(dump, Assert.Single(_fakes.Log.Entries).Message);
    }

    /// <summary>
    /// In the first case there is an address but no network, in the second a network but no
    /// address. Neither may log an error, since no download is attempted.
    /// </summary>
    [Theory]
    [InlineData(false, "http://127.0.0.1:1/config.txt")]
    [InlineData(true, null)]
    public void WithoutAddressOrNetworkTheCacheIsReadAsItIs(bool reachable, string? address)
    {
        _fakes.Reachability.IsReachable = reachable;
        _address = address;
        var cache = Encipher(Cached);
        _fakes.Files.WriteBytes(CacheName, cache);

        var manager = StartScene();

        Assert.Empty(_fakes.Log.Errors);
        Assert.Equal(cache, _fakes.Files.ReadBytes(CacheName));
        Assert.Equal(["Loading config from cyphered cache"], _fakes.Log.Entries.Select(e => e.Message));
        Assert.Equal("Cached", manager.DecidePanel(ConfigManager.DEFAULT_PANEL));
    }

    [Theory]
    [InlineData(null, "No configuration loaded")]
    [InlineData("cut", "CryptographicException")]
    [InlineData("foreign", "CryptographicException")]
    public void AMissingOrBrokenCacheMeansNoConfiguration(string? cache, string logged)
    {
        _fakes.Reachability.IsReachable = false;
        // Removing 5 bytes leaves a length that is not a multiple of 16, so decryption fails.
        if (cache == "cut")
            _fakes.Files.WriteBytes(CacheName, Encipher(Cached)[..^5]);
        // Whole blocks under another key: the length is right, and the failure comes from the
        // padding check.
        if (cache == "foreign")
            _fakes.Files.WriteBytes(CacheName, ConfigCipher.Encrypt(Cached, Encoding.ASCII.GetBytes("AnotherKey000000"), Encoding.ASCII.GetBytes(Iv)));

        var manager = StartScene();

        // Loading counts as finished even with nothing loaded, so a game waiting for it can still
        // start.
        Assert.True(manager.IsLoaded);
        Assert.True(_fakes.Log.Contains(logged));
        Assert.True(_fakes.Log.Contains("No configuration loaded"));
        Assert.Empty(ConfigManager.Panels);
        Assert.Null(ConfigManager.GlobalSet.Name);
    }

    [Fact]
    public void ARequestStillRunningAfterEightSecondsIsAbandonedAtTheNextEndOfFrame()
    {
        // Keeps the request open, so nothing but the time limit can end it.
        var web = new FakeWeb { Hold = true };
        Platform.Web = web;
        _address = "https://cdn.example.com/config.txt?v=3";
        float? loadedAt = null;

        // Records the engine time of the first frame after which the manager is loaded; once set,
        // the value is not replaced.
        var manager = StartScene(m => loadedAt ??= m.IsLoaded ? Time.UnscaledTime : null);

        var request = Assert.Single(web.Requests);
        Assert.Matches(@"^https://cdn\.example\.com/config\.txt\?v=3&cb=\d{1,5}$", request.Url);
        // The request carries the same 8 seconds as its own limit, apart from the manager's check
        // at the end of a frame.
        Assert.Equal(TimeSpan.FromSeconds(8), request.Timeout);
        Assert.True(request.IsDone);
        Assert.Equal(["Error loading config : Timeout Abortion"], _fakes.Log.Errors);
        // Two frames of slack, because the timeout is noticed at a frame's end and loading
        // completes after that.
        Assert.InRange(loadedAt!.Value, 8f, 8f + (2 * Time.FrameSeconds));
        Assert.True(manager.IsLoaded);
    }

    [Theory]
    [InlineData("http://cdn.example.com/config.txt", false)]
    [InlineData("https://mirror.example.com/config.txt", true)]
    public void AResponseThatArrivedOverPlainHttpFromElsewhereIsNotUsed(string finalUrl, bool used)
    {
        var web = new FakeWeb();
        // Reports a final address that differs from the requested one, as a client does after
        // following a redirect by itself. The manager therefore has to check the address again
        // when the response arrives.
        web.Route(_ => true, request => request.Complete(200, Encoding.UTF8.GetBytes("panel Redirected"), finalUrl: finalUrl));
        Platform.Web = web;
        _address = "https://cdn.example.com/config.txt";

        StartScene();

        Assert.Equal(used, ConfigManager.Panels.Any(p => p.Name == "Redirected"));
        // A refused response must not reach the cache either, or the next start would load it from
        // there.
        Assert.Equal(used, _fakes.Files.Exists(CacheName));
        Assert.Equal(used ? [] : ["Error loading config : redirected, plain HTTP is accepted from this machine only: " + finalUrl], _fakes.Log.Errors);
    }

    [Fact]
    public async Task AnHttpsServerWithAnUntrustedCertificateIsNotBelieved()
    {
        using var certificate = SelfSigned();
        // Port 0 lets the system pick a free port, which is read back below.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Runs beside the test, because StartScene blocks this thread while it drives the frames.
        var handshakes = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            using var tls = new SslStream(client.GetStream());
            try
            {
                await tls.AuthenticateAsServerAsync(certificate);
                // Content-Length matches the 14 bytes of "panel Forged" and its line ending. A
                // client that accepted the certificate would get a valid configuration, and the
                // check for empty panels would fail.
                var reply = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 14\r\nConnection: close\r\n\r\npanel Forged\r\n");
                await tls.WriteAsync(reply);
            }
            catch (Exception)
            {
                // The client walks away during the handshake: that is the point.
            }
        });
        _address = $"https://127.0.0.1:{port}/config.txt";

        try
        {
            // Frames at about their real pace, so that a slow handshake on a busy machine meets the request's own
            // time limit as it would in play, rather than a limit that frames run flat out reach in a blink.
            StartScene(_ => Thread.Sleep(RealFrameMilliseconds));
        }
        finally
        {
            // Also ends an accept that is still waiting, so the server task cannot outlive a
            // client that did not connect.
            listener.Stop();
        }

        Assert.StartsWith("Error loading config : The SSL connection could not be established", Assert.Single(_fakes.Log.Errors));
        Assert.Empty(ConfigManager.Panels);
        // Surfaces an error from the server task, and keeps the certificate from being disposed
        // while the task still uses it.
        await handshakes.WaitAsync(TimeSpan.FromSeconds(10));
    }

    private static X509Certificate2 SelfSigned()
    {
        using var rsa = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", rsa, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        // The certificate names the address being called and is valid today, so its missing trust
        // is what remains to be refused.
        request.CertificateExtensions.Add(names.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Exported and loaded again so that the returned certificate carries its own private key;
        // the key object and the first certificate are disposed on return.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }

    /// <summary>
    /// Sets up one failure by name. Cases that break use the server's config.txt address set at the
    /// end, while those that return have chosen their own.
    /// </summary>
    private void Arrange(string how)
    {
        switch (how)
        {
            case "down":
                _address = $"http://127.0.0.1:{ClosedPort()}/config.txt";
                return;
            case "500":
                _server.Answer("config.txt", 500, Encoding.UTF8.GetBytes("a=1"));
                break;
            case "slow":
                // Far longer than the 8 seconds a request may take, so the timeout comes before
                // the answer.
                _server.Answer("config.txt", 200, Encoding.UTF8.GetBytes("a=1"), TimeSpan.FromSeconds(60));
                break;
            case "unparsable":
                // The version in the panel line is unreadable, which rejects the whole text. If
                // the valid line after it were kept, the speed would become 99.
                _server.Answer("config.txt", "panel Lost minversion-1.x\nConfigProbe.Instance.Speed = 99");
                break;
            case "garbage.bin":
                // Five bytes cannot be a whole cipher block, so the download succeeds and
                // decryption fails.
                _server.Answer("garbage.bin", 200, [0x13, 0x37, 0x00, 0xff, 0x42]);
                _address = _server.Url("garbage.bin");
                return;
            case "redirect":
                // The target is plain HTTP on another host, so the redirect is refused and not
                // followed.
                _server.Answer("config.txt", 302, [], location: "http://cdn.example.com/config.txt");
                break;
            case "remote":
                _address = "http://cdn.example.com/config.txt";
                return;
        }

        _address = _server.Url("config.txt");
    }

    /// <summary>Starts the start-up scene and runs frames until the manager is loaded.</summary>
    private const int RealFrameMilliseconds = 15;

    /// <summary>
    /// Loads a scene with the manager and a probe, then runs frames until loading ends or the
    /// real-time limit passes. The optional callback runs after each frame and lets a test record
    /// or slow them. A limit that is reached fails at the IsLoaded check.
    /// </summary>
    private ConfigManager StartScene(Action<ConfigManager>? eachFrame = null)
    {
        ConfigManager? manager = null;
        Engine.LoadScene(scene =>
        {
            manager = scene.Create("Config").AddComponent<ConfigManager>();
            scene.Create("Probe").AddComponent<ConfigProbe>();
        });
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!manager!.IsLoaded && watch.Elapsed < RealTimeLimit)
        {
            Engine.RunFrame();
            eachFrame?.Invoke(manager);
            // Gives the client and server threads real time to work; frames run flat out would use
            // up engine time before an answer arrives.
            Thread.Sleep(1);
        }

        Assert.True(manager.IsLoaded);
        Assert.Same(manager, ConfigManager.Instance);
        return manager;
    }

    /// <summary>
    /// Deciding a panel only yields its name. The probe's values change when the panel is applied,
    /// so tests call this before they read the probe.
    /// </summary>
    private static void ApplyDecidedPanel(ConfigManager manager, string expected)
    {
        var panel = manager.DecidePanel(ConfigManager.DEFAULT_PANEL);
        Assert.Equal(expected, panel);
        manager.ApplyPanel(panel);
    }

    private static byte[] Encipher(string text) => ConfigCipher.Encrypt(text, Encoding.ASCII.GetBytes(Key), Encoding.ASCII.GetBytes(Iv));

    private static string Decipher(byte[] data) => ConfigCipher.Decrypt(data, Encoding.ASCII.GetBytes(Key), Encoding.ASCII.GetBytes(Iv));

    /// <summary>
    /// Lets the system hand out a free port and releases it at once, so a connection to it finds
    /// nobody listening.
    /// </summary>
    private static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
