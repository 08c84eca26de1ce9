using System.Text.Json;
using System.Text.Json.Serialization;
using Nuvi.Engine;

namespace Nuvi.Game.Services;

/// <summary>
/// Local notifications on a desktop. Every scheduled notification is recorded with its fire time in
/// "notifications.json" in the data folder. One that falls due while the game runs (in the background: the game
/// plans its reminders when it is left and cancels them when it comes back) is shown as a desktop notification
/// through the session bus's notification service; a click on it brings the game's window back and is the
/// notification that opened the game. A game that is closed shows none: what was planned at the quit stays in the
/// file. Without a session bus, or when the bus has no notification service, the log says so once and the
/// notifications are only recorded. Due times are looked at once a second, off the frame, while any is pending.
/// </summary>
public sealed class DesktopNotifications : INotificationService, IDisposable
{
    public const string FileName = "notifications.json";
    /// <summary>How often a pending notification's fire time is looked at.</summary>
    public static readonly TimeSpan CheckEvery = TimeSpan.FromSeconds(1);

    private readonly StandInContext _ctx;
    private readonly string _path;
    private readonly object _gate = new();
    private readonly List<LocalNotification> _pending = new();
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    // The notifications shown on the desktop: ours by id → the bus's id.
    private readonly Dictionary<int, uint> _shown = new();
    private readonly HashSet<int> _showing = new();
    // Clicks on bus ids not known yet: the click's signal can overtake the answer that told the id.
    private readonly HashSet<uint> _clickedEarly = new();
    private readonly DateTime _startedUtc;
    private readonly Timer _timer;
    private DesktopNotificationBus? _bus;
    private bool _timerRunning;
    private bool _disposed;
    private LocalNotification? _lastIntent;
    private volatile NotificationPermission _permission = NotificationPermission.NotRequested;

