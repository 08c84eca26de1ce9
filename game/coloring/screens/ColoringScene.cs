/*
 * Assembles the coloring scene in code and wires its parts together by plain field assignment.
 * Build makes the canvas and the controllers first, hands them to one private builder per screen,
 * and then fills in the references that point backwards, such as the paint screen's notice. Each
 * builder creates a root node, adds the screen's component, sets its fields and returns the
 * component or the root. Object names matter as much as the references, because clicks and child
 * lookups go by name. Two small components do the work left for run time: one switches the view
 * camera with the paint screen, the other makes stars and hints float.
 */
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;

namespace Nuvi.Game.Coloring;

/// <summary>
/// Builds the coloring scene (12): the bridge, the screen switcher, the sounds, the dialogs, the paint engine
/// with its canvas and view camera, and the screens: the library, the paint screen, the share screen, the
/// room-decor notice and the house's coin shop and newsletter form.
/// </summary>
public static class ColoringScene
{
    /// <summary>The layer of the canvas and the stickers, seen only by the view camera.</summary>
    public const int CanvasLayer = 8;
    /// <summary>
    /// Sorting layer of the screens' own shapes, sprites and labels. The dialogs use "Overlay"
    /// instead, and the canvas layers use "Background".
    /// </summary>
    public const string Sorting = "Hud";

    /// <summary>The page view's viewport: centred, 0.48 of the screen high, from 0.27 up.</summary>
    public static ViewportRect PageViewport(float aspect) => new(0.64f * aspect - 0.3f, 0.27f, 1.6f - 1.28f * aspect, 0.48f);

