/*
 * Drives the snake game frame by frame with simulated keys and clicks, and checks the board, the
 * screens, the stored values and the messages sent to the hub. A test builds a rig, usually
 * through Rig, and Start then clicks and waits out the countdown, which has to come before any
 * steering. EatTo asks Choose for a turn on each frame, presses the matching key and steps the
 * rig, until enough food is eaten. Crash steers the snake into itself to reach the end of a run.
 * The helpers keep no state of their own: they read the live board again on each pass, because a
 * turn can move the head at once.
 */
using Nuvi.Engine;
using Nuvi.Engine.Input;
using Nuvi.Game.Arcade;
using Nuvi.Game.Arcade.Snake;
using Nuvi.Game.Common;
using static Nuvi.Game.Arcade.Snake.SmerKretanja;

namespace Nuvi.Tests.Arcade;

/// <summary>
/// The snake played headless through the real input path: the keys and clicks go in as the window's would, the
/// board is read to choose them, and the frame's end screen, pause and revive answer it.
/// </summary>
public class SnakePlayTests
{
    /// <summary>
    /// With steering null the key is not written at all, so a test can tell a missing setting from
    /// a stored 0.
    /// </summary>
    static ArcadeRig Rig(float fps = 60f, int seed = 7, int coins = 100, int? steering = null, bool video = false) =>
        ArcadeRig.With(new SnakeGame(), fps, seed, coins, video, before: _ =>
        {
            if (steering is { } s) PlayerPrefs.SetInt(KontrolaMatriceExpert.SteeringKey, s);
        });

    static KontrolaMatriceExpert Controller(ArcadeRig rig) =>
        rig.World.Find(KontrolaMatriceExpert.ObjectName)!.GetComponent<KontrolaMatriceExpert>()!;

    /// <summary>
    /// Dole has no arm of its own and comes out as Key.Down through the default.
    /// </summary>
    static Key KeyOf(SmerKretanja d) => d switch { Desno => Key.Right, Levo => Key.Left, Gore => Key.Up, _ => Key.Down };

    /// <summary>The first click, then the countdown to the first step.</summary>
    static KontrolaMatriceExpert Start(ArcadeRig rig)
    {
        // The asserts pin the order: the click makes the state Running and starts the countdown,
        // while poceoIgru turns true only later. Tests that read positions rely on returning after
        // that moment.
        var c = Controller(rig);
        Assert.Equal(RunState.NotStarted, c.State);
        rig.ClickWorld(System.Numerics.Vector2.Zero);
        Assert.Equal(RunState.Running, c.State);
        Assert.True(c.odbrojavanjeUToku);
        rig.RunUntil(() => c.poceoIgru, 2f, "the first countdown");
        return c;
    }

    /// <summary>The way a simple player turns: toward the food, never into the snake when another way is free.</summary>
    static SmerKretanja? Choose(SnakeGrid b)
    {
        // Stays null when the board holds no food; Distance then gives 0 for each way, and the
        // tie-break keeps the snake on its heading.
        PoljeMatrice? food = null;
        for (int x = 0; x < b.W; x++)
            for (int y = 0; y < b.H; y++)
                if (b[x, y] == SnakeGrid.Food) food = new(x, y);
        // This is the direction of the last step taken, not the one asked for next, so it decides
        // which turns are possible.
        var heading = b.prethodniSmerKretanja;
        var options = new List<SmerKretanja> { heading };
        // Skipping the heading's axis leaves the two sideways turns. The reverse is left out too,
        // since a key along the heading does nothing.
        foreach (var d in new[] { Desno, Levo, Gore, Dole })
            if (!SnakeGrid.SameAxis(d, heading)) options.Add(d);
        // A cell is free when it is 0 or at least Food. Codes 11 to 14 count as free only if the
        // snake did not eat on the previous step and brojkaHrane is zero or less; any other code
        // blocks the way.
        bool Free(SmerKretanja d)
        {
            var n = b.Next(b.pozicijaGlaveX, b.pozicijaGlaveY, d);
            return b[n.x, n.y] is 0 or >= SnakeGrid.Food || (b[n.x, n.y] is >= 11 and <= 14 && !b.pojeoUPrethodnomKoraku && b.brojkaHrane <= 0);
        }
        int Distance(SmerKretanja d)
        {
            if (food is not { } f) return 0;
            var n = b.Next(b.pozicijaGlaveX, b.pozicijaGlaveY, d);
            int dx = Math.Abs(n.x - f.x), dy = Math.Abs(n.y - f.y);
            // Takes the shorter way on each axis, across the edge if need be. On a board 10 wide,
            // going from x = 1 to x = 9 gives dx = 8 and min(8, 2) = 2.
            return Math.Min(dx, b.W - dx) + Math.Min(dy, b.H - dy);
        }
        // Sorts by distance after the step and prefers the heading on a tie, which avoids needless
        // turns. Null means "press nothing", both when straight on is best and when no way is
        // free.
        var best = options.Where(Free).OrderBy(Distance).ThenBy(d => d == heading ? 0 : 1).ToList();
        if (best.Count == 0 || best[0] == heading) return null;
        return best[0];
    }

