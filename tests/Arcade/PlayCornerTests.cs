/*
 * Checks the tables that tie arcade scenes, leaderboards and hub messages together, then runs the
 * calls built on them in a HeadlessHost. The table tests read static descriptions and reflect over
 * Komunikacija, while the others build a world and watch it through registered scenes, a recorder
 * component or the log. Messages reach the hub by object name and method name, so a HubRecorder on
 * an object called HouseState.HubName takes the hub's place and has to exist before anything is
 * sent.
 */
using System.Reflection;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Arcade;
using Nuvi.Game.Common;
using Nuvi.Game.Shell;

namespace Nuvi.Tests.Arcade;

/// <summary>
/// The arcade games' descriptions and what a play-corner scene takes from the house through the bottom floor:
/// the way back to the living room of the pet's size, the leaderboards and the rewarded video's answer.
/// </summary>
public class PlayCornerTests
{
    [Fact]
    public void Each_arcade_scene_has_one_description_and_each_leaderboard_one_game()
    {
        // Listed by hand, so that a scene missing from ArcadeGames.All, or one described twice,
        // makes the two sorted sequences differ.
        int[] arcadeScenes =
        [
            SceneNumbers.Smash, SceneNumbers.Flappy, SceneNumbers.Spikes, SceneNumbers.TicTacToe, SceneNumbers.WatchOut,
            SceneNumbers.Snake, SceneNumbers.Monkeys, SceneNumbers.Jumper, SceneNumbers.RedHands, SceneNumbers.CatchTheChicken,
        ];
        Assert.Equal(arcadeScenes.Order(), ArcadeGames.All.Select(g => g.Scene).Order());
        foreach (int scene in arcadeScenes) Assert.Same(ArcadeGames.ForScene(scene), ArcadeGames.All.Single(g => g.Scene == scene));
        Assert.Null(ArcadeGames.ForScene(SceneNumbers.Coloring));

        // Leaderboard is nullable, so games without one drop out here. The values are indexes into
        // PlayCorner.ScoreMessages, and two games sharing one would post to the same board.
        var boards = ArcadeGames.All.Where(g => g.Leaderboard != null).Select(g => g.Leaderboard!.Value).ToList();
        Assert.Equal(boards.Distinct().Count(), boards.Count);
        // Every board but the connect puzzle's belongs to an arcade game; a game with a board keeps a best score.
        Assert.Equal(Enumerable.Range(0, PlayCorner.ScoreMessages.Count).Where(b => b != PlayCorner.ConnectBoard), boards.Order());
        // A game with a board but no Scores fails as well: the null-conditional yields null, which
        // IsNullOrEmpty reports as true.
        Assert.All(ArcadeGames.All.Where(g => g.Leaderboard != null), g => Assert.False(string.IsNullOrEmpty(g.Scores?.Best)));
    }

    [Fact]
    public void Every_score_message_and_revive_answer_names_a_method_that_takes_it()
    {
        // A misspelt message would be dropped by its receiver without a word.
        foreach (string message in PlayCorner.ScoreMessages)
            Assert.NotNull(typeof(Komunikacija).GetMethod(message, BindingFlags.Public | BindingFlags.Instance, [typeof(int)]));
        Assert.NotNull(typeof(Komunikacija).GetMethod(HouseState.PlayVideoMessage, [typeof(string)]));
        foreach (var game in ArcadeGames.All.Where(g => g.Revive != null))
        {
            var revive = game.Revive!;
            Assert.False(string.IsNullOrEmpty(revive.Receiver), game.Name);
            Assert.StartsWith("OdgledaoVideo: ", revive.AnalyticsEvent);
        }
    }

    [Theory]
    [InlineData(null, SceneNumbers.LivingRoomGrown)]
    [InlineData(1, SceneNumbers.LivingRoomKitten)]
    [InlineData(3, SceneNumbers.LivingRoomKitten)]
    [InlineData(4, SceneNumbers.LivingRoomGrown)]
    [InlineData(6, SceneNumbers.LivingRoomGrown)]
    public void Leaving_goes_to_the_living_room_of_the_pets_size_through_the_loading_scene(int? stage, int expected)
    {
        using var host = new HeadlessHost();
        // With a null stage the key stays unwritten, and the grown pet's room is expected. Stages
        // 3 and 4 are the two sides of the boundary between the rooms.
        if (stage is { } s) PlayerPrefs.SetInt(HouseState.SizeStageKey, s);
        int loaded = -1;
        host.World.Scenes.Register(SceneNumbers.InBetween, "Loading", w => loaded = SceneNumbers.InBetween);
        SceneObject? cover = null;
        // The cover is created inside the scene's builder, so the variable is filled only once
        // scene 50 has been loaded.
        host.World.Scenes.Register(50, "A game", w => cover = SceneKit.LoaderCover<LoaderGlavna>(w));
        host.World.Scenes.Load(50);
        Assert.False(cover!.ActiveSelf);

        PlayCorner.LeaveToLivingRoom(host.World, cover);
        Assert.True(cover.ActiveSelf);
        Assert.Equal(expected, SceneChange.sceneToLoad);
        // The cover and the target are already set before any step; the loading scene itself is
        // checked only after the world has stepped.
        host.Step(2);
        Assert.Equal(SceneNumbers.InBetween, loaded);
    }

    [Fact]
    public void A_message_to_the_hub_passes_without_a_hub_and_fails_loudly_when_the_hub_takes_no_such_message()
    {
        using var host = new HeadlessHost();
        // A missing hub is a normal case: the call returns false and logs nothing, unlike the
        // misspelt message further down.
        Assert.False(HouseState.TellHub(host.World, "ScoreZaSnakes", 1));
        Assert.False(host.World.Log.Contains("has no receiver"));

        var hub = host.World.CreateObject(HouseState.HubName).AddComponent<HubRecorder>();
        Assert.True(HouseState.TellHub(host.World, "ScoreZaSnakes", 2));
        Assert.False(HouseState.TellHub(host.World, "ScoreZaSnake", 3)); // misspelt
        Assert.Equal(["snake 2"], hub.Heard);
        Assert.True(host.World.Log.Contains("message ScoreZaSnake to \"Komunikacija\" has no receiver"));
    }

    /// <summary>
    /// The method names are the messages themselves, so renaming one here breaks delivery. Each
    /// entry is prefixed by kind, and the shared list also keeps the order of arrival.
    /// </summary>
    private sealed class HubRecorder : Component
    {
        public readonly List<string> Heard = new();
        public void ScoreZaSnakes(int score) => Heard.Add("snake " + score);
        public void ScoreZaConnect3(int score) => Heard.Add("connect " + score);
        public void PustiVideoReklame(string purpose) => Heard.Add("video " + purpose);
    }

    [Fact]
    public void Scores_and_the_rewarded_video_go_to_the_hub_by_its_messages()
    {
        using var host = new HeadlessHost();
        var hub = host.World.CreateObject(HouseState.HubName).AddComponent<HubRecorder>();
        PlayCorner.PostScore(host.World, PlayCorner.SnakeBoard, 17);
        PlayCorner.PostScore(host.World, PlayCorner.ConnectBoard, 3);
        PlayCorner.PlayRewardedVideo(host.World);
        Assert.Equal(["snake 17", "connect 3", "video minigames"], hub.Heard);
        // The count is one past the last valid board index, so this is the nearest index that must
        // be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => PlayCorner.PostScore(host.World, PlayCorner.ScoreMessages.Count, 1));
        Assert.False(PlayCorner.ShowLeaderboard(host.World, PlayCorner.SnakeBoard));
    }
}
