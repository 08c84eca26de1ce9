using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Game.Pet;
using Nuvi.Game.Common;
using Nuvi.Game.Wardrobe;
using Nuvi.Game.Levels;

namespace Nuvi.Game.Rooms;

/// <summary>
/// What every house room's controller shares: on arrival it sets the pet's scale and mouth for the size
/// stage and greets; each frame it takes the back key, the press and the release through the game's one
/// tap rule (<see cref="Taps"/>: a ray through the HUD camera for the buttons; a press that hits none is a
/// press on the room, through the main camera, on the pet, a room object or empty space) and lets the
/// pet follow the finger with its head; the HUD clicks it shares are dispatched here, the room adds its own.
/// </summary>
public abstract class RoomController : Component
{
    /// <summary>Left set by the level-up screen: the next arrival celebrates the level (<see cref="LevelUpEkran.posleLevelUp"/>).</summary>
    public static bool posleLevelUp
    {
        get => LevelUpEkran.posleLevelUp;
        set => LevelUpEkran.posleLevelUp = value;
    }

    public const string Nazad = "NazadDugme";
    public const string ScreenshotDugme = "ScreenshotDugme";
    public const int ZvukKlik = 0, ZvukScreenshot = 29;

    // ---- set in the scene ----
    public Transform? Zorez3DModel, Velicina3DModela, pozicijaUsta;
    public Animator? avatarAnim;
    public Camera? HudCamera, MainCamera;
    public IHouseFlow? kontrolaProtokaKrozEkrane;
    public KontrolaEnergija? energije;
    public KontrolaAnimacija? animacije;
    public KontrolaZvuka? zvuci;
    /// <summary>The scene's photo taker.</summary>
    public ScreenShotKontroler? slikaj;
    /// <summary>The pet's scale for the three size stages of the scene's variant.</summary>
    public Vector3[] scaleModela = [Vector3.One, Vector3.One, Vector3.One];
    /// <summary>The mouth point's local y for size stages 1 to 6 (the room sets its own with <see cref="RoomPet.VisineUsta"/>).</summary>
    public float[] ustaY = [.. Enumerable.Range(1, 6).Select(PetFigure.VisinaUsta)];
    public IHouseHub? kom;
    /// <summary>The room's set of controls: input counts only while it is shown.</summary>
    public SceneObject? sobaPrikazana;

    // ---- run-time state ----
    public float Sirina, Visina;
    public Vector3 PozicijaMisPocetna, PozicijaMisKrajnja;
    public bool drziPristisnuto, pratiGlavom, OnemoguciKlik;
    public int brojacSpecijalkaRep;

    private readonly Taps _taps = new();
    private Action<string>? _click;
    private Action? _back;

    /// <summary>The room's tap state and rules.</summary>
    public Taps Tap => _taps;
    /// <summary>The HUD name hit by the last press (empty for none).</summary>
    public string rez2dKamera => _taps.rez2dKamera;
    /// <summary>The room's name hit by the last press that hit no button (empty for empty space).</summary>
    public string rez3dKamera => _taps.rez3dKamera;
    /// <summary>The name whose press animation is running.</summary>
    public string pom => _taps.pom;

    /// <summary>The room's energy that picks the arrival idle.</summary>
    protected abstract float EnergijaSobe { get; }
    /// <summary>The idle reason of an ordinary arrival.</summary>
    protected abstract string IdleSobe { get; }

    /// <summary>Arrival: each time the room's controls show (the scene loads, a full screen or a mode closes).</summary>
    public virtual void Dolazak() { }

    /// <summary>The room's controls hide (a full screen, a mode, the scene's end).</summary>
    public virtual void Odlazak() { }

