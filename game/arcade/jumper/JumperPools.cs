namespace Nuvi.Game.Arcade.Jumper;

/// <summary>
/// The jumper's field in world units: the screen is 10 high and 5.625 wide, y up, the camera's middle at x 0. The pet
/// climbs from the bottom; every size below is our 2D figure's own (the pictures under art/arcade/jumper/).
/// </summary>
public static class JumperField
{
    /// <summary>The six platform columns.</summary>
    public static readonly float[] Columns = [-2.3426509f, -1.405591f, -0.4685303f, 0.4685303f, 1.405591f, 2.3426509f];
    /// <summary>The world x of the screen's left edge; the pet wraps from there to its mirror at the right.</summary>
    public const float LeftEdge = -Common.Ui.ScreenWidth / 2f;
    /// <summary>Half the screen's height: what the camera sees below and above its middle.</summary>
    public const float HalfView = Common.Ui.ScreenHeight / 2f;
    /// <summary>The pet's pick-up box (half width, half height).</summary>
    public const float PetHalfWidth = 0.3f, PetHalfHeight = 0.4f;
    /// <summary>A platform's box and picture (half width, half height).</summary>
    public const float PlatformHalfWidth = 0.45f, PlatformHalfHeight = 0.1f;
    /// <summary>Where the pet starts, standing on the start ledge.</summary>
    public const float StartX = 0f, StartY = -3.9f, LedgeY = -4.4f;
}

/// <summary>What a pooled thing of the jumper is: a platform kind, an item, or a piece of the scene's layout.</summary>
public enum JumperKind
{
    /// <summary>An ordinary platform ("PlatformaDete").</summary>
    Obicna,
    /// <summary>A fake platform that breaks when landed on ("PlatformaLazna").</summary>
    Lazna,
    /// <summary>A second fake platform, sweeping across the screen.</summary>
    Lazna2,
    /// <summary>A left-right platform ("PlatformaDeteLevo"), swaying about its column.</summary>
    LevoDesno,
    /// <summary>A second left-right platform, sweeping across the screen ("PlatformaDeteLevo").</summary>
    LevoDesno2,
    /// <summary>An up-down platform ("PlatformaDeteGore").</summary>
    GoreDole,
    /// <summary>A switch platform ("PlatformaPrekidac"): every landing on one moves them all one place along.</summary>
    Prekidac,
    /// <summary>A vanishing platform ("PlatformaDeteNestaje"): it vanishes when landed on, a timed one also on its own.</summary>
    Nestajuca,
    /// <summary>A spring ("Feder").</summary>
    Feder,
    /// <summary>A trampoline ("Odskocna").</summary>
    Odskocna,
    /// <summary>A propeller cap ("Elisa").</summary>
    Elisa,
    /// <summary>A rocket ("Raketa").</summary>
    Raketa,
    /// <summary>A monster ("Monster").</summary>
    Monster,
    /// <summary>A coin ("CoinJedan").</summary>
    Coin,
    /// <summary>A bone ("Koska"), which flies to the pet under the magnet.</summary>
    Koska,
    /// <summary>A shield ("Stit").</summary>
    Stit,
    /// <summary>A magnet ("Magnet").</summary>
    Magnet,
    /// <summary>Double points ("DupliPoeni").</summary>
    DupliPoeni,
}

/// <summary>
/// One prepared instance of a pool: switched on and placed by the pool, switched off when used up or left below the
/// view. Moving kinds keep their placing point (<see cref="BaseX"/>, <see cref="BaseY"/>) and their clock.
/// </summary>
public sealed class JumperThing
{
    public JumperKind Kind;
    /// <summary>Its place in its pool.</summary>
    public int Index;
    public bool Active;
    public float X, Y, BaseX, BaseY;
    /// <summary>Seconds since it was placed (moving platforms), or since its last animation began.</summary>
    public float Clock;
    /// <summary>The speed of its sweep (second left-right and second fake), which grows with each reuse.</summary>
    public float Speed = 1f;
    /// <summary>The pet's box touched it in the last step (pickups and monsters count a touch once).</summary>
    public bool Touching;
    /// <summary>A fake platform broke, a vanishing one vanishes, a spring or trampoline springs: its animation runs.</summary>
    public bool Animating;
    /// <summary>A timed vanishing platform is armed; <see cref="Timer"/> counts down once it came into view.</summary>
    public bool Armed, Seen;
    public float Timer;
    /// <summary>A switch platform moves the other way round.</summary>
    public bool Kontra;
    /// <summary>A bone flies to the pet (the magnet caught it): its curve's start and the time along it.</summary>
    public bool Flying;
    public float StartX, StartY, BezierTime;

    /// <summary>A platform one can land on (not a fake one, nor one that is already going).</summary>
    public bool Solid => Kind is not (JumperKind.Lazna or JumperKind.Lazna2) && !Animating;
    public bool IsPlatform => Kind <= JumperKind.Nestajuca;

    public void Reset()
    {
        Clock = 0f;
        Touching = Animating = Armed = Seen = Flying = false;
        Timer = BezierTime = 0f;
    }
}

/// <summary>
/// A pool (holder) of prepared instances of one kind. Placing takes the first instance that is switched off, moves it
/// and switches it on; with every instance on, nothing is placed. The instances are made once, and every scan is a
/// plain loop over them, so a long climb allocates nothing.
/// </summary>
public sealed class JumperPool
{
    public readonly JumperKind Kind;
    public readonly JumperThing[] Items;

    public JumperPool(JumperKind kind, int size)
    {
        Kind = kind;
        Items = new JumperThing[size];
        for (int i = 0; i < size; i++) Items[i] = new JumperThing { Kind = kind, Index = i, Kontra = i % 2 == 1, Speed = i % 2 == 0 ? 1f : -1f };
    }

    /// <summary>Places the first free instance at (x, y); null when every instance is on.</summary>
    public JumperThing? NamestiNaPoziciji(float x, float y)
    {
        foreach (var t in Items)
        {
            if (t.Active) continue;
            t.Reset();
            t.X = t.BaseX = x;
            t.Y = t.BaseY = y;
            t.Active = true;
            return t;
        }
        return null;
    }

    /// <summary>Instances switched on now.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in Items) if (t.Active) n++;
            return n;
        }
    }
}
