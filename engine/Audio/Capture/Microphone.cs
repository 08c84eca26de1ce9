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

    /// <summary>Sets every sample to silence.</summary>
    public void Clear() => Array.Clear(Samples);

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
    /// A capture already running is ended first. A clip given as <paramref name="reuse"/> that has the
    /// same length, rate and looping is cleared and captured into again, so a caller that listens
    /// turn after turn keeps one buffer instead of making a new one (10 s at 44.1 kHz is 1.7 MB) each time.
    /// </summary>
    public CaptureClip? Start(string device, bool loop, int lengthSeconds, int frequency, CaptureClip? reuse = null)
    {
        if (string.IsNullOrEmpty(device) || lengthSeconds <= 0 || frequency <= 0) return null;
        if (_device != null) End(_device);
        if (!_backend.Open(device, frequency)) return null;
        _device = device;
        int length = checked(lengthSeconds * frequency);
        if (reuse != null && reuse.SampleCount == length && reuse.SampleRate == frequency && reuse.Loop == loop)
        {
            reuse.Clear();
            _clip = reuse;
        }
        else _clip = new CaptureClip("Microphone", length, frequency, loop);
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
/// A capture device that "hears" a given sound: from each capture start on, one sample per 1/rate
/// seconds of the world's real time, then silence (or the sound again when it repeats). It stands in for
/// the microphone in tests and, with a sound read from a WAV file (<see cref="FromWav"/>), in a demo run.
/// A sound of its own rate (<c>soundRate</c>) is resampled, as it is heard, to the rate capture asks for;
/// without one the sound is taken to be at that rate.
/// </summary>
public sealed class FakeCaptureBackend : ICaptureBackend
{
    private readonly float[] _sound;
    private readonly int _soundRate;
    private readonly World _world;
    private double _openedAt;
    private long _handed;
    private int _rate;
    private bool _open;

    public FakeCaptureBackend(World world, float[] sound, string deviceName = "Fake microphone", bool repeat = false, int minFrequency = 0, int maxFrequency = 0, int soundRate = 0)
    {
        _world = world;
        _sound = sound;
        _soundRate = soundRate;
        Repeat = repeat;
        Devices = [deviceName];
        MinFrequency = minFrequency;
        MaxFrequency = maxFrequency;
    }

    /// <summary>A device that hears the sound of a WAV file (read and checked by <see cref="Wav.Read"/>) each time capture starts.</summary>
    public static FakeCaptureBackend FromWav(World world, ReadOnlySpan<byte> file, string deviceName, bool repeat = false)
    {
        var sound = Wav.Read(file);
        return new FakeCaptureBackend(world, sound.Samples, deviceName, repeat, soundRate: sound.SampleRate);
    }

    public IReadOnlyList<string> Devices { get; }
    public bool Repeat { get; }
    public int MinFrequency { get; }
    public int MaxFrequency { get; }
    public int OpenCount { get; private set; }
    public bool IsOpen => _open;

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
        for (int i = 0; i < n; i++) destination[i] = SampleAt(_handed + i);
        _handed += Math.Max(0, n);
        return Math.Max(0, n);
    }

    /// <summary>The k-th sample heard at the capture rate.</summary>
    private float SampleAt(long k)
    {
        int count = _sound.Length;
        if (count == 0) return 0f;
        if (_soundRate <= 0 || _soundRate == _rate)
            return Repeat ? _sound[k % count] : k < count ? _sound[k] : 0f;
        double p = k * (double)_soundRate / _rate;
        long a = (long)p;
        if (!Repeat && a >= count) return 0f;
        float frac = (float)(p - a);
        float s0 = _sound[a % count];
        long b = a + 1;
        float s1 = Repeat ? _sound[b % count] : b < count ? _sound[b] : 0f;
        return s0 + (s1 - s0) * frac;
    }

    public void Close() => _open = false;
}
