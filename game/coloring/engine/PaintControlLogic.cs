using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;

namespace Nuvi.Game.Coloring;

/// <summary>
/// The paint engine: holds the open page (its canvas and layers), switches the tool modes, fills regions,
/// lays strokes, bakes what the page shows into the page, and keeps the page's files, undo steps and stickers.
/// The canvas lies in a space of its own, 10 × 10 units around <see cref="CanvasCenter"/>, seen by the view
/// camera; a page pixel is a 51.2th of a unit.
/// </summary>
public sealed partial class PaintControlLogic : Component
{
    public const string ObjectName = "PaintControl";
    /// <summary>The text a page opening from the library passes: its stickers come back.</summary>
    public const string FromLibrary = "library";
    public const string PlaneCollider = "PaintPlaneCol";
    public const string SavedOriginalKey = "SavedOriginal", ProgressKey = "progres", FinishKey = "CheckFinish";
    /// <summary>Where the canvas space lies: far from the screens, so that no screen's camera sees it.</summary>
    public static readonly Vector2 CanvasCenter = new(100f, 0f);
    /// <summary>The page's side in canvas units.</summary>
    public const float PageUnits = 10f;

    // ---- the Part's fields ----
    public Color fill_color = Palette.Berry;
    public Color whiteColor = Color.White;
    public Color blackColor = Color.Black;
    public bool BucketMode, BrushMode = true, WaterColorMode, PatternMode, StickerMode, eraseMode;
    public int imageSize = PageCanvas.Size;
    public bool canClick;
    public bool canUndo = true;
    public int korak;
    public bool doUndo;
    public float MaxZoom = 1f;
    public float pocVreme;

    // ---- scene links ----
    public Camera? rtCamera;
    /// <summary>The view rig: the view camera's holder, whose local position is the view offset.</summary>
    public SceneObject? plane;
    public TextureRenderer? paintPlane, paintPlane2, brushContainer, patternObject;
    public SceneObject? bucketObject, FinishEffect, watermark, StickerContainer;
    public PaintScreen? paintScreen;

    private PageCanvas _canvas = new();
    private Texture _backing = new(PageCanvas.Size, PageCanvas.Size, Color.White) { Name = "hitTex2" };
    private Texture _strokes = new(PageCanvas.Size, PageCanvas.Size) { Name = "brushContainer" };
    private Texture _pattern = new(PageCanvas.Size, PageCanvas.Size, Color.White) { Name = "patternObject" };
    private Texture _baked = new(PageCanvas.Size, PageCanvas.Size);
    private SoundControl? _sounds;
    private int _opening;
    private bool _strokesDirty;
    private long _fillStart;

    /// <summary>The open page's pixels.</summary>
    public PageCanvas Canvas => _canvas;

    /// <summary>The page under paint (the page texture).</summary>
    public Texture hitTex => _canvas.Page;

    /// <summary>The backing texture: a copy of the last bake.</summary>
    public Texture hitTex2 => _backing;

    /// <summary>The stroke layer's pixels.</summary>
    public Texture StrokeLayer => _strokes;

    /// <summary>The pattern layer's pixels (the chosen pattern tiled over the page).</summary>
    public Texture PatternLayer => _pattern;

    /// <summary>The page being painted.</summary>
    public static int PageNumber => ScreensControl.textureNum;

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Pixels a canvas unit.</summary>
    public float PixelsPerUnit => _canvas.N / PageUnits;

    protected override void OnCreated()
    {
        if (paintPlane != null) paintPlane.Texture = _canvas.Page;
        if (paintPlane2 != null) paintPlane2.Texture = _backing;
        if (brushContainer != null) brushContainer.Texture = _strokes;
        if (patternObject != null)
        {
            patternObject.Texture = _pattern;
            patternObject.Object.SetActive(false);
        }
    }

    protected override void OnEnabled() => _sounds = World.Find(SoundControl.ObjectName)?.GetComponent<SoundControl>();

    private void Sound(int i) => _sounds?.PustiZvuk(i);

    // ---- page opening ----

