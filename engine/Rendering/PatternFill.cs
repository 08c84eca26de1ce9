using System.Numerics;

namespace Nuvi.Engine.Rendering;

/// <summary>The outline a <see cref="PatternFill"/> is clipped to.</summary>
public enum PatternShape { Rectangle, RoundedRectangle, Ellipse }

/// <summary>
/// A shape of <see cref="Size"/> covered with a picture that repeats every <see cref="TileSize"/> local units, cut
/// exactly to the shape's outline and tinted (a wallpaper, a floor, a rug): the 2D form of a textured material with
/// its tiling. A tile's corner lies at <see cref="Offset"/>, so a pattern can stay put while the shape changes. With
/// no picture (or one that cannot be drawn) the shape is filled with the tint alone.
/// The pieces (one per tile the shape meets, each a convex polygon with its texture coordinates) are worked out
/// when a property that shapes them changes, never in a frame that changes nothing.
/// </summary>
public sealed class PatternFill : Renderer
{
    /// <summary>At most this many tiles across and up; a smaller tile size is widened to it.</summary>
    public const int MaxTilesPerSide = 64;
    /// <summary>The segments of an ellipse's outline (a rounded rectangle's corners get a quarter each).</summary>
    public const int CurveSegments = 48;

    private Vector2 _size = Vector2.One, _pivot = new(0.5f, 0.5f), _tile = Vector2.One, _offset;
    private PatternShape _shape;
    private float _radius = 0.1f;
    private bool _dirty = true;
    private readonly List<Vector2> _positions = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _starts = [];
    private readonly List<Vector2> _outline = [];
    private readonly List<Vector2> _clipA = [];
    private readonly List<Vector2> _clipB = [];

    /// <summary>The picture of one tile ("art/..."), or null for a plain fill.</summary>
    public string? Sprite { get; set; }
    public Color Tint { get; set; } = Color.White;

    public Vector2 Size { get => _size; set => Set(ref _size, value); }
    /// <summary>The point of the shape at the object's position: (0,0) bottom left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    /// <summary>The width and height of one tile in local units.</summary>
    public Vector2 TileSize { get => _tile; set => Set(ref _tile, value); }
    /// <summary>A point, in local units, where four tiles meet.</summary>
    public Vector2 Offset { get => _offset; set => Set(ref _offset, value); }

    public PatternShape Shape
    {
        get => _shape;
        set { if (_shape != value) { _shape = value; _dirty = true; } }
    }

