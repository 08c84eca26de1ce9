namespace Nuvi.Engine;

/// <summary>
/// An engine-wide system (animation, physics, audio, ...) that a world runs at fixed points of every frame,
/// in the order the systems were added.
/// </summary>
public interface IWorldSystem
{
    /// <summary>After the components' fixed-step callbacks of one fixed step.</summary>
    void FixedStep(World world) { }
    /// <summary>After the components' frame callbacks, delayed calls and sequences, before the late-frame callbacks.</summary>
    void Frame(World world) { }
    /// <summary>After the late-frame callbacks: the state to draw is final.</summary>
    void LateFrame(World world) { }
    /// <summary>When a scene has been unloaded and before the next is built.</summary>
    void SceneUnloaded(World world) { }
}
