using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Shell;

/// <summary>
/// The restore scene (29): what shows while a save is written back into the store, between the room that
/// was left and the loading scene. It holds no room and nothing that writes a key: the splash picture and
/// the turning paw of the loaders.
/// </summary>
public static class RestoreScene
{
    public static void Build(World world)
    {
        SceneKit.EnsureProcessObjects(world);
        SceneKit.Cameras(world, Palette.Peach);
        var root = Ui.Node(world, "Restore", null, Vector2.Zero, Ui.HudLayer);
        Ui.Shape(world, "background", root, Nuvi.Engine.Rendering.ShapeKind.Rectangle, Vector2.Zero,
            new Vector2(Ui.ScreenWidth + 0.2f, Ui.ScreenHeight + 0.2f), Palette.Peach, "Background");
        Ui.Sprite(world, BeetweenScenesManager.SplashChild, root, BeetweenScenesManager.SplashName(BeetweenScenesManager.numberForSplash),
            Vector2.Zero, new Vector2(Ui.ScreenWidth, Ui.ScreenHeight), "Background", 1);
        var paw = Ui.Sprite(world, "LoaderPaw", root, "art/ui/icon_paw", new Vector2(2.1f, -4.35f), new Vector2(0.6f, 0.6f), "Overlay", 11);
        paw.Object.AddComponent<Spinner>();
    }
}
