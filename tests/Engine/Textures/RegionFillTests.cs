/*
 * Checks the region fill against a plain breadth-first search that serves as the reference answer.
 * A test draws black lines on a white page, hands the page to SetBoundaryByMean, and only then
 * calls Fill, which uses that stored boundary. Both the returned count and the coloured pixels are
 * then compared. The fill object and the page must share the size N, since pixel indexes are
 * computed as y * N + x.
 */
using Nuvi.Engine;
using Nuvi.Engine.Textures;

namespace Nuvi.Tests.Engine.Textures;

public class RegionFillTests
{
    private const int N = 512;
    private static readonly Color Red = new(255, 0, 0, 255);

    /// <summary>A white 512x512 page with black lines: a frame at 100..300, a diagonal stair and a U shape.</summary>
    private static Texture Page()
    {
        var t = new Texture(N, N, Color.White);
        for (int i = 100; i <= 300; i++)
        {
            t.SetPixel(i, 100, Color.Black);
            t.SetPixel(i, 300, Color.Black);
            t.SetPixel(100, i, Color.Black);
            t.SetPixel(300, i, Color.Black);
        }
        // a one-pixel diagonal line cutting the corner x + y <= 60: no 4-connected path crosses it
        for (int i = 0; i <= 60; i++) t.SetPixel(i, 60 - i, Color.Black);
        // a U from (350..450, 350..450) open at the top: its inside joins the outside round the rim
        for (int i = 350; i <= 450; i++)
        {
            t.SetPixel(i, 350, Color.Black);
            t.SetPixel(350, i, Color.Black);
            t.SetPixel(450, i, Color.Black);
        }
        return t;
    }

    [Theory]
    [InlineData(200, 200)] // inside the frame
    [InlineData(10, 10)]   // the corner cut off by the diagonal
    [InlineData(400, 360)] // inside the U, reached through its open top too
    [InlineData(500, 20)]  // the large outside region
    public void Fill_colours_exactly_the_four_connected_region_and_stops_at_lines(int sx, int sy)
    {
        var page = Page();
        var fill = new RegionFill(N, N);
        // Black and white are the only colours on the page and 0.3 separates them, so the boundary
        // matches the reference's plain test for black.
        fill.SetBoundaryByMean(page, 0.3f);

        int count = fill.Fill(page, sx, sy, Red);

        // The page is already filled here, which the reference tolerates because it treats every
        // colour except black as open, red included.
        var expected = ReferenceRegion(page, sx, sy);
        Assert.Equal(expected.Count(b => b), count);
        var px = page.Pixels;
        for (int i = 0; i < px.Length; i++)
        {
            // Checking both directions matters: a missed pixel fails the first assertion and a
            // leaked one fails the second.
            if (expected[i]) Assert.True(px[i] == Red, $"pixel {i % N},{i / N} should be filled");
            else Assert.True(px[i] != Red, $"pixel {i % N},{i / N} leaked");
        }
    }

    [Fact]
    public void Fill_leaves_line_pixels_and_other_regions_and_can_refill()
    {
        var page = Page();
        var fill = new RegionFill(N, N);
        fill.SetBoundaryByMean(page, 0.3f);

        fill.Fill(page, 200, 200, Red);
        Assert.Equal(Color.Black, page.GetPixel(100, 200));
        Assert.Equal(Color.White, page.GetPixel(99, 200));
        Assert.Equal(Color.White, page.GetPixel(10, 10));

        // the boundary comes from the line art, not the current colours: a second fill replaces the first
        var blue = new Color(0, 0, 255, 255);
        // The frame lines are at 100 and 300, so the inside runs from 101 to 299, which is 199
        // pixels each way. The full count must come back although those pixels are red by now.
        Assert.Equal(199 * 199, fill.Fill(page, 150, 150, blue));
        Assert.Equal(blue, page.GetPixel(299, 299));
    }

    /// <summary>
    /// N is one past the last valid index, 511, so the cases cover a line pixel, a negative
    /// coordinate and the first coordinate beyond each upper edge.
    /// </summary>
    [Theory]
    [InlineData(100, 200)] // on a line
    [InlineData(-1, 5)]
    [InlineData(5, N)]
    [InlineData(N, 5)]
    public void Seed_on_a_line_or_outside_fills_nothing(int sx, int sy)
    {
        var page = Page();
        var fill = new RegionFill(N, N);
        fill.SetBoundaryByMean(page, 0.3f);
        Assert.Equal(0, fill.Fill(page, sx, sy, Red));
        Assert.DoesNotContain(Red, page.GetPixels());
    }

    [Fact]
    public void Random_scribbles_match_a_plain_breadth_first_fill()
    {
        // The fixed seed makes the scribbles and fill seeds repeat from run to run, so a failure
        // can be reproduced.
        var rng = new Random(7);
        var page = new Texture(N, N, Color.White);
        for (int k = 0; k < 400; k++)
        {
            // The upper bound of Next is exclusive, so each step is -1, 0 or 1. Lines may run
            // straight or diagonally, or stay on one spot when both steps are 0.
            int x = rng.Next(N), y = rng.Next(N), dx = rng.Next(-1, 2), dy = rng.Next(-1, 2);
            for (int s = 0; s < 80; s++, x += dx, y += dy)
                if (page.Contains(x, y)) page.SetPixel(x, y, Color.Black);
        }
        var fill = new RegionFill(N, N);
        fill.SetBoundaryByMean(page, 0.3f);
        for (int trial = 0; trial < 5; trial++)
        {
            int sx = rng.Next(N), sy = rng.Next(N);
            // Filling a clone keeps the page unfilled for the next trial, so the boundary set once
            // above stays valid for all five. A seed that hits a black pixel is fine: the
            // reference is then empty and the count must be 0.
            var copy = page.Clone();
            int count = fill.Fill(copy, sx, sy, Red);
            var expected = ReferenceRegion(page, sx, sy);
            Assert.Equal(expected.Count(b => b), count);
            var px = copy.Pixels;
            for (int i = 0; i < px.Length; i++) Assert.Equal(expected[i], px[i] == Red);
        }
    }

    /// <summary>
    /// Returns one flag per pixel, true where a path of horizontal and vertical steps over
    /// non-black pixels leads back to the seed. A seed that is black or off the page gives an array
    /// of false.
    /// </summary>
    private static bool[] ReferenceRegion(Texture page, int sx, int sy)
    {
        var inRegion = new bool[N * N];
        bool Open(int x, int y) => page.Contains(x, y) && page.GetPixel(x, y) != Color.Black;
        if (!Open(sx, sy)) return inRegion;
        var q = new Queue<(int, int)>();
        q.Enqueue((sx, sy));
        inRegion[sy * N + sx] = true;
        while (q.Count > 0)
        {
            var (x, y) = q.Dequeue();
            foreach (var (nx, ny) in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
            {
                // Open must come first: it rejects coordinates off the page before they are used
                // as an index.
                if (Open(nx, ny) && !inRegion[ny * N + nx])
                {
                    // Marking on enqueue rather than on dequeue keeps a pixel from being queued
                    // again by its other neighbours.
                    inRegion[ny * N + nx] = true;
                    q.Enqueue((nx, ny));
                }
            }
        }
        return inRegion;
    }
}
