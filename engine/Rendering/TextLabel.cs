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
    // A whole number shown with SetNumber: its digits, and its text made only when asked for.
    private long _number;
    private bool _showsNumber, _numberText;
    private readonly char[] _digits = new char[20];
    private int _digitCount;
    private TextBlock?[]? _numberBlocks;

    /// <summary>Bumped at every change that alters the layout; drawing code caches by it.</summary>
    public int Version { get; private set; }

    public string Text
    {
        get
        {
            if (_showsNumber && !_numberText)
            {
                _text = new string(_digits, 0, _digitCount);
                _numberText = true;
            }
            return _text;
        }
        set
        {
            if (_showsNumber)
            {
                _showsNumber = false;
                _text = value ?? "";
                Version++;
            }
            else if (_text != value) { _text = value ?? ""; Version++; }
        }
    }

    /// <summary>Whether the label has no text to draw.</summary>
    public bool IsEmpty => !_showsNumber && _text.Length == 0;

    /// <summary>
    /// Shows a whole number, as <c>Text = value.ToString(CultureInfo.InvariantCulture)</c> would, without making a
    /// string or a layout for each new value (a score that grows all through a game): the number's line is put
    /// together from the laid-out digits, and <see cref="Text"/> makes its string only when it is read.
    /// </summary>
    public void SetNumber(long value)
    {
        if (_showsNumber && _number == value) return;
        _number = value;
        _showsNumber = true;
        _numberText = false;
        value.TryFormat(_digits, out _digitCount, default, System.Globalization.CultureInfo.InvariantCulture);
        Version++;
    }
    public float FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; Version++; } } }
    public float CharacterSize { get => _characterSize; set { if (_characterSize != value) { _characterSize = value; Version++; } } }
    public float WrapWidth { get => _wrap; set { if (_wrap != value) { _wrap = value; Version++; } } }
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; Version++; } } }
    public TextAlignment Alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; Version++; } } }
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public Color Color { get; set; } = Color.Black;

    public override bool DescribeDrawing(ref DrawState state)
    {
        // The version counts every change of the text (a number shown too) and its style.
        state.I0 = Version;
        state.I1 = (int)Anchor;
        state.C0 = DrawState.Pack(Color);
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
        _block = _showsNumber && wrapEm <= 0f ? NumberLayout(shaper) : TextLayoutCache.Of(shaper).Layout(Text, wrapEm, _alignment, _lineSpacing);
        _blockShaper = shaper;
        _blockVersion = Version;
        return _block;
    }

    /// <summary>
    /// Lays out a text the label will show later, in its style, into the shaper's shared cache: showing it then
    /// costs no layout (a percentage that changes all through a visit).
    /// </summary>
    public void Prepare(ITextShaper shaper, string text)
    {
        float em = EmSize;
        float wrapEm = _wrap > 0f && em > 0f ? _wrap / em : 0f;
        TextLayoutCache.Of(shaper).Layout(text, wrapEm, _alignment, _lineSpacing);
    }

    // The characters a number is written with, each laid out on its own and kept in the shared layout cache.
    private static readonly string[] s_numberChars = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "-"];

    /// <summary>
    /// The number's line, one digit's layout after the other, in a block this label keeps for numbers of that many
    /// characters (a line without wrapping is one line whatever its alignment, so the digits' places are all).
    /// </summary>
    private TextBlock NumberLayout(ITextShaper shaper)
    {
        var cache = TextLayoutCache.Of(shaper);
        _numberBlocks ??= new TextBlock?[_digits.Length + 1];
        int glyphCount = 0;
        for (int i = 0; i < _digitCount; i++) glyphCount += cache.Layout(CharText(_digits[i]), 0f, _alignment, _lineSpacing).Glyphs.Length;
        var block = _numberBlocks[_digitCount];
        if (block == null || block.Glyphs.Length != glyphCount)
            _numberBlocks[_digitCount] = block = new TextBlock(new PlacedGlyph[glyphCount], 0f, 0f, 1, shaper.Metrics);
        var glyphs = block.Glyphs;
        float pen = 0f, height = 0f;
        int n = 0;
        for (int i = 0; i < _digitCount; i++)
        {
            var one = cache.Layout(CharText(_digits[i]), 0f, _alignment, _lineSpacing);
            foreach (var g in one.Glyphs)
            {
                var placed = g;
                placed.X += pen;
                glyphs[n++] = placed;
            }
            pen += one.Width;
            height = one.Height;
        }
        block.Reuse(pen, height, 1, shaper.Metrics);
        return block;
    }

    private static string CharText(char c) => c == '-' ? s_numberChars[10] : s_numberChars[c - '0'];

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
