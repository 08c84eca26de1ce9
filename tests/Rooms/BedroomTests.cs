/*
 * Checks sleep from the bare rules up to a quit and a new launch. The rule tests call SleepRules
 * with plain values, the bedroom tests play the results in a running scene, and the last class
 * carries a sleeping pet from one run to the next through a shared folder. A lamp tap or an
 * arrival leads to a decision, which shows in the static asleep flag, the stored "da" or "ne", the
 * ambient light and the animation entry. The Bedroom helper stores the needs before the scene
 * opens, since arrival reads them. The lamp does not answer while the pet is falling asleep, so
 * tests wait for the sleep loop before tapping it again.
 */
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Shell;
using Nuvi.Game.Wardrobe;
using Lamp = Nuvi.Game.Rooms.SleepRules.Lamp;
using Arrival = Nuvi.Game.Rooms.SleepRules.Arrival;

namespace Nuvi.Tests.Rooms;

public sealed class SleepRulesTests
{
    /// <summary>
    /// With the light on, the pet falls asleep unless its sleep is already 100 or it needs the
    /// toilet; either one gives only darkness. With the light off, a tap always brings the light
    /// back, and a sleeping pet wakes rested from 10 upward. Toilet need plays no part on that
    /// side, as the row with 99 and true shows.
    /// </summary>
    [Theory]
    // light off, asleep, sleep, needs the toilet -> the lamp
    [InlineData(false, false, 99, false, Lamp.FallAsleep)]
    [InlineData(false, false, 0, false, Lamp.FallAsleep)]
    [InlineData(false, false, 100, false, Lamp.DarkOnly)]
    [InlineData(false, false, 40, true, Lamp.DarkOnly)]
    [InlineData(true, false, 40, false, Lamp.LightOn)]
    [InlineData(true, false, 100, true, Lamp.LightOn)]
    [InlineData(true, true, 9, false, Lamp.LightOnWakeNotRested)]
    [InlineData(true, true, 10, false, Lamp.LightOnWakeRested)]
    [InlineData(true, true, 99, true, Lamp.LightOnWakeRested)]
    public void A_tap_on_the_lamp(bool lightOff, bool asleep, int sleep, bool toilet, Lamp expected) =>
        Assert.Equal(expected, SleepRules.TapOnLamp(lightOff, asleep, sleep, toilet));

    /// <summary>
    /// Only a sleeping pet is affected by its sleep value here, and the limit is the full 100: at
    /// 99 it sleeps on. That differs from the lamp, where 10 is already enough to wake rested.
    /// </summary>
    [Theory]
    [InlineData(false, 30, Arrival.Awake)]
    [InlineData(false, 100, Arrival.Awake)]
    [InlineData(true, 99, Arrival.SleepsOn)]
    [InlineData(true, 100, Arrival.WakesRested)]
    public void Entering_the_bedroom(bool asleep, int sleep, Arrival expected) => Assert.Equal(expected, SleepRules.OnArrival(asleep, sleep));
}

/// <summary>The bedroom scenes: the lamp, sleep, the disturbed sleeper, potions and the energy restore.</summary>
public sealed class BedroomTests
{
    /// <summary>
    /// Opens a bedroom with sleep, toilet and the left-asleep mark already stored. By default the
    /// pet is awake and has no need of the toilet, so a lamp tap puts it to sleep whenever its
    /// sleep is under 100.
    /// </summary>
    private static HouseRoom<SpavacaSoba> Bedroom(int sleep, bool asleep = false, bool kitten = true, int toilet = 50, Action? before = null) =>
        new(kitten ? SceneNumbers.BedroomKitten : SceneNumbers.BedroomGrown, kitten ? 2 : 5, () =>
        {
            PlayerPrefs.SetInt(NeedsModel.SleepKey, sleep);
            PlayerPrefs.SetInt(NeedsModel.ToiletKey, toilet);
            PlayerPrefs.SetString(KontrolaEnergija.LeftAsleepKey, asleep ? "da" : "ne");
            // Runs last, so a test can override any of the values above.
            before?.Invoke();
        });

