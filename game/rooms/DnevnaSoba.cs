using System.Collections;
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Pet;
using Nuvi.Game.Common;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The living room's controller, on "0LivingRoom": petting and tickling the belly and the head, head
/// taps, slaps and swipes, swipes over empty space with the hidden tail combo, taps on the ears, legs,
/// tail, belly and the propeller cap, the game console, the canvas, the bark button, a gift every 12
/// hours (18 in all, four of them special outfits) and the reward chest.
/// </summary>
public sealed class DnevnaSoba : RoomController, IPettingInterrupt
{
    public const string ObjectName = "0LivingRoom";
    public const string PoklonDugme = "Animacija2Dugme", KovcegDugme = "KovcegCeoDugme", LajanjeDugme = "Lajanje";
    public const string PoklonBrojKey = "brojDatihPoklona", PoklonVremeKey = "NovoVremeKlikaNaPoklon";
    public const string SpecijalnaOdecaKey = "UnlockedSpecialOutfit", KovcegBrojKey = "numberOfShown", VideaKey = "brojOdgledanihVidea";
    public const int NajviseDarova = 18;
    public const double SatiDoDara = 12;
    public const float DugoMazenje = 8f;
    /// <summary>Seconds a press on the head may last and still be a tap (a mouse click is slower than a finger).</summary>
    public const float KratakPritisak = 0.3f;
    /// <summary>The gifts that are special outfits, by outfit index.</summary>
    public static readonly int[] DaroviOdeca = [1, 5, 10, 17];

    // ---- gift ----
    public SceneObject? poklonCeloDugme, poklonVremeGame;
    public TextLabel? vremeText;
    public int brojDatihPoklona;
    public bool mozeDaKlikneNaPoklon, pokreniBrojac;
    public float brojac;
    public int hour, min, sec;

    // ---- chest ----
    public SceneObject? kovceg;
    public KutijaKontrola? kutija;
    public bool pauza;

    // ---- petting ----

    /// <summary>A tickle is running: the needs model raises fun instead of lowering it (the pet's own flag, <see cref="RoomPetState.mazisGa"/>).</summary>
    public static bool mazisGa
    {
        get => RoomPetState.mazisGa;
        set => RoomPetState.mazisGa = value;
    }

    public bool PoceoStomak, pauziranoMazenje, proverenoMazenje = true;
    public float poceoGolicanje, zavrsioGolicanje;
    public Vector3 lastPos = new(float.MaxValue, float.MaxValue, float.MaxValue);
    public float vreme;

    // ---- belly scratch ----
    public SceneObject? grebanjeEfekat;
    public float cekanjeGrebanje = 1f;

    private bool _pokrenut;

    protected override float EnergijaSobe => energije?.energijaDnevnaSoba ?? 0;
    protected override string IdleSobe => "DnevnaSoba - Idle";

    // ---------------- start, arrival, resume ----------------

    private bool _stigao;

    public override void Dolazak()
    {
        _stigao = true;
        // The room's own state first.
        ProveriVremeNaPocetku();
        grebanjeEfekat?.SetActive(false);
        brojacSpecijalkaRep = 0;
        NadjiHub();
        PodesiModel();
        OnemoguciKlik = false;
        Pozdrav();
        CancelCalls(nameof(ProveriElementeOpet));
        CallLater(nameof(ProveriElementeOpet), 0.1f);
        ProveriVideoZaKovceg();
    }

    protected override void OnStarted()
    {
        if (!_stigao) Dolazak();
        NadjiHub();
        CitajEkran();
        mazisGa = false;
        pauza = true;
        PodesiModel();
        _pokrenut = true;
    }

    /// <summary>The room's controls hide: a running tickle ends, the finger counts as lifted.</summary>
    public override void Odlazak()
    {
        if (mazisGa) ZavrsiStomakGolicanje();
        drziPristisnuto = false;
        pratiGlavom = false;
    }

    protected override void OnAppResumed()
    {
        if (!pauza) return;
        ProveriVideoZaKovceg();
        ProveriVremeNaPocetku();
    }

    // ---------------- the gift ----------------

