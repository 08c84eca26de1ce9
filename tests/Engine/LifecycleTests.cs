/*
 * Pins down the order in which the engine calls components and runs queued work. Each test builds
 * objects in a HeadlessHost's world, moves time by calling Step or Advance, and compares what the
 * components recorded with an exact expected sequence. Many of the components append to a list the
 * test shares with them, so the position of an entry is the evidence. They have to be given that
 * list and their label before they come alive, which is why set-up happens inside a scene builder
 * or a Spawn template.
 */
using Nuvi.Engine;
using Nuvi.Engine.Hosting;

namespace Nuvi.Tests.Engine;

public class LifecycleTests
{
    /// <summary>
    /// Only registers the two scenes; the builders run when a test loads them. Creation waits until
    /// a builder has finished, so Init can follow AddComponent and still be in time for the
    /// "created" entry. Hidden is switched off within the same build and so logs nothing on
    /// loading.
    /// </summary>
    static HeadlessHost HostWithScenes(List<string> log)
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register(1, "One", w =>
        {
            var a = w.CreateObject("A");
            a.AddComponent<Recorder>().Init(log, "a");
            var b = w.CreateObject("B", a);
            b.AddComponent<Recorder>().Init(log, "b");
            var hidden = w.CreateObject("Hidden");
            hidden.AddComponent<Recorder>().Init(log, "h");
            hidden.SetActive(false);
        });
        host.World.Scenes.Register(2, "Two", w => w.CreateObject("C").AddComponent<Recorder>().Init(log, "c"));
        return host;
    }

    [Fact]
    public void A_scene_is_created_and_enabled_whole_before_anything_starts_and_is_torn_down_in_order()
    {
        var log = new List<string>();
        using var host = HostWithScenes(log);
        host.World.Scenes.Load(1);
        host.Step();
        // Hierarchy order holds within each phase, and a phase finishes for all objects before the
        // next begins: b already exists when a is enabled. No "h" entry may appear.
        Assert.Equal(new[] { "a:created", "b:created", "a:enabled", "b:enabled", "a:started", "b:started" }, log);

        log.Clear();
        host.World.Scenes.Load(2); // outside a frame: at once
        // The old scene is torn down completely before the new one is created. "c:started" is
        // missing because starting waits for the next step.
        Assert.Equal(new[] { "a:disabled", "b:disabled", "a:destroyed", "b:destroyed", "c:created", "c:enabled" }, log);

        log.Clear();
        host.Step();
        host.Pause();
        host.Resume();
        host.Quit();
        Assert.Equal(new[] { "c:started", "c:paused", "c:resumed", "c:quitting", "c:disabled", "c:destroyed" }, log);
    }

    [Fact]
    public void A_hidden_object_is_created_only_when_first_shown_and_its_children_follow_it()
    {
        var log = new List<string>();
        using var host = HostWithScenes(log);
        host.World.Scenes.Load(1);
        host.Step();
        log.Clear();

        var hidden = host.World.SceneRoots.Single(o => o.Name == "Hidden");
        hidden.SetActive(true);
        host.Step();
        // The scene was loaded a frame ago, yet creation happens only now, followed by the usual
        // enable and start.
        Assert.Equal(new[] { "h:created", "h:enabled", "h:started" }, log);

        log.Clear();
        var a = host.World.Find("A")!;
        a.SetActive(false);
        Assert.Equal(new[] { "a:disabled", "b:disabled" }, log);
        // Passes whether Find leaves out an inactive object or returns it; either way B must not
        // count as active while its parent is hidden.
        Assert.False(host.World.Find("B")?.ActiveInHierarchy ?? false);
        a.SetActive(true);
        // The log was not cleared, so the first two entries are from hiding. Showing again only
        // enables: a second "created" would fail here.
        Assert.Equal(new[] { "a:disabled", "b:disabled", "a:enabled", "b:enabled" }, log);
    }

    [Fact]
    public void Disabling_a_component_skips_its_frames_and_reenabling_does_not_start_it_twice()
    {
        var log = new List<string>();
        using var host = new HeadlessHost();
        // AddComponent outside a scene build creates at once, so set the recorder up inside a template.
        var r = host.World.Spawn(w => w.CreateObject("R").AddComponent<Recorder>().Init(log, "r"));
        r.RecordFrames = true;
        host.Step();
        r.Enabled = false;
        host.Step();
        r.Enabled = true;
        host.Step();
        // Three steps but only two pairs of frame and late: the middle step ran while the
        // component was disabled. The second "enabled" is followed directly by a frame, with no
        // second "started".
        Assert.Equal(new[] { "r:created", "r:enabled", "r:started", "r:frame", "r:late", "r:disabled", "r:enabled", "r:frame", "r:late" }, log);
    }

    [Fact]
    public void Each_kind_of_callback_runs_in_the_order_components_came_alive_as_they_come_and_go()
    {
        var log = new List<string>();
        using var host = new HeadlessHost { FrameDelta = 1f / 60f };
        // The instance is handed over with its list and label already set, so even its first
        // callback can log.
        T Add<T>(string name) where T : Logged, new() =>
            host.World.Spawn(w => (T)w.CreateObject(name).AddComponent(new T { Into = log, Label = name }));
        var a = Add<FrameLate>("a");
        // Logs nothing, but takes a place in the frame list between a and b; its own count at the
        // end shows that removals around it never cost it a turn.
        var still = host.World.Spawn(w => w.CreateObject("still").AddComponent<Counter>());
        var b = Add<FixedFrame>("b");
        var c = Add<FixedLate>("c");
        var d = Add<FrameLate>("d");
        host.Step();
        // One pass per kind of callback: all fixed steps, then all frames, then all late frames,
        // each in the order a, b, c, d. A component is missing from the passes it does not
        // override.
        Assert.Equal(new[] { "b:fixed", "c:fixed", "a:frame", "b:frame", "d:frame", "a:late", "c:late", "d:late" }, log);

        // In a's frame b goes before its turn; d goes and comes back, now after the others (this frame's turn
        // missed, its late frame kept); e comes, its callbacks from the next frame on.
        log.Clear();
        a.During = () =>
        {
            b.Enabled = false;
            d.Enabled = false;
            d.Enabled = true;
            Add<FixedFrame>("e");
            a.During = null;
        };
        host.Step();
        // b still has its fixed step, which ran before a's frame switched it off. e is alive by
        // now but gets no callback until the next step.
        Assert.Equal(new[] { "b:fixed", "c:fixed", "a:frame", "a:late", "c:late", "d:late" }, log);

        log.Clear();
        b.Enabled = true;
        host.Step();
        // Enabling puts a component at the end of the order: d came back before e was added, and b
        // only after this frame, hence d, e, b in the frame pass.
        Assert.Equal(new[] { "c:fixed", "e:fixed", "b:fixed", "a:frame", "d:frame", "e:frame", "b:frame", "a:late", "c:late", "d:late" }, log);

        // After the lists closed their holes, each component is still found in every list it is in.
        log.Clear();
        d.Enabled = false;
        c.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "e:fixed", "b:fixed", "a:frame", "e:frame", "b:frame", "a:late" }, log);
        // Four calls to Step so far, and still never missed one.
        Assert.Equal(4, still.Frames);
        // Live are a, still, b and e; the disabled c and d are not counted.
        Assert.Equal(4, host.World.LiveComponentCount);
    }

    abstract class Logged : Component
    {
        public List<string> Into = [];
        public string Label = "";
        protected void Add(string what) => Into.Add(Label + ":" + what);
    }

    sealed class FrameLate : Logged
    {
        /// <summary>
        /// Runs after this component's own entry, in the middle of the frame pass, so a test can
        /// change the lists while the world is going through them.
        /// </summary>
        public Action? During;
        protected override void OnFrame()
        {
            Add("frame");
            During?.Invoke();
        }
        protected override void OnLateFrame() => Add("late");
    }

    sealed class FixedFrame : Logged
    {
        protected override void OnFixedStep() => Add("fixed");
        protected override void OnFrame() => Add("frame");
    }

    sealed class FixedLate : Logged
    {
        protected override void OnFixedStep() => Add("fixed");
        protected override void OnLateFrame() => Add("late");
    }

    /// <summary>Work posted together (some of it posting more) runs in the order posted: all in the next frame
    /// without a budget; with a spent one, one piece a frame.</summary>
    [Theory]
    [InlineData(false, "1:a 1:b 1:c 1:b2")]
    [InlineData(true, "1:a 2:b 3:c 4:b2")]
    public void Posted_work_runs_in_order_and_past_its_budget_waits_for_the_next_frames(bool spent, string expected)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        // A budget of zero is spent at once, yet the first piece of a frame still runs; otherwise
        // the queue would never empty.
        if (spent) world.PostedWorkBudget = TimeSpan.Zero;
        var ran = new List<string>();
        void Note(string what) => ran.Add($"{world.Time.FrameCount}:{what}");
        world.Post(() => Note("a"));
        // b2 is posted while b runs and joins the end of the queue, behind c. With a spent budget
        // the four pieces therefore take frames 1 to 4, and six steps leave room to spot a piece
        // run twice.
        world.Post(() => { Note("b"); world.Post(() => Note("b2")); });
        world.Post(() => Note("c"));
        host.Step(6);
        Assert.Equal(expected, string.Join(' ', ran));
    }

    /// <summary>
    /// With a share of 3 ms a frame, a piece after the first begins only within its first third (a long one waits to
    /// open the next frame), and work that can wait sees whether the frame's work so far is still within the share;
    /// without a share (headless) every frame has room.
    /// </summary>
    [Theory]
    [InlineData(true, "1:short 1:next 2:long 3:after", "1:True 2:False 3:True 4:True")]
    [InlineData(false, "1:short 1:next 1:long 1:after", "1:True 2:True 3:True 4:True")]
    public void Posted_work_and_work_that_can_wait_look_at_what_the_frame_spent(bool share, string expectedRuns, string expectedRoom)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        // A hand-driven clock: time passes only through Spend, so the outcome does not depend on
        // the speed of the machine.
        long now = 0;
        world.BuildTicks = () => now;
        void Spend(double ms) => now += (long)(ms * System.Diagnostics.Stopwatch.Frequency / 1000.0);
        if (share) world.PostedWorkBudget = TimeSpan.FromMilliseconds(3);
        var ran = new List<string>();
        void Note(string what) => ran.Add($"{world.Time.FrameCount}:{what}");
        // With the 3 ms share: "short" ends at 0.5 ms, inside the first third, so "next" may begin
        // and ends at 1.1 ms. That is past 1 ms, so "long" opens frame 2, where its 5 ms exceed
        // the share: no room is left, and "after" waits for frame 3.
        world.Post(() => { Note("short"); Spend(0.5); });
        world.Post(() => { Note("next"); Spend(0.6); });
        world.Post(() => { Note("long"); Spend(5); });
        world.Post(() => Note("after"));
        var room = world.CreateObject("Room").AddComponent<RoomSeen>();
        Assert.True(world.FrameHasRoom); // outside a frame
        host.Step(4);
        Assert.Equal(expectedRuns, string.Join(' ', ran));
        Assert.Equal(expectedRoom, string.Join(' ', room.Seen));
    }

    sealed class RoomSeen : Component
    {
        public readonly List<string> Seen = [];
        /// <summary>
        /// Posted work comes before this callback in a frame, so the value already includes what
        /// that work spent.
        /// </summary>
        protected override void OnFrame() => Seen.Add($"{World.Time.FrameCount}:{World.FrameHasRoom}");
    }

    [Fact]
    public void A_component_that_throws_is_logged_with_its_object_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        // Added before the counter, so its exception comes earlier in every frame and would cost
        // the counter its turn if it escaped.
        host.World.CreateObject("Bad").AddComponent<Thrower>();
        var counter = host.World.CreateObject("Good").AddComponent<Counter>();
        host.Step(3);
        Assert.Equal(3, counter.Frames);
        Assert.True(host.Log.Contains("frame of Thrower on \"Bad\"", LogLevel.Error));
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_and_a_delayed_destroy_waits_game_time()
    {
        var log = new List<string>();
        using var host = new HeadlessHost();
        var o = host.World.Spawn(w => { var g = w.CreateObject("Gone"); g.AddComponent<Recorder>().Init(log, "g"); return g; });
        var later = host.World.CreateObject("Later");
        // Only marks the object: it can still be found until the step below ends, and its
        // "destroyed" entry comes then.
        host.World.Destroy(o);
        Assert.NotNull(host.World.Find("Gone"));
        host.World.Destroy(later, 0.5f);
        host.Step();
        Assert.Null(host.World.Find("Gone"));
        Assert.Contains("g:destroyed", log);
        // One step and 0.4 s make about 0.417 s of game time, short of the 0.5 s delay; another
        // 0.2 s passes it.
        host.Advance(0.4f);
        Assert.NotNull(host.World.Find("Later"));
        host.Advance(0.2f);
        Assert.Null(host.World.Find("Later"));
    }

    [Fact]
    public void Spawned_templates_are_set_up_before_they_are_created()
    {
        using var host = new HeadlessHost();
        // -1 means the callback never ran. Creating the component inside AddComponent would leave
        // it so, because OnCreate is assigned only afterwards.
        int seenAtCreate = -1;
        host.World.Spawn(w =>
        {
            var o = w.CreateObject("T");
            var p = o.AddComponent<Probe>();
            p.OnCreate = () => seenAtCreate = p.Value;
            p.Value = 7;
            return o;
        });
        Assert.Equal(7, seenAtCreate);
    }

    sealed class Thrower : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    public sealed class Counter : Component
    {
        public int Frames;
        protected override void OnFrame() => Frames++;
    }

    sealed class Probe : Component
    {
        public int Value;
        public Action? OnCreate;
        protected override void OnCreated() => OnCreate?.Invoke();
    }
}

