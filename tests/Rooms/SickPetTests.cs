/*
 * Checks what the potions do to the pet, first by calling KontrolaEnergija directly, then through
 * the dialog a sick pet's owner sees. Each room is built with a callback that seeds the random
 * draws and writes the needs to PlayerPrefs, from which the pet starts out tired, hungry or sick.
 * The tests then drink, and let time run to tell what changes at once from what follows seconds
 * later. The dialog tests also follow PotionStock, which the dialog reads on showing and writes
 * after a drink.
 */
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Shell;
using Nuvi.Tests.Progress;

namespace Nuvi.Tests.Rooms;

/// <summary>Stands in for the achievement counter: it notes the potions' messages.</summary>
public sealed class PotionAchievements : Component
{
    /// <summary>
    /// Kept in the order of arrival. The tests compare the whole list, so a message sent twice or
    /// an extra one fails them.
    /// </summary>
    public List<string> Messages { get; } = new();
    public void PopioEnergyPotion() => Messages.Add("PopioEnergyPotion");
    public void PopioHungryPotion() => Messages.Add("PopioHungryPotion");
    public void PopioHealthPotion() => Messages.Add("PopioHealthPotion");
    public void BabyPotion() => Messages.Add("BabyPotion");
}

/// <summary>The draws of the rooms in these tests (the pet's reactions, the bubbles' choices) come from one seed, so every run takes the same branches.</summary>
internal static class SickPetSeed
{
    /// <summary>
    /// Another seed means other draws, so a change here can shift when a bubble or reaction comes
    /// and upset the waits that are limited in seconds.
    /// </summary>
    public const int Value = 23;
    public static void Use() => GameRandom.Current.Seed(Value);
}

/// <summary>
/// Drinks each potion in a living room, where the pet takes up a glass, and in the bedroom, where
/// it does not, and measures how long the sound and effect lag behind the change of the needs.
/// </summary>
public sealed class PotionEffectTests
{
    /// <summary>A living room of the kitten with a sleepy, fed, ill pet (sleep 50, food 60, health 50), the hub and the achievement counter noted.</summary>
    private static (HouseRoom<DnevnaSoba> Room, HubRecorder Hub, PotionAchievements Achievements) Room(int sleep = 50)
    {
        var room = new HouseRoom<DnevnaSoba>(SceneNumbers.LivingRoomKitten, 2, () =>
        {
            SickPetSeed.Use();
            PlayerPrefs.SetInt(NeedsModel.SleepKey, sleep);
            PlayerPrefs.SetInt(NeedsModel.FoodKey, 60);
            PlayerPrefs.SetInt(NeedsModel.HealthKey, 50);
        });
        var hub = HubRecorder.Add(room.World);
        // The counter is an object with the name KontrolaEnergija.AchievementsName whose component
        // has a method for each message, so a potion's message ends up in Messages.
        var achievements = room.World.CreateObject(KontrolaEnergija.AchievementsName).AddComponent<PotionAchievements>();
        Komunikacija.ImaNet = true;
        return (room, hub, achievements);
    }

    /// <summary>
    /// Potions are named by strings so that they can stand in InlineData. An unknown name throws,
    /// so a mistyped row fails instead of testing nothing.
    /// </summary>
    private static void Drink(KontrolaEnergija needs, string potion)
    {
        switch (potion)
        {
            case "sleep": needs.PopioPotionEnergijaSpavanje(); break;
            case "hungry": needs.PopioPotionHungry(); break;
            case "health": needs.PopioPotionHealth(); break;
            default: throw new ArgumentException(potion);
        }
    }

    /// <summary>
    /// The last arm takes every other name for health, so call Drink first, which refuses unknown
    /// names.
    /// </summary>
    private static SceneObject? Effect(KontrolaEnergija needs, string potion) => potion switch
    {
        "sleep" => needs.efekatPotionSpavanje,
        "hungry" => needs.hungryEfekat,
        _ => needs.healthEfekat,
    };

