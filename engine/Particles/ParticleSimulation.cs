/*
 * Keeps live particles packed at the front of one growing array and advances them one time step
 * per Update call. Play or Emit sets IsPlaying, without which Update returns at once. Update first
 * lets EmitFor spawn what the rate and bursts owe, then has Simulate age, move and collide
 * everything alive, newborns included. When emission has ended and the last particle is gone,
 * Update clears IsPlaying itself. Obstacles and the hit dictionary belong to the caller, which
 * gathers and empties them between steps.
 */
using System.Numerics;
using Nuvi.Engine.Physics;

namespace Nuvi.Engine.Particles;

/// <summary>A collider as particles see it: its shape this frame.</summary>
internal readonly record struct ParticleObstacle(Collider Collider, Shape Shape, Vector2 Min, Vector2 Max);

/// <summary>
/// The particles of one emitter and their life: emission by rate and bursts, motion under gravity and
/// drag, size and colour over life, collisions with colliders. Plain state, stepped by its caller with
/// the emitter's world matrix; the same seed gives the same particles.
/// </summary>
public sealed class ParticleSimulation
{
    /// <summary>
    /// Only the first _count slots are alive. Removal moves the last live particle into the gap, so
    /// indexes and order don't hold from step to step.
    /// </summary>
    private Particle[] _particles;
    private int _count;
    private Random _rng;
    private float _cycleTime;
    /// <summary>
    /// Fraction of a particle owed by the rate, carried between steps.
    /// </summary>
    private float _emitDebt;
    /// <summary>
    /// How often each burst has fired in this cycle, by its index in Settings.Bursts.
    /// </summary>
    private int[] _burstFired = [];
    private int _cycle;

    public ParticleSimulation(ParticleSettings settings)
    {
        Settings = settings;
        // Only a starting capacity, between 16 and 256; Spawn enforces MaxParticles and grows the
        // array on demand.
        _particles = new Particle[Math.Max(16, Math.Min(settings.MaxParticles, 256))];
        _rng = new Random(settings.Seed);
    }

    public ParticleSettings Settings { get; }

    /// <summary>Playing: time runs and particles move. Emitting: playing and not stopped.</summary>
    public bool IsPlaying { get; private set; }
    public bool IsEmitting { get; private set; }

    public int Count => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Time into the current cycle.</summary>
    public float Time => _cycleTime;

    public void Play()
    {
        // A call while already emitting leaves the cycle undisturbed; after a stop or a finished
        // run the cycle restarts, and particles still alive stay.
        if (!IsEmitting)
        {
            _cycleTime = 0;
            _cycle = 0;
            _emitDebt = 0;
            Array.Clear(_burstFired);
        }
        IsPlaying = true;
        IsEmitting = true;
    }