    /// <summary>Plays until <paramref name="foods"/> ordinary foods are eaten.</summary>
    static void EatTo(ArcadeRig rig, KontrolaMatriceExpert c, int foods, float seconds = 90f)
    {
        // Turns the time limit into frames, about 5400 for 90 s at 60 fps, so a player that
        // circles without eating fails the final assert instead of hanging.
        int frames = (int)(seconds / rig.Host.FrameDelta);
        for (int i = 0; i < frames && c.Board.brojPojedenih < foods; i++)
        {
            Assert.False(c.Board.krajIgre, $"the scripted player died after {c.Board.brojPojedenih} foods");
            if (Choose(c.Board) is { } turn)
            {
                // Press and release both go in before the step, so one frame sees a complete key
                // stroke and no key stays held into the next choice.
                rig.Host.PressKey(KeyOf(turn));
                rig.Host.ReleaseKey(KeyOf(turn));
            }
            rig.Step();
        }
        Assert.True(c.Board.brojPojedenih >= foods, $"ate only {c.Board.brojPojedenih}");
    }

    /// <summary>Three turns round a corner into its own body, then into whatever piece is beside the head: the grace step, then the end.</summary>
    static void Crash(ArcadeRig rig, KontrolaMatriceExpert c)
    {
        // Heading right gives up, left, down: from (x, y) the head goes to (x, y+1), (x-1, y+1)
        // and (x-1, y), the cell just behind where it began. A short snake may have left that cell
        // already, hence the loop below.
        var h = c.Board.prethodniSmerKretanja;
        var side = SnakeGrid.SameAxis(h, Desno) ? Gore : Desno;
        foreach (var d in new[] { side, SnakeGrid.Reverse(h), SnakeGrid.Reverse(side) })
            if (!c.Board.krajIgre) rig.Key(KeyOf(d));
        // For up to 600 frames, turns into the first sideways neighbour that is neither empty nor
        // food. When there is none, the frame just passes and the snake crawls on. One key a frame
        // is enough, as the board is read afresh after each step.
        for (int i = 0; i < 600 && !c.Board.krajIgre; i++)
        {
            var b = c.Board;
            foreach (var d in new[] { Desno, Levo, Gore, Dole })
            {
                var n = b.Next(b.pozicijaGlaveX, b.pozicijaGlaveY, d);
                if (SnakeGrid.SameAxis(d, b.prethodniSmerKretanja) || b[n.x, n.y] is 0 or >= SnakeGrid.Food) continue;
                rig.Host.PressKey(KeyOf(d));
                rig.Host.ReleaseKey(KeyOf(d));
                break;
            }
            rig.Step();
        }
        Assert.True(c.Board.krajIgre, "the snake would not crash");
    }

