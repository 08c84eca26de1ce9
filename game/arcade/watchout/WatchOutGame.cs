using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.WatchOut;

/// <summary>
/// The description of the watch-out game: two jumpers on a garden path, a big and a small ball rolling in each turn;
/// click the left or the right half (or press the arrow keys, A and D) to make that side's jumper jump the big ball.
/// </summary>
public sealed class WatchOutGame : ArcadeGame
{
    public override int Scene => SceneNumbers.WatchOut;
    public override string Name => "Watch out";
    public override ScoreKeys? Scores => new(KontrolaWatchOut.BestKey);
    public override int? Leaderboard => PlayCorner.WatchOutBoard;
    public override ArcadeControls Controls => ArcadeControls.Tap;
    public override ReviveAnswer? Revive => null;

    public override int? TitleText => WatchOutScene.TitleText;
    public override int? HowToText => WatchOutScene.HowToText;
    public override void DrawHowTo(World world, SceneObject area) => WatchOutScene.DrawHowTo(world, area);
    public override string? Music => "sounds/arcade/watchout_music";
    public override bool StillAfterEnd => true;

    public override Func<World, IEnumerable<object?>>? Steps => world => WatchOutScene.Steps(world, this);
}
