using Nuvi.Desktop.Window;
using Nuvi.Tests.Boot;

namespace Nuvi.Tests.Desktop;

/// <summary>The scenes' lists of the art they drew, kept beside the art cache from one run to the next.</summary>
public class ArtManifestTests
{
    [Fact]
    public async Task A_scene_shown_whole_is_asked_for_its_art_in_the_next_run_and_a_damaged_list_only_loses_its_bad_lines()
    {
        using var folder = new DataFolder();
        string cache = Path.Combine(folder.Path, "cache", "art");
        var first = new ArtManifest(cache, _ => { });
        await first.Reading;
        Assert.False(first.TryGet(24, out _));
        DrawnSprite[] drawn = [new("art/rooms/sofa", 320, 160), new("art/ui/icon_coin", 48, 48), new("art/rooms/sofa", 320, 160)];
        first.Record(24, drawn);
        await first.Writing;

        var next = new ArtManifest(cache, _ => { });
        await next.Reading;
        Assert.True(next.TryGet(24, out var sprites));
        Assert.Equal([new("art/rooms/sofa", 320, 160), new("art/ui/icon_coin", 48, 48)], sprites);
        Assert.False(next.TryGet(2, out _));

        // A list broken by hand or by the disk: what still reads as a sprite at a size in range is asked for.
        File.WriteAllText(Path.Combine(cache, ArtManifest.FileName(24)),
            "48 48 art/ui/icon_coin\r\nnot a line\n0 10 art/zero\n10 99999 art/huge\n-5 5 art/negative\n32 32 \n64 40 art/with space\n");
        var damaged = new ArtManifest(cache, _ => { });
        await damaged.Reading;
        Assert.True(damaged.TryGet(24, out sprites));
        Assert.Equal([new("art/ui/icon_coin", 48, 48), new("art/with space", 64, 40)], sprites);
    }

    [Fact]
    public async Task Without_a_cache_folder_a_scene_asks_for_its_art_when_it_draws()
    {
        var none = new ArtManifest(null, _ => { });
        await none.Reading;
        none.Record(24, [new("art/ui/icon_coin", 48, 48)]);
        await none.Writing;
        // Kept for this run only.
        Assert.True(none.TryGet(24, out var sprites));
        Assert.Single(sprites);
    }

    /// <summary>The characters a scene's labels drew come back by glyph size in the next run, each once, so its atlases
    /// are made while it is built; a damaged list loses only its bad lines, and a line break never splits a line.</summary>
    [Fact]
    public async Task A_scene_shown_whole_is_asked_for_its_glyphs_in_the_next_run()
    {
        using var folder = new DataFolder();
        string cache = Path.Combine(folder.Path, "cache", "art");
        var first = new ArtManifest(cache, _ => { });
        await first.Reading;
        Assert.False(first.TryGetTexts(24, out var none));
        Assert.Empty(none);
        first.RecordTexts(24, [new(24, "LIVING ROOM"), new(20, "12%"), new(24, "LEVEL 1"), new(20, "3%\nx\r"), new(0, "never"), new(18, "")]);
        await first.Writing;

        var next = new ArtManifest(cache, _ => { });
        await next.Reading;
        Assert.True(next.TryGetTexts(24, out var texts));
        Assert.Equal([new(20, "%123x"), new(24, " 1EGILMNORV")], texts);
        Assert.False(next.TryGetTexts(2, out _));

        File.WriteAllText(Path.Combine(cache, ArtManifest.TextFileName(24)), "28 SIGN IN\r\nnot a line\n0 zero\n99999 huge\n-3 minus\n12 \n16 ok\n");
        var damaged = new ArtManifest(cache, _ => { });
        await damaged.Reading;
        Assert.True(damaged.TryGetTexts(24, out texts));
        Assert.Equal([new(16, "ko"), new(28, " GINS")], texts);
    }
}
