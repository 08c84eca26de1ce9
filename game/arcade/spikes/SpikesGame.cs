using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Spikes;

/// <summary>
/// The description of the spikes game: a fish swims from wall to wall; a click, Space or the up arrow kicks it up,
/// every wall it turns at scores a point, and a spike or the strips at the top and the bottom end the life.
/// </summary>
public sealed class SpikesGame : ArcadeGame
{
    public override int Scene => SceneNumbers.Spikes;
    public override string Name => "Spikes";
    public override ScoreKeys? Scores => new(KontrolaRibe.BestKey, Last: KontrolaRibe.LastKey);
    public override int? Leaderboard => PlayCorner.SpikesBoard;
    public override ArcadeControls Controls => ArcadeControls.Tap;
    public override ReviveAnswer? Revive => new(KontrolaRibe.ObjectName, "OdgledaoVideoSpikes", "OdgledaoVideo: spikes");

    public override int? HowToText => SpikesScene.HowToText;
    public override void DrawHowTo(World world, SceneObject area) => SpikesScene.DrawHowTo(world, area);
    public override string? Music => "sounds/arcade/spikes_music";

    public override Func<World, IEnumerable<object?>>? Steps => world => SpikesScene.Steps(world, this);
}
