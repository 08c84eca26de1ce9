using System.Diagnostics;
using System.Globalization;

namespace Nuvi.Desktop;

/// <summary>
/// A stopwatch trace of the program's start, on when the environment sets NUVI_START_TRACE=1: each mark writes its
/// name, the milliseconds since the process started and the thread to the error stream. Off, a mark costs a branch.
/// </summary>
public static class StartTrace
{
    /// <summary>Whether the trace is on.</summary>
    public static readonly bool On = Environment.GetEnvironmentVariable("NUVI_START_TRACE") == "1";

    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static readonly double Offset = OffsetFromLaunch();

    /// <summary>Milliseconds since the process started, as a player waits from the launch.</summary>
    public static double SinceStart => Offset + Clock.Elapsed.TotalMilliseconds;

    public static void Mark(string what)
    {
        if (!On) return;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start-trace {SinceStart,7:0.0} ms  [{Environment.CurrentManagedThreadId}] {what}"));
    }

    /// <summary>
    /// While the trace is on, until <see cref="EndSteps"/>: each step of the world (a component's start, frame,
    /// enabling or creation, a build step of a scene, a sequence) that took longer than a millisecond is marked.
    /// </summary>
    public static void TimeSteps()
    {
        if (On) Nuvi.Engine.AllocationProbe.SlowReport = (what, ms) => Mark(string.Create(CultureInfo.InvariantCulture, $"  {what} took {ms:0.0} ms"));
    }

    /// <summary>The steps of the world are no longer timed.</summary>
    public static void EndSteps() => Nuvi.Engine.AllocationProbe.SlowReport = null;

    private static double OffsetFromLaunch()
    {
        using var self = Process.GetCurrentProcess();
        // The process's start as the system recorded it, against the system clock read now.
#pragma warning disable RS0030 // the trace is the program's own, outside the game's calendar
        return Math.Max(0, (DateTime.Now - self.StartTime).TotalMilliseconds);
#pragma warning restore RS0030
    }
}