    [Fact]
    public void A_scripted_player_eats_ten_then_crashes_and_the_end_screen_doubles_the_coins_and_posts_the_best()
    {
        using var rig = Rig(coins: 100);
        var c = Start(rig);
        EatTo(rig, c, 10);
        Crash(rig, c);
        var b = c.Board;
        Assert.True(b.brojKoina >= 10, $"{b.brojKoina} coins for {b.brojPojedenih} foods");
        Assert.Equal(RunState.Over, c.State);
        Assert.True(rig.Shown(KrajIgrice.ObjectName));
        Assert.False(rig.Shown(ReviveEkran.ObjectName));
        Assert.False(rig.Shown(ArcadeFrame.HudName));
        // With no best stored beforehand, the run's own score must show as both the score and the
        // high score.
        var end = rig.Find<KrajIgrice>(KrajIgrice.ObjectName);
        Assert.Equal(b.trenutanScore.ToString(), end.ScoreText!.Text);
        Assert.Equal(b.trenutanScore.ToString(), end.HighscoreText!.Text);
        Assert.Equal(b.trenutanScore, PlayerPrefs.GetInt(KontrolaMatriceExpert.BestKey));
        Assert.Equal(["ScoreZaSnakes " + b.trenutanScore], rig.Hub!.Heard);
        // The run's coins are stored at once, and the count-up adds the same amount again: 12
        // coins make 112, then 124.
        Assert.Equal(100 + b.brojKoina, rig.StoredCoins);
        rig.RunUntil(() => end.CountedUp, 3f, "the count-up");
        Assert.Equal((2 * b.brojKoina).ToString(), end.brojKoina!.Text);
        Assert.Equal(100 + 2 * b.brojKoina, rig.StoredCoins);
        Assert.Equal(1, rig.PlayCredits);
        rig.Click(KrajIgrice.LeaderboardButton);
        Assert.Contains("ShowLeaderBoard 3", rig.Bridge!.Heard);
    }

    [Fact]
    public void A_lower_run_keeps_the_best_and_posts_it()
    {
        // Builds the rig directly because the stored best has to be set in the before callback,
        // where Rig writes only the steering.
        using var rig = new ArcadeRig(new SnakeGame(), before: _ => PlayerPrefs.SetInt(KontrolaMatriceExpert.BestKey, 500));
        var c = Start(rig);
        Crash(rig, c);
        Assert.Equal(500, PlayerPrefs.GetInt(KontrolaMatriceExpert.BestKey));
        // The hub gets the stored best, not the score of this run; comparing the whole list also
        // proves that it is posted just once.
        Assert.Equal(["ScoreZaSnakes 500"], rig.Hub!.Heard);
        Assert.Equal("500", rig.Find<KrajIgrice>(KrajIgrice.ObjectName).HighscoreText!.Text);
    }

    [Theory]
    [MemberData(nameof(ArcadeRig.FrameRates), MemberType = typeof(ArcadeRig))]
    public void Left_alone_the_snake_crawls_the_same_cells_in_the_same_time_at_every_frame_rate(float fps)
    {
        using var rig = Rig(fps, seed: 11);
        var c = Start(rig);
        // Read after the first step, so that step is not counted. The sum below adds W before the
        // modulo to stay positive across the edge: from 14 to 6 on a width of 16 is (6 - 14 + 16)
        // % 16 = 8, which is also the expected 1.5 / 0.175 = 8.57 cut to a whole number.
        int x0 = c.Board.pozicijaGlaveX;
        rig.Advance(1.5f);
        // The first step came with the countdown; then one a 0.175 s (the start food took 0.005 s off 0.18 s).
        int moved = (c.Board.pozicijaGlaveX - x0 + c.Board.W) % c.Board.W;
        Assert.Equal((int)(1.5f / 0.175f), moved);
    }

    [Fact]
    public void Two_keys_in_one_step_both_turn_and_keys_along_the_heading_do_nothing()
    {
        using var rig = Rig(seed: 5);
        var c = Start(rig);
        var b = c.Board;
        // The expected cells below are not wrapped, so the seed must start the head away from the
        // top row and the left column.
        int x = b.pozicijaGlaveX, y = b.pozicijaGlaveY;
        // Right and left while heading right: no turn, no step.
        rig.Key(Key.Right);
        rig.Key(Key.A);
        Assert.Equal((x, y), (b.pozicijaGlaveX, b.pozicijaGlaveY));
        // Up and then left within one frame: the snake steps up at once, and left on the next frame.
        rig.Host.PressKey(Key.W);
        rig.Host.ReleaseKey(Key.W);
        rig.Host.PressKey(Key.Left);
        rig.Host.ReleaseKey(Key.Left);
        rig.Step();
        Assert.Equal((x, y + 1), (b.pozicijaGlaveX, b.pozicijaGlaveY));
        rig.Step();
        Assert.Equal((x - 1, y + 1), (b.pozicijaGlaveX, b.pozicijaGlaveY));
        Assert.Equal(Levo, b.prethodniSmerKretanja);
    }

