using Nuvi.Engine.Textures;

namespace Nuvi.Game.Services;

/// <summary>A camera of the device: its name and whether it faces the player.</summary>
public readonly record struct CameraDevice(string Name, bool IsFrontFacing);

/// <summary>
/// The live picture of an opened camera. Its texture is small until the camera's first frame comes, then the
/// camera's size. Main thread only.
/// </summary>
public interface ICameraFeed
{
    /// <summary>The picture; its pixels change as the camera runs.</summary>
    Texture Texture { get; }
    int Width { get; }
    int Height { get; }
    /// <summary>Degrees the picture is turned from upright (0, 90, 180 or 270): the view turns it back by as much.</summary>
    int VideoRotationAngle { get; }
    bool IsPlaying { get; }
    void Play();
    void Stop();
    /// <summary>Lets the camera run on by <paramref name="seconds"/> of real time (the screen that shows it calls this every frame).</summary>
    void Advance(float seconds);
}

/// <summary>The device's cameras.</summary>
public interface ICameraService
{
    /// <summary>The cameras, in the device's order.</summary>
    IReadOnlyList<CameraDevice> Devices { get; }
    /// <summary>A line to show over the camera's picture when it is not a real camera (a stand-in says so); null for a real one.</summary>
    string? Note => null;
    /// <summary>
    /// Opens the named camera asking for about <paramref name="width"/> × <paramref name="height"/> pixels (it gives
    /// its own size). Throws <see cref="CameraException"/> when the camera cannot be opened.
    /// </summary>
    ICameraFeed Open(string deviceName, int width, int height);
}

/// <summary>A camera that cannot be opened or run.</summary>
public sealed class CameraException(string message) : Exception(message);

/// <summary>A device without cameras.</summary>
public sealed class NoCameras : ICameraService
{
    public static readonly NoCameras Instance = new();
    public IReadOnlyList<CameraDevice> Devices { get; } = [];
    public ICameraFeed Open(string deviceName, int width, int height) => throw new CameraException("there is no camera");
}
