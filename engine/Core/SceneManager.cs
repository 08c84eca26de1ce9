namespace Nuvi.Engine;

/// <summary>An asynchronous scene load: its progress runs from 0 to 1 over several frames while the current scene keeps running.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int number) => SceneNumber = number;
    public int SceneNumber { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    internal bool Async;
    internal int FramesDone;
}

/// <summary>
/// Scenes registered by number (and name) with a builder. Loading replaces every object but the persistent ones.
/// A load asked for during a frame happens at the end of that frame; a load asked for while another is under way
/// is queued behind it (and logged).
/// </summary>
public sealed class SceneManager
{
    sealed record Entry(int Number, string Name, Action<World> Build);

    readonly World world;
    readonly Dictionary<int, Entry> byNumber = new();
    readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    readonly Queue<SceneLoad> queue = new();
    SceneLoad? active;

    internal SceneManager(World world) => this.world = world;

    /// <summary>Frames an asynchronous load takes to reach 0.9 before the scene is built.</summary>
    public int AsyncLoadFrames { get; set; } = 8;

    public int CurrentNumber { get; private set; } = -1;
    public string CurrentName { get; private set; } = "";
    public bool IsLoading => active != null || queue.Count > 0;

    /// <summary>Raised after a scene has been built and its components created and enabled.</summary>
    public event Action<int>? SceneLoaded;

    public void Register(int number, string name, Action<World> build)
    {
        if (byNumber.ContainsKey(number)) throw new ArgumentException($"scene {number} is registered twice");
        byNumber[number] = new Entry(number, name, build);
        byName[name] = number;
    }

    public bool IsRegistered(int number) => byNumber.ContainsKey(number);
    public int NumberOf(string name) => byName.TryGetValue(name, out int n) ? n : throw new ArgumentException($"no scene named \"{name}\"");
    public string NameOf(int number) => byNumber.TryGetValue(number, out var e) ? e.Name : throw new ArgumentException($"no scene {number}");

    /// <summary>Loads a scene: at once outside a frame, at the end of the current frame inside one.</summary>
    public SceneLoad Load(int number) => Request(number, false);

    public SceneLoad Load(string name) => Request(NumberOf(name), false);

    /// <summary>Loads a scene over several frames, reporting progress; the current scene runs on meanwhile.</summary>
    public SceneLoad LoadAsync(int number) => Request(number, true);

    SceneLoad Request(int number, bool async)
    {
        if (!byNumber.ContainsKey(number)) throw new ArgumentException($"no scene {number} is registered");
        var load = new SceneLoad(number) { Async = async };
        if (active != null || queue.Count > 0)
        {
            world.Log.Warning($"scene {number} load queued behind scene {(active ?? queue.Peek()).SceneNumber}");
            queue.Enqueue(load);
            return load;
        }
        active = load;
        if (!async && !world.InFrame) { Complete(load); Next(); }
        return load;
    }

    internal void AfterFrame()
    {
        if (active == null) return;
        if (active.Async && active.Progress < 0.9f)
        {
            active.FramesDone++;
            active.Progress = Math.Min(0.9f, 0.9f * active.FramesDone / Math.Max(1, AsyncLoadFrames));
            return;
        }
        Complete(active);
        Next();
    }

    void Next()
    {
        active = queue.Count > 0 ? queue.Dequeue() : null;
        if (active != null && !active.Async && !world.InFrame) { Complete(active); Next(); }
    }

    void Complete(SceneLoad load)
    {
        var entry = byNumber[load.SceneNumber];
        world.UnloadSceneObjects();
        world.Resources.ReleaseUnused();
        CurrentNumber = entry.Number;
        CurrentName = entry.Name;
        world.SuspendLifecycle();
        try { entry.Build(world); }
        catch (Exception e) { world.Log.Exception(e, $"building scene {entry.Number} ({entry.Name})"); }
        finally { world.ResumeLifecycle(); }
        load.Progress = 1f;
        load.IsDone = true;
        world.Log.Info($"scene {entry.Number} ({entry.Name}) loaded");
        try { SceneLoaded?.Invoke(entry.Number); }
        catch (Exception e) { world.Log.Exception(e, "scene loaded handler"); }
    }
}
