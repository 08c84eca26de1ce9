using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Storage;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Shell;
using Nuvi.Game.Wardrobe;
using Nuvi.Tests.Engine;
using Nuvi.Tests.Rooms;
using Xunit.Abstractions;
using Screen = Nuvi.Game.Wardrobe.LegacyCatalogueScreen;

namespace Nuvi.Tests.Desktop;

/// <summary>
/// The older living-room decoration screen in the real program's window, played with real clicks: a category, the
/// arrows, a purchase and the back key, then the choice is in the settings file the game wrote as it quit.
/// </summary>
public sealed class OlderCatalogueWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void A_console_bought_with_real_clicks_is_chosen_paid_for_and_kept()
    {
        VirtualDisplay.NeedClickAndType();
        // Where the controls are on a 540x960 game screen, from the same scene run headless.
        var at = new Dictionary<string, (int X, int Y)>();
        using (var room = new RoomRun(OlderCatalogueScenes.Living, 1))
        {
            var host = room.Run.Host;
            var hud = room.World.Find("HUDCamera")!.GetComponent<Camera>()!;
            foreach (string name in new[] { DecorDnevnaSoba.Buttons[DecorDnevnaSoba.Consoles], Screen.RightButton, Screen.BuyButton })
            {
                // The buy button shows only for an item for sale: find it where the state buttons stand.
                string shown = name == Screen.BuyButton ? OlderCatalogueScenes.SelectedMarker : name;
                var p = host.ScreenPointOf(shown, hud);
                at[name] = ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
            }
        }

        using var display = VirtualDisplay.TryStart()!;
        using var dir = new TempFolder();
        var store = new FileSettingsStore(dir.Path);
        store.SetInt("VelicinaPande", 1);
        store.SetInt(CoinsKontroler.CoinsKey, 250);
        store.Save();
        using var game = new GameProcess(display, dir.Path, "--scene", OlderCatalogueScenes.Living.ToString(CultureInfo.InvariantCulture),
            "--window", "540x960");
        try
        {
            Assert.True(game.WaitFor("window: first frame drawn"), "no frame was drawn:\n" + game.Output);
            string window = game.Window(display).ToString(CultureInfo.InvariantCulture);
            // The consoles open on console 1; six steps right reach console 7, which is bought for 100 coins.
            Click(display, window, at[DecorDnevnaSoba.Buttons[DecorDnevnaSoba.Consoles]]);
            for (int i = 0; i < 6; i++) Click(display, window, at[Screen.RightButton]);
            Click(display, window, at[Screen.BuyButton]);
            int beforeBack = game.LineCount;
            display.Run("xdotool", "key", "--window", window, "Escape");
            Assert.True(game.WaitFor("ProveriElementeOpet", from: beforeBack), "the back key did not lead to the living room:\n" + game.Output);

            display.RequestClose(ulong.Parse(window, CultureInfo.InvariantCulture));
            Assert.Equal(0, game.WaitForExit());
        }
        finally
        {
            output.WriteLine(game.Output);
        }
        var saved = new FileSettingsStore(dir.Path);
        Assert.Equal(7, saved.GetInt("SelektovanKonzolaGames", -1));
        Assert.True(saved.HasKey("KonzoleGames7"));
        Assert.Equal(150, saved.GetInt(CoinsKontroler.CoinsKey, -1));
    }

    private static void Click(VirtualDisplay display, string window, (int X, int Y) at) =>
        display.Run("xdotool", "mousemove", "--window", window, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture), "click", "1");
}
