/*
 * Checks how a window is mapped to the game and how its settings are chosen, with no window
 * opened: the calls are either static functions of plain numbers or go to a headless host. The
 * letterbox tests fit a 9:16 box into a window, give the host that box's size as its screen, and
 * send window points through the box into game coordinates, where a camera or a button receives
 * them. The policy tests compare frame rate, window flags, arrow-key tilt and joint sides with
 * expected values or bounds. Each test builds its own host, so no world is shared between cases.
 */
using System.Numerics;
using Nuvi.Desktop.Demo;
using Nuvi.Desktop.Window;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Hosting;

namespace Nuvi.Tests.Desktop;

public class LetterboxTests
{
    const float Portrait = 9f / 16f;

    /// <summary>
    /// Sizes and offsets are whole pixels, cut down rather than rounded: 600 wide calls for 1066.67
    /// high, which becomes 1066, and the 134 rows left over give bars of 67. At 1280x720 the box is
    /// 405 wide and the offset of 437.5 becomes 437.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 720, 437, 0, 405, 720)]
    [InlineData(600, 1200, 0, 67, 600, 1066)]
    [InlineData(1000, 1000, 219, 0, 562, 1000)]
    public void The_game_screen_is_the_largest_centred_rectangle_of_the_scene_aspect(int w, int h, float x, float y, float gw, float gh)
    {
        var box = Letterbox.Fit(w, h, Portrait);
        Assert.Equal(new Letterbox(x, y, gw, gh), box);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_tap_on_the_game_screen_corners_reaches_the_same_world_corners_at_any_window_size(int w, int h)
    {
        using var host = new HeadlessHost();
        var cam = host.World.CreateObject("Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        var box = Letterbox.Fit(w, h, Portrait);
        // The screen is the box, not the window, because ToGame takes the bars off a point before
        // the camera sees it.
        host.Input.ScreenSize = box.Size;
        host.Step();

        var topLeft = camera.ScreenToWorld(box.ToGame(new Vector2(box.X, box.Y)));
        var bottomRight = camera.ScreenToWorld(box.ToGame(new Vector2(box.X + box.Width, box.Y + box.Height)));
        // The camera shows 5 world units above and below its centre, so a 405x720 box reaches 5 *
        // 405 / 720 = 2.8125 units to each side.
        float halfWidth = 5f * box.Width / box.Height;
        Assert.Equal(-halfWidth, topLeft.X, 3);
        Assert.Equal(5f, topLeft.Y, 3);
        Assert.Equal(halfWidth, bottomRight.X, 3);
        Assert.Equal(-5f, bottomRight.Y, 3);
        Assert.Equal(9f / 16f, halfWidth / 5f, 2);
        // A click in a bar lies outside the game screen.
        if (box.X > 0) Assert.False(camera.ContainsScreenPoint(box.ToGame(new Vector2(box.X / 2f, h / 2f)), box.Size));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Tapping_the_demo_button_through_the_letterbox_presses_it_at_either_window_size(int w, int h)
    {
        using var host = new HeadlessHost(new HeadlessOptions { AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets") });
        DemoScene.Register(host.World);
        host.World.Scenes.Load(DemoScene.Number);
        var box = Letterbox.Fit(w, h, Portrait);
        host.Input.ScreenSize = box.Size;
        host.Step();
        var button = host.World.Find("Button")!.GetComponent<PressButton>()!;
        var welcome = host.World.Find("Demo")!.GetComponent<AudioSource>()!;
        Assert.True(welcome.IsPlaying, "the scene greets with a chime");
        // The chime has to be silent before the tap, or the mixer count below would include it as
        // well as the click.
        welcome.Stop();
        var camera = host.World.Find("Main Camera")!.GetComponent<Camera>()!;
        // Where the window shows the button, as the window's mouse would report it.
        var window = box.ToWindow(camera.WorldToScreen(host.World.Find("Button")!.Transform.Position, box.Size));
        host.PressAt(box.ToGame(window));
        // The shrink takes frames to show, so the button is held for five before its scale is
        // read.
        host.Step(5);
        Assert.True(host.World.Find("Button")!.Transform.LocalScale.X < 0.95f, "the button shrinks while held");
        host.ReleaseAt(box.ToGame(window));
        host.Step();
        Assert.Equal(1, button.Taps);
        Assert.Equal(1, AudioSystem.Of(host.World).Mixer.PlayingCount); // the click
        // Thirty frames are enough for the click to play out and the button to grow back to full
        // size.
        host.Step(30);
        Assert.Equal(0, AudioSystem.Of(host.World).Mixer.PlayingCount);
        Assert.Equal(1f, host.World.Find("Button")!.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void The_window_opens_at_its_size_or_scaled_down_to_fit_the_screen()
    {
        Assert.Equal((540, 960), Letterbox.InitialWindow(540, 960, 1920, 1080 + 200));
        // A 960-high screen gives a window of 864, nine tenths of it, and the width shrinks by the
        // same factor: 540 * 0.9 = 486.
        Assert.Equal((486, 864), Letterbox.InitialWindow(540, 960, 1920, 960));
        // A screen size of zero leaves the requested size as it is.
        Assert.Equal((540, 960), Letterbox.InitialWindow(540, 960, 0, 0));
    }
}

public class WindowPolicyTests
{
    [Theory]
    [InlineData(0, 60, 60)]
    [InlineData(0, 144, 60)]
    [InlineData(300, 60, 60)]
    [InlineData(300, 144, 144)]
    [InlineData(30, 60, 30)]
    [InlineData(300, 0, 60)]
    [InlineData(300, 240, 240)]
    [InlineData(0, 0, 60)]
    [InlineData(30, 0, 30)]
    public void The_frame_rate_follows_the_request_but_never_passes_the_refresh_rate_or_60_without_one(int requested, int refresh, int expected)
    {
        // A request of 0 means 60, even at 144 Hz. Other requests are capped by the refresh rate,
        // or by 60 when that is 0, so 300 gives 144 at 144 Hz but 60 at 0.
        Assert.Equal(expected, WindowHost.FrameRate(requested, refresh));
    }

    /// <summary>raylib waits inside its event poll while a window is minimised unless told to keep running: the
    /// loop, the quit signals and the background rule would all stand still until the window came back.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_keeps_running_while_minimised_and_multisamples_only_when_asked(bool msaa)
    {
        var flags = WindowHost.WindowFlags(msaa);
        Assert.True(flags.HasFlag(Raylib_cs.ConfigFlags.AlwaysRunWindow));
        Assert.True(flags.HasFlag(Raylib_cs.ConfigFlags.ResizableWindow));
        Assert.Equal(msaa, flags.HasFlag(Raylib_cs.ConfigFlags.Msaa4xHint));
    }

    [Fact]
    public void Arrow_keys_tilt_the_stand_in_accelerometer_and_keep_one_g()
    {
        Assert.Equal(new Vector3(0, 0, -1), RaylibInput.TiltFromArrows(false, false, false, false));
        var right = RaylibInput.TiltFromArrows(false, true, false, false);
        Assert.True(right.X > 0.5f && right.Y == 0);
        var upLeft = RaylibInput.TiltFromArrows(true, false, true, false);
        Assert.True(upLeft.X < 0 && upLeft.Y > 0);
        // Two arrows together must not add up to a stronger pull: the tilted vector keeps length
        // 1, as at rest.
        Assert.Equal(1f, upLeft.Length(), 3);
        // Left and right held together cancel out.
        Assert.Equal(0f, RaylibInput.TiltFromArrows(true, true, false, false).X);
    }

    // A thick line's round joint: a few sides for a thin line (an outline's corners), more for a wide road, 48 at most,
    // and never more than a quarter pixel off the circle.
    [Theory]
    [InlineData(0.1f)]
    [InlineData(2.5f)]
    [InlineData(18f)]
    [InlineData(400f)]
    public void A_round_joint_gets_as_many_sides_as_keep_it_within_a_quarter_pixel_of_a_circle(float radius)
    {
        int sides = RaylibRenderer.DotSides(radius);
        Assert.InRange(sides, 6, 48);
        // The gap is widest at the middle of a side: radius * (1 - cos(pi / sides)). Radius 18
        // needs at least 19 sides. Radius 400 would need 89, so it stops at 48 with a gap of about
        // 0.86 pixel, which is why the cap is exempt here.
        if (sides < 48) Assert.True(radius * (1 - MathF.Cos(MathF.PI / sides)) <= 0.25f + 1e-4f);
        if (radius <= 3f) Assert.True(sides <= 8);
    }
}
