/*
 * Checks how a level becomes a list of unlocked items, filled slots and paid coins. The first
 * class runs the lookups of UnlockRules on plain values; the second puts an ItemsControllScript
 * with its localization into a headless world and asks it for lists over the real catalogues.
 * CheckAllElementsOnLevel builds such a list and Popuni spreads one over three slots, while the
 * two screen fills take their level from LevelKontroler. Preferences and the static coin and level
 * fields are shared state, so the tests that check coins set them before the call.
 */
using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Shell;
using Nuvi.Game.Text;
using Nuvi.Game.Wardrobe;
using Nuvi.Game.Levels;

namespace Nuvi.Tests.Shell;

/// <summary>The tables of the unlock lists: the kinds' icons, where a tap on an icon leads, the reward.</summary>
public sealed class UnlockRuleTests
{
    /// <summary>
    /// The 29 named kinds use the icons 0 to 28 once each, which is what lets a tap lead back from
    /// an icon to a place. The last two rows cast numbers that name no kind; they land on icon 0,
    /// which LivingGameConsoles has too, so icon 0 alone does not tell a known kind from an unknown
    /// one.
    /// </summary>
    [Theory]
    [InlineData(TypeOfDressElement.DressFurs, 26)]
    [InlineData(TypeOfDressElement.DressOutfits, 23)]
    [InlineData(TypeOfDressElement.DressEyes, 27)]
    [InlineData(TypeOfDressElement.DressEyeglasses, 24)]
    [InlineData(TypeOfDressElement.DressHats, 25)]
    [InlineData(TypeOfDressElement.DressCostumes, 22)]
    [InlineData(TypeOfDressElement.LivingCarpets, 2)]
    [InlineData(TypeOfDressElement.LivingGameConsoles, 0)]
    [InlineData(TypeOfDressElement.LivingPEasel, 1)]
    [InlineData(TypeOfDressElement.LivingWallpapers, 3)]
    [InlineData(TypeOfDressElement.LivingFloors, 4)]
    [InlineData(TypeOfDressElement.KitchenWallpapers, 8)]
    [InlineData(TypeOfDressElement.KitchenTablecloth, 9)]
    [InlineData(TypeOfDressElement.KitchenFridges, 5)]
    [InlineData(TypeOfDressElement.KitchenWindows, 6)]
    [InlineData(TypeOfDressElement.KitchenDesks, 10)]
    [InlineData(TypeOfDressElement.BathroomWallpapers, 15)]
    [InlineData(TypeOfDressElement.BathroomTillings, 14)]
    [InlineData(TypeOfDressElement.BathroomCarpets, 13)]
    [InlineData(TypeOfDressElement.BathroomDoors, 28)]
    [InlineData(TypeOfDressElement.BathroomMirrors, 12)]
    [InlineData(TypeOfDressElement.BathroomToilets, 11)]
    [InlineData(TypeOfDressElement.BedroomWallpapers, 20)]
    [InlineData(TypeOfDressElement.BedroomSheets, 21)]
    [InlineData(TypeOfDressElement.BedroomLamps, 17)]
    [InlineData(TypeOfDressElement.BedroomBeds, 16)]
    [InlineData(TypeOfDressElement.BedroomClosets, 19)]
    [InlineData(TypeOfDressElement.BedroomWallDecors, 18)]
    [InlineData(TypeOfDressElement.ColoringBooks, 7)]
    [InlineData((TypeOfDressElement)29, 0)]
    [InlineData((TypeOfDressElement)(-1), 0)]
    public void Each_kind_shows_its_icon_and_an_unknown_kind_shows_icon_0(TypeOfDressElement type, int icon) =>
        Assert.Equal(icon, UnlockRules.ChangeTypeToIconIndex(type));

