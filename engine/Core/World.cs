using System.Collections.Concurrent;
using Nuvi.Engine.Input;
using Nuvi.Engine.Storage;

namespace Nuvi.Engine;

public sealed class WorldOptions
{
    /// <summary>The persistent data folder (settings, caches, saves, log).</summary>
    public required string DataFolder { get; init; }
    /// <summary>The folder the resources are loaded from (the game's assets copied to the output).</summary>
    public string? AssetsFolder { get; init; }
    /// <summary>The settings store; when null an in-memory store is used.</summary>
    public ISettingsStore? Settings { get; init; }
    public Log? Log { get; init; }
    /// <summary>The calendar clock; the system's when null.</summary>
    public IWallClock? WallClock { get; init; }
}

/// <summary>
/// One running engine: the loaded scene and the persistent objects, the clock, input, scenes, resources,
/// settings and log. A frame is <see cref="BeginFrame"/> (everything up to the late-frame callbacks),
/// the host's drawing, then <see cref="EndFrame"/> (end-of-frame waits, destruction, scene changes).
/// All of it runs on one thread; other threads hand work over with <see cref="Post"/>.
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic] static World? current;

    /// <summary>The world that runs on this thread (set when a world is made, and at every frame it runs).</summary>
    public static World Current => current ?? throw new InvalidOperationException("no world runs on this thread");
    public static World? CurrentOrNull => current;
    public void MakeCurrent() => current = this;

    readonly List<SceneObject> sceneRoots = new();
    readonly List<SceneObject> persistentRoots = new();
    readonly LiveList live = new(LiveKind.All);
    // The live components with a frame, a late frame or a fixed step callback, in the same order as in live.
    readonly LiveList frameLive = new(LiveKind.Frame), lateLive = new(LiveKind.LateFrame), fixedLive = new(LiveKind.FixedStep);
    readonly List<Component> startQueue = new();
    readonly List<SceneObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly List<(SceneObject? obj, Component? comp, double due)> delayedDestroys = new();
    readonly ConcurrentQueue<Action> mainQueue = new();
    readonly List<IWorldSystem> systems = new();
    int suspendDepth;
    readonly List<Component> suspendedAdds = new();
    double fixedAccumulator;
    bool inFrame;

    public Clock Time { get; } = new();
    public InputState Input { get; } = new();
    public SceneManager Scenes { get; }
    public ISettingsStore Settings { get; set; }
    public Resources Resources { get; }
    public Log Log { get; }
    public string DataFolder { get; }
    /// <summary>The calendar clock (date and local time); only the host and tests replace it.</summary>
    public IWallClock WallClock { get; set; }
    public bool IsPaused { get; private set; }
    public bool HasQuit { get; private set; }
    /// <summary>Set by the game to ask the host to close after this frame.</summary>
    public bool QuitRequested { get; private set; }

    internal SequenceRunner Sequences { get; }
    internal DelayedCalls Calls { get; }

    public World(WorldOptions options)
    {
        DataFolder = options.DataFolder;
        Log = options.Log ?? new Log();
        Log.SetFrameSource(() => Time.FrameCount);
        Settings = options.Settings ?? new MemorySettingsStore();
        WallClock = options.WallClock ?? SystemWallClock.Instance;
        Resources = new Resources(options.AssetsFolder ?? Path.Combine(AppContext.BaseDirectory, "assets"), Log);
        Scenes = new SceneManager(this);
        Sequences = new SequenceRunner(this);
        Calls = new DelayedCalls(this);
        current = this;
    }

    public void AddSystem(IWorldSystem system) => systems.Add(system);
    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    /// <summary>
    /// Runs heavy work off the frame (synthesizing a sound, say): on a worker by default. The headless host runs
    /// it at once instead, so tests see its results in the frame that asked, the same on every run.
    /// </summary>
    public Action<Action> RunOffFrame { get; set; } = static work => ThreadPool.UnsafeQueueUserWorkItem(static w => w(), work, preferLocal: false);

    /// <summary>Queues work for the main thread; it runs at the start of the next frame (or, past
    /// <see cref="PostedWorkBudget"/>, of a later one, in the order posted). Safe from any thread.</summary>
    public void Post(Action action) => mainQueue.Enqueue(action);

    /// <summary>
    /// How long a frame may spend on posted work before the rest waits for the next frame (at least one piece runs
    /// in every frame, in the order posted; a piece after it begins only in the first third of the share): the answers
    /// of several workers that arrive together (a picture decoded, a service's card to show, a configuration read) are
    /// spread over frames instead of stacking in one. Null runs all of it in the frame; the window sets a share of its
    /// frame, the headless host leaves it null. <see cref="FrameHasRoom"/> measures the frame against it.
    /// </summary>
    public TimeSpan? PostedWorkBudget { get; set; }

    // When this frame began (its posted work), while a share is set.
    long frameStart;

    /// <summary>
    /// Whether this frame's work so far (from its posted work on) is still within <see cref="PostedWorkBudget"/>:
    /// work that can wait a frame or two (a service's answer taken in) asks before it runs, so it does not come on top
    /// of a frame already long. Always true without a share (the headless host) and outside a frame.
    /// </summary>
    public bool FrameHasRoom => PostedWorkBudget is not { } budget || !inFrame || BuildTimeSince(frameStart) < budget;

    /// <summary>Asks the host to close the game after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    int toFront;

    /// <summary>Asks the host, from any thread, to bring the game's window back to the front where the desktop allows.</summary>
    public void RequestToFront() => Interlocked.Exchange(ref toFront, 1);

    /// <summary>Whether the window was asked back to the front since the host last asked (the host takes the request).</summary>
    public bool TakeToFrontRequest() => Interlocked.Exchange(ref toFront, 0) == 1;

    public IReadOnlyList<SceneObject> SceneRoots => sceneRoots;
    public IReadOnlyList<SceneObject> PersistentRoots => persistentRoots;
    public int LiveComponentCount => live.Count - live.Holes;
    public int RunningSequenceCount => Sequences.Count;

    // ===================== objects =====================

    /// <summary>Creates an active object at the top level of the loaded scene, or under a parent.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        Attach(o, parent, -1);
        return o;
    }

    /// <summary>
    /// Builds objects from a template (a factory function). Components added while it runs are created and enabled
    /// only when it returns, so the factory can set them up first, as a scene builder does.
    /// </summary>
    public SceneObject Spawn(Func<World, SceneObject> template)
    {
        SuspendLifecycle();
        try { return template(this); }
        finally { ResumeLifecycle(); }
    }

    public T Spawn<T>(Func<World, T> template) where T : class
    {
        SuspendLifecycle();
        try { return template(this); }
        finally { ResumeLifecycle(); }
    }

    void Attach(SceneObject o, SceneObject? parent, int index)
    {
        if (parent != null)
        {
            if (index < 0 || index > parent.ChildList.Count) parent.ChildList.Add(o); else parent.ChildList.Insert(index, o);
            o.SetParentField(parent);
            o.IsPersistent = parent.IsPersistent;
        }
        else
        {
            var roots = o.IsPersistent ? persistentRoots : sceneRoots;
            if (index < 0 || index > roots.Count) roots.Add(o); else roots.Insert(index, o);
        }
        o.Attached = true;
        o.Transform.MarkDirty();
        RefreshActivation(o);
    }

    void Detach(SceneObject o)
    {
        if (o.Parent != null) o.Parent.ChildList.Remove(o);
        else if (!persistentRoots.Remove(o)) sceneRoots.Remove(o);
        o.SetParentField(null);
    }

    internal void Reparent(SceneObject o, SceneObject? parent, int index)
    {
        if (o.IsDestroyed) return;
        Detach(o);
        // Under a parent the object shares the parent's persistence; moved to the top level it keeps its own.
        if (parent != null) SetPersistentRecursive(o, parent.IsPersistent);
        Attach(o, parent, index);
    }

    static void SetPersistentRecursive(SceneObject o, bool v)
    {
        o.IsPersistent = v;
        foreach (var c in o.ChildList) SetPersistentRecursive(c, v);
    }

    internal int RootIndexOf(SceneObject o)
    {
        int i = sceneRoots.IndexOf(o);
        return i >= 0 ? i : persistentRoots.IndexOf(o);
    }

    /// <summary>Moves an object (with its children) to the persistent set that survives scene changes.</summary>
    public void MakePersistent(SceneObject o)
    {
        if (o.IsPersistent && o.Parent == null) return;
        Detach(o);
        SetPersistentRecursive(o, true);
        persistentRoots.Add(o);
        o.Transform.MarkDirty();
        RefreshActivation(o);
    }

    /// <summary>Destroys the object and its children at the end of this frame, or after a delay in game seconds.</summary>
    public void Destroy(SceneObject o, float delay = 0f)
    {
        if (o.IsDestroyed || o.PendingDestroy) return;
        if (delay > 0f) { delayedDestroys.Add((o, null, Time.GameTime + delay)); return; }
        o.PendingDestroy = true;
        destroyQueue.Add(o);
    }

    public void Destroy(Component c, float delay = 0f)
    {
        if (c.IsDestroyed) return;
        if (delay > 0f) { delayedDestroys.Add((null, c, Time.GameTime + delay)); return; }
        componentDestroyQueue.Add(c);
    }

    /// <summary>The first active object with this name: the loaded scene first, then the persistent objects, depth first.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in sceneRoots) { var f = FindIn(r, name); if (f != null) return f; }
        foreach (var r in persistentRoots) { var f = FindIn(r, name); if (f != null) return f; }
        return null;
    }

    static SceneObject? FindIn(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindIn(children[i], name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every active object carrying the tag.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var result = new List<SceneObject>();
        foreach (var o in AllActiveObjects()) if (o.Tag == tag) result.Add(o);
        return result;
    }

    /// <summary>
    /// The first enabled component of the type on an active object, in the order of <see cref="AllActiveObjects"/>;
    /// the walk allocates nothing, so a frame may ask.
    /// </summary>
    public T? FindComponent<T>() where T : class
    {
        for (int r = 0; r < sceneRoots.Count; r++)
            if (FindComponentIn<T>(sceneRoots[r]) is { } found) return found;
        for (int r = 0; r < persistentRoots.Count; r++)
            if (FindComponentIn<T>(persistentRoots[r]) is { } found) return found;
        return null;
    }

    static T? FindComponentIn<T>(SceneObject o) where T : class
    {
        if (!o.ActiveInHierarchy) return null;
        var components = o.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && components[i].IsLive) return t;
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (FindComponentIn<T>(children[i]) is { } found) return found;
        return null;
    }

    public List<T> FindComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var o in AllActiveObjects())
            foreach (var c in o.ComponentList)
                if (c is T t && c.IsLive) result.Add(t);
        return result;
    }

    private readonly Stack<SceneObject> _collectStack = new();

    /// <summary>
    /// Fills <paramref name="into"/> with every active object, scene first then persistent, depth first (the order of
    /// <see cref="AllActiveObjects"/>), allocating nothing once the list and the world's walk have grown.
    /// </summary>
    public void CollectActiveObjects(List<SceneObject> into)
    {
        into.Clear();
        var stack = _collectStack;
        stack.Clear();
        for (int which = 0; which < 2; which++)
        {
            var roots = which == 0 ? sceneRoots : persistentRoots;
            for (int r = 0; r < roots.Count; r++)
            {
                stack.Push(roots[r]);
                while (stack.Count > 0)
                {
                    var o = stack.Pop();
                    if (!o.ActiveInHierarchy) continue;
                    into.Add(o);
                    for (int i = o.ChildList.Count - 1; i >= 0; i--) stack.Push(o.ChildList[i]);
                }
            }
        }
    }

    /// <summary>Every active object, scene first then persistent, depth first.</summary>
    public IEnumerable<SceneObject> AllActiveObjects()
    {
        var stack = new Stack<SceneObject>();
        foreach (var roots in new[] { sceneRoots, persistentRoots })
        {
            for (int r = 0; r < roots.Count; r++)
            {
                stack.Push(roots[r]);
                while (stack.Count > 0)
                {
                    var o = stack.Pop();
                    if (!o.ActiveInHierarchy) continue;
                    yield return o;
                    for (int i = o.ChildList.Count - 1; i >= 0; i--) stack.Push(o.ChildList[i]);
                }
            }
        }
    }

    /// <summary>Visits every object, active or not, depth first.</summary>
    public void VisitAll(Action<SceneObject> visit)
    {
        foreach (var r in sceneRoots.ToArray()) Visit(r, visit);
        foreach (var r in persistentRoots.ToArray()) Visit(r, visit);
    }

    static void Visit(SceneObject o, Action<SceneObject> visit)
    {
        visit(o);
        foreach (var c in o.ChildList.ToArray()) Visit(c, visit);
    }

    /// <summary>Sends a by-name message to the first active object of that name; a missing object is no error.</summary>
    public bool Send(string objectName, string method, bool required = false)
    {
        var o = Find(objectName);
        if (o == null)
        {
            if (required) Log.Error($"message {method}: no object \"{objectName}\"");
            return false;
        }
        return o.Send(method, required);
    }

    public bool Send<T>(string objectName, string method, T argument, bool required = false)
    {
        var o = Find(objectName);
        if (o == null)
        {
            if (required) Log.Error($"message {method}: no object \"{objectName}\"");
            return false;
        }
        return o.Send(method, argument, required);
    }
}
