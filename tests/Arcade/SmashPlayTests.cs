using System.Numerics;
using Nuvi.Engine.Input;
using Nuvi.Game.Arcade;
using Nuvi.Game.Arcade.Smash;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Arcade;

/// <summary>
/// Smash played headless through the real input path. The scripted player squashes every jelly except the pink ones
/// two spawn steps after the step that released it (so at every frame rate it is gone before the next step draws
/// from the pool, and low enough to be clear of the pause button), one click a frame, aimed where the jelly will be;
/// then it stops and lets the jellies get away.
/// </summary>
public class SmashPlayTests
{
    static ArcadeRig Rig(float fps = 60f, int seed = 7, int coins = 100, bool hub = true) =>
        ArcadeRig.With(new SmashGame(), fps, seed, coins, hub: hub);

    static glavnaKontrola Controller(ArcadeRig rig) => rig.Find<glavnaKontrola>(glavnaKontrola.ObjectName);

    static glavnaKontrola Start(ArcadeRig rig)
    {
        var c = Controller(rig);
        Assert.Equal(RunState.NotStarted, c.State);
        Assert.True(rig.Shown(SmashScene.StartScreenName));
        rig.Click(SmashScene.StartButton);
        Assert.Equal(RunState.Running, c.State);
        Assert.False(rig.Shown(SmashScene.StartScreenName));
        Assert.True(rig.Shown(ArcadeFrame.HudName));
        return c;
    }

    /// <summary>The scripted player: the step each jelly on the field came with, by pool index.</summary>
    sealed class Player(ArcadeRig rig, glavnaKontrola c)
    {
        readonly Dictionary<int, (int Step, float Y)> _seen = new();
        public int Clicks;

        IEnumerable<kretanjeZombija> Field()
        {
            for (int i = 0; i < SmashPool.Size; i++)
                if (c.Spawner!.Zombie(i) is { Object.ActiveInHierarchy: true } z) yield return z;
        }

        /// <summary>One frame: notes the jellies, and clicks the oldest one that is due, if any.</summary>
        public void Frame(bool squash)
        {
            int steps = c.Spawner!.Rules.Steps;
            kretanjeZombija? due = null;
            int dueStep = int.MaxValue;
            foreach (var z in Field())
            {
                int i = SmashPool.IndexOf(z.Name);
                float y = z.Motion.Position.Y;
                // A jelly seen higher than last time was switched on again.
                if (!_seen.TryGetValue(i, out var s) || y > s.Y + 0.01f) s = (steps, y);
                _seen[i] = (s.Step, y);
                if (!squash || z.Going || z.Motion.Propusti || steps < s.Step + 2 || s.Step >= dueStep) continue;
                due = z;
                dueStep = s.Step;
            }
            if (due == null)
            {
                rig.Step();
                return;
            }
            // Aimed at its lower half, where the jelly will be after this frame's steps (clear of the pause button).
            var at = due.Motion.Position + due.Motion.Velocity * rig.Host.FrameDelta - new Vector2(0, 0.25f);
            Clicks++;
            rig.ClickWorld(at);
        }
    }

    /// <summary>Squashes until the spawner has run <paramref name="steps"/> steps, then lets the jellies get away until the run is over.</summary>
    static void PlayThenStop(ArcadeRig rig, glavnaKontrola c, int steps)
    {
        var player = new Player(rig, c);
        while (c.Spawner!.Rules.Steps < steps)
        {
            player.Frame(squash: true);
            Assert.Equal(0, c.Score.brojaPromasaja);
            Assert.False(c.KrajIgre);
        }
        rig.RunUntil(() => c.upalioKraj, 30f, "five jellies get away");
    }

    [Theory]
    [MemberData(nameof(ArcadeRig.FrameRates), MemberType = typeof(ArcadeRig))]
    public void The_same_play_scores_the_same_at_every_frame_rate(float fps)
    {
        using var rig = Rig(fps, seed: 3);
        var c = Start(rig);
        PlayThenStop(rig, c, steps: 60);
        Assert.Equal((Expected.Score, Expected.Coins), (c.Score.brojaUbistva, c.Score.brojNovcica));
        Assert.True(c.Score.brojaPromasaja >= 5);
    }

    /// <summary>What the scripted player makes of seed 3 in 60 spawn steps (about 35 s).</summary>
    static class Expected
    {
        public const int Score = 76, Coins = 5;
    }

