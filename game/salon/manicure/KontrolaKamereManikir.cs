using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Input;
using Nuvi.Game.Common;

namespace Nuvi.Game.Salon;

/// <summary>
/// The paw's pose in the close-up: the whole paw at rest, held out with one nail zoomed for painting, or one of three
/// photo poses, which a sideways drag turns (a world unit of pointer travel turns the paw 30 degrees). The paw
/// holder glides to its pose at the same pace at any frame rate.
/// </summary>
public sealed class KontrolaKamereManikir : Component
{
    public enum StateOfHand { Idle = 0, PaintingFinger1 = 1, PaintingFinger2 = 2, PaintingFinger3 = 3, PaintingFinger4 = 4, PhotoshootIdle0 = 5, PhotoshootIdle1 = 6, PhotoshootIdle2 = 7 }

    /// <summary>The pose of the paw holder for a state: where it sits, how big, how turned (degrees).</summary>
    public readonly record struct Pose(Vector2 At, float Scale, float Angle);

    /// <summary>How much of the way to its pose the holder goes each 60 Hz tick.</summary>
    public const float GlidePerTick = 0.16f;
    /// <summary>Degrees the view turns per world unit of sideways drag in a photo pose.</summary>
    public const float TurnPerUnit = 30f;

    /// <summary>The paw holder it moves (the paw, its nails and rings).</summary>
    public SceneObject? ruka;
    /// <summary>The poses: whole paw, the four nails, the three photo poses.</summary>
    public Pose[] Poses = [];
    public StateOfHand State { get; private set; }
    /// <summary>"StanjeRuka" and "StanjeFingers" of the current state.</summary>
    public int StanjeRuka { get; private set; }
    public int StanjeFingers { get; private set; }
    public bool canRotateCamera, rotateStarted;
    /// <summary>The turn the player gave the paw in a photo pose (degrees).</summary>
    public float turn;

    private float _turnAtPress;
    private Vector2 _pressWorld;
    private readonly Taps _taps = new() { PressAnimation = false };
    private Action<string>? _noClick;

    protected override void OnCreated()
    {
        _noClick = static _ => { };
        _taps.Pressed = name =>
        {
            // A press on a button never turns the view.
            if (name.Length > 0 || !canRotateCamera || _taps.HudCamera is not { } cam) return;
            rotateStarted = true;
            _pressWorld = cam.ScreenToWorld(Input.PointerDownPosition);
            _turnAtPress = turn;
        };
        _taps.Released = _ => rotateStarted = false;
    }

    public void SetState(StateOfHand state)
    {
        State = state;
        (StanjeRuka, StanjeFingers, canRotateCamera) = state switch
        {
            StateOfHand.Idle => (0, 0, false),
            >= StateOfHand.PaintingFinger1 and <= StateOfHand.PaintingFinger4 => (3, (int)state, false),
            StateOfHand.PhotoshootIdle0 => (0, 0, true),
            StateOfHand.PhotoshootIdle1 => (1, 0, true),
            _ => (2, 0, true),
        };
        if (!canRotateCamera) turn = 0f;
    }

    /// <summary>The pose screen opens.</summary>
    public void UpalioPoziranje() => SetState(StateOfHand.PhotoshootIdle0);

    /// <summary>Photo pose 0 to 2; other values do nothing.</summary>
    public void PostaviStanjePoziranje(int pose)
    {
        if (pose is >= 0 and <= 2) SetState(StateOfHand.PhotoshootIdle0 + pose);
    }

    /// <summary>The pose screen closes: the turn goes and the paw rests.</summary>
    public void UgasioPoziranje()
    {
        turn = 0f;
        SetState(StateOfHand.Idle);
    }

    /// <summary>The pose of the current state, with the player's turn.</summary>
    public Pose Target
    {
        get
        {
            int i = (int)State;
            var p = i < Poses.Length ? Poses[i] : new Pose(Vector2.Zero, 1f, 0f);
            return p with { Angle = p.Angle + turn };
        }
    }

    protected override void OnFrame()
    {
        _taps.HudCamera ??= World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();
        _taps.Update(World, _noClick!);
        if (rotateStarted && Input.PointerHeld && _taps.HudCamera is { } cam)
        {
            float now = cam.ScreenToWorld(Input.PointerPosition).X;
            turn = _turnAtPress - TurnPerUnit * (_pressWorld.X - now);
        }
        if (ruka == null) return;
        var t = ruka.Transform;
        var target = Target;
        float k = Time.Ease(GlidePerTick);
        var at = Vector2.Lerp(new Vector2(t.LocalPosition.X, t.LocalPosition.Y), target.At, k);
        t.LocalPosition = new Vector3(at, t.LocalPosition.Z);
        float s = t.LocalScale.X + (target.Scale - t.LocalScale.X) * k;
        t.LocalScale = new Vector3(s, s, 1f);
        t.LocalAngle += (target.Angle - t.LocalAngle) * k;
    }

    /// <summary>Puts the holder at its pose at once (the scene's start).</summary>
    public void Snap()
    {
        if (ruka == null) return;
        var p = Target;
        ruka.Transform.LocalPosition = new Vector3(p.At, ruka.Transform.LocalPosition.Z);
        ruka.Transform.LocalScale = new Vector3(p.Scale, p.Scale, 1f);
        ruka.Transform.LocalAngle = p.Angle;
    }
}
