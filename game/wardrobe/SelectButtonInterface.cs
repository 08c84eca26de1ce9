using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Game.Wardrobe;

/// <summary>What the select button of a catalogue screen shows (the faces of <see cref="SelectButtonInterface"/>).</summary>
public enum SelectButtonType
{
    Selected = 0,
    LockedUntilLevel = 1,
    Select = 2,
    Buy = 4,
    LockedPainting = 5,
    LockedSpecial = 6,
    LockedEaster = 7,
}

/// <summary>
/// The large action button under the item a catalogue screen browses. It owns no game state: the screen
/// decides what the item allows and calls <see cref="Activate"/>; the screen also takes the tap. Its direct
/// children are its faces, in a fixed order: 0 selected, 1 locked until a level (with the level text),
/// 2 select, 3 never shown, 4 buy (with the price), 5 locked by a coloring page or a special reward
/// (optional), 6 Easter egg prize (optional). At most one face shows after each change.
/// </summary>
public sealed class SelectButtonInterface : Component
{
    /// <summary>The text on the locked-until-level face.</summary>
    public TextLabel? lockedUntilText;
    /// <summary>The text on the buy face.</summary>
    public TextLabel? priceText;

    /// <summary>The faces in child order.</summary>
    public const int SelectedFace = 0, LockedUntilLevelFace = 1, SelectFace = 2, UnusedFace = 3, BuyFace = 4, LockedFace = 5, EasterFace = 6;

    /// <summary>The interface texts of the faces' words, for the screen's text list (face, position).</summary>
    public static readonly (int Face, int Position)[] FaceTexts = [(SelectedFace, 37), (SelectFace, 36), (LockedFace, 38), (EasterFace, 38)];

    protected override void OnStarted()
    {
        // The selected face's words are drawn white whatever the scene gave them.
        var text = Object.ChildCount > 0 ? ChildOrNull(ChildOrNull(Object.GetChild(0), 0), 1)?.GetComponent<TextLabel>() : null;
        if (text != null) text.Color = Palette.White;
    }

    /// <summary>
    /// Shows the face of <paramref name="type"/> and hides the others. Faces 0 to 4 are always set; face 5
    /// only when the button has six children, face 6 only when it has seven. A value outside 0 to 7 changes nothing.
    /// </summary>
    public void Activate(SelectButtonType type) => Activate((int)type);

    public void Activate(int type)
    {
        if (type is < 0 or > 7) return;
        int faces = Object.ChildCount;
        Show(SelectedFace, type == (int)SelectButtonType.Selected);
        Show(LockedUntilLevelFace, type == (int)SelectButtonType.LockedUntilLevel);
        Show(SelectFace, type == (int)SelectButtonType.Select);
        Show(UnusedFace, false);
        Show(BuyFace, type == (int)SelectButtonType.Buy);
        if (faces >= 6) Show(LockedFace, type is (int)SelectButtonType.LockedPainting or (int)SelectButtonType.LockedSpecial);
        if (faces >= 7) Show(EasterFace, type == (int)SelectButtonType.LockedEaster);
    }

    /// <summary>Writes "lvl " and the level into the locked-until-level face.</summary>
    public void SetUnlockAtLevelText(int level)
    {
        if (lockedUntilText != null) lockedUntilText.Text = LevelText(level);
    }

    /// <summary>Writes the price into the buy face.</summary>
    public void SetBuyPriceText(int price)
    {
        if (priceText != null) priceText.Text = price.ToString(CultureInfo.InvariantCulture);
    }

    public static string LevelText(int level) => "lvl " + level.ToString(CultureInfo.InvariantCulture);

    private void Show(int face, bool on)
    {
        if (face < Object.ChildCount) Object.GetChild(face).SetActive(on);
    }

    private static SceneObject? ChildOrNull(SceneObject? o, int i) => o != null && i < o.ChildCount ? o.GetChild(i) : null;

    // ---------------- building ----------------

    /// <summary>
    /// Makes a select button of <paramref name="faces"/> faces (5 for the kitchen, bathroom and bedroom, 6 for
    /// the living room, 7 for the wardrobe) from the shared tap buttons. Every face is a tap button named
    /// <paramref name="name"/>, so a tap on whichever face shows reaches the screen as a click on that name and
    /// presses that face. <paramref name="words"/> are the words of the selected, select and locked faces
    /// (the screen's text list relabels them, <see cref="FaceTexts"/>). The button starts showing the select face.
    /// </summary>
    public static SelectButtonInterface Create(World world, SceneObject? parent, string name, Vector2 at, Vector2 size, int faces = 7,
        (string Selected, string Select, string Locked)? words = null, int layer = Buttons.HudLayer, string sorting = Buttons.HudSorting, int order = 10)
    {
        if (faces is < 5 or > 7) throw new ArgumentOutOfRangeException(nameof(faces), faces, "a select button has 5 to 7 faces");
        var (selected, select, locked) = words ?? ("SELECTED", "SELECT", "LOCKED");
        var root = world.CreateObject(name, parent);
        root.Layer = layer;
        root.Transform.LocalPosition = new Vector3(at, 0);

        // Each face's words are fitted to the face: a long translation ("AUSGEWÄHLT") gets smaller instead of
        // being broken inside the word by the label's wrap.
        SceneObject Face(string label, string? icon, Color face, Color? labelColor = null)
        {
            var button = Buttons.Create(world, root, name, label, size, Vector2.Zero, icon, face, layer, sorting, order, labelColor: labelColor);
            if (Buttons.Label(button) is { } text) LabelFit.To(text, new Vector2(text.WrapWidth, size.Y * 0.62f), minSize: 0.5f);
            return button;
        }

        Face(selected, null, Palette.Leaf);
        var level = Face(LevelText(1), "art/ui/icon_lock", Palette.Peach, Palette.Cocoa);
        Face(select, null, Palette.Button);
        Face("", null, Palette.Button);
        var buy = Face("0", "art/ui/icon_coin", Palette.Sun, Palette.Cocoa);
        if (faces >= 6) Face(locked, "art/ui/icon_lock", Palette.Lilac);
        if (faces >= 7) Face(locked, "art/ui/icon_egg", Palette.Sky);

        var button = root.AddComponent<SelectButtonInterface>();
        button.lockedUntilText = Buttons.Label(level);
        button.priceText = Buttons.Label(buy);
        button.Activate(SelectButtonType.Select);
        return button;
    }

    /// <summary>The label of a face (to register it with the screen's texts), or null when the face has none.</summary>
    public TextLabel? FaceLabel(int face) => face < Object.ChildCount ? Buttons.Label(Object.GetChild(face)) : null;
}
