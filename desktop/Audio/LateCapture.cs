using Nuvi.Engine.Audio.Capture;

namespace Nuvi.Desktop.Audio;

/// <summary>
/// A capture layer made on a worker while the window opens (loading the audio library takes a tenth of a second
/// or more): each call goes to it once it is made, and only a call that comes before then waits for it.
/// </summary>
public sealed class LateCapture<T> : ICaptureBackend, IDisposable where T : class, ICaptureBackend
{
    private readonly Task<T> _making;

    public LateCapture(Func<T> make) => _making = Task.Run(make);

    /// <summary>The layer is made (its calls no longer wait).</summary>
    public bool IsReady => _making.IsCompleted;

    private T Made => _making.GetAwaiter().GetResult();

    public IReadOnlyList<string> Devices => Made.Devices;

    public void GetDeviceCaps(string device, out int minFrequency, out int maxFrequency) => Made.GetDeviceCaps(device, out minFrequency, out maxFrequency);

    public bool Open(string device, int frequency) => Made.Open(device, frequency);

    public int Read(Span<float> destination) => Made.Read(destination);

    public void Close() => Made.Close();

    public void Dispose() => (Made as IDisposable)?.Dispose();
}
