using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Game.Progress;

/// <summary>A house dialog's frame as <see cref="DialogKit.Frame"/> made it.</summary>
public sealed record DialogFrame(SceneObject Root, ShapeRenderer Panel, TextLabel Title, SceneObject CloseButton)
{
    /// <summary>The y of the panel's top edge, in the dialog's units.</summary>
    public float Top => Panel.Transform.LocalPosition.Y + Panel.Size.Y * 0.5f;
}

/// <summary>
/// The parts every house dialog is made of, in the art style: a dimmed ground over the whole view
/// that takes the taps meant for the room, a paper panel with a cocoa outline, a coloured ribbon with
/// the title over the panel's top edge, a round close button at its top right corner, and labels
/// and tap buttons whose words come from the house text switcher and stay inside their boxes.
/// Everything is drawn on the dialogs' sorting layer and sits in front of the full screens.
/// </summary>
public static class DialogKit
{
    public const string Sorting = Ui.DialogSorting;
    public const string ShadeName = "Senka";
    public const float TitleFont = 0.4f;
    public const float CloseDiameter = 0.72f;

    /// <summary>
    /// A hidden dialog root named <paramref name="name"/> under <paramref name="parent"/>, with its
    /// ground, a panel of <paramref name="panelSize"/> centred at <paramref name="panelY"/>, the title
    /// ribbon (text <paramref name="titleText"/> of "Interfejs") and the close button <paramref name="closeButton"/>.
    /// </summary>
    public static DialogFrame Frame(World world, SceneObject? parent, string name, Vector2 panelSize, float panelY, int titleText,
        Color ribbon, string closeButton)
    {
        var root = Root(world, parent, name);
        Shade(world, root);
        var panel = Panel(world, root, panelSize, panelY);
        float top = panelY + panelSize.Y * 0.5f;

        float ribbonWidth = Math.Min(panelSize.X - 1.1f, 3.9f);
        var band = Ui.Shape(world, "Traka", root, ShapeKind.RoundedRectangle, new Vector2(-0.12f, top - 0.02f), new Vector2(ribbonWidth, 0.78f),
            ribbon, Sorting, 2, Ui.Outline);
        band.CornerRadius = 0.3f;
        var title = Label(world, root, "Naslov", "", new Vector2(-0.12f, top - 0.02f), TitleFont, Palette.Cocoa, 4);
        Translate(world, title, titleText, new Vector2(ribbonWidth - 0.4f, 0.6f), name + ": title");

        var close = Buttons.Close(world, root, closeButton, new Vector2(panelSize.X * 0.5f - 0.18f, top - 0.1f), CloseDiameter,
            sorting: Sorting, order: 20);
        return new DialogFrame(root, panel, title, close);
    }

    /// <summary>A hidden dialog root named <paramref name="name"/> under <paramref name="parent"/>, in front of the full screens.</summary>
    public static SceneObject Root(World world, SceneObject? parent, string name)
    {
        var root = world.CreateObject(name, parent);
        root.Layer = Buttons.HudLayer;
        root.Transform.LocalPosition = new Vector3(0, 0, Ui.DialogDepth);
        root.SetActive(false);
        return root;
    }

    /// <summary>The dimmed ground over the whole view, behind the dialog's parts, that takes the taps meant for the room.</summary>
    public static ShapeRenderer Shade(World world, SceneObject root)
    {
        var shade = Ui.Shape(world, ShadeName, root, ShapeKind.Rectangle, Vector2.Zero, new Vector2(60, 10.5f),
            Palette.WithAlpha(Palette.Cocoa, 0.6f), Sorting, 0);
        shade.Transform.LocalPosition = new Vector3(0, 0, Ui.Behind);
        shade.Object.AddComponent<BoxCollider2D>().Size = shade.Size;
        return shade;
    }

    /// <summary>The paper panel of <paramref name="size"/> centred at <paramref name="y"/>, with the cocoa outline.</summary>
    public static ShapeRenderer Panel(World world, SceneObject root, Vector2 size, float y)
    {
        var panel = Ui.Shape(world, "Panel", root, ShapeKind.RoundedRectangle, new Vector2(0, y), size, Palette.Paper, Sorting, 1, Ui.Outline);
        panel.CornerRadius = 0.4f;
        return panel;
    }

