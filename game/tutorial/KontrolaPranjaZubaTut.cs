using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Game.Care;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;

namespace Nuvi.Game.Tutorial;

/// <summary>
/// The tutorial's brushing game: bits of food sit on the pet's teeth; the player takes the brush from its mug and
/// brushes, and the foam wipes off every bit it touches. The brush is the house brushing scene's: it follows the
/// pointer, turns toward the teeth it is over, and leaves a foam blob every fifth frame its tip is on the mouth
/// (every other blob wipes). Letting go puts the brush back; with every bit gone the teeth are done: a hand points
/// at the close button, the pet is pleased and the bathroom's bar gets the teeth's share. The close button is there
/// all along, so the screen can always be left by a button. Until the brush is taken (and
/// after a try that left bits) the pet reminds the player now and then.
/// </summary>
public sealed class KontrolaPranjaZubaTut : Component
{
    public const string ObjectName = "KontrolaPranjaZubaTut";
    /// <summary>Food bits are the objects named with this (what the foam wipes off).</summary>
    public const string KomadicOznaka = KolizijaSaStrokomNaZubima.Meta;
    public const float PrviPodsetnik = 4.2f, Podsetnik = 6.3f, IdlePosle = 2.04f;
    public const int ZvukCetkica = 54, ZvukPranja = 30, ZvukOprao = 26, ZvukPrljavi = 83;

    // ---- set in the scene ----
    public KontrolaEnergijaTut? energije;
    public KontrolaZvuka? kojiZvuk;
    public Camera? HudCamera;
    public Animator? avatarZorez;
    public FoamPool? penaPasta;
    /// <summary>The bits of food on the teeth.</summary>
    public SceneObject[] komadiciHrane = [];
    public SceneObject? efekatZubi, RukaTut, RukaTut2;
    public Transform? CetkicaCelaTransform, pozicijaUsta, vrhCetkice;
    public Collider[] kolideriPeta = [];
    public BrushPoseRegions? poze;
    public float dubinaCetkice = ToothBrushingScene.BrushDepth;

    // ---- state ----
    public bool UzeoCetkicu;
    public BrushPose pocetRot, Poza;
    public readonly BrushContact Kontakt = new();
    public readonly BrushSpeed Brzina = new();

    private readonly Taps _taps = new();
    private Action<string>? _noClick;
    private static readonly Wait FirstReminder = Wait.Seconds(PrviPodsetnik), Reminder = Wait.Seconds(Podsetnik), ToIdle = Wait.Seconds(IdlePosle);

    public int brojac => Kontakt.brojac;
    public int brojac1 => Kontakt.brojac1;

    protected override void OnEnabled()
    {
        efekatZubi?.SetActive(false);
        RukaTut2?.SetActive(false);
        RukaTut?.SetActive(true);
        Poza_(KontrolaAnimacijaPranjeZuba.Idle);
        PokreniPodsetnik();
        if (CetkicaCelaTransform != null)
        {
            pocetRot = new BrushPose(CetkicaCelaTransform.LocalAngle, CetkicaCelaTransform.LocalScale.Y);
        }
        Poza = pocetRot;
    }

    protected override void OnDisabled()
    {
        UnistiPenu();
        UzeoCetkicu = false;
        VratiCetkicu();
    }

    /// <summary>Every bit of food is off the teeth (an empty list never is).</summary>
    public bool DaLiJeZavrsioPranjeZuba()
    {
        if (komadiciHrane.Length == 0) return false;
        foreach (var k in komadiciHrane) if (k.ActiveSelf) return false;
        return true;
    }

    /// <summary>The reminder: happy when the teeth are done, else the dirty-teeth call.</summary>
    public void ZvukKadNijeOpraoZube() => kojiZvuk?.PustiZvuk(DaLiJeZavrsioPranjeZuba() ? ZvukOprao : ZvukPrljavi);

    public void UnistiPenu() => penaPasta?.Clear();

    private void PokreniPodsetnik()
    {
        StopSequences(nameof(Podsetnici));
        StartSequence(Podsetnici());
    }

    private IEnumerator Podsetnici()
    {
        yield return FirstReminder;
        while (true)
        {
            ZvukKadNijeOpraoZube();
            yield return Reminder;
        }
    }

    private IEnumerator PustiIdlePranjeZuba()
    {
        yield return ToIdle;
        Poza_(KontrolaAnimacijaPranjeZuba.Idle);
        PokreniPodsetnik();
    }

    private void Poza_(int poza) => avatarZorez?.SetInteger(KontrolaAnimacijaPranjeZuba.Parametar, poza);

    // ---------------- the frame ----------------

