using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Tutorial;

/// <summary>
/// The tutorial's tooth-brushing screen (room 4), over the bathroom: while it is shown the bathroom's buttons
/// (<see cref="DugmiciUgasiti"/>) are hidden. Its close button and the back key return to the bathroom, after
/// which the brushing screen cannot be opened again in this tutorial.
/// </summary>
public sealed class PranjeZubaSobaTut : TapEkran
{
    public const string ObjectName = "4ToothBrushingTut";
    public const string CloseDugme = "CloseDugme";

    private sealed class Statics { public bool palimKupatilo; }

    /// <summary>The brushing screen has been closed in this tutorial (cleared when the tutorial starts).</summary>
    public static bool PalimKupatiloPoslePranjaZuba
    {
        get => WorldStatics<Statics>.Current.palimKupatilo;
        set => WorldStatics<Statics>.Current.palimKupatilo = value;
    }

    // ---- set in the scene ----
    public KontrolaZvuka? kojiZvuk;
    public KontrolaProtokaKrozEkraneTut? kontrolaProtokaKrozEkrane;
    public SceneObject?[] DugmiciUgasiti = [];

    protected override void OnEnabled()
    {
        kojiZvuk?.ZaustaviSveZvuke();
        foreach (var o in DugmiciUgasiti) o?.SetActive(false);
    }

    protected override void OnDisabled()
    {
        foreach (var o in DugmiciUgasiti) o?.SetActive(true);
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (!name.Contains("Dugme", StringComparison.Ordinal)) return;
        kojiZvuk?.PustiZvuk(KontrolaZvuka.Tap);
        if (name == CloseDugme) Zatvori();
    }

    public override void Nazad() => Zatvori();

    /// <summary>Back to the bathroom, for good.</summary>
    public void Zatvori()
    {
        foreach (var o in DugmiciUgasiti) o?.SetActive(true);
        PalimKupatiloPoslePranjaZuba = true;
        kontrolaProtokaKrozEkrane?.UpaliSobuKupatilo();
    }
}
