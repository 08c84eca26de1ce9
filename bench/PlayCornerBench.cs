namespace Nuvi.Bench;

/// <summary>
/// The play corner's hot paths in one run, with the machine's load average before and after (see bench/README.md):
/// the coloring book's fill, bake and stroke, the connect puzzle's hint search, the snake's board redraw, the
/// jumper's pools and the manicure's stroke and bake frames.
/// </summary>
public static class PlayCornerBench
{
    public static int Run(string[] args)
    {
        Console.WriteLine($"play corner: {Environment.ProcessorCount} processors, load average {Load()} at the start");
        Console.WriteLine();
        if (ColoringBench.Run([]) != 0) return 1;
        Console.WriteLine();
        Console.WriteLine("puzzle, the hint search on a full 9x9 board of six colours:");
        if (PuzzleBench.Run([]) != 0) return 1;
        Console.WriteLine();
        Console.WriteLine("snake, headless (world frame and draw lists):");
        ArcadeBench.Snake();
        Console.WriteLine();
        Console.WriteLine("jumper, headless (world frame and draw lists):");
        ArcadeBench.Jumper();
        Console.WriteLine();
        if (SalonBench.Run([]) != 0) return 1;
        Console.WriteLine();
        Console.WriteLine($"load average {Load()} at the end");
        return 0;
    }

    /// <summary>The system's load averages over 1, 5 and 15 minutes.</summary>
    internal static string Load() =>
        File.Exists("/proc/loadavg") ? string.Join(" / ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
