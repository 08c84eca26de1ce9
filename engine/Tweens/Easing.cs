/*
 * Maps a linear position to an eased one by picking a formula from an enum value. Tween passes its
 * raw run position through Evaluate and stores the result as its Progress, which Tweener uses to
 * blend between start and end values. No state is kept, so equal inputs give equal results. The
 * Back and Elastic curves leave 0..1 on the way, so callers must accept values beyond either end.
 */
namespace Nuvi.Engine.Tweens;

public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InBack, OutBack, InOutBack,
    OutBounce,
    OutElastic,
    /// <summary>Smoothstep: 3t² − 2t³.</summary>
    Smooth,
}

/// <summary>Easing functions over t in 0..1 (t outside is clamped); each gives 0 at 0 and 1 at 1.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        const float back = 1.70158f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1 - t; return 1 - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - 4 * (1 - t) * (1 - t) * (1 - t);
            case Ease.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine: return 0.5f - 0.5f * MathF.Cos(t * MathF.PI);
            // The power alone gives 2^-10, about 0.001, at t = 0, so the start is returned
            // exactly.
            case Ease.InExpo: return t <= 0 ? 0 : MathF.Pow(2, 10 * t - 10);
            case Ease.OutExpo: return t >= 1 ? 1 : 1 - MathF.Pow(2, -10 * t);
            case Ease.InOutExpo:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
            // Dips to about -0.1 near t = 0.42 before rising.
            case Ease.InBack: return (back + 1) * t * t * t - back * t * t;
            case Ease.OutBack: { float u = t - 1; return 1 + (back + 1) * u * u * u + back * u * u; }
            case Ease.InOutBack:
            {
                // Both halves give 0.5 at t = 0.5, whatever c is.
                const float c = back * 1.525f;
                return t < 0.5f
                    ? (2 * t) * (2 * t) * ((c + 1) * 2 * t - c) / 2
                    : ((2 * t - 2) * (2 * t - 2) * ((c + 1) * (t * 2 - 2) + c) + 2) / 2;
            }
            case Ease.OutBounce: return Bounce(t);
            case Ease.OutElastic:
                if (t <= 0) return 0;
                // Without this the sine term would leave about 1.0005 at the end.
                if (t >= 1) return 1;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            case Ease.Smooth: return t * t * (3 - 2 * t);
            // An undefined enum value acts as Linear.
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas joined where each reaches 1; t = 0.5 takes the second: 7.5625 * 0.04545² +
    /// 0.75 ≈ 0.766.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
