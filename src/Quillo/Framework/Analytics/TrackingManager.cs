using System.Collections;
using Korrin;

namespace Quillo.Framework;

/// <summary>Starts the analytics SDK once the game is initialised, activates the social SDK at each return to the
/// foreground, and offers the static event API of level progression, coins and app events.</summary>
/// <remarks>
/// The game's own events do not pass here: gameplay and screens send theirs straight to the publisher's SDK
/// (<see cref="PublisherServices.PublisherAnalytics"/>, currency <see cref="SoftCurrency"/>) and the level controller
/// its progression and session events straight to the analytics SDK (<see cref="PublisherServices.AnalyticsSdk"/>).
/// </remarks>
public class TrackingManager : Behaviour
{
    /// <summary>The currency of the game's resource events through the publisher's SDK.</summary>
    public const string SoftCurrency = "SC";

    /// <summary>The currency and item id of the analytics SDK's coin resource events.</summary>
    public const string CoinCurrency = "Coins";
    public const string CoinItemId = "Coin";

    public const string LevelProgressionPrefix = "Level_";

    private const int TrimmedLength = 16;
    private const string NoAnalyticsMessage = "No Event Data Sent, player chose to not use Analytics";

    private static TrackingManager? _instance;

    /// <summary>When off, nothing is sent and the analytics SDK is not started.</summary>
    public static bool UseAnalytics = true;

    private bool _initialized;

    /// <summary>Raised first by <see cref="LogAppEvent"/>, with its four arguments.</summary>
    public static event LogAppEventDelegate? OnLogAppEvent;

    public delegate void LogAppEventDelegate(string eventName, float? value, Dictionary<string, object>? dimensions,
        TrackingChannel tc);

    public static TrackingManager? Instance => _instance;

    /// <summary>The analytics SDK has been started.</summary>
    public bool IsInitialized => _initialized;

    protected override void Awake() => _instance = this;

    protected override void Start() => StartRoutine(WaitForGameInitialized());

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    private IEnumerator WaitForGameInitialized()
    {
        while (!GameManagerBase.IsGameInitialized)
            yield return WaitForEndOfFrame.Instance;
        OnGameManagerInitialized();
    }

    /// <summary>Starts the analytics SDK, unless the player chose not to use analytics.</summary>
    public void OnGameManagerInitialized()
    {
        if (!UseAnalytics)
        {
            Platform.Log.Info("The player chose not to use Analytics");
            return;
        }
        Platform.Log.Info("Manual GA init");
        PublisherServices.AnalyticsSdk?.Initialize();
        _initialized = true;
        GameManagerBase.Instance?.TrackPanel();
    }

    /// <summary>At each return to the foreground the social SDK is activated, started first when it is not.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !_initialized || PublisherServices.SocialSdk is not { } social)
            return;
        if (social.IsInitialized)
            social.ActivateApp();
        else
            social.Initialize(() => social.ActivateApp());
    }

    // ---- The static event API; nothing in the game calls it ----

    public static void TrackStartLevelGAProgression(int level) => Progression(ProgressionStatus.Start, level);

    public static void TrackCompleteLevelGAProgression(int level) => Progression(ProgressionStatus.Complete, level);

    public static void TrackFailLevelGAProgression(int level) => Progression(ProgressionStatus.Fail, level);

    private static void Progression(ProgressionStatus status, int level)
    {
        if (!IsAnalyticsAllowed())
            return;
        PublisherServices.AnalyticsSdk?.ProgressionEvent(status,
            LevelProgressionPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>A coin resource event of the analytics SDK, its item type named after the placement.</summary>
    public static void TrackGAResourceEvent(ResourceFlow type, GAResourcePlacement placement, int amount)
    {
        if (!IsAnalyticsAllowed())
            return;
        PublisherServices.AnalyticsSdk?.ResourceEvent(type, CoinCurrency, amount, placement.ToString(), CoinItemId);
    }

    /// <summary>An app event: told to the subscribers, then to the social SDK and the analytics SDK by channel.</summary>
    public static void LogAppEvent(string eventName, float? value = null, Dictionary<string, object>? dimensions = null,
        TrackingChannel tc = TrackingChannel.Default)
    {
        if (!IsAnalyticsAllowed())
            return;
        RaiseLogAppEvent(eventName, value, dimensions, tc);

        string trimmed;
        try
        {
            dimensions ??= new Dictionary<string, object>();
            if (GameManagerBase.Instance is { } manager)
            {
                if (manager.TryGetSave() is { ABTestPanel: { } panel })
                    dimensions["panel"] = panel;
                if (!string.IsNullOrEmpty(manager.ReportedABTestPanel))
                    dimensions["RPanel"] = manager.ReportedABTestPanel;
            }
            trimmed = trim16(eventName);
            if (PublisherServices.SocialSdk is { IsInitialized: true } social && tc.HasFlag(TrackingChannel.Facebook))
                social.LogAppEvent(eventName, value, dimensions);
            if (_instance == null)
                return;
        }
        catch (Exception e)
        {
            Platform.Log.Exception(e, "LogAppEvent " + eventName);
            return;
        }

        try
        {
            // The analytics SDK has no channel flag of its own; it shares the social network's.
            if (!tc.HasFlag(TrackingChannel.Facebook))
                return;
            PublisherServices.AnalyticsSdk?.DesignEvent(trimmed, value);
        }
        catch (Exception e)
        {
            Platform.Log.Warning(e.Message);
        }
    }

    private static void RaiseLogAppEvent(string eventName, float? value, Dictionary<string, object>? dimensions,
        TrackingChannel tc)
    {
        if (OnLogAppEvent == null)
            return;
        foreach (var subscriber in OnLogAppEvent.GetInvocationList())
        {
            try
            {
                ((LogAppEventDelegate)subscriber)(eventName, value, dimensions, tc);
            }
            catch (Exception e)
            {
                Platform.Log.Exception(e, "A subscriber of OnLogAppEvent");
            }
        }
    }

    private static bool IsAnalyticsAllowed()
    {
        if (UseAnalytics)
            return true;
        Platform.Log.Info(NoAnalyticsMessage);
        return false;
    }

    /// <summary>Shortens an event name to at most 16 characters, keeping its last hyphen-separated word.</summary>
    public static string trim16(string eventName)
    {
        if (eventName.Length <= TrimmedLength)
            return eventName;
        string[] pieces = eventName.Split('-', StringSplitOptions.RemoveEmptyEntries);
        // A name of hyphens alone has no piece and keeps its last characters, as a name of one piece does.
        if (pieces.Length <= 1)
            return eventName[^TrimmedLength..];
        string last = pieces[^1];
        return last.Length > TrimmedLength ? last[^TrimmedLength..] : last;
    }

    /// <summary>Each value replaced by its text form (invariant culture); keys kept.</summary>
    public static Dictionary<string, string> ConvertToDicoStringString(Dictionary<string, object> dictionary)
    {
        var result = new Dictionary<string, string>(dictionary.Count);
        foreach (var (key, value) in dictionary)
            result[key] = Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";
        return result;
    }
}
