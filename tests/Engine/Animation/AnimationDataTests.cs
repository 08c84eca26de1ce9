/*
 * Checks how JSON text becomes animation controllers and clips, and which pose those controllers
 * then give. The first class keeps its JSON in the tests: it parses a controller, condition or
 * clip, and for the blend tests also sets a float parameter, updates an AnimatorMachine and reads
 * the channels from its Pose by PoseKey. The second class instead loads the JSON files found under
 * assets/anim in the build output through a Resources object. No test depends on another, as each
 * parses or loads what it needs.
 */
using Nuvi.Engine.Animation;

namespace Nuvi.Tests.Engine.Animation;

public class AnimationDataTests
{
    /// <summary>
    /// Clips must be written inline in the JSON, because the loader for clips given by name throws.
    /// That exception is also what the "missing" clip case expects to see passed on. "c" is the
    /// controller name that error messages start with.
    /// </summary>
    private static AnimatorController Controller(string json) => AnimationData.ParseController(json, "c", _ => throw new FormatException("no files here"));

    [Theory]
    [InlineData("""{ "states": [] }""", "at least one state")]
    [InlineData("""{ "states": [{ "name": "A" }], "default": "B" }""", "default state \"B\"")]
    [InlineData("""{ "states": [{ "name": "A" }], "transitions": [{ "from": "A", "to": "C", "exitTime": 1 }] }""", "no state \"C\"")]
    [InlineData("""{ "states": [{ "name": "A" }], "transitions": [{ "from": "any", "to": "A" }] }""", "condition")]
    [InlineData("""{ "states": [{ "name": "A" }], "transitions": [{ "from": "any", "to": "A", "when": "X == 1" }] }""", "no parameter \"X\"")]
    [InlineData("""{ "parameters": { "N": "int" }, "states": [{ "name": "A" }], "transitions": [{ "from": "any", "to": "A", "when": "N" }] }""", "compare it with a value")]
    [InlineData("""{ "parameters": { "N": "number" }, "states": [{ "name": "A" }] }""", "type \"number\"")]
    [InlineData("""{ "states": [{ "name": "A", "clip": "missing" }] }""", "no files here")]
    [InlineData("""{ "states": [{ "name": "A", "clip": { "tracks": [{ "property": "wobble", "keys": [[0, 1]] }] } }] }""", "unknown property \"wobble\"")]
    [InlineData("""{ "states": [{ "name": "A", "clip": { "tracks": [{ "property": "position", "keys": [[0, 1, 2], [1, 3]] }] } }] }""", "needs 2 values")]
    [InlineData("""{ "states": [{ "name": "A", "speed": "fast" }] }""", "\"c\": layer \"Base\": state \"A\": \"speed\" is a text")]
    [InlineData("""{ states: [] }""", "not valid JSON")]
    public void Mistakes_in_a_controller_are_reported_with_their_place(string json, string expected)
    {
        // ThrowsAny also accepts types derived from FormatException, but any other exception fails
        // the case.
        var e = Assert.ThrowsAny<FormatException>(() => Controller(json));
        // Only a fragment is compared, so the wording around it may change. The "speed" case pins
        // the whole place: controller, layer, state. Its states are listed without layers, and the
        // message puts them in a layer called "Base".
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// A bare name means If and a leading "!" means IfNot, both with threshold 0; "== false" comes
    /// out as IfNot too. Spaces around the operator are optional: "Mouth&lt;-1.5" reads as Less
    /// with -1.5.
    /// </summary>
    [Theory]
    [InlineData("Flag", ConditionMode.If, 0f)]
    [InlineData("!Flag", ConditionMode.IfNot, 0f)]
    [InlineData("Flag == false", ConditionMode.IfNot, 0f)]
    [InlineData("Go", ConditionMode.If, 0f)]
    [InlineData("N == 38", ConditionMode.Equals, 38f)]
    [InlineData("N != 0", ConditionMode.NotEqual, 0f)]
    [InlineData("Mouth > 0.25", ConditionMode.Greater, 0.25f)]
    [InlineData("Mouth<-1.5", ConditionMode.Less, -1.5f)]
    public void Conditions_read_as_written(string text, ConditionMode mode, float threshold)
    {
        ParameterDef[] ps = [new("Flag", ParameterType.Bool), new("Go", ParameterType.Trigger), new("N", ParameterType.Int), new("Mouth", ParameterType.Float)];
        var c = AnimationData.ParseCondition(text, ps, "here");
        Assert.Equal(mode, c.Mode);
        Assert.Equal(threshold, c.Threshold);
    }

    /// <summary>
    /// The motions sit at 0, 0.5 and 1 with y values 0, 1 and 2. A parameter of 0.25 is halfway
    /// between the first two, which gives 0.5; 3 lies beyond the last one and gives its 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, 2f)]   // held at the last motion
    public void Blend_state_mixes_its_clips_by_the_float_parameter(float open, float expectedY)
    {
        var c = Controller("""
        {
          "parameters": { "OtvorenaUsta": "float" },
          "layers": [
            { "name": "Body", "states": [{ "name": "Idle", "clip": { "loop": true, "tracks": [{ "path": "Body", "property": "position.x", "keys": [[0, 5], [1, 5]] }] } }] },
            { "name": "Mouth", "states": [{ "name": "Talk", "blend": { "parameter": "OtvorenaUsta", "motions": [
                [0, { "tracks": [{ "path": "Mouth", "property": "position.y", "keys": [[0, 0]] }, { "path": "Mouth", "property": "blend", "name": "open", "keys": [[0, 0]] }] }],
                [0.5, { "tracks": [{ "path": "Mouth", "property": "position.y", "keys": [[0, 1]] }, { "path": "Mouth", "property": "blend", "name": "open", "keys": [[0, 1]] }] }],
                [1, { "tracks": [{ "path": "Mouth", "property": "position.y", "keys": [[0, 2]] }, { "path": "Mouth", "property": "blend", "name": "open", "keys": [[0, 1]] }] }]
            ] } }] }
          ]
        }
        """);
        var m = new AnimatorMachine(c);
        m.SetFloat("OtvorenaUsta", open);
        // One update is enough: it enters the default state of both layers and fills the pose.
        m.Update(1f / 60, 0);
        Assert.True(m.Pose.TryGetSlot(new PoseKey("Mouth", AnimProperty.PositionY), out int y));
        Assert.True(m.Pose.TryGetSlot(new PoseKey("Body", AnimProperty.PositionX), out int x));
        Assert.Equal(expectedY, m.Pose.Value(y), 4);
        Assert.Equal(5f, m.Pose.Value(x)); // the lower layer's channels stay
    }

    /// <summary>
    /// A sprite name or an active flag cannot be averaged, so it comes from the motion with the
    /// greater weight, while position.x is mixed. At blend 0.25 the first motion weighs 0.75 and
    /// wins.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.1f, "a", 1f)]    // the fixed motion is the heavier
    [InlineData(0.75f, 0.1f, "b0", 0f)]   // the other one is, at its first key
    [InlineData(0.75f, 0.6f, "b1", 0f)]   // and later at its second
    public void Channels_of_one_key_blend_as_those_that_change(float blend, float time, string sprite, float active)
    {
        var c = Controller("""
        {
          "parameters": { "B": "float" },
          "states": [{ "name": "S", "blend": { "parameter": "B", "motions": [
            [0, { "length": 1, "tracks": [
              { "path": "X", "property": "sprite", "keys": [[0, "a"]] },
              { "path": "X", "property": "active", "keys": [[0, true]] },
              { "path": "X", "property": "position.x", "keys": [[0, 4]] } ] }],
            [1, { "length": 1, "tracks": [
              { "path": "X", "property": "sprite", "keys": [[0, "b0"], [0.5, "b1"]] },
              { "path": "X", "property": "active", "keys": [[0, false], [1, false]] },
              { "path": "X", "property": "position.x", "interpolation": "linear", "keys": [[0, 0], [1, 8]] } ] }]
          ] } }]
        }
        """);
        var m = new AnimatorMachine(c);
        m.SetFloat("B", blend);
        // The first update only enters the state, so a step of zero puts it at its start and the
        // next one brings it to exactly the given time.
        m.Update(0, 0);
        m.Update(time, time);
        Assert.True(m.Pose.TryGetSlot(new PoseKey("X", AnimProperty.Sprite), out int s));
        Assert.True(m.Pose.TryGetSlot(new PoseKey("X", AnimProperty.Active), out int a));
        Assert.True(m.Pose.TryGetSlot(new PoseKey("X", AnimProperty.PositionX), out int x));
        Assert.Equal(sprite, m.Pose.Text(s));
        Assert.Equal(active, m.Pose.Value(a));
        // The first motion holds 4 and the second rises as 8 * time. With blend 0.75 and time 0.6
        // that is 4 * 0.25 + 4.8 * 0.75 = 4.6.
        Assert.Equal(4 * (1 - blend) + 8 * time * blend, m.Pose.Value(x), 4);
    }

    [Fact]
    public void Clip_keys_read_colours_steps_and_events()
    {
        // A colour key may be numbers or a hex text. The alpha 80 in hex is 128/255, about 0.502,
        // so halfway from 1 gives the 0.751 expected below. The comma after the last track is
        // accepted.
        var clip = AnimationData.ParseClip("""
        {
          "tracks": [
            { "path": "A", "property": "tint", "keys": [[0, 1, 0, 0], [1, "#0000FF80"]] },
            { "path": "A", "property": "scale", "interpolation": "step", "keys": [[0, 1], [0.5, 2]] },
          ],
          "events": [ { "time": 0.25, "function": "F" }, { "time": 0.5, "function": "G", "argument": "x" }, { "time": 0.75, "function": "H", "argument": 1.5 } ]
        }
        """, "clip");
        // No "length" is given, so the clip ends at its latest key, here at 1.
        Assert.Equal(1f, clip.Length);
        Assert.Equal(7, clip.Tracks.Count); // four tint channels, three scale channels
        // halfway from opaque red to half-transparent blue
        Assert.Equal([0.5f, 0f, 0.5f, 0.751f], clip.Tracks.Take(4).Select(t => MathF.Round(t.Curve!.Evaluate(0.5f), 3)).ToArray());
        // Step interpolation keeps the value of the earlier key until the next key's time, 0.5.
        Assert.Equal(1f, clip.Tracks[4].Curve!.Evaluate(0.49f));
        Assert.Equal([null, "x", 1.5f], clip.Events.Select(e => e.Argument).ToArray());
    }
}

public class ShippedAnimationTests
{
    [Fact]
    public void Every_shipped_controller_and_clip_loads()
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var res = new Nuvi.Engine.Resources(assets, new Nuvi.Engine.Log { WriteToConsole = false });
        var anim = Path.Combine(assets, "anim");
        // Checked first so that a missing folder fails with this message and not with an exception
        // from GetFiles.
        Assert.True(Directory.Exists(anim), "assets/anim is copied to the output");
        foreach (var file in Directory.GetFiles(anim, "*.json", SearchOption.AllDirectories))
        {
            // Resources are named relative to assets, with forward slashes and no ".json" (the
            // last five characters): anim/figure/wave.json becomes "anim/figure/wave".
            string path = Path.GetRelativePath(assets, file).Replace('\\', '/')[..^5];
            var text = File.ReadAllText(file);
            // Controllers and clips share the folder, so the text decides: a controller lists
            // "states", directly or inside its layers, and anything else is loaded as a clip.
            if (text.Contains("\"states\""))
                Assert.NotNull(AnimationData.LoadController(res, path, null));
            else
                Assert.NotNull(AnimationData.LoadClip(res, path, null));
        }
    }
}
