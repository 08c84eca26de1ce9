using System.Numerics;

namespace Nuvi.Engine.Rendering;

public enum ShapeKind { Rectangle, RoundedRectangle, Circle, Ellipse, Polygon, Lines }

/// <summary>
/// A filled shape in local units around the object's position: a rectangle or rounded rectangle of
/// <see cref="Size"/>, a circle (diameter <c>Size.X</c>), an ellipse of <see cref="Size"/>, a convex polygon of
/// <see cref="Points"/>, or line segments through <see cref="Points"/> of <see cref="LineWidth"/>.
/// Any of them may carry an outline.
/// </summary>
public sealed class ShapeRenderer : Renderer
{
    public ShapeKind Shape { get; set; } = ShapeKind.Rectangle;
    public Color FillColor { get; set; } = Color.White;
    public Vector2 Size { get; set; } = Vector2.One;
    /// <summary>Corner radius of a rounded rectangle, in local units (at most half the shorter side).</summary>
    public float CornerRadius { get; set; } = 0.1f;
    /// <summary>The polygon's corners or the lines' points, in local units.</summary>
    public Vector2[] Points { get; set; } = [];
    /// <summary>Lines: the points form a closed loop.</summary>
    public bool Closed { get; set; }
    public float LineWidth { get; set; } = 0.05f;
    public Color OutlineColor { get; set; } = Color.Clear;
    /// <summary>Outline width in local units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>The shape's outline (a closed loop) in local units; lines give their points. Reuses <paramref name="output"/>.</summary>
    public void BuildOutline(List<Vector2> output) => ShapeGeometry.Outline(this, output);

    public override bool DescribeDrawing(ref DrawState state)
    {
        state.A = new Vector4(Size, CornerRadius, LineWidth);
        state.F = OutlineWidth;
        state.C0 = DrawState.Pack(FillColor);
        state.C1 = DrawState.Pack(OutlineColor);
        state.I0 = (int)Shape | (Closed ? 16 : 0);
        state.R0 = Points;
        // The points may be changed in place: their values count too.
        if (Shape is ShapeKind.Polygon or ShapeKind.Lines)
        {
            var hash = new HashCode();
            foreach (var p in Points) hash.Add(p);
            state.I1 = hash.ToHashCode();
        }
        return true;
    }

    public override (Vector2 Min, Vector2 Max)? WorldBounds()
    {
        Vector2 min, max;
        if (Shape is ShapeKind.Polygon or ShapeKind.Lines)
        {
            if (Points.Length == 0) return null;
            min = new Vector2(float.MaxValue);
            max = new Vector2(float.MinValue);
            foreach (var p in Points)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        else
        {
            var size = Shape == ShapeKind.Circle ? new Vector2(Size.X) : Size;
            min = -size / 2f;
            max = size / 2f;
        }
        float pad = Math.Max(OutlineWidth, Shape == ShapeKind.Lines ? LineWidth : 0f);
        return BoundsOfLocalRect(min - new Vector2(pad), max + new Vector2(pad));
    }
}

/// <summary>Outlines of the built-in shapes as point loops.</summary>
public static class ShapeGeometry
{
    /// <summary>Segments of a full circle; corners of a rounded rectangle get a quarter each.</summary>
    public const int CircleSegments = 48;

    public static void Outline(ShapeRenderer s, List<Vector2> output)
    {
        output.Clear();
        switch (s.Shape)
        {
            case ShapeKind.Rectangle:
            {
                var h = s.Size / 2f;
                output.Add(new Vector2(-h.X, -h.Y));
                output.Add(new Vector2(h.X, -h.Y));
                output.Add(new Vector2(h.X, h.Y));
                output.Add(new Vector2(-h.X, h.Y));
                break;
            }
            case ShapeKind.RoundedRectangle:
                RoundedRect(s.Size, s.CornerRadius, output);
                break;
            case ShapeKind.Circle:
                Ellipse(new Vector2(s.Size.X), output);
                break;
            case ShapeKind.Ellipse:
                Ellipse(s.Size, output);
                break;
            default:
                output.AddRange(s.Points);
                break;
        }
    }

    /// <summary>
    /// The fewest segments (a multiple of 4, from <see cref="MinSegments"/> to <see cref="CircleSegments"/>) for a
    /// circle of this radius in pixels whose chords stray from the arc by at most <see cref="ChordError"/> of a
    /// pixel: a small button's corner needs a handful, a large circle the full count.
    /// </summary>
    public static int SegmentsFor(float pixelRadius)
    {
        if (!(pixelRadius > ChordError)) return MinSegments;
        // A chord over an angle of 2π/n lies r(1 - cos(π/n)) inside the arc.
        double n = Math.PI / Math.Acos(1.0 - ChordError / pixelRadius);
        int segments = (int)Math.Ceiling(n / 4.0) * 4;
        return Math.Clamp(segments, MinSegments, CircleSegments);
    }

    /// <summary>The fewest segments a curve is drawn with.</summary>
    public const int MinSegments = 8;
    /// <summary>How far, in pixels, a curve's chords may lie inside it (a quarter of the pixel that fades at its edge).</summary>
    public const float ChordError = 0.25f;

    // Points of the unit circle for every count of segments (multiples of 4), so shapes are made without
    // trigonometry in every frame.
    private static readonly Vector2[][] s_unitCircles = BuildUnitCircles();

    private static Vector2[][] BuildUnitCircles()
    {
        var circles = new Vector2[CircleSegments / 4 + 1][];
        for (int q = 1; q < circles.Length; q++)
        {
            int n = q * 4;
            var c = new Vector2[n];
            for (int i = 0; i < n; i++)
            {
                float a = i * (MathF.Tau / n);
                c[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
            circles[q] = c;
        }
        return circles;
    }

    private static Vector2[] UnitCircle(int segments) => s_unitCircles[Math.Clamp(segments / 4, 1, CircleSegments / 4)];

    public static void Ellipse(Vector2 size, List<Vector2> output) => Ellipse(size, output, CircleSegments);

    /// <summary>An ellipse of <paramref name="segments"/> points (rounded down to a multiple of 4, at least 4).</summary>
    public static void Ellipse(Vector2 size, List<Vector2> output, int segments)
    {
        var r = size / 2f;
        foreach (var p in UnitCircle(segments)) output.Add(p * r);
    }

    public static void RoundedRect(Vector2 size, float radius, List<Vector2> output) => RoundedRect(size, radius, output, CircleSegments);

    /// <summary>A rounded rectangle whose corners are quarters of a circle of <paramref name="segments"/> (rounded
    /// down to a multiple of 4, at least 4).</summary>
    public static void RoundedRect(Vector2 size, float radius, List<Vector2> output, int segments)
    {
        var h = size / 2f;
        float r = Math.Clamp(radius, 0f, Math.Min(h.X, h.Y));
        var circle = UnitCircle(segments);
        int quarter = circle.Length / 4;
        Span<Vector2> centres = [new(h.X - r, h.Y - r), new(-h.X + r, h.Y - r), new(-h.X + r, -h.Y + r), new(h.X - r, -h.Y + r)];
        for (int c = 0; c < 4; c++)
        {
            for (int i = 0; i <= quarter; i++)
                output.Add(centres[c] + circle[(c * quarter + i) % circle.Length] * r);
        }
    }
}
