/*
 * Checks the analysis of sound on its way out: the spectrum of the whole mix, the latest samples
 * of one source, and a microphone capture played back as a clip. Each test starts a source and
 * steps the host, which advances the mixer, before it reads anything. The analysis calls fill a
 * buffer the caller supplies, and its length sets how much is asked for.
 */
using Nuvi.Engine.Audio;
using Nuvi.Engine.Audio.Analysis;
using Nuvi.Engine.Audio.Capture;
using Nuvi.Engine.Hosting;

namespace Nuvi.Tests.Engine.Audio;

/// <summary>Analysis of what the game plays, through the mixer the headless world advances itself.</summary>
public class OutputAnalysisTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sources loop so that a clip cannot run out while the host is stepping.
    /// </summary>
    private AudioSource Source(float[] samples, int rate, float volume = 1f)
    {
        var o = _host.World.CreateObject("Speaker");
        var s = o.AddComponent<AudioSource>();
        s.Clip = new AudioClip("tone", samples, rate);
        s.Loop = true;
        s.Volume = volume;
        return s;
    }

    [Fact]
    public void Spectrum_of_the_output_peaks_at_the_tone_being_played()
    {
        int rate = AudioSystem.Of(_host.World).Mixer.SampleRate;
        int bin = 40;
        // Taking the frequency from a bin's own number puts the tone on that bin, so the peak is
        // expected there and close to the amplitude of 0.5.
        float f = Spectrum.BinFrequency(bin, rate);
        var tone = Enumerable.Range(0, rate).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * f * i / rate)).ToArray();
        var source = Source(tone, rate);
        source.Play();
        _host.Step(20);

        var bins = new float[1024];
        new OutputAnalysis().GetOutputSpectrum(_host.World, bins);
        Assert.Equal(bin, Spectrum.PeakBin(bins));
        Assert.InRange(bins[bin], 0.4f, 0.55f);
    }

    [Fact]
    public void Source_output_is_what_it_played_last_at_its_volume_even_when_the_mixer_silences_it()
    {
        int rate = 1000;
        // A sawtooth with a period of 100 samples: a window read from the wrong place would not
        // match it, unless it were off by whole periods.
        var ramp = Enumerable.Range(0, 4000).Select(i => (i % 100) / 100f).ToArray();
        var mixer = AudioSystem.Of(_host.World).Mixer;
        var silent = mixer.AddGroup("Talk", "PricanjeVolume");
        mixer.SetFloat("PricanjeVolume", AudioMixer.SilentDb);
        var source = Source(ramp, rate, volume: 0.5f);
        source.Group = silent;
        source.Play();
        _host.Step(30);

        var last = new float[256];
        OutputAnalysis.GetSourceOutput(source, last);
        // The window ends at the playback position. Thirty steps are about 0.5 s, so end is near
        // 500 and end - 256 stays above zero; with much fewer steps the index into ramp would go
        // negative.
        int end = (int)Math.Round(source.PlaybackTime * rate);
        for (int i = 0; i < 256; i++) Assert.Equal(ramp[end - 256 + i] * 0.5f, last[i], 3);
        Assert.True(Pitch.MeanAbsolute(last) > 0.1f);

        // Stopping must clear what is reported, not leave the last window standing.
        source.Stop();
        OutputAnalysis.GetSourceOutput(source, last);
        Assert.All(last, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Captured_sound_replays_from_the_capture_clip()
    {
        var mic = Microphone.For(_host.World);
        var heard = Enumerable.Range(0, 16000).Select(i => MathF.Sin(i * 0.05f) * 0.3f).ToArray();
        mic.Backend = new FakeCaptureBackend(_host.World, heard);
        var capture = mic.Start(mic.Devices[0], true, 10, 16000)!;
        _host.Step(30);
        mic.End();
        var source = Source([], 16000);
        source.Clip = OutputAnalysis.PlayableClip(capture);
        // At pitch 1.4, ten steps consume about 16000 * 1.4 / 6 = 3733 samples, well within the
        // 8000 captured in 30 steps, so the window read is recorded sound and not the unfilled
        // rest.
        source.Pitch = 1.4f;
        source.Play();
        _host.Step(10);
        var last = new float[128];
        OutputAnalysis.GetSourceOutput(source, last);
        Assert.True(Pitch.MeanAbsolute(last) > 0.05f);
    }
}
