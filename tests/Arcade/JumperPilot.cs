using Nuvi.Game.Arcade.Jumper;

namespace Nuvi.Tests.Arcade;

/// <summary>
/// A scripted jumper player: it picks the highest platform the pet can still land on (below the top of its jump and
/// within the sideways reach of its fall) and steers toward it. It decides every <see cref="Every"/> steps, so a run
/// steered by it is the same at any frame rate.
/// </summary>
public static class JumperPilot
{
    public const int Every = 6;
    /// <summary>The pet's sideways speed at full tilt (a sixth of a unit a step, 60 steps a second), with a margin.</summary>
    const float Reach = 10f * 0.8f;

    /// <summary>The x to steer toward, or null to hold still (while flying on a power or with nothing in reach).</summary>
    public static float? Target(PudlaRun run)
    {
        if (run.GravityScale == 0f || run.Mrtav) return null;
        float g = PudlaRun.Gravity;
        float apex = run.Vy > 0 ? run.Y + run.Vy * run.Vy / (2 * g) : run.Y;
        JumperThing? best = null;
        foreach (var pool in run.Level.All)
        {
            foreach (var t in pool.Items)
            {
                if (!t.Active || !t.IsPlatform || !t.Solid) continue;
                if (t.Y > apex - 0.35f || t.Y < run.Y - 7f) continue;
                if (run.Vy <= 0 && t.Y > run.Y - 0.3f) continue;
                float drop = run.Y - t.Y;
                float time = (run.Vy + MathF.Sqrt(MathF.Max(0f, run.Vy * run.Vy + 2 * g * drop))) / g;
                if (MathF.Abs(t.X - run.X) > Reach * time + 0.3f) continue;
                if (MonsterNear(run, t)) continue;
                if (best == null || t.Y > best.Y) best = t;
            }
        }
        return best?.X;
    }

    /// <summary>A monster stands on or just above the platform, or in the way up to it.</summary>
    static bool MonsterNear(PudlaRun run, JumperThing platform)
    {
        foreach (var m in run.Level.Monsteri.Items)
        {
            if (!m.Active) continue;
            if (MathF.Abs(m.X - platform.X) < 1.2f && m.Y > platform.Y - 1f && m.Y < platform.Y + 2.5f) return true;
        }
        return false;
    }
}