    /// <summary>Opens page <see cref="ScreensControl.textureNum"/>: its progress or line art, its line-art copy, its stickers; then the first bake.</summary>
    public void SetUpPaintPlane(string text)
    {
        int n = PageNumber;
        Log.Info($"Otvara sliku {n}");
        World.Find(CommunicationColoringPages.ObjectName)?.GetComponent<CommunicationColoringPages>()?.LogFlurryEvent($"OtvaraBojanku: {n}");
        canClick = false;
        imageSize = PageCanvas.Size;
        ResetView();
        MaxZoom = 1f;
        _backing.Fill(Color.White);
        ClearStrokes();
        FinishEffect?.SetActive(false);
        watermark?.SetActive(false);
        korak = 0;
        int opening = ++_opening;
        var files = PageFiles.Of(World);
        files.DeleteFolder(PageFiles.UndoFolder);
        bool progressKey = PlayerPrefs.HasKey(ProgressKey + N(n));
        bool savedOriginal = PlayerPrefs.HasKey(SavedOriginalKey + N(n));
        string progressPath = files.PathOf(PageFiles.ProgressFolder, n), originalPath = files.PathOf(PageFiles.OriginalFolder, n);
        int size = _canvas.N;
        var world = World;
        files.Run(() =>
        {
            var progress = progressKey ? files.ReadNow(progressPath) : null;
            if (progress != null && (progress.Width != size || progress.Height != size)) progress = null;
            var original = savedOriginal ? files.ReadNow(originalPath) : null;
            bool rebuilt = false;
            if (original == null || original.Width != size || original.Height != size)
            {
                if (savedOriginal) world.Log.Info($"coloring: the stored line art of page {n} is missing; made again from the drawing");
                original = PageArt.LineArt(world, n, size);
                PageCanvas.Blacken(original);
                PageCanvas.CloseSpecks(original);
                rebuilt = true;
            }
            world.Post(() => Opened(opening, n, progress, original, rebuilt, text));
        });
    }

    private void Opened(int opening, int n, Texture? progress, Texture original, bool rebuilt, string text)
    {
        if (opening != _opening || IsDestroyed) return;
        _canvas.SetLineArt(original);
        _canvas.Page.SetBytes((progress ?? original).Bytes);
        if (rebuilt)
        {
            var files = PageFiles.Of(World);
            files.Write(files.PathOf(PageFiles.OriginalFolder, n), original, done: ok =>
            {
                if (ok) PlayerPrefs.SetString(SavedOriginalKey + N(n), "sss");
            });
            Log.Info("Kraj " + N(n));
        }
        if (text == FromLibrary) paintScreen?.AddSavedStickers();
        SaveTexture();
        AddToUndoF();
        canClick = true;
        Opened_?.Invoke();
    }

    /// <summary>Told when a page has opened and takes paint (tests and the paint screen).</summary>
    public event Action? Opened_;

    /// <summary>A page is open and takes paint.</summary>
    public bool IsOpen => canClick;

    // ---- colour and modes ----

    public void SetColor(Color colour)
    {
        fill_color = colour;
        TintBucket();
        eraseMode = false;
        FinishEffect?.SetActive(false);
    }

    private void ClearModes() => BucketMode = BrushMode = WaterColorMode = PatternMode = StickerMode = eraseMode = false;

    public void bucketFunction()
    {
        ClearModes();
        BucketMode = true;
        ShowPattern(false);
        TintBucket();
        bucketObject?.SetActive(true);
    }

    public void eraseFunction()
    {
        ClearModes();
        eraseMode = true;
        ShowPattern(false);
        fill_color = whiteColor;
        TintBucket();
        bucketObject?.SetActive(true);
    }

    public void PatternFunction()
    {
        ClearModes();
        PatternMode = true;
        ShowPattern(true);
    }

    public void brushFunction()
    {
        ClearModes();
        BrushMode = true;
        ShowPattern(false);
        bucketObject?.SetActive(false);
    }

    public void WaterFunction()
    {
        ClearModes();
        WaterColorMode = true;
        ShowPattern(false);
        bucketObject?.SetActive(false);
    }

    public void StickerFunction()
    {
        ClearModes();
        StickerMode = true;
        ShowPattern(false);
        bucketObject?.SetActive(false);
    }

    private void TintBucket()
    {
        if (bucketObject?.GetComponent<Nuvi.Engine.Rendering.ShapeRenderer>() is { } s) s.FillColor = fill_color;
    }

    private void ShowPattern(bool on) => patternObject?.Object.SetActive(on);

