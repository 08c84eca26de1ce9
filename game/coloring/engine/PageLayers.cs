using System.Runtime.CompilerServices;
using Nuvi.Engine;
using Nuvi.Engine.Textures;

namespace Nuvi.Game.Coloring;

/// <summary>
/// What the page shows, as pixels: the page over the stroke layer over the pattern layer over the backing,
/// straight alpha. The bake is this picture taken as the new page and backing, so whatever showed through a
/// transparent part of the page (stamps, the pattern) becomes part of it and the page is opaque again.
/// Pixels where the page is opaque are copied as they are, so a bake after a bucket fill is a plain copy.
/// </summary>
public static class PageLayers
{
    /// <summary>Composes the layers into <paramref name="into"/> (the same size as the page); a null layer is not shown.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Compose(Texture page, Texture? strokes, Texture? pattern, Texture backing, Texture into)
    {
        var top = page.Words;
        var dst = into.Words;
        ReadOnlySpan<uint> s = strokes != null ? strokes.Words : default, p = pattern != null ? pattern.Words : default;
        var b = backing.Words;
        for (int i = 0; i < top.Length; i++)
        {
            uint t = top[i];
            if (t >> 24 == 255)
            {
                dst[i] = t;
                continue;
            }
            uint under = b[i];
            if (p.Length != 0) under = Over(p[i], under);
            if (s.Length != 0) under = Over(s[i], under);
            dst[i] = Over(t, under);
        }
        into.Apply();
    }

    /// <summary>Colour a over colour b, both packed r g b a (straight alpha).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Over(uint a, uint b)
    {
        uint aa = a >> 24;
        if (aa == 255) return a;
        if (aa == 0) return b;
        uint ba = b >> 24;
        // out alpha = aa + ba (1 - aa), in 0..255 * 255
        uint k = ba * (255 - aa);
        uint oa255 = aa * 255 + k;
        if (oa255 == 0) return 0;
        uint r = (Ch(a, 0) * aa * 255 + Ch(b, 0) * k + oa255 / 2) / oa255;
        uint g = (Ch(a, 8) * aa * 255 + Ch(b, 8) * k + oa255 / 2) / oa255;
        uint bl = (Ch(a, 16) * aa * 255 + Ch(b, 16) * k + oa255 / 2) / oa255;
        uint oa = (oa255 + 127) / 255;
        return r | (g << 8) | (bl << 16) | (oa << 24);
    }

    private static uint Ch(uint c, int shift) => (c >> shift) & 255;

    /// <summary>The pixels whose red + green + blue exceed 752, counted up to <paramref name="stopAbove"/> + 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int NearWhite(Texture page, int stopAbove)
    {
        var px = page.Pixels;
        int n = 0;
        for (int i = 0; i < px.Length; i++)
        {
            var c = px[i];
            if (c.R + c.G + c.B > 752 && ++n > stopAbove) return n;
        }
        return n;
    }

    /// <summary>
    /// Fades a 512 × 512 picture's edges to transparent: each pixel within 22 of an edge takes alpha c / 22, c its
    /// distance by the first matching rule (the left and bottom edges start at 0, the right and top at 1/22).
    /// </summary>
    public static void FadeEdges(Texture picture)
    {
        var px = picture.Pixels;
        int w = picture.Width;
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < w; x++)
            {
                int c = FadeDistance(x, y);
                if (c < 0) continue;
                var p = px[y * w + x];
                px[y * w + x] = p with { A = (byte)MathF.Round(c / 22f * 255f) };
            }
        picture.Apply();
    }

    /// <summary>The edge fade's distance of pixel (x, y) of a 512 picture, or −1 where the pixel keeps its alpha.</summary>
    public static int FadeDistance(int x, int y)
    {
        if (x <= 22 && y >= 22 && y <= 490) return x;
        if (x >= 490 && y >= 22 && y <= 490) return 512 - x;
        if (x >= 22 && x <= 490 && y <= 22) return y;
        if (x >= 22 && x <= 490 && y >= 490) return 512 - y;
        if (x >= 491 && y <= 21) return Math.Min(512 - x, y);
        if (x <= 21 && y <= 21) return Math.Min(x, y);
        if (x <= 21 && y >= 491) return Math.Min(x, 512 - y);
        if (x >= 491 && y >= 491) return Math.Min(512 - x, 512 - y);
        return -1;
    }
}
