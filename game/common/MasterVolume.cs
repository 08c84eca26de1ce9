using Nuvi.Engine;
using Nuvi.Engine.Audio;

namespace Nuvi.Game.Common;

/// <summary>The volume of everything the game plays.</summary>
public static class MasterVolume
{
    /// <summary>Sets the volume of everything the game plays (0 to 1).</summary>
    public static void Set(World world, float volume) => AudioSystem.Of(world).MasterVolume = volume;
}
