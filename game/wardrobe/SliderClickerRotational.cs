using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Wardrobe;

/// <summary>A decoration screen that takes the colour the arc settles on.</summary>
public interface IColourArcScreen
{
    void ColorStuff(int colorIndex);
}

/// <summary>
/// The colour arc: round colour buttons on the upper rim of a wheel, one button more than the palette has
/// colours, 6.5° apart on a circle of radius 6.8744 around the wheel's origin. Drag along it, flick it to spin, or
/// tap a colour so it travels to the top; whatever colour rests at the top is chosen and reported to the screen
/// (<see cref="InterfejsSkripta"/>). Buttons that leave one end of the ring move to the other and take the colour
/// that comes next, so the palette repeats endlessly. <see cref="indeksiBoja"/> holds the palette index of every ring
/// slot from the left end to the right; entry 4 is the colour at the top. The mouse wheel turns it a slot a notch.
/// <para>
/// A palette shorter than four colours, a selected colour outside the palette, buttons without a colour picture or
/// too few buttons cannot make a full ring: the arc says so in the log and does not turn, and every settling loop
/// has an end, so no stored value can hang the screen.
/// </para>
/// </summary>
public sealed class SliderClickerRotational : Component
{
    public const float Radius = 6.8744f, Slot = 6.5f, TopAngle = 90f;
    /// <summary>The ring slot that is at the top.</summary>
    public const int TopSlot = 4;
    /// <summary>The most ticks a tapped colour travels before the arc settles wherever it is.</summary>
    public const int MaxTravelFrames = 720;

    /// <summary>The wheel the drags and spins turn; the parent of the colour buttons (one object).</summary>
    public SceneObject? objekat_koji_se_rotira, parent_od_dugmica;
    /// <summary>The area behind the buttons that also starts a drag.</summary>
    public SceneObject? pozadina_za_kliktanje;
    public bool pustena_animacija_dugmeta;
    public SceneObject? transform_koji_se_animira;
    public float koeficijent_smanjenja_brzine = 0.02f;
    public float granicna_vrednost_za_smanjenje_brzine = 4f;
    public float koeficijent_smanjenja_brzine_2 = 0.07f;
    public float granicna_brzina_za_snep = 0.5f;
    public Camera? HudCamera;
    public int indeksKliknutogDugmeta = -1;
    public bool klik;
    public bool prosao_kroz_petlju;
    public float granica_za_klik = 0.3f;
    public float razlika_po_x, razlika_po_y;
    /// <summary>The spin speed, degrees a frame.</summary>
    public float brzina_kretanja;
    public bool bool_prst_dole, bool_prst_gore, potencijalni_klik;
    public Vector3 pocetna_pozicija_misa;
    /// <summary>The lower and upper bound of the top slot, and one slot's step (angles about z, degrees).</summary>
    public float temp_granica_donja = -Slot / 2f, temp_granica_gornja = Slot / 2f;
    public float koeficijent_donja = -Slot, koeficijent_gornja = Slot;
    public float angleCheck = Slot;
    /// <summary>The buttons at the left and right end of the ring.</summary>
    public int indeksChildaLevo, indeksChildaDesno;
    /// <summary>The index of the last ring button (the palette's length).</summary>
    public int brojElemenataGlobal;
    /// <summary>The pointer's angle about the centre at the last drag step.</summary>
    public float startRotation;
    public const float radToDegrees = 57.2958f;
    /// <summary>The angle turned in the last drag step, or ±1 for a tap.</summary>
    public float razlikaUglova;
    /// <summary>The screen that gets the chosen colour.</summary>
    public SceneObject? InterfejsSkripta;
    /// <summary>The palette index shown in each ring slot, from the left end to the right end.</summary>
    public List<int> indeksiBoja = [];

    /// <summary>Set while the ring is whole (a palette and buttons it can work with).</summary>
    public bool Ready { get; private set; }
    /// <summary>The colour reported last (−1 before any).</summary>
    public int LastReported { get; private set; } = -1;

    private readonly Taps _tap = new();
    private Action<string>? _click;
    private int _travelFrames;
    private Color[] _palette = [];

    protected override void OnCreated()
    {
        _click = static _ => { };
        _tap.Pressed = Pressed;
        _tap.Released = Released;
        _tap.Wheel = Wheel;
    }

    private SceneObject? Wheel_ => objekat_koji_se_rotira ?? parent_od_dugmica;
    private int ButtonCount => parent_od_dugmica?.ChildCount ?? 0;
    private SceneObject Button(int i) => parent_od_dugmica!.GetChild(i);

