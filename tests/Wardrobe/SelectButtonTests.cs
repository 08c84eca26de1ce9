/*
 * Checks the wardrobe's select button: which face each state shows, what its level and price texts
 * say, how taps reach the screen and what happens to its text at start. Most tests get their
 * button from a helper that registers a small scene with a camera, a recording screen and the
 * button, loads it and steps the host once. They then change the state through Activate and read
 * the result from the children's active flags, the labels or the recorded clicks. The last test
 * builds its objects by hand to control the hierarchy.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Wardrobe;
using Nuvi.Tests.Shell;

namespace Nuvi.Tests.Wardrobe;

public sealed class SelectButtonTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own world,
    /// scenes and log, disposed when it ends.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private SelectButtonInterface Button(int faces)
    {
        // Face counts 5, 6 and 7 give scenes 65, 66 and 67, so one test can build all three in the
        // same host. The check below keeps a repeated count from registering its number twice.
        int scene = 60 + faces;
        if (!_host.World.Scenes.IsRegistered(scene))
            _host.World.Scenes.Register(scene, "Select" + faces, w =>
        {
            var hud = w.CreateObject(TapEkran.HudCameraName);
            hud.Transform.LocalPosition = new Vector3(0, 0, -10);
            var cam = hud.AddComponent<Camera>();
            cam.LayerMask = 1 << Buttons.HudLayer;
            var screen = w.CreateObject("Ekran");
            screen.AddComponent<RecordingScreen>();
            SelectButtonInterface.Create(w, screen, "btnSelect", new Vector2(0, -3), new Vector2(3, 0.9f), faces);
        });
        _host.World.Scenes.Load(scene);
        _host.Step();
        return _host.World.Find("btnSelect")!.GetComponent<SelectButtonInterface>()!;
    }

    /// <summary>
    /// Writes one digit per direct child in child order, so a six-face button showing only child 4
    /// reads "000010".
    /// </summary>
    private static string Shown(SelectButtonInterface b) =>
        string.Concat(Enumerable.Range(0, b.Object.ChildCount).Select(i => b.Object.GetChild(i).ActiveSelf ? "1" : "0"));

    /// <summary>The faces shown after <c>Activate</c>, child 0 first, for buttons of 5, 6 and 7 faces.</summary>
    [Theory]
    [InlineData(SelectButtonType.Selected, "10000", "100000", "1000000")]
    [InlineData(SelectButtonType.LockedUntilLevel, "01000", "010000", "0100000")]
    [InlineData(SelectButtonType.Select, "00100", "001000", "0010000")]
    [InlineData(SelectButtonType.Buy, "00001", "000010", "0000100")]
    [InlineData(SelectButtonType.LockedPainting, "00000", "000001", "0000010")]
    [InlineData(SelectButtonType.LockedSpecial, "00000", "000001", "0000010")]
    [InlineData(SelectButtonType.LockedEaster, "00000", "000000", "0000001")]
    [InlineData((SelectButtonType)3, "00000", "000000", "0000000")]
    public void Activate_shows_the_face_of_the_state_and_hides_the_others(SelectButtonType type, string five, string six, string seven)
    {
        foreach (var (faces, expected) in new[] { (5, five), (6, six), (7, seven) })
        {
            var b = Button(faces);
            // Showing face 0 first gives the next call something to hide. Without it, an expected
            // "00000" could not tell hiding from doing nothing.
            b.Activate(SelectButtonType.Selected);
            b.Activate(type);
            Assert.Equal(expected, Shown(b));
        }
    }

    [Fact]
    public void A_value_outside_0_to_7_changes_nothing_and_a_missing_optional_face_is_skipped()
    {
        var b = Button(6);
        b.Activate(SelectButtonType.LockedSpecial);
        b.Activate(8);
        b.Activate(-1);
        Assert.Equal("000001", Shown(b));
        // Unlike 8 and -1, this state is in range: it hides child 5, but its own face would be
        // child 6, which six faces lack, so none shows.
        b.Activate(SelectButtonType.LockedEaster);
        Assert.Equal("000000", Shown(b));
    }

    [Fact]
    public void The_level_and_price_texts_are_plain_decimals()
    {
        var b = Button(7);
        b.Activate(SelectButtonType.LockedUntilLevel);
        b.SetUnlockAtLevelText(7);
        Assert.Equal("lvl 7", b.lockedUntilText!.Text);
        b.SetUnlockAtLevelText(42);
        Assert.Equal("lvl 42", b.FaceLabel(SelectButtonInterface.LockedUntilLevelFace)!.Text);
        b.Activate(SelectButtonType.Buy);
        b.SetBuyPriceText(0);
        Assert.Equal("0", b.priceText!.Text);
        b.SetBuyPriceText(1250);
        Assert.Equal("1250", b.FaceLabel(SelectButtonInterface.BuyFace)!.Text);
    }

    [Fact]
    public void A_tap_on_the_face_that_shows_reaches_the_screen_as_the_buttons_click()
    {
        var b = Button(7);
        var screen = _host.World.Find("Ekran")!.GetComponent<RecordingScreen>()!;
        foreach (var type in new[] { SelectButtonType.Buy, SelectButtonType.LockedEaster, SelectButtonType.Selected })
        {
            b.Activate(type);
            _host.TapObject("btnSelect");
            _host.Step();
        }
        // Three different faces were tapped, yet each click carries the button's name, not the
        // face's.
        Assert.Equal(["btnSelect", "btnSelect", "btnSelect"], screen.Clicks);
        // a hidden face takes no tap
        b.Activate(3);
        // State 3 shows no face, so the count must stay at the three clicks from the loop.
        _host.TapObject("btnSelect");
        _host.Step();
        Assert.Equal(3, screen.Clicks.Count(c => c == "btnSelect"));
    }

    [Fact]
    public void At_start_the_selected_faces_grandchild_text_turns_white_and_a_button_without_one_starts_quietly()
    {
        var w = _host.World;
        var root = w.CreateObject("Dugme");
        var face0 = w.CreateObject("Izabrano", root);
        var first = w.CreateObject("Pozadina", face0);
        // Created before the text, so the text is the second child under the face's first child.
        w.CreateObject("Senka", first);
        var text = w.CreateObject("Tekst", first).AddComponent<TextLabel>();
        // Differs from white in all four channels, alpha included, so the later check cannot pass
        // by chance.
        text.Color = new Color(0x10, 0x20, 0x30, 0x80);
        for (int i = 1; i < 5; i++) w.CreateObject("Lice" + i, root);
        root.AddComponent<SelectButtonInterface>();

        var bare = w.CreateObject("Golo");
        for (int i = 0; i < 5; i++) w.CreateObject("Lice" + i, bare);
        var quiet = bare.AddComponent<SelectButtonInterface>();
        _host.Step();

        Assert.Equal(Color.White, text.Color);
        quiet.Activate(SelectButtonType.Buy);
        quiet.SetBuyPriceText(30); // no price text on a bare button: nothing to write
        Assert.Equal("00001", Shown(quiet));
        Assert.DoesNotContain(_host.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
