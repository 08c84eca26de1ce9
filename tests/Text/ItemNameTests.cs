/*
 * Checks how item names are broken into rows, first through the static Wrap alone and then through
 * a DressUpLocalization component that reads names by index from the Items texts of a TextWorld.
 * The component's row width outlives a language switch, so the order of the SetJezik and
 * VratiMiTekst calls matters here.
 */
using Nuvi.Game.Text;

namespace Nuvi.Tests.Text;

[Collection("Texts")]
public class ItemNameTests
{
    /// <summary>
    /// A name longer than the width breaks at its last space whose index is at most the width, and
    /// the break replaces that space. Without a space the first 18 characters get a hyphen, which
    /// makes that row 19 long. There is only one break, so a lone space at 0 leaves 19 letters in
    /// the second row.
    /// </summary>
    [Theory]
    [InlineData("Princess Dress 123", 18, "Princess Dress 123")]                       // 18 characters: unchanged
    [InlineData("Rainbow Umbr ella cap 123", 18, "Rainbow Umbr ella\ncap 123")]         // last space at or before 18
    [InlineData("Rainbowumbr ellacap12", 18, "Rainbowumbr\nellacap12")]                // 21: the space at 11
    [InlineData("Superheroine Cape X", 18, "Superheroine Cape\nX")]
    [InlineData("Abcdefghijklmnopqr s", 18, "Abcdefghijklmnopqr\ns")]                   // the space at 18 becomes the break
    [InlineData("Abcdefghijklmnopqrs", 18, "Abcdefghijklmnopqr-\ns")]                   // 19 without a space
    [InlineData(" Abcdefghijklmnopqrs", 18, "\nAbcdefghijklmnopqrs")]                   // only space at 0
    [InlineData("Traje de superhéroe rojo", 20, "Traje de superhéroe\nrojo")]
    [InlineData("Abc\tdefghijklmnopqrstu", 18, "Abc\tdefghijklmnopq-\nrstu")]         // a tab is no space
    public void Names_break_once_at_the_row_width(string name, int width, string wrapped) =>
        Assert.Equal(wrapped, DressUpLocalization.Wrap(name, width));

    [Fact]
    public void After_one_spanish_wrap_the_width_stays_20()
    {
        // At the starting width of 18 the break falls on the space at 10; at 20 it falls on the
        // one at 19.
        using var tw = new TextWorld();
        string name = "Vestido de princesa rosa"; // a space at 19
        tw.Texts("Items", "Spanski", name).Texts("Items", "Engleski", name);
        var names = tw.World.CreateObject("names").AddComponent<DressUpLocalization>();
        Assert.Equal("Vestido de\nprincesa rosa", names.AdjustTextFunct(name));
        tw.SetJezik("Spanski");
        Assert.Equal("Vestido de princesa\nrosa", names.VratiMiTekst(0));
        tw.SetJezik("Engleski");
        Assert.Equal("Vestido de princesa\nrosa", names.VratiMiTekst(0));
        Assert.Equal(20, names.MaxCharNoInOneRow);
    }

    [Fact]
    public void One_row_names_lose_their_line_breaks_and_scales_are_read()
    {
        using var tw = new TextWorld();
        tw.Texts("Items", "Engleski", "Polka Dot\nDress@0.85");
        var names = tw.World.CreateObject("names").AddComponent<DressUpLocalization>();
        Assert.Equal("Polka Dot Dress", names.VratiMiTekstBezEntera(0));
        Assert.Equal(0.85f, names.VratiVelicinu(0));
        // The only name stored has index 0, so 1 is past the end.
        Assert.Throws<TextReadException>(() => names.VratiMiTekst(1));
        Assert.True(tw.Logged("item name 1"));
    }

    [Fact]
    public void Arabic_names_are_cut_in_reading_order_before_each_row_is_shaped()
    {
        using var tw = new TextWorld();
        const string name = "قبعة القطة الجميلة جدا"; // "the cat's very pretty hat", 22 letters
        tw.Texts("Items", "Arapski", name);
        tw.SetJezik("Arapski");
        var names = tw.World.CreateObject("names").AddComponent<DressUpLocalization>();
        string[] rows = names.VratiMiTekst(0).Split('\n');
        // The space at index 18 becomes the break, so the first row holds the beginning of the
        // name.
        Assert.Equal(new[] { ArabicShaping.Shape("قبعة القطة الجميلة"), ArabicShaping.Shape("جدا") }, rows);
    }
}
