using System.Globalization;
using Korrin;

namespace Quillo.Framework;

/// <summary>Schedules the game's local notifications from their compact text form, reports the one that opened the
/// game, and at each return to the foreground and at quit cancels them all and asks for a new schedule.</summary>
/// <remarks>
/// Because the schedule is always cancelled whole and rebuilt by the subscribers of
/// <see cref="OnRefreshPushNotification"/>, notifications always count from the player's last visit.
/// </remarks>
public class NotificationManager : Behaviour
{
    public const string ChannelId = "default";
    public const string SmallIcon = "icon_small";
    public const string UnknownIntent = "unknown";
    public const char PartSeparator = '|';

    private const int HighImportance = 4;
    private const int PrivateOnLockScreen = 0;
    private static readonly TimeSpan OneDay = TimeSpan.FromHours(24);
    private static readonly TimeSpan Soon = TimeSpan.FromHours(1);
    private static readonly TimeSpan EarliestReasonable = new(8, 30, 0);
    private static readonly TimeSpan LatestReasonable = new(21, 30, 0);

    private static NotificationManager? _instance;

    /// <summary>Set by the console test; stops every later refresh, so that test notifications stay scheduled.</summary>
    public static bool TestMode;

    private readonly NotificationChannel _androidNotifChannel =
        new(ChannelId, "Default Channel", "Game Notifications", HighImportance, CanBypassDnd: false,
            CanShowBadge: false, EnableLights: false, EnableVibration: false,
            LockScreenVisibility: PrivateOnLockScreen, VibrationPattern: null);

    private readonly Random _rnd = new();
    private ILocalNotifications? _subscribed;

    public delegate void RefreshPushNotificationDelegate();

    /// <summary>Raised after every scheduled notification was cancelled: subscribers schedule the next ones.</summary>
    public event RefreshPushNotificationDelegate? OnRefreshPushNotification;

    public static NotificationManager? Instance => _instance;

    /// <summary>The notification identifier kept in the preferences, or null; it cannot be set.</summary>
    public string? NotificationID
    {
        get => Platform.Preferences.HasKey("FirebaseToken") ? Platform.Preferences.GetString("FirebaseToken") : null;
        set { }
    }

    public bool IsRegisteredForNotifs => false;

    protected override void Awake()
    {
        RegisterConsoleCommands();
        _instance = this;
        if (PublisherServices.Notifications is { } notifications)
        {
            notifications.RegisterChannel(_androidNotifChannel);
            notifications.OpenedWhileRunning += OnOpenedWhileRunning;
            _subscribed = notifications;
        }
    }

    protected override void OnDestroy()
    {
        UnregisterConsoleCommands();
        if (_subscribed != null)
            _subscribed.OpenedWhileRunning -= OnOpenedWhileRunning;
        _subscribed = null;
        if (_instance == this)
            _instance = null;
    }

    /// <summary>Schedules a notification from "title|body|intent data"; a missing title is the game's name.</summary>
    public static void ScheduleNotification(string notifText, DateTime time, bool repeatEveryDay)
    {
        string[] parts = notifText.Split(PartSeparator);
        string title = parts.Length >= 2 ? parts[0] : "";
        string body = parts.Length >= 2 ? parts[1] : parts[0];
        string intent = parts.Length >= 3 ? parts[2] : UnknownIntent;
        if (title.Length == 0)
            title = GameManagerBase.ProductName;
        var colour = GameManagerBase.Instance?.AndroidNotifsColor ?? Color.White;
        var notification = new LocalNotification(title, body, intent, SmallIcon, time, colour,
            repeatEveryDay ? OneDay : null);
        PublisherServices.Notifications?.Send(notification, ChannelId);
        Platform.Log.Info("Next notif : " + time.ToString(CultureInfo.InvariantCulture) + " (UTC) with text : " + body);
    }

    /// <summary>Cancels every scheduled and shown notification of the game.</summary>
    [ConsoleCommand(null, "Cancels every scheduled and shown notification")]
    public static void CleanOldNotifications()
    {
        Platform.Log.Info("Cleaning notifications");
        PublisherServices.Notifications?.CancelAll();
    }

    /// <summary>Cancels the schedule and asks for a new one, unless testing or an advertisement is on screen (its
    /// own pause and resume must not reset the schedule).</summary>
    public void RefreshNotification()
    {
        if (TestMode || IsAdvertisementShowing())
            return;
        CleanOldNotifications();
        OnRefreshPushNotification?.Invoke();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            return;
        ReportOpeningNotification();
        RefreshNotification();
    }

    protected override void OnApplicationQuit() => RefreshNotification();

    /// <summary>A notification clicked while the game runs brings the game forward as a return would.</summary>
    private void OnOpenedWhileRunning() => OnApplicationPause(false);

    private static void ReportOpeningNotification()
    {
        string? intent = PublisherServices.Notifications?.TakeOpeningIntent();
        if (intent == null)
        {
            Platform.Log.Info("Clicked notif not found");
            return;
        }
        PublisherServices.PublisherAnalytics?.DesignEvent("Notification:Clicked:" + intent, 0);
        Platform.Log.Info("AND Clicked notif: " + intent);
    }

    /// <summary>True within the next hour, else only strictly between 08:30 and 21:30 of today.</summary>
    public bool IsReasonableHour(DateTime date)
    {
        DateTime now = Platform.Clock.Now;
        if (date - now < Soon)
            return true;
        DateTime today = now.Date;
        return date > today + EarliestReasonable && date < today + LatestReasonable;
    }

    public int GetNextNotificationID() => _rnd.Next();

    private static bool IsAdvertisementShowing() => AdsManager.Instance is { } ads && ads.IsInAd();

    // ---- Developer-console commands ----

    /// <summary>Schedules numbered test notifications, one every <paramref name="delay"/> minutes, and stops the
    /// refreshes until the game restarts.</summary>
    [ConsoleCommand(null, "Schedules numbered test notifications, one every 'delay' minutes; refreshes stop until restart")]
    public void TestNotification(int number, float delay)
    {
        TestMode = true;
        DateTime now = Platform.Clock.Now;
        for (int i = 0; i < number; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            ScheduleNotification("Title|Body #" + n + "|ID" + n, now.AddMinutes((i + 1) * (double)delay), false);
        }
    }

    [ConsoleCommand(null, "Does nothing: notifications need no registration here")]
    public void RegisterForNotif()
    {
    }

    private void RegisterConsoleCommands() => DevConsole.RegisterCommands(this);

    private void UnregisterConsoleCommands() => DevConsole.UnregisterCommands(this);
}
