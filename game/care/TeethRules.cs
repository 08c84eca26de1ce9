using System.Numerics;

namespace Nuvi.Game.Care;

/// <summary>
/// The cleanliness of the six tooth zones, each a weight from 0 (dirty) to 100 (clean), numbered 2 to 7 as the
/// teeth's layers are: 2 upper right, 3 upper middle, 4 upper left, 5 lower right, 6 lower middle, 7 lower left
/// (the pet's own right and left). A stroke raises its zone by 15 and the middle zones their neighbours by 8; a
/// weight above 80 becomes 100. The teeth are done when zones 2 to 6 are at 70 or more: zone 7 is brushed like the
/// others but never counted.
/// </summary>
public sealed class TeethZones
{
    public const int FirstZone = 2, LastZone = 7, LastCounted = 6;
    public const float Stroke = 15f, NeighbourStroke = 8f, SnapAbove = 80f, Clean = 100f, DoneAt = 70f;
    /// <summary>A stored teeth value below this is dirty teeth.</summary>
    public const int DirtyBelow = 10;

    private readonly float[] _weights = new float[LastZone + 1];

    /// <summary>Counts every change, so that a view can redraw only what changed.</summary>
    public int Version { get; private set; }

    public float this[int zone]
    {
        get => IsZone(zone) ? _weights[zone] : 0f;
        set
        {
            if (!IsZone(zone) || _weights[zone] == value) return;
            _weights[zone] = value;
            Version++;
        }
    }

    public static bool IsZone(int zone) => zone is >= FirstZone and <= LastZone;

    /// <summary>A weight raised by <paramref name="by"/>: above 80 it is clean.</summary>
    public static float Raise(float weight, float by)
    {
        float w = weight + by;
        return w > SnapAbove ? Clean : w;
    }

    /// <summary>One stroke of the brush on zone <paramref name="zone"/> (2 to 7).</summary>
    public void Brush(int zone)
    {
        if (!IsZone(zone)) return;
        this[zone] = Raise(this[zone], Stroke);
        if (zone == 3)
        {
            this[2] = Raise(this[2], NeighbourStroke);
            this[4] = Raise(this[4], NeighbourStroke);
        }
        else if (zone == 6)
        {
            this[5] = Raise(this[5], NeighbourStroke);
            this[7] = Raise(this[7], NeighbourStroke);
        }
    }

    /// <summary>Zones 2 to 6 are all at 70 or more.</summary>
    public bool Done
    {
        get
        {
            for (int z = FirstZone; z <= LastCounted; z++)
                if (_weights[z] < DoneAt) return false;
            return true;
        }
    }

    /// <summary>
    /// Every zone to 100: the teeth shine whole once they are done (zone 7, which the check does not count, is
    /// cleaned with the others, so no plaque is left under the sparkle).
    /// </summary>
    public void CleanAll()
    {
        for (int z = FirstZone; z <= LastZone; z++) this[z] = Clean;
    }

    /// <summary>
    /// The teeth as a visit finds them from the stored teeth value: below 10 every zone is dirty (0) and the answer
    /// is true; otherwise every zone is clean (100).
    /// </summary>
    public bool StartFrom(int storedTeeth)
    {
        bool dirty = storedTeeth < DirtyBelow;
        for (int z = FirstZone; z <= LastZone; z++) this[z] = dirty ? 0f : Clean;
        return dirty;
    }
}

/// <summary>
/// What one visit of the brushing scene pays: coins once, at the stroke that makes the teeth done, and only when
/// the teeth were dirty when the visit began.
/// </summary>
public sealed class BrushingVisit
{
    /// <summary>The teeth were dirty when the visit began.</summary>
    public bool prljaviSuMuZubi;
    /// <summary>The coins of this visit are paid.</summary>
    public bool dodajNovcicPoslePranja;

    public void Begin(bool dirty)
    {
        prljaviSuMuZubi = dirty;
        dodajNovcicPoslePranja = false;
    }

    /// <summary>Whether this stroke pays (and marks the coins paid): the teeth are done now, were dirty, and nothing was paid yet.</summary>
    public bool PaysNow(bool done)
    {
        if (!done || !prljaviSuMuZubi || dodajNovcicPoslePranja) return false;
        dodajNovcicPoslePranja = true;
        return true;
    }
}

/// <summary>
/// Counts the brush tip's contact with the mouth in the world's ticks: a stroke is every 5th tick of contact,
/// each stroke makes a foam blob, and every second blob gets a collider. So the brushing goes at the same pace at
/// any frame rate (at 60 frames a second it is every frame of contact).
/// </summary>
public sealed class BrushContact
{
    public const int FramesPerStroke = 5;

