namespace Nuvi.Game.Arcade.Jumper;

/// <summary>
/// The item placer: what an ordinary platform carries, by the code it was placed with and by its height. Higher up
/// the draws widen, so items grow rarer. Magnets, shields, double points and mega sizes are never placed here.
/// </summary>
public sealed class GenerishiPomociIMonstere
{
    /// <summary>How far above its platform each item stands.</summary>
    public const float FederOffset = 0.2f, ElisaOffset = 0.3f, OdskocnaOffset = 0.172f, RaketaOffset = 0.367f, MonsterOffset = 0.563f;

    private readonly JumperLevel _level;
    private readonly Func<int, int, int> _draw;

    public GenerishiPomociIMonstere(JumperLevel level, Func<int, int, int> draw)
    {
        _level = level;
        _draw = draw;
    }

    /// <summary>The item of an ordinary platform placed at (x, y) with <paramref name="code"/>.</summary>
    public void ForCode(int code, float x, float y)
    {
        if (code == 0) PostaviNesto(x, y);
        else if (code == -2) PostaviFeder(x, y);
        else if (code == -1) return;
        else if (code >= 21) PostaviTacnoProcenat(code - 21, x, y);
        else PostaviTacnoProcenat(_draw(0, code), x, y);
    }

    /// <summary>The draw's width for <see cref="PostaviNesto"/> at height <paramref name="y"/>.</summary>
    public static int NestoWidth(float y) => y switch
    {
        < 100 => 200,
        < 200 => 250,
        < 400 => 300,
        < 600 => 450,
        < 800 => 600,
        < 1000 => 750,
        < 1100 => 850,
        < 1300 => 900,
        < 1500 => 1000,
        _ => 1300,
    };

    /// <summary>The draw's width for <see cref="PostaviTacnoProcenat"/> at height <paramref name="y"/>.</summary>
    public static int TacnoWidth(float y) => y switch
    {
        < 100 => 10,
        < 200 => 15,
        < 400 => 20,
        < 600 => 30,
        < 800 => 40,
        < 1000 => 50,
        < 1100 => 60,
        _ => 80,
    };

    /// <summary>Something or nothing, drawn by height.</summary>
    public void PostaviNesto(float x, float y)
    {
        int r = _draw(0, NestoWidth(y));
        if (r <= 29) PostaviKosku(x, y);
        else if (r <= 39) PostaviFeder(x, y);
        else if (r <= 47) PostaviElisu(x, y);
        else if (r <= 51) PostaviTrampolinu(x, y);
        else if (r <= 57) PostaviRaketu(x, y);
        else if (r <= 67) { }
        else if (r <= 99) PostaviTrampolinu(x, y);
    }

    /// <summary>One kind of item with a chance that falls with height.</summary>
    public void PostaviTacnoProcenat(int kind, float x, float y)
    {
        int r = _draw(0, TacnoWidth(y));
        switch (kind)
        {
            case 0 when r <= 59: PostaviKosku(x, y); break;
            case 1 when r <= 24: PostaviFeder(x, y); break;
            case 2 when r <= 4: PostaviTrampolinu(x, y); break;
            case 3 when r <= 2: PostaviElisu(x, y); break;
            case 5 when r <= 4: PostaviRaketu(x, y); break;
            case 9 when r <= 24: PostaviMonstera(x, y); break;
                // 4 magnet, 6 mega size, 7 double points and 8 shield place nothing.
        }
    }

    /// <summary>A trampoline one time in five.</summary>
    public void PostaviKosku(float x, float y)
    {
        if (_draw(0, 100) <= 19) PostaviTrampolinu(x, y);
    }

    public void PostaviFeder(float x, float y) => _level.Place(_level.Federi, x, y + FederOffset);
    public void PostaviTrampolinu(float x, float y) => _level.Place(_level.Trampoline, x, y + OdskocnaOffset);
    public void PostaviElisu(float x, float y) => _level.Place(_level.Elise, x, y + ElisaOffset);
    public void PostaviRaketu(float x, float y) => _level.Place(_level.Rakete, x, y + RaketaOffset);
    public void PostaviMonstera(float x, float y) => _level.Place(_level.Monsteri, x, y + MonsterOffset);
}
