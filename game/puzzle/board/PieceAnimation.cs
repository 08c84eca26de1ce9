using System.Numerics;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Puzzle;

/// <summary>
/// A piece's small animations, played on its picture (the child "Sprite") so they never fight the piece's own
/// scale: "appear" (a pop that ends by calling <see cref="Item.SetAppeared"/>), "destroy" (a swell and vanish),
/// "Idle" (a gentle pulse while chained, until "IdleStop"), "tip" (two hops of a hint), "disAppear" (a slow
/// fade) and "stop" (the squash of a landing, on its own channel).
/// </summary>
public sealed class PieceAnimation
{
    public const string Appear = "appear", Destroy = "destroy", Idle = "Idle", IdleStop = "IdleStop", Stop = "stop",
        DisAppear = "disAppear", Tip = "tip";

    public const float AppearSeconds = 0.3f, DestroySeconds = 0.2f, TipSeconds = 0.6f, DisAppearSeconds = 1f, StopSeconds = 0.14f;

    private string? _clip;
    private float _t;
    private float _squash = -1f;

    /// <summary>The clip playing on the main channel, or null at rest.</summary>
    public string? Playing => _clip;

    public void Trigger(Item item, string name)
    {
        switch (name)
        {
            case Stop:
                _squash = 0f;
                return;
            case IdleStop:
                if (_clip == Idle) Rest();
                return;
        }
        if (_clip is Destroy or DisAppear) return;
        // An appear cut short still counts as done: a kind change waits for it.
        if (_clip == Appear && name != Appear) item.SetAppeared();
        _clip = name;
        _t = 0f;
    }

    private void Rest()
    {
        _clip = null;
        _t = 0f;
    }

    public void Advance(Item item, float dt)
    {
        var sprite = item.sprRenderer;
        if (sprite == null) return;
        float scale = 1f, alpha = 1f;
        _t += dt;
        switch (_clip)
        {
            case Appear:
                float a = _t / AppearSeconds;
                scale = a < 0.66f ? 0.2f + 0.95f * (a / 0.66f) : 1.15f - 0.15f * Math.Min(1f, (a - 0.66f) / 0.34f);
                if (_t >= AppearSeconds)
                {
                    Rest();
                    scale = 1f;
                    item.SetAppeared();
                }
                break;
            case Destroy:
                float d = Math.Min(1f, _t / DestroySeconds);
                scale = d < 0.4f ? 1f + 0.6f * d : 1.24f * (1f - (d - 0.4f) / 0.6f);
                alpha = 1f - d;
                break;
            case DisAppear:
                float f = Math.Min(1f, _t / DisAppearSeconds);
                scale = 1f - f;
                alpha = 1f - f;
                break;
            case Idle:
                scale = 1.1f + 0.04f * MathF.Sin(_t * 9f);
                break;
            case Tip:
                float p = _t / TipSeconds;
                scale = 1f + 0.2f * MathF.Abs(MathF.Sin(p * MathF.PI * 2f));
                if (_t >= TipSeconds) Rest();
                break;
        }
        float sx = scale, sy = scale;
        if (_squash >= 0f)
        {
            _squash += dt;
            float q = Math.Min(1f, _squash / StopSeconds);
            float k = MathF.Sin(q * MathF.PI) * 0.12f;
            sx *= 1f + k;
            sy *= 1f - k;
            if (q >= 1f) _squash = -1f;
        }
        sprite.Transform.LocalScale = new Vector3(sx, sy, 1f);
        var tint = sprite.Tint;
        sprite.Tint = new Nuvi.Engine.Color(tint.R, tint.G, tint.B, (byte)(alpha * 255f));
    }
}
