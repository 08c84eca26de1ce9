/*
 * Steps a headless host frame by frame and checks in which frame sequences, named delayed calls
 * and pooled routines of a component run, stop or are refused. Small nested components do the
 * recording: they append labels with frame numbers to a list or raise counters, which the tests
 * compare with exact expected values. The game clock moves only when a test advances frames, so
 * the expected numbers follow from 60 frames a second. Later tests also require that steady
 * running allocates nothing and that routines return to their pool.
 */
using System.Collections;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;

namespace Nuvi.Tests.Engine;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters to tests
/// that assert exactly zero allocated bytes.
/// </summary>
[Collection(SteadyAllocation.Name)]
public class SequenceTests
{
    public sealed class Runner : Component
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Raised by both Forever and Tick, so a test using the two together must compare with a
        /// count taken earlier.
        /// </summary>
        public int Ticks;

        public IEnumerator WaitThen(float seconds, string label)
        {
            yield return Wait.Seconds(seconds);
            // The frame number is read after the wait, so the label shows when the sequence
            // resumed, not when it started.
            Events.Add(label + "@" + Time.FrameCount);
        }

        public IEnumerator RealWait(float seconds)
        {
            yield return Wait.RealSeconds(seconds);
            Events.Add("real@" + Time.FrameCount);
        }

        public IEnumerator Forever()
        {
            // Counts before yielding, so one tick lands as soon as the sequence starts, before any
            // frame is stepped.
            while (true) { Ticks++; yield return null; }
        }

        public IEnumerator EndOfFrameThenNext()
        {
            Events.Add("begin");
            yield return Wait.EndOfFrame;
            Events.Add("end-of-frame@" + Time.FrameCount);
            yield return null;
            Events.Add("next@" + Time.FrameCount);
        }

        public IEnumerator Nested()
        {
            Events.Add("outer");
            yield return Inner();
            Events.Add("outer-after@" + Time.FrameCount);
        }

        IEnumerator Inner()
        {
            yield return null;
            Events.Add("inner@" + Time.FrameCount);
        }

        public IEnumerator UntilFlag()
        {
            // The lambda reads the field anew at each check, so a test can set Flag while the
            // sequence is already waiting.
            yield return Wait.Until(() => Flag);
            Events.Add("flag@" + Time.FrameCount);
        }

        public bool Flag;

        /// <summary>
        /// Scheduled through the string "Tick", so renaming it breaks tests without a compile
        /// error.
        /// </summary>
        void Tick() => Ticks++;

