using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Puzzle;

/// <summary>
/// What every popup of the puzzle carries: its sounds, what it prepares by its name when it opens, the end of its
/// opening animation, its closing, and the handlers its buttons are bound to.
/// </summary>
public sealed class AnimationManager : Component
{
    public bool PlayOnEnable = true;
    public Target target;
    /// <summary>Set by "continue" and "again"; read and cleared when the failed menu closes.</summary>
    public bool keepGaming;

    /// <summary>The names of the popups the back key closes.</summary>
    public static readonly string[] BackCloses = ["MenuPlay", "Settings", "BoostInfo", "GemsShop", "LiveShop", "BoostShop", "Reward"];

    private static LevelManager? Core => LevelManager.THIS;
    private static SoundBase? Sounds => SoundBase.Instance;

    private float _opening = -1f;
    private int _stars, _score;

    protected override void OnEnabled()
    {
        if (PlayOnEnable) Sounds?.PlaySound(Sounds.swish, 0);
        switch (Name)
        {
            case "MenuPlay":
                if (Core != null)
                {
                    Core.LoadLevel();
                    if (Object.FindChild("Image/TargetIngr/TargetIngr") is { } holder) Core.CreateCollectableTarget(holder, target, true);
                }
                break;
            case "MenuComplete":
                for (int i = 1; i <= 3; i++) Object.FindChild("Image/Star" + LevelManager.Num(i) + "/Star")?.SetActive(false);
                // The popup opens as the level is won, and the next level is set up at once: it keeps the stars
                // and the points the won level ended with.
                _stars = Core?.stars ?? 0;
                _score = LevelManager.Score;
                break;
        }
        Object.FindChild("Image/Video")?.SetActive(false);
        _opening = 0f;
        Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
    }

    protected override void OnDisabled()
    {
        PopupFrames.MarkClosed(World);
        Object.FindChild("Image/Video")?.SetActive(true);
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>The opening animation: a quick grow, on real time so a paused game still opens its popups.</summary>
    protected override void OnFrame()
    {
        if (_opening >= 0f)
        {
            _opening += Time.UnscaledDelta;
            float f = Math.Min(1f, _opening / 0.22f);
            float s = f < 0.7f ? 0.7f + 0.4f * f / 0.7f : 1.1f - 0.1f * (f - 0.7f) / 0.3f;
            Transform.LocalScale = new Vector3(s, s, 1f);
            if (f >= 1f)
            {
                _opening = -1f;
                Transform.LocalScale = Vector3.One;
                OnFinished();
            }
        }
        if (World.Input.BackReleased && Array.IndexOf(BackCloses, Name) >= 0 && !Taps.OverlayShown) CloseMenu();
    }

    /// <summary>The end of the opening animation.</summary>
    public void OnFinished()
    {
        if (Name == "MenuComplete")
        {
            StartSequence(StarSequence());
            StartSequence(ScoreCountUp());
        }
        else if (Name == "Reward") StartSequence(Fireworks());
        else if (Name.Contains("gratzWord", StringComparison.Ordinal) || Name is "NoMoreMatches" or "CompleteLabel")
            StartSequence(HideAfterShown());
    }

    /// <summary>A notice stays a moment after it has opened, then hides itself.</summary>
    private IEnumerator HideAfterShown()
    {
        yield return Wait.Seconds(0.6f);
        Object.SetActive(false);
    }

    public void CloseMenu()
    {
        Log.Info("gameObject.name = " + Name);
        Sounds?.PlaySound(Sounds.click);
        switch (Name)
        {
            case "MenuPreGameOver": ShowGameOver(); break;
            case "MenuComplete": if (Core != null) Core.gameStatus = GameState.PrepareGame; break;
            case "MenuFailed":
                if (!keepGaming) Log.Info("Ugasi aplikaciju");
                keepGaming = false;
                break;
        }
        if (World.Scenes.CurrentName == PuzzleScene.SceneName && Core is { GameStatus: GameState.Pause } core)
            core.gameStatus = GameState.WaitAfterClose;
        if (Name == "MenuPlay" && Object.FindChild("Image/TargetIngr/TargetIngr") is { } holder)
            for (int i = holder.ChildCount - 1; i >= 0; i--) World.Destroy(holder.GetChild(i));
        Sounds?.PlaySound(Sounds.swish, 1);
        Object.SetActive(false);
    }

    // ---- handlers ----

    public void Play()
    {
        Sounds?.PlaySound(Sounds.click);
        if (Core == null) return;
        switch (Name)
        {
            case "MenuFailed":
                Core.gameStatus = GameState.Map;
                break;
            case "MenuPlay":
                Log.Info("ZOVE OVOOO");
                Core.gameStatus = GameState.PrepareGame;
                CloseMenu();
                break;
            case "MenuPause":
                Log.Info("ZOVE OVOOO");
                CloseMenu();
                Core.gameStatus = GameState.Playing;
                break;
        }
    }

    public void PlayTutorial()
    {
        Sounds?.PlaySound(Sounds.click);
        if (Core != null) Core.gameStatus = GameState.Playing;
    }

    public void Next()
    {
        Sounds?.PlaySound(Sounds.click);
        CloseMenu();
    }

    public void Again()
    {
        Sounds?.PlaySound(Sounds.click);
        if (Core != null)
        {
            Core.CoinsWon = 0;
            Core.coinsPaid = 0;
            if (Core.CoinsWonText != null) Core.CoinsWonText.Text = "0";
            Core.gameStatus = GameState.PrepareGame;
        }
        keepGaming = true;
        CloseMenu();
    }

    /// <summary>Goes on with the level that was lost: a bomb level gets its bombs back.</summary>
    public void GoOnFailed()
    {
        if (Core is { } core)
        {
            if (core.target == Target.BOMBS) core.RechargeBombs();
            // The loss wrote level 1 for the next visit; going on keeps the level being played.
            PlayerPrefs.SetInt(LevelManager.OpenLevelKey, core.currentLevel);
        }
        keepGaming = true;
        MusicBase.Instance?.Play();
        CloseMenu();
        if (Core is { } c)
        {
            c.gameStatus = GameState.Playing;
            c.RestartTimer();
        }
    }

    public void GiveUp() => Log.Info("bannerFailed");

    public void WaitForGiveUp()
    {
        if (Name == "MenuFailed") Log.Info("bannerFailed held");
    }

    public void BackToMap() => Log.Info("Ugasi aplikaciju");

    public void Info()
    {
        Core?.Popup("Tutorial")?.SetActive(true);
        CloseMenu();
    }

    public void ShowInfo() => Core?.Popup("BoostInfo")?.SetActive(true);

    public void ShowGameOver()
    {
        Sounds?.PlaySound(Sounds.gameOver, 1);
        Core?.canvas?.FindChild("MenuGameOver")?.SetActive(true);
        Object.SetActive(false);
    }

    public void PlaySoundButton() => Sounds?.PlaySound(Sounds.click);

    public void SwishSound() => Sounds?.PlaySound(Sounds.swish, 1);

    // ---- the level-complete popup's stars and score ----

    private IEnumerator StarSequence()
    {
        for (int i = 1; i <= _stars; i++)
        {
            Object.FindChild("Image/Star" + LevelManager.Num(i) + "/Star")?.SetActive(true);
            Sounds?.PlaySound(Sounds.star, i - 1);
            yield return Wait.Seconds(0.5f);
        }
        StartSequence(Fireworks());
    }

    private IEnumerator ScoreCountUp()
    {
        var label = Object.FindChild("Image/Score")?.GetComponent<TextLabel>();
        if (label == null) yield break;
        for (int i = 0; i <= _score; i += 500)
        {
            label.Text = LevelManager.Num(i);
            yield return Wait.Seconds(0.00001f);
        }
        label.Text = LevelManager.Num(LevelManager.GlobalScore);
    }

    /// <summary>Two bursts that jump to ten random places, half a second apart.</summary>
    private IEnumerator Fireworks()
    {
        var a = PuzzleHud.Firework(World, Object);
        var b = PuzzleHud.Firework(World, Object);
        for (int round = 0; round < 10; round++)
        {
            PuzzleHud.MoveFirework(a);
            yield return Wait.Seconds(0.5f);
            PuzzleHud.MoveFirework(b);
            yield return Wait.Seconds(0.5f);
        }
        World.Destroy(a, 1f);
        World.Destroy(b, 1f);
    }
}

/// <summary>
/// The frame a popup of the puzzle last closed in. Every shown screen hears the back key, so a screen under a popup
/// leaves it alone while the popup shows and in the frame the popup closed in: the key was the popup's.
/// </summary>
public static class PopupFrames
{
    private sealed class Clock
    {
        public long closed = -1;
    }