    /// <summary>
    /// The order sleep, food, health is that of the expected values in the theory's rows.
    /// </summary>
    private static (int Sleep, int Food, int Health) Needs(KontrolaEnergija n) => (n.energijaSpavacaSoba, n.energijaKuhinjaSoba, n.trenutnaVrednostZdravlja);

    // potion, sleep before | event, achievement, kind, magic sound, experience, sleep, food and health after
    [Theory]
    [InlineData("sleep", 50, "popila_energy_potion", "PopioEnergyPotion", 2, SoundLists.MagicSleep, 20, 100, 60, 50)]
    [InlineData("sleep", 100, "popila_energy_potion", "PopioEnergyPotion", 2, SoundLists.MagicSleep, 0, 100, 60, 50)]
    [InlineData("hungry", 50, "popila_hungry_potion", "PopioHungryPotion", 3, SoundLists.MagicHungry, 0, 50, 0, 50)]
    [InlineData("health", 50, "popila_health_potion", "PopioHealthPotion", 4, SoundLists.MagicHealth, 20, 50, 60, 24)]
    public void Each_potion_changes_the_needs_at_once_and_its_sound_and_effect_come_3_s_later_as_the_pet_drinks(string potion, int sleepBefore,
        string analytics, string achievement, int kind, int sound, int experience, int sleep, int food, int health)
    {
        var (r, hub, achievements) = Room(sleepBefore);
        using var _ = r;
        var keeper = r.World.FindComponent<LevelKontroler>()!;
        // Read before the drink, because the rows hold the experience gained and not the total: 20
        // for sleep at 50, but 0 when sleep is already 100.
        int points = keeper.Poeni;

        Drink(r.Needs, potion);
        // No time has run since the drink, so the needs must change within the call itself. The
        // potions set a value: sleep goes from 50 to 100, food from 60 to 0, and health from 50 to
        // 24.
        Assert.Equal((sleep, food, health), Needs(r.Needs));
        Assert.Equal(points + experience, keeper.Poeni);
        Assert.Contains("LogujFlurryDogadjaj " + analytics, hub.Calls);
        Assert.Equal([achievement], achievements.Messages);
        // The new sleep must be in the stored keys too, not only in the component's field.
        if (potion == "sleep") Assert.Equal(100, r.Room.Run.Keys.Int(NeedsModel.SleepKey));
        if (potion == "hungry") Assert.True(KontrolaEnergija.gladanJe);
        // A health of 24 counts as not sick, although it is below the 50 the pet began with; the
        // tests with a health of 1 start sick.
        if (potion == "health") Assert.False(KontrolaEnergija.bolestanJe);

        // The pet drinks from the glass of the potion's kind.
        r.Advance(0.8f);
        Assert.Equal(KontrolaAnimacija.PijeNapitak, r.Pet.trenutnaAnimacija);
        var glass = r.Pet.kokteli!.GetComponent<SetTypeOfGlass>()!;
        // The two lists are indexed differently: Glasses counts from 0 and assetsForGlass goes by
        // the kind itself. For the sleep potion, kind 2, that is Glasses[1] and assetsForGlass[2].
        Assert.Equal(SetTypeOfGlass.Glasses[kind - 1], glass.Object.GetComponent<Nuvi.Engine.Rendering.SpriteRenderer>()!.Sprite);
        Assert.True(glass.assetsForGlass[kind]!.ActiveSelf);

        // Now 0.8 + 2.1 = 2.9 s after the drink, just short of the 3 s, so nothing may sound or
        // show yet; the next 0.2 s make it 3.1 s.
        r.Advance(2.1f);
        Assert.False(r.Sounds.Svira(sound));
        Assert.False(Effect(r.Needs, potion)!.ActiveSelf);
        r.Advance(0.2f);
        Assert.True(r.Sounds.Svira(sound));
        Assert.True(Effect(r.Needs, potion)!.ActiveSelf);
    }