    /// <summary>
    /// Wires the controller to its scene: the pet's model root <paramref name="model"/> and its figure's scale node,
    /// mouth and animator, the cameras, the flow, the needs, the pet's controller and the sounds; the room set
    /// <paramref name="roomSet"/> runs its arrival each time it shows.
    /// </summary>
    public void Povezi(Transform model, PetFigure figura, Camera hudCamera, IHouseFlow flow, KontrolaEnergija needs,
        KontrolaAnimacija pet, KontrolaZvuka sounds, SceneObject roomSet)
    {
        Zorez3DModel = model;
        Velicina3DModela = figura.CvorVelicine.Transform;
        pozicijaUsta = figura.PozicijaUsta.Transform;
        avatarAnim = figura.Animator;
        HudCamera = hudCamera;
        MainCamera = World.Find("Main Camera")?.GetComponent<Camera>();
        kontrolaProtokaKrozEkrane = flow;
        energije = needs;
        animacije = pet;
        zvuci = sounds;
        slikaj = World.Find(ScreenShotKontroler.ObjectName)?.GetComponent<ScreenShotKontroler>();
        sobaPrikazana = roomSet;
        roomSet.AddComponent<RoomArrival>().soba = this;
    }

    protected void NadjiHub() => kom = HouseHub.Of(World);

    protected void CitajEkran()
    {
        Sirina = Input.ScreenSize.X;
        Visina = Input.ScreenSize.Y;
    }

    /// <summary>The pet's scale and mouth for the stored size stage.</summary>
    public void PodesiModel()
    {
        int s = Math.Clamp(PlayerPrefs.GetInt(LevelKontroler.SizeStageKey, 6), 1, 6);
        if (Velicina3DModela != null) Velicina3DModela.LocalScale = scaleModela[s < 4 ? s - 1 : s - 4];
        if (pozicijaUsta != null) pozicijaUsta.LocalPosition = new Vector3(0, ustaY[s - 1], 0);
    }

    /// <summary>The greeting: a level-up first, then the outfit, decoration and manicure joys, else an idle.</summary>
    protected void Pozdrav()
    {
        if (animacije == null) return;
        if (posleLevelUp)
        {
            posleLevelUp = false;
            animacije.LevelUpAnim();
            return;
        }
        PustiAnimacijuAkojeEnergijaSobePuna();
    }

    /// <summary>Whether the room's need is full enough for the contented arrival idle.</summary>
    protected virtual bool SobaPuna => EnergijaSobe == 100;

    public virtual void PustiAnimacijuAkojeEnergijaSobePuna()
    {
        if (animacije == null) return;
        if (KontrolaAnimacija.PromenioOutfit)
        {
            KontrolaAnimacija.PromenioOutfit = false;
            animacije.PromenioOutfitAnim();
        }
        else if (KontrolaAnimacija.RadujeSeZbogPromeneDekora)
        {
            KontrolaAnimacija.RadujeSeZbogPromeneDekora = false;
            animacije.RadujeSeZbogPromeneDekoraAnim();
        }
        else if (KontrolaAnimacija.BioUManikir)
        {
            ProveriManikirReward();
            KontrolaAnimacija.BioUManikir = false;
        }
        else animacije.PustiIdle(SobaPuna ? "promenaSobe" : IdleSobe);
    }

    /// <summary>Back from the manicure: the first time on a calendar day the salon reward dialog opens, otherwise the pet shows its joy.</summary>
    public void ProveriManikirReward()
    {
        NadjiHub();
        if (kom != null && kom.ProveriManikirReward()) kontrolaProtokaKrozEkrane?.UpaliRewardDijalog("Manikir");
        else animacije?.RadujeSeZbogManikira();
    }

    /// <summary>The new-item badges: the wardrobe's counts again, and the room's decoration's.</summary>
    public void ProveriElementeOpet()
    {
        Log.Info("ProveriElementeOpet");
        World.Find(DressCharacter.ObjectName)?.GetComponent<DressCharacter>()?.SetNewElementsBadgeMainInterface();
        foreach (var room in RoomDecorScene.Rooms)
            World.Find(RoomDecorScene.ModelName(room))?.GetComponent<IRoomDecorModel>()?.SetNewElementsBadgeMainInterface();
    }

