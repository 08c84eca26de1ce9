using System.Diagnostics;
using Nuvi.Engine.Storage;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Shell;
using Nuvi.Tests.Engine;
using Xunit.Abstractions;
using Nuvi.Game.Tutorial;

namespace Nuvi.Tests.Desktop;

/// <summary>
/// The real program in a window, ended without being asked to quit. Killed outright (SIGKILL: no quit steps run,
/// as after a crash or a power cut) a moment after the player did something, what was done is in the settings
/// file, because the game writes its changes on its own a short time after they are made. With its window
/// destroyed from outside, it quits the orderly way.
/// </summary>
public sealed class KilledWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void A_name_given_in_the_tutorial_survives_the_process_being_killed()
    {
        VirtualDisplay.NeedClickAndType();
        using var display = VirtualDisplay.TryStart()!;
        using var dir = new TempFolder();
        using var game = TutorialNameScreen.Open(display, dir.Path, out _);
        string settings = Path.Combine(dir.Path, FileSettingsStore.DefaultFileName);
        try
        {
            display.TapKeyQuickly("BackSpace", 4, TimeSpan.FromMilliseconds(15));
            Assert.True(game.WaitFor("name screen: the typed name is \"\""), "the default name was not deleted:\n" + game.Output);
            foreach (var key in new[] { "m", "i", "a" }) display.PressKey(key);
            display.PressKey("Return");
            Assert.True(game.WaitFor("name screen: the pet is called \"mia\""), "Enter did not confirm the name:\n" + game.Output);

            // The game writes the file by itself: read it (never opening a store over a running game's folder)
            // until the name is there.
            var clock = Stopwatch.StartNew();
            while (NameOnDisk(settings) != "mia")
            {
                Assert.True(clock.Elapsed < Patience.Limit, "the name never reached the disk:\n" + game.Output);
                Thread.Sleep(20);
            }
            output.WriteLine($"the name was on the disk {clock.ElapsedMilliseconds} ms after the confirmation was logged");

            game.Signal(9);
            Assert.NotEqual(0, game.WaitForExit());
            Assert.DoesNotContain("world stopped", game.Output, StringComparison.Ordinal);

            var errors = new List<string>();
            var store = new FileSettingsStore(dir.Path, errors.Add);
            Assert.Empty(errors);
            Assert.Equal("mia", store.GetString(NameYourPat.NameKey, "<missing>"));
            Assert.Contains(PlayerPrefs.ReadPersistedList(store), e => e.key == NameYourPat.NameKey);
        }
        finally
        {
            output.WriteLine(game.Output);
        }
    }

    [SkippableFact]
    public void A_window_destroyed_from_outside_quits_the_orderly_way()
    {
        VirtualDisplay.NeedClickAndType();
        using var display = VirtualDisplay.TryStart()!;
        using var dir = new TempFolder();
        using var game = TutorialNameScreen.Open(display, dir.Path, out ulong window);
        try
        {
            display.PressKey("Return");
            Assert.True(game.WaitFor("name screen: the pet is called \"Nuvi\""), "Enter did not confirm the name:\n" + game.Output);

            // As a session tearing its windows down does: the window is gone before the game is asked anything,
            // and the game's next request on it fails.
            display.Run("xdotool", "windowclose", window.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(0, game.WaitForExit());
            Assert.Contains("window: destroyed from outside; quitting", game.Output, StringComparison.Ordinal);
            Assert.Contains("world stopped", game.Output, StringComparison.Ordinal);

            var store = new FileSettingsStore(dir.Path);
            Assert.Equal("Nuvi", store.GetString(NameYourPat.NameKey, "<missing>"));
            Assert.True(store.GetFloat(SaveLoadControll.AppTimeKey) > 0f, "the quit did not store the time played");
        }
        finally
        {
            output.WriteLine(game.Output);
        }
    }

    /// <summary>The pet's name in the settings file as it is on the disk now, or null.</summary>
    private static string? NameOnDisk(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        foreach (var (key, value) in SettingsFileFormat.Decode(bytes))
            if (key == NameYourPat.NameKey) return value.TextValue;
        return null;
    }
}
