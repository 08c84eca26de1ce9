namespace Nuvi.Engine.Audio;

/// <summary>
/// A mono clip of PCM samples in the range -1..1. Clips are immutable once made, so the audio
/// thread can read them while the main thread hands them around.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The resource path the clip was loaded from, or a name given by code.</summary>
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int SampleCount => Samples.Length;
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>The largest absolute sample value.</summary>
    public float Peak()
    {
        float peak = 0f;
        foreach (float s in Samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Root mean square of the samples between two times (seconds).</summary>
    public float Rms(float from = 0f, float to = float.MaxValue)
    {
        int a = Math.Clamp((int)(from * SampleRate), 0, Samples.Length);
        int b = Math.Clamp((int)Math.Min(to * (double)SampleRate, Samples.Length), a, Samples.Length);
        if (b <= a) return 0f;
        double sum = 0;
        for (int i = a; i < b; i++) sum += Samples[i] * (double)Samples[i];
        return (float)Math.Sqrt(sum / (b - a));
    }
}
