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
/// Pictures of a scene's still layers (<see cref="Nuvi.Engine.Rendering.StillLayers"/>): each holds one run of draw
/// items, drawn once and shown (as quads over the cells its items touch) while the run's key stays. The lowest run of
/// the first camera is drawn over the window's background and the camera's clear into a window-sized picture and shown
/// as it is, so it shows exactly the pixels the items would; a run higher up is drawn over nothing into a shared
/// window-sized target and copied into its picture divided by its cover, then laid over what is below. Such a picture
/// holds only its spans of the cells its items touch, packed in rows (buttons, bars: a small part of the window). A
/// picture is drawn in one frame (the run is drawn directly in it too) and shown from the next, so that no frame waits
/// for the driver to finish one. At most <see cref="MaxPictures"/> at once, one made a frame; a picture no run asks
/// for is reused or, after a while, its texture freed.
/// </summary>
internal sealed unsafe class LayerPictures : IDisposable
{
    /// <summary>The side of the grid's cells, in pixels, by which a picture is shown only where its items are.</summary>
    public const int Cell = 32;

    /// <summary>Pictures kept at most (the lowest as large as the window): a room's HUD with a button that pulses falls
    /// into four or five still runs, and its room into two.</summary>
    public const int MaxPictures = 8;
    /// <summary>Frames a picture no run asked for is kept before its memory goes.</summary>
    private const int FreeAfterFrames = 120;

    private const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006, Quads = 0x0007;

    internal sealed class Picture
    {
        /// <summary>A plain texture: one still attached to a drawing target makes the software driver wait for all the
        /// drawing before it at every frame that shows it.</summary>
        public Texture2D Texture;
        public ulong Key;
        public bool Opaque, Incomplete;
        public long LastUsed;
        /// <summary>Where the picture is shown: rectangles in window pixels (the rest of it is empty).</summary>
        public readonly List<(int X0, int Y0, int X1, int Y1)> Spans = new(256);
        /// <summary>Where each span's pixels lie in the texture: where they are in the window for the lowest layer,
        /// packed in rows for a higher one (see <see cref="Pack"/>).</summary>
        public readonly List<(int U, int V)> Packed = new(256);
        /// <summary>The textures its items were drawn from, in order, and the glyph atlases' count of changes then.</summary>
        public readonly List<ulong> Textures = new(256);
        public int AtlasGeneration;
        /// <summary>0: shown; 1: drawn in the last frame, to be shown from this one; 2: a higher layer drawn over
        /// nothing, to be copied into its texture; 3: being drawn over frames (<see cref="InParts"/>).</summary>
        public int Stage;
        /// <summary>While it is drawn over frames: the run's items drawn into it so far.</summary>
        public int Next;
        public long Drawn;
    }

    /// <summary>The stage of a picture drawn over frames, a part of its items a frame: it is not shown until it is
    /// whole (the run is drawn directly meanwhile), and its items go in in their order into the same pixels, so the
    /// picture comes out as if drawn at once.</summary>
    public const int InParts = 3;

    // The higher layer whose pixels wait in the shared target for their copy, or are drawn into it over frames.
    private Picture? _waiting;

    private readonly List<Picture> _pictures = [];
    // Where a run is drawn before its pixels go into its picture.
    private RenderTexture2D _target;
    private long _frame;
    private bool _builtThisFrame;

    /// <summary>Pictures shown from their cache in the last frame, and built in it.</summary>
    public int Reused { get; private set; }
    public int Built { get; private set; }
    private int _reused, _built;

    /// <summary>Pictures holding a texture.</summary>
    public int Count => _pictures.Count(p => p.Texture.Id != 0);

    /// <summary>Bytes of pixels in the pictures' textures of the process, and their count (benchmarks).</summary>
    public static long HeldBytes => Interlocked.Read(ref s_heldBytes);
    public static int HeldCount => Volatile.Read(ref s_heldCount);
    private static long s_heldBytes;
    private static int s_heldCount;

    private static void Held(Texture2D t, int sign)
    {
        Interlocked.Add(ref s_heldBytes, sign * (long)t.Width * t.Height * 4);
        Interlocked.Add(ref s_heldCount, sign);
    }

