using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Snake;

/// <summary>The description of the snake: swipe (on the desktop the arrow keys too) to turn.</summary>
public sealed class SnakeGame : ArcadeGame
{
    public override int Scene => SceneNumbers.Snake;
    public override string Name => "Snake";
    public override ScoreKeys? Scores => new("highscoreZmija");
    public override int? Leaderboard => PlayCorner.SnakeBoard;
    public override ArcadeControls Controls => ArcadeControls.Swipe;
    public override ReviveAnswer? Revive => new("KontrolaProtokaKrozEkraneZmija", "Ozivi", "OdgledaoVideo: snake");
}
