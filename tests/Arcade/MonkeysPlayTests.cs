/*
 * Drives whole visits to the game through clicks and key presses on an ArcadeRig, then checks the
 * run, the screens and the stored coins. Each test builds its own rig and looks up the controller,
 * whose Run holds the live state. PlayAndMiss goes from the instructions to the first miss by way
 * of Throw and Miss, which both aim through FireAt. What follows depends on the rig: without a
 * video the miss leads to the end screen, with one it first brings the revive offer.
 */
using Nuvi.Engine.Input;
using Nuvi.Game.Arcade;
using Nuvi.Game.Arcade.Monkeys;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Arcade;

/// <summary>
/// The monkeys game played headless through the real input path by a scripted player that presses Space when the
/// launcher points at a standing monkey.
/// </summary>
public class MonkeysPlayTests
{
    /// <summary>
    /// The fixed seed makes the drawn bananas repeatable. Tests that need the revive offer pass
    /// video: true, and a stored best is given only where the high score is checked.
    /// </summary>
    static ArcadeRig Rig(float fps = 60f, int seed = 7, bool video = false, int coins = 100, int? best = null) =>
        ArcadeRig.With(new MonkeysGame(), fps, seed, coins, video, best);

    /// <summary>
    /// Looked up by object name on every call, so a test that restarts the game must call it again
    /// to get the new controller.
    /// </summary>
    static KontrolaMajmuni Controller(ArcadeRig rig) => rig.Find<KontrolaMajmuni>(KontrolaMajmuni.ObjectName);

    /// <summary>
    /// Shortest distance between two angles in degrees, from 0 to 180, across the wrap at 360. For
    /// 350 and 10: 340 + 540 = 880, which leaves 160, and 160 - 180 gives 20. Adding 540 keeps the
    /// second remainder from going negative when a is below b.
    /// </summary>
    static float Gap(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);

    /// <summary>Waits until the launcher points within 6° of <paramref name="angle"/>, then presses Space.</summary>
    static void FireAt(ArcadeRig rig, MonkeysRun run, float angle)
    {
        // Waiting for the previous banana and for CanShoot matters, because a press the run
        // ignores would fail the count below. The window is just under 12° wide, so a launcher
        // turning further than that in one step could jump over it.
        rig.RunUntil(() => !run.BananaFlying && run.CanShoot && Gap(run.Angle, angle) < 6f, 10f, $"the launcher at {angle}°");
        int shots = run.scoreBroj;
        rig.Key(Key.Space);
        // scoreBroj counts shots, not hits, so a throw that misses raises it too.
        Assert.Equal(shots + 1, run.scoreBroj);
        rig.RunUntil(() => !run.BananaFlying, 3f, "the banana lands");
    }

    /// <summary>One throw of the scripted player: a bomb at the border (2 coins), any other banana at a standing monkey.</summary>
    static void Throw(ArcadeRig rig, MonkeysRun run, int i)
    {
        // Next has to be read before firing, since it decides both the aim and the expected pay.
        // Other bananas alternate between 90° and 270° by the parity of i.
        int coins = run.coinsBroj;
        bool bomb = run.Next == BananaKind.Bomb;
        FireAt(rig, run, bomb ? 0f : i % 2 == 0 ? 90f : 270f);
        Assert.Equal(coins + (bomb ? 2 : 1), run.coinsBroj);
        Assert.False(run.krajIgre);
    }

    /// <summary>Throws until the next banana is no bomb, then at the border: a miss.</summary>
    static void Miss(ArcadeRig rig, MonkeysRun run)
    {
        while (run.Next == BananaKind.Bomb) Throw(rig, run, 0);
        // Only a banana that is no bomb ends the play at 0°, as a bomb there pays 2 coins. Bombs
        // thrown off beforehand add shots and coins, so totals after a miss can exceed the
        // requested throws.
        FireAt(rig, run, 0f);
    }

    /// <summary>Starts the run from the instructions, throws <paramref name="throws"/> times, then misses.</summary>
    static void PlayAndMiss(ArcadeRig rig, KontrolaMajmuni c, int throws)
    {
        Assert.Equal(RunState.NotStarted, c.State);
        rig.Click(TutorijalEkran.CloseButton);
        rig.Step();
        Assert.Equal(RunState.Running, c.State);
        for (int i = 0; i < throws; i++) Throw(rig, c.Run, i);
        Miss(rig, c.Run);
    }

