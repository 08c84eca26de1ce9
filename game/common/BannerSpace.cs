using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Common;

/// <summary>
/// The strip the ad banner takes along the bottom of the screen, in screen units (0 while no banner
/// shows). The house's ad layer sets it when its banner shows or hides; a screen the banner would
/// cover lays itself out in the area above it (<see cref="AboveBanner"/>).
/// </summary>
public static class BannerSpace
{
    private sealed class Statics
    {
        public float height;
    }

    /// <summary>The banner's height from the bottom of the screen, in screen units; 0 while none shows.</summary>
    public static float Height
    {
        get => WorldStatics<Statics>.Current.height;
        set => WorldStatics<Statics>.Current.height = Math.Clamp(value, 0f, Ui.ScreenHeight / 2f);
    }

    /// <summary>The share of the screen's height a screen keeps above a banner this high.</summary>
    public static float Shrink(float height) => (Ui.ScreenHeight - height) / Ui.ScreenHeight;

    /// <summary>
    /// A viewport laid out for the whole screen, moved with the screen into the area above a banner this
    /// high (shrunk round the screen's middle column and lifted off the bottom by the banner).
    /// </summary>
    public static ViewportRect Lift(ViewportRect full, float height)
    {
        float s = Shrink(height);
        return new ViewportRect(0.5f + s * (full.X - 0.5f), s * full.Y + height / Ui.ScreenHeight, s * full.Width, s * full.Height);
    }
}

/// <summary>
/// Keeps a screen's root, and the camera views laid out with it, in the area above the ad banner: while
/// a banner shows, the root is shrunk so the whole screen fits between the banner's top and the top
/// of the screen; when it hides, the screen gets its full layout back.
/// </summary>
public sealed class AboveBanner : Component
{
    /// <summary>Camera views placed over the screen (their viewports follow the screen's layout).</summary>
    public Camera?[] views = [];

    private float _applied;
    private Vector3 _home, _homeScale;
    private ViewportRect[] _homeViews = [];
    private bool _known;

    /// <summary>The banner height the screen is laid out for now.</summary>
    public float LaidOutFor => _applied;

    protected override void OnEnabled() => Fit();

    protected override void OnFrame() => Fit();

    /// <summary>Lays the screen out for the banner's current height (nothing when it has not changed).</summary>
    public void Fit()
    {
        float h = BannerSpace.Height;
        if (h == _applied) return;
        if (!_known)
        {
            // the layout as built is the full screen's
            _known = true;
            _home = Transform.LocalPosition;
            _homeScale = Transform.LocalScale;
            _homeViews = views.Select(v => v?.Viewport ?? ViewportRect.Full).ToArray();
        }
        _applied = h;
        float s = BannerSpace.Shrink(h);
        Transform.LocalPosition = new Vector3(_home.X * s, _home.Y * s + h / 2f, _home.Z);
        Transform.LocalScale = new Vector3(_homeScale.X * s, _homeScale.Y * s, _homeScale.Z);
        for (int i = 0; i < views.Length; i++)
            if (views[i] is { } v) v.Viewport = BannerSpace.Lift(_homeViews[i], h);
    }
}
