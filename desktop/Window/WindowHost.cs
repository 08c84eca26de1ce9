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
}

/// <summary>
/// The desktop window: opens "Nuvi", runs the world a frame at a time, feeds it input, draws its draw
/// lists letterboxed to the scene's aspect, plays its mixer, and takes the closing screenshot.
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

    /// <summary>The longest a new scene is kept from view while its art is made; then it shows as it is.</summary>
    public const double MaxHoldSeconds = 2.0;

    /// <summary>The longest a timed run that ends with a screenshot goes on past its end while the art of its last
    /// frame is still being made (a loaded machine makes it slowly); then the picture is taken as it is.</summary>
    public const double MaxScreenshotWaitSeconds = 60.0;

    /// <summary>Minimised or hidden (raylib's own knowledge), or out of focus and taken off the screen by the system
    /// (asked of the display server only then).</summary>
    private static bool Unseen() =>
        Raylib.IsWindowMinimized() || Raylib.IsWindowHidden() || (!Raylib.IsWindowFocused() && GlfwEdges.IsMapped() == false);

    public static int Run(World world, WindowOptions options)
    {
        var log = world.Log;
        // Start-up figures count from the moment the process started, as a player waits from the launch.
        var sinceLaunch = Stopwatch.StartNew();
        double launchOffset = Math.Max(0, (world.WallClock.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds);
        double SinceStart() => launchOffset + sinceLaunch.Elapsed.TotalMilliseconds;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // raylib cannot recover from a failed window: say why and stop before it tries.
            log.Error("window: there is no display (DISPLAY is not set); run under xvfb-run, or with --headless");
            return 3;
        }
        // Fonts load while the window opens: finding and opening them takes about as long as the window does.
        var fontsLoading = Task.Run(() =>
        {
            var library = new FontLibrary(new FontLocator(), log.Info);
            // A help only: a text that cannot be prepared is laid out when first drawn.
            try { RaylibRenderer.PrepareText(library); }
            catch (Exception e) { log.Warning("window: the text layout was not prepared ahead: " + e.Message); }
            return library;
        });
        log.Info(Invariant($"window: opening {SinceStart():0} ms after start"));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowFlags(options.Msaa));
        Raylib.InitWindow(options.Width, options.Height, "Nuvi");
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
        FitToScreen(options.Width, options.Height);
        Raylib.SetWindowMinSize(180, 320);

        log.Info(Invariant($"window: opened {SinceStart():0} ms after start"));
        var render = RenderSystem.Of(world);
        // While the fonts load: the driver readies its programs for what the frames draw.
        RaylibRenderer.Prewarm(new Raylib_cs.Color(render.Background.R, render.Background.G, render.Background.B, (byte)255));
        var audio = AudioSystem.Of(world);
        using var sound = new RaylibAudio(audio, log);
        // Before the first frame: the fonts are needed to lay out the scene's labels.
        using var fonts = fontsLoading.GetAwaiter().GetResult();
        string cache = Path.Combine(world.DataFolder, "cache", "art");
        using var rasterizer = new SvgRasterizer(world.Resources.Root, cache, log.Warning);
        var sprites = new SpriteTextures(rasterizer, log);
        // Captures of the scene (photos, baked textures) take their sprite pixels from the same rasterizer.
        Nuvi.Engine.Textures.SceneCapture.DefaultSprites = new Art.SvgSpritePixels(rasterizer);
        log.Info(Invariant($"window: fonts and sound ready {SinceStart():0} ms after start"));
        var renderer = new RaylibRenderer(world, fonts, sprites) { RecordLabels = options.DumpLabels != null, SmoothEdges = !options.Msaa };
        // The game's screen captures (photos) are of the frames the window draws.
        var shots = Nuvi.Engine.Textures.ScreenShots.Of(world);
        shots.HostDraws = true;

        int fps = 0;
        var pacer = new FramePacer();
        Raylib.SetTargetFPS(0);
        var clock = Stopwatch.StartNew();
        double last = 0, lastWork = 0, lastGame = 0;
        long frames = 0;
        long allocatedAtWarm = 0, warmFrame = 0, allocatedAtEnd = 0, endFrame = 0;
        bool firstLogged = false, completeLogged = false, firstShownSaved = false, xErrorLogged = false;
        // A scene just built is drawn but not shown (the last frame of the one before stays on the screen, and
        // the input waits) until every sprite and glyph it draws is ready, so a scene never shows with holes.
        bool holding = false;
        double holdStart = 0;
        int heldFrames = 0;
        // When the run reached its end while the closing screenshot's art was not ready yet.
        double? shotWaitStart = null;
        world.Scenes.BuildBudget = BuildBudget;
        world.Scenes.CollectWhileBuilding = true;
        world.Scenes.SceneLoaded += _ =>
        {
            if (frames == 0) return;
            holding = true;
            holdStart = clock.Elapsed.TotalSeconds;
            heldFrames = 0;
        };
        // Benchmarks: when each frame started and how long its work took before the buffer swap, in ms.
        var starts = new List<double>(options.FrameTimes != null ? 4096 : 0);
        var works = new List<double>(options.FrameTimes != null ? 4096 : 0);
        var background = new BackgroundRule();
        // While the window runs, the collector does its full collections in the background instead of stopping the
        // game for them (a frame must not wait for a whole-heap collection; the heap is small).
        var latency = System.Runtime.GCSettings.LatencyMode;
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
        var picture = new BackgroundPicture();
        try
        {
            while (true)
            {
                if (Raylib.WindowShouldClose())
                {
                    log.Info("window: closed by the player; quitting");
                    break;
                }
                if (XErrors.WindowGone)
                {
                    log.Info("window: destroyed from outside; quitting");
                    break;
                }
                if (XErrors.Count > 0 && !xErrorLogged)
                {
                    xErrorLogged = true;
                    var (code, request) = XErrors.Last;
                    log.Warning(Invariant($"window: the display reported an error (code {code}, request {request}); the game goes on"));
                }
                if (options.Exits?.Received is { } signal)
                {
                    log.Info($"window: {signal} received; quitting");
                    break;
                }
                if (world.QuitRequested) break;
                if (world.TakeToFrontRequest())
                {
                    // Where the desktop lets a program raise itself; elsewhere the desktop marks it as wanting attention.
                    log.Info("window: asked back to the front");
                    Raylib.RestoreWindow();
                    Raylib.SetWindowFocused();
                }
                bool unseen = Unseen();
                switch (background.Update(unseen || !Raylib.IsWindowFocused(), clock.Elapsed.TotalSeconds))
                {
                    case BackgroundRule.Change.Pause:
                        log.Info("window: left (minimised or out of focus); the game pauses");
                        world.Pause();
                        sound.Pause();
                        picture.Forget();
                        break;
                    case BackgroundRule.Change.Resume:
                        log.Info("window: back in front; the game resumes");
                        sound.Resume();
                        world.Resume();
                        break;
                }
                if (world.IsPaused)
                {
                    // In the background no frame of the game runs: the window keeps its last picture (drawn again
                    // only when it was lost; nothing when unseen) and answers the system a few times a second.
                    if (options.Seconds is { } limit && clock.Elapsed.TotalSeconds >= limit) break;
                    var pausedBox = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), render.ScreenAspect);
                    options.EachFrame?.Invoke(world, new WindowFrame(frames, pausedBox, 0, 0, 0, 0, 0));
                    unseen = Unseen(); // as the window is now, after what the frame's callback did
                    fps = UnseenFrameRate;
                    if (unseen) picture.Forget();
                    if (!unseen && picture.Wanted(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), GlfwEdges.TakeLost()))
                    {
                        Raylib.BeginDrawing();
                        Raylib.ClearBackground(new Raylib_cs.Color(render.Background.R, render.Background.G, render.Background.B, (byte)255));
                        renderer.Draw(pausedBox);
                        Raylib.EndDrawing();
                    }
                    else Raylib.PollInputEvents();
                    pacer.Wait(UnseenFrameRate, exact: false);
                    continue;
                }
                // Allocation is counted over whole frames after the warm-up, up to the start of the last one.
                if (warmFrame > 0) (allocatedAtEnd, endFrame) = (GC.GetAllocatedBytesForCurrentThread(), frames);
                int wanted = options.Uncapped ? 0 : FrameRate(world.Time.TargetFrameRate, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
                // The cap is kept by the pacer (raylib's own cap spins while it waits).
                if (wanted != fps) fps = wanted;
                // The last frame's input: every press of F11 is seen there once, however quick.
                if (world.Input.IsKeyDown(Nuvi.Engine.Input.Key.F11)) Raylib.ToggleBorderlessWindowed();

                var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), render.ScreenAspect);
                if (world.Scenes.IsBuilding && frames > 0 && !holding)
                {
                    holding = true;
                    holdStart = clock.Elapsed.TotalSeconds;
                    heldFrames = 0;
                }
                if (!holding) RaylibInput.Poll(world.Input, box);
                options.EachFrame?.Invoke(world, new WindowFrame(frames, box, lastWork, lastGame, DrawStats.DrawCalls, DrawStats.Sprites, DrawStats.Labels, DrawStats.VertexCount));
                unseen = Unseen();
                double now = clock.Elapsed.TotalSeconds;
                world.BeginFrame((float)(now - last));
                last = now;
                if (unseen)
                {
                    // Minimised or hidden: nothing is drawn; the world runs a few frames a second so it still
                    // hears the window and the system, and the process costs next to nothing.
                    world.EndFrame();
                    frames++;
                    Raylib.PollInputEvents();
                    pacer.Wait(UnseenFrameRate, exact: false);
                    if ((options.Frames is { } un && frames >= un) || (options.Seconds is { } us && clock.Elapsed.TotalSeconds >= us)) break;
                    continue;
                }
                renderer.Update();

                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(render.Background.R, render.Background.G, render.Background.B, (byte)255));
                // A scene being built is not shown: its frames are spent on building it, not on drawing it.
                bool building = world.Scenes.IsBuilding;
                if (!building) renderer.Draw(box);
                if (shots.Waiting) shots.Deliver(world, ScreenGrab.Game(box));
                frames++;
                bool final = (options.Frames is { } n && frames >= n) || (options.Seconds is { } s && clock.Elapsed.TotalSeconds >= s);
                if (final && options.Screenshot != null && (building || renderer.Missing > 0))
                {
                    // The picture is of a whole frame: the run goes on until every sprite and glyph it draws is ready.
                    double at = clock.Elapsed.TotalSeconds;
                    if (shotWaitStart == null)
                    {
                        shotWaitStart = at;
                        log.Info(Invariant($"window: the closing screenshot waits for {renderer.Missing} sprites or glyphs to be ready"));
                    }
                    double waited = at - shotWaitStart.Value;
                    if (waited < MaxScreenshotWaitSeconds) final = false;
                    else log.Warning(Invariant($"window: the closing screenshot is taken after {waited:0} s with {renderer.Missing} sprites or glyphs not ready"));
                }
                if (final && options.Screenshot != null) SaveScreenshot(options.Screenshot, log);
                bool shown = true;
                if (holding)
                {
                    heldFrames++;
                    double held = clock.Elapsed.TotalSeconds - holdStart;
                    if (building) shown = false;
                    else if (heldFrames > 1 && renderer.Missing == 0 || held >= MaxHoldSeconds)
                    {
                        holding = false;
                        if (renderer.Missing == 0) log.Info(Invariant($"window: scene {world.Scenes.CurrentNumber} shown whole after {heldFrames} frames ({held * 1000:0} ms) of making its art"));
                        else log.Warning(Invariant($"window: scene {world.Scenes.CurrentNumber} shown after {held * 1000:0} ms with {renderer.Missing} sprites or glyphs not ready"));
                    }
                    else shown = false;
                }
                if (shown && !firstShownSaved && options.FirstShownFile != null && world.Scenes.CurrentNumber == options.FirstShownScene)
                {
                    firstShownSaved = true;
                    SaveScreenshot(options.FirstShownFile, log);
                }
                if (options.FrameTimes != null || options.EachFrame != null)
                {
                    double beforeFlush = clock.Elapsed.TotalSeconds;
                    Rlgl.DrawRenderBatchActive();
                    double end = clock.Elapsed.TotalSeconds;
                    lastWork = (end - now) * 1000.0;
                    // The game's own part: all of it but handing the batches to the driver.
                    lastGame = lastWork - DrawStats.FlushMs - (end - beforeFlush) * 1000.0;
                    if (options.FrameTimes != null)
                    {
                        starts.Add(now * 1000.0);
                        works.Add(lastWork);
                    }
                }
                if (shown)
                {
                    Raylib.EndDrawing();
                    pacer.Wait(fps);
                }
                else
                {
                    // Drawn into the back buffer and not swapped: the screen keeps the last frame shown.
                    Rlgl.DrawRenderBatchActive();
                    Raylib.PollInputEvents();
                    pacer.Wait(fps == 0 ? DefaultFrameRate : fps);
                }
                long endStart = Stopwatch.GetTimestamp();
                world.EndFrame();
                if (options.FrameTimes != null || options.EachFrame != null)
                {
                    // The end of the frame (destruction, a scene's building) is work of the frame too, done after the wait.
                    double endMs = Stopwatch.GetElapsedTime(endStart).TotalMilliseconds;
                    lastWork += endMs;
                    lastGame += endMs;
                    if (options.FrameTimes != null) works[^1] = lastWork;
                }

                if (!firstLogged)
                {
                    firstLogged = true;
                    log.Info(Invariant($"window: first frame drawn {SinceStart():0} ms after start"));
                }
                if (!completeLogged && rasterizer.PendingCount == 0 && sprites.LoadedCount > 0 && renderer.Atlases.All.All(a => !a.IsBuilding && a.Image != null))
                {
                    completeLogged = true;
                    log.Info(Invariant($"window: all art shown {SinceStart():0} ms after start (frame {frames}; {rasterizer.RasterizedCount} rasterized, {rasterizer.CacheHitCount} from the cache)"));
                }
                if (frames == 120) (allocatedAtWarm, warmFrame) = (GC.GetAllocatedBytesForCurrentThread(), frames);
                if (final) break;
            }
            if (options.DumpLabels != null) DumpLabels(options.DumpLabels, renderer.DrawnLabels, log);
            if (options.FrameTimes != null) WriteFrameTimes(options.FrameTimes, starts, works);
        }
        finally
        {
            System.Runtime.GCSettings.LatencyMode = latency;
            world.Quit();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        string perFrame = warmFrame > 0 && endFrame > warmFrame
            ? Invariant($"; {(allocatedAtEnd - allocatedAtWarm) / (endFrame - warmFrame)} bytes allocated a frame after frame {warmFrame}")
            : "";
        log.Info(Invariant($"window run: {frames} frames in {clock.Elapsed.TotalMilliseconds:0} ms{perFrame}"));
        return 0;
    }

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

    private static void SaveScreenshot(string file, Log log)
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

    private static void DumpLabels(string file, IReadOnlyList<DrawnLabel> labels, Log log)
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

    private static void WriteFrameTimes(string file, List<double> starts, List<double> works)
    {
        using var w = new StreamWriter(file);
        w.WriteLine("# frame interval_ms work_ms");
        for (int i = 0; i + 1 < starts.Count; i++)
            w.WriteLine(Invariant($"{i + 1} {starts[i + 1] - starts[i]:0.000} {works[i]:0.000}"));
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
