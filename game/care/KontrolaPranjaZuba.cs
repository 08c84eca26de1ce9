using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;

namespace Nuvi.Game.Care;

/// <summary>
/// The tooth brushing game of scene 19. The brush stands in the mug; the player takes it (press on "Cetkica") and
/// moves it over the open mouth. While it is held the brush's bristles stay under the pointer and it turns to the
/// teeth it is over, its speed starts the brushing sound, the pet's brushing eyes watch it and its mouth follows
/// the tip, and every 5th tick of contact between the tip and a tooth zone is a stroke: a foam blob and the zone a little cleaner
/// (<see cref="TeethZones"/>). Teeth that were dirty pay 5 coins once, at the stroke that makes them clean;
/// letting the brush go over clean teeth is a finished brushing: teeth to full, 25 experience, the lipstick wiped.
/// A hint hand points at the brush while it waits.
/// </summary>
public sealed class KontrolaPranjaZuba : Component, IToothBrushing, IHintHand
{
    public const string CetkicaName = "Cetkica";
    public const string MouthMark = "UstaKol";
    public const string TeethKey = "trenutnaVrednostCistoceZuba", PointsKey = "TrenutniPoeni";
    public const int TeethFull = 25, PointsPerBrushing = 25, Coins = 5, CoinPops = 5;
    public const int ZvukNovcic = 1, ZvukPranje = 2, ZvukCetkica = 3;
    public const float KorakNovcica = 0.2f, PustiIdlePosle = 2.04f;
    /// <summary>The pose's step toward its target each frame: the frame time times this.</summary>
    public const float Turning = 10f;
    /// <summary>How far the brushing eyes' pupils move toward the brush, in the eye's units.</summary>
    public const float PogledZenice = 0.08f;

    /// <summary>
    /// The six zones: the tooth layer, the mouth collider's name, where the foam blob lands from the tip and its depth
    /// behind the foam holder (the blobs of the lower teeth lie a little lower, those of the middle zones nearer).
    /// </summary>
    public static readonly (int Zone, string Collider, Vector2 Offset, float Depth)[] Zone =
    [
        (2, "UstaKolGoreDesno", Vector2.Zero, 0.012f),
        (3, "UstaKolGoreSredina", Vector2.Zero, 0.007f),
        (4, "UstaKolGoreLevo", Vector2.Zero, 0.014f),
        (5, "UstaKolDoleDesno", new(-0.22f, 0.11f), 0.017f),
        (6, "UstaKolDoleSredina", new(0f, 0.05f), 0.011f),
        (7, "UstaKolDoleLevo", new(0f, 0.075f), 0.017f),
    ];

    // ---- set in the scene ----
    /// <summary>The brushing eyes (shown while the brush is held) and their pupils, which turn toward the brush.</summary>
    public SceneObject? oko1, oko2;
    public Transform? zenica1, zenica2;
    /// <summary>The normal eyes (hidden while the brush is held).</summary>
    public SceneObject? pravoOko1, pravoOko2;
    /// <summary>The teeth: zones 2 to 7.</summary>
    public TeethLayers? prljavstinaZubiSkinnedMeshRenderer;
    public KontrolaZvuka? kojiZvuk;
    public Camera? HudCamera;
    /// <summary>The foam blobs, kept under the foam holder.</summary>
    public FoamPool? penaPasta;
    public KontrolaAnimacijaPranjeZuba? animacijePranjeZuba;
    public Transform? CetkicaCelaTransform, pozicijaUsta, vrhCetkice;
    /// <summary>The pet's colliders the tip's ray can meet: the mouth zones in front of the head and the eyes.</summary>
    public Collider[] kolideriPeta = [];
    public BrushPoseRegions? poze;
    public SceneObject? efekatKadOpereZube, Hand, novcic;
    /// <summary>Makes a star burst at a world point.</summary>
    public Action<World, Vector3>? zvezdiceEfekat;
    /// <summary>The depth the held brush is kept at (in front of the pet).</summary>
    public float dubinaCetkice = -2f;

    // ---- run-time state ----
    public bool UzeoCetkicu;
    /// <summary>The brush's pose when the component was enabled (standing in the mug), and now.</summary>
    public BrushPose pocetRot, Poza;
    public readonly BrushContact Kontakt = new();
    public readonly BrushSpeed Brzina = new();
    public readonly BrushingVisit Poseta = new();
    public IHouseHub? kom;
    public float timeStep { get; set; } = HintHand.FirstWait;

