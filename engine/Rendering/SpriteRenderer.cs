using System.Numerics;

namespace Nuvi.Engine.Rendering;

/// <summary>
/// Draws a sprite (an SVG under the assets folder, named by its path without extension, "art/pet/nuvi_idle")
/// as a rectangle of <see cref="Size"/> world units around the object's position, placed by <see cref="Pivot"/>.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public string? Sprite { get; set; }
    public Color Tint { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>Width and height in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    /// <summary>The point of the sprite at the object's position: (0,0) bottom left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public (Vector2 Min, Vector2 Max) LocalRect => (-Pivot * Size, (Vector2.One - Pivot) * Size);

    /// <summary>Sets <see cref="Size"/> to the given height and the sprite's own aspect (read from its SVG's viewBox).</summary>
    public void SetHeightKeepingAspect(float height)
    {
        float aspect = Sprite == null ? 1f : SpriteInfo.Aspect(World.Resources, Sprite);
        Size = new Vector2(height * aspect, height);
    }

    public override (Vector2 Min, Vector2 Max)? WorldBounds()
    {
        var (min, max) = LocalRect;
        return BoundsOfLocalRect(min, max);
    }
}
