using System.Collections.Concurrent;
using System.Reflection;

namespace Nuvi.Engine;

/// <summary>Which per-frame callbacks a component type overrides, found once per type so the frame loop skips empty ones.</summary>
internal sealed class ComponentTraits
{
    public bool Frame, LateFrame, FixedStep;

    static readonly ConcurrentDictionary<Type, ComponentTraits> cache = new();

    public static ComponentTraits Of(Type t) => cache.GetOrAdd(t, Build);

    static ComponentTraits Build(Type t) => new()
    {
        Frame = Overrides(t, "OnFrame"),
        LateFrame = Overrides(t, "OnLateFrame"),
        FixedStep = Overrides(t, "OnFixedStep"),
    };

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
