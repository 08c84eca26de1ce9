using Nuvi.Desktop.Text;
using Nuvi.Game.Text;

namespace Nuvi.Tests.Text;

/// <summary>
/// Every shipped text, in the form a label shows it (Arabic shaped), has a real glyph for every character in the
/// window's fonts. Needs the fonts that .ci/run installs: without them it fails in CI and is skipped elsewhere.
/// </summary>
public sealed class TextGlyphTests(TextGlyphTests.Fonts shared) : IClassFixture<TextGlyphTests.Fonts>
{
    /// <summary>One font library for all languages: loading the faces is the slow part.</summary>
    public sealed class Fonts : IDisposable
    {
        public readonly FontLibrary Library = new(new FontLocator());
        public void Dispose() => Library.Dispose();
    }

    readonly FontLibrary fonts = shared.Library;

    public static TheoryData<string> Languages => new(TextLanguages.Names);

    [SkippableTheory]
    [MemberData(nameof(Languages))]
    public void Every_text_has_a_glyph_for_every_character(string language)
    {
        Needs.Have(fonts.HasFonts, Needs.NoFonts);
        var missing = new List<string>();
        foreach (var section in TextSections.All)
        {
            string path = Path.Combine(AppContext.BaseDirectory, "assets", "Lokalizacija", section, language + ".xml");
            var doc = TextDocument.Parse(File.ReadAllText(path), path);
            for (int p = 0; p < doc.Count; p++)
            {
                string text = language == TextLanguages.Arapski ? ArabicShaping.Shape(doc.Text(p)) : doc.Text(p);
                foreach (var line in text.Split('\n'))
                    if (line.Length > 0 && fonts.Shape(line).Any(g => g.Glyph == 0))
                        missing.Add($"{section} {p}: {line}");
            }
        }
        Assert.Empty(missing);
    }
}