    /// <summary>
    /// Reads the stored mark, not the static flag. The two are checked separately because only the
    /// stored one outlives the run.
    /// </summary>
    private static string LeftAsleep(HouseRoom<SpavacaSoba> r) => r.Room.Run.Keys.Text(KontrolaEnergija.LeftAsleepKey);

    private static bool BubbleShown(HouseRoom<SpavacaSoba> r, int i) => r.World.FindComponent<KontrolaBubbles>()!.bubbles[i]!.ActiveSelf;

    /// <summary>
    /// The tap sets the flag, the stored mark and the darkness at once, while the pet is still in
    /// entry 46. The sleep loop follows roughly 1.6 to 1.7 seconds later, and only then is the
    /// click lock released.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Switching_the_lamp_off_puts_a_sleepy_pet_to_bed_in_the_dark(bool kitten)
    {
        using var r = Bedroom(99, kitten: kitten);
        var soba = r.Soba;
        Assert.Equal(1f, AmbientLight.Of(r.World));
        r.TapOn(SpavacaSoba.LampaKol);
        Assert.True(SpavacaSoba.spavaAvatar);
        Assert.Equal("da", LeftAsleep(r));
        Assert.True(soba.UgasenoSvetlo);
        Assert.True(soba.OnemoguciKlik);
        Assert.Equal(SleepRules.DarkAmbient, AmbientLight.Of(r.World));
        Assert.True(soba.zvezdiceSpavanje!.ActiveSelf);
        Assert.Equal(46, r.Pet.trenutnaAnimacija);
        Assert.False(r.World.Find("Lampa")!.FindChild("Upaljena")!.ActiveSelf); // the lamp's glow is out

        double fellAt = r.World.Time.GameTime;
        r.RunUntil(() => r.Pet.trenutnaAnimacija == KontrolaAnimacija.SpavaLoopAnim, 3f, "sleep");
        Assert.InRange(r.World.Time.GameTime - fellAt, 1.6, 1.72);
        Assert.False(soba.OnemoguciKlik);
        Assert.True(r.Sounds.Svira(KontrolaZvuka.SleepLoop));
    }

    /// <summary>
    /// The bed is looked up in the decor layout, so the pet's resting place is checked against the
    /// furniture itself. Moving the bed without moving the pet's place on it makes this fail.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sleeping_pet_lies_on_the_bed_and_climbs_back_down_when_woken(bool kitten)
    {
        using var r = Bedroom(99, kitten: kitten);
        var model = r.Soba.Zorez3DModel!;
        var stands = model.LocalPosition;
        var bed = Array.Find(RoomDecorScene.For(TipSobe.Spavaca, kitten).Spots, s => s.Category == DressBedRoom.Beds)!;

        r.TapOn(SpavacaSoba.LampaKol);
        // The extra 0.1 s carries the check past the end of the climb, where the position has
        // settled.
        r.Advance(SpavacaSoba.PenjanjeUKrevet + 0.1f);
        var lies = model.LocalPosition;
        Assert.Equal(stands.X + r.Soba.MestoUKrevetu.X, lies.X, 3);
        Assert.Equal(stands.Y + r.Soba.MestoUKrevetu.Y, lies.Y, 3);
        // On the blanket: within the bed's width, and well above the bed's foot, where it stood before.
        Assert.InRange(lies.X, bed.At.X - bed.Size / 2f, bed.At.X + bed.Size / 2f);
        // Height is measured at the feet, from the room's foot line plus the model's offset. For a
        // bed of size 4 they must lie between 0.4 and 2 above its foot.
        Assert.InRange(RoomScene.PetFeetY + lies.Y, bed.At.Y + bed.Size * 0.1f, bed.At.Y + bed.Size * 0.5f);

        r.RunUntil(() => r.Pet.trenutnaAnimacija == KontrolaAnimacija.SpavaLoopAnim, 3f, "sleep");
        // The lamp ignores taps until the sleep loop runs, which is why the wait comes before this
        // one.
        r.TapOn(SpavacaSoba.LampaKol);
        r.Advance(SpavacaSoba.PenjanjeUKrevet + 0.1f);
        // An exact comparison: climbing down must restore the old position with no drift, or the
        // pet would shift a little with each sleep.
        Assert.Equal(stands, model.LocalPosition);
    }

