using System.Buffers.Binary;
using Nuvi.Engine;
using Nuvi.Engine.Storage;
using Nuvi.Engine.Textures;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The finished coloring page the player set as the living room's canvas picture ("PutanjaSlikeZaKonzolu"). The path
/// comes from the settings store, which a save slot or a cloud save can bring back from elsewhere, so it is only read
/// when it names a file inside the game's own folder for these pictures, and a picture larger than
/// <see cref="MaxSide"/> on either side (or a file above <see cref="MaxBytes"/>) is refused before it is decoded.
/// </summary>
public static class ConsolePicture
{
    public const string Key = "PutanjaSlikeZaKonzolu";
    /// <summary>The folder under the data folder where the coloring pages put these pictures.</summary>
    public const string Folder = "ImageForConsole";
    /// <summary>The largest picture read: 2048 on a side, 8 MiB of file.</summary>
    public const int MaxSide = 2048;
    public const long MaxBytes = 8L * 1024 * 1024;

    /// <summary>
    /// Whether <paramref name="path"/> names a file inside the pictures' folder of <paramref name="dataFolder"/>
    /// (after the path is made whole: no climbing out with "..", no other folder, no relative trick).
    /// </summary>
    public static bool Allowed(string? dataFolder, string? path)
    {
        if (string.IsNullOrEmpty(dataFolder) || string.IsNullOrWhiteSpace(path)) return false;
        try
        {
            if (!Path.IsPathFullyQualified(path)) return false;
            string folder = Path.GetFullPath(Path.Combine(dataFolder, Folder)) + Path.DirectorySeparatorChar;
            string full = Path.GetFullPath(path);
            return full.StartsWith(folder, StringComparison.Ordinal) && full.Length > folder.Length;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }

    /// <summary>
    /// Reads the picture at <paramref name="path"/> when it is allowed, a regular file, a PNG no larger than the caps;
    /// otherwise null with the reason. Any thread.
    /// </summary>
    public static (Texture? Picture, string? Refused) Read(string? dataFolder, string path)
    {
        if (!Allowed(dataFolder, path)) return (null, "is not a picture of the game's own folder");
        byte[] bytes;
        try { bytes = SafeFiles.ReadAllBytes(path, MaxBytes); }
        catch (FileReadException e) { return (null, e.Message); }
        if (!PngSize(bytes, out int w, out int h)) return (null, "is not a PNG picture");
        if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide) return (null, $"is {w} by {h}, larger than {MaxSide} on a side");
        return Png.TryDecode(bytes, out var picture) ? (picture, null) : (null, "could not be decoded");
    }

    /// <summary>The width and height a PNG's header gives.</summary>
    public static bool PngSize(ReadOnlySpan<byte> file, out int width, out int height)
    {
        width = height = 0;
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 24 || !file[..8].SequenceEqual(signature) || !file.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        width = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(file.Slice(16, 4)), int.MaxValue);
        height = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(file.Slice(20, 4)), int.MaxValue);
        return true;
    }
}
