using System.Collections;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Puzzle;

/// <summary>
/// The puzzle's end screen: it pays the visit's coins (once: what it has paid is remembered, so showing it again or
/// doubling the coins pays only what is new), keeps the best score, reports the score to the leaderboard, credits
/// the play to the pet and, at every other end, asks for an interstitial. Its buttons open the leaderboard, play
/// again from level 1, double the coins with a video, or go home.
/// </summary>
public sealed class KrajIgriceConnect : TapEkran
{
    public const string ObjectName = "KrajIgriceConnect";
    public const string HighScoreKey = "ConnectHighScore";
    public const string LeaderboardButton = "LeaderboardDugme", RestartButton = "RestartDugme", QuitButton = "QuitDugme", DoubleButton = "DoubleDugme";

    public AudioSource? pozadinskiZvuk;
    public int KojaIgrica = PlayCorner.ConnectBoard;
    public SceneObject? loader;
    public TextLabel? brojKoina, score, highScore, title;
    public SceneObject? doubleButton, doubleOffer;

    /// <summary>The buttons under the double-coins button, top first: they close up when it is hidden.</summary>
    public SceneObject[] belowDouble = [];

    /// <summary>The first button's height under a shown double-coins button, its height without it, and the step between buttons.</summary>
    public const float FirstBelowDouble = -1.05f, FirstWithoutDouble = -0.625f, ButtonStep = 0.85f;

    private sealed class Statics
    {
        public int BrojSmrti = 1;
    }

    /// <summary>The ends of this screen in the process, from 1.</summary>
    public static int BrojSmrti
    {
        get => WorldStatics<Statics>.Current.BrojSmrti;
        set => WorldStatics<Statics>.Current.BrojSmrti = value;
    }

    private bool _once;

    protected override void OnEnabled()
    {
        var core = LevelManager.THIS;
        Pay();
        int global = LevelManager.GlobalScore;
        if (score != null) score.Text = LevelManager.Num(global);
        if (PlayerPrefs.GetInt(HighScoreKey, 0) < global) PlayerPrefs.SetInt(HighScoreKey, global);
        if (highScore != null) highScore.Text = LevelManager.Num(PlayerPrefs.GetInt(HighScoreKey, 0));
        PlayCorner.PostScore(World, KojaIgrica, global);
        if (title != null) title.Text = Title(core);
        if (!_once)
        {
            _once = true;
            pozadinskiZvuk?.Stop();
            MusicBase.Instance?.Stop();
            PlayCorner.CreditPlay(World);
            BrojSmrti++;
            if (BrojSmrti % 2 == 0) StartSequence(AskForInterstitial());
        }
    }

    /// <summary>
    /// Shows the visit's coins and pays what has not been paid of them yet (the doubled coins after a watched
    /// video); the double-coins button shows while a video is ready and the coins have not been doubled.
    /// </summary>
    public void Pay()
    {
        var core = LevelManager.THIS;
        int coins = core?.CoinsWon ?? 0;
        if (brojKoina != null) brojKoina.Text = LevelManager.Num(coins);
        if (core != null && coins > core.coinsPaid)
        {
            CoinPurse.Add(coins - core.coinsPaid);
            core.coinsPaid = coins;
        }
        bool offer = coins > 0 && PlayCorner.VideoReady && core is { coinsDoubled: false };
        doubleButton?.SetActive(offer);
        // Without the offer the other buttons move up to share its space, so no gap is left where it stood.
        float top = offer || doubleButton == null ? FirstBelowDouble : FirstWithoutDouble;
        for (int i = 0; i < belowDouble.Length; i++)
        {
            var t = belowDouble[i].Transform;
            t.LocalPosition = t.LocalPosition with { Y = top - i * ButtonStep };
        }
    }

    /// <summary>The double-coins offer is open over the screen, or closed in this very frame (its back key is not this screen's).</summary>
    private bool Covered => doubleOffer is { ActiveSelf: true } || PopupFrames.ClosedNow(World);

    /// <summary>What the end says: the moves ran out, the level was lost another way, or every level was played.</summary>
    private static string Title(LevelManager? core)
    {
        // A visit closed after a won level (or from the map) was no loss.
        if (core == null || core.GameStatus is not (GameState.GameOver or GameState.PreFailed or GameState.PreFailedBomb))
            return PuzzleTexts.Mini(PuzzleTexts.LevelComplete, "LEVEL COMPLETE!");
        if (core is { limitType: LIMIT.MOVES, Limit: <= 0, target: not Target.BOMBS }) return PuzzleTexts.Mini(PuzzleTexts.OutOfMoves, "OUT OF MOVES!");
        return PuzzleTexts.Mini(PuzzleTexts.GameOver, "GAME OVER");
    }

    private IEnumerator AskForInterstitial()
    {
        yield return Wait.Seconds(0.8f);
        World.Send(HouseState.HubName, "Reklame", PuzzleScene.Interstitial(World));
    }

