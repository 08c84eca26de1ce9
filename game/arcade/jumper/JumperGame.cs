using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Jumper;

/// <summary>
/// The description of the jumper: the pet bounces up an endless climb of platforms on its own; the player steers it
/// left and right (the arrow keys or A and D, or the mouse), picks up springs, rockets and powers and stomps monsters.
/// </summary>
public sealed class JumperGame : ArcadeGame
{
    public override int Scene => SceneNumbers.Jumper;
    public override string Name => "Jumper";
    public override ScoreKeys? Scores => new(Pudla.BestKey);
    public override int? Leaderboard => PlayCorner.JumperBoard;
    public override ArcadeControls Controls => ArcadeControls.Tilt | ArcadeControls.Drag;
    public override ReviveAnswer? Revive => new(Pudla.ObjectName, "Ozivi", "OdgledaoVideo: jump");

    public override void DrawHowTo(World world, SceneObject area) => JumperScene.DrawHowTo(world, area);
    public override string? Music => "sounds/arcade/jumper_music";

    public override Func<World, IEnumerable<object?>>? Steps => world => JumperScene.Steps(world, this);
}
