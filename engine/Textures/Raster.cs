using System.Numerics;

namespace Nuvi.Engine.Textures;

/// <summary>
/// Drawing into a texture's pixels on the CPU: textured and tinted quads, polygons, circles, strokes
/// of a width along a polyline, and brush stamps, all blended over what is there (straight alpha).
/// Coordinates are pixels with y up, pixel (x, y) covering [x, x+1) × [y, y+1); edges are smoothed
/// over about one pixel. The changed texture is applied once per call.
/// </summary>
public static class Raster
{
    /// <summary>Blends a colour of coverage 0..1 over one pixel.</summary>
    public static void BlendPixel(Span<Color> pixels, int index, Color c, float coverage)
    {
        float sa = c.A / 255f * coverage;
        if (sa <= 0) return;
        var d = pixels[index];
        if (sa >= 1f) { pixels[index] = c with { A = 255 }; return; }
        float da = d.A / 255f;
        float oa = sa + da * (1 - sa);
        if (oa <= 0) { pixels[index] = Color.Clear; return; }
        float k = da * (1 - sa);
        pixels[index] = new Color(
            (byte)MathF.Round((c.R * sa + d.R * k) / oa),
            (byte)MathF.Round((c.G * sa + d.G * k) / oa),
            (byte)MathF.Round((c.B * sa + d.B * k) / oa),
            (byte)MathF.Round(oa * 255));
    }

