namespace Nuvi.Game.Services;

public enum GamesStatus
{
    Success,
    /// <summary>The player is not signed in, or the service is not there.</summary>
    NotAuthorized,
    /// <summary>The player closed a picker without choosing.</summary>
    Cancelled,
    Failed,
}

/// <summary>A saved game's description. An empty file name stands for "a new saved game".</summary>
public sealed record SavedGameInfo(string FileName, string Description, TimeSpan PlayedTime, DateTime LastModifiedUtc);

/// <summary>The games service: sign-in, saved games, achievements and leaderboards. Callbacks run on the main thread.</summary>
public interface IGamesService
{
    bool IsAuthenticated { get; }
    void Authenticate(Action<bool> done);

    void FetchAllSavedGames(Action<GamesStatus, IReadOnlyList<SavedGameInfo>> done);
    void ShowSavedGamesPicker(string title, int maxShown, bool allowCreate, bool allowDelete, Action<GamesStatus, SavedGameInfo?> done);
    /// <summary>Opens (creating when new) a saved game; conflicts keep the version with the longest played time.</summary>
    void OpenSavedGame(string fileName, Action<GamesStatus, SavedGameInfo?> done);
    void CommitUpdate(SavedGameInfo game, TimeSpan playedTime, string description, byte[] data, Action<GamesStatus, SavedGameInfo?> done);
    void ReadSavedGameData(SavedGameInfo game, Action<GamesStatus, byte[]?> done);

    void ReportAchievementProgress(string achievementId, double percent, Action<bool>? done = null);
    void IncrementAchievement(string achievementId, int steps, Action<bool>? done = null);
    void ShowAchievements();
    void ReportScore(string leaderboardId, long score, Action<bool>? done = null);
    void ShowLeaderboard(string leaderboardId);
}
