using System.Globalization;
using System.Text.Json;
using Nuvi.Engine.Tweens;

namespace Nuvi.Engine.Animation;

/// <summary>
/// Reads clips and animator controllers from their JSON files (the format is told in
/// docs/ANIMATION.md). Comments and trailing commas are allowed so the files stay easy to edit by hand.
/// Mistakes throw <see cref="FormatException"/> naming the file and the place.
/// </summary>
public static class AnimationData
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    // ---------------- loading through resources ----------------

    /// <summary>Loads a controller by resource path (for example "anim/pet"); logs and returns null on a missing or broken file.
    /// A controller and its clips are parsed once a run and shared (<see cref="Resources.Parsed{T}"/>).</summary>
    public static AnimatorController? LoadController(Resources resources, string path, Log? log) =>
        resources.Parsed(path, p => ReadControllerResource(resources, p, log));

    /// <summary>
    /// Parses every controller under a folder of the assets (and its subfolders) ahead of its first use, with its
    /// clips; meant for a worker at start-up, so the first scene that animates with them does not parse them in a
    /// frame. A file that does not parse is left for its first use to report.
    /// </summary>
    public static int PrepareControllers(Resources resources, string folder = "anim")
    {
        int count = 0;
        var pending = new Stack<string>();
        pending.Push(folder);
        while (pending.Count > 0)
        {
            string dir = pending.Pop();
            string full = Path.Combine(resources.Root, dir);
            if (!Directory.Exists(full)) continue;
            foreach (var sub in Directory.GetDirectories(full)) pending.Push(dir + "/" + Path.GetFileName(sub));
            foreach (var path in resources.List(dir))
            {
                var text = resources.LoadText(path);
                if (text == null || !(text.Contains("\"states\"", StringComparison.Ordinal) || text.Contains("\"layers\"", StringComparison.Ordinal))) continue;
                resources.Prepare(path, p => ReadControllerResource(resources, p, null));
                count++;
            }
        }
        return count;
    }

    private static AnimatorController? ReadControllerResource(Resources resources, string path, Log? log)
    {
        var text = resources.LoadText(path);
        if (text == null) { log?.Error($"animator controller \"{path}\" not found"); return null; }
        try
        {
            string folder = path.Contains('/') ? path[..path.LastIndexOf('/')] : "";
            return ParseController(text, path, name =>
            {
                string full = folder.Length == 0 ? name : folder + "/" + name;
                var clipText = resources.LoadText(full) ?? throw new FormatException($"{path}: clip \"{name}\" not found (looked for \"{full}\")");
                // Clips shared by several controllers are parsed once; a broken one fails each controller naming it.
                return resources.Parsed(full, p => ClipOrNull(clipText, p)) ?? ParseClip(clipText, full);
            });
        }
        catch (FormatException e)
        {
            log?.Error(e.Message);
            return null;
        }
    }

    private static AnimationClip? ClipOrNull(string text, string path)
    {
        try { return ParseClip(text, path); }
        catch (FormatException) { return null; }
    }

    /// <summary>Loads a clip by resource path; logs and returns null on a missing or broken file. Parsed once a run.</summary>
    public static AnimationClip? LoadClip(Resources resources, string path, Log? log) =>
        resources.Parsed(path, p =>
        {
            var text = resources.LoadText(p);
            if (text == null) { log?.Error($"animation clip \"{p}\" not found"); return null; }
            try { return ParseClip(text, p); }
            catch (FormatException e) { log?.Error(e.Message); return null; }
        });

    // ---------------- clips ----------------

    public static AnimationClip ParseClip(string json, string name)
    {
        using var doc = Parse(json, name);
        return Guard(name, () => ReadClip(doc.RootElement, name));
    }

    /// <summary>Wrong value kinds surface from the JSON reader as other exceptions; they become format errors here.</summary>
    private static T Guard<T>(string name, Func<T> read)
    {
        try { return read(); }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or IndexOutOfRangeException)
        {
            throw new FormatException($"{name}: {e.Message}", e);
        }
    }

    private static AnimationClip ReadClip(JsonElement root, string name)
    {
        if (root.ValueKind != JsonValueKind.Object) throw Fail(name, "a clip is an object");
        var tracks = new List<ClipTrack>();
        if (root.TryGetProperty("tracks", out var ts))
        {
            int n = 0;
            foreach (var t in ts.EnumerateArray()) ReadTrack(t, $"{name}: track {n++}", tracks);
        }
        var events = new List<ClipEvent>();
        if (root.TryGetProperty("events", out var es))
        {
            foreach (var e in es.EnumerateArray())
            {
                float time = Number(e, "time", name + ": event");
                string fn = Text(e, "function", name + ": event");
                object? arg = null;
                if (e.TryGetProperty("argument", out var a))
                {
                    arg = a.ValueKind switch
                    {
                        JsonValueKind.String => a.GetString(),
                        JsonValueKind.Number when a.TryGetInt32(out int i) && !a.GetRawText().Contains('.') => i,
                        JsonValueKind.Number => a.GetSingle(),
                        JsonValueKind.True => 1,
                        JsonValueKind.False => 0,
                        _ => throw Fail(name, $"event \"{fn}\": an argument is a number or a text"),
                    };
                }
                events.Add(new ClipEvent(time, fn, arg));
            }
        }
        float? length = root.TryGetProperty("length", out var l) ? l.GetSingle() : null;
        bool loop = root.TryGetProperty("loop", out var lp) && lp.GetBoolean();
        return new AnimationClip(name, tracks, events, length, loop);
    }

    private static void ReadTrack(JsonElement t, string where, List<ClipTrack> into)
    {
        string path = t.TryGetProperty("path", out var p) ? p.GetString() ?? "" : "";
        string property = Text(t, "property", where);
        var interpolation = KeyInterpolation.Linear;
        if (t.TryGetProperty("interpolation", out var ip))
        {
            interpolation = (ip.GetString() ?? "") switch
            {
                "linear" => KeyInterpolation.Linear,
                "smooth" => KeyInterpolation.Smooth,
                "step" => KeyInterpolation.Step,
                var other => throw Fail(where, $"interpolation \"{other}\" (linear, smooth or step)"),
            };
        }
        if (!t.TryGetProperty("keys", out var keysEl) || keysEl.ValueKind != JsonValueKind.Array) throw Fail(where, "keys missing");
        var keys = keysEl.EnumerateArray().Select((k, i) =>
        {
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() < 2) throw Fail(where, $"key {i} is [time, value...]");
            return k.EnumerateArray().ToArray();
        }).ToArray();

        void Channels(params AnimProperty[] props) => ChannelsOf(false, props);
        void Uniform(params AnimProperty[] props) => ChannelsOf(true, props);
        void ChannelsOf(bool oneValueForAll, AnimProperty[] props)
        {
            for (int c = 0; c < props.Length; c++)
            {
                var curveKeys = keys.Select((k, i) =>
                {
                    if (k.Length - 1 != props.Length && !(oneValueForAll && k.Length == 2))
                        throw Fail(where, $"key {i} of \"{property}\" needs {props.Length} values");
                    var v = k.Length == 2 ? k[1] : k[1 + c];
                    return new CurveKey(k[0].GetSingle(), NumberValue(v, where), interpolation);
                });
                into.Add(new ClipTrack(new PoseKey(path, props[c]), new Curve(curveKeys)));
            }
        }

        switch (property)
        {
            case "position":
                Channels(keys[0].Length - 1 >= 3 ? [AnimProperty.PositionX, AnimProperty.PositionY, AnimProperty.PositionZ] : [AnimProperty.PositionX, AnimProperty.PositionY]);
                break;
            case "position.x": Channels(AnimProperty.PositionX); break;
            case "position.y": Channels(AnimProperty.PositionY); break;
            case "position.z": Channels(AnimProperty.PositionZ); break;
            case "rotation":
                if (keys[0].Length - 1 >= 3) Channels(AnimProperty.RotationX, AnimProperty.RotationY, AnimProperty.RotationZ);
                else Channels(AnimProperty.RotationZ);
                break;
            case "rotation.x": Channels(AnimProperty.RotationX); break;
            case "rotation.y": Channels(AnimProperty.RotationY); break;
            case "rotation.z": Channels(AnimProperty.RotationZ); break;
            case "scale":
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
                var curve = new Curve(keys.Select(k => new CurveKey(k[0].GetSingle(), NumberValue(k[1], where), KeyInterpolation.Step)));
                into.Add(new ClipTrack(new PoseKey(path, AnimProperty.Active), curve));
                break;
            }
            case "sprite":
                into.Add(new ClipTrack(new PoseKey(path, AnimProperty.Sprite),
                    keys.Select(k => (k[0].GetSingle(), k[1].GetString() ?? throw Fail(where, "a sprite key names a sprite"))).ToList()));
                break;
            case "blend":
            {
                string blendName = Text(t, "name", where);
                var curve = new Curve(keys.Select(k => new CurveKey(k[0].GetSingle(), NumberValue(k[1], where), interpolation)));
                into.Add(new ClipTrack(new PoseKey(path, AnimProperty.Blend, blendName), curve));
                break;
            }
            default:
                throw Fail(where, $"unknown property \"{property}\"");
        }
    }

    private static void ReadTint(string path, JsonElement[][] keys, KeyInterpolation interpolation, string where, List<ClipTrack> into)
    {
        var channels = new List<CurveKey>[4] { new(), new(), new(), new() };
        foreach (var k in keys)
        {
            float time = k[0].GetSingle();
            float r, g, b, a;
            if (k[1].ValueKind == JsonValueKind.String)
            {
                if (!Color.TryParseHex(k[1].GetString(), out var c)) throw Fail(where, $"bad colour \"{k[1].GetString()}\"");
                (r, g, b, a) = (c.Rf, c.Gf, c.Bf, c.Af);
            }
            else if (k.Length is 4 or 5)
            {
                r = k[1].GetSingle(); g = k[2].GetSingle(); b = k[3].GetSingle();
                a = k.Length == 5 ? k[4].GetSingle() : 1f;
            }
            else throw Fail(where, "a tint key is [time, r, g, b(, a)] or [time, \"#RRGGBB(AA)\"]");
            channels[0].Add(new CurveKey(time, r, interpolation));
            channels[1].Add(new CurveKey(time, g, interpolation));
            channels[2].Add(new CurveKey(time, b, interpolation));
            channels[3].Add(new CurveKey(time, a, interpolation));
        }
        AnimProperty[] props = [AnimProperty.TintR, AnimProperty.TintG, AnimProperty.TintB, AnimProperty.TintA];
        for (int c = 0; c < 4; c++) into.Add(new ClipTrack(new PoseKey(path, props[c]), new Curve(channels[c])));
    }

    // ---------------- controllers ----------------

    /// <summary>Reads a controller; <paramref name="clips"/> finds a clip named in a state.</summary>
    public static AnimatorController ParseController(string json, string name, Func<string, AnimationClip> clips)
    {
        using var doc = Parse(json, name);
        return Guard(name, () => ReadController(doc.RootElement, name, clips));
    }

    private static AnimatorController ReadController(JsonElement root, string name, Func<string, AnimationClip> clips)
    {
        var parameters = new List<ParameterDef>();
        if (root.TryGetProperty("parameters", out var ps))
        {
            foreach (var p in ps.EnumerateObject())
            {
                string typeName;
                float def = 0;
                if (p.Value.ValueKind == JsonValueKind.String) typeName = p.Value.GetString()!;
                else
                {
                    typeName = Text(p.Value, "type", $"{name}: parameter \"{p.Name}\"");
                    if (p.Value.TryGetProperty("default", out var d))
                        def = d.ValueKind switch { JsonValueKind.True => 1, JsonValueKind.False => 0, _ => d.GetSingle() };
                }
                var type = typeName switch
                {
                    "int" => ParameterType.Int,
                    "float" => ParameterType.Float,
                    "bool" => ParameterType.Bool,
                    "trigger" => ParameterType.Trigger,
                    _ => throw Fail(name, $"parameter \"{p.Name}\": type \"{typeName}\" (int, float, bool or trigger)"),
                };
                parameters.Add(new ParameterDef(p.Name, type, def));
            }
        }
        var layers = new List<LayerDef>();
        if (root.TryGetProperty("layers", out var ls))
            foreach (var l in ls.EnumerateArray()) layers.Add(ReadLayer(l, name, clips, parameters));
        else
            layers.Add(ReadLayer(root, name, clips, parameters));
        return new AnimatorController(name, parameters, layers);
    }

    private static LayerDef ReadLayer(JsonElement l, string file, Func<string, AnimationClip> clips, List<ParameterDef> parameters)
    {
        string layerName = l.TryGetProperty("name", out var n) ? n.GetString() ?? "Base" : "Base";
        string where = $"{file}: layer \"{layerName}\"";
        var states = new List<StateDef>();
        if (!l.TryGetProperty("states", out var ss)) throw Fail(where, "states missing");
        foreach (var s in ss.EnumerateArray())
        {
            string sn = Text(s, "name", where + ": state");
            string sw = $"{where}: state \"{sn}\"";
            AnimationClip? clip = null;
            if (s.TryGetProperty("clip", out var c))
            {
                clip = c.ValueKind == JsonValueKind.Object ? ReadClip(c, sn) : LoadClip(clips, c.GetString() ?? "", sw);
            }
            BlendDef? blend = null;
            if (s.TryGetProperty("blend", out var b))
            {
                string param = Text(b, "parameter", sw + ": blend");
                var motions = b.GetProperty("motions").EnumerateArray().Select(m =>
                {
                    var parts = m.EnumerateArray().ToArray();
                    if (parts.Length != 2) throw Fail(sw, "a blend motion is [threshold, clip]");
                    var mc = parts[1].ValueKind == JsonValueKind.Object ? ReadClip(parts[1], sn) : LoadClip(clips, parts[1].GetString() ?? "", sw);
                    return new BlendMotion(parts[0].GetSingle(), mc);
                }).ToArray();
                if (motions.Length == 0) throw Fail(sw, "a blend needs motions");
                blend = new BlendDef(param, motions);
            }
            float speed = s.TryGetProperty("speed", out var sp) ? sp.GetSingle() : 1f;
            float? length = s.TryGetProperty("length", out var len) ? len.GetSingle() : null;
            bool? loop = s.TryGetProperty("loop", out var lp) ? lp.GetBoolean() : null;
            var hooks = s.TryGetProperty("hooks", out var hs) ? hs.EnumerateArray().Select(h => h.GetString() ?? "").ToArray() : null;
            states.Add(new StateDef(sn, clip, speed, length, hooks, blend, loop));
        }
        if (states.Count == 0) throw Fail(where, "a layer needs at least one state");
        string def = l.TryGetProperty("default", out var d) ? d.GetString() ?? states[0].Name : states[0].Name;
        if (states.All(s => s.Name != def)) throw Fail(where, $"default state \"{def}\" is not a state");

        var transitions = new List<TransitionDef>();
        if (l.TryGetProperty("transitions", out var trs))
        {
            foreach (var t in trs.EnumerateArray())
            {
                string from = Text(t, "from", where + ": transition");
                string to = Text(t, "to", where + ": transition");
                string tw = $"{where}: transition {from} -> {to}";
                if (states.All(s => s.Name != to)) throw Fail(tw, $"no state \"{to}\"");
                if (from != "any" && states.All(s => s.Name != from)) throw Fail(tw, $"no state \"{from}\"");
                var conds = t.TryGetProperty("when", out var w)
                    ? (w.ValueKind == JsonValueKind.String ? [w] : w.EnumerateArray().ToArray()).Select(x => ParseCondition(x.GetString() ?? "", parameters, tw)).ToArray()
                    : [];
                float? exit = t.TryGetProperty("exitTime", out var et) ? et.GetSingle() : null;
                bool toSelf = t.TryGetProperty("toSelf", out var ts) && ts.GetBoolean();
                if (conds.Length == 0 && exit == null) throw Fail(tw, "a transition needs a condition (\"when\") or an exit time");
                transitions.Add(new TransitionDef(from == "any" ? null : from, to, conds, exit, toSelf));
            }
        }
        return new LayerDef(layerName, def, states, transitions);
    }

    /// <summary>"Name", "!Name", "Name == 3", "Name != 3", "Name &gt; 0.5", "Name &lt; 0.5".</summary>
    public static Condition ParseCondition(string text, IReadOnlyList<ParameterDef> parameters, string where)
    {
        var s = text.Trim();
        foreach (var (op, mode) in new[] { ("==", ConditionMode.Equals), ("!=", ConditionMode.NotEqual), (">", ConditionMode.Greater), ("<", ConditionMode.Less) })
        {
            int at = s.IndexOf(op, StringComparison.Ordinal);
            if (at < 0) continue;
            string name = s[..at].Trim();
            string value = s[(at + op.Length)..].Trim();
            var p = Param(name, parameters, where);
            float threshold = value switch
            {
                "true" => 1,
                "false" => 0,
                _ => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : throw Fail(where, $"condition \"{text}\": \"{value}\" is not a number"),
            };
            if (p.Type is ParameterType.Bool or ParameterType.Trigger)
            {
                if (mode is not (ConditionMode.Equals or ConditionMode.NotEqual)) throw Fail(where, $"condition \"{text}\": compare a bool with == or !=");
                return new Condition(name, (threshold != 0) == (mode == ConditionMode.Equals) ? ConditionMode.If : ConditionMode.IfNot);
            }
            return new Condition(name, mode, threshold);
        }
        bool not = s.StartsWith('!');
        string plain = not ? s[1..].Trim() : s;
        var pd = Param(plain, parameters, where);
        if (pd.Type is not (ParameterType.Bool or ParameterType.Trigger)) throw Fail(where, $"condition \"{text}\": \"{plain}\" is {pd.Type}; compare it with a value");
        if (not && pd.Type == ParameterType.Trigger) throw Fail(where, $"condition \"{text}\": a trigger cannot be negated");
        return new Condition(plain, not ? ConditionMode.IfNot : ConditionMode.If);
    }

    private static ParameterDef Param(string name, IReadOnlyList<ParameterDef> parameters, string where)
        => parameters.FirstOrDefault(p => p.Name == name) ?? throw Fail(where, $"no parameter \"{name}\"");

    private static AnimationClip LoadClip(Func<string, AnimationClip> clips, string name, string where)
    {
        if (name.Length == 0) throw Fail(where, "empty clip name");
        return clips(name);
    }

    // ---------------- helpers ----------------

    private static JsonDocument Parse(string json, string name)
    {
        try { return JsonDocument.Parse(json, Options); }
        catch (JsonException e) { throw new FormatException($"{name}: not valid JSON ({e.Message})", e); }
    }

    private static float NumberValue(JsonElement v, string where) => v.ValueKind switch
    {
        JsonValueKind.Number => v.GetSingle(),
        JsonValueKind.True => 1,
        JsonValueKind.False => 0,
        _ => throw Fail(where, $"\"{v.GetRawText()}\" is not a number"),
    };

    private static float Number(JsonElement e, string prop, string where)
        => e.TryGetProperty(prop, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw Fail(where, $"\"{prop}\" (a number) missing");

    private static string Text(JsonElement e, string prop, string where)
        => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(prop, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail(where, $"\"{prop}\" (a text) missing");

    private static FormatException Fail(string where, string what) => new($"{where}: {what}");
}
