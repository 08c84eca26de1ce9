using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.TicTacToe;

/// <summary>The description of tic-tac-toe against the bot or for two players.</summary>
public sealed class TicTacToeGame : ArcadeGame
{
    public override int Scene => SceneNumbers.TicTacToe;
    public override string Name => "Tic-tac-toe";
    public override ScoreKeys? Scores => null;
    public override int? Leaderboard => null;
    public override ArcadeControls Controls => ArcadeControls.Tap;
    public override ReviveAnswer? Revive => null;
}
