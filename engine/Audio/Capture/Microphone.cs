namespace Nuvi.Engine.Audio.Capture;

/// <summary>
/// Samples captured from a microphone, mono, -1..1. Capture writes into <see cref="Samples"/> at the
/// capture position; a looping clip wraps round and overwrites its oldest samples. The array is
/// allocated once, so a player may wrap the same array in a playable clip and replay what was heard.
/// </summary>
public sealed class CaptureClip
{
    public CaptureClip(string name, int lengthSamples, int sampleRate, bool loop)
    {
        if (lengthSamples <= 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = new float[lengthSamples];
        SampleRate = sampleRate;
        Loop = loop;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public bool Loop { get; }
    public int SampleCount => Samples.Length;
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>Copies samples from <paramref name="offset"/> on, wrapping at the end of the clip.</summary>
    public void GetData(Span<float> destination, int offset)
    {
        int n = Samples.Length;
        offset = ((offset % n) + n) % n;
        int done = 0;
        while (done < destination.Length)
        {
            int run = Math.Min(destination.Length - done, n - offset);
            Samples.AsSpan(offset, run).CopyTo(destination[done..]);
            done += run;
            offset = 0;
        }
    }
}

/// <summary>What a platform's capture layer does; one device records at a time.</summary>
public interface ICaptureBackend
{
    /// <summary>Names of the capture devices; empty when there is none (or no audio library).</summary>
    IReadOnlyList<string> Devices { get; }

    /// <summary>Sample rates the device takes; 0 and 0 when it takes any.</summary>
    void GetDeviceCaps(string device, out int minFrequency, out int maxFrequency);

    /// <summary>Starts capturing; false when the device cannot be opened.</summary>
    bool Open(string device, int frequency);

    /// <summary>Hands over the samples captured since the last call (at most the span's length); returns how many.</summary>
    int Read(Span<float> destination);

    void Close();
}

/// <summary>The capture layer of a machine without any capture device.</summary>
public sealed class NoCaptureBackend : ICaptureBackend
{
    public IReadOnlyList<string> Devices => [];
    public void GetDeviceCaps(string device, out int minFrequency, out int maxFrequency) => minFrequency = maxFrequency = 0;
    public bool Open(string device, int frequency) => false;
    public int Read(Span<float> destination) => 0;
    public void Close() { }
}

/// <summary>
/// The microphone of a world: list devices, start capture into a clip of a given length and rate
/// (looping or not), read the capture position, stop. Each frame the captured samples are moved into
/// the clip. The backend is the platform's (the desktop's OpenAL capture, a fake one in tests, or
/// none); without a device every start fails quietly and the position stays 0.
/// </summary>
public sealed class Microphone : IWorldSystem
{
    private ICaptureBackend _backend = new NoCaptureBackend();
    private readonly float[] _scratch = new float[4096];
    private string? _device;
    private CaptureClip? _clip;
    private int _position;

    public static Microphone For(World world)
    {
        var m = world.GetSystem<Microphone>();
        if (m == null)
        {
            m = new Microphone();
            world.AddSystem(m);
        }
        return m;
    }

    /// <summary>The platform's capture layer; setting it ends a running capture.</summary>
    public ICaptureBackend Backend
    {
        get => _backend;
        set
        {
            if (_device != null) End(_device);
            _backend = value ?? new NoCaptureBackend();
        }
    }

    public IReadOnlyList<string> Devices => _backend.Devices;

    public void GetDeviceCaps(string device, out int minFrequency, out int maxFrequency)
        => _backend.GetDeviceCaps(device, out minFrequency, out maxFrequency);

    /// <summary>
    /// Starts capture on the device into a new clip of <paramref name="lengthSeconds"/> at
    /// <paramref name="frequency"/> samples a second. Returns null when the device cannot capture.
    /// A capture already running is ended first.
    /// </summary>
    public CaptureClip? Start(string device, bool loop, int lengthSeconds, int frequency)
    {
        if (string.IsNullOrEmpty(device) || lengthSeconds <= 0 || frequency <= 0) return null;
        if (_device != null) End(_device);
        if (!_backend.Open(device, frequency)) return null;
        _device = device;
        _clip = new CaptureClip("Microphone", checked(lengthSeconds * frequency), frequency, loop);
        _position = 0;
        return _clip;
    }

    public bool IsRecording(string? device = null) => _device != null && (device == null || device == _device);

    /// <summary>Sample index in the clip where the next captured sample goes (0 when not recording).</summary>
    public int GetPosition(string? device = null) => IsRecording(device) ? _position : 0;

    /// <summary>Ends capture; the clip keeps its samples.</summary>
    public void End(string? device = null)
    {
        if (!IsRecording(device)) return;
        Pump();
        _backend.Close();
        _device = null;
    }

    public void Frame(World world) => Pump();

    private void Pump()
    {
        var clip = _clip;
        if (_device == null || clip == null) return;
        while (true)
        {
            int n = _backend.Read(_scratch);
            if (n <= 0) return;
            var data = _scratch.AsSpan(0, n);
            while (data.Length > 0)
            {
                int room = clip.SampleCount - _position;
                int run = Math.Min(room, data.Length);
                data[..run].CopyTo(clip.Samples.AsSpan(_position));
                _position += run;
                data = data[run..];
                if (_position >= clip.SampleCount)
                {
                    if (!clip.Loop)
                    {
                        // a clip that does not loop is full: capture ends by itself
                        _backend.Close();
                        _device = null;
                        return;
                    }
                    _position = 0;
                }
            }
        }
    }

    public void SceneUnloaded(World world) { }
}

/// <summary>
/// A capture device for tests: it "hears" the given sound in real time of the world's clock, one
/// sample per 1/rate seconds of unscaled time, then silence (or the sound again when it repeats).
/// </summary>
public sealed class FakeCaptureBackend : ICaptureBackend
{
    private readonly float[] _sound;
    private readonly World _world;
    private double _openedAt;
    private long _handed;
    private int _rate;
    private bool _open;

    public FakeCaptureBackend(World world, float[] sound, string deviceName = "Fake microphone", bool repeat = false, int minFrequency = 0, int maxFrequency = 0)
    {
        _world = world;
        _sound = sound;
        Repeat = repeat;
        Devices = [deviceName];
        MinFrequency = minFrequency;
        MaxFrequency = maxFrequency;
    }

    public IReadOnlyList<string> Devices { get; }
    public bool Repeat { get; }
    public int MinFrequency { get; }
    public int MaxFrequency { get; }
    public int OpenCount { get; private set; }

    public void GetDeviceCaps(string device, out int minFrequency, out int maxFrequency)
    {
        minFrequency = MinFrequency;
        maxFrequency = MaxFrequency;
    }

    public bool Open(string device, int frequency)
    {
        if (!Devices.Contains(device)) return false;
        _open = true;
        _rate = frequency;
        _openedAt = _world.Time.RealTime;
        _handed = 0;
        OpenCount++;
        return true;
    }

    public int Read(Span<float> destination)
    {
        if (!_open) return 0;
        long due = (long)Math.Floor((_world.Time.RealTime - _openedAt) * _rate + 1e-6);
        int n = (int)Math.Min(destination.Length, due - _handed);
        for (int i = 0; i < n; i++)
        {
            long k = _handed + i;
            destination[i] = Repeat && _sound.Length > 0 ? _sound[k % _sound.Length] : k < _sound.Length ? _sound[k] : 0f;
        }
        _handed += Math.Max(0, n);
        return Math.Max(0, n);
    }

    public void Close() => _open = false;
}
