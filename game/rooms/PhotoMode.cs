using System.Collections;
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Input;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Services;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The camera photo mode of a house room (room set 2, on the mode's controls "Slikanje2D"): the camera's live
/// picture over the whole screen behind Nuvi, the buttons (take the photo, back, help, pause and go on, reset, switch
/// the camera), the help overlay that shows by itself on the very first visit, and the way out (its back button, the
/// back key, or a photo, which opens the photo screen). The pet is posed by <see cref="KontrolaModelaSlikanje"/>.
/// With two or more cameras the mode starts on camera 1. A camera that cannot be opened is logged and its picture
/// stays hidden: the room stays behind the pet, which can still be posed and photographed.
/// </summary>
public sealed class SlikanjeSaKameru : TapEkran
{
    public const string SwitchButton = "SwitchCameraDugme", DoneButton = "DonePhotoDugme", BackButton = "BackDugme",
        HelpButton = "HelpDugme", HelpOverlay = "Tutorijal", PauseButton = "PauseDugme", UnpauseButton = "UnpauseDugme",
        ResetButton = "ResetDugme";
    /// <summary>Marks the help overlay as seen once ("sss").</summary>
    public const string HelpSeenKey = "TutSlikanjeKamerom";
    public const int ShutterSound = 29;
    /// <summary>The height of the view the camera picture covers (the main camera's, 10 units).</summary>
    public const float ViewHeight = Ui.ScreenHeight;
    /// <summary>A camera picture lower than this has not started yet.</summary>
    public const int StartedHeight = 50;

    private sealed class Statics { public bool klinkuoNaDugme; }

    /// <summary>A press is down on one of the mode's buttons: the pet takes no new touch meanwhile.</summary>
    public static bool klinkuoNaDugme
    {
        get => WorldStatics<Statics>.Current.klinkuoNaDugme;
        set => WorldStatics<Statics>.Current.klinkuoNaDugme = value;
    }

    // ---- set in the scene ----

    /// <summary>The two parts of the help overlay, always shown and hidden together.</summary>
    public SceneObject? Tutorijal, TutorijalDeo1;
    public SceneObject? switchCameraDugme, PauseDugme, UnpauseDugme;
    /// <summary>The quad that shows the camera picture, and its picture.</summary>
    public SceneObject? SlikaPrava;
    public TextureRenderer? Slika;
    /// <summary>What of the room is hidden while the camera picture shows (the room's own object).</summary>
    public SceneObject? stroka;
    /// <summary>The stand-in camera's note (shown only over a stand-in's picture), and its label.</summary>
    public SceneObject? napomena;
    public TextLabel? napomenaText;
    public KontrolaZvuka? kojiZvuk;
    public IHouseFlow? kontrolaProtoka;
    public KontrolaModelaSlikanje? kontrolaModela;
    public ScreenShotKontroler? slikajSkripta;
    /// <summary>The camera the picture covers (the main camera).</summary>
    public Camera? glavnaKamera;

    // ---- run-time state ----

    public SceneObject? kom;
    public IReadOnlyList<CameraDevice>? devices;
    /// <summary>The camera in use, 0 or 1.</summary>
    public int red_brojKamere;
    public string deviceName = "";
    public ICameraFeed? TeksturaKamera;
    /// <summary>A camera was opened during this visit.</summary>
    public bool KameraAktivna;
    /// <summary>The camera picture has been laid out.</summary>
    public bool cameraStarted;

    private readonly List<Renderer> _sakrivene = new();

    private static ICameraService Cameras => GameServices.Current?.Cameras ?? NoCameras.Instance;

    protected override void OnCreated()
    {
        base.OnCreated();
        Tap.Pressed = name =>
        {
            if (name.Length > 0) klinkuoNaDugme = true;
        };
        Tap.Released = _ => klinkuoNaDugme = false;
        ScreenShotKontroler.NapraviFolder(World.DataFolder, Log);
    }

    protected override void OnEnabled()
    {
        kom = World.Find(HouseState.HubName);
        PauseDugme?.SetActive(true);
        UnpauseDugme?.SetActive(false);
        devices = Cameras.Devices;
        red_brojKamere = devices.Count > 1 ? 1 : 0;
        bool firstVisit = !PlayerPrefs.HasKey(HelpSeenKey);
        if (firstVisit) PlayerPrefs.SetString(HelpSeenKey, "sss");
        PokaziPomoc(firstVisit);
        klinkuoNaDugme = false;
        StartSequence(StartCamera());
    }

    protected override void OnDisabled()
    {
        ZaustaviKameru();
        KameraAktivna = false;
        cameraStarted = false;
        PokaziSobu();
        klinkuoNaDugme = false;
    }

    protected override void OnFrame()
    {
        TeksturaKamera?.Advance(Time.UnscaledDelta);
        base.OnFrame();
        // The pet's gestures after the buttons, so a press on a button never moves the pet.
        if (!PomocPrikazana) kontrolaModela?.Gestovi();
    }

    /// <summary>The help overlay is showing.</summary>
    public bool PomocPrikazana => Tutorijal is { ActiveSelf: true };

    private void PokaziPomoc(bool show)
    {
        Tutorijal?.SetActive(show);
        TutorijalDeo1?.SetActive(show);
    }

    // ---- the camera ----

    /// <summary>Opens the camera in use and lays its picture out over the screen.</summary>
    public IEnumerator StartCamera()
    {
        cameraStarted = false;
        World.Resources.ReleaseUnused();
        yield return Wait.Seconds(0.2f);
        devices ??= Cameras.Devices;
        SlikaPrava?.SetActive(false);
        napomena?.SetActive(false);
        // Nothing to switch to with one camera or none.
        switchCameraDugme?.SetActive(devices.Count > 1);
        try
        {
            if (red_brojKamere >= devices.Count) throw new CameraException($"there is no camera {red_brojKamere.ToString(CultureInfo.InvariantCulture)}");
            deviceName = devices[red_brojKamere].Name;
            if (PermissionsController.Platform is { } permissions && !permissions.IsGranted(Nuvi.Game.Services.Permissions.Camera))
                throw new CameraException("the camera permission is not granted");
            var screen = Input.ScreenSize;
            TeksturaKamera = Cameras.Open(deviceName, (int)MathF.Round(screen.X), (int)MathF.Round(screen.Y));
            TeksturaKamera.Play();
            KameraAktivna = true;
            if (Slika != null) Slika.Texture = TeksturaKamera.Texture;
        }
        catch (CameraException e)
        {
            Log.Warning("SlikanjeSaKameru: " + e.Message);
            TeksturaKamera = null;
            yield break;
        }
        var feed = TeksturaKamera;
        while (feed.Height < StartedHeight)
        {
            yield return null;
            yield return null;
            if (TeksturaKamera != feed) yield break;
        }
        int angle = feed.VideoRotationAngle;
        var view = glavnaKamera?.PixelRect(Input.ScreenSize) ?? (0f, 0f, Input.ScreenSize.X, Input.ScreenSize.Y);
        var layout = CameraQuad.Layout(feed.Width, feed.Height, angle, devices[red_brojKamere].IsFrontFacing, view.W, view.H, ViewHeight);
        Log.Info(" odnosEkrana " + layout.ScreenRatio.ToString(CultureInfo.InvariantCulture) + " odnosKamere " + layout.CameraRatio.ToString(CultureInfo.InvariantCulture));
        Log.Info(layout.FitsHeight ? " odnosEkrana>odnosKamere YFIX" : " odnosEkrana<odnosKamere XFIX");
        if (SlikaPrava != null)
        {
            SlikaPrava.SetActive(true);
            Log.Info("rotacija kamere " + angle.ToString(CultureInfo.InvariantCulture));
            SlikaPrava.Transform.LocalAngle = layout.Angle;
            if (devices[red_brojKamere].IsFrontFacing) Log.Info("Prednja Kamera");
            SlikaPrava.Transform.LocalScale = layout.Scale;
            Log.Info("SlikaPrava " + layout.Scale.ToString());
        }
        SakrijSobu();
        if (Cameras.Note is { } note && napomena != null)
        {
            napomena.SetActive(true);
            if (napomenaText != null) napomenaText.Text = note;
        }
        cameraStarted = true;
    }

    private void ZaustaviKameru()
    {
        var feed = TeksturaKamera;
        TeksturaKamera = null;
        if (feed == null) return;
        try
        {
            feed.Stop();
        }
        catch (CameraException e)
        {
            Log.Warning("SlikanjeSaKameru: " + e.Message);
        }
    }

    /// <summary>While the camera picture shows, the room's own pictures are hidden (they would stand over it).</summary>
    private void SakrijSobu()
    {
        if (stroka == null || _sakrivene.Count > 0) return;
        foreach (var r in stroka.GetComponentsInChildren<Renderer>())
        {
            if (!r.Enabled) continue;
            r.Enabled = false;
            _sakrivene.Add(r);
        }
    }

    private void PokaziSobu()
    {
        foreach (var r in _sakrivene)
            if (!r.IsDestroyed) r.Enabled = true;
        _sakrivene.Clear();
    }

    // ---- the buttons ----

    public override void KlikNa2DObjekat(string name)
    {
        if (name is not (SwitchButton or DoneButton or BackButton or HelpButton or HelpOverlay or PauseButton or UnpauseButton
            or ResetButton)) return;
        kojiZvuk?.PustiZvuk(name == DoneButton ? ShutterSound : KontrolaZvuka.Tap);
        switch (name)
        {
            case SwitchButton:
                StopSequences(nameof(StartCamera));
                ZaustaviKameru();
                PokaziSobu();
                red_brojKamere = red_brojKamere == 0 ? 1 : 0;
                StartSequence(StartCamera());
                break;
            case DoneButton: ZavshiSlikanje(); break;
            case BackButton: Izadji(); break;
            case HelpButton: PokaziPomoc(true); break;
            case HelpOverlay:
                PokaziPomoc(false);
                if (!KameraAktivna && RunningSequenceCount(nameof(StartCamera)) == 0) StartSequence(StartCamera());
                break;
            case PauseButton: Zakoci(true); break;
            case UnpauseButton: Zakoci(false); break;
            case ResetButton: kontrolaModela?.ResetujModel(); break;
        }
    }

    /// <summary>Holds the pet in its pose (or lets it go on) and shows the button that undoes it.</summary>
    private void Zakoci(bool zakoci)
    {
        PauseDugme?.SetActive(!zakoci);
        UnpauseDugme?.SetActive(zakoci);
        if (zakoci) kontrolaModela?.ZakociModel();
        else kontrolaModela?.OtkociModel();
    }

    /// <summary>The back key: the help overlay closes first; otherwise the mode ends.</summary>
    public override void Nazad()
    {
        if (PomocPrikazana) PokaziPomoc(false);
        else Izadji();
    }

    /// <summary>Takes the photo: the achievement, the analytics event, then the photo taker.</summary>
    public void ZavshiSlikanje()
    {
        if (HouseState.ImaNet) World.Find(ShareSlikeEkran.AchievementObject)?.Send(ShareSlikeEkran.AchievementEvent);
        kom?.Send("LogujFlurryDogadjaj", "slikanje_sa_kamerom");
        slikajSkripta?.Slikaj();
    }

    /// <summary>Leaves the mode: the camera stops, the pet is put back and the room returns.</summary>
    public void Izadji()
    {
        ZaustaviKameru();
        kontrolaModela?.Object.Send(nameof(KontrolaModelaSlikanje.ResetujModel));
        if (kontrolaProtoka != null) kontrolaProtoka.UpaliPrethodnuSobu();
        else Object.SetActive(false);
    }
}

/// <summary>
/// The pet in the photo mode (on the mode's pet handling object): while the mode is open the pet takes the photo
/// pose (53), stops listening and waiting, and can be moved by dragging it, made bigger or smaller (two fingers
/// apart or together, the mouse wheel, or Control and the wheel: 0.6 to 2.5 times) and tilted (two fingers turning,
/// or Shift and the wheel); it can be frozen in its pose and put back as it was. When the mode closes the pet is
/// unfrozen, reset and returns to an idle.
/// </summary>
public sealed class KontrolaModelaSlikanje : Component
{
    public const string ColliderName = "3DModelKol";
    public const int PhotoPose = 53;
    public const float MinScale = 0.6f, MaxScale = 2.5f;
    /// <summary>How much one notch of the wheel scales the pet, and how many degrees it tilts it with Shift.</summary>
    public const float WheelScaleStep = 0.1f, WheelDegrees = 10f;

    // ---- set in the scene ----

    /// <summary>The pet's root, which gestures move and turn.</summary>
    public Transform? Avatar;
    /// <summary>Its child, which gestures scale.</summary>
    public Transform? AvatarDete;
    public Animator? avatarAnimator;
    /// <summary>The pet's touch area "3DModelKol", on only while the mode is open.</summary>
    public SceneObject? modelCollider;
    public Camera? MainKamera, HudKamera;
    public KontrolaAnimacija? kontrolaAnimacija;

    // ---- run-time state ----

    public Vector3 pocetnaPozAvatara;
    public string rez = "";
    public bool JedanDole, DvaDole, poceoPomeranje;
    public Vector2 PozicijaPrviTouch;
    public Vector3 PocetnaPozicijaAvatara;
    public float PocetniScale = 2f, PocetnoRastojanje, PocetniUgao, PocetnaRotacija;
    public SceneObject? musice, senka;
    public bool musiceAktivne;

    private bool _first = true, _senkaSakrivena;

    protected override void OnEnabled()
    {
        senka = World.Find("SenkaIspodModela");
        _senkaSakrivena = senka is { ActiveSelf: true };
        if (_senkaSakrivena) senka!.SetActive(false);
        modelCollider?.SetActive(true);
        UskladiKolider();
        kontrolaAnimacija?.ZaustaviCekanje(1);
        kontrolaAnimacija?.UgasiSlushanje();
        avatarAnimator?.SetInteger(KontrolaAnimacija.ParametarAnimacije, PhotoPose);
        if (!_first) return;
        _first = false;
        musice = World.Find(KontrolaEnergija.FliesName);
        if (musice is { ActiveSelf: true })
        {
            musice.SetActive(false);
            musiceAktivne = true;
        }
        if (Avatar != null)
        {
            pocetnaPozAvatara = Avatar.LocalPosition;
            PocetnaRotacija = Ugao(Avatar.LocalAngle);
        }
    }

    protected override void OnDisabled()
    {
        OtkociModel();
        kontrolaAnimacija?.PustiIdle("kamera");
        modelCollider?.SetActive(false);
        ResetujModel();
        if (musiceAktivne)
        {
            musice?.SetActive(true);
            musiceAktivne = false;
        }
        if (_senkaSakrivena && senka != null && !senka.IsDestroyed) senka.SetActive(true);
        _senkaSakrivena = false;
        JedanDole = DvaDole = poceoPomeranje = false;
        rez = "";
    }

    /// <summary>Freezes the pet in its pose for the photo.</summary>
    public void ZakociModel()
    {
        if (avatarAnimator != null) avatarAnimator.Frozen = true;
        Log.Info("zakoci animaciju");
    }

    /// <summary>Lets the pet move again, in the photo pose.</summary>
    public void OtkociModel()
    {
        if (avatarAnimator != null)
        {
            avatarAnimator.Frozen = false;
            avatarAnimator.SetInteger(KontrolaAnimacija.ParametarAnimacije, PhotoPose);
        }
        Log.Info("otkoci animaciju");
    }

    /// <summary>Puts the pet back where it stood, unturned, at its own size.</summary>
    public void ResetujModel()
    {
        if (Avatar != null)
        {
            Avatar.LocalRotation = Quaternion.Identity;
            Avatar.LocalPosition = pocetnaPozAvatara;
        }
        if (AvatarDete != null) AvatarDete.LocalScale = Vector3.One;
        Log.Info("vrati pocetnu poziciju i scale modela");
    }

    /// <summary>The depth at which finger points are taken: the pet's from the main camera's.</summary>
    public float VratiDaljinuModela() =>
        AvatarDete == null || MainKamera == null ? 10f : AvatarDete.Position.Z - MainKamera.Transform.Position.Z;

    /// <summary>The pet's touch area covers what is drawn of it.</summary>
    private void UskladiKolider()
    {
        if (modelCollider?.GetComponent<BoxCollider2D>() is not { } box || AvatarDete == null) return;
        Vector2? min = null, max = null;
        foreach (var r in AvatarDete.Object.GetComponentsInChildren<Renderer>())
        {
            if (!r.IsActiveAndEnabled || r.WorldBounds() is not { } b) continue;
            min = min is { } m ? Vector2.Min(m, b.Min) : b.Min;
            max = max is { } x ? Vector2.Max(x, b.Max) : b.Max;
        }
        if (min is not { } lo || max is not { } hi) return;
        var inv = AvatarDete.WorldToLocalMatrix;
        var a = Vector3.Transform(new Vector3(lo, 0), inv);
        var c = Vector3.Transform(new Vector3(hi, 0), inv);
        box.Size = new Vector2(MathF.Abs(c.X - a.X), MathF.Abs(c.Y - a.Y));
        box.Offset = new Vector2((a.X + c.X) / 2f, (a.Y + c.Y) / 2f);
    }

    private Vector2 Tacka(Vector2 screen) => MainKamera?.ScreenToWorld(screen) ?? screen;

    private static float Ugao(float degrees) => ((degrees % 360f) + 360f) % 360f;

    private static float UgaoIzmedju(Vector2 a, Vector2 b) => MathF.Atan2(b.Y - a.Y, b.X - a.X) * (180f / MathF.PI);

    /// <summary>The gestures of one frame (the mode calls it after its buttons' taps).</summary>
    public void Gestovi()
    {
        if (Avatar == null || AvatarDete == null) return;
        var touches = Input.Touches;
        bool naDugmetu = SlikanjeSaKameru.klinkuoNaDugme;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase != TouchPhase.Began || naDugmetu) continue;
            if (i == 0)
            {
                // A press on a button of the mode is the button's, whatever lies under it.
                if (Taps.Ray(HudKamera, t.Position).Length > 0) continue;
                rez = Taps.Ray(MainKamera, t.Position);
                if (rez != ColliderName) continue;
                Log.Info("PrviDole");
                PozicijaPrviTouch = Tacka(t.Position);
                PocetnaPozicijaAvatara = Avatar.Position;
                PocetniScale = AvatarDete.LocalScale.X;
                JedanDole = true;
                poceoPomeranje = true;
            }
            else if (i == 1 && rez == ColliderName)
            {
                Log.Info("DrugiDole");
                var p2 = Tacka(t.Position);
                PocetniUgao = UgaoIzmedju(PozicijaPrviTouch, p2);
                PocetnoRastojanje = Vector2.Distance(PozicijaPrviTouch, p2);
                PocetniScale = AvatarDete.LocalScale.X;
                PocetnaRotacija = Ugao(Avatar.LocalAngle);
                JedanDole = false;
                DvaDole = true;
            }
        }

        if (touches.Count == 1)
        {
            JedanDole = true;
            DvaDole = false;
        }
        if (touches.Count == 1 || (touches.Count > 1 && JedanDole))
        {
            if (poceoPomeranje && !naDugmetu) Pomeri(Tacka(touches[0].Position));
            // A lifted finger ends the gesture in the same frame.
            if (touches[0].Phase is TouchPhase.Ended or TouchPhase.Canceled && touches.Count == 1) Pusti();
        }
        else if (touches.Count == 0) Pusti();
        else if (DvaDole && !naDugmetu)
        {
            var q0 = Tacka(touches[0].Position);
            var q1 = Tacka(touches[1].Position);
            if (PocetnoRastojanje > 1e-4f)
                PostaviVelicinu(Vector2.Distance(q0, q1) * PocetniScale / PocetnoRastojanje);
            Pomeri(q0);
            Avatar.LocalAngle = PocetnaRotacija + (UgaoIzmedju(q0, q1) - PocetniUgao);
        }

        Tocak();
    }

    private void Pomeri(Vector2 point)
    {
        var to = PocetnaPozicijaAvatara + new Vector3(point - PozicijaPrviTouch, 0);
        Avatar!.Position = to;
    }

    private void Pusti()
    {
        PocetniScale = AvatarDete!.LocalScale.X;
        JedanDole = DvaDole = poceoPomeranje = false;
        rez = "";
    }

    /// <summary>The desktop's pinch and turn: the wheel (or Control and the wheel) scales the pet, Shift and the wheel tilts it.</summary>
    private void Tocak()
    {
        float wheel = Input.WheelDelta, zoom = Input.ZoomDelta;
        if (wheel == 0 && zoom == 0) return;
        if (wheel != 0 && (Input.IsKeyHeld(Key.LeftShift) || Input.IsKeyHeld(Key.RightShift)))
        {
            Avatar!.LocalAngle = Ugao(Avatar.LocalAngle + wheel * WheelDegrees);
            return;
        }
        float notches = wheel + zoom;
        PostaviVelicinu(AvatarDete!.LocalScale.X * (1f + WheelScaleStep * notches));
    }

    /// <summary>The pet's size, kept within <see cref="MinScale"/> and <see cref="MaxScale"/>.</summary>
    public void PostaviVelicinu(float s)
    {
        s = Math.Clamp(s, MinScale, MaxScale);
        AvatarDete!.LocalScale = new Vector3(s, s, s);
    }
}