    /// <summary>Stops emitting; particles alive live out their lives (or vanish with <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false)
    {
        // IsPlaying stays set so that Update keeps moving the remaining particles.
        IsEmitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles at once, whether playing or not.</summary>
    public void Emit(int count, in Matrix4x4 emitter)
    {
        for (int i = 0; i < count; i++) Spawn(emitter);
        // IsEmitting is left alone: without Play, these particles are moved until they die, and no
        // rate or burst joins in.
        IsPlaying = true;
    }

    /// <summary>One step. <paramref name="collisions"/> receives every collider hit and how many particles hit it.</summary>
    internal void Update(float dt, in Matrix4x4 emitter, List<ParticleObstacle>? obstacles, Dictionary<Collider, int>? collisions)
    {
        if (!IsPlaying || dt <= 0) return;
        var s = Settings;
        if (IsEmitting) EmitFor(dt, emitter);
        Simulate(dt, emitter, obstacles, collisions);
        if (!IsEmitting && _count == 0) IsPlaying = false;
    }

    private void EmitFor(float dt, in Matrix4x4 emitter)
    {
        var s = Settings;
        float start = _cycleTime;
        float end = start + dt;
        if (s.Rate > 0)
        {
            // At Rate 10 and dt 0.016 each step adds 0.16; the seventh reaches 1.12, spawns one
            // particle and keeps 0.12.
            _emitDebt += s.Rate * dt;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            for (int i = 0; i < n; i++) Spawn(emitter);
        }
        if (_burstFired.Length != s.Bursts.Count) Array.Resize(ref _burstFired, s.Bursts.Count);
        for (int b = 0; b < s.Bursts.Count; b++)
        {
            var burst = s.Bursts[b];
            while (_burstFired[b] < burst.Cycles)
            {
                // With Time 1, Interval 0.5 and 3 Cycles the firings are due at 1, 1.5 and 2. A
                // step from 0.9 to 1.6 fires two and leaves the third. There is no lower bound, so
                // a firing whose time was already passed still happens.
                float at = burst.Time + _burstFired[b] * burst.Interval;
                if (at >= end && !(at == 0 && start == 0)) break;
                for (int i = 0; i < burst.Count; i++) Spawn(emitter);
                _burstFired[b]++;
            }
        }
        _cycleTime = end;
        if (_cycleTime >= s.Duration && s.Duration > 0)
        {
            if (s.Loop)
            {
                // Keeps the overshoot, so that cycles don't drift by a part of a step; clearing
                // the counts lets the bursts fire again.
                _cycleTime -= s.Duration;
                _cycle++;
                Array.Clear(_burstFired);
            }
            else
            {
                IsEmitting = false;
            }
        }
    }

    private void Spawn(in Matrix4x4 emitter)
    {
        var s = Settings;
        if (_count >= s.MaxParticles) return;
        // Doubles up to the cap, for example 256, 512, 1000.
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(s.MaxParticles, _particles.Length * 2));

        // These defaults serve shapes without a case of their own below, and Box keeps the
        // direction.
        Vector2 pos = Vector2.Zero, dir = Vector2.UnitY;
        switch (s.Shape)
        {
            case EmitShape.Cone:
            {
                // ConeAngle is measured to either side of +y, so 25 opens 50 degrees in total.
                float a = (float)(_rng.NextDouble() * 2 - 1) * s.ConeAngle * (MathF.PI / 180f);
                dir = new Vector2(-MathF.Sin(a), MathF.Cos(a));
                pos = new Vector2((float)(_rng.NextDouble() * 2 - 1) * s.ShapeRadius, 0);
                break;
            }
            case EmitShape.Circle:
            {
                float a = (float)_rng.NextDouble() * 2 * MathF.PI;
                // The square root spreads particles evenly over the area: the inner half of the
                // radius holds a quarter of the area and gets a quarter of the particles.
                float r = MathF.Sqrt((float)_rng.NextDouble()) * s.ShapeRadius;
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                pos = dir * r;
                break;
            }
            case EmitShape.Box:
                pos = new Vector2(((float)_rng.NextDouble() - 0.5f) * s.ShapeSize.X, ((float)_rng.NextDouble() - 0.5f) * s.ShapeSize.Y);
                break;
        }
        // Picks share one generator, so their order decides what a seed produces. A range with
        // equal bounds draws nothing, so widening it shifts all later draws.
        float speed = s.Speed.Pick(_rng);
        var p = new Particle
        {
            Lifetime = MathF.Max(0.0001f, s.Lifetime.Pick(_rng)),
            StartSize = s.Size.Pick(_rng),
            Rotation = s.Rotation.Pick(_rng),
            AngularVelocity = s.AngularVelocity.Pick(_rng),
            StartColor = s.StartColor,
        };
        if (s.Space == ParticleSpace.World)
        {
            p.Position = Vector3.Transform(new Vector3(pos, 0), emitter);
            // Normalised before the speed is applied, so the emitter's scale moves the start
            // position but doesn't change the speed; a zero scale gives a particle at rest.
            var d = Vector3.TransformNormal(new Vector3(dir, 0), emitter);
            float len = d.Length();
            p.Velocity = len > 0 ? d / len * speed : Vector3.Zero;
        }
        else
        {
            p.Position = new Vector3(pos, 0);
            p.Velocity = new Vector3(dir * speed, 0);
        }
        p.Size = p.StartSize * (s.SizeOverLife?.Evaluate(0) ?? 1f);
        p.Color = Tint(p.StartColor, s.ColorOverLife?.Evaluate(0));
        _particles[_count++] = p;
    }

