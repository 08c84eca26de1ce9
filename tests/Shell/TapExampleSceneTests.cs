/*
 * Plays the example scene from outside, with taps at screen points and the back key, and checks
 * the outcome on the scene's own switchers, list and status text. Open registers and loads the
 * scene for a given window size, and Tap finds a button's screen point through the HUD camera. The
 * theories take their indexes from the dialog and screen tables, so a new table entry is tested
 * without a new row. The last tests cover the window's shape and the memory use of idle frames.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Shell;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Shell;

/// <summary>The example scene through its own taps: every dialog and full screen of the tables opens and closes, the list scrolls.</summary>
[Collection(SteadyAllocation.Name)]
public class TapExampleSceneTests
{
    /// <summary>
    /// Two frames run before a test gets the host, so the scene is up when the first tap comes.
    /// Without a size the window is 540 by 960. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Open(Vector2? screen = null)
    {
        var host = new HeadlessHost(new HeadlessOptions { AssetsFolder = SoundScene.Assets, ScreenSize = screen ?? new Vector2(540, 960) });
        TapExampleScene.Register(host.World);
        host.World.Scenes.Load(TapExampleScene.Number);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Looked up by name on each call; both lookups are expected to succeed, so this works just
    /// after the example scene has loaded.
    /// </summary>
    private static Camera Hud(HeadlessHost host) => host.World.Find(TapEkran.HudCameraName)!.GetComponent<Camera>()!;
    private static void Tap(HeadlessHost host, string name) => host.TapObject(name, Hud(host));

    public static TheoryData<int> DialogIndexes() => [.. Enumerable.Range(0, KontrolaDijaloga.TableLength)];

    [Theory]
    [MemberData(nameof(DialogIndexes))]
    public void Every_dialog_of_the_table_opens_by_its_index_and_closes_with_its_button(int index)
    {
        using var host = Open();
        var primer = host.World.FindComponent<TapExample>()!;
        // The example's open button shows the dialog whose index stands in this field, so one
        // button serves the whole table.
        primer.dijalog = index;
        Tap(host, TapExample.OpenDialog);
        // If the dialog is not found, the comparison fails with its expected name against null,
        // which tells the reader which entry is broken.
        Assert.Equal(KontrolaDijaloga.Names[index], host.World.Find(KontrolaDijaloga.Names[index])?.Name);
        Assert.True(KontrolaDijaloga.aktivanDijalog);
        // The buttons under the dialog do not answer.
        Tap(host, TapExample.OpenScreen);
        Assert.False(primer.ekrani!.DecaSuUpaljena());

        Tap(host, Placeholders.CloseDialogButton);
        Assert.False(primer.dijalozi!.DecaSuUpaljena());
        Assert.False(KontrolaDijaloga.aktivanDijalog);
    }

    /// <summary>
    /// Slots with an empty name have no screen to open, so they are left out.
    /// </summary>
    public static TheoryData<int> ScreenIndexes() =>
        [.. Enumerable.Range(0, KontrolaFullScreenEkrana.TableLength).Where(i => KontrolaFullScreenEkrana.Names[i].Length > 0)];

    [Theory]
    [MemberData(nameof(ScreenIndexes))]
    public void Every_full_screen_of_the_table_opens_by_its_index_and_closes_with_its_button_or_the_back_key(int index)
    {
        using var host = Open();
        var primer = host.World.FindComponent<TapExample>()!;
        primer.ekran = index;
        Tap(host, TapExample.OpenScreen);
        Assert.NotNull(host.World.Find(KontrolaFullScreenEkrana.Names[index]));
        Tap(host, Placeholders.CloseScreenButton);
        Assert.False(primer.ekrani!.DecaSuUpaljena());

        // Opening again after the button has closed the screen proves that it can be reused, and
        // gives the back key something to close.
        Tap(host, TapExample.OpenScreen);
        host.Back();
        Assert.False(primer.ekrani.DecaSuUpaljena());
    }

    [Fact]
    public void The_back_key_closes_a_dialog_over_a_full_screen_first()
    {
        using var host = Open();
        var primer = host.World.FindComponent<TapExample>()!;
        Tap(host, TapExample.OpenScreen);
        primer.dijalozi!.PrikaziDijalog(KontrolaDijaloga.NotEnoughCoins);
        host.Step();
        // Both are open here. The first back action must take the dialog and leave the screen; the
        // second one takes the screen.
        host.Back();
        host.Step();
        Assert.False(primer.dijalozi.DecaSuUpaljena());
        Assert.True(primer.ekrani!.DecaSuUpaljena());
        host.Back();
        Assert.False(primer.ekrani.DecaSuUpaljena());
    }

    [Fact]
    public void The_list_scrolls_under_the_finger_and_a_short_tap_picks_a_row()
    {
        using var host = Open();
        var primer = host.World.FindComponent<TapExample>()!;
        Tap(host, TapExample.List);
        var list = host.World.FindComponent<ExampleList>()!;
        var content = list.Tap.sliderHolder!;

        // The starting point is taken once, before the list moves. The finger then goes up in 20
        // steps of 20 pixels, 400 in all; screen y grows downwards, hence the minus.
        var start = host.ScreenPointOf(ExampleList.RowName(5), Hud(host));
        host.PressAt(start);
        host.Step();
        Assert.True(host.World.Find(ExampleList.RowName(5))!.GetComponent<Nuvi.Engine.Animation.Animator>()!.GetBool(Taps.PressedParameter));
        for (int i = 1; i <= 20; i++)
        {
            host.MoveTo(start - new Vector2(0, 20 * i));
            host.Step();
        }
        host.ReleaseAt(start - new Vector2(0, 400));
        host.Step();
        Assert.True(content.LocalPosition.Y > 3f);
        // The status still names the tap that opened the list, so the drag has picked no row
        // although it began on one.
        Assert.Equal("Tapped " + TapExample.List, primer.status!.Text);
        Assert.Null(host.World.Find(ExampleList.RowName(0))); // scrolled out of the band

        // Row 8 is looked up where it stands after the scroll, and a tap without movement does
        // pick it.
        Tap(host, ExampleList.RowName(8));
        Assert.Equal("Picked " + ExampleList.RowName(8), primer.status.Text);
        Tap(host, ExampleList.Close);
        Assert.Null(host.World.FindComponent<ExampleList>());
    }

    /// <summary>
    /// The tall window shows the rule: 540 pixels wide at 9:16 needs a height of 960, and 960 of
    /// 1200 is the 0.8 viewport. The other two windows use their full height.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(540, 1200, true)]
    [InlineData(1280, 720, false)]
    public void The_scene_follows_the_window_letterboxing_a_tall_one_and_keeps_its_corners_on_the_edges(int w, int h, bool letterboxed)
    {
        using var host = Open(new Vector2(w, h));
        var hud = Hud(host);
        Assert.Equal(letterboxed, FixIphoneXCamera.pomerioKameru);
        Assert.Equal(letterboxed ? 0.8f : 1f, hud.Viewport.Height, 4);
        // Half the visible width in world units for this window. The left and right anchors must
        // stand at minus and plus this value, whatever the window's shape.
        float edge = hud.HalfWidth(host.Input.ScreenSize);
        Assert.Equal(-edge, host.World.Find("LevoSidro")!.Transform.Position.X, 3);
        Assert.Equal(edge, host.World.Find("DesnoSidro")!.Transform.Position.X, 3);
        // The bottom row keeps inside the view (a centred square on the landscape window).
        foreach (var name in new[] { TapExample.List, TapExample.Coins, TapExample.Fanfare, TapExample.Meow })
            Assert.InRange(host.World.Find(name)!.Transform.Position.X, -Math.Min(edge, 5f), Math.Min(edge, 5f));
        // A tap still reaches a button through the letterbox.
        Tap(host, TapExample.Coins);
        Assert.Equal("Tapped " + TapExample.Coins, host.World.FindComponent<TapExample>()!.status!.Text);
    }

    [Fact]
    public void A_frame_of_the_example_without_taps_allocates_nothing()
    {
        using var host = Open();
        // A second's worth of frames at 60 a second runs first, so that one-time allocations fall
        // outside the measured frames.
        host.Step(60);
        Assert.Equal(0, SteadyAllocation.Bytes(() => host.Step(60)));
    }
}
