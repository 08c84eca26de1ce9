using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Nuvi.Engine.Storage;

namespace Nuvi.Desktop.Window;

/// <summary>A sprite at the pixel size a scene drew it.</summary>
public readonly record struct DrawnSprite(string Path, int Width, int Height);

/// <summary>The characters a scene's labels drew at one pixel size of their glyph atlases.</summary>
public readonly record struct DrawnText(int Size, string Characters);

/// <summary>
/// The sprites each scene drew in its first whole frame, at their sizes, kept between runs beside the art cache
/// ("scene-24.txt", a line "width height path" a sprite), and the characters its labels drew ("text-24.txt", a line
/// "size characters" a glyph size). When a scene comes, what it drew last time is asked for at once, so its art is
/// read from the disk cache and its glyphs' atlases are made while the scene is built instead of after its first
/// frame. The files are read on a worker when the window opens and written on a worker; a scene whose file is not
/// read yet, or is missing or damaged, asks for its art when it draws, as without a list.
/// </summary>
public sealed class ArtManifest
{
    /// <summary>The most sprites a list keeps, and the largest file read: a list is a help, never a load of its own.</summary>
    public const int MaxSprites = 512;
    private const int MaxFileBytes = 64 * 1024;
    private const int MaxSide = 4096;

    private readonly string? _folder;
    private readonly Action<string> _warn;
    /// <summary>The most glyph sizes a text list keeps, and the most characters of one size.</summary>
    public const int MaxTextSizes = 64, MaxCharacters = 1024;

    private readonly ConcurrentDictionary<int, DrawnSprite[]> _lists = new();
    private readonly ConcurrentDictionary<int, DrawnText[]> _texts = new();
    private readonly Task _reading;
    private Task _writing = Task.CompletedTask;
    private bool _warned;

    /// <param name="folder">The art cache folder; null keeps nothing.</param>
    public ArtManifest(string? folder, Action<string> warn)
    {
        _folder = folder;
        _warn = warn;
        _reading = folder == null ? Task.CompletedTask : Task.Run(ReadAll);
        // The first list taken and sorted otherwise compiles its code in the frame that shows the first scene whole.
        _writing = Task.Run(WarmUp);
    }

    private static void WarmUp()
    {
        // Many items, as a room's lists have: taking more than a few goes through pooled buffers, whose code for these
        // items is then compiled here and not in the frame that shows a room whole (3 to 4 ms a list there).
        _ = Many(new DrawnSprite("a", 1, 1)).ToArray().Distinct().OrderBy(s => s.Path, StringComparer.Ordinal).ThenBy(s => s.Width).ThenBy(s => s.Height).ToArray();
        _ = Characters(Many(new DrawnText(1, "a")).ToArray());
    }

    private static IEnumerable<T> Many<T>(T item)
    {
        for (int i = 0; i < 100; i++) yield return item;
    }

    /// <summary>The lists are read (tests).</summary>
    public Task Reading => _reading;

    /// <summary>The last write asked for has ended (tests).</summary>
    public Task Writing => _writing;

    public static string FileName(int scene) => string.Create(CultureInfo.InvariantCulture, $"scene-{scene}.txt");

    public static string TextFileName(int scene) => string.Create(CultureInfo.InvariantCulture, $"text-{scene}.txt");

    /// <summary>The characters the scene's labels drew the last time it was shown whole, by glyph size; false while
    /// the lists are being read or when there is none.</summary>
    public bool TryGetTexts(int scene, out DrawnText[] texts)
    {
        if (_reading.IsCompleted && _texts.TryGetValue(scene, out var known))
        {
            texts = known;
            return true;
        }
        texts = [];
        return false;
    }

    /// <summary>The scene was shown whole with these labels' texts at these glyph sizes: their characters are kept,
    /// and written when they differ from its list, both on a worker.</summary>
    public void RecordTexts(int scene, IEnumerable<DrawnText> drawn)
    {
        if (!_reading.IsCompleted) return;
        // Taken now, sorted and compared on the worker that writes: the frame that shows the scene does not wait.
        var taken = drawn.ToArray();
        _writing = _writing.ContinueWith(_ => KeepTexts(scene, taken), TaskScheduler.Default);
    }

