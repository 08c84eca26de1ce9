/*
 * Turns JSON text into animation clips and animator controllers, either straight from a string or
 * through the shared resource cache. A controller parse works downwards: parameters first, then
 * each layer's states, then its transitions, since conditions look up parameters by name and
 * transitions look up states. Clip names in states go to a function passed down from the caller,
 * so the parser itself touches no files; inline clips go through the same reader as clip files. An
 * AssetPlace travels along and grows with each level, so that a failure can say which track, state
 * or transition is wrong. The class keeps no state of its own.
 */
using System.Globalization;
using System.Text.Json;
using Nuvi.Engine.Tweens;

namespace Nuvi.Engine.Animation;

/// <summary>
/// Reads clips and animator controllers from their JSON files (the format is told in
/// docs/ANIMATION.md). Comments and trailing commas are allowed so the files stay easy to edit by hand.
/// Every value is checked for its kind and every number for being finite; a mistake throws an
/// <see cref="AssetException"/> naming the file and the place. The loaders report it (once per file) and give null.
/// </summary>
public static class AnimationData
{
    // ---------------- loading through resources ----------------

    /// <summary>Loads a controller by resource path (for example "anim/pet"); reports and returns null on a missing or broken file.
    /// A controller and its clips are parsed (and checked) once a run and shared (<see cref="Resources.Parsed{T}"/>).</summary>
    public static AnimatorController? LoadController(Resources resources, string path, Log? log) =>
        resources.Parsed(path, p => ReadControllerResource(resources, p, log));

    /// <summary>
    /// Parses every controller under a folder of the assets (and its subfolders) ahead of its first use, with its
    /// clips; meant for a worker at start-up, so the first scene that animates with them does not parse them in a
    /// frame (nor compile the animators' code). A file that does not parse is left for its first use to report.
    /// </summary>
    public static int PrepareControllers(Resources resources, string folder = "anim")
    {
        int count = 0;
        var pending = new Stack<string>();
        // The stack holds folders as resource paths with "/" between the parts, relative to the
        // root; the full disk path serves only to look for the folder and its subfolders. A folder
        // that does not exist is skipped, so a game without one gets 0.
        pending.Push(folder);
        while (pending.Count > 0)
        {
            string dir = pending.Pop();
            string full = Path.Combine(resources.Root, dir);
            if (!Directory.Exists(full)) continue;
            foreach (var sub in Directory.GetDirectories(full)) pending.Push(dir + "/" + Path.GetFileName(sub));
            foreach (var path in resources.List(dir))
            {
                if (!resources.TryReadText(path, out string? text, out _)) continue;
                // A cheap look at the text tells controllers from the clip files that may lie
                // beside them: a layer cannot be read without "states", and a clip needs neither
                // word. It saves parsing each clip as a controller only to have it refused.
                if (!(text!.Contains("\"states\"", StringComparison.Ordinal) || text.Contains("\"layers\"", StringComparison.Ordinal))) continue;
                var controller = resources.Prepare(path, p => ReadControllerResource(resources, p, null));
                // Counts the files tried as controllers, including those that gave null.
                count++;
                // A machine built and stepped once here compiles the code every animator runs (its first one in a
                // scene would otherwise pay for that); it has no hooks, so nothing of the game runs.
                if (controller != null)
                {
                    // The machine is thrown away and its result is not used, so a fault in this
                    // trial step must not stop the remaining files from being prepared.
                    try { new AnimatorMachine(controller, static _ => null).Update(0f, 0); }
                    catch (Exception) { }
                }
            }
        }
        return count;
    }

    /// <summary>How long a state whose clip file is missing or broken lasts: it moves nothing meanwhile.</summary>
    public const float MissingClipSeconds = 1f;

