using System.Numerics;
using Nuvi.Engine.Rendering;

namespace Nuvi.Engine.Textures;

/// <summary>The pixels of a sprite at a size, for drawing sprites into textures without a window.</summary>
public interface ISpritePixels
{
    /// <summary>The sprite rasterized to about the given pixel size, or null when it cannot be had.</summary>
    Texture? Get(string sprite, int pixelWidth, int pixelHeight);
}

/// <summary>
/// Renders what a camera sees (or only some objects) into a texture on the CPU, the same draw order as
/// the window: shapes, image fills, runtime textures, and sprites through <see cref="Sprites"/> (skipped
/// when none is set). Texts are not drawn into captures. Works with no window, so painting and baking
/// can be tested headless; on the desktop the window's sprite rasters serve <see cref="Sprites"/>.
/// </summary>
public sealed class SceneCapture
{
    private readonly World _world;
    private readonly List<Vector2> _points = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Vector2> _pixelPoints = new();

    public SceneCapture(World world, ISpritePixels? sprites = null)
    {
        _world = world;
        Sprites = sprites;
    }

    public ISpritePixels? Sprites { get; set; }

    /// <summary>Where the desktop puts its sprite rasters for every capture of the world.</summary>
    public static ISpritePixels? DefaultSprites { get; set; }

