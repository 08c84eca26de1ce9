using Nuvi.Engine;
using Nuvi.Engine.Input;
using Nuvi.Game.Arcade;
using Nuvi.Game.Arcade.Flappy;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Arcade;

/// <summary>
/// Flappy played headless through the real input path by a scripted player that flaps (Space) whenever the flyer
/// falls below the middle of the next gap.
/// </summary>
public class FlappyPlayTests
{
    static ArcadeRig Rig(float fps = 60f, int seed = 7, bool video = false, int coins = 100, int? best = null) =>
        ArcadeRig.With(new FlappyGame(), fps, seed, coins, video, best);

    static Kontrola Controller(ArcadeRig rig) => rig.World.Find(Kontrola.ObjectName)!.GetComponent<Kontrola>()!;

    /// <summary>The gap the flyer is heading for: the nearest pole whose back it has not passed.</summary>
    static FlappyPole Next(FlappyRun run) => run.Poles
        .Where(p => p.X + FlappyField.PoleHalfWidth + FlappyField.FlyerRadius > run.Flight.X)
        .OrderBy(p => p.X).First();

    /// <summary>One frame of the scripted player: Space when the flyer is falling below the next gap's middle.</summary>
    static void PlayFrame(ArcadeRig rig, FlappyRun run)
    {
        var flight = run.Flight;
        if (flight.Vy < 0 && flight.Y < Next(run).GapMiddle - 0.35f)
        {
            rig.Host.PressKey(Key.Space);
            rig.Host.ReleaseKey(Key.Space);
        }
        rig.Step();
    }

    /// <summary>Starts the flight with a click, plays until the score reaches <paramref name="score"/>, then stops flapping.</summary>
    static void PlayTo(ArcadeRig rig, Kontrola c, int score, float seconds = 60f)
    {
        rig.ClickWorld(new System.Numerics.Vector2(0, 0));
        Assert.True(c.Run.PoceoIgru);
        int frames = (int)(seconds / rig.Host.FrameDelta);
        for (int i = 0; i < frames && c.Predjeni < score; i++)
        {
            Assert.False(c.Run.Umro, $"the scripted player died at {c.Predjeni}");
            PlayFrame(rig, c.Run);
        }
        Assert.True(c.Predjeni >= score, $"reached only {c.Predjeni}");
        rig.RunUntil(() => c.Kraj, 10f, "the flyer falls once nobody flaps");
    }

    [Fact]
    public void A_scripted_player_scores_eight_then_falls_and_is_paid_twice_with_the_best_posted()
    {
        using var rig = Rig(coins: 100);
        var c = Controller(rig);
        Assert.Equal(RunState.NotStarted, c.State);
        Assert.True(rig.Shown(FlappyScene.HintName));
        PlayTo(rig, c, 8);
        int score = c.Predjeni;
        Assert.Equal(8, score);

        // The end comes in the same step as the death: a coin a gate, the best kept and posted.
        Assert.Equal(RunState.Over, c.State);
        Assert.Equal(100 + score, rig.Coins);
        Assert.Equal(score, PlayerPrefs.GetInt(Kontrola.BestKey));
        Assert.Equal(["ScoreZaFlappy " + score], rig.Hub!.Heard);
        Assert.True(rig.Shown(KrajIgrice.ObjectName));
        Assert.False(rig.Shown(ArcadeFrame.HudName));
        Assert.False(rig.Shown(FlappyScene.PictureName));
        var end = rig.Find<KrajIgrice>(KrajIgrice.ObjectName);
        Assert.Equal(score.ToString(), end.ScoreText!.Text);
        Assert.Equal(score.ToString(), end.HighscoreText!.Text);

        rig.RunUntil(() => end.CountedUp, 3f, "the count-up");
        Assert.Equal((2 * score).ToString(), end.brojKoina!.Text);
        Assert.Equal(100 + 2 * score, rig.Coins);
        Assert.Equal(1, rig.PlayCredits);
        // A second after the end the course stands still.
        float x = c.Run.Flight.X;
        rig.Advance(0.5f);
        Assert.Equal(x, c.Run.Flight.X);

        rig.Click(KrajIgrice.LeaderboardButton);
        Assert.Contains("ShowLeaderBoard 1", rig.Bridge!.Heard);
    }

    [Theory]
    [MemberData(nameof(ArcadeRig.FrameRates), MemberType = typeof(ArcadeRig))]
    public void The_same_play_scores_the_same_at_every_frame_rate(float fps)
    {
        using var rig = Rig(fps, seed: 3);
        var c = Controller(rig);
        PlayTo(rig, c, 6);
        Assert.Equal(6, c.Predjeni);
        Assert.Equal(106, rig.Coins);
    }

