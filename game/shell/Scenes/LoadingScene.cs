using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Shell;

/// <summary>
/// The in-between loading scene (1): the splash picture, one loading hint, and a progress bar that a
/// paw pushes along while the target scene loads. Its variant group (the manager's fifth child)
/// holds the left-to-right pieces at positions 2 and 4 and their right-to-left twins for Arabic at
/// positions 3 and 5.
/// </summary>
public static class LoadingScene
{
    public const string ManagerName = "BeetweenScenesManager";
    public const float TrackWidth = 3.9f;
    public const float TrackHeight = 0.42f;
    public static readonly Vector2 BarCentre = new(0, -3.75f);

    /// <summary>The hint pictures, one of which shows on each pass.</summary>
    public static readonly string[] HintPictures =
    [
        "art/items/food_fish", "art/items/item_ball", "art/ui/icon_heart", "art/ui/icon_coin", "art/ui/icon_soap",
        "art/ui/icon_toothbrush", "art/ui/icon_moon", "art/ui/icon_note", "art/ui/icon_brush",
    ];

    public static void Build(World world)
    {
        SceneKit.Cameras(world, Palette.Peach);
        var root = Ui.Node(world, ManagerName, null, Vector2.Zero, Ui.HudLayer);

        // 0: the backdrop behind the splash picture; 1: the splash picture.
        Ui.Shape(world, "background", root, ShapeKind.Rectangle, Vector2.Zero, new Vector2(Ui.ScreenWidth + 0.2f, Ui.ScreenHeight + 0.2f), Palette.Peach, "Background");
        Ui.Sprite(world, BeetweenScenesManager.SplashChild, root, BeetweenScenesManager.SplashName(1), Vector2.Zero,
            new Vector2(Ui.ScreenWidth, Ui.ScreenHeight), "Background", 1);

        // 2: the hints, in a speech bubble above the bar.
        var bubble = Ui.Shape(world, "hint bubble", root, ShapeKind.Circle, new Vector2(0, -2.62f), new Vector2(1.15f, 1.15f), Palette.Paper, "Hud", 0, Ui.Outline);
        var hints = Ui.Node(world, "hints", bubble.Object, Vector2.Zero, Ui.HudLayer);
        for (int i = 0; i < HintPictures.Length; i++)
        {
            var hint = Ui.Sprite(world, "hint " + i, hints, HintPictures[i], Vector2.Zero, new Vector2(0.8f, 0.8f), "Hud", 1);
            hint.Object.AddComponent<Bob>().Height = 0.03f;
            hint.Object.SetActive(false);
        }

        // 3: the bar's track.
        var track = Ui.Shape(world, "bar track", root, ShapeKind.RoundedRectangle, BarCentre, new Vector2(TrackWidth + 0.14f, TrackHeight + 0.14f),
            Palette.Paper, "Hud", 2, Ui.Outline);
        track.CornerRadius = (TrackHeight + 0.14f) / 2f;

        // 4: the language variants.
        var group = Ui.Node(world, "variants", root, BarCentre, Ui.HudLayer);
        var pivot = Ui.Node(world, "bar pivot", group, new Vector2(-TrackWidth / 2f, 0), Ui.HudLayer);
        var bar = Ui.Node(world, "loader_bar", pivot, Vector2.Zero, Ui.HudLayer);
        bar.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        float unit = TrackWidth / BeetweenScenesManager.BarFullScale;
        Ui.Shape(world, "bar fill", bar, ShapeKind.Rectangle, new Vector2(unit / 2f, 0), new Vector2(unit, TrackHeight), Palette.NuviOrange, "Hud", 3);
        Ui.Shape(world, "bar shine", bar, ShapeKind.Rectangle, new Vector2(unit / 2f, TrackHeight * 0.22f), new Vector2(unit, TrackHeight * 0.18f),
            Palette.WithAlpha(Palette.White, 0.45f), "Hud", 4);
        // Group child 0 is the pivot; child 1 the finish mark that both variants share.
        Ui.Node(world, "finish", group, Vector2.Zero, Ui.HudLayer);
        Variant(world, group, "ltr paw", rightToLeft: false, pivot, "art/ui/icon_paw");
        Variant(world, group, "rtl paw", rightToLeft: true, pivot, "art/ui/icon_paw");
        Goal(world, group, "ltr goal", rightToLeft: false);
        Goal(world, group, "rtl goal", rightToLeft: true);

        var manager = root.AddComponent<BeetweenScenesManager>();
        manager.loader_bar = bar.Transform;
        hints.AddComponent<HintsManager>();
    }

    private static void Variant(World world, SceneObject group, string name, bool rightToLeft, SceneObject pivot, string sprite)
    {
        // The paw rides at the front of the fill, so it follows the bar's growing end.
        var paw = Ui.Sprite(world, name, group, sprite, Vector2.Zero, new Vector2(0.62f, 0.62f), "Hud", 6);
        paw.FlipX = rightToLeft;
        var direction = paw.Object.AddComponent<BarDirection>();
        direction.Pivot = pivot.Transform;
        direction.RightToLeft = rightToLeft;
        direction.HalfTrack = TrackWidth / 2f;
        var follow = paw.Object.AddComponent<FollowBarEnd>();
        follow.Bar = pivot.FindChild("loader_bar")!.Transform;
        follow.Unit = TrackWidth / BeetweenScenesManager.BarFullScale;
        follow.Pivot = pivot.Transform;
        // Position 2 of the group shows its sprite only when the manager makes it visible.
        if (!rightToLeft) paw.Enabled = false;
        paw.Object.SetActive(false);
    }

    private static void Goal(World world, SceneObject group, string name, bool rightToLeft)
    {
        float x = (rightToLeft ? -1f : 1f) * (TrackWidth / 2f + 0.45f);
        var o = Ui.Node(world, name, group, new Vector2(x, 0.05f), Ui.HudLayer);
        var fish = Ui.Sprite(world, name + " fish", o, "art/items/food_fish", Vector2.Zero, new Vector2(0.7f, 0.7f), "Hud", 5);
        fish.FlipX = !rightToLeft;
        o.SetActive(false);
    }
}

/// <summary>Keeps the loading bar's paw at the bar's growing end.</summary>
public sealed class FollowBarEnd : Component
{
    public Transform? Bar;
    public Transform? Pivot;
    public float Unit;

    protected override void OnLateFrame()
    {
        if (Bar == null || Pivot == null) return;
        var end = Pivot.TransformPoint(new Vector3(Bar.LocalScale.X * Unit, 0, 0));
        var parent = Object.Parent!.Transform;
        var local = parent.InverseTransformPoint(end);
        Transform.LocalPosition = new Vector3(local.X, 0.02f, 0);
    }
}
