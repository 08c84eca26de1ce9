using System.Diagnostics;
using System.Globalization;
using Nuvi.Desktop.Art;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;
using Raylib_cs;

namespace Nuvi.Desktop.Window;

/// <summary>
/// The window's frames, one kind of frame a method: <see cref="Run"/> asks each round whether a way out came
/// (<see cref="WayOut"/>), follows the window to and from the background (<see cref="FollowTheWindow"/>), and then
/// runs a frame of the game in the background (<see cref="BackgroundFrame"/>: no frame of the game, only the last
/// picture), unseen (<see cref="UnseenFrame"/>: the world runs, nothing is drawn) or seen
/// (<see cref="DrawnFrame"/>). Two rules decide what a drawn frame shows: <see cref="ArtHoldRule"/> keeps a new
/// scene from view until its art is ready, <see cref="ScreenshotWait"/> lets a timed run's closing screenshot wait
/// for a whole frame. The window is opened and closed by <see cref="WindowHost"/>.
/// </summary>
internal sealed class WindowLoop
{
    private readonly World _world;
    private readonly WindowOptions _options;
    private readonly Log _log;
    private readonly RenderSystem _render;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudio _sound;
    private readonly SvgRasterizer _rasterizer;
    private readonly SpriteTextures _sprites;
    private readonly ArtManifest _manifest;
    private readonly ScreenShots _shots;
    private readonly Func<double> _sinceStart;

    private readonly FramePacer _pacer = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly BackgroundRule _background = new();
    private readonly BackgroundPicture _picture = new();
    private readonly ArtHoldRule _hold = new();
    private readonly ScreenshotWait _closingShot = new();
    private readonly HeapTrimRule _trim = new();
    private readonly FrameFigures _figures;

    private int _fps;
    // The parts of the last frame, for the start's trace: the game's frame, the uploads of finished rasters, drawing.
    private double _gameMs, _uploadMs, _drawMs;
    private int _artAskedFor = int.MinValue;
    private double _last;
    private long _frames;
    private bool _firstLogged, _completeLogged, _firstShownSaved, _xErrorLogged;

    public WindowLoop(World world, WindowOptions options, RaylibRenderer renderer, RaylibAudio sound, SvgRasterizer rasterizer,
        SpriteTextures sprites, ArtManifest manifest, Func<double> sinceStart)
    {
        _world = world;
        _options = options;
        _log = world.Log;
        _render = RenderSystem.Of(world);
        _renderer = renderer;
        _sound = sound;
        _rasterizer = rasterizer;
        _sprites = sprites;
        _manifest = manifest;
        _sinceStart = sinceStart;
        // The game's screen captures (photos) are of the frames the window draws.
        _shots = ScreenShots.Of(world);
        _shots.HostDraws = true;
        _figures = new FrameFigures(options.FrameTimes != null, options.FrameTimes != null || options.EachFrame != null);
        Raylib.SetTargetFPS(0);
        // A scene loaded after the first frame is held from view until its art is ready.
        world.Scenes.SceneLoaded += _ =>
        {
            if (_frames > 0) _hold.SceneLoaded(Now);
        };
        // The loading scene's target is built from the moment the loading scene has been seen.
        world.Scenes.CurrentShown = () => !_hold.Holding;
        AllocationTrace.Begin(_log);
    }

    /// <summary>Frames run so far.</summary>
    public long Frames => _frames;
    /// <summary>Since the loop began.</summary>
    public TimeSpan Elapsed => _clock.Elapsed;

    private double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>Runs frames until a way out: the window closed or gone, a signal, the game's quit or the end of a timed run.</summary>
    public void Run()
    {
        foreach (int scene in _options.ArtAhead) AskArt(scene);
        DrawUnseen();
        StartTrace.Mark("first scene drawn unseen");
        while (!WayOut())
        {
            FollowTheWindow();
            bool goOn = _world.IsPaused ? BackgroundFrame() : GameFrame();
            if (!goOn) break;
        }
        if (_options.DumpLabels != null) WindowHost.DumpLabels(_options.DumpLabels, _renderer.DrawnLabels, _log);
        if (_options.FrameTimes != null) _figures.WriteFrameTimes(_options.FrameTimes);
    }

