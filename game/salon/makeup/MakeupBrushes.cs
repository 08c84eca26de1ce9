using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Game.Common;

namespace Nuvi.Game.Salon;

/// <summary>
/// The drag of one brush group: a press on a brush of the group takes it (the painter's <c>UzetaCetka</c>), the brush
/// then follows the pointer with its bristles under it, leaning with the sideways move, and the pet's pose values
/// follow it; the release puts it back where it was taken. A still press and release on one of the group's arrows
/// steps its carousel, and the wheel turns the carousel that is shown. The five groups differ only in
/// <see cref="Kind"/> and their arrows.
/// </summary>
public abstract class BrushDrag : Component
{
    public Animator? zechicaAnimator;
    public TexturePainter? painter;
    /// <summary>The carousel of this group (eyeshadow, blush and lipstick only).</summary>
    public PodesiCetke? podesiCetke;
    /// <summary>The face: the pose values are read from the brush's point on it.</summary>
    public SceneObject? lice;
    public Camera? HudCamera;
    public string rez3dKamera = "";
    public bool poceoCetka;
    public SceneObject? cetkaJedna;
    public Vector3 pocetnaPozCetka;
    /// <summary>The point between the eyes on the face (head units), from which the pose values are measured.</summary>
    public Vector2 sredinaLica = new(0f, 0.614f);

    /// <summary>The brush kind this group takes.</summary>
    protected abstract int Kind { get; }
    /// <summary>Whether a name is one of this group's brushes.</summary>
    protected abstract bool Takes(string name);
    protected virtual string? RightArrow => null;
    protected virtual string? LeftArrow => null;

    private readonly Taps _taps = new() { PressAnimation = false, HonoursOverlay = true };
    private Action<string>? _noClick;

    protected override void OnCreated()
    {
        _noClick = static _ => { };
        _taps.Pressed = Press;
        _taps.Released = Release;
        _taps.Wheel = Wheel;
    }

    protected override void OnFrame()
    {
        if (painter?.DialogShown == true) return;
        _taps.HudCamera ??= HudCamera ?? World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();
        _taps.Update(World, _noClick!);
        if (poceoCetka && World.Input.PointerHeld && !World.Input.PointerUp) Follow(World.Input.PointerPosition);
    }

    private void Press(string name)
    {
        rez3dKamera = name;
        if (!Takes(name) || poceoCetka) return;
        painter?.UzetaCetka(name);
        PoceoJeHranu(name);
        poceoCetka = true;
        Follow(World.Input.PointerDownPosition);
    }

    /// <summary>The start of a drag: the brush, where it was, its collider off, the painter's flag for this group.</summary>
    public void PoceoJeHranu(string name)
    {
        cetkaJedna = World.Find(name);
        if (cetkaJedna == null) return;
        pocetnaPozCetka = cetkaJedna.Transform.Position;
        SetCollider(cetkaJedna, false);
        switch (Kind)
        {
            case BrushKind.Powder:
                TexturePainter.puderAktivan = true;
                break;
            case BrushKind.Eyeshadow when MakeupRules.ParseBrush(name, out _, out int k) && k > 13:
                TexturePainter.tribalAktivno = true;
                break;
            default:
                TexturePainter.farbanjeAktivno = true;
                break;
        }
    }

    /// <summary>The brush at the pointer, leaning with the sideways move, and the pet's pose values.</summary>
    private void Follow(Vector2 screen)
    {
        if (cetkaJedna == null || _taps.HudCamera is not { } cam) return;
        var p = cam.ScreenToWorld(screen);
        var t = cetkaJedna.Transform;
        t.Position = new Vector3(p, t.Position.Z);
        var w = FacePoint(p);
        t.LocalAngle = MakeupRules.DragTurn(w.X);
        Apply(MakeupRules.DragParameters(Kind, w));
    }

    /// <summary>
    /// The brush's point as the pose values read it: the face's head units from the middle between the eyes, a
    /// hundredth of them, less 0.15 up and down (so the eyeshadow's values run from −1 to 1 over the eyes' band).
    /// </summary>
    public Vector2 FacePoint(Vector2 world)
    {
        if (lice == null) return Vector2.Zero;
        var local = lice.Transform.InverseTransformPoint(new Vector3(world, lice.Transform.Position.Z));
        return (new Vector2(local.X, local.Y) - sredinaLica) * 0.01f + new Vector2(0f, -0.15f);
    }

