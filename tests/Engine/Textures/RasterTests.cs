/*
 * Checks the rasteriser by drawing into small in-memory textures and reading pixels back. Each
 * test builds its own textures, so none depends on another. Single-pixel checks sample points
 * clear of a shape's edge, while areas are compared within a tolerance because edge pixels may be
 * only partly covered.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Textures;

namespace Nuvi.Tests.Engine.Textures;

public class RasterTests
{
    private static readonly Color Red = new(255, 0, 0);

    [Fact]
    public void Stroke_colours_the_pixels_along_its_path_and_nothing_far_from_it()
    {
        var t = new Texture(64, 64, Color.White);
        int v = t.Version;
        Raster.StrokePolyline(t, [new Vector2(8, 8), new Vector2(56, 8), new Vector2(56, 56)], 4f, Red);
        Assert.True(t.Version > v);
        Assert.Equal(Red, t.GetPixel(30, 8));
        Assert.Equal(Red, t.GetPixel(56, 30));
        Assert.Equal(Red, t.GetPixel(56, 8)); // the joint
        Assert.Equal(Color.White, t.GetPixel(30, 30));
        // Half of the width 4 lies on each side of the path, so the stroke covers y 6 to 10 and
        // row 12 must stay white.
        Assert.Equal(Color.White, t.GetPixel(30, 12));
        // Two segments of 48 by 4 pixels give 384; the margin of 40 allows for the ends, the joint
        // and blended edge pixels.
        int red = t.GetPixels().Count(c => c.R == 255 && c.G < 128);
        Assert.InRange(red, 2 * 48 * 4 - 40, 2 * 48 * 4 + 40);
    }

    [Fact]
    public void Half_transparent_colour_blends_once_where_segments_overlap()
    {
        var t = new Texture(32, 32, Color.White);
        var see = new Color(0, 0, 0, 128);
        Raster.StrokePolyline(t, [new Vector2(4, 16), new Vector2(28, 16), new Vector2(4, 16)], 6f, see);
        // Black at alpha 128 over white leaves 255 * (1 - 128/255) = 127. Blending the path's
        // return leg a second time would leave about 63.
        Assert.InRange(t.GetPixel(16, 16).R, 125, 129);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(3.5f)]
    public void Circle_covers_its_area(float r)
    {
        var t = new Texture(32, 32);
        Raster.FillCircle(t, new Vector2(16, 16), r, Red);
        // Summing alpha as a fraction counts part-covered edge pixels in part, so radius 3.5 must
        // total 38.5 within 5 percent.
        float covered = t.GetPixels().Sum(c => c.A / 255f);
        Assert.InRange(covered, MathF.PI * r * r * 0.95f, MathF.PI * r * r * 1.05f);
    }

    [Fact]
    public void Quad_maps_its_source_with_corners_in_place_and_tint()
    {
        var src = new Texture(2, 2);
        src.SetPixel(0, 0, Red);                       // bottom left
        src.SetPixel(1, 0, new Color(0, 255, 0));      // bottom right
        src.SetPixel(0, 1, new Color(0, 0, 255));      // top left
        src.SetPixel(1, 1, Color.White);               // top right
        var t = new Texture(40, 40);
        // a local square of 1 x 1 drawn 20 pixels big at (10, 10)
        var m = Matrix3x2.CreateScale(20) * Matrix3x2.CreateTranslation(10, 10);
        Raster.DrawQuad(t, m, Vector2.Zero, Vector2.One, src, Color.White, pointSampling: true);
        // The quad spans 10 to 30, so pixel 12 maps to 0.1 of the source, column 0, and pixel 27
        // to 0.85, column 1.
        Assert.Equal(Red, t.GetPixel(12, 12));
        Assert.Equal(new Color(0, 255, 0), t.GetPixel(27, 12));
        Assert.Equal(new Color(0, 0, 255), t.GetPixel(12, 27));
        Assert.Equal(Color.Clear, t.GetPixel(5, 5));

        var flipped = new Texture(40, 40);
        Raster.DrawQuad(flipped, m, Vector2.Zero, Vector2.One, src, new Color(255, 255, 255, 255), flipX: true, pointSampling: true);
        Assert.Equal(new Color(0, 255, 0), flipped.GetPixel(12, 12));
    }

    [Fact]
    public void Polygon_fills_inside_only()
    {
        var t = new Texture(40, 40);
        Raster.FillPolygon(t, [new Vector2(5, 5), new Vector2(35, 5), new Vector2(20, 35)], Red);
        Assert.Equal(Red, t.GetPixel(20, 15));
        // This point is inside the triangle's bounding box but left of its slanted edge, which is
        // at x = 17.5 in row 30.
        Assert.Equal(0, t.GetPixel(5, 30).A);
    }
}
