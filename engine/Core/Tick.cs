namespace Nuvi.Engine;

/// <summary>
/// Rules written per frame of a 60 Hz screen, for any frame length: a share of the way each frame, a value
/// that keeps a part of itself each frame, a count of frames. <see cref="Clock"/> applies them to the frame
/// that runs (<see cref="Clock.Ease"/>, <see cref="Clock.Keep"/>, <see cref="Clock.Ticks"/>); plain rule classes
/// call these with the ticks they are given, so a table test can pin them.
/// </summary>
public static class Tick
{
    /// <summary>
    /// The share of the way covered in <paramref name="ticks"/> ticks (fractions too) by a rule that covers
    /// <paramref name="sharePerTick"/> (kept within 0..1) of what is left each tick: 1 − (1 − share)^ticks.
    /// </summary>
    public static float Ease(float sharePerTick, float ticks)
    {
        if (!(ticks > 0f)) return 0f;
        float share = Math.Clamp(sharePerTick, 0f, 1f);
        if (share >= 1f) return 1f;
        return 1f - MathF.Pow(1f - share, ticks);
    }

    /// <summary>What is left after <paramref name="ticks"/> ticks of a value that keeps <paramref name="keepPerTick"/> (0..1) of itself each tick.</summary>
    public static float Keep(float keepPerTick, float ticks)
    {
        if (!(ticks > 0f)) return 1f;
        return MathF.Pow(Math.Clamp(keepPerTick, 0f, 1f), ticks);
    }

    /// <summary>
    /// A value eased toward <paramref name="target"/> for <paramref name="ticks"/> ticks at <paramref name="sharePerTick"/>
    /// of the gap each tick.
    /// </summary>
    public static float Toward(float value, float target, float sharePerTick, float ticks) =>
        value + (target - value) * Ease(sharePerTick, ticks);
}
