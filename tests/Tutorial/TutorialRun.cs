using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Shell;
using Nuvi.Game.Tutorial;
using Nuvi.Tests.Boot;

namespace Nuvi.Tests.Tutorial;

/// <summary>
/// The tutorial scene loaded on its own from a fresh data folder (the hub's keys a first start writes can be
/// given), played through the input layer: taps and drags on the objects as the cameras see them.
/// </summary>
public sealed class TutorialRun : IDisposable
{
    private readonly DataFolder _folder = new();
    public BootRun Run { get; }
    public World World => Run.World;

    public TutorialRun(params (string Key, object Value)[] keys)
    {
        Run = new BootRun(_folder.Path, load: false);
        foreach (var (k, v) in keys)
        {
            if (v is int i) PlayerPrefs.SetInt(k, i);
            else PlayerPrefs.SetString(k, (string)v);
        }
        World.Scenes.Load(SceneNumbers.Tutorial);
        Run.Step();
    }

    public KontrolaProtokaKrozEkraneTut Flow => World.FindComponent<KontrolaProtokaKrozEkraneTut>()!;
    public KontrolaEnergijaTut Needs => World.FindComponent<KontrolaEnergijaTut>()!;
    public bool Shown(string name) => World.Find(name) is { ActiveInHierarchy: true };

    public void WaitFor(string name, float seconds) => Run.RunUntil(() => Shown(name), seconds, name + " shown");

    /// <summary>Holds the pointer on an object for some seconds, then lets go there.</summary>
    public void Hold(string name, float seconds)
    {
        var at = Run.Host.ScreenPointOf(name);
        Run.Host.PressAt(at);
        Run.Advance(seconds);
        Run.Host.ReleaseAt(at);
        Run.Step();
    }

    /// <summary>Drags an object (pressed where it is) to where another is seen, in a few frames, and lets go.</summary>
    public void Drag(string from, Vector2 to)
    {
        var start = Run.Host.ScreenPointOf(from);
        Run.Host.PressAt(start);
        Run.Step();
        for (int i = 1; i <= 6; i++)
        {
            Run.Host.Input.MovePointer(Vector2.Lerp(start, to, i / 6f));
            Run.Step();
        }
        Run.Host.ReleaseAt(to);
        Run.Step();
    }

    /// <summary>Where the pet's mouth is seen on the screen.</summary>
    public Vector2 Mouth => World.Find("Main Camera")!.GetComponent<Camera>()!.WorldToScreen(
        World.FindComponent<Nuvi.Game.Pet.PetFigure>()!.PozicijaUsta.Transform.Position);

    public void Dispose()
    {
        Run.Dispose();
        _folder.Dispose();
    }
}
