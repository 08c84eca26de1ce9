/*
 * Delivers messages by method name to components, from one component up to a whole object tree.
 * Broadcast walks the active tree and calls Send on each object, Send calls Invoke on each live
 * component, and Invoke runs a delegate cached under the component's runtime type and the method
 * name. On the first request, Find picks the method by reflection and the Bind adapters turn it
 * into that delegate. A null cache entry records that the type has no receiver, so the search
 * isn't repeated. The returned bool says whether a receiver was found, not whether it succeeded.
 */
using System.Collections.Concurrent;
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

    /// <summary>
    /// Each T gets its own static cache, so the argument type needs no place in the key. T is the
    /// static type at the call: a string sent as object looks for a parameter that accepts object.
    /// </summary>
    static class Typed<T>
    {
        public static readonly ConcurrentDictionary<(Type, string), Action<Component, T>?> Cache = new();
    }

    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Walks from the most derived type up to, but excluding, Component. A matching one-argument
    /// method wins at once, even over a no-argument one found lower down; otherwise the most
    /// derived no-argument method is used. A null argType considers only no-argument methods.
    /// </summary>
    static MethodInfo? Find(Type type, string name, Type? argType)
    {
        MethodInfo? zero = null;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            // DeclaredOnly at each level also reaches private methods of base classes, which
            // reflection on the derived type leaves out.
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

    /// <summary>
    /// Widenings that IsAssignableFrom doesn't report. Each pair needs its own case in Converter,
    /// whose fallback would unbox an int as a float and throw.
    /// </summary>
    static bool ConvertibleNumber(Type from, Type to) =>
        (from == typeof(int) && (to == typeof(float) || to == typeof(double))) || (from == typeof(float) && to == typeof(double));

    // A receiver's call is bound with a delegate to the method itself (no expression compiling, which costs
    // milliseconds the first time each receiver is met), through a small generic adapter per signature.
    static readonly MethodInfo Bind0Method = typeof(Messages).GetMethod(nameof(Bind0), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo Bind0RMethod = typeof(Messages).GetMethod(nameof(Bind0R), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo Bind1Method = typeof(Messages).GetMethod(nameof(Bind1), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Stands for "no return value" among the adapters' type arguments.</summary>
    readonly struct NoReturn { }

    static Call0? Compile0(Type type, string name)
    {
        var m = Find(type, name, null);
        return m == null ? null : Bind(type, m);
    }

    static Call0 Bind(Type type, MethodInfo m) =>
        (Call0)(m.ReturnType == typeof(void) ? Bind0Method.MakeGenericMethod(type) : Bind0RMethod.MakeGenericMethod(type, m.ReturnType))
            .Invoke(null, [m])!;

    /// <summary>
    /// The delegate is open: the component is passed at each call, so one serves all instances of
    /// the type. The cast goes through object because TTarget is constrained only to be a class.
    /// </summary>
    static Call0 Bind0<TTarget>(MethodInfo m) where TTarget : class
    {
        var d = (Action<TTarget>)Delegate.CreateDelegate(typeof(Action<TTarget>), m);
        return c => d((TTarget)(object)c);
    }

    /// <summary>
    /// Func needs the real return type to bind; the adapter then drops the result.
    /// </summary>
    static Call0 Bind0R<TTarget, TRet>(MethodInfo m) where TTarget : class
    {
        var d = (Func<TTarget, TRet>)Delegate.CreateDelegate(typeof(Func<TTarget, TRet>), m);
        return c => d((TTarget)(object)c);
    }

    static Action<Component, T>? Compile1<T>(Type type, string name)
    {
        var m = Find(type, name, typeof(T));
        if (m == null) return null;
        var ps = m.GetParameters();
        if (ps.Length == 0)
        {
            // A no-argument receiver still gets the message; the argument is dropped.
            var call = Bind(type, m);
            return (c, _) => call(c);
        }
        // void can't be a generic type argument, so NoReturn takes its place and Bind1 tests for
        // it.
        var ret = m.ReturnType == typeof(void) ? typeof(NoReturn) : m.ReturnType;
        return (Action<Component, T>)Bind1Method.MakeGenericMethod(type, ps[0].ParameterType, typeof(T), ret).Invoke(null, [m])!;
    }

    static Action<Component, TArg> Bind1<TTarget, TParam, TArg, TRet>(MethodInfo m) where TTarget : class
    {
        var convert = Converter<TArg, TParam>();
        if (typeof(TRet) == typeof(NoReturn))
        {
            var d = (Action<TTarget, TParam>)Delegate.CreateDelegate(typeof(Action<TTarget, TParam>), m);
            return (c, a) => d((TTarget)(object)c, convert(a));
        }
        var f = (Func<TTarget, TParam, TRet>)Delegate.CreateDelegate(typeof(Func<TTarget, TParam, TRet>), m);
        return (c, a) => f((TTarget)(object)c, convert(a));
    }

    /// <summary>The argument as the parameter takes it: itself, a widened number, or a reference conversion (a box for a value).</summary>
    static Func<TArg, TParam> Converter<TArg, TParam>()
    {
        // The types are equal at run time but unknown to the compiler, hence the cast through
        // object; no value is boxed.
        if (typeof(TArg) == typeof(TParam)) return (Func<TArg, TParam>)(object)(Func<TArg, TArg>)(a => a);
        if (typeof(TArg) == typeof(int) && typeof(TParam) == typeof(float)) return (Func<TArg, TParam>)(object)(Func<int, float>)(a => a);
        if (typeof(TArg) == typeof(int) && typeof(TParam) == typeof(double)) return (Func<TArg, TParam>)(object)(Func<int, double>)(a => a);
        if (typeof(TArg) == typeof(float) && typeof(TParam) == typeof(double)) return (Func<TArg, TParam>)(object)(Func<float, double>)(a => a);
        return a => (TParam)(object)a!;
    }

    /// <summary>
    /// Looks only for no-argument methods: a component whose sole match takes an int gives false.
    /// </summary>
    public static bool HasReceiver(Component c, string method) =>
        noArg.GetOrAdd((c.GetType(), method), k => Compile0(k.Item1, k.Item2)) != null;

    internal static bool Invoke(Component c, string method, Log log)
    {
        var call = noArg.GetOrAdd((c.GetType(), method), k => Compile0(k.Item1, k.Item2));
        if (call == null) return false;
        // The delegate call lets the receiver's own exception through unwrapped; logging it here
        // lets the remaining components still get the message.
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

    /// <summary>
    /// A receiver may destroy its component before throwing, so the name is read only while it is
    /// alive.
    /// </summary>
    static string SafeName(Component c) => c.IsDestroyed ? "(destroyed)" : c.Object.Name;

    internal static bool Send(SceneObject o, string method, bool required)
    {
        bool any = false;
        if (o.ActiveInHierarchy && !o.IsDestroyed)
        {
            var list = o.ComponentList;
            // Count and IsDestroyed are read again at each step, since a receiver may change the
            // components during the loop.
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
        // Inner sends pass required as false, so an unanswered broadcast logs one error for the
        // tree rather than one per object.
        bool any = BroadcastInner(o, method);
        if (!any && required) o.World.Log.Error($"broadcast {method} to \"{o.Name}\" has no receiver");
        return any;
    }

    static bool BroadcastInner(SceneObject o, string method)
    {
        // An inactive object ends the walk for its whole subtree. Otherwise the parent is called
        // before its children, depth first.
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
        // The |= operator doesn't short-circuit, so later children are still called after one has
        // answered.
        for (int i = 0; i < o.ChildList.Count; i++) any |= BroadcastInner(o.ChildList[i], method, argument);
        return any;
    }
}
