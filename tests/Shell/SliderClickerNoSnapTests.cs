using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Shell;

/// <summary>Notes the messages the strip sends.</summary>
public sealed class StripReceiver : Component
{
    public List<string> Messages { get; } = new();
    public void ButtonClicked(int index) => Messages.Add("ButtonClicked " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void FingerDownMaydayMayday() => Messages.Add("FingerDownMaydayMayday");
}

/// <summary>
/// The inertial strip: taps told apart from drags by the finger's travel, the drag's lagging follow and its hold a
/// unit past the ends, the release speed and the glide that slows and rests on its target, the pull back onto an
/// end, the messages, the wheel, and a release in a frame of no time.
/// </summary>
public sealed class SliderClickerNoSnapTests
{
    /// <summary>
    /// A strip of 13 elements (ends 3 and 7) whose content starts at 3: five buttons 0.9 high, one unit apart, at
    /// world heights 0 to 4 (button i at i), a background behind them and a header in front of the top.
    /// </summary>
    private sealed class Strip : IDisposable
    {
        public HeadlessHost Host { get; } = new();
        public SliderClickerNoSnap Slider = null!;
        public StripReceiver Receiver = null!;
        public Camera Camera = null!;
        public World World => Host.World;
        public Transform Content => Slider.objekat_koji_se_pomera!;
        public float Y => Content.LocalPosition.Y;

        public Strip(bool swipe = true)
        {
            Slider = World.Spawn(w =>
            {
                var cam = w.CreateObject(TapEkran.HudCameraName);
                cam.Transform.LocalPosition = new Vector3(0, 0, -10);
                Camera = cam.AddComponent<Camera>();
                Camera.Size = 5f;
                var strip = w.CreateObject("Strip");
                Receiver = strip.AddComponent<StripReceiver>();
                var background = w.CreateObject("Pozadina", strip);
                background.Transform.LocalPosition = new Vector3(0, 0, 0.1f);
                background.AddComponent<BoxCollider2D>().Size = new Vector2(20, 12);
                var header = w.CreateObject("Zaglavlje", strip);
                header.Transform.LocalPosition = new Vector3(0, 4.6f, -0.1f);
                header.AddComponent<BoxCollider2D>().Size = new Vector2(20, 0.6f);
                var content = w.CreateObject("Sadrzaj", strip);
                content.Transform.LocalPosition = new Vector3(0, 3, 0);
                for (int i = 0; i < 5; i++)
                {
                    var b = w.CreateObject("Dugme" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), content);
                    b.Transform.LocalPosition = new Vector3(0, i - 3, 0);
                    b.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.9f);
                }
                var s = strip.AddComponent<SliderClickerNoSnap>();
                s.objekat_koji_se_pomera = content.Transform;
                s.parent_od_dugmica = content.Transform;
                s.pozadina_za_kliktanje = background.Transform;
                s.transformSaSkriptom = strip;
                s.dozvoljenSwipe = swipe;
                return s;
            });
            Host.Step();
        }

        public Vector2 Screen(float x, float y) => Camera.WorldToScreen(new Vector3(x, y, 0));
        public void Press(float x, float y) { Host.PressAt(Screen(x, y)); Host.Step(); }
        public void Move(float x, float y) { Host.MoveTo(Screen(x, y)); Host.Step(); }
        public void Release(float x, float y) { Host.ReleaseAt(Screen(x, y)); Host.Step(); }
        public void Dispose() => Host.Dispose();

