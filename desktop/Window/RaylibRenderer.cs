using System.Numerics;
using Nuvi.Desktop.Text;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Rendering.Text;
using Raylib_cs;
using EColor = Nuvi.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Nuvi.Desktop.Window;

/// <summary>
/// What the last frame drew, for benchmarks: the batches sent to the GPU (rlgl starts one at every change of
/// texture or primitive and at every camera's scissor), and the sprites and labels drawn.
/// </summary>
public static class DrawStats
{
    private static int s_mode = -1;
    private static uint s_texture = uint.MaxValue;

    public static int DrawCalls { get; private set; }
    public static int Sprites { get; private set; }
    public static int Labels { get; private set; }
    private static int s_calls, s_sprites, s_labels;

    internal static void Use(int mode, uint texture)
    {
        if (mode == s_mode && texture == s_texture) return;
        s_mode = mode;
        s_texture = texture;
        s_calls++;
    }

    /// <summary>Milliseconds the last frame spent handing its batches to the graphics driver (in software, drawing them).</summary>
    public static double FlushMs { get; private set; }
    private static long s_flushTicks;

    /// <summary>The batch ends (a flush): the next primitive starts a new one.</summary>
    internal static void Flush() { s_mode = -1; s_texture = uint.MaxValue; }

    /// <summary>A flush that began at <paramref name="startTimestamp"/> has ended.</summary>
    internal static void Flush(long startTimestamp)
    {
        s_flushTicks += System.Diagnostics.Stopwatch.GetTimestamp() - startTimestamp;
        Flush();
    }
    internal static void Sprite() => s_sprites++;
    internal static void Vertices(int count) => s_vertices += count;

    /// <summary>Vertices the last frame sent to rlgl.</summary>
    public static int VertexCount { get; private set; }
    private static int s_vertices;
    internal static void Label() => s_labels++;

    internal static void EndFrame()
    {
        (DrawCalls, Sprites, Labels, VertexCount) = (s_calls, s_sprites, s_labels, s_vertices);
        s_vertices = 0;
        FlushMs = s_flushTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        s_calls = s_sprites = s_labels = 0;
        s_flushTicks = 0;
        Flush();
    }
}

/// <summary>A label as it was drawn: its text and its rectangle in window pixels.</summary>
public readonly record struct DrawnLabel(string Name, string Text, float X, float Y, float Width, float Height);

