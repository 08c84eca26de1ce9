/*
 * Tests AnimatorMachine directly from JSON controllers, with no scene or host. Make builds a
 * machine whose states have lengths but no clips, and MakeWithClips one that also has poses and
 * events; both pass hook calls and warnings into lists the test can read. Tests set parameters,
 * let Run send fixed steps, then check state names, hook calls, triggers and pose. The first
 * update enters the default state without playing it, and may take a transition too, so the time
 * played is one step less than the updates since an entry.
 */
using Nuvi.Engine.Animation;

namespace Nuvi.Tests.Engine.Animation;

/// <summary>The state machine alone, stepped at 60 frames a second.</summary>
public class AnimatorMachineTests
{
    private const float Dt = 1f / 60f;

    /// <summary>Idle (2 s loop), Eat (1.5 s, back to Idle at its end), Jump on a trigger, Any-state moves by "BrojAnimacije".</summary>
    private const string Pet = """
    {
      "parameters": { "BrojAnimacije": "int", "Skok": "trigger", "Spava": "bool", "Brzina": { "type": "float", "default": 0.5 } },
      "default": "Idle",
      "states": [
        { "name": "Idle", "length": 2, "loop": true, "hooks": ["rec"] },
        { "name": "Eat", "length": 1.5, "hooks": ["rec"] },
        { "name": "Slow", "length": 1, "speed": 0.5, "hooks": ["rec"] },
        { "name": "Jump", "length": 0.5 },
        { "name": "Sleep", "length": 3 },
      ],
      "transitions": [
        { "from": "any", "to": "Eat", "when": "BrojAnimacije == 38" },
        { "from": "any", "to": "Slow", "when": "BrojAnimacije == 5" },
        { "from": "any", "to": "Idle", "when": ["BrojAnimacije == 0", "!Spava"] },
        { "from": "Eat", "to": "Idle", "exitTime": 1 },
        { "from": "Idle", "to": "Jump", "when": "Skok" },
        { "from": "Jump", "to": "Idle", "exitTime": 1 },
        { "from": "Idle", "to": "Sleep", "when": ["Spava", "Brzina < 1"] },
      ]
    }
    """;

    /// <summary>
    /// The Pet states give a "length" and name no clip, so the loader just throws. The hook factory
    /// ignores the name it is given: "rec" only marks which states are recorded. Warnings go into
    /// the same log with "warn " in front, so tests can tell them from hook calls.
    /// </summary>
    private static (AnimatorMachine M, List<string> Log, List<StateInfo> Updates) Make(string json = Pet)
    {
        var log = new List<string>();
        var updates = new List<StateInfo>();
        var controller = AnimationData.ParseController(json, "test", _ => throw new InvalidOperationException());
        // every hook instance reports into the shared lists
        var m = new AnimatorMachine(controller, _ => new Forward(log, updates), warn: w => log.Add("warn " + w));
        return (m, log, updates);
    }

    /// <summary>
    /// Entries and exits are logged as text in the order they come. Updates go into a list of their
    /// own, so the order can be compared without counting frames.
    /// </summary>
    private sealed class Forward(List<string> log, List<StateInfo> updates) : StateHook
    {
        public override void OnStateEnter(in StateInfo s) => log.Add($"enter {s.Name}");
        public override void OnStateUpdate(in StateInfo s) => updates.Add(s);
        public override void OnStateExit(in StateInfo s) => log.Add($"exit {s.Name}");
    }

    /// <summary>
    /// Returns the clock so that a following call can carry on from it. Without t the clock begins
    /// at 0 again, which does not upset TimeInState: the tests that do so still expect it to grow
    /// by Dt an update.
    /// </summary>
    private static double Run(AnimatorMachine m, int frames, double t = 0)
    {
        for (int i = 0; i < frames; i++) { t += Dt; m.Update(Dt, t); }
        return t;
    }

