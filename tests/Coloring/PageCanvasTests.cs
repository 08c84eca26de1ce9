using Nuvi.Engine;
using Nuvi.Engine.Textures;
using Nuvi.Game.Coloring;

namespace Nuvi.Tests.Coloring;

public class PageCanvasTests
{
    private static readonly Color Red = new(255, 0, 0, 255);

    /// <summary>
    /// A 16 × 16 page: a black box from (4, 4) to (11, 11) with a grey rim pixel inside at (5, 5), a white
    /// outside that touches every edge of the page.
    /// </summary>
    private static PageCanvas Fixture()
    {
        var art = new Texture(16, 16, Color.White);
        for (int i = 4; i <= 11; i++)
        {
            art.SetPixel(i, 4, Color.Black);
            art.SetPixel(i, 11, Color.Black);
            art.SetPixel(4, i, Color.Black);
            art.SetPixel(11, i, Color.Black);
        }
        art.SetPixel(5, 5, new Color(230, 230, 230, 255));
        PageCanvas.Blacken(art);
        var canvas = new PageCanvas(16);
        canvas.SetLineArt(art);
        canvas.Page.SetBytes(art.Bytes);
        return canvas;
    }

    [Theory]
    [InlineData(216, 217, 217, true)]  // mean 0.8497: line
    [InlineData(217, 217, 217, false)] // mean 0.8510: kept
    [InlineData(0, 0, 0, true)]
    [InlineData(255, 255, 255, false)]
    [InlineData(250, 230, 230, false)] // a light tint stays
    [InlineData(250, 200, 200, true)]  // a stronger one is line (mean 0.8497)
    public void First_opening_blackens_at_a_mean_of_085(byte r, byte g, byte b, bool black)
    {
        var art = new Texture(2, 1, new Color(r, g, b, 255));
        art.SetPixel(1, 0, new Color(r, g, b, 0)); // the same colour transparent: its alpha plays no part
        PageCanvas.Blacken(art);
        var expected = black ? Color.Black : new Color(r, g, b, 255);
        Assert.Equal(expected, art.GetPixel(0, 0));
    }

    [Fact]
    public void A_bucket_fill_colours_exactly_its_region_and_darkens_the_grey_rim()
    {
        var canvas = Fixture();
        int filled = canvas.Fill(7, 7, Red, FillKind.Multiply);

        Assert.Equal(6 * 6, filled);
        Assert.Equal(Red, canvas.Page.GetPixel(7, 7));
        Assert.Equal(Color.Black, canvas.Page.GetPixel(4, 7));   // the line stays
        Assert.Equal(Color.White, canvas.Page.GetPixel(2, 2));   // the outside too
        Assert.Equal(new Color(230, 0, 0, 255), canvas.Page.GetPixel(5, 5)); // red times the grey

        // the boundary is the line art, not the page: a second colour replaces the first everywhere
        var blue = new Color(0, 0, 255, 255);
        Assert.Equal(36, canvas.Fill(10, 10, blue, FillKind.Multiply));
        Assert.Equal(blue, canvas.Page.GetPixel(7, 7));
    }

    [Fact]
    public void A_fill_that_touches_the_edges_reaches_all_four_and_stays_outside_the_box()
    {
        var canvas = Fixture();
        int filled = canvas.Fill(0, 0, Red, FillKind.Multiply);
        Assert.Equal(16 * 16 - 8 * 8, filled);
        foreach (var (x, y) in new[] { (0, 0), (15, 0), (0, 15), (15, 15), (3, 8), (12, 8) })
            Assert.Equal(Red, canvas.Page.GetPixel(x, y));
        Assert.Equal(Color.White, canvas.Page.GetPixel(7, 7));
    }

    [Fact]
    public void The_eraser_puts_back_the_line_art_of_its_region()
    {
        var canvas = Fixture();
        canvas.Fill(7, 7, Red, FillKind.Multiply);
        canvas.Fill(0, 0, Red, FillKind.Multiply);
        canvas.Fill(7, 7, Color.White, FillKind.Multiply);
        Assert.Equal(Color.White, canvas.Page.GetPixel(7, 7));
        Assert.Equal(new Color(230, 230, 230, 255), canvas.Page.GetPixel(5, 5));
        Assert.Equal(Red, canvas.Page.GetPixel(0, 0));
    }

    [Fact]
    public void A_brush_seed_makes_the_region_clear_but_keeps_its_rims_darkness_as_opacity()
    {
        var canvas = Fixture();
        canvas.Fill(7, 7, Color.Clear, FillKind.LineOpacity);
        Assert.Equal(0, canvas.Page.GetPixel(7, 7).A);
        var rim = canvas.Page.GetPixel(5, 5);
        Assert.Equal(230, rim.R);
        Assert.Equal((byte)MathF.Round((1f - 230f / 255f) * 255f), rim.A);
    }

    [Theory]
    [InlineData(4, 7, 0)]   // a seed on the box's left side: its left neighbour is outside
    [InlineData(11, 7, 36)] // on the right side: the box's inside lies to its left
    [InlineData(16, 7, 192)] // the column past the right edge starts at the last column
    [InlineData(7, 16, 0)]  // the row past the top fills nothing
    [InlineData(-1, 7, 0)]
    public void A_seed_on_a_line_starts_from_its_left_neighbour(int x, int y, int expectedRegion)
    {
        var canvas = Fixture();
        int filled = canvas.Fill(x, y, Red, FillKind.Multiply);
        // the left neighbour of (4, 7) is outside: the outer region; of (11, 7) the inside
        if (x == 4) Assert.Equal(16 * 16 - 64, filled);
        else Assert.Equal(expectedRegion, filled);
    }

    [Fact]
    public void Layers_compose_page_over_strokes_over_pattern_over_backing()
    {
        var page = new Texture(2, 1, Color.Clear);
        page.SetPixel(1, 0, Red);
        var strokes = new Texture(2, 1, new Color(0, 0, 255, 255));
        var backing = new Texture(2, 1, Color.White);
        var into = new Texture(2, 1);
        PageLayers.Compose(page, strokes, null, backing, into);
        Assert.Equal(new Color(0, 0, 255, 255), into.GetPixel(0, 0));
        Assert.Equal(Red, into.GetPixel(1, 0));
        PageLayers.Compose(page, null, null, backing, into);
        Assert.Equal(Color.White, into.GetPixel(0, 0));
    }

    [Theory]
    [InlineData(0, 300, 0)]
    [InlineData(511, 300, 1)]
    [InlineData(10, 5, 5)]
    [InlineData(300, 300, -1)]
    [InlineData(22, 22, 22)]
    [InlineData(5, 500, 5)]
    public void The_living_room_picture_fades_to_its_edges(int x, int y, int distance)
    {
        Assert.Equal(distance, PageLayers.FadeDistance(x, y));
        var picture = new Texture(512, 512, new Color(10, 20, 30, 200));
        PageLayers.FadeEdges(picture);
        byte expected = distance < 0 ? (byte)200 : (byte)MathF.Round(distance / 22f * 255f);
        Assert.Equal(expected, picture.GetPixel(x, y).A);
    }
}
