/*
 * Drives the chicken game through the headless host and judges it by what a player would notice:
 * shown objects, texts, coins, stored values and the hub's messages. Rig boots the scene with its
 * wallet, best, video and tutorial settings written first, and Controller hands out the run that
 * the tests read. PlayTo and Miss both loop over PlayFrame, which asks Next for the drop about to
 * land and taps Space or holds back. PlayTo needs a living run and counts catches from the start
 * of the run, while Miss leaves the run dead, so a test calls them in that order.
 */
using Nuvi.Engine.Input;
using Nuvi.Game.Arcade;
using Nuvi.Game.Arcade.Chicken;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Arcade;

/// <summary>
/// Catch the chicken played headless through the real input path by a scripted player that swaps the colours (Space)
/// whenever the next chicken to land would meet the other colour.
/// </summary>
public class ChickenPlayTests
{
    /// <summary>
    /// The video flag is a plain bool here, so the rig writes it on each boot, false included; a
    /// null best leaves no best stored.
    /// </summary>
    static ArcadeRig Rig(float fps = 60f, int seed = 7, bool video = false, int coins = 100, int? best = null, bool tutorialSeen = true) =>
        ArcadeRig.With(new ChickenGame(), fps, seed, coins, video, best, before: _ =>
        {
            // Written in the callback that runs before the scene loads, because the scene decides
            // on the tutorial as it starts.
            if (tutorialSeen) PlayerPrefs.SetString(MainController.TutorialKey, MainController.TutorialValue);
        });

    static MainController Controller(ArcadeRig rig) => rig.World.Find(MainController.ObjectName)!.GetComponent<MainController>()!;

    /// <summary>The drop that lands first: the least time left to its ground.</summary>
    static ChickenDrop? Next(ChickenRun run)
    {
        // Stays null while nothing is in the air, which PlayFrame takes as a frame without a key.
        ChickenDrop? next = null;
        float best = float.MaxValue;
        foreach (var d in run.InAir)
        {
            // Distance from the drop's lower edge to its own segment's ground, over its own speed.
            // The lowest chicken need not land first: 1.5 above the ground at speed 0.03 gives 50,
            // while 1.2 at 0.02 gives 60.
            float left = (d.Y - ChickenField.DropHalfHeight - run.Dropper.configYPositions[d.Segment]) / d.speedOfFalling;
            if (left < best)
            {
                best = left;
                next = d;
            }
        }
        return next;
    }

    /// <summary>One frame of the scripted player: Space when the next chicken would land on the other colour.</summary>
    static void PlayFrame(ArcadeRig rig, ChickenRun run, bool miss = false)
    {
        // The inner comparison is true when ground and chicken differ in colour. With miss false
        // Space is pressed to mend a mismatch, with miss true to spoil a match. After the swap the
        // condition turns false, so the key is not pressed again for the same chicken. Outside the
        // active state nothing is pressed.
        if (run.currentStateofGame == StateOfTheGame.Active && Next(run) is { } d && (run.SegmentColor1(d.Segment) != d.Color1) != miss)
        {
            rig.Host.PressKey(Key.Space);
            rig.Host.ReleaseKey(Key.Space);
        }
        rig.Step();
    }

    /// <summary>Plays until <paramref name="catches"/> are caught.</summary>
    static void PlayTo(ArcadeRig rig, ChickenRun run, int catches, float seconds = 120f)
    {
        // A limit in game seconds turned into frames, about 7200 for 120 s at 60 fps, so a slow
        // rate gets as much play as a fast one.
        int frames = (int)(seconds / rig.Host.FrameDelta);
        for (int i = 0; i < frames && run.NumberOfCaughtElements < catches; i++)
        {
            // Fails at the death itself and names the count reached, instead of stepping a dead
            // run to the limit.
            Assert.False(run.Dead, $"the scripted player lost at {run.NumberOfCaughtElements}");
            PlayFrame(rig, run);
        }
        Assert.Equal(catches, run.NumberOfCaughtElements);
    }

