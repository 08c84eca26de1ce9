namespace Nuvi.Engine.Audio;

/// <summary>Renders sound recipes to PCM. Pure and deterministic: the same recipe gives the same samples.</summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 44100;

    public static AudioClip Render(SoundRecipe recipe, int sampleRate = DefaultSampleRate, string? name = null)
    {
        int total = Math.Max(1, (int)MathF.Ceiling(recipe.Length * sampleRate));
        var buffer = new float[total];
        foreach (var voice in recipe.Voices) RenderVoice(voice, buffer, sampleRate);

        float peak = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            // Recipes are checked to be finite; a sample that still is not (a filter driven past its range) is silence.
            if (!float.IsFinite(buffer[i])) buffer[i] = 0f;
            peak = MathF.Max(peak, MathF.Abs(buffer[i]));
        }
        // Layers may add up past full scale; bring the loudest sample to the recipe's gain instead of clipping.
        float scale = peak > 1f ? recipe.Gain / peak : recipe.Gain;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= scale;
        return new AudioClip(name ?? recipe.Name, buffer, sampleRate);
    }

    private static void RenderVoice(VoiceRecipe v, float[] buffer, int rate)
    {
        int first = (int)(v.Start * rate);
        int count = Math.Min((int)(v.Duration * rate), buffer.Length - first);
        if (count <= 0) return;
        double phase = 0;
        uint noise = (uint)(v.Seed * 2654435761u) | 1u;
        float low = 0f, band = 0f; // state-variable filter
        float dt = 1f / rate;
        for (int i = 0; i < count; i++)
        {
            float t = i * dt;
            float u = t / v.Duration;
            float freq = v.Pitch.Evaluate(u);
            if (v.Vibrato.IsActive) freq *= 1f + v.Vibrato.Depth * MathF.Sin(2f * MathF.PI * v.Vibrato.Rate * t);
            phase += freq * dt;
            phase -= Math.Floor(phase);
            float p = (float)phase;

            float s;
            switch (v.Wave)
            {
                case Waveform.Sine:
                    if (v.Harmonics.Length == 0) s = MathF.Sin(2f * MathF.PI * p);
                    else
                    {
                        s = 0f;
                        for (int h = 0; h < v.Harmonics.Length; h++)
                            s += v.Harmonics[h] * MathF.Sin(2f * MathF.PI * p * (h + 1));
                    }
                    break;
                case Waveform.Triangle: s = 1f - 4f * MathF.Abs(p - 0.5f); break;
                case Waveform.Square: s = p < v.Duty ? 1f : -1f; break;
                case Waveform.Saw: s = 2f * p - 1f; break;
                default:
                    noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
                    s = (noise / (float)uint.MaxValue) * 2f - 1f;
                    break;
            }

            if (v.Filter != FilterKind.None)
            {
                // Chamberlin state-variable filter; the cutoff is kept below a sixth of the rate so it stays stable.
                float fc = Math.Min(v.Cutoff.Evaluate(u), rate / 6f);
                float f = 2f * MathF.Sin(MathF.PI * fc / rate);
                float q = 1f / v.Resonance;
                float high = s - low - q * band;
                band += f * high;
                low += f * band;
                s = v.Filter switch { FilterKind.LowPass => low, FilterKind.HighPass => high, _ => band };
            }

            float amp = v.Volume * v.Envelope.Level(t, v.Duration);
            if (v.Tremolo.IsActive)
                amp *= 1f - v.Tremolo.Depth * 0.5f * (1f + MathF.Sin(2f * MathF.PI * v.Tremolo.Rate * t));
            buffer[first + i] += s * amp;
        }
    }
}
