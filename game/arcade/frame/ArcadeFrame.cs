using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade;

/// <summary>What <see cref="ArcadeFrame.Build"/> puts into a game's scene, for the game to link to.</summary>
public sealed class ArcadeFrameParts
{
    /// <summary>The scene camera, which sees the game's field (layer 0), and the screen camera of the frame and the HUD.</summary>
    public required Camera SceneCamera, HudCamera;
    /// <summary>The game's in-run display (the object "HUD"), with the pause button; the game adds its counters to it.</summary>
    public required SceneObject Hud;
    /// <summary>The pause button "PauzaDugme" on the HUD.</summary>
    public required SceneObject PauseButton;
    /// <summary>The way home before a run ("ArcadeHomeButton"), in the pause button's place; the keys show it.</summary>
    public required SceneObject HomeButton;
    /// <summary>The end screen "KrajEkran", switched off.</summary>
    public required KrajIgrice End;
    /// <summary>The pause screen, switched off.</summary>
    public required PauseScript Pause;
    /// <summary>The exit loader's cover, switched off.</summary>
    public required SceneObject Loader;
    /// <summary>The back key and focus rule; the game gives it its controller (<see cref="ArcadeKeys.Run"/>).</summary>
    public required ArcadeKeys Keys;
    /// <summary>The buttons' click.</summary>
    public required AudioSource Click;
    /// <summary>The game's music, looping from the start; none for a game without.</summary>
    public AudioSource? Music;
}

/// <summary>
/// The frame every arcade game ends, pauses and leaves through, built into the game's scene from its description
/// (<see cref="ArcadeGame"/>): the two cameras, the HUD with its pause button, the pause screen with the game's how-to
/// page, the end screen with the doubling count-up and the leaderboard, restart and home buttons, the exit loader,
/// the music and the desktop's back key and focus rule. See game/arcade/README.md for how a game plugs in.
/// </summary>
public static class ArcadeFrame
{
    public const string HudName = "HUD", PauseButtonName = "PauzaDugme", HomeButtonName = "ArcadeHomeButton", MusicName = "Music";

    /// <summary>Whether a clicked object is one of the frame's own buttons, which a game's taps leave alone.</summary>
    public static bool IsFrameButton(string name) => name is PauseButtonName or HomeButtonName;
    /// <summary>The frame's screens draw over the game's HUD (and under the loader's cover).</summary>
    public const string Sorting = "Overlay";
    public static readonly Vector2 PauseButtonAt = new(2.25f, 4.3f);
    public const float PauseButtonSize = 0.8f;
    /// <summary>Where the end screen's doubling badge sits and how big it is.</summary>
    public static readonly Vector2 DoubleBadgeAt = new(1.95f, 0.02f);
    public const float DoubleBadgeSize = 0.95f;

    /// <summary>The HUD's score in a paper pill in the middle at the top, in type of <paramref name="size"/>; hands back its label.</summary>
    public static TextLabel ScorePill(World world, SceneObject hud, string name, float size)
    {
        var pill = Ui.Shape(world, "ScorePill", hud, ShapeKind.RoundedRectangle, new Vector2(0, 4.15f), new Vector2(1.9f, 1.05f),
            Palette.Paper, "Hud", 1, Ui.Outline);
        pill.CornerRadius = 0.5f;
        return Ui.Label(world, name, hud, "0", new Vector2(0, 4.17f), size, Palette.Cocoa, 0f, "Hud", 3);
    }

    /// <summary>The HUD's coins in a paper pill at the top left, behind a coin; hands back the count's label.</summary>
    public static TextLabel CoinPill(World world, SceneObject hud, string name)
    {
        var pill = Ui.Shape(world, "CoinsPill", hud, ShapeKind.RoundedRectangle, new Vector2(-1.85f, 4.3f), new Vector2(1.5f, 0.7f),
            Palette.Paper, "Hud", 1, Ui.Outline);
        pill.CornerRadius = 0.35f;
        Ui.Sprite(world, "CoinsIcon", hud, "art/ui/icon_coin", new Vector2(-2.3f, 4.3f), new Vector2(0.52f, 0.52f), "Hud", 3);
        return Ui.Label(world, name, hud, "0", new Vector2(-1.65f, 4.31f), 0.42f, Palette.Cocoa, 0f, "Hud", 3);
    }

