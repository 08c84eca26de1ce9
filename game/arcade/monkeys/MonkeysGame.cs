using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Monkeys;

/// <summary>The description of the monkeys game: tap to throw a banana.</summary>
public sealed class MonkeysGame : ArcadeGame
{
    public override int Scene => SceneNumbers.Monkeys;
    public override string Name => "Monkeys";
    public override ScoreKeys? Scores => new("ScoreMajmuni");
    public override int? Leaderboard => PlayCorner.MonkeysBoard;
    public override ArcadeControls Controls => ArcadeControls.Tap;
    public override ReviveAnswer? Revive => new("EkraniMajmuni", "OdgledaoVideoMajmuni", "OdgledaoVideo: majmuni");
}
