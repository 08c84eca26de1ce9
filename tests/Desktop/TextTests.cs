using Nuvi.Desktop.Demo;
using Nuvi.Desktop.Text;
using Nuvi.Engine.Rendering.Text;

namespace Nuvi.Tests.Desktop;

/// <summary>Needs the fonts that .ci/run installs (Noto and DejaVu): without them the tests fail in CI and are skipped elsewhere.</summary>
public sealed class TextTests : IDisposable
{
    readonly FontLibrary _fonts;
    readonly List<string> _log = [];

    public TextTests() => _fonts = new FontLibrary(new FontLocator(), _log.Add);
    public void Dispose() => _fonts.Dispose();

    void NeedFonts() => Needs.Have(_fonts.HasFonts, Needs.NoFonts);

    public static TheoryData<string, string> Greetings()
    {
        var data = new TheoryData<string, string>();
        foreach (var (language, text) in DemoScene.Greetings) data.Add(language, text);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Greetings))]
    public void Every_character_of_every_greeting_has_a_real_glyph_and_renders_with_ink(string language, string text)
    {
        NeedFonts();
        var glyphs = _fonts.Shape(text);
        Assert.All(glyphs, g => Assert.NotEqual(0u, g.Glyph));
        var block = TextLayout.Layout(text, _fonts);
        var image = TextPreview.Render(_fonts, new GlyphAtlasSet(_fonts), block, 32);
        Assert.True(image.InkCount(100) > text.Length * 8, $"{language}: too little ink");
    }

    [SkippableFact]
    public void A_number_label_puts_its_digits_where_the_shaped_number_has_them()
    {
        NeedFonts();
        // Every pair of digits and the sign, so a font that kerned or joined any of them would show here.
        for (int pair = 0; pair < 100; pair++)
            Nuvi.Tests.Engine.Rendering.NumberLabelTests.SameAsText(_fonts, 1000 + pair, TextAlignment.Center);
        foreach (long v in new long[] { -10203, 4, 9876543210 })
            Nuvi.Tests.Engine.Rendering.NumberLabelTests.SameAsText(_fonts, v, TextAlignment.Left);
    }

    [SkippableFact]
    public void Scripts_fall_back_to_their_own_fonts()
    {
        NeedFonts();
        string Family(string s) => _fonts.Faces[_fonts.FaceFor(char.ConvertToUtf32(s, 0))].File.Family;
        Assert.Contains("Noto Sans", Family("A"));
        Assert.Contains("Thai", Family("ส"));
        Assert.Contains("Arabic", Family("\uFE8E"));
        Assert.Contains("CJK", Family("你"));
        Assert.Contains("CJK", Family("안"));
    }

    [SkippableFact]
    public void Thai_marks_sit_on_their_consonant_and_presentation_forms_keep_their_order()
    {
        NeedFonts();
        // "ดี": the vowel above takes no room of its own.
        var thai = _fonts.Shape("ดีด");
        Assert.Equal(0f, thai[1].Advance, 3);
        // A line arrives from the layout in display order: drawing it left to right must not turn it around.
        var arabic = _fonts.Shape("\uFE8E\uFE92\uFEA3");
        Assert.Equal([0, 1, 2], arabic.Select(g => g.Cluster));
    }

    [SkippableFact]
    public void An_atlas_is_built_once_for_the_glyphs_of_a_label_and_again_only_when_new_glyphs_come()
    {
        NeedFonts();
        var atlases = new GlyphAtlasSet(_fonts);
        var atlas = atlases.Get(0, 24);
        foreach (var g in _fonts.Shape("Nuvi")) atlas.Request(g.Glyph);
        atlas.Finish();
        Assert.Equal(1, atlas.BuildCount);
        foreach (var g in _fonts.Shape("Nuvi")) Assert.True(atlas.Request(g.Glyph));
        atlas.Update();
        Assert.Equal(1, atlas.BuildCount);
        foreach (var g in _fonts.Shape("Nuvi!")) atlas.Request(g.Glyph);
        atlas.Finish();
        Assert.Equal(2, atlas.BuildCount);
        Assert.Equal(5, atlas.GlyphCount);
    }

    /// <summary>A number that counts up (0%, 1%, ... 42%) needs no new build of its atlas at each new digit: the
    /// first number at a size brings every numeral; a text without digits brings only its own glyphs.</summary>
    [SkippableFact]
    public void A_number_brings_every_numeral_into_its_atlas_once()
    {
        NeedFonts();
        var atlases = new GlyphAtlasSet(_fonts);
        void Label(string text, int size) => atlases.RequestLabel(TextLayout.Layout(text, _fonts).Glyphs, text, size);
        bool Ready(string text, int size) => TextLayout.Layout(text, _fonts).Glyphs.All(g => atlases.Get(g.Face, size).TryGet(g.Glyph, out _));

        Label("LEVEL", 20);
        Label("0%", 20);
        atlases.FinishAll();
        var atlas = atlases.Get(_fonts.Shape("0")[0].Face, 20);
        Assert.Equal(1, atlas.BuildCount);
        foreach (var counted in new[] { "1%", "19%", "100%", "+5", "-3", "4567" })
        {
            Assert.True(Ready(counted, 20), $"\"{counted}\" waits for a new atlas");
            Label(counted, 20);
        }
        atlases.FinishAll();
        Assert.Equal(1, atlas.BuildCount);

        // Only the digits' own size gets them; a label of letters alone asks for nothing more.
        Label("ROOM", 24);
        atlases.FinishAll();
        Assert.Equal(_fonts.Shape("ROOM").Select(g => g.Glyph).Distinct().Count(), atlases.Get(_fonts.Shape("R")[0].Face, 24).GlyphCount);
        Assert.False(Ready("7", 24));
    }

    /// <summary>Characters asked for ahead (what a scene drew last time, while it is built) make the atlas its labels
    /// then find whole: drawn, the labels start no new build.</summary>
    [SkippableFact]
    public void Characters_asked_for_ahead_leave_nothing_for_the_labels_to_wait_for()
    {
        NeedFonts();
        var atlases = new GlyphAtlasSet(_fonts);
        atlases.RequestCharacters(" 1EGILMNORV", 24);
        atlases.RequestCharacters("%0", 20);
        atlases.FinishAll();
        var builds = atlases.All.Sum(a => a.BuildCount);
        foreach (var (text, size) in new[] { ("LIVING ROOM", 24), ("LEVEL 1", 24), ("57%", 20) })
        {
            var glyphs = TextLayout.Layout(text, _fonts).Glyphs;
            Assert.All(glyphs, g => Assert.True(atlases.Get(g.Face, size).TryGet(g.Glyph, out _), $"\"{text}\" at {size} waits"));
            atlases.RequestLabel(glyphs, text, size);
        }
        atlases.FinishAll();
        Assert.Equal(builds, atlases.All.Sum(a => a.BuildCount));
    }

    [SkippableFact]
    public void A_collection_file_is_mapped_once_for_all_its_faces_and_outlives_its_owner_while_a_face_reads_it()
    {
        NeedFonts();
        foreach (var c in "你안ส") _fonts.FaceFor(c);
        Assert.Equal(_fonts.Faces.Select(f => f.File.Path).Distinct().Count(), _fonts.MappedFileCount);
        Assert.True(_fonts.Faces.Count > _fonts.MappedFileCount, "no collection file with several faces was loaded");

        // The library's faces go before their file; a face Skia still holds must read a mapped file.
        var mapped = new MappedFontFile(_fonts.Faces[0].File.Path);
        var typeface = mapped.Typeface(_fonts.Faces[0].File.Index)!;
        using var blob = mapped.HarfBuzzBlob();
        mapped.Dispose();
        Assert.True(mapped.IsMapped);
        using (var hbFace = new HarfBuzzSharp.Face(blob, 0))
        using (var hbFont = new HarfBuzzSharp.Font(hbFace))
        using (var font = new SkiaSharp.SKFont(typeface, 40))
        {
            Assert.True(hbFont.TryGetGlyph('A', out uint glyph));
            using var outline = font.GetGlyphPath((ushort)glyph);
            Assert.True(outline.Bounds.Height > 20);
        }
        typeface.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5000)]
    public void A_font_file_that_is_empty_or_no_font_is_reported_and_left_out(int garbageBytes)
    {
        string file = Path.Combine(Path.GetTempPath(), $"nuvi-font-{Guid.NewGuid():N}.ttf");
        File.WriteAllBytes(file, Enumerable.Range(0, garbageBytes).Select(i => (byte)(i * 7)).ToArray());
        try
        {
            var log = new List<string>();
            using var fonts = new FontLibrary(new FontLocator(_ => $"{file}|0|Broken Sans\n"), log.Add, ["Broken Sans"]);
            Assert.False(fonts.HasFonts);
            Assert.Contains(log, l => l.Contains("cannot load", StringComparison.Ordinal) && l.Contains(file, StringComparison.Ordinal));
            Assert.Equal(0, fonts.MappedFileCount);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Without_fontconfig_the_library_says_so_once_and_shapes_nothing()
    {
        var log = new List<string>();
        using var none = new FontLibrary(new FontLocator(_ => null), log.Add);
        Assert.False(none.HasFonts);
        Assert.Empty(none.Shape("Hello"));
        Assert.Single(log);
        Assert.Contains("raylib's built-in font", log[0]);
    }
}
