using System.Collections.Concurrent;
using Nuvi.Engine.Textures;

namespace Nuvi.Desktop.Art;

/// <summary>
/// Sprite pixels for captures drawn on the CPU (<see cref="SceneCapture"/>): the SVG sprites rasterized
/// at the size asked (rounded up to 8 pixels), kept in memory, rows turned to the textures' bottom-first order.
/// </summary>
public sealed class SvgSpritePixels(SvgRasterizer rasterizer) : ISpritePixels
{
    private readonly ConcurrentDictionary<(string, int, int), Texture?> _cache = new();

    public Texture? Get(string sprite, int pixelWidth, int pixelHeight)
    {
        int w = Math.Clamp((pixelWidth + 7) / 8 * 8, 8, 2048), h = Math.Clamp((pixelHeight + 7) / 8 * 8, 8, 2048);
        return _cache.GetOrAdd((sprite, w, h), key =>
        {
            try
            {
                var image = rasterizer.Rasterize(key.Item1, key.Item2, key.Item3);
                var t = new Texture(image.Width, image.Height);
                int stride = image.Width * 4;
                for (int y = 0; y < image.Height; y++)
                    image.Pixels.AsSpan((image.Height - 1 - y) * stride, stride).CopyTo(t.Bytes.Slice(y * stride, stride));
                t.Apply();
                return t;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return null;
            }
        });
    }
}
