using System.Numerics;
using Nuvi.Engine;

namespace Nuvi.Game.Common;

/// <summary>
/// An inertial strip of buttons that scrolls on its object's local vertical axis without snapping to the
/// buttons: the content follows the finger with a little lag (and at most about a unit past either end), glides
/// on after the release with the speed the finger gave it, slows down and comes to rest, and at either end keeps
/// pulling the content back onto the end. A press that travels no more than <see cref="granica_za_klik"/> on
/// either axis is a tap: released over button i it sends "ButtonClicked" (i + 1) to <see cref="transformSaSkriptom"/>,
/// released over the background <see cref="pozadina_za_kliktanje"/> it sends "FingerDownMaydayMayday".
/// The mouse wheel moves the content too, a <see cref="WheelStep"/> a notch within the ends.
/// <para>
/// The pointer's edges come through the game's one tap rule (<see cref="Taps"/>), so a quick click that fell
/// between two frames is a tap too. Despite their names <see cref="levo_kraj"/> is the lower end of the content's
/// local y and <see cref="desno_kraj"/> the upper end. The shares per frame are those of a 60 Hz frame: the drag
/// and the glide run once per tick of the world, each tick with the pointer where it was at that moment of the
/// frame, so the strip moves alike at any frame rate.
/// </para>
/// </summary>
public sealed class SliderClickerNoSnap : Component
{
    public const string ButtonClickedMessage = "ButtonClicked";
    public const string BackgroundMessage = "FingerDownMaydayMayday";

    // The strip's constants (a new component starts with them).
    public const float ReleaseSpeedFactor = 0.25f, GlideShare = 0.1f, FollowShare = 0.4f;
    public const float SpeedLoss = 0.1f, SpeedThreshold = 2f, SpeedLossSlow = 0.15f;
    public const int VisibleElements = 9;
    public const float Step = 1f, LowerEnd = 3f, TapDistance = 0.3f;
    /// <summary>How far past an end the finger may pull the content before it is held at a unit past it.</summary>
    public const float PullLimit = 1.25f, PullHold = 1f;
    /// <summary>How far past an end a glide may carry the content.</summary>
    public const float GlideLimit = 2f;
    /// <summary>The speed a release past an end glides back with.</summary>
    public const float EndPullSpeed = 0.1f;
    /// <summary>Below this speed a glide checks whether it has arrived.</summary>
    public const float RestSpeed = 0.15f;
    /// <summary>Within this distance of its target a slow glide comes to rest on it.</summary>
    public const float RestDistance = 0.1f;
    /// <summary>How near an end counts as at it, when a slow glide decides whether to pull onto it.</summary>
    public const float EndMargin = 0.01f;
    /// <summary>The frame the shares are given for: a tick.</summary>
    public const float ReferenceFrame = Clock.TickSeconds;
    /// <summary>The speed a wheel notch starts its glide with (it comes to rest on the notch's target).</summary>
    public const float WheelGlideSpeed = 2f;

    // ---- set in the scene ----
    /// <summary>The content that moves.</summary>
    public Transform? objekat_koji_se_pomera;
    /// <summary>The parent of the buttons: child i is button i.</summary>
    public Transform? parent_od_dugmica;
    /// <summary>The background tap area behind the buttons.</summary>
    public Transform? pozadina_za_kliktanje;
    /// <summary>The receiver of the messages.</summary>
    public SceneObject? transformSaSkriptom;
    /// <summary>The camera for the rays and for turning the pointer into a world point.</summary>
    public Camera? HUDCamera;
    /// <summary>Dragging and gliding are allowed (taps always are).</summary>
    public bool dozvoljenSwipe = true;
    /// <summary>The number of elements on the strip; with <see cref="c_osnovni_broj_elemenata"/> it sets the upper end.</summary>
    public int brojElemenata = 13;
    /// <summary>While this says no, new presses are not taken (a dialog over the strip); a glide goes on.</summary>
    public Func<bool>? AcceptsInput;