    /// <summary>
    /// A bed share of 1 from the first moment means the pet is placed there and does not climb. The
    /// height check makes sure that place really is up on the bed and not the spot where it stands.
    /// </summary>
    [Fact]
    public void A_pet_left_asleep_is_in_bed_as_the_room_opens()
    {
        using var r = Bedroom(20, asleep: true);
        var bedAt = r.Soba.MestoUKrevetu;
        Assert.Equal(1f, r.Soba.UKrevetu);
        r.Advance(0.1f);
        Assert.Equal(1f, r.Soba.UKrevetu);
        Assert.True(bedAt.Y > 1f);
    }

    [Theory]
    [InlineData(100, 50, false)] // rested: only the light goes off
    [InlineData(40, 5, true)]    // needs the toilet: no sleep, the toilet bubble
    public void A_rested_pet_or_one_that_needs_the_toilet_stays_up_in_the_dark(int sleep, int toilet, bool bubble)
    {
        using var r = Bedroom(sleep, toilet: toilet);
        // Arrival may already have raised a bubble. Clearing them all, together with the flag for
        // an active one, means that what is seen later comes from the lamp tap.
        r.World.FindComponent<KontrolaBubbles>()!.UgasiSveBubbles();
        KontrolaProtokaKrozEkrane.aktivanBubble = false;
        r.TapOn(SpavacaSoba.LampaKol);
        Assert.False(SpavacaSoba.spavaAvatar);
        Assert.True(r.Soba.UgasenoSvetlo);
        Assert.Equal(SleepRules.DarkAmbient, AmbientLight.Of(r.World));
        Assert.Equal(bubble, BubbleShown(r, SpavacaSoba.BubbleWc));
        // Falling asleep takes at most about 1.7 s, so after two seconds a pet on its way to sleep
        // would be in the loop.
        r.Advance(2f);
        Assert.NotEqual(KontrolaAnimacija.SpavaLoopAnim, r.Pet.trenutnaAnimacija);
        // And back on.
        r.TapOn(SpavacaSoba.LampaKol);
        Assert.False(r.Soba.UgasenoSvetlo);
        Assert.Equal(1f, AmbientLight.Of(r.World));
    }

    /// <summary>
    /// The two rows sit on either side of the limit: 9 gives entry 44, woken too early, and 10
    /// gives entry 43, rested. The pet is asleep as the room opens, so the lamp answers at once.
    /// </summary>
    [Theory]
    [InlineData(9, 44)]  // woken before it rested
    [InlineData(10, 43)]
    public void Switching_the_lamp_on_wakes_the_sleeping_pet_rested_or_not(int sleep, int wakeUp)
    {
        using var r = Bedroom(sleep, asleep: true);
        Assert.True(SpavacaSoba.spavaAvatar);
        Assert.True(r.Soba.UgasenoSvetlo);
        Assert.Equal(KontrolaAnimacija.SpavaLoopAnim, r.Pet.trenutnaAnimacija);
        r.TapOn(SpavacaSoba.LampaKol);
        Assert.False(SpavacaSoba.spavaAvatar);
        Assert.Equal("ne", LeftAsleep(r));
        Assert.Equal(wakeUp, r.Pet.trenutnaAnimacija);
        Assert.Equal(1f, AmbientLight.Of(r.World));
        Assert.False(r.Soba.zvezdiceSpavanje!.ActiveSelf);
        Assert.True(r.World.Find("Upaljena")!.ActiveSelf);
    }