    /// <remarks>
    /// A clip file that is missing or broken is reported once, naming the clip, and its states play an empty clip
    /// (<see cref="MissingClipSeconds"/> long): the controller and every other clip of it still play. Prepared ahead
    /// without a log (a worker), such a controller is left for its first use to report.
    /// </remarks>
    private static AnimatorController? ReadControllerResource(Resources resources, string path, Log? log) =>
        AssetLoad.Try(resources, log, "animator controller", path, (text, place) =>
        {
            // Clip names are relative to the controller's own folder: in "anim/pet" the clip
            // "walk" is read from "anim/walk". A controller path without a slash leaves the name
            // as it is.
            string folder = path.Contains('/') ? path[..path.LastIndexOf('/')] : "";
            return ParseController(text, path, name =>
            {
                string full = folder.Length == 0 ? name : folder + "/" + name;
                if (!resources.TryReadText(full, out string? clipText, out string? problem))
                    return Skipped(full, problem!, place.Fail($"clip \"{name}\" ({full}): {problem}"));
                // Clips shared by several controllers are parsed once.
                if (resources.Parsed(full, p => ClipOrNull(clipText!, p)) is { } clip) return clip;
                // The shared parse answers only null for a broken clip, without the reason.
                // Parsing the same text again here raises the fault itself, which gives the
                // message for the report.
                try { return ParseClip(clipText!, full); }
                catch (Exception e) when (AssetLoad.IsAssetFault(e)) { return Skipped(full, AssetLoad.Describe(e, full), e); }
            });

            AnimationClip Skipped(string clipPath, string why, Exception fault)
            {
                if (log == null) throw fault is AssetException ? fault : place.Fail(why, fault);
                AssetLoad.Report(log, "animation clip", clipPath, why + $"; its states move nothing for {MissingClipSeconds.ToString(CultureInfo.InvariantCulture)} s");
                return new AnimationClip(clipPath, [], length: MissingClipSeconds);
            }
        });

    /// <summary>
    /// Gives the shared parse a null in place of an asset fault; the caller takes null as the sign
    /// to find out the reason. Other exceptions still pass through.
    /// </summary>
    private static AnimationClip? ClipOrNull(string text, string path)
    {
        try { return ParseClip(text, path); }
        catch (Exception e) when (AssetLoad.IsAssetFault(e)) { return null; }
    }

    /// <summary>Loads a clip by resource path; reports and returns null on a missing or broken file. Parsed once a run.</summary>
    public static AnimationClip? LoadClip(Resources resources, string path, Log? log) =>
        resources.Parsed(path, p => AssetLoad.Try(resources, log, "animation clip", p, (text, _) => ParseClip(text, p)));

    // ---------------- clips ----------------

    public static AnimationClip ParseClip(string json, string name)
    {
        var place = new AssetPlace(name);
        // The document is disposed when this method returns, so the reader has to copy out texts
        // and numbers and must not leave a JsonElement, or a query still to be run over one, in
        // the clip.
        using var doc = AssetJson.Parse(json, place);
        return Guard(place, () => ReadClip(doc.RootElement, name, place));
    }

    /// <summary>Any other fault the JSON reader raises still names the file.</summary>
    private static T Guard<T>(AssetPlace place, Func<T> read)
    {
        // Faults that are already an AssetException pass unchanged, because they carry a more
        // exact place than the file-wide one known here.
        try { return read(); }
        catch (Exception e) when (e is not AssetException && AssetLoad.IsAssetFault(e))
        {
            throw place.Fail(e.Message, e);
        }
    }

    /// <summary>The longest a clip or a state may last, in seconds.</summary>
    public const float MaxSeconds = 3600f;

