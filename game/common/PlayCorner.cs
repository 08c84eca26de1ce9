using Nuvi.Engine;

namespace Nuvi.Game.Common;

/// <summary>
/// What a scene of the play corner (the salon, the coloring pages, the puzzle, the arcade games) needs of the
/// house, all of it on this floor: coins (<see cref="CoinPurse"/>), the way back to the living room of the pet's
/// size through the loading scene, the leaderboards and the rewarded video. A play-corner scene reaches the
/// house only through these and the by-name messages they send, never through the top of the game.
/// </summary>
public static class PlayCorner
{
    /// <summary>The leaderboards by number, with the hub's message that reports a score to each.</summary>
    public static readonly IReadOnlyList<string> ScoreMessages =
    [
        "ScoreZaSmash", "ScoreZaFlappy", "ScoreZaSpikes", "ScoreZaSnakes", "ScoreZaWatchOut",
        "ScoreZaJump", "ScoreZaMajmune", "ScoreZaCatch", "ScoreZaConnect3",
    ];

    public const int SmashBoard = 0, FlappyBoard = 1, SpikesBoard = 2, SnakeBoard = 3, WatchOutBoard = 4,
        JumperBoard = 5, MonkeysBoard = 6, ChickenBoard = 7, ConnectBoard = 8;

    /// <summary>The games service's message that shows a leaderboard by its number.</summary>
    public const string ShowLeaderboardMessage = "ShowLeaderBoard";

    /// <summary>
    /// Leaves the scene for the living room of the pet's size (the kitten's below size stage 4) through the
    /// loading scene: the target is written and <paramref name="loader"/>, the scene's loader cover, is switched
    /// on (without one the loading scene opens at once).
    /// </summary>
    public static void LeaveToLivingRoom(World world, SceneObject? loader) => SceneChange.Load(world, HouseState.LivingRoom, loader);

    /// <summary>Reports <paramref name="score"/> to leaderboard <paramref name="board"/> (0 to 8) through the hub, which drops it when the player is not signed in.</summary>
    public static void PostScore(World world, int board, int score)
    {
        if (board < 0 || board >= ScoreMessages.Count) throw new ArgumentOutOfRangeException(nameof(board), board, "no such leaderboard");
        HouseState.TellHub(world, ScoreMessages[board], score);
    }

    /// <summary>Shows leaderboard <paramref name="board"/> through the games service's bridge; false where the scene has none.</summary>
    public static bool ShowLeaderboard(World world, int board)
    {
        var bridge = world.Find(HouseState.GamesServiceName);
        if (bridge == null) return false;
        bridge.Send(ShowLeaderboardMessage, board);
        return true;
    }

    private sealed class Hooks
    {
        public Action? creditPlay;
    }

    /// <summary>
    /// Credits a finished mini game to the pet: the next house room's catch-up raises the pet's fun for it (and lowers
    /// its food and sleep a little) instead of letting the fun fall for the time away. The pet's needs, at the top of
    /// the game's layers, say how (<see cref="SetPlayCredit"/>); a world without them (a game alone in a test) credits
    /// nothing.
    /// </summary>
    public static void CreditPlay(World world) => WorldStatics<Hooks>.Of(world).creditPlay?.Invoke();

    /// <summary>Names what <see cref="CreditPlay"/> does in this world: the game's registration sets it.</summary>
    public static void SetPlayCredit(World world, Action credit) => WorldStatics<Hooks>.Of(world).creditPlay = credit;

    /// <summary>A rewarded video is ready to be offered (a revive, double coins).</summary>
    public static bool VideoReady => HouseState.imaVideoReklame;

    /// <summary>
    /// Asks the hub for a rewarded video for the mini games. When the player has watched it, the hub answers the
    /// current scene by name (an arcade game's revive answer).
    /// </summary>
    public static void PlayRewardedVideo(World world) =>
        HouseState.TellHub(world, HouseState.PlayVideoMessage, HouseState.PurposeMiniGames);
}