    /// <summary>Plays on, swapping the wrong way, until the next chicken lands on the other colour.</summary>
    static void Miss(ArcadeRig rig, ChickenRun run)
    {
        // Twenty seconds leave room for a new ground to be laid before the fatal landing.
        int frames = (int)(20f / rig.Host.FrameDelta);
        for (int i = 0; i < frames && !run.Dead; i++) PlayFrame(rig, run, miss: true);
        Assert.True(run.Dead);
    }

    [Fact]
    public void A_scripted_player_clears_two_waves_then_misses_and_is_paid_once_with_the_best_kept_and_posted()
    {
        using var rig = Rig(coins: 100, best: 12);
        var c = Controller(rig);
        var run = c.Run;
        Assert.Equal(RunState.NotStarted, c.State);
        Assert.False(rig.Shown(ChickenScene.TutorialName));
        PlayTo(rig, run, 20);
        Assert.Equal(2, run.Wave);
        Assert.True(rig.Shown(ChickenScene.BannerName));
        Assert.Equal("WAVE 2", c.waveText!.Text);
        PlayTo(rig, run, 40);
        Assert.Equal(3, run.Wave);
        Assert.Equal("40", c.numberOfCaughtText!.Text);
        Assert.Equal(RunState.Running, c.State);
        Miss(rig, run);
        Assert.Equal(RunState.Over, c.State);
        // The state is over at once, but the end screen must not be up yet, as the wait below
        // expects.
        Assert.False(rig.Shown(KrajIgrice.ObjectName));

        // The game over a second after the wrong landing: a coin a catch, the best kept and posted.
        rig.RunUntil(() => rig.Shown(KrajIgrice.ObjectName), 3f, "the end screen");
        Assert.Equal(140, rig.Coins);
        Assert.Equal(40, PlayerPrefs.GetInt(MainController.BestKey));
        // Comparing the whole list also shows that the score was posted once and nothing else was
        // sent to the hub.
        Assert.Equal(["ScoreZaCatch 40"], rig.Hub!.Heard);
        Assert.False(rig.Shown(ArcadeFrame.HudName));
        var end = rig.Find<KrajIgrice>(KrajIgrice.ObjectName);
        // Score and best read the same because 40 beats the stored 12.
        Assert.Equal(("40PT", "40PT"), (end.ScoreText!.Text, end.HighscoreText!.Text));
        rig.RunUntil(() => end.CountedUp, 3f, "the count-up");
        Assert.Equal("80", end.brojKoina!.Text);
        // 100 at the start, 40 by the time the end screen shows and 40 more by the end of the
        // count-up, which is why the screen reads 80.
        Assert.Equal(180, rig.Coins);
        // Two more seconds give a repeated payment time to show.
        rig.Advance(2f);
        Assert.Equal(180, rig.Coins);
        Assert.Equal(1, rig.PlayCredits);
        Assert.Equal(StateOfTheGame.GameOver, run.currentStateofGame);

        rig.Click(KrajIgrice.LeaderboardButton);
        Assert.Contains("ShowLeaderBoard 7", rig.Bridge!.Heard);
    }

    [Theory]
    [MemberData(nameof(ArcadeRig.FrameRates), MemberType = typeof(ArcadeRig))]
    public void The_same_play_scores_the_same_at_every_frame_rate(float fps)
    {
        // One seed for all the rates keeps the draws equal, so only the length of a frame differs
        // between the cases.
        using var rig = Rig(fps, seed: 3);
        var run = Controller(rig).Run;
        PlayTo(rig, run, 25);
        // The twentieth catch opened wave 2, and five steps of one, at 5, 10, 15, 20 and 25
        // catches, took the difficulty from 50 to 55.
        Assert.Equal((2, 55), (run.Wave, run.DifficultyOfCurrentLevel));
        Miss(rig, run);
        rig.RunUntil(() => rig.Shown(KrajIgrice.ObjectName), 3f, "the end screen");
        Assert.Equal(125, rig.Coins);
        Assert.Equal(25, PlayerPrefs.GetInt(MainController.BestKey));
    }

