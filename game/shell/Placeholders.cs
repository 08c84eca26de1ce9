using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Text;
using Nuvi.Game.Common;

namespace Nuvi.Game.Shell;

/// <summary>
/// Stand-ins for the full screens and dialogs of the switchers' tables that are not built yet: each
/// is a plain panel with its title and a close button, so that every index of the tables can be
/// opened and closed. A scene fills the switcher's slots with them and then replaces the slots whose
/// real screens it has.
/// </summary>
public static class Placeholders
{
    public const string ScreenSorting = Ui.ScreenSorting;
    public const string DialogSorting = Ui.DialogSorting;
    public const string CloseScreenButton = "ZatvoriEkranDugme";
    public const string CloseDialogButton = "ZatvoriDijalogDugme";
    public const float ScreenDepth = Ui.ScreenDepth, DialogDepth = Ui.DialogDepth;
    public const float Behind = Ui.Behind;

    // Positions in "Interfejs" of the texts the placeholders show.
    public const int CloseText = 26, OkText = 66, ComingSoonText = 275;

    /// <summary>The mini-games placeholder's way to the music scene's violin (an entry of the menu to come).</summary>
    public const string ViolinButton = "ViolinaDugme";
    public const int ViolinText = 188;

    /// <summary>The position in "Interfejs" of each full screen's title, by index (-1: no screen).</summary>
    public static readonly int[] ScreenTitleTexts = [7, -1, 68, 147, 47, 18, 28, 51, 11, -1, 274, 15, 169, 21, 20, 14, 22, 167, -1, 32, 157];

    /// <summary>The position in "Interfejs" of each dialog's title, by index (-1: a slot no command opens).</summary>
    public static readonly int[] DialogTitleTexts =
        [24, 124, 79, 77, 38, 31, 71, -1, 115, 126, 182, 71, 105, 106, 107, 108, 109, 10, 110, -1, -1, -1, 125, 111, 72, 82, 173, 104, 158, 155, 182];

    private static readonly Color Paper = new(0xFF, 0xF4, 0xE6);
    private static readonly Color Peach = new(0xFF, 0xD9, 0xB8);
    private static readonly Color Sky = new(0x7C, 0xC6, 0xF2);
    private static readonly Color Shade = new(0x4A, 0x2C, 0x2A, 0x99);

    /// <summary>
    /// Makes a room scene's full-screen and dialog switchers (objects "KontrolaFullScreenEkrana" and
    /// "KontrolaDijaloga") with every slot of their tables holding a placeholder.
    /// </summary>
    public static (KontrolaFullScreenEkrana Screens, KontrolaDijaloga Dialogs) AddSwitchers(World world, KontrolaZvuka? sounds)
    {
        var screens = world.CreateObject(KontrolaFullScreenEkrana.ObjectName).AddComponent<KontrolaFullScreenEkrana>();
        var dialogs = world.CreateObject(KontrolaDijaloga.ObjectName).AddComponent<KontrolaDijaloga>();
        dialogs.pustiZvuk = sounds;
        FillScreens(world, screens, world.CreateObject("FullScreenEkrani"), sounds);
        FillDialogs(world, dialogs, world.CreateObject("Dijalozi"));
        return (screens, dialogs);
    }

    /// <summary>
    /// Fills every named slot of the full-screen table with a hidden placeholder under
    /// <paramref name="parent"/> (slots already holding a screen are kept) and hands the slots to the switcher.
    /// </summary>
    public static void FillScreens(World world, KontrolaFullScreenEkrana switcher, SceneObject? parent, KontrolaZvuka? sounds = null)
    {
        var slots = new SceneObject?[KontrolaFullScreenEkrana.TableLength];
        for (int i = 0; i < slots.Length; i++)
        {
            if (i < switcher.ekraniFullScreen.Length && switcher.ekraniFullScreen[i] != null) { slots[i] = switcher.ekraniFullScreen[i]; continue; }
            if (KontrolaFullScreenEkrana.Names[i].Length == 0) continue;
            slots[i] = Screen(world, parent, i, switcher, sounds);
        }
        switcher.ekraniFullScreen = slots;
    }

