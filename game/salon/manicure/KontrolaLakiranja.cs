using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Salon;

/// <summary>
/// The painting controller of the manicure, on in the zoomed polish modes: the player paints the zoomed nail with the
/// chosen polish and brush while the pointer is held on it. A point of the nail names its spot of the nail textures
/// (<see cref="NailLayout"/>), and the stroke lays stamp pairs into the drawing canvas (<see cref="NailCanvas"/>) no
/// closer in time and place than the brush allows; at the release the baker bakes the canvas into the shared textures.
/// </summary>
public sealed class KontrolaLakiranja : Component
{
    public const string ObjectName = "KontrolaLakiranja";
    /// <summary>The zoomed nail's hit area.</summary>
    public const string NailCollider = "DeteKolajder";
    public const string SelectedColourKey = "TrenutnoSelektovanaBojaLaka", SelectedIndexKey = "TrenutnoSelektovanIndexLaka";
    /// <summary>The polish colour when none was chosen yet.</summary>
    public const string DefaultColour = "FF006EFF";
    public const int PolishLoop = 2;

    private sealed class Statics
    {
        public int tipCetkice;
    }

    /// <summary>The chosen brush, 0 to 3 (the brush rack sets it).</summary>
    public static int tipCetkice { get => WorldStatics<Statics>.Current.tipCetkice; set => WorldStatics<Statics>.Current.tipCetkice = value; }

    public readonly StampGate Gate = new();
    public float scaleDecal = 1.2f;
    public bool poceoLakiranje, crtaj;
    public Color bojaDecal;

    /// <summary>The nail being painted (0 to 3); the scene controller sets it with the zoom.</summary>
    public int Nail;
    /// <summary>The four nails' squares: a pointer over one names its point (−0.5 to 0.5 each way).</summary>
    public SceneObject?[] Nails = new SceneObject?[NailLayout.Count];
    /// <summary>The four nails' hit areas (one shows: the painted nail's).</summary>
    public SceneObject?[] Colliders = new SceneObject?[NailLayout.Count];
    /// <summary>A short hint shown when painting begins.</summary>
    public SceneObject? Hint;
    public KontrolaZvuka? Sounds;

    /// <summary>Stamp pairs laid in this scene.</summary>
    public int Stamps { get; private set; }

    private readonly Taps _taps = new() { PressAnimation = false, HonoursOverlay = true };
    private Action<string>? _noClick;
    private float _hintLeft;

    private BojenjeNoktijuSve? Baker => Object.Parent?.GetComponent<BojenjeNoktijuSve>();

    protected override void OnCreated()
    {
        _noClick = static _ => { };
        _taps.Pressed = Press;
        _taps.Released = _ => Release();
    }

    protected override void OnEnabled()
    {
        bojaDecal = ColourText.ReadColor(PlayerPrefs.GetString(SelectedColourKey, DefaultColour), DefaultColour);
        BojenjeNoktijuSve.glitterUkljucen = ManicureRules.IsGlitter(PlayerPrefs.GetInt(SelectedIndexKey, 0));
        if (Baker is { } baker) baker.PaintedNail = Nail;
        Object.Parent?.Send("UpalioLakiranje");
        for (int i = 0; i < Colliders.Length; i++) Colliders[i]?.SetActive(i == Nail);
        if (Hint != null)
        {
            Hint.SetActive(true);
            _hintLeft = 1f;
        }
    }

    protected override void OnDisabled()
    {
        if (poceoLakiranje) EndStroke();
        Object.Parent?.Send("UgasioLakiranjeEkran");
        foreach (var c in Colliders) c?.SetActive(false);
        Hint?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_hintLeft > 0f && (_hintLeft -= Time.Delta) <= 0f) Hint?.SetActive(false);
        _taps.HudCamera ??= World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();
        _taps.Update(World, _noClick!);
        if (poceoLakiranje && Input.PointerHeld) Paint(Input.PointerPosition);
    }

    private void Press(string name)
    {
        if (name != NailCollider) return;
        if (MainMenuManikir.tutorijalManikirAktivan)
        {
            if (MainMenuManikir.stanjeTutorijalaManikir == 3) MainMenuManikir.BojioPrviPrstTutorijal();
            else if (MainMenuManikir.stanjeTutorijalaManikir == 6) MainMenuManikir.BojioDrugiPrstTutorijal();
            else return;
        }
        poceoLakiranje = true;
        Sounds?.PustiLoop(PolishLoop);
        if (CanvasPoint(Input.PointerDownPosition, out _))
        {
            if (ManicureRules.Brush(tipCetkice, out float scale, out float min))
            {
                scaleDecal = scale;
                Gate.Begin(min);
            }
            else Gate.Begin(Gate.threshold);
            crtaj = true;
        }
        Paint(Input.PointerDownPosition);
    }

    /// <summary>One frame of a running stroke at a screen point: a stamp pair when the nail is under it and the gate lets it.</summary>
    private void Paint(Vector2 screen)
    {
        if (!crtaj || Baker is not { } baker) return;
        if (_taps.RaycastFunct2DCamera(screen) != NailCollider) return;
        if (!CanvasPoint(screen, out var at)) return;
        if (!Gate.TryStamp(at, (float)Time.GameTime)) return;
        baker.Canvas.Stamp(at, scaleDecal, bojaDecal, BojenjeNoktijuSve.glitterUkljucen);
        Stamps++;
    }

    /// <summary>The canvas point under a screen point on the painted nail, false when it is off the nail's square.</summary>
    public bool CanvasPoint(Vector2 screen, out Vector2 canvas)
    {
        canvas = default;
        if (Nail < 0 || Nail >= Nails.Length || Nails[Nail] is not { } nail || _taps.HudCamera is not { } cam) return false;
        var w = cam.ScreenToWorld(screen);
        var local = nail.Transform.InverseTransformPoint(new Vector3(w.X, w.Y, nail.Transform.Position.Z));
        float side = nail.GetComponent<NailPicture>()?.Side ?? 1f;
        var inSquare = new Vector2(local.X, local.Y) / side;
        if (MathF.Abs(inSquare.X) > 0.5f || MathF.Abs(inSquare.Y) > 0.5f) return false;
        canvas = NailCanvas.CanvasOf(NailLayout.TexCoord(Nail, inSquare));
        return true;
    }

    private void Release()
    {
        if (poceoLakiranje) EndStroke();
    }

    private void EndStroke()
    {
        Sounds?.ZaustaviJedanZvuk(PolishLoop);
        crtaj = false;
        poceoLakiranje = false;
        Object.Parent?.Send("SamoSacuvajSlikuLak");
    }

    /// <summary>The baker's word that a bake is done (nothing to do).</summary>
    public void SacuvaoSliku() { }
}
