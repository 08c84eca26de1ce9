using System.Collections;
using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Services;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The bedroom's controller on the scene object "0Bedroom". Switching the lamp off puts a sleepy pet to bed
/// (it lies down and sleeps while the needs model refills its sleep, and wakes by itself when rested);
/// switching it on wakes it. The sleep survives leaving the game ("OstavljenDaSpava"). A touch on the sleeping
/// pet's head disturbs it for a moment. The potion button drinks an energy potion from the stock (or opens the
/// fridge), and the energy restore fills sleep for a rewarded video, or for 100 coins when there is none.
/// </summary>
public sealed class SpavacaSoba : RoomController
{
    public const string ObjectName = "0Bedroom";
    public const string LampaKol = "LampaCol";
    public const string PotionsDugme = "PotionsDugme", EnergyRestoreDugme = "EnergyRestoreDugme";
    public const string PrviPutKey = "prviputspavaca", NotifKey = "AskedForNotifPermission";
    public const int ZvukNemaKoina = 28, ZvukNapitak = 31, ZvukLampaUpaljena = 54, ZvukLampaUgasena = 69, ZvukSpavanja = KontrolaZvuka.SleepLoop;
    /// <summary>The energy potions' slot of the stock.</summary>
    public const int EnergyPotionSlot = PotionStock.Energy;
    /// <summary>What the energy restore costs without a video.</summary>
    public const int CenaEnergije = 100;
    /// <summary>The bubble of a pet that needs the toilet.</summary>
    public const int BubbleWc = 1;
    /// <summary>Seconds before the first video check, then between checks.</summary>
    public const float VideoProveraPrva = 0.2f, VideoProveraSledeca = 1.5f;

    // ---- process-wide ----

    private sealed class Statics { public bool FriziderIzSpavaceSobe; }

    /// <summary>True while the pet sleeps in the bedroom (the pet's own flag, <see cref="RoomPetState.spavaAvatar"/>).</summary>
    public static bool spavaAvatar
    {
        get => RoomPetState.spavaAvatar;
        set => RoomPetState.spavaAvatar = value;
    }

    /// <summary>The fridge was opened from the bedroom; the fridge clears it when it closes.</summary>
    public static bool FriziderIzSpavaceSobe
    {
        get => WorldStatics<Statics>.Current.FriziderIzSpavaceSobe;
        set => WorldStatics<Statics>.Current.FriziderIzSpavaceSobe = value;
    }

    // ---- set in the scene ----
    /// <summary>The stars shown while the light is off (may be empty).</summary>
    public SceneObject? zvezdiceSpavanje;
    public TextLabel? potionDugmeText;
    /// <summary>The lamp hint, shown once to a tired pet's first visit.</summary>
    public SceneObject?[] lampeAnim = [];
    /// <summary>The energy restore button's faces: a video, or coins.</summary>
    public SceneObject? videoIcon, coinsIcon;
    public CoinsKontroler? kontrolerNovcica;

    /// <summary>Where the pet lies while it sleeps: a shift from where it stands onto the bed (set by the bedroom's build).</summary>
    public System.Numerics.Vector2 MestoUKrevetu;
    /// <summary>The time the pet takes to climb into bed or out of it.</summary>
    public const float PenjanjeUKrevet = 0.35f;

    // ---- run-time state ----
    public bool UgasenoSvetlo;
    private System.Numerics.Vector3? _stoji;
    private float _uKrevetu;

    /// <summary>How far the pet is on its way into bed: 0 standing on the rug, 1 lying on the blanket.</summary>
    public float UKrevetu => _uKrevetu;
    public int[] kolicinaNamirnicaPotions = new int[4];

    protected override float EnergijaSobe => energije?.energijaSpavacaSoba ?? 0;
    protected override string IdleSobe => "SpavacaSoba - Idle";
    protected override string SalonIz => "spavace";
    protected override string? DugmeSobe => "SpavacaSobaDugme";

    private int San => energije?.energijaSpavacaSoba ?? 0;

    // ---------------- start, arrival, leaving ----------------

    protected override void OnCreated() => spavaAvatar = PlayerPrefs.GetString(KontrolaEnergija.LeftAsleepKey, KontrolaEnergija.No) == KontrolaEnergija.Yes;