    // ---- the strip's shares and limits ----
    public float koeficijent_za_brzinu_kretanja_swipea = ReleaseSpeedFactor;
    public float koeficijent_za_usporavanje_swipe_a = GlideShare;
    public float koeficijent_pracenja_prsta = FollowShare;
    public float koeficijent_smanjenja_brzine = SpeedLoss;
    public float granicna_vrednost_za_smanjenje_brzine = SpeedThreshold;
    public float koeficijent_smanjenja_brzine_2 = SpeedLossSlow;
    public int c_osnovni_broj_elemenata = VisibleElements;
    public float c_korak = Step;
    public float korak = Step;
    public float levo_kraj = LowerEnd;
    public float desno_kraj;
    public float granica_za_klik = TapDistance;
    /// <summary>World units the content moves for one notch of the mouse wheel.</summary>
    public float WheelStep = Taps.DefaultWheelStep;

    // ---- state ----
    /// <summary>The finger's travel since the press, in world units.</summary>
    public float razlika_po_x, razlika_po_y;
    /// <summary>The glide speed (content units a tick; it only decides when a glide rests).</summary>
    public float brzina_kretanja;
    /// <summary>Finger down on the strip (dragging or about to).</summary>
    public bool bool_prst_dole;
    /// <summary>Released and gliding.</summary>
    public bool bool_prst_gore;
    /// <summary>The current press may still be a tap.</summary>
    public bool potencijalni_klik;
    public Vector3 pocetna_pozicija_misa, trenutna_pozicija_misa;
    public Vector3 pocetna_pozicija_objekta_koji_se_pomera, trenutna_pozicija_objekta_koji_se_pomera, krajnja_pozicija_objekta_koji_se_pomera;

    /// <summary>The strip's tap state (edges, rays, the overlay rule, the wheel).</summary>
    public Taps Tap { get; } = new() { PressAnimation = false };

    private Action<string>? _noClick;
    private bool _event;

    protected override void OnCreated()
    {
        HUDCamera ??= World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();
        _noClick = static _ => { };
        Tap.Pressed = Pritisnuto;
        Tap.Released = Pusteno;
        Tap.Wheel = Tockic;
    }

    protected override void OnStarted() => Setuj_Vrednosti(brojElemenata);

    protected override void OnDisabled()
    {
        // A press lost with the strip (its screen closed) is no drag when it comes back.
        bool_prst_dole = false;
        potencijalni_klik = false;
    }

    /// <summary>Sets the step and the ends for <paramref name="broj_elemenata"/> elements and takes the content's place as every target.</summary>
    public void Setuj_Vrednosti(int broj_elemenata)
    {
        korak = c_korak;
        levo_kraj = LowerEnd;
        desno_kraj = (broj_elemenata - c_osnovni_broj_elemenata) * c_korak + LowerEnd;
        if (objekat_koji_se_pomera == null) return;
        var p = objekat_koji_se_pomera.LocalPosition;
        trenutna_pozicija_objekta_koji_se_pomera = p;
        krajnja_pozicija_objekta_koji_se_pomera = p;
        pocetna_pozicija_objekta_koji_se_pomera = p;
    }

    /// <summary>Stops every motion where the content stands now (the content was placed from outside).</summary>
    public void Zaustavi()
    {
        bool_prst_dole = false;
        bool_prst_gore = false;
        potencijalni_klik = false;
        brzina_kretanja = 0f;
        if (objekat_koji_se_pomera == null) return;
        var p = objekat_koji_se_pomera.LocalPosition;
        trenutna_pozicija_objekta_koji_se_pomera = p;
        krajnja_pozicija_objekta_koji_se_pomera = p;
        pocetna_pozicija_objekta_koji_se_pomera = p;
    }

    protected override void OnFrame()
    {
        if (objekat_koji_se_pomera == null) return;
        Tap.HudCamera = HUDCamera;
        Tap.AcceptsPointer = AcceptsInput?.Invoke() ?? true;
        _event = false;
        int ticks = Time.Ticks;
        // A drag let go in this frame: the frame's ticks but the last follow the finger up to the release.
        if (bool_prst_dole && Input.PointerUp && !Input.PointerDown)
        {
            for (int i = 0; i < ticks - 1; i++) Drzi(Input.PointerAlong(Time.TickAt(i)));
            ticks = 1;
        }
        Tap.Update(World, _noClick!);
        // A press or a release takes a tick of its own; the frame's other ticks move the strip.
        int first = _event ? 1 : 0;
        for (int i = first; i < ticks; i++)
        {
            if (bool_prst_dole)
            {
                if (Input.PointerHeld) Drzi(Input.PointerAlong(Time.TickAt(i)));
            }
            else if (bool_prst_gore && dozvoljenSwipe) Klizi();
        }
    }

