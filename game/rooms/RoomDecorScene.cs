using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Text;
using Nuvi.Game.Wardrobe;

namespace Nuvi.Game.Rooms;

/// <summary>
/// A house room as its decoration model dresses it: the picture split in two (what stays behind the catalogue's
/// things, <c>bg_&lt;room&gt;_back</c>, and the little things on the floor in front of them, <c>bg_&lt;room&gt;_front</c>), the
/// surfaces of the room's materials between them (a wall, a floor, a rug, the bathroom's tiles, the kitchen's
/// tablecloth, every bed's bedding), and a place for each object category (the living room's console and easel, the
/// kitchen's fridge, counter and window, the bathroom's mirror and toilet, the bedroom's bed, lamp, wall decoration
/// and closet). Places and sizes are read off the room pictures (96 picture pixels a room unit, the picture's middle
/// at 0); the kitten's rooms have their own.
/// </summary>
public static class RoomDecorScene
{
    /// <summary>A surface of one of the room's materials: where it lies, its outline, the span its texture covers at scale 1, and whether a cocoa rim goes round it.</summary>
    public sealed record Surface(string Material, Vector2 Center, Vector2 Size, Vector2 Span, PatternShape Shape = PatternShape.Rectangle,
        float Radius = 0f, bool Rim = false, int Order = 1, string Sorting = Background);

    /// <summary>Where a category's objects stand (on the canvas's floor line) or hang (centred), the side of their canvas and their order.</summary>
    public sealed record Spot(int Category, Vector2 At, float Size, bool Standing, int Order, string Sorting = Background);

    /// <summary>
    /// A room variant's decoration: its two pictures, its surfaces, its object places, how far the room rises while
    /// each category is browsed, so that the category shows above the decoration controls, and how much further it
    /// rises while the colour arc is open over them (none where a category shows above the arc anyway).
    /// </summary>
    public sealed record Layout(string Back, string? Front, Surface[] Surfaces, Spot[] Spots, float[] Lifts, float[]? ArcLifts = null);

    /// <summary>How much further the bathrooms rise for a colourable mat: the mat lies on the floor, which the arc covers.</summary>
    public const float MatOverArc = 1.2f;

    public const string Background = "Background";
    public const string Front = "Front";
    /// <summary>The drawing orders in the room: the picture behind the things, the things, and the picture in front of them.</summary>
    public const int BackOrder = 10, ObjectOrder = 20, FrontOrder = 40;
    /// <summary>The width of the cocoa rim round a rug, a mat, a tablecloth or a bedding.</summary>
    public const float Rim = 0.05f;

    // The material names of the layouts.
    public const string Wall = "wall", Floor = "floor", Rug = "rug", Table = "table", WallTiles = "tiles", FloorTiles = "floorTiles", Bedding = "bedding";

    /// <summary>The four decorated rooms.</summary>
    public static readonly TipSobe[] Rooms = [TipSobe.Dnevna, TipSobe.Kuhinja, TipSobe.Kupatilo, TipSobe.Spavaca];

    /// <summary>The object that carries a room's decoration model.</summary>
    public static string ModelName(TipSobe room) => room switch
    {
        TipSobe.Dnevna => nameof(DressLiving),
        TipSobe.Kuhinja => nameof(DressKitchen),
        TipSobe.Kupatilo => nameof(DressBathRoom),
        _ => nameof(DressBedRoom),
    };

    /// <summary>The game console's and the easel's places: tapping them opens the mini games and the coloring pages.</summary>
    public const string ConsolePlace = LivingRoomScene.Konzola, EaselPlace = LivingRoomScene.Platno;
    /// <summary>The bedroom's lamp place, which a tap switches (its collider comes with the bedroom).</summary>
    public const string LampPlace = "Lampa";

    private static float W => Ui.ScreenWidth + 0.1f;

    // ---------------- the layouts ----------------

    public static Layout For(TipSobe room, bool kitten) => (room, kitten) switch
    {
        (TipSobe.Dnevna, false) => LivingGrown,
        (TipSobe.Dnevna, true) => LivingKitten,
        (TipSobe.Kuhinja, false) => KitchenGrown,
        (TipSobe.Kuhinja, true) => KitchenKitten,
        (TipSobe.Kupatilo, false) => BathroomGrown,
        (TipSobe.Kupatilo, true) => BathroomKitten,
        (TipSobe.Spavaca, false) => BedroomGrown,
        _ => BedroomKitten,
    };

