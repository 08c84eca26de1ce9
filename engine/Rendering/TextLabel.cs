using System.Numerics;
using Nuvi.Engine.Rendering.Text;

namespace Nuvi.Engine.Rendering;

/// <summary>Which point of the text block sits at the object's position.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A text drawn in the world. One em of the font is <see cref="FontSize"/> × <see cref="CharacterSize"/> local
/// units, further scaled by the object's scale. Lines wrap at <see cref="WrapWidth"/> local units when it is
/// above 0. Texts reach labels in reading order, Arabic already shaped into its presentation forms; the layout
/// draws each line of right-to-left text in display order.
/// </summary>
public sealed class TextLabel : Renderer
{
    private string _text = "";
    private float _fontSize = 0.5f, _characterSize = 1f, _wrap, _lineSpacing = 1f;
    private TextAlignment _alignment = TextAlignment.Center;
    private TextBlock? _block;
    private ITextShaper? _blockShaper;
    private int _blockVersion = -1;

    /// <summary>Bumped at every change that alters the layout; drawing code caches by it.</summary>
    public int Version { get; private set; }

    public string Text { get => _text; set { if (_text != value) { _text = value ?? ""; Version++; } } }
    public float FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; Version++; } } }
    public float CharacterSize { get => _characterSize; set { if (_characterSize != value) { _characterSize = value; Version++; } } }
    public float WrapWidth { get => _wrap; set { if (_wrap != value) { _wrap = value; Version++; } } }
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; Version++; } } }
    public TextAlignment Alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; Version++; } } }
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public Color Color { get; set; } = Color.Black;

    public override bool DescribeDrawing(ref DrawState state)
    {
        state.I0 = Version;
        state.I1 = (int)Anchor;
        state.C0 = DrawState.Pack(Color);
        state.R0 = _text;
        // The layout depends on the shaper too (the window's fonts); drawn, the label was laid out by it this frame.
        state.R1 = _blockShaper ?? RenderSystem.Of(World).Shaper;
        return true;
    }

    /// <summary>Local units per em.</summary>
    public float EmSize => _fontSize * _characterSize;

    /// <summary>The laid-out text (em units), cached until the text, its style or the shaper changes.</summary>
    public TextBlock Layout(ITextShaper shaper)
    {
        if (_block != null && _blockVersion == Version && ReferenceEquals(_blockShaper, shaper)) return _block;
        float em = EmSize;
        float wrapEm = _wrap > 0f && em > 0f ? _wrap / em : 0f;
        _block = TextLayoutCache.Of(shaper).Layout(_text, wrapEm, _alignment, _lineSpacing);
        _blockShaper = shaper;
        _blockVersion = Version;
        return _block;
    }

    /// <summary>Where the block's top-left corner lies, in local units, for a block of the given size in em.</summary>
    public Vector2 BlockOrigin(TextBlock block)
    {
        float em = EmSize;
        float w = block.Width * em, h = block.Height * em;
        int col = (int)Anchor % 3, row = (int)Anchor / 3;
        float x = col switch { 0 => 0f, 1 => -w / 2f, _ => -w };
        float y = row switch { 0 => 0f, 1 => h / 2f, _ => h };
        return new Vector2(x, y);
    }

    /// <summary>The block's rectangle in local units (min, max), y up.</summary>
    public (Vector2 Min, Vector2 Max) LocalRect(TextBlock block)
    {
        var o = BlockOrigin(block);
        float em = EmSize;
        return (new Vector2(o.X, o.Y - block.Height * em), new Vector2(o.X + block.Width * em, o.Y));
    }

    /// <summary>A glyph's pen position in local units.</summary>
    public Vector2 GlyphLocal(TextBlock block, in PlacedGlyph g)
    {
        var o = BlockOrigin(block);
        float em = EmSize;
        return new Vector2(o.X + g.X * em, o.Y - g.Y * em);
    }

    public override (Vector2 Min, Vector2 Max)? WorldBounds()
    {
        var system = RenderSystem.Of(World);
        var block = Layout(system.Shaper);
        if (block.LineCount == 0) return null;
        var (min, max) = LocalRect(block);
        // Marks and tall scripts may reach past the line box; keep a little margin.
        var pad = new Vector2(EmSize * 0.5f);
        return BoundsOfLocalRect(min - pad, max + pad);
    }
}