    private void Release(string pressed)
    {
        if (poceoCetka)
        {
            poceoCetka = false;
            ZavrshioJeHranu();
            return;
        }
        string under = _taps.RaycastFunct2DCamera(World.Input.PointerPosition);
        if (under.Length > 0 && under == rez3dKamera) KlikNa3DObjekat(under);
    }

    /// <summary>The end of a drag: the painter's flags off, the brush back where it was taken, at rest, its collider on.</summary>
    public void ZavrshioJeHranu()
    {
        TexturePainter.farbanjeAktivno = false;
        TexturePainter.tribalAktivno = false;
        if (Kind == BrushKind.Powder) TexturePainter.puderAktivan = false;
        if (cetkaJedna != null && !cetkaJedna.IsDestroyed)
        {
            cetkaJedna.Transform.Position = pocetnaPozCetka;
            cetkaJedna.Transform.LocalAngle = MakeupRules.RestTurn(Kind);
            SetCollider(cetkaJedna, true);
        }
        Apply(MakeupRules.RestParameters(Kind));
    }

    /// <summary>A tap on an arrow steps the carousel.</summary>
    public void KlikNa3DObjekat(string name)
    {
        if (podesiCetke == null) return;
        if (name == RightArrow) podesiCetke.PomeriSveDesno();
        else if (name == LeftArrow) podesiCetke.PomeriSveLevo();
    }

    private void Wheel(float notches)
    {
        if (podesiCetke == null || poceoCetka || !podesiCetke.Object.ActiveInHierarchy) return;
        if (notches > 0f) podesiCetke.PomeriSveDesno();
        else if (notches < 0f) podesiCetke.PomeriSveLevo();
    }

    private void Apply(MakeupRules.PoseValues v)
    {
        if (zechicaAnimator == null) return;
        if (v.Name1 != null) zechicaAnimator.SetFloat(v.Name1, v.Value1);
        if (v.Name2 != null) zechicaAnimator.SetFloat(v.Name2, v.Value2);
    }

    private static void SetCollider(SceneObject o, bool on)
    {
        if (o.GetComponent<Collider>() is { } c) c.Enabled = on;
    }
}

/// <summary>The eyeshadow brushes' drag ("CetkaSenka" and a number; 14 and up place a decal).</summary>
public sealed class PomeranjeCetke : BrushDrag
{
    public const string Right = "StrelicaSenkaDesno", Left = "StrelicaSenkaLevo";
    protected override int Kind => BrushKind.Eyeshadow;
    protected override bool Takes(string name) => name.Contains(MakeupRules.EyeshadowPrefix, StringComparison.Ordinal);
    protected override string? RightArrow => Right;
    protected override string? LeftArrow => Left;
}

/// <summary>The blush brushes' drag ("CetkaRumenilo" and a number).</summary>
public sealed class PomeranjeRumenilo : BrushDrag
{
    public const string Right = "StrelicaRumeniloDesno", Left = "StrelicaRumeniloLevo";
    protected override int Kind => BrushKind.Blush;
    protected override bool Takes(string name) => name.Contains(MakeupRules.BlushPrefix, StringComparison.Ordinal);
    protected override string? RightArrow => Right;
    protected override string? LeftArrow => Left;
}

/// <summary>The lipsticks' drag ("CetkaRuz" and a number).</summary>
public sealed class PomeranjeRuz : BrushDrag
{
    public const string Right = "StrelicaRuzDesno", Left = "StrelicaRuzLevo";
    protected override int Kind => BrushKind.Lipstick;
    protected override bool Takes(string name) => name.Contains(MakeupRules.LipstickPrefix, StringComparison.Ordinal);
    protected override string? RightArrow => Right;
    protected override string? LeftArrow => Left;
}

/// <summary>The powder's drag ("CetkaPuder"); it has no arrows.</summary>
public sealed class PomeranjePuder : BrushDrag
{
    protected override int Kind => BrushKind.Powder;
    protected override bool Takes(string name) => name == MakeupRules.PowderName;
}

/// <summary>The remover's drag ("CetkaSkidanje"); it has no arrows.</summary>
public sealed class PomeranjeSkidanje : BrushDrag
{
    protected override int Kind => BrushKind.Remover;
    protected override bool Takes(string name) => name == MakeupRules.RemoverName;
}

