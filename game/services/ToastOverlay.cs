using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Rendering.Text;
using Nuvi.Game.Common;
using Nuvi.Game.Services;

namespace Nuvi.Game.Services;

/// <summary>
/// The toasts of the running services (the hub's toast, the desktop stand-ins' messages) drawn over the game:
/// a small cocoa pill with white text near the bottom of the screen, above every cover, by a camera of its
/// own on <see cref="Ui.ToastLayer"/>. It keeps the board moving in real time (toasts run on while the game's
/// time scale is 0), fades each toast in and out and takes no taps. One lives for the whole run.
/// </summary>
public sealed class ToastOverlay : Component
{
    public const string ObjectName = "Toasts";
    public const string PillName = "ToastPill";
    /// <summary>The overlay's camera (a child of the overlay's object).</summary>
    public const string CameraName = "ToastCamera";
    /// <summary>Where the pill's centre sits on the 10-unit-high screen.</summary>
    public static readonly Vector2 At = new(0f, -3.05f);
    public const float FontSize = 0.23f;
    /// <summary>The widest a line of text may be before it wraps.</summary>
    public const float WrapWidth = 3.9f;
    public const float Padding = 0.2f;
    /// <summary>Seconds of the fade at each end of a toast.</summary>
    public const float FadeSeconds = 0.2f;
    public const float Opacity = 0.9f;

    public static ToastBoard? Board => GameServices.Current?.Toasts;

    /// <summary>The toast to draw now, or null.</summary>
    public string? Text => Board?.Current;

    private SceneObject? _pill;
    private ShapeRenderer? _back;
    private TextLabel? _label;
    private string? _laidOut;
    private ITextShaper? _shaper;

    /// <summary>The overlay of the world, made the first time it is asked for.</summary>
    public static ToastOverlay Ensure(World world)
    {
        var existing = world.Find(ObjectName)?.GetComponent<ToastOverlay>();
        if (existing != null) return existing;
        const int layer = Ui.ToastLayer;
        var root = world.CreateObject(ObjectName);
        root.Layer = layer;
        var overlay = root.AddComponent<ToastOverlay>();
        Ui.Camera(world, CameraName, 1 << layer, 100f, parent: root);
        var pill = Ui.Node(world, PillName, root, At, layer);
        overlay._pill = pill;
        overlay._back = pill.AddComponent<ShapeRenderer>();
        overlay._back.Shape = ShapeKind.RoundedRectangle;
        overlay._back.FillColor = Palette.WithAlpha(Palette.Cocoa, Opacity);
        overlay._back.SortingLayer = "Overlay";
        overlay._back.OrderInLayer = 100;
        var text = Ui.Node(world, "ToastText", pill, Vector2.Zero, layer);
        text.Transform.LocalPosition = new Vector3(0, 0, -0.01f);
        overlay._label = text.AddComponent<TextLabel>();
        overlay._label.FontSize = FontSize;
        overlay._label.Color = Palette.White;
        overlay._label.WrapWidth = WrapWidth;
        overlay._label.SortingLayer = "Overlay";
        overlay._label.OrderInLayer = 101;
        pill.SetActive(false);
        world.MakePersistent(root);
        return overlay;
    }

    protected override void OnFrame()
    {
        var board = Board;
        if (board == null) return;
        board.Advance(Time.UnscaledDelta);
        if (_pill == null || _back == null || _label == null) return;
        string? text = board.Current;
        if (text == null)
        {
            if (_pill.ActiveSelf) _pill.SetActive(false);
            _laidOut = null;
            return;
        }
        var shaper = RenderSystem.Of(World).Shaper;
        if (!ReferenceEquals(text, _laidOut) || !ReferenceEquals(shaper, _shaper))
        {
            _laidOut = text;
            _shaper = shaper;
            _label.Text = text;
            float em = _label.EmSize;
            // One line as wide as the text, or wrapped at the widest a toast may be.
            _label.WrapWidth = 0f;
            var block = _label.Layout(shaper);
            if (block.Width * em > WrapWidth)
            {
                _label.WrapWidth = WrapWidth;
                block = _label.Layout(shaper);
            }
            float width = MathF.Min(block.Width * em, WrapWidth);
            _back.Size = new Vector2(width + 2f * Padding, block.Height * em + 2f * Padding * 0.8f);
            _back.CornerRadius = MathF.Min(0.3f, _back.Size.Y / 2f);
        }
        if (!_pill.ActiveSelf) _pill.SetActive(true);
        float alpha = Math.Clamp(MathF.Min(board.Shown, board.Left) / FadeSeconds, 0f, 1f);
        _back.FillColor = Palette.WithAlpha(Palette.Cocoa, Opacity * alpha);
        _label.Color = Palette.WithAlpha(Palette.White, alpha);
    }
}