    /// <summary>
    /// Call order matters here: the controllers and the canvas must exist before the screen
    /// builders, which take them as arguments, and the coin labels can be copied only after both
    /// builders that add to the list have run.
    /// </summary>
    public static void Build(World world)
    {
        Ui.Setup(world, Palette.Peach);
        // A warm-up is only a help: whatever goes wrong in it, the fill is compiled at the first tap.
        world.RunOffFrame(static () => { try { PageCanvas.WarmUp(); } catch (Exception) { } });
        // This camera's mask holds only the HUD layer's bit, so it does not pick up the canvas
        // unless the two layer numbers are made equal.
        var hud = Ui.Camera(world, TapEkran.HudCameraName, 1 << Ui.HudLayer, 1f, Palette.Peach);
        world.CreateObject(CoinsKontroler.ObjectNames[0]).AddComponent<CoinsKontroler>();
        var sounds = SoundControl.Create(world);

        // The canvas: the backing, the pattern, the strokes and the page, in that order from the back; the view
        // camera hangs on the view rig, whose local position is the view offset.
        var canvasRoot = world.CreateObject("Canvas");
        // Canvas objects have to carry this layer themselves to pass the view camera's mask, which
        // is why the layer is set again on the children below.
        canvasRoot.Layer = CanvasLayer;
        canvasRoot.Transform.LocalPosition = new Vector3(PaintControlLogic.CanvasCenter, 0);
        var backing = Layer(world, canvasRoot, "paintPlane2", 0);
        var pattern = Layer(world, canvasRoot, "patternObject", 1);
        var strokes = Layer(world, canvasRoot, "brushContainer", 2);
        var page = Layer(world, canvasRoot, PaintControlLogic.PlaneCollider, 3);
        // The touch area sits on the page, the highest of the four picture layers, and has the
        // same size as the picture, so the edge of the collider is the edge of the drawing.
        page.Object.AddComponent<BoxCollider2D>().Size = new Vector2(PaintControlLogic.PageUnits, PaintControlLogic.PageUnits);
        var stickers = world.CreateObject(PaintControlLogic.StickerHolderName, canvasRoot);
        stickers.Layer = CanvasLayer;
        var finish = FinishEffect(world, canvasRoot);
        // Moving the rig moves the camera under it and leaves the canvas, the strokes and the
        // stickers where they are.
        var rig = world.CreateObject("plane", canvasRoot);
        var viewObject = world.CreateObject("RTCamera", rig);
        // The camera stands 10 units off the canvas plane on the negative side, so objects with a
        // smaller z, such as the finish stars at -0.5, lie between it and the page.
        viewObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        var view = viewObject.AddComponent<Camera>();
        view.Size = 5f;
        // 1 << 8 sets the single bit 256, so objects on any other layer are left out of this view.
        view.LayerMask = 1 << CanvasLayer;
        view.Depth = 2f;
        view.ClearColor = Palette.Paper;
        // Worked out for a 9:16 screen: the left edge is 0.64 * 0.5625 - 0.3 = 0.06 and the width
        // is 1.6 - 1.28 * 0.5625 = 0.88, which leaves 0.06 on the right as well. The paint screen
        // also gives this camera to AboveBanner.
        view.Viewport = PageViewport(9f / 16f);
        // The view starts switched off; the ViewWhileShown added to the paint screen's root below
        // turns it on and off.
        viewObject.SetActive(false);

        // The screen switcher and the dialog switcher are created empty, because the screens built
        // below need a reference to them; their arrays are filled at the end of this method.
        var screensObject = world.CreateObject(ScreensControl.ObjectName);
        var screens = screensObject.AddComponent<ScreensControl>();
        var dialogsObject = world.CreateObject(DialogsControl.ObjectName);
        var dialogs = dialogsObject.AddComponent<DialogsControl>();

        var engineObject = world.CreateObject(PaintControlLogic.ObjectName);
        var engine = engineObject.AddComponent<PaintControlLogic>();
        // The engine gets the scene's objects through these fields. paintPlane is the front layer
        // with the page and its collider, while paintPlane2 is the backing at the very back, so
        // swapping the two would reverse the stacking.
        engine.rtCamera = view;
        engine.plane = rig;
        engine.paintPlane = page;
        engine.paintPlane2 = backing;
        engine.brushContainer = strokes;
        engine.patternObject = pattern;
        engine.StickerContainer = stickers;
        engine.FinishEffect = finish;
        engine.watermark = world.CreateObject("watermark", canvasRoot);
        // The watermark hangs under the canvas but starts hidden.
        engine.watermark.SetActive(false);
        screens.paintEngine = engine;
        screens.dialogs = dialogs;

        var bridgeObject = world.CreateObject(CommunicationColoringPages.ObjectName);
        var bridge = bridgeObject.AddComponent<CommunicationColoringPages>();
        bridge.screens = screens;
        bridge.dialogsControl = dialogs;

        // Collects the coin counters of the screens as they are built: the library adds the first
        // and the paint screen the second.
        var coinLabels = new List<TextLabel>();
        var library = LibraryScreen(world, screens, engine, sounds, bridge, coinLabels);
        var paint = PaintScreenBuild(world, screens, engine, dialogs, sounds, bridge, view, stickers, coinLabels);
        // Added to the paint screen's root, so that the camera follows the active state of that
        // root and needs no call from the screen switcher.
        paint.Object.AddComponent<ViewWhileShown>().view = viewObject;
        var share = ShareScreenBuild(world, screens, sounds, bridge);
        // The notice and the paint screen refer to each other. The notice takes the finished paint
        // screen as an argument, and the paint screen's side of the link is set on the next line.
        var notice = NoticeBuild(world, paint, sounds);
        paint.decorNotice = notice;
        engine.paintScreen = paint;
        // The slots are addressed by the ScreensControl constants, the same ones that EnableScreen
        // is called with, so a screen put in the wrong slot would open in place of another.
        screens.screens[ScreensControl.Library] = library.Object;
        screens.screens[ScreensControl.Paint] = paint.Object;
        screens.screens[ScreensControl.Share] = share.Object;
        screens.screens[ScreensControl.DecorNotice] = notice.Object;
        var house = ColoringHouse.Of(world);
        // Without a house in this world both slots are set to null, so code that reads them must
        // allow for a missing screen.
        screens.screens[ScreensControl.CoinShop] = house?.CoinShop(world, screens, sounds);
        screens.screens[ScreensControl.Newsletter] = house?.Newsletter(world, screens, sounds);
        // Copies the list into an array, so a label added to the list after this line would not
        // reach the screen switcher.
        screens.coinsNum = [.. coinLabels];
        // The order is the index of the dialog: 0 asks about a reset, 1 is the low-memory message.
        dialogs.dialogs = [Dialog(world, dialogs, paint, sounds, reset: true), Dialog(world, dialogs, paint, sounds, reset: false)];
        _ = hud;
    }

    /// <summary>
    /// Makes one square picture layer of the canvas. The layers share size, sorting layer and
    /// position, so only the order number decides which covers which: 0 is at the back, 3 in front.
    /// No texture is set here.
    /// </summary>
    private static TextureRenderer Layer(World world, SceneObject parent, string name, int order)
    {
        var o = world.CreateObject(name, parent);
        o.Layer = CanvasLayer;
        var t = o.AddComponent<TextureRenderer>();
        t.Size = new Vector2(PaintControlLogic.PageUnits, PaintControlLogic.PageUnits);
        t.SortingLayer = "Background";
        t.OrderInLayer = order;
        return t;
    }

