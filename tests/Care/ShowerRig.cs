using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Care;
using Nuvi.Game.Rooms;

using Nuvi.Tests.Rooms;

namespace Nuvi.Tests.Care;

/// <summary>The shower scene (18) loaded straight away, driven by pointer presses, moves and releases on the screen.</summary>
internal sealed class ShowerRun : IDisposable
{
    public readonly RoomRun Room;
    public World World => Room.World;
    public TusiranjeSoba Soba => World.FindComponent<TusiranjeSoba>()!;
    public KontrolaAnimacijaTusiranje Pet => World.FindComponent<KontrolaAnimacijaTusiranje>()!;
    public KontrolaZvuka Sounds => World.FindComponent<KontrolaZvuka>()!;
    public Camera MainCamera => World.Find("Main Camera")!.GetComponent<Camera>()!;
    public Camera HudCamera => World.Find("HUDCamera")!.GetComponent<Camera>()!;

    /// <summary>A shower run; <paramref name="cleanliness"/> null leaves the key absent.</summary>
    public ShowerRun(int stage = 5, int? cleanliness = 2, Action? before = null)
    {
        Room = new RoomRun(SceneNumbers.Shower, stage, () =>
        {
            if (cleanliness is { } c) PlayerPrefs.SetInt(NeedsModel.CleanlinessKey, c);
            before?.Invoke();
        });
        Room.Run.Step(2);
    }

    public void Step(int frames = 1) => Room.Run.Step(frames);
    public void Advance(float seconds) => Room.Run.Advance(seconds);

    /// <summary>The screen point of a world point.</summary>
    public Vector2 Screen(Vector2 world) => MainCamera.WorldToScreen(new Vector3(world, 0));

    public void Press(Vector2 world)
    {
        Room.Run.Host.PressAt(Screen(world));
        Step();
    }

    public void MoveTo(Vector2 world, int frames = 1)
    {
        Room.Run.Host.MoveTo(Screen(world));
        Step(frames);
    }

    public void Release(Vector2 world)
    {
        Room.Run.Host.ReleaseAt(Screen(world));
        Step();
    }

    /// <summary>A quick tap on a world point.</summary>
    public void Tap(Vector2 world)
    {
        Room.Run.Host.PressAt(Screen(world));
        Step();
        Room.Run.Host.ReleaseAt(Screen(world));
        Step();
    }

    /// <summary>A tap on a control of the top row, through the screen camera.</summary>
    public void TapButton(string name) => Room.Tap(name);

    /// <summary>A point inside the foam zone of the stage, in the zone's middle band.</summary>
    public static Vector2 OnPet(int stage, float u, float v) => new(
        ShowerRules.FoamLeft + 0.1f + (ShowerRules.FoamRight - ShowerRules.FoamLeft - 0.2f) * u,
        ShowerRules.FoamBottom + 0.1f + (ShowerRules.granicaVisina[stage - 1] - ShowerRules.FoamBottom - 0.2f) * v);

    /// <summary>Scrubs with the sponge (pressed on its rest place) over the pet, moving every frame, for <paramref name="frames"/> frames.</summary>
    public void Soap(int stage, int frames, bool release = true)
    {
        Press(ShowerRules.SpongeRest);
        for (int i = 0; i < frames; i++)
        {
            float u = 0.5f + 0.45f * MathF.Sin(i * 0.23f), v = 0.5f + 0.45f * MathF.Sin(i * 0.37f + 1f);
            MoveTo(OnPet(stage, u, v));
        }
        if (release) Release(OnPet(stage, 0.5f, 0.5f));
    }

    /// <summary>Sweeps the shower head over the pet until no foam is left (or the frames run out), then lets go.</summary>
    public void Rinse(int maxFrames = 3600, bool release = true)
    {
        Press(ShowerRules.ShowerRest);
        for (int i = 0; i < maxFrames && Soba.Blobs > 0; i++)
        {
            // Left and right, lower each sweep, then up again.
            float x = ShowerRules.ShowerMinX + (ShowerRules.ShowerMaxX - ShowerRules.ShowerMinX) * (0.5f + 0.5f * MathF.Sin(i * 0.05f));
            float y = ShowerRules.ShowerMaxY - (ShowerRules.ShowerMaxY - ShowerRules.ShowerMinY) * (0.5f + 0.5f * MathF.Sin(i * 0.004f - 1.5f));
            MoveTo(new Vector2(x, y));
        }
        // Let the last blobs go (they vanish 0.1 s after the water hits them).
        Step(10);
        if (release) Release(ShowerRules.ShowerRest);
    }

    public bool Logged(string line) => World.Log.Contains(line);

    public void Dispose() => Room.Dispose();
}
