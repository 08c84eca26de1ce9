namespace Nuvi.Engine;

public sealed partial class World
{
    // ===================== lifecycle =====================

    internal void SuspendLifecycle() => suspendDepth++;

    internal void ResumeLifecycle()
    {
        if (EndSuspension() is not { } added) return;
        foreach (var c in added)
            if (!c.IsDestroyed && c.IsCreated && c.Enabled && c.Object.ActiveInHierarchy && !c.IsLive) GoLive(c);
    }

    // Ends one suspension; when it was the last, gives the components added meanwhile, every one created (create
    // everything first, then enable: a whole scene is created before any of it is enabled or started).
    Component[]? EndSuspension()
    {
        if (--suspendDepth > 0) return null;
        var added = suspendedAdds.ToArray();
        suspendedAdds.Clear();
        foreach (var c in added)
            if (!c.IsDestroyed && !c.IsCreated && c.Object.ActiveInHierarchy) Create(c);
        return added;
    }

    internal bool LifecycleSuspended => suspendDepth > 0;

    // A scene built over frames also comes alive over frames: the components created while it was built are
    // enabled, then every queued start runs, a share of a frame at a time. Meanwhile no frame of the game runs
    // (no time passes for it, no callback, no sequence): to the game it is the one moment at the end of the frame
    // that built the scene, as when the lifecycle resumes at once.
    Component[]? settling;
    int settleNext, startNext;

    /// <summary>True while a scene built over frames is being enabled and started (see <see cref="SettleSome"/>).</summary>
    internal bool IsSettling => settling != null;

    /// <summary>Ends the suspension as <see cref="ResumeLifecycle"/> does, but leaves the enabling and the starts to
    /// <see cref="SettleSome"/>.</summary>
    internal void BeginSettle()
    {
        if (EndSuspension() is not { } added) return;
        settling = added;
        settleNext = 0;
        startNext = 0;
    }

    /// <summary>
    /// Enables the components of the scene coming alive, in order, then runs the queued starts, until
    /// <paramref name="fits"/> says the frame's share is spent; gives true when all are done. An enabling or a start
    /// begins only when one of its kind, as long as it last took, still <paramref name="fits"/> in the share (the
    /// first of a call always runs; a kind not timed yet is asked about with null): a long one (a picture painted,
    /// a look put on) begins a frame of its own instead of coming on top of a share already spent. It runs as
    /// inside a frame: a scene load asked for meanwhile happens after it.
    /// </summary>
    internal bool SettleSome(Func<TimeSpan?, bool> fits)
    {
        if (settling == null) return true;
        current = this;
        bool wasInFrame = inFrame;
        inFrame = true;
        bool first = true;
        try
        {
            while (settleNext < settling.Length)
            {
                var c = settling[settleNext];
                if (!first && !fits(SettleCost(c, SettleStep.Enable))) return false;
                settleNext++;
                first = false;
                if (!c.IsDestroyed && c.IsCreated && c.Enabled && c.Object.ActiveInHierarchy && !c.IsLive)
                {
                    long before = BuildTicks();
                    AllocationProbe.Mark();
                    GoLive(c);
                    RememberSettleCost(c.GetType(), SettleStep.Enable, BuildTimeSince(before));
                    if (AllocationProbe.On) AllocationProbe.After("enabling", c);
                }
                if (!fits(TimeSpan.Zero)) return false;
            }
            // Starts queued meanwhile (by an enabling, by a start) join the end and run in turn.
            while (startNext < startQueue.Count)
            {
                var c = startQueue[startNext];
                if (!first && !fits(SettleCost(c, SettleStep.Start))) return false;
                startNext++;
                first = false;
                long before = BuildTicks();
                AllocationProbe.Mark();
                StartQueued(c);
                RememberSettleCost(c.GetType(), SettleStep.Start, BuildTimeSince(before));
                if (!fits(TimeSpan.Zero) && startNext < startQueue.Count) return false;
            }
            startQueue.Clear();
            startNext = 0;
            settling = null;
            return true;
        }
        finally { inFrame = wasInFrame; }
    }

