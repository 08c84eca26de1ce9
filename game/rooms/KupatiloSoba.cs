using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The bathroom's controller, on "0Bathroom": the toilet behind its sliding curtain (drag it shut and
/// let go, and a pet that needs to goes; it also goes by itself on arrival), the sinks that lead to the
/// tooth brushing, the cabin that leads to the shower, the flush, and the gestures and taps on the pet.
/// </summary>
public sealed class KupatiloSoba : RoomController
{
    public const string ObjectName = "0Bathroom";
    public const string VrataKol = "Vrata", TepihKol = "Tepih", WcKol = "ToiletsColl", UmivaoniciKol = "UmivaoniciKolider";
    public static readonly string[] TusKabinaKol = ["TusKabinaKolider", "TUSSSKolajder"];
    public const string PrviPutKey = "prviputkupatilo";
    public const int ZvukWc = 46, ZvukVrata = 47;
    /// <summary>Seconds from the start of the pee sequence until the pet sits on the toilet.</summary>
    public const float PisanjePocetak = 0.05f;
    /// <summary>Seconds the pet sits on the toilet.</summary>
    public const float PisanjeTraje = 5.04f;
    /// <summary>The bathroom total (toilet, cleanliness, teeth) from which the arrival idle is the contented one.</summary>
    public const int PunoKupatilo = 97;

    // ---- set in the scene ----
    /// <summary>The curtain's leading edge (the object with the collider "Vrata").</summary>
    public Transform? vrata;
    public DoorTrack staza;
    /// <summary>The pet model's local position and the scale node's scale on the toilet.</summary>
    public Vector3 pozicijaPisanje, scalePisanje = Vector3.One;
    public SceneObject? mirorrsControll, showerControll;

    // ---- run-time state ----
    public readonly SlidingDoor Zavesa = new();
    public Vector3 normalnaPozicija;
    public bool pisaTrenutno;
    private bool _pokrenut;

    public Vector3 pocPozVrata => Zavesa.pocPozVrata;
    public Vector3 krajnjaPozVrata => Zavesa.krajnjaPozVrata;
    public bool uhvacenaVrata => Zavesa.uhvacenaVrata;
    public bool spustiZavesu => Zavesa.spustiZavesu;
    public bool podigniZavesu => Zavesa.podigniZavesu;

    protected override float EnergijaSobe => energije?.VratiUkupnuVrednostkupatilo() ?? 0;
    protected override string IdleSobe => "KupatiloSoba - Idle";
    protected override bool SobaPuna => EnergijaSobe >= PunoKupatilo;
    protected override string SalonIz => "kupatila";

    // ---------------- start, arrival, leaving ----------------

    protected override void OnStarted()
    {
        if (_pokrenut) return;
        _pokrenut = true;
        NadjiHub();
        CitajEkran();
        // The first arrival has put the curtain at its rest point: that is where it rests.
        Zavesa.pocPozVrata = Zavesa.Position;
    }

    public override void Dolazak()
    {
        mirorrsControll?.Send(HintMessages.DecorClosed);
        showerControll?.Send(HintMessages.DecorClosed);
        pisaTrenutno = false;
        Zavesa.spustiZavesu = false;
        Zavesa.podigniZavesu = false;
        Zavesa.uhvacenaVrata = false;
        drziPristisnuto = false;
        pratiGlavom = false;
        AmbientLight.Set(World, 1f);
        PodesiModelIKameru();
        // The toilet flag from the need as loaded: a room entered first thing has no older check to go by.
        energije?.ProveriEnergijuKupatilo();
        Zavesa.Position = Zavesa.pocPozVrata;
        Zavesa.krajnjaPozVrata = new Vector3(SlidingDoor.Closed, 0, 0);
        PostaviVrata();
        CancelCalls(nameof(ProveriElementeOpet));
        CallLater(nameof(ProveriElementeOpet), 0.1f);
        Pozdrav();
        if (!PlayerPrefs.HasKey(PrviPutKey)) PlayerPrefs.SetString(PrviPutKey, "ss");
    }

    public override void Odlazak()
    {
        pisaTrenutno = false;
        StopSequences(nameof(Pisanje));
        if (Zorez3DModel != null) Zorez3DModel.LocalPosition = normalnaPozicija;
        PodesiModel();
        PlayerPrefs.Save();
        Zavesa.Reset();
        PostaviVrata();
        drziPristisnuto = false;
        pratiGlavom = false;
    }

    /// <summary>Notes where the pet stands, then its scale for the size stage.</summary>
    public void PodesiModelIKameru()
    {
        if (Zorez3DModel != null) normalnaPozicija = Zorez3DModel.LocalPosition;
        PodesiModel();
    }

    /// <summary>The bathroom's greeting: a pet that needs to goes to the toilet; otherwise the rooms' precedence.</summary>
    public override void PustiAnimacijuAkojeEnergijaSobePuna()
    {
        if (KontrolaEnergija.mozeDaPiski)
        {
            PisaIliKaki();
            return;
        }
        base.PustiAnimacijuAkojeEnergijaSobePuna();
    }