    [Fact]
    public void A_run_of_nothing_stores_nothing_and_pays_nothing()
    {
        using var rig = Rig();
        var run = Controller(rig).Run;
        rig.RunUntil(() => run.currentStateofGame == StateOfTheGame.Active, 5f, "the ground");
        Miss(rig, run);
        rig.RunUntil(() => rig.Shown(KrajIgrice.ObjectName), 3f, "the end screen");
        // No best was set up, so a key found here could only come from the run of zero catches.
        Assert.False(PlayerPrefs.HasKey(MainController.BestKey));
        var end = rig.Find<KrajIgrice>(KrajIgrice.ObjectName);
        Assert.Equal(("0PT", "0PT", "0"), (end.ScoreText!.Text, end.HighscoreText!.Text, end.brojKoina!.Text));
        // The score is still posted at zero, though nothing is stored or paid.
        Assert.Equal(["ScoreZaCatch 0"], rig.Hub!.Heard);
        Assert.Equal(100, rig.Coins);
    }

    [Fact]
    public void With_a_video_ready_the_first_death_offers_one_revive_that_goes_on_only_after_the_watched_video()
    {
        using var rig = Rig(video: true);
        var c = Controller(rig);
        var run = c.Run;
        PlayTo(rig, run, 6);
        Miss(rig, run);
        // Over covers a run that waits for a revive as well; the same state returns to running
        // further down.
        Assert.Equal(RunState.Over, c.State);
        rig.RunUntil(() => rig.Shown(ReviveDialog.ObjectName), 3f, "the revive offer");
        Assert.All(run.Ground, s => Assert.False(s.Up));

        // Yes asks the hub for the video; a card closed early sends no answer, so nothing is paid and the offer stays.
        rig.Click(ReviveDialog.YesButton);
        Assert.Contains("PustiVideoReklame minigames", rig.Hub!.Heard);
        rig.Advance(2f);
        Assert.True(rig.Shown(ReviveDialog.ObjectName));
        Assert.False(rig.Shown(KrajIgrice.ObjectName));
        // The six catches are not paid while the offer stands, since the run may go on.
        Assert.Equal(100, rig.Coins);
        // Clicks under the offer swap nothing.
        bool colour = run.isFirstColor;
        rig.Key(Key.Space);
        Assert.Equal(colour, run.isFirstColor);

        // The watched video's answer: the ground is laid out again and the run goes on from its six catches.
        Assert.True(rig.Game.Revive!.Send(rig.World));
        rig.Step();
        Assert.False(rig.Shown(ReviveDialog.ObjectName));
        rig.RunUntil(() => run.currentStateofGame == StateOfTheGame.Active, 3f, "the ground up again");
        Assert.Equal(RunState.Running, c.State);
        // The target is the run's total, so with six kept this asks for three more.
        PlayTo(rig, run, 9);

        // The next death ends the run: no second offer.
        Miss(rig, run);
        rig.RunUntil(() => rig.Shown(KrajIgrice.ObjectName), 3f, "the end screen");
        Assert.False(rig.Shown(ReviveDialog.ObjectName));
        // 100 and the nine catches of both lives, paid once at the real end.
        Assert.Equal(109, rig.Coins);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_or_the_back_key_on_the_revive_offer_ends_the_run(bool back)
    {
        using var rig = Rig(video: true);
        var run = Controller(rig).Run;
        PlayTo(rig, run, 2);
        Miss(rig, run);
        rig.RunUntil(() => rig.Shown(ReviveDialog.ObjectName), 3f, "the revive offer");
        // A press on No that is let go elsewhere does nothing.
        var no = rig.Host.ScreenPointOf(ReviveDialog.NoButton, rig.HudCamera);
        rig.Host.PressAt(no);
        rig.Step();
        // Let go a frame after the press and 200 away from Yes, so neither button gets a full
        // click.
        rig.Host.ReleaseAt(rig.Host.ScreenPointOf(ReviveDialog.YesButton, rig.HudCamera) + new System.Numerics.Vector2(0, 200));
        rig.Step();
        Assert.True(rig.Shown(ReviveDialog.ObjectName));

        if (back) rig.Back();
        else rig.Click(ReviveDialog.NoButton);
        rig.Step();
        Assert.False(rig.Shown(ReviveDialog.ObjectName));
        Assert.True(rig.Shown(KrajIgrice.ObjectName));
        Assert.Equal(102, rig.Coins);
        // Back on the offer answers it with a no; it must not also leave for the living room.
        Assert.Empty(rig.Loaded);
    }

    [Fact]
    public void A_click_swaps_but_the_pause_button_pauses_and_the_pause_ends_in_a_countdown()
    {
        using var rig = Rig();
        var c = Controller(rig);
        var run = c.Run;
        // A drop has to be in the air, because its height is what shows the pause holding still.
        rig.RunUntil(() => run.InAir.Count > 0, 5f, "the first drop");
        rig.ClickWorld(System.Numerics.Vector2.Zero);
        Assert.False(run.isFirstColor);
        rig.Click(ArcadeFrame.PauseButtonName);
        // A click on the button that also reached the game would have swapped the colour back to
        // true.
        Assert.False(run.isFirstColor);
        var pause = rig.Find<PauseScript>(PauseScript.ObjectName);
        Assert.True(pause.Shown);
        Assert.Equal(StateOfTheGame.Paused, run.currentStateofGame);
        float y = run.InAir[0].Y;
        rig.Key(Key.Space);
        rig.Advance(1f);
        Assert.Equal((false, y), (run.isFirstColor, run.InAir[0].Y));

        rig.Click(PauseScript.ResumeButton);
        Assert.True(rig.Shown(ChickenScene.CountdownName));
        Assert.Equal("3", c.countdownText!.Text);
        // The countdown refuses swaps just as the pause does.
        rig.Key(Key.Space);
        Assert.False(run.isFirstColor);
        rig.RunUntil(() => run.currentStateofGame == StateOfTheGame.Active, 4f, "the countdown");
        Assert.False(rig.Shown(ChickenScene.CountdownName));
        rig.Step();
        Assert.True(run.InAir[0].Y < y);

        // Escape and the window going to the background pause too.
        rig.Back();
        Assert.True(pause.Shown);
        rig.Back();
        rig.Step();
        Assert.False(pause.Shown);
        rig.RunUntil(() => run.currentStateofGame == StateOfTheGame.Active, 4f, "the countdown");
        // Both calls come before a frame is stepped, and coming back must not lift the pause by
        // itself.
        rig.Host.Pause();
        rig.Host.Resume();
        rig.Step();
        Assert.True(pause.Shown);
    }

    [Fact]
    public void A_first_run_shows_the_tutorial_for_three_seconds_and_remembers_it_and_escape_before_the_ground_goes_home()
    {
        using var rig = Rig(tutorialSeen: false);
        Assert.True(rig.Shown(ChickenScene.TutorialName));
        // Stored while the tutorial is still up, so leaving half a second in, as below, counts as
        // having seen it.
        Assert.Equal(MainController.TutorialValue, PlayerPrefs.GetString(MainController.TutorialKey));
        rig.Advance(0.5f);
        rig.Back();
        rig.RunUntil(() => rig.Loaded.Count > 0, 10f, "the way home");
        Assert.Contains(SceneNumbers.InBetween, rig.Loaded);

        using var again = Rig(tutorialSeen: false);
        again.RunUntil(() => !again.Shown(ChickenScene.TutorialName), 4f, "the tutorial going");
        // The lower bound also catches a tutorial that did not appear, since the wait above would
        // then end near zero.
        Assert.InRange(again.World.Time.GameTime, 2.9, 3.2);
    }
}