    /// <summary>The clock by which a scene built over frames and the frame's share of posted work are timed, in
    /// <see cref="System.Diagnostics.Stopwatch"/> ticks (tests give their own).</summary>
    internal Func<long> BuildTicks { get; set; } = System.Diagnostics.Stopwatch.GetTimestamp;

    internal TimeSpan BuildTimeSince(long start) => System.Diagnostics.Stopwatch.GetElapsedTime(start, BuildTicks());

    /// <summary>The steps by which a component of a scene built over frames comes alive.</summary>
    internal enum SettleStep { Create, Enable, Start }

    // How long each kind of component's creation, enabling and start took the last time a scene was built over frames.
    readonly Dictionary<(Type Kind, SettleStep Step), TimeSpan> settleCosts = new();

    // Null for a kind whose step has not been timed yet in this world.
    TimeSpan? SettleCost(Component c, SettleStep step) => settleCosts.TryGetValue((c.GetType(), step), out var cost) ? cost : null;

    /// <summary>How long a creation, an enabling or a start of this kind of component took (tests give their own).</summary>
    internal void RememberSettleCost(Type kind, SettleStep step, TimeSpan cost) => settleCosts[(kind, step)] = cost;

    /// <summary>
    /// While a scene is built over frames: creates the components added so far, in order, from
    /// <paramref name="next"/> on, until <paramref name="fits"/> says the frame's share is spent. Components added
    /// meanwhile (by a creation) join the end and are created in turn; none is enabled before the lifecycle resumes.
    /// A creation begins only when one of its kind, as long as it last took, still <paramref name="fits"/> (asked
    /// with null for a kind not timed yet; the first of a call always runs), as in <see cref="SettleSome"/>. Gives
    /// true when every one is created.
    /// </summary>
    internal bool CreateSuspended(ref int next, Func<TimeSpan?, bool> fits)
    {
        bool first = true;
        while (next < suspendedAdds.Count)
        {
            var c = suspendedAdds[next];
            bool creates = !c.IsDestroyed && !c.IsCreated && c.Object.ActiveInHierarchy;
            if (creates && !first && !fits(SettleCost(c, SettleStep.Create))) return false;
            next++;
            if (!creates) continue;
            first = false;
            long before = BuildTicks();
            AllocationProbe.Mark();
            Create(c);
            RememberSettleCost(c.GetType(), SettleStep.Create, BuildTimeSince(before));
            if (AllocationProbe.On) AllocationProbe.After("creation", c);
            if (!fits(TimeSpan.Zero)) return next >= suspendedAdds.Count;
        }
        return true;
    }

    internal void OnComponentAdded(Component c)
    {
        c.Traits = ComponentTraits.Of(c.GetType());
        if (suspendDepth > 0) { suspendedAdds.Add(c); return; }
        if (!c.Object.ActiveInHierarchy) return;
        Create(c);
        if (c.Enabled && !c.IsDestroyed && c.Object.ActiveInHierarchy && !c.IsLive) GoLive(c);
    }

    void Create(Component c)
    {
        c.IsCreated = true;
        try { c.InvokeCreated(); }
        catch (Exception e) { Log.Exception(e, Where("created", c)); }
    }

    void GoLive(Component c)
    {
        c.IsLive = true;
        live.Add(c);
        if (c.Traits.Frame) frameLive.Add(c);
        if (c.Traits.LateFrame) lateLive.Add(c);
        if (c.Traits.FixedStep) fixedLive.Add(c);
        if (!c.IsStarted && !c.StartQueued) { c.StartQueued = true; startQueue.Add(c); }
        try { c.InvokeEnabled(); }
        catch (Exception e) { Log.Exception(e, Where("enabled", c)); }
    }