    /// <summary>Whether the gift can be taken, its countdown, or the button hidden after the last gift.</summary>
    public void ProveriVremeNaPocetku()
    {
        brojDatihPoklona = PlayerPrefs.GetInt(PoklonBrojKey, 0);
        if (brojDatihPoklona >= NajviseDarova)
        {
            mozeDaKlikneNaPoklon = false;
            pokreniBrojac = false;
            poklonCeloDugme?.SetActive(false);
            return;
        }
        // A stored time that does not read counts as absent: the gift is there.
        if (StoredDate.TryRead(PoklonVremeKey, out var sledeci) && World.WallClock.Now <= sledeci)
        {
            mozeDaKlikneNaPoklon = false;
            brojac = (float)(sledeci - World.WallClock.Now).TotalSeconds;
            pokreniBrojac = true;
            poklonVremeGame?.SetActive(true);
            PokaziVreme();
        }
        else
        {
            mozeDaKlikneNaPoklon = true;
            pokreniBrojac = false;
            poklonVremeGame?.SetActive(false);
        }
    }

    private void Odbrojavanje()
    {
        if (!pokreniBrojac) return;
        brojac -= Time.Delta;
        if (brojac <= 0)
        {
            pokreniBrojac = false;
            ProveriVremeNaPocetku();
            return;
        }
        PokaziVreme();
    }

    private int _prikazano = -1;

    private void PokaziVreme()
    {
        int s = (int)MathF.Ceiling(brojac);
        if (s == _prikazano) return;
        _prikazano = s;
        hour = s / 3600;
        min = s / 60 % 60;
        sec = s % 60;
        if (vremeText != null) vremeText.Text = VremeTekst(s);
    }

    /// <summary>"hh:mm" from an hour up, "mm:ss" below.</summary>
    public static string VremeTekst(int s) => s >= 3600
        ? string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", s / 3600, s / 60 % 60)
        : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", s / 60 % 60, s % 60);

    /// <summary>Taking the gift: the pet shows it, the next one is 12 hours away, and 2.2 s later it is given.</summary>
    public void UzmiPoklon()
    {
        if (!mozeDaKlikneNaPoklon) return;
        OnemoguciKlik = true;
        CancelCalls(nameof(DozvoliKlik));
        CallLater(nameof(DozvoliKlik), 4f);
        mozeDaKlikneNaPoklon = false;
        animacije?.UgasiSlushanje();
        animacije?.ZaustaviCekanje(0);
        animacije?.PrikaziPoklon();
        int g = PlayerPrefs.GetInt(PoklonBrojKey, 0);
        StartSequence(DajPoklon(g));
        StoredDate.Write(PoklonVremeKey, World.WallClock.UtcNow.AddHours(SatiDoDara));
        PlayerPrefs.SetInt(PoklonBrojKey, g + 1);
        ProveriVremeNaPocetku();
    }

    private IEnumerator DajPoklon(int g)
    {
        yield return Wait.Seconds(2.2f);
        int odeca = Array.IndexOf(DaroviOdeca, g);
        if (odeca >= 0)
        {
            PlayerPrefs.SetString(SpecijalnaOdecaKey + odeca.ToString(CultureInfo.InvariantCulture), "aaa");
            kontrolaProtokaKrozEkrane?.UpaliRewardOdecaDijalog(odeca);
        }
        else kontrolaProtokaKrozEkrane?.UpaliRewardDijalog("poklon" + g.ToString(CultureInfo.InvariantCulture));
    }

    public void DozvoliKlik() => OnemoguciKlik = false;

    // ---------------- the chest ----------------

    public void ProveriVideoZaKovceg()
    {
        int n = PlayerPrefs.GetInt(VideaKey, 0);
        Log.Info("******** Broj odgledanih videa po sesiji: " + n.ToString(CultureInfo.InvariantCulture));
        StopSequences(nameof(PitajZaVideo));
        if (n < 2) StartSequence(PitajZaVideo());
        else kovceg?.SetActive(false);
    }

