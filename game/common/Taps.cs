using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;

namespace Nuvi.Game.Common;

/// <summary>
/// The game's one way of taking taps. A button is a scene object with a collider; its object name is
/// its identity. Once a frame a screen asks its <see cref="Taps"/> to handle the input: the back key's
/// release runs the screen's back action (while an outside overlay covers the game it only tells the
/// hub), a press casts a ray from the screen camera, remembers the name hit and starts the button's
/// press animation, and a release on the same name is a click; then the press animation ends. A press
/// and its release that fell between two frames (a quick click of a mouse or a touchpad tap) are both
/// handled in that frame, press first, and make a click.
/// Scrolling screens move their content while the pointer is held. On them a press that stayed within
/// <see cref="DragThreshold"/> of where it went down is a click however long it was held (a desktop click is
/// slower than a finger's tap); one that moved further is a drag, and still a click when it was shorter than the
/// screen's limit <see cref="KlikKraciOd"/> and ended on the same name. The mouse wheel moves the same content (<see cref="WheelStep"/> a notch), or, for a screen
/// that scrolls in its own way, reaches its <see cref="Wheel"/> handler. Screens over the 3D world cast a
/// second ray from the world camera when the first hits nothing.
/// </summary>
public sealed class Taps
{
    /// <summary>How far the screen and world rays reach, in world units.</summary>
    public const float DefaultReach = 30f;
    /// <summary>The animator bool of a pressed button.</summary>
    public const string PressedParameter = "dugmePritisnuto";
    /// <summary>The animator bool of a button that blinks to draw attention.</summary>
    public const string BlinkParameter = "treperiDugme";
    /// <summary>The hub's message for the back key while an outside overlay covers the game.</summary>
    public const string OverlayBackMessage = "SkloniChartboost";
    /// <summary>The hub's object name ("Komunikacija"), which gets <see cref="OverlayBackMessage"/>.</summary>
    public const string HubName = "Komunikacija";

    /// <summary>The screen camera whose rays find the buttons.</summary>
    public Camera? HudCamera;
    /// <summary>The name the ray hit when the pointer went down; empty when it hit nothing.</summary>
    public string rez2dKamera = "";
    /// <summary>The name whose press animation is running.</summary>
    public string pom = "";
    /// <summary>Reach of the screen ray.</summary>
    public float Reach = DefaultReach;
    /// <summary>When false the outside overlay does not blank the rays (the first-run microphone screens).</summary>
    public bool HonoursOverlay = true;
    /// <summary>When false the buttons get no press animation (the mini games' sound switch).</summary>
    public bool PressAnimation = true;

    // ----- scrolling screens -----

    /// <summary>The content that moves under the finger; null for a screen that does not scroll.</summary>
    public Transform? sliderHolder;
    /// <summary>Lower and upper limit of the content's local y.</summary>
    public float granicaDole, granicaGore;
    /// <summary>The content's local position at the press.</summary>
    public Vector3 pocetnaSlider;
    /// <summary>The pointer's world position through the screen camera at the press.</summary>
    public Vector2 pocetnaMis;
    /// <summary>Game time of the press, in seconds.</summary>
    public double vremeKlika;
    /// <summary>
    /// On a scrolling screen a press that moved past <see cref="DragThreshold"/> is still a click when it was
    /// shorter than this (strictly), in seconds; a still press is a click whatever its length.
    /// </summary>
    public float KlikKraciOd = 0.2f;
    /// <summary>How far, in world units of the screen camera, the pointer may move from its press before the press is a drag.</summary>
    public float DragThreshold = DefaultDragThreshold;
    public const float DefaultDragThreshold = 0.15f;
    /// <summary>A scrolling screen that ignores a click on nothing (the settings screen).</summary>
    public bool IgnorisiPrazno;
    /// <summary>World units the content of a scrolling screen moves for one notch of the mouse wheel.</summary>
    public float WheelStep = DefaultWheelStep;
    public const float DefaultWheelStep = 0.8f;
    /// <summary>
    /// For a screen that scrolls in its own way (a wheel of entries, an inertial scroller): gets the
    /// mouse wheel's notches of each frame in which it turned (positive away from the player, "up").
    /// When set, the wheel does not move <see cref="sliderHolder"/>.
    /// </summary>
    public Action<float>? Wheel;

    // ----- press and release hooks -----

    /// <summary>Every press, with the name the screen ray hit (empty for none), after the press animation started.</summary>
    public Action<string>? Pressed;
    /// <summary>Every release of a press, with the name that press hit (empty for none), before the click.</summary>
    public Action<string>? Released;
    /// <summary>While false new presses are ignored; a press already down still ends (its animation, no click).</summary>
    public bool AcceptsPointer = true;

    // ----- screens over the 3D world -----

