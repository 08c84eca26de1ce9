using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Game.Progress;

/// <summary>
/// Builds the save screen (full screen 14), the load screen (13) and their dialogs (12 overwrite, 13 load,
/// 14 and 15 cloud errors, 16 cloud saved) into a house scene's switchers. Each screen is a title band with
/// the close button over a column of slot rows: a row is a card with the slot's number, the device name, the
/// save time, the level and the coins, and on its right what a click does (overwrite, load, save).
/// </summary>
public static class SaveLoadScreens
{
    // Positions in the house's interface texts.
    public const int SaveTitleText = 20, LoadTitleText = 21, EmptyText = 100, OverwriteText = 101, LoadText = 102,
        SaveText = 103, SlotText = 239, LevelText = 67, YesText = 0, NoText = 1, OkText = 66,
        OverwriteQuestionText = 105, LoadQuestionText = 106, CloudFailedText = 107, CheckNetText = 108, CloudSavedText = 109,
        SignInText = 232, CloudSaveText = 236;

    public const string ColumnName = "SlotColumn";
    public const float RowWidth = 5.1f, RowHeight = 1.5f, RowStep = 1.7f, CardCorner = 0.33f;
    /// <summary>Centre of the first row, the lower edge of the title band and the lowest a row may reach to be seen whole.</summary>
    public const float FirstRowY = 2.875f, BandBottom = 3.8f, VisibleBottom = -4.85f;
    /// <summary>The upper edge of the cloud row's band at the foot, the lowest a row may reach above it, and the cloud row's centre.</summary>
    public const float FootTop = -3.5f, VisibleBottomOverFoot = -3.35f, CloudRowY = -4.3f, CloudRowHeight = 1.1f;

    const int Layer = Buttons.HudLayer;
    const string Sorting = "Hud";
    /// <summary>Full screens sit a little in front of the room (the dialogs, of the dialog kit, in front of them); backdrops just behind their buttons.</summary>
    const float ScreenDepth = -0.5f, Behind = 0.1f;

    /// <summary>The height the column must rise by to show <paramref name="rows"/> rows whole (above the cloud row when it shows).</summary>
    public static float NeededHeight(int rows, bool cloudRow = false)
    {
        if (rows <= 0) return 0f;
        float lastBottom = FirstRowY - (rows - 1) * RowStep - RowHeight / 2f;
        return MathF.Max(0f, (cloudRow ? VisibleBottomOverFoot : VisibleBottom) - lastBottom);
    }

    /// <summary>
    /// Puts both screens and the five dialogs into the switchers' slots (replacing what stood there), with the
    /// scene's flow and sound player.
    /// </summary>
    public static (SaveGameEkran Save, LoadGameEkran Load) Install(World world, KontrolaFullScreenEkrana screens, KontrolaDijaloga dialogs,
        KontrolaZvuka? sounds, SceneObject? flow)
    {
        var save = BuildSaveScreen(world, ScreenKit.ClearSlot(world, ref screens.ekraniFullScreen, KontrolaFullScreenEkrana.TableLength, KontrolaFullScreenEkrana.SaveGame, screens.Object), sounds, flow);
        screens.ekraniFullScreen[KontrolaFullScreenEkrana.SaveGame] = save.Object;
        var load = BuildLoadScreen(world, ScreenKit.ClearSlot(world, ref screens.ekraniFullScreen, KontrolaFullScreenEkrana.TableLength, KontrolaFullScreenEkrana.LoadGame, screens.Object), sounds, flow);
        screens.ekraniFullScreen[KontrolaFullScreenEkrana.LoadGame] = load.Object;

        var overwrite = Dialog<OverWriteDijalog>(world, dialogs, KontrolaDijaloga.Overwrite, "art/ui/icon_save", OverwriteQuestionText,
            "Do you want to overwrite this save?", question: true, sounds);
        overwrite.saveEkran = save;
        var sure = Dialog<AreYouSureToLoad>(world, dialogs, KontrolaDijaloga.SureToLoad, "art/ui/icon_load", LoadQuestionText,
            "Do you want to load this save?", question: true, sounds);
        sure.loadEkran = load;
        Dialog<ErrorSavingGame>(world, dialogs, KontrolaDijaloga.CloudFailed, "art/ui/icon_alert", CloudFailedText,
            "Saving to the cloud did not work.", question: false, sounds);
        Dialog<ErrorSavingGame>(world, dialogs, KontrolaDijaloga.CheckNetOrCloud, "art/ui/icon_no_network", CheckNetText,
            "Please check your internet connection.", question: false, sounds);
        Dialog<SuccsefulSave>(world, dialogs, KontrolaDijaloga.CloudSaved, "art/ui/icon_check", CloudSavedText,
            "Your game is saved in the cloud!", question: false, sounds);
        return (save, load);
    }

