/*
 * Draws a text block in two passes over its glyphs: the first requests them all from their faces'
 * atlases, the second copies each slot's alpha into one image.
 */
using Nuvi.Desktop.Art;
using Nuvi.Engine.Rendering.Text;

namespace Nuvi.Desktop.Text;

/// <summary>Draws laid-out text into a plain image on the CPU, from the same atlases the window uses (tools and tests).</summary>
public static class TextPreview
{
    public static RasterImage Render(FontLibrary fonts, GlyphAtlasSet atlases, TextBlock block, int pixelSize)
    {
        foreach (var g in block.Glyphs) atlases.Get(g.Face, pixelSize).Request(g.Glyph);
        atlases.FinishAll();
        // Block sizes scale by pixelSize; the 4 extra pixels match the 2-pixel offset of each
        // glyph below, so width 2.5 at size 20 gives 54.
        int width = Math.Max(1, (int)MathF.Ceiling(block.Width * pixelSize) + 4);
        int height = Math.Max(1, (int)MathF.Ceiling(block.Height * pixelSize) + 4);
        var pixels = new byte[width * height * 4];
        foreach (var g in block.Glyphs)
        {
            var atlas = atlases.Get(g.Face, pixelSize);
            // A glyph without a slot or atlas image leaves a gap.
            if (!atlas.TryGet(g.Glyph, out var slot) || atlas.Image is not { } img) continue;
            int ox = (int)MathF.Round(g.X * pixelSize + slot.Left) + 2;
            int oy = (int)MathF.Round(g.Y * pixelSize + slot.Top) + 2;
            for (int y = 0; y < slot.Height; y++)
            {
                int ty = oy + y;
                if (ty < 0 || ty >= height) continue;
                for (int x = 0; x < slot.Width; x++)
                {
                    int tx = ox + x;
                    // Without this clip, an overhanging column would land in a neighbouring row.
                    if (tx < 0 || tx >= width) continue;
                    byte a = img.Pixels[((slot.Y + y) * img.Width + slot.X + x) * 4 + 3];
                    int o = (ty * width + tx) * 4;
                    // Overlapping glyphs keep the stronger alpha; the colour bytes stay zero.
                    pixels[o + 3] = Math.Max(pixels[o + 3], a);
                }
            }
        }
        _ = fonts;
        return new RasterImage(width, height, pixels);
    }
}
