using System.Collections;
using System.Text.RegularExpressions;
using Korrin;

namespace Quillo.Framework;

/// <summary>The scene's game manager: start-up, the save, the interstitial filter and the rating prompt.</summary>
/// <remarks>
/// It knows nothing of the game's own save record; <see cref="GameManager{SceneSaveType}"/> adds that. The services
/// it reaches (idle UI, advertisements, analytics, review) are called from the few methods at the bottom of this file.
/// </remarks>
public abstract class GameManagerBase : Behaviour
{
    public static string STRING_YES = "Yes";
    public static string STRING_NO = "No";
    public static string STRING_LIKEMSG = "Do you like {0}?";

    /// <summary>The product name shown in the rating prompt.</summary>
    public const string ProductName = "Quillo Vantrel";

    private static GameManagerBase? _instance;

    public string NotificationAskMessage = "Do you want to be notified when you can unlock new levels?";
    public float RatingInitialMinutes = 15;
    public float RatingMinRuningMinutes = 3;
    public float RatingIntervalHours = 24;
    public bool UseAndroidNativeReview = true;
    public string AndroidPlayStoreURL = "";
    public Color AndroidNotifsColor = Color.White;
    public string ConfigUrl = "";
    public string ConfigCacheFile = "config.txt";
    public bool ApplyConfigInKorrin;
    public bool UseBanners;
    public string ISRegexPattern = @"[\w]*";
    public float SecondsBetweenInterstitials = 60;
    public float SecondsBeforeFirstInterstitial = 30;
    public int LevelsBetweenInterstitials = 100;
    public Color LoadingBGColor = new(0, 1, 0, 1);
    public Sprite? LoadingSplashImage;
    public string SaveFile = "save.json";

    protected Regex? _ISRegex;
    protected bool _isInitialized;
    protected DateTime _startTime = Platform.Clock.UtcNow;
    protected bool _GDPRConsentGiven;

    public static GameManagerBase? Instance => _instance;

    /// <summary>A game manager exists and its start-up has reached the initialised step.</summary>
    public static bool IsGameInitialized => _instance != null && _instance.IsAlive && _instance._isInitialized;

    /// <summary>The data folder's full path, for console messages; set by the host.</summary>
    public static string DataFolderPath { get; set; } = "the data folder";

    /// <summary>The application's version text, compared with the last reviewed one.</summary>
    public static string ApplicationVersion { get; set; } = "1.0";

    /// <summary>True when the game runs inside an editor; it never does in this build.</summary>
    public static bool IsEditor => false;

