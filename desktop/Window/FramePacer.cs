using System.Diagnostics;

namespace Nuvi.Desktop.Window;

/// <summary>
/// Holds the frame rate at its cap by sleeping out the rest of each frame. raylib's own cap waits by spinning (its
/// wait loop keeps a core busy for the whole wait), which at 60 frames a second costs a core for nothing; here the
/// thread sleeps until just before the frame is due and spins only the last fraction of a millisecond.
/// </summary>
public sealed class FramePacer
{
    private const double SpinSeconds = 0.0003;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _next;

    /// <summary>Waits until the next frame is due at <paramref name="fps"/> frames a second (0: no wait).
    /// After a frame that ran late the schedule starts again from now, so no burst of frames catches up.
    /// Not <paramref name="exact"/> (nothing on the screen waits for the moment: a minimised or hidden window), it
    /// only sleeps and may wake up to a millisecond late, without the spin that holds a shown frame to its time.</summary>
    public void Wait(int fps, bool exact = true)
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (fps <= 0)
        {
            _next = now;
            return;
        }
        double period = 1.0 / fps;
        _next += period;
        if (_next < now) _next = now;
        double rest = _next - now - (exact ? SpinSeconds : 0);
        // The host's own wait between frames: the one place a sleep on the main thread is what is wanted.
#pragma warning disable RS0030
        if (rest > 0) Thread.Sleep(TimeSpan.FromSeconds(rest));
#pragma warning restore RS0030
        if (!exact) return;
        while (_clock.Elapsed.TotalSeconds < _next) Thread.SpinWait(16);
    }
}
