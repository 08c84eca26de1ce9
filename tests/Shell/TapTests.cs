/*
 * Tests how a TapEkran screen turns pointer, wheel and key input into clicks, drags and back
 * actions. Open builds a small scene with a HUD camera over a world camera; RecordingScreen notes
 * what reaches its handlers. Input is queued on the host and takes effect in the next frame, so
 * the place of Step between a press and a release is part of what a test says. A click needs both
 * ends on the same target; on a scrolling screen, movement and time also count. The scrolling
 * limits and the world camera are set just for the tests that ask for them.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Shell;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Shell;

/// <summary>A screen that records its clicks and back actions.</summary>
public sealed class RecordingScreen : TapEkran
{
    /// <summary>
    /// Names arrive as the screen's ray reports them, so a tap on empty space is recorded as an
    /// empty string and not left out.
    /// </summary>
    public List<string> Clicks { get; } = new();
    public List<string> WorldClicks { get; } = new();
    public int Backs { get; private set; }
    public override void KlikNa2DObjekat(string name) => Clicks.Add(name);
    public override void KlikNa3DObjekat(string name) => WorldClicks.Add(name);
    public override void Nazad() => Backs++;
}

/// <summary>Stands in for the hub: counts the overlay messages.</summary>
public sealed class OverlayHub : Component
{
    public int Dismissed { get; private set; }
    public void SkloniChartboost() => Dismissed++;
}

public class TapTests
{
    /// <summary>
    /// Holds the objects of one test scene. The builder in Open fills the fields, so they can be
    /// used once Open has returned; disposing it disposes the host.
    /// </summary>
    private sealed class Screen : IDisposable
    {
        public HeadlessHost Host = null!;
        public RecordingScreen Tap = null!;
        public SceneObject Content = null!;
        public Camera WorldCamera = null!;
        public void Dispose() => Host.Dispose();
        public World World => Host.World;
        /// <summary>
        /// Works out the point at the moment of the call, so after a scroll it gives the row's new
        /// place.
        /// </summary>
        public Vector2 At(string name) => Host.ScreenPointOf(name, Tap.HudCamera);
        /// <summary>
        /// Reads the press parameter and not the animation state, so it answers right after the
        /// frame that set it. The named object must exist and have an Animator.
        /// </summary>
        public bool Pressed(string name) => World.Find(name)!.GetComponent<Animator>()!.GetBool(Taps.PressedParameter);
    }

    /// <summary>
    /// A HUD camera over a world camera, two buttons "ADugme" and "BDugme" and a blinking "CDugme" on
    /// the screen, a scrolling list with a button "RedDugme", and a world object "Pet" behind the screen.
    /// </summary>
    private static Screen Open(bool scrolling = false, bool world = false)
    {
        var s = new Screen { Host = new HeadlessHost(new HeadlessOptions { AssetsFolder = SoundScene.Assets }) };
        s.World.Scenes.Register(50, "Taps", w =>
        {
            var worldCam = w.CreateObject("Main Camera");
            worldCam.Transform.LocalPosition = new Vector3(0, 0, -10);
            s.WorldCamera = worldCam.AddComponent<Camera>();
            // Mask 1 lets this camera see layer 0 alone, while the HUD camera below sees just the
            // HUD layer. The two rays therefore cannot hit each other's objects.
            s.WorldCamera.LayerMask = 1;
            var pet = w.CreateObject("Pet");
            pet.AddComponent<CircleCollider2D>().Radius = 1f;
            // With radius 1 the pet covers y from -4 to -2, clear of the buttons and of the list
            // row at y 0.
            pet.Transform.LocalPosition = new Vector3(0, -3, 0);

            var hud = w.CreateObject(TapEkran.HudCameraName);
            hud.Transform.LocalPosition = new Vector3(0, 0, -10);
            var cam = hud.AddComponent<Camera>();
            cam.LayerMask = 1 << Buttons.HudLayer;
            cam.Depth = 1;

            var root = w.CreateObject("Ekran");
            s.Tap = root.AddComponent<RecordingScreen>();
            // The first vector is the size and the second the position: "ADugme" covers x from
            // -2.5 to -0.5 and "BDugme" from 0.5 to 2.5, so a release on one cannot hit the other.
            Buttons.Create(w, root, "ADugme", "A", new Vector2(2, 0.8f), new Vector2(-1.5f, 3));
            Buttons.Create(w, root, "BDugme", "B", new Vector2(2, 0.8f), new Vector2(1.5f, 3));
            Buttons.Create(w, root, "CDugme", "C", new Vector2(2, 0.8f), new Vector2(1.5f, 1.5f), blinking: true);
            s.Content = w.CreateObject("Lista", root);
            s.Content.Layer = Buttons.HudLayer;
            Buttons.Create(w, s.Content, "RedDugme", "Row", new Vector2(4, 0.8f), new Vector2(0, 0));
            // The content may move between y -1 and 2 from its start at 0, and a press that has
            // moved must end within 0.2 s to count as a click. The scrolling tests take their
            // expected numbers from these values.
            if (scrolling)
            {
                s.Tap.Tap.sliderHolder = s.Content.Transform;
                s.Tap.Tap.granicaDole = -1f;
                s.Tap.Tap.granicaGore = 2f;
                s.Tap.Tap.KlikKraciOd = 0.2f;
            }
            if (world) s.Tap.Tap.GlavnaKamera = s.WorldCamera;
        });
        s.World.Scenes.Load(50);
        s.Host.Step();
        return s;
    }

    [Fact]
    public void A_press_and_release_on_one_button_is_a_click_with_its_name_and_the_press_animation_runs_between()
    {
        using var s = Open();
        s.Host.PressAt(s.At("ADugme"));
        s.Host.Step();
        Assert.True(s.Pressed("ADugme"));
        // The press already stores the name that the ray hit, but the handler hears nothing until
        // the release.
        Assert.Equal("ADugme", s.Tap.rez2dKamera);
        Assert.Empty(s.Tap.Clicks);
        s.Host.ReleaseAt(s.At("ADugme"));
        s.Host.Step();
        Assert.Equal(new[] { "ADugme" }, s.Tap.Clicks);
        Assert.False(s.Pressed("ADugme"));
    }

    /// <summary>
    /// The times leave the animations room to finish: 0.2 s after the press the face is down at
    /// 0.94 of its size, and 0.5 s after the release it is back at 1 and the animator at rest.
    /// </summary>
    [Fact]
    public void The_press_animation_sinks_the_face_and_it_springs_back_after_the_release()
    {
        using var s = Open();
        var face = Buttons.FaceOf(s.World.Find("ADugme")!)!;
        s.Host.PressAt(s.At("ADugme"));
        s.Host.Advance(0.2f);
        Assert.True(s.World.Find("ADugme")!.GetComponent<Animator>()!.IsInState("Pritisnuto"));
        Assert.Equal(0.94f, face.Transform.LocalScale.X, 2);
        s.Host.ReleaseAt(s.At("ADugme"));
        s.Host.Advance(0.5f);
        Assert.Equal(1f, face.Transform.LocalScale.X, 3);
        Assert.True(s.World.Find("ADugme")!.GetComponent<Animator>()!.IsInState("Miruje"));
    }

    [Theory]
    [InlineData("BDugme")]
    [InlineData("")]
    public void A_press_on_a_button_released_elsewhere_is_no_click_and_the_button_comes_back_up(string releaseOn)
    {
        using var s = Open();
        s.Host.PressAt(s.At("ADugme"));
        s.Host.Step();
        // An empty name stands for a point with nothing under it, so the two rows cover a release
        // on another button and one on empty space.
        s.Host.ReleaseAt(releaseOn.Length == 0 ? new Vector2(270, 900) : s.At(releaseOn));
        s.Host.Step();
        Assert.Empty(s.Tap.Clicks);
        Assert.False(s.Pressed("ADugme"));
        // The button under the release must not go down either: a release alone starts no press
        // animation there.
        Assert.False(s.Pressed("BDugme"));
    }

    /// <summary>
    /// A plain screen passes a tap on nothing to its handler, so handlers must cope with an empty
    /// name. IgnorisiPrazno turns this off in a later test.
    /// </summary>
    [Fact]
    public void A_press_and_release_on_nothing_reaches_the_handler_with_the_empty_name()
    {
        using var s = Open();
        s.Host.TapAt(new Vector2(270, 900));
        Assert.Equal(new[] { "" }, s.Tap.Clicks);
    }

    /// <summary>
    /// Click timings on a plain and on a scrolling screen, at 200 frames a second so that the times are
    /// whole frames: -1 puts the press and the release into one frame (a quick click between two frames),
    /// otherwise the button is held that many milliseconds. Release on "BDugme" or on nothing is no click.
    /// </summary>
    [Theory]
    [InlineData(false, -1, "ADugme", true)]
    [InlineData(false, 5, "ADugme", true)]     // one frame
    [InlineData(false, 20, "ADugme", true)]
    [InlineData(false, 150, "ADugme", true)]
    [InlineData(false, 250, "ADugme", true)]
    [InlineData(false, -1, "BDugme", false)]
    [InlineData(false, 150, "BDugme", false)]
    [InlineData(false, 150, "", false)]
    [InlineData(true, -1, "RedDugme", true)]
    [InlineData(true, 5, "RedDugme", true)]
    [InlineData(true, 20, "RedDugme", true)]
    [InlineData(true, 150, "RedDugme", true)]
    [InlineData(true, 250, "RedDugme", true)]  // held still past the limit: still a click
    [InlineData(true, 1000, "RedDugme", true)]
    [InlineData(true, -1, "BDugme", false)]
    public void Click_timings(bool scrolling, int heldMs, string releaseOn, bool click)
    {
        using var s = Open(scrolling);
        // At 0.005 s a frame, 5 ms is one frame, which makes the held times in the rows exact.
        s.Host.FrameDelta = 0.005f;
        string pressOn = scrolling ? "RedDugme" : "ADugme";
        var releaseAt = releaseOn.Length == 0 ? new Vector2(270, 900) : s.At(releaseOn);
        s.Host.PressAt(s.At(pressOn));
        // For -1 no frame runs here, so press and release wait together for the same Step and the
        // screen must handle both in it.
        if (heldMs >= 0)
        {
            s.Host.Step(); // the press
            Assert.True(s.Pressed(pressOn));
            // The frame of the press counts towards the time: 20 ms is that frame and three more,
            // while 5 ms gives Step(0) and adds none.
            s.Host.Step(heldMs / 5 - 1);
        }
        s.Host.ReleaseAt(releaseAt);
        s.Host.Step();
        Assert.Equal(click ? new[] { pressOn } : [], s.Tap.Clicks);
        Assert.False(s.Pressed(pressOn));
        Assert.False(s.Pressed(releaseOn.Length == 0 ? "BDugme" : releaseOn));
        // A few more frames show that the click is delivered once and not repeated while nothing
        // happens.
        s.Host.Step(3);
        Assert.Equal(click ? 1 : 0, s.Tap.Clicks.Count);
    }

    /// <summary>
    /// On a scrolling screen movement decides: a press that stays within the drag threshold is a click however
    /// long it is held; one that moved past it is a drag, and a click only when it was quicker than the screen's
    /// limit, even when the pointer came back to where it went down.
    /// </summary>
    [Theory]
    [InlineData(300, 0.1f, false, true)]
    [InlineData(150, 0.5f, false, true)]
    [InlineData(300, 0.5f, false, false)]
    [InlineData(300, 0.5f, true, false)]
    [InlineData(150, 0.5f, true, true)]
    public void On_a_scrolling_screen_only_a_drag_past_the_threshold_cancels_a_slow_click(int heldMs, float moveUnits, bool comeBack, bool click)
    {
        using var s = Open(scrolling: true);
        s.Host.FrameDelta = 0.005f;
        var cam = s.Tap.HudCamera!;
        var at = s.At("RedDugme");
        // The distance is given in world units and turned into pixels through the camera. The row
        // is 4 units wide and pressed at its centre, so half a unit aside is still on it; a
        // refused click is therefore due to the drag and not to a missed target.
        var away = cam.WorldToScreen(new Vector3(cam.ScreenToWorld(at) + new Vector2(moveUnits, 0), 0));
        s.Host.PressAt(at);
        s.Host.Step();
        int frames = heldMs / 5 - 1;
        for (int i = 1; i <= frames; i++)
        {
            // With comeBack the pointer goes out and returns: k climbs to about 1 halfway and is 0
            // at the last frame. Without it, k reaches 1 halfway and stays there. For 150 ms there
            // are 29 moving frames, and the peak is 28/29 of the way, about 0.48 of the 0.5 units,
            // still past the threshold.
            float k = comeBack ? 1f - MathF.Abs(2f * i / frames - 1f) : Math.Min(1f, 2f * i / frames);
            s.Host.MoveTo(Vector2.Lerp(at, away, k));
            s.Host.Step();
        }
        // Sideways the list does not move, so the release is over the row again when the pointer came back.
        s.Host.ReleaseAt(comeBack ? at : away);
        s.Host.Step();
        Assert.Equal(click ? new[] { "RedDugme" } : [], s.Tap.Clicks);
        // Moved can still be read after the release, and coming back does not reset it: 0.1 units
        // is under the threshold and 0.5 is over it.
        Assert.Equal(moveUnits > Taps.DefaultDragThreshold, s.Tap.Tap.Moved);
    }

    /// <summary>
    /// Both pairs are waiting before the first frame. One frame handles one press and release, and
    /// the second pair is kept for the next frame, so neither click is lost or merged.
    /// </summary>
    [Fact]
    public void Two_quick_clicks_between_two_frames_make_two_clicks_one_frame_after_the_other()
    {
        using var s = Open();
        s.Host.PressAt(s.At("ADugme"));
        s.Host.ReleaseAt(s.At("ADugme"));
        s.Host.PressAt(s.At("BDugme"));
        s.Host.ReleaseAt(s.At("BDugme"));
        s.Host.Step();
        Assert.Equal(new[] { "ADugme" }, s.Tap.Clicks);
        s.Host.Step();
        Assert.Equal(new[] { "ADugme", "BDugme" }, s.Tap.Clicks);
        Assert.False(s.Pressed("ADugme") || s.Pressed("BDugme"));
    }

    /// <summary>
    /// Both events are handled in one frame, when the pointer already stands on "BDugme". Casting
    /// both rays from that last position would hit "BDugme" twice and report a false click.
    /// </summary>
    [Fact]
    public void A_quick_click_that_moved_between_its_press_and_release_casts_each_ray_where_it_happened()
    {
        using var s = Open();
        s.Host.PressAt(s.At("ADugme"));
        s.Host.ReleaseAt(s.At("BDugme"));
        s.Host.Step();
        Assert.Empty(s.Tap.Clicks);
        Assert.False(s.Pressed("ADugme") || s.Pressed("BDugme"));
    }

    [Fact]
    public void A_touch_stops_a_blinking_button_from_blinking()
    {
        using var s = Open();
        var animator = s.World.Find("CDugme")!.GetComponent<Animator>()!;
        s.Host.Step();
        Assert.True(animator.GetBool(Taps.BlinkParameter));
        Assert.True(animator.IsInState("Treperi"));
        // One tap clears the blink parameter. After half a second the animator is at rest and has
        // not gone back to blinking.
        s.Host.TapObject("CDugme", s.Tap.HudCamera);
        s.Host.Advance(0.5f);
        Assert.False(animator.GetBool(Taps.BlinkParameter));
        Assert.True(animator.IsInState("Miruje"));
    }

    /// <summary>
    /// Pressing the key does nothing yet; the one back action comes in the frame that sees the
    /// release.
    /// </summary>
    [Fact]
    public void The_back_key_runs_the_back_action_on_its_release()
    {
        using var s = Open();
        s.Host.PressKey(Nuvi.Engine.Input.Key.Escape);
        s.Host.Step();
        Assert.Equal(0, s.Tap.Backs);
        s.Host.ReleaseKey(Nuvi.Engine.Input.Key.Escape);
        s.Host.Step();
        Assert.Equal(1, s.Tap.Backs);
    }

    [Fact]
    public void While_an_outside_overlay_covers_the_game_no_button_reacts_and_the_back_key_only_tells_the_hub()
    {
        using var s = Open();
        var hub = s.World.CreateObject(Taps.HubName).AddComponent<OverlayHub>();
        Komunikacija.Chartboost = true;
        // With the flag set, the ray reports nothing even at a point where a button stands. This
        // is how the buttons go dead.
        Assert.Equal("", s.Tap.RaycastFunct2DCamera(s.At("ADugme").X, s.At("ADugme").Y));
        s.Host.TapObject("ADugme", s.Tap.HudCamera);
        Assert.Equal(new[] { "" }, s.Tap.Clicks); // both ends hit "nothing"
        // The back key goes to the hub in place of the screen: Backs stays 0 and the hub is told
        // once.
        s.Host.Back();
        Assert.Equal(0, s.Tap.Backs);
        Assert.Equal(1, hub.Dismissed);

        // The flag is static, so clearing it also leaves it down for later tests. From here the
        // back key reaches the screen again and the hub's count stays at 1.
        Komunikacija.Chartboost = false;
        s.Host.Back();
        Assert.Equal(1, s.Tap.Backs);
        Assert.Equal(1, hub.Dismissed);
    }

    [Fact]
    public void A_hidden_screen_takes_no_input()
    {
        using var s = Open();
        // Hiding the screen's object cuts off both taps and the back key; not even the empty name
        // of a tap on nothing is recorded.
        s.Tap.Object.SetActive(false);
        s.Host.TapAt(new Vector2(270, 900));
        s.Host.Back();
        Assert.Empty(s.Tap.Clicks);
        Assert.Equal(0, s.Tap.Backs);
    }

    [Theory]
    [InlineData(6, true)]    // 0.1 s
    [InlineData(11, true)]   // 0.18 s
    [InlineData(12, false)]  // 0.2 s: not shorter than the limit
    [InlineData(60, false)]
    public void On_a_scrolling_screen_a_press_that_moved_is_a_click_only_when_shorter_than_the_limit(int framesHeld, bool click)
    {
        using var s = Open(scrolling: true);
        var at = s.At("RedDugme");
        s.Host.PressAt(at);
        s.Host.Step();
        // Half a unit sideways and back: past the drag threshold, the list stays where it is.
        s.Host.MoveTo(at + new Vector2(48, 0));
        s.Host.Step();
        s.Host.MoveTo(at);
        // One frame for the press and one for the move have already run, so the hold is framesHeld
        // frames in all. At 60 frames a second, 11 frames are 0.183 s and under the 0.2 s limit,
        // while 12 are exactly 0.2 s, which no longer counts.
        s.Host.Step(framesHeld - 2);
        s.Host.ReleaseAt(at);
        s.Host.Step();
        Assert.Equal(click ? new[] { "RedDugme" } : [], s.Tap.Clicks);
        Assert.False(s.Pressed("RedDugme"));
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_finger_within_its_limits_and_is_never_a_click()
    {
        using var s = Open(scrolling: true);
        var cam = s.Tap.HudCamera!;
        var start = s.At("RedDugme");
        s.Host.PressAt(start);
        s.Host.Step();
        // One world unit up: the content follows.
        s.Host.MoveTo(cam.WorldToScreen(new Vector3(0, 1, 0)));
        s.Host.Step();
        Assert.Equal(1f, s.Content.Transform.LocalPosition.Y, 3);
        // Far above and far below: the limits hold.
        s.Host.MoveTo(new Vector2(start.X, -4000));
        s.Host.Step();
        Assert.Equal(2f, s.Content.Transform.LocalPosition.Y, 3);
        s.Host.MoveTo(new Vector2(start.X, 5000));
        s.Host.Step();
        Assert.Equal(-1f, s.Content.Transform.LocalPosition.Y, 3);
        // Back onto the button quickly enough... but it was a drag of more than the click time.
        s.Host.MoveTo(start);
        // 0.3 s is over the 0.2 s limit. The release then asks for the row's present place, so it
        // does land on the button and the drag is the reason for no click.
        s.Host.Advance(0.3f);
        s.Host.ReleaseAt(s.At("RedDugme"));
        s.Host.Step();
        Assert.Empty(s.Tap.Clicks);
        Assert.Equal(0f, s.Content.Transform.LocalPosition.X);
    }

    /// <summary>
    /// One notch is 0.8 units with the sign turned round, and parts of a notch scale with it: 0.25
    /// gives -0.2. Ten notches would be 8 units, so they stop at 2 or -1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.8f)]  // a notch towards the player: the content moves up, as under a finger moving up
    [InlineData(1f, -0.8f)]
    [InlineData(-10f, 2f)]   // the limits hold
    [InlineData(10f, -1f)]
    [InlineData(0.25f, -0.2f)] // a touchpad's small step
    public void The_mouse_wheel_moves_the_content_as_a_drag_does_within_its_limits(float notches, float y)
    {
        using var s = Open(scrolling: true);
        s.Host.Input.AddWheel(notches);
        s.Host.Step();
        Assert.Equal(y, s.Content.Transform.LocalPosition.Y, 3);
        Assert.Empty(s.Tap.Clicks);
    }

    [Fact]
    public void The_wheel_during_a_drag_adds_to_the_finger_and_a_screen_of_its_own_gets_the_notches()
    {
        using var s = Open(scrolling: true);
        var cam = s.Tap.HudCamera!;
        s.Host.PressAt(cam.WorldToScreen(new Vector3(0, 0, 0)));
        s.Host.Step();
        s.Host.MoveTo(cam.WorldToScreen(new Vector3(0, 0.5f, 0)));
        s.Host.Input.AddWheel(-1f);
        s.Host.Step();
        // The extra frame with the finger at rest shows that the wheel's share is kept and not
        // overwritten by the drag: 0.5 from the finger plus 0.8 from the notch is 1.3.
        s.Host.Step();
        Assert.Equal(1.3f, s.Content.Transform.LocalPosition.Y, 3);

        var notches = new List<float>();
        // Once Wheel is set, it gets the raw notches and the content is left alone; otherwise two
        // notches would take 1.6 off and leave -0.3.
        s.Tap.Tap.Wheel = notches.Add;
        s.Host.Input.AddWheel(2f);
        s.Host.Step();
        Assert.Equal([2f], notches);
        Assert.Equal(1.3f, s.Content.Transform.LocalPosition.Y, 3); // its own handler scrolls, not the content
    }

    [Fact]
    public void A_scrolling_screen_that_ignores_nothing_gets_no_click_on_empty_space()
    {
        using var s = Open(scrolling: true);
        // With this set, a tap on empty space is swallowed instead of reaching the handler with
        // the empty name.
        s.Tap.Tap.IgnorisiPrazno = true;
        s.Host.TapAt(new Vector2(270, 900));
        Assert.Empty(s.Tap.Clicks);
    }

    [Fact]
    public void Over_the_world_the_screen_ray_comes_first_and_a_button_press_stays_a_button_press()
    {
        using var s = Open(world: true);
        // The pet is seen by the world camera, so its screen point must come from that camera and
        // not from the HUD's. Its tap goes to the world handler alone, without an empty-name click
        // on the screen.
        var pet = s.Host.ScreenPointOf("Pet", s.WorldCamera);
        s.Host.TapAt(pet);
        Assert.Equal(new[] { "Pet" }, s.Tap.WorldClicks);
        Assert.Empty(s.Tap.Clicks);

        // A press on a button that ends on the pet is neither a button click nor a world click.
        s.Host.PressAt(s.At("ADugme"));
        s.Host.Step();
        s.Host.ReleaseAt(pet);
        s.Host.Step();
        // The list still holds the one entry from the tap above, so the press that began on the
        // button has added nothing.
        Assert.Equal(new[] { "Pet" }, s.Tap.WorldClicks);
        Assert.Empty(s.Tap.Clicks);
    }

    [Fact]
    public void A_button_without_an_animator_or_a_name_that_is_gone_gets_no_press_animation_and_no_error()
    {
        using var s = Open();
        var plain = s.World.CreateObject("PlainDugme");
        // The HUD camera's ray sees this layer alone, so without it the tap would miss the object.
        // It has a collider but no Animator, and its click must still arrive.
        plain.Layer = Buttons.HudLayer;
        plain.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        plain.Transform.LocalPosition = new Vector3(0, -1, 0);
        s.Host.Step();
        s.Host.TapObject("PlainDugme", s.Tap.HudCamera);
        Assert.Equal(new[] { "PlainDugme" }, s.Tap.Clicks);
        // A name that no object has and the empty name are both passed over: no exception, and
        // nothing above Info level in the log.
        s.Tap.AnimacijaDugmeta("NoSuchDugme", false);
        s.Tap.AnimacijaDugmeta("", true);
        Assert.DoesNotContain(s.Host.Log.Lines, l => l.Level != Nuvi.Engine.LogLevel.Info);
    }
}