    /// <summary>
    /// The first scene drawn once behind a cleared frame before its first frame: its labels are laid out and its
    /// glyphs and sprites asked for, so its first frame finds them made or under way (the frame shown is the
    /// background, as the window's opening left it).
    /// </summary>
    private void DrawUnseen()
    {
        if (WindowGoneNow()) return; // the loop's first round ends the run
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _render.ScreenAspect);
        _renderer.Update();
        Raylib.BeginDrawing();
        Clear();
        _renderer.Draw(box);
        Rlgl.DrawRenderBatchActive();
        Clear();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Whether the window has been destroyed from outside, known just before a frame is drawn. The graphics driver asks
    /// the display for the window's size when drawing begins and takes a failed answer's unset values for one: its
    /// buffers are then made to a size that is none, and the C heap is overrun (the process ends in a crash a few
    /// frames later, or while it quits). Known first, a window gone is not drawn into. The display's word of the
    /// destruction is read from the watch's own connection (<see cref="WindowDestroyWatch"/>, no request made); without
    /// it the display is asked (a round trip, whose error report <see cref="XErrors"/> hears). False where neither can
    /// be done (then the error of a later request tells).
    /// </summary>
    internal static bool WindowGoneNow()
    {
        if (WindowDestroyWatch.Watching) return WindowDestroyWatch.Gone() || XErrors.WindowGone;
        GlfwEdges.IsMapped();
        return XErrors.WindowGone;
    }

    /// <summary>The closing line of the run: its frames and time, and what a steady frame allocated.</summary>
    public string Summary() => Invariant($"window run: {_frames} frames in {_clock.Elapsed.TotalMilliseconds:0} ms{_figures.AllocationNote()}");

    /// <summary>Whether the run ends before this round: the window closed or destroyed, a signal, the game's quit.</summary>
    private bool WayOut()
    {
        if (Raylib.WindowShouldClose())
        {
            _log.Info("window: closed by the player; quitting");
            return true;
        }
        if (XErrors.WindowGone || WindowDestroyWatch.Gone())
        {
            _log.Info("window: destroyed from outside; quitting");
            return true;
        }
        if (XErrors.Count > 0 && !_xErrorLogged)
        {
            _xErrorLogged = true;
            var (code, request) = XErrors.Last;
            _log.Warning(Invariant($"window: the display reported an error (code {code}, request {request}); the game goes on"));
        }
        if (_options.Exits?.Received is { } signal)
        {
            _log.Info($"window: {signal} received; quitting");
            return true;
        }
        return _world.QuitRequested;
    }

    /// <summary>A window minimised or out of focus for longer than a moment sends the game to the background; back in front, it resumes.</summary>
    private void FollowTheWindow()
    {
        switch (_background.Update(WindowHost.Unseen() || !Raylib.IsWindowFocused(), Now))
        {
            case BackgroundRule.Change.Pause:
                _log.Info("window: left (minimised or out of focus); the game pauses");
                _world.Pause();
                _sound.Pause();
                _picture.Forget();
                break;
            case BackgroundRule.Change.Resume:
                _log.Info("window: back in front; the game resumes");
                _sound.Resume();
                _world.Resume();
                break;
        }
    }

