using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Particles;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Common;

/// <summary>Destroys its own object <see cref="vreme"/> seconds after it is shown.</summary>
public sealed class DestroyGameObject : Component
{
    public float vreme = 1f;

    protected override void OnEnabled() => StartSequence(DestroyLater());

    private IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(vreme);
        World.Destroy(Object);
    }
}

/// <summary>
/// Hides its first child when shown and shows it again after <see cref="activateChildAfter"/>
/// seconds (with <see cref="randomizator">, a uniformly random time 0.1 s either side); showing it
/// again while it waits starts the wait over.
/// </summary>
public sealed class ActivateChildAfter : Component
{
    public const float Spread = 0.1f;

    public float activateChildAfter;
    public bool randomizator;

    private SequenceHandle? _wait;

    protected override void OnEnabled()
    {
        if (Object.ChildCount == 0) return;
        Object.GetChild(0).SetActive(false);
        if (_wait is { } running) StopSequence(running);
        _wait = StartSequence(ShowChildLater());
    }

    private IEnumerator ShowChildLater()
    {
        float delay = activateChildAfter;
        if (randomizator) delay += -Spread + 2f * Spread * (GameRandom.Range(0, 1_000_001) / 1_000_000f);
        yield return Wait.Seconds(delay);
        if (Object.ChildCount > 0) Object.GetChild(0).SetActive(true);
    }
}

/// <summary>Hides its own object as soon as it is shown: the object never stays visible.</summary>
public sealed class NativeBubble : Component
{
    protected override void OnEnabled() => Object.SetActive(false);
}

/// <summary>Gives its sprite back the colour it had when shown, undoing fades made while it was shown.</summary>
public sealed class VratiOpacity : Component
{
    public Color boja = Color.White;

    protected override void OnEnabled()
    {
        var sprite = Object.GetComponent<SpriteRenderer>();
        if (sprite != null) boja = sprite.Tint;
    }

    protected override void OnDisabled()
    {
        var sprite = Object.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Tint = boja;
    }
}

/// <summary>Turns its object by a fixed −0.05° about z every tick while <see cref="rotate"/> is set (3° a second at any frame rate).</summary>
public sealed class RotateEffect : Component
{
    public const float StepDegrees = -0.05f;

    public bool rotate;

    protected override void OnFrame()
    {
        if (!rotate || Time.Ticks == 0) return;
        var step = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, StepDegrees * Time.Ticks * MathF.PI / 180f);
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * step);
    }
}

/// <summary>
/// Brings the x, rotate and OK buttons of a placed item forward while shown (their collider centres
/// at z −1), so taps on them hit them before anything at depth 0; puts them back when hidden.
/// </summary>
public sealed class CommandButtons : Component
{
    public static readonly Vector3 Forward = new(0, 0, -1);

    public BoxCollider? xColl, rotColl, okColl;

    protected override void OnEnabled() => Set(Forward);
    protected override void OnDisabled() => Set(Vector3.Zero);

    private void Set(Vector3 centre)
    {
        if (xColl != null) xColl.Center = centre;
        if (rotColl != null) rotColl.Center = centre;
        if (okColl != null) okColl.Center = centre;
    }
}

/// <summary>Chooses the tutorial's pointing-hand gesture when shown: type 0 plays gesture 0, type 3 gesture 1.</summary>
public sealed class RukaTutorijal : Component
{
    public const string Parameter = "BrojAnimacije";

    public int tipPokazivanja;

    protected override void OnEnabled()
    {
        var animator = Object.GetComponent<Animator>();
        if (animator == null) return;
        if (tipPokazivanja == 0) animator.SetInteger(Parameter, 0);
        else if (tipPokazivanja == 3) animator.SetInteger(Parameter, 1);
    }
}

/// <summary>
/// The growing-up confetti: both systems emit 60 a second when shown, then after 3 s their rate is
/// lowered by 1.2 every 0.01 s, a hundred times, so the confetti thins out and stops.
/// </summary>
public sealed class UgasiEmisijuPartiklaKonfetiRaste : Component
{
    public const float StartRate = 60f;
    public const float Hold = 3f;
    public const int Steps = 100;
    public const float StepDelay = 0.01f;
    public const float StepDown = 1.2f;

    public ParticleEmitter? par1, par2;

    private float _rate;

    protected override void OnEnabled() => StartSequence(FadeOut());

    private IEnumerator FadeOut()
    {
        SetRate(StartRate);
        yield return Wait.Seconds(Hold);
        for (int i = 0; i < Steps; i++)
        {
            yield return Wait.Seconds(StepDelay);
            SetRate(_rate - StepDown);
        }
    }

    private void SetRate(float rate)
    {
        // The rate keeps going down below zero; an emitter emits nothing at zero or below.
        _rate = rate;
        float r = MathF.Max(0f, rate);
        if (par1 != null) par1.Rate = r;
        if (par2 != null) par2.Rate = r;
    }
}

/// <summary>
/// A picture that slides between three places (world x 92.5, 100 and 107.5) on commands from a scene
/// animation. Each frame it moves toward its target by the fraction clamp(frame time × speed, 0, 1);
/// hidden, it goes back to where it was created and rests.
/// </summary>
public sealed class MenjanjeSlika : Component
{
    public static readonly Vector3 Levo = new(92.5f, 0, 0), Sredina = new(100f, 0, 0), Desno = new(107.5f, 0, 0);

    public int stanje;
    public float brzina = 3f;
    public Vector3 pocetnapoz;

    protected override void OnCreated() => pocetnapoz = Transform.LocalPosition;

    public void IdleStanje() => stanje = 0;
    public void ODSredineNaLevo() => stanje = 1;
    public void ODSredineNaDesno() => stanje = 2;

    public void ODLevoNaSredinu()
    {
        Transform.Position = Levo;
        stanje = 3;
    }

    public void ODDesnoNaSredinu()
    {
        Transform.Position = Desno;
        stanje = 4;
    }

    protected override void OnFrame()
    {
        Vector3 target;
        switch (stanje)
        {
            case 1: target = Levo; break;
            case 2: target = Desno; break;
            case 3 or 4: target = Sredina; break;
            default: return;
        }
        Transform.Position = Vector3.Lerp(Transform.Position, target, Math.Clamp(Time.Delta * brzina, 0f, 1f));
    }

    protected override void OnDisabled()
    {
        stanje = 0;
        Transform.LocalPosition = pocetnapoz;
    }
}
