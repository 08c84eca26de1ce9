using System.Globalization;
using Nuvi.Engine.Storage;
using Nuvi.Game.Common;
using Nuvi.Game.Shell;

namespace Nuvi.Tests.Desktop;

/// <summary>
/// The window tests that type at the name screen reach it the same way: a kitten's tutorial in a window, the
/// pointer over it so keys go there, and Escape to skip to the name screen, whose entry then holds the keyboard.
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
            display.Run("xdotool", "mousemove", "--window", window.ToString(CultureInfo.InvariantCulture), "270", "300");
            display.PressKey("Escape");
            Assert.True(game.WaitFor("tutorial: the name screen opens"), "Escape did not skip:\n" + game.Output);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }
}
