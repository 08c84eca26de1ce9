using Nuvi.Engine;
using Nuvi.Engine.Hosting;

namespace Nuvi.Tests.Engine;

[Collection(SteadyAllocation.Name)]
public class SceneTests
{
    static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register(0, "Boot", w =>
        {
            var hub = w.CreateObject("Hub");
            hub.AddComponent<LifecycleTests.Counter>();
            w.MakePersistent(hub);
            w.CreateObject("BootOnly");
        });
        host.World.Scenes.Register(5, "Room", w => w.CreateObject("RoomThing"));
        return host;
    }

    [Fact]
    public void An_async_load_reports_progress_over_several_frames_keeps_the_old_scene_running_and_keeps_persistent_objects()
    {
        using var host = Host();
        var world = host.World;
        world.Scenes.Load(0);
        host.Step();
        var hub = world.Find("Hub")!;
        var counter = hub.GetComponent<LifecycleTests.Counter>()!;

        var load = world.Scenes.LoadAsync(5);
        var seen = new List<float>();
        while (!load.IsDone)
        {
            host.Step();
            seen.Add(load.Progress);
            if (!load.IsDone) Assert.NotNull(world.Find("BootOnly"));
            Assert.True(seen.Count < 100, "load never finished");
        }
        Assert.True(seen.Count >= 4, "progress came in one jump");
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(1f, seen[^1]);
        Assert.Null(world.Find("BootOnly"));
        Assert.NotNull(world.Find("RoomThing"));
        Assert.Same(hub, world.Find("Hub"));
        int before = counter.Frames;
        host.Step();
        Assert.Equal(before + 1, counter.Frames);
        Assert.Equal(5, world.Scenes.CurrentNumber);
        Assert.Equal("Room", world.Scenes.CurrentName);
    }

    static IEnumerable<object?> ThreeSteps(World w, List<string> log)
    {
        w.CreateObject("A").AddComponent(new Recorder { Into = log, Label = "a" });
        yield return null;
        w.CreateObject("B").AddComponent(new Recorder { Into = log, Label = "b" });
        yield return null;
        w.CreateObject("C").AddComponent(new Recorder { Into = log, Label = "c" });
    }

    /// <summary>A build collects once its steps have made enough to be worth it, not after every step.</summary>
    [Fact]
    public void A_build_collects_after_the_steps_that_made_a_megabyte_since_the_last_collection()
    {
        using var host = Host();
        var world = host.World;
        int[] kilobytes = [1, 1, 1536, 1, 400, 400, 400, 1];
        var kept = new List<byte[]>();
        int done = 0;
        IEnumerable<object?> Steps(World w)
        {
            foreach (int kb in kilobytes)
            {
                kept.Add(new byte[kb * 1024]);
                done++;
                yield return null;
            }
        }
        world.Scenes.Register(8, "Heavy", Steps);
        world.Scenes.Load(0);
        host.Step();
        world.Scenes.BuildBudget = TimeSpan.Zero; // one step a frame
        world.Scenes.CollectWhileBuilding = true;
        var collectedAfter = new List<int>();
        world.Scenes.Collect = () => collectedAfter.Add(done);
        world.Scenes.AsyncLoadFrames = 1;
        world.Scenes.LoadAsync(8);
        for (int i = 0; i < 40 && world.Scenes.CurrentNumber != 8 || world.Scenes.IsBuilding; i++) host.Step();
        Assert.Equal(kilobytes.Length, kept.Count);
        Assert.Equal([3, 7], collectedAfter);
    }

    /// <summary>
    /// A collection that comes due after a step waits for the next frame and opens its share, so no frame holds a
    /// long step and a collection; a step follows it in that frame only when it fits.
    /// </summary>
    [Fact]
    public void A_collection_due_after_a_step_waits_for_the_next_frame()
    {
        using var host = Host();
        var world = host.World;
        var clock = new BuildClock();
        world.BuildTicks = () => clock.Now;
        // (milliseconds, kilobytes) of each step: a short step that makes a megabyte, a long one that makes another, two short ones.
        (double Ms, int Kb)[] costs = [(3, 1100), (12, 1100), (1, 10), (1, 10)];
        var kept = new List<byte[]>();
        int done = 0;
        IEnumerable<object?> Steps(World w)
        {
            foreach (var (ms, kb) in costs)
            {
                clock.Spend(ms);
                kept.Add(new byte[kb * 1024]);
                done++;
                yield return null;
            }
        }
        world.Scenes.Register(8, "Heavy", Steps);
        world.Scenes.Load(0);
        host.Step();
        world.Scenes.BuildBudget = TimeSpan.FromMilliseconds(6);
        world.Scenes.CollectWhileBuilding = true;
        world.Scenes.AsyncLoadFrames = 1;
        var collected = new List<(int AfterStep, int Frame)>();
        int frame = 0;
        world.Scenes.Collect = () => { clock.Spend(5); collected.Add((done, frame)); };
        var stepFrames = new List<int>();
        world.Scenes.LoadAsync(8);
        var shares = new List<double>();
        for (; frame < 60 && world.Scenes.IsLoading; frame++)
        {
            int before = done;
            long ticks = clock.Now;
            host.Step();
            if (done > before) stepFrames.Add(frame);
            shares.Add((clock.Now - ticks) * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
        }
        Assert.False(world.Scenes.IsLoading);
        Assert.Equal(costs.Length, kept.Count);
        Assert.Equal(2, collected.Count);
        // Each in the frame after its step's.
        Assert.Equal(1, collected[0].AfterStep);
        Assert.Equal(stepFrames[0] + 1, collected[0].Frame);
        Assert.Equal(2, collected[1].AfterStep);
        Assert.Equal(stepFrames[1] + 1, collected[1].Frame);
        Assert.True(shares.Max() <= 12 + 1e-6, $"a share of {shares.Max():0.0} ms");
        Assert.DoesNotContain(collected, c => stepFrames.Contains(c.Frame));
    }

    [Fact]
    public void A_scene_built_in_steps_spreads_over_frames_within_the_budget_and_comes_alive_whole_at_the_end()
    {
        using var host = Host();
        var world = host.World;
        var log = new List<string>();
        world.Scenes.Register(7, "Stepped", w => ThreeSteps(w, log));
        world.Scenes.Load(0);
        host.Step();
        var counter = world.Find("Hub")!.GetComponent<LifecycleTests.Counter>()!;
        int loaded = 0;
        world.Scenes.SceneLoaded += _ => loaded++;
        world.Scenes.AsyncLoadFrames = 1;
        world.Scenes.BuildBudget = TimeSpan.Zero; // one step a frame

        var load = world.Scenes.LoadAsync(7);
        host.Step(); // progress reaches 0.9
        host.Step(); // the old scene goes, in a frame of its own
        Assert.True(world.Scenes.IsBuilding);
        Assert.Equal(7, world.Scenes.CurrentNumber);
        Assert.Null(world.Find("BootOnly"));
        Assert.Null(world.Find("A"));
        host.Step(); // step one
        Assert.NotNull(world.Find("A"));
        Assert.Null(world.Find("B"));
        Assert.Empty(log); // nothing of the scene is created before all of it is built
        int framesBefore = counter.Frames;
        host.Step(); // step two
        Assert.Equal(framesBefore + 1, counter.Frames); // persistent objects run on meanwhile
        Assert.NotNull(world.Find("B"));
        Assert.False(load.IsDone);
        Assert.Equal(0, loaded);
        host.Step(); // step three, the end of the builder
        Assert.Empty(log);
        // Then the components are created, here one a frame; then enabled and started one a frame, while no frame
        // of the game runs (persistent objects wait too, and game time stands), so to the game they come alive together.
        host.Step();
        Assert.Equal(["a:created"], log);
        host.Step();
        Assert.Equal(["a:created", "b:created"], log);
        Assert.True(world.Scenes.IsBuilding);
        Assert.Equal(0, loaded);
        host.Step();
        Assert.Equal(["a:created", "b:created", "c:created", "a:enabled"], log);
        int framesAlive = counter.Frames;
        double gameTime = world.Time.GameTime;
        long frameCount = world.Time.FrameCount;
        for (int i = 0; i < 5; i++) host.Step();
        Assert.Equal(framesAlive, counter.Frames);
        Assert.Equal(gameTime, world.Time.GameTime);
        Assert.Equal(frameCount, world.Time.FrameCount);
        Assert.False(world.Scenes.IsBuilding);
        Assert.True(load.IsDone);
        Assert.Equal(1, loaded);
        Assert.Equal(["a:created", "b:created", "c:created", "a:enabled", "b:enabled", "c:enabled", "a:started", "b:started", "c:started"], log);
        // The next frame is the scene's first: every component started before it.
        host.Step();
        Assert.Equal(framesAlive + 1, counter.Frames);

        // Without a budget the same scene is built in one frame.
        world.Scenes.BuildBudget = null;
        world.Scenes.Load(0);
        log.Clear();
        load = world.Scenes.LoadAsync(7);
        host.Step();
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(6, log.Count);
    }

    sealed class LoadsOnStart : Component
    {
        public int Scene;
        protected override void OnStarted() => World.Scenes.Load(Scene);
    }

    sealed class AddsOnEnable : Component
    {
        public List<string> Into = new();
        protected override void OnEnabled() => Object.AddComponent(new Recorder { Into = Into, Label = "added", RecordFrames = true });
    }

    [Fact]
    public void A_component_added_while_a_stepped_scene_comes_alive_starts_with_it_before_its_first_frame()
    {
        using var host = Host();
        var world = host.World;
        var log = new List<string>();
        world.Scenes.Register(9, "Adds", w =>
        {
            w.CreateObject("Adder").AddComponent(new AddsOnEnable { Into = log });
            w.CreateObject("Other").AddComponent(new Recorder { Into = log, Label = "other", RecordFrames = true });
        });
        world.Scenes.Load(0);
        host.Step();
        int loadedAt = -1;
        world.Scenes.SceneLoaded += _ => loadedAt = log.Count;
        world.Scenes.AsyncLoadFrames = 1;
        world.Scenes.BuildBudget = TimeSpan.Zero;
        world.Scenes.LoadAsync(9);
        host.RunUntil(() => !world.Scenes.IsLoading, 2f, "the load");
        Assert.Equal(["other:created", "added:created", "added:enabled", "other:enabled", "added:started", "other:started"], log.Take(6));
        Assert.Equal(6, loadedAt);
        host.Step();
        Assert.Contains("added:frame", log);
        Assert.Contains("other:frame", log);
    }

    [Fact]
    public void A_load_asked_for_while_a_stepped_scene_comes_alive_follows_once_it_is_alive_without_a_warning()
    {
        using var host = Host();
        var world = host.World;
        var log = new List<string>();
        world.Scenes.Register(8, "Redirect", w =>
        {
            w.CreateObject("Early").AddComponent(new Recorder { Into = log, Label = "early" });
            w.CreateObject("Redirect").AddComponent(new LoadsOnStart { Scene = 5 });
            w.CreateObject("Late").AddComponent(new Recorder { Into = log, Label = "late" });
        });
        world.Scenes.Load(0);
        host.Step();
        var loaded = new List<int>();
        world.Scenes.SceneLoaded += loaded.Add;
        world.Scenes.AsyncLoadFrames = 1;
        world.Scenes.BuildBudget = TimeSpan.Zero;
        world.Scenes.LoadAsync(8);
        host.RunUntil(() => world.Scenes.CurrentNumber == 5 && !world.Scenes.IsLoading, 2f, "the redirect");
        Assert.Equal([8, 5], loaded);
        // The whole scene started (the later start too) before the load it asked for replaced it.
        Assert.Equal(["early:created", "late:created", "early:enabled", "late:enabled", "early:started", "late:started"], log.Take(6));
        Assert.Equal("early:disabled", log[6]);
        Assert.NotNull(world.Find("RoomThing"));
        Assert.False(host.Log.Contains("queued", LogLevel.Warning));
    }

    /// <summary>
    /// A load asked for at once inside a frame (the consent gate's to the boot scene, the boot scene's to the loading
    /// scene): with a budget, as in the window, it is built over the frames that follow instead of in the one that
    /// asked for it, and to the game nothing differs: each scene comes alive whole, and the scene whose start asks for
    /// the next load still runs its one frame before that load replaces it.
    /// </summary>
    [Fact]
    public void A_load_asked_for_at_once_is_built_over_frames_with_a_budget_and_the_game_sees_the_same_lifecycle()
    {
        var (atOnce, atOnceBuilding) = LoadAtOnceThenRedirect(budget: false);
        var (overFrames, overFramesBuilding) = LoadAtOnceThenRedirect(budget: true);
        Assert.Equal(0, atOnceBuilding);
        Assert.True(overFramesBuilding > 3, $"built in {overFramesBuilding} frames");
        Assert.Equal(atOnce, overFrames);
        Assert.Equal(["first:created", "first:enabled", "first:started", "first:frame", "first:late", "first:disabled"], overFrames.Take(6));
        Assert.Equal(["a:created", "b:created", "c:created", "a:enabled", "b:enabled", "c:enabled", "a:started", "b:started", "c:started"],
            overFrames.SkipWhile(e => !e.StartsWith("a:", StringComparison.Ordinal)).Take(9));
    }

    /// <summary>Loads scene 8 at once inside a frame; its start loads the stepped scene 7 at once. Gives what the
    /// components saw until scene 7's first frame and the frames spent building.</summary>
    static (List<string> Log, int FramesBuilding) LoadAtOnceThenRedirect(bool budget)
    {
        using var host = Host();
        var world = host.World;
        var log = new List<string>();
        world.Scenes.Register(7, "Stepped", w => ThreeSteps(w, log));
        world.Scenes.Register(8, "Redirect", w =>
        {
            w.CreateObject("First").AddComponent(new Recorder { Into = log, Label = "first", RecordFrames = true });
            w.CreateObject("Redirect").AddComponent(new LoadsOnStart { Scene = 7 });
        });
        world.Scenes.Load(0);
        host.Step();
        var loaded = new List<int>();
        world.Scenes.SceneLoaded += loaded.Add;
        if (budget) world.Scenes.BuildBudget = TimeSpan.Zero;
        world.BeginFrame(1 / 60f);
        world.Scenes.Load(8);
        world.EndFrame();
        int building = 0;
        for (int i = 0; i < 100 && (world.Scenes.IsLoading || world.Scenes.CurrentNumber != 7); i++)
        {
            if (world.Scenes.IsBuilding) building++;
            host.Step();
        }
        Assert.Equal([8, 7], loaded);
        host.Step();
        Assert.False(host.Log.Contains("queued", LogLevel.Warning));
        return (log, building);
    }

    /// <summary>The first scene's starts run ahead of the first frame (the window runs them while it opens): once,
    /// and the frame after them is the one it would have been, a load they ask for happening at its end.</summary>
    [Fact]
    public void Starts_run_ahead_of_the_first_frame_run_once_and_leave_the_frame_as_it_was()
    {
        static (List<string> BeforeFrame, List<string> AfterFrame, int Scene) Run(bool ahead)
        {
            using var host = Host();
            var world = host.World;
            var log = new List<string>();
            world.Scenes.Register(8, "Redirect", w =>
            {
                w.CreateObject("First").AddComponent(new Recorder { Into = log, Label = "first", RecordFrames = true });
                w.CreateObject("Redirect").AddComponent(new LoadsOnStart { Scene = 5 });
            });
            world.Scenes.Load(8);
            if (ahead) world.RunQueuedStarts();
            var before = log.ToList();
            host.Step();
            return (before, log.ToList(), world.Scenes.CurrentNumber);
        }
        var inFrame = Run(ahead: false);
        var ahead = Run(ahead: true);
        Assert.Equal(["first:created", "first:enabled"], inFrame.BeforeFrame);
        Assert.Equal(["first:created", "first:enabled", "first:started"], ahead.BeforeFrame);
        Assert.Equal(inFrame.AfterFrame, ahead.AfterFrame);
        Assert.Equal(["first:created", "first:enabled", "first:started", "first:frame", "first:late", "first:disabled"], ahead.AfterFrame.Take(6));
        Assert.Equal((5, 5), (inFrame.Scene, ahead.Scene));
    }

    sealed class Heavy : Component
    {
        public List<string> Into = new();
        protected override void OnEnabled() => Into.Add("heavy:enabled");
        protected override void OnStarted() => Into.Add("heavy:started");
    }

    /// <summary>
    /// While a scene comes alive over frames, an enabling or a start that took longer than the frame's share the last
    /// time its kind came alive begins a frame of its own instead of coming on top of what the share already holds;
    /// the order stays the scene's. (The share here is a minute; the heavy kind is said to take two.)
    /// </summary>
    [Fact]
    public void A_long_enabling_or_start_begins_a_frame_of_its_own_while_a_scene_comes_alive()
    {
        using var host = Host();
        var world = host.World;
        var log = new List<string>();
        world.Scenes.Register(6, "Heavy", w =>
        {
            w.CreateObject("A").AddComponent(new Recorder { Into = log, Label = "a" });
            w.CreateObject("H").AddComponent(new Heavy { Into = log });
            w.CreateObject("B").AddComponent(new Recorder { Into = log, Label = "b" });
        });
        world.Scenes.Load(0);
        host.Step();
        world.Scenes.BuildBudget = TimeSpan.FromMinutes(1);
        world.Scenes.AsyncLoadFrames = 1;
        world.RememberSettleCost(typeof(Heavy), World.SettleStep.Enable, TimeSpan.FromMinutes(2));
        world.RememberSettleCost(typeof(Heavy), World.SettleStep.Start, TimeSpan.FromMinutes(2));
        var frames = new List<string[]>();
        world.Scenes.LoadAsync(6);
        for (int i = 0; i < 20 && world.Scenes.IsLoading; i++)
        {
            int before = log.Count;
            host.Step();
            var enabledOrStarted = log.Skip(before).Where(e => !e.EndsWith(":created", StringComparison.Ordinal)).ToArray();
            if (enabledOrStarted.Length > 0) frames.Add(enabledOrStarted);
        }
        Assert.False(world.Scenes.IsLoading);
        // The heavy kind's enabling took next to nothing this time, so only its start waits for a frame of its own.
        Assert.Equal([["a:enabled"], ["heavy:enabled", "b:enabled", "a:started"], ["heavy:started", "b:started"]], frames);
    }

    // A clock the build is timed by, moved only by what the scene below says each part of its build costs.
    sealed class BuildClock
    {
        public long Now;
        public void Spend(double ms) => Now += (long)(ms * System.Diagnostics.Stopwatch.Frequency / 1000.0);
    }

    sealed class Costly : Component
    {
        public BuildClock Clock = null!;
        public List<string> Into = null!;
        public string Label = "";
        public double Create, Enable, Start;
        protected override void OnCreated() { Clock.Spend(Create); Into.Add(Label + ":created"); }
        protected override void OnEnabled() { Clock.Spend(Enable); Into.Add(Label + ":enabled"); }
        protected override void OnStarted() { Clock.Spend(Start); Into.Add(Label + ":started"); }
    }

    sealed class LongStart : Component
    {
        public BuildClock Clock = null!;
        public List<string> Into = null!;
        protected override void OnCreated() => Into.Add("long:created");
        protected override void OnEnabled() => Into.Add("long:enabled");
        protected override void OnStarted() { Clock.Spend(12); Into.Add("long:started"); }
    }

    // Builder steps of 1, 1.5, 12 (a look put on) and 1 ms, then eight cheap components (half a millisecond each to
    // create, enable and start), one whose start takes 12 ms (a picture painted), and four more cheap ones.
    static IEnumerable<object?> CostlyRoom(World w, BuildClock clock, List<string> log)
    {
        clock.Spend(1);
        yield return null;
        clock.Spend(1.5);
        yield return null;
        clock.Spend(12);
        yield return null;
        clock.Spend(1);
        for (int i = 0; i < 8; i++)
            w.CreateObject("C" + i).AddComponent(new Costly { Clock = clock, Into = log, Label = "c" + i, Create = 0.5, Enable = 0.5, Start = 0.5 });
        w.CreateObject("L").AddComponent(new LongStart { Clock = clock, Into = log });
        for (int i = 8; i < 12; i++)
            w.CreateObject("C" + i).AddComponent(new Costly { Clock = clock, Into = log, Label = "c" + i, Create = 0.5, Enable = 0.5, Start = 0.5 });
    }

    /// <summary>
    /// A scene built over frames (shares of 6 ms) whose builder has a long step and one of whose components has a long
    /// start: the first time, nothing is timed yet, and a step or a kind not timed yet begins only in the first third
    /// of a share, so no share holds more than 2 ms before a long part (the rule before ran the long step after the
    /// two short ones, a share of 14.5 ms); the second time each long part has a share of its own. Both times
    /// everything comes alive, in the order of the scene built at once.
    /// </summary>
    [Fact]
    public void A_long_part_of_a_build_never_comes_on_top_of_a_spent_share_even_before_it_was_timed()
    {
        using var host = Host();
        var world = host.World;
        var clock = new BuildClock();
        world.BuildTicks = () => clock.Now;
        var log = new List<string>();
        world.Scenes.Register(6, "Costly", w => CostlyRoom(w, clock, log));
        world.Scenes.Load(0);
        host.Step();
        world.Scenes.Load(6);
        var atOnce = log.ToList();
        host.Step();
        atOnce = [.. log];
        Assert.Contains("long:started", atOnce);

        world.Scenes.BuildBudget = TimeSpan.FromMilliseconds(6);
        world.Scenes.AsyncLoadFrames = 1;
        foreach (var (build, longest) in new[] { ("first", 2.0 + 12.0), ("second", 12.0) })
        {
            world.Scenes.Load(0);
            host.Step();
            log.Clear();
            world.Scenes.LoadAsync(6);
            var shares = new List<double>();
            for (int i = 0; i < 200 && world.Scenes.IsLoading; i++)
            {
                long before = clock.Now;
                host.Step();
                shares.Add((clock.Now - before) * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
            }
            Assert.False(world.Scenes.IsLoading);
            host.Step();
            Assert.Equal(atOnce, log);
            Assert.True(shares.Max() <= longest + 1e-6, $"the {build} build had a share of {shares.Max():0.0} ms: {string.Join(", ", shares.Select(s => s.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))}");
        }
    }

    [Fact]
    public void A_load_asked_for_in_a_frame_happens_at_its_end_and_a_second_one_is_queued_and_logged()
    {
        using var host = Host();
        var world = host.World;
        var loaded = new List<int>();
        world.Scenes.SceneLoaded += loaded.Add;
        world.Scenes.Load(0);
        world.BeginFrame(1 / 60f);
        world.Scenes.LoadAsync(5);
        world.Scenes.Load(0);
        Assert.Equal(0, world.Scenes.CurrentNumber);
        world.EndFrame();
        host.RunUntil(() => !world.Scenes.IsLoading, 2f, "both loads");
        Assert.Equal(new[] { 0, 5, 0 }, loaded);
        Assert.True(host.Log.Contains("scene 0 load queued behind scene 5", LogLevel.Warning));
    }

    [Fact]
    public void An_unknown_scene_number_is_an_error()
    {
        using var host = Host();
        Assert.Throws<ArgumentException>(() => host.World.Scenes.Load(42));
    }

    [Fact]
    public void Find_sees_active_objects_of_the_scene_before_persistent_ones_and_never_hidden_ones()
    {
        using var host = Host();
        var world = host.World;
        world.Scenes.Load(0);
        var sceneTwin = world.CreateObject("Hub");
        Assert.Same(sceneTwin, world.Find("Hub"));
        sceneTwin.SetActive(false);
        Assert.True(world.Find("Hub")!.IsPersistent);
        var child = world.CreateObject("Deep", world.CreateObject("Parent"));
        child.Tag = "t";
        Assert.Same(child, world.Find("Deep"));
        Assert.Single(world.FindAllWithTag("t"));
    }

    [Fact]
    public void A_message_reaches_every_component_with_the_method_and_a_missing_one_is_harmless()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var o = world.CreateObject("Target");
        var a = o.AddComponent<Receiver>();
        var b = o.AddComponent<Receiver>();
        o.AddComponent<LifecycleTests.Counter>();

        Assert.True(o.Send("Hit"));
        Assert.True(o.Send("Add", 5));
        Assert.True(o.Send("Scale", 2)); // an int reaches a float parameter
        Assert.True(o.Send("Label", "x"));
        Assert.Equal((1, 5, 2f, "x"), (a.Hits, a.Sum, a.Factor, a.Text));
        Assert.Equal(1, b.Hits);

        Assert.False(world.Send("Nobody", "Hit"));
        Assert.False(o.Send("NoSuchMethod"));
        Assert.False(host.Log.Contains("no receiver"));
        Assert.False(o.Send("NoSuchMethod", required: true));
        Assert.True(host.Log.Contains("message NoSuchMethod to \"Target\" has no receiver", LogLevel.Error));

        var child = world.CreateObject("Child", o).AddComponent<Receiver>();
        o.Broadcast("Hit");
        Assert.Equal((2, 1), (a.Hits, child.Hits));
    }

    [Fact]
    public void A_message_costs_no_allocation_once_warm()
    {
        using var host = new HeadlessHost();
        var o = host.World.CreateObject("Target");
        o.AddComponent<Receiver>();
        Assert.Equal(0, SteadyAllocation.Bytes(() => Burst(o), warmups: 3));
    }

    [Fact]
    public void A_component_is_found_on_the_first_active_object_in_walk_order_without_allocating()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var hub = w.CreateObject("Hub");
        var onHub = hub.AddComponent<Receiver>();
        w.MakePersistent(hub);
        var hidden = w.CreateObject("Hidden");
        hidden.AddComponent<Receiver>();
        hidden.SetActive(false);
        var room = w.CreateObject("Room");
        var off = w.CreateObject("Off", room).AddComponent<Receiver>();
        off.Enabled = false;
        var deep = w.CreateObject("Deep", w.CreateObject("Shelf", room)).AddComponent<Receiver>();
        var later = w.CreateObject("Later").AddComponent<Receiver>();
        host.Step();

        // The scene's objects before the persistent ones, a parent and its children before the next root; an
        // inactive object and a disabled component are passed over.
        Assert.Same(deep, w.FindComponent<Receiver>());
        Assert.Equal(new[] { deep, later, onHub }, w.FindComponents<Receiver>());
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 1000; i++) w.FindComponent<Receiver>();
        }));
    }

    static void Burst(SceneObject o)
    {
        for (int i = 0; i < 1000; i++) { o.Send("Hit"); o.Send("Add", i); o.Send("Scale", 1.5f); }
    }

    sealed class Receiver : Component
    {
        public int Hits, Sum;
        public float Factor;
        public string Text = "";
        void Hit() => Hits++;
        void Add(int n) => Sum += n;
        void Scale(float f) => Factor = f;
        void Label(string s) => Text = s;
    }
}