    /// <summary>
    /// The range arms hold as long as the kinds of one room stand next to each other in the enum.
    /// The bedroom has no arm of its own but is what the default catches, so a kind added outside
    /// the ranges is expected in the bedroom until it gets an arm here.
    /// </summary>
    [Fact]
    public void A_tap_on_an_icon_opens_the_place_of_its_kind()
    {
        // By the kind of each icon: the coloring book, the four rooms' decoration and the wardrobe.
        UnlockPlace PlaceOfKind(TypeOfDressElement t) => t switch
        {
            TypeOfDressElement.ColoringBooks => UnlockPlace.Bojanke,
            >= TypeOfDressElement.DressFurs and <= TypeOfDressElement.DressCostumes => UnlockPlace.Model,
            >= TypeOfDressElement.LivingCarpets and <= TypeOfDressElement.LivingFloors => UnlockPlace.Dnevna,
            >= TypeOfDressElement.KitchenWallpapers and <= TypeOfDressElement.KitchenDesks => UnlockPlace.Kuhinja,
            >= TypeOfDressElement.BathroomWallpapers and <= TypeOfDressElement.BathroomToilets => UnlockPlace.Kupatilo,
            _ => UnlockPlace.Spavaca,
        };
        // Each kind goes to its icon and from there to a place, so the two tables of UnlockRules
        // are checked against each other. The icon numbers of a place need not be consecutive:
        // ColoringBooks has icon 7, between the kitchen's 6 and 8, and must still lead to Bojanke.
        foreach (var type in Enum.GetValues<TypeOfDressElement>())
            Assert.Equal(PlaceOfKind(type), UnlockRules.PlaceOf(UnlockRules.ChangeTypeToIconIndex(type)));
        // Icons run from 0 to 28, so 29 and -1 are the nearest numbers outside on either side;
        // both must give null instead of a place.
        Assert.Null(UnlockRules.PlaceOf(29));
        Assert.Null(UnlockRules.PlaceOf(-1));
    }

    /// <summary>
    /// Level 1 would earn 10 and is raised to 20, and from level 150 on the reward stays at 1500.
    /// The int.MaxValue row guards the order of the steps: multiplied by ten in 32 bits first, it
    /// would wrap to -10 and come out of the limits as 20, so the level has to be limited before
    /// the multiplication or the product held in a wider type.
    /// </summary>
    [Theory]
    [InlineData(1, 20)]
    [InlineData(2, 20)]
    [InlineData(3, 30)]
    [InlineData(15, 150)]
    [InlineData(67, 670)]
    [InlineData(149, 1490)]
    [InlineData(150, 1500)]
    [InlineData(1000, 1500)]
    [InlineData(int.MaxValue, 1500)]
    public void The_reward_is_ten_coins_a_level_from_20_to_1500(int level, int coins) => Assert.Equal(coins, UnlockRules.Reward(level));

    /// <summary>
    /// The letter at position i decides game i, and the result has five entries whatever the length
    /// of the answer: seven letters are cut to five, missing ones count as false. The comparison is
    /// case-sensitive, so "N" offers nothing.
    /// </summary>
    [Theory]
    [InlineData("nyn", new[] { true, false, true, false, false })]
    [InlineData("nnnnnnn", new[] { true, true, true, true, true })]
    [InlineData("", new[] { false, false, false, false, false })]
    [InlineData("N", new[] { false, false, false, false, false })]
    public void The_mini_game_answer_offers_the_games_marked_n(string answer, bool[] games) =>
        Assert.Equal(games, UnlockRules.GamesOf(answer));
}

