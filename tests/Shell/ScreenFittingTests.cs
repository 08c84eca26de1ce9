/*
 * Checks how the game fits its picture and interface to screens of different shapes. The pure
 * calculations of ScreenFit and CanvasScaler are tested with plain numbers, and the components
 * that use them in a headless host of a given screen size. There the helpers build the scene, a
 * Step lets the components act, and the resulting positions are compared with the camera's view,
 * which reaches 5 world units up and down. Tests of resizing change host.Input.ScreenSize and step
 * again. FixIphoneXCamera keeps its flag and first screen size in static members and its mark in
 * the settings, so cameras made one after another in a test influence each other.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Shell;

public class ScreenFittingTests
{
    /// <summary>
    /// The band's height is the aspect divided by 9/16: 0.45 / 0.5625 = 0.8, which leaves 0.1 free
    /// below and above. The limit of 0.55 itself is still letterboxed.
    /// </summary>
    [Theory]
    [InlineData(0.55f, 0.977778f)]
    [InlineData(0.5f, 0.888889f)]
    [InlineData(0.45f, 0.8f)]
    public void A_screen_up_to_0_55_wide_per_high_is_letterboxed_to_a_centred_9_16_band(float aspect, float height)
    {
        var band = ScreenFit.Letterbox(aspect)!.Value;
        Assert.Equal(height, band.Height, 5);
        Assert.Equal((1 - height) / 2, band.Y, 5);
        Assert.Equal(0f, band.X);
        Assert.Equal(1f, band.Width);
    }

    /// <summary>
    /// The limit is 0.55 and not 9/16, so a screen of 0.5501 is left alone although it is slightly
    /// narrower than 0.5625.
    /// </summary>
    [Theory]
    [InlineData(0.5501f)]
    [InlineData(0.5625f)]
    [InlineData(1.7777f)]
    public void Any_wider_screen_is_left_alone(float aspect) => Assert.Null(ScreenFit.Letterbox(aspect));

    [Theory]
    [InlineData(1.7777778f, 1.2990f)] // 16:9, and every letterboxed screen
    [InlineData(1.3333333f, 1.8496f)] // 4:3 portrait
    public void The_frame_sides_follow_the_height_over_width(float ratio, float side) =>
        Assert.Equal(side, ScreenFit.FrameSide(ratio), 3);

    /// <summary>
    /// In landscape the span is half the height either side of the middle: 640 - 360 = 280 and 640
    /// + 360 = 1000. In portrait it is the full width.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 280, 1000)]
    [InlineData(540, 960, 0, 540)]
    [InlineData(721, 720, 0, 720)] // integer halves: 360 - 360 .. 360 + 360
    public void Buttons_spread_over_the_width_or_a_centred_square_on_a_landscape_screen(int w, int h, float left, float right) =>
        Assert.Equal((left, right), ScreenFit.ButtonSpan(w, h));

    private static HeadlessHost Host(int w, int h) => new(new HeadlessOptions { ScreenSize = new Vector2(w, h), AssetsFolder = SoundScene.Assets });

    /// <summary>
    /// Both switches are set in the callback that adds the component, so they hold before the Step
    /// that lets it act. With follows on, the camera is fitted again after a resize; with it off,
    /// the first size of the run counts.
    /// </summary>
    private static Camera FixedCamera(World world, string name = "HUDCamera", bool follows = true, bool enable = true) => world.Spawn(w =>
    {
        var o = w.CreateObject(name);
        o.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = o.AddComponent<Camera>();
        var fix = o.AddComponent<FixIphoneXCamera>();
        fix.followsWindow = follows;
        fix.enableFix = enable;
        return cam;
    });

    /// <summary>
    /// Three things must change together: the viewport, the static flag and the stored mark. Going
    /// from 500x1000 (0.5, band 0.888889) to 1280x720 must undo all three, or code that reads the
    /// flag or mark would still lay out for a band.
    /// </summary>
    [Fact]
    public void A_tall_window_letterboxes_the_camera_stores_the_mark_and_a_wider_window_gets_the_whole_view_back()
    {
        using var host = Host(500, 1000);
        var cam = FixedCamera(host.World);
        host.Step();
        Assert.Equal(0.888889f, cam.Viewport.Height, 5);
        Assert.True(FixIphoneXCamera.pomerioKameru);
        Assert.Equal(FixIphoneXCamera.KeyValue, host.World.Settings.GetString(FixIphoneXCamera.Key, ""));
        Assert.Contains("aspect 0.5 screen 500x1000", host.Log.Lines.Select(l => l.Text).Last(t => t.StartsWith("FixIphoneXCamera", StringComparison.Ordinal)));

        // The window is resized to landscape: the fit follows it.
        host.Input.ScreenSize = new Vector2(1280, 720);
        host.Step();
        Assert.Equal(ViewportRect.Full, cam.Viewport);
        Assert.False(FixIphoneXCamera.pomerioKameru);
        Assert.False(host.World.Settings.HasKey(FixIphoneXCamera.Key));
    }

    /// <summary>
    /// The static width and height keep 500 and 1000, so the later camera gets the 0.888889 band
    /// even though the window is landscape by then.
    /// </summary>
    [Fact]
    public void Without_following_the_window_the_first_screen_size_of_the_run_decides_for_every_later_camera()
    {
        using var host = Host(500, 1000);
        FixedCamera(host.World, "First", follows: false);
        host.Step();
        host.Input.ScreenSize = new Vector2(1280, 720);
        host.Step();
        var later = FixedCamera(host.World, "Later", follows: false);
        host.Step();
        Assert.Equal(0.888889f, later.Viewport.Height, 5);
        Assert.Equal(500, FixIphoneXCamera.width);
        Assert.Equal(1000, FixIphoneXCamera.height);
    }

    /// <summary>
    /// The first camera sets both mark and flag. The second, switched off, removes the mark and
    /// keeps its full view, but the flag stays true from the first, so the two can disagree.
    /// </summary>
    [Fact]
    public void A_camera_with_the_fix_switched_off_still_deletes_the_mark_but_leaves_the_flag()
    {
        using var host = Host(500, 1000);
        FixedCamera(host.World, "First");
        host.Step();
        var off = FixedCamera(host.World, "Off", enable: false);
        host.Step();
        Assert.False(host.World.Settings.HasKey(FixIphoneXCamera.Key));
        Assert.True(FixIphoneXCamera.pomerioKameru);
        Assert.Equal(ViewportRect.Full, off.Viewport);
    }

    /// <summary>
    /// 500x1000 has a ratio of 2, yet its sides sit where those of 540x960 do, because the
    /// letterboxed picture is 16:9. The two sides mirror each other around the frame's centre.
    /// </summary>
    [Theory]
    [InlineData(500, 1000, 1.2990f)]   // letterboxed: 16:9 whatever the window
    [InlineData(540, 960, 1.2990f)]
    [InlineData(720, 960, 1.8496f)]    // 4:3 portrait
    public void The_frame_sides_sit_by_the_screen_ratio(int w, int h, float x)
    {
        using var host = Host(w, h);
        FixedCamera(host.World);
        var frame = host.World.CreateObject("Ram").AddComponent<PodesiRam>();
        frame.levaStranaRam = host.World.CreateObject("Leva", frame.Object);
        frame.desnaStranaRam = host.World.CreateObject("Desna", frame.Object);
        host.Step();
        Assert.Equal(-x, frame.levaStranaRam.Transform.LocalPosition.X, 3);
        Assert.Equal(x, frame.desnaStranaRam.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// The bar is inactive while its button list, camera and switch are filled in, so SrediDugmice
    /// doesn't start with empty fields. Activating it and stepping once then does the spreading.
    /// </summary>
    private static (SrediDugmice Spread, List<SceneObject> Buttons, Camera Camera) Bar(HeadlessHost host, int count, bool hideSecondToFourth)
    {
        var cam = FixedCamera(host.World);
        var bar = host.World.CreateObject("DugmiciDole");
        var buttons = Enumerable.Range(0, count).Select(i =>
        {
            var b = host.World.CreateObject("Dugme" + i, bar);
            b.Transform.LocalPosition = new Vector3(0, -4, 0.5f);
            return b;
        }).ToList();
        bar.SetActive(false);
        var spread = bar.AddComponent<SrediDugmice>();
        spread.DugmiciDole = buttons.Cast<SceneObject?>().ToList();
        spread.HudCamera = cam;
        spread.ugasiDrugiDoCetvrtog = hideSecondToFourth;
        bar.SetActive(true);
        host.Step();
        return (spread, buttons, cam);
    }

    /// <summary>
    /// With buttons two to four dropped, each of the two left sits in the middle of its half, at a
    /// quarter and three quarters of the span. On 540x960 the view runs from -2.8125 to 2.8125,
    /// giving -1.40625 and 1.40625; on 1280x720 the centred square runs from -5 to 5, giving -2.5
    /// and 2.5.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_bottom_bar_keeps_its_first_and_fifth_button_and_spreads_them_in_halves(int w, int h)
    {
        using var host = Host(w, h);
        var (spread, buttons, cam) = Bar(host, 5, hideSecondToFourth: true);
        Assert.Equal(new[] { "Dugme0", "Dugme4" }, spread.nizDugmica.Select(b => b.Name));
        Assert.Equal(2, spread.brojDugmica);
        var (left, right) = ScreenFit.ButtonSpan(w, h);
        float l = cam.ScreenToWorld(new Vector2(left, 0)).X, r = cam.ScreenToWorld(new Vector2(right, 0)).X;
        Assert.Equal(l + (r - l) / 4, buttons[0].Transform.Position.X, 4);
        Assert.Equal(l + 3 * (r - l) / 4, buttons[4].Transform.Position.X, 4);
        // Only X may move; the Y of -4 and Z of 0.5 given in Bar must remain.
        Assert.Equal(new Vector2(-4, 0.5f), new Vector2(buttons[0].Transform.Position.Y, buttons[0].Transform.Position.Z));
    }

    /// <summary>
    /// The width is cut into equal slots with a button in the middle of each. Three buttons over
    /// 5.625 units get slots of 1.875 and stand at -1.875, 0 and 1.875; a single one stands in the
    /// centre.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void Any_number_of_active_buttons_is_spread_evenly_across_the_width(int count)
    {
        using var host = Host(540, 960);
        var (_, buttons, cam) = Bar(host, count, hideSecondToFourth: false);
        float l = cam.ScreenToWorld(new Vector2(0, 0)).X, r = cam.ScreenToWorld(new Vector2(540, 0)).X;
        float step = (r - l) / count;
        for (int i = 0; i < count; i++) Assert.Equal(l + step * (i + 0.5f), buttons[i].Transform.Position.X, 4);
    }

    /// <summary>
    /// From 540 to 960 pixels wide at the same height, half the view grows from 2.8125 to 5 units.
    /// Both the bar and the pin must follow within one step, without being enabled again.
    /// </summary>
    [Fact]
    public void A_resized_window_spreads_the_buttons_and_pins_the_edges_again()
    {
        using var host = Host(540, 960);
        var (_, buttons, cam) = Bar(host, 2, hideSecondToFourth: false);
        var pin = host.World.CreateObject("Desno");
        pin.AddComponent<zalepiDesnoMiniGames>();
        host.Step();
        float before = buttons[1].Transform.Position.X;
        Assert.Equal(cam.HalfWidth(host.Input.ScreenSize), pin.Transform.Position.X, 4);

        host.Input.ScreenSize = new Vector2(960, 960);
        host.Step();
        Assert.NotEqual(before, buttons[1].Transform.Position.X);
        Assert.Equal(5f, pin.Transform.Position.X, 4); // a square screen: 5 units either side
    }

    /// <summary>
    /// Unlike the buttons, the outer columns stand on the limits themselves, so four columns have
    /// three gaps. Half the view less the margin is 2.8125 - 0.7 = 2.1125, and a gap is 4.225 / 3,
    /// about 1.4083.
    /// </summary>
    [Fact]
    public void Columns_spread_from_0_7_inside_one_edge_to_0_7_inside_the_other()
    {
        using var host = Host(540, 960);
        var cam = FixedCamera(host.World);
        var cols = host.World.CreateObject("Kolone").AddComponent<SrediKolone>();
        cols.kolone = Enumerable.Range(0, 4).Select(i => host.World.CreateObject("Kolona" + i)).ToArray();
        cols.HUDCamera = cam;
        host.Step();
        float half = 5f * 540f / 960f - 0.7f;
        float e = 2 * half / 3;
        Assert.Equal(new[] { -half, -half + e, half - e, half }, cols.kolone.Select(c => c!.Transform.Position.X), new FloatNear(1e-4f));
    }

    /// <summary>
    /// Pinning replaces X and keeps Y and Z, here 2 and 3. After the object is moved to zero,
    /// switching it off and on must pin it again at once, as no Step follows.
    /// </summary>
    [Fact]
    public void Edge_pins_measure_when_they_start_and_on_every_later_enable_but_the_first()
    {
        using var host = Host(540, 960);
        var cam = FixedCamera(host.World);
        var right = host.World.CreateObject("Desno");
        right.Transform.LocalPosition = new Vector3(0, 2, 3);
        var pin = right.AddComponent<zalepiDesno>();
        pin.GlavnaKameran = cam;
        var left = host.World.CreateObject("Levo");
        left.AddComponent<zalepiLevo>().GlavnaKamera = cam;
        host.Step();
        float edge = cam.HalfWidth(host.Input.ScreenSize);
        Assert.Equal(new Vector3(edge, 2, 3), right.Transform.Position);
        Assert.Equal(-edge, left.Transform.Position.X, 4);

        right.Transform.Position = Vector3.Zero;
        right.SetActive(false);
        right.SetActive(true);
        Assert.Equal(edge, right.Transform.Position.X, 4);
    }

    /// <summary>
    /// Match 0 takes the width ratio, 1280 / 1080 = 1.185185, and match 1 the height ratio, 720 /
    /// 1920 = 0.375. Halfway, the log blend is the root of their product, 0.666667, where a plain
    /// average would give about 0.78.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 1080, 1920, 0f, 0.5f)]
    [InlineData(1280, 720, 1080, 1920, 0f, 1.185185f)]
    [InlineData(1280, 720, 1080, 1920, 1f, 0.375f)]
    [InlineData(1280, 720, 1080, 1920, 0.5f, 0.666667f)] // the log-scale blend of the two
    public void The_canvas_scale_blends_width_and_height_on_a_log_scale(float vw, float vh, float rw, float rh, float match, float factor) =>
        Assert.Equal(factor, CanvasScaler.Factor(new Vector2(vw, vh), new Vector2(rw, rh), match), 4);

    /// <summary>
    /// Only the first case changes: 1920 * 9 / 16 = 1080 becomes the reference width, and the match
    /// goes from 0.5 to 0. In the second the reference is 2.5 times as high as wide; in the third
    /// the screen's 0.5625 is above the letterbox limit.
    /// </summary>
    [Theory]
    [InlineData(500, 1000, 1200f, 1920f, 1080f, 0f)]   // letterboxed: 9:16 of the reference height, match width
    [InlineData(500, 1000, 800f, 2000f, 800f, 0.5f)]   // already twice as high as wide: left alone
    [InlineData(540, 960, 1200f, 1920f, 1200f, 0.5f)]  // not letterboxed: left alone
    public void The_canvas_fix_lays_the_interface_out_for_the_9_16_band(int w, int h, float refW, float refH, float fixedW, float match)
    {
        using var host = Host(w, h);
        FixedCamera(host.World);
        var canvas = host.World.CreateObject("Canvas");
        canvas.SetActive(false);
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(refW, refH);
        scaler.matchWidthOrHeight = 0.5f;
        canvas.AddComponent<FixIphoneXCanvas>();
        // The canvas is still inactive in this step, so the camera is fitted first and the canvas
        // wakes to a decided letterbox.
        host.Step();
        canvas.SetActive(true);
        host.Step();
        Assert.Equal(new Vector2(fixedW, refH), scaler.referenceResolution);
        Assert.Equal(match, scaler.matchWidthOrHeight);
    }

    [Fact]
    public void A_canvas_laid_out_for_its_reference_fills_the_camera_view_at_its_width()
    {
        using var host = Host(540, 960);
        var cam = FixedCamera(host.World);
        var canvas = host.World.CreateObject("Canvas");
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.kamera = cam;
        host.Step();
        // 1080 canvas units across fill the 5.625 world units of the view.
        Assert.Equal(cam.HalfWidth(host.Input.ScreenSize) * 2 / 1080f, canvas.Transform.LocalScale.X, 6);
    }

    /// <summary>
    /// Compares within an inclusive tolerance. Values that count as equal must share a hash code,
    /// and nearby floats would not, so the hash is one constant.
    /// </summary>
    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        public int GetHashCode(float f) => 0;
    }
}