/// <summary>
/// Draws a world's draw lists with raylib: each camera into its viewport of the letterboxed game screen,
/// sprites from their rasters, shapes as triangle fans, labels glyph by glyph from the atlases.
/// </summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    private const int Quads = 0x0007, Triangles = 0x0004; // rlgl draw modes

    private readonly World _world;
    private readonly RenderSystem _render;
    private readonly FontLibrary _fonts;
    private readonly GlyphAtlasSet _atlases;
    private readonly SpriteTextures _sprites;
    private readonly Dictionary<GlyphAtlas, (int Version, Texture2D Texture)> _atlasTextures = [];
    private readonly Dictionary<TextLabel, (int Version, int Size)> _labelRequests = [];
    private readonly List<Vector2> _points = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<DrawnLabel> _labels = [];
    private bool _recordLabels;

    public RaylibRenderer(World world, FontLibrary fonts, SpriteTextures sprites)
    {
        _world = world;
        _render = RenderSystem.Of(world);
        _fonts = fonts;
        _atlases = new GlyphAtlasSet(fonts);
        _sprites = sprites;
        if (fonts.HasFonts) _render.Shaper = fonts;
        world.Resources.Released += () =>
        {
            _sprites.Release();
            _labelRequests.Clear();
            _lastSprite.Clear();
            // A scene's still layers go with it.
            _still.Forget();
            _layers.Clear();
        };
    }

    /// <summary>Sprites and glyphs the last frame drew nothing for because their raster or atlas was not ready yet
    /// (a sprite that cannot be drawn at all does not count).</summary>
    public int Missing { get; private set; }
    /// <summary>The glyphs among <see cref="Missing"/> (the start's trace tells them from sprites).</summary>
    public int MissingGlyphs { get; private set; }
    private int _missing, _missingGlyphs;

    /// <summary>Labels drawn in the last frame, when recording was asked for.</summary>
    public IReadOnlyList<DrawnLabel> DrawnLabels => _labels;
    public bool RecordLabels { get => _recordLabels; set => _recordLabels = value; }
    public GlyphAtlasSet Atlases => _atlases;
    /// <summary>Shapes and lines get a one-pixel fade at their edges, so they look smooth without multisampling.</summary>
    public bool SmoothEdges { get; set; } = true;

    /// <summary>Takes finished rasters and atlas builds; uploads their textures.</summary>
    public void Update()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        _sprites.Update();
        foreach (var atlas in _atlases.All)
        {
            atlas.Update();
            if (atlas.Image == null) continue;
            if (_atlasTextures.TryGetValue(atlas, out var t) && t.Version == atlas.Version) continue;
            // One new atlas a frame once the frame's upload share is spent; the others follow in the next frames.
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start) >= SpriteTextures.UploadBudget) break;
            if (t.Version != 0) Raylib.UnloadTexture(t.Texture);
            long before = System.Diagnostics.Stopwatch.GetTimestamp();
            _atlasTextures[atlas] = (atlas.Version, SpriteTextures.Upload(atlas.Image));
            if (StartTrace.On) SpriteTextures.TraceUpload("a glyph atlas", atlas.Image.Width, atlas.Image.Height, before);
            _atlasGeneration++;
        }
    }

    /// <summary>
    /// Lays a text out and looks its glyphs up in a spare set of atlases, on the worker that loads the fonts: the
    /// shaper's, the line breaker's and the lookups' first-use work (their tables, the code of their collections)
    /// is then done before the first label of a room is drawn.
    /// </summary>
    public static void PrepareText(FontLibrary fonts)
    {
        if (!fonts.HasFonts) return;
        var block = TextLayoutCache.Of(fonts).Layout("Nuvi 100% 0123456789 LIVING ROOM", 8f, TextAlignment.Center, 1f);
        var atlases = new GlyphAtlasSet(fonts);
        foreach (var g in block.Glyphs)
        {
            var atlas = atlases.Get(g.Face, GlyphAtlasSet.SizeFor(24f));
            atlas.Request(g.Glyph);
            atlas.TryGet(g.Glyph, out _);
        }
        // The walk of the labels' requests, taken when a scene is first shown whole (1.5 to 2 ms there to compile).
        _ = DrawnTexts([]).ToArray();
    }

    /// <summary>
    /// Draws once, unseen behind a cleared frame, each kind of primitive the renderer sends (shapes on the
    /// default texture, sprites from textures of even and odd sizes, lines), so a software driver compiles its
    /// programs for them now, at the window's opening, and not in the first frames of the game.
    /// </summary>
    public static void Prewarm(RColor background)
    {
        var textures = new Texture2D[3];
        (int W, int H)[] sizes = [(64, 64), (72, 40), (256, 37)];
        for (int i = 0; i < textures.Length; i++)
        {
            var img = Raylib.GenImageColor(sizes[i].W, sizes[i].H, new RColor(255, 255, 255, 128));
            textures[i] = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(textures[i], TextureFilter.Bilinear);
            Raylib.UnloadImage(img);
        }
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        Raylib.BeginScissorMode(0, 0, w, h);
        Rlgl.DisableBackfaceCulling();
        var m = Matrix3x2.Identity;
        foreach (var t in textures) TexturedQuad(t.Id, m, new Vector2(10, 10), new Vector2(90, 60), 0, 0, 1, 1, new EColor(255, 255, 255, 200));
        uint white = Rlgl.GetTextureIdDefault();
        TexturedQuad(white, m, new Vector2(20, 20), new Vector2(60, 80), 0, 0, 1, 1, new EColor(200, 100, 50, 255));
        Rlgl.Begin(Triangles);
        Rlgl.Color4ub(20, 40, 60, 255);
        Rlgl.Vertex2f(5, 5); Rlgl.Vertex2f(50, 5); Rlgl.Vertex2f(5, 50);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        // The frame shown is the background alone.
        Raylib.ClearBackground(background);
        Raylib.EndDrawing();
        foreach (var t in textures) Raylib.UnloadTexture(t);
        DrawStats.EndFrame();
    }

    /// <summary>
    /// The next frames are drawn for what drawing asks and not to be seen (a scene's first frame, which is held): every
    /// item is drawn as usual (its art asked for, its label laid out, its pieces worked out, still layers' pictures
    /// made into their own targets), but each viewport of the window only into one pixel of itself, which spares a
    /// software driver the filling of the window (4 of a room's 7 ms of handing its batches over).
    /// </summary>
    public bool Unseen { get; set; }

    /// <summary>The still layers' pictures made and shown once, unseen, a few pixels large (see
    /// <see cref="LayerPictures.WarmUp"/>), before the first frame; the window's back buffer is cleared after.</summary>
    public void WarmUpLayers()
    {
        if (!StillLayersOn) return;
        // Sprites of a size of powers of two and of one of none.
        (int W, int H)[] sizes = [(8, 8), (10, 6)];
        var textures = new Texture2D[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
        {
            var img = Raylib.GenImageColor(sizes[i].W, sizes[i].H, new RColor(255, 255, 255, 128));
            textures[i] = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(textures[i], TextureFilter.Bilinear);
            Raylib.UnloadImage(img);
        }
        _layers.WarmUp(textures);
        foreach (var t in textures) Raylib.UnloadTexture(t);
        Raylib.ClearBackground(new RColor(_render.Background.R, _render.Background.G, _render.Background.B, (byte)255));
        Rlgl.DrawRenderBatchActive();
        DrawStats.EndFrame();
    }

    /// <summary>Still layers are drawn once into pictures of their own and shown from them (see <see cref="LayerPictures"/>).</summary>
    public bool StillLayersOn { get; set; } = true;

    /// <summary>The frame has spent much of its time before drawing (the game's part, the uploads): it makes no
    /// still layer's picture, which waits for a later frame.</summary>
    public bool FrameBusy { get; set; }

    /// <summary>Each frame that shows a still layer from its picture (made in it or before) is drawn a second time
    /// directly and the two are compared (a check for tests; slow).</summary>
    public bool CheckStillLayers { get; set; }

    /// <summary>
    /// What the checks found so far: the frames checked; the worst difference (in levels of a colour channel) where
    /// no higher layer's picture is shown, which must be none; and under those pictures the worst difference and how
    /// many pixels differed by more than one level.
    /// </summary>
    public StillLayerCheck CheckResult => _check;
    private StillLayerCheck _check;

    /// <summary>The still layers' pictures (for tests and benchmarks).</summary>
    public LayerPictures Layers => _layers;

    private readonly StillLayers _still = new();
    private readonly LayerPictures _layers = new();
    private readonly List<(int X0, int Y0, int X1, int Y1)> _blended = [];
    private int _atlasGeneration;

    public void Draw(Letterbox box)
    {
        bool layers = StillLayersOn && !_recordLabels;
        DrawLists(box, layers);
        if (!CheckStillLayers || Unseen || !layers || _layers.Reused + _layers.Built == 0) return;
        // The same frame drawn directly, over the same background: the pictures must not show anything else.
        var shown = Grab(box, out int x0, out int y0, out int width);
        Raylib.ClearBackground(new RColor(_render.Background.R, _render.Background.G, _render.Background.B, (byte)255));
        DrawLists(box, false);
        var direct = Grab(box, out _, out _, out _);
        if (shown != null && direct != null && shown.Length == direct.Length) Compare(shown, direct, x0, y0, width);
    }

    private static byte[]? Grab(Letterbox box, out int x0, out int y0, out int width)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        x0 = y0 = width = 0;
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8) return null;
            x0 = Math.Clamp((int)box.X, 0, image.Width);
            y0 = Math.Clamp((int)box.Y, 0, image.Height);
            int x1 = Math.Clamp((int)(box.X + box.Width), x0, image.Width), y1 = Math.Clamp((int)(box.Y + box.Height), y0, image.Height);
            width = x1 - x0;
            var bytes = new byte[width * (y1 - y0) * 4];
            for (int y = y0; y < y1; y++)
                new ReadOnlySpan<byte>((byte*)image.Data + ((long)y * image.Width + x0) * 4, width * 4).CopyTo(bytes.AsSpan((y - y0) * width * 4));
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void Compare(byte[] shown, byte[] direct, int x0, int y0, int width)
    {
        var c = _check;
        c.Frames++;
        for (int i = 0; i < shown.Length; i += 4)
        {
            int d = 0;
            // The colours: the window shows no alpha.
            for (int k = 0; k < 3; k++) d = Math.Max(d, Math.Abs(shown[i + k] - direct[i + k]));
            if (d == 0) continue;
            int x = x0 + i / 4 % width, y = y0 + i / 4 / width;
            bool blended = false;
            foreach (var (bx0, by0, bx1, by1) in _blended) blended |= x >= bx0 && x < bx1 && y >= by0 && y < by1;
            if (!blended) c.WorstExact = Math.Max(c.WorstExact, d);
            else
            {
                c.WorstBlended = Math.Max(c.WorstBlended, d);
                if (d > 1) c.BlendedOverOne++;
            }
        }
        _check = c;
    }

    private void DrawLists(Letterbox box, bool layers)
    {
        if (_recordLabels) _labels.Clear();
        _missing = 0;
        _missingGlyphs = 0;
        if (layers)
        {
            _layers.BeginFrame(FrameBusy);
            _blended.Clear();
        }
        int screenW = Raylib.GetScreenWidth(), screenH = Raylib.GetScreenHeight();
        var background = new RColor(_render.Background.R, _render.Background.G, _render.Background.B, (byte)255);
        Rlgl.DisableBackfaceCulling();
        // The window was cleared to the background colour; each camera clears its own viewport.
        var lists = _render.Build(box.Size);
        if (AllocationTrace.On) AllocationTrace.Step("building the draw lists", -1);
        for (int l = 0; l < lists.Count; l++)
        {
            var list = lists[l];
            var (rx, ry, rw, rh) = list.PixelRect;
            if (rw <= 0 || rh <= 0) continue;
            int sx = (int)(box.X + rx), sy = (int)(box.Y + ry), sw = (int)MathF.Ceiling(rw), sh = (int)MathF.Ceiling(rh);
            BeginScissor(sx, sy, sw, sh);
            var cam = list.Camera;
            float ppu = rh / (2f * cam.Size);
            var cp = cam.Transform.Position;
            var view = new Matrix3x2(ppu, 0, 0, -ppu, box.X + rx + rw / 2f - cp.X * ppu, box.Y + ry + rh / 2f + cp.Y * ppu);
            var items = list.Items;
            IReadOnlyList<StillRun> runs = layers ? _still.Update(list, view) : [];
            int next = 0, i = 0;
            // The lowest layer of the first camera holds the camera's clear too.
            if (l == 0 && runs.Count > 0 && runs[0].Start == 0)
            {
                var run = runs[next++];
                ulong key = LayerKey(run, true, cam.ClearColor, background, sx, sy, sw, sh, screenW, screenH);
                bool shown = ShowLayer(list, run, view, key, true, background, (sx, sy, sw, sh), screenW, screenH);
                if (AllocationTrace.On) AllocationTrace.Step("  a still layer shown from its picture or drawn into it", -1);
                if (shown) i = run.Count;
                else
                {
                    ClearCamera(cam, sx, sy, sw, sh);
                    DrawRange(items, 0, run.Count, view);
                    i = run.Count;
                }
            }
            else ClearCamera(cam, sx, sy, sw, sh);
            while (i < items.Count)
            {
                if (next < runs.Count && runs[next].Start == i)
                {
                    var run = runs[next++];
                    ulong key = LayerKey(run, false, cam.ClearColor, background, sx, sy, sw, sh, screenW, screenH);
                    bool shown = ShowLayer(list, run, view, key, false, background, (sx, sy, sw, sh), screenW, screenH);
                    if (AllocationTrace.On) AllocationTrace.Step("  a still layer shown from its picture or drawn into it", -1);
                    if (!shown) DrawRange(items, i, run.Count, view);
                    i += run.Count;
                    continue;
                }
                DrawRange(items, i, 1, view);
                i++;
            }
            long flushStart = System.Diagnostics.Stopwatch.GetTimestamp();
            Rlgl.DrawRenderBatchActive();
            DrawStats.Flush(flushStart);
            Raylib.EndScissorMode();
        }
        if (layers)
        {
            _layers.EndFrame();
            if (CheckStillLayers) _check.Made += _layers.Built;
        }
        RuntimeTextures.EndFrame();
        DrawStats.EndFrame();
        Missing = _missing;
        MissingGlyphs = _missingGlyphs;
    }

    // The window's scissor for a viewport: one pixel of it in a frame drawn unseen.
    private void BeginScissor(int x, int y, int w, int h)
    {
        if (Unseen) Raylib.BeginScissorMode(x, y, Math.Min(w, 1), Math.Min(h, 1));
        else Raylib.BeginScissorMode(x, y, w, h);
    }

    private static void ClearCamera(Camera cam, int x, int y, int w, int h)
    {
        if (cam.ClearColor.A > 0) Raylib.DrawRectangle(x, y, w, h, ToRl(cam.ClearColor));
    }

    private static ulong LayerKey(StillRun run, bool opaque, EColor clear, RColor background, int x, int y, int w, int h, int screenW, int screenH)
    {
        var hash = new HashCode();
        hash.Add(opaque);
        hash.Add(clear.R | clear.G << 8 | clear.B << 16 | clear.A << 24);
        hash.Add(background.R | background.G << 8 | background.B << 16);
        hash.Add(x | y << 16);
        hash.Add(w | h << 16);
        hash.Add(screenW | screenH << 16);
        return run.Key ^ (ulong)(uint)hash.ToHashCode() * 0x9E3779B97F4A7C15UL;
    }

    /// <summary>Shows the run from its picture, drawing the picture first when the run is new or the textures it was
    /// drawn from changed; false when the run is to be drawn directly (no picture could be had this frame, or its
    /// picture had pieces missing and nothing came since).</summary>
    private bool ShowLayer(DrawList list, StillRun run, in Matrix3x2 view, ulong key, bool opaque, RColor background,
        (int X, int Y, int W, int H) scissor, int screenW, int screenH)
    {
        var items = list.Items;
        var p = _layers.Find(key);
        bool more = false;
        // A higher layer waits while another is drawn into the shared target over frames (drawn directly meanwhile).
        if (!opaque && _layers.TargetHeldFrom(p) && !(p != null && SameTextures(p, items, run, run.Count) && !p.Incomplete)) return false;
        if (p != null && p.Stage == LayerPictures.InParts)
        {
            // Drawn over frames: its next part, as long as the parts drawn draw from the same textures still.
            more = SameTextures(p, items, run, p.Next);
            if (more ? !_layers.Continue(p) : !_layers.Redraw(p, screenW, screenH)) return false;
        }
        else if (p != null)
        {
            bool same = SameTextures(p, items, run, run.Count);
            if (same && !p.Incomplete)
            {
                // A picture is taken into use in the frame after it was drawn, when the driver has finished it: waiting
                // for it in its own frame would hold the frame up for all of its drawing.
                if (!_layers.Ready(p)) return false;
                _layers.Reuse(p);
                for (int i = run.Start; i < run.Start + run.Count; i++) Counted(items[i].Renderer);
                Show(p);
                return true;
            }
            // Pieces were missing and none has come since: drawn directly meanwhile.
            if (same) return false;
            if (!_layers.Redraw(p, screenW, screenH)) return false;
        }
        else
        {
            p = _layers.Take(key, screenW, screenH);
            if (p == null) return false;
        }
        if (!more)
        {
            p.Opaque = opaque;
            if (opaque)
            {
                p.Spans.Clear();
                p.Spans.Add((scissor.X, scissor.Y, scissor.X + scissor.W, scissor.Y + scissor.H));
            }
            else Cover(p, items, run, view, scissor);
        }
        int missing = _missing;
        if (!_layers.BeginDrawingInto(p, background, scissor.X, scissor.Y, scissor.W, scissor.H, more))
        {
            p.Incomplete = true;
            return false;
        }
        // The time of the picture's own drawing (the window's items before it were sent to the driver as it began).
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!more)
        {
            if (opaque) ClearCamera(list.Camera, scissor.X, scissor.Y, scissor.W, scissor.H);
            p.Textures.Clear();
            p.AtlasGeneration = _atlasGeneration;
        }
        // The items go in in their order until a part's time is spent (each item sent on to the driver, whose share
        // is most of it), the rest in the next frames; the picture is shown only when all are in. The time counts
        // from the part's first item sent: there the driver may first wait for its threads to take the target, once
        // a part however many items follow.
        int first = run.Start + p.Next, end = run.Start + run.Count, next = first;
        long clock = 0;
        while (next < end)
        {
            DrawRange(items, next, 1, view, counted: false);
            p.Textures.Add(TextureOf(items[next].Renderer));
            next++;
            if (next == end) break;
            Rlgl.DrawRenderBatchActive();
            if (clock == 0) clock = System.Diagnostics.Stopwatch.GetTimestamp();
            else if (System.Diagnostics.Stopwatch.GetElapsedTime(clock).TotalMilliseconds >= PartMs) break;
        }
        p.Next = next - run.Start;
        _layers.EndDrawingInto(p, whole: next == end);
        if (StartTrace.On) TracePicture(p, first, next - 1, started);
        BeginScissor(scissor.X, scissor.Y, scissor.W, scissor.H);
        // A picture with pieces not ready yet is drawn directly until one of them comes.
        p.Incomplete |= _missing != missing;
        _missing = missing;
        // In this frame the run is drawn directly as well.
        return false;
    }

    /// <summary>The drawing a still layer's picture gets in a frame, in ms: a larger run is drawn into it over frames.</summary>
    private const double PartMs = 3;

    private static void TracePicture(LayerPictures.Picture p, int first, int last, long started)
    {
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        StartTrace.Mark(System.FormattableString.Invariant(
            $"  still layer {(p.Opaque ? "lowest" : "higher")}: items {first} to {last} drawn into its picture ({p.Texture.Width}x{p.Texture.Height}, {p.Spans.Count} spans{(p.Stage == LayerPictures.InParts ? ", more to come" : "")}) in {ms:0.0} ms"));
    }

    private static void Counted(Renderer r)
    {
        if (r is TextLabel) DrawStats.Label(); else DrawStats.Sprite();
    }

    // Whether the run's items would draw from the same textures as when the picture was made (and nothing came for
    // a picture with pieces missing).
    private bool SameTextures(LayerPictures.Picture p, IReadOnlyList<DrawItem> items, StillRun run, int count)
    {
        bool same = p.Textures.Count == count;
        for (int i = 0; i < count; i++)
        {
            ulong t = TextureOf(items[run.Start + i].Renderer);
            if (same && t != p.Textures[i]) same = false;
        }
        // A picture made whole keeps its glyphs whatever the atlases take in later; one with pieces missing waits
        // for them.
        return same && (!p.Incomplete || p.AtlasGeneration == _atlasGeneration);
    }

    // The texture a renderer draws from now (its sprite's raster; 0 for none or not ready), its art counted as in use.
    private ulong TextureOf(Renderer r)
    {
        string? sprite = r switch
        {
            SpriteRenderer s => s.Sprite,
            ImageFill f => f.Sprite,
            PatternFill f => f.Sprite,
            _ => null,
        };
        if (sprite == null) return 0;
        return _sprites.Touch(sprite) is { } t ? t.Id | (ulong)(uint)t.Width << 32 : 0;
    }

    // Where the run draws, in window pixels within the camera's: the cells of a grid its items' bounds meet (a little
    // wider for smooth edges), as spans of cells a row; a run with an item of no bounds covers the camera's rectangle.
    private readonly bool[] _cells = new bool[4096];

    private void Cover(LayerPictures.Picture p, IReadOnlyList<DrawItem> items, StillRun run, in Matrix3x2 view, (int X, int Y, int W, int H) s)
    {
        p.Spans.Clear();
        const int Cell = LayerPictures.Cell;
        int cols = (s.W + Cell - 1) / Cell, rows = (s.H + Cell - 1) / Cell;
        if (cols * rows > _cells.Length || cols <= 0 || rows <= 0)
        {
            p.Spans.Add((s.X, s.Y, s.X + s.W, s.Y + s.H));
            return;
        }
        Array.Clear(_cells, 0, cols * rows);
        for (int i = run.Start; i < run.Start + run.Count; i++)
        {
            if (items[i].Renderer.WorldBounds() is not { } b)
            {
                p.Spans.Clear();
                p.Spans.Add((s.X, s.Y, s.X + s.W, s.Y + s.H));
                return;
            }
            var a = Vector2.Transform(b.Min, view);
            var c = Vector2.Transform(b.Max, view);
            float x0 = MathF.Min(a.X, c.X) - 2 - s.X, x1 = MathF.Max(a.X, c.X) + 2 - s.X;
            float y0 = MathF.Min(a.Y, c.Y) - 2 - s.Y, y1 = MathF.Max(a.Y, c.Y) + 2 - s.Y;
            if (!float.IsFinite(x0) || !float.IsFinite(x1) || !float.IsFinite(y0) || !float.IsFinite(y1)) continue;
            int c0 = Math.Max(0, (int)MathF.Floor(x0 / Cell)), c1 = Math.Min(cols - 1, (int)MathF.Floor(x1 / Cell));
            int r0 = Math.Max(0, (int)MathF.Floor(y0 / Cell)), r1 = Math.Min(rows - 1, (int)MathF.Floor(y1 / Cell));
            for (int row = r0; row <= r1; row++)
                for (int col = c0; col <= c1; col++) _cells[row * cols + col] = true;
        }
        for (int row = 0; row < rows; row++)
        {
            int y0 = s.Y + row * Cell, y1 = Math.Min(s.Y + s.H, y0 + Cell);
            for (int col = 0; col < cols; col++)
            {
                if (!_cells[row * cols + col]) continue;
                int start = col;
                while (col + 1 < cols && _cells[row * cols + col + 1]) col++;
                p.Spans.Add((s.X + start * Cell, y0, Math.Min(s.X + s.W, s.X + (col + 1) * Cell), y1));
            }
        }
    }

    private void Show(LayerPictures.Picture p)
    {
        LayerPictures.Show(p);
        if (CheckStillLayers && !p.Opaque) _blended.AddRange(p.Spans);
    }

    private void DrawRange(IReadOnlyList<DrawItem> items, int start, int count, in Matrix3x2 view, bool counted = true)
    {
        for (int i = start; i < start + count; i++)
        {
            var r = items[i].Renderer;
            var m = r.Transform.WorldMatrix;
            var full = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42) * view;
            if (counted) Counted(r);
            switch (r)
            {
                case SpriteRenderer s: DrawSprite(s, full); break;
                case ShapeRenderer s: DrawShape(s, full); break;
                case TextLabel t: DrawLabel(t, full); break;
                case ImageFill f: DrawFill(f, full); break;
                case PatternFill p: DrawPattern(p, full); break;
                case Nuvi.Engine.Textures.TextureRenderer t: RuntimeTextures.Draw(t, full); break;
            }
            if (AllocationTrace.On) AllocationTrace.Step(r, -1);
        }
    }

    private static float ScaleOf(in Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));

    // The sprite each renderer last drew, for the frames in which its new sprite is not rasterized yet.
    private readonly Dictionary<SpriteRenderer, string> _lastSprite = new();

    private void DrawSprite(SpriteRenderer s, in Matrix3x2 m)
    {
        if (s.Sprite == null || s.Tint.A == 0) return;
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        var texture = _sprites.Get(s.Sprite, s.Size.X * sx, s.Size.Y * sy);
        if (texture != null) _lastSprite[s] = s.Sprite;
        // A sprite swapped in (an eye shape, a mouth) is rasterized on a worker: until it is ready the renderer
        // keeps showing the picture it showed last, so a swap never leaves a blank frame.
        else if (_lastSprite.TryGetValue(s, out var last)) texture = _sprites.Loaded(last);
        if (texture is not { } tex)
        {
            if (!_sprites.Failed(s.Sprite)) _missing++;
            return;
        }
        var (min, max) = s.LocalRect;
        float u0 = s.FlipX ? 1 : 0, u1 = 1 - u0, v0 = s.FlipY ? 1 : 0, v1 = 1 - v0;
        TexturedQuad(tex.Id, m, min, max, u0, v0, u1, v1, s.Tint);
    }

    // A local rectangle (y up) with texture coordinates for its top-left and bottom-right corners.
    private static void TexturedQuad(uint texture, in Matrix3x2 m, Vector2 min, Vector2 max, float u0, float v0, float u1, float v1, EColor c)
    {
        var tl = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var bl = Vector2.Transform(min, m);
        var br = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var tr = Vector2.Transform(max, m);
        Rlgl.CheckRenderBatchLimit(4);
        DrawStats.Use(Quads, texture);
        DrawStats.Vertices(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Convex fan from point 0. Untextured fans go out as triangles; textured ones as quads whose last corner
    // repeats, since rlgl keeps a texture only on quad batches (starting a triangle batch resets it).
    private void Fan(List<Vector2> points, in Matrix3x2 m, EColor c, List<Vector2>? uvs = null, uint texture = 0)
    {
        if (points.Count < 3 || c.A == 0) return;
        bool textured = texture != 0 && uvs != null;
        if (!textured && SmoothEdges)
        {
            SmoothFan(points, m, c);
            return;
        }
        Rlgl.CheckRenderBatchLimit((points.Count - 2) * 4);
        DrawStats.Use(textured ? Quads : Triangles, textured ? texture : 0);
        DrawStats.Vertices((points.Count - 2) * (textured ? 4 : 3));
        if (textured) Rlgl.SetTexture(texture);
        Rlgl.Begin(textured ? Quads : Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var p0 = Vector2.Transform(points[0], m);
        var prev = Vector2.Transform(points[1], m);
        for (int i = 2; i < points.Count; i++)
        {
            var p = Vector2.Transform(points[i], m);
            if (textured)
            {
                Rlgl.TexCoord2f(uvs![0].X, uvs[0].Y); Rlgl.Vertex2f(p0.X, p0.Y);
                Rlgl.TexCoord2f(uvs[i - 1].X, uvs[i - 1].Y); Rlgl.Vertex2f(prev.X, prev.Y);
                Rlgl.TexCoord2f(uvs[i].X, uvs[i].Y); Rlgl.Vertex2f(p.X, p.Y);
                Rlgl.TexCoord2f(uvs[i].X, uvs[i].Y); Rlgl.Vertex2f(p.X, p.Y);
            }
            else
            {
                Rlgl.Vertex2f(p0.X, p0.Y);
                Rlgl.Vertex2f(prev.X, prev.Y);
                Rlgl.Vertex2f(p.X, p.Y);
            }
            prev = p;
        }
        Rlgl.End();
        if (textured) Rlgl.SetTexture(0);
    }

    // Window-pixel corners of the fan being drawn, and their inner and outer edge points.
    private Vector2[] _px = new Vector2[64], _inner = new Vector2[64], _outer = new Vector2[64];

    /// <summary>
    /// A convex polygon with smooth edges and no multisampling: the polygon shrunk by half a pixel is drawn
    /// solid, and a one-pixel band around it fades from the colour to clear, so each edge pixel is covered in
    /// proportion to the shape, the way a multisampled edge looks.
    /// </summary>
    private void SmoothFan(List<Vector2> points, in Matrix3x2 m, EColor c)
    {
        int n = points.Count;
        if (_px.Length < n) { _px = new Vector2[n * 2]; _inner = new Vector2[n * 2]; _outer = new Vector2[n * 2]; }
        float area = 0;
        for (int i = 0; i < n; i++) _px[i] = Vector2.Transform(points[i], m);
        for (int i = 0; i < n; i++) { var a = _px[i]; var b = _px[(i + 1) % n]; area += a.X * b.Y - b.X * a.Y; }
        if (MathF.Abs(area) < 1e-3f) return;
        float sign = area > 0 ? 1f : -1f;
        for (int i = 0; i < n; i++)
        {
            var prev = _px[(i + n - 1) % n];
            var here = _px[i];
            var next = _px[(i + 1) % n];
            var n1 = EdgeNormal(prev, here, sign);
            var n2 = EdgeNormal(here, next, sign);
            var bis = n1 + n2;
            float len = bis.Length();
            bis = len < 1e-5f ? n1 : bis / len;
            // Half a pixel out along each edge's normal: the corner moves out along the bisector, mitred within limits.
            float cos = MathF.Max(0.35f, Vector2.Dot(bis, n1 == Vector2.Zero ? bis : n1));
            var off = bis * (0.5f / cos);
            _inner[i] = here - off;
            _outer[i] = here + off;
        }
        // Quads only (rlgl draws each as two triangles from an index list): the fill as pairs of the fan's
        // triangles, the fading band as one quad an edge, so a shape sends two thirds of the vertices triangles
        // would and sets its colour twice an edge. Quads keep their texture: the default white one is bound.
        int fill = (n - 1) / 2;
        Rlgl.CheckRenderBatchLimit(fill * 4 + n * 4);
        uint white = Rlgl.GetTextureIdDefault();
        DrawStats.Use(Quads, white);
        DrawStats.Vertices(fill * 4 + n * 4);
        Rlgl.SetTexture(white);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 1; i < n - 1; i += 2)
        {
            // Triangles (0, i, i+1) and (0, i+1, i+2); the last one alone when the count is odd.
            int k = Math.Min(i + 2, n - 1);
            Rlgl.Vertex2f(_inner[0].X, _inner[0].Y);
            Rlgl.Vertex2f(_inner[i].X, _inner[i].Y);
            Rlgl.Vertex2f(_inner[i + 1].X, _inner[i + 1].Y);
            Rlgl.Vertex2f(_inner[k].X, _inner[k].Y);
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            // The colour is already the solid one here (the fill, or the last edge's inner corner).
            Rlgl.Vertex2f(_inner[i].X, _inner[i].Y);
            Rlgl.Color4ub(c.R, c.G, c.B, 0);
            Rlgl.Vertex2f(_outer[i].X, _outer[i].Y);
            Rlgl.Vertex2f(_outer[j].X, _outer[j].Y);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex2f(_inner[j].X, _inner[j].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // The outward unit normal of the edge a→b of a polygon wound by sign (zero for a zero-length edge).
    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float sign)
    {
        var d = b - a;
        float len = d.Length();
        return len < 1e-5f ? Vector2.Zero : new Vector2(d.Y, -d.X) / len * sign;
    }

    private void Segment(Vector2 a, Vector2 b, float width, EColor c)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f) return;
        var dir = d / len;
        var side = new Vector2(-dir.Y, dir.X);
        if (SmoothEdges)
        {
            // A solid core half a pixel narrower on each side, and a pixel of fade along both long edges.
            float core = MathF.Max(0f, width / 2f - 0.5f), fade = core + 1f;
            float alpha = width < 1f ? c.A * width : c.A;
            var nc = side * core;
            var nf = side * fade;
            byte a0 = (byte)alpha;
            Rlgl.CheckRenderBatchLimit(18);
            DrawStats.Use(Triangles, 0);
            DrawStats.Vertices(core > 0 ? 18 : 12);
            Rlgl.Begin(Triangles);
            if (core > 0)
            {
                Rlgl.Color4ub(c.R, c.G, c.B, a0);
                Rlgl.Vertex2f(a.X + nc.X, a.Y + nc.Y); Rlgl.Vertex2f(a.X - nc.X, a.Y - nc.Y); Rlgl.Vertex2f(b.X - nc.X, b.Y - nc.Y);
                Rlgl.Vertex2f(a.X + nc.X, a.Y + nc.Y); Rlgl.Vertex2f(b.X - nc.X, b.Y - nc.Y); Rlgl.Vertex2f(b.X + nc.X, b.Y + nc.Y);
            }
            foreach (float s in Sides)
            {
                var ic = nc * s;
                var oc = nf * s;
                Rlgl.Color4ub(c.R, c.G, c.B, a0); Rlgl.Vertex2f(a.X + ic.X, a.Y + ic.Y);
                Rlgl.Color4ub(c.R, c.G, c.B, 0); Rlgl.Vertex2f(a.X + oc.X, a.Y + oc.Y);
                Rlgl.Color4ub(c.R, c.G, c.B, 0); Rlgl.Vertex2f(b.X + oc.X, b.Y + oc.Y);
                Rlgl.Color4ub(c.R, c.G, c.B, a0); Rlgl.Vertex2f(a.X + ic.X, a.Y + ic.Y);
                Rlgl.Color4ub(c.R, c.G, c.B, 0); Rlgl.Vertex2f(b.X + oc.X, b.Y + oc.Y);
                Rlgl.Color4ub(c.R, c.G, c.B, a0); Rlgl.Vertex2f(b.X + ic.X, b.Y + ic.Y);
            }
            Rlgl.End();
            return;
        }
        var n = side * (width / 2f);
        Rlgl.CheckRenderBatchLimit(6);
        DrawStats.Use(Triangles, 0);
        DrawStats.Vertices(6);
        Rlgl.Begin(Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(a.X + n.X, a.Y + n.Y); Rlgl.Vertex2f(a.X - n.X, a.Y - n.Y); Rlgl.Vertex2f(b.X - n.X, b.Y - n.Y);
        Rlgl.Vertex2f(a.X + n.X, a.Y + n.Y); Rlgl.Vertex2f(b.X - n.X, b.Y - n.Y); Rlgl.Vertex2f(b.X + n.X, b.Y + n.Y);
        Rlgl.End();
    }

    private static readonly float[] Sides = [1f, -1f];

    private void DrawShape(ShapeRenderer s, in Matrix3x2 m)
    {
        float scale = ScaleOf(m);
        // Curves get their segments from the longer of the two axes, so a stretched circle stays round enough.
        float curveScale = MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        if (s.Shape == ShapeKind.Lines)
        {
            var pts = s.Points;
            float w = s.LineWidth * scale;
            int count = s.Closed ? pts.Length : pts.Length - 1;
            for (int i = 0; i < count; i++)
                Segment(Vector2.Transform(pts[i], m), Vector2.Transform(pts[(i + 1) % pts.Length], m), w, s.FillColor);
            // Round joints, so thick lines have no notches.
            for (int i = 0; i < pts.Length && w > 2f; i++) Dot(Vector2.Transform(pts[i], m), w / 2f, s.FillColor);
            return;
        }
        if (s.OutlineWidth > 0 && s.OutlineColor.A > 0)
        {
            // The outline is the shape grown by its width, drawn underneath the fill.
            GrownOutline(s, s.OutlineWidth, curveScale, _points);
            Fan(_points, m, s.OutlineColor);
        }
        Outline(s, curveScale, _points);
        Fan(_points, m, s.FillColor);
    }

    // The shape's loop with its curves in as many segments as their size on the screen needs.
    private static void Outline(ShapeRenderer s, float scale, List<Vector2> output)
    {
        switch (s.Shape)
        {
            case ShapeKind.RoundedRectangle:
                output.Clear();
                ShapeGeometry.RoundedRect(s.Size, s.CornerRadius, output, CornerSegments(s.Size, s.CornerRadius, scale));
                break;
            case ShapeKind.Circle:
                output.Clear();
                ShapeGeometry.Ellipse(new Vector2(s.Size.X), output, ShapeGeometry.SegmentsFor(MathF.Abs(s.Size.X) / 2f * scale));
                break;
            case ShapeKind.Ellipse:
                output.Clear();
                ShapeGeometry.Ellipse(s.Size, output, ShapeGeometry.SegmentsFor(MathF.Max(MathF.Abs(s.Size.X), MathF.Abs(s.Size.Y)) / 2f * scale));
                break;
            default:
                s.BuildOutline(output);
                break;
        }
    }

    private static int CornerSegments(Vector2 size, float radius, float scale) =>
        ShapeGeometry.SegmentsFor(Math.Clamp(radius, 0f, MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Y)) / 2f) * scale);

    private static void GrownOutline(ShapeRenderer s, float grow, float scale, List<Vector2> output)
    {
        output.Clear();
        switch (s.Shape)
        {
            case ShapeKind.Rectangle:
            case ShapeKind.RoundedRectangle:
            {
                var size = s.Size + new Vector2(2 * grow);
                float radius = (s.Shape == ShapeKind.Rectangle ? 0f : s.CornerRadius) + grow;
                ShapeGeometry.RoundedRect(size, radius, output, CornerSegments(size, radius, scale));
                break;
            }
            case ShapeKind.Circle:
                ShapeGeometry.Ellipse(new Vector2(s.Size.X + 2 * grow), output, ShapeGeometry.SegmentsFor((MathF.Abs(s.Size.X) / 2f + grow) * scale));
                break;
            case ShapeKind.Ellipse:
                ShapeGeometry.Ellipse(s.Size + new Vector2(2 * grow), output, ShapeGeometry.SegmentsFor((MathF.Max(MathF.Abs(s.Size.X), MathF.Abs(s.Size.Y)) / 2f + grow) * scale));
                break;
            default:
            {
                // Convex polygon: move each corner out along its bisector (mitred).
                var p = s.Points;
                int n = p.Length;
                if (n < 3) return;
                float area = 0;
                for (int i = 0; i < n; i++) area += p[i].X * p[(i + 1) % n].Y - p[(i + 1) % n].X * p[i].Y;
                float sign = area >= 0 ? 1f : -1f;
                for (int i = 0; i < n; i++)
                {
                    var a = p[(i + n - 1) % n];
                    var b = p[i];
                    var c = p[(i + 1) % n];
                    var n1 = Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X)) * sign;
                    var n2 = Vector2.Normalize(new Vector2(c.Y - b.Y, b.X - c.X)) * sign;
                    var bis = n1 + n2;
                    float len = bis.Length();
                    bis = len < 1e-5f ? n1 : bis / len;
                    float cos = Math.Max(0.25f, Vector2.Dot(bis, n1));
                    output.Add(b + bis * (grow / cos));
                }
                break;
            }
        }
    }

    /// <summary>A round joint of a thick line, in window pixels: as many sides as keep it within a quarter pixel of a circle.</summary>
    private void Dot(Vector2 centre, float radius, EColor c)
    {
        _points.Clear();
        int sides = DotSides(radius);
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            _points.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        Fan(_points, Matrix3x2.CreateTranslation(centre), c);
    }

    /// <summary>The sides of a round joint of <paramref name="radius"/> pixels (a thin line's joint needs few; 48 at most).</summary>
    internal static int DotSides(float radius)
    {
        if (radius <= 0.25f) return 6;
        double n = Math.PI / Math.Acos(1.0 - 0.25 / radius);
        return Math.Clamp((int)Math.Ceiling(n), 6, ShapeGeometry.CircleSegments);
    }

    private void DrawFill(ImageFill f, in Matrix3x2 m)
    {
        f.BuildFillPolygon(_points, _uvs);
        if (_points.Count < 3) return;
        if (f.Sprite != null)
        {
            float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
            if (_sprites.Get(f.Sprite, f.Size.X * sx, f.Size.Y * sy) is { } tex) Fan(_points, m, f.Color, _uvs, tex.Id);
            else if (!_sprites.Failed(f.Sprite)) _missing++;
            return;
        }
        Fan(_points, m, f.Color);
    }

    // A pattern's pieces, each a textured fan from the tile's raster (rasterized at the tile's drawn size); with no
    // picture, or one that cannot be drawn, the pieces in the tint alone.
    private void DrawPattern(PatternFill p, in Matrix3x2 m)
    {
        if (p.Tint.A == 0) return;
        var (positions, uvs, starts) = p.Pieces;
        if (starts.Count == 0) return;
        uint texture = 0;
        if (p.Sprite != null)
        {
            float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
            var tile = p.DrawnTileSize;
            if (_sprites.Get(p.Sprite, tile.X * sx, tile.Y * sy) is { } tex) texture = tex.Id;
            else if (!_sprites.Failed(p.Sprite))
            {
                _missing++;
                return;
            }
        }
        for (int k = 0; k < starts.Count; k++)
        {
            int end = k + 1 < starts.Count ? starts[k + 1] : positions.Count;
            _points.Clear();
            _uvs.Clear();
            for (int i = starts[k]; i < end; i++)
            {
                _points.Add(positions[i]);
                _uvs.Add(uvs[i]);
            }
            if (texture != 0) Fan(_points, m, p.Tint, _uvs, texture);
            else Fan(_points, m, p.Tint);
        }
    }

    /// <summary>The texts of the labels drawn since the scene came, at the glyph sizes they were drawn at.</summary>
    public IEnumerable<DrawnText> DrawnTexts() => DrawnTexts(_labelRequests);

    private static IEnumerable<DrawnText> DrawnTexts(Dictionary<TextLabel, (int Version, int Size)> requests)
    {
        foreach (var (label, asked) in requests)
            if (!label.IsDestroyed && label.Text.Length > 0) yield return new DrawnText(asked.Size, label.Text);
    }

    /// <summary>Asks ahead for the glyphs a scene's labels drew last time (see <see cref="ArtManifest"/>).</summary>
    public void AskGlyphs(IEnumerable<DrawnText> texts)
    {
        if (!_fonts.HasFonts) return;
        foreach (var t in texts) _atlases.RequestCharacters(t.Characters, t.Size);
    }

    private void DrawLabel(TextLabel label, in Matrix3x2 m)
    {
        if (label.IsEmpty || label.Color.A == 0) return;
        float scale = ScaleOf(m);
        float pxEm = label.EmSize * scale;
        if (!_fonts.HasFonts)
        {
            DrawWithBuiltInFont(label, m, pxEm);
            return;
        }
        var block = label.Layout(_fonts);
        int size = GlyphAtlasSet.SizeFor(pxEm);
        // Ask the atlases for this label's glyphs only when its text or drawn size changed.
        if (!_labelRequests.TryGetValue(label, out var asked) || asked.Version != label.Version || asked.Size != size)
        {
            _atlases.RequestLabel(block.Glyphs, label.Text, size);
            _labelRequests[label] = (label.Version, size);
        }
        float unit = label.EmSize / size; // local units per atlas pixel
        var glyphs = block.Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            var atlas = _atlases.Get(glyphs[i].Face, size);
            if (!atlas.TryGet(glyphs[i].Glyph, out var slot) || !_atlasTextures.TryGetValue(atlas, out var t))
            {
                _missing++;
                _missingGlyphs++;
                continue;
            }
            if (slot.Width <= 2) continue;
            var pen = label.GlyphLocal(block, glyphs[i]);
            var min = new Vector2(pen.X + slot.Left * unit, pen.Y - (slot.Top + slot.Height) * unit);
            var max = new Vector2(pen.X + (slot.Left + slot.Width) * unit, pen.Y - slot.Top * unit);
            float tw = t.Texture.Width, th = t.Texture.Height;
            TexturedQuad(t.Texture.Id, m, min, max, slot.X / tw, slot.Y / th, (slot.X + slot.Width) / tw, (slot.Y + slot.Height) / th, label.Color);
        }
        if (_recordLabels) Record(label, m, label.LocalRect(block));
    }

    private void Record(TextLabel label, in Matrix3x2 m, (Vector2 Min, Vector2 Max) rect)
    {
        var a = Vector2.Transform(rect.Min, m);
        var b = Vector2.Transform(rect.Max, m);
        var lo = Vector2.Min(a, b);
        var hi = Vector2.Max(a, b);
        _labels.Add(new DrawnLabel(label.Object.Name, label.Text, lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y));
    }

    // No font on this machine: raylib's own font draws Latin text, unrotated, at the label's anchor.
    private void DrawWithBuiltInFont(TextLabel label, in Matrix3x2 m, float pxEm)
    {
        var font = Raylib.GetFontDefault();
        float size = Math.Max(10f, pxEm);
        var measure = Raylib.MeasureTextEx(font, label.Text, size, size / 10f);
        var origin = Vector2.Transform(Vector2.Zero, m);
        int col = (int)label.Anchor % 3, row = (int)label.Anchor / 3;
        var pos = new Vector2(origin.X - measure.X * col / 2f, origin.Y - measure.Y * row / 2f);
        Raylib.DrawTextEx(font, label.Text, pos, size, size / 10f, ToRl(label.Color));
        if (_recordLabels) _labels.Add(new DrawnLabel(label.Object.Name, label.Text, pos.X, pos.Y, measure.X, measure.Y));
    }

    private static RColor ToRl(EColor c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        foreach (var (_, t) in _atlasTextures) Raylib.UnloadTexture(t.Texture);
        _atlasTextures.Clear();
        _layers.Dispose();
        _sprites.Dispose();
    }
}
