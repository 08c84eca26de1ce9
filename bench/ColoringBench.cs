/*
 * Times the coloring operations one after another and prints each as microseconds and as a
 * multiple of a plain memory copy, which makes results from different machines easier to compare.
 * Run prepares the pages and textures, hands each operation to Best and formats the results with
 * Line. The order matters, since later measurements reuse the page and strokes that earlier ones
 * left behind. Given the word "sheet" as first argument, it draws the contact sheet and measures
 * nothing.
 */
using System.Diagnostics;
using System.Globalization;
using Nuvi.Desktop.Art;
using Nuvi.Engine;
using Nuvi.Engine.Textures;
using Nuvi.Game.Coloring;

namespace Nuvi.Bench;

/// <summary>
/// The coloring book's hot paths on a 512 × 512 page beside one copy of its 1 MiB of pixels: a fill of the whole
/// page, a fill of the largest region of a drawn page, the bake that composes the layers, a long stroke's stamps and
/// the PNG of an undo step (written off the frame). With "sheet", a contact sheet of the 30 pages instead.
/// </summary>
public static class ColoringBench
{
    public static int Run(string[] args)
    {
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        using var rasterizer = new SvgRasterizer(assets, null);
        var sprites = new SvgSpritePixels(rasterizer);
        if (args.Length > 0 && args[0] == "sheet") return Sheet(sprites, args.Length > 1 ? args[1] : "docs/screens/coloring-pages-sheet.png");

        const int n = PageCanvas.Size;
        var src = new byte[n * n * 4];
        var dst = new byte[n * n * 4];
        // A fixed seed gives the same bytes on each run.
        new Random(1).NextBytes(src);
        double copy = Best(300, () => src.AsSpan().CopyTo(dst));

        var blank = new PageCanvas();
        // Line art that is white all over has no line to stop the fill, so it covers all 512 * 512
        // = 262144 pixels.
        blank.SetLineArt(new Texture(n, n, Color.White));
        var red = new Color(229, 80, 90, 255);
        double whole = Best(300, () => blank.Fill(5, 5, red, FillKind.Multiply));

        var art = sprites.Get(PageArt.SpritePath(0), n, n)!;
        // Both steps change the art in place and must come before it is handed over, as it serves
        // as the line art and as the page's starting pixels.
        PageCanvas.Blacken(art);
        PageCanvas.CloseSpecks(art);
        var page = new PageCanvas();
        page.SetLineArt(art);
        page.Page.SetBytes(art.Bytes);
        // Overwritten by each run; the report shows the pixel count of the last one.
        int filled = 0;
        double drawn = Best(300, () => filled = page.Fill(3, 3, red, FillKind.Multiply));
        double seed = Best(300, () => page.Fill(3, 3, Color.Clear, FillKind.LineOpacity));

        var strokes = new Texture(n, n);
        var backing = new Texture(n, n, Color.White);
        var into = new Texture(n, n);
        // Lays down a wavy stroke beforehand so that the bake has something to blend. Its centres
        // run from x 20 to 319 and y 140 to 260, well inside the page.
        for (int i = 0; i < 300; i++) Raster.FillCircle(strokes, new System.Numerics.Vector2(20 + i, 200 + 60 * MathF.Sin(i / 30f)), 9, red);
        double bake = Best(200, () => PageLayers.Compose(page.Page, strokes, null, backing, into));
        // One run is the whole stroke of 300 stamps, so the figure is not per stamp.
        double stamps = Best(20, () =>
        {
            for (int i = 0; i < 300; i++) Raster.FillCircle(strokes, new System.Numerics.Vector2(20 + i, 200 + 60 * MathF.Sin(i / 30f)), 9, red);
        });
        double png = Best(10, () => Png.Encode(page.Page));

        Console.WriteLine("coloring bench, a 512x512 page (1 MiB):");
        Console.WriteLine(Line("copy of 1 MiB", copy, copy));
        Console.WriteLine(Line("fill, the whole blank page (262144 px)", whole, copy));
        Console.WriteLine(Line($"fill, page 0's outside region ({filled} px)", drawn, copy));
        Console.WriteLine(Line("brush seed of the same region", seed, copy));
        Console.WriteLine(Line("bake: page over strokes over backing", bake, copy));
        Console.WriteLine(Line("300 brush stamps (a long stroke)", stamps, copy));
        Console.WriteLine(Line("PNG of an undo step (off the frame)", png, copy));
        return 0;
    }

    private static int Sheet(SvgSpritePixels sprites, string output)
    {
        const int cell = 192, cols = 6, rows = 5, pad = 8;
        var sheet = new Texture(cols * (cell + pad) + pad, rows * (cell + pad) + pad, new Color(0xFF, 0xD9, 0xB8));
        for (int k = 0; k < PageArt.Count; k++)
        {
            var art = sprites.Get(PageArt.SpritePath(k), PageCanvas.Size, PageCanvas.Size)!.Scaled(cell, cell);
            // Texture rows count from the bottom, so the first page needs the highest y: 1008 - (8
            // + 200) + 8 = 808. Its 192 rows end at 999, leaving the 8 pixel margin above.
            int x = pad + (k % cols) * (cell + pad), y = sheet.Height - (pad + (k / cols + 1) * (cell + pad)) + pad;
            for (int row = 0; row < cell; row++)
                art.Pixels.Slice(row * cell, cell).CopyTo(sheet.Pixels.Slice((y + row) * sheet.Width + x, cell));
        }
        sheet.Apply();
        Png.Save(output, sheet);
        Console.WriteLine($"wrote {output}");
        return 0;
    }

    private static string Line(string what, double seconds, double copy)
        => string.Create(CultureInfo.InvariantCulture, $"  {what,-44} {seconds * 1e6,9:F1} us  {seconds / copy,7:F2} x copy");

    /// <summary>
    /// Returns the fastest run in seconds, since interruptions can only make a run slower. The
    /// untimed loop first repeats the work for about 300 ms to let the JIT and caches settle, so
    /// whatever the work changes has already been changed when timing starts. Runs must be at least
    /// 1.
    /// </summary>
    private static double Best(int runs, Action work)
    {
        long w0 = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(w0).TotalMilliseconds < 300) work();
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