    // The waits are read when yielded, so one of each serves every question.
    private static readonly Wait JednaSekunda = Wait.Seconds(1f), DveSekunde = Wait.Seconds(2f);

    private IEnumerator PitajZaVideo()
    {
        for (int i = 0; i < 3; i++)
        {
            yield return i == 0 ? JednaSekunda : DveSekunde;
            HouseState.TellHub(World, "ProveriVideoReklame", "ostalo");
            yield return JednaSekunda;
            kovceg?.SetActive(HouseState.imaVideoReklame);
        }
    }

    /// <summary>Sent by the hub after each rewarded video.</summary>
    public void ProveriBrojPrikazanihKovcega()
    {
        if (PlayerPrefs.GetInt(VideaKey, 0) <= 1) return;
        StopSequences(nameof(PitajZaVideo));
        kovceg?.SetActive(false);
    }

    private void KlikNaKovceg()
    {
        if (kom != null) KontrolaAnimacija.Analitika(HouseState.prikaziKovceg ? "klik_na_kovceg" : "klik_na_poklon_kutiju");
        animacije?.PustiIdle("everyPlayRecord");
        kutija?.KliknuoNaKutiju();
        int c = PlayerPrefs.GetInt(KovcegBrojKey, 0);
        if (c < 3) kontrolaProtokaKrozEkrane?.UpaliWatchVideoDijalog();
        else if (kom != null) HouseState.TellHub(World, "PustiVideoReklame", "ostalo");
        PlayerPrefs.SetInt(KovcegBrojKey, c + 1);
    }

    // ---------------- HUD ----------------

    protected override bool MozeKlik => !OnemoguciKlik;

    protected override void NazadTaster()
    {
        if (SkriptaZAStanjeTakeASelfie.aktivnaAnimSelfie)
        {
            animacije?.VratiSeIzSelfieModa();
            return;
        }
        if (!KontrolaDijaloga.aktivanDijalog) energije?.ZapamtiNaIzlazuIzIgre();
    }

    protected override string? DugmeSobe => "DnevnaSobaDugme";

    protected override void KlikSobe(string name)
    {
        var f = kontrolaProtokaKrozEkrane;
        switch (name)
        {
            case RoomScene.MiniGamesButton: f?.UpaliMiniGames(); break;
            case "PotionsDugme" or "Animacija1Dugme": f?.UpaliFrizider(); break;
            case ListeningRoomScene.MusicButton:
                animacije?.UgasiSlushanje();
                f?.UpaliSlusanjeMuzike();
                break;
            case LajanjeDugme:
                if (KontrolaEnergija.bolestanJe) f?.UpaliBolestanDijalog();
                else
                {
                    animacije?.UgasiSlushanje();
                    animacije?.Lajanje();
                }
                break;
            case PoklonDugme: UzmiPoklon(); break;
            case KovcegDugme: KlikNaKovceg(); break;
        }
    }

    // ---------------- presses on the room ----------------

    protected override void PritisakNaSobu()
    {
        if (KontrolaEnergija.bolestanJe) return;
        switch (rez3dKamera)
        {
            case "StomakKol": StartSequence(_stomak.Take().For(this, 0.1f, _stomakKoraci ??= StomakKoraci)); break;
            // The face is part of the head.
            case "GlavaKol" or "LiceKol": StartSequence(_glava.Take().For(this, 0.1f, _glavaKoraci ??= GlavaSekvenca)); break;
            case "": StartSequence(_prazno.Take().For(this, 0.1f, _praznoKoraci ??= PraznoSekvenca)); break;
            default: return;
        }
        drziPristisnuto = true;
    }

    private Vector2 Sada => Input.PointerPosition;

    private void Swipe(Vector2 d)
    {
        animacije?.ZaustaviCekanje(0);
        animacije?.UgasiSlushanje();
        animacije?.PustiAnimacijuBre(53);
        bool levo = d.X < 0;
        KontrolaAnimacija.Analitika(levo ? "Animacije:nuvi_swipe_levo" : "Animacije:nuvi_swipe_desno");
        if (levo) brojacSpecijalkaRep = brojacSpecijalkaRep == 0 ? 1 : 0;
        else brojacSpecijalkaRep = brojacSpecijalkaRep == 1 ? 2 : 0;
    }

