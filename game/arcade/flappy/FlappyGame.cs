using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Flappy;

/// <summary>The description of the flappy game: tap to fly between the obstacles.</summary>
public sealed class FlappyGame : ArcadeGame
{
    public override int Scene => SceneNumbers.Flappy;
    public override string Name => "Flappy";
    public override ScoreKeys? Scores => new("HighScoreFlappy");
    public override int? Leaderboard => PlayCorner.FlappyBoard;
    public override ArcadeControls Controls => ArcadeControls.Tap;
    public override ReviveAnswer? Revive => new("Kontrola", "OdgledaoFlappyVideo", "OdgledaoVideo: flappy");
}
