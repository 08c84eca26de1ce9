using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Game.Common;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The motion of a catalogue screen's category strip, as plain state: a strip of buttons one unit apart that is
/// dragged sideways, glides on after a flick, settles on a button boundary between its two ends and bounces back
/// when pulled past one, and steps one button for an arrow. Positions are the strip's local position; pointer
/// points are world points. Every smoothing step is one tick's (the world's 60 a second): the component runs
/// <see cref="Drag"/> and <see cref="Glide"/> once per tick, so the strip moves alike at any frame rate.
/// </summary>
public sealed class StripMotion
{
    // ---- tuning ----
    /// <summary>Below this speed the glide picks its resting grid point.</summary>
    public float granicna_brzina = 2f;
    /// <summary>A press that moves no more than this in both x and y stays a tap.</summary>
    public float granica_za_klik = 0.2f;
    /// <summary>Where the strip is placed when its bounds are set.</summary>
    public float zadnja_zabelezena_pozicija = 1.5f;
    /// <summary>Direction memory for a glide that stops with no speed: true after a release moving left.</summary>
    public bool prethodno_isao_na_desno = true;

    // ---- bounds ----
    /// <summary>The grid step: the distance between two buttons.</summary>
    public float korak = 1f;
    /// <summary>The smallest strip x: the end of the strip shows.</summary>
    public float levo_kraj = -1.5f;
    /// <summary>The largest strip x: the start of the strip shows.</summary>
    public float desno_kraj = 1.5f;

    // ---- motion ----
    public float razlika_po_x, razlika_po_y;
    /// <summary>The glide speed, strip units per tick.</summary>
    public float brzina_kretanja;
    /// <summary>A drag is in progress.</summary>
    public bool bool_prst_dole;
    /// <summary>The strip glides.</summary>
    public bool bool_prst_gore;
    /// <summary>The current press may still be a tap.</summary>
    public bool potencijalni_klik;
    /// <summary>The glide has picked its resting grid point.</summary>
    public bool prosao_kroz_petlju;
    public Vector2 pocetna_pozicija_misa, trenutna_pozicija_misa;
    public Vector3 pocetna_pozicija_objekta_koji_se_pomera, trenutna_pozicija_objekta_koji_se_pomera, krajnja_pozicija_objekta_koji_se_pomera;

    /// <summary>The strip's local position.</summary>
    public Vector3 Position;

    /// <summary>The length of the tick the release speed is measured in.</summary>
    public const float NominalFrame = Clock.TickSeconds;
    /// <summary>How far the strip can be pulled past an end before it is held, and where it is held then.</summary>
    public const float PullLimit = 0.25f, PullHold = 0.1f;
    /// <summary>How far a glide may carry the strip past an end.</summary>
    public const float HardLimit = 0.5f;

    /// <summary>Line the log gets when the bounds are set (the count and the end).</summary>
    public Action<string>? Log;

