using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.TicTacToe;

/// <summary>
/// The menu bar of the game screen (the object "GamePlay"): its statistics and colours buttons open those screens.
/// </summary>
public sealed class GamePlay : TapEkran
{
    public const string ObjectName = "GamePlay", StatsButton = "Stats", ThemesButton = "Themes";

    public override void KlikNa2DObjekat(string name)
    {
        if (name == StatsButton) World.Send(GlavnaSve.ObjectName, nameof(GlavnaSve.UkljuciEkran), "0");
        else if (name == ThemesButton) World.Send(GlavnaSve.ObjectName, nameof(GlavnaSve.UkljuciEkran), "2");
    }
}

/// <summary>
/// The scene's screen switcher (the object "GLAVNI"): 0 the statistics, 1 the game, 2 the board colours. It starts on
/// the game. For the frame's back key it is the scene's run: on the game screen the back key leaves for home, on the
/// other two the screen's own back key returns to the game.
/// </summary>
public sealed class GlavnaSve : Component, IArcadeRun
{
    public const string ObjectName = "GLAVNI";
    public const int StatsScreen = 0, GameScreen = 1, ThemesScreen = 2;

    public SceneObject?[] Ekrani = [];
    private long _backOn = -1;

    public int Shown { get; private set; } = GameScreen;

    protected override void OnStarted() => Show(GameScreen);

    /// <summary>Shows screen <paramref name="text"/> (its number) and hides the others.</summary>
    public void UkljuciEkran(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0 && n < Ekrani.Length) Show(n);
    }

    public void Show(int n)
    {
        if (Shown != GameScreen && n == GameScreen) _backOn = Time.FrameCount;
        Shown = n;
        for (int i = 0; i < Ekrani.Length; i++) Ekrani[i]?.SetActive(i == n);
    }

    public RunState State => Shown != GameScreen || _backOn == Time.FrameCount ? RunState.Over : RunState.NotStarted;

    public void Pause() { }
}

/// <summary>A screen over the game (statistics, colours): its back button and the back key return to the game.</summary>
public abstract class SideScreen : TapEkran
{
    public const string BackButton = "NazadDugme";
    public AudioSource? Click;
    public GlavnaSve? Screens;

    public override void KlikNa2DObjekat(string name)
    {
        if (name == BackButton)
        {
            Click?.Play();
            Back();
        }
        else Clicked(name);
    }

    protected virtual void Clicked(string name) { }

    public override void Nazad() => Back();

    private void Back() => (Screens ?? World.FindComponents<GlavnaSve>().FirstOrDefault())?.Show(GlavnaSve.GameScreen);
}

/// <summary>The statistics screen: wins, losses and draws against the bot by difficulty, and the two players' counts.</summary>
public sealed class StatsScreen : SideScreen
{
    /// <summary>The counts, row by row (Easy, Medium, Hard, Expert, two players), three a row.</summary>
    public TextLabel?[] Counts = new TextLabel?[15];

    protected override void OnEnabled()
    {
        for (int row = 0; row < 4; row++)
            for (int c = 0; c < 3; c++) Set(row * 3 + c, PlayerPrefs.GetInt(Manager.StatKeys[3 + row * 3 + c], 0));
        for (int c = 0; c < 3; c++) Set(12 + c, PlayerPrefs.GetInt(Manager2P.StatKeys[c], 0));
    }

