using System.Globalization;
using System.Text;
using System.Text.Json;
using Nuvi.Engine;

namespace Nuvi.Game.Services;

/// <summary>
/// Analytics on a desktop: every event and user property is appended as one JSON line to
/// "analytics.jsonl" in the data folder: {"time":"...","event":"name","params":{...}} or
/// {"time":"...","userProperty":"name","value":"..."}. Nothing leaves the machine. For a player under
/// 13 or one who declined consent (the context's <see cref="PrivacyGate"/>) nothing is recorded at all;
/// the log says so once.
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

    private string? _toldRefusal;

    /// <summary>Whether the gate lets this call record; says once in the log why it does not.</summary>
    private bool Allowed()
    {
        string? why = _ctx.Privacy.AnalyticsRefusal;
        if (why == null) return true;
        if (_toldRefusal != why)
        {
            _toldRefusal = why;
            _ctx.Log.Info($"Analytics stand-in: nothing is recorded ({why})");
        }
        return false;
    }

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters = null)
    {
        if (!Allowed()) return;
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

    public void SetUserProperty(string name, string? value)
    {
        if (Allowed()) Append(w => WriteProperty(w, name, value));
    }

    private static void WriteProperty(Utf8JsonWriter w, string name, string? value)
    {
        w.WriteString("userProperty", name);
        if (value == null) w.WriteNull("value"); else w.WriteString("value", value);
    }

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