        /// <summary>
        /// Recording is off by default because this runs each frame and would otherwise fill Events
        /// in tests that compare the whole list.
        /// </summary>
        protected override void OnLateFrame() { if (Recording) Events.Add("late@" + Time.FrameCount); }
        public bool Recording;
    }

    /// <summary>
    /// The caller owns the host and must dispose it. A tuple deconstruction cannot carry using,
    /// hence the separate "using var _ = host" in the tests.
    /// </summary>
    static (HeadlessHost host, Runner r) Make()
    {
        var host = new HeadlessHost();
        var r = host.World.CreateObject("Runner").AddComponent<Runner>();
        return (host, r);
    }

    // At 60 frames a second a wait of t seconds must resume in the frame where the game clock first reaches t.
    [Theory]
    [InlineData(0.2f, 12)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(0.01f, 1)]
    [InlineData(0f, 1)]
    public void A_wait_resumes_in_the_frame_it_is_due_and_not_one_early(float seconds, int frame)
    {
        var (host, r) = Make();
        using var _ = host;
        r.StartSequence(r.WaitThen(seconds, "w"));
        // For frame 1 this steps zero frames, so the empty check then shows that even a wait of 0
        // seconds does not finish inside StartSequence.
        host.Step(frame - 1);
        Assert.Empty(r.Events);
        host.Step();
        Assert.Equal(new[] { "w@" + frame }, r.Events);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_and_repeating_calls_but_not_real_time_waits()
    {
        var (host, r) = Make();
        using var _ = host;
        r.StartSequence(r.WaitThen(0.5f, "scaled"));
        r.StartSequence(r.RealWait(0.5f));
        r.CallRepeating("Tick", 0.1f, 0.1f);
        host.World.Time.TimeScale = 0;
        host.Advance(1f);
        // Real time kept running through the 60 frozen frames, so half a second ended at frame 30,
        // while the scaled wait made no progress.
        Assert.Equal(new[] { "real@30" }, r.Events);
        Assert.Equal(0, r.Ticks);
        host.World.Time.TimeScale = 1;
        host.Advance(0.5f);
        // Frozen frames still raise the frame count: 60 of them plus the 30 that make up 0.5
        // scaled seconds give frame 90. In that half second the repeating call falls due at 0.1,
        // 0.2, 0.3, 0.4 and 0.5, hence five ticks.
        Assert.Contains("scaled@90", r.Events);
        Assert.Equal(5, r.Ticks);
    }

    [Fact]
    public void Stopping_by_method_name_stops_every_running_instance_and_only_those()
    {
        var (host, r) = Make();
        using var _ = host;
        r.StartSequence(r.WaitThen(0.1f, "a"));
        r.StartSequence(r.WaitThen(0.2f, "b"));
        var other = r.StartSequence(r.Forever());
        Assert.Equal(2, r.RunningSequenceCount(nameof(Runner.WaitThen)));
        // Sequences are matched by the name of the iterator method, so both WaitThen instances go
        // and Forever stays.
        r.StopSequences(nameof(Runner.WaitThen));
        host.Advance(0.5f);
        Assert.Empty(r.Events);
        Assert.True(other.IsRunning);
    }

    [Fact]
    public void Hiding_the_object_ends_its_sequences_for_good_but_delayed_calls_keep_their_clock()
    {
        var (host, r) = Make();
        using var _ = host;
        var h = r.StartSequence(r.Forever());
        r.CallLater("Tick", 0.5f);
        host.Step(2);
        r.Object.SetActive(false);
        Assert.False(h.IsRunning);
        // Forever has been ticking until now, so its share is frozen here and only later ticks are
        // judged.
        int ticksWhenHidden = r.Ticks;
        // The delayed call falls due at 0.5 seconds, inside this hidden second.
        host.Advance(1f);
        r.Object.SetActive(true);
        host.Step(2);
        Assert.Equal(ticksWhenHidden + 1, r.Ticks); // only the delayed call fired; the loop did not come back
    }

    [Fact]
    public void A_sequence_cannot_start_on_a_hidden_object()
    {
        var (host, r) = Make();
        using var _ = host;
        r.Object.SetActive(false);
        var h = r.StartSequence(r.Forever());
        Assert.False(h.IsRunning);
        Assert.True(host.Log.Contains("is inactive", LogLevel.Warning));
    }

    [Fact]
    public void End_of_frame_waits_resume_after_the_late_frame_of_the_same_frame()
    {
        var (host, r) = Make();
        using var _ = host;
        host.Step();
        r.Recording = true;
        // The frame is split by hand so that the sequence starts after the late callbacks of frame
        // 2 have run but before that frame ends.
        host.World.BeginFrame(1f / 60f);
        r.StartSequence(r.EndOfFrameThenNext());
        host.World.EndFrame();
        host.Step();
        // "begin" comes straight from StartSequence, which runs the body up to its first yield. In
        // frame 3 the null wait resumes before the late callback.
        Assert.Equal(new[] { "late@2", "begin", "end-of-frame@2", "next@3", "late@3" }, r.Events);
    }

    [Fact]
    public void Nested_iterators_and_conditions_resume_in_order()
    {
        var (host, r) = Make();
        using var _ = host;
        r.StartSequence(r.Nested());
        r.StartSequence(r.UntilFlag());
        host.Step(3);
        r.Flag = true;
        host.Step();
        // The outer iterator continues in the very frame its inner one ends, without losing a
        // frame. The condition turns true after frame 3, so it is seen in frame 4.
        Assert.Equal(new[] { "outer", "inner@1", "outer-after@1", "flag@4" }, r.Events);
    }

    [Fact]
    public void Destroying_the_component_cancels_its_calls_and_sequences()
    {
        var (host, r) = Make();
        using var _ = host;
        var h = r.StartSequence(r.Forever());
        r.CallRepeating("Tick", 0.1f, 0.1f);
        host.World.Destroy(r.Object);
        host.Step();
        Assert.False(h.IsRunning);
        Assert.False(r.IsCallPending());
    }

    [Fact]
    public void Pending_calls_can_be_asked_for_and_cancelled_by_name()
    {
        var (host, r) = Make();
        using var _ = host;
        r.CallLater("Tick", 1f);
        // Runner has no method called Other; the entry is there to show that cancelling "Tick"
        // leaves calls of another name pending.
        r.CallRepeating("Other", 1f, 1f);
        Assert.True(r.IsCallPending("Tick"));
        r.CancelCalls("Tick");
        Assert.False(r.IsCallPending("Tick"));
        Assert.True(r.IsCallPending());
        host.Advance(1.1f);
        Assert.Equal(0, r.Ticks);
    }

    /// <summary>Calls itself again a moment after each call, as a bubble that hides itself after a while does.</summary>
    sealed class Again : Component
    {
        public int Calls;
        /// <summary>
        /// 0.05 seconds is 3 frames, and each Fire schedules the next, so one call is pending until
        /// someone cancels it.
        /// </summary>
        public void Later() => CallLater(nameof(Fire), 0.05f);
        void Fire()
        {
            Calls++;
            Later();
        }
    }

    [Fact]
    public void Calls_that_end_or_are_cancelled_make_room_for_new_ones_without_mixing_them_up()
    {
        using var host = new HeadlessHost();
        var a = host.World.CreateObject("A").AddComponent<Again>();
        var b = host.World.CreateObject("B").AddComponent<Again>();
        a.Later();
        b.Later();
        // Both fire in frame 3 and schedule themselves for frame 6; the cancel below comes after
        // frame 4, before b's second call.
        host.Step(4);
        Assert.Equal((1, 1), (a.Calls, b.Calls));
        // Cancelled calls go (b stops, a goes on every 3 frames); the calls made after them are their own owners'.
        b.CancelCalls();
        host.Step(3);
        b.Later();
        Assert.True(b.IsCallPending("Fire"));
        host.Step(3);
        // a fired in frames 3, 6 and 9. b fired in frame 3, was cancelled, and fired again in
        // frame 10, 3 frames after being rescheduled in frame 7.
        Assert.Equal((3, 2), (a.Calls, b.Calls));
        Assert.Equal(0, SteadyAllocation.Bytes(() => host.Step(30)));
        // Guards the measurement: b stood at 2 before it, so this proves calls really fired during
        // the measured frames.
        Assert.True(a.Calls > 2 && b.Calls > 2);
    }

    sealed class Looper : Component
    {
        /// <summary>
        /// One wait shared by all Loopers and yielded repeatedly, so the loop creates no wait
        /// object of its own while being measured.
        /// </summary>
        static readonly Wait Short = Wait.Seconds(0.05f);
        float acc;
        protected override void OnStarted() { StartSequence(Loop()); StartSequence(Timed()); }
        protected override void OnFrame() => acc += Time.Delta;
        IEnumerator Loop() { while (true) yield return null; }
        IEnumerator Timed() { while (true) yield return Short; }
    }

    [Fact]
    public void A_steady_frame_with_callbacks_and_sequences_allocates_nothing()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 50; i++) host.World.CreateObject("L" + i).AddComponent<Looper>();
        Assert.Equal(0, SteadyAllocation.Bytes(() => host.Step(60)));
    }

    /// <summary>Waits its seconds, then counts; a routine started again and again from its pool.</summary>
    public sealed class Tally : Routine
    {
        public Counter Owner = null!;
        public float Length;

        /// <summary>
        /// A hand-written iterator: the first call hands out the wait, the second finishes. It
        /// relies on State being 0 again whenever the pool hands the object out.
        /// </summary>
        public override bool MoveNext()
        {
            if (State == 0)
            {
                State = 1;
                Current = Seconds(Length);
                return true;
            }
            Owner.Done++;
            // Runs before false is returned, so the routine is still in use while the callback
            // runs.
            Owner.Finished?.Invoke(this);
            return false;
        }
    }

    public sealed class Counter : Component
    {
        public readonly RoutinePool<Tally> Pool = new("Tally");
        public int Done;
        public Action<Tally>? Finished;

        public Tally Start(float seconds)
        {
            var t = Pool.Take();
            (t.Owner, t.Length) = (this, seconds);
            // The fields must be filled in first, because starting runs MoveNext at once and that
            // reads Length.
            StartSequence(t);
            return t;
        }
    }

    [Fact]
    public void A_routine_waits_as_an_iterator_goes_back_to_its_pool_when_it_ends_or_is_stopped_and_answers_to_its_name()
    {
        using var host = new HeadlessHost();
        var c = host.World.CreateObject("Counter").AddComponent<Counter>();
        var first = c.Start(0.5f);
        var second = c.Start(1f);
        Assert.NotSame(first, second);
        Assert.Equal(2, c.RunningSequenceCount("Tally"));
        host.Step(29);
        Assert.Equal(0, c.Done);
        host.Step();
        Assert.Equal(1, c.Done);
        // The one that ended is handed out again; the one stopped by name too.
        Assert.Same(first, c.Start(0.5f));
        c.StopSequences("Tally");
        host.Step();
        Assert.Equal(0, c.RunningSequenceCount("Tally"));
        var again = new[] { c.Start(0.1f), c.Start(0.1f) };
        // Compared as sets, since the order in which the pool hands the two back does not matter.
        Assert.Equal(new HashSet<Tally> { first, second }, again.ToHashSet());
        host.Step(10);
        // One from the first round plus these two; the routines stopped by name never reached
        // their count.
        Assert.Equal(3, c.Done);
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            c.Start(0.05f);
            // The wait takes 3 frames, so after 4 the routine has ended and its object is back for
            // the next start.
            host.Step(4);
        }));
    }

    [Fact]
    public void A_routine_that_stops_its_own_sequence_and_starts_another_of_its_kind_is_not_handed_itself()
    {
        using var host = new HeadlessHost();
        var c = host.World.CreateObject("Counter").AddComponent<Counter>();
        Tally? started = null;
        c.Finished = t =>
        {
            // The second routine calls this too when it ends; without the return it would start a
            // third.
            if (started != null) return;
            c.StopSequences("Tally");
            started = c.Start(0.25f);
            // Were the pool to give back the routine still inside MoveNext, the new start would
            // overwrite the state of the one running.
            Assert.NotSame(t, started);
        };
        c.Start(0.1f);
        host.Step(7);
        Assert.NotNull(started);
        Assert.Equal(1, c.RunningSequenceCount("Tally"));
        // The second routine starts in frame 6 and needs 15 frames, so it ends in frame 21, within
        // the 22 stepped by now.
        host.Step(15);
        Assert.Equal(2, c.Done);
    }

    [Fact]
    public void A_routine_started_on_a_hidden_object_goes_back_to_its_pool()
    {
        using var host = new HeadlessHost();
        var c = host.World.CreateObject("Counter").AddComponent<Counter>();
        c.Object.SetActive(false);
        var refused = c.Start(1f);
        c.Object.SetActive(true);
        host.Step();
        // Getting the same object shows the refused start gave it back; otherwise the pool would
        // have had to supply another one.
        Assert.Same(refused, c.Start(1f));
    }
}