    public string RaycastFunct2DCamera(Vector2 p) => Taps.Ray(HudCamera, p, Taps.DefaultReach);
    public string RaycastFunct3DCamera(Vector2 p) => Taps.Ray(MainCamera, p, Taps.DefaultReach);

    public void AnimacijaDugmeta(string name, bool released) => _taps.AnimacijaDugmeta(World, name, released);

    /// <summary>A photo of the room as it is (its shutter sound has played).</summary>
    public void TakeScreenshot()
    {
        HouseState.TellHub(World, "LogujFlurryDogadjaj", "slikanje_screenshot");
        Log.Info("TakeScreenshot");
        slikaj?.Slikaj();
    }

    // ---------------- the input loop ----------------

    protected override void OnFrame()
    {
        if (sobaPrikazana != null && !sobaPrikazana.ActiveInHierarchy) return;
        if (_click == null)
        {
            _click = KlikNa2DObjekat;
            _back = NazadTaster;
            _taps.Pressed = Pritisak;
            _taps.Released = Pustanje;
            _taps.WorldPressed = _ => PritisakNaSobu();
            _taps.WorldReleased = LanacPustanja;
        }
        _taps.HudCamera = HudCamera;
        _taps.GlavnaKamera = MainCamera;
        // A dialog over the room takes the presses (its ground covers the room): the room starts none meanwhile.
        _taps.AcceptsPointer = MozeKlik && !KontrolaDijaloga.aktivanDijalog;
        _taps.Update(World, _click, _back);
        PratiGlavom(Input.PointerPosition);
        PosleUlaza();
    }

    /// <summary>Whether presses count now.</summary>
    protected virtual bool MozeKlik => true;

    protected virtual void PosleUlaza() { }

    /// <summary>The back key (the tap rule has already left it to the hub while an outside overlay is shown).</summary>
    protected virtual void NazadTaster()
    {
        if (!KontrolaDijaloga.aktivanDijalog) energije?.ZapamtiNaIzlazuIzIgre();
    }

    private void Pritisak(string hud)
    {
        animacije?.UgasiSlushanje();
        PozicijaMisPocetna = new Vector3(Input.PointerDownPosition, 0);
        HudPress(hud);
    }

    /// <summary>Every press, with the HUD name it hit (empty for none), after the press animation started.</summary>
    protected virtual void HudPress(string hud) { }

    /// <summary>Every release, with the HUD name its press hit, before the click and the room's release chain.</summary>
    protected virtual void HudRelease(string pressed) { }

    /// <summary>A press that hit no HUD button (on the pet, a room object or empty space: <see cref="rez3dKamera"/>).</summary>
    protected abstract void PritisakNaSobu();

    private void Pustanje(string pressed)
    {
        PozicijaMisKrajnja = new Vector3(Input.PointerPosition, 0);
        drziPristisnuto = false;
        HudRelease(pressed);
    }

    /// <summary>The room's release chain; <paramref name="svet"/> is the main camera's hit at release.</summary>
    protected abstract void LanacPustanja(string svet);

    private void PratiGlavom(Vector2 p)
    {
        if (!drziPristisnuto || KontrolaEnergija.bolestanJe || HudCamera == null || avatarAnim == null || pozicijaUsta == null) return;
        var w = HudCamera.ScreenToWorld(p);
        var usta = pozicijaUsta.Position;
        avatarAnim.SetFloat("PozicijaGlaveVodoravno", (w.X - usta.X) / -1.5f);
        avatarAnim.SetFloat("PozicijaGlaveUspravno", (w.Y - usta.Y) / 1.5f);
    }

    // ---------------- gesture measures ----------------

    /// <summary>How long a swipe may take before its reach is judged: a finger flicks in a tenth of a second, a mouse is slower.</summary>
    public const float SwipeWindow = 0.35f;

