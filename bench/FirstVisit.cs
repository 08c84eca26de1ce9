/*
 * Saves a picture of how each of four rooms first appears to a new player. Run starts one child
 * process per room, one after another, and passes on the lines of its output that mention the
 * picture. Child opens the game on an empty data folder, goes to the room through the in-between
 * scene, and quits shortly after the picture file exists.
 */
using System.Diagnostics;
using System.Globalization;
using Nuvi.Desktop.Window;
using Nuvi.Engine;
using Nuvi.Game.Rooms;
using Nuvi.Game.Services;
using Nuvi.Game.Common;
using Nuvi.Game.Shell;

namespace Nuvi.Bench;

/// <summary>
/// Not a measurement: the first frame shown of each house room on a first visit (an empty art cache, entered
/// through the loading scene), saved as docs/screens/first-visit-&lt;room&gt;.png by default.
/// </summary>
public static class FirstVisit
{
    static readonly (int Scene, string File)[] Rooms =
    [
        (SceneNumbers.LivingRoomKitten, "first-visit-living-room.png"),
        (SceneNumbers.KitchenKitten, "first-visit-kitchen.png"),
        (SceneNumbers.BathroomKitten, "first-visit-bathroom.png"),
        (SceneNumbers.BedroomKitten, "first-visit-bedroom.png"),
    ];

    public static int Run(string[] args)
    {
        // The output folder is changed only by "--out" followed by a path; other arguments leave
        // the default, which is relative to the current folder.
        string outDir = args.Length >= 2 && args[0] == "--out" ? args[1] : Path.Combine("docs", "screens");
        Directory.CreateDirectory(outDir);
        foreach (var (scene, file) in Rooms)
        {
            string path = Path.GetFullPath(Path.Combine(outDir, file));
            bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            var info = new ProcessStartInfo(display ? "dotnet" : "xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            if (!display) foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) info.ArgumentList.Add(a);
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Nuvi.Bench.dll"), "first-visit-child", scene.ToString(CultureInfo.InvariantCulture), path })
                info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            // Read in the background so that a full error pipe cannot stall the child while its
            // standard output is being read.
            var err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            _ = err.GetAwaiter().GetResult();
            foreach (var line in output.Split('\n').Where(l => l.Contains("shown", StringComparison.Ordinal) || l.Contains("screenshot", StringComparison.Ordinal)))
                Console.WriteLine($"{RoomScene.Find(scene)!.Name}: {line.Trim()}");
        }
        return 0;
    }

    /// <summary>
    /// Expects the scene number and the picture's full path, without the command name that Run puts
    /// before them.
    /// </summary>
    public static int Child(string[] args)
    {
        int scene = int.Parse(args[0], CultureInfo.InvariantCulture);
        string dir = Path.Combine(Path.GetTempPath(), "nuvi-first-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var log = new Log();
            using var world = new World(new WorldOptions { DataFolder = dir, Log = log });
            // As the program does at start-up; its first screens (consent, boot, loading) give the warm-up this time.
            Nuvi.Desktop.CodeWarmup.Start(world).Wait();
            GameScenes.Register(world);
            using var services = GameServices.Use(GameServices.CreateDesktop(world));
            // Set before the in-between scene is loaded, because that scene is to go on to the
            // room named here.
            BeetweenScenesManager.sceneToLoad = scene;
            world.Scenes.Load(SceneNumbers.InBetween);
            long shownAt = -1;
            // The world and services are disposed on leaving the try block, before the finally
            // block deletes the folder they use.
            return WindowHost.Run(world, new WindowOptions
            {
                FirstShownScene = scene,
                FirstShownFile = args[1],
                Seconds = 20,
                EachFrame = (w, f) =>
                {
                    if (File.Exists(args[1]) && shownAt < 0) shownAt = f.Frame;
                    // Leaves a few frames after the picture: if it is noticed at frame 100, the
                    // quit comes at frame 106.
                    if (shownAt >= 0 && f.Frame > shownAt + 5) w.RequestQuit();
                },
            });
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
