using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Smash;

/// <summary>The description of the smash game: tap the zombies before they reach the house.</summary>
public sealed class SmashGame : ArcadeGame
{
    public override int Scene => SceneNumbers.Smash;
    public override string Name => "Smash";
    public override ScoreKeys? Scores => new("Score");
    public override int? Leaderboard => PlayCorner.SmashBoard;
    public override ArcadeControls Controls => ArcadeControls.Tap;
    public override ReviveAnswer? Revive => null;
}
