using System.Reflection;

namespace Quillo.Framework;

/// <summary>The publisher's services and the store's review, each behind its interface; null when absent.</summary>
/// <remarks>
/// A missing service is tested for and skipped by its callers. The desktop host fills the slots with its stand-ins;
/// tests fill them with recording fakes. Each service's file may add its own slot to this partial class.
/// </remarks>
public static partial class GameServices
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

    /// <summary>Empties every slot, those of the other service files included.</summary>
    public static void Reset()
    {
        foreach (var slot in typeof(GameServices).GetProperties(BindingFlags.Public | BindingFlags.Static))
        {
            if (slot.CanWrite && !slot.PropertyType.IsValueType)
                slot.SetValue(null, null);
        }
    }
}
