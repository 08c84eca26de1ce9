namespace Nuvi.Engine.Animation;

/// <summary>
/// The state machine of an animator, apart from any scene object: parameters by name, layers of
/// states with transitions, state hooks, animation events and the pose the current states give.
/// <para>
/// Each <see cref="Update"/>: every layer first plays its current state on by the delta (firing the
/// events passed and telling the hooks), then takes at most one transition (any-state transitions
/// first, then the state's own, each list in order), then samples its state into <see cref="Pose"/>.
/// A state entered in an update is sampled at its start in that same update. Triggers stay set until a
/// transition that tests them fires, or until reset. Frozen, nothing moves: no time, no transitions,
/// no hooks, no events, and the pose stays as last applied.
/// </para>
/// </summary>
public sealed class AnimatorMachine
{
    private sealed class Param(ParameterDef def)
    {
        public readonly ParameterDef Def = def;
        public float Value = def.Type == ParameterType.Trigger ? 0 : def.Default;
    }

    private readonly record struct Cond(int Param, ConditionMode Mode, float Threshold);

    private sealed class Transition
    {
        public int To;
        public Cond[] Conditions = [];
        public float? ExitTime;
        public bool ToSelf;
    }

    private sealed class State
    {
        public required StateDef Def;
        public StateHook[] Hooks = [];
        public int[]? ClipSlots;
        public BlendMotion[]? Motions;
        public int[][]? MotionSlots;
        public int BlendParam = -1;
        public Transition[] Transitions = [];
        public float Length;
        // Playing on changes nothing but the time: no clip that moves, no events, no hooks, no transition waiting for
        // a time (only for the parameters).
        public bool Still;
    }

    private sealed class Layer
    {
        public required string Name;
        public required State[] States;
        public required Dictionary<string, int> ByName;
        public Transition[] Any = [];
        // The any-state transitions by the value they test, when each tests one parameter for equality (a pet's
        // many numbered animations): one lookup a frame instead of trying each in turn.
        public Dictionary<float, Transition[]>? AnyByValue;
        public int AnyParam = -1;
        public int Default;
        public int Current = -1;
        public float Playback;
        public float TimeInState;
        public bool Fresh;
    }

    private readonly Param[] _params;
    private readonly Dictionary<string, int> _paramIndex = new(StringComparer.Ordinal);
    private readonly Layer[] _layers;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private double _gameTime;
    private bool _started;
    // Changes of the parameters' values and plays of a state; at rest since the update that saw this many.
    private int _changes, _restChanges;
    private bool _resting;
    private readonly Action<ClipEvent> _fireEvent;

    public AnimatorMachine(AnimatorController controller, Func<string, StateHook?>? hooks = null, Action<string>? warn = null)
    {
        Controller = controller;
        Warn = warn;
        hooks ??= StateHooks.Create;
        _fireEvent = e => EventFired?.Invoke(e);
        _params = controller.Parameters.Select(p => new Param(p)).ToArray();
        for (int i = 0; i < _params.Length; i++) _paramIndex[_params[i].Def.Name] = i;

        _layers = new Layer[controller.Layers.Count];
        for (int li = 0; li < _layers.Length; li++)
        {
            var ld = controller.Layers[li];
            var byName = new Dictionary<string, int>(StringComparer.Ordinal);
            var states = new State[ld.States.Count];
            for (int si = 0; si < states.Length; si++)
            {
                var sd = ld.States[si];
                byName[sd.Name] = si;
                var st = new State { Def = sd, Length = sd.EffectiveLength };
                st.Hooks = (sd.Hooks ?? []).Select(h =>
                {
                    var hook = hooks(h);
                    if (hook == null) Warn?.Invoke($"animator \"{controller.Name}\": no state hook named \"{h}\" (state \"{sd.Name}\")");
                    return hook;
                }).Where(h => h != null).ToArray()!;
                if (sd.Clip != null) st.ClipSlots = sd.Clip.BindTo(Pose);
                if (sd.Blend != null)
                {
                    st.Motions = sd.Blend.Motions.OrderBy(m => m.Threshold).ToArray();
                    st.MotionSlots = st.Motions.Select(m => m.Clip.BindTo(Pose)).ToArray();
                    st.BlendParam = ParamIndex(sd.Blend.Parameter, ParameterType.Float);
                }
                states[si] = st;
            }
            var layer = new Layer { Name = ld.Name, States = states, ByName = byName };
            layer.Default = byName.TryGetValue(ld.DefaultState, out int d) ? d : 0;
            var any = new List<Transition>();
            var own = states.Select(_ => new List<Transition>()).ToArray();
            foreach (var td in ld.Transitions)
            {
                if (!byName.TryGetValue(td.To, out int to))
                {
                    Warn?.Invoke($"animator \"{controller.Name}\": transition to unknown state \"{td.To}\"");
                    continue;
                }
                var t = new Transition
                {
                    To = to,
                    ExitTime = td.ExitTime,
                    ToSelf = td.CanTransitionToSelf,
                    Conditions = td.Conditions.Select(c => new Cond(ParamIndex(c.Parameter, null), c.Mode, c.Threshold)).ToArray(),
                };
                if (td.From == null) any.Add(t);
                else if (byName.TryGetValue(td.From, out int from)) own[from].Add(t);
                else Warn?.Invoke($"animator \"{controller.Name}\": transition from unknown state \"{td.From}\"");
            }
            layer.Any = any.ToArray();
            layer.AnyByValue = ByValue(layer.Any, out layer.AnyParam);
            for (int si = 0; si < states.Length; si++)
            {
                var st = states[si];
                st.Transitions = own[si].ToArray();
                st.Still = st.Motions == null && st.Hooks.Length == 0 && (st.Def.Clip == null || st.Def.Clip.Constant)
                    && Array.TrueForAll(st.Transitions, t => t.ExitTime == null);
            }
            _layers[li] = layer;
        }
    }

