using Nuvi.Desktop.Art;
using Nuvi.Desktop.Window;
using Nuvi.Engine;

namespace Nuvi.Tests.Desktop;

/// <summary>
/// A sprite drawn larger than before asks for a new raster in the frame that draws it (a reaction's puff growing, the
/// pet coming closer): asking allocates nothing on the drawing thread, and each request is still done once.
/// </summary>
[Collection(SteadyAllocation.Name)]
public sealed class RasterRequestAllocationTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "nuvi-raster-ask-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_sprite_drawn_ever_larger_asks_for_its_rasters_without_allocating_and_each_is_made_once()
    {
        string assets = Path.Combine(_dir, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "art"));
        string[] sprites = ["art/a", "art/b", "art/c"];
        foreach (var s in sprites)
            File.WriteAllText(Path.Combine(assets, s + ".svg"), """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><circle cx="5" cy="5" r="4" fill="#F59A3C"/></svg>""");
        using var rasterizer = new SvgRasterizer(assets, null);
        using var textures = new SpriteTextures(rasterizer, new Log { WriteToConsole = false });
        int step = 0;
        // Each run draws every sprite half as large again as the last (a new raster each), and again at the same size,
        // which asks for nothing more.
        void Frame()
        {
            step++;
            float size = 16 * MathF.Pow(1.5f, step);
            foreach (var s in sprites)
            {
                textures.Get(s, size, size);
                textures.Get(s, size, size);
            }
        }
        foreach (var s in sprites) textures.Get(s, 16, 16);

        Assert.Equal(0, SteadyAllocation.Bytes(Frame));

        // Every size asked for was queued once and is rasterized once on the worker.
        int asked = sprites.Length * (step + 1);
        var finished = new HashSet<SvgRasterizer.Request>();
        var deadline = DateTime.UtcNow + Patience.Limit;
        while (finished.Count < asked && DateTime.UtcNow < deadline)
        {
            if (rasterizer.TryTakeFinished(out var result)) Assert.True(finished.Add(result.Request), $"{result.Request} made twice");
            else Thread.Sleep(5);
        }
        Assert.Equal((asked, asked, 0), (finished.Count, rasterizer.RasterizedCount, rasterizer.PendingCount));
    }
}
