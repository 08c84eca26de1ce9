using System.Globalization;
using System.Text.Json;

namespace Nuvi.Engine.Audio;

/// <summary>Oscillator shapes a voice can use.</summary>
public enum Waveform { Sine, Triangle, Square, Saw, Noise }

/// <summary>Filter kinds; a voice runs through at most one filter.</summary>
public enum FilterKind { None, LowPass, HighPass, BandPass }

/// <summary>How a frequency moves from <c>freq</c> to <c>freqEnd</c>.</summary>
public enum SweepKind { Linear, Exponential }

/// <summary>A curve over a voice's duration: pairs of (fraction 0..1, value), linearly joined.</summary>
public sealed class Curve
{
    private readonly float[] _at;
    private readonly float[] _value;

    public Curve(IReadOnlyList<(float At, float Value)> points)
    {
        if (points.Count == 0) throw new ArgumentException("a curve needs at least one point");
        var sorted = points.OrderBy(p => p.At).ToArray();
        _at = sorted.Select(p => p.At).ToArray();
        _value = sorted.Select(p => p.Value).ToArray();
    }

    public static Curve Constant(float value) => new([(0f, value)]);

    public float First => _value[0];

    /// <summary>The curve holds one value throughout.</summary>
    public bool IsConstant => Array.TrueForAll(_value, x => x == _value[0]);

    /// <summary>The same curve with every value multiplied by <paramref name="factor"/>.</summary>
    public Curve Scaled(float factor)
    {
        var points = new (float, float)[_at.Length];
        for (int i = 0; i < points.Length; i++) points[i] = (_at[i], _value[i] * factor);
        return new Curve(points);
    }

    public float Evaluate(float t)
    {
        if (t <= _at[0]) return _value[0];
        for (int i = 1; i < _at.Length; i++)
        {
            if (t <= _at[i])
            {
                float span = _at[i] - _at[i - 1];
                float k = span <= 0f ? 1f : (t - _at[i - 1]) / span;
                return _value[i - 1] + (_value[i] - _value[i - 1]) * k;
            }
        }
        return _value[^1];
    }
}

/// <summary>Attack, decay, sustain level and release of a voice, in seconds (sustain is a level 0..1).</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static Envelope Default => new(0.005f, 0f, 1f, 0.01f);

    /// <summary>The envelope's level at time <paramref name="t"/> of a voice lasting <paramref name="duration"/>.</summary>
    public float Level(float t, float duration)
    {
        if (t < 0f || t > duration) return 0f;
        float level;
        if (Attack > 0f && t < Attack) level = t / Attack;
        else if (Decay > 0f && t < Attack + Decay) level = 1f + (Sustain - 1f) * ((t - Attack) / Decay);
        else level = Sustain;
        float untilEnd = duration - t;
        if (Release > 0f && untilEnd < Release) level *= untilEnd / Release;
        return level;
    }
}

/// <summary>A periodic modulation (vibrato on pitch, tremolo on loudness).</summary>
public readonly record struct Modulation(float Rate, float Depth)
{
    public bool IsActive => Rate > 0f && Depth > 0f;
}

/// <summary>One layer of a sound: an oscillator or noise source with its envelope, pitch and filter.</summary>
public sealed class VoiceRecipe
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    public float Start { get; init; }
    public float Duration { get; init; } = 0.2f;
    /// <summary>Frequency in Hz over the voice's duration.</summary>
    public Curve Pitch { get; init; } = Curve.Constant(440f);
    public float Volume { get; init; } = 1f;
    public Envelope Envelope { get; init; } = Envelope.Default;
    public Modulation Vibrato { get; init; }
    public Modulation Tremolo { get; init; }
    /// <summary>Amplitudes of the partials 1, 2, 3... (used by sine voices); empty means the plain tone.</summary>
    public float[] Harmonics { get; init; } = [];
    public float Duty { get; init; } = 0.5f;
    public FilterKind Filter { get; init; }
    /// <summary>Filter cutoff (centre for band-pass) in Hz over the voice's duration.</summary>
    public Curve Cutoff { get; init; } = Curve.Constant(1000f);
    public float Resonance { get; init; } = 0.7f;
    public int Seed { get; init; } = 1;

    /// <summary>This voice as a played note: its start, length, pitch, volume and noise seed set.</summary>
    public VoiceRecipe Played(float start, float duration, Curve pitch, float volume, int seed) => new()
    {
        Wave = Wave, Start = start, Duration = duration, Pitch = pitch, Volume = volume, Envelope = Envelope,
        Vibrato = Vibrato, Tremolo = Tremolo, Harmonics = Harmonics, Duty = Duty, Filter = Filter, Cutoff = Cutoff,
        Resonance = Resonance, Seed = Wave == Waveform.Noise ? Seed * 7919 + seed : Seed,
    };
}