    // ---- the screens ----

    public static SaveGameEkran BuildSaveScreen(World world, SceneObject? parent, KontrolaZvuka? sounds, SceneObject? flow)
    {
        var (root, column) = Frame(world, parent, SaveGameEkran.ObjectName, SaveTitleText, "SAVE GAME", "art/ui/icon_save");
        var rows = new SceneObject?[SaveSlots.Last];
        var empties = new SceneObject?[SaveSlots.Last];
        var labels = new RowLabels(SaveSlots.Last);
        for (int i = 0; i < SaveSlots.Last; i++)
        {
            int slot = i + 1;
            // Slot 1 is the auto-save's: shown, never a button here.
            rows[i] = UsedRow(world, column, slot, button: slot != SaveSlots.AutoSaveSlot, OverwriteText, "OVERWRITE", Palette.Button, labels, i);
            empties[i] = EmptyRow(world, column, slot, button: slot != SaveSlots.AutoSaveSlot);
        }
        var screen = root.AddComponent<SaveGameEkran>();
        screen.SlotoviPrazni = empties;
        Wire(screen, column, rows, labels, sounds, flow);
        CloudRow(world, root, screen, SaveText, "SAVE");
        root.SetActive(false);
        return screen;
    }

    public static LoadGameEkran BuildLoadScreen(World world, SceneObject? parent, KontrolaZvuka? sounds, SceneObject? flow)
    {
        var (root, column) = Frame(world, parent, LoadGameEkran.ObjectName, LoadTitleText, "LOAD GAME", "art/ui/icon_load");
        var rows = new SceneObject?[SaveSlots.Last];
        var labels = new RowLabels(SaveSlots.Last);
        for (int i = 0; i < SaveSlots.Last; i++)
            rows[i] = UsedRow(world, column, i + 1, button: true, LoadText, "LOAD", Palette.Leaf, labels, i);
        var screen = root.AddComponent<LoadGameEkran>();
        Wire(screen, column, rows, labels, sounds, flow);
        CloudRow(world, root, screen, LoadText, "LOAD");
        root.SetActive(false);
        return screen;
    }

    sealed class RowLabels(int n)
    {
        public readonly TextLabel?[] Device = new TextLabel?[n], Time = new TextLabel?[n], Level = new TextLabel?[n], Coins = new TextLabel?[n];
    }

    static void Wire(SlotListScreen screen, SceneObject column, SceneObject?[] rows, RowLabels labels, KontrolaZvuka? sounds, SceneObject? flow)
    {
        screen.Slotovi = rows;
        screen.imenaUredjaja = labels.Device;
        screen.vreme = labels.Time;
        screen.level = labels.Level;
        screen.brojKoina = labels.Coins;
        screen.sliderHolder = column.Transform;
        screen.neededHeight = rows => NeededHeight(rows, screen.CloudShown);
        screen.kojiZvuk = sounds;
        screen.kontrolaProtoka = flow;
    }