    private void Set(int i, int n)
    {
        if (Counts[i] is { } l) l.Text = n.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The board colours screen: a click on a swatch colours the board and is remembered.</summary>
public sealed class ThemesScreen : SideScreen
{
    public const string Key = "TicTacToeTheme", SwatchPrefix = "Tema";
    public static readonly Color[] Colors = [Palette.Paper, Palette.Mint, Palette.Sky, Palette.Rose];

    public ShapeRenderer? Board;
    public SceneObject?[] Ticks = [];

    protected override void Clicked(string name)
    {
        if (!name.StartsWith(SwatchPrefix, StringComparison.Ordinal) || name.Length != SwatchPrefix.Length + 1) return;
        int i = name[^1] - '0';
        if (i < 0 || i >= Colors.Length) return;
        Click?.Play();
        PlayerPrefs.SetInt(Key, i);
        Apply(i);
    }

    public void Apply(int i)
    {
        i = Math.Clamp(i, 0, Colors.Length - 1);
        if (Board != null) Board.FillColor = Colors[i];
        for (int k = 0; k < Ticks.Length; k++) Ticks[k]?.SetActive(k == i);
    }
}

/// <summary>Builds the statistics and the colours screens.</summary>
public static class TicTacToeScreens
{
    public const string StatsName = "StatsEkran", ThemesName = "ThemesEkran";

    public static StatsScreen Stats(World world, SceneObject screens, AudioSource click)
    {
        var root = Root(world, screens, StatsName, "art/ui/icon_list");
        string[] rows =
        [
            ArcadeTexts.Mini(TicTacToeScene.EasyText, "EASY"), ArcadeTexts.Mini(TicTacToeScene.MediumText, "MEDIUM"),
            ArcadeTexts.Mini(TicTacToeScene.HardText, "HARD"), ArcadeTexts.Mini(TicTacToeScene.ExpertText, "EXPERT"),
            ArcadeTexts.Mini(TicTacToeScene.TwoPlayersText, "2 PLAYERS"),
        ];
        float[] columns = [0.35f, 1.25f, 2.1f];
        const string art = TicTacToeScene.Art;
        Ui.Sprite(world, "HeadX", root, art + "mark_x", new Vector2(columns[0], 2.3f), new Vector2(0.55f, 0.55f), "Hud", 4);
        Ui.Sprite(world, "HeadO", root, art + "mark_o", new Vector2(columns[1], 2.3f), new Vector2(0.55f, 0.55f), "Hud", 4);
        ArcadeTexts.Label(world, "HeadDraw", root, TicTacToeScene.DrawText, "DRAW!", new Vector2(columns[2], 2.3f), 0.24f, Palette.Cocoa,
            new Vector2(0.95f, 0.45f), 4);
        var screen = root.AddComponent<StatsScreen>();
        for (int r = 0; r < rows.Length; r++)
        {
            float y = 1.5f - r * 0.85f;
            var caption = Ui.Label(world, "Row" + r, root, rows[r], new Vector2(-1.3f, y), 0.28f, Palette.Cocoa, 0f, "Hud", 4);
            Nuvi.Game.Text.LabelFit.To(caption, new Vector2(1.9f, 0.45f));
            for (int c = 0; c < 3; c++)
                screen.Counts[r * 3 + c] = Ui.Label(world, "Count" + r + c, root, "0", new Vector2(columns[c], y), 0.36f, Palette.Cocoa, 0f, "Hud", 4);
        }
        screen.Click = click;
        root.SetActive(false);
        return screen;
    }

    public static ThemesScreen Themes(World world, SceneObject screens, AudioSource click, ShapeRenderer board)
    {
        var root = Root(world, screens, ThemesName, "art/ui/icon_brush");
        var screen = root.AddComponent<ThemesScreen>();
        var ticks = new SceneObject?[ThemesScreen.Colors.Length];
        for (int i = 0; i < ticks.Length; i++)
        {
            var at = new Vector2(i % 2 == 0 ? -1.0f : 1.0f, i < 2 ? 1.2f : -0.9f);
            var swatch = Buttons.Create(world, root, ThemesScreen.SwatchPrefix + i, "", new Vector2(1.7f, 1.7f), at, face: ThemesScreen.Colors[i]);
            Ui.Shape(world, "Rule", swatch, ShapeKind.Rectangle, new Vector2(0, 0), new Vector2(0.06f, 1.1f), Palette.Bark, "Hud", 13);
            Ui.Shape(world, "Rule", swatch, ShapeKind.Rectangle, new Vector2(0, 0), new Vector2(1.1f, 0.06f), Palette.Bark, "Hud", 13);
            var tick = Ui.Sprite(world, "Tick", swatch, "art/ui/icon_check", new Vector2(0.55f, -0.55f), new Vector2(0.6f, 0.6f), "Hud", 14);
            ticks[i] = tick.Object;
        }
        screen.Board = board;
        screen.Ticks = ticks;
        screen.Click = click;
        root.SetActive(false);
        return screen;
    }

    private static SceneObject Root(World world, SceneObject screens, string name, string icon)
    {
        var root = Ui.Node(world, name, screens, Vector2.Zero, Ui.HudLayer);
        var panel = Ui.Shape(world, "Panel", root, ShapeKind.RoundedRectangle, new Vector2(0, 0.2f), new Vector2(5.1f, 7.4f), Palette.Paper, "Hud", 1,
            Ui.Outline);
        panel.CornerRadius = 0.35f;
        Ui.Sprite(world, "Icon", root, icon, new Vector2(0, 3.3f), new Vector2(0.9f, 0.9f), "Hud", 4);
        var back = Buttons.Create(world, root, SideScreen.BackButton, "", new Vector2(0.95f, 0.95f), new Vector2(0, -2.75f), "art/ui/icon_arrow",
            Palette.Sky);
        back.FindChild(Buttons.FaceName + "/" + Buttons.IconName)!.GetComponent<SpriteRenderer>()!.FlipX = true;
        return root;
    }
}
