using System.Globalization;
using System.Text.Json;
using System.Xml;

namespace Nuvi.Engine;

/// <summary>
/// An asset file that failed its check: which file, which entry in it and what is wrong. The message reads
/// <c>"file": entry: problem</c>, the one line a loader reports.
/// </summary>
public sealed class AssetException : FormatException
{
    public AssetException(string file, string entry, string problem, Exception? inner = null)
        : base(Compose(file, entry, problem), inner)
    {
        File = file;
        Entry = entry;
        Problem = problem;
    }

    public string File { get; }
    /// <summary>Where in the file, for example "voice 2" or "layer \"Base\": state \"Idle\"" (empty: the file as a whole).</summary>
    public string Entry { get; }
    public string Problem { get; }

    private static string Compose(string file, string entry, string problem) =>
        entry.Length == 0 ? $"\"{file}\": {problem}" : $"\"{file}\": {entry}: {problem}";
}

/// <summary>
/// A place in an asset file, carried down while a loader reads it, so that every check names the file and the
/// entry it failed in: <c>place.In("voice 2").In("envelope").Fail("...")</c>.
/// </summary>
public readonly record struct AssetPlace(string File, string Entry = "")
{
    public AssetPlace In(string entry) => new(File, Entry.Length == 0 ? entry : Entry + ": " + entry);

    public AssetException Fail(string problem, Exception? inner = null) => new(File, Entry, problem, inner);

    /// <summary>The value when it is a finite number (1e39 read as a float is infinite: that is refused too).</summary>
    public float Finite(float value, string what)
    {
        if (!float.IsFinite(value)) throw Fail($"{what} is {Show(value)}, not a finite number");
        return value;
    }

    /// <summary>The value when it is finite and within [min, max].</summary>
    public float InRange(float value, string what, float min, float max)
    {
        Finite(value, what);
        if (value < min || value > max) throw Fail($"{what} is {Show(value)}, outside {Show(min)}..{Show(max)}");
        return value;
    }

    /// <summary>The count when it is at most <paramref name="max"/>.</summary>
    public int AtMost(int count, string what, int max)
    {
        if (count > max) throw Fail($"{count.ToString(CultureInfo.InvariantCulture)} {what}, more than the {max.ToString(CultureInfo.InvariantCulture)} allowed");
        return count;
    }

    internal static string Show(float v) =>
        v.ToString(float.IsFinite(v) && MathF.Abs(v) >= 1e6f ? "0.###e+0" : "0.######", CultureInfo.InvariantCulture);
}

