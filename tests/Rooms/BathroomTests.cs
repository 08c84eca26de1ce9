/*
 * Checks the bathroom from its smallest parts up to the running scene: the curtain's motion on its
 * own track, the mapping between track and room, and then the room with pet, toilet, sinks and
 * cabin. The scene tests open a room through the Bathroom helper, which stores the needs first,
 * because what the pet does on arrival is decided from them. They then step frames, tap or drag,
 * and read the room, the pet, the needs and the sounds. Some state is static, such as the tap
 * block and the scene to load, so tests wait for it or set it before acting.
 */
using System.Numerics;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Rooms;
using Nuvi.Game.Shell;

namespace Nuvi.Tests.Rooms;

public sealed class SlidingDoorTests
{
    /// <summary>
    /// Each row moves the curtain by 15 times the seconds: 0.1 s is 1.5 units, so 6.0 would reach
    /// 7.5 and is held at 6.9. Reaching an end clears the flag that drove the slide. In the last
    /// row 6.895 stays put: without a flag, being close to the end does not snap the curtain onto
    /// it.
    /// </summary>
    [Theory]
    // from, shutting, opening, seconds -> to, shutting after, opening after, slid
    [InlineData(0f, true, false, 0.1f, 1.5f, true, false, true)]      // 15 track units a second
    [InlineData(6.0f, true, false, 0.1f, 6.9f, false, false, true)]   // stops on the closed end, which ends the shutting
    [InlineData(6.9f, false, true, 0.1f, 5.4f, false, true, true)]
    [InlineData(0.5f, false, true, 0.1f, 0f, false, false, true)]     // back at rest
    [InlineData(3f, true, true, 0.1f, 3f, true, true, false)]         // both set: it stays
    [InlineData(3f, false, false, 0.1f, 3f, false, false, false)]
    [InlineData(0f, false, true, 0.1f, 0f, false, false, true)]       // told to open at rest: the slide starts and ends at once
    [InlineData(6.895f, false, false, 0f, 6.895f, false, false, false)]
    public void The_curtain_slides_toward_its_end_and_stops_there(float from, bool shut, bool open, float dt, float to, bool shutAfter, bool openAfter, bool slid)
    {
        var door = new SlidingDoor { Position = new Vector3(from, 0, 0), spustiZavesu = shut, podigniZavesu = open };
        // Step must run before the position and the flags are read. Its result says whether a
        // slide was handled, not whether X changed: the row that opens at rest returns true with X
        // still 0, while the row with both flags set returns false.
        Assert.Equal(slid, door.Step(dt));
        Assert.Equal(to, door.Position.X, 4);
        Assert.Equal((shutAfter, openAfter), (door.spustiZavesu, door.podigniZavesu));
    }

    /// <summary>
    /// Drag holds the value within 0 and 6.9 and keeps anything between, so a pointer far off the
    /// track cannot pull the curtain off its rail.
    /// </summary>
    [Theory]
    [InlineData(-2f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(3.1f, 3.1f)]
    [InlineData(6.9f, 6.9f)]
    [InlineData(42f, 6.9f)]
    public void A_dragged_curtain_stays_on_its_track(float trackX, float expected)
    {
        var door = new SlidingDoor();
        door.Drag(trackX);
        Assert.Equal(new Vector3(expected, 0, 0), door.Position);
    }

    /// <summary>
    /// Track 0 is the open end and 6.9 the closed one, whichever lies further right in the room.
    /// The first row falls from 2.42 to 1.42 as the track value rises and the second climbs from -1
    /// to 2, so the mapping and its inverse must hold for both signs.
    /// </summary>
    [Theory]
    [InlineData(2.42f, 1.42f)] // the grown bathroom: it shuts toward the left
    [InlineData(-1f, 2f)]
    public void The_track_maps_both_ends_and_back(float open, float closed)
    {
        var track = new DoorTrack(open, closed);
        Assert.Equal(open, track.RoomX(0), 5);
        Assert.Equal(closed, track.RoomX(SlidingDoor.Closed), 5);
        foreach (float x in new[] { 0f, 1.2f, 4.4f, 6.9f })
            Assert.Equal(x, track.TrackX(track.RoomX(x)), 4);
    }
}

/// <summary>The bathroom scenes with the pet, the toilet, the curtain, the sinks and the cabin.</summary>
public sealed class BathroomTests
{
    /// <summary>
    /// Opens a bathroom with its needs already stored. The default toilet value of 50 is above the
    /// limit that sends the pet to the toilet (29 does, 30 does not), so a test gets that scene
    /// only by asking for it.
    /// </summary>
    private static HouseRoom<KupatiloSoba> Bathroom(bool kitten = true, int toilet = 50, Action? before = null) =>
        new(kitten ? SceneNumbers.BathroomKitten : SceneNumbers.BathroomGrown, kitten ? 2 : 5, () =>
        {
            // Written before the callback runs, so a test's own setup has the last word on the
            // stored values.
            PlayerPrefs.SetInt(NeedsModel.ToiletKey, toilet);
            before?.Invoke();
        });

