/*
 * Checks the point lists that FillGeometry and ShapeGeometry write for partly filled rectangles,
 * rounded rectangles and ellipses. Each test hands in its own lists, lets a builder fill them, and
 * then judges the points by area, bounds, count or distance from the ideal curve rather than by a
 * fixed list of vertices. Shapes are centred on the origin with y pointing up, so a size of 4 by 2
 * spans -2 to 2 and -1 to 1.
 */
using System.Numerics;
using Nuvi.Engine.Rendering;

namespace Nuvi.Tests.Engine.Rendering;

public class GeometryTests
{
    /// <summary>
    /// Taking the absolute value at the end drops the winding direction, so clockwise and
    /// anticlockwise outlines measure alike.
    /// </summary>
    static float Area(List<Vector2> fan)
    {
        // Polygon area by the shoelace formula (fans from point 0 are star-shaped around it).
        float a = 0;
        for (int i = 0; i < fan.Count; i++)
        {
            var p = fan[i];
            // The modulo joins the last point back to the first; without that closing edge the sum
            // would be wrong.
            var q = fan[(i + 1) % fan.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return MathF.Abs(a) / 2f;
    }

    /// <summary>
    /// The rectangle's area is 8, so an eighth must cover 1. That is the triangle (0,0), (0,1),
    /// (2,1): the radial sweep has to reach the corner at an eighth, even though the rectangle is
    /// not square.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Start, 0.25f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.End, 0.6f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Start, 0.5f)]
    [InlineData(FillMethod.Radial, FillOrigin.Start, 0.125f)]
    [InlineData(FillMethod.Radial, FillOrigin.Start, 0.5f)]
    [InlineData(FillMethod.Radial, FillOrigin.Start, 0.75f)]
    [InlineData(FillMethod.Radial, FillOrigin.Start, 1f)]
    // Radial fills sweep by angle, so their area matches the amount at the eighths of a turn.
    public void A_fill_covers_its_amount_of_the_rectangle(FillMethod method, FillOrigin origin, float amount)
    {
        var pos = new List<Vector2>();
        var uv = new List<Vector2>();
        var size = new Vector2(4f, 2f);
        FillGeometry.Build(method, origin, true, amount, size, pos, uv);
        Assert.Equal(pos.Count, uv.Count);
        Assert.Equal(amount * size.X * size.Y, Area(pos), 2);
        // The limits are half the size, with a little slack for float rounding.
        Assert.All(pos, p => Assert.True(MathF.Abs(p.X) <= 2.0001f && MathF.Abs(p.Y) <= 1.0001f));
    }

    [Fact]
    public void A_horizontal_bar_from_the_end_keeps_its_right_edge_and_texture_coordinates_follow()
    {
        var pos = new List<Vector2>();
        var uv = new List<Vector2>();
        // The bar spans x from -2 to 2, so its last quarter runs from 1 to 2. U starts at 0.75
        // there, which means the texture is cropped with the bar and not squeezed into it.
        FillGeometry.Build(FillMethod.Horizontal, FillOrigin.End, true, 0.25f, new Vector2(4f, 1f), pos, uv);
        Assert.Equal(1.0f, pos.Min(p => p.X), 4);
        Assert.Equal(2.0f, pos.Max(p => p.X), 4);
        Assert.Equal(0.75f, uv.Min(p => p.X), 4);
    }

    [Fact]
    public void A_radial_fill_runs_clockwise_from_the_top()
    {
        var pos = new List<Vector2>();
        var uv = new List<Vector2>();
        FillGeometry.Build(FillMethod.Radial, FillOrigin.Start, true, 0.25f, new Vector2(2f, 2f), pos, uv);
        // A quarter clockwise from 12 o'clock covers the upper right quarter only.
        Assert.All(pos, p => Assert.True(p.X >= -1e-4f && p.Y >= -1e-4f));
        // The lists still hold the clockwise points here, so the next check passes only if Build
        // empties them before writing.
        FillGeometry.Build(FillMethod.Radial, FillOrigin.Start, false, 0.25f, new Vector2(2f, 2f), pos, uv);
        Assert.All(pos, p => Assert.True(p.X <= 1e-4f && p.Y >= -1e-4f));
    }

    [Fact]
    public void An_empty_fill_draws_nothing()
    {
        // The leftover point proves that Build clears the list even when the amount is zero and it
        // has nothing to add.
        var pos = new List<Vector2> { Vector2.One };
        var uv = new List<Vector2>();
        FillGeometry.Build(FillMethod.Radial, FillOrigin.Start, true, 0f, Vector2.One, pos, uv);
        Assert.Empty(pos);
    }

    [Fact]
    public void Rounded_rectangle_corners_stay_inside_and_radius_is_capped()
    {
        var pts = new List<Vector2>();
        // A height of 1 leaves room for a radius of at most 0.5, so 5 has to be cut down.
        ShapeGeometry.RoundedRect(new Vector2(2f, 1f), 5f, pts);
        Assert.All(pts, p => Assert.True(MathF.Abs(p.X) <= 1.0001f && MathF.Abs(p.Y) <= 0.5001f));
        // The bounds check alone would pass for an empty or shrunken shape; this one demands that
        // the top edge is reached.
        Assert.Contains(pts, p => MathF.Abs(p.Y - 0.5f) < 1e-4f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(10f)]
    [InlineData(37f)]
    [InlineData(120f)]
    [InlineData(5000f)]
    [InlineData(float.NaN)]
    public void A_curve_gets_the_fewest_segments_whose_chords_stay_within_a_quarter_pixel(float radius)
    {
        // A chord strays furthest from its arc at its middle, by r * (1 - cos(pi / n)). At radius
        // 10, 12 segments stray 0.34 and 16 stray 0.19, so a quarter pixel needs 16.
        int n = ShapeGeometry.SegmentsFor(radius);
        Assert.Equal(0, n % 4);
        Assert.InRange(n, ShapeGeometry.MinSegments, ShapeGeometry.CircleSegments);
        // Written as a negation so that NaN leaves here as well as zero; for both, only the range
        // and the multiple of four are required.
        if (!(radius > 0f)) return;
        static double Error(float r, int segments) => r * (1 - Math.Cos(Math.PI / segments));
        // Within the error, unless the count is already the most there is ...
        if (n < ShapeGeometry.CircleSegments) Assert.True(Error(radius, n) <= ShapeGeometry.ChordError + 1e-6, $"{n} segments stray {Error(radius, n):0.000} px");
        // ... and four fewer would not be, unless it is already the fewest.
        if (n > ShapeGeometry.MinSegments) Assert.True(Error(radius, n - 4) > ShapeGeometry.ChordError, $"{n - 4} segments would do for {radius} px");
    }

    [Theory]
    [InlineData(8)]
    [InlineData(20)]
    [InlineData(48)]
    public void Ellipses_and_rounded_corners_of_fewer_segments_stay_on_their_curves(int segments)
    {
        var ellipse = new List<Vector2>();
        // The half axes are 2 and 1, hence x²/4 + y² = 1 below. The count shows that no centre or
        // repeated closing point is added.
        ShapeGeometry.Ellipse(new Vector2(4f, 2f), ellipse, segments);
        Assert.Equal(segments, ellipse.Count);
        Assert.All(ellipse, p => Assert.Equal(1f, p.X * p.X / 4f + p.Y * p.Y, 4));

        var rounded = new List<Vector2>();
        ShapeGeometry.RoundedRect(new Vector2(3f, 2f), 0.5f, rounded, segments);
        // Each corner has both ends of its own arc, one point more than its segments: 8 segments
        // give 4 * 3 = 12 points.
        Assert.Equal(4 * (segments / 4 + 1), rounded.Count);
        // Every point lies on the rectangle's edge or on the circle of its corner.
        Assert.All(rounded, p =>
        {
            // Corner centres lie one radius inside the half size: (1.5 - 0.5, 1 - 0.5) = (1, 0.5),
            // with the point's signs choosing the corner.
            var corner = new Vector2(MathF.Sign(p.X) * 1f, MathF.Sign(p.Y) * 0.5f);
            Assert.Equal(0.5f, Vector2.Distance(p, corner), 4);
        });
    }

    [Fact]
    public void The_shapes_without_a_count_of_segments_keep_the_full_count()
    {
        var full = new List<Vector2>();
        var given = new List<Vector2>();
        ShapeGeometry.RoundedRect(new Vector2(2f, 1f), 0.3f, full);
        ShapeGeometry.RoundedRect(new Vector2(2f, 1f), 0.3f, given, ShapeGeometry.CircleSegments);
        Assert.Equal(given, full);
        full.Clear();
        ShapeGeometry.Ellipse(new Vector2(1f, 1f), full);
        Assert.Equal(ShapeGeometry.CircleSegments, full.Count);
    }
}
