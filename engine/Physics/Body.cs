using System.Numerics;

namespace Nuvi.Engine.Physics;

public enum ForceMode
{
    /// <summary>A force in newtons applied over the next fixed step (divided by the mass).</summary>
    Force,
    /// <summary>An instant change of momentum (divided by the mass).</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
    /// <summary>An acceleration over the next fixed step, whatever the mass.</summary>
    Acceleration,
}

/// <summary>
/// A body moved by the physics at every fixed step: velocity, gravity (the world's gravity times
/// <see cref="GravityScale"/>), forces and impulses. The colliders on its object and on children
/// without their own body move with it. A kinematic body is not moved by the physics at all (code
/// places it), but still touches triggers. Bodies stop at solid colliders that have no moving body;
/// two bodies only report their contact to each other.
/// </summary>
public sealed class Body : Component
{
    private Vector3 _force;

    public Vector3 Velocity { get; set; }
    public float Mass { get; set; } = 1f;
    public float GravityScale { get; set; } = 1f;
    public bool IsKinematic { get; set; }

    /// <summary>Velocity lost per second, as a fraction (0 keeps it all).</summary>
    public float Drag { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        float inverseMass = Mass > 0 ? 1f / Mass : 0f;
        switch (mode)
        {
            case ForceMode.Force: _force += force * inverseMass; break;
            case ForceMode.Acceleration: _force += force; break;
            case ForceMode.Impulse: Velocity += force * inverseMass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    public void AddImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    /// <summary>Acceleration from forces gathered for the coming step; cleared by the step.</summary>
    internal Vector3 TakeAcceleration()
    {
        var a = _force;
        _force = Vector3.Zero;
        return a;
    }

    protected override void OnEnabled() => PhysicsWorld.For(World).Add(this);
}

/// <summary>What a collision event tells: the other side and how they met.</summary>
public readonly record struct Contact(Collider Collider, Collider Other, Vector2 Normal, Vector3 RelativeVelocity)
{
    public SceneObject OtherObject => Other.Object;
}

/// <summary>Components of an object told when one of its colliders starts, keeps and stops touching a trigger (or, being a trigger, is touched).</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}

/// <summary>Components of an object told about contacts between solid colliders.</summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Contact contact) { }
    void OnCollisionStay(Contact contact) { }
    void OnCollisionExit(Contact contact) { }
}
