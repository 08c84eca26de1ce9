using Nuvi.Engine.Rendering.Text;
using Nuvi.Game.Text;

namespace Nuvi.Tests.Text;

public class ArabicShapingTests
{
    /// <summary>What a left-to-right renderer draws of one line: the shaped text in display order.</summary>
    static string Drawn(string logical) => Bidi.ToDisplayOrder(ArabicShaping.Shape(logical));

    [Fact]
    public void Shaping_keeps_the_reading_order()
    {
        Assert.Equal("ﻗﻄﺔ", ArabicShaping.Shape("قطة")); // qaf initial, tah medial, teh marbuta final
        Assert.Equal("ﻗﻄﺔ 5", ArabicShaping.Shape("قطة 5"));
    }

    // Expected display strings are written as the code points a left-to-right renderer draws, left first.
    [Theory]
    [InlineData("قطة", "\uFE94\uFEC4\uFED7")]                    // cat: qaf initial, tah medial, teh marbuta final
    [InlineData("سلام", "\uFEE1\uFEFC\uFEB3")]                   // peace: seen initial, lam-alef final ligature, meem isolated
    [InlineData("مرحبا", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]      // hello: reh does not join forward, so hah starts again
    [InlineData("لا", "\uFEFB")]                                  // no: the isolated lam-alef ligature
    [InlineData("إلى", "\uFEF0\uFEDF\uFE87")]                    // to: alef with hamza below, lam initial, alef maksura final
    [InlineData("أنا", "\uFE8E\uFEE7\uFE83")]                    // I
    [InlineData("لأن", "\uFEE5\uFEF7")]                           // because: lam with hamza-alef ligature, noon isolated
    [InlineData("شكراً", "\uFE8D\u064B\uFEAE\uFEDC\uFEB7")]      // thanks: alef after reh stands alone; its mark stays after it
    public void Real_words_take_their_joined_forms_in_visual_order(string logical, string display) =>
        Assert.Equal(display, Drawn(logical));

    [Theory]
    [InlineData("المستوى 5", "5 \uFEEF\uFEEE\uFE98\uFEB4\uFEE4\uFEDF\uFE8D")]   // level 5: the number sits at the left
    [InlineData("العب 100 مرة", "\uFE93\uFEAE\uFEE3 100 \uFE90\uFECC\uFEDF\uFE8D")]
    [InlineData("نوفي Nuvi", "Nuvi \uFEF2\uFED3\uFEEE\uFEE7")]               // a Latin name keeps its own order
    [InlineData("(قطة)", "(\uFE94\uFEC4\uFED7)")]                            // brackets are mirrored in right-to-left runs
    [InlineData("1,500 قطة", "\uFE94\uFEC4\uFED7 1,500")]
    public void Numbers_and_latin_runs_stay_readable(string logical, string display) =>
        Assert.Equal(display, Drawn(logical));

    [Fact]
    public void Placeholders_survive_shaping_so_the_number_can_go_in_afterwards()
    {
        string shaped = ArabicShaping.Shape("اجمع %n نقطة لتربح %s نجوم");
        Assert.Contains("%n", shaped);
        Assert.Contains("%s", shaped);
        string filled = shaped.Replace("%n", "1500").Replace("%s", "3");
        Assert.Equal(filled, ArabicShaping.Shape(filled)); // the puzzle's display shapes it again: no change
        string drawn = Bidi.ToDisplayOrder(filled);
        Assert.True(drawn.IndexOf("3", StringComparison.Ordinal) < drawn.IndexOf("1500", StringComparison.Ordinal)); // right to left
        Assert.Contains("1500", drawn); // the number keeps its own order
    }

    [Fact]
    public void Lines_are_shaped_each_on_its_own_and_keep_their_order()
    {
        Assert.Equal(ArabicShaping.Shape("قطة") + "\n" + ArabicShaping.Shape("سلام"), ArabicShaping.Shape("قطة\nسلام"));
    }

    // Six words of three letters: with fixed advances a word is 1.65 em and a space 0.28 em.
    const string SixWords = "قطة نمر كلب فار ديك بطة";

    /// <summary>The lines of a laid-out label, top first, each as the characters drawn from left to right.</summary>
    static List<string> DrawnLines(string text, float wrap)
    {
        var block = TextLayout.Layout(text, new FixedAdvanceShaper(), wrap);
        return block.Glyphs.GroupBy(g => MathF.Round(g.Y, 3)).OrderBy(g => g.Key)
            .Select(g => string.Concat(g.OrderBy(x => x.X).Select(x => (char)x.Glyph))).ToList();
    }

    [Theory]
    [InlineData(6.0f, new[] { "قطة نمر كلب", "فار ديك بطة" })]     // two lines of three words
    [InlineData(3.7f, new[] { "قطة نمر", "كلب فار", "ديك بطة" })]  // three lines of two words
    public void A_wrapped_arabic_label_breaks_in_reading_order_and_draws_each_line_right_to_left(float wrap, string[] lines)
    {
        Assert.Equal(lines.Select(Drawn), DrawnLines(ArabicShaping.Shape(SixWords), wrap));
    }

    [Fact]
    public void A_latin_word_at_the_start_of_a_wrapped_line_keeps_the_paragraph_right_to_left()
    {
        // The second line starts with a Latin name; it still reads right to left, the name at its right.
        var lines = DrawnLines(ArabicShaping.Shape("قطة نمر Nuvi كلب"), 4.2f);
        Assert.Equal(2, lines.Count);
        Assert.EndsWith("Nuvi", lines[1]);
    }

    [Theory]
    [InlineData("Hello kitty 3")]
    [InlineData("")]
    [InlineData("ยินดีต้อนรับ")]
    public void Text_without_arabic_comes_back_unchanged(string text) => Assert.Equal(text, ArabicShaping.Shape(text));

    [Fact]
    public void Shaping_a_shaped_text_again_changes_nothing()
    {
        string once = ArabicShaping.Shape("مرحبا يا قطة 5");
        Assert.Equal(once, ArabicShaping.Shape(once));
    }
}

public class ArabicUnshapingTests
{
    [Theory]
    [InlineData("\u0633\u0627\u0631\u0629")]                    // Sara
    [InlineData("\u0645\u062D\u0645\u062F")]                    // Muhammad
    [InlineData("\u0644\u0627\u0645\u0627 \u0633\u0644\u0627\u0645")] // lam-alef ligatures at the start and inside a word
    [InlineData("\u0645\u064E\u0646\u0652")]                    // with vowel marks
    [InlineData("Mia \u0633\u0627\u0631\u0629 7")]              // mixed with Latin letters and a digit
    [InlineData("Nuvi")]
    public void A_shaped_name_goes_back_to_its_letters(string letters)
    {
        Assert.Equal(letters, ArabicShaping.Unshape(ArabicShaping.Shape(letters)));
        Assert.Equal(ArabicShaping.Shape(letters), ArabicShaping.Shape(ArabicShaping.Unshape(ArabicShaping.Shape(letters))));
    }
}

public class ArabicDialogTests
{
    static List<string> DrawnLines(Nuvi.Engine.Rendering.TextLabel label) =>
        label.Layout(new FixedAdvanceShaper()).Glyphs.GroupBy(g => MathF.Round(g.Y, 3)).OrderBy(g => g.Key)
            .Select(g => string.Concat(g.OrderBy(x => x.X).Select(x => (char)x.Glyph))).ToList();