    /// <summary>The screen's root, backdrop, column and title band with its close button.</summary>
    static (SceneObject Root, SceneObject Column) Frame(World world, SceneObject? parent, string name, int titleText, string title, string icon)
    {
        var root = Node(world, parent, name, Vector2.Zero, ScreenDepth);
        var back = Shape(world, root, "Backdrop", ShapeKind.Rectangle, Vector2.Zero, new Vector2(60, 10.5f), Palette.Cream, Sorting, 40, Behind);
        back.Object.AddComponent<BoxCollider2D>().Size = back.Size;
        var holder = Node(world, root, "Content", Vector2.Zero);
        var column = Node(world, holder, ColumnName, Vector2.Zero);

        var band = Shape(world, root, "TitleBand", ShapeKind.Rectangle, new Vector2(0, BandBottom + 1.5f), new Vector2(60, 3f), Palette.Sky, Sorting, 60, -0.2f);
        band.Object.AddComponent<BoxCollider2D>().Size = band.Size;
        Shape(world, root, "TitleEdge", ShapeKind.Rectangle, new Vector2(0, BandBottom), new Vector2(60, 0.06f), Palette.Cocoa, Sorting, 61, -0.2f);
        var label = Label(world, root, "Title", title, new Vector2(0.1f, 4.42f), 0.44f, Palette.Cocoa, Sorting, 62, -0.25f);
        LabelFit.To(label, new Vector2(3.2f, 0.9f));
        HouseTexts.Add(world, label, titleText, name + ": title");
        Sprite(world, root, "TitleIcon", icon, new Vector2(-2.2f, 4.42f), new Vector2(0.72f, 0.72f), Sorting, 62, -0.25f);
        var close = Buttons.Close(world, root, SlotListScreen.CloseButton, new Vector2(2.22f, 4.42f), 0.78f, Layer, Sorting, 63);
        close.Transform.LocalPosition = new Vector3(2.22f, 4.42f, -0.3f);
        return (root, column);
    }

    /// <summary>
    /// The cloud row at the foot of a screen, over a band that hides the slot rows scrolling under it: a card button
    /// "CloudDugme" with the cloud, the words "CLOUD SAVE" and one of two pills, "SIGN IN" or the screen's action.
    /// </summary>
    static void CloudRow(World world, SceneObject root, SlotListScreen screen, int actionText, string action)
    {
        var foot = Node(world, root, "CloudFoot", Vector2.Zero);
        var band = Shape(world, foot, "FootBand", ShapeKind.Rectangle, new Vector2(0, FootTop - 1.5f), new Vector2(60, 3f), Palette.Cream, Sorting, 60, -0.2f);
        band.Object.AddComponent<BoxCollider2D>().Size = band.Size;
        Shape(world, foot, "FootEdge", ShapeKind.Rectangle, new Vector2(0, FootTop), new Vector2(60, 0.06f), Palette.Cocoa, Sorting, 61, -0.2f);

        var container = Node(world, foot, "CloudRow", new Vector2(0, CloudRowY), -0.3f);
        var face = Card(world, container, SlotListScreen.CloudButton, true, Palette.Paper, order: 62, height: CloudRowHeight);
        var badge = Shape(world, face, "Badge", ShapeKind.RoundedRectangle, new Vector2(-1.98f, 0), new Vector2(0.86f, 0.84f), Palette.Sky, Sorting, 64);
        badge.CornerRadius = 0.22f;
        badge.OutlineColor = Palette.Cocoa;
        badge.OutlineWidth = Buttons.Outline;
        Sprite(world, badge.Object, "CloudIcon", "art/ui/icon_cloud", Vector2.Zero, new Vector2(0.66f, 0.66f), Sorting, 65);
        var words = Label(world, face, "CloudWords", "CLOUD SAVE", new Vector2(-0.2f, 0), 0.3f, Palette.Cocoa, Sorting, 67);
        LabelFit.To(words, new Vector2(2.3f, 0.6f), 0.5f);
        HouseTexts.Add(world, words, CloudSaveText, "cloud row: caption");
        screen.cloudPrijava = Pill(world, face, SignInText, "SIGN IN", Palette.Button, icon: null, order: 64);
        screen.cloudAkcija = Pill(world, face, actionText, action, Palette.Leaf, icon: null, order: 64);
        screen.cloudAkcija.SetActive(false);
        screen.cloudRed = foot;
        foot.SetActive(false);
    }