/// <summary>
/// Checked reads of JSON values for asset loaders: each gives the value in the kind asked for, or throws an
/// <see cref="AssetException"/> naming the place; numbers must be finite.
/// </summary>
public static class AssetJson
{
    /// <summary>Comments and trailing commas are allowed, so the files stay easy to edit by hand.</summary>
    public static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 64 };

    /// <summary>Parses a whole file; bad JSON fails at the file.</summary>
    public static JsonDocument Parse(string json, AssetPlace place)
    {
        try { return JsonDocument.Parse(json, Options); }
        catch (JsonException e) { throw place.Fail($"not valid JSON ({e.Message})", e); }
    }

    /// <summary>The value as a finite float (true and false count as 1 and 0 when <paramref name="bools"/>).</summary>
    public static float Number(JsonElement v, AssetPlace place, string what = "the value", bool bools = false)
    {
        switch (v.ValueKind)
        {
            case JsonValueKind.Number:
                if (!v.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
                    throw place.Fail($"{what} is {v.GetRawText()}, not a finite number");
                return (float)d;
            case JsonValueKind.True when bools: return 1f;
            case JsonValueKind.False when bools: return 0f;
            default: throw place.Fail($"{what} is {Kind(v)}, not a number");
        }
    }

    /// <summary>The value as a whole number.</summary>
    public static int Int(JsonElement v, AssetPlace place, string what = "the value")
    {
        if (v.ValueKind != JsonValueKind.Number) throw place.Fail($"{what} is {Kind(v)}, not a whole number");
        if (!v.TryGetInt32(out int i)) throw place.Fail($"{what} is {v.GetRawText()}, not a whole number in range");
        return i;
    }

    public static string Text(JsonElement v, AssetPlace place, string what = "the value") =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw place.Fail($"{what} is {Kind(v)}, not a text");

    public static bool Bool(JsonElement v, AssetPlace place, string what = "the value") => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw place.Fail($"{what} is {Kind(v)}, not true or false"),
    };

    /// <summary>The items of an array.</summary>
    public static JsonElement.ArrayEnumerator Array(JsonElement v, AssetPlace place, string what = "the value") =>
        v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : throw place.Fail($"{what} is {Kind(v)}, not a list");

    /// <summary>The properties of an object.</summary>
    public static JsonElement.ObjectEnumerator Object(JsonElement v, AssetPlace place, string what = "the value") =>
        v.ValueKind == JsonValueKind.Object ? v.EnumerateObject() : throw place.Fail($"{what} is {Kind(v)}, not an object");

    /// <summary>Property <paramref name="name"/> of an object, if the element is an object that has it.</summary>
    public static bool TryGet(JsonElement obj, string name, out JsonElement value)
    {
        if (obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out value)) return true;
        value = default;
        return false;
    }

    /// <summary>A short word for the kind of a value, for messages.</summary>
    public static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        _ => "missing",
    };
}

/// <summary>
/// The one way an asset is turned into data. <see cref="Try{T}"/> reads the file through <see cref="Resources"/>
/// (regular files only, at most <see cref="SafeFiles.DefaultMaxBytes"/>) and parses it; a file that is missing,
/// cannot be read or fails its checks is reported as one error naming the file and the entry (once per file
/// and world), and the caller gets null and builds on without the asset.
/// </summary>
public static class AssetLoad
{
    /// <param name="kind">What the asset is, for the message ("animation controller", "sound recipe").</param>
    /// <param name="path">The resource path.</param>
    /// <param name="parse">Parses the text; throws <see cref="AssetException"/> (or another format fault) on a mistake.</param>
    public static T? Try<T>(Resources resources, Log? log, string kind, string path, Func<string, AssetPlace, T> parse) where T : class
    {
        if (!resources.TryReadText(path, out string? text, out string? readProblem))
        {
            Report(log, kind, path, readProblem!);
            return null;
        }
        try { return parse(text!, new AssetPlace(path)); }
        catch (Exception e) when (IsAssetFault(e))
        {
            Report(log, kind, path, Describe(e, path));
            return null;
        }
    }

    /// <summary>Reports a bad asset: one error line per file and log, "&lt;kind&gt; "path" not loaded: why".</summary>
    public static void Report(Log? log, string kind, string path, string why) =>
        log?.ErrorOnce("asset|" + path, $"{kind} \"{path}\" not loaded: {why}");

    /// <summary>The exceptions that mean "this file is wrong or unreadable", not a fault of the game's code.</summary>
    public static bool IsAssetFault(Exception e) => e is FormatException or JsonException or XmlException or IOException
        or UnauthorizedAccessException or InvalidOperationException or KeyNotFoundException or IndexOutOfRangeException
        or ArgumentException or OverflowException or InvalidDataException;

    /// <summary>The message of a fault, without repeating the file's name at its front.</summary>
    public static string Describe(Exception e, string path)
    {
        if (e is AssetException a)
            return a.File != path ? a.Message : a.Entry.Length == 0 ? a.Problem : a.Entry + ": " + a.Problem;
        string m = e.Message;
        string quoted = "\"" + path + "\": ";
        if (m.StartsWith(quoted, StringComparison.Ordinal)) return m[quoted.Length..];
        if (m.StartsWith(path + ": ", StringComparison.Ordinal)) return m[(path.Length + 2)..];
        return m;
    }
}
