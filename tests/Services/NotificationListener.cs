using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Nuvi.Tests.Services;

/// <summary>A session bus of the test's own: a dbus-daemon started with the session configuration, ended with the test.</summary>
public sealed class PrivateBus : IDisposable
{
    private readonly Process _daemon;

    public string Address { get; }

    private PrivateBus(Process daemon, string address)
    {
        _daemon = daemon;
        Address = address;
    }

    public static PrivateBus Start()
    {
        var info = new ProcessStartInfo("dbus-daemon") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--session", "--print-address", "--nofork", "--nopidfile" }) info.ArgumentList.Add(a);
        var daemon = Process.Start(info)!;
        _ = daemon.StandardError.ReadToEndAsync();
        var line = daemon.StandardOutput.ReadLineAsync();
        if (!line.Wait(Patience.Limit) || string.IsNullOrWhiteSpace(line.Result))
        {
            try { daemon.Kill(); } catch (InvalidOperationException) { }
            throw new InvalidOperationException("dbus-daemon reported no address");
        }
        return new PrivateBus(daemon, line.Result.Trim());
    }

    public void Dispose()
    {
        try { if (!_daemon.HasExited) _daemon.Kill(); } catch (InvalidOperationException) { }
        _daemon.WaitForExit(5000);
        _daemon.Dispose();
    }
}

/// <summary>
/// A small notification service on a bus: it owns "org.freedesktop.Notifications", records every notification it is
/// asked to show and every one it is asked to close, and can report a click on one as a desktop does.
/// </summary>
public sealed class NotificationListener : IDisposable
{
    public sealed record Shown(uint Id, string AppName, string Summary, string Body, string[] Actions, int Timeout);

    private readonly DBusConnection _connection;
    private readonly object _gate = new();
    private readonly List<Shown> _shown = new();
    private readonly List<uint> _closed = new();
    private uint _next;

    private NotificationListener(DBusConnection connection) => _connection = connection;

    public IReadOnlyList<Shown> ShownNotifications { get { lock (_gate) return _shown.ToList(); } }
    public IReadOnlyList<uint> Closed { get { lock (_gate) return _closed.ToList(); } }

    public static NotificationListener Start(string address)
    {
        var connection = new DBusConnection(address);
        var listener = new NotificationListener(connection);
        var ready = Task.Run(async () =>
        {
            await connection.ConnectAsync();
            connection.AddMethodHandler(new Handler(listener));
            await connection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default);
        });
        if (!ready.Wait(Patience.Limit)) throw new TimeoutException("the listener did not get onto the bus");
        return listener;
    }

    /// <summary>Waits until the condition holds on what was recorded (at most the test's patience).</summary>
    public T WaitFor<T>(Func<NotificationListener, T?> found, string what) where T : class
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < Patience.Limit)
        {
            if (found(this) is { } result) return result;
            lock (_gate) Monitor.Wait(_gate, 50);
        }
        throw new TimeoutException(what + " did not happen");
    }

    /// <summary>Reports a click on a shown notification, as the desktop does when the player clicks it.</summary>
    public void Click(uint id)
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteSignalHeader(null, "/org/freedesktop/Notifications", "org.freedesktop.Notifications", "ActionInvoked", "us");
        writer.WriteUInt32(id);
        writer.WriteString("default");
        Assert.True(_connection.TrySendMessage(writer.CreateMessage()));
    }

    public void Dispose() => _connection.Dispose();

    private sealed class Handler(NotificationListener owner) : IPathMethodHandler
    {
        public string Path => "/org/freedesktop/Notifications";
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString != "org.freedesktop.Notifications")
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }
            switch (request.MemberAsString)
            {
                case "Notify":
                {
                    var r = request.GetBodyReader();
                    string app = r.ReadString();
                    r.ReadUInt32();
                    r.ReadString();
                    string summary = r.ReadString();
                    string body = r.ReadString();
                    string[] actions = r.ReadArrayOfString();
                    r.ReadDictionaryOfStringToVariantValue();
                    int timeout = r.ReadInt32();
                    uint id;
                    lock (owner._gate)
                    {
                        id = ++owner._next;
                        owner._shown.Add(new Shown(id, app, summary, body, actions, timeout));
                        Monitor.PulseAll(owner._gate);
                    }
                    using var writer = context.CreateReplyWriter("u");
                    writer.WriteUInt32(id);
                    context.Reply(writer.CreateMessage());
                    break;
                }
                case "CloseNotification":
                {
                    uint id = request.GetBodyReader().ReadUInt32();
                    lock (owner._gate)
                    {
                        owner._closed.Add(id);
                        Monitor.PulseAll(owner._gate);
                    }
                    using var writer = context.CreateReplyWriter(null);
                    context.Reply(writer.CreateMessage());
                    break;
                }
                case "GetCapabilities":
                {
                    using var writer = context.CreateReplyWriter("as");
                    writer.WriteArray(new[] { "body", "actions" });
                    context.Reply(writer.CreateMessage());
                    break;
                }
                default:
                    context.ReplyUnknownMethodError();
                    break;
            }
            return ValueTask.CompletedTask;
        }
    }
}