    protected override void OnDisabled() => LevelManager.GlobalScore = 0;

    public override void KlikNa2DObjekat(string name)
    {
        if (Covered) return;
        var sounds = SoundBase.Instance;
        switch (name)
        {
            case LeaderboardButton:
                sounds?.PlaySound(sounds.click);
                PlayCorner.ShowLeaderboard(World, KojaIgrica);
                break;
            case RestartButton:
                Log.Info("Klik na restart");
                LevelManager.GlobalScore = 0;
                sounds?.PlaySound(sounds.click);
                World.Scenes.Load(World.Scenes.CurrentNumber);
                break;
            case QuitButton:
                sounds?.PlaySound(sounds.click);
                PlayCorner.LeaveToLivingRoom(World, loader);
                break;
            case DoubleButton:
                // The offer opens over this screen, which stays (switching it off would clear the visit's score).
                sounds?.PlaySound(sounds.click);
                doubleOffer?.SetActive(true);
                break;
        }
    }

    public override void Nazad()
    {
        if (!Covered) PlayCorner.LeaveToLivingRoom(World, loader);
    }
}

/// <summary>The pause screen ("MenuPause"): play pauses while it shows; resume, restart, how to play and exit.</summary>
public sealed class PauseScriptConnect : TapEkran
{
    public const string ResumeButton = "ResumeDugme", ResumeButton1 = "ResumeDugme1", RestartButton = "RestartDugme",
        ExitButton = "ExitDugme", HowToButton = "HowToDugme", SoundButton = "SoundOnOffDugme";

    public SceneObject? loader;
    /// <summary>The how-to pages the how-to button opens over the pause.</summary>
    public HowToPages? howTo;

    protected override void OnCreated()
    {
        base.OnCreated();
        Tap.Pressed = name => Log.Info("KLIK NA " + name);
    }

    protected override void OnEnabled()
    {
        if (LevelManager.THIS is { } core) core.gameStatus = GameState.Pause;
    }

    public override void KlikNa2DObjekat(string name)
    {
        var sounds = SoundBase.Instance;
        switch (name)
        {
            case RestartButton:
                sounds?.PlaySound(sounds.click);
                World.Time.TimeScale = 1f;
                LevelManager.GlobalScore = 0;
                World.Scenes.Load(World.Scenes.CurrentNumber);
                break;
            case ExitButton:
                sounds?.PlaySound(sounds.click);
                World.Time.TimeScale = 1f;
                PlayCorner.LeaveToLivingRoom(World, loader);
                break;
            case ResumeButton or ResumeButton1:
                sounds?.PlaySound(sounds.click);
                World.Time.TimeScale = 1f;
                if (LevelManager.THIS is { } core) core.gameStatus = GameState.Playing;
                Object.SetActive(false);
                break;
            case HowToButton:
                // The pages take the pause screen's place; their close brings it back, still paused.
                sounds?.PlaySound(sounds.click);
                if (howTo != null)
                {
                    howTo.Open(Object);
                    Object.SetActive(false);
                }
                break;
        }
    }

    /// <summary>The back key closes it; the core's own back key resumes play on the same release.</summary>
    public override void Nazad() => Object.SetActive(false);
}

/// <summary>The failed menu: when it shows, the end screen shows with it and the double-coins offer is put away.</summary>
public sealed class MenuFailedScript : Component
{
    public SceneObject? krajEkran, doubleCoinsEkran, doubleCoinsEkran2;

    protected override void OnEnabled()
    {
        doubleCoinsEkran?.SetActive(false);
        krajEkran?.SetActive(true);
    }

    /// <summary>A watched video's reward, should one reach the failed menu: the coins double and the end screen pays the rest.</summary>
    public void OdgledaoVideoConncet()
    {
        if (LevelManager.THIS is { coinsDoubled: false } core)
        {
            core.CoinsWon *= 2;
            core.coinsDoubled = true;
        }
        // The end screen pays what the doubling added (switching it off and on would clear the visit's score).
        if (krajEkran is { ActiveSelf: true } && krajEkran.GetComponent<KrajIgriceConnect>() is { } end) end.Pay();
        else krajEkran?.SetActive(true);
        doubleCoinsEkran?.SetActive(false);
        doubleCoinsEkran2?.SetActive(false);
    }
}

/// <summary>
/// The double-coins offer, over the end screen: a video doubles the visit's coins. The hub answers a watched video
/// in the puzzle with "OdgledaoVideoDouble" to this screen (only while it shows); the end screen then pays the coins
/// the doubling added. A video closed early sends no answer, and the offer stays.
/// </summary>
public sealed class DoubleCoins2Connect : TapEkran
{
    public const string ObjectName = "DoubleCoins2Connect";
    public const string YesButton = "YesDugme", NoButton = "NoDugme";

    public TextLabel? brojKoinaBonus;
    public SceneObject? krajEkran;

