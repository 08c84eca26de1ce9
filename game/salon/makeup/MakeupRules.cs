using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Textures;

namespace Nuvi.Game.Salon;

/// <summary>The five brush kinds of the makeup (<c>tipCetke</c>).</summary>
public static class BrushKind
{
    public const int Eyeshadow = 0, Blush = 1, Lipstick = 2, Remover = 3, Powder = 4;
}

/// <summary>How the painter lays what it lays: strokes, or decals (<c>Painter_BrushMode</c>).</summary>
public enum Painter_BrushMode
{
    PAINT = 0,
    DECAL = 1,
}

/// <summary>
/// The rules of the makeup as plain arithmetic: what a brush's name says, the strokes' alpha and glitter twins, the
/// stroke sizes on the face, the brushes' pose values for the pet, the carousels' states and places, the reactions.
/// </summary>
public static class MakeupRules
{
    public const string EyeshadowPrefix = "CetkaSenka", BlushPrefix = "CetkaRumenilo", LipstickPrefix = "CetkaRuz";
    public const string RemoverName = "CetkaSkidanje", PowderName = "CetkaPuder";
    /// <summary>Eyeshadow indices above this (brush numbers 14 and up) place a ready-made decal.</summary>
    public const int LastPaintingEyeshadow = 12;
    public const int Eyeshadows = 18, Blushes = 7, Lipsticks = 10;

    /// <summary>
    /// The kind and number of the brush an object's name names, tested in this order: contains "CetkaSenka" (0, the
    /// number after the first 10 characters), contains "CetkaRumenilo" (1, after 13), contains "CetkaRuz" (2, after
    /// 8), is "CetkaSkidanje" (3, number 0), is "CetkaPuder" (4, number 0). False for any other name, and for a
    /// prefix whose number cannot be read (so a stray name never takes a brush that is not there).
    /// </summary>
    public static bool ParseBrush(string? name, out int kind, out int number)
    {
        kind = -1;
        number = 0;
        if (string.IsNullOrEmpty(name)) return false;
        if (name.Contains(EyeshadowPrefix, StringComparison.Ordinal)) return Number(name, 10, BrushKind.Eyeshadow, out kind, out number);
        if (name.Contains(BlushPrefix, StringComparison.Ordinal)) return Number(name, 13, BrushKind.Blush, out kind, out number);
        if (name.Contains(LipstickPrefix, StringComparison.Ordinal)) return Number(name, 8, BrushKind.Lipstick, out kind, out number);
        if (name == RemoverName) { kind = BrushKind.Remover; return true; }
        if (name == PowderName) { kind = BrushKind.Powder; return true; }
        return false;
    }

    private static bool Number(string name, int skip, int k, out int kind, out int number)
    {
        kind = -1;
        number = 0;
        if (name.Length <= skip || !int.TryParse(name.AsSpan(skip), NumberStyles.None, CultureInfo.InvariantCulture, out number)) return false;
        kind = k;
        return true;
    }

    /// <summary>Whether a taken brush lays no glitter whatever its colour: the blush, the remover and the powder.</summary>
    public static bool ClearsGlitterFlag(int kind) => kind is BrushKind.Blush or BrushKind.Remover or BrushKind.Powder;

    /// <summary>An eyeshadow whose index (number − 1) is above 12 places a decal.</summary>
    public static bool IsDecal(int kind, int index) => kind == BrushKind.Eyeshadow && index > LastPaintingEyeshadow;

