using System.Globalization;

namespace Nuvi.Engine.Storage;

/// <summary>The kind of value a settings key holds.</summary>
public enum SettingKind : byte
{
    Int = 1,
    Float = 2,
    Text = 3,
}

/// <summary>One stored value: its kind and the value itself.</summary>
public readonly struct SettingValue : IEquatable<SettingValue>
{
    public SettingKind Kind { get; }
    public int IntValue { get; }
    public float FloatValue { get; }
    public string? TextValue { get; }

    private SettingValue(SettingKind kind, int i, float f, string? s)
    {
        Kind = kind;
        IntValue = i;
        FloatValue = f;
        TextValue = s;
    }

    public static SettingValue OfInt(int value) => new(SettingKind.Int, value, 0f, null);
    public static SettingValue OfFloat(float value) => new(SettingKind.Float, 0, value, null);
    public static SettingValue OfText(string value) => new(SettingKind.Text, 0, 0f, value ?? throw new ArgumentNullException(nameof(value)));

    /// <summary>Same kind and same value; floats compare by their bits so that NaN equals itself and -0 differs from 0.</summary>
    public bool Equals(SettingValue other) => Kind == other.Kind && Kind switch
    {
        SettingKind.Int => IntValue == other.IntValue,
        SettingKind.Float => BitConverter.SingleToInt32Bits(FloatValue) == BitConverter.SingleToInt32Bits(other.FloatValue),
        _ => string.Equals(TextValue, other.TextValue, StringComparison.Ordinal),
    };

    public override bool Equals(object? obj) => obj is SettingValue v && Equals(v);
    public override int GetHashCode() => HashCode.Combine(Kind, IntValue, BitConverter.SingleToInt32Bits(FloatValue), TextValue);

    public override string ToString() => Kind switch
    {
        SettingKind.Int => IntValue.ToString(CultureInfo.InvariantCulture),
        SettingKind.Float => FloatValue.ToString("R", CultureInfo.InvariantCulture),
        _ => TextValue ?? "",
    };
}

/// <summary>
/// The typed key-value table both stores share. Thread-safe; counts changes so a store
/// can tell whether anything happened since it last wrote.
/// </summary>
internal sealed class SettingsTable
{
    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private long _version;

    /// <summary>Grows by one with every change that altered the table.</summary>
    public long Version { get { lock (_gate) return _version; } }

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Int ? v.IntValue : defaultValue;
    }

    public float GetFloat(string key, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Float ? v.FloatValue : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Text ? v.TextValue! : defaultValue;
    }

    public bool TryGet(string key, out SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out value);
    }

    public void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
            _values[key] = value;
            _version++;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            if (_values.Remove(key)) _version++;
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _version++;
        }
    }

    public int Count { get { lock (_gate) return _values.Count; } }

    /// <summary>A copy of all entries sorted by key (ordinal), with the version it was taken at.</summary>
    public KeyValuePair<string, SettingValue>[] Snapshot(out long version)
    {
        lock (_gate)
        {
            version = _version;
            var list = _values.ToArray();
            Array.Sort(list, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
            return list;
        }
    }

    /// <summary>Replaces the whole content without counting it as a change (used when loading from disk).</summary>
    public void ReplaceAllUnchanged(IEnumerable<KeyValuePair<string, SettingValue>> entries)
    {
        lock (_gate)
        {
            _values.Clear();
            foreach (var (k, v) in entries) _values[k] = v;
        }
    }
}