/// <summary>
/// Gives a Recorder its list and label and returns it, so the call can be chained to AddComponent
/// inside a builder or template.
/// </summary>
static class RecorderExtensions
{
    public static Recorder Init(this Recorder r, List<string> into, string label)
    {
        r.Into = into;
        r.Label = label;
        return r;
    }
}

public class ActivationOrderTests
{
    sealed class ChildWatcher : Component
    {
        public bool ChildActiveWhenEnabled;
        /// <summary>
        /// Looks at the child at the moment of enabling, since a look after SetActive has returned
        /// could not tell the order. The count check keeps GetChild from being called without
        /// children.
        /// </summary>
        protected override void OnEnabled() => ChildActiveWhenEnabled = Object.ChildCount > 0 && Object.GetChild(0).ActiveInHierarchy;
    }

    [Fact]
    public void A_component_enabled_by_showing_its_object_already_sees_the_children_shown()
    {
        using var host = new Nuvi.Engine.Hosting.HeadlessHost();
        var parent = host.World.CreateObject("Parent");
        host.World.CreateObject("Child", parent);
        parent.SetActive(false);
        // Added while the parent is hidden, so OnEnabled first runs in the SetActive below. If the
        // parent's components were enabled before the child counted as active, the flag would stay
        // false.
        var w = parent.AddComponent<ChildWatcher>();
        parent.SetActive(true);
        Assert.True(w.ChildActiveWhenEnabled);
    }
}

