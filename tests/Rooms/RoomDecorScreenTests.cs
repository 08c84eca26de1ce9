/*
 * Plays the decoration mode of the four house rooms as a player would and checks what the screen,
 * the room and the stored preferences hold afterwards. A typical test builds a run with Room,
 * enters the mode with Open, steps to an element with Browse and then presses a screen button.
 * Results are read from the screen component, from the room's model and from PlayerPrefs. Coins,
 * level and language must be stored before the scene loads, so they go through the before
 * callback. The restart test uses BootRun directly, because it needs two runs over one data
 * folder.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Shell;
using Nuvi.Game.Wardrobe;
using Nuvi.Tests.Boot;
using Screen = Nuvi.Game.Wardrobe.RoomDecorInterface;

namespace Nuvi.Tests.Rooms;

/// <summary>
/// The rooms' decoration screens in their rooms: opening and leaving (button and back key), buying with and without
/// the coins, the painting lock before any purchase, what each room's arc opens for, the bathroom's door, the eggs,
/// and the decoration kept across the two houses and a restart.
/// </summary>
public sealed class RoomDecorScreenTests
{
    /// <summary>
    /// Stores size stage 2 for a kitten scene and 5 for a grown one, so the stored stage agrees
    /// with the house variant being loaded. The caller's before runs after the coins and level are
    /// written and can therefore override them. The scene must be one RoomScene.Find knows.
    /// </summary>
    private static RoomRun Room(int scene, int coins = 500, int level = 70, Action? before = null) =>
        new(scene, sizeStage: RoomScene.Find(scene)!.Kitten ? 2 : 5, before: () =>
        {
            PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, coins);
            PlayerPrefs.SetInt(KontrolaProtokaKrozEkrane.LevelKey, level);
            before?.Invoke();
        });

    /// <summary>
    /// Goes through slot 1 of the HUD's sobe2D, the slot of the decoration mode, instead of
    /// searching by name, so it does not depend on the screen being shown at that moment.
    /// </summary>
    private static Screen ScreenOf(RoomRun r) => r.World.FindComponent<KontrolaEkranaHUD>()!.sobe2D[1]!.GetComponent<Screen>()!;

    /// <summary>
    /// Finds the model by the object name derived from the room and returns the shared interface,
    /// so a test can ask for the active element without naming the room's own Dress type.
    /// </summary>
    private static IRoomDecorModel ModelOf(RoomRun r, TipSobe room) =>
        r.World.Find(RoomDecorScene.ModelName(room))!.GetComponent<IRoomDecorModel>()!;

    /// <summary>
    /// Gives the concrete model of a room, through which the tests reach catArray and palette.
    /// Fetch it again after a scene load, since it belongs to the scene that was open.
    /// </summary>
    private static T Model<T>(RoomRun r) where T : Component => r.World.FindComponent<T>()!;

    /// <summary>Opens the decoration mode with the room's button.</summary>
    private static Screen Open(RoomRun r)
    {
        // Two frames pass before the tap, on top of the one RoomRun has already stepped, and one
        // after it, so the click has been handled before the screen is required to be active.
        r.Run.Step(2);
        r.Tap(RoomScene.DecorButton);
        r.Run.Step();
        var screen = ScreenOf(r);
        Assert.True(screen.Object.ActiveInHierarchy);
        return screen;
    }

    /// <summary>Steps category <paramref name="c"/> with its button until element <paramref name="e"/> shows.</summary>
    private static void Browse(RoomRun r, int c, int e)
    {
        var screen = ScreenOf(r);
        var m = screen.logicScript!;
        // Calls the screen's click handler directly, so no pointer or camera is involved. The loop
        // presses the right button zero times if the element already shows, and gives up after 30
        // presses, so an element that does not come up fails the check below instead of hanging
        // the run.
        screen.KlikNa2DObjekat(Screen.CategoryButtons[c]);
        for (int i = 0; i < 30 && m.getCurrentElementIndex(c) != e; i++) screen.KlikNa2DObjekat(Screen.RightButton);
        Assert.Equal(e, m.getCurrentElementIndex(c));
        r.Run.Step();
    }

    /// <summary>
    /// Reads the material through element 0 whichever element is being previewed. The tests find
    /// the pictures of floors 1 and 3 on it, so this one material follows the preview.
    /// </summary>
    private static RoomMaterial Material(RoomRun r, DressLiving m, int c) => m.catArray[c].elements[0].mat!;

    [Theory]
    [InlineData(SceneNumbers.LivingRoomGrown)]
    [InlineData(SceneNumbers.KitchenKitten)]
    [InlineData(SceneNumbers.BathroomGrown)]
    [InlineData(SceneNumbers.BedroomKitten)]
    public void The_element_browsed_is_named_in_the_players_language(int scene)
    {
        // The language goes in before the scene loads, so the screen is built with it already
        // stored.
        using var r = Room(scene, before: () => Nuvi.Game.Text.TextPrefs.StoreLanguage("Nemacki"));
        var screen = Open(r);
        var m = screen.logicScript!;
        // Takes whatever category and element the screen opens on, so the same test body serves
        // four different rooms without browsing.
        int c = m.currentCategoryIndex, e = m.getCurrentElementIndex(c);
        var set = Catalogues.Of(r.World);
        // The cast on the first arm gives the switch expression a common type to which the other
        // rooms' elements convert. The last arm stands for the bedroom.
        var element = (RoomScene.Find(scene)!.Room switch
        {
            TipSobe.Dnevna => set.Living!.Categories[c].elements[e] as CatalogueElement,
            TipSobe.Kuhinja => set.Kitchen!.Categories[c].elements[e],
            TipSobe.Kupatilo => set.Bathroom!.Categories[c].elements[e],
            _ => set.Bedroom!.Categories[c].elements[e],
        })!;
        string german = Nuvi.Game.Text.TextFiles.Load(r.World, Nuvi.Game.Text.TextSections.Items, "Nemacki").Text(element.localizationIndex);
        // Guards the check that follows: if the element's own name equalled the German text, a
        // label that was never translated would pass too.
        Assert.NotEqual(element.elementName, german);
        Assert.Equal(german, screen.ElementName!.Text);
    }

    /// <summary>
    /// Leaves by the back key with a floor previewed but not selected, so that the preview, the
    /// seen flag and the stored choice can be told apart.
    /// </summary>
    [Fact]
    public void Opening_shows_the_placed_wallpaper_and_hides_the_eggs_and_leaving_puts_the_preview_away()
    {
        using var r = Room(SceneNumbers.LivingRoomGrown);
        r.Run.Step(2);
        // The eggs are looked up before the screen opens, because World.Find does not return a
        // hidden object. Names without an object here are dropped, and the NotEmpty check keeps
        // the Assert.All calls from passing over an empty list.
        var eggs = RoomDecorScreen.RoomEggs(RoomScene.Find(SceneNumbers.LivingRoomGrown)!)
            .Select(n => r.World.Find(EasterKontrola.EggButtonPrefix + n)).Where(o => o != null).ToArray();
        Assert.NotEmpty(eggs);
        var screen = Open(r);
        var m = Model<DressLiving>(r);
        // The screen starts on category 0 with the placed element showing, hence Selected on the
        // button rather than Select or Buy.
        Assert.Equal(0, screen.activeButtonIndex);
        Assert.Equal(Screen.SelectButtonType.Selected, screen.Shown);
        Assert.All(eggs, e => Assert.False(e!.ActiveSelf));
        Assert.False(screen.coloringScript!.ActiveSelf); // the living room never shows the arc

        Browse(r, DressLiving.Floors, 3);
        Assert.Equal("art/MenjanjeSoba/LivingRoom/Floors/3", Material(r, m, DressLiving.Floors).MainTexture);
        Assert.Equal(Screen.SelectButtonType.Select, screen.Shown);
        r.Run.Host.Back();
        r.Run.Step();
        Assert.False(screen.Object.ActiveInHierarchy);
        Assert.True(r.Flow.ZajednickoZaSobe!.ActiveSelf);
        Assert.All(eggs, e => Assert.True(e!.ActiveSelf));
        // The preview is gone, what was seen is stored.
        Assert.Equal("art/MenjanjeSoba/LivingRoom/Floors/0", Material(r, m, DressLiving.Floors).MainTexture);
        Assert.True(PrefsArrays.GetBools(CatalogueKeys.Living.Seen(DressLiving.Floors))[3]);
        // Asking whether the key exists says more than comparing with 0: floor 0 is back because
        // nothing was chosen, not because leaving the screen stored a choice of 0.
        Assert.False(PlayerPrefs.HasKey(CatalogueKeys.Living.Active(DressLiving.Floors)));
    }

    [Theory]
    // coins against the honey parquet's 90: exactly enough buys and places it; one short opens the dialog
    [InlineData(90, true)]
    [InlineData(89, false)]
    public void Buying_takes_the_price_when_the_coins_reach_and_opens_the_not_enough_coins_dialog_when_they_do_not(int coins, bool buys)
    {
        using var r = Room(SceneNumbers.LivingRoomGrown, coins: coins);
        var screen = Open(r);
        var m = Model<DressLiving>(r);
        Browse(r, DressLiving.Floors, 1);
        Assert.Equal(90, m.catArray[DressLiving.Floors].elements[1].price);
        // The button offers Buy with 89 coins as well as with 90, so the wallet is compared with
        // the price at the tap and not while browsing.
        Assert.Equal(Screen.SelectButtonType.Buy, screen.Shown);
        // The flag is static and may still be set from earlier, so it is cleared here; a true
        // further down can then come only from this purchase.
        KontrolaAnimacija.RadujeSeZbogPromeneDekora = false;
        r.Tap(Screen.SelectButton);
        Assert.Equal(buys, m.catArray[DressLiving.Floors].elements[1].bought);
        Assert.Equal(buys ? 0 : coins, CoinsKontroler.brojKoina);
        // The default of 0 lets one line serve both cases: after a refusal the key need not exist,
        // and floor 0 is the one still placed.
        Assert.Equal(buys ? 1 : 0, PlayerPrefs.GetInt(CatalogueKeys.Living.Active(DressLiving.Floors), 0));
        Assert.Equal(buys, KontrolaAnimacija.RadujeSeZbogPromeneDekora);
        Assert.Equal(!buys, r.OpenDialogs.Contains(KontrolaDijaloga.NotEnoughCoins));
        Assert.Equal(buys ? Screen.SelectButtonType.Selected : Screen.SelectButtonType.Buy, screen.Shown);
        // Short of coins the preview stays in the room under the dialog, and the visit's seen flags are stored.
        Assert.Equal("art/MenjanjeSoba/LivingRoom/Floors/1", Material(r, m, DressLiving.Floors).MainTexture);
        if (!buys) Assert.True(PrefsArrays.GetBools(CatalogueKeys.Living.Seen(DressLiving.Floors))[1]);
    }

    /// <summary>
    /// Covers the order of the checks behind the select button: the painting lock has to be looked
    /// at before the price, otherwise a tap would spend coins on a wallpaper that is still to be
    /// coloured.
    /// </summary>
    [Theory]
    // the wallpaper, its price (0 as authored, or 150 to see that nothing is bought), the page it leads to
    [InlineData(DressLiving.PaintedWallpaperOfPage14, 0, 14)]
    [InlineData(DressLiving.PaintedWallpaperOfPage15, 150, 15)]
    public void A_painting_locked_wallpaper_leads_to_its_coloring_page_before_anything_is_bought(int wallpaper, int price, int page)
    {
        using var r = Room(SceneNumbers.LivingRoomGrown, coins: 500);
        var screen = Open(r);
        var m = Model<DressLiving>(r);
        // The price is changed on the live model before browsing. With 500 coins in the wallet a
        // price of 150 is affordable, so if the lock were not asked first the wallet would drop to
        // 350 and the check on 500 would fail.
        m.catArray[DressLiving.Wallpapers].elements[wallpaper].price = price;
        Browse(r, DressLiving.Wallpapers, wallpaper);
        Assert.Equal(Screen.SelectButtonType.LockedPainting, screen.Shown);
        r.Tap(Screen.SelectButton);
        // The page number travels to the coloring scene in a preference and the reason for going
        // there in a static flag, so both must be set by the tap, before the scene changes.
        Assert.Equal(page, PlayerPrefs.GetInt(CatalogueKeys.Living.ColoringPageFromDecor));
        Assert.True(KontrolaProtokaKrozEkrane.paliBojankeIzDekora);
        Assert.Equal(500, CoinsKontroler.brojKoina);
        Assert.False(m.catArray[DressLiving.Wallpapers].elements[wallpaper].bought);
        Assert.False(PlayerPrefs.HasKey(CatalogueKeys.Living.Active(DressLiving.Wallpapers)));
        Assert.Equal(SceneNumbers.Coloring, BeetweenScenesManager.sceneToLoad);
        r.Run.RunUntilScene(SceneNumbers.Coloring);
    }

    [Fact]
    public void A_level_lock_is_refused_with_its_level_on_the_button()
    {
        // Level 3 is below the fridge's 26, and since the fridge is free, the level is the only
        // thing left that can refuse it.
        using var r = Room(SceneNumbers.KitchenGrown, level: 3);
        var screen = Open(r);
        Browse(r, DressKitchen.Fridges, 2); // the mint fridge, from level 26, free
        Assert.Equal(Screen.SelectButtonType.LockedUntil, screen.Shown);
        r.Tap(Screen.SelectButton);
        Assert.False(PlayerPrefs.HasKey(CatalogueKeys.Kitchen.Active(DressKitchen.Fridges)));
        Assert.Equal(0, ModelOf(r, TipSobe.Kuhinja).getActiveElementIndex(DressKitchen.Fridges));
    }

    /// <summary>(scene, category, element browsed to, whether the arc shows): the categories whose button opens the arc, for a colourable element only.</summary>
    public static TheoryData<int, int, int, bool> ArcShows => new()
    {
        { SceneNumbers.KitchenGrown, DressKitchen.Wallpapers, 4, true },   // mint waves take a colour
        { SceneNumbers.KitchenGrown, DressKitchen.Wallpapers, 1, false },  // rose dots do not
        { SceneNumbers.KitchenGrown, DressKitchen.Fridges, 1, false },
        { SceneNumbers.BathroomKitten, DressBathRoom.Rugs, 2, true },
        { SceneNumbers.BathroomKitten, DressBathRoom.Doors, 4, true },
        { SceneNumbers.BathroomKitten, DressBathRoom.Mirrors, 1, false },
        { SceneNumbers.BedroomGrown, DressBedRoom.Closets, 0, true },
        { SceneNumbers.BedroomGrown, DressBedRoom.Sheets, 3, true },
        { SceneNumbers.BedroomGrown, DressBedRoom.Beds, 1, false },
        { SceneNumbers.LivingRoomKitten, DressLiving.Rugs, 3, false },
    };

    /// <summary>
    /// Browses to the element and expects the arc and its companion object forColoring to be shown
    /// or hidden together.
    /// </summary>
    [Theory]
    [MemberData(nameof(ArcShows))]
    public void Each_room_opens_the_colour_arc_for_its_colourable_items_with_their_palette_turned_to_their_colour(int scene, int c, int e, bool shows)
    {
        using var r = Room(scene);
        var screen = Open(r);
        Browse(r, c, e);
        Assert.Equal(shows, screen.coloringScript!.ActiveSelf);
        Assert.Equal(shows, screen.forColoring!.ActiveSelf);
        // A hidden arc has no palette to compare, so the cases for plain elements end here.
        if (!shows) return;
        var arc = screen.coloringScript.GetComponent<SliderClickerRotational>()!;
        var m = screen.logicScript!;
        Assert.True(arc.Ready);
        // indeksiBoja maps a slot of the arc to a colour index. The top slot is the chosen one, so
        // it must hold the colour the model has for this element.
        Assert.Equal(m.getCurrentColorIndex(c, e), arc.indeksiBoja[SliderClickerRotational.TopSlot]);
    }

    [Fact]
    public void A_colour_tapped_on_the_arc_colours_the_item_at_once_and_is_kept_when_the_screen_closes()
    {
        using var r = Room(SceneNumbers.KitchenGrown);
        var screen = Open(r);
        Browse(r, DressKitchen.Wallpapers, 4);
        var arc = screen.coloringScript!.GetComponent<SliderClickerRotational>()!;
        // The colour one slot right of the top: a tap makes it travel to the top, where it is chosen.
        int slot = SliderClickerRotational.TopSlot + 1;
        // Read before the tap, because turning the arc moves the colours to other slots and the
        // same slot would then give a different index.
        int colour = arc.indeksiBoja[slot];
        // Finds the neighbour by position: a shown button whose height differs by more than 0.01
        // from the highest one, so not the top button itself, and which lies less than one unit to
        // the right of the centre.
        var button = arc.parent_od_dugmica!.Children.First(b => b.ActiveSelf
            && MathF.Abs(b.Transform.Position.Y - arc.parent_od_dugmica.Children.Where(x => x.ActiveSelf).Max(x => x.Transform.Position.Y)) > 0.01f
            && b.Transform.Position.X > 0 && b.Transform.Position.X < 1f);
        var hud = r.World.Find("HUDCamera")!.GetComponent<Camera>()!;
        r.Run.TapAt(hud.WorldToScreen(button.Transform.Position));
        r.Run.RunUntil(() => arc.LastReported >= 0, 15f, "the arc settles");
        Assert.Equal(colour, arc.LastReported);
        var model = Model<DressKitchen>(r);
        Assert.Equal(model.palette[4].list[colour], model.catArray[DressKitchen.Wallpapers].elements[4].mat!.Color);
        // The key is already written while the screen is open. The default of -1 keeps an absent
        // key from passing as colour 0.
        Assert.Equal(colour, PlayerPrefs.GetInt(CatalogueKeys.Kitchen.Colour(4), -1));
        r.Tap(Screen.ExitButton);
        Assert.Equal(colour, model.getCurrentColorIndex(DressKitchen.Wallpapers, 4));
    }

    /// <summary>
    /// Checks positions straight after the clicks without stepping a frame, so the door has to be
    /// placed by the click itself and not eased into place.
    /// </summary>
    [Fact]
    public void The_bathrooms_doors_button_draws_the_sliding_door_across_and_any_other_button_or_the_exit_puts_it_back()
    {
        using var r = Room(SceneNumbers.BathroomGrown);
        // The bathroom's screen is a subclass of the common one, and the cast is needed to reach
        // its sliding door, vrataWc.
        var screen = (BathroomDecorInterface)Open(r);
        var layout = BathroomLayout.Grown;
        float X() => screen.vrataWc!.LocalPosition.X;
        Assert.Equal(layout.CurtainOpenX, X());
        screen.KlikNa2DObjekat(Screen.CategoryButtons[DressBathRoom.Doors]);
        Assert.Equal(layout.CurtainClosedX, X());
        screen.KlikNa2DObjekat(Screen.CategoryButtons[DressBathRoom.Rugs]);
        Assert.Equal(layout.CurtainOpenX, X());
        // Closes the door once more so that the exit button has something to undo; after the rugs
        // button it was open already.
        screen.KlikNa2DObjekat(Screen.CategoryButtons[DressBathRoom.Doors]);
        r.Tap(Screen.ExitButton);
        Assert.Equal(layout.CurtainOpenX, X());
    }

    [Fact]
    public void The_room_rises_for_the_category_browsed_and_comes_back_down_when_the_screen_closes()
    {
        using var r = Room(SceneNumbers.LivingRoomGrown);
        var room = r.World.Find("0LivingRoom")!.Transform;
        var screen = Open(r);
        // Lifts holds one height per category. The height of the opening category and the return
        // to 0 are compared exactly, while a change between categories is eased and has to be
        // waited for.
        var lifts = RoomDecorScene.LivingGrown.Lifts;
        Assert.Equal(lifts[0], room.LocalPosition.Y);
        screen.KlikNa2DObjekat(Screen.CategoryButtons[DressLiving.Rugs]);
        r.Run.RunUntil(() => MathF.Abs(room.LocalPosition.Y - lifts[DressLiving.Rugs]) < 1e-4f, 3f, "the room rises");
        r.Tap(Screen.ExitButton);
        Assert.Equal(0f, room.LocalPosition.Y);
    }

    /// <summary>Where the shapes and pictures under <paramref name="o"/> are drawn in the window, in pixels from the top.</summary>
    private static (float Top, float Bottom) InWindow(Camera camera, SceneObject o)
    {
        // The limits start the wrong way round so that the first part replaces both. If nothing is
        // drawn they come back like that, with the top below the bottom.
        float top = float.MaxValue, bottom = float.MinValue;
        foreach (var part in o.GetComponentsInChildren<Renderer>())
        {
            // Text labels and parts without bounds are left out, so the extent is that of the
            // drawn shapes alone.
            if (part is TextLabel || part.WorldBounds() is not { } b) continue;
            // World height grows upwards and window pixels downwards, so the corner with the
            // larger world Y gets the smaller pixel Y; taking the minimum and maximum of both
            // corners spares the caller from caring which is which.
            float a = camera.WorldToScreen(new Vector3(b.Min, 0)).Y, c = camera.WorldToScreen(new Vector3(b.Max, 0)).Y;
            (top, bottom) = (MathF.Min(top, MathF.Min(a, c)), MathF.Max(bottom, MathF.Max(a, c)));
        }
        return (top, bottom);
    }

    [Theory]
    [InlineData(SceneNumbers.BathroomGrown)]
    [InlineData(SceneNumbers.BathroomKitten)]
    public void A_colourable_mat_rises_above_the_colour_arc_and_a_plain_one_comes_back_down(int scene)
    {
        using var r = Room(scene);
        var screen = Open(r);
        var pan = r.World.FindComponent<RoomPan>()!;
        var room = pan.room!;
        var main = r.World.Find("Main Camera")!.GetComponent<Camera>()!;
        var hud = r.World.Find("HUDCamera")!.GetComponent<Camera>()!;
        Browse(r, DressBathRoom.Rugs, 2);
        Assert.True(screen.coloringScript!.ActiveSelf);
        r.Run.RunUntil(() => MathF.Abs(room.LocalPosition.Y - pan.Target) < 1e-4f, 3f, "the room rises");
        // The room is drawn by the main camera and the arc by the HUD camera, so their world
        // positions cannot be compared; both are turned into window pixels first.
        var mat = InWindow(main, r.World.Find(RoomDecorScene.Rug)!);
        float arcTop = MathF.Min(InWindow(hud, screen.coloringScript).Top, InWindow(hud, screen.forColoring!).Top);
        // Pixels count from the top, so the mat must end at least 4 px before the arc begins. With
        // the arc at 400 a mat ending at 396 passes and one ending at 397 fails.
        Assert.True(arcTop - mat.Bottom >= 4f, $"the mat ends {mat.Bottom:0.0} px down, the arc starts at {arcTop:0.0} px");

        // Steps on until a mat without colours hides the arc, for at most 30 presses. The room
        // must then return to the plain height listed for the rugs.
        for (int i = 0; i < 30 && screen.coloringScript.ActiveSelf; i++) screen.KlikNa2DObjekat(Screen.RightButton);
        Assert.False(screen.coloringScript.ActiveSelf);
        var lifts = RoomDecorScene.For(TipSobe.Kupatilo, RoomScene.Find(scene)!.Kitten).Lifts;
        r.Run.RunUntil(() => MathF.Abs(room.LocalPosition.Y - lifts[DressBathRoom.Rugs]) < 1e-4f, 3f, "the room comes down");
    }

    [Fact]
    public void The_wheel_turns_the_arc_under_the_pointer_and_steps_the_strip_elsewhere()
    {
        using var r = Room(SceneNumbers.BedroomGrown);
        var screen = Open(r);
        Browse(r, DressBedRoom.Wallpapers, 0);
        var arc = screen.coloringScript!.GetComponent<SliderClickerRotational>()!;
        var strip = r.World.Find(CatalogueStrip.Strip)!.Transform;
        float stripX = strip.LocalPosition.X;
        var hud = r.World.Find("HUDCamera")!.GetComponent<Camera>()!;
        // The wheel goes by what lies under the pointer, so the pointer is moved and a frame
        // stepped before the wheel is turned.
        r.Run.Host.MoveTo(hud.WorldToScreen(new Vector3(0, RoomDecorScreen.ArcTopY, 0)));
        r.Run.Step();
        r.World.Input.AddWheel(1f);
        r.Run.Step(2);
        Assert.Equal(arc.indeksiBoja[SliderClickerRotational.TopSlot], arc.LastReported);
        // Without this a report of colour 0 would satisfy the line above even if the arc had not
        // turned.
        Assert.NotEqual(0, arc.LastReported);
        Assert.Equal(arc.LastReported, PlayerPrefs.GetInt(CatalogueKeys.Bedroom.Colour(DressBedRoom.Wallpapers, 0), -1));
        Assert.Equal(stripX, strip.LocalPosition.X);

        int reported = arc.LastReported;
        r.Run.Host.MoveTo(hud.WorldToScreen(new Vector3(0, 1.5f, 0)));
        r.Run.Step();
        r.World.Input.AddWheel(-1f);
        r.Run.RunUntil(() => MathF.Abs(strip.LocalPosition.X - stripX) > 0.5f, 3f, "the strip steps");
        Assert.Equal(reported, arc.LastReported);
    }

    [Fact]
    public void Decoration_placed_when_a_slot_was_saved_comes_back_with_that_slot()
    {
        using var r = Room(SceneNumbers.LivingRoomGrown, coins: 500);
        Open(r);
        Browse(r, DressLiving.Floors, 1);
        r.Tap(Screen.SelectButton); // the honey parquet, bought and placed
        r.Tap(Screen.ExitButton);
        var keeper = SaveLoadControll.instance!;
        Assert.True(keeper.SaveGame(2));
        // Places floor 0 after the save, so that the live preferences differ from the slot and the
        // floor 1 found at the end must come from loading it.
        Open(r);
        Browse(r, DressLiving.Floors, 0);
        r.Tap(Screen.SelectButton);
        r.Tap(Screen.ExitButton);
        Assert.Equal(0, PlayerPrefs.GetInt(CatalogueKeys.Living.Active(DressLiving.Floors), -1));

        keeper.LoadGame(2);
        r.Run.RunUntil(() => r.World.Scenes.CurrentNumber == SceneNumbers.SaveRestore, 5f, "the restore scene");
        r.Run.RunUntilScene(SceneNumbers.LivingRoomGrown);
        r.Run.Step(2);
        // The model is looked up anew, because the restore went through another scene and back and
        // the room was built again.
        var m = Model<DressLiving>(r);
        Assert.Equal(1, m.getActiveElementIndex(DressLiving.Floors));
        Assert.True(m.catArray[DressLiving.Floors].elements[1].bought);
        Assert.Equal("art/MenjanjeSoba/LivingRoom/Floors/1", Material(r, m, DressLiving.Floors).MainTexture);
    }

    [Fact]
    public void Decoration_chosen_in_the_kitten_house_shows_in_the_grown_house_and_after_a_restart()
    {
        using var folder = new DataFolder();
        // RoomRun does not fit here, as it throws its data folder away when disposed. The first
        // run is closed before the second starts over the same folder.
        using (var first = new BootRun(folder.Path, load: false))
        {
            PlayerPrefs.SetInt("VelicinaPande", 2);
            PlayerPrefs.SetInt(KontrolaProtokaKrozEkrane.LevelKey, 70);
            first.World.Scenes.Load(SceneNumbers.BedroomKitten);
            first.Step(3);
            var camera = first.World.Find("HUDCamera")!.GetComponent<Camera>()!;
            first.TapAt(first.Host.ScreenPointOf(RoomScene.DecorButton, camera));
            first.Step();
            var screen = first.World.FindComponent<Screen>()!;
            screen.KlikNa2DObjekat(Screen.CategoryButtons[DressBedRoom.Beds]);
            screen.KlikNa2DObjekat(Screen.SelectButton); // the basket bed, free
            screen.KlikNa2DObjekat(Screen.CategoryButtons[DressBedRoom.Closets]);
            screen.KlikNa2DObjekat(Screen.LeftButton);   // back to the painted closet
            // Sets the colour without going through the arc and without pressing Select, so the
            // closet's colour must be kept by the exit alone or by the colouring itself.
            screen.ColorStuff(5);
            screen.KlikNa2DObjekat(Screen.ExitButton);
            first.Step();
        }
        using var second = new BootRun(folder.Path, load: false);
        // Both houses are visited in the one restarted run, so the choices made in the kitten
        // bedroom must be read by the grown one too.
        foreach (int scene in new[] { SceneNumbers.BedroomKitten, SceneNumbers.BedroomGrown })
        {
            second.World.Scenes.Load(scene);
            second.Step(2);
            var model = second.World.FindComponent<DressBedRoom>()!;
            Assert.Equal(1, model.getActiveElementIndex(DressBedRoom.Beds));
            // Beds are separate objects rather than pictures on a shared material, so the check is
            // which object is active: the chosen one, and not the first one as well.
            Assert.True(model.catArray[DressBedRoom.Beds].elements[1].Object1!.ActiveInHierarchy);
            Assert.False(model.catArray[DressBedRoom.Beds].elements[0].Object1!.ActiveInHierarchy);
            Assert.Equal(model.palette[DressBedRoom.ClosetPalette].list[5], model.catArray[DressBedRoom.Closets].elements[0].mat!.NewColor);
        }
    }
}
