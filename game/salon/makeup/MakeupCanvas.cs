using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;

namespace Nuvi.Game.Salon;

/// <summary>
/// The makeup's drawing canvas: a colour canvas and a glitter canvas at the makeup textures' size, which start as
/// the shared makeup and glitter, so every stroke lies over what is already on the face. A stroke's stamps go
/// straight into their pixels (no object per stamp); a bake copies the canvases into the shared textures.
/// Canvas points are texture coordinates less <see cref="Half"/> (the canvas camera's half size): (u − 0.5, v − 0.5).
/// </summary>
public sealed class MakeupCanvas
{
    /// <summary>The canvas's half side: a texture coordinate (u, v) is the canvas point (u − Half, v − Half).</summary>
    public const float Half = 0.5f;
    /// <summary>The soft rim of a stamp, in pixels.</summary>
    public const float Feather = 2.5f;

    public readonly Texture Colour;
    public readonly Texture Glitter;

    /// <summary>Changes since the last bake (a bake of an untouched canvas copies nothing).</summary>
    public bool Dirty { get; private set; }

    public MakeupCanvas(int size = SalonLook.MakeupTextureSize)
    {
        Colour = new Texture(size, size, Color.White) { Name = "MakeupCanvas" };
        Glitter = new Texture(size, size, Color.White) { Name = "MakeupCanvasGlitter" };
    }

    public static Vector2 CanvasOf(Vector2 texCoord) => texCoord - new Vector2(Half);
    public static Vector2 TexCoordOf(Vector2 canvas) => canvas + new Vector2(Half);

    /// <summary>The canvases start from the shared makeup and its glitter.</summary>
    public void Load(Texture colour, Texture glitter)
    {
        Colour.CopyFrom(colour);
        Glitter.CopyFrom(glitter);
        Dirty = false;
    }

    /// <summary>A bake took the canvases into the shared textures.</summary>
    public void Baked() => Dirty = false;

    /// <summary>
    /// One stroke at a canvas point: a round dab of <paramref name="colour"/> at <paramref name="alpha"/> into the
    /// colour canvas, <paramref name="diameter"/> pixels across, and its twin into the glitter canvas (black or white,
    /// <paramref name="twinDiameter"/> across, opaque).
    /// </summary>
    public void Stroke(Vector2 canvas, float diameter, Color colour, float alpha, bool twinBlack, float twinDiameter, PixelRect? clip = null)
    {
        var uv = TexCoordOf(canvas);
        Dab(Colour, uv, diameter, colour, alpha, clip);
        Dab(Glitter, uv, twinDiameter, twinBlack ? Color.Black : Color.White, 1f, clip);
        Dirty = true;
    }

    /// <summary>A rectangle of pixels of the full-size texture (both ends inclusive) that a dab stays inside.</summary>
    public readonly record struct PixelRect(int X0, int Y0, int X1, int Y1);

    /// <summary>The lips' rectangle, which a lipstick stroke stays inside.</summary>
    public static readonly PixelRect LipRect = new(MakeupLayout.LipColumnFirst, MakeupLayout.LipRowFirst, MakeupLayout.LipColumnLast, MakeupLayout.LipRowLast);

    /// <summary>A round, soft-rimmed dab blended over the pixels of a texture at a texture coordinate (inside <paramref name="clip"/> when given).</summary>
    public static void Dab(Texture t, Vector2 uv, float diameter, Color c, float alpha, PixelRect? clip = null)
    {
        if (!(alpha > 0f)) return;
        int w = t.Width, h = t.Height;
        float cx = uv.X * w, cy = uv.Y * h;
        float r = MathF.Max(0.5f, diameter * 0.5f * w / SalonLook.MakeupTextureSize);
        int x0 = Math.Max(0, (int)MathF.Floor(cx - r - 1)), x1 = Math.Min(w - 1, (int)MathF.Ceiling(cx + r + 1));
        int y0 = Math.Max(0, (int)MathF.Floor(cy - r - 1)), y1 = Math.Min(h - 1, (int)MathF.Ceiling(cy + r + 1));
        if (clip is { } k)
        {
            float sx = w / (float)SalonLook.MakeupTextureSize, sy = h / (float)SalonLook.MakeupTextureSize;
            x0 = Math.Max(x0, (int)MathF.Ceiling(k.X0 * sx));
            x1 = Math.Min(x1, (int)MathF.Floor((k.X1 + 1) * sx) - 1);
            y0 = Math.Max(y0, (int)MathF.Ceiling(k.Y0 * sy));
            y1 = Math.Min(y1, (int)MathF.Floor((k.Y1 + 1) * sy) - 1);
        }
        if (x0 > x1 || y0 > y1) return;
        SoftDab.Blend(t, cx, cy, r, Feather, c, Math.Clamp(alpha, 0f, 1f), x0, x1, y0, y1);
    }

    /// <summary>
    /// A ready-made decal at a canvas point, <paramref name="side"/> pixels a side: its picture over the colour canvas
    /// (by its own alpha), and nothing into the glitter canvas (its twin goes there on its own, <see cref="DecalTwin"/>).
    /// </summary>
    public void Decal(Vector2 canvas, float side, Texture? picture)
    {
        if (picture == null) return;
        Draw(Colour, TexCoordOf(canvas), side, picture, null);
        Dirty = true;
    }

    /// <summary>A decal's glitter twin: the decal's shape in black (glitter) or white (none) into the glitter canvas.</summary>
    public void DecalTwin(Vector2 canvas, float side, Texture? picture, bool black)
    {
        if (picture == null) return;
        Draw(Glitter, TexCoordOf(canvas), side, picture, black ? Color.Black : Color.White);
        Dirty = true;
    }

    /// <summary>A picture centred at a texture coordinate, blended by its alpha; with <paramref name="solid"/> its shape only, in that colour.</summary>
    public static void Draw(Texture t, Vector2 uv, float side, Texture picture, Color? solid)
    {
        int w = t.Width, h = t.Height;
        float s = side * w / SalonLook.MakeupTextureSize;
        float cx = uv.X * w, cy = uv.Y * h;
        int x0 = Math.Max(0, (int)(cx - s / 2)), x1 = Math.Min(w - 1, (int)(cx + s / 2));
        int y0 = Math.Max(0, (int)(cy - s / 2)), y1 = Math.Min(h - 1, (int)(cy + s / 2));
        var px = t.Pixels;
        var src = picture.Pixels;
        int pw = picture.Width, ph = picture.Height;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float u = (x + 0.5f - cx) / s + 0.5f, v = (y + 0.5f - cy) / s + 0.5f;
                if (u < 0f || u >= 1f || v < 0f || v >= 1f) continue;
                var c = src[(int)(v * ph) * pw + (int)(u * pw)];
                if (c.A == 0) continue;
                var col = solid ?? c;
                float k = c.A / 255f;
                ref var p = ref px[y * w + x];
                p = new Color(SoftDab.Mix(p.R, col.R, k), SoftDab.Mix(p.G, col.G, k), SoftDab.Mix(p.B, col.B, k), 255);
            }
        t.Apply();
    }
}
