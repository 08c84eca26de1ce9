using System.Diagnostics;
using System.Globalization;
using Nuvi.Game.Puzzle;

namespace Nuvi.Bench;

/// <summary>
/// The connect puzzle's hint search on a full 9 × 9 board: once on a board with no chain of three anywhere (the
/// search tries every shape at every cell for all six colours, its worst case) and once on a board whose only chain
/// lies in the last column searched.
/// </summary>
public static class PuzzleBench
{
    private sealed class Board(Func<int, int, int> colour) : IHintBoard
    {
        public int Cols => 9;
        public int Rows => 9;
        public SquareTypes Kind(int c, int r) => c is >= 0 and < 9 && r is >= 0 and < 9 ? SquareTypes.EMPTY : SquareTypes.NONE;
        public bool Exists(int c, int r) => c is >= 0 and < 9 && r is >= 0 and < 9;
        public int Colour(int c, int r) => Exists(c, r) ? colour(c, r) : -1;
    }

    public static int Run(string[] args)
    {
        // No two neighbours alike, diagonals included: no chain.
        var none = new Board((c, r) => c % 2 + 2 * (r % 2));
        var late = new Board((c, r) => c == 8 && r >= 6 ? 5 : c % 2 + 2 * (r % 2));
        var found = new List<(int C, int R)>(4);
        if (HintSearch.Find(none, 6, found) != 0) throw new InvalidOperationException("the board without a chain has one");
        if (HintSearch.Find(late, 6, found) == 0) throw new InvalidOperationException("the board with a chain has none");
        Report("no chain (the whole search)", () => HintSearch.Find(none, 6, found));
        Report("one chain, found last", () => HintSearch.Find(late, 6, found));
        return 0;
    }

    private static void Report(string what, Action search)
    {
        for (int i = 0; i < 200; i++) search();
        const int runs = 2000;
        var times = new double[runs];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++)
        {
            long t = Stopwatch.GetTimestamp();
            search();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: median {times[runs / 2]:0.0000} ms, 95th percentile {times[runs * 95 / 100]:0.0000} ms, {bytes / runs} bytes a search"));
    }
}
