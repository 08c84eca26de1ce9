using Nuvi.Engine.Storage;

namespace Nuvi.Engine.Textures;

/// <summary>
/// Screen captures into PNG files. A capture asked for during a frame (<see cref="CaptureToFile"/>) is taken of
/// that frame as it is drawn; the picture is then encoded and written off the frame (<see cref="World.RunOffFrame"/>,
/// the outcome handed back with <see cref="World.Post"/>), so the file appears some frames later, and whole: it is
/// written beside its name and renamed (<see cref="AtomicFile"/>), so whoever waits for it never reads half a file.
/// The window hands over the pixels it drew (<see cref="HostDraws"/>, <see cref="Deliver"/>); without a window the
/// frame is drawn on the CPU at the game screen's size (<see cref="SceneCapture.CaptureScreen"/>: sprites through
/// <see cref="SceneCapture.DefaultSprites"/>, no texts).
/// </summary>
public sealed class ScreenShots : IWorldSystem
{
    private readonly List<string> _pending = new();

    public static ScreenShots Of(World world)
    {
        var system = world.GetSystem<ScreenShots>();
        if (system == null)
        {
            system = new ScreenShots();
            world.AddSystem(system);
        }
        return system;
    }

    /// <summary>The window delivers the pictures of the frames it draws; otherwise the frame is drawn here.</summary>
    public bool HostDraws { get; set; }

    /// <summary>
    /// How the picture of a frame is had without a window (the game screen drawn on the CPU by default). Null means
    /// no picture: the capture is dropped and no file appears (tests use it to see a capture that never lands).
    /// </summary>
    public Func<World, Texture?> Picture { get; set; } = DrawScreen;

    /// <summary>Captures are waiting for the frame to be drawn.</summary>
    public bool Waiting => _pending.Count > 0;

    /// <summary>Files written since the world began.</summary>
    public int Written { get; private set; }

    /// <summary>Asks for a capture of this frame into the PNG file at <paramref name="path"/> (its folder is made when missing).</summary>
    public void CaptureToFile(string path) => _pending.Add(path);

    void IWorldSystem.LateFrame(World world)
    {
        if (!HostDraws && Waiting) Deliver(world, Picture(world));
    }

    /// <summary>
    /// The picture of the frame just drawn, for every capture waiting (a texture of its own, which the capture keeps:
    /// it is encoded on a worker). Null drops them.
    /// </summary>
    public void Deliver(World world, Texture? frame)
    {
        if (_pending.Count == 0) return;
        var paths = _pending.ToArray();
        _pending.Clear();
        if (frame == null)
        {
            world.Log.Warning($"screen capture: no picture of the frame; \"{paths[0]}\" is not written");
            return;
        }
        world.RunOffFrame(() =>
        {
            byte[] png;
            try
            {
                png = Png.Encode(frame, withAlpha: false);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException)
            {
                world.Post(() => world.Log.Warning($"screen capture: the picture could not be encoded ({e.Message})"));
                return;
            }
            foreach (var path in paths)
            {
                string? trouble = null;
                try
                {
                    AtomicFile.Write(path, png);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    trouble = e.Message;
                }
                world.Post(() =>
                {
                    if (trouble != null) world.Log.Warning($"screen capture: \"{path}\" could not be written ({trouble})");
                    else
                    {
                        Written++;
                        world.Log.Info($"screen capture written: {path}");
                    }
                });
            }
        });
    }

    /// <summary>The game screen as the cameras see it, drawn on the CPU at the input's screen size.</summary>
    public static Texture DrawScreen(World world)
    {
        var size = world.Input.ScreenSize;
        int w = Math.Max(1, (int)MathF.Round(size.X)), h = Math.Max(1, (int)MathF.Round(size.Y));
        return new SceneCapture(world).CaptureScreen(w, h);
    }
}