    /// <summary>
    /// The stored best of 3 is below the 7 shots this run makes at least, so the last score and the
    /// high score must match on the end screen and in the saved value.
    /// </summary>
    [Fact]
    public void A_run_to_its_end_pays_the_coins_once_keeps_the_best_and_goes_home()
    {
        using var rig = Rig(coins: 100, best: 3);
        var c = Controller(rig);
        Assert.True(rig.Shown(TutorijalEkran.ObjectName));
        PlayAndMiss(rig, c, 6);
        Assert.Equal(RunState.Over, c.State);
        Assert.True(c.Run.krajIgre);
        Assert.False(rig.Shown(KrajIgreEkranMajmuni.ObjectName));
        // Two seconds after the miss the end screen; the monkeys have run off by then.
        rig.RunUntil(() => rig.Shown(KrajIgreEkranMajmuni.ObjectName), 3f, "the end screen");
        Assert.True(c.Run.animacijaZaKrajIgre);
        Assert.False(rig.Shown(ArcadeFrame.HudName));
        var end = rig.Find<KrajIgreEkranMajmuni>(KrajIgreEkranMajmuni.ObjectName);
        int score = c.Run.scoreBroj, coins = c.Run.coinsBroj;
        Assert.True(score >= 7 && coins >= 6, $"{score} shots, {coins} coins");
        Assert.Equal(($"{score}PT", $"{score}PT", $"{coins}"), (end.lastScoreTXT!.Text, end.highScoreTXT!.Text, end.CoinsScoreTXT!.Text));
        Assert.Equal(score, PlayerPrefs.GetInt(KontrolaMajmuni.BestKey));
        Assert.Equal([$"ScoreZaMajmune {score}"], rig.Hub!.Heard);
        Assert.Equal(1, rig.PlayCredits);
        // The coins are compared after this pause and again after the way home, so a second
        // payment at either point would show.
        rig.Advance(2f);
        Assert.Equal(100 + coins, rig.StoredCoins);
        Assert.Equal(100 + coins, rig.Coins);

        rig.Click(KrajIgreEkranMajmuni.LeaderboardButton);
        Assert.Contains("ShowLeaderBoard 6", rig.Bridge!.Heard);
        rig.Back();
        rig.RunUntil(() => rig.Loaded.Count > 0, 10f, "the way home");
        Assert.Contains(SceneNumbers.InBetween, rig.Loaded);
        Assert.Equal(100 + coins, rig.StoredCoins);
    }

    /// <summary>
    /// With seed 3 the eight throws pay 1 coin each and the miss is the ninth shot: 9 points, 8
    /// coins, 100 + 8 = 108 stored. The best of 50 is not beaten and stays.
    /// </summary>
    [Theory]
    [MemberData(nameof(ArcadeRig.FrameRates), MemberType = typeof(ArcadeRig))]
    public void The_same_play_scores_the_same_at_every_frame_rate(float fps)
    {
        using var rig = Rig(fps, seed: 3, best: 50);
        var c = Controller(rig);
        PlayAndMiss(rig, c, 8);
        rig.RunUntil(() => rig.Shown(KrajIgreEkranMajmuni.ObjectName), 3f, "the end screen");
        var end = rig.Find<KrajIgreEkranMajmuni>(KrajIgreEkranMajmuni.ObjectName);
        // The draws fall at the shots and the landings, so every frame rate meets the same bananas.
        Assert.Equal(("9PT", "50PT", "8"), (end.lastScoreTXT!.Text, end.highScoreTXT!.Text, end.CoinsScoreTXT!.Text));
        Assert.Equal(108, rig.StoredCoins);
    }

