using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Services;

namespace Nuvi.Game.Shell;

/// <summary>
/// The game's scenes, registered by their fixed numbers: the consent gate (the first scene), the
/// boot scene with the hub, the in-between loading scene, the intro, the house rooms, the shower, and
/// simple stand-ins for the scenes and games that come later, each with a main loader so that every scene change takes the
/// one path through the loading scene.
/// </summary>
public static class GameScenes
{
    /// <summary>Frames the background load of the loading scene takes at least (so its splash is seen).</summary>
    public const int LoadingFrames = 45;
    /// <summary>Seconds the background load of the loading scene takes, whatever the frame rate.</summary>
    public const float LoadingSeconds = 0.75f;

    /// <summary>The frames a background load takes at the frame length the game runs at.</summary>
    public static int LoadFramesFor(float frameSeconds) =>
        frameSeconds <= 0f ? LoadingFrames : Math.Max(LoadingFrames, (int)MathF.Round(LoadingSeconds / frameSeconds));

    public static readonly (int Number, string Name)[] Placeholders =
    [
        (SceneNumbers.Smash, "Smash"),
        (SceneNumbers.Flappy, "Flappy"), (SceneNumbers.Spikes, "Spikes"), (SceneNumbers.TicTacToe, "Tic-tac-toe"),
        (SceneNumbers.WatchOut, "Watch out"), (SceneNumbers.Snake, "Snake"), (SceneNumbers.Monkeys, "Monkeys"),
        (SceneNumbers.Jumper, "Jumper"), (SceneNumbers.RedHands, "Red hands"),
        (SceneNumbers.CatchTheChicken, "Catch the chicken"),
        (SceneNumbers.Manicure, "Manicure"),
        (SceneNumbers.Makeup, "Makeup"),
    ];

    /// <summary>Registers every scene of the game: the house rooms are <see cref="Nuvi.Game.Rooms.RoomScene"/>, what comes later stands in.</summary>
    public static void Register(World world)
    {
        world.Scenes.AsyncLoadFrames = LoadingFrames;
        // What the settings file held is checked against the keys' ranges before any scene reads it.
        KeyRanges.MendStore(world.Settings, world.Log);
        SaveTroubleNotice.Install(world);
        world.Scenes.Register(SceneNumbers.ConsentGate, "Consent gate", ConsentGateScene.Build);
        world.Scenes.Register(SceneNumbers.Boot, "Boot", BootScene.Build);
        world.Scenes.Register(SceneNumbers.Age, "Age", AgeScene.Build);
        world.Scenes.Register(SceneNumbers.InBetween, "Loading", LoadingScene.Build);
        world.Scenes.Register(SceneNumbers.Intro, "Intro", IntroScene.Build);
        world.Scenes.Register(SceneNumbers.SaveRestore, "Save restore", RestoreScene.Build);
        Nuvi.Game.Tutorial.TutorialScene.Register(world);
        foreach (var (number, name) in Placeholders)
            world.Scenes.Register(number, name, w => PlaceholderScene.Build(w, number, name));
        ColoringHouseLink.Register(world);
        Nuvi.Game.Rooms.RoomScene.Register(world);
        Nuvi.Game.Rooms.WardrobeScene.Register(world);
        Nuvi.Game.Care.ShowerScene.Register(world);
        Nuvi.Game.Rooms.MusicScene.Register(world);
        Nuvi.Game.Care.ToothBrushingScene.Register(world);
        TapExampleScene.Register(world);
        Nuvi.Game.Pet.PetShowcaseScene.Register(world);
    }

    /// <summary>Makes the bridges and the save keeper when the scene being built runs without them (a run started past the gate).</summary>
    internal static void EnsureProcessObjects(World world)
    {
        if (SaveLoadControll.instance == null) AddSaveKeeper(world);
        if (PermissionsController._instance == null) world.CreateObject("PermissionsController").AddComponent<PermissionsController>();
        if (MiscellaneousHelper._instance == null) world.CreateObject("MiscellaneousHelper").AddComponent<MiscellaneousHelper>();
        if (NotificationController.instance == null)
        {
            // The channel is registered when the controller's object starts, before any reminder is planned.
            var notifications = world.CreateObject(NotificationController.ObjectName);
            notifications.AddComponent<NotificationInit>();
            notifications.AddComponent<NotificationController>();
        }
        ToastOverlay.Ensure(world);
    }

    /// <summary>The save keeper.</summary>
    internal static SaveLoadControll AddSaveKeeper(World world) => world.CreateObject("SaveLoadControll").AddComponent<SaveLoadControll>();

    /// <summary>The cameras of a start-up screen: the scene camera (background) and the screen camera (layer <see cref="Ui.HudLayer"/>).</summary>
    internal static Camera Cameras(World world, Color clear)
    {
        Ui.Setup(world, Palette.Cocoa);
        Ui.Camera(world, "Main Camera", ~((1 << Ui.HudLayer) | (1 << Ui.OverlayLayer) | (1 << Ui.ToastLayer)), 0f, clear);
        return Ui.Camera(world, "HUDCamera", 1 << Ui.HudLayer, 1f);
    }

    /// <summary>A full-screen background picture on the scene camera.</summary>
    internal static SpriteRenderer Backdrop(World world, string sprite, SceneObject? parent = null, int layer = 0, string sorting = "Background")
        => Ui.Sprite(world, "Background", parent, sprite, Vector2.Zero, new Vector2(Ui.ScreenWidth, Ui.ScreenHeight), sorting, 0, layer);

    /// <summary>
    /// A loader cover: a switched-off full-screen object with the splash picture on its child
    /// "splash 1" and a turning paw, drawn over everything of the screen camera.
    /// </summary>
    internal static SceneObject LoaderCover<T>(World world, string name = "Loader") where T : Component, new()
    {
        var cover = Ui.Node(world, name, null, Vector2.Zero, Ui.HudLayer);
        var splash = Ui.Sprite(world, BeetweenScenesManager.SplashChild, cover, BeetweenScenesManager.SplashName(BeetweenScenesManager.numberForSplash),
            Vector2.Zero, new Vector2(Ui.ScreenWidth, Ui.ScreenHeight), "Overlay", 10);
        var paw = Ui.Sprite(world, "LoaderPaw", cover, "art/ui/icon_paw", new Vector2(2.1f, -4.35f), new Vector2(0.6f, 0.6f), "Overlay", 11);
        paw.Object.AddComponent<Spinner>();
        cover.AddComponent<T>();
        cover.SetActive(false);
        return cover;
    }

    /// <summary>A sound source that plays a sound recipe of the assets.</summary>
    internal static AudioSource Sound(World world, SceneObject on, string clip, bool loop = false, float volume = 1f)
    {
        var source = on.AddComponent<AudioSource>();
        source.ClipPath = clip;
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }
}
