using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.WatchOut;

/// <summary>The description of the watch-out game: tap the left or the right half to step aside.</summary>
public sealed class WatchOutGame : ArcadeGame
{
    public override int Scene => SceneNumbers.WatchOut;
    public override string Name => "Watch out";
    public override ScoreKeys? Scores => new("HighScoreWatch");
    public override int? Leaderboard => PlayCorner.WatchOutBoard;
    public override ArcadeControls Controls => ArcadeControls.Tap;
    public override ReviveAnswer? Revive => null;
}
