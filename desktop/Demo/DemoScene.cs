using Nuvi.Engine;

namespace Nuvi.Desktop.Demo;

/// <summary>A small scene that proves the engine runs: a few objects ticking, a sequence and a repeating call.</summary>
public static class DemoScene
{
    public const int Number = 100;

    public static void Register(World world) => world.Scenes.Register(Number, "Demo", Build);

    static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        var root = world.CreateObject("Demo");
        root.AddComponent<FrameCounter>();
    }
}

public sealed class FrameCounter : Component
{
    public int Frames { get; private set; }
    public int Seconds { get; private set; }

    protected override void OnStarted()
    {
        CallRepeating(nameof(Tick), 1f, 1f);
    }

    protected override void OnFrame() => Frames++;

    void Tick() => Seconds++;

    protected override void OnAppQuitting() =>
        Log.Info($"demo scene ran {Frames} frames");
}