    /// <summary>
    /// A gesture's first wait: <paramref name="seconds"/>, and then, while the pointer is still down and on its way
    /// (further than a twentieth of the screen's width from its press but no swipe yet), until it is a swipe or
    /// <see cref="SwipeWindow"/> has passed since the press. A still press goes on after <paramref name="seconds"/>
    /// as before; a mouse's swipe gets the time it takes.
    /// </summary>
    protected IEnumerator CekajGest(float seconds)
    {
        yield return Wait.Seconds(seconds);
        float waited = seconds;
        while (drziPristisnuto && waited < SwipeWindow)
        {
            var d = Pomak(Input.PointerPosition);
            if (HorizontalniSwipe(d) || VertikalniSwipe(d) || d.Length() <= Sirina / 20f) yield break;
            yield return null;
            waited += Time.Delta;
        }
    }

    /// <summary>
    /// A gesture begun by a press on the room, as a pooled routine (the pet is pressed again and again, so starting
    /// one allocates nothing): the first wait of <see cref="CekajGest"/> (none when started with
    /// <see cref="Steps"/>), then the room's own steps, called with the routine until they return false. A step that
    /// waits says so with <see cref="WaitSeconds"/> or <see cref="WaitFrame"/> and goes on at the next call, with
    /// <see cref="Step"/> telling where.
    /// </summary>
    protected sealed class Gesture : Routine
    {
        private RoomController _room = null!;
        private Func<Gesture, bool> _steps = null!;
        private float _first, _waited;
        private bool _noFirstWait;

        /// <summary>Where the room's own steps are: 0 at the first.</summary>
        public int Step;
        /// <summary>The game time of the press.</summary>
        public double Started;
        /// <summary>The steps' own count of time left (a wait they count down themselves).</summary>
        public float Left;

        /// <summary>The gesture's first wait of <paramref name="firstWait"/> seconds (see <see cref="CekajGest"/>), then <paramref name="steps"/>.</summary>
        public Gesture For(RoomController room, float firstWait, Func<Gesture, bool> steps)
        {
            (_room, _first, _steps) = (room, firstWait, steps);
            (Step, Left, _noFirstWait) = (0, 0f, false);
            Started = room.Time.GameTime;
            return this;
        }

        /// <summary>Only the room's <paramref name="steps"/>, from the frame it starts in.</summary>
        public Gesture Steps(RoomController room, Func<Gesture, bool> steps)
        {
            For(room, 0f, steps);
            _noFirstWait = true;
            return this;
        }

        /// <summary>The next step comes after this many game seconds; true, for the step to return.</summary>
        public bool WaitSeconds(float seconds)
        {
            Current = Seconds(seconds);
            return true;
        }

        /// <summary>The next step comes in the next frame; true, for the step to return.</summary>
        public bool WaitFrame()
        {
            Current = null;
            return true;
        }

        public override bool MoveNext()
        {
            switch (State)
            {
                case 0 when _noFirstWait:
                    State = 3;
                    return _steps(this);
                case 0:
                    State = 1;
                    _waited = _first;
                    Current = Seconds(_first);
                    return true;
                case 1:
                    State = 2;
                    break;
                case 2:
                    _waited += _room.Time.Delta;
                    break;
                default:
                    return _steps(this);
            }
            // While the pointer is still down and on its way, until it is a swipe or the swipe window has passed.
            var room = _room;
            if (room.drziPristisnuto && _waited < SwipeWindow)
            {
                var d = room.Pomak(room.Input.PointerPosition);
                if (!(room.HorizontalniSwipe(d) || room.VertikalniSwipe(d) || d.Length() <= room.Sirina / 20f)) return WaitFrame();
            }
            State = 3;
            Current = null;
            return _steps(this);
        }

        protected override void Cleared() => (_room, _steps) = (null!, null!);
    }

    protected Vector2 Pomak(Vector2 sada) => sada - new Vector2(PozicijaMisPocetna.X, PozicijaMisPocetna.Y);