    /// <summary>The start of a frame drawn with still layers; a <paramref name="busy"/> frame makes no picture (the
    /// runs it would have made one of are drawn directly, their pictures made in a later frame).</summary>
    public void BeginFrame(bool busy = false)
    {
        _frame++;
        _builtThisFrame = busy;
        _reused = _built = 0;
        // A higher layer drawn whole in the last frame is copied now, before anything else is drawn.
        if (_waiting is { Stage: 2 } waiting) Copy(waiting);
    }

    /// <summary>The end of the frame: the textures of pictures no run asked for lately are freed (the pictures are
    /// kept for the next runs, so that a steady frame allocates nothing).</summary>
    public void EndFrame()
    {
        (Reused, Built) = (_reused, _built);
        bool any = false;
        foreach (var p in _pictures)
        {
            // Drawn in part for a run that is gone: never shown, and its pixels are of no further use.
            if (p.Stage == InParts && p.LastUsed < _frame) Abandon(p);
            if (_frame - p.LastUsed > FreeAfterFrames && p.Texture.Id != 0)
            {
                Unload(p);
                p.Key = 0;
            }
            any |= p.Texture.Id != 0;
        }
        if (!any) FreeTarget();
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

    /// <summary>Whether the picture can be shown in this frame: drawn (a higher layer: copied) in an earlier one, so
    /// that the driver has finished it.</summary>
    public bool Ready(Picture p)
    {
        if (p.Stage == 1 && p.Drawn < _frame) p.Stage = 0;
        return p.Stage == 0;
    }

    /// <summary>The picture is shown as it is.</summary>
    public void Reuse(Picture p) => _reused++;

    /// <summary>Whether the picture may be drawn again in this frame (one picture is made a frame).</summary>
    public bool Redraw(Picture p, int width, int height)
    {
        if (_builtThisFrame || width <= 0 || height <= 0) return false;
        _builtThisFrame = true;
        _built++;
        p.Incomplete = false;
        p.Next = 0;
        return true;
    }

    /// <summary>Whether the next part of a picture drawn over frames may be drawn in this frame (it counts as the
    /// frame's one picture).</summary>
    public bool Continue(Picture p)
    {
        if (_builtThisFrame || p.Stage != InParts) return false;
        _builtThisFrame = true;
        return true;
    }

    /// <summary>Whether the shared target holds another higher layer drawn in part, so that this one cannot be drawn
    /// there in this frame.</summary>
    public bool TargetHeldFrom(Picture? p) => _waiting is { Stage: InParts } held && held != p;

    // A picture drawn in part is given up: it answers no key and is free for the next run.
    private void Abandon(Picture p)
    {
        if (_waiting == p) _waiting = null;
        (p.Stage, p.Next, p.Key) = (0, 0, 0);
    }

    /// <summary>A picture to draw a new run into, or null when one was made this frame already or none is free.</summary>
    public Picture? Take(ulong key, int width, int height)
    {
        if (_builtThisFrame || width <= 0 || height <= 0) return null;
        Picture? free = null;
        foreach (var p in _pictures)
        {
            // Not asked for in this frame nor the last: its run is gone.
            if (_frame - p.LastUsed >= 2 && p != _waiting && (free == null || p.LastUsed < free.LastUsed)) free = p;
        }
        if (free == null)
        {
            if (_pictures.Count >= MaxPictures) return null;
            free = new Picture();
            _pictures.Add(free);
        }
        _builtThisFrame = true;
        _built++;
        free.Key = key;
        free.LastUsed = _frame;
        free.Incomplete = false;
        free.Next = 0;
        return free;
    }

    // The drawing target at the window's size, made or remade as needed; false when it cannot be had.
    private bool TargetOf(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return true;
        FreeTarget();
        _target = Load(width, height);
        return _target.Id != 0;
    }

    private void FreeTarget()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }

