using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Monkeys;

/// <summary>
/// The monkeys scene's screen flow (the object "EkraniMajmuni"): the instructions before the run (skipped after a
/// restart), the play screen, and after a miss the revive offer (once a visit, with a rewarded video ready) or the
/// end: the monkeys run off and two seconds later the end screen comes. The hub's answer to a watched video
/// ("OdgledaoVideoMajmuni") lets the run go on with its score, coins, speeds and sizes.
/// </summary>
public sealed class KontrolaEkrana : Component
{
    public const string ObjectName = "EkraniMajmuni";
    public const float EndDelay = 2f, ReviveDelay = 0.1f, BombReviveDelay = 1.5f;

    public KontrolaMajmuni? glavnaKontrola;
    public KontrolaZvukaMajmuni? pustiZvuk;
    public SceneObject? Tutorijal, Revive, Kraj, Hud;
    public SceneObject? dimGoreEfekat, dimDoleEfekat;
    public bool podesiEkran;
    public bool jednomUpaliReviev = true;

    public bool ReviveShown => Revive is { ActiveSelf: true };

    /// <summary>The frame in which the instructions went (a back key read later in it is not a new one).</summary>
    public long TutorialClosedIn { get; private set; } = -1;

    protected override void OnStarted()
    {
        Time.TimeScale = 1f;
        var run = glavnaKontrola?.Run;
        pustiZvuk?.ZaustaviZvuk(KontrolaZvukaMajmuni.End);
        if (pustiZvuk?.Zvuci[KontrolaZvukaMajmuni.Music] is { } music)
        {
            music.Pitch = 1f;
            music.Play();
        }
        if (run == null) return;
        if (ArcadeRestart.Take())
        {
            run.tutorijal = false;
            Tutorijal?.SetActive(false);
        }
        else
        {
            run.tutorijal = true;
            Tutorijal?.SetActive(true);
        }
    }

    /// <summary>The instructions are done: the run starts.</summary>
    public void Play()
    {
        if (Tutorijal is { ActiveSelf: true }) TutorialClosedIn = Time.FrameCount;
        Tutorijal?.SetActive(false);
        if (glavnaKontrola != null) glavnaKontrola.Run.tutorijal = false;
    }

    /// <summary>A banana missed (or a bomb hit a monkey): the revive offer, or the end.</summary>
    public void UpaliNoviEkran(int _)
    {
        var run = glavnaKontrola?.Run;
        if (run == null || run.krajIgre) return;
        if (PlayCorner.VideoReady && jednomUpaliReviev)
        {
            jednomUpaliReviev = false;
            run.RevivePending = true;
            run.blokirajPucanje = true;
            CallLater(nameof(ShowRevive), run.BananaKindInFlight == BananaKind.Bomb ? BombReviveDelay : ReviveDelay);
        }
        else if (!podesiEkran) EndSequence();
    }

    private void ShowRevive()
    {
        HideSmoke();
        Hud?.SetActive(false);
        Revive?.SetActive(true);
    }

    /// <summary>The end without the revive (the revive declined).</summary>
    public void KrajIgreMajmuni()
    {
        if (podesiEkran) return;
        Revive?.SetActive(false);
        Hud?.SetActive(true);
        EndSequence();
    }

    private void EndSequence()
    {
        podesiEkran = true;
        Log.Info("******** Kraj Igre ******** ");
        var run = glavnaKontrola!.Run;
        run.RevivePending = false;
        run.pauza = false;
        run.End();
        glavnaKontrola.shakeCamera?.Object.SetActive(false);
        pustiZvuk?.ZaustaviZvuk(KontrolaZvukaMajmuni.Warning);
        CallLater(nameof(ShowEnd), EndDelay);
    }

    private void ShowEnd()
    {
        HideSmoke();
        Hud?.SetActive(false);
        if (pustiZvuk?.Zvuci[KontrolaZvukaMajmuni.Music] is { } music)
        {
            music.Pitch = 1f;
            music.Stop();
        }
        pustiZvuk?.PustiZvuk(KontrolaZvukaMajmuni.End);
        Kraj?.SetActive(true);
    }

    private void HideSmoke()
    {
        dimGoreEfekat?.SetActive(false);
        dimDoleEfekat?.SetActive(false);
    }

    /// <summary>The hub's answer to a watched rewarded video: the run goes on.</summary>
    public void OdgledaoVideoMajmuni()
    {
        var run = glavnaKontrola?.Run;
        if (run == null || run.krajIgre || !ReviveShown) return;
        run.Revive();
        Revive?.SetActive(false);
        Hud?.SetActive(true);
        pustiZvuk?.PustiLoop(KontrolaZvukaMajmuni.Music);
        if (run.aktivnaBomba)
        {
            pustiZvuk?.PustiLoop(KontrolaZvukaMajmuni.Warning);
            glavnaKontrola!.shakeCamera?.Object.SetActive(true);
        }
    }
}