    /// <summary>
    /// From 98 the points come at about 9 and 18 seconds: still 98 at 8.8, 99 at 9.2, and 100
    /// within the following ten. Reaching 100 wakes the pet but leaves the light alone, so the
    /// stored mark changes while the room stays dark.
    /// </summary>
    [Fact]
    public void Sleep_rises_a_point_every_nine_seconds_and_the_rested_pet_wakes_by_itself_in_the_dark()
    {
        using var r = Bedroom(98, asleep: true);
        r.Advance(8.8f);
        Assert.Equal(98, r.Needs.energijaSpavacaSoba);
        r.Advance(0.4f);
        Assert.Equal(99, r.Needs.energijaSpavacaSoba);
        Assert.True(SpavacaSoba.spavaAvatar);
        r.RunUntil(() => !SpavacaSoba.spavaAvatar, 10f, "waking");
        Assert.Equal(100, r.Needs.energijaSpavacaSoba);
        Assert.Equal(43, r.Pet.trenutnaAnimacija);
        Assert.Equal("ne", LeftAsleep(r));
        Assert.True(r.Soba.UgasenoSvetlo);
        Assert.Equal(SleepRules.DarkAmbient, AmbientLight.Of(r.World));
        Assert.False(r.Sounds.Svira(KontrolaZvuka.SleepLoop));
    }

    /// <summary>
    /// The pet is up but the room is still dark, and the sleep stars stay on: they go by the light,
    /// not by whether the pet sleeps. The tap then only restores the light, because there is no one
    /// left to wake.
    /// </summary>
    [Fact]
    public void A_pet_left_asleep_that_has_rested_wakes_on_arrival_and_the_room_stays_dark_until_the_lamp()
    {
        using var r = Bedroom(100, asleep: true);
        Assert.False(SpavacaSoba.spavaAvatar);
        Assert.Equal(43, r.Pet.trenutnaAnimacija);
        Assert.True(r.Soba.UgasenoSvetlo);
        Assert.True(r.Soba.zvezdiceSpavanje!.ActiveSelf);
        // The waking animation blocks taps for a while, and a lamp tap made during it would be
        // lost.
        r.RunUntil(() => !KontrolaAnimacija.zabranaKlika, 5f, "taps unblocked");
        r.TapOn(SpavacaSoba.LampaKol);
        Assert.False(r.Soba.UgasenoSvetlo);
        Assert.False(SpavacaSoba.spavaAvatar);
    }

    /// <summary>
    /// Waking has to reach both the static flag and the stored mark. If only the flag changed, the
    /// next launch would still find the pet in bed.
    /// </summary>
    [Theory]
    [InlineData("KuhinjaSobaDugme", true)]
    [InlineData("DressUpDugme", true)]
    [InlineData("MiniGamesDugme", false)]
    public void Leaving_by_a_room_or_the_wardrobe_wakes_the_pet_and_the_mini_games_do_not(string button, bool wakes)
    {
        using var r = Bedroom(50, asleep: true);
        r.TapButton(button);
        Assert.Equal(!wakes, SpavacaSoba.spavaAvatar);
        Assert.Equal(wakes ? "ne" : "da", LeftAsleep(r));
    }

    /// <summary>
    /// Two rates meet here. Asleep, the 90 seconds in the music scene add 10 points, taking 50 to
    /// 60. Awake, sleep falls by a point every 20 seconds, so the 30 seconds that follow cost
    /// exactly one.
    /// </summary>
    [Fact]
    public void A_mini_game_begun_while_the_pet_sleeps_counts_as_sleep_and_the_living_room_it_ends_in_has_the_pet_up()
    {
        using var r = Bedroom(50, asleep: true);
        // The mini-games menu sends a sleeping pet to the too-tired dialog; a game reached some other way while it sleeps
        // (here the music scene loaded straight from the bedroom) must still leave it up in the room after.
        r.TapButton(RoomScene.MiniGamesButton);
        // Set by hand because the game is not reached through its menu here; the flag marks the
        // player as coming from a mini-game.
        KontrolaProtokaKrozEkrane.izMiniIgrica = true;
        r.World.Scenes.Load(SceneNumbers.Music);
        r.Room.Run.RunUntilScene(SceneNumbers.Music, 5f);
        Assert.Equal("da", LeftAsleep(r));
        r.Room.Run.Advance(90f);
        r.TapButton(SviranjeSoba.CloseButton);
        r.Room.Run.RunUntilScene(SceneNumbers.LivingRoomKitten, 5f);
        r.Room.Run.Step(2);
        // The time in the game was slept (90 / 9 = 10 points); from here on the pet is up and its sleep runs down.
        var needs = r.World.FindComponent<KontrolaEnergija>()!;
        int slept = needs.energijaSpavacaSoba;
        // 61 is allowed because loading and closing the scene add some time to the 90 seconds.
        Assert.InRange(slept, 60, 61);
        Assert.False(SpavacaSoba.spavaAvatar);
        r.Room.Run.Advance(30f);
        Assert.Equal(slept - 1, needs.energijaSpavacaSoba);
        // The needs are saved before the living room is left, as the stored mark is read only once
        // the kitchen is open.
        needs.SacuvajVremenaIzlaz();
        r.World.Scenes.Load(SceneNumbers.KitchenKitten);
        r.Room.Run.Step(2);
        Assert.Equal("ne", LeftAsleep(r));
    }

