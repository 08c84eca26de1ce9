using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Particles;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Puzzle;

/// <summary>The pieces of a frame round the board.</summary>
public enum OutlinePiece { Edge, InnerCorner, OuterCorner }

/// <summary>
/// The board's art: the squares in their two looks, block layers, frame pieces, the pieces with their chained,
/// striped and bomb looks, and the small effects. Squares are 1.6 units apart; everything is drawn on the board
/// layers, which the board camera sees.
/// </summary>
public static class PuzzleArt
{
    /// <summary>The layer of the squares, blocks and effects.</summary>
    public const int BoardLayer = 8;
    /// <summary>The layer of the pieces, which the chain's point test looks at.</summary>
    public const int ItemLayer = 10;
    public const string Sorting = "Default";
    public const string Folder = "art/puzzle/";
    /// <summary>The side of a square's picture.</summary>
    public const float SquareSide = 1.6f;

    /// <summary>The pieces' colours by index, as the art draws them.</summary>
    public static readonly Color[] PieceColors = [Palette.Berry, Palette.Sun, Palette.Leaf, Palette.Sky, Palette.Lilac, Palette.Button];

    public const string BoomSprite = Folder + "fx_boom", IceSprite = Folder + "fx_ice", SparkleSprite = Folder + "fx_sparkle";

    private static readonly string[] Pieces = Names("piece_", ""), Awake = Names("piece_", "_awake"), Bombs = Names("bomb_", ""),
        StripedH = Names("piece_", "_striped_h"), StripedV = Names("piece_", "_striped_v");

    private static string[] Names(string prefix, string suffix) =>
        Enumerable.Range(0, LevelValues.MaxColors).Select(i => Folder + prefix + i.ToString(CultureInfo.InvariantCulture) + suffix).ToArray();

    public static string? PieceSprite(int c) => c is >= 0 and < LevelValues.MaxColors ? Pieces[c] : null;
    public static string? AwakeSprite(int c) => c is >= 0 and < LevelValues.MaxColors ? Awake[c] : null;
    public static string? BombSprite(int c) => c is >= 0 and < LevelValues.MaxColors ? Bombs[c] : null;
    public static string? StripedSprite(int c, bool horizontal) =>
        c is >= 0 and < LevelValues.MaxColors ? (horizontal ? StripedH[c] : StripedV[c]) : null;

    private static SceneObject Node(World world, string name, SceneObject? parent, Vector3 local, int layer = BoardLayer)
    {
        var o = world.CreateObject(name, parent);
        o.Layer = layer;
        o.Transform.LocalPosition = local;
        return o;
    }

    private static SpriteRenderer Picture(SceneObject o, string sprite, Vector2 size, int order)
    {
        var s = o.AddComponent<SpriteRenderer>();
        s.Sprite = sprite;
        s.Size = size;
        s.SortingLayer = Sorting;
        s.OrderInLayer = order;
        return s;
    }

    // ---- squares and layers ----

    public static Square Square(World world, SceneObject? field, Vector3 local, bool secondLook)
    {
        var o = Node(world, "Square", field, local);
        var square = o.AddComponent<Square>();
        square.sprite = Picture(o, Folder + (secondLook ? "tile_b" : "tile_a"), new Vector2(SquareSide, SquareSide), 0);
        return square;
    }

    /// <summary>A block layer on a square; its own square names its kind. <paramref name="second"/> is the double look.</summary>
    public static Square Layer(World world, Square square, SquareTypes kind, bool second, Vector3 local, int order)
    {
        string sprite = kind switch
        {
            SquareTypes.BLOCK => second ? "block_double" : "block",
            SquareTypes.WIREBLOCK => "cage",
            SquareTypes.SOLIDBLOCK => second ? "solid_double" : "solid",
            SquareTypes.UNDESTROYABLE => "undestroyable",
            _ => "thriving",
        };
        var o = Node(world, sprite, square.Object, local);
        Picture(o, Folder + sprite, new Vector2(SquareSide, SquareSide), order);
        var layer = o.AddComponent<Square>();
        layer.type = kind;
        layer.row = square.row;
        layer.col = square.col;
        if (kind == SquareTypes.WIREBLOCK) CageLabel(world, o, square);
        return layer;
    }

    private static void CageLabel(World world, SceneObject cage, Square square)
    {
        var o = Node(world, "HP", cage, new Vector3(0.48f, -0.5f, -0.05f));
        Picture(o, Folder + "cage_badge", new Vector2(0.56f, 0.56f), 5);
        var label = o.AddComponent<TextLabel>();
        label.FontSize = 0.34f;
        label.Color = Palette.Cocoa;
        label.SortingLayer = Sorting;
        label.OrderInLayer = 6;
        var cageLabel = o.AddComponent<Cage>();
        cageLabel.HP = label;
        cageLabel.square = square;
    }

