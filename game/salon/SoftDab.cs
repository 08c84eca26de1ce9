using Nuvi.Engine;
using Nuvi.Engine.Textures;

namespace Nuvi.Game.Salon;

/// <summary>The salon canvases' round stamp: a disc with a soft rim, blended straight into a texture's pixels.</summary>
public static class SoftDab
{
    /// <summary>
    /// A disc of radius <paramref name="r"/> pixels about the pixel point (<paramref name="cx"/>, <paramref name="cy"/>),
    /// its rim <paramref name="feather"/> pixels soft, blended at <paramref name="alpha"/> over the pixels from
    /// (<paramref name="x0"/>, <paramref name="y0"/>) to (<paramref name="x1"/>, <paramref name="y1"/>), both ends
    /// inclusive and inside the texture; the pixels stay opaque.
    /// </summary>
    public static void Blend(Texture t, float cx, float cy, float r, float feather, Color c, float alpha, int x0, int x1, int y0, int y1)
    {
        int w = t.Width;
        var px = t.Pixels;
        for (int y = y0; y <= y1; y++)
        {
            float dy = y + 0.5f - cy;
            int row = y * w;
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float cover = Math.Clamp((r - d) / feather + 0.5f, 0f, 1f) * alpha;
                if (cover <= 0f) continue;
                ref var p = ref px[row + x];
                p = new Color(Mix(p.R, c.R, cover), Mix(p.G, c.G, cover), Mix(p.B, c.B, cover), 255);
            }
        }
        t.Apply();
    }

    /// <summary>A channel <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/>, rounded.</summary>
    public static byte Mix(byte from, byte to, float t) => (byte)(from + (to - from) * t + 0.5f);
}
