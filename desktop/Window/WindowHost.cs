using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Nuvi.Desktop.Art;
using Nuvi.Desktop.Text;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;
using Raylib_cs;

namespace Nuvi.Desktop.Window;

/// <summary>What the window tells a benchmark at the start of a frame about the frame before.</summary>
/// <param name="WorkMs">The last frame's work (input, the world's frame, drawing, the graphics driver's work on the
/// frame's batches, and the end of the world's frame after the buffer swap, where scenes are built), in ms.</param>
/// <param name="GameMs">The part of it that is the game's own: all of it but the driver drawing the batches.</param>
/// <param name="Vertices">The vertices the last frame sent to the graphics driver.</param>
public readonly record struct WindowFrame(long Frame, Letterbox Box, double WorkMs, double GameMs, int DrawCalls, int Sprites, int Labels, int Vertices = 0);

/// <summary>What the window run is asked to do.</summary>
public sealed class WindowOptions
{
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public string? Screenshot { get; init; }
    public string? DumpLabels { get; init; }
    /// <summary>Write each frame's length and work time in milliseconds to this file (benchmarks).</summary>
    public string? FrameTimes { get; init; }
    /// <summary>Run as fast as the machine can, without a frame-rate cap (benchmarks only).</summary>
    public bool Uncapped { get; init; }
    /// <summary>Multisample the window (4×). Off by default: shapes draw their own smooth edges, and multisampling
    /// costs most of a frame where the frames are drawn on the CPU.</summary>
    public bool Msaa { get; init; }
    /// <summary>Draw the scenes' still layers once into pictures of their own and show those (on by default; off
    /// draws every item every frame, for comparing).</summary>
    public bool StillLayers { get; init; } = true;
    /// <summary>Draw every frame that shows a still layer's picture a second time directly, compare the two and log
    /// the difference (tests; slow).</summary>
    public bool CheckStillLayers { get; init; }
    /// <summary>The size to open with before it is fitted to the screen (portrait 540×960 by default).</summary>
    /// <summary>Save the first frame shown of this scene (after its art is ready) to <see cref="FirstShownFile"/> (screenshots of first visits).</summary>
    public int? FirstShownScene { get; init; }
    public string? FirstShownFile { get; init; }
    /// <summary>Called at the start of every frame, after the input is read, and a few times a second while the game
    /// is in the background (benchmarks drive the game from it).</summary>
    public Action<World, WindowFrame>? EachFrame { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>The system's requests to end the program; the run quits the orderly way when one comes.</summary>
    public ExitSignals? Exits { get; init; }
    /// <summary>The window being opened on a worker while the game was set up (null: opened by the run).</summary>
    public WindowOpening? Opening { get; init; }
    /// <summary>Scenes that follow the first one at the start (the boot and loading scenes): their art, as they last
    /// drew it, is asked for when the window opens.</summary>
    public IReadOnlyList<int> ArtAhead { get; init; } = [];
    /// <summary>The first scene's starts run while the window opens on its worker (the consent gate's need neither
    /// the window nor the art; a scene of the game's own may, and starts in the first frame).</summary>
    public bool StartWhileOpening { get; init; }
}

/// <summary>
/// The desktop window: opens "Nuvi", readies its fonts, art and sound, and hands the frames to
/// <see cref="WindowLoop"/>, which runs the world a frame at a time, feeds it input, draws its draw lists
/// letterboxed to the scene's aspect and takes the closing screenshot.
/// Every way out ends in the world's one orderly quit: the window's close button, a request of the
/// system (<see cref="ExitSignals"/>), the game's own quit and the end of a timed run. A window that is
/// minimised or loses the focus for longer than a moment sends the game to the background (the world
/// pauses and no frame runs; the last picture stays) until it is back.
/// </summary>
public static class WindowHost
{
    public const int DefaultFrameRate = 60;
    /// <summary>Frames a second while the window is minimised or hidden (nothing is drawn then), and while the
    /// game is in the background (the window only keeps its last picture and answers the system).</summary>
    public const int UnseenFrameRate = 10;

    /// <summary>The share of a frame a scene being loaded through the loading scene may take to build; the rest of
    /// the build waits for the next frames (while they show the last frame of the scene before).</summary>
    public static readonly TimeSpan BuildBudget = TimeSpan.FromMilliseconds(6);
    /// <summary>The share of a frame for the work workers posted (see <see cref="World.PostedWorkBudget"/>).</summary>
    public static readonly TimeSpan PostedWorkBudget = TimeSpan.FromMilliseconds(3);