    [Fact]
    public void With_a_video_ready_a_miss_offers_a_revive_whose_answer_plays_on_with_the_score_kept()
    {
        using var rig = Rig(video: true);
        var c = Controller(rig);
        PlayAndMiss(rig, c, 2);
        rig.RunUntil(() => rig.Shown(ReviveEkranMajmuni.ObjectName), 1f, "the revive offer");
        Assert.Equal(RunState.Over, c.State);
        // Under the offer the state is already Over while krajIgre is still false; only a declined
        // offer or a second miss sets it.
        Assert.False(c.Run.krajIgre);
        int score = c.Run.scoreBroj, coins = c.Run.coinsBroj;
        // No shot under the offer.
        rig.Key(Key.Space);
        Assert.Equal(score, c.Run.scoreBroj);
        rig.Click(ReviveEkranMajmuni.YesButton);
        Assert.Contains("PustiVideoReklame minigames", rig.Hub!.Heard);
        rig.Advance(1f);
        // Asking for the video does not revive by itself: the offer stays up until the Revive
        // message is sent and a step handles it.
        Assert.True(rig.Shown(ReviveEkranMajmuni.ObjectName));

        Assert.True(rig.Game.Revive!.Send(rig.World));
        rig.Step();
        Assert.False(rig.Shown(ReviveEkranMajmuni.ObjectName));
        Assert.Equal(RunState.Running, c.State);
        Assert.Equal((score, coins), (c.Run.scoreBroj, c.Run.coinsBroj));
        Throw(rig, c.Run, 0);
        Assert.Equal(score + 1, c.Run.scoreBroj);

        // The second miss ends the run: the offer comes once a visit.
        Miss(rig, c.Run);
        rig.RunUntil(() => rig.Shown(KrajIgreEkranMajmuni.ObjectName), 3f, "the end screen");
        Assert.False(rig.Shown(ReviveEkranMajmuni.ObjectName));
        // The payment covers the coins from before and after the revive, added once to the
        // starting 100.
        Assert.Equal(100 + c.Run.coinsBroj, rig.StoredCoins);
    }

    /// <summary>
    /// Both ways of declining must end alike. Escape here must neither open the pause screen nor
    /// leave the game, hence the checks on PauseScript and on the loaded scenes.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_or_escape_on_the_revive_offer_ends_the_run(bool escape)
    {
        using var rig = Rig(video: true);
        var c = Controller(rig);
        PlayAndMiss(rig, c, 1);
        rig.RunUntil(() => rig.Shown(ReviveEkranMajmuni.ObjectName), 1f, "the revive offer");
        if (escape) rig.Back();
        else rig.Click(ReviveEkranMajmuni.NoButton);
        rig.Step();
        Assert.False(rig.Shown(ReviveEkranMajmuni.ObjectName));
        Assert.True(c.Run.krajIgre);
        Assert.False(rig.Shown(PauseScript.ObjectName));
        rig.RunUntil(() => rig.Shown(KrajIgreEkranMajmuni.ObjectName), 3f, "the end screen");
        Assert.Equal(100 + c.Run.coinsBroj, rig.StoredCoins);
        Assert.Empty(rig.Loaded);
    }

    [Fact]
    public void Escape_leaves_the_instructions_for_play_pauses_the_run_and_resumes_it_and_a_restart_skips_the_instructions()
    {
        using var rig = Rig();
        var c = Controller(rig);
        rig.Back();
        rig.Step();
        Assert.False(rig.Shown(TutorijalEkran.ObjectName));
        Assert.False(rig.Shown(PauseScript.ObjectName));
        Assert.Equal(RunState.Running, c.State);
        Assert.Empty(rig.Loaded);

        float angle = c.Run.Angle;
        rig.Back();
        Assert.True(rig.Shown(PauseScript.ObjectName));
        Assert.True(c.Run.pauza);
        rig.Key(Key.Space);
        rig.Advance(0.5f);
        Assert.Equal(0, c.Run.scoreBroj);
        // Taken half a second into the pause and compared after another half, so an equal angle
        // means the launcher stands still. The difference from the angle before the pause shows
        // that it had been turning.
        float paused = c.Run.Angle;
        rig.Advance(0.5f);
        Assert.Equal(paused, c.Run.Angle);
        Assert.NotEqual(angle, paused);
        rig.Back();
        rig.Step();
        Assert.False(rig.Shown(PauseScript.ObjectName));
        Assert.False(c.Run.pauza);
        rig.Advance(0.2f);
        Assert.NotEqual(paused, c.Run.Angle);

        // The pause button, then restart: the new run starts at once.
        rig.Click(ArcadeFrame.PauseButtonName);
        Assert.True(rig.Shown(PauseScript.ObjectName));
        rig.Click(PauseScript.RestartButton);
        rig.Step(2);
        // The restart replaces the controller, so c still refers to the old run and the new state
        // must be read from a fresh lookup.
        var again = Controller(rig);
        Assert.NotSame(c, again);
        Assert.False(rig.Shown(TutorijalEkran.ObjectName));
        Assert.Equal(RunState.Running, again.State);
    }
}
