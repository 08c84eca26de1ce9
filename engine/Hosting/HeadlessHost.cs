using System.Globalization;
using System.Numerics;
using Nuvi.Engine.Input;
using Nuvi.Engine.Storage;

namespace Nuvi.Engine.Hosting;

public sealed class HeadlessOptions
{
    /// <summary>Data folder; when null a fresh temporary folder is made and removed on dispose.</summary>
    public string? DataFolder { get; init; }
    public string? AssetsFolder { get; init; }
    /// <summary>Keep settings in a file in the data folder instead of in memory.</summary>
    public bool FileSettings { get; init; }
    public ISettingsStore? Settings { get; init; }
    /// <summary>Game seconds of one frame.</summary>
    public float FrameDelta { get; init; } = 1f / 60f;
    public Vector2 ScreenSize { get; init; } = new(540, 960);
    public bool LogToConsole { get; init; }
    /// <summary>
    /// The calendar clock; by default a manual clock starting at 2026-06-01 09:00 UTC in the UTC zone that moves on
    /// with every frame the host runs.
    /// </summary>
    public IWallClock? WallClock { get; init; }
    /// <summary>Write the log file in the data folder too.</summary>
    public bool LogFile { get; init; }
    /// <summary>Run the world's off-frame work on workers as the program does (benchmarks); by default it runs at once.</summary>
    public bool Workers { get; init; }
}

/// <summary>
/// Runs a world without a window on a fixed frame length, on the calling thread. Time only moves when the test
/// steps it; input is injected through the same input model a window fills.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly bool ownsFolder;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        ownsFolder = options.DataFolder == null;
        DataFolder = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "nuvi-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        var log = new Log { WriteToConsole = options.LogToConsole };
        if (options.LogFile) log.OpenFile(Path.Combine(DataFolder, "nuvi.log"));
        ISettingsStore settings = options.Settings
            ?? (options.FileSettings ? new FileSettingsStore(DataFolder, log.Error, log.Info) : new MemorySettingsStore());
        var wall = options.WallClock ?? new ManualWallClock(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc));
        World = new World(new WorldOptions { DataFolder = DataFolder, AssetsFolder = options.AssetsFolder, Settings = settings, Log = log, WallClock = wall });
        World.Input.ScreenSize = options.ScreenSize;
        if (!options.Workers) World.RunOffFrame = static work => work();
        FrameDelta = options.FrameDelta;
    }

    public World World { get; }
    public string DataFolder { get; }
    public float FrameDelta { get; set; }
    public Log Log => World.Log;
    public InputState Input => World.Input;
    public Clock Time => World.Time;

    /// <summary>Runs whole frames of <see cref="FrameDelta"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !World.HasQuit; i++)
        {
            if (World.WallClock is ManualWallClock manual) manual.Advance(FrameDelta);
            World.Step(FrameDelta);
        }
    }

    /// <summary>The host's manual calendar clock (fails when the host was given another kind).</summary>
    public ManualWallClock Wall => World.WallClock as ManualWallClock
        ?? throw new InvalidOperationException("this host runs on another calendar clock");

    /// <summary>Time passes while the game is away: the calendar moves on, no frame runs.</summary>
    public void PassTimeAway(TimeSpan span) => Wall.Advance(span);

    /// <summary>Runs as many frames as it takes for the given real seconds to pass (at least one).</summary>
    public void Advance(float seconds)
    {
        int frames = Math.Max(1, (int)Math.Ceiling(seconds / FrameDelta - 1e-6));
        Step(frames);
    }

    /// <summary>Steps until the condition holds; fails with the frame and game time reached when it does not within the limit.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds, string what = "condition")
    {
        int maxFrames = (int)Math.Ceiling(maxSeconds / FrameDelta);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Step();
        }
        if (condition()) return;
        throw new TimeoutException(string.Create(CultureInfo.InvariantCulture,
            $"{what} did not happen within {maxSeconds} s (frame {World.Time.FrameCount}, game time {World.Time.GameTime:0.###} s, real time {World.Time.RealTime:0.###} s)"));
    }

    // ----- input -----

    public void PressAt(Vector2 screen) => Input.PressPointer(screen);
    public void ReleaseAt(Vector2 screen) => Input.ReleasePointer(screen);
    public void MoveTo(Vector2 screen) => Input.MovePointer(screen);

    /// <summary>Presses, steps a frame, releases at the same point and steps another frame.</summary>
    public void TapAt(Vector2 screen)
    {
        PressAt(screen);
        Step();
        ReleaseAt(screen);
        Step();
    }

    /// <summary>The screen point of a named active object as seen by a camera (the first camera that sees its layer by default).</summary>
    public Vector2 ScreenPointOf(string objectName, Camera? camera = null)
    {
        var o = World.Find(objectName) ?? throw new InvalidOperationException($"no active object \"{objectName}\"");
        camera ??= CameraFor(o) ?? throw new InvalidOperationException($"no camera sees \"{objectName}\"");
        var col = o.GetComponent<Collider>();
        Vector3 p = o.Transform.Position;
        if (col != null)
        {
            var (min, max) = col.Bounds2D();
            p = new Vector3((min + max) * 0.5f, p.Z);
        }
        return camera.WorldToScreen(p);
    }

    Camera? CameraFor(SceneObject o)
    {
        Camera? best = null;
        foreach (var c in World.FindComponents<Camera>())
            if (c.SeesLayer(o.Layer) && (best == null || c.Depth > best.Depth)) best = c;
        return best;
    }

    public void TapObject(string objectName, Camera? camera = null) => TapAt(ScreenPointOf(objectName, camera));

    public void PressObject(string objectName, Camera? camera = null) => PressAt(ScreenPointOf(objectName, camera));

    public void PressKey(Key key) => Input.SetKey(key, true);
    public void ReleaseKey(Key key) => Input.SetKey(key, false);

    /// <summary>Presses and releases a key over two frames.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        Step();
        ReleaseKey(key);
        Step();
    }

    public void Back()
    {
        Input.PressBack();
        Step();
    }

    // ----- app lifecycle -----

    public void Pause() => World.Pause();
    public void Resume() => World.Resume();
    public void Quit() => World.Quit();

    public void Dispose()
    {
        World.Dispose();
        World.Log.Dispose();
        if (ownsFolder)
        {
            try { Directory.Delete(DataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