    public static ArcadeFrameParts Build(World world, ArcadeGame game, Color clear)
    {
        SceneKit.EnsureProcessObjects(world);
        var hudCamera = SceneKit.Cameras(world, clear);
        var sceneCamera = world.Find("Main Camera")!.GetComponent<Camera>()!;

        var sounds = world.CreateObject("ArcadeSounds");
        var click = SceneKit.Sound(world, sounds, "sounds/click", volume: 0.9f);
        AudioSource? music = null;
        if (game.Music is { } clip)
        {
            music = SceneKit.Sound(world, world.CreateObject(MusicName, sounds), clip, loop: true, volume: 0.7f);
            music.PlayOnEnable = true;
        }

        var hud = Ui.Node(world, HudName, null, Vector2.Zero, Ui.HudLayer);
        var pauseButton = Buttons.Create(world, hud, PauseButtonName, "", new Vector2(PauseButtonSize, PauseButtonSize), PauseButtonAt,
            "art/ui/icon_pause", Palette.Lilac, order: 30);
        // before a run (a how-to, a start screen) the home button stands where the pause button is during one,
        // drawn over a game's own how-to card
        var homeButton = Buttons.Create(world, null, HomeButtonName, "", new Vector2(PauseButtonSize, PauseButtonSize), PauseButtonAt,
            "art/ui/icon_home", Palette.Berry, sorting: Sorting, order: 30);
        homeButton.Transform.LocalPosition = new Vector3(PauseButtonAt, -0.5f);
        homeButton.SetActive(false);

        var loader = SceneKit.LoaderCover<LoaderMiniIgre>(world);
        var going = ArcadeTexts.Label(world, "GoingHome", loader, ArcadeTexts.GoingHome, "Going home...", new Vector2(-0.5f, -4.35f),
            0.32f, Palette.Cocoa, new Vector2(3.6f, 0.5f), 12);
        going.SortingLayer = Sorting;

        var pause = PauseScreen(world, game, hud, click, music, loader);
        var end = EndScreen(world, game, click, music, loader);

        var keys = world.CreateObject(ArcadeKeys.ObjectName).AddComponent<ArcadeKeys>();
        keys.Pause = pause;
        keys.End = end;
        keys.Loader = loader;
        keys.Click = click;
        keys.HomeButton = homeButton;
        keys.PauseButtonObject = pauseButton;

        return new ArcadeFrameParts
        {
            SceneCamera = sceneCamera, HudCamera = hudCamera, Hud = hud, PauseButton = pauseButton, HomeButton = homeButton, End = end, Pause = pause,
            Loader = loader, Keys = keys, Click = click, Music = music,
        };
    }

    // ---- the pause screen ----

    private static PauseScript PauseScreen(World world, ArcadeGame game, SceneObject hud, AudioSource click, AudioSource? music, SceneObject loader)
    {
        var root = Screen(world, PauseScript.ObjectName);
        Panel(world, root, new Vector2(0, 0.55f), new Vector2(4.9f, 6.0f));
        Ribbon(world, root, new Vector2(0, 3.55f), ArcadeTexts.Pause, "PAUSE");

        var page = Ui.Node(world, "sveMaster", root, Vector2.Zero, Ui.HudLayer);
        var size = new Vector2(3.6f, 0.95f);
        Wide(world, page, PauseScript.ResumeButton, ArcadeTexts.Resume, "RESUME", "art/ui/icon_resume", Palette.Leaf, new Vector2(0, 2.0f), size);
        Wide(world, page, PauseScript.RestartButton, ArcadeTexts.Restart, "RESTART", "art/ui/icon_reset", Palette.Button, new Vector2(0, 0.75f), size);
        Wide(world, page, PauseScript.HowToButton, ArcadeTexts.HowToPlay, "HOW TO PLAY", "art/ui/icon_question", Palette.Teal, new Vector2(0, -0.5f), size);
        Wide(world, page, PauseScript.ExitButton, ArcadeTexts.Exit, "EXIT", "art/ui/icon_home", Palette.Berry, new Vector2(0, -1.75f), size);

        var howTo = Ui.Node(world, "sveMasterTut", root, Vector2.Zero, Ui.HudLayer);
        if (game.TitleText is { } title)
            ArcadeTexts.Label(world, "Title", howTo, title, game.Name, new Vector2(0, 2.45f), 0.42f, Palette.Cocoa, new Vector2(4.2f, 0.6f), 6);
        var picture = Ui.Node(world, "Picture", howTo, new Vector2(0, 1.05f), Ui.HudLayer);
        game.DrawHowTo(world, picture);
        if (game.HowToText is { } text)
            ArcadeTexts.Label(world, "HowToText", howTo, text, "", new Vector2(0, -0.55f), 0.32f, Palette.Cocoa, new Vector2(4.3f, 0.9f), 6);
        // The page's words and the game's picture are drawn on the screens' layer: lift them over the panel.
        foreach (var r in howTo.GetComponentsInChildren<Renderer>(includeInactive: true))
            if (r.SortingLayer == Ui.ScreenSorting) r.SortingLayer = Sorting;
        Wide(world, howTo, PauseScript.HowToResumeButton, ArcadeTexts.Resume, "RESUME", "art/ui/icon_resume", Palette.Leaf, new Vector2(0.5f, -1.75f),
            new Vector2(2.8f, 0.95f));
        var back = Buttons.Create(world, howTo, PauseScript.HowToBackButton, "", new Vector2(0.95f, 0.95f), new Vector2(-1.65f, -1.75f),
            "art/ui/icon_arrow", Palette.Sky, sorting: Sorting, order: 20);
        back.FindChild(Buttons.FaceName + "/" + Buttons.IconName)!.GetComponent<SpriteRenderer>()!.FlipX = true;
        // The page's picture and words draw over its panel, whichever sorting layer the game drew them in.
        foreach (var renderer in howTo.GetComponentsInChildren<Renderer>(includeInactive: true))
            if (renderer.SortingLayer != Sorting) renderer.SortingLayer = Sorting;
        howTo.SetActive(false);

        var screen = root.AddComponent<PauseScript>();
        screen.KlikZvuk = click;
        screen.HUD = hud;
        screen.sveMaster = page;
        screen.sveMasterTut = howTo;
        screen.loader = loader;
        if (music != null) root.AddComponent<KontrolaPozadinskogZvuka>().pozadinskaMuz = music;
        root.SetActive(false);
        return screen;
    }

