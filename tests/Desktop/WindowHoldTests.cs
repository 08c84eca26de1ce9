using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Storage;
using Nuvi.Game.Care;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Shell;
using Nuvi.Tests.Care;
using Nuvi.Tests.Engine;
using Nuvi.Tests.Rooms;
using Nuvi.Tests.Shell;
using Xunit.Abstractions;

namespace Nuvi.Tests.Desktop;

/// <summary>
/// The real program in a window, held and dragged with real X events: a still click held a quarter of a second is
/// a click however long a finger's tap would be, a press that moved is a drag and no click, and the tooth brush
/// brushes the teeth the pointer drags it over.
/// </summary>
public sealed class WindowHoldTests(ITestOutputHelper output)
{
    private static string I(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static void MoveTo(VirtualDisplay display, string window, Vector2 at) =>
        display.Run("xdotool", "mousemove", "--window", window, I(at.X), I(at.Y));

    /// <summary>A still press on <paramref name="at"/>, held <paramref name="seconds"/>, and its release.</summary>
    private static void Hold(VirtualDisplay display, string window, Vector2 at, float seconds) =>
        display.Run("xdotool", "mousemove", "--window", window, I(at.X), I(at.Y), "mousedown", "1",
            "sleep", seconds.ToString("0.###", CultureInfo.InvariantCulture), "mouseup", "1");

    /// <summary>
    /// Still clicks held <paramref name="seconds"/> on <paramref name="at"/> until the program logs <paramref name="text"/>
    /// (a screen that is laying itself out again lets a press go; a loaded machine answers late).
    /// </summary>
    private static bool HoldUntil(GameProcess game, VirtualDisplay display, string window, Vector2 at, float seconds, string text, int from)
    {
        for (var clock = System.Diagnostics.Stopwatch.StartNew(); clock.Elapsed < Patience.Limit;)
        {
            Hold(display, window, at, seconds);
            if (game.WaitFor(text, TimeSpan.FromSeconds(3), from)) return true;
        }
        return false;
    }

    [SkippableFact]
    public void A_still_click_held_a_quarter_second_closes_the_coin_shop_and_a_press_that_moved_does_not()
    {
        VirtualDisplay.NeedClickAndType();
        // Where the coin counter, the shop's close button and its share offer are on a 540x960 game screen.
        Vector2 counter, close, share, ok;
        using (var room = new RoomRun(SceneNumbers.LivingRoomKitten, 1))
        {
            var hud = room.World.Find("HUDCamera")!.GetComponent<Camera>();
            counter = room.Run.Host.ScreenPointOf(SviranjeSoba.CoinsButton, hud);
            room.OpenShop();
            close = room.Run.Host.ScreenPointOf(CoinShopBase.CloseButton, hud);
            share = room.Run.Host.ScreenPointOf(CoinShopBase.ShareOffer, hud);
            room.Tap(CoinShopBase.ShareOffer);
            ok = room.Run.Host.ScreenPointOf(ShareStandIn.OkButton, hud);
        }

        using var display = VirtualDisplay.TryStart()!;
        using var dir = new TempFolder();
        var store = new FileSettingsStore(dir.Path);
        store.SetInt("VelicinaPande", 1);
        store.Save();
        using var game = new GameProcess(display, dir.Path, "--scene", SceneNumbers.LivingRoomKitten.ToString(CultureInfo.InvariantCulture),
            "--window", "540x960");
        try
        {
            Assert.True(game.WaitFor("ProveriElementeOpet"), "the room did not arrive:\n" + game.Output);
            string window = game.Window(display).ToString(CultureInfo.InvariantCulture);
            Assert.True(HoldUntil(game, display, window, counter, 0.05f, "room flow: full screen 6 opens", 0), "the coin counter did not open the shop:\n" + game.Output);

            // Pressed on the close button, moved away and back, held longer than a finger's tap: a drag.
            int mark = game.LineCount;
            MoveTo(display, window, close);
            display.Run("xdotool", "mousedown", "1");
            MoveTo(display, window, close + new Vector2(-70, 20));
            Assert.True(game.WaitFor("moved past the drag threshold", from: mark), "the press never became a drag:\n" + game.Output);
            MoveTo(display, window, close);
            display.Run("xdotool", "sleep", "0.3", "mouseup", "1");
            // The shop is still there: its share offer answers (the stand-in card, with no hub to share through).
            Assert.True(HoldUntil(game, display, window, share, 0.25f, "no hub to share through", mark), "the drag closed the shop:\n" + game.Output);
            Assert.DoesNotContain("ProveriElementeOpet", string.Join('\n', game.Output.Split('\n').Skip(mark)));
            Assert.True(HoldUntil(game, display, window, ok, 0.25f, "put away", mark), "the card's OK did not take a slow click:\n" + game.Output);

            // A still click held a quarter of a second on the close button closes the shop.
            int closing = game.LineCount;
            Hold(display, window, close, 0.25f);
            Assert.True(game.WaitFor("ProveriElementeOpet", from: closing), "the slow click did not close the shop:\n" + game.Output);

            game.Signal(15);
            Assert.Equal(0, game.WaitForExit());
        }
        finally
        {
            output.WriteLine(game.Output);
        }
    }

    [SkippableFact]
    public void Real_drags_of_the_brush_over_a_dirty_cats_teeth_brush_them_clean()
    {
        VirtualDisplay.NeedClickAndType();
        Vector2 brush;
        Func<Vector2, Vector2> screen;
        using (var run = new BrushingRun(teeth: 0, stage: 5))
        {
            brush = run.Screen(new Vector2(run.Brush.Position.X, run.Brush.Position.Y));
            var hud = run.Hud;
            screen = p => hud.WorldToScreen(new Vector3(p, 0));
            // The camera's mapping, kept after the run ends.
            var (a, b) = (screen(Vector2.Zero), screen(Vector2.One));
            screen = p => a + (b - a) * p;
        }

        using var display = VirtualDisplay.TryStart()!;
        using var dir = new TempFolder();
        var store = new FileSettingsStore(dir.Path);
        store.SetInt("VelicinaPande", 5);
        store.SetInt(KontrolaPranjaZuba.TeethKey, 0);
        store.Save();
        using var game = new GameProcess(display, dir.Path, "--scene", SceneNumbers.ToothBrushing.ToString(CultureInfo.InvariantCulture),
            "--window", "540x960");
        try
        {
            Assert.True(game.WaitFor("window: all art shown"), "the scene was never shown whole:\n" + game.Output);
            string window = game.Window(display).ToString(CultureInfo.InvariantCulture);
            MoveTo(display, window, brush);
            display.Run("xdotool", "mousedown", "1");
            // Passes along the upper teeth and the lower teeth, a step of the pointer at a time, until they are clean.
            bool clean = false;
            for (int pass = 0; pass < 12 && !clean; pass++)
            {
                foreach (var (y, half) in new[] { (-1.1f, 1.4f), (-2.35f, 0.9f) })
                {
                    var args = new List<string>();
                    for (int i = 0; i <= 24; i++)
                    {
                        float x = half * MathF.Sin(i / 24f * MathF.PI * 2f);
                        var p = screen(new Vector2(x, y));
                        args.AddRange(["mousemove", "--window", window, I(p.X), I(p.Y), "sleep", "0.03"]);
                    }
                    display.Run("xdotool", [.. args]);
                }
                clean = game.WaitFor("the dirty teeth are clean", TimeSpan.FromSeconds(1));
            }
            Assert.True(clean, "the teeth were still dirty after twelve passes:\n" + game.Output);
            display.Run("xdotool", "mouseup", "1");
            Assert.True(game.WaitFor("the brushing is done"), "letting the brush go over clean teeth finished nothing:\n" + game.Output);

            game.Signal(15);
            Assert.Equal(0, game.WaitForExit());
            var saved = new FileSettingsStore(dir.Path);
            Assert.Equal(KontrolaPranjaZuba.TeethFull, saved.GetInt(KontrolaPranjaZuba.TeethKey, -1));
        }
        finally
        {
            output.WriteLine(game.Output);
        }
    }
}
