using System.Globalization;
using System.Text;
using System.Text.Json;
using Nuvi.Engine;

namespace Nuvi.Game.Services;

/// <summary>
/// Analytics on a desktop: every event and user property is appended as one JSON line to
/// "analytics.jsonl" in the data folder: {"time":"...","event":"name","params":{...}} or
/// {"time":"...","userProperty":"name","value":"..."}. Nothing leaves the machine.
/// </summary>
public sealed class DesktopAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly StandInContext _ctx;
    private readonly string _path;
    private readonly object _gate = new();

    public DesktopAnalytics(StandInContext ctx)
    {
        _ctx = ctx;
        _path = Path.Combine(ctx.DataFolder, FileName);
    }

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters = null)
    {
        Append(w =>
        {
            w.WriteString("event", name);
            if (parameters is { Count: > 0 })
            {
                w.WriteStartObject("params");
                foreach (var (k, v) in parameters)
                {
                    switch (v)
                    {
                        case string s: w.WriteString(k, s); break;
                        case int i: w.WriteNumber(k, i); break;
                        case long l: w.WriteNumber(k, l); break;
                        case float f: w.WriteNumber(k, (double)f); break;
                        case double d: w.WriteNumber(k, d); break;
                        case bool b: w.WriteBoolean(k, b); break;
                        default: w.WriteString(k, Convert.ToString(v, CultureInfo.InvariantCulture)); break;
                    }
                }
                w.WriteEndObject();
            }
        });
    }

    public void SetUserProperty(string name, string? value) => Append(w =>
    {
        w.WriteString("userProperty", name);
        if (value == null) w.WriteNull("value"); else w.WriteString("value", value);
    });

    private void Append(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", _ctx.UtcNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            body(w);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            lock (_gate)
            {
                using var fs = SafeFiles.OpenForAppend(_path);
                buffer.WriteTo(fs);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _ctx.Log.Warning($"Analytics stand-in: \"{FileName}\" could not be written ({e.Message})");
        }
    }

    /// <summary>Reads the recorded lines back (tests, tools).</summary>
    public static IReadOnlyList<JsonDocument> ReadAll(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path, Encoding.UTF8).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l)).ToList();
    }
}