    /// <summary>
    /// The curtain's place in track units, 0 open to 6.9 closed, not its X in the room.
    /// </summary>
    private static float DoorX(HouseRoom<KupatiloSoba> r) => r.Soba.Zavesa.Position.X;

    /// <summary>
    /// The whole visit in order: the pee starts on arrival, the curtain shuts, the relief follows
    /// about five seconds in, and the curtain opens again. The toilet value 29 and animation entry
    /// 29 only happen to share a number.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pet_that_needs_to_goes_on_arrival_behind_the_shut_curtain_and_comes_out_relieved(bool kitten)
    {
        using var r = Bathroom(kitten, toilet: 29);
        const double start = 0; // the room arrives as it loads
        r.RunUntil(() => r.Pet.trenutnaAnimacija == 29, 1f, "the pee");
        var soba = r.Soba;
        Assert.Equal(soba.pozicijaPisanje, soba.Zorez3DModel!.LocalPosition);
        Assert.Equal(soba.scalePisanje, soba.Velicina3DModela!.LocalScale);
        Assert.True(soba.pisaTrenutno);

        // The curtain slides shut at 15 track units a second, a frame at a time, with its sound.
        var steps = new List<float>();
        float last = DoorX(r);
        // At 0.25 units a frame the full 6.9 takes 28 frames, so the limit of 60 only ends the
        // loop when the curtain never arrives.
        while (soba.spustiZavesu && steps.Count < 60)
        {
            r.Step();
            steps.Add(DoorX(r) - last);
            last = DoorX(r);
            if (steps.Count == 1) Assert.True(r.Sounds.Svira(KupatiloSoba.ZvukVrata));
        }
        Assert.Equal(SlidingDoor.Closed, DoorX(r), 4);
        // The last step is left out because the closed end cuts it short: 27 full steps make 6.75,
        // which leaves only 0.15.
        Assert.All(steps.SkipLast(1), d => Assert.Equal(15f / 60f, d, 3));

        r.RunUntil(() => r.Pet.trenutnaAnimacija == 32, 6f, "the relief");
        Assert.InRange(r.World.Time.GameTime - start, 5.05, 5.2);
        Assert.True(soba.podigniZavesu);
        Assert.False(soba.pisaTrenutno);
        Assert.Equal(soba.normalnaPozicija, soba.Zorez3DModel.LocalPosition);
        Assert.Equal(50, r.Needs.energijaKupatiloSoba);
        Assert.False(KontrolaEnergija.mozeDaPiski);
        r.RunUntil(() => !soba.podigniZavesu, 1f, "the curtain open");
        // Compared without a tolerance, since the slide ends by being held at exactly 0.
        Assert.Equal(0f, DoorX(r));
    }