    public AnimatorController Controller { get; }

    /// <summary>Where warnings go (unknown parameters, hooks, states).</summary>
    public Action<string>? Warn { get; set; }

    /// <summary>Raised for each animation event the playing clips pass.</summary>
    public event Action<ClipEvent>? EventFired;

    /// <summary>The animator component that runs this machine, if any.</summary>
    public Animator? Owner { get; internal set; }

    /// <summary>Playback speed of the whole animator (state speeds multiply it).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Holds the current pose: updates do nothing while set.</summary>
    public bool Frozen { get; set; }

    /// <summary>The channels the current states animate, as of the last update.</summary>
    public Pose Pose { get; } = new();

    /// <summary>
    /// The last update left <see cref="Pose"/> as it was: every layer was at rest (a state whose clip holds one
    /// value, with no events, hooks or timed transitions, and no transition to take) and no parameter changed, so
    /// only the states' time went on.
    /// </summary>
    public bool PoseHeld { get; private set; }

    public int LayerCount => _layers.Length;

    // ---------------- parameters ----------------

    public bool HasParameter(string name) => _paramIndex.ContainsKey(name);

    public void SetInteger(string name, int value) => Set(name, ParameterType.Int, value);
    public void SetFloat(string name, float value) => Set(name, ParameterType.Float, value);
    public void SetBool(string name, bool value) => Set(name, ParameterType.Bool, value ? 1 : 0);
    public void SetTrigger(string name) => Set(name, ParameterType.Trigger, 1);
    public void ResetTrigger(string name) => Set(name, ParameterType.Trigger, 0);

    public int GetInteger(string name) => (int)Get(name, ParameterType.Int);
    public float GetFloat(string name) => Get(name, ParameterType.Float);
    public bool GetBool(string name) => Get(name, ParameterType.Bool) != 0;
    /// <summary>Whether the trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => Get(name, ParameterType.Trigger) != 0;

    private void Set(string name, ParameterType type, float value)
    {
        if (!_paramIndex.TryGetValue(name, out int i)) { WarnOnce($"animator \"{Controller.Name}\": no parameter \"{name}\""); return; }
        var p = _params[i];
        if (p.Def.Type != type && !(p.Def.Type is ParameterType.Bool or ParameterType.Trigger && type is ParameterType.Bool or ParameterType.Trigger))
        {
            WarnOnce($"animator \"{Controller.Name}\": parameter \"{name}\" is {p.Def.Type}, not {type}");
            return;
        }
        if (BitConverter.SingleToInt32Bits(p.Value) == BitConverter.SingleToInt32Bits(value)) return;
        p.Value = value;
        _changes++;
    }

    private float Get(string name, ParameterType type)
    {
        if (!_paramIndex.TryGetValue(name, out int i)) { WarnOnce($"animator \"{Controller.Name}\": no parameter \"{name}\""); return 0; }
        return _params[i].Value;
    }

