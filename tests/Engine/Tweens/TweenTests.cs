/*
 * Checks the arithmetic behind animation without a host or world: easing functions, the Tween
 * timer, the Motion helpers and Curve. Time is passed in by hand, so results depend only on the
 * arguments and on state the test holds, such as a Tween or the velocity given to SmoothDamp by
 * reference. Theories list inputs beside hand-worked results, and the longer loops check bounds
 * over many steps.
 */
using System.Numerics;
using Nuvi.Engine.Tweens;

namespace Nuvi.Tests.Engine.Tweens;

public class TweenTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added ease is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 7f), 4); // clamped
    }

    // steps of 0.25 s on a 1 s tween; expected linear position after each step
    [Theory]
    [InlineData(TweenLoop.Restart, 1, 0f, new[] { 0.25f, 0.5f, 0.75f, 1f, 1f })]
    [InlineData(TweenLoop.Restart, 2, 0f, new[] { 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f })]
    [InlineData(TweenLoop.PingPong, 2, 0f, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0f })]
    [InlineData(TweenLoop.Restart, 1, 0.5f, new[] { 0f, 0f, 0.25f, 0.5f, 0.75f, 1f })]
    public void Tween_timing_follows_delay_loops_and_ping_pong(TweenLoop loop, int loops, float delay, float[] expected)
    {
        var tween = new Tween(1f, Ease.Linear, delay, loops, loop);
        // Advance changes the tween inside the Select, so ToArray must run it once, in order,
        // before IsDone is read. Restart with two loops reads 0 at the first boundary, since the
        // next pass has begun, and 1 only at the end. PingPong counts out and back as two loops
        // and ends at 0. A 0.5 s delay uses up the first two steps.
        var seen = expected.Select(_ => { tween.Advance(0.25f); return tween.Linear; }).ToArray();
        Assert.Equal(expected, seen);
        Assert.True(tween.IsDone);
    }

    [Fact]
    public void Endless_ping_pong_never_finishes()
    {
        var tween = new Tween(0.5f, Ease.InOutSine, loops: 0, loop: TweenLoop.PingPong);
        // Zero loops means no end: 100 s on a 0.5 s tween is 200 passes, and Advance must keep
        // returning true.
        for (int i = 0; i < 1000; i++) Assert.True(tween.Advance(0.1f));
        Assert.InRange(tween.Progress, 0f, 1f);
    }

    [Fact]
    public void Smooth_damp_arrives_without_overshoot_in_about_its_time()
    {
        float x = 0, v = 0, max = 0;
        // The velocity in v has to survive from call to call. 120 frames are 2 s, several times
        // the 0.3 s smooth time, and the maximum catches an overshoot that later settles.
        for (int i = 0; i < 120; i++) { x = Motion.SmoothDamp(x, 10f, ref v, 0.3f, 1f / 60); max = MathF.Max(max, x); }
        Assert.True(max <= 10f);
        Assert.InRange(x, 9.99f, 10f);
        // after one smooth time it is most of the way there, not all of it
        float y = 0, w = 0;
        for (int i = 0; i < 18; i++) y = Motion.SmoothDamp(y, 10f, ref w, 0.3f, 1f / 60);
        Assert.InRange(y, 5f, 9.9f);
    }

    /// <summary>
    /// The step is a distance, not a signed change: from 5 towards −5 by 4 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 2f, 3f, 2f)]   // never past the target
    [InlineData(5f, -5f, 4f, 1f)]
    public void Move_towards_steps_at_most_the_distance(float from, float to, float step, float expected)
        => Assert.Equal(expected, Motion.MoveTowards(from, to, step));

    [Fact]
    public void Vector_move_towards_keeps_the_direction()
    {
        // The distance to the target is 5, so one unit of travel gives (3/5, 4/5).
        var p = Motion.MoveTowards(Vector3.Zero, new Vector3(3, 4, 0), 1f);
        Assert.Equal(0.6f, p.X, 5);
        Assert.Equal(0.8f, p.Y, 5);
    }

    /// <summary>
    /// The cycle is twice the length, here 4: 2.5 reads 4 − 2.5 = 1.5 on the way back, and 5 reads
    /// as 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(2.5f, 1.5f)]
    [InlineData(4f, 0f)]
    [InlineData(5f, 1f)]
    public void Ping_pong_goes_out_and_back(float t, float expected) => Assert.Equal(expected, Motion.PingPong(t, 2f), 5);

    /// <summary>
    /// From 10 to 350 the plain difference is 340, which becomes −20 after taking off a full turn.
    /// A half turn keeps its positive sign.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    public void Delta_angle_takes_the_short_way(float from, float to, float expected) => Assert.Equal(expected, Motion.DeltaAngle(from, to), 4);

    [Fact]
    public void Shake_is_repeatable_and_dies_out()
    {
        var s = new Vector3(0.5f, 0.5f, 0);
        Assert.Equal(Motion.Shake(0.3f, 1f, s, seed: 4), Motion.Shake(0.3f, 1f, s, seed: 4));
        Assert.NotEqual(Vector3.Zero, Motion.Shake(0.13f, 1f, s, seed: 4));
        Assert.Equal(Vector3.Zero, Motion.Shake(1f, 1f, s));
        for (float t = 0; t < 1f; t += 0.01f)
        {
            var o = Motion.Shake(t, 1f, s);
            // The bound shrinks in step with the time left, so half way through X stays within
            // 0.25. Z has no strength and must be exactly 0.
            Assert.True(MathF.Abs(o.X) <= 0.5f * (1 - t) + 1e-4f && o.Z == 0);
        }
    }

    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.5f, 5f)]
    [InlineData(KeyInterpolation.Linear, 0.25f, 2.5f)]
    [InlineData(KeyInterpolation.Step, 0.99f, 0f)]
    [InlineData(KeyInterpolation.Smooth, 0.5f, 5f)]
    [InlineData(KeyInterpolation.Smooth, 0.25f, 1.5625f)] // eased: 3u² − 2u³
    public void Curve_interpolates_between_keys(KeyInterpolation mode, float t, float expected)
    {
        // A time before the first key or after the last holds that end's value, whatever the
        // interpolation. Step keeps the left key's value right up to the next key.
        var c = new Curve([new CurveKey(0, 0, mode), new CurveKey(1, 10, mode)]);
        Assert.Equal(expected, c.Evaluate(t), 4);
        Assert.Equal(0f, c.Evaluate(-1f));
        Assert.Equal(10f, c.Evaluate(3f));
    }

    /// <summary>
    /// Loop turns 2.5 into 0.5, PingPong turns 1.25 into 0.75 on the way back, and Clamp holds the
    /// last key.
    /// </summary>
    [Theory]
    [InlineData(CurveWrap.Loop, 2.5f, 5f)]
    [InlineData(CurveWrap.PingPong, 1.25f, 7.5f)]
    [InlineData(CurveWrap.Clamp, 1.25f, 10f)]
    public void Curve_wraps(CurveWrap wrap, float t, float expected)
    {
        var c = new Curve([new CurveKey(0, 0, KeyInterpolation.Linear), new CurveKey(1, 10, KeyInterpolation.Linear)], wrap);
        Assert.Equal(expected, c.Evaluate(t), 4);
    }

    [Fact]
    public void Smooth_curve_passes_through_its_middle_keys()
    {
        // The keys are unevenly spaced and change direction, so smoothing may shape the path
        // between them but not shift the values at them.
        var c = new Curve([new CurveKey(0, 0), new CurveKey(1, 4), new CurveKey(2, 1), new CurveKey(4, 3)]);
        foreach (var k in c.Keys) Assert.Equal(k.Value, c.Evaluate(k.Time), 4);
    }
}
