using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Jumper;

/// <summary>The description of the jumper: tilt (on the desktop the left and right arrow keys) or drag to steer the jumps.</summary>
public sealed class JumperGame : ArcadeGame
{
    public override int Scene => SceneNumbers.Jumper;
    public override string Name => "Jumper";
    public override ScoreKeys? Scores => new("PoeniBroj");
    public override int? Leaderboard => PlayCorner.JumperBoard;
    public override ArcadeControls Controls => ArcadeControls.Tilt | ArcadeControls.Drag;
    public override ReviveAnswer? Revive => new("kobeGlavni", "Ozivi", "OdgledaoVideo: jump");
}
