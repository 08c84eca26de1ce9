using System.Text;
using Nuvi.Engine;

namespace Nuvi.Game.Text;

/// <summary>
/// The names of wardrobe items, room decorations and the level-unlock entries ("Items"). The catalogues show a
/// name on one row; the unlock lists show it wrapped into two rows of <see cref="MaxCharNoInOneRow"/>
/// characters. Every call re-reads the file.
/// </summary>
public sealed class DressUpLocalization : Component
{
    /// <summary>The file read last.</summary>
    public TextDocument? aset;
    /// <summary>Row width in characters; 20 from the first wrap under Spanish on, for the component's life.</summary>
    public int MaxCharNoInOneRow = 18;

    TextDocument Load()
    {
        aset = TextFiles.Load(TextSections.Items, TextPrefs.Jezik);
        return aset;
    }

    /// <summary>A name wrapped into at most two rows (unlock names, and mini-game names at 314 + game).</summary>
    public string VratiMiTekst(int position)
    {
        try
        {
            string text = Load().Text(position);
            if (TextPrefs.Jezik != TextLanguages.Arapski) return AdjustTextFunct(text);
            // Arabic rows are cut in reading order and each row shaped on its own, so the first row holds the
            // start of the name; cutting the display form would put its end on top.
            return ArabicShaping.Shape(AdjustTextFunct(text));
        }
        catch (TextReadException e) { TextFiles.LogFailure($"item name {position}", e); throw; }
    }

    /// <summary>A name on one row: shaped when Arabic, every line break turned into a space, no wrap.</summary>
    public string VratiMiTekstBezEntera(int position)
    {
        try
        {
            string text = OneRow(Load().Text(position));
            return TextPrefs.Jezik == TextLanguages.Arapski ? ArabicShaping.Shape(text) : text;
        }
        catch (TextReadException e) { TextFiles.LogFailure($"item name {position}", e); throw; }
    }

    /// <summary>The scale of a name; the wardrobe multiplies its name label's character size by it.</summary>
    public float VratiVelicinu(int position)
    {
        try { return Load().Scale(position); }
        catch (TextReadException e) { TextFiles.LogFailure($"item name scale {position}", e); throw; }
    }

    static string OneRow(string text) => text.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');

    /// <summary>
    /// Breaks a name once: at the last space at or before the row width (the space becomes the break), or,
    /// with no such space, after the first width characters with a hyphen. The second row is not limited.
    /// </summary>
    public string AdjustTextFunct(string text)
    {
        if (TextPrefs.Jezik == TextLanguages.Spanski) MaxCharNoInOneRow = 20;
        return Wrap(text, MaxCharNoInOneRow);
    }

    /// <summary>The wrap rule for a row width (lengths in UTF-16 code units, spaces U+0020 only).</summary>
    public static string Wrap(string text, int width)
    {
        if (text.Length <= width) return text;
        for (int k = width; k >= 0; k--)
        {
            if (text[k] != ' ') continue;
            return new StringBuilder(text.Length).Append(text, 0, k).Append('\n').Append(text, k + 1, text.Length - k - 1).ToString();
        }
        return new StringBuilder(text.Length + 2).Append(text, 0, width).Append("-\n").Append(text, width, text.Length - width).ToString();
    }
}
