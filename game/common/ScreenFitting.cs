using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Common;

/// <summary>
/// The arithmetic of the screen fit: scenes are laid out for a 9:16 portrait screen. A screen much
/// taller than that (width over height at most 0.55) gets its cameras letterboxed to a 9:16 band
/// across the full width; anything wider is left to the layout widgets.
/// </summary>
public static class ScreenFit
{
    public const float DesignAspect = 0.5625f;
    /// <summary>Screens up to this width-over-height are letterboxed.</summary>
    public const float LetterboxBelow = 0.55f;
    /// <summary>The height over width the frame sides assume on a letterboxed screen (16:9).</summary>
    public const float LetterboxedRatio = 1.7777778f;

    /// <summary>The camera viewport for a screen aspect: a centred 9:16 band, or null when the screen needs none.</summary>
    public static ViewportRect? Letterbox(float aspect)
    {
        if (!(aspect <= LetterboxBelow)) return null;
        float r = aspect / DesignAspect;
        return new ViewportRect(0f, (1f - r) / 2f, 1f, r);
    }

    /// <summary>Half the distance between the two sides of a picture frame, for the screen's height over width.</summary>
    public static float FrameSide(float heightOverWidth) => heightOverWidth * -1.2387388f + 3.5012388f;

    /// <summary>
    /// The screen x span that buttons are spread over: a centred square as wide as the screen is high
    /// on a landscape screen, else the full width (integer halves, as pixels are).
    /// </summary>
    public static (float Left, float Right) ButtonSpan(int width, int height) =>
        width > height ? (width / 2 - height / 2, height / 2 + width / 2) : (0, width);

    /// <summary>
    /// Makes a scene's game screen the window's own shape (the window draws it without bars), so that
    /// the scene's cameras and layout widgets fit it themselves. Call it from the scene's builder.
    /// </summary>
    public static void FollowWindow(World world) => RenderSystem.Of(world).ScreenAspect = 0f;

    private sealed class Statics
    {
        public int version;
    }

    /// <summary>Goes up whenever a camera's fit changes its view; the layout widgets fit again when it does.</summary>
    public static int Version => WorldStatics<Statics>.Current.version;

    internal static void CameraFitChanged() => WorldStatics<Statics>.Current.version++;

    /// <summary>The screen size in whole pixels.</summary>
    internal static (int W, int H) Pixels(World world)
    {
        var s = world.Input.ScreenSize;
        return ((int)MathF.Round(s.X), (int)MathF.Round(s.Y));
    }
}

/// <summary>
/// Letterboxes its camera to a 9:16 band when the screen is much taller than 9:16 and tells the rest
/// of the game that it did (<see cref="pomerioKameru"/>: the photo code then treats the picture as
/// exactly 9:16). On a desktop the window can be resized at any time, so by default the fix follows the
/// window: it fits again whenever the screen size changes, and the flag says whether the cameras are
/// letterboxed now. With <see cref="followsWindow"/> off it keeps the first screen size of the run, as
/// a phone that may only be rotated does.
/// </summary>
public sealed class FixIphoneXCamera : Component
{
    public const string Key = "pomerioKameru";
    public const string KeyValue = "asdasd";

    /// <summary>The fix may run.</summary>
    public bool enableFix = true;
    /// <summary>Fit again when the window's size changes (the desktop's way).</summary>
    public bool followsWindow = true;

    private sealed class Statics
    {
        public bool pomerioKameru, procitao;
        public int width, height;
    }

    private static Statics S => WorldStatics<Statics>.Current;

    /// <summary>A camera was letterboxed (with <see cref="followsWindow"/>: the cameras are letterboxed now).</summary>
    public static bool pomerioKameru { get => S.pomerioKameru; set => S.pomerioKameru = value; }
    /// <summary>The screen size has been recorded.</summary>
    public static bool procitao { get => S.procitao; set => S.procitao = value; }
    public static int width { get => S.width; set => S.width = value; }
    public static int height { get => S.height; set => S.height = value; }

    private Vector2 _fittedTo;

    protected override void OnCreated() => Fit();

