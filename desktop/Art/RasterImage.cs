namespace Nuvi.Desktop.Art;

/// <summary>A rasterized picture: straight (not premultiplied) RGBA8 pixels, rows top to bottom.</summary>
public sealed class RasterImage(int width, int height, byte[] pixels)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = pixels;

    /// <summary>Pixels whose alpha is above a small threshold.</summary>
    public int InkCount(byte threshold = 8)
    {
        int n = 0;
        for (int i = 3; i < Pixels.Length; i += 4) if (Pixels[i] > threshold) n++;
        return n;
    }
}
