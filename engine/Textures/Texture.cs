using System.Numerics;
using System.Runtime.InteropServices;

namespace Nuvi.Engine.Textures;

/// <summary>
/// An RGBA texture of any size with its pixels in memory, 8 bits per channel.
/// Pixel (x, y) is column x from the left and row y from the bottom; the pixel array is row-major
/// starting with the bottom row, so pixel (x, y) is number y * Width + x.
/// <para>
/// Every method that changes pixels raises <see cref="Version"/>. Code that writes straight into
/// <see cref="Pixels"/> or <see cref="Bytes"/> calls <see cref="Apply"/> afterwards. A window backend keeps
/// the version it last uploaded and uploads again only when the version differs, so a texture that is
/// not changed costs nothing per frame. Works the same with no window at all.
/// </para>
/// </summary>
public sealed class Texture
{
    private byte[] _bytes;

    public Texture(int width, int height) : this(width, height, Color.Clear) { }

    public Texture(int width, int height, Color fill)
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        _bytes = new byte[checked(width * height * 4)];
        if (fill != Color.Clear) Pixels.Fill(fill);
    }

    /// <summary>Wraps a copy of <paramref name="rgba"/> (bottom row first, 4 bytes a pixel).</summary>
    public Texture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        CheckSize(width, height);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"expected {width * height * 4} bytes for {width}x{height}, got {rgba.Length}", nameof(rgba));
        Width = width;
        Height = height;
        _bytes = rgba.ToArray();
    }

    public string Name { get; set; } = "";
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Point (nearest) sampling when set, bilinear when clear. A hint for the backend.</summary>
    public bool PointFilter { get; set; }

    /// <summary>Raised by every change; a backend uploads when it differs from what it last saw.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>Raised when the size changes (a backend then makes a new GPU texture rather than updating).</summary>
    public int SizeVersion { get; private set; } = 1;

    /// <summary>All pixel bytes, r g b a per pixel, bottom row first. Call <see cref="Apply"/> after writing.</summary>
    public Span<byte> Bytes => _bytes;

    /// <summary>All pixels, bottom row first. Call <see cref="Apply"/> after writing.</summary>
    public Span<Color> Pixels => MemoryMarshal.Cast<byte, Color>(_bytes.AsSpan());

    /// <summary>The pixels as packed words (fast fills and compares). Call <see cref="Apply"/> after writing.</summary>
    public Span<uint> Words => MemoryMarshal.Cast<byte, uint>(_bytes.AsSpan());

    /// <summary>One row of pixels (row 0 is the bottom row).</summary>
    public Span<Color> Row(int y)
    {
        if ((uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(y));
        return Pixels.Slice(y * Width, Width);
    }

    /// <summary>Marks the pixels as changed so that the backend uploads them.</summary>
    public void Apply() => Version++;

    public bool Contains(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    public Color GetPixel(int x, int y)
    {
        CheckPoint(x, y);
        return Pixels[y * Width + x];
    }

    public void SetPixel(int x, int y, Color c)
    {
        CheckPoint(x, y);
        Pixels[y * Width + x] = c;
        Version++;
    }

    /// <summary>The pixel as a float colour, each channel byte / 255.</summary>
    public Vector4 GetColor(int x, int y) => GetPixel(x, y).ToVector();

    /// <summary>Stores a float colour; channels are clamped into 0..1 (1.05 is stored as 1).</summary>
    public void SetColor(int x, int y, Vector4 c) => SetPixel(x, y, c.ToColor());

    /// <summary>Copies all pixels out (bottom row first).</summary>
    public void GetPixels(Span<Color> destination) => Pixels.CopyTo(destination);

    public Color[] GetPixels() => Pixels.ToArray();

    /// <summary>All pixels as float colours.</summary>
    public Vector4[] GetColors()
    {
        var src = Pixels;
        var result = new Vector4[src.Length];
        for (int i = 0; i < src.Length; i++) result[i] = src[i].ToVector();
        return result;
    }

    /// <summary>Replaces all pixels; the span must hold Width * Height pixels.</summary>
    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        if (pixels.Length != Width * Height) throw new ArgumentException("pixel count does not match the texture size", nameof(pixels));
        pixels.CopyTo(Pixels);
        Version++;
    }

    public void SetColors(ReadOnlySpan<Vector4> colours)
    {
        if (colours.Length != Width * Height) throw new ArgumentException("pixel count does not match the texture size", nameof(colours));
        var dst = Pixels;
        for (int i = 0; i < dst.Length; i++) dst[i] = colours[i].ToColor();
        Version++;
    }

    /// <summary>Replaces all bytes (r g b a, bottom row first).</summary>
    public void SetBytes(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != _bytes.Length) throw new ArgumentException("byte count does not match the texture size", nameof(rgba));
        rgba.CopyTo(_bytes);
        Version++;
    }

    /// <summary>Takes a new size and pixels (the way loading a picture into a texture replaces both).</summary>
    public void Replace(int width, int height, ReadOnlySpan<byte> rgba)
    {
        CheckSize(width, height);
        if (rgba.Length != width * height * 4) throw new ArgumentException("byte count does not match the size", nameof(rgba));
        if (width != Width || height != Height)
        {
            _bytes = new byte[rgba.Length];
            Width = width;
            Height = height;
            SizeVersion++;
        }
        rgba.CopyTo(_bytes);
        Version++;
    }

    /// <summary>Takes size and pixels of another texture.</summary>
    public void CopyFrom(Texture other) => Replace(other.Width, other.Height, other._bytes);

    /// <summary>
    /// Takes size and pixels of a texture no one else uses (a picture just decoded) without copying them: this one
    /// ends as <see cref="CopyFrom"/> leaves it, and <paramref name="other"/> keeps its pixels only to be dropped.
    /// </summary>
    public void TakeFrom(Texture other)
    {
        if (ReferenceEquals(other, this)) return;
        if (other.Width != Width || other.Height != Height)
        {
            Width = other.Width;
            Height = other.Height;
            SizeVersion++;
        }
        _bytes = other._bytes;
        Version++;
    }

    public void Fill(Color c)
    {
        Pixels.Fill(c);
        Version++;
    }

    /// <summary>Fills the rectangle clipped to the texture.</summary>
    public void FillRect(int x, int y, int width, int height, Color c)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = Math.Min(Width, x + width), y1 = Math.Min(Height, y + height);
        if (x0 >= x1 || y0 >= y1) return;
        var px = Pixels;
        for (int row = y0; row < y1; row++) px.Slice(row * Width + x0, x1 - x0).Fill(c);
        Version++;
    }

    public Texture Clone() => new(Width, Height, _bytes) { Name = Name, PointFilter = PointFilter };

    /// <summary>A bilinear rescale into a new texture (same size gives an exact copy).</summary>
    public Texture Scaled(int width, int height)
    {
        CheckSize(width, height);
        if (width == Width && height == Height) return Clone();
        var result = new Texture(width, height) { Name = Name, PointFilter = PointFilter };
        var src = Pixels;
        var dst = result.Pixels;
        float sx = (float)Width / width, sy = (float)Height / height;
        for (int y = 0; y < height; y++)
        {
            float fy = Math.Clamp((y + 0.5f) * sy - 0.5f, 0, Height - 1);
            int y0 = (int)fy, y1 = Math.Min(y0 + 1, Height - 1);
            float ty = fy - y0;
            for (int x = 0; x < width; x++)
            {
                float fx = Math.Clamp((x + 0.5f) * sx - 0.5f, 0, Width - 1);
                int x0 = (int)fx, x1 = Math.Min(x0 + 1, Width - 1);
                float tx = fx - x0;
                var a = Vector4.Lerp(src[y0 * Width + x0].ToVector(), src[y0 * Width + x1].ToVector(), tx);
                var b = Vector4.Lerp(src[y1 * Width + x0].ToVector(), src[y1 * Width + x1].ToVector(), tx);
                dst[y * width + x] = Vector4.Lerp(a, b, ty).ToColor();
            }
        }
        return result;
    }

    private void CheckPoint(int x, int y)
    {
        if (!Contains(x, y)) throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {Width}x{Height}");
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 1 << 28)
            throw new ArgumentOutOfRangeException(nameof(width), $"bad texture size {width}x{height}");
    }
}
