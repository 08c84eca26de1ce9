using System.Numerics;

namespace Nuvi.Engine.Particles;

/// <summary>A value drawn uniformly between two bounds for each new particle.</summary>
public readonly record struct Range(float Min, float Max)
{
    public Range(float value) : this(value, value) { }
    public float Pick(Random rng) => Min == Max ? Min : Min + (float)rng.NextDouble() * (Max - Min);
    public static implicit operator Range(float v) => new(v, v);
}

/// <summary>Colours at points of a particle's life (0 born, 1 dead), blended between.</summary>
public sealed class ColorGradient
{
    private readonly (float T, Color C)[] _keys;

    public ColorGradient(params (float T, Color C)[] keys)
    {
        _keys = keys.OrderBy(k => k.T).ToArray();
        if (_keys.Length == 0) _keys = [(0f, Color.White)];
    }

    public static ColorGradient Constant(Color c) => new((0f, c));

    /// <summary>From one colour to another over the life.</summary>
    public static ColorGradient Between(Color start, Color end) => new((0f, start), (1f, end));

    public Color Evaluate(float t)
    {
        if (t <= _keys[0].T) return _keys[0].C;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (t > _keys[i].T) continue;
            var (t0, c0) = _keys[i - 1];
            var (t1, c1) = _keys[i];
            return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
        }
        return _keys[^1].C;
    }
}

/// <summary>Where new particles start and which way they fly (in the emitter's local space; up is +y).</summary>
public enum EmitShape
{
    /// <summary>From the emitter's position, straight along +y.</summary>
    Point,
    /// <summary>From the position, in a cone of <see cref="ParticleSettings.ConeAngle"/> degrees around +y.</summary>
    Cone,
    /// <summary>From anywhere inside a circle of <see cref="ParticleSettings.ShapeRadius"/>, outwards.</summary>
    Circle,
    /// <summary>From anywhere inside a box of <see cref="ParticleSettings.ShapeSize"/>, along +y.</summary>
    Box,
}

/// <summary>How a particle looks: a sprite by name, or a plain shape.</summary>
public enum ParticleLook { Circle, Square, Sprite }

public enum ParticleSpace
{
    /// <summary>Particles stay where they were born when the emitter moves (a trail of water).</summary>
    World,
    /// <summary>Particles move with the emitter.</summary>
    Local,
}

/// <summary>A burst of <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle of the emitter.</summary>
public readonly record struct Burst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);

/// <summary>What happens to a particle that meets a collider.</summary>
public enum ParticleCollision { None, Die, Bounce }

/// <summary>One particle. Positions are in world space or the emitter's space (see <see cref="ParticleSpace"/>).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Size;
    public float Rotation;
    public float AngularVelocity;
    public Color Color;
    public Color StartColor;

    /// <summary>Part of the life lived, 0 to 1.</summary>
    public readonly float Life => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
