using System.Numerics;
using Korrin;
using Quillo.Config;
using Quillo.Content;
using Quillo.Framework;
using Quillo.Play;

namespace Quillo.Tests.Rig;

/// <summary>
/// Boots the real scene without a window: fake clock, temporary data folder, recording services. Disposing it
/// fails the test on any error in the log that the test did not declare with <see cref="ExpectError"/>.
/// </summary>
public sealed class GameRig : IDisposable
{
    private const int DefaultFrameLimit = 600;

    private readonly List<string> _expectedErrors = [];

    /// <summary>How a key the tables lack is reported; a test that asks for one on purpose expects this error.</summary>
    public const string MissingKeyError = "Key without a text: ";

    // The localisation manager of an earlier rig, so that only this rig's own is held to account.
    private readonly LocalizationManager? _earlierLocalization = LocalizationManager.Instance;

    private GameRig(FakePlatform fakes)
    {
        Fakes = fakes;
        Files = new RigFileStore();
        Platform.Files = Files;
    }

    public FakePlatform Fakes { get; }
    public RigFileStore Files { get; }
    public FakeClock Clock => Fakes.Clock;
    public FakeLog Log => Fakes.Log;
    public FakePreferences Preferences => Fakes.Preferences;
    public FakeVibrator Vibrator => Fakes.Vibrator;

    /// <summary>The advertisement mediation and the store, fresh for each rig.</summary>
    public RecordingAdvertisements Ads { get; } = new();
    public RecordingStore Store { get; } = new();

    /// <summary>Fresh services and data folder, arranged by <paramref name="arrange"/> before the scene loads.</summary>
    public static GameRig Boot(Action<GameRig>? arrange = null)
    {
        var rig = Prepare();
        arrange?.Invoke(rig);
        rig.Load();
        return rig;
    }

    /// <summary>Boots with a save at the given level index and runs start-up until the level is built.</summary>
    public static GameRig BootAtLevel(int level, Action<GameRig>? arrange = null)
    {
        var rig = Boot(r =>
        {
            r.WriteFile("save.json", SaveAtLevel(level));
            arrange?.Invoke(r);
        });
        rig.RunUntilInitialized();
        return rig;
    }

    /// <summary>A save file that holds only the level index.</summary>
    public static string SaveAtLevel(int level) =>
        "{\"GameSave\":{\"LevelIdx\":" + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}}";

    /// <summary>Fresh services and data folder, without a scene yet; call <see cref="Load"/> when arranged.</summary>
    public static GameRig Prepare()
    {
        Engine.Reset();
        var rig = new GameRig(Platform.UseFakes());
        Platform.Files = rig.Files;
        PublisherServices.Advertisements = rig.Ads;
        PublisherServices.Store = rig.Store;
        ConfigManager.ClearModel();
        ConfigManager.ConfigAddressSource = () => null;
        ConfigManager.ConfigCacheFileName = () => null;
        // Analytics, notifications, review and privacy start from the desktop's stand-ins, unless a test installs
        // recording fakes (UseRecordingServices); they and their switches are process-wide.
        PublisherServices.PublisherAnalytics = null;
        PublisherServices.AnalyticsSdk = null;
        PublisherServices.SocialSdk = null;
        PublisherServices.Notifications = null;
        PublisherServices.Review = null;
        PublisherServices.Privacy = null;
        TrackingManager.UseAnalytics = true;
        NotificationManager.TestMode = false;
        InternetTime.UseDefaultSites();
        return rig;
    }

    /// <summary>Reads the remote variables of this data folder and builds the game's scene.</summary>
    public void Load()
    {
        RemoteVariables.Source = RemoteVariablesFile.Read(RemoteVariables.FileName);
        DVR.Read(RemoteVariables.Source);
        // Interface events follow the engine's pointer, as they do under a window.
        EventSystem.PointerSource ??= () => new EventSystem.PointerFrame(
            Input.PointerPosition, Input.PointerDown, Input.PointerHeld, Input.PointerUp, Vector2.Zero);
        Engine.LoadScene(QuilloScene.Build);
    }

    /// <summary>The address the configuration is downloaded from in these tests.</summary>
    public const string ConfigAddress = "https://config.test/config.txt";

    private const string ConfigKey = "RigConfigKey0001";
    private const string ConfigIV = "RigConfigIV00002";

    /// <summary>Serves a configuration text at <see cref="ConfigAddress"/>; hold it with <c>Fakes.Web.Hold</c>.</summary>
    public void ServeConfig(string text)
    {
        ConfigManager.ConfigKey = ConfigKey;
        ConfigManager.ConfigIV = ConfigIV;
        ConfigManager.ConfigAddressSource = () => ConfigAddress;
        Fakes.Web.Respond(ConfigAddress, 200, text);
    }

    /// <summary>Puts recording fakes behind the game's services; call it while arranging, before the scene loads.</summary>
    public RecordingServices UseRecordingServices() => new RecordingServices().Install();

    public void WriteFile(string name, string text) => Files.Inner.WriteText(name, text);

    public string? ReadFile(string name) => Files.Inner.ReadText(name);

    public GameController Manager =>
        (GameController)(GameManagerBase.Instance ?? throw new InvalidOperationException("No game manager"));

    public void RunFrames(int count) => Engine.RunFrames(count);

    /// <summary>A press and a release at a point of the canvas (1080 wide, y up), then the frames that deliver them.</summary>
    public void Tap(Vector2 canvasPoint, Canvas? canvas = null)
    {
        canvas ??= Canvas.AllCanvases.FirstOrDefault(c => c.IsRootCanvas);
        var screenPoint = canvasPoint * (canvas?.ScaleFactor ?? 1);
        Input.QueuePointerDown(screenPoint);
        Input.QueuePointerUp(screenPoint);
        RunQueuedInput();
    }

    /// <summary>The back button (Escape on the desktop), then the frame that delivers it.</summary>
    public void PressBack()
    {
        Input.QueueKey(Korrin.Key.Escape);
        RunQueuedInput();
    }

    private void RunQueuedInput()
    {
        while (Input.PendingCount > 0)
            Engine.RunFrame();
        Engine.RunFrame();
    }

    public void RunSeconds(float seconds) => Engine.RunSeconds(seconds);

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = DefaultFrameLimit)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return;
            Engine.RunFrame();
        }
        throw new RigFailure($"Condition not reached within {maxFrames} frames");
    }

    /// <summary>Boots through start-up until the game is initialised.</summary>
    public void RunUntilInitialized() => RunUntil(() => GameManagerBase.IsGameInitialized);

    /// <summary>Declares an error the test provokes; it then does not fail the test.</summary>
    public void ExpectError(string fragment) => _expectedErrors.Add(fragment);

    /// <summary>
    /// Disposing fails on unexpected errors and on any key the screens asked for that the tables lack, since a
    /// player would read the key itself.
    /// </summary>
    public void Dispose()
    {
        var errors = Log.Errors.ToList();
        if (LocalizationManager.Instance is { } loc && !ReferenceEquals(loc, _earlierLocalization))
            errors.AddRange(loc.MissingKeys.Select(key => MissingKeyError + key));
        var unexpected = errors
            .Where(e => !_expectedErrors.Any(f => e.Contains(f, StringComparison.Ordinal)))
            .ToList();
        Engine.Reset();
        LocalizationManager.ForcedLanguage = null;
        ConfigManager.ConfigAddressSource = () => null;
        ConfigManager.ClearModel();
        if (unexpected.Count > 0)
            throw new RigFailure("Unexpected errors in the log:\n" + string.Join("\n", unexpected));
    }
}
