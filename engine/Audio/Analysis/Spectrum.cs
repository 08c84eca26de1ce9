namespace Nuvi.Engine.Audio.Analysis;

/// <summary>
/// Magnitude spectrum of a block of samples: the last 2 × bins samples are windowed (Blackman-Harris,
/// four terms) and transformed with a radix-2 FFT; bin k covers the frequency k × rate / (2 × bins).
/// Values are amplitudes: a sine of amplitude A that falls on a bin's centre shows as A in that bin.
/// One instance keeps its buffers, so computing a spectrum every frame allocates nothing.
/// </summary>
public sealed class Spectrum
{
    public const int DefaultBins = 1024;

    private readonly float[] _window;
    private readonly float[] _re;
    private readonly float[] _im;
    private readonly float[] _cos;
    private readonly float[] _sin;
    private readonly int[] _bitReverse;
    private readonly float _scale;

    public Spectrum(int bins = DefaultBins)
    {
        if (bins < 32 || bins > 16384 || (bins & (bins - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(bins), "bins must be a power of two from 32 to 16384");
        Bins = bins;
        int n = FftSize;
        _window = new float[n];
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            double t = 2 * Math.PI * i / (n - 1);
            double w = 0.35875 - 0.48829 * Math.Cos(t) + 0.14128 * Math.Cos(2 * t) - 0.01168 * Math.Cos(3 * t);
            _window[i] = (float)w;
            sum += w;
        }
        _scale = (float)(2.0 / sum);
        _re = new float[n];
        _im = new float[n];
        _cos = new float[n / 2];
        _sin = new float[n / 2];
        for (int i = 0; i < n / 2; i++)
        {
            _cos[i] = (float)Math.Cos(-2 * Math.PI * i / n);
            _sin[i] = (float)Math.Sin(-2 * Math.PI * i / n);
        }
        _bitReverse = new int[n];
        int bits = System.Numerics.BitOperations.Log2((uint)n);
        for (int i = 0; i < n; i++)
        {
            int r = 0;
            for (int b = 0; b < bits; b++) r |= ((i >> b) & 1) << (bits - 1 - b);
            _bitReverse[i] = r;
        }
    }

    public int Bins { get; }

    /// <summary>Samples one spectrum is computed from (twice the bins).</summary>
    public int FftSize => Bins * 2;

    public static float BinFrequency(int bin, int sampleRate, int bins = DefaultBins) => bin * (float)sampleRate / (2 * bins);

    /// <summary>The bin whose centre is nearest to the frequency.</summary>
    public static int BinOf(float frequency, int sampleRate, int bins = DefaultBins)
        => Math.Clamp((int)MathF.Round(frequency * 2 * bins / sampleRate), 0, bins - 1);

    /// <summary>Spectrum of the last <see cref="FftSize"/> samples (zeros before the start when fewer are given).</summary>
    public void Compute(ReadOnlySpan<float> samples, Span<float> bins)
    {
        if (bins.Length < Bins) throw new ArgumentException($"need room for {Bins} bins", nameof(bins));
        int n = FftSize;
        int have = Math.Min(n, samples.Length);
        var tail = samples[^have..];
        int pad = n - have;
        for (int i = 0; i < n; i++)
        {
            int j = _bitReverse[i];
            _re[j] = i < pad ? 0f : tail[i - pad] * _window[i];
            _im[j] = 0f;
        }
        for (int size = 2; size <= n; size <<= 1)
        {
            int half = size >> 1, step = n / size;
            for (int start = 0; start < n; start += size)
            {
                for (int k = 0, t = 0; k < half; k++, t += step)
                {
                    int a = start + k, b = a + half;
                    float wr = _cos[t], wi = _sin[t];
                    float xr = _re[b] * wr - _im[b] * wi;
                    float xi = _re[b] * wi + _im[b] * wr;
                    _re[b] = _re[a] - xr;
                    _im[b] = _im[a] - xi;
                    _re[a] += xr;
                    _im[a] += xi;
                }
            }
        }
        for (int k = 0; k < Bins; k++) bins[k] = MathF.Sqrt(_re[k] * _re[k] + _im[k] * _im[k]) * _scale;
    }

    /// <summary>Index of the largest bin.</summary>
    public static int PeakBin(ReadOnlySpan<float> bins)
    {
        int best = 0;
        for (int i = 1; i < bins.Length; i++) if (bins[i] > bins[best]) best = i;
        return best;
    }

    /// <summary>Frequency of the strongest component, refined between bins with a parabola through the peak.</summary>
    public static float PeakFrequency(ReadOnlySpan<float> bins, int sampleRate)
    {
        int p = PeakBin(bins);
        float offset = 0f;
        if (p > 0 && p < bins.Length - 1)
        {
            float a = bins[p - 1], b = bins[p], c = bins[p + 1];
            float d = a - 2 * b + c;
            if (d != 0) offset = Math.Clamp(0.5f * (a - c) / d, -0.5f, 0.5f);
        }
        return (p + offset) * sampleRate / (2f * bins.Length);
    }
}
