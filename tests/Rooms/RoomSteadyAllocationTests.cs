using Nuvi.Engine.Rendering;
using Nuvi.Game.Rooms;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Rooms;

/// <summary>
/// A house room's frames allocate nothing, also the frames in which something happens: the pet picks its next idle
/// (and logs it, and asks for the microphone), and a room button's percentage changes its text. Each test plays
/// thousands of frames, so the tests run in a few classes side by side.
/// </summary>
[StartsEarly]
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
        // The room's first seconds undrawn, as the window keeps a new room from view while its art is made: its bars
        // fill up meanwhile, so the percentages they pass are not laid out by drawing them.
        r.Run.Step(300);
        // Every idle of the room once, and every pose the pet takes in them, before counting.
        for (int i = 0; i < 2; i++) Window();
        (idles, texts) = (0, 0);
        Assert.Equal(0, SteadyAllocation.Bytes(Window, warmups: 0, windows: 3));
        Assert.True(idles > 0, "the pet chose no idle in a window");
        Assert.True(texts > 0, "no bar changed its text in a window");
    }

}

/// <summary>
/// The grown pet's rooms with each need that changes the pet's idles, and with a microphone, which the pet listens
/// to at every other idle (the kitten's rooms have the same controllers), in two shares that run side by side.
/// </summary>
[StartsEarly]
public abstract class RoomNeedAllocationShare
{
    public const int Shares = 2;

    /// <summary>Every <see cref="Shares"/>th room and need, from the <paramref name="share"/>th on.</summary>
    public static TheoryData<int, string> RoomsAndNeeds(int share)
    {
        var data = new TheoryData<int, string>();
        int row = 0;
        foreach (var room in RoomScene.Rooms.Where(r => !r.Kitten))
            foreach (var need in new[] { "bored", "hungry", "toilet", "teeth", "tired", "sick", "microphone" })
                if (row++ % Shares == share) data.Add(room.Number, need);
        return data;
    }

    internal static void IdlesWithANeedAllocateNothing(int scene, string need)
    {
        using var r = new RoomRun(scene, sizeStage: 5);
        var needs = r.World.FindComponent<Nuvi.Game.Pet.KontrolaEnergija>()!;
        switch (need)
        {
            case "bored": needs.energijaDnevnaSoba = 5; needs.ProveriEnergijuDnevna(); break;
            case "hungry": needs.energijaKuhinjaSoba = 5; needs.ProveriEnergijuKuhinja(); break;
            case "toilet": needs.energijaKupatiloSoba = 5; needs.ProveriEnergijuKupatilo(); break;
            case "teeth": needs.trenutnaVrednostCistoceZuba = 5; needs.ProveriEnergijuCistoceZuba(); break;
            case "tired": needs.energijaSpavacaSoba = 5; needs.ProveriEnergijuSpavanje(); break;
            case "sick": needs.trenutnaVrednostZdravlja = 1; needs.ProveriEnergijuZdravlja(); break;
            case "microphone":
                Nuvi.Engine.Audio.Capture.Microphone.For(r.World).Backend = new Nuvi.Engine.Audio.Capture.FakeCaptureBackend(r.World, new float[16000], repeat: true);
                break;
        }
        var render = RenderSystem.Of(r.World);
        var screen = r.World.Input.ScreenSize;
        int idles = 0, listened = 0;
        var ear = r.World.FindComponent<Nuvi.Game.Pet.KontrolaAnimacija>()!.objekatZaSlushanje;
        void Window()
        {
            int logged = r.Run.Host.Log.Count("PustiIdle");
            for (int i = 0; i < 900; i++)
            {
                r.Run.Step();
                render.Build(screen);
                if (ear is { ActiveSelf: true }) listened++;
            }
            idles = Math.Min(idles == 0 ? int.MaxValue : idles, r.Run.Host.Log.Count("PustiIdle") - logged);
        }
        // Every idle of the need once, and the bubbles and sounds it brings, before counting.
        for (int i = 0; i < 3; i++) Window();
        idles = 0;
        Assert.Equal(0, SteadyAllocation.Bytes(Window, warmups: 0, windows: 3));
        Assert.True(idles > 0, "the pet chose no idle in a window");
        // The bedroom's pet never listens.
        if (need == "microphone" && RoomScene.Find(scene)!.Room != TipSobe.Spavaca) Assert.True(listened > 0, "the pet never listened");
    }

}

