/*
 * Draws each line-art page from its picture asset, cleans it as the canvas expects and flood-fills
 * it region by region to measure the regions. Pages gives one case per page and Rasterized makes
 * the texture; Blacken and CloseSpecks must run before SetLineArt, since the line art decides
 * where a fill stops. The scan marks filled pixels as seen, so each region is counted once, and a
 * page fails with fewer than four regions or with one under SmallestRegion pixels.
 */
using Nuvi.Desktop.Art;
using Nuvi.Engine;
using Nuvi.Engine.Textures;
using Nuvi.Game.Coloring;

namespace Nuvi.Tests.Coloring;

/// <summary>The 30 line-art pages as the game draws them into the canvas: closed regions, none too small to colour.</summary>
public class PageArtTests
{
    /// <summary>The smallest region a child can still colour with a click.</summary>
    public const int SmallestRegion = 300;

    public static Texture Rasterized(int page)
    {
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        using var rasterizer = new SvgRasterizer(assets, null);
        var pixels = new SvgSpritePixels(rasterizer);
        return pixels.Get(PageArt.SpritePath(page), PageCanvas.Size, PageCanvas.Size)!;
    }

    public static IEnumerable<object[]> Pages() => Enumerable.Range(0, PageArt.Count).Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_region_of_a_page_is_closed_and_big_enough_to_colour(int page)
    {
        var art = Rasterized(page);
        Assert.Equal(PageCanvas.Size, art.Width);
        Assert.True(art.GetPixels().All(c => c.A == 255), "the drawing covers its canvas with an opaque white ground");
        PageCanvas.Blacken(art);
        PageCanvas.CloseSpecks(art);
        var canvas = new PageCanvas();
        canvas.SetLineArt(art);
        canvas.Page.SetBytes(art.Bytes);
        var seen = new bool[PageCanvas.Size * PageCanvas.Size];
        int regions = 0, small = 0;
        var sizes = new List<int>();
        var where = new List<string>();
        var marker = new Color(1, 2, 3, 255);
        for (int y = 0; y < PageCanvas.Size; y++)
            for (int x = 0; x < PageCanvas.Size; x++)
            {
                int i = y * PageCanvas.Size + x;
                if (seen[i] || canvas.IsLine(x, y)) continue;
                int n = canvas.Fill(x, y, marker, FillKind.Multiply);
                regions++;
                sizes.Add(n);
                // The marker finds the pixels just filled. Painting them black afterwards does not
                // wall anything off, because fills are bounded by the line art and not by the
                // page.
                var px = canvas.Page.Pixels;
                for (int k = 0; k < px.Length; k++)
                    if (!seen[k] && px[k].R == 1 && px[k].G == 2) { seen[k] = true; px[k] = Color.Black; }
                if (n < SmallestRegion)
                {
                    // Canvas rows count upwards and the drawing's downwards, so y is flipped for
                    // the message: row 0 is reported as Size - 1.
                    small++;
                    where.Add($"({x}, {PageCanvas.Size - 1 - y})");
                }
            }
        Assert.True(regions >= 4, $"page {page} has {regions} regions");
        Assert.True(small == 0, $"page {page}: {small} regions under {SmallestRegion} pixels (sizes {string.Join(", ", sizes.Where(s => s < SmallestRegion))} at {string.Join(", ", where)} in drawing units)");
    }
}
