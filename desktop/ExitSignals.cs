using System.Runtime.InteropServices;

namespace Nuvi.Desktop;

/// <summary>
/// The system's requests to end the program (SIGTERM at shutdown or from a task manager, SIGINT from
/// Control-C in a terminal, SIGHUP when the session or terminal closes). Each is caught and turned into
/// a request that the running loop reads between frames, so the game quits the orderly way: its quit
/// steps run and the settings reach the disk. A second request of the same kind while the first is
/// still pending ends the program at once, as the system asked.
/// </summary>
public sealed class ExitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _received;
    private int _count;

    /// <summary>The name of the first signal received ("SIGTERM", ...), or null.</summary>
    public string? Received => _received;

    public bool Requested => _received != null;

    /// <summary>Listens for SIGTERM, SIGINT and SIGHUP until disposed (nothing is caught on systems without them).</summary>
    public static ExitSignals Listen()
    {
        var signals = new ExitSignals();
        if (OperatingSystem.IsWindows() || OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            foreach (var (signal, name) in new[] { (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGINT, "SIGINT"), (PosixSignal.SIGHUP, "SIGHUP") })
            {
                try { signals._registrations.Add(PosixSignalRegistration.Create(signal, c => signals.On(c, name))); }
                catch (PlatformNotSupportedException) { }
            }
        }
        return signals;
    }

    /// <summary>Records a request as a signal would (tests, and the program's own shutdown paths).</summary>
    public void Request(string name) => _received ??= name;

    private void On(PosixSignalContext context, string name)
    {
        // The first request is the game's to carry out; a repeated one is left to the system's default.
        context.Cancel = Interlocked.Increment(ref _count) == 1;
        Request(name);
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
