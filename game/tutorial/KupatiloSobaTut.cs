using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Rooms;

namespace Nuvi.Game.Tutorial;

/// <summary>
/// The tutorial's bathroom (room 2): each time it is shown the pet goes to the toilet by itself. A moment after the
/// room shows, the curtain slides shut and the pet sits on the toilet behind it for <see cref="PisanjeTraje"/>
/// seconds while the bathroom bar fills; then the curtain opens, the pet is relieved, and a little later the
/// bedroom is offered. After that the toothbrush button ("ZubiCol") opens the brushing screen, once. While the pet is on the toilet no
/// button answers (the back key still skips).
/// </summary>
public sealed class KupatiloSobaTut : TutorialRoom
{
    public const string ObjectName = "2BathroomTut";
    public const string ZubiKol = "ZubiCol";
    public const float PisanjePocetak = 0.05f, PisanjeTraje = 5.04f, SpavacaPosle = 1.8f;
    public const int ZvukZavese = 47;

    // ---- set in the scene ----
    /// <summary>The pet's shadow, hidden while it sits on the toilet.</summary>
    public SceneObject? senka;
    /// <summary>The curtain's leading edge, moved along its track.</summary>
    public Transform? zavesa;
    public DoorTrack staza;
    /// <summary>The pet's pose on the toilet: its place and its size node's scale.</summary>
    public PetPose pozaPisanje;
    /// <summary>The toothbrush button, shown after the toilet step until the teeth have been brushed.</summary>
    public SceneObject? zubiDugme;

    // ---- state ----
    public readonly SlidingDoor Zavesa = new();
    public bool pisaTrenutno;

    private static readonly Wait Start = Wait.Seconds(PisanjePocetak), Sitting = Wait.Seconds(PisanjeTraje), Bedroom = Wait.Seconds(SpavacaPosle);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (pet != null) pet.Postavi(pet.Soba);
        pisaTrenutno = false;
        AmbientLight.Set(World, 1f);
        Zavesa.Reset();
        Postavi();
        zubiDugme?.SetActive(false);
        UpaliPisanje();
    }

    protected override void OnDisabled()
    {
        pisaTrenutno = false;
        StopAllSequences();
        Zavesa.Reset();
        Postavi();
        if (senka != null) senka.SetActive(true);
        base.OnDisabled();
    }

    /// <summary>Starts the toilet step.</summary>
    public void UpaliPisanje()
    {
        StopSequences(nameof(Pisanje));
        StartSequence(Pisanje());
    }

    private IEnumerator Pisanje()
    {
        yield return Start;
        senka?.SetActive(false);
        pet?.Postavi(pozaPisanje);
        Zavesa.Shut();
        animacije?.ZaustaviCekanja();
        animacije?.Pisanje();
        pisaTrenutno = true;
        energije?.Pishkio();
        yield return Sitting;
        senka?.SetActive(true);
        if (pet != null) pet.Postavi(pet.Soba);
        Zavesa.Open();
        pisaTrenutno = false;
        animacije?.OlaksaoSe();
        zubiDugme?.SetActive(!PranjeZubaSobaTut.PalimKupatiloPoslePranjaZuba);
        StartSequence(UpaliSveZaPrljaveZube());
    }

    private IEnumerator UpaliSveZaPrljaveZube()
    {
        animacije?.ZaustaviCekanja();
        yield return Bedroom;
        UpaliPraljaveZube();
    }

    /// <summary>The bedroom prompt.</summary>
    public void UpaliPraljaveZube() => kontrolaProtokaKrozEkrane?.UpaliDugmeSpavaca();

    protected override void PreUlaza()
    {
        bool slides = Zavesa.Step((float)Time.Delta);
        if (zvuci != null && slides != zvuci.Svira(ZvukZavese))
        {
            if (slides) zvuci.PustiLoop(ZvukZavese);
            else zvuci.ZaustaviJedanZvuk(ZvukZavese);
        }
        Postavi();
    }

    private void Postavi()
    {
        if (zavesa == null) return;
        var p = zavesa.LocalPosition;
        float x = staza.RoomX(Zavesa.Position.X);
        if (p.X != x) zavesa.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (pisaTrenutno) return;
        zvuci?.PustiZvuk(ZvukKlik);
        switch (name)
        {
            case SpavacaSobaDugme: kontrolaProtokaKrozEkrane?.UpaliSobuSpavacu(); break;
            case SkipDugme: Preskoci(); break;
            case ZubiKol:
                if (!PranjeZubaSobaTut.PalimKupatiloPoslePranjaZuba) kontrolaProtokaKrozEkrane?.PranjeZubaSoba();
                break;
        }
    }
}
