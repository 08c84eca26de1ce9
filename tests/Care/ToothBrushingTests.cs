/*
 * Plays the tooth-brushing scene headless and checks what the player would see and what is stored.
 * BrushingRun seeds the preferences, loads the scene and puts recorders where the scene looks for
 * the hub and the achievement counter; its helpers turn world points into pointer input and step
 * frames. The tests then read zone weights, the animator's pose number, preferences and recorded
 * calls. Input takes effect only when a frame is stepped, so each press, move or release is
 * followed by a step before anything is asserted. The last classes check memory use while brushing
 * and the overlay that hosts brushing inside a room.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio.Capture;
using Nuvi.Game.Care;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Shell;
using Nuvi.Tests.Pet;
using Nuvi.Tests.Rooms;

namespace Nuvi.Tests.Care;

/// <summary>Notes what the brushing scene tells the hub and the achievement counter.</summary>
public sealed class BrushingRecorder : Component
{
    /// <summary>
    /// Keeps the calls in order and with repeats, so a test comparing the whole list also catches a
    /// call made twice or one that should not have come.
    /// </summary>
    public List<string> Calls { get; } = new();
    public void SkiniKarmin() => Calls.Add("SkiniKarmin");
    public void OpraoZube() => Calls.Add("OpraoZube");
    public void SkloniChartboost() => Calls.Add("SkloniChartboost");
}

/// <summary>Scene 19 run headless, brushed through the input layer: pointer presses, moves and releases on the screen.</summary>
internal sealed class BrushingRun : IDisposable
{
    public readonly RoomRun Room;
    public readonly BrushingRecorder Hub, Achievements;
    public readonly PranjeZubaSobaPosebnaScena Controller;

    /// <summary>
    /// The order matters: the teeth value and then the before callback write the preferences from
    /// inside RoomRun's setup, so before can add to or override them and the scene starts from
    /// them. The mic callback needs the finished World and runs ahead of the first steps made here.
    /// The two closing frames let the scene settle before a test looks at it.
    /// </summary>
    public BrushingRun(int teeth = 5, int? stage = 5, Action? before = null, Action<World>? mic = null)
    {
        Room = new RoomRun(SceneNumbers.ToothBrushing, stage, () =>
        {
            PlayerPrefs.SetInt(KontrolaPranjaZuba.TeethKey, teeth);
            before?.Invoke();
        });
        mic?.Invoke(World);
        // The recorders sit on objects carrying the names the game uses for the hub and the
        // achievements, which is how the scene's messages reach them.
        Hub = World.CreateObject(Komunikacija.ObjectName).AddComponent<BrushingRecorder>();
        Achievements = World.CreateObject(KontrolaEnergija.AchievementsName).AddComponent<BrushingRecorder>();
        Controller = World.FindComponent<PranjeZubaSobaPosebnaScena>()!;
        Step(2);
    }

    public World World => Room.World;
    /// <summary>
    /// These properties search the world at each read, so they follow whichever scene is loaded and
    /// have nothing to return once the brushing scene is left. Controller is fetched once in the
    /// constructor and stays usable while its object is switched off.
    /// </summary>
    public KontrolaPranjaZuba Game => World.FindComponent<KontrolaPranjaZuba>()!;
    public KontrolaAnimacijaPranjeZuba Driver => World.FindComponent<KontrolaAnimacijaPranjeZuba>()!;
    public TeethLayers Teeth => World.FindComponent<TeethLayers>()!;
    public KontrolaZvuka Sounds => World.FindComponent<KontrolaZvuka>()!;
    public Camera Hud => World.Find("HUDCamera")!.GetComponent<Camera>()!;
    public int Pose => Driver.animatorPasPranjeZuba!.GetInteger(KontrolaAnimacijaPranjeZuba.Parametar);
    public Transform Brush => Game.CetkicaCelaTransform!;

    public void Step(int frames = 1) => Room.Run.Step(frames);
    public void Advance(float seconds) => Room.Run.Advance(seconds);

    public Vector2 Screen(Vector2 world) => Hud.WorldToScreen(new Vector3(world, 0));

    /// <summary>The middle of a collider of the scene, in world units.</summary>
    public Vector2 Middle(string name)
    {
        // First throws when no collider has the name, so a renamed collider fails here. The result
        // is the centre of the bounding box, which another collider may also cover.
        var c = World.FindComponents<Collider>().First(c => c.Object.Name == name);
        var (min, max) = c.Bounds2D();
        return (min + max) / 2;
    }

    /// <summary>
    /// Presses where the brush is now and leaves the pointer down; the brush stays held until
    /// LetGo.
    /// </summary>
    public void TakeBrush()
    {
        var p = Brush.Position;
        Room.Run.Host.PressAt(Screen(new Vector2(p.X, p.Y)));
        Step();
    }

    /// <summary>Scrubs over a point for some frames, a little to and fro: the pointer is where the bristles are.</summary>
    public void Scrub(Vector2 at, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The offset flips between -0.12 and +0.12, a move of 0.24 units from one frame to the
            // next. The count starts again with each call, so a call for a single frame sits at
            // -0.12.
            float wiggle = (i % 2 == 0 ? -1 : 1) * 0.12f;
            Room.Run.Host.MoveTo(Screen(at + new Vector2(wiggle, 0)));
            Step();
        }
    }

    public void LetGo()
    {
        // Releases at the pointer's last position, so letting go adds no movement of its own.
        Room.Run.Host.ReleaseAt(Room.Run.World.Input.PointerPosition);
        Step();
    }

    public void Tap(Vector2 world) => Room.Run.TapAt(Screen(world));

    /// <summary>Brushes every zone until the counted ones are clean, and the lower left too.</summary>
    public void BrushAll()
    {
        // 45 frames a zone leave a margin: an untouched zone needs six strokes to reach 100, and a
        // stroke takes five ticks of contact.
        foreach (var z in KontrolaPranjaZuba.Zone) Scrub(Middle(z.Collider), 45);
    }

    public void Dispose() => Room.Dispose();
}

public sealed class ToothBrushingTests
{
    [Fact]
    public void Dirty_teeth_brushed_through_the_mouse_come_back_clean_and_the_bathroom_finds_the_teeth_full()
    {
        // The starting values make each gain visible: 40 coins become 45, 100 points become 125
        // and the teeth go from 5 to 25, so brushing adds 5, 25 and 20.
        using var r = new BrushingRun(teeth: 5, before: () =>
        {
            PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 40);
            PlayerPrefs.SetInt(KontrolaPranjaZuba.PointsKey, 100);
        });
        Assert.True(r.Game.prljaviSuMuZubi);
        Assert.All(Enumerable.Range(2, 6), z => Assert.Equal(0f, r.Teeth.GetBlendShapeWeight(z)));
        Assert.Equal(KontrolaAnimacijaPranjeZuba.PrljaviZubi, r.Pose);

        r.TakeBrush();
        Assert.True(r.Game.UzeoCetkicu);
        Assert.True(KontrolaPranjaZuba.drziCetkicu);
        Assert.Equal(KontrolaAnimacijaPranjeZuba.Pranje, r.Pose);
        // The two eye objects swap: oko1 shows while the brush is held and pravoOko1 while it is
        // not, as the asserts after the release confirm.
        Assert.True(r.Game.oko1!.ActiveSelf);
        Assert.False(r.Game.pravoOko1!.ActiveSelf);

        r.BrushAll();
        Assert.True(r.Game.DaLiJeZavrsioPranjeZuba());
        Assert.Equal(100f, r.Teeth.GetBlendShapeWeight(6));
        Assert.True(r.Game.penaPasta!.Out > 0);
        // The coins are already paid here, with the brush still held. Only the coins come this
        // early; the teeth value, the points and the calls to the recorders are checked after the
        // release.
        Assert.True(r.Game.dodajNovcicPoslePranja);
        Assert.Equal(45, PlayerPrefs.GetInt(CoinsKontroler.CoinsKey, 0));

        r.LetGo();
        Assert.False(r.Game.UzeoCetkicu);
        Assert.False(KontrolaPranjaZuba.drziCetkicu);
        Assert.Equal(0, r.Game.penaPasta.Out);
        // The release puts the brush back exactly at its starting position, which the scene keeps
        // in pocPozCetkice.
        Assert.Equal(zalepiLevoCasa.pocPozCetkice, r.Brush.Position);
        Assert.False(r.Game.oko1.ActiveSelf);
        Assert.True(r.Game.pravoOko1.ActiveSelf);
        Assert.Equal(KontrolaAnimacijaPranjeZuba.Oprao, r.Pose);
        Assert.True(r.Game.efekatKadOpereZube!.ActiveSelf);
        Assert.Equal(25, PlayerPrefs.GetInt(KontrolaPranjaZuba.TeethKey, 0));
        Assert.Equal(125, PlayerPrefs.GetInt(KontrolaPranjaZuba.PointsKey, 0));
        Assert.Equal(["SkiniKarmin"], r.Hub.Calls);
        Assert.Equal(["OpraoZube"], r.Achievements.Calls);

        // The pose's end brings the pet back to idle.
        r.Advance(2.5f);
        Assert.Equal(KontrolaAnimacijaPranjeZuba.Idle, r.Pose);

        // Back in the bathroom the needs model takes the brushed teeth up.
        r.Room.Run.Tap(PranjeZubaSobaPosebnaScena.CloseButton);
        // The world now holds another scene, so the needs component is looked up afresh after a
        // few frames in the bathroom.
        r.Room.Run.RunUntilScene(SceneNumbers.BathroomGrown);
        r.Step(3);
        var needs = r.World.FindComponent<KontrolaEnergija>()!;
        Assert.Equal(25, needs.trenutnaVrednostCistoceZuba);
        Assert.False(KontrolaEnergija.prljaviZubi);
        Assert.Equal("ttttt", PlayerPrefs.GetString(PranjeZubaSobaPosebnaScena.UsaoKey, ""));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void The_bristles_stay_under_the_pointer_and_a_few_sweeps_along_the_rows_brush_dirty_teeth_to_the_sparkle(int stage)
    {
        using var r = new BrushingRun(teeth: 0, stage: stage);
        r.TakeBrush();
        // A player's passes: along the upper row and back, then along the lower row and back, at a brisk pace.
        (Vector2 From, Vector2 To)[] rows = [(new(-1.4f, -1.1f), new(1.4f, -1.1f)), (new(-0.9f, -2.35f), new(0.9f, -2.35f))];
        int passes = 0;
        float worst = 0f;
        // The bound of six passes ends the loop even if the teeth never get done, and the asserts
        // after it then tell which part failed.
        while (!r.Game.DaLiJeZavrsioPranjeZuba() && passes < 6)
        {
            passes++;
            foreach (var (from, to) in rows)
                for (int i = 0; i <= 80; i++)
                {
                    // Runs there and back in one loop: k is 0 at i = 0, 1 at i = 40 and 0 again at
                    // i = 80, so the pointer passes over the row twice.
                    float k = 1f - MathF.Abs(i / 40f - 1f);
                    var at = Vector2.Lerp(from, to, k);
                    r.Room.Run.Host.MoveTo(r.Screen(at));
                    r.Step();
                    // The tip is read after the step, so it is compared with the pointer position
                    // of the same frame; a brush lagging one frame behind would show up in worst.
                    var tip = r.Game.vrhCetkice!.Position;
                    worst = MathF.Max(worst, Vector2.Distance(new Vector2(tip.X, tip.Y), at));
                }
        }
        Assert.True(worst < 0.01f, $"the bristles were {worst:0.###} units from the pointer");
        Assert.True(r.Game.DaLiJeZavrsioPranjeZuba(), "the teeth are still dirty after six passes");
        Assert.InRange(passes, 1, 2);
        r.LetGo();
        Assert.True(r.Game.efekatKadOpereZube!.ActiveSelf);
        // No plaque is left on any zone under the sparkle, the lower left included.
        Assert.All(Enumerable.Range(2, 6), z => Assert.Equal(100f, r.Teeth.GetBlendShapeWeight(z)));
    }

    [Fact]
    public void The_coins_come_once_in_five_pops_a_fifth_of_a_second_apart()
    {
        using var r = new BrushingRun(teeth: 9, before: () => PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 10));
        var bursts = new HashSet<SceneObject>();
        var popTimes = new List<double>();
        double? paidAt = null;
        // Has to run after each frame. A burst object lives for several frames, so the set lets
        // only its first sighting add a time, and paidAt keeps the first moment the stored coins
        // differ from the 10 at the start.
        void Watch()
        {
            foreach (var d in r.World.FindComponents<DestroyGameObject>())
                if (d.Object.Name == "ZvezdiceEfekat" && bursts.Add(d.Object)) popTimes.Add(r.World.Time.GameTime);
            if (paidAt == null && PlayerPrefs.GetInt(CoinsKontroler.CoinsKey, 0) != 10) paidAt = r.World.Time.GameTime;
        }

        r.TakeBrush();
        foreach (var z in KontrolaPranjaZuba.Zone)
            for (int i = 0; i < 45; i++)
            {
                // One frame per call, so Watch can look between frames. Scrub then uses the same
                // offset each time and the brush rests on the zone: contact alone makes the
                // strokes.
                r.Scrub(r.Middle(z.Collider), 1);
                Watch();
            }
        // Five pops 0.2 s apart span 0.8 s, so these extra frames let a payment started late in
        // the brushing run to its end.
        for (int i = 0; i < 90; i++)
        {
            r.Step();
            Watch();
        }
        Assert.Equal(5, popTimes.Count);
        // Compared to two decimals, because pops can only fall on frame boundaries.
        for (int i = 1; i < 5; i++) Assert.Equal(0.2, popTimes[i] - popTimes[i - 1], 2);
        // The wallet gets the 5 coins with the fifth pop.
        Assert.Equal(popTimes[4], paidAt!.Value, 3);
        Assert.Equal(15, PlayerPrefs.GetInt(CoinsKontroler.CoinsKey, 0));
        // The count kept in memory must agree with the stored one.
        Assert.Equal(15, CoinsKontroler.brojKoina);
        Assert.False(r.Game.novcic!.ActiveSelf);

        // Letting go and brushing again pays nothing more this visit.
        r.LetGo();
        r.TakeBrush();
        r.BrushAll();
        r.LetGo();
        r.Advance(2f);
        Assert.Equal(15, PlayerPrefs.GetInt(CoinsKontroler.CoinsKey, 0));
        Assert.Equal(5, popTimes.Count);
    }

    [Fact]
    public void Clean_teeth_pay_nothing_and_every_release_records_a_brushing()
    {
        // 10 is the lowest stored value that counts as clean, so this sits right on the limit.
        using var r = new BrushingRun(teeth: 10, before: () => PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 10));
        Assert.False(r.Game.prljaviSuMuZubi);
        Assert.All(Enumerable.Range(2, 6), z => Assert.Equal(100f, r.Teeth.GetBlendShapeWeight(z)));
        Assert.Equal(KontrolaAnimacijaPranjeZuba.Idle, r.Pose);
        for (int i = 0; i < 2; i++)
        {
            r.TakeBrush();
            r.LetGo();
            r.Step();
        }
        // Two releases at 25 points each, from nothing stored. Points and achievement calls come
        // with each release over clean teeth, while the coins stay at 10.
        Assert.Equal(50, PlayerPrefs.GetInt(KontrolaPranjaZuba.PointsKey, 0));
        Assert.Equal(["OpraoZube", "OpraoZube"], r.Achievements.Calls);
        Assert.Equal(10, PlayerPrefs.GetInt(CoinsKontroler.CoinsKey, 0));
    }

    [Fact]
    public void Letting_go_before_the_teeth_are_done_clears_the_foam_and_keeps_the_weights()
    {
        using var r = new BrushingRun(teeth: 3);
        r.TakeBrush();
        r.Scrub(r.Middle("UstaKolGoreDesno"), 12);
        float upper = r.Teeth.GetBlendShapeWeight(2);
        // One to three strokes of 15 are accepted. Twelve ticks of contact would make two strokes,
        // a weight of 30; the range leaves room for contact starting or ending a little off.
        Assert.InRange(upper, 15f, 45f);
        Assert.True(r.Game.penaPasta!.Out > 0);
        r.LetGo();
        Assert.Equal(0, r.Game.penaPasta.Out);
        Assert.Equal(KontrolaAnimacijaPranjeZuba.PrljaviZubi, r.Pose);
        Assert.False(r.Game.efekatKadOpereZube!.ActiveSelf);
        Assert.Equal(3, PlayerPrefs.GetInt(KontrolaPranjaZuba.TeethKey, 0));
        // The part-brushed weight survives the release, unlike the foam, so the player can go on
        // from there. Zone 7 was not touched and stays at 0.
        Assert.Equal(upper, r.Teeth.GetBlendShapeWeight(2));
        Assert.Equal(0f, r.Teeth.GetBlendShapeWeight(7));
    }

    [Fact]
    public void The_hint_hand_shows_after_5_s_for_7_s_is_away_11_s_and_a_press_stops_it()
    {
        using var r = new BrushingRun(teeth: 2);
        var hand = r.Game.Hand!;
        // The checks fall about 0.2 s either side of each change: shown at 5 s, hidden at 5 + 7 =
        // 12 s, shown again at 12 + 11 = 23 s. The sums of the advances are 4.8, 5.2, 11.8, 12.2,
        // 22.8 and 23.2.
        r.Advance(4.8f);
        Assert.False(hand.ActiveSelf);
        r.Advance(0.4f);
        Assert.True(hand.ActiveSelf);
        r.Advance(6.6f);
        Assert.True(hand.ActiveSelf);
        r.Advance(0.4f);
        Assert.False(hand.ActiveSelf);
        r.Advance(10.6f);
        Assert.False(hand.ActiveSelf);
        r.Advance(0.4f);
        Assert.True(hand.ActiveSelf);

        // A press on nothing hides it; the release starts the cycle again.
        r.Tap(new Vector2(2.2f, 1.5f));
        Assert.False(hand.ActiveSelf);
        r.Advance(4.8f);
        Assert.False(hand.ActiveSelf);
        r.Advance(0.4f);
        Assert.True(hand.ActiveSelf);
    }

    [Fact]
    public void The_hint_hand_never_shows_over_brushed_teeth()
    {
        using var r = new BrushingRun(teeth: 20);
        // 30 s goes past both moments, 5 s and 23 s, at which the hand would show over dirty
        // teeth.
        r.Advance(30f);
        Assert.False(r.Game.Hand!.ActiveSelf);
    }

    /// <summary>
    /// The cases put the change of size between stages 3 and 4; with no stage given, the scene
    /// leads to the grown pet's bathroom. Both ways out must act alike.
    /// </summary>
    [Theory]
    [InlineData(3, SceneNumbers.BathroomKitten, "close button")]
    [InlineData(4, SceneNumbers.BathroomGrown, "close button")]
    [InlineData(null, SceneNumbers.BathroomGrown, "back key")]
    [InlineData(1, SceneNumbers.BathroomKitten, "back key")]
    public void The_scene_is_left_for_the_bathroom_of_the_pets_size(int? stage, int bathroom, string how)
    {
        using var r = new BrushingRun(teeth: 20, stage: stage);
        if (how == "back key") r.Room.Run.Host.Back();
        else r.Room.Run.Tap(PranjeZubaSobaPosebnaScena.CloseButton);
        // The way out passes through the in-between scene, so that one is awaited first and the
        // bathroom after it.
        r.Room.Run.RunUntilScene(SceneNumbers.InBetween);
        r.Room.Run.RunUntilScene(bathroom);
        Assert.True(r.Room.Run.Logged($"scene 19 left for scene {bathroom}"));
        Assert.Equal("ttttt", PlayerPrefs.GetString(PranjeZubaSobaPosebnaScena.UsaoKey, ""));
    }

    [Fact]
    public void While_an_outside_overlay_is_up_the_back_key_only_dismisses_it()
    {
        using var r = new BrushingRun(teeth: 20);
        Taps.OverlayShown = true;
        r.Room.Run.Host.Back();
        r.Step(3);
        // The flag is static and shared by the whole process, so it is cleared before the asserts;
        // a failed assert would otherwise leave it set for later tests.
        Taps.OverlayShown = false;
        Assert.Equal(["SkloniChartboost"], r.Hub.Calls);
        Assert.Equal(SceneNumbers.ToothBrushing, r.World.Scenes.CurrentNumber);
        Assert.False(r.Room.Run.Logged("scene 19 left for"));
    }

    [Theory]
    [InlineData(PranjeZubaSobaPosebnaScena.DesnoOko, KontrolaAnimacijaPranjeZuba.DesnoOko)]
    [InlineData(PranjeZubaSobaPosebnaScena.LevoOko, KontrolaAnimacijaPranjeZuba.LevoOko)]
    [InlineData(PranjeZubaSobaPosebnaScena.Glava, KontrolaAnimacijaPranjeZuba.UdaracGlava)]
    [InlineData("UstaKolDoleSredina", KontrolaAnimacijaPranjeZuba.PipanjeUstaAnim)]
    [InlineData("UstaKolGoreLevo", KontrolaAnimacijaPranjeZuba.PipanjeUstaAnim)]
    public void A_tap_on_the_pet_pokes_it_and_the_pose_ends_in_idle(string where, int pose)
    {
        using var r = new BrushingRun(teeth: 20);
        // The head is tapped 1.4 units above its middle. The raycast on the next line proves that
        // the chosen point really hits the named collider, so a covered point fails there and not
        // as a puzzling wrong pose.
        var at = where == PranjeZubaSobaPosebnaScena.Glava ? r.Middle(where) + new Vector2(0, 1.4f) : r.Middle(where);
        Assert.Equal(where, r.Controller.RaycastFunct2DCamera(r.Screen(at)));
        r.Tap(at);
        r.Step();
        Assert.Equal(pose, r.Pose);
        var mouth = r.World.FindComponent<FolowObject>()!;
        r.Step(2);
        // Only the blow to the head switches the mouth off: its renderers are disabled while that
        // pose plays and ugasen is cleared once the pet is idle again.
        Assert.Equal(pose == KontrolaAnimacijaPranjeZuba.UdaracGlava, mouth.ugasen);
        if (mouth.ugasen) Assert.All(mouth.Object.GetComponentsInChildren<Nuvi.Engine.Rendering.Renderer>(), s => Assert.False(s.Enabled));
        r.Advance(2.5f);
        Assert.Equal(KontrolaAnimacijaPranjeZuba.Idle, r.Pose);
        Assert.False(mouth.ugasen);
        // The sparkles of the teeth stay as they were: none shows.
        Assert.All(Enumerable.Range(2, 6), z => Assert.False(r.Teeth.Sparkling(z)));
    }

    [Fact]
    public void A_press_on_the_brush_let_go_elsewhere_is_no_poke()
    {
        // Press and release hit different things here: the press takes the brush and the release
        // happens over the eye, which must not count as a tap on it.
        using var r = new BrushingRun(teeth: 20);
        r.TakeBrush();
        r.Room.Run.Host.MoveTo(r.Screen(r.Middle(PranjeZubaSobaPosebnaScena.DesnoOko)));
        r.Step();
        r.LetGo();
        r.Step(2);
        Assert.NotEqual(KontrolaAnimacijaPranjeZuba.DesnoOko, r.Pose);
    }

    [Theory]
    [InlineData(4, KontrolaAnimacijaPranjeZuba.PrljaviZubi)]
    [InlineData(20, KontrolaAnimacijaPranjeZuba.Namigivanje)]
    public void Five_seconds_after_it_is_idle_the_pet_winks_or_shows_its_dirty_teeth(int teeth, int cue)
    {
        using var r = new BrushingRun(teeth: teeth);
        // Steps until the condition holds, for at most 600 frames, and then asserts it, so a cue
        // that never comes fails the test instead of hanging it.
        void Until(Func<bool> c) { for (int i = 0; i < 60 * 10 && !c(); i++) r.Step(); Assert.True(c()); }
        // The cue comes, plays to its end in idle, and comes again 5 s after that.
        Until(() => r.Pose == cue);
        // With dirty teeth the scene can open in the cue's own pose, so the first wait may end at
        // once. Timing therefore starts from the idle that follows, not from the start of the
        // scene.
        Until(() => r.Pose == KontrolaAnimacijaPranjeZuba.Idle);
        double idleAt = r.World.Time.GameTime;
        Until(() => r.Pose == cue);
        Assert.InRange(r.World.Time.GameTime - idleAt, 4.98, 5.02);
        Assert.True(r.Driver.brojacZaOdabirRandomExtendedAnimacije >= 1);
    }

    [Fact]
    public void The_photo_button_takes_a_photo_onto_the_photo_screen_whose_back_key_returns_to_the_brushing()
    {
        using var r = new BrushingRun(teeth: 20);
        r.Room.Run.Tap(PranjeZubaSobaPosebnaScena.PhotoButton);
        var gallery = r.Controller.shareSlikeEkran!;
        // The photo screen opens some frames after the tap, so the loop polls for it, for at most
        // 360 frames.
        for (int i = 0; i < 60 * 6 && !gallery.ActiveSelf; i++) r.Step();
        Assert.True(gallery.ActiveSelf);
        Assert.False(r.Controller.Object.ActiveSelf);
        Assert.True(r.Controller.mozeSlika);
        Assert.True(File.Exists(r.Controller.putanja));
        Assert.EndsWith(Path.Combine(ScreenShotKontroler.PhotoFolder, "Photo01.png"), r.Controller.putanja);
        Assert.NotNull(r.Controller.SlikanaSlika1!.Texture);
        // The pet does not listen while the photo screen is up.
        r.Driver.UkljuciSlusanje("bilosta");
        Assert.False(r.Driver.slushanjeObjekat!.ActiveSelf);
        // With the photo screen up, the back key closes only that screen; the scene number checked
        // below shows that brushing was not left.
        r.Room.Run.Host.Back();
        r.Step(2);
        Assert.False(gallery.ActiveSelf);
        Assert.True(r.Controller.Object.ActiveSelf);
        Assert.Equal(SceneNumbers.ToothBrushing, r.World.Scenes.CurrentNumber);
    }

    [Fact]
    public void The_idle_pet_listens_talks_back_and_is_idle_again_but_not_while_the_brush_is_held()
    {
        // The fake microphone plays silence, speech and a long silence; the closing silence lets
        // the pet notice that the talking is over and answer.
        using var r = new BrushingRun(teeth: 20, mic: w => Microphone.For(w).Backend =
            new FakeCaptureBackend(w, Voice.Spoji(Voice.Tisina(0.6f), Voice.Govor(1.2f), Voice.Tisina(9)), "Test microphone"));
        var listen = r.Driver.slushanjeObjekat!.GetComponent<slusanjeIsmaranje>()!;
        // The listener has two animation links, and in this scene only the brushing one is set.
        Assert.Same(r.Driver, listen.animacijePranje);
        Assert.Null(listen.animacije);
        var poses = new List<int>();
        for (int i = 0; i < 60 * 8 && !(poses.Contains(KontrolaAnimacijaPranjeZuba.Govori) && r.Pose == KontrolaAnimacijaPranjeZuba.Idle); i++)
        {
            r.Step();
            // Notes a pose only when it changes, so the list compared below is the order of poses,
            // whatever number of frames each one lasted.
            if (poses.Count == 0 || poses[^1] != r.Pose) poses.Add(r.Pose);
        }
        Assert.Equal([KontrolaAnimacijaPranjeZuba.Idle, KontrolaAnimacijaPranjeZuba.Slusa, KontrolaAnimacijaPranjeZuba.Govori, KontrolaAnimacijaPranjeZuba.Idle], poses);
        Assert.True(listen.pricaoNesto);

        r.TakeBrush();
        // Switches the listener on by hand and reports heard speech while the brush is held. It
        // must switch itself off and leave the brushing pose alone.
        listen.Object.SetActive(true);
        listen.ProverioSlushanje(true);
        Assert.False(listen.Object.ActiveSelf);
        r.Step();
        Assert.Equal(KontrolaAnimacijaPranjeZuba.Pranje, r.Pose);
    }

    [Theory]
    [InlineData(0, 0, "art/MenjanjeSoba/Kupatilo/PaterniPlocice/0", 8.5f)]
    [InlineData(2, 13, "art/MenjanjeSoba/Kupatilo/PaterniPlocice/2", 7.5f)]
    [InlineData(9, 19, "art/MenjanjeSoba/Kupatilo/PaterniPlocice/9", 5.5f)]
    public void The_backdrop_takes_the_stored_tiles_and_wall_with_the_older_tables(int tiles, int wall, string? pattern, float repeats)
    {
        using var r = new BrushingRun(teeth: 20, before: () =>
        {
            PlayerPrefs.SetInt(PodesiPozadinePranjeZuba.TilesKey, tiles);
            PlayerPrefs.SetInt(PodesiPozadinePranjeZuba.WallKey, wall);
        });
        var backdrop = r.World.FindComponent<PodesiPozadinePranjeZuba>()!;
        Assert.Equal(pattern, backdrop.plocicePranjeZuba!.Pattern);
        Assert.Equal(new Vector2(repeats, repeats), backdrop.plocicePranjeZuba.Repeats);
        int[] tiling = [9, 12, 9, 12, 13, 11, 11, 9, 13, 13, 14, 10, 8, 1, 8, 10, 14, 18, 8, 22];
        // Wall 0 gives 9 / 4 = 2, wall 13 gives 1 / 4 = 0 raised to 1, and wall 19 gives 22 / 4 =
        // 5.
        Assert.Equal(new Vector2(Math.Max(1, tiling[wall] / 4)), backdrop.zidPranjeZuba!.Repeats);
        // The older kitchen wall patterns are not among the pictures: the wall keeps its plain colour.
        Assert.Null(backdrop.zidPranjeZuba.Pattern);
        // Holds as long as the run's screen has the shape of 540 by 960; another shape would need
        // other numbers here.
        Assert.Equal(TeethBackdrop.MirrorMiddle(540, 960, false), backdrop.sredinaOgledalo!.LocalScale.X, 4);
    }
}

/// <summary>Brushing makes no garbage: the foam is kept and reused, the tip's ray and the pose make none.</summary>
[Collection(SteadyAllocation.Name)]
public sealed class ToothBrushingAllocationTests
{
    [Fact]
    public void A_second_of_brushing_allocates_nothing()
    {
        using var r = new BrushingRun(teeth: 2);
        r.TakeBrush();
        var zone = r.Middle("UstaKolGoreSredina");
        // Worked out before measuring, so the conversion to screen points is not part of the
        // measured loop. The two points lie 0.3 units apart, which keeps the brush moving each
        // frame.
        var screens = new[] { r.Screen(zone + new Vector2(1.0f, -0.3f)), r.Screen(zone + new Vector2(1.3f, -0.3f)) };
        int frame = 0;
        void Brush()
        {
            for (int i = 0; i < 60; i++)
            {
                // The frame count lives outside Brush, so the to and fro goes on unbroken from one
                // call to the next.
                r.Room.Run.Host.MoveTo(screens[frame++ % 2]);
                r.Room.Run.Host.Step();
            }
        }
        // Past the foam pool's first round, so that every blob has been made once.
        for (int i = 0; i < 20; i++) Brush();
        // Guards the measurement: more strokes than the pool has places means the pool has gone
        // round at least once, so the measured second only reuses blobs.
        Assert.True(r.Game.brojac1 > r.Game.penaPasta!.Capacity);
        Assert.Equal(0, SteadyAllocation.Bytes(Brush));
    }
}

/// <summary>The overlay host of brushing inside a room scene.</summary>
public sealed class BrushingOverlayTests
{
    [Theory]
    [InlineData("DnevnaSobaDugme", SceneNumbers.LivingRoomGrown)]
    [InlineData("SpavacaSobaDugme", SceneNumbers.BedroomGrown)]
    [InlineData("CloseDugme", SceneNumbers.BathroomGrown)]
    [InlineData("back key", SceneNumbers.BathroomGrown)]
    public void The_overlay_hides_the_rooms_controls_and_its_buttons_bring_them_back_on_the_way_out(string how, int target)
    {
        using var room = new RoomRun(SceneNumbers.KitchenGrown, 5);
        room.Run.Step(2);
        var shared = room.World.Find(RoomScene.SharedControls)!;
        // The flow and the list of controls to hide are set inside the spawn callback, so the
        // overlay has them before the frame stepped below, in which it hides the controls.
        var host = room.World.Spawn(w =>
        {
            var o = w.CreateObject("PranjeZubaSoba");
            var h = o.AddComponent<PranjeZubaSoba>();
            h.kontrolaProtokaKrozEkrane = room.Flow;
            h.DugmiciUgasiti = [shared];
            return h;
        });
        room.Run.Step();
        Assert.False(shared.ActiveSelf);
        if (how == "back key") room.Run.Host.Back();
        else host.KlikNa2DObjekat(how);
        room.Run.Step();
        // Checked one frame after the button and before the scene changes, because the controls
        // belong to the room being left.
        Assert.True(shared.ActiveSelf);
        room.Run.RunUntilScene(target);
    }

    [Fact]
    public void The_overlays_other_buttons_open_the_rooms_screens_and_a_name_without_Dugme_does_nothing()
    {
        using var room = new RoomRun(SceneNumbers.KitchenGrown, 5);
        room.Run.Step(2);
        var host = room.World.CreateObject("PranjeZubaSoba").AddComponent<PranjeZubaSoba>();
        host.kontrolaProtokaKrozEkrane = room.Flow;
        room.Run.Step();
        host.KlikNa2DObjekat("CoinsHolderDugme");
        room.Run.Step(2);
        Assert.Contains(KontrolaFullScreenEkrana.CoinShop, room.OpenScreens);
        // The name lacks the Dugme ending and must be ignored. LevelDugme still opens its screen
        // afterwards, and the room stays the same throughout.
        host.KlikNa2DObjekat("Coins");
        host.KlikNa2DObjekat("LevelDugme");
        room.Run.Step(2);
        Assert.Contains(KontrolaFullScreenEkrana.LevelInfo, room.OpenScreens);
        Assert.Equal(SceneNumbers.KitchenGrown, room.World.Scenes.CurrentNumber);
    }
}
