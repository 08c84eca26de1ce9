namespace Nuvi.Engine.Audio.Analysis;

/// <summary>Helpers between playback pitch (a speed ratio), semitones, frequencies and loudness.</summary>
public static class Pitch
{
    /// <summary>Speed ratio for a shift in semitones (+12 doubles the speed).</summary>
    public static float RatioFromSemitones(float semitones) => MathF.Pow(2f, semitones / 12f);

    public static float SemitonesFromRatio(float ratio)
        => ratio > 0 ? 12f * MathF.Log2(ratio) : throw new ArgumentOutOfRangeException(nameof(ratio));

    /// <summary>A sound played at <paramref name="ratio"/> lasts its length divided by the ratio.</summary>
    public static float PlayedLength(float length, float ratio) => ratio > 0 ? length / ratio : float.PositiveInfinity;

    /// <summary>Frequency of a MIDI note number (69 is A at 440 Hz).</summary>
    public static float NoteFrequency(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public static float NoteOf(float frequency) => 69f + 12f * MathF.Log2(frequency / 440f);

    /// <summary>Sum of absolute values over the count: the loudness measure the talk-back listening uses.</summary>
    public static float MeanAbsolute(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0f;
        float sum = 0f;
        foreach (var s in samples) sum += MathF.Abs(s);
        return sum / samples.Length;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0f;
        double sum = 0;
        foreach (var s in samples) sum += s * (double)s;
        return (float)Math.Sqrt(sum / samples.Length);
    }
}
