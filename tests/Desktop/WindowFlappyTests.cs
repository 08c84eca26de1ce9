using System.Globalization;
using Nuvi.Engine.Storage;
using Nuvi.Game.Arcade;
using Nuvi.Game.Arcade.Flappy;
using Nuvi.Game.Common;
using Nuvi.Tests.Engine;
using Xunit.Abstractions;

namespace Nuvi.Tests.Desktop;

/// <summary>
/// Flappy in a real window with real X clicks and key presses: a click starts the flight, Escape pauses and resumes
/// it, Space flaps, the flyer left alone falls to the ground, the end screen doubles the coins, and Escape there goes
/// home to the kitten's living room.
/// </summary>
public sealed class WindowFlappyTests(ITestOutputHelper output)
{
    const int Width = 540, Height = 960;

    [SkippableFact]
    public void A_flight_is_started_paused_resumed_flapped_ended_and_left_for_home_with_real_input()
    {
        VirtualDisplay.NeedClickAndType();
        using var display = VirtualDisplay.TryStart()!;
        using var dir = new TempFolder();
        var store = new FileSettingsStore(dir.Path);
        store.SetInt(HouseState.SizeStageKey, 2);
        store.Save();
        var earlier = new List<string>();
        GameProcess Start() => GameProcess.StartDrawn(display, dir.Path, "--scene",
            SceneNumbers.Flappy.ToString(CultureInfo.InvariantCulture), "--window", $"{Width}x{Height}");
        var game = Start();
        try
        {
            string window = game.Window(display).ToString(CultureInfo.InvariantCulture);
            // The flyer falls to the ground about a second after the first click; on a machine too busy to answer that
            // fast the run may end first, and then it starts again: from its end screen when the keys came too late,
            // as a new program when the pausing Escape did.
            bool played = false;
            for (int attempt = 0; attempt < 4 && !played; attempt++)
            {
                int mark = game.LineCount;
                display.Run("xdotool", "mousemove", "--window", window, (Width / 2).ToString(CultureInfo.InvariantCulture),
                    (Height / 2).ToString(CultureInfo.InvariantCulture), "click", "1");
                Assert.True(game.WaitFor("Pocni", from: mark), "the click did not start the flight:\n" + game.Output);
                display.PressKey("Escape");
                Assert.True(game.WaitForAny(["pauza", "kraj igre"], from: mark), game.Output);
                if (Has(game, mark, "kraj igre"))
                {
                    // The flight ended before the Escape came: on the end screen it is the back key, which goes home
                    // at a moment this test cannot know. The next attempt starts the program again.
                    earlier.Add(game.Output);
                    game.Dispose();
                    game = Start();
                    window = game.Window(display).ToString(CultureInfo.InvariantCulture);
                    continue;
                }
                display.PressKey("Escape");
                Assert.True(game.WaitFor("PauseScript: resumed", from: mark), "Escape did not resume:\n" + game.Output);
                display.PressKey("space");
                played = !Has(game, mark, "kraj igre");
                // Nobody flaps any more: the flyer falls to the ground, and the end screen comes.
                Assert.True(game.WaitFor("kraj igre", from: mark), "the flight did not end:\n" + game.Output);
                Assert.True(game.WaitFor("KrajIgrice: coins doubled", from: mark), "no end screen:\n" + game.Output);
                if (!played)
                {
                    display.Run("xdotool", "mousemove", "--window", window, (Width / 2).ToString(CultureInfo.InvariantCulture),
                        ((int)(Height / 2f + 2.05f * Height / 10f)).ToString(CultureInfo.InvariantCulture), "click", "1");
                    Assert.True(game.WaitFor("scene 5 (Flappy) loaded", from: mark), "the restart did not reload the game:\n" + game.Output);
                }
            }
            Assert.True(played, "the keys never reached a flying game:\n" + game.Output);

            int home = game.LineCount;
            display.PressKey("Escape");
            Assert.True(game.WaitFor(LoaderMiniIgre.LoadedLine, from: home), "Escape on the end screen did not leave:\n" + game.Output);
            Assert.True(game.WaitFor("scene 24 (", from: home), "the kitten's living room did not open:\n" + game.Output);

            display.RequestClose(game.Window(display));
            Assert.Equal(0, game.WaitForExit());
            Assert.True(new FileSettingsStore(dir.Path).HasKey(Kontrola.BestKey));
        }
        finally
        {
            foreach (var before in earlier) output.WriteLine(before + "\n--- the program started again ---");
            output.WriteLine(game.Output);
            game.Dispose();
        }
    }

    static bool Has(GameProcess game, int from, string text) =>
        game.Output.Split('\n').Skip(from).Any(l => l.Contains(text, StringComparison.Ordinal));
}
