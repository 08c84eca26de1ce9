/*
 * Plays puzzle levels on a stepped host and checks what LevelManager does with its state, moves,
 * score, chains and stored level. Most tests build a PuzzleRun through Playable, recolour the
 * board with Paint, drag with run.Drag and let Settle wait for the resolution before asserting.
 * The recurring set-up is Checker, which leaves no chain, then cell (1,1) painted 0 to link (0,0)
 * and (2,2) along the diagonal. LevelManager.Score, LevelManager.OnWin and PlayerPrefs are reached
 * statically, not through the run, so a test sets or restores what it relies on there.
 */
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Puzzle;

namespace Nuvi.Tests.Puzzle;

/// <summary>The puzzle's states, its levels won and lost, chains drawn by a drag, and the resolution that follows.</summary>
public class PuzzleFlowTests
{
    /// <summary>Colours with no two neighbours alike, diagonals included: no chain anywhere.</summary>
    private static int Checker(int c, int r) => c % 2 + 2 * (r % 2);

    /// <summary>
    /// Recolours only plain pieces: a cell without an item and a piece of a special type are
    /// skipped. Paint therefore has to come before a piece is turned into a stripe, and bombs keep
    /// their colour.
    /// </summary>
    private static void Paint(LevelManager core, Func<int, int, int> colour)
    {
        foreach (var s in core.GetSquares())
            if (s.item is { } piece && piece.CurrentType == ItemsTypes.NONE) piece.SetColor(colour(s.col, s.row));
    }

    /// <summary>
    /// Reads the piece that is on the cell at the moment of the call. Pieces fall and are replaced,
    /// so a test that follows certain pieces takes them before the drag. The cell must exist and
    /// hold an item.
    /// </summary>
    private static Item At(LevelManager core, int c, int r) => core.GetSquare(c, r)!.item!;

    /// <summary>
    /// Returns a run that already accepts drags. The caller owns it and disposes it with using.
    /// </summary>
    private static PuzzleRun Playable(int level, int seed = 3, float frameDelta = 1f / 60f)
    {
        var run = new PuzzleRun(level, seed, frameDelta);
        run.UntilPlayable();
        return run;
    }

    /// <summary>
    /// Waits on flags, not on positions: input must be open again and no piece may be marked
    /// falling or destroying. A test that compares positions needs a further wait.
    /// </summary>
    private static void Settle(PuzzleRun run) =>
        run.Host.RunUntil(() => !run.Core.dragBlocked && run.Core.items.All(i => !i.falling && !i.destroying), 20f, "the board settles");

    // ---- states ----

    [Fact]
    public void Entering_a_state_does_what_the_state_stands_for()
    {
        using var run = Playable(1);
        var core = run.Core;
        Assert.Equal(1, core.currentLevel);
        Assert.True(core.levelLoaded);
        Assert.True(core.limitLabel!.ActiveSelf);

        core.gameStatus = GameState.Pause;
        Assert.Equal(0f, run.World.Time.TimeScale);
        core.gameStatus = GameState.Playing;
        Assert.Equal(1f, run.World.Time.TimeScale);

        // A score other than zero is planted so that the reset by PrepareGame can be seen. No
        // frame is stepped before the asserts below, so the reset, the move on to WaitForPopup and
        // the hidden limit label must all happen inside the assignment.
        LevelManager.Score = 500;
        core.gameStatus = GameState.PrepareGame;
        Assert.Equal(0, LevelManager.Score);
        Assert.Equal(GameState.WaitForPopup, core.GameStatus);
        Assert.False(core.limitLabel.ActiveSelf);
        // Brings the level back to play first, so that the switch to the map has a filled board to
        // clear.
        run.UntilPlayable();

        core.gameStatus = GameState.Map;
        Assert.True(core.Level!.ActiveSelf);
        Assert.False(core.GameField!.ActiveSelf);
        Assert.Empty(core.items);
    }

