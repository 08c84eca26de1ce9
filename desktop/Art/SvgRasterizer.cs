using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Security.Cryptography;
using SkiaSharp;
using Nuvi.Engine;
using Svg.Skia;

namespace Nuvi.Desktop.Art;

/// <summary>
/// Turns SVG art into pixels at the size it is drawn. Work runs on a background worker; finished
/// images wait in a queue the main thread drains. Every image is also written to a disk cache in the
/// data folder, keyed by the SVG's content hash and the pixel size, so a later start reads the
/// pixels back instead of rasterizing again. A drawing is read as any asset (a regular file of at most
/// <see cref="SafeFiles.DefaultMaxBytes"/>) and must refer to nothing outside itself (<see cref="SvgReferences"/>);
/// one that fails is reported once, naming the file and the entry, and is not drawn.
/// </summary>
public sealed class SvgRasterizer : IDisposable
{
    private const uint CacheMagic = 0x3141564E; // "NVA1"
    private readonly string _assetsFolder;
    private string? _cacheFolder;
    private readonly Action<string> _log;
    // The requests waiting for the worker, and every request not taken back yet (queued, in work or finished; a
    // request asked again meanwhile is not queued twice), under one lock; sized up front and keyed by the request itself, so that asking for a raster
    // (a sprite drawn larger than before, in a frame) allocates nothing.
    private readonly object _lock = new();
    private readonly Queue<Request> _queue = new(256);
    private readonly HashSet<Request> _pending = new(256);
    private bool _closed;
    private readonly ConcurrentQueue<Result> _done = new();
    private readonly ConcurrentDictionary<string, (string Hash, byte[] Bytes)> _sources = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte> _reported = new(StringComparer.Ordinal);
    private readonly Thread _worker;
    private int _rasterized, _fromCache;
    private int _cacheWritesOff;

    public readonly record struct Request(string Path, int Width, int Height);

    public readonly record struct Result(Request Request, RasterImage? Image, string? Error);

    /// <param name="assetsFolder">Folder that sprite paths are relative to ("art/nuvi" is "art/nuvi.svg" in it).</param>
    /// <param name="cacheFolder">Folder for cached pixels, or null for no disk cache.</param>
    public SvgRasterizer(string assetsFolder, string? cacheFolder, Action<string>? log = null)
    {
        _assetsFolder = assetsFolder;
        _cacheFolder = cacheFolder;
        _log = log ?? (_ => { });
        if (_cacheFolder != null && DataFolders.Prepare(_cacheFolder) is { } problem)
        {
            _log($"Art: no disk cache ({problem}); sprites are rasterized at every start");
            _cacheFolder = null;
        }
        _worker = new Thread(Work) { IsBackground = true, Name = "svg-raster" };
        _worker.Start();
    }

    /// <summary>Images rasterized from SVG since start.</summary>
    public int RasterizedCount => _rasterized;
    /// <summary>Images read back from the disk cache since start.</summary>
    public int CacheHitCount => _fromCache;
    /// <summary>Requests asked for and not yet taken back finished.</summary>
    public int PendingCount
    {
        get { lock (_lock) return _pending.Count; }
    }

    /// <summary>Asks for a sprite at a pixel size; does nothing when the same request is already queued.</summary>
    public void Enqueue(string path, int width, int height)
    {
        var request = new Request(path, Math.Clamp(width, 1, 4096), Math.Clamp(height, 1, 4096));
        lock (_lock)
        {
            if (_closed || !_pending.Add(request)) return;
            _queue.Enqueue(request);
            if (_queue.Count == 1) Monitor.Pulse(_lock);
        }
    }

    // The next request for the worker, waiting for one; false once the rasterizer is closed.
    private bool Next(out Request request)
    {
        lock (_lock)
        {
            while (_queue.Count == 0 && !_closed) Monitor.Wait(_lock);
            // Once closed, what is queued is still done (its pixels go to the disk cache), then the worker ends.
            return _queue.TryDequeue(out request);
        }
    }

