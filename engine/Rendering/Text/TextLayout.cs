namespace Nuvi.Engine.Rendering.Text;

public enum TextAlignment { Left, Center, Right }

/// <summary>A glyph placed in a text block: em units from the block's top-left, y down, at the glyph's origin on the baseline.</summary>
public struct PlacedGlyph
{
    public int Face;
    public uint Glyph;
    public float X;
    public float Y;
}

/// <summary>A laid-out text: its glyphs and its size in em units.</summary>
public sealed class TextBlock
{
    public static readonly TextBlock Empty = new([], 0f, 0f, 0, LineMetrics.Default);

    public TextBlock(PlacedGlyph[] glyphs, float width, float height, int lineCount, LineMetrics metrics, bool brokeWord = false)
    {
        Glyphs = glyphs;
        Width = width;
        Height = height;
        LineCount = lineCount;
        Metrics = metrics;
        BrokeWord = brokeWord;
    }

    public PlacedGlyph[] Glyphs { get; }
    public float Width { get; private set; }
    public float Height { get; private set; }
    public int LineCount { get; private set; }
    public LineMetrics Metrics { get; private set; }
    /// <summary>Some word was wider than the line and had to be broken inside.</summary>
    public bool BrokeWord { get; private set; }

    /// <summary>A block of one label's own, laid out anew into the same glyphs (never a block of the shared cache).</summary>
    internal void Reuse(float width, float height, int lineCount, LineMetrics metrics)
    {
        (Width, Height, LineCount, Metrics, BrokeWord) = (width, height, lineCount, metrics, false);
    }
}

/// <summary>
/// Breaks shaped text into lines and aligns them. Lines break at line feeds, after spaces, on either side
/// of CJK characters (never before closing punctuation, a small kana or a prolonged sound mark, nor after an
/// opening bracket, as the Unicode line-breaking rules have it), between letters of scripts written without spaces (Thai) and, when one word is
/// wider than the line, inside the word. Combining marks never part from their base. Text is in reading
/// order: a line that holds right-to-left letters is put into display order once it is broken off.
/// </summary>
public static class TextLayout
{
    private struct Cluster
    {
        public int GlyphStart, GlyphEnd;
        public float Width;
        public bool Space;
        public bool BreakBefore; // a line may start here
    }

    /// <param name="wrapWidth">Line width in em units; 0 or less means no wrapping.</param>
    public static TextBlock Layout(string text, ITextShaper shaper, float wrapWidth = 0f, TextAlignment alignment = TextAlignment.Left, float lineSpacing = 1f)
    {
        if (string.IsNullOrEmpty(text)) return TextBlock.Empty;
        var metrics = shaper.Metrics;
        float lineHeight = metrics.Height * lineSpacing;
        var placed = new List<PlacedGlyph>(text.Length);
        var lines = new List<(int Start, int End, float Width)>();
        float blockWidth = 0f;
        bool brokeWord = false;
        var clusters = new List<Cluster>();
        foreach (string paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            var glyphs = paragraph.Length == 0 ? [] : shaper.Shape(paragraph);
            BuildClusters(paragraph, glyphs, clusters);
            // Right-to-left text breaks into lines in reading order; each line then goes into display order.
            bool bidi = Bidi.HasRightToLeft(paragraph);
            bool rtl = bidi && Bidi.IsRightToLeftParagraph(paragraph);
            int first = 0;
            while (first < clusters.Count || (first == 0 && clusters.Count == 0))
            {
                int end = clusters.Count == 0 ? 0 : FitLine(clusters, first, wrapWidth, ref brokeWord);
                // Place the clusters [first, end), dropping trailing spaces from the measured width.
                float pen = 0f, width = 0f;
                int from = placed.Count;
                int last = end;
                while (last > first && clusters[last - 1].Space) last--;
                var display = bidi && last > first ? DisplayOrder(paragraph, glyphs, clusters, first, last, rtl, shaper) : null;
                if (display != null)
                {
                    foreach (var sg in display) Place(placed, sg, ref pen);
                    width = pen;
                }
                else
                {
                    for (int c = first; c < last; c++)
                    {
                        var cl = clusters[c];
                        for (int g = cl.GlyphStart; g < cl.GlyphEnd; g++) Place(placed, glyphs[g], ref pen);
                        if (!cl.Space) width = pen;
                    }
                }
                lines.Add((from, placed.Count, width));
                blockWidth = Math.Max(blockWidth, width);
                first = end;
                // A space that ended a line does not start the next one.
                while (first < clusters.Count && clusters[first].Space) first++;
                if (clusters.Count == 0) break;
            }
        }

        float alignWidth = wrapWidth > 0f ? Math.Max(wrapWidth, blockWidth) : blockWidth;
        var result = placed.ToArray();
        for (int l = 0; l < lines.Count; l++)
        {
            var (start, end, width) = lines[l];
            float shift = alignment switch
            {
                TextAlignment.Center => (alignWidth - width) / 2f,
                TextAlignment.Right => alignWidth - width,
                _ => 0f,
            };
            float baseline = l * lineHeight + metrics.Ascent;
            for (int i = start; i < end; i++)
            {
                result[i].X += shift;
                result[i].Y += baseline;
            }
        }
        float height = lines.Count == 0 ? 0f : (lines.Count - 1) * lineHeight + metrics.Ascent + metrics.Descent;
        return new TextBlock(result, alignWidth, height, lines.Count, metrics, brokeWord);
    }

