using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Input;
using Nuvi.Game.Arcade;
using Nuvi.Game.Arcade.WatchOut;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Arcade;

/// <summary>
/// Watch-out played headless through the real input path by a simple scripted player: it presses a jumper's key when
/// the big ball is about to reach that jumper, and never for the small one.
/// </summary>
public class WatchOutPlayTests
{
    /// <summary>Seconds before the big ball reaches a jumper that the player presses its key.</summary>
    const float Lead = 0.2f;

    static ArcadeRig Returning(float fps = 60f, int seed = 7, bool hub = true, int coins = 100) =>
        ArcadeRig.With(new WatchOutGame(), fps, seed, coins, hub: hub,
            before: _ => PlayerPrefs.SetString(ObjasnjenjeWatch.DoneKey, ObjasnjenjeWatch.DoneValue));

    static KontrolaWatchOut Controller(ArcadeRig rig) => rig.World.Find(KontrolaWatchOut.ObjectName)!.GetComponent<KontrolaWatchOut>()!;

    /// <summary>Starts the game of a returning player: one click on the "tap to start" page.</summary>
    static KontrolaWatchOut Start(ArcadeRig rig)
    {
        rig.ClickWorld(new Vector2(0, 0));
        rig.Step();
        var c = Controller(rig);
        Assert.Equal(RunState.Running, c.State);
        return c;
    }

    static bool ShouldJump(KontrolaWatchOut c, Side side)
    {
        var jumper = side == Side.Left ? c.LeftJumper! : c.RightJumper!;
        if (c.Run.HasJumped(side) || jumper.InAir) return false;
        var big = c.LevoVeliki ? c.Levo! : c.Desno!;
        float dir = c.LevoVeliki ? 1f : -1f;
        float gap = (jumper.Transform.Position.X - big.Transform.Position.X) * dir - (WatchOutField.BigRadius + WatchOutField.HitWidth / 2f);
        return gap > 0 && gap <= c.Run.Speed * Lead;
    }

    /// <summary>One frame of the scripted player: the keys of the jumpers that should jump now, pressed and let go.</summary>
    static void PlayFrame(ArcadeRig rig, KontrolaWatchOut c)
    {
        foreach (var side in new[] { Side.Left, Side.Right })
        {
            if (!ShouldJump(c, side)) continue;
            var key = side == Side.Left ? Key.Left : Key.Right;
            rig.Host.PressKey(key);
            rig.Host.ReleaseKey(key);
        }
        rig.Step();
    }

    /// <summary>Plays until the score reaches <paramref name="score"/>, then stops pressing until the run is over.</summary>
    static void PlayTo(ArcadeRig rig, KontrolaWatchOut c, int score, float seconds = 120f)
    {
        int frames = (int)(seconds / rig.Host.FrameDelta);
        for (int i = 0; i < frames && c.broj < score; i++)
        {
            Assert.False(c.Kraj, $"the scripted player died at {c.broj}");
            PlayFrame(rig, c);
        }
        Assert.True(c.broj >= score, $"reached only {c.broj}");
        rig.RunUntil(() => c.Kraj, 10f, "the big ball reaches a jumper that does not jump");
    }