    [Fact]
    public void Hooks_see_enter_updates_with_time_and_length_and_exit_at_the_exit_time()
    {
        var (m, log, updates) = Make();
        m.Update(Dt, Dt);
        // Entering logs no update; the first OnStateUpdate comes one step later.
        Assert.Equal(["enter Idle"], log);

        m.SetInteger("BrojAnimacije", 38);
        // One update makes the whole change: the old state's exit comes first, then the new
        // state's entry.
        Run(m, 1);
        Assert.Equal(["enter Idle", "exit Idle", "enter Eat"], log);
        updates.Clear();

        // Eat lasts 1.5 s: its hooks are told the length and the growing time, and it leaves at its end
        m.SetInteger("BrojAnimacije", 7); // no state of its own: Eat plays out
        // Eat needs 90 of these frames and leaves through its move with exitTime 1, which counts
        // in lengths of the state, not in seconds.
        Run(m, 100);
        var eat = updates.Where(u => u.Name == "Eat").ToList();
        Assert.All(eat, u => Assert.Equal(1.5f, u.Length, 4));
        // The list was cleared after the entry, so the first record is one step into the state.
        Assert.Equal(Dt, eat[0].TimeInState, 4);
        // The last update reported comes at the end of the state, at most one step beyond 1.5 s.
        // The small allowance below covers rounding in the summed steps.
        Assert.InRange(eat[^1].TimeInState, 1.5f - 1e-3f, 1.5f + Dt);
        Assert.Equal(["enter Idle", "exit Idle", "enter Eat", "exit Eat", "enter Idle"], log);
        Assert.Equal("Idle", m.CurrentStateName());
    }

    [Fact]
    public void State_length_reported_to_hooks_follows_the_state_speed()
    {
        var (m, _, updates) = Make();
        m.SetInteger("BrojAnimacije", 5);
        // One update to enter and 69 to play, so the record at index 59, which is 60 steps or 1 s
        // in, exists.
        Run(m, 70);
        var slow = updates.Where(u => u.Name == "Slow").ToList();
        Assert.Equal(2f, slow[0].Length, 4); // 1 s at half speed
        Assert.Equal(0.5f, slow[59].NormalizedTime, 2); // after 1 s of game time, half played
    }

