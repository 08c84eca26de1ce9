using System.Globalization;
using Nuvi.Engine;

namespace Nuvi.Desktop.Window;

/// <summary>
/// Where a window frame allocates, on when the environment sets NUVI_ALLOC_TRACE=1: the frame is cut into steps
/// (and the world's frame into its components' steps, by <see cref="AllocationProbe"/>), and a step after the
/// warm-up that allocated on the main thread writes its name, its bytes, the frame and the game's last log line to
/// the error stream. Off, a step costs a branch.
/// </summary>
internal static class AllocationTrace
{
    /// <summary>Whether the trace is on.</summary>
    public static readonly bool On = Environment.GetEnvironmentVariable("NUVI_ALLOC_TRACE") == "1";

    private static long _last, _frame;
    private static Log? _log;

    /// <summary>Starts the trace of a window's frames (when it is on).</summary>
    public static void Begin(Log log)
    {
        if (!On) return;
        _log = log;
        AllocationProbe.Report = (step, bytes) => Write($"  {step}", bytes);
    }

    /// <summary>The frame's step <paramref name="step"/> has ended: what it allocated is written when the frame is past the warm-up.</summary>
    public static void Step(string step, long frame)
    {
        if (!On) return;
        if (frame >= 0) _frame = frame;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _last;
        if (bytes != 0) Write(step, bytes);
        _last = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>A renderer was drawn (a step of drawing): written with its object and picture or text when it allocated.</summary>
    public static void Step(Nuvi.Engine.Rendering.Renderer drawn, long frame)
    {
        if (!On) return;
        if (frame >= 0) _frame = frame;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _last;
        if (bytes == 0) return;
        string what = drawn switch
        {
            Nuvi.Engine.Rendering.SpriteRenderer s => $"sprite {s.Sprite}",
            Nuvi.Engine.Rendering.TextLabel t => $"label \"{t.Text}\" at {t.EmSize}",
            _ => drawn.GetType().Name,
        };
        Write($"  drawing {what} on \"{drawn.Object.Name}\"", bytes);
        _last = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>What was allocated since the last step is not the game's (a benchmark's callback): not written.</summary>
    public static void Skip()
    {
        if (On) _last = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Something that may allocate by its nature happened in the step (a raster asked for): written beside the
    /// steps, with the sprite and the size asked for. The note is made here, so that its text is not counted as the step's.</summary>
    public static void Note(string what, string sprite, int width = 0, int height = 0)
    {
        if (!On || _frame <= FrameFigures.WarmFrames) return;
        long before = GC.GetAllocatedBytesForCurrentThread();
        string size = width > 0 ? string.Create(CultureInfo.InvariantCulture, $" {width}x{height}") : "";
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"alloc-trace frame {_frame}:   ({what}: {sprite}{size})"));
        // The note's own bytes are not the step's.
        _last += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void Write(string step, long bytes)
    {
        if (_frame <= FrameFigures.WarmFrames) return;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var lines = _log?.Lines;
        string last = lines is { Count: > 0 } ? lines[^1].Text : "";
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"alloc-trace frame {_frame}: {step} allocated {bytes} B; last logged: {last}"));
        _last += GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
