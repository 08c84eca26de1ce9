/*
 * Tests sound going into and out of the engine: WAV bytes decoded and encoded, a fake microphone
 * fed from a WAV, the mixer's output recorded, and the pitch of synthetic voices measured. Byte
 * arrays and tones are built in memory, so no sound file is needed. The microphone and mixer tests
 * share the headless host's world, where time moves only when the test calls Step, at sixty steps
 * a second; sample counts and playback positions can therefore be predicted.
 */
using System.Buffers.Binary;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Audio.Analysis;
using Nuvi.Engine.Audio.Capture;
using Nuvi.Engine.Hosting;

namespace Nuvi.Tests.Engine.Audio;

/// <summary>WAV files, the fake microphone's own rate, recording the mixer, playing from a point, and the pitch measures.</summary>
public class WavAndRecordingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so each case has its own world
    /// and disposes it afterwards.
    /// </summary>
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    static float[] Tone(float hz, int rate, float seconds, float amplitude = 0.5f) =>
        Enumerable.Range(0, (int)(rate * seconds)).Select(i => amplitude * MathF.Sin(2 * MathF.PI * hz * i / rate)).ToArray();

    /// <summary>A WAV file written by hand: the given format, channels, bits and data, with an extra chunk before the data.</summary>
    static byte[] File(int format, int channels, int bits, int rate, byte[] data)
    {
        var f = new List<byte>();
        void Text(string s) => f.AddRange(System.Text.Encoding.ASCII.GetBytes(s));
        void I32(int v) { var b = new byte[4]; BinaryPrimitives.WriteInt32LittleEndian(b, v); f.AddRange(b); }
        void I16(int v) { var b = new byte[2]; BinaryPrimitives.WriteInt16LittleEndian(b, (short)v); f.AddRange(b); }
        // The RIFF size stays 0, so the cases that must read also prove that the reader does not
        // rely on it.
        Text("RIFF"); I32(0); Text("WAVE");
        Text("fmt "); I32(16); I16(format); I16(channels); I32(rate); I32(rate * channels * bits / 8); I16(channels * bits / 8); I16(bits);
        // The length says 3 while 4 bytes follow, because RIFF pads odd chunks to an even size
        // without counting the pad. A reader that skips only 3 would look for the data chunk one
        // byte early.
        Text("LIST"); I32(3); f.AddRange(new byte[] { 1, 2, 3, 0 }); // an odd chunk, padded
        Text("data"); I32(data.Length); f.AddRange(data);
        return f.ToArray();
    }

    /// <summary>
    /// The expected values are fractions of full scale. Eight-bit samples are unsigned around 128,
    /// so 192 gives (192 - 128) / 128 = 0.5; the wider integers are signed and little-endian. All
    /// results are exact in a float, so they are compared without a tolerance.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 8, new byte[] { 128, 192, 64 }, new[] { 0f, 0.5f, -0.5f })]
    [InlineData(1, 2, 16, new byte[] { 0x00, 0x40, 0x00, 0x40, 0x00, 0xC0, 0x00, 0x00 }, new[] { 0.5f, -0.25f })] // stereo averaged
    [InlineData(1, 1, 24, new byte[] { 0x00, 0x00, 0x40, 0x00, 0x00, 0xC0 }, new[] { 0.5f, -0.5f })]
    [InlineData(3, 1, 32, new byte[] { 0x00, 0x00, 0x00, 0x3F, 0x00, 0x00, 0xC0, 0x7F }, new[] { 0.5f, 0f })] // a NaN sample is silence
    public void Wav_files_of_every_common_sample_kind_read_as_mono(int format, int channels, int bits, byte[] data, float[] expected)
    {
        var sound = Wav.Read(File(format, channels, bits, 22050, data));
        Assert.Equal(22050, sound.SampleRate);
        Assert.Equal(expected, sound.Samples);
    }

    [Fact]
    public void Written_wav_reads_back_and_broken_files_are_refused()
    {
        var tone = Tone(440, 16000, 0.5f);
        var back = Wav.Read(Wav.Encode(tone, 16000));
        Assert.Equal(16000, back.SampleRate);
        // Zip stops at the shorter sequence, so without this check a truncated result would pass
        // the comparison below.
        Assert.Equal(tone.Length, back.Samples.Length);
        Assert.All(tone.Zip(back.Samples), p => Assert.Equal(p.First, p.Second, 1e-4f));

        Assert.Throws<InvalidDataException>(() => Wav.Read("RIFF...."u8.ToArray()));
        Assert.Throws<InvalidDataException>(() => Wav.Read(File(2, 1, 4, 8000, [1, 2]))); // ADPCM
        Assert.Throws<InvalidDataException>(() => Wav.Read(File(1, 1, 16, 10, [1, 2]))); // 10 Hz
        // A 12-byte RIFF header and a 24-byte PCM format chunk make 36 bytes, so the cut leaves a
        // valid start with no samples behind it.
        var noData = Wav.Encode(tone, 16000)[..36];
        Assert.Throws<InvalidDataException>(() => Wav.Read(noData));
    }

    [Fact]
    public void A_fake_microphone_resamples_its_sound_to_the_capture_rate()
    {
        var mic = Microphone.For(_host.World);
        mic.Backend = FakeCaptureBackend.FromWav(_host.World, Wav.Encode(Tone(300, 16000, 2), 16000), "WAV");
        var clip = mic.Start("WAV", true, 2, 44100)!;
        _host.Step(60);
        int heard = mic.GetPosition();
        Assert.Equal(44100, heard);
        var bins = new float[1024];
        new Spectrum().Compute(clip.Samples.AsSpan(0, heard), bins);
        // Had the 16000 Hz samples been copied across without resampling, the tone would appear at
        // 300 * 44100 / 16000, about 827 Hz.
        Assert.Equal(300f, Spectrum.PeakFrequency(bins, 44100), 2f);
        Assert.Equal(0.5f, clip.Samples.AsSpan(0, heard).ToArray().Max(), 0.01f);

        // Started again into its last clip: the same buffer, cleared, heard from the start of the file again.
        mic.End();
        var again = mic.Start("WAV", true, 2, 44100, reuse: clip)!;
        Assert.Same(clip, again);
        Assert.All(clip.Samples, s => Assert.Equal(0f, s));
        _host.Step(30);
        // A sine starts at 0, so a zero first sample followed by sound at sample 100 shows that
        // the file began again from its start rather than from where it was.
        Assert.Equal(0f, again.Samples[0]);
        Assert.NotEqual(0f, again.Samples[100]);
        Assert.NotSame(clip, mic.Start("WAV", true, 1, 44100, reuse: clip)); // another length: a new clip
    }

    [Fact]
    public void A_recording_of_the_mixer_keeps_what_was_played_from_its_start_and_a_source_plays_from_a_point()
    {
        int rate = AudioSystem.Of(_host.World).Mixer.SampleRate;
        var samples = Enumerable.Range(0, rate).Select(i => i / (float)rate).ToArray(); // a ramp: the value tells the time
        var source = _host.World.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("ramp", samples, rate);
        var mixer = AudioSystem.Of(_host.World).Mixer;

        // Recording starts before the source does, and no step runs in between, so the first
        // sample kept is the ramp's value at 0.5 s. A quarter of a second later the ramp reads
        // 0.75, which is where the full recording must end.
        var recording = mixer.StartRecording(0.25f);
        source.PlayFrom(0.5f);
        _host.Step(20); // 1/3 s: more than the recording keeps
        var kept = recording.Stop();
        Assert.Equal(rate / 4, kept.Length);
        Assert.Equal(0.5f, kept[0], 0.01f);
        Assert.Equal(0.75f, kept[^1], 0.01f);
        _host.Step(5);
        Assert.Equal(rate / 4, kept.Length);
        // Stopping the recording leaves the source playing: 20 + 5 steps bring it to about 0.917
        // s, still inside the one-second clip.
        Assert.InRange(source.PlaybackTime, 0.5f + 25 / 60f - 0.01f, 0.5f + 25 / 60f + 0.01f);
    }

    [Theory]
    [InlineData(110f)]
    [InlineData(233f)]
    [InlineData(520f)]
    public void The_fundamental_of_a_harmonic_sound_and_the_stretch_of_a_faster_one(float hz)
    {
        const int rate = 22050;
        // A buzz: the fundamental and its harmonics, the second strongest, as in a voice.
        float[] Buzz(float f0) => Enumerable.Range(0, rate).Select(i =>
            0.3f * MathF.Sin(2 * MathF.PI * f0 * i / rate) + 0.5f * MathF.Sin(4 * MathF.PI * f0 * i / rate) + 0.2f * MathF.Sin(6 * MathF.PI * f0 * i / rate)).ToArray();
        // The second harmonic is the loudest, so a measure that took the strongest peak would
        // answer 220 for 110. The tolerance is half a percent, 0.55 Hz at 110 Hz.
        Assert.Equal(hz, Pitch.Fundamental(Buzz(hz).AsSpan(0, 2048), rate), hz * 0.005f);
        Assert.Equal(hz, Pitch.MeanFundamental(Buzz(hz), rate), hz * 0.005f);
        Assert.Equal(0f, Pitch.Fundamental(new float[2048], rate));
        // The ratio goes from the first sound to the second: above 1 when the second is higher.
        Assert.Equal(1.4f, Pitch.ShiftRatio(Buzz(hz), rate, Buzz(hz * 1.4f), rate), 0.005f);
    }
}
