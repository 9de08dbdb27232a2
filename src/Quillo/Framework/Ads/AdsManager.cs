using System.Collections;
using System.Globalization;
using Korrin;

namespace Quillo.Framework;

/// <summary>The game's one entry point to advertisements: interstitials behind a cooldown, rewarded videos with a
/// completion callback, and the banner.</summary>
/// <remarks>
/// While a full-screen advertisement is on screen the time scale is 0 and <see cref="IsInAd"/> is true, so the level,
/// the pause handling and the back button leave the game alone. Every step goes to analytics as a design event.
/// Each callback runs at most once: it is taken out of the manager before it is called, whatever the outcome.
/// </remarks>
public class AdsManager : Behaviour
{
    /// <summary>Answers a request: true when the advertisement completed (reward earned, interstitial seen).</summary>
    public delegate void AdCompleteCallback(bool success);

    public const string RewardedUnit = "rewarded";
    public const string InterstitialUnit = "interstitial";

    /// <summary>The console's test placement.</summary>
    public const string TestPlacement = "star";

    /// <summary>How long the in-ad flags outlive a completion, so that the closing tap reaches nothing behind it.</summary>
    private const float FlagsClearDelay = 0.25f;

    private const float FirstRewardedRetryDelay = 2;

    private const string InterstitialSuffix = "Interstitial";

    private static AdsManager? _instance;
    private static bool _bannerIsShown;

    /// <summary>The mediation whose banner <see cref="_bannerIsShown"/> describes; the flag outlives a scene
    /// reload, as the banner does, but not a change of mediation.</summary>
    private static IAdvertisements? _bannerService;

    private bool _interstitialReady;
    private bool _initialized;
    private int _bannerPauseCpt;
    private DateTime _lastPause = DateTime.MinValue;
    public float PauseTimeToResetIS = 600;
    private float _rewardedRequestDelay = FirstRewardedRetryDelay;
    private Tween? _rewardedReloadTween;
    private DateTime _lastAdSeen = Platform.Clock.Now;
    private int _lastAdLevel;
    private AdCompleteCallback? _currentAdCallback;
    private string? _currentAdPlacement;
    private string? _currentAdUnit;
    private bool _isInRewarded;
    private bool _isInInterstitial;
    private Tween? _adsCompleteTween;
    private AdsEventListener? _adsEventListener;

    /// <summary>The mediation reported a loaded banner.</summary>
    public bool VelmoBannerLoaded;

    public static AdsManager? Instance => _instance;

    /// <summary>An advertisement manager exists.</summary>
    public static bool IsInitialized() => _instance != null && _instance.IsAlive;

    /// <summary>The event bridge on the same object.</summary>
    public AdsEventListener? EventListener => _adsEventListener;

    /// <summary>The current delay of the next rewarded-availability retry.</summary>
    public float RewardedRequestDelay => _rewardedRequestDelay;

    /// <summary>A retry of the rewarded availability is scheduled.</summary>
    public bool IsRewardedRetryPending => _rewardedReloadTween is { IsActive: true };

    /// <summary>The banner was last asked to show.</summary>
    public static bool IsBannerShown => _bannerIsShown;

    private static IAdvertisements? Service => PublisherServices.Advertisements;

    // ---- Life cycle ----

    protected override void Awake()
    {
        _instance = this;
        if (!ReferenceEquals(_bannerService, Service))
        {
            _bannerService = Service;
            _bannerIsShown = false;
        }
        RegisterCommands();
        _interstitialReady = false;
        _adsEventListener = GetComponent<AdsEventListener>();
    }

    protected override void Start() => StartRoutine(WaitForGameAndStart());

    private IEnumerator WaitForGameAndStart()
    {
        while (!GameManagerBase.IsGameInitialized)
            yield return WaitForEndOfFrame.Instance;
        Service?.LoadBanner();
        ResetInterstitialCoolDown(true);
    }

    protected override void FixedUpdate() => _interstitialReady = IsInterstitialAdAvailable();