    /// <summary>One piece of the frame, a child of the square turned by <paramref name="angle"/>.</summary>
    public static void Outline(World world, SceneObject square, OutlinePiece piece, float angle, Vector2 at)
    {
        var o = Node(world, "outline", square, new Vector3(at, 0));
        o.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        o.Transform.LocalAngle = angle;
        var (sprite, size) = piece switch
        {
            OutlinePiece.Edge => ("outline_edge", new Vector2(0.08f, 0.82f)),
            OutlinePiece.InnerCorner => ("outline_inner", new Vector2(1f, 1f)),
            _ => ("outline_outer", new Vector2(1f, 1f)),
        };
        Picture(o, Folder + sprite, size, 1);
    }

    // ---- pieces ----

    /// <summary>A new piece on a square, before it comes to life.</summary>
    public static Item Item(World world, SceneObject? field, Square square, Vector3 local)
    {
        var o = Node(world, "Item", field, local, ItemLayer);
        o.Tag = Nuvi.Game.Puzzle.Item.Tag;
        o.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        o.AddComponent<CircleCollider2D>().Radius = 0.62f;
        var look = Node(world, "Sprite", o, Vector3.Zero, ItemLayer);
        var item = o.AddComponent<Item>();
        item.sprRenderer = Picture(look, Pieces[0], new Vector2(1.5f, 1.5f), 2);
        item.square = square;
        return item;
    }

    public static void IngredientArrow(World world, SceneObject item)
    {
        var o = Node(world, "arrow_ingredients", item, new Vector3(0.5f, -0.5f, -0.01f), ItemLayer);
        o.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        Picture(o, Folder + "arrow_down", new Vector2(0.8f, 0.8f), 3);
    }

    /// <summary>The glow under a piece ("BombSelection").</summary>
    public static SceneObject Glow(World world, SceneObject item, float scale)
    {
        var o = Node(world, "BombSelection", item, Vector3.Zero, ItemLayer);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        Picture(o, Folder + "glow", new Vector2(0.9f, 0.9f), 1);
        o.AddComponent<BombSelection>();
        return o;
    }

    /// <summary>The striped overlay on a piece's picture: two arrows that move apart and back, and a glow.</summary>
    public static StripesWrappEffect Stripes(World world, SceneObject holder, bool horizontal)
    {
        var o = Node(world, "StripeEffect", holder, Vector3.Zero, ItemLayer);
        if (horizontal) o.Transform.LocalAngle = 90f;
        var fx = o.AddComponent<StripesWrappEffect>();
        fx.itemSprite = holder.GetComponent<SpriteRenderer>();
        int order = (fx.itemSprite?.OrderInLayer ?? 2) - 1;
        var top = Node(world, "topArrow", o, new Vector3(0, 0.5f, 0), ItemLayer);
        Picture(top, Folder + "stripe_arrow", new Vector2(0.5f, 0.36f), order);
        var bottom = Node(world, "bottomArrow", o, new Vector3(0, -0.5f, 0), ItemLayer);
        bottom.Transform.LocalAngle = 180f;
        Picture(bottom, Folder + "stripe_arrow", new Vector2(0.5f, 0.36f), order);
        fx.topArrow = top;
        fx.bottomArrow = bottom;
        return fx;
    }

    /// <summary>The countdown label of a bomb and its burning wick; returns the label.</summary>
    public static TextLabel BombTimer(World world, SceneObject item)
    {
        var holder = Node(world, "TimerText", item, new Vector3(0.46f, -0.42f, -0.05f), ItemLayer);
        Picture(holder, Folder + "cage_badge", new Vector2(0.62f, 0.62f), 5);
        var text = Node(world, "Text", holder, Vector3.Zero, ItemLayer);
        var label = text.AddComponent<TextLabel>();
        label.FontSize = 0.36f;
        label.Color = Palette.Cocoa;
        label.SortingLayer = Sorting;
        label.OrderInLayer = 6;
        var wick = Node(world, "WickBurning", item, new Vector3(0.36f, 0.62f, -0.05f), ItemLayer);
        Picture(wick, Folder + "fx_spark", new Vector2(0.45f, 0.45f), 6);
        wick.AddComponent<Spinner>();
        return label;
    }

    // ---- effects ----

    /// <summary>A short-lived picture on the board (a thriving block's burst, a cage's crack, a sparkle).</summary>
    public static void Burst(World world, SceneObject? field, Vector3 local, string sprite, float seconds)
    {
        var o = Node(world, "Burst", field, local + new Vector3(0, 0, -0.6f));
        Picture(o, sprite, new Vector2(1.8f, 1.8f), 7);
        o.AddComponent<BurstFade>().seconds = seconds;
        world.Destroy(o, seconds);
    }

