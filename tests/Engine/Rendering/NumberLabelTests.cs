using System.Globalization;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Rendering.Text;

namespace Nuvi.Tests.Engine.Rendering;

/// <summary>A label that shows a number lays it out as the number's text, and a new value costs nothing.</summary>
public class NumberLabelTests
{
    static readonly ITextShaper Shaper = new FixedAdvanceShaper();

    /// <summary>The number's layout against the layout of its text, glyph by glyph.</summary>
    internal static void SameAsText(ITextShaper shaper, long value, TextAlignment alignment)
    {
        var number = new TextLabel { Alignment = alignment };
        number.SetNumber(value);
        var text = new TextLabel { Alignment = alignment, Text = value.ToString(CultureInfo.InvariantCulture) };
        var a = number.Layout(shaper);
        var b = text.Layout(shaper);
        Assert.Equal(b.Glyphs.Length, a.Glyphs.Length);
        for (int i = 0; i < a.Glyphs.Length; i++)
        {
            Assert.Equal((b.Glyphs[i].Face, b.Glyphs[i].Glyph), (a.Glyphs[i].Face, a.Glyphs[i].Glyph));
            Assert.Equal(b.Glyphs[i].X, a.Glyphs[i].X, 4);
            Assert.Equal(b.Glyphs[i].Y, a.Glyphs[i].Y, 4);
        }
        Assert.Equal((b.Width, b.Height, b.LineCount, b.Metrics), (a.Width, a.Height, a.LineCount, a.Metrics), new Close());
        Assert.Equal(text.Text, number.Text);
    }

    sealed class Close : IEqualityComparer<(float, float, int, LineMetrics)>
    {
        public bool Equals((float, float, int, LineMetrics) x, (float, float, int, LineMetrics) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 1e-4f && MathF.Abs(x.Item2 - y.Item2) < 1e-4f && x.Item3 == y.Item3 && x.Item4 == y.Item4;
        public int GetHashCode((float, float, int, LineMetrics) obj) => 0;
    }

    [Theory]
    [InlineData(0L, TextAlignment.Left)]
    [InlineData(7L, TextAlignment.Center)]
    [InlineData(1234L, TextAlignment.Right)]
    [InlineData(-45L, TextAlignment.Center)]
    [InlineData(long.MinValue, TextAlignment.Left)]
    public void A_number_is_laid_out_as_its_text(long value, TextAlignment alignment) => SameAsText(Shaper, value, alignment);

    [Fact]
    public void The_label_changes_only_with_the_value_and_a_text_takes_over_again()
    {
        var label = new TextLabel();
        label.SetNumber(12);
        int version = label.Version;
        label.SetNumber(12);
        Assert.Equal(version, label.Version);
        Assert.False(label.IsEmpty);
        // Longer, shorter, and of the same length as a value before it: each is laid out anew.
        foreach (long v in new long[] { 99, 100, 5, 31 })
        {
            label.SetNumber(v);
            Assert.True(label.Version > version);
            version = label.Version;
            Assert.Equal(v.ToString(CultureInfo.InvariantCulture), label.Text);
            Assert.Equal(v.ToString(CultureInfo.InvariantCulture).Length, label.Layout(Shaper).Glyphs.Length);
        }
        label.Text = "31";
        Assert.True(label.Version > version);
        Assert.Equal("31", label.Text);
        label.Text = "";
        Assert.True(label.IsEmpty);
        Assert.Same(TextBlock.Empty, label.Layout(Shaper));
    }
}

/// <summary>A score that keeps growing: each new value of a number label is laid out without allocating.</summary>
[Collection(SteadyAllocation.Name)]
public class NumberLabelAllocationTests
{
    [Fact]
    public void New_values_of_a_number_label_allocate_nothing()
    {
        var shaper = new FixedAdvanceShaper();
        var label = new TextLabel();
        long value = 9_990;
        // Through 9,999 into five digits and on: every window shows values never shown before.
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                label.SetNumber(value += 7);
                label.Layout(shaper);
            }
        }));
        Assert.True(value > 10_000);
    }
}