    protected override void OnStarted()
    {
        CitajEkran();
        CallRepeating(nameof(ProveravajVideoDostupnost), VideoProveraPrva, VideoProveraSledeca);
    }

    public override void Dolazak()
    {
        zvuci?.ZaustaviJedanZvuk(ZvukSpavanja);
        OnemoguciKlik = false;
        UgasenoSvetlo = false;
        drziPristisnuto = false;
        CancelCalls(nameof(ProveriElementeOpet));
        CallLater(nameof(ProveriElementeOpet), 0.1f);
        // The toilet and tired flags from the needs as loaded: a room entered first thing has no older check to go by.
        energije?.ProveriEnergijuKupatilo();
        energije?.ProveriUmor();
        ProveriSpavanje();
        PodesiBrojPotiona();
        if (!PlayerPrefs.HasKey(PrviPutKey) && KontrolaEnergija.umoranJe)
        {
            PlayerPrefs.SetString(PrviPutKey, "sss");
            foreach (var o in lampeAnim) o?.SetActive(true);
        }
    }

    public override void Odlazak()
    {
        zvuci?.ZaustaviJedanZvuk(ZvukSpavanja);
        AmbientLight.Set(World, 1f);
        StopSequences(nameof(Zaspi));
        StopSequences(nameof(ProveriSwipeGlave));
        drziPristisnuto = false;
        _uKrevetu = 0f;
        if (_stoji is { } stoji && Zorez3DModel != null) Zorez3DModel.LocalPosition = stoji;
        PlayerPrefs.Save();
    }

    /// <summary>On arrival: an awake pet greets in the light; a pet left asleep sleeps on in the dark, or wakes rested.</summary>
    public void ProveriSpavanje()
    {
        switch (SleepRules.OnArrival(spavaAvatar, San))
        {
            case SleepRules.Arrival.Awake:
                if (posleLevelUp)
                {
                    posleLevelUp = false;
                    animacije?.LevelUpAnim();
                    return;
                }
                zvezdiceSpavanje?.SetActive(false);
                AmbientLight.Set(World, 1f);
                PustiAnimacijuAkojeEnergijaSobePuna();
                break;
            case SleepRules.Arrival.SleepsOn:
                _uKrevetu = 1f;
                PostaviUKrevet(0f);
                Mrak();
                animacije?.SpavaLoop();
                zvezdiceSpavanje?.SetActive(true);
                break;
            case SleepRules.Arrival.WakesRested:
                Mrak();
                spavaAvatar = false;
                animacije?.NaspavaoSe();
                zvezdiceSpavanje?.SetActive(true);
                break;
        }
    }

    /// <summary>The bedroom's greeting: a contented idle at full sleep, else its own idle and the toilet bubble when needed; then the salon's joy.</summary>
    public override void PustiAnimacijuAkojeEnergijaSobePuna()
    {
        if (San == SleepRules.Full) animacije?.PustiIdle("promenaSobe");
        else
        {
            animacije?.PustiIdle(IdleSobe);
            if (KontrolaEnergija.pishkiMuSe) kontrolaProtokaKrozEkrane?.UpaliBubble(BubbleWc);
        }
        if (KontrolaAnimacija.BioUManikir)
        {
            ProveriManikirReward();
            KontrolaAnimacija.BioUManikir = false;
        }
    }

    private void Mrak()
    {
        AmbientLight.Set(World, SleepRules.DarkAmbient);
        UgasenoSvetlo = true;
    }

    // ---------------- the lamp and sleep ----------------

