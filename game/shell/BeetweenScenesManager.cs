using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Shell;

/// <summary>
/// The scene-change record and the in-between loading scene (1). Every scene change writes the
/// target into <see cref="sceneToLoad"/> and switches on the loader object of its scene; the loader
/// opens scene 1, whose manager shows the splash picture and a progress bar while it loads the
/// target in the background.
/// </summary>
public sealed class BeetweenScenesManager : Component
{
    /// <summary>The scene the in-between scene loads next.</summary>
    public static int sceneToLoad { get => SceneChange.sceneToLoad; set => SceneChange.sceneToLoad = value; }
    /// <summary>The splash picture the loaders and the in-between scene show: 1, 2 or 3.</summary>
    public static int numberForSplash { get => SceneChange.numberForSplash; set => SceneChange.numberForSplash = value; }
    /// <summary>No main-loader change has happened yet in this run.</summary>
    public static bool firstLoader { get => SceneChange.firstLoader; set => SceneChange.firstLoader = value; }
    /// <summary>Set by the size potion: the pet was made the smallest kitten, and its room loads again as the kitten's.</summary>
    public static bool smanjioJeModel { get => SceneChange.smanjioJeModel; set => SceneChange.smanjioJeModel = value; }

    public const string SplashChild = SceneChange.SplashChild;
    public const string SplashPrefix = SceneChange.SplashPrefix;
    public const string ArabicName = "Arapski";
    public const string DefaultLanguage = "Engleski";
    /// <summary>The bar's horizontal scale at a complete load.</summary>
    public const float BarFullScale = 4f;
    /// <summary>The child of the manager's object that holds the language variants.</summary>
    public const int VariantGroupIndex = 4;

    /// <summary>The progress bar's transform (set by the scene).</summary>
    public Transform? loader_bar;
    /// <summary>The running background load.</summary>
    public SceneLoad? async;
    /// <summary>The bar's current horizontal scale.</summary>
    public float procenat;

    /// <summary>The resource name of a splash picture.</summary>
    public static string SplashName(int number) => SceneChange.SplashName(number);

    /// <summary>Shows the current splash picture on the child "splash 1" of an object.</summary>
    public static void ShowSplash(SceneObject holder) => SceneChange.ShowSplash(holder);

    /// <summary>Draws a new splash picture (1 to 3, each equally likely) and shows it on the holder.</summary>
    public static void PickNewSplash(SceneObject holder) => SceneChange.PickNewSplash(holder);

    protected override void OnEnabled()
    {
        ShowLanguageVariant();
        ShowSplash(Object);
        World.Resources.ReleaseUnused();
        SetBar(0f);
        async = null;
        // Entered while the engine is still building this scene: the load starts with the first frame.
        if (!World.Scenes.IsLoading) StartLoad();
    }

    private SceneLoad StartLoad()
    {
        World.Scenes.AsyncLoadFrames = GameScenes.LoadFramesFor(Time.UnscaledDelta, World.Scenes.BuildBudget != null);
        return async = World.Scenes.LoadAsync(sceneToLoad);
    }

    private void ShowLanguageVariant()
    {
        if (Object.ChildCount <= VariantGroupIndex) return;
        var group = Object.GetChild(VariantGroupIndex);
        bool arabic = PlayerPrefs.GetString("jezik", DefaultLanguage) == ArabicName;
        int[] on = arabic ? [3, 5] : [2, 4];
        foreach (int i in on)
            if (i < group.ChildCount) group.GetChild(i).SetActive(true);
        if (!arabic && group.ChildCount > 2 && group.GetChild(2).GetComponent<SpriteRenderer>() is { } sprite)
            sprite.Enabled = true;
    }

    protected override void OnFrame()
    {
        var load = async ?? StartLoad();
        SetBar(BarFullScale * load.Progress);
        if (load.IsDone) Object.SetActive(false);
    }

    private void SetBar(float scale)
    {
        procenat = scale;
        if (loader_bar == null) return;
        var s = loader_bar.LocalScale;
        loader_bar.LocalScale = new Vector3(scale, s.Y, s.Z);
    }
}
