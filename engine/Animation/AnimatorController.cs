namespace Nuvi.Engine.Animation;

public enum ParameterType { Int, Float, Bool, Trigger }

public sealed record ParameterDef(string Name, ParameterType Type, float Default = 0);

public enum ConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    Greater, Less, Equals, NotEqual,
}

public sealed record Condition(string Parameter, ConditionMode Mode, float Threshold = 0);

/// <summary>
/// A transition to <see cref="To"/>. It fires when all its conditions hold and, with an exit time, once
/// the state's normalized time (1 = one length played) has reached <see cref="ExitTime"/>.
/// An any-state transition (<see cref="From"/> null) may fire from every state; unless
/// <see cref="CanTransitionToSelf"/>, not from its own target.
/// </summary>
public sealed record TransitionDef(string? From, string To, IReadOnlyList<Condition> Conditions, float? ExitTime = null, bool CanTransitionToSelf = false);

/// <summary>A clip and the parameter value at which it counts fully, in a blend by a float parameter.</summary>
public sealed record BlendMotion(float Threshold, AnimationClip Clip);

public sealed record BlendDef(string Parameter, IReadOnlyList<BlendMotion> Motions);

/// <summary>
/// A state: a clip (or a blend of clips by a float parameter, or neither) played at a speed, and the
/// hooks told when it is entered, updated and left. <see cref="Length"/> overrides the clip's length.
/// </summary>
public sealed record StateDef(string Name, AnimationClip? Clip = null, float Speed = 1f, float? Length = null,
    IReadOnlyList<string>? Hooks = null, BlendDef? Blend = null, bool? Loop = null)
{
    /// <summary>Length of one play in seconds at speed 1.</summary>
    public float EffectiveLength => Length ?? Clip?.Length ?? Blend?.Motions.Max(m => m.Clip.Length) ?? 0f;
}

public sealed record LayerDef(string Name, string DefaultState, IReadOnlyList<StateDef> States, IReadOnlyList<TransitionDef> Transitions);

/// <summary>The data of an animator: parameters and one or more layers of states and transitions.
/// Later layers override the channels they animate.</summary>
public sealed record AnimatorController(string Name, IReadOnlyList<ParameterDef> Parameters, IReadOnlyList<LayerDef> Layers);
