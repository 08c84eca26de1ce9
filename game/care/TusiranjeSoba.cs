using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Particles;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Rooms;
using Nuvi.Game.Progress;

namespace Nuvi.Game.Care;

/// <summary>
/// The shower's controller (scene 18). Press the sponge and move it over the pet: every 10th tick (of the
/// world's 60 a second) it moves inside the foam zone it leaves a blob of foam (at most 100). Let go and the pet is
/// soaped. Press the shower head and move it over the pet: its water washes away each blob it hits, and the dirt
/// fades 2 % a tick. Let go
/// with no foam left and the pet is washed: the makeup comes off and, when it was soaped, it is clean (25),
/// earns 25 experience and the achievement, and shakes the water off. A dirty pet (cleanliness 4 or less) pays
/// 5 coins for a good soaping (more than 20 blobs) and 5 for the rinse. Taps on the pet's ears, head and belly
/// make it react (head and belly only without foam); holding on empty space lets it follow the pointer with its
/// head. The close button and the back key go back to the bathroom of the pet's size.
/// </summary>
public sealed class TusiranjeSoba : Component, IShowerRoom, IHintHand
{
    public const string ObjectName = "TusiranjeSoba";
    public const string SapunKol = "Sapunce", TusKol = "TUSSS";
    public const string CloseButton = "CloseDuggme";
    public const string MarkerKey = "UsaoUSobuZaTusiranje";
    public const string CleanlinessKey = NeedsModel.CleanlinessKey;
    public const string EntryEvent = "usla_u_tusiranje";
    public const string MakeupMessage = "SkiniSminkuSkroz", AchievementMessage = "Okupan", AchievementsName = KontrolaEnergija.AchievementsName;
    public const int ZvukSapun = 1, ZvukVoda = 2, ZvukNovcic = 3, ZvukSlika = CareScenes.ZvukSlika;
    /// <summary>Seconds between the coin's pops, and how many pops a payment has.</summary>
    public const float KorakNovcica = 0.2f;
    public const int PopsPerPayment = 3;
    /// <summary>A press held this long on empty space lets the head follow.</summary>
    public const float CekanjePracenja = 0.3f;

    // ---- set in the scene ----
    public SceneObject? LoaderZaSobuKupatilo;
    public KontrolaAnimacijaTusiranje? animacije;
    public KontrolaZvuka? zvuci;
    public Camera? HudCamera, MainCamera;
    /// <summary>The pet's scale node.</summary>
    public Transform? Scale3DModela;
    public Transform? SapunCeoTransform;
    public SceneObject? SapunAnim;
    public Transform? TusCeoTransform;
    /// <summary>The pet's wet look, which follows the shower head's height.</summary>
    public WetFur? TusBlandShape;
    public SceneObject? vodaTus;
    public Transform? drzacPeneMali, drzacPeneVeliki;
    public ShowerFoam? pena;
    public Transform? pozicijaUstaMali, pozicijaUstaVeliki;
    public SceneObject? muve;
    /// <summary>The pet's dirt overlay: its alpha is the dirt's strength.</summary>
    public TintMaterial? strokaMat;
    public SceneObject? Hand1, Hand2;
    public SceneObject? novcic, targetNovcic;
    /// <summary>Hidden while a photo is taken (the controls).</summary>
    public SceneObject? UgasiObjekat;
    /// <summary>The photo screen (the gallery), over the shower; its back button and the back key bring the shower back.</summary>
    public SceneObject? shareSlikeEkran;
    /// <summary>The scene's photo taker, which hides <see cref="UgasiObjekat"/> for the shot.</summary>
    public ScreenShotKontroler? slikaj;