    /// <summary>
    /// 30 is the lowest value at which the pet stays off the toilet, one above the 29 used in the
    /// previous test. The log line shows that arrival took the plain idle path.
    /// </summary>
    [Fact]
    public void A_pet_that_does_not_need_to_is_greeted_as_usual()
    {
        using var r = Bathroom(toilet: 30);
        r.Advance(1f);
        Assert.NotEqual(29, r.Pet.trenutnaAnimacija);
        Assert.True(r.Soba.Zavesa.Rests);
        Assert.True(r.Logged("PustiIdle KupatiloSoba - Idle"));
    }

    /// <summary>
    /// A toilet value of 10 would normally start the pee on arrival, but the level-up flag takes
    /// precedence. Arrival uses the flag up, and the need stays open until the player drags the
    /// curtain.
    /// </summary>
    [Fact]
    public void After_a_level_up_the_pet_celebrates_and_the_curtain_starts_the_toilet()
    {
        using var r = Bathroom(toilet: 10, before: () => RoomController.posleLevelUp = true);
        r.Advance(0.5f);
        Assert.Equal(KontrolaAnimacija.LevelUpPrvaAnim, r.Pet.trenutnaAnimacija);
        Assert.False(RoomController.posleLevelUp);
        Assert.False(r.Soba.pisaTrenutno);

        var curtain = r.PointOf(KupatiloSoba.VrataKol);
        r.Press(curtain);
        Assert.True(r.Soba.uhvacenaVrata);
        r.MoveTo(curtain - new Vector2(60, 0));
        r.Release(curtain - new Vector2(60, 0));
        r.RunUntil(() => r.Pet.trenutnaAnimacija == 29, 1f, "the pee");
        Assert.True(r.Soba.pisaTrenutno);
    }

    /// <summary>
    /// The grown bathroom's track runs leftward, so dragging to X 0 closes the curtain and dragging
    /// to 539 opens it.
    /// </summary>
    [Fact]
    public void The_curtain_follows_the_pointer_within_its_track_and_slides_back_when_the_pet_has_no_need()
    {
        using var r = Bathroom(kitten: false);
        var curtain = r.PointOf(KupatiloSoba.VrataKol);
        r.Press(curtain);
        // Far past the closed end (the curtain shuts toward the left) and far past the rest point.
        r.MoveTo(new Vector2(0, curtain.Y));
        Assert.Equal(SlidingDoor.Closed, DoorX(r));
        Assert.Equal(1.42f, r.Soba.vrata!.LocalPosition.X, 3);
        r.MoveTo(new Vector2(539, curtain.Y));
        Assert.Equal(0f, DoorX(r));
        r.MoveTo(curtain - new Vector2(50, 0));
        float held = DoorX(r);
        // The curtain has to be let go between its ends; at either end there would be no proper
        // slide back to watch.
        Assert.InRange(held, 0.5f, 6.4f);
        r.Release(curtain - new Vector2(50, 0));
        Assert.False(r.Soba.uhvacenaVrata);
        Assert.True(r.Soba.podigniZavesu);
        r.RunUntil(() => r.Soba.Zavesa.Rests, 1f, "the curtain at rest");
        Assert.Equal(0f, DoorX(r));
        Assert.NotEqual(29, r.Pet.trenutnaAnimacija);
    }

    /// <summary>
    /// The total includes the helper's toilet value of 50. With teeth at 22 it is 97 and the
    /// contented idle plays; with 21 it is 96 and the usual one does.
    /// </summary>
    [Theory]
    [InlineData(22, "PustiIdle promenaSobe")]     // 50 + 25 + 22 = 97
    [InlineData(21, "PustiIdle KupatiloSoba - Idle")]
    public void The_contented_arrival_idle_comes_from_a_bathroom_total_of_97(int teeth, string idle)
    {
        using var r = Bathroom(before: () =>
        {
            PlayerPrefs.SetInt(NeedsModel.CleanlinessKey, 25);
            PlayerPrefs.SetInt(NeedsModel.TeethKey, teeth);
        });
        Assert.True(r.Logged(idle));
    }