    private static void Place(List<PlacedGlyph> placed, in ShapedGlyph sg, ref float pen)
    {
        placed.Add(new PlacedGlyph { Face = sg.Face, Glyph = sg.Glyph, X = pen + sg.OffsetX, Y = -sg.OffsetY });
        pen += sg.Advance;
    }

    /// <summary>
    /// The glyphs of the clusters [<paramref name="first"/>, <paramref name="last"/>) in display order, or null
    /// when the line's display order is its reading order.
    /// </summary>
    private static ShapedGlyph[]? DisplayOrder(string paragraph, ShapedGlyph[] glyphs, List<Cluster> clusters, int first, int last,
        bool rtl, ITextShaper shaper)
    {
        int from = glyphs[clusters[first].GlyphStart].Cluster;
        int to = last < clusters.Count ? glyphs[clusters[last].GlyphStart].Cluster : paragraph.Length;
        string line = paragraph.Substring(from, to - from);
        string display = Bidi.ToDisplayOrder(line, rtl);
        return ReferenceEquals(display, line) || display == line ? null : shaper.Shape(display);
    }

    private static void BuildClusters(string text, ShapedGlyph[] glyphs, List<Cluster> clusters)
    {
        clusters.Clear();
        int g = 0;
        while (g < glyphs.Length)
        {
            int cluster = glyphs[g].Cluster;
            int start = g;
            float width = 0f;
            while (g < glyphs.Length && glyphs[g].Cluster == cluster)
            {
                width += glyphs[g].Advance;
                g++;
            }
            bool space = cluster < text.Length && TextClasses.IsSpace(text[cluster]);
            var rune = cluster < text.Length && System.Text.Rune.TryGetRuneAt(text, cluster, out var r) ? r : default;
            bool breakBefore = false;
            if (clusters.Count > 0)
            {
                var prev = clusters[^1];
                int prevChar = glyphs[prev.GlyphStart].Cluster;
                var prevRune = System.Text.Rune.TryGetRuneAt(text, prevChar, out var pr) ? pr : default;
                breakBefore = (prev.Space && !space)
                    || (!space && (TextClasses.IsWide(rune) || TextClasses.IsWide(prevRune)) && !IsClosing(rune) && !IsOpening(prevRune))
                    || (TextClasses.IsUnspacedScript(rune) && TextClasses.IsUnspacedScript(prevRune) && !TextClasses.IsMark(rune) && !IsThaiLeadingOrFollowing(rune, prevRune))
                    || (prevChar < text.Length && text[prevChar] == '-' && !space);
            }
            clusters.Add(new Cluster { GlyphStart = start, GlyphEnd = g, Width = width, Space = space, BreakBefore = breakBefore });
        }
    }

