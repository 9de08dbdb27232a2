using Quillo.Framework;

namespace Quillo.Tests.Rig;

/// <summary>One event told to an analytics service: its channel ("publisher", "analytics", "social"), its kind and
/// what it carried.</summary>
public sealed record RecordedEvent(string Channel, string Kind, string Name, float? Value,
    IReadOnlyDictionary<string, object>? Parameters = null);

/// <summary>Records what the game tells the publisher's, the analytics and the social SDK.</summary>
public sealed class RecordingAnalytics : IPublisherAnalytics, IAnalyticsSdk, ISocialSdk
{
    private bool _analyticsStarted;
    private bool _socialStarted;

    public List<RecordedEvent> Events { get; } = [];

    /// <summary>When set, the social SDK's start calls back only on <see cref="FinishSocialStart"/>.</summary>
    public bool HoldSocialStart { get; set; }

    private Action? _pendingSocialStart;

    public IEnumerable<RecordedEvent> On(string channel) => Events.Where(e => e.Channel == channel);

    public IEnumerable<string> Names(string channel, string kind) =>
        On(channel).Where(e => e.Kind == kind).Select(e => e.Name);

    void IPublisherAnalytics.DesignEvent(string name, float value) => Add("publisher", "design", name, value);

    void IPublisherAnalytics.ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType,
        string itemId) => Add("publisher", "resource", $"{flow}:{currency}:{itemType}:{itemId}", amount);

    bool IAnalyticsSdk.IsInitialized => _analyticsStarted;

    void IAnalyticsSdk.Initialize()
    {
        _analyticsStarted = true;
        Add("analytics", "initialize", "", null);
    }

    void IAnalyticsSdk.ProgressionEvent(ProgressionStatus status, string name) =>
        Add("analytics", "progression", $"{status}:{name}", null);

    void IAnalyticsSdk.ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType,
        string itemId) => Add("analytics", "resource", $"{flow}:{currency}:{itemType}:{itemId}", amount);

    void IAnalyticsSdk.DesignEvent(string name, float? value) => Add("analytics", "design", name, value);

    bool ISocialSdk.IsInitialized => _socialStarted;

    /// <summary>Whether the social SDK counts as started; a test may start it beforehand.</summary>
    public bool SocialStarted
    {
        get => _socialStarted;
        set => _socialStarted = value;
    }

    void ISocialSdk.Initialize(Action onInitialized)
    {
        Add("social", "initialize", "", null);
        _pendingSocialStart = () =>
        {
            _socialStarted = true;
            onInitialized();
        };
        if (!HoldSocialStart)
            FinishSocialStart();
    }

    public void FinishSocialStart()
    {
        var pending = _pendingSocialStart;
        _pendingSocialStart = null;
        pending?.Invoke();
    }

    void ISocialSdk.ActivateApp() => Add("social", "activate", "", null);

    void ISocialSdk.LogAppEvent(string name, float? value, IReadOnlyDictionary<string, object> parameters) =>
        Events.Add(new RecordedEvent("social", "app", name, value, new Dictionary<string, object>(parameters)));

    private void Add(string channel, string kind, string name, float? value) =>
        Events.Add(new RecordedEvent(channel, kind, name, value));
}

/// <summary>Records the channel, the notifications sent and the cancellations; a test tells which notification
/// opened the game.</summary>
public sealed class RecordingNotifications : ILocalNotifications
{
    public List<NotificationChannel> Channels { get; } = [];
    public List<(LocalNotification Notification, string Channel)> Sent { get; } = [];
    public int CancelCount { get; private set; }

    /// <summary>The intent of the notification that opened the game; told once.</summary>
    public string? OpeningIntent { get; set; }

    public event Action? OpenedWhileRunning;

    public void RegisterChannel(NotificationChannel channel) => Channels.Add(channel);

    public void Send(LocalNotification notification, string channelId) => Sent.Add((notification, channelId));

    public void CancelAll()
    {
        CancelCount++;
        Sent.Clear();
    }

    public string? TakeOpeningIntent()
    {
        string? intent = OpeningIntent;
        OpeningIntent = null;
        return intent;
    }

    /// <summary>The player clicks a notification while the game runs.</summary>
    public void Click(string intent)
    {
        OpeningIntent = intent;
        OpenedWhileRunning?.Invoke();
    }
}

/// <summary>A review service whose request and launch end with the error codes a test sets.</summary>
public sealed class RecordingReview : IReviewService
{
    public int RequestError { get; set; } = ReviewOperation.NoError;
    public int LaunchError { get; set; } = ReviewOperation.NoError;
    public List<string> Calls { get; } = [];

    public ReviewOperation RequestReviewFlow()
    {
        Calls.Add("request");
        return new ReviewOperation { IsDone = true, ErrorCode = RequestError };
    }

    public ReviewOperation LaunchReviewFlow(ReviewOperation flow)
    {
        Calls.Add("launch");
        return new ReviewOperation { IsDone = true, ErrorCode = LaunchError };
    }
}

/// <summary>Counts the openings of the privacy-settings screen.</summary>
public sealed class RecordingPrivacy : IPrivacySettings
{
    public int Shown { get; private set; }

    public void Show() => Shown++;
}

/// <summary>The recording fakes, installed behind the game's services.</summary>
public sealed class RecordingServices
{
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingNotifications Notifications { get; } = new();
    public RecordingReview Review { get; } = new();
    public RecordingPrivacy Privacy { get; } = new();

    /// <summary>Installs every fake; the scene then keeps them instead of the desktop's stand-ins.</summary>
    public RecordingServices Install()
    {
        PublisherServices.PublisherAnalytics = Analytics;
        PublisherServices.AnalyticsSdk = Analytics;
        PublisherServices.SocialSdk = Analytics;
        PublisherServices.Notifications = Notifications;
        PublisherServices.Review = Review;
        PublisherServices.Privacy = Privacy;
        return this;
    }
}