    // The wall reaches from the floor to above the picture's top and the floor below its bottom, so a risen room shows
    // more of them; each spans the picture's own part for its tiling.
    private static Surface WallDown(float bottom, float pictureTop = 5f) =>
        new(Wall, new Vector2(0, (bottom + pictureTop + 1.5f) / 2f), new Vector2(W, pictureTop + 1.5f - bottom), new Vector2(Ui.ScreenWidth, pictureTop - bottom));

    private static Surface FloorFrom(string material, float top, float spanHeight) =>
        new(material, new Vector2(0, (top - 8f) / 2f), new Vector2(W, top + 8f), new Vector2(Ui.ScreenWidth, spanHeight), Order: 2);

    public static readonly Layout LivingGrown = new("art/rooms/bg_living_room_back", "art/rooms/bg_living_room_front",
        [
            WallDown(-1.5f),
            FloorFrom(Floor, -1.52f, 3.5f),
            new(Rug, new Vector2(0, -3.23f), new Vector2(4.92f, 1.46f), new Vector2(4.92f, 2.6f), PatternShape.Ellipse, Rim: true, Order: 4),
        ],
        [
            new(DressLiving.GameConsoles, new Vector2(1.85f, -2.05f), 1.55f, true, ObjectOrder),
            new(DressLiving.PaintingEasels, new Vector2(-1.85f, -2.05f), 1.6f, true, ObjectOrder),
        ],
        [0.4f, 1.6f, 1.75f, 0.5f, 0.5f]);

    public static readonly Layout LivingKitten = new("art/rooms/bg_living_room_kitten_back", "art/rooms/bg_living_room_kitten_front",
        [
            WallDown(-1.5f),
            FloorFrom(Floor, -1.52f, 3.5f),
            new(Rug, new Vector2(0, -3.23f), new Vector2(4.58f, 1.33f), new Vector2(4.58f, 2.5f), PatternShape.Ellipse, Rim: true, Order: 4),
        ],
        [
            new(DressLiving.GameConsoles, new Vector2(1.95f, -2.0f), 1.4f, true, ObjectOrder),
            new(DressLiving.PaintingEasels, new Vector2(-1.95f, -2.1f), 1.45f, true, ObjectOrder),
        ],
        [0.4f, 1.6f, 1.75f, 0.5f, 0.5f]);

    /// <summary>The kitchen table across the bottom (the pet stands behind it): its top, its front and the cloth's place.</summary>
    public static readonly Surface KitchenCloth = new(Table, new Vector2(0, -2.78f), new Vector2(5.9f, 0.95f), new Vector2(5.9f, 2.95f),
        PatternShape.RoundedRectangle, 0.12f, Rim: true, Order: 3, Sorting: Front);

    public static readonly Layout KitchenGrown = new("art/rooms/bg_kitchen_back", "art/rooms/bg_kitchen_front",
        [WallDown(-1.7f), KitchenCloth],
        [
            new(DressKitchen.Fridges, new Vector2(1.95f, -1.7f), 3.4f, true, ObjectOrder + 1),
            new(DressKitchen.Counters, new Vector2(-1.0f, -1.7f), 3.3f, true, ObjectOrder),
            new(DressKitchen.Windows, new Vector2(0f, 2.75f), 2.7f, false, ObjectOrder),
        ],
        [0.5f, 0.6f, 0f, 0.3f, 1.5f]);

    public static readonly Layout KitchenKitten = new("art/rooms/bg_kitchen_kitten_back", "art/rooms/bg_kitchen_kitten_front",
        [WallDown(-1.7f), KitchenCloth],
        [
            new(DressKitchen.Fridges, new Vector2(2.0f, -1.7f), 3.0f, true, ObjectOrder + 1),
            new(DressKitchen.Counters, new Vector2(-0.9f, -1.7f), 2.9f, true, ObjectOrder),
            new(DressKitchen.Windows, new Vector2(0f, 2.6f), 2.4f, false, ObjectOrder),
        ],
        [0.5f, 0.6f, 0f, 0.3f, 1.5f]);

