/*
 * Runs Animator and ClipAnimation components on scene objects in a headless host and checks what
 * they do to transforms, sprites, tints and method calls. The constructor writes clips and
 * controllers as JSON into a temporary assets folder, then starts the host on it; Dispose removes
 * both. A test builds its objects, often with Figure, sets parameters, steps a counted number of
 * frames and compares. The frame that enters a state shows its start, so n steps from there play n
 * - 1 frames of time.
 */
using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Hosting;

namespace Nuvi.Tests.Engine.Animation;

/// <summary>Animators and clip players on scene objects in a headless world at 60 frames a second.</summary>
public class AnimatorComponentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test has a folder and host
    /// of its own.
    /// </summary>
    private readonly string _assets = Directory.CreateTempSubdirectory("nuvi-anim-").FullName;
    private readonly HeadlessHost _host;

    /// <summary>
    /// Files come before the host that reads them. The paths follow two rules: ControllerPath is
    /// relative to the assets folder ("anim/figure" is anim/figure.json), while a clip named in a
    /// controller is relative to anim ("figure/still" is anim/figure/still.json).
    /// </summary>
    public AnimatorComponentTests()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "anim", "figure"));
        // The reader accepts the comment and the trailing comma in this text. The event sits at
        // 0.51 s, between frame 30 (0.5 s) and frame 31 (about 0.517 s), so rounding cannot move
        // it to another frame.
        File.WriteAllText(Path.Combine(_assets, "anim", "figure", "wave.json"), """
        {
          // the arm swings out and back, the hat pops off at 0.5 s, the face blinks
          "length": 1, "loop": true,
          "tracks": [
            { "path": "Arm", "property": "position", "interpolation": "linear", "keys": [[0, 0, 0], [0.5, 2, 1], [1, 0, 0]] },
            { "path": "Arm", "property": "rotation", "keys": [[0, 0], [1, 90]] },
            { "path": "Hat", "property": "active", "keys": [[0, true], [0.5, false]] },
            { "path": "Face", "property": "sprite", "keys": [[0, "smile"], [0.75, "blink"]] },
            { "path": "Face", "property": "tint", "keys": [[0, "#FFFFFF"], [1, "#00000000"]] },
          ],
          "events": [ { "time": 0.51, "function": "Waved", "argument": 7 } ]
        }
        """);
        // Only the x of the arm's position is animated; -1 is a value the wave does not reach,
        // which makes it a clear sign of this state.
        File.WriteAllText(Path.Combine(_assets, "anim", "figure", "still.json"), """
        { "length": 1, "tracks": [ { "path": "Arm", "property": "position.x", "keys": [[0, -1], [1, -1]] } ] }
        """);
        // Both moves start from any state, so the number alone chooses the state. A number with no
        // move of its own would leave the current state playing.
        File.WriteAllText(Path.Combine(_assets, "anim", "figure.json"), """
        {
          "parameters": { "BrojAnimacije": "int" },
          "default": "Still",
          "states": [
            { "name": "Still", "clip": "figure/still" },
            { "name": "Wave", "clip": "figure/wave", "hooks": ["EndOfStateHook"] }
          ],
          "transitions": [
            { "from": "any", "to": "Wave", "when": "BrojAnimacije == 3" },
            { "from": "any", "to": "Still", "when": "BrojAnimacije == 0" }
          ]
        }
        """);
        // A button's face: one still pose at rest, a bigger one while "big" is set.
        File.WriteAllText(Path.Combine(_assets, "anim", "figure", "rest.json"), """
        { "length": 0.5, "tracks": [ { "path": "Face", "property": "scale", "keys": [[0, 0.5]] } ] }
        """);
        File.WriteAllText(Path.Combine(_assets, "anim", "figure", "big.json"), """
        { "length": 0.5, "tracks": [ { "path": "Face", "property": "scale", "keys": [[0, 2]] } ] }
        """);
        File.WriteAllText(Path.Combine(_assets, "anim", "button.json"), """
        {
          "parameters": { "big": "bool" },
          "default": "Rest",
          "states": [ { "name": "Rest", "clip": "figure/rest" }, { "name": "Big", "clip": "figure/big" } ],
          "transitions": [ { "from": "Rest", "to": "Big", "when": "big" }, { "from": "Big", "to": "Rest", "when": "!big" } ]
        }
        """);
        // The arm swings while the hat keeps one place.
        File.WriteAllText(Path.Combine(_assets, "anim", "figure", "sway.json"), """
        {
          "length": 1, "loop": true,
          "tracks": [
            { "path": "Arm", "property": "rotation", "interpolation": "linear", "keys": [[0, 0], [0.5, 40], [1, 0]] },
            { "path": "Hat", "property": "position", "keys": [[0, 1, 2]] }
          ]
        }
        """);
        // There are no transitions, so the clip loops for as long as the test runs.
        File.WriteAllText(Path.Combine(_assets, "anim", "sway.json"), """
        { "default": "Sway", "states": [ { "name": "Sway", "clip": "figure/sway" } ] }
        """);
        _host = new HeadlessHost(new HeadlessOptions { AssetsFolder = _assets });
        // The list is static and outlives a test instance, so entries from an earlier test are
        // dropped here.
        EndOfStateHook.Sent.Clear();
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_assets, true);
    }

    /// <summary>
    /// Receives the sprite and tint channels through the two interfaces and keeps the last values
    /// for the tests to read.
    /// </summary>
    private sealed class FaceSprite : Component, ISpriteSwappable, ITintable
    {
        public string? Sprite;
        public Color Tint { get; set; } = Color.White;
        public void SetSprite(string name) => Sprite = name;
    }

    /// <summary>
    /// Its method has the name given as "function" in the wave clip, and its int parameter receives
    /// the event's argument, 7. The frame is kept so that tests can check when the call came, not
    /// just that it came.
    /// </summary>
    private sealed class Receiver : Component
    {
        public readonly List<(long Frame, int Arg)> Calls = new();
        public void Waved(int arg) => Calls.Add((Time.FrameCount, arg));
    }

    /// <summary>Sends a message once the state has played its length (1 s), whatever the state does after.</summary>
    public sealed class EndOfStateHook : StateHook
    {
        /// <summary>
        /// Static because the hook is named in the controller file and the tests hold no instance
        /// of it to ask.
        /// </summary>
        public static readonly List<double> Sent = new();
        private double _entry;
        private bool _done;
        /// <summary>
        /// Starts over at each entry, so a state entered again can send again.
        /// </summary>
        public override void OnStateEnter(in StateInfo s) { _done = false; _entry = s.GameTime; }
        public override void OnStateUpdate(in StateInfo s)
        {
            // The 0.01 s of slack is less than a frame. With a length of 1 s, frame 59 (0.983 s)
            // is still too early, and frame 60 passes even if the summed time falls slightly short
            // of 1.
            if (_done || s.GameTime - _entry < s.Length - 0.01) return;
            _done = true;
            lock (Sent) Sent.Add(s.GameTime);
        }
    }

    /// <summary>
    /// The children's names are the paths used in the clips' tracks; a renamed child would no
    /// longer be matched. Receiver sits on the same object as the Animator, which is where the
    /// clip's event finds its method.
    /// </summary>
    private (SceneObject Root, Animator Anim, SceneObject Arm, SceneObject Hat, FaceSprite Face, Receiver Rx) Figure()
    {
        var w = _host.World;
        var root = w.CreateObject("Figure");
        var arm = w.CreateObject("Arm", root);
        var hat = w.CreateObject("Hat", root);
        var face = w.CreateObject("Face", root).AddComponent<FaceSprite>();
        var rx = root.AddComponent<Receiver>();
        var anim = new Animator { ControllerPath = "anim/figure" };
        root.AddComponent(anim);
        return (root, anim, arm, hat, face, rx);
    }

    [Fact]
    public void Clip_from_the_data_file_moves_turns_hides_and_swaps_children()
    {
        var f = Figure();
        _host.Step();
        Assert.Equal(-1f, f.Arm.Transform.LocalPosition.X);
        f.Anim.SetInteger("BrojAnimacije", 3);
        _host.Step(15); // 0.25 s into the wave (entered on the first of these frames)
        // Fourteen frames have played since the entry, 0.2333 s. On the way to the key at 0.5 s
        // this gives x = 2 * 0.4667 = 0.9333 and y = 0.4667, and the angle is 90 * 0.2333 = 21.
        Assert.Equal(new Vector3(0.9333f, 0.4667f, 0), f.Arm.Transform.LocalPosition, new Vec3Tolerance(1e-3f));
        Assert.Equal(21f, f.Arm.Transform.LocalAngle, 0.5f);
        Assert.True(f.Hat.ActiveSelf);
        Assert.Equal("smile", f.Face.Sprite);
        // This makes 44 played frames: past the hat's key at 0.5 s, but before the sprite's at
        // 0.75 s, which two more frames pass.
        _host.Step(30); // 0.73 s
        Assert.False(f.Hat.ActiveSelf);
        Assert.Equal("smile", f.Face.Sprite);
        _host.Step(2);
        Assert.Equal("blink", f.Face.Sprite);
        Assert.InRange(f.Face.Tint.A, 60, 70); // 75 % of the way to transparent
    }

    [Fact]
    public void Animation_event_calls_its_method_at_its_time_once_per_loop()
    {
        var f = Figure();
        _host.Step();
        f.Anim.SetInteger("BrojAnimacije", 3);
        // Read before stepping, so one is added to get the number of the frame in which the state
        // is entered.
        long entered = _host.Time.FrameCount + 1; // the entry frame shows the clip's start
        _host.Step(31); // up to 0.5 s
        Assert.Empty(f.Rx.Calls);
        _host.Step(1); // the 31st frame after entry passes 0.51 s
        Assert.Equal([(entered + 31, 7)], f.Rx.Calls);
        // One loop is 60 frames, so the second call is due exactly that long after the first, at
        // entered + 31 + 60.
        _host.Step(60);
        Assert.Equal(2, f.Rx.Calls.Count);
        Assert.Equal(entered + 91, f.Rx.Calls[1].Frame);
    }

    [Fact]
    public void State_hook_fires_its_end_action_once_at_the_state_length_even_while_the_clip_loops()
    {
        var f = Figure();
        _host.Step();
        f.Anim.SetInteger("BrojAnimacije", 3);
        _host.Step(1);
        // The hook notes the same game time when the state is entered, so the difference below is
        // the time it waited.
        double entry = _host.Time.GameTime;
        // More than three loops of the 1 s clip, enough for a hook that fired per loop to show up
        // more than once.
        _host.Step(200);
        Assert.Single(EndOfStateHook.Sent);
        // The lower bound is the hook's own slack; the upper one allows a frame and a half beyond
        // the length.
        Assert.InRange(EndOfStateHook.Sent[0] - entry, 0.99, 1.0 + 1.5 / 60);
    }

    [Fact]
    public void Frozen_animator_keeps_its_pose_and_ignores_parameters_until_thawed()
    {
        var f = Figure();
        _host.Step();
        f.Anim.SetInteger("BrojAnimacije", 3);
        _host.Step(10);
        var pose = f.Arm.Transform.LocalPosition;
        f.Anim.Frozen = true;
        f.Anim.SetInteger("BrojAnimacije", 0);
        // Unfrozen, these frames would pass the event at 0.51 s, so the empty call list below
        // shows that events stop as well.
        _host.Step(90);
        Assert.Equal(pose, f.Arm.Transform.LocalPosition);
        Assert.True(f.Anim.IsInState("Wave"));
        Assert.Empty(f.Rx.Calls);
        f.Anim.Frozen = false;
        // The 0 written while frozen was kept, so a single frame after thawing is enough to move
        // to Still and show its pose.
        _host.Step();
        Assert.True(f.Anim.IsInState("Still"));
        Assert.Equal(-1f, f.Arm.Transform.LocalPosition.X);
    }

    [Fact]
    public void An_animator_at_rest_puts_back_what_something_else_moved_and_answers_its_parameters()
    {
        var w = _host.World;
        var root = w.CreateObject("Button");
        var face = w.CreateObject("Face", root);
        var anim = new Animator { ControllerPath = "anim/button" };
        root.AddComponent(anim);
        _host.Step(10);
        // The Rest clip has a single key and nothing else to do, so the machine reports its pose
        // as held. The checks that follow show that a held pose is still applied to the objects.
        Assert.True(anim.Machine!.PoseHeld);
        Assert.Equal(new Vector3(0.5f), face.Transform.LocalScale);

        // Moved by something else while at rest: the next frame puts the animated channels back and leaves the others.
        face.Transform.LocalScale = new Vector3(3f);
        // Position has no track in these clips, so this value must survive the next frame.
        face.Transform.LocalPosition = new Vector3(0, 2, 0);
        _host.Step();
        Assert.Equal(new Vector3(0.5f), face.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 2, 0), face.Transform.LocalPosition);
        // Moved through its parent: its own channels are as the pose left them.
        root.Transform.LocalScale = new Vector3(4f);
        _host.Step();
        Assert.Equal(new Vector3(0.5f), face.Transform.LocalScale);

        anim.SetBool("big", true);
        _host.Step();
        Assert.Equal(new Vector3(2f), face.Transform.LocalScale);
        anim.SetBool("big", false);
        _host.Step();
        Assert.Equal(new Vector3(0.5f), face.Transform.LocalScale);
        // Lets Rest play on after its entry before the scale is disturbed again, so the putting
        // back is also tested after a round of state changes.
        _host.Step(2);
        face.Transform.LocalScale = new Vector3(1f);
        _host.Step();
        Assert.Equal(new Vector3(0.5f), face.Transform.LocalScale);
    }

    /// <summary>
    /// Here the arm keeps moving, so the machine is not at rest, yet the hat's channels have one
    /// key and do not change. Such a channel must still be written when the object no longer has
    /// its value.
    /// </summary>
    [Fact]
    public void A_channel_that_keeps_its_value_is_put_back_when_something_else_moved_it_and_a_destroyed_child_is_passed_over()
    {
        var w = _host.World;
        var root = w.CreateObject("Figure");
        var arm = w.CreateObject("Arm", root);
        var hat = w.CreateObject("Hat", root);
        var anim = new Animator { ControllerPath = "anim/sway" };
        root.AddComponent(anim);
        _host.Step(16); // a quarter of a second: the arm halfway up
        // The entry frame and 15 played ones give 0.25 s, half of the way to the arm's 40 degrees
        // at 0.5 s.
        Assert.False(anim.Machine!.PoseHeld);
        Assert.Equal(new Vector3(1, 2, 0), hat.Transform.LocalPosition);
        Assert.Equal(20f, arm.Transform.LocalAngle, 1f);

        hat.Transform.LocalPosition = new Vector3(5, 5, 5);
        hat.Transform.LocalScale = new Vector3(2f);
        _host.Step();
        // The animated x and y go back; z and the scale are the clip's to leave.
        Assert.Equal(new Vector3(1, 2, 5), hat.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), hat.Transform.LocalScale);

        // The hat's tracks stay in the clip without a target. The arm must go on regardless: 16 +
        // 1 + 14 steps are 30 played frames, 0.5 s.
        w.Destroy(hat);
        _host.Step(14); // half a second: the arm at the top
        Assert.Equal(40f, arm.Transform.LocalAngle, 1f);
    }

    /// <summary>The pet's controller writes 0, waits for two frame ends, then writes the value again.</summary>
    private sealed class Restarter : Component
    {
        /// <summary>
        /// Has to be assigned before Replay is started, since AddComponent creates the object
        /// without it.
        /// </summary>
        public Animator Anim = null!;
        /// <summary>
        /// The waits let the animator update while the number is 0, which moves it to Still. Were
        /// both values written at once, it would see just the last one and stay in Wave, as a state
        /// is not restarted by its own any-state move.
        /// </summary>
        public IEnumerator Replay(int value)
        {
            Anim.SetInteger("BrojAnimacije", 0);
            yield return Wait.EndOfFrame;
            yield return Wait.EndOfFrame;
            Anim.SetInteger("BrojAnimacije", value);
        }
    }

    [Fact]
    public void Writing_0_then_the_value_again_re_enters_the_state_from_its_start()
    {
        var f = Figure();
        var r = f.Root.AddComponent<Restarter>();
        r.Anim = f.Anim;
        _host.Step();
        f.Anim.SetInteger("BrojAnimacije", 3);
        // The entry and 19 played frames: 19/60 is 0.317 of the 1 s clip, just above the 0.3
        // tested.
        _host.Step(20);
        Assert.True(f.Anim.CurrentState()!.Value.NormalizedTime > 0.3f);

        // writing the same value again changes nothing
        f.Anim.SetInteger("BrojAnimacije", 3);
        _host.Step();
        Assert.True(f.Anim.CurrentState()!.Value.NormalizedTime > 0.3f);

        r.StartSequence(r.Replay(3));
        // Time for the 0 to take effect, the two waits to pass and the value to be seen again.
        // Less than 0.05 afterwards means fewer than three frames have played since the new entry.
        _host.Step(3);
        Assert.True(f.Anim.IsInState("Wave"));
        Assert.True(f.Anim.CurrentState()!.Value.NormalizedTime < 0.05f);
        _host.Step(31);
        Assert.Single(f.Rx.Calls); // the event fired again in the new entry (none was due in the first 21 frames)
    }

    [Fact]
    public void Simple_clip_player_plays_forwards_and_backwards_and_holds_the_end()
    {
        var w = _host.World;
        var root = w.CreateObject("Door");
        var leaf = w.CreateObject("Leaf", root);
        var player = root.AddComponent<ClipAnimation>();
        Assert.True(player.AddFromResource("open", "anim/figure/wave"));
        // Clips can also be added from parsed text. This one has no "length", so it lasts until
        // its key at 2 s and moves 2 units a second.
        player.Add("slide", AnimationData.ParseClip("""
            { "tracks": [ { "path": "Leaf", "property": "position.x", "keys": [[0, 0], [2, 4]] } ] }
            """, "slide"));
        Assert.Equal(2f, player.Length("slide"));

        player.Play("slide");
        _host.Step(61); // the first frame shows the start
        Assert.Equal(2f, leaf.Transform.LocalPosition.X, 3);
        // Well beyond the 2 s end: the leaf keeps the last key's value and the player reports that
        // it has stopped.
        _host.Step(90);
        Assert.Equal(4f, leaf.Transform.LocalPosition.X, 3);
        Assert.False(player.IsPlaying);

        // Playing backwards starts at the clip's end. After the first frame, 30 more take it from
        // 2 s to 1.5 s, where x is 3; the 120 after that run past the start, and x stays at 0.
        player.PlayBackwards("slide");
        _host.Step(31);
        Assert.Equal(3f, leaf.Transform.LocalPosition.X, 2);
        _host.Step(120);
        Assert.Equal(0f, leaf.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// Neither the missing file, nor a parameter written without a machine, nor the following
    /// frames may throw. Machine staying null is how the failure shows.
    /// </summary>
    [Fact]
    public void Missing_controller_file_logs_an_error_and_the_object_goes_on()
    {
        var root = _host.World.CreateObject("Lonely");
        var anim = new Animator { ControllerPath = "anim/nothing" };
        root.AddComponent(anim);
        anim.SetInteger("BrojAnimacije", 1);
        _host.Step(3);
        Assert.Null(anim.Machine);
    }

    private sealed class Vec3Tolerance(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
