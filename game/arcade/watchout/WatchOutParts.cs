using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Physics;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Arcade.WatchOut;

/// <summary>
/// One of the two jumpers: a body that stands on the path and jumps straight up, with its two forms as children (the
/// one shown this turn is the active child). When it lands after a jump, the shown form's <see cref="ZavrshioSkok"/>
/// (the form that jumps second in a turn) ends the turn.
/// </summary>
public sealed class Jumper : Component, ICollisionHandler
{
    public Body? Body;
    /// <summary>The side it stands on.</summary>
    public Side Side;

    private int _groundContacts;
    private bool _jumped;

    /// <summary>It is in the air (it left the path and has not landed yet).</summary>
    public bool InAir => _jumped || _groundContacts == 0;

    public void Leap(float speed)
    {
        if (Body == null) return;
        Body.Velocity = new Vector3(0, speed, 0);
        _jumped = true;
    }

    public void OnCollisionEnter(Contact contact)
    {
        if (contact.OtherObject.Name != WatchOutScene.GroundName) return;
        _groundContacts++;
        // Coming down onto the path (the contact pushes it up): the jump is over.
        if (!_jumped || contact.Normal.Y <= 0.5f) return;
        _jumped = false;
        for (int i = 0; i < Object.ChildCount; i++)
            if (Object.GetChild(i) is { ActiveSelf: true } form && form.GetComponent<ZavrshioSkok>() is { } end) end.Hop();
    }

    public void OnCollisionExit(Contact contact)
    {
        if (contact.OtherObject.Name == WatchOutScene.GroundName) _groundContacts = Math.Max(0, _groundContacts - 1);
    }
}

/// <summary>
/// A form of a jumper, as the player sees it: standing (alert when the big ball comes at it first, calm otherwise),
/// in the air, or knocked over once its hit box has been touched. Its jump state is the bool <see cref="Parameter"/>.
/// </summary>
public sealed class JumperForm : Component
{
    public string Parameter = "LevoAnimSkok";
    public SpriteRenderer? Picture;
    public string Standing = "", Jumping = "", KnockedOver = "";
    public Jumper? Jumper;
    /// <summary>The hit box object, switched off by the hit.</summary>
    public SceneObject? Trigger;
    public bool Flip;

    private bool _skok;

    public bool GetBool(string name) => name == Parameter && _skok;

    public void SetBool(string name, bool value)
    {
        if (name == Parameter) _skok = value;
    }

    /// <summary>Whether this form was knocked over.</summary>
    public bool IsKnockedOver => Trigger != null && !Trigger.ActiveSelf;

    protected override void OnLateFrame()
    {
        if (Picture == null) return;
        Picture.FlipX = Flip;
        Picture.Sprite = IsKnockedOver ? KnockedOver : Jumper is { InAir: true } ? Jumping : Standing;
    }
}

/// <summary>
/// A jumper form's hit box: a big ball ("Veliki" in its name) touching it ends the run: the form's effect shows, the
/// controller hears "Poginuo", the bump effect goes off at the box and the box switches itself off. Anything else
/// passes.
/// </summary>
public sealed class TriggerMali : Component, ITriggerHandler
{
    public SceneObject? Efekat;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.Object.Name.Contains("Veliki", StringComparison.Ordinal)) return;
        Efekat?.SetActive(true);
        World.Send(KontrolaWatchOut.ObjectName, nameof(KontrolaWatchOut.Poginuo));
        World.Send(PustiEfekat.ObjectName, nameof(PustiEfekat.PustiEff), Transform.Position);
        Object.SetActive(false);
    }
}

/// <summary>A turn-end trigger out at the side: anything entering it (a ball that has gone by) ends the turn.</summary>
public sealed class SkriptaOpet : Component, ITriggerHandler
{
    public void OnTriggerEnter(Collider other) => World.Send(KontrolaWatchOut.ObjectName, nameof(KontrolaWatchOut.KrajJedne));
}

/// <summary>On the form that jumps second in a turn: its landing ends the turn.</summary>
public sealed class ZavrshioSkok : Component
{
    public void Hop() => World.Send(KontrolaWatchOut.ObjectName, nameof(KontrolaWatchOut.KrajJedne));
}

/// <summary>The bump effect (object "PustiEfekat"): moves its first child to a hit and shows it there.</summary>
public sealed class PustiEfekat : Component
{
    public const string ObjectName = "PustiEfekat";

    public void PustiEff(Vector3 at)
    {
        if (Object.ChildCount == 0) return;
        var fx = Object.GetChild(0);
        fx.Transform.Position = new Vector3(at.X, at.Y, fx.Transform.Position.Z);
        fx.SetActive(false);
        fx.SetActive(true);
    }
}

/// <summary>Turns a ball's picture as the ball rolls along the path.</summary>
public sealed class Rolling : Component
{
    public float Radius = 0.4f;

    protected override void OnLateFrame() =>
        Transform.LocalAngle = -Transform.Position.X / Radius * (180f / MathF.PI);
}

/// <summary>Hides its object a while after it is shown (the bump, in game time).</summary>
public sealed class HideAfter : Component
{
    public float Seconds = 0.6f;

    protected override void OnEnabled() => CallLater(nameof(Hide), Seconds);

    protected override void OnDisabled() => CancelCalls(nameof(Hide));

    private void Hide() => Object.SetActive(false);
}
