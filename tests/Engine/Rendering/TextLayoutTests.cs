/*
 * Checks how TextLayout breaks, aligns and measures text, and how TextLayoutCache reuses the
 * blocks it has made. The fixed-advance shaper makes each width plain arithmetic, so the wrap
 * widths in the cases can be worked out by hand. The layout tests read lines back from glyph
 * positions, while the cache tests compare object identity to tell a reused block from a new one.
 */
using Nuvi.Engine.Rendering.Text;

namespace Nuvi.Tests.Engine.Rendering;

public class TextLayoutTests
{
    // Fixed advances: 0.55 em a letter, 0.28 em a space, 1 em for CJK, 0 for marks.
    static readonly ITextShaper Shaper = new FixedAdvanceShaper();

    static List<string> Lines(string text, float wrap)
    {
        // Glyphs of one line share a Y, so grouping by it, rounded against float noise, recovers
        // the lines in glyph order.
        var block = TextLayout.Layout(text, Shaper, wrap);
        // Rebuild each line's text from the glyphs (the fixed shaper keeps code points as glyph ids).
        return block.Glyphs.GroupBy(g => MathF.Round(g.Y, 3)).Select(g => string.Concat(g.Select(x => char.ConvertFromUtf32((int)x.Glyph)))).ToList();
    }

    /// <summary>
    /// "one two" takes 6 * 0.55 + 0.28 = 3.58 and fits in 4.5; adding " three" makes 6.61 and does
    /// not. Four letters at exactly 2.2 still fit. The full stop "。" may not begin a line, so it
    /// takes "は" down with it. A wrap of 0 breaks only at newlines.
    /// </summary>
    [Theory]
    [InlineData("hello world", 100f, new[] { "hello world" })]
    [InlineData("hello world", 3f, new[] { "hello", "world" })]
    [InlineData("one two three", 4.5f, new[] { "one two", "three" })]
    [InlineData("abcdefghij", 2.2f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("你好努维朋友", 3f, new[] { "你好努", "维朋友" })]
    [InlineData("こんにちは。", 5f, new[] { "こんにち", "は。" })]
    [InlineData("first\nsecond", 0f, new[] { "first", "second" })]
    [InlineData("สวัสดีครับ", 2f, new[] { "สวัส", "ดีครั", "บ" })]
    public void Lines_break_where_the_script_allows(string text, float wrap, string[] expected)
    {
        Assert.Equal(expected, Lines(text, wrap));
    }

    [Fact]
    public void Combining_marks_stay_with_their_base_letter()
    {
        // "ดี" is a consonant and a vowel mark; a line may not end between them.
        var lines = Lines("ดีดีดี", 0.6f);
        // A width of 0.6 holds one letter of 0.55 plus its zero-width mark, so every letter forces
        // a break and a wrong one would leave a mark in front.
        Assert.All(lines, l => Assert.False(TextClasses.IsMark(System.Text.Rune.GetRuneAt(l, 0))));
    }

    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, 0.5f)]
    [InlineData(TextAlignment.Right, 1f)]
    public void Short_lines_align_within_the_longest(TextAlignment alignment, float share)
    {
        var block = TextLayout.Layout("aaaa\naa", Shaper, 0f, alignment);
        float gap = 4 * 0.55f - 2 * 0.55f;
        // Only glyphs below the first baseline count; the first line starts at 0 and would
        // otherwise hide the second line's shift of 0, 0.55 or 1.1.
        var second = block.Glyphs.Where(g => g.Y > block.Metrics.Ascent + 0.01f).Min(g => g.X);
        Assert.Equal(gap * share, second, 4);
        Assert.Equal(4 * 0.55f, block.Width, 4);
        Assert.Equal(2, block.LineCount);
    }

    [Fact]
    public void Trailing_spaces_do_not_widen_a_line_and_empty_text_is_empty()
    {
        Assert.Equal(5 * 0.55f, TextLayout.Layout("hello   ", Shaper).Width, 4);
        var empty = TextLayout.Layout("", Shaper);
        // Empty text has no lines at all, not one blank line.
        Assert.Equal(0, empty.LineCount);
        Assert.Empty(empty.Glyphs);
    }
}

public class TextLayoutCacheTests
{
    [Fact]
    public void A_text_laid_out_again_in_the_same_style_is_the_block_made_before_and_other_styles_are_their_own()
    {
        var cache = TextLayoutCache.Of(new FixedAdvanceShaper());
        var first = cache.Layout("57%", 0f, TextAlignment.Center, 1f);
        // A separate string instance with equal characters must hit, so the lookup goes by content
        // and not by reference.
        Assert.Same(first, cache.Layout(new string("57%".AsSpan()), 0f, TextAlignment.Center, 1f));
        Assert.NotSame(first, cache.Layout("57%", 0f, TextAlignment.Left, 1f));
        Assert.NotSame(first, cache.Layout("57%", 2f, TextAlignment.Center, 1f));
        Assert.NotSame(first, cache.Layout("57%", 0f, TextAlignment.Center, 1.5f));
        Assert.Equal(TextLayout.Layout("57%", new FixedAdvanceShaper(), 0f, TextAlignment.Center).Width, first.Width);
    }

    [Fact]
    public void The_cache_keeps_the_latest_layouts_and_lays_out_the_oldest_again()
    {
        var cache = TextLayoutCache.Of(new FixedAdvanceShaper());
        var oldest = cache.Layout("first", 0f, TextAlignment.Left, 1f);
        var second = cache.Layout("second", 0f, TextAlignment.Left, 1f);
        // With the two above this makes Capacity + 1 different texts, one too many, so only
        // "first" is dropped.
        for (int i = 0; i < TextLayoutCache.Capacity - 1; i++) cache.Layout("text " + i, 0f, TextAlignment.Left, 1f);
        Assert.Equal(TextLayoutCache.Capacity, cache.Count);
        // Must come before "first" is laid out again, since that insertion pushes another entry
        // out of the full cache.
        Assert.Same(second, cache.Layout("second", 0f, TextAlignment.Left, 1f));
        Assert.NotSame(oldest, cache.Layout("first", 0f, TextAlignment.Left, 1f));
        Assert.Equal(TextLayoutCache.Capacity, cache.Count);
    }
}
