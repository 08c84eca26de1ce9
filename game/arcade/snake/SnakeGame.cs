using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Snake;

/// <summary>
/// The description of the snake: it crawls a board that wraps at its edges, eating food to grow; drag (or click
/// beside its head, or the arrow buttons, by the "tipKontrola" setting) or press the arrow keys or WASD to turn it.
/// </summary>
public sealed class SnakeGame : ArcadeGame
{
    public override int Scene => SceneNumbers.Snake;
    public override string Name => "Snake";
    public override ScoreKeys? Scores => new(KontrolaMatriceExpert.BestKey);
    public override int? Leaderboard => PlayCorner.SnakeBoard;
    public override ArcadeControls Controls => ArcadeControls.Swipe | ArcadeControls.Tap;
    public override ReviveAnswer? Revive => new(KontrolaProtokaKrozEkraneZmija.ObjectName, "Ozivi", "OdgledaoVideo: snake");

    public override int? HowToText => SnakeScene.HowToText;
    public override void DrawHowTo(World world, SceneObject area) => SnakeScene.DrawHowTo(world, area);
    public override string? Music => "sounds/arcade/snake_music";

    public override Func<World, IEnumerable<object?>>? Steps => world => SnakeScene.Steps(world, this);
}
