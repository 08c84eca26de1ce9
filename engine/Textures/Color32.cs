using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Nuvi.Engine.Textures;

/// <summary>
/// A colour as four bytes in the order red, green, blue, alpha: the layout of a texture's pixels.
/// Float colours (0 to 1 per channel) are <see cref="Vector4"/> with X,Y,Z,W = r,g,b,a.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    public static readonly Color32 Transparent = new(0, 0, 0, 0);
    public static readonly Color32 Black = new(0, 0, 0, 255);
    public static readonly Color32 White = new(255, 255, 255, 255);

    /// <summary>The four bytes as one little-endian word, the way they lie in memory.</summary>
    public uint Packed => (uint)R | ((uint)G << 8) | ((uint)B << 16) | ((uint)A << 24);

    public static Color32 FromPacked(uint v) => new((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));

    /// <summary>Each channel divided by 255.</summary>
    public Vector4 ToVector() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    /// <summary>Channels clamped into 0..1, then rounded to the nearest byte (1.05 is stored as 255).</summary>
    public static Color32 FromVector(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    public static byte ToByte(float v)
    {
        if (!(v > 0f)) return 0; // also catches NaN
        if (v >= 1f) return 255;
        return (byte)(v * 255f + 0.5f);
    }

    /// <summary>Parses "RRGGBB" or "RRGGBBAA", with or without a leading '#'.</summary>
    public static bool TryParseHex(string? text, out Color32 colour)
    {
        colour = default;
        if (string.IsNullOrEmpty(text)) return false;
        var s = text.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        colour = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>"RRGGBBAA" in upper-case hex.</summary>
    public string ToHex() => string.Create(CultureInfo.InvariantCulture, $"{R:X2}{G:X2}{B:X2}{A:X2}");
}