/// <summary>
/// How the camera's picture lies over the screen: turned back by the camera's rotation, mirrored for a camera that
/// faces the player, and as large as it takes to cover the view without stretching (the view's height is matched
/// when the screen is relatively taller than the picture, else its width).
/// </summary>
public static class CameraQuad
{
    /// <summary>The quad's local scale (its signs mirror it), its angle about the view axis, and the ratios compared.</summary>
    public readonly record struct Result(Vector3 Scale, float Angle, bool FitsHeight, float ScreenRatio, float CameraRatio);

    /// <param name="width">The camera picture's width in pixels, as it comes (before it is turned).</param>
    /// <param name="height">Its height.</param>
    /// <param name="angle">Degrees the picture is turned (0, 90, 180 or 270).</param>
    /// <param name="front">The camera faces the player: the picture is mirrored, as a mirror shows one's face.</param>
    /// <param name="viewWidth">The view's width in pixels.</param>
    /// <param name="viewHeight">Its height in pixels.</param>
    /// <param name="viewUnits">The view's height in world units.</param>
    public static Result Layout(int width, int height, int angle, bool front, float viewWidth, float viewHeight, float viewUnits)
    {
        bool rotated = angle is 90 or 270;
        float w = Math.Max(1, width), h = Math.Max(1, height);
        // The picture's height over width as it is seen, and the screen's.
        float c = rotated ? w / h : h / w;
        float s = viewWidth > 0 ? viewHeight / viewWidth : 1f;
        bool fitsHeight = s > c;
        float x, y;
        if (fitsHeight)
        {
            // The quad's x runs along the picture's width; turned a quarter, that is the screen's height.
            if (rotated) { x = viewUnits; y = viewUnits * h / w; }
            else { y = viewUnits; x = viewUnits * w / h; }
        }
        else
        {
            float across = viewUnits / s;
            if (rotated) { y = across; x = across * w / h; }
            else { x = across; y = across * h / w; }
        }
        // Mirrored across the screen: along the quad's y when it is turned a quarter, along its x otherwise.
        var scale = front ? (rotated ? new Vector3(x, -y, 1f) : new Vector3(-x, y, 1f)) : new Vector3(x, y, 1f);
        return new Result(scale, -angle, fitsHeight, s, c);
    }
}
