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
    sealed record Entry(int Number, string Name, Func<World, IEnumerable<object?>> Steps);

    readonly World world;
    readonly Dictionary<int, Entry> byNumber = new();
    readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    readonly Queue<SceneLoad> queue = new();
    SceneLoad? active;
    // The scene being built over several frames: its entry, its steps and the load it completes.
    Entry? building;
    IEnumerator<object?>? steps;
    bool stepsDone;
    int created, stepNumber;
    SceneLoad? buildingLoad;
    // When this frame's share of the build began (see World.BuildTicks).
    long shareStart;
    // How long each step of each scene took the last time it was built.
    readonly Dictionary<(int Scene, int Step), TimeSpan> stepCosts = new();

    internal SceneManager(World world) => this.world = world;

    /// <summary>Frames an asynchronous load takes to reach 0.9 before the scene is built.</summary>
    public int AsyncLoadFrames { get; set; } = 8;

    /// <summary>
    /// How long a load may build its scene in one frame before the rest waits for the next frame (a builder given
    /// in steps yields between them; then its components are created, enabled and started, as many a frame as fit),
    /// a load asked for at once inside a frame as well as one over frames; null builds a scene at once. The window sets a share of
    /// its frame; the headless host builds at once, so tests see the same frames on every run.
    /// </summary>
    public TimeSpan? BuildBudget { get; set; }

    /// <summary>
    /// Whether a scene built over frames collects the young garbage after a step of its builder once the steps since
    /// the last collection allocated <see cref="CollectAfterBytes"/> on the main thread. A scene's objects all
    /// survive, and the collector's young collection copies what survives: left to itself it comes in the middle of
    /// a build and copies most of the scene in one frame (10 to 20 ms for a room); after a part of the build it
    /// copies that part's share. A step that made little (the boot scene's make tens of kilobytes) is not worth a
    /// collection, which would copy mostly what the start's workers made meanwhile (2 to 10 ms each). A collection
    /// due after a step waits for the next frame and opens its share. The window turns it on; tests leave it off.
    /// </summary>
    public bool CollectWhileBuilding { get; set; }

    /// <summary>What the main thread allocates in a build's steps before they are collected (see <see cref="CollectWhileBuilding"/>).</summary>
    public const long CollectAfterBytes = 1024 * 1024;

    /// <summary>The young collection of <see cref="CollectWhileBuilding"/> (tests count them).</summary>
    internal Action Collect { get; set; } = static () => GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);

    // The main thread's allocated bytes at the last collection of a build.
    long allocatedAtCollect;

    // Whether a collection came due after a step: it opens the next share.
    bool collectPending;

    void CollectIfDue()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        // A step and the collection after it (5 to 12 ms on its own) would make one long frame; the collection
        // waits for the next frame and has its share to itself.
        if (now - allocatedAtCollect >= CollectAfterBytes) collectPending = true;
    }

    void CollectNow()
    {
        collectPending = false;
        Collect();
        allocatedAtCollect = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>
    /// The host's word on whether the current scene has been on the screen since it was loaded (the window keeps a
    /// new scene from view until its art is ready; null: every frame drawn is shown). A load over frames then begins
    /// its build as soon as the scene it replaces has been seen, after at least one frame of its count, instead of
    /// counting all of its frames out.
    /// </summary>
    public Func<bool>? CurrentShown { get; set; }

    public int CurrentNumber { get; private set; } = -1;
    public string CurrentName { get; private set; } = "";
    public bool IsLoading => active != null || queue.Count > 0;

    /// <summary>True from the moment the old scene is gone until the new one is built and raised <see cref="SceneLoaded"/>:
    /// the frames in between have no scene to show (a scene built over frames is also enabled and started over
    /// frames before it is loaded; the game runs no frame meanwhile).</summary>
    public bool IsBuilding => building != null;

    /// <summary>Raised after a scene has been built and its components created and enabled.</summary>
    public event Action<int>? SceneLoaded;

    public void Register(int number, string name, Action<World> build) => Register(number, name, w => Once(w, build));

    /// <summary>
    /// Registers a scene built in steps: each <c>yield return null</c> of the builder is a point where an
    /// asynchronous load may go on in the next frame (see <see cref="BuildBudget"/>). Components added meanwhile are
    /// created and enabled only when the last step is done, as with a builder run at once.
    /// </summary>
    public void Register(int number, string name, Func<World, IEnumerable<object?>> steps)
    {
        if (byNumber.ContainsKey(number)) throw new ArgumentException($"scene {number} is registered twice");
        byNumber[number] = new Entry(number, name, steps);
        byName[name] = number;
    }

    static IEnumerable<object?> Once(World world, Action<World> build)
    {
        build(world);
        yield break;
    }

    public bool IsRegistered(int number) => byNumber.ContainsKey(number);
    public int NumberOf(string name) => byName.TryGetValue(name, out int n) ? n : throw new ArgumentException($"no scene named \"{name}\"");
    public string NameOf(int number) => byNumber.TryGetValue(number, out var e) ? e.Name : throw new ArgumentException($"no scene {number}");

    /// <summary>Loads a scene: at once outside a frame, at the end of the current frame inside one (built over the
    /// frames from there on when a <see cref="BuildBudget"/> is set).</summary>
    public SceneLoad Load(int number) => Request(number, false);

    public SceneLoad Load(string name) => Request(NumberOf(name), false);

    /// <summary>Loads a scene over several frames, reporting progress; the current scene runs on meanwhile.</summary>
    public SceneLoad LoadAsync(int number) => Request(number, true);

    SceneLoad Request(int number, bool async)
    {
        if (!byNumber.ContainsKey(number)) throw new ArgumentException($"no scene {number} is registered");
        var load = new SceneLoad(number) { Async = async };
        if (world.IsSettling)
        {
            // Asked for by the scene coming alive (its enabling or its start): it follows as soon as that is done.
            queue.Enqueue(load);
            return load;
        }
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
        if (building != null)
        {
            var built = buildingLoad!;
            if (!BuildSome(built)) return;
            // A load asked for by a scene loaded at once (in its start) happened at the end of the scene's first
            // frame; built over frames, the scene keeps that frame before the next load begins.
            Next(waitAFrame: !built.Async);
            return;
        }
        if (active == null) return;
        if (active.Async && active.Progress < 0.9f)
        {
            active.FramesDone++;
            active.Progress = Math.Min(0.9f, 0.9f * active.FramesDone / Math.Max(1, AsyncLoadFrames));
            if (BuildBudget == null || CurrentShown?.Invoke() != true) return;
        }
        if (BuildBudget != null)
        {
            // The old scene goes in a frame of its own; the new one is built from the next frame on, whether it was
            // asked for at once or over frames: no frame holds a whole scene's build.
            Begin(active);
            return;
        }
        Complete(active);
        Next();
    }

    void Next(bool waitAFrame = false)
    {
        active = queue.Count > 0 ? queue.Dequeue() : null;
        if (active == null || active.Async || world.InFrame) return;
        // Built over frames, a load asked for at once begins at the end of the next frame (see AfterFrame).
        if (waitAFrame && BuildBudget != null) return;
        Complete(active);
        Next();
    }

    /// <summary>Builds the whole scene at once.</summary>
    void Complete(SceneLoad load)
    {
        Begin(load);
        try
        {
            while (steps!.MoveNext()) { }
        }
        catch (Exception e) { world.Log.Exception(e, $"building scene {building!.Number} ({building.Name})"); }
        Finish(load);
    }

    /// <summary>The old scene goes and the new one starts to be built.</summary>
    void Begin(SceneLoad load)
    {
        var entry = byNumber[load.SceneNumber];
        world.UnloadSceneObjects();
        world.Resources.ReleaseUnused();
        CurrentNumber = entry.Number;
        CurrentName = entry.Name;
        world.SuspendLifecycle();
        building = entry;
        buildingLoad = load;
        stepsDone = false;
        created = 0;
        stepNumber = 0;
        collectPending = false;
        allocatedAtCollect = GC.GetAllocatedBytesForCurrentThread();
        try { steps = entry.Steps(world).GetEnumerator(); }
        catch (Exception e)
        {
            world.Log.Exception(e, $"building scene {entry.Number} ({entry.Name})");
            steps = Enumerable.Empty<object?>().GetEnumerator();
        }
    }

    /// <summary>Runs steps of the scene being built until they end (true: the scene is loaded) or the frame's budget is spent.</summary>
    bool BuildSome(SceneLoad load)
    {
        var entry = building!;
        shareStart = world.BuildTicks();
        var budget = BuildBudget ?? TimeSpan.MaxValue;
        try
        {
            // At least one step a frame, so a load always moves on; another is begun only when it still fits in
            // the frame's share, as long as it took the last time the scene was built (see Fits).
            bool stepped = false;
            if (collectPending)
            {
                AllocationProbe.Mark();
                CollectNow();
                if (AllocationProbe.On) AllocationProbe.After("collection held over from build step", null, $"{stepNumber} of scene {entry.Number}");
                stepped = true; // the collection is this share's first piece: a step follows only when it fits
            }
            while (!stepsDone)
            {
                if (stepped && !Fits(stepCosts.TryGetValue((entry.Number, stepNumber), out var cost) ? cost : null)) return false;
                var before = Spent;
                AllocationProbe.Mark();
                if (!steps!.MoveNext()) stepsDone = true;
                stepNumber++;
                if (AllocationProbe.On) AllocationProbe.After("build step", null, $"{stepNumber} of scene {entry.Number}");
                // What the steps built survives; collected as it comes, it is copied a part at a time, and the
                // collector never copies the whole room at once in a single later frame.
                if (CollectWhileBuilding) CollectIfDue();
                stepCosts[(entry.Number, stepNumber - 1)] = Spent - before;
                stepped = true;
            }
            if (stepped && Spent >= budget) return false;
            // Then the components are created, as many a frame as the budget allows; then they are enabled and
            // started the same way, while no frame of the game runs, so to the game they come alive together.
            if (!world.IsSettling)
            {
                if (!world.CreateSuspended(ref created, Fits)) return false;
                world.BeginSettle();
            }
            if (!world.SettleSome(Fits)) return false;
            Finish(load, resume: false);
            return true;
        }
        catch (Exception e)
        {
            world.Log.Exception(e, $"building scene {entry.Number} ({entry.Name})");
            if (world.IsSettling) world.SettleSome(static _ => true);
            Finish(load, resume: world.LifecycleSuspended);
            return true;
        }
    }

    // Whether a step of the builder, a creation, an enabling or a start, as long as it last took (the same step of
    // the same scene; one of the same kind of component), still fits in this frame's share. One not timed yet in
    // this world (all of them, on the program's first build of a room) may be long (a picture painted, a look put
    // on: 10 to 14 ms), so it begins only while the share is young: at most that much comes on top of the share's
    // first part.
    bool Fits(TimeSpan? cost)
    {
        if (BuildBudget is not { } budget) return true;
        return cost is { } known ? Spent + known < budget : Spent < budget * UnknownCostShare;
    }

    TimeSpan Spent => world.BuildTimeSince(shareStart);

    /// <summary>The part of the build's share within which a kind not timed yet may begin (see <see cref="Fits"/>).</summary>
    internal const double UnknownCostShare = 1.0 / 3.0;

    void Finish(SceneLoad load, bool resume = true)
    {
        var entry = building!;
        steps?.Dispose();
        steps = null;
        building = null;
        buildingLoad = null;
        if (resume) world.ResumeLifecycle();
        load.Progress = 1f;
        load.IsDone = true;
        world.Log.Info($"scene {entry.Number} ({entry.Name}) loaded");
        try { SceneLoaded?.Invoke(entry.Number); }
        catch (Exception e) { world.Log.Exception(e, "scene loaded handler"); }
    }
}
