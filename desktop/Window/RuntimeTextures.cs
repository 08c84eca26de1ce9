using System.Numerics;
using Nuvi.Engine.Textures;
using Raylib_cs;
using EColor = Nuvi.Engine.Color;

namespace Nuvi.Desktop.Window;

/// <summary>
/// GPU copies of the textures the game makes at run time (<see cref="TextureRenderer"/>): uploaded when
/// first drawn, updated in place when the texture's version changes, made anew when its size changes,
/// and dropped when not drawn for a few seconds. Main thread only (it runs inside the window's drawing).
/// </summary>
internal static unsafe class RuntimeTextures
{
    private const int Quads = 0x0007;
    private const int DropAfterFrames = 300;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public int SizeVersion;
        public bool Point;
        public long LastFrame;
    }

    private static readonly Dictionary<Texture, Entry> Entries = new(ReferenceEqualityComparer.Instance);
    private static readonly List<Texture> Stale = new();
    private static long _frame;

    /// <summary>Draws the renderer's texture over its rectangle under the matrix (local, y up, to window pixels).</summary>
    public static void Draw(TextureRenderer r, in Matrix3x2 m)
    {
        var tex = r.Texture;
        if (tex == null || r.Tint.A == 0) return;
        var gpu = Upload(tex);
        var (min, max) = r.LocalRect;
        // rows are kept bottom first, so the picture's top is the texture's last row (v = 1)
        float u0 = r.FlipX ? 1 : 0, u1 = 1 - u0, vTop = r.FlipY ? 0 : 1, vBottom = 1 - vTop;
        var tl = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var bl = Vector2.Transform(min, m);
        var br = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var tr = Vector2.Transform(max, m);
        EColor c = r.Tint;
        Rlgl.CheckRenderBatchLimit(4);
        DrawStats.Use(Quads, gpu.Id);
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, vTop); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, vBottom); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, vBottom); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, vTop); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Once a frame: drops the copies of textures no longer drawn.</summary>
    public static void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        Stale.Clear();
        foreach (var (t, e) in Entries) if (_frame - e.LastFrame > DropAfterFrames) Stale.Add(t);
        foreach (var t in Stale)
        {
            Raylib.UnloadTexture(Entries[t].Gpu);
            Entries.Remove(t);
        }
    }

    private static Texture2D Upload(Texture tex)
    {
        if (Entries.TryGetValue(tex, out var e) && e.SizeVersion == tex.SizeVersion)
        {
            if (e.Version != tex.Version)
            {
                fixed (byte* p = tex.Bytes) Raylib.UpdateTexture(e.Gpu, p);
                e.Version = tex.Version;
            }
        }
        else
        {
            if (e != null) Raylib.UnloadTexture(e.Gpu);
            Texture2D gpu;
            fixed (byte* p = tex.Bytes)
            {
                var img = new Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(img);
            }
            e = new Entry { Gpu = gpu, Version = tex.Version, SizeVersion = tex.SizeVersion, Point = !tex.PointFilter };
            Entries[tex] = e;
        }
        if (e.Point != tex.PointFilter)
        {
            Raylib.SetTextureFilter(e.Gpu, tex.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
            e.Point = tex.PointFilter;
        }
        e.LastFrame = _frame;
        return e.Gpu;
    }
}
