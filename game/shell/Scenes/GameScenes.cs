using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Storage;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Arcade;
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

    /// <summary>
    /// Seconds the loading scene waits at most before the target's build begins where scenes are built over frames
    /// (the window): the build begins as soon as the window has shown the splash and bar whole (its second frame when
    /// their art is ready), and after this long even when their art is not, after which the build's own frames keep
    /// the splash on the screen. Built at once (headless), the scene is shown for <see cref="LoadingSeconds"/>.
    /// </summary>
    public const float ShownBeforeBuildSeconds = 0.1f;
    /// <summary>Frames the loading scene is shown at least before a build over frames (the hold rule shows a scene from its second drawn frame).</summary>
    public const int ShownBeforeBuildFrames = 3;

    /// <summary>The frames a background load takes at the frame length the game runs at.</summary>
    public static int LoadFramesFor(float frameSeconds) =>
        frameSeconds <= 0f ? LoadingFrames : Math.Max(LoadingFrames, (int)MathF.Round(LoadingSeconds / frameSeconds));

    /// <summary>
    /// The frames before the target's build begins: with a build over frames (<paramref name="buildsOverFrames"/>)
    /// the most it waits, <see cref="ShownBeforeBuildSeconds"/>, for it begins as soon as the window has shown the
    /// loading scene, so a room change takes the build's time and no more.
    /// </summary>
    public static int LoadFramesFor(float frameSeconds, bool buildsOverFrames) =>
        !buildsOverFrames ? LoadFramesFor(frameSeconds)
        : frameSeconds <= 0f ? ShownBeforeBuildFrames
        : Math.Max(ShownBeforeBuildFrames, (int)MathF.Round(ShownBeforeBuildSeconds / frameSeconds));

    /// <summary>The other scenes that still stand in until they are built (none now: the salon's are built).</summary>
    private static readonly (int Number, string Name)[] OtherStandIns = [];

    /// <summary>Every scene that is still a stand-in: the arcade games not built yet and the salon.</summary>
    public static IEnumerable<(int Number, string Name)> Placeholders =>
        ArcadeGames.All.Where(g => !g.IsBuilt).Select(g => (g.Scene, g.Name)).Concat(OtherStandIns);

    /// <summary>Registers every scene of the game: the house rooms are <see cref="Nuvi.Game.Rooms.RoomScene"/>, what comes later stands in.</summary>
    public static void Register(World world)
    {
        world.Scenes.AsyncLoadFrames = LoadingFrames;
        SceneKit.SetProcessObjects(world, EnsureProcessObjects);
        PlayCorner.SetPlayCredit(world, Nuvi.Game.Pet.KontrolaEnergija.ZabeleziOdigranuMiniIgricu);
        ScenePhotos.Set(world, Nuvi.Game.Rooms.PhotoScene.ForScene);
        BathroomLooks.Set(world, () => Nuvi.Game.Wardrobe.DressBathRoom.Look(world));
        // What the settings file held is checked against the keys' ranges before any scene reads it.
        KeyRanges.MendStore(world.Settings, world.Log);
        // What writes killed half-way left in the game's own picture folders goes before anything writes there again.
        foreach (var folder in (ReadOnlySpan<string>)[Komunikacija.SalonFolder, Nuvi.Game.Rooms.ScreenShotKontroler.PhotoFolder])
            foreach (var name in AtomicFile.RemoveLeftoversIn(Path.Combine(world.DataFolder, folder)))
                world.Log.Info($"removed the leftover of an interrupted write: \"{folder}/{name}\"");
        SaveTroubleNotice.Install(world);
        world.Scenes.Register(SceneNumbers.ConsentGate, "Consent gate", ConsentGateScene.Build);
        world.Scenes.Register(SceneNumbers.Boot, "Boot", BootScene.Build);
        world.Scenes.Register(SceneNumbers.Age, "Age", AgeScene.Build);
        world.Scenes.Register(SceneNumbers.InBetween, "Loading", LoadingScene.Build);
        world.Scenes.Register(SceneNumbers.Intro, "Intro", IntroScene.Build);
        world.Scenes.Register(SceneNumbers.SaveRestore, "Save restore", RestoreScene.Build);
        Nuvi.Game.Tutorial.TutorialScene.Register(world);
        ArcadeGames.Register(world, PlaceholderScene.Build);
        foreach (var (number, name) in OtherStandIns)
            world.Scenes.Register(number, name, w => PlaceholderScene.Build(w, number, name));
        ColoringHouseLink.Register(world);
        Nuvi.Game.Salon.ManicureScene.Register(world);
        Nuvi.Game.Salon.MakeupScene.Register(world);
        Nuvi.Game.Puzzle.PuzzleScene.Register(world);
        Nuvi.Game.Rooms.RoomScene.Register(world);
        Nuvi.Game.Rooms.WardrobeScene.Register(world);
        OlderCatalogueScenes.Register(world);
        Nuvi.Game.Care.ShowerScene.Register(world);
        Nuvi.Game.Rooms.MusicScene.Register(world);
        Nuvi.Game.Care.ToothBrushingScene.Register(world);
        TapExampleScene.Register(world);
        Nuvi.Game.Pet.PetShowcaseScene.Register(world);
    }

    /// <summary>Makes the bridges and the save keeper when the scene being built runs without them (a run started past the gate).</summary>
    private static void EnsureProcessObjects(World world)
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
}
