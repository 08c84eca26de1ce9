using System.Numerics;
using Nuvi.Engine.Rendering;

namespace Nuvi.Engine.Textures;

/// <summary>
/// Draws a texture made or changed at run time (a painted page, a baked capture) as a rectangle of
/// <see cref="Size"/> local units around the object, placed by <see cref="Pivot"/>. The window uploads the
/// pixels again only when the texture's version has changed.
/// </summary>
public sealed class TextureRenderer : QuadRenderer
{
    public Texture? Texture { get; set; }

    public override bool DescribeDrawing(ref DrawState state)
    {
        DescribeQuad(ref state);
        state.R0 = Texture;
        // The picture's pixels and size change in place: their versions tell.
        if (Texture != null) (state.I1, state.B) = (Texture.Version, new Vector4(Texture.SizeVersion, Texture.PointFilter ? 1 : 0, 0, 0));
        return true;
    }

    /// <summary>The texture coordinate (0..1 each way, v up) of a world point, or null outside the rectangle.</summary>
    public Vector2? TexCoordAt(Vector2 world)
    {
        if (!Matrix4x4.Invert(Transform.WorldMatrix, out var inv)) return null;
        var l = Vector3.Transform(new Vector3(world, 0), inv);
        var (min, max) = LocalRect;
        float u = (l.X - min.X) / (max.X - min.X), v = (l.Y - min.Y) / (max.Y - min.Y);
        if (u < 0 || u > 1 || v < 0 || v > 1) return null;
        return new Vector2(FlipX ? 1 - u : u, FlipY ? 1 - v : v);
    }
}
