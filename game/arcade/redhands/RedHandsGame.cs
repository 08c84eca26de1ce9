using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.RedHands;

/// <summary>
/// The description of red hands for two on one screen: slap the other's paw or pull yours away. The upper player
/// taps the top half (or presses A), the lower player the bottom half (or L).
/// </summary>
public sealed class RedHandsGame : ArcadeGame
{
    public override int Scene => SceneNumbers.RedHands;
    public override string Name => "Red hands";
    public override ScoreKeys? Scores => null;
    public override int? Leaderboard => null;
    public override ArcadeControls Controls => ArcadeControls.Tap;
    public override ReviveAnswer? Revive => null;

    public override int? TitleText => RedHandsScene.TitleText;
    public override int? HowToText => RedHandsScene.PullText;
    public override void DrawHowTo(World world, SceneObject area) => RedHandsScene.DrawHowTo(world, area);
    public override string? Music => "sounds/arcade/redhands_music";

    public override Func<World, IEnumerable<object?>>? Steps => world => RedHandsScene.Steps(world, this);
}
