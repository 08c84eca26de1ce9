/*
 * Checks the way from a screen point to the object beneath it: camera mapping, ray casts against
 * boxes, circles and polygons, point queries, and pointer input. Scene and Box set up a known
 * camera and simple targets, so each expected hit follows from plain geometry. The last tests go
 * through the host's input model, where a press or release is recorded first and seen by
 * components on the next frame.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;

namespace Nuvi.Tests.Engine;

public class PickingTests
{
    // A 540x960 screen and a camera of half-height 5 at z = -10: one world unit is 96 pixels.
    static (HeadlessHost, Camera) Scene()
    {
        // The host passes to the caller, which has to dispose it; the tests do so with a using on
        // the returned value.
        var host = new HeadlessHost();
        var camObj = host.World.CreateObject("Camera");
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        return (host, cam);
    }

    static SceneObject Box(World w, string name, Vector3 at, Vector2 size, int layer = 0)
    {
        var o = w.CreateObject(name);
        o.Transform.LocalPosition = at;
        o.Layer = layer;
        o.AddComponent<BoxCollider2D>().Size = size;
        return o;
    }

    /// <summary>
    /// The visible half width is 5 · 540 / 960 = 2.8125. Screen y runs downwards, so world (1, 1)
    /// lands at 270 + 96 = 366 and 480 - 96 = 384.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 270f, 480f)]
    [InlineData(-2.8125f, 5f, 0f, 0f)]
    [InlineData(2.8125f, -5f, 540f, 960f)]
    [InlineData(1f, 1f, 366f, 384f)]
    public void Screen_and_world_points_map_both_ways(float wx, float wy, float sx, float sy)
    {
        var (host, cam) = Scene();
        using var _ = host;
        var s = cam.WorldToScreen(new Vector3(wx, wy, 0));
        Assert.Equal(sx, s.X, 3);
        Assert.Equal(sy, s.Y, 3);
        var back = cam.ScreenToWorld(new Vector2(sx, sy));
        // Only X and Y are compared, as a screen point carries no depth of its own.
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
    }

    [Fact]
    public void The_ray_takes_the_nearest_hit_within_its_length_on_the_cameras_layers()
    {
        var (host, cam) = Scene();
        using var _ = host;
        var w = host.World;
        // Seen from z = -10 the boxes lie 15, 10 and 5 units away. The closest is on layer 5,
        // which the mask leaves out, so Near has to win.
        Box(w, "Far", new Vector3(0, 0, 5), new Vector2(2, 2));
        Box(w, "Near", new Vector3(0, 0, 0), new Vector2(2, 2));
        Box(w, "OtherLayer", new Vector3(0, 0, -5), new Vector2(2, 2), layer: 5);
        cam.LayerMask = ~(1 << 5);
        var centre = new Vector2(270, 480);

        Assert.Equal("Near", Picking.Raycast(cam, centre, 30f)?.Object.Name);
        Assert.Null(Picking.Raycast(cam, centre, 9f)); // Near is 10 units away
        w.Find("Near")!.SetActive(false);
        // Deactivating Near uncovers Far, which shows that inactive objects don't block the ray.
        Assert.Equal("Far", Picking.Raycast(cam, centre, 30f)?.Object.Name);
        // Two units to the right is 192 pixels, outside the boxes' half width of 1.
        Assert.Null(Picking.Raycast(cam, new Vector2(270 + 2 * 96, 480), 30f));
    }

    [Fact]
    public void A_hit_on_a_quad_gives_its_texture_coordinate_even_when_the_quad_is_scaled_and_turned()
    {
        var (host, cam) = Scene();
        using var _ = host;
        var q = Box(host.World, "Quad", Vector3.Zero, new Vector2(1, 1));
        q.Transform.LocalScale = new Vector3(4, 2, 1);
        // In the quad's own space the point is (1 / 4, 0.5 / 2) = (0.25, 0.25); adding the half
        // that shifts the centre gives the coordinate (0.75, 0.75).
        var hit = Picking.Raycast(cam, cam.WorldToScreen(new Vector3(1, 0.5f, 0)), 30f)!.Value;
        Assert.Equal(0.75f, hit.TexCoord.X, 3);
        Assert.Equal(0.75f, hit.TexCoord.Y, 3);

        q.Transform.LocalAngle = 90; // now 2 wide and 4 tall
        // After the turn the half extents are 1 across and 2 up, so 1.9 is inside vertically and
        // outside horizontally.
        Assert.NotNull(Picking.Raycast(cam, cam.WorldToScreen(new Vector3(0, 1.9f, 0)), 30f));
        Assert.Null(Picking.Raycast(cam, cam.WorldToScreen(new Vector3(1.9f, 0, 0)), 30f));
    }

    [Fact]
    public void Circles_boxes_with_depth_and_point_queries_hit_what_they_cover()
    {
        var (host, cam) = Scene();
        using var _ = host;
        var w = host.World;
        var ball = w.CreateObject("Ball");
        ball.Transform.LocalPosition = new Vector3(2, 0, 0);
        ball.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var crate = w.CreateObject("Crate");
        crate.Transform.LocalPosition = new Vector3(-2, 0, 0);
        crate.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);

        // The offset (0.3, 0.3) is 0.42 from the centre, inside the radius of 0.5; the next one,
        // (0.45, 0.45), is 0.64 away.
        Assert.Equal("Ball", Picking.Raycast(cam, cam.WorldToScreen(new Vector3(2.3f, 0.3f, 0)), 30f)?.Object.Name);
        Assert.Null(Picking.Raycast(cam, cam.WorldToScreen(new Vector3(2.45f, 0.45f, 0)), 30f)); // outside the circle, inside its box
        var crateHit = Picking.Raycast(cam, cam.WorldToScreen(new Vector3(-2, 0, 0)), 30f)!.Value;
        Assert.Equal("Crate", crateHit.Object.Name);
        // The crate is 1 deep around z = 0, so its front is at z = -0.5, which is 9.5 from the
        // camera.
        Assert.Equal(9.5f, crateHit.Distance, 3); // the front face
        // This query takes a world point and needs no camera or ray.
        Assert.Equal("Ball", Picking.OverlapPoint(w, new Vector2(2, 0.2f))?.Object.Name);
        Assert.Null(Picking.OverlapPoint(w, new Vector2(0, 0)));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true)]    // in the upright bar
    [InlineData(0.5f, 2.5f, true)]
    [InlineData(2.5f, 0.5f, true)]    // in the foot
    [InlineData(2.5f, 2.5f, false)]   // in the notch of the L, inside its bounds
    [InlineData(-0.5f, 0.5f, false)]
    public void A_polygon_is_hit_inside_its_outline_even_where_it_is_concave_and_turns_with_its_object(float x, float y, bool hit)
    {
        var (host, cam) = Scene();
        using var _ = host;
        var l = host.World.CreateObject("L");
        // The corners run around the L in order; its notch is the square from (1, 1) to (3, 3),
        // which a test against the bounds alone would wrongly accept.
        l.AddComponent<PolygonCollider2D>().Points = [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)];
        Assert.Equal(hit, Picking.Raycast(cam, cam.WorldToScreen(new Vector3(x, y, 0)), 30f) != null);
        // Turned a quarter round (and mirrored): the same local points answer.
        l.Transform.LocalAngle = 90;
        // The negative scale reverses the winding of the outline, so a hit test that relied on one
        // winding would fail here.
        l.Transform.LocalScale = new Vector3(-1, 1, 1);
        // Moving the test point with the same transform keeps it at the same local place, so the
        // expected answer doesn't change.
        var turned = l.Transform.TransformPoint(new Vector3(x, y, 0));
        Assert.Equal(hit, Picking.Raycast(cam, cam.WorldToScreen(turned), 30f) != null);
    }

    [Fact]
    public void Tapping_a_named_object_presses_and_releases_on_it_through_the_input_model()
    {
        var (host, cam) = Scene();
        using var _ = host;
        Box(host.World, "Button", new Vector3(1, -2, 0), new Vector2(1, 1));
        var watcher = host.World.CreateObject("Watcher").AddComponent<TapWatcher>();
        watcher.Cam = cam;
        // No Step is needed here: the watcher logs from OnFrame, so TapObject must run the frames
        // itself.
        host.TapObject("Button");
        Assert.Equal(new[] { "down:Button", "up:Button" }, watcher.Seen);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_are_both_seen_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        var p = new Vector2(10, 10);
        // Both calls come before any frame, so input that kept only the latest state would lose
        // the press.
        host.PressAt(p);
        host.ReleaseAt(p);
        host.Step();
        Assert.True(host.Input.PointerDown && host.Input.PointerUp && !host.Input.PointerHeld);
        host.Step();
        // Down and up last for a single frame and must be gone in the next.
        Assert.False(host.Input.PointerDown || host.Input.PointerUp);
        // The key is never let go, yet BackPressed must hold for one frame only, so it reports the
        // press and not the held state.
        host.Input.SetKey(Nuvi.Engine.Input.Key.Escape, true);
        host.Step();
        Assert.True(host.Input.BackPressed);
        host.Step();
        Assert.False(host.Input.BackPressed);
    }

    sealed class TapWatcher : Component
    {
        /// <summary>
        /// Has to be assigned before the first pointer event, because OnFrame casts its ray through
        /// it.
        /// </summary>
        public Camera Cam = null!;
        public List<string> Seen = new();
        protected override void OnFrame()
        {
            // Down is tested before up, so a tap that falls within one frame is still logged in
            // that order. A miss leaves the name empty and logs just "down:".
            if (Input.PointerDown) Seen.Add("down:" + Picking.Raycast(Cam, Input.PointerPosition, 30f)?.Object.Name);
            if (Input.PointerUp) Seen.Add("up:" + Picking.Raycast(Cam, Input.PointerPosition, 30f)?.Object.Name);
        }
    }
}
