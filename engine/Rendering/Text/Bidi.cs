using System.Text;

namespace Nuvi.Engine.Rendering.Text;

/// <summary>
/// Display order for lines that hold right-to-left letters (Arabic, Hebrew), for a renderer that draws every
/// line from left to right. Text is kept in reading order; the layout breaks it into lines in that order
/// and then puts each line into display order here, by the levels of the bidirectional rules: a paragraph
/// level from its first strong letter, runs of left-to-right letters and numbers keeping their own order,
/// brackets in right-to-left runs mirrored, marks staying after the letter they belong to.
/// </summary>
public static class Bidi
{
    /// <summary>Whether <paramref name="text"/> holds any right-to-left letter.</summary>
    public static bool HasRightToLeft(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (IsRtl(c)) return true;
        return false;
    }

    /// <summary>
    /// Whether a paragraph reads from right to left: its first strong letter is a right-to-left one. A
    /// paragraph with no strong letter reads right to left when it holds any right-to-left character.
    /// </summary>
    public static bool IsRightToLeftParagraph(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            var d = Classify(c);
            if (d == Dir.R) return true;
            if (d == Dir.L) return false;
        }
        return false;
    }

    static bool IsMark(char c) => char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.NonSpacingMark
        or System.Globalization.UnicodeCategory.EnclosingMark or System.Globalization.UnicodeCategory.SpacingCombiningMark;

    enum Dir : byte { L, R, Number, Neutral, Space }

    static bool IsRtl(char c) =>
        c is >= '\u0590' and <= '\u08FF' && !IsArabicDigit(c) && !IsMark(c)
        || c is >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFC';

    static bool IsArabicDigit(char c) => c is >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9';

    static bool IsDigit(char c) => c is >= '0' and <= '9' || IsArabicDigit(c);

    static Dir Classify(char c)
    {
        if (IsRtl(c)) return Dir.R;
        if (IsDigit(c)) return Dir.Number;
        if (c == ' ' || c == '\t' || c == '\u00A0') return Dir.Space;
        if (char.IsLetter(c)) return Dir.L;
        return Dir.Neutral;
    }

    static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '«' => '»',
        '»' => '«',
        '‹' => '›',
        '›' => '‹',
        _ => c,
    };

    /// <summary>
    /// One line from reading into display order (letters, numbers and neutrals resolved to levels 0 to 2).
    /// <paramref name="rightToLeft"/> is the paragraph's direction; when not given it comes from the line's
    /// first strong letter. A line with no right-to-left letter in a left-to-right paragraph comes back as it is.
    /// </summary>
    public static string ToDisplayOrder(string line, bool? rightToLeft = null)
    {
        int n = line.Length;
        if (n == 0) return line;

        // Clusters: a base character with the marks that follow it move as one.
        var clusterStart = new List<int>(n);
        for (int i = 0; i < n; i++)
            if (i == 0 || !(IsMark(line[i]) || char.IsLowSurrogate(line[i]))) clusterStart.Add(i);
        int count = clusterStart.Count;
        var dir = new Dir[count];
        for (int k = 0; k < count; k++) dir[k] = Classify(line[clusterStart[k]]);

        bool rtl = rightToLeft ?? IsRightToLeftParagraph(line);
        if (!rtl && Array.IndexOf(dir, Dir.R) < 0) return line; // nothing right to left: nothing to do

        // A placeholder such as "%n" or "%s" stays one left-to-right token, so that it can still be
        // found and replaced after shaping.
        for (int k = 0; k + 1 < count; k++)
            if (line[clusterStart[k]] == '%' && line[clusterStart[k + 1]] is >= 'a' and <= 'z' or >= 'A' and <= 'Z')
                dir[k] = Dir.L;

        // Separators inside numbers ("1,000", "3.5", "10:30", "1/2") and a percent sign after one belong to it.
        for (int k = 1; k + 1 < count; k++)
            if (dir[k] == Dir.Neutral && dir[k - 1] == Dir.Number && dir[k + 1] == Dir.Number
                && line[clusterStart[k]] is '.' or ',' or ':' or '/' or '\u066B' or '\u066C')
                dir[k] = Dir.Number;
        for (int k = 1; k < count; k++)
            if (dir[k - 1] == Dir.Number && line[clusterStart[k]] is '%' or '\u066A') dir[k] = Dir.Number;

        // A number counts as left-to-right after a left-to-right letter, as right-to-left otherwise.
        var strong = new Dir[count];
        Dir last = rtl ? Dir.R : Dir.L;
        for (int k = 0; k < count; k++)
        {
            if (dir[k] is Dir.L or Dir.R) { last = dir[k]; strong[k] = dir[k]; }
            else if (dir[k] == Dir.Number) strong[k] = last == Dir.L ? Dir.L : Dir.R;
            else strong[k] = Dir.Neutral;
        }
        // Neutrals take the direction on both sides when it agrees, else the paragraph's.
        Dir paragraph = rtl ? Dir.R : Dir.L;
        for (int k = 0; k < count;)
        {
            if (strong[k] != Dir.Neutral) { k++; continue; }
            int e = k;
            while (e < count && strong[e] == Dir.Neutral) e++;
            Dir before = k > 0 ? strong[k - 1] : paragraph;
            Dir after = e < count ? strong[e] : paragraph;
            Dir resolved = before == after ? before : paragraph;
            for (int m = k; m < e; m++) strong[m] = resolved;
            k = e;
        }

        var level = new int[count];
        int baseLevel = rtl ? 1 : 0;
        for (int k = 0; k < count; k++)
        {
            if (dir[k] == Dir.Number) level[k] = rtl ? 2 : strong[k] == Dir.L ? 0 : 2;
            else if (strong[k] == Dir.R) level[k] = 1;
            else level[k] = rtl ? 2 : 0;
        }
        // White space at the end of the line goes back to the paragraph level.
        for (int k = count - 1; k >= 0 && dir[k] == Dir.Space; k--) level[k] = baseLevel;

        var order = new int[count];
        for (int k = 0; k < count; k++) order[k] = k;
        int highest = level.Max();
        for (int l = highest; l >= 1; l--)
        {
            for (int k = 0; k < count;)
            {
                if (level[order[k]] < l) { k++; continue; }
                int e = k;
                while (e < count && level[order[e]] >= l) e++;
                Array.Reverse(order, k, e - k);
                k = e;
            }
        }

        var sb = new StringBuilder(n);
        foreach (int k in order)
        {
            int s = clusterStart[k];
            int e = k + 1 < count ? clusterStart[k + 1] : n;
            bool odd = (level[k] & 1) == 1;
            sb.Append(odd ? Mirror(line[s]) : line[s]);
            sb.Append(line, s + 1, e - s - 1);
        }
        return sb.ToString();
    }
}
