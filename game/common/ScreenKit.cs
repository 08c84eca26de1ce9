using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Common;

/// <summary>
/// The parts the house's full screens are made of, in one look: a cream backdrop that takes the taps
/// meant for the room under it, a content holder, and a sky title band (with its icon, title and round
/// close button) that stays over content scrolling under it; the card rows of a list. Labels are made
/// with their English words; the caller ties them to their texts and fits them (game/text). The house's
/// dialogs have a kit of their own (game/progress: <c>DialogKit</c>).
/// </summary>
public static class ScreenKit
{
    /// <summary>The lower edge of the title band; content that scrolls under it is hidden and cannot be tapped.</summary>
    public const float BandBottom = 3.8f;
    /// <summary>The height of the title row's middle.</summary>
    public const float TitleY = 4.42f;
    /// <summary>The lowest a row may reach and still be seen whole.</summary>
    public const float VisibleBottom = -4.85f;
    /// <summary>Where the title may stand (between the icon and the close button).</summary>
    public static readonly Vector2 TitleBox = new(3.2f, 0.9f);

    const int Layer = Ui.HudLayer;
    const string Sorting = Ui.ScreenSorting;

    /// <summary>What <see cref="FullScreen"/> made.</summary>
    public sealed record FullScreenParts(SceneObject Root, SceneObject Content, TextLabel Title, SceneObject Close);

    /// <summary>
    /// A full screen named <paramref name="name"/> under <paramref name="parent"/>, shown in front of the room:
    /// the backdrop, an empty content holder "Sadrzaj" (the screen's first child) and the title band with
    /// <paramref name="icon"/>, <paramref name="title"/> and the close button <paramref name="closeName"/>.
    /// </summary>
    public static FullScreenParts FullScreen(World world, SceneObject? parent, string name, string title, string icon, string closeName,
        Color? backdrop = null)
    {
        var root = Node(world, parent, name, Vector2.Zero, Ui.ScreenDepth);
        var content = Node(world, root, "Sadrzaj", Vector2.Zero);

        var back = Shape(world, root, "Pozadina", ShapeKind.Rectangle, Vector2.Zero, new Vector2(60, 10.5f), backdrop ?? Palette.Cream, Sorting, 40, Ui.Behind);
        back.Object.AddComponent<BoxCollider2D>().Size = back.Size;

        var band = Shape(world, root, "Vrh", ShapeKind.Rectangle, new Vector2(0, BandBottom + 1.5f), new Vector2(60, 3f), Palette.Sky, Sorting, 60, -0.2f);
        band.Object.AddComponent<BoxCollider2D>().Size = band.Size;
        Shape(world, root, "VrhIvica", ShapeKind.Rectangle, new Vector2(0, BandBottom), new Vector2(60, 0.06f), Palette.Cocoa, Sorting, 61, -0.2f);
        var label = Label(world, root, "Naslov", title, new Vector2(0.1f, TitleY), 0.44f, Palette.Cocoa, Sorting, 62, -0.25f);
        Sprite(world, root, "NaslovIkona", icon, new Vector2(-2.2f, TitleY), new Vector2(0.72f, 0.72f), Sorting, 62, -0.25f);
        var close = Buttons.Close(world, root, closeName, new Vector2(2.22f, TitleY), 0.78f, Layer, Sorting, 63);
        close.Transform.LocalPosition = new Vector3(2.22f, TitleY, -0.3f);
        return new FullScreenParts(root, content, label, close);
    }

    /// <summary>
    /// A row of a screen's list: a card-shaped tap button <paramref name="name"/> on a paper face with a round
    /// coloured badge carrying <paramref name="icon"/> at its left and a cocoa label. Returns the button and its label.
    /// </summary>
    public static (SceneObject Button, TextLabel Label) RowButton(World world, SceneObject parent, string name, string text, string icon,
        Color badge, Vector2 at, Vector2 size, float labelX = 0f)
    {
        var button = Buttons.Create(world, parent, name, "", size, at, face: Palette.Paper, layer: Layer, sorting: Sorting, order: 44);
        foreach (var part in new[] { button.FindChild(Buttons.LipName), Buttons.FaceOf(button) })
            if (part?.GetComponent<ShapeRenderer>() is { } shape) shape.CornerRadius = 0.3f;
        var face = Buttons.FaceOf(button)!;
        float d = size.Y * 0.78f;
        var circle = Shape(world, face, "Podloga", ShapeKind.Circle, new Vector2(-size.X / 2f + size.Y * 0.55f, 0), new Vector2(d, d), badge, Sorting, 46);
        circle.OutlineColor = Palette.Cocoa;
        circle.OutlineWidth = Buttons.Outline;
        Sprite(world, circle.Object, Buttons.IconName, icon, Vector2.Zero, new Vector2(d * 0.66f, d * 0.66f), Sorting, 47);
        var label = Label(world, face, Buttons.LabelName, text, new Vector2(labelX, 0.01f), 0.3f, Palette.Cocoa, Sorting, 48);
        return (button, label);
    }

    /// <summary>
    /// Empties slot <paramref name="index"/> of a switcher's table (destroying what stood there, the table grown to
    /// <paramref name="length"/> when shorter) and gives the parent a new occupant goes under: the old one's.
    /// </summary>
    public static SceneObject? ClearSlot(World world, ref SceneObject?[] slots, int length, int index, SceneObject? fallbackParent)
    {
        if (slots.Length < length) Array.Resize(ref slots, length);
        var old = slots[index];
        var parent = old?.Parent ?? fallbackParent;
        if (old != null) world.Destroy(old);
        slots[index] = null;
        return parent;
    }

    /// <summary>Gives a shape the art style's cocoa outline and round corners of <paramref name="corner"/>.</summary>
    public static ShapeRenderer Outlined(ShapeRenderer shape, float corner)
    {
        shape.CornerRadius = corner;
        shape.OutlineColor = Palette.Cocoa;
        shape.OutlineWidth = Buttons.Outline;
        return shape;
    }

    // ---- small makers (with a depth: what sits in front is met first by the taps) ----

    public static SceneObject Node(World world, SceneObject? parent, string name, Vector2 at, float z = 0f)
    {
        var o = Ui.Node(world, name, parent, at, Layer);
        if (z != 0f) o.Transform.LocalPosition = new Vector3(at, z);
        return o;
    }

    public static ShapeRenderer Shape(World world, SceneObject parent, string name, ShapeKind kind, Vector2 at, Vector2 size, Color fill,
        string sorting, int order, float z = 0f) =>
        Z(Ui.Shape(world, name, parent, kind, at, size, fill, sorting, order, layer: Layer), at, z);

    public static SpriteRenderer Sprite(World world, SceneObject parent, string name, string sprite, Vector2 at, Vector2 size,
        string sorting, int order, float z = 0f) =>
        Z(Ui.Sprite(world, name, parent, sprite, at, size, sorting, order, Layer), at, z);

    public static TextLabel Label(World world, SceneObject parent, string name, string text, Vector2 at, float size, Color color,
        string sorting, int order, float z = 0f) =>
        Z(Ui.Label(world, name, parent, text, at, size, color, 0f, sorting, order, Layer), at, z);

    static T Z<T>(T c, Vector2 at, float z) where T : Component
    {
        if (z != 0f) c.Transform.LocalPosition = new Vector3(at, z);
        return c;
    }
}
