using Nuvi.Game.Text;

namespace Nuvi.Tests.Text;

public class ArabicShapingTests
{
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
        Assert.Equal(display, ArabicShaping.Shape(logical));

    [Theory]
    [InlineData("المستوى 5", "5 \uFEEF\uFEEE\uFE98\uFEB4\uFEE4\uFEDF\uFE8D")]   // level 5: the number sits at the left
    [InlineData("العب 100 مرة", "\uFE93\uFEAE\uFEE3 100 \uFE90\uFECC\uFEDF\uFE8D")]
    [InlineData("نوفي Nuvi", "Nuvi \uFEF2\uFED3\uFEEE\uFEE7")]               // a Latin name keeps its own order
    [InlineData("(قطة)", "(\uFE94\uFEC4\uFED7)")]                            // brackets are mirrored in right-to-left runs
    [InlineData("1,500 قطة", "\uFE94\uFEC4\uFED7 1,500")]
    public void Numbers_and_latin_runs_stay_readable(string logical, string display) =>
        Assert.Equal(display, ArabicShaping.Shape(logical));

    [Fact]
    public void Placeholders_survive_shaping_so_the_number_can_go_in_afterwards()
    {
        string shaped = ArabicShaping.Shape("اجمع %n نقطة لتربح %s نجوم");
        Assert.Contains("%n", shaped);
        Assert.Contains("%s", shaped);
        string filled = shaped.Replace("%n", "1500").Replace("%s", "3");
        Assert.Equal(filled, ArabicShaping.Shape(filled)); // the puzzle's display shapes it again: no change
        Assert.True(filled.IndexOf("3", StringComparison.Ordinal) < filled.IndexOf("1500", StringComparison.Ordinal)); // right to left
    }

    [Fact]
    public void Lines_are_ordered_each_on_its_own_and_keep_their_order()
    {
        Assert.Equal(ArabicShaping.Shape("قطة") + "\n" + ArabicShaping.Shape("سلام"), ArabicShaping.Shape("قطة\nسلام"));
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
