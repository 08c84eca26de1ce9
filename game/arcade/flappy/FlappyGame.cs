using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Flappy;

/// <summary>
/// The description of the flappy game: a kitten with little wings flies right between candy-striped poles; a click,
/// Space or the up arrow flaps, every gate passed scores a point and a coin, touching a pole or the ground ends the life.
/// </summary>
public sealed class FlappyGame : ArcadeGame
{
    public override int Scene => SceneNumbers.Flappy;
    public override string Name => "Flappy";
    public override ScoreKeys? Scores => new(Kontrola.BestKey);
    public override int? Leaderboard => PlayCorner.FlappyBoard;
    public override ArcadeControls Controls => ArcadeControls.Tap;
    public override ReviveAnswer? Revive => new(Kontrola.ObjectName, "OdgledaoFlappyVideo", "OdgledaoVideo: flappy");

    public override int? HowToText => FlappyScene.HowToText;
    public override void DrawHowTo(World world, SceneObject area) => FlappyScene.DrawHowTo(world, area);
    public override string? Music => "sounds/arcade/flappy_music";

    public override Func<World, IEnumerable<object?>>? Steps => world => FlappyScene.Steps(world, this);
}
