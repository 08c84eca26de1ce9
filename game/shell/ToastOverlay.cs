using Nuvi.Engine;
using Nuvi.Game.Services;

namespace Nuvi.Game.Shell;

/// <summary>
/// Keeps the toast board of the running services moving in real time (toasts run on while the
/// game's time scale is 0). The window draws <see cref="Text"/> as a small box over the game.
/// </summary>
public sealed class ToastOverlay : Component
{
    public static ToastBoard? Board => GameServices.Current?.Toasts;

    /// <summary>The toast to draw now, or null.</summary>
    public string? Text => Board?.Current;

    protected override void OnStarted() => World.MakePersistent(Object);

    protected override void OnFrame() => Board?.Advance(Time.UnscaledDelta);
}
