using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Common;
using Nuvi.Game.Wardrobe;

namespace Nuvi.Tests.Wardrobe;

/// <summary>The older catalogue screens' shared rules over the shipped tables: new items and badges, the search, stepping, states and the first-open grant.</summary>
public sealed class OlderCatalogueRuleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private int _level = 1;

    public void Dispose() => _host.Dispose();

    private LegacyCatalogue Catalogue(string screen)
    {
        var set = LegacyTables.Of(_host.World);
        var tables = screen switch
        {
            "dressup" => set.DressUp,
            "kitchen" => set.Kitchen,
            "bathroom" => set.Bathroom,
            _ => set.Bedroom,
        };
        var c = new LegacyCatalogue(tables!, () => _level);
        c.ReadChosen();
        return c;
    }

    /// <summary>
    /// The kitchen's walls (17, 18 and 19 unlock at 11, 14 and 24): at a level, with some walls already seen, the
    /// badge's count and the first new wall the search finds (−1: none).
    /// </summary>
    [Theory]
    [InlineData(10, new int[0], 0, -1)]
    [InlineData(11, new int[0], 1, 17)]
    [InlineData(13, new int[0], 1, 17)]
    [InlineData(14, new int[0], 2, 17)]
    [InlineData(24, new int[0], 3, 17)]
    [InlineData(24, new[] { 17 }, 2, 18)]
    [InlineData(24, new[] { 17, 18, 19 }, 0, -1)]
    [InlineData(100, new[] { 18 }, 2, 17)]
    public void New_items_are_the_reached_ones_of_level_two_or_more_never_shown_as_new(int level, int[] seen, int badge, int first)
    {
        _level = level;
        var c = Catalogue("kitchen");
        foreach (int i in seen) PlayerPrefs.SetString(c.Category(0).SeenKey(i), "aaa");
        Assert.Equal(badge, c.NewCount(0));
        Assert.Equal(first >= 0, c.IspitajSledeciElement(0));
        if (first >= 0) Assert.Equal(first, c.noviBroj);
        // Items of level 1 are never new, in every category of every screen.
        Assert.Equal(0, c.NewCount(1) + c.NewCount(2) + c.NewCount(3) + c.NewCount(4));
        Assert.False(c.IspitajSledeciElement(7));
    }

    [Fact]
    public void Showing_a_new_item_marks_it_seen_once_so_the_arrows_visit_the_new_items_in_order_then_step()
    {
        _level = 24;
        var c = Catalogue("bathroom");
        // Owned by the first-open grant: new ones show select, without cost.
        c.FirstOpen([], [0]);
        var visited = new List<(int Item, LegacyItemState State, bool New)>();
        for (int i = 0; i < 4; i++)
        {
            c.StepBrowsed(+1);
            var state = c.StateOf(0, c.Browsed[0], out bool isNew);
            visited.Add((c.Browsed[0], state, isNew));
        }
        Assert.Equal([(17, LegacyItemState.Select, true), (18, LegacyItemState.Select, true), (19, LegacyItemState.Select, true), (0, LegacyItemState.Selected, false)], visited);
        Assert.Equal(0, c.NewCount(0));
    }

    /// <summary>A step from an item in a category: dress-up categories with an empty choice cycle through −1; the bathroom's doors always 0 to 19; an index from outside the tables steps to an end.</summary>
    [Theory]
    [InlineData("dressup", 0, 18, +1, -1)]
    [InlineData("dressup", 0, -1, -1, 18)]
    [InlineData("dressup", 0, -1, +1, 0)]
    [InlineData("dressup", 5, 21, +1, -1)]
    [InlineData("dressup", 1, 16, +1, 0)]
    [InlineData("dressup", 1, 0, -1, 16)]
    [InlineData("dressup", 3, 15, +1, 0)]
    [InlineData("dressup", 4, 0, -1, 6)]
    [InlineData("bathroom", 3, 19, +1, 0)]
    [InlineData("bathroom", 3, 0, -1, 19)]
    [InlineData("bathroom", 6, 1, +1, 0)]
    [InlineData("dressup", 0, 25, +1, -1)]
    [InlineData("dressup", 0, 25, -1, 18)]
    [InlineData("kitchen", 2, -4, +1, 0)]
    [InlineData("kitchen", 2, 99, -1, 13)]
    public void Stepping_wraps_at_the_ends_of_each_category(string screen, int category, int from, int direction, int to) =>
        Assert.Equal(to, Catalogue(screen).Step(category, from, direction));

    /// <summary>The state of a browsed item by the frame's rule: chosen, the empty choice, below its level, owned or not.</summary>
    [Theory]
    [InlineData("dressup", 0, -1, -1, false, LegacyItemState.Selected)]
    [InlineData("dressup", 0, 2, -1, false, LegacyItemState.Buy)]
    [InlineData("dressup", 0, -1, 2, false, LegacyItemState.Select)]
    [InlineData("dressup", 0, 2, -1, true, LegacyItemState.Select)]
    [InlineData("kitchen", 0, 17, 0, true, LegacyItemState.Locked)]
    [InlineData("kitchen", 0, 5, 0, false, LegacyItemState.Buy)]
    [InlineData("kitchen", 0, 25, 25, false, LegacyItemState.Selected)]
    [InlineData("kitchen", 0, 30, 0, false, LegacyItemState.Locked)]
    public void The_state_of_an_item_follows_the_first_rule_that_applies(string screen, int k, int browsed, int chosen, bool owned, LegacyItemState state)
    {
        _level = 10;
        var c = Catalogue(screen);
        c.Chosen[k] = chosen;
        if (owned && browsed >= 0) PlayerPrefs.SetString(c.Category(k).OwnedKey(browsed), "aaa");
        Assert.Equal(state, c.StateOf(k, browsed, out bool isNew));
        Assert.False(isNew);
    }

    [Fact]
    public void The_first_open_grant_runs_once_and_gives_only_item_zero_and_the_higher_level_walls()
    {
        var c = Catalogue("kitchen");
        string[] always = [.. Enumerable.Range(0, 5).Select(c.FirstOwned)];
        c.FirstOpen(always, [0, 1, 2, 4, 3]);
        Assert.Equal("sss", PlayerPrefs.GetString("BesplatnoKuhinja", ""));
        foreach (string key in (string[])["ZidoviKuhinja0", "StoloviKuhinja0", "FrizideriKuhinja0", "KomodeKuhinja0", "ProzoriKuhinja0",
            "ZidoviKuhinja17", "ZidoviKuhinja18", "ZidoviKuhinja19"])
            Assert.True(PlayerPrefs.HasKey(key), key);
        Assert.False(PlayerPrefs.HasKey("ZidoviKuhinja1"));
        Assert.False(PlayerPrefs.HasKey("StoloviKuhinja1"));

        // A second opening writes nothing, even where a flag was taken away.
        PlayerPrefs.DeleteKey("ZidoviKuhinja0");
        c.FirstOpen(always, [0, 1, 2, 4, 3]);
        Assert.False(PlayerPrefs.HasKey("ZidoviKuhinja0"));
    }

    /// <summary>Every item of the older screens has a picture: one per hat, glasses, beard, eye, fur, outfit and costume, one per object of each array, and a texture per pattern.</summary>
    [Fact]
    public void Every_item_of_the_older_screens_has_a_picture_that_exists()
    {
        var w = _host.World;
        var set = LegacyTables.Of(w);
        var p = LegacyPictures.Of(w)!;
        Assert.Empty(_host.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text));
        var d = set.DressUp!.Categories;
        Assert.Equal([d[0].Count, d[1].Count, d[2].Count, d[3].Count, d[4].Count, d[5].Count, d[6].Count],
            [p.Hats.Count, p.Eyes.Count, p.Glasses.Count, p.Costumes.Count, p.Skins.Count, p.Outfits.Count, p.Beards.Count]);
        var sprites = new List<string>();
        sprites.AddRange(p.Hats.Concat(p.Glasses).Concat(p.Beards).Select(x => x.Art));
        sprites.AddRange(p.Eyes.Select(LegacyPictures.EyeSprite));
        foreach (bool kitten in new[] { false, true })
        {
            sprites.AddRange(p.Outfits.Select(s => LegacyPictures.OutfitSprite(s, kitten)));
            sprites.AddRange(p.Costumes.Select(c => LegacyPictures.SuitSprite(c.Style, kitten)));
            for (int i = 0; i < p.Outfits.Count; i++)
                if (set.DressUp.DaLiSeBojiElement(5, i)) sprites.Add(LegacyPictures.OutfitMaskSprite(p.Outfits[i], kitten));
        }
        foreach (int fur in p.Skins)
            sprites.AddRange(CatalogueFolders.HeadFurParts.Select(s => CatalogueFolders.FurPart(CatalogueFolders.HeadFur, fur, s)));
        sprites.AddRange(p.Costumes.Where(c => c.Head != null).Select(c => c.Head!));
        sprites.AddRange(p.Extras.Values.Select(e => e.Art));
        // The objects of the decoration screens, as many as the level tables count.
        foreach (var screen in new[] { set.Kitchen!, set.Bathroom!, set.Bedroom! })
            foreach (var c in screen.Categories.Where(c => c.ItemObjects != null))
            {
                Assert.Equal(c.Count, p.ObjectsOf(c.ItemObjects!).Count);
                sprites.AddRange(p.ObjectsOf(c.ItemObjects!).Select(x => x.Art));
            }
        Assert.Equal(2, p.ObjectsOf("KabineDress").Count);
        sprites.AddRange(p.ObjectsOf("UmivaonikOgledalaDress").Concat(p.ObjectsOf("WcSoljeDress")).Concat(p.ObjectsOf("KabineDress")).Select(x => x.Art));
        // The patterns, by folder and number.
        foreach (var (folder, count) in new[]
        {
            (CatalogueFolders.SharedWallpapers, 20), (DecorKuhinjaSoba.ClothFolder, 21), (CatalogueFolders.BathroomTiles, 12),
            (CatalogueFolders.BathroomRugs, 20), (CatalogueFolders.BathroomDoors, 20), (CatalogueFolders.BedroomSheets, 20),
        })
            sprites.AddRange(Enumerable.Range(0, count).Select(n => CatalogueFolders.Sprite(folder, n)));
        Assert.DoesNotContain(sprites, s => w.Resources.Resolve(s, ".svg") == null);
    }

    [Fact]
    public void Stored_colours_are_read_per_item_and_categories_without_colours_have_none()
    {
        var c = Catalogue("bathroom");
        PlayerPrefs.SetInt("BojaVrataKupatilo4", 7);
        Assert.Equal(7, c.StoredColour(3, 4));
        Assert.Equal(0, c.StoredColour(3, 5));
        Assert.Null(c.StoredColour(2, 4));
        Assert.Null(c.StoredColour(9, 0));
    }
}