    // ---- run-time state ----
    public Transform? drzacPene, pozicijaUsta;
    public bool PoceoSapun, PoceoTus, nasapunjan, washed;
    public float brzinaKretanja, granicaVisina;
    public Vector3 pocetnaPozSapun, pocetnaPozTus;
    public float pocetRot;
    public bool dodajNovciceZaSapun, dodatiNovcicZaTusiranje;
    public bool drziPristisnuto, pratiGlavom;
    public Vector3 PozicijaMisPocetna, PozicijaMisKrajnja;
    /// <summary>No photo is being taken.</summary>
    public bool mozeSlika => slikaj?.mozeSlika ?? true;
    /// <summary>The file of the photo taken last.</summary>
    public string putanja => slikaj?.putanja ?? "";
    public readonly FoamRule Pena = new();
    /// <summary>The hint schedule's pause (5 before the first show, 11 after).</summary>
    public float timeStep { get; set; } = HintHand.FirstWait;

    /// <summary>Frames counted inside the foam zone (never reset while the scene lives).</summary>
    public int brojac => Pena.brojac;
    /// <summary>The sponge was outside the foam zone at its last check.</summary>
    public bool SundjerVan => Pena.SundjerVan;
    public static float[] velicinaScale => ShowerRules.velicinaScale;

    private readonly Taps _taps = new() { Reach3D = float.PositiveInfinity, HonoursOverlay3D = false };
    private float _pomak, _vremePomaka;
    private Action<string>? _click;
    private Action? _back;

    public Taps Tap => _taps;
    public string rez2dKamera => _taps.rez2dKamera;
    public string rez3dKamera => _taps.rez3dKamera;
    public string pom => _taps.pom;
    /// <summary>The foam blobs on the pet: the holder's children.</summary>
    public int Blobs => drzacPene?.Object.ChildCount ?? 0;

    public bool VratiDaLiJensapunjan() => nasapunjan;

    // ---------------- arrival, start, leaving ----------------

    protected override void OnCreated()
    {
        _click = KlikNa2DObjekat;
        _back = NazadTaster;
        _taps.Pressed = Pritisak;
        _taps.Released = Pustanje;
        _taps.WorldPressed = PritisakNaSvet;
        _taps.WorldReleased = PustanjeNaSvetu;
    }

    protected override void OnEnabled()
    {
        washed = false;
        DeactivateHands();
        PokreniHintove();
        dodatiNovcicZaTusiranje = false;
        dodajNovciceZaSapun = false;
        PoceoSapun = false;
        PoceoTus = false;
        vodaTus?.SetActive(false);
        nasapunjan = false;
        Pena.SundjerVan = false;
        drziPristisnuto = false;
        pratiGlavom = false;
        // The shower's pet blocks no taps; a flag a room left set would block them for the whole visit.
        KontrolaAnimacija.zabranaKlika = false;
        PodesiModel();
        if (SapunCeoTransform != null)
        {
            pocetnaPozSapun = SapunCeoTransform.Position;
            pocetRot = SapunCeoTransform.LocalAngle;
        }
        if (TusCeoTransform != null) pocetnaPozTus = TusCeoTransform.Position;
        TusBlandShape?.SetBlendShapeWeight(0, 0f);
        animacije?.PustiIdle("dolazak");
        int v = PlayerPrefs.GetInt(CleanlinessKey, 0);
        muve?.SetActive(ShowerRules.Dirty(v));
        SetDirt(ShowerRules.DirtAlpha(v));
    }

    protected override void OnStarted() => HouseState.TellHub(World, "LogujFlurryDogadjaj", EntryEvent);

    protected override void OnDisabled()
    {
        PlayerPrefs.Save();
        StopSequences(nameof(CekajPaPokreniPratiGlavom));
        pena?.ReturnAll(drzacPene);
        SapunAnim?.SetActive(false);
        VratiSapun();
        VratiTus();
        TusBlandShape?.SetBlendShapeWeight(0, 0f);
        vodaTus?.SetActive(false);
        zvuci?.ZaustaviJedanZvuk(ZvukSapun);
        zvuci?.ZaustaviJedanZvuk(ZvukVoda);
        PoceoSapun = false;
        PoceoTus = false;
    }