/// <summary>
/// A sound described as a handful of layered voices, read from a small JSON file. See
/// game/assets/sounds/README.md for the format. A recipe is bounded so that no file can stall the game or spoil
/// the mix: at most <see cref="MaxVoices"/> voices and <see cref="MaxHarmonics"/> partials a voice, at most
/// <see cref="MaxLength"/> seconds long and <see cref="MaxVoiceSeconds"/> of synthesis work, every number finite
/// and within its range.
/// </summary>
public sealed class SoundRecipe
{
    /// <summary>The longest sound a recipe may describe; longer ones are refused.</summary>
    public const float MaxLength = 12f;
    /// <summary>The most voices a recipe may layer.</summary>
    public const int MaxVoices = 64;
    /// <summary>The most partials a sine voice may list.</summary>
    public const int MaxHarmonics = 16;
    /// <summary>The largest amplitude of one partial (the same bound as a voice's volume).</summary>
    public const float MaxHarmonicAmplitude = 4f;
    /// <summary>The synthesis work a recipe may ask: the sum over its voices of duration × partials, in seconds.</summary>
    public const float MaxVoiceSeconds = 96f;

    public string Name { get; init; } = "";
    public float Gain { get; init; } = 0.8f;
    public IReadOnlyList<VoiceRecipe> Voices { get; init; } = [];

    public float Length => Voices.Count == 0 ? 0f : Voices.Max(v => v.Start + v.Duration);

    /// <summary>The synthesis work of the recipe: the sum over its voices of duration × partials.</summary>
    public float VoiceSeconds => Voices.Sum(v => v.Duration * Math.Max(1, v.Harmonics.Length));

    /// <summary>Reads a sound file: a recipe, or a song score (a file with "parts", see <see cref="SongScore"/>).</summary>
    public static SoundRecipe Read(string json, string name = "")
    {
        var place = new AssetPlace(name);
        using var doc = AssetJson.Parse(json, place);
        return SongScore.IsScore(doc.RootElement) ? SongScore.Parse(doc.RootElement, name, place) : Parse(doc.RootElement, name, place);
    }

    /// <summary>Reads a recipe; a mistake throws an <see cref="AssetException"/> naming the file and the voice.</summary>
    public static SoundRecipe Parse(string json, string name = "")
    {
        var place = new AssetPlace(name);
        using var doc = AssetJson.Parse(json, place);
        return Parse(doc.RootElement, name, place);
    }