    private readonly Taps _taps = new();
    private Action<string>? _noClick;

    public int brojac => Kontakt.brojac;
    public int brojac1 => Kontakt.brojac1;
    public float brzinaKretanja => Brzina.brzinaKretanja;
    public bool prekoGranice => Brzina.prekoGranice;
    public bool prljaviSuMuZubi => Poseta.prljaviSuMuZubi;
    public bool dodajNovcicPoslePranja => Poseta.dodajNovcicPoslePranja;
    public string rez2dKamera => _taps.rez2dKamera;

    /// <summary>True exactly while the brush is held (the talk-back reads it).</summary>
    public static bool drziCetkicu
    {
        get => KontrolaAnimacijaPranjeZuba.drziCetkicu;
        set => KontrolaAnimacijaPranjeZuba.drziCetkicu = value;
    }

    private TeethZones? Zubi => prljavstinaZubiSkinnedMeshRenderer?.Zones;

    // ---------------- enabling ----------------

    protected override void OnEnabled()
    {
        DeactivateHandAndStopSchedule();
        StartSequence(ScheduleHandActivation());
        efekatKadOpereZube?.SetActive(false);
        Poseta.dodajNovcicPoslePranja = false;
        if (CetkicaCelaTransform != null) pocetRot = new BrushPose(CetkicaCelaTransform.LocalAngle, CetkicaCelaTransform.LocalScale.Y);
        Poza = pocetRot;
        kom = HouseHub.Of(World);
        kom?.LogujFlurryDogadjaj("usla_u_pranje_zuba");
        PodesiPrljavostZubaNaPocetku();
        if (DaLiJeZavrsioPranjeZuba()) animacijePranjeZuba?.PustiIdle();
        else animacijePranjeZuba?.PokazeDaSuMuPrljaviZubi();
    }

    protected override void OnDisabled()
    {
        UnistiPenu();
        UzeoCetkicu = false;
        drziCetkicu = false;
        VratiCetkicu();
    }

    /// <summary>The teeth from the stored value: below 10 every zone dirty (and coins to earn), else every zone clean.</summary>
    public void PodesiPrljavostZubaNaPocetku()
    {
        var zubi = Zubi;
        bool dirty = zubi?.StartFrom(PlayerPrefs.GetInt(TeethKey, TeethFull)) ?? false;
        Poseta.prljaviSuMuZubi = dirty;
        prljavstinaZubiSkinnedMeshRenderer?.Settle();
    }

    public bool DaLiJeZavrsioPranjeZuba() => Zubi?.Done ?? false;

    /// <summary>One stroke on a zone; the stroke that makes dirty teeth clean pays the coins and cleans the counted zones.</summary>
    public void PogodjeniZubi(int pozicijaKojaJePogodjena)
    {
        var zubi = Zubi;
        if (zubi == null) return;
        zubi.Brush(pozicijaKojaJePogodjena);
        if (Poseta.PaysNow(zubi.Done))
        {
            DodajNovcice();
            OcistiSveZube();
        }
    }

    public void OcistiSveZube() => Zubi?.CleanAll();

    public void DodajNovcice() => StartSequence(DajNovcic(KorakNovcica));

    public void PoceoPranjeNovi() => Oci(pranje: true);
    public void ZavrsioPranjeNovi() => Oci(pranje: false);

    private void Oci(bool pranje)
    {
        oko1?.SetActive(pranje);
        oko2?.SetActive(pranje);
        pravoOko1?.SetActive(!pranje);
        pravoOko2?.SetActive(!pranje);
    }

    public void UnistiPenu() => penaPasta?.Clear();

    // ---------------- the hint hand ----------------

    public void ActivateHand()
    {
        if (!DaLiJeZavrsioPranjeZuba()) Hand?.SetActive(true);
    }

    public void DeactivateHand() => Hand?.SetActive(false);

    private IEnumerator ScheduleHandActivation() { yield return HintHand.Cycle(this); }

    public void DeactivateHandAndStopSchedule()
    {
        DeactivateHand();
        StopSequences(nameof(ScheduleHandActivation));
    }

