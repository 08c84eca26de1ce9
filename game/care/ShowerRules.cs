using Nuvi.Engine;
using System.Numerics;
using Nuvi.Game.Pet;

namespace Nuvi.Game.Care;

/// <summary>
/// Where the shower's pieces lie (world units of the 10-unit-high screen, its middle at 0) and the shower's
/// arithmetic as plain rules: the size stage's tables, the foam zone, the sponge's tilt, the shower head's reach
/// and its wetness, the dirt, the foam rule, the coins and the end of a rinse.
/// </summary>
public static class ShowerRules
{
    // ---------------- the layout ----------------

    /// <summary>The height of the pet's feet, standing in the shower tray.</summary>
    public const float PetFeetY = -3.45f;
    /// <summary>Where the sponge rests (on the soap dish) and where the shower head hangs (in its holder).</summary>
    public static readonly Vector2 SpongeRest = new(-2.1f, -1.15f), ShowerRest = new(1.95f, 2.55f);
    /// <summary>The foam zone: strictly between these x, and strictly between the pet's feet and the stage's <see cref="granicaVisina"/>.</summary>
    public const float FoamLeft = -1.3f, FoamRight = 1.3f, FoamBottom = PetFeetY;
    /// <summary>How far the shower head goes while held.</summary>
    public const float ShowerMinX = -1.7f, ShowerMaxX = 1.7f, ShowerMinY = -0.8f, ShowerMaxY = 3.0f;
    /// <summary>The sponge's tilt (degrees) outside the foam zone, left of the pet's middle and right of it.</summary>
    public const float TiltOut = 0f, TiltLeft = 12.6f, TiltRight = -8.9f;
    /// <summary>The pet's middle, which splits the sponge's two tilts.</summary>
    public const float PetMiddleX = 0f;

    // ---------------- the size stage ----------------

    /// <summary>The size stage the tables are read with: the stored one (missing: 6) kept within 1 to 6.</summary>
    public static int Stage(int stored) => Math.Clamp(stored, 1, 6);

    /// <summary>Stages 1 to 3 are the kitten: its foam holder and mouth.</summary>
    public static bool Kitten(int stage) => Stage(stage) <= 3;

    /// <summary>
    /// The pet's scale for stages 1 to 6: the figure's own stage scale, and the close-up of the shower on top
    /// (the kitten, a smaller figure, a little closer).
    /// </summary>
    public static readonly float[] velicinaScale =
    [
        .. Enumerable.Range(0, 6).Select(i => PetFigure.SkalaPoVelicini[i] * (i < 3 ? KittenCloseUp : GrownCloseUp)),
    ];

    public const float KittenCloseUp = 1.85f, GrownCloseUp = 1.63f;

    /// <summary>The top of the foam zone for stages 1 to 6: the crown of the pet's head at that stage.</summary>
    public static readonly float[] granicaVisina =
    [
        .. Enumerable.Range(1, 6).Select(s => PetFeetY + PetFigure.VisinaTemena(s) * velicinaScale[s - 1]),
    ];

    // ---------------- the sponge ----------------

    /// <summary>Whether the sponge lies in the foam zone of a zone top.</summary>
    public static bool InFoamZone(Vector2 p, float top) => p.X > FoamLeft && p.X < FoamRight && p.Y > FoamBottom && p.Y < top;

    /// <summary>The sponge's target tilt: level outside the zone, leaning in on either side of the pet.</summary>
    public static float Tilt(bool outside, float x) => outside ? TiltOut : x < PetMiddleX ? TiltLeft : TiltRight;

    // ---------------- the shower head ----------------

    /// <summary>The shower head under the pointer, kept within its reach.</summary>
    public static Vector2 ShowerHeadAt(Vector2 pointer) =>
        new(Math.Clamp(pointer.X, ShowerMinX, ShowerMaxX), Math.Clamp(pointer.Y, ShowerMinY, ShowerMaxY));

    /// <summary>How wet the water makes the pet with the head at height <paramref name="y"/>: 100 at the lowest, 0 at the highest.</summary>
    public static float Wetness(float y) => (ShowerMaxY - Math.Clamp(y, ShowerMinY, ShowerMaxY)) / (ShowerMaxY - ShowerMinY) * 100f;

    // ---------------- dirt ----------------

    /// <summary>A pet of this cleanliness or less is dirty (the flies come and the dirt shows).</summary>
    public const int DirtyUpTo = 4;

    public static bool Dirty(int cleanliness) => cleanliness <= DirtyUpTo;

    /// <summary>The dirt's strength at arrival: 1 - 0.02 × cleanliness while dirty, else none.</summary>
    public static float DirtAlpha(int cleanliness) => Dirty(cleanliness) ? 1f - 0.02f * cleanliness : 0f;

    /// <summary>The dirt's strength after <paramref name="ticks"/> ticks under the water (2 % a tick toward none).</summary>
    public static float Rinsed(float alpha, float ticks) => alpha * Tick.Keep(0.98f, ticks);

    // ---------------- coins and the end of a rinse ----------------

    /// <summary>Blobs of foam beyond which a dirty pet is soaped enough for the soap coins.</summary>
    public const int SoapCoinsAbove = 20;
    /// <summary>Coins for the soaping and for the rinse of a dirty pet.</summary>
    public const int Coins = 5;

    public enum CoinKind { None, Soap, Rinse }

    /// <summary>
    /// The coin check of a frame (at most one): while the shower head is held, the rinse coins once the foam is
    /// all gone from a soaped dirty pet; else, while the sponge is held, the soap coins once a dirty pet carries
    /// more than 20 blobs. Each only once a visit.
    /// </summary>
    public static CoinKind CoinCheck(bool showerHeld, bool spongeHeld, int blobs, bool flies, bool soaped, bool rinseGiven, bool soapGiven)
    {
        if (showerHeld) return blobs == 0 && flies && !rinseGiven && soaped ? CoinKind.Rinse : CoinKind.None;
        if (spongeHeld) return blobs > SoapCoinsAbove && flies && !soapGiven ? CoinKind.Soap : CoinKind.None;
        return CoinKind.None;
    }

    public enum RinseEnd { Interrupted, WashedWithoutSoap, WashedWithSoap }

    /// <summary>Letting go of the shower head: foam left interrupts the shower; none left ends it, with soap or without.</summary>
    public static RinseEnd Rinse(int blobs, bool soaped) =>
        blobs > 0 ? RinseEnd.Interrupted : soaped ? RinseEnd.WashedWithSoap : RinseEnd.WashedWithoutSoap;

    /// <summary>What a wash with soap stores: cleanliness full and 25 experience points more.</summary>
    public const int CleanAfterWash = 25, WashExperience = 25;
}

/// <summary>
/// The sponge's foam: the world's ticks are counted while the sponge is held inside the foam zone (never reset
/// while the scene lives), and every 10th counted tick lays a blob when the sponge moves and the holder has at most 99.
/// </summary>
public sealed class FoamRule
{
    public const int FramesPerBlob = 10, MaxBlobs = 100;

    /// <summary>Ticks counted inside the zone.</summary>
    public int brojac;
    /// <summary>The sponge was outside the zone at its last check.</summary>
    public bool SundjerVan;

    /// <summary>One tick of the held sponge; true when it lays a blob.</summary>
    public bool Frame(bool inZone, float speed, int blobs)
    {
        if (!inZone)
        {
            SundjerVan = true;
            return false;
        }
        brojac++;
        if (brojac % FramesPerBlob != 0 || speed <= 0f || blobs > MaxBlobs - 1) return false;
        SundjerVan = false;
        return true;
    }
}