    [Fact]
    public void A_scripted_player_scores_ten_then_dies_and_is_paid_twice_with_the_best_posted()
    {
        using var rig = Returning(coins: 100);
        var c = Start(rig);
        PlayTo(rig, c, 10);
        int score = c.broj;
        Assert.Equal(0, score % 2);

        // The run pays a coin a point at once; the end screen comes a second later.
        Assert.Equal(100 + score, rig.Coins);
        Assert.Equal(100 + score, rig.StoredCoins);
        Assert.Equal(score, PlayerPrefs.GetInt(KontrolaWatchOut.BestKey));
        Assert.Equal(["ScoreZaWatchOut " + score], rig.Hub!.Heard);
        Assert.False(rig.Shown(KrajIgrice.ObjectName));
        Assert.False(rig.Shown(ArcadeFrame.HudName));
        rig.RunUntil(() => rig.Shown(KrajIgrice.ObjectName), 1.1f, "the end screen");

        var end = rig.Find<KrajIgrice>(KrajIgrice.ObjectName);
        Assert.Equal(score.ToString(), end.ScoreText!.Text);
        Assert.Equal(score.ToString(), end.HighscoreText!.Text);
        Assert.Equal(score.ToString(), end.brojKoina!.Text);
        Assert.Equal(1, rig.PlayCredits);
        Assert.Equal(2, KrajIgrice.BrojSmrti);

        // The doubling: half a second later the coins are paid again and the text climbs to twice the run.
        rig.RunUntil(() => end.CountedUp, 2f, "the count-up");
        Assert.Equal((2 * score).ToString(), end.brojKoina.Text);
        Assert.Equal(100 + 2 * score, rig.Coins);
        Assert.Equal(100 + 2 * score, rig.StoredCoins);
        // Watch-out stands still once the coins are doubled.
        Assert.Equal(0f, rig.World.Time.TimeScale);

        // The leaderboard button shows board 4 through the games service's bridge.
        rig.Click(KrajIgrice.LeaderboardButton);
        Assert.Contains("ShowLeaderBoard 4", rig.Bridge!.Heard);
    }

    [Theory]
    [MemberData(nameof(ArcadeRig.FrameRates), MemberType = typeof(ArcadeRig))]
    public void The_same_play_scores_the_same_at_every_frame_rate(float fps)
    {
        using var rig = Returning(fps, seed: 3);
        var c = Start(rig);
        // Four perfect turns score 4 each; then the player stops and the run ends on the next big ball.
        PlayTo(rig, c, 16);
        Assert.Equal(16, c.broj);
        Assert.Equal(WatchOutRules.StartSpeed + 4 * 0.003f + 4 * 0.002f, c.Brzina, 5);
        Assert.Equal(16, PlayerPrefs.GetInt(KontrolaWatchOut.BestKey));
    }

    [Fact]
    public void A_jumper_jumps_once_a_turn_by_its_half_or_its_keys_and_a_second_press_is_ignored()
    {
        using var rig = Returning(seed: 5);
        var c = Start(rig);
        var left = c.LeftJumper!;
        var right = c.RightJumper!;
        // A click on the left half jumps the left jumper.
        rig.ClickWorld(new Vector2(-1.2f, 0));
        Assert.Equal(1, c.BrojKlikaLevo);
        Assert.True(left.InAir);
        // Its key, another click on its half: nothing more this turn.
        rig.Key(Key.A);
        rig.ClickWorld(new Vector2(-2f, 2f));
        rig.Key(Key.Left);
        Assert.Equal(1, c.BrojKlikaLevo);
        Assert.Equal(0, c.BrojKlikaDesno);
        // The right jumper still may: D.
        rig.Key(Key.D);
        Assert.Equal(1, c.BrojKlikaDesno);
        Assert.True(right.InAir);
        rig.Key(Key.Right);
        Assert.Equal(1, c.BrojKlikaDesno);
        // With both jumped, presses wait for the next turn; the pause button still pauses.
        rig.Click(ArcadeFrame.PauseButtonName);
        Assert.True(rig.Shown(PauseScript.ObjectName));
    }

    [Fact]
    public void A_jump_made_long_before_the_big_ball_comes_scores_nothing_and_the_ball_ends_the_run()
    {
        using var rig = Returning(seed: 11);
        var c = Start(rig);
        var near = c.LevoVeliki ? Side.Left : Side.Right;
        rig.Key(near == Side.Left ? Key.Left : Key.Right);
        rig.RunUntil(() => c.Kraj, 5f, "the big ball reaches the jumper that landed too soon");
        Assert.Equal(0, c.broj);
        // A first run's best of 0 is stored, and the end screen shows no coins.
        Assert.True(PlayerPrefs.HasKey(KontrolaWatchOut.BestKey));
        Assert.Equal(0, PlayerPrefs.GetInt(KontrolaWatchOut.BestKey, -1));
        rig.RunUntil(() => rig.Shown(KrajIgrice.ObjectName), 1.1f, "the end screen");
        var end = rig.Find<KrajIgrice>(KrajIgrice.ObjectName);
        rig.RunUntil(() => end.CountedUp, 1f, "the count-up of nothing");
        Assert.Equal("0", end.brojKoina!.Text);
        Assert.Equal(100, rig.Coins);
    }

