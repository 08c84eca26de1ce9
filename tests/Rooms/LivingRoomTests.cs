/*
 * Drives the living room with simulated pointer input and checks the pet's reactions, the gift and
 * its countdown, the chest, the buttons and the arrival greetings. LivingRun wraps a RoomRun and
 * supplies the shared gestures, built from presses, moves and releases on the host with frames
 * stepped between them. An animation can block taps through the static zabranaKlika, so a test
 * calls UntilTapsCount before a gesture that has to count. Stored values that the room reads on
 * entry are written in the before callback. Results are read back from the pet's current animation
 * number, the room's counters, the open dialogs and the stored keys.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Shell;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Rooms;

/// <summary>The kitten living room with its pet, driven by pointer presses, moves and releases on the screen.</summary>
internal sealed class LivingRun : IDisposable
{
    /// <summary>
    /// Owned by this object: Dispose ends it, so a test holds its LivingRun in a using declaration.
    /// </summary>
    public readonly RoomRun Room;
    public World World => Room.World;
    /// <summary>
    /// Looked up in the world on each read, so after a scene load it gives the component of the new
    /// room and not one kept from the old.
    /// </summary>
    public DnevnaSoba Soba => World.FindComponent<DnevnaSoba>()!;
    public KontrolaAnimacija Pet => World.FindComponent<KontrolaAnimacija>()!;

    /// <summary>
    /// The before callback goes on to RoomRun, which lets a test store keys ahead of the room's
    /// start. The three frames afterwards let the room settle, so a test can read its state
    /// straight after construction.
    /// </summary>
    public LivingRun(Action? before = null, int scene = SceneNumbers.LivingRoomKitten)
    {
        Room = new RoomRun(scene, 1, before);
        Room.Run.Step(3);
    }

    public Camera MainCamera => World.Find("Main Camera")!.GetComponent<Camera>()!;

    /// <summary>A screen point where a tap meets the zone (see <see cref="RoomPoints.PointOf"/>).</summary>
    public Vector2 PointOf(string zone) => RoomPoints.PointOf(World, Soba, MainCamera, zone);

    /// <summary>A point of the room where neither a button nor the pet is.</summary>
    public static readonly Vector2 Empty = new(385, 528);

    /// <summary>Waits until taps on the pet count again (the entry that blocked them has run).</summary>
    public void UntilTapsCount() => Room.Run.RunUntil(() => !KontrolaAnimacija.zabranaKlika, 10f, "taps unblocked");

    /// <summary>
    /// The press lasts two frames, far below the half-second hold that turns into tickling, so it
    /// counts as a tap. The twelve frames after the release give the reaction time to start before
    /// the test reads it.
    /// </summary>
    public void Tap(Vector2 at)
    {
        var host = Room.Run.Host;
        host.PressAt(at);
        Room.Run.Step(2);
        host.ReleaseAt(at);
        Room.Run.Step(12);
    }

    public void TapZone(string zone) => Tap(PointOf(zone));

    /// <summary>Presses, moves by <paramref name="by"/> at once and releases 0.2 s later.</summary>
    public void Swipe(Vector2 from, Vector2 by)
    {
        var host = Room.Run.Host;
        host.PressAt(from);
        // The press gets a frame of its own, so the room can see the starting point before the
        // pointer jumps away from it.
        Room.Run.Step();
        host.MoveTo(from + by);
        Room.Run.Advance(0.2f);
        host.ReleaseAt(from + by);
        Room.Run.Step(2);
    }

    /// <summary>Holds the pointer on the belly, stroking it for <paramref name="seconds"/>, then lifts it.</summary>
    public void StrokeBelly(float seconds)
    {
        var host = Room.Run.Host;
        var belly = PointOf("StomakKol");
        host.PressAt(belly);
        // This first hold comes on top of the asked seconds: stroking for 7 s holds the pointer
        // for about 7.4 s, still under the eight seconds that earn a love animation.
        Room.Run.Advance(0.4f);
        int frames = (int)(seconds / Room.Run.Host.FrameDelta);
        for (int i = 0; i < frames; i++)
        {
            // A small ellipse, 6 units to each side and 4 up and down, keeps the pointer moving in
            // each frame without carrying it off the belly. A resting pointer would pause the
            // tickle.
            host.MoveTo(belly + new Vector2(MathF.Sin(i * 0.3f) * 6f, MathF.Cos(i * 0.3f) * 4f));
            Room.Run.Step();
        }
        host.ReleaseAt(belly);
        Room.Run.Step();
    }

    public void Dispose() => Room.Dispose();
}

/// <summary>
/// Gestures on the pet, judged mainly by trenutnaAnimacija, the number of the animation entry it
/// plays. Tests whose outcome hangs on a random choice replace the draw through GameRandom, so that
/// the expected entry is fixed.
/// </summary>
[StartsEarly]
public sealed class PetReactionTests
{
    [Theory]
    [InlineData("UvoLevoKol", 0, 7)]
    [InlineData("UvoDesnoKol", 0, 6)]
    [InlineData("NogaLevaKol", 0, 12)]    // a leg: draws below half of their range give the first reaction
    [InlineData("NogaLevaKol", 999, 54)]
    [InlineData("NogaDesnaKol", 0, 10)]
    [InlineData("NogaDesnaKol", 999, 54)]
    [InlineData("RepKol", 0, 5)]
    [InlineData("RepKol", 999, 74)]
    [InlineData("StomakKol", 39, 33)]     // the belly: draws 0 to 39 of 100 a bonk, the rest a scratch
    [InlineData("StomakKol", 40, 69)]
    [InlineData("GlavaKol", 0, 1)]
    public void A_tap_on_each_touch_zone_plays_the_reaction_its_draw_gives(string zone, int draw, int entry)
    {
        using var r = new LivingRun();
        // The upper bound is exclusive, so the draw is clamped to max - 1: 999 stands for the
        // highest draw of whatever range is asked, and 0 for the lowest. In the belly's range of
        // 100 the values 39 and 40 pass unchanged and fall on either side of its limit.
        GameRandom.Current.Use((min, max) => Math.Clamp(draw, min, max - 1));
        r.UntilTapsCount();
        r.TapZone(zone);
        Assert.Equal(entry, r.Pet.trenutnaAnimacija);
    }

    [Fact]
    public void Three_head_hits_within_five_seconds_make_the_pet_fall_and_the_falls_alternate()
    {
        using var r = new LivingRun();
        var played = new List<int>();
        for (int i = 0; i < 7; i++)
        {
            // Waiting lets the previous reaction release the taps. The wait has to stay short,
            // since a pause of five seconds would start the count of hits again and no fall would
            // come.
            r.UntilTapsCount();
            r.TapZone("GlavaKol");
            played.Add(r.Pet.trenutnaAnimacija);
        }
        // Hit, hit, fall; the fourth tap barks; hit, hit, the other fall.
        Assert.Equal([1, 1, 2, 8, 1, 1, 3], played);
    }

    [Theory]
    [InlineData(SceneNumbers.LivingRoomKitten)]
    [InlineData(SceneNumbers.LivingRoomGrown)]
    public void The_rooms_own_buttons_stay_inside_the_window_with_their_outlines(int scene)
    {
        using var r = new LivingRun(scene: scene);
        r.Room.Run.Step(2);
        float half = Ui.ScreenWidth / 2f;
        foreach (string name in new[] { Exercise.ObjectName, LivingRoomScene.Konzola, LivingRoomScene.Platno })
        {
            // The same names are tried in both scenes, so one that is absent, or has no Podloga
            // shape, is passed over.
            if (r.World.Find(name)?.FindChild("Podloga")?.GetComponent<ShapeRenderer>() is not { } frame) continue;
            var at = frame.Object.Transform.Position;
            // The outline is added to half the width because it is drawn outside the shape's own
            // size. Both edges are then compared with a window centred on x = 0, so a button can't
            // pass by its centre alone.
            float reach = frame.Size.X / 2f + Ui.Outline;
            Assert.InRange(at.X - reach, -half, half);
            Assert.InRange(at.X + reach, -half, half);
        }
    }

    [Fact]
    public void Glasses_follow_the_eyes_through_the_dance_turn_and_are_not_drawn_on_the_back_of_the_head()
    {
        using var r = new LivingRun();
        r.UntilTapsCount();
        var head = r.World.Find("Glava")!.GetComponent<SpriteRenderer>()!;
        var glasses = r.World.Find("NaocareSidro")!;
        var eye = r.World.Find("OkoLevo")!;
        r.Pet.PustiAnimacijuBre(53);
        var seen = new HashSet<string>();
        // Each frame is checked on its own, because the head's drawing changes during the turn and
        // the glasses have to agree with the eyes in whichever one is showing.
        for (int i = 0; i < 90; i++)
        {
            r.Room.Run.Step();
            string drawing = head.Sprite ?? "";
            seen.Add(drawing);
            Assert.Equal(eye.ActiveSelf, glasses.ActiveSelf);
            if (drawing.EndsWith("nuvi_head_back", StringComparison.Ordinal)) Assert.False(glasses.ActiveSelf);
            if (glasses.ActiveSelf) Assert.InRange(glasses.Transform.LocalScale.X, 0.6f, 1.01f); // narrowed with the eyes, never flipped
            if (drawing.EndsWith("nuvi_head_turn", StringComparison.Ordinal) && eye.ActiveSelf)
                Assert.True(glasses.Transform.LocalPosition.X < -0.1f, "the glasses slide with the turned eyes");
        }
        // The checks on the back and turned drawings run only when those drawings appear. These
        // two lines prove that both did appear within the 90 frames, so the checks were really
        // made.
        Assert.Contains("art/pet/nuvi_head_back", seen);
        Assert.Contains("art/pet/nuvi_head_turn", seen);
    }

    [Theory]
    [InlineData(0.15f, false)]
    [InlineData(0.5f, true)]
    public void A_mouse_click_on_the_head_is_a_hit_and_a_longer_hold_tickles(float held, bool tickles)
    {
        using var r = new LivingRun();
        r.UntilTapsCount();
        var host = r.Room.Run.Host;
        var head = r.PointOf("GlavaKol");
        host.PressAt(head);
        r.Room.Run.Advance(held);
        // Read while the pointer is still down, because the release ends the tickling and clears
        // the flag.
        Assert.Equal(tickles, DnevnaSoba.mazisGa);
        host.ReleaseAt(head);
        r.Room.Run.Step(3);
        // A hit is counted for the short click only: 0.15 s leaves the counter at 1, while the 0.5
        // s hold has become a tickle and leaves it at 0.
        Assert.Equal(tickles ? 0 : 1, r.Pet.brojUdaracaGlava);
    }

    [Fact]
    public void A_pause_of_five_seconds_starts_the_head_hits_again()
    {
        using var r = new LivingRun();
        r.UntilTapsCount();
        r.TapZone("GlavaKol");
        r.UntilTapsCount();
        r.TapZone("GlavaKol");
        // Just over the five-second limit. The two hits before it are forgotten, so the third
        // plays entry 1 and counts as the first; without the pause it would have been the third in
        // a row and made the pet fall with entry 2.
        r.Room.Run.Advance(5.1f);
        r.TapZone("GlavaKol");
        Assert.Equal(1, r.Pet.trenutnaAnimacija);
        Assert.Equal(1, r.Pet.brojUdaracaGlava);
    }

    [Fact]
    public void Head_taps_while_an_entry_blocks_them_count_nothing()
    {
        using var r = new LivingRun();
        r.UntilTapsCount();
        r.Pet.PustiAnimacijuBre(33);
        r.Room.Run.Step(2);
        Assert.True(KontrolaAnimacija.zabranaKlika);
        // Called directly, not through the pointer, so that the method's own check of the block is
        // what gets tested. Neither the running count nor the total may rise, and entry 33 has to
        // go on playing.
        r.Pet.KlikNaGlavu();
        Assert.Equal((0, 0, 33), (r.Pet.brojUdaracaGlava, r.Pet.ukupanBrojUdaracaUGlavu, r.Pet.trenutnaAnimacija));
    }

    [Theory]
    [InlineData(9f, true)]
    [InlineData(7f, false)]
    public void Petting_for_more_than_eight_seconds_ends_in_a_love_animation(float seconds, bool bonus)
    {
        using var r = new LivingRun();
        GameRandom.Current.Use((min, _) => min); // the first of the two love animations
        r.UntilTapsCount();
        r.StrokeBelly(seconds);
        // Both love entries are accepted here because the shorter petting may end in neither of
        // them. For the longer one the fixed draw narrows the result to 13 in the check that
        // follows.
        bool love = r.Pet.trenutnaAnimacija is 13 or 14;
        Assert.Equal(bonus, love);
        if (bonus) Assert.Equal(13, r.Pet.trenutnaAnimacija);
        // The room and the needs model each keep a static flag for petting. Both have to be
        // cleared by the release, or the pet would still count as being petted.
        Assert.False(DnevnaSoba.mazisGa);
        Assert.False(RoomPetState.mazisGa);
    }

    [Fact]
    public void While_petting_runs_the_needs_model_is_told_and_the_tickle_plays()
    {
        using var r = new LivingRun();
        r.UntilTapsCount();
        var host = r.Room.Run.Host;
        var belly = r.PointOf("StomakKol");
        host.PressAt(belly);
        r.Room.Run.Advance(0.5f);
        // The pointer jumps between 5 units right and 5 units left of the belly point, 10 units a
        // frame, so it doesn't rest long enough to pause the tickle.
        for (int i = 0; i < 30; i++)
        {
            host.MoveTo(belly + new Vector2(i % 2 == 0 ? 5 : -5, 0));
            r.Room.Run.Step();
        }
        Assert.True(RoomPetState.mazisGa);
        Assert.Equal(KontrolaAnimacija.Mazenje, r.Pet.trenutnaAnimacija);
        // The finger rests: the tickle pauses into an idle, and moving again resumes it.
        r.Room.Run.Advance(0.5f);
        Assert.True(r.Soba.pauziranoMazenje);
        for (int i = 0; i < 20; i++)
        {
            host.MoveTo(belly + new Vector2(i % 2 == 0 ? 8 : -8, 0));
            r.Room.Run.Step();
        }
        Assert.False(r.Soba.pauziranoMazenje);
        Assert.Equal(KontrolaAnimacija.Mazenje, r.Pet.trenutnaAnimacija);
        host.ReleaseAt(belly);
        r.Room.Run.Step();
        Assert.False(RoomPetState.mazisGa);
    }

    [Fact]
    public void Left_swipe_right_swipe_and_two_tail_taps_play_the_special_tail()
    {
        // The combo counter climbs by one for each right step: left swipe 1, right swipe 2, first
        // tail tap 3, second tail tap 4. Taps have to count again before each step, or the step
        // would be lost to the animation of the one before.
        using var r = new LivingRun();
        r.UntilTapsCount();
        r.Swipe(LivingRun.Empty, new Vector2(-160, 0));
        Assert.Equal((53, 1), (r.Pet.trenutnaAnimacija, r.Soba.brojacSpecijalkaRep));
        r.UntilTapsCount();
        r.Swipe(LivingRun.Empty, new Vector2(160, 0));
        Assert.Equal(2, r.Soba.brojacSpecijalkaRep);
        r.UntilTapsCount();
        r.TapZone("RepKol");
        Assert.Equal(3, r.Soba.brojacSpecijalkaRep);
        r.UntilTapsCount();
        r.TapZone("RepKol");
        // Entry 74 can also come from an ordinary tail tap with a high draw, so the counter is
        // checked together with it to show that the combo was completed.
        Assert.Equal((74, 4), (r.Pet.trenutnaAnimacija, r.Soba.brojacSpecijalkaRep));
    }

    /// <summary>
    /// A mouse's swipe takes longer than a finger's flick: moved evenly over <paramref name="seconds"/>, it is judged
    /// when it has gone far enough, not a tenth of a second after the press.
    /// </summary>
    [Theory]
    [InlineData("", -160f, 0f, 0.08f, 53)]
    [InlineData("", -160f, 0f, 0.3f, 53)]     // over empty space: the pet turns round
    [InlineData("GlavaKol", 0f, -150f, 0.3f, 53)]   // up over the head
    [InlineData("GlavaKol", 0f, 150f, 0.3f, 52)]    // down over the head
    public void A_swipe_dragged_at_a_mouses_pace_is_still_a_swipe(string zone, float dx, float dy, float seconds, int entry)
    {
        using var r = new LivingRun();
        r.UntilTapsCount();
        var host = r.Room.Run.Host;
        var from = zone.Length == 0 ? LivingRun.Empty : r.PointOf(zone);
        host.PressAt(from);
        r.Room.Run.Step();
        // Counts 60 frames to the second: 0.08 s is 4.8, rounded to 5 frames, and 0.3 s is 18. The
        // last move, with i equal to frames, lands on the full distance, which is also where the
        // pointer is released.
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 1; i <= frames; i++)
        {
            host.MoveTo(from + new Vector2(dx, dy) * (i / (float)frames));
            r.Room.Run.Step();
        }
        host.ReleaseAt(from + new Vector2(dx, dy));
        r.Room.Run.Step(3);
        Assert.Equal(entry, r.Pet.trenutnaAnimacija);
    }

    [Fact]
    public void A_tired_pet_takes_a_still_press_on_its_head_as_a_tap_however_long()
    {
        using var r = new LivingRun();
        r.UntilTapsCount();
        // Set once the room is running. With this flag the 0.8 s hold has to stay a tap, although
        // 0.5 s is already enough to tickle a pet that isn't tired.
        KontrolaEnergija.umoranJe = true;
        var host = r.Room.Run.Host;
        var head = r.PointOf("GlavaKol");
        host.PressAt(head);
        r.Room.Run.Advance(0.8f);
        Assert.False(DnevnaSoba.mazisGa);
        host.ReleaseAt(head);
        r.Room.Run.Step(3);
        Assert.Equal(1, r.Pet.brojUdaracaGlava);
    }

    [Fact]
    public void A_right_swipe_first_or_a_leg_tap_between_breaks_the_tail_combo()
    {
        using var r = new LivingRun();
        r.UntilTapsCount();
        r.Swipe(LivingRun.Empty, new Vector2(160, 0));
        // The combo has to begin with a left swipe, so a right swipe at the start leaves the
        // counter at 0. The left and right swipes that follow are a valid beginning, which the leg
        // tap then sets back to 0.
        Assert.Equal(0, r.Soba.brojacSpecijalkaRep);
        r.UntilTapsCount();
        r.Swipe(LivingRun.Empty, new Vector2(-160, 0));
        r.UntilTapsCount();
        r.Swipe(LivingRun.Empty, new Vector2(160, 0));
        r.UntilTapsCount();
        r.TapZone("NogaLevaKol");
        Assert.Equal(0, r.Soba.brojacSpecijalkaRep);
    }

    [Fact]
    public void A_sick_pet_ignores_taps_on_its_parts_but_the_canvas_opens_the_sick_dialog()
    {
        using var r = new LivingRun();
        r.UntilTapsCount();
        int before = r.Pet.trenutnaAnimacija;
        KontrolaEnergija.bolestanJe = true;
        // The zone names are passed straight to the room's click handler, so what is tested is its
        // refusal for a sick pet and not whether a screen point meets the ear or the tail. The
        // canvas below is tapped through the pointer.
        r.Soba.KlikNa3DObjekat("UvoLevoKol");
        r.Soba.KlikNa3DObjekat("RepKol");
        Assert.Equal(before, r.Pet.trenutnaAnimacija);
        r.TapZone(LivingRoomScene.Platno);
        r.Room.Run.Step(30);
        Assert.Contains(KontrolaDijaloga.Sick, r.Room.OpenDialogs);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(7)]
    public void A_quick_tap_on_an_empty_spot_plays_the_wallpapers_ambience(int wallpaper)
    {
        using var r = new LivingRun(() => PlayerPrefs.SetInt("livingActive0", wallpaper));
        var ambience = r.World.FindComponent<Nuvi.Game.Wardrobe.BackgroundSounds>()!;
        r.Tap(LivingRun.Empty);
        // The expected list is true only at the wallpaper's own index; for wallpaper 4 that is
        // four times false, then true, then false to the end. The test so proves that the right
        // sound plays and that the others are silent.
        Assert.Equal([.. Enumerable.Range(0, OlderLookInHouse.WallpaperAmbience.Length).Select(i => i == wallpaper)],
            [.. ambience.zvuciPozadine.Select(c => c!.IsPlaying)]);
    }

    [Fact]
    public void The_easel_shows_the_coloring_page_set_there_and_nothing_from_outside_the_games_folder()
    {
        using var r = new LivingRun();
        var page = r.World.Find(OlderLookInHouse.CanvasPage)!.GetComponent<Nuvi.Engine.Textures.TextureRenderer>()!;
        Assert.Null(page.Texture);

        string folder = Path.Combine(r.World.DataFolder, Nuvi.Game.Wardrobe.ConsolePicture.Folder);
        Directory.CreateDirectory(folder);
        // Both files have the same name and the same bytes, so the folder is the only thing that
        // can decide whether the page is shown.
        string inside = Path.Combine(folder, "Page2.png"), outside = Path.Combine(r.World.DataFolder, "Page2.png");
        var png = Nuvi.Engine.Textures.Png.Encode(new Nuvi.Engine.Textures.Texture(24, 24));
        File.WriteAllBytes(inside, png);
        File.WriteAllBytes(outside, png);
        foreach (var (path, shown) in new[] { (inside, true), (outside, false) })
        {
            PlayerPrefs.SetString(Nuvi.Game.Wardrobe.ConsolePicture.Key, path);
            // The changed key is tried by loading the scene again. The page then has to be looked
            // up once more, since the earlier renderer belonged to the scene that was replaced.
            r.World.Scenes.Load(SceneNumbers.LivingRoomKitten);
            r.Room.Run.Step(3);
            page = r.World.Find(OlderLookInHouse.CanvasPage)!.GetComponent<Nuvi.Engine.Textures.TextureRenderer>()!;
            Assert.Equal(shown, page.Texture != null);
        }
    }

    [Fact]
    public void The_console_opens_the_mini_games()
    {
        using var r = new LivingRun();
        r.TapZone(LivingRoomScene.Konzola);
        r.Room.Run.Step(30);
        Assert.Contains(KontrolaFullScreenEkrana.MiniGames, r.Room.OpenScreens);
    }
}

/// <summary>
/// The gift's state lives in two stored keys: PoklonVremeKey holds the moment the countdown ends,
/// and PoklonBrojKey the number of gifts given so far, which also selects what the next gift is.
/// </summary>
public sealed class LivingRoomGiftTests
{
    /// <summary>
    /// The form changes at 3600 seconds. 43200 is 12 full hours and gives 12:00, while 3599 is 59
    /// minutes and 59 seconds and gives 59:59. The text 01:00 therefore means one hour, and 01:01
    /// one minute and one second.
    /// </summary>
    [Theory]
    [InlineData(43200, "12:00")]
    [InlineData(3600, "01:00")]
    [InlineData(3599, "59:59")]
    [InlineData(61, "01:01")]
    [InlineData(1, "00:01")]
    public void The_countdown_shows_hours_and_minutes_from_an_hour_up(int seconds, string text) =>
        Assert.Equal(text, DnevnaSoba.VremeTekst(seconds));

    [Fact]
    public void A_gift_starts_a_twelve_hour_countdown_that_follows_the_calendar_clock()
    {
        using var r = new LivingRun();
        var soba = r.Soba;
        Assert.True(soba.mozeDaKlikneNaPoklon);
        Assert.False(soba.poklonVremeGame!.ActiveSelf);

        r.Room.Tap(DnevnaSoba.PoklonDugme);
        Assert.Equal(KontrolaAnimacija.ObjectName, r.Pet.Object.Name);
        Assert.Equal(6, r.Pet.trenutnaAnimacija);
        Assert.True(soba.poklonVremeGame.ActiveSelf);
        Assert.Equal("12:00", soba.vremeText!.Text);
        Assert.Equal(1, r.Room.Run.Keys.Int(DnevnaSoba.PoklonBrojKey));

        // 2.2 s later the first gift (number 0) is a coin reward.
        r.Room.Run.Advance(2.5f);
        Assert.Contains(KontrolaDijaloga.Reward, r.Room.OpenDialogs);
        Assert.Equal("poklon0", r.Room.Flow.odakleReward);

        // Eleven hours away: on resume just under an hour is left, in minutes and seconds.
        var host = r.Room.Run.Host;
        host.PassTimeAway(TimeSpan.FromHours(11));
        host.Pause();
        host.Resume();
        r.Room.Run.Step();
        // About 2.5 s of play and 11 hours away are gone from the twelve hours, which leaves
        // roughly 59:57. Only the start of the text is compared, so a few frames more or less
        // don't matter.
        Assert.StartsWith("59:5", soba.vremeText.Text);
        Assert.False(soba.mozeDaKlikneNaPoklon);

        // 59 minutes more: under a minute; it runs out while the room is open.
        host.PassTimeAway(TimeSpan.FromMinutes(59));
        host.Pause();
        host.Resume();
        r.Room.Run.Step();
        Assert.StartsWith("00:", soba.vremeText.Text);
        // A little under a minute is left, so 62 s of running frames carry the countdown past its
        // end without another pause and resume.
        r.Room.Run.Advance(62f);
        Assert.True(soba.mozeDaKlikneNaPoklon);
        Assert.False(soba.poklonVremeGame.ActiveSelf);
    }

    [Fact]
    public void The_gifts_coins_reach_the_wallet_when_they_are_collected_and_survive_a_quit_before()
    {
        using var r = new LivingRun();
        int coins = CoinsKontroler.brojKoina;
        r.Room.Tap(DnevnaSoba.PoklonDugme);
        r.Room.Run.Advance(2.5f);
        Assert.Contains(KontrolaDijaloga.Reward, r.Room.OpenDialogs);
        // The card says +400; the wallet has not counted them yet.
        Assert.Equal(coins, CoinsKontroler.brojKoina);
        Assert.Equal(400, CoinPurse.ToCollect);
        r.Room.Tap(RewardDijalog.OkButton);
        Assert.Empty(r.Room.OpenDialogs);
        Assert.Equal((coins + 400, coins + 400), (CoinsKontroler.brojKoina, r.Room.Run.Keys.Int(CoinsKontroler.CoinsKey)));
        Assert.Equal(0, CoinPurse.ToCollect);

        // Granted and not collected when the game ends: the next wallet counts them.
        CoinPurse.Hold(250);
        r.Room.Flow.UpaliPrethodnuSobu();
        r.Room.World.Scenes.Load(SceneNumbers.KitchenKitten);
        r.Room.Run.Step(3);
        // The 400 coins collected with the button and the 250 held afterwards make 650. The stored
        // key has to be gone as well, or a later wallet would count the same coins again.
        Assert.Equal(coins + 650, CoinsKontroler.brojKoina);
        Assert.False(r.Room.Run.World.Settings.HasKey(CoinPurse.ToCollectKey));
    }

    [Fact]
    public void The_gifts_countdown_keeps_clear_of_the_chest_below_it()
    {
        using var r = new LivingRun();
        // The countdown and the chest are switched on by hand, so the test needs neither a running
        // gift nor a video for the two to be on screen together.
        r.Soba.poklonVremeGame!.SetActive(true);
        r.Soba.kovceg!.SetActive(true);
        r.Room.Run.Step();
        var pill = r.Soba.poklonVremeGame.GetComponentInChildren<Nuvi.Engine.Rendering.ShapeRenderer>()!;
        // Y grows upwards, so the lowest edge of the pill is its centre less half its height. That
        // edge has to lie above the top of the chest's collider.
        float pillBottom = pill.Transform.Position.Y - pill.Size.Y / 2;
        var (min, max) = r.Soba.kovceg.GetComponent<Collider>()!.Bounds2D();
        Assert.True(pillBottom > max.Y, $"the countdown reaches {pillBottom}, the chest's top is {max.Y}");
    }

    [Fact]
    public void The_countdown_resumes_from_the_stored_time_after_a_restart()
    {
        using var r = new LivingRun(before: () =>
            StoredDate.Write(DnevnaSoba.PoklonVremeKey, World.Current.WallClock.UtcNow.AddHours(3).AddMinutes(30)));
        Assert.False(r.Soba.mozeDaKlikneNaPoklon);
        Assert.Equal("03:30", r.Soba.vremeText!.Text);
    }

    [Fact]
    public void An_unreadable_stored_gift_time_counts_as_absent()
    {
        using var r = new LivingRun(before: () => PlayerPrefs.SetString(DnevnaSoba.PoklonVremeKey, "not a date"));
        Assert.True(r.Soba.mozeDaKlikneNaPoklon);
        Assert.False(r.Soba.poklonVremeGame!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 1)]
    [InlineData(10, 2)]
    [InlineData(17, 3)]
    public void The_special_gifts_are_outfits(int given, int outfit)
    {
        // The stored number is the count before this gift. Counts 1, 5, 10 and 17 lead to outfits
        // 0, 1, 2 and 3, and the outfit's number is appended to the key that records it.
        using var r = new LivingRun(before: () => PlayerPrefs.SetInt(DnevnaSoba.PoklonBrojKey, given));
        r.Soba.UzmiPoklon();
        r.Room.Run.Advance(2.5f);
        Assert.Equal("aaa", r.Room.Run.Keys.Text(DnevnaSoba.SpecijalnaOdecaKey + outfit));
        Assert.Contains(KontrolaDijaloga.ClothesReward, r.Room.OpenDialogs);
        // Taking a gift at count 17 raises the count to 18, after which there are no more gifts,
        // so only in that case is the button hidden.
        Assert.Equal(given == 17, !r.Soba.poklonCeloDugme!.ActiveSelf);
        Assert.Equal(given + 1, r.Room.Run.Keys.Int(DnevnaSoba.PoklonBrojKey));
    }

    [Fact]
    public void After_eighteen_gifts_the_button_stays_hidden()
    {
        using var r = new LivingRun(before: () => PlayerPrefs.SetInt(DnevnaSoba.PoklonBrojKey, 18));
        Assert.False(r.Soba.poklonCeloDugme!.ActiveSelf);
        Assert.False(r.Soba.mozeDaKlikneNaPoklon);
    }
}

public sealed class LivingRoomChestTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void The_chest_asks_the_hub_and_shows_while_a_video_is_there(int watched, bool shown)
    {
        using var r = new LivingRun(before: () =>
        {
            // The number of videos watched and the flag that a video is there are both set before
            // the room starts. The chest needs the two together: with 2 watched it stays hidden
            // although a video is there.
            PlayerPrefs.SetInt(DnevnaSoba.VideaKey, watched);
            Komunikacija.imaVideoReklame = true;
        });
        // The chest doesn't show at once, so the room gets 2.2 s before its state is read. The
        // hidden case needs the same wait, or it would pass too early to mean anything.
        r.Room.Run.Advance(2.2f);
        Assert.Equal(shown, r.Soba.kovceg!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void A_chest_tap_opens_the_video_dialog_for_the_first_three_taps(int taps, bool dialog)
    {
        using var r = new LivingRun(before: () => PlayerPrefs.SetInt(DnevnaSoba.KovcegBrojKey, taps));
        r.Soba.kovceg!.SetActive(true);
        r.Room.Run.Step();
        r.Room.Tap(DnevnaSoba.KovcegDugme);
        r.Room.Run.Step(5);
        Assert.Equal(dialog, r.Room.OpenDialogs.Contains(KontrolaDijaloga.WatchVideo));
        // The tap is counted whether or not a dialog opens: a stored 3 becomes 4 with no dialog,
        // and a stored 0 becomes 1 with one.
        Assert.Equal(taps + 1, r.Room.Run.Keys.Int(DnevnaSoba.KovcegBrojKey));
        Assert.Equal(5, r.Soba.kutija!.Vrednost);
    }

    [Fact]
    public void The_chests_gift_box_drops_in_when_shown_and_opens_its_lid_when_tapped()
    {
        using var r = new LivingRun(before: () => Komunikacija.imaVideoReklame = true);
        var box = r.Soba.kutija!.anim!;
        var body = box.Object.FindChild("Body")!.Transform;
        var lid = box.Object.FindChild("Lid")!.Transform;
        var star = box.Object.FindChild("Star")!;
        // The box is caught at set moments: two frames after the chest shows it is still coming
        // down, 1.5 s later it rests, 0.2 s after the tap the lid is up, and 1.3 s after that it
        // is closed again. A change to the length of these animations needs the waits changed with
        // it.
        r.Room.Run.RunUntil(() => r.Soba.kovceg!.ActiveSelf, 3f, "the chest shows");
        r.Room.Run.Step(2);
        Assert.True(box.IsInState("1 Land", 1));
        Assert.True(body.LocalPosition.Y > 0.3f, "it comes down from above");
        r.Room.Run.Advance(1.5f);
        Assert.True(box.IsInState("0 Rest", 1));

        r.Room.Tap(DnevnaSoba.KovcegDugme);
        r.Room.Run.Advance(0.2f);
        Assert.True(box.IsInState("5 Open", 1));
        Assert.True(lid.LocalAngle > 45, "the lid is up");
        Assert.True(star.ActiveSelf, "a star comes out");
        r.Room.Run.Advance(1.3f);
        Assert.Equal(0f, lid.LocalAngle, 1);
        Assert.False(star.ActiveSelf);
    }

    [Fact]
    public void The_gifts_countdown_the_chest_and_the_bark_button_keep_clear_of_each_other()
    {
        using var r = new LivingRun(before: () =>
        {
            // The video brings up the chest and the gift time three hours ahead brings up the
            // countdown. Both are needed, since the test is about the two being visible at once.
            Komunikacija.imaVideoReklame = true;
            StoredDate.Write(DnevnaSoba.PoklonVremeKey, World.Current.WallClock.UtcNow.AddHours(3));
        });
        r.Room.Run.RunUntil(() => r.Soba.kovceg!.ActiveSelf, 3f, "the chest shows");
        // Lets the gift box finish its drop, so that the chest is measured with the box at rest
        // and not above its place.
        r.Room.Run.Advance(1.5f);
        Assert.True(r.Soba.poklonVremeGame!.ActiveInHierarchy, "the countdown shows");

        // Down the left side, each one's lowest drawn point above the next one's highest.
        var bark = r.Soba.kovceg!.Parent!.FindChild(DnevnaSoba.LajanjeDugme)!;
        DrawnExtent.AssertStackedDown(r.Soba.poklonVremeGame!, r.Soba.kovceg!, bark);
    }

    [Fact]
    public void The_chests_gift_box_at_rest_stands_in_the_middle_of_the_chest()
    {
        using var r = new LivingRun(before: () => Komunikacija.imaVideoReklame = true);
        r.Room.Run.RunUntil(() => r.Soba.kovceg!.ActiveSelf, 3f, "the chest shows");
        r.Room.Run.Advance(1.5f);
        Assert.True(r.Soba.kutija!.anim!.IsInState("0 Rest", 1));

        // The box at rest stands inside the chest's face, about its middle.
        var face = Buttons.FaceOf(r.Soba.kovceg!)!;
        var (faceMin, faceMax) = face.GetComponent<Renderer>()!.WorldBounds()!.Value;
        var (boxMin, boxMax) = DrawnExtent.Of(r.Soba.kutija!.Object);
        Assert.True(boxMin.Y > faceMin.Y && boxMax.Y < faceMax.Y, $"box {boxMin.Y:0.00}..{boxMax.Y:0.00} in face {faceMin.Y:0.00}..{faceMax.Y:0.00}");
        // The two middles are compared after rounding to one decimal place, so a small offset is
        // allowed. The check before it makes sure that the box also fits within the face.
        Assert.Equal((faceMin.Y + faceMax.Y) / 2f, (boxMin.Y + boxMax.Y) / 2f, 1);
    }
}

public sealed class RoomFrameTests
{
    [Theory]
    [InlineData(SceneNumbers.LivingRoomKitten, 1, 1.15f)]
    [InlineData(SceneNumbers.LivingRoomKitten, 3, 1.45f)]
    [InlineData(SceneNumbers.LivingRoomGrown, 4, 1.3f)]
    [InlineData(SceneNumbers.LivingRoomGrown, 6, 1.54f)]
    public void The_model_takes_the_scale_of_the_size_stage_and_the_head_follows_the_finger_from_the_drawn_mouth(int scene, int stage, float scale)
    {
        // The size stage is stored before the room starts, so the scale tested next is the one the
        // model takes on entry.
        using var r = new LivingRun(before: () => PlayerPrefs.SetInt("VelicinaPande", stage), scene);
        Assert.Equal(scale, r.Soba.Velicina3DModela!.LocalScale.X, 3);

        // Where the mouth is drawn, read from its art.
        var figure = r.World.FindComponent<PetFigure>()!;
        using var drawn = new Nuvi.Tests.Pet.DrawnFigure(figure);
        var mouth = drawn.InkMiddle(figure.Object.FindChild("Usta")!.GetComponent<SpriteRenderer>()!);

        // A finger held on empty space: the head follows it.
        var host = r.Room.Run.Host;
        var empty = new Vector2(500, 700);
        // The point may meet neither a pet zone nor a button. Otherwise the press would be handled
        // as a touch on that object, and the head wouldn't follow the finger.
        Assert.Equal("", r.Soba.RaycastFunct3DCamera(empty));
        Assert.Equal("", r.Soba.RaycastFunct2DCamera(empty));
        host.PressAt(empty);
        r.Room.Run.Advance(0.2f);
        Assert.True(r.Soba.pratiGlavom);
        foreach (float dy in new[] { 0f, 0.6f, -0.6f, 1.2f })
        {
            // The finger is placed 1.2 units to the right of the drawn mouth and dy above it, then
            // converted to a screen point. Measuring from the mouth makes dy = 0 the level at
            // which the head stays upright.
            host.MoveTo(r.MainCamera.WorldToScreen(new Vector3(mouth + new Vector2(1.2f, dy), 0)));
            r.Room.Run.Step(2);
            // Level with the mouth the head stays upright; above it looks up, below it looks down, by the distance.
            Assert.Equal(dy / 1.5f, r.Soba.avatarAnim!.GetFloat("PozicijaGlaveUspravno"), 0.05f);
        }
        host.ReleaseAt(r.MainCamera.WorldToScreen(new Vector3(mouth + new Vector2(1.2f, 0), 0)));
        r.Room.Run.Step(2);
        Assert.False(r.Soba.pratiGlavom);
    }

    [Fact]
    public void The_outfit_greeting_comes_before_the_decoration_one_and_leaves_it_set()
    {
        using var r = new LivingRun();
        // Both static flags are raised before one arrival. Dolazak may use up only the outfit's,
        // so the decoration greeting is still waiting for a later arrival.
        KontrolaAnimacija.PromenioOutfit = true;
        KontrolaAnimacija.RadujeSeZbogPromeneDekora = true;
        r.Soba.Dolazak();
        r.Room.Run.Step(2);
        Assert.Equal(59, r.Pet.trenutnaAnimacija);
        Assert.False(KontrolaAnimacija.PromenioOutfit);
        Assert.True(KontrolaAnimacija.RadujeSeZbogPromeneDekora);
    }

    [Fact]
    public void A_level_up_greeting_alternates_its_two_celebrations()
    {
        using var r = new LivingRun();
        var seen = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // The flag is raised before each arrival. Three rounds are needed: the second shows
            // the change from 62 to 72, and the third shows the return to 62.
            RoomController.posleLevelUp = true;
            r.Soba.Dolazak();
            r.Room.Run.Step(2);
            seen.Add(r.Pet.trenutnaAnimacija);
        }
        Assert.Equal([62, 72, 62], seen);
    }

    /// <summary>
    /// Click timings in the living room, at 200 frames a second: -1 puts the press and the release into
    /// one frame (a quick click between two frames), otherwise the pointer is held that many milliseconds.
    /// A button acts and comes back up; the pet reacts to a click on its belly.
    /// </summary>
    [Theory]
    [InlineData(RoomScene.SettingsButton, -1)]
    [InlineData(RoomScene.SettingsButton, 5)]
    [InlineData(RoomScene.SettingsButton, 20)]
    [InlineData(RoomScene.SettingsButton, 150)]
    [InlineData(RoomScene.SettingsButton, 250)]
    [InlineData(DnevnaSoba.LajanjeDugme, -1)]
    [InlineData(DnevnaSoba.LajanjeDugme, 20)]
    [InlineData("StomakKol", -1)]
    [InlineData("StomakKol", 5)]
    [InlineData("StomakKol", 20)]
    [InlineData("StomakKol", 150)]
    [InlineData("StomakKol", 250)]
    public void Click_timings_on_a_button_and_on_the_pet(string target, int heldMs)
    {
        using var r = new LivingRun();
        r.UntilTapsCount();
        var host = r.Room.Run.Host;
        // Frames of 5 ms make holds this short possible to tell apart, since at 60 frames a second
        // one frame alone lasts over 16 ms.
        host.FrameDelta = 0.005f;
        bool pet = target.EndsWith("Kol", StringComparison.Ordinal);
        // The pet's zones are found through the room's main camera, the buttons through the HUD
        // camera, so the two kinds of target need different ways to a screen point.
        var at = pet ? r.PointOf(target) : host.ScreenPointOf(target, r.World.Find("HUDCamera")!.GetComponent<Camera>());
        host.PressAt(at);
        if (heldMs >= 0)
        {
            r.Room.Run.Step();
            // One frame has passed already, so one is taken off: 20 ms is 1 + 3 frames and 5 ms is
            // 1 + 0. With -1 the whole block is skipped, and the press and the release reach the
            // room in the same frame.
            r.Room.Run.Step(heldMs / 5 - 1);
        }
        host.ReleaseAt(at);
        r.Room.Run.Step(4);
        switch (target)
        {
            case RoomScene.SettingsButton: Assert.Equal([KontrolaFullScreenEkrana.Settings], r.Room.OpenScreens); break;
            case DnevnaSoba.LajanjeDugme: Assert.Equal(8, r.Pet.trenutnaAnimacija); break;
            // The draw isn't fixed here, so the belly may answer with the bonk, 33, or the
            // scratch, 69. Either one proves that the click arrived.
            default: Assert.Contains(r.Pet.trenutnaAnimacija, new[] { 33, 69 }); break;
        }
        if (!pet) Assert.False(r.World.Find(target) is { } b && b.GetComponent<Nuvi.Engine.Animation.Animator>() is { } a && a.GetBool(Taps.PressedParameter));
        // Even the longest hold, 250 ms, has to stay a click and not start the petting.
        Assert.False(DnevnaSoba.mazisGa);
    }

    [Fact]
    public void A_press_on_one_button_and_a_release_on_another_is_no_click()
    {
        using var r = new LivingRun();
        var host = r.Room.Run.Host;
        var hud = r.World.Find("HUDCamera")!.GetComponent<Camera>();
        host.PressAt(host.ScreenPointOf(RoomScene.SettingsButton, hud));
        r.Room.Run.Step(2);
        host.ReleaseAt(host.ScreenPointOf(RoomScene.LevelButton, hud));
        r.Room.Run.Step(5);
        Assert.Empty(r.Room.OpenScreens);
        // The button pressed first has to come back up although the release landed elsewhere, or
        // it would stay drawn as pressed.
        Assert.False(r.World.Find(RoomScene.SettingsButton)!.GetComponent<Nuvi.Engine.Animation.Animator>()!.GetBool(Taps.PressedParameter));
    }

    [Fact]
    public void The_back_key_asks_to_quit_only_with_no_dialog_open()
    {
        using var r = new LivingRun();
        r.Room.Run.Host.Back();
        r.Room.Run.Step(5);
        Assert.Contains(KontrolaDijaloga.Quit, r.Room.OpenDialogs);
        // The back key again closes the dialog, and the room does not open it anew.
        r.Room.Run.Host.Back();
        r.Room.Run.Step(5);
        Assert.DoesNotContain(KontrolaDijaloga.Quit, r.Room.OpenDialogs);
    }
}
