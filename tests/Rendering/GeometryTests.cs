/*
 * Checks the point lists that FillGeometry and ShapeGeometry produce for partly filled bars, dials
 * and rounded rectangles. Build writes positions and matching texture coordinates into lists the
 * caller owns, centred on the origin, so a 4 by 2 rectangle spans -2..2 and -1..1. Most checks
 * measure areas or bounds instead of exact points, which leaves the number and order of points
 * free to change.
 */
using System.Numerics;
using Nuvi.Engine.Rendering;

namespace Nuvi.Tests.Rendering;

public class GeometryTests
{
    static float Area(List<Vector2> fan)
    {
        // Polygon area by the shoelace formula (fans from point 0 are star-shaped around it).
        float a = 0;
        for (int i = 0; i < fan.Count; i++)
        {
            var p = fan[i];
            // The modulo joins the last point back to the first, closing the outline.
            var q = fan[(i + 1) % fan.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        // The sum is twice the area, and its sign depends on the winding; Abs makes both
        // directions count the same.
        return MathF.Abs(a) / 2f;
    }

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
        // A quarter of the 4 by 2 rectangle is 0.25 * 8 = 2. For the radial 0.125 the area is 1,
        // the triangle from the centre to the top middle (0, 1) and the corner (2, 1).
        Assert.Equal(amount * size.X * size.Y, Area(pos), 2);
        Assert.All(pos, p => Assert.True(MathF.Abs(p.X) <= 2.0001f && MathF.Abs(p.Y) <= 1.0001f));
    }

    [Fact]
    public void A_horizontal_bar_from_the_end_keeps_its_right_edge_and_texture_coordinates_follow()
    {
        var pos = new List<Vector2>();
        var uv = new List<Vector2>();
        // The bar spans x from -2 to 2, so its last quarter runs from 1 to 2 and its texture
        // coordinates from 0.75 to 1. A bar that squeezed the whole picture into the quarter would
        // start at 0 instead.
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
        // The same lists are used again without clearing. Points left from the clockwise fill
        // would have positive x and fail the check below, so Build must empty them first.
        FillGeometry.Build(FillMethod.Radial, FillOrigin.Start, false, 0.25f, new Vector2(2f, 2f), pos, uv);
        Assert.All(pos, p => Assert.True(p.X <= 1e-4f && p.Y >= -1e-4f));
    }

    [Fact]
    public void An_empty_fill_draws_nothing()
    {
        // Starts with one point in the list, so that an early return which forgot to clear it
        // would be caught.
        var pos = new List<Vector2> { Vector2.One };
        var uv = new List<Vector2>();
        FillGeometry.Build(FillMethod.Radial, FillOrigin.Start, true, 0f, Vector2.One, pos, uv);
        Assert.Empty(pos);
    }

    [Fact]
    public void Rounded_rectangle_corners_stay_inside_and_radius_is_capped()
    {
        var pts = new List<Vector2>();
        // A radius of 5 is far more than half of either side of the 2 by 1 rectangle; uncapped,
        // the corners would reach outside it.
        ShapeGeometry.RoundedRect(new Vector2(2f, 1f), 5f, pts);
        Assert.All(pts, p => Assert.True(MathF.Abs(p.X) <= 1.0001f && MathF.Abs(p.Y) <= 0.5001f));
        // Some point must still touch the top edge at y = 0.5, so the capped shape keeps its full
        // height.
        Assert.Contains(pts, p => MathF.Abs(p.Y - 0.5f) < 1e-4f);
    }
}
