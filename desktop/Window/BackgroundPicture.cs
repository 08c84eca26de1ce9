namespace Nuvi.Desktop.Window;

/// <summary>
/// When the window draws while the game is in the background and the window can still be seen (out of focus):
/// nothing in the world moves then, so the picture is drawn once and again only when the window's size changed or
/// the system lost what the window showed (uncovered on a display that keeps no copy of it). Unseen, nothing is
/// drawn, and the picture is drawn anew once the window can be seen again.
/// </summary>
public sealed class BackgroundPicture
{
    private bool _drawn;
    private int _width, _height;

    /// <summary>The window's picture is no longer the one drawn last (the game went to the background, or the
    /// window was off the screen): the next <see cref="Wanted"/> draws.</summary>
    public void Forget() => _drawn = false;

    /// <summary>Whether to draw this frame, for a window of this size whose contents the system reports lost or not.</summary>
    public bool Wanted(int width, int height, bool lost)
    {
        if (_drawn && !lost && width == _width && height == _height) return false;
        (_drawn, _width, _height) = (true, width, height);
        return true;
    }
}