    /// <summary>
    /// Draws the rectangle <paramref name="localMin"/>..<paramref name="localMax"/> of a local space placed on
    /// the texture by <paramref name="localToPixel"/>, filled with <paramref name="source"/> (stretched over the
    /// rectangle; null fills plain) times <paramref name="tint"/>.
    /// </summary>
    public static void DrawQuad(Texture target, Matrix3x2 localToPixel, Vector2 localMin, Vector2 localMax, Texture? source, Color tint,
        bool flipX = false, bool flipY = false, bool pointSampling = false)
    {
        if (!Matrix3x2.Invert(localToPixel, out var pixelToLocal)) return;
        Span<Vector2> corners =
        [
            Vector2.Transform(localMin, localToPixel), Vector2.Transform(new Vector2(localMax.X, localMin.Y), localToPixel),
            Vector2.Transform(localMax, localToPixel), Vector2.Transform(new Vector2(localMin.X, localMax.Y), localToPixel),
        ];
        var (x0, y0, x1, y1) = PixelBounds(target, corners, 1);
        if (x0 > x1 || y0 > y1) return;
        var size = localMax - localMin;
        if (size.X == 0 || size.Y == 0) return;
        // one pixel in local units along each local axis, for the smoothed edge
        float ppx = new Vector2(localToPixel.M11, localToPixel.M12).Length() * MathF.Abs(size.X);
        float ppy = new Vector2(localToPixel.M21, localToPixel.M22).Length() * MathF.Abs(size.Y);
        float edgeU = ppx > 0 ? 1f / ppx : 0, edgeV = ppy > 0 ? 1f / ppy : 0;
        var dst = target.Pixels;
        int w = target.Width;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var l = Vector2.Transform(new Vector2(x + 0.5f, y + 0.5f), pixelToLocal);
                float u = (l.X - localMin.X) / size.X, v = (l.Y - localMin.Y) / size.Y;
                float cover = Edge(u, edgeU) * Edge(v, edgeV);
                if (cover <= 0) continue;
                var c = tint;
                if (source != null)
                {
                    float su = Math.Clamp(flipX ? 1 - u : u, 0, 1), sv = Math.Clamp(flipY ? 1 - v : v, 0, 1);
                    c = Multiply(pointSampling ? SampleNearest(source, su, sv) : SampleBilinear(source, su, sv), tint);
                }
                BlendPixel(dst, y * w + x, c, cover);
            }
        }
        target.Apply();
    }

    /// <summary>Fills a polygon given in pixels (any shape; even-odd rule), with smoothed edges.</summary>
    public static void FillPolygon(Texture target, ReadOnlySpan<Vector2> points, Color colour)
    {
        if (points.Length < 3) return;
        var (x0, y0, x1, y1) = PixelBounds(target, points, 1);
        var dst = target.Pixels;
        int w = target.Width;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                bool inside = false;
                float nearest = float.MaxValue;
                for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
                {
                    var a = points[j];
                    var b = points[i];
                    if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
                    nearest = MathF.Min(nearest, SegmentDistance(p, a, b));
                }
                float signed = inside ? nearest : -nearest;
                float cover = Math.Clamp(signed + 0.5f, 0f, 1f);
                if (cover > 0) BlendPixel(dst, y * w + x, colour, cover);
            }
        }
        target.Apply();
    }

    public static void FillCircle(Texture target, Vector2 center, float radius, Color colour)
    {
        if (radius <= 0) return;
        Span<Vector2> box = [center - new Vector2(radius), center + new Vector2(radius)];
        var (x0, y0, x1, y1) = PixelBounds(target, box, 1);
        var dst = target.Pixels;
        int w = target.Width;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), center);
                float cover = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                if (cover > 0) BlendPixel(dst, y * w + x, colour, cover);
            }
        target.Apply();
    }

    /// <summary>
    /// A stroke of <paramref name="width"/> pixels along the points, with round joints and ends; each
    /// pixel is blended once however many segments cover it.
    /// </summary>
    public static void StrokePolyline(Texture target, ReadOnlySpan<Vector2> points, float width, Color colour, bool closed = false)
    {
        if (points.Length == 0 || width <= 0) return;
        float r = width * 0.5f;
        var (x0, y0, x1, y1) = PixelBounds(target, points, r + 1);
        var dst = target.Pixels;
        int w = target.Width;
        int segments = closed ? points.Length : Math.Max(1, points.Length - 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float nearest = float.MaxValue;
                for (int s = 0; s < segments; s++)
                {
                    var a = points[s];
                    var b = points.Length == 1 ? a : points[(s + 1) % points.Length];
                    nearest = MathF.Min(nearest, SegmentDistance(p, a, b));
                }
                float cover = Math.Clamp(r - nearest + 0.5f, 0f, 1f);
                if (cover > 0) BlendPixel(dst, y * w + x, colour, cover);
            }
        }
        target.Apply();
    }

    /// <summary>Stamps a brush picture centred at a point, scaled, tinted.</summary>
    public static void Stamp(Texture target, Texture brush, Vector2 center, float scale, Color tint, float angle = 0)
    {
        var half = new Vector2(brush.Width, brush.Height) * 0.5f;
        var m = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(angle * MathF.PI / 180f) * Matrix3x2.CreateTranslation(center);
        DrawQuad(target, m, -half, half, brush, tint);
    }

    public static Color SampleNearest(Texture t, float u, float v)
    {
        int x = Math.Clamp((int)(u * t.Width), 0, t.Width - 1), y = Math.Clamp((int)(v * t.Height), 0, t.Height - 1);
        return t.Pixels[y * t.Width + x];
    }

    public static Color SampleBilinear(Texture t, float u, float v)
    {
        float fx = Math.Clamp(u * t.Width - 0.5f, 0, t.Width - 1), fy = Math.Clamp(v * t.Height - 0.5f, 0, t.Height - 1);
        int x0 = (int)fx, y0 = (int)fy, x1 = Math.Min(x0 + 1, t.Width - 1), y1 = Math.Min(y0 + 1, t.Height - 1);
        float tx = fx - x0, ty = fy - y0;
        var px = t.Pixels;
        var a = Vector4.Lerp(px[y0 * t.Width + x0].ToVector(), px[y0 * t.Width + x1].ToVector(), tx);
        var b = Vector4.Lerp(px[y1 * t.Width + x0].ToVector(), px[y1 * t.Width + x1].ToVector(), tx);
        return Vector4.Lerp(a, b, ty).ToColor();
    }

    public static Color Multiply(Color a, Color b) =>
        new((byte)((a.R * b.R + 127) / 255), (byte)((a.G * b.G + 127) / 255), (byte)((a.B * b.B + 127) / 255), (byte)((a.A * b.A + 127) / 255));

    private static float Edge(float t, float pixel)
    {
        // coverage of a pixel centred at t for the span [0, 1] of the quad, smoothed over one pixel
        if (pixel <= 0) return t is >= 0 and <= 1 ? 1 : 0;
        float inside = MathF.Min(t, 1 - t) / pixel + 0.5f;
        return Math.Clamp(inside, 0f, 1f);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t);
    }

    private static (int X0, int Y0, int X1, int Y1) PixelBounds(Texture t, ReadOnlySpan<Vector2> pts, float pad)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        int x0 = Math.Max(0, (int)MathF.Floor(min.X - pad)), y0 = Math.Max(0, (int)MathF.Floor(min.Y - pad));
        int x1 = Math.Min(t.Width - 1, (int)MathF.Ceiling(max.X + pad)), y1 = Math.Min(t.Height - 1, (int)MathF.Ceiling(max.Y + pad));
        return (x0, y0, x1, y1);
    }
}
