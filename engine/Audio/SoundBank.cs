using System.Collections.Concurrent;

namespace Nuvi.Engine.Audio;

/// <summary>
/// Synthesized clips by resource path ("sounds/click" reads "sounds/click.json" under the assets folder).
/// Each recipe is rendered once and the clip is kept for the life of the bank. The game asks for clips with
/// <see cref="Request"/>, which renders off the frame; a clip asked for again while it renders (played before
/// a scene's pre-render reached it) waits for that render instead of starting another. A recipe that is
/// missing, unreadable or fails its checks is remembered with its reason, so it is neither read again nor
/// reported again at every play.
/// </summary>
public sealed class SoundBank
{
    private sealed class Entry
    {
        public readonly TaskCompletionSource<AudioClip?> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public bool Claimed;
        public string? Error;
        public Exception? Failure;
    }

    private readonly Func<string, string?> _readText;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _failed = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private int _renderCount;

    // Renders every bank of the process may take from (see ShareRendersAcrossBanks), by recipe text and rate.
    private static ConcurrentDictionary<(string Key, int Rate, string Recipe), Lazy<AudioClip>>? s_shared;
    private static long s_sharedLimit, s_sharedBytes;

    /// <summary>
    /// Lets every bank of this process share its renders: a recipe another bank rendered (the same text at the same
    /// rate) is taken from it instead of rendered again, and two banks asking at once render it once. Clips are
    /// never changed after their render, so one clip serves every bank. Renders are kept until
    /// <paramref name="maxBytes"/> of samples are held; later ones are each bank's own. Off unless turned on: the
    /// game runs one bank, and a process that makes many worlds one after another (the tests, tools) turns it on.
    /// </summary>
    public static void ShareRendersAcrossBanks(long maxBytes)
    {
        Interlocked.Exchange(ref s_sharedLimit, maxBytes);
        if (maxBytes > 0) Interlocked.CompareExchange(ref s_shared, new(), null);
    }

    /// <param name="readText">Reads an asset's text by its path with extension, or gives null when it does not exist.</param>
    public SoundBank(Func<string, string?> readText, int sampleRate = SoundSynth.DefaultSampleRate)
    {
        _readText = readText;
        SampleRate = sampleRate;
    }

    /// <summary>A bank reading recipes from files under an assets folder.</summary>
    public static SoundBank FromFolder(string assetsFolder, int sampleRate = SoundSynth.DefaultSampleRate) =>
        new(path =>
        {
            string full = Path.Combine(assetsFolder, path);
            return File.Exists(full) ? SafeFiles.ReadAllText(full) : null;
        }, sampleRate);

    public int SampleRate { get; }

    /// <summary>How many recipes have been rendered so far (each only once).</summary>
    public int RenderCount => Volatile.Read(ref _renderCount);

    /// <summary>Loads the clip at a resource path on the calling thread; throws <see cref="FileNotFoundException"/> or <see cref="FormatException"/>.</summary>
    public AudioClip Load(string path)
    {
        var entry = EntryOf(Normalize(path), out string key, out bool claimed);
        if (claimed) Render(key, entry);
        else if (!entry.Done.Task.IsCompleted)
        {
            // Another thread renders it: make this caller's own copy rather than block (tools and tests only;
            // the game asks through Request).
            return Make(key);
        }
        var done = entry.Done.Task;
        if (done.IsCompletedSuccessfully && done.GetAwaiter().GetResult() is { } clip) return clip;
        throw entry.Failure ?? new FormatException(entry.Error);
    }

    /// <summary>Loads a clip, or gives null and the reason when it cannot be had.</summary>
    /// <param name="firstTime">False when this path failed before (its reason was already given once).</param>
    public AudioClip? TryLoad(string path, out string? error, out bool firstTime)
    {
        firstTime = true;
        lock (_gate)
        {
            if (_failed.TryGetValue(path, out var known))
            {
                error = known;
                firstTime = false;
                return null;
            }
        }
        try
        {
            error = null;
            return Load(path);
        }
        catch (Exception e) when (AssetLoad.IsAssetFault(e))
        {
            error = Reason(e);
            lock (_gate)
            {
                if (_failed.TryAdd(path, error)) return null;
                firstTime = false;
            }
            return null;
        }
    }

