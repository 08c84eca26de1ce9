using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Rooms;

namespace Nuvi.Game.Tutorial;

/// <summary>
/// The tutorial's kitchen (room 1): a food on the table is dragged to the pet's mouth. While it is dragged the
/// pet opens its mouth and its head follows the food; let go within <see cref="Prag"/> of the mouth, the pet eats
/// it (each food once), otherwise the food goes back and the pet asks again. A release that ends a drag is the
/// drag's, never a button's click.
/// </summary>
public sealed class KuhinjaSobaTut : TutorialRoom
{
    public const string ObjectName = "1KitchenTut";
    /// <summary>Foods are the objects whose name has this in it.</summary>
    public const string HranaOznaka = "Hrana";
    /// <summary>The pet's mouth is open while a food comes.</summary>
    public const int OtvorenaUsta = 37;
    /// <summary>Closer than this (world units, pointer to mouth) the food is eaten.</summary>
    public const float Prag = 0.85f;
    /// <summary>How far in front of the screen camera a dragged food is held.</summary>
    public const float Dubina = 10f;
    public const int ZvukJela = 46;
    public const string GlavaVodoravno = "PozicijaGlaveVodoravno", GlavaUspravno = "PozicijaGlaveUspravno";

    // ---- set in the scene ----
    /// <summary>The hint at the food, hidden once a food is taken.</summary>
    public SceneObject? buubleKuhinja;
    public SceneObject? pozicijaUsta;
    public Animator? avatarAnim;

    // ---- state ----
    public bool poceoHrana;
    public Vector3 pocetnaPozHrana;
    public float razdaljinaOdUsta = float.PositiveInfinity;
    public SceneObject? hranaJedna;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        AmbientLight.Set(World, 1f);
        if (pet != null) pet.Postavi(pet.Kuhinja);
    }

    protected override void OnDisabled()
    {
        if (poceoHrana) Vrati();
        poceoHrana = false;
        base.OnDisabled();
    }

    protected override void HudPress(string hud)
    {
        if (!hud.Contains(HranaOznaka, StringComparison.Ordinal)) return;
        var food = World.Find(hud);
        if (food == null) return;
        buubleKuhinja?.SetActive(false);
        hranaJedna = food;
        pocetnaPozHrana = food.Transform.Position;
        poceoHrana = true;
        razdaljinaOdUsta = float.PositiveInfinity;
        PoceoJeHranu();
    }

    public void PoceoJeHranu()
    {
        animacije?.ZaustaviCekanja();
        avatarAnim?.SetInteger(KontrolaAnimacija.ParametarAnimacije, OtvorenaUsta);
    }

    protected override void PosleUlaza()
    {
        if (!poceoHrana || hranaJedna == null || HudCamera == null) return;
        Input.HidesPointer = true;
        var pointer = HudCamera.ScreenToWorld(Input.PointerPosition);
        var p = new Vector3(pointer.X, pointer.Y, hranaJedna.Transform.Position.Z);
        hranaJedna.Transform.Position = p;
        if (pozicijaUsta == null) return;
        var m = pozicijaUsta.Transform.Position;
        razdaljinaOdUsta = MathF.Sqrt((m.X - p.X) * (m.X - p.X) + (m.Y - p.Y) * (m.Y - p.Y));
        avatarAnim?.SetFloat(GlavaVodoravno, (p.X - m.X) / -1.5f);
        avatarAnim?.SetFloat(GlavaUspravno, (p.Y - m.Y) / 1.5f);
    }

    protected override void HudRelease(string pressed)
    {
        if (!poceoHrana) return;
        ZavrshioJeHranu();
        poceoHrana = false;
    }

    /// <summary>The drag ends: eaten when it came close enough to the mouth, else back to its place.</summary>
    public void ZavrshioJeHranu()
    {
        avatarAnim?.SetFloat(GlavaVodoravno, 0f);
        avatarAnim?.SetFloat(GlavaUspravno, 0f);
        if (hranaJedna != null && razdaljinaOdUsta < Prag && hranaJedna.Name.Contains(HranaOznaka, StringComparison.Ordinal))
        {
            animacije?.JedeKrace();
            hranaJedna.SetActive(false);
            zvuci?.PustiZvuk(ZvukJela);
            energije?.PojeoHranuTut();
            Log.Info($"tutorial: the pet ate {hranaJedna.Name}");
        }
        else
        {
            animacije?.PustiIdle(KontrolaAnimacijaTut.Gladan);
            Vrati();
        }
    }

    private void Vrati()
    {
        if (hranaJedna != null) hranaJedna.Transform.Position = pocetnaPozHrana;
    }

    public override void KlikNa2DObjekat(string name)
    {
        // The drag's own release (on the food) is no click.
        if (name.Contains(HranaOznaka, StringComparison.Ordinal)) return;
        zvuci?.PustiZvuk(ZvukKlik);
        switch (name)
        {
            case KupatiloSobaDugme: kontrolaProtokaKrozEkrane?.UpaliSobuKupatilo(); break;
            case SkipDugme: Preskoci(); break;
        }
    }
}