    /// <summary>Fills every slot of the dialog table with a hidden placeholder (slots already holding a dialog are kept).</summary>
    public static void FillDialogs(World world, KontrolaDijaloga switcher, SceneObject? parent)
    {
        var slots = new SceneObject?[KontrolaDijaloga.TableLength];
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i] = i < switcher.dijaloziSvi.Length && switcher.dijaloziSvi[i] != null
                ? switcher.dijaloziSvi[i]
                : Dialog(world, parent, i, switcher);
        }
        switcher.dijaloziSvi = slots;
    }

    private static SceneObject Screen(World world, SceneObject? parent, int index, KontrolaFullScreenEkrana switcher, KontrolaZvuka? sounds)
    {
        var root = world.CreateObject(KontrolaFullScreenEkrana.Names[index], parent);
        root.Layer = Buttons.HudLayer;
        root.Transform.LocalPosition = new Vector3(0, 0, ScreenDepth);
        Backdrop(world, root, "Pozadina", Paper, ScreenSorting, 40);
        Ui.Shape(world, "Traka", root, ShapeKind.Rectangle, new Vector2(0, 4.35f), new Vector2(60, 1.5f), Sky, ScreenSorting, 41, layer: Buttons.HudLayer);
        var title = Text(world, root, "Naslov", KontrolaFullScreenEkrana.Titles[index], new Vector2(0, 4.3f), 0.5f, ScreenSorting, 45);
        Translate(world, title, ScreenTitleTexts[index], new Vector2(4.6f, 1.3f), "placeholder of full screen " + I(index) + ": title");
        var note = Text(world, root, "Napomena", "Coming soon!", new Vector2(0, 0.4f), 0.36f, ScreenSorting, 45);
        Translate(world, note, ComingSoonText, new Vector2(4.6f, 1.2f), "placeholder of full screen " + I(index) + ": note");
        if (index == KontrolaFullScreenEkrana.MiniGames)
        {
            var size = new Vector2(3.4f, 0.8f);
            var violin = Buttons.Create(world, root, ViolinButton, "VIOLIN", size, new Vector2(0, -1.1f),
                icon: "art/ui/icon_violin", face: Palette.Lilac, sorting: ScreenSorting, order: 50);
            TranslateButton(world, violin, ViolinText, size, true, "mini-games placeholder: violin button");
        }
        var close = Buttons.Create(world, root, CloseScreenButton, "CLOSE", new Vector2(2.4f, 0.8f), new Vector2(0, -3.6f),
            icon: "art/ui/icon_close", face: Palette.Berry, sorting: ScreenSorting, order: 50);
        TranslateButton(world, close, CloseText, new Vector2(2.4f, 0.8f), true, "placeholder of full screen " + I(index) + ": close button");
        var screen = root.AddComponent<PlaceholderScreen>();
        screen.ekrani = switcher;
        screen.zvuk = sounds;
        root.SetActive(false);
        return root;
    }

    private static SceneObject Dialog(World world, SceneObject? parent, int index, KontrolaDijaloga switcher)
    {
        var root = world.CreateObject(KontrolaDijaloga.Names[index], parent);
        root.Layer = Buttons.HudLayer;
        root.Transform.LocalPosition = new Vector3(0, 0, DialogDepth);
        Backdrop(world, root, "Senka", Shade, DialogSorting, 0);
        var panel = Node(world, root, "Panel", new Vector2(0, 0.2f));
        var box = panel.AddComponent<ShapeRenderer>();
        box.Shape = ShapeKind.RoundedRectangle;
        box.Size = new Vector2(4.6f, 3.6f);
        box.CornerRadius = 0.35f;
        box.FillColor = Peach;
        box.OutlineColor = Palette.Cocoa;
        box.OutlineWidth = Buttons.Outline;
        box.SortingLayer = DialogSorting;
        box.OrderInLayer = 1;
        var title = Text(world, root, "Naslov", DialogTitleTexts[index] < 0 ? "" : KontrolaDijaloga.Titles[index], new Vector2(0, 1.2f), 0.4f, DialogSorting, 5);
        title.WrapWidth = 4.2f;
        Translate(world, title, DialogTitleTexts[index], new Vector2(4.3f, 1.3f), "placeholder of dialog " + I(index) + ": title");
        var note = Text(world, root, "Napomena", "Coming soon!", new Vector2(0, 0.1f), 0.3f, DialogSorting, 5);
        Translate(world, note, ComingSoonText, new Vector2(4.3f, 0.7f), "placeholder of dialog " + I(index) + ": note");
        var ok = Buttons.Create(world, root, CloseDialogButton, "OK", new Vector2(1.8f, 0.75f), new Vector2(0, -0.8f),
            face: Palette.Leaf, sorting: DialogSorting, order: 10);
        TranslateButton(world, ok, OkText, new Vector2(1.8f, 0.75f), false, "placeholder of dialog " + I(index) + ": OK button");
        root.AddComponent<DialogOpenMark>();
        var dialog = root.AddComponent<PlaceholderDialog>();
        dialog.dijalozi = switcher;
        root.SetActive(false);
        return root;
    }

    /// <summary>A fill over the whole view (however wide the window), just behind the rest, that takes the taps meant for what lies under it.</summary>
    private static void Backdrop(World world, SceneObject root, string name, Color color, string sorting, int order)
    {
        var fill = Ui.Shape(world, name, root, ShapeKind.Rectangle, Vector2.Zero, new Vector2(60, 10.5f), color, sorting, order, layer: Buttons.HudLayer);
        fill.Transform.LocalPosition = new Vector3(0, 0, Behind);
        fill.Object.AddComponent<BoxCollider2D>().Size = fill.Size;
    }

    private static string I(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>Ties a placeholder's label to its text of "Interfejs" (the scene's house text switcher relabels it
    /// at every language change) and keeps it inside its box.</summary>
    private static void Translate(World world, TextLabel label, int position, Vector2 box, string note)
    {
        LabelFit.To(label, box);
        if (position >= 0) HouseTexts.Add(world, label, position, note);
    }

    /// <summary>The same for a button's label; its box is the face beside the icon.</summary>
    private static void TranslateButton(World world, SceneObject button, int position, Vector2 size, bool icon, string note)
    {
        var label = Buttons.Label(button);
        if (label == null) return;
        float left = icon ? size.Y * 0.5f : 0f;
        Translate(world, label, position, new Vector2((size.X - left) * 0.86f, size.Y * 0.8f), note);
    }

    private static SceneObject Node(World world, SceneObject parent, string name, Vector2 at, float z = 0f)
    {
        var o = world.CreateObject(name, parent);
        o.Layer = Buttons.HudLayer;
        o.Transform.LocalPosition = new Vector3(at, z);
        return o;
    }

    private static TextLabel Text(World world, SceneObject parent, string name, string text, Vector2 at, float size, string sorting, int order)
    {
        var l = Node(world, parent, name, at).AddComponent<TextLabel>();
        l.Text = text;
        l.FontSize = size;
        l.Color = Palette.Cocoa;
        l.WrapWidth = 4.4f;
        l.SortingLayer = sorting;
        l.OrderInLayer = order;
        return l;
    }
}

