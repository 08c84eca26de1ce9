using Nuvi.Desktop.Art;

namespace Nuvi.Tests.Desktop;

/// <summary>
/// Every shipped sprite rasterized and judged, in shares that run side by side (a thousand sprites one after
/// another made the longest class of the suite).
/// </summary>
[StartsEarly]
public abstract class ShippedSpriteShare
{
    public const int Shares = 6;

    /// <summary>Every <see cref="Shares"/>th sprite in name order, from the <paramref name="share"/>th on.</summary>
    public static TheoryData<string> Sprites(int share)
    {
        var data = new TheoryData<string>();
        var all = ArtTests.ShippedSprites();
        for (int i = share; i < all.Length; i += Shares) data.Add(all[i]);
        return data;
    }
}

public sealed class ShippedSprites0 : ShippedSpriteShare
{
    [Theory, MemberData(nameof(Sprites), 0)]
    public void Every_shipped_sprite_rasterizes_at_the_size_asked_with_ink_inside_a_margin(string sprite) => ArtTests.RasterizesWithInkInsideAMargin(sprite);
}

public sealed class ShippedSprites1 : ShippedSpriteShare
{
    [Theory, MemberData(nameof(Sprites), 1)]
    public void Every_shipped_sprite_rasterizes_at_the_size_asked_with_ink_inside_a_margin(string sprite) => ArtTests.RasterizesWithInkInsideAMargin(sprite);
}

public sealed class ShippedSprites2 : ShippedSpriteShare
{
    [Theory, MemberData(nameof(Sprites), 2)]
    public void Every_shipped_sprite_rasterizes_at_the_size_asked_with_ink_inside_a_margin(string sprite) => ArtTests.RasterizesWithInkInsideAMargin(sprite);
}

public sealed class ShippedSprites3 : ShippedSpriteShare
{
    [Theory, MemberData(nameof(Sprites), 3)]
    public void Every_shipped_sprite_rasterizes_at_the_size_asked_with_ink_inside_a_margin(string sprite) => ArtTests.RasterizesWithInkInsideAMargin(sprite);
}

public sealed class ShippedSprites4 : ShippedSpriteShare
{
    [Theory, MemberData(nameof(Sprites), 4)]
    public void Every_shipped_sprite_rasterizes_at_the_size_asked_with_ink_inside_a_margin(string sprite) => ArtTests.RasterizesWithInkInsideAMargin(sprite);
}

public sealed class ShippedSprites5 : ShippedSpriteShare
{
    [Theory, MemberData(nameof(Sprites), 5)]
    public void Every_shipped_sprite_rasterizes_at_the_size_asked_with_ink_inside_a_margin(string sprite) => ArtTests.RasterizesWithInkInsideAMargin(sprite);
}