    public static void MarkClosed(World world) => WorldStatics<Clock>.Of(world).closed = world.Time.FrameCount;

    /// <summary>A popup closed in this frame.</summary>
    public static bool ClosedNow(World world) => WorldStatics<Clock>.Of(world).closed == world.Time.FrameCount;
}

/// <summary>
/// A popup's buttons: each button's name is bound to one handler of the popup's <see cref="AnimationManager"/>
/// (or to another action), and the back key runs the popup's back action.
/// </summary>
public sealed class PopupButtons : TapEkran
{
    public readonly Dictionary<string, Action> handlers = [];
    public Action? back;

    public override void KlikNa2DObjekat(string name)
    {
        if (handlers.TryGetValue(name, out var act)) act();
    }

    public override void Nazad() => back?.Invoke();
}

/// <summary>The puzzle's fixed buttons: start the puzzle scene, pause, and show or hide a settings panel.</summary>
public sealed class GUIEvents : TapEkran
{
    public const string PauseButton = "PauseDugme";

    public void Play()
    {
        SoundBase.Instance?.PlaySound(SoundBase.Instance.click);
        Object.FindChild("Loading")?.SetActive(true);
        World.Scenes.Load(PuzzleScene.SceneName);
    }

    public void Pause()
    {
        SoundBase.Instance?.PlaySound(SoundBase.Instance.click);
        if (LevelManager.THIS is { GameStatus: GameState.Playing, BannerUp: false } core) core.StartSequence(core.AnimacijaPauseDialog());
    }

    public void Settings(SceneObject settings)
    {
        SoundBase.Instance?.PlaySound(SoundBase.Instance.click);
        settings.SetActive(!settings.ActiveSelf);
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (name == PauseButton) Pause();
    }
}
