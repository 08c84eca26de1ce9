using Nuvi.Engine;

namespace Nuvi.Game.Services;

/// <summary>
/// The game's way to the device's notifications for what is not a reminder: the permission to post
/// notifications, asked once when the pet is first put to sleep. The answer is only logged; reminders are
/// planned the same way whatever it was.
/// </summary>
public sealed class NotificationController
{
    public static NotificationController instance { get; } = new();

    private NotificationController() { }

    /// <summary>Asks the notification service for the permission; without one the request is only logged.</summary>
    public void RequestPermission()
    {
        var log = World.CurrentOrNull?.Log;
        var service = GameServices.Current?.Notifications;
        if (service == null)
        {
            log?.Info("NotificationTag, RequestPermission: no notification service");
            return;
        }
        log?.Info("NotificationTag, RequestPermission");
        service.RequestPermission(answer => log?.Info("NotificationTag, permission: " + answer));
    }
}
