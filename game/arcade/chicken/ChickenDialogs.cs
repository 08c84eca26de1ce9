using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Chicken;

/// <summary>The dialog switcher of catch the chicken: dialogs by number, at most one on at a time.</summary>
public sealed class GameplayDialogsControl : Component
{
    public const int Revive = 3, GameOver = 9, Pause = 10;

    /// <summary>The dialogs by number; entries may be empty.</summary>
    public SceneObject?[] dialogs = new SceneObject?[11];

    /// <summary>Switches every dialog off, then dialog <paramref name="number"/> on.</summary>
    public void EnableDialog(int number)
    {
        TurnOffAllDialogs();
        if (number >= 0 && number < dialogs.Length) dialogs[number]?.SetActive(true);
    }

    public void TurnOffAllDialogs()
    {
        foreach (var d in dialogs)
            if (d is { ActiveSelf: true }) d.SetActive(false);
    }
}

/// <summary>
/// The revive offer (the object "3ReviveDialogChickenLevel"): "YesDugme" asks the hub for a rewarded video, whose
/// answer "VideoCompleted" lays the ground out again; "NoDugme" and the back key end the run on the game over. A video
/// closed before its end sends no answer, so the offer stays until the player declines.
/// </summary>
public sealed class ReviveDialog : ReviveOffer
{
    public const string ObjectName = "3ReviveDialogChickenLevel", YesButton = Yes, NoButton = No;

    public MainController? mainControll;
    public SoundControlChicken? soundCtrl;

    protected override void PlayClick() => soundCtrl?.PustiZvuk(ChickenSounds.Tap);

    protected override void Decline() => mainControll?.ShowGameOver();

    /// <summary>The hub's answer to a watched video: the run goes on.</summary>
    public void VideoCompleted(string _)
    {
        mainControll?.ReviveTheGame();
    }
}

/// <summary>The game's sound player: sounds by index, each started from its beginning, and only while the game's sound is on.</summary>
public sealed class SoundControlChicken : Component
{
    public AudioSource?[] sfxSounds = [];

    public void PustiZvuk(int index)
    {
        if (PlayerPrefs.GetInt(HouseState.MusicKey, 1) != 1) return;
        if (index < 0 || index >= sfxSounds.Length || sfxSounds[index] is not { } sound) return;
        if (sound.IsPlaying)
        {
            Log.Info("pusta zvuk: " + index);
            sound.Stop();
        }
        sound.Play();
    }
}