public sealed class RoomNeedAllocation0 : RoomNeedAllocationShare
{
    [Theory, MemberData(nameof(RoomsAndNeeds), 0)]
    public void Frames_of_a_room_whose_pet_idles_with_a_need_allocate_nothing(int scene, string need) => IdlesWithANeedAllocateNothing(scene, need);
}

public sealed class RoomNeedAllocation1 : RoomNeedAllocationShare
{
    [Theory, MemberData(nameof(RoomsAndNeeds), 1)]
    public void Frames_of_a_room_whose_pet_idles_with_a_need_allocate_nothing(int scene, string need) => IdlesWithANeedAllocateNothing(scene, need);
}

/// <summary>A house room's frames allocate nothing while the player taps the pet or the room.</summary>
[StartsEarly]
public class RoomTapAllocationTests
{
    /// <summary>Every room with each place a player presses: the pet's belly, its head and the room's empty space.</summary>
    public static TheoryData<int, string> RoomsAndPlaces()
    {
        var data = new TheoryData<int, string>();
        foreach (var room in RoomScene.Rooms)
            foreach (var place in new[] { "StomakKol", "GlavaKol", "" })
                data.Add(room.Number, place);
        return data;
    }

    [Theory]
    [MemberData(nameof(RoomsAndPlaces))]
    public void Frames_of_a_room_whose_pet_or_floor_is_tapped_allocate_nothing(int scene, string place)
    {
        var room = RoomScene.Find(scene)!;
        using var r = new RoomRun(scene, sizeStage: room.Kitten ? 1 : 5);
        var render = RenderSystem.Of(r.World);
        var screen = r.World.Input.ScreenSize;
        var controller = r.World.FindComponent<RoomController>()!;
        var point = place.Length > 0 ? PetPoint(r.World, screen, place) : EmptyPoint(controller, screen);
        int presses = 0;
        // A press and a still release every half second, as a player taps.
        void Window()
        {
            for (int i = 0; i < 600; i++)
            {
                if (i % 30 == 0) r.Run.Host.PressAt(point);
                if (i % 30 == 3) r.Run.Host.ReleaseAt(point);
                r.Run.Step();
                // The face is part of the head.
                if (i % 30 == 0 && (controller.rez3dKamera == place || (place == "GlavaKol" && controller.rez3dKamera == "LiceKol"))) presses++;
                render.Build(screen);
            }
        }
        // Every reaction to a tap once before counting.
        for (int i = 0; i < 2; i++) Window();
        Assert.True(presses > 0, $"no press hit \"{place}\"");
        Assert.Equal(0, SteadyAllocation.Bytes(Window, warmups: 0, windows: 3));
    }

    /// <summary>The screen point of a part of the pet (its collider's middle), as the camera that shows it sees it.</summary>
    static System.Numerics.Vector2 PetPoint(Nuvi.Engine.World world, System.Numerics.Vector2 screen, string part)
    {
        var belly = world.Find(part)!;
        var (min, max) = belly.GetComponent<Nuvi.Engine.Collider>()!.Bounds2D();
        var camera = world.FindComponents<Nuvi.Engine.Camera>().Where(c => c.Enabled && c.SeesLayer(belly.Layer)).MaxBy(c => c.Depth)!;
        return camera.WorldToScreen(new System.Numerics.Vector3((min + max) * 0.5f, belly.Transform.Position.Z), screen);
    }

    /// <summary>A screen point on which a press hits neither a button nor anything of the room: the room's empty space.</summary>
    static System.Numerics.Vector2 EmptyPoint(RoomController room, System.Numerics.Vector2 screen)
    {
        for (float y = 0.3f; y < 0.8f; y += 0.02f)
            for (float x = 0.1f; x < 0.9f; x += 0.02f)
            {
                var p = new System.Numerics.Vector2(screen.X * x, screen.Y * y);
                if (room.RaycastFunct2DCamera(p).Length == 0 && room.RaycastFunct3DCamera(p).Length == 0) return p;
            }
        throw new InvalidOperationException("the room has no empty space to press");
    }
}
