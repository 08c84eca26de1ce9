namespace Nuvi.Engine.Animation;

/// <summary>What one channel of a clip animates on an object.</summary>
public enum AnimProperty
{
    PositionX, PositionY, PositionZ,
    /// <summary>Rotation in degrees about each axis; 2D art turns about z.</summary>
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
    TintR, TintG, TintB, TintA,
    /// <summary>1 shows the object, 0 hides it (step keys).</summary>
    Active,
    /// <summary>A sprite name (step keys).</summary>
    Sprite,
    /// <summary>A named blend value (a mouth opening, a blend shape).</summary>
    Blend,
}

/// <summary>One animated channel of one object: the object's path under the animator ("" for itself).</summary>
public readonly record struct PoseKey(string Path, AnimProperty Property, string? Name = null)
{
    public bool IsDiscrete => Property is AnimProperty.Active or AnimProperty.Sprite;
}

/// <summary>
/// The slots of every channel that a set of clips animates, and their values this frame. Layers and
/// blended motions write into the slots; the animator component then applies the slots that were
/// written to the objects. Slots are laid out once, so sampling allocates nothing.
/// </summary>
public sealed class Pose
{
    private readonly Dictionary<PoseKey, int> _index = new();
    private readonly List<PoseKey> _keys = new();
    private float[] _values = [];
    private float[] _weights = [];
    private string?[] _strings = [];
    private bool[] _discrete = [];
    private int[] _stamp = [];
    private int _current;
    private int _frameStart;

    public int Count => _keys.Count;
    public IReadOnlyList<PoseKey> Keys => _keys;

    public int SlotOf(PoseKey key)
    {
        if (_index.TryGetValue(key, out int s)) return s;
        s = _keys.Count;
        _keys.Add(key);
        _index[key] = s;
        Array.Resize(ref _values, s + 1);
        Array.Resize(ref _weights, s + 1);
        Array.Resize(ref _strings, s + 1);
        Array.Resize(ref _stamp, s + 1);
        Array.Resize(ref _discrete, s + 1);
        _discrete[s] = key.IsDiscrete;
        return s;
    }

    public bool TryGetSlot(PoseKey key, out int slot) => _index.TryGetValue(key, out slot);

    /// <summary>Starts a new frame: no slot counts as written.</summary>
    internal void BeginFrame()
    {
        _current++;
        _frameStart = _current;
    }

    /// <summary>Starts a layer: its writes replace what earlier layers wrote.</summary>
    internal void BeginLayer() => _current++;

    internal void Write(int slot, float value, float weight)
    {
        if (_stamp[slot] != _current)
        {
            _stamp[slot] = _current;
            _values[slot] = value * weight;
            _weights[slot] = weight;
        }
        else
        {
            _values[slot] += value * weight;
            _weights[slot] += weight;
        }
    }

    /// <summary>A discrete value: the heaviest motion wins.</summary>
    internal void WriteDiscrete(int slot, float value, string? text, float weight)
    {
        if (_stamp[slot] != _current || weight > _weights[slot])
        {
            _stamp[slot] = _current;
            _values[slot] = value;
            _strings[slot] = text;
            _weights[slot] = weight;
        }
    }

    /// <summary>Whether the slot was written this frame.</summary>
    public bool IsSet(int slot) => slot >= 0 && _stamp[slot] >= _frameStart && _stamp[slot] != 0;

    public float Value(int slot)
    {
        if (_discrete[slot]) return _values[slot];
        float w = _weights[slot];
        return w > 0 && w != 1f ? _values[slot] / w : _values[slot];
    }

    public string? Text(int slot) => _strings[slot];
}
