using Nuvi.Engine.Audio.Capture;

namespace Nuvi.Engine.Audio.Analysis;

/// <summary>
/// What the game itself is playing, for loudness and mouth movement: the last samples a source has
/// played (its clip behind the play position, at its pitch and volume, before the mixer's groups), and
/// the spectrum of the whole output the mixer produced. One instance keeps its buffers, so calling it
/// every frame allocates nothing.
/// </summary>
public sealed class OutputAnalysis
{
    private readonly Spectrum _spectrum;
    private readonly float[] _samples;

    public OutputAnalysis(int bins = Spectrum.DefaultBins)
    {
        _spectrum = new Spectrum(bins);
        _samples = new float[_spectrum.FftSize];
    }

    public int Bins => _spectrum.Bins;

    /// <summary>Spectrum of the mixer's latest output (zeros where nothing has played).</summary>
    public void GetOutputSpectrum(AudioMixer mixer, Span<float> bins)
    {
        mixer.GetOutputData(_samples);
        _spectrum.Compute(_samples, bins);
    }

    public void GetOutputSpectrum(World world, Span<float> bins) => GetOutputSpectrum(AudioSystem.Of(world).Mixer, bins);

    /// <summary>
    /// The samples the source played last, oldest first: the clip read backwards from the play position
    /// in steps of its pitch, times its volume; zeros when it is not playing.
    /// </summary>
    public static void GetSourceOutput(AudioSource source, Span<float> destination)
    {
        destination.Clear();
        var clip = source.Clip;
        if (clip == null || !source.IsPlaying || clip.SampleCount == 0) return;
        var data = clip.Samples;
        double step = Math.Max(1f / 64f, source.Pitch);
        double pos = source.PlaybackTime * (double)clip.SampleRate;
        float volume = source.Volume;
        for (int i = destination.Length - 1; i >= 0; i--)
        {
            pos -= step;
            double p = pos;
            if (p < 0)
            {
                if (!source.Loop) break;
                p = ((p % data.Length) + data.Length) % data.Length;
            }
            int k = (int)p % data.Length;
            destination[i] = data[k] * volume;
        }
    }

    /// <summary>A playable clip over the capture clip's samples (the same array, so it plays what is heard).</summary>
    public static AudioClip PlayableClip(CaptureClip capture) => new(capture.Name, capture.Samples, capture.SampleRate);
}
