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
    /// <summary>Length of one fixed step in scaled seconds.</summary>
    public float FixedDelta { get; set; } = 0.02f;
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
