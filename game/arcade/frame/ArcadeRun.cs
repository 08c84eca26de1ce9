using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade;

/// <summary>Where a game's run is, as the frame's back key and focus rule need to know.</summary>
public enum RunState
{
    /// <summary>Before the run: a tutorial or a start screen. The back key leaves the game for home.</summary>
    NotStarted,
    /// <summary>The run is going on: the back key and the window losing focus pause it.</summary>
    Running,
    /// <summary>The run is over and its end screen comes (or is up): the keys wait for it.</summary>
    Over,
}

/// <summary>What the frame asks of a game's controller.</summary>
public interface IArcadeRun
{
    /// <summary>Where the run is.</summary>
    RunState State { get; }

    /// <summary>The game's own pause (its log line, its sound), which ends in <see cref="PauseScript.Pause"/>.</summary>
    void Pause();
}

/// <summary>
/// The ways into the pause and out of an arcade game before its run (the object "ArcadeKeys"): a click on the HUD's
/// pause button pauses a running game (with the click's sound); while no screen of the frame is up, the back key
/// (Escape) pauses a running game and leaves for home before the run starts; the window going to the background
/// (minimised, or out of focus) pauses a running game. Before the run, while no screen of the frame is up, the home
/// button stands in the pause button's place and leaves for home as the back key does. The pause screen and the end screen take the back key
/// themselves while they are up. The back key is read after every screen has had the frame, so a key that closed a
/// screen does not open another.
/// </summary>
public sealed class ArcadeKeys : Component
{
    public const string ObjectName = "ArcadeKeys";

    /// <summary>The game's controller; without one the back key leaves for home.</summary>
    public IArcadeRun? Run;
    public PauseScript? Pause;
    public KrajIgrice? End;
    /// <summary>The exit loader.</summary>
    public SceneObject? Loader;
    /// <summary>The HUD's pause button and the click it makes.</summary>
    public string PauseButton = ArcadeFrame.PauseButtonName;
    public AudioSource? Click;
    /// <summary>The home button shown before the run, and the pause button it stands in for meanwhile.</summary>
    public SceneObject? HomeButton, PauseButtonObject;
    /// <summary>False for a game whose screens before play have a way home of their own.</summary>
    public bool HomeBeforeRun = true;

    private readonly Taps _taps = new();
    private bool _pauseHidden;
    private Action<string>? _clicked;
    private Camera? _hud;

    protected override void OnCreated() => _clicked = Clicked;

    protected override void OnFrame()
    {
        ShowHome();
        if (Pause is { Shown: true }) return;
        _hud ??= World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();
        _taps.Update(World, _hud, _clicked!);
    }

    /// <summary>Whether the run has not begun and nothing of the frame is over the game.</summary>
    private bool BeforeRun =>
        (Run?.State ?? RunState.NotStarted) == RunState.NotStarted && Pause is not { Shown: true }
        && !(End != null && End.Object.ActiveSelf) && !(Loader != null && Loader.ActiveSelf) && !Taps.OverlayShown;

    /// <summary>Shows the home button before the run (the dead pause button hidden meanwhile) and hides it once play begins.</summary>
    private void ShowHome()
    {
        if (HomeButton == null) return;
        bool home = HomeBeforeRun && BeforeRun;
        if (HomeButton.ActiveSelf != home) HomeButton.SetActive(home);
        if (home && PauseButtonObject is { ActiveSelf: true } pause)
        {
            pause.SetActive(false);
            _pauseHidden = true;
        }
        else if (!home && _pauseHidden)
        {
            _pauseHidden = false;
            PauseButtonObject?.SetActive(true);
        }
    }

    private void Clicked(string name)
    {
        if (name == ArcadeFrame.HomeButtonName)
        {
            if (HomeButton is not { ActiveSelf: true } || !BeforeRun) return;
            Click?.Play();
            PlayCorner.LeaveToLivingRoom(World, Loader);
            return;
        }
        if (name != PauseButton || Run is not { State: RunState.Running } run) return;
        Click?.Play();
        run.Pause();
    }

    protected override void OnLateFrame()
    {
        if (!Input.BackReleased) return;
        if (Pause is { } pause && (pause.Shown || pause.ClosedInFrame == Time.FrameCount)) return;
        if (End != null && End.Object.ActiveSelf) return;
        if (Loader != null && Loader.ActiveSelf) return;
        if (Taps.OverlayShown)
        {
            World.Send(Taps.HubName, Taps.OverlayBackMessage);
            return;
        }
        switch (Run?.State ?? RunState.NotStarted)
        {
            case RunState.Running:
                Run!.Pause();
                break;
            case RunState.NotStarted:
                PlayCorner.LeaveToLivingRoom(World, Loader);
                break;
        }
    }

    protected override void OnAppPaused()
    {
        if (Run is not { State: RunState.Running } run) return;
        if (Pause is { Shown: true }) return;
        run.Pause();
    }
}

/// <summary>
/// Pauses the game's music while its object (a screen over the game) is shown and plays it on when the screen goes,
/// except after the end screen ("KrajEkran"), which ends the music for the run.
/// </summary>
public sealed class KontrolaPozadinskogZvuka : Component
{
    public AudioSource? pozadinskaMuz;

    protected override void OnEnabled() => pozadinskaMuz?.Pause();

    protected override void OnDisabled()
    {
        if (pozadinskaMuz == null || Object.Name == KrajIgrice.ObjectName || World.Scenes.IsLoading) return;
        if (pozadinskaMuz.IsPaused) pozadinskaMuz.UnPause();
        else if (!pozadinskaMuz.IsPlaying) pozadinskaMuz.Play();
    }
}
