using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Common;

/// <summary>
/// What every scene of the game is built from: its two cameras, a full-screen backdrop, the loader cover
/// it leaves through, and the objects that live for the whole run (the save keeper and the device bridges),
/// which the top of the game names once per world (<see cref="SetProcessObjects"/>).
/// </summary>
public static class SceneKit
{
    private sealed class Hooks
    {
        public Action<World>? processObjects;
    }

    /// <summary>
    /// Names what <see cref="EnsureProcessObjects"/> makes in this world: the game's registration sets it,
    /// so a scene opened straight from the command line (past the consent gate and the boot scene) still
    /// has the objects the run keeps.
    /// </summary>
    public static void SetProcessObjects(World world, Action<World> ensure) => WorldStatics<Hooks>.Of(world).processObjects = ensure;

    /// <summary>
    /// Makes the run's lasting objects when the scene being built runs without them. In a world whose
    /// scenes were registered without them (a test of one scene alone) there is nothing to make.
    /// </summary>
    public static void EnsureProcessObjects(World world) => WorldStatics<Hooks>.Of(world).processObjects?.Invoke(world);

    /// <summary>The cameras of a scene: the scene camera (background) and the screen camera (layer <see cref="Ui.HudLayer"/>).</summary>
    public static Camera Cameras(World world, Color clear)
    {
        Ui.Setup(world, Palette.Cocoa);
        Ui.Camera(world, "Main Camera", ~((1 << Ui.HudLayer) | (1 << Ui.OverlayLayer) | (1 << Ui.ToastLayer)), 0f, clear);
        return Ui.Camera(world, "HUDCamera", 1 << Ui.HudLayer, 1f);
    }

    /// <summary>A full-screen background picture on the scene camera.</summary>
    public static SpriteRenderer Backdrop(World world, string sprite, SceneObject? parent = null, int layer = 0, string sorting = "Background")
        => Ui.Sprite(world, "Background", parent, sprite, Vector2.Zero, new Vector2(Ui.ScreenWidth, Ui.ScreenHeight), sorting, 0, layer);

    /// <summary>
    /// A loader cover: a switched-off full-screen object with the splash picture on its child
    /// "splash 1" and a turning paw, drawn over everything of the screen camera. Switching it on leaves the
    /// scene through the loading scene for <see cref="SceneChange.sceneToLoad"/>.
    /// </summary>
    public static SceneObject LoaderCover<T>(World world, string name = "Loader") where T : Component, new()
    {
        var cover = Ui.Node(world, name, null, Vector2.Zero, Ui.HudLayer);
        Ui.Sprite(world, SceneChange.SplashChild, cover, SceneChange.SplashName(SceneChange.numberForSplash),
            Vector2.Zero, new Vector2(Ui.ScreenWidth, Ui.ScreenHeight), "Overlay", 10);
        var paw = Ui.Sprite(world, "LoaderPaw", cover, "art/ui/icon_paw", new Vector2(2.1f, -4.35f), new Vector2(0.6f, 0.6f), "Overlay", 11);
        paw.Object.AddComponent<Spinner>();
        cover.AddComponent<T>();
        cover.SetActive(false);
        return cover;
    }

    /// <summary>A sound source that plays a sound recipe of the assets.</summary>
    public static AudioSource Sound(World world, SceneObject on, string clip, bool loop = false, float volume = 1f)
    {
        var source = on.AddComponent<AudioSource>();
        source.ClipPath = clip;
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }
}