    /// <summary>Loads a clip, or gives null and the reason when it cannot be had.</summary>
    public AudioClip? TryLoad(string path, out string? error) => TryLoad(path, out error, out _);

    private static string Reason(Exception e) => e is AssetException a ? AssetLoad.Describe(a, a.File) : e.Message;

    /// <summary>
    /// The clip at a resource path, rendered by <paramref name="offFrame"/> (a worker) unless it is rendered or
    /// rendering already; the task gives null when it cannot be had (<see cref="ErrorOf"/> says why).
    /// </summary>
    public Task<AudioClip?> Request(string path, Action<Action> offFrame)
    {
        string key;
        try { key = Normalize(path); }
        catch (FileNotFoundException) { return Task.FromResult<AudioClip?>(null); }
        var entry = EntryOf(key, out _, out bool claimed);
        if (claimed) RenderOffFrame(key, entry, offFrame);
        return entry.Done.Task;
    }

    // Apart from Request, so that the closure is made only for a clip rendered now, not at every ask for a clip
    // rendered already (a source that changes its clip back and forth).
    private void RenderOffFrame(string key, Entry entry, Action<Action> offFrame) => offFrame(() => Render(key, entry));

    /// <summary>Renders every clip of the list that is not rendered or rendering yet, one after the other, in one job of <paramref name="offFrame"/>.</summary>
    public void Prerender(IEnumerable<string> paths, Action<Action> offFrame)
    {
        var claimed = new List<(string Key, Entry Entry)>();
        foreach (var path in paths)
        {
            string key;
            try { key = Normalize(path); }
            catch (FileNotFoundException) { continue; }
            var entry = EntryOf(key, out _, out bool mine);
            if (mine) claimed.Add((key, entry));
        }
        if (claimed.Count == 0) return;
        offFrame(() =>
        {
            foreach (var (key, entry) in claimed) Render(key, entry);
        });
    }

    /// <summary>Why the clip at a path could not be had, once its request has finished; null when it could.</summary>
    public string? ErrorOf(string path)
    {
        string key;
        try { key = Normalize(path); }
        catch (FileNotFoundException e) { return e.Message; }
        lock (_gate) return _entries.TryGetValue(key, out var e) ? e.Error : null;
    }

    private Entry EntryOf(string key, out string normalized, out bool claimed)
    {
        normalized = key;
        lock (_gate)
        {
            if (!_entries.TryGetValue(key, out var entry)) _entries[key] = entry = new Entry();
            claimed = !entry.Claimed;
            entry.Claimed = true;
            return entry;
        }
    }

    private void Render(string key, Entry entry)
    {
        try
        {
            var clip = Make(key);
            Interlocked.Increment(ref _renderCount);
            entry.Done.TrySetResult(clip);
        }
        catch (Exception e)
        {
            // A worker never throws: whatever went wrong is the clip's reason (the recipe's checks, a read fault).
            entry.Failure = e;
            entry.Error = Reason(e);
            entry.Done.TrySetResult(null);
        }
    }

    private AudioClip Make(string key)
    {
        string json = _readText(key + ".json") ?? throw new FileNotFoundException($"no sound recipe at '{key}.json'", key + ".json");
        var shared = s_shared;
        if (shared == null || Interlocked.Read(ref s_sharedBytes) >= Interlocked.Read(ref s_sharedLimit)) return Synthesize(json, key, SampleRate);
        var render = shared.GetOrAdd((key, SampleRate, json), k => new Lazy<AudioClip>(() =>
        {
            var clip = Synthesize(k.Recipe, k.Key, k.Rate);
            Interlocked.Add(ref s_sharedBytes, (long)clip.SampleCount * sizeof(float));
            return clip;
        }));
        try
        {
            return render.Value;
        }
        catch (Exception)
        {
            // A recipe that fails fails alike for every bank; the next ask reads and reports it afresh.
            shared.TryRemove(KeyValuePair.Create((key, SampleRate, json), render));
            throw;
        }
    }

    private static AudioClip Synthesize(string json, string key, int sampleRate) => SoundSynth.Render(SoundRecipe.Read(json, key), sampleRate, key);

    private static string Normalize(string path)
    {
        string p = path.Replace('\\', '/').TrimStart('/');
        if (p.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) p = p[..^5];
        if (p.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(p) || p.Contains('\0')) throw new FileNotFoundException($"sound path '{path}' leaves the assets folder", path);
        return p;
    }
}
