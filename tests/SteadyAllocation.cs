using System.Runtime;

namespace Nuvi.Tests;

/// <summary>
/// The tests that expect a steady routine to allocate nothing. Each counts the bytes its own thread allocates, which
/// the blocking collections other threads set off leave as they were; a background collection can charge a thread
/// that allocates nothing with up to its whole allocation block (about 8 KB), and the test project turns those off
/// (a measurement turns them off too while it runs). So these tests run beside the others: the short ones one after
/// another in this collection, a long class on its own (a house room's frames, in a few classes).
/// </summary>
[CollectionDefinition(Name)]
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
        // them off as well). The mode is the process's: the first of the tests measuring at once sets it, the last
        // puts it back.
        lock (Gate)
            if (measuring++ == 0) (savedMode, GCSettings.LatencyMode) = (GCSettings.LatencyMode, GCLatencyMode.Batch);
        try
        {
            for (int i = 0; i < warmups; i++) routine();
            long least = long.MaxValue;
            for (int i = 0; i < windows && least > 0; i++)
            {
                long start = GC.GetAllocatedBytesForCurrentThread();
                routine();
                least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - start);
            }
            return least;
        }
        finally
        {
            lock (Gate)
                if (--measuring == 0) GCSettings.LatencyMode = savedMode;
        }
    }

    private static readonly object Gate = new();
    private static int measuring;
    private static GCLatencyMode savedMode;
}
