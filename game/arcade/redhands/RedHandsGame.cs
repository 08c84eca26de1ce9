using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.RedHands;

/// <summary>The description of red hands for two: slap the other's hand or pull yours away.</summary>
public sealed class RedHandsGame : ArcadeGame
{
    public override int Scene => SceneNumbers.RedHands;
    public override string Name => "Red hands";
    public override ScoreKeys? Scores => null;
    public override int? Leaderboard => null;
    public override ArcadeControls Controls => ArcadeControls.Tap;
    public override ReviveAnswer? Revive => null;
}