    [Fact]
    public void A_tap_on_the_toilet_flushes_and_a_second_tap_lets_the_flush_run_on()
    {
        using var r = Bathroom(kitten: false);
        r.RunUntil(() => !KontrolaAnimacija.zabranaKlika, 5f, "taps unblocked");
        r.TapOn(KupatiloSoba.WcKol);
        Assert.True(r.Sounds.Svira(KupatiloSoba.ZvukWc));
        r.Advance(0.5f);
        float played = r.Sounds.Zvuci[KupatiloSoba.ZvukWc]!.PlaybackTime;
        Assert.True(played > 0.4f);
        r.TapOn(KupatiloSoba.WcKol);
        // A restarted sound would be back near zero, so a playback time no lower than before shows
        // that the second tap left the flush alone.
        Assert.True(r.Sounds.Zvuci[KupatiloSoba.ZvukWc]!.PlaybackTime >= played);
    }

    [Theory]
    [InlineData(KupatiloSoba.UmivaoniciKol, SceneNumbers.ToothBrushing)]
    [InlineData("TusKabinaKolider", SceneNumbers.Shower)]
    public void The_sinks_and_the_cabin_lead_to_their_scenes_but_not_while_the_pet_sits_on_the_toilet(string place, int scene)
    {
        using var r = Bathroom(toilet: 20);
        r.RunUntil(() => r.Soba.pisaTrenutno, 1f, "the pee");
        // The scene to load is static and may hold an earlier number. Setting -1 makes any change
        // caused by the tap visible.
        BeetweenScenesManager.sceneToLoad = -1;
        r.TapOn(place);
        Assert.Equal(-1, BeetweenScenesManager.sceneToLoad);
        Assert.False(r.Room.Flow.mainLoader!.ActiveSelf);

        r.RunUntil(() => r.Pet.trenutnaAnimacija == 32, 6f, "the relief");
        // The relief animation can still block taps after the pee has ended, so the second tap
        // waits for the block to lift.
        r.RunUntil(() => !KontrolaAnimacija.zabranaKlika, 5f, "taps unblocked");
        r.TapOn(place);
        Assert.Equal(scene, BeetweenScenesManager.sceneToLoad);
        r.Room.Run.RunUntilScene(scene, 10f);
    }

    /// <summary>
    /// Health 0 makes the pet sick. Holding the belly, tapping body parts and flushing must then do
    /// nothing, while the way to the sinks stays open.
    /// </summary>
    [Fact]
    public void A_sick_pet_takes_no_gestures_or_taps_but_can_still_go_to_the_sinks()
    {
        using var r = Bathroom(before: () => PlayerPrefs.SetInt(NeedsModel.HealthKey, 0));
        r.Step(2);
        Assert.True(KontrolaEnergija.bolestanJe);
        int entry = r.Pet.trenutnaAnimacija;
        r.Press(r.PointOf("StomakKol"));
        Assert.False(r.Soba.drziPristisnuto);
        r.Release(r.PointOf("StomakKol"));
        foreach (var zone in new[] { "UvoLevoKol", "NogaLevaKol", "RepKol" })
        {
            r.TapOn(zone);
            Assert.Equal(entry, r.Pet.trenutnaAnimacija);
        }
        r.TapOn(KupatiloSoba.WcKol);
        Assert.False(r.Sounds.Svira(KupatiloSoba.ZvukWc));
        r.TapOn(KupatiloSoba.UmivaoniciKol);
        Assert.Equal(SceneNumbers.ToothBrushing, BeetweenScenesManager.sceneToLoad);
    }

