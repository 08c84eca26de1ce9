using System.Text.Json;
using System.Text.Json.Serialization;
using Nuvi.Engine;

namespace Nuvi.Game.Services;

/// <summary>
/// Local notifications on a desktop: nothing pops up; every scheduled notification is recorded with
/// its fire time in "notifications.json" in the data folder, so a developer can see what the game
/// would have shown and when. A notification counts as delivered once its fire time has passed.
/// </summary>
public sealed class DesktopNotifications : INotificationService
{
    public const string FileName = "notifications.json";

    private readonly StandInContext _ctx;
    private readonly string _path;
    private readonly List<LocalNotification> _pending = new();
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private NotificationPermission _permission = NotificationPermission.NotRequested;

    public DesktopNotifications(StandInContext ctx)
    {
        _ctx = ctx;
        _path = Path.Combine(ctx.DataFolder, FileName);
        ctx.RemoveLeftoversOf(_path);
        try
        {
            if (File.Exists(_path))
                _pending.AddRange(JsonSerializer.Deserialize(SafeFiles.ReadAllBytes(_path), NotificationsJson.Default.ListLocalNotification) ?? []);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            ctx.Log.Warning($"NotificationTag, stand-in: \"{FileName}\" could not be read ({e.Message}); starting with none");
        }
    }

    public IReadOnlyList<LocalNotification> Pending => _pending;
    public IReadOnlyCollection<NotificationChannel> Channels => _channels.Values;
    public LocalNotification? LastIntent => null; // a desktop launch never comes from a notification
    public NotificationPermission PermissionStatus => _permission;

    public void RegisterChannel(NotificationChannel channel) => _channels[channel.Id] = channel;

    public void Send(LocalNotification notification)
    {
        if (!_channels.ContainsKey(notification.ChannelId))
            _ctx.Log.Warning($"NotificationTag, stand-in: channel \"{notification.ChannelId}\" is not registered");
        _pending.RemoveAll(n => n.Id == notification.Id);
        _pending.Add(notification);
        Persist();
    }

    public ScheduledNotificationStatus GetStatus(int id)
    {
        var n = _pending.Find(p => p.Id == id);
        if (n == null) return ScheduledNotificationStatus.Unknown;
        return n.FireTimeUtc <= _ctx.UtcNow() ? ScheduledNotificationStatus.Delivered : ScheduledNotificationStatus.Scheduled;
    }

    public void CancelAll()
    {
        if (_pending.Count == 0 && !File.Exists(_path)) return;
        _pending.Clear();
        Persist();
    }

    public void RequestPermission(Action<NotificationPermission> answered)
    {
        string scenario = _ctx.Settings.Get("standin.permission.notifications");
        _permission = scenario switch
        {
            "denied" => NotificationPermission.Denied,
            "denied-dont-ask-again" => NotificationPermission.DeniedDontAskAgain,
            _ => NotificationPermission.Allowed,
        };
        var answer = _permission;
        _ctx.Post(() => answered(answer));
    }

    private void Persist()
    {
        try
        {
            StandInContext.WriteFileAtomically(_path, JsonSerializer.SerializeToUtf8Bytes(_pending, NotificationsJson.Default.ListLocalNotification));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _ctx.Log.Warning($"NotificationTag, stand-in: \"{FileName}\" could not be written ({e.Message})");
        }
    }
}

/// <summary>The notifications file's reader and writer, made when the game is built: the first write, when the
/// game goes to the background, does not build a serializer by reflection and compile it then (about 0.1 s).</summary>
[JsonSerializable(typeof(List<LocalNotification>))]
[JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class NotificationsJson : JsonSerializerContext;
