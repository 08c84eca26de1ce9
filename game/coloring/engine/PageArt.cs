using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;

namespace Nuvi.Game.Coloring;

/// <summary>
/// Where a page's line art comes from: the page's drawing "art/coloring/pages/page_&lt;nn&gt;" rasterized at the
/// canvas size by the art pipeline, on a white ground. Without a rasterizer (a run with no window) the page is
/// blank white, and that is logged once. Tests give their own source (<see cref="UseSource"/>).
/// </summary>
public static class PageArt
{
    /// <summary>The number of pages.</summary>
    public const int Count = 30;

    private sealed class Statics
    {
        public Func<int, int, Texture?>? Source;
        public bool ReportedBlank;
    }

    /// <summary>The sprite path of page n's drawing.</summary>
    public static string SpritePath(int page) => "art/coloring/pages/page_" + page.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Gives the world's pages their line art from <paramref name="source"/> (page, size → picture) instead of the drawings.</summary>
    public static void UseSource(World world, Func<int, int, Texture?>? source) => WorldStatics<Statics>.Of(world).Source = source;

    /// <summary>
    /// Page n's line art at size × size, on white (transparent parts of the drawing become white). Slow: call it
    /// off the frame. A page that cannot be had is blank white.
    /// </summary>
    public static Texture LineArt(World world, int page, int size)
    {
        var statics = WorldStatics<Statics>.Of(world);
        Texture? art = statics.Source != null ? statics.Source(page, size) : SceneCapture.DefaultSprites?.Get(SpritePath(page), size, size);
        var result = new Texture(size, size, Color.White) { Name = "page" + page.ToString(CultureInfo.InvariantCulture) };
        if (art == null)
        {
            if (!statics.ReportedBlank)
            {
                statics.ReportedBlank = true;
                world.Log.Warning($"coloring: no line art for page {page} (no rasterizer); the page is blank");
            }
            return result;
        }
        var src = art.Width == size && art.Height == size ? art : art.Scaled(size, size);
        var dst = result.Pixels;
        var px = src.Pixels;
        for (int i = 0; i < dst.Length; i++) dst[i] = OverWhite(px[i]);
        result.Apply();
        return result;
    }

    private static Color OverWhite(Color c)
    {
        if (c.A == 255) return c;
        int a = c.A, k = 255 - a;
        return new Color((byte)((c.R * a + 255 * k + 127) / 255), (byte)((c.G * a + 255 * k + 127) / 255), (byte)((c.B * a + 255 * k + 127) / 255), 255);
    }
}
