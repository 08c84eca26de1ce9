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