    protected override void OnFrame()
    {
        if (followsWindow && enableFix && Input.ScreenSize != _fittedTo) Fit();
    }

    /// <summary>Fits the camera to the screen (at creation, and on a resize when following the window).</summary>
    public void Fit()
    {
        PlayerPrefs.DeleteKey(Key);
        if (!enableFix) return;
        var camera = Object.GetComponent<Camera>();
        _fittedTo = Input.ScreenSize;
        var (w, h) = ScreenFit.Pixels(World);
        if (!procitao || (followsWindow && (w != width || h != height)))
        {
            width = w;
            height = h;
            procitao = true;
        }
        float aspect = height <= 0 ? 1f : (float)width / height;
        GameLog.Info(string.Create(CultureInfo.InvariantCulture, $"FixIphoneXCamera: aspect {aspect:0.######} screen {width}x{height}"));
        var band = ScreenFit.Letterbox(aspect);
        if (band == null)
        {
            // A window made wider again gets its whole view back.
            if (followsWindow)
            {
                SetViewport(camera, ViewportRect.Full);
                pomerioKameru = false;
            }
            return;
        }
        pomerioKameru = true;
        PlayerPrefs.SetString(Key, KeyValue);
        SetViewport(camera, band.Value);
    }

    private static void SetViewport(Camera? camera, ViewportRect viewport)
    {
        if (camera == null || camera.Viewport == viewport) return;
        camera.Viewport = viewport;
        ScreenFit.CameraFitChanged();
    }
}

/// <summary>How an interface canvas scales with the screen.</summary>
public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// An interface canvas drawn by a camera: its children are laid out in canvas units around the
/// canvas's centre, for a reference resolution. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/>
/// the canvas is scaled so that the reference width, the reference height, or a mix of both
/// (<see cref="matchWidthOrHeight"/> 0 width, 1 height, blended on a log scale) fills the camera's view.
/// It follows the screen as it changes.
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
    /// <summary>The resolution the canvas is laid out for, in canvas units.</summary>
    public Vector2 referenceResolution = new(1080, 1920);
    public float matchWidthOrHeight;
    /// <summary>The camera that draws the canvas (the scene object "HUDCamera" when not set).</summary>
    public Camera? kamera;

    private Vector2 _screen;
    private Vector2 _reference;
    private float _match = float.NaN;
    private ViewportRect _viewport;

    /// <summary>Canvas units per screen pixel's worth of the camera's view, as last applied.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    protected override void OnEnabled() => Apply();

    protected override void OnLateFrame()
    {
        var cam = Camera();
        if (Input.ScreenSize != _screen || referenceResolution != _reference || matchWidthOrHeight != _match
            || (cam != null && cam.Viewport != _viewport)) Apply();
    }

    private Camera? Camera() => kamera ??= World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();

    /// <summary>Scales the canvas to the camera's view now.</summary>
    public void Apply()
    {
        var cam = Camera();
        _screen = Input.ScreenSize;
        _reference = referenceResolution;
        _match = matchWidthOrHeight;
        if (cam == null) return;
        _viewport = cam.Viewport;
        var (_, _, vw, vh) = cam.PixelRect(_screen);
        if (vw <= 0 || vh <= 0) return;
        ScaleFactor = uiScaleMode == CanvasScaleMode.ScaleWithScreenSize
            ? Factor(new Vector2(vw, vh), referenceResolution, matchWidthOrHeight)
            : 1f;
        // World units per pixel of the camera's view, times pixels per canvas unit.
        float s = 2f * cam.Size / vh * ScaleFactor;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>Pixels per canvas unit for a view of <paramref name="view"/> pixels.</summary>
    public static float Factor(Vector2 view, Vector2 reference, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0) return 1f;
        float logW = MathF.Log2(view.X / reference.X);
        float logH = MathF.Log2(view.Y / reference.Y);
        float m = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }
}