    /// <summary>A tap on the lamp: on wakes a sleeping pet, off puts a sleepy one to bed.</summary>
    public void KlikNaLampu()
    {
        var odluka = SleepRules.TapOnLamp(UgasenoSvetlo, spavaAvatar, San, KontrolaEnergija.pishkiMuSe);
        if (UgasenoSvetlo)
        {
            kontrolaProtokaKrozEkrane?.UgasiSveBubblove();
            zvuci?.ZaustaviJedanZvuk(ZvukSpavanja);
            zvuci?.PustiZvuk(ZvukLampaUpaljena);
            AmbientLight.Set(World, 1f);
            UgasenoSvetlo = false;
            zvezdiceSpavanje?.SetActive(false);
            if (odluka != SleepRules.Lamp.LightOn)
            {
                StopSequences(nameof(Zaspi));
                spavaAvatar = false;
                if (odluka == SleepRules.Lamp.LightOnWakeNotRested) animacije?.NijeSeNaspavao();
                else animacije?.NaspavaoSe();
                PlayerPrefs.SetString(KontrolaEnergija.LeftAsleepKey, KontrolaEnergija.No);
            }
        }
        else
        {
            zvuci?.PustiZvuk(ZvukLampaUgasena);
            if (odluka == SleepRules.Lamp.DarkOnly)
            {
                Mrak();
                if (KontrolaEnergija.pishkiMuSe && !HouseState.aktivanBubble) kontrolaProtokaKrozEkrane?.UpaliBubble(BubbleWc);
            }
            else
            {
                StopSequences(nameof(Zaspi));
                StartSequence(Zaspi());
                PozoviReklame();
            }
        }
        if (PlayerPrefs.HasKey(PrviPutKey))
            foreach (var o in lampeAnim) o?.SetActive(false);
    }

    /// <summary>The interstitial of going to sleep, when the hub is there.</summary>
    public void PozoviReklame()
    {
        HouseState.TellHub(World, "Reklame", HouseState.PurposeSleep);
    }

    private IEnumerator Zaspi()
    {
        Mrak();
        zvezdiceSpavanje?.SetActive(true);
        spavaAvatar = true;
        OnemoguciKlik = true;
        PlayerPrefs.SetString(KontrolaEnergija.LeftAsleepKey, KontrolaEnergija.Yes);
        animacije?.PripremaSpavanja();
        if (!PlayerPrefs.HasKey(NotifKey))
        {
            PlayerPrefs.SetString(NotifKey, "aaa");
            NotificationController.instance?.RequestPermission();
        }
        yield return Wait.Seconds(SleepRules.FallingAsleepSeconds);
        zvuci?.PustiLoop(ZvukSpavanja);
        animacije?.SpavaLoop();
        OnemoguciKlik = false;
    }

    /// <summary>Sent by the needs model when sleep is full while the pet sleeps: it wakes; the room stays dark.</summary>
    public void ProbudiAvataraKadaSeNaspava()
    {
        StopSequences(nameof(Zaspi));
        zvuci?.ZaustaviJedanZvuk(ZvukSpavanja);
        spavaAvatar = false;
        UgasenoSvetlo = true;
        OnemoguciKlik = false;
        PlayerPrefs.SetString(KontrolaEnergija.LeftAsleepKey, KontrolaEnergija.No);
        if (SleepRules.RestedWhenFull(San)) animacije?.NaspavaoSe();
        else animacije?.NijeSeNaspavao();
    }

    /// <summary>The pet is awake (leaving the bedroom by a room or the wardrobe).</summary>
    public void ProbudiPandu()
    {
        spavaAvatar = false;
        PlayerPrefs.SetString(KontrolaEnergija.LeftAsleepKey, KontrolaEnergija.No);
    }

    // ---------------- potions and the energy restore ----------------

    /// <summary>Reads the potion stock and shows the energy potions on the potion button.</summary>
    public void PodesiBrojPotiona()
    {
        _verzijaZalihe = PotionStock.Version;
        kolicinaNamirnicaPotions = PotionStock.Read();
        if (potionDugmeText != null)
            potionDugmeText.Text = kolicinaNamirnicaPotions[EnergyPotionSlot].ToString(CultureInfo.InvariantCulture);
    }

    private int _verzijaZalihe = -1;

    // The count follows every change of the stock: potions bought in the fridge, a potion video's reward.
    protected override void OnLateFrame()
    {
        if (_verzijaZalihe != PotionStock.Version) PodesiBrojPotiona();
        PostaviUKrevet(Time.Delta);
    }

