namespace Nuvi.Engine.Animation;

/// <summary>
/// Plays an animator controller on its object: parameters by name, states, hooks and events, and
/// the pose written onto the object and its children each frame. The controller comes from
/// <see cref="Controller"/> or from the data file named by <see cref="ControllerPath"/>
/// (a resource path such as "anim/pet", see docs/ANIMATION.md). Animation events call their method by
/// name on this object's components.
/// </summary>
public sealed class Animator : Component, AnimationSystem.IAnimated
{
    private AnimatorController? _controller;
    private AnimatorMachine? _machine;
    private readonly PoseApplier _applier = new();
    private readonly HashSet<string> _missingReceivers = new(StringComparer.Ordinal);
    private float _speed = 1f;
    private bool _frozen;

    public string? ControllerPath { get; set; }

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _machine = null;
            if (value != null && IsAttachedToWorld) Build();
        }
    }

    /// <summary>The state machine (null until a controller is set and the component created).</summary>
    public AnimatorMachine? Machine => _machine;

    public float Speed
    {
        get => _speed;
        set { _speed = value; if (_machine != null) _machine.Speed = value; }
    }

    /// <summary>Holds the current pose: no time passes, no transition, hook or event runs.</summary>
    public bool Frozen
    {
        get => _frozen;
        set { _frozen = value; if (_machine != null) _machine.Frozen = value; }
    }

    /// <summary>Runs on real time, so it keeps moving while the time scale is 0 (buttons of a dialog that stops the game).</summary>
    public bool UnscaledTime { get; set; }

    bool AnimationSystem.IAnimated.Live => IsActiveAndEnabled;
    bool AnimationSystem.IAnimated.Unscaled => UnscaledTime;

    private bool IsAttachedToWorld => IsCreatedInWorld;
    private bool IsCreatedInWorld { get; set; }

    protected override void OnCreated()
    {
        IsCreatedInWorld = true;
        if (_controller == null && !string.IsNullOrEmpty(ControllerPath))
            _controller = AnimationData.LoadController(World.Resources, ControllerPath, Log);
        if (_controller != null) Build();
    }

    protected override void OnEnabled() => AnimationSystem.For(World).Add(this);

    private void Build()
    {
        _machine = new AnimatorMachine(_controller!, warn: m => Log.Warning(m)) { Owner = this, Speed = _speed, Frozen = _frozen };
        _machine.EventFired += OnClipEvent;
        _applier.Bind(Object, _machine.Pose, Log);
    }

    /// <summary>Looks the animated children up again (after children were added or renamed).</summary>
    public void Rebind()
    {
        if (_machine != null) _applier.Bind(Object, _machine.Pose, Log);
    }

    void AnimationSystem.IAnimated.Tick(float delta, double gameTime)
    {
        var m = _machine;
        if (m == null || m.Frozen) return;
        m.Update(delta, gameTime);
        // The same pose onto objects that nothing else moved since it was applied would change nothing.
        if (m.PoseHeld && _applier.StillApplied()) return;
        if (_applier.NeedsBind(m.Pose)) _applier.Bind(Object, m.Pose, Log);
        _applier.Apply(m.Pose);
    }

    private void OnClipEvent(ClipEvent e)
    {
        bool received = e.Argument switch
        {
            null => Object.Send(e.Function),
            int i => Object.Send(e.Function, i),
            float f => Object.Send(e.Function, f),
            string s => Object.Send(e.Function, s),
            _ => Object.Send(e.Function, e.Argument),
        };
        if (!received && _missingReceivers.Add(e.Function))
            Log.Warning($"animation event \"{e.Function}\" on \"{Object.Path}\" has no receiver");
    }

    // -------- parameters and states, forwarded to the machine --------

    public void SetInteger(string name, int value) => M()?.SetInteger(name, value);
    public void SetFloat(string name, float value) => M()?.SetFloat(name, value);
    public void SetBool(string name, bool value) => M()?.SetBool(name, value);
    public void SetTrigger(string name) => M()?.SetTrigger(name);
    public void ResetTrigger(string name) => M()?.ResetTrigger(name);
    public int GetInteger(string name) => M()?.GetInteger(name) ?? 0;
    public float GetFloat(string name) => M()?.GetFloat(name) ?? 0f;
    public bool GetBool(string name) => M()?.GetBool(name) ?? false;
    public bool Play(string state, int layer = 0, float normalizedTime = 0f) => M()?.Play(state, layer, normalizedTime) ?? false;
    public StateInfo? CurrentState(int layer = 0) => M()?.CurrentState(layer);
    public bool IsInState(string name, int layer = 0) => M()?.IsInState(name, layer) ?? false;

    private AnimatorMachine? M()
    {
        if (_machine == null && _missingReceivers.Add("\0controller"))
            Log.Warning($"animator on \"{Object.Path}\" has no controller");
        return _machine;
    }
}