    /// <summary>The size set-up: the kitten's or the grown cat's foam holder and mouth, the foam zone's top and the pet's scale.</summary>
    public void PodesiModel()
    {
        int s = ShowerRules.Stage(PlayerPrefs.GetInt(LevelKontroler.SizeStageKey, 6));
        bool kitten = ShowerRules.Kitten(s);
        drzacPene = kitten ? drzacPeneMali : drzacPeneVeliki;
        pozicijaUsta = kitten ? pozicijaUstaMali : pozicijaUstaVeliki;
        granicaVisina = ShowerRules.granicaVisina[s - 1];
        float k = ShowerRules.velicinaScale[s - 1];
        if (Scale3DModela != null) Scale3DModela.LocalScale = new Vector3(k, k, 1f);
    }

    private void SetDirt(float alpha)
    {
        if (strokaMat == null) return;
        var c = strokaMat.TintColor;
        c.W = alpha;
        strokaMat.TintColor = c;
    }

    /// <summary>The dirt's strength now.</summary>
    public float Dirt => strokaMat?.Alpha ?? 0f;

    private void VratiSapun()
    {
        if (SapunCeoTransform == null) return;
        SapunCeoTransform.Position = pocetnaPozSapun;
        SapunCeoTransform.LocalAngle = pocetRot;
    }

    private void VratiTus()
    {
        if (TusCeoTransform != null) TusCeoTransform.Position = pocetnaPozTus;
    }

    // ---------------- the frame ----------------

    protected override void OnFrame()
    {
        if (PoceoSapun) Sapun();
        else if (PoceoTus) Tus();
        _taps.HudCamera = HudCamera;
        _taps.GlavnaKamera = MainCamera;
        _taps.Update(World, _click!, _back);
        if (drziPristisnuto) PratiGlavu();
        else ProveriNovcice();
    }

    private Vector2 Pokazivac => MainCamera?.ScreenToWorld(Input.PointerPosition) ?? Vector2.Zero;

    /// <summary>
    /// The held sponge follows the pointer, leans toward its tilt and lays foam in the foam zone. The foam rule
    /// counts the world's ticks, and every tick of a frame sees the sponge's speed since the last tick.
    /// </summary>
    private void Sapun()
    {
        if (SapunCeoTransform == null) return;
        var before = SapunCeoTransform.Position;
        var p = Pokazivac;
        SapunCeoTransform.Position = new Vector3(p, before.Z);
        _pomak += Vector2.Distance(new Vector2(before.X, before.Y), p);
        _vremePomaka += Time.Delta;
        float tilt = ShowerRules.Tilt(Pena.SundjerVan, p.X);
        float angle = SapunCeoTransform.LocalAngle;
        SapunCeoTransform.LocalAngle = Time.Toward(angle, tilt, 0.1f);
        int ticks = Time.Ticks;
        if (ticks == 0) return;
        brzinaKretanja = _vremePomaka > 0f ? _pomak * 0.05f / _vremePomaka : 0f;
        _pomak = 0f;
        _vremePomaka = 0f;
        bool inZone = ShowerRules.InFoamZone(p, granicaVisina);
        for (int i = 0; i < ticks; i++)
            if (Pena.Frame(inZone, brzinaKretanja, Blobs)) LayBlob(p, tilt);
        if (!inZone) zvuci?.ZaustaviJedanZvuk(ZvukSapun);
    }

    private void LayBlob(Vector2 at, float tilt)
    {
        if (pena == null || drzacPene == null) return;
        if (pena.Take(drzacPene, at, tilt) == null) return;
        zvuci?.PustiLoop(ZvukSapun);
    }

    /// <summary>The held shower head follows the pointer within its reach; the pet gets wet and the dirt fades.</summary>
    private void Tus()
    {
        if (TusCeoTransform == null) return;
        var p = ShowerRules.ShowerHeadAt(Pokazivac);
        TusCeoTransform.Position = new Vector3(p, TusCeoTransform.Position.Z);
        TusBlandShape?.SetBlendShapeWeight(0, ShowerRules.Wetness(p.Y));
        SetDirt(ShowerRules.Rinsed(Dirt, Time.TickFrames));
    }

