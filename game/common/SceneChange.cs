using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Common;

/// <summary>
/// The scene-change record, one copy per running world. Every scene change writes its target into
/// <see cref="sceneToLoad"/> and switches on the loader object of its scene (<see cref="Loader"/>,
/// <see cref="LoaderGlavna"/>); the loader opens the in-between loading scene (1), which shows the splash
/// picture and a bar while it loads the target in the background. The loading scene's manager
/// (<c>BeetweenScenesManager</c>, at the top of the game) keeps its own names for these, which read and write
/// here.
/// </summary>
public static class SceneChange
{
    private sealed class Record
    {
        public int sceneToLoad = SceneNumbers.Intro;
        public int numberForSplash = 1;
        public bool firstLoader = true;
        public bool smanjioJeModel;
    }

    private static Record R => WorldStatics<Record>.Current;

    /// <summary>The scene the in-between scene loads next.</summary>
    public static int sceneToLoad { get => R.sceneToLoad; set => R.sceneToLoad = value; }
    /// <summary>The splash picture the loaders and the in-between scene show: 1, 2 or 3.</summary>
    public static int numberForSplash { get => R.numberForSplash; set => R.numberForSplash = value; }
    /// <summary>No main-loader change has happened yet in this run.</summary>
    public static bool firstLoader { get => R.firstLoader; set => R.firstLoader = value; }
    /// <summary>Set by the size potion: the pet was made the smallest kitten, and its room loads again as the kitten's.</summary>
    public static bool smanjioJeModel { get => R.smanjioJeModel; set => R.smanjioJeModel = value; }

    /// <summary>The child of a loader cover that shows the splash picture.</summary>
    public const string SplashChild = "splash 1";
    public const string SplashPrefix = "Splash/";

    /// <summary>The resource name of a splash picture.</summary>
    public static string SplashName(int number) => SplashPrefix + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the current splash picture on the child "splash 1" of an object.</summary>
    public static void ShowSplash(SceneObject holder)
    {
        var splash = holder.FindChild(SplashChild);
        var sprite = splash?.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Sprite = SplashName(numberForSplash);
    }

    /// <summary>Draws a new splash picture (1 to 3, each equally likely) and shows it on the holder.</summary>
    public static void PickNewSplash(SceneObject holder)
    {
        numberForSplash = GameRandom.Range(1, 4);
        ShowSplash(holder);
    }

    /// <summary>
    /// Leaves for <paramref name="scene"/> through the loading scene: writes the target and switches the
    /// scene's loader cover on. Without a cover the loading scene opens at once.
    /// </summary>
    public static void Load(World world, int scene, SceneObject? loader)
    {
        sceneToLoad = scene;
        if (loader != null) loader.SetActive(true);
        else world.Scenes.Load(SceneNumbers.InBetween);
    }
}

/// <summary>
/// A loader: a full-screen cover of the calling scene that starts switched off; switching it on
/// shows a splash picture and opens the in-between loading scene (1). It picks a new splash unless
/// no main-loader change has happened yet in this run.
/// </summary>
public sealed class Loader : Component
{
    protected override void OnStarted()
    {
        if (!SceneChange.firstLoader) SceneChange.PickNewSplash(Object);
        World.Scenes.Load(SceneNumbers.InBetween);
    }
}

/// <summary>
/// The main loader of a scene. The first one switched on in the run keeps the current splash and
/// clears <see cref="SceneChange.firstLoader"/>; later ones pick a new splash. It opens scene 1 on its
/// first frame.
/// </summary>
public sealed class LoaderGlavna : Component
{
    protected override void OnEnabled()
    {
        if (SceneChange.firstLoader)
        {
            SceneChange.firstLoader = false;
            SceneChange.ShowSplash(Object);
        }
        else
        {
            SceneChange.PickNewSplash(Object);
        }
    }

    protected override void OnStarted() => World.Scenes.Load(SceneNumbers.InBetween);
}
