using Nuvi.Engine;

namespace Nuvi.Game.Puzzle;

/// <summary>
/// The shipped levels: files "Connect3/Levels/1" to "Connect3/Levels/<see cref="Last"/>", growing in difficulty.
/// Past the last level there is no file: the level map then says every level has been played and offers them again.
/// </summary>
public static class LevelSet
{
    /// <summary>The number of the last shipped level.</summary>
    public const int Last = 60;

    /// <summary>How many levels the game ships (the same in every world).</summary>
    public static int Count(World world) => Last;
}
