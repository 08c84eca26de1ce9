/*
 * Checks how DressCharacter turns stored preferences into pictures on a PetFigure, and how choices
 * made on the model go back into the store. Dressed writes the preferences first, then builds a
 * figure and a model, because the model restores its look from what is stored when it is made. A
 * choice runs through ViewElement for the preview, SetActiveProp for the mark and
 * SetActiveDataForCategory for the store, while SetOnEnd writes the seen and bought flags. The
 * tests read results from the sprites under the figure's anchors, from PlayerPrefs and from the
 * log. The last class repeats the round trip through a data folder, with two separate runs and the
 * real rooms.
 */
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Wardrobe;
using Nuvi.Tests.Boot;
using Keys = Nuvi.Game.Wardrobe.CatalogueKeys.Wardrobe;

namespace Nuvi.Tests.Wardrobe;

/// <summary>The wardrobe model on a grown figure: the restore, the costume rule, the questions the screen asks, the Easter lock and the badge.</summary>
public sealed class DressCharacterTests : IDisposable
{
    /// <summary>
    /// Starts in December, well away from the Easter dates, so the date lock does not disturb the
    /// other tests. The Easter test moves this same clock after the model exists.
    /// </summary>
    private readonly ManualWallClock _clock = new(new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc));
    private readonly HeadlessHost _host;

    public DressCharacterTests()
    {
        _host = new HeadlessHost(new HeadlessOptions { WallClock = _clock });
        // The level is static and some tests change it. Setting it here, in a constructor xUnit
        // runs before each test, keeps one test's level from reaching the next.
        LevelKontroler.level = 5;
    }

    public void Dispose() => _host.Dispose();

    private World World => _host.World;

    /// <summary>A model on a fresh grown figure, enabled with what the store holds now.</summary>
    private (DressCharacter Model, PetFigure Figure) Dressed(Action? store = null, int stage = 5)
    {
        // The store must be filled before the model is created. Values written later would not be
        // part of the restore under test.
        store?.Invoke();
        var figure = PetFigure.Napravi(World, null, stage);
        var model = World.CreateObject(DressCharacter.ObjectName).AddComponent<DressCharacter>();
        model.DressFigure(figure);
        return (model, figure);
    }

    /// <summary>The sprites of the pictures hanging on an anchor that show now.</summary>
    private static string[] Worn(PetFigure figure, string anchor) =>
        [.. figure.Object.FindChild(anchor)!.GetComponentsInChildren<SpriteRenderer>().Select(r => r.Sprite ?? "")];

    /// <summary>
    /// Goes through the figure's own list of anchors, so an empty result means that nothing hangs
    /// on any of them.
    /// </summary>
    private static string[] AllWorn(PetFigure figure) => [.. PetFigure.Sidra.SelectMany(a => Worn(figure, a))];

    private static string Sprite(PetFigure figure, string part) => figure.Object.FindChild(part)!.GetComponent<SpriteRenderer>()!.Sprite ?? "";

    [Fact]
    public void A_first_run_shows_the_authored_look_and_counts_every_item_the_level_opened()
    {
        var (model, figure) = Dressed();
        Assert.Empty(AllWorn(figure));
        Assert.Equal([0, 0, 0, 0, 0, 0], Enumerable.Range(0, 6).Select(model.getActiveElementIndex));
        Assert.False(model.costumeSelected);
        // Only what the restore put on counts as seen; nothing is bought.
        Assert.All(model.catArray.SelectMany(c => c.elements), e => Assert.False(e.bought));
        // Five zeros for six categories: the first item of five categories was put on and so
        // counts as seen, while one category has nothing seen.
        Assert.Equal([0, 0, 0, 0, 0], model.catArray.SelectMany((c, i) => c.elements.Select((e, k) => (e, k, i))).Where(x => x.e.seen).Select(x => x.k));
        // News starts at level 2, so items open from level 1 are left out, and the upper bound is
        // the level 5 set in the constructor. An item that opens at 5 counts, one that opens at 6
        // does not.
        int expected = model.catArray.SelectMany(c => c.elements).Count(e => e.unlockAtLvl is >= 2 and <= 5);
        Assert.Equal(expected, model.GetCategoryIndecesAndElementsNumberForUnseenElements().Sum());
        Assert.Equal("art/DressUp/Furs/Adult/adultFur0", Sprite(figure, "Trup"));
    }

    /// <summary>
    /// Stage 5 takes the adult body and outfit folders and stage 2 the baby ones. The head, ear and
    /// eye pictures come from the same folders at both stages, so only two path parts vary.
    /// </summary>
    [Theory]
    [InlineData(5, "Outfits", "Adult/adultFur")]
    [InlineData(2, "OutfitsBaby", "Baby/babyFur")]
    public void A_stored_look_is_worn_hat_glasses_outfit_fur_and_eyes(int stage, string outfits, string body)
    {
        var (model, figure) = Dressed(stage: stage, store: () =>
        {
            PlayerPrefs.SetInt(Keys.Active(DressCharacter.Hats), 2);
            PlayerPrefs.SetInt(Keys.Active(DressCharacter.Glasses), 1);
            PlayerPrefs.SetInt(Keys.Active(DressCharacter.Clothes), 3);
            PlayerPrefs.SetInt(Keys.Active(DressCharacter.Furs), 4);
            PlayerPrefs.SetInt(Keys.Active(DressCharacter.EyeColors), 2);
        });
        var hats = model.catArray[DressCharacter.Hats].elements;
        Assert.Equal([hats[2].objectArt!], Worn(figure, "KapaSidro"));
        Assert.Equal([model.catArray[DressCharacter.Glasses].elements[1].objectArt!], Worn(figure, "NaocareSidro"));
        // An outfit's picture path is put together from the stage's folder and the element's
        // materialID, whereas hats and glasses carry their whole path in objectArt.
        Assert.Equal([$"art/DressUp/{outfits}/" + model.catArray[DressCharacter.Clothes].elements[3].materialID], Worn(figure, "OdecaSidro"));
        Assert.Empty(Worn(figure, "KostimSidro"));
        // Stored fur 4 has to reach the body, ears and head together; a part left behind would
        // show another fur's number.
        Assert.Equal($"art/DressUp/Furs/{body}4", Sprite(figure, "Trup"));
        Assert.Equal("art/DressUp/Furs/Head/headFur4_ear", Sprite(figure, "UvoLevo"));
        Assert.Equal("art/DressUp/Furs/Head/headFur4", Sprite(figure, "Glava"));
        Assert.Equal("art/DressUp/Eyes/Eye2", Sprite(figure, "OkoDesno"));
        Assert.Equal(2, model.getActiveElementIndex(DressCharacter.Hats));

        // The same model dressing a new figure (the growing pet of the level-up screen) makes its pictures anew.
        var grown = PetFigure.Napravi(World, null, 6);
        model.DressFigure(grown);
        Assert.Equal([hats[2].objectArt!], Worn(grown, "KapaSidro"));
        // The folder follows the figure being dressed, not the first one: in the stage 2 row the
        // outfit moves from OutfitsBaby to Outfits when the stage 6 figure is dressed.
        Assert.Equal(["art/DressUp/Outfits/" + model.catArray[DressCharacter.Clothes].elements[3].materialID], Worn(grown, "OdecaSidro"));
    }

    /// <summary>
    /// Hat 2 is stored along with the costume on purpose. The costume flag must win over it, while
    /// fur and eyes are still taken from their own keys.
    /// </summary>
    [Fact]
    public void A_stored_costume_is_worn_with_the_stored_fur_and_eyes_and_nothing_else()
    {
        var (model, figure) = Dressed(() =>
        {
            PlayerPrefs.SetInt(Keys.CostumeSelected, 1);
            PlayerPrefs.SetInt(Keys.Active(DressCharacter.Costumes), 3);
            PlayerPrefs.SetInt(Keys.Active(DressCharacter.Furs), 2);
            PlayerPrefs.SetInt(Keys.Active(DressCharacter.EyeColors), 5);
            PlayerPrefs.SetInt(Keys.Active(DressCharacter.Hats), 2);
        });
        var costume = model.catArray[DressCharacter.Costumes].elements[3];
        Assert.Equal(["art/DressUp/CostumesDressTextures/" + costume.materialID], Worn(figure, "KostimSidro"));
        // A costume brings its own pieces for the hat anchor. They are compared in order and in
        // full, so the stored hat appearing among them would fail.
        Assert.Equal(costume.costumeArt.Select(p => p.Art), Worn(figure, "KapaSidro"));
        Assert.Empty(Worn(figure, "NaocareSidro"));
        Assert.Empty(Worn(figure, "OdecaSidro"));
        Assert.Equal("art/DressUp/Furs/Adult/adultFur2", Sprite(figure, "Trup"));
        Assert.Equal("art/DressUp/Eyes/Eye5", Sprite(figure, "OkoLevo"));
        Assert.Equal(3, model.getActiveElementIndex(DressCharacter.Costumes));
    }

    [Fact]
    public void Choosing_a_hat_ends_a_costume_and_choosing_a_costume_empties_the_hat_glasses_and_clothes()
    {
        var (model, figure) = Dressed(() =>
        {
            PlayerPrefs.SetInt(Keys.CostumeSelected, 1);
            PlayerPrefs.SetInt(Keys.Active(DressCharacter.Costumes), 3);
        });

        // The three calls go from preview to mark to store. The last one also applies the costume
        // rule, which is why the costume keys are read only after it.
        model.ViewElement(DressCharacter.Hats, 2);
        model.SetActiveProp(DressCharacter.Hats, 2);
        model.SetActiveDataForCategory(DressCharacter.Hats);
        // The default of -1 tells a key that was never written from a stored 0, so this proves
        // that the costume flag and index were really cleared in the store.
        Assert.Equal((0, 0, 2), (PlayerPrefs.GetInt(Keys.CostumeSelected, -1), PlayerPrefs.GetInt(Keys.Active(DressCharacter.Costumes), -1),
            PlayerPrefs.GetInt(Keys.Active(DressCharacter.Hats), -1)));
        Assert.DoesNotContain(model.catArray[DressCharacter.Costumes].elements, e => e.active);
        Assert.Empty(Worn(figure, "KostimSidro"));
        Assert.Equal([model.catArray[DressCharacter.Hats].elements[2].objectArt!], Worn(figure, "KapaSidro"));

        model.ViewElement(DressCharacter.Clothes, 3);
        model.SetActiveProp(DressCharacter.Clothes, 3);
        model.SetActiveDataForCategory(DressCharacter.Clothes);
        // The costume flag is raised before the costume is chosen, whereas choosing the hat above
        // needed no such call to lower it.
        model.ChangeSelectedCostumes(true);
        model.ViewElement(DressCharacter.Costumes, 1);
        model.SetActiveProp(DressCharacter.Costumes, 1);
        model.SetActiveDataForCategory(DressCharacter.Costumes);
        Assert.Equal((1, 1), (PlayerPrefs.GetInt(Keys.CostumeSelected, -1), PlayerPrefs.GetInt(Keys.Active(DressCharacter.Costumes), -1)));
        // Hat 2 and outfit 3 were chosen just before, so both the stored index and the model's
        // answer have to fall back to 0. Glasses were not chosen, yet their key must hold 0 as
        // well.
        foreach (int c in new[] { DressCharacter.Hats, DressCharacter.Glasses, DressCharacter.Clothes })
        {
            Assert.Equal(0, PlayerPrefs.GetInt(Keys.Active(c), -1));
            Assert.Equal(0, model.getActiveElementIndex(c));
        }
        Assert.Empty(Worn(figure, "OdecaSidro"));
        Assert.Single(Worn(figure, "KostimSidro"));

        // While the costume is worn only costumes, furs and eyes can be reported as the worn item.
        model.ViewElement(DressCharacter.Hats, 0);
        // Hat 0 is the index the model gives for hats, yet it does not count as worn while the
        // costume is on. Index 0 of the furs does, because fur stays visible with a costume.
        Assert.False(model.IsCurrentElementSelected());
        model.ViewElement(DressCharacter.Furs, 0);
        Assert.True(model.IsCurrentElementSelected());
        model.ViewElement(DressCharacter.Costumes, 1);
        Assert.True(model.IsCurrentElementSelected());
    }

    [Fact]
    public void Leaving_restores_the_stored_look_over_any_preview_and_stores_what_was_seen_and_bought()
    {
        var (model, figure) = Dressed(() => PlayerPrefs.SetInt(Keys.Active(DressCharacter.Hats), 2));
        model.ViewElement(DressCharacter.Hats, 4);
        // Buying only marks the element in memory. The missing key two lines below shows that
        // nothing is stored until SetOnEnd.
        model.SetCurrentElementBought();
        Assert.Equal([model.catArray[DressCharacter.Hats].elements[4].objectArt!], Worn(figure, "KapaSidro"));
        Assert.False(PlayerPrefs.HasKey(Keys.Bought(DressCharacter.Hats)));

        // SetOnEnd stores the flags and GetActiveData puts the stored choice back on. Hat 4 was
        // viewed and bought but not made active, so hat 2 returns.
        model.SetOnEnd();
        model.GetActiveData();
        Assert.Equal([model.catArray[DressCharacter.Hats].elements[2].objectArt!], Worn(figure, "KapaSidro"));
        var bought = PrefsArrays.GetBools(Keys.Bought(DressCharacter.Hats), false, 0);
        var seen = PrefsArrays.GetBools(Keys.Seen(DressCharacter.Hats), false, 0);
        // The stored array has one entry per hat, so positions in it can be read as element
        // indices.
        Assert.Equal(model.catArray[DressCharacter.Hats].elements.Length, bought.Length);
        Assert.True(bought[4]);
        Assert.True(seen[2]);
        Assert.False(seen[4]); // hat 4 opens at level 14: a preview below it does not count as seen
    }

    /// <summary>
    /// One index lies past the end and one below zero, so both bounds of the check are covered.
    /// </summary>
    [Theory]
    [InlineData(57)]
    [InlineData(-3)]
    public void A_stored_index_the_category_does_not_have_wears_the_default_and_the_rest_still_restores(int stored)
    {
        var (model, figure) = Dressed(() =>
        {
            PlayerPrefs.SetInt(Keys.Active(DressCharacter.Hats), stored);
            PlayerPrefs.SetInt(Keys.Active(DressCharacter.Clothes), 3);
        });
        Assert.Equal(0, model.getActiveElementIndex(DressCharacter.Hats));
        Assert.Empty(Worn(figure, "KapaSidro"));
        // Outfit 3 is still worn, which shows that the bad hat index did not stop the restore of
        // the other categories.
        Assert.Single(Worn(figure, "OdecaSidro"));
        Assert.DoesNotContain(_host.Log.Lines, l => l.Level == LogLevel.Error);
        // The repair is stored: the next model wears the same without a word.
        Assert.Equal(0, PlayerPrefs.GetInt(Keys.Active(DressCharacter.Hats), -1));
        Dressed();
        // The count covers both models made in this test: the first reports the bad index once,
        // the second reads the repaired 0 and adds nothing.
        Assert.Equal(1, _host.Log.Count("does not exist"));
    }

    [Fact]
    public void Stored_flag_arrays_of_another_length_fill_the_common_part()
    {
        var (model, _) = Dressed(() =>
        {
            PrefsArrays.SetBools(Keys.Seen(DressCharacter.Furs), [true, false, true]);
            PrefsArrays.SetBools(Keys.Bought(DressCharacter.Furs), Enumerable.Repeat(true, 40).ToArray());
        });
        var furs = model.catArray[DressCharacter.Furs].elements;
        // The three stored flags fill furs 0 to 2, and fur 3 keeps its default of false. Fur 0 is
        // worn and would be seen anyway, so furs 1 and 2 are the telling ones.
        Assert.Equal([true, false, true, false], furs.Take(4).Select(e => e.seen));
        Assert.All(furs, e => Assert.True(e.bought));
    }

    /// <summary>An element's catalogue fields, the level, and what the screen's questions answer.</summary>
    public static TheoryData<string, int, int, int, bool, bool, bool, string> Questions => new()
    {
        // fields: p price, u unlock level, d unlocks directly, s special done, b bought; answers: Select Locked Buyable SpecialLocked
        { "free at its level", 5, 0, 5, false, false, false, "S---" },
        { "free below its level", 4, 0, 5, false, false, false, "-L--" },
        { "priced below its level is for sale", 5, 50, 10, false, false, false, "--B-" },
        { "bought below its level is worn at once", 5, 50, 10, false, false, true, "S---" },
        { "bought at its level", 10, 50, 10, false, false, true, "S---" },
        { "priced at its level not bought", 10, 50, 10, false, false, false, "--B-" },
        { "gift not given, whatever level and price", 60, 0, 1, true, false, false, "---X" },
        { "gift given", 1, 500, 90, true, true, false, "S-B-" },
    };

    /// <summary>
    /// An item is open when the level equals its unlock level, as 5 against 5 shows. Below it, a
    /// price decides: 50 at level 5 of 10 is for sale, while a free item is locked. A gift not yet
    /// given answers only special locked, even at level 60, and once given it can be worn at level
    /// 1 although it opens at 90.
    /// </summary>
    [Theory]
    [MemberData(nameof(Questions))]
    public void The_questions_about_an_element_follow_its_level_price_and_unlocks(string what, int level, int price, int unlockAt, bool direct, bool special,
        bool bought, string expected)
    {
        var (model, _) = Dressed();
        // The level and the element's fields change after the restore, so the answers have to be
        // worked out when asked and not kept from the start.
        LevelKontroler.level = level;
        var el = model.catArray[DressCharacter.Clothes].elements[2];
        (el.price, el.unlockAtLvl, el.unlocksDirectly, el.isUnlockedSpecial, el.bought) = (price, unlockAt, direct, special, bought);
        model.ViewElement(DressCharacter.Clothes, 2);
        // Puts the four answers into one string in the order select, locked, buyable, special
        // locked, so a failure shows them side by side. More than one may hold: "S-B-" is both
        // wearable and for sale.
        string answers = (model.IsCurrentElementSelect() ? "S" : "-") + (model.IsCurrentElementLocked() ? "L" : "-")
            + (model.IsCurrentElementBuyable() ? "B" : "-") + (model.IsCurrentElementSpecialLocked() ? "X" : "-");
        Assert.True(expected == answers, $"{what}: expected {expected}, got {answers}");
    }

    [Fact]
    public void A_given_gift_outfit_is_no_longer_special_locked()
    {
        // The number in the key counts from the first gift outfit, not from the start of the
        // clothes: key 2 opens element FirstGiftOutfit + 2. The neighbour at + 1 has no key and
        // must stay locked.
        var (model, _) = Dressed(() => PlayerPrefs.SetString(Keys.UnlockedSpecialOutfit(2), CatalogueKeys.Present));
        model.ViewElement(DressCharacter.Clothes, DressCharacter.FirstGiftOutfit + 2);
        Assert.False(model.IsCurrentElementSpecialLocked());
        Assert.True(model.IsCurrentElementSelect());
        model.ViewElement(DressCharacter.Clothes, DressCharacter.FirstGiftOutfit + 1);
        Assert.True(model.IsCurrentElementSpecialLocked());
    }

    /// <summary>
    /// The day itself is still locked at 23:59 and opens at the next midnight. The year counts too:
    /// 10 April 2026 comes before the 16th, yet the lock is open, because the date compared with
    /// lies in 2017.
    /// </summary>
    [Theory]
    [InlineData("2017-04-01T00:00", 1, true)]
    [InlineData("2017-04-01T23:59", 1, true)]
    [InlineData("2017-04-02T00:00", 1, false)]
    [InlineData("2017-03-20T10:00", 16, true)]
    [InlineData("2017-04-17T08:00", 16, false)]
    [InlineData("2026-04-10T08:00", 16, false)]
    public void The_Easter_lock_holds_to_the_end_of_its_day_of_April(string today, int day, bool locked)
    {
        var (model, _) = Dressed();
        _clock.UtcNow = DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(locked, model.CheckDate(day));

        // An Easter-locked prize can be worn only once bought (the egg's prize), whatever its level.
        var prize = model.catArray[DressCharacter.Hats].elements[15];
        (prize.dateOfElement, prize.unlockAtLvl, prize.price) = (day, 1, 0);
        model.ViewElement(DressCharacter.Hats, 15);
        Assert.Equal(locked, model.IsCurrentElementEasterLocked());
        Assert.Equal(!locked, model.IsCurrentElementSelect());
        // In the locked rows this is what makes the hat wearable while the date still holds. In
        // the open rows it could be worn already and must stay so.
        model.OpenItemUsingEgg(DressCharacter.Hats, 15);
        Assert.True(model.IsCurrentElementSelect());
    }

    /// <summary>
    /// News only at index 4 or 5 gives -0.5, the end of the strip. News at index 0 as well brings
    /// it back to 1.5, and so do no news at all and an array too short to have those later entries.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0, 2, 0 }, -0.5f)]
    [InlineData(new[] { 1, 0, 0, 0, 2, 0 }, 1.5f)]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0 }, 1.5f)]
    [InlineData(new[] { 0, 0, 0, 0, 0, 1 }, -0.5f)]
    [InlineData(new[] { 0, 0, 0, 0 }, 1.5f)]
    public void The_badge_shows_the_end_of_the_strip_only_when_just_the_later_categories_have_news(int[] counts, float position) =>
        Assert.Equal(position, DressCharacter.StripPositionFor(counts));

    [Fact]
    public void The_badge_is_hidden_with_nothing_new_and_shows_the_count_otherwise()
    {
        var (model, _) = Dressed();
        var badge = World.CreateObject("Badge");
        model.MainDressUpBadge = badge;
        model.newElementsCountBadge = World.CreateObject("Count").AddComponent<TextLabel>();
        model.SetNewElementsBadgeMainInterface();
        int sum = model.GetCategoryIndecesAndElementsNumberForUnseenElements().Sum();
        // Makes sure there is something to count first; with a sum of zero the checks after it
        // would test the wrong case.
        Assert.True(sum > 0);
        Assert.True(badge.ActiveSelf);
        Assert.Equal(sum.ToString(System.Globalization.CultureInfo.InvariantCulture), model.newElementsCountBadge.Text);

        // News is counted from level 2 up, so at level 1 the same model has none and the badge
        // that was just shown must be hidden again.
        LevelKontroler.level = 1;
        model.SetNewElementsBadgeMainInterface();
        Assert.False(badge.ActiveSelf);
    }

    [Fact]
    public void Browsing_wraps_at_both_ends_and_starts_from_the_first_with_nothing_on_preview()
    {
        var (model, _) = Dressed();
        int last = model.catArray[DressCharacter.Hats].elements.Length - 1;
        // Clears the preview marks by hand to reach the state with nothing on preview. Both
        // directions then give 0, not a step away from NoElement.
        foreach (var e in model.catArray[DressCharacter.Hats].elements) e.current = false;
        Assert.Equal(DressCharacter.NoElement, model.getCurrentElementIndex(DressCharacter.Hats));
        Assert.Equal(0, model.getPreviousElementIndex(DressCharacter.Hats));
        Assert.Equal(0, model.getNextElementIndex(DressCharacter.Hats));
        model.ViewElement(DressCharacter.Hats, last);
        Assert.Equal(0, model.getNextElementIndex(DressCharacter.Hats));
        model.ViewElement(DressCharacter.Hats, 0);
        Assert.Equal(last, model.getPreviousElementIndex(DressCharacter.Hats));
    }
}