    /// <summary>The longest a new scene is kept from view while its art is made; then it shows as it is.</summary>
    public const double MaxHoldSeconds = ArtHoldRule.MaxSeconds;

    /// <summary>The longest a timed run that ends with a screenshot goes on past its end while the art of its last
    /// frame is still being made (a loaded machine makes it slowly); then the picture is taken as it is.</summary>
    public const double MaxScreenshotWaitSeconds = ScreenshotWait.MaxSeconds;

    /// <summary>Minimised or hidden (raylib's own knowledge), or out of focus and taken off the screen by the system
    /// (asked of the display server only then).</summary>
    internal static bool Unseen() =>
        Raylib.IsWindowMinimized() || Raylib.IsWindowHidden() || (!Raylib.IsWindowFocused() && GlfwEdges.IsMapped() == false);

    public static int Run(World world, WindowOptions options)
    {
        var log = world.Log;
        // Start-up figures count from the moment the process started, as a player waits from the launch.
        static double SinceStart() => StartTrace.SinceStart;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // raylib cannot recover from a failed window: say why and stop before it tries.
            log.Error("window: there is no display (DISPLAY is not set); run under xvfb-run, or with --headless");
            options.Opening?.Dispose();
            return 3;
        }
        // Fonts load while the window opens: finding and opening them takes about as long as the window does.
        var fontsLoading = options.Opening?.Fonts ?? LoadFonts(log);
        // The scenes' lists of their art are read meanwhile too.
        string cache = Path.Combine(world.DataFolder, "cache", "art");
        var manifest = new ArtManifest(cache, log.Warning);
        // Opened on a worker while the game was set up, or opened now. While it opens, the first scene may start.
        if (options.Opening is { } opening)
        {
            if (options.StartWhileOpening)
            {
                world.RunQueuedStarts();
                StartTrace.Mark("first scene started");
            }
            opening.Finish();
        }
        else
        {
            log.Info(Invariant($"window: opening {SinceStart():0} ms after start"));
            WindowOpening.OpenHere(options.Width, options.Height, options.Msaa);
        }
        if (!Raylib.IsWindowReady())
        {
            log.Error("window: could not open a window (is there a display?)");
            fontsLoading.GetAwaiter().GetResult().Dispose();
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        if (GlfwEdges.Install() is { } why)
            log.Warning("window: mouse clicks and keys are read once a frame (" + why + "); a very quick click or key press may be missed");
        if (XErrors.Install() is { } xWhy)
            log.Info("window: the display's error reports are left to Xlib (" + xWhy + "); a window destroyed from outside ends the game without its quit steps");
        else WindowDestroyWatch.Begin(GlfwEdges.X11Window, why => log.Info("window: the display is asked before each frame whether the window still exists (" + why + ")"));
        FitToScreen(options.Width, options.Height);
        Raylib.SetWindowMinSize(180, 320);

        log.Info(Invariant($"window: opened {SinceStart():0} ms after start"));
        var render = RenderSystem.Of(world);
        // While the fonts load: the driver readies its programs for what the frames draw.
        StartTrace.Mark("prewarm");
        // Not into a window destroyed already (the loop then quits at once).
        if (!WindowLoop.WindowGoneNow())
            RaylibRenderer.Prewarm(new Raylib_cs.Color(render.Background.R, render.Background.G, render.Background.B, (byte)255));
        StartTrace.Mark("prewarmed");
        var audio = AudioSystem.Of(world);
        using var sound = new RaylibAudio(audio, log);
        // Before the first frame: the fonts are needed to lay out the scene's labels.
        StartTrace.Mark("sound");
        using var fonts = fontsLoading.GetAwaiter().GetResult();
        StartTrace.Mark("fonts");
        using var rasterizer = new SvgRasterizer(world.Resources.Root, cache, log.Warning);
        var sprites = new SpriteTextures(rasterizer, log);
        // Captures of the scene (photos, baked textures) take their sprite pixels from the same rasterizer.
        Nuvi.Engine.Textures.SceneCapture.DefaultSprites = new Art.SvgSpritePixels(rasterizer);
        log.Info(Invariant($"window: fonts and sound ready {SinceStart():0} ms after start"));
        var renderer = new RaylibRenderer(world, fonts, sprites)
        {
            RecordLabels = options.DumpLabels != null,
            SmoothEdges = !options.Msaa,
            StillLayersOn = options.StillLayers,
            CheckStillLayers = options.CheckStillLayers,
        };
        world.Scenes.BuildBudget = BuildBudget;
        world.Scenes.CollectWhileBuilding = true;
        world.PostedWorkBudget = PostedWorkBudget;
        StartTrace.Mark("renderer");
        // Before the first frame, as the prewarm: the programs of the still layers' pictures.
        renderer.WarmUpLayers();
        StartTrace.Mark("still layers warmed");
        var loop = new WindowLoop(world, options, renderer, sound, rasterizer, sprites, manifest, SinceStart);
        // While the window runs, the collector does its full collections in the background instead of stopping the
        // game for them (a frame must not wait for a whole-heap collection; the heap is small).
        var latency = System.Runtime.GCSettings.LatencyMode;
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
        try
        {
            loop.Run();
        }
        finally
        {
            System.Runtime.GCSettings.LatencyMode = latency;
            world.Quit();
            renderer.Dispose();
            Raylib.CloseWindow();
            WindowDestroyWatch.Close();
        }
        log.Info(loop.Summary());
        return 0;
    }