    /// <summary>
    /// The same button is pressed twice, during the pee and after it, so only the toilet can
    /// account for the difference.
    /// </summary>
    [Fact]
    public void Hud_buttons_wait_while_the_pet_sits_on_the_toilet()
    {
        using var r = Bathroom(toilet: 20);
        r.RunUntil(() => r.Soba.pisaTrenutno, 1f, "the pee");
        r.TapButton("SettingsDugme");
        Assert.Empty(r.Room.OpenScreens);
        r.RunUntil(() => !r.Soba.pisaTrenutno, 6f, "the pee's end");
        r.TapButton("SettingsDugme");
        Assert.Equal([KontrolaFullScreenEkrana.Settings], r.Room.OpenScreens);
    }

    [Fact]
    public void The_hints_follow_the_teeth_and_the_dirt_and_hide_while_the_room_is_decorated()
    {
        using var r = Bathroom(kitten: false, before: () =>
        {
            PlayerPrefs.SetInt(NeedsModel.TeethKey, 5);
            PlayerPrefs.SetInt(NeedsModel.CleanlinessKey, 20);
        });
        var mirror = r.World.FindComponent<SetMirrors>()!.mirrorsAnims[0]!;
        var shower = r.World.FindComponent<TusKontroler>()!.Object.Children[0];
        Assert.True(mirror.ActiveSelf);
        Assert.False(shower.ActiveSelf);

        // No frame is stepped between this call and the check: the hint has to follow the need at
        // once.
        r.Needs.SmanjiEnergijuCistoce(20);
        Assert.True(shower.ActiveSelf);

        r.TapButton(RoomScene.DecorButton);
        Assert.False(mirror.ActiveSelf);
        Assert.False(shower.ActiveSelf);
        r.TapButton(Nuvi.Game.Wardrobe.RoomDecorInterface.ExitButton);
        Assert.True(mirror.ActiveSelf);
        Assert.True(shower.ActiveSelf);

        r.Needs.OpraniZubi();
        Assert.False(mirror.ActiveSelf);
    }

    /// <summary>
    /// A new target comes every two seconds: 0.2, 0.8, 1, 0.8, 0.2, 0, and then 0.2 again, which
    /// closes the round after twelve.
    /// </summary>
    [Fact]
    public void The_paws_wash_on_a_twelve_second_round_easing_toward_each_target()
    {
        using var r = Bathroom(kitten: false);
        var hands = r.World.FindComponent<AnimateHandsWhileWashing>()!;
        var animator = r.Soba.avatarAnim!;
        r.RunUntil(() => hands.currentValue == 0.2f, 2.1f, "the first target");
        Assert.InRange(r.World.Time.GameTime, 1.99, 2.05);
        float before = hands.tempValue;
        r.Step();
        // Each frame covers 5% of the remaining gap. From 0 toward 0.2 the first step gives 0.01,
        // so the paws slow down as they near a target.
        Assert.Equal(before + (0.2f - before) * 0.05f, hands.tempValue, 5);
        Assert.Equal(hands.tempValue, animator.GetFloat("PranjeRuku"));

        float[] targets = [0.8f, 1f, 0.8f, 0.2f, 0f, 0.2f];
        foreach (float t in targets)
        {
            r.Advance(2f);
            Assert.Equal(t, hands.currentValue);
        }
        // At full blend, while the pet stands in its plain idle, the paws meet in front of the belly in a lather.
        hands.Enabled = false;
        // The washing component is switched off first, because it writes this blend value itself
        // and would replace the 1.
        animator.SetFloat("PranjeRuku", 1f);
        r.Pet.PustiAnimacijuBre(0);
        r.Advance(0.5f);
        Assert.InRange(r.World.Find("RukaDesna")!.Transform.LocalAngle, 49f, 63f);
        Assert.InRange(r.World.Find("RukaLeva")!.Transform.LocalAngle, -63f, -49f);
        Assert.NotNull(r.World.Find("Mehurici"));
        // Any other entry has the paws to itself.
        r.Pet.PustiAnimacijuBre(33);
        r.Advance(0.3f);
        Assert.Null(r.World.Find("Mehurici"));
    }
}
