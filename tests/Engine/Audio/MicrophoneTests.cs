/*
 * Drives the microphone with a fake capture backend fed from a known array, so each captured
 * sample can be compared with its source. Capture advances only when the host steps, at 1/60 s a
 * step, which makes positions exact: frames times frequency over 60. The backend has to be set
 * before Start, because a world without one lists no devices.
 */
using Nuvi.Engine.Audio.Capture;
using Nuvi.Engine.Hosting;

namespace Nuvi.Tests.Engine.Audio;

public class MicrophoneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Values climb from 0 to 0.999 and repeat every 1000 samples, so a sample's value tells its
    /// index within a thousand.
    /// </summary>
    private static float[] Ramp(int n) => Enumerable.Range(0, n).Select(i => (i % 1000) / 1000f).ToArray();

    /// <summary>
    /// Expected positions are rate * frames / 60 rounded down: 16000 * 30 / 60 = 8000, and 8000 * 1
    /// / 60 = 133.3 gives 133. The clip lasts 10 s, so none of the cases wraps.
    /// </summary>
    [Theory]
    [InlineData(16000, 30, 8000)]
    [InlineData(44100, 60, 44100)]
    [InlineData(8000, 1, 133)]
    public void Fake_microphone_yields_its_sound_up_to_the_capture_position(int rate, int frames, int expectedPosition)
    {
        var sound = Ramp(rate * 2);
        var mic = Microphone.For(_host.World);
        mic.Backend = new FakeCaptureBackend(_host.World, sound);
        var clip = mic.Start(mic.Devices[0], loop: true, lengthSeconds: 10, frequency: rate)!;
        Assert.Equal(10 * rate, clip.SampleCount);

        _host.Step(frames);

        int pos = mic.GetPosition(mic.Devices[0]);
        Assert.Equal(expectedPosition, pos);
        Assert.Equal(sound.AsSpan(0, pos).ToArray(), clip.Samples.AsSpan(0, pos).ToArray());
        Assert.All(clip.Samples.AsSpan(pos).ToArray(), s => Assert.Equal(0f, s)); // nothing past the position
    }

    [Fact]
    public void Looping_clip_wraps_and_keeps_the_newest_samples()
    {
        var sound = Ramp(5000);
        var mic = Microphone.For(_host.World);
        mic.Backend = new FakeCaptureBackend(_host.World, sound, repeat: true);
        var clip = mic.Start("Fake microphone", loop: true, lengthSeconds: 1, frequency: 1000)!;
        _host.Step(90); // 1.5 s: the clip of 1 s has wrapped once
        Assert.Equal(500, mic.GetPosition());
        // Position 500 less 500 is offset 0: after 1500 samples the start of the clip has been
        // overwritten by source samples 1000 to 1499.
        var last = new float[500];
        clip.GetData(last, mic.GetPosition() - 500);
        Assert.Equal(sound.AsSpan(1000, 500).ToArray(), last);
    }

    [Fact]
    public void Clip_that_does_not_loop_ends_capture_when_full_and_end_keeps_the_samples()
    {
        var mic = Microphone.For(_host.World);
        var fake = new FakeCaptureBackend(_host.World, Ramp(3000));
        mic.Backend = fake;
        var clip = mic.Start("Fake microphone", loop: false, lengthSeconds: 1, frequency: 1000)!;
        // Two seconds of steps against a clip of one second: capture has to stop by itself at
        // sample 1000, without End being called.
        _host.Step(120);
        Assert.False(mic.IsRecording());
        Assert.Equal(0.999f, clip.Samples[999]);

        var again = mic.Start("Fake microphone", loop: true, lengthSeconds: 2, frequency: 1000)!;
        // Half a second at 1000 Hz fills samples 0 to 499. The 30 steps after End would reach
        // index 600 if capture were still running, so a zero there shows that it stopped.
        _host.Step(30);
        mic.End();
        _host.Step(30);
        Assert.False(mic.IsRecording());
        Assert.Equal(0, mic.GetPosition());
        Assert.Equal(0.499f, again.Samples[499]);
        Assert.Equal(0f, again.Samples[600]);
        // Each successful Start opens the backend once.
        Assert.Equal(2, fake.OpenCount);
    }

    [Fact]
    public void Without_a_device_there_is_nothing_to_start()
    {
        var mic = Microphone.For(_host.World);
        Assert.Empty(mic.Devices);
        Assert.Null(mic.Start("anything", true, 10, 44100));
        // A backend is present now, but an unknown device name still yields null instead of
        // falling back to another device.
        mic.Backend = new FakeCaptureBackend(_host.World, [], minFrequency: 0, maxFrequency: 0);
        Assert.Null(mic.Start("not this one", true, 10, 44100));
        mic.GetDeviceCaps("Fake microphone", out int lo, out int hi);
        Assert.Equal((0, 0), (lo, hi));
        _host.Step(10);
        Assert.Equal(0, mic.GetPosition());
    }
}