    private readonly RoutinePool<Gesture> _prazno = new(nameof(PraznoSekvenca));
    private Func<Gesture, bool>? _praznoKoraci;

    /// <summary>A press on empty space: a sideways swipe turns the pet; a hold makes it follow the pointer with its head; a tap plays the background sound.</summary>
    private bool PraznoSekvenca(Gesture g)
    {
        var d = Pomak(Sada);
        if (HorizontalniSwipe(d)) Swipe(d);
        else if (drziPristisnuto)
        {
            animacije?.ZaustaviCekanje(0);
            pratiGlavom = true;
            bool potreba = KontrolaEnergija.bolestanJe || KontrolaEnergija.smorenJe || KontrolaEnergija.gladanJe || KontrolaEnergija.umoranJe;
            avatarAnim?.SetInteger(KontrolaAnimacija.ParametarAnimacije, potreba ? 11 : 71);
        }
        else World.Send("BackgroundSounds", "PustiTrenutnoIzabranZvukPozadine");
        return false;
    }

    private readonly RoutinePool<Gesture> _stomak = new("StomakSekvenca");
    private Func<Gesture, bool>? _stomakKoraci;

    /// <summary>A press on the belly: a sideways swipe turns the pet; a still hold a moment later tickles it.</summary>
    private bool StomakKoraci(Gesture g)
    {
        if (g.Step == 0)
        {
            var d = Pomak(Sada);
            if (HorizontalniSwipe(d)) Swipe(d);
            g.Step = 1;
            return g.WaitSeconds(0.2f);
        }
        if (Miruje(Pomak(Sada)) && drziPristisnuto && !KontrolaEnergija.umoranJe) PoceoStomakGolicanje();
        return false;
    }

    private readonly RoutinePool<Gesture> _glava = new(nameof(GlavaSekvenca));
    private Func<Gesture, bool>? _glavaKoraci;

    /// <summary>
    /// A press on the head: an up or down swipe plays the pet's swipe animation; a still press is a tap on the head,
    /// or a tickle when it is held (a tired pet takes none); a sideways slap is a tap.
    /// </summary>
    private bool GlavaSekvenca(Gesture g)
    {
        switch (g.Step)
        {
            case 0:
                var d = Pomak(Sada);
                if (VertikalniSwipe(d))
                {
                    animacije?.ZaustaviCekanje(0);
                    animacije?.UgasiSlushanje();
                    // Screen y grows downward: a smaller y is an upward swipe.
                    animacije?.PustiAnimacijuBre(d.Y < 0 ? 53 : 52);
                    return false;
                }
                if (!Miruje(d))
                {
                    if (MathF.Abs(d.X) > Sirina / 5f) animacije?.KlikNaGlavu();
                    return false;
                }
                g.Step = 1;
                goto case 1;
            case 1:
                // A mouse button stays down longer than a finger's tap: a press lifted within
                // KratakPritisak of going down still counts as a tap on the head.
                if (drziPristisnuto && Time.GameTime - g.Started < KratakPritisak) return g.WaitFrame();
                if (drziPristisnuto && !KontrolaEnergija.umoranJe)
                {
                    if (Miruje(Pomak(Sada))) PoceoStomakGolicanje();
                    return false;
                }
                if (!drziPristisnuto)
                {
                    animacije?.KlikNaGlavu();
                    return false;
                }
                g.Step = 2;
                goto default;
            default:
                // A tired pet takes no tickle, so a still press on its head is a tap however long it is held.
                if (drziPristisnuto) return g.WaitFrame();
                if (Miruje(Pomak(Sada))) animacije?.KlikNaGlavu();
                return false;
        }
    }

    // ---------------- tickling and petting ----------------

    public void PoceoStomakGolicanje()
    {
        poceoGolicanje = (float)Time.RealTime;
        mazisGa = true;
        PoceoStomak = true;
        pauziranoMazenje = false;
        proverenoMazenje = true;
        lastPos = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        vreme = (float)Time.GameTime;
        animacije?.PoceoGolicanje();
        CancelCalls(nameof(ProveriMazenje));
        CallRepeating(nameof(ProveriMazenje), 0f, 0.1f);
    }

