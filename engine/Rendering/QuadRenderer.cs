using System.Numerics;

namespace Nuvi.Engine.Rendering;

/// <summary>
/// A renderer that draws a picture as a rectangle of <see cref="Size"/> local units around its object,
/// placed by <see cref="Pivot"/>, tinted and optionally mirrored.
/// </summary>
public abstract class QuadRenderer : Renderer
{
    public Color Tint { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>Width and height in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    /// <summary>The point of the picture at the object's position: (0,0) bottom left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The quad's part of <see cref="Renderer.DescribeDrawing"/>: size, pivot, tint and mirroring.</summary>
    protected void DescribeQuad(ref DrawState state)
    {
        state.A = new Vector4(Size, Pivot.X, Pivot.Y);
        state.C0 = DrawState.Pack(Tint);
        state.I0 = (FlipX ? 1 : 0) | (FlipY ? 2 : 0);
    }

    public (Vector2 Min, Vector2 Max) LocalRect => (-Pivot * Size, (Vector2.One - Pivot) * Size);

    public override (Vector2 Min, Vector2 Max)? WorldBounds()
    {
        var (min, max) = LocalRect;
        return BoundsOfLocalRect(min, max);
    }
}
