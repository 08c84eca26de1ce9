using System.Numerics;

namespace Nuvi.Game.Salon;

/// <summary>The manicure's mode: polish, stickers or rings, with the whole paw in view or zoomed on one nail.</summary>
public enum StanjaManikir
{
    LakOdaljeno = 0,
    LakZumirano0 = 1,
    LakZumirano1 = 2,
    LakZumirano2 = 3,
    LakZumirano3 = 4,
    StikeriOdaljeno = 5,
    StikeriZumirano0 = 6,
    StikeriZumirano1 = 7,
    StikeriZumirano2 = 8,
    StikeriZumirano3 = 9,
    Prstenje = 10,
}

/// <summary>What each manicure mode shows and switches on, and the polish and brush rules.</summary>
public static class ManicureRules
{
    /// <summary>The bottom menu: 1 the polish menu (modes 0 to 4), 2 the sticker menu (5 to 9), 3 the ring menu (10).</summary>
    public static int MenuState(StanjaManikir mode) => (int)mode <= 4 ? 1 : (int)mode <= 9 ? 2 : 3;

    /// <summary>The zoomed nail of a mode (0 to 3), or −1 with the whole paw in view.</summary>
    public static int ZoomedNail(StanjaManikir mode) => mode switch
    {
        >= StanjaManikir.LakZumirano0 and <= StanjaManikir.LakZumirano3 => (int)mode - 1,
        >= StanjaManikir.StikeriZumirano0 and <= StanjaManikir.StikeriZumirano3 => (int)mode - 6,
        _ => -1,
    };

    /// <summary>The paw holder's "StanjeFingers" (0 whole paw, 1 to 4 a nail) and the paw's "StanjeRuka" (0 rest, 3 held out).</summary>
    public static (int Fingers, int Hand) PawState(StanjaManikir mode)
    {
        int nail = ZoomedNail(mode);
        return nail < 0 ? (0, 0) : (nail + 1, 3);
    }

    /// <summary>The zoom-out button shows in the zoomed modes, the next button in the others.</summary>
    public static bool ZoomOutShown(StanjaManikir mode) => ZoomedNail(mode) >= 0;

    /// <summary>The depth offset of a dropped sticker.</summary>
    public static float OffsetDistance(StanjaManikir mode) => mode == StanjaManikir.StikeriOdaljeno ? 3.65f : 0.43f;

    /// <summary>The painting controller is on in the zoomed polish modes only.</summary>
    public static bool Painting(StanjaManikir mode) => mode is >= StanjaManikir.LakZumirano0 and <= StanjaManikir.LakZumirano3;

    /// <summary>The finger colliders are on but while painting and in the ring mode.</summary>
    public static bool FingerColliders(StanjaManikir mode) => !Painting(mode) && mode != StanjaManikir.Prstenje;

    /// <summary>A polish is plain when its index is odd and at most 23; every other index is a glitter polish.</summary>
    public static bool IsGlitter(int polish) => !(polish % 2 == 1 && polish <= 23);

    /// <summary>The brush table: a stamp's scale and the least distance between two stamps; false (nothing changes) for an unknown brush.</summary>
    public static bool Brush(int brush, out float scale, out float minDistance)
    {
        (bool known, scale, minDistance) = brush switch
        {
            0 => (true, 1.2f, 0.001f),
            1 => (true, 0.6f, 0.001f),
            2 => (true, 0.3f, 0.00001f),
            3 => (true, 0.6f, 1.0f),
            _ => (false, 0f, 0f),
        };
        return known;
    }

    /// <summary>The least game time between two stamps.</summary>
    public const float StampInterval = 0.05f;
}

/// <summary>
/// When a stroke may lay its next stamp: later than <see cref="ManicureRules.StampInterval"/> after the last one and
/// farther than the brush's least distance from it (a distance equal to it is not enough). A stroke begins with the
/// last position far away, so its first stamp always passes the distance test.
/// </summary>
public sealed class StampGate
{
    /// <summary>Float noise in frame times (a 20 fps frame is 0.05 s) does not cost a stamp.</summary>
    private const float TimeSlack = 1e-4f;

    public Vector2 lastPos = new(float.MaxValue);
    public float vremeInstanciranja = float.NegativeInfinity;
    public float threshold = 0.001f;
    public float vremeDeltaInstanciranje = ManicureRules.StampInterval;

    /// <summary>A new stroke: the last position far away and the brush's least distance.</summary>
    public void Begin(float minDistance)
    {
        lastPos = new Vector2(float.MaxValue);
        threshold = minDistance;
    }

    /// <summary>True, and the stamp noted, when a stamp may go at <paramref name="at"/> (canvas units) at game time <paramref name="time"/>.</summary>
    public bool TryStamp(Vector2 at, float time)
    {
        if (time + TimeSlack <= vremeInstanciranja + vremeDeltaInstanciranje) return false;
        float dx = at.X - lastPos.X, dy = at.Y - lastPos.Y;
        // Far from a last position of float.MaxValue the square overflows to infinity, which passes.
        if (!(dx * dx + dy * dy > threshold * threshold)) return false;
        lastPos = at;
        // The interval is kept on its own beat, so a stroke lays a stamp each 0.05 s at any frame rate (at 30 fps the
        // frames fall at 0.033 s steps, and counting from each stamp's own frame would give one in 0.067 s).
        vremeInstanciranja = time - vremeInstanciranja < 2f * vremeDeltaInstanciranje ? vremeInstanciranja + vremeDeltaInstanciranje : time;
        return true;
    }
}

/// <summary>Colours of the art style the salon uses beyond the shared palette.</summary>
public static class SalonColours
{
    /// <summary>Night: caps of the bottles and the brushes' bristles.</summary>
    public static readonly Nuvi.Engine.Color Night = new(0x3B, 0x33, 0x52);
}
