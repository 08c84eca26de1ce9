using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Spikes;

/// <summary>The description of the spikes game: tap to swim clear of the spikes.</summary>
public sealed class SpikesGame : ArcadeGame
{
    public override int Scene => SceneNumbers.Spikes;
    public override string Name => "Spikes";
    public override ScoreKeys? Scores => new("score", Last: "trenutniSkor");
    public override int? Leaderboard => PlayCorner.SpikesBoard;
    public override ArcadeControls Controls => ArcadeControls.Tap;
    public override ReviveAnswer? Revive => new("SveRibe", "OdgledaoVideoSpikes", "OdgledaoVideo: spikes");
}
