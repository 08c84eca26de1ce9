using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Common;

/// <summary>The colours of the game's art style.</summary>
public static class Palette
{
    public static readonly Color Cocoa = new(0x4A, 0x2C, 0x2A);
    public static readonly Color NuviOrange = new(0xF5, 0x9A, 0x3C);
    public static readonly Color Stripe = new(0xD9, 0x73, 0x1F);
    public static readonly Color Cream = new(0xFF, 0xE3, 0xC2);
    public static readonly Color Paper = new(0xFF, 0xF4, 0xE6);
    public static readonly Color Peach = new(0xFF, 0xD9, 0xB8);
    public static readonly Color Pink = new(0xF2, 0x8B, 0xA0);
    public static readonly Color Berry = new(0xE5, 0x50, 0x5A);
    public static readonly Color Sun = new(0xFF, 0xD4, 0x5C);
    public static readonly Color Leaf = new(0x8C, 0xCB, 0x5E);
    public static readonly Color Teal = new(0x3F, 0xB6, 0xA8);
    public static readonly Color Sky = new(0x7C, 0xC6, 0xF2);
    public static readonly Color Lilac = new(0xB7, 0x9C, 0xED);
    public static readonly Color Button = new(0xFF, 0x8A, 0x5B);
    public static readonly Color White = new(0xFF, 0xFF, 0xFF);
    public static readonly Color Rose = new(0xF7, 0xB8, 0xC6);
    public static readonly Color Mint = new(0xA8, 0xE0, 0xC8);
    public static readonly Color Silver = new(0xC9, 0xCC, 0xD6);
    public static readonly Color Ash = new(0xE4, 0xE2, 0xEA);
    public static readonly Color Wood = new(0xB9, 0x7A, 0x4A);
    public static readonly Color Bark = new(0x8A, 0x55, 0x33);
    /// <summary>The link colour of the consent sentence.</summary>
    public static readonly Color Link = new(0x80, 0xFF, 0x80);

    public static Color WithAlpha(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(alpha * 255f + 0.5f, 0f, 255f));
}

/// <summary>
/// Building blocks of the game's screens: a portrait screen 10 units high (5.625 wide) seen by a
/// camera of size 5, panels, labels, sprites and tap buttons with their press look.
/// </summary>
public static class Ui
{
    /// <summary>The layer of screens drawn over a scene (start-up screens, dialogs).</summary>
    public const int HudLayer = 5;
    /// <summary>The layer of covers drawn over everything (the consent form, the native alert, loaders).</summary>
    public const int OverlayLayer = 30;
    /// <summary>The layer of the toasts, drawn above every cover by a camera of their own.</summary>
    public const int ToastLayer = 31;
    public const float ScreenHeight = 10f;
    public const float ScreenWidth = 10f * 9f / 16f;
    public const float Outline = 0.055f;

    /// <summary>The sorting layer of full screens; dialogs draw above them in <see cref="DialogSorting"/>.</summary>
    public const string ScreenSorting = "Hud";
    public const string DialogSorting = "Overlay";
    /// <summary>Full screens sit a little in front of the room's controls, dialogs in front of the screens, so rays meet them first.</summary>
    public const float ScreenDepth = -0.5f, DialogDepth = -1f;
    /// <summary>A panel's tap-catching background sits this far behind its buttons, so rays meet the buttons first.</summary>
    public const float Behind = 0.1f;

    /// <summary>The sorting layers of every scene, bottom first.</summary>
    public static readonly string[] SortingLayers = ["Background", Nuvi.Engine.Rendering.SortingLayers.Default, "Front", "Hud", "Overlay"];

    /// <summary>Sets the sorting layers and the portrait screen of a scene's render model.</summary>
    public static RenderSystem Setup(World world, Color background)
    {
        var render = RenderSystem.Of(world);
        render.SortingLayers.Define(SortingLayers);
        render.ScreenAspect = 9f / 16f;
        render.Background = background;
        return render;
    }

    /// <summary>An orthographic camera at z = -10 that sees only the given layers.</summary>
    public static Camera Camera(World world, string name, int layerMask, float depth, Color? clear = null, SceneObject? parent = null)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = o.AddComponent<Camera>();
        cam.Size = ScreenHeight / 2f;
        cam.LayerMask = layerMask;
        cam.Depth = depth;
        if (clear is { } c) cam.ClearColor = c;
        return cam;
    }

    public static SceneObject Node(World world, string name, SceneObject? parent, Vector2 at, int layer)
    {
        var o = world.CreateObject(name, parent);
        o.Layer = layer;
        o.Transform.LocalPosition = new Vector3(at, 0);
        return o;
    }

    public static ShapeRenderer Shape(World world, string name, SceneObject? parent, ShapeKind kind, Vector2 at, Vector2 size, Color fill,
        string sorting = "Hud", int order = 0, float outline = 0f, int layer = HudLayer)
    {
        var o = Node(world, name, parent, at, layer);
        var s = o.AddComponent<ShapeRenderer>();
        s.Shape = kind;
        s.Size = size;
        s.FillColor = fill;
        s.SortingLayer = sorting;
        s.OrderInLayer = order;
        if (outline > 0f)
        {
            s.OutlineColor = Palette.Cocoa;
            s.OutlineWidth = outline;
        }
        if (kind == ShapeKind.RoundedRectangle) s.CornerRadius = Math.Min(size.X, size.Y) * 0.22f;
        return s;
    }

    public static SpriteRenderer Sprite(World world, string name, SceneObject? parent, string sprite, Vector2 at, Vector2 size,
        string sorting = "Hud", int order = 0, int layer = HudLayer)
    {
        var o = Node(world, name, parent, at, layer);
        var s = o.AddComponent<SpriteRenderer>();
        s.Sprite = sprite;
        s.Size = size;
        s.SortingLayer = sorting;
        s.OrderInLayer = order;
        return s;
    }

    public static TextLabel Label(World world, string name, SceneObject? parent, string text, Vector2 at, float fontSize, Color color,
        float wrap = 0f, string sorting = "Hud", int order = 5, int layer = HudLayer)
    {
        var o = Node(world, name, parent, at, layer);
        var l = o.AddComponent<TextLabel>();
        l.Text = text;
        l.FontSize = fontSize;
        l.Color = color;
        l.WrapWidth = wrap;
        l.SortingLayer = sorting;
        l.OrderInLayer = order;
        return l;
    }

    /// <summary>
    /// A tap button made by <see cref="Buttons.Create"/>: a rounded face with a cocoa outline and an
    /// optional white caption over a lip, a collider of its size (its object name is its identity) and
    /// the animator of the press animation. <paramref name="order"/> is the face's order in its layer.
    /// </summary>
    public static SceneObject Button(World world, string name, SceneObject? parent, Vector2 at, Vector2 size, Color face, string caption = "",
        float fontSize = 0.34f, string sorting = "Hud", int order = 2, int layer = HudLayer, Color? captionColor = null) =>
        Buttons.Create(world, parent, name, caption, size, at, face: face, layer: layer, sorting: sorting, order: order - 1,
            fontSize: fontSize, labelColor: captionColor);

    /// <summary>The caption label of a button made by <see cref="Button"/>.</summary>
    public static TextLabel? Caption(SceneObject button) => Buttons.Label(button);
}