    private void KeepTexts(int scene, DrawnText[] drawn)
    {
        var texts = Characters(drawn);
        if (_texts.TryGetValue(scene, out var known) && known.AsSpan().SequenceEqual(texts)) return;
        _texts[scene] = texts;
        if (_folder == null) return;
        Write(Path.Combine(_folder, TextFileName(scene)), Encoding.UTF8.GetBytes(FormatTexts(texts)));
    }

    /// <summary>Each size once, its characters once each in order (no line breaks or other control characters), as
    /// many as a list keeps.</summary>
    public static DrawnText[] Characters(IEnumerable<DrawnText> drawn) => drawn
        .Where(t => t.Size is >= 1 and <= MaxSide)
        .GroupBy(t => t.Size)
        .OrderBy(g => g.Key)
        .Select(g => new DrawnText(g.Key, Distinct(g.Select(t => t.Characters))))
        .Where(t => t.Characters.Length > 0)
        .Take(MaxTextSizes)
        .ToArray();

    private static string Distinct(IEnumerable<string> texts)
    {
        var seen = new SortedSet<Rune>();
        foreach (var text in texts)
            foreach (var rune in text.EnumerateRunes())
                if (!Rune.IsControl(rune) && seen.Count < MaxCharacters) seen.Add(rune);
        var sb = new StringBuilder();
        foreach (var rune in seen) sb.Append(rune.ToString());
        return sb.ToString();
    }

    public static string FormatTexts(IEnumerable<DrawnText> texts)
    {
        var sb = new StringBuilder();
        foreach (var t in texts) sb.Append(CultureInfo.InvariantCulture, $"{t.Size} {t.Characters}\n");
        return sb.ToString();
    }

    /// <summary>The sizes and characters of a text list; lines that are not "size characters" with a size in range are left out.</summary>
    public static DrawnText[] ParseTexts(string text)
    {
        var texts = new List<DrawnText>();
        foreach (var line in text.Split('\n'))
        {
            var parts = line.TrimEnd('\r').Split(' ', 2);
            if (parts.Length != 2 || parts[1].Length == 0) continue;
            if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int size) || size < 1 || size > MaxSide) continue;
            texts.Add(new DrawnText(size, parts[1]));
        }
        return Characters(texts);
    }

    /// <summary>What the scene drew the last time it was shown whole; false while the lists are being read or when there is none.</summary>
    public bool TryGet(int scene, out DrawnSprite[] sprites)
    {
        if (_reading.IsCompleted && _lists.TryGetValue(scene, out var known))
        {
            sprites = known;
            return true;
        }
        sprites = [];
        return false;
    }

    /// <summary>The scene was shown whole with these sprites: kept, and written when they differ from its list, both on
    /// a worker (the list a scene asks for is there once <see cref="Writing"/> has ended).</summary>
    public void Record(int scene, IEnumerable<DrawnSprite> drawn)
    {
        if (!_reading.IsCompleted) return;
        var taken = drawn.ToArray();
        _writing = _writing.ContinueWith(_ => Keep(scene, taken), TaskScheduler.Default);
    }

    private void Keep(int scene, DrawnSprite[] drawn)
    {
        var sprites = drawn.Distinct().OrderBy(s => s.Path, StringComparer.Ordinal).ThenBy(s => s.Width).ThenBy(s => s.Height).Take(MaxSprites).ToArray();
        if (_lists.TryGetValue(scene, out var known) && known.AsSpan().SequenceEqual(sprites)) return;
        _lists[scene] = sprites;
        if (_folder == null) return;
        Write(Path.Combine(_folder, FileName(scene)), Encoding.UTF8.GetBytes(Format(sprites)));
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
            foreach (var file in Directory.EnumerateFiles(_folder!, "text-*.txt"))
            {
                string name = Path.GetFileNameWithoutExtension(file);
                if (!int.TryParse(name.AsSpan("text-".Length), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int scene)) continue;
                if (new FileInfo(file).Length > MaxFileBytes) continue;
                _texts[scene] = ParseTexts(File.ReadAllText(file));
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