    private void PratiGlavu()
    {
        if (animacije == null || pozicijaUsta == null) return;
        var w = Pokazivac;
        var usta = pozicijaUsta.Position;
        animacije.StelujPracenjeGlavom((w.X - usta.X) / -1.5f, (w.Y - usta.Y) / 1.5f);
    }

    /// <summary>At most one coin check a frame: the rinse coins while the shower is held, else the soap coins while the sponge is.</summary>
    private void ProveriNovcice()
    {
        bool flies = muve is { ActiveSelf: true };
        switch (ShowerRules.CoinCheck(PoceoTus, PoceoSapun, Blobs, flies, nasapunjan, dodatiNovcicZaTusiranje, dodajNovciceZaSapun))
        {
            case ShowerRules.CoinKind.Rinse:
                Log.Info("TusiranjeSoba: coins for the rinse");
                dodatiNovcicZaTusiranje = true;
                DodajNovcice();
                break;
            case ShowerRules.CoinKind.Soap:
                Log.Info("TusiranjeSoba: coins for the soaping");
                dodajNovciceZaSapun = true;
                DodajNovcice();
                break;
        }
    }

    // ---------------- input ----------------

    private void NazadTaster()
    {
        if (!KontrolaDijaloga.aktivanDijalog) UpaliKupatiloSobu();
    }

    private void Pritisak(string hud)
    {
        DeactivateHandAndStopSchedule();
        PozicijaMisPocetna = new Vector3(Input.PointerDownPosition, 0);
    }

    /// <summary>A press that hit no button: the sponge, the shower head, or empty space (the head follows after a moment).</summary>
    private void PritisakNaSvet(string name)
    {
        switch (name)
        {
            case SapunKol:
                zvuci?.ZaustaviSveZvuke();
                SapunAnim?.SetActive(false);
                PoceoSapun = true;
                _pomak = 0f;
                _vremePomaka = 0f;
                animacije?.SapunjaSe();
                break;
            case TusKol:
                zvuci?.ZaustaviSveZvuke();
                SapunAnim?.SetActive(false);
                PoceoTus = true;
                animacije?.TusiraSe();
                vodaTus?.SetActive(true);
                zvuci?.PustiLoop(ZvukVoda);
                break;
            case "" when !nasapunjan && !KontrolaEnergija.bolestanJe:
                StopSequences(nameof(CekajPaPokreniPratiGlavom));
                StartSequence(CekajPaPokreniPratiGlavom());
                drziPristisnuto = true;
                break;
        }
    }

    private void Pustanje(string hud)
    {
        PokreniHintove();
        PozicijaMisKrajnja = new Vector3(Input.PointerPosition, 0);
        drziPristisnuto = false;
    }

    /// <summary>The release of a press on the world: the tools go back, a rinse ends, the head stops following, a tap on the pet.</summary>
    private void PustanjeNaSvetu(string name)
    {
        if (PoceoSapun)
        {
            PoceoSapun = false;
            VratiSapun();
            if (Blobs >= 1) nasapunjan = true;
            zvuci?.ZaustaviJedanZvuk(ZvukSapun);
            animacije?.PrekiniReakcije();
            animacije?.PustiIdle("sapun");
        }
        if (PoceoTus)
        {
            PoceoTus = false;
            VratiTus();
            TusBlandShape?.SetBlendShapeWeight(0, 0f);
            vodaTus?.SetActive(false);
            zvuci?.ZaustaviJedanZvuk(ZvukVoda);
            animacije?.PrekiniReakcije();
            switch (ShowerRules.Rinse(Blobs, nasapunjan))
            {
                case ShowerRules.RinseEnd.Interrupted:
                    PranjeStao();
                    break;
                default:
                    bool b = nasapunjan;
                    nasapunjan = false;
                    PranjeOpran(b);
                    break;
            }
        }
        if (pratiGlavom && !KontrolaEnergija.bolestanJe)
        {
            pratiGlavom = false;
            animacije?.PustiIdle("pratioGlavom");
        }
        if (name.Length > 0 && name == rez3dKamera) KlikNa3DObjekat(name);
    }