    /// <summary>Samples the finger: moving over a part of the pet counts as petting.</summary>
    public bool DaLiMazisCupavca()
    {
        var p = Input.PointerPosition;
        var w = HudCamera?.ScreenToWorld(p) ?? p;
        var tacka = new Vector3(w, 0);
        float d = Vector3.Distance(tacka, lastPos);
        lastPos = tacka;
        if (d < 0.0001f) return false;
        var hit = MainCamera == null ? null : Picking.Raycast(MainCamera, p, float.PositiveInfinity);
        return hit != null && hit.Value.Object.Name.Contains("Kol", StringComparison.Ordinal);
    }

    public void ProveriMazenje()
    {
        if (proverenoMazenje && pauziranoMazenje)
        {
            pauziranoMazenje = false;
            animacije?.PoceoGolicanje();
        }
        else if (!proverenoMazenje && !pauziranoMazenje)
        {
            pauziranoMazenje = true;
            animacije?.PauziraoMazenje();
        }
    }

    protected override void PosleUlaza()
    {
        Odbrojavanje();
        if (mazisGa && Time.GameTime >= vreme)
        {
            vreme = (float)Time.GameTime + 0.1f;
            proverenoMazenje = DaLiMazisCupavca();
        }
    }

    /// <summary>The finger lifted: the tickle ends, with the love animation after more than 8 s.</summary>
    public void ZavrsiStomakGolicanje()
    {
        pauziranoMazenje = false;
        CancelCalls(nameof(ProveriMazenje));
        zavrsioGolicanje = (float)Time.RealTime;
        mazisGa = false;
        PoceoStomak = false;
        animacije?.ZavrshioGolicanje(zavrsioGolicanje - poceoGolicanje > DugoMazenje);
    }

    /// <summary>The level keeper reached a level: the tickle ends at once, without the bonus.</summary>
    public void PrekiniMazenjeZbogLevelUp()
    {
        mazisGa = false;
        pauziranoMazenje = false;
        PoceoStomak = false;
        CancelCalls(nameof(ProveriMazenje));
        animacije?.ZavrshioGolicanje(false);
    }

    // ---------------- releases and taps ----------------

    protected override void LanacPustanja(string svet)
    {
        if (PoceoStomak) ZavrsiStomakGolicanje();
        else if (pratiGlavom && !KontrolaEnergija.bolestanJe)
        {
            pratiGlavom = false;
            animacije?.PustiIdle("PratioGlavom");
        }
        else if (svet == rez3dKamera) KlikNa3DObjekat(svet);
    }

