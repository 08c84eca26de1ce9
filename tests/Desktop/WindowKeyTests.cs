using System.Globalization;
using Nuvi.Engine.Storage;
using Nuvi.Game.Common;
using Nuvi.Game.Shell;
using Nuvi.Tests.Engine;
using Xunit.Abstractions;
using Nuvi.Game.Tutorial;

namespace Nuvi.Tests.Desktop;

/// <summary>
/// The real program in a window on a virtual display, typed at quickly with real X key events: taps of one key
/// that follow each other faster than the frames (one tap's release and the next one's press within one of the
/// window's event polls, while the key was down at the poll before) all count.
/// </summary>
public sealed class WindowKeyTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void Quick_taps_of_one_key_all_count()
    {
        VirtualDisplay.NeedClickAndType();
        using var display = VirtualDisplay.TryStart()!;
        using var dir = new TempFolder();
        using var game = TutorialNameScreen.Open(display, dir.Path, out ulong window);
        try
        {
            // Four Backspaces, each let go 15 ms after it went down and the next one pressed 15 ms later: "Nuvi"
            // goes whole.
            var quick = TimeSpan.FromMilliseconds(15);
            display.TapKeyQuickly("BackSpace", 4, quick);
            Assert.True(game.WaitFor("name screen: the typed name is \"\""), "four quick Backspaces did not delete four letters:\n" + game.Output);
            // A letter typed twice in a row quickly counts twice too.
            display.PressKey("a");
            display.TapKeyQuickly("n", 2, quick);
            display.PressKey("a");
            Assert.True(game.WaitFor("name screen: the typed name is \"anna\""), "the quick letters did not all arrive:\n" + game.Output);
            display.PressKey("Return");
            Assert.True(game.WaitFor("name screen: the pet is called \"anna\""), "Enter did not confirm the name:\n" + game.Output);

            display.RequestClose(window);
            Assert.Equal(0, game.WaitForExit());
            Assert.Equal("anna", new FileSettingsStore(dir.Path).GetString(NameYourPat.NameKey, "<missing>"));
        }
        finally
        {
            output.WriteLine(game.Output);
        }
    }
}
