namespace Quillo.Framework;

/// <summary>The slots of analytics, notifications, the privacy screen and the store's review.</summary>
public static partial class PublisherServices
{
    /// <summary>Design and resource events of the publisher's SDK.</summary>
    public static IPublisherAnalytics? PublisherAnalytics { get; set; }

    /// <summary>The analytics SDK: progression, resource and design events.</summary>
    public static IAnalyticsSdk? AnalyticsSdk { get; set; }

    /// <summary>The social network's SDK: app activation and app events.</summary>
    public static ISocialSdk? SocialSdk { get; set; }

    /// <summary>The publisher's privacy-settings screen.</summary>
    public static IPrivacySettings? Privacy { get; set; }

    /// <summary>The platform's local notifications.</summary>
    public static ILocalNotifications? Notifications { get; set; }

    /// <summary>The store's in-app review.</summary>
    public static IReviewService? Review { get; set; }
}