    // ---- the end screen ----

    private static KrajIgrice EndScreen(World world, ArcadeGame game, AudioSource click, AudioSource? music, SceneObject loader)
    {
        var root = Screen(world, KrajIgrice.ObjectName);
        Panel(world, root, new Vector2(0, 0.2f), new Vector2(4.9f, 6.6f));
        Ribbon(world, root, new Vector2(0, 3.5f), ArcadeTexts.GameOver, "GAME OVER");
        // The pet had fun: its play is credited when the screen comes up.
        var pet = Ui.Sprite(world, "Nuvi", root, "art/pet/nuvi_wave", new Vector2(0, 2.15f), new Vector2(1.45f, 1.45f), Sorting, 3);
        pet.Object.AddComponent<Bob>();

        // The values end before the doubling badge: a long one is made smaller to fit, never drawn under it.
        float valuesEnd = DoubleBadgeAt.X - DoubleBadgeSize / 2f - 0.05f;
        var score = Row(world, root, "Score", ArcadeTexts.Score, "SCORE", 1.0f, -0.1f, valuesEnd);
        var best = Row(world, root, "Best", ArcadeTexts.Best, "BEST", 0.25f, -0.1f, valuesEnd);
        var coins = Row(world, root, "Coins", ArcadeTexts.Coins, "COINS", -0.55f, 0.7f, valuesEnd);
        Ui.Sprite(world, "CoinIcon", root, "art/ui/icon_coin", new Vector2(0.4f, -0.55f), new Vector2(0.48f, 0.48f), Sorting, 4);

        // The doubling badge, a sticker on the coins' row that pops in with the count-up.
        var badge = Ui.Node(world, "DoubleBadge", root, DoubleBadgeAt, Ui.HudLayer);
        Ui.Sprite(world, "Badge", badge, "art/arcade/frame/badge_double", Vector2.Zero, new Vector2(DoubleBadgeSize, DoubleBadgeSize), Sorting, 6);
        var times = Ui.Label(world, "Times2", badge, "×2", new Vector2(0, 0.02f), 0.36f, Palette.Cocoa, 0f, Sorting, 7);
        _ = times;
        badge.AddComponent<PopIn>();
        badge.SetActive(false);

        if (game.Leaderboard != null)
            Round(world, root, KrajIgrice.LeaderboardButton, "art/ui/icon_trophy", Palette.Sun, new Vector2(-1.5f, -2.05f), 1.0f);
        Round(world, root, KrajIgrice.RestartButton, "art/ui/icon_reset", Palette.Button, new Vector2(0, -2.05f), 1.25f);
        Round(world, root, KrajIgrice.QuitButton, "art/ui/icon_home", Palette.Sky, new Vector2(1.5f, -2.05f), 1.0f);

        var screen = root.AddComponent<KrajIgrice>();
        screen.KlikZvuk = click;
        screen.pozadinskiZvuk = music;
        screen.KojaIgrica = game.Leaderboard ?? -1;
        screen.loader = loader;
        screen.animacija = badge;
        screen.brojKoina = coins;
        screen.ScoreText = score;
        screen.HighscoreText = best;
        screen.StillAfterCountUp = game.StillAfterEnd;
        if (music != null) root.AddComponent<KontrolaPozadinskogZvuka>().pozadinskaMuz = music;
        root.SetActive(false);
        return screen;
    }