    void GoDead(Component c)
    {
        c.IsLive = false;
        live.Remove(c);
        if (c.Traits.Frame) frameLive.Remove(c);
        if (c.Traits.LateFrame) lateLive.Remove(c);
        if (c.Traits.FixedStep) fixedLive.Remove(c);
        try { c.InvokeDisabled(); }
        catch (Exception e) { Log.Exception(e, Where("disabled", c)); }
    }

    internal void RefreshComponent(Component c)
    {
        if (!c.Object.Attached || !c.Object.ActiveInHierarchy) return;
        if (c.Enabled)
        {
            if (suspendDepth > 0) return;
            if (!c.IsCreated) Create(c);
            if (!c.IsLive && c.Enabled && !c.IsDestroyed) GoLive(c);
        }
        else if (c.IsLive) GoDead(c);
    }

    readonly Stack<List<SceneObject>> changeLists = new();

    internal void RefreshActivation(SceneObject o)
    {
        bool now = o.ComputeActiveInHierarchy();
        if (now == o.ActiveInHierarchy) return;
        // First settle the active state of the whole subtree, then tell the components, parents first:
        // a component being enabled already sees its children as active (or hidden) as they will be.
        var changed = changeLists.Count > 0 ? changeLists.Pop() : new List<SceneObject>();
        SettleFlags(o, changed);
        foreach (var c in changed) Notify(c, now);
        changed.Clear();
        changeLists.Push(changed);
    }