    /// <summary>Screen points grow downward; "up" is a smaller y on screen, a larger one in the room.</summary>
    public bool HorizontalniSwipe(Vector2 d) => MathF.Abs(d.Y) < Visina / 10f && MathF.Abs(d.X) > Sirina / 5f;
    public bool VertikalniSwipe(Vector2 d) => MathF.Abs(d.Y) > Visina / 10f && MathF.Abs(d.X) < Sirina / 5f;
    public bool Miruje(Vector2 d) => MathF.Abs(d.X) <= Sirina / 5f && MathF.Abs(d.Y) <= Sirina / 5f;

    // ---------------- HUD clicks ----------------

    /// <summary>The room's own button among the room buttons: it only clicks.</summary>
    protected virtual string? DugmeSobe => null;

    public virtual void KlikNa2DObjekat(string name)
    {
        zvuci?.PustiZvuk(name == ScreenshotDugme ? ZvukScreenshot : ZvukKlik);
        if (name == DugmeSobe) return;
        var f = kontrolaProtokaKrozEkrane;
        if (f == null) return;
        switch (name)
        {
            case "KuhinjaSobaDugme": f.UpaliSobuKuhinju(); break;
            case "DnevnaSobaDugme": f.UpaliSobuDnevnu(); break;
            case "KupatiloSobaDugme": f.UpaliSobuKupatilo(); break;
            case "SpavacaSobaDugme": f.UpaliSobuSpavacu(); break;
            case RoomScene.LevelButton: f.UpaliLevelInfo(); break;
            case ScreenshotDugme: TakeScreenshot(); break;
            case "SlikajSeDugme": f.UpaliSlikanjeKameromSobu(); break;
            case RoomScene.CoinsButton or "FreeShopDugme": f.UpaliShopZaCoins(); break;
            case RoomScene.SettingsButton: f.UpaliSettings(); break;
            case RoomScene.WardrobeButton: f.UpaliDressUpSobu(); break;
            case RoomScene.DecorButton: f.UpaliDecorSobuDnevnu(); break;
            case "WatchVideosDugme": animacije?.UgasiSlushanje(); break;
            case "RecordVideosDugme":
                animacije?.UgasiSlushanje();
                animacije?.PustiIdle("everyPlayRecord");
                break;
            case "NuviBlastPromoDugme": f.UpaliNuviBlastDijalog(); break;
            case "Animacija3Dugme": Salon(f, "ulazak_u-nail_salon_iz_" + SalonIz, f.ManikirSoba); break;
            case "Animacija4Dugme": Salon(f, "ulazak_usminkanje_salon_iz_" + SalonIz, f.SminkanjeSoba); break;
            default: KlikSobe(name); break;
        }
    }

    /// <summary>The room's own buttons.</summary>
    protected virtual void KlikSobe(string name) { }

    /// <summary>The room's word in the salon analytics ("ulazak_u-nail_salon_iz_dnevne").</summary>
    protected virtual string SalonIz => "dnevne";

    /// <summary>Into a salon: a sick pet gets the sick dialog, a tired one the too-tired dialog.</summary>
    protected void Salon(IHouseFlow f, string dogadjaj, Action udji)
    {
        if (KontrolaEnergija.bolestanJe) f.UpaliBolestanDijalog();
        else if (KontrolaEnergija.umoranJe) f.UpaliToTiredDijalog();
        else
        {
            KontrolaAnimacija.Analitika(dogadjaj);
            animacije?.UgasiSlushanje();
            animacije?.ZaustaviCekanje(0);
            udji();
        }
    }

    /// <summary>The Easter egg: the text after the first 14 characters is the egg's number.</summary>
    protected void EasterEgg(string name)
    {
        if (name.Length <= 14 || !int.TryParse(name.AsSpan(14), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int egg)) return;
        World.Find("EasterKontrola")?.Send("OtvoriJaje", egg);
    }
}
