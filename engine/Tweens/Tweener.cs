using System.Numerics;
using Nuvi.Engine.Animation;

namespace Nuvi.Engine.Tweens;

/// <summary>What a running tween changes.</summary>
public enum TweenTarget { LocalPosition, Position, LocalScale, Angle, Alpha, Value }

/// <summary>A running tween on an object; stop it, finish it or wait for it.</summary>
public sealed class TweenHandle
{
    internal TweenHandle(Tween timing, TweenTarget target, Vector4 from, Vector4 to, Action<float>? onValue)
    {
        Timing = timing;
        Target = target;
        From = from;
        To = to;
        OnValue = onValue;
    }

    public Tween Timing { get; }
    public TweenTarget Target { get; }
    internal Vector4 From;
    internal Vector4 To;
    internal Action<float>? OnValue;
    internal bool Stopped;
    internal bool FromCurrent;

    /// <summary>Read the clock that ignores the time scale (tweens of pause screens).</summary>
    public bool RealTime { get; set; }

    /// <summary>Called once when the tween has run all its loops (not when stopped).</summary>
    public Action? Completed { get; set; }

    public bool IsDone => Stopped || Timing.IsDone;

    /// <summary>Stops where it is.</summary>
    public void Stop() => Stopped = true;

    /// <summary>Jumps to the end on the next frame and completes.</summary>
    public void Finish() => Timing.Complete();

    /// <summary>A wait for sequences: yield return handle.Wait().</summary>
    public Wait Wait() => Nuvi.Engine.Wait.Until(() => IsDone);
}

/// <summary>
/// Runs the tweens of its object every frame: move, scale, turn and fade with easing, loops and
/// ping-pong, and plain values. Usually reached through the extension methods on
/// <see cref="SceneObject"/> (<see cref="TweenExtensions"/>), which add it when needed. A new tween
/// of the same target replaces the running one. Stops with its object.
/// </summary>
public sealed class Tweener : Component
{
    private readonly List<TweenHandle> _running = new();
    private ITintable? _tint;

    public int RunningCount => _running.Count(t => !t.IsDone);

    public TweenHandle Start(TweenTarget target, Vector4 to, float duration, Ease ease = Ease.OutQuad, float delay = 0f,
        int loops = 1, TweenLoop loop = TweenLoop.Restart, Vector4? from = null, Action<float>? onValue = null)
    {
        if (target != TweenTarget.Value)
            foreach (var t in _running) if (t.Target == target) t.Stopped = true;
        var h = new TweenHandle(new Tween(duration, ease, delay, loops, loop), target, from ?? default, to, onValue)
        {
            FromCurrent = from == null,
        };
        _running.Add(h);
        return h;
    }

    public void StopAll()
    {
        foreach (var t in _running) t.Stopped = true;
        _running.Clear();
    }

    protected override void OnDisabled() => StopAll();

    protected override void OnFrame()
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var h = _running[i];
            if (h.Stopped) continue;
            if (h.FromCurrent)
            {
                h.From = Read(h.Target);
                h.FromCurrent = false;
            }
            bool wasDone = h.Timing.IsDone;
            h.Timing.Advance(h.RealTime ? Time.UnscaledDelta : Time.Delta);
            if (!h.Timing.Started) continue;
            var value = Vector4.Lerp(h.From, h.To, h.Timing.Progress);
            Write(h, value);
            if (h.Timing.IsDone && !wasDone) h.Completed?.Invoke();
        }
        _running.RemoveAll(t => t.IsDone);
    }

    private Vector4 Read(TweenTarget target) => target switch
    {
        TweenTarget.LocalPosition => new Vector4(Transform.LocalPosition, 0),
        TweenTarget.Position => new Vector4(Transform.Position, 0),
        TweenTarget.LocalScale => new Vector4(Transform.LocalScale, 0),
        TweenTarget.Angle => new Vector4(Transform.LocalAngle, 0, 0, 0),
        TweenTarget.Alpha => new Vector4(RendererTargets.TintOf(Object)?.Tint.Af ?? 1f, 0, 0, 0),
        _ => Vector4.Zero,
    };

    private void Write(TweenHandle h, Vector4 v)
    {
        switch (h.Target)
        {
            case TweenTarget.LocalPosition: Transform.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenTarget.Position: Transform.Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenTarget.LocalScale: Transform.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenTarget.Angle: Transform.LocalAngle = v.X; break;
            case TweenTarget.Alpha:
                _tint ??= RendererTargets.TintOf(Object);
                if (_tint != null) _tint.Tint = _tint.Tint.WithAlpha(v.X);
                break;
            case TweenTarget.Value: h.OnValue?.Invoke(v.X); break;
        }
    }
}