    /// <summary>The name of a decal's picture: "Tribal" and the brush number.</summary>
    public static string DecalName(int index) => "Tribal" + (index + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The alpha a stroke carries: the first stroke after a brush was taken has the brush colour's own alpha, every later
    /// one 2 × the brush size (the colour's alpha is set to that after each stroke), seen at most fully opaque.
    /// </summary>
    public static float StrokeAlpha(bool first, float colourAlpha, float brushSize) =>
        Math.Clamp(first ? colourAlpha : 2f * brushSize, 0f, 1f);

    /// <summary>The remover's stroke scale, whatever the brush size, and its depth in front of the colour strokes.</summary>
    public const float RemoverScale = 1.4f, RemoverDepth = -1.55f;

    /// <summary>
    /// A stroke's glitter twin: the remover's is white at scale 1.4 and depth −1.55; another brush's is black (glitter)
    /// at 0.9 × the size when it lays glitter, else white (no glitter) at the size.
    /// </summary>
    public static (bool Black, float Depth, float Scale) Twin(int kind, bool glitter, float brushSize) =>
        kind == BrushKind.Remover ? (false, RemoverDepth, RemoverScale)
        : glitter ? (true, 0f, 0.9f * brushSize)
        : (false, 0f, brushSize);

    /// <summary>A stroke's scale: the remover's 1.4, the others' the brush size.</summary>
    public static float StrokeScale(int kind, float brushSize) => kind == BrushKind.Remover ? RemoverScale : brushSize;

    /// <summary>The diameter in texture pixels of a stroke of scale 1 by brush kind: eyeshadow, blush, lipstick, remover.</summary>
    public static float StrokeDiameter(int kind) => kind switch
    {
        BrushKind.Eyeshadow => 30f,
        BrushKind.Blush => 48f,
        BrushKind.Lipstick => 18f,
        BrushKind.Remover => 34f,
        _ => 30f,
    };

    /// <summary>
    /// The face's region a brush paints (see <c>MakeupLayout.RegionAt</c>): eyeshadow the eyelids (0), blush the cheeks
    /// (1), lipstick the lips (2, and only inside them); the remover anywhere on the face (−1). A brush on its way over
    /// the face to its region leaves nothing on the way.
    /// </summary>
    public static int Region(int kind) => kind switch
    {
        BrushKind.Eyeshadow => 0,
        BrushKind.Blush => 1,
        BrushKind.Lipstick => 2,
        _ => -1,
    };

    /// <summary>The side in texture pixels of a decal.</summary>
    public const float DecalPixels = 120f;

    // ---------------- the brushes' pose values ----------------

    /// <summary>Depth in front of the camera at which the dragged brush follows the finger (the camera sits at −10).</summary>
    public const float DragDepth = 2.41f;

    /// <summary>The brush's turn while dragged (degrees about z).</summary>
    public static float DragTurn(float x) => Math.Clamp(400f * x, -90f, 90f);

    /// <summary>Up to two float parameters of the pet with their values (a name null: no parameter).</summary>
    public readonly record struct PoseValues(string? Name1, float Value1, string? Name2 = null, float Value2 = 0f);

    /// <summary>The pet's float parameters while a brush of a kind is dragged at world point w (the brush's point).</summary>
    public static PoseValues DragParameters(int kind, Vector2 w) => kind switch
    {
        BrushKind.Eyeshadow => new("pozicijaXSenka", Math.Clamp(150f * w.X, -1f, 1f), "pozicijaYSenka", Math.Clamp(50f * w.Y + 7.5f, -1f, 1f)),
        BrushKind.Blush => new("pozicijaXRumenilo", 20f * w.X + 0.5f),
        BrushKind.Lipstick => new("pozicijaYRuz", Math.Clamp(8.1967f * w.Y + 1.729f, -2f, 2f)),
        BrushKind.Powder => new("pozicijaXSenka", Math.Clamp(150f * w.X, -1f, 1f), "pozicijaYSenka", Math.Clamp(50f * w.Y + 7.5f, -1f, 1.2f)),
        BrushKind.Remover => new("pozicijaXSenka", Math.Clamp(150f * w.X, -1f, 1f), "pozicijaYSenka", Math.Clamp(50f * w.Y + 7.5f - 2.6f, -1f, 1.2f)),
        _ => new(null, 0f),
    };

    /// <summary>The pet's float parameters when a drag of a kind ends.</summary>
    public static PoseValues RestParameters(int kind) => kind switch
    {
        BrushKind.Blush => new("pozicijaXRumenilo", 0.5f),
        BrushKind.Lipstick => new("pozicijaYRuz", 0f),
        _ => new("pozicijaXSenka", 0f, "pozicijaYSenka", -1f),
    };

    /// <summary>A brush's turn at rest (degrees about z): eyeshadow and blush lean, the lipstick, the powder and the remover stand upright.</summary>
    public static float RestTurn(int kind) => kind is BrushKind.Eyeshadow or BrushKind.Blush ? 23.4f : 0f;

    // ---------------- the carousels ----------------

    /// <summary>A carousel's group.</summary>
    public enum Group { Eyeshadow, Blush, Lipstick }

    public static int Count(Group g) => g switch { Group.Eyeshadow => Eyeshadows, Group.Blush => Blushes, _ => Lipsticks };

    /// <summary>The state of slot <paramref name="i"/> when slot 0 is in state <paramref name="n"/>: n + i, less the count past the last state.</summary>
    public static int SlotState(int n, int i, int count)
    {
        int s = n + i;
        return s > count - 1 ? s - count : s;
    }

    /// <summary>Slot 0's state after a step right (+1, wrapping to 0) or left (−1, wrapping to the last).</summary>
    public static int StepRight(int state, int count) => state + 1 == count ? 0 : state + 1;
    public static int StepLeft(int state, int count) => state == 0 ? count - 1 : state - 1;

    public const float SlotY = 0.0199f, RightParking = 0.1578f, LeftParking = -0.208f;
    /// <summary>Slide speed of a slot toward its place (local units a second), and the gap that counts as there.</summary>
    public const float SlideSpeed = 0.4f, SlideSlack = 0.001f;

    /// <summary>The local x of a state of a group: the three visible places, the right parking place, the last state the left one.</summary>
    public static float SlotX(Group g, int state)
    {
        int last = Count(g) - 1;
        if (state == last || state == 17) return LeftParking;
        return (g, state) switch
        {
            (Group.Lipstick, 0) => -0.0661f,
            (Group.Lipstick, 1) => -0.0149f,
            (Group.Lipstick, 2) => 0.0362f,
            (_, 0) => -0.068f,
            (_, 1) => -0.0116f,
            (_, 2) => 0.0425f,
            _ => RightParking,
        };
    }

    /// <summary>A change between the last two states (either way) moves a slot at once instead of sliding it across the visible places.</summary>
    public static bool Jumps(Group g, int from, int to)
    {
        int last = Count(g) - 1;
        return (from == last - 1 && to == last) || (from == last && to == last - 1);
    }

    // ---------------- the pet's reactions ----------------

    /// <summary>The pose values of "brojkaDeoGlave" that the painter sets.</summary>
    public const int Idle = 4, AfterEyeshadow = 7, AfterLipstick = 8, TeethPoked = 9, HeadPoked = 10, PlacingDecal = 11, RightEyePoked = 5, LeftEyePoked = 6;

    /// <summary>A reaction: its pose, the sound and when it plays (−1 none), and how long the reaction lasts.</summary>
    public readonly record struct Reaction(int Pose, int Sound, float SoundAfter, float Lasts);

    /// <summary>
    /// The reaction to a released brush of a kind: eyeshadow and remover pose 7 with sound 2 after 0.8 s for 2 s; the
    /// lipstick and the powder pose 8 with sound 1 at once for 1.33 s; the blush one of the two by a draw of 0 to 99
    /// (below 50 the first); another kind only waits 1 s.
    /// </summary>
    public static Reaction Released(int kind, int draw) => kind switch
    {
        BrushKind.Eyeshadow or BrushKind.Remover => new(AfterEyeshadow, 2, 0.8f, 2f),
        BrushKind.Lipstick or BrushKind.Powder => new(AfterLipstick, 1, 0f, 1.33f),
        BrushKind.Blush => draw < 50 ? Released(BrushKind.Eyeshadow, draw) : Released(BrushKind.Lipstick, draw),
        _ => new(-1, -1, 0f, 1f),
    };

    /// <summary>The reaction to a poke of a part: 0 the right eye, 1 the left eye, 2 the head, 3 the teeth.</summary>
    public static Reaction Poked(int part) => part switch
    {
        0 => new(RightEyePoked, 6, 0.4f, 0.84f),
        1 => new(LeftEyePoked, 6, 0.4f, 0.84f),
        2 => new(HeadPoked, 7, 0f, 1.75f),
        3 => new(TeethPoked, 4, 0.6f, 1f),
        _ => new(-1, -1, 0f, 0.1f),
    };

    public const string LeftEyeCollider = "LevoOkoColl", RightEyeCollider = "DesnoOkoColl", HeadCollider = "GlavaCelaColl", TeethCollider = "ZubiCeliColl";

    /// <summary>The part a poked collider names (−1 none).</summary>
    public static int PokedPart(string name) => name switch
    {
        LeftEyeCollider => 1,
        RightEyeCollider => 0,
        HeadCollider => 2,
        TeethCollider => 3,
        _ => -1,
    };

    // ---------------- the scene's set-up ----------------

    /// <summary>The head's dirt at a cleanliness: 0.15 at 0, less 0.003 a point, none from 50 on.</summary>
    public static float DirtAlpha(int cleanliness) => MathF.Max(0f, 0.15f - 0.003f * cleanliness);

    /// <summary>Makes every pixel that is not white clear: white is (1, 1, 1, 1) within a squared distance of 1e-10, and keeps its alpha.</summary>
    public static void KeepWhite(Texture t)
    {
        var pixels = t.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            var v = pixels[i].ToVector() - Vector4.One;
            if (v.LengthSquared() >= 1e-10f) pixels[i] = pixels[i] with { A = 0 };
        }
    }
}