    [Fact]
    public void Two_potions_in_quick_succession_each_bring_their_own_sound_and_effect()
    {
        var (r, _, achievements) = Room();
        using var __ = r;
        // The second potion is drunk 0.5 s after the first, well inside the first one's 3 s wait,
        // so it would show if one pending effect replaced the other.
        r.Needs.PopioPotionHungry();
        r.Advance(0.5f);
        r.Needs.PopioPotionHealth();
        Assert.Equal(["PopioHungryPotion", "PopioHealthPotion"], achievements.Messages);
        // The hungry potion is now 0.5 + 2.7 = 3.2 s old and has its effect, the health potion
        // only 2.7 s and has none. Another 0.5 s brings the second to 3.2 s.
        r.Advance(2.7f);
        Assert.True(r.Needs.hungryEfekat!.ActiveSelf);
        Assert.False(r.Needs.healthEfekat!.ActiveSelf);
        r.Advance(0.5f);
        Assert.True(r.Needs.healthEfekat.ActiveSelf);
        Assert.True(r.Sounds.Svira(SoundLists.MagicHungry) && r.Sounds.Svira(SoundLists.MagicHealth));
    }

    [Theory]
    [InlineData("sleep")]
    [InlineData("hungry")]
    [InlineData("health")]
    public void In_the_bedroom_the_sound_and_effect_come_a_tenth_of_a_second_after_and_the_pet_does_not_drink(string potion)
    {
        using var r = new HouseRoom<SpavacaSoba>(SceneNumbers.BedroomKitten, 2, () =>
        {
            SickPetSeed.Use();
            PlayerPrefs.SetInt(NeedsModel.SleepKey, 50);
        });
        r.Step(3);
        Drink(r.Needs, potion);
        // Three steps have to stay short of a tenth of a second. The further 0.1 s then passes the
        // delay, however long those steps were.
        r.Step(3);
        Assert.False(Effect(r.Needs, potion)!.ActiveSelf);
        r.Advance(0.1f);
        Assert.True(Effect(r.Needs, potion)!.ActiveSelf);
        // Here the potion works without the drinking animation and the glass stays hidden, which
        // is why this room has its own, shorter delay to check.
        Assert.NotEqual(KontrolaAnimacija.PijeNapitak, r.Pet.trenutnaAnimacija);
        Assert.False(r.Pet.kokteli!.ActiveSelf);
    }

    [Fact]
    public void Without_a_hub_or_an_achievement_counter_a_potion_still_works()
    {
        // Unlike Room(), this adds neither a HubRecorder nor a PotionAchievements, so the potion's
        // messages find no receiver of the test's own.
        using var r = new HouseRoom<DnevnaSoba>(SceneNumbers.LivingRoomKitten, 2, () =>
        {
            SickPetSeed.Use();
            PlayerPrefs.SetInt(NeedsModel.HealthKey, 1);
        });
        // The stored health of 1 must have made the pet sick after this step, or the cure below
        // would prove nothing.
        r.Step();
        Assert.True(KontrolaEnergija.bolestanJe);
        r.Needs.PopioPotionHealth();
        Assert.False(KontrolaEnergija.bolestanJe);
        r.Advance(3.2f);
        Assert.True(r.Needs.healthEfekat!.ActiveSelf);
        // A missing receiver must not be logged as an error either; the cure and the effect alone
        // would not show that.
        Assert.DoesNotContain(r.World.Log.Lines, l => l.Level == LogLevel.Error);
    }
}