    static float RowY(int slot) => FirstRowY - (slot - 1) * RowStep;

    /// <summary>The row of a used slot: a button "Dugme&lt;n&gt;" (or a plain card) under the container "Slot&lt;n&gt;".</summary>
    static SceneObject UsedRow(World world, SceneObject column, int slot, bool button, int actionText, string action, Color actionColor, RowLabels labels, int i)
    {
        var container = Node(world, column, "Slot" + I(slot), new Vector2(0, RowY(slot)));
        var face = Card(world, container, SlotListScreen.RowButtonPrefix + I(slot), button, Palette.Paper);
        Badge(world, face, slot);

        var device = Label(world, face, "Device", "", new Vector2(-0.2f, 0.4f), 0.25f, Palette.Cocoa, Sorting, 49);
        LabelFit.To(device, new Vector2(2.3f, 0.36f), 0.5f);
        var time = Label(world, face, "Time", "", new Vector2(-0.2f, 0.06f), 0.18f, Palette.Cocoa, Sorting, 49);
        LabelFit.To(time, new Vector2(2.3f, 0.3f), 0.5f);

        Sprite(world, face, "StarIcon", "art/ui/icon_star", new Vector2(-1.18f, -0.4f), new Vector2(0.34f, 0.34f), Sorting, 48);
        var levelCaption = Label(world, face, "LevelCaption", "LEVEL", new Vector2(-0.7f, -0.4f), 0.17f, Palette.Cocoa, Sorting, 49);
        LabelFit.To(levelCaption, new Vector2(0.62f, 0.28f), 0.5f);
        HouseTexts.Add(world, levelCaption, LevelText, "slot row: level caption");
        var level = Label(world, face, "Level", "", new Vector2(-0.2f, -0.4f), 0.25f, Palette.Cocoa, Sorting, 49);
        LabelFit.To(level, new Vector2(0.45f, 0.32f), 0.5f);
        Sprite(world, face, "CoinIcon", "art/ui/icon_coin", new Vector2(0.25f, -0.4f), new Vector2(0.34f, 0.34f), Sorting, 48);
        var coins = Label(world, face, "Coins", "", new Vector2(0.68f, -0.4f), 0.25f, Palette.Cocoa, Sorting, 49);
        LabelFit.To(coins, new Vector2(0.66f, 0.32f), 0.5f);

        if (button) Pill(world, face, actionText, action, actionColor, icon: null);
        labels.Device[i] = device;
        labels.Time[i] = time;
        labels.Level[i] = level;
        labels.Coins[i] = coins;
        container.SetActive(false);
        return container;
    }

    /// <summary>The new-save row of a slot: a button "EmptyDugme&lt;n&gt;" (or a plain card) under "Prazan&lt;n&gt;".</summary>
    static SceneObject EmptyRow(World world, SceneObject column, int slot, bool button)
    {
        var container = Node(world, column, "EmptySlot" + I(slot), new Vector2(0, RowY(slot)));
        var face = Card(world, container, SaveGameEkran.EmptyButtonPrefix + I(slot), button, Palette.Peach);
        Badge(world, face, slot);
        var empty = Label(world, face, "EmptyText", "EMPTY", new Vector2(-0.2f, 0f), 0.3f, Palette.WithAlpha(Palette.Cocoa, 0.55f), Sorting, 49);
        LabelFit.To(empty, new Vector2(2.3f, 0.5f), 0.5f);
        HouseTexts.Add(world, empty, EmptyText, "slot row: empty");
        if (button) Pill(world, face, SaveText, "SAVE", Palette.Leaf, "art/ui/icon_plus");
        container.SetActive(false);
        return container;
    }