    [Theory]
    [InlineData(0f)]    // as the dialog lays it out
    [InlineData(4.5f)]  // as narrow as a wider font makes it, in ems
    public void The_quit_dialogs_arabic_question_reads_from_the_top_line_down_each_line_right_to_left(float narrow)
    {
        using var r = new Nuvi.Tests.Rooms.RoomRun(24, before: () => TextPrefs.StoreLanguage(TextLanguages.Arapski));
        r.Flow.UpaliQuitDialog();
        r.Run.Step();
        var question = r.World.Find("Pitanje")!.GetComponent<Nuvi.Engine.Rendering.TextLabel>()!;
        // The question is one paragraph (its line break is taken out) that the label wraps.
        string text = TextFiles.Load(r.World, TextSections.Interfejs, TextLanguages.Arapski).Text(Nuvi.Game.Shell.QuitGameDialog.QuestionText).Replace('\n', ' ');
        Assert.Equal(ArabicShaping.Shape(text), question.Text);
        if (narrow > 0f) question.WrapWidth = question.EmSize * narrow;

        var lines = DrawnLines(question);
        Assert.True(lines.Count >= (narrow > 0f ? 3 : 2), string.Join(" / ", lines));
        // Each line is drawn right to left: its words read from its right end, the lines from the top.
        var read = lines.SelectMany(l => l.Split(' ').Reverse());
        Assert.Equal(ArabicShaping.Shape(text).Split(' ').Select(w => Bidi.ToDisplayOrder(w)), read);
    }
}
