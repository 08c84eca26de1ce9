using Nuvi.Desktop.Art;
using Nuvi.Engine.Rendering.Text;
using SkiaSharp;

namespace Nuvi.Desktop.Text;

/// <summary>Where a glyph sits in an atlas image, and where its top-left lies from the pen (pixels, y down).</summary>
public readonly record struct GlyphSlot(int X, int Y, int Width, int Height, float Left, float Top);

/// <summary>
/// The glyphs of one face at one pixel size, packed into one image. Glyphs are asked for when a label's
/// text is laid out; new ones mark the atlas for a rebuild, which runs on a worker and swaps in whole
/// when done, so the atlas changes only when new characters arrive and never costs a frame.
/// </summary>
public sealed class GlyphAtlas
{
    private const int Padding = 1;
    private readonly SKTypeface _typeface;
    private readonly HashSet<uint> _wanted = [];
    private Dictionary<uint, GlyphSlot> _slots = [];
    private Task<(RasterImage Image, Dictionary<uint, GlyphSlot> Slots)>? _building;
    private bool _dirty;

    public GlyphAtlas(int faceId, SKTypeface typeface, int pixelSize)
    {
        FaceId = faceId;
        _typeface = typeface;
        PixelSize = pixelSize;
    }

    public int FaceId { get; }
    public int PixelSize { get; }
    /// <summary>Counts the images built; the window uploads a texture when it changes.</summary>
    public int Version { get; private set; }
    public RasterImage? Image { get; private set; }
    public int BuildCount { get; private set; }
    public bool IsBuilding => _building != null;
    public int GlyphCount => _slots.Count;

    /// <summary>Asks for a glyph; true when it is already in the current image.</summary>
    public bool Request(uint glyph)
    {
        if (_slots.ContainsKey(glyph)) return true;
        if (_wanted.Add(glyph)) _dirty = true;
        return false;
    }

    public bool TryGet(uint glyph, out GlyphSlot slot) => _slots.TryGetValue(glyph, out slot);

    /// <summary>Main thread, once a frame: takes a finished build and starts the next one when glyphs are waiting.</summary>
    public bool Update()
    {
        bool changed = false;
        if (_building is { IsCompleted: true } done)
        {
            _building = null;
            if (done.IsCompletedSuccessfully)
            {
#pragma warning disable RS0030 // the task has completed: reading its result does not block
                (Image, _slots) = done.Result;
#pragma warning restore RS0030
                Version++;
                changed = true;
            }
        }
        if (_dirty && _building == null) StartBuild();
        return changed;
    }

    // Kept out of Update: a lambda's captured state would otherwise be allocated on every call.
    private void StartBuild()
    {
        _dirty = false;
        var glyphs = _wanted.ToArray();
        var typeface = _typeface;
        int size = PixelSize;
        _building = Task.Run(() => Build(typeface, size, glyphs));
        BuildCount++;
    }

    /// <summary>Waits for the running build (tools and tests; the window never waits).</summary>
    public void Finish()
    {
        while (_building != null || _dirty)
        {
#pragma warning disable RS0030 // tools and tests only: they wait for the atlas they are about to read
            _building?.Wait();
#pragma warning restore RS0030
            Update();
        }
    }

