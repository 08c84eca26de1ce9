using System.Numerics;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The toilet's sliding curtain as plain state: where it is on its track, whether it slides shut or open,
/// whether the player drags it. Positions are in track units, 0 at the open rest point and
/// <see cref="Closed"/> at the closed end; <see cref="DoorTrack"/> turns them into the room's own x.
/// The bathroom owns one; the tutorial's bathroom can own another.
/// </summary>
public sealed class SlidingDoor
{
    /// <summary>The closed end of the track.</summary>
    public const float Closed = 6.9f;
    /// <summary>Track units a second the curtain slides by itself.</summary>
    public const float Speed = 15f;
    /// <summary>Closer than this to an end counts as there.</summary>
    public const float Near = 0.01f;

    /// <summary>Where the curtain is now (x, 0, 0).</summary>
    public Vector3 Position;
    /// <summary>The open rest point.</summary>
    public Vector3 pocPozVrata;
    /// <summary>The closed point.</summary>
    public Vector3 krajnjaPozVrata = new(Closed, 0, 0);
    /// <summary>Sliding shut.</summary>
    public bool spustiZavesu;
    /// <summary>Sliding open.</summary>
    public bool podigniZavesu;
    /// <summary>The player holds the curtain.</summary>
    public bool uhvacenaVrata;

    /// <summary>Neither sliding nor held.</summary>
    public bool Rests => !spustiZavesu && !podigniZavesu && !uhvacenaVrata;

    /// <summary>
    /// One frame of the sliding: with exactly one of the two flags set the curtain moves toward its end by at most
    /// <see cref="Speed"/> × <paramref name="dt"/>, stopping there; then a flag whose end is reached is cleared (the
    /// closed end first). Returns whether it slid this frame, which is when the slide sound is started.
    /// </summary>
    public bool Step(float dt)
    {
        bool slides = spustiZavesu != podigniZavesu;
        if (slides) Position = MoveTowards(Position, spustiZavesu ? krajnjaPozVrata : pocPozVrata, Speed * dt);
        if (Vector3.Distance(Position, krajnjaPozVrata) < Near) spustiZavesu = false;
        else if (Vector3.Distance(Position, pocPozVrata) < Near) podigniZavesu = false;
        return slides;
    }

    /// <summary>The held curtain follows the pointer's track x, kept on the track.</summary>
    public void Drag(float trackX) => Position = new Vector3(Math.Clamp(trackX, 0f, Closed), 0f, 0f);

    /// <summary>Starts sliding shut.</summary>
    public void Shut()
    {
        spustiZavesu = true;
        podigniZavesu = false;
    }

    /// <summary>Starts sliding open.</summary>
    public void Open()
    {
        spustiZavesu = false;
        podigniZavesu = true;
    }

    /// <summary>Back at the rest point, not moving.</summary>
    public void Reset()
    {
        Position = pocPozVrata;
        spustiZavesu = false;
        podigniZavesu = false;
        uhvacenaVrata = false;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float length = d.Length();
        if (length <= step || length == 0f) return to;
        return from + d / length * step;
    }
}

/// <summary>
/// The curtain's track in the room: the room x of the open rest point and of the closed end. The track's
/// units run from 0 at the rest point to <see cref="SlidingDoor.Closed"/> at the closed end, whichever way
/// the room lays them, so the curtain follows the pointer wherever it is dragged.
/// </summary>
public readonly record struct DoorTrack(float OpenX, float ClosedX)
{
    /// <summary>The room x of a track position.</summary>
    public float RoomX(float trackX) => OpenX + trackX / SlidingDoor.Closed * (ClosedX - OpenX);

    /// <summary>The track position of a room x (not clamped: the door clamps a drag).</summary>
    public float TrackX(float roomX) => ClosedX == OpenX ? 0f : (roomX - OpenX) / (ClosedX - OpenX) * SlidingDoor.Closed;
}