    public void KlikNa3DObjekat(string name)
    {
        if (KontrolaAnimacija.zabranaKlika || name.Length == 0) return;
        Log.Info($"3dKlik: {name}");
        bool bolestan = KontrolaEnergija.bolestanJe;
        var a = animacije;
        switch (name)
        {
            case "RepKol":
                if (bolestan) return;
                brojacSpecijalkaRep = brojacSpecijalkaRep switch { 2 => 3, 3 => 4, _ => 0 };
                if (brojacSpecijalkaRep == 4) a?.SpecijalkaRep();
                else a?.KlikNaRepDesno();
                return;
            case "StomakKol":
                if (bolestan) return;
                brojacSpecijalkaRep = 0;
                if (GameRandom.Range(0, 100) < 40) a?.KlikNaStomak();
                else
                {
                    OnemoguciKlik = true;
                    CancelCalls(nameof(DozvoliKlik));
                    CallLater(nameof(DozvoliKlik), 2.5f);
                    StopSequences(nameof(Grebanje));
                    StartSequence(_grebanja.Take().For(this));
                    a?.PrikaziGrebanje();
                }
                return;
            case "UvoLevoKol": if (!bolestan) a?.KlikNaLevoUvo(); return;
            case "UvoDesnoKol": if (!bolestan) a?.KlikNaDesnoUvo(); return;
            case "NogaDesnaKol":
                if (bolestan) return;
                brojacSpecijalkaRep = 0;
                a?.KlikNaDesnuNogu();
                return;
            case "NogaLevaKol":
                if (bolestan) return;
                brojacSpecijalkaRep = 0;
                a?.KlikNaLevuNogu();
                return;
            case "Kapa_5_Propeler": if (!bolestan) a?.PropelerKapaAnimacija(); return;
        }
        if (name.Contains("GameKonzola", StringComparison.Ordinal) || name.Contains("Console", StringComparison.Ordinal))
        {
            zvuci?.PustiZvuk(ZvukKlik);
            kontrolaProtokaKrozEkrane?.UpaliMiniGames();
        }
        else if (name.Contains("Platno", StringComparison.Ordinal))
        {
            zvuci?.PustiZvuk(ZvukKlik);
            if (bolestan) kontrolaProtokaKrozEkrane?.UpaliBolestanDijalog();
            else if (KontrolaEnergija.umoranJe) kontrolaProtokaKrozEkrane?.UpaliToTiredDijalog();
            else kontrolaProtokaKrozEkrane?.UpaliBojanke();
        }
        else if (name == Exercise.ObjectName)
        {
            zvuci?.PustiZvuk(ZvukKlik);
            World.Find(Exercise.ObjectName)?.GetComponent<Exercise>()?.Pocni();
        }
        else if (name.Contains("EasterEggDugme", StringComparison.Ordinal)) EasterEgg(name);
    }

    private readonly RoutinePool<Grebanje> _grebanja = new(nameof(Grebanje));

    /// <summary>The scratch's effect, shown for 1.2 s after <see cref="cekanjeGrebanje"/>.</summary>
    private sealed class Grebanje : Routine
    {
        private DnevnaSoba _soba = null!;

        public Grebanje For(DnevnaSoba soba)
        {
            _soba = soba;
            return this;
        }

        public override bool MoveNext()
        {
            switch (State)
            {
                case 0:
                    State = 1;
                    Current = Seconds(_soba.cekanjeGrebanje);
                    return true;
                case 1:
                    State = 2;
                    _soba.grebanjeEfekat?.SetActive(true);
                    Current = Seconds(1.2f);
                    return true;
                case 2:
                    State = 3;
                    _soba.grebanjeEfekat?.SetActive(false);
                    return false;
            }
            return false;
        }

        protected override void Cleared() => _soba = null!;
    }

    public bool Pokrenut => _pokrenut;
}

/// <summary>
/// The chest's gift box: it lands when shown, returns to idle and shakes every 2 s; a tap makes it
/// jump. Its animator takes the integer "BrojAnimacijeKutija".
/// </summary>
public sealed class KutijaKontrola : Component
{
    public const string Parametar = "BrojAnimacijeKutija";
    public Animator? anim;
    /// <summary>The last value written (for boxes without an animator).</summary>
    public int Vrednost { get; private set; }

    private void Postavi(int v)
    {
        Vrednost = v;
        anim?.SetInteger(Parametar, v);
    }

    protected override void OnEnabled() => PoklonPaoNaZemlju();
    protected override void OnDisabled() => CancelCalls();

    public void PoklonPaoNaZemlju()
    {
        CancelCalls();
        Postavi(1);
        CallLater(nameof(VratiSeUIdle), 1.33f);
    }

    public void VratiSeUIdle()
    {
        Postavi(0);
        CallLater(nameof(Shake), 2f);
    }

    public void Shake()
    {
        Postavi(GameRandom.Range(2, 5));
        CallLater(nameof(VratiSeUIdle), 1.33f);
    }

    public void KliknuoNaKutiju()
    {
        CancelCalls();
        Postavi(5);
        CallLater(nameof(VratiSeUIdle), 1.33f);
    }
}

/// <summary>The figure that drops the gift box; its animation calls <see cref="PaoPoklon"/> when the box lands.</summary>
public sealed class AnimacijaSanta : Component
{
    public KutijaKontrola? kutija;
    public void PaoPoklon() => kutija?.PoklonPaoNaZemlju();
}

