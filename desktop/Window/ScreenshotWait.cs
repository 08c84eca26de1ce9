namespace Nuvi.Desktop.Window;

/// <summary>
/// When a timed run that ends with a screenshot takes its picture: the picture is of a whole frame, so once the
/// run has reached its end it goes on while the scene is building or any sprite or glyph of the frame is not
/// ready, for at most <see cref="MaxSeconds"/> (a loaded machine makes art slowly); then the picture is taken as
/// it is.
/// </summary>
public sealed class ScreenshotWait
{
    public enum Verdict
    {
        /// <summary>Take the picture now: the frame is whole.</summary>
        Take,
        /// <summary>The frame is not whole: the run goes on (the first such frame of the run).</summary>
        StartWaiting,
        /// <summary>The frame is not whole: the run goes on.</summary>
        Wait,
        /// <summary>Waited <see cref="MaxSeconds"/>: take the picture as it is.</summary>
        TakeUnready,
    }

    /// <summary>The longest a run goes on past its end for its closing screenshot.</summary>
    public const double MaxSeconds = 60.0;

    private double? _since;

    /// <summary>Seconds waited at the last frame.</summary>
    public double Waited { get; private set; }

    /// <summary>A frame at or past the run's end, drawn at <paramref name="now"/>: whether it is whole decides.</summary>
    public Verdict AtEnd(bool whole, double now)
    {
        if (whole) return Verdict.Take;
        bool first = _since == null;
        _since ??= now;
        Waited = now - _since.Value;
        if (Waited >= MaxSeconds) return Verdict.TakeUnready;
        return first ? Verdict.StartWaiting : Verdict.Wait;
    }
}
