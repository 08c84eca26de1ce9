using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Shell;

/// <summary>
/// The age screen's loader: it chooses the first scene itself, reading a missing size stage as a
/// kitten, then opens scene 1.
/// </summary>
public sealed class LoaderIzAge : Component
{
    protected override void OnStarted()
    {
        var hub = Komunikacija.instance;
        BeetweenScenesManager.sceneToLoad = FirstScene.Choose(FirstScene.MissingStageKitten, hub == null ? null : hub.ProveriDailyReward);
        if (!BeetweenScenesManager.firstLoader) BeetweenScenesManager.PickNewSplash(Object);
        World.Scenes.Load(SceneNumbers.InBetween);
    }
}

/// <summary>
/// A loader that loads a scene in the background behind its own progress bar, without the
/// in-between scene, and switches itself off when done.
/// </summary>
public sealed class MedjuScenaLoader : Component
{
    private sealed class Target
    {
        public int scene = SceneNumbers.InBetween;
    }

    /// <summary>The scene it loads.</summary>
    public static int sceneForLoadMedjuscena
    {
        get => WorldStatics<Target>.Current.scene;
        set => WorldStatics<Target>.Current.scene = value;
    }

    /// <summary>An object switched off when the loader starts (optional).</summary>
    public SceneObject? Ugasi;
    /// <summary>The progress bar's transform.</summary>
    public Transform? loader_bar;
    public SceneLoad? async;

    protected override void OnEnabled()
    {
        World.Resources.ReleaseUnused();
        Ugasi?.SetActive(false);
        SetBar(0f);
        async = World.Scenes.IsLoading ? null : World.Scenes.LoadAsync(sceneForLoadMedjuscena);
    }

    protected override void OnFrame()
    {
        async ??= World.Scenes.LoadAsync(sceneForLoadMedjuscena);
        SetBar(BeetweenScenesManager.BarFullScale * async.Progress);
        if (async.IsDone) Object.SetActive(false);
    }

    private void SetBar(float scale)
    {
        if (loader_bar == null) return;
        var s = loader_bar.LocalScale;
        loader_bar.LocalScale = new Vector3(scale, s.Y, s.Z);
    }
}

/// <summary>
/// A tap-to-continue cover showing the current splash: a tap on its button "TapToContinueReklame"
/// requests the entry interstitial and switches the cover off. It loads nothing.
/// </summary>
public sealed class LoaderCeoReklama : Component
{
    public const string ButtonName = "TapToContinueReklame";
    public const string Placement = "ulaz";

    /// <summary>The camera whose rays find the button.</summary>
    public Camera? HudCamera;
    private readonly Taps _tap = new();

    protected override void OnStarted()
    {
        if (!BeetweenScenesManager.firstLoader) BeetweenScenesManager.ShowSplash(Object);
    }

    protected override void OnFrame() => _tap.Update(World, HudCamera, KlikNa2DObjekat);

    public void KlikNa2DObjekat(string name)
    {
        if (name != ButtonName) return;
        World.Find(Komunikacija.ObjectName)?.Send("Reklame", Placement);
        Object.SetActive(false);
    }
}
