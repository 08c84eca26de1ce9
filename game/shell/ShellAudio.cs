using Nuvi.Engine;
using Nuvi.Engine.Audio;

namespace Nuvi.Game.Shell;

/// <summary>The shell's few calls into the engine's sound.</summary>
internal static class ShellAudio
{
    /// <summary>Sets the volume of everything the game plays (0 to 1).</summary>
    public static void SetMasterVolume(World world, float volume) => AudioSystem.Of(world).MasterVolume = volume;
}
