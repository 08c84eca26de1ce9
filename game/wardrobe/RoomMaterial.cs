using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// A room's material as the decoration models write it: a main texture with its scale (how often it repeats) and a
/// main colour, shared by every surface drawn with it (a wall, the floor, the bedding of each bed), and a second
/// colour, "_NewColor", that tints the painted parts of an object (the painted closet). A surface is a
/// <see cref="PatternFill"/> with the size its texture spans at scale 1: the tile is that span over the scale, so
/// a scale of (6, 6) on a wall spanning its own size repeats the picture six times across and up. Setting a value
/// shows at once on every surface; a material no surface uses keeps its values.
/// </summary>
public sealed class RoomMaterial
{
    private readonly List<(PatternFill Fill, Vector2 Span)> _surfaces = [];
    private readonly List<QuadRenderer> _painted = [];
    private string? _texture;
    private Vector2 _scale = Vector2.One;
    private Color _color = Color.White, _newColor = Color.White;

    public RoomMaterial(string name) => Name = name;

    /// <summary>What the material is ("bathroom wall"), for the logs and the tests.</summary>
    public string Name { get; }

    /// <summary>The main texture: a sprite path, or null for none (the surfaces show the colour alone).</summary>
    public string? MainTexture
    {
        get => _texture;
        set
        {
            _texture = value;
            foreach (var (fill, _) in _surfaces) fill.Sprite = value;
        }
    }

    /// <summary>How often the texture repeats over a surface's span (whole numbers from the catalogues' tilings); a scale that is not positive counts as 1.</summary>
    public Vector2 MainTextureScale
    {
        get => _scale;
        set
        {
            _scale = new Vector2(value.X > 0 && float.IsFinite(value.X) ? value.X : 1f, value.Y > 0 && float.IsFinite(value.Y) ? value.Y : 1f);
            foreach (var (fill, span) in _surfaces) fill.TileSize = span / _scale;
        }
    }

    /// <summary>The main colour, multiplied into the texture of every surface.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            foreach (var (fill, _) in _surfaces) fill.Tint = value;
        }
    }

    /// <summary>The second colour, "_NewColor": the tint of the painted parts.</summary>
    public Color NewColor
    {
        get => _newColor;
        set
        {
            _newColor = value;
            foreach (var r in _painted) r.Tint = value;
        }
    }

    /// <summary>The surfaces drawn with the material.</summary>
    public IReadOnlyList<(PatternFill Fill, Vector2 Span)> Surfaces => _surfaces;

    /// <summary>Draws <paramref name="fill"/> with this material; the texture spans <paramref name="span"/> at scale 1 (the fill's own size when not given).</summary>
    public PatternFill AddSurface(PatternFill fill, Vector2? span = null)
    {
        var s = span ?? fill.Size;
        _surfaces.Add((fill, s));
        fill.Sprite = _texture;
        fill.Tint = _color;
        fill.TileSize = s / _scale;
        return fill;
    }

    /// <summary>Lets <paramref name="part"/> take the second colour.</summary>
    public void AddPainted(QuadRenderer part)
    {
        _painted.Add(part);
        part.Tint = _newColor;
    }

    public override string ToString() => $"{Name}: {_texture ?? "no texture"} x{_scale.X}x{_scale.Y} {_color}";
}