    /// <summary>
    /// A sleeping pet lies on the bed, an awake one stands where it did: it climbs in or out over
    /// <see cref="PenjanjeUKrevet"/> seconds, eased, whatever the frame rate.
    /// </summary>
    private void PostaviUKrevet(float dt)
    {
        if (Zorez3DModel == null) return;
        _stoji ??= Zorez3DModel.LocalPosition;
        float cilj = spavaAvatar ? 1f : 0f;
        if (_uKrevetu == cilj && dt > 0f) return;
        _uKrevetu = cilj > _uKrevetu ? MathF.Min(cilj, _uKrevetu + dt / PenjanjeUKrevet) : MathF.Max(cilj, _uKrevetu - dt / PenjanjeUKrevet);
        float t = _uKrevetu * _uKrevetu * (3f - 2f * _uKrevetu);
        var stoji = _stoji.Value;
        Zorez3DModel.LocalPosition = new System.Numerics.Vector3(stoji.X + MestoUKrevetu.X * t, stoji.Y + MestoUKrevetu.Y * t, stoji.Z);
    }

    /// <summary>After a potion reward while the bedroom is the room: the stock is read again.</summary>
    public void PodesiPosleVidea() => PodesiBrojPotiona();

    /// <summary>The potion button: drink an energy potion from the stock, or open the fridge when there is none.</summary>
    public void PopijNapitak()
    {
        kolicinaNamirnicaPotions = PotionStock.Read();
        if (kolicinaNamirnicaPotions[EnergyPotionSlot] <= 0)
        {
            zvuci?.PustiZvuk(ZvukKlik);
            FriziderIzSpavaceSobe = true;
            kontrolaProtokaKrozEkrane?.UpaliFrizider();
        }
        else
        {
            NadjiHub();
            zvuci?.PustiZvuk(ZvukNapitak);
            PotionStock.Add(EnergyPotionSlot, -1);
            energije?.PopioPotionEnergijaSpavanje();
            foreach (var o in lampeAnim) o?.SetActive(false);
        }
        PodesiBrojPotiona();
    }

    /// <summary>The energy restore: a rewarded video when one is there, else 100 coins, else the not-enough-coins dialog.</summary>
    public void ProbajEnergyRestore()
    {
        if (!HouseState.imaVideoReklame)
        {
            var wallet = kontrolerNovcica ?? World.Find(CoinsKontroler.ObjectNames[0])?.GetComponent<CoinsKontroler>();
            if (wallet != null && wallet.ProveriDaLiImaDovoljnoKoina(CenaEnergije)) energije?.PopioPotionEnergijaSpavanje();
            else
            {
                zvuci?.PustiZvuk(ZvukNemaKoina);
                kontrolaProtokaKrozEkrane?.UpaliNotEnoughCoinsDijalog();
            }
            return;
        }
        HouseState.TellHub(World, "PustiVideoReklame", HouseState.PurposeSleep);
    }

    /// <summary>Sent by the hub after the rewarded video of the energy restore.</summary>
    public void OdgledaoVideoEnergy() => energije?.PopioPotionEnergijaSpavanje();

    /// <summary>Asks the hub about videos and shows the restore button's video face when one is there, else its coins face.</summary>
    public void ProveravajVideoDostupnost()
    {
        HouseState.TellHub(World, "ProveriVideoReklame", HouseState.PurposeMiniGames);
        bool video = HouseState.imaVideoReklame;
        if (videoIcon != null && videoIcon.ActiveSelf != video) videoIcon.SetActive(video);
        if (coinsIcon != null && coinsIcon.ActiveSelf == video) coinsIcon.SetActive(!video);
    }

    // ---------------- HUD ----------------

    public override void KlikNa2DObjekat(string name)
    {
        var f = kontrolaProtokaKrozEkrane;
        switch (name)
        {
            case "KuhinjaSobaDugme" or "KupatiloSobaDugme" or "DnevnaSobaDugme" or RoomScene.WardrobeButton:
                zvuci?.PustiZvuk(ZvukKlik);
                ProbudiPandu();
                if (f == null) return;
                if (name == "KuhinjaSobaDugme") f.UpaliSobuKuhinju();
                else if (name == "KupatiloSobaDugme") f.UpaliSobuKupatilo();
                else if (name == "DnevnaSobaDugme") f.UpaliSobuDnevnu();
                else f.UpaliDressUpSobu();
                return;
            case RoomScene.MiniGamesButton:
                zvuci?.PustiZvuk(ZvukKlik);
                f?.UpaliMiniGames();
                return;
            case "WatchVideosDugme":
                zvuci?.PustiZvuk(ZvukKlik);
                animacije?.PustiIdle("everyPlayRecord");
                animacije?.UgasiSlushanje();
                return;
            case "RecordVideosDugme":
                zvuci?.PustiZvuk(ZvukKlik);
                return;
            case PotionsDugme: PopijNapitak(); return;
            case EnergyRestoreDugme: ProbajEnergyRestore(); return;
            case "Animacija3Dugme": if (f != null) Salon(f, "ulazak_u-nail_salon_iz_" + SalonIz, f.ManikirSoba); return;
            case "Animacija4Dugme": if (f != null) Salon(f, "ulazak_usminkanje_salon_iz_" + SalonIz, f.SminkanjeSoba); return;
            case "NuviBlastPromoDugme": f?.UpaliNuviBlastDijalog(); return;
        }
        base.KlikNa2DObjekat(name);
    }

