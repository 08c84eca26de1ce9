using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Puzzle;

/// <summary>
/// The level map (the object "Level"), shown when there is no level to set up: after the last level it says that
/// every level has been played, for a level whose file cannot be read it says so; either way it offers every level
/// to play again through its level menu, and its home button closes the visit on the end screen.
/// </summary>
public sealed class LevelMap : TapEkran
{
    public const string ObjectName = "Level";
    public const string LevelButtonPrefix = "MapLevel", HomeButton = "MapHomeDugme";
    public const int Columns = 6;

    public TextLabel? title, subtitle;
    /// <summary>The end screen the home button opens.</summary>
    public SceneObject? endScreen;

    /// <summary>The map for the level that could not be set up (past the last level: every level was played).</summary>
    public void Show(int level)
    {
        var core = LevelManager.THIS;
        core?.EnableMap(true);
        bool finished = level > LevelSet.Last;
        if (title != null) title.Text = finished ? "You played every level!" : "Level " + LevelManager.Num(level) + " cannot be opened";
        if (subtitle != null) subtitle.Text = finished ? "More levels are on their way. Play any level again:" : "Choose another level:";
        Object.SetActive(true);
    }

    /// <summary>The button of level <paramref name="level"/>.</summary>
    public static string ButtonName(int level) => LevelButtonPrefix + level.ToString(CultureInfo.InvariantCulture);

    public override void KlikNa2DObjekat(string name)
    {
        if (Covered) return;
        if (name == HomeButton)
        {
            SoundBase.Instance?.PlaySound(SoundBase.Instance.click);
            Home();
            return;
        }
        if (!name.StartsWith(LevelButtonPrefix, StringComparison.Ordinal)) return;
        if (!int.TryParse(name.AsSpan(LevelButtonPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int level)) return;
        if (level < 1 || level > LevelSet.Last) return;
        SoundBase.Instance?.PlaySound(SoundBase.Instance.click);
        Choose(level);
    }

    /// <summary>Opens the level menu of level <paramref name="level"/> over the map (its play button sets the level up).</summary>
    public void Choose(int level)
    {
        PlayerPrefs.SetInt(LevelManager.OpenLevelKey, level);
        if (LevelManager.THIS?.Popup(LevelMenus.MenuPlayName) is { } menu) menu.SetActive(true);
        else Replay(level);
    }

    /// <summary>A popup (the level menu, the how-to pages) is open over the map.</summary>
    private bool Covered
    {
        get
        {
            if (PopupFrames.ClosedNow(World)) return true;
            if (LevelManager.THIS?.canvasGlobal is not { } popups) return false;
            foreach (var popup in popups.Children)
                if (popup.ActiveSelf) return true;
            return false;
        }
    }

    /// <summary>Sets level <paramref name="level"/> up.</summary>
    public void Replay(int level)
    {
        PlayerPrefs.SetInt(LevelManager.OpenLevelKey, level);
        Object.SetActive(false);
        if (LevelManager.THIS is { } core) core.gameStatus = GameState.PrepareGame;
    }

    private void Home()
    {
        Object.SetActive(false);
        endScreen?.SetActive(true);
    }

    public override void Nazad()
    {
        if (!Covered) Home();
    }

    /// <summary>Builds the map under <paramref name="parent"/>, hidden.</summary>
    public static LevelMap Build(World world, SceneObject parent)
    {
        var o = Ui.Node(world, ObjectName, parent, Vector2.Zero, Ui.HudLayer);
        o.Transform.LocalPosition = new Vector3(0, 0, Ui.ScreenDepth);
        var back = Ui.Shape(world, "MapBack", o, ShapeKind.Rectangle, Vector2.Zero, new Vector2(Ui.ScreenWidth + 1f, Ui.ScreenHeight + 1f),
            Palette.Peach, Ui.ScreenSorting, 20);
        back.Object.AddComponent<BoxCollider2D>().Size = new Vector2(Ui.ScreenWidth + 1f, Ui.ScreenHeight + 1f);
        back.Transform.LocalPosition = new Vector3(0, 0, Ui.Behind);
        var map = o.AddComponent<LevelMap>();
        map.title = Ui.Label(world, "MapTitle", o, "", new Vector2(0, 4.3f), 0.36f, Palette.Cocoa, 5f, Ui.ScreenSorting, 22);
        map.subtitle = Ui.Label(world, "MapSubtitle", o, "", new Vector2(0, 3.7f), 0.22f, Palette.Cocoa, 5f, Ui.ScreenSorting, 22);
        const float pitchX = 0.82f, pitchY = 0.62f;
        for (int level = 1; level <= LevelSet.Last; level++)
        {
            int i = level - 1, c = i % Columns, r = i / Columns;
            var at = new Vector2((c - (Columns - 1) / 2f) * pitchX, 3.05f - r * pitchY);
            var face = ((level - 1) / 12) switch { 0 => Palette.Leaf, 1 => Palette.Sky, 2 => Palette.Sun, 3 => Palette.Button, _ => Palette.Lilac };
            Ui.Button(world, ButtonName(level), o, at, new Vector2(0.7f, 0.5f), face, LevelManager.Num(level), 0.22f, Ui.ScreenSorting, 24);
        }
        Ui.Button(world, HomeButton, o, new Vector2(0, -4.1f), new Vector2(2.4f, 0.7f), Palette.Button, "HOME", 0.3f, Ui.ScreenSorting, 24);
        o.SetActive(false);
        return map;
    }
}