    private IEnumerator CekajPaPokreniPratiGlavom()
    {
        yield return Wait.Seconds(CekanjePracenja);
        if (!drziPristisnuto) yield break;
        pratiGlavom = true;
        animacije?.PokreniPracenjeGlavom();
    }

    // ---------------- the end of a shower ----------------

    /// <summary>A shower ended with no foam left: the makeup comes off; with soap the pet is clean, earns experience and the achievement.</summary>
    public void PranjeOpran(bool bioSapun)
    {
        washed = true;
        DeactivateHands();
        HouseState.TellHub(World, MakeupMessage);
        if (!bioSapun)
        {
            animacije?.PustiIdle("opranBezSapuna");
            return;
        }
        animacije?.PustiAnimRadujeSeZbogPranja();
        PlayerPrefs.SetInt(CleanlinessKey, ShowerRules.CleanAfterWash);
        PlayerPrefs.SetInt(LevelKontroler.PointsKey, PlayerPrefs.GetInt(LevelKontroler.PointsKey, 0) + ShowerRules.WashExperience);
        SetDirt(0f);
        World.Find(AchievementsName)?.Send(AchievementMessage);
        muve?.SetActive(false);
        Log.Info("TusiranjeSoba: washed clean");
    }

    /// <summary>The shower was let go with foam left: it was interrupted.</summary>
    public void PranjeStao() => animacije?.PustiIdle("pranjeStao");

    /// <summary>The coins: three pops 0.2 s apart, then 5 coins.</summary>
    public void DodajNovcice() =>
        StartSequence(CareScenes.DajNovcic(KorakNovcica, PopsPerPayment, ShowerRules.Coins, novcic, zvuci, ZvukNovcic, CareScenes.FlyingStar(targetNovcic)));

    // ---------------- hint hands ----------------

    public void ActivateHand()
    {
        if (washed) return;
        if (TusCeoTransform is { Object.ActiveInHierarchy: true } && nasapunjan) Hand2?.SetActive(true);
        else Hand1?.SetActive(true);
    }

    public void DeactivateHands()
    {
        Hand1?.SetActive(false);
        Hand2?.SetActive(false);
    }

    void IHintHand.DeactivateHand() => DeactivateHands();

    /// <summary>The hint schedule, from its beginning.</summary>
    private IEnumerator ScheduleHandActivation() { yield return HintHand.Cycle(this); }

    /// <summary>Starts the hint schedule again from its beginning.</summary>
    public void PokreniHintove()
    {
        StopSequences(nameof(ScheduleHandActivation));
        StartSequence(ScheduleHandActivation());
    }

    public void DeactivateHandAndStopSchedule()
    {
        DeactivateHands();
        StopSequences(nameof(ScheduleHandActivation));
    }

    // ---------------- taps ----------------

    /// <summary>Taps on the pet: the ears always, the head and the belly only without foam; nothing while taps are blocked or the pet is sick.</summary>
    public void KlikNa3DObjekat(string name)
    {
        if (KontrolaAnimacija.zabranaKlika || KontrolaEnergija.bolestanJe || animacije == null) return;
        switch (name)
        {
            case "UvoLevoKol": animacije.KlikNaLevoUvo(); break;
            case "UvoDesnoKol": animacije.KlikNaDesnoUvo(); break;
            case "StomakKol" when Blobs == 0: animacije.KlikNaStomak(); break;
            // The muzzle is part of the head.
            case "GlavaKol" or "LiceKol" when Blobs == 0: animacije.KlikNaGlavu(); break;
        }
    }

    public void KlikNa2DObjekat(string name)
    {
        switch (name)
        {
            case CloseButton: UpaliKupatiloSobu(); break;
            case CareScenes.PhotoButton:
                zvuci?.PustiZvuk(ZvukSlika);
                Slikaj();
                break;
        }
    }

    public string RaycastFunct2DCamera(Vector2 p) => _taps.RaycastFunct2DCamera(p);
    public string RaycastFunct3DCamera(Vector2 p) => _taps.RaycastFunct3DCamera(p);
    public void AnimacijaDugmeta(string name, bool released) => _taps.AnimacijaDugmeta(World, name, released);