    public static readonly Layout BathroomGrown = new("art/rooms/bg_bathroom_back", "art/rooms/bg_bathroom_front",
        [
            new(Wall, new Vector2(0, 3.6f), new Vector2(W, 6.0f), new Vector2(Ui.ScreenWidth, 4.375f)),
            new(WallTiles, new Vector2(0, -0.52f), new Vector2(W, 2.3f), new Vector2(Ui.ScreenWidth, Ui.ScreenWidth), Order: 2),
            FloorFrom(FloorTiles, -1.66f, 3.33f),
            new(Rug, new Vector2(0, -3.18f), new Vector2(2.92f, 0.94f), new Vector2(2.92f, 1.7f), PatternShape.RoundedRectangle, 0.42f, Rim: true, Order: 4),
        ],
        [
            new(DressBathRoom.Mirrors, new Vector2(0f, 2.71f), 2.5f, false, ObjectOrder),
            new(DressBathRoom.Toilets, new Vector2(2.19f, -1.68f), 2.9f, true, ObjectOrder),
        ],
        [-0.3f, 0.3f, 2.0f, 0.2f, 1.0f, 0.6f], [0f, 0f, MatOverArc, 0f, 0f, 0f]);

    public static readonly Layout BathroomKitten = new("art/rooms/bg_bathroom_kitten_back", "art/rooms/bg_bathroom_kitten_front",
        [
            new(Wall, new Vector2(0, 3.4f), new Vector2(W, 6.2f), new Vector2(Ui.ScreenWidth, 4.69f)),
            new(WallTiles, new Vector2(0, -0.68f), new Vector2(W, 2.0f), new Vector2(Ui.ScreenWidth, Ui.ScreenWidth), Order: 2),
            FloorFrom(FloorTiles, -1.66f, 3.33f),
            new(Rug, new Vector2(0, -3.33f), new Vector2(3.54f, 1.0f), new Vector2(3.54f, 1.8f), PatternShape.Ellipse, Rim: true, Order: 4),
        ],
        [
            new(DressBathRoom.Mirrors, new Vector2(0f, 2.5f), 2.2f, false, ObjectOrder),
            new(DressBathRoom.Toilets, new Vector2(2.05f, -1.68f), 1.25f, true, ObjectOrder),
        ],
        [-0.3f, 0.6f, 2.1f, 0.2f, 1.0f, 0.9f], [0f, 0f, MatOverArc, 0f, 0f, 0f]);

    public static readonly Layout BedroomGrown = new("art/rooms/bg_bedroom_back", "art/rooms/bg_bedroom_front",
        [WallDown(-1.7f)],
        [
            new(DressBedRoom.Beds, new Vector2(-0.75f, -1.8f), 4.3f, true, ObjectOrder + 2),
            new(DressBedRoom.Lamps, BedroomScene.LampaNa, 1.9f, true, 5, Front),
            new(DressBedRoom.WallDecorations, new Vector2(0.62f, 2.3f), 1.5f, false, ObjectOrder),
            new(DressBedRoom.Closets, new Vector2(2.05f, -1.68f), 3.5f, true, ObjectOrder),
        ],
        [0.8f, 1.0f, 0f, 0.4f, 0.3f, 0.9f]);

    public static readonly Layout BedroomKitten = new("art/rooms/bg_bedroom_kitten_back", "art/rooms/bg_bedroom_kitten_front",
        [WallDown(-1.7f)],
        [
            new(DressBedRoom.Beds, new Vector2(-0.5f, -1.75f), 3.2f, true, ObjectOrder + 2),
            new(DressBedRoom.Lamps, BedroomScene.LampaNa, 1.7f, true, 5, Front),
            new(DressBedRoom.WallDecorations, new Vector2(1.9f, 2.1f), 1.25f, false, ObjectOrder),
            new(DressBedRoom.Closets, new Vector2(2.05f, -1.68f), 2.6f, true, ObjectOrder),
        ],
        [0.8f, 1.0f, 0f, 0.4f, 0.3f, 0.9f]);

    /// <summary>
    /// Each bed's bedding on its canvas (256 units, y down): its middle, its size and its outline, read off the bed's
    /// picture where its blanket lies; a bed beyond the list takes the first one's.
    /// </summary>
    public static readonly (Vector2 Center, Vector2 Size, PatternShape Shape)[] BeddingOnBed =
    [
        (new(160, 175), new(124, 70), PatternShape.RoundedRectangle),  // the cosy bed
        (new(150, 182), new(130, 36), PatternShape.Ellipse),           // the basket bed
        (new(160, 175), new(124, 70), PatternShape.RoundedRectangle),  // the canopy bed
        (new(162, 182), new(104, 44), PatternShape.RoundedRectangle),  // the cloud bed
        (new(160, 175), new(124, 70), PatternShape.RoundedRectangle),  // the royal bed
    ];