    [Theory]
    [InlineData(null, SnakeSteering.Swipe)]
    [InlineData(-4, SnakeSteering.Swipe)]
    [InlineData(1, SnakeSteering.SideTap)]
    [InlineData(2, SnakeSteering.ArrowButtons)]
    [InlineData(3, SnakeSteering.Keys)]
    [InlineData(17, SnakeSteering.Keys)]
    public void The_stored_steering_scheme_is_kept_within_the_four_and_only_its_object_is_on(int? stored, SnakeSteering expected)
    {
        // Out-of-range values go to the nearest end, -4 to 0 and 17 to 3, and a missing key gives
        // Swipe. The enum's number is also the index into tipoviKontrola, so the two orders must
        // match.
        using var rig = Rig(steering: stored);
        var c = Controller(rig);
        Assert.Equal(expected, c.Steering);
        for (int i = 0; i < 4; i++) Assert.Equal(i == (int)expected, c.tipoviKontrola[i]!.ActiveSelf);
    }

    [Fact]
    public void The_arrow_buttons_turn_the_snake_at_once_and_a_swipe_turns_it_at_the_next_step()
    {
        using (var rig = Rig(steering: 2))
        {
            var c = Start(rig);
            int y = c.Board.pozicijaGlaveY;
            // No time is advanced after the click, so the move must come from the button itself
            // and not from the timed step.
            rig.Click(SnakeScene.UpButton);
            Assert.Equal(y + 1, c.Board.pozicijaGlaveY);
            Assert.Equal(Gore, c.Board.prethodniSmerKretanja);
        }
        using (var rig = Rig(steering: 0))
        {
            var c = Start(rig);
            // A drag down across the window.
            var from = new System.Numerics.Vector2(270, 300);
            rig.Host.PressAt(from);
            rig.Step();
            // Window y grows downward, so +200 is a swipe down, while Swipe takes a positive dy as
            // up. The 10 sideways is there to be outweighed.
            rig.Host.MoveTo(from + new System.Numerics.Vector2(10, 200));
            rig.Step();
            rig.Host.ReleaseAt(from + new System.Numerics.Vector2(10, 200));
            rig.Step();
            // smerKretanja already holds the requested turn while prethodniSmerKretanja still
            // holds the last step's direction. The three frames above take 0.05 s, well short of
            // one step.
            Assert.Equal(Dole, c.Board.smerKretanja);
            Assert.Equal(Desno, c.Board.prethodniSmerKretanja);
            rig.RunUntil(() => c.Board.prethodniSmerKretanja == Dole, 0.5f, "the swipe's turn at the next step");
        }
    }

    /// <summary>
    /// Zero counts as positive on both axes. For a still click while heading down, the tie picks
    /// vertical, dy = 0 means up, which would reverse, so dx = 0 is used and means right.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, Gore, Desno)] // a swipe right while heading up
    [InlineData(-10f, 2f, Desno, Gore)] // a swipe left against the heading turns along its smaller part
    [InlineData(-10f, -2f, Desno, Dole)]
    [InlineData(0f, 0f, Desno, Gore)] // a still click turns up
    [InlineData(0f, 0f, Dole, Desno)] // or right when heading down
    [InlineData(3f, 3f, Levo, Gore)] // a tie is vertical
    public void A_swipe_turns_along_its_larger_part_unless_that_reverses(float dx, float dy, SmerKretanja heading, SmerKretanja turn)
        => Assert.Equal(turn, KontrolaMatriceExpert.Swipe(dx, dy, heading));