    /// <summary>Ticks of contact since the scene began.</summary>
    public int brojac;
    /// <summary>Foam blobs made since the scene began.</summary>
    public int brojac1;

    /// <summary>One tick in which the tip touches the mouth: true when it makes a stroke (and a foam blob).</summary>
    public bool Touch()
    {
        brojac++;
        if (brojac % FramesPerStroke != 0) return false;
        brojac1++;
        return true;
    }

    /// <summary>Whether the last blob gets a collider: every even one.</summary>
    public bool BlobHasCollider => brojac1 % 2 == 0;
}

/// <summary>
/// The brush's speed and its brushing sound: the speed is the distance moved times <see cref="Factor"/> divided by
/// the frame time; it starts the sound each time it rises above <see cref="granica"/>, and may start it again only
/// after it has fallen below.
/// </summary>
public sealed class BrushSpeed
{
    /// <summary>The speed scale of our screen (10 units high): a brisk stroke of about 5 units a second is at the threshold.</summary>
    public const float Factor = 0.1f;

    public float granica = 0.5f;
    public float brzinaKretanja;
    public bool prekoGranice;

    /// <summary>One held frame: true when the brushing sound is to start.</summary>
    public bool Update(float distance, float dt)
    {
        if (dt <= 0f) return false;
        brzinaKretanja = distance * Factor / dt;
        if (!prekoGranice && brzinaKretanja > granica)
        {
            prekoGranice = true;
            return true;
        }
        if (prekoGranice && brzinaKretanja < granica) prekoGranice = false;
        return false;
    }
}

/// <summary>
/// The brush's pose in our flat scene: its turn in the picture's plane (degrees) and its roll about its own long
/// axis, drawn as its height's scale (1 bristles up, −1 bristles down, between: the brush seen edge on).
/// </summary>
public readonly record struct BrushPose(float Angle, float Roll)
{
    /// <summary>The pose a step of <paramref name="t"/> (0 to 1) of the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static BrushPose Toward(BrushPose from, BrushPose to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new BrushPose(from.Angle + (to.Angle - from.Angle) * t, from.Roll + (to.Roll - from.Roll) * t);
    }
}

/// <summary>
/// Where the held brush takes which pose, by where its bristles are (under the pointer): over the mouth's width,
/// in the band above the middle of the mouth the bristles face the upper teeth, in the band below they face the
/// lower teeth, tilted a little to the side the brush is on; anywhere else the pose it is held in.
/// </summary>
public sealed record BrushPoseRegions(
    float MinX, float MaxX, float SplitX, float UpperLow, float UpperHigh, float LowerLow, float LowerHigh,
    BrushPose Held, BrushPose UpperLeft, BrushPose UpperRight, BrushPose LowerLeft, BrushPose LowerRight)
{
    public BrushPose Target(Vector2 grip)
    {
        if (!(grip.X > MinX && grip.X <= MaxX)) return Held;
        bool left = grip.X < SplitX;
        if (grip.Y > UpperLow && grip.Y < UpperHigh) return left ? UpperLeft : UpperRight;
        if (grip.Y > LowerLow && grip.Y <= LowerHigh) return left ? LowerLeft : LowerRight;
        return Held;
    }
}

/// <summary>The brushing scene's backdrop rules: the mirror's middle and the wall's and tiles' repeats.</summary>
public static class TeethBackdrop
{
    /// <summary>The mirror middle's width scale when the tall-screen fix has moved the camera.</summary>
    public const float MovedCameraScale = 2.653856f;

    /// <summary>The mirror middle's width scale for a screen of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static float MirrorMiddle(float width, float height, bool cameraMoved) =>
        cameraMoved || height <= 0f ? MovedCameraScale : width / height * 27.712765f - 12.984574f + 0.05f;

    /// <summary>
    /// How often the wall pattern repeats each way: its tiling divided by 4, the remainder dropped, and at least once
    /// (a pattern of tiling 1, one picture across the whole wall, is not squeezed to nothing).
    /// </summary>
    public static int WallRepeats(IReadOnlyList<int>? tilingX, int wall) =>
        tilingX != null && wall >= 0 && wall < tilingX.Count ? Math.Max(1, tilingX[wall] / 4) : 1;

    /// <summary>How often the wall tiles repeat across and up: a quarter of their tilings.</summary>
    public static Vector2 TileRepeats(IReadOnlyList<float>? tilingX, IReadOnlyList<float>? tilingY, int tiles) =>
        tilingX != null && tilingY != null && tiles >= 0 && tiles < tilingX.Count && tiles < tilingY.Count
            ? new Vector2(tilingX[tiles] * 0.25f, tilingY[tiles] * 0.25f)
            : Vector2.One;
}