/// <summary>The instructions (the object "TutorijalEkran"): its button, any click, Space or Escape starts the run.</summary>
public sealed class TutorijalEkran : TapEkran
{
    public const string ObjectName = "TutorijalEkran", CloseButton = "xDugmeTutEkran";
    public KontrolaEkrana? upaliEkran;
    public AudioSource? Click;

    public override void KlikNa2DObjekat(string name)
    {
        Click?.Play();
        if (name == CloseButton) upaliEkran?.Play();
    }

    protected override void OnLateFrame()
    {
        if (Input.IsKeyDown(Nuvi.Engine.Input.Key.Space)) upaliEkran?.Play();
    }

    public override void Nazad() => upaliEkran?.Play();
}

/// <summary>The revive offer (the object "ReviveEkranMajmuni"): yes asks the hub for the video, no or Escape ends the run.</summary>
public sealed class ReviveEkranMajmuni : ReviveOffer
{
    public const string ObjectName = "ReviveEkranMajmuni", YesButton = Yes, NoButton = No;
    public KontrolaEkrana? ekrani;

    protected override void OnEnabled()
    {
        if (ekrani?.glavnaKontrola is { } c)
        {
            c.Run.pauza = true;
            c.shakeCamera?.Object.SetActive(false);
        }
        ekrani?.pustiZvuk?.ZaustaviZvuk(KontrolaZvukaMajmuni.Warning);
    }

    protected override void Decline() => ekrani?.KrajIgreMajmuni();
}

/// <summary>
/// The monkeys' end screen (the object "KrajIgreEkran"): once shown it credits the pet's play, counts the end, keeps
/// and posts the best, pays the run's coins and shows the score, the best and the coins. Restart (after 0.3 s), home
/// and the leaderboard; Escape goes home.
/// </summary>
public sealed class KrajIgreEkranMajmuni : TapEkran
{
    public const string ObjectName = "KrajIgreEkran", RestartButton = "RestartDugme", QuitButton = "QuitDugme",
        LeaderboardButton = "LeaderboardDugme";
    public const float ClickBlock = 0.3f;

    public KontrolaMajmuni? kontrola;
    public TextLabel? lastScoreTXT, highScoreTXT, CoinsScoreTXT;
    public SceneObject? loader;
    public AudioSource? Click;
    public int KojaIgrica = PlayCorner.MonkeysBoard;
    public bool blokirajKLik;
    private bool _shown;

    protected override void OnEnabled()
    {
        if (_shown) return;
        _shown = true;
        var run = kontrola!.Run;
        PlayCorner.CreditPlay(World);
        KrajIgrice.BrojSmrti += 1;
        run.krajIgre = true;
        blokirajKLik = true;
        CallLater(nameof(Unblock), ClickBlock);
        int best = BestScore.Keep(KontrolaMajmuni.BestKey, run.scoreBroj);
        if (lastScoreTXT != null) lastScoreTXT.Text = run.scoreBroj.ToString(CultureInfo.InvariantCulture) + "PT";
        if (highScoreTXT != null) highScoreTXT.Text = best.ToString(CultureInfo.InvariantCulture) + "PT";
        if (CoinsScoreTXT != null) CoinsScoreTXT.Text = run.coinsBroj.ToString(CultureInfo.InvariantCulture);
        CoinPurse.Add(run.coinsBroj);
        PlayCorner.PostScore(World, KojaIgrica, best);
    }

    private void Unblock() => blokirajKLik = false;

    public override void KlikNa2DObjekat(string name)
    {
        if (loader is { ActiveSelf: true }) return;
        switch (name)
        {
            case RestartButton:
                if (blokirajKLik) return;
                Click?.Play();
                ArcadeRestart.Mark();
                Time.TimeScale = 1f;
                World.Scenes.Load(World.Scenes.CurrentNumber);
                break;
            case QuitButton:
                HouseState.TellHub(World, "Reklame", "KrajMiniIgrice_" + World.Scenes.CurrentName);
                Click?.Play();
                loader?.SetActive(true);
                break;
            case LeaderboardButton:
                Click?.Play();
                PlayCorner.ShowLeaderboard(World, KojaIgrica);
                break;
        }
    }

    public override void Nazad() => loader?.SetActive(true);
}

/// <summary>A short recoil of the launcher at each shot.</summary>
public sealed class Punch : Component
{
    public float Duration = 0.15f, Amount = 0.12f;
    private float _t = -1f;

    public void Play() => _t = 0f;

    protected override void OnFrame()
    {
        if (_t < 0f) return;
        _t += Time.Delta;
        float k = _t >= Duration ? 0f : MathF.Sin(_t / Duration * MathF.PI);
        float s = 1f - Amount * k;
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (_t >= Duration) _t = -1f;
    }
}
