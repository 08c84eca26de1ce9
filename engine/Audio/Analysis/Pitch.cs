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

    /// <summary>
    /// The fundamental frequency of a voiced stretch of samples, found as the first clear dip of the
    /// cumulative-mean-normalized difference of the signal with itself (the YIN method), refined between
    /// lags; 0 when the stretch is not periodic within <paramref name="minHz"/>..<paramref name="maxHz"/>
    /// (noise, silence, too short). The stretch needs at least two periods of the lowest frequency.
    /// </summary>
    public static float Fundamental(ReadOnlySpan<float> samples, int sampleRate, float minHz = 60f, float maxHz = 800f, float threshold = 0.15f)
    {
        int maxLag = (int)(sampleRate / minHz), minLag = Math.Max(2, (int)(sampleRate / maxHz));
        int width = samples.Length - maxLag - 1;
        if (width < maxLag || minLag >= maxLag) return 0f;
        var d = new float[maxLag + 2];
        d[0] = 1f;
        double running = 0;
        for (int lag = 1; lag <= maxLag + 1; lag++)
        {
            double sum = 0;
            for (int i = 0; i < width; i++)
            {
                float diff = samples[i] - samples[i + lag];
                sum += diff * diff;
            }
            running += sum;
            d[lag] = running > 0 ? (float)(sum * lag / running) : 1f;
        }
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            if (d[lag] >= threshold) continue;
            while (lag + 1 <= maxLag && d[lag + 1] < d[lag]) lag++;
            float a = d[lag - 1], b = d[lag], c = d[lag + 1];
            float denominator = a - 2 * b + c;
            float offset = denominator > 0 ? Math.Clamp(0.5f * (a - c) / denominator, -0.5f, 0.5f) : 0f;
            return sampleRate / (lag + offset);
        }
        return 0f;
    }

    /// <summary>
    /// The mean fundamental frequency (geometric, as pitch is heard) over the voiced stretches of a sound:
    /// frames of 40 ms every 10 ms; frames quieter than <paramref name="quietest"/> of the loudest frame's
    /// RMS (so that the level of a recording does not change which frames count) or not periodic are left
    /// out; 0 when none is voiced.
    /// </summary>
    public static float MeanFundamental(ReadOnlySpan<float> samples, int sampleRate, float minHz = 60f, float maxHz = 800f, float quietest = 0.1f)
    {
        int frame = (int)(0.04f * sampleRate) + (int)(sampleRate / minHz) + 2;
        int hop = Math.Max(1, (int)(0.01f * sampleRate));
        float loudest = 0f;
        for (int start = 0; start + frame <= samples.Length; start += hop) loudest = Math.Max(loudest, Rms(samples.Slice(start, frame)));
        if (loudest <= 0f) return 0f;
        double logs = 0;
        int voiced = 0;
        for (int start = 0; start + frame <= samples.Length; start += hop)
        {
            var part = samples.Slice(start, frame);
            if (Rms(part) < quietest * loudest) continue;
            float f = Fundamental(part, sampleRate, minHz, maxHz);
            if (f <= 0) continue;
            logs += Math.Log(f);
            voiced++;
        }
        return voiced == 0 ? 0f : (float)Math.Exp(logs / voiced);
    }

    /// <summary>
    /// How much higher <paramref name="shifted"/> sounds than <paramref name="original"/>: the factor by
    /// which the frequency axis of the original's long-term spectrum (the mean spectrum of its frames
    /// louder than a tenth of the loudest, in decibels, between <paramref name="lowHz"/> and
    /// <paramref name="highHz"/>) must be stretched to fit the shifted sound's best, searched from 0.5 to 2
    /// in steps of 0.0005. A sound played faster by a factor (harmonics and formants moved alike) gives
    /// that factor, whatever its melody; 0 when either sound is silent.
    /// </summary>
    public static float ShiftRatio(ReadOnlySpan<float> original, int originalRate, ReadOnlySpan<float> shifted, int shiftedRate,
        float lowHz = 100f, float highHz = 3000f)
    {
        var a = LongTermSpectrum(original);
        var b = LongTermSpectrum(shifted);
        if (a == null || b == null) return 0f;
        const float step = 2f;
        int n = (int)((highHz - lowHz) / step);
        var la = new double[n];
        for (int i = 0; i < n; i++) la[i] = At(a, originalRate, lowHz + i * step);
        double best = double.NegativeInfinity;
        float bestRatio = 0f;
        var lb = new double[n];
        for (float r = 0.5f; r <= 2f; r += 0.0005f)
        {
            int m = 0;
            for (int i = 0; i < n; i++)
            {
                float f = (lowHz + i * step) * r;
                if (f >= shiftedRate / 2f) break;
                lb[i] = At(b, shiftedRate, f);
                m++;
            }
            if (m < n / 2) continue;
            double c = Correlation(la.AsSpan(0, m), lb.AsSpan(0, m));
            if (c > best)
            {
                best = c;
                bestRatio = r;
            }
        }
        return bestRatio;
    }

    const int LongTermBins = 2048;

    /// <summary>The mean spectrum in decibels of the frames louder than a tenth of the loudest; null for silence.</summary>
    static double[]? LongTermSpectrum(ReadOnlySpan<float> samples)
    {
        var spectrum = new Spectrum(LongTermBins);
        int size = spectrum.FftSize, hop = size / 4;
        float loudest = 0f;
        for (int start = 0; start + size <= samples.Length; start += hop) loudest = Math.Max(loudest, Rms(samples.Slice(start, size)));
        if (loudest <= 0f) return null;
        var sum = new double[LongTermBins];
        var bins = new float[LongTermBins];
        for (int start = 0; start + size <= samples.Length; start += hop)
        {
            var part = samples.Slice(start, size);
            if (Rms(part) < 0.1f * loudest) continue;
            spectrum.Compute(part, bins);
            for (int k = 0; k < LongTermBins; k++) sum[k] += bins[k] * (double)bins[k];
        }
        for (int k = 0; k < LongTermBins; k++) sum[k] = 10 * Math.Log10(sum[k] + 1e-12);
        return sum;
    }

    static double At(double[] spectrum, int rate, float hz)
    {
        double p = hz * 2.0 * LongTermBins / rate;
        int k = (int)p;
        if (k + 1 >= spectrum.Length) return spectrum[^1];
        double t = p - k;
        return spectrum[k] * (1 - t) + spectrum[k + 1] * t;
    }

    static double Correlation(ReadOnlySpan<double> x, ReadOnlySpan<double> y)
    {
        double mx = 0, my = 0;
        for (int i = 0; i < x.Length; i++) { mx += x[i]; my += y[i]; }
        mx /= x.Length;
        my /= y.Length;
        double sxy = 0, sxx = 0, syy = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double dx = x[i] - mx, dy = y[i] - my;
            sxy += dx * dy;
            sxx += dx * dx;
            syy += dy * dy;
        }
        return sxx > 0 && syy > 0 ? sxy / Math.Sqrt(sxx * syy) : 0;
    }
}