/// <summary>
/// Follows the size potion from the call to the reloaded room. It differs from the other potions in
/// that the effect comes at once and the scene changes.
/// </summary>
public sealed class SizePotionTests
{
    // scene, stage -> the kitten room loaded
    [Theory]
    [InlineData(SceneNumbers.LivingRoomGrown, 5, SceneNumbers.LivingRoomKitten)]
    [InlineData(SceneNumbers.LivingRoomKitten, 3, SceneNumbers.LivingRoomKitten)]
    [InlineData(SceneNumbers.KitchenGrown, 6, SceneNumbers.KitchenKitten)]
    [InlineData(SceneNumbers.BathroomGrown, 4, SceneNumbers.BathroomKitten)]
    [InlineData(SceneNumbers.BathroomKitten, 2, SceneNumbers.BathroomKitten)]
    [InlineData(SceneNumbers.BedroomGrown, 5, SceneNumbers.BedroomKitten)]
    public void The_size_potion_makes_the_smallest_kitten_and_loads_the_room_again_as_the_kittens(int scene, int stage, int kittenRoom)
    {
        // The size stage comes from the row, while the seed is the only other preparation, as this
        // potion is not tied to the needs.
        using var r = new RoomRun(scene, stage, SickPetSeed.Use);
        r.Run.Step(2);
        var hub = HubRecorder.Add(r.World);
        var achievements = r.World.CreateObject(KontrolaEnergija.AchievementsName).AddComponent<PotionAchievements>();
        Komunikacija.ImaNet = true;
        var needs = r.World.FindComponent<KontrolaEnergija>()!;
        var sounds = r.World.FindComponent<KontrolaZvuka>()!;

        needs.PopioPotionSize();

        // Its sound and effect at once, not after the drink.
        Assert.True(sounds.Svira(SoundLists.MagicSize));
        Assert.True(needs.sizeEfekat!.ActiveSelf);
        Assert.Contains("LogujFlurryDogadjaj popila_baby_potion", hub.Calls);
        Assert.Equal(["BabyPotion"], achievements.Messages);
        // The stage is stored as 1 whatever it was before, and must be there before the room
        // loads, since the new pet takes its size from the saved state.
        Assert.Equal(1, PlayerPrefs.GetInt(LevelKontroler.SizeStageKey));
        Assert.True(BeetweenScenesManager.smanjioJeModel);
        // Three scenes are the starting room, the scene in between and the kitten room. A kitten's
        // living room is loaded again as well: its row expects the same number first and last.
        r.Run.RunUntil(() => r.Run.Scenes.Count == 3, 10f, "the room loaded again");
        Assert.Equal([scene, SceneNumbers.InBetween, kittenRoom], r.Run.Scenes);
        // Looked up only after the load, so that it is the pet of the new room that is measured.
        var figure = r.World.FindComponent<PetFigure>()!;
        Assert.Equal(1, figure.Velicina);
    }

    /// <summary>
    /// SobaPosleSmanjenja answers with the name of a flow method, not with a scene number, so the
    /// expected value is built with nameof and follows a rename.
    /// </summary>
    [Theory]
    [InlineData(SceneNumbers.Music)]
    [InlineData(SceneNumbers.Shower)]
    public void Any_other_scene_goes_to_the_bedroom(int scene) =>
        Assert.Equal(nameof(KontrolaProtokaKrozEkrane.UpaliSobuSpavacu), KontrolaEnergija.SobaPosleSmanjenja(scene));
}

public sealed class SickDialogTests
{
    /// <summary>
    /// Opens a room with a sick pet (health 1) and the given stock of four counts. The first is the
    /// health potion and the last the size potion, as the additions in the stock test show.
    /// </summary>
    private static RoomRun Room(int[] stock, int scene = SceneNumbers.LivingRoomKitten) => new(scene, 2, () =>
    {
        SickPetSeed.Use();
        PotionStock.Write(stock);
        PlayerPrefs.SetInt(NeedsModel.HealthKey, 1);
    });

