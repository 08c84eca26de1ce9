using Nuvi.Desktop.Audio;
using Nuvi.Engine;
using Nuvi.Engine.Audio.Capture;
using Nuvi.Engine.Hosting;

namespace Nuvi.Tests.Desktop;

/// <summary>
/// The desktop capture layer on whatever this machine has: with a microphone it captures, without one
/// (or without the OpenAL library) it reports no device, says once how to enable talk-back, and
/// nothing fails.
/// </summary>
public class OpenAlCaptureTests
{
    [Fact]
    public void Capture_layer_reports_devices_or_says_once_how_to_get_talk_back()
    {
        using var host = new HeadlessHost();
        using var capture = new OpenAlCapture(host.Log);
        var mic = Microphone.For(host.World);
        mic.Backend = capture;

        var devices = mic.Devices;
        _ = mic.Devices;
        if (devices.Count == 0)
        {
            Assert.Equal(1, host.Log.Count("talk-back: no microphone"));
            Assert.Null(mic.Start("default", true, 10, 44100));
        }
        else
        {
            var clip = mic.Start(devices[0], true, 1, 16000);
            Assert.NotNull(clip);
            host.Step(10);
            Assert.InRange(mic.GetPosition(), 0, clip!.SampleCount - 1);
            mic.End();
        }
        Assert.False(capture.Open("no such device " + Guid.NewGuid(), 44100));
        Assert.False(host.Log.Contains("", LogLevel.Error));
    }
}

/// <summary>The capture layer made on a worker while the game starts: a call that comes before it is made waits for it.</summary>
public class LateCaptureTests
{
    sealed class Layer : ICaptureBackend, IDisposable
    {
        public bool Disposed;
        public IReadOnlyList<string> Devices => ["made"];
        public void GetDeviceCaps(string device, out int minFrequency, out int maxFrequency) => (minFrequency, maxFrequency) = (8000, 48000);
        public bool Open(string device, int frequency) => device == "made";
        public int Read(Span<float> destination) => destination.Length;
        public void Close() { }
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public async Task A_call_before_the_layer_is_made_waits_for_it_and_is_answered_by_it()
    {
        using var gate = new ManualResetEventSlim();
        var layer = new Layer();
        var late = new LateCapture<Layer>(() =>
        {
            gate.Wait();
            return layer;
        });
        Assert.False(late.IsReady);
        var asked = Task.Run(() => late.Devices);
        gate.Set();
        Assert.Equal(["made"], await asked);
        Assert.True(late.Open("made", 44100));
        late.GetDeviceCaps("made", out int lo, out int hi);
        Assert.Equal((8000, 48000), (lo, hi));
        Assert.Equal(5, late.Read(new float[5]));
        late.Dispose();
        Assert.True(layer.Disposed);
    }
}