    // ---- the press (step: a press on a button or the background) ----

    private void Pritisnuto(string name)
    {
        if (name.Length == 0 || objekat_koji_se_pomera == null) return;
        bool button = IndeksDugmeta(name) >= 0;
        bool background = !button && pozadina_za_kliktanje != null && name == pozadina_za_kliktanje.Object.Name;
        if (!button && !background) return;

        _event = true;
        var content = objekat_koji_se_pomera.LocalPosition;
        if (button) potencijalni_klik = true;
        else if (!bool_prst_gore) potencijalni_klik = true;
        // A press on the background while the strip still glides keeps what the press before left: it can only drag.
        bool_prst_dole = true;
        bool_prst_gore = false;
        var point = TackaSveta(Input.PointerDownPosition);
        pocetna_pozicija_misa = point;
        trenutna_pozicija_misa = point;
        pocetna_pozicija_objekta_koji_se_pomera = content;
        trenutna_pozicija_objekta_koji_se_pomera = content;
        if (button) krajnja_pozicija_objekta_koji_se_pomera = content;
        razlika_po_x = 0f;
        razlika_po_y = 0f;
    }

    // ---- held: the drag ----

    private void Drzi(Vector2 screen)
    {
        var content = objekat_koji_se_pomera!;
        trenutna_pozicija_misa = TackaSveta(screen);
        razlika_po_x = trenutna_pozicija_misa.X - pocetna_pozicija_misa.X;
        razlika_po_y = trenutna_pozicija_misa.Y - pocetna_pozicija_misa.Y;
        if (potencijalni_klik)
        {
            if (MathF.Abs(razlika_po_x) <= granica_za_klik && MathF.Abs(razlika_po_y) <= granica_za_klik) return;
            potencijalni_klik = false;
        }
        if (!dozvoljenSwipe) return;
        float y = pocetna_pozicija_objekta_koji_se_pomera.Y + razlika_po_y;
        if (y < levo_kraj - PullLimit) y = levo_kraj - PullHold;
        else if (y > desno_kraj + PullLimit) y = desno_kraj + PullHold;
        trenutna_pozicija_objekta_koji_se_pomera = pocetna_pozicija_objekta_koji_se_pomera with { Y = y };
        float share = Math.Clamp(koeficijent_pracenja_prsta, 0f, 1f);
        content.LocalPosition = Vector3.Lerp(content.LocalPosition, trenutna_pozicija_objekta_koji_se_pomera, share);
    }

    // ---- the release ----

    private void Pusteno(string pressed)
    {
        if (!bool_prst_dole) return;
        _event = true;
        var content = objekat_koji_se_pomera!;
        if (potencijalni_klik)
        {
            bool_prst_dole = false;
            bool_prst_gore = true;
            string name = Tap.RaycastFunct2DCamera(Input.PointerPosition);
            if (name.Length == 0) return;
            int i = IndeksDugmeta(name);
            if (i >= 0)
            {
                bool_prst_gore = false;
                Kliknuto_Dugme(i + 1);
            }
            else if (pozadina_za_kliktanje != null && name == pozadina_za_kliktanje.Object.Name) PrstDole();
            return;
        }

        // A drag: the content glides on with the speed the finger gave it, the gap it still had to the finger
        // over a tick.
        var p = content.LocalPosition;
        brzina_kretanja = koeficijent_za_brzinu_kretanja_swipea * (trenutna_pozicija_objekta_koji_se_pomera.Y - p.Y) / ReferenceFrame;
        bool_prst_dole = false;
        bool_prst_gore = true;
        if (p.Y < levo_kraj)
        {
            krajnja_pozicija_objekta_koji_se_pomera = p with { Y = levo_kraj };
            brzina_kretanja = EndPullSpeed;
        }
        else if (p.Y > desno_kraj)
        {
            krajnja_pozicija_objekta_koji_se_pomera = p with { Y = desno_kraj };
            brzina_kretanja = -EndPullSpeed;
        }
        else krajnja_pozicija_objekta_koji_se_pomera = p with { Y = p.Y + brzina_kretanja };
    }

    // ---- the glide ----

