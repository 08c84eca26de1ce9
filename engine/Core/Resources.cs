namespace Nuvi.Engine;

/// <summary>
/// Resources by path under the assets folder, the way the game names them: "Lokalizacija/Meni/Engleski" finds
/// "Lokalizacija/Meni/Engleski.xml" (the extension may be left out). Paths are relative and may not climb out of
/// the assets folder. The assets do not change while the game runs, so their texts and their parsed forms
/// (animation clips and controllers, text documents: see <see cref="Parsed{T}"/>) are read once and kept for
/// the run, across scene changes; <see cref="Forget"/> drops them for tools and tests that rewrite assets.
/// </summary>
public sealed class Resources
{
    static readonly string[] TextExtensions = { "", ".xml", ".txt", ".json", ".bytes", ".csv" };
    readonly Dictionary<string, (string? Text, string? Problem)> texts = new(StringComparer.Ordinal);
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

    /// <summary>The world's log, for the loaders' reports.</summary>
    internal Log Log => log;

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

    /// <summary>The text of a resource, or null when there is none or it cannot be read (which is logged once).</summary>
    public string? LoadText(string path)
    {
        if (!TryReadText(path, out string? text, out string? problem) && problem != NotFound)
            log.ErrorOnce("read|" + path, $"resource \"{path}\" could not be read: {problem}");
        return text;
    }

    /// <summary>The reason <see cref="TryReadText"/> gives for a resource that is not there.</summary>
    public const string NotFound = "not found";

    /// <summary>
    /// The text of a resource (kept for the run), or false with the reason: not found,
    /// not a regular file, larger than <see cref="SafeFiles.DefaultMaxBytes"/>, or refused by the system.
    /// </summary>
    public bool TryReadText(string path, out string? text, out string? problem)
    {
        lock (gate)
        {
            if (texts.TryGetValue(path, out var known))
            {
                (text, problem) = known;
                return text != null;
            }
        }
        text = null;
        problem = null;
        string? file = Resolve(path);
        if (file == null) problem = NotFound;
        else
        {
            try { text = SafeFiles.ReadAllText(file); }
            catch (FileReadException e) { problem = e.Message.Replace(file, path, StringComparison.Ordinal); }
        }
        lock (gate)
        {
            // A worker may have read it meanwhile: keep the first reading.
            if (!texts.TryAdd(path, (text, problem))) (text, problem) = texts[path];
        }
        return text != null;
    }

    public byte[]? LoadBytes(string path, params string[] extensions)
    {
        string? file = Resolve(path, extensions);
        if (file == null) return null;
        try { return SafeFiles.ReadAllBytes(file); }
        catch (FileReadException e) { log.ErrorOnce("read|" + path, $"resource \"{path}\" could not be read: {e.Message}"); return null; }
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
    /// a resource that fails to parse (null) is not parsed again, and one whose parse throws is not kept. Main thread
    /// (workers fill it ahead with <see cref="Prepare{T}"/>); the parsed forms are immutable, so every user shares one.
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
    /// when it parsed: a resource that fails is left for its first use on the main thread to report. Gives the
    /// parsed form kept (null when it failed).
    /// </summary>
    public T? Prepare<T>(string path, Func<string, T?> parse) where T : class
    {
        var key = (typeof(T), path);
        lock (gate) if (parsed.TryGetValue(key, out var cached)) return (T?)cached;
        if (parse(path) is not { } value) return null;
        lock (gate) return parsed.TryAdd(key, value) ? value : (T?)parsed[key];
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
