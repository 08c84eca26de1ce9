using Nuvi.Game.Common;

namespace Nuvi.Game.Puzzle;

/// <summary>The puzzle's state names; the numbers are fixed.</summary>
public enum GameState
{
    Map = 0, PrepareGame = 1, PrepareBoosts = 2, Playing = 3, Highscore = 4, GameOver = 5, Pause = 6,
    PreWinAnimations = 7, Win = 8, WaitForPopup = 9, WaitAfterClose = 10, BlockedGame = 11, Tutorial = 12,
    PreTutorial = 13, WaitForPotion = 14, PreFailed = 15, PreFailedBomb = 16, RegenLevel = 17,
}

/// <summary>A puzzle event's listener.</summary>
public delegate void GameStateEvents();

/// <summary>
/// The puzzle core's statics, one copy per world: the running core, the scores and the eight state events.
/// </summary>
internal sealed class PuzzleStatics
{
    public LevelManager? core;
    public int Score;
    public int GlobalScore;
    public GameStateEvents? OnMapState, OnEnterGame, OnLevelLoaded, OnMenuPlay, OnMenuComplete, OnStartPlay, OnWin, OnLose;

    public static PuzzleStatics Current => WorldStatics<PuzzleStatics>.Current;
}