    /// <summary>
    /// A photo of the shower, unless one is being taken: the scene's photo taker (<see cref="slikaj"/>) takes it
    /// with the controls hidden (<see cref="UgasiObjekat"/>) and puts it on the photo screen (the gallery); then
    /// <see cref="PosleSlike"/> shows the gallery and switches the shower itself off (the foam goes, the tools go
    /// back) until the gallery's back button or the back key brings it back.
    /// </summary>
    public void Slikaj()
    {
        if (!mozeSlika) return;
        slikaj?.Slikaj();
    }

    /// <summary>The photo is on the photo screen: the screen shows and the shower waits under it.</summary>
    public void PosleSlike()
    {
        shareSlikeEkran?.SetActive(true);
        Object.SetActive(false);
    }

    /// <summary>Back to the bathroom of the pet's size, through the loading scene.</summary>
    public void UpaliKupatiloSobu() => CareScenes.Leave(World, MarkerKey, LoaderZaSobuKupatilo);
}

/// <summary>
/// The foam blobs, made once with the scene: a blob is taken onto the pet (a child of the foam holder, with one
/// of the four foam pictures at a size of its own, swelling in) and given back when the water washes it away or
/// the scene is left. Nothing is made or destroyed while the shower runs.
/// </summary>
public sealed class ShowerFoam : Component
{
    public static readonly string[] Templates = ["art/pet/fx_foam_0", "art/pet/fx_foam_1", "art/pet/fx_foam_2", "art/pet/fx_foam_3"];
    /// <summary>Blob pictures are drawn 1 unit wide at scale 1; the size is the Part's 9.5 to 12 at this many units each.</summary>
    public const float SizeUnit = 0.065f, MinSize = 9.5f, MaxSize = 12f;
    public const string Appear = "Pena", Vanish = "PenaReverse";

    private readonly Stack<SceneObject> _free = new();

    /// <summary>Blobs waiting in the pool.</summary>
    public int Free => _free.Count;

    /// <summary>
    /// Makes <paramref name="count"/> blobs on <paramref name="layer"/>, their colliders on <paramref name="hitLayer"/>; the
    /// pool's object lies out of sight, where they wait.
    /// </summary>
    public void Fill(int count, int layer, int hitLayer, string sorting, int order)
    {
        for (int i = 0; i < count; i++)
        {
            var blob = World.CreateObject("Pena", Object);
            blob.Layer = layer;
            var picture = World.CreateObject("PenaSlika", blob);
            picture.Layer = layer;
            var s = picture.AddComponent<SpriteRenderer>();
            s.Sprite = Templates[i % Templates.Length];
            s.Size = Vector2.One;
            s.SortingLayer = sorting;
            s.OrderInLayer = order;
            var hit = World.CreateObject("PenaKol", picture);
            hit.Layer = hitLayer;
            hit.AddComponent<CircleCollider2D>().Radius = 0.42f;
            hit.AddComponent<proveraKolizijePena>().pool = this;
            var anim = blob.AddComponent<ClipAnimation>();
            anim.AddFromResource(Appear, "anim/ui/foam/appear");
            anim.AddFromResource(Vanish, "anim/ui/foam/vanish");
            // Shown through the first frame, out of sight, swelling in once: so each blob is made, started and its
            // animation bound with the scene, not when it is first laid.
            anim.PlayOnStart = Appear;
            _free.Push(blob);
        }
    }

    private bool _warm;

    // At the end of the first frame every blob has been made and started: from then on they wait hidden.
    protected override void OnLateFrame()
    {
        if (_warm) return;
        _warm = true;
        foreach (var blob in _free) blob.SetActive(false);
    }

