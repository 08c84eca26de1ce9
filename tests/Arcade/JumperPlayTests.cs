using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Input;
using Nuvi.Game.Arcade;
using Nuvi.Game.Arcade.Jumper;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Arcade;

/// <summary>
/// The jumper played headless through the real input path: a scripted player moves the mouse over the platform it
/// means to land on (deciding every few steps, so the same at any frame rate), or holds the arrow keys.
/// </summary>
public class JumperPlayTests
{
    static ArcadeRig Rig(float fps = 60f, int seed = 7, bool video = false, int coins = 100, int? best = null, bool firstRun = false) =>
        ArcadeRig.With(new JumperGame(), fps, seed, coins, video, best, before: _ =>
        {
            if (!firstRun) PlayerPrefs.SetString(KontrolaPlatformi.TutorialKey, KontrolaPlatformi.TutorialDone);
        });

    static Pudla Player(ArcadeRig rig) => rig.World.Find(Pudla.ObjectName)!.GetComponent<Pudla>()!;

    /// <summary>Plays with the scripted player until <paramref name="until"/> holds or the run stops, for at most <paramref name="seconds"/>.</summary>
    static void Play(ArcadeRig rig, Pudla p, Func<bool> until, float seconds)
    {
        var run = p.Run;
        long decided = -1;
        int frames = (int)(seconds / rig.Host.FrameDelta);
        for (int i = 0; i < frames && !until() && !run.Mrtav; i++)
        {
            if (run.Steps > 0 && run.Steps % JumperPilot.Every == 0 && run.Steps != decided)
            {
                decided = run.Steps;
                if (JumperPilot.Target(run) is { } x)
                    rig.Host.MoveTo(rig.SceneCamera.WorldToScreen(new Vector3(x, run.Level.CameraY - 1f, 0)));
            }
            rig.Step();
        }
    }

    [Theory]
    [MemberData(nameof(ArcadeRig.FrameRates), MemberType = typeof(ArcadeRig))]
    public void A_scripted_player_climbs_past_100_the_same_at_every_frame_rate(float fps)
    {
        using var rig = Rig(fps, seed: 3);
        var p = Player(rig);
        Assert.Equal(RunState.Running, p.State);
        Play(rig, p, () => p.Run.Steps >= Climb, 40f);
        Assert.False(p.Run.Mrtav, $"the scripted player fell at {p.Run.Y}");
        Assert.True(p.Run.maxVisina > 100, $"climbed only {p.Run.maxVisina}");
        // After the same steps of play the climb is the same to the step, whatever the frame rate.
        Assert.Equal(Expected.Value, Result(p.Run));
    }

    /// <summary>Steps of the frame-rate comparison: 25 s, over which every rate's frames keep to whole steps of the decisions.</summary>
    const int Climb = 25 * 60;

    static (float X, float Y, int Points, int Coins, int Best) Result(PudlaRun run)
    {
        // the frame that reached the count may have run a step or two more at the lower rates: compare at that count
        return (run.X, run.Y, (int)run.PoeniBroj, run.brojSkupljenihKoina, (int)run.maxVisina);
    }