        /// <summary>Frames until the strip stops gliding (at most <paramref name="max"/>).</summary>
        public int GlideToRest(int max = 2000)
        {
            int n = 0;
            while (Slider.bool_prst_gore && n < max) { Host.Step(); n++; }
            return n;
        }
    }

    [Fact]
    public void With_the_start_values_the_ends_are_3_and_7()
    {
        using var s = new Strip();
        Assert.Equal((3f, 7f), (s.Slider.levo_kraj, s.Slider.desno_kraj));
        Assert.Equal(3f, s.Slider.krajnja_pozicija_objekta_koji_se_pomera.Y);
    }

    // Press at (x, y), move by (dx, dy), release there; world units. The buttons stand at heights 0 to 4, 0.9 high.
    [Theory]
    [InlineData(0f, 2f, 0f, 0f, "ButtonClicked 3")]
    [InlineData(0f, 2f, 0.28f, -0.28f, "ButtonClicked 3")]          // within the tap distance on both axes
    [InlineData(0f, 1.4f, 0f, 0.2f, "ButtonClicked 3")]             // pressed on button 1, lifted over button 2
    [InlineData(0f, 2f, 0.35f, 0f, "")]                             // sideways past the tap distance: a drag
    [InlineData(0f, 2f, 0f, 0.35f, "")]
    [InlineData(1.5f, 2f, 0f, 0f, "FingerDownMaydayMayday")]        // beside the buttons: the background
    [InlineData(0f, 4.6f, 0f, 0f, "")]                              // the header in front: not the strip's
    public void A_press_that_travels_no_more_than_the_tap_distance_is_a_tap_on_what_is_under_the_release(
        float x, float y, float dx, float dy, string message)
    {
        using var s = new Strip();
        s.Press(x, y);
        s.Move(x + dx, y + dy);
        s.Release(x + dx, y + dy);
        Assert.Equal(message.Length == 0 ? [] : new[] { message }, s.Receiver.Messages);
    }

    [Fact]
    public void A_quick_click_between_two_frames_is_a_tap_and_a_button_tap_leaves_the_strip_at_rest()
    {
        using var s = new Strip();
        s.Host.PressAt(s.Screen(0, 1));
        s.Host.ReleaseAt(s.Screen(0, 1));
        s.Host.Step();
        Assert.Equal(["ButtonClicked 2"], s.Receiver.Messages);
        Assert.False(s.Slider.bool_prst_gore);
        Assert.False(s.Slider.bool_prst_dole);
    }

    [Fact]
    public void The_content_follows_the_finger_four_tenths_of_the_way_a_frame_and_only_once_it_passed_the_tap_distance()
    {
        using var s = new Strip();
        s.Press(0, 1);
        s.Move(0, 1.25f);   // within the tap distance: nothing moves
        Assert.Equal(3f, s.Y);
        Assert.True(s.Slider.potencijalni_klik);
        s.Move(0, 2f);      // one unit up: the drag target is 4
        Assert.False(s.Slider.potencijalni_klik);
        float[] expected = [3.4f, 3.64f, 3.784f, 3.8704f];
        var seen = new List<float> { s.Y };
        for (int i = 1; i < expected.Length; i++) { s.Host.Step(); seen.Add(s.Y); }
        Assert.Equal(expected, seen, (a, b) => MathF.Abs(a - b) < 2e-3f);
        Assert.Equal(4f, s.Slider.trenutna_pozicija_objekta_koji_se_pomera.Y, 3);
    }

    // Drag by dy from the start (content 3): the drag target, held a unit past an end once it is 1.25 past it.
    [Theory]
    [InlineData(1f, 4f)]
    [InlineData(-1.1f, 1.9f)]       // 1.1 below the lower end: followed
    [InlineData(-2f, 2f)]           // 2 below: held at a unit below
    [InlineData(5.2f, 8.2f)]        // 1.2 above the upper end: followed
    [InlineData(6f, 8f)]            // 2 above: held at a unit above
    public void A_drag_past_an_end_is_held_a_unit_beyond_it(float dy, float target)
    {
        using var s = new Strip();
        s.Press(0, 0);
        s.Move(0, dy * 0.5f);
        s.Move(0, dy);
        s.Host.Step(40);
        Assert.Equal(target, s.Slider.trenutna_pozicija_objekta_koji_se_pomera.Y, 3);
        Assert.Equal(target, s.Y, 2);
    }

    [Theory]
    [InlineData(-2f, 3f, 0.1f)]     // released below the lower end: back onto it, at speed 0.1
    [InlineData(6f, 7f, -0.1f)]     // above the upper end: back onto it, at speed -0.1
    public void Released_past_an_end_the_content_glides_back_onto_it_and_keeps_pulling_there(float dy, float end, float speed)
    {
        using var s = new Strip();
        s.Press(0, 0);
        s.Move(0, dy * 0.5f);
        s.Move(0, dy);
        s.Host.Step(40);
        s.Release(0, dy);
        Assert.Equal(end, s.Slider.krajnja_pozicija_objekta_koji_se_pomera.Y);
        Assert.Equal(speed, s.Slider.brzina_kretanja);
        s.Host.Step(200);
        Assert.Equal(end, s.Y, 3);
        // At an end the glide does not come to rest before the next press.
        Assert.True(s.Slider.bool_prst_gore);
        Assert.True(MathF.Abs(s.Slider.brzina_kretanja) < 0.15f);
    }

    [Fact]
    public void The_release_speed_is_a_quarter_of_the_finger_lead_a_second_and_the_glide_rests_exactly_on_its_target()
    {
        using var s = new Strip();
        s.Press(0, 0);
        s.Move(0, 0.5f);
        s.Host.Step(30);
        // A short flick up: 0.06 a frame.
        for (int i = 1; i <= 4; i++) s.Move(0, 0.5f + 0.06f * i);
        float lead = s.Slider.trenutna_pozicija_objekta_koji_se_pomera.Y - s.Y;
        float at = s.Y;
        s.Release(0, 0.74f);
        float speed = 0.25f * lead / (1f / 60f);
        Assert.Equal(speed, s.Slider.brzina_kretanja, 2);
        Assert.Equal(at + speed, s.Slider.krajnja_pozicija_objekta_koji_se_pomera.Y, 2);
        Assert.True(s.Slider.krajnja_pozicija_objekta_koji_se_pomera.Y < 7f);
        int frames = s.GlideToRest();
        Assert.InRange(frames, 20, 400);
        Assert.Equal(s.Slider.krajnja_pozicija_objekta_koji_se_pomera.Y, s.Y);
        Assert.Equal(0f, s.Slider.brzina_kretanja);
        Assert.InRange(s.Y, 3f, 7f);
        Assert.True(s.Y > at + 0.5f, "the flick carried the content on");
    }

    // Flicks of a few strengths, up and down: wherever they aim, the content comes to rest between the ends.
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.6f)]
    [InlineData(1.2f)]
    [InlineData(-0.6f)]
    public void Every_flick_comes_to_rest_between_the_ends(float perFrame)
    {
        using var s = new Strip();
        float y = 2f;
        s.Press(0, y);
        for (int i = 0; i < 3; i++) { y += perFrame; s.Move(0, y); }
        s.Release(0, y);
        s.Host.Step(600);
        Assert.InRange(s.Y, 3f - 1e-3f, 7f + 1e-3f);
    }

    [Fact]
    public void A_glide_that_would_carry_the_content_more_than_two_past_the_upper_end_is_stopped_there_and_pulled_back()
    {
        using var s = new Strip();
        s.Press(0, 0);
        s.Move(0, 1f);
        s.Move(0, 2f);
        s.Move(0, 3f);
        s.Release(0, 3f);
        // The flick aims far beyond the upper end.
        Assert.True(s.Slider.krajnja_pozicija_objekta_koji_se_pomera.Y > 9f);
        float highest = s.Y;
        for (int i = 0; i < 300; i++) { s.Host.Step(); highest = MathF.Max(highest, s.Y); }
        Assert.True(highest <= 9f + 1e-4f);
        Assert.Equal(7f, s.Slider.krajnja_pozicija_objekta_koji_se_pomera.Y);
        Assert.Equal(7f, s.Y, 2);
    }

    [Fact]
    public void A_background_press_while_the_strip_glides_after_a_drag_can_only_drag_but_after_a_background_tap_it_can_tap()
    {
        using var s = new Strip();
        // A drag and its glide.
        s.Press(0, 0);
        s.Move(0, 0.5f);
        s.Move(0, 1f);
        s.Release(0, 1f);
        Assert.True(s.Slider.bool_prst_gore);
        // A still press on the background now stops the glide and taps nothing.
        s.Press(1.5f, 2f);
        Assert.False(s.Slider.bool_prst_gore);
        s.Release(1.5f, 2f);
        Assert.Empty(s.Receiver.Messages);

        // A background tap from rest leaves the strip gliding; the next background press may tap again.
        s.GlideToRest();
        s.Press(1.5f, 2f);
        s.Release(1.5f, 2f);
        Assert.True(s.Slider.bool_prst_gore);
        s.Press(1.5f, 2f);
        s.Release(1.5f, 2f);
        Assert.Equal(["FingerDownMaydayMayday", "FingerDownMaydayMayday"], s.Receiver.Messages);
    }

    [Fact]
    public void Without_swiping_taps_still_work_but_the_content_never_moves()
    {
        using var s = new Strip(swipe: false);
        s.Press(0, 0);
        s.Move(0, 1f);
        s.Move(0, 2f);
        s.Release(0, 2f);
        s.Host.Input.AddWheel(-3f);
        s.Host.Step(60);
        Assert.Equal(3f, s.Y);
        s.Host.TapAt(s.Screen(0, 1));
        Assert.Equal(["ButtonClicked 2"], s.Receiver.Messages);
    }

    [Theory]
    [InlineData(-1f, 3.8f)]     // a notch toward the player: what lies below, the content moves up
    [InlineData(-3f, 5.4f)]
    [InlineData(-10f, 7f)]      // never past the upper end
    [InlineData(1f, 3f)]        // away from the player at the lower end: it stays there
    public void The_mouse_wheel_moves_the_content_a_step_a_notch_within_the_ends_and_it_glides_there(float notches, float rest)
    {
        using var s = new Strip();
        s.Host.Input.AddWheel(notches);
        s.Host.Step(240);
        Assert.Equal(rest, s.Y, 3);
    }

    [Fact]
    public void A_release_in_a_frame_of_no_time_measures_the_speed_with_the_frame_before()
    {
        using var s = new Strip();
        s.Press(0, 0);
        s.Move(0, 0.5f);
        s.Move(0, 1f);
        float lead = s.Slider.trenutna_pozicija_objekta_koji_se_pomera.Y - s.Y;
        s.Host.FrameDelta = 0f;
        s.Release(0, 1f);
        Assert.True(float.IsFinite(s.Slider.brzina_kretanja));
        Assert.Equal(0.25f * lead * 60f, s.Slider.brzina_kretanja, 2);
        s.Host.FrameDelta = 1f / 60f;
        s.GlideToRest();
        Assert.True(float.IsFinite(s.Y));
        Assert.InRange(s.Y, 3f - 1e-4f, 7f + 1e-4f);
    }
}
