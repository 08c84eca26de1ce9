using System.Numerics;

namespace Nuvi.Engine;

/// <summary>A rectangle in normalized viewport units (0 to 1), x from the left, y from the bottom.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0, 0, 1, 1);
}

/// <summary>
/// An orthographic camera looking along +z from its object's position, y up. <see cref="Size"/> is half the
/// visible height in world units; the visible width follows from the viewport's aspect.
/// </summary>
public sealed class Camera : Component
{
    public float Size { get; set; } = 5f;
    public ViewportRect Viewport { get; set; } = ViewportRect.Full;
    /// <summary>Bit mask of the layers this camera draws and picks.</summary>
    public int LayerMask { get; set; } = ~0;
    /// <summary>Cameras draw in increasing depth order.</summary>
    public float Depth { get; set; }
    /// <summary>Colour the camera clears its viewport to; a transparent colour leaves what lower cameras drew.</summary>
    public Color ClearColor { get; set; } = Color.Clear;

    public bool SeesLayer(int layer) => (LayerMask & (1 << layer)) != 0;

    // The render model draws with the enabled cameras.
    protected override void OnEnabled() => Rendering.RenderSystem.Of(World).AddCamera(this);
    protected override void OnDisabled() => Rendering.RenderSystem.Of(World).RemoveCamera(this);

    /// <summary>The viewport in screen pixels (origin top left): x, y, width, height.</summary>
    public (float X, float Y, float W, float H) PixelRect(Vector2 screen)
    {
        float w = Viewport.Width * screen.X, h = Viewport.Height * screen.Y;
        float x = Viewport.X * screen.X;
        float y = (1f - Viewport.Y - Viewport.Height) * screen.Y;
        return (x, y, w, h);
    }

    public float Aspect(Vector2 screen)
    {
        var r = PixelRect(screen);
        return r.H <= 0 ? 1f : r.W / r.H;
    }

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth(Vector2 screen) => Size * Aspect(screen);

    public Vector2 ScreenToWorld(Vector2 screenPoint) => ScreenToWorld(screenPoint, World.Input.ScreenSize);

    public Vector2 ScreenToWorld(Vector2 p, Vector2 screen)
    {
        var r = PixelRect(screen);
        float nx = r.W <= 0 ? 0 : (p.X - r.X) / r.W;
        float ny = r.H <= 0 ? 0 : (p.Y - r.Y) / r.H;
        var pos = Transform.Position;
        return new Vector2(pos.X + (nx * 2f - 1f) * HalfWidth(screen), pos.Y + (1f - ny * 2f) * Size);
    }

    public Vector2 WorldToScreen(Vector3 world) => WorldToScreen(world, World.Input.ScreenSize);

    public Vector2 WorldToScreen(Vector3 world, Vector2 screen)
    {
        var r = PixelRect(screen);
        var pos = Transform.Position;
        float hw = HalfWidth(screen);
        float nx = hw == 0 ? 0.5f : ((world.X - pos.X) / hw + 1f) * 0.5f;
        float ny = Size == 0 ? 0.5f : (1f - (world.Y - pos.Y) / Size) * 0.5f;
        return new Vector2(r.X + nx * r.W, r.Y + ny * r.H);
    }

    /// <summary>Whether a screen point lies inside this camera's viewport.</summary>
    public bool ContainsScreenPoint(Vector2 p, Vector2 screen)
    {
        var r = PixelRect(screen);
        return p.X >= r.X && p.X <= r.X + r.W && p.Y >= r.Y && p.Y <= r.Y + r.H;
    }

    /// <summary>The world rectangle this camera shows: min and max corners.</summary>
    public (Vector2 Min, Vector2 Max) VisibleWorld(Vector2 screen)
    {
        var pos = Transform.Position;
        float hw = HalfWidth(screen);
        return (new Vector2(pos.X - hw, pos.Y - Size), new Vector2(pos.X + hw, pos.Y + Size));
    }
}
