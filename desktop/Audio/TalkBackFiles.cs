using Nuvi.Engine;
using Nuvi.Engine.Audio.Capture;
using Nuvi.Game.Pet;

namespace Nuvi.Desktop;

/// <summary>
/// Talk-back without a microphone, for a demo or a check by ear: a WAV file the pet hears in place of
/// the microphone (a device named after the file, which plays it from the start of every capture), and
/// a file that receives what the pet says back. Both only when the player names them on the command line.
/// </summary>
public static class TalkBackFiles
{
    /// <summary>Makes the WAV file the world's microphone; the reason when the file cannot be one.</summary>
    public static string? MicFromFile(World world, string path)
    {
        try
        {
            var bytes = SafeFiles.ReadAllBytes(path);
            var device = FakeCaptureBackend.FromWav(world, bytes, "WAV file " + Path.GetFileName(path));
            Microphone.For(world).Backend = device;
            world.Log.Info($"talk-back: the pet hears \"{path}\" in place of a microphone");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return $"the microphone file \"{path}\" cannot be used: {e.Message}";
        }
    }

    /// <summary>Has every talk of the pet written to <paramref name="path"/> (the last one stays); the reason when the path cannot be one.</summary>
    public static string? WriteRepliesTo(World world, string path)
    {
        try
        {
            slusanjeIsmaranje.PisiOdgovoreU(world, Path.GetFullPath(path));
            return null;
        }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException)
        {
            return $"the reply file \"{path}\" is not a usable path: {e.Message}";
        }
    }
}
