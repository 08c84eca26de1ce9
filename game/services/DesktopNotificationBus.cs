using Tmds.DBus.Protocol;

namespace Nuvi.Game.Services;

/// <summary>
/// The desktop's notification service on the session bus ("org.freedesktop.Notifications"): shows a notification,
/// closes it, and reports a click on it. It connects on first use, from whichever thread asks; its reports come on
/// the bus library's threads.
/// </summary>
public sealed class DesktopNotificationBus : IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string Interface = "org.freedesktop.Notifications";
    /// <summary>The action a click on the notification's body invokes.</summary>
    public const string DefaultAction = "default";

    private readonly string _address;
    private readonly object _gate = new();
    private Task<DBusConnection>? _connecting;
    private bool _disposed;

    public DesktopNotificationBus(string address) => _address = address;

    /// <summary>A notification of this bus was clicked (its id on the bus, the action's key).</summary>
    public event Action<uint, string>? ActionInvoked;

    /// <summary>
    /// The session bus's address: the environment's DBUS_SESSION_BUS_ADDRESS, else the user's bus socket in
    /// XDG_RUNTIME_DIR; null with the reason when there is none.
    /// </summary>
    public static string? SessionAddress(Func<string, string?> environment, out string? whyNone)
    {
        whyNone = null;
        string? address = environment("DBUS_SESSION_BUS_ADDRESS");
        if (!string.IsNullOrWhiteSpace(address)) return address.Trim();
        string? runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrWhiteSpace(runtime))
        {
            string socket = Path.Combine(runtime, "bus");
            if (File.Exists(socket)) return "unix:path=" + socket;
        }
        whyNone = "there is no session bus (DBUS_SESSION_BUS_ADDRESS is not set)";
        return null;
    }

    private Task<DBusConnection> Connection()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _connecting ??= Connect();
        }
    }

    private async Task<DBusConnection> Connect()
    {
        var connection = new DBusConnection(_address);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            // No sender in the rule: the library would have to learn the service's owner first and drops what comes
            // before; the ids of our own notifications tell ours from any other.
            await connection.WatchSignalAsync(null, ObjectPath, Interface, "ActionInvoked",
                static (Message m, object? _) =>
                {
                    var r = m.GetBodyReader();
                    return (r.ReadUInt32(), r.ReadString());
                },
                (Notification<(uint Id, string Action)> n) => { if (n.HasValue) ActionInvoked?.Invoke(n.Value.Id, n.Value.Action); },
                ObserverFlags.None, false, null).ConfigureAwait(false);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Shows a notification with one action, a click on its body; answers its id on the bus.</summary>
    public async Task<uint> Notify(string appName, string summary, string body, string actionLabel, byte urgency)
    {
        var connection = await Connection().ConfigureAwait(false);
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(ServiceName, ObjectPath, Interface, "Notify", "susssasa{sv}i", MessageFlags.None);
            writer.WriteString(appName);
            writer.WriteUInt32(0);
            writer.WriteString("");
            writer.WriteString(summary);
            writer.WriteString(body);
            writer.WriteArray(new[] { DefaultAction, actionLabel });
            writer.WriteDictionary(new Dictionary<string, VariantValue> { ["urgency"] = VariantValue.Byte(urgency) });
            writer.WriteInt32(-1);
            message = writer.CreateMessage();
        }
        return await connection.CallMethodAsync(message, static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
    }

    /// <summary>Takes a shown notification away.</summary>
    public async Task Close(uint id)
    {
        var connection = await Connection().ConfigureAwait(false);
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(ServiceName, ObjectPath, Interface, "CloseNotification", "u", MessageFlags.None);
            writer.WriteUInt32(id);
            message = writer.CreateMessage();
        }
        await connection.CallMethodAsync(message).ConfigureAwait(false);
    }

    public void Dispose()
    {
        Task<DBusConnection>? connecting;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            connecting = _connecting;
        }
        if (connecting is { IsCompletedSuccessfully: true }) connecting.GetAwaiter().GetResult().Dispose();
        else connecting?.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.GetAwaiter().GetResult().Dispose(); }, TaskScheduler.Default);
    }
}
