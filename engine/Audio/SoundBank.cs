namespace Nuvi.Engine.Audio;

/// <summary>
/// Synthesized clips by resource path ("sounds/click" reads "sounds/click.json" under the assets folder).
/// Each recipe is rendered once, on first load, and the clip is kept for the life of the bank.
/// </summary>
public sealed class SoundBank
{
    private readonly Func<string, string?> _readText;
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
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
            return File.Exists(full) ? File.ReadAllText(full) : null;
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
    public AudioClip? TryLoad(string path, out string? error)
    {
        try
        {
            error = null;
            return Load(path);
        }
        catch (Exception e) when (e is FileNotFoundException or FormatException or IOException)
        {
            error = e.Message;
            return null;
        }
    }

    private static string Normalize(string path)
    {
        string p = path.Replace('\\', '/').TrimStart('/');
        if (p.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) p = p[..^5];
        if (p.Contains("..", StringComparison.Ordinal)) throw new FileNotFoundException($"sound path '{path}' leaves the assets folder", path);
        return p;
    }
}