    protected override void OnDestroy()
    {
        UnregisterCommands();
        _rewardedReloadTween?.Kill();
        _adsCompleteTween?.Kill();
        if (_instance == this)
            _instance = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            _lastPause = Platform.Clock.UtcNow;
            return;
        }
        if (!_initialized || _isInRewarded || _isInInterstitial)
            return;
        RefreshBannerDisplay();
        RequestRewardedVideo(false, true);
        if ((Platform.Clock.UtcNow - _lastPause).TotalSeconds > PauseTimeToResetIS)
            ResetInterstitialCoolDown(true);
    }

    // ---- Queries ----

    public bool IsRewardedAdAvailable() => Service?.IsRewardedVideoAvailable ?? false;

    public bool IsInterstitialAdAvailable() => Service?.IsInterstitialAvailable ?? false;

    public bool IsInAd() => _isInRewarded || _isInInterstitial;

    public DateTime LastAdSeenDateTime() => _lastAdSeen;

    /// <summary>The cooldown test of <see cref="ShowInterstitial"/>, showing nothing.</summary>
    public bool IsInterstitialCooldownElapsed(string placement, bool ignoreAvailabality)
    {
        var manager = GameManagerBase.Instance;
        if (!ignoreAvailabality
            && (!ShowAds || manager == null || !manager.ShouldISBeDisplayed(placement) || !IsInterstitialAdAvailable()))
            return false;
        float seconds = manager?.SecondsBetweenInterstitials ?? 0;
        int levels = manager?.LevelsBetweenInterstitials ?? 0;
        return (Platform.Clock.Now - _lastAdSeen).TotalSeconds > seconds || LevelForAds - _lastAdLevel >= levels;
    }

    /// <summary>Restarts the interstitial clock; at start-up or after a long pause the first one waits
    /// <c>SecondsBeforeFirstInterstitial</c>.</summary>
    public void ResetInterstitialCoolDown(bool startOrResume)
    {
        if (!startOrResume)
        {
            _lastAdSeen = Platform.Clock.Now;
            return;
        }
        var manager = GameManagerBase.Instance;
        float head = manager == null ? 0 : manager.SecondsBeforeFirstInterstitial - manager.SecondsBetweenInterstitials;
        _lastAdSeen = Platform.Clock.Now.AddSeconds(head);
        _lastAdLevel = LevelForAds;
    }

    // ---- Interstitials ----

    /// <summary>Shows an interstitial when ads are on, the placement passes the filter, the cooldown is over (or
    /// <paramref name="force"/>) and one is loaded; otherwise answers false at once.</summary>
    /// <remarks>While an interstitial is on screen the request is dropped and its callback never called.</remarks>
    public void ShowInterstitial(string placement, AdCompleteCallback? callback = null, bool force = false,
        float? overrideDelay = null)
    {
        if (_isInInterstitial)
            return;
        Platform.Log.Info("Show Interstitial : " + placement);
        var manager = GameManagerBase.Instance;
        // A rewarded video still on screen (its reward in, its close not yet) leaves no room for another: the
        // caller goes on at once rather than wait for an answer the mediation would never give.
        if (!ShowAds || manager == null || !manager.ShouldISBeDisplayed(placement) || _isInRewarded)
        {
            callback?.Invoke(false);
            return;
        }

        float delay = overrideDelay ?? manager.SecondsBetweenInterstitials;
        int level = LevelForAds;
        double elapsed = (Platform.Clock.Now - _lastAdSeen).TotalSeconds;
        Platform.Log.Info(">>> Should show IS ? elpased : " + Invariant(elapsed) + ", _lastAdSeen : " + _lastAdSeen +
                          " (" + Time.FrameCount + "), elapsedlevel : " + (level - _lastAdLevel));
        bool open = force || elapsed > delay || level - _lastAdLevel >= manager.LevelsBetweenInterstitials;

        if (open && _interstitialReady)
        {
            string shown = (placement.Length > 0 ? char.ToLowerInvariant(placement[0]) + placement[1..] : "") +
                           InterstitialSuffix;
            // The delayed clearing of the last completed advertisement must not clear this one's flag.
            _adsCompleteTween?.Kill();
            _adsCompleteTween = null;
            _currentAdCallback = callback;
            _currentAdPlacement = shown;
            _isInInterstitial = true;
            _interstitialReady = false;
            Platform.Log.Info("Start IS video at frame " + Time.FrameCount);
            Service?.ShowInterstitial(shown);
            Time.TimeScale = 0;
            DesignEvent("Interstitial:" + shown + ":Attempt", 0);
            _lastAdSeen = Platform.Clock.Now;
            _lastAdLevel = level;
            return;
        }

        Platform.Log.Info(open
            ? "Interstitial not loaded"
            : "Interstitial cooldown " + _lastAdSeen.ToString("T", CultureInfo.InvariantCulture));
        callback?.Invoke(false);
    }

    // ---- Rewarded videos ----

    /// <summary>Shows a rewarded video when one is available, otherwise answers false at once. Ads being off does
    /// not matter: rewarded videos stay after the no-ads purchase.</summary>
    /// <remarks>While a rewarded video is on screen the request is dropped and its callback never called.</remarks>
    public void ShowRewarded(string placement, AdCompleteCallback? callback = null)
    {
        if (_isInRewarded)
            return;
        Platform.Log.Info("Show RV");
        if (!IsRewardedAdAvailable())
        {
            callback?.Invoke(false);
            return;
        }
        // A video started right after a completion keeps its own flag.
        _adsCompleteTween?.Kill();
        _adsCompleteTween = null;
        _currentAdCallback = callback;
        _currentAdPlacement = placement;
        _isInRewarded = true;
        DesignEvent("Rewarded:" + placement + ":Triggered", LevelIdx);
        Platform.Log.Info("Start RV video at frame " + Time.FrameCount);
        Service?.ShowRewardedVideo(placement);
        Time.TimeScale = 0;
    }

    /// <summary>Re-asks for a rewarded video after 2, 4, 8 … seconds until one is available.</summary>
    public void RequestRewardedVideo(bool afterError, bool forceReload)
    {
        if (_rewardedReloadTween is { IsActive: true })
        {
            if (afterError)
                return;
            _rewardedReloadTween.Kill();
        }
        _rewardedReloadTween = null;

        bool available = IsRewardedAdAvailable();
        if ((!available || forceReload) && afterError)
        {
            _rewardedReloadTween = Tween.Delayed(_rewardedRequestDelay, () =>
            {
                _rewardedReloadTween = null;
                RequestRewardedVideo(true, false);
            }).SetLink(this);
            _rewardedRequestDelay *= 2;
        }
        else
        {
            _rewardedRequestDelay = FirstRewardedRetryDelay;
        }
    }

    // ---- Outcomes, reached through the event bridge ----

    /// <summary>The ads module is ready.</summary>
    public void AdsInitialized()
    {
        _initialized = true;
        RequestRewardedVideo(false, false);
    }

    /// <summary>The unit of the advertisement on screen, as the event bridge last named it.</summary>
    public void SetCurrentUnit(string adUnitId) => _currentAdUnit = adUnitId;

    /// <summary>An advertisement completed: the reward was earned, or the interstitial was seen to its end.</summary>
    public void AdCompletePartial(string adUnitId)
    {
        Time.TimeScale = 1;
        string? placement = _currentAdPlacement;
        if (string.IsNullOrEmpty(placement))
        {
            Platform.Log.Info("Don't Trigger AdComplete, must be a fake call from a close callback");
            return;
        }
        _lastAdSeen = Platform.Clock.Now;
        _lastAdLevel = LevelForAds;
        Platform.Log.Info("Ad complete >>> " + adUnitId + ", _lastAdSeen:" + _lastAdSeen + ", _lastAdLevel:" +
                          _lastAdLevel);

        if (adUnitId == RewardedUnit)
            TrackRewardedWatched(placement);
        else
        {
            Platform.Log.Info(">>> IS Tracking Event Ad, placement : " + placement);
            DesignEvent("Interstitial:" + placement + ":Shown", LevelIdx);
        }

        var callback = TakeCallback();
        _currentAdPlacement = null;
        _currentAdUnit = null;
        callback?.Invoke(true);

        _adsCompleteTween?.Kill();
        _adsCompleteTween = Tween.Delayed(FlagsClearDelay, () =>
        {
            _adsCompleteTween = null;
            ClearInAdFlags();
        }).SetLink(this);
    }

    private void TrackRewardedWatched(string placement)
    {
        float level = LevelIdx;
        DesignEvent("Rewarded:" + placement + ":Shown", level);
        DesignEvent("Rewarded:" + placement + ":Taken", level);

        var game = GameSave;
        if (game != null)
        {
            if (game.NeverSeenRV)
            {
                DesignEvent("Rewarded:FirstWatched:" + placement, level);
                game.NeverSeenRV = false;
            }
            else if (game.NotSeenRVThisSession)
            {
                DesignEvent("Rewarded:FirstWatchedSession:" + placement, 0);
                game.NotSeenRVThisSession = false;
            }
        }

        var save = Save;
        if (save != null)
        {
            save.RewardedAdSeen += 1;
            double hours = (Platform.Clock.UtcNow - save.InstallTime.ToUniversalTime()).TotalHours;
            int seen = save.RewardedAdSeen;
            if (hours <= 48 && seen == 10)
                DesignEvent("Rewarded:10th_First_48h", level);
            if (hours <= 72 && seen == 15)
                DesignEvent("Rewarded:15th_First_72h", level);
            if (seen == 20)
                DesignEvent("Rewarded:20th", level);
            if (seen == 30)
                DesignEvent("Rewarded:30th", level);
        }

        Platform.Log.Info("Rewarded not ready anymore");
        GameManagerBase.Instance?.SaveGame();
    }

    /// <summary>The advertisement could not be shown: the player is told, and the caller learns it once the message
    /// is closed.</summary>
    public void AdDismissedPartial(string adUnitId)
    {
        DesignEvent(adUnitId == RewardedUnit ? "Rewarded:" + _currentAdPlacement + ":Failed" : "Interstitial:Fail",
            LevelIdx);
        // Taken now, so that a close reported after the failure cannot answer the caller a second time.
        var callback = TakeCallback();
        _currentAdPlacement = null;
        _currentAdUnit = null;
        // The caller learns last, once the failed advertisement is put away: what it starts next (an interstitial
        // between levels) keeps its own state.
        ServiceMessages.ShowLocalized("VideoFailed", "Ok", () =>
        {
            ClearInAdFlags();
            IdleUIAfterPopUps();
            callback?.Invoke(false);
        });
        Time.TimeScale = 1;
    }

    /// <summary>A rewarded video was closed; run at the end of the frame of the close, after any reward of that
    /// frame. Without a reward the caller learns false, once.</summary>
    /// <remarks>The closed video is put away before the caller learns: an interstitial the caller then starts
    /// (the start screen's, between levels) keeps its flag, its time scale and its own callback.</remarks>
    public void AdClosed()
    {
        var callback = TakeCallback();
        DesignEvent("Rewarded:" + _currentAdPlacement + ":Closed", LevelIdx);
        _currentAdPlacement = null;
        _currentAdUnit = null;
        ClearInAdFlags();
        Time.TimeScale = 1;
        callback?.Invoke(false);
    }

    /// <summary>Runs <see cref="AdClosed"/> at the end of this frame.</summary>
    public void AdClosedAtEndOfFrame() => StartRoutine(CloseAtEndOfFrame());

    private IEnumerator CloseAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        AdClosed();
    }

    private AdCompleteCallback? TakeCallback()
    {
        var callback = _currentAdCallback;
        _currentAdCallback = null;
        return callback;
    }

    private void ClearInAdFlags()
    {
        _isInRewarded = false;
        _isInInterstitial = false;
    }

    // ---- Banner ----

    /// <summary>Shows the banner when ads are on, banners are used and one is loaded; hides it otherwise or while
    /// paused. A banner that is shown and allowed stays shown.</summary>
    public void RefreshBannerDisplay()
    {
        if (_bannerPauseCpt > 0)
        {
            _bannerIsShown = false;
            Service?.HideBanner();
            return;
        }
        bool allowed = ShowAds && (GameManagerBase.Instance?.UseBanners ?? false) && VelmoBannerLoaded;
        if (allowed && !_bannerIsShown)
        {
            Service?.ShowBanner();
            _bannerIsShown = true;
        }
        else if (!allowed && _bannerIsShown)
        {
            Service?.HideBanner();
            _bannerIsShown = false;
        }
    }

    public void PauseBanner()
    {
        _bannerPauseCpt++;
        RefreshBannerDisplay();
    }

    public void ResumeBanner()
    {
        _bannerPauseCpt = Math.Max(0, _bannerPauseCpt - 1);
        RefreshBannerDisplay();
    }

    /// <summary>Hides the banner without changing what was last asked of it.</summary>
    public void StopBanner() => Service?.HideBanner();

    // ---- Messages ----

    /// <summary>A one-button message box with the given text; closing it does nothing more.</summary>
    public void ShowErrorPopup(string message) => ServiceMessages.Show(message, "Ok");

    private static void IdleUIAfterPopUps() => IdleUI.Instance?.HandleAfterPopUps();

    // ---- Developer console ----

    /// <summary>Nothing: the placements are the mediation's.</summary>
    [ConsoleCommand(null, "Does nothing: the placements belong to the mediation")]
    public void DumpPlacementIds()
    {
    }

    [ConsoleCommand(null, "Shows a rewarded video for the placement \"star\" and logs its outcome")]
    public void TestRewarded() => ShowRewarded(TestPlacement, LogCallback);

    [ConsoleCommand(null, "Shows an interstitial for the placement \"star\" at once and logs its outcome")]
    public void TestInterstitial() => ShowInterstitial(TestPlacement, LogCallback, force: true);

    /// <summary>Shows the banner whatever the rules say.</summary>
    [ConsoleCommand(null, "Shows the banner, ignoring every rule")]
    public void TestBanner() => Service?.ShowBanner();

    private static void LogCallback(bool success) => Platform.Log.Info("Callback: " + success);

    private void RegisterCommands() => DevConsole.RegisterCommands(this);

    private void UnregisterCommands() => DevConsole.UnregisterCommands(this);

    // ---- Helpers ----

    private static GenericSaveBase? Save => GameManagerBase.IsGameInitialized ? GameManagerBase.Instance!.GetSave() : null;

    private static QuilloSave? GameSave => Save?.GetSave() as QuilloSave;

    private static bool ShowAds => Save?.ShowAds ?? true;

    private static int LevelForAds => Save?.GetSave()?.LevelForAds ?? 0;

    internal static int LevelIdx => GameSave?.LevelIdx ?? 0;

    internal static void DesignEvent(string name, float value) => GameManagerBase.ReportDesignEvent(name, value);

    private static string Invariant(double value) => value.ToString(CultureInfo.InvariantCulture);
}