    /// <summary>
    /// A second lamp tap must neither wake the pet nor bring the light back while it is falling
    /// asleep. The lock covers the lamp only: the potion button still opens the fridge.
    /// </summary>
    [Fact]
    public void While_it_falls_asleep_the_lamp_waits_and_the_buttons_work()
    {
        using var r = Bedroom(60);
        r.TapOn(SpavacaSoba.LampaKol);
        var lamp = r.PointOf(SpavacaSoba.LampaKol);
        r.Tap(lamp);
        Assert.True(SpavacaSoba.spavaAvatar);
        Assert.True(r.Soba.UgasenoSvetlo);
        r.TapButton(SpavacaSoba.PotionsDugme);
        Assert.Equal([KontrolaDijaloga.PotionFridge], r.Room.OpenDialogs);
        Assert.True(SpavacaSoba.FriziderIzSpavaceSobe);
    }

    /// <summary>
    /// The disturbance plays entry 47 and goes back to the loop in about two seconds. The pet
    /// counts as asleep throughout, so nothing is stored and the lamp is not involved.
    /// </summary>
    [Fact]
    public void A_tap_on_the_sleeping_pets_head_disturbs_it_and_it_sleeps_on()
    {
        using var r = Bedroom(50, asleep: true);
        r.TapOn("GlavaKol");
        r.Advance(0.3f);
        Assert.Equal(47, r.Pet.trenutnaAnimacija);
        double at = r.World.Time.GameTime;
        r.RunUntil(() => r.Pet.trenutnaAnimacija == KontrolaAnimacija.SpavaLoopAnim, 3f, "sleep again");
        Assert.InRange(r.World.Time.GameTime - at, 1.9, 2.3);
        Assert.True(SpavacaSoba.spavaAvatar);

        // A finger held still on the head does nothing.
        var head = r.PointOf("GlavaKol");
        r.Press(head);
        r.Advance(0.6f);
        r.Release(head);
        // A tap shows its effect within 0.3 s, so half a second is long enough to see that the
        // held finger had none.
        r.Advance(0.5f);
        Assert.Equal(KontrolaAnimacija.SpavaLoopAnim, r.Pet.trenutnaAnimacija);
    }

    [Fact]
    public void An_awake_pet_does_not_mind_a_tap_on_its_head()
    {
        using var r = Bedroom(50);
        // Without this wait the test could pass merely because taps were still blocked.
        r.RunUntil(() => !KontrolaAnimacija.zabranaKlika, 5f, "taps unblocked");
        int entry = r.Pet.trenutnaAnimacija;
        r.TapOn("GlavaKol");
        r.Advance(0.4f);
        Assert.Equal(entry, r.Pet.trenutnaAnimacija);
    }