    /// <summary>Takes one finished image (main thread), or false when none is ready.</summary>
    public bool TryTakeFinished(out Result result)
    {
        if (!_done.TryDequeue(out result)) return false;
        lock (_lock) _pending.Remove(result.Request);
        return true;
    }

    /// <summary>Does a request on the calling thread (tests and tools); also stores it in the cache.</summary>
    public RasterImage Rasterize(string path, int width, int height) => Produce(new Request(path, width, height));

    public static string SourcePath(string assetsFolder, string spritePath)
    {
        string p = spritePath.Replace('\\', '/').TrimStart('/');
        if (p.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(p) || p.Contains('\0'))
            throw new FileNotFoundException($"sprite path '{spritePath}' leaves the assets folder");
        if (!p.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)) p += ".svg";
        return Path.Combine(assetsFolder, p);
    }

    private void Work()
    {
        while (Next(out var request))
        {
            Result result;
            try
            {
                result = new Result(request, Produce(request), null);
            }
            catch (Exception e)
            {
                string why = AssetLoad.Describe(e, request.Path);
                result = new Result(request, null, why);
                if (_reported.TryAdd(request.Path, 0)) _log($"Art: sprite \"{request.Path}\" not drawn: {why}");
            }
            _done.Enqueue(result);
        }
    }

    private RasterImage Produce(Request request)
    {
        var (hash, bytes) = _sources.GetOrAdd(request.Path, p =>
        {
            byte[] data = SafeFiles.ReadAllBytes(SourcePath(_assetsFolder, p));
            return (Convert.ToHexString(SHA256.HashData(data))[..32].ToLowerInvariant(), data);
        });
        string? cacheFile = _cacheFolder == null ? null : Path.Combine(_cacheFolder, $"{hash}_{request.Width}x{request.Height}.px");
        if (cacheFile != null && TryReadCache(cacheFile, request.Width, request.Height) is { } cached)
        {
            Interlocked.Increment(ref _fromCache);
            return cached;
        }
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var image = RasterizeSvg(bytes, request.Width, request.Height, request.Path);
        Interlocked.Increment(ref _rasterized);
        if (StartTrace.On) StartTrace.Mark($"rasterized \"{request.Path}\" at {request.Width}x{request.Height} in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms");
        if (cacheFile != null) WriteCache(cacheFile, image);
        return image;
    }

    /// <summary>Rasterizes SVG text to exactly width × height pixels, the picture stretched to fill them. A drawing
    /// that refers to anything outside itself is refused first (<see cref="SvgReferences.Check"/>).</summary>
    /// <param name="name">The drawing's name for the error message.</param>
    public static RasterImage RasterizeSvg(byte[] svgBytes, int width, int height, string name = "drawing")
    {
        SvgReferences.Check(svgBytes, name);
        using var stream = new MemoryStream(svgBytes);
        using var svg = new SKSvg();
        var picture = svg.Load(stream) ?? throw new FormatException("not a readable SVG document");
        var bounds = picture.CullRect;
        if (svg.SourceDocument is { } doc && doc.ViewBox.Width > 0 && doc.ViewBox.Height > 0)
            bounds = new SKRect(doc.ViewBox.MinX, doc.ViewBox.MinY, doc.ViewBox.MinX + doc.ViewBox.Width, doc.ViewBox.MinY + doc.ViewBox.Height);
        if (bounds.Width <= 0 || bounds.Height <= 0) throw new FormatException("the SVG has no size");

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        byte[] pixels = bitmap.Bytes;
        // The window blends straight alpha: undo Skia's premultiplication.
        for (int i = 0; i < pixels.Length; i += 4)
        {
            int a = pixels[i + 3];
            if (a == 0 || a == 255) continue;
            pixels[i] = (byte)Math.Min(255, pixels[i] * 255 / a);
            pixels[i + 1] = (byte)Math.Min(255, pixels[i + 1] * 255 / a);
            pixels[i + 2] = (byte)Math.Min(255, pixels[i + 2] * 255 / a);
        }
        return new RasterImage(width, height, pixels);
    }

    /// <summary>
    /// A small drawing with what the game's art uses (groups, paths, shapes, a clip, a gradient, strokes and
    /// opacity): rasterized once on a worker at the start, it readies the SVG reader and the rasterizer, so the first
    /// sprite that is not in the disk cache takes its own time and not 100 ms more.
    /// </summary>
    internal static readonly byte[] WarmupDrawing = System.Text.Encoding.UTF8.GetBytes(
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 32 32\" width=\"32\" height=\"32\">" +
        "<defs><clipPath id=\"c\"><rect x=\"2\" y=\"2\" width=\"28\" height=\"28\" rx=\"4\"/></clipPath>" +
        "<linearGradient id=\"g\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#FFD45C\"/><stop offset=\"1\" stop-color=\"#F59A3C\"/></linearGradient></defs>" +
        "<g clip-path=\"url(#c)\" stroke=\"#4A2C2A\" stroke-width=\"1.5\" stroke-linejoin=\"round\" stroke-linecap=\"round\" transform=\"translate(0.5 0.5)\">" +
        "<path d=\"M4 6 C8 2 24 2 28 6 L26 26 Q16 30 6 26 Z\" fill=\"url(#g)\"/><circle cx=\"12\" cy=\"14\" r=\"3\" fill=\"#FFFFFF\"/>" +
        "<ellipse cx=\"20\" cy=\"14\" rx=\"3\" ry=\"2\" fill=\"#FFFFFF\" fill-opacity=\"0.6\"/><polygon points=\"16,18 18,22 14,22\" fill=\"#F08080\"/>" +
        "<line x1=\"8\" y1=\"24\" x2=\"24\" y2=\"24\"/><polyline points=\"8,8 10,10 12,8\" fill=\"none\" opacity=\"0.5\"/></g></svg>");

    /// <summary>Readies the SVG reader and the rasterizer on a worker of its own (see <see cref="WarmupDrawing"/>).</summary>
    public static Task Warm() => Task.Factory.StartNew(static () =>
    {
        // A help only: whatever goes wrong here, the first sprite pays for it as before.
        try { RasterizeSvg(WarmupDrawing, 32, 32, "warm-up"); }
        catch (Exception) { }
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    // A cached raster: its header, then its pixels read straight into the image's own buffer (a raster is a large
    // object; a copy of it would be garbage only a full collection frees).
    private static RasterImage? TryReadCache(string file, int width, int height)
    {
        try
        {
            if (SafeFiles.KindOf(file) != FileKind.Regular) return null;
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            if (stream.Length != 12 + (long)width * height * 4) return null;
            Span<byte> header = stackalloc byte[12];
            stream.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != CacheMagic) return null;
            if (BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != width || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != height) return null;
            var pixels = new byte[width * height * 4];
            stream.ReadExactly(pixels);
            return new RasterImage(width, height, pixels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // EndOfStreamException too: the file was cut short while it was read.
            return null;
        }
    }

    private void WriteCache(string file, RasterImage image)
    {
        if (Volatile.Read(ref _cacheWritesOff) != 0) return;
        // Write beside and rename, so a crash never leaves a half file that looks valid.
        string temp = file + "." + Environment.CurrentManagedThreadId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            Span<byte> header = stackalloc byte[12];
            BinaryPrimitives.WriteUInt32LittleEndian(header, CacheMagic);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], image.Width);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Height);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                stream.Write(header);
                stream.Write(image.Pixels);
            }
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk: what was written of the file goes, and the cache is left alone for the rest of the run,
            // so the art takes no room the player's settings need.
            try { File.Delete(temp); }
            catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
            if (Interlocked.Exchange(ref _cacheWritesOff, 1) == 0)
                _log($"Art: the disk cache cannot be written ({e.Message}); art is drawn without it for the rest of this run");
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _closed = true;
            Monitor.PulseAll(_lock);
        }
        _worker.Join(TimeSpan.FromSeconds(5));
    }
}
