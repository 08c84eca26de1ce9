using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Care;

/// <summary>
/// The pet's teeth in the brushing close-up: six zones, each drawn as the teeth, a plaque layer, a shine layer and
/// the outline. The zones' weights (2 to 7, 0 dirty to 100 clean, <see cref="Zones"/>) are what the layers show:
/// the yellow and brown plaque fades as a zone gets cleaner, the cool gloss comes up from 60, and a sparkle pops
/// on a zone the moment brushing makes it clean. The flat figure's stand-in for a mesh whose blend shapes hold the dirt.
/// </summary>
public sealed class TeethLayers : Component
{
    public const float ShineFrom = 60f;
    /// <summary>Seconds a sparkle takes to pop and fade.</summary>
    public const float SparkleSeconds = 0.7f;

    public readonly TeethZones Zones = new();

    /// <summary>Per zone 2 to 7 (index 0 and 1 unused): the plaque, the shine and the sparkle.</summary>
    public readonly SpriteRenderer?[] Dirt = new SpriteRenderer?[TeethZones.LastZone + 1];
    public readonly SpriteRenderer?[] Shine = new SpriteRenderer?[TeethZones.LastZone + 1];
    public readonly SpriteRenderer?[] Sparkle = new SpriteRenderer?[TeethZones.LastZone + 1];

    private readonly float[] _shown = new float[TeethZones.LastZone + 1];
    private readonly float[] _sparkleAge = new float[TeethZones.LastZone + 1];
    private int _version = -1;

    public float GetBlendShapeWeight(int zone) => Zones[zone];

    public void SetBlendShapeWeight(int zone, float weight) => Zones[zone] = weight;

    protected override void OnEnabled() => Settle();

    /// <summary>Shows the zones as they are now without a sparkle (a visit's start: the teeth were already so).</summary>
    public void Settle()
    {
        for (int z = TeethZones.FirstZone; z <= TeethZones.LastZone; z++) _sparkleAge[z] = SparkleSeconds;
        Redraw(popSparkles: false);
    }

    protected override void OnLateFrame()
    {
        if (Zones.Version != _version) Redraw(popSparkles: true);
        float dt = Time.Delta;
        for (int z = TeethZones.FirstZone; z <= TeethZones.LastZone; z++)
        {
            var s = Sparkle[z];
            if (s == null || _sparkleAge[z] >= SparkleSeconds) continue;
            _sparkleAge[z] += dt;
            float t = Math.Clamp(_sparkleAge[z] / SparkleSeconds, 0f, 1f);
            // Up fast, then away: a twinkle.
            float grow = t < 0.3f ? t / 0.3f : 1f - (t - 0.3f) / 0.7f * 0.4f;
            s.Transform.LocalScale = new Vector3(grow, grow, 1f);
            s.Transform.LocalAngle = 40f * t;
            s.Tint = Color.White.WithAlpha(t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f);
        }
    }

    /// <summary>Whether zone <paramref name="zone"/>'s sparkle is showing now.</summary>
    public bool Sparkling(int zone) => Sparkle[zone] is { } s && s.Tint.A > 0;

    private void Redraw(bool popSparkles)
    {
        _version = Zones.Version;
        for (int z = TeethZones.FirstZone; z <= TeethZones.LastZone; z++)
        {
            float w = Zones[z];
            if (Sparkle[z] is { } s)
            {
                if (popSparkles && w >= TeethZones.Clean && _shown[z] < TeethZones.Clean)
                {
                    _sparkleAge[z] = 0f;
                    s.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
                }
                else if (!popSparkles) s.Tint = Color.Clear;
            }
            _shown[z] = w;
            if (Dirt[z] is { } d) d.Tint = Color.White.WithAlpha(Math.Clamp(1f - w / TeethZones.Clean, 0f, 1f));
            if (Shine[z] is { } sh) sh.Tint = Color.White.WithAlpha(Math.Clamp((w - ShineFrom) / (TeethZones.Clean - ShineFrom), 0f, 1f));
        }
    }
}
