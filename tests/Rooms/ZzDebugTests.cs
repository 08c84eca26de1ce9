/*
 * Rasterizes three UI drawings at 128 × 128 and writes each as a PNG named after the last part of
 * its path; with no assertion, the test fails only when a call throws.
 */
using Nuvi.Desktop.Art;
namespace Nuvi.Tests.Rooms;
public sealed class ZzDebugTests
{
    [Fact]
    public void Dump()
    {
        using var r = new SvgRasterizer(Path.Combine(AppContext.BaseDirectory, "assets"), null);
        foreach (var s in new[] { "art/ui/ui_ring", "art/ui/ui_cake", "art/ui/icon_coloring_book" })
        {
            var img = r.Rasterize(s, 128, 128);
            using var bmp = new SkiaSharp.SKBitmap(128, 128, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Unpremul);
            System.Runtime.InteropServices.Marshal.Copy(img.Pixels, 0, bmp.GetPixels(), img.Pixels.Length);
            using var data = bmp.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
            // WriteAllBytes creates no folders, so the target folder must exist beforehand.
            File.WriteAllBytes("/tmp/lv/dbg/" + Path.GetFileName(s) + ".png", data.ToArray());
        }
    }
}
