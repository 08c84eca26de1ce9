using System.Runtime;

namespace Nuvi.Tests;

/// <summary>
/// The tests that expect a steady routine to allocate nothing. A background collection, set off by another
/// thread's allocations, can charge a thread that allocates nothing with up to its whole allocation block
/// (about 8 KB), so these tests run one at a time after the parallel tests, with background collections off.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SteadyAllocation
{
    public const string Name = "Steady allocation";

    /// <summary>
    /// The bytes one run of <paramref name="routine"/> allocates on this thread once it is warm: the routine runs
    /// first as its own warm-up (the runtime's first compiles of its loops allocate the first times), then is
    /// counted over several windows, of which the least counts. A routine that allocates every time allocates in
    /// every window; a window that a collection or the runtime's own work on this thread touched does not decide.
    /// </summary>
    public static long Bytes(Action routine, int warmups = 2, int windows = 4)
    {
        // No background collections while measuring, whatever runner started the tests (the test project turns
        // them off as well).
        var mode = GCSettings.LatencyMode;
        GCSettings.LatencyMode = GCLatencyMode.Batch;
        try
        {
            for (int i = 0; i < warmups; i++) routine();
            long least = long.MaxValue;
            for (int i = 0; i < windows && least > 0; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                routine();
                least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            return least;
        }
        finally
        {
            GCSettings.LatencyMode = mode;
        }
    }
}