    [Fact]
    public void Jumping_the_small_ball_wastes_the_turns_jump_and_the_big_one_gets_that_jumper()
    {
        using var rig = Returning(seed: 2);
        var c = Start(rig);
        var far = c.LevoVeliki ? Side.Right : Side.Left;
        var farJumper = far == Side.Left ? c.LeftJumper! : c.RightJumper!;
        var farForm = far == Side.Left ? c.leviAnimatorMali! : c.desniAnimatorMali!;
        for (int i = 0; i < 600 && !c.Kraj; i++)
        {
            // Jump the near jumper well; jump the far one for the small ball, as it reaches that jumper.
            if (ShouldJump(c, c.LevoVeliki ? Side.Left : Side.Right)) rig.Key(c.LevoVeliki ? Key.Left : Key.Right);
            var small = c.LevoVeliki ? c.Desno! : c.Levo!;
            if (!c.Run.HasJumped(far) && MathF.Abs(small.Transform.Position.X - farJumper.Transform.Position.X) < 1.2f) rig.Key(far == Side.Left ? Key.Left : Key.Right);
            else rig.Step();
        }
        Assert.True(c.Kraj);
        Assert.True(farForm.IsKnockedOver, "the far jumper was knocked over");
        // A second touch after the end changes nothing.
        int score = c.broj, coins = rig.Coins;
        c.Poginuo();
        Assert.Equal(score, c.broj);
        Assert.Equal(coins, rig.Coins);
        Assert.Single(rig.Hub!.Heard);
    }

    [Fact]
    public void A_first_time_player_turns_four_pages_and_a_returning_one_taps_once()
    {
        using (var rig = new ArcadeRig(new WatchOutGame()))
        {
            var tutorial = rig.Find<ObjasnjenjeWatch>(ObjasnjenjeWatch.ObjectName);
            for (int page = 0; page < 3; page++)
            {
                rig.ClickWorld(new Vector2(0, 0));
                Assert.Equal(page + 1, tutorial.stanje);
                Assert.Equal(RunState.NotStarted, Controller2(rig));
            }
            rig.Key(Key.Space);
            rig.Step();
            Assert.Equal(RunState.Running, Controller(rig).State);
            Assert.Equal(ObjasnjenjeWatch.DoneValue, PlayerPrefs.GetString(ObjasnjenjeWatch.DoneKey));
        }
        using (var rig = Returning())
        {
            Start(rig);
        }

        static RunState Controller2(ArcadeRig rig) => rig.World.Find(KontrolaWatchOut.ObjectName)?.GetComponent<KontrolaWatchOut>()?.State
            ?? RunState.NotStarted;
    }

    [Fact]
    public void Escape_and_the_window_going_to_the_background_pause_and_nothing_moves_until_resumed()
    {
        using var rig = Returning();
        var c = Start(rig);
        rig.Advance(0.3f);
        var ball = c.Levo!.Transform;
        rig.Back();
        var pause = rig.World.FindComponents<PauseScript>().Single();
        Assert.True(pause.Shown);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.False(rig.Shown(ArcadeFrame.HudName));
        float x = ball.Position.X;
        rig.Advance(1f);
        Assert.Equal(x, ball.Position.X);
        // A key does not jump while paused.
        rig.Key(Key.Left);
        Assert.Equal(0, c.BrojKlikaLevo);
        // Escape on the pause screen resumes.
        rig.Back();
        rig.Step();
        Assert.False(pause.Shown);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.True(rig.Shown(ArcadeFrame.HudName));
        rig.Advance(0.2f);
        Assert.NotEqual(x, ball.Position.X);

        // The window out of focus pauses the same way.
        rig.Host.Pause();
        rig.Host.Resume();
        rig.Step();
        Assert.True(pause.Shown);
        Assert.Equal(0f, rig.World.Time.TimeScale);
    }
}
