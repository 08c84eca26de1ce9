/*
 * Renders one SVG sprite through a headless world and a scene capture, then compares its alpha,
 * pixel by pixel, with the same art rasterized directly at the same size. The capture and the
 * direct raster share one rasterizer, so a mismatch points to placement or orientation.
 */
using System.Numerics;
using Nuvi.Desktop.Art;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;

namespace Nuvi.Tests.Desktop;

public class SvgSpritePixelsTests
{
    [Fact]
    public void Capture_draws_svg_sprites_upright_through_the_rasterizer()
    {
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        using var host = new HeadlessHost(new HeadlessOptions { AssetsFolder = assets });
        var cam = host.World.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.Size = 1;
        var pet = host.World.CreateObject("Pet").AddComponent<SpriteRenderer>();
        pet.Sprite = "art/pet/nuvi_idle";
        // The sprite has to fill the square frame, or its pixels would not line up with the direct
        // 64x64 raster.
        pet.Size = new Vector2(2, 2);
        host.Step();
        using var rasterizer = new SvgRasterizer(assets, null);
        var shot = new SceneCapture(host.World, new SvgSpritePixels(rasterizer)).Capture(camera, 64, 64);
        int ink = shot.GetPixels().Count(c => c.A > 200);
        // More than 1024 of the 4096 pixels must be nearly opaque, so a blank capture stops here.
        Assert.True(ink > 64 * 64 / 4, $"{ink} opaque pixels");
        // the same picture as the raster (whose rows run top first): upright, not mirrored
        var direct = rasterizer.Rasterize("art/pet/nuvi_idle", 64, 64);
        int agree = 0, flippedAgree = 0;
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // The fourth byte of each pixel is alpha. At y = 0, top reads raster row 63 and
                // bottom reads row 0.
                bool top = direct.Pixels[((63 - y) * 64 + x) * 4 + 3] > 128, bottom = direct.Pixels[(y * 64 + x) * 4 + 3] > 128;
                bool captured = shot.GetPixel(x, y).A > 128;
                if (captured == top) agree++;
                if (captured == bottom) flippedAgree++;
            }
        Assert.True(agree > 64 * 64 * 0.95, $"{agree} of 4096 agree");
        Assert.True(agree > flippedAgree);
    }
}