    /// <summary>The same climb at 60 fps, worked out once.</summary>
    static readonly Lazy<(float, float, int, int, int)> Expected = new(() =>
    {
        using var rig = Rig(60f, seed: 3);
        var p = Player(rig);
        Play(rig, p, () => p.Run.Steps >= Climb, 40f);
        return Result(p.Run);
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    [Fact]
    public void A_run_played_to_its_fall_pays_its_coins_once_keeps_the_best_and_shows_the_end_screen()
    {
        using var rig = Rig(coins: 100, best: 50);
        var p = Player(rig);
        Play(rig, p, () => p.Run.maxVisina > 40, 30f);
        Assert.True(p.Run.maxVisina > 40);
        // The player lets go: the pet drifts off its column to the left and falls off the bottom.
        rig.Host.PressKey(Key.Left);
        rig.RunUntil(() => rig.Shown(KrajIgrice.ObjectName), 30f, "the fall ends the run");
        rig.Host.ReleaseKey(Key.Left);
        var run = p.Run;
        int points = (int)run.PoeniBroj, coins = run.brojSkupljenihKoina;
        Assert.True(points > 50);
        Assert.True(coins > 0);
        Assert.Equal(RunState.Over, p.State);
        Assert.False(run.UbioGaMonster);
        Assert.Equal(100 + coins, rig.Coins);
        Assert.Equal(points, PlayerPrefs.GetInt(Pudla.BestKey));
        Assert.Equal(["ScoreZaJump " + points], rig.Hub!.Heard.Where(h => h.StartsWith("ScoreZa")));
        var end = rig.Find<KrajIgrice>(KrajIgrice.ObjectName);
        Assert.Equal((points.ToString(), points.ToString(), coins.ToString()), (end.ScoreText!.Text, end.HighscoreText!.Text, end.brojKoina!.Text));
        Assert.False(rig.Shown(ArcadeFrame.HudName));
        Assert.Equal(1, PlayerPrefs.GetInt(JumperStats.Games));
        Assert.Equal(1, PlayerPrefs.GetInt(JumperStats.Missed));
        Assert.Equal(points, PlayerPrefs.GetFloat(JumperStats.Average), 3);

        // The end screen doubles the coins once; the pet standing still pays nothing more.
        rig.RunUntil(() => end.CountedUp, 3f, "the count-up");
        rig.Advance(1f);
        Assert.Equal(100 + 2 * coins, rig.Coins);
        Assert.Equal(1, rig.PlayCredits);

        // A second, short run below the best keeps the best and posts nothing.
        rig.Click(KrajIgrice.RestartButton);
        rig.RunUntil(() => rig.World.Find(Pudla.ObjectName) is { } o && o.GetComponent<Pudla>() != p, 5f, "the restart");
        var again = Player(rig);
        Play(rig, again, () => again.Run.maxVisina > 12, 20f);
        rig.Host.PressKey(Key.Right);
        rig.RunUntil(() => rig.Shown(KrajIgrice.ObjectName), 30f, "the second fall");
        Assert.True((int)again.Run.PoeniBroj < points);
        Assert.Equal(points, PlayerPrefs.GetInt(Pudla.BestKey));
        Assert.Equal(points.ToString(), rig.Find<KrajIgrice>(KrajIgrice.ObjectName).HighscoreText!.Text);
        Assert.Single(rig.Hub!.Heard, h => h.StartsWith("ScoreZa"));
        Assert.Equal(2, PlayerPrefs.GetInt(JumperStats.Games));
    }

    [Fact]
    public void With_a_video_the_first_fall_offers_a_revive_that_flies_the_pet_up_and_the_next_fall_ends_the_run()
    {
        using var rig = Rig(video: true);
        var p = Player(rig);
        Play(rig, p, () => p.Run.maxVisina > 15, 20f);
        rig.Host.PressKey(Key.Left);
        rig.RunUntil(() => rig.Shown(ReviveEkranJump.ObjectName), 30f, "the revive offer");
        rig.Host.ReleaseKey(Key.Left);
        Assert.Equal(RunState.Over, p.State);
        Assert.False(rig.Shown(KrajIgrice.ObjectName));
        Assert.False(rig.Shown(ArcadeFrame.HudName));

        // Yes asks for the video; without its answer the offer stays and nothing is paid.
        rig.Click(ReviveEkranJump.YesButton);
        Assert.Contains("PustiVideoReklame minigames", rig.Hub!.Heard);
        rig.Advance(1f);
        Assert.True(rig.Shown(ReviveEkranJump.ObjectName));
        float y = p.Run.Y;

        Assert.True(rig.Game.Revive!.Send(rig.World));
        rig.Step();
        Assert.False(rig.Shown(ReviveEkranJump.ObjectName));
        Assert.True(rig.Shown(ArcadeFrame.HudName));
        Assert.True(rig.Shown("HoverManja"));
        Assert.Equal(RunState.Running, p.State);
        rig.Advance(0.5f);
        Assert.True(p.Run.Y > y + 10f);

        // The next fall has no offer: the end screen comes.
        rig.Host.PressKey(Key.Right);
        rig.RunUntil(() => rig.Shown(KrajIgrice.ObjectName), 40f, "the second fall ends the run");
        Assert.False(rig.Shown(ReviveEkranJump.ObjectName));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_or_the_back_key_on_the_revive_offer_ends_the_run(bool back)
    {
        using var rig = Rig(video: true);
        var p = Player(rig);
        Play(rig, p, () => p.Run.maxVisina > 15, 20f);
        rig.Host.PressKey(Key.Left);
        rig.RunUntil(() => rig.Shown(ReviveEkranJump.ObjectName), 30f, "the revive offer");
        rig.Host.ReleaseKey(Key.Left);
        if (back) rig.Back();
        else rig.Click(ReviveEkranJump.NoButton);
        rig.Step();
        Assert.False(rig.Shown(ReviveEkranJump.ObjectName));
        Assert.True(rig.Shown(KrajIgrice.ObjectName));
        Assert.Empty(rig.Loaded);
    }

    [Fact]
    public void Escape_the_pause_button_and_the_window_leaving_pause_the_climb_until_resumed()
    {
        using var rig = Rig();
        var p = Player(rig);
        rig.Advance(0.3f);
        rig.Back();
        var pause = rig.World.FindComponents<PauseScript>().Single();
        Assert.True(pause.Shown);
        float y = p.Run.Y, vy = p.Run.Vy;
        rig.Advance(1f);
        Assert.Equal(y, p.Run.Y);
        rig.Back();
        Assert.False(pause.Shown);
        Assert.Equal(vy, p.Run.Vy, 3);
        Assert.True(p.Run.ColliderOn);
        rig.Advance(0.1f);
        Assert.NotEqual(y, p.Run.Y);

        rig.Click(ArcadeFrame.PauseButtonName);
        Assert.True(pause.Shown);
        rig.Click(PauseScript.ResumeButton);
        Assert.False(pause.Shown);

        rig.Host.Pause();
        rig.Host.Resume();
        rig.Step();
        Assert.True(pause.Shown);
        rig.Click(PauseScript.ExitButton);
        rig.RunUntil(() => rig.Loaded.Count > 0, 10f, "the way home");
    }

    [Fact]
    public void A_first_run_shows_the_steering_sign_over_a_ladder_instead_of_the_opening_column()
    {
        using var rig = Rig(firstRun: true);
        var p = Player(rig);
        Assert.True(rig.Shown(JumperScene.TutorialName));
        Assert.Equal(KontrolaPlatformi.TutorialDone, PlayerPrefs.GetString(KontrolaPlatformi.TutorialKey));
        // the floor and the twelve rungs
        Assert.Equal(18, p.Run.Level.Obicne.ActiveCount);
        Play(rig, p, () => p.Run.maxVisina > 12, 20f);
        Assert.True(p.Run.maxVisina > 12);
    }

    [Fact]
    public void The_arrow_keys_steer_at_their_tilt_and_moving_the_mouse_takes_over_until_a_key_is_pressed()
    {
        using var rig = Rig();
        var p = Player(rig);
        float x = p.Run.X;
        rig.Host.PressKey(Key.Right);
        rig.Step(6);
        Assert.Equal(x + 6 * Pudla.KeyTilt / 6f, p.Run.X, 3);
        rig.Host.ReleaseKey(Key.Right);
        rig.Host.MoveTo(rig.SceneCamera.WorldToScreen(new Vector3(-1.5f, p.Run.Level.CameraY, 0)));
        rig.Step(60);
        Assert.Equal(-1.5f, p.Run.X, 1);
        rig.Host.PressKey(Key.Right);
        rig.Step(3);
        rig.Host.ReleaseKey(Key.Right);
        rig.Step(30);
        Assert.Equal(-1.5f + 0.3f, p.Run.X, 2);
    }
}

/// <summary>The jumper's steady frames allocate nothing: the pet bouncing up its platforms, a long climb, and the pause screen.</summary>
[Collection(SteadyAllocation.Name)]
public class JumperAllocationTests
{
    [Fact]
    public void Frames_of_a_long_climb_whose_score_keeps_growing_allocate_nothing()
    {
        using var rig = new ArcadeRig(new JumperGame(), seed: 3, before: _ => PlayerPrefs.SetString(KontrolaPlatformi.TutorialKey, KontrolaPlatformi.TutorialDone));
        var p = rig.World.Find(Pudla.ObjectName)!.GetComponent<Pudla>()!;
        var run = p.Run;
        // Carried up at a steady speed with its contacts off: a band of platforms every 5 units, each with points,
        // and the level places and recycles as in a climb that never ends.
        run.ColliderOn = false;
        run.Kinematic = true;
        run.Vy = 12f;
        var render = Nuvi.Engine.Rendering.RenderSystem.Of(rig.World);
        var screen = rig.Host.Input.ScreenSize;
        void Climb()
        {
            for (int i = 0; i < 120; i++)
            {
                rig.Step();
                render.Build(screen);
            }
        }
        Climb();
        string score = p.PoeniText!.Text;
        Assert.Equal(0, SteadyAllocation.Bytes(Climb, warmups: 1, windows: 3));
        Assert.NotEqual(score, p.PoeniText.Text);
    }

    [Fact]
    public void Frames_of_the_climb_and_of_the_pause_allocate_nothing()
    {
        using var rig = new ArcadeRig(new JumperGame(), seed: 5, before: _ => PlayerPrefs.SetString(KontrolaPlatformi.TutorialKey, KontrolaPlatformi.TutorialDone));
        var p = rig.World.Find(Pudla.ObjectName)!.GetComponent<Pudla>()!;
        rig.Step(30);
        // The mouse held over the middle: the pet bounces on the opening column, platforms sway and the camera climbs.
        rig.Host.MoveTo(rig.SceneCamera.WorldToScreen(new Vector3(0.47f, 0, 0)));
        rig.Step(30);
        long steps = p.Run.Steps;
        Assert.Equal(0, SteadyAllocation.Bytes(() => rig.Step(4), warmups: 2, windows: 5));
        Assert.True(p.Run.Steps > steps);
        Assert.False(p.Run.Mrtav);

        rig.Back();
        rig.Step(5);
        Assert.Equal(0, SteadyAllocation.Bytes(() => rig.Step(10)));
    }
}