/// <summary>
/// When its canvas is enabled on a letterboxed screen, lays the canvas out for a 9:16 reference of
/// its reference height and matches the width, so the interface fits the 9:16 band.
/// </summary>
public sealed class FixIphoneXCanvas : Component
{
    protected override void OnEnabled()
    {
        var scaler = Object.GetComponent<CanvasScaler>();
        if (scaler == null || scaler.uiScaleMode != CanvasScaleMode.ScaleWithScreenSize || !FixIphoneXCamera.pomerioKameru) return;
        var r = scaler.referenceResolution;
        if (r.Y < 2f * r.X)
        {
            scaler.referenceResolution = new Vector2(r.Y * ScreenFit.DesignAspect, r.Y);
            scaler.matchWidthOrHeight = 0f;
        }
    }
}

/// <summary>The line-drawing canvas's fix: on a letterboxed screen it matches width and height at 0.617.</summary>
public sealed class FixIphoneXCanvasDrawLines : Component
{
    public const float Match = 0.617f;

    protected override void OnEnabled()
    {
        var scaler = Object.GetComponent<CanvasScaler>();
        if (scaler == null || scaler.uiScaleMode != CanvasScaleMode.ScaleWithScreenSize || !FixIphoneXCamera.pomerioKameru) return;
        if (scaler.referenceResolution.Y < 2f * scaler.referenceResolution.X) scaler.matchWidthOrHeight = Match;
    }
}

/// <summary>
/// A widget that fits itself to the screen at a fixed moment and, on a desktop, again whenever the
/// window's size or a camera's fit changes (after the cameras have fitted theirs, in the same frame).
/// </summary>
public abstract class ScreenFitWidget : Component
{
    private Vector2 _fittedTo = new(-1, -1);
    private int _fittedVersion;
    private bool _armed;

    /// <summary>Fits now and remembers the screen size and the cameras' fit it fitted to.</summary>
    public void FitNow()
    {
        _fittedTo = Input.ScreenSize;
        _fittedVersion = ScreenFit.Version;
        _armed = true;
        Fit();
    }

    protected abstract void Fit();

    protected override void OnLateFrame()
    {
        if (_armed && (Input.ScreenSize != _fittedTo || ScreenFit.Version != _fittedVersion)) FitNow();
    }

    /// <summary>World x of a screen x on a camera.</summary>
    protected static float WorldX(Camera camera, float screenX) => camera.ScreenToWorld(new Vector2(screenX, 0)).X;

    /// <summary>Moves an object to a world x, keeping its world y and z.</summary>
    protected static void SetWorldX(SceneObject? o, float x)
    {
        if (o == null) return;
        var p = o.Transform.Position;
        o.Transform.Position = new Vector3(x, p.Y, p.Z);
    }
}

/// <summary>Moves the two sides of a picture frame apart by the screen's height-to-width ratio.</summary>
public sealed class PodesiRam : ScreenFitWidget
{
    public SceneObject? levaStranaRam, desnaStranaRam;
    /// <summary>The ratio used (height over width, or 16:9 on a letterboxed screen).</summary>
    public float odnos;

    protected override void OnStarted() => FitNow();

    protected override void Fit()
    {
        var (w, h) = ScreenFit.Pixels(World);
        odnos = FixIphoneXCamera.pomerioKameru ? ScreenFit.LetterboxedRatio : w <= 0 ? ScreenFit.LetterboxedRatio : (float)h / w;
        float x = ScreenFit.FrameSide(odnos);
        if (levaStranaRam != null) levaStranaRam.Transform.LocalPosition = new Vector3(-x, 0, 0);
        if (desnaStranaRam != null) desnaStranaRam.Transform.LocalPosition = new Vector3(x, 0, 0);
    }
}

/// <summary>
/// Spreads the active buttons of <see cref="DugmiciDole"/> evenly across the screen's width (a
/// centred square on a landscape screen), each in the middle of its share.
/// </summary>
/// <remarks>
/// The second to fourth buttons of the list are switched off first, as before; the spread then takes
/// however many buttons are still active, where it used to assume exactly two.
/// </remarks>
public sealed class SrediDugmice : ScreenFitWidget
{
    public List<SceneObject?> DugmiciDole = [];
    public List<SceneObject> nizDugmica = [];
    public int brojDugmica;
    public Camera? HudCamera;
    /// <summary>Switch off the second to fourth buttons before spreading (the layout of the room's bottom bar).</summary>
    public bool ugasiDrugiDoCetvrtog = true;

