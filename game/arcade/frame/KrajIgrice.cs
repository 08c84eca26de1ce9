using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade;

/// <summary>
/// The arcade's end screen (the object "KrajEkran" of a game's scene, switched off until the run ends). A game
/// ends its run by paying its coins, filling the score and best texts, writing the run's coins into
/// <see cref="brojKoina"/> and switching this object on; the screen does the rest once: it stops the game's music,
/// credits the play to the pet, counts the end (<see cref="BrojSmrti"/>), and half a second later pays the run's
/// coins a second time while the coin text climbs to twice the run. Its buttons show the game's leaderboard,
/// restart the game, or go home; the back key goes home too.
/// </summary>
public sealed class KrajIgrice : TapEkran
{
    public const string ObjectName = "KrajEkran";
    public const string LeaderboardButton = "LeaderboardDugme", RestartButton = "RestartDugme", QuitButton = "QuitDugme";

    /// <summary>The click of every button.</summary>
    public AudioSource? KlikZvuk;
    /// <summary>The game's music, stopped when the screen comes up; may be empty.</summary>
    public AudioSource? pozadinskiZvuk;
    /// <summary>The game's leaderboard number, or -1 for a game with none.</summary>
    public int KojaIgrica = -1;
    /// <summary>The scene's exit loader (<see cref="LoaderMiniIgre"/>), switched off until used.</summary>
    public SceneObject? loader;
    /// <summary>The doubling badge, switched on with the count-up.</summary>
    public SceneObject? animacija;
    /// <summary>The run's coins: the game writes them, the count-up doubles them.</summary>
    public TextLabel? brojKoina;
    /// <summary>The run's score and the best score, which the game fills.</summary>
    public TextLabel? ScoreText, HighscoreText;
    /// <summary>The game stands still after the count-up (the time scale goes to 0), as watch-out's end does.</summary>
    public bool StillAfterCountUp;
    /// <summary>Game seconds after the screen comes up during which its buttons do nothing (0: none; the back key still goes home).</summary>
    public float ButtonLock;

    private sealed class Ends
    {
        public int count = 1;
    }

    /// <summary>
    /// The arcade ends of this run of the game: 1 at the start, one more each time an end screen comes up (smash and
    /// monkeys count their own ends here too, to ask for an interstitial every second time).
    /// </summary>
    public static int BrojSmrti
    {
        get => WorldStatics<Ends>.Current.count;
        set => WorldStatics<Ends>.Current.count = value;
    }

    /// <summary>The count-up has paid and shown its last value.</summary>
    public bool CountedUp { get; private set; }

    private bool _shown;
    private double _shownAt;

    protected override void OnEnabled()
    {
        if (_shown) return;
        _shown = true;
        _shownAt = Time.GameTime;
        Log.Info($"KrajIgrice: the end screen is up with {brojKoina?.Text} coins");
        pozadinskiZvuk?.Stop();
        PlayCorner.CreditPlay(World);
        BrojSmrti += 1;
        animacija?.SetActive(true);
        StartSequence(UpaliAnimaciju());
    }

    /// <summary>The count-up, then (for a game that stands still at its end) the time scale 0.</summary>
    private IEnumerator<object?> UpaliAnimaciju() => CoinDoubling.Run(this, brojKoina, () =>
    {
        CountedUp = true;
        Log.Info($"KrajIgrice: coins doubled to {brojKoina?.Text}");
        if (StillAfterCountUp) Time.TimeScale = 0f;
    });

    public override void KlikNa2DObjekat(string name)
    {
        if (loader != null && loader.ActiveSelf) return;
        if (Time.GameTime - _shownAt < ButtonLock) return;
        switch (name)
        {
            case LeaderboardButton:
                Klik();
                if (KojaIgrica >= 0) PlayCorner.ShowLeaderboard(World, KojaIgrica);
                break;
            case RestartButton:
                Klik();
                Time.TimeScale = 1f;
                ArcadeRestart.Mark();
                World.Scenes.Load(World.Scenes.CurrentNumber);
                break;
            case QuitButton:
                Klik();
                loader?.SetActive(true);
                break;
        }
    }

    /// <summary>The back key goes home, without a sound.</summary>
    public override void Nazad() => loader?.SetActive(true);

    private void Klik() => KlikZvuk?.Play();
}

/// <summary>
/// The smash game's own end screen doubles its coins the same way: when its object is first switched on, the badge
/// comes up and the coin text climbs, without the end screen's other steps.
/// </summary>
public sealed class SmashKrajEkranDoubleCoins : Component
{
    /// <summary>The doubling badge.</summary>
    public SceneObject? animacija;
    /// <summary>The run's coins.</summary>
    public TextLabel? brojKoina;

    private bool _shown;

    protected override void OnEnabled()
    {
        if (_shown) return;
        _shown = true;
        animacija?.SetActive(true);
        StartSequence(CoinDoubling.Run(this, brojKoina));
    }
}

/// <summary>The doubling count-up as a timed step sequence of its screen, in game time (a time scale of 0 holds it).</summary>
internal static class CoinDoubling
{
    /// <summary>
    /// Waits half a second, reads the coin text, pays its coins into the wallet again and climbs to twice them, then
    /// calls <paramref name="done"/>; a text that is no whole number of coins stops it there with nothing paid.
    /// </summary>
    public static IEnumerator<object?> Run(Component owner, TextLabel? text, Action? done = null)
    {
        yield return Wait.Seconds(CoinCountUp.Delay);
        if (text == null || !CoinCountUp.TryRead(text.Text, out var up))
        {
            owner.World.Log.Info($"KrajIgrice: coin text \"{text?.Text}\" is no count of coins; nothing doubled");
            yield break;
        }
        CoinPurse.Add(up.Coins);
        double start = owner.Time.GameTime;
        long shown = up.Coins;
        while (true)
        {
            long value = up.ShownAfter(owner.Time.GameTime - start);
            if (value != shown)
            {
                shown = value;
                text.Text = value.ToString(CultureInfo.InvariantCulture);
            }
            if (up.DoneAfter(owner.Time.GameTime - start)) break;
            yield return null;
        }
        done?.Invoke();
    }
}
