using System.Globalization;
using Nuvi.Engine.Storage;
using Nuvi.Game.Common;
using Nuvi.Game.Shell;
using Nuvi.Tests.Engine;
using Xunit.Abstractions;

namespace Nuvi.Tests.Desktop;

/// <summary>
/// The real program in a window on a virtual display, typed at quickly with real X key events: taps of one key
/// that follow each other faster than the frames (a key let go and pressed again within one of the window's
/// event polls) all count, and so do letters typed twice in a row.
/// </summary>
public sealed class WindowKeyTests(ITestOutputHelper output)
{
    [Fact]
    public void Quick_taps_of_one_key_all_count()
    {
        if (VirtualDisplay.Find("xdotool") == null || VirtualDisplay.Find("Xvfb") == null)
        {
            output.WriteLine("SKIPPED: xvfb and xdotool are not installed (apt-get install xvfb xdotool)");
            return;
        }
        using var display = VirtualDisplay.TryStart()!;
        using var dir = new TempFolder();
        const string name = "Anna";
        var store = new FileSettingsStore(dir.Path);
        store.SetInt("VelicinaPande", 1);
        store.Save();
        using var game = new GameProcess(display, dir.Path, "--scene", SceneNumbers.Tutorial.ToString(CultureInfo.InvariantCulture),
            "--window", "540x960", "--seconds", "90");
        try
        {
            Assert.True(game.WaitFor("tutorial: room 0", TimeSpan.FromSeconds(60)), "no tutorial:\n" + game.Output);
            Assert.True(game.WaitFor("window: first frame drawn", TimeSpan.FromSeconds(60)), "no frame was drawn:\n" + game.Output);
            string window = game.Window(display).ToString(CultureInfo.InvariantCulture);
            display.Run("xdotool", "mousemove", "--window", window, "270", "300");
            // The back key skips the tutorial to its name screen.
            display.Run("xdotool", "key", "Escape");
            Assert.True(game.WaitFor("tutorial: the name screen opens", TimeSpan.FromSeconds(20)), "Escape did not skip:\n" + game.Output);

            // Four Backspaces 30 ms apart, each let go after 15 ms: a frame's poll often holds one's release
            // and the next one's press. They delete "Nuvi" whole.
            display.Run("xdotool", "key", "--delay", "30", "BackSpace", "BackSpace", "BackSpace", "BackSpace");
            display.Run("xdotool", "type", "--delay", "30", name);
            display.Run("xdotool", "key", "Return");
            Assert.True(game.WaitFor("name screen: the pet is called", TimeSpan.FromSeconds(20)), "Enter did not confirm the name:\n" + game.Output);
            Assert.Contains($"name screen: the pet is called \"{name}\"", game.Output);

            display.RequestClose(ulong.Parse(window, CultureInfo.InvariantCulture));
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
            Assert.Equal(name, new FileSettingsStore(dir.Path).GetString(NameYourPat.NameKey, "<missing>"));
        }
        finally
        {
            output.WriteLine(game.Output);
        }
    }
}
