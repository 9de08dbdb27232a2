namespace Quillo.Framework;

/// <summary>A notification channel, registered once before notifications are sent on it.</summary>
/// <remarks>Lock-screen visibility 0 is private: the notification shows there without its texts.</remarks>
public sealed record NotificationChannel(
    string Id,
    string Name,
    string Description,
    int Importance,
    bool CanBypassDnd = false,
    bool CanShowBadge = false,
    bool EnableLights = false,
    bool EnableVibration = false,
    int LockScreenVisibility = 0,
    long[]? VibrationPattern = null);

/// <summary>One scheduled notification: its texts, the data handed back when it is clicked, when it fires (local
/// time) and how often it repeats (none: once).</summary>
public sealed record LocalNotification(
    string Title,
    string Body,
    string IntentData,
    string SmallIcon,
    DateTime FireTime,
    Korrin.Color Color,
    TimeSpan? RepeatInterval);

/// <summary>The platform's local notifications: a channel, scheduled notifications, cancel all, and the one that
/// opened the game.</summary>
public interface ILocalNotifications : IPublisherService
{
    void RegisterChannel(NotificationChannel channel);

    void Send(LocalNotification notification, string channelId);

    /// <summary>Cancels every scheduled notification and takes away those on show.</summary>
    void CancelAll();

    /// <summary>The intent data of the notification that opened the game, or null; each opening is told once.</summary>
    string? TakeOpeningIntent();

    /// <summary>Raised when a notification is opened while the game runs; <see cref="TakeOpeningIntent"/> tells
    /// which.</summary>
    event Action? OpenedWhileRunning;
}
