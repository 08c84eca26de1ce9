using System.Numerics;

namespace Nuvi.Game.Pet;

/// <summary>The four room bars of the HUD, left to right.</summary>
public enum NeedBar
{
    /// <summary>Fun, the living room.</summary>
    Dnevna = 0,
    /// <summary>Food, the kitchen.</summary>
    Kuhinja = 1,
    /// <summary>Toilet + cleanliness + teeth, the bathroom.</summary>
    Kupatilo = 2,
    /// <summary>Sleep, the bedroom.</summary>
    Spavaca = 3,
}

/// <summary>A room button's energy bar: the needs model sets it to a need of 0 to 100.</summary>
public interface INeedBar
{
    void PodesiProgress(float prog);
}

/// <summary>
/// What the HUD reads of the room's needs model (scene object "EnergyController"): the needs
/// themselves and the eased values the bars show.
/// </summary>
public interface INeedsReadout
{
    int VratiEnergijuDnevna();
    int VratiEnergijuKuhinja();
    int VratiEnergijuKupatilo();
    int VratiEnergijuSpavaca();
    int VratiEnergijuCistoce();
    int VratiEnergijuCistoceZuba();
    int VratiEnergijuZdravlja();
    /// <summary>Toilet + cleanliness + teeth (0..100).</summary>
    int VratiUkupnuVrednostkupatilo();
    /// <summary>The need a room bar stands for, 0 to 100.</summary>
    int Potreba(NeedBar bar);
    /// <summary>The value the bar shows now, easing toward its need (-1 before the first frame).</summary>
    float PrikazanaVrednost(NeedBar bar);
}

/// <summary>
/// A tint shared by the renderers of one part of the pet: the dirt overlays of the body and the
/// teeth. Colour channels and alpha from 0 to 1.
/// </summary>
public sealed class TintMaterial
{
    public Vector4 TintColor;

    public TintMaterial(Vector4 tint) => TintColor = tint;

    public float Alpha => TintColor.W;
}