    /// <summary>
    /// Serves clip files and clips written inside a state alike; the name is then the file's path
    /// or the state's name. Tracks and events may both be missing: an empty object gives a clip of
    /// length 0 that moves nothing.
    /// </summary>
    private static AnimationClip ReadClip(JsonElement root, string name, AssetPlace place)
    {
        if (root.ValueKind != JsonValueKind.Object) throw place.Fail("a clip is an object");
        var tracks = new List<ClipTrack>();
        if (root.TryGetProperty("tracks", out var ts))
        {
            int n = 0;
            foreach (var t in AssetJson.Array(ts, place, "\"tracks\"")) ReadTrack(t, place.In($"track {n++}"), tracks);
        }
        var events = new List<ClipEvent>();
        if (root.TryGetProperty("events", out var es))
        {
            int n = 0;
            foreach (var e in AssetJson.Array(es, place, "\"events\""))
            {
                var at = place.In($"event {n++}");
                float time = Time(Number(e, "time", at), "\"time\"", at);
                string fn = Text(e, "function", at);
                object? arg = null;
                if (e.TryGetProperty("argument", out var a))
                {
                    // The argument keeps the kind it was written with, because each arm is boxed
                    // as its own type: 3 arrives as an int, 3.0 as a float, "3" as a string. True
                    // and false become the ints 1 and 0. Null, a list or an object is refused.
                    arg = a.ValueKind switch
                    {
                        JsonValueKind.String => a.GetString(),
                        JsonValueKind.Number when a.TryGetInt32(out int i) && !a.GetRawText().Contains('.') => i,
                        JsonValueKind.Number => AssetJson.Number(a, at, "the argument"),
                        JsonValueKind.True => 1,
                        JsonValueKind.False => 0,
                        _ => throw at.Fail($"event \"{fn}\": an argument is a number or a text"),
                    };
                }
                events.Add(new ClipEvent(time, fn, arg));
            }
        }
        // Left null when absent, and the clip then lasts until its latest key or event: with the
        // last key at 0.8 and an event at 1.2 it is 1.2 s long. A given length is taken as it
        // stands, even if keys lie beyond it.
        float? length = root.TryGetProperty("length", out var l) ? Time(AssetJson.Number(l, place, "\"length\""), "\"length\"", place) : null;
        bool loop = root.TryGetProperty("loop", out var lp) && AssetJson.Bool(lp, place, "\"loop\"");
        return new AnimationClip(name, tracks, events, length, loop);
    }

    /// <summary>A time or length in seconds: finite, not below 0 and not beyond <see cref="MaxSeconds"/>.</summary>
    private static float Time(float seconds, string what, AssetPlace place) => place.InRange(seconds, what, 0f, MaxSeconds);

    /// <summary>
    /// Adds one ClipTrack per channel, not per JSON track: a "position" track with x and y becomes
    /// two, both with the same path and key times. Tracks go straight into the caller's list.
    /// </summary>
    private static void ReadTrack(JsonElement t, AssetPlace where, List<ClipTrack> into)
    {
        if (t.ValueKind != JsonValueKind.Object) throw where.Fail("a track is an object");
        string path = t.TryGetProperty("path", out var p) ? AssetJson.Text(p, where, "\"path\"") : "";
        string property = Text(t, "property", where);
        // One interpolation holds for the whole track. It is checked for every property, though
        // "active" and "sprite" tracks do not use it.
        var interpolation = KeyInterpolation.Linear;
        if (t.TryGetProperty("interpolation", out var ip))
        {
            interpolation = AssetJson.Text(ip, where, "\"interpolation\"") switch
            {
                "linear" => KeyInterpolation.Linear,
                "smooth" => KeyInterpolation.Smooth,
                "step" => KeyInterpolation.Step,
                var other => throw where.Fail($"interpolation \"{other}\" (linear, smooth or step)"),
            };
        }
        if (!t.TryGetProperty("keys", out var keysEl) || keysEl.ValueKind != JsonValueKind.Array) throw where.Fail("keys missing");
        // Checked up front so that the code below may read k[0] and k[1] of any key without a test
        // of its own. The ToArray calls make the checks run here and not at some later
        // enumeration.
        var keys = keysEl.EnumerateArray().Select((k, i) =>
        {
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() < 2) throw where.Fail($"key {i} is [time, value...]");
            return k.EnumerateArray().ToArray();
        }).ToArray();
        // The cases below look at keys[0] to choose the channels, so an empty list has to be
        // refused before them.
        if (keys.Length == 0) throw where.Fail("a track needs at least one key");
        float KeyTime(JsonElement[] k) => Time(AssetJson.Number(k[0], where, "a key's time"), "a key's time", where);

