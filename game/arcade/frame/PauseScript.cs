using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade;

/// <summary>
/// The arcade's pause screen. A game pauses by <see cref="Pause"/> (the time scale 0, its in-run display hidden, this
/// screen shown); the screen restarts the game, leaves it for home, shows the game's how-to page or resumes it, which
/// undoes the three. The back key resumes too. The how-to page stays chosen after a resume, so the next pause opens on
/// it; its back button returns to the buttons.
/// </summary>
public sealed class PauseScript : TapEkran
{
    public const string ObjectName = "PauzaEkran";
    public const string RestartButton = "RestartDugme", ExitButton = "ExitDugme", ResumeButton = "ResumeDugme",
        HowToResumeButton = "ResumeDugme1", HowToButton = "HowToDugme", HowToBackButton = "HowToBackButton";

    /// <summary>The click of every button.</summary>
    public AudioSource? KlikZvuk;
    /// <summary>The game's in-run display, hidden while paused.</summary>
    public SceneObject? HUD;
    /// <summary>The pause page (the buttons) and the how-to page.</summary>
    public SceneObject? sveMaster, sveMasterTut;
    /// <summary>The scene's exit loader (<see cref="LoaderMiniIgre"/>), switched off until used.</summary>
    public SceneObject? loader;

    /// <summary>The frame in which the screen last went away (a back key read later in that frame is not a new one).</summary>
    public long ClosedInFrame { get; private set; } = -1;

    /// <summary>Called when the screen resumes the game (a game that counts down before going on listens).</summary>
    public event Action? Resumed;

    /// <summary>The game is paused now.</summary>
    public bool Shown => Object.ActiveSelf;

    /// <summary>Pauses the game: the time scale 0, the in-run display hidden, the pause screen shown.</summary>
    public void Pause()
    {
        Time.TimeScale = 0f;
        HUD?.SetActive(false);
        Object.SetActive(true);
    }

    /// <summary>Resumes the game: the time scale 1, the in-run display back, the pause screen gone.</summary>
    public void Resume()
    {
        Time.TimeScale = 1f;
        HUD?.SetActive(true);
        ClosedInFrame = Time.FrameCount;
        Object.SetActive(false);
        Log.Info("PauseScript: resumed");
        Resumed?.Invoke();
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (loader != null && loader.ActiveSelf) return;
        switch (name)
        {
            case RestartButton:
                Klik();
                Time.TimeScale = 1f;
                ArcadeRestart.Mark();
                World.Scenes.Load(World.Scenes.CurrentNumber);
                break;
            case ExitButton:
                Klik();
                Time.TimeScale = 1f;
                loader?.SetActive(true);
                break;
            case ResumeButton or HowToResumeButton:
                Klik();
                Resume();
                break;
            case HowToButton:
                Klik();
                sveMasterTut?.SetActive(true);
                sveMaster?.SetActive(false);
                break;
            case HowToBackButton:
                Klik();
                sveMaster?.SetActive(true);
                sveMasterTut?.SetActive(false);
                break;
        }
    }

    /// <summary>The back key resumes the game.</summary>
    public override void Nazad()
    {
        if (loader != null && loader.ActiveSelf) return;
        Resume();
    }

    private void Klik() => KlikZvuk?.Play();
}
