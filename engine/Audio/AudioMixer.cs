namespace Nuvi.Engine.Audio;

/// <summary>
/// The software mixer every sound goes through. Voices play clips at their own volume and pitch, each
/// routed through a group whose volume is an exposed parameter in decibels; a master volume scales the
/// whole output, which is always finite and within -1..1 (a voice's sample that is not finite is left out).
/// The backend pulls mono samples with <see cref="Render"/> (from its audio thread); the
/// main thread changes voices. Both sides take one short lock, never held while doing anything slow.
/// Headless, nothing pulls and the voices simply keep their state.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>At or below this a group is silent.</summary>
    public const float SilentDb = -80f;
    public const string MasterGroup = "Master";

    private readonly object _gate = new();
    private readonly List<AudioVoice> _voices = [];
    private readonly Dictionary<string, MixerGroup> _groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MixerGroup> _parameters = new(StringComparer.Ordinal);
    private readonly float[] _history;
    private int _historyPos;
    private float _masterVolume = 1f;
    private MixerRecording? _recording;

    public AudioMixer(int sampleRate = SoundSynth.DefaultSampleRate, int historyLength = 8192)
    {
        SampleRate = sampleRate;
        _history = new float[historyLength];
        _groups[MasterGroup] = new MixerGroup(MasterGroup, null);
    }

    public int SampleRate { get; }

    /// <summary>Samples mixed since the mixer was made.</summary>
    public long SamplesRendered { get; private set; }

    /// <summary>The listener's volume, 0..1, over everything.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>Adds a group (or returns the one of that name) whose volume can be set by the given parameter name.</summary>
    public MixerGroup AddGroup(string name, string? volumeParameter = null)
    {
        lock (_gate)
        {
            if (!_groups.TryGetValue(name, out var group))
            {
                group = new MixerGroup(name, volumeParameter);
                _groups[name] = group;
            }
            if (volumeParameter != null) _parameters[volumeParameter] = group;
            return group;
        }
    }

    public MixerGroup? Group(string name)
    {
        lock (_gate) return _groups.GetValueOrDefault(name);
    }

    /// <summary>Sets an exposed volume parameter in decibels; false when no group exposes it.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        MixerGroup? group;
        lock (_gate) group = _parameters.GetValueOrDefault(parameter);
        if (group == null) return false;
        group.VolumeDb = decibels;
        return true;
    }

    public bool GetFloat(string parameter, out float decibels)
    {
        MixerGroup? group;
        lock (_gate) group = _parameters.GetValueOrDefault(parameter);
        decibels = group?.VolumeDb ?? 0f;
        return group != null;
    }

    public static float DbToGain(float db) => db <= SilentDb ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>A new voice routed through a group (the master group when none is named).</summary>
    public AudioVoice CreateVoice(MixerGroup? group = null)
    {
        var voice = new AudioVoice(this) { Group = group };
        lock (_gate) _voices.Add(voice);
        return voice;
    }

    /// <summary>Forgets a voice: it stops and is no longer mixed.</summary>
    public void RemoveVoice(AudioVoice voice)
    {
        lock (_gate)
        {
            voice.StopLocked();
            _voices.Remove(voice);
        }
    }

    public int PlayingCount
    {
        get
        {
            lock (_gate) return _voices.Count(v => v.IsPlaying);
        }
    }

    internal object Gate => _gate;

    /// <summary>Mixes the next <c>output.Length</c> mono samples. Called by the backend's audio thread.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (_gate)
        {
            float master = _masterVolume;
            foreach (var voice in _voices)
            {
                float groupGain = voice.Group == null ? 1f : DbToGain(voice.Group.VolumeDb);
                voice.MixLocked(output, SampleRate, master * groupGain);
            }
            SamplesRendered += output.Length;
            for (int i = 0; i < output.Length; i++)
            {
                float s = output[i];
                s = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
                output[i] = s;
                _history[_historyPos] = s;
                _historyPos = (_historyPos + 1) % _history.Length;
            }
            _recording?.AppendLocked(output);
        }
    }

    /// <summary>
    /// Starts keeping what the mixer puts out, at most <paramref name="maxSeconds"/> of it (the buffer is
    /// made here, once); a recording already running ends. Only for what the player asked to keep.
    /// </summary>
    public MixerRecording StartRecording(float maxSeconds)
    {
        int capacity = (int)Math.Clamp(maxSeconds * (double)SampleRate, 1, 60.0 * 60 * SampleRate);
        var recording = new MixerRecording(this, capacity);
        lock (_gate)
        {
            _recording?.EndLocked();
            _recording = recording;
        }
        return recording;
    }

    internal void EndRecording(MixerRecording recording)
    {
        lock (_gate)
        {
            recording.EndLocked();
            if (_recording == recording) _recording = null;
        }
    }

    /// <summary>Copies the most recent output samples, oldest first, into <paramref name="destination"/>.</summary>
    public void GetOutputData(Span<float> destination)
    {
        lock (_gate)
        {
            int n = Math.Min(destination.Length, _history.Length);
            int start = (_historyPos - n + _history.Length) % _history.Length;
            for (int i = 0; i < n; i++) destination[destination.Length - n + i] = _history[(start + i) % _history.Length];
        }
    }
}

