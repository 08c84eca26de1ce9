using Nuvi.Engine;
using Nuvi.Game.Coloring;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Game.Shell;

/// <summary>
/// The house's screens in the coloring scene: its coin shop as the scene's screen 5 and its newsletter form as
/// screen 4. The registration also gives the scene its loader cover, through which it leaves.
/// </summary>
public sealed class ColoringHouseLink : IColoringHouse
{
    public SceneObject? CoinShop(World world, ScreensControl screens, SoundControl sounds)
    {
        var shop = Shell.CoinShop.Build<ShopZaCoinsEkran>(world, null, ShopZaCoinsEkran.ObjectName);
        shop.uBojankeJe = true;
        shop.uManikiruJe = true;
        return shop.Object;
    }

    /// <summary>
    /// The newsletter form as screen 4, with its text loader; the coin shop (screen 5, made first) opens it from its
    /// newsletter offer.
    /// </summary>
    public SceneObject? Newsletter(World world, ScreensControl screens, SoundControl sounds)
    {
        var parts = NewsletterForm.Build<EmailSubscriptionColoring>(world, null, EmailSubscriptionColoring.ObjectName,
            EmailSubscriptionColoring.CloseButtonName);
        var form = parts.Form;
        form.kojiZvuk = sounds;
        form.screenControl = screens;
        form.reward = () => Komunikacija.dobitakVideo;
        var loader = form.Object.AddComponent<xmlParserSubscribeColoring>();
        loader.DeveloperShortcut = false;
        loader.brojkeZaTekstove = (int[])NewsletterForm.TextPositions.Clone();
        loader.Tekstovi = [.. parts.Labels.Select(l => (ITextLabel?)l.AsTextLabel())];
        form.xmlParse = loader;
        if (screens.screens[ScreensControl.CoinShop]?.GetComponent<ShopZaCoinsEkran>() is { } shop) shop.newsletterForm = form.Object;
        return form.Object;
    }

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
            ColoringHouse.Set(w, new ColoringHouseLink());
            ColoringScene.Build(w);
            if (w.Find(CommunicationColoringPages.ObjectName)?.GetComponent<CommunicationColoringPages>() is { } bridge) bridge.loader = loader;
        });
}
