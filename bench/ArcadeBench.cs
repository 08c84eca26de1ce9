using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Arcade;
using Nuvi.Game.Arcade.Jumper;
using Nuvi.Game.Arcade.Snake;
using Nuvi.Game.Common;

namespace Nuvi.Bench;

/// <summary>
/// The arcade's hot paths headless: the snake's board redraw (a step's few cells, and every cell of the board
/// changing at once) with its crawling frames, and the jumper's pools over a long climb (a frame's time and its
/// allocation with the pools full of platforms). Each frame timed over the world's frame and building the draw lists.
/// </summary>
public static class ArcadeBench
{
    const int Warm = 300, Frames = 1200;

    static HeadlessHost Start(ArcadeGame game, int seed, Action? before = null)
    {
        var host = new HeadlessHost(new HeadlessOptions { FrameDelta = 1f / 60f });
        host.Log.WriteToConsole = false;
        var world = host.World;
        before?.Invoke();
        WorldStatics<GameRandom>.Of(world).Seed(seed);
        PlayCorner.SetPlayCredit(world, static () => { });
        world.Scenes.Register(game.Scene, game.Name, game.Steps ?? throw new ArgumentException($"{game.Name} is not built", nameof(game)));
        world.Scenes.Register(SceneNumbers.InBetween, "Loading", w => w.Scenes.Load(SceneChange.sceneToLoad));
        world.Scenes.Load(game.Scene);
        host.Step();
        return host;
    }

    static Func<double> Timer(HeadlessHost host)
    {
        var render = RenderSystem.Of(host.World);
        var screen = host.Input.ScreenSize;
        var sw = new Stopwatch();
        return () =>
        {
            sw.Restart();
            host.Step();
            render.Build(screen);
            return sw.Elapsed.TotalMilliseconds;
        };
    }

    public static void Snake()
    {
        using var host = Start(new SnakeGame(), seed: 2);
        var world = host.World;
        var camera = world.Find("Main Camera")!.GetComponent<Camera>()!;
        var c = world.Find(KontrolaMatriceExpert.ObjectName)!.GetComponent<KontrolaMatriceExpert>()!;
        var start = camera.WorldToScreen(Vector3.Zero);
        host.PressAt(start);
        host.ReleaseAt(start);
        host.Step();
        host.RunUntil(() => c.poceoIgru, 5f, "the first countdown");
        var frame = Timer(host);
        for (int i = 0; i < Warm; i++) frame();
        var crawl = new List<double>(Frames);
        long steps = 0, before = GC.GetAllocatedBytesForCurrentThread();
        var head = (c.Board.pozicijaGlaveX, c.Board.pozicijaGlaveY);
        for (int i = 0; i < Frames && !c.Board.krajIgre; i++)
        {
            crawl.Add(frame());
            var now = (c.Board.pozicijaGlaveX, c.Board.pozicijaGlaveY);
            if (now != head) steps++;
            head = now;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(Line($"crawling frames ({steps} steps in {crawl.Count} frames)", crawl) + $", {bytes / Math.Max(1, crawl.Count)} bytes a frame");

        // Every cell changing at once: two boards of a snake winding through the whole board, one the other's mirror.
        var view = c.View!;
        var one = SnakeGrid.Laid(SnakeScene.W, SnakeScene.H, Winding(false));
        var other = SnakeGrid.Laid(SnakeScene.W, SnakeScene.H, Winding(true));
        for (int i = 0; i < 50; i++) view.Draw(i % 2 == 0 ? one : other);
        var redraw = new List<double>(400);
        var sw = new Stopwatch();
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 400; i++)
        {
            sw.Restart();
            view.Draw(i % 2 == 0 ? one : other);
            redraw.Add(sw.Elapsed.TotalMilliseconds);
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(Line($"board redraw, all {SnakeScene.W * SnakeScene.H} cells changed", redraw) + $", {bytes / redraw.Count} bytes a redraw");
        // The game redraws its board at most once a frame: counted so, the redraw's bytes are the game's (drawn 400
        // times within one frame above, the world's list of live components grew with every piece shown again, as
        // it is compacted only at the end of a frame).
        var full = new List<double>(200);
        int allocating = 0;
        for (int i = 0; i < 20; i++)
        {
            view.Draw(i % 2 == 0 ? one : other);
            frame();
        }
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            long at = GC.GetAllocatedBytesForCurrentThread();
            view.Draw(i % 2 == 0 ? one : other);
            full.Add(frame());
            if (GC.GetAllocatedBytesForCurrentThread() != at) allocating++;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(Line("a frame after such a redraw", full) + $", {bytes / full.Count} bytes a redraw and its frame ({allocating} of {full.Count} allocate)");
    }

    /// <summary>The board's cells row by row, turning at each end (or the same from the other corner), less the last row.</summary>
    static List<PoljeMatrice> Winding(bool mirrored)
    {
        var path = new List<PoljeMatrice>(SnakeScene.W * SnakeScene.H);
        for (int y = 0; y < SnakeScene.H - 1; y++)
            for (int i = 0; i < SnakeScene.W; i++)
            {
                int x = y % 2 == 0 ? i : SnakeScene.W - 1 - i;
                path.Add(mirrored ? new PoljeMatrice(SnakeScene.W - 1 - x, SnakeScene.H - 1 - y) : new PoljeMatrice(x, y));
            }
        return path;
    }

    public static void Jumper()
    {
        using var host = Start(new JumperGame(), seed: 3, () => PlayerPrefs.SetString(KontrolaPlatformi.TutorialKey, KontrolaPlatformi.TutorialDone));
        var p = host.World.Find(Pudla.ObjectName)!.GetComponent<Pudla>()!;
        var run = p.Run;
        // Carried up at a steady speed with its contacts off: the level places, recycles and follows as in a climb
        // that never ends, with no landing or fall to stop it.
        run.ColliderOn = false;
        run.Kinematic = true;
        run.Vy = 12f;
        var frame = Timer(host);
        for (int i = 0; i < Warm; i++) frame();
        var times = new List<double>(Frames * 3);
        var active = new List<int>(Frames * 3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int allocating = 0;
        for (int i = 0; i < Frames * 3; i++)
        {
            long at = GC.GetAllocatedBytesForCurrentThread();
            times.Add(frame());
            if (GC.GetAllocatedBytesForCurrentThread() != at) allocating++;
            int n = 0;
            foreach (var pool in run.Level.All) n += pool.ActiveCount;
            active.Add(n);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        active.Sort();
        int prepared = run.Level.All.Sum(pool => pool.Items.Length);
        Console.WriteLine(Line($"climbing frames (to {run.Y:0} units, {active[active.Count / 2]} of {prepared} pooled things on, median)", times)
            + $", {bytes / times.Count} bytes a frame ({allocating} of {times.Count} frames allocate)");
    }

    internal static string Line(string what, List<double> ms)
    {
        var s = ms.Order().ToArray();
        if (s.Length == 0) return $"  {what}: none";
        double Q(double q) => s[Math.Min(s.Length - 1, (int)(q * s.Length))];
        return string.Create(CultureInfo.InvariantCulture, $"  {what}: median {Q(0.5):0.000} ms, 95th {Q(0.95):0.000} ms, max {s[^1]:0.000} ms");
    }
}
