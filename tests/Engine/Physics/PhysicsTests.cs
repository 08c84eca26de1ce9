/*
 * Moves round bodies through triggers and against solid boxes in a headless world, then checks the
 * resulting positions, velocities and contact callbacks. Ball and Wall build the objects and give
 * each an Events component, whose text log the tests search for enter, stay, exit, hit and left
 * entries. Gravity is set on the PhysicsWorld of the test's own world, before the host is
 * advanced, so that the expected numbers can be worked out by hand.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Physics;

namespace Nuvi.Tests.Engine.Physics;

public class PhysicsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test and data row, so a changed gravity or a leftover
    /// object can't reach the next one.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private World W => _host.World;

    public void Dispose() => _host.Dispose();

    private sealed class Events : Component, ITriggerHandler, ICollisionHandler
    {
        /// <summary>
        /// Entries stay in the order the callbacks came, which lets a test compare positions in the
        /// list as well as contents.
        /// </summary>
        public readonly List<string> Seen = new();
        /// <summary>
        /// Enter and exit lines start with the frame number while stay lines start with the word
        /// itself; the filter on "stay" below depends on that difference.
        /// </summary>
        public void OnTriggerEnter(Collider other) => Seen.Add($"{Time.FrameCount} enter {other.Object.Name}");
        public void OnTriggerStay(Collider other) => Seen.Add($"stay {other.Object.Name}");
        public void OnTriggerExit(Collider other) => Seen.Add($"{Time.FrameCount} exit {other.Object.Name}");
        /// <summary>
        /// The normal's Y is rounded to a whole number, so a level contact reads as 1 or -1
        /// whatever its tiny errors.
        /// </summary>
        public void OnCollisionEnter(Contact c) => Seen.Add($"hit {c.OtherObject.Name} {c.Normal.Y:0}");
        public void OnCollisionExit(Contact c) => Seen.Add($"left {c.OtherObject.Name}");
    }

    private (Body Body, Events Events) Ball(string name, Vector2 at, float radius = 0.25f)
    {
        var o = W.CreateObject(name);
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent<CircleCollider2D>().Radius = radius;
        var ev = o.AddComponent<Events>();
        return (o.AddComponent<Body>(), ev);
    }

    /// <summary>
    /// The wall gets no Body, so it stays put and hears of contacts only because something else
    /// moves into it.
    /// </summary>
    private (SceneObject Obj, Events Events) Wall(string name, Vector2 at, Vector2 size, bool trigger, float angle = 0)
    {
        var o = W.CreateObject(name);
        o.Transform.Position = new Vector3(at, 0);
        o.Transform.LocalAngle = angle;
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return (o, o.AddComponent<Events>());
    }

    [Theory]
    [InlineData(0.05f, 0.25f)]  // a line-thin trigger and a ball half a unit wide
    [InlineData(0.01f, 0.05f)]  // both tiny: 0.8 units a step is many ball widths
    public void Body_falling_at_40_units_a_second_enters_and_leaves_a_thin_trigger(float thickness, float radius)
    {
        PhysicsWorld.For(W).Gravity = Vector3.Zero;
        var gate = Wall("Gate", Vector2.Zero, new Vector2(4, thickness), trigger: true);
        var (body, ballEvents) = Ball("Ball", new Vector2(0.3f, 5), radius);
        // Half a second at 40 units a second covers 20 units, from y = 5 to about -15, right
        // through the gate at 0.
        body.Velocity = new Vector3(0, -40, 0);

        _host.Advance(0.5f);

        // Whether a fast body is ever found inside for a stay depends on thickness and speed, so
        // only enter and exit are counted.
        var log = gate.Events.Seen.Where(l => !l.StartsWith("stay")).ToList();
        Assert.Equal(2, log.Count);
        Assert.Contains(" enter Ball", log[0]);
        Assert.Contains(" exit Ball", log[1]);
        Assert.Contains(" enter Gate", ballEvents.Seen[0]); // the body hears it too, naming the other object
        Assert.True(body.Transform.Position.Y < -10);
    }

    [Fact]
    public void Slow_body_reports_stay_while_inside_and_exit_once_out()
    {
        PhysicsWorld.For(W).Gravity = Vector3.Zero;
        var zone = Wall("Zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var (body, _) = Ball("Ball", new Vector2(-2, 0));
        // The ball touches the zone from x = -1.25 to 1.25, since the half width of 1 and the
        // radius of 0.25 add up; 2.5 units at 2 a second last 1.25 s, enough for more than 50
        // stays.
        body.Velocity = new Vector3(2, 0, 0);
        _host.Advance(3f);
        var log = zone.Events.Seen;
        Assert.Single(log, l => l.Contains("enter"));
        Assert.Single(log, l => l.Contains("exit"));
        Assert.True(log.Count(l => l == "stay Ball") > 50);
        Assert.True(log.FindIndex(l => l.Contains("enter")) < log.FindIndex(l => l.Contains("exit")));
    }

    [Fact]
    public void Gravity_times_its_scale_pulls_and_impulses_divide_by_mass()
    {
        PhysicsWorld.For(W).Gravity = new Vector3(0, -20, 0);
        var (a, _) = Ball("A", new Vector2(0, 100));
        var (b, _) = Ball("B", new Vector2(10, 100));
        var (c, _) = Ball("C", new Vector2(20, 100));
        b.GravityScale = 0;
        c.GravityScale = 0;
        c.Mass = 2;
        // An impulse of 7 on a mass of 2 changes the velocity by 7 / 2 = 3.5, and with no gravity
        // it stays there.
        c.AddImpulse(new Vector3(0, 7, 0));
        _host.Advance(1f); // 60 ticks of 1/60 s
        Assert.Equal(-20f, a.Velocity.Y, 2);
        // The exact fall is ½ · 20 · 1² = 10; adding it up in 60 ticks gives about 10.17 or 9.83,
        // depending on whether velocity or position is updated first, and the range admits both.
        Assert.InRange(a.Transform.Position.Y, 100 - 10.3f, 100 - 9.7f);
        Assert.Equal(0f, b.Velocity.Y);
        Assert.Equal(100f, b.Transform.Position.Y);
        Assert.Equal(3.5f, c.Velocity.Y, 4);
    }

    [Fact]
    public void Kinematic_body_stays_where_code_puts_it_but_still_touches_triggers()
    {
        var zone = Wall("Zone", new Vector2(5, 5), new Vector2(1, 1), trigger: true);
        var (body, _) = Ball("Ball", Vector2.Zero);
        body.IsKinematic = true;
        // This would carry a free body 1.5 units along each axis in 30 frames; a kinematic one
        // must ignore it.
        body.Velocity = new Vector3(3, 3, 0);
        _host.Step(30);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
        // Code places the body inside the zone without any path leading there, so the overlap
        // alone has to raise the enter.
        body.Transform.Position = new Vector3(5, 5, 0);
        _host.Step(2);
        Assert.Contains(zone.Events.Seen, l => l.Contains("enter Ball"));
    }

    [Fact]
    public void Body_lands_on_a_solid_floor_and_both_hear_the_collision()
    {
        PhysicsWorld.For(W).Gravity = new Vector3(0, -20, 0);
        var floor = Wall("Floor", new Vector2(0, -1), new Vector2(10, 0.2f), trigger: false);
        var (body, events) = Ball("Ball", new Vector2(0, 3));
        _host.Advance(2f);
        // The floor's top is at -1 + 0.1 = -0.9, and the ball's centre rests one radius above it,
        // at -0.65.
        Assert.InRange(body.Transform.Position.Y, -0.9f + 0.25f - 0.01f, -0.9f + 0.25f + 0.01f);
        Assert.InRange(body.Velocity.Y, -0.5f, 0f);
        // Each side gets the normal that points towards itself: up for the ball, down for the
        // floor.
        Assert.Contains("hit Floor 1", events.Seen);
        Assert.Contains("hit Ball -1", floor.Events.Seen);
    }

    [Theory]
    [InlineData(0f, true)]    // an upright thin box across the path
    [InlineData(90f, false)]  // turned to lie along the path, it sits beside it
    public void Turned_box_trigger_follows_its_rotation(float angle, bool expectHit)
    {
        PhysicsWorld.For(W).Gravity = Vector3.Zero;
        // Upright, the box spans y from 0 to 3 and meets the ball travelling along y = 0. Turned
        // by 90 degrees it lies between y = 1.45 and 1.55, clear of the ball's top at 0.2.
        var post = Wall("Post", new Vector2(0, 1.5f), new Vector2(0.1f, 3f), trigger: true, angle);
        var (body, _) = Ball("Ball", new Vector2(-5, 0), 0.2f);
        body.Velocity = new Vector3(40, 0, 0);
        _host.Advance(0.5f);
        Assert.Equal(expectHit, post.Events.Seen.Any(l => l.Contains("enter Ball")));
    }

    [Fact]
    public void Switched_off_collider_stops_touching_and_its_trigger_exits()
    {
        var zone = Wall("Zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var (body, _) = Ball("Ball", Vector2.Zero);
        // Without gravity the ball rests inside the zone, so only switching the collider off can
        // cause the exit.
        body.GravityScale = 0;
        _host.Step(3);
        Assert.Contains(zone.Events.Seen, l => l.Contains("enter Ball"));
        body.Object.GetComponent<CircleCollider2D>()!.Enabled = false;
        _host.Step(3);
        Assert.Contains(zone.Events.Seen, l => l.Contains("exit Ball"));
        int count = zone.Events.Seen.Count;
        _host.Step(3);
        // An unchanged count rules out late stays as well as a second exit.
        Assert.Equal(count, zone.Events.Seen.Count);
    }
}
