using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.RedHands;

/// <summary>
/// The screen switcher of red hands: 0 the start screen, 1 the match, 2 the pause (the frame's), 3 the how-to, 4 the
/// end. A fresh entry shows the how-to, a restart the match. It is also the game's run for the frame: before the match
/// the back key goes home (the how-to takes it itself, back to the start screen), during it the back key, the pause
/// button and the window going to the background pause, unless an exchange is being resolved.
/// </summary>
public sealed class kontrolerEkrana : Component, IArcadeRun
{
    public const string ObjectName = "KontrolerEkrana";
    public const int Start = 0, Gameplay = 1, PauseScreen = 2, HowTo = 3, End = 4;

    public SceneObject?[] ekrani = new SceneObject?[5];
    public PauseScript? Pauza;
    public kontrolaRuku? Ruke;
    /// <summary>The game's music, stopped when a pause opens.</summary>
    public AudioSource? Music;

    private long _howToClosed = -1;

    protected override void OnStarted()
    {
        if (ArcadeRestart.Take()) UpaliEkran1(Gameplay);
        else UpaliEkran(HowTo);
    }

    /// <summary>Hides every screen but the start screen and shows screen <paramref name="i"/>.</summary>
    public void UpaliEkran(int i) => Show(i, keep: Start);

    /// <summary>Hides every screen and shows screen <paramref name="i"/>.</summary>
    public void UpaliEkran1(int i) => Show(i, keep: -1);

    private void Show(int i, int keep)
    {
        if (ekrani[HowTo] is { ActiveSelf: true } && i != HowTo) _howToClosed = Time.FrameCount;
        for (int s = 0; s < ekrani.Length; s++)
        {
            if (s == keep || s == PauseScreen || s == i) continue;
            ekrani[s]?.SetActive(false);
        }
        if (i is < 0 or >= 5 || ekrani[i] == null)
        {
            Log.Info(" Prevuci Ekran u Skripti");
            return;
        }
        ekrani[i]!.SetActive(true);
    }

    public bool Shown(int i) => ekrani[i] is { ActiveSelf: true };

    public RunState State
    {
        get
        {
            if (Shown(HowTo) || _howToClosed == Time.FrameCount || Shown(End)) return RunState.Over;
            if (Shown(Start) || !Shown(Gameplay)) return RunState.NotStarted;
            return Ruke is { Match.KrajIgre: true } ? RunState.Over : RunState.Running;
        }
    }

    /// <summary>The pause: refused while an exchange is being resolved; the music stops; the pause screen covers the match.</summary>
    public void Pause()
    {
        if (Ruke is { Match.blokirajPauzu: true })
        {
            Log.Info("RedHands: no pause while an exchange is resolved");
            return;
        }
        if (Pauza is { Shown: true }) return;
        Music?.Pause();
        if (Ruke is { Match.KrajIgre: true }) return;
        Log.Info("pauza");
        Pauza?.Pause();
    }
}

/// <summary>The how-to screen: the page for the player's writing direction, the players' keys; its close button and the back key lead to the start screen.</summary>
public sealed class TutorijalEkranRedHands : TapEkran
{
    public const string CloseButton = "xDugmeTutEkran";

    public kontrolerEkrana? upaliEkran;
    public AudioSource? pustiZvuk;
    public SceneObject? normal, arab;

    protected override void OnEnabled()
    {
        bool arabic = PlayerPrefs.GetString(Nuvi.Game.Text.TextKeys.Jezik, "Engleski") == "Arapski";
        normal?.SetActive(!arabic);
        arab?.SetActive(arabic);
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (name.Length == 0 || ArcadeFrame.IsFrameButton(name)) return;
        pustiZvuk?.Play();
        if (name == CloseButton) upaliEkran?.UpaliEkran(kontrolerEkrana.Start);
    }

    public override void Nazad() => upaliEkran?.UpaliEkran(kontrolerEkrana.Start);
}

/// <summary>The start screen: the whole screen is its start button, and Space (the desktop's tap) too; the back key leaves for home.</summary>
public sealed class PocetniEkranRedHands : TapEkran
{
    public kontrolerEkrana? Ekrani;
    public AudioSource? holderZvuci;
    public SceneObject? loader;

    public override void KlikNa2DObjekat(string name)
    {
        if (name.Length == 0 || ArcadeFrame.IsFrameButton(name)) return;
        holderZvuci?.Play();
        Ekrani?.UpaliEkran1(kontrolerEkrana.Gameplay);
    }

    protected override void OnLateFrame()
    {
        if (Input.IsKeyDown(Nuvi.Engine.Input.Key.Space)) KlikNa2DObjekat(RedHandsScene.StartButton);
    }

    public override void Nazad()
    {
        Log.Info("Izlazim iz Igre u glavnu scenu");
        PlayCorner.LeaveToLivingRoom(World, loader);
    }
}

/// <summary>
/// The end screen: when it comes up it pays the match's coins (the same whoever won), credits the play and logs the
/// end; its buttons restart the match or go home (asking for an interstitial on the way), the back key goes home.
/// </summary>
public sealed class KrajEkranRedHands : TapEkran
{
    public const string RestartButton = "RestartDugme", QuitButton = "QuitDugme";

    public AudioSource? KlikZvuk;
    public string reklameParametar = "KrajMiniIgriceRedHands";
    public SceneObject? loader;
    public TextLabel? CoinsScoreTXT;
    /// <summary>Who won ("PLAYER 1 WINS!"), written by the match as it ends.</summary>
    public TextLabel? PobednikTXT;
    public int kolikoNovcica = 50;

    private bool _paid;

    protected override void OnEnabled()
    {
        if (_paid) return;
        _paid = true;
        if (CoinsScoreTXT != null) CoinsScoreTXT.Text = kolikoNovcica.ToString(System.Globalization.CultureInfo.InvariantCulture);
        CoinPurse.Add(kolikoNovcica);
        PlayCorner.CreditPlay(World);
        HouseState.TellHub(World, "LogujFlurryDogadjaj", reklameParametar);
        Log.Info($"RedHands: the end pays {kolikoNovcica} coins");
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (loader is { ActiveSelf: true }) return;
        switch (name)
        {
            case RestartButton:
                KlikZvuk?.Play();
                ArcadeRestart.Mark();
                World.Scenes.Load(World.Scenes.CurrentNumber);
                break;
            case QuitButton:
                KlikZvuk?.Play();
                CallLater(nameof(Reklama), 0.01f);
                PlayCorner.LeaveToLivingRoom(World, loader);
                break;
        }
    }

    private void Reklama() => HouseState.TellHub(World, "Reklame", "KrajMiniIgrice_" + World.Scenes.CurrentName);

    public override void Nazad()
    {
        if (loader is { ActiveSelf: true }) return;
        PlayCorner.LeaveToLivingRoom(World, loader);
    }
}
