using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Nuvi.Engine.Storage;

namespace Nuvi.Desktop.Window;

/// <summary>A sprite at the pixel size a scene drew it.</summary>
public readonly record struct DrawnSprite(string Path, int Width, int Height);

/// <summary>
/// The sprites each scene drew in its first whole frame, at their sizes, kept between runs beside the art cache
/// ("scene-24.txt", a line "width height path" a sprite). When a scene comes, what it drew last time is asked for at
/// once, so its art is read from the disk cache while the scene is built instead of after its first frame. The files
/// are read on a worker when the window opens and written on a worker; a scene whose file is not read yet, or is
/// missing or damaged, asks for its art when it draws, as without a list.
/// </summary>
public sealed class ArtManifest
{
    /// <summary>The most sprites a list keeps, and the largest file read: a list is a help, never a load of its own.</summary>
    public const int MaxSprites = 512;
    private const int MaxFileBytes = 64 * 1024;
    private const int MaxSide = 4096;

    private readonly string? _folder;
    private readonly Action<string> _warn;
    private readonly ConcurrentDictionary<int, DrawnSprite[]> _lists = new();
    private readonly Task _reading;
    private Task _writing = Task.CompletedTask;
    private bool _warned;

    /// <param name="folder">The art cache folder; null keeps nothing.</param>
    public ArtManifest(string? folder, Action<string> warn)
    {
        _folder = folder;
        _warn = warn;
        _reading = folder == null ? Task.CompletedTask : Task.Run(ReadAll);
    }

    /// <summary>The lists are read (tests).</summary>
    public Task Reading => _reading;

    /// <summary>The last write asked for has ended (tests).</summary>
    public Task Writing => _writing;

    public static string FileName(int scene) => string.Create(CultureInfo.InvariantCulture, $"scene-{scene}.txt");

    /// <summary>What the scene drew the last time it was shown whole; false while the lists are being read or when there is none.</summary>
    public bool TryGet(int scene, out DrawnSprite[] sprites)
    {
        sprites = [];
        return _reading.IsCompleted && _lists.TryGetValue(scene, out sprites!);
    }

    /// <summary>The scene was shown whole with these sprites: kept, and written on a worker when they differ from its list.</summary>
    public void Record(int scene, IEnumerable<DrawnSprite> drawn)
    {
        if (!_reading.IsCompleted) return;
        var sprites = drawn.Distinct().OrderBy(s => s.Path, StringComparer.Ordinal).ThenBy(s => s.Width).ThenBy(s => s.Height).Take(MaxSprites).ToArray();
        if (_lists.TryGetValue(scene, out var known) && known.AsSpan().SequenceEqual(sprites)) return;
        _lists[scene] = sprites;
        if (_folder == null) return;
        string path = Path.Combine(_folder, FileName(scene));
        byte[] text = Encoding.UTF8.GetBytes(Format(sprites));
        _writing = _writing.ContinueWith(_ => Write(path, text), TaskScheduler.Default);
    }

    public static string Format(IEnumerable<DrawnSprite> sprites)
    {
        var sb = new StringBuilder();
        foreach (var s in sprites) sb.Append(CultureInfo.InvariantCulture, $"{s.Width} {s.Height} {s.Path}\n");
        return sb.ToString();
    }

    /// <summary>The sprites of a list's text; lines that are not "width height path" with sizes in range are left out.</summary>
    public static DrawnSprite[] Parse(string text)
    {
        var sprites = new List<DrawnSprite>();
        foreach (var line in text.Split('\n'))
        {
            var parts = line.TrimEnd('\r').Split(' ', 3);
            if (parts.Length != 3 || parts[2].Length == 0) continue;
            if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) || w < 1 || w > MaxSide) continue;
            if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || h < 1 || h > MaxSide) continue;
            sprites.Add(new DrawnSprite(parts[2], w, h));
            if (sprites.Count == MaxSprites) break;
        }
        return sprites.ToArray();
    }

    private void ReadAll()
    {
        try
        {
            if (!Directory.Exists(_folder)) return;
            foreach (var file in Directory.EnumerateFiles(_folder!, "scene-*.txt"))
            {
                string name = Path.GetFileNameWithoutExtension(file);
                if (!int.TryParse(name.AsSpan("scene-".Length), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int scene)) continue;
                if (new FileInfo(file).Length > MaxFileBytes) continue;
                _lists[scene] = Parse(File.ReadAllText(file));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the lists every scene asks for its art when it draws.
            Warn("Art: the scenes' sprite lists were not read (" + e.Message + "); each scene's art is read when it is drawn");
        }
    }

    private void Write(string path, byte[] text)
    {
        try { AtomicFile.Write(path, text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn("Art: a scene's sprite list was not written (" + e.Message + ")");
        }
    }

    private void Warn(string message)
    {
        if (_warned) return;
        _warned = true;
        _warn(message);
    }
}