    [Fact]
    public void With_two_health_potions_a_tap_on_drink_leaves_one_cures_the_pet_closes_and_plays_the_potion_sound()
    {
        using var r = Room([2, 1, 1, 1]);
        var needs = r.World.FindComponent<KontrolaEnergija>()!;
        var sounds = r.World.FindComponent<KontrolaZvuka>()!;
        r.Run.Step();
        Assert.True(KontrolaEnergija.bolestanJe);
        // Opened by the flow's command and not by the bubble, so the dialog is tested apart from
        // the bubble's random timing.
        r.Flow.UpaliBolestanDijalog();
        var dialog = r.Dialog<BolestanDijalog>(KontrolaDijaloga.Sick);
        Assert.True(KontrolaDijaloga.aktivanDijalog);
        Assert.Equal("2", dialog.brojPotionaText!.Text);
        Assert.True(dialog.popijNatpis!.ActiveSelf);
        Assert.False(dialog.friziderNatpis!.ActiveSelf);

        r.Click(BolestanDijalog.DrinkButton);

        Assert.Empty(r.OpenDialogs);
        Assert.False(KontrolaDijaloga.aktivanDijalog);
        // Only the first count falls, from 2 to 1; the other potions keep theirs.
        Assert.Equal([1, 1, 1, 1], PotionStock.Read());
        Assert.False(KontrolaEnergija.bolestanJe);
        Assert.Equal(NeedsModel.HealthPotionValue, needs.trenutnaVrednostZdravlja);
        Assert.True(sounds.Svira(BolestanDijalog.DrankSound));
    }

    [Fact]
    public void With_no_health_potion_it_opens_the_fridge_and_neither_drinks_nor_changes_the_stock()
    {
        // Three potions of another kind are in stock on purpose: only the health count may decide
        // between drinking and the fridge.
        using var r = Room([0, 3, 0, 0]);
        var sounds = r.World.FindComponent<KontrolaZvuka>()!;
        r.Run.Step();
        r.Flow.UpaliBolestanDijalog();
        var dialog = r.Dialog<BolestanDijalog>(KontrolaDijaloga.Sick);
        Assert.Equal("0", dialog.brojPotionaText!.Text);
        Assert.True(dialog.friziderNatpis!.ActiveSelf);

        r.Click(BolestanDijalog.DrinkButton);

        // The fridge is the only dialog left open, so the sick dialog must have closed itself.
        Assert.Equal([KontrolaDijaloga.PotionFridge], r.OpenDialogs);
        Assert.Equal([0, 3, 0, 0], PotionStock.Read());
        Assert.True(KontrolaEnergija.bolestanJe);
        Assert.False(sounds.Svira(BolestanDijalog.DrankSound));
    }

    [Fact]
    public void On_hiding_it_writes_the_stored_stock_less_the_potions_drunk_never_an_older_copy()
    {
        using var r = Room([1, 0, 0, 0]);
        r.Run.Step();
        r.Flow.UpaliBolestanDijalog();
        var dialog = r.Dialog<BolestanDijalog>(KontrolaDijaloga.Sick);
        Assert.Equal("1", dialog.brojPotionaText!.Text);
        // While it shows, a potion video's reward and a purchase change the stock.
        PotionStock.Add(PotionStock.Health, 1);
        // Both additions happen behind the open dialog, whose label was filled when the stock was
        // still [1, 0, 0, 0].
        PotionStock.Add(PotionStock.Size, 2);
        // Taken after the two additions, which may raise the version themselves, so a higher
        // number below can come only from the drink.
        int version = PotionStock.Version;

        r.Click(BolestanDijalog.DrinkButton);

        // Health is 1 + 1 - 1 = 1 and size 0 + 2 = 2. Writing back the copy read on opening, less
        // one, would give [0, 0, 0, 0] and lose both additions.
        Assert.Equal([1, 0, 0, 2], PotionStock.Read());
        // The dialog's own copy has to match the stored stock after the write, too.
        Assert.Equal([1, 0, 0, 2], dialog.kolicinaNamirnicaPotions);
        // The kitchen's shelf and the bedroom's count follow the stock by its version.
        Assert.True(PotionStock.Version > version);

        // Shown again, it reads the stock afresh.
        r.Flow.UpaliBolestanDijalog();
        Assert.Equal("1", dialog.brojPotionaText.Text);
    }

