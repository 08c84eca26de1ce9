/*
 * Puts an animator, trigger physics and a bouncing particle emitter into one headless world and
 * measures the bytes its settled frames allocate. The looping clip drives Hook and the Beat event
 * on the pet's Listener, while a ball resting inside a trigger zone keeps contacts alive. The
 * scene must be built and stepped until its lists stop growing before the measurement starts.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Particles;
using Nuvi.Engine.Physics;

namespace Nuvi.Tests.Engine;

/// <summary>Animators, physics and particles in steady state allocate nothing per frame.</summary>
[Collection(SteadyAllocation.Name)]
public class MediaAllocationTests
{
    private sealed class Listener : Component, ITriggerHandler
    {
        /// <summary>
        /// Raised by the clip's Beat event on the pet and by trigger stays on the zone; the test
        /// asserts the pet's count.
        /// </summary>
        public int Calls;
        public void Beat(int n) => Calls += n;
        public void OnTriggerStay(Collider other) => Calls++;
    }

    private sealed class Hook : StateHook
    {
        public float Seen;
        public override void OnStateUpdate(in StateInfo s) => Seen = s.TimeInState;
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        // The controller JSON below refers to this hook by name, so the name is registered first.
        StateHooks.Register("AllocationHook", () => new Hook());
        var root = w.CreateObject("Pet");
        w.CreateObject("Arm", root);
        var listener = root.AddComponent<Listener>();
        var anim = new Animator
        {
            Controller = AnimationData.ParseController("""
            {
              "parameters": { "N": "int" },
              "states": [
                { "name": "Idle", "hooks": ["AllocationHook"], "clip": { "loop": true, "length": 0.5,
                  "tracks": [ { "path": "Arm", "property": "position", "interpolation": "smooth", "keys": [[0, 0, 0], [0.25, 1, 1], [0.5, 0, 0]] },
                              { "path": "Arm", "property": "active", "keys": [[0, true]] } ],
                  "events": [ { "time": 0.1, "function": "Beat", "argument": 1 } ] } }
              ],
              "transitions": []
            }
            """, "alloc", _ => throw new InvalidOperationException()),
        };
        root.AddComponent(anim);

        var zone = w.CreateObject("Zone");
        zone.AddComponent<BoxCollider2D>().IsTrigger = true;
        zone.AddComponent<Listener>();
        var ball = w.CreateObject("Ball");
        ball.AddComponent<CircleCollider2D>();
        ball.AddComponent<Body>().GravityScale = 0;

        var shower = w.CreateObject("Shower");
        var emitter = new ParticleEmitter();
        // 30 a second living 0.5 s keeps about 15 alive, well under the cap of 100, so births and
        // deaths go on throughout the measured frames.
        emitter.Settings.Rate = 30;
        emitter.Settings.Lifetime = 0.5f;
        emitter.Settings.MaxParticles = 100;
        emitter.Settings.Collision = ParticleCollision.Bounce;
        shower.AddComponent(emitter);

        host.Step(240); // warm up: every list has grown to its size
        long allocated = SteadyAllocation.Bytes(() => host.Step(120), warmups: 1);
        // An idle scene would allocate nothing too, so these two checks prove that events fired
        // and particles lived.
        Assert.True(listener.Calls > 0);
        Assert.True(emitter.ParticleCount > 0);

        Assert.Equal(0, allocated);
    }
}