    /// <summary>
    /// The energy potion is the third of the four stock slots. With one left, sleep goes from 40 to
    /// 100 and the slot to 0; with none, sleep stays at 40 and the fridge opens. The other three
    /// counts must not change.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_potion_button_drinks_an_energy_potion_or_opens_the_fridge(int potions, bool fridge)
    {
        using var r = Bedroom(40, before: () => PotionStock.Write([3, 2, potions, 1]));
        Assert.Equal(potions.ToString(System.Globalization.CultureInfo.InvariantCulture), r.Soba.potionDugmeText!.Text);
        // The button wears the energy potion's own picture, the one the kitchen shelf shows for that stock slot.
        var icon = Buttons.FaceOf(r.World.Find(SpavacaSoba.PotionsDugme)!)!.FindChild(Buttons.IconName)!.GetComponent<SpriteRenderer>()!;
        Assert.Equal("art/items/potion_energy", icon.Sprite);
        Assert.Equal(KitchenFoods.SlikeNapitaka[PotionStock.Energy], icon.Sprite);
        r.TapButton(SpavacaSoba.PotionsDugme);
        Assert.Equal(fridge, r.Room.OpenDialogs.Contains(KontrolaDijaloga.PotionFridge));
        Assert.Equal(fridge, SpavacaSoba.FriziderIzSpavaceSobe);
        Assert.Equal([3, 2, 0, 1], PotionStock.Read());
        Assert.Equal("0", r.Soba.potionDugmeText.Text);
        Assert.Equal(fridge ? 40 : 100, r.Needs.energijaSpavacaSoba);
        if (fridge)
        {
            // Two bought in the fridge: the button counts them as soon as they are in the stock, and after the fridge closes.
            PotionStock.Add(PotionStock.Energy, 1);
            PotionStock.Add(PotionStock.Energy, 1);
            r.Room.Run.Step();
            r.Room.Dialogs.UgasiDijaloge();
            // The step after closing gives the button a frame in which to refresh its count.
            r.Room.Run.Step();
            Assert.Equal("2", r.Soba.potionDugmeText.Text);
        }
        else
        {
            Assert.True(r.Sounds.Svira(SpavacaSoba.ZvukNapitak));
            // The full sleep is already in the store, not just in memory, so quitting right after
            // the drink does not lose it.
            Assert.Equal(100, r.Room.Run.Keys.Int(NeedsModel.SleepKey));
            Assert.False(KontrolaEnergija.umoranJe);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_potions_count_stands_clear_of_the_energy_restore_under_it(bool kitten)
    {
        using var r = Bedroom(30, kitten: kitten);
        // The text's parent is measured and not the text alone, so whatever the number is drawn
        // with has to stay clear as well.
        var count = r.Soba.potionDugmeText!.Object.Parent!;
        var restore = r.World.Find(SpavacaSoba.EnergyRestoreDugme)!;
        DrawnExtent.AssertStackedDown(count, restore);
    }

    /// <summary>
    /// The price is 100 coins: 150 leaves 50, and 99 falls one short, so nothing is taken. When a
    /// video is available the coins are not touched and sleep stays at 30 until the reward arrives.
    /// </summary>
    [Theory]
    [InlineData(false, 150, 50, 100, false)]  // no video: 100 coins
    [InlineData(false, 99, 99, 30, true)]     // no video, too few coins: the not-enough-coins dialog, nothing taken
    [InlineData(true, 150, 150, 30, false)]   // a video is asked for; its reward fills sleep later
    public void The_energy_restore_pays_by_video_or_coins(bool video, int coins, int coinsAfter, int sleepAfter, bool notEnough)
    {
        using var r = Bedroom(30, before: () => PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, coins));
        var hub = HubRecorder.Add(r.World);
        Komunikacija.imaVideoReklame = video;
        // Videos are checked for every 1.5 seconds, so after 1.6 the icons have had time to follow
        // the value set above.
        r.Advance(1.6f);
        Assert.Equal(video, r.Soba.videoIcon!.ActiveSelf);
        Assert.Equal(!video, r.Soba.coinsIcon!.ActiveSelf);
        r.TapButton(SpavacaSoba.EnergyRestoreDugme);
        Assert.Equal(coinsAfter, CoinsKontroler.brojKoina);
        // The running count and the stored one must agree, or coins already spent would return at
        // the next launch.
        Assert.Equal(coinsAfter, r.Room.Run.Keys.Int(CoinsKontroler.CoinsKey));
        Assert.Equal(sleepAfter, r.Needs.energijaSpavacaSoba);
        Assert.Equal(notEnough, r.Room.OpenDialogs.Contains(KontrolaDijaloga.NotEnoughCoins));
        if (notEnough) Assert.True(r.Sounds.Svira(SpavacaSoba.ZvukNemaKoina));
        Assert.Equal(video, hub.Calls.Contains("PustiVideoReklame Spavanje"));
        // The coin rows end here. For a video the reward comes as a message addressed by object
        // and method name, so renaming either one breaks the link without a compile error.
        if (!video) return;
        // The hub sends the reward to the bedroom once the video has been watched.
        r.World.Send(SpavacaSoba.ObjectName, "OdgledaoVideoEnergy");
        Assert.Equal(100, r.Needs.energijaSpavacaSoba);
    }

    /// <summary>
    /// A bought restore ends sleep just as a natural one does: reaching 100 wakes the pet with the
    /// rested entry 43, and the light stays off until the lamp is tapped.
    /// </summary>
    [Fact]
    public void The_energy_restore_of_a_sleeping_pet_wakes_it_rested_and_leaves_the_room_dark()
    {
        using var r = Bedroom(30, asleep: true, before: () => PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 500));
        r.Advance(0.5f);
        r.TapButton(SpavacaSoba.EnergyRestoreDugme);
        Assert.Equal(100, r.Needs.energijaSpavacaSoba);
        Assert.False(SpavacaSoba.spavaAvatar);
        Assert.Equal(43, r.Pet.trenutnaAnimacija);
        Assert.True(r.Soba.UgasenoSvetlo);
        Assert.Equal(SleepRules.DarkAmbient, AmbientLight.Of(r.World));
    }