    [Fact]
    public void A_run_ends_on_the_frames_end_screen_pays_the_coins_once_and_doubled_keeps_the_best_and_asks_for_an_ad_every_second_end()
    {
        using var rig = Rig(coins: 100);
        PlayerPrefs.SetInt(glavnaKontrola.BestKey, 3);
        var c = Start(rig);
        PlayThenStop(rig, c, steps: 36);
        int score = c.Score.brojaUbistva, coins = c.Score.brojNovcica;
        Assert.True(score > 20, $"scored {score}");
        Assert.True(coins > 0, "no coin jelly was squashed");
        Assert.True(c.Score.brojaPromasaja >= 5);

        // The jellies are gone, the HUD too; the frame's end screen shows the run, the kept best and the run's coins.
        Assert.False(rig.Shown(SmashScene.HolderName));
        Assert.False(rig.Shown(ArcadeFrame.HudName));
        var end = rig.Find<KrajIgrice>(KrajIgrice.ObjectName);
        Assert.Equal(score.ToString(), end.ScoreText!.Text);
        Assert.Equal(score.ToString(), end.HighscoreText!.Text);
        Assert.Equal(score, PlayerPrefs.GetInt(glavnaKontrola.BestKey));
        Assert.Equal(coins.ToString(), end.brojKoina!.Text);
        Assert.Equal(100 + coins, rig.Coins);
        Assert.Equal(1, rig.PlayCredits);
        Assert.Equal(["ScoreZaSmash " + score, "LogujFlurryDogadjaj " + glavnaKontrola.AnalyticsEvent], rig.Hub!.Heard);

        // The second end of the process: an interstitial 0.8 s later, and the coins doubled.
        Assert.Equal(2, KrajIgrice.BrojSmrti);
        rig.RunUntil(() => end.CountedUp, 3f, "the count-up");
        Assert.Equal((2 * coins).ToString(), end.brojKoina.Text);
        Assert.Equal(100 + 2 * coins, rig.Coins);
        Assert.Equal(100 + 2 * coins, rig.StoredCoins);
        Assert.Contains("Reklame KrajMiniIgrice_Smash", rig.Hub.Heard);
        rig.Advance(2f);
        Assert.Equal(100 + 2 * coins, rig.Coins);

        // The restart skips the start screen; a worse run keeps the best.
        rig.Click(KrajIgrice.RestartButton);
        rig.Step(3);
        var again = Controller(rig);
        Assert.Equal(RunState.Running, again.State);
        Assert.False(rig.Shown(SmashScene.StartScreenName));
        rig.RunUntil(() => again.upalioKraj, 40f, "the second run's end");
        Assert.Equal(score, PlayerPrefs.GetInt(glavnaKontrola.BestKey));
        Assert.Equal(score.ToString(), rig.Find<KrajIgrice>(KrajIgrice.ObjectName).HighscoreText!.Text);
        // The third end asks for no interstitial.
        Assert.Equal(3, KrajIgrice.BrojSmrti);
        rig.Advance(1f);
        Assert.Single(rig.Hub.Heard, h => h.StartsWith("Reklame", StringComparison.Ordinal));
    }

    /// <summary>Stops the schedule and puts jelly <paramref name="index"/> into lane 2.</summary>
    static kretanjeZombija Drop(ArcadeRig rig, glavnaKontrola c, int index, float y = SmashField.SpawnY)
    {
        c.Spawner!.Enabled = false;
        c.Spawner.Place(index, 2);
        var z = c.Spawner.Zombie(index)!;
        z.Motion.Position = new Vector2(z.Motion.Position.X, y);
        z.Transform.Position = new Vector3(z.Motion.Position, 0);
        return z;
    }

    static void Squash(ArcadeRig rig, kretanjeZombija z) => rig.ClickWorld(z.Motion.Position + z.Motion.Velocity * rig.Host.FrameDelta);

    [Fact]
    public void A_pink_jelly_left_alone_costs_no_heart_and_a_tapped_one_counts_then_ends_the_run_0_6_seconds_later()
    {
        using var rig = Rig();
        var c = Start(rig);
        var friend = Drop(rig, c, 48, y: -3f);
        rig.RunUntil(() => !friend.Object.ActiveSelf, 3f, "the pink jelly reaches the fence");
        Assert.Equal(0, c.Score.brojaPromasaja);
        Assert.True(rig.Find<Nuvi.Engine.Rendering.SpriteRenderer>("Srce0").Object.ActiveSelf);

        // A coin jelly that gets away costs nothing either; a plain one costs a heart.
        var coin = Drop(rig, c, 5, y: -3.5f);
        rig.RunUntil(() => !coin.Object.ActiveSelf, 3f, "the coin jelly gets away");
        Assert.Equal(0, c.Score.brojaPromasaja);
        var plain = Drop(rig, c, 6, y: -3.5f);
        rig.RunUntil(() => !plain.Object.ActiveSelf, 3f, "the plain jelly gets away");
        Assert.Equal(1, c.Score.brojaPromasaja);
        rig.Advance(0.5f);
        Assert.False(rig.Shown("Srce0"));
        Assert.True(rig.Shown("Srce1"));

        friend = Drop(rig, c, 49, y: 1f);
        Squash(rig, friend);
        Assert.Equal(1, c.Score.brojaUbistva);
        Assert.True(c.KrajIgre);
        Assert.Equal(RunState.Over, c.State);
        Assert.False(friend.Art!.ActiveSelf);
        Assert.True(friend.Object.ActiveSelf);
        rig.Advance(0.5f);
        Assert.False(rig.Shown(KrajIgrice.ObjectName));
        rig.RunUntil(() => rig.Shown(KrajIgrice.ObjectName), 0.2f, "the end 0.6 s after the tap");
        Assert.Equal("1", rig.Find<KrajIgrice>(KrajIgrice.ObjectName).ScoreText!.Text);
    }