    /// <summary>A blob onto <paramref name="holder"/> at <paramref name="at"/>, turned by <paramref name="angle"/>; null when none is left.</summary>
    public SceneObject? Take(Transform holder, Vector2 at, float angle)
    {
        if (_free.Count == 0) return null;
        var blob = _free.Pop();
        blob.SetParent(holder.Object);
        blob.Transform.Position = new Vector3(at, holder.Position.Z);
        blob.Transform.LocalAngle = angle;
        blob.Transform.LocalScale = Vector3.Zero;
        var picture = blob.GetChild(0);
        picture.GetComponent<SpriteRenderer>()!.Sprite = Templates[GameRandom.Range(0, Templates.Length)];
        float size = GameRandom.Range(MinSize, MaxSize) * SizeUnit;
        picture.Transform.LocalScale = new Vector3(size, size, 1f);
        picture.GetChild(0).GetComponent<proveraKolizijePena>()!.Reset();
        blob.SetActive(true);
        blob.GetComponent<ClipAnimation>()!.Play(Appear);
        return blob;
    }

    /// <summary>Gives a blob back.</summary>
    public void Return(SceneObject blob)
    {
        if (blob.IsDestroyed || blob.Parent == Object) return;
        blob.SetActive(false);
        blob.SetParent(Object);
        _free.Push(blob);
    }

    /// <summary>Gives back every blob on <paramref name="holder"/>.</summary>
    public void ReturnAll(Transform? holder)
    {
        if (holder == null) return;
        var o = holder.Object;
        while (o.ChildCount > 0) Return(o.GetChild(o.ChildCount - 1));
    }
}

/// <summary>On each foam blob's collider: water that hits it plays the blob's "PenaReverse" and washes the blob away 0.1 s later.</summary>
public sealed class proveraKolizijePena : Component, IParticleCollisionHandler
{
    public const float Nestaje = 0.1f;
    public ShowerFoam? pool;
    private bool _pogodjena;
    private float _ostalo;

    /// <summary>Whether the water has hit it (it is on its way out).</summary>
    public bool Pogodjena => _pogodjena;

    public void Reset() => _pogodjena = false;

    public void OnParticleCollision(SceneObject other, int count)
    {
        if (_pogodjena) return;
        _pogodjena = true;
        _ostalo = Nestaje;
        Blob?.GetComponent<ClipAnimation>()?.Play(ShowerFoam.Vanish);
    }

    protected override void OnFrame()
    {
        if (!_pogodjena) return;
        _ostalo -= Time.Delta;
        if (_ostalo > 1e-5f) return;
        _pogodjena = false;
        if (Blob is { } b) pool?.Return(b);
    }

    /// <summary>The blob: the holder's child this collider belongs to.</summary>
    private SceneObject? Blob => Object.Parent?.Parent;
}

/// <summary>On the tray's floor: water that hits it leaves a splash under the shower head (the splashes are reused, oldest first).</summary>
public sealed class proveraKolzije : Component, IParticleCollisionHandler
{
    public Splash[] splash = [];
    public Vector3 pozDole;
    private int _next;

    public void OnParticleCollision(SceneObject other, int count)
    {
        if (splash.Length == 0) return;
        pozDole = new Vector3(other.Transform.Position.X, Transform.Position.Y, -0.2f);
        var s = splash[_next];
        _next = (_next + 1) % splash.Length;
        s.Transform.Position = pozDole;
        s.Transform.LocalAngle = Transform.LocalAngle;
        s.Pljusni();
    }
}

/// <summary>A splash of water: it springs up, spreads and fades in 0.3 s.</summary>
public sealed class Splash : Component
{
    public const float Traje = 0.3f;
    public SpriteRenderer? slika;
    private float _t = Traje;

    /// <summary>Starts the splash again from the beginning.</summary>
    public void Pljusni()
    {
        _t = 0f;
        Primeni();
    }

    protected override void OnFrame()
    {
        if (_t >= Traje) return;
        _t += Time.Delta;
        Primeni();
    }

    private void Primeni()
    {
        if (slika == null) return;
        float k = Math.Clamp(_t / Traje, 0f, 1f);
        float grow = 0.45f + 0.55f * MathF.Sqrt(k);
        slika.Transform.LocalScale = new Vector3(grow, 0.6f + 0.4f * k, 1f);
        slika.Tint = new Color(0xFF, 0xFF, 0xFF, (byte)(255f * (1f - k * k)));
    }
}
