using Nuvi.Desktop.Art;
using Nuvi.Engine;
using Raylib_cs;

namespace Nuvi.Desktop.Window;

/// <summary>
/// Textures of the SVG sprites, rasterized at the size they are drawn. A sprite asks for a new raster only
/// when it is drawn clearly larger than its texture, so animations that breathe do not rasterize every
/// frame; until a raster arrives the sprite is not drawn (or drawn from its smaller texture, scaled).
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public bool Loaded;
        public bool Failed;
        public int RequestedW, RequestedH;
        public long LastDrawn;
    }

    /// <summary>Rasters kept across scene changes, at most (in bytes of pixels): about two rooms' art (a room draws 5 to 8 MB),
    /// so the next room has what it shares with the last one (the bars, the buttons, the pet) at once. A room's own art
    /// beyond that comes back from the disk cache when it is visited again; keeping every room's (36 MB) held the
    /// window's memory over what it may take.</summary>
    public const long KeepBytes = 16L * 1024 * 1024;
    private long _frame;

    private readonly SvgRasterizer _rasterizer;
    private readonly Log _log;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public SpriteTextures(SvgRasterizer rasterizer, Log log)
    {
        _rasterizer = rasterizer;
        _log = log;
    }

    public int LoadedCount { get; private set; }

    /// <summary>Counts the sprite as drawn in this frame (it is, from a picture that holds it), without asking for it;
    /// its texture if it is rasterized.</summary>
    public Texture2D? Touch(string path)
    {
        if (!_entries.TryGetValue(path, out var e)) return null;
        e.LastDrawn = _frame;
        return e.Loaded ? e.Texture : null;
    }

    /// <summary>Bytes of pixels in the textures all sprite sets of the process hold, and their count (benchmarks).</summary>
    public static long HeldBytes => Interlocked.Read(ref s_heldBytes);
    public static int HeldCount => Volatile.Read(ref s_heldCount);
    private static long s_heldBytes;
    private static int s_heldCount;

    private static long Bytes(Texture2D t) => (long)t.Width * t.Height * 4;

    private static void Held(Texture2D t, int sign)
    {
        Interlocked.Add(ref s_heldBytes, sign * Bytes(t));
        Interlocked.Add(ref s_heldCount, sign);
    }

    /// <summary>The sprite's texture for drawing at a pixel size, or null while it is not rasterized yet.</summary>
    public Texture2D? Get(string path, float pixelWidth, float pixelHeight)
    {
        if (!_entries.TryGetValue(path, out var e))
        {
            e = new Entry();
            _entries[path] = e;
            if (AllocationTrace.On) AllocationTrace.Note("a sprite first drawn", path);
        }
        if (e.Failed) return null;
        e.LastDrawn = _frame;
        int w = Bucket(pixelWidth), h = Bucket(pixelHeight);
        // Ask again only when the sprite is drawn more than 15 % larger than what was asked for.
        if (e.RequestedW == 0 || w > e.RequestedW * 1.15f || h > e.RequestedH * 1.15f)
        {
            e.RequestedW = Math.Max(w, e.RequestedW);
            e.RequestedH = Math.Max(h, e.RequestedH);
            _rasterizer.Enqueue(path, e.RequestedW, e.RequestedH);
            if (AllocationTrace.On) AllocationTrace.Note("a raster asked for", path, e.RequestedW, e.RequestedH);
        }
        return e.Loaded ? e.Texture : null;
    }

    /// <summary>
    /// Asks for a sprite at a pixel size before it is drawn (a scene's art, while the scene is built); drawn later at
    /// about that size, it is not asked for again. A sprite known already keeps what it has.
    /// </summary>
    public void Prefetch(string path, int pixelWidth, int pixelHeight)
    {
        if (_entries.ContainsKey(path)) return;
        // Counted as drawn a frame ago: kept like the art just drawn, and not taken for art of this frame.
        var e = new Entry { LastDrawn = _frame - 1 };
        _entries[path] = e;
        e.RequestedW = Bucket(pixelWidth);
        e.RequestedH = Bucket(pixelHeight);
        _rasterizer.Enqueue(path, e.RequestedW, e.RequestedH);
    }

    /// <summary>The sprites drawn in this frame, at the sizes asked for them.</summary>
    public IEnumerable<DrawnSprite> DrawnNow()
    {
        foreach (var (path, e) in _entries)
            if (e.LastDrawn == _frame && e.RequestedW > 0 && !e.Failed) yield return new DrawnSprite(path, e.RequestedW, e.RequestedH);
    }

    /// <summary>Whether the sprite could not be rasterized (it will never be drawn).</summary>
    public bool Failed(string path) => _entries.TryGetValue(path, out var e) && e.Failed;

    /// <summary>The sprite's texture if it is already rasterized, without asking for it.</summary>
    public Texture2D? Loaded(string path) => _entries.TryGetValue(path, out var e) && e.Loaded ? e.Texture : null;

    private static int Bucket(float pixels) => Math.Clamp(((int)MathF.Ceiling(Math.Abs(pixels)) + 7) / 8 * 8, 8, 2048);

    /// <summary>The time a frame may spend uploading finished rasters; the rest wait for the next frames.</summary>
    public static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(3);

    /// <summary>
    /// A raster larger than this goes up in bands of rows, the frame's upload share checked between them (a backdrop
    /// of 520×920 took 2 to 6 ms in one piece, on top of whatever else its frame did). Its sprite is drawn only when
    /// every band is up: never half a picture.
    /// </summary>
    public const int BandBytes = 256 * 1024;

    // The raster going up in bands, and the rows of it up so far.
    private sealed class Partial(string path, Entry entry, RasterImage image, Texture2D texture)
    {
        public readonly string Path = path;
        public readonly Entry Entry = entry;
        public readonly RasterImage Image = image;
        public readonly Texture2D Texture = texture;
        public int Rows;
    }
    private Partial? _partial;

    /// <summary>Uploads the rasters that finished since the last frame, as many as fit in <see cref="UploadBudget"/>.</summary>
    public void Update()
    {
        _frame++;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start) < UploadBudget)
        {
            if (_partial is { } partial)
            {
                UploadBand(partial);
                continue;
            }
            if (!_rasterizer.TryTakeFinished(out var result)) break;
            if (!_entries.TryGetValue(result.Request.Path, out var e)) continue;
            if (result.Image is not { } image)
            {
                if (!e.Loaded) e.Failed = true;
                continue;
            }
            // An older, smaller raster may finish after a larger one: keep the larger.
            if (e.Loaded && e.Texture.Width >= image.Width && e.Texture.Height >= image.Height) continue;
            if (image.Pixels.Length > BandBytes)
            {
                _partial = new Partial(result.Request.Path, e, image, Empty(image.Width, image.Height));
                continue;
            }
            long before = System.Diagnostics.Stopwatch.GetTimestamp();
            var texture = Upload(image);
            if (StartTrace.On) TraceUpload(result.Request.Path, image.Width, image.Height, before);
            Take(e, texture);
        }
    }

    /// <summary>The rows of a band: from the first row not up yet, as many whole rows as fit in <paramref name="bandBytes"/> (one at least).</summary>
    public static (int First, int Count) NextBand(int width, int height, int rowsDone, int bandBytes)
    {
        int rows = Math.Max(1, bandBytes / Math.Max(1, width * 4));
        return (rowsDone, Math.Min(rows, height - rowsDone));
    }

    private void UploadBand(Partial p)
    {
        long before = System.Diagnostics.Stopwatch.GetTimestamp();
        var (first, count) = NextBand(p.Image.Width, p.Image.Height, p.Rows, BandBytes);
        fixed (byte* pixels = p.Image.Pixels)
            Raylib.UpdateTextureRec(p.Texture, new Rectangle(0, first, p.Image.Width, count), pixels + (long)first * p.Image.Width * 4);
        p.Rows = first + count;
        if (StartTrace.On) TraceUpload($"{p.Path} (rows {first} to {p.Rows - 1})", p.Image.Width, p.Image.Height, before);
        if (p.Rows < p.Image.Height) return;
        _partial = null;
        // Its sprite may have gone meanwhile (a scene change let it go).
        if (_entries.TryGetValue(p.Path, out var e) && ReferenceEquals(e, p.Entry)) Take(e, p.Texture);
        else Raylib.UnloadTexture(p.Texture);
    }

    // The sprite's texture is the new one: the smaller one it had goes.
    private void Take(Entry e, Texture2D texture)
    {
        Held(texture, 1);
        if (e.Loaded) Unload(e.Texture);
        else LoadedCount++;
        e.Texture = texture;
        e.Loaded = true;
    }

    /// <summary>A texture of the size with no pixels yet, filtered and clamped as <see cref="Upload"/> leaves one.</summary>
    private static Texture2D Empty(int width, int height)
    {
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>For the start's trace: an upload begun at <paramref name="began"/> that took over a millisecond.</summary>
    public static void TraceUpload(string what, int width, int height, long began)
    {
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(began).TotalMilliseconds;
        if (ms > 1) StartTrace.Mark(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"  upload of \"{what}\" at {width}x{height} took {ms:0.0} ms"));
    }

    public static Texture2D Upload(RasterImage image)
    {
        fixed (byte* p = image.Pixels)
        {
            var img = new Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            // No sprite repeats: at its edges the filter reads the edge itself, not the opposite side (which would
            // draw a faint line where two pictures meet, as the level map's scenery does).
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    /// <summary>
    /// At a scene change: keeps the rasters drawn most recently, up to <see cref="KeepBytes"/>, so the next room
    /// has the art it shares with this one at once; older ones go (they come back from the disk cache).
    /// </summary>
    public void Release()
    {
        long total = 0;
        foreach (var e in _entries.Values) if (e.Loaded) total += (long)e.Texture.Width * e.Texture.Height * 4;
        if (total <= KeepBytes) return;
        foreach (var (path, e) in _entries.Where(kv => kv.Value.Loaded).OrderBy(kv => kv.Value.LastDrawn).ToArray())
        {
            if (total <= KeepBytes) break;
            total -= (long)e.Texture.Width * e.Texture.Height * 4;
            Unload(e.Texture);
            _entries.Remove(path);
            LoadedCount--;
        }
    }

    private static void Unload(Texture2D texture)
    {
        Held(texture, -1);
        Raylib.UnloadTexture(texture);
    }

    /// <summary>Drops every texture.</summary>
    public void Clear()
    {
        if (_partial is { } p)
        {
            Raylib.UnloadTexture(p.Texture);
            _partial = null;
        }
        foreach (var e in _entries.Values) if (e.Loaded) Unload(e.Texture);
        _entries.Clear();
        LoadedCount = 0;
    }

    public void Dispose() => Clear();
}
