/*
 * Times filling, encoding and decoding on a 512x512 page and sets each beside a plain copy of the
 * same number of bytes. Run prepares a drawn page and a blank one, passes each operation to Best,
 * and prints the results through Line. Random numbers come from fixed seeds, so the page is the
 * same in each run and the figures can be compared.
 */
using System.Diagnostics;
using Nuvi.Engine;
using Nuvi.Engine.Textures;

namespace Nuvi.Bench.Media;

/// <summary>
/// Region fill and PNG encode of a 512x512 RGBA page (1 MiB of pixels), each against one copy of the
/// same 1 MiB, the memory bound. Prints the best of several runs of each.
/// </summary>
public static class TextureBench
{
    private const int N = 512;

    public static void Run()
    {
        var page = MakePage();
        var fill = new RegionFill(N, N);
        fill.SetBoundaryByMean(page, 0.3f);
        // Fills go into a copy, so that the page encoded later is still the unfilled drawing.
        var target = page.Clone();
        var src = new byte[N * N * 4];
        var dst = new byte[N * N * 4];
        new Random(1).NextBytes(src);
        var red = new Color(255, 0, 0, 255);

        double copy = Best(200, () => src.AsSpan().CopyTo(dst));
        int filled = 0;
        // The boundary was set from the page beforehand and is not set again, so its cost is
        // outside this figure. The filled count is kept for the printed label.
        double fillTime = Best(200, () => filled = fill.Fill(target, 5, 5, red));
        var blank = new Texture(N, N, Color.White);
        var blankFill = new RegionFill(N, N);
        blankFill.SetBoundaryByMean(blank, 0.3f);
        double wholeFill = Best(200, () => blankFill.Fill(blank, 5, 5, red));
        // The frame's lines lie at 100 and 300, so the inside runs from 101 to 299, which is 199
        // pixels a side.
        double smallFill = Best(200, () => fill.Fill(target, 200, 200, red));
        double encode = Best(10, () => Png.Encode(page));
        double decodeBytes = 0;
        var png = Png.Encode(page);
        double decode = Best(10, () => decodeBytes = Png.Decode(png).Width);

        Console.WriteLine("texture bench, 512x512 RGBA page (1 MiB):");
        Console.WriteLine(Line("copy of 1 MiB (the memory bound)", copy, copy));
        Console.WriteLine(Line($"region fill, outside region ({filled} px)", fillTime, copy));
        Console.WriteLine(Line("region fill, whole blank page (262144 px)", wholeFill, copy));
        Console.WriteLine(Line("region fill, 199x199 box", smallFill, copy));
        Console.WriteLine(Line($"PNG encode, full page ({png.Length} bytes)", encode, copy));
        Console.WriteLine(Line("PNG decode, full page", decode, copy));
    }

    /// <summary>
    /// Takes seconds and prints microseconds, with the ratio to the copy's time; the copy's own
    /// line therefore shows 1.0.
    /// </summary>
    private static string Line(string what, double seconds, double copy)
        => string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"  {what,-46} {seconds * 1e6,10:F1} us  {seconds / copy,8:F1} x copy");

    /// <summary>A coloring page: white with a frame, circles and scribbles in black.</summary>
    private static Texture MakePage()
    {
        var t = new Texture(N, N, Color.White);
        for (int i = 100; i <= 300; i++)
        {
            t.SetPixel(i, 100, Color.Black); t.SetPixel(i, 300, Color.Black);
            t.SetPixel(100, i, Color.Black); t.SetPixel(300, i, Color.Black);
        }
        var rng = new Random(5);
        for (int c = 0; c < 12; c++)
        {
            int cx = rng.Next(320, 480), cy = rng.Next(N), r = rng.Next(8, 40);
            // 720 steps of half a degree make one full turn.
            for (int a = 0; a < 720; a++)
            {
                int x = cx + (int)(r * Math.Cos(a * Math.PI / 360)), y = cy + (int)(r * Math.Sin(a * Math.PI / 360));
                // Centres may lie close to the page's edge, so points that fall outside are
                // skipped.
                if (t.Contains(x, y)) t.SetPixel(x, y, Color.Black);
            }
        }
        // antialiased-looking grey noise that stays above the line threshold
        var px = t.Pixels;
        for (int i = 0; i < px.Length; i += 97) if (px[i] == Color.White) px[i] = new Color(200, 200, 200, 255);
        t.Apply();
        return t;
    }

    /// <summary>
    /// Returns the shortest run in seconds: other load on the machine can only lengthen a run, so
    /// the minimum is the steadiest figure. The work is repeated many times and must bear that.
    /// </summary>
    private static double Best(int runs, Action work)
    {
        // warm up long enough for the JIT to reach its optimised tier
        long w0 = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(w0).TotalMilliseconds < 400) work();
        double best = double.MaxValue;
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            work();
            best = Math.Min(best, Stopwatch.GetElapsedTime(t0).TotalSeconds);
        }
        return best;
    }
}
