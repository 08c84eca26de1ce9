using Raylib_cs;

namespace Nuvi.Desktop.Window;

/// <summary>What the check of the still layers found: see <see cref="RaylibRenderer.CheckResult"/>.</summary>
public struct StillLayerCheck
{
    public int Frames;
    /// <summary>Pictures made while checking (each a run drawn anew).</summary>
    public int Made;
    public int WorstExact;
    public int WorstBlended;
    public long BlendedOverOne;
}

/// <summary>
/// Window-sized pictures of a scene's still layers (<see cref="Nuvi.Engine.Rendering.StillLayers"/>): each holds one run
/// of draw items, drawn once and shown as one quad while the run's key stays. The lowest run of the first camera is
/// drawn over the window's background and the camera's clear and copied as it is, so it shows exactly the pixels the
/// items would; a run higher up is drawn over nothing, its colours weighted by their cover, and laid over what is
/// below. At most <see cref="MaxPictures"/> at once; a picture no run asks for is reused or, after a while, freed.
/// </summary>
internal sealed unsafe class LayerPictures : IDisposable
{
    /// <summary>The side of the grid's cells, in pixels, by which a picture is shown only where its items are.</summary>
    public const int Cell = 32;

    /// <summary>Pictures kept at most (each as large as the window).</summary>
    public const int MaxPictures = 4;
    /// <summary>Frames a picture no run asked for is kept before its memory goes.</summary>
    private const int FreeAfterFrames = 120;

    private const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006, Quads = 0x0007;

    internal sealed class Picture
    {
        public RenderTexture2D Target;
        public ulong Key;
        public bool Opaque, Incomplete;
        public long LastUsed;
        /// <summary>Where the picture is shown: rectangles in window pixels (the rest of it is empty).</summary>
        public readonly List<(int X0, int Y0, int X1, int Y1)> Spans = [];
        /// <summary>The textures its items were drawn from, in order, and the glyph atlases' count of changes then.</summary>
        public readonly List<ulong> Textures = [];
        public int AtlasGeneration;
    }

    private readonly List<Picture> _pictures = [];
    private long _frame;
    private bool _builtThisFrame;

    /// <summary>Pictures shown from their cache in the last frame, and built in it.</summary>
    public int Reused { get; private set; }
    public int Built { get; private set; }
    private int _reused, _built;

    public int Count => _pictures.Count;

    /// <summary>The start of a frame drawn with still layers.</summary>
    public void BeginFrame()
    {
        _frame++;
        _builtThisFrame = false;
        _reused = _built = 0;
    }

    /// <summary>The end of the frame: pictures no run asked for lately are freed.</summary>
    public void EndFrame()
    {
        (Reused, Built) = (_reused, _built);
        for (int i = _pictures.Count - 1; i >= 0; i--)
        {
            if (_frame - _pictures[i].LastUsed <= FreeAfterFrames) continue;
            Raylib.UnloadRenderTexture(_pictures[i].Target);
            _pictures.RemoveAt(i);
        }
    }

    /// <summary>The picture of the run with this key, or null; asked for, it is kept.</summary>
    public Picture? Find(ulong key)
    {
        foreach (var p in _pictures)
        {
            if (p.Key != key) continue;
            p.LastUsed = _frame;
            return p;
        }
        return null;
    }

    /// <summary>The picture is shown as it is.</summary>
    public void Reuse(Picture p) => _reused++;

    /// <summary>Whether the picture may be drawn again in this frame (one picture is made a frame).</summary>
    public bool Redraw(Picture p, int width, int height)
    {
        if (_builtThisFrame) return false;
        if (p.Target.Texture.Width != width || p.Target.Texture.Height != height) return false;
        _builtThisFrame = true;
        _built++;
        p.Incomplete = false;
        return true;
    }