    /// <summary>The name under a screen point by the shared tap rule (empty while an outside overlay is shown).</summary>
    public string RaycastFunct2DCamera(Vector2 screen) => Taps.Ray(HudCamera, screen, Taps.DefaultReach);

    private IEnumerator PustiIdlePranjeZuba()
    {
        yield return Wait.Seconds(PustiIdlePosle);
        animacijePranjeZuba?.PustiIdle();
    }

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

    /// <summary>A frame with the brush held: eyes, following, speed, pose, brushing, mouth.</summary>
    private void Drzi()
    {
        var brush = CetkicaCelaTransform;
        if (brush == null || HudCamera == null) return;
        float dt = Time.Delta;

        // The brushing eyes watch the tip.
        if (vrhCetkice != null)
        {
            Gledaj(oko1, zenica1, vrhCetkice.Position);
            Gledaj(oko2, zenica2, vrhCetkice.Position);
        }

        // The brush turns toward the teeth its bristles are over, and they stay under the pointer.
        var old = vrhCetkice?.Position ?? brush.Position;
        var p = HudCamera.ScreenToWorld(Input.PointerPosition);
        var target = poze?.Target(p) ?? Poza;
        Poza = BrushPose.Toward(Poza, target, dt * Turning);
        Postavi(brush, Poza);
        DrziVrhNa(brush, vrhCetkice, p, dubinaCetkice);

        // Brisk strokes start the brushing sound (it ends by itself).
        if (Brzina.Update(Vector2.Distance(new Vector2(old.X, old.Y), p), dt) && !KontrolaDijaloga.aktivanDijalog)
            kojiZvuk?.PustiLoop(ZvukPranje);

        // The tip's ray along +z: contact with a mouth zone, a stroke every 5th tick of contact.
        if (vrhCetkice != null)
        {
            var tip = vrhCetkice.Position;
            if (UstaPodVrhom(kolideriPeta, tip) is { } zona)
                for (int i = 0; i < Time.Ticks; i++)
                    if (Kontakt.Touch()) Potez(zona, tip, target);

            // The mouth follows the tip.
            if (pozicijaUsta != null && animacijePranjeZuba != null)
            {
                var usta = pozicijaUsta.Position;
                animacijePranjeZuba.PodesiPomeranjeUstaVodoravno((tip.X - usta.X) / 1.5f);
                animacijePranjeZuba.PodesiPomeranjeUstaUspravno((tip.Y - usta.Y) / 3f);
            }
        }
    }

    /// <summary>A stroke: a foam blob at the tip (placed by its zone) and the zone brushed.</summary>
    private void Potez(string collider, Vector3 tip, BrushPose pose)
    {
        if (penaPasta == null) return;
        Pena(penaPasta, collider, tip, pose, Kontakt.BlobHasCollider, out int zone);
        if (zone >= 0) PogodjeniZubi(zone);
    }

    /// <summary>The mouth zone the brush tip's ray (along +z) meets among <paramref name="colliders"/>, or null.</summary>
    public static string? UstaPodVrhom(Collider[] colliders, Vector3 tip)
    {
        var hit = Picking.Raycast(colliders, tip, Vector3.UnitZ, float.PositiveInfinity);
        return hit is { } h && h.Object.Name.Contains(MouthMark, StringComparison.Ordinal) ? h.Object.Name : null;
    }

    /// <summary>
    /// A foam blob of a stroke on the mouth zone <paramref name="collider"/>: at the tip, moved by the zone's offset and
    /// depth, turned with the brush, its collider on when <paramref name="withCollider"/>, at a random size; the
    /// zone's number (2 to 7; -1 for another mouth collider) comes out.
    /// </summary>
    public static SceneObject Pena(FoamPool holder, string collider, Vector3 tip, BrushPose pose, bool withCollider, out int zone)
    {
        float z = holder.Transform.Position.Z;
        zone = -1;
        var at = new Vector3(tip.X, tip.Y, z);
        foreach (var (zz, name, offset, depth) in Zone)
        {
            if (name != collider) continue;
            zone = zz;
            at = new Vector3(tip.X + offset.X, tip.Y + offset.Y, z + depth);
            break;
        }
        var blob = holder.Make(at, pose.Angle, withCollider);
        float scale = GameRandom.Range(100, 201) / 1000f;
        blob.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return blob;
    }

