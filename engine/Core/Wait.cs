namespace Nuvi.Engine;

/// <summary>
/// What a sequence yields to wait. Wait objects are immutable descriptions, so a sequence may cache one and
/// yield it again and again without allocating. Yielding null waits for the next frame; yielding another
/// iterator runs it to its end first.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Waits for the end of the current frame, after drawing.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();
    /// <summary>Waits for the next fixed step.</summary>
    public static readonly Wait FixedStep = new FixedStepWait();
    /// <summary>Waits for the next frame (the same as yielding null).</summary>
    public static readonly Wait NextFrame = new NextFrameWait();

    /// <summary>Waits the given game seconds (scaled by the time scale; frozen while it is 0).</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, false);
    /// <summary>Waits the given real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, true);
    /// <summary>Checks the condition each frame and goes on in the first frame it holds.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, true);
    /// <summary>Goes on in the first frame the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, false);
}

internal sealed class EndOfFrameWait : Wait { }
internal sealed class FixedStepWait : Wait { }
internal sealed class NextFrameWait : Wait { }

internal sealed class SecondsWait : Wait
{
    // Set once, but for the one a Routine owns, which sets it before each time it yields it.
    public float Length;
    public readonly bool Real;
    public SecondsWait(float seconds, bool real) { Length = seconds; Real = real; }
}

internal sealed class ConditionWait : Wait
{
    public readonly Func<bool> Condition;
    public readonly bool GoWhen;
    public ConditionWait(Func<bool> condition, bool goWhen) { Condition = condition; GoWhen = goWhen; }
}
