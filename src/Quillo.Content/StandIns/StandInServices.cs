using Korrin;
using Quillo.Framework;

namespace Quillo.Content.StandIns;

/// <summary>Puts the desktop's stand-ins behind the publisher's services (advertisements, store, analytics,
/// notifications, review), and the managers of analytics, notifications and internet time into the scene.</summary>
internal static class StandInServices
{
    public const string ObjectName = "Services";

    /// <summary>The journal behind the analytics stand-ins, while they are installed.</summary>
    public static AnalyticsJournal? Journal { get; private set; }

    /// <summary>The schedule behind the notifications stand-in, while it is installed.</summary>
    public static NotificationSchedule? Schedule => PublisherServices.Notifications as NotificationSchedule;

    public static void AddTo(Scene scene)
    {
        Install();
        var services = scene.Create(ObjectName);
        services.AddComponent<TrackingManager>();
        services.AddComponent<NotificationManager>();
        services.AddComponent<InternetTime>();
        services.AddComponent<StandInHost>();
        NotificationToast.AddTo();
    }

    /// <summary>Fills each slot still empty with its stand-in; slots filled before (tests' fakes) are kept.</summary>
    public static void Install()
    {
        if (PublisherServices.PublisherAnalytics == null || PublisherServices.AnalyticsSdk == null
                                                    || PublisherServices.SocialSdk == null)
        {
            if (Journal == null || !IsJournalInUse())
                Journal = new AnalyticsJournal();
            PublisherServices.PublisherAnalytics ??= new PublisherAnalyticsStandIn(Journal);
            PublisherServices.AnalyticsSdk ??= new AnalyticsSdkStandIn(Journal);
            PublisherServices.SocialSdk ??= new SocialSdkStandIn(Journal);
        }
        PublisherServices.Notifications ??= new NotificationSchedule();
        PublisherServices.Review ??= new ReviewStandIn();
        PublisherServices.Privacy ??= new PrivacyStandIn();
        PublisherServices.Advertisements ??= new StandInAdvertisements();
        PublisherServices.Store ??= new StandInStore(Platform.Files);
    }

    /// <summary>Takes the stand-ins and their windows off the script type registry: a configuration must not
    /// close a placeholder advertisement or confirm a purchase.</summary>
    internal static void KeepOutOfScripts()
    {
        foreach (var type in typeof(StandInServices).Assembly.GetTypes())
            if (type.Namespace == typeof(StandInServices).Namespace)
                TazuScript.TypeRegistry.Deny(type);
    }

    private static bool IsJournalInUse() =>
        PublisherServices.PublisherAnalytics is PublisherAnalyticsStandIn
        || PublisherServices.AnalyticsSdk is AnalyticsSdkStandIn
        || PublisherServices.SocialSdk is SocialSdkStandIn;
}

/// <summary>Writes the analytics journal when it is due, and before the game goes away.</summary>
internal sealed class StandInHost : Behaviour
{
    protected override void Update() => StandInServices.Journal?.FlushWhenDue();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            StandInServices.Journal?.Flush();
    }

    protected override void OnApplicationQuit() => StandInServices.Journal?.Flush();

    protected override void OnDestroy() => StandInServices.Journal?.Flush();
}
