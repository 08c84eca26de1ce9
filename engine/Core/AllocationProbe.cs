namespace Nuvi.Engine;

/// <summary>
/// Tells which step of a world's frame allocated on the main thread, for a host's allocation trace: while
/// <see cref="Report"/> is set, each component's frame, delayed call, sequence step and system is measured, and one
/// that allocated is reported with what it was. While <see cref="SlowReport"/> is set (a host's trace of its start),
/// the same steps, a scene's build steps and its components' creation, enabling and start are timed, and one that
/// took longer than <see cref="SlowMs"/> is reported. Unset (always, but in a trace), a step costs a branch.
/// </summary>
public static class AllocationProbe
{
    /// <summary>Called with a step that allocated (such as "frame KontrolaAnimacija on Pet") and its bytes.</summary>
    public static Action<string, long>? Report;

    /// <summary>Called with a step that took longer than <see cref="SlowMs"/> and its milliseconds.</summary>
    public static Action<string, double>? SlowReport;

    /// <summary>The milliseconds over which a step is reported to <see cref="SlowReport"/>.</summary>
    public static double SlowMs = 1;

    static long last, lastTicks;

    /// <summary>Whether the probe measures.</summary>
    public static bool On => Report != null || SlowReport != null;

    /// <summary>Counting starts here (the frame's step before the first measured one).</summary>
    public static void Mark()
    {
        if (Report != null) last = GC.GetAllocatedBytesForCurrentThread();
        if (SlowReport != null) lastTicks = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>A step has ended: it is reported when it allocated. <paramref name="owner"/> names whose step it was.</summary>
    public static void After(string step, object? owner, string? detail = null)
    {
        if (SlowReport is { } slow && lastTicks != 0)
        {
            double ms = System.Diagnostics.Stopwatch.GetElapsedTime(lastTicks).TotalMilliseconds;
            if (ms > SlowMs) slow(Describe(step, owner, detail), ms);
        }
        if (Report is { } report)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread() - last;
            if (bytes != 0) report(Describe(step, owner, detail), bytes);
            last = GC.GetAllocatedBytesForCurrentThread();
        }
        if (SlowReport != null) lastTicks = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    static string Describe(string step, object? owner, string? detail)
    {
        string who = owner switch
        {
            Component c => $"{c.GetType().Name} on \"{c.Object?.Name}\"",
            null => "",
            _ => owner.GetType().Name,
        };
        return $"{step} {who}{(detail != null ? " " + detail : "")}";
    }
}
