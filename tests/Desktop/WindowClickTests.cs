using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Storage;
using Nuvi.Game.Common;
using Nuvi.Game.Rooms;
using Nuvi.Tests.Engine;
using Nuvi.Tests.Rooms;
using Xunit.Abstractions;

namespace Nuvi.Tests.Desktop;

/// <summary>
/// The real program in a window on a virtual display, clicked with real X events: xdotool's click presses
/// and releases with no time between, so both edges reach the window between two frames. The click must
/// act on a room button and on the pet, and the back key pressed the same way must act too.
/// </summary>
public sealed class WindowClickTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void A_zero_length_click_acts_on_a_button_and_on_the_pet()
    {
        VirtualDisplay.NeedClickAndType();
        // Where the settings button and the belly are on a 540x960 game screen, from the same scene run headless.
        Vector2I settings, belly;
        using (var room = new RoomRun(SceneNumbers.LivingRoomKitten, 1))
        {
            var host = room.Run.Host;
            settings = Vector2I.Of(host.ScreenPointOf(RoomScene.SettingsButton, room.World.Find("HUDCamera")!.GetComponent<Camera>()));
            belly = Vector2I.Of(host.ScreenPointOf("StomakKol", room.World.Find("Main Camera")!.GetComponent<Camera>()));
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
            Assert.True(game.WaitFor("window: first frame drawn"), "no frame was drawn:\n" + game.Output);
            // The room says so when it has arrived (its controls are set up).
            Assert.True(game.WaitFor("ProveriElementeOpet"), "the room did not arrive:\n" + game.Output);
            string window = game.Window(display).ToString(CultureInfo.InvariantCulture);

            Click(display, window, settings);
            Assert.True(game.WaitFor("room flow: full screen 0 opens"), "the settings button did not act:\n" + game.Output);

            // The back key, tapped as quickly, closes the settings screen; then the pet's belly.
            int beforeBack = game.LineCount;
            display.Run("xdotool", "key", "--window", window, "Escape");
            Assert.True(game.WaitFor("ProveriElementeOpet", from: beforeBack), "the back key did not bring the room back:\n" + game.Output);
            // The pet may still be in an entry that ignores taps (longer on a loaded machine, whose frames come
            // slowly): a click is sent again now and then until one is taken.
            bool reacted = false;
            for (var clock = System.Diagnostics.Stopwatch.StartNew(); !reacted && clock.Elapsed < Patience.Limit;)
            {
                Click(display, window, belly);
                reacted = game.WaitFor("3dKlik: StomakKol", TimeSpan.FromSeconds(1.5));
            }
            Assert.True(reacted, "the pet never took the click:\n" + game.Output);

            display.RequestClose(ulong.Parse(window, CultureInfo.InvariantCulture));
            Assert.Equal(0, game.WaitForExit());
            Assert.Contains("window: closed by the player; quitting", game.Output);
            Assert.DoesNotContain("mouse clicks are read once a frame", game.Output);
        }
        finally
        {
            output.WriteLine(game.Output);
        }
    }

    /// <summary>
    /// A second window on the display takes the focus from the first: the first game goes to the background
    /// (its pause steps run: the needs stored, the reminders planned) and comes back when its window has the focus again.
    /// </summary>
    [SkippableFact]
    public void A_window_that_loses_the_focus_pauses_its_game_and_resumes_it_when_it_is_back()
    {
        VirtualDisplay.NeedClickAndType();
        using var display = VirtualDisplay.TryStart()!;
        using var dirA = new TempFolder();
        using var dirB = new TempFolder();
        using var a = new GameProcess(display, dirA.Path, "--scene", "24", "--window", "180x320");
        try
        {
            Assert.True(a.WaitFor("window: first frame drawn"), a.Output);
            string windowA = a.Window(display).ToString(CultureInfo.InvariantCulture);
            using (var b = new GameProcess(display, dirB.Path, "--scene", "23", "--window", "180x320"))
            {
                Assert.True(b.WaitFor("window: first frame drawn"), b.Output);
                Assert.True(a.WaitFor("window: left (minimised or out of focus); the game pauses"), a.Output);
                Assert.True(a.WaitFor("NotificationTag, Send Notif"), a.Output); // the needs model's pause
                display.Run("xdotool", "windowfocus", "--sync", windowA);
                Assert.True(a.WaitFor("window: back in front; the game resumes"), a.Output);
                b.Signal(15);
                Assert.Equal(0, b.WaitForExit());
            }
            a.Signal(15);
            Assert.Equal(0, a.WaitForExit());
        }
        finally
        {
            output.WriteLine(a.Output);
        }
    }

    private static void Click(VirtualDisplay display, string window, Vector2I at) =>
        display.Run("xdotool", "mousemove", "--window", window, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture), "click", "1");

    private readonly record struct Vector2I(int X, int Y)
    {
        public static Vector2I Of(System.Numerics.Vector2 p) => new((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }
}