    /// <summary>The corner radius of a rounded rectangle, in local units (at most half the shorter side).</summary>
    public float CornerRadius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; _dirty = true; } }
    }

    public override bool DescribeDrawing(ref DrawState state)
    {
        state.A = new Vector4(_size, _pivot.X, _pivot.Y);
        state.B = new Vector4(_tile, _offset.X, _offset.Y);
        state.F = _radius;
        state.C0 = DrawState.Pack(Tint);
        state.I0 = (int)_shape;
        state.R0 = Sprite;
        return true;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        _dirty = true;
    }

    /// <summary>The shape's rectangle in local units.</summary>
    public (Vector2 Min, Vector2 Max) LocalRect => (-_pivot * _size, (Vector2.One - _pivot) * _size);

    public override (Vector2 Min, Vector2 Max)? WorldBounds()
    {
        var (min, max) = LocalRect;
        return BoundsOfLocalRect(Vector2.Min(min, max), Vector2.Max(min, max));
    }

    /// <summary>The tile size drawn: the one asked for, widened so no side has more than <see cref="MaxTilesPerSide"/> tiles; a size that is not a positive number gives one tile over the shape.</summary>
    public Vector2 DrawnTileSize
    {
        get
        {
            var size = Vector2.Abs(_size);
            float Side(float tile, float length)
            {
                if (!(tile > 0f) || !float.IsFinite(tile)) return Math.Max(length, 1e-6f);
                return Math.Max(tile, length / MaxTilesPerSide);
            }
            return new Vector2(Side(_tile.X, size.X), Side(_tile.Y, size.Y));
        }
    }

    /// <summary>
    /// The pieces in local units: piece k is the points from <c>Starts[k]</c> up to the next start (or the end), a convex
    /// polygon, with a texture coordinate per point (0 to 1 across its tile, v down).
    /// </summary>
    public (IReadOnlyList<Vector2> Positions, IReadOnlyList<Vector2> Uvs, IReadOnlyList<int> Starts) Pieces
    {
        get
        {
            if (_dirty) Build();
            return (_positions, _uvs, _starts);
        }
    }

    /// <summary>The shape's outline in local units (a closed convex loop).</summary>
    public void BuildOutline(List<Vector2> output)
    {
        output.Clear();
        var (min, max) = LocalRect;
        var lo = Vector2.Min(min, max);
        var hi = Vector2.Max(min, max);
        var centre = (lo + hi) / 2f;
        var size = hi - lo;
        int start = output.Count;
        switch (_shape)
        {
            case PatternShape.Ellipse:
                ShapeGeometry.Ellipse(size, output, CurveSegments);
                break;
            case PatternShape.RoundedRectangle:
                ShapeGeometry.RoundedRect(size, _radius, output, CurveSegments);
                break;
            default:
                output.Add(new Vector2(-size.X / 2, -size.Y / 2));
                output.Add(new Vector2(size.X / 2, -size.Y / 2));
                output.Add(new Vector2(size.X / 2, size.Y / 2));
                output.Add(new Vector2(-size.X / 2, size.Y / 2));
                break;
        }
        for (int i = start; i < output.Count; i++) output[i] += centre;
    }

    private void Build()
    {
        _dirty = false;
        _positions.Clear();
        _uvs.Clear();
        _starts.Clear();
        var (min, max) = LocalRect;
        var lo = Vector2.Min(min, max);
        var hi = Vector2.Max(min, max);
        if (!(hi.X - lo.X > 0f) || !(hi.Y - lo.Y > 0f)) return;
        BuildOutline(_outline);
        var tile = DrawnTileSize;
        var offset = new Vector2(float.IsFinite(_offset.X) ? _offset.X : 0f, float.IsFinite(_offset.Y) ? _offset.Y : 0f);
        int i0 = (int)MathF.Floor((lo.X - offset.X) / tile.X), i1 = (int)MathF.Ceiling((hi.X - offset.X) / tile.X);
        int j0 = (int)MathF.Floor((lo.Y - offset.Y) / tile.Y), j1 = (int)MathF.Ceiling((hi.Y - offset.Y) / tile.Y);
        bool rectangle = _shape == PatternShape.Rectangle;
        for (int j = j0; j < j1; j++)
        {
            for (int i = i0; i < i1; i++)
            {
                var cellMin = offset + new Vector2(i, j) * tile;
                var cellMax = cellMin + tile;
                if (rectangle)
                {
                    // A rectangle meets each cell in a rectangle.
                    var a = Vector2.Max(cellMin, lo);
                    var b = Vector2.Min(cellMax, hi);
                    if (!(b.X > a.X) || !(b.Y > a.Y)) continue;
                    _clipA.Clear();
                    _clipA.Add(a);
                    _clipA.Add(new Vector2(b.X, a.Y));
                    _clipA.Add(b);
                    _clipA.Add(new Vector2(a.X, b.Y));
                }
                else if (!ClipToCell(cellMin, cellMax)) continue;
                _starts.Add(_positions.Count);
                foreach (var p in _clipA)
                {
                    _positions.Add(p);
                    var t = (p - cellMin) / tile;
                    _uvs.Add(new Vector2(Math.Clamp(t.X, 0f, 1f), Math.Clamp(1f - t.Y, 0f, 1f)));
                }
            }
        }
    }

    /// <summary>The outline cut to one cell (Sutherland–Hodgman against its four sides) into <see cref="_clipA"/>; false when less than a polygon is left.</summary>
    private bool ClipToCell(Vector2 cellMin, Vector2 cellMax)
    {
        _clipA.Clear();
        _clipA.AddRange(_outline);
        ClipSide(_clipA, _clipB, 0, cellMin.X, keepAbove: true);
        ClipSide(_clipB, _clipA, 0, cellMax.X, keepAbove: false);
        ClipSide(_clipA, _clipB, 1, cellMin.Y, keepAbove: true);
        ClipSide(_clipB, _clipA, 1, cellMax.Y, keepAbove: false);
        return _clipA.Count >= 3;
    }

    private static float Axis(Vector2 p, int axis) => axis == 0 ? p.X : p.Y;

    private static void ClipSide(List<Vector2> input, List<Vector2> output, int axis, float limit, bool keepAbove)
    {
        output.Clear();
        int n = input.Count;
        for (int k = 0; k < n; k++)
        {
            var a = input[k];
            var b = input[(k + 1) % n];
            float da = Axis(a, axis) - limit, db = Axis(b, axis) - limit;
            if (!keepAbove) { da = -da; db = -db; }
            bool ina = da >= 0f, inb = db >= 0f;
            if (ina) output.Add(a);
            if (ina != inb) output.Add(a + (b - a) * (da / (da - db)));
        }
    }
}
