using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade;

/// <summary>
/// One game of the arcade as the house and the shared end, pause and exit frame see it: a small declared
/// description, one per game folder under game/arcade. The game's registration reads it to register the
/// game's scene; the hub reads its revive answer to hand a watched video's reward back; the shared frame
/// reads its score keys and leaderboard. A game that is not built yet declares no <see cref="Steps"/> and the
/// house shows its stand-in scene under <see cref="Name"/>.
/// </summary>
public abstract class ArcadeGame
{
    /// <summary>The game's scene number (<see cref="SceneNumbers"/>).</summary>
    public abstract int Scene { get; }
    /// <summary>The scene's name, as the scene list and the stand-in show it.</summary>
    public abstract string Name { get; }
    /// <summary>The settings keys of the game's scores; null for a game that keeps none.</summary>
    public abstract ScoreKeys? Scores { get; }
    /// <summary>The game's leaderboard (<see cref="PlayCorner.ScoreMessages"/>), or null for a game with none.</summary>
    public abstract int? Leaderboard { get; }
    /// <summary>What the player does with the game, and so what the desktop maps onto it.</summary>
    public abstract ArcadeControls Controls { get; }
    /// <summary>How the game takes back a watched rewarded video (its revive), or null for a game that offers none.</summary>
    public abstract ReviveAnswer? Revive { get; }

    // ---- what the shared frame shows for the game (frame/ArcadeFrame.cs) ----

    /// <summary>The game's name in the mini-game texts (its position there), shown over its how-to page; null for none.</summary>
    public virtual int? TitleText => null;
    /// <summary>The game's how-to line in the mini-game texts (its position there), shown on the pause screen's how-to page.</summary>
    public virtual int? HowToText => null;
    /// <summary>Draws the game's how-to picture into <paramref name="area"/> (about 4 × 2.6 units, centred) of the how-to page.</summary>
    public virtual void DrawHowTo(World world, SceneObject area) { }
    /// <summary>The game's looping music (a sound's resource path), paused under the pause screen and ended by the end screen; null for none.</summary>
    public virtual string? Music => null;
    /// <summary>The game stands still (time scale 0) once its end screen has doubled the coins.</summary>
    public virtual bool StillAfterEnd => false;

    /// <summary>The game's scene built in steps (see the scene engine's stepped builders), or null while it stands in.</summary>
    public virtual Func<World, IEnumerable<object?>>? Steps => null;

    /// <summary>The game's scene is built (not a stand-in).</summary>
    public bool IsBuilt => Steps != null;
}

/// <summary>The settings keys a game keeps its scores under: its best, and where it has one, its last run's.</summary>
public sealed record ScoreKeys(string Best, string? Last = null);

/// <summary>
/// A watched video's reward as the hub hands it back to the game: the by-name message <see cref="Message"/>
/// (with <see cref="Argument"/> when it takes one) to the game's object <see cref="Receiver"/>, and the
/// analytics event logged with it.
/// </summary>
public sealed record ReviveAnswer(string Receiver, string Message, string AnalyticsEvent, string? Argument = null)
{
    /// <summary>Sends the answer to the game's object; false when the scene has no such object.</summary>
    public bool Send(World world) => Argument == null
        ? world.Send(Receiver, Message)
        : world.Send(Receiver, Message, Argument);
}

/// <summary>
/// What the player does with a game. The games were made for a phone; on the desktop a tap is a click (or the
/// Space key), a drag is a mouse drag, a swipe is a drag or an arrow key, and a tilt is the left and right
/// arrow keys.
/// </summary>
[Flags]
public enum ArcadeControls
{
    Tap = 1,
    Drag = 2,
    Swipe = 4,
    Tilt = 8,
}