    private void Simulate(float dt, in Matrix4x4 emitter, List<ParticleObstacle>? obstacles, Dictionary<Collider, int>? collisions)
    {
        var s = Settings;
        bool collide = s.Collision != ParticleCollision.None && obstacles is { Count: > 0 };
        Matrix4x4 toLocal = default, toWorld = emitter;
        // Obstacles are in world space, so local particles need the way back; a matrix without an
        // inverse turns collisions off for this step.
        if (collide && s.Space == ParticleSpace.Local && !Matrix4x4.Invert(emitter, out toLocal)) collide = false;
        // Drag 2 at dt 0.1 keeps 0.8 of the velocity. The floor at 0 keeps a long step from
        // reversing it.
        float drag = s.Drag > 0 ? MathF.Max(0f, 1f - s.Drag * dt) : 1f;

        int i = 0;
        while (i < _count)
        {
            // A reference into the array: nothing may spawn inside this loop, since a resize would
            // leave it pointing at the old array.
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The index stays put, because the particle moved in here hasn't had its step yet.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + s.Gravity * dt) * drag;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            float life = p.Life;
            p.Size = p.StartSize * (s.SizeOverLife?.Evaluate(life) ?? 1f);
            p.Color = Tint(p.StartColor, s.ColorOverLife?.Evaluate(life));

            if (collide && Hit(ref p, s, obstacles!, collisions, s.Space == ParticleSpace.Local, toWorld, toLocal))
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            i++;
        }
    }

    /// <summary>Tests the particle against the obstacles; returns true when it dies of the hit.</summary>
    private static bool Hit(ref Particle p, ParticleSettings s, List<ParticleObstacle> obstacles, Dictionary<Collider, int>? collisions,
        bool local, in Matrix4x4 toWorld, in Matrix4x4 toLocal)
    {
        var world = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
        var at = new Vector2(world.X, world.Y);
        float r = MathF.Max(0.001f, p.Size * 0.5f);
        var dot = new Shape { IsCircle = true, Center = at, Radius = r };
        foreach (var o in obstacles)
        {
            // Cheap bounds test before the exact overlap. Both use the position as corrected by
            // earlier bounces in this loop.
            if (at.X + r < o.Min.X || at.X - r > o.Max.X || at.Y + r < o.Min.Y || at.Y - r > o.Max.Y) continue;
            if (!Shape.Overlap(dot, o.Shape, out var normal, out float depth)) continue;
            // A bouncing particle counts once for each collider it overlaps; a dying one counts
            // only for the first.
            if (collisions != null) collisions[o.Collider] = collisions.GetValueOrDefault(o.Collider) + 1;
            if (s.Collision == ParticleCollision.Die) return true;
            // bounce: out of the shape, velocity reflected along the normal and damped
            var n3 = new Vector3(normal, 0);
            var v = local ? Vector3.TransformNormal(p.Velocity, toWorld) : p.Velocity;
            float into = Vector3.Dot(v, n3);
            // Only motion into the shape is turned round: falling at 4 onto a floor with
            // Bounciness 0.3 gives -4 + 1.3 * 4 = 1.2 upwards. Without the check, a particle
            // already leaving would be sent back in.
            if (into < 0) v -= (1 + s.Bounciness) * into * n3;
            world += n3 * depth;
            p.Velocity = local ? Vector3.TransformNormal(v, toLocal) : v;
            p.Position = local ? Vector3.Transform(world, toLocal) : world;
            at = new Vector2(world.X, world.Y);
            dot.Center = at;
        }
        return false;
    }

    /// <summary>
    /// Multiplies channel by channel with 255 as one, rounding down: 200 with 128 gives 100.
    /// </summary>
    private static Color Tint(Color a, Color? b) => b is not { } c ? a
        : new Color((byte)(a.R * c.R / 255), (byte)(a.G * c.G / 255), (byte)(a.B * c.B / 255), (byte)(a.A * c.A / 255));
}