    /// <summary>Finds and opens the fonts on a worker, and prepares the text layout's first use.</summary>
    internal static Task<FontLibrary> LoadFonts(Log log) => Task.Run(() =>
    {
        var library = new FontLibrary(new FontLocator(), log.Info);
        // A help only: a text that cannot be prepared is laid out when first drawn.
        try { RaylibRenderer.PrepareText(library); }
        catch (Exception e) { log.Warning("window: the text layout was not prepared ahead: " + e.Message); }
        return library;
    });

    /// <summary>
    /// The window's flags: resizable, multisampled when asked, and always running. raylib otherwise blocks in its
    /// event poll while the window is minimised, until the next event of the window: the loop would stand still, a
    /// signal to quit would wait for the window to come back, and the game would never go to the background (pause,
    /// save, quiet its sound). Always running, a minimised window takes the unseen path like a hidden one.
    /// </summary>
    public static ConfigFlags WindowFlags(bool msaa) =>
        ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | (msaa ? ConfigFlags.Msaa4xHint : 0);

    /// <summary>
    /// The frame rate to run at: the engine's request (60 when it asks for none), never above the display's
    /// refresh rate, and never above 60 when the display reports none (a virtual display, some drivers).
    /// A frame more than the display shows is work no one sees: the hub's high request, meant for phones
    /// whose displays cap the rate themselves, is capped here the same way.
    /// </summary>
    public static int FrameRate(int requested, int refreshRate)
    {
        int want = requested > 0 ? requested : DefaultFrameRate;
        return Math.Min(want, refreshRate > 0 ? refreshRate : DefaultFrameRate);
    }

    private static void FitToScreen(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int sw = Raylib.GetMonitorWidth(monitor), sh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = Letterbox.InitialWindow(width, height, sw, sh);
        if (w == width && h == height) return;
        Raylib.SetWindowSize(w, h);
        if (sw > 0 && sh > 0) Raylib.SetWindowPosition((sw - w) / 2, (sh - h) / 2);
    }

    internal static void SaveScreenshot(string file, Log log)
    {
        string full = Path.GetFullPath(file);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, full)) log.Info($"screenshot saved: {full}");
            else log.Error($"screenshot could not be saved: {full}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    internal static void DumpLabels(string file, IReadOnlyList<DrawnLabel> labels, Log log)
    {
        using var stream = File.Create(file);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        json.WriteStartArray();
        foreach (var l in labels)
        {
            json.WriteStartObject();
            json.WriteString("name", l.Name);
            json.WriteString("text", l.Text);
            json.WriteNumber("x", MathF.Round(l.X, 1));
            json.WriteNumber("y", MathF.Round(l.Y, 1));
            json.WriteNumber("width", MathF.Round(l.Width, 1));
            json.WriteNumber("height", MathF.Round(l.Height, 1));
            json.WriteEndObject();
        }
        json.WriteEndArray();
        log.Info($"labels written: {labels.Count} to {file}");
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