    /// <summary>A picture to draw a new run into, or null when one was made this frame already or none is free.</summary>
    public Picture? Take(ulong key, int width, int height)
    {
        if (_builtThisFrame || width <= 0 || height <= 0) return null;
        Picture? free = null;
        foreach (var p in _pictures)
        {
            // Not asked for in this frame nor the last: its run is gone.
            if (_frame - p.LastUsed >= 2 && (free == null || p.LastUsed < free.LastUsed)) free = p;
        }
        if (free == null)
        {
            if (_pictures.Count >= MaxPictures) return null;
            free = new Picture();
            _pictures.Add(free);
        }
        if (free.Target.Texture.Width != width || free.Target.Texture.Height != height)
        {
            if (free.Target.Id != 0) Raylib.UnloadRenderTexture(free.Target);
            free.Target = Load(width, height);
            if (free.Target.Id == 0)
            {
                _pictures.Remove(free);
                return null;
            }
        }
        _builtThisFrame = true;
        _built++;
        free.Key = key;
        free.LastUsed = _frame;
        free.Incomplete = false;
        return free;
    }

    /// <summary>A colour target without depth: the layers are flat.</summary>
    private static RenderTexture2D Load(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Raylib.UnloadRenderTexture(target);
            return default;
        }
        return target;
    }

    /// <summary>
    /// Starts drawing into the picture, within the camera's rectangle (window pixels): cleared to the background (the
    /// lowest layer) or to nothing. The picture keeps its rows top first, as the window's own buffer does, so that its
    /// pixels are found by the same arithmetic as the window's, to the last bit.
    /// </summary>
    public static void BeginDrawingInto(Picture p, Color background, int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        Raylib.BeginTextureMode(p.Target);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, p.Target.Texture.Width, 0, p.Target.Texture.Height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Raylib.ClearBackground(p.Opaque ? background : new Color(0, 0, 0, 0));
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
        if (p.Opaque) return;
        // Over nothing, the colours blend as on the screen and the cover adds up.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    public static void EndDrawingInto(Picture p)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        if (p.Opaque)
        {
            // The lowest layer was drawn as the screen draws (the same blending, pixel for pixel); its cover is made
            // whole, colours kept, so that it shows as it is with the usual blending.
            Rlgl.SetBlendFactorsSeparate(GlZero, GlOne, GlOne, GlZero, GlFuncAdd, GlFuncAdd);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            Raylib.DrawRectangle(0, 0, p.Target.Texture.Width, p.Target.Texture.Height, Color.White);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
        if (!p.Opaque) Unweight(p);
    }

    /// <summary>
    /// Over nothing, the picture's colours came out weighted by their cover; divided by it, the picture blends over
    /// anything as its items would have one by one (to within a level of rounding).
    /// </summary>
    private static void Unweight(Picture p)
    {
        var image = Raylib.LoadImageFromTexture(p.Target.Texture);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8) return;
            var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4);
            for (int i = 0; i < pixels.Length; i += 4)
            {
                int a = pixels[i + 3];
                if (a == 255) continue;
                if (a == 0)
                {
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = 0;
                    continue;
                }
                for (int c = 0; c < 3; c++) pixels[i + c] = (byte)Math.Min(255, (pixels[i + c] * 255 + a / 2) / a);
            }
            Raylib.UpdateTexture(p.Target.Texture, image.Data);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Shows the picture where it was drawn, blended as any sprite (no flush, no change of state).</summary>
    public static void Show(Picture p)
    {
        float w = p.Target.Texture.Width, h = p.Target.Texture.Height;
        uint id = p.Target.Texture.Id;
        foreach (var (x0, y0, x1, y1) in p.Spans)
        {
            if (x1 <= x0 || y1 <= y0) continue;
            float u0 = x0 / w, u1 = x1 / w, vTop = y0 / h, vBottom = y1 / h;
            Rlgl.CheckRenderBatchLimit(4);
            DrawStats.Use(Quads, id);
            DrawStats.Vertices(4);
            Rlgl.SetTexture(id);
            Rlgl.Begin(Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.TexCoord2f(u0, vTop); Rlgl.Vertex2f(x0, y0);
            Rlgl.TexCoord2f(u0, vBottom); Rlgl.Vertex2f(x0, y1);
            Rlgl.TexCoord2f(u1, vBottom); Rlgl.Vertex2f(x1, y1);
            Rlgl.TexCoord2f(u1, vTop); Rlgl.Vertex2f(x1, y0);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>Frees every picture (a scene went, or the window closes).</summary>
    public void Clear()
    {
        foreach (var p in _pictures) if (p.Target.Id != 0) Raylib.UnloadRenderTexture(p.Target);
        _pictures.Clear();
    }

    public void Dispose() => Clear();
}