/// <summary>What the mixer put out from the start of a recording until <see cref="Stop"/>.</summary>
public sealed class MixerRecording
{
    private readonly AudioMixer _mixer;
    private readonly float[] _samples;
    private int _count;
    private bool _ended;

    internal MixerRecording(AudioMixer mixer, int capacity)
    {
        _mixer = mixer;
        _samples = new float[capacity];
    }

    public int SampleRate => _mixer.SampleRate;

    internal void AppendLocked(ReadOnlySpan<float> output)
    {
        if (_ended) return;
        int n = Math.Min(output.Length, _samples.Length - _count);
        output[..n].CopyTo(_samples.AsSpan(_count));
        _count += n;
    }

    internal void EndLocked() => _ended = true;

    /// <summary>Ends the recording and gives what it kept.</summary>
    public float[] Stop()
    {
        _mixer.EndRecording(this);
        lock (_mixer.Gate) return _samples.AsSpan(0, _count).ToArray();
    }
}

/// <summary>A mixer group: a named bus whose volume, in decibels, may be exposed as a parameter.</summary>
public sealed class MixerGroup(string name, string? volumeParameter)
{
    private float _volumeDb;
    public string Name { get; } = name;
    public string? VolumeParameter { get; } = volumeParameter;

    public float VolumeDb
    {
        get => _volumeDb;
        set => _volumeDb = float.IsFinite(value) ? Math.Clamp(value, AudioMixer.SilentDb, 20f) : AudioMixer.SilentDb;
    }
}

/// <summary>One playing slot of the mixer: a clip, a read position and the play state.</summary>
public sealed class AudioVoice
{
    private readonly AudioMixer _mixer;
    private double _position;
    private bool _playing;
    private bool _paused;
    private float _volume = 1f;
    private float _pitch = 1f;

    internal AudioVoice(AudioMixer mixer) => _mixer = mixer;

    public AudioClip? Clip { get; set; }
    public MixerGroup? Group { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>Playback rate: 2 plays an octave up and twice as fast. Kept within 1/64..8.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(float.IsFinite(value) ? value : 1f, 1f / 64f, 8f);
    }

    /// <summary>True while the voice is playing (not stopped, not paused, not past the end of a one-shot clip).</summary>
    public bool IsPlaying
    {
        get
        {
            lock (_mixer.Gate) return _playing && !_paused;
        }
    }

    public bool IsPaused
    {
        get
        {
            lock (_mixer.Gate) return _playing && _paused;
        }
    }

    /// <summary>Play position in seconds of the clip.</summary>
    public float Time
    {
        get
        {
            lock (_mixer.Gate) return Clip == null ? 0f : (float)(_position / Clip.SampleRate);
        }
    }

    /// <summary>Plays the clip from its start (restarts it when already playing).</summary>
    public void Play() => PlayFrom(0f);

    /// <summary>Plays the clip from <paramref name="seconds"/> into it (within the clip; restarts it when already playing).</summary>
    public void PlayFrom(float seconds)
    {
        lock (_mixer.Gate)
        {
            var clip = Clip;
            if (clip == null) return;
            double from = float.IsFinite(seconds) ? seconds * (double)clip.SampleRate : 0;
            _position = Math.Clamp(from, 0, Math.Max(0, clip.SampleCount - 1));
            _playing = true;
            _paused = false;
        }
    }

    public void Stop()
    {
        lock (_mixer.Gate) StopLocked();
    }

    public void Pause()
    {
        lock (_mixer.Gate)
        {
            if (_playing) _paused = true;
        }
    }

    /// <summary>Goes on from where <see cref="Pause"/> left off.</summary>
    public void Resume()
    {
        lock (_mixer.Gate) _paused = false;
    }

    internal void StopLocked()
    {
        _playing = false;
        _paused = false;
        _position = 0;
    }

    internal void MixLocked(Span<float> output, int outputRate, float gain)
    {
        var clip = Clip;
        if (!_playing || _paused || clip == null || clip.SampleCount == 0) return;
        float[] data = clip.Samples;
        double step = _pitch * (double)clip.SampleRate / outputRate;
        float amp = gain * _volume;
        double pos = _position;
        int n = data.Length;
        for (int i = 0; i < output.Length; i++)
        {
            if (pos >= n)
            {
                if (!Loop)
                {
                    _playing = false;
                    pos = 0;
                    break;
                }
                pos -= n * Math.Floor(pos / n);
            }
            int a = (int)pos;
            float frac = (float)(pos - a);
            float s0 = data[a];
            float s1 = a + 1 < n ? data[a + 1] : (Loop ? data[0] : 0f);
            float sample = (s0 + (s1 - s0) * frac) * amp;
            // One clip made with a bad sample must not spoil every other sound of the mix.
            if (float.IsFinite(sample)) output[i] += sample;
            pos += step;
        }
        _position = pos;
    }
}
