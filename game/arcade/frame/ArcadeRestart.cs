using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade;

/// <summary>
/// Whether the game's scene is being loaded again by the frame's restart button (the pause screen's or the end
/// screen's), for a game whose restart skips its start screen. The restart marks it; the game takes it when its scene
/// starts, which clears it.
/// </summary>
public static class ArcadeRestart
{
    private sealed class Flag
    {
        public bool restartujem;
    }

    /// <summary>The restart button is reloading the scene.</summary>
    public static void Mark() => WorldStatics<Flag>.Current.restartujem = true;

    /// <summary>Whether this scene was started by a restart; clears the mark.</summary>
    public static bool Take()
    {
        var mark = WorldStatics<Flag>.Current;
        bool was = mark.restartujem;
        mark.restartujem = false;
        return was;
    }
}
