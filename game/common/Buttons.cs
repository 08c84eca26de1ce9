using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Common;

/// <summary>
/// The game's tap buttons, made one way: an object named by the button's identity, with a collider
/// of its size and an animator ("anim/ui/button") whose bools "dugmePritisnuto" and "treperiDugme"
/// sink the face in while pressed and pulse it while it blinks. Under it a cocoa lip that stays put
/// and a face ("Lice") that the animator moves: a rounded shape in the art style's button colour with
/// a cocoa outline, an optional icon (an SVG sprite) and an optional white label. A button as wide as
/// it is high is round. The colours are the art style's (<see cref="Palette"/>).
/// </summary>
public static class Buttons
{
    public const string Controller = "anim/ui/button";
    public const string FaceName = "Lice";
    public const string LipName = "Usna";
    public const string IconName = "Ikona";
    public const string LabelName = "Natpis";
    /// <summary>The layer of screens drawn over a scene.</summary>
    public const int HudLayer = Ui.HudLayer;
    public const string HudSorting = "Hud";
    /// <summary>Buttons sit this far in front of their parent, so that a ray meets them before the panel they lie on.</summary>
    public const float Lift = -0.05f;
    /// <summary>The outline of a button in world units (a screen is 10 units high).</summary>
    public const float Outline = Ui.Outline;
    /// <summary>How far the lip shows under the face.</summary>
    public const float LipDepth = 0.07f;

    /// <summary>
    /// Makes a tap button named <paramref name="name"/> (its identity for the click handlers) at
    /// <paramref name="at"/> under <paramref name="parent"/>, <paramref name="size"/> world units big,
    /// with a <paramref name="label"/> (may be empty) and an optional <paramref name="icon"/> sprite
    /// ("art/ui/icon_close"). With both, the icon sits at the left and the label beside it.
    /// </summary>
    public static SceneObject Create(World world, SceneObject? parent, string name, string label, Vector2 size, Vector2 at = default,
        string? icon = null, Color? face = null, int layer = HudLayer, string sorting = HudSorting, int order = 10,
        float fontSize = 0f, Color? labelColor = null, bool blinking = false)
    {
        bool round = MathF.Abs(size.X - size.Y) < 1e-4f;
        var root = world.CreateObject(name, parent);
        root.Layer = layer;
        root.Transform.LocalPosition = new Vector3(at, Lift);
        if (round) root.AddComponent<CircleCollider2D>().Radius = size.X * 0.5f;
        else root.AddComponent<BoxCollider2D>().Size = size;

        var lip = Child(world, root, LipName, layer, new Vector2(0, -LipDepth));
        var lipShape = Shape(lip, round, size, Palette.Cocoa, sorting, order);
        lipShape.OutlineWidth = 0f;

        var faceObject = Child(world, root, FaceName, layer, Vector2.Zero);
        var faceShape = Shape(faceObject, round, size, face ?? Palette.Button, sorting, order + 1);
        faceShape.OutlineColor = Palette.Cocoa;
        faceShape.OutlineWidth = Outline;

        float iconSize = Math.Min(size.X, size.Y) * (round ? 0.62f : 0.6f);
        bool hasLabel = label.Length > 0;
        if (icon != null)
        {
            float x = hasLabel ? -size.X * 0.5f + size.Y * 0.55f : 0f;
            var iconObject = Child(world, faceObject, IconName, layer, new Vector2(x, 0));
            var sprite = iconObject.AddComponent<SpriteRenderer>();
            sprite.Sprite = icon;
            sprite.Size = new Vector2(iconSize, iconSize);
            sprite.SortingLayer = sorting;
            sprite.OrderInLayer = order + 2;
        }
        if (hasLabel)
        {
            float left = icon != null ? size.Y * 0.5f : 0f;
            var labelObject = Child(world, faceObject, LabelName, layer, new Vector2(left * 0.5f, 0.01f));
            var text = labelObject.AddComponent<TextLabel>();
            text.Text = label;
            text.FontSize = fontSize > 0f ? fontSize : Math.Min(size.Y * 0.42f, 0.4f);
            text.Color = labelColor ?? Palette.White;
            text.WrapWidth = (size.X - left) * 0.86f;
            text.SortingLayer = sorting;
            text.OrderInLayer = order + 3;
        }

        // Buttons press in on real time: dialogs that stop the game (time scale 0) still answer a touch.
        root.AddComponent(new Animator { ControllerPath = Controller, UnscaledTime = true });
        root.AddComponent<LetUpWhenHidden>();
        if (blinking) root.AddComponent<BlinkAtStart>();
        return root;
    }

    /// <summary>A round close button with a white cross on a berry face.</summary>
    public static SceneObject Close(World world, SceneObject? parent, string name, Vector2 at, float diameter = 0.8f,
        int layer = HudLayer, string sorting = HudSorting, int order = 10) =>
        Create(world, parent, name, "", new Vector2(diameter, diameter), at, "art/ui/icon_close", Palette.Berry, layer, sorting, order);

    /// <summary>The label of a button made here, to change its text.</summary>
    public static TextLabel? Label(SceneObject button) =>
        button.FindChild(FaceName + "/" + LabelName)?.GetComponent<TextLabel>();

    /// <summary>The face of a button made here (what the press animation moves).</summary>
    public static SceneObject? FaceOf(SceneObject button) => button.FindChild(FaceName);

    /// <summary>Starts or stops a button's blinking.</summary>
    public static void SetBlinking(SceneObject button, bool on) =>
        button.GetComponent<Animator>()?.SetBool(Taps.BlinkParameter, on);

    private static SceneObject Child(World world, SceneObject parent, string name, int layer, Vector2 at)
    {
        var o = world.CreateObject(name, parent);
        o.Layer = layer;
        o.Transform.LocalPosition = new Vector3(at, 0);
        return o;
    }

    private static ShapeRenderer Shape(SceneObject o, bool round, Vector2 size, Color fill, string sorting, int order)
    {
        var s = o.AddComponent<ShapeRenderer>();
        s.Shape = round ? ShapeKind.Circle : ShapeKind.RoundedRectangle;
        s.Size = size;
        s.CornerRadius = Math.Min(size.X, size.Y) * 0.5f;
        s.FillColor = fill;
        s.SortingLayer = sorting;
        s.OrderInLayer = order;
        return s;
    }
}

/// <summary>Makes its button blink from the start, until it is first touched.</summary>
public sealed class BlinkAtStart : Component
{
    protected override void OnStarted() => Buttons.SetBlinking(Object, true);
}

/// <summary>
/// Lets its button up when the button is hidden while pressed (its screen closed by its own click,
/// before the release could end the press), so it is at rest when it shows again.
/// </summary>
public sealed class LetUpWhenHidden : Component
{
    /// <summary>The button's resting state in "anim/ui/button".</summary>
    public const string RestState = "Miruje";

    private Animator? _animator;

    protected override void OnDisabled()
    {
        _animator ??= Object.GetComponent<Animator>();
        if (_animator?.Machine is not { } machine || !machine.GetBool(Taps.PressedParameter)) return;
        machine.SetBool(Taps.PressedParameter, false);
        machine.Play(RestState);
    }
}
