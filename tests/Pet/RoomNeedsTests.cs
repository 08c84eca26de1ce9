/*
 * Checks how the pet's needs fall, refill and survive an absence by playing the game in a test
 * host whose time the tests move by hand. A typical test opens a run on a RunsOnOneDevice, writes
 * starting values with Store and calls Enter, which brings up the living room where
 * KontrolaEnergija loads them, so Store has to come before Enter. The test then advances, pauses,
 * quits or changes scene, and compares the live needs through AssertNeeds and the saved ones
 * through PlayerPrefs. PlayerPrefs and the static flags of KontrolaEnergija, KontrolaDijaloga and
 * Komunikacija are the state that rooms and runs share.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Pet;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Nuvi.Tests.Fakes;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Pet;

public class RoomNeedsTests
{
    /// <summary>
    /// Writes the raw numbers straight to the preference keys without any range check, which is
    /// what lets the clamping test plant values such as 140 or -3. It is called once a run is open
    /// and before the room loads, because the room takes its values from these keys on load.
    /// </summary>
    private static void Store(Needs n)
    {
        PlayerPrefs.SetInt(NeedsModel.FunKey, n.Fun);
        PlayerPrefs.SetInt(NeedsModel.FoodKey, n.Food);
        PlayerPrefs.SetInt(NeedsModel.ToiletKey, n.Toilet);
        PlayerPrefs.SetInt(NeedsModel.SleepKey, n.Sleep);
        PlayerPrefs.SetInt(NeedsModel.CleanlinessKey, n.Clean);
        PlayerPrefs.SetInt(NeedsModel.TeethKey, n.Teeth);
        PlayerPrefs.SetInt(NeedsModel.HealthKey, n.Health);
    }

    private static Needs Of(KontrolaEnergija e) => Needs.Of(e.Potrebe);

    /// <summary>
    /// Compares the whole set of needs in one go, so a need that should have stayed still is
    /// checked along with those that moved. The "when" text tells which call failed where a test
    /// checks several moments.
    /// </summary>
    private static void AssertNeeds(Needs expected, KontrolaEnergija e, string when) =>
        Assert.True(expected == Of(e), $"{when}: expected {expected}, got {Of(e)}");

    /// <summary>
    /// Covers a full cycle on one device: live decay, the quit dialog, the saved state and planned
    /// reminders, then a second run that works out what was lost in between. The two runs share
    /// only what the device keeps, so the second one proves that the values were really saved.
    /// </summary>
    [Fact]
    public void Ten_minutes_in_the_living_room_lower_the_bars_at_their_rates_and_quitting_then_returning_catches_up()
    {
        var fakes = new FakeServices();
        using var _services = fakes.Use();
        using var device = new RunsOnOneDevice();
        // The order is fun, food, toilet, sleep, cleanliness, teeth, health. Teeth and health stay
        // at 20 and 24 throughout the test.
        var start = new Needs(80, 80, 40, 80, 20, 20, 24);

        using (var run = device.Run())
        {
            Store(start);
            run.Host.World.Scenes.Load(LivingRoomRig.SceneNumber);
            Assert.Equal(80f, run.Fun.Last); // set at once when the room is created ...
            run.Host.Step();
            Assert.True(run.Fun.Last < 20f); // ... then filled from empty in the first frames
            run.Host.Advance(0.5f); // off the tick's own instants

            for (int minute = 1; minute <= 10; minute++)
            {
                run.Host.Advance(60f);
                int s = minute * 60;
                // Fun and sleep lose a point every 20 s, food, toilet and cleanliness one every 40
                // s. Integer division drops the unfinished point: at 60 s fun is 80 - 3 = 77 and
                // food 80 - 1 = 79.
                var expected = new Needs(80 - s / 20, 80 - s / 40, 40 - s / 40, 80 - s / 20, 20 - s / 40, 20, 24);
                AssertNeeds(expected, run.Needs, $"after {minute} min");
                Assert.InRange(run.Fun.Last, expected.Fun - 0.5f, expected.Fun + 0.5f);
                Assert.InRange(run.Food.Last, expected.Food - 0.5f, expected.Food + 0.5f);
                // The bathroom bar shows the sum of three needs; after ten minutes that is 25 + 5
                // + 20 = 50.
                Assert.InRange(run.Bathroom.Last, expected.Toilet + expected.Clean + expected.Teeth - 0.5f, expected.Toilet + expected.Clean + expected.Teeth + 0.5f);
                Assert.InRange(run.Sleep.Last, expected.Sleep - 0.5f, expected.Sleep + 0.5f);
            }
            var afterTen = new Needs(50, 65, 25, 50, 5, 20, 24);

            run.Host.Back();
            Assert.True(run.QuitDialog.ActiveSelf);
            Assert.True(KontrolaDijaloga.aktivanDijalog);
            run.Host.Advance(30f); // the game stands still behind the dialog
            AssertNeeds(afterTen, run.Needs, "while the quit dialog is open");

            // Taken while the world still runs, because its cancel count is read after Quit.
            var hub = run.Hub;
            run.Host.TapObject("YesDugme");
            Assert.True(run.Host.World.QuitRequested);
            Assert.True(run.Sound.Svira(KontrolaZvuka.Tap));
            run.Host.Quit(); // the host ends the world when the game asks, as the window does
            Assert.Equal(50, PlayerPrefs.GetInt(NeedsModel.FunKey));
            Assert.Equal(5, PlayerPrefs.GetInt(NeedsModel.CleanlinessKey));
            Assert.Equal("ne", PlayerPrefs.GetString(KontrolaEnergija.LeftAsleepKey));
            // The app time includes the 30 s spent behind the dialog, although the needs stood
            // still there: 0.5 + 600 + 30 s, plus a few single frames.
            Assert.InRange(PlayerPrefs.GetFloat(KontrolaEnergija.AppTimeKey), 630f, 632f);
            Assert.Equal(1, hub.Cancels);
            Assert.Equal([NeedReminders.IdDirty, NeedReminders.IdSick], fakes.Notifications.Scheduled.Select(n => n.Id));
            var dirty = fakes.Notifications.Scheduled[0];
            Assert.Equal((NotificationInit.ChannelId, "Nuvi"), (dirty.ChannelId, dirty.Title));
            Assert.Equal("Your kitty is all dirty! Time for a bubble bath.", dirty.Text);
            Assert.Contains(fakes.Notifications.Channels, c => c.Id == NotificationInit.ChannelId);
        }

        device.Clock.Advance(TimeSpan.FromMinutes(10));

        using (var run = device.Run())
        {
            Assert.Equal(50, PlayerPrefs.GetInt(NeedsModel.FunKey)); // read back from the file
            run.Enter();
            // Absence does not use the live rates for everything. Over these 600 s fun, food and
            // sleep lose 30, 15 and 30 as in play, but toilet loses only 7 (25 to 18) and
            // cleanliness 3 (5 to 2), where live play took 15 from each.
            AssertNeeds(new Needs(20, 50, 18, 20, 2, 20, 24), run.Needs, "after 10 min away");
            // The first run ended with the quit dialog open and the game standing still; neither
            // condition may carry over into the next run.
            Assert.Equal(1f, run.Host.Time.TimeScale);
            Assert.False(KontrolaDijaloga.aktivanDijalog);
        }
    }

    /// <summary>
    /// With nothing stored, the room falls back to its defaults. Entering also writes the leave
    /// time and the reminder entry time at once, so a later absence has something to measure from.
    /// </summary>
    [Fact]
    public void A_first_run_starts_from_the_defaults_with_no_condition_flag_set()
    {
        using var device = new RunsOnOneDevice();
        using var run = device.Run().Enter();
        AssertNeeds(new Needs(25, 55, 50, 85, 20, 20, 24), run.Needs, "first run");
        Assert.False(KontrolaEnergija.smorenJe || KontrolaEnergija.gladanJe || KontrolaEnergija.umoranJe || KontrolaEnergija.bolestanJe);
        Assert.False(KontrolaEnergija.mozeDaPiski);
        Assert.True(PlayerPrefs.HasKey(KontrolaEnergija.LeaveTimeKey));
        Assert.True(PlayerPrefs.HasKey(NeedReminders.EntryKey));
        Assert.Equal(LevelKontroler.MissingLevel, LevelKontroler.level);
        Assert.Equal(LevelKontroler.MissingSizeStage, PlayerPrefs.GetInt(LevelKontroler.SizeStageKey));
    }

    /// <summary>
    /// Shows the upper limit of each need: 100 for fun, food, sleep and health, 50 for toilet, 25
    /// for cleanliness and teeth. So 70 for toilet becomes 50 and 26 for cleanliness becomes 25,
    /// while negative values become 0.
    /// </summary>
    [Fact]
    public void Stored_values_out_of_range_are_clamped_on_load()
    {
        using var device = new RunsOnOneDevice();
        using var run = device.Run();
        Store(new Needs(140, -3, 70, 101, 26, -1, 500));
        run.Enter();
        AssertNeeds(new Needs(100, 0, 50, 100, 25, 0, 100), run.Needs, "loaded");
    }

    [Fact]
    public void A_pause_stores_and_plans_reminders_and_the_resume_catches_up_from_the_pause()
    {
        var fakes = new FakeServices();
        using var _services = fakes.Use();
        using var device = new RunsOnOneDevice();
        using var run = device.Run();
        Store(Needs.Full);
        run.Enter();
        run.Host.Advance(30f);
        // Read after the 30 s of play, so the losses checked below come from the absence alone.
        var beforePause = Of(run.Needs);

        run.Host.Pause();
        Assert.Equal(run.Host.Wall.UtcNow, StoredDate.Read(KontrolaEnergija.LeaveTimeKey, TimeZoneInfo.Utc));
        Assert.Equal("ne", PlayerPrefs.GetString(KontrolaEnergija.LeftAsleepKey));
        Assert.Equal(2, fakes.Notifications.Scheduled.Count);

        run.Host.PassTimeAway(TimeSpan.FromMinutes(15));
        // Set to false by hand so that the true seen after the resume can only come from the
        // resume itself.
        Komunikacija.moguNotifikacije = false;
        run.Host.Resume();
        // 900 s away: 900 / 20 = 45 for fun and sleep, 900 / 40 = 22 for food, 900 / 80 = 11 for
        // toilet and 900 / 180 = 5 for cleanliness, fractions dropped.
        AssertNeeds(beforePause with
        {
            Fun = beforePause.Fun - 45,
            Food = beforePause.Food - 22,
            Toilet = beforePause.Toilet - 11,
            Sleep = beforePause.Sleep - 45,
            Clean = beforePause.Clean - 5
        }, run.Needs, "after 15 min in the background");
        Assert.Equal(1 + 1, run.Hub.Cancels); // the reminders' own cancel at the pause, then the resume's
        Assert.True(Komunikacija.moguNotifikacije);
        Assert.Equal(run.Host.Wall.UtcNow, StoredDate.Read(NeedReminders.EntryKey, TimeZoneInfo.Utc));
    }

    /// <summary>
    /// The pause stores "da" when the spavanje delegate reports sleep, and the resume reads the
    /// absence as rest: sleep rises instead of falling. The delegate has to be replaced after
    /// Enter, since the component is in use only from then on.
    /// </summary>
    [Fact]
    public void A_pet_left_asleep_sleeps_through_the_absence_and_the_bedroom_wakes_it_when_rested()
    {
        using var device = new RunsOnOneDevice();
        bool asleep = true;
        BedroomStandIn? bedroom = null;
        using var run = device.Run(w => bedroom = w.CreateObject(KontrolaEnergija.BedroomName).AddComponent<BedroomStandIn>());
        Store(Needs.Full with { Sleep = 0 });
        run.Enter();
        run.Needs.spavanje = () => asleep;
        run.Host.Pause();
        Assert.Equal("da", PlayerPrefs.GetString(KontrolaEnergija.LeftAsleepKey));
        int pointsBefore = run.Keeper.Poeni;
        run.Host.PassTimeAway(TimeSpan.FromMinutes(15));
        run.Host.Resume();
        Assert.Equal(100, run.Needs.energijaSpavacaSoba);
        // Restored sleep pays one point each, here 100 for going from 0 to 100, and the new total
        // is stored as well.
        Assert.Equal(pointsBefore + 100, run.Keeper.Poeni);
        Assert.Equal(run.Keeper.Poeni, PlayerPrefs.GetInt(LevelKontroler.PointsKey));
        Assert.True(bedroom!.Wakes >= 1);
    }

    /// <summary>
    /// Loading the scene creates the room, but its start work runs only with the next step; until
    /// then palimIgru is true. A pause in that gap must write nothing, or needs that were not
    /// loaded yet could overwrite the saved ones.
    /// </summary>
    [Fact]
    public void Pause_and_resume_before_the_first_start_step_do_nothing()
    {
        using var device = new RunsOnOneDevice();
        using var run = device.Run();
        run.Host.World.Scenes.Load(LivingRoomRig.SceneNumber);
        Assert.True(run.Needs.palimIgru);
        run.Host.Pause();
        run.Host.Resume();
        Assert.False(PlayerPrefs.HasKey(KontrolaEnergija.LeaveTimeKey));
        Assert.False(PlayerPrefs.HasKey(KontrolaEnergija.LeftAsleepKey));
        run.Host.Step();
        Assert.False(run.Needs.palimIgru);
        Assert.True(PlayerPrefs.HasKey(KontrolaEnergija.LeaveTimeKey));
    }

    [Fact]
    public void A_scene_change_stores_the_needs_and_the_next_room_measures_from_it_with_the_mini_games_played()
    {
        using var device = new RunsOnOneDevice();
        using var run = device.Run();
        // Stands in for the snake game: the MiniGamePlayed component supplies the first of the two
        // games counted below, the direct call to ZabeleziOdigranuMiniIgricu the second.
        run.Host.World.Scenes.Register(8, "Snake", w => w.CreateObject("KrajIgrice").AddComponent<MiniGamePlayed>());
        Store(Needs.Full);
        run.Enter();
        // Leaving the room stores needs and leave time during the load itself; no step is needed
        // before they are read.
        run.Host.World.Scenes.Load(8);
        Assert.Equal(100, PlayerPrefs.GetInt(NeedsModel.FunKey));
        var left = StoredDate.Read(KontrolaEnergija.LeaveTimeKey, TimeZoneInfo.Utc);
        Assert.Equal(run.Host.Wall.UtcNow, left);

        run.Host.Advance(150f); // the snake game ends ...
        KontrolaEnergija.ZabeleziOdigranuMiniIgricu(); // ... and a second one
        run.Host.Step();
        Assert.Equal(2, KontrolaEnergija.brojacPartijaMiniGames);
        run.Host.Advance(150f);

        run.Enter();
        // Five minutes away with two games: fun +20 (capped), food -4 -7, sleep -4 -15, toilet -3, cleanliness -1.
        AssertNeeds(new Needs(100, 89, 47, 81, 24, 25, 100), run.Needs, "back in the living room");
        // Entering the room uses up the played games, so the next visit does not charge for them
        // again.
        Assert.False(KontrolaEnergija.odigraoMiniIgricu);
        Assert.Equal(0, KontrolaEnergija.brojacPartijaMiniGames);
    }

    /// <summary>
    /// With mozeDisable false, leaving the room must not write over values that a restored save has
    /// just put into the preferences.
    /// </summary>
    [Fact]
    public void While_a_save_is_restored_a_scene_change_stores_nothing()
    {
        using var device = new RunsOnOneDevice();
        using var run = device.Run();
        run.Host.World.Scenes.Register(29, "Save restore", _ => { });
        run.Enter();
        PlayerPrefs.SetInt(NeedsModel.FoodKey, 7); // a restored snapshot's value
        string restoredLeave = PlayerPrefs.GetString(KontrolaEnergija.LeaveTimeKey);
        // Makes the live food differ from the stored 7, and the second of play below makes the
        // current time differ from the stored leave time. Without both, an unwanted write could go
        // unnoticed.
        run.Needs.DodajEnergijuKuhinja(10);
        run.Host.Advance(1f);
        Komunikacija.mozeDisable = false;
        run.Host.World.Scenes.Load(29);
        Assert.Equal(7, PlayerPrefs.GetInt(NeedsModel.FoodKey));
        Assert.Equal(restoredLeave, PlayerPrefs.GetString(KontrolaEnergija.LeaveTimeKey));
    }

    /// <summary>
    /// The pause stores a leave time that lies three hours ahead of the resume. The negative span
    /// must neither lower nor raise a need; it only leaves a warning in the log.
    /// </summary>
    [Fact]
    public void A_clock_set_back_counts_as_no_time_away()
    {
        using var device = new RunsOnOneDevice();
        using var run = device.Run();
        Store(Needs.Mid);
        run.Enter();
        run.Host.Pause();
        run.Host.Wall.UtcNow = run.Host.Wall.UtcNow.AddHours(-3);
        run.Host.Resume();
        AssertNeeds(Needs.Mid, run.Needs, "after the clock went back");
        Assert.True(run.Host.Log.Contains("clock was set back", LogLevel.Warning));
    }

    /// <summary>
    /// The refill goes in half-second portions of 4: nine of them by 4.6 s give 7 + 36 = 43, and
    /// the tenth fills up to 50. The 43 points gained are paid at the end in one sum, so an
    /// interrupted sequence keeps its portions but earns nothing.
    /// </summary>
    [Fact]
    public void The_toilet_sequence_refills_in_five_seconds_and_an_interrupted_one_keeps_what_it_added()
    {
        using var device = new RunsOnOneDevice();
        using var run = device.Run();
        Store(Needs.Full with { Toilet = 7 });
        run.Enter();
        int points = run.Keeper.Poeni;
        run.Needs.Pishkio(true);
        run.Host.Advance(4.6f);
        Assert.Equal(43, run.Needs.energijaKupatiloSoba);
        Assert.Equal(points, run.Keeper.Poeni);
        run.Host.Advance(0.5f);
        Assert.Equal(50, run.Needs.energijaKupatiloSoba);
        Assert.Equal(points + 43, run.Keeper.Poeni);

        run.Needs.energijaKupatiloSoba = 7;
        run.Needs.Pishkio(true);
        run.Host.Advance(2.1f);
        run.Needs.PrekiniNuzdu();
        // Long enough for a refill still running to show, yet too short for the toilet need to
        // lose a point by itself.
        run.Host.Advance(5f);
        Assert.Equal(7 + 4 * 4, run.Needs.energijaKupatiloSoba);
        Assert.Equal(points + 43, run.Keeper.Poeni);
    }

    [Fact]
    public void Dirt_tints_the_overlays_and_tells_the_shower_while_washing_fades_them()
    {
        using var device = new RunsOnOneDevice();
        MessageRecorder? shower = null, mirrors = null, achievements = null;
        using var run = device.Run(w =>
        {
            shower = w.CreateObject("TusKontroler").AddComponent<MessageRecorder>();
            mirrors = w.CreateObject("SetMirrors").AddComponent<MessageRecorder>();
            achievements = w.CreateObject(KontrolaEnergija.AchievementsName).AddComponent<MessageRecorder>();
            w.CreateObject(KontrolaEnergija.FliesName);
            // The receivers and materials are attached in the setup callback because the first
            // dirt check happens as the room starts.
            var needs = w.Find(KontrolaEnergija.ObjectName)!.GetComponent<KontrolaEnergija>()!;
            needs.showerControll = shower.Object;
            needs.mirrorsControll = mirrors.Object;
            needs.strokaMat = new TintMaterial(new Vector4(0.4f, 0.3f, 0.2f, 0f));
            needs.strokaMatZubi = new TintMaterial(new Vector4(1f, 1f, 1f, 0f));
        });
        Store(Needs.Full with { Clean = 4, Teeth = 10 });
        run.Enter();
        var body = run.Needs.strokaMat!;
        var teeth = run.Needs.strokaMatZubi!;
        Assert.True(run.Host.World.Find(KontrolaEnergija.FliesName) != null); // dirty at the start: flies shown
        Assert.Equal(0.92f, body.Alpha, 4);
        // The teeth overlay began white, but takes its colour and its 0.92 from the body overlay,
        // whose strength follows the cleanliness of 4. The stored teeth value of 10 has no part in
        // it.
        Assert.Equal(new Vector3(0.4f, 0.3f, 0.2f), new Vector3(teeth.TintColor.X, teeth.TintColor.Y, teeth.TintColor.Z));
        Assert.Equal(0.92f, teeth.Alpha, 4);
        Assert.Equal("SetDirty", shower!.Messages[^1]);

        run.Needs.SmanjiEnergijuCistoceZuba(1);
        Assert.Equal("SetDirtyTeeth", mirrors!.Messages[^1]);
        Assert.Equal(9, PlayerPrefs.GetInt(NeedsModel.TeethKey)); // the teeth are stored at once

        run.Needs.KrecePranje();
        run.Host.Step(10);
        Assert.Equal(0.92f * MathF.Pow(0.98f, 10), body.Alpha, 3);
        // The teeth overlay stays one fading factor ahead of the body's: after ten frames the body
        // is at about 0.752 and the teeth at about 0.737.
        Assert.Equal(body.Alpha * 0.98f, teeth.Alpha, 4);
        // 80 s would normally cost two points of cleanliness, at one per 40 s.
        run.Host.Advance(80f);
        Assert.Equal(4, run.Needs.trenutnaVrednostCistoce); // no dirt falls while washing

        run.Needs.Opran();
        Assert.Equal(0f, body.Alpha);
        Assert.Equal("SetClean", shower.Messages[^1]);
        Assert.Equal(["OkupanZorez"], achievements!.Messages);
    }

    /// <summary>
    /// The default cleanliness of 20 counts as clean. Hidden is read here as Find no longer
    /// returning the object.
    /// </summary>
    [Fact]
    public void A_clean_pet_hides_the_flies_at_the_start()
    {
        using var device = new RunsOnOneDevice();
        using var run = device.Run(w => w.CreateObject(KontrolaEnergija.FliesName));
        run.Enter();
        Assert.Null(run.Host.World.Find(KontrolaEnergija.FliesName));
    }

    /// <summary>
    /// Petting raises fun and hands experience to the keeper, which adds it to the stored 12 and
    /// saves the total at once. The level is loaded from its key on entry.
    /// </summary>
    [Fact]
    public void Petting_pays_experience_to_the_keeper_which_stores_the_points()
    {
        using var device = new RunsOnOneDevice();
        using var run = device.Run();
        Store(Needs.Mid);
        PlayerPrefs.SetInt(LevelKontroler.PointsKey, 12);
        PlayerPrefs.SetInt(LevelKontroler.LevelKey, 3);
        run.Enter();
        Assert.Equal(3, LevelKontroler.level);
        run.Needs.mazenje = () => true;
        run.Host.Advance(5f);
        Assert.Equal(65, run.Needs.energijaDnevnaSoba);
        Assert.Equal(12 + 15, run.Keeper.Poeni);
        Assert.Equal(12 + 15, PlayerPrefs.GetInt(LevelKontroler.PointsKey));
        // The points a level asks for depend on the level number; 67 and 68 lie on either side of
        // a step from 1000 to 1100.
        Assert.Equal(150f, run.Keeper.Zahtev(3));
        Assert.Equal(1000f, run.Keeper.Zahtev(67));
        Assert.Equal(1100f, run.Keeper.Zahtev(68));
    }
}
