using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Puzzle;

/// <summary>
/// The puzzle's HUD parts, drawn by the screen camera: the target counters, the flying copies of collected pieces
/// and the popups' fireworks. The screen camera shows 10 units from top to bottom, the board camera 20: a board
/// distance is half as long on the HUD.
/// </summary>
public static class PuzzleHud
{
    public const string StarPicture = "art/ui/icon_star";
    public const string BombPicture = PuzzleArt.Folder + "bomb_0";
    /// <summary>The width of one collection counter, in canvas units (the counters are 200 apart).</summary>
    public const float CounterWidth = 150f;
    /// <summary>How long a board distance is on the HUD.</summary>
    public const float BoardToHudScale = 0.5f;
    public const string Sorting = Ui.ScreenSorting;

    /// <summary>
    /// A target counter named <paramref name="name"/>: its picture, the count shown in play ("CountIngr") and the
    /// count the level menu shows ("CountIngrForMenu"), and the tick shown when the target is reached.
    /// </summary>
    public static TargetGUI CollectCounter(World world, SceneObject parent, string name, string counterName = "CountIngr", string sorting = Sorting)
    {
        var o = Ui.Node(world, name, parent, Vector2.Zero, Ui.HudLayer);
        var gui = o.AddComponent<TargetGUI>();
        gui.image = Ui.Sprite(world, "Image", o, StarPicture, new Vector2(0, 0.12f), new Vector2(0.5f, 0.5f), sorting, 6);
        var text = Ui.Label(world, counterName, o, "", new Vector2(0, -0.3f), 0.26f, Palette.Cocoa, 0f, sorting, 7);
        text.Object.AddComponent<Counter_>();
        gui.text = text.Object;
        var menu = Ui.Label(world, "CountIngrForMenu", o, "", new Vector2(0, -0.3f), 0.26f, Palette.Cocoa, 0f, sorting, 7);
        menu.Object.AddComponent<Counter_>();
        gui.textForMenu = menu.Object;
        menu.Object.SetActive(false);
        gui.check = Ui.Sprite(world, "Check", o, "art/ui/icon_check", new Vector2(0, -0.3f), new Vector2(0.3f, 0.3f), sorting, 8).Object;
        gui.check.SetActive(false);
        return gui;
    }

    /// <summary>A panel of the target row: one counter with a picture, a counter named <paramref name="counterName"/>.</summary>
    public static SceneObject Panel(World world, SceneObject parent, string name, string picture, string counterName, Vector2 at)
    {
        var gui = CollectCounter(world, parent, name, counterName);
        gui.image!.Sprite = picture;
        gui.Transform.LocalPosition = new Vector3(at, 0);
        gui.Object.SetActive(false);
        return gui.Object;
    }

    /// <summary>A copy of a collected piece on the HUD, at <paramref name="at"/> (HUD units), drawn above the counters.</summary>
    public static SceneObject FlyingCopy(World world, string? sprite, Vector3 at, float scale)
    {
        var o = Ui.Node(world, "FlyingItem", null, Vector2.Zero, Ui.HudLayer);
        o.Transform.Position = at;
        float side = 1.5f * BoardToHudScale * scale * 1.6f;
        var s = o.AddComponent<SpriteRenderer>();
        s.Sprite = sprite ?? StarPicture;
        s.Size = new Vector2(side, side);
        s.SortingLayer = Ui.DialogSorting;
        s.OrderInLayer = 20;
        return o;
    }

    /// <summary>A burst of the popups' fireworks, hidden until moved.</summary>
    public static SceneObject Firework(World world, SceneObject popup)
    {
        var o = Ui.Node(world, "Firework", popup, Vector2.Zero, Ui.HudLayer);
        var s = o.AddComponent<SpriteRenderer>();
        s.Sprite = PuzzleArt.Folder + "firework";
        s.Size = new Vector2(1.2f, 1.2f);
        s.SortingLayer = Ui.DialogSorting;
        s.OrderInLayer = 30;
        o.AddComponent<Pulse>();
        o.SetActive(false);
        return o;
    }

    /// <summary>Moves a firework to a random place on the popup and shows it.</summary>
    public static void MoveFirework(SceneObject firework)
    {
        if (firework.IsDestroyed) return;
        firework.Transform.LocalPosition = new Vector3(GameRandom.Range(-2f, 2f), GameRandom.Range(-1.5f, 3f), -0.2f);
        firework.SetActive(true);
    }
}