    private void Unload(Picture p)
    {
        if (_waiting == p) _waiting = null;
        if (p.Texture.Id != 0)
        {
            Held(p.Texture, -1);
            Raylib.UnloadTexture(p.Texture);
        }
        p.Texture = default;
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

    // Divides a higher layer's colours by their cover, as they are copied into its picture.
    private const string UnweightShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = c.a > 0.0 ? vec4(min(c.rgb / c.a, vec3(1.0)), c.a) : vec4(0.0);
        }
        """;

    private Shader _unweight;
    private bool _unweightTried;

    /// <summary>Whether higher layers can be made here (the copy that divides by the cover has its program).</summary>
    public bool CanMakeHigher
    {
        get
        {
            if (!_unweightTried)
            {
                _unweightTried = true;
                var shader = Raylib.LoadShaderFromMemory(null, UnweightShader);
                if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) _unweight = shader;
            }
            return _unweight.Id != 0;
        }
    }

    // The picture's own texture of a size, made as needed.
    private bool TextureOf(Picture p, int width, int height)
    {
        if (p.Texture.Id != 0 && p.Texture.Width == width && p.Texture.Height == height) return true;
        Unload(p);
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) return false;
        p.Texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Held(p.Texture, 1);
        return true;
    }

    // A drawing target over the picture's texture for as long as it is drawn into: a texture left attached to one makes
    // the software driver wait for all the drawing before it at every frame that shows it.
    private static RenderTexture2D Over(Texture2D texture)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        Rlgl.FramebufferAttach(fbo, texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadFramebuffer(fbo);
            return default;
        }
        return new RenderTexture2D { Id = fbo, Texture = texture };
    }

    private RenderTexture2D _drawing;

    // Into a target, rows top first as the window's own buffer keeps them, so that each pixel is found by the same
    // arithmetic as the window's, to the last bit.
    private static void Begin(RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, target.Texture.Width, 0, target.Texture.Height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>
    /// Starts drawing the picture, within the camera's rectangle (window pixels): the lowest layer straight into its
    /// texture over the background, a higher one over nothing into the shared target. False when it cannot be had.
    /// With <paramref name="more"/>, a picture drawn over frames goes on over what its earlier parts drew.
    /// </summary>
    public bool BeginDrawingInto(Picture p, Color background, int x, int y, int width, int height, bool more = false)
    {
        if (more) return GoOnDrawingInto(p, x, y, width, height);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        int pw = w, ph = h;
        if (p.Opaque)
        {
            p.Packed.Clear();
            foreach (var span in p.Spans) p.Packed.Add((span.X0, span.Y0));
        }
        else ph = Pack(p.Spans, p.Packed, pw = w);
        if (ph <= 0 || !TextureOf(p, pw, ph)) return false;
        if (p.Opaque) _drawing = Over(p.Texture);
        else if (CanMakeHigher && (_waiting == null || _waiting == p) && TargetOf(w, h)) _drawing = _target;
        else _drawing = default;
        if (_drawing.Id == 0) return false;
        AimAtDrawing(p.Opaque, p.Opaque ? background : new Color(0, 0, 0, 0), x, y, width, height);
        return true;
    }

    /// <summary>
    /// Sends what is batched, then aims the drawing at <see cref="_drawing"/> (cleared first when
    /// <paramref name="clear"/> is given) within the scissor of the run's bounds; a higher layer's picture blends
    /// separately so that, over nothing, the colours blend as on the screen and the cover adds up.
    /// </summary>
    private void AimAtDrawing(bool opaque, Color? clear, int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        Begin(_drawing);
        if (clear is Color c) Raylib.ClearBackground(c);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
        if (opaque) return;
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    private bool GoOnDrawingInto(Picture p, int x, int y, int width, int height)
    {
        if (p.Stage != InParts || p.Texture.Id == 0) return false;
        if (p.Opaque) _drawing = Over(p.Texture);
        else _drawing = _waiting == p && _target.Id != 0 ? _target : default;
        if (_drawing.Id == 0)
        {
            Abandon(p);
            return false;
        }
        AimAtDrawing(p.Opaque, null, x, y, width, height);
        return true;
    }

    /// <summary>
    /// Places the spans (each within one row of cells, so at most <see cref="Cell"/> high) one after the other in rows
    /// of <paramref name="width"/> pixels, each row as high as its highest span, and gives where each goes and the
    /// height they take: the texture of a higher layer's picture (the spans lie within the window, so within a row).
    /// </summary>
    public static int Pack(List<(int X0, int Y0, int X1, int Y1)> spans, List<(int U, int V)> packed, int width)
    {
        packed.Clear();
        int u = 0, v = 0, row = 0;
        foreach (var (x0, y0, x1, y1) in spans)
        {
            int w = Math.Max(x1 - x0, 0), h = Math.Max(y1 - y0, 0);
            if (w == 0 || h == 0)
            {
                packed.Add((u, v));
                continue;
            }
            if (u + w > width) (u, v, row) = (0, v + row, 0);
            packed.Add((u, v));
            u += w;
            row = Math.Max(row, h);
        }
        return v + row;
    }

    /// <summary>Ends the drawing into the picture; with <paramref name="whole"/> false more of its items are to come
    /// in later frames (it is not shown meanwhile).</summary>
    public void EndDrawingInto(Picture p, bool whole = true)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        int w = _drawing.Texture.Width, h = _drawing.Texture.Height;
        if (!whole)
        {
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Raylib.EndTextureMode();
            if (p.Opaque) Rlgl.UnloadFramebuffer(_drawing.Id);
            else _waiting = p;
            _drawing = default;
            p.Stage = InParts;
            return;
        }
        p.Next = 0;
        if (p.Opaque)
        {
            // The lowest layer was drawn as the screen draws (the same blending, pixel for pixel); its cover is made
            // whole, colours kept, so that it shows as it is with the usual blending.
            Rlgl.SetBlendFactorsSeparate(GlZero, GlOne, GlOne, GlZero, GlFuncAdd, GlFuncAdd);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            Raylib.DrawRectangle(0, 0, w, h, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Raylib.EndTextureMode();
            Rlgl.UnloadFramebuffer(_drawing.Id);
            _drawing = default;
            (p.Stage, p.Drawn) = (1, _frame);
            return;
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
        _drawing = default;
        (p.Stage, p.Drawn) = (2, _frame);
        _waiting = p;
    }

    /// <summary>
    /// Copies a higher layer from the shared target into its texture. Over nothing, the colours came out weighted by
    /// their cover: divided by it, the picture blends over anything as its items would have one by one, to within a
    /// level or two of rounding.
    /// </summary>
    private void Copy(Picture p)
    {
        if (_waiting != p || _target.Id == 0) return;
        _waiting = null;
        long started = StartTrace.On ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        var into = Over(p.Texture);
        if (into.Id == 0)
        {
            p.Incomplete = true;
            return;
        }
        // Each span's pixels of the target to its place in the picture, texel for texel (rows top first in both).
        float tw = _target.Texture.Width, th = _target.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        Begin(into);
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_unweight);
        for (int i = 0; i < p.Spans.Count; i++)
        {
            var (x0, y0, x1, y1) = p.Spans[i];
            if (x1 <= x0 || y1 <= y0) continue;
            var (u, v) = p.Packed[i];
            int w = x1 - x0, h = y1 - y0;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(_target.Texture.Id);
            Rlgl.Begin(Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.TexCoord2f(x0 / tw, y0 / th); Rlgl.Vertex2f(u, v);
            Rlgl.TexCoord2f(x0 / tw, y1 / th); Rlgl.Vertex2f(u, v + h);
            Rlgl.TexCoord2f(x1 / tw, y1 / th); Rlgl.Vertex2f(u + w, v + h);
            Rlgl.TexCoord2f(x1 / tw, y0 / th); Rlgl.Vertex2f(u + w, v);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
        Rlgl.UnloadFramebuffer(into.Id);
        (p.Stage, p.Drawn) = (1, _frame);
        // The shared target is wanted again only for the next higher layer: its memory goes meanwhile.
        FreeTarget();
        if (StartTrace.On)
            StartTrace.Mark(FormattableString.Invariant($"  still layer copied into its picture ({p.Texture.Width}x{p.Texture.Height}) in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms"));
    }

    /// <summary>Shows the picture where it was drawn, blended as any sprite (no flush, no change of state).</summary>
    public static void Show(Picture p)
    {
        float w = p.Texture.Width, h = p.Texture.Height;
        uint id = p.Texture.Id;
        if (id == 0) return;
        for (int i = 0; i < p.Spans.Count; i++)
        {
            var (x0, y0, x1, y1) = p.Spans[i];
            if (x1 <= x0 || y1 <= y0) continue;
            var (pu, pv) = p.Packed[i];
            float u0 = pu / w, u1 = (pu + x1 - x0) / w, vTop = pv / h, vBottom = (pv + y1 - y0) / h;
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

    /// <summary>
    /// Makes a picture of each kind once, a few pixels large, from sprite-like textures, and shows it, so that a
    /// software driver compiles its programs for drawing into pictures, for their copy and for showing them now and
    /// not in the frames that make a room's first pictures. The driver keeps a program for each blending, each format
    /// and each kind of texture size (a power of two or not, across and down), so the textures and pictures here have
    /// each kind the window's have. Nothing of it stays and nothing is shown.
    /// </summary>
    public void WarmUp(IReadOnlyList<Texture2D> sprites)
    {
        // Pictures are as wide as the window and of any height; the target is the window's size.
        (int W, int H)[] sizes = [(10, 7), (10, 8)];
        var waiting = _waiting;
        var target = _target;
        _waiting = null;
        _target = Load(sizes[0].W, sizes[0].H);
        var made = new List<Picture>();
        foreach (bool opaque in new[] { true, false })
        {
            foreach (var (w, h) in sizes)
            {
                // The lowest picture is the window's size; a higher one is as wide and of any height.
                if (opaque ? h != sizes[0].H : !CanMakeHigher) continue;
                var p = new Picture { Opaque = opaque };
                p.Spans.Add((0, 0, w, h));
                p.Packed.Add((0, 0));
                if (!TextureOf(p, w, h)) continue;
                made.Add(p);
                _drawing = opaque ? Over(p.Texture) : _target;
                if (_drawing.Id == 0) continue;
                Rlgl.DrawRenderBatchActive();
                Begin(_drawing);
                Raylib.ClearBackground(opaque ? Color.Black : new Color(0, 0, 0, 0));
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(0, 0, w, h);
                // A higher layer's drawing costs the driver no program of its own worth having ready; its copy does.
                if (opaque)
                {
                    Raylib.DrawRectangle(1, 1, 4, 4, new Color(200, 100, 50, 200));
                    foreach (var t in sprites)
                        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(2, 2, 5, 5), default, 0, new Color(255, 255, 255, 200));
                }
                EndDrawingInto(p);
                if (!opaque) Copy(p);
                if (_target.Id == 0) _target = Load(sizes[0].W, sizes[0].H);
            }
        }
        foreach (var p in made)
        {
            p.Stage = 0;
            Show(p);
        }
        Rlgl.DrawRenderBatchActive();
        foreach (var p in made) Unload(p);
        FreeTarget();
        (_waiting, _target) = (waiting, target);
    }

    /// <summary>Frees every picture's texture (a scene went, or the window closes). The pictures themselves are kept
    /// for the next scene's runs, so that its first still layers allocate nothing.</summary>
    public void Clear()
    {
        foreach (var p in _pictures)
        {
            Unload(p);
            p.Key = 0;
            p.LastUsed = long.MinValue / 2;
            (p.Stage, p.Drawn, p.Opaque, p.Incomplete, p.Next) = (0, 0, false, false, 0);
            p.Spans.Clear();
            p.Packed.Clear();
            p.Textures.Clear();
        }
        _waiting = null;
        FreeTarget();
    }

    /// <summary>The pictures kept, with a texture or not (for tests).</summary>
    internal IReadOnlyList<Picture> All => _pictures;

    public void Dispose()
    {
        Clear();
        // The copy's program is compiled once (the driver takes a frame's worth of time for it) and kept.
        if (_unweight.Id != 0) Raylib.UnloadShader(_unweight);
        _unweight = default;
        _unweightTried = false;
    }
}
