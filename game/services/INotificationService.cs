namespace Nuvi.Game.Services;

public enum NotificationImportance
{
    None = 0,
    Min = 1,
    Low = 2,
    Default = 3,
    High = 4,
}

/// <summary>A channel the game's notifications are sent on.</summary>
public sealed record NotificationChannel(
    string Id,
    string Name,
    string Description,
    NotificationImportance Importance,
    bool CanBypassDoNotDisturb = false,
    bool CanShowBadge = false,
    bool EnableLights = false,
    bool EnableVibration = false,
    int LockScreenVisibility = 0);

/// <summary>One local notification, with an explicit id: a pending one with the same id is replaced.</summary>
public sealed record LocalNotification(
    int Id,
    string Title,
    string Text,
    DateTime FireTimeUtc,
    string ChannelId,
    string SmallIcon = "icon_small",
    int Number = 0,
    uint? ColourArgb = null);

/// <summary>The platform's notification permission states.</summary>
public enum NotificationPermission
{
    NotRequested = 0,
    Allowed = 1,
    Denied = 2,
    DeniedDontAskAgain = 3,
    RequestPending = 4,
    NotificationsBlockedForApp = 5,
}

public enum ScheduledNotificationStatus
{
    Unavailable = -1,
    Unknown = 0,
    Scheduled = 1,
    Delivered = 2,
}

/// <summary>The device's local notifications. Answers come back on the main thread.</summary>
public interface INotificationService
{
    void RegisterChannel(NotificationChannel channel);
    void Send(LocalNotification notification);
    ScheduledNotificationStatus GetStatus(int id);
    /// <summary>Cancels every scheduled and every shown notification of the game.</summary>
    void CancelAll();
    /// <summary>The notification that opened the game, or null.</summary>
    LocalNotification? LastIntent { get; }
    /// <summary>The permission request's state: <see cref="NotificationPermission.RequestPending"/> while the player is asked.</summary>
    NotificationPermission PermissionStatus { get; }
    /// <summary>Asks the player for the permission to post notifications; the answer shows in <see cref="PermissionStatus"/>.</summary>
    void RequestPermission();
}