    /// <summary>
    /// Builds the stars shown around a finished page: four near the corners, one at the top and one
    /// at each side. They are children of one hidden object, so a single SetActive shows or hides
    /// them together.
    /// </summary>
    private static SceneObject FinishEffect(World world, SceneObject canvas)
    {
        var fx = world.CreateObject("FinishEffect", canvas);
        fx.Layer = CanvasLayer;
        fx.Transform.LocalPosition = new Vector3(0, 0, -0.5f);
        // Each entry is x, y and size in canvas units, measured from the canvas centre; (-3.9,
        // 3.9, 1.1) is a star of 1.1 near the upper left corner.
        var rng = new[] { (-3.9f, 3.9f, 1.1f), (3.8f, 3.7f, 0.9f), (-3.6f, -3.8f, 0.8f), (3.9f, -3.9f, 1.2f), (0f, 4.3f, 0.7f), (-4.3f, 0.2f, 0.6f), (4.3f, 0.4f, 0.7f) };
        int i = 0;
        foreach (var (x, y, s) in rng)
        {
            // The canvas layer is passed on to each star, since a star on the HUD layer would be
            // missed by the view camera.
            var star = Ui.Sprite(world, "Star" + (i++).ToString(CultureInfo.InvariantCulture), fx, "art/ui/icon_star", new Vector2(x, y), new Vector2(s, s), "Front", 20, CanvasLayer);
            star.Object.AddComponent<Float>();
        }
        fx.SetActive(false);
        return fx;
    }

    // ---- the library ----

