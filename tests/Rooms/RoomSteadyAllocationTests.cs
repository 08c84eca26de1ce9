using Nuvi.Engine.Rendering;
using Nuvi.Game.Rooms;

namespace Nuvi.Tests.Rooms;

/// <summary>
/// A house room's frames allocate nothing, also the frames in which something happens: the pet picks its next idle
/// (and logs it, and asks for the microphone), and a room button's percentage changes its text.
/// </summary>
[Collection(SteadyAllocation.Name)]
public class RoomSteadyAllocationTests
{
    public static TheoryData<int> Rooms() => new(RoomScene.Rooms.Select(r => r.Number));

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Frames_of_a_room_where_the_pet_changes_its_idle_and_the_bars_move_allocate_nothing(int scene)
    {
        var room = RoomScene.Find(scene)!;
        using var r = new RoomRun(scene, sizeStage: room.Kitten ? 1 : 5);
        var render = RenderSystem.Of(r.World);
        var screen = r.World.Input.ScreenSize;
        var percents = r.World.FindComponents<TextLabel>().Where(l => l.Object.Name == "Procenat").ToArray();
        Assert.NotEmpty(percents);
        int idles = 0, texts = 0;
        int Versions()
        {
            int sum = 0;
            foreach (var l in percents) sum += l.Version;
            return sum;
        }
        // The needs move every 20 s: each window of 25 s holds a change of the bars' texts and a few idle choices.
        void Window()
        {
            int logged = r.Run.Host.Log.Count("PustiIdle");
            int versions = Versions();
            for (int i = 0; i < 1500; i++)
            {
                r.Run.Step();
                render.Build(screen);
            }
            idles = Math.Min(idles == 0 ? int.MaxValue : idles, r.Run.Host.Log.Count("PustiIdle") - logged);
            texts = Math.Min(texts == 0 ? int.MaxValue : texts, Versions() - versions);
        }
        // Every idle of the room once, and every pose the pet takes in them, before counting.
        for (int i = 0; i < 2; i++) Window();
        (idles, texts) = (0, 0);
        Assert.Equal(0, SteadyAllocation.Bytes(Window, warmups: 0, windows: 3));
        Assert.True(idles > 0, "the pet chose no idle in a window");
        Assert.True(texts > 0, "no bar changed its text in a window");
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Frames_of_a_room_whose_pet_is_tapped_on_the_belly_allocate_nothing(int scene)
    {
        var room = RoomScene.Find(scene)!;
        using var r = new RoomRun(scene, sizeStage: room.Kitten ? 1 : 5);
        var render = RenderSystem.Of(r.World);
        var screen = r.World.Input.ScreenSize;
        var belly = PetPoint(r.World, screen);
        // A press and a still release on the belly every half second, as a player taps.
        void Window()
        {
            for (int i = 0; i < 600; i++)
            {
                if (i % 30 == 0) r.Run.Host.PressAt(belly);
                if (i % 30 == 3) r.Run.Host.ReleaseAt(belly);
                r.Run.Step();
                render.Build(screen);
            }
        }
        // Every reaction to a tap once before counting.
        for (int i = 0; i < 2; i++) Window();
        Assert.Equal(0, SteadyAllocation.Bytes(Window, warmups: 0, windows: 3));
    }

    /// <summary>The screen point of the pet's belly, as the camera that shows it sees it.</summary>
    static System.Numerics.Vector2 PetPoint(Nuvi.Engine.World world, System.Numerics.Vector2 screen)
    {
        var belly = world.Find("StomakKol")!;
        var (min, max) = belly.GetComponent<Nuvi.Engine.Collider>()!.Bounds2D();
        var camera = world.FindComponents<Nuvi.Engine.Camera>().Where(c => c.Enabled && c.SeesLayer(belly.Layer)).MaxBy(c => c.Depth)!;
        return camera.WorldToScreen(new System.Numerics.Vector3((min + max) * 0.5f, belly.Transform.Position.Z), screen);
    }
}
