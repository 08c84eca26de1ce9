/*
 * Checks that unlocking a painting saves an exact Base64 text under the paintings key, and that
 * the page table's lock kinds agree with their prices and levels.
 */
using Nuvi.Engine.Hosting;
using Nuvi.Game.Coloring;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Coloring;

public class UnlockTests
{
    [Theory]
    [InlineData(14, "AgYAAAAC")] // tag 2, six entries, entry 1 set
    [InlineData(15, "AgYAAAAI")] // entry 3 set
    public void A_bought_decor_page_unlocks_its_painting_in_the_stored_bytes(int page, string stored)
    {
        using var host = new HeadlessHost();
        PageLibrary.UnlockPainting(page);
        Assert.Equal(stored, PlayerPrefs.GetString(PageLibrary.PaintingsKey));
        var bytes = Convert.FromBase64String(stored);
        // The text was just matched with the saved one, so this pins the saved bytes too; the
        // first five are the same for both pages.
        Assert.Equal(new byte[] { 2, 6, 0, 0, 0 }, bytes[..5]);
    }

    [Fact]
    public void The_page_records_hold_free_level_and_coin_pages_and_the_decor_pages_cost_coins()
    {
        Assert.Equal(PageArt.Count, PageLibrary.Slike.Length);
        Assert.All(PageLibrary.Slike[..4], r => Assert.Equal(KljuceviSlike.premium, r.kljuc));
        Assert.Equal(KljuceviSlike.obicna, PageLibrary.Slike[14].kljuc);
        Assert.Equal(KljuceviSlike.obicna, PageLibrary.Slike[15].kljuc);
        // Reads as "if obicna, then a price above 0": records of another kind pass whatever their
        // price.
        Assert.All(PageLibrary.Slike, r => Assert.True(r.kljuc != KljuceviSlike.obicna || r.cenaSlike > 0));
        // Likewise only otkljucavaSe records are held to a level, and 2 is the lowest that passes.
        Assert.All(PageLibrary.Slike, r => Assert.True(r.kljuc != KljuceviSlike.otkljucavaSe || r.otkljucavaNaNivou > 1));
    }
}
