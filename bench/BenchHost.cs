using Nuvi.Desktop.Window;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Shell;

namespace Nuvi.Bench;

/// <summary>The headless host the benches run the game in, set up as the program sets up its world.</summary>
public static class BenchHost
{
    /// <summary>A quiet headless host with workers, scenes built over frames within the window's budget, the
    /// start-up warm-up done and the game's scenes registered.</summary>
    public static HeadlessHost Headless(string? dataFolder = null)
    {
        var host = new HeadlessHost(new HeadlessOptions
        {
            DataFolder = dataFolder,
            AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"),
            Workers = true,
        });
        host.Log.WriteToConsole = false;
        host.World.Scenes.BuildBudget = WindowHost.BuildBudget;
        // As the program does at start-up; its first screens (consent, boot, loading) give the warm-up this time.
        Nuvi.Desktop.CodeWarmup.Start(host.World).Wait();
        GameScenes.Register(host.World);
        return host;
    }
}