    // What never starts a line (the Unicode line-breaking classes CL, CP, EX, IS, NS and CJ, the small kana): closing
    // brackets and punctuation, the prolonged sound and iteration marks, and the small kana, which end the sound of
    // the kana before them.
    private static bool IsClosing(System.Text.Rune r) => r.Value switch
    {
        '、' or '。' or '，' or '．' or '）' or '」' or '』' or '】' or '〕' or '〉' or '》' or '〙' or '〗' or '］' or '｝' or '〟'
            or '！' or '？' or '：' or '；' or '・' or '‥' or '…' or '〜' or '～' or '゠' or '％' => true,
        ',' or '.' or '!' or '?' or ')' or ']' or '}' or ':' or ';' or '%' => true,
        'ー' or 'ｰ' or '々' or '〻' or 'ゝ' or 'ゞ' or 'ヽ' or 'ヾ' or '゛' or '゜' => true,
        'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ゎ' or 'ゕ' or 'ゖ' => true,
        'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or 'ヮ' or 'ヵ' or 'ヶ' => true,
        >= 0x31F0 and <= 0x31FF => true, // katakana phonetic extensions (small ku, shi, ...)
        >= 0xFF67 and <= 0xFF70 => true, // half-width small kana and the prolonged mark
        _ => false,
    };

    // What never ends a line (the class OP): opening brackets stay with the character after them.
    private static bool IsOpening(System.Text.Rune r) => r.Value is '（' or '「' or '『' or '【' or '〔' or '〈' or '《' or '〘' or '〖' or '［' or '｛' or '〝'
        or '(' or '[' or '{';

    // Thai vowels that are written before their consonant (เ แ โ ใ ไ) start a syllable; following vowels (ะ า ำ) end one.
    private static bool IsThaiLeadingOrFollowing(System.Text.Rune r, System.Text.Rune prev) =>
        prev.Value is >= 0x0E40 and <= 0x0E44 || r.Value is 0x0E30 or 0x0E32 or 0x0E33 or 0x0E45 or 0x0E46;

    /// <summary>
    /// Index of the first cluster that does not fit on the line starting at <paramref name="first"/>;
    /// <paramref name="brokeWord"/> is set when the line has to end inside a word.
    /// </summary>
    private static int FitLine(List<Cluster> clusters, int first, float wrapWidth, ref bool brokeWord)
    {
        if (wrapWidth <= 0f) return clusters.Count;
        float width = 0f;
        int lastBreak = -1;
        for (int c = first; c < clusters.Count; c++)
        {
            var cl = clusters[c];
            if (c > first && cl.BreakBefore) lastBreak = c;
            if (!cl.Space && width + cl.Width > wrapWidth && c > first)
            {
                if (lastBreak > first) return lastBreak;
                brokeWord = true;
                return c;
            }
            width += cl.Width;
        }
        return clusters.Count;
    }
}

/// <summary>
/// The text blocks a shaper laid out lately, by text and style, shared by every label: a label whose text changes
/// back to a text laid out before (a percentage, a count) takes the block that was made then, without laying it
/// out or allocating. It holds the last <see cref="Capacity"/> layouts; older ones are dropped first.
/// </summary>
public sealed class TextLayoutCache
{
    public const int Capacity = 1024;

    private readonly record struct Key(string Text, float WrapWidth, TextAlignment Alignment, float LineSpacing);

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ITextShaper, TextLayoutCache> s_caches = new();

    private readonly ITextShaper _shaper;
    private readonly Dictionary<Key, TextBlock> _blocks = new(Capacity + 1);
    private readonly Key[] _order = new Key[Capacity];
    private int _next;

    private TextLayoutCache(ITextShaper shaper) => _shaper = shaper;

    /// <summary>The cache of this shaper's layouts.</summary>
    public static TextLayoutCache Of(ITextShaper shaper) => s_caches.GetValue(shaper, static s => new TextLayoutCache(s));

    /// <summary>The text laid out as <see cref="TextLayout.Layout"/> lays it out, from the cache when it was laid out lately.</summary>
    public TextBlock Layout(string text, float wrapWidth, TextAlignment alignment, float lineSpacing)
    {
        if (string.IsNullOrEmpty(text)) return TextBlock.Empty;
        var key = new Key(text, wrapWidth, alignment, lineSpacing);
        lock (_blocks)
        {
            if (_blocks.TryGetValue(key, out var cached)) return cached;
        }
        var block = TextLayout.Layout(text, _shaper, wrapWidth, alignment, lineSpacing);
        lock (_blocks)
        {
            if (_blocks.TryAdd(key, block))
            {
                if (_blocks.Count > Capacity) _blocks.Remove(_order[_next]);
                _order[_next] = key;
                _next = (_next + 1) % Capacity;
            }
        }
        return block;
    }

    public int Count
    {
        get { lock (_blocks) return _blocks.Count; }
    }
}