    /// <summary>
    /// The bounds for <paramref name="broj_elemenata"/> buttons: the start at 1.5, the end at 5.5 − n, one unit a
    /// step; the strip goes to the remembered position. With fewer than four buttons both ends are the start (the
    /// buttons all fit), and a remembered position outside the bounds is brought inside them.
    /// </summary>
    public void Setuj_Vrednosti(int broj_elemenata)
    {
        desno_kraj = 1.5f;
        levo_kraj = Math.Min(5.5f - broj_elemenata, desno_kraj);
        korak = 1f;
        float x = Math.Clamp(zadnja_zabelezena_pozicija, levo_kraj, desno_kraj);
        Position = new Vector3(x, Position.Y, Position.Z);
        pocetna_pozicija_objekta_koji_se_pomera = trenutna_pozicija_objekta_koji_se_pomera = krajnja_pozicija_objekta_koji_se_pomera = Position;
        bool_prst_gore = false;
        brzina_kretanja = 0f;
        Log?.Invoke("br elemenata = " + broj_elemenata.ToString(CultureInfo.InvariantCulture));
        Log?.Invoke("Levi kraj = " + levo_kraj.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The remembered position, and the bounds set anew for <paramref name="broj_elemenata"/> buttons.</summary>
    public void Zadnja_pozicija(float poz_x, int broj_elemenata)
    {
        zadnja_zabelezena_pozicija = poz_x;
        Setuj_Vrednosti(broj_elemenata);
    }

    /// <summary>One step to the right: the earlier buttons come into view.</summary>
    public void KliknutoLevoKategorije() => Step(+1f, Position.X + 1f);

    /// <summary>One step to the left: the later buttons come into view.</summary>
    public void KliknutoDesnoKategorije() => Step(-1f, Position.X - 1f);

    private void Step(float speed, float targetX)
    {
        brzina_kretanja = speed;
        krajnja_pozicija_objekta_koji_se_pomera = new Vector3(targetX, Position.Y, Position.Z);
        bool_prst_gore = true;
        potencijalni_klik = false;
        prosao_kroz_petlju = false;
    }

    /// <summary>
    /// A step of the mouse wheel: like an arrow, one button, counted from where a step under way is going, so quick
    /// notches add up; it never takes the strip past an end (a notch at an end does nothing).
    /// </summary>
    public void WheelStep(int direction)
    {
        if (bool_prst_dole || korak <= 0f) return;
        float from = bool_prst_gore ? krajnja_pozicija_objekta_koji_se_pomera.X : Position.X;
        float grid = MathF.Round((from - desno_kraj) / korak) * korak + desno_kraj;
        float to = Math.Clamp(grid + direction * korak, levo_kraj, desno_kraj);
        if (MathF.Abs(to - from) < 1e-4f) return;
        Step(direction, to);
    }

    /// <summary>A press on a button of the strip or on its background: a drag starts, and a tap is pending unless the strip glides.</summary>
    public void PressStrip(Vector2 pointer)
    {
        if (!bool_prst_gore) potencijalni_klik = true;
        bool_prst_dole = true;
        bool_prst_gore = false;
        pocetna_pozicija_misa = trenutna_pozicija_misa = pointer;
        pocetna_pozicija_objekta_koji_se_pomera = trenutna_pozicija_objekta_koji_se_pomera = Position;
        razlika_po_x = razlika_po_y = 0f;
    }

    /// <summary>A press on an arrow: no drag and no glide, a tap pending.</summary>
    public void PressArrow()
    {
        bool_prst_dole = false;
        bool_prst_gore = false;
        potencijalni_klik = true;
    }

    /// <summary>One tick of a drag with the pointer at <paramref name="pointer"/>. False while the press is still a tap (the strip stays).</summary>
    public bool Drag(Vector2 pointer)
    {
        trenutna_pozicija_misa = pointer;
        razlika_po_x = pointer.X - pocetna_pozicija_misa.X;
        razlika_po_y = pointer.Y - pocetna_pozicija_misa.Y;
        if (potencijalni_klik)
        {
            if (razlika_po_x > granica_za_klik || razlika_po_x < -granica_za_klik || razlika_po_y > granica_za_klik || razlika_po_y < -granica_za_klik)
            {
                potencijalni_klik = false;
                Log?.Invoke("a ovde a je li bre");
            }
            else return false;
        }
        float x = pocetna_pozicija_objekta_koji_se_pomera.X + razlika_po_x;
        if (x < levo_kraj - PullLimit) x = levo_kraj - PullHold;
        else if (x > desno_kraj + PullLimit) x = desno_kraj + PullHold;
        trenutna_pozicija_objekta_koji_se_pomera = new Vector3(x, pocetna_pozicija_objekta_koji_se_pomera.Y, pocetna_pozicija_objekta_koji_se_pomera.Z);
        Position += (trenutna_pozicija_objekta_koji_se_pomera - Position) * 0.1f;
        return true;
    }

    /// <summary>
    /// The release of a drag. A tap only lets the strip settle where it is; a real drag glides on with the speed it
    /// had (the gap it still had to the pointer, over a tick), back to the end it was pulled past, or towards where
    /// its speed carries it.
    /// </summary>
    public void ReleaseDrag()
    {
        if (!bool_prst_dole) return;
        if (potencijalni_klik)
        {
            bool_prst_dole = false;
            bool_prst_gore = true;
            return;
        }
        prosao_kroz_petlju = false;
        brzina_kretanja = (trenutna_pozicija_objekta_koji_se_pomera.X - Position.X) * 0.05f / NominalFrame;
        bool_prst_dole = false;
        bool_prst_gore = true;
        if (Position.X < levo_kraj)
        {
            krajnja_pozicija_objekta_koji_se_pomera = new Vector3(levo_kraj, Position.Y, Position.Z);
            brzina_kretanja = 0.1f;
            prethodno_isao_na_desno = false;
        }
        else if (Position.X > desno_kraj)
        {
            krajnja_pozicija_objekta_koji_se_pomera = new Vector3(desno_kraj, Position.Y, Position.Z);
            brzina_kretanja = -0.1f;
            prethodno_isao_na_desno = true;
        }
        else
        {
            krajnja_pozicija_objekta_koji_se_pomera = new Vector3(Position.X + brzina_kretanja, Position.Y, Position.Z);
            if (brzina_kretanja > 0f) prethodno_isao_na_desno = false;
            else if (brzina_kretanja < 0f) prethodno_isao_na_desno = true;
        }
    }

    /// <summary>One tick of the glide: the speed decays, the strip eases to its target, the target settles on the grid, the ends hold.</summary>
    public void Glide()
    {
        if (!bool_prst_gore || bool_prst_dole) return;
        brzina_kretanja += (0f - brzina_kretanja) * 0.1f;
        Position += (krajnja_pozicija_objekta_koji_se_pomera - Position) * 0.17f;
        float target = krajnja_pozicija_objekta_koji_se_pomera.X;
        float speed = MathF.Abs(brzina_kretanja);
        if (speed < granicna_brzina && !prosao_kroz_petlju && levo_kraj < target && target < desno_kraj)
        {
            bool fromLeft;
            if (speed > 0.2f) fromLeft = brzina_kretanja > 0f;
            else
            {
                fromLeft = brzina_kretanja > 0f || (brzina_kretanja == 0f && !prethodno_isao_na_desno);
                brzina_kretanja = fromLeft ? 1.5f : -1.5f;
            }
            float point = fromLeft ? GridFromLeft(target) : GridFromRight(target);
            krajnja_pozicija_objekta_koji_se_pomera = new Vector3(point, krajnja_pozicija_objekta_koji_se_pomera.Y, krajnja_pozicija_objekta_koji_se_pomera.Z);
            Log?.Invoke("krajnja_pozicija_objekta_koji_se_pomera : " + point.ToString(CultureInfo.InvariantCulture));
            prosao_kroz_petlju = true;
        }
        else if (MathF.Abs(brzina_kretanja) < 0.15f)
        {
            if (Position.X < levo_kraj - 0.001f) krajnja_pozicija_objekta_koji_se_pomera = new Vector3(levo_kraj, krajnja_pozicija_objekta_koji_se_pomera.Y, krajnja_pozicija_objekta_koji_se_pomera.Z);
            else if (Position.X > desno_kraj + 0.001f) krajnja_pozicija_objekta_koji_se_pomera = new Vector3(desno_kraj, krajnja_pozicija_objekta_koji_se_pomera.Y, krajnja_pozicija_objekta_koji_se_pomera.Z);
            else
            {
                brzina_kretanja = 0f;
                bool_prst_gore = false;
                if (Vector3.DistanceSquared(Position, krajnja_pozicija_objekta_koji_se_pomera) >= 1e-10f) Position = krajnja_pozicija_objekta_koji_se_pomera;
                Log?.Invoke("category strip: at rest");
            }
        }

        // The hard limit: a glide never carries the strip more than half a step past an end.
        if (Position.X > desno_kraj + HardLimit)
        {
            Position = trenutna_pozicija_objekta_koji_se_pomera = new Vector3(desno_kraj + HardLimit, trenutna_pozicija_objekta_koji_se_pomera.Y, trenutna_pozicija_objekta_koji_se_pomera.Z);
            krajnja_pozicija_objekta_koji_se_pomera = new Vector3(desno_kraj, krajnja_pozicija_objekta_koji_se_pomera.Y, krajnja_pozicija_objekta_koji_se_pomera.Z);
        }
        else if (Position.X < levo_kraj - HardLimit)
        {
            Position = trenutna_pozicija_objekta_koji_se_pomera = new Vector3(levo_kraj - HardLimit, trenutna_pozicija_objekta_koji_se_pomera.Y, trenutna_pozicija_objekta_koji_se_pomera.Z);
            krajnja_pozicija_objekta_koji_se_pomera = new Vector3(levo_kraj, krajnja_pozicija_objekta_koji_se_pomera.Y, krajnja_pozicija_objekta_koji_se_pomera.Z);
        }
    }

    /// <summary>The first grid point counted from the end (levo_kraj + k steps) that is not below <paramref name="x"/>.</summary>
    public float GridFromLeft(float x)
    {
        if (korak <= 0f) return x;
        float k = MathF.Ceiling((x - levo_kraj) / korak - 1e-5f);
        return levo_kraj + Math.Max(0f, k) * korak;
    }

    /// <summary>The first grid point counted from the start (desno_kraj − k steps) that is not above <paramref name="x"/>.</summary>
    public float GridFromRight(float x)
    {
        if (korak <= 0f) return x;
        float k = MathF.Ceiling((desno_kraj - x) / korak - 1e-5f);
        return desno_kraj - Math.Max(0f, k) * korak;
    }

    /// <summary>The strip is at rest: no drag, no glide.</summary>
    public bool AtRest => !bool_prst_dole && !bool_prst_gore;
}

/// <summary>
/// The category strip of a catalogue screen (its buttons are the children of <see cref="parent_od_dugmica"/>, one
/// unit apart, about four in view): drag or flick it sideways, let it glide and settle on a button boundary, pull
/// it past an end and it comes back; the two arrows beside it step it one button, and so does the mouse wheel.
/// The taps on the category buttons themselves are the screen's; the strip only keeps a tap from moving it. It
/// reads the pointer through the game's one tap rule (<see cref="Taps"/>), with a tap state of its own.
/// </summary>
public sealed class Slajder_i_Kliker : Component
{
    public SceneObject? strelicaLevoKategorije, strelicaDesnoKategorije;
    /// <summary>The strip that moves along its local x.</summary>
    public SceneObject? objekat_koji_se_pomera;
    /// <summary>The parent of the category buttons, in strip order.</summary>
    public SceneObject? parent_od_dugmica;
    /// <summary>The background behind the buttons, which starts a drag too.</summary>
    public SceneObject? pozadina_za_kliktanje;
    /// <summary>When set, the next release plays "Bounce3" on <see cref="transform_koji_se_animira"/> and clears it.</summary>
    public bool pustena_animacija_dugmeta;
    public SceneObject? transform_koji_se_animira;
    public Camera? HUDCamera;
    /// <summary>The object pressed last (an arrow).</summary>
    public SceneObject? temp_transform;

    /// <summary>The motion, as plain state.</summary>
    public StripMotion Motion { get; } = new();

    /// <summary>Whether the mouse wheel steps the strip (not while the pointer is over a colour arc, which the wheel turns).</summary>
    public bool TakesWheel = true;

    private readonly Taps _tap = new();
    private Action<string>? _click;
    private bool _handled;
    private float _wheelRest;
    private readonly List<string> _buttonNames = new();

    protected override void OnCreated()
    {
        Motion.Log = line => Log.Info(line);
        _click = static _ => { };
        _tap.Pressed = Pressed;
        _tap.Released = Released;
        _tap.Wheel = Wheel;
        if (objekat_koji_se_pomera != null) Motion.Position = objekat_koji_se_pomera.Transform.LocalPosition;
    }

    /// <summary>The number of buttons on the strip.</summary>
    public int ButtonCount => parent_od_dugmica?.ChildCount ?? 0;

    /// <summary>Sets the bounds for <paramref name="broj_elemenata"/> buttons and places the strip at the remembered position.</summary>
    public void Setuj_Vrednosti(int broj_elemenata)
    {
        Motion.Position = objekat_koji_se_pomera?.Transform.LocalPosition ?? Motion.Position;
        Motion.Setuj_Vrednosti(broj_elemenata);
        Apply();
    }

    /// <summary>Places the strip at <paramref name="poz_x"/> (kept inside its bounds) with the bounds of its buttons.</summary>
    public void Zadnja_pozicija(float poz_x)
    {
        Motion.Position = objekat_koji_se_pomera?.Transform.LocalPosition ?? Motion.Position;
        Motion.Zadnja_pozicija(poz_x, ButtonCount);
        Apply();
    }

    public void KliknutoLevoKategorije() => Motion.KliknutoLevoKategorije();
    public void KliknutoDesnoKategorije() => Motion.KliknutoDesnoKategorije();

    /// <summary>Remembers the pressed button as the object that animates.</summary>
    public void Klik_na_dole_na_dugme(SceneObject dugme) => transform_koji_se_animira = temp_transform = dugme;

    // Hooks the screens may call; they do nothing.
    public void Prst_Dole_Na_Dugme(int indeks) { }
    public void Prst_Gore_Dugme() { }
    public void Dugme_Selektovano(int indeks) { }
    public void Deselektuj_Sve_Dugmice() { }
    public void Kliknuto_Dugme(int indeks_dugmeta) { }
    public void Kliknuto_OK() { }
    public void Kliknuto_Back() { }
    public void Kliknuto_Unlock() { }
    public void Kliknuto_Get_It_Sivo() { }
    public void Kliknuto_Get_It_Zeleno() { }

    /// <summary>Whether the press now under way started on the strip and has stayed a tap so far.</summary>
    public bool PressIsTap => Motion.potencijalni_klik;

    protected override void OnFrame()
    {
        if (objekat_koji_se_pomera == null) return;
        HUDCamera ??= World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();
        Motion.Position = objekat_koji_se_pomera.Transform.LocalPosition;
        _handled = false;
        int ticks = Time.Ticks;
        // A drag let go in this frame: the frame's ticks but the last follow the pointer up to the release.
        if (Motion.bool_prst_dole && _tap.Pressing && Input.PointerUp && !Input.PointerDown && HUDCamera != null)
        {
            for (int i = 0; i < ticks - 1; i++) Motion.Drag(HUDCamera.ScreenToWorld(Input.PointerAlong(Time.TickAt(i))));
            ticks = 1;
        }
        _tap.Update(World, HUDCamera, _click!);
        // A press or a release takes a tick of its own; the frame's other ticks move the strip.
        int first = _handled ? 1 : 0;
        if (Motion.bool_prst_dole && !_tap.Pressing)
            Motion.ReleaseDrag(); // the press ended without a release of ours (the screen was hidden meanwhile)
        for (int i = first; i < ticks; i++)
        {
            // Each tick sees the pointer where a 60 Hz screen would have shown it in this frame.
            if (Motion.bool_prst_dole && _tap.Pressing && Input.PointerHeld && HUDCamera != null)
                Motion.Drag(HUDCamera.ScreenToWorld(Input.PointerAlong(Time.TickAt(i))));
            else if (!Motion.bool_prst_dole) Motion.Glide();
        }
        Apply();
    }

    private void Apply()
    {
        if (objekat_koji_se_pomera != null) objekat_koji_se_pomera.Transform.LocalPosition = Motion.Position;
    }

    private bool IsStripPart(string name)
    {
        if (name.Length == 0) return false;
        if (pozadina_za_kliktanje != null && name == pozadina_za_kliktanje.Name) return true;
        var parent = parent_od_dugmica;
        if (parent == null) return false;
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Name == name) return true;
        return false;
    }

    private void Pressed(string name)
    {
        _handled = true;
        if (IsStripPart(name))
        {
            var at = HUDCamera?.ScreenToWorld(Input.PointerDownPosition) ?? Vector2.Zero;
            Motion.PressStrip(at);
        }
        else if (IsArrow(name, out var arrow))
        {
            Motion.PressArrow();
            transform_koji_se_animira = temp_transform = arrow;
        }
    }

    private bool IsArrow(string name, out SceneObject? arrow)
    {
        arrow = strelicaLevoKategorije != null && name == strelicaLevoKategorije.Name ? strelicaLevoKategorije
            : strelicaDesnoKategorije != null && name == strelicaDesnoKategorije.Name ? strelicaDesnoKategorije : null;
        return arrow != null;
    }

    private void Released(string pressedName)
    {
        _handled = true;
        if (pustena_animacija_dugmeta)
        {
            pustena_animacija_dugmeta = false;
            transform_koji_se_animira?.GetComponent<Animator>()?.Play("Bounce3", 0, 0f);
        }
        if (Motion.bool_prst_dole)
        {
            Motion.ReleaseDrag();
            return;
        }
        // An arrow counts by the game's tap rule: released over the arrow it was pressed on.
        if (!Motion.potencijalni_klik || !IsArrow(pressedName, out var arrow) || arrow != temp_transform) return;
        string over = _tap.RaycastFunct2DCamera(Input.PointerPosition);
        if (over != pressedName) return;
        if (arrow == strelicaLevoKategorije) KliknutoLevoKategorije();
        else KliknutoDesnoKategorije();
    }

    private void Wheel(float notches)
    {
        if (!TakesWheel || !Object.ActiveInHierarchy || OverColourArc()) return;
        _wheelRest += notches;
        while (_wheelRest >= 1f)
        {
            _wheelRest -= 1f;
            Motion.WheelStep(+1);
        }
        while (_wheelRest <= -1f)
        {
            _wheelRest += 1f;
            Motion.WheelStep(-1);
        }
    }

    /// <summary>Whether the pointer is over a colour arc that is shown (the wheel is the arc's there).</summary>
    private bool OverColourArc()
    {
        if (HUDCamera == null) return false;
        var hit = Picking.Raycast(HUDCamera, Input.PointerPosition, Taps.DefaultReach);
        for (var o = hit?.Object; o != null; o = o.Parent)
            if (o.GetComponent<SliderClickerRotational>() is { Enabled: true }) return true;
        return false;
    }
}

/// <summary>
/// Shows only the strip buttons inside the strip's window: a button whose middle lies more than
/// <see cref="HalfWidth"/> from the window's middle (the parent's x) hides, so four buttons show and the rest wait
/// beside them. The buttons are the children of this object's first child.
/// </summary>
public sealed class StripWindow : Component
{
    public float HalfWidth = 2f;

    protected override void OnFrame()
    {
        if (Object.ChildCount == 0) return;
        var holder = Object.GetChild(0);
        float middle = Object.Parent?.Transform.Position.X ?? 0f;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var b = holder.GetChild(i);
            bool inside = MathF.Abs(b.Transform.Position.X - middle) <= HalfWidth;
            if (b.ActiveSelf != inside) b.SetActive(inside);
        }
    }
}
