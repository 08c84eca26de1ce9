/*
 * Times the frames of a live coloring session in a window, sorted by what happened in each frame.
 * Run makes sure a display exists, starting the same bench again under xvfb-run when there is
 * none, and Child does the work. Child hands WindowHost a per-frame callback that acts as a state
 * machine: each phase waits some frames, sends a click or drag through an xdotool process, then
 * waits until the engine's korak changes. The same callback books the time of the frame just
 * finished under a Kind. When the window closes, the booked frames are grouped by Kind and printed
 * as a table, provided the phases got as far as "done".
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Nuvi.Desktop.Window;
using Nuvi.Engine;
using Nuvi.Game.Coloring;
using Nuvi.Game.Common;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Raylib_cs;
using Camera = Nuvi.Engine.Camera;

namespace Nuvi.Bench;

/// <summary>
/// The coloring book in a real window, played with real clicks and drags through xdotool (see bench/README.md):
/// page 0 opened, its outside region filled five times with other colours, a long brush stroke along two sides of
/// the page, then three undos. Every frame's work is sorted by what the frame did, as the game's state shows it.
/// </summary>
public static class ColoringWindowBench
{
    /// <summary>
    /// Apart from the two counts of actions, Fills and Undos, these are frames, not milliseconds:
    /// at 60 frames a second Gap is 0.75 s and WaitAtMost 5 s.
    /// </summary>
    const int Settle = 60, IdleFrames = 300, Fills = 5, Undos = 3, Gap = 45, WaitAtMost = 300;
    const double BudgetMs = 1000.0 / 60.0;

    public static int Run(string[] args)
    {
        // xvfb-run sets DISPLAY for the process it starts, so the second copy takes this branch
        // and does not start a third.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return Child();
        // No display: the same under a fresh Xvfb.
        var info = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Nuvi.Bench.dll"), "coloring-window" })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.WaitForExit();
        return p.ExitCode;
    }

    /// <summary>What a frame did.</summary>
    enum Kind { Other, Idle, Fill, Stroke, StrokeEnd, AfterStrokeEnd, UndoApplied, BetweenUndos }

    /// <summary>
    /// The table's rows in the order printed. Kind.Other has no entry, so frames booked under it
    /// are left out of the table.
    /// </summary>
    static readonly (Kind Kind, string Text)[] Rows =
    [
        (Kind.Idle, "idle, the page open, before the fills"),
        (Kind.Fill, "fill"),
        (Kind.Stroke, "the long stroke, stamping under the pointer"),
        (Kind.StrokeEnd, "the stroke's end (its bake and undo step)"),
        (Kind.AfterStrokeEnd, "the three frames after the stroke's end"),
        (Kind.UndoApplied, "an undo applied (its file read off the frame, the page copied in and baked)"),
        (Kind.BetweenUndos, "the frames between the undos"),
    ];

    static int Child()
    {
        string dir = Path.Combine(Path.GetTempPath(), "nuvi-coloring-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string loadBefore = PlayCornerBench.Load();
        var log = new Log { WriteToConsole = false };
        var works = new List<(Kind Kind, double Work, double Own, long Frame)>(4096);
        // Stays -1 until a fill is seen; afterwards it holds that frame's number as stored in
        // works.
        var firstFill = -1L;
        string phase = "start";
        int step = 0, waited = 0, korakBefore = 0;
        Kind running = Kind.Other;
        Process? drag = null;
        var clickers = new List<Process>();
        int exit;
        using (var world = new World(new WorldOptions { DataFolder = dir, Log = log }))
        {
            // Waiting here finishes the warm-up before the window opens, so that it does not run
            // beside the timed frames.
            Nuvi.Desktop.CodeWarmup.Start(world).Wait();
            GameScenes.Register(world);
            using var services = GameServices.Use(GameServices.CreateDesktop(world));
            world.Scenes.Load(SceneNumbers.Coloring);
            PaintControlLogic? engine = null;
            int korakSeen = 0;

            // Runs once a frame in two halves: first it books the finished frame, then the switch
            // acts for the coming one. The order matters, because the switch overwrites running
            // and phase, which the booking reads.
            void Each(World w, WindowFrame f)
            {
                // The work handed in is the last frame's; what changed since the last callback happened in it.
                int korak = engine?.korak ?? 0;
                // running was set by the previous callback, as its forecast for the frame that is
                // now finished. A change of korak overrides it below.
                var kind = running;
                // The test is for any difference, so a korak that goes down counts as well as one
                // that goes up. The phase tells which action caused it.
                if (engine != null && korak != korakSeen)
                {
                    kind = phase switch
                    {
                        "fill wait" => Kind.Fill,
                        "stroke" or "stroke wait" => Kind.StrokeEnd,
                        "undo wait" => Kind.UndoApplied,
                        _ => kind,
                    };
                    // One less than the callback's number, as in works, so the table can pick out
                    // the first fill by comparing frame numbers.
                    if (kind == Kind.Fill && firstFill < 0) firstFill = f.Frame - 1;
                }
                // Frame 0 is skipped because no frame came before it.
                if (f.Frame > 0) works.Add((kind, f.WorkMs, f.GameMs, f.Frame - 1));
                // With NUVI_COLORING_TRACE set to 1, frames of the rarer kinds, and any frame over
                // 12 ms, are printed with the garbage collector's running totals, to show whether
                // a collection fell in a slow frame.
                if (Environment.GetEnvironmentVariable("NUVI_COLORING_TRACE") == "1" && (kind is not (Kind.Other or Kind.Idle or Kind.Stroke or Kind.BetweenUndos) || f.WorkMs > 12))
                    Console.WriteLine($"frame {f.Frame - 1} {kind}: work {f.WorkMs:0.0} own {f.GameMs:0.0} ms; collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, paused {GC.GetTotalPauseDuration().TotalMilliseconds:0.0} ms");
                korakSeen = korak;
                // The forecast lasts one frame: a phase that wants its frames counted has to set
                // running again in each callback.
                running = Kind.Other;
                waited++;

                // Setting waited to zero makes it the age of the phase. It is raised before the
                // switch, so a new phase first sees 1.
                void Next(string name) { phase = name; waited = 0; }
                switch (phase)
                {
                    case "start":
                        if (w.Scenes.CurrentNumber == SceneNumbers.Coloring && !w.Scenes.IsBuilding && w.Find(PageLibrary.BoxPrefix + "0") != null && waited >= Settle)
                        {
                            clickers.Add(Click(w, f, ScreenPointOf(w, PageLibrary.BoxPrefix + "0")));
                            Next("opening");
                        }
                        break;
                    case "opening":
                        // Looked up again each frame until the object exists, then kept; the later
                        // phases rely on it being set.
                        engine ??= w.Find(PaintControlLogic.ObjectName)?.GetComponent<PaintControlLogic>();
                        // The "stuck" names have no case of their own, so they reach the default
                        // branch, which quits. The name stays in phase and is printed as the place
                        // where the run stopped.
                        if (engine is { IsOpen: true }) Next("settle");
                        else if (waited > WaitAtMost) Next("stuck opening");
                        break;
                    case "settle":
                        if (waited >= Settle)
                        {
                            korakSeen = engine!.korak;
                            Next("idle");
                        }
                        break;
                    case "idle":
                        running = Kind.Idle;
                        if (waited >= IdleFrames)
                        {
                            clickers.Add(Click(w, f, ScreenPointOf(w, "BucketButton")));
                            Next("tool");
                        }
                        break;
                    case "tool":
                        // A click takes about 0.1 s of sleeps in its own process, some 6 frames;
                        // 20 frames leave time for it to land before the next one is sent.
                        if (waited < 20) break;
                        if (step >= Fills)
                        {
                            clickers.Add(Click(w, f, ScreenPointOf(w, "BrushButton")));
                            Next("brush");
                            break;
                        }
                        // Steps 0 to 4 choose Pen2 to Pen6, so no pen is used for two fills.
                        clickers.Add(Click(w, f, ScreenPointOf(w, "Pen" + (step + 2).ToString(CultureInfo.InvariantCulture))));
                        Next("pen");
                        break;
                    case "pen":
                        if (waited < 20) break;
                        // Read before the click is sent; read later, it could already include the
                        // fill, and the wait would never see a change.
                        korakBefore = engine!.korak;
                        clickers.Add(Click(w, f, PagePoint(engine, 3, 3)));
                        Next("fill wait");
                        break;
                    case "fill wait":
                        // Both must hold: the fill has registered and 45 frames have gone by,
                        // which keeps one fill's frames apart from the next.
                        if (engine!.korak != korakBefore && waited >= Gap) { step++; Next("tool"); }
                        else if (waited > WaitAtMost) Next("stuck filling");
                        break;
                    case "brush":
                        if (waited < 20) break;
                        korakBefore = engine!.korak;
                        drag = Drag(w, f, engine);
                        Next("stroke");
                        break;
                    case "stroke":
                        // Frames before the button goes down keep Kind.Other, so the start of the
                        // xdotool process is not counted as stroke.
                        if (w.Input.PointerHeld || w.Input.PointerDown) running = Kind.Stroke;
                        // The drag's own sleeps come to about 1.4 s; the limit of 1200 frames is
                        // 20 s at 60 frames a second.
                        if (engine!.korak != korakBefore) Next("stroke wait");
                        else if (waited > 4 * WaitAtMost) Next("stuck stroking");
                        break;
                    case "stroke wait":
                        // waited is 1, 2 and 3 in this phase's first three callbacks, and each
                        // marks the frame that follows it.
                        if (waited <= 3) running = Kind.AfterStrokeEnd;
                        // step counted the fills until now; from zero it counts the undos.
                        if (waited >= Gap) { step = 0; Next("undo"); }
                        break;
                    case "undo":
                        if (step >= Undos) { Next("done"); w.RequestQuit(); break; }
                        korakBefore = engine!.korak;
                        clickers.Add(Click(w, f, ScreenPointOf(w, "UndoButton")));
                        Next("undo wait");
                        break;
                    case "undo wait":
                        // Set in each callback of the wait; the frame in which korak changes is
                        // still booked as UndoApplied by the override above.
                        running = Kind.BetweenUndos;
                        if (engine!.korak != korakBefore && waited >= Gap) { step++; Next("undo"); }
                        else if (waited > WaitAtMost) Next("stuck undoing");
                        break;
                    default:
                        w.RequestQuit();
                        break;
                }
            }

            // If the host returns early, for instance when the window is closed, phase is not
            // "done" and the run is reported as failed.
            exit = WindowHost.Run(world, new WindowOptions { EachFrame = Each, Seconds = 120 });
        }
        drag?.WaitForExit();
        foreach (var c in clickers) { c.WaitForExit(); c.Dispose(); }
        // A folder that cannot be deleted is left behind rather than failing a finished
        // measurement.
        try { Directory.Delete(dir, true); } catch (IOException) { }
        if (phase != "done")
        {
            Console.WriteLine($"coloring-window: the run stopped in phase \"{phase}\" (exit {exit})");
            return 1;
        }

        // An undo's click is not told apart from the frames around it: the stretch between the undos holds it.
        Console.WriteLine($"coloring in the window (the default 60 fps cap; load average before: {loadBefore}, after: {PlayCornerBench.Load()}):");
        Console.WriteLine("| frames | count | work median | 95th percentile | largest | over 16.7 ms | own part median / largest |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- |");
        foreach (var (kind, text) in Rows)
        {
            var rows = works.Where(x => x.Kind == kind).ToList();
            // The first fill gets a row of its own, so that its cost does not disappear among the
            // other four.
            if (kind == Kind.Fill)
            {
                Print("the first fill (its fill, bake and undo copy in the frame)", rows.Where(x => x.Frame == firstFill).ToList());
                Print("the later fills", rows.Where(x => x.Frame != firstFill).ToList());
                continue;
            }
            Print(text, rows);
        }
        return 0;
    }

    /// <summary>
    /// Percentiles are taken by index from sorted values. With 4 rows the median is index 2, the
    /// third smallest, and the 95th percentile is index 3, the largest; with 300 rows they are
    /// indexes 150 and 285.
    /// </summary>
    static void Print(string text, List<(Kind Kind, double Work, double Own, long Frame)> rows)
    {
        if (rows.Count == 0) { Console.WriteLine($"| {text} | 0 | | | | | |"); return; }
        var work = rows.Select(r => r.Work).Order().ToArray();
        // Sorted apart from work, so the two medians in a row may come from different frames.
        var own = rows.Select(r => r.Own).Order().ToArray();
        string F(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
        Console.WriteLine($"| {text} | {rows.Count} | {F(work[work.Length / 2])} ms | {F(work[Math.Min(work.Length - 1, work.Length * 95 / 100)])} ms | {F(work[^1])} ms | {work.Count(x => x > BudgetMs)} | {F(own[own.Length / 2])} / {F(own[^1])} ms |");
    }

    /// <summary>The game-screen point of an object's collider centre, through the camera with the highest depth that sees it.</summary>
    static Vector2 ScreenPointOf(World world, string name)
    {
        var o = world.Find(name) ?? throw new InvalidOperationException($"no active object \"{name}\"");
        // The comparison below is strict, so of several cameras at the same depth the first one
        // found is kept.
        Camera? best = null;
        foreach (var c in world.FindComponents<Camera>())
            if (c.Enabled && c.SeesLayer(o.Layer) && (best == null || c.Depth > best.Depth)) best = c;
        if (best == null) throw new InvalidOperationException($"no camera sees \"{name}\"");
        var p = o.Transform.Position;
        // The collider's centre can lie away from the object's position. Only x and y are
        // replaced; z stays that of the transform.
        if (o.GetComponent<Collider>() is { } col)
        {
            var (min, max) = col.Bounds2D();
            p = new Vector3((min + max) * 0.5f, p.Z);
        }
        return best.WorldToScreen(p);
    }

    /// <summary>The game-screen point of page pixel (x, y) (y up), through the page's view camera.</summary>
    static Vector2 PagePoint(PaintControlLogic e, float x, float y)
    {
        // The page's lower left corner: its centre less half its side in both directions.
        var origin = PaintControlLogic.CanvasCenter - new Vector2(PaintControlLogic.PageUnits / 2f);
        // The half aims at the middle of the pixel: page pixel 3 lies 3.5 / PixelsPerUnit from the
        // corner.
        var world = origin + new Vector2(x + 0.5f, y + 0.5f) / e.PixelsPerUnit;
        return e.rtCamera!.WorldToScreen(new Vector3(world, 0));
    }

    /// <summary>
    /// xdotool's mousemove takes coordinates of the whole screen, so the window's position is added
    /// to the point inside the window.
    /// </summary>
    static Vector2 ScreenOfWindow(WindowFrame f, Vector2 game) => Raylib.GetWindowPosition() + f.Box.ToWindow(game);

    static string N(float v) => v.ToString("0", CultureInfo.InvariantCulture);

    /// <summary>A real click at a game-screen point: the pointer moves there, presses and lets go a moment later.</summary>
    static Process Click(World world, WindowFrame f, Vector2 game)
    {
        // Worked out before the process starts; Click returns while xdotool is still running, so
        // the frames go on during the press.
        var at = ScreenOfWindow(f, game);
        return Xdotool("mousemove", N(at.X), N(at.Y), "sleep", "0.05", "mousedown", "1", "sleep", "0.05", "mouseup", "1");
    }

    /// <summary>A real drag of about 80 points, a frame apart, along the page's bottom and right sides, inside its outside region.</summary>
    static Process Drag(World world, WindowFrame f, PaintControlLogic e)
    {
        var args = new List<string>();
        var start = ScreenOfWindow(f, PagePoint(e, 8, 8));
        args.AddRange(["mousemove", N(start.X), N(start.Y), "sleep", "0.05", "mousedown", "1", "sleep", "0.05"]);
        // Points 1 to 40 take x from 20.4 to 504 at y 8; points 41 to 80 keep x at 504 and take y
        // from 20.4 to 504.
        for (int i = 1; i <= 80; i++)
        {
            // along the bottom, then up the right side
            var px = i <= 40 ? new Vector2(8 + i * 12.4f, 8) : new Vector2(504, 8 + (i - 40) * 12.4f);
            // The screen points are fixed before the drag begins, so the window has to stay where
            // it is until the drag ends.
            var at = ScreenOfWindow(f, PagePoint(e, px.X, px.Y));
            args.AddRange(["mousemove", N(at.X), N(at.Y), "sleep", "0.016"]);
        }
        args.AddRange(["mouseup", "1"]);
        return Xdotool([.. args]);
    }

    /// <summary>
    /// Takes a whole chain of commands for one process, so the drag's pace comes from xdotool's
    /// sleeps and not from starting 80 processes. The caller owns the returned process.
    /// </summary>
    static Process Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }
}
