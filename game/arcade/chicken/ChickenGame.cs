using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Chicken;

/// <summary>
/// The description of catch the chicken: chickens of two colours fall onto a ground of segments in the same two
/// colours; a click (or Space) swaps the colours of every segment, and a chicken that lands on its own colour is
/// caught. A chicken on the other colour ends the run.
/// </summary>
public sealed class ChickenGame : ArcadeGame
{
    /// <summary>The positions of the game's texts in the mini-game texts.</summary>
    public const int Title = 47, WaveText = 48;

    public override int Scene => SceneNumbers.CatchTheChicken;
    public override string Name => "Catch the chicken";
    public override ScoreKeys? Scores => new(MainController.BestKey);
    public override int? Leaderboard => PlayCorner.ChickenBoard;
    public override ArcadeControls Controls => ArcadeControls.Tap;
    public override ReviveAnswer? Revive => new(ReviveDialog.ObjectName, "VideoCompleted", "OdgledaoVideo: catch", Argument: "sss");

    public override int? TitleText => Title;
    public override void DrawHowTo(World world, SceneObject area) => ChickenScene.DrawHowTo(world, area);

    public override Func<World, IEnumerable<object?>>? Steps => world => ChickenScene.Steps(world, this);
}