    /// <summary>
    /// In the background no frame of the game runs: the window keeps its last picture (drawn again only when it was
    /// lost; nothing when unseen) and answers the system a few times a second. False when the timed run is over.
    /// </summary>
    private bool BackgroundFrame()
    {
        if (_options.Seconds is { } limit && Now >= limit) return false;
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _render.ScreenAspect);
        _options.EachFrame?.Invoke(_world, new WindowFrame(_frames, box, 0, 0, 0, 0, 0));
        bool unseen = WindowHost.Unseen(); // as the window is now, after what the frame's callback did
        _fps = WindowHost.UnseenFrameRate;
        if (unseen) _picture.Forget();
        if (!unseen && _picture.Wanted(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), GlfwEdges.TakeLost()) && !WindowGoneNow())
        {
            Raylib.BeginDrawing();
            Clear();
            _renderer.Draw(box);
            Raylib.EndDrawing();
        }
        else Raylib.PollInputEvents();
        _pacer.Wait(WindowHost.UnseenFrameRate, exact: false);
        return true;
    }

    /// <summary>A frame of the game: its input and the world's frame, then drawn when the window can be seen. False when the run is over.</summary>
    private bool GameFrame()
    {
        _figures.CountAllocation(_frames);
        AllocationTrace.Step("the frame's start (the last frame's bench callback and trace)", _frames);
        // A scene that has come (its build begun, or loaded at once) asks at once for the art it drew last time.
        if (_world.Scenes.CurrentNumber != _artAskedFor)
        {
            _artAskedFor = _world.Scenes.CurrentNumber;
            AskArt(_artAskedFor);
        }
        _fps = _options.Uncapped ? 0 : WindowHost.FrameRate(_world.Time.TargetFrameRate, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        // The last frame's input: every press of F11 is seen there once, however quick.
        if (_world.Input.IsKeyDown(Nuvi.Engine.Input.Key.F11)) Raylib.ToggleBorderlessWindowed();

        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _render.ScreenAspect);
        // The input waits while a new scene is kept from view.
        if (_hold.BeforeFrame(_world.Scenes.IsBuilding && _frames > 0, Now)) RaylibInput.Poll(_world.Input, box);
        AllocationTrace.Step("asking art, reading the input", _frames);
        _options.EachFrame?.Invoke(_world, new WindowFrame(_frames, box, _figures.LastWork, _figures.LastGame,
            DrawStats.DrawCalls, DrawStats.Sprites, DrawStats.Labels, DrawStats.VertexCount));
        bool unseen = WindowHost.Unseen();
        double now = Now;
        AllocationTrace.Skip(); // the host's callback (a benchmark's) is not the game's
        _world.BeginFrame((float)(now - _last));
        _gameMs = (Now - now) * 1000;
        _last = now;
        AllocationTrace.Step("the world's frame", _frames);
        return unseen ? UnseenFrame() : DrawnFrame(box, now);
    }

    /// <summary>
    /// Minimised or hidden: nothing is drawn; the world runs a few frames a second so it still hears the window and
    /// the system, and the process costs next to nothing.
    /// </summary>
    private bool UnseenFrame()
    {
        _world.EndFrame();
        _frames++;
        Raylib.PollInputEvents();
        _pacer.Wait(WindowHost.UnseenFrameRate, exact: false);
        return !RunIsOver();
    }

    /// <summary>The game's and the uploads' ms of a frame past which it makes no still layer's picture.</summary>
    private const double BusyFrameMs = 4;

    /// <summary>The frames the start trace follows: the start and the first two seconds after the room is shown.</summary>
    private const int TracedFrames = 200;

    /// <summary>A frame drawn and, unless a new scene is held from view, shown. False when the run is over.</summary>
    private bool DrawnFrame(Letterbox box, double started)
    {
        double before = Now;
        _renderer.Update();
        _uploadMs = (Now - before) * 1000;
        AllocationTrace.Step("the renderer's update", _frames);
        if (WindowGoneNow())
        {
            // Not drawn: the next round ends the run.
            _world.EndFrame();
            _frames++;
            return true;
        }
        Raylib.BeginDrawing();
        Clear();
        // A scene being built is not shown: its frames are spent on building it, not on drawing it.
        bool building = _world.Scenes.IsBuilding;
        // A scene's first frame after its build is held, and drawn only to ask for what it needs, unless a picture
        // of it is wanted.
        bool drawnUnseen = !building && _hold.FirstFrame && !_shots.Waiting && !RunIsOver();
        _renderer.Unseen = drawnUnseen;
        // A frame whose game took long (a late service start, a sequence's step) leaves the still layers' next
        // picture to the next frame (never two in a row: where every frame is long, pictures are still made).
        _renderer.FrameBusy = !_renderer.FrameBusy && _gameMs + _uploadMs > BusyFrameMs;
        before = Now;
        if (!building) _renderer.Draw(box);
        _renderer.Unseen = false;
        _drawMs = (Now - before) * 1000;
        AllocationTrace.Step("drawing", _frames);
        if (_shots.Waiting) _shots.Deliver(_world, ScreenGrab.Game(box));
        _frames++;
        bool final = RunIsOver();
        if (final && _options.Screenshot != null) final = TakeClosingScreenshot(whole: !building && !drawnUnseen && _renderer.Missing == 0);
        bool shown = Shown(building);
        if (shown && !_firstShownSaved && _options.FirstShownFile != null && _world.Scenes.CurrentNumber == _options.FirstShownScene)
        {
            _firstShownSaved = true;
            WindowHost.SaveScreenshot(_options.FirstShownFile, _log);
        }
        if (_figures.Measuring)
        {
            double beforeFlush = Now;
            Rlgl.DrawRenderBatchActive();
            _figures.FrameDrawn(started, beforeFlush, Now);
        }
        if (shown)
        {
            Raylib.EndDrawing();
            _pacer.Wait(_fps);
        }
        else
        {
            // Drawn into the back buffer and not swapped: the screen keeps the last frame shown. While a scene is
            // being built nothing is drawn and no frame of the game runs: the next share of the build follows at once
            // instead of waiting for a frame no one sees (the window still hears the system between the shares).
            Rlgl.DrawRenderBatchActive();
            Raylib.PollInputEvents();
            _pacer.Wait(building ? 0 : _fps == 0 ? WindowHost.DefaultFrameRate : _fps);
        }
        AllocationTrace.Step("showing the frame and waiting", _frames);
        long endStart = Stopwatch.GetTimestamp();
        _world.EndFrame();
        AllocationTrace.Step("the end of the world's frame", _frames);
        // The end of the frame (destruction, a scene's building) is work of the frame too, done after the wait.
        if (_figures.Measuring) _figures.FrameEnded(Stopwatch.GetElapsedTime(endStart).TotalMilliseconds);
        LogMilestones();
        if (_renderer.CheckStillLayers) LogStillLayerCheck();
        if (_trim.Due(Now)) NativeHeap.TrimInBackground();
        if (StartTrace.On && _frames == TracedFrames) StartTrace.EndSteps();
        if (StartTrace.On && _frames <= TracedFrames)
            StartTrace.Mark(Invariant($"frame {_frames} ended (game {_gameMs:0.0}, uploads {_uploadMs:0.0}, draw {_drawMs:0.0}, end {Stopwatch.GetElapsedTime(endStart).TotalMilliseconds:0.0} ms): scene {_world.Scenes.CurrentNumber}{(building ? " building" : "")}{(shown ? "" : Invariant($" held ({_renderer.Missing - _renderer.MissingGlyphs} sprites, {_renderer.MissingGlyphs} glyphs missing; {_rasterizer.PendingCount} rasters pending)"))}, {(Now - started) * 1000:0.0} ms since it began{(_figures.Measuring ? Invariant($", work {_figures.LastWork:0.0} ms") : "")}"));
        if (_frames == FrameFigures.WarmFrames) _figures.Warm(_frames);
        return !final;
    }

    /// <summary>A timed run has reached its end.</summary>
    private bool RunIsOver() =>
        (_options.Frames is { } n && _frames >= n) || (_options.Seconds is { } s && Now >= s);

    /// <summary>The run is at its end and wants a picture: taken when the frame is whole or the wait is over. Whether the run ends.</summary>
    private bool TakeClosingScreenshot(bool whole)
    {
        switch (_closingShot.AtEnd(whole, Now))
        {
            case ScreenshotWait.Verdict.StartWaiting:
                _log.Info(Invariant($"window: the closing screenshot waits for {_renderer.Missing} sprites or glyphs to be ready"));
                return false;
            case ScreenshotWait.Verdict.Wait:
                return false;
            case ScreenshotWait.Verdict.TakeUnready:
                _log.Warning(Invariant($"window: the closing screenshot is taken after {_closingShot.Waited:0} s with {_renderer.Missing} sprites or glyphs not ready"));
                break;
        }
        WindowHost.SaveScreenshot(_options.Screenshot!, _log);
        return true;
    }

    /// <summary>Whether the frame drawn is shown, by the hold of a new scene.</summary>
    private bool Shown(bool building)
    {
        var verdict = _hold.AfterDraw(building, _renderer.Missing, Now);
        // What the last scene left in the C library's heap goes back to the system a moment after the new one shows.
        if (verdict is ArtHoldRule.Verdict.ShownWhole or ArtHoldRule.Verdict.ShownUnready) _trim.SceneShown(Now);
        switch (verdict)
        {
            case ArtHoldRule.Verdict.Held:
                return false;
            case ArtHoldRule.Verdict.ShownWhole:
                _manifest.Record(_world.Scenes.CurrentNumber, _sprites.DrawnNow());
                _manifest.RecordTexts(_world.Scenes.CurrentNumber, _renderer.DrawnTexts());
                _log.Info(Invariant($"window: scene {_world.Scenes.CurrentNumber} shown whole after {_hold.HeldFrames} frames ({_hold.HeldSeconds * 1000:0} ms) of making its art, {_sinceStart():0} ms after start (frame {_frames})"));
                break;
            case ArtHoldRule.Verdict.ShownUnready:
                _log.Warning(Invariant($"window: scene {_world.Scenes.CurrentNumber} shown after {_hold.HeldSeconds * 1000:0} ms with {_renderer.Missing} sprites or glyphs not ready, {_sinceStart():0} ms after start (frame {_frames})"));
                break;
        }
        return true;
    }

    private int _checksLogged;

    // Every 30 frames checked, what the check of the still layers found so far.
    private void LogStillLayerCheck()
    {
        var c = _renderer.CheckResult;
        if (c.Frames < _checksLogged + 30) return;
        _checksLogged = c.Frames;
        _log.Info(Invariant($"still layers checked: {c.Frames} frames, {c.Made} pictures made; worst difference {c.WorstExact} levels outside the higher layers, {c.WorstBlended} under them ({c.BlendedOverOne} pixels over one level)"));
    }

    private void AskArt(int scene)
    {
        // What the scene drew last time: its glyphs' atlases are made and its rasters read while it is built.
        if (_manifest.TryGetTexts(scene, out var texts)) _renderer.AskGlyphs(texts);
        if (_manifest.TryGet(scene, out var sprites))
            foreach (var s in sprites) _sprites.Prefetch(s.Path, s.Width, s.Height);
        if (StartTrace.On) StartTrace.Mark(Invariant($"scene {scene}'s art asked for ahead: {sprites.Length} sprites, {texts.Length} glyph sizes"));
    }

    /// <summary>The start-up figures: the first frame drawn, and the first frame with all art shown.</summary>
    private void LogMilestones()
    {
        if (!_firstLogged)
        {
            _firstLogged = true;
            _log.Info(Invariant($"window: first frame drawn {_sinceStart():0} ms after start"));
        }
        if (!_completeLogged && _rasterizer.PendingCount == 0 && _sprites.LoadedCount > 0 && _renderer.Atlases.All.All(a => !a.IsBuilding && a.Image != null))
        {
            _completeLogged = true;
            _log.Info(Invariant($"window: all art shown {_sinceStart():0} ms after start (frame {_frames}; {_rasterizer.RasterizedCount} rasterized, {_rasterizer.CacheHitCount} from the cache)"));
        }
    }

    private void Clear() => Raylib.ClearBackground(new Raylib_cs.Color(_render.Background.R, _render.Background.G, _render.Background.B, (byte)255));

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// The window's figures of its frames, for the benchmarks and the closing line: each frame's work and the game's
/// own part of it (the callback of the next frame reads them), each frame's start (written to the frame-times
/// file) and the bytes a steady frame allocates, counted over whole frames from frame <see cref="WarmFrames"/> on.
/// </summary>
internal sealed class FrameFigures
{
    /// <summary>The frame after which the game counts as warm: allocation is counted from here.</summary>
    public const long WarmFrames = 120;

