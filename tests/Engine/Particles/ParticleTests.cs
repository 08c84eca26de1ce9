/*
 * Steps a headless world at 60 frames a second and checks how many particles an emitter keeps
 * alive, how they move and fade, and whom their collisions reach. Tests build their emitter
 * through the Emitter helper, advance the shared host by a number of frames and compare the result
 * with figures worked out by hand. Foam sits on both sides of a collision and tallies what each is
 * told.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Particles;
using Nuvi.Engine.Tweens;

namespace Nuvi.Tests.Engine.Particles;

public class ParticleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each data row, so no test sees
    /// another's world.
    /// </summary>
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Runs setup before the emitter joins its object, so the component never lives in the world
    /// with half-made settings.
    /// </summary>
    private ParticleEmitter Emitter(Action<ParticleSettings> setup, string name = "Shower")
    {
        var o = _host.World.CreateObject(name);
        var e = new ParticleEmitter();
        setup(e.Settings);
        o.AddComponent(e);
        return e;
    }

    [Theory]
    [InlineData(10f, 2f, 60, 10)]   // 1 s at 10 a second, each living 2 s
    [InlineData(10f, 0.5f, 60, 5)]  // only the last half second is still alive
    [InlineData(0f, 1f, 60, 0)]
    public void Rate_and_lifetime_set_how_many_live(float rate, float lifetime, int frames, int expected)
    {
        var e = Emitter(s => { s.Rate = rate; s.Lifetime = lifetime; });
        _host.Step(frames);
        // One particle of slack either way, because a birth or death may fall just before or after
        // the last frame.
        Assert.InRange(e.ParticleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void Bursts_fire_at_their_times_and_a_tap_burst_emits_at_once()
    {
        var e = Emitter(s =>
        {
            s.Rate = 0;
            // Ten seconds outlives the whole test, so the count only grows and each burst shows as
            // a clean step.
            s.Lifetime = 10;
            s.Loop = false;
            s.Bursts.Add(new Burst(0f, 20));
            // Three cycles 0.1 s apart fire 5 each at 0.5, 0.6 and 0.7 s: 20 + 5 = 25 after 32
            // frames, then 25 + 10 = 35 after 47.
            s.Bursts.Add(new Burst(0.5f, 5, Cycles: 3, Interval: 0.1f));
        });
        _host.Step(2);
        Assert.Equal(20, e.ParticleCount);
        _host.Step(30); // past 0.5 s
        Assert.Equal(25, e.ParticleCount);
        _host.Step(15); // past 0.7 s
        Assert.Equal(35, e.ParticleCount);
        // No step follows, so the seven must be counted as soon as Emit returns.
        e.Emit(7);
        Assert.Equal(42, e.ParticleCount);
    }

    [Fact]
    public void Stop_ends_emission_and_the_particles_live_out_their_lives()
    {
        var e = Emitter(s => { s.Rate = 30; s.Lifetime = 0.5f; });
        _host.Step(30);
        Assert.True(e.ParticleCount > 0);
        e.Stop();
        // Ten frames are 0.17 s, less than the 0.5 s lifetime; with the next 30 it makes 0.67 s,
        // by when the youngest particle has died.
        _host.Step(10);
        Assert.True(e.ParticleCount > 0);
        _host.Step(30);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
        e.Play();
        _host.Step(10);
        Assert.True(e.ParticleCount > 0);
    }

    [Fact]
    public void Particles_fly_along_the_emitters_up_fall_with_gravity_and_shrink_and_fade_over_life()
    {
        var e = Emitter(s =>
        {
            s.Rate = 0;
            s.Shape = EmitShape.Point;
            s.Speed = 2;
            s.Lifetime = 1;
            s.Size = 0.4f;
            s.Gravity = new Vector3(0, -4, 0);
            s.SizeOverLife = Curve.Linear(0, 1, 1, 0);
            s.ColorOverLife = ColorGradient.Between(Color.White, new Color(255, 255, 255, 0));
        });
        e.Object.Transform.LocalAngle = -90; // +y of the emitter points along world +x
        _host.Step();
        // The rate is zero, so this is the only particle and Particles[0] below must be it.
        e.Emit(1);
        _host.Step(30);
        var p = e.Particles[0];
        Assert.Equal(1f, p.Position.X, 1);       // 2 units/s for 0.5 s
        Assert.Equal(-0.5f, p.Position.Y, 1);    // ½ · 4 · 0.5²
        // Half its life is over: size 0.4 · 0.5 = 0.2, and alpha 255 · 0.5 is about 127.
        Assert.Equal(0.2f, p.Size, 1);
        Assert.InRange(p.Color.A, 120, 135);
    }

    [Fact]
    public void Max_particles_caps_the_count()
    {
        // Without the cap about 1000 would be alive after one second, as none dies before five.
        var e = Emitter(s => { s.Rate = 1000; s.Lifetime = 5; s.MaxParticles = 50; });
        _host.Step(60);
        Assert.Equal(50, e.ParticleCount);
    }

    private sealed class Foam : Component, IParticleCollisionHandler
    {
        public int Hits;
        /// <summary>
        /// Keeps only the last reporter, which is enough with a single emitter and a single
        /// collider.
        /// </summary>
        public SceneObject? From;
        public void OnParticleCollision(SceneObject other, int count) { Hits += count; From = other; }
    }

    [Theory]
    [InlineData(ParticleCollision.Die)]
    [InlineData(ParticleCollision.Bounce)]
    public void Particles_hitting_a_collider_are_reported_to_both_sides(ParticleCollision mode)
    {
        var e = Emitter(s =>
        {
            s.Rate = 60;
            s.Shape = EmitShape.Point;
            s.Speed = 5;
            s.Lifetime = 3;
            s.Collision = mode;
        });
        var emitterFoam = e.Object.AddComponent<Foam>();
        var foam = _host.World.CreateObject("Foam");
        foam.Transform.Position = new Vector3(0, 2, 0);
        foam.AddComponent<BoxCollider2D>().Size = new Vector2(2, 0.5f);
        var washed = foam.AddComponent<Foam>();

        _host.Step(60);

        // The lower face is at 2 - 0.25 = 1.75, reached in 0.35 s or 21 frames, so roughly 39 of
        // the 60 particles born have time to hit.
        Assert.True(washed.Hits > 30, $"hits {washed.Hits}");
        Assert.Same(e.Object, washed.From);
        Assert.Equal(washed.Hits, emitterFoam.Hits);
        Assert.Same(foam, emitterFoam.From);
        foreach (var p in e.Particles) Assert.True(p.Position.Y < 2f - 0.25f + 0.15f, "no particle passes through the foam");
        // Only those still on their way up remain, about 0.35 s · 60 = 21; bouncing ones live on
        // for 3 s, so the limit doesn't apply to them.
        if (mode == ParticleCollision.Die) Assert.True(e.ParticleCount < 30);
    }
}