    // ---------------- the toilet ----------------

    /// <summary>The pet goes when it can; otherwise the curtain slides back open.</summary>
    public void PisaIliKaki()
    {
        if (KontrolaEnergija.mozeDaPiski)
        {
            StopSequences(nameof(Pisanje));
            StartSequence(Pisanje());
        }
        else Zavesa.Open();
    }

    private IEnumerator Pisanje()
    {
        yield return Wait.Seconds(PisanjePocetak);
        if (Zorez3DModel != null) Zorez3DModel.LocalPosition = pozicijaPisanje;
        if (Velicina3DModela != null) Velicina3DModela.LocalScale = scalePisanje;
        Zavesa.Shut();
        animacije?.UgasiSlushanje();
        animacije?.ZaustaviCekanje(1);
        animacije?.Pisanje();
        pisaTrenutno = true;
        energije?.Pishkio(true);
        yield return Wait.Seconds(PisanjeTraje);
        if (Zorez3DModel != null) Zorez3DModel.LocalPosition = normalnaPozicija;
        PodesiModel();
        Zavesa.Open();
        pisaTrenutno = false;
        animacije?.OlaksaoSe();
    }

    // ---------------- the curtain ----------------

    protected override void OnFrame()
    {
        if (sobaPrikazana == null || sobaPrikazana.ActiveInHierarchy) Vrata();
        base.OnFrame();
    }

    /// <summary>The curtain's frame: it slides by itself, and follows the pointer while held.</summary>
    private void Vrata()
    {
        if (Zavesa.Step(Time.Delta)) zvuci?.PustiLoop(ZvukVrata);
        if (Zavesa.uhvacenaVrata && MainCamera != null)
        {
            var p = MainCamera.ScreenToWorld(Input.PointerPosition);
            Zavesa.Drag(staza.TrackX(p.X));
        }
        PostaviVrata();
    }