    [Fact]
    public void Flying_too_high_ends_the_life_on_the_first_pole_and_a_run_of_nothing_keeps_the_stored_best()
    {
        using var rig = Rig(best: 4);
        var c = Controller(rig);
        rig.Key(Key.Up);
        // Flapping all the time keeps the flyer above every gap: the first pole's upper part stops it.
        rig.RunUntil(() =>
        {
            rig.Host.PressKey(Key.Space);
            rig.Host.ReleaseKey(Key.Space);
            return c.Kraj;
        }, 10f, "the flyer hits the first pole");
        var first = c.Run.Poles[0];
        Assert.InRange(c.Run.Flight.X, first.X - FlappyField.PoleHalfWidth - FlappyField.FlyerRadius, first.X);
        Assert.True(c.Run.Flight.Y > first.GapTop);
        Assert.Equal(0, c.Predjeni);
        Assert.Equal(4, PlayerPrefs.GetInt(Kontrola.BestKey));
        Assert.Equal(["ScoreZaFlappy 4"], rig.Hub!.Heard);
        var end = rig.Find<KrajIgrice>(KrajIgrice.ObjectName);
        Assert.Equal(("0", "4", "0"), (end.ScoreText!.Text, end.HighscoreText!.Text, end.brojKoina!.Text));
        Assert.Equal(100, rig.Coins);
    }

    [Fact]
    public void With_a_video_ready_the_first_hit_offers_a_revive_that_pays_nothing_until_the_video_is_watched()
    {
        using var rig = Rig(video: true);
        var c = Controller(rig);
        PlayTo2(rig, c, 2);
        var screen = rig.Find<ReviveEkranFlappy>(ReviveEkranFlappy.ObjectName);
        Assert.Equal(RunState.Over, c.State);
        Assert.False(c.Kraj);
        Assert.False(rig.Shown(ArcadeFrame.HudName));
        Assert.Equal(FlappyField.StartY, c.Run.Flight.Y);

        // Yes asks the hub for the video; a card closed early sends no answer, so nothing is paid and the offer stays.
        rig.Click(ReviveEkranFlappy.YesButton);
        Assert.Contains("PustiVideoReklame minigames", rig.Hub!.Heard);
        rig.Advance(2f);
        Assert.True(rig.Shown(ReviveEkranFlappy.ObjectName));
        Assert.Equal(100, rig.Coins);
        Assert.False(rig.Shown(KrajIgrice.ObjectName));
        // A tap under the offer does not fly.
        rig.Key(Key.Space);
        Assert.False(c.Run.Flight.Moving);

        // The watched video's answer: the flyer waits at the start height with the hint, the poles ahead cleared.
        Assert.True(rig.Game.Revive!.Send(rig.World));
        rig.Step();
        Assert.False(rig.Shown(ReviveEkranFlappy.ObjectName));
        Assert.True(rig.Shown(FlappyScene.HintName));
        Assert.True(rig.Shown(ArcadeFrame.HudName));
        Assert.Equal(RunState.Running, c.State);
        Assert.False(c.Run.Flight.Moving);
        Assert.False(c.Run.Touches(c.Run.Flight.X, c.Run.Flight.Y));

        // The next tap flies on, and the score goes on from 2; the next hit ends the run with no second offer.
        PlayTo(rig, c, 4);
        Assert.Equal(4, c.Predjeni);
        Assert.True(rig.Shown(KrajIgrice.ObjectName));
        Assert.False(rig.Shown(ReviveEkranFlappy.ObjectName));
        Assert.Equal(104, rig.Coins);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_or_the_back_key_on_the_revive_offer_ends_the_run(bool back)
    {
        using var rig = Rig(video: true);
        var c = Controller(rig);
        PlayTo2(rig, c, 1);
        if (back) rig.Back();
        else rig.Click(ReviveEkranFlappy.NoButton);
        rig.Step();
        Assert.True(c.Kraj);
        Assert.False(rig.Shown(ReviveEkranFlappy.ObjectName));
        Assert.True(rig.Shown(KrajIgrice.ObjectName));
        Assert.Equal(101, rig.Coins);
        Assert.Empty(rig.Loaded);
    }

    /// <summary>Plays to <paramref name="score"/> and on until the hit that brings the revive offer.</summary>
    static void PlayTo2(ArcadeRig rig, Kontrola c, int score)
    {
        rig.ClickWorld(new System.Numerics.Vector2(0, 0));
        for (int i = 0; i < 3600 && c.Predjeni < score; i++) PlayFrame(rig, c.Run);
        Assert.Equal(score, c.Predjeni);
        rig.RunUntil(() => rig.Shown(ReviveEkranFlappy.ObjectName), 10f, "the revive offer");
    }

    [Fact]
    public void Escape_and_the_window_going_to_the_background_pause_the_flight_until_resumed()
    {
        using var rig = Rig();
        var c = Controller(rig);
        rig.ClickWorld(new System.Numerics.Vector2(0, 0));
        rig.Advance(0.2f);
        rig.Back();
        var pause = rig.World.FindComponents<PauseScript>().Single();
        Assert.True(pause.Shown);
        float y = c.Run.Flight.Y;
        rig.Key(Key.Space);
        rig.Advance(1f);
        Assert.Equal(y, c.Run.Flight.Y);
        rig.Back();
        rig.Step();
        Assert.False(pause.Shown);
        rig.Advance(0.05f);
        Assert.NotEqual(y, c.Run.Flight.Y);

        rig.Host.Pause();
        rig.Host.Resume();
        rig.Step();
        Assert.True(pause.Shown);
    }

    [Fact]
    public void Escape_before_the_first_tap_goes_home()
    {
        using var rig = Rig();
        rig.Back();
        rig.RunUntil(() => rig.Loaded.Count > 0, 10f, "the way home");
        Assert.Contains(SceneNumbers.InBetween, rig.Loaded);
    }
}
