namespace Nuvi.Engine.Animation;

/// <summary>
/// The simple player of named clips: one clip at a time, played forwards or backwards at a speed,
/// holding its last pose at the end (or looping when the clip loops). Plain state; the
/// <see cref="ClipAnimation"/> component applies its pose to objects.
/// </summary>
public sealed class ClipPlayer
{
    private readonly Dictionary<string, (AnimationClip Clip, int[] Slots)> _clips = new(StringComparer.Ordinal);
    private AnimationClip? _current;
    private int[]? _slots;
    private float _time;
    private bool _sampleOnce;

    private readonly Action<ClipEvent> _fire;

    public ClipPlayer() => _fire = e => EventFired?.Invoke(e);

    public Pose Pose { get; } = new();

    public event Action<ClipEvent>? EventFired;

    public IEnumerable<string> ClipNames => _clips.Keys;

    public void Add(string name, AnimationClip clip) => _clips[name] = (clip, clip.BindTo(Pose));

    public bool Has(string name) => _clips.ContainsKey(name);

    /// <summary>Length of the named clip in seconds (0 when there is none).</summary>
    public float Length(string name) => _clips.TryGetValue(name, out var c) ? c.Clip.Length : 0f;

    public string? CurrentName => _current?.Name;
    public bool IsPlaying { get; private set; }
    public bool IsPlayingClip(string name) => IsPlaying && _current != null && _clips.TryGetValue(name, out var c) && c.Clip == _current;

    /// <summary>Seconds per second; negative plays backwards.</summary>
    public float Speed { get; private set; } = 1f;

    /// <summary>Playback time in the clip, seconds.</summary>
    public float Time => _time;

    /// <summary>Plays the clip from its start (or, with a negative speed, from its end backwards).</summary>
    public bool Play(string name, float speed = 1f)
    {
        if (!_clips.TryGetValue(name, out var c)) return false;
        _current = c.Clip;
        _slots = c.Slots;
        Speed = speed;
        _time = speed < 0 ? c.Clip.Length : 0f;
        IsPlaying = true;
        _sampleOnce = true;
        return true;
    }

    public bool PlayBackwards(string name) => Play(name, -1f);

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Shows the clip at a time without playing it.</summary>
    public bool Sample(string name, float time)
    {
        if (!_clips.TryGetValue(name, out var c)) return false;
        _current = c.Clip;
        _slots = c.Slots;
        _time = time;
        IsPlaying = false;
        _sampleOnce = true;
        return true;
    }

    /// <summary>Plays on; returns true when the pose changed.</summary>
    public bool Update(float delta)
    {
        var clip = _current;
        if (clip == null || _slots == null) return false;
        if (!IsPlaying && !_sampleOnce) return false;
        if (IsPlaying && !_sampleOnce)
        {
            float from = _time;
            _time += delta * Speed;
            if (!clip.Loop)
            {
                if (Speed >= 0 && _time >= clip.Length) { _time = clip.Length; IsPlaying = false; }
                else if (Speed < 0 && _time <= 0) { _time = 0; IsPlaying = false; }
            }
            if (EventFired != null) clip.FireEvents(from, _time, _fire);
        }
        else if (_sampleOnce && IsPlaying && EventFired != null)
        {
            // the first frame of a play: events sitting on the starting time
            foreach (var e in clip.EventArray) if (e.Time == _time) EventFired(e);
        }
        _sampleOnce = false;
        Pose.BeginFrame();
        Pose.BeginLayer();
        clip.Sample(clip.LocalTime(_time), Pose, _slots, 1f);
        return true;
    }
}

/// <summary>
/// Component of the simple clip player: named clips (set in code or loaded from "anim/..." files via
/// <see cref="AddFromResource"/>) that drive this object and its children.
/// </summary>
public sealed class ClipAnimation : Component, AnimationSystem.IAnimated
{
    private readonly PoseApplier _applier = new();

    public ClipAnimation() => Player.EventFired += e => Object.Send(e.Function);

    public ClipPlayer Player { get; } = new();

    /// <summary>The clip played when the component starts, if any.</summary>
    public string? PlayOnStart { get; set; }

    bool AnimationSystem.IAnimated.Live => IsActiveAndEnabled;

    public void Add(string name, AnimationClip clip) => Player.Add(name, clip);

    public bool AddFromResource(string name, string path)
    {
        var clip = AnimationData.LoadClip(World.Resources, path, Log);
        if (clip == null) return false;
        Player.Add(name, clip);
        return true;
    }

    public bool Play(string name) => Player.Play(name);
    public bool PlayBackwards(string name) => Player.PlayBackwards(name);
    public bool Play(string name, float speed) => Player.Play(name, speed);
    public void Stop() => Player.Stop();
    public bool IsPlaying => Player.IsPlaying;
    public float Length(string name) => Player.Length(name);

    protected override void OnEnabled() => AnimationSystem.For(World).Add(this);

    protected override void OnStarted()
    {
        if (PlayOnStart != null) Player.Play(PlayOnStart);
    }

    /// <summary>Runs on real time, so it keeps moving while the time scale is 0.</summary>
    public bool UnscaledTime { get; set; }
    bool AnimationSystem.IAnimated.Unscaled => UnscaledTime;

    void AnimationSystem.IAnimated.Tick(float delta, double gameTime)
    {
        if (!Player.Update(delta)) return;
        if (_applier.NeedsBind(Player.Pose)) _applier.Bind(Object, Player.Pose, Log);
        _applier.Apply(Player.Pose);
    }
}
