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

    public static void Ellipse(Vector2 size, List<Vector2> output)
    {
        var r = size / 2f;
        for (int i = 0; i < CircleSegments; i++)
        {
            float a = i * (MathF.Tau / CircleSegments);
            output.Add(new Vector2(MathF.Cos(a) * r.X, MathF.Sin(a) * r.Y));
        }
    }

    public static void RoundedRect(Vector2 size, float radius, List<Vector2> output)
    {
        var h = size / 2f;
        float r = Math.Clamp(radius, 0f, Math.Min(h.X, h.Y));
        const int quarter = CircleSegments / 4;
        Span<Vector2> centres = [new(h.X - r, h.Y - r), new(-h.X + r, h.Y - r), new(-h.X + r, -h.Y + r), new(h.X - r, -h.Y + r)];
        for (int c = 0; c < 4; c++)
        {
            for (int i = 0; i <= quarter; i++)
            {
                float a = (c * quarter + i) * (MathF.Tau / CircleSegments);
                output.Add(centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
    }
}
