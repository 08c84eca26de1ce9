using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Services;
using Nuvi.Tests.Boot;

namespace Nuvi.Tests.Services;

/// <summary>
/// Reminders on the desktop: what the notification controller schedules and logs, and a reminder that falls due
/// while the game is in the background shown through a session bus's notification service.
/// </summary>
public sealed class DesktopNotificationTests
{
    private static readonly DateTime Morning = new(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>The game in its living room over the desktop notifications, on the given bus (none: null).</summary>
    private static BootRun LivingRoom(DataFolder folder, string? bus, out DesktopNotifications notifications, Action? toFront = null)
    {
        DesktopNotifications? made = null;
        var run = new BootRun(folder.Path, load: false, utcStart: Morning, notifications: ctx => made = new DesktopNotifications(new StandInContext
        {
            DataFolder = ctx.DataFolder, Settings = ctx.Settings, Post = ctx.Post, Log = ctx.Log, Clock = ctx.Clock,
            SessionBusAddress = bus, BringToFront = toFront,
        }));
        notifications = made!;
        PlayerPrefs.SetInt("VelicinaPande", 1);
        run.World.Scenes.Load(SceneNumbers.LivingRoomKitten);
        run.RunUntilScene(SceneNumbers.LivingRoomKitten);
        run.Step(3);
        return run;
    }

    [FactNeedingTools("dbus-daemon")]
    public void A_reminder_due_in_the_background_is_shown_on_the_session_bus_and_a_click_brings_the_game_back()
    {
        using var bus = PrivateBus.Start();
        using var listener = NotificationListener.Start(bus.Address);
        using var folder = new DataFolder();
        int toFront = 0;
        using var run = LivingRoom(folder, bus.Address, out var notifications, () => Interlocked.Increment(ref toFront));
        var world = run.World;

        run.Host.Pause(); // the window is minimised: the needs plan their reminders
        var planned = notifications.Pending.OrderBy(n => n.FireTimeUtc).ToList();
        Assert.Equal(2, planned.Count);
        var first = planned[0];
        Assert.Equal("Nuvi", first.Title);
        Assert.Empty(listener.ShownNotifications);

        run.Host.PassTimeAway(first.FireTimeUtc - world.WallClock.UtcNow + TimeSpan.FromSeconds(1));
        var shown = listener.WaitFor(l => l.ShownNotifications.FirstOrDefault(), "the reminder on the bus");
        Assert.Equal((first.Text, "Nuvi", "Nuvi"), (shown.Body, shown.Summary, shown.AppName));
        Assert.Contains(DesktopNotificationBus.DefaultAction, shown.Actions);
        Assert.Single(listener.ShownNotifications);
        Assert.False(string.IsNullOrWhiteSpace(first.Text));

        listener.Click(shown.Id);
        listener.WaitFor(_ => notifications.LastIntent, "the click reaching the game");
        listener.WaitFor(_ => Volatile.Read(ref toFront) == 1 ? "" : null, "the window asked back");
        Assert.Equal(first.Id, notifications.LastIntent!.Id);

        run.Host.Resume();
        Assert.True(world.Log.Contains("- - - Last Received Notification APP NOT RUN : " + first.Id));
        Assert.Empty(notifications.Pending);
        listener.WaitFor(l => l.Closed.Contains(shown.Id) ? "" : null, "the shown reminder taken away");
        Assert.Null(notifications.LastIntent);
    }

    [Fact]
    public void Without_a_session_bus_the_log_says_why_once_and_the_reminders_are_only_recorded()
    {
        using var folder = new DataFolder();
        using var run = LivingRoom(folder, null, out var notifications);
        run.Host.Pause();
        run.Host.PassTimeAway(TimeSpan.FromDays(1));
        notifications.DeliverDue();
        Assert.Equal(2, notifications.Pending.Count);
        Assert.Empty(notifications.Shown);
        Assert.Equal(1, run.World.Log.Lines.Count(l => l.Text.Contains("there is no session bus", StringComparison.Ordinal)));
        Assert.Equal(2, DesktopNotificationsFile(folder).Count);
    }

    [Fact]
    public void The_controller_schedules_on_the_game_s_channel_and_coming_back_logs_the_reminders_then_cancels_them()
    {
        using var run = new ServicesWorld(settings: [("standin.permission.notifications", "denied")]);
        var notifications = (DesktopNotifications)run.Services.Notifications;
        Assert.Equal([NotificationInit.Channel], notifications.Channels);
        var now = run.World.WallClock.UtcNow;
        NotificationController.instance!.ScheduleNotification("Feed me!", -1, 60, 7);
        var n = Assert.Single(notifications.Pending);
        Assert.Equal((7, "Nuvi", "Feed me!", 7, NotificationInit.ChannelId, "icon_small", now.AddSeconds(60)),
            (n.Id, n.Title, n.Text, n.Number, n.ChannelId, n.SmallIcon, n.FireTimeUtc));
        Assert.True(run.Logged("NotificationTag, ScheduleNotification: Feed me! t: 60"));

        run.Host.Pause();
        run.Host.PassTimeAway(TimeSpan.FromSeconds(61));
        run.Host.Resume();
        Assert.True(run.Logged("NotificationTag, sa ID: 7 je Delivered"));
        Assert.True(run.Logged("NotificationTag, sa ID: 33 je Unknown"));
        Assert.False(run.Logged("NotificationTag, sa ID: 34"));
        Assert.True(run.Logged("NotificationTag, no received notification found!!!"));
        Assert.Empty(notifications.Pending);

        // The permission request is looked at once a frame until the player has answered.
        NotificationController.instance.RequestPermission();
        Assert.Equal(NotificationPermission.RequestPending, notifications.PermissionStatus);
        Assert.False(run.Logged("NotificationTag, permission:"));
        run.RunUntil(() => run.Logged("NotificationTag, permission: Denied"), "the permission's answer");
    }

    private static List<LocalNotification> DesktopNotificationsFile(DataFolder folder) =>
        System.Text.Json.JsonSerializer.Deserialize<List<LocalNotification>>(File.ReadAllText(Path.Combine(folder.Path, DesktopNotifications.FileName)))!;
}
