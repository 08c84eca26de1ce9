/*
 * Steps a headless host at chosen frame lengths and checks that a game second holds 60 ticks at
 * those rates, and that per-tick easing adds up alike. Run builds a host with one Counter, whose
 * OnFixedStep and OnFrame tally what the engine hands them; the tests then step the host and read
 * the tallies. The host tests step one frame first, and the rate and easing tests clear their
 * totals after it, so start-up stays out of the figures. The last theory calls Tick.Ease directly,
 * with no host.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;

namespace Nuvi.Tests.Engine;

/// <summary>The world's 60 Hz tick: as many ticks a game second at every frame rate, and rules per tick scaled to any frame.</summary>
public sealed class TickTests
{
    private sealed class Counter : Component
    {
        public int FrameTicks, FixedSteps, MostInOneFrame, HeldSteps;
        public readonly List<int> PerFrame = new();

        protected override void OnFixedStep()
        {
            FixedSteps++;
            // Read per fixed step and not per frame, so a held frame of three ticks adds three.
            if (Input.PointerHeld) HeldSteps++;
        }

        protected override void OnFrame()
        {
            FrameTicks += Time.Ticks;
            MostInOneFrame = Math.Max(MostInOneFrame, Time.Ticks);
            PerFrame.Add(Time.Ticks);
        }
    }

    private static (HeadlessHost Host, Counter Counter) Run(float frame)
    {
        var host = new HeadlessHost(new HeadlessOptions { FrameDelta = frame });
        var counter = host.World.CreateObject("counter").AddComponent<Counter>();
        return (host, counter);
    }

    [Theory]
    [InlineData(20, 3, 3)]
    [InlineData(30, 2, 2)]
    [InlineData(60, 1, 1)]
    [InlineData(75, 0, 1)]
    [InlineData(144, 0, 1)]
    [InlineData(240, 0, 1)]
    public void Every_frame_rate_runs_sixty_ticks_a_game_second(int fps, int least, int most)
    {
        var (host, c) = Run(1f / fps);
        using var _ = host;
        host.Step(1);
        c.PerFrame.Clear();
        c.FrameTicks = c.FixedSteps = 0;
        // Three game seconds should give 180 ticks; one either way is allowed because a tick
        // boundary can fall just before or after the last frame.
        host.Step(3 * fps);
        Assert.InRange(c.FrameTicks, 3 * Clock.TickRate - 1, 3 * Clock.TickRate + 1);
        Assert.Equal(c.FrameTicks, c.FixedSteps);
        // At 75 fps a frame lasts 0.8 of a tick, so single frames get none or one; at 20 fps a
        // frame gets exactly three.
        Assert.InRange(c.PerFrame.Min(), least, most);
        Assert.InRange(c.PerFrame.Max(), least, most);
    }

    [Fact]
    public void A_stalled_frame_runs_the_ticks_of_the_longest_frame_and_a_stopped_clock_none()
    {
        var (host, c) = Run(1f / 60);
        using var _ = host;
        host.Step(1);
        host.FrameDelta = 0.9f;
        host.Step(1);
        // A frame is clipped to a quarter of a second: fifteen ticks.
        Assert.Equal(15, c.PerFrame[^1]);
        host.FrameDelta = 1f / 60;
        host.World.Time.TimeScale = 0f;
        host.Step(30);
        // OnFrame still has to run with the clock stopped: without 30 new zero entries, TakeLast
        // would reach back to the fifteen and fail.
        Assert.All(c.PerFrame.TakeLast(30), n => Assert.Equal(0, n));
    }

    [Fact]
    public void Every_tick_of_a_long_frame_sees_that_frames_input()
    {
        var (host, c) = Run(1f / 20);
        using var _ = host;
        host.Step(1);
        host.PressAt(new Vector2(100, 100));
        // The press is not released, so two frames of three ticks give six held steps.
        host.Step(2);
        Assert.Equal(6, c.HeldSteps);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_share_of_the_way_each_tick_eases_alike_at_every_frame_rate(int fps)
    {
        var (host, _) = Run(1f / fps);
        using var _h = host;
        float eased = 0f, kept = 1f, moved = 0f;
        host.World.CreateObject("easer").AddComponent<Easer>().Apply = t =>
        {
            eased = t.Toward(eased, 1f, 0.1f);
            kept *= t.Keep(0.98f);
            moved += t.PerTick(0.5f);
        };
        host.Step(1);
        eased = 0f;
        kept = 1f;
        moved = 0f;
        host.Step(fps);
        // After 60 ticks, Toward has left 0.9^60 of the gap (about 0.998 eased), Keep has left
        // 0.98^60 (about 0.298), and PerTick has added 60 × 0.5 = 30.
        Assert.Equal(1f - MathF.Pow(0.9f, 60), eased, 3);
        Assert.Equal(MathF.Pow(0.98f, 60), kept, 3);
        Assert.Equal(30f, moved, 2);
    }

    private sealed class Easer : Component
    {
        public Action<Clock>? Apply;
        protected override void OnFrame() => Apply?.Invoke(Time);
    }

    /// <summary>
    /// Two ticks at 0.1 cover 1 − 0.9² = 0.19, not 0.2. A share of 1 covers everything even in half
    /// a tick, while a negative share or NaN ticks cover nothing.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(0.1f, 1f, 0.1f)]
    [InlineData(0.1f, 2f, 0.19f)]
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(-3f, 5f, 0f)]
    [InlineData(0.5f, float.NaN, 0f)]
    public void Ease_is_the_share_covered_in_whole_and_part_ticks(float share, float ticks, float expected) =>
        Assert.Equal(expected, Tick.Ease(share, ticks), 4);
}
