/*
 * Checks the path of a screenshot request from CaptureToFile to a finished PNG. A request stays
 * waiting until a picture arrives: either the host's step draws it, or, with HostDraws set,
 * someone hands it over through Deliver. Each test has its own host, and files go into a folder
 * under that host's data folder.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;

namespace Nuvi.Tests.Engine.Textures;

/// <summary>Screen captures into PNG files: taken of the frame they were asked in, written whole, off the frame.</summary>
public class ScreenShotsTests : IDisposable
{
    private static readonly Color Sky = new(200, 230, 255), Red = new(255, 0, 0);
    private readonly HeadlessHost _host = new(new HeadlessOptions { ScreenSize = new Vector2(90, 160) });

    public ScreenShotsTests()
    {
        var cam = _host.World.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.Size = 5;
        camera.ClearColor = Sky;
        var box = _host.World.CreateObject("Box").AddComponent<ShapeRenderer>();
        box.Shape = ShapeKind.Rectangle;
        box.Size = new Vector2(2, 2);
        box.FillColor = Red;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// This helper hides System.IO.File inside the class, which is why the existence check further
    /// down spells out the full name.
    /// </summary>
    private string File(string name) => Path.Combine(_host.DataFolder, "shots", name);

    [Fact]
    public void A_capture_is_of_the_screen_at_its_size_and_its_file_is_written_whole()
    {
        var shots = ScreenShots.Of(_host.World);
        shots.CaptureToFile(File("a.png"));
        Assert.True(shots.Waiting);
        _host.Step();
        Assert.False(shots.Waiting);
        var picture = Png.Load(File("a.png"));
        Assert.Equal((90, 160), (picture.Width, picture.Height));
        // The view is 10 units over 160 rows, so the 2-unit box covers 32 pixels around the centre
        // (45, 80).
        Assert.Equal(Red, picture.GetPixel(45, 80));
        Assert.Equal(Sky, picture.GetPixel(2, 2));
        // The exact listing also fails if a temporary or partial file is left beside the picture.
        Assert.Equal(["a.png"], Directory.GetFiles(Path.Combine(_host.DataFolder, "shots")).Select(Path.GetFileName));
        _host.Step();
        // A further frame must not serve the same request again.
        Assert.Equal(1, shots.Written);
    }

    [Fact]
    public void A_window_delivers_its_own_picture_and_a_missing_one_writes_nothing()
    {
        var shots = ScreenShots.Of(_host.World);
        shots.HostDraws = true;
        shots.CaptureToFile(File("b.png"));
        _host.Step();
        Assert.True(shots.Waiting);
        shots.Deliver(_host.World, new Texture(3, 5, Red));
        // The size 3 x 5 differs from the 90 x 160 screen, so it proves that the delivered picture
        // was written.
        Assert.Equal((3, 5), (Png.Load(File("b.png")).Width, Png.Load(File("b.png")).Height));

        shots.CaptureToFile(File("c.png"));
        // A null picture ends the request too: nothing is left waiting, no file appears and a
        // warning is logged.
        shots.Deliver(_host.World, null);
        Assert.False(shots.Waiting);
        Assert.False(System.IO.File.Exists(File("c.png")));
        Assert.True(_host.Log.Contains("no picture of the frame", LogLevel.Warning));
    }
}
