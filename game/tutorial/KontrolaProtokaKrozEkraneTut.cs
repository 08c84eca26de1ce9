using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Rooms;

namespace Nuvi.Game.Tutorial;

/// <summary>The tutorial's rooms by index: the same index selects the room's 3D set and its screen.</summary>
public static class TutorialRooms
{
    public const int Dnevna = 0, Kuhinja = 1, Kupatilo = 2, Spavaca = 3, PranjeZuba = 4, Broj = 5;
}

/// <summary>
/// The tutorial's flow, on an object that stays shown for the whole scene: it starts in the living room, and each
/// prompt (called by the need bars and the rooms) shows the next room's button with a pointing hand and the
/// next speech bubble, so the rooms are visited in order: petting, feeding, the toilet (and, if the player likes,
/// the teeth), sleep. The skip (the skip button, the back key) ends it early: to the name screen the first time,
/// else straight to the living room of the pet's size.
/// </summary>
public sealed class KontrolaProtokaKrozEkraneTut : Component
{
    public const string ObjectName = "KontrolaProtokaKrozEkraneTut";
    /// <summary>Present once the name screen has been opened: a later end or skip goes straight to the living room.</summary>
    public const string ImenovaoPetaKey = "ImenovaoPeta", ImenovaoPetaValue = "aaaa";
    public const string SkipDogadjaj = "Tutorijal: Skip";
    /// <summary>Seconds from the start to the first bubble (unless petting has begun).</summary>
    public const float PrviBubblePosle = 0.5f;

    // ---- set in the scene ----
    public KontrolaEkrana3DTut? ekrani3d;
    public KontrolaEkranaHUDTut? hudEkrani;
    public KontrolaAnimacijaTut? animacije;
    public KontrolaZvuka? kojiZvuk;
    /// <summary>The four room buttons: living room, kitchen, bathroom, bedroom.</summary>
    public SceneObject?[] ZajednickoZaSobe = new SceneObject?[4];
    /// <summary>The five speech bubbles, one for each prompt.</summary>
    public SceneObject?[] SpeechBubbles = new SceneObject?[5];
    public IHouseHub? kom;
    /// <summary>The scene's loader: switching it on goes to <see cref="SceneChange.sceneToLoad"/>.</summary>
    public SceneObject? lodaer;
    /// <summary>The name-your-pet screen.</summary>
    public SceneObject? upaliNameYourPat;
    /// <summary>The pointing hands at the bedroom, kitchen and bathroom buttons.</summary>
    public SceneObject? rukaSpavaca, rukaKuhinja, rukaKupatilo;

    private static readonly Wait FirstBubble = Wait.Seconds(PrviBubblePosle);

    /// <summary>The room shown now.</summary>
    public int Soba { get; private set; } = -1;

    protected override void OnStarted()
    {
        kom = HouseHub.Of(World);
        PranjeZubaSobaTut.PalimKupatiloPoslePranjaZuba = false;
        // No house pet runs here: a block left by the house's pet would keep the lamp from answering.
        Nuvi.Game.Pet.KontrolaAnimacija.zabranaKlika = false;
        Time.TimeScale = 1f;
        foreach (var b in ZajednickoZaSobe) b?.SetActive(false);
        foreach (var b in SpeechBubbles) b?.SetActive(false);
        UpaliSobuDnevnu();
    }

    private void Prikazi(int soba)
    {
        Soba = soba;
        ekrani3d?.UkljuciSobu(soba);
        hudEkrani?.UkljuciSobu(soba);
        Log.Info($"tutorial: room {soba}");
    }

    private void Bubble(int i, bool on) => SpeechBubbles[i]?.SetActive(on);

    // ---------------- the steps ----------------

    /// <summary>The start: the living-room button, the first bubble half a second later, the living room.</summary>
    public void UpaliSobuDnevnu()
    {
        ZajednickoZaSobe[0]?.SetActive(true);
        StartSequence(UpaliBubblesDnevna());
        Prikazi(TutorialRooms.Dnevna);
    }

    private IEnumerator UpaliBubblesDnevna()
    {
        yield return FirstBubble;
        Bubble(0, true);
    }

    /// <summary>Petting has begun: a pending first bubble is not shown.</summary>
    public void StopirajKorutinuMazenjeDnevna() => StopSequences(nameof(UpaliBubblesDnevna));

    /// <summary>The kitchen prompt (the living room's fill has ended).</summary>
    public void UpaliDugmeKuhinja()
    {
        ZajednickoZaSobe[1]?.SetActive(true);
        rukaKuhinja?.SetActive(true);
        Bubble(0, false);
        Bubble(1, true);
        animacije?.PustiIdle(KontrolaAnimacijaTut.Gladan);
    }

    public void UpaliSobuKuhinju()
    {
        rukaKuhinja?.SetActive(false);
        Bubble(0, false);
        Bubble(1, false);
        Bubble(2, true);
        Prikazi(TutorialRooms.Kuhinja);
    }

    /// <summary>The bathroom prompt (a food was eaten).</summary>
    public void UpaliDugmeKupatilo()
    {
        ZajednickoZaSobe[2]?.SetActive(true);
        rukaKupatilo?.SetActive(true);
        for (int i = 0; i <= 2; i++) Bubble(i, false);
        Bubble(3, true);
        animacije?.PustiIdle(KontrolaAnimacijaTut.Piski);
    }

