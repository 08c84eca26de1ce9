namespace Nuvi.Engine.Tweens;

public enum TweenLoop
{
    /// <summary>Plays once (or the given number of times, starting over each time).</summary>
    Restart,
    /// <summary>Goes to the end and back; each way counts as one loop.</summary>
    PingPong,
}

/// <summary>
/// The timing of one tween: delay, duration, easing and looping, advanced by the caller's delta.
/// <see cref="Progress"/> is the eased position 0..1 that a tween component maps onto a position,
/// a scale or an alpha. Plain state, no engine needed, so the timing can be tested by itself.
/// </summary>
public sealed class Tween
{
    private float _elapsed;

    public Tween(float duration, Ease ease = Ease.Linear, float delay = 0f, int loops = 1, TweenLoop loop = TweenLoop.Restart)
    {
        Duration = MathF.Max(0f, duration);
        Ease = ease;
        Delay = MathF.Max(0f, delay);
        Loops = loops;
        Loop = loop;
    }

    public float Duration { get; }
    public Ease Ease { get; }
    public float Delay { get; }
    /// <summary>Number of runs; 0 or less loops for ever.</summary>
    public int Loops { get; }
    public TweenLoop Loop { get; }

    /// <summary>Eased position 0..1 at the current time.</summary>
    public float Progress { get; private set; }

    /// <summary>Raw (not eased) position within the current run, 0..1.</summary>
    public float Linear { get; private set; }

    public int CompletedLoops { get; private set; }
    public bool IsDone { get; private set; }
    public bool Started => _elapsed >= Delay;

    /// <summary>Moves the tween on; returns true while it still runs.</summary>
    public bool Advance(float delta)
    {
        if (IsDone) return false;
        _elapsed += MathF.Max(0f, delta);
        float t = _elapsed - Delay;
        if (t < 0) { Set(0f, 0); return true; }
        if (Duration <= 0)
        {
            Set(Loop == TweenLoop.PingPong && Loops > 0 && Loops % 2 == 0 ? 0f : 1f, Math.Max(1, Loops));
            IsDone = Loops > 0;
            return !IsDone;
        }
        int run = (int)MathF.Floor(t / Duration);
        if (Loops > 0 && run >= Loops)
        {
            // rest at the end of the last run
            bool backwards = Loop == TweenLoop.PingPong && (Loops - 1) % 2 == 1;
            Set(backwards ? 0f : 1f, Loops);
            IsDone = true;
            return false;
        }
        float inRun = (t - run * Duration) / Duration;
        if (Loop == TweenLoop.PingPong && run % 2 == 1) inRun = 1f - inRun;
        Set(inRun, run);
        return true;
    }

    /// <summary>Jumps to the end state and stops.</summary>
    public void Complete()
    {
        if (IsDone) return;
        bool backwards = Loop == TweenLoop.PingPong && Loops > 0 && (Loops - 1) % 2 == 1;
        Set(backwards ? 0f : 1f, Math.Max(1, Loops));
        IsDone = true;
    }

    public void Restart()
    {
        _elapsed = 0;
        IsDone = false;
        Set(0f, 0);
    }

    private void Set(float linear, int completed)
    {
        Linear = linear;
        Progress = Easing.Evaluate(Ease, linear);
        CompletedLoops = completed;
    }
}
