namespace Nuvi.Tests.Pet;

/// <summary>
/// Sounds that the talk-back tests "speak" into a fake microphone: silence, steady tones, and a
/// spoken-like voice, syllables of vowels on a falling pitch, each with its rise and fall.
/// </summary>
internal static class Voice
{
    public const int Rate = 16000;

    public static float[] Tisina(float seconds, int rate = Rate) => new float[(int)(seconds * rate)];

    public static float[] Ton(float hz, float seconds, float amplitude, int rate = Rate) =>
        Enumerable.Range(0, (int)(seconds * rate)).Select(i => amplitude * MathF.Sin(2 * MathF.PI * hz * i / rate)).ToArray();

    /// <summary>Noise of a given mean absolute value (a fixed pattern, the same every run).</summary>
    public static float[] Sum(float seconds, float meanAbsolute, int rate = Rate)
    {
        var r = new Random(7);
        // Uniform noise in -a..a has a mean absolute value of a / 2.
        return Enumerable.Range(0, (int)(seconds * rate)).Select(_ => (float)(r.NextDouble() * 2 - 1) * 2 * meanAbsolute).ToArray();
    }

    // Two formants of five vowels: a, e, i, o, u.
    static readonly (float F1, float F2)[] Vokali = [(730, 1090), (530, 1840), (270, 2290), (570, 840), (300, 870)];

    /// <summary>
    /// A voice: syllables of 0.22 s with gaps of 0.05 s, the pitch falling from 1.1 × <paramref name="f0"/>
    /// to 0.9 × over the phrase, harmonics shaped by the vowel's formants, peak <paramref name="amplitude"/>.
    /// </summary>
    public static float[] Govor(float seconds, float f0 = 200f, float amplitude = 0.5f, int rate = Rate)
    {
        int n = (int)(seconds * rate);
        var y = new float[n];
        const float slog = 0.22f, pauza = 0.05f;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            float f = f0 * (1.1f - 0.2f * t / seconds);
            phase += 2 * Math.PI * f / rate;
            float u = t % (slog + pauza);
            if (u >= slog) continue;
            var (f1, f2) = Vokali[(int)(t / (slog + pauza)) % Vokali.Length];
            float sum = 0f;
            for (int h = 1; h * f < 4000; h++)
            {
                float hf = h * f;
                float gain = 1f / (1 + Sq((hf - f1) / 90f)) + 0.6f / (1 + Sq((hf - f2) / 120f)) + 0.05f;
                sum += gain * (float)Math.Sin(h * phase);
            }
            float envelope = MathF.Sin(MathF.PI * u / slog);
            y[i] = sum * envelope;
        }
        float peak = y.Max(MathF.Abs);
        for (int i = 0; i < n; i++) y[i] = y[i] / peak * amplitude;
        return y;
    }

    static float Sq(float x) => x * x;

    public static float[] Spoji(params float[][] parts) => parts.SelectMany(p => p).ToArray();
}
