using System.Globalization;
using Nuvi.Game.Common;
using Nuvi.Game.Puzzle;
using Nuvi.Tests.Engine;
using Xunit.Abstractions;

namespace Nuvi.Tests.Desktop;

/// <summary>
/// The connect puzzle's first level in a real window with real X input: its tutorial shows over the board until a
/// click on the board, and Escape then pauses and resumes play.
/// </summary>
public sealed class WindowPuzzleTests(ITestOutputHelper output)
{
    const int Width = 540, Height = 960;

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    [SkippableFact]
    public void Level_one_shows_its_tutorial_until_a_click_on_the_board_and_escape_pauses_and_resumes()
    {
        VirtualDisplay.NeedClickAndType();
        using var display = VirtualDisplay.TryStart()!;
        using var dir = new TempFolder();
        using var game = new GameProcess(display, dir.Path, "--scene", Num(SceneNumbers.ConnectPuzzle), "--window", $"{Width}x{Height}");
        try
        {
            Assert.True(game.WaitFor(TutorialManager.ShownLine), "no tutorial on level 1:\n" + game.Output);
            string window = game.Window(display).ToString(CultureInfo.InvariantCulture);
            int mark = game.LineCount;
            // The middle of the board, a little below the middle of the window.
            display.Run("xdotool", "mousemove", "--window", window, Num(Width / 2), Num(Height * 58 / 100), "click", "1");
            Assert.True(game.WaitFor(TutorialManager.ClosedLine, from: mark), "the click did not close the tutorial:\n" + game.Output);

            mark = game.LineCount;
            display.PressKey("Escape");
            Assert.True(game.WaitFor("Setovao status na:Pause", from: mark), "Escape did not pause:\n" + game.Output);
            mark = game.LineCount;
            display.PressKey("Escape");
            Assert.True(game.WaitFor("Setovao status na:Playing", from: mark), "Escape did not resume:\n" + game.Output);

            display.RequestClose(game.Window(display));
            Assert.Equal(0, game.WaitForExit());
        }
        finally
        {
            output.WriteLine(game.Output);
        }
    }
}