    /// <summary>A row's card: a tap button named <paramref name="name"/> whose face carries the content, or the same look without a collider.</summary>
    static SceneObject Card(World world, SceneObject container, string name, bool button, Color fill, int order = 44, float height = RowHeight)
    {
        var size = new Vector2(RowWidth, height);
        if (button)
        {
            var b = Buttons.Create(world, container, name, "", size, Vector2.Zero, face: fill, layer: Layer, sorting: Sorting, order: order);
            // A card's corners, not a pill's.
            foreach (var part in new[] { b.FindChild(Buttons.LipName), Buttons.FaceOf(b) })
                if (part?.GetComponent<ShapeRenderer>() is { } shape) shape.CornerRadius = CardCorner;
            return Buttons.FaceOf(b)!;
        }
        var card = Node(world, container, "Card", Vector2.Zero, Buttons.Lift);
        var lip = Shape(world, card, "Usna", ShapeKind.RoundedRectangle, new Vector2(0, -Buttons.LipDepth), size, Palette.Cocoa, Sorting, 44);
        lip.CornerRadius = CardCorner;
        var face = Shape(world, card, "Lice", ShapeKind.RoundedRectangle, Vector2.Zero, size, fill, Sorting, 45);
        face.CornerRadius = CardCorner;
        face.OutlineColor = Palette.Cocoa;
        face.OutlineWidth = Buttons.Outline;
        return face.Object;
    }

    /// <summary>The slot's number on a sky badge at the row's left, under the word "SLOT".</summary>
    static void Badge(World world, SceneObject face, int slot)
    {
        var badge = Shape(world, face, "Badge", ShapeKind.RoundedRectangle, new Vector2(-1.98f, 0), new Vector2(0.92f, 1.18f), Palette.Sky, Sorting, 46);
        badge.CornerRadius = 0.22f;
        badge.OutlineColor = Palette.Cocoa;
        badge.OutlineWidth = Buttons.Outline;
        var word = Label(world, badge.Object, "SlotWord", "SLOT", new Vector2(0, 0.33f), 0.17f, Palette.Cocoa, Sorting, 47);
        LabelFit.To(word, new Vector2(0.8f, 0.26f), 0.5f);
        HouseTexts.Add(world, word, SlotText, "slot row: slot caption");
        Label(world, badge.Object, "Number", I(slot), new Vector2(0, -0.12f), 0.5f, Palette.Cocoa, Sorting, 47);
    }

    /// <summary>What a click on the row does, on a small pill at its right.</summary>
    static SceneObject Pill(World world, SceneObject face, int text, string word, Color color, string? icon, int order = 46)
    {
        var pill = Shape(world, face, "Action", ShapeKind.RoundedRectangle, new Vector2(1.78f, 0), new Vector2(1.26f, 0.62f), color, Sorting, order);
        pill.CornerRadius = 0.31f;
        pill.OutlineColor = Palette.Cocoa;
        pill.OutlineWidth = Buttons.Outline;
        float x = 0f, width = 1.1f;
        if (icon != null)
        {
            Sprite(world, pill.Object, "ActionIcon", icon, new Vector2(-0.38f, 0), new Vector2(0.4f, 0.4f), Sorting, order + 1);
            x = 0.17f;
            width = 0.72f;
        }
        var label = Label(world, pill.Object, "ActionLabel", word, new Vector2(x, 0.01f), 0.2f, Palette.White, Sorting, order + 2);
        LabelFit.To(label, new Vector2(width, 0.42f), 0.5f);
        HouseTexts.Add(world, label, text, "slot row: " + word.ToLowerInvariant());
        return pill.Object;
    }

