using System.Numerics;

namespace Nuvi.Engine.Rendering;

/// <summary>
/// Draws a sprite (an SVG under the assets folder, named by its path without extension, "art/pet/nuvi_idle")
/// as a rectangle of <see cref="Size"/> world units around the object's position, placed by <see cref="Pivot"/>.
/// </summary>
public sealed class SpriteRenderer : QuadRenderer
{
    public string? Sprite { get; set; }

    public override bool DescribeDrawing(ref DrawState state)
    {
        DescribeQuad(ref state);
        state.R0 = Sprite;
        return true;
    }

    /// <summary>Sets <see cref="Size"/> to the given height and the sprite's own aspect (read from its SVG's viewBox).</summary>
    public void SetHeightKeepingAspect(float height)
    {
        float aspect = Sprite == null ? 1f : SpriteInfo.Aspect(World.Resources, Sprite);
        Size = new Vector2(height * aspect, height);
    }
}
