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
        // Sine voices turn a phasor (the cosine and sine of the phase) instead of calling the sine each sample,
        // and the vibrato turns one of its own: songs are thousands of such voices.
        double pc = 1, ps = 0;
        bool vibrato = v.Vibrato.IsActive;
        double vc = 1, vs = 0, vStepC = Math.Cos(2 * Math.PI * v.Vibrato.Rate / rate), vStepS = Math.Sin(2 * Math.PI * v.Vibrato.Rate / rate);
        bool sine = v.Wave == Waveform.Sine;
        uint noise = (uint)(v.Seed * 2654435761u) | 1u;
        float low = 0f, band = 0f; // state-variable filter
        float dt = 1f / rate;
        float[] harmonics = v.Harmonics;
        bool steady = v.Pitch.IsConstant;
        float steadyFreq = v.Pitch.First;
        bool steadyCutoff = v.Cutoff.IsConstant;
        float steadyF = 2f * MathF.Sin(MathF.PI * Math.Min(v.Cutoff.First, rate / 6f) / rate);
        for (int i = 0; i < count; i++)
        {
            float t = i * dt;
            float u = t / v.Duration;
            float freq = steady ? steadyFreq : v.Pitch.Evaluate(u);
            if (vibrato)
            {
                freq *= 1f + v.Vibrato.Depth * (float)vs;
                (vc, vs) = (vc * vStepC - vs * vStepS, vc * vStepS + vs * vStepC);
            }
            float p = 0f;
            if (!sine)
            {
                phase += freq * dt;
                phase -= Math.Floor(phase);
                p = (float)phase;
            }
            else
            {
                double delta = 2 * Math.PI * freq * dt, cd, sd;
                if (delta < 0.5)
                {
                    double d2 = delta * delta;
                    cd = 1 - d2 / 2 * (1 - d2 / 12 * (1 - d2 / 30));
                    sd = delta * (1 - d2 / 6 * (1 - d2 / 20 * (1 - d2 / 42)));
                }
                else
                {
                    cd = Math.Cos(delta);
                    sd = Math.Sin(delta);
                }
                (pc, ps) = (pc * cd - ps * sd, pc * sd + ps * cd);
                if ((i & 255) == 255)
                {
                    // Keep the phasor on the unit circle.
                    double r = 1 / Math.Sqrt(pc * pc + ps * ps);
                    pc *= r;
                    ps *= r;
                    r = 1 / Math.Sqrt(vc * vc + vs * vs);
                    vc *= r;
                    vs *= r;
                }
            }

            float s;
            switch (v.Wave)
            {
                case Waveform.Sine:
                    if (harmonics.Length == 0) s = (float)ps;
                    else
                    {
                        // sin((h + 1)θ) by the recurrence 2·cos θ·sin(hθ) − sin((h − 1)θ): no sine call whatever
                        // the number of partials.
                        float twoCos = 2f * (float)pc;
                        float before = 0f, now = (float)ps;
                        s = 0f;
                        for (int h = 0; h < harmonics.Length; h++)
                        {
                            s += harmonics[h] * now;
                            float next = twoCos * now - before;
                            before = now;
                            now = next;
                        }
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
                float f = steadyCutoff ? steadyF : 2f * MathF.Sin(MathF.PI * Math.Min(v.Cutoff.Evaluate(u), rate / 6f) / rate);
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
