using System.Numerics;
using Nuvi.Engine;

namespace Nuvi.Game.Shell;

/// <summary>
/// The least of the tap-button rule the start-up screens need, until the game's shared tap-button
/// convention takes its place: a button is an object with a collider and its name is its identity;
/// a ray from the screen's camera names the object under the pointer; a press starts the button's
/// press look, and a click counts when press and release hit the same name (both on nothing also
/// counts: the handler gets the empty name). The back key acts on its release.
/// </summary>
public sealed class TapInput
{
    /// <summary>How far in front of the camera the ray starts.</summary>
    public const float RayStart = 4.71f;
    public const float DefaultReach = 30f;
    /// <summary>The animator flag of a button's press animation.</summary>
    public const string PressedParameter = "dugmePritisnuto";

    /// <summary>The name the ray hit when the pointer went down; empty when it hit nothing.</summary>
    public string rez2dKamera = "";
    /// <summary>The name whose press look is on.</summary>
    public string pom = "";

    /// <summary>Reach of the ray in world units.</summary>
    public float Reach { get; init; } = DefaultReach;

    /// <summary>When false the overlay flag of the hub does not stop the taps (the microphone screens).</summary>
    public bool HonoursOverlay { get; init; } = true;

    /// <summary>The name of the button under a screen point, or the empty text.</summary>
    public string RaycastFunct2DCamera(Camera? camera, Vector2 screen)
    {
        if (camera == null) return "";
        if (HonoursOverlay && Komunikacija.Chartboost) return "";
        var world = camera.World;
        if (!camera.ContainsScreenPoint(screen, world.Input.ScreenSize)) return "";
        var p = camera.ScreenToWorld(screen);
        var origin = new Vector3(p.X, p.Y, camera.Transform.Position.Z + RayStart);
        var hit = Picking.Raycast(world, origin, Vector3.UnitZ, Reach, camera.LayerMask);
        return hit?.Object.Name ?? "";
    }

    /// <summary>
    /// One frame of input: the back key's release runs <paramref name="back"/> (or, while an outside
    /// overlay covers the game, only tells the hub); a press records the name and starts its press
    /// look; a release on the same name calls <paramref name="click"/>, then ends the press look.
    /// </summary>
    public void Update(World world, Camera? camera, Action<string> click, Action? back = null)
    {
        var input = world.Input;
        if (back != null && input.BackReleased)
        {
            if (!Komunikacija.Chartboost) back();
            else world.Send(Komunikacija.ObjectName, "SkloniChartboost");
        }
        if (input.PointerDown)
        {
            rez2dKamera = RaycastFunct2DCamera(camera, input.PointerPosition);
            AnimacijaDugmeta(world, rez2dKamera, false);
            return;
        }
        if (input.PointerUp)
        {
            string name = RaycastFunct2DCamera(camera, input.PointerPosition);
            if (name == rez2dKamera) click(name);
            AnimacijaDugmeta(world, name, true);
        }
    }

    /// <summary>The press look (release false) or its end (release true, on the name pressed).</summary>
    public void AnimacijaDugmeta(World world, string name, bool release)
    {
        if (!release) pom = name;
        string target = release ? pom : name;
        if (target.Length == 0) return;
        var button = world.Find(target);
        if (button == null) return;
        button.GetComponent<PressLook>()?.SetPressed(!release);
        button.GetComponent<Nuvi.Engine.Animation.Animator>()?.SetBool(PressedParameter, !release);
    }
}

/// <summary>A button's press look without an animator: it shrinks a little while pressed and springs back.</summary>
public sealed class PressLook : Component
{
    /// <summary>The button is held down.</summary>
    public bool dugmePritisnuto { get; private set; }
    public float PressedScale { get; set; } = 0.9f;
    private Vector3 _rest = Vector3.One;
    private float _k = 1f;

    protected override void OnCreated() => _rest = Transform.LocalScale;

    public void SetPressed(bool pressed) => dugmePritisnuto = pressed;

    protected override void OnFrame()
    {
        float target = dugmePritisnuto ? PressedScale : 1f;
        if (_k == target) return;
        _k += (target - _k) * Math.Min(1f, Time.UnscaledDelta * 20f);
        if (MathF.Abs(_k - target) < 0.002f) _k = target;
        Transform.LocalScale = new Vector3(_rest.X * _k, _rest.Y * _k, _rest.Z);
    }
}
