namespace Nuvi.Engine.Audio;

/// <summary>
/// The sound of a world: the bank of synthesized clips (recipes under the assets folder), the mixer every
/// source plays through, and its groups. A window's backend pulls the mixer's output; without one (headless)
/// the system advances the mixer by each frame's real time itself, so playing, ending and looping behave the
/// same in tests as in the window.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    private float[] _scratch = new float[4096];
    private double _owed;
    private readonly World _world;
    private readonly List<AudioSource> _waiting = [];

    public AudioSystem(World world)
    {
        _world = world;
        Bank = SoundBank.FromFolder(world.Resources.Root);
        Mixer = new AudioMixer(Bank.SampleRate);
        Log = world.Log;
    }

    public static AudioSystem Of(World world)
    {
        var system = world.GetSystem<AudioSystem>();
        if (system == null)
        {
            system = new AudioSystem(world);
            world.AddSystem(system);
        }
        return system;
    }

    public SoundBank Bank { get; }
    public AudioMixer Mixer { get; }
    private Log Log { get; }

    /// <summary>Set by a backend that pulls the mixer's output from a device.</summary>
    public bool HasDevice { get; set; }

    /// <summary>The listener's master volume, 0..1.</summary>
    public float MasterVolume
    {
        get => Mixer.MasterVolume;
        set => Mixer.MasterVolume = value;
    }

    /// <summary>Loads a clip by resource path ("sounds/click"); logs and gives null when it cannot be had.</summary>
    public AudioClip? LoadClip(string path)
    {
        var clip = Bank.TryLoad(path, out string? error, out bool firstTime);
        if (clip == null && firstTime) Log.Error($"Audio: sound \"{path}\" not loaded: {error}");
        return clip;
    }

    /// <summary>The clip at a resource path, synthesized off the frame (once for the whole bank).</summary>
    public Task<AudioClip?> RequestClip(string path) => Bank.Request(path, _world.RunOffFrame);

    /// <summary>Synthesizes a list of clips off the frame ahead of their first play.</summary>
    public void Prerender(IEnumerable<string> paths) => Bank.Prerender(paths, _world.RunOffFrame);

    internal void Watch(AudioSource source)
    {
        if (!_waiting.Contains(source)) _waiting.Add(source);
    }

    internal void Warn(string path) => Log.ErrorOnce("sound|" + path, $"Audio: sound \"{path}\" not loaded: {Bank.ErrorOf(path)}");

    void IWorldSystem.Frame(World world)
    {
        // Sources whose clip was still being synthesized take it (and start, when they were asked to play).
        for (int i = _waiting.Count - 1; i >= 0; i--)
            if (_waiting[i].TakeLoadedClip()) _waiting.RemoveAt(i);
        if (HasDevice) return;
        _owed += world.Time.UnscaledDelta * Mixer.SampleRate;
        int n = (int)_owed;
        _owed -= n;
        while (n > 0)
        {
            int chunk = Math.Min(n, _scratch.Length);
            Mixer.Render(_scratch.AsSpan(0, chunk));
            n -= chunk;
        }
    }
}