    /// <summary>The world camera, for screens that also take touches on the room or the pet.</summary>
    public Camera? GlavnaKamera;
    /// <summary>Reach of the world ray.</summary>
    public float Reach3D = DefaultReach;
    /// <summary>Whether the outside overlay blanks the world ray too.</summary>
    public bool HonoursOverlay3D = true;
    /// <summary>The world name hit when the pointer went down (when the screen ray hit nothing).</summary>
    public string rez3dKamera = "";
    /// <summary>Whether the current press went to the world rather than to the screen.</summary>
    public bool PritisakNaSvet { get; private set; }
    /// <summary>
    /// For screens that read presses on the world themselves (the house rooms): every press that hits no
    /// button becomes a world press, also one on empty space, and comes here with the world name (empty
    /// for nothing). Its release goes to <see cref="WorldReleased"/> instead of the same-name rule.
    /// </summary>
    public Action<string>? WorldPressed;
    /// <summary>The release of a world press (see <see cref="WorldPressed"/>), with the world name under the pointer then.</summary>
    public Action<string>? WorldReleased;

    private bool _pressing, _moved;

    /// <summary>Whether a press of this screen is down now (its release has not come yet).</summary>
    public bool Pressing => _pressing;

    /// <summary>Whether the press now down (or the last one) has moved past <see cref="DragThreshold"/> on a scrolling screen: it is a drag.</summary>
    public bool Moved => _moved;

    private sealed class Statics
    {
        public bool overlayShown;
    }

    /// <summary>
    /// Whether an outside full-screen overlay owns the screen: every ray finds nothing and the back key
    /// only tells the hub. The hub sets it (its <c>Chartboost</c> flag is this one).
    /// </summary>
    public static bool OverlayShown
    {
        get => WorldStatics<Statics>.Current.overlayShown;
        set => WorldStatics<Statics>.Current.overlayShown = value;
    }

    /// <summary>The name of the button under a screen point, or the empty text.</summary>
    public string RaycastFunct2DCamera(Vector2 screen) => Ray(HudCamera, screen, Reach, HonoursOverlay);

    /// <summary>The name of the button under a screen point as seen by <paramref name="camera"/>.</summary>
    public string RaycastFunct2DCamera(Camera? camera, Vector2 screen) => Ray(camera, screen, Reach, HonoursOverlay);

    /// <summary>The name of the world object under a screen point (through the world camera), or the empty text.</summary>
    public string RaycastFunct3DCamera(Vector2 screen) => Ray(GlavnaKamera, screen, Reach3D, HonoursOverlay3D);

    /// <summary>
    /// The name of the first object whose collider a ray from <paramref name="camera"/> through the
    /// screen point meets within <paramref name="reach"/> (unlimited when infinite); the empty text
    /// when it meets none, when the point is outside the camera's view, or while the overlay is shown
    /// and <paramref name="honoursOverlay"/> is set.
    /// </summary>
    public static string Ray(Camera? camera, Vector2 screen, float reach = DefaultReach, bool honoursOverlay = true)
    {
        if (camera == null || !camera.IsActiveAndEnabled) return "";
        var hit = Picking.Raycast(camera, screen, reach);
        if (hit == null || (honoursOverlay && OverlayShown)) return "";
        return hit.Value.Object.Name;
    }

    /// <summary>
    /// One frame of input, in the fixed order: back key, then press, else release (else, on a
    /// scrolling screen, the drag). <paramref name="click"/> gets the completed screen clicks (the
    /// empty name too: a press and release on nothing); <paramref name="back"/> is the back action;
    /// <paramref name="worldClick"/> gets clicks on the world for screens over the 3D world.
    /// </summary>
    public void Update(World world, Action<string> click, Action? back = null, Action<string>? worldClick = null)
    {
        var input = world.Input;
        if (input.BackReleased && back != null)
        {
            if (!OverlayShown) back();
            else HouseState.TellHub(world, OverlayBackMessage);
        }

        if (input.WheelDelta != 0f) Scroll(input.WheelDelta);

        bool pressed = false;
        if (input.PointerDown && AcceptsPointer)
        {
            Press(world, input.PointerDownPosition);
            pressed = true;
        }
        if (input.PointerUp && _pressing)
        {
            Release(world, input.PointerPosition, click, worldClick);
            return;
        }
        if (pressed) return;
        if (input.PointerHeld)
        {
            if (sliderHolder != null && _pressing)
            {
                NoteMove(input.PointerPosition);
                Drag(input.PointerPosition);
            }
            return;
        }
        // The screen was hidden while its button was held and shown again after the release: let the button up.
        if (_pressing) EndPress(world);
    }

    /// <summary>One frame of input with <paramref name="camera"/> as the screen camera.</summary>
    public void Update(World world, Camera? camera, Action<string> click, Action? back = null)
    {
        HudCamera = camera;
        Update(world, click, back);
    }