public class UnscaledAnimatorTests
{
    [Fact]
    public void An_unscaled_animator_moves_while_the_time_scale_is_zero_and_a_scaled_one_holds()
    {
        using var host = new Nuvi.Engine.Hosting.HeadlessHost();
        var scaled = (Nuvi.Engine.Animation.Animator)host.World.CreateObject("A")
            .AddComponent(new Nuvi.Engine.Animation.Animator { ControllerPath = "anim/ui/button" });
        var real = (Nuvi.Engine.Animation.Animator)host.World.CreateObject("B")
            .AddComponent(new Nuvi.Engine.Animation.Animator { ControllerPath = "anim/ui/button", UnscaledTime = true });
        // Both animators need to have run before their machines are read; the time scale drops to
        // zero only after that.
        host.Step(2);
        host.World.Time.TimeScale = 0;
        float a0 = scaled.Machine!.CurrentState().TimeInState, b0 = real.Machine!.CurrentState().TimeInState;
        host.Step(30);
        Assert.Equal(a0, scaled.Machine.CurrentState().TimeInState);
        // Thirty steps are half a second of real time, so 0.3 s leaves a margin, while the scaled
        // animator must not have moved at all.
        Assert.True(real.Machine.CurrentState().TimeInState > b0 + 0.3f);
    }
}