    /// <summary>Bits that fly from a destroyed piece, in its colour (the particle sheet's frame for it).</summary>
    public static void Particles(World world, SceneObject? field, Vector3 local, int colour)
    {
        var o = Node(world, "Partikli", field, local + new Vector3(0, 0, -0.6f));
        var e = o.AddComponent<ParticleEmitter>();
        var s = e.Settings;
        s.Rate = 0f;
        s.Loop = false;
        s.Duration = 0.1f;
        s.Bursts.Add(new Burst(0f, 8));
        s.Lifetime = new(0.35f, 0.6f);
        s.Speed = new(2.5f, 5f);
        s.Size = new(0.16f, 0.3f);
        s.Gravity = new Vector3(0, -9f, 0);
        s.Shape = EmitShape.Circle;
        s.ShapeRadius = 0.3f;
        s.Look = ParticleLook.Sprite;
        s.Sprite = "art/ui/icon_star";
        s.StartColor = ParticleSheet[ParticleFrame(colour)];
        s.ColorOverLife = new ColorGradient((0f, Palette.White), (1f, Palette.WithAlpha(Palette.White, 0f)));
        s.Space = ParticleSpace.Local;
        s.MaxParticles = 8;
        s.Seed = 5 + Math.Abs(colour % 97);
        var view = o.AddComponent<ParticleView>();
        view.SortingLayer = Sorting;
        view.OrderInLayer = 8;
        o.AddComponent<ParticleSortingConnect>();
        world.Destroy(o, 2f);
    }

    /// <summary>The particle sheet's frame of a colour (any other colour shows frame 0).</summary>
    public static int ParticleFrame(int colour) => colour switch { 0 => 3, 1 => 2, 2 => 4, 3 => 1, 4 => 0, 5 => 5, _ => 0 };

    /// <summary>The particle sheet: frame f is drawn in the colour whose frame it is.</summary>
    public static readonly Color[] ParticleSheet = [PieceColors[4], PieceColors[3], PieceColors[1], PieceColors[0], PieceColors[2], PieceColors[5]];

    /// <summary>A pooled explosion, switched off.</summary>
    public static ItemAnimEvents Explosion(World world, SceneObject parent)
    {
        var o = Node(world, "ItemExpl", parent, Vector3.Zero);
        Picture(o, Folder + "fx_pop", new Vector2(1.9f, 1.9f), 7);
        var fx = o.AddComponent<ItemAnimEvents>();
        o.SetActive(false);
        return fx;
    }

    /// <summary>A pooled flower, switched off.</summary>
    public static Flower Flower(World world, SceneObject parent)
    {
        var o = Node(world, "Flower", parent, Vector3.Zero);
        var sprite = Picture(o, Folder + "flower", new Vector2(1.3f, 1.3f), 9);
        var e = o.AddComponent<ParticleEmitter>();
        var s = e.Settings;
        s.Rate = 30f;
        s.Lifetime = new(0.3f, 0.6f);
        s.Speed = new(0.2f, 0.8f);
        s.Size = new(0.12f, 0.24f);
        s.Shape = EmitShape.Circle;
        s.ShapeRadius = 0.25f;
        s.Look = ParticleLook.Circle;
        s.StartColor = Palette.Sun;
        s.ColorOverLife = new ColorGradient((0f, Palette.White), (1f, Palette.WithAlpha(Palette.Sun, 0f)));
        s.Space = ParticleSpace.World;
        s.MaxParticles = 30;
        s.PlayOnStart = false;
        s.Seed = 3;
        var view = o.AddComponent<ParticleView>();
        view.SortingLayer = Sorting;
        view.OrderInLayer = 8;
        var flower = o.AddComponent<Flower>();
        flower.sprite = sprite;
        flower.particles = e;
        o.SetActive(false);
        return flower;
    }

    /// <summary>The flash along a cleared line, gone after a second.</summary>
    public static void StripeLine(World world, SceneObject? field, Vector3 local, bool horizontal)
    {
        var o = Node(world, "StripesEffect", field, local + new Vector3(0, 0, -0.7f));
        if (!horizontal) o.Transform.LocalAngle = 90f;
        Picture(o, Folder + "fx_line", new Vector2(16f, 1.2f), 9);
        o.AddComponent<BurstFade>().seconds = 1f;
        world.Destroy(o, 1f);
    }

    /// <summary>A floating score number over the board.</summary>
    public static TextLabel ScorePopup(World world, SceneObject? parent, Vector3 at, int value, Color? colour)
    {
        var o = Node(world, "PopupScore", parent, at + new Vector3(0, 0, -1f));
        o.Transform.LocalScale = new Vector3(1f / 1.5f, 1f / 1.5f, 1f);
        var label = o.AddComponent<TextLabel>();
        label.Text = LevelManager.Num(value);
        label.FontSize = 1.1f;
        label.Color = colour ?? Palette.White;
        label.SortingLayer = "Front";
        label.OrderInLayer = 10;
        o.AddComponent<FloatUp>();
        world.Destroy(o, 1.4f);
        return label;
    }
}
