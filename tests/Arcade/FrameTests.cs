/*
 * Exercises the shared arcade frame (end screen, pause screen, home button and ways out) through a
 * game with no play of its own. FrameOnlyGame builds the frame and links it both ways with a
 * FrameOnlyRun, and each test then sets that run's state or calls its End, drives clicks, keys and
 * time through an ArcadeRig, and reads back texts, coins, time scale and loaded scenes. Later
 * tests run the same checks over the real games in ArcadeGames. Some of the state is static
 * (SceneChange, Taps.OverlayShown, KrajIgrice.BrojSmrti), so tests set what they depend on after
 * the rig is built.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Input;
using Nuvi.Game.Arcade;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Arcade;

/// <summary>
/// A game that is nothing but the frame: the test says where its run is and ends it with some coins, as a game does
/// (the coin text written, the end screen switched on).
/// </summary>
public sealed class FrameOnlyGame(bool still = false, int? board = PlayCorner.FlappyBoard, string? music = "sounds/click") : ArcadeGame
{
    public const int Number = 50;
    public override int Scene => Number;
    public override string Name => "Frame only";
    public override ScoreKeys? Scores => new("FrameOnlyBest");
    public override int? Leaderboard => board;
    public override ArcadeControls Controls => ArcadeControls.Tap;
    public override ReviveAnswer? Revive => null;
    public override int? TitleText => 15;
    public override int? HowToText => 9;
    public override string? Music => music;
    public override bool StillAfterEnd => still;

    public override Func<World, IEnumerable<object?>>? Steps => Build;

    /// <summary>
    /// An iterator with no steps to yield: its body runs when the world first asks it for a step,
    /// and `yield break` is what makes the method an iterator at all.
    /// </summary>
    private IEnumerable<object?> Build(World world)
    {
        var frame = ArcadeFrame.Build(world, this, Palette.Sky);
        var run = world.CreateObject("Run").AddComponent<FrameOnlyRun>();
        // The link goes both ways: the run needs the frame to end and pause, and the frame's keys
        // need the run to read its state, which decides what the back key does.
        run.Frame = frame;
        frame.Keys.Run = run;
        yield break;
    }
}

public sealed class FrameOnlyRun : Component, IArcadeRun
{
    /// <summary>
    /// Null until Build assigns it; the `!` uses below and in the test helpers rely on Build having
    /// run.
    /// </summary>
    public ArcadeFrameParts? Frame;
    public RunState State { get; set; } = RunState.Running;
    /// <summary>
    /// Counts the requests to pause, so a test can tell that the run was never asked, not only that
    /// no pause screen is up.
    /// </summary>
    public int Pauses;

    public void Pause()
    {
        Pauses++;
        Frame!.Pause.Pause();
    }

    /// <summary>Ends the run as a game does: its coins into the end screen's coin text, the end screen on.</summary>
    public void End(string coins)
    {
        // The state turns to Over before the screen is on, and the coin text is written before the
        // switch, so the end screen finds both in place when it starts.
        State = RunState.Over;
        Frame!.Hud.SetActive(false);
        Frame.End.brojKoina!.Text = coins;
        Frame.End.Object.SetActive(true);
    }
}

/// <summary>The shared end, pause and exit frame on a game that is only the frame.</summary>
public class FrameTests
{
    /// <summary>
    /// Starts with 50 coins unless told otherwise, the base that the coin sums in the tests are
    /// counted from.
    /// </summary>
    static ArcadeRig Rig(FrameOnlyGame? game = null, float fps = 60f, bool bridge = true, int coins = 50) =>
        ArcadeRig.With(game ?? new FrameOnlyGame(), fps, coins: coins, bridge: bridge);

    /// <summary>
    /// Looked up afresh on every call, because a restart builds a new run and a reference taken
    /// before it points at the old one. The three helpers below go through this one for the same
    /// reason.
    /// </summary>
    static FrameOnlyRun Run(ArcadeRig rig) => rig.Find<FrameOnlyRun>("Run");
    static KrajIgrice End(ArcadeRig rig) => Run(rig).Frame!.End;
    static PauseScript Pause(ArcadeRig rig) => Run(rig).Frame!.Pause;
    static LoaderMiniIgre Loader(ArcadeRig rig) => Run(rig).Frame!.Loader.GetComponent<LoaderMiniIgre>()!;

    /// <summary>
    /// The count-up starts 0.5 s after the screen and then takes one step per coin. With 4 coins a
    /// step is 0.25 s, so the text turns to 5 at 0.75 s, 6 at 1.0 s, 7 at 1.25 s and 8 at 1.5 s,
    /// and 0.87 s reads 5. With 30 coins the climb takes one second: at 1.0167 s about 15.5 steps
    /// have passed, which shows 45.
    /// </summary>
    public static TheoryData<int, float, (float At, string Shown)[]> CountUps => new()
    {
        // coins at the end, frame rate, (seconds after the end screen came up, the coin text then)
        // (each sample sits between two steps, more than a frame from either)
        { 0, 60f, [(0.45f, "0"), (0.6f, "0"), (2f, "0")] },
        { 1, 60f, [(0.45f, "1"), (0.6f, "1"), (0.8f, "2"), (2f, "2")] },
        { 4, 60f, [(0.45f, "4"), (0.62f, "4"), (0.87f, "5"), (1.12f, "6"), (1.37f, "7"), (1.62f, "8"), (3f, "8")] },
        { 4, 20f, [(0.42f, "4"), (0.62f, "4"), (0.87f, "5"), (1.12f, "6"), (1.37f, "7"), (1.62f, "8")] },
        { 30, 144f, [(0.45f, "30"), (1.0167f, "45"), (1.6f, "60")] },
        { 30, 20f, [(1.049f, "46"), (1.6f, "60")] },
    };

    [Theory]
    [MemberData(nameof(CountUps))]
    public void The_end_screen_doubles_the_coins_with_a_count_up_in_game_time(int coins, float fps, (float At, string Shown)[] trace)
    {
        using var rig = Rig(fps: fps, coins: 50);
        Run(rig).End(coins.ToString());
        var end = End(rig);
        // Game time at the moment the screen is switched on, before any frame has run; every
        // sample is measured from here, so frame rounding does not add up from one sample to the
        // next.
        double shownAt = rig.World.Time.GameTime;
        foreach (var (at, text) in trace)
        {
            // The small tolerance keeps rounding in the summed frame times from costing a whole
            // extra frame, which at 20 fps would be 0.05 s.
            rig.RunUntil(() => rig.World.Time.GameTime - shownAt >= at - 1e-6, 5f, $"{at} s");
            Assert.Equal(text, end.brojKoina!.Text);
            // The coins are paid again at once when the count-up starts, half a second after the screen.
            bool paid = rig.World.Time.GameTime - shownAt >= CoinCountUp.Delay + 1f / fps;
            // The full sum arrives ahead of the text: with 4 coins at 60 fps the sample at 0.62 s
            // already expects 54 coins while the text still reads 4.
            Assert.Equal(paid ? 50 + coins : 50, rig.Coins);
        }
        Assert.Equal(50 + coins, rig.StoredCoins);
        // Holds for the row with 0 coins too: zero is a valid count, unlike the texts in the next
        // test, which leave CountedUp false.
        Assert.True(end.CountedUp);
        // The end screen credits the play once and counts the end; a game that does not stand still keeps running.
        Assert.Equal(1, rig.PlayCredits);
        // The counter stands at 1 before the first end, as the three-ends test checks, so one end
        // makes it 2.
        Assert.Equal(2, KrajIgrice.BrojSmrti);
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    [Theory]
    [InlineData("", 0f)]
    [InlineData("lots", 0f)]
    [InlineData("-5", 0f)]
    [InlineData("7", 0.8f)]
    public void A_coin_text_that_is_no_count_pays_nothing_and_a_still_game_stops_only_after_a_count_up(string text, float secondsToStill)
    {
        // A still game stops the clock once its count-up is over, so the time scale shows whether
        // a count-up took place.
        using var rig = Rig(new FrameOnlyGame(still: true));
        Run(rig).End(text);
        var end = End(rig);
        // Still inside the half-second delay, so the clock must be running whatever the text says.
        rig.Advance(0.45f);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        // Now 1.65 s after the end. Seven coins take 0.5 s of delay and 1 s of climbing, so their
        // count-up was over at 1.5 s.
        rig.Advance(1.2f);
        // Only whether the value is above zero matters here: it picks between the row that counts
        // and the rows that do not.
        if (secondsToStill > 0)
        {
            Assert.Equal(0f, rig.World.Time.TimeScale);
            Assert.Equal("14", end.brojKoina!.Text);
            Assert.Equal(57, rig.Coins);
        }
        else
        {
            // Without a count-up nothing stops the clock, and the text stays exactly as the run
            // wrote it.
            Assert.Equal(1f, rig.World.Time.TimeScale);
            Assert.Equal(text, end.brojKoina!.Text);
            Assert.Equal(50, rig.Coins);
            Assert.False(end.CountedUp);
        }
        // The buttons keep working: a restart reloads the game at the normal pace.
        rig.Click(KrajIgrice.RestartButton);
        // The reload needs a frame; after it End and Run find the newly built frame, whose end
        // screen is off again.
        rig.Step();
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.False(End(rig).Object.ActiveSelf);
        Assert.Equal(RunState.Running, Run(rig).State);
    }

    [Fact]
    public void Three_ends_in_a_row_count_from_one_to_four_and_credit_three_plays()
    {
        using var rig = Rig(new FrameOnlyGame(still: true));
        // The counter is static and outlives the reloads below, so it goes from 1 to 4 over three
        // ends.
        Assert.Equal(1, KrajIgrice.BrojSmrti);
        for (int i = 0; i < 3; i++)
        {
            Run(rig).End("3");
            // Three coins are counted by 1.5 s, within the 3 s limit. Waiting for it means that
            // each restart starts from a stopped clock and has to set it going again.
            rig.RunUntil(() => End(rig).CountedUp, 3f, "the count-up");
            Assert.Equal(0f, rig.World.Time.TimeScale);
            rig.Click(KrajIgrice.RestartButton);
            rig.Step();
            Assert.Equal(1f, rig.World.Time.TimeScale);
        }
        Assert.Equal(4, KrajIgrice.BrojSmrti);
        Assert.Equal(3, rig.PlayCredits);
        // This run only writes its coin text and pays nothing itself, so the 9 extra coins are the
        // end screen's payments alone, 3 for each end.
        Assert.Equal(50 + 3 * 3, rig.Coins);
    }

    [Fact]
    public void The_leaderboard_button_shows_the_games_board_where_the_bridge_is_and_only_clicks_where_not()
    {
        using (var rig = Rig())
        {
            // Any end will do to bring up the button; zero coins keep the count-up out of the way.
            Run(rig).End("0");
            rig.Step();
            rig.Click(KrajIgrice.LeaderboardButton);
            Assert.Equal(["ShowLeaderBoard 1"], rig.Bridge!.Heard);
        }
        using (var rig = Rig(bridge: false))
        {
            Run(rig).End("0");
            rig.Step();
            rig.Click(KrajIgrice.LeaderboardButton);
            // Without the bridge the click must leave the end screen up, load nothing and log no
            // error.
            Assert.True(End(rig).Object.ActiveSelf);
            Assert.Empty(rig.Loaded);
            Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Level == LogLevel.Error);
        }
        // A game without a board has no leaderboard button.
        using (var rig = Rig(new FrameOnlyGame(board: null)))
        {
            Run(rig).End("0");
            rig.Step();
            Assert.False(rig.Shown(KrajIgrice.LeaderboardButton));
        }
    }

    /// <summary>
    /// The places a player can leave from: the end screen by its button or the back key, the pause
    /// screen's exit, and the back key before play has begun.
    /// </summary>
    public enum Way { EndQuit, EndBack, PauseExit, BackBeforeRun }

    /// <summary>
    /// Stages 1 to 3 lead to the kitten's room, 4 to 6 and no stored stage to the grown one; the
    /// rows with 3 and 4 pin the boundary.
    /// </summary>
    [Theory]
    [InlineData(null, Way.EndQuit, SceneNumbers.LivingRoomGrown)]
    [InlineData(1, Way.EndQuit, SceneNumbers.LivingRoomKitten)]
    [InlineData(3, Way.EndBack, SceneNumbers.LivingRoomKitten)]
    [InlineData(4, Way.EndBack, SceneNumbers.LivingRoomGrown)]
    [InlineData(2, Way.PauseExit, SceneNumbers.LivingRoomKitten)]
    [InlineData(6, Way.PauseExit, SceneNumbers.LivingRoomGrown)]
    [InlineData(1, Way.BackBeforeRun, SceneNumbers.LivingRoomKitten)]
    [InlineData(5, Way.BackBeforeRun, SceneNumbers.LivingRoomGrown)]
    public void Every_way_out_goes_home_to_the_living_room_of_the_pets_size_through_the_loading_scene(int? stage, Way way, int home)
    {
        using var rig = Rig(new FrameOnlyGame(still: true));
        // Stored after the game is built, so the room has to be chosen when the player leaves.
        if (stage is { } s) PlayerPrefs.SetInt(HouseState.SizeStageKey, s);
        SceneChange.firstLoader = false;
        var run = Run(rig);
        switch (way)
        {
            case Way.EndQuit or Way.EndBack:
                run.End("2");
                // The game stands still by now, so the time scale check further down proves that
                // leaving sets the clock going again.
                rig.RunUntil(() => End(rig).CountedUp, 3f, "the count-up");
                if (way == Way.EndQuit) rig.Click(KrajIgrice.QuitButton);
                else rig.Back();
                break;
            case Way.PauseExit:
                rig.Back();
                Assert.True(Pause(rig).Shown);
                rig.Click(PauseScript.ExitButton);
                break;
            case Way.BackBeforeRun:
                // With a run that has not started the back key leaves at once, where a running one
                // would open the pause screen.
                run.State = RunState.NotStarted;
                rig.Back();
                break;
        }
        var loader = Loader(rig);
        Assert.NotNull(loader.Load);
        Assert.Equal(home, SceneChange.sceneToLoad);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        rig.RunUntil(() => rig.Loaded.Contains(home), 5f, "the living room");
        // The exact list fixes the order as well: the scene in between comes first, then the room,
        // and nothing is loaded twice.
        Assert.Equal([SceneNumbers.InBetween, home], rig.Loaded);
        Assert.True(rig.Host.Log.Contains(LoaderMiniIgre.LoadedLine));
    }

    [Fact]
    public void The_way_home_shows_a_new_splash_unless_no_scene_has_changed_yet()
    {
        foreach (bool first in new[] { true, false })
        {
            using var rig = Rig();
            SceneChange.firstLoader = first;
            SceneChange.numberForSplash = 1;
            // Makes every draw return the largest value its range allows, so the new splash is
            // known in advance: 3, which differs from the 1 set above and so shows that a draw
            // took place.
            WorldStatics<GameRandom>.Of(rig.World).Use((min, max) => max - 1);
            rig.Back();
            Assert.True(Pause(rig).Shown);
            rig.Click(PauseScript.ExitButton);
            Assert.Equal(first ? 1 : 3, SceneChange.numberForSplash);
            // Leaving only reads this flag: it stays true when no scene has changed yet, and then
            // the splash number is kept too.
            Assert.Equal(first, SceneChange.firstLoader);
        }
    }

    [Fact]
    public void The_pause_screen_resumes_restarts_and_keeps_the_how_to_page_for_the_next_pause()
    {
        using var rig = Rig();
        var run = Run(rig);
        var music = rig.Find<Nuvi.Engine.Audio.AudioSource>(ArcadeFrame.MusicName);
        rig.Click(ArcadeFrame.PauseButtonName);
        var pause = Pause(rig);
        Assert.True(pause.Shown);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        // Either a paused or a stopped source will do; what matters is that nothing is heard.
        Assert.True(music.IsPaused || !music.IsPlaying);

        rig.Click(PauseScript.HowToButton);
        Assert.True(rig.Shown(PauseScript.HowToResumeButton));
        Assert.False(rig.Shown(PauseScript.ResumeButton));
        // The page's words and picture are drawn over its panel, not under it.
        var page = rig.World.Find("sveMasterTut")!;
        Assert.All(page.GetComponentsInChildren<Nuvi.Engine.Rendering.Renderer>(), r => Assert.Equal(ArcadeFrame.Sorting, r.SortingLayer));
        // Resuming straight from the how-to page closes the whole pause screen without passing
        // through the buttons, and that leaves the page as the one the next pause opens on.
        rig.Click(PauseScript.HowToResumeButton);
        Assert.False(pause.Shown);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.True(rig.Shown(ArcadeFrame.HudName));

        // The next pause opens on the how-to page; its back button leads to the buttons.
        rig.Click(ArcadeFrame.PauseButtonName);
        Assert.True(rig.Shown(PauseScript.HowToResumeButton));
        rig.Click(PauseScript.HowToBackButton);
        Assert.True(rig.Shown(PauseScript.ResumeButton));

        // A press on restart let go over exit does nothing but let the restart button up.
        var restart = rig.World.Find(PauseScript.RestartButton)!;
        // Press and release are sent apart, with a frame after each, because a click helper would
        // do both on the same button.
        rig.Host.PressAt(rig.Host.ScreenPointOf(PauseScript.RestartButton, rig.HudCamera));
        rig.Step();
        Assert.True(restart.GetComponent<Animator>()!.GetBool(Taps.PressedParameter));
        rig.Host.ReleaseAt(rig.Host.ScreenPointOf(PauseScript.ExitButton, rig.HudCamera));
        rig.Step();
        Assert.False(restart.GetComponent<Animator>()!.GetBool(Taps.PressedParameter));
        Assert.True(pause.Shown);
        Assert.Empty(rig.Loaded);
        // The same run object means that no restart happened; the check after the real click below
        // expects a different one.
        Assert.Same(run, Run(rig));

        rig.Click(PauseScript.RestartButton);
        rig.Step();
        Assert.NotSame(run, Run(rig));
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void While_an_overlay_covers_the_game_the_back_key_only_asks_the_hub_to_close_it()
    {
        using var rig = Rig();
        Taps.OverlayShown = true;
        rig.Back();
        Assert.False(Pause(rig).Shown);
        Run(rig).End("1");
        rig.Step();
        rig.Back();
        // One message for each back press, the first during play and the second with the end
        // screen up; neither press reaches the pause screen or the way home.
        Assert.Equal(["SkloniChartboost", "SkloniChartboost"], rig.Hub!.Heard);
        Assert.Null(Loader(rig).Load);
        // Nor does a click reach a button.
        rig.Click(KrajIgrice.QuitButton);
        Assert.Null(Loader(rig).Load);
        // With the flag off the same back press leaves, which shows that only the overlay was
        // holding it back. The flag is static, so it must not stay on after the test.
        Taps.OverlayShown = false;
        rig.Back();
        Assert.NotNull(Loader(rig).Load);
    }

    [Fact]
    public void Between_the_end_and_its_screen_the_back_key_waits_and_the_end_screen_stops_the_music()
    {
        using var rig = Rig();
        var run = Run(rig);
        var music = rig.Find<Nuvi.Engine.Audio.AudioSource>(ArcadeFrame.MusicName);
        Assert.True(music.IsPlaying);
        // Over while the end screen is still off: the moment in which a game plays out its ending.
        // Back must neither pause nor leave then.
        run.State = RunState.Over;
        rig.Back();
        Assert.False(Pause(rig).Shown);
        Assert.Null(Loader(rig).Load);
        run.End("0");
        rig.Step();
        Assert.False(music.IsPlaying);
        Assert.Equal(0, run.Pauses);
    }

    /// <summary>
    /// Hands out scene numbers instead of game objects, so each game is its own named test case;
    /// the test looks the game up again by its number.
    /// </summary>
    public static TheoryData<int> BuiltGames()
    {
        var data = new TheoryData<int>();
        foreach (var game in ArcadeGames.All)
            if (game.IsBuilt) data.Add(game.Scene);
        return data;
    }

    /// <summary>
    /// Whether a game has a picture is read by reflection: if DrawHowTo is declared on a type other
    /// than ArcadeGame, the game overrides it and a sprite under "Picture" must exist.
    /// </summary>
    [Theory]
    [MemberData(nameof(BuiltGames))]
    public void Every_built_game_s_how_to_page_draws_its_picture_and_words_over_the_page_s_panel(int scene)
    {
        var game = ArcadeGames.ForScene(scene)!;
        using var rig = new ArcadeRig(game);
        var page = rig.Find<ArcadeKeys>(ArcadeKeys.ObjectName).Pause!.sveMasterTut!;
        // The page has not been opened here, so inactive objects are included; without them the
        // search could miss its renderers.
        var renderers = page.GetComponentsInChildren<Nuvi.Engine.Rendering.Renderer>(includeInactive: true);
        // A game draws a picture when it has one to draw, and words when it has a how-to line.
        if (game.GetType().GetMethod(nameof(ArcadeGame.DrawHowTo))!.DeclaringType != typeof(ArcadeGame))
            Assert.Contains(renderers, r => r is Nuvi.Engine.Rendering.SpriteRenderer && r.Object.Parent?.Name == "Picture");
        if (game.HowToText != null)
            Assert.Contains(renderers, r => r is Nuvi.Engine.Rendering.TextLabel { Text.Length: > 0 } && r.Object.Name == "HowToText");
        Assert.All(renderers, r => Assert.Equal(ArcadeFrame.Sorting, r.SortingLayer));
    }

    // the games whose first screen comes before play (a how-to page, a start screen); tic-tac-toe's has a home button of its own
    [Theory]
    [InlineData(SceneNumbers.WatchOut, true)]
    [InlineData(SceneNumbers.Smash, true)]
    [InlineData(SceneNumbers.Snake, true)]
    [InlineData(SceneNumbers.RedHands, true)]
    [InlineData(SceneNumbers.CatchTheChicken, true)]
    [InlineData(SceneNumbers.Spikes, true)]
    [InlineData(SceneNumbers.Flappy, true)]
    [InlineData(SceneNumbers.TicTacToe, false)]
    public void Before_play_the_home_button_stands_in_the_pause_button_s_place_and_leaves_as_escape_does(int scene, bool shown)
    {
        var game = ArcadeGames.ForScene(scene)!;
        // Leaving uses up the game, so the button and the back key each get a rig of their own.
        foreach (bool byButton in new[] { true, false })
        {
            using var rig = new ArcadeRig(game);
            SceneChange.firstLoader = false;
            rig.Step(3);
            // red hands opens on its how-to, whose button leads to the start screen
            if (rig.Shown(Nuvi.Game.Arcade.RedHands.TutorijalEkranRedHands.CloseButton)) rig.Click(Nuvi.Game.Arcade.RedHands.TutorijalEkranRedHands.CloseButton);
            rig.Step();
            var keys = rig.Find<ArcadeKeys>(ArcadeKeys.ObjectName);
            Assert.Equal(shown, rig.Shown(ArcadeFrame.HomeButtonName));
            // Where the home button is not shown there is nothing more to compare, and the second
            // way would only repeat the check.
            if (!shown) break;
            Assert.Equal(RunState.NotStarted, keys.Run!.State);
            Assert.False(rig.Shown(ArcadeFrame.PauseButtonName));
            if (byButton) rig.Click(ArcadeFrame.HomeButtonName);
            else rig.Back();
            // the click leaves and starts nothing
            Assert.Equal(RunState.NotStarted, keys.Run.State);
            // No size stage was stored, so home is the grown pet's room.
            Assert.Equal(SceneNumbers.LivingRoomGrown, SceneChange.sceneToLoad);
            rig.RunUntil(() => rig.Loaded.Contains(SceneNumbers.LivingRoomGrown), 5f, "the living room");
        }
    }

    [Fact]
    public void Once_play_begins_the_pause_button_comes_back_and_the_home_button_goes()
    {
        using var rig = Rig(new FrameOnlyGame(still: true));
        var run = Run(rig);
        // Set by hand on a built frame: the buttons follow the run's state at the next step, in
        // both directions of the change.
        run.State = RunState.NotStarted;
        rig.Step();
        Assert.True(rig.Shown(ArcadeFrame.HomeButtonName));
        Assert.False(rig.Shown(ArcadeFrame.PauseButtonName));
        run.State = RunState.Running;
        rig.Step();
        Assert.False(rig.Shown(ArcadeFrame.HomeButtonName));
        Assert.True(rig.Shown(ArcadeFrame.PauseButtonName));
        rig.Click(ArcadeFrame.PauseButtonName);
        Assert.True(Pause(rig).Shown);
        // Pausing hides the pause button's place without bringing the home button back, since the
        // run is still past its start.
        Assert.False(rig.Shown(ArcadeFrame.HomeButtonName));
    }

    /// <summary>
    /// The rows widen from one digit to the ten of the largest int, the longest text a score can
    /// make.
    /// </summary>
    [Theory]
    [InlineData("1PT")]
    [InlineData("5PT")]
    [InlineData("99PT")]
    [InlineData("100PT")]
    [InlineData("9999PT")]
    [InlineData("2147483647PT")]
    public void No_score_or_best_the_games_can_show_is_drawn_under_the_doubling_badge(string shown)
    {
        using var rig = Rig(new FrameOnlyGame(still: true));
        Run(rig).End("120");
        // The count-up writes the coin text itself, so the test's own texts go in only once it has
        // finished.
        rig.RunUntil(() => End(rig).CountedUp, 3f, "the count-up");
        var end = End(rig);
        end.ScoreText!.Text = shown;
        end.HighscoreText!.Text = shown;
        // The coin text has no unit: TrimEnd drops any trailing P and T, so "100PT" becomes "100".
        end.brojKoina!.Text = shown.TrimEnd('P', 'T');
        rig.Step(2);
        // A hidden badge would make the comparison below meaningless.
        Assert.True(end.animacija!.ActiveInHierarchy);
        var badge = Nuvi.Tests.Rooms.DrawnExtent.Of<Nuvi.Engine.Rendering.SpriteRenderer>(end.animacija);
        foreach (var value in new[] { end.ScoreText, end.HighscoreText, end.brojKoina })
        {
            // the drawn text, without the margin its bounds keep for marks
            var bounds = value.WorldBounds()!.Value;
            // Half an em is taken off each side, so the comparison uses the glyphs' own extent.
            var pad = new Vector2(value.EmSize * 0.5f);
            // A text is clear of the badge when it ends to its left or lies wholly above or below
            // it; touching edges count as clear, and lying to its right does not.
            var text = (Min: bounds.Min + pad, Max: bounds.Max - pad);
            bool apart = text.Max.X <= badge.Min.X || text.Min.Y >= badge.Max.Y || text.Max.Y <= badge.Min.Y;
            Assert.True(apart, $"{value.Object.Name} \"{value.Text}\" reaches x {text.Max.X:0.000}, the badge starts at {badge.Min.X:0.000}");
        }
    }
}