    protected override void OnEnabled()
    {
        int coins = LevelManager.THIS?.CoinsWon ?? 0;
        if (brojKoinaBonus != null) brojKoinaBonus.Text = "+" + LevelManager.Num(2 * coins);
    }

    public override void KlikNa2DObjekat(string name)
    {
        var sounds = SoundBase.Instance;
        switch (name)
        {
            case YesButton:
                sounds?.PlaySound(sounds.click);
                PlayCorner.PlayRewardedVideo(World);
                break;
            case NoButton:
                sounds?.PlaySound(sounds.click);
                Close();
                break;
        }
    }

    /// <summary>The back key says no (a desktop screen can always be left by it).</summary>
    public override void Nazad() => Close();

    private void Close()
    {
        Object.SetActive(false);
        PopupFrames.MarkClosed(World);
        if (krajEkran == null) return;
        // The end screen under the offer pays what the doubling added; one that was closed opens and pays it.
        if (krajEkran.ActiveSelf) krajEkran.GetComponent<KrajIgriceConnect>()?.Pay();
        else krajEkran.SetActive(true);
    }

    /// <summary>The video was watched: the coins double (once a visit) and the end screen shows again.</summary>
    public void OdgledaoVideoDouble()
    {
        if (LevelManager.THIS is { coinsDoubled: false } core)
        {
            core.CoinsWon *= 2;
            core.coinsDoubled = true;
        }
        Close();
    }
}

/// <summary>Listens to the core's events: a won level moves the stored level on; a tap on the level-complete banner hides it.</summary>
public sealed class EventsListener : Component
{
    public int currentLevel;

    private GameStateEvents? _map, _enter, _loaded, _menuPlay, _complete, _start, _win, _lose;

    protected override void OnEnabled()
    {
        LevelManager.OnMapState += _map ??= Nothing;
        LevelManager.OnEnterGame += _enter ??= Nothing;
        LevelManager.OnLevelLoaded += _loaded ??= Nothing;
        LevelManager.OnMenuPlay += _menuPlay ??= Nothing;
        LevelManager.OnMenuComplete += _complete ??= Nothing;
        LevelManager.OnStartPlay += _start ??= Nothing;
        LevelManager.OnWin += _win ??= Won;
        LevelManager.OnLose += _lose ??= Nothing;
    }

    protected override void OnDisabled()
    {
        LevelManager.OnMapState -= _map;
        LevelManager.OnEnterGame -= _enter;
        LevelManager.OnLevelLoaded -= _loaded;
        LevelManager.OnMenuPlay -= _menuPlay;
        LevelManager.OnMenuComplete -= _complete;
        LevelManager.OnStartPlay -= _start;
        LevelManager.OnWin -= _win;
        LevelManager.OnLose -= _lose;
    }

    private static void Nothing() { }

    private void Won()
    {
        currentLevel = PlayerPrefs.GetInt(LevelManager.OpenLevelKey, 0);
        Log.Info("currentlevel = " + LevelManager.Num(currentLevel));
        PlayerPrefs.SetInt(LevelManager.OpenLevelKey, currentLevel + 1);
    }

    /// <summary>The tap on the level-complete banner: it slides away and is gone a second later.</summary>
    public void KlikaNaBaner()
    {
        SoundBase.Instance?.PlaySound(SoundBase.Instance.click);
        Log.Info("KlikaNaBaner");
        StartSequence(HideBanner());
    }

    private IEnumerator HideBanner()
    {
        var banner = LevelManager.THIS?.Popup(LevelManager.PreCompleteBannerName);
        banner?.GetComponent<BannerTap>()?.Hide();
        World.Send(HouseState.HubName, "Reklame", PuzzleScene.Interstitial(World));
        yield return Wait.Seconds(1f);
        banner?.SetActive(false);
    }
}

/// <summary>The level-complete banner: a tap anywhere on it goes on; it shows the stars the level earned.</summary>
public sealed class BannerTap : TapEkran
{
    public EventsListener? listener;
    public SceneObject?[] stars = new SceneObject?[3];
    private bool _leaving;
    private float _t;

    protected override void OnEnabled()
    {
        _leaving = false;
        _t = 0f;
        Transform.LocalPosition = Transform.LocalPosition with { X = 0 };
        int earned = LevelManager.THIS?.stars ?? 0;
        for (int i = 0; i < stars.Length; i++) stars[i]?.SetActive(i < earned);
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (!_leaving) listener?.KlikaNaBaner();
    }

    public override void Nazad()
    {
        if (!_leaving) listener?.KlikaNaBaner();
    }

    /// <summary>"bannerCompleteHide": the banner slides off to the left.</summary>
    public void Hide()
    {
        _leaving = true;
        _t = 0f;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!_leaving) return;
        _t += Time.Delta;
        Transform.LocalPosition = Transform.LocalPosition with { X = -8f * Math.Min(1f, _t / 0.6f) * Math.Min(1f, _t / 0.6f) };
    }
}