/// <summary>
/// A carousel of brushes: its slots (<see cref="CetkaSenka"/>, one a child) in a ring of states, slot 0 in
/// <see cref="stanje"/> and each next slot one state on. Three states are the panel's visible places; the others
/// park off the panel, the last one at the left, so a step brings one brush in at one end and sends one out at the other.
/// </summary>
public sealed class PodesiCetke : Component
{
    public CetkaSenka?[] cetke = [];
    public int stanje;

    /// <summary>The number of brushes: the carousel's children.</summary>
    public int Count => Object.ChildCount;

    protected override void OnStarted() => PodesiStanja(0);

    /// <summary>Slot 0 to <paramref name="novoStanje"/> and every other slot after it.</summary>
    public void PodesiStanja(int novoStanje)
    {
        stanje = novoStanje;
        int n = Count;
        for (int i = 0; i < cetke.Length; i++) cetke[i]?.PromeniStanje(MakeupRules.SlotState(novoStanje, i, n));
    }

    public void PomeriSveDesno() => PodesiStanja(MakeupRules.StepRight(stanje, Count));
    public void PomeriSveLevo() => PodesiStanja(MakeupRules.StepLeft(stanje, Count));
}

/// <summary>
/// A brush's place in its carousel: its state, the 18 target places (local x by state, y 0.0199), the slide toward
/// the target at 0.4 local units a second, and the jump between the last two states. The brush, its child, shows only
/// while the slot is within the panel's band.
/// </summary>
public sealed class CetkaSenka : Component
{
    public bool senkaJe, rumeniloJe, ruzJe;
    public int stanjeCetke;
    public Vector3[] pozicije = new Vector3[18];
    /// <summary>How far past the outer visible places a slot still shows (local units).</summary>
    public const float ShownBand = 0.03f;

    private MakeupRules.Group? Group => senkaJe ? MakeupRules.Group.Eyeshadow : rumeniloJe ? MakeupRules.Group.Blush : ruzJe ? MakeupRules.Group.Lipstick : null;

    protected override void OnCreated() => BuildPlaces();

    /// <summary>The 18 target places of the slot's group.</summary>
    public void BuildPlaces()
    {
        if (Group is not { } g) return;
        for (int s = 0; s < pozicije.Length; s++) pozicije[s] = new Vector3(MakeupRules.SlotX(g, s), MakeupRules.SlotY, 0f);
    }

    /// <summary>A new state: between the last two states the slot moves there at once, otherwise it slides there.</summary>
    public void PromeniStanje(int novo)
    {
        if (Group is not { } g) return;
        if (pozicije[0] == default) BuildPlaces();
        if (MakeupRules.Jumps(g, stanjeCetke, novo) && novo >= 0 && novo < pozicije.Length) Transform.LocalPosition = pozicije[novo];
        stanjeCetke = novo;
    }

    protected override void OnFrame() => Slide(Time.Delta);

    /// <summary>Moves the slot toward its target at the slide speed for <paramref name="seconds"/>, never past it.</summary>
    public void Slide(float seconds)
    {
        if (Group == null || stanjeCetke < 0 || stanjeCetke >= pozicije.Length) return;
        var target = pozicije[stanjeCetke];
        var at = Transform.LocalPosition;
        if (MathF.Abs(at.X - target.X) > MakeupRules.SlideSlack)
        {
            var gap = target - at;
            float step = MakeupRules.SlideSpeed * seconds;
            Transform.LocalPosition = gap.Length() <= step ? target : at + Vector3.Normalize(gap) * step;
        }
        ShowIfOnPanel();
    }

    private void ShowIfOnPanel()
    {
        if (Object.ChildCount == 0 || Group is not { } g) return;
        float x = Transform.LocalPosition.X;
        bool shown = x >= MakeupRules.SlotX(g, 0) - ShownBand && x <= MakeupRules.SlotX(g, 2) + ShownBand;
        var brush = Object.GetChild(0);
        // A brush being dragged is shown wherever its slot is.
        if (brush.GetComponent<Collider>() is { Enabled: false }) shown = true;
        if (brush.ActiveSelf != shown) brush.SetActive(shown);
    }
}
