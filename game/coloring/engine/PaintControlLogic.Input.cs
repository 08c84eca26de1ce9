using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Input;
using Nuvi.Engine.Textures;

namespace Nuvi.Game.Coloring;

/// <summary>
/// The paint engine's pointer: a click on the page fills (bucket, eraser, pattern); a press and drag lays a
/// brush or water-colour stroke inside the pressed region, baked at the release; the wheel (or a pinch) zooms
/// about the pointer between view sizes <see cref="MaxZoom"/> and 5; a drag with the right or middle button,
/// or with Space held, pans the zoomed view, and so does a left drag in the filling tools.
/// </summary>
public sealed partial class PaintControlLogic
{
    /// <summary>Pixels of movement past which a press is a drag and no click.</summary>
    public const float DragPixels = 8f;
    /// <summary>A wheel notch changes the view size by this factor.</summary>
    public const float ZoomPerNotch = 1.15f;
    /// <summary>The base radius of a brush stamp, in canvas units, before its speed scale.</summary>
    public const float BrushRadius = 0.3f;
    public const float WaterRadius = 0.28f;

    // ---- the Part's input fields ----
    public bool MouseUp;
    public string rez2dKamera = "";
    public float vremeKlika;
    public bool pressAndhold;
    public Vector3 oldPos;
    public float currnetSpeed;
    public Vector3 PozicijaPrviTouch, PozicijaDrugiTouch, PocetnaPozicijaAvatar;
    public bool SaInstanciranje = true;

    private bool _dragged, _panning, _stroking;
    private Vector2 _pressScreen;

    /// <summary>Stamps laid in the current stroke (tests, the bench).</summary>
    public int StampsInStroke { get; private set; }

    private static readonly Color WaterEdge = Color.White;

    protected override void OnFrame()
    {
        if (!canClick || DialogsControl.dialogActive || rtCamera == null) return;
        var input = World.Input;
        float zoom = input.WheelDelta + input.ZoomDelta;
        if (zoom != 0f && !StickerWheel() && rtCamera.ContainsScreenPoint(input.PointerPosition, input.ScreenSize))
            ZoomAbout(input.PointerPosition, MathF.Pow(ZoomPerNotch, -zoom));
        OtherButtonPan(input);
        MouseHandling(input);
    }

    /// <summary>The wheel belongs to a selected sticker while one is under the pointer.</summary>
    private bool StickerWheel() => StickerMode && StickerControl.Selected(World) != null;

    private void MouseHandling(InputState input)
    {
        var pointer = input.PointerPosition;
        if (input.PointerDown)
        {
            var at = input.PointerDownPosition;
            rez2dKamera = HitName(at);
            vremeKlika = (float)World.Time.GameTime;
            MouseUp = false;
            _dragged = false;
            _pressScreen = at;
            if (rez2dKamera == PlaneCollider)
            {
                MouseUp = true;
                PozicijaPrviTouch = PanPoint(at);
                PocetnaPozicijaAvatar = -new Vector3(ViewOffset, 0);
                bool space = input.IsKeyHeld(Key.Space);
                if (BucketMode || PatternMode || eraseMode || StickerMode || space) pressAndhold = true;
                if ((BrushMode || WaterColorMode) && !space)
                {
                    _stroking = true;
                    StampsInStroke = 0;
                    oldPos = new Vector3(CanvasPoint(at), 0);
                    currnetSpeed = 0f;
                    ClickOnPlaneFloodFill(at);
                }
            }
        }
        if (MouseUp && (input.PointerHeld || input.PointerDown) && Vector2.Distance(pointer, _pressScreen) > DragPixels) _dragged = true;
        if (MouseUp && (input.PointerHeld || input.PointerDown) && !input.PointerUp)
        {
            if (_stroking) LayStamps(pointer);
            else if (pressAndhold && _dragged)
            {
                PozicijaDrugiTouch = PanPoint(pointer);
                Move(PozicijaDrugiTouch);
            }
        }
        if (input.PointerUp)
        {
            string name = HitName(pointer);
            if (MouseUp)
            {
                MouseUp = false;
                if (_stroking)
                {
                    _stroking = false;
                    if (input.PointerDown && !_dragged) { } // a click in a stroke tool: the press's seed alone
                    EndBrushPaint();
                    currnetSpeed = 0f;
                }
                else if ((BucketMode || eraseMode || PatternMode) && !_dragged && name == rez2dKamera && !pressHeldPan)
                    ClickOnPlaneFloodFill(pointer);
            }
            pressAndhold = false;
        }
    }

    // a Space drag never fills
    private bool pressHeldPan => World.Input.IsKeyHeld(Key.Space) && _dragged;

    /// <summary>The right or middle button held (or Space with the left) pans; zoomed in only.</summary>
    private void OtherButtonPan(InputState input)
    {
        if (input.OtherButtonHeld)
        {
            if (!_panning)
            {
                _panning = true;
                PozicijaPrviTouch = PanPoint(input.PointerPosition);
                PocetnaPozicijaAvatar = -new Vector3(ViewOffset, 0);
                pressAndhold = true;
            }
            Move(PanPoint(input.PointerPosition));
        }
        else if (_panning)
        {
            _panning = false;
            if (!MouseUp) pressAndhold = false;
        }
    }

    /// <summary>The name of the object the view camera's ray meets at a screen point, or "".</summary>
    public string HitName(Vector2 screen)
    {
        if (rtCamera == null || Nuvi.Game.Common.Taps.OverlayShown) return "";
        return Picking.Raycast(rtCamera, screen, 50f)?.Object.Name ?? "";
    }