    [Fact]
    public void Its_close_button_and_the_back_key_close_it_without_drinking()
    {
        using var r = Room([2, 0, 0, 0], SceneNumbers.BathroomKitten);
        var sounds = r.World.FindComponent<KontrolaZvuka>()!;
        r.Run.Step();
        r.Flow.UpaliBolestanDijalog();
        r.Click(BolestanDijalog.CloseButton);
        Assert.Empty(r.OpenDialogs);
        r.Flow.UpaliBolestanDijalog();
        // The back key goes in through the host and is acted on in the steps that follow, so the
        // dialog is checked only after them.
        r.Run.Host.Back();
        r.Run.Step(2);
        Assert.Empty(r.OpenDialogs);
        // Two ways of closing have been tried by now, and neither may have cost a potion or cured
        // the pet.
        Assert.Equal([2, 0, 0, 0], PotionStock.Read());
        Assert.True(KontrolaEnergija.bolestanJe);
        Assert.False(sounds.Svira(BolestanDijalog.DrankSound));
    }

    [Fact]
    public void A_sick_cat_is_cured_from_its_bubble_through_the_dialog_and_goes_back_to_a_healthy_idle()
    {
        using var r = new HouseRoom<DnevnaSoba>(SceneNumbers.LivingRoomKitten, 2, () =>
        {
            SickPetSeed.Use();
            PotionStock.Write([1, 0, 0, 0]);
            PlayerPrefs.SetInt(NeedsModel.HealthKey, 1);
            // Fun, food and sleep are set high, which leaves health as the only low need among
            // those written here.
            PlayerPrefs.SetInt(NeedsModel.FunKey, 80);
            PlayerPrefs.SetInt(NeedsModel.FoodKey, 80);
            PlayerPrefs.SetInt(NeedsModel.SleepKey, 90);
        });
        var bubbles = r.World.FindComponent<KontrolaBubbles>()!;
        var sick = bubbles.bubbles[KontrolaAnimacija.BubbleBolestan]!;
        // A sick pet may be in either of these two idles, so the checks accept both at the start
        // and exclude both at the end.
        int[] sickIdles = [KontrolaAnimacija.BolestanDugi, KontrolaAnimacija.Bolestan];

        // The sick cat idles sick, the thermometer in its mouth, and now and then thinks of the potion.
        r.RunUntil(() => sick.ActiveSelf, 30f, "the sick bubble");
        Assert.Contains(r.Pet.trenutnaAnimacija, sickIdles);
        // The bubble and the drink button are tapped as a player would, so this test covers the
        // way from the bubble to the dialog that the others skip.
        r.TapButton("IcoBolestanBuuble");
        Assert.Equal([KontrolaDijaloga.Sick], r.Room.OpenDialogs);

        r.TapButton(BolestanDijalog.DrinkButton);
        Assert.Empty(r.Room.OpenDialogs);
        Assert.False(KontrolaEnergija.bolestanJe);
        Assert.Equal([0, 0, 0, 0], PotionStock.Read());
        // The drink begins after the dialog has closed, so the room has to settle before the
        // animation is read.
        r.Settle();
        Assert.Equal(KontrolaAnimacija.PijeNapitak, r.Pet.trenutnaAnimacija);
        Assert.False(r.Pet.toplomer!.ActiveSelf);

        // Once the glass is gone it idles as a healthy cat, and stays so.
        r.RunUntil(() => !r.Pet.kokteli!.ActiveSelf && r.Pet.trenutnaAnimacija != KontrolaAnimacija.PijeNapitak, 10f, "the drink's end");
        r.Advance(12f);
        Assert.DoesNotContain(r.Pet.trenutnaAnimacija, sickIdles);
        Assert.False(r.Pet.toplomer.ActiveSelf);
        Assert.False(sick.ActiveSelf);
    }
}
