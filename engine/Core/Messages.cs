using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Nuvi.Engine;

/// <summary>
/// By-name messages: a call to every component of an object that has an instance method of the given name
/// taking no argument or one argument that accepts the value sent. Method lookups are compiled once per
/// component type, method name and argument type, so a message costs no allocation in steady state.
/// </summary>
public static class Messages
{
    delegate void Call0(Component c);

    static readonly ConcurrentDictionary<(Type, string), Call0?> noArg = new();

    static class Typed<T>
    {
        public static readonly ConcurrentDictionary<(Type, string), Action<Component, T>?> Cache = new();
    }

    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static MethodInfo? Find(Type type, string name, Type? argType)
    {
        MethodInfo? zero = null;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (argType != null && ps.Length == 1 && (ps[0].ParameterType.IsAssignableFrom(argType) || ConvertibleNumber(argType, ps[0].ParameterType)))
                    return m;
                if (ps.Length == 0) zero ??= m;
            }
        }
        return zero;
    }

    static bool ConvertibleNumber(Type from, Type to) =>
        (from == typeof(int) && (to == typeof(float) || to == typeof(double))) || (from == typeof(float) && to == typeof(double));

    static Call0? Compile0(Type type, string name)
    {
        var m = Find(type, name, null);
        if (m == null) return null;
        var c = Expression.Parameter(typeof(Component), "c");
        return Expression.Lambda<Call0>(Expression.Call(Expression.Convert(c, type), m), c).Compile();
    }

    static Action<Component, T>? Compile1<T>(Type type, string name)
    {
        var m = Find(type, name, typeof(T));
        if (m == null) return null;
        var c = Expression.Parameter(typeof(Component), "c");
        var a = Expression.Parameter(typeof(T), "a");
        var ps = m.GetParameters();
        Expression body = ps.Length == 0
            ? Expression.Call(Expression.Convert(c, type), m)
            : Expression.Call(Expression.Convert(c, type), m, Expression.Convert(a, ps[0].ParameterType));
        return Expression.Lambda<Action<Component, T>>(body, c, a).Compile();
    }

    /// <summary>Whether a component of this type answers the message.</summary>
    public static bool HasReceiver(Component c, string method) =>
        noArg.GetOrAdd((c.GetType(), method), k => Compile0(k.Item1, k.Item2)) != null;

    internal static bool Invoke(Component c, string method, Log log)
    {
        var call = noArg.GetOrAdd((c.GetType(), method), k => Compile0(k.Item1, k.Item2));
        if (call == null) return false;
        try { call(c); }
        catch (Exception e) { log.Exception(e, $"message {method} to \"{SafeName(c)}\""); }
        return true;
    }

    internal static bool Invoke<T>(Component c, string method, T argument, Log log)
    {
        var call = Typed<T>.Cache.GetOrAdd((c.GetType(), method), k => Compile1<T>(k.Item1, k.Item2));
        if (call == null) return false;
        try { call(c, argument); }
        catch (Exception e) { log.Exception(e, $"message {method} to \"{SafeName(c)}\""); }
        return true;
    }

    static string SafeName(Component c) => c.IsDestroyed ? "(destroyed)" : c.Object.Name;

    internal static bool Send(SceneObject o, string method, bool required)
    {
        bool any = false;
        if (o.ActiveInHierarchy && !o.IsDestroyed)
        {
            var list = o.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (!list[i].IsDestroyed) any |= Invoke(list[i], method, o.World.Log);
        }
        if (!any && required) o.World.Log.Error($"message {method} to \"{o.Name}\" has no receiver");
        return any;
    }

    internal static bool Send<T>(SceneObject o, string method, T argument, bool required)
    {
        bool any = false;
        if (o.ActiveInHierarchy && !o.IsDestroyed)
        {
            var list = o.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (!list[i].IsDestroyed) any |= Invoke(list[i], method, argument, o.World.Log);
        }
        if (!any && required) o.World.Log.Error($"message {method} to \"{o.Name}\" has no receiver");
        return any;
    }

    internal static bool Broadcast(SceneObject o, string method, bool required)
    {
        bool any = BroadcastInner(o, method);
        if (!any && required) o.World.Log.Error($"broadcast {method} to \"{o.Name}\" has no receiver");
        return any;
    }

    static bool BroadcastInner(SceneObject o, string method)
    {
        if (!o.ActiveInHierarchy) return false;
        bool any = Send(o, method, false);
        for (int i = 0; i < o.ChildList.Count; i++) any |= BroadcastInner(o.ChildList[i], method);
        return any;
    }

    internal static bool Broadcast<T>(SceneObject o, string method, T argument, bool required)
    {
        bool any = BroadcastInner(o, method, argument);
        if (!any && required) o.World.Log.Error($"broadcast {method} to \"{o.Name}\" has no receiver");
        return any;
    }

    static bool BroadcastInner<T>(SceneObject o, string method, T argument)
    {
        if (!o.ActiveInHierarchy) return false;
        bool any = Send(o, method, argument, false);
        for (int i = 0; i < o.ChildList.Count; i++) any |= BroadcastInner(o.ChildList[i], method, argument);
        return any;
    }
}