/// <summary>A full screen that is not built yet: its close button and the back key close the full screens.</summary>
public sealed class PlaceholderScreen : TapEkran
{
    public KontrolaFullScreenEkrana? ekrani;
    public KontrolaZvuka? zvuk;
    public override void KlikNa2DObjekat(string name)
    {
        if (name == Placeholders.CloseScreenButton) Close();
        else if (name == Placeholders.ViolinButton) OpenViolin();
    }

    /// <summary>The music scene, as the menu's violin entry opens it: back in the house the menu opens again.</summary>
    private void OpenViolin()
    {
        zvuk?.PustiZvuk(KontrolaZvuka.Tap);
        if (World.Find(JezikEkran.FlowName)?.GetComponent<KontrolaProtokaKrozEkrane>() is not { } flow) return;
        KontrolaProtokaKrozEkrane.izMiniIgrica = true;
        flow.UpaliKlavirSobu();
    }

    public override void Nazad()
    {
        // A dialog over the screen takes the back key first.
        if (!KontrolaDijaloga.aktivanDijalog) Close();
    }

    private void Close()
    {
        zvuk?.PustiZvuk(KontrolaZvuka.Tap);
        // In a room the flow brings the room's controls back with it; elsewhere the screens just close.
        if (World.Find(JezikEkran.FlowName)?.Send("UpaliPrethodnuSobu") == true) return;
        ekrani?.UgasiSveEkrane();
    }
}

/// <summary>A dialog that is not built yet: its OK button and the back key close the dialogs.</summary>
public sealed class PlaceholderDialog : TapEkran
{
    public KontrolaDijaloga? dijalozi;

    public override void KlikNa2DObjekat(string name)
    {
        if (name == Placeholders.CloseDialogButton) Close();
    }

    // Closed at the start of the next frame, so a full screen under the dialog still sees the dialog open
    // when it handles the same back key this frame.
    public override void Nazad() => World.Post(Close);

    private void Close()
    {
        dijalozi?.pustiZvuk?.PustiZvuk(KontrolaZvuka.Tap);
        dijalozi?.UgasiDijaloge();
    }
}
