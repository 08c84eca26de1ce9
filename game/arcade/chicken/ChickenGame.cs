using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Chicken;

/// <summary>The description of catch the chicken: tap to run after it.</summary>
public sealed class ChickenGame : ArcadeGame
{
    public override int Scene => SceneNumbers.CatchTheChicken;
    public override string Name => "Catch the chicken";
    public override ScoreKeys? Scores => new("ScoreChicken");
    public override int? Leaderboard => PlayCorner.ChickenBoard;
    public override ArcadeControls Controls => ArcadeControls.Tap;
    public override ReviveAnswer? Revive => new("3ReviveDialogChickenLevel", "VideoCompleted", "OdgledaoVideo: catch", Argument: "sss");
}