    /// <summary>The point of canvas space under a screen point (world units).</summary>
    public Vector2 CanvasPoint(Vector2 screen) => rtCamera?.ScreenToWorld(screen) ?? Vector2.Zero;

    /// <summary>The pointer in pan units: canvas units as the view stood at the press (so the page follows the pointer).</summary>
    private Vector3 PanPoint(Vector2 screen)
    {
        if (rtCamera == null) return Vector3.Zero;
        var size = World.Input.ScreenSize;
        var (_, _, _, h) = rtCamera.PixelRect(size);
        float unitsPerPixel = 2f * rtCamera.Size / Math.Max(1f, h);
        return new Vector3(screen.X * unitsPerPixel, -screen.Y * unitsPerPixel, 0);
    }

    /// <summary>Pans: the view offset is the start offset less the pointer's move, held inside the page for the view size.</summary>
    public void Move(Vector3 q)
    {
        float s = ViewSize;
        if (s >= 5f || !pressAndhold || plane == null) return;
        var d = q + PocetnaPozicijaAvatar - PozicijaPrviTouch;
        plane.Transform.LocalPosition = ClampOffset(new Vector2(-d.X, -d.Y), s);
    }

    /// <summary>The view offset held within the limits of view size s.</summary>
    public static Vector3 ClampOffset(Vector2 offset, float s)
    {
        float lx = MathF.Max(0f, 4.8986306f - 0.97972614f * s), ly = MathF.Max(0f, 5.000005f - 1.000001f * s);
        return new Vector3(Math.Clamp(offset.X, -lx, lx), Math.Clamp(offset.Y, -ly, ly), 0);
    }

    /// <summary>Changes the view size by a factor, keeping the canvas point under the screen point where it is.</summary>
    public void ZoomAbout(Vector2 screen, float factor)
    {
        if (rtCamera == null || plane == null) return;
        float before = rtCamera.Size;
        float after = Math.Clamp(before * factor, MaxZoom, 5f);
        if (after == before) return;
        var under = rtCamera.ScreenToWorld(screen);
        var cam = new Vector2(rtCamera.Transform.Position.X, rtCamera.Transform.Position.Y);
        var offset = ViewOffset;
        rtCamera.Size = after;
        // the point under the pointer: cam + (under - cam) * after / before must stay "under"
        var newCam = under - (under - cam) * (after / before);
        plane.Transform.LocalPosition = ClampOffset(offset + (newCam - cam), after);
    }

    // ---- strokes ----

    /// <summary>Lays stamps from the last one to the pointer: the speed smoothed by frame time, stamps spaced along the way.</summary>
    private void LayStamps(Vector2 screen)
    {
        if (!SaInstanciranje) return;
        var p = CanvasPoint(screen);
        var old = new Vector2(oldPos.X, oldPos.Y);
        float dt = Math.Max(World.Time.Delta, 1e-4f);
        float distance = Vector2.Distance(p, old);
        if (distance * distance < 9.99999944e-11f) return;
        float v = currnetSpeed;
        currnetSpeed = v + (distance * 0.05f / dt - v) * Math.Clamp(3f * dt, 0f, 1f);
        float speed = MathF.Abs(currnetSpeed);
        float scale;
        if (WaterColorMode)
        {
            scale = speed < 0.7f ? 0.75f : 2f;
            if (currnetSpeed > 0.1f) _sounds?.PustiLoop(SoundControl.WaterLoop);
        }
        else
        {
            scale = speed < 0.4f ? 0.3f : speed < 0.7f ? 0.7f : 1.4f;
            if (currnetSpeed > 0.1f) _sounds?.PustiLoop(SoundControl.BrushLoop);
        }
        float radius = (WaterColorMode ? WaterRadius : BrushRadius) * scale;
        // one stamp at the pointer, and between the last and this one as many as keep the line whole
        float step = Math.Max(radius * 0.35f, 0.01f);
        int count = Math.Max(1, (int)MathF.Ceiling(distance / step));
        for (int i = 1; i <= count; i++) Stamp(Vector2.Lerp(old, p, i / (float)count), radius);
        oldPos = new Vector3(p, 0);
    }

    /// <summary>One stamp of the current tool into the stroke layer at a canvas point.</summary>
    public void Stamp(Vector2 canvasPoint, float radius)
    {
        var px = ToPixel(canvasPoint);
        float r = radius * PixelsPerUnit;
        if (WaterColorMode)
        {
            // water colour: a soft wash, lighter at its rim
            Raster.FillCircle(_strokes, px, r, WithAlpha(fill_color, 0.18f));
            Raster.FillCircle(_strokes, px, r * 0.6f, WithAlpha(fill_color, 0.22f));
        }
        else Raster.FillCircle(_strokes, px, r, fill_color);
        _strokesDirty = true;
        StampsInStroke++;
    }

    private static Color WithAlpha(Color c, float a) => c with { A = (byte)(a * 255f) };

    /// <summary>A canvas point as a page pixel position (y up).</summary>
    public Vector2 ToPixel(Vector2 canvasPoint)
    {
        var origin = CanvasCenter - new Vector2(PageUnits / 2f);
        return (canvasPoint - origin) * PixelsPerUnit;
    }

    /// <summary>The end of a stroke: its sounds stop, it is baked into the page and becomes an undo step.</summary>
    public void EndBrushPaint()
    {
        _sounds?.ZaustaviLoop(SoundControl.WaterLoop);
        _sounds?.ZaustaviLoop(SoundControl.BrushLoop);
        SaveTexture();
        korak++;
        AddToUndoF();
        Log.Info($"Vreme {System.Diagnostics.Stopwatch.GetElapsedTime(_fillStart).TotalMilliseconds:0.00} ms");
    }
}
