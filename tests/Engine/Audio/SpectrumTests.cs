/*
 * Checks the audio analysis helpers against signals whose answers can be worked out by hand. Sine
 * tones from one generator go through a Spectrum into 1024 bins that the test owns, and static
 * helpers then turn those bins into a peak bin or a frequency. The sample history and the pitch
 * helpers get short literal values instead, so nothing here needs an engine host.
 */
using Nuvi.Engine.Audio.Analysis;

namespace Nuvi.Tests.Engine.Audio;

public class SpectrumTests
{
    private const int Rate = 44100;

    private static float[] Tone(float frequency, float amplitude, int count, int rate = Rate)
    {
        var s = new float[count];
        for (int i = 0; i < count; i++) s[i] = amplitude * MathF.Sin(2 * MathF.PI * frequency * i / rate);
        return s;
    }

    [Theory]
    [InlineData(10)]
    [InlineData(100)]
    [InlineData(511)]
    [InlineData(1000)]
    public void Pure_tone_on_a_bin_centre_peaks_at_that_bin_with_its_amplitude(int bin)
    {
        float f = Spectrum.BinFrequency(bin, Rate);
        var spectrum = new Spectrum();
        var bins = new float[1024];
        spectrum.Compute(Tone(f, 0.5f, 4096), bins);

        Assert.Equal(bin, Spectrum.PeakBin(bins));
        Assert.InRange(bins[bin], 0.49f, 0.51f);
        // the window keeps leakage low a few bins away
        Assert.True(bins[(bin + 8) % 1024] < 0.001f);
    }

    [Theory]
    [InlineData(440f)]
    [InlineData(220f)]
    [InlineData(3000f)]
    public void Off_centre_tone_peaks_at_its_nearest_bin_and_the_refined_frequency_is_close(float f)
    {
        var bins = new float[1024];
        new Spectrum().Compute(Tone(f, 0.8f, 2048), bins);
        // Bins of a 2048-sample transform at 44100 Hz lie about 21.5 Hz apart, so 440 Hz falls
        // between bins 20 and 21. The peak may land one bin off, but the refined frequency has to
        // be within 10 Hz, less than half a bin.
        Assert.InRange(Spectrum.PeakBin(bins), Spectrum.BinOf(f, Rate) - 1, Spectrum.BinOf(f, Rate) + 1);
        Assert.InRange(Spectrum.PeakFrequency(bins, Rate), f - 10f, f + 10f);
    }

    [Fact]
    public void Silence_gives_zeros_and_short_input_is_padded()
    {
        var bins = new float[1024];
        var spectrum = new Spectrum();
        spectrum.Compute(new float[2048], bins);
        Assert.All(bins, v => Assert.Equal(0f, v));
        spectrum.Compute(Tone(Spectrum.BinFrequency(50, Rate), 1f, 100), bins); // far fewer samples than 2048
        Assert.All(bins, v => Assert.True(float.IsFinite(v)));
    }

    [Fact]
    public void History_returns_the_newest_samples_oldest_first_across_the_wrap()
    {
        // Eleven samples go into room for eight, so 1 to 3 are overwritten. Asking for ten
        // therefore gives two leading zeros, then 4 to 11; reading consumes nothing.
        var h = new SampleHistory(8);
        h.Write([1, 2, 3, 4, 5]);
        h.Write([6, 7, 8, 9, 10, 11]);
        var last = new float[4];
        h.ReadLast(last);
        Assert.Equal(new float[] { 8, 9, 10, 11 }, last);
        var longer = new float[10];
        h.ReadLast(longer);
        Assert.Equal(new float[] { 0, 0, 4, 5, 6, 7, 8, 9, 10, 11 }, longer);
    }

    [Theory]
    [InlineData(12f, 2f)]
    [InlineData(-12f, 0.5f)]
    [InlineData(0f, 1f)]
    public void Semitones_and_ratios_convert_both_ways(float semitones, float ratio)
    {
        Assert.Equal(ratio, Pitch.RatioFromSemitones(semitones), 4);
        Assert.Equal(semitones, Pitch.SemitonesFromRatio(ratio), 4);
    }

    [Fact]
    public void Mean_absolute_of_a_square_wave_is_its_amplitude()
    {
        // 0.0625 is a power of two, so the mean is exact and needs no tolerance. Empty input must
        // give 0, not the NaN of 0/0.
        Assert.Equal(0.0625f, Pitch.MeanAbsolute([0.0625f, -0.0625f, 0.0625f, -0.0625f]));
        Assert.Equal(0f, Pitch.MeanAbsolute([]));
    }
}