public sealed class ArtTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "nuvi-art-" + Guid.NewGuid().ToString("N"));
    static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Every shipped sprite's path, in name order.</summary>
    public static string[] ShippedSprites() =>
        Directory.GetFiles(Path.Combine(Assets, "art"), "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => Path.GetRelativePath(Assets, f).Replace('\\', '/')[..^4]).ToArray();

    /// <summary>A sprite rasterizes at the size asked, covers a fair share of its canvas and keeps the style's margin.</summary>
    internal static void RasterizesWithInkInsideAMargin(string sprite)
    {
        using var r = new SvgRasterizer(Assets, null);
        var image = r.Rasterize(sprite, 96, 64);
        Assert.Equal(96, image.Width);
        Assert.Equal(64, image.Height);
        // The shapes of one face part (an eye open, closed, happy ...) share one canvas so that they swap in
        // place; a thin closed-eye line is judged with its set: the set's fullest shape covers the share.
        int ink = PlacementCanvas(sprite)
            ? FolderInk.GetOrAdd(Path.GetDirectoryName(sprite)!, folder => SpritesIn(folder).Max(s => r.Rasterize(s, 96, 64).InkCount()))
            : SetOf(sprite).Max(s => s == sprite ? image.InkCount() : r.Rasterize(s, 96, 64).InkCount());
        Assert.True(ink > 96 * 64 / 10, "the sprite should cover a fair share of its canvas");
        // The style keeps a margin: the corner pixels stay empty (backgrounds, "bg_...", and the decoration
        // textures that tile across a surface, under "art/MenjanjeSoba/", and the coloring pages fill their canvas).
        if (Path.GetFileName(sprite).StartsWith("bg_", StringComparison.Ordinal)) return;
        if (sprite.StartsWith("art/MenjanjeSoba/", StringComparison.Ordinal)) return;
        // a coloring page is line art on its own white ground, which the page's regions are made of
        if (sprite.StartsWith("art/coloring/pages/", StringComparison.Ordinal)) return;
        Assert.Equal(0, image.Pixels[3]);
        Assert.Equal(0, image.Pixels[image.Pixels.Length - 1]);
    }

    /// <summary>
    /// Wardrobe pictures share one canvas per anchor (every hat on the hat canvas, every outfit on the body's), so a
    /// small one (a bow tie, a tiara) is judged with its folder: the folder's fullest picture covers the share.
    /// </summary>
    static bool PlacementCanvas(string sprite) =>
        sprite.StartsWith("art/wardrobe/", StringComparison.Ordinal) || sprite.StartsWith("art/DressUp/Outfits", StringComparison.Ordinal)
        || sprite.StartsWith("art/DressUp/CostumesDressTextures", StringComparison.Ordinal);

    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> FolderInk = new(StringComparer.Ordinal);

    static IEnumerable<string> SpritesIn(string folder) =>
        Directory.GetFiles(Path.Combine(Assets, folder), "*.svg").Select(f => Path.GetRelativePath(Assets, f).Replace('\\', '/')[..^4]);

    /// <summary>
    /// The sprite and the other shapes of its face part ("art/pet/nuvi_mouth_*" beside "art/pet/nuvi_mouth_shut"), or
    /// the other layers of its tooth zone (the teeth, their plaque, shine and outline share one canvas:
    /// "art/teeth/teeth_upper_side_*"), or a room picture's back layer beside its front one.
    /// </summary>
    static IEnumerable<string> SetOf(string sprite)
    {
        yield return sprite;
        string name = Path.GetFileName(sprite);
        foreach (var part in new[] { "nuvi_eye_", "nuvi_mouth_" })
            if (name.StartsWith(part, StringComparison.Ordinal))
                foreach (var f in Directory.GetFiles(Path.Combine(Assets, Path.GetDirectoryName(sprite)!), part + "*.svg"))
                    yield return Path.GetRelativePath(Assets, f).Replace('\\', '/')[..^4];
        // A room picture's layers share its canvas: the little things in front are judged with what stands behind them.
        if (name.StartsWith("bg_", StringComparison.Ordinal) && name.EndsWith("_front", StringComparison.Ordinal))
            yield return sprite[..^"_front".Length] + "_back";
        // A tinted figure's layers (the chicken's body, wings and face) share its canvas too.
        if (sprite.StartsWith("art/arcade/chicken/chicken_", StringComparison.Ordinal))
            foreach (var f in Directory.GetFiles(Path.Combine(Assets, Path.GetDirectoryName(sprite)!), "chicken_*.svg"))
                yield return Path.GetRelativePath(Assets, f).Replace('\\', '/')[..^4];
        if (name.StartsWith("teeth_", StringComparison.Ordinal))
        {
            string zone = name[..name.LastIndexOf('_')];
            foreach (var f in Directory.GetFiles(Path.Combine(Assets, Path.GetDirectoryName(sprite)!), zone + "_*.svg"))
                yield return Path.GetRelativePath(Assets, f).Replace('\\', '/')[..^4];
        }
    }

    [Fact]
    public void A_second_start_reads_the_pixels_from_the_cache_and_a_changed_file_is_rasterized_again()
    {
        string assets = Path.Combine(_dir, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "art"));
        string svg = Path.Combine(assets, "art", "dot.svg");
        File.WriteAllText(svg, """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><circle cx="5" cy="5" r="4" fill="#F59A3C"/></svg>""");
        string cache = Path.Combine(_dir, "cache");

        RasterImage first;
        using (var r = new SvgRasterizer(assets, cache))
        {
            first = r.Rasterize("art/dot", 32, 32);
            Assert.Equal(1, r.RasterizedCount);
        }
        using (var r = new SvgRasterizer(assets, cache))
        {
            var again = r.Rasterize("art/dot", 32, 32);
            Assert.Equal((0, 1), (r.RasterizedCount, r.CacheHitCount));
            Assert.Equal(first.Pixels, again.Pixels);
            r.Rasterize("art/dot", 48, 48); // another size is another entry
            Assert.Equal(1, r.RasterizedCount);
        }
        File.WriteAllText(svg, """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><rect width="10" height="10" fill="#3FB6A8"/></svg>""");
        using (var r = new SvgRasterizer(assets, cache))
        {
            var changed = r.Rasterize("art/dot", 32, 32);
            Assert.Equal(1, r.RasterizedCount);
            Assert.Equal(32 * 32, changed.InkCount());
        }
    }

    /// <summary>A cache file that is not what its name says (cut short, another size inside, another format, a tail
    /// after the pixels) is never shown: the drawing is rasterized again, and the file written anew reads back.</summary>
    [Theory]
    [InlineData("cut short")]
    [InlineData("another format")]
    [InlineData("another size inside")]
    [InlineData("a tail")]
    public void A_damaged_cache_file_is_rasterized_again(string damage)
    {
        string assets = Path.Combine(_dir, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "art"));
        File.WriteAllText(Path.Combine(assets, "art", "dot.svg"), """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><circle cx="5" cy="5" r="4" fill="#F59A3C"/></svg>""");
        string cache = Path.Combine(_dir, "cache");
        RasterImage first;
        using (var r = new SvgRasterizer(assets, cache)) first = r.Rasterize("art/dot", 16, 8);
        string file = Assert.Single(Directory.GetFiles(cache, "*.px"));
        var bytes = File.ReadAllBytes(file);
        Assert.Equal(12 + 16 * 8 * 4, bytes.Length);
        switch (damage)
        {
            case "cut short": bytes = bytes[..^5]; break;
            case "another format": bytes[0] ^= 0xFF; break;
            case "another size inside": (bytes[4], bytes[8]) = (8, 16); break;
            case "a tail": bytes = [.. bytes, 0]; break;
        }
        File.WriteAllBytes(file, bytes);
        using (var r = new SvgRasterizer(assets, cache))
        {
            var again = r.Rasterize("art/dot", 16, 8);
            Assert.Equal((1, 0), (r.RasterizedCount, r.CacheHitCount));
            Assert.Equal(first.Pixels, again.Pixels);
        }
        using (var r = new SvgRasterizer(assets, cache))
        {
            Assert.Equal(first.Pixels, r.Rasterize("art/dot", 16, 8).Pixels);
            Assert.Equal((0, 1), (r.RasterizedCount, r.CacheHitCount));
        }
    }

    [Fact]
    public void Work_queued_on_the_worker_arrives_once_per_request_and_a_broken_file_reports_its_error()
    {
        string assets = Path.Combine(_dir, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "art"));
        File.WriteAllText(Path.Combine(assets, "art", "ok.svg"), """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 4 4"><rect width="4" height="4" fill="#000"/></svg>""");
        File.WriteAllText(Path.Combine(assets, "art", "bad.svg"), "this is not svg");
        var logged = new List<string>();
        using var r = new SvgRasterizer(assets, Path.Combine(_dir, "cache"), logged.Add);
        r.Enqueue("art/ok", 8, 8);
        r.Enqueue("art/ok", 8, 8);
        r.Enqueue("art/bad", 8, 8);
        r.Enqueue("art/missing", 8, 8);
        var results = new List<SvgRasterizer.Result>();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (results.Count < 3 && DateTime.UtcNow < deadline)
        {
            if (r.TryTakeFinished(out var res)) results.Add(res);
            else Thread.Yield();
        }
        Assert.Equal(3, results.Count);
        Assert.NotNull(results.Single(x => x.Request.Path == "art/ok").Image);
        Assert.Null(results.Single(x => x.Request.Path == "art/bad").Image);
        Assert.NotNull(results.Single(x => x.Request.Path == "art/missing").Error);
        Assert.Equal(2, logged.Count);
    }

    /// <summary>The start's warm-up drawing is refused by nothing and draws: a broken one would leave the first sprite
    /// that misses the disk cache to pay for readying the rasterizer, silently.</summary>
    [Fact]
    public async Task The_warm_up_drawing_is_self_contained_and_draws_with_ink()
    {
        SvgReferences.Check(SvgRasterizer.WarmupDrawing, "warm-up");
        var image = SvgRasterizer.RasterizeSvg(SvgRasterizer.WarmupDrawing, 32, 32);
        Assert.InRange(image.InkCount(), 32 * 32 / 3, 32 * 32 - 1);
        await SvgRasterizer.Warm().WaitAsync(TimeSpan.FromSeconds(60));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("art/../../x")]
    public void Paths_that_leave_the_assets_folder_are_refused(string sprite)
    {
        Assert.Throws<FileNotFoundException>(() => SvgRasterizer.SourcePath(Assets, sprite));
    }
}