/// <summary>Shakes its object about where it stood when the shake started, then puts it back.</summary>
public sealed class Shaker : Component
{
    private Vector3 _home;
    private float _time;
    private float _duration;
    private Vector3 _strength;
    private float _frequency;
    private int _seed;

    public bool IsShaking => _duration > 0 && _time < _duration;

    public void Shake(float duration, Vector3 strength, float frequency = 20f, int seed = 0)
    {
        if (!IsShaking) _home = Transform.LocalPosition;
        _time = 0;
        _duration = duration;
        _strength = strength;
        _frequency = frequency;
        _seed = seed;
    }

    protected override void OnFrame()
    {
        if (_duration <= 0) return;
        _time += Time.Delta;
        if (_time >= _duration)
        {
            Transform.LocalPosition = _home;
            _duration = 0;
            return;
        }
        Transform.LocalPosition = _home + Motion.Shake(_time, _duration, _strength, _frequency, _seed);
    }

    protected override void OnDisabled()
    {
        if (IsShaking) Transform.LocalPosition = _home;
        _duration = 0;
    }
}

public static class TweenExtensions
{
    public static Tweener Tweens(this SceneObject o) => o.GetComponent<Tweener>() ?? o.AddComponent<Tweener>();

    public static TweenHandle MoveTo(this SceneObject o, Vector3 localTarget, float duration, Ease ease = Ease.OutQuad, float delay = 0f)
        => o.Tweens().Start(TweenTarget.LocalPosition, new Vector4(localTarget, 0), duration, ease, delay);

    public static TweenHandle MoveWorldTo(this SceneObject o, Vector3 target, float duration, Ease ease = Ease.OutQuad, float delay = 0f)
        => o.Tweens().Start(TweenTarget.Position, new Vector4(target, 0), duration, ease, delay);

    public static TweenHandle ScaleTo(this SceneObject o, Vector3 scale, float duration, Ease ease = Ease.OutQuad, float delay = 0f)
        => o.Tweens().Start(TweenTarget.LocalScale, new Vector4(scale, 0), duration, ease, delay);

    public static TweenHandle TurnTo(this SceneObject o, float angle, float duration, Ease ease = Ease.OutQuad, float delay = 0f)
        => o.Tweens().Start(TweenTarget.Angle, new Vector4(angle, 0, 0, 0), duration, ease, delay);

    /// <summary>Fades the alpha of the object's colour (its renderer's, or a component's with <see cref="ITintable"/>).</summary>
    public static TweenHandle FadeTo(this SceneObject o, float alpha, float duration, Ease ease = Ease.Linear, float delay = 0f)
        => o.Tweens().Start(TweenTarget.Alpha, new Vector4(alpha, 0, 0, 0), duration, ease, delay);

    /// <summary>Goes to the scale and back for ever (a pulsing button); stop it through the handle.</summary>
    public static TweenHandle PulseScale(this SceneObject o, Vector3 scale, float halfPeriod, Ease ease = Ease.InOutSine)
        => o.Tweens().Start(TweenTarget.LocalScale, new Vector4(scale, 0), halfPeriod, ease, loops: 0, loop: TweenLoop.PingPong);

    /// <summary>A plain value from one number to another, handed to <paramref name="onValue"/> every frame.</summary>
    public static TweenHandle TweenValue(this SceneObject o, float from, float to, float duration, Action<float> onValue, Ease ease = Ease.Linear)
        => o.Tweens().Start(TweenTarget.Value, new Vector4(to, 0, 0, 0), duration, ease, from: new Vector4(from, 0, 0, 0), onValue: onValue);

    public static void Shake(this SceneObject o, float duration, Vector3 strength, float frequency = 20f, int seed = 0)
        => (o.GetComponent<Shaker>() ?? o.AddComponent<Shaker>()).Shake(duration, strength, frequency, seed);
}
