using System.Numerics;

namespace Nuvi.Engine.Tweens;

/// <summary>Frame-step helpers for motion: move-towards, smooth damp, ping-pong, repeat, shake.</summary>
public static class Motion
{
    public static float MoveTowards(float current, float target, float maxStep)
    {
        float d = target - current;
        return MathF.Abs(d) <= maxStep ? target : current + MathF.Sign(d) * maxStep;
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxStep)
    {
        var d = target - current;
        float len = d.Length();
        return len <= maxStep || len == 0 ? target : current + d / len * maxStep;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var d = target - current;
        float len = d.Length();
        return len <= maxStep || len == 0 ? target : current + d / len * maxStep;
    }

    /// <summary>Degrees towards a target angle along the shorter way round.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxStep)
        => MoveTowards(current, current + DeltaAngle(current, target), maxStep);

    /// <summary>Shortest signed difference between two angles in degrees, in (−180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = Repeat(to - from, 360f);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>
    /// Critically damped spring towards the target: reaches it in about <paramref name="smoothTime"/>
    /// seconds without overshoot. <paramref name="velocity"/> is carried between calls.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        if (deltaTime <= 0) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float maxChange = maxSpeed * smoothTime;
        change = Math.Clamp(change, -maxChange, maxChange);
        float clampedTarget = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float result = clampedTarget + (change + temp) * exp;
        // never pass the target
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = (result - target) / deltaTime;
        }
        return result;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime, maxSpeed),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime, maxSpeed),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime, maxSpeed));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }

    /// <summary>Goes 0 → length → 0 as t grows.</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0) return 0;
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>t wrapped into [0, length).</summary>
    public static float Repeat(float t, float length)
    {
        if (length <= 0) return 0;
        float r = t - MathF.Floor(t / length) * length;
        return r >= length ? 0 : r;
    }

    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);

    /// <summary>
    /// A shake offset at time <paramref name="t"/> of a shake lasting <paramref name="duration"/>:
    /// smooth noise of the given frequency (shakes a second) whose strength fades linearly to 0 at the end.
    /// The same seed and time give the same offset, so a shake replays exactly under a stepped clock.
    /// </summary>
    public static Vector3 Shake(float t, float duration, Vector3 strength, float frequency = 20f, int seed = 0)
    {
        if (t < 0 || t >= duration || duration <= 0) return Vector3.Zero;
        float fade = 1f - t / duration;
        float p = t * frequency;
        return new Vector3(Noise(p, seed) * strength.X, Noise(p, seed + 101) * strength.Y, Noise(p, seed + 211) * strength.Z) * fade;
    }

    /// <summary>Smooth value noise in −1..1.</summary>
    private static float Noise(float p, int seed)
    {
        int i = (int)MathF.Floor(p);
        float f = p - i;
        float a = Hash(i, seed), b = Hash(i + 1, seed);
        float s = f * f * (3 - 2 * f);
        return a + (b - a) * s;
    }

    private static float Hash(int i, int seed)
    {
        uint h = (uint)i * 374761393u + (uint)seed * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }
}