/// <summary>The look a room's pet wears after the game was closed and started again.</summary>
public sealed class WornLookAcrossRunsTests
{
    [Fact]
    public void A_look_chosen_in_one_run_is_worn_by_the_room_pet_of_the_next()
    {
        using var folder = new DataFolder();
        // The inner block ends the first run before the second one opens the same folder, so the
        // look can only arrive through what was saved there.
        using (var first = new BootRun(folder.Path, load: false))
        {
            PlayerPrefs.SetInt("VelicinaPande", 5);
            LevelKontroler.level = 10;
            // This model is given no figure, so choosing, buying and storing must work without
            // anything to dress.
            var model = first.World.CreateObject("Wardrobe").AddComponent<DressCharacter>();
            model.ViewElement(DressCharacter.Hats, 1);
            model.SetCurrentElementBought();
            model.SetActiveProp(DressCharacter.Hats, 1);
            model.SetActiveDataForCategory(DressCharacter.Hats);
            model.ViewElement(DressCharacter.Clothes, 3);
            model.SetActiveProp(DressCharacter.Clothes, 3);
            model.SetActiveDataForCategory(DressCharacter.Clothes);
            // Needed for the bought flag of hat 1, which is checked in the second run; the worn
            // indices were stored by the calls above.
            model.SetOnEnd();
        }
        using var second = new BootRun(folder.Path, load: false);
        foreach (int scene in new[] { SceneNumbers.LivingRoomGrown, SceneNumbers.KitchenGrown, SceneNumbers.BathroomGrown, SceneNumbers.BedroomGrown })
        {
            second.World.Scenes.Load(scene);
            // Runs one frame of the new room before the log and the pet are looked at.
            second.Step();
            // Every model of the room (the pet's, the level-up screen's growing pets) knows the stored hat.
            Assert.False(second.World.Log.Contains("does not exist"));
            var model = second.World.Find(DressCharacter.ObjectName)!.GetComponent<DressCharacter>()!;
            // Here the room itself has to hand the pet's figure to the model, as this test does
            // not call DressFigure.
            Assert.NotNull(model.figura);
            Assert.True(model.catArray[DressCharacter.Hats].elements[1].bought);
            var hats = model.figura!.Object.FindChild("KapaSidro")!.GetComponentsInChildren<SpriteRenderer>();
            Assert.Equal([model.catArray[DressCharacter.Hats].elements[1].objectArt!], hats.Select(r => r.Sprite ?? ""));
            // One picture is enough proof for outfit 3: outfit 0 leaves this anchor empty, so a
            // lost choice would give none.
            Assert.Single(model.figura.Object.FindChild("OdecaSidro")!.GetComponentsInChildren<SpriteRenderer>());
        }
    }
}
