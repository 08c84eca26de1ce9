using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Shell;

/// <summary>
/// Stand-ins for the full screens and dialogs of the switchers' tables that are not built yet: each
/// is a plain panel with its title and a close button, so that every index of the tables can be
/// opened and closed. A scene fills the switcher's slots with them and then replaces the slots whose
/// real screens it has.
/// </summary>
public static class Placeholders
{
    /// <summary>The sorting layer of full screens; dialogs draw above them in "Overlay".</summary>
    public const string ScreenSorting = "Hud";
    public const string DialogSorting = "Overlay";
    public const string CloseScreenButton = "ZatvoriEkranDugme";
    public const string CloseDialogButton = "ZatvoriDijalogDugme";
    /// <summary>Full screens sit a little in front of the room's controls, dialogs in front of the screens, so rays meet them first.</summary>
    public const float ScreenDepth = -0.5f, DialogDepth = -1f;
    /// <summary>A panel's tap-catching background sits this far behind its buttons, so rays meet the buttons first.</summary>
    public const float Behind = 0.1f;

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
        // The panel covers the whole view (however wide the window) and takes the taps meant for what lies under it.
        var back = Node(world, root, "Pozadina", Vector2.Zero, Behind);
        var fill = back.AddComponent<ShapeRenderer>();
        fill.Size = new Vector2(60, 10.5f);
        fill.FillColor = Paper;
        fill.SortingLayer = ScreenSorting;
        fill.OrderInLayer = 40;
        back.AddComponent<BoxCollider2D>().Size = fill.Size;
        var band = Node(world, root, "Traka", new Vector2(0, 4.35f));
        var bandShape = band.AddComponent<ShapeRenderer>();
        bandShape.Size = new Vector2(60, 1.5f);
        bandShape.FillColor = Sky;
        bandShape.SortingLayer = ScreenSorting;
        bandShape.OrderInLayer = 41;
        Text(world, root, "Naslov", KontrolaFullScreenEkrana.Titles[index], new Vector2(0, 4.3f), 0.5f, ScreenSorting, 45);
        Text(world, root, "Opis", "Full screen " + index.ToString(CultureInfo.InvariantCulture) + "\n" + KontrolaFullScreenEkrana.Names[index],
            new Vector2(0, 0.6f), 0.34f, ScreenSorting, 45);
        Text(world, root, "Napomena", "This screen comes later.", new Vector2(0, -0.4f), 0.28f, ScreenSorting, 45);
        Buttons.Create(world, root, CloseScreenButton, "Close", new Vector2(2.4f, 0.8f), new Vector2(0, -3.6f),
            icon: "art/ui/icon_close", face: Palette.Berry, sorting: ScreenSorting, order: 50);
        var screen = root.AddComponent<PlaceholderEkran>();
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
        var shade = Node(world, root, "Senka", Vector2.Zero, Behind);
        var dim = shade.AddComponent<ShapeRenderer>();
        dim.Size = new Vector2(60, 10.5f);
        dim.FillColor = Shade;
        dim.SortingLayer = DialogSorting;
        dim.OrderInLayer = 0;
        shade.AddComponent<BoxCollider2D>().Size = dim.Size;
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
        Text(world, root, "Naslov", KontrolaDijaloga.Titles[index], new Vector2(0, 1.35f), 0.4f, DialogSorting, 5);
        Text(world, root, "Opis", "Dialog " + index.ToString(CultureInfo.InvariantCulture) + "\n" + KontrolaDijaloga.Names[index],
            new Vector2(0, 0.35f), 0.28f, DialogSorting, 5);
        Buttons.Create(world, root, CloseDialogButton, "OK", new Vector2(1.8f, 0.75f), new Vector2(0, -0.8f),
            face: Palette.Leaf, sorting: DialogSorting, order: 10);
        root.AddComponent<DijalogOtvoren>();
        var dialog = root.AddComponent<PlaceholderDijalog>();
        dialog.dijalozi = switcher;
        root.SetActive(false);
        return root;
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
public sealed class PlaceholderEkran : TapEkran
{
    public KontrolaFullScreenEkrana? ekrani;
    public KontrolaZvuka? zvuk;

    public override void KlikNa2DObjekat(string name)
    {
        if (name == Placeholders.CloseScreenButton) Close();
    }

    public override void Nazad()
    {
        // A dialog over the screen takes the back key first.
        if (!KontrolaDijaloga.aktivanDijalog) Close();
    }

    private void Close()
    {
        zvuk?.PustiZvuk(KontrolaZvuka.Tap);
        ekrani?.UgasiSveEkrane();
    }
}

/// <summary>A dialog that is not built yet: its OK button and the back key close the dialogs.</summary>
public sealed class PlaceholderDijalog : TapEkran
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