    /// <summary>A label tied to text <paramref name="position"/> of "Interfejs", kept inside <paramref name="box"/>.</summary>
    public static TextLabel Text(World world, SceneObject parent, string name, int position, Vector2 at, Vector2 box, float fontSize,
        Color? color = null, int order = 5)
    {
        var label = Label(world, parent, name, "", at, fontSize, color ?? Palette.Cocoa, order);
        Translate(world, label, position, box, parent.Name + ": " + name);
        return label;
    }

    /// <summary>A label whose text the dialog writes itself (numbers), kept inside <paramref name="box"/>.</summary>
    public static TextLabel Number(World world, SceneObject parent, string name, string text, Vector2 at, Vector2 box, float fontSize,
        Color? color = null, int order = 5)
    {
        var label = Label(world, parent, name, text, at, fontSize, color ?? Palette.Cocoa, order);
        LabelFit.To(label, box);
        return label;
    }

    /// <summary>A tap button named <paramref name="name"/> whose label is text <paramref name="position"/> of "Interfejs".</summary>
    public static SceneObject Button(World world, SceneObject parent, string name, int position, Vector2 size, Vector2 at, Color face,
        string? icon = null)
    {
        var button = Buttons.Create(world, parent, name, " ", size, at, icon, face, sorting: Sorting, order: 10);
        var label = Buttons.Label(button)!;
        Translate(world, label, position, LabelBox(size, icon != null), parent.Name + ": " + name);
        return button;
    }

    /// <summary>The room a button's label has: the face beside the icon, a little inside its edge.</summary>
    public static Vector2 LabelBox(Vector2 size, bool icon)
    {
        float left = icon ? size.Y * 0.5f : 0f;
        return new Vector2((size.X - left) * 0.84f, size.Y * 0.72f);
    }

    /// <summary>A sprite of the dialog.</summary>
    public static SpriteRenderer Picture(World world, SceneObject parent, string name, string sprite, Vector2 at, float size, int order = 4) =>
        Ui.Sprite(world, name, parent, sprite, at, new Vector2(size, size), Sorting, order);

    /// <summary>A shape of the dialog, with the art style's outline.</summary>
    public static ShapeRenderer Shape(World world, SceneObject parent, string name, ShapeKind kind, Vector2 at, Vector2 size, Color fill,
        int order = 3, bool outline = true)
    {
        var s = Ui.Shape(world, name, parent, kind, at, size, fill, Sorting, order, outline ? Ui.Outline : 0f);
        return s;
    }

    /// <summary>Puts <paramref name="dialog"/> into slot <paramref name="index"/> of the dialog switcher, in place of what stood there.</summary>
    public static void Put(KontrolaDijaloga dialogs, int index, SceneObject dialog)
    {
        var slots = dialogs.dijaloziSvi;
        if (slots.Length <= index) Array.Resize(ref slots, Math.Max(index + 1, KontrolaDijaloga.TableLength));
        var old = slots[index];
        if (old != null && old != dialog) old.World.Destroy(old);
        slots[index] = dialog;
        dialogs.dijaloziSvi = slots;
    }

    /// <summary>The parent the switcher's dialogs share (the placeholders' folder), or the switcher's own object.</summary>
    public static SceneObject ParentOf(KontrolaDijaloga dialogs, int index) =>
        (index < dialogs.dijaloziSvi.Length ? dialogs.dijaloziSvi[index]?.Parent : null) ?? dialogs.Object;

    public static string I(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static TextLabel Label(World world, SceneObject parent, string name, string text, Vector2 at, float fontSize, Color color, int order)
    {
        var label = Ui.Label(world, name, parent, text, at, fontSize, color, 0f, Sorting, order);
        return label;
    }

    private static void Translate(World world, TextLabel label, int position, Vector2 box, string note)
    {
        HouseTexts.Add(world, label, position, note);
        LabelFit.To(label, box);
    }
}
