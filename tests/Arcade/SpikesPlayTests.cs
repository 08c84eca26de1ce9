using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Input;
using Nuvi.Game.Arcade;
using Nuvi.Game.Arcade.Spikes;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Arcade;

/// <summary>
/// The spikes game played headless through the real input path by a scripted player that kicks the fish up (Space)
/// whenever it falls below the safest height of the wall ahead: the one farthest from that wall's spikes.
/// </summary>
public class SpikesPlayTests
{
    static ArcadeRig Rig(float fps = 60f, int seed = 7, bool video = false, int coins = 100, int? best = null) =>
        ArcadeRig.With(new SpikesGame(), fps, seed, coins, video, best);

    static KontrolaRibe Controller(ArcadeRig rig) => rig.Find<KontrolaRibe>(KontrolaRibe.ObjectName);

    /// <summary>The height on the wall ahead farthest from its spikes (kept off the strips).</summary>
    static float SafeY(SpikesRun run)
    {
        var wall = run.Flight.Vx > 0 ? run.Right : run.Left;
        float best = 0f, room = -1f;
        for (float y = -2.8f; y <= 2.8f; y += 0.05f)
        {
            float nearest = 9f;
            for (int i = 0; i < wall.Count; i++) nearest = MathF.Min(nearest, MathF.Abs(y - SpikesField.SlotY(wall.Order[i])));
            if (nearest > room + 1e-3f)
            {
                room = nearest;
                best = y;
            }
        }
        return best;
    }

    /// <summary>The plain rule of the player: a kick whenever the fish falls below a little under the safe height.</summary>
    static bool Kicks(float y, float vy, float safe) => vy < 0 && y < safe - 0.5f;

    /// <summary>
    /// How far from its safe height the fish meets the wall ahead if it kicks now or not, and then follows the plain
    /// rule; a way that comes near a strip on the way counts as far off.
    /// </summary>
    static float Miss(FishFlight f, float safe, bool kick)
    {
        float x = f.X, y = f.Y, vx = f.Vx, vy = kick ? SpikesRun.brzYosa : f.Vy;
        const float dt = 1f / 60f, edge = SpikesField.StripY - SpikesField.FishRadius - 0.25f;
        float miss = 0f;
        for (int i = 0; i < 240 && MathF.Abs(x) + SpikesField.FishRadius < SpikesField.WallX; i++)
        {
            if (i > 0 && Kicks(y, vy, safe)) vy = SpikesRun.brzYosa;
            vy -= FishFlight.Gravity * dt;
            x += vx * dt;
            y += vy * dt;
            if (MathF.Abs(y) > edge) miss = 100f;
        }
        return miss + MathF.Abs(y - safe);
    }

    /// <summary>One frame of the scripted player: Space when a kick now brings the fish to the wall ahead nearer its safe height.</summary>
    static void PlayFrame(ArcadeRig rig, SpikesRun run)
    {
        var f = run.Flight;
        float safe = SafeY(run);
        if (Miss(f, safe, kick: true) < Miss(f, safe, kick: false))
        {
            rig.Host.PressKey(Key.Space);
            rig.Host.ReleaseKey(Key.Space);
        }
        rig.Step();
    }

    /// <summary>Starts the run with a click, plays until the score reaches <paramref name="score"/>.</summary>
    static void PlayTo(ArcadeRig rig, KontrolaRibe c, int score, float seconds = 90f)
    {
        if (!c.Run.pocniIgru) rig.ClickWorld(new Vector2(0, -2f));
        Assert.True(c.Run.pocniIgru);
        int frames = (int)(seconds / rig.Host.FrameDelta);
        for (int i = 0; i < frames && c.progress < score; i++)
        {
            Assert.True(c.Run.jednomUpaliKrajIgre, $"the scripted player died at {c.progress}");
            PlayFrame(rig, c.Run);
        }
        Assert.Equal(score, c.progress);
    }