    [Fact]
    public void A_stored_level_of_zero_or_none_opens_level_one_and_stores_it()
    {
        using var run = new PuzzleRun(level: 0);
        Assert.Equal(1, run.Core.currentLevel);
        Assert.Equal(1, PlayerPrefs.GetInt(LevelManager.OpenLevelKey));
    }

    [Fact]
    public void Past_the_last_level_the_map_says_every_level_was_played_and_opens_any_again()
    {
        using var run = new PuzzleRun(level: LevelSet.Last + 1);
        run.Host.Step(2);
        var core = run.Core;
        Assert.Equal(GameState.Map, core.GameStatus);
        var map = core.Level!.GetComponent<LevelMap>()!;
        Assert.True(map.Object.ActiveSelf);
        Assert.Equal("You played every level!", map.title!.Text);
        map.Replay(5);
        Assert.Equal(5, core.currentLevel);
        run.UntilPlayable();
    }

    [Fact]
    public void A_level_file_that_cannot_be_read_leaves_the_level_unusable_with_one_log_line()
    {
        using var run = Playable(1);
        var core = run.Core;
        int cols = core.maxCols;
        core.ProcessGameDataFromString("MODE 3\nSIZE 5/5\nCOLOR LIMIT 4\n11 1x 11", "Connect3/Levels/99");
        Assert.False(core.levelLoaded);
        Assert.Equal(cols, core.maxCols);
        var lines = run.World.Log.Lines.Where(e => e.Text.Contains("Connect3/Levels/99", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains("line 4", lines[0].Text, StringComparison.Ordinal);
    }

    // ---- won and lost ----

    public static TheoryData<int, bool, string> Ends => new()
    {
        // level, time limit, what happens
        { 1, false, "won" },
        { 2, false, "lost" },
        { 7, true, "won" },
        { 7, true, "lost" },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_level_is_won_or_lost_by_its_moves_or_its_time(int level, bool time, string end)
    {
        using var run = Playable(level);
        var core = run.Core;
        // Guards the table: the rows rely on levels 1 and 2 counting moves and level 7 counting
        // seconds.
        Assert.Equal(time ? LIMIT.TIME : LIMIT.MOVES, core.limitType);
        bool won = false, lost = false;
        // Kept in a local so that the finally block removes the same delegate it added. OnWin is
        // static, and a handler left on it would outlive this run.
        GameStateEvents onWin = () => won = true;
        LevelManager.OnWin += onWin;
        try
        {
            if (end == "won")
            {
                // A score goal within one chain.
                core.star1 = core.star2 = core.star3 = 10;
                // The chain of three scores 30, above the 10 set for all three stars, so this
                // single drag is enough to win.
                Paint(core, Checker);
                At(core, 1, 1).SetColor(0);
                run.Drag([At(core, 0, 0), At(core, 1, 1), At(core, 2, 2)]);
                run.Host.RunUntil(() => won, 60f, "the level is won");
                Assert.Equal(level + 1, PlayerPrefs.GetInt(LevelManager.OpenLevelKey));
                Assert.Equal(level + 1, core.currentLevel);
            }
            else
            {
                // A time level needs no input, since its three seconds run out by themselves. A
                // move level gets one last move, which the chain below spends.
                core.Limit = time ? 3 : 1;
                if (!time)
                {
                    Paint(core, Checker);
                    At(core, 1, 1).SetColor(0);
                    run.Drag([At(core, 0, 0), At(core, 1, 1), At(core, 2, 2)]);
                }
                run.Host.RunUntil(() => core.GameStatus == GameState.GameOver, 30f, "the level is lost");
                lost = true;
                Assert.Equal(0, core.Limit);
                // The rows that lose play levels 2 and 7, so a stored 1 shows that a loss sets the
                // open level back to the first.
                Assert.Equal(1, PlayerPrefs.GetInt(LevelManager.OpenLevelKey));
                run.Host.RunUntil(() => core.Popup(LevelManager.MenuFailedName) is { ActiveSelf: true }, 5f, "the failed menu shows");
                Assert.True(run.World.Find(KrajIgriceConnect.ObjectName) is { ActiveInHierarchy: true });
            }
        }
        finally
        {
            LevelManager.OnWin -= onWin;
        }
        // The handler can also fire in a losing row, so this checks both that a win was reported
        // and that a loss reported none.
        Assert.Equal(end == "won", won);
        Assert.Equal(end == "lost", lost);
    }

    [Fact]
    public void A_paused_time_level_takes_no_seconds()
    {
        using var run = Playable(7);
        var core = run.Core;
        core.gameStatus = GameState.Pause;
        // Read after the pause is set, so a second that passed before it cannot upset the
        // comparison.
        int limit = core.Limit;
        run.Host.Advance(3f);
        Assert.Equal(limit, core.Limit);
        core.gameStatus = GameState.Playing;
        run.Host.RunUntil(() => core.Limit <= limit - 2, 5f, "the countdown goes on");
    }

    // ---- chains ----

    public static TheoryData<string, int[], int> Chains => new()
    {
        // what, the cells dragged through (col, row pairs), the chain's length before the release
        { "a diagonal neighbour joins", [0, 0, 1, 1, 2, 2], 3 },
        { "a piece two cells away does not", [0, 0, 2, 0], 1 },
        { "another colour does not", [0, 0, 1, 0], 1 },
        { "sliding back takes the last off", [0, 0, 1, 1, 2, 2, 3, 3, 2, 2], 3 },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void A_chain_takes_neighbours_of_its_colour_and_gives_back_the_last_when_slid_back(string what, int[] cells, int length)
    {
        using var run = Playable(1);
        var core = run.Core;
        Paint(core, Checker);
        // With (1,1) and (3,3) set to 0, the diagonal from (0,0) to (3,3) is one colour. The last
        // row of the table drags four pieces along it, then returns to (2,2), which drops (3,3)
        // and leaves three.
        At(core, 1, 1).SetColor(0);
        At(core, 3, 3).SetColor(0);
        var points = new List<Item>();
        for (int i = 0; i < cells.Length; i += 2) points.Add(At(core, cells[i], cells[i + 1]));
        run.Host.PressAt(run.ScreenOf(points[0]));
        run.Host.Step();
        foreach (var p in points.Skip(1))
        {
            run.Host.MoveTo(run.ScreenOf(p));
            // One frame for each move lets the drag be handled cell by cell. Without it only the
            // last pointer position might be seen, and the order of the cells would be lost.
            run.Host.Step();
        }
        // Counted while the pointer is still down, because the release ends the chain and changes
        // the list.
        Assert.True(core.destroyAnyway.Count == length, what);
        Assert.All(core.destroyAnyway, p => Assert.Equal(0, p.COLOR));
        run.Host.ReleaseAt(run.ScreenOf(points[^1]));
        run.Host.Step();
    }

    [Fact]
    public void A_chain_of_two_costs_nothing_and_one_of_three_costs_a_move_once()
    {
        using var run = Playable(1);
        var core = run.Core;
        Paint(core, Checker);
        At(core, 1, 1).SetColor(0);
        int moves = core.Limit;
        run.Drag([At(core, 0, 0), At(core, 1, 1)]);
        Assert.Equal((moves, 0), (core.Limit, core.moveID));
        Assert.Empty(core.destroyAnyway);

        // The pieces are held here before the drag, because afterwards the same cells contain
        // other pieces.
        var chain = new[] { At(core, 0, 0), At(core, 1, 1), At(core, 2, 2) };
        run.Drag(chain);
        Assert.True(core.dragBlocked);
        // A click while the board resolves neither plays the chain again nor costs a move.
        run.Host.TapAt(run.ScreenOf(At(core, 4, 4)));
        Settle(run);
        Assert.Equal((moves - 1, 1), (core.Limit, core.moveID));
        // Three pieces give 30 points, and the tap made during the resolution has added nothing.
        Assert.Equal(30, LevelManager.Score);
        Assert.All(chain, p => Assert.False(p.Exists));
    }

    [Theory]
    [InlineData(ItemsTypes.HORIZONTAL_STRIPPED)]
    [InlineData(ItemsTypes.VERTICAL_STRIPPED)]
    public void A_striped_piece_in_a_chain_clears_the_line_of_the_chain_s_last_piece_and_pays_a_coin(ItemsTypes kind)
    {
        using var run = Playable(1);
        var core = run.Core;
        Paint(core, Checker);
        At(core, 1, 1).SetColor(0);
        var striped = At(core, 1, 1);
        striped.NextType = kind;
        // The change takes some frames to finish, so the test waits for CurrentType before
        // dragging. Dragged earlier, the piece would still count as plain.
        striped.ChangeType();
        run.Host.RunUntil(() => striped.CurrentType == kind, 2f, "the piece is striped");
        // The stripe sits in the middle, at (1,1), and the chain ends at (2,2). This tells the two
        // possible lines apart: row or column 2 must go, not row or column 1.
        var chain = new[] { At(core, 0, 0), striped, At(core, 2, 2) };
        // The line runs through the last piece: its row for a horizontal stripe, its column for a vertical one.
        var line = core.GetSquares().Where(s => kind == ItemsTypes.HORIZONTAL_STRIPPED ? s.row == 2 && s.col != 2 : s.col == 2 && s.row != 2)
            .Select(s => s.item).OfType<Item>().ToList();
        // Pieces beyond both row 2 and column 2 lie outside either line and outside the chain, so
        // they must survive. The lists hold pieces, not cells, so falling does not disturb the
        // check.
        var away = core.GetSquares().Where(s => s.row != 2 && s.col != 2 && s.row > 2 && s.col > 2).Select(s => s.item).OfType<Item>().ToList();
        Assert.NotEmpty(line);
        Assert.NotEmpty(away);
        int coins = core.CoinsWon;

        run.Drag(chain);
        Settle(run);
        Assert.All(chain, p => Assert.False(p.Exists));
        Assert.All(line, p => Assert.False(p.Exists, $"the piece at {p.square?.col},{p.square?.row} of the line was left"));
        Assert.All(away, p => Assert.True(p.Exists));
        Assert.Equal(coins + 1, core.CoinsWon);
    }

    [Fact]
    public void A_board_with_no_chain_is_made_anew()
    {
        using var run = Playable(1);
        var core = run.Core;
        // The checker is left without the usual recoloured cell, so no chain exists and the game
        // has to find that out by itself.
        Paint(core, Checker);
        run.Host.RunUntil(() => core.GameStatus == GameState.RegenLevel, 10f, "the board is found without a chain");
        Assert.True(core.canvas!.FindChild(LevelManager.NoMoreMatchesName)!.ActiveSelf);
        run.UntilPlayable();
        Assert.True(TipsManager.THIS!.FindNow(core), "the new board has a chain");
    }

    [Fact]
    public void A_destroy_finishes_when_every_explosion_of_the_pool_is_in_use()
    {
        using var run = Playable(1);
        var core = run.Core;
        // Marks the whole pool as in use, so the destroy finds no free explosion and must still
        // score, remove the pieces and refill the board.
        foreach (var fx in core.itemExplPool) fx.Object.SetActive(true);
        Paint(core, Checker);
        At(core, 1, 1).SetColor(0);
        run.Drag([At(core, 0, 0), At(core, 1, 1), At(core, 2, 2)]);
        Settle(run);
        Assert.Equal(30, LevelManager.Score);
        Assert.Equal(core.maxCols * core.maxRows, core.items.Count);
    }

    /// <summary>The pieces fall at the fixed step: a chain played at any frame rate leaves the same board, every piece on its cell.</summary>
    [Fact]
    public void The_board_after_a_chain_is_the_same_at_every_frame_rate()
    {
        string? first = null;
        foreach (int fps in (int[])[20, 30, 60, 144])
        {
            // The seed is the same in each pass, so the frame rate is the only thing that differs
            // between the boards.
            using var run = Playable(1, seed: 11, frameDelta: 1f / fps);
            var core = run.Core;
            Paint(core, Checker);
            At(core, 1, 1).SetColor(0);
            run.Drag([At(core, 0, 0), At(core, 1, 1), At(core, 2, 2)]);
            Settle(run);
            // A fall's flag clears a third of the way down; the piece goes on to its cell.
            run.Host.RunUntil(() => core.GetSquares().All(s => s.item is { } piece && System.Numerics.Vector2.Distance(
                new(piece.Transform.LocalPosition.X, piece.Transform.LocalPosition.Y), new(s.Transform.LocalPosition.X, s.Transform.LocalPosition.Y)) < 0.01f),
                10f, $"every piece lands on its cell at {fps} fps");
            string board = string.Join(",", core.GetSquares().Select(s => s.item!.COLOR));
            // The 20 fps pass sets the reference and so matches itself; the later passes are the
            // real comparison.
            first ??= board;
            Assert.True(first == board, $"{fps} fps gives the board of 20 fps");
        }
    }

    // ---- score, bar and stars ----

    public static TheoryData<int, int, int, int, float> Bars => new()
    {
        { 0, 100, 200, 300, 0f },
        { 50, 100, 200, 300, 0.12f },
        { 100, 100, 200, 300, 0.3f },
        { 200, 100, 200, 300, 0.6467f },
        { 300, 100, 200, 300, 0.97f },
        { 50, 0, 0, 0, 0.97f },
        { 10, 0, 200, 300, 0.03f },
    };

    /// <summary>
    /// The rows fit a score divided by the next threshold and scaled: 100 / 200 × 0.6 = 0.3, and
    /// 200 / 300 × 0.97 = 0.6467. A score equal to a threshold is measured against the following
    /// one. At the last star, or with all thresholds at zero, the fill is 0.97.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bars))]
    public void The_bar_fills_to_a_share_of_the_next_star(int score, int s1, int s2, int s3, float fill) =>
        Assert.Equal(fill, LevelManager.BarFill(score, s1, s2, s3), 3);

    [Fact]
    public void Stars_come_at_their_thresholds_and_never_go()
    {
        using var run = Playable(2);
        var core = run.Core;
        (core.star1, core.star2, core.star3) = (100, 200, 300);
        var seen = new List<int>();
        // Takes the values on both sides of a threshold and on it: 99 gives 0 stars and 100 gives
        // 1. The closing drop from 300 to 120 must keep all three.
        foreach (int s in (int[])[99, 100, 199, 250, 300, 120])
        {
            LevelManager.Score = s;
            core.CheckStars();
            seen.Add(core.stars);
        }
        Assert.Equal([0, 1, 1, 2, 3, 3], seen);
        Assert.True(core.star1Anim!.ActiveSelf && core.star2Anim!.ActiveSelf && core.star3Anim!.ActiveSelf);
    }

    [Fact]
    public void A_bomb_that_runs_out_fails_the_level()
    {
        using var run = Playable(6);
        var core = run.Core;
        Assert.Equal(Target.BOMBS, core.target);
        run.Host.RunUntil(() => core.items.Any(i => i.CurrentType == ItemsTypes.BOMB), 10f, "the bombs are placed");
        // Bombs may appear before the board takes input, so play is awaited again before the drag.
        run.UntilPlayable();
        var bomb = core.items.First(i => i.CurrentType == ItemsTypes.BOMB);
        // With one move left on its timer, the bomb runs out on the next chain.
        bomb.bombTimer = 1;
        var player = new ScriptedPlayer(run);
        // The bomb is kept out of the chain, since clearing it would remove the very piece that
        // has to fail the level.
        var chain = player.BestChain(core, p => p != bomb)!;
        Assert.DoesNotContain(bomb, chain);
        run.Drag(chain);
        run.Host.RunUntil(() => core.GameStatus == GameState.GameOver, 30f, "the bomb fails the level");
        Assert.Equal(1, PlayerPrefs.GetInt(LevelManager.OpenLevelKey));
    }
}
