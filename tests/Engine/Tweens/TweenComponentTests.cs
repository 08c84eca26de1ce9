/*
 * Runs tweens on real world objects inside a headless host and checks what they leave on
 * transforms and tints. A test starts a tween through an object's extension-style calls such as
 * MoveTo or FadeTo, steps the host by frames, and compares the object's state part way and after
 * the end. Expected values rest on the host's default frame length, at which 30 steps make about
 * half a second. The small components here give tweens something to tint, or a sequence to wait
 * from.
 */
using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Tweens;

namespace Nuvi.Tests.Engine.Tweens;

public class TweenComponentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so objects, time scale and
    /// running tweens do not carry over between tests.
    /// </summary>
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private sealed class Tinted : Component, ITintable
    {
        public Color Tint { get; set; } = Color.White;
    }

    [Fact]
    public void Move_reaches_its_target_at_its_duration_and_completes_once()
    {
        var o = _host.World.CreateObject("Coin");
        int completed = 0;
        var h = o.MoveTo(new Vector3(6, 0, 0), 1f, Ease.Linear);
        h.Completed = () => completed++;
        _host.Step(30);
        Assert.Equal(3f, o.Transform.LocalPosition.X, 1);
        // Steps well past the end, so the exact position and the single completion also show that
        // nothing runs again after the tween is done.
        _host.Step(40);
        Assert.Equal(new Vector3(6, 0, 0), o.Transform.LocalPosition);
        Assert.Equal(1, completed);
        Assert.True(h.IsDone);
    }

    [Fact]
    public void New_tween_of_the_same_kind_replaces_the_running_one_from_where_it_is()
    {
        var o = _host.World.CreateObject("Coin");
        var first = o.MoveTo(new Vector3(10, 0, 0), 1f, Ease.Linear);
        _host.Step(30);
        // About 5 units along by now; the new move heads back from there to 0, and the old handle
        // must report done although its own target was not reached.
        o.MoveTo(new Vector3(0, 0, 0), 0.5f, Ease.Linear);
        _host.Step(2);
        Assert.True(first.IsDone);
        Assert.True(o.Transform.LocalPosition.X < 5f);
        _host.Step(40);
        Assert.Equal(0f, o.Transform.LocalPosition.X);
    }

    [Fact]
    public void Fade_sets_the_alpha_of_tintable_components()
    {
        var o = _host.World.CreateObject("Bubble");
        var t = o.AddComponent<Tinted>();
        o.FadeTo(0f, 0.5f);
        _host.Step(15);
        // Half way through the fade, alpha is near 255 / 2 = 127; the range leaves room for a
        // frame of timing.
        Assert.InRange(t.Tint.A, 120, 135);
        _host.Step(20);
        Assert.Equal(0, t.Tint.A);
        Assert.Equal(255, t.Tint.R);
    }

    [Fact]
    public void Pulse_goes_out_and_back_until_stopped()
    {
        var o = _host.World.CreateObject("Button");
        var h = o.PulseScale(new Vector3(1.2f), 0.5f, Ease.Linear);
        // The 0.5 s is one way: 30 frames reach 1.2 and 30 more return to 1.
        _host.Step(30);
        Assert.Equal(1.2f, o.Transform.LocalScale.X, 2);
        _host.Step(30);
        Assert.Equal(1f, o.Transform.LocalScale.X, 2);
        h.Stop();
        _host.Step(15);
        Assert.Equal(1f, o.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void Shake_moves_about_home_and_puts_the_object_back()
    {
        var o = _host.World.CreateObject("Camera");
        o.Transform.LocalPosition = new Vector3(1, 2, -10);
        o.Shake(0.5f, new Vector3(0.3f, 0.3f, 0));
        _host.Step(10);
        Assert.NotEqual(new Vector3(1, 2, -10), o.Transform.LocalPosition);
        // With 0.3 on both axes the farthest corner is √0.18, about 0.42 from home, so 0.5 is a
        // bound the shake must keep.
        Assert.True(Vector3.Distance(o.Transform.LocalPosition, new Vector3(1, 2, -10)) < 0.5f);
        _host.Step(30);
        Assert.Equal(new Vector3(1, 2, -10), o.Transform.LocalPosition);
    }

    private sealed class Waiter : Component
    {
        public bool Done;
        public IEnumerator Run()
        {
            // The sequence resumes only once the tween has ended. 0.25 s is about 15 frames, so
            // Done is still false after 10 and true after 20.
            yield return Object.ScaleTo(new Vector3(2), 0.25f).Wait();
            Done = true;
        }
    }

    [Fact]
    public void Sequence_can_wait_for_a_tween()
    {
        var o = _host.World.CreateObject("Box");
        var w = o.AddComponent<Waiter>();
        w.StartSequence(w.Run());
        _host.Step(10);
        Assert.False(w.Done);
        _host.Step(10);
        Assert.True(w.Done);
        Assert.Equal(new Vector3(2), o.Transform.LocalScale);
    }

    [Fact]
    public void Real_time_tween_runs_while_the_game_is_paused_by_time_scale()
    {
        var o = _host.World.CreateObject("PauseMenu");
        _host.Time.TimeScale = 0f;
        // RealTime is set on the returned handle before the first step, so no frame runs on scaled
        // time. The second object is the control that must stay put.
        o.MoveTo(new Vector3(0, 5, 0), 0.5f, Ease.Linear).RealTime = true;
        var frozen = _host.World.CreateObject("Frozen");
        frozen.MoveTo(new Vector3(0, 5, 0), 0.5f, Ease.Linear);
        _host.Step(40);
        Assert.Equal(5f, o.Transform.LocalPosition.Y);
        Assert.Equal(0f, frozen.Transform.LocalPosition.Y);
    }
}
