using System.Numerics;
using System.Runtime.CompilerServices;

namespace Nuvi.Engine.Physics;

/// <summary>
/// The light physics of a world, run at every fixed step after the components' fixed-step callbacks:
/// bodies fall under <see cref="Gravity"/> and move by their velocity, fast ones in sub-steps no
/// longer than half their smallest width so that they cannot pass through a thin trigger or wall;
/// bodies stop against solid colliders without a moving body; then enter, stay and exit events go to
/// the components (<see cref="ITriggerHandler"/>, <see cref="ICollisionHandler"/>) of both sides.
/// Shapes are the engine's colliders (boxes, which turn with their object, and circles) on the
/// plane z = 0. Added to the world by the first body that is enabled.
/// </summary>
public sealed class PhysicsWorld : IWorldSystem
{
    public const int MaxSubSteps = 64;

    private struct Entry
    {
        public Collider Collider;
        public Body? Body;
        public Shape Shape;
    }

    private readonly struct Pair(Collider a, Collider b) : IEquatable<Pair>
    {
        public readonly Collider A = a, B = b;
        public bool Equals(Pair o) => (ReferenceEquals(A, o.A) && ReferenceEquals(B, o.B)) || (ReferenceEquals(A, o.B) && ReferenceEquals(B, o.A));
        public override bool Equals(object? obj) => obj is Pair p && Equals(p);
        public override int GetHashCode() => RuntimeHelpers.GetHashCode(A) ^ RuntimeHelpers.GetHashCode(B);
    }

    private struct Touch
    {
        public Vector2 Normal; // towards A
        public Vector3 RelativeVelocity; // A minus B
    }

    private enum Phase { Enter, Stay, Exit }

    private readonly List<Body> _bodies = new();
    private readonly List<Entry> _entries = new();
    private Dictionary<Pair, Touch> _previous = new();
    private Dictionary<Pair, Touch> _current = new();
    private readonly List<(Pair Pair, Touch Touch, Phase Phase)> _events = new();
    private World? _world;

    /// <summary>Acceleration of every body with gravity scale 1, units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public static PhysicsWorld For(World world)
    {
        var p = world.GetSystem<PhysicsWorld>();
        if (p == null)
        {
            p = new PhysicsWorld { _world = world };
            world.AddSystem(p);
        }
        return p;
    }

    internal void Add(Body body)
    {
        if (!_bodies.Contains(body)) _bodies.Add(body);
    }

    public void FixedStep(World world)
    {
        _world = world;
        Step(world.Time.FixedDelta);
    }

