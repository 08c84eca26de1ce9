/*
 * Plays the dress-up scene from a prepared save: Wardrobe writes coins, level and size, Browse
 * walks to an item, and a tap on the select button buys, wears or refuses it. Results are read in
 * three places that have to agree: the screen's button state, the stored keys in PlayerPrefs and
 * the sprites hanging on the pet's anchors. Browsing alone already changes the sprites as a
 * preview, while the keys change only on a tap. The last tests leave the scene and follow the
 * opener kept in Screen.dressOtvorenIz.
 */
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Shell;
using Nuvi.Game.Wardrobe;
using Keys = Nuvi.Game.Wardrobe.CatalogueKeys.Wardrobe;
using Screen = Nuvi.Game.Wardrobe.CharacterDressUpInterface;

namespace Nuvi.Tests.Rooms;

/// <summary>The dress-up scene: browsing, buying with and without the coins, putting on, the first-wear mark, the salons and the way back.</summary>
public sealed class WardrobeSceneTests
{
    /// <summary>
    /// A stage of 4 or more opens the grown wardrobe, a lower one the kittens'. The defaults give a
    /// grown pet with enough level and coins for tests that are not about either.
    /// </summary>
    private static RoomRun Wardrobe(int coins = 300, int level = 12, int stage = 5, Action? before = null) =>
        new(stage >= 4 ? SceneNumbers.WardrobeGrown : SceneNumbers.WardrobeKitten, sizeStage: stage, before: () =>
        {
            PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, coins);
            PlayerPrefs.SetInt(KontrolaProtokaKrozEkrane.LevelKey, level);
            // Runs after the coins and level are written, so a test can add to them or overwrite
            // them.
            before?.Invoke();
        });

    private static Screen ScreenOf(RoomRun r) => r.World.FindComponent<Screen>()!;
    private static DressCharacter Model(RoomRun r) => r.World.Find(DressCharacter.ObjectName)!.GetComponent<DressCharacter>()!;

    /// <summary>
    /// Gives the sprite names below an anchor of the figure, such as KapaSidro for the hat. An
    /// empty array means nothing hangs there; a renderer without a sprite still counts, as an empty
    /// string.
    /// </summary>
    private static string[] Worn(RoomRun r, string anchor) =>
        [.. Model(r).figura!.Object.FindChild(anchor)!.GetComponentsInChildren<SpriteRenderer>().Select(s => s.Sprite ?? "")];

    /// <summary>Opens category <paramref name="c"/> and browses to element <paramref name="e"/>.</summary>
    private static void Browse(RoomRun r, int c, int e)
    {
        var screen = ScreenOf(r);
        screen.KlikNa2DObjekat(Screen.CategoryButtons[c]);
        // Goes only to the right, so an item before the current one is reached by wrapping round.
        // The limit of 60 keeps a wrong index from looping forever, and the check below then
        // reports it.
        for (int i = 0; i < 60 && Model(r).getCurrentElementIndex(c) != e; i++) screen.KlikNa2DObjekat(Screen.RightButton);
        Assert.Equal(e, Model(r).getCurrentElementIndex(c));
        r.Run.Step();
    }

    [Fact]
    public void The_screen_opens_on_the_hats_with_the_worn_one_selected_and_a_grown_pet_gets_the_grown_scene()
    {
        // Stored before the scene opens, so the selected hat can only come from the save.
        using var r = Wardrobe(before: () => PlayerPrefs.SetInt(Keys.Active(DressCharacter.Hats), 2));
        var screen = ScreenOf(r);
        Assert.Equal(0, screen.activeButtonIndex);
        Assert.Equal(2, Model(r).getCurrentElementIndex(DressCharacter.Hats));
        Assert.Equal(Screen.SelectButtonType.Selected, screen.Shown);
        Assert.False(Model(r).figura!.Mace);
        Assert.Equal([Model(r).catArray[0].elements[2].objectArt!], Worn(r, "KapaSidro"));
        Assert.Equal(12, LevelKontroler.level);
    }

    [Theory]
    // coins, price: exactly the price buys and leaves 0; one short opens the coin shop and buys nothing
    [InlineData(60, true)]
    [InlineData(59, false)]
    public void Buying_takes_the_price_when_the_coins_reach_and_opens_the_coin_shop_when_they_do_not(int coins, bool buys)
    {
        using var r = Wardrobe(coins: coins);
        var screen = ScreenOf(r);
        Browse(r, DressCharacter.Hats, 1); // the top hat: 60 coins from level 2
        // The button offers to buy with 59 coins as well as with 60; whether they suffice is
        // decided on the tap.
        Assert.Equal(Screen.SelectButtonType.Buy, ScreenOf(r).Shown);
        r.Tap(Screen.SelectButton);
        var hat = Model(r).catArray[DressCharacter.Hats].elements[1];
        Assert.Equal(buys, hat.bought);
        // With 60 coins the price leaves 60 - 60 = 0, and with 59 the count stays at 59.
        Assert.Equal(buys ? 0 : coins, CoinsKontroler.brojKoina);
        Assert.Equal(buys ? 1 : 0, PlayerPrefs.GetInt(Keys.Active(DressCharacter.Hats), 0));
        Assert.Equal(!buys, r.OpenScreens.Contains(KontrolaFullScreenEkrana.CoinShop));
        Assert.Equal(buys, KontrolaAnimacija.PromenioOutfit);
        if (!buys)
        {
            // The stored look is back on the pet before the shop shows: no hat.
            Assert.Empty(Worn(r, "KapaSidro"));
            // The wardrobe screen itself is switched off while the coin shop is open.
            Assert.False(screen.Object.ActiveSelf);
        }
        else Assert.Equal(Screen.SelectButtonType.Selected, screen.Shown);
    }

    [Fact]
    public void A_hat_bought_below_its_level_can_be_taken_off_and_worn_again()
    {
        // Level 1 is below the hat's unlock level, so only the purchase can make it wearable.
        using var r = Wardrobe(coins: 500, level: 1);
        var screen = ScreenOf(r);
        var hats = Model(r).catArray[DressCharacter.Hats].elements;
        // Picked by its properties, not by a fixed index, so the test outlives a reordered
        // catalogue. The first match must cost no more than the 500 coins given above.
        int priced = Array.FindIndex(hats.ToArray(), e => e.price > 0 && e.unlockAtLvl > 1);
        // All these conditions together make a hat that can be worn at level 1 without buying it
        // or meeting a special unlock.
        int free = Array.FindIndex(hats.ToArray(), e => e.price == 0 && e.unlockAtLvl <= 1 && !e.unlocksDirectly && !e.isEasterElement);
        Browse(r, DressCharacter.Hats, priced);
        Assert.Equal(Screen.SelectButtonType.Buy, screen.Shown);
        r.Tap(Screen.SelectButton);
        Assert.True(hats[priced].bought);
        Assert.Equal(priced, PlayerPrefs.GetInt(Keys.Active(DressCharacter.Hats), 0));

        // Another hat on, then back to the bought one: it is offered to wear, and a tap wears it.
        Browse(r, DressCharacter.Hats, free);
        r.Tap(Screen.SelectButton);
        Assert.Equal(free, PlayerPrefs.GetInt(Keys.Active(DressCharacter.Hats), 0));
        Browse(r, DressCharacter.Hats, priced);
        // Select, and neither Buy nor LockedUntil: once bought, the item is no longer held back by
        // price or level.
        Assert.Equal(Screen.SelectButtonType.Select, screen.Shown);
        // Read after the purchase, so the comparison below shows that wearing the hat again costs
        // nothing.
        int coins = CoinsKontroler.brojKoina;
        r.Tap(Screen.SelectButton);
        Assert.Equal(priced, PlayerPrefs.GetInt(Keys.Active(DressCharacter.Hats), 0));
        Assert.Equal(Screen.SelectButtonType.Selected, screen.Shown);
        Assert.Equal(coins, CoinsKontroler.brojKoina);
    }

    [Fact]
    public void Locked_items_are_refused_and_only_outfits_and_costumes_mark_their_first_wear()
    {
        using var r = Wardrobe(level: 12);
        var model = Model(r);
        // A hat far above the level with no price: the button shows its level and refuses.
        int locked = Array.FindIndex(model.catArray[0].elements.ToArray(), e => e.unlockAtLvl > 12 && e.price == 0);
        Browse(r, DressCharacter.Hats, locked);
        Assert.Equal(Screen.SelectButtonType.LockedUntil, ScreenOf(r).Shown);
        r.Tap(Screen.SelectButton);
        Assert.NotEqual(locked, PlayerPrefs.GetInt(Keys.Active(0), 0));

        // A free hat: worn, no first-wear mark.
        Browse(r, DressCharacter.Hats, 2);
        r.Tap(Screen.SelectButton);
        Assert.Equal(2, PlayerPrefs.GetInt(Keys.Active(0), 0));
        Assert.False(PlayerPrefs.HasKey(Keys.FirstWear(0, 2)));

        // A free outfit: the first wear is marked once.
        Browse(r, DressCharacter.Clothes, 1);
        r.Tap(Screen.SelectButton);
        // The key takes category and item: 4 is the clothes, 1 the outfit just browsed to.
        Assert.Equal(CatalogueKeys.PresentFirstWear, PlayerPrefs.GetString(Keys.FirstWear(4, 1)));
        // An outfit's sprite is a path built from its materialID, while a hat's is its objectArt
        // as it stands.
        Assert.Equal(["art/DressUp/Outfits/" + model.catArray[4].elements[1].materialID], Worn(r, "OdecaSidro"));
    }

    [Fact]
    public void The_eyes_are_browsed_zoomed_in_and_a_costume_replaces_the_hat_until_a_hat_is_chosen_again()
    {
        // A hat is worn from the start, so that the costume has something to replace.
        using var r = Wardrobe(before: () => PlayerPrefs.SetInt(Keys.Active(DressCharacter.Hats), 2));
        var screen = ScreenOf(r);
        screen.KlikNa2DObjekat(Screen.CategoryButtons[DressCharacter.EyeColors]);
        Assert.True(screen.isZoomed);
        // The screen and the camera each keep a zoom flag, and both must be set.
        Assert.True(screen.mainCamAnim!.isZoomed);
        Browse(r, DressCharacter.Costumes, 0);
        Assert.False(screen.isZoomed);
        // The costume is only previewed so far, yet it already clears the clothes from their
        // anchor.
        Assert.Empty(Worn(r, "OdecaSidro"));
        Assert.Single(Worn(r, "KostimSidro"));
        r.Tap(Screen.SelectButton);
        // Wearing the costume sets its mark to 1 and puts the hat back to 0. The default of -1
        // tells a stored 0 from a missing key.
        Assert.Equal((1, 0), (PlayerPrefs.GetInt(Keys.CostumeSelected, 0), PlayerPrefs.GetInt(Keys.Active(0), -1)));

        Browse(r, DressCharacter.Hats, 2);
        r.Tap(Screen.SelectButton);
        // The default is 1 here, so the check passes only if a 0 was really written.
        Assert.Equal(0, PlayerPrefs.GetInt(Keys.CostumeSelected, 1));
        Assert.Empty(Worn(r, "KostimSidro"));
        Assert.Equal([Model(r).catArray[0].elements[2].objectArt!], Worn(r, "KapaSidro"));
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_salon_buttons_wait_while_the_pet_is_sick_or_tired(bool sick, bool tired, bool shown)
    {
        using var r = Wardrobe(before: () =>
        {
            // Set before the scene opens, as the buttons are checked right after it. The rows show
            // that either state alone hides both.
            KontrolaEnergija.bolestanJe = sick;
            KontrolaEnergija.umoranJe = tired;
        });
        Assert.Equal(shown, ScreenOf(r).dugmeManikir!.ActiveSelf);
        Assert.Equal(shown, ScreenOf(r).dugmeSminkanje!.ActiveSelf);
    }

    [Fact]
    public void Leaving_goes_back_to_the_opener_and_without_one_to_the_kitten_living_room()
    {
        // No opener is set, and even this grown pet goes to the kitten living room. The block ends
        // the first run before the second begins.
        using (var r = Wardrobe())
        {
            r.Tap(Screen.ExitButton);
            Assert.Equal(SceneNumbers.LivingRoomKitten, BeetweenScenesManager.sceneToLoad);
        }
        using (var r = Wardrobe(stage: 2, before: () => Screen.dressOtvorenIz = SceneNumbers.BedroomKitten))
        {
            var model = Model(r);
            Assert.True(model.figura!.Mace);
            Browse(r, DressCharacter.Hats, 2);
            Assert.Single(Worn(r, "KapaSidro"));
            // Leaves without tapping select, so the hat on the pet is still just a preview.
            r.Run.Host.Back();
            r.Run.Step();
            Assert.Equal(SceneNumbers.BedroomKitten, BeetweenScenesManager.sceneToLoad);
            Assert.Empty(model.figura.Object.FindChild("KapaSidro")!.GetComponentsInChildren<SpriteRenderer>()); // the preview did not survive
            r.Run.RunUntilScene(SceneNumbers.BedroomKitten);
        }
    }

    [Fact]
    public void The_back_key_waits_while_a_dialog_is_open()
    {
        using var r = Wardrobe();
        // An object with a DialogOpenMark is enough to make aktivanDijalog true; no real dialog is
        // needed.
        r.World.CreateObject("Dijalog").AddComponent<DialogOpenMark>();
        Assert.True(KontrolaDijaloga.aktivanDijalog);
        r.Run.Host.Back();
        r.Run.Step();
        // The kitten living room is where leaving without an opener would lead, so this and the
        // idle loader show that the key did nothing.
        Assert.NotEqual(SceneNumbers.LivingRoomKitten, BeetweenScenesManager.sceneToLoad);
        Assert.False(ScreenOf(r).loader!.ActiveSelf);
    }

    [Theory]
    [InlineData(SceneNumbers.LivingRoomKitten, 1, SceneNumbers.WardrobeKitten, false)]
    [InlineData(SceneNumbers.KitchenGrown, 5, SceneNumbers.WardrobeGrown, true)]
    [InlineData(SceneNumbers.BedroomKitten, 2, SceneNumbers.WardrobeKitten, true)]
    [InlineData(SceneNumbers.BathroomGrown, 6, SceneNumbers.WardrobeGrown, false)]
    public void A_rooms_wardrobe_button_opens_the_wardrobe_of_the_pets_size_which_returns_to_the_room(int from, int stage, int wardrobe, bool exitButton)
    {
        using var r = new RoomRun(from, sizeStage: stage);
        r.Run.Step(2);
        r.Tap(Nuvi.Game.Rooms.RoomScene.WardrobeButton);
        r.Run.RunUntilScene(wardrobe);
        r.Run.Step(3);
        // The test never sets the opener itself: the room's button has to have recorded it on the
        // way in.
        Assert.Equal(from, Screen.dressOtvorenIz);
        // The rows divide the two ways out between them, one of each for the kitten and the grown
        // wardrobe.
        if (exitButton) r.Tap(Screen.ExitButton);
        else r.Run.Host.Back();
        r.Run.RunUntilScene(SceneNumbers.InBetween);
        r.Run.RunUntilScene(from);
    }
}
