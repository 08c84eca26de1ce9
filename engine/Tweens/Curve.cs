namespace Nuvi.Engine.Tweens;

public enum CurveWrap { Clamp, Loop, PingPong }

public enum KeyInterpolation
{
    /// <summary>Straight line to the next key.</summary>
    Linear,
    /// <summary>Cubic Hermite with the key's tangents (automatic tangents unless given).</summary>
    Smooth,
    /// <summary>Holds the key's value until the next key.</summary>
    Step,
}

/// <summary>A key of a curve; the interpolation applies from this key to the next.</summary>
public readonly record struct CurveKey(float Time, float Value, KeyInterpolation Interpolation = KeyInterpolation.Smooth, float? InTangent = null, float? OutTangent = null);

/// <summary>
/// A key-frame curve of one float over time. Smooth keys without explicit tangents take automatic
/// ones: the slope between the neighbouring keys, flat at the first and the last key, so a curve of
/// two smooth keys eases in and out.
/// </summary>
public sealed class Curve
{
    private readonly CurveKey[] _keys;
    private readonly float[] _in;
    private readonly float[] _out;

    public Curve(IEnumerable<CurveKey> keys, CurveWrap wrap = CurveWrap.Clamp)
    {
        _keys = keys.OrderBy(k => k.Time).ToArray();
        Wrap = wrap;
        _in = new float[_keys.Length];
        _out = new float[_keys.Length];
        for (int i = 0; i < _keys.Length; i++)
        {
            float auto = 0f;
            if (i > 0 && i < _keys.Length - 1)
            {
                float dt = _keys[i + 1].Time - _keys[i - 1].Time;
                auto = dt > 0 ? (_keys[i + 1].Value - _keys[i - 1].Value) / dt : 0f;
            }
            _in[i] = _keys[i].InTangent ?? auto;
            _out[i] = _keys[i].OutTangent ?? auto;
        }
    }

    public CurveWrap Wrap { get; }
    public IReadOnlyList<CurveKey> Keys => _keys;
    public float Start => _keys.Length == 0 ? 0 : _keys[0].Time;
    public float End => _keys.Length == 0 ? 0 : _keys[^1].Time;
    public float Duration => End - Start;

    public static Curve Linear(float t0, float v0, float t1, float v1)
        => new([new CurveKey(t0, v0, KeyInterpolation.Linear), new CurveKey(t1, v1, KeyInterpolation.Linear)]);

    public static Curve EaseInOut(float t0, float v0, float t1, float v1)
        => new([new CurveKey(t0, v0), new CurveKey(t1, v1)]);

    public float Evaluate(float time)
    {
        if (_keys.Length == 0) return 0f;
        if (_keys.Length == 1) return _keys[0].Value;
        float t = WrapTime(time);
        if (t <= _keys[0].Time) return _keys[0].Value;
        if (t >= _keys[^1].Time) return _keys[^1].Value;
        int hi = 1;
        // binary search for the first key after t
        int lo = 0, top = _keys.Length - 1;
        while (lo < top)
        {
            int mid = (lo + top) >> 1;
            if (_keys[mid].Time <= t) lo = mid + 1; else top = mid;
        }
        hi = lo;
        int i = hi - 1;
        var a = _keys[i];
        var b = _keys[hi];
        float span = b.Time - a.Time;
        if (span <= 0) return b.Value;
        float u = (t - a.Time) / span;
        switch (a.Interpolation)
        {
            case KeyInterpolation.Step: return a.Value;
            case KeyInterpolation.Linear: return a.Value + (b.Value - a.Value) * u;
            default:
                float u2 = u * u, u3 = u2 * u;
                float h00 = 2 * u3 - 3 * u2 + 1, h10 = u3 - 2 * u2 + u, h01 = -2 * u3 + 3 * u2, h11 = u3 - u2;
                return h00 * a.Value + h10 * span * _out[i] + h01 * b.Value + h11 * span * _in[hi];
        }
    }

    private float WrapTime(float t)
    {
        float d = Duration;
        if (d <= 0 || Wrap == CurveWrap.Clamp) return t;
        float local = t - Start;
        return Start + (Wrap == CurveWrap.Loop ? Motion.Repeat(local, d) : Motion.PingPong(local, d));
    }
}
