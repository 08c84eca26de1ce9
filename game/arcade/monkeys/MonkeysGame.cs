using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Monkeys;

/// <summary>
/// The description of the monkeys game: a launcher turns in the middle; a click or Space throws a banana the way it
/// points, at the two monkeys walking above and below. A hit pays a coin; a banana that reaches the border ends the run.
/// </summary>
public sealed class MonkeysGame : ArcadeGame
{
    public override int Scene => SceneNumbers.Monkeys;
    public override string Name => "Monkeys";
    public override ScoreKeys? Scores => new(KontrolaMajmuni.BestKey);
    public override int? Leaderboard => PlayCorner.MonkeysBoard;
    public override ArcadeControls Controls => ArcadeControls.Tap;
    public override ReviveAnswer? Revive => new(KontrolaEkrana.ObjectName, "OdgledaoVideoMajmuni", "OdgledaoVideo: majmuni");

    public override int? TitleText => MonkeysScene.TitleText;
    public override int? HowToText => MonkeysScene.HowToText;
    public override void DrawHowTo(World world, SceneObject area) => MonkeysScene.DrawHowTo(world, area);
    public override string? Music => MonkeysScene.MusicClip;

    public override Func<World, IEnumerable<object?>>? Steps => world => MonkeysScene.Steps(world, this);
}
