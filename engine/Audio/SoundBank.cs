namespace Nuvi.Engine.Audio;

/// <summary>
/// Synthesized clips by resource path ("sounds/click" reads "sounds/click.json" under the assets folder).
/// Each recipe is rendered once, on first load, and the clip is kept for the life of the bank. A recipe that is
/// missing, unreadable or fails its checks is remembered with its reason, so it is neither read again nor
/// reported again at every play.
/// </summary>
public sealed class SoundBank
{
    private readonly Func<string, string?> _readText;
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _failed = new(StringComparer.Ordinal);
    private readonly object _gate = new();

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
    public int RenderCount { get; private set; }

    /// <summary>Loads the clip at a resource path; throws <see cref="FileNotFoundException"/> or <see cref="FormatException"/>.</summary>
    public AudioClip Load(string path)
    {
        string key = Normalize(path);
        lock (_gate)
        {
            if (_clips.TryGetValue(key, out var clip)) return clip;
        }
        string json = _readText(key + ".json") ?? throw new FileNotFoundException($"no sound recipe at '{key}.json'", key + ".json");
        var recipe = SoundRecipe.Parse(json, key);
        var rendered = SoundSynth.Render(recipe, SampleRate, key);
        lock (_gate)
        {
            if (_clips.TryGetValue(key, out var other)) return other;
            _clips[key] = rendered;
            RenderCount++;
            return rendered;
        }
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
            error = e is AssetException a ? AssetLoad.Describe(a, a.File) : e.Message;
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

    private static string Normalize(string path)
    {
        string p = path.Replace('\\', '/').TrimStart('/');
        if (p.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) p = p[..^5];
        if (p.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(p) || p.Contains('\0')) throw new FileNotFoundException($"sound path '{path}' leaves the assets folder", path);
        return p;
    }
}
