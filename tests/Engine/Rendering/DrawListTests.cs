/*
 * Builds draw lists from small scenes and checks which objects each camera gets and in what order.
 * Scene, Cam and Shape create the cameras and renderers; after a host step, RenderSystem.Build
 * returns one list per camera, and the tests compare the object names in it. Expected orders come
 * from sorting layer, order in layer, distance from the camera and, for ties, the order of
 * enabling.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;

namespace Nuvi.Tests.Engine.Rendering;

/// <summary>
/// xUnit doesn't run tests of one collection in parallel, so the allocation measurement here never
/// overlaps the one in MediaAllocationTests, which has the same collection.
/// </summary>
[Collection(SteadyAllocation.Name)]
public class DrawListTests
{
    static readonly Vector2 Screen = new(540, 960);

    static (HeadlessHost Host, Camera Camera) Scene(float depth = 0f, int mask = ~0, string name = "World Camera")
    {
        var host = new HeadlessHost();
        var cam = Cam(host.World, name, depth, mask);
        return (host, cam);
    }

    /// <summary>
    /// Sits at z = -10 looking towards positive z, so a larger z means farther away and drawn
    /// earlier.
    /// </summary>
    static Camera Cam(World w, string name, float depth, int mask)
    {
        var o = w.CreateObject(name);
        o.Transform.LocalPosition = new Vector3(0, 0, -10);
        var c = o.AddComponent<Camera>();
        c.Depth = depth;
        c.LayerMask = mask;
        return c;
    }

    /// <summary>
    /// The sorting layer and the object layer are separate things here: layer and order decide the
    /// drawing order, while objectLayer is what a camera's mask is tested against.
    /// </summary>
    static ShapeRenderer Shape(World w, string name, string layer = SortingLayers.Default, int order = 0, float z = 0f, int objectLayer = 0, Vector2? at = null)
    {
        var o = w.CreateObject(name);
        o.Layer = objectLayer;
        var p = at ?? Vector2.Zero;
        o.Transform.LocalPosition = new Vector3(p.X, p.Y, z);
        var s = o.AddComponent<ShapeRenderer>();
        s.SortingLayer = layer;
        s.OrderInLayer = order;
        return s;
    }

    [Fact]
    public void Items_are_ordered_by_sorting_layer_then_order_in_layer_then_depth_then_enable_order()
    {
        var (host, _) = Scene();
        using var _h = host;
        var w = host.World;
        // The order of the names is the drawing order, from back to front.
        RenderSystem.Of(w).SortingLayers.Define("Background", "Default", "Hud");
        // The extreme orders, -5 here and 99 on the background, show that the sorting layer
        // outweighs the order in layer.
        Shape(w, "hud", "Hud", order: -5);
        Shape(w, "near", order: 1, z: 0f);
        Shape(w, "far", order: 1, z: 5f);
        Shape(w, "bg", "Background", order: 99);
        Shape(w, "first-equal", order: 2);
        Shape(w, "second-equal", order: 2);
        // A layer that was never defined sorts like Default: order 0 puts this shape before the
        // Default shapes of order 1 and 2.
        Shape(w, "unknown-layer", "NoSuchLayer", order: 0);
        host.Step();

        var lists = RenderSystem.Of(w).Build(Screen);
        Assert.Equal(["bg", "unknown-layer", "far", "near", "first-equal", "second-equal", "hud"], lists.Single().ObjectNames());
    }

    [Theory]
    [InlineData(17)]
    [InlineData(150)]
    [InlineData(400)]
    public void A_long_list_is_ordered_by_the_same_keys(int count)
    {
        var (host, _) = Scene();
        using var _h = host;
        var w = host.World;
        RenderSystem.Of(w).SortingLayers.Define("Background", "Default", "Hud");
        // Listed back to front compared with Define, so index 0 has rank 2; this is why the
        // expected rank is 2 - layer.
        string[] layers = ["Hud", "Default", "Background"];
        // Many equal keys (a few layers, orders and depths), in an order unlike the sorted one.
        var made = new List<(string Name, int Layer, int Order, float Z, int Enabled)>();
        for (int i = 0; i < count; i++)
        {
            // Layers cycle every 3, orders (-1 to 2) every 4 and depths every 5, so a full key
            // repeats after 60 shapes. With 150 or 400 shapes, r0 and r60 tie and only the enable
            // order separates them; with 17 there are no full ties.
            int layer = i * 7 % 3, order = i * 5 % 4 - 1;
            float z = i * 3 % 5;
            made.Add(($"r{i}", 2 - layer, order, z, i));
            Shape(w, $"r{i}", layers[layer], order, z);
        }
        host.Step();

        // Sorts the same keys independently with LINQ; z is descending because farther shapes are
        // drawn first.
        var expected = made.OrderBy(m => m.Layer).ThenBy(m => m.Order).ThenByDescending(m => m.Z).ThenBy(m => m.Enabled).Select(m => m.Name);
        Assert.Equal(expected, RenderSystem.Of(w).Build(Screen).Single().ObjectNames());
    }

    [Fact]
    public void Each_camera_draws_its_layers_in_depth_order_and_skips_what_it_cannot_see()
    {
        var (host, world) = Scene(depth: 0f, mask: 1 << 0);
        using var _h = host;
        var w = host.World;
        var hud = Cam(w, "HUD Camera", depth: 1f, mask: 1 << 5);
        // The viewport counts from the bottom and the pixel rectangle from the top, so a strip
        // starting at 0.9 with height 0.1 gives Y = 0 and H = 0.1 · 960 = 96.
        hud.Viewport = new ViewportRect(0f, 0.9f, 1f, 0.1f);
        Shape(w, "pet");
        Shape(w, "button", objectLayer: 5);
        Shape(w, "off-screen", at: new Vector2(40f, 0f));
        // The camera is at z = -10, so z = -20 lies behind it even though x and y are in view.
        Shape(w, "behind-camera", z: -20f);
        var hidden = Shape(w, "hidden");
        hidden.Object.SetActive(false);
        var disabled = Shape(w, "disabled");
        disabled.Enabled = false;
        host.Step();

        var lists = RenderSystem.Of(w).Build(Screen);
        Assert.Equal(["World Camera", "HUD Camera"], lists.Select(l => l.Camera.Object.Name));
        Assert.Equal(["pet"], lists[0].ObjectNames());
        Assert.Equal(["button"], lists[1].ObjectNames());
        var rect = lists[1].PixelRect;
        Assert.Equal(0f, rect.Y, 3);
        Assert.Equal(96f, rect.H, 3);

        hidden.Object.SetActive(true);
        world.Depth = 2f; // the world camera now draws over the HUD
        host.Step();
        lists = RenderSystem.Of(w).Build(Screen);
        Assert.Equal(["HUD Camera", "World Camera"], lists.Select(l => l.Camera.Object.Name));
        // The two shapes tie on each key, so the one enabled later comes last.
        Assert.Equal(["pet", "hidden"], lists[1].ObjectNames());
    }

    [Fact]
    public void Cameras_on_the_same_layers_each_cull_and_order_by_their_own_view_and_place()
    {
        // The world camera sees x from -2.8 to 2.8 at z -10; a second one, to the right and nearer, x from 0.2 to 5.8
        // at z 0.5: a thing between them is on both lists, each ordered by its own depths.
        var (host, _) = Scene();
        using var _h = host;
        var w = host.World;
        // Both cameras accept all layers, so any difference between their lists comes from
        // position and view alone.
        var side = Cam(w, "Side Camera", depth: 1f, mask: ~0);
        side.Transform.LocalPosition = new Vector3(3f, 0f, 0.5f);
        Shape(w, "left", at: new Vector2(-2f, 0f), z: 0f);
        Shape(w, "both", at: new Vector2(1.5f, 0f), z: 1f);
        Shape(w, "both-far", at: new Vector2(1.5f, 0f), z: 3f);
        Shape(w, "right", at: new Vector2(5f, 0f), z: 2f);
        Shape(w, "right-behind", at: new Vector2(5f, 0f), z: 0f);
        host.Step();

        var lists = RenderSystem.Of(w).Build(Screen);
        Assert.Equal(["World Camera", "Side Camera"], lists.Select(l => l.Camera.Object.Name));
        Assert.Equal(["both-far", "both", "left"], lists[0].ObjectNames());
        // From z = 0.5 the depths are 2.5, 1.5 and 0.5, drawn farthest first; right-behind at z =
        // 0 is behind this camera and drops out.
        Assert.Equal(["both-far", "right", "both"], lists[1].ObjectNames());
        Assert.Equal(2.5f, lists[1].Items[0].Depth, 4);
        // The same object, both-far at z = 3, is 13 from the world camera and 2.5 from the side
        // one, so depth has to be kept per list.
        Assert.Equal(13f, lists[0].Items[0].Depth, 4);
    }

    [Fact]
    public void Destroyed_renderers_and_cameras_leave_the_draw_lists()
    {
        var (host, cam) = Scene();
        using var _h = host;
        var w = host.World;
        var a = Shape(w, "a");
        Shape(w, "b");
        host.Step();
        w.Destroy(a.Object);
        // The step between Destroy and Build lets the world finish the removal before the lists
        // are read.
        host.Step();
        Assert.Equal(["b"], RenderSystem.Of(w).Build(Screen).Single().ObjectNames());
        w.Destroy(cam.Object);
        host.Step();
        // Shape b still exists, but lists belong to cameras, so without one the result is empty.
        Assert.Empty(RenderSystem.Of(w).Build(Screen));
    }

    [Fact]
    public void Building_the_draw_lists_again_allocates_nothing()
    {
        var (host, _) = Scene();
        using var _h = host;
        // Seven orders on a grid from -2 to 2 by -1 to 1 keep all 50 shapes in view and give the
        // sort real work.
        for (int i = 0; i < 50; i++) Shape(host.World, "s" + i, order: i % 7, at: new Vector2(i % 5 - 2, i % 3 - 1));
        host.Step();
        // Looked up outside the lambda, so that only Build is measured.
        var system = RenderSystem.Of(host.World);
        // Warm up well past the runtime's first compiles of the loops inside, which can allocate on this thread.
        Assert.Equal(0, SteadyAllocation.Bytes(() => { for (int i = 0; i < 10; i++) system.Build(Screen); }, warmups: 10));
    }
}