    public virtual string? ReportedABTestPanel => null;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            return;
        if (CanRestartSessionClock())
            _startTime = Platform.Clock.UtcNow;
        TrackPanel();
    }

    public virtual void OnPopUpRatingClose()
    {
    }

    public virtual void OnPopUpRatingOpen()
    {
    }

    public virtual bool IsPrestigeReady() => false;

    public abstract GenericSaveBase GetSave();

    public abstract GameSpecificSave CreateNewGameSave();

    public abstract void LoadSave();

    public abstract void SaveGame();

    protected override void Awake() => _instance = this;

    public virtual bool IsPointerOverOtherObjects() => false;

    /// <summary>Copies the save's A/B panel into the joined one once a panel has been decided.</summary>
    public void TrackPanel()
    {
        var save = GetSaveOrNull();
        if (save == null)
            return;
        if (save.ABTestPanel != GenericSaveBase.DEFAULT_PANEL && save.ABTestPanel != save.joinedABTestPanel)
            save.joinedABTestPanel = save.ABTestPanel;
    }

    /// <summary>The save, or null before start-up has loaded one.</summary>
    protected abstract GenericSaveBase? GetSaveOrNull();

    /// <summary>The save, or null before start-up has loaded one.</summary>
    public GenericSaveBase? TryGetSave() => GetSaveOrNull();

    /// <summary>True when the placement's name matches the interstitial pattern anywhere.</summary>
    public bool ShouldISBeDisplayed(string placement) =>
        (_ISRegex ?? new Regex(ISRegexPattern)).IsMatch(placement);

    [ConsoleCommand(null, "Asks nothing on the desktop; returns false")]
    public bool TryAskPushNotifications(bool force) => false;

    /// <summary>Shows the rating prompt when every gate passes, or always with <paramref name="force"/>.</summary>
    public bool TryShowingRating(bool force)
    {
        var save = GetSave();
        DateTime now = Platform.Clock.UtcNow;
        if (!force)
        {
            bool ready = save.LastReviewedVersion != ApplicationVersion
                         && (now - save.InstallTime).TotalMinutes > RatingInitialMinutes
                         && (now - _startTime).TotalMinutes > RatingMinRuningMinutes
                         && (now - save.LastReviewTime).TotalHours > RatingIntervalHours
                         && Platform.Reachability.IsReachable;
            if (!ready)
                return false;
        }
        save.LastReviewTime = now;
        OnPopUpRatingOpen();
        ShowRatingMessage("", string.Format(System.Globalization.CultureInfo.InvariantCulture, STRING_LIKEMSG,
            ProductName), STRING_YES, STRING_NO, OnRatingAnswered);
        SaveGame();
        return true;
    }

    private void OnRatingAnswered(bool accepted)
    {
        if (accepted)
        {
            if (UseAndroidNativeReview)
                StartRoutine(NativeReview());
            else
                OpenStorePage();
            GetSave().LastReviewedVersion = ApplicationVersion;
            SaveGame();
        }
        SendDesignEvent(accepted ? "Rating:Accepted" : "Rating:Declined", 0);
        OnPopUpRatingClose();
    }

    private IEnumerator NativeReview()
    {
        Platform.Log.Info("Try to Show Android Native Review");
        var request = RequestReviewFlow();
        Platform.Log.Info("Android Native Review : Request Flow Operation");
        while (!request.IsDone)
            yield return null;
        Platform.Log.Info("Android Native Review Request Flow Operation Error Code : " + request.ErrorCode);
        if (request.ErrorCode != ReviewOperation.NoError)
        {
            OpenStorePage();
            yield break;
        }
        Platform.Log.Info("Android Native Review : Try to Launch Android Native Review");
        var launch = LaunchReviewFlow(request);
        while (!launch.IsDone)
            yield return null;
        Platform.Log.Info("Android Native Review Launch Flow Operation Error Code : " + launch.ErrorCode);
    }

    /// <summary>Opens the store page, when the game has one.</summary>
    private void OpenStorePage()
    {
        if (string.IsNullOrEmpty(AndroidPlayStoreURL))
            Platform.Log.Info("No store page is set; nothing to open");
        else
            Platform.UrlOpener.Open(AndroidPlayStoreURL);
    }

    /// <summary>Sends one GET request to the address with the given probability, without reading the answer.</summary>
    public void HitURL(string url, float ratio)
    {
        if (ratio > Rand.Value)
            StartRoutine(Hit(url));
    }

    private static readonly TimeSpan HitTimeout = TimeSpan.FromSeconds(10);

    private static IEnumerator Hit(string url)
    {
        if (!UrlPolicy.IsOpenable(url))
        {
            Platform.Log.Warning("Not an http or https address: " + url);
            yield break;
        }
        var request = Platform.Web.Get(url, HitTimeout);
        yield return request;
    }

    // ---- The services the manager reaches ----

    /// <summary>Whether a resume may restart the session clock. Only when an
    /// advertisement manager exists and is not showing one: the return from an advertisement is no new session.</summary>
    protected virtual bool CanRestartSessionClock() => AdsManager.Instance is { IsAlive: true } ads && !ads.IsInAd();

    /// <summary>Opens the idle UI's rating message box with its answer handler.</summary>
    protected virtual void ShowRatingMessage(string title, string text, string accept, string decline,
        Action<bool> answered)
    {
        if (IdleUI.Instance == null)
        {
            Platform.Log.Warning("No interface for the rating prompt: " + text);
            return;
        }
        IdleUI.Instance.ShowRatingMessage(title, text, accept, decline, null, accepted => answered(accepted));
    }

    /// <summary>Sends a design event through the analytics seam of the running game manager, for the parts of the
    /// framework that report their own steps (advertisements, the store).</summary>
    public static void ReportDesignEvent(string name, float value) => _instance?.SendDesignEvent(name, value);

    /// <summary>Sends a design event through the publisher's SDK, when there is one.</summary>
    protected virtual void SendDesignEvent(string name, float value) =>
        PublisherServices.PublisherAnalytics?.DesignEvent(name, value);

    /// <summary>Asks the store for a review flow; without a review service it fails.</summary>
    protected virtual ReviewOperation RequestReviewFlow() =>
        PublisherServices.Review?.RequestReviewFlow() ?? ReviewOperation.Failed;

    /// <summary>Launches a review flow obtained from <see cref="RequestReviewFlow"/>.</summary>
    protected virtual ReviewOperation LaunchReviewFlow(ReviewOperation flow) =>
        PublisherServices.Review?.LaunchReviewFlow(flow) ?? ReviewOperation.Failed;
}

/// <summary>One step of the store's in-app review: done or not, with its error code.</summary>
public sealed class ReviewOperation
{
    public const int NoError = 0;
    public const int Unavailable = -1;

    public static ReviewOperation Failed => new() { IsDone = true, ErrorCode = Unavailable };

    public bool IsDone { get; set; }
    public int ErrorCode { get; set; }
}
