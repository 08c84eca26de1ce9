namespace Nuvi.Desktop.Window;

/// <summary>
/// When a scene just built may be seen: it is drawn but not shown (the last frame shown stays on the screen and
/// the input waits) from the moment it is loaded, or its build begins, until a drawn frame after the first has
/// every sprite and glyph ready, or <see cref="MaxSeconds"/> have passed; never while it is still being built. So a
/// room never shows with blank buttons or a headless cat. The first frame drawn after the load is held whatever it
/// draws (<see cref="FirstFrame"/>): only drawing it tells what art the scene needs.
/// </summary>
public sealed class ArtHoldRule
{
    /// <summary>What a drawn frame is for the screen.</summary>
    public enum Verdict
    {
        /// <summary>Shown: nothing is held.</summary>
        Shown,
        /// <summary>Kept from view: the scene is building or its art is not ready.</summary>
        Held,
        /// <summary>The first frame shown of the scene, with all its art.</summary>
        ShownWhole,
        /// <summary>The first frame shown of the scene after <see cref="MaxSeconds"/>, with art still missing.</summary>
        ShownUnready,
    }

    /// <summary>The longest a new scene is kept from view while its art is made; then it shows as it is.</summary>
    public const double MaxSeconds = 2.0;

    private double _since;

    /// <summary>A scene is kept from view.</summary>
    public bool Holding { get; private set; }
    /// <summary>The frames drawn since the hold began.</summary>
    public int HeldFrames { get; private set; }
    /// <summary>Seconds the hold had lasted at the last frame.</summary>
    public double HeldSeconds { get; private set; }
    /// <summary>The next frame drawn, unless the scene is still being built, is the first since the scene was loaded: it will be held.</summary>
    public bool FirstFrame => Holding && HeldFrames == 0;

    /// <summary>A scene was loaded at <paramref name="now"/> (seconds on any steady clock): the hold begins again.</summary>
    public void SceneLoaded(double now)
    {
        Holding = true;
        _since = now;
        HeldFrames = 0;
        HeldSeconds = 0;
    }

    /// <summary>
    /// Before a frame: a scene whose build is under way is held from now unless a hold is on already. Gives
    /// whether the frame reads the input (it waits while a scene is held).
    /// </summary>
    public bool BeforeFrame(bool building, double now)
    {
        if (building && !Holding) SceneLoaded(now);
        return !Holding;
    }

    /// <summary>A frame was drawn at <paramref name="now"/> with <paramref name="missing"/> sprites or glyphs not ready yet.</summary>
    public Verdict AfterDraw(bool building, int missing, double now)
    {
        if (!Holding) return Verdict.Shown;
        HeldFrames++;
        HeldSeconds = now - _since;
        if (building || HeldFrames == 1) return Verdict.Held;
        if (missing == 0 || HeldSeconds >= MaxSeconds)
        {
            Holding = false;
            return missing == 0 ? Verdict.ShownWhole : Verdict.ShownUnready;
        }
        return Verdict.Held;
    }
}
