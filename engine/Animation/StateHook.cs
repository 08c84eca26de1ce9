namespace Nuvi.Engine.Animation;

/// <summary>What a state hook is told about the state it sits on.</summary>
public readonly struct StateInfo
{
    internal StateInfo(AnimatorMachine machine, int layer, string name, float length, float timeInState, float normalizedTime, double gameTime)
    {
        Machine = machine;
        Layer = layer;
        Name = name;
        Length = length;
        TimeInState = timeInState;
        NormalizedTime = normalizedTime;
        GameTime = gameTime;
    }

    public AnimatorMachine Machine { get; }
    public int Layer { get; }
    public string Name { get; }
    /// <summary>Seconds one play of the state lasts at its own speed.</summary>
    public float Length { get; }
    /// <summary>Game seconds since the state was entered.</summary>
    public float TimeInState { get; }
    /// <summary>Played part of the state: 1 is one full length, 2.5 halfway through the third loop.</summary>
    public float NormalizedTime { get; }
    public double GameTime { get; }
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);

    /// <summary>The animator component running the machine (null for a bare machine).</summary>
    public Animator? Animator => Machine.Owner;
}

/// <summary>
/// A small behaviour on an animator state. Each state of each animator gets its own instance, so its
/// fields belong to that state. Named in the controller file by its class name (or a registered name).
/// </summary>
public abstract class StateHook
{
    public virtual void OnStateEnter(in StateInfo state) { }
    public virtual void OnStateUpdate(in StateInfo state) { }
    public virtual void OnStateExit(in StateInfo state) { }
}

/// <summary>Finds state hooks by name: registered factories first, then a <see cref="StateHook"/> class of that name.</summary>
public static class StateHooks
{
    private static readonly Dictionary<string, Func<StateHook>> Factories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type?> ByName = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static void Register(string name, Func<StateHook> factory)
    {
        lock (Gate) Factories[name] = factory;
    }

    public static StateHook? Create(string name)
    {
        Func<StateHook>? f;
        Type? type;
        lock (Gate)
        {
            if (!Factories.TryGetValue(name, out f) && !ByName.TryGetValue(name, out type))
            {
                type = Find(name);
                ByName[name] = type;
            }
            else type = ByName.GetValueOrDefault(name);
        }
        if (f != null) return f();
        return type == null ? null : (StateHook?)Activator.CreateInstance(type);
    }

    // Every hook class by its name, found by one look through the assemblies that can hold them; looked through
    // again only for a name not found there once more assemblies have been loaded.
    private static Dictionary<string, Type>? Index;
    private static int IndexedAssemblies;

    /// <summary>Finds the hook classes now (a warm-up at start-up), so the first animator built does not.</summary>
    public static void Prepare()
    {
        lock (Gate) Find("");
    }

    private static Type? Find(string name)
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        if (Index == null || !Index.ContainsKey(name) && assemblies.Length != IndexedAssemblies)
        {
            // A hook class derives from StateHook, so only the engine and assemblies that use it can hold one
            // (looking through every loaded assembly's types costs tens of milliseconds).
            var index = new Dictionary<string, Type>(StringComparer.Ordinal);
            foreach (var t in assemblies.Where(a => !a.IsDynamic && MayHoldHooks(a)).SelectMany(SafeTypes))
                if (typeof(StateHook).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
                    index.TryAdd(t.Name, t);
            Index = index;
            IndexedAssemblies = assemblies.Length;
        }
        return Index.GetValueOrDefault(name);
    }

    private static readonly string? EngineName = typeof(StateHook).Assembly.GetName().Name;

    private static bool MayHoldHooks(System.Reflection.Assembly a) =>
        a == typeof(StateHook).Assembly || a.GetReferencedAssemblies().Any(r => r.Name == EngineName);

    private static IEnumerable<Type> SafeTypes(System.Reflection.Assembly a)
    {
        try { return a.GetTypes(); }
        catch (System.Reflection.ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }
}