    [Fact]
    public void Escape_pauses_the_snake_in_place_and_resuming_counts_down_before_it_moves_on()
    {
        using var rig = Rig();
        var c = Start(rig);
        rig.Back();
        var pause = rig.World.FindComponents<PauseScript>().Single();
        Assert.True(pause.Shown);
        int x = c.Board.pozicijaGlaveX;
        rig.Advance(1f);
        // A key pressed during the pause must be dropped, not saved. The later wait for x to
        // change confirms it, because a stored upward turn would change y instead.
        rig.Key(Key.Up);
        Assert.Equal(x, c.Board.pozicijaGlaveX);
        Assert.Equal(Desno, c.Board.prethodniSmerKretanja);
        rig.Back();
        rig.Step();
        Assert.False(pause.Shown);
        Assert.True(c.odbrojavanjeUToku);
        // One second is still inside the resume countdown, and the wait below allows 0.6 s more
        // for the step that ends it.
        rig.Advance(1.0f);
        Assert.Equal(x, c.Board.pozicijaGlaveX);
        rig.RunUntil(() => c.Board.pozicijaGlaveX != x, 0.6f, "the step at the countdown's end");

        // The window going to the background pauses too, also during a countdown.
        rig.Back();
        // The second press resumes, which starts a countdown for the window's pause to interrupt;
        // that must cancel the countdown as well as show the pause screen.
        rig.Back();
        rig.Step();
        Assert.True(c.odbrojavanjeUToku);
        rig.Host.Pause();
        rig.Host.Resume();
        rig.Step();
        Assert.True(pause.Shown);
        Assert.False(c.odbrojavanjeUToku);
    }

    [Fact]
    public void With_a_video_ready_the_first_end_offers_a_revive_that_rewinds_and_the_second_goes_to_the_end_screen()
    {
        using var rig = Rig(video: true, seed: 9);
        var c = Start(rig);
        EatTo(rig, c, 3);
        // Taken before the crash as an upper limit: the rewind may shorten the snake but must not
        // leave it longer.
        int length = c.Board.Length;
        Crash(rig, c);
        Assert.True(rig.Shown(ReviveEkran.ObjectName));
        Assert.False(rig.Shown(KrajIgrice.ObjectName));
        Assert.False(rig.Shown("KontroleSve"));
        // Yes asks the hub for a video; its answer comes back by the game's revive answer.
        rig.Click(ReviveEkran.YesButton);
        // A new SnakeGame will do here, as the answer finds the running game through the world it
        // is given.
        Assert.True(new SnakeGame().Revive!.Send(rig.World));
        Assert.False(rig.Shown(ReviveEkran.ObjectName));
        Assert.True(c.Rewinding);
        rig.RunUntil(() => !c.Rewinding, 2f, "the rewind");
        Assert.False(c.Board.krajIgre);
        Assert.True(SnakeGrid.IsHead(c.Board[c.Board.pozicijaGlaveX, c.Board.pozicijaGlaveY]));
        Assert.True(c.Board.Length <= length);
        // Crash needs a snake that is moving again, so both the rewind and the countdown after it
        // must be over first.
        rig.RunUntil(() => c.poceoIgru && !c.odbrojavanjeUToku, 2f, "the countdown after the revive");
        Crash(rig, c);
        Assert.False(rig.Shown(ReviveEkran.ObjectName));
        Assert.True(rig.Shown(KrajIgrice.ObjectName));
    }

    [Fact]
    public void Before_the_first_click_escape_goes_home_and_a_key_starts_the_run()
    {
        using (var rig = Rig())
        {
            rig.Back();
            rig.Step();
            // Going home is not immediate, so the test waits for a scene load to be recorded.
            rig.RunUntil(() => rig.Loaded.Count > 0, 3f, "the way home");
        }
        using (var rig = Rig())
        {
            var c = Controller(rig);
            rig.Key(Key.Up);
            Assert.Equal(RunState.Running, c.State);
            Assert.False(rig.Shown(SnakeScene.ExplanationName));
            rig.RunUntil(() => c.poceoIgru, 2f, "the countdown");
            // The starting key also counts as a turn: it is kept through the countdown and decides
            // the first step.
            Assert.Equal(Gore, c.Board.prethodniSmerKretanja);
        }
        using (var rig = Rig())
        {
            // Space, the desktop's tap, starts it as a click does: the snake keeps the way it lies.
            var c = Controller(rig);
            var heading = c.Board.prethodniSmerKretanja;
            rig.Key(Key.Space);
            Assert.Equal(RunState.Running, c.State);
            Assert.False(rig.Shown(SnakeScene.ExplanationName));
            rig.RunUntil(() => c.poceoIgru, 2f, "the countdown");
            Assert.Equal(heading, c.Board.prethodniSmerKretanja);
        }
    }
}