    // ---- parts ----

    private static SceneObject Screen(World world, string name)
    {
        var root = Ui.Node(world, name, null, Vector2.Zero, Ui.HudLayer);
        root.Transform.LocalPosition = new Vector3(0, 0, Ui.DialogDepth);
        Ui.Shape(world, "Dim", root, ShapeKind.Rectangle, Vector2.Zero, new Vector2(Ui.ScreenWidth + 0.4f, Ui.ScreenHeight + 0.4f),
            Palette.WithAlpha(Palette.Cocoa, 0.55f), Sorting, 0);
        return root;
    }

    private static void Panel(World world, SceneObject root, Vector2 at, Vector2 size)
    {
        var panel = Ui.Shape(world, "Panel", root, ShapeKind.RoundedRectangle, at, size, Palette.Paper, Sorting, 1, Ui.Outline);
        panel.CornerRadius = 0.35f;
    }

    private static void Ribbon(World world, SceneObject root, Vector2 at, int text, string english)
    {
        Ui.Sprite(world, "Ribbon", root, "art/ui/ui_ribbon", at, new Vector2(4.3f, 1.6f), Sorting, 8);
        var label = ArcadeTexts.Label(world, "Title", root, text, english, at + new Vector2(0, 0.1f), 0.44f, Palette.White, new Vector2(2.9f, 0.6f), 9);
        label.SortingLayer = Sorting;
    }

    /// <summary>A caption at the left of a row and its value (the returned label) at the right.</summary>
    /// <summary>A caption and its value, centred in the room from <paramref name="left"/> to <paramref name="right"/> and fitted to it.</summary>
    private static TextLabel Row(World world, SceneObject root, string name, int caption, string english, float y, float left, float right)
    {
        var c = ArcadeTexts.Label(world, name + "Caption", root, caption, english, new Vector2(-1.15f, y), 0.3f, Palette.Cocoa, new Vector2(1.9f, 0.5f), 4);
        c.SortingLayer = Sorting;
        var value = Ui.Label(world, name + "Value", root, "0", new Vector2((left + right) / 2f, y), 0.5f, Palette.Cocoa, 0f, Sorting, 4);
        value.Object.AddComponent<OneLineFit>().Width = right - left;
        return value;
    }

    private static void Wide(World world, SceneObject parent, string name, int text, string english, string icon, Color face, Vector2 at, Vector2 size)
    {
        var button = Buttons.Create(world, parent, name, ArcadeTexts.Mini(text, english), size, at, icon, face, sorting: Sorting, order: 20,
            fontSize: 0.34f);
        ArcadeTexts.FitButton(button, size, icon: true);
    }

    private static void Round(World world, SceneObject parent, string name, string icon, Color face, Vector2 at, float size) =>
        Buttons.Create(world, parent, name, "", new Vector2(size, size), at, icon, face, sorting: Sorting, order: 20);
}

/// <summary>Grows its object from nothing with a little overshoot when it is shown (the doubling badge).</summary>
public sealed class PopIn : Component
{
    public float Duration = 0.35f;
    private float _t;

    protected override void OnEnabled()
    {
        _t = 0f;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnFrame()
    {
        if (_t >= Duration) return;
        _t = MathF.Min(Duration, _t + Time.UnscaledDelta);
        float s = Nuvi.Engine.Tweens.Easing.Evaluate(Nuvi.Engine.Tweens.Ease.OutBack, _t / Duration);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}

/// <summary>
/// Keeps a one-line label (a number) within a width: whenever its text changes it is measured, and one too wide
/// is drawn smaller, just as much as the width needs; one that fits keeps its full size.
/// </summary>
public sealed class OneLineFit : Component
{
    /// <summary>The widest the text may be drawn, in the parent's units.</summary>
    public float Width;

    private TextLabel? _label;
    private int _fitted = -1;

    protected override void OnEnabled() => Fit();

    protected override void OnLateFrame() => Fit();

    /// <summary>Fits the label now if its text changed since the last fit.</summary>
    public void Fit()
    {
        _label ??= Object.GetComponent<TextLabel>();
        if (_label is not { } label || Width <= 0f || label.Version == _fitted) return;
        var shaper = RenderSystem.Of(World).Shaper;
        label.CharacterSize = 1f;
        float wide = label.Layout(shaper).Width * label.EmSize * MathF.Abs(Transform.LocalScale.X);
        if (wide > Width) label.CharacterSize = Width / wide;
        _fitted = label.Version;
    }
}
