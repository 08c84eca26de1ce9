using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;

namespace Nuvi.Engine.Animation;

/// <summary>
/// Finds what clips and tweens colour and swap on an object: a component of its own that implements
/// <see cref="ITintable"/> / <see cref="ISpriteSwappable"/>, else the object's renderer (sprite, shape,
/// text, image fill, runtime texture).
/// </summary>
public static class RendererTargets
{
    private sealed class TintOfRenderer(Func<Color> get, Action<Color> set) : ITintable
    {
        public Color Tint { get => get(); set => set(value); }
    }

    private sealed class SpriteSwap(SpriteRenderer s) : ISpriteSwappable
    {
        public void SetSprite(string name) => s.Sprite = name;
    }

    public static ITintable? TintOf(SceneObject o)
    {
        if (o.GetComponent<ITintable>() is { } own) return own;
        if (o.GetComponent<SpriteRenderer>() is { } s) return new TintOfRenderer(() => s.Tint, c => s.Tint = c);
        if (o.GetComponent<ShapeRenderer>() is { } sh) return new TintOfRenderer(() => sh.FillColor, c => sh.FillColor = c);
        if (o.GetComponent<TextLabel>() is { } t) return new TintOfRenderer(() => t.Color, c => t.Color = c);
        if (o.GetComponent<ImageFill>() is { } f) return new TintOfRenderer(() => f.Color, c => f.Color = c);
        if (o.GetComponent<TextureRenderer>() is { } tr) return new TintOfRenderer(() => tr.Tint, c => tr.Tint = c);
        return null;
    }

    public static ISpriteSwappable? SpriteOf(SceneObject o)
    {
        if (o.GetComponent<ISpriteSwappable>() is { } own) return own;
        return o.GetComponent<SpriteRenderer>() is { } s ? new SpriteSwap(s) : null;
    }
}
