namespace Nuvi.Engine;

/// <summary>
/// The one source of time for the game. Only the host feeds it; components read it.
/// All values are in seconds.
/// </summary>
public sealed class Clock
{
    float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float Delta { get; internal set; }
    /// <summary>Real seconds of the current frame, unaffected by the time scale.</summary>
    public float UnscaledDelta { get; internal set; }
    /// <summary>Scaled seconds since the world started (stops while the time scale is 0).</summary>
    public double GameTime { get; internal set; }
    /// <summary>Real seconds since the world started.</summary>
    public double RealTime { get; internal set; }
    /// <summary>Scaled time of the fixed steps run so far.</summary>
    public double FixedTime { get; internal set; }
    /// <summary>Frames run so far; the first frame is 1.</summary>
    public long FrameCount { get; internal set; }
    /// <summary>
    /// Length of one fixed step in scaled seconds: the world's tick, <see cref="TickRate"/> a second. The game's
    /// per-frame rules (frame counts, shares and speeds per frame) are written for a 60 Hz screen and run on it.
    /// </summary>
    public float FixedDelta { get; set; } = TickSeconds;
    /// <summary>Ticks a game second: the frame rate the game's per-frame rules are written for.</summary>
    public const int TickRate = 60;
    /// <summary>Game seconds of one tick.</summary>
    public const float TickSeconds = 1f / TickRate;
    /// <summary>
    /// Fixed steps (ticks) completed in this frame: 1 a frame at 60 fps, 3 at 20 fps, 0 or 1 at 144 fps, none while
    /// the time scale is 0. A counted rule runs once per tick, each tick with this frame's input.
    /// </summary>
    public int Ticks { get; internal set; }
    /// <summary>
    /// Where in this frame tick <paramref name="i"/> (0 to <see cref="Ticks"/> − 1) falls: 0 at the frame's start,
    /// 1 at its end. A rule run per tick reads the frame's input at that moment
    /// (<see cref="Input.InputState.PointerAlong"/>), as a screen whose frames were the ticks would have shown it.
    /// </summary>
    public float TickAt(int i)
    {
        if (!(tickSpan > 0f)) return 1f;
        return (float)Math.Clamp((FixedDelta * (i + 1) - tickCarry) / tickSpan, 0.0, 1.0);
    }

    internal double tickCarry;
    internal float tickSpan;

    /// <summary>
    /// This frame's scaled length in ticks (1 at 60 fps, 3 at 20 fps, 0.42 at 144 fps): a rule given per 60 Hz
    /// frame scales by it (<see cref="Ease"/>, <see cref="Keep"/>, <see cref="PerTick"/>).
    /// </summary>
    public float TickFrames => Delta * TickRate;

    /// <summary>The share of the way a rule that moves <paramref name="sharePerTick"/> of the way each tick covers in this frame.</summary>
    public float Ease(float sharePerTick) => Tick.Ease(sharePerTick, TickFrames);

    /// <summary>What is left in this frame of a value that keeps <paramref name="keepPerTick"/> of itself each tick.</summary>
    public float Keep(float keepPerTick) => Tick.Keep(keepPerTick, TickFrames);

    /// <summary><paramref name="value"/> eased toward <paramref name="target"/> for this frame at <paramref name="sharePerTick"/> of the gap each tick.</summary>
    public float Toward(float value, float target, float sharePerTick) => Tick.Toward(value, target, sharePerTick, TickFrames);

    /// <summary>An amount given per tick (a speed per 60 Hz frame) for this frame's length.</summary>
    public float PerTick(float amountPerTick) => amountPerTick * TickFrames;
    /// <summary>Longest scaled step a single frame may take; longer frames are clipped so a stall does not make the world jump.</summary>
    public float MaxDelta { get; set; } = 0.25f;
    /// <summary>Frames per second the game asks the host for; 0 or less lets the host choose.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>Multiplies game time; 0 stops scaled waits, fixed steps and repeating calls.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>True while the fixed steps of a frame run (Delta then reads as FixedDelta).</summary>
    public bool InFixedStep { get; internal set; }
}
