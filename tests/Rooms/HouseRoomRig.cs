using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Rooms;

namespace Nuvi.Tests.Rooms;

/// <summary>A house room scene with its own controller, driven by pointer presses, moves and releases on the screen.</summary>
internal sealed class HouseRoom<T> : IDisposable where T : RoomController
{
    public readonly RoomRun Room;
    public World World => Room.World;
    public T Soba => World.FindComponent<T>()!;
    public KontrolaAnimacija Pet => World.FindComponent<KontrolaAnimacija>()!;
    public KontrolaEnergija Needs => World.FindComponent<KontrolaEnergija>()!;
    public KontrolaZvuka Sounds => World.FindComponent<KontrolaZvuka>()!;
    public Camera MainCamera => World.Find("Main Camera")!.GetComponent<Camera>()!;

    public HouseRoom(int scene, int stage, Action? before = null)
    {
        Room = new RoomRun(scene, stage, before);
        Room.Run.Step(2);
    }

    public void Step(int frames = 1) => Room.Run.Step(frames);
    public void Advance(float seconds) => Room.Run.Advance(seconds);
    public void RunUntil(Func<bool> condition, float seconds, string what) => Room.Run.RunUntil(condition, seconds, what);

    /// <summary>Frames to let the pet's animator settle into a new state (an entry starts in a sequence).</summary>
    public void Settle() => Step(3);

    /// <summary>A screen point where a tap meets the named collider (see <see cref="RoomPoints.PointOf"/>).</summary>
    public Vector2 PointOf(string name) => RoomPoints.PointOf(World, Soba, MainCamera, name);

    /// <summary>A point of the room where neither a button, the pet nor a room object is.</summary>
    public Vector2 EmptyPoint()
    {
        for (int y = 300; y < 800; y += 20)
            for (int x = 40; x < 500; x += 20)
            {
                var p = new Vector2(x, y);
                if (Soba.RaycastFunct3DCamera(p).Length == 0 && Soba.RaycastFunct2DCamera(p).Length == 0) return p;
            }
        throw new InvalidOperationException("no empty point in the room");
    }

    public void Tap(Vector2 at)
    {
        var host = Room.Run.Host;
        host.PressAt(at);
        Step(2);
        host.ReleaseAt(at);
        Step(2);
    }

    public void TapOn(string name) => Tap(PointOf(name));

    /// <summary>A HUD control of the room, through the screen camera.</summary>
    public void TapButton(string name) => Room.Tap(name);

    public void Press(Vector2 at)
    {
        Room.Run.Host.PressAt(at);
        Step();
    }

    public void MoveTo(Vector2 at)
    {
        Room.Run.Host.MoveTo(at);
        Step();
    }

    public void Release(Vector2 at)
    {
        Room.Run.Host.ReleaseAt(at);
        Step();
    }

    /// <summary>The idle reasons the pet was given since the log began.</summary>
    public bool Logged(string line) => World.Log.Contains(line);

    public void Dispose() => Room.Dispose();
}

/// <summary>Where a tap meets a collider of a room: the pet's touch zones and the room's objects.</summary>
internal static class RoomPoints
{
    /// <summary>
    /// Of the points of the named collider's bounds that a ray from the main camera meets first (parts of a zone lie
    /// behind other parts), with no button over them, the one nearest its middle, as a screen point.
    /// </summary>
    public static Vector2 PointOf(World world, RoomController soba, Camera mainCamera, string name)
    {
        var colliders = world.FindComponents<Collider>().Where(c => c.Object.Name == name && c.Object.ActiveInHierarchy).ToList();
        Assert.NotEmpty(colliders);
        var (min, max) = colliders[0].Bounds2D();
        var middle = (min + max) / 2;
        Vector2? best = null;
        const int n = 24;
        for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n; j++)
            {
                var p = min + (max - min) * new Vector2(i / (float)n, j / (float)n);
                var screen = mainCamera.WorldToScreen(new Vector3(p, 0));
                if (soba.RaycastFunct3DCamera(screen) != name || soba.RaycastFunct2DCamera(screen).Length > 0) continue;
                if (best == null || Vector2.Distance(p, middle) < Vector2.Distance(best.Value, middle)) best = p;
            }
        Assert.True(best != null, $"no point of {name} can be tapped");
        return mainCamera.WorldToScreen(new Vector3(best!.Value, 0));
    }
}

/// <summary>Stands in for the hub ("Komunikacija") in a room run: it notes the messages the room sends it.</summary>
public sealed class HubRecorder : Component
{
    public List<string> Calls { get; } = new();
    public void Reklame(string placement) => Calls.Add("Reklame " + placement);
    public void PustiVideoReklame(string purpose) => Calls.Add("PustiVideoReklame " + purpose);
    public void ProveriVideoReklame(string purpose) => Calls.Add("ProveriVideoReklame " + purpose);
    public void LogujFlurryDogadjaj(string name) => Calls.Add("LogujFlurryDogadjaj " + name);
    public void DefaultShareSlikeIzSharePonude() => Calls.Add("DefaultShareSlikeIzSharePonude");

    public static HubRecorder Add(World world) => world.CreateObject(Nuvi.Game.Shell.Komunikacija.ObjectName).AddComponent<HubRecorder>();
}
