namespace Nuvi.Engine.Rendering.Text;

/// <summary>
/// One glyph of a shaped run, in em units (1 = the font size). Offsets are added to the pen position;
/// <see cref="OffsetY"/> points up, as fonts measure it.
/// </summary>
public struct ShapedGlyph
{
    public int Face;
    public uint Glyph;
    public float Advance;
    public float OffsetX;
    public float OffsetY;
    /// <summary>Index in the text (UTF-16) of the first character this glyph stands for.</summary>
    public int Cluster;
}

/// <summary>Vertical measures of a line, in em units.</summary>
public readonly record struct LineMetrics(float Ascent, float Descent, float LineGap)
{
    public static LineMetrics Default => new(0.95f, 0.3f, 0.05f);
    public float Height => Ascent + Descent + LineGap;
}

/// <summary>Turns one line of text (no line breaks) into positioned glyphs, left to right.</summary>
public interface ITextShaper
{
    LineMetrics Metrics { get; }
    ShapedGlyph[] Shape(string text);
}

/// <summary>
/// A stand-in shaper with fixed advances (wide for CJK, none for combining marks). Headless runs use it
/// to measure labels without any font.
/// </summary>
public sealed class FixedAdvanceShaper : ITextShaper
{
    public LineMetrics Metrics => LineMetrics.Default;

    public ShapedGlyph[] Shape(string text)
    {
        var glyphs = new List<ShapedGlyph>(text.Length);
        for (int i = 0; i < text.Length;)
        {
            var rune = System.Text.Rune.GetRuneAt(text, i);
            float advance = TextClasses.IsMark(rune) ? 0f : TextClasses.IsWide(rune) ? 1f : rune.Value == ' ' ? 0.28f : 0.55f;
            glyphs.Add(new ShapedGlyph { Face = 0, Glyph = (uint)rune.Value, Advance = advance, Cluster = i });
            i += rune.Utf16SequenceLength;
        }
        return glyphs.ToArray();
    }
}

/// <summary>Character classes that layout cares about.</summary>
public static class TextClasses
{
    public static bool IsMark(System.Text.Rune r)
    {
        var c = System.Text.Rune.GetUnicodeCategory(r);
        return c is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.EnclosingMark or System.Globalization.UnicodeCategory.SpacingCombiningMark;
    }

    /// <summary>Ideographs, kana, hangul and full-width forms: one em wide, and a line may break on either side.</summary>
    public static bool IsWide(System.Text.Rune r)
    {
        int v = r.Value;
        return v is >= 0x1100 and <= 0x115F
            or >= 0x2E80 and <= 0x303E
            or >= 0x3041 and <= 0x33FF
            or >= 0x3400 and <= 0x4DBF
            or >= 0x4E00 and <= 0x9FFF
            or >= 0xA960 and <= 0xA97F
            or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFF00 and <= 0xFF60
            or >= 0xFFE0 and <= 0xFFE6
            or >= 0x20000 and <= 0x3FFFD;
    }

    /// <summary>Thai, Lao and similar scripts written without spaces between words.</summary>
    public static bool IsUnspacedScript(System.Text.Rune r) => r.Value is >= 0x0E00 and <= 0x0EFF or >= 0x1000 and <= 0x109F or >= 0x1780 and <= 0x17FF;

    /// <summary>White space a line may break after (a no-break space is not one).</summary>
    public static bool IsSpace(char c) => c != '\n' && c != '\u00A0' && char.IsWhiteSpace(c);
}
