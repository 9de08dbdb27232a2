using System.Diagnostics;
using System.Numerics;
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
            // The remote-variable mapper stands in the scene, so scripts reach its event.
            #script
            DastrelConfigMapper.Instance.AfterDastrelApply.AddCallback(() => 1);
            #endscript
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

    [Fact]
    public void ADownloadedConfigurationRetunesTheGameInPlay()
    {
        // The five ways a configuration reaches the game, as the guide shows them: a level controller field, a
        // field of a template, an element of a list, a scene object found by its path, and a hook on each frame.
        _server.Answer("config.txt", GuideRetuning());
        global::Quillo.Environment? worldOfLevel = null;

        using var rig = Boot("config.txt", GameRig.SaveAtLevel(3), () => worldOfLevel = EnvironmentsManager.Instance!.Sets[1]);
        var game = rig.Manager;

        // The hook counts every frame from now on.
        var counted = (long)ScriptContext.GlobalContext.GetVariable("$frames")!;
        rig.RunFrames(10);
        Assert.Equal(counted + 10, (long)ScriptContext.GlobalContext.GetVariable("$frames")!);

        // The character of the level was made from the retuned template, and is not the template itself.
        var runner = game.playerReference!;
        Assert.NotSame(game.playerBase, runner);
        Assert.Equal(7.25f, runner.FlapSpeed);

        // The first world's place in the list holds the second world, which dresses this level of the first world.
        var worlds = EnvironmentsManager.Instance!;
        Assert.Equal(0, worlds.CurrentIndex);
        Assert.Same(worldOfLevel, worlds.Sets[0]);
        Assert.Equal(worldOfLevel!.FogColor, RenderSettings.FogColor);

        // The start screen's hint, found by its path, shows in the colour the configuration gave it.
        var hint = SceneObject.Find("UI/Screens/StartScreen/TapToPlayText/Text")!.GetComponent<Text>()!;
        Assert.True(hint.SceneObject.ActiveInHierarchy);
        Assert.Equal(new Color(1, 0.85f, 0.2f), hint.Color);

        // Drawing slows time to the configured scale, not the default.
        UIController.Instance!.OnStartScreenClicked(false);
        rig.RunFrames(30);
        Assert.True(game.IsLevelPlaying);
        var at = game.cam!.WorldToScreenPoint(runner.Transform.Position + new Vector3(2, 0.3f, 0));
        Input.QueuePointerDown(new Vector2(at.X, at.Y));
        rig.RunFrames(2);
        Assert.Equal(0.5f, Time.TimeScale);
        Input.QueuePointerUp(new Vector2(at.X, at.Y));
        rig.RunFrames(2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(rig.Log.Errors);
    }

    /// <summary>The examples of the guide's section on retuning the game, as one configuration.</summary>
    private static string GuideRetuning()
    {
        var guide = RepositoryFiles.Read("docs", "configuration.md");
        var section = guide[guide.IndexOf("## Retuning the game", StringComparison.Ordinal)..];
        section = section[..section.IndexOf("\n## ", 1, StringComparison.Ordinal)];
        var blocks = section.Split("```config\n")[1..].Select(block => block[..block.IndexOf("```", StringComparison.Ordinal)]);
        return string.Concat(blocks);
    }

    private RigFileStore? _files;

    /// <summary>Boots the scene on one data folder for the whole test and checks the game once it is initialised.</summary>
    private void Start(string file, Action<GameController> check)
    {
        using var rig = Boot(file);
        Assert.True(_files!.Exists("config.txtr"));
        Assert.Empty(rig.Log.Errors);
        check(rig.Manager);
    }

    /// <summary>Boots the scene with the configuration served at <paramref name="file"/> and runs start-up until the
    /// game is initialised; <paramref name="loaded"/> runs once the scene is built, before the configuration applies.</summary>
    private GameRig Boot(string file, string? save = null, Action? loaded = null)
    {
        var rig = GameRig.Prepare();
        _files ??= rig.Files;
        Platform.Files = _files;
        if (save != null)
            rig.WriteFile("save.json", save);
        Platform.Web = _web;
        TypeRegistry.Allow(typeof(GameController));
        ScriptLog.Handler = (level, message) => rig.Log.Write(level == ScriptLogLevel.Info ? LogLevel.Info : LogLevel.Error, message);
        ConfigManager.ConfigKey = Key;
        ConfigManager.ConfigIV = Iv;
        ConfigManager.ConfigAddressSource = () => _server.Url(file);
        rig.Load();
        loaded?.Invoke();

        var watch = Stopwatch.StartNew();
        while (!GameManagerBase.IsGameInitialized && watch.Elapsed < RealTimeLimit)
        {
            rig.RunFrames(1);
            Thread.Sleep(1);
        }

        Assert.True(GameManagerBase.IsGameInitialized);
        return rig;
    }
}
