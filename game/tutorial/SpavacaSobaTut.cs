using System.Collections;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Rooms;

namespace Nuvi.Game.Tutorial;

/// <summary>
/// The tutorial's bedroom (room 3), a fixed little script: a tap on the lamp puts the light out and the pet to bed;
/// it gets ready, sleeps for <see cref="Spava"/> seconds while the bedroom bar fills, and wakes rested. Until then
/// the lamp does not answer. A tap on the lamp then puts the light on again, and the naming step follows.
/// </summary>
public sealed class SpavacaSobaTut : TutorialRoom
{
    public const string ObjectName = "3BedroomTut";
    public const string LampaKol = SpavacaSoba.LampaKol;
    public const float Priprema = 1.66f, Spava = 5f, DoIdla = 4.2f, DoImena = 1f;
    /// <summary>The room's light while the pet sleeps.</summary>
    public const float Noc = 0.5f;
    public const int ZvukLampe = 55, ZvukSna = 56, ZvukBudjenja = 54;

    // ---- set in the scene ----
    public SceneObject? zvezdiceSpavanje;
    /// <summary>What is hidden while the light is out.</summary>
    public SceneObject?[] UgasitiSenkeKadaSpava = [];
    /// <summary>The room's two bubbles: "put the light out", then "put it on again".</summary>
    public SceneObject?[] bubbles = new SceneObject?[2];
    public SceneObject? upaliNameYourPat;
    public SceneObject? loader;

    // ---- state ----
    public bool OnemoguciKlik;
    public bool UgasenoSvetlo;

    private static readonly Wait Ready = Wait.Seconds(Priprema), Asleep = Wait.Seconds(Spava), ToIdle = Wait.Seconds(DoIdla), ToName = Wait.Seconds(DoImena);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        animacije?.IdleSpavacaSoba();
        if (pet != null) pet.Postavi(pet.Soba);
        OnemoguciKlik = false;
        UgasenoSvetlo = false;
        Bubble(0, true);
        Bubble(1, false);
    }

    protected override void OnDisabled()
    {
        AmbientLight.Set(World, 1f);
        StopAllSequences();
        base.OnDisabled();
    }

    private void Bubble(int i, bool on) => bubbles[i]?.SetActive(on);

    /// <summary>A tap on the room: press and release on the same thing.</summary>
    protected override void PustanjeNaSobu(string svet)
    {
        if (OnemoguciKlik || svet.Length == 0 || svet != rez3dKamera) return;
        KlikNa3DObjekat(svet);
    }

    public void KlikNa3DObjekat(string name)
    {
        if (name == LampaKol && !OnemoguciKlik && !KontrolaAnimacija.zabranaKlika) KlikNaLampu();
    }

    /// <summary>The lamp: lights out and to bed, or (once awake) lights on and on to the naming.</summary>
    public void KlikNaLampu()
    {
        if (!UgasenoSvetlo)
        {
            zvuci?.PustiZvuk(ZvukLampe);
            zvuci?.PustiLoop(ZvukSna);
            StartSequence(Zaspi());
            Bubble(0, false);
            Bubble(1, false);
            return;
        }
        zvuci?.ZaustaviJedanZvuk(ZvukSna);
        zvuci?.PustiZvuk(ZvukBudjenja);
        animacije?.IdleSpavacaSoba();
        AmbientLight.Set(World, 1f);
        UgasenoSvetlo = false;
        StopSequences(nameof(Zaspi));
        zvezdiceSpavanje?.SetActive(false);
        foreach (var o in UgasitiSenkeKadaSpava) o?.SetActive(true);
        Bubble(0, false);
        Bubble(1, false);
        OnemoguciKlik = true;
        StartSequence(NameYourPet());
    }

    private IEnumerator Zaspi()
    {
        AmbientLight.Set(World, Noc);
        zvezdiceSpavanje?.SetActive(true);
        foreach (var o in UgasitiSenkeKadaSpava) o?.SetActive(false);
        OnemoguciKlik = true;
        UgasenoSvetlo = true;
        animacije?.PripremaSpavanja();
        yield return Ready;
        animacije?.SpavaLoop();
        energije?.SpavaTut();
        yield return Asleep;
        animacije?.NaspavaoSe();
        Bubble(0, false);
        Bubble(1, true);
        OnemoguciKlik = false;
        yield return ToIdle;
        animacije?.IdleSpavacaSoba();
    }

    /// <summary>The naming step: straight to the living room when the pet has been named before, else the name screen a second later.</summary>
    private IEnumerator NameYourPet()
    {
        if (PlayerPrefs.HasKey(KontrolaProtokaKrozEkraneTut.ImenovaoPetaKey))
        {
            KontrolaProtokaKrozEkraneTut.UcitajDnevnu(loader, Log);
            yield break;
        }
        yield return ToName;
        energije?.HandOverToTheHouse();
        KontrolaProtokaKrozEkraneTut.OtvoriImenovanje(upaliNameYourPat, Log);
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (name == SkipDugme)
        {
            zvuci?.PustiZvuk(ZvukKlik);
            Preskoci();
        }
    }
}
