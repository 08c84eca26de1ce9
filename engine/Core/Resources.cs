namespace Nuvi.Engine;

/// <summary>
/// Resources by path under the assets folder, the way the game names them: "Lokalizacija/Meni/Engleski" finds
/// "Lokalizacija/Meni/Engleski.xml" (the extension may be left out). Paths are relative and may not climb out of
/// the assets folder. The assets do not change while the game runs, so their texts and their parsed forms
/// (animation clips and controllers, sound recipes: see <see cref="Parsed{T}"/>) are read once and kept for
/// the run, across scene changes; <see cref="Forget"/> drops them for tools and tests that rewrite assets.
/// </summary>
public sealed class Resources
{
    static readonly string[] TextExtensions = { "", ".xml", ".txt", ".json", ".bytes", ".csv" };
    readonly Dictionary<string, string?> texts = new(StringComparer.Ordinal);
    readonly Dictionary<(Type Type, string Path), object?> parsed = new();
    // The caches are read on the main thread and filled ahead by workers (Prepare).
    readonly object gate = new();
    readonly Log log;

    public Resources(string root, Log log)
    {
        Root = Path.GetFullPath(root);
        this.log = log;
    }

    public string Root { get; }

    /// <summary>Raised when the assets no object holds may be released (at every scene change); backends drop their caches.</summary>
    public event Action? Released;

    /// <summary>The full file path of a resource, trying the given extensions in order, or null.</summary>
    public string? Resolve(string path, params string[] extensions)
    {
        if (!IsSafe(path)) { log.Warning($"resource path refused: \"{path}\""); return null; }
        string baseName = Path.Combine(Root, path.Replace('\\', '/'));
        var exts = extensions.Length == 0 ? TextExtensions : extensions;
        foreach (var ext in exts)
        {
            string f = baseName + ext;
            if (File.Exists(f)) return f;
        }
        return null;
    }

    static bool IsSafe(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.Contains('\0')) return false;
        foreach (var part in path.Split('/', '\\'))
            if (part == "..") return false;
        return true;
    }

    public bool Exists(string path) => Resolve(path) != null;

    /// <summary>The text of a resource, or null when there is none.</summary>
    public string? LoadText(string path)
    {
        lock (gate) if (texts.TryGetValue(path, out var cached)) return cached;
        string? file = Resolve(path);
        string? text = null;
        if (file != null)
        {
            try { text = File.ReadAllText(file); }
            catch (IOException e) { log.Warning($"resource \"{path}\" could not be read: {e.Message}"); }
        }
        lock (gate)
        {
            texts.TryAdd(path, text);
            return texts[path];
        }
    }

    public byte[]? LoadBytes(string path, params string[] extensions)
    {
        string? file = Resolve(path, extensions);
        if (file == null) return null;
        try { return File.ReadAllBytes(file); }
        catch (IOException e) { log.Warning($"resource \"{path}\" could not be read: {e.Message}"); return null; }
    }

    /// <summary>Every resource path (without extension) directly under a folder, sorted.</summary>
    public IReadOnlyList<string> List(string folder)
    {
        if (!IsSafe(folder)) return Array.Empty<string>();
        string dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.GetFiles(dir)
            .Select(f => folder.TrimEnd('/') + "/" + Path.GetFileNameWithoutExtension(f))
            .Distinct().OrderBy(s => s, StringComparer.Ordinal).ToArray();
    }

    /// <summary>
    /// The parsed form of a resource, parsed (and checked) once by <paramref name="parse"/> and kept for the run;
    /// a resource that fails to parse (null) is not parsed again. Main thread only; the parsed forms are
    /// immutable, so every object that uses one shares it.
    /// </summary>
    public T? Parsed<T>(string path, Func<string, T?> parse) where T : class
    {
        var key = (typeof(T), path);
        lock (gate) if (parsed.TryGetValue(key, out var cached)) return (T?)cached;
        var value = parse(path);
        lock (gate)
        {
            // A worker that prepared it meanwhile gave the same immutable result: keep the first.
            if (!parsed.TryAdd(key, value)) return (T?)parsed[key];
            return value;
        }
    }

    /// <summary>
    /// Parses a resource ahead of its first use, on any thread (a worker at start-up), and keeps the result only
    /// when it parsed: a resource that fails is left for its first use on the main thread to report.
    /// </summary>
    public void Prepare<T>(string path, Func<string, T?> parse) where T : class
    {
        var key = (typeof(T), path);
        lock (gate) if (parsed.ContainsKey(key)) return;
        if (parse(path) is { } value)
            lock (gate) parsed.TryAdd(key, value);
    }

    /// <summary>Drops every kept text and parsed form, so the files are read again (after an asset file changed).</summary>
    public void Forget()
    {
        lock (gate)
        {
            texts.Clear();
            parsed.Clear();
        }
    }

    /// <summary>Tells the backends that the assets no object holds may be released (at every scene change).
    /// The kept texts and parsed forms stay: they are small and never change.</summary>
    public void ReleaseUnused()
    {
        try { Released?.Invoke(); }
        catch (Exception e) { log.Exception(e, "releasing assets"); }
    }
}
