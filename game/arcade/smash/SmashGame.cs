using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Smash;

/// <summary>
/// The description of the smash game: jellies fall in five lanes towards the garden; tap them before they get away,
/// and leave the pink one alone.
/// </summary>
public sealed class SmashGame : ArcadeGame
{
    public override int Scene => SceneNumbers.Smash;
    public override string Name => "Smash";
    public override ScoreKeys? Scores => new(glavnaKontrola.BestKey);
    public override int? Leaderboard => PlayCorner.SmashBoard;
    public override ArcadeControls Controls => ArcadeControls.Tap;
    public override ReviveAnswer? Revive => null;

    public override int? TitleText => SmashScene.TitleText;
    public override int? HowToText => SmashScene.HowToText;
    public override void DrawHowTo(World world, SceneObject area) => SmashScene.DrawHowTo(world, area);
    public override string? Music => "sounds/arcade/smash_music";

    public override Func<World, IEnumerable<object?>>? Steps => world => SmashScene.Steps(world, this);
}
