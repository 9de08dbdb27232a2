using System.Diagnostics;
using System.Text;
using Korrin;
using Korrin.Desktop;
using Quillo.Config;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;
using TazuScript;

namespace Quillo.Tests.Config;

/// <summary>The real scene starts from a configuration served over HTTP on loopback.</summary>
[Collection(ConfigCollection.Name)]
public sealed class ConfigStartupTests : IDisposable
{
    private const string Key = "StartupTestKey01";
    private const string Iv = "StartupTestIv002";
    private static readonly TimeSpan RealTimeLimit = TimeSpan.FromSeconds(30);

    private readonly Func<string?> _gameAddress = ConfigManager.ConfigAddressSource;
    private readonly Func<string?> _gameCacheFile = ConfigManager.ConfigCacheFileName;
    private readonly LoopbackServer _server = new();
    private readonly HttpWeb _web = new();

    public void Dispose()
    {
        ConfigManager.ResetStatics();
        ConfigManager.ConfigAddressSource = _gameAddress;
        ConfigManager.ConfigCacheFileName = _gameCacheFile;
        ScriptLog.Handler = null;
        _server.Dispose();
        _web.Dispose();
    }

    [Fact]
    public void TheGameDrawsStoresAndKeepsItsPanelAndAppliesItBeforeTheFirstLevel()
    {
        _server.Answer("config.bin", 200, ConfigCipher.Encrypt(
            """
            #alias gc GameController.Instance
            gc.MinFloorNB = 2
            panel Tall 0
            gc.MaxFloorNB = 4
            panel Taller
            gc.MaxFloorNB = 9
            """,
            Encoding.ASCII.GetBytes(Key),
            Encoding.ASCII.GetBytes(Iv)));

        Start("config.bin", game =>
        {
            Assert.Equal("Taller", game.GetSave().ABTestPanel);
            Assert.Equal((2, 9), (game.MinFloorNB, game.MaxFloorNB));
        });

        // A later start with the odds turned around keeps the player in the panel the save holds.
        _server.Answer("config.txt", "panel Tall\ngc.MaxFloorNB = 4\npanel Taller 0\ngc.MaxFloorNB = 7\n#alias gc GameController.Instance");
        Start("config.txt", game =>
        {
            Assert.Equal("Taller", game.GetSave().ABTestPanel);
            Assert.Equal(7, game.MaxFloorNB);
        });
    }

    private RigFileStore? _files;

    /// <summary>Boots the scene on one data folder for the whole test and checks the game once it is initialised.</summary>
    private void Start(string file, Action<GameController> check)
    {
        using var rig = GameRig.Prepare();
        _files ??= rig.Files;
        Platform.Files = _files;
        Platform.Web = _web;
        TypeRegistry.Allow(typeof(GameController));
        ScriptLog.Handler = (level, message) => rig.Log.Write(level == ScriptLogLevel.Info ? LogLevel.Info : LogLevel.Error, message);
        ConfigManager.ConfigKey = Key;
        ConfigManager.ConfigIV = Iv;
        ConfigManager.ConfigAddressSource = () => _server.Url(file);
        rig.Load();

        var watch = Stopwatch.StartNew();
        while (!GameManagerBase.IsGameInitialized && watch.Elapsed < RealTimeLimit)
        {
            rig.RunFrames(1);
            Thread.Sleep(1);
        }

        Assert.True(GameManagerBase.IsGameInitialized);
        Assert.True(_files.Exists("config.txtr"));
        Assert.Empty(rig.Log.Errors);
        check(rig.Manager);
    }
}