    internal static (RasterImage, Dictionary<uint, GlyphSlot>) Build(SKTypeface typeface, int pixelSize, uint[] glyphs)
    {
        using var font = new SKFont(typeface, pixelSize) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.Slight };
        var paths = new SKPath?[glyphs.Length];
        var boxes = new SKRectI[glyphs.Length];
        long area = 0;
        for (int i = 0; i < glyphs.Length; i++)
        {
            var path = font.GetGlyphPath((ushort)glyphs[i]);
            paths[i] = path;
            var b = path?.Bounds ?? SKRect.Empty;
            boxes[i] = b.IsEmpty ? SKRectI.Empty : new SKRectI((int)MathF.Floor(b.Left), (int)MathF.Floor(b.Top), (int)MathF.Ceiling(b.Right), (int)MathF.Ceiling(b.Bottom));
            area += (long)(boxes[i].Width + 2 * Padding) * (boxes[i].Height + 2 * Padding);
        }
        // Shelf packing, tallest first, into a power-of-two wide image.
        int width = 64;
        while ((long)width * width < area * 2 && width < 4096) width *= 2;
        var order = Enumerable.Range(0, glyphs.Length).OrderByDescending(i => boxes[i].Height).ToArray();
        var slots = new Dictionary<uint, GlyphSlot>(glyphs.Length);
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            int w = boxes[i].Width + 2 * Padding, h = boxes[i].Height + 2 * Padding;
            if (x + w > width) { x = 0; y += shelf; shelf = 0; }
            slots[glyphs[i]] = new GlyphSlot(x, y, w, h, boxes[i].Left - Padding, boxes[i].Top - Padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        int height = Math.Max(1, y + shelf);

        var info = new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White })
        {
            canvas.Clear(SKColors.Transparent);
            for (int i = 0; i < glyphs.Length; i++)
            {
                if (paths[i] is not { } path || boxes[i].IsEmpty) continue;
                var s = slots[glyphs[i]];
                canvas.Save();
                canvas.Translate(s.X - s.Left, s.Y - s.Top);
                canvas.DrawPath(path, paint);
                canvas.Restore();
            }
        }
        foreach (var p in paths) p?.Dispose();
        byte[] alpha = bitmap.Bytes;
        int stride = bitmap.RowBytes;
        var rgba = new byte[width * height * 4];
        for (int row = 0; row < height; row++)
        {
            for (int col = 0; col < width; col++)
            {
                int o = (row * width + col) * 4;
                rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
                rgba[o + 3] = alpha[row * stride + col];
            }
        }
        return (new RasterImage(width, height, rgba), slots);
    }
}

/// <summary>All atlases of a font library, one per face and pixel size.</summary>
public sealed class GlyphAtlasSet(FontLibrary fonts)
{
    private readonly Dictionary<(int Face, int Size), GlyphAtlas> _atlases = [];

    /// <summary>The pixel sizes glyphs are drawn at; a label uses the first one at least as large as it needs.</summary>
    public static readonly int[] Sizes = [10, 12, 14, 16, 18, 20, 24, 28, 32, 36, 40, 48, 56, 64, 72, 80, 96, 112, 128, 160, 192, 256];

    public static int SizeFor(float pixels)
    {
        foreach (int s in Sizes) if (s >= pixels - 0.5f) return s;
        return Sizes[^1];
    }

    public Dictionary<(int Face, int Size), GlyphAtlas>.ValueCollection All => _atlases.Values;

    public GlyphAtlas Get(int face, int pixelSize)
    {
        if (!_atlases.TryGetValue((face, pixelSize), out var atlas))
        {
            atlas = new GlyphAtlas(face, fonts.Faces[face].Typeface, pixelSize);
            _atlases[(face, pixelSize)] = atlas;
        }
        return atlas;
    }

    /// <summary>
    /// Asks for the glyphs of a label's <paramref name="text"/> at a pixel size. A text with a digit in it asks for
    /// every numeral at that size too, once: a number that counts up (a need's percent, the coins) would otherwise
    /// wait for a new build of its atlas at each new digit, and keep a new room from view until it settled.
    /// </summary>
    public void RequestLabel(ReadOnlySpan<PlacedGlyph> glyphs, string text, int pixelSize)
    {
        foreach (var g in glyphs) Get(g.Face, pixelSize).Request(g.Glyph);
        RequestNumerals(text, pixelSize);
    }

    /// <summary>Asks ahead for the glyphs of <paramref name="characters"/> at a pixel size (what a scene's labels drew
    /// last time, while the scene is built), shaped one by one as they come.</summary>
    public void RequestCharacters(string characters, int pixelSize)
    {
        foreach (var g in fonts.Shape(characters)) Get(g.Face, pixelSize).Request(g.Glyph);
        RequestNumerals(characters, pixelSize);
    }

    private void RequestNumerals(string text, int pixelSize)
    {
        if (!HasDigit(text) || !_numeralSizes.Add(pixelSize)) return;
        _numerals ??= fonts.Shape(Numerals);
        foreach (var g in _numerals) Get(g.Face, pixelSize).Request(g.Glyph);
    }

    /// <summary>The characters a number is written with.</summary>
    public const string Numerals = "0123456789%+-";
    private readonly HashSet<int> _numeralSizes = [];
    private ShapedGlyph[]? _numerals;

    private static bool HasDigit(string text)
    {
        foreach (char c in text) if (c is >= '0' and <= '9') return true;
        return false;
    }

    public void Update()
    {
        foreach (var atlas in _atlases.Values) atlas.Update();
    }

    public void FinishAll()
    {
        foreach (var atlas in _atlases.Values) atlas.Finish();
    }
}
