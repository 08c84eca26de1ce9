using System.Numerics;
using Nuvi.Engine.Physics;

namespace Nuvi.Engine.Particles;

/// <summary>Told that particles of an emitter hit a collider this frame: on the emitter's object with the
/// hit object, and on the hit object with the emitter's object.</summary>
public interface IParticleCollisionHandler
{
    void OnParticleCollision(SceneObject other, int count);
}

/// <summary>
/// A particle emitter on its object: plays, stops and bursts; the particles start at the object and
/// fly along its +y. With collisions on, the particles meet the world's colliders and both sides are
/// told (<see cref="IParticleCollisionHandler"/>). Renderers draw <see cref="Particles"/>.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private readonly List<ParticleObstacle> _obstacles = new();
    private readonly Dictionary<Collider, int> _hits = new();
    private ParticleSimulation? _simulation;

    public ParticleSettings Settings { get; } = new();

    public ParticleSimulation Simulation => _simulation ??= new ParticleSimulation(Settings);

    public ReadOnlySpan<Particle> Particles => Simulation.Particles;
    public int ParticleCount => Simulation.Count;
    public bool IsPlaying => Simulation.IsPlaying;
    public bool IsEmitting => Simulation.IsEmitting;

    /// <summary>New particles a second; may change while playing.</summary>
    public float Rate
    {
        get => Settings.Rate;
        set => Settings.Rate = value;
    }

    public void Play() => Simulation.Play();
    public void Stop(bool clear = false) => Simulation.Stop(clear);
    public void Clear() => Simulation.Clear();

    /// <summary>A burst of particles now.</summary>
    public void Emit(int count) => Simulation.Emit(count, Transform.WorldMatrix);

    protected override void OnStarted()
    {
        if (Settings.PlayOnStart) Simulation.Play();
    }

    protected override void OnFrame()
    {
        var sim = Simulation;
        if (!sim.IsPlaying) return;
        bool collide = Settings.Collision != ParticleCollision.None;
        if (collide) GatherObstacles();
        _hits.Clear();
        sim.Update(Time.Delta, Transform.WorldMatrix, collide ? _obstacles : null, collide ? _hits : null);
        if (_hits.Count == 0) return;
        foreach (var (collider, count) in _hits)
        {
            if (collider.IsDestroyed) continue;
            Tell(Object, collider.Object, count);
            Tell(collider.Object, Object, count);
        }
    }

    private void GatherObstacles()
    {
        _obstacles.Clear();
        var roots = World.SceneRoots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
        var persistent = World.PersistentRoots;
        for (int i = 0; i < persistent.Count; i++) Visit(persistent[i]);
    }

    private void Visit(SceneObject o)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        if (((Settings.CollisionLayers >> (o.Layer & 31)) & 1) != 0)
        {
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Collider c || !c.IsLive) continue;
                if (!Shape.TryFrom(c, out var s)) continue;
                var (min, max) = c.Bounds2D();
                _obstacles.Add(new ParticleObstacle(c, s, min, max));
            }
        }
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i]);
    }

    private static void Tell(SceneObject target, SceneObject other, int count)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var comps = target.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsLive || c is not IParticleCollisionHandler h) continue;
            try { h.OnParticleCollision(other, count); }
            catch (Exception e) { target.World.Log.Exception(e, $"particle collision of {c.GetType().Name} on \"{target.Path}\""); }
        }
    }
}