    private static PageLibrary LibraryScreen(World world, ScreensControl screens, PaintControlLogic engine, SoundControl sounds, CommunicationColoringPages bridge, List<TextLabel> coins)
    {
        // Unlike the paint, share and notice roots, this one is not switched off at the end of its
        // builder.
        var root = Ui.Node(world, "LibraryScreen", null, Vector2.Zero, Ui.HudLayer);
        root.Transform.LocalPosition = new Vector3(0, 0, Ui.ScreenDepth);
        // The ground is 0.2 larger than the screen, which gives 0.1 of overlap at each edge.
        Ui.Shape(world, "Ground", root, ShapeKind.Rectangle, Vector2.Zero, new Vector2(Ui.ScreenWidth + 0.2f, Ui.ScreenHeight + 0.2f), Palette.Peach, Sorting, 0);
        // The boxes go under this node and the top band goes under the root, so scrolling moves
        // the list and leaves the band in place.
        var content = Ui.Node(world, "Content", root, Vector2.Zero, Ui.HudLayer);
        var lib = root.AddComponent<PageLibrary>();
        lib.content = content;
        lib.screens = screens;
        lib.paintEngine = engine;
        lib.sounds = sounds;
        lib.bridge = bridge;
        for (int n = 0; n < PageArt.Count; n++)
        {
            // Even pages stand left and odd ones right, and integer division gives the row. Page 5
            // lands at x = 1.3 and y = 2.45 - 2.7 * 2 = -2.95.
            float x = n % 2 == 0 ? -PageLibrary.ColumnX : PageLibrary.ColumnX, y = PageLibrary.TopY - PageLibrary.RowStep * (n / 2);
            // The page number is part of the name, and StartPaintBox reads it back from there when
            // the box is clicked.
            var box = Ui.Node(world, PageLibrary.BoxPrefix + n.ToString(CultureInfo.InvariantCulture), content, new Vector2(x, y), Ui.HudLayer);
            box.AddComponent<BoxCollider2D>().Size = new Vector2(2.5f, 2.5f);
            var card = Ui.Shape(world, "Card", box, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(2.5f, 2.5f), Palette.Paper, Sorting, 2, Ui.Outline);
            card.CornerRadius = 0.2f;
            var art = Ui.Sprite(world, "Page", box, PageArt.SpritePath(n), Vector2.Zero, new Vector2(2.2f, 2.2f), Sorting, 3);
            var thumbObject = Ui.Node(world, "Thumbnail", box, Vector2.Zero, Ui.HudLayer);
            var thumb = thumbObject.AddComponent<TextureRenderer>();
            thumb.Size = new Vector2(2.2f, 2.2f);
            thumb.SortingLayer = Sorting;
            thumb.OrderInLayer = 4;
            // The progress picture lies one order above the drawing and stays hidden until
            // SetUpTextures has a picture for it.
            thumbObject.SetActive(false);
            // The two lock icons share one place. SetUpLockedImages finds them by these names and
            // shows at most one of them.
            var levelLock = Ui.Sprite(world, "LevelLock", box, "art/ui/icon_star", new Vector2(-0.75f, -0.75f), new Vector2(0.7f, 0.7f), Sorting, 6);
            var coinLock = Ui.Sprite(world, "CoinLock", box, "art/ui/icon_coin", new Vector2(-0.75f, -0.75f), new Vector2(0.7f, 0.7f), Sorting, 6);
            // The padlocks are children of the lock icons, so they appear and vanish with them and
            // need no handling of their own.
            Ui.Sprite(world, "Padlock", levelLock.Object, "art/ui/icon_lock", new Vector2(0.9f, 1.5f), new Vector2(0.8f, 0.8f), Sorting, 6);
            Ui.Sprite(world, "Padlock", coinLock.Object, "art/ui/icon_lock", new Vector2(0.9f, 1.5f), new Vector2(0.8f, 0.8f), Sorting, 6);
            // The label starts empty and gets its price or level from SetUpLockedImages. The pill
            // behind it is its child, with order 5 against the label's 7, so hiding the label
            // removes both.
            var label = Ui.Label(world, "LockLabel", box, "", new Vector2(0.3f, -0.78f), 0.26f, Palette.Cocoa, 0f, Sorting, 7);
            Ui.Shape(world, "LockPill", label.Object, ShapeKind.RoundedRectangle, new Vector2(-0.05f, 0), new Vector2(1.6f, 0.5f), Palette.Sun, Sorting, 5, Ui.Outline);
            var hint = Ui.Sprite(world, "DecorHint", box, "art/ui/hint_hand", new Vector2(0.6f, 0.5f), new Vector2(1.1f, 1.1f), Sorting, 8);
            hint.Object.AddComponent<Float>();
            // Hidden at first; PageLibrary.OnEnabled shows it on page 14 or 15 when the player
            // comes from the room decor.
            hint.Object.SetActive(false);
            // The three arrays are indexed by page number, the same number as in the box's name.
            lib.boxElement[n] = box;
            lib.thumbnails[n] = thumb;
            lib.pageArt[n] = art;
        }
        // the top band stays over the list
        var band = Ui.Shape(world, "TopBand", root, ShapeKind.Rectangle, new Vector2(0, 4.4f), new Vector2(Ui.ScreenWidth + 0.2f, 1.3f), Palette.Button, Sorting, 20);
        band.Object.Transform.LocalPosition = new Vector3(0, 4.4f, -0.2f);
        var title = Ui.Label(world, "Title", band.Object, ColoringTexts.House(88, "COLORING BOOK"), new Vector2(-0.3f, 0), 0.38f, Palette.White, 0f, Sorting, 22);
        // The title is kept to 2.4 by 0.7, so around x = -0.3 it spans -1.5 to 0.9. The back
        // button ends at -1.825 and the coin button begins at 1.2, so a long translation stays
        // clear of both.
        Nuvi.Game.Text.LabelFit.To(title, new Vector2(2.4f, 0.7f));
        Back(world, band.Object, new Vector2(-2.25f, 0));
        coins.Add(CoinsButton(world, band.Object, new Vector2(1.95f, 0)));
        return lib;
    }

    /// <summary>A back button: the arrow icon turned to point back.</summary>
    private static void Back(World world, SceneObject parent, Vector2 at)
    {
        // The name has to stay "BackButton", since the library's click handler compares against
        // it.
        var b = Buttons.Create(world, parent, "BackButton", "", new Vector2(0.85f, 0.85f), at, "art/ui/icon_arrow", Palette.Berry, order: 24);
        // Only the picture is mirrored, not the button. If the face, the icon or its renderer is
        // missing, the arrow simply keeps its direction.
        if (Buttons.FaceOf(b)?.FindChild(Buttons.IconName)?.GetComponent<SpriteRenderer>() is { } icon) icon.FlipX = true;
    }

    private static TextLabel CoinsButton(World world, SceneObject parent, Vector2 at)
    {
        // The name is what PageLibrary tests to open the coin shop. The label starts at "0" and is
        // returned so that the caller can put it on the coin list.
        var b = Buttons.Create(world, parent, "CoinsHolderDugme", "0", new Vector2(1.5f, 0.7f), at, "art/ui/icon_coin", Palette.Sun, order: 24, labelColor: Palette.Cocoa);
        return Buttons.Label(b)!;
    }

    // ---- the paint screen ----