    public DesktopNotifications(StandInContext ctx)
    {
        _ctx = ctx;
        _path = Path.Combine(ctx.DataFolder, FileName);
        ctx.RemoveLeftoversOf(_path);
        _startedUtc = ctx.UtcNow();
        _timer = new Timer(static s => ((DesktopNotifications)s!).DeliverDue(), this, Timeout.Infinite, Timeout.Infinite);
        if (ctx.SessionBusAddress is { } address)
        {
            _bus = new DesktopNotificationBus(address);
            _bus.ActionInvoked += Clicked;
        }
        else
        {
            ctx.Log.Info($"NotificationTag, desktop notifications: {ctx.NoSessionBusReason ?? "there is no session bus"}; reminders are only recorded in \"{FileName}\"");
        }
        WaitForWrite(_path);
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

    /// <summary>
    /// Reads and writes an empty list of reminders, so the serializer's first use (its set-up of the format, 50 ms and
    /// more) is done on the worker that calls this while the game starts, not when the services are made.
    /// </summary>
    public static void PrepareFormat()
    {
        var none = JsonSerializer.Deserialize("[]"u8, NotificationsJson.Default.ListLocalNotification) ?? [];
        JsonSerializer.SerializeToUtf8Bytes(none, NotificationsJson.Default.ListLocalNotification);
    }

    public IReadOnlyList<LocalNotification> Pending { get { lock (_gate) return _pending.ToList(); } }
    public IReadOnlyCollection<NotificationChannel> Channels { get { lock (_gate) return _channels.Values.ToList(); } }
    /// <summary>The notification whose click brought the game back, until the next cancel.</summary>
    public LocalNotification? LastIntent { get { lock (_gate) return _lastIntent; } }
    public NotificationPermission PermissionStatus => _permission;

    /// <summary>The ids (ours) of the notifications shown on the desktop now.</summary>
    public IReadOnlyCollection<int> Shown { get { lock (_gate) return _shown.Keys.ToList(); } }

    public void RegisterChannel(NotificationChannel channel)
    {
        lock (_gate) _channels[channel.Id] = channel;
    }

    public void Send(LocalNotification notification)
    {
        lock (_gate)
        {
            if (!_channels.ContainsKey(notification.ChannelId))
                _ctx.Log.Warning($"NotificationTag, stand-in: channel \"{notification.ChannelId}\" is not registered");
            _pending.RemoveAll(n => n.Id == notification.Id);
            _pending.Add(notification);
            if (_bus != null && !_timerRunning && !_disposed)
            {
                _timerRunning = true;
                _timer.Change(CheckEvery, CheckEvery);
            }
        }
        Persist();
    }

    public ScheduledNotificationStatus GetStatus(int id)
    {
        lock (_gate)
        {
            var n = _pending.Find(p => p.Id == id);
            if (n == null) return ScheduledNotificationStatus.Unknown;
            return n.FireTimeUtc <= _ctx.UtcNow() ? ScheduledNotificationStatus.Delivered : ScheduledNotificationStatus.Scheduled;
        }
    }

    public void CancelAll()
    {
        List<uint> shown;
        lock (_gate)
        {
            _lastIntent = null;
            shown = _shown.Values.ToList();
            _shown.Clear();
            _showing.Clear();
            _clickedEarly.Clear();
            StopTimer();
            if (_pending.Count == 0 && !File.Exists(_path) && shown.Count == 0) return;
            _pending.Clear();
        }
        foreach (uint id in shown) _ = CloseQuietly(id);
        // The game cancels its reminders as it starts and as it comes back, in the middle of a frame: the file is
        // written on a worker (a write flushed to the disk takes 5 to 40 ms), and whatever reads or writes it next
        // waits for that write first.
        PersistLater();
    }

    public void RequestPermission()
    {
        string scenario = _ctx.Settings.Get("standin.permission.notifications");
        var answer = scenario switch
        {
            "denied" => NotificationPermission.Denied,
            "denied-dont-ask-again" => NotificationPermission.DeniedDontAskAgain,
            _ => NotificationPermission.Allowed,
        };
        _permission = NotificationPermission.RequestPending;
        _ctx.Post(() => _permission = answer);
    }

    /// <summary>Looks at the fire times now (the timer does this every <see cref="CheckEvery"/>; tests may too).</summary>
    public void DeliverDue()
    {
        List<LocalNotification> due;
        lock (_gate)
        {
            if (_disposed || _bus == null) return;
            var now = _ctx.UtcNow();
            // Only what falls due while this game runs: what fell due while it was closed is not shown afterwards.
            due = _pending.Where(n => n.FireTimeUtc <= now && n.FireTimeUtc >= _startedUtc && !_shown.ContainsKey(n.Id) && _showing.Add(n.Id)).ToList();
            if (_pending.All(n => n.FireTimeUtc <= now)) StopTimer();
        }
        foreach (var n in due) _ = Show(n);
    }

    private void StopTimer()
    {
        if (!_timerRunning || _disposed) return;
        _timerRunning = false;
        _timer.Change(Timeout.Infinite, Timeout.Infinite);
    }

    private async Task Show(LocalNotification n)
    {
        var bus = _bus;
        if (bus == null) return;
        try
        {
            uint busId = await bus.Notify(n.Title, n.Title, n.Text, n.Title, Urgency(n.ChannelId)).ConfigureAwait(false);
            bool stillPending, clicked;
            lock (_gate)
            {
                _showing.Remove(n.Id);
                stillPending = _pending.Exists(p => p.Id == n.Id && p.FireTimeUtc == n.FireTimeUtc);
                if (stillPending) _shown[n.Id] = busId;
                clicked = _clickedEarly.Remove(busId) && stillPending;
            }
            if (stillPending) _ctx.Log.Info($"NotificationTag, reminder {n.Id} shown on the desktop");
            else _ = CloseQuietly(busId); // cancelled while it was on its way
            if (clicked) Clicked(busId, DesktopNotificationBus.DefaultAction);
        }
        catch (Exception e)
        {
            _ctx.Log.Warning($"NotificationTag, desktop notifications: the session bus could not show a notification ({e.GetType().Name}: {e.Message}); " +
                $"reminders are only recorded in \"{FileName}\" from now on");
            lock (_gate)
            {
                _showing.Remove(n.Id);
                if (ReferenceEquals(_bus, bus)) _bus = null;
                StopTimer();
            }
            bus.Dispose();
        }
    }

    /// <summary>High-importance channels ask for a normal popup, the others for a low one.</summary>
    private byte Urgency(string channelId)
    {
        lock (_gate)
            return _channels.TryGetValue(channelId, out var c) && c.Importance < NotificationImportance.Default ? (byte)0 : (byte)1;
    }

    private async Task CloseQuietly(uint busId)
    {
        try
        {
            if (_bus is { } bus) await bus.Close(busId).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            _ctx.Log.Info($"NotificationTag, desktop notifications: a shown notification could not be closed ({e.Message})");
        }
    }

    /// <summary>A click on a shown notification: it becomes the one that opened the game, and the window is asked back.</summary>
    private void Clicked(uint busId, string action)
    {
        LocalNotification? clicked = null;
        lock (_gate)
        {
            foreach (var (id, shownId) in _shown)
                if (shownId == busId) clicked = _pending.Find(p => p.Id == id);
            if (clicked != null) _lastIntent = clicked;
            else if (_showing.Count > 0) _clickedEarly.Add(busId);
        }
        if (clicked == null) return;
        _ctx.Log.Info($"NotificationTag, reminder {clicked.Id} clicked ({action}); the game is asked back to the front");
        _ctx.BringToFront?.Invoke();
    }

    private void Persist()
    {
        WaitForWrite(_path);
        Write(Serialized());
    }

    private byte[] Serialized()
    {
        lock (_gate) return JsonSerializer.SerializeToUtf8Bytes(_pending, NotificationsJson.Default.ListLocalNotification);
    }

    private void Write(byte[] bytes)
    {
        try
        {
            StandInContext.WriteFileAtomically(_path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _ctx.Log.Warning($"NotificationTag, stand-in: \"{FileName}\" could not be written ({e.Message})");
        }
    }

    // The writes left to a worker, by file: one at a time, each after the one before.
    private static readonly Dictionary<string, Task> s_writing = new(StringComparer.Ordinal);

    private void PersistLater()
    {
        byte[] bytes = Serialized();
        lock (s_writing)
        {
            var before = s_writing.GetValueOrDefault(_path, Task.CompletedTask);
            s_writing[_path] = before.ContinueWith(_ => Write(bytes), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Waits for the write of <paramref name="path"/> left to a worker, if one is still on its way.</summary>
    private static void WaitForWrite(string path)
    {
        Task? writing;
        lock (s_writing) writing = s_writing.GetValueOrDefault(path);
        // Only when the file is read or written again while its last write is still going: a wait of a few ms at most.
        writing?.GetAwaiter().GetResult();
    }

    /// <summary>The game is closing: nothing more is shown; what is planned stays in the file.</summary>
    public void Dispose()
    {
        // What was written last is in the file before the game ends.
        WaitForWrite(_path);
        DesktopNotificationBus? bus;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _timer.Dispose();
            bus = _bus;
            _bus = null;
        }
        bus?.Dispose();
    }
}

/// <summary>The notifications file's reader and writer, made when the game is built: the first write, when the
/// game goes to the background, does not build a serializer by reflection and compile it then (about 0.1 s).</summary>
[JsonSerializable(typeof(List<LocalNotification>))]
[JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class NotificationsJson : JsonSerializerContext;
