using System.Globalization;
using Nuvi.Engine.Storage;
using Nuvi.Game.Arcade;
using Nuvi.Game.Arcade.WatchOut;
using Nuvi.Game.Common;
using Nuvi.Tests.Engine;
using Xunit.Abstractions;

namespace Nuvi.Tests.Desktop;

/// <summary>
/// Watch-out in a real window with real X key presses and clicks: a click starts the run, Escape pauses and resumes
/// it, the arrow and letter keys make the jumpers jump, the big ball ends the run, the end screen doubles the coins,
/// and Escape there goes home to the kitten's living room.
/// </summary>
public sealed class WindowWatchOutTests(ITestOutputHelper output)
{
    const int Width = 540, Height = 960;

    static string Px(float world, bool y) => ((int)MathF.Round(y ? Height / 2f - world * Height / 10f : Width / 2f + world * Height / 10f))
        .ToString(CultureInfo.InvariantCulture);

    static void Click(VirtualDisplay display, string window, float x, float y) =>
        display.Run("xdotool", "mousemove", "--window", window, Px(x, false), Px(y, true), "click", "1");

    [SkippableFact]
    public void A_run_is_started_paused_resumed_jumped_ended_and_left_for_home_with_real_keys()
    {
        VirtualDisplay.NeedClickAndType();
        using var display = VirtualDisplay.TryStart()!;
        using var dir = new TempFolder();
        var store = new FileSettingsStore(dir.Path);
        store.SetInt(HouseState.SizeStageKey, 2);
        store.SetString(ObjasnjenjeWatch.DoneKey, ObjasnjenjeWatch.DoneValue);
        store.Save();
        var earlier = new List<string>();
        GameProcess Start() => GameProcess.StartDrawn(display, dir.Path, "--scene",
            SceneNumbers.WatchOut.ToString(CultureInfo.InvariantCulture), "--window", $"{Width}x{Height}");
        var game = Start();
        try
        {
            string window = game.Window(display).ToString(CultureInfo.InvariantCulture);
            // The big ball reaches a jumper 0.8 s into a turn; on a machine too busy to answer that fast the run may end
            // first, and then it starts again: from its end screen when the jumps came too late, as a new program when
            // the pausing Escape did.
            bool played = false;
            for (int attempt = 0; attempt < 4 && !played; attempt++)
            {
                int mark = game.LineCount;
                Click(display, window, 0, 0);
                Assert.True(game.WaitFor("Runda: veliki", from: mark), "the click did not start the run:\n" + game.Output);
                display.PressKey("Escape");
                Assert.True(game.WaitForAny(["pauza", "Kraj"], from: mark), game.Output);
                if (Ended(game, mark))
                {
                    // The run ended before the Escape came: on the end screen it is the back key, which goes home at
                    // a moment this test cannot know. The next attempt starts the program again.
                    earlier.Add(game.Output);
                    game.Dispose();
                    game = Start();
                    window = game.Window(display).ToString(CultureInfo.InvariantCulture);
                    continue;
                }
                // Paused: nothing runs, and Escape resumes; then a jump each side, by an arrow key and a letter.
                display.PressKey("Escape");
                Assert.True(game.WaitFor("PauseScript: resumed", from: mark), "Escape did not resume:\n" + game.Output);
                display.PressKey("Left");
                display.PressKey("d");
                Assert.True(game.WaitForAny(["KlikDesno", "Kraj"], from: mark), game.Output);
                played = Has(game, mark, "KlikLevo") && Has(game, mark, "KlikDesno");
                // Both jumps were spent long before the big ball came: it ends the run.
                Assert.True(game.WaitFor("Kraj", from: mark), "the run did not end:\n" + game.Output);
                Assert.True(game.WaitFor("KrajIgrice: coins doubled", from: mark), "no end screen:\n" + game.Output);
                if (!played)
                {
                    Click(display, window, 0, -2.05f);
                    Assert.True(game.WaitFor("scene 8 (Watch out) loaded", from: mark), "the restart did not reload the game:\n" + game.Output);
                }
            }
            Assert.True(played, "the keys never reached a running game:\n" + game.Output);

            int home = game.LineCount;
            display.PressKey("Escape");
            Assert.True(game.WaitFor(LoaderMiniIgre.LoadedLine, from: home), "Escape on the end screen did not leave:\n" + game.Output);
            Assert.True(game.WaitFor("scene 24 (", from: home), "the kitten's living room did not open:\n" + game.Output);

            display.RequestClose(game.Window(display));
            Assert.Equal(0, game.WaitForExit());
            Assert.True(new FileSettingsStore(dir.Path).HasKey(KontrolaWatchOut.BestKey));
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

    static bool Ended(GameProcess game, int from) => game.Output.Split('\n').Skip(from).Any(l => l.EndsWith("Kraj", StringComparison.Ordinal));
}