    private void PostaviVrata()
    {
        if (vrata == null) return;
        var p = vrata.LocalPosition;
        float x = staza.RoomX(Zavesa.Position.X);
        if (p.X != x) vrata.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    // ---------------- HUD ----------------

    protected override string? DugmeSobe => "KupatiloSobaDugme";

    public override void KlikNa2DObjekat(string name)
    {
        // The buttons wait while the pet sits on the toilet.
        if (!pisaTrenutno) base.KlikNa2DObjekat(name);
    }

    protected override void KlikSobe(string name)
    {
        var f = kontrolaProtokaKrozEkrane;
        switch (name)
        {
            case RoomScene.MiniGamesButton: f?.UpaliMiniGames(); break;
            case "PotionsDugme": f?.UpaliFrizider(); break;
        }
    }

    // ---------------- presses on the room ----------------

    protected override void PritisakNaSobu()
    {
        bool bolestan = KontrolaEnergija.bolestanJe;
        switch (rez3dKamera)
        {
            case "StomakKol" when !bolestan:
                StartSequence(_stomak.Take().For(this, 0.1f, _stomakKoraci ??= StomakKoraci));
                drziPristisnuto = true;
                break;
            // The face is part of the head.
            case "GlavaKol" or "LiceKol" when !bolestan:
                StartSequence(_glava.Take().For(this, 0.2f, _glavaKoraci ??= ProveriSwipeGlave));
                drziPristisnuto = true;
                break;
            case VrataKol when !pisaTrenutno:
                Zavesa.uhvacenaVrata = true;
                break;
            case "" or TepihKol when !pisaTrenutno && !bolestan:
                StartSequence(_prazno.Take().Steps(this, _praznoKoraci ??= ProveriSwipePrazno));
                drziPristisnuto = true;
                break;
        }
    }

    protected override void LanacPustanja(string svet)
    {
        if (Zavesa.uhvacenaVrata)
        {
            Zavesa.uhvacenaVrata = false;
            PisaIliKaki();
        }
        else if (pratiGlavom && !KontrolaEnergija.bolestanJe)
        {
            pratiGlavom = false;
            animacije?.PustiIdle("PratioGlavom");
        }
        else if (svet == rez3dKamera) KlikNa3DObjekat(svet);
    }

    private Vector2 Sada => Input.PointerPosition;

    /// <summary>A sideways swipe: the pet turns round.</summary>
    private void HorizontalniSwipeReakcija(Vector2 d)
    {
        if (!HorizontalniSwipe(d)) return;
        animacije?.ZaustaviCekanje(0);
        animacije?.UgasiSlushanje();
        animacije?.PustiAnimacijuBre(53);
        if (kom != null) KontrolaAnimacija.Analitika(d.X < 0 ? "Animacije:nuvi_swipe_levo" : "Animacije:nuvi_swipe_desno");
    }

    private readonly RoutinePool<Gesture> _stomak = new("ProveriSwipeStomaka");
    private Func<Gesture, bool>? _stomakKoraci;

    /// <summary>A press on the belly: a sideways swipe turns the pet round; the gesture holds 0.2 s more.</summary>
    private bool StomakKoraci(Gesture g)
    {
        if (g.Step > 0) return false;
        PozicijaMisKrajnja = new Vector3(Sada, 0);
        HorizontalniSwipeReakcija(Pomak(Sada));
        g.Step = 1;
        return g.WaitSeconds(0.2f);
    }

    private readonly RoutinePool<Gesture> _glava = new(nameof(ProveriSwipeGlave));
    private Func<Gesture, bool>? _glavaKoraci;

    /// <summary>A press on the head: a sideways slap or a still tap is a tap on the head; an up or down move does nothing.</summary>
    private bool ProveriSwipeGlave(Gesture g)
    {
        if (g.Step == 0)
        {
            PozicijaMisKrajnja = new Vector3(Sada, 0);
            var d = Pomak(Sada);
            // A slap to either side.
            if (MathF.Abs(d.X) > Sirina / 5f)
            {
                animacije?.KlikNaGlavu();
                return false;
            }
            if (MathF.Abs(d.Y) > Sirina / 5f) return false;
            // A tap. A mouse button stays down longer than a finger's tap: a still press lifted within
            // KratakPritisak of going down counts too.
            g.Left = DnevnaSoba.KratakPritisak - 0.2f;
            g.Step = 1;
        }
        else g.Left -= Time.Delta;
        if (drziPristisnuto && g.Left > 0f) return g.WaitFrame();
        if (!drziPristisnuto && Miruje(Pomak(Sada))) animacije?.KlikNaGlavu();
        return false;
    }

    private readonly RoutinePool<Gesture> _prazno = new(nameof(ProveriSwipePrazno));
    private Func<Gesture, bool>? _praznoKoraci;

    /// <summary>A press on empty space or the rug: after 0.3 s a swipe turns the pet, a hold makes it follow the pointer with its head.</summary>
    private bool ProveriSwipePrazno(Gesture g)
    {
        if (g.Step == 0)
        {
            g.Step = 1;
            return g.WaitSeconds(0.3f);
        }
        PozicijaMisKrajnja = new Vector3(Sada, 0);
        var d = Pomak(Sada);
        if (MathF.Abs(d.X) > Sirina / 5f || MathF.Abs(d.Y) > Sirina / 5f) ZavrshiSwipePrazno();
        else if (drziPristisnuto)
        {
            pratiGlavom = true;
            animacije?.ZaustaviCekanje(0);
            bool potreba = KontrolaEnergija.bolestanJe || KontrolaEnergija.smorenJe || KontrolaEnergija.gladanJe || KontrolaEnergija.umoranJe;
            avatarAnim?.SetInteger(KontrolaAnimacija.ParametarAnimacije, potreba ? 11 : 71);
        }
        return false;
    }

    public void ZavrshiSwipePrazno()
    {
        PozicijaMisKrajnja = new Vector3(Sada, 0);
        HorizontalniSwipeReakcija(Pomak(Sada));
    }

    // ---------------- taps on the pet and the room ----------------

    public void KlikNa3DObjekat(string name)
    {
        if (name.Length == 0) return;
        bool bolestan = KontrolaEnergija.bolestanJe;
        var a = animacije;
        if (name == "RepKol")
        {
            if (!bolestan) a?.KlikNaRepDesno();
            return;
        }
        if (KontrolaAnimacija.zabranaKlika) return;
        switch (name)
        {
            case "StomakKol": if (!bolestan) a?.KlikNaStomak(); return;
            case "UvoLevoKol": if (!bolestan) a?.KlikNaLevoUvo(); return;
            case "UvoDesnoKol": if (!bolestan) a?.KlikNaDesnoUvo(); return;
            case "NogaDesnaKol": if (!bolestan && !pisaTrenutno) a?.KlikNaDesnuNogu(); return;
            case "NogaLevaKol": if (!bolestan && !pisaTrenutno) a?.KlikNaLevuNogu(); return;
            case "Kapa_5_Propeler": if (!bolestan && !pisaTrenutno) a?.PropelerKapaAnimacija(); return;
            case WcKol: if (!bolestan && !pisaTrenutno) zvuci?.PustiLoop(ZvukWc); return;
            case UmivaoniciKol:
                if (!pisaTrenutno) kontrolaProtokaKrozEkrane?.PranjeZubaSoba();
                return;
        }
        if (Array.IndexOf(TusKabinaKol, name) >= 0)
        {
            if (!pisaTrenutno) kontrolaProtokaKrozEkrane?.KupanjeSoba();
        }
        else if (name.Contains("EasterEggDugme", StringComparison.Ordinal)) EasterEgg(name);
    }
}

/// <summary>The messages the bathroom's hints follow.</summary>
public static class HintMessages
{
    public const string DirtyTeeth = "SetDirtyTeeth", CleanTeeth = "SetCleanTeeth", Dirty = "SetDirty", Clean = "SetClean";
    /// <summary>The decoration screen opened: every hint hides.</summary>
    public const string DecorOpened = "UpaljenDecor";
    /// <summary>Back in the room: the hints follow the needs again.</summary>
    public const string DecorClosed = "UgasenDecor";
}
