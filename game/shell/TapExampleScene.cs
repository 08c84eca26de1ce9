/*
 * Registers a scene whose build step creates two cameras, a room, a screen of buttons and a hidden
 * scrolling list, then wires them to two click handlers. Buttons are told apart by object name
 * alone: the same constants name the button at build time and select the case when KlikNa2DObjekat
 * receives a tap. TapExample answers the main screen, keeping the chosen dialog and screen numbers
 * and rewriting the labels after each tap it handles. ExampleList answers the list and reports
 * picks back through TapExample.Say. The build creates the sound player and TapExample first,
 * because the switchers and the list are handed them.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Shell;

/// <summary>
/// An example scene of the shell's screen kit, kept to try it out and to show how a screen is put
/// together: a room with Nuvi seen by the world camera, and over it on the screen camera a row of
/// buttons spread across the width, a dialog and a full screen opened by their table index (every
/// slot holds a placeholder), a scrolling list, and the sound player behind the buttons. The game
/// screen follows the window: a window taller than 9:16 is letterboxed, a wider one shows more room
/// with the corner widgets pinned to its edges.
/// </summary>
public static class TapExampleScene
{
    /// <summary>No game scene uses this number.</summary>
    public const int Number = 101;
    public const string Name = "Buttons example";

    public static readonly string[] SortingLayers = ["Background", Nuvi.Engine.Rendering.SortingLayers.Default, "Front", "Hud", "Overlay"];

    private static readonly Color Cocoa = new(0x4A, 0x2C, 0x2A);
    private static readonly Color Peach = new(0xFF, 0xD9, 0xB8);
    private static readonly Color Paper = new(0xFF, 0xF4, 0xE6);
    private static readonly Color Cream = new(0xFF, 0xE3, 0xC2);
    private static readonly Color Floor = new(0xF2, 0xC2, 0x96);
    private static readonly Color Sky = new(0x7C, 0xC6, 0xF2);

    /// <summary>
    /// Build is passed as a delegate and not called here, so registering the scene creates none of
    /// its objects.
    /// </summary>
    public static void Register(World world) => world.Scenes.Register(Number, Name, Build);

    private static void Build(World world)
    {
        var render = RenderSystem.Of(world);
        // Defined before any renderer is created, since the shapes, sprites and labels below refer
        // to sorting layers by name.
        render.SortingLayers.Define(SortingLayers);
        render.Background = Cocoa;
        ScreenFit.FollowWindow(world);

        // Cameras: the room, and the screen over it; both letterboxed on a tall window.
        var main = world.CreateObject(MiniGamesSoundButton.MainCameraName);
        main.Tag = "MainCamera";
        main.Transform.LocalPosition = new Vector3(0, 0, -10);
        var mainCam = main.AddComponent<Camera>();
        mainCam.Size = 5f;
        mainCam.ClearColor = Peach;
        // Bit 0 alone: the room shapes are created on layer 0, while the screen camera's mask
        // holds only the HudLayer bit. An object given the wrong layer therefore shows up under
        // the wrong camera or under neither.
        mainCam.LayerMask = 1;
        main.AddComponent<FixIphoneXCamera>();

        var hud = world.CreateObject(TapEkran.HudCameraName);
        hud.Transform.LocalPosition = new Vector3(0, 0, -10);
        var hudCam = hud.AddComponent<Camera>();
        hudCam.Size = 5f;
        hudCam.Depth = 1f;
        hudCam.LayerMask = 1 << Buttons.HudLayer;
        hud.AddComponent<FixIphoneXCamera>();

        // The room: a wall and a floor wide enough for a landscape window, and Nuvi.
        Shape(world, null, "Zid", ShapeKind.Rectangle, new Vector2(0, 0.5f), new Vector2(60, 9), Peach, "Background", 0, 0);
        // The floor's top edge is at -4.1 + 1.4 = -2.7 and the wall reaches down to 0.5 - 4.5 =
        // -4, so they overlap and leave no gap; order 1 against the wall's 0 puts the floor in
        // front.
        Shape(world, null, "Pod", ShapeKind.Rectangle, new Vector2(0, -4.1f), new Vector2(60, 2.8f), Floor, "Background", 1, 0);
        // Runs from -2.78 to -2.66, which covers the seam at -2.7 where the floor's edge meets the
        // wall.
        Shape(world, null, "Lajsna", ShapeKind.Rectangle, new Vector2(0, -2.72f), new Vector2(60, 0.12f), Cocoa, "Background", 2, 0);
        Shape(world, null, "Senka", ShapeKind.Ellipse, new Vector2(0, -2.95f), new Vector2(2.2f, 0.4f), new Color(0x4A, 0x2C, 0x2A, 0x40), "Default", 0, 0);
        var pet = world.CreateObject("Nuvi");
        pet.Transform.LocalPosition = new Vector3(0, -1.7f, 0);
        var petSprite = pet.AddComponent<SpriteRenderer>();
        petSprite.Sprite = "art/pet/nuvi_idle";
        petSprite.SortingLayer = "Front";
        // Set after the sprite, because the width follows from that picture's aspect.
        petSprite.SetHeightKeepingAspect(2.7f);

        // One player serves the whole scene: the main handler, the switchers and the list all
        // receive this instance.
        var sounds = KontrolaZvuka.Create(world, SoundLists.House());

        // The screen.
        var screen = world.CreateObject("Ekran");
        screen.Layer = Buttons.HudLayer;
        // Its references are filled in one by one as the objects below are created. TapExample
        // checks each for null before use, so a part left unassigned is skipped without an error.
        var primer = screen.AddComponent<TapExample>();
        primer.zvuk = sounds;

        var title = Label(world, screen, "Naslov", "Tap buttons", new Vector2(0, 4.4f), 0.42f, Cocoa, 10);
        title.WrapWidth = 3.6f;
        var leftAnchor = Node(world, screen, "LevoSidro", new Vector2(-2.8f, 4.4f));
        leftAnchor.AddComponent<zalepiLevoMiniGames>();
        // A child of the anchor, so 0.55 is an offset from it: with the anchor at its starting x
        // of -2.8 the coin stands at -2.25, and it moves along when the anchor is pinned
        // elsewhere.
        var coin = Node(world, leftAnchor, "Novcic", new Vector2(0.55f, 0)).AddComponent<SpriteRenderer>();
        coin.Sprite = "art/ui/icon_coin";
        coin.Size = new Vector2(0.6f, 0.6f);
        coin.SortingLayer = Buttons.HudSorting;
        coin.OrderInLayer = 10;
        var rightAnchor = Node(world, screen, "DesnoSidro", new Vector2(2.8f, 4.4f));
        rightAnchor.AddComponent<zalepiDesnoMiniGames>();
        Buttons.Create(world, rightAnchor, TapExample.Settings, "", new Vector2(0.8f, 0.8f), new Vector2(-0.6f, 0), icon: "art/ui/icon_gear", face: Palette.Teal);

        // A dialog and a full screen by index.
        Buttons.Create(world, screen, TapExample.PrevDialog, "<", new Vector2(0.7f, 0.7f), new Vector2(-2.2f, 3.25f));
        // Created empty; Relabel writes the number and title on start and after each handled tap.
        primer.dialogLabel = Label(world, screen, "DijalogNatpis", "", new Vector2(0, 3.25f), 0.28f, Cocoa, 10);
        primer.dialogLabel.WrapWidth = 3.3f;
        Buttons.Create(world, screen, TapExample.NextDialog, ">", new Vector2(0.7f, 0.7f), new Vector2(2.2f, 3.25f));
        Buttons.Create(world, screen, TapExample.OpenDialog, "Open dialog", new Vector2(2.9f, 0.72f), new Vector2(0, 2.4f), icon: "art/ui/icon_star");

        Buttons.Create(world, screen, TapExample.PrevScreen, "<", new Vector2(0.7f, 0.7f), new Vector2(-2.2f, 1.45f));
        primer.screenLabel = Label(world, screen, "EkranNatpis", "", new Vector2(0, 1.45f), 0.28f, Cocoa, 10);
        primer.screenLabel.WrapWidth = 3.3f;
        Buttons.Create(world, screen, TapExample.NextScreen, ">", new Vector2(0.7f, 0.7f), new Vector2(2.2f, 1.45f));
        Buttons.Create(world, screen, TapExample.OpenScreen, "Open screen", new Vector2(2.9f, 0.72f), new Vector2(0, 0.6f), icon: "art/ui/icon_window");

        // This text stays until the first handled tap, since starting the screen refreshes only
        // the dialog and screen labels.
        primer.status = Label(world, screen, "Status", "Tap a button", new Vector2(0, -3.25f), 0.26f, Cocoa, 10);

        // The row of buttons along the bottom, spread across the width.
        var bar = Node(world, screen, "DugmiciDole", Vector2.Zero);
        // All four buttons start on the same spot, x 0; their places across the width come from
        // the SrediDugmice component, which gets this list and the screen camera.
        var row = new List<SceneObject?>
        {
            Buttons.Create(world, bar, TapExample.List, "", new Vector2(0.95f, 0.95f), new Vector2(0, -4.25f), icon: "art/ui/icon_list", face: Palette.Teal),
            Buttons.Create(world, bar, TapExample.Coins, "", new Vector2(0.95f, 0.95f), new Vector2(0, -4.25f), icon: "art/ui/icon_coin"),
            Buttons.Create(world, bar, TapExample.Fanfare, "", new Vector2(0.95f, 0.95f), new Vector2(0, -4.25f), icon: "art/ui/icon_star", blinking: true),
            Buttons.Create(world, bar, TapExample.Meow, "", new Vector2(0.95f, 0.95f), new Vector2(0, -4.25f), icon: "art/ui/icon_heart", face: Palette.Berry),
        };
        var spread = bar.AddComponent<SrediDugmice>();
        spread.DugmiciDole = row;
        spread.ugasiDrugiDoCetvrtog = false;
        spread.HudCamera = hudCam;

        // The switchers, every slot a placeholder.
        var (screens, dialogs) = Placeholders.AddSwitchers(world, sounds);
        primer.ekrani = screens;
        primer.dijalozi = dialogs;

        // Comes back inactive; the List button activates this same object and Nazad deactivates
        // it, so the list is built only once.
        primer.lista = ListScreen(world, sounds, primer);
    }

    /// <summary>A full screen with a list of rows that scrolls under the finger.</summary>
    private static SceneObject ListScreen(World world, KontrolaZvuka sounds, TapExample primer)
    {
        var root = Node(world, null, "ListaEkran", Vector2.Zero);
        root.Transform.LocalPosition = new Vector3(0, 0, Placeholders.ScreenDepth);
        var back = Shape(world, root, "Pozadina", ShapeKind.Rectangle, Vector2.Zero, new Vector2(60, 10.5f), Paper, Placeholders.ScreenSorting, 40, Buttons.HudLayer);
        // Gives the backdrop a collider of its full size, so a tap between the rows can hit
        // "Pozadina", a name that neither click handler acts on.
        back.Object.AddComponent<BoxCollider2D>().Size = back.Size;
        // Replaces the z of 0 that Shape gave it, so that the backdrop lies behind the rows and
        // the close button.
        back.Object.Transform.LocalPosition = new Vector3(0, 0, Placeholders.Behind);
        // The top band covers y 3.5 to 5.1 and the bottom one -5.1 to -3.6. Their order of 60 is
        // above the rows' 45, so that rows slide beneath them.
        Shape(world, root, "Traka", ShapeKind.Rectangle, new Vector2(0, 4.3f), new Vector2(60, 1.6f), Sky, Placeholders.ScreenSorting, 60, Buttons.HudLayer);
        Label(world, root, "Naslov", "A scrolling list", new Vector2(0, 4.25f), 0.42f, Cocoa, 61);
        Shape(world, root, "Dno", ShapeKind.Rectangle, new Vector2(0, -4.35f), new Vector2(60, 1.5f), Sky, Placeholders.ScreenSorting, 60, Buttons.HudLayer);
        Buttons.Close(world, root, ExampleList.Close, new Vector2(0, -4.3f), order: 62);

        var content = Node(world, root, "Sadrzaj", Vector2.Zero);
        const int rows = 24;
        // Row centres run down from 2.75 in steps of 0.95, so row 23 starts at 2.75 - 21.85 =
        // -19.1. With a height of 0.78, neighbours are 0.17 apart.
        const float step = 0.95f, top = 2.75f;
        for (int i = 0; i < rows; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            Buttons.Create(world, content, ExampleList.RowName(i), "Row " + n, new Vector2(4.2f, 0.78f), new Vector2(0, top - i * step),
                face: i % 2 == 0 ? Palette.Button : Palette.Teal, order: 45);
        }
        var list = root.AddComponent<ExampleList>();
        list.zvuk = sounds;
        list.primer = primer;
        list.Tap.sliderHolder = content.Transform;
        list.Tap.granicaDole = 0f;
        // 23 * 0.95 - (2.75 + 2.9) = 16.2: with the content raised that far, the last row stands
        // at -19.1 + 16.2 = -2.9, just above the bottom band. Fewer than 7 rows would make this
        // negative, below granicaDole.
        list.Tap.granicaGore = (rows - 1) * step - (top + 2.9f);
        list.Tap.KlikKraciOd = 0.2f;
        list.Tap.IgnorisiPrazno = true;
        list.rows = content;
        // World heights compared with row centres, each 0.1 inside the edge of its band.
        // Unscrolled, rows 0 to 6 show (row 6 at -2.95) and row 7 at -3.9 is hidden.
        list.visibleTop = 3.4f;
        list.visibleBottom = -3.5f;
        // Hidden only after everything is wired, so the scene opens on the main screen.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// A null parent makes a top-level object. The layer is set on this object itself, so children
    /// need their own, which is why screen objects are created through here or given HudLayer
    /// explicitly.
    /// </summary>
    private static SceneObject Node(World world, SceneObject? parent, string name, Vector2 at)
    {
        var o = world.CreateObject(name, parent);
        o.Layer = Buttons.HudLayer;
        o.Transform.LocalPosition = new Vector3(at, 0);
        return o;
    }

    /// <summary>
    /// Takes the layer as a parameter, unlike Node, because it builds both the room (layer 0) and
    /// the list screen (HudLayer).
    /// </summary>
    private static ShapeRenderer Shape(World world, SceneObject? parent, string name, ShapeKind kind, Vector2 at, Vector2 size, Color color,
        string sorting, int order, int layer)
    {
        var o = world.CreateObject(name, parent);
        o.Layer = layer;
        o.Transform.LocalPosition = new Vector3(at, 0);
        var s = o.AddComponent<ShapeRenderer>();
        s.Shape = kind;
        s.Size = size;
        s.FillColor = color;
        s.SortingLayer = sorting;
        s.OrderInLayer = order;
        return s;
    }

    private static TextLabel Label(World world, SceneObject parent, string name, string text, Vector2 at, float size, Color color, int order)
    {
        var l = Node(world, parent, name, at).AddComponent<TextLabel>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.SortingLayer = Buttons.HudSorting;
        l.OrderInLayer = order;
        return l;
    }
}

/// <summary>The example screen's click handler.</summary>
public sealed class TapExample : TapEkran
{
    /// <summary>
    /// These strings are object names as well as switch keys, so they must differ from one another;
    /// two buttons sharing a name could not be told apart.
    /// </summary>
    public const string Settings = "PodesavanjaDugme";
    public const string PrevDialog = "PrethodniDijalogDugme", NextDialog = "SledeciDijalogDugme", OpenDialog = "OtvoriDijalogDugme";
    public const string PrevScreen = "PrethodniEkranDugme", NextScreen = "SledeciEkranDugme", OpenScreen = "OtvoriEkranDugme";
    public const string List = "ListaDugme", Coins = "NovciDugme", Fanfare = "FanfaraDugme", Meow = "MjauDugme";

    public KontrolaZvuka? zvuk;
    public KontrolaFullScreenEkrana? ekrani;
    public KontrolaDijaloga? dijalozi;
    public SceneObject? lista;
    public TextLabel? dialogLabel, screenLabel, status;

    /// <summary>The dialog and the full screen the open buttons show.</summary>
    public int dijalog = KontrolaDijaloga.NotEnoughCoins, ekran = KontrolaFullScreenEkrana.CoinShop;

    protected override void OnStarted() => Relabel();

    /// <summary>
    /// A handled name runs its case, then falls through to the label refresh and the status text.
    /// Any other name, the empty one included, returns early and leaves the status as it was.
    /// </summary>
    public override void KlikNa2DObjekat(string name)
    {
        switch (name)
        {
            // Adding TableLength - 1 steps back without going negative, as C# would give -1 for -1
            // % n. In a table of 5, 0 becomes 4 % 5 = 4 and 3 becomes 7 % 5 = 2.
            case PrevDialog: Tap0(); dijalog = (dijalog + KontrolaDijaloga.TableLength - 1) % KontrolaDijaloga.TableLength; break;
            case NextDialog: Tap0(); dijalog = (dijalog + 1) % KontrolaDijaloga.TableLength; break;
            case PrevScreen: Tap0(); ekran = NextNamedScreen(ekran, -1); break;
            case NextScreen: Tap0(); ekran = NextNamedScreen(ekran, 1); break;
            case OpenDialog: Tap0(); dijalozi?.PrikaziDijalog(dijalog); break;
            case OpenScreen: Tap0(); ekrani?.UkljuciEkran(ekran); break;
            case Settings: Tap0(); ekrani?.UkljuciEkran(KontrolaFullScreenEkrana.Settings); break;
            case List: Tap0(); lista?.SetActive(true); break;
            case Coins: zvuk?.PustiZvuk(KontrolaZvuka.CoinsReceived); break;
            // Stops a fanfare still running first, so a quick second tap restarts it instead of
            // layering two. The name passed must match the iterator method's.
            case Fanfare: StopSequences(nameof(PlayFanfare)); StartSequence(PlayFanfare()); break;
            case Meow: zvuk?.PustiZvuk(10); break;
            default: return; // nothing, or something under an open screen
        }
        Relabel();
        Say("Tapped " + name);
    }

    /// <summary>
    /// Public because the list reports its picks here; without a status label the text is dropped.
    /// </summary>
    public void Say(string text)
    {
        if (status != null) status.Text = text;
    }

    /// <summary>
    /// The three sounds start at 0, 0.5 and 1.25 seconds; each wait is counted from the start of
    /// the previous sound, not from its end.
    /// </summary>
    private IEnumerator PlayFanfare()
    {
        zvuk?.PustiZvuk(KontrolaZvuka.FanfareFirst);
        yield return Wait.Seconds(0.5f);
        zvuk?.PustiZvuk(KontrolaZvuka.FanfareFirst + 1);
        yield return Wait.Seconds(0.75f);
        zvuk?.PustiZvuk(KontrolaZvuka.FanfareLast);
    }

    private void Tap0() => zvuk?.PustiZvuk(KontrolaZvuka.Tap);

    /// <summary>
    /// Moves at least one step, wraps at both ends and passes over slots with an empty name. With
    /// names A, "", B, "" a step forward from 2 skips 3 and lands on 0. At least one name must be
    /// non-empty or the loop would not end; if only the starting slot is named, it is returned.
    /// </summary>
    private static int NextNamedScreen(int from, int direction)
    {
        int n = KontrolaFullScreenEkrana.TableLength, i = from;
        do i = (i + direction + n) % n; while (KontrolaFullScreenEkrana.Names[i].Length == 0);
        return i;
    }

    /// <summary>
    /// Indexes the title tables directly, so both numbers must stay within them; the wrapping steps
    /// keep them in range, and code that sets the public fields must do the same.
    /// </summary>
    private void Relabel()
    {
        string I(int v) => v.ToString(CultureInfo.InvariantCulture);
        if (dialogLabel != null) dialogLabel.Text = "Dialog " + I(dijalog) + ": " + KontrolaDijaloga.Titles[dijalog];
        if (screenLabel != null) screenLabel.Text = "Full screen " + I(ekran) + ": " + KontrolaFullScreenEkrana.Titles[ekran];
    }
}

/// <summary>The example's scrolling list: rows scroll under the finger, a short tap on a row picks it, the back key closes.</summary>
public sealed class ExampleList : TapEkran
{
    public const string Close = "ZatvoriListuDugme";

    public KontrolaZvuka? zvuk;
    public TapExample? primer;
    /// <summary>The rows; those outside the visible band are hidden, as if clipped.</summary>
    public SceneObject? rows;
    public float visibleTop, visibleBottom;

    /// <summary>
    /// RowName(3) gives "Red3Dugme". The click handler recognises rows by the "Red" prefix, so the
    /// two must change together.
    /// </summary>
    public static string RowName(int i) => "Red" + i.ToString(CultureInfo.InvariantCulture) + "Dugme";

    public override void KlikNa2DObjekat(string name)
    {
        if (name == Close)
        {
            // Nazad plays the tap sound itself, so none is played here.
            Nazad();
            return;
        }
        // Drops the empty name, the backdrop and anything else that is not a row, before any sound
        // is played.
        if (!name.StartsWith("Red", StringComparison.Ordinal)) return;
        zvuk?.PustiZvuk(KontrolaZvuka.Tap);
        primer?.Say("Picked " + name);
    }

    /// <summary>
    /// Shared by the close button and the back key. It only hides the list's root, leaving the rows
    /// in place for the next opening.
    /// </summary>
    public override void Nazad()
    {
        zvuk?.PustiZvuk(KontrolaZvuka.Tap);
        Object.SetActive(false);
    }

    /// <summary>
    /// Works in the late step so that it judges the rows after the frame's scrolling. Both limits
    /// are inclusive, and SetActive is called only for a row whose state changes.
    /// </summary>
    protected override void OnLateFrame()
    {
        if (rows == null) return;
        for (int i = 0; i < rows.ChildCount; i++)
        {
            var row = rows.GetChild(i);
            // World height, which includes the content's scroll offset. Scrolled up by 0.95, row 0
            // is at 3.7 and gets hidden, while row 7 rises to -2.95 and appears.
            float y = row.Transform.Position.Y;
            bool inside = y <= visibleTop && y >= visibleBottom;
            if (row.ActiveSelf != inside) row.SetActive(inside);
        }
    }
}