    static void SettleFlags(SceneObject o, List<SceneObject> changed)
    {
        bool now = o.ComputeActiveInHierarchy();
        if (now == o.ActiveInHierarchy) return;
        o.SetActiveInHierarchyFlag(now);
        changed.Add(o);
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) SettleFlags(children[i], changed);
    }

    void Notify(SceneObject o, bool nowActive)
    {
        // A callback earlier in the list may have changed this object again; act on what holds now.
        if (o.ActiveInHierarchy != nowActive || o.IsDestroyed && nowActive) return;
        var comps = o.ComponentList;
        if (nowActive)
        {
            if (suspendDepth > 0)
            {
                foreach (var c in comps) if (!c.IsLive && !c.IsDestroyed && !suspendedAdds.Contains(c)) suspendedAdds.Add(c);
                return;
            }
            for (int i = 0; i < comps.Count; i++) { var c = comps[i]; if (!c.IsCreated && !c.IsDestroyed) Create(c); }
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsCreated && c.Enabled && !c.IsLive && !c.IsDestroyed && o.ActiveInHierarchy) GoLive(c);
            }
        }
        else
        {
            Sequences.StopAllOf(o);
            for (int i = 0; i < comps.Count; i++) if (comps[i].IsLive) GoDead(comps[i]);
        }
    }

    static string Where(string callback, Component c) =>
        $"{callback} of {c.GetType().Name} on \"{(c.IsDestroyed ? "(destroyed)" : c.Object.Path)}\"";

    // ===================== destruction =====================

    void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Disable the whole subtree first, then tell every created component it is destroyed.
        DisableTree(o);
        DestroyTree(o);
        Detach(o);
    }

    void DisableTree(SceneObject o)
    {
        Sequences.StopAllOf(o);
        foreach (var c in o.ComponentList.ToArray()) if (c.IsLive) GoDead(c);
        o.SetActiveInHierarchyFlag(false);
        foreach (var child in o.ChildList.ToArray()) DisableTree(child);
    }

    void DestroyTree(SceneObject o)
    {
        o.IsDestroyed = true;
        foreach (var c in o.ComponentList.ToArray()) DestroyComponentState(c);
        foreach (var child in o.ChildList.ToArray()) DestroyTree(child);
    }

    void DestroyComponentState(Component c)
    {
        if (c.IsDestroyed) return;
        Sequences.StopAll(c);
        Calls.CancelAll(c);
        if (c.IsLive) GoDead(c);
        bool created = c.IsCreated;
        c.IsDestroyed = true;
        if (created)
        {
            try { c.InvokeDestroyed(); }
            catch (Exception e) { Log.Exception(e, Where("destroyed", c)); }
        }
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        var o = c.Object;
        DestroyComponentState(c);
        o.ComponentList.Remove(c);
    }

    void ProcessDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            double now = Time.GameTime;
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var d = delayedDestroys[i];
                if (now < d.due - 1e-7) continue;
                delayedDestroys.RemoveAt(i);
                if (d.obj != null) Destroy(d.obj); else if (d.comp != null) Destroy(d.comp);
            }
        }
        while (componentDestroyQueue.Count > 0)
        {
            var batch = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in batch) DestroyComponentNow(c);
        }
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
    }

    /// <summary>Destroys every object of the loaded scene at once (persistent objects stay).</summary>
    internal void UnloadSceneObjects()
    {
        foreach (var o in sceneRoots.ToArray()) DisableTree(o);
        foreach (var o in sceneRoots.ToArray()) { DestroyTree(o); Detach(o); }
        destroyQueue.RemoveAll(o => o.IsDestroyed);
        delayedDestroys.RemoveAll(d => (d.obj?.IsDestroyed ?? false) || (d.comp?.IsDestroyed ?? false));
        foreach (var s in systems) Guard(() => s.SceneUnloaded(this), "scene unloaded");
    }

    // ===================== the frame =====================

    /// <summary>Runs one whole frame of the given real length without drawing.</summary>
    public void Step(float realDelta)
    {
        BeginFrame(realDelta);
        EndFrame();
    }

    /// <summary>
    /// The first half of a frame, in this order: the clock, the input latch, posted work (and the settings' own
    /// save), starts, fixed steps, frame callbacks, delayed calls, sequences, the systems' frame, late-frame
    /// callbacks and the systems' late frame. While a scene comes alive it only marks the frame. The host draws
    /// after it.
    /// </summary>
    public void BeginFrame(float realDelta)
    {
        if (HasQuit) return;
        current = this;
        inFrame = true;
        frameStart = PostedWorkBudget != null ? BuildTicks() : 0;
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        if (settling != null)
        {
            // A scene is coming alive (see SettleSome): this frame only goes on with it, at its end.
            settleFrame = true;
            Time.RealTime += realDelta;
            return;
        }

        Time.FrameCount++;
        Time.UnscaledDelta = realDelta;
        Time.RealTime += realDelta;
        float scaled = Math.Min(realDelta, Time.MaxDelta) * Time.TimeScale;
        Time.Delta = scaled;
        Time.GameTime += scaled;
        Input.NewFrame();
        AllocationProbe.Mark();

        while (mainQueue.TryDequeue(out var work))
        {
            Guard(work, "posted work");
            if (AllocationProbe.On) AllocationProbe.After("posted work", work.Target, work.Method.Name);
            // Another piece begins only in the first third of the share: one that is long (a card built, a picture
            // taken in) would otherwise come on top of a share already half spent.
            if (PostedWorkBudget is { } budget && BuildTimeSince(frameStart) >= budget / 3) break;
        }
        KeepSettingsSaved();
        AllocationProbe.After("the settings' save", null);

        RunStarts();
        AllocationProbe.After("starts", null);
        RunFixedSteps(scaled);
        AllocationProbe.After("fixed steps", null);

        int n = frameLive.Count;
        for (int i = 0; i < n; i++)
        {
            var c = frameLive[i];
            if (c == null || !c.IsStarted) continue;
            try { c.InvokeFrame(); }
            catch (Exception e) { Log.Exception(e, Where("frame", c)); }
            if (AllocationProbe.On) AllocationProbe.After("frame", c);
        }

        AllocationProbe.After("frames' end", null);
        Calls.Run();
        AllocationProbe.After("delayed calls' end", null);
        Sequences.RunFrame();
        AllocationProbe.After("sequences' end", null);
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            try { s.Frame(this); } catch (Exception e) { Log.Exception(e, "system " + s.GetType().Name); }
            if (AllocationProbe.On) AllocationProbe.After("system frame", s);
        }

        n = lateLive.Count;
        for (int i = 0; i < n; i++)
        {
            var c = lateLive[i];
            if (c == null || !c.IsStarted) continue;
            try { c.InvokeLateFrame(); }
            catch (Exception e) { Log.Exception(e, Where("late frame", c)); }
            if (AllocationProbe.On) AllocationProbe.After("late frame", c);
        }
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            try { s.LateFrame(this); } catch (Exception e) { Log.Exception(e, "system " + s.GetType().Name); }
            if (AllocationProbe.On) AllocationProbe.After("system late frame", s);
        }
    }

    /// <summary>The second half of a frame, after drawing: end-of-frame waits, destruction and scene changes.</summary>
    public void EndFrame()
    {
        if (HasQuit) return;
        current = this;
        if (settleFrame)
        {
            settleFrame = false;
            inFrame = false;
            Scenes.AfterFrame();
            return;
        }
        AllocationProbe.Mark();
        Sequences.RunKind(WaitKind.EndOfFrame);
        AllocationProbe.After("end-of-frame sequences", null);
        ProcessDestroys();
        AllocationProbe.After("destruction", null);
        inFrame = false;
        Scenes.AfterFrame();
        AllocationProbe.After("scene changes", null);
        CompactLive();
    }

    internal bool InFrame => inFrame;

    // This frame ran none of the game: a scene was coming alive.
    bool settleFrame;

    /// <summary>
    /// Outside a frame, runs the starts queued so far, as the next frame would run them before anything else, and
    /// as inside a frame (a load they ask for happens at the end of the next frame). The window runs the first
    /// scene's starts while it waits for its window to open, so the first frame drawn does not do them.
    /// </summary>
    public void RunQueuedStarts()
    {
        if (HasQuit || inFrame || settling != null || suspendDepth > 0) return;
        current = this;
        inFrame = true;
        try { RunStarts(); }
        finally { inFrame = false; }
    }

    void RunStarts()
    {
        AllocationProbe.Mark();
        for (int i = 0; i < startQueue.Count; i++) StartQueued(startQueue[i]);
        startQueue.Clear();
    }

    void StartQueued(Component c)
    {
        c.StartQueued = false;
        if (!c.IsLive || c.IsStarted || c.IsDestroyed) return;
        c.IsStarted = true;
        try { c.InvokeStarted(); }
        catch (Exception e) { Log.Exception(e, Where("started", c)); }
        if (AllocationProbe.On) AllocationProbe.After("start", c);
    }

    void RunFixedSteps(float scaled)
    {
        Time.Ticks = 0;
        Time.tickCarry = fixedAccumulator;
        Time.tickSpan = scaled;
        fixedAccumulator += scaled;
        float step = Time.FixedDelta;
        if (step <= 0) return;
        // The longest frame (MaxDelta, at the time scale) runs all its steps; beyond that the rest is dropped.
        int most = (int)Math.Ceiling(Time.MaxDelta * Math.Max(1f, Time.TimeScale) / step) + 1;
        while (fixedAccumulator >= step - 1e-6)
        {
            fixedAccumulator -= step;
            if (Time.Ticks >= most) { fixedAccumulator = 0; break; }
            Time.Ticks++;
            Time.InFixedStep = true;
            float frameDelta = Time.Delta;
            Time.Delta = step;
            Time.FixedTime += step;
            int n = fixedLive.Count;
            for (int i = 0; i < n; i++)
            {
                var c = fixedLive[i];
                if (c == null || !c.IsStarted) continue;
                try { c.InvokeFixedStep(); }
                catch (Exception e) { Log.Exception(e, Where("fixed step", c)); }
            }
            for (int i = 0; i < systems.Count; i++) { var s = systems[i]; try { s.FixedStep(this); } catch (Exception e) { Log.Exception(e, "system " + s.GetType().Name); } }
            Sequences.RunKind(WaitKind.FixedStep);
            Time.Delta = frameDelta;
            Time.InFixedStep = false;
        }
    }

    void CompactLive()
    {
        live.Compact();
        frameLive.Compact();
        lateLive.Compact();
        fixedLive.Compact();
    }

    void Guard(Action a, string what)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, what); }
    }

    void ForEachLive(Action<Component> call, string what)
    {
        var snapshot = live.ToArray();
        foreach (var c in snapshot)
        {
            if (c == null || !c.IsLive) continue;
            try { call(c); }
            catch (Exception e) { Log.Exception(e, Where(what, c)); }
        }
    }

    // ===================== app pause, resume and quit =====================

    /// <summary>The app goes to the background: components are told, then the settings are flushed.</summary>
    public void Pause()
    {
        if (IsPaused || HasQuit) return;
        current = this;
        IsPaused = true;
        ForEachLive(c => c.InvokeAppPaused(), "app paused");
        SaveSettings();
        Log.Flush();
    }

    public void Resume()
    {
        if (!IsPaused || HasQuit) return;
        current = this;
        IsPaused = false;
        ForEachLive(c => c.InvokeAppResumed(), "app resumed");
    }

    /// <summary>
    /// Ends the world: every enabled component hears the app quitting, then every object (scene and persistent)
    /// is disabled and destroyed, and the settings are flushed.
    /// </summary>
    public void Quit()
    {
        if (HasQuit) return;
        current = this;
        ForEachLive(c => c.InvokeAppQuitting(), "app quitting");
        foreach (var o in sceneRoots.Concat(persistentRoots).ToArray()) DisableTree(o);
        foreach (var o in sceneRoots.Concat(persistentRoots).ToArray()) { DestroyTree(o); Detach(o); }
        HasQuit = true;
        SaveSettings();
        Log.Info("world stopped");
        Log.Flush();
    }

    /// <summary>
    /// Real seconds from the first change of the settings that is not on the disk yet to the write that puts it
    /// there: whatever the player did more than this (and a frame) before a crash, a power cut or a killed process
    /// is kept, and a burst of changes (a purchase writing several keys, a slider dragged) is one write.
    /// </summary>
    public const double AutoSaveSeconds = 2;
    /// <summary>Real seconds between the tries to write settings whose last write failed (a full disk).</summary>
    public const double SaveRetrySeconds = 5;
    double saveDue;
    volatile bool saveWriting;

    /// <summary>
    /// Writes the settings file store's changes <see cref="AutoSaveSeconds"/> of real time after the first frame
    /// that saw them (<see cref="SaveRetrySeconds"/> after a failed write), never more often. The copy of the
    /// table is taken here, between frames; encoding and writing it (a flush to the disk takes milliseconds) run
    /// off the frame. A frame with nothing to write only compares two change counts.
    /// </summary>
    void KeepSettingsSaved()
    {
        if (saveWriting || Settings is not Storage.FileSettingsStore store) return;
        if (!store.HasUnsavedChanges || store.SavingDisabled != null) { saveDue = 0; return; }
        if (saveDue == 0) { saveDue = Time.RealTime + (store.SaveFailing ? SaveRetrySeconds : AutoSaveSeconds); return; }
        if (Time.RealTime < saveDue) return;
        saveDue = 0;
        if (store.TakeSnapshot() is { } snapshot) WriteOffFrame(store, snapshot);
    }

    // Apart from the frame's check: the closure is made only when there is something to write.
    void WriteOffFrame(Storage.FileSettingsStore store, Storage.SettingsSnapshot snapshot)
    {
        saveWriting = true;
        try
        {
            RunOffFrame(() =>
            {
                try { store.Write(snapshot); }
                catch (Exception e) { Log.Exception(e, "saving settings"); }
                finally { saveWriting = false; }
            });
        }
        catch (Exception e)
        {
            saveWriting = false;
            Log.Exception(e, "saving settings");
        }
    }

    void SaveSettings()
    {
        try { Settings.Save(); }
        catch (Exception e) { Log.Exception(e, "saving settings"); }
    }

    public void Dispose()
    {
        if (!HasQuit) Quit();
        if (current == this) current = null;
    }
}
