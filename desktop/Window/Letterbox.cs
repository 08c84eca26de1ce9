using System.Numerics;

namespace Nuvi.Desktop.Window;

/// <summary>
/// Where the game screen sits in the window: the largest rectangle of the scene's aspect that fits,
/// centred, with bars on the two other sides. The game draws at the window's own pixels inside it, so
/// the art is rasterized at the size it is shown and stays crisp; pointer positions go back through
/// the same offset.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    public static Letterbox Fit(float windowWidth, float windowHeight, float aspect)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || aspect <= 0) return new Letterbox(0, 0, Math.Max(windowWidth, 1), Math.Max(windowHeight, 1));
        float w = windowWidth, h = windowWidth / aspect;
        if (h > windowHeight)
        {
            h = windowHeight;
            w = windowHeight * aspect;
        }
        // Whole pixels, so that the game screen's edges fall on pixel edges.
        w = MathF.Max(1, MathF.Floor(w));
        h = MathF.Max(1, MathF.Floor(h));
        return new Letterbox(MathF.Floor((windowWidth - w) / 2f), MathF.Floor((windowHeight - h) / 2f), w, h);
    }

    public Vector2 Size => new(Width, Height);

    /// <summary>A window pixel to a game-screen pixel (origin top left of the game screen).</summary>
    public Vector2 ToGame(Vector2 window) => new(window.X - X, window.Y - Y);

    public Vector2 ToWindow(Vector2 game) => new(game.X + X, game.Y + Y);

    public bool Contains(Vector2 window) => window.X >= X && window.Y >= Y && window.X < X + Width && window.Y < Y + Height;

    /// <summary>
    /// The window size to open with: the wanted size scaled down (keeping its shape) to fit within
    /// the given share of the screen.
    /// </summary>
    public static (int Width, int Height) InitialWindow(int wantedWidth, int wantedHeight, int screenWidth, int screenHeight, float share = 0.9f)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return (wantedWidth, wantedHeight);
        float scale = MathF.Min(1f, MathF.Min(screenWidth * share / wantedWidth, screenHeight * share / wantedHeight));
        return (Math.Max(90, (int)MathF.Round(wantedWidth * scale)), Math.Max(160, (int)MathF.Round(wantedHeight * scale)));
    }
}