    // ---------------- presses on the room ----------------

    protected override void PritisakNaSobu()
    {
        if (KontrolaEnergija.bolestanJe) return;
        switch (rez3dKamera)
        {
            // The face is part of the head.
            case "GlavaKol" or "LiceKol" when !OnemoguciKlik:
                StopSequences(nameof(ProveriSwipeGlave));
                StartSequence(_glava.Take().For(this, 0.2f, _glavaKoraci ??= ProveriSwipeGlave));
                drziPristisnuto = true;
                break;
            case "":
                drziPristisnuto = true;
                break;
        }
    }

    protected override void LanacPustanja(string svet)
    {
        if (OnemoguciKlik) return;
        if (svet == rez3dKamera) KlikNa3DObjekat(svet);
    }

    private readonly RoutinePool<Gesture> _glava = new(nameof(ProveriSwipeGlave));
    private Func<Gesture, bool>? _glavaKoraci;

    /// <summary>
    /// A press on the head: a sideways stroke or a still tap wakes a sleeping pet for a while (an up or down move
    /// does nothing); awake, the pet does not mind.
    /// </summary>
    private bool ProveriSwipeGlave(Gesture g)
    {
        switch (g.Step)
        {
            case 0:
                var sada = Input.PointerPosition;
                PozicijaMisKrajnja = new System.Numerics.Vector3(sada, 0);
                var d = Pomak(sada);
                if (MathF.Abs(d.X) > Sirina / 5f) return Probudi(g);
                if (MathF.Abs(d.Y) > Sirina / 5f) return false;
                // A tap. A mouse button stays down longer than a finger's tap: a still press lifted within
                // KratakPritisak of going down counts too.
                g.Left = DnevnaSoba.KratakPritisak - 0.2f;
                g.Step = 1;
                break;
            case 1:
                g.Left -= Time.Delta;
                break;
            default:
                if (spavaAvatar) animacije?.SpavaLoop();
                return false;
        }
        if (drziPristisnuto && g.Left > 0f) return g.WaitFrame();
        if (drziPristisnuto || !Miruje(Pomak(Input.PointerPosition))) return false;
        return Probudi(g);
    }

    /// <summary>The head's touch wakes a sleeping pet: it sleeps on after a while.</summary>
    private bool Probudi(Gesture g)
    {
        // Only a sleeping pet minds.
        if (!spavaAvatar) return false;
        kontrolaProtokaKrozEkrane?.UgasiSveBubblove();
        animacije?.PrekidSpavanja();
        g.Step = 2;
        return g.WaitSeconds(SleepRules.DisturbedSeconds);
    }

    /// <summary>A tap on the pet or a room object.</summary>
    public void KlikNa3DObjekat(string name)
    {
        if (name.Length == 0 || KontrolaAnimacija.zabranaKlika || KontrolaEnergija.bolestanJe) return;
        switch (name)
        {
            case "UvoLevoKol": if (!spavaAvatar) animacije?.KlikNaLevoUvo(); return;
            case "UvoDesnoKol": if (!spavaAvatar) animacije?.KlikNaDesnoUvo(); return;
            case "Kapa_5_Propeler": animacije?.PropelerKapaAnimacija(); return;
            case LampaKol: KlikNaLampu(); return;
        }
        if (name.Contains("EasterEggDugme", StringComparison.Ordinal)) EasterEgg(name);
    }
}