    /// <summary>Places the brush at depth <paramref name="z"/> so that its bristles' middle <paramref name="tip"/> lies on <paramref name="at"/>.</summary>
    public static void DrziVrhNa(Transform brush, Transform? tip, Vector2 at, float z)
    {
        brush.Position = new Vector3(at, z);
        if (tip == null) return;
        var t = tip.Position;
        brush.Position = new Vector3(2f * at.X - t.X, 2f * at.Y - t.Y, z);
    }

    /// <summary>Puts the brush in a pose: its turn, and its roll as its height's scale.</summary>
    public static void Postavi(Transform brush, BrushPose pose)
    {
        brush.LocalAngle = pose.Angle;
        // Seen edge on, the brush keeps a little height.
        float roll = MathF.Abs(pose.Roll) < 0.15f ? (pose.Roll < 0 ? -0.15f : 0.15f) : pose.Roll;
        brush.LocalScale = new Vector3(1f, roll, 1f);
    }

    /// <summary>A pupil turned toward a world point: as far as <see cref="PogledZenice"/> from the eye's middle.</summary>
    private static void Gledaj(SceneObject? oko, Transform? zenica, Vector3 target)
    {
        if (oko == null || zenica == null || !oko.ActiveSelf) return;
        var local = oko.Transform.InverseTransformPoint(target);
        var d = new Vector2(local.X, local.Y);
        float len = d.Length();
        var offset = len < 1e-5f ? Vector2.Zero : d / len * Math.Min(PogledZenice, len);
        zenica.LocalPosition = new Vector3(offset, zenica.LocalPosition.Z);
    }

    // ---------------- the finger ----------------

    private void Pritisak(string name)
    {
        DeactivateHandAndStopSchedule();
        efekatKadOpereZube?.SetActive(false);
        if (name != CetkicaName) return;
        animacijePranjeZuba?.PoceoPranjeZuba();
        StopSequences(nameof(PustiIdlePranjeZuba));
        UzeoCetkicu = true;
        drziCetkicu = true;
        Poza = pocetRot;
        PoceoPranjeNovi();
        kojiZvuk?.PustiZvuk(ZvukCetkica);
    }

    private void Pustanje(string name)
    {
        StopSequences(nameof(ScheduleHandActivation));
        StartSequence(ScheduleHandActivation());
        if (!UzeoCetkicu) return;
        UnistiPenu();
        ZavrsioPranjeNovi();
        UzeoCetkicu = false;
        drziCetkicu = false;
        VratiCetkicu();
        if (DaLiJeZavrsioPranjeZuba()) OpraoZube();
        else
        {
            animacijePranjeZuba?.PokazeDaSuMuPrljaviZubi();
            efekatKadOpereZube?.SetActive(false);
        }
    }

    /// <summary>A finished brushing: the pet is pleased, teeth to full, 25 experience, an achievement step, the lipstick wiped.</summary>
    private void OpraoZube()
    {
        animacijePranjeZuba?.OpraoZube();
        efekatKadOpereZube?.SetActive(true);
        PlayerPrefs.SetInt(TeethKey, TeethFull);
        PlayerPrefs.SetInt(PointsKey, PlayerPrefs.GetInt(PointsKey, 0) + PointsPerBrushing);
        World.Find(KontrolaEnergija.AchievementsName)?.Send("OpraoZube");
        StartSequence(PustiIdlePranjeZuba());
        kojiZvuk?.PustiZvuk(ZvukCetkica);
        kom?.LogujFlurryDogadjaj("uspesno_oprala_zube");
        HouseState.TellHub(World, "SkiniKarmin");
    }

    private void VratiCetkicu()
    {
        var brush = CetkicaCelaTransform;
        if (brush == null) return;
        brush.Position = zalepiLevoCasa.pocPozCetkice;
        Poza = pocetRot;
        Postavi(brush, pocetRot);
    }

    // ---------------- the coins ----------------

    /// <summary>Five coin pops <paramref name="korak"/> apart, each with a star burst; then 5 coins to the wallet.</summary>
    private IEnumerator DajNovcic(float korak) => CareScenes.DajNovcic(korak, CoinPops, Coins, novcic, kojiZvuk, ZvukNovcic, zvezdiceEfekat);
}
