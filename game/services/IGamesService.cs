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

/// <summary>
/// A saved game's description. An empty file name stands for "a new saved game". <see cref="Size"/> is the
/// length of its data in bytes; <see cref="Version"/> is the version an opening saw (a commit made from an
/// opening older than the stored version leaves a conflict, resolved when the game is next opened).
/// </summary>
public sealed record SavedGameInfo(string FileName, string Description, TimeSpan PlayedTime, DateTime LastModifiedUtc)
{
    public long Size { get; init; }
    public long Version { get; init; }
}

/// <summary>One achievement as the service holds it for the player: unlocked, and for an incremental one its steps of <see cref="TotalSteps"/> (0 for a standard one).</summary>
public sealed record AchievementState(string Id, string Title, string Description, bool Unlocked, int CurrentSteps, int TotalSteps)
{
    public bool Incremental => TotalSteps > 0;
}

/// <summary>One reported score with the time it was reported.</summary>
public readonly record struct ScoreEntry(long Score, DateTime WhenUtc);

/// <summary>A leaderboard as the service shows it to the player: its title and the player's best scores, highest first.</summary>
public sealed record LeaderboardState(string Id, string Title, IReadOnlyList<ScoreEntry> Scores);

/// <summary>
/// The games service: sign-in, saved games, achievements and leaderboards. Callbacks run on the main thread.
/// Every call made while the player is not signed in answers as refused (<see cref="GamesStatus.NotAuthorized"/>
/// or false) and changes nothing.
/// </summary>
public interface IGamesService
{
    bool IsAuthenticated { get; }
    /// <summary>Signs the player in (the service may ask them); true when signed in afterwards.</summary>
    void Authenticate(Action<bool> done);

    void FetchAllSavedGames(Action<GamesStatus, IReadOnlyList<SavedGameInfo>> done);
    /// <summary>
    /// The service's saved-game picker: at most <paramref name="maxShown"/> saved games (the newest first), an entry
    /// for a new saved game when <paramref name="allowCreate"/> (answered with an empty file name), deleting when
    /// <paramref name="allowDelete"/>. Closing it without a choice answers <see cref="GamesStatus.Cancelled"/>.
    /// </summary>
    void ShowSavedGamesPicker(string title, int maxShown, bool allowCreate, bool allowDelete, Action<GamesStatus, SavedGameInfo?> done);
    /// <summary>Opens (creating when new) a saved game; conflicts keep the version with the longest played time.</summary>
    void OpenSavedGame(string fileName, Action<GamesStatus, SavedGameInfo?> done);
    void CommitUpdate(SavedGameInfo game, TimeSpan playedTime, string description, byte[] data, Action<GamesStatus, SavedGameInfo?> done);
    void ReadSavedGameData(SavedGameInfo game, Action<GamesStatus, byte[]?> done);
    void DeleteSavedGame(SavedGameInfo game, Action<GamesStatus>? done = null);

    /// <summary>Reports progress in percent (100 unlocks; for an incremental achievement it sets that share of its steps).</summary>
    void ReportAchievementProgress(string achievementId, double percent, Action<bool>? done = null);
    /// <summary>Adds steps to an incremental achievement (it unlocks at its total).</summary>
    void IncrementAchievement(string achievementId, int steps, Action<bool>? done = null);
    /// <summary>The player's achievements (empty when not signed in).</summary>
    void LoadAchievements(Action<IReadOnlyList<AchievementState>> done);
    void ShowAchievements();
    void ReportScore(string leaderboardId, long score, Action<bool>? done = null);
    void ShowLeaderboard(string leaderboardId);
    /// <summary>Every leaderboard of the game, with the player's best score on each.</summary>
    void ShowAllLeaderboards();
}

/// <summary>
/// What the desktop stand-in of the games service shows on screen: its sign-in card, its saved-game picker and
/// its achievement and leaderboard lists. Without a presenter (headless) the stand-in answers as the headless
/// rules of <see cref="DesktopGamesService"/> say.
/// </summary>
public interface IGamesServiceScreens
{
    /// <summary>Asks the player to sign in; <paramref name="chosen"/> gets true for "sign in", false for "cancel".</summary>
    void ShowSignIn(Action<bool> chosen);
    void ShowPicker(SavedGamesPickerRequest request);
    void ShowAchievements(IReadOnlyList<AchievementState> achievements);
    /// <summary>One board (its scores) or, with several, the list of boards (each one's best).</summary>
    void ShowLeaderboards(IReadOnlyList<LeaderboardState> boards);
}

/// <summary>
/// What the picker shows and how it answers: <see cref="Chosen"/> gets the saved game picked (an empty file name
/// for the new entry) or null when the picker was closed; <see cref="Delete"/> removes a saved game and hands the
/// list as it is afterwards to its callback.
/// </summary>
public sealed class SavedGamesPickerRequest
{
    public required string Title { get; init; }
    public required int MaxShown { get; init; }
    public required bool AllowCreate { get; init; }
    public required bool AllowDelete { get; init; }
    /// <summary>The saved games to show, newest first, already cut to <see cref="MaxShown"/>.</summary>
    public required IReadOnlyList<SavedGameInfo> Games { get; init; }
    public required Action<SavedGameInfo?> Chosen { get; init; }
    public required Action<SavedGameInfo, Action<IReadOnlyList<SavedGameInfo>>> Delete { get; init; }
}