    /// <summary>
    /// The checks fall at about 0.2, 1.7, 3.2 and 4.7 seconds. The test looks at 1.65 (one so far),
    /// 1.75 (two) and 4.75 (four), just before or just after a check is due.
    /// </summary>
    [Fact]
    public void The_hub_checks_for_videos_at_first_after_a_fifth_of_a_second_and_then_every_one_and_a_half()
    {
        using var r = Bedroom(50);
        // Added before the first frame after opening, so that the check at 0.2 s is recorded too.
        var hub = HubRecorder.Add(r.World);
        int Checks() => hub.Calls.Count(c => c == "ProveriVideoReklame minigames");
        // The room started on its first frame: the first check comes 0.2 s after it, the next 1.5 s later.
        r.RunUntil(() => Checks() == 1, 0.5f, "the first check");
        Assert.InRange(r.World.Time.GameTime, 0.2, 0.24);
        r.Advance(1.45f);
        Assert.Equal(1, Checks());
        r.Advance(0.1f);
        Assert.Equal(2, Checks());
        r.Advance(3f);
        Assert.Equal(4, Checks());
    }

    /// <summary>
    /// Two full sleeps are needed to tell the requests apart: the permission is asked for once and
    /// then marked in the store, while the interstitial is asked for both times.
    /// </summary>
    [Fact]
    public void The_first_sleep_asks_for_notifications_once_and_every_sleep_asks_for_its_interstitial()
    {
        using var r = Bedroom(60);
        var hub = HubRecorder.Add(r.World);
        var notifications = r.Room.Run.Fakes.Notifications;
        for (int i = 0; i < 2; i++)
        {
            r.TapOn(SpavacaSoba.LampaKol);
            // Without reaching the loop, the next tap would be ignored and the pet would sleep
            // through the second round.
            r.RunUntil(() => r.Pet.trenutnaAnimacija == KontrolaAnimacija.SpavaLoopAnim, 3f, "sleep");
            r.TapOn(SpavacaSoba.LampaKol);
            r.RunUntil(() => !KontrolaAnimacija.zabranaKlika, 5f, "awake");
        }
        Assert.Equal(1, notifications.PermissionRequests);
        Assert.Equal("aaa", r.Room.Run.Keys.Text(SpavacaSoba.NotifKey));
        Assert.Equal(2, hub.Calls.Count(c => c == "Reklame Spavanje"));
    }

