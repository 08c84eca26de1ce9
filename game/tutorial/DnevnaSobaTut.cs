using Nuvi.Engine;
using Nuvi.Game.Rooms;

namespace Nuvi.Game.Tutorial;

/// <summary>
/// The tutorial's living room (room 0): a press on the pet's belly or head pets it (the petting cycle plays while
/// the button is held, and the first petting starts the fun fill that leads on to the kitchen); letting go ends it.
/// A hand points at the belly until the first petting.
/// </summary>
public sealed class DnevnaSobaTut : TutorialRoom
{
    public const string ObjectName = "0LivingRoomTut";
    public const string Stomak = "StomakKol", Glava = "GlavaKol", Lice = "LiceKol";
    public const string Idle = "dnevnaSobaTut";

    /// <summary>Touches are ignored.</summary>
    public bool OnemoguciKlik;
    /// <summary>Petting runs.</summary>
    public bool PoceoStomak;
    /// <summary>The room's petting hint, hidden once petting starts.</summary>
    public SceneObject? BubbleMazenja;

    protected override void OnStarted() => animacije?.PustiIdle(Idle);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        OnemoguciKlik = false;
        AmbientLight.Set(World, 1f);
        if (pet != null) pet.Postavi(pet.Dnevna);
        BubbleMazenja?.SetActive(energije == null || !energije.poceoMazenje);
    }

    /// <summary>A press on the pet's belly or head (the face is part of the head) starts petting, every time, unless the pet is sick.</summary>
    protected override void PritisakNaSobu()
    {
        if (OnemoguciKlik) return;
        if (rez3dKamera is Stomak or Glava or Lice && !Nuvi.Game.Pet.KontrolaEnergija.bolestanJe) PoceoStomakGolicanje();
    }

    public void PoceoStomakGolicanje()
    {
        kontrolaProtokaKrozEkrane?.StopirajKorutinuMazenjeDnevna();
        PoceoStomak = true;
        animacije?.PoceoGolicanje();
        energije?.Mazenje();
        BubbleMazenja?.SetActive(false);
    }

    protected override void PustanjeNaSobu(string svet)
    {
        if (PoceoStomak) ZavrsiStomakGolicanje();
    }

    public void ZavrsiStomakGolicanje()
    {
        PoceoStomak = false;
        animacije?.ZavrshioGolicanje();
    }

    public override void KlikNa2DObjekat(string name)
    {
        zvuci?.PustiZvuk(ZvukKlik);
        switch (name)
        {
            case KuhinjaSobaDugme: kontrolaProtokaKrozEkrane?.UpaliSobuKuhinju(); break;
            case SkipDugme: Preskoci(); break;
        }
    }
}
