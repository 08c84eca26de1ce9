namespace Nuvi.Engine;

/// <summary>
/// Tells which step of a world's frame allocated on the main thread, for a host's allocation trace: while
/// <see cref="Report"/> is set, each component's frame, delayed call, sequence step and system is measured, and one
/// that allocated is reported with what it was. Unset (always, but in a trace), a step costs a branch.
/// </summary>
public static class AllocationProbe
{
    /// <summary>Called with a step that allocated (such as "frame KontrolaAnimacija on Pet") and its bytes.</summary>
    public static Action<string, long>? Report;

    static long last;

    /// <summary>Whether the probe measures.</summary>
    public static bool On => Report != null;

    /// <summary>Counting starts here (the frame's step before the first measured one).</summary>
    public static void Mark()
    {
        if (Report != null) last = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>A step has ended: it is reported when it allocated. <paramref name="owner"/> names whose step it was.</summary>
    public static void After(string step, object? owner, string? detail = null)
    {
        if (Report is not { } report) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - last;
        if (bytes != 0)
        {
            string who = owner switch
            {
                Component c => $"{c.GetType().Name} on \"{c.Object?.Name}\"",
                null => "",
                _ => owner.GetType().Name,
            };
            report($"{step} {who}{(detail != null ? " " + detail : "")}", bytes);
        }
        last = GC.GetAllocatedBytesForCurrentThread();
    }
}