    private int ParamIndex(string name, ParameterType? type)
    {
        if (_paramIndex.TryGetValue(name, out int i)) return i;
        Warn?.Invoke($"animator \"{Controller.Name}\": condition on unknown parameter \"{name}\"");
        return -1;
    }

    private void WarnOnce(string message)
    {
        if (_warned.Add(message)) Warn?.Invoke(message);
    }

    // ---------------- states ----------------

    /// <summary>The current state of a layer as its hooks see it.</summary>
    public StateInfo CurrentState(int layer = 0)
    {
        var l = _layers[layer];
        int current = l.Current >= 0 ? l.Current : l.Default;
        return Info(l, layer, l.States[current]);
    }

    public string CurrentStateName(int layer = 0) => CurrentState(layer).Name;

    public bool IsInState(string name, int layer = 0) => CurrentStateName(layer) == name;

    public bool HasState(string name, int layer = 0) => _layers[layer].ByName.ContainsKey(name);

    /// <summary>Goes to the state at once (from the given normalized time); false when there is no such state.</summary>
    public bool Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        if ((uint)layer >= (uint)_layers.Length) return false;
        var l = _layers[layer];
        if (!l.ByName.TryGetValue(state, out int index))
        {
            WarnOnce($"animator \"{Controller.Name}\": no state \"{state}\"");
            return false;
        }
        _started = true;
        _changes++;
        StartLayersIfNeeded();
        Enter(l, layer, index, normalizedTime);
        return true;
    }

    public void Update(float delta, double gameTime)
    {
        if (Frozen) return;
        _gameTime = gameTime;
        if (_resting && _restChanges == _changes)
        {
            // Nothing but the time can change: the states play on (as their time is read) and the pose stays.
            for (int li = 0; li < _layers.Length; li++)
            {
                var l = _layers[li];
                l.Playback += delta * l.States[l.Current].Def.Speed * Speed;
                l.TimeInState += delta;
                l.Fresh = false;
            }
            PoseHeld = true;
            return;
        }
        PoseHeld = false;
        bool first = !_started;
        _started = true;
        StartLayersIfNeeded();
        Pose.BeginFrame();
        bool still = true;
        for (int li = 0; li < _layers.Length; li++)
        {
            var l = _layers[li];
            if (!first) Advance(l, li, delta);
            Transition? t = Pick(l);
            if (t != null)
            {
                Consume(t);
                Enter(l, li, t.To, 0f);
                still = false;
            }
            Pose.BeginLayer();
            Sample(l);
            still &= l.States[l.Current].Still;
        }
        _resting = still;
        _restChanges = _changes;
    }

    private void StartLayersIfNeeded()
    {
        for (int li = 0; li < _layers.Length; li++)
        {
            var l = _layers[li];
            if (l.Current < 0 && l.States.Length > 0) Enter(l, li, l.Default, 0f, exitOld: false);
        }
    }

    private void Enter(Layer l, int li, int index, float normalizedTime, bool exitOld = true)
    {
        if (exitOld && l.Current >= 0)
        {
            var old = l.States[l.Current];
            var info = Info(l, li, old);
            foreach (var h in old.Hooks) h.OnStateExit(info);
        }
        l.Current = index;
        var st = l.States[index];
        l.Playback = normalizedTime * st.Length;
        l.TimeInState = 0f;
        l.Fresh = true;
        var enter = Info(l, li, st);
        foreach (var h in st.Hooks) h.OnStateEnter(enter);
    }

    private void Advance(Layer l, int li, float delta)
    {
        var st = l.States[l.Current];
        float from = l.Playback;
        l.Playback += delta * st.Def.Speed * Speed;
        l.TimeInState += delta;
        var clip = MainClip(st);
        if (clip != null && EventFired != null)
        {
            float scale = st.Length > 0 && clip.Length > 0 ? clip.Length / st.Length : 1f;
            if (l.Fresh && l.Playback >= from)
                foreach (var e in clip.EventArray) if (e.Time == 0) _fireEvent(e);
            clip.FireEvents(from * scale, l.Playback * scale, _fireEvent);
        }
        l.Fresh = false;
        var info = Info(l, li, st);
        foreach (var h in st.Hooks) h.OnStateUpdate(info);
    }

    /// <summary>Transitions that each test the same parameter for equality and nothing else, by the value tested, in
    /// their order (null when there are few, or any tests something else). One whose value is not a number never
    /// holds and is left out.</summary>
    private static Dictionary<float, Transition[]>? ByValue(Transition[] transitions, out int param)
    {
        param = -1;
        if (transitions.Length < 8) return null;
        foreach (var t in transitions)
        {
            if (t.Conditions is not [{ Mode: ConditionMode.Equals, Param: >= 0 } c]) return null;
            if (param >= 0 && c.Param != param) return null;
            param = c.Param;
        }
        return transitions.Where(t => !float.IsNaN(t.Conditions[0].Threshold))
            .GroupBy(t => t.Conditions[0].Threshold)
            .ToDictionary(g => g.Key, g => g.ToArray());
    }

    private Transition? Pick(Layer l)
    {
        if (l.AnyByValue != null)
        {
            // The parameter equals a value (it is a number, so equality is the dictionary's): the first of that
            // value's transitions that may go, as a walk of all in order would find.
            float v = _params[l.AnyParam].Value;
            if (!float.IsNaN(v) && l.AnyByValue.TryGetValue(v, out var candidates))
                foreach (var t in candidates)
                    if (t.ToSelf || t.To != l.Current) return t;
        }
        else
        {
            foreach (var t in l.Any)
                if ((t.ToSelf || t.To != l.Current) && Holds(t)) return t;
        }
        var st = l.States[l.Current];
        float normalized = Normalized(l, st);
        foreach (var t in st.Transitions)
            if ((t.ExitTime is not { } exit || normalized >= exit) && Holds(t)) return t;
        return null;
    }

    private bool Holds(Transition t)
    {
        foreach (var c in t.Conditions)
        {
            if (c.Param < 0) return false;
            float v = _params[c.Param].Value;
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0,
                ConditionMode.IfNot => v == 0,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                ConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Consume(Transition t)
    {
        foreach (var c in t.Conditions)
            if (c.Param >= 0 && _params[c.Param].Def.Type == ParameterType.Trigger && _params[c.Param].Value != 0)
            {
                _params[c.Param].Value = 0;
                _changes++;
            }
    }

    private void Sample(Layer l)
    {
        var st = l.States[l.Current];
        if (st.Def.Clip is { } clip && st.ClipSlots != null)
        {
            float scale = st.Length > 0 ? clip.Length / st.Length : 1f;
            clip.Sample(LocalTime(clip, l.Playback * scale, st), Pose, st.ClipSlots, 1f);
        }
        if (st.Motions != null && st.MotionSlots != null)
        {
            float norm = st.Length > 0 ? l.Playback / st.Length : 0f;
            float v = st.BlendParam >= 0 ? _params[st.BlendParam].Value : 0f;
            var m = st.Motions;
            int lo = 0, hi = 0;
            float w = 0f;
            if (m.Length == 1 || v <= m[0].Threshold) { lo = hi = 0; }
            else if (v >= m[^1].Threshold) { lo = hi = m.Length - 1; }
            else
            {
                while (hi < m.Length && m[hi].Threshold < v) hi++;
                lo = hi - 1;
                float span = m[hi].Threshold - m[lo].Threshold;
                w = span > 0 ? (v - m[lo].Threshold) / span : 0f;
            }
            SampleMotion(m[lo].Clip, st.MotionSlots[lo], norm, st, 1f - w);
            if (hi != lo && w > 0) SampleMotion(m[hi].Clip, st.MotionSlots[hi], norm, st, w);
        }
    }

    private void SampleMotion(AnimationClip clip, int[] slots, float normalized, State st, float weight)
    {
        if (weight <= 0) return;
        clip.Sample(LocalTime(clip, normalized * clip.Length, st), Pose, slots, weight);
    }

    private static float LocalTime(AnimationClip clip, float playback, State st)
    {
        bool loop = st.Def.Loop ?? clip.Loop;
        if (clip.Length <= 0) return 0;
        return loop ? Tweens.Motion.Repeat(playback, clip.Length) : Math.Clamp(playback, 0, clip.Length);
    }

    private static AnimationClip? MainClip(State st)
    {
        if (st.Def.Clip != null) return st.Def.Clip;
        return st.Motions is { Length: > 0 } m ? m[0].Clip : null;
    }

    private static float Normalized(Layer l, State st) => st.Length > 0 ? l.Playback / st.Length : (l.Fresh ? 0f : 1f);

    private StateInfo Info(Layer l, int li, State st)
    {
        float speed = MathF.Abs(st.Def.Speed);
        float length = speed > 0 ? st.Length / speed : st.Length;
        return new StateInfo(this, li, st.Def.Name, length, l.TimeInState, Normalized(l, st), _gameTime);
    }
}
