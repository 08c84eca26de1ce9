using System.Numerics;
using Nuvi.Engine;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The pose table of the house's scenes (class-wide, fixed): where the pet stands and how large it is in each room
/// for the growth groups baby (size stages 1 and 2), toddler (3) and grown (4 to 6), and where each room's camera
/// looks. The numbers are our 2D scenes' own: positions in world units of the 10-unit-high portrait screen, the pet's
/// scale on the figure, the camera's centre, its turn about the view axis and its half height (what a field of view
/// was to a perspective camera). The older catalogue screens place their camera from these rows when they open;
/// the dress-up screen also places the pet.
/// </summary>
public sealed partial class PozicijePandePoSobama : Component, ILegacyLookSteps
{
    /// <summary>A camera set-up: its centre, its turn about the view axis (degrees) and its half height.</summary>
    public readonly record struct CameraRow(Vector2 Position, float Rotation, float Size);

    // ---- the living room ----
    public static readonly Vector2 PozMalogPsaDnevnaSoba = new(0f, -3.0f);
    public const float ScaleMalogPsaDnevnaSobaBaby = 1.15f, ScaleMalogPsaDnevnaSobaTodller = 1.3f, ScaleMalogPsaDnevnaSoba = 1.54f;
    public static readonly Vector2 PozKamereDnevnaSobaMaliPas = Vector2.Zero;
    public const float RotacijaKamereDnevnaSobaMaliPas = 0f, fieldOfViewKamereDnevnaSobaMaliPas = 5f;

    // ---- the kitchen ----
    public static readonly Vector2 PozMalogPsaKuhinjaSoba = new(0f, -1.35f);
    public const float ScaleMalogPsaKuhinjaSobaBaby = 1.15f, ScaleMalogPsaKuhinjaSobaTodller = 1.3f, ScaleMalogPsaKuhinjaSoba = 1.45f;
    public static readonly Vector2 PozKamereKuhinjaSobaMaliPas = Vector2.Zero;
    public const float RotacijaKamereKuhinjaSobaMaliPas = 0f, fieldOfViewKamereKuhinjaSobaMaliPas = 5f;

    // ---- the bathroom, and the pet on the toilet ----
    public static readonly Vector2 PozMalogPsaKupatiloSoba = new(-0.35f, -1.75f);
    public const float ScaleMalogPsaKupatiloSobaBaby = 1.1f, ScaleMalogPsaKupatiloSobaTodller = 1.25f, ScaleMalogPsaKupatiloSoba = 1.4f;
    public static readonly Vector2 PozKamereKupatiloSobaMaliPas = Vector2.Zero;
    public const float RotacijaKamereKupatiloSobaMaliPas = 0f, fieldOfViewKamereKupatiloSobaMaliPas = 5f;
    public static readonly Vector2 PozMalogPsaKupatiloPisa = new(1.55f, -1.2f);
    public const float ScaleMalogPsaKupatiloPisa = 1.2f;

    // ---- the bedroom ----
    public static readonly Vector2 PozMalogPsaSpavacaSoba = new(0f, -2.6f);
    public const float ScaleMalogPsaSpavacaSobaBaby = 1.15f, ScaleMalogPsaSpavacaSobaTodller = 1.3f, ScaleMalogPsaSpavacaSoba = 1.45f;
    public const float RotacijaMalogPsaSpavacaSoba = 0f;
    public static readonly Vector2 PozKamereSpavacaSobaMaliPas = Vector2.Zero;
    public const float RotacijaKamereSpavacaSobaMaliPas = 0f, fieldOfViewKamereSpavacaSobaMaliPas = 5f;

    // ---- the dress-up room: the pet before the mirror, one scale for every stage ----
    public static readonly Vector2 PozMalogPsaDressUpSoba = new(0f, -1.55f);
    public const float ScaleMalogPsaDressUpSobaBaby = 1.45f, ScaleMalogPsaDressUpSobaTodller = 1.45f, ScaleMalogPsaDressUpSoba = 1.45f;
    public static readonly Vector2 PozKamereDressUpSobaMaliPas = Vector2.Zero;
    public const float RotacijaKamereDressUpSobaMaliPas = 0f, fieldOfViewKamereDressUpSobaMaliPas = 5f;

    // ---- the shower ----
    public static readonly Vector2 PozMalogPsaTusiranjeSoba = new(0f, -2.2f);
    public const float ScaleMalogPsaTusiranjeSobaBaby = 1.5f, ScaleMalogPsatusiranjeSobaTodller = 1.5f, ScaleMalogPsaTusiranjeSoba = 1.5f;
    public const float RotacijaMalogPsaTusiranjeSoba = 0f;
    public static readonly Vector2 PozKamereTusiranjeSobaMaliPas = Vector2.Zero;
    public const float RotacijaKamereTusiranjeSobaMaliPas = 0f, fieldOfViewKamereTusiranjeSobaMaliPas = 5f;

    /// <summary>The camera rows the older screens read, by room.</summary>
    public static CameraRow DressUpCamera => new(PozKamereDressUpSobaMaliPas, RotacijaKamereDressUpSobaMaliPas, fieldOfViewKamereDressUpSobaMaliPas);
    public static CameraRow KuhinjaCamera => new(PozKamereKuhinjaSobaMaliPas, RotacijaKamereKuhinjaSobaMaliPas, fieldOfViewKamereKuhinjaSobaMaliPas);
    public static CameraRow KupatiloCamera => new(PozKamereKupatiloSobaMaliPas, RotacijaKamereKupatiloSobaMaliPas, fieldOfViewKamereKupatiloSobaMaliPas);
    public static CameraRow SpavacaCamera => new(PozKamereSpavacaSobaMaliPas, RotacijaKamereSpavacaSobaMaliPas, fieldOfViewKamereSpavacaSobaMaliPas);
    public static CameraRow DnevnaCamera => new(PozKamereDnevnaSobaMaliPas, RotacijaKamereDnevnaSobaMaliPas, fieldOfViewKamereDnevnaSobaMaliPas);
}
