using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Smash;

/// <summary>
/// Smash's controller (the object "GlavnaKontrola"): the start screen and play, the taps on the jellies (a press on
/// one counts it: the score is every tap), the misses against five hearts, the coins of the coin jellies, and the end
/// on the frame's end screen, which doubles the coins. A tapped jelly to leave alone ends the run 0.6 s later; the
/// fifth miss 0.85 s later. At every second end of the games that share the count an interstitial is asked for.
/// </summary>
public sealed class glavnaKontrola : Component, IArcadeRun
{
    public const string ObjectName = "GlavnaKontrola";
    public const string BestKey = "Score";
    public const string AnalyticsEvent = "KrajMiniIgriceJellySmash";
    public const float HeartHide = 0.35f, HeartAfter = 0.5f, LetThroughEnd = 0.6f, CoinDelay = 0.5f, AdDelay = 0.8f, ButtonLock = 1f;

    public readonly SmashScore Score = new();
    public int resetVrednost;

    /// <summary>The five hearts, each with its "srca" pop.</summary>
    public SceneObject?[] srca = [];
    public SceneObject? holderZombija, gameplayEkran, pocetniEkran;
    public PauseScript? pauzaEkran;
    public KrajIgrice? krajEkran;
    public PustajZombije? Spawner;
    public TextLabel? brojUbistvaTXT, brojCoinaTXT;
    /// <summary>The sounds: 0 a jelly squashed, 1 a miss, 2 one to leave alone tapped, 3 a two-tap jelly hit, 4 the end, 6 a coin jelly.</summary>
    public AudioSource?[] Zvuci = new AudioSource?[8];
    public Camera? FieldCamera;

    public bool KrajIgre { get; private set; }
    public bool upalioKraj { get; private set; }
    public bool aktivanPocetniEkran { get; private set; }
    public bool upaljenaPauza => pauzaEkran is { Shown: true };

    public RunState State => aktivanPocetniEkran ? RunState.NotStarted : KrajIgre || upalioKraj ? RunState.Over : RunState.Running;

    private Camera? _hud;

    protected override void OnStarted()
    {
        Time.TimeScale = 1f;
        Score.brojaUbistva = Score.brojaPromasaja = resetVrednost;
        Score.brojNovcica = 0;
        string start = Text(resetVrednost);
        if (brojUbistvaTXT != null) brojUbistvaTXT.Text = start;
        if (brojCoinaTXT != null) brojCoinaTXT.Text = "0";
        if (ArcadeRestart.Take()) UpaliGamePlay();
        else
        {
            aktivanPocetniEkran = true;
            pocetniEkran?.SetActive(true);
        }
    }

    /// <summary>Play begins: the start screen goes, the HUD and the jellies come.</summary>
    public void UpaliGamePlay()
    {
        if (!aktivanPocetniEkran && gameplayEkran is { ActiveSelf: true }) return;
        Log.Info("Smash: play");
        pocetniEkran?.SetActive(false);
        aktivanPocetniEkran = false;
        gameplayEkran?.SetActive(true);
        Spawner?.Object.SetActive(true);
    }

    // ---- taps on the jellies ----

    protected override void OnFrame()
    {
        if (KrajIgre || upaljenaPauza || aktivanPocetniEkran || !Input.PointerDown) return;
        var at = Input.PointerDownPosition;
        _hud ??= World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();
        // A press on the HUD's pause button is the frame's.
        if (Taps.Ray(_hud, at).Length > 0) return;
        string name = Taps.Ray(FieldCamera, at);
        if (!name.Contains("Zombi", StringComparison.Ordinal)) return;
        if (Spawner?.Zombie(SmashPool.IndexOf(name)) is not { } zombie) return;
        zombie.KlikNaZombija(name);
        PodesiBrojUbisva(name);
    }

    /// <summary>A tap counted: the score rises; a jelly to leave alone ends the run, a coin jelly pays half a second later.</summary>
    public void PodesiBrojUbisva(string name)
    {
        Score.brojaUbistva++;
        if (brojUbistvaTXT != null) brojUbistvaTXT.Text = Text(Score.brojaUbistva);
        if (name.Contains("ZombiPropus", StringComparison.Ordinal))
        {
            Log.Info("Smash: a jelly to leave alone was tapped");
            KrajIgre = true;
            Play(2);
            CallLater(nameof(UpaliKraj), LetThroughEnd);
            return;
        }
        int coins = SmashScore.CoinsOf(name);
        if (name.Contains("ZombiDuploJ", StringComparison.Ordinal)) Play(3);
        else if (coins > 0)
        {
            Zvuci[6]?.Stop();
            Play(6);
        }
        else Play(0);
        if (coins > 0) StartSequence(AddCoins(coins));
    }