    /// <summary>The wheel's centre in world units (the wheel's origin).</summary>
    public Vector2 CenterPoint => Wheel_ is { } w ? new Vector2(w.Transform.Position.X, w.Transform.Position.Y) : Vector2.Zero;

    private float WheelAngle
    {
        get => Wheel_?.Transform.LocalAngle ?? 0f;
        set { if (Wheel_ != null) Wheel_.Transform.LocalAngle = value; }
    }

    // ---------------- angles ----------------

    /// <summary>The angle between two rotations about z, 0 to 180.</summary>
    public static float AngleBetween(float a, float b) => MathF.Abs(Wrap180(a - b));

    public static float Wrap180(float a)
    {
        a %= 360f;
        if (a > 180f) a -= 360f;
        else if (a < -180f) a += 360f;
        return a;
    }

    private static float Wrap360(float a)
    {
        a %= 360f;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>The pointer's angle about the centre, degrees.</summary>
    public float PointerAngle(Vector2 p)
    {
        var c = CenterPoint;
        return MathF.Atan2(p.Y - c.Y, p.X - c.X) * radToDegrees;
    }

    // ---------------- filling the ring ----------------

    /// <summary>
    /// Fills the ring with <paramref name="nizBoja"/> and turns it so colour <paramref name="selectedColorIndex"/> is at
    /// the top. A selection outside the palette shows colour 0; a palette or a button set that cannot make a ring
    /// leaves the arc still (see the class notes).
    /// </summary>
    public void Setuj_Vrednosti(IReadOnlyList<Color> nizBoja, int selectedColorIndex)
    {
        indeksiBoja.Clear();
        Ready = false;
        if (parent_od_dugmica == null) return;
        int n = nizBoja.Count;
        _palette = [.. nizBoja];
        if (n == 0)
        {
            for (int i = 0; i < ButtonCount; i++) Button(i).SetActive(false);
            Log.Warning("colour arc: no colours to show");
            return;
        }
        int shown = Math.Min(n + 1, ButtonCount);
        for (int i = 0; i < ButtonCount; i++)
        {
            var b = Button(i);
            b.SetActive(i < shown);
            if (i >= shown) continue;
            if (ColourOf(b) is { } r)
            {
                int k = i == n ? 0 : i;
                Paint(r, nizBoja[k]);
                indeksiBoja.Add(k);
            }
        }
        ResetujSveDugmiceNaPocetniPolozaj();
        PoredjajDugmicePocetak();
        indeksChildaLevo = 0;
        indeksChildaDesno = n;
        brojElemenataGlobal = n;
        WheelAngle = 0f;
        temp_granica_donja = -Slot / 2f;
        temp_granica_gornja = Slot / 2f;
        koeficijent_donja = -Slot;
        koeficijent_gornja = Slot;
        bool_prst_dole = bool_prst_gore = klik = false;
        brzina_kretanja = 0f;

        if (n < 4 || ButtonCount < n + 1 || indeksiBoja.Count != n + 1)
        {
            Log.Warning($"colour arc: {n} colours on {ButtonCount} buttons ({indeksiBoja.Count} with a colour picture) make no ring; the arc stays still");
            return;
        }
        if (selectedColorIndex < 0 || selectedColorIndex >= n)
        {
            Log.Warning($"colour arc: colour {selectedColorIndex} is not in the palette of {n}; colour 0 is shown");
            selectedColorIndex = 0;
        }
        Ready = true;

        // Each step moves the list by one, so the selection comes to the top within n steps.
        int steps = 0;
        while (indeksiBoja[TopSlot] != selectedColorIndex && steps++ <= n)
        {
            if (indeksiBoja[TopSlot] > selectedColorIndex)
            {
                WheelAngle -= Slot;
                CheckAndSetElements(1);
            }
            else
            {
                WheelAngle += Slot;
                CheckAndSetElements(-1);
            }
        }
        Log.Info(steps == 0 ? "Pusat anim ovde 1" : "Pusat anim ovde 0");
        if (selectedColorIndex < ButtonCount)
        {
            var chosen = Button(selectedColorIndex);
            chosen.SetActive(false);
            chosen.SetActive(true);
            PlayUp(chosen);
        }
    }

    /// <summary>The renderer under a button's first child that carries its colour.</summary>
    private static Renderer? ColourOf(SceneObject button)
    {
        if (button.ChildCount == 0) return null;
        var first = button.GetChild(0);
        for (int i = 0; i < first.ChildCount; i++)
            if (first.GetChild(i).GetComponent<Renderer>() is ShapeRenderer or SpriteRenderer) return first.GetChild(i).GetComponent<Renderer>();
        return null;
    }

    private static void Paint(Renderer r, Color c)
    {
        if (r is ShapeRenderer s) s.FillColor = c;
        else if (r is SpriteRenderer sp) sp.Tint = c;
    }

    /// <summary>Every button's animated child back at scale 1 and at its button's middle.</summary>
    public void ResetujSveDugmiceNaPocetniPolozaj()
    {
        for (int i = 0; i < ButtonCount; i++)
        {
            var b = Button(i);
            if (b.ChildCount == 0) continue;
            var first = b.GetChild(0);
            first.Transform.LocalScale = Vector3.One;
            first.Transform.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>Button i at 90° + (4 − i) × 6.5°, turned by the same (4 − i) × 6.5°.</summary>
    public void PoredjajDugmicePocetak()
    {
        for (int i = 0; i < ButtonCount; i++) Place(Button(i), (TopSlot - i) * Slot);
    }

    private static void Place(SceneObject b, float localAngle)
    {
        float z = Wrap360(localAngle);
        float t = (z + TopAngle) / radToDegrees;
        b.Transform.LocalAngle = z;
        b.Transform.LocalPosition = new Vector3(Radius * MathF.Cos(t), Radius * MathF.Sin(t), b.Transform.LocalPosition.Z);
    }

    // ---------------- the endless ring ----------------

    /// <summary>After a turn (argument: minus the turn, so positive is clockwise) moves the buttons that left one end of the ring to the other.</summary>
    public void CheckAndSetElements(float smerkretanja)
    {
        if (!Ready) return;
        int n = brojElemenataGlobal;
        if (smerkretanja > 0f)
        {
            float a = AngleBetween(WheelAngle, temp_granica_gornja);
            if (a < angleCheck) return;
            int k = (int)MathF.Floor(a / angleCheck + 1e-4f);
            for (int s = 0; s < k; s++)
            {
                temp_granica_donja -= Slot;
                temp_granica_gornja -= Slot;
                var moved = Button(indeksChildaDesno);
                Place(moved, Button(indeksChildaLevo).Transform.LocalAngle + Slot);
                indeksChildaLevo = indeksChildaDesno;
                indeksChildaDesno = indeksChildaDesno - 1 < 0 ? n : indeksChildaDesno - 1;
                PromeniBoje(0);
            }
        }
        else if (smerkretanja < 0f)
        {
            float a = AngleBetween(WheelAngle, temp_granica_donja);
            if (a < angleCheck) return;
            int k = (int)MathF.Floor(a / angleCheck + 1e-4f);
            for (int s = 0; s < k; s++)
            {
                temp_granica_donja += Slot;
                temp_granica_gornja += Slot;
                var moved = Button(indeksChildaLevo);
                Place(moved, Button(indeksChildaDesno).Transform.LocalAngle - Slot);
                indeksChildaDesno = indeksChildaLevo;
                indeksChildaLevo = indeksChildaLevo + 1 > n ? 0 : indeksChildaLevo + 1;
                PromeniBoje(1);
            }
        }
    }

    /// <summary>
    /// The button moved to the left end (0) takes the colour before the new right end's, and the list shifts right;
    /// the one moved to the right end (1) takes the colour after the new left end's, and the list shifts left.
    /// </summary>
    public void PromeniBoje(int desnoIliLevo)
    {
        int n = brojElemenataGlobal;
        if (desnoIliLevo == 0)
        {
            indeksiBoja.RemoveAt(indeksiBoja.Count - 1);
            int first = indeksiBoja[^1];
            indeksiBoja.Insert(0, first);
            if (ColourOf(Button(indeksChildaLevo)) is { } r) Paint(r, _palette[first]);
        }
        else
        {
            indeksiBoja.RemoveAt(0);
            int last = indeksiBoja[0];
            indeksiBoja.Add(last);
            if (ColourOf(Button(indeksChildaDesno)) is { } r) Paint(r, _palette[last]);
        }
    }

    // ---------------- settling and reporting ----------------

    /// <summary>Among the shown buttons the highest (the first of equal ones), or −1.</summary>
    public int VratiIndeksNajviseg()
    {
        int best = -1;
        float y = -100f;
        for (int i = 0; i < ButtonCount; i++)
        {
            var b = Button(i);
            if (!b.ActiveSelf) continue;
            float by = b.Transform.Position.Y;
            if (by > y) { y = by; best = i; }
        }
        return best;
    }

    /// <summary>Puts the highest button exactly at the top and reports its colour.</summary>
    public void NormalizujKrug()
    {
        int i = VratiIndeksNajviseg();
        if (i < 0 || !Ready) return;
        WheelAngle = -Wrap360(Button(i).Transform.LocalAngle);
        ObojiElement();
        Log.Info("Pusat anim ovde 2 a indeks najviseg je : " + i.ToString(CultureInfo.InvariantCulture));
        PlayUp(Button(i));
    }

    /// <summary>Reports the colour at the top to the screen.</summary>
    public void ObojiElement()
    {
        if (indeksiBoja.Count <= TopSlot) return;
        LastReported = indeksiBoja[TopSlot];
        foreach (var screen in InterfejsSkripta?.GetComponents<IColourArcScreen>() ?? [])
            screen.ColorStuff(LastReported);
    }

    private static void PlayUp(SceneObject button)
    {
        if (button.ChildCount > 0) button.GetChild(0).GetComponent<Animator>()?.Play("ColorButtonUp", 0, 0f);
    }

    public void StampajListuBoja() => Log.Info("lista boja je : " + string.Join(" ", indeksiBoja));

    /// <summary>Starts a spin one way or the other (no travel of a tap).</summary>
    public void Kliknuto_Dugme(int indeks_dugmeta, float x, float y, float z)
    {
        brzina_kretanja = razlikaUglova = x < CenterPoint.X ? -1f : 1f;
        bool_prst_gore = true;
    }

    public void Setuj_Granice(float desno_kraj, float levo_kraj) => WheelAngle = 0f;

    public void Klik_na_dole_na_dugme(SceneObject dugme) => transform_koji_se_animira = dugme;

    // ---------------- input ----------------

    protected override void OnFrame()
    {
        HudCamera ??= World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();
        _tap.HudCamera = HudCamera;
        _handled = false;
        _tap.Update(World, _click!);
        if (!Ready) return;
        if (!_handled && bool_prst_dole && _tap.Pressing && Input.PointerHeld && HudCamera != null) Drag(HudCamera.ScreenToWorld(Input.PointerPosition), Time.Delta);
        else if (bool_prst_dole && !_tap.Pressing) bool_prst_dole = false;
        else if (!bool_prst_dole)
        {
            // A spin or a travel goes on the world's ticks; a press or a release takes the frame's first.
            int ticks = _handled ? Math.Max(0, Time.Ticks - 1) : Time.Ticks;
            for (int i = 0; i < ticks && bool_prst_gore; i++) Step();
        }
    }

    private bool _handled;

    /// <summary>Whether the pointer is over one of the arc's buttons or its background.</summary>
    private bool PointerOver()
    {
        if (HudCamera == null) return false;
        var hit = Picking.Raycast(HudCamera, Input.PointerPosition, Taps.DefaultReach);
        for (var o = hit?.Object; o != null; o = o.Parent)
            if (o == parent_od_dugmica || o == pozadina_za_kliktanje || o == Object) return true;
        return false;
    }

    private int ButtonNamed(string name)
    {
        for (int i = 0; i < ButtonCount; i++)
            if (Button(i).Name == name) return i;
        return -1;
    }

    private void Pressed(string name)
    {
        _handled = true;
        if (name.Length == 0 || HudCamera == null) return;
        bool onButton = ButtonNamed(name) >= 0;
        bool onBackground = pozadina_za_kliktanje != null && name == pozadina_za_kliktanje.Name;
        if (!onButton && !onBackground) return;
        Press(HudCamera.ScreenToWorld(Input.PointerDownPosition), onButton);
    }

    /// <summary>A press at world point <paramref name="at"/> on a colour button or on the background.</summary>
    public void Press(Vector2 at, bool onButton)
    {
        if (onButton)
        {
            potencijalni_klik = true;
            Log.Info("if(hit.transform == parent_od_dugmica.GetChild(i))");
        }
        else if (!bool_prst_gore) potencijalni_klik = true;
        bool_prst_dole = true;
        bool_prst_gore = false;
        pocetna_pozicija_misa = new Vector3(at, 0f);
        startRotation = PointerAngle(at);
        razlika_po_x = razlika_po_y = 0f;
        ResetujSveDugmiceNaPocetniPolozaj();
    }

    private void Released(string pressedName)
    {
        _handled = true;
        string over = HudCamera != null ? _tap.RaycastFunct2DCamera(Input.PointerPosition) : "";
        Release(ButtonNamed(over));
    }

    /// <summary>The release, with the button under the pointer then (−1 for none).</summary>
    public void Release(int buttonUnder)
    {
        if (pustena_animacija_dugmeta)
        {
            pustena_animacija_dugmeta = false;
            transform_koji_se_animira?.GetComponent<Animator>()?.Play("Bounce3", 0, 0f);
        }
        klik = false;
        prosao_kroz_petlju = false;
        indeksKliknutogDugmeta = -1;
        _travelFrames = 0;
        if (!bool_prst_dole) return;
        bool_prst_dole = false;
        bool_prst_gore = true;
        if (!potencijalni_klik) return;
        Log.Info("OVO JE KLIK");
        if (buttonUnder < 0 || !Button(buttonUnder).ActiveSelf) return;
        Log.Info("OVO JE KLIK " + buttonUnder.ToString(CultureInfo.InvariantCulture));
        klik = true;
        indeksKliknutogDugmeta = buttonUnder;
        brzina_kretanja = razlikaUglova = Button(buttonUnder).Transform.Position.X < CenterPoint.X ? -1f : 1f;
    }

    /// <summary>
    /// One frame of a drag with the pointer at world point <paramref name="at"/>: the wheel turns with the pointer,
    /// and the spin it would go on with is the pointer's turn over a tick (degrees a second × 100 × a tick's
    /// square: at 60 frames a second, the step × 100 × the frame time).
    /// </summary>
    public void Drag(Vector2 at, float frameSeconds)
    {
        razlika_po_x = at.X - pocetna_pozicija_misa.X;
        razlika_po_y = at.Y - pocetna_pozicija_misa.Y;
        if (potencijalni_klik)
        {
            if (MathF.Abs(razlika_po_x) > granica_za_klik || MathF.Abs(razlika_po_y) > granica_za_klik) potencijalni_klik = false;
            else return;
        }
        float a = PointerAngle(at);
        razlikaUglova = Wrap180(a - startRotation);
        float dt = frameSeconds > 0f && float.IsFinite(frameSeconds) ? frameSeconds : Clock.TickSeconds;
        brzina_kretanja = razlikaUglova / dt * 100f * Clock.TickSeconds * Clock.TickSeconds;
        Turn(razlikaUglova);
        startRotation = a;
    }

    private void Turn(float degrees)
    {
        WheelAngle += degrees;
        CheckAndSetElements(-degrees);
    }

    /// <summary>One tick of a tapped colour's travel or of a spin.</summary>
    public void Step()
    {
        if (!bool_prst_gore || !Ready) return;
        if (klik)
        {
            Turn(brzina_kretanja);
            if (VratiIndeksNajviseg() == indeksKliknutogDugmeta || ++_travelFrames >= MaxTravelFrames)
            {
                bool_prst_gore = false;
                klik = false;
                NormalizujKrug();
            }
            return;
        }
        float c = brzina_kretanja > granicna_vrednost_za_smanjenje_brzine || brzina_kretanja < -granicna_vrednost_za_smanjenje_brzine
            ? koeficijent_smanjenja_brzine : koeficijent_smanjenja_brzine_2;
        brzina_kretanja += (0f - brzina_kretanja) * c;
        Turn(brzina_kretanja);
        if (MathF.Abs(brzina_kretanja) < granicna_brzina_za_snep && !prosao_kroz_petlju)
        {
            NormalizujKrug();
            prosao_kroz_petlju = true;
            bool_prst_gore = false;
        }
    }

    /// <summary>When set, the wheel turns the arc only while the pointer is over it (its screen browses with the wheel elsewhere).</summary>
    public bool WheelOnlyOver;

    /// <summary>A notch of the mouse wheel turns the arc one slot and settles it (away from the player: clockwise).</summary>
    private void Wheel(float notches)
    {
        if (!Ready || bool_prst_dole || !Object.ActiveInHierarchy || MathF.Abs(notches) < 0.5f) return;
        if (WheelOnlyOver && !PointerOver()) return;
        bool_prst_gore = klik = false;
        Turn(notches > 0 ? -Slot : Slot);
        NormalizujKrug();
    }
}
