using Nuvi.Game.Common;
using Nuvi.Game.Rooms;
using Nuvi.Game.Shell;

namespace Nuvi.Tests.Rooms;

/// <summary>
/// Every scene a room button or a flow command opens that still stands in for what comes later can be
/// left again, by its close button and by the back key, through the loading scene to where the return
/// rules say: the wardrobe and the salon (the manicure and the makeup are built, and tested here too) back to the scene they were opened from, the coloring pages
/// and the mini games to the living room of the pet's size (the coloring book is built, and left by its library's back button). (The music scene, tooth brushing, the shower and the
/// tutorial are built: MusicWayTests, ToothBrushingTests, ShowerTests, TutorialFlowTests.)
/// </summary>
public sealed class StandInSceneTests
{
    public static TheoryData<string, int, int, int, int, string> Cases()
    {
        var rows = new (string Opener, int From, int Stage, int StandIn, int Back)[]
        {
            ("canvas", SceneNumbers.LivingRoomKitten, 1, SceneNumbers.Coloring, SceneNumbers.LivingRoomKitten),
            ("UpaliBojanke", SceneNumbers.BedroomGrown, 6, SceneNumbers.Coloring, SceneNumbers.LivingRoomGrown),
        };
        var data = new TheoryData<string, int, int, int, int, string>();
        foreach (var r in rows)
            foreach (var how in new[] { "close button", "back key" })
                data.Add(r.Opener, r.From, r.Stage, r.StandIn, r.Back, how);
        return data;
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("back key")]
    public void The_manicure_is_left_for_the_room_it_was_opened_from_with_its_interstitial_chance(string how)
    {
        HubRecorder? hub = null;
        using var room = new RoomRun(SceneNumbers.LivingRoomGrown, 4, () =>
        {
            hub = HubRecorder.Add(Nuvi.Engine.World.Current);
            Nuvi.Engine.World.Current.MakePersistent(hub.Object);
            // Not the first visit: no welcome dialogs over the salon.
            PlayerPrefs.SetString(Nuvi.Game.Salon.NailSaloonDialog1.ShownKey, "aaaa");
        });
        room.Run.Step(2);
        Open(room, "ManikirSoba");
        room.Run.RunUntilScene(SceneNumbers.Manicure);
        room.Run.Step(3);
        int before = hub!.Calls.Count;
        if (how == "back key")
        {
            // The scene opens zoomed on a nail: the first back key zooms out, the second leaves.
            room.Run.Host.Back();
            room.Run.Step(2);
            room.Run.Host.Back();
        }
        else room.Run.Tap(Nuvi.Game.Salon.MainMenuManikir.CloseButton);
        room.Run.RunUntilScene(SceneNumbers.InBetween);
        room.Run.RunUntilScene(SceneNumbers.LivingRoomGrown);
        Assert.Contains("Reklame IzlazManikir", hub.Calls.Skip(before));
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("back key")]
    public void The_makeup_is_left_for_the_room_it_was_opened_from_with_its_interstitial_chance(string how)
    {
        HubRecorder? hub = null;
        using var room = new RoomRun(SceneNumbers.BathroomKitten, 3, () =>
        {
            hub = HubRecorder.Add(Nuvi.Engine.World.Current);
            Nuvi.Engine.World.Current.MakePersistent(hub.Object);
            // Not the first visit: no welcome dialogs over the makeup.
            PlayerPrefs.SetString(Nuvi.Game.Salon.MakeupDijalog.ShownKey, "aaa");
        });
        room.Run.Step(2);
        Open(room, "SminkanjeSoba");
        room.Run.RunUntilScene(SceneNumbers.Makeup);
        room.Run.Step(3);
        int before = hub!.Calls.Count;
        if (how == "back key") room.Run.Host.Back();
        else room.Run.Tap(Nuvi.Game.Salon.MakeupScene.CloseButton);
        room.Run.RunUntilScene(SceneNumbers.InBetween);
        room.Run.RunUntilScene(SceneNumbers.BathroomKitten);
        Assert.Contains("Reklame IzlazSminkanje", hub.Calls.Skip(before));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stand_in_scene_is_left_by_its_close_button_and_by_the_back_key_by_the_return_rules(
        string opener, int from, int stage, int standIn, int back, string how)
    {
        using var room = new RoomRun(from, stage);
        room.Run.Step(2);
        Open(room, opener);
        room.Run.RunUntilScene(standIn);
        room.Run.Step(3);
        // the coloring book is built: its library's back button is the way out
        bool coloring = standIn == SceneNumbers.Coloring;
        string close = coloring ? "BackButton" : PlaceholderScene.CloseButton;
        Assert.NotNull(room.World.Find(close));

        if (how == "back key") room.Run.Host.Back();
        else room.Run.Tap(close);
        room.Run.RunUntilScene(SceneNumbers.InBetween);
        room.Run.RunUntilScene(back);
        Assert.True(room.Run.Logged(coloring ? $"coloring: leaving for scene {back}" : $"scene {standIn} left for scene {back}"));
    }

    private static void Open(RoomRun room, string opener)
    {
        var flow = room.Flow;
        switch (opener)
        {
            case "canvas":
                var canvas = room.World.Find("Platno")!;
                room.Run.TapAt(room.Run.Host.ScreenPointOf(canvas.Name, room.World.Find("Main Camera")!.GetComponent<Nuvi.Engine.Camera>()));
                break;
            case "SminkanjeSoba": flow.SminkanjeSoba(); break;
            case "ManikirSoba": flow.ManikirSoba(); break;
            case "UpaliBojanke": flow.UpaliBojanke(); break;
            case "UpaliKlavirSobu": flow.UpaliKlavirSobu(); break;
            case "UpaliHowToPlay": flow.UpaliHowToPlay(); break;
            default:
                // The mini-games menu writes the chosen game and switches on the scene's loader.
                BeetweenScenesManager.sceneToLoad = int.Parse(opener["mini game ".Length..], System.Globalization.CultureInfo.InvariantCulture);
                flow.mainLoader!.SetActive(true);
                break;
        }
    }
}