    protected override void OnEnabled()
    {
        if (ugasiDrugiDoCetvrtog)
            for (int i = 1; i <= 3 && i < DugmiciDole.Count; i++) DugmiciDole[i]?.SetActive(false);
        FitNow();
    }

    // Shown in the scene: it and every parent switched on (also while the bar itself is being switched on).
    private static bool Shown(SceneObject? o)
    {
        if (o == null || o.IsDestroyed) return false;
        for (var p = o; p != null; p = p.Parent)
            if (!p.ActiveSelf) return false;
        return true;
    }

    protected override void Fit()
    {
        nizDugmica = DugmiciDole.Where(Shown).Select(b => b!).ToList();
        brojDugmica = nizDugmica.Count;
        var cam = HudCamera ?? World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();
        if (cam == null || brojDugmica == 0) return;
        var (w, h) = ScreenFit.Pixels(World);
        var (left, right) = ScreenFit.ButtonSpan(w, h);
        float l = WorldX(cam, left), r = WorldX(cam, right);
        float b = (r - l) / brojDugmica;
        for (int i = 0; i < brojDugmica; i++) SetWorldX(nizDugmica[i], l + b * 0.5f + b * i);
    }
}

/// <summary>Spreads four columns from 0.7 units inside the left edge to 0.7 units inside the right edge.</summary>
public sealed class SrediKolone : ScreenFitWidget
{
    public const float Margin = 0.7f;
    public SceneObject?[] kolone = new SceneObject?[4];
    public Camera? HUDCamera;

    protected override void OnStarted() => FitNow();

    protected override void Fit()
    {
        var cam = HUDCamera ?? World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();
        if (cam == null) return;
        var (w, _) = ScreenFit.Pixels(World);
        float l = WorldX(cam, 0) + Margin, r = WorldX(cam, w) - Margin;
        float e = (r - l) / 3f;
        float[] xs = [l, l + e, r - e, r];
        for (int i = 0; i < Math.Min(4, kolone.Length); i++) SetWorldX(kolone[i], xs[i]);
    }
}

/// <summary>Pins its object to the right screen edge of a camera (keeping its y and z) when it starts and on every later enable.</summary>
public sealed class zalepiDesno : EdgePin
{
    public Camera? GlavnaKameran { get => kamera; set => kamera = value; }
    protected override bool Right => true;
}

/// <summary>Pins its object to the left screen edge of a camera when it starts and on every later enable.</summary>
public sealed class zalepiLevo : EdgePin
{
    public Camera? GlavnaKamera { get => kamera; set => kamera = value; }
    protected override bool Right => false;
}

/// <summary>Pins its object to the right edge of the "HUDCamera" once, when it starts.</summary>
public sealed class zalepiDesnoMiniGames : EdgePin
{
    protected override bool Right => true;
    protected override bool HudCameraOnly => true;
}

/// <summary>Pins its object to the left edge of the "HUDCamera" once, when it starts.</summary>
public sealed class zalepiLevoMiniGames : EdgePin
{
    protected override bool Right => false;
    protected override bool HudCameraOnly => true;
}

/// <summary>The edge pinning shared by the pinning widgets.</summary>
public abstract class EdgePin : ScreenFitWidget
{
    protected Camera? kamera;
    /// <summary>The edge found, in world x.</summary>
    public float xPoz;
    /// <summary>The next enable is the first (it comes before the start and is skipped).</summary>
    public bool first = true;

    protected abstract bool Right { get; }
    protected virtual bool HudCameraOnly => false;

    protected override void OnStarted()
    {
        if (HudCameraOnly) kamera = World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();
        if (kamera != null) FitNow();
    }

    protected override void OnEnabled()
    {
        if (HudCameraOnly) return;
        if (first)
        {
            first = false;
            return;
        }
        if (kamera != null) FitNow();
    }

    protected override void Fit()
    {
        if (kamera == null) return;
        var (w, _) = ScreenFit.Pixels(World);
        xPoz = WorldX(kamera, Right ? w : 0);
        SetWorldX(Object, xPoz);
    }
}