    /// <summary>The bedding's span for its tiling, in canvas units (so a bedding's pattern is the same size on every bed).</summary>
    public static readonly Vector2 BeddingSpan = new(124, 124);

    // ---------------- building ----------------

    /// <summary>What <see cref="Furnish"/> made: the model, its object, the materials by name and the object places by category.</summary>
    public sealed record Furnished(IRoomDecorModel Model, Component Component, SceneObject Root, Layout Layout,
        Dictionary<string, RoomMaterial> Materials, Dictionary<int, SceneObject> Places);

    /// <summary>
    /// Builds the room's decorated part under <paramref name="parent"/> (the room's main object) and its decoration
    /// model, which restores the stored decoration when it is enabled. <paramref name="lampPlace"/> is where the
    /// bedroom's lamps go (the bedroom's lamp object); without one the lamps get a place of their own.
    /// </summary>
    public static Furnished Furnish(World world, TipSobe room, bool kitten, SceneObject parent, SceneObject? lampPlace = null)
    {
        var layout = For(room, kitten);
        var root = Ui.Node(world, "DecoratedRoom", parent, Vector2.Zero, parent.Layer);
        Ui.Sprite(world, "PictureBehind", root, layout.Back, Vector2.Zero, new Vector2(Ui.ScreenWidth, Ui.ScreenHeight), Background, BackOrder, parent.Layer);
        if (layout.Front != null)
            Ui.Sprite(world, "PictureInFront", root, layout.Front, Vector2.Zero, new Vector2(Ui.ScreenWidth, Ui.ScreenHeight), Background, FrontOrder, parent.Layer);

        var materials = new Dictionary<string, RoomMaterial>();
        RoomMaterial Material(string name) => materials.TryGetValue(name, out var m) ? m : materials[name] = new RoomMaterial(name);
        foreach (var s in layout.Surfaces)
        {
            var m = Material(s.Material);
            m.AddSurface(SurfaceAt(world, root, s.Material, s.Center, s.Size, s.Shape, s.Radius, s.Rim, s.Sorting, s.Order), s.Span);
        }
        if (room == TipSobe.Kuhinja) KitchenTable(world, root);

        var places = new Dictionary<int, SceneObject>();
        var furnishing = new RoomFurnishing();
        foreach (var spot in layout.Spots)
        {
            var place = spot.Category == DressBedRoom.Lamps && room == TipSobe.Spavaca && lampPlace != null
                ? lampPlace
                : Ui.Node(world, PlaceName(room, spot.Category), root, spot.At, parent.Layer);
            places[spot.Category] = place;
            furnishing.Spots[spot.Category] = new ObjectSpot(place, Vector2.Zero, spot.Size, spot.Standing, spot.Sorting, spot.Order);
        }

        var modelObject = world.CreateObject(ModelName(room));
        modelObject.SetActive(false);
        Component component;
        IRoomDecorModel model;
        // The screen names the element browsed in the player's language.
        var names = modelObject.AddComponent<DressUpLocalization>();
        switch (room)
        {
            case TipSobe.Dnevna:
            {
                var m = modelObject.AddComponent<DressLiving>();
                furnishing.Materials[DressLiving.Wallpapers] = Material(Wall);
                furnishing.Materials[DressLiving.Floors] = Material(Floor);
                furnishing.Materials[DressLiving.Rugs] = Material(Rug);
                m.furnishing = furnishing;
                m.dressLocalization = names;
                (component, model) = (m, m);
                break;
            }
            case TipSobe.Kuhinja:
            {
                var m = modelObject.AddComponent<DressKitchen>();
                furnishing.Materials[DressKitchen.Wallpapers] = Material(Wall);
                furnishing.Materials[DressKitchen.Tablecloths] = Material(Table);
                m.furnishing = furnishing;
                m.dressLocalization = names;
                (component, model) = (m, m);
                break;
            }
            case TipSobe.Kupatilo:
            {
                var m = modelObject.AddComponent<DressBathRoom>();
                m.wallpaperMat = Material(Wall);
                m.tilesMat = Material(WallTiles);
                m.tilesStrechedMat = Material(FloorTiles);
                m.carpetMat = Material(Rug);
                // The door's surfaces are the sliding door's pleats, which the bathroom builds with this material.
                m.doorMat = Material(BathroomScene.DoorMaterial);
                m.furnishing = furnishing;
                m.dressLocalization = names;
                (component, model) = (m, m);
                break;
            }
            default:
            {
                var m = modelObject.AddComponent<DressBedRoom>();
                m.wallpaperMat = Material(Wall);
                var bedding = m.sheetsAndPillowsMat = Material(Bedding);
                furnishing.ObjectMade = (c, e, el, o, picture) =>
                {
                    if (c == DressBedRoom.Beds) BeddingOn(world, o, picture, e, bedding);
                    else if (c == DressBedRoom.Closets && e == 0)
                    {
                        // The painted closet's colour is its whole picture's tint (it is drawn in white and greys).
                        el.mat = new RoomMaterial("painted closet");
                        el.mat.AddPainted(picture);
                    }
                };
                m.furnishing = furnishing;
                m.dressLocalization = names;
                (component, model) = (m, m);
                break;
            }
        }
        modelObject.SetActive(true);
        return new Furnished(model, component, root, layout, materials, places);
    }