    private void Press(World world, Vector2 at)
    {
        _pressing = true;
        _moved = false;
        rez2dKamera = RaycastFunct2DCamera(at);
        PritisakNaSvet = false;
        rez3dKamera = "";
        if (rez2dKamera.Length == 0 && GlavnaKamera != null)
        {
            rez3dKamera = RaycastFunct3DCamera(at);
            PritisakNaSvet = rez3dKamera.Length > 0 || WorldPressed != null;
        }
        if (sliderHolder != null)
        {
            pocetnaSlider = sliderHolder.LocalPosition;
            pocetnaMis = HudCamera?.ScreenToWorld(at) ?? Vector2.Zero;
            vremeKlika = world.Time.GameTime;
        }
        AnimacijaDugmeta(world, rez2dKamera, false);
        Pressed?.Invoke(rez2dKamera);
        if (PritisakNaSvet) WorldPressed?.Invoke(rez3dKamera);
    }

    private void Release(World world, Vector2 at, Action<string> click, Action<string>? worldClick)
    {
        _pressing = false;
        bool counts = AcceptsPointer;
        Released?.Invoke(rez2dKamera);
        if (PritisakNaSvet)
        {
            PritisakNaSvet = false;
            string w = RaycastFunct3DCamera(at);
            if (WorldReleased != null) WorldReleased(counts ? w : "");
            else if (counts && w == rez3dKamera) worldClick?.Invoke(w);
        }
        else
        {
            string name = RaycastFunct2DCamera(at);
            bool clicked = counts && name == rez2dKamera;
            if (sliderHolder != null)
            {
                NoteMove(at);
                clicked &= !_moved || world.Time.GameTime - vremeKlika < KlikKraciOd;
                if (IgnorisiPrazno && name.Length == 0) clicked = false;
            }
            if (clicked) click(name);
        }
        AnimacijaDugmeta(world, "", true);
    }

    /// <summary>The wheel turned: the screen's own handler, else the content moves as under a drag, within its limits.</summary>
    private void Scroll(float notches)
    {
        if (Wheel != null)
        {
            Wheel(notches);
            return;
        }
        if (sliderHolder == null) return;
        // A notch away from the player ("up") shows what lies above: the content moves down.
        float dy = -notches * WheelStep;
        var p = sliderHolder.LocalPosition;
        float y = Math.Clamp(p.Y + dy, Math.Min(granicaDole, granicaGore), Math.Max(granicaDole, granicaGore));
        sliderHolder.LocalPosition = new Vector3(p.X, y, p.Z);
        // During a drag the wheel's move adds to the finger's.
        if (_pressing) pocetnaSlider = new Vector3(pocetnaSlider.X, pocetnaSlider.Y + (y - p.Y), pocetnaSlider.Z);
    }

    private void NoteMove(Vector2 at)
    {
        if (_moved || HudCamera == null) return;
        _moved = Vector2.Distance(HudCamera.ScreenToWorld(at), pocetnaMis) > DragThreshold;
    }

    private void Drag(Vector2 at)
    {
        if (HudCamera == null || sliderHolder == null) return;
        float dy = HudCamera.ScreenToWorld(at).Y - pocetnaMis.Y;
        float y = Math.Clamp(pocetnaSlider.Y + dy, Math.Min(granicaDole, granicaGore), Math.Max(granicaDole, granicaGore));
        var p = sliderHolder.LocalPosition;
        sliderHolder.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    /// <summary>
    /// Ends the press that is down without a click: its drag stops, its release will be no click, and its
    /// button lets up (a screen whose list was laid out anew under the finger).
    /// </summary>
    public void CancelPress(World world)
    {
        if (_pressing) EndPress(world);
    }

    private void EndPress(World world)
    {
        _pressing = false;
        PritisakNaSvet = false;
        AnimacijaDugmeta(world, "", true);
    }

    /// <summary>
    /// The press animation (<paramref name="release"/> false) on the named button, or its end
    /// (<paramref name="release"/> true) on the button pressed last, whatever name is given.
    /// A missing button or one without an animator gets none.
    /// </summary>
    public void AnimacijaDugmeta(World world, string name, bool release)
    {
        if (!PressAnimation) return;
        if (!release) pom = name;
        string target = release ? pom : name;
        if (target.Length == 0) return;
        var animator = world.Find(target)?.GetComponent<Animator>();
        if (animator?.Machine == null) return;
        bool blinks = animator.Machine.HasParameter(BlinkParameter);
        if (!release)
        {
            if (blinks) animator.SetBool(BlinkParameter, false);
            animator.SetBool(PressedParameter, true);
        }
        else
        {
            animator.SetBool(PressedParameter, false);
            if (blinks) animator.SetBool(BlinkParameter, false);
        }
    }
}

