using StbImageSharp;

namespace Nuvi.Engine.Textures;

/// <summary>
/// PNG encoding and decoding of textures. Decoding goes through StbImageSharp (sizes are checked
/// before any pixel is decoded); encoding writes the chunks itself and leaves deflate to the runtime's zlib. Files are upright: the texture's bottom row is the
/// picture's bottom row (PNG itself stores the top row first, so rows are flipped on the way).
/// Encoding and decoding are plain CPU work; the async forms run them off the main thread, taking a
/// copy of the pixels first so the texture may change meanwhile.
/// </summary>
public static class Png
{
    /// <summary>Pictures larger than this on either side are refused before any pixel is decoded.</summary>
    public const int MaxSide = 16384;
    /// <summary>Pictures of more pixels than this (a screen of 7680 × 4320 fits) are refused before any pixel is
    /// decoded: their pixels would take more than 128 MiB.</summary>
    public const long MaxPixels = 1L << 25;
    /// <summary>Files larger than this (64 MiB, the most a photo of the largest screen takes) are refused before they are read as a picture.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    /// <summary>Encodes the whole texture; with <paramref name="withAlpha"/> clear, as RGB without alpha.</summary>
    public static byte[] Encode(Texture texture, bool withAlpha = true)
    {
        var upright = FlipRows(texture.Bytes, texture.Width, texture.Height, withAlpha);
        return EncodeUpright(upright, texture.Width, texture.Height, withAlpha);
    }

    /// <summary>Copies the pixels now, encodes on a worker thread.</summary>
    public static Task<byte[]> EncodeAsync(Texture texture, bool withAlpha = true)
    {
        var upright = FlipRows(texture.Bytes, texture.Width, texture.Height, withAlpha);
        int w = texture.Width, h = texture.Height;
        return Task.Run(() => EncodeUpright(upright, w, h, withAlpha));
    }

    /// <summary>Decodes a PNG (or any picture the decoder knows) into a new RGBA texture.</summary>
    public static Texture Decode(ReadOnlySpan<byte> file)
    {
        var (w, h, rgba) = DecodeRaw(file.ToArray());
        return new Texture(w, h, rgba);
    }

    public static bool TryDecode(ReadOnlySpan<byte> file, out Texture? texture)
    {
        try
        {
            texture = Decode(file);
            return true;
        }
        catch (InvalidDataException)
        {
            texture = null;
            return false;
        }
    }

    /// <summary>Replaces the texture's size and pixels with the picture (the texture object stays the same).</summary>
    public static void LoadInto(Texture texture, ReadOnlySpan<byte> file)
    {
        var (w, h, rgba) = DecodeRaw(file.ToArray());
        texture.Replace(w, h, rgba);
    }

    /// <summary>Decodes on a worker thread; the result is a new texture to hand to the main thread.</summary>
    public static Task<Texture> DecodeAsync(byte[] file) => Task.Run(() =>
    {
        var (w, h, rgba) = DecodeRaw(file);
        return new Texture(w, h, rgba);
    });

    public static Texture Load(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>Writes the texture to a file, creating its folder when missing.</summary>
    public static void Save(string path, Texture texture, bool withAlpha = true)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, Encode(texture, withAlpha));
    }

    /// <summary>
    /// The size a picture file says it has, read from its header alone, when the game may decode it: a file of at most
    /// <see cref="MaxFileBytes"/>, at most <see cref="MaxSide"/> pixels a side and <see cref="MaxPixels"/> in all.
    /// </summary>
    /// <exception cref="InvalidDataException">the bytes are no picture the decoder knows, or one too large.</exception>
    public static (int Width, int Height) CheckSize(ReadOnlySpan<byte> file)
    {
        if (file.Length > MaxFileBytes)
            throw new InvalidDataException($"a picture file of {file.Length} bytes is larger than the {MaxFileBytes} a picture may have");
        ImageInfo? info;
        try
        {
            using var probe = new MemoryStream(file.ToArray(), writable: false);
            info = ImageInfo.FromStream(probe);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("not a picture: " + e.Message, e);
        }
        // The decoder tells nothing of a PNG it finds too large itself: its header still says the size.
        if (info is null && PngHeaderSize(file) is var (pw, ph)) throw new InvalidDataException($"picture size {pw}x{ph} is out of range");
        if (info is null) throw new InvalidDataException("not a picture");
        int w = info.Value.Width, h = info.Value.Height;
        if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide)
            throw new InvalidDataException($"picture size {w}x{h} is out of range");
        if ((long)w * h > MaxPixels)
            throw new InvalidDataException($"picture size {w}x{h} is {(long)w * h} pixels, more than the {MaxPixels} a picture may have");
        return (w, h);
    }

    /// <summary>The width and height in a PNG file's header (its signature, then the IHDR chunk), or null.</summary>
    private static (long, long)? PngHeaderSize(ReadOnlySpan<byte> file)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 24 || !file[..8].SequenceEqual(signature) || !file.Slice(12, 4).SequenceEqual("IHDR"u8)) return null;
        return (System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(file[16..]), System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(file[20..]));
    }

    private static (int Width, int Height, byte[] Rgba) DecodeRaw(byte[] file)
    {
        CheckSize(file);

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(file, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("broken picture: " + e.Message, e);
        }
        int w = image.Width, h = image.Height;
        if (image.Data is null || image.Data.Length != w * h * 4) throw new InvalidDataException("broken picture");
        // stored top row first; the texture keeps the bottom row first
        var rgba = new byte[image.Data.Length];
        int stride = w * 4;
        for (int y = 0; y < h; y++)
            Buffer.BlockCopy(image.Data, (h - 1 - y) * stride, rgba, y * stride, stride);
        return (w, h, rgba);
    }

    private static byte[] FlipRows(ReadOnlySpan<byte> bottomFirst, int w, int h, bool withAlpha)
    {
        int channels = withAlpha ? 4 : 3;
        var result = new byte[w * h * channels];
        int srcStride = w * 4, dstStride = w * channels;
        for (int y = 0; y < h; y++)
        {
            var src = bottomFirst.Slice((h - 1 - y) * srcStride, srcStride);
            var dst = result.AsSpan(y * dstStride, dstStride);
            if (withAlpha)
            {
                src.CopyTo(dst);
            }
            else
            {
                for (int x = 0, s = 0, d = 0; x < w; x++, s += 4, d += 3)
                {
                    dst[d] = src[s];
                    dst[d + 1] = src[s + 1];
                    dst[d + 2] = src[s + 2];
                }
            }
        }
        return result;
    }

    private static byte[] EncodeUpright(byte[] data, int w, int h, bool withAlpha)
    {
        return PngWriter.Write(data, w, h, withAlpha ? 4 : 3);
    }
}
