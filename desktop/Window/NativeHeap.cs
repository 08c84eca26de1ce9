using System.Runtime.InteropServices;

namespace Nuvi.Desktop.Window;

/// <summary>
/// The C library's heap, which the graphics driver, the SVG rasterizer and the fonts allocate from. Left to itself
/// (glibc) it keeps what a scene freed: after the first large block is freed it serves blocks of that size from its
/// heap instead of mapping them, and it keeps freed pages inside the heap. So every room's rasters and the driver's
/// textures would leave their holes behind, and the window would hold the most any scene ever needed.
/// <see cref="Configure"/> keeps large blocks mapped on their own (given back whole when freed); <see cref="Trim"/>
/// gives the heap's free pages back, a moment after a new scene is shown (see <see cref="HeapTrimRule"/>). Where the
/// C library is not glibc both do nothing.
/// </summary>
public static partial class NativeHeap
{
    private const int MmapThresholdOption = -3; // M_MMAP_THRESHOLD
    private const int TrimThresholdOption = -1; // M_TRIM_THRESHOLD

    /// <summary>Blocks from this size up are mapped on their own and go back to the system when freed: sprite rasters,
    /// textures and the rasterizer's bitmaps.</summary>
    public const int MappedFrom = 256 * 1024;

    /// <summary>Free memory at the heap's top beyond this goes back to the system at once.</summary>
    public const int TrimFrom = 4 * 1024 * 1024;

    private static int s_trimming;
    private static bool s_missing;

    /// <summary>Sets the heap's thresholds (at the window's start, before the art is made). False where it cannot.</summary>
    public static bool Configure()
    {
        if (!Available) return false;
        try
        {
            // A threshold set by hand stays where it is set (glibc raises its own after each large block freed).
            return Mallopt(MmapThresholdOption, MappedFrom) == 1 & Mallopt(TrimThresholdOption, TrimFrom) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_missing = true;
            return false;
        }
    }

    /// <summary>Gives the heap's free pages back to the system. Takes some milliseconds: run it off the frame
    /// (<see cref="TrimInBackground"/>). False where it cannot or nothing was given back.</summary>
    public static bool Trim()
    {
        if (!Available) return false;
        try
        {
            return MallocTrim(0) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_missing = true;
            return false;
        }
    }

    /// <summary>Starts a trim on a worker unless one is running. The collector is asked first for a background
    /// collection of every generation: the pixel buffers of the rasters a scene change read or made are large objects,
    /// which only such a collection frees (it runs beside the game; the frames go on).</summary>
    public static void TrimInBackground()
    {
        if (Interlocked.Exchange(ref s_trimming, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try
            {
                GC.Collect(2, GCCollectionMode.Forced, blocking: false);
                Trim();
            }
            finally { Volatile.Write(ref s_trimming, 0); }
        }, null);
    }

    private static bool Available => OperatingSystem.IsLinux() && !s_missing;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int option, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}

/// <summary>
/// When the heap is trimmed: <see cref="Delay"/> seconds after a new scene is shown (its art made, the last scene's
/// freed and the collector's finalizers run), once for each scene; in the background no frame asks.
/// </summary>
public sealed class HeapTrimRule
{
    /// <summary>Seconds from a scene shown to the trim.</summary>
    public const double Delay = 1.0;

    private double _due = double.NaN;

    /// <summary>A new scene was shown at <paramref name="now"/> (seconds on any steady clock).</summary>
    public void SceneShown(double now) => _due = now + Delay;

    /// <summary>Once a frame: whether the trim is due now (true once for each scene shown).</summary>
    public bool Due(double now)
    {
        if (double.IsNaN(_due) || now < _due) return false;
        _due = double.NaN;
        return true;
    }
}
