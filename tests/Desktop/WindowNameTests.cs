using System.Globalization;
using Nuvi.Engine.Storage;
using Nuvi.Game.Common;
using Nuvi.Game.Shell;
using Nuvi.Tests.Engine;
using Xunit.Abstractions;
using Nuvi.Game.Tutorial;

namespace Nuvi.Tests.Desktop;

/// <summary>
/// The real program in a window on a virtual display, typed at with real X key events: Escape skips the tutorial
/// to its name screen, which takes Backspace, the letters typed by xdotool and Enter, and the name is in the
/// settings file when the game has quit.
/// </summary>
public sealed class WindowNameTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void A_name_typed_on_the_keyboard_is_stored()
    {
        VirtualDisplay.NeedClickAndType();
        using var display = VirtualDisplay.TryStart()!;
        using var dir = new TempFolder();
        // Latin letters: xdotool types letters of other scripts on a virtual display by binding a spare key to
        // each for a moment, and the window's input method loses some of them before they reach the character
        // queue; such letters are typed through the same queue in the headless tests.
        const string name = "Mia";
        // The entry has the keyboard from the frame that says the name screen opens.
        using var game = TutorialNameScreen.Open(display, dir.Path, out ulong window);
        try
        {
            // "Nuvi" is where the typing starts: four Backspaces take it away (none of them is the back key). Each
            // is waited for, so the letters typed next cannot reach the entry in the same frame as a Backspace.
            foreach (string left in new[] { "Nuv", "Nu", "N", "" })
            {
                display.PressKey("BackSpace");
                Assert.True(game.WaitFor($"name screen: the typed name is \"{left}\""), $"Backspace did not leave \"{left}\":\n" + game.Output);
            }
            display.Run("xdotool", "type", "--delay", "60", name);
            Assert.True(game.WaitFor($"name screen: the typed name is \"{name}\""), "the typed letters did not arrive:\n" + game.Output);
            display.PressKey("Return");
            Assert.True(game.WaitFor("name screen: the pet is called"), "Enter did not confirm the name:\n" + game.Output);
            // The skip has already marked the reward as shown: the name goes on to the kitten's living room.
            Assert.Contains($"name screen: the pet is called \"{name}\"; on to scene 24", game.Output);
            Assert.True(game.WaitFor("scene 24 ("), "the living room did not open:\n" + game.Output);

            display.RequestClose(window);
            Assert.Equal(0, game.WaitForExit());
            var after = new FileSettingsStore(dir.Path);
            Assert.Equal(name, after.GetString(NameYourPat.NameKey, "<missing>"));
            Assert.Equal(NameYourPat.RewardShownValue, after.GetString(NameYourPat.RewardShownKey, "<missing>"));
        }
        finally
        {
            output.WriteLine(game.Output);
        }
    }
}
