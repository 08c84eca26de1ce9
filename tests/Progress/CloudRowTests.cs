/*
 * Taps through the cloud row of the save and load screens in a room and checks buttons, dialogs
 * and stored data. Room builds the room with the bridge in it; the test without a bridge makes its
 * RoomRun directly. The fake games service answers pickers from PickerChoice, so that has to be
 * set before the tap that opens one.
 */
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Services;
using Nuvi.Tests.Rooms;

namespace Nuvi.Tests.Progress;

/// <summary>The cloud row of the save and load screens in a house room, over fake games, driven by taps.</summary>
public class CloudRowTests
{
    /// <summary>
    /// The caller owns the returned room and must dispose it. The step lets the bridge run a frame
    /// before a screen is opened.
    /// </summary>
    static (RoomRun Room, GPlaySkripta Bridge) Room()
    {
        var r = new RoomRun(24);
        var bridge = r.World.CreateObject(GPlaySkripta.ObjectName).AddComponent<GPlaySkripta>();
        r.Run.Step();
        return (r, bridge);
    }

    [Fact]
    public void On_the_save_screen_sign_in_is_followed_by_the_cloud_save_and_its_dialog()
    {
        var (r, bridge) = Room();
        using var _ = r;
        var games = r.Run.Fakes.Games;
        games.SignInSucceeds = true;
        games.PickerChoice = DesktopGamesService.NewEntry();
        r.Flow.UpaliSaveGameEkran();
        r.Run.Step();
        var screen = r.World.FindComponent<SaveGameEkran>()!;
        Assert.True(screen.CloudShown);
        Assert.True(screen.cloudPrijava!.ActiveSelf);
        Assert.False(screen.cloudAkcija!.ActiveSelf);

        // One tap has to do both jobs, signing in and then saving, so the four steps cover the
        // sign-in, the picker and the commit.
        r.Tap(SlotListScreen.CloudButton);
        r.Run.Step(4);
        Assert.True(bridge.Logovan);
        Assert.True(screen.cloudAkcija.ActiveSelf);
        Assert.False(screen.cloudPrijava.ActiveSelf);
        var saved = Assert.Single(games.Saves.Values);
        Assert.StartsWith("save", saved.Info.FileName);
        Assert.StartsWith("Level : ", saved.Info.Description);
        Assert.Contains(KontrolaDijaloga.CloudSaved, r.OpenDialogs);
    }

    [Fact]
    public void On_the_load_screen_a_signed_in_player_loads_the_saved_game_picked_and_a_closed_picker_changes_nothing()
    {
        var (r, bridge) = Room();
        using var _ = r;
        var games = r.Run.Fakes.Games;
        // The service and the bridge keep separate signed-in states, so both are set to make the
        // screen open with its action button.
        games.IsAuthenticated = true;
        bridge.Logovan = true;
        r.Flow.UpaliLoadGameEkran();
        r.Run.Step();
        var screen = r.World.FindComponent<LoadGameEkran>()!;
        Assert.True(screen.cloudAkcija!.ActiveSelf);
        r.Tap(SlotListScreen.CloudButton);
        // No PickerChoice is set yet, which the flow takes as a closed picker.
        r.Run.Step(3);
        Assert.Empty(r.OpenDialogs);
        Assert.True(r.World.Log.Contains("Error selecting save game: Cancelled", LogLevel.Warning));

        // The coins are 4242 while the snapshot is taken and 1 afterwards, so the 4242 awaited
        // below can come from the loaded data alone.
        PlayerPrefs.SetInt("brojKoina", 4242);
        var info = new SavedGameInfo("mine", "Level : 1", TimeSpan.FromMinutes(2), default);
        games.Saves["mine"] = (info, SaveLoadControll.control!.GetPlayerData());
        games.PickerChoice = info;
        PlayerPrefs.SetInt("brojKoina", 1);
        r.Tap(SlotListScreen.CloudButton);
        r.Run.RunUntilScene(SceneNumbers.SaveRestore, 2f);
        r.Run.RunUntil(() => PlayerPrefs.GetInt("brojKoina") == 4242, 2f, "the restore");
        // A loaded game also becomes the one that later auto-saves write to.
        Assert.Equal("mine", bridge.mAutoSaveName);
    }

    [Fact]
    public void Without_the_bridge_the_cloud_row_does_not_show_and_the_slots_keep_the_whole_screen()
    {
        // Made without Room, so the world holds no bridge.
        using var r = new RoomRun(24);
        r.Flow.UpaliSaveGameEkran();
        r.Run.Step();
        var screen = r.World.FindComponent<SaveGameEkran>()!;
        Assert.False(screen.CloudShown);
        Assert.False(screen.cloudRed!.ActiveSelf);
        // Seven slots need the same height by default as with the row left out; the row itself
        // adds to it.
        Assert.Equal(SaveLoadScreens.NeededHeight(7), SaveLoadScreens.NeededHeight(7, cloudRow: false));
        Assert.True(SaveLoadScreens.NeededHeight(7, cloudRow: true) > SaveLoadScreens.NeededHeight(7));
    }
}
