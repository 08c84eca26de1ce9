/*
 * Plays single house rooms in simulated time and checks the level-up screens: the level, reward
 * and unlocked cards they show, how long they hold taps back, and the room or scene a tap leads
 * to. A test usually builds its room through Room, which stores level, stage and coins ahead of
 * the start, raises the level through Keeper and reads the open screen through Screen. Time has to
 * be advanced past the screen's wait before a tap or the back key has an effect. Results are read
 * from PlayerPrefs, from static fields of the game and from the scenes visited, so languages and
 * flags are set before the level rises.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Shell;
using Nuvi.Game.Text;
using Nuvi.Game.Wardrobe;
using Nuvi.Game.Levels;

namespace Nuvi.Tests.Rooms;

/// <summary>A stand-in for the hub that notes the interstitial requests made to it by name.</summary>
public sealed class NotingHub : Component
{
    /// <summary>
    /// Kept in call order and compared as a whole list, so a second request or a wrong placement
    /// fails a test just as a missing one does.
    /// </summary>
    public List<string> Requests { get; } = new();
    /// <summary>
    /// The request arrives by method name with one string, so renaming this method or changing its
    /// parameter would leave the list empty.
    /// </summary>
    public void Reklame(string placement) => Requests.Add(placement);
}

/// <summary>The three level-up screens in a house room: what they show, when they take taps and where a tap leads.</summary>
public sealed class LevelUpScreenTests
{
    /// <summary>A room at a stored level and stage, with a hub that notes the interstitial requests.</summary>
    private static (RoomRun Room, NotingHub Hub) Room(int scene, int level, int stage, int coins = 100)
    {
        NotingHub? hub = null;
        // The callback writes level and coins before the room starts, so the level keeper comes up
        // with them: a stored 11 is the level that the next rise turns into 12.
        var r = new RoomRun(scene, stage, before: () =>
        {
            PlayerPrefs.SetInt(LevelKontroler.LevelKey, level);
            PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, coins);
        });
        // The hub is put under the object name that requests are addressed to, then one step runs
        // so that the test begins with it in place.
        hub = r.World.CreateObject(Komunikacija.ObjectName).AddComponent<NotingHub>();
        r.Run.Step();
        return (r, hub);
    }

    /// <summary>
    /// The null-forgiving operators here and in Screen make a missing object or component throw at
    /// once, which fails the test at the lookup.
    /// </summary>
    private static LevelKontroler Keeper(RoomRun r) => r.World.Find(LevelKontroler.ObjectName)!.GetComponent<LevelKontroler>()!;
    /// <summary>
    /// The slot is one of the KontrolaFullScreenEkrana constants, the same numbers that OpenScreens
    /// reports, so both can be compared directly.
    /// </summary>
    private static LevelUpEkran Screen(RoomRun r, int slot) => r.Screens.ekraniFullScreen[slot]!.GetComponent<LevelUpEkran>()!;
    /// <summary>
    /// A window point for taps that aim at no particular button or card.
    /// </summary>
    private static readonly Vector2 Middle = new(270, 480);

    [Fact]
    public void A_plain_level_up_shows_the_level_its_unlocks_and_reward_then_after_8_s_any_tap_returns_to_the_room()
    {
        var (r, hub) = Room(SceneNumbers.LivingRoomKitten, 11, 3);
        // A tuple element can't be declared with using, so this second name is what gets the room
        // disposed when the test ends.
        using var _ = r;
        var keeper = Keeper(r);
        // Raises the level by way of points, after which the screen needs some frames to open;
        // PovecajLevelEksterno, used in other tests, has it open on return.
        keeper.PovecajPoene(350);
        r.Run.RunUntil(() => r.OpenScreens.Length > 0, 5f, "the level-up screen");
        Assert.Equal([KontrolaFullScreenEkrana.LevelUp], r.OpenScreens);
        // The room's shared part is switched off while the screen is up and must be back on after
        // closing.
        Assert.False(r.Flow.ZajednickoZaSobe!.ActiveSelf);
        var items = r.World.FindComponent<ItemsControllScript>()!;
        // Level 12 pays 120 coins, ten for each level number; level 71 pays 710 by the same
        // measure.
        Assert.Equal(("12", "120"), (items.levelNumber!.Text, items.brojKoina1LevelUp!.Text));
        // 100 coins at the start plus 120 make 220, both in the store and in the static count, so
        // the two can't drift apart unnoticed.
        Assert.Equal((220, 220), (PlayerPrefs.GetInt(CoinsKontroler.CoinsKey), CoinsKontroler.brojKoina));
        int listed = items.CheckAllElementsOnLevel(12).Count;
        var screen = Screen(r, KontrolaFullScreenEkrana.LevelUp);
        // The screen has three cards, so a level that unlocks more still shows three and one that
        // unlocks fewer leaves the rest hidden.
        Assert.Equal(Math.Min(3, listed), screen.dugmiciElementi.Count(s => s!.Object.ActiveSelf));
        Assert.False(screen.nastavi!.ActiveSelf);

        // Taps are held back for 8 s, the back key too.
        r.Run.Advance(7.8f);
        r.Run.TapAt(Middle);
        r.Run.Host.Back();
        // The back key is handled in a frame, so without this step the check below would pass
        // merely because nothing had run yet.
        r.Run.Step();
        Assert.Equal([KontrolaFullScreenEkrana.LevelUp], r.OpenScreens);
        // The keeper may not raise the level again while a screen is open; closing it gives the
        // permission back.
        Assert.False(keeper.dozvoljenoPovecanjeLevela);

        // 7.8 s and 0.3 s make 8.1 s, just past the 8 s wait.
        r.Run.Advance(0.3f);
        Assert.True(screen.nastavi.ActiveSelf);
        r.Run.TapAt(Middle);   // empty space counts
        Assert.Empty(r.OpenScreens);
        Assert.True(r.Flow.ZajednickoZaSobe.ActiveSelf);
        Assert.True(keeper.dozvoljenoPovecanjeLevela);
        Assert.Equal(["LevelUp"], hub.Requests);
        // The living room took the celebration on its way back.
        Assert.False(LevelUpEkran.posleLevelUp);
        // The stored key is the second sign, beside the cleared flag, that the celebration really
        // ran.
        Assert.True(PlayerPrefs.HasKey(KontrolaAnimacija.PrvaLevelUpKey));
    }

    /// <summary>
    /// A rise to 12 opens the plain screen and a rise to 15, a multiple of five, the growing one,
    /// so both card layouts are tried in both directions.
    /// </summary>
    [Theory]
    [InlineData("Engleski", 11, KontrolaFullScreenEkrana.LevelUp)]
    [InlineData("Arapski", 11, KontrolaFullScreenEkrana.LevelUp)]
    [InlineData("Engleski", 14, KontrolaFullScreenEkrana.LevelUpGrowing)]
    [InlineData("Arapski", 14, KontrolaFullScreenEkrana.LevelUpGrowing)]
    public void The_unlocked_cards_run_in_the_reading_direction(string language, int level, int slot)
    {
        var (r, _) = Room(SceneNumbers.LivingRoomKitten, level, 3);
        using var room = r;
        // The language is changed in a room that is already running, so the screen has to lay out
        // its cards by the language in force when it opens.
        TextPrefs.StoreLanguage(language);
        Keeper(r).PovecajLevelEksterno();
        Assert.Equal([slot], r.OpenScreens);
        var xs = Screen(r, slot).dugmiciElementi.Where(c => c!.Object.ActiveSelf).Select(c => c!.Transform.Position.X).ToArray();
        // With fewer than two active cards any order would count as sorted, so at least two are
        // demanded before the order is compared.
        Assert.True(xs.Length >= 2);
        var reading = language == "Arapski" ? xs.OrderByDescending(x => x) : xs.OrderBy(x => x);
        Assert.Equal(reading, xs);
        // The cards stay centred on the screen.
        Assert.Equal(0f, xs.Average(), 3);
    }

    [Theory]
    [InlineData("Engleski")]
    [InlineData("Arapski")]
    public void The_offered_games_beyond_the_maximum_run_in_the_reading_direction(string language)
    {
        // Level 70 lies beyond the table of unlocks, so the rise to 71 opens the beyond-maximum
        // screen.
        var (r, _) = Room(SceneNumbers.BedroomGrown, 70, 6);
        using var room = r;
        TextPrefs.StoreLanguage(language);
        var items = r.World.FindComponent<ItemsControllScript>()!;
        // The flags are set before the level rises; the last test of the class leaves them
        // untouched and finds levelMaxItem0 hidden.
        Array.Fill(items.hasGame, true);
        Keeper(r).PovecajLevelEksterno();
        Assert.Equal([KontrolaFullScreenEkrana.LevelUpBeyondMax], r.OpenScreens);
        float first = items.levelMaxItem0!.Transform.Position.X, second = items.levelMaxItem1!.Transform.Position.X;
        Assert.Equal(language == "Arapski", first > second);
    }

    [Fact]
    public void The_back_key_closes_a_level_up_screen_once_its_taps_are_open()
    {
        var (r, hub) = Room(SceneNumbers.KitchenGrown, 30, 6);
        using var _ = r;
        Keeper(r).PovecajLevelEksterno();
        r.Run.Advance(8.1f);
        r.Run.Host.Back();
        r.Run.Step();
        Assert.Empty(r.OpenScreens);
        // Back in the kitchen, its arrival celebrates the level.
        Assert.False(LevelUpEkran.posleLevelUp);
        // Either of the two celebration animations passes, because the test doesn't fix which one
        // is played.
        Assert.Contains(r.World.FindComponent<KontrolaAnimacija>()!.trenutnaAnimacija, new[] { KontrolaAnimacija.LevelUpPrvaAnim, KontrolaAnimacija.LevelUpDrugaAnim });
        Assert.Equal(["LevelUp"], hub.Requests);
    }

    [Fact]
    public void The_growth_into_a_grown_cat_shows_the_cake_blows_the_candles_out_in_order_and_moves_to_the_grown_living_room()
    {
        // The rise from 14 to 15 takes the pet from stage 3 to stage 4, the step at which it
        // leaves the kitten rooms.
        var (r, hub) = Room(SceneNumbers.LivingRoomKitten, 14, 3);
        using var _ = r;
        Keeper(r).PovecajLevelEksterno();
        Assert.Equal([KontrolaFullScreenEkrana.LevelUpGrowing], r.OpenScreens);
        // The new stage is stored as soon as the screen opens, before any tap.
        Assert.Equal(4, PlayerPrefs.GetInt(LevelKontroler.SizeStageKey));
        var screen = Screen(r, KontrolaFullScreenEkrana.LevelUpGrowing);

        // The cake reads 15: the units 5 and the tens 1, the hundreds unused; the units stand right of the tens.
        Assert.Equal([5, 1], screen.cakeNumbers.Take(2).Select(d => d!.Cifra));
        Assert.Equal([true, true, false], screen.cakeNumbers.Select(d => d!.Object.ActiveSelf));
        Assert.True(screen.cakeNumbers[0]!.Transform.LocalPosition.X > screen.cakeNumbers[1]!.Transform.LocalPosition.X);
        // The digit 5 has its full weight of 100 at index 4, one below the digit itself.
        Assert.Equal(100f, screen.cakeNumbers[0]!.tezine[4]);
        // The sum is 9 when eight weights are zero; with the 100 at index 4 that accounts for nine
        // entries.
        Assert.Equal(9, screen.cakeNumbers[0]!.tezine.Count(w => w == 0f) + 1);

        // Which flames are out, frame by frame, and when taps open.
        var outAt = new double?[6];
        double? tapsAt = null;
        // Taken before any further step, so all times below count from the opening of the screen.
        double opened = r.World.Time.GameTime;
        for (int f = 0; f < 11 * 60; f++)
        {
            r.Run.Step();
            // A flame's time is noted at the first frame it is found off and not overwritten
            // later, so the array holds the moments of going out.
            for (int i = 0; i < 6; i++)
                if (outAt[i] == null && !screen.cakeFires[i]!.ActiveSelf) outAt[i] = r.World.Time.GameTime - opened;
            if (tapsAt == null && screen.mozeKlik) tapsAt = r.World.Time.GameTime - opened;
        }
        // A flame that never went out keeps null, which sorts ahead of every number and so upsets
        // the expected order.
        var order = Enumerable.Range(0, 6).OrderBy(i => outAt[i]).ToArray();
        // Flame 1 goes first, then 0, then 2; flames 3, 4 and 5 go out together, so their mutual
        // order is not compared.
        Assert.Equal([1, 0, 2], order.Take(3));
        Assert.Equal(outAt[3], outAt[4]);
        Assert.Equal(outAt[4], outAt[5]);
        Assert.InRange(outAt[1]!.Value, 8.1, 8.15);
        Assert.InRange(outAt[5]!.Value, 9.1, 9.15);
        // Taps open at about 9.5 s here, after the last flame at 9.1 s and later than the 8 s of a
        // plain screen.
        Assert.InRange(tapsAt!.Value, 9.5, 9.55);
        Assert.True(screen.trebaDaPredjeNaVelikog);

        r.Run.TapAt(Middle);
        // The flag stays set because the kitten room is left without celebrating; it is carried
        // over to the arrival in the grown room.
        Assert.True(LevelUpEkran.posleLevelUp);
        r.Run.RunUntilScene(SceneNumbers.LivingRoomGrown, 5f);
        Assert.Equal([SceneNumbers.LivingRoomKitten, SceneNumbers.InBetween, SceneNumbers.LivingRoomGrown], r.Run.Scenes);
        // Leaving for another scene asks for no interstitial, unlike a close back to the same
        // room.
        Assert.Empty(hub.Requests);
    }

    /// <summary>
    /// Where a screen part's shapes and pictures are drawn in the window, in pixels from the top (text pads its bounds;
    /// smoke and sparks may drift over everything).
    /// </summary>
    private static (Vector2 Min, Vector2 Max) InWindow(Camera hud, SceneObject part)
    {
        // Starting from the opposite extremes lets the first counted renderer set both corners; a
        // part with nothing to count returns them unchanged.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in part.GetComponentsInChildren<Renderer>())
        {
            if (r is TextLabel || r.Object.Name == "Particle" || r.WorldBounds() is not { } b) continue;
            // Projection can swap the top and bottom corner, since window Y counts downwards, so
            // both projected corners go into the minimum and the maximum.
            var a = hud.WorldToScreen(new Vector3(b.Min, 0));
            var c = hud.WorldToScreen(new Vector3(b.Max, 0));
            min = Vector2.Min(min, Vector2.Min(a, c));
            max = Vector2.Max(max, Vector2.Max(a, c));
        }
        return (min, max);
    }

    [Theory]
    [InlineData(SceneNumbers.LivingRoomKitten, 11, 3, KontrolaFullScreenEkrana.LevelUp)]
    [InlineData(SceneNumbers.LivingRoomKitten, 14, 3, KontrolaFullScreenEkrana.LevelUpGrowing)]
    [InlineData(SceneNumbers.LivingRoomGrown, 24, 5, KontrolaFullScreenEkrana.LevelUpGrowing)]
    [InlineData(SceneNumbers.BedroomGrown, 70, 6, KontrolaFullScreenEkrana.LevelUpBeyondMax)]
    public void The_continue_button_keeps_a_margin_to_the_foot_and_stands_clear_of_the_reward(int scene, int level, int stage, int slot)
    {
        var (r, _) = Room(scene, level, stage);
        using var room = r;
        Keeper(r).PovecajLevelEksterno();
        // 9.6 s clears the longer wait of the growing screen (9.5 s) as well as the 8 s one, so
        // the continue button is up in every row.
        r.Run.Advance(9.6f);
        var screen = Screen(r, slot);
        Assert.True(screen.nastavi!.ActiveInHierarchy);
        var hud = r.World.Find(TapEkran.HudCameraName)!.GetComponent<Camera>()!;
        // Window Y grows downwards, so the foot is the window's height and a smaller Y is higher
        // up.
        float foot = r.World.Input.ScreenSize.Y;
        var reward = InWindow(hud, screen.Object.FindChild("Nagrada")!);
        // The button pulses: over a whole beat it is at its largest once.
        float top = float.MaxValue, bottom = float.MinValue;
        for (int f = 0; f < 60; f++)
        {
            var button = InWindow(hud, Buttons.FaceOf(screen.nastavi)!);
            (top, bottom) = (MathF.Min(top, button.Min.Y), MathF.Max(bottom, button.Max.Y));
            r.Run.Step();
        }
        Assert.True(foot - bottom >= 30f, $"the button ends {foot - bottom:0.0} px above the window's foot");
        Assert.True(top - reward.Max.Y >= 6f, $"the button starts {top - reward.Max.Y:0.0} px under the reward");
        // The kitty, kitten or grown, stands between the greeting and the unlocked items (the reward where there are none).
        if (screen.Object.FindChild("Mace") is { } place)
        {
            var kitty = InWindow(hud, place);
            var below = InWindow(hud, screen.Object.FindChild(slot == KontrolaFullScreenEkrana.LevelUpGrowing ? "Otkljucano" : "Nagrada")!);
            var greeting = InWindow(hud, screen.balonGame!);
            Assert.True(below.Min.Y - kitty.Max.Y >= 0f, $"the kitty reaches {kitty.Max.Y - below.Min.Y:0.0} px into what is under it");
            Assert.True(kitty.Min.Y - greeting.Max.Y >= 0f, $"the kitty reaches {greeting.Max.Y - kitty.Min.Y:0.0} px into the greeting");
        }
    }

    [Fact]
    public void A_growth_within_the_grown_stages_closes_back_to_the_same_room()
    {
        // Level 20 brings stage 5 from stage 4: a growth, but between two grown stages, so no
        // change of scene is due.
        var (r, hub) = Room(SceneNumbers.LivingRoomGrown, 19, 4);
        using var _ = r;
        Keeper(r).PovecajLevelEksterno();
        Assert.Equal(5, PlayerPrefs.GetInt(LevelKontroler.SizeStageKey));
        r.Run.Advance(9.6f);
        r.Run.TapAt(Middle);
        // The extra frames give a mistaken change of scene time to show up in the list of scenes
        // before its absence is checked.
        r.Run.Step(30);
        Assert.Empty(r.OpenScreens);
        Assert.Equal([SceneNumbers.LivingRoomGrown], r.Run.Scenes);
        Assert.Equal(["LevelUp"], hub.Requests);
    }

    [Fact]
    public void A_tap_on_the_second_card_opens_the_place_of_the_second_item_and_the_level_can_rise_again_here()
    {
        var (r, _) = Room(SceneNumbers.LivingRoomKitten, 3, 1);
        using var room = r;
        var keeper = Keeper(r);
        keeper.PovecajLevelEksterno();    // level 4: its second item
        var second = r.World.FindComponent<ItemsControllScript>()!.CheckAllElementsOnLevel(4)[1];
        // The expected destination is worked out from the item's type, so the switch below follows
        // whatever the catalogue lists second at level 4.
        var place = UnlockRules.PlaceOf(UnlockRules.ChangeTypeToIconIndex(second.typeOfElement));
        r.Run.Advance(8.1f);
        // Forced off so that the assertion after the tap can be met by the tap alone.
        keeper.dozvoljenoPovecanjeLevela = false;
        var camera = r.World.Find("HUDCamera")!.GetComponent<Camera>();
        r.Run.TapAt(r.Run.Host.ScreenPointOf("Unlocked2", camera));
        Assert.True(keeper.dozvoljenoPovecanjeLevela);
        // An item of this room opens its decoration in place, a wardrobe item changes the scene,
        // and one of another room starts the loader with a static flag that survives the change of
        // scene.
        switch (place)
        {
            case UnlockPlace.Dnevna:
                Assert.True(r.World.FindComponent<KontrolaEkranaHUD>()!.sobe2D[1]!.ActiveSelf);   // this room's decoration
                break;
            case UnlockPlace.Model:
                r.Run.RunUntilScene(SceneNumbers.WardrobeKitten, 5f);
                break;
            default:
                Assert.True(r.Flow.mainLoader!.ActiveSelf);
                Assert.True(KontrolaProtokaKrozEkrane.otvoriDressUpNaPocetku);
                break;
        }
    }

    [Fact]
    public void The_coloring_book_card_opens_the_coloring_pages()
    {
        var (r, _) = Room(SceneNumbers.LivingRoomKitten, 3, 1);
        using var room = r;
        Keeper(r).PovecajLevelEksterno();
        var screen = Screen(r, KontrolaFullScreenEkrana.LevelUp);
        var items = r.World.FindComponent<ItemsControllScript>()!;
        // The book of level 4 alone on the cards (level 4 lists it after the catalogues' items).
        var book = items.CheckAllElementsOnLevel(4)[^1];
        Assert.Equal(TypeOfDressElement.ColoringBooks, book.typeOfElement);
        // Refilling with a single item hides the second and third card, so the tap on the first
        // can lead nowhere but to the book.
        items.Popuni(4, [book], screen.dugmiciElementi[0], screen.dugmiciElementi[1], screen.dugmiciElementi[2]);
        Assert.Equal([true, false, false], screen.dugmiciElementi.Select(s => s!.Object.ActiveSelf));
        Assert.Equal("art/ui/icon_coloring_book", screen.dugmiciElementi[0]!.icons[7]!.GetComponent<SpriteRenderer>()!.Sprite);
        r.Run.Advance(8.1f);
        r.Run.TapAt(r.Run.Host.ScreenPointOf("Unlocked1", r.World.Find("HUDCamera")!.GetComponent<Camera>()));
        r.Run.RunUntilScene(SceneNumbers.Coloring, 5f);
    }

    [Theory]
    [InlineData(TypeOfDressElement.DressCostumes)]
    [InlineData(TypeOfDressElement.DressOutfits)]
    [InlineData(TypeOfDressElement.DressHats)]
    public void A_wardrobe_card_opens_the_wardrobe_on_its_own_category(TypeOfDressElement kind)
    {
        var (r, _) = Room(SceneNumbers.LivingRoomKitten, 3, 1);
        using var room = r;
        Keeper(r).PovecajLevelEksterno();
        var screen = Screen(r, KontrolaFullScreenEkrana.LevelUp);
        var items = r.World.FindComponent<ItemsControllScript>()!;
        // Looks through levels 1 to 60 for the first item of the kind; First throws if there is
        // none, so a missing kind can't pass unnoticed.
        var item = Enumerable.Range(1, 60).SelectMany(items.CheckAllElementsOnLevel).First(e => e.typeOfElement == kind);
        items.Popuni(4, [item], screen.dugmiciElementi[0], screen.dugmiciElementi[1], screen.dugmiciElementi[2]);
        r.Run.Advance(8.1f);
        r.Run.TapAt(r.Run.Host.ScreenPointOf("Unlocked1", r.World.Find("HUDCamera")!.GetComponent<Camera>()));
        r.Run.RunUntilScene(SceneNumbers.WardrobeKitten, 5f);
        r.Run.Step(3);
        var model = r.World.Find(DressCharacter.ObjectName)!.GetComponent<DressCharacter>()!;
        Assert.Equal(ElementsToUnlockInterface.WardrobeCategoryOf(kind), model.currentCategoryIndex);
        // Converts the index back to a type, which proves that the two mappings agree for this
        // kind.
        Assert.Equal(kind, DressCharacter.GlobalType(model.currentCategoryIndex));
        // The requested category is used up on arrival: -1 means none is waiting, so a later
        // opening doesn't inherit it.
        Assert.Equal(-1, CharacterDressUpInterface.OpenOnCategory);
    }

    /// <summary>
    /// Card numbers count from 1 and slots from 0: with three cards Unlocked3 gives 2, while 0, 4,
    /// signs, spaces, trailing letters, a prefix or a number too large for an int give null.
    /// </summary>
    [Theory]
    [InlineData("Unlocked1", 3, 0)]
    [InlineData("Unlocked3", 3, 2)]
    [InlineData("Unlocked4", 3, null)]
    [InlineData("Unlocked0", 3, null)]
    [InlineData("Unlocked", 3, null)]
    [InlineData("Unlocked-1", 3, null)]
    [InlineData("Unlocked 2", 3, null)]
    [InlineData("Unlocked2a", 3, null)]
    [InlineData("Unlocked99999999999", 3, null)]
    [InlineData("MyUnlocked1", 3, null)]
    public void A_tap_object_names_a_card_only_as_Unlocked_and_its_number(string name, int count, int? slot) =>
        Assert.Equal(slot, LevelUpEkran.SlotOf(name, count));

    /// <summary>
    /// Digits are listed units first, so 507 reads 7, 0, 5 and keeps its inner zero.
    /// </summary>
    [Theory]
    [InlineData(7, 1, new[] { 7 })]
    [InlineData(15, 2, new[] { 5, 1 })]
    [InlineData(100, 3, new[] { 0, 0, 1 })]
    [InlineData(507, 3, new[] { 7, 0, 5 })]
    [InlineData(999, 3, new[] { 9, 9, 9 })]
    [InlineData(1000, 0, new int[0])]
    public void The_cake_shows_one_two_or_three_digits_and_none_from_1000(int level, int digits, int[] shown)
    {
        var (r, _) = Room(SceneNumbers.LivingRoomGrown, 20, 6);
        using var room = r;
        var screen = Screen(r, KontrolaFullScreenEkrana.LevelUpGrowing);
        screen.SetCakeLevel(level);
        Assert.Equal(digits, screen.cakeNumbers.Count(d => d!.Object.ActiveSelf));
        // For 1000 no digit is active, so this compares two empty lists and the check below has
        // nothing to visit.
        Assert.Equal(shown, screen.cakeNumbers.Take(digits).Select(d => d!.Cifra));
        Assert.All(screen.cakeNumbers.Take(digits), d => Assert.Equal(d!.Cifra.ToString(System.Globalization.CultureInfo.InvariantCulture), d.tekst!.Text));
    }

    [Theory]
    [InlineData(SceneNumbers.LivingRoomGrown, 5)]
    [InlineData(SceneNumbers.KitchenGrown, 5)]
    [InlineData(SceneNumbers.BathroomGrown, 5)]
    [InlineData(SceneNumbers.BedroomGrown, 5)]
    [InlineData(SceneNumbers.LivingRoomKitten, 2)]
    [InlineData(SceneNumbers.KitchenKitten, 2)]
    [InlineData(SceneNumbers.BathroomKitten, 2)]
    [InlineData(SceneNumbers.BedroomKitten, 2)]
    public void Every_room_shows_the_level_on_its_button_and_the_points_on_its_bar(int scene, int stage)
    {
        // Built directly and not through Room, because the points have to be stored as well and no
        // hub is needed.
        var r = new RoomRun(scene, stage, before: () =>
        {
            PlayerPrefs.SetInt(LevelKontroler.LevelKey, 12);
            PlayerPrefs.SetInt(LevelKontroler.PointsKey, 175);
        });
        using var _ = r;
        r.Run.Advance(5f);
        Assert.Equal("LEVEL 12", r.World.Find("LevelNatpis")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("12", r.World.FindComponent<LevelButtonNumber>()!.broj!.Text);
        // 175 points fill between 0.49 and 0.5 of the bar, which puts the goal of level 12 at 350
        // to about 357 points.
        Assert.InRange(r.World.Find("LevelPunjenje")!.GetComponent<ImageFill>()!.FillAmount, 0.49f, 0.5f);
        Assert.Equal(1f, r.World.Find("LevelKrug")!.GetComponent<ImageFill>()!.FillAmount);
        Assert.Empty(r.OpenScreens);
    }

    [Theory]
    [InlineData(SceneNumbers.KitchenGrown, 4)]
    [InlineData(SceneNumbers.LivingRoomKitten, 1)]
    public void A_store_without_a_level_shows_on_the_button_and_the_line_the_level_the_room_plays_with(int scene, int stage)
    {
        // No level is stored beforehand, so the labels are compared with the keeper's own value
        // and not with a fixed number.
        using var r = new RoomRun(scene, stage);
        r.Run.Advance(1f);
        string level = LevelKontroler.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("LEVEL " + level, r.World.Find("LevelNatpis")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(level, r.World.FindComponent<LevelButtonNumber>()!.broj!.Text);
    }

    [Fact]
    public void The_greeting_balloon_of_Arabic_is_the_mirrored_one()
    {
        var (r, _) = Room(SceneNumbers.LivingRoomGrown, 20, 6);
        using var room = r;
        PlayerPrefs.SetString("jezik", "Arapski");
        Keeper(r).PovecajLevelEksterno();
        var screen = Screen(r, KontrolaFullScreenEkrana.LevelUp);
        Assert.Equal((true, false), (screen.balonArabGame!.ActiveSelf, screen.balonGame!.ActiveSelf));
    }

    [Fact]
    public void The_beyond_maximum_screen_shows_the_level_and_pays_and_the_level_line_follows()
    {
        var (r, _) = Room(SceneNumbers.BedroomGrown, 70, 6);
        using var room = r;
        var line = r.World.Find("LevelNatpis")!.GetComponent<TextLabel>()!;
        Assert.Equal("LEVEL 70", line.Text);
        var keeper = Keeper(r);
        keeper.PovecajPoene(1100);
        r.Run.RunUntil(() => r.OpenScreens.Length > 0, 5f, "the screen");
        Assert.Equal([KontrolaFullScreenEkrana.LevelUpBeyondMax], r.OpenScreens);
        var items = r.World.FindComponent<ItemsControllScript>()!;
        Assert.Equal(("71", "710"), (items.levelNumberMax!.Text, items.brojKoina1Max!.Text));
        // The label was fetched before the rise and read LEVEL 70, so this shows that the same
        // line is updated while the screen is open.
        Assert.Equal("LEVEL 71", line.Text);
        Assert.False(items.levelMaxItem0!.Object.ActiveSelf);
    }
}