    private readonly List<double> _starts, _works;
    private readonly bool _keepTimes;
    private long _allocatedAtWarm, _warmFrame, _allocatedAtEnd, _endFrame;

    public FrameFigures(bool keepTimes, bool measuring)
    {
        _keepTimes = keepTimes;
        Measuring = measuring;
        _starts = new List<double>(keepTimes ? 4096 : 0);
        _works = new List<double>(keepTimes ? 4096 : 0);
    }

    /// <summary>Someone reads the figures (a benchmark's file or callback): the frames are timed.</summary>
    public bool Measuring { get; }
    /// <summary>The last frame's work in ms (see <see cref="WindowFrame.WorkMs"/>).</summary>
    public double LastWork { get; private set; }
    /// <summary>The game's own part of it.</summary>
    public double LastGame { get; private set; }

    /// <summary>At the start of a frame: allocation is counted over whole frames after the warm-up, up to the start of the last one.</summary>
    public void CountAllocation(long frames)
    {
        if (_warmFrame > 0) (_allocatedAtEnd, _endFrame) = (GC.GetAllocatedBytesForCurrentThread(), frames);
    }

    /// <summary>The warm-up is over at frame <paramref name="frames"/>.</summary>
    public void Warm(long frames) => (_allocatedAtWarm, _warmFrame) = (GC.GetAllocatedBytesForCurrentThread(), frames);

