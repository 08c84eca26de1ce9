using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Common;

/// <summary>Turns its object steadily (a waiting paw).</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = -180f;
    protected override void OnFrame() => Transform.LocalAngle += DegreesPerSecond * Time.UnscaledDelta;
}

/// <summary>A gentle bob and breath, so a picture of the cat looks alive.</summary>
public sealed class Bob : Component
{
    public float Height { get; set; } = 0.08f;
    public float Speed { get; set; } = 2.2f;
    private Vector3 _rest;
    private Vector3 _scale;

    protected override void OnCreated()
    {
        _rest = Transform.LocalPosition;
        _scale = Transform.LocalScale;
    }

    protected override void OnFrame()
    {
        float t = (float)Time.RealTime * Speed;
        Transform.LocalPosition = _rest + new Vector3(0, Height * MathF.Sin(t), 0);
        float s = 1f + 0.02f * MathF.Sin(t * 2f);
        Transform.LocalScale = new Vector3(_scale.X / MathF.Sqrt(s), _scale.Y * s, _scale.Z);
    }
}

/// <summary>Pulses its object's size (a hint that asks for a tap).</summary>
public sealed class Pulse : Component
{
    public float Amount { get; set; } = 0.12f;
    public float Speed { get; set; } = 5f;
    private Vector3 _scale;

    protected override void OnCreated() => _scale = Transform.LocalScale;

    protected override void OnFrame()
    {
        float k = 1f + Amount * (0.5f + 0.5f * MathF.Sin((float)Time.RealTime * Speed));
        Transform.LocalScale = new Vector3(_scale.X * k, _scale.Y * k, _scale.Z);
    }
}

/// <summary>Floats its object upwards and fades it, then starts again (hearts over the cat).</summary>
public sealed class FloatUp : Component
{
    public float Rise { get; set; } = 1.2f;
    public float Period { get; set; } = 3f;
    public float Offset { get; set; }
    private Vector3 _rest;
    private SpriteRenderer? _sprite;

    protected override void OnCreated()
    {
        _rest = Transform.LocalPosition;
        _sprite = Object.GetComponent<SpriteRenderer>();
    }

    protected override void OnFrame()
    {
        float t = (float)((Time.RealTime + Offset) % Period) / Period;
        Transform.LocalPosition = _rest + new Vector3(0.15f * MathF.Sin(t * MathF.Tau), Rise * t, 0);
        if (_sprite != null) _sprite.Tint = Palette.WithAlpha(Color.White, t < 0.2f ? t / 0.2f : 1f - (t - 0.2f) / 0.8f);
    }
}

/// <summary>
/// Sets which way the loading bar grows when its object is shown: from the left for left-to-right
/// languages, from the right for right-to-left ones. It moves the bar's pivot to the starting edge.
/// </summary>
public sealed class BarDirection : Component
{
    public Transform? Pivot;
    public bool RightToLeft;
    public float HalfTrack;

    protected override void OnEnabled()
    {
        if (Pivot == null) return;
        var p = Pivot.LocalPosition;
        Pivot.LocalPosition = new Vector3(RightToLeft ? HalfTrack : -HalfTrack, p.Y, p.Z);
        Pivot.LocalScale = new Vector3(RightToLeft ? -1f : 1f, 1f, 1f);
    }
}

/// <summary>Turns its object steadily about z, <see cref="StepeniUSekundi"/> degrees a second of game time.</summary>
public sealed class Turning : Component
{
    public float StepeniUSekundi = 6f;
    private float _ugao;

    protected override void OnFrame()
    {
        _ugao = (_ugao + StepeniUSekundi * (float)Time.Delta) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _ugao * MathF.PI / 180f);
    }
}

/// <summary>Breathes its object's scale in and out around the scale it had when shown.</summary>
public sealed class Pulsing : Component
{
    public float Amplituda = 0.05f, Frekvencija = 1f, Faza;
    private Vector3 _osnova = Vector3.One;
    private bool _uzeta;

    protected override void OnEnabled()
    {
        if (!_uzeta) { _osnova = Transform.LocalScale; _uzeta = true; }
    }

    protected override void OnFrame()
    {
        float k = 1f + Amplituda * MathF.Sin((float)Time.GameTime * MathF.Tau * Frekvencija + Faza);
        Transform.LocalScale = _osnova * k;
    }

    protected override void OnDisabled() => Transform.LocalScale = _osnova;
}
