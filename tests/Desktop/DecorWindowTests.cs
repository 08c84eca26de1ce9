using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Storage;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Wardrobe;
using Nuvi.Tests.Engine;
using Nuvi.Tests.Rooms;
using Xunit.Abstractions;

namespace Nuvi.Tests.Desktop;

/// <summary>
/// The living room's decoration in the real program, clicked with real X events: open it, buy and place a floor,
/// leave, and find the floor stored and put back into the room by the next start.
/// </summary>
public sealed class DecorWindowTests(ITestOutputHelper output)
{
    private readonly record struct Point(int X, int Y)
    {
        public static Point Of(System.Numerics.Vector2 p) => new((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    [SkippableFact]
    public void A_floor_bought_with_real_clicks_is_placed_stored_and_back_after_a_restart()
    {
        VirtualDisplay.NeedClickAndType();
        // Where the controls are on a 540x960 game screen, from the same scene run headless.
        Point decor, floors, select, exit;
        using (var room = new RoomRun(SceneNumbers.LivingRoomGrown, 5))
        {
            var host = room.Run.Host;
            var hud = room.World.Find("HUDCamera")!.GetComponent<Camera>();
            room.Run.Step(2);
            decor = Point.Of(host.ScreenPointOf(RoomScene.DecorButton, hud));
            room.Tap(RoomScene.DecorButton);
            floors = Point.Of(host.ScreenPointOf(RoomDecorInterface.CategoryButtons[DressLiving.Floors], hud));
            select = Point.Of(host.ScreenPointOf(RoomDecorInterface.SelectButton, hud));
            exit = Point.Of(host.ScreenPointOf(RoomDecorInterface.ExitButton, hud));
        }

        using var display = VirtualDisplay.TryStart()!;
        using var dir = new TempFolder();
        var store = new FileSettingsStore(dir.Path);
        store.SetInt("VelicinaPande", 5);
        store.SetInt(CoinsKontroler.CoinsKey, 500);
        store.Save();
        string scene = SceneNumbers.LivingRoomGrown.ToString(CultureInfo.InvariantCulture);
        using (var game = new GameProcess(display, dir.Path, "--scene", scene, "--window", "540x960"))
        {
            try
            {
                Assert.True(game.WaitFor("ProveriElementeOpet"), "the room did not arrive:\n" + game.Output);
                string window = game.Window(display).ToString(CultureInfo.InvariantCulture);
                Click(display, window, decor);
                Assert.True(game.WaitFor("decoration: LivingRoomDecorInterface opens"), "the decoration button did not act:\n" + game.Output);
                // The floors' button shows the next floor, the honey parquet (90 coins); the select button buys and places it.
                Click(display, window, floors);
                Click(display, window, select);
                Assert.True(game.WaitFor("decoration: element 1 of category 1 bought for 90 coins"), "the parquet was not bought:\n" + game.Output);
                Assert.True(game.WaitFor("decoration: element 1 of category 1 placed"), "the parquet was not placed:\n" + game.Output);
                int mark = game.LineCount;
                Click(display, window, exit);
                Assert.True(game.WaitFor("ProveriElementeOpet", from: mark), "the exit did not bring the room back:\n" + game.Output);
                Assert.True(game.WaitFor("DressLiving: placed 0 1 0 0 0", from: mark), "the room does not show the parquet:\n" + game.Output);
                display.RequestClose(ulong.Parse(window, CultureInfo.InvariantCulture));
                Assert.Equal(0, game.WaitForExit());
            }
            finally
            {
                output.WriteLine(game.Output);
            }
        }
        var saved = new FileSettingsStore(dir.Path);
        Assert.Equal(1, saved.GetInt(CatalogueKeys.Living.Active(DressLiving.Floors), -1));
        Assert.Equal(410, saved.GetInt(CoinsKontroler.CoinsKey, -1));

        using var again = new GameProcess(display, dir.Path, "--scene", scene, "--window", "540x960");
        try
        {
            Assert.True(again.WaitFor("DressLiving: placed 0 1 0 0 0"), "the next start did not put the parquet back:\n" + again.Output);
            Assert.True(again.WaitFor("ProveriElementeOpet"), "the room did not arrive:\n" + again.Output);
            display.RequestClose(ulong.Parse(again.Window(display).ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
            Assert.Equal(0, again.WaitForExit());
        }
        finally
        {
            output.WriteLine(again.Output);
        }
    }

    private static void Click(VirtualDisplay display, string window, Point at) =>
        display.Run("xdotool", "mousemove", "--window", window, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture), "click", "1");
}