        void Channels(params AnimProperty[] props) => ChannelsOf(false, props);
        void Uniform(params AnimProperty[] props) => ChannelsOf(true, props);
        // Builds one curve per property from the same keys. With oneValueForAll a key may hold a
        // single value that is given to every property; otherwise each key needs exactly as many
        // values as there are properties.
        void ChannelsOf(bool oneValueForAll, AnimProperty[] props)
        {
            for (int c = 0; c < props.Length; c++)
            {
                // This query runs only when it is enumerated, and it captures c, which all passes
                // of the loop share. It must therefore be used up within the pass that made it, or
                // it would read the wrong column.
                var curveKeys = keys.Select((k, i) =>
                {
                    // The time takes one place, hence the - 1. For x and y, [0, 5, 7] has 3 - 1 =
                    // 2 values and passes, while [0, 5] is refused; for a uniform scale, [0, 2]
                    // passes and sets all three axes to 2.
                    if (k.Length - 1 != props.Length && !(oneValueForAll && k.Length == 2))
                        throw where.Fail($"key {i} of \"{property}\" needs {props.Length} values");
                    var v = k.Length == 2 ? k[1] : k[1 + c];
                    return new CurveKey(KeyTime(k), NumberValue(v, where), interpolation);
                });
                into.Add(new ClipTrack(new PoseKey(path, props[c]), new Curve(curveKeys)));
            }
        }