    [Fact]
    public void A_scripted_player_scores_ten_then_falls_on_the_strip_and_is_paid_its_coins_twice_with_the_best_posted()
    {
        using var rig = Rig(coins: 100, best: 3);
        var c = Controller(rig);
        Assert.Equal(RunState.NotStarted, c.State);
        Assert.True(rig.Shown(SpikesScene.HintName));
        Assert.False(rig.Shown(ArcadeFrame.HudName));

        PlayTo(rig, c, 10);
        Assert.False(rig.Shown(SpikesScene.HintName));
        Assert.True(rig.Shown(ArcadeFrame.HudName));
        Assert.Equal("10", rig.Find<Nuvi.Engine.Rendering.TextLabel>("ProgressTxt").Text);
        // Ten turns showed up to three spikes on the wall ahead.
        Assert.InRange(c.Run.Left.Count + c.Run.Right.Count, 2, 6);
        int taken = c.Run.brojSkupljenih;

        // Nobody taps: the fish falls on the bottom strip and the run ends at once.
        rig.RunUntil(() => c.KrajIgre, 5f, "the fish falls on the strip");
        Assert.Equal(10, c.progress);
        Assert.Equal(RunState.Over, c.State);
        Assert.Equal(100 + taken, rig.Coins);
        Assert.Equal(10, PlayerPrefs.GetInt(KontrolaRibe.BestKey));
        Assert.Equal(10, PlayerPrefs.GetInt(KontrolaRibe.LastKey));
        Assert.Equal(["ScoreZaSpikes 10"], rig.Hub!.Heard);
        Assert.False(rig.Shown(ArcadeFrame.HudName));
        Assert.False(rig.Shown(SpikesScene.CoinName));
        var end = rig.Find<KrajIgrice>(KrajIgrice.ObjectName);
        Assert.Equal(("10", "10", taken.ToString()), (end.ScoreText!.Text, end.HighscoreText!.Text, end.brojKoina!.Text));

        // The end screen doubles the coins once, and the play is credited once.
        rig.RunUntil(() => end.CountedUp, 3f, "the count-up");
        rig.Advance(1f);
        Assert.Equal(100 + 2 * taken, rig.Coins);
        Assert.Equal(1, rig.PlayCredits);
        rig.Click(KrajIgrice.LeaderboardButton);
        Assert.Contains("ShowLeaderBoard 2", rig.Bridge!.Heard);
    }

    [Theory]
    [MemberData(nameof(ArcadeRig.FrameRates), MemberType = typeof(ArcadeRig))]
    public void The_same_play_scores_the_same_at_every_frame_rate(float fps)
    {
        using var rig = Rig(fps, seed: 3);
        var c = Controller(rig);
        PlayTo(rig, c, 7);
        rig.RunUntil(() => c.KrajIgre, 5f, "the fish falls");
        Assert.Equal(7, c.progress);
        Assert.Equal(7, PlayerPrefs.GetInt(KontrolaRibe.BestKey));
        Assert.Equal(100 + c.Run.brojSkupljenih, rig.Coins);
    }

    [Fact]
    public void Flying_into_the_first_spike_ends_the_run_and_a_weaker_run_keeps_the_stored_best()
    {
        using var rig = Rig(best: 12);
        var c = Controller(rig);
        rig.Key(Key.Up);
        Assert.True(c.Run.pocniIgru);
        // Turn at the right wall, then steer into the one spike the left wall shows.
        rig.RunUntil(() => c.progress == 1, 5f, "the first turn");
        float spikeY = SpikesField.SlotY(c.Run.Left.Order[0]);
        rig.RunUntil(() =>
        {
            if (c.Run.Flight.Vy < 0 && c.Run.Flight.Y < spikeY)
            {
                rig.Host.PressKey(Key.Space);
                rig.Host.ReleaseKey(Key.Space);
            }
            return c.KrajIgre;
        }, 5f, "the fish meets the spike");
        Assert.Equal(1, c.progress);
        Assert.True(c.Run.Flight.X < -SpikesField.WallX + SpikesField.SpikeLength + SpikesField.FishRadius + 0.1f);
        Assert.Equal(12, PlayerPrefs.GetInt(KontrolaRibe.BestKey));
        Assert.Equal(1, PlayerPrefs.GetInt(KontrolaRibe.LastKey));
        Assert.Equal(["ScoreZaSpikes 12"], rig.Hub!.Heard);
        var end = rig.Find<KrajIgrice>(KrajIgrice.ObjectName);
        Assert.Equal(("1", "12"), (end.ScoreText!.Text, end.HighscoreText!.Text));
    }

    /// <summary>Plays to <paramref name="score"/> and then lets the fish fall until the revive offer comes.</summary>
    static void PlayToOffer(ArcadeRig rig, KontrolaRibe c, int score)
    {
        PlayTo(rig, c, score);
        rig.RunUntil(() => rig.Shown(ReviveEkranSpikes.ObjectName), 5f, "the revive offer");
    }