    public void SceneUnloaded(World world)
    {
        _previous.Clear();
        _bodies.RemoveAll(b => b.IsDestroyed);
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds (the fixed step runs it by itself).</summary>
    public void Step(float dt)
    {
        if (_world == null || dt <= 0) return;
        _bodies.RemoveAll(b => b.IsDestroyed);
        // With no body left (the scene that had them is gone) and no contact to end, there is nothing to sweep:
        // the scene is not walked at every fixed step for the rest of the run.
        if (_bodies.Count == 0 && _previous.Count == 0) return;
        Gather(_world);
        _current.Clear();

        foreach (var body in _bodies)
        {
            if (!body.IsLive) continue;
            MoveBody(body, dt);
        }
        // contacts among colliders of kinematic or resting things that were not swept above are covered:
        // every live body is swept (with zero motion at least once)

        _events.Clear();
        foreach (var (pair, touch) in _current)
            _events.Add((pair, touch, _previous.ContainsKey(pair) ? Phase.Stay : Phase.Enter));
        foreach (var (pair, touch) in _previous)
            if (!_current.ContainsKey(pair)) _events.Add((pair, touch, Phase.Exit));
        (_previous, _current) = (_current, _previous);

        foreach (var (pair, touch, phase) in _events) Dispatch(pair, touch, phase);
    }

    private void Gather(World world)
    {
        _entries.Clear();
        var roots = world.SceneRoots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], null);
        var persistent = world.PersistentRoots;
        for (int i = 0; i < persistent.Count; i++) Visit(persistent[i], null);
    }

    private void Visit(SceneObject o, Body? body)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Body b && b.IsLive) { body = b; break; }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider c || !c.IsLive) continue;
            if (Shape.TryFrom(c, out var shape)) _entries.Add(new Entry { Collider = c, Body = body, Shape = shape });
        }
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i], body);
    }

    private void MoveBody(Body body, float dt)
    {
        var v = body.Velocity;
        var accel = body.TakeAcceleration();
        if (!body.IsKinematic)
        {
            v += (Gravity * body.GravityScale + accel) * dt;
            if (body.Drag > 0) v *= MathF.Max(0f, 1f - body.Drag * dt);
        }
        var total = body.IsKinematic ? Vector2.Zero : new Vector2(v.X, v.Y) * dt;

        float minExtent = float.MaxValue;
        bool hasCollider = false;
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Body != body) continue;
            hasCollider = true;
            minExtent = MathF.Min(minExtent, _entries[i].Shape.MinExtent);
        }

        var moved = Vector2.Zero;
        if (hasCollider)
        {
            float length = total.Length();
            float safe = MathF.Max(minExtent * 0.5f, 1e-4f);
            int steps = Math.Clamp((int)MathF.Ceiling(length / safe), 1, MaxSubSteps);
            var stepMove = total / steps;
            for (int s = 0; s < steps; s++)
            {
                moved += stepMove;
                for (int i = 0; i < _entries.Count; i++)
                {
                    var own = _entries[i];
                    if (own.Body != body) continue;
                    var shape = own.Shape.Moved(moved);
                    for (int j = 0; j < _entries.Count; j++)
                    {
                        var other = _entries[j];
                        if (other.Body == body) continue;
                        if (!Shape.Overlap(shape, other.Shape, out var normal, out float depth)) continue;
                        var otherVelocity = other.Body?.Velocity ?? Vector3.Zero;
                        var pair = new Pair(own.Collider, other.Collider);
                        if (!_current.ContainsKey(pair))
                            _current[pair] = new Touch { Normal = normal, RelativeVelocity = v - otherVelocity };
                        bool solid = !own.Collider.IsTrigger && !other.Collider.IsTrigger;
                        bool staticOther = other.Body == null || other.Body.IsKinematic;
                        if (solid && staticOther && !body.IsKinematic && depth > 0)
                        {
                            moved += normal * depth;
                            shape = own.Shape.Moved(moved);
                            float into = Vector2.Dot(stepMove, normal);
                            if (into < 0) stepMove -= normal * into;
                            float vInto = v.X * normal.X + v.Y * normal.Y;
                            if (vInto < 0) v -= new Vector3(normal * vInto, 0);
                        }
                    }
                }
            }
        }
        else
        {
            moved = total;
        }

        body.Velocity = v;
        float dz = body.IsKinematic ? 0 : v.Z * dt;
        if (moved != Vector2.Zero || dz != 0)
        {
            body.Transform.Position += new Vector3(moved, dz);
            for (int i = 0; i < _entries.Count; i++)
            {
                if (_entries[i].Body != body) continue;
                var e = _entries[i];
                e.Shape = e.Shape.Moved(moved);
                _entries[i] = e;
            }
        }
    }

    private static void Dispatch(Pair pair, Touch touch, Phase phase)
    {
        bool trigger = pair.A.IsTrigger || pair.B.IsTrigger;
        Tell(pair.A, pair.B, touch.Normal, touch.RelativeVelocity, phase, trigger);
        Tell(pair.B, pair.A, -touch.Normal, -touch.RelativeVelocity, phase, trigger);
    }

    private static void Tell(Collider self, Collider other, Vector2 normal, Vector3 relative, Phase phase, bool trigger)
    {
        if (self.IsDestroyed) return;
        var o = self.Object;
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        TellObject(o, self, other, normal, relative, phase, trigger);
        // the body's object hears about its children's colliders too
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            if (p.GetComponent<Body>() is not { } b) continue;
            if (b.IsLive) TellObject(p, self, other, normal, relative, phase, trigger);
            break;
        }
    }

    private static void TellObject(SceneObject o, Collider self, Collider other, Vector2 normal, Vector3 relative, Phase phase, bool trigger)
    {
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsLive) continue;
            try
            {
                if (trigger && c is ITriggerHandler t)
                {
                    if (phase == Phase.Enter) t.OnTriggerEnter(other);
                    else if (phase == Phase.Stay) t.OnTriggerStay(other);
                    else t.OnTriggerExit(other);
                }
                else if (!trigger && c is ICollisionHandler h)
                {
                    var contact = new Contact(self, other, normal, relative);
                    if (phase == Phase.Enter) h.OnCollisionEnter(contact);
                    else if (phase == Phase.Stay) h.OnCollisionStay(contact);
                    else h.OnCollisionExit(contact);
                }
            }
            catch (Exception e)
            {
                o.World.Log.Exception(e, $"contact handler of {c.GetType().Name} on \"{o.Path}\"");
            }
        }
    }
}