    private static SoundRecipe Parse(JsonElement root, string name, AssetPlace place)
    {
        if (root.ValueKind != JsonValueKind.Object) throw place.Fail("the recipe must be a JSON object");
        if (!root.TryGetProperty("voices", out var list) || list.ValueKind != JsonValueKind.Array)
            throw place.Fail("the recipe needs a \"voices\" array");
        place.AtMost(list.GetArrayLength(), "voices", MaxVoices);
        var voices = new List<VoiceRecipe>();
        int index = 0;
        foreach (var v in list.EnumerateArray())
        {
            voices.Add(ParseVoice(v, index, place.In($"voice {index.ToString(CultureInfo.InvariantCulture)}")));
            index++;
        }
        if (voices.Count == 0) throw place.Fail("the recipe has no voices");
        var recipe = new SoundRecipe
        {
            Name = root.TryGetProperty("name", out var n) ? AssetJson.Text(n, place, "\"name\"") : name,
            Gain = Number(root, "gain", 0.8f, 0f, 4f, place),
            Voices = voices,
        };
        if (recipe.Length > MaxLength) throw place.Fail($"the sound lasts {recipe.Length.ToString("0.###", CultureInfo.InvariantCulture)} s, more than {MaxLength} s");
        if (recipe.VoiceSeconds > MaxVoiceSeconds)
            throw place.Fail($"the voices add up to {recipe.VoiceSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s of synthesis (duration × partials), more than {MaxVoiceSeconds} s");
        return recipe;
    }

    internal static VoiceRecipe ParseVoice(JsonElement v, int index, AssetPlace place)
    {
        if (v.ValueKind != JsonValueKind.Object) throw place.Fail("a voice must be an object");
        var wave = Enum<Waveform>(v, "wave", Waveform.Sine, place);
        float duration = Number(v, "duration", 0.2f, 0.001f, MaxLength, place);
        Curve pitch;
        if (v.TryGetProperty("pitch", out var contour)) pitch = ParseCurve(contour, "pitch", 1f, 20000f, place);
        else
        {
            float f0 = Number(v, "freq", 440f, 1f, 20000f, place);
            float f1 = Number(v, "freqEnd", f0, 1f, 20000f, place);
            var sweep = Enum<SweepKind>(v, "sweep", SweepKind.Exponential, place);
            pitch = f0 == f1 ? Curve.Constant(f0) : SweepCurve(f0, f1, sweep);
        }
        var env = Envelope.Default;
        if (v.TryGetProperty("envelope", out var e))
        {
            var at = place.In("envelope");
            if (e.ValueKind != JsonValueKind.Object) throw at.Fail("must be an object");
            env = new Envelope(Number(e, "attack", 0.005f, 0f, MaxLength, at), Number(e, "decay", 0f, 0f, MaxLength, at),
                Number(e, "sustain", 1f, 0f, 1f, at), Number(e, "release", 0.01f, 0f, MaxLength, at));
        }
        var filter = FilterKind.None;
        var cutoff = Curve.Constant(1000f);
        float resonance = 0.7f;
        if (v.TryGetProperty("filter", out var f))
        {
            var at = place.In("filter");
            if (f.ValueKind != JsonValueKind.Object) throw at.Fail("must be an object");
            filter = Enum<FilterKind>(f, "type", FilterKind.LowPass, at);
            cutoff = f.TryGetProperty("cutoff", out var c) ? ParseCurve(c, "cutoff", 10f, 20000f, at) : cutoff;
            resonance = Number(f, "q", 0.7f, 0.1f, 30f, at);
        }
        float[] harmonics = [];
        if (v.TryGetProperty("harmonics", out var h))
        {
            if (h.ValueKind != JsonValueKind.Array) throw place.Fail("\"harmonics\" must be an array of numbers");
            place.AtMost(h.GetArrayLength(), "harmonics", MaxHarmonics);
            harmonics = new float[h.GetArrayLength()];
            int i = 0;
            foreach (var x in h.EnumerateArray())
            {
                string what = $"harmonic {(i + 1).ToString(CultureInfo.InvariantCulture)}";
                harmonics[i++] = place.InRange(AssetJson.Number(x, place, what), what, -MaxHarmonicAmplitude, MaxHarmonicAmplitude);
            }
        }
        return new VoiceRecipe
        {
            Wave = wave,
            Start = Number(v, "start", 0f, 0f, MaxLength, place),
            Duration = duration,
            Pitch = pitch,
            Volume = Number(v, "volume", 1f, 0f, 4f, place),
            Envelope = env,
            Vibrato = Mod(v, "vibrato", place),
            Tremolo = Mod(v, "tremolo", place),
            Harmonics = harmonics,
            Duty = Number(v, "duty", 0.5f, 0.01f, 0.99f, place),
            Filter = filter,
            Cutoff = cutoff,
            Resonance = resonance,
            Seed = v.TryGetProperty("seed", out var s) ? AssetJson.Int(s, place, "\"seed\"") : index + 1,
        };
    }

    private static Curve SweepCurve(float f0, float f1, SweepKind kind)
    {
        if (kind == SweepKind.Linear) return new Curve([(0f, f0), (1f, f1)]);
        // An exponential glide sampled finely enough that the straight pieces cannot be heard.
        var points = new List<(float, float)>();
        for (int i = 0; i <= 32; i++)
        {
            float t = i / 32f;
            points.Add((t, f0 * MathF.Pow(f1 / f0, t)));
        }
        return new Curve(points);
    }

    private static Modulation Mod(JsonElement v, string name, AssetPlace place)
    {
        if (!v.TryGetProperty(name, out var m)) return default;
        var at = place.In(name);
        if (m.ValueKind != JsonValueKind.Object) throw at.Fail("must be an object");
        return new Modulation(Number(m, "rate", 0f, 0f, 1000f, at), Number(m, "depth", 0f, 0f, 1f, at));
    }

    private const int MaxCurvePoints = 256;

    internal static Curve ParseCurve(JsonElement e, string name, float min, float max, AssetPlace place)
    {
        string what = $"\"{name}\"";
        if (e.ValueKind == JsonValueKind.Number) return Curve.Constant(place.InRange(AssetJson.Number(e, place, what), what, min, max));
        if (e.ValueKind != JsonValueKind.Array) throw place.Fail($"{what} must be a number or a list of [fraction, value] pairs");
        place.AtMost(e.GetArrayLength(), $"points in {what}", MaxCurvePoints);
        var points = new List<(float, float)>();
        foreach (var p in e.EnumerateArray())
        {
            if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2)
                throw place.Fail($"{what} points are [fraction, value] pairs");
            points.Add((place.InRange(AssetJson.Number(p[0], place, what), what, 0f, 1f),
                place.InRange(AssetJson.Number(p[1], place, what), what, min, max)));
        }
        if (points.Count == 0) throw place.Fail($"{what} has no points");
        return new Curve(points);
    }

    private static float Number(JsonElement e, string name, float fallback, float min, float max, AssetPlace place)
    {
        if (!e.TryGetProperty(name, out var p)) return fallback;
        string what = $"\"{name}\"";
        return place.InRange(AssetJson.Number(p, place, what), what, min, max);
    }

    private static T Enum<T>(JsonElement e, string name, T fallback, AssetPlace place) where T : struct, Enum
    {
        if (!e.TryGetProperty(name, out var p)) return fallback;
        string text = AssetJson.Text(p, place, $"\"{name}\"");
        string key = text.Replace("-", "", StringComparison.Ordinal).Replace("_", "", StringComparison.Ordinal);
        key = key switch { "lin" => "Linear", "exp" => "Exponential", "lowpass" => "LowPass", "highpass" => "HighPass", "bandpass" => "BandPass", _ => key };
        if (System.Enum.TryParse<T>(key, ignoreCase: true, out var value) && System.Enum.IsDefined(value)) return value;
        throw place.Fail($"\"{name}\" has the unknown value \"{text}\"");
    }
}