        switch (property)
        {
            case "position":
                // The first key decides whether z is animated, and every later key must then have
                // the same number of values. With two values no z track is made, so the clip
                // leaves z alone.
                Channels(keys[0].Length - 1 >= 3 ? [AnimProperty.PositionX, AnimProperty.PositionY, AnimProperty.PositionZ] : [AnimProperty.PositionX, AnimProperty.PositionY]);
                break;
            case "position.x": Channels(AnimProperty.PositionX); break;
            case "position.y": Channels(AnimProperty.PositionY); break;
            case "position.z": Channels(AnimProperty.PositionZ); break;
            case "rotation":
                // A single value turns about z, the usual case in 2D. Two values also land in the
                // second branch and are refused there, since it takes exactly one.
                if (keys[0].Length - 1 >= 3) Channels(AnimProperty.RotationX, AnimProperty.RotationY, AnimProperty.RotationZ);
                else Channels(AnimProperty.RotationZ);
                break;
            case "rotation.x": Channels(AnimProperty.RotationX); break;
            case "rotation.y": Channels(AnimProperty.RotationY); break;
            case "rotation.z": Channels(AnimProperty.RotationZ); break;
            case "scale":
                // Two values drive x and y only. Otherwise all three axes are driven, and keys of
                // one and of three values may be mixed: [0, 1] followed by [1, 2, 2, 1] is valid.
                // A key of two values after such a first key is refused.
                if (keys[0].Length - 1 == 2) Channels(AnimProperty.ScaleX, AnimProperty.ScaleY);
                else Uniform(AnimProperty.ScaleX, AnimProperty.ScaleY, AnimProperty.ScaleZ);
                break;
            case "scale.x": Channels(AnimProperty.ScaleX); break;
            case "scale.y": Channels(AnimProperty.ScaleY); break;
            case "scale.z": Channels(AnimProperty.ScaleZ); break;
            case "tint":
                ReadTint(path, keys, interpolation, where, into);
                break;
            case "alpha": case "tint.a": Channels(AnimProperty.TintA); break;
            case "active":
            {
                // Always stepped, whatever the track asks for, because an object is either active
                // or not and a value between 0 and 1 would have no meaning. Only the first value
                // of each key is read.
                var curve = new Curve(keys.Select(k => new CurveKey(KeyTime(k), NumberValue(k[1], where), KeyInterpolation.Step)));
                into.Add(new ClipTrack(new PoseKey(path, AnimProperty.Active), curve));
                break;
            }
            case "sprite":
                // Sprite names cannot be blended, so they are kept as text keys instead of a
                // curve. ToList runs the checks now, while the place is known and the JSON
                // document is still open.
                into.Add(new ClipTrack(new PoseKey(path, AnimProperty.Sprite),
                    keys.Select(k => (KeyTime(k), k[1].ValueKind == JsonValueKind.String ? k[1].GetString()! : throw where.Fail("a sprite key names a sprite"))).ToList()));
                break;
            case "blend":
            {
                // The name is part of the pose key, so one path can have several blend tracks, one
                // for each blend value.
                string blendName = Text(t, "name", where);
                var curve = new Curve(keys.Select(k => new CurveKey(KeyTime(k), NumberValue(k[1], where), interpolation)));
                into.Add(new ClipTrack(new PoseKey(path, AnimProperty.Blend, blendName), curve));
                break;
            }
            default:
                throw where.Fail($"unknown property \"{property}\"");
        }
    }

    /// <summary>
    /// Splits colour keys into four number channels. Each key is judged by itself, so hex texts and
    /// lists of numbers may be mixed in one track.
    /// </summary>
    private static void ReadTint(string path, JsonElement[][] keys, KeyInterpolation interpolation, AssetPlace where, List<ClipTrack> into)
    {
        var channels = new List<CurveKey>[4] { new(), new(), new(), new() };
        foreach (var k in keys)
        {
            float time = Time(AssetJson.Number(k[0], where, "a key's time"), "a key's time", where);
            float r, g, b, a;
            if (k[1].ValueKind == JsonValueKind.String)
            {
                if (!Color.TryParseHex(k[1].GetString(), out var c)) throw where.Fail($"bad colour \"{k[1].GetString()}\"");
                (r, g, b, a) = (c.Rf, c.Gf, c.Bf, c.Af);
            }
            else if (k.Length is 4 or 5)
            {
                r = NumberValue(k[1], where); g = NumberValue(k[2], where); b = NumberValue(k[3], where);
                // A key without alpha means opaque: [0, 1, 0.5, 0] gives alpha 1.
                a = k.Length == 5 ? NumberValue(k[4], where) : 1f;
            }
            else throw where.Fail("a tint key is [time, r, g, b(, a)] or [time, \"#RRGGBB(AA)\"]");
            channels[0].Add(new CurveKey(time, r, interpolation));
            channels[1].Add(new CurveKey(time, g, interpolation));
            channels[2].Add(new CurveKey(time, b, interpolation));
            channels[3].Add(new CurveKey(time, a, interpolation));
        }
        AnimProperty[] props = [AnimProperty.TintR, AnimProperty.TintG, AnimProperty.TintB, AnimProperty.TintA];
        // All four tracks are made even if no key names an alpha, so a tint track drives alpha
        // too, and a separate "alpha" track on the same path would write to the same pose key.
        for (int c = 0; c < 4; c++) into.Add(new ClipTrack(new PoseKey(path, props[c]), new Curve(channels[c])));
    }

    // ---------------- controllers ----------------

    /// <summary>Reads a controller; <paramref name="clips"/> finds a clip named in a state.</summary>
    public static AnimatorController ParseController(string json, string name, Func<string, AnimationClip> clips)
    {
        var place = new AssetPlace(name);
        using var doc = AssetJson.Parse(json, place);
        return Guard(place, () => ReadController(doc.RootElement, name, clips, place));
    }

    private static AnimatorController ReadController(JsonElement root, string name, Func<string, AnimationClip> clips, AssetPlace place)
    {
        if (root.ValueKind != JsonValueKind.Object) throw place.Fail("a controller is an object");
        var parameters = new List<ParameterDef>();
        // Parameters are read before any layer, because each condition is checked against this
        // list while its transition is read.
        if (root.TryGetProperty("parameters", out var ps))
        {
            foreach (var p in AssetJson.Object(ps, place, "\"parameters\""))
            {
                string typeName;
                float def = 0;
                var at = place.In($"parameter \"{p.Name}\"");
                // The short form "speed": "float" starts at 0; the long form { "type": "int",
                // "default": 3 } sets a start value, and true or false may be given there as 1 or
                // 0.
                if (p.Value.ValueKind == JsonValueKind.String) typeName = p.Value.GetString()!;
                else
                {
                    typeName = Text(p.Value, "type", at);
                    if (p.Value.TryGetProperty("default", out var d)) def = AssetJson.Number(d, at, "\"default\"", bools: true);
                }
                var type = typeName switch
                {
                    "int" => ParameterType.Int,
                    "float" => ParameterType.Float,
                    "bool" => ParameterType.Bool,
                    "trigger" => ParameterType.Trigger,
                    _ => throw at.Fail($"type \"{typeName}\" (int, float, bool or trigger)"),
                };
                parameters.Add(new ParameterDef(p.Name, type, def));
            }
        }
        var layers = new List<LayerDef>();
        if (root.TryGetProperty("layers", out var ls))
            foreach (var l in AssetJson.Array(ls, place, "\"layers\"")) layers.Add(ReadLayer(l, place, clips, parameters));
        else
            layers.Add(ReadLayer(root, place, clips, parameters));
        return new AnimatorController(name, parameters, layers);
    }

    private static LayerDef ReadLayer(JsonElement l, AssetPlace file, Func<string, AnimationClip> clips, List<ParameterDef> parameters)
    {
        if (l.ValueKind != JsonValueKind.Object) throw file.Fail("a layer is an object");
        string layerName = l.TryGetProperty("name", out var n) ? AssetJson.Text(n, file, "a layer's \"name\"") : "Base";
        var where = file.In($"layer \"{layerName}\"");
        var states = new List<StateDef>();
        if (!l.TryGetProperty("states", out var ss)) throw where.Fail("states missing");
        foreach (var s in AssetJson.Array(ss, where, "\"states\""))
        {
            // The name is read first so that every later message about this state can carry it.
            string sn = Text(s, "name", where.In("state"));
            var sw = where.In($"state \"{sn}\"");
            AnimationClip? clip = null;
            if (s.TryGetProperty("clip", out var c))
            {
                // A clip is either written out here as an object, and then named after the state,
                // or given by name and fetched through the clips function.
                clip = c.ValueKind == JsonValueKind.Object ? ReadClip(c, sn, sw.In("clip")) : LoadClip(clips, AssetJson.Text(c, sw, "\"clip\""), sw);
            }
            BlendDef? blend = null;
            if (s.TryGetProperty("blend", out var b))
            {
                var bw = sw.In("blend");
                string param = Text(b, "parameter", bw);
                if (!b.TryGetProperty("motions", out var ms)) throw bw.Fail("\"motions\" missing");
                // Motions keep the order of the file; thresholds are not sorted or compared here.
                // As with a state's clip, each motion is an inline object or a name.
                var motions = AssetJson.Array(ms, bw, "\"motions\"").Select(m =>
                {
                    if (m.ValueKind != JsonValueKind.Array || m.GetArrayLength() != 2) throw sw.Fail("a blend motion is [threshold, clip]");
                    var parts = m.EnumerateArray().ToArray();
                    var mc = parts[1].ValueKind == JsonValueKind.Object ? ReadClip(parts[1], sn, bw) : LoadClip(clips, AssetJson.Text(parts[1], bw, "a motion's clip"), sw);
                    return new BlendMotion(AssetJson.Number(parts[0], bw, "a motion's threshold"), mc);
                }).ToArray();
                if (motions.Length == 0) throw sw.Fail("a blend needs motions");
                blend = new BlendDef(param, motions);
            }
            // Negative speeds are allowed, and so is 0.
            float speed = s.TryGetProperty("speed", out var sp) ? sw.InRange(AssetJson.Number(sp, sw, "\"speed\""), "\"speed\"", -100f, 100f) : 1f;
            // Length, loop and hooks stay null when the file does not give them, so StateDef can
            // tell "not given" from a length of 0, a false or an empty list.
            float? length = s.TryGetProperty("length", out var len) ? Time(AssetJson.Number(len, sw, "\"length\""), "\"length\"", sw) : null;
            bool? loop = s.TryGetProperty("loop", out var lp) ? AssetJson.Bool(lp, sw, "\"loop\"") : null;
            var hooks = s.TryGetProperty("hooks", out var hs) ? AssetJson.Array(hs, sw, "\"hooks\"").Select(h => AssetJson.Text(h, sw, "a hook")).ToArray() : null;
            states.Add(new StateDef(sn, clip, speed, length, hooks, blend, loop));
        }
        if (states.Count == 0) throw where.Fail("a layer needs at least one state");
        // The first state in the file is the default unless the layer names another, so the order
        // of states matters here.
        string def = l.TryGetProperty("default", out var d) ? AssetJson.Text(d, where, "\"default\"") : states[0].Name;
        // All states are known by now, so names in "default" and in the transitions can be checked
        // wherever their states stand in the file.
        if (states.All(s => s.Name != def)) throw where.Fail($"default state \"{def}\" is not a state");

        var transitions = new List<TransitionDef>();
        if (l.TryGetProperty("transitions", out var trs))
        {
            foreach (var t in AssetJson.Array(trs, where, "\"transitions\""))
            {
                string from = Text(t, "from", where.In("transition"));
                string to = Text(t, "to", where.In("transition"));
                var tw = where.In($"transition {from} -> {to}");
                if (states.All(s => s.Name != to)) throw tw.Fail($"no state \"{to}\"");
                if (from != "any" && states.All(s => s.Name != from)) throw tw.Fail($"no state \"{from}\"");
                // "when" may be a single text or a list of them; a single one is wrapped so both
                // take the same way. An absent "when" gives an empty array.
                var conds = t.TryGetProperty("when", out var w)
                    ? (w.ValueKind == JsonValueKind.String ? [w] : AssetJson.Array(w, tw, "\"when\"").ToArray()).Select(x => ParseCondition(AssetJson.Text(x, tw, "a condition"), parameters, tw)).ToArray()
                    : [];
                float? exit = t.TryGetProperty("exitTime", out var et) ? tw.InRange(AssetJson.Number(et, tw, "\"exitTime\""), "\"exitTime\"", 0f, MaxSeconds) : null;
                bool toSelf = t.TryGetProperty("toSelf", out var ts) && AssetJson.Bool(ts, tw, "\"toSelf\"");
                // With neither, nothing would say when to leave the state. An empty "when" list
                // counts as no condition, so it needs an exit time as well.
                if (conds.Length == 0 && exit == null) throw tw.Fail("a transition needs a condition (\"when\") or an exit time");
                // "any" is a reserved word for the source and is stored as null; it has that
                // meaning even if a state bears the same name.
                transitions.Add(new TransitionDef(from == "any" ? null : from, to, conds, exit, toSelf));
            }
        }
        return new LayerDef(layerName, def, states, transitions);
    }

    /// <summary>"Name", "!Name", "Name == 3", "Name != 3", "Name &gt; 0.5", "Name &lt; 0.5".</summary>
    public static Condition ParseCondition(string text, IReadOnlyList<ParameterDef> parameters, string where) =>
        ParseCondition(text, parameters, new AssetPlace(where));

    private static Condition ParseCondition(string text, IReadOnlyList<ParameterDef> parameters, AssetPlace where)
    {
        var s = text.Trim();
        // The operators are tried in this order, and "!=" is looked for here before a leading "!"
        // is taken as a negation below. There is no ">=": in "Count >= 3" the ">" is found, "= 3"
        // is left as the value, and it is refused as not a number.
        foreach (var (op, mode) in new[] { ("==", ConditionMode.Equals), ("!=", ConditionMode.NotEqual), (">", ConditionMode.Greater), ("<", ConditionMode.Less) })
        {
            int at = s.IndexOf(op, StringComparison.Ordinal);
            if (at < 0) continue;
            string name = s[..at].Trim();
            string value = s[(at + op.Length)..].Trim();
            var p = Param(name, parameters, where);
            // Numbers are read with the invariant culture, so "0.5" means the same on every
            // system. Infinity and NaN parse as floats but are refused.
            float threshold = value switch
            {
                "true" => 1,
                "false" => 0,
                _ => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
                    ? v : throw where.Fail($"condition \"{text}\": \"{value}\" is not a finite number"),
            };
            if (p.Type is ParameterType.Bool or ParameterType.Trigger)
            {
                if (mode is not (ConditionMode.Equals or ConditionMode.NotEqual)) throw where.Fail($"condition \"{text}\": compare a bool with == or !=");
                // Reduces a comparison to "is set" or "is not set", with any number but 0 counting
                // as true. "Open == false" has threshold 0, so false == true gives IfNot; "Open !=
                // false" gives false == false, hence If.
                return new Condition(name, (threshold != 0) == (mode == ConditionMode.Equals) ? ConditionMode.If : ConditionMode.IfNot);
            }
            return new Condition(name, mode, threshold);
        }
        // No operator was found, so the text is a bare name, perhaps with "!" in front. Only a
        // bool or a trigger can be tested this way; an int or a float needs a value to compare
        // with.
        bool not = s.StartsWith('!');
        string plain = not ? s[1..].Trim() : s;
        var pd = Param(plain, parameters, where);
        if (pd.Type is not (ParameterType.Bool or ParameterType.Trigger)) throw where.Fail($"condition \"{text}\": \"{plain}\" is {pd.Type}; compare it with a value");
        if (not && pd.Type == ParameterType.Trigger) throw where.Fail($"condition \"{text}\": a trigger cannot be negated");
        return new Condition(plain, not ? ConditionMode.IfNot : ConditionMode.If);
    }

    /// <summary>
    /// Names are matched exactly, including case. Failing here turns a misspelt parameter into a
    /// load error instead of a condition on something that does not exist.
    /// </summary>
    private static ParameterDef Param(string name, IReadOnlyList<ParameterDef> parameters, AssetPlace where)
        => parameters.FirstOrDefault(p => p.Name == name) ?? throw where.Fail($"no parameter \"{name}\"");

    private static AnimationClip LoadClip(Func<string, AnimationClip> clips, string name, AssetPlace where)
    {
        // An empty name would otherwise be joined to the controller's folder and looked up as a
        // path ending in a slash, with a far less clear message.
        if (name.Length == 0) throw where.Fail("empty clip name");
        return clips(name);
    }

    // ---------------- helpers ----------------

    /// <summary>A key's value: a finite number (true and false are 1 and 0).</summary>
    private static float NumberValue(JsonElement v, AssetPlace where) => AssetJson.Number(v, where, "a key's value", bools: true);

    private static float Number(JsonElement e, string prop, AssetPlace where)
        => AssetJson.TryGet(e, prop, out var v) ? AssetJson.Number(v, where, $"\"{prop}\"") : throw where.Fail($"\"{prop}\" (a number) missing");

    /// <summary>
    /// Refuses a missing property and one of another kind with the same message; an empty text is
    /// accepted, so callers that cannot use one must test for it.
    /// </summary>
    private static string Text(JsonElement e, string prop, AssetPlace where)
        => AssetJson.TryGet(e, prop, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : throw where.Fail($"\"{prop}\" (a text) missing");
}