    // ---- the dialogs ----

    /// <summary>
    /// A dialog as a switched-off object, of the house dialogs' parts (<see cref="DialogKit"/>): the shade that takes
    /// the taps meant for what lies under it, a panel with an icon on a badge and its text, yes and no buttons (a
    /// question) or an OK button, and a close button.
    /// </summary>
    static T Dialog<T>(World world, KontrolaDijaloga dialogs, int index, string icon, int textPosition, string text, bool question,
        KontrolaZvuka? sounds) where T : SaveDialog, new()
    {
        string name = KontrolaDijaloga.Names[index];
        var parent = ScreenKit.ClearSlot(world, ref dialogs.dijaloziSvi, KontrolaDijaloga.TableLength, index, dialogs.Object);
        var root = DialogKit.Root(world, parent, name);
        dialogs.dijaloziSvi[index] = root;
        DialogKit.Shade(world, root);
        DialogKit.Panel(world, root, new Vector2(4.8f, 3.6f), 0.2f);
        DialogKit.Shape(world, root, "IconBadge", ShapeKind.Circle, new Vector2(0, 2.0f), new Vector2(1.1f, 1.1f), Palette.Cream, order: 2);
        DialogKit.Picture(world, root, "Icon", icon, new Vector2(0, 2.0f), 0.78f, order: 3);
        var message = DialogKit.Text(world, root, "Message", textPosition, new Vector2(0, 0.55f), new Vector2(4.3f, 1.3f), 0.36f);
        message.Text = text;

        var size = new Vector2(1.9f, 0.8f);
        if (question)
        {
            DialogKit.Button(world, root, SaveDialog.YesButton, YesText, size, new Vector2(-1.15f, -0.85f), Palette.Leaf);
            DialogKit.Button(world, root, SaveDialog.NoButton, NoText, size, new Vector2(1.15f, -0.85f), Palette.Berry);
        }
        else
        {
            DialogKit.Button(world, root, SaveDialog.OkButton, OkText, size, new Vector2(0, -0.85f), Palette.Leaf);
        }
        Buttons.Close(world, root, SaveDialog.CloseButton, new Vector2(2.25f, 1.85f), 0.7f, sorting: DialogKit.Sorting, order: 10);

        var dialog = root.AddComponent<T>();
        dialog.kontrolaDijaloga = dialogs;
        dialog.kojiZvuk = sounds;
        return dialog;
    }

    // ---- small makers ----

    static string I(int i) => i.ToString(CultureInfo.InvariantCulture);

    // The common makers, with a depth: what sits in front is met first by the taps.
    static T Z<T>(T c, Vector2 at, float z) where T : Component
    {
        if (z != 0f) c.Transform.LocalPosition = new Vector3(at, z);
        return c;
    }

    static SceneObject Node(World world, SceneObject? parent, string name, Vector2 at, float z = 0f)
    {
        var o = Ui.Node(world, name, parent, at, Layer);
        if (z != 0f) o.Transform.LocalPosition = new Vector3(at, z);
        return o;
    }

    static ShapeRenderer Shape(World world, SceneObject parent, string name, ShapeKind kind, Vector2 at, Vector2 size, Color fill, string sorting, int order, float z = 0f) =>
        Z(Ui.Shape(world, name, parent, kind, at, size, fill, sorting, order, layer: Layer), at, z);

    static SpriteRenderer Sprite(World world, SceneObject parent, string name, string sprite, Vector2 at, Vector2 size, string sorting, int order, float z = 0f) =>
        Z(Ui.Sprite(world, name, parent, sprite, at, size, sorting, order, Layer), at, z);

    static TextLabel Label(World world, SceneObject parent, string name, string text, Vector2 at, float size, Color color, string sorting, int order, float z = 0f) =>
        Z(Ui.Label(world, name, parent, text, at, size, color, 0f, sorting, order, Layer), at, z);
}