    protected override void OnFrame()
    {
        if (UzeoCetkicu) Drzi();
        if (_noClick == null)
        {
            _noClick = static _ => { };
            _taps.Pressed = Pritisak;
            _taps.Released = Pustanje;
        }
        _taps.HudCamera = HudCamera;
        _taps.Update(World, _noClick);
    }

    private void Drzi()
    {
        var brush = CetkicaCelaTransform;
        if (brush == null || HudCamera == null) return;
        float dt = Time.Delta;
        var old = vrhCetkice?.Position ?? brush.Position;
        var p = HudCamera.ScreenToWorld(Input.PointerPosition);
        var target = poze?.Target(p) ?? Poza;
        Poza = BrushPose.Toward(Poza, target, dt * KontrolaPranjaZuba.Turning);
        KontrolaPranjaZuba.Postavi(brush, Poza);
        KontrolaPranjaZuba.DrziVrhNa(brush, vrhCetkice, p, dubinaCetkice);
        if (Brzina.Update(Vector2.Distance(new Vector2(old.X, old.Y), p), dt)) kojiZvuk?.PustiLoop(ZvukPranja);
        Poza_(KontrolaAnimacijaPranjeZuba.Pranje);

        if (vrhCetkice == null) return;
        var tip = vrhCetkice.Position;
        if (KontrolaPranjaZuba.UstaPodVrhom(kolideriPeta, tip) is { } zona && penaPasta != null)
            for (int i = 0; i < Time.Ticks; i++)
            {
                if (!Kontakt.Touch()) continue;
                bool wipes = Kontakt.BlobHasCollider;
                var blob = KontrolaPranjaZuba.Pena(penaPasta, zona, tip, target, wipes, out _);
                if (wipes) Obrisi(blob, tip);
            }
        if (pozicijaUsta != null && avatarZorez != null)
        {
            var usta = pozicijaUsta.Position;
            avatarZorez.SetFloat(KontrolaAnimacijaPranjeZuba.Vodoravno, (tip.X - usta.X) / 1.5f);
            avatarZorez.SetFloat(KontrolaAnimacijaPranjeZuba.Uspravno, (tip.Y - usta.Y) / 3f);
        }
    }

    /// <summary>
    /// The bits of food a wiping blob reaches go: those its drawn circle covers, round the blob or round the tip that
    /// made it (a zone's blob sits a little off the tip).
    /// </summary>
    private void Obrisi(SceneObject blob, Vector3 tip)
    {
        var c = blob.Transform.Position;
        float r = FoamPool.BlobSize * 0.4f * blob.Transform.LocalScale.X;
        foreach (var k in komadiciHrane)
        {
            if (!k.ActiveSelf) continue;
            var p = k.Transform.Position;
            if (Blizu(p, c, r) || Blizu(p, tip, r)) k.SetActive(false);
        }
    }

    private static bool Blizu(Vector3 a, Vector3 b, float r)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return dx * dx + dy * dy <= r * r;
    }

    private void Pritisak(string name)
    {
        efekatZubi?.SetActive(false);
        if (name != KontrolaPranjaZuba.CetkicaName) return;
        StopSequences(nameof(PustiIdlePranjeZuba));
        StopSequences(nameof(Podsetnici));
        UzeoCetkicu = true;
        RukaTut?.SetActive(false);
        Poza_(KontrolaAnimacijaPranjeZuba.Pranje);
        kojiZvuk?.PustiZvuk(ZvukCetkica);
    }

    private void Pustanje(string name)
    {
        if (!UzeoCetkicu) return;
        UnistiPenu();
        UzeoCetkicu = false;
        VratiCetkicu();
        kojiZvuk?.ZaustaviJedanZvuk(ZvukPranja);
        if (DaLiJeZavrsioPranjeZuba())
        {
            Poza_(KontrolaAnimacijaPranjeZuba.Oprao);
            efekatZubi?.SetActive(true);
            energije?.OpraniZubi();
            StartSequence(PustiIdlePranjeZuba());
            kojiZvuk?.PustiZvuk(ZvukOprao);
            RukaTut2?.SetActive(true);
        }
        else
        {
            Poza_(KontrolaAnimacijaPranjeZuba.Idle);
            efekatZubi?.SetActive(false);
            PokreniPodsetnik();
        }
    }

    private void VratiCetkicu()
    {
        var brush = CetkicaCelaTransform;
        if (brush == null) return;
        brush.Position = zalepiLevoCasa.pocPozCetkice;
        Poza = pocetRot;
        KontrolaPranjaZuba.Postavi(brush, pocetRot);
    }
}