    [Fact]
    public void With_a_video_ready_the_first_death_offers_a_revive_that_pays_nothing_until_the_video_is_watched()
    {
        using var rig = Rig(video: true);
        var c = Controller(rig);
        PlayToOffer(rig, c, 3);
        Assert.Equal(RunState.Over, c.State);
        Assert.False(c.KrajIgre);
        Assert.False(rig.Shown(ArcadeFrame.HudName));
        Assert.Equal((0f, SpikesField.HoldY), (c.Run.Flight.X, c.Run.Flight.Y));
        int taken = c.Run.brojSkupljenih;
        var spikes = (c.Run.Left.Count, c.Run.Right.Count);

        // Yes asks the hub for the video; a card closed early sends no answer, so nothing is paid and the offer stays.
        rig.Click(ReviveEkranSpikes.YesButton);
        Assert.Contains("PustiVideoReklame minigames", rig.Hub!.Heard);
        rig.Advance(2f);
        Assert.True(rig.Shown(ReviveEkranSpikes.ObjectName));
        Assert.False(rig.Shown(KrajIgrice.ObjectName));
        Assert.Equal(100, rig.Coins);
        rig.Key(Key.Space);
        Assert.False(c.Run.Flight.Moving);

        // The watched video's answer: the revive target, the instructions and the HUD come up; the fish still waits.
        Assert.True(rig.Game.Revive!.Send(rig.World));
        rig.Step();
        Assert.False(rig.Shown(ReviveEkranSpikes.ObjectName));
        Assert.True(rig.Shown(KontrolaRibe.ReviveTargetName));
        Assert.True(rig.Shown(SpikesScene.HintName));
        Assert.True(rig.Shown(ArcadeFrame.HudName));
        Assert.Equal(RunState.Running, c.State);
        rig.Advance(0.5f);
        Assert.False(c.Run.Flight.Moving);

        // A click on the target swims on with score, coins and spikes kept; the next death ends the run, no offer.
        rig.ClickWorld(new Vector2(0.5f, -1f));
        Assert.True(c.Run.Flight.Moving);
        Assert.False(rig.Shown(KontrolaRibe.ReviveTargetName));
        Assert.False(rig.Shown(SpikesScene.HintName));
        Assert.Equal((3, taken, spikes), (c.progress, c.Run.brojSkupljenih, (c.Run.Left.Count, c.Run.Right.Count)));
        PlayTo(rig, c, 5);
        rig.RunUntil(() => c.KrajIgre, 5f, "the second death");
        Assert.False(rig.Shown(ReviveEkranSpikes.ObjectName));
        Assert.True(rig.Shown(KrajIgrice.ObjectName));
        Assert.Equal(100 + c.Run.brojSkupljenih, rig.Coins);
        Assert.Equal(5, PlayerPrefs.GetInt(KontrolaRibe.BestKey));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_or_the_back_key_on_the_revive_offer_ends_the_run(bool back)
    {
        using var rig = Rig(video: true);
        var c = Controller(rig);
        PlayToOffer(rig, c, 2);
        if (back) rig.Back();
        else rig.Click(ReviveEkranSpikes.NoButton);
        rig.Step();
        Assert.True(c.KrajIgre);
        Assert.False(rig.Shown(ReviveEkranSpikes.ObjectName));
        Assert.True(rig.Shown(KrajIgrice.ObjectName));
        Assert.Equal(2, PlayerPrefs.GetInt(KontrolaRibe.LastKey));
        Assert.Empty(rig.Loaded);
    }

    [Fact]
    public void The_pause_button_and_Escape_pause_the_run_a_click_on_the_pause_button_neither_starts_nor_flaps()
    {
        using var rig = Rig();
        var c = Controller(rig);
        rig.ClickWorld(new Vector2(0, 0));
        rig.Advance(0.1f);
        float vy = c.Run.Flight.Vy;
        rig.Click(ArcadeFrame.PauseButtonName);
        var pause = rig.World.FindComponents<PauseScript>().Single();
        Assert.True(pause.Shown);
        Assert.True(c.Run.Flight.Vy <= vy);
        var at = (c.Run.Flight.X, c.Run.Flight.Y);
        rig.Key(Key.Space);
        rig.Advance(1f);
        Assert.Equal(at, (c.Run.Flight.X, c.Run.Flight.Y));
        rig.Click(PauseScript.ResumeButton);
        Assert.False(pause.Shown);
        rig.Advance(0.05f);
        Assert.NotEqual(at, (c.Run.Flight.X, c.Run.Flight.Y));

        rig.Back();
        Assert.True(pause.Shown);
        rig.Back();
        rig.Step();
        Assert.False(pause.Shown);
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

    [Fact]
    public void Every_fifth_point_tints_the_room_and_the_spikes_toward_the_next_colours()
    {
        using var rig = Rig();
        var c = Controller(rig);
        var room = rig.SceneCamera.Object.GetComponent<menjanjePozadineKamere>()!;
        var background = room.pozadina!;
        Assert.Equal(SpikesScene.RoomColours[1], background.Tint);
        PlayTo(rig, c, 5);
        Assert.Equal((1, 2), (room.Steps.brojac, room.Steps.brojac1));
        rig.Advance(1.2f);
        Assert.Equal(SpikesScene.RoomColours[2], background.Tint);
        var spike = rig.World.FindComponents<PreprekeLevoDesno>().Single().preprekeDesno[0]!;
        Assert.Equal(SpikesScene.SpikeColours[2], spike.Tint);
    }

    public static TheoryData<string> ArcadeMusic()
    {
        var data = new TheoryData<string>();
        foreach (var game in ArcadeGames.All)
            if (game.Music is { } music) data.Add(music);
        return data;
    }

    [Theory]
    [MemberData(nameof(ArcadeMusic))]
    public void Every_arcade_game_s_music_renders_to_an_audible_loop(string music)
    {
        var clip = SoundBank.FromFolder(Path.Combine(AppContext.BaseDirectory, "assets")).Load(music);
        Assert.True(clip.Length > 4f, $"{music} is only {clip.Length} s");
        Assert.InRange(clip.Peak(), 0.05f, 1f);
    }
}