    /// <summary>
    /// The bathroom. The prompt that asked for the bathroom goes, as entering the kitchen puts away the kitchen's:
    /// left up, it would still ask for the bathroom while the pet sits on the toilet.
    /// </summary>
    public void UpaliSobuKupatilo()
    {
        rukaKupatilo?.SetActive(false);
        Bubble(3, false);
        Prikazi(TutorialRooms.Kupatilo);
    }

    /// <summary>The tooth-brushing screen.</summary>
    public void PranjeZubaSoba() => Prikazi(TutorialRooms.PranjeZuba);

    /// <summary>The bedroom prompt (1.8 s after the toilet step).</summary>
    public void UpaliDugmeSpavaca()
    {
        rukaSpavaca?.SetActive(true);
        for (int i = 0; i <= 3; i++) Bubble(i, false);
        Bubble(4, true);
        ZajednickoZaSobe[3]?.SetActive(true);
        animacije?.PustiIdle(KontrolaAnimacijaTut.Umoran);
    }

    /// <summary>The bedroom; it has bubbles of its own, so the bedroom prompt's bubble goes.</summary>
    public void UpaliSobuSpavacu()
    {
        rukaSpavaca?.SetActive(false);
        Bubble(4, false);
        Prikazi(TutorialRooms.Spavaca);
    }

    // ---------------- the end ----------------

    /// <summary>The skip: no room is shown; the name screen the first time, else the living room.</summary>
    public void PreskociTutorijal()
    {
        ekrani3d?.Object.SetActive(false);
        hudEkrani?.Object.SetActive(false);
        kom?.LogujFlurryDogadjaj(SkipDogadjaj);
        PlayerPrefs.SetString(NameYourPat.RewardShownKey, NameYourPat.RewardShownValue);
        kojiZvuk?.ZaustaviSveZvuke();
        Log.Info("tutorial: skipped");
        if (PlayerPrefs.HasKey(ImenovaoPetaKey)) UcitajDnevnu(lodaer, Log);
        else OtvoriImenovanje(upaliNameYourPat, Log);
    }

    /// <summary>Loads the living room of the pet's size (a missing size stage reads as grown) through the loader.</summary>
    public static void UcitajDnevnu(SceneObject? loader, Log log)
    {
        SceneChange.sceneToLoad = HouseState.Varijanta(SceneNumbers.LivingRoomGrown, SceneNumbers.LivingRoomKitten);
        log.Info($"tutorial: on to scene {SceneChange.sceneToLoad}");
        loader?.SetActive(true);
    }

    /// <summary>Marks the name screen as opened and opens it (without one, only the mark is written).</summary>
    public static void OtvoriImenovanje(SceneObject? nameScreen, Log log)
    {
        PlayerPrefs.SetString(ImenovaoPetaKey, ImenovaoPetaValue);
        log.Info("tutorial: the name screen opens");
        nameScreen?.SetActive(true);
    }
}

/// <summary>The tutorial's 3D rooms: one shown at a time, with the parent of the 3D scene (the pet).</summary>
public sealed class KontrolaEkrana3DTut : Component
{
    public const string ObjectName = "KontrolaEkrana3DTut";
    public SceneObject?[] sobe3D = [];
    /// <summary>The parent of the 3D scene.</summary>
    public SceneObject? sve3D;

    public void UkljuciSobu(int soba)
    {
        foreach (var s in sobe3D) s?.SetActive(false);
        if (soba >= 0 && soba < sobe3D.Length) sobe3D[soba]?.SetActive(true);
        sve3D?.SetActive(true);
    }

    public void PromeniSobu(int soba) => UkljuciSobu(soba);

    /// <summary>Hides rooms 0 and 1.</summary>
    public void UgasiSveSobe()
    {
        for (int i = 0; i < Math.Min(2, sobe3D.Length); i++) sobe3D[i]?.SetActive(false);
    }

    public void UgasiSve()
    {
        UgasiSveSobe();
        sve3D?.SetActive(false);
    }
}

/// <summary>The tutorial's room screens: the room's own is shown, the others hidden.</summary>
public sealed class KontrolaEkranaHUDTut : Component
{
    public const string ObjectName = "KontrolaEkranaHUDTut";
    public SceneObject?[] sobe2D = [];

    public void UkljuciSobu(int soba)
    {
        for (int i = 0; i < sobe2D.Length; i++) sobe2D[i]?.SetActive(i == soba);
    }

    public void PromeniSobu(int soba) => UkljuciSobu(soba);

    public void UgasiSveSobe()
    {
        foreach (var s in sobe2D) s?.SetActive(false);
    }

    public void UgasiSve() => UgasiSveSobe();
}

/// <summary>
/// Lays the tutorial's four room buttons across the bottom, once when the scene starts: the house's layout (<see cref="DugmiciSredina"/>) with the right inset as small as the left one, since
/// the tutorial has no games button at the right; the bar at the last button's right is added to it, so it keeps the first face's margin.
/// </summary>
public sealed class DugmiciSredinaTut : Component
{
    public Camera? HUDCamera;
    public Transform?[] dugmiciEnergija = new Transform?[4];

    protected override void OnStarted() => PodesiDugmice();

    public void PodesiDugmice() =>
        DugmiciSredina.Rasporedi(HUDCamera, Input.ScreenSize, dugmiciEnergija, DugmiciSredina.LeftInset,
            DugmiciSredina.LeftInset + DugmiciSredina.BarOverhang);
}
