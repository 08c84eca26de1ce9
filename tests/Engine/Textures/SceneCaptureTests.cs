/*
 * Renders small scenes through a headless host and checks single pixels of the captured textures.
 * A test adds objects to the host's world, steps the host one frame, then captures through a
 * camera. World positions turn into pixels by a fixed scale of 10 pixels per unit wherever a 100 x
 * 100 capture is used. xUnit creates a new instance of the class for each test, so every test gets
 * its own host and world, and Dispose releases the host afterwards.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;

namespace Nuvi.Tests.Engine.Textures;

/// <summary>A small scene drawn into pixels with no window: a 10 x 10 unit view on 100 x 100 pixels.</summary>
public class SceneCaptureTests : IDisposable
{
    private static readonly Color Red = new(255, 0, 0), Blue = new(0, 0, 255), Sky = new(200, 230, 255);
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;

    public SceneCaptureTests()
    {
        var cam = _host.World.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        _camera = cam.AddComponent<Camera>();
        // Size is half the height of the view, so 5 shows the world from -5 to 5.
        _camera.Size = 5;
        _camera.ClearColor = Sky;
    }

    public void Dispose() => _host.Dispose();

    private ShapeRenderer Shape(string name, ShapeKind kind, Vector2 at, Vector2 size, Color colour, int order = 0)
    {
        var o = _host.World.CreateObject(name);
        o.Transform.Position = new Vector3(at, 0);
        var s = o.AddComponent<ShapeRenderer>();
        s.Shape = kind;
        s.Size = size;
        s.FillColor = colour;
        s.OrderInLayer = order;
        return s;
    }

    /// <summary>Pixel of a world point in a 100 x 100 capture of the 10 x 10 view (rows from the bottom).</summary>
    private static Color At(Texture t, float x, float y) => t.GetPixel((int)((x + 5) * 10), (int)((y + 5) * 10));

    [Fact]
    public void Camera_view_lands_in_pixels_in_draw_order()
    {
        // Position is the centre: this box spans -4 to 0 on both axes, and the dot below has
        // radius 1 around the origin.
        Shape("Box", ShapeKind.Rectangle, new Vector2(-2, -2), new Vector2(4, 4), Red);
        Shape("Dot", ShapeKind.Circle, new Vector2(0, 0), new Vector2(2, 2), Blue, order: 1);
        var page = new Texture(4, 4, Color.White);
        page.SetPixel(0, 0, Color.Black);
        var pageObj = _host.World.CreateObject("Page");
        pageObj.Transform.Position = new Vector3(3, 3, 0);
        var tr = pageObj.AddComponent<TextureRenderer>();
        tr.Texture = page;
        tr.Size = new Vector2(2, 2);
        page.PointFilter = true;
        _host.Step();

        var shot = new SceneCapture(_host.World).Capture(_camera, 100, 100);

        Assert.Equal(Red, At(shot, -3, -3));      // the box
        Assert.Equal(Blue, At(shot, 0.2f, 0.2f)); // the dot on top of the box's corner
        Assert.Equal(Red, At(shot, -0.5f, -3));
        Assert.Equal(Sky, At(shot, 3, -3));       // nothing there
        // The page spans 2 to 4 with 4 pixels per side, so each covers half a unit. 2.2 falls in
        // the first, from 2 to 2.5, and point filtering keeps its black unmixed with the white
        // beside it.
        Assert.Equal(Color.Black, At(shot, 2.2f, 2.2f)); // the page's bottom-left pixel
        Assert.Equal(Color.White, At(shot, 3.7f, 3.7f));
    }

    [Fact]
    public void Capture_of_some_objects_leaves_the_others_out()
    {
        var box = Shape("Box", ShapeKind.Rectangle, new Vector2(-2, -2), new Vector2(4, 4), Red);
        Shape("Dot", ShapeKind.Circle, new Vector2(2, 2), new Vector2(2, 2), Blue);
        _host.Step();
        var shot = new SceneCapture(_host.World).CaptureObjects(_camera, [box.Object], 100, 100);
        Assert.Equal(Red, At(shot, -2, -2));
        // The dot is in view at this spot, so sky here shows that it was skipped while the
        // camera's background was still painted.
        Assert.Equal(Sky, At(shot, 2, 2));
    }

    [Fact]
    public void Stroke_drawn_on_a_texture_shows_in_the_capture_and_the_png()
    {
        var page = new Texture(50, 50, Color.White);
        var o = _host.World.CreateObject("Page");
        var tr = o.AddComponent<TextureRenderer>();
        tr.Texture = page;
        tr.Size = new Vector2(10, 10);
        // The 50-pixel page covers 10 units, so a pixel is 0.2 units. A stroke 4 wide centred on
        // row 25 therefore shows from -0.4 to 0.4 in world y.
        Raster.StrokePolyline(page, [new Vector2(5, 25), new Vector2(45, 25)], 4, Blue);
        _host.Step();

        var shot = new SceneCapture(_host.World).Capture(_camera, 100, 100);
        Assert.Equal(Blue, At(shot, 0, 0.05f));
        Assert.Equal(Color.White, At(shot, 0, 3));
        var back = Png.Decode(Png.Encode(shot));
        // Comparing every pixel, not a few samples, requires the PNG round trip to lose nothing.
        Assert.Equal(shot.GetPixels(), back.GetPixels());
    }

    [Fact]
    public void Screen_capture_puts_each_camera_in_its_viewport()
    {
        Shape("Box", ShapeKind.Rectangle, Vector2.Zero, new Vector2(10, 10), Red);
        var hudObj = _host.World.CreateObject("HUD");
        hudObj.Transform.Position = new Vector3(0, 0, -10);
        var hud = hudObj.AddComponent<Camera>();
        hud.Depth = 1;
        // The viewport is given in fractions of the screen from the bottom left, so on 80 rows it
        // covers rows 60 to 79.
        hud.Viewport = new ViewportRect(0, 0.75f, 1, 0.25f); // the top quarter
        hud.ClearColor = Blue;
        // Only layer 5 is visible to this camera, and the box isn't on it, so the quarter shows
        // nothing but the blue clear colour.
        hud.LayerMask = 1 << 5;
        _host.Step();
        var screen = new SceneCapture(_host.World).CaptureScreen(60, 80);
        // 80 rows for 10 units make 8 pixels per unit, so the 60 columns show 7.5 units and the
        // 10-unit box fills the main camera's view.
        Assert.Equal(Red, screen.GetPixel(30, 10));
        Assert.Equal(Blue, screen.GetPixel(30, 75));
    }
}

/// <summary>
/// Checks that line points are read as world coordinates, using a line whose object is deliberately
/// away from the origin.
/// </summary>
public class LineRendererTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void World_space_line_is_drawn_where_its_points_are_even_when_its_object_moves()
    {
        var cam = _host.World.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.Size = 5;
        var o = _host.World.CreateObject("Rope");
        // Were this offset added to the points, the lower segment would move from y = -4 to -3 and
        // the right one to x = 7, out of view, so both green samples below would miss.
        o.Transform.Position = new Vector3(3, 1, 0);
        var line = o.AddComponent<Nuvi.Engine.Drawing.LineRenderer>();
        line.SetPositions([new Vector3(-4, -4, 0), new Vector3(4, -4, 0), new Vector3(4, 4, 0)]);
        line.Width = 0.4f;
        line.Color = new Color(0, 128, 0);
        _host.Step();

        var shot = new SceneCapture(_host.World).Capture(camera, 100, 100);
        Assert.Equal(new Color(0, 128, 0), shot.GetPixel(50, 10)); // (0, -4)
        Assert.Equal(new Color(0, 128, 0), shot.GetPixel(90, 50)); // (4, 0)
        // Alpha 0 shows that the background stays transparent and that the path isn't closed or
        // filled.
        Assert.Equal(0, shot.GetPixel(50, 50).A);
    }
}