    private IEnumerator<object?> AddCoins(int coins)
    {
        yield return Wait.Seconds(CoinDelay);
        if (upalioKraj) yield break;
        Score.brojNovcica += coins;
        if (brojCoinaTXT != null) brojCoinaTXT.Text = Text(Score.brojNovcica);
    }

    // ---- misses and hearts ----

    /// <summary>A jelly got away: a heart goes; the fifth ends the run 0.85 s later. Misses after the fifth change nothing.</summary>
    public void PodesiBrojPromasaja()
    {
        int lost = Score.Miss();
        if (lost == 0) return;
        for (int i = 0; i < lost && i < srca.Length; i++)
        {
            var heart = srca[i];
            if (heart == null) continue;
            heart.GetComponent<HeartPop>()?.Pop();
            StartSequence(HideHearts(lost));
        }
        Play(1);
    }

    private IEnumerator<object?> HideHearts(int count)
    {
        yield return Wait.Seconds(HeartHide);
        for (int i = 0; i < count && i < srca.Length; i++) srca[i]?.SetActive(false);
        yield return Wait.Seconds(HeartAfter);
        if (Score.EndsRun) UpaliKraj();
    }

    // ---- the end ----

    /// <summary>The run ends, once: the jellies go, the best is kept, the coins paid and the frame's end screen shown.</summary>
    public void UpaliKraj()
    {
        if (upalioKraj) return;
        upalioKraj = true;
        KrajIgre = true;
        holderZombija?.SetActive(false);
        gameplayEkran?.SetActive(false);
        int kills = Score.brojaUbistva, coins = Score.brojNovcica;
        int best = BestScore.Keep(BestKey, kills);
        CoinPurse.Add(coins);
        Log.Info($"Smash: the end with {kills} and {coins} coins, best {best}");
        if (krajEkran != null)
        {
            if (krajEkran.ScoreText != null) krajEkran.ScoreText.Text = Text(kills);
            if (krajEkran.HighscoreText != null) krajEkran.HighscoreText.Text = Text(best);
            if (krajEkran.brojKoina != null) krajEkran.brojKoina.Text = Text(coins);
            krajEkran.ButtonLock = ButtonLock;
            krajEkran.Object.SetActive(true);
        }
        Play(4);
        PlayCorner.PostScore(World, PlayCorner.SmashBoard, best);
        HouseState.TellHub(World, "LogujFlurryDogadjaj", AnalyticsEvent);
        // The end screen counted this end; every second one asks for an interstitial.
        if (KrajIgrice.BrojSmrti % 2 == 0) CallLater(nameof(AskForAd), AdDelay);
    }

    private void AskForAd() => HouseState.TellHub(World, "Reklame", "KrajMiniIgrice_" + World.Scenes.CurrentName);

    /// <summary>The game pauses (the frame calls it for the pause button, the back key and the window going to the background).</summary>
    public void Pause()
    {
        if (upaljenaPauza || aktivanPocetniEkran || upalioKraj) return;
        Log.Info("pauza");
        pauzaEkran?.Pause();
    }

    private void Play(int i)
    {
        if (i < Zvuci.Length) Zvuci[i]?.Play();
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A heart's "srca" pop: it swells and shrinks once before it goes.</summary>
public sealed class HeartPop : Component
{
    public const float Duration = 0.35f;
    private float _t = -1f;
    private System.Numerics.Vector3 _scale = System.Numerics.Vector3.One;

    protected override void OnCreated() => _scale = Transform.LocalScale;

    public void Pop() => _t = 0f;

    protected override void OnFrame()
    {
        if (_t < 0f) return;
        _t += Time.Delta;
        float k = _t >= Duration ? 1f : 1f + 0.45f * MathF.Sin(MathF.PI * _t / Duration);
        if (_t >= Duration) _t = -1f;
        Transform.LocalScale = _scale * k;
    }
}