    /// <summary>
    /// The first-visit mark is stored as soon as the hint appears, before the lamp is touched.
    /// </summary>
    [Fact]
    public void The_lamp_hint_shows_on_a_tired_pets_first_visit_and_goes_at_the_next_lamp_tap()
    {
        using var r = Bedroom(5);
        var hint = r.Soba.lampeAnim[0]!;
        Assert.True(hint.ActiveSelf);
        Assert.Equal("sss", r.Room.Run.Keys.Text(SpavacaSoba.PrviPutKey));
        r.TapOn(SpavacaSoba.LampaKol);
        Assert.False(hint.ActiveSelf);
    }
}

/// <summary>A pet put to bed stays asleep across a quit: the next launch opens the bedroom and counts the time away as sleep.</summary>
public sealed class SleepAcrossLaunchesTests
{
    /// <summary>
    /// Two runs share one data folder, so anything the second knows about the first has passed
    /// through the store. The stage, 2 or 5, is saved as well and decides which bedroom the launch
    /// opens.
    /// </summary>
    [Theory]
    [InlineData(2, SceneNumbers.BedroomKitten)]
    [InlineData(5, SceneNumbers.BedroomGrown)]
    public void A_pet_left_asleep_at_quit_is_still_asleep_in_the_bedroom_at_the_next_launch_with_the_time_away_slept(int stage, int bedroom)
    {
        using var folder = new Nuvi.Tests.Boot.DataFolder();
        // A fixed start time makes the time away an exact difference and not a matter of the
        // machine's clock.
        var evening = new DateTime(2026, 6, 1, 21, 0, 0, DateTimeKind.Utc);

        // The first run is closed at the end of this block, before the second opens the same
        // folder.
        using (var first = new Nuvi.Tests.Boot.BootRun(folder.Path, load: false, utcStart: evening))
        {
            PlayerPrefs.SetString("tutorijal111", "sss");
            PlayerPrefs.SetString("PrviPut", "sad");
            PlayerPrefs.SetInt("VelicinaPande", stage);
            PlayerPrefs.SetInt(NeedsModel.SleepKey, 20);
            first.World.Scenes.Load(bedroom);
            first.Step(2);
            var soba = first.World.FindComponent<SpavacaSoba>()!;
            // The lamp's handler is called directly, with no pointer involved; what matters here
            // is what gets stored.
            soba.KlikNaLampu();
            first.RunUntil(() => first.World.FindComponent<KontrolaAnimacija>()!.trenutnaAnimacija == KontrolaAnimacija.SpavaLoopAnim, 3f, "sleep");
            // The player confirms quitting.
            first.World.FindComponent<KontrolaEnergija>()!.ZapamtiNaIzlazuIzIgreKraj();
            first.Step(2);
            // Still 20, because falling asleep takes under two seconds and a point needs nine.
            Assert.Equal(20, first.Keys.Int(NeedsModel.SleepKey));
            Assert.Equal("da", first.Keys.Text(KontrolaEnergija.LeftAsleepKey));
        }

        // Seven minutes away: asleep that is 420 / 9 = 46 points of sleep (awake it would have been 21 lost).
        using var second = new Nuvi.Tests.Boot.BootRun(folder.Path, load: false, utcStart: evening.AddMinutes(7));
        // Starting from the boot scene lets the launch choose the bedroom by itself, where loading
        // the bedroom directly would prove nothing about that choice.
        second.World.Scenes.Load(SceneNumbers.Boot);
        second.Step();
        Assert.Equal(bedroom, BeetweenScenesManager.sceneToLoad);
        second.RunUntilScene(bedroom);
        second.Step(2);
        // 420 / 9 is 46.67, and only whole points count: 20 + 46 = 66. Any absence from 414 up to
        // just under 423 seconds gives the same 46, so the few seconds played in the first run do
        // not alter the result.
        Assert.Equal(66, second.World.FindComponent<KontrolaEnergija>()!.energijaSpavacaSoba);
        Assert.True(SpavacaSoba.spavaAvatar);
        Assert.Equal(KontrolaAnimacija.SpavaLoopAnim, second.World.FindComponent<KontrolaAnimacija>()!.trenutnaAnimacija);
        Assert.True(second.World.FindComponent<SpavacaSoba>()!.UgasenoSvetlo);
        Assert.Equal(SleepRules.DarkAmbient, AmbientLight.Of(second.World));
    }
}