    /// <summary>The object place of a category: the living room's console and easel by the names their taps go by.</summary>
    public static string PlaceName(TipSobe room, int category) => (room, category) switch
    {
        (TipSobe.Dnevna, DressLiving.GameConsoles) => ConsolePlace,
        (TipSobe.Dnevna, DressLiving.PaintingEasels) => EaselPlace,
        (TipSobe.Spavaca, DressBedRoom.Lamps) => LampPlace,
        _ => "Place" + category.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    private static ShapeKind KindOf(PatternShape s) => s switch
    {
        PatternShape.Ellipse => ShapeKind.Ellipse,
        PatternShape.RoundedRectangle => ShapeKind.RoundedRectangle,
        _ => ShapeKind.Rectangle,
    };

    /// <summary>A surface: a pattern fill (its material gives it the texture, tiling and colour) with a cocoa rim under it when asked.</summary>
    internal static PatternFill SurfaceAt(World world, SceneObject parent, string name, Vector2 center, Vector2 size, PatternShape shape, float radius,
        bool rim, string sorting, int order)
    {
        var o = Ui.Node(world, name, parent, center, parent.Layer);
        if (rim)
        {
            var edge = Ui.Shape(world, "Rim", o, KindOf(shape), Vector2.Zero, size + new Vector2(2 * Rim), Palette.Cocoa, sorting, order - 1, 0f, parent.Layer);
            edge.CornerRadius = radius + Rim;
        }
        var fill = o.AddComponent<PatternFill>();
        fill.Size = size;
        fill.Shape = shape;
        fill.CornerRadius = radius;
        fill.SortingLayer = sorting;
        fill.OrderInLayer = order;
        return fill;
    }

    /// <summary>A bed's bedding: its place on the bed's canvas, drawn with the bedding material over the bed's picture.</summary>
    private static void BeddingOn(World world, SceneObject bed, SpriteRenderer picture, int e, RoomMaterial bedding)
    {
        var (center, size, shape) = e >= 0 && e < BeddingOnBed.Length ? BeddingOnBed[e] : BeddingOnBed[0];
        float unit = picture.Size.X / 256f;
        // The canvas's floor line stands on the bed's place: canvas y 240 is the place's y.
        var at = new Vector2((center.X - 128f) * unit, (240f - center.Y) * unit);
        var fill = SurfaceAt(world, bed, Bedding, at, size * unit, shape, 12f * unit, rim: true, picture.SortingLayer, picture.OrderInLayer + 2);
        bedding.AddSurface(fill, BeddingSpan * unit);
    }

    /// <summary>The kitchen table across the bottom, in the room so the decoration mode shows it: its top and front (the cloth is a surface).</summary>
    private static void KitchenTable(World world, SceneObject root)
    {
        var top = Ui.Shape(world, "Sto", root, ShapeKind.RoundedRectangle, new Vector2(0, KitchenScene.TableTopY - 0.3f), new Vector2(6.4f, 0.6f), Palette.Wood,
            Front, 1, Ui.Outline, root.Layer);
        top.CornerRadius = 0.2f;
        Ui.Shape(world, "StoPrednji", root, ShapeKind.Rectangle, new Vector2(0, KitchenScene.TableTopY - 1.15f), new Vector2(6.4f, 1.1f), Palette.Bark, Front, 0,
            Ui.Outline, root.Layer);
    }
}