/// <summary>
/// Plays audio clips on an object: play, stop, pause, loop, volume and pitch, through a mixer group
/// (see <see cref="AudioMixer.AddGroup"/>). A clip is given directly or by resource path.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioVoice? _voice;
    private readonly List<AudioVoice> _oneShots = [];
    private string? _clipPath;
    // The clip of the path while it is synthesized off the frame, and whether Play was asked meanwhile.
    private Task<AudioClip?>? _loading;
    private bool _playWhenLoaded;
    private AudioClip? _clip;
    private float _volume = 1f, _pitch = 1f;
    private bool _loop;
    private MixerGroup? _group;

    /// <summary>Starts playing when enabled.</summary>
    public bool PlayOnEnable { get; set; }

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (_voice != null) _voice.Clip = value;
        }
    }

    /// <summary>Sets the clip by resource path; the clip is synthesized (once) off the frame. Played before it
    /// is ready, the source starts as soon as it is (and counts as playing meanwhile).</summary>
    public string? ClipPath
    {
        get => _clipPath;
        set
        {
            _clipPath = value;
            _loading = null;
            Clip = null;
            if (value != null && IsAttached) Request(value);
        }
    }

    private void Request(string path)
    {
        var audio = AudioSystem.Of(World);
        var loading = audio.RequestClip(path);
        if (loading.IsCompleted) Take(path, loading);
        else
        {
            _loading = loading;
            audio.Watch(this);
        }
    }

    private void Take(string path, Task<AudioClip?> loading)
    {
        var clip = loading.IsCompletedSuccessfully ? loading.GetAwaiter().GetResult() : null;
        if (clip == null) AudioSystem.Of(World).Warn(path);
        Clip = clip;
    }

    /// <summary>Takes the clip once its synthesis has finished; true when the source waits no more.</summary>
    internal bool TakeLoadedClip()
    {
        var loading = _loading;
        if (loading == null || IsDestroyed) return true;
        if (!loading.IsCompleted) return false;
        _loading = null;
        Take(_clipPath!, loading);
        if (_playWhenLoaded)
        {
            _playWhenLoaded = false;
            if (IsActiveAndEnabled) Voice().Play();
        }
        return true;
    }

    public float Volume { get => _volume; set { _volume = Math.Clamp(value, 0f, 1f); if (_voice != null) _voice.Volume = _volume; } }
    public float Pitch { get => _pitch; set { _pitch = value; if (_voice != null) _voice.Pitch = value; } }
    public bool Loop { get => _loop; set { _loop = value; if (_voice != null) _voice.Loop = value; } }
    public MixerGroup? Group { get => _group; set { _group = value; if (_voice != null) _voice.Group = value; } }

    public bool IsPlaying => _playWhenLoaded || (_voice?.IsPlaying ?? false);
    public bool IsPaused => _voice?.IsPaused ?? false;
    /// <summary>Play position in seconds.</summary>
    public float PlaybackTime => _voice?.Time ?? 0f;

    private AudioVoice Voice()
    {
        if (_voice != null) return _voice;
        _voice = AudioSystem.Of(World).Mixer.CreateVoice(_group);
        _voice.Clip = _clip;
        _voice.Volume = _volume;
        _voice.Pitch = _pitch;
        _voice.Loop = _loop;
        return _voice;
    }

    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        // A path set before the source was in a world is asked for now.
        if (_clip == null && _loading == null && _clipPath != null) Request(_clipPath);
        if (_loading != null)
        {
            _playWhenLoaded = true;
            return;
        }
        Voice().Play();
    }

    /// <summary>Plays the clip given directly from <paramref name="seconds"/> into it.</summary>
    public void PlayFrom(float seconds)
    {
        if (!IsActiveAndEnabled || _clip == null) return;
        _playWhenLoaded = false;
        Voice().PlayFrom(seconds);
    }

    public void Stop()
    {
        _playWhenLoaded = false;
        _voice?.Stop();
    }
    public void Pause() => _voice?.Pause();
    public void UnPause() => _voice?.Resume();

    /// <summary>Plays a clip over whatever this source plays, at this source's pitch and group, without looping.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled) return;
        var mixer = AudioSystem.Of(World).Mixer;
        AudioVoice? voice = null;
        foreach (var v in _oneShots) if (!v.IsPlaying) { voice = v; break; }
        if (voice == null)
        {
            voice = mixer.CreateVoice(_group);
            _oneShots.Add(voice);
        }
        voice.Group = _group;
        voice.Clip = clip;
        voice.Loop = false;
        voice.Pitch = _pitch;
        voice.Volume = Math.Clamp(_volume * volumeScale, 0f, 1f);
        voice.Play();
    }

    protected override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisabled()
    {
        _playWhenLoaded = false;
        _voice?.Stop();
        foreach (var v in _oneShots) v.Stop();
    }

    protected override void OnDestroyed()
    {
        var mixer = AudioSystem.Of(World).Mixer;
        if (_voice != null) mixer.RemoveVoice(_voice);
        foreach (var v in _oneShots) mixer.RemoveVoice(v);
        _oneShots.Clear();
        _voice = null;
    }
}
