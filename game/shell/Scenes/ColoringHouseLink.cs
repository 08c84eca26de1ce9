using Nuvi.Engine;
using Nuvi.Game.Coloring;
using Nuvi.Game.Common;

namespace Nuvi.Game.Shell;

/// <summary>
/// What the coloring scene gets of the house: the hub's rewarded video and its reward, the decor screen's
/// hint, the loader through the loading scene, the gallery, and the house's coin shop as the scene's screen 5.
/// </summary>
public sealed class ColoringHouseLink(SceneObject loader) : IColoringHouse
{
    public bool VideoReady => Komunikacija.imaVideoReklame;

    public int VideoReward => Komunikacija.dobitakVideo;

    public bool FromDecor
    {
        get => KontrolaProtokaKrozEkrane.paliBojankeIzDekora;
        set => KontrolaProtokaKrozEkrane.paliBojankeIzDekora = value;
    }

    public void Leave(World world, int scene)
    {
        BeetweenScenesManager.sceneToLoad = scene;
        loader.SetActive(true);
    }

    public void SaveToGallery(string path, string fileName) => Nuvi.Engine.World.Current.Find(Komunikacija.ObjectName)?.GetComponent<Komunikacija>()?.OsveziGaleriju(path, fileName);

    public SceneObject? CoinShop(World world, ScreensControl screens, SoundControl sounds)
    {
        var shop = Shell.CoinShop.Build<ShopZaCoinsEkran>(world, null, ShopZaCoinsEkran.ObjectName);
        shop.uBojankeJe = true;
        shop.uManikiruJe = true;
        return shop.Object;
    }

    public SceneObject? Newsletter(World world, ScreensControl screens, SoundControl sounds) => null;

    public void ReturnShopTo(SceneObject? shop, SceneObject? screen)
    {
        if (shop?.GetComponent<ShopZaCoinsEkran>() is { } s) s.libraryScreen = screen;
    }

    /// <summary>Registers the coloring scene with the house's services.</summary>
    public static void Register(World world) =>
        world.Scenes.Register(SceneNumbers.Coloring, "Coloring pages", w =>
        {
            SceneKit.EnsureProcessObjects(w);
            var loader = SceneKit.LoaderCover<LoaderGlavna>(w);
            ColoringHouse.Set(w, new ColoringHouseLink(loader));
            ColoringScene.Build(w);
        });
}
