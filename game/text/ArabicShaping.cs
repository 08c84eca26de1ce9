using System.Text;

namespace Nuvi.Game.Text;

/// <summary>
/// Arabic shaping for a renderer that does not join letters. Given text in reading (typed) order it returns
/// the same text, still in reading order, with every Arabic letter in its contextual presentation form
/// (isolated, final, initial or medial) and lam followed by alef as one ligature; marks stay after the letter
/// they belong to. The text layout breaks such text into lines in reading order and then puts each line
/// into display order (<see cref="Nuvi.Engine.Rendering.Text.Bidi"/>), so the first words of a wrapped label
/// stand on its first line.
/// <para>
/// Text that already holds presentation forms is taken as shaped and comes back unchanged, so shaping a label
/// twice does no harm.
/// </para>
/// </summary>
public static class ArabicShaping
{
    enum Joining : byte { None, Right, Dual, Causing, Transparent }

    // Presentation forms of the letters: isolated, final, initial, medial (0 where the letter has no such form).
    readonly record struct Forms(char Isolated, char Final, char Initial, char Medial, Joining Joining);

    static readonly Dictionary<char, Forms> letters = BuildLetters();

    static Dictionary<char, Forms> BuildLetters()
    {
        var d = new Dictionary<char, Forms>();
        void R(char c, int iso) => d[c] = new Forms((char)iso, (char)(iso + 1), '\0', '\0', Joining.Right);
        void D(char c, int iso) => d[c] = new Forms((char)iso, (char)(iso + 1), (char)(iso + 2), (char)(iso + 3), Joining.Dual);

        d['\u0621'] = new Forms('\uFE80', '\0', '\0', '\0', Joining.None); // hamza
        R('\u0622', 0xFE81); // alef with madda
        R('\u0623', 0xFE83); // alef with hamza above
        R('\u0624', 0xFE85); // waw with hamza
        R('\u0625', 0xFE87); // alef with hamza below
        D('\u0626', 0xFE89); // yeh with hamza
        R('\u0627', 0xFE8D); // alef
        D('\u0628', 0xFE8F); // beh
        R('\u0629', 0xFE93); // teh marbuta
        D('\u062A', 0xFE95); // teh
        D('\u062B', 0xFE99); // theh
        D('\u062C', 0xFE9D); // jeem
        D('\u062D', 0xFEA1); // hah
        D('\u062E', 0xFEA5); // khah
        R('\u062F', 0xFEA9); // dal
        R('\u0630', 0xFEAB); // thal
        R('\u0631', 0xFEAD); // reh
        R('\u0632', 0xFEAF); // zain
        D('\u0633', 0xFEB1); // seen
        D('\u0634', 0xFEB5); // sheen
        D('\u0635', 0xFEB9); // sad
        D('\u0636', 0xFEBD); // dad
        D('\u0637', 0xFEC1); // tah
        D('\u0638', 0xFEC5); // zah
        D('\u0639', 0xFEC9); // ain
        D('\u063A', 0xFECD); // ghain
        D('\u0641', 0xFED1); // feh
        D('\u0642', 0xFED5); // qaf
        D('\u0643', 0xFED9); // kaf
        D('\u0644', 0xFEDD); // lam
        D('\u0645', 0xFEE1); // meem
        D('\u0646', 0xFEE5); // noon
        D('\u0647', 0xFEE9); // heh
        R('\u0648', 0xFEED); // waw
        R('\u0649', 0xFEEF); // alef maksura
        D('\u064A', 0xFEF1); // yeh
        // Letters of Persian and Urdu words that turn up in names.
        R('\u0671', 0xFB50); // alef wasla
        D('\u067E', 0xFB56); // peh
        D('\u0686', 0xFB7A); // tcheh
        R('\u0698', 0xFB8A); // jeh
        D('\u06A9', 0xFB8E); // keheh
        D('\u06AF', 0xFB92); // gaf
        D('\u06CC', 0xFBFC); // farsi yeh
        return d;
    }

    const char Lam = '\u0644';
    const char Tatweel = '\u0640';

