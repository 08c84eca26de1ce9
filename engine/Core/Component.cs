using System.Collections;

namespace Nuvi.Engine;

/// <summary>
/// Behaviour attached to a scene object. The world calls the lifecycle methods in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the object is first active (for a scene being built: after the whole scene is built,
/// so every component of the scene is created before any is started).</item>
/// <item><see cref="OnEnabled"/> each time the component becomes enabled on an active object.</item>
/// <item><see cref="OnStarted"/> once, at the start of the first frame in which the component is enabled.</item>
/// <item>Each frame, while enabled: <see cref="OnFixedStep"/> (zero or more times), <see cref="OnFrame"/>, <see cref="OnLateFrame"/>.</item>
/// <item><see cref="OnDisabled"/> when disabled, hidden, destroyed, when its scene unloads and at quit.</item>
/// <item><see cref="OnDestroyed"/> once, when destroyed (also when its scene unloads and at quit), if it was created.</item>
/// </list>
/// <see cref="OnAppPaused"/>, <see cref="OnAppResumed"/> and <see cref="OnAppQuitting"/> reach every enabled component of an active object.
/// </summary>
public abstract class Component
{
    SceneObject? owner;
    bool enabled = true;

    internal bool IsCreated;
    internal bool IsStarted;
    internal bool IsLive;
    internal bool StartQueued;
    internal int LiveIndex = -1, FrameIndex = -1, LateFrameIndex = -1, FixedStepIndex = -1;
    internal ComponentTraits Traits = null!;

    /// <summary>The component's place in the world's live list of <paramref name="kind"/> (-1 when not in it).</summary>
    internal ref int IndexIn(LiveKind kind)
    {
        switch (kind)
        {
            case LiveKind.Frame: return ref FrameIndex;
            case LiveKind.LateFrame: return ref LateFrameIndex;
            case LiveKind.FixedStep: return ref FixedStepIndex;
            default: return ref LiveIndex;
        }
    }

    public SceneObject Object => owner ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => Object.Transform;
    public World World => Object.World;
    public Clock Time => Object.World.Time;
    public Input.InputState Input => Object.World.Input;
    public Log Log => Object.World.Log;
    public string Name => Object.Name;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the component takes part in frames; changing it calls <see cref="OnEnabled"/>/<see cref="OnDisabled"/>.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed) return;
            enabled = value;
            owner?.World.RefreshComponent(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsLive;

    internal void Attach(SceneObject o) => owner = o;
    internal bool IsAttached => owner != null;

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnStarted() { }
    protected virtual void OnFrame() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnFixedStep() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnAppPaused() { }
    protected virtual void OnAppResumed() { }
    protected virtual void OnAppQuitting() { }

    internal void InvokeCreated() => OnCreated();
    internal void InvokeEnabled() => OnEnabled();
    internal void InvokeStarted() => OnStarted();
    internal void InvokeFrame() => OnFrame();
    internal void InvokeLateFrame() => OnLateFrame();
    internal void InvokeFixedStep() => OnFixedStep();
    internal void InvokeDisabled() => OnDisabled();
    internal void InvokeDestroyed() => OnDestroyed();
    internal void InvokeAppPaused() => OnAppPaused();
    internal void InvokeAppResumed() => OnAppResumed();
    internal void InvokeAppQuitting() => OnAppQuitting();

    // ----- timed step sequences -----

    /// <summary>
    /// Starts a sequence written as an iterator; it runs at once up to its first wait. The sequence belongs to this
    /// component: it ends when the component is destroyed or its object is hidden. Starting on a hidden object
    /// logs a warning and returns a handle that is already finished.
    /// </summary>
    public SequenceHandle StartSequence(IEnumerator routine) => World.Sequences.Start(this, routine, null);

    /// <summary>Starts the sequence returned by the named iterator method of this component (optional single argument).</summary>
    public SequenceHandle StartSequence(string methodName) => World.Sequences.StartByName(this, methodName, null, false);

    public SequenceHandle StartSequence<T>(string methodName, T argument) => World.Sequences.StartByName(this, methodName, argument, true);

    public void StopSequence(SequenceHandle handle) => World.Sequences.Stop(handle);

    /// <summary>Stops every running sequence of this component that was started from the named iterator method.</summary>
    public void StopSequences(string methodName) => World.Sequences.StopNamed(this, methodName);

    public void StopAllSequences() => World.Sequences.StopAll(this);

    public int RunningSequenceCount(string? methodName = null) => World.Sequences.CountRunning(this, methodName);

    // ----- delayed and repeating calls -----

    /// <summary>Calls the named method of this component after the given game seconds.</summary>
    public void CallLater(string method, float delay) => World.Calls.Add(this, method, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/> game seconds and then every <paramref name="interval"/> seconds.</summary>
    public void CallRepeating(string method, float delay, float interval)
    {
        if (interval <= 0) throw new ArgumentOutOfRangeException(nameof(interval), "a repeating call needs a positive interval");
        World.Calls.Add(this, method, delay, interval);
    }

    /// <summary>Cancels the pending calls of this component, all of them or those of one method.</summary>
    public void CancelCalls(string? method = null) => World.Calls.Cancel(this, method);

    public bool IsCallPending(string? method = null) => World.Calls.IsPending(this, method);

    public override string ToString() => GetType().Name + " on " + (owner?.Name ?? "(none)");
}
