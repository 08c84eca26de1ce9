/*
 * Plays the Easter egg hunt in running rooms, from opening an egg to its prize being shown and put
 * to use. Opening an egg writes its opened mark and its prize to PlayerPrefs at once, while the
 * EggsCollected screen holds the picture and text of the prize back for 4.3 s. The tests therefore
 * check the stored keys right after one step, and advance simulated time before they read or tap
 * the screen. The hunt and the screen are components looked up in the room's world, so a room has
 * to be started first.
 */
using Nuvi.Engine.Input;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Shell;
using Nuvi.Game.Text;
using Nuvi.Game.Wardrobe;
using Nuvi.Tests.Rooms;

namespace Nuvi.Tests.Progress;

public sealed class EasterEggTests
{
    static EasterKontrola Hunt(RoomRun r) => r.World.FindComponent<EasterKontrola>()!;
    static EggsCollectedEkran Screen(RoomRun r) => r.World.FindComponent<EggsCollectedEkran>()!;

    [Theory]
    // egg -> coins, or the wardrobe's category and element, and what the screen shows after 4.3 s
    [InlineData(1, 0, DressCharacter.Clothes, 28, "Bunny Suit")]
    [InlineData(2, 0, DressCharacter.Hats, 15, "Chick Hat")]
    [InlineData(3, 600, 0, 0, "+600")]
    [InlineData(4, 700, 0, 0, "+700")]
    [InlineData(5, 0, DressCharacter.Clothes, 29, "Spring Dress")]
    [InlineData(6, 0, DressCharacter.Clothes, 30, "Easter Egg Shirt")]
    [InlineData(7, 1000, 0, 0, "+1000")]
    [InlineData(8, 0, DressCharacter.Hats, 16, "Easter Bonnet")]
    [InlineData(9, 500, 0, 0, "+500")]
    public void An_egg_gives_its_prize_and_the_screen_shows_it_4_3_seconds_later(int egg, int coins, int category, int element, string shown)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomGrown, 5, before: () =>
        {
            // Starting from 100 coins shows that a prize is added to the balance and does not
            // replace it: egg 3 must leave 700, and a wardrobe egg, whose coins are 0, must leave
            // 100.
            PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 100);
            // Something bought before stays bought when the egg's item is stored.
            PrefsArrays.SetBools(CatalogueKeys.Wardrobe.Bought(DressCharacter.Clothes), [false, false, false, true]);
        });
        Hunt(r).OtvoriJaje(egg);
        r.Run.Step();
        Assert.Equal(EasterKontrola.OpenedValue, r.Run.Keys.Text(EasterKontrola.Kljuc(egg)));
        Assert.Equal([KontrolaFullScreenEkrana.EggsCollected], r.OpenScreens);
        Assert.Equal(100 + coins, r.Run.Keys.Int(CoinsKontroler.CoinsKey));
        Assert.Equal(100 + coins, CoinsKontroler.brojKoina);
        var clothes = PrefsArrays.GetBools(CatalogueKeys.Wardrobe.Bought(DressCharacter.Clothes));
        Assert.True(clothes[3]);
        // The seeded array ends at index 3, so finding true at an index such as 28 also proves
        // that the stored array grew to hold the item. A coin egg must leave nothing owned past
        // the seeded entries, hence Skip(4).
        if (coins == 0) Assert.True(PrefsArrays.GetBools(CatalogueKeys.Wardrobe.Bought(category))[element]);
        else Assert.DoesNotContain(true, clothes.Skip(4));

        // Before 4.3 s nothing shows and neither the close button nor the back key work.
        var screen = Screen(r);
        var reward = coins > 0 ? screen.coinsReward! : screen.outfitReward!;
        // The two checks lie on either side of the 4.3 s mark: 4.1 s stays short of it even with
        // the single steps, and the later 0.3 s brings the total past 4.4 s.
        r.Run.Advance(4.1f);
        r.Run.Host.Back();
        r.Run.Step();
        Assert.False(reward.ActiveSelf);
        Assert.Equal([KontrolaFullScreenEkrana.EggsCollected], r.OpenScreens);
        r.Run.Advance(0.3f);
        Assert.True(reward.ActiveSelf);
        Assert.Equal(shown, (coins > 0 ? screen.coinsText : screen.outfitText)!.Text);
        Assert.Equal(EggsCollectedEkran.EggPictures + egg, screen.jajeGlavnoMat!.Sprite);

        r.Tap(EggsCollectedEkran.CloseButton);
        Assert.Empty(r.OpenScreens);
        Assert.True(r.Flow.ZajednickoZaSobe!.ActiveSelf);
    }

    [Fact]
    public void A_tapped_egg_opens_and_stays_hidden_after_the_room_loads_again_while_the_others_still_wait()
    {
        using var room = new HouseRoom<DnevnaSoba>(SceneNumbers.LivingRoomKitten, 1);
        room.TapOn("EasterEggDugme3");
        Assert.True(room.Room.Run.Keys.Has(EasterKontrola.Kljuc(3)));
        Assert.Null(room.World.Find("EasterEggDugme3"));
        Assert.Equal([KontrolaFullScreenEkrana.EggsCollected], room.Room.OpenScreens);

        // Loading the same scene again sets the eggs up afresh, so egg 3 can only be absent
        // because of its stored key. Eggs 1 and 7 have no such key and must still be found.
        room.World.Scenes.Load(SceneNumbers.LivingRoomKitten);
        room.Step(2);
        Assert.Null(room.World.Find("EasterEggDugme3"));
        Assert.NotNull(room.World.Find("EasterEggDugme1"));
        Assert.NotNull(room.World.Find("EasterEggDugme7"));
        Assert.True(room.Logged("GasiObjekat: EasterEggDugme3"));
    }

    /// <summary>
    /// A wardrobe of -1 marks a coin prize: egg 9 pays 500, so the button just closes the screen
    /// and there is no scene to wait for. Egg 1 gives clothes, and there the stage decides which
    /// wardrobe opens.
    /// </summary>
    [Theory]
    [InlineData(4, 1, SceneNumbers.WardrobeGrown)]
    [InlineData(1, 1, SceneNumbers.WardrobeKitten)]
    [InlineData(4, 9, -1)]
    public void The_prizes_button_opens_the_wardrobe_of_the_pets_size_for_an_item_and_closes_for_coins(int stage, int egg, int wardrobe)
    {
        using var r = new RoomRun(stage > 3 ? SceneNumbers.BathroomGrown : SceneNumbers.BathroomKitten, stage);
        Hunt(r).OtvoriJaje(egg);
        // The tap comes after the 4.3 s reveal, since the screen's close button does not work
        // before it.
        r.Run.Advance(4.4f);
        r.Tap(EggsCollectedEkran.DressUpButton);
        if (wardrobe < 0)
        {
            Assert.Empty(r.OpenScreens);
            return;
        }
        r.Run.RunUntilScene(wardrobe, 5f);
    }

    [Fact]
    public void Z_and_X_step_through_the_languages_and_show_the_easter_names_one_a_second()
    {
        using var r = new RoomRun(SceneNumbers.BedroomGrown, 5);
        Hunt(r).OtvoriJaje(8);
        r.Run.Step();
        var screen = Screen(r);
        r.Run.Host.TapKey(Key.Z);
        Assert.Equal("Francuski", r.Run.Keys.Text(TextKeys.Jezik));
        // The extra 0.05 s puts the check just past the first change of name, and one more second,
        // 2.05 s in all, just past the second.
        r.Run.Advance(1.05f);
        Assert.Equal("Costume de lapin", screen.outfitText!.Text);
        r.Run.Advance(1f);
        Assert.Equal("Robe de printemps", screen.outfitText.Text);
        r.Run.Host.TapKey(Key.X);
        // Two presses are needed to get past the starting language: the first X undoes the Z, the
        // second goes on to the neighbour on the other side.
        r.Run.Host.TapKey(Key.X);
        Assert.Equal("Rumunski", r.Run.Keys.Text(TextKeys.Jezik));
    }

    [Theory]
    [InlineData(SceneNumbers.BedroomGrown, true)]
    [InlineData(SceneNumbers.BedroomKitten, false)]
    public void The_bedrooms_egg_stands_on_the_wardrobe_while_the_room_has_one(int scene, bool onWardrobe)
    {
        using var r = new RoomRun(scene, scene == SceneNumbers.BedroomGrown ? 5 : 1);
        var egg = r.World.Find(EasterKontrola.EggButtonPrefix + EggPlaces.WardrobeEgg)!;
        Assert.Equal(onWardrobe ? EggPlaces.OnWardrobe : EggPlaces.ByTheTeddy, egg.Transform.LocalPosition2);
    }
}