    /// <summary>The lam-alef ligature for an alef after lam: (isolated, final), or null for another letter.</summary>
    static (char Isolated, char Final)? LamAlef(char alef) => alef switch
    {
        '\u0622' => ('\uFEF5', '\uFEF6'),
        '\u0623' => ('\uFEF7', '\uFEF8'),
        '\u0625' => ('\uFEF9', '\uFEFA'),
        '\u0627' => ('\uFEFB', '\uFEFC'),
        _ => null,
    };

    static bool IsMark(char c) =>
        c is >= '\u064B' and <= '\u065F' or '\u0670' or >= '\u06D6' and <= '\u06DC' or >= '\u06DF' and <= '\u06E4'
            or '\u06E7' or '\u06E8' or >= '\u06EA' and <= '\u06ED'
        || (c is >= '\u0300' and <= '\u036F');

    static Joining JoiningOf(char c)
    {
        if (letters.TryGetValue(c, out var f)) return f.Joining;
        if (c == Tatweel || c == '\u200D') return Joining.Causing;
        if (IsMark(c)) return Joining.Transparent;
        return Joining.None;
    }

    static bool IsPresentationForm(char c) => c is >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFC';

    /// <summary>True when the text holds any Arabic letter in its plain (logical) form.</summary>
    public static bool HasArabic(string text)
    {
        foreach (char c in text)
            if (c is >= '\u0600' and <= '\u06FF' || c is >= '\u0750' and <= '\u077F') return true;
        return false;
    }

    /// <summary>The display form of a text (see the class summary). Null comes back as the empty string.</summary>
    public static string Shape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        foreach (char c in text)
            if (IsPresentationForm(c)) return text; // shaped already
        var sb = new StringBuilder(text.Length);
        int start = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            int lineEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            sb.Append(Join(text.AsSpan(start, lineEnd - start)));
            if (lineEnd < end) sb.Append('\r');
            if (nl < 0) break;
            sb.Append('\n');
            start = nl + 1;
        }
        return sb.ToString();
    }

    /// <summary>
    /// The plain letters of a shaped text: every presentation form back to the letter (or, for a lam-alef
    /// ligature, the two letters) it stands for; the rest unchanged. Typing on after a shaped name starts from
    /// this, so the letters join again as the name grows.
    /// </summary>
    public static string Unshape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        bool any = false;
        foreach (char c in text)
            if (IsPresentationForm(c)) { any = true; break; }
        if (!any) return text;
        var sb = new StringBuilder(text.Length + 4);
        foreach (char c in text)
        {
            if (IsPresentationForm(c)) sb.Append(c.ToString().Normalize(NormalizationForm.FormKC));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>Contextual forms and lam-alef ligatures, still in logical order.</summary>
    internal static string Join(ReadOnlySpan<char> line)
    {
        var sb = new StringBuilder(line.Length);
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (!letters.TryGetValue(c, out var forms)) { sb.Append(c); continue; }

            int prev = i - 1;
            while (prev >= 0 && JoiningOf(line[prev]) == Joining.Transparent) prev--;
            bool joinsPrevious = prev >= 0 && JoinsForward(line, prev)
                && forms.Joining is Joining.Dual or Joining.Right;

            int next = i + 1;
            while (next < line.Length && JoiningOf(line[next]) == Joining.Transparent) next++;

            if (c == Lam && next < line.Length && LamAlef(line[next]) is { } ligature)
            {
                sb.Append(joinsPrevious ? ligature.Final : ligature.Isolated);
                // Marks between lam and alef stay with the ligature; the alef itself is consumed.
                for (int m = i + 1; m < next; m++) sb.Append(line[m]);
                i = next;
                continue;
            }

            bool joinsNext = forms.Joining == Joining.Dual && next < line.Length
                && JoiningOf(line[next]) is Joining.Dual or Joining.Right or Joining.Causing;

            char shaped = (joinsPrevious, joinsNext) switch
            {
                (true, true) => forms.Medial,
                (true, false) => forms.Final,
                (false, true) => forms.Initial,
                _ => forms.Isolated,
            };
            sb.Append(shaped == '\0' ? forms.Isolated : shaped);
        }
        return sb.ToString();
    }

    /// <summary>Whether the character at <paramref name="i"/> joins the letter after it. A lam that forms a
    /// ligature with the alef after it joins nothing further.</summary>
    static bool JoinsForward(ReadOnlySpan<char> line, int i)
    {
        var j = JoiningOf(line[i]);
        return j is Joining.Dual or Joining.Causing;
    }
}
