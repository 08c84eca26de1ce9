using System.Collections;
using System.Globalization;
using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Services;

/// <summary>Registers the game's one notification channel each time it starts (it sits beside the notification controller).</summary>
public sealed class NotificationInit : Component
{
    public const string ChannelId = "nuvi_the_cat";

    /// <summary>The channel: high importance, no do-not-disturb bypass, badge, lights or vibration, private on the lock screen.</summary>
    public static NotificationChannel Channel { get; } = new(ChannelId, "nuvi_the_cat", "Generic notifications", NotificationImportance.High,
        CanBypassDoNotDisturb: false, CanShowBadge: false, EnableLights: false, EnableVibration: false, LockScreenVisibility: 0);

    protected override void OnStarted() => GameServices.Current?.Notifications.RegisterChannel(Channel);
}

/// <summary>
/// The game's way to the device's notifications, one for the whole run: it schedules the reminders the needs
/// model composes when the player leaves, cancels every notification when the game comes back (and when the hub
/// asks), and asks once for the permission to post notifications, when the pet is first put to sleep. Each time the
/// game is entered or comes back it logs the state of the reminders and the notification that brought it back.
/// </summary>
public sealed class NotificationController : Component
{
    public const string ObjectName = "NotificationController";
    public const string SmallIcon = "icon_small";
    /// <summary>The sequence that asks the permission and waits for the answer, a frame at a time.</summary>
    public const string PermissionSequence = "RequestNotificationPermissionAndroid";
    /// <summary>The ids whose state is logged when the game comes back: 0 to 33.</summary>
    public const int CheckedIds = 34;

    private sealed class Statics { public NotificationController? instance; }

    /// <summary>The live controller.</summary>
    public static NotificationController? instance => WorldStatics<Statics>.Current.instance;

    /// <summary>The accent colour of every notification.</summary>
    public Color notifColor = Palette.Berry;

    private static INotificationService? Service => GameServices.Current?.Notifications;

    protected override void OnCreated()
    {
        var statics = WorldStatics<Statics>.Current;
        if (statics.instance != null)
        {
            World.Destroy(Object);
            return;
        }
        statics.instance = this;
        World.MakePersistent(Object);
    }

    protected override void OnDestroyed()
    {
        var statics = WorldStatics<Statics>.Current;
        if (statics.instance == this) statics.instance = null;
    }

    private bool _started;

    /// <summary>Entering the game counts as coming back.</summary>
    protected override void OnStarted()
    {
        _started = true;
        ComingBack();
    }

    protected override void OnAppResumed()
    {
        if (_started) ComingBack();
    }

    /// <summary>
    /// Schedules one notification: titled with the product name, the text given, its id also as its number, firing
    /// the given seconds from now, in the accent colour with the small icon, on the game's channel. The image id is
    /// not used.
    /// </summary>
    public void ScheduleNotification(string notifText, int notif_id_forImage, long secondsUntilNotif, int notifId_xml)
    {
        Log.Info("NotificationTag, ScheduleNotification: " + notifText + " t: " + secondsUntilNotif.ToString(CultureInfo.InvariantCulture));
        var services = GameServices.Current;
        if (services == null)
        {
            Log.Info("NotificationTag: no notification service; nothing scheduled");
            return;
        }
        var fire = World.WallClock.UtcNow.AddSeconds(Math.Clamp(secondsUntilNotif, 0L, 10L * 365 * 24 * 3600));
        uint argb = (uint)(notifColor.A << 24 | notifColor.R << 16 | notifColor.G << 8 | notifColor.B);
        services.Notifications.Send(new LocalNotification(notifId_xml, services.Settings.Get("game.productName"), notifText, fire,
            NotificationInit.ChannelId, SmallIcon, notifId_xml, argb));
        Log.Info("NotificationTag, Send Notif : " + notifId_xml.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Cancels every scheduled and every shown notification of the game.</summary>
    public void CancelAllNotif()
    {
        Log.Info("NotificationTag, CancelAllNotif");
        Service?.CancelAll();
    }

    /// <summary>Asks the player for the permission to post notifications; the answer is only logged.</summary>
    public void RequestPermission() => StartSequence(PermissionSequence);

    private IEnumerator RequestNotificationPermissionAndroid()
    {
        var service = Service;
        if (service == null)
        {
            Log.Info("NotificationTag, RequestPermission: no notification service");
            yield break;
        }
        Log.Info("NotificationTag, RequestPermission");
        service.RequestPermission();
        while (service.PermissionStatus == NotificationPermission.RequestPending) yield return null;
        Log.Info("NotificationTag, permission: " + service.PermissionStatus);
    }

    /// <summary>Logs the state of each notification id from 0 to 33 that is known.</summary>
    public void CheckStatusForAllNotif()
    {
        var service = Service;
        if (service == null) return;
        for (int id = 0; id < CheckedIds; id++)
        {
            string? state = service.GetStatus(id) switch
            {
                ScheduledNotificationStatus.Unknown => " je Unknown",
                ScheduledNotificationStatus.Scheduled => " je Scheduled",
                ScheduledNotificationStatus.Delivered => " je Delivered",
                _ => null,
            };
            if (state != null) Log.Info("NotificationTag, sa ID: " + id.ToString(CultureInfo.InvariantCulture) + state);
        }
    }

    /// <summary>The game is entered or comes back: the reminders' states, the one that brought it back, then every one is cancelled.</summary>
    private void ComingBack()
    {
        Log.Info("NotificationTag  VRACA SE ili ULAZU U IGRU");
        CheckStatusForAllNotif();
        if (Service?.LastIntent is { } n)
        {
            Log.Info("NotificationTag " + "- - - Last Received Notification APP NOT RUN : " + n.Id.ToString(CultureInfo.InvariantCulture) + "\n"
                + "\n - - - Notification Number: " + n.Number.ToString(CultureInfo.InvariantCulture)
                + "\n - - - Notification title: " + n.Title
                + "\n - - - Notification text: " + n.Text);
            EventLoggingController.instance?.NotifacionClicked(n.Id);
        }
        else
        {
            Log.Info("NotificationTag, no received notification found!!!");
        }
        CancelAllNotif();
    }
}
