using System.Numerics;
using Nuvi.Engine;

namespace Nuvi.Game.Common;

/// <summary>
/// A screen, dialog or room that takes taps by the game's convention (see <see cref="Taps"/>).
/// A screen derives from it, names its buttons in <see cref="KlikNa2DObjekat"/> and its back action
/// in <see cref="Nazad"/>; the handler runs every frame while the screen's object is shown, so hiding
/// a screen stops its input at once. The screen camera is <see cref="HudCamera"/>, or the scene
/// object "HUDCamera" when none is set.
/// </summary>
public abstract class TapEkran : Component
{
    /// <summary>The scene object whose camera is the screen camera when none is set.</summary>
    public const string HudCameraName = "HUDCamera";

    /// <summary>The tap state and rules of this screen.</summary>
    public Taps Tap { get; } = new();

    public Camera? HudCamera
    {
        get => Tap.HudCamera;
        set => Tap.HudCamera = value;
    }

    /// <summary>The name the ray hit when the pointer went down.</summary>
    public string rez2dKamera => Tap.rez2dKamera;
    /// <summary>The name whose press animation is running.</summary>
    public string pom => Tap.pom;

    // Made once, so a frame allocates nothing.
    private Action<string>? _click, _worldClick;
    private Action? _back;

    protected override void OnCreated()
    {
        Tap.HudCamera ??= World.Find(HudCameraName)?.GetComponent<Camera>();
        _click = KlikNa2DObjekat;
        _worldClick = KlikNa3DObjekat;
        _back = Nazad;
    }

    protected override void OnFrame()
    {
        Tap.HudCamera ??= World.Find(HudCameraName)?.GetComponent<Camera>();
        Tap.Update(World, _click!, _back, Tap.GlavnaKamera != null ? _worldClick : null);
    }

    /// <summary>The name of the button under a screen position (z is ignored).</summary>
    public string RaycastFunct2DCamera(float x, float y, float z = 0f) => Tap.RaycastFunct2DCamera(new Vector2(x, y));

    /// <summary>The name of the world object under a screen position, through the world camera.</summary>
    public string RaycastFunct3DCamera(float x, float y, float z = 0f) => Tap.RaycastFunct3DCamera(new Vector2(x, y));

    /// <summary>The press animation, or on release its end on the button pressed last.</summary>
    public void AnimacijaDugmeta(string name, bool release) => Tap.AnimacijaDugmeta(World, name, release);

    /// <summary>A completed click on the screen: compare <paramref name="name"/> with the screen's buttons.</summary>
    public abstract void KlikNa2DObjekat(string name);

    /// <summary>A completed click on the world (screens over the 3D world).</summary>
    public virtual void KlikNa3DObjekat(string name) { }

    /// <summary>The back key: back or close, as the screen says. Does nothing unless the screen says.</summary>
    public virtual void Nazad() { }
}