    [Fact]
    public void Any_state_transition_does_not_restart_its_own_target_but_0_then_the_value_does()
    {
        var (m, log, _) = Make();
        m.SetInteger("BrojAnimacije", 38);
        Run(m, 2);
        m.SetInteger("BrojAnimacije", 38);
        Run(m, 2);
        // Counts the entries equal to this text. The condition held through all four updates, yet
        // Eat was entered once.
        Assert.Single(log, "enter Eat");

        m.SetInteger("BrojAnimacije", 0);
        // This update has to come between the two values: it takes the machine to Idle, from where
        // 38 leads to Eat again.
        Run(m, 1);
        m.SetInteger("BrojAnimacije", 38);
        Run(m, 1);
        Assert.Equal(2, log.Count(l => l == "enter Eat"));
        // The update that enters a state adds no time to it.
        Assert.Equal(0f, m.CurrentState().TimeInState);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Many_numbered_any_state_moves_pick_as_the_few_do(bool oneTestsSomethingElse)
    {
        // Ten states by number; 3 twice (the first listed wins), 4 may restart itself, 9 goes nowhere. With a move
        // that tests a bool among them, the moves are tried in turn; without, looked up by number: the same states.
        var moves = Enumerable.Range(0, 9).Select(i => $$"""{ "from": "any", "to": "S{{i}}", "when": "N == {{i}}"{{(i == 4 ? ", \"toSelf\": true" : "")}} }""").ToList();
        // Lands right after the move to S3 with the same condition, so S3 is listed first and must
        // win; S8 must not appear in the log.
        moves.Insert(4, """{ "from": "any", "to": "S8", "when": "N == 3" }""");
        // Its condition never holds, as the parameter is not set. It is there for its kind, which
        // changes how the moves are searched.
        if (oneTestsSomethingElse) moves.Add("""{ "from": "any", "to": "S0", "when": "Never" }""");
        var (m, log, _) = Make($$"""
        {
          "parameters": { "N": "int", "Never": "bool" },
          "default": "S0",
          "states": [{{string.Join(", ", Enumerable.Range(0, 9).Select(i => $$"""{ "name": "S{{i}}", "length": 1, "loop": true, "hooks": ["rec"] }"""))}}],
          "transitions": [{{string.Join(", ", moves)}}]
        }
        """);
        // N is 0 and S0 is the default, so the move to S0 holds at once but does not enter it a
        // second time.
        Run(m, 1);
        // The repeated 2 does nothing, the repeated 4 leaves S4 and enters it again because of
        // "toSelf", and 9 matches no move, so S4 stays until the 0.
        foreach (int n in new[] { 2, 2, 3, 4, 4, 9, 0, 7 })
        {
            m.SetInteger("N", n);
            Run(m, 1);
        }
        Assert.Equal(["enter S0", "exit S0", "enter S2", "exit S2", "enter S3", "exit S3", "enter S4", "exit S4", "enter S4",
            "exit S4", "enter S0", "exit S0", "enter S7"], log);
    }

    [Fact]
    public void Trigger_is_used_up_by_its_transition_and_can_be_reset_before_use()
    {
        var (m, log, _) = Make();
        Run(m, 1);
        m.SetTrigger("Skok");
        Assert.True(m.IsTriggerSet("Skok"));
        Run(m, 1);
        Assert.Equal("Jump", m.CurrentStateName());
        // Taking the transition clears the trigger; setting it did not need a matching call to
        // reset it.
        Assert.False(m.IsTriggerSet("Skok"));

        Run(m, 40); // Jump ends, back to Idle, and the used trigger does not jump again
        Assert.Equal("Idle", m.CurrentStateName());

        m.SetTrigger("Skok");
        // No update runs between the two calls, so the machine has no chance to use the trigger.
        m.ResetTrigger("Skok");
        Run(m, 5);
        Assert.Equal("Idle", m.CurrentStateName());
    }

    [Fact]
    public void Trigger_set_where_no_transition_uses_it_waits_until_one_can()
    {
        var (m, _, _) = Make();
        m.SetInteger("BrojAnimacije", 38);
        Run(m, 1);
        m.SetTrigger("Skok"); // Eat has no jump transition
        m.SetInteger("BrojAnimacije", 0);
        // The state is read right after these two updates on purpose: the any-state move to Idle
        // holds in Jump too, since the number is 0 and "Spava" is false.
        Run(m, 2); // back to Idle through the any-state transition, then the waiting trigger jumps
        Assert.Equal("Jump", m.CurrentStateName());
    }

    /// <summary>
    /// The way to Sleep needs both "Spava" and "Brzina" below 1. While "Spava" is true the
    /// any-state move to Idle is barred, so Sleep is not left again within the three updates.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, "Sleep")]
    [InlineData(true, 1.5f, "Idle")]   // float condition fails
    [InlineData(false, 0.5f, "Idle")]  // bool condition fails
    public void Bool_and_float_conditions_must_all_hold(bool sleeping, float speed, string expected)
    {
        var (m, _, _) = Make();
        m.SetBool("Spava", sleeping);
        m.SetFloat("Brzina", speed);
        Run(m, 3);
        Assert.Equal(expected, m.CurrentStateName());
    }

    [Fact]
    public void Frozen_machine_neither_moves_nor_transitions_and_goes_on_after()
    {
        var (m, log, updates) = Make();
        m.SetInteger("BrojAnimacije", 38);
        Run(m, 10);
        // StateInfo is a value, so this copy keeps the time at which the machine was frozen.
        var before = m.CurrentState();
        int hookCalls = updates.Count;
        m.Frozen = true;
        m.SetInteger("BrojAnimacije", 0);
        // Longer than Eat lasts, so neither the written 0 nor the exit at the end of Eat may take
        // effect while frozen.
        Run(m, 200);
        Assert.Equal("Eat", m.CurrentStateName());
        Assert.Equal(before.NormalizedTime, m.CurrentState().NormalizedTime);
        Assert.Equal(hookCalls, updates.Count);
        m.Frozen = false;
        // The number written during the freeze is still there and is acted on in the first update
        // after it.
        Run(m, 1);
        Assert.Equal("Idle", m.CurrentStateName());
    }

    [Fact]
    public void Animator_speed_scales_playback_but_not_time_in_state()
    {
        var (m, _, _) = Make();
        m.Speed = 2f;
        m.SetInteger("BrojAnimacije", 38);
        Run(m, 1);
        // A number without a move of its own. With 38 left in place, the any-state move would lead
        // from Idle back into Eat once it had ended.
        m.SetInteger("BrojAnimacije", 7);
        Assert.Equal("Eat", m.CurrentStateName());
        // 40 steps are 0.667 s of state time but 1.333 s of playback, still short of 1.5 s. The 7
        // steps after that bring playback to about 1.567 s.
        Run(m, 40);
        Assert.Equal("Eat", m.CurrentStateName());
        Assert.InRange(m.CurrentState().TimeInState, 0.66f, 0.68f);
        Run(m, 7); // 0.8 s of game time at double speed: Eat (1.5 s) has played out
        Assert.Equal("Idle", m.CurrentStateName());
    }

    [Fact]
    public void Play_by_name_enters_at_once_and_unknown_names_warn()
    {
        var (m, log, _) = Make();
        Run(m, 1);
        // Takes effect without an update, and the given 0.5 is a share of the state's length, not
        // seconds.
        Assert.True(m.Play("Eat", normalizedTime: 0.5f));
        Assert.Equal("Eat", m.CurrentStateName());
        Assert.Equal(0.5f, m.CurrentState().NormalizedTime, 4);
        Assert.False(m.Play("Nope"));
        m.SetInteger("Missing", 1);
        m.SetInteger("Missing", 2);
        // Three calls use an unknown name and two warnings are expected: a missing name is
        // reported once, however often it is used.
        Assert.Equal(2, log.Count(l => l.StartsWith("warn")));
    }

    [Fact]
    public void Wrong_parameter_type_is_refused()
    {
        var (m, log, _) = Make();
        // The value is not converted: 38 is a whole number, yet the int parameter keeps its 0 and
        // a warning names it.
        m.SetFloat("BrojAnimacije", 38f);
        Assert.Equal(0, m.GetInteger("BrojAnimacije"));
        Assert.Contains(log, l => l.StartsWith("warn") && l.Contains("BrojAnimacije"));
    }

    /// <summary>A button: at rest it holds one pose; pressed it sinks in, let go it springs back and rests at the
    /// end of that clip; a trigger makes it pulse (a still pose of its own, played at twice the speed) until "size" is over 1.</summary>
    private const string Button = """
    {
      "parameters": { "pressed": "bool", "pulse": "trigger", "size": "float" },
      "default": "Rest",
      "states": [
        { "name": "Rest", "clip": "rest" },
        { "name": "Pressed", "clip": "press" },
        { "name": "Released", "clip": "release" },
        { "name": "Pulse", "clip": "rest", "speed": 2 }
      ],
      "transitions": [
        { "from": "any", "to": "Pressed", "when": "pressed" },
        { "from": "Pressed", "to": "Released", "when": "!pressed" },
        { "from": "Released", "to": "Rest", "exitTime": 1 },
        { "from": "Rest", "to": "Pulse", "when": "pulse" },
        { "from": "Pulse", "to": "Rest", "when": "size > 1" }
      ]
    }
    """;

    /// <summary>
    /// Keyed by the name under "clip" in the controller. Rest and Pulse share "rest", whose single
    /// key makes a still pose, while "press" and "release" change over time.
    /// </summary>
    private static readonly Dictionary<string, string> ButtonClips = new()
    {
        ["rest"] = """{ "length": 0.5, "tracks": [ { "path": "Face", "property": "scale", "keys": [[0, 1]] } ] }""",
        ["press"] = """{ "length": 0.1, "tracks": [ { "path": "Face", "property": "scale", "keys": [[0, 1], [0.1, 0.9]] } ] }""",
        ["release"] = """{ "length": 0.2, "tracks": [ { "path": "Face", "property": "scale", "keys": [[0, 0.9], [0.2, 1]] } ] }""",
    };

    /// <summary>
    /// Like Make, but clips are parsed from the given texts, and a name not among them throws.
    /// Events are collected from before the first update, so none is missed.
    /// </summary>
    private static (AnimatorMachine M, List<string> Log, List<StateInfo> Updates, List<ClipEvent> Events) MakeWithClips(string json, IReadOnlyDictionary<string, string> clips)
    {
        var log = new List<string>();
        var updates = new List<StateInfo>();
        var events = new List<ClipEvent>();
        var controller = AnimationData.ParseController(json, "test", name => AnimationData.ParseClip(clips[name], name));
        var m = new AnimatorMachine(controller, _ => new Forward(log, updates), warn: w => log.Add("warn " + w));
        m.EventFired += events.Add;
        return (m, log, updates, events);
    }

    /// <summary>
    /// The clips scale all axes alike, so x stands for the whole. A slot that is missing or not set
    /// gives NaN, which fails a comparison with any of the expected scales.
    /// </summary>
    private static float FaceScale(AnimatorMachine m) =>
        m.Pose.TryGetSlot(new PoseKey("Face", AnimProperty.ScaleX), out int slot) && m.Pose.IsSet(slot) ? m.Pose.Value(slot) : float.NaN;

    [Fact]
    public void A_machine_at_rest_holds_its_pose_keeps_its_time_and_answers_a_change_in_the_same_update()
    {
        var (m, _, _, _) = MakeWithClips(Button, ButtonClips);
        double t = Run(m, 30);
        Assert.True(m.PoseHeld);
        Assert.Equal(1f, FaceScale(m));
        // The first update starts the state; each later one plays it on, held or not.
        Assert.Equal(29 * Dt, m.CurrentState().TimeInState, 4);
        Assert.Equal(29 * Dt / 0.5f, m.CurrentState().NormalizedTime, 4);

        // The value it has already: still at rest.
        m.SetBool("pressed", false);
        // Carries the clock on from the previous call, as the rest of this test does.
        t = Run(m, 1, t);
        Assert.True(m.PoseHeld);

        m.SetBool("pressed", true);
        t = Run(m, 1, t);
        // The change ends the hold and enters Pressed within the same update, with no frame lost.
        Assert.False(m.PoseHeld);
        Assert.Equal("Pressed", m.CurrentStateName());
        // Six steps are 0.1 s, the full length of "press". Its end value stays, but a clip with
        // changing keys does not count as held here.
        t = Run(m, 6, t);
        Assert.Equal(0.9f, FaceScale(m), 3);
        Assert.False(m.PoseHeld);

        m.SetBool("pressed", false);
        t = Run(m, 1, t);
        Assert.Equal("Released", m.CurrentStateName());
        // The release's end (12 frames) is a timed move, back to rest; a frame later the pose is held again.
        t = Run(m, 13, t);
        Assert.Equal("Rest", m.CurrentStateName());
        Assert.Equal(1f, FaceScale(m));
        t = Run(m, 2, t);
        Assert.True(m.PoseHeld);

        m.SetTrigger("pulse");
        t = Run(m, 1, t);
        Assert.Equal("Pulse", m.CurrentStateName());
        Assert.False(m.IsTriggerSet("pulse"));
        t = Run(m, 10, t);
        Assert.True(m.PoseHeld);
        // Ten steps at double speed: the time in the state is 0.167 s, but playback is 0.333 s of
        // the 0.5 s clip, so NormalizedTime is 0.667. Holding the pose stops neither.
        Assert.Equal(10 * Dt, m.CurrentState().TimeInState, 4);
        Assert.Equal(10 * Dt * 2 / 0.5f, m.CurrentState().NormalizedTime, 4);
        m.SetFloat("size", 2);
        Run(m, 1, t);
        Assert.Equal("Rest", m.CurrentStateName());
        // The update that enters a state does not hold yet, even though the new clip is the same
        // still one.
        Assert.False(m.PoseHeld);
    }

    /// <summary>
    /// Guards the limits of resting on a still pose: a timed exit has to come on time, and a state
    /// with hooks or a clip with events must not be held, or calls would be lost.
    /// </summary>
    [Fact]
    public void A_still_pose_with_events_hooks_or_a_timed_move_plays_on_every_update()
    {
        const string StillClip = """{ "length": 0.5, "tracks": [ { "path": "Face", "property": "scale", "keys": [[0, 1]] } ] }""";
        // Builds a controller around the one state under test, which has to be called "S" to match
        // the default. "Next" is there as a target, though only the first case moves to it.
        string Controller(string state, string transitions = "") => $$"""
        {
          "parameters": { "go": "bool" },
          "default": "S",
          "states": [ {{state}}, { "name": "Next", "clip": "still" } ],
          "transitions": [ {{transitions}} ]
        }
        """;
        var clips = new Dictionary<string, string>
        {
            ["still"] = StillClip,
            ["ticking"] = """{ "length": 0.5, "loop": true, "tracks": [ { "path": "Face", "property": "scale", "keys": [[0, 1]] } ], "events": [ { "time": 0.25, "function": "Tick" } ] }""",
        };

        // A timed move leaves at its time (half a second, 30 frames), by the clock alone.
        var (timed, _, _, _) = MakeWithClips(Controller("""{ "name": "S", "clip": "still" }""", """{ "from": "S", "to": "Next", "exitTime": 1 }"""), clips);
        // 27 steps played, 0.45 s, so the exit at 0.5 s is not yet due. The four after that bring
        // it to 31 steps, just over it.
        Run(timed, 28);
        Assert.Equal("S", timed.CurrentStateName());
        Run(timed, 4);
        Assert.Equal("Next", timed.CurrentStateName());

        // Hooks are told of every update.
        var (hooked, _, updates, _) = MakeWithClips(Controller("""{ "name": "S", "clip": "still", "hooks": ["rec"] }"""), clips);
        Run(hooked, 40);
        // One less than the updates run, because the first of them enters the state.
        Assert.Equal(39, updates.Count);
        Assert.False(hooked.PoseHeld);

        // Events fire once a loop.
        var (ticking, _, _, events) = MakeWithClips(Controller("""{ "name": "S", "clip": "ticking" }"""), clips);
        Run(ticking, 61);
        // 60 steps played make 1 s, two loops of the clip, with "Tick" due at 0.25 s and 0.75 s.
        Assert.Equal(2, events.Count(e => e.Function == "Tick"));
        Assert.False(ticking.PoseHeld);
    }
}