    /// <summary>
    /// The camera's view drawn into a texture of <paramref name="width"/> × <paramref name="height"/>
    /// (into <paramref name="into"/> when given and of that size). The camera's whole viewport fills the
    /// texture; its clear colour is the background (transparent when it has none).
    /// </summary>
    public Texture Capture(Camera camera, int width, int height, Texture? into = null, Func<Renderer, bool>? only = null)
    {
        var target = into != null && into.Width == width && into.Height == height ? into : new Texture(width, height);
        target.Pixels.Fill(camera.ClearColor);
        var screen = new Vector2(width, height);
        // a full-viewport copy of the camera for the mapping: the capture is the camera's own picture
        var pos = camera.Transform.Position;
        float ppu = height / (2f * camera.Size);
        var view = new Matrix3x2(ppu, 0, 0, ppu, width / 2f - pos.X * ppu, height / 2f - pos.Y * ppu);
        float halfW = camera.Size * width / height;
        var viewMin = new Vector2(pos.X - halfW, pos.Y - camera.Size);
        var viewMax = new Vector2(pos.X + halfW, pos.Y + camera.Size);

        var render = RenderSystem.Of(_world);
        var items = new List<(Renderer R, int Layer, int Order, float Depth, int Index)>();
        var all = render.Renderers;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.IsDestroyed || !r.IsActiveAndEnabled || !camera.SeesLayer(r.Object.Layer)) continue;
            if (only != null && !only(r)) continue;
            if (r.WorldBounds() is { } b && (b.Max.X < viewMin.X || b.Min.X > viewMax.X || b.Max.Y < viewMin.Y || b.Min.Y > viewMax.Y)) continue;
            float depth = r.Transform.Position.Z - pos.Z;
            if (depth < 0f) continue;
            items.Add((r, render.SortingLayers.IndexOf(r.SortingLayer), r.OrderInLayer, depth, i));
        }
        items.Sort((a, b) =>
        {
            int c = a.Layer.CompareTo(b.Layer);
            if (c != 0) return c;
            c = a.Order.CompareTo(b.Order);
            if (c != 0) return c;
            c = b.Depth.CompareTo(a.Depth);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        });
        foreach (var item in items)
        {
            var m = item.R.Transform.WorldMatrix;
            var full = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42) * view;
            Draw(target, item.R, full);
        }
        target.Apply();
        return target;
    }

    /// <summary>Only the given objects and their children, as the camera frames them.</summary>
    public Texture CaptureObjects(Camera camera, IEnumerable<SceneObject> objects, int width, int height, Texture? into = null)
    {
        var set = new HashSet<SceneObject>(objects);
        return Capture(camera, width, height, into, r =>
        {
            for (var o = r.Object; o != null; o = o.Parent) if (set.Contains(o)) return true;
            return false;
        });
    }

    /// <summary>
    /// Every enabled camera in depth order drawn into one picture of the game screen's size, each in its
    /// viewport, over the render model's background: the screen capture the game saves as a PNG.
    /// </summary>
    public Texture CaptureScreen(int width, int height)
    {
        var render = RenderSystem.Of(_world);
        var screen = new Texture(width, height, render.Background);
        var cams = render.Cameras.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Depth).ToList();
        foreach (var cam in cams)
        {
            var (x, yTop, w, h) = cam.PixelRect(new Vector2(width, height));
            int pw = Math.Max(1, (int)MathF.Round(w)), ph = Math.Max(1, (int)MathF.Round(h));
            var view = Capture(cam, pw, ph);
            int x0 = (int)MathF.Round(x), y0 = height - (int)MathF.Round(yTop) - ph;
            var m = Matrix3x2.CreateTranslation(x0, y0);
            Raster.DrawQuad(screen, m, Vector2.Zero, new Vector2(pw, ph), view, Color.White, pointSampling: true);
        }
        return screen;
    }

    /// <summary>A screen capture written as a PNG file (encoded off the main thread).</summary>
    public async Task SaveScreenshotAsync(string path, int width, int height)
    {
        var picture = CaptureScreen(width, height);
        var bytes = await Png.EncodeAsync(picture).ConfigureAwait(false);
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        await File.WriteAllBytesAsync(path, bytes).ConfigureAwait(false);
    }

    private void Draw(Texture target, Renderer r, in Matrix3x2 m)
    {
        switch (r)
        {
            case TextureRenderer t when t.Texture != null && t.Tint.A > 0:
            {
                var (min, max) = t.LocalRect;
                Raster.DrawQuad(target, m, min, max, t.Texture, t.Tint, t.FlipX, t.FlipY, t.Texture.PointFilter);
                break;
            }
            case SpriteRenderer s when s.Sprite != null && s.Tint.A > 0:
            {
                var sprites = Sprites ?? DefaultSprites;
                if (sprites == null) break;
                float sx = new Vector2(m.M11, m.M12).Length() * MathF.Abs(s.Size.X), sy = new Vector2(m.M21, m.M22).Length() * MathF.Abs(s.Size.Y);
                var pixels = sprites.Get(s.Sprite, Math.Max(1, (int)MathF.Ceiling(sx)), Math.Max(1, (int)MathF.Ceiling(sy)));
                if (pixels == null) break;
                var (min, max) = s.LocalRect;
                Raster.DrawQuad(target, m, min, max, pixels, s.Tint, s.FlipX, s.FlipY);
                break;
            }
            case ShapeRenderer sh:
                DrawShape(target, sh, m);
                break;
            case ImageFill f:
                DrawFill(target, f, m);
                break;
            case PatternFill p:
                DrawPattern(target, p, m);
                break;
        }
    }

    private void DrawShape(Texture target, ShapeRenderer s, in Matrix3x2 m)
    {
        float scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        if (s.Shape == ShapeKind.Lines)
        {
            ToPixels(s.Points, m);
            if (s.FillColor.A > 0) Raster.StrokePolyline(target, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pixelPoints), s.LineWidth * scale, s.FillColor, s.Closed);
            return;
        }
        _points.Clear();
        s.BuildOutline(_points);
        ToPixels(_points, m);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pixelPoints);
        if (s.FillColor.A > 0) Raster.FillPolygon(target, span, s.FillColor);
        if (s.OutlineWidth > 0 && s.OutlineColor.A > 0) Raster.StrokePolyline(target, span, s.OutlineWidth * scale, s.OutlineColor, closed: true);
    }

    private void DrawFill(Texture target, ImageFill f, in Matrix3x2 m)
    {
        if (f.Color.A == 0 || f.FillAmount <= 0) return;
        _points.Clear();
        _uvs.Clear();
        f.BuildFillPolygon(_points, _uvs);
        ToPixels(_points, m);
        // sprites in fills are drawn as their colour: the fill's shape is what a capture needs
        Raster.FillPolygon(target, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pixelPoints), f.Color);
    }

    // A pattern is drawn as its shape in its tint, as a fill's sprite is.
    private void DrawPattern(Texture target, PatternFill p, in Matrix3x2 m)
    {
        if (p.Tint.A == 0) return;
        _points.Clear();
        p.BuildOutline(_points);
        ToPixels(_points, m);
        Raster.FillPolygon(target, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pixelPoints), p.Tint);
    }

    private void ToPixels(IReadOnlyList<Vector2> local, in Matrix3x2 m)
    {
        _pixelPoints.Clear();
        for (int i = 0; i < local.Count; i++) _pixelPoints.Add(Vector2.Transform(local[i], m));
    }
}