    /// <summary>A frame begun at <paramref name="started"/> was drawn and its batches handed to the driver between <paramref name="beforeFlush"/> and <paramref name="end"/> (seconds).</summary>
    public void FrameDrawn(double started, double beforeFlush, double end)
    {
        LastWork = (end - started) * 1000.0;
        // The game's own part: all of it but handing the batches to the driver.
        LastGame = LastWork - DrawStats.FlushMs - (end - beforeFlush) * 1000.0;
        if (!_keepTimes) return;
        _starts.Add(started * 1000.0);
        _works.Add(LastWork);
    }

    /// <summary>The end of the world's frame took <paramref name="ms"/>: work of the frame too.</summary>
    public void FrameEnded(double ms)
    {
        LastWork += ms;
        LastGame += ms;
        if (_keepTimes) _works[^1] = LastWork;
    }

    /// <summary>"; n bytes allocated a frame after frame 120", or nothing when the run was too short to say.</summary>
    public string AllocationNote() => _warmFrame > 0 && _endFrame > _warmFrame
        ? string.Create(CultureInfo.InvariantCulture, $"; {(_allocatedAtEnd - _allocatedAtWarm) / (_endFrame - _warmFrame)} bytes allocated a frame after frame {_warmFrame}")
        : "";

    public void WriteFrameTimes(string file)
    {
        using var w = new StreamWriter(file);
        w.WriteLine("# frame interval_ms work_ms");
        for (int i = 0; i + 1 < _starts.Count; i++)
            w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i + 1} {_starts[i + 1] - _starts[i]:0.000} {_works[i]:0.000}"));
    }
}
