using System.Numerics;
using Nuvi.Engine.Rendering;

namespace Nuvi.Engine.Particles;

/// <summary>
/// Shows the particles of the <see cref="ParticleEmitter"/> on the same object: each live particle is
/// drawn by a pooled object with a shape or sprite renderer, placed, sized, turned and coloured every
/// frame after the emitter has moved its particles. Pooled objects that are not needed are drawn fully
/// transparent, so nothing is created or switched per frame once the pool has grown. The pool sits at
/// the top of the scene (for world-space particles) or under the emitter (local space), on the
/// emitter's layer, and goes with it.
/// </summary>
public sealed class ParticleView : Component
{
    private readonly List<Renderer> _pool = new();
    private ParticleEmitter? _emitter;
    private SceneObject? _root;

    public string SortingLayer { get; set; } = SortingLayers.Default;
    public int OrderInLayer { get; set; }

    /// <summary>How many pooled renderers exist (the most particles shown at once so far).</summary>
    public int PoolSize => _pool.Count;

    protected override void OnStarted() => _emitter = Object.GetComponent<ParticleEmitter>();

    protected override void OnLateFrame()
    {
        _emitter ??= Object.GetComponent<ParticleEmitter>();
        if (_emitter == null) return;
        var s = _emitter.Settings;
        var particles = _emitter.Particles;
        EnsureRoot(s.Space);
        while (_pool.Count < particles.Length) _pool.Add(NewRenderer(s));
        for (int i = 0; i < _pool.Count; i++)
        {
            var r = _pool[i];
            if (i >= particles.Length)
            {
                Hide(r);
                continue;
            }
            var p = particles[i];
            var t = r.Transform;
            t.LocalPosition = p.Position;
            t.LocalAngle = p.Rotation;
            var size = new Vector2(p.Size);
            switch (r)
            {
                case SpriteRenderer sprite:
                    sprite.Size = size;
                    sprite.Tint = p.Color;
                    break;
                case ShapeRenderer shape:
                    shape.Size = size;
                    shape.FillColor = p.Color;
                    break;
            }
        }
    }

    protected override void OnDisabled()
    {
        foreach (var r in _pool) if (!r.IsDestroyed) Hide(r);
    }

    protected override void OnDestroyed()
    {
        if (_root != null && _root != Object && !_root.IsDestroyed) World.Destroy(_root);
        _pool.Clear();
    }

    private void EnsureRoot(ParticleSpace space)
    {
        var wanted = space == ParticleSpace.Local ? Object : _root != null && _root != Object && !_root.IsDestroyed ? _root : null;
        if (wanted == null) wanted = World.CreateObject(Object.Name + " Particles");
        if (wanted == _root) return;
        // the space changed (or first use): start a fresh pool
        foreach (var r in _pool) if (!r.IsDestroyed) World.Destroy(r.Object);
        _pool.Clear();
        if (_root != null && _root != Object && !_root.IsDestroyed) World.Destroy(_root);
        _root = wanted;
    }

    private Renderer NewRenderer(ParticleSettings s)
    {
        var o = World.CreateObject("Particle", _root);
        o.Layer = Object.Layer;
        Renderer r;
        if (s.Look == ParticleLook.Sprite && s.Sprite != null)
        {
            var sprite = o.AddComponent<SpriteRenderer>();
            sprite.Sprite = s.Sprite;
            r = sprite;
        }
        else
        {
            var shape = o.AddComponent<ShapeRenderer>();
            shape.Shape = s.Look == ParticleLook.Square ? ShapeKind.Rectangle : ShapeKind.Circle;
            r = shape;
        }
        r.SortingLayer = SortingLayer;
        r.OrderInLayer = OrderInLayer;
        // Particles come and go at any moment: never part of a still layer.
        r.Moving = true;
        Hide(r);
        return r;
    }

    private static void Hide(Renderer r)
    {
        switch (r)
        {
            case SpriteRenderer s: s.Tint = Color.Clear; break;
            case ShapeRenderer s: s.FillColor = Color.Clear; break;
        }
    }
}