    /// <summary>One tick of the glide.</summary>
    private void Klizi()
    {
        var content = objekat_koji_se_pomera!;
        float loss = MathF.Abs(brzina_kretanja) > granicna_vrednost_za_smanjenje_brzine ? koeficijent_smanjenja_brzine : koeficijent_smanjenja_brzine_2;
        brzina_kretanja *= 1f - Math.Clamp(loss, 0f, 1f);
        content.LocalPosition = Vector3.Lerp(content.LocalPosition, krajnja_pozicija_objekta_koji_se_pomera, Math.Clamp(koeficijent_za_usporavanje_swipe_a, 0f, 1f));

        var p = content.LocalPosition;
        if (MathF.Abs(brzina_kretanja) < RestSpeed)
        {
            if (p.Y < levo_kraj + EndMargin) krajnja_pozicija_objekta_koji_se_pomera = krajnja_pozicija_objekta_koji_se_pomera with { Y = levo_kraj };
            else if (p.Y > desno_kraj - EndMargin) krajnja_pozicija_objekta_koji_se_pomera = krajnja_pozicija_objekta_koji_se_pomera with { Y = desno_kraj };
            else if (MathF.Abs(p.Y - krajnja_pozicija_objekta_koji_se_pomera.Y) > RestDistance) brzina_kretanja = RestSpeed;
            else
            {
                brzina_kretanja = 0f;
                bool_prst_gore = false;
                content.LocalPosition = krajnja_pozicija_objekta_koji_se_pomera;
                return;
            }
        }

        if (p.Y > desno_kraj + GlideLimit)
        {
            content.LocalPosition = trenutna_pozicija_objekta_koji_se_pomera with { Y = desno_kraj + GlideLimit };
            krajnja_pozicija_objekta_koji_se_pomera = krajnja_pozicija_objekta_koji_se_pomera with { Y = desno_kraj };
        }
        else if (p.Y < levo_kraj - GlideLimit)
        {
            content.LocalPosition = trenutna_pozicija_objekta_koji_se_pomera with { Y = levo_kraj - GlideLimit };
            krajnja_pozicija_objekta_koji_se_pomera = krajnja_pozicija_objekta_koji_se_pomera with { Y = levo_kraj };
        }
    }

    // ---- the wheel ----

    /// <summary>A notch away from the player shows what lies above: the content moves down, within the ends, and glides there.</summary>
    private void Tockic(float notches)
    {
        if (!dozvoljenSwipe || objekat_koji_se_pomera == null || !(AcceptsInput?.Invoke() ?? true)) return;
        float dy = -notches * WheelStep;
        if (bool_prst_dole)
        {
            // During a drag the wheel's move adds to the finger's.
            pocetna_pozicija_objekta_koji_se_pomera.Y += dy;
            return;
        }
        var p = objekat_koji_se_pomera.LocalPosition;
        float from = bool_prst_gore ? krajnja_pozicija_objekta_koji_se_pomera.Y : p.Y;
        float low = Math.Min(levo_kraj, desno_kraj), high = Math.Max(levo_kraj, desno_kraj);
        krajnja_pozicija_objekta_koji_se_pomera = p with { Y = Math.Clamp(from + dy, low, high) };
        trenutna_pozicija_objekta_koji_se_pomera = p;
        brzina_kretanja = WheelGlideSpeed * MathF.Sign(dy);
        bool_prst_gore = true;
    }

    // ---- messages and hooks ----

    /// <summary>Tells the receiver that button <paramref name="indeks_dugmeta"/> − 1 was tapped.</summary>
    public void Kliknuto_Dugme(int indeks_dugmeta) => transformSaSkriptom?.Send(ButtonClickedMessage, indeks_dugmeta);

    /// <summary>Tells the receiver that the background was tapped.</summary>
    public void PrstDole() => transformSaSkriptom?.Send(BackgroundMessage);

    public void Prst_Dole_Na_Dugme() { }
    public void Prst_Gore_Dugme() { }
    public void Dugme_Selektovano() { }
    public void Deselektuj_Sve_Dugmice() { }
    public void Kliknuto_OK() { }
    public void Kliknuto_Back() { }

    // ---- helpers ----

    /// <summary>The index of the button named <paramref name="name"/> among the buttons' parent's children, or −1.</summary>
    private int IndeksDugmeta(string name)
    {
        var parent = parent_od_dugmica?.Object;
        if (parent == null) return -1;
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Name == name) return i;
        return -1;
    }

    private Vector3 TackaSveta(Vector2 screen)
    {
        var w = HUDCamera?.ScreenToWorld(screen) ?? Vector2.Zero;
        return new Vector3(w, 0f);
    }
}
