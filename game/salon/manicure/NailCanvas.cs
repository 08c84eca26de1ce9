using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;

namespace Nuvi.Game.Salon;

/// <summary>
/// The drawing canvas of the nails: the polish without stickers and the glitter mask at the nail textures' size,
/// into which a stroke's stamps go straight as pixels (no object per stamp). Canvas units run from −5 to 5 each way
/// over the whole texture, y up: a texture coordinate (u, v) is the canvas point (10u − 5, 10v − 5). A stamp stays on
/// its own nail's quarter of the texture, so a wide brush at a nail's edge never paints a neighbour.
/// </summary>
public sealed class NailCanvas
{
    /// <summary>The canvas's half side (the orthographic size of its camera): the canvas spans −5 to 10 − 5.</summary>
    public const float Half = 5f;
    public const float Side = 10f;
    /// <summary>The diameter of a stamp of scale 1, in canvas units.</summary>
    public const float StampDiameter = 1f;
    /// <summary>The soft rim of a stamp, in pixels.</summary>
    public const float Feather = 1.5f;

    public readonly Texture Colour;
    public readonly Texture Mask;

    public NailCanvas(int size = SalonLook.NailTextureSize)
    {
        Colour = new Texture(size, size, Color.White) { Name = "NailCanvas" };
        Mask = new Texture(size, size, Color.White) { Name = "NailCanvasMask" };
    }

    /// <summary>The canvas point of a texture coordinate.</summary>
    public static Vector2 CanvasOf(Vector2 texCoord) => texCoord * Side - new Vector2(Half);

    /// <summary>The texture coordinate of a canvas point.</summary>
    public static Vector2 TexCoordOf(Vector2 canvas) => (canvas + new Vector2(Half)) / Side;

    /// <summary>The canvas starts from the nails' polish without stickers and their glitter mask.</summary>
    public void Load(Texture plain, Texture glitter)
    {
        Colour.CopyFrom(plain);
        Mask.CopyFrom(glitter);
    }

    /// <summary>
    /// One stamp pair at a canvas point: a round dab of <paramref name="polish"/> into the colour canvas and the same dab
    /// into the mask, black (glitter) with a glitter polish and white (none) with a plain one.
    /// </summary>
    public void Stamp(Vector2 canvas, float scale, Color polish, bool glitter)
    {
        var uv = TexCoordOf(canvas);
        if (!(uv.X >= 0f && uv.X <= 1f && uv.Y >= 0f && uv.Y <= 1f)) return;
        var (qc, qr) = NailLayout.Quarter(NailLayout.NailAt(uv));
        Dab(Colour, uv, scale, polish, qc, qr);
        Dab(Mask, uv, scale, glitter ? Color.Black : Color.White, qc, qr);
    }

    private static void Dab(Texture t, Vector2 uv, float scale, Color c, int qc, int qr)
    {
        int n = t.Width, half = n / 2;
        float cx = uv.X * n, cy = uv.Y * n;
        float r = MathF.Max(0.5f, scale * StampDiameter * 0.5f / Side * n);
        int x0 = Math.Max(qc * half, (int)MathF.Floor(cx - r - 1)), x1 = Math.Min(qc * half + half - 1, (int)MathF.Ceiling(cx + r + 1));
        int y0 = Math.Max(qr * half, (int)MathF.Floor(cy - r - 1)), y1 = Math.Min(qr * half + half - 1, (int)MathF.Ceiling(cy + r + 1));
        SoftDab.Blend(t, cx, cy, r, Feather, c, c.A / 255f, x0, x1, y0, y1);
    }
}