    [Fact]
    public void Both_taps_of_a_two_tap_jelly_score_and_a_coin_jellys_coins_come_half_a_second_later()
    {
        using var rig = Rig();
        var c = Start(rig);
        var tough = Drop(rig, c, 38, y: 3f);
        Squash(rig, tough);
        Assert.Equal(1, c.Score.brojaUbistva);
        Assert.True(tough.Object.ActiveSelf);
        Assert.Equal(-1f, tough.Motion.brzinaZombija);
        Squash(rig, tough);
        Assert.Equal(2, c.Score.brojaUbistva);
        rig.RunUntil(() => !tough.Object.ActiveSelf, 0.1f, "the squashed jelly goes");

        var coin = Drop(rig, c, 31, y: 3f);
        Squash(rig, coin);
        Assert.Equal(3, c.Score.brojaUbistva);
        Assert.Equal(0, c.Score.brojNovcica);
        rig.Advance(0.4f);
        Assert.Equal(0, c.Score.brojNovcica);
        rig.RunUntil(() => c.Score.brojNovcica == 2, 0.2f, "the coin jelly's two coins");
        Assert.Equal("2", rig.Find<Nuvi.Engine.Rendering.TextLabel>("BrojCoina").Text);
    }

    [Fact]
    public void The_fifth_miss_ends_the_run_0_85_seconds_later_and_the_end_buttons_wait_a_second()
    {
        using var rig = Rig();
        var c = Start(rig);
        c.Spawner!.Enabled = false;
        for (int i = 0; i < 5; i++) c.PodesiBrojPromasaja();
        Assert.Equal(RunState.Running, c.State);
        rig.Advance(0.8f);
        Assert.False(c.upalioKraj);
        rig.RunUntil(() => c.upalioKraj, 0.2f, "the end after the fifth miss");
        for (int i = 0; i < 3; i++) c.PodesiBrojPromasaja();
        Assert.Equal(8, c.Score.brojaPromasaja);

        // Restart, home and the leaderboard wait a second; the back key goes home at once.
        rig.Click(KrajIgrice.LeaderboardButton);
        rig.Click(KrajIgrice.QuitButton);
        Assert.False(rig.Shown("Loader"));
        Assert.DoesNotContain("ShowLeaderBoard 0", rig.Bridge!.Heard);
        rig.Advance(1f);
        rig.Click(KrajIgrice.LeaderboardButton);
        Assert.Contains("ShowLeaderBoard 0", rig.Bridge.Heard);
        rig.Back();
        rig.Step();
        Assert.True(rig.Shown("Loader"));
    }

    [Fact]
    public void Escape_pauses_the_run_and_nothing_falls_until_it_resumes_and_on_the_start_screen_it_goes_home()
    {
        using (var rig = Rig())
        {
            var c = Start(rig);
            rig.Advance(2f);
            int steps = c.Spawner!.Rules.Steps;
            rig.Back();
            rig.Step();
            Assert.True(c.upaljenaPauza);
            var falling = c.Spawner.Zombie(Enumerable.Range(0, 15).First(i => c.Spawner.Zombie(i)!.Object.ActiveSelf))!;
            var before = falling.Transform.Position;
            rig.Advance(2f);
            Assert.Equal(before, falling.Transform.Position);
            Assert.Equal(steps, c.Spawner.Rules.Steps);
            // A click on a jelly under the pause screen squashes nothing.
            rig.ClickWorld(new Vector2(falling.Transform.Position.X, falling.Transform.Position.Y));
            Assert.Equal(0, c.Score.brojaUbistva);
            rig.Back();
            rig.Step();
            Assert.False(c.upaljenaPauza);
            rig.Advance(0.5f);
            Assert.NotEqual(before, falling.Transform.Position);
        }
        using (var rig = Rig())
        {
            rig.Back();
            rig.Step();
            Assert.True(rig.Shown("Loader"));
        }
    }

    [Fact]
    public void Space_the_desktops_tap_starts_the_run_from_the_start_screen_as_its_button_does()
    {
        using var rig = Rig();
        var c = Controller(rig);
        rig.Key(Key.Space);
        Assert.Equal(RunState.Running, c.State);
        Assert.False(rig.Shown(SmashScene.StartScreenName));
        Assert.True(rig.Shown(ArcadeFrame.HudName));
        // In play it squashes nothing and pauses nothing.
        rig.Advance(1f);
        rig.Key(Key.Space);
        Assert.Equal(RunState.Running, c.State);
        Assert.False(c.upaljenaPauza);
    }
}
