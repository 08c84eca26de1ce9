using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Common;

/// <summary>
/// A rectangle of the scene covered with a repeating pattern: a square of <see cref="Side"/> holds the pattern
/// the given number of times each way, laid from the surface's <see cref="Anchor"/> line; tiles past the
/// rectangle's edges are left out or hidden behind what lies in front. A pattern that is not among the pictures
/// leaves the surface its plain colour. The sprites are made once and reused.
/// </summary>
public sealed class TiledSurface : Component
{
    /// <summary>The rectangle in the object's local units: its lower left and upper right corners.</summary>
    public Vector2 Min, Max;
    /// <summary>The side of the square the repeats are counted over (the screen's width).</summary>
    public float Side = Ui.ScreenWidth;
    /// <summary>True: the pattern starts at the top edge and runs down; false: it starts at the bottom edge and runs up.</summary>
    public bool FromTop = true;
    public string SortingLayer = "Background";
    public int Order = 1;
    /// <summary>The most tiles it draws (a tiling from damaged tables cannot make thousands).</summary>
    public int MostTiles = 400;

    private readonly List<SpriteRenderer> _tiles = new();

    /// <summary>The pattern shown now (null: none).</summary>
    public string? Pattern { get; private set; }
    public Vector2 Repeats { get; private set; }
    public int TilesShown { get; private set; }
    /// <summary>The colour the tiles are tinted with (white: none); setting it tints the tiles shown.</summary>
    public Color Tint
    {
        get => _tint;
        set
        {
            _tint = value;
            foreach (var t in _tiles) t.Tint = value;
        }
    }

    private Color _tint = Color.White;

    /// <summary>Lays <paramref name="sprite"/> (null: none) over the rectangle with the given repeats.</summary>
    public void Show(string? sprite, Vector2 repeats)
    {
        Pattern = sprite != null && World.Resources.Resolve(sprite, ".svg") != null ? sprite : null;
        Repeats = repeats;
        TilesShown = 0;
        if (Pattern != null && repeats.X > 0 && repeats.Y > 0)
        {
            var tile = new Vector2(Side / repeats.X, Side / repeats.Y);
            int cols = (int)MathF.Ceiling((Max.X - Min.X) / tile.X);
            int rows = (int)MathF.Ceiling((Max.Y - Min.Y) / tile.Y);
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < cols && TilesShown < MostTiles; c++)
                {
                    var s = Tile(TilesShown++);
                    s.Sprite = Pattern;
                    s.Size = tile;
                    float y = FromTop ? Max.Y - (r + 0.5f) * tile.Y : Min.Y + (r + 0.5f) * tile.Y;
                    s.Transform.LocalPosition = new Vector3(Min.X + (c + 0.5f) * tile.X, y, 0);
                    s.Object.SetActive(true);
                }
        }
        for (int i = TilesShown; i < _tiles.Count; i++) _tiles[i].Object.SetActive(false);
    }

    private SpriteRenderer Tile(int i)
    {
        while (_tiles.Count <= i)
        {
            var o = World.CreateObject("Plocica", Object);
            o.Layer = Object.Layer;
            var s = o.AddComponent<SpriteRenderer>();
            s.SortingLayer = SortingLayer;
            s.OrderInLayer = Order;
            s.Tint = _tint;
            _tiles.Add(s);
        }
        return _tiles[i];
    }
}
