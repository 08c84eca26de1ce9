using System.Numerics;
using Nuvi.Engine;

namespace Nuvi.Game.Common;

/// <summary>
/// A vertical scroll view: a press inside its view that moves more than <see cref="DragThreshold"/> pixels
/// starts a drag (<see cref="DragStarted"/>), the content's local y follows the pointer within
/// [<see cref="MinY"/>, <see cref="MaxY"/>], and the release (<see cref="DragEnded"/>) lets it glide on with
/// the speed it had, slowing by <see cref="DecelerationRate"/> each second. <see cref="Velocity"/> is in the
/// content's local units per second (positive: the content moves up). The content never passes its limits
/// (it stops there), so whatever rests on it rests inside them.
/// <para>
/// The view is a rectangle of <see cref="ViewSize"/> around the object's position, read through
/// <see cref="HudCamera"/>; presses outside it, and every press while an outside overlay covers the game
/// (<see cref="Taps.OverlayShown"/>), are not its own.
/// </para>
/// </summary>
public sealed class ScrollView : Component
{
    /// <summary>Pixels the pointer moves before a press becomes a drag.</summary>
    public const float DefaultDragThreshold = 10f;

    /// <summary>The content that moves.</summary>
    public Transform? content;
    /// <summary>The camera the view and the pointer are read through.</summary>
    public Camera? HudCamera;
    /// <summary>The view's width and height in world units, centred on the object.</summary>
    public Vector2 ViewSize;
    /// <summary>The limits of the content's local y.</summary>
    public float MinY, MaxY;
    /// <summary>Share of the speed left after a second of gliding.</summary>
    public float DecelerationRate = 0.135f;
    public float DragThreshold = DefaultDragThreshold;
    /// <summary>The content's speed, local units per second along y.</summary>
    public Vector2 Velocity;

    /// <summary>A drag began (the pointer moved far enough).</summary>
    public Action? DragStarted;
    /// <summary>The drag ended (the pointer went up).</summary>
    public Action? DragEnded;

    /// <summary>Whether the pointer is dragging the content now.</summary>
    public bool Dragging { get; private set; }

    private bool _pressed;
    private Vector2 _pressScreen;
    private float _pressPointerY, _pressContentY, _lastY;

    /// <summary>Whether a screen point lies inside the view.</summary>
    public bool Contains(Vector2 screen)
    {
        if (HudCamera == null) return false;
        var world = HudCamera.ScreenToWorld(screen);
        var local = Transform.InverseTransformPoint(new Vector3(world, Transform.Position.Z));
        return MathF.Abs(local.X) <= ViewSize.X * 0.5f && MathF.Abs(local.Y) <= ViewSize.Y * 0.5f;
    }

    /// <summary>Moves the content's local y to <paramref name="y"/>, kept within the limits.</summary>
    public void SetContentY(float y)
    {
        if (content == null) return;
        var p = content.LocalPosition;
        content.LocalPosition = new Vector3(p.X, Math.Clamp(y, Math.Min(MinY, MaxY), Math.Max(MinY, MaxY)), p.Z);
    }

    protected override void OnDisabled()
    {
        if (Dragging)
        {
            Dragging = false;
            DragEnded?.Invoke();
        }
        _pressed = false;
    }

    protected override void OnFrame()
    {
        if (content == null) return;
        var input = Input;
        float dt = Time.UnscaledDelta;

        if (input.PointerDown && !_pressed && !Taps.OverlayShown && Contains(input.PointerDownPosition))
        {
            _pressed = true;
            _pressScreen = input.PointerDownPosition;
            _pressPointerY = PointerY(input.PointerDownPosition);
            _pressContentY = content.LocalPosition.Y;
            _lastY = _pressContentY;
        }

        if (_pressed && (input.PointerHeld || input.PointerUp))
        {
            if (!Dragging && Vector2.Distance(input.PointerPosition, _pressScreen) > DragThreshold)
            {
                Dragging = true;
                // The drag starts where the pointer is now, so the content does not jump by the threshold.
                _pressPointerY = PointerY(input.PointerPosition);
                _pressContentY = content.LocalPosition.Y;
                _lastY = _pressContentY;
                Velocity = Vector2.Zero;
                DragStarted?.Invoke();
            }
            if (Dragging)
            {
                float scale = MathF.Abs(content.Object.Parent?.Transform.LossyScale.Y ?? 1f);
                if (scale < 1e-6f) scale = 1f;
                SetContentY(_pressContentY + (PointerY(input.PointerPosition) - _pressPointerY) / scale);
                float y = content.LocalPosition.Y;
                if (dt > 0f)
                {
                    // The speed follows the pointer's recent motion, smoothed over about a tenth of a second.
                    float now = (y - _lastY) / dt;
                    Velocity = new Vector2(0f, Lerp(Velocity.Y, now, MathF.Min(1f, dt * 10f)));
                }
                _lastY = y;
            }
        }

        if (_pressed && input.PointerUp)
        {
            _pressed = false;
            if (Dragging)
            {
                Dragging = false;
                DragEnded?.Invoke();
            }
        }
    }

    protected override void OnLateFrame()
    {
        if (content == null || Dragging || Velocity.Y == 0f) return;
        float dt = Time.UnscaledDelta;
        if (dt <= 0f) return;
        float v = Velocity.Y * MathF.Pow(DecelerationRate, dt);
        if (MathF.Abs(v) < 1f) v = 0f;
        float before = content.LocalPosition.Y;
        SetContentY(before + v * dt);
        // At a limit the content stops.
        if (MathF.Abs(content.LocalPosition.Y - (before + v * dt)) > 1e-4f) v = 0f;
        Velocity = new Vector2(0f, v);
    }

    private float PointerY(Vector2 screen) => HudCamera?.ScreenToWorld(screen).Y ?? 0f;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
