namespace Nuvi.Desktop.Window;

/// <summary>
/// When a desktop window counts as gone to the background: minimised or without the keyboard focus for
/// longer than <see cref="Moment"/> seconds (a quick switch through other windows does not count). The
/// game is paused then and resumed as soon as the window is back in front.
/// </summary>
public sealed class BackgroundRule
{
    public enum Change { None, Pause, Resume }

    /// <summary>Seconds the window must stay away before the game pauses.</summary>
    public const float Moment = 0.5f;

    private double? _awaySince;

    /// <summary>Whether the game is in the background by this rule.</summary>
    public bool InBackground { get; private set; }

    /// <summary>Takes the window's state at <paramref name="now"/> (seconds on any steady clock) and says what changes.</summary>
    public Change Update(bool away, double now)
    {
        if (!away)
        {
            _awaySince = null;
            if (!InBackground) return Change.None;
            InBackground = false;
            return Change.Resume;
        }
        _awaySince ??= now;
        if (InBackground || now - _awaySince.Value <= Moment) return Change.None;
        InBackground = true;
        return Change.Pause;
    }
}