    private static PaintScreen PaintScreenBuild(World world, ScreensControl screens, PaintControlLogic engine, DialogsControl dialogs, SoundControl sounds,
        CommunicationColoringPages bridge, Camera view, SceneObject stickers, List<TextLabel> coins)
    {
        var root = Ui.Node(world, PaintScreen.ObjectName, null, Vector2.Zero, Ui.HudLayer);
        root.Transform.LocalPosition = new Vector3(0, 0, Ui.ScreenDepth);
        // The page's view is square-cornered and stands 0.12 inside the frame: the frame's corners are rounded little
        // enough that the view's corners stay on it.
        Ui.Shape(world, "Frame", root, ShapeKind.RoundedRectangle, new Vector2(0, 0.1f), new Vector2(5.2f, 5.05f), Palette.Cocoa, Sorting, 1).CornerRadius = 0.36f;
        var ps = root.AddComponent<PaintScreen>();
        ps.paintEngine = engine;
        ps.screens = screens;
        ps.dialogs = dialogs;
        ps.sounds = sounds;
        ps.bridge = bridge;
        ps.StickerContainer = stickers;
        // Stickers lie on the canvas, so the paint screen is given the view camera for them and
        // not the HUD camera.
        ps.stickerCamera = view;

        // the top row
        float y = 4.3f;
        Back(world, root, new Vector2(-2.3f, y));
        // The first four buttons of the row stand 0.95 apart and are 0.85 wide, which leaves gaps
        // of 0.1; a wider button needs a wider step.
        Buttons.Create(world, root, "UndoButton", "", new Vector2(0.85f, 0.85f), new Vector2(-1.35f, y), "art/ui/icon_replay", Palette.Sky);
        Buttons.Create(world, root, "ResetButton", "", new Vector2(0.85f, 0.85f), new Vector2(-0.4f, y), "art/ui/icon_trash", Palette.Lilac);
        // Created without an icon, because the on and off pictures are placed on its face as two
        // separate sprites.
        var musicButton = Buttons.Create(world, root, "MusicButton", "", new Vector2(0.85f, 0.85f), new Vector2(0.55f, y), null, Palette.Teal);
        var face = Buttons.FaceOf(musicButton)!;
        var on = Ui.Sprite(world, "MusicOn", face, "art/ui/icon_sound_on", Vector2.Zero, new Vector2(0.52f, 0.52f), Sorting, 13);
        var off = Ui.Sprite(world, "MusicOff", face, "art/ui/icon_sound_off", Vector2.Zero, new Vector2(0.52f, 0.52f), Sorting, 13);
        // Index 0 is the picture for sound on, index 1 the one for sound off; they lie on top of
        // each other.
        ps.musicOnOff = [on.Object, off.Object];
        Buttons.Create(world, root, "ShareButton", "", new Vector2(0.95f, 0.95f), new Vector2(2.25f, y), "art/ui/icon_check", Palette.Leaf, blinking: false);
        coins.Add(CoinsButton(world, root, new Vector2(1.45f, 3.35f)));
        var swatch = Ui.Shape(world, "BucketColour", root, ShapeKind.Circle, new Vector2(-2.25f, 3.35f), new Vector2(0.6f, 0.6f), Palette.Berry, Sorting, 3, Ui.Outline);
        // The swatch is drawn by this screen, but the reference goes to the engine.
        engine.bucketObject = swatch.Object;

        // the tools
        string[] tools = ["BucketButton", "BrushButton", "WatterColorButton", "PatternButton", "StickerButton", "EraseButton"];
        // Matched with the tool names by index, so a tool has to be added to both arrays at the
        // same place.
        string[] icons = ["art/ui/icon_bowl", "art/ui/icon_brush", "art/ui/icon_paw", "art/ui/icon_star", "art/ui/icon_heart", "art/ui/icon_soap"];
        ps.toolButtons = new SceneObject?[tools.Length];
        // Six buttons, 0.92 apart, run from x = -2.3 to -2.3 + 5 * 0.92 = 2.3 and so stay centred;
        // a seventh would reach 3.22 and needs a smaller step.
        for (int t = 0; t < tools.Length; t++)
            ps.toolButtons[t] = Buttons.Create(world, root, tools[t], "", new Vector2(0.78f, 0.78f), new Vector2(-2.3f + t * 0.92f, -2.85f), icons[t], Palette.Button);

        // the palette: a band, two rows of five, the arrows, the dots, the lock cover
        var band = Ui.Shape(world, "PaletteBand", root, ShapeKind.RoundedRectangle, new Vector2(0, -4.05f), new Vector2(5.4f, 1.55f), Palette.Paper, Sorting, 2, Ui.Outline);
        band.Object.AddComponent<BoxCollider2D>().Size = new Vector2(5.4f, 1.55f);
        // The band's collider lies under those of the pens, so the two are set apart in depth: the
        // band at z = 0.05, the pens at -0.05.
        band.Object.Transform.LocalPosition = new Vector3(0, -4.05f, 0.05f);
        Buttons.Create(world, root, "LeftArrowButton", "", new Vector2(0.55f, 0.55f), new Vector2(-2.35f, -4.05f), "art/ui/icon_music_previous", Palette.Button);
        Buttons.Create(world, root, "RightArrowButton", "", new Vector2(0.55f, 0.55f), new Vector2(2.35f, -4.05f), "art/ui/icon_music_next", Palette.Button);
        // These four arrays describe the same ten slots, and index k means the same slot in each.
        ps.items = new SceneObject?[10];
        ps.swatches = new ShapeRenderer?[10];
        ps.pictures = new SpriteRenderer?[10];
        ps.patternSwatches = new TextureRenderer?[10];
        for (int k = 0; k < 10; k++)
        {
            // Five slots to a row: k = 7 is column 2 of row 1, which gives x = -1.64 + 2 * 0.82 =
            // 0 and y = -3.7 - 0.72 = -4.42.
            var at = new Vector2(-1.64f + (k % 5) * 0.82f, -3.7f - (k / 5) * 0.72f);
            var item = Ui.Node(world, "Pen" + k.ToString(CultureInfo.InvariantCulture), root, at, Ui.HudLayer);
            item.Transform.LocalPosition = new Vector3(at, -0.05f);
            // The touch radius of 0.33 is a little more than the swatch's 0.29. Neighbours are at
            // least 0.72 apart, so two touch circles, 0.66 across, do not overlap.
            item.AddComponent<CircleCollider2D>().Radius = 0.33f;
            ps.items[k] = item;
            ps.swatches[k] = Ui.Shape(world, "Swatch", item, ShapeKind.Circle, Vector2.Zero, new Vector2(0.58f, 0.58f), Palette.Berry, Sorting, 5, Ui.Outline);
            // Swatch, picture and pattern fill the same place with the same order, so a slot reads
            // clearly only when one of them is showing.
            ps.pictures[k] = Ui.Sprite(world, "Picture", item, StickerControl.Pictures[0], Vector2.Zero, new Vector2(0.6f, 0.6f), Sorting, 5);
            var tileObject = Ui.Node(world, "Pattern", item, Vector2.Zero, Ui.HudLayer);
            var tile = tileObject.AddComponent<TextureRenderer>();
            tile.Size = new Vector2(0.58f, 0.58f);
            tile.SortingLayer = Sorting;
            tile.OrderInLayer = 5;
            ps.patternSwatches[k] = tile;
        }
        // Twenty-four points, 15 degrees apart, on a circle of radius 0.37, just outside the
        // swatch's 0.29. Point 6 is at the top, (0, 0.37), and the first point is not repeated at
        // the end.
        var ring = Enumerable.Range(0, 24).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 24), MathF.Sin(i * MathF.Tau / 24)) * 0.37f).ToArray();
        ps.highlight = StickerControl.Ring(world, root, "Highlight", ring, 0.07f, Sorting, 7, Ui.HudLayer).Object;
        // Half transparent, so locked colours still show through. It spans x from -2.1 to 2.1,
        // enough for the ten slots, whose swatches end at 1.93.
        var cover = Ui.Shape(world, "LockCover", root, ShapeKind.RoundedRectangle, new Vector2(0, -4.05f), new Vector2(4.2f, 1.45f), Palette.WithAlpha(Palette.Paper, 0.5f), Sorting, 8);
        ps.lockCover = cover.Object;
        ps.padlock = Ui.Sprite(world, "Padlock", root, "art/ui/icon_lock", new Vector2(-0.45f, -4.05f), new Vector2(0.7f, 0.7f), Sorting, 9).Object;
        // The price hangs under the padlock and is therefore hidden whenever the padlock is.
        ps.priceLabel = Ui.Label(world, "Price", ps.padlock, "", new Vector2(0.95f, 0), 0.32f, Palette.Cocoa, 0f, Sorting, 10);
        // Ten dots, 0.3 apart, from x = -1.35 to 1.35.
        ps.nav = new SceneObject?[10];
        for (int d = 0; d < 10; d++)
            ps.nav[d] = Ui.Shape(world, "Dot" + d.ToString(CultureInfo.InvariantCulture), root, ShapeKind.Circle, new Vector2(-1.35f + d * 0.3f, -4.95f + 0.1f), new Vector2(0.16f, 0.16f), Palette.Ash, Sorting, 3).Object;
        // the page's view moves with the screen when the banner takes the bottom of it
        root.AddComponent<AboveBanner>().views = [view];
        // Switched off only after the fields are set, so the screen is complete by the time it is
        // first enabled.
        root.SetActive(false);
        return ps;
    }

    // ---- the share screen, the notice and the dialogs ----

    private static ShareScreen ShareScreenBuild(World world, ScreensControl screens, SoundControl sounds, CommunicationColoringPages bridge)
    {
        var root = Ui.Node(world, "ShareScreen", null, Vector2.Zero, Ui.HudLayer);
        root.Transform.LocalPosition = new Vector3(0, 0, Ui.ScreenDepth);
        // oversized, so that it still fills the screen while the screen is shrunk above the banner
        Ui.Shape(world, "Ground", root, ShapeKind.Rectangle, Vector2.Zero, new Vector2(Ui.ScreenWidth * 1.25f, Ui.ScreenHeight * 1.25f), Palette.Mint, Sorting, 0);
        var share = root.AddComponent<ShareScreen>();
        share.screens = screens;
        share.sounds = sounds;
        share.bridge = bridge;
        // The page stands 0.2 inside the frame: its square corners stay on the frame's rounded ones.
        Ui.Shape(world, "PictureFrame", root, ShapeKind.RoundedRectangle, new Vector2(0, 0.6f), new Vector2(5.0f, 5.0f), Palette.Wood, Sorting, 1, Ui.Outline)
            .CornerRadius = 0.55f;
        var planeObject = Ui.Node(world, "SharePlane", root, new Vector2(0, 0.6f), Ui.HudLayer);
        var plane = planeObject.AddComponent<TextureRenderer>();
        plane.Size = new Vector2(4.6f, 4.6f);
        plane.SortingLayer = Sorting;
        plane.OrderInLayer = 2;
        // The builder sets no picture on the plane; the share screen holds the reference for that.
        share.sharePlane = plane;
        Back(world, root, new Vector2(-2.3f, 4.3f));
        Buttons.Create(world, root, "HomeButton", "", new Vector2(0.85f, 0.85f), new Vector2(-1.3f, 4.3f), "art/ui/icon_list", Palette.Sky);
        Buttons.Create(world, root, "NextButton", "", new Vector2(1.2f, 1.2f), new Vector2(0, -4.3f), "art/ui/icon_play", Palette.Leaf);
        string[] row = ["DefaultShareButton", "FaceShareButton", "TwitterShareButton", "InstagramButton", "SaveShareButton"];
        // Paired with the button names by index, so both arrays must keep the same length and
        // order.
        string[] rowIcons = ["art/ui/icon_share", "art/ui/icon_heart", "art/ui/icon_note", "art/ui/icon_camera", "art/ui/icon_save"];
        share.Buttons = new SceneObject?[row.Length];
        for (int i = 0; i < row.Length; i++)
            share.Buttons[i] = Buttons.Create(world, root, row[i], "", new Vector2(1.1f, 1.1f), new Vector2(0, -3.35f), rowIcons[i], Palette.Button);
        root.AddComponent<AboveBanner>();
        root.SetActive(false);
        return share;
    }

    private static DecorNotice NoticeBuild(World world, PaintScreen paint, SoundControl sounds)
    {
        var root = Ui.Node(world, DecorNotice.ObjectName, null, Vector2.Zero, Ui.HudLayer);
        root.Transform.LocalPosition = new Vector3(0, 0, Ui.ScreenDepth);
        var ground = Ui.Shape(world, "tapToContinue", root, ShapeKind.Rectangle, Vector2.Zero, new Vector2(Ui.ScreenWidth + 0.2f, Ui.ScreenHeight + 0.2f), Palette.Lilac, Sorting, 0);
        // The collider covers the whole ground, so a tap outside the sofa button still hits an
        // object, the one named "tapToContinue".
        ground.Object.AddComponent<BoxCollider2D>().Size = new Vector2(Ui.ScreenWidth + 0.2f, Ui.ScreenHeight + 0.2f);
        var notice = root.AddComponent<DecorNotice>();
        notice.paintScreen = paint;
        notice.sounds = sounds;
        Ui.Sprite(world, "Sofa", root, "art/ui/icon_sofa", new Vector2(0, 1.6f), new Vector2(2.2f, 2.2f), Sorting, 2);
        // Both texts stand at the same spot and would overlap if shown together, so each is kept
        // as an object that can be switched by itself.
        notice.text14poz = Ui.Label(world, "Text14", root, "Your picture now hangs in the living room!", new Vector2(0, -0.3f), 0.34f, Palette.Cocoa, 4.6f, Sorting, 3).Object;
        notice.text15poz = Ui.Label(world, "Text15", root, "A new wallpaper waits in the living room!", new Vector2(0, -0.3f), 0.34f, Palette.Cocoa, 4.6f, Sorting, 3).Object;
        Buttons.Create(world, root, "CeloDugmeButton", "", new Vector2(1.3f, 1.3f), new Vector2(0, -2.2f), "art/ui/icon_sofa", Palette.Leaf);
        root.SetActive(false);
        return notice;
    }

    /// <summary>
    /// Builds either dialog from one layout. The reset flag picks the name, the icon and the
    /// buttons (yes and no, or a single OK) and is stored in IsReset, so the component can tell
    /// which of the two it serves.
    /// </summary>
    private static SceneObject Dialog(World world, DialogsControl dialogs, PaintScreen paint, SoundControl sounds, bool reset)
    {
        var root = Ui.Node(world, reset ? "AreYouSureDialog" : "LowMemoDialog", null, Vector2.Zero, Ui.HudLayer);
        root.Transform.LocalPosition = new Vector3(0, 0, Ui.DialogDepth);
        var dim = Ui.Shape(world, "Dim", root, ShapeKind.Rectangle, Vector2.Zero, new Vector2(Ui.ScreenWidth + 0.2f, Ui.ScreenHeight + 0.2f), Palette.WithAlpha(Palette.Cocoa, 0.55f), "Overlay", 0);
        // The dimmed ground has a collider as large as itself, so taps beside the panel land on
        // the dialog's own object.
        dim.Object.AddComponent<BoxCollider2D>().Size = new Vector2(Ui.ScreenWidth + 0.2f, Ui.ScreenHeight + 0.2f);
        var panel = Ui.Shape(world, "Panel", root, ShapeKind.RoundedRectangle, new Vector2(0, 0.2f), new Vector2(4.6f, 3.2f), Palette.Paper, "Overlay", 1, Ui.Outline);
        panel.CornerRadius = 0.3f;
        var d = root.AddComponent<ColoringDialog>();
        d.IsReset = reset;
        d.dialogs = dialogs;
        d.paintScreen = paint;
        d.sounds = sounds;
        Ui.Sprite(world, "Icon", root, reset ? "art/ui/icon_trash" : "art/ui/icon_alert", new Vector2(0, 1.05f), new Vector2(1.1f, 1.1f), "Overlay", 3);
        Buttons.Close(world, root, "CloseButton", new Vector2(2.05f, 1.55f), 0.7f, sorting: "Overlay", order: 10);
        if (reset)
        {
            Buttons.Create(world, root, "YesButton", "", new Vector2(1.4f, 0.85f), new Vector2(-1.0f, -0.55f), "art/ui/icon_check", Palette.Leaf, sorting: "Overlay", order: 10);
            Buttons.Create(world, root, "NoButton", "", new Vector2(1.4f, 0.85f), new Vector2(1.0f, -0.55f), "art/ui/icon_close", Palette.Berry, sorting: "Overlay", order: 10);
        }
        else Buttons.Create(world, root, "OkButton", "", new Vector2(1.4f, 0.85f), new Vector2(0, -0.55f), "art/ui/icon_check", Palette.Leaf, sorting: "Overlay", order: 10);
        root.SetActive(false);
        return root;
    }
}

/// <summary>The page view's camera is on while the paint screen shows.</summary>
public sealed class ViewWhileShown : Component
{
    public SceneObject? view;
    /// <summary>
    /// Follows the active state of the object it sits on; with no view set, both hooks do nothing.
    /// </summary>
    protected override void OnEnabled() => view?.SetActive(true);
    protected override void OnDisabled() => view?.SetActive(false);
}

/// <summary>A slow float up and down, for the stars of a finished page and the decor hint.</summary>
public sealed class Float : Component
{
    /// <summary>
    /// The resting place, read once at the start. Each frame sets the position from it and not from
    /// the last position, so the float does not drift, but a later move of the object by other code
    /// is overwritten.
    /// </summary>
    private Vector3 _home;
    private float _t;
    protected override void OnStarted() => _home = Transform.LocalPosition;
    protected override void OnFrame()
    {
        // The angle grows by 3 radians a second, so one full swing takes about 2.1 seconds and
        // reaches 0.08 to either side.
        _t += World.Time.Delta;
        Transform.LocalPosition = _home + new Vector3(0, 0.08f * MathF.Sin(_t * 3f), 0);
    }
}
