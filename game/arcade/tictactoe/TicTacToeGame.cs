using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.TicTacToe;

/// <summary>
/// The description of tic-tac-toe: against the bot at four difficulties or for two players on one screen; a click on a
/// cell places a mark, and games follow one another until the home button or Escape.
/// </summary>
public sealed class TicTacToeGame : ArcadeGame
{
    public override int Scene => SceneNumbers.TicTacToe;
    public override string Name => "Tic-tac-toe";
    public override ScoreKeys? Scores => null;
    public override int? Leaderboard => null;
    public override ArcadeControls Controls => ArcadeControls.Tap;
    public override ReviveAnswer? Revive => null;

    public override Func<World, IEnumerable<object?>>? Steps => world => TicTacToeScene.Steps(world, this);
}
