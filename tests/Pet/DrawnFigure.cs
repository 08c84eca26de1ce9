using System.Numerics;
using Nuvi.Desktop.Art;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Pet;

namespace Nuvi.Tests.Pet;

/// <summary>
/// The pet as it is drawn: every shown sprite of the figure rasterized from its SVG, so that a test can ask
/// which part is drawn on top at a world point, and where a part's ink lies. Props and effects count as
/// drawn (they hide what is behind them) but are not parts of the cat.
/// </summary>
internal sealed class DrawnFigure : IDisposable
{
    /// <summary>Raster pixels per world unit (two per canvas unit of the part SVGs).</summary>
    public const float PixelsPerUnit = 2 * PetFigure.Jedinica;

    /// <summary>The cat's parts, each with the touch zones that may answer a tap on it.</summary>
    public static readonly Dictionary<string, string[]> ZonesOfPart = new()
    {
        ["Glava"] = Head, ["OkoLevo"] = Head, ["OkoDesno"] = Head, ["ObrvaLeva"] = Head, ["ObrvaDesna"] = Head,
        ["Obrazi"] = Head, ["Nos"] = Head, ["Usta"] = Head, ["BrkoviLevi"] = Head, ["BrkoviDesni"] = Head,
        ["UvoLevo"] = ["UvoLevoKol"], ["UvoDesno"] = ["UvoDesnoKol"],
        ["Trup"] = ["StomakKol"], ["Stomak"] = ["StomakKol"], ["RukaLeva"] = ["StomakKol"], ["RukaDesna"] = ["StomakKol"],
        ["NogaLeva"] = ["NogaLevaKol"], ["NogaDesna"] = ["NogaDesnaKol"],
        ["Rep"] = ["RepKol"], ["RepVrh"] = ["RepKol"],
    };

    /// <summary>The head and the muzzle: the rooms take a press on either as one on the head.</summary>
    private static string[] Head => ["GlavaKol", "LiceKol"];

    /// <summary>A shown sprite: its raster and the map from world points to the raster's pixels.</summary>
    private sealed record Drawn(SpriteRenderer Renderer, RasterImage Raster, Matrix4x4 WorldToPixel);

    private readonly SvgRasterizer _rasterizer = new(Path.Combine(AppContext.BaseDirectory, "assets"), null);
    private readonly Dictionary<(string, int, int), RasterImage> _cache = new();
    private readonly PetFigure _figure;
    private List<Drawn> _drawn = new();

    public DrawnFigure(PetFigure figure)
    {
        _figure = figure;
        Refresh();
    }

    public void Dispose() => _rasterizer.Dispose();

    /// <summary>Takes the sprites shown now, front first (call after the pose changed).</summary>
    public void Refresh()
    {
        _drawn = _figure.Object.GetComponentsInChildren<SpriteRenderer>()
            .Where(r => r.IsActiveAndEnabled && r.Object.ActiveInHierarchy && r.Tint.A > 0 && !string.IsNullOrEmpty(r.Sprite))
            .Select((r, i) => (r, i)).OrderByDescending(x => x.r.OrderInLayer).ThenByDescending(x => x.i) // of one order, the later is drawn over
            .Select(x => Take(x.r)).ToList();
    }

    private Drawn Take(SpriteRenderer r)
    {
        var raster = Raster(r);
        // world -> local -> 0..1 over the sprite (mirrored when flipped) -> pixels, rows from the top
        var toUv = Matrix4x4.CreateTranslation(new Vector3(r.Pivot * r.Size, 0)) * Matrix4x4.CreateScale(1 / r.Size.X, 1 / r.Size.Y, 1);
        if (r.FlipX) toUv *= Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(1, 0, 0);
        var toPixel = Matrix4x4.CreateScale(1, -1, 1) * Matrix4x4.CreateTranslation(0, 1, 0) * Matrix4x4.CreateScale(raster.Width, raster.Height, 1);
        return new Drawn(r, raster, r.Transform.WorldToLocalMatrix * toUv * toPixel);
    }

    /// <summary>The world rectangle the cat's parts cover.</summary>
    public (Vector2 Min, Vector2 Max) Bounds()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in _drawn.Select(d => d.Renderer).Where(r => ZonesOfPart.ContainsKey(r.Object.Name)))
        {
            var (lo, hi) = r.LocalRect;
            foreach (var c in new[] { lo, hi, new Vector2(lo.X, hi.Y), new Vector2(hi.X, lo.Y) })
            {
                var w = r.Transform.TransformPoint(new Vector3(c, 0));
                min = Vector2.Min(min, new Vector2(w.X, w.Y));
                max = Vector2.Max(max, new Vector2(w.X, w.Y));
            }
        }
        return (min, max);
    }

    /// <summary>
    /// The renderer drawn on top at a world point, and whether that renderer is also on top all round the
    /// point, <paramref name="inset"/> world units away (the point is well inside what is seen of it, away
    /// from its outline and from the edges of whatever is drawn over it).
    /// </summary>
    public (SpriteRenderer? Top, bool Deep) At(Vector2 point, float inset)
    {
        var top = TopAt(point);
        if (top == null) return (null, false);
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4;
            if (TopAt(point + inset * new Vector2(MathF.Cos(a), MathF.Sin(a))) != top) return (top, false);
        }
        return (top, true);
    }

    private SpriteRenderer? TopAt(Vector2 point)
    {
        foreach (var d in _drawn)
        {
            var p = Vector3.Transform(new Vector3(point, d.Renderer.Transform.Position.Z), d.WorldToPixel);
            byte a = AlphaAt(d.Raster, (int)MathF.Floor(p.X), (int)MathF.Floor(p.Y));
            if (a > 128) return d.Renderer;
            if (a > 8) return null; // a soft edge: no one part is clearly on top
        }
        return null;
    }

    /// <summary>The world point at the middle of a renderer's ink (its ink's bounding box).</summary>
    public Vector2 InkMiddle(SpriteRenderer r)
    {
        var raster = Raster(r);
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = 0; y < raster.Height; y++)
            for (int x = 0; x < raster.Width; x++)
                if (AlphaAt(raster, x, y) > 128)
                {
                    x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
                    y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
                }
        float u = (x0 + x1 + 1) * 0.5f / raster.Width, v = 1 - (y0 + y1 + 1) * 0.5f / raster.Height;
        if (r.FlipX) u = 1 - u;
        var local = (new Vector2(u, v) - r.Pivot) * r.Size;
        var w = r.Transform.TransformPoint(new Vector3(local, 0));
        return new Vector2(w.X, w.Y);
    }

    private RasterImage Raster(SpriteRenderer r)
    {
        int w = Math.Max(8, (int)MathF.Round(r.Size.X * PixelsPerUnit)), h = Math.Max(8, (int)MathF.Round(r.Size.Y * PixelsPerUnit));
        var key = (r.Sprite!, w, h);
        if (!_cache.TryGetValue(key, out var image)) _cache[key] = image = _rasterizer.Rasterize(r.Sprite!, w, h);
        return image;
    }

    private static byte AlphaAt(RasterImage raster, int x, int y) =>
        x < 0 || y < 0 || x >= raster.Width || y >= raster.Height ? (byte)0 : raster.Pixels[(y * raster.Width + x) * 4 + 3];
}
