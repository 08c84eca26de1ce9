using System.Globalization;
using Nuvi.Engine.Storage;
using Nuvi.Game.Common;
using Nuvi.Game.Shell;

namespace Nuvi.Tests.Desktop;

/// <summary>
/// The window tests that type at the name screen reach it the same way: a kitten's tutorial in a window, the
/// keyboard's focus given to it and the pointer over it, and Escape to skip to the name screen, whose entry then holds
/// the keyboard. Each step waits for what it needs: the focus and the pointer for the server to have taken them (keys
/// sent on another connection could otherwise reach the server first, and go to no window), the entry for the screen
/// to say it shows the stored name.
/// </summary>
internal static class TutorialNameScreen
{
    public static GameProcess Open(VirtualDisplay display, string dataFolder, out ulong window)
    {
        var store = new FileSettingsStore(dataFolder);
        store.SetInt("VelicinaPande", 1);
        store.Save();
        var game = new GameProcess(display, dataFolder, "--scene", SceneNumbers.Tutorial.ToString(CultureInfo.InvariantCulture),
            "--window", "540x960");
        try
        {
            Assert.True(game.WaitFor("tutorial: room 0"), "no tutorial:\n" + game.Output);
            Assert.True(game.WaitFor("window: first frame drawn"), "no frame was drawn:\n" + game.Output);
            window = game.Window(display);
            string id = window.ToString(CultureInfo.InvariantCulture);
            display.Run("xdotool", "windowfocus", "--sync", id);
            display.Run("xdotool", "mousemove", "--sync", "--window", id, "270", "300");
            display.PressKey("Escape");
            Assert.True(game.WaitFor("tutorial: the name screen opens"), "Escape did not skip:\n" + game.Output);
            Assert.True(game.WaitFor("name screen: the typed name is \"" + HouseState.DefaultPetName + "\""), "the name entry did not open:\n" + game.Output);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }
}