    /// <summary>Tiles a pattern tile over the pattern layer.</summary>
    public void SetPattern(Texture tile)
    {
        var dst = _pattern.Pixels;
        var src = tile.Pixels;
        int n = _pattern.Width, tw = tile.Width, th = tile.Height;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                dst[y * n + x] = src[(y % th) * tw + x % tw];
        _pattern.Apply();
    }

    // ---- the fill ----

    /// <summary>The page pixel under a screen point, or null when the point is not on the page.</summary>
    public (int X, int Y)? PixelAt(Vector2 screenPoint)
    {
        if (rtCamera == null || paintPlane == null) return null;
        var hit = Picking.Raycast(rtCamera, screenPoint, 50f);
        if (hit == null || hit.Value.Object.Name != PlaneCollider) return null;
        var uv = paintPlane.TexCoordAt(new Vector2(hit.Value.Point.X, hit.Value.Point.Y));
        if (uv == null) return null;
        return ((int)MathF.Floor(uv.Value.X * _canvas.N), (int)MathF.Floor(uv.Value.Y * _canvas.N));
    }

    /// <summary>Fills (bucket, eraser, pattern) or seeds for a stroke (brush, water colour) the region under a screen point.</summary>
    public void ClickOnPlaneFloodFill(Vector2 screenPoint)
    {
        var seed = PixelAt(screenPoint) ?? (0, 0);
        FillAt(seed.X, seed.Y);
    }

    /// <summary>The fill of the region of page pixel (x, y) in the current mode.</summary>
    public int FillAt(int x, int y)
    {
        if (BucketMode || PatternMode) Sound(SoundControl.Fill);
        else if (eraseMode) Sound(SoundControl.Erase);
        _fillStart = System.Diagnostics.Stopwatch.GetTimestamp();
        pocVreme = (float)World.Time.RealTime;
        canUndo = true;
        bool stroke = (BrushMode || WaterColorMode) && !eraseMode;
        Color colour = stroke ? new Color(blackColor.R, blackColor.G, blackColor.B, 0) : fill_color;
        // the stroke's seed takes the blacks as numbers 0..255: anything but black saturates to full
        if (WaterColorMode && !eraseMode) colour = new Color(Sat(blackColor.R), Sat(blackColor.G), Sat(blackColor.B), 0);
        var kind = PatternMode || (BrushMode && !eraseMode) ? FillKind.LineOpacity : FillKind.Multiply;
        int filled = _canvas.Fill(x, y, colour, kind);
        if (!stroke)
        {
            SaveTexture();
            if (canUndo)
            {
                korak++;
                AddToUndoF();
            }
            Log.Info($"Vreme {System.Diagnostics.Stopwatch.GetElapsedTime(_fillStart).TotalMilliseconds:0.00} ms");
        }
        return filled;
    }

    private static byte Sat(byte b) => b == 0 ? (byte)0 : (byte)255;

    // ---- the bake ----

    /// <summary>What the page shows becomes the page and the backing; the stamps go; the completion test runs.</summary>
    public void SaveTexture()
    {
        bool pattern = patternObject?.Object.ActiveSelf ?? false;
        PageLayers.Compose(_canvas.Page, _strokesDirty ? _strokes : null, pattern ? _pattern : null, _backing, _baked);
        _canvas.Page.SetBytes(_baked.Bytes);
        _backing.SetBytes(_baked.Bytes);
        if (!PatternMode) ShowPattern(false);
        else bucketObject?.SetActive(false);
        ClearStrokes();
        CheckIfImageIsColored();
        doUndo = false;
    }

    private void ClearStrokes()
    {
        if (!_strokesDirty) return;
        _strokes.Fill(Color.Clear);
        _strokesDirty = false;
    }

    private void ResetView()
    {
        if (rtCamera != null) rtCamera.Size = 5f;
        if (plane != null) plane.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>The view size: 5 shows the whole page, 1 is the closest zoom.</summary>
    public float ViewSize => rtCamera?.Size ?? 5f;

    /// <summary>The view offset (the view rig's local position).</summary>
    public Vector2 ViewOffset => plane == null ? Vector2.Zero : new Vector2(plane.Transform.LocalPosition.X, plane.Transform.LocalPosition.Y);
}
