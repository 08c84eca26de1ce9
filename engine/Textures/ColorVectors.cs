using System.Numerics;
using System.Runtime.CompilerServices;

namespace Nuvi.Engine.Textures;

/// <summary>Float colours (0..1 a channel, X,Y,Z,W = r,g,b,a) against the byte colour of the pixels.</summary>
public static class ColorVectors
{
    public static Vector4 ToVector(this Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>Channels clamped into 0..1, then rounded to the nearest byte (1.05 is stored as 255).</summary>
    public static Color ToColor(this Vector4 v) => new(ToByte(v.X), ToByte(v.Y), ToByte(v.Z), ToByte(v.W));

    /// <summary>The four bytes as one little-endian word, the way a pixel lies in memory.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Packed(this Color c) => c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);

    public static byte ToByte(float v)
    {
        if (!(v > 0f)) return 0; // also catches NaN
        if (v >= 1f) return 255;
        return (byte)(v * 255f + 0.5f);
    }
}