/// <summary>The unlock lists over the shipped catalogues, the fill of the slots and the reward paid.</summary>
public sealed class UnlockListTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ItemsControllScript _items;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own world and script. The
    /// localization is assigned before the step, so it is already in place when the first frame
    /// runs.
    /// </summary>
    public UnlockListTests()
    {
        var o = _host.World.CreateObject(ItemsControllScript.ObjectName);
        _items = o.AddComponent<ItemsControllScript>();
        _items.dressLocalization = o.AddComponent<DressUpLocalization>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Which of the lists' parts a kind belongs to, in the order they are joined.</summary>
    private static int Part(TypeOfDressElement t) => t switch
    {
        >= TypeOfDressElement.LivingCarpets and <= TypeOfDressElement.LivingFloors => 0,
        >= TypeOfDressElement.KitchenWallpapers and <= TypeOfDressElement.KitchenDesks => 1,
        >= TypeOfDressElement.BathroomWallpapers and <= TypeOfDressElement.BathroomToilets => 2,
        >= TypeOfDressElement.BedroomWallpapers and <= TypeOfDressElement.BedroomWallDecors => 3,
        TypeOfDressElement.ColoringBooks => 5,
        _ => 4,
    };

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        // Both ends are included, which makes 66 cases. 67 is the last level with entries, as 68
        // is expected to be empty further down; a longer table needs this bound, the one in the
        // name test and that expectation moved together.
        for (int level = 2; level <= 67; level++) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_of_the_table_lists_at_least_the_two_slots_it_shows_in_the_order_of_the_catalogues(int level)
    {
        var list = _items.CheckAllElementsOnLevel(level);
        Assert.True(list.Count >= 2, $"level {level} lists {list.Count}");
        Assert.All(list, e => Assert.Equal(level, e.level));
        var parts = list.Select(e => Part(e.typeOfElement)).ToList();
        // The list equals its sorted self just when the part numbers never fall: 0, 1, 4, 5
        // passes, while 0, 4, 1 fails against 0, 1, 4. Repeated parts are fine, and the order
        // inside one part is not checked here.
        Assert.Equal(parts.OrderBy(p => p), parts);
        bool book = UnlockRules.ColoringBookLevels.Contains(level);
        // The last element can be read because the count was checked above. This line wants a book
        // at the end on the book levels and on no others; the count on the next line also rules
        // out a second book or one further up.
        Assert.Equal(book, list[^1].typeOfElement == TypeOfDressElement.ColoringBooks);
        Assert.Equal(book ? 1 : 0, list.Count(e => e.typeOfElement == TypeOfDressElement.ColoringBooks));
        // What the slots show: a name in the item texts and, for catalogue items, a picture that is there.
        foreach (var e in list)
        {
            Assert.NotEqual("", _items.dressLocalization!.VratiMiTekst(e.nameOfElementIndex));
            if (e.typeOfElement == TypeOfDressElement.ColoringBooks)
            {
                // A coloring book comes from no catalogue, so it has a fixed name and size and
                // skips the picture checks.
                Assert.Equal((UnlockRules.ColoringBookName, 1f), (e.nameOfElementIndex, e.sizeOfName));
                continue;
            }
            Assert.True(e.picture.HasArt, $"level {level}: {e} has no picture");
            // Assert.All passes on an empty sequence, so it could not notice an item without
            // sprites by itself; HasArt is asserted first.
            Assert.All(e.picture.Sprites, s => Assert.True(_host.World.Resources.Resolve(s, ".svg") != null, s + " is missing"));
        }
    }

    [Fact]
    public void No_level_lists_two_items_of_the_same_name_in_any_language()
    {
        // Two slots of one screen reading the same name look like one item shown twice, whatever their icons
        // (the rooms share their wallpaper patterns). Level 1 is what every room starts with, shown by no screen.
        var clashes = new List<string>();
        foreach (var language in TextLanguages.Names)
        {
            // The same script serves all languages, so the loop relies on the text lookup
            // following this preference at the time of the call.
            PlayerPrefs.SetString(TextKeys.Jezik, language);
            for (int level = 2; level <= 67; level++)
            {
                var list = _items.CheckAllElementsOnLevel(level);
                // Finds one name index used twice on a level. The message carries no language, so
                // the same clash is added again for each language and Distinct folds the copies at
                // the end.
                clashes.AddRange(list.GroupBy(e => e.nameOfElementIndex).Where(g => g.Count() > 1)
                    .Select(g => $"level {level}: name {g.Key} on {string.Join(", ", g.Select(e => e.typeOfElement))}"));
                // Finds different indices that read the same in this language. Counting distinct
                // indices leaves out what the first check has reported: 12 and 12 belong there, 12
                // and 30 with equal texts belong here.
                clashes.AddRange(list.GroupBy(e => _items.dressLocalization!.VratiMiTekstBezEntera(e.nameOfElementIndex)).Where(g => g.Select(e => e.nameOfElementIndex).Distinct().Count() > 1)
                    .Select(g => $"{language}, level {level}: \"{g.Key}\" on {string.Join(", ", g.Select(e => e.typeOfElement))}"));
            }
        }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes.Distinct()));
    }

    [Fact]
    public void Nothing_beyond_the_table_is_unlocked_and_level_4_ends_with_a_coloring_book()
    {
        Assert.Empty(_items.CheckAllElementsOnLevel(68));
        Assert.Empty(_items.CheckAllElementsOnLevel(1000));
        var four = _items.CheckAllElementsOnLevel(4);
        // Without its last element the list must match the catalogues' own elements for level 4,
        // in the same order, so the book is added after them and nothing is dropped or moved.
        Assert.Equal(Catalogues.Of(_host.World).ElementsOnLevel(4).Select(e => (e.typeOfElement, e.nameOfElementIndex)),
            four.SkipLast(1).Select(e => (e.typeOfElement, e.nameOfElementIndex)));
        Assert.Equal(TypeOfDressElement.ColoringBooks, four[^1].typeOfElement);
    }

    [Fact]
    public void A_priced_item_bought_before_its_level_is_not_unlocked_again_at_its_level()
    {
        var hats = Catalogues.Of(_host.World).Wardrobe!.Categories[DressCharacter.Hats].elements;
        // The test needs a hat that costs something and opens at level 2. With none in the
        // catalogue FindIndex gives -1 and the next line throws, so a change to the hats can stop
        // this test before it checks anything.
        int top = Array.FindIndex(hats.ToArray(), e => e.price > 0 && e.unlockAtLvl == 2);
        var hat = (TypeOfDressElement.DressHats, hats[top].localizationIndex);
        Assert.Contains(hat, _items.CheckAllElementsOnLevel(2).Select(e => (e.typeOfElement, e.nameOfElementIndex)));
        var flags = new bool[hats.Length];
        // The flags run parallel to the category's elements, one per hat by index, so only this
        // hat counts as bought. The list is asked for before and after saving them, which shows
        // that the flags are what removes it.
        flags[top] = true;
        PrefsArrays.SetBools(CatalogueKeys.Wardrobe.Bought(DressCharacter.Hats), flags);
        Assert.DoesNotContain(hat, _items.CheckAllElementsOnLevel(2).Select(e => (e.typeOfElement, e.nameOfElementIndex)));
    }

    /// <summary>Three slots, each with its 29 icons and a name label.</summary>
    private ElementsToUnlockInterface[] Slots()
    {
        var w = _host.World;
        return Enumerable.Range(0, 3).Select(k =>
        {
            var slot = w.CreateObject("Unlocked" + (k + 1).ToString(CultureInfo.InvariantCulture)).AddComponent<ElementsToUnlockInterface>();
            for (int i = 0; i < UnlockRules.IconCount; i++) slot.icons[i] = w.CreateObject("Icon" + i.ToString(CultureInfo.InvariantCulture), slot.Object);
            slot.textt = w.CreateObject("Name", slot.Object).AddComponent<TextLabel>();
            return slot;
        }).ToArray();
    }

    private static LevelElement Item(TypeOfDressElement t, int name) => new() { level = 9, typeOfElement = t, nameOfElementIndex = name };

    [Theory]
    [InlineData(0, new[] { false, false, false }, false)]
    [InlineData(1, new[] { true, false, false }, false)]
    [InlineData(2, new[] { true, true, false }, false)]
    [InlineData(3, new[] { true, true, true }, true)]
    [InlineData(4, new[] { true, true, true }, true)]
    public void The_slots_show_the_first_three_and_hide_every_slot_without_an_element(int count, bool[] shown, bool third)
    {
        var slots = Slots();
        TypeOfDressElement[] kinds = [TypeOfDressElement.BathroomDoors, TypeOfDressElement.DressHats, TypeOfDressElement.ColoringBooks, TypeOfDressElement.KitchenFridges];
        // All elements share the coloring book's name whatever their kind, so the label text is
        // known in advance and the icon alone tells the kinds apart.
        var list = Enumerable.Range(0, count).Select(i => Item(kinds[i], UnlockRules.ColoringBookName)).ToList();
        // The result says whether the third slot was filled: false for two elements, true for
        // three, and still true for four, where the last one is ignored.
        Assert.Equal(third, _items.Popuni(9, list, slots[0], slots[1], slots[2]));
        Assert.Equal(shown, slots.Select(s => s.Object.ActiveSelf));
        int[] icons = [28, 25, 7];
        for (int k = 0; k < Math.Min(count, 3); k++)
        {
            Assert.Equal(icons[k], slots[k].trenutnoAktivan);
            // Collects the indices of all active icons, so an icon left on beside the right one
            // fails too.
            Assert.Equal([icons[k]], Enumerable.Range(0, UnlockRules.IconCount).Where(i => slots[k].icons[i]!.ActiveSelf));
            Assert.Equal("Coloring Book", slots[k].textt!.Text);
        }
    }

    [Fact]
    public void The_beyond_maximum_screen_shows_the_offered_games_in_order_and_pays_the_reward()
    {
        var w = _host.World;
        PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 100);
        // The balance lives both in the preferences and in this static field; both start at 100 so
        // that the sum at the end can be checked in each.
        CoinsKontroler.brojKoina = 100;
        LevelKontroler.level = 80;
        SetTextAndIconUnlockedMini Mini(string name)
        {
            var slot = w.CreateObject(name).AddComponent<SetTextAndIconUnlockedMini>();
            for (int i = 0; i < UnlockRules.MiniGameCount; i++) slot.icons[i] = w.CreateObject("Icon" + i.ToString(CultureInfo.InvariantCulture), slot.Object);
            slot.textt = w.CreateObject("Name", slot.Object).AddComponent<TextLabel>();
            return slot;
        }
        _items.levelMaxItem0 = Mini("Game1");
        _items.levelMaxItem1 = Mini("Game2");
        _items.levelNumberMax = w.CreateObject("Level").AddComponent<TextLabel>();
        _items.brojKoina1Max = w.CreateObject("Coins").AddComponent<TextLabel>();

        // No answer about the games has come yet, so both slots are hidden, but the level's reward
        // of 80 * 10 = 800 is shown and paid all the same.
        _items.SetLevelUpMax();
        Assert.Equal(0, _items.brojPrikazanihIgrica);
        Assert.False(_items.levelMaxItem0.Object.ActiveSelf);
        Assert.False(_items.levelMaxItem1.Object.ActiveSelf);
        Assert.Equal(("80", "800"), (_items.levelNumberMax.Text, _items.brojKoina1Max.Text));

        // "nyn" offers the games 0 and 2. They fill the two slots from the left without a gap, so
        // the second slot shows game 2, not game 1.
        _items.GamesChecked("nyn");
        _items.SetLevelUpMax();
        Assert.Equal(2, _items.brojPrikazanihIgrica);
        Assert.Equal((0, 2), (_items.levelMaxItem0.trenutnoAktivan, _items.levelMaxItem1.trenutnoAktivan));
        Assert.Equal(("Catch the Chicken", "Jumper"), (_items.levelMaxItem0.textt!.Text, _items.levelMaxItem1.textt!.Text));
        Assert.True(_items.levelMaxItem1.Object.ActiveSelf);
        // Each call of SetLevelUpMax pays: 100 + 800 + 800 = 1700. A caller that only wants to
        // refresh the screen would pay again.
        Assert.Equal((1700, 1700), (PlayerPrefs.GetInt(CoinsKontroler.CoinsKey), CoinsKontroler.brojKoina));
    }

    [Fact]
    public void A_growth_beyond_the_table_fills_nothing_and_pays_nothing()
    {
        var w = _host.World;
        PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 100);
        CoinsKontroler.brojKoina = 100;
        LevelKontroler.level = 70;
        var slots = Slots();
        // Switched on beforehand, so that finding them inactive afterwards proves that the call
        // hid them.
        foreach (var s in slots) s.Object.SetActive(true);
        (_items.levelUpRasteItem0, _items.levelUpRasteItem1, _items.levelUpRasteItem2) = (slots[0], slots[1], slots[2]);
        _items.brojKoina1LevelUpRaste = w.CreateObject("Coins").AddComponent<TextLabel>();
        // The text is a marker: level 70 would earn 700, so an unchanged "150" shows that the coin
        // label was not written, just as the balance of 100 shows that nothing was paid.
        _items.brojKoina1LevelUpRaste.Text = "150";
        _items.SetLevelUpRaste();
        Assert.Equal(100, PlayerPrefs.GetInt(CoinsKontroler.CoinsKey));
        Assert.All(slots, s => Assert.False(s.Object.ActiveSelf));
        Assert.Equal("150", _items.brojKoina1LevelUpRaste.Text);
    }
}
