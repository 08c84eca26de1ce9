using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;

namespace Nuvi.Game.Care;

/// <summary>
/// The host of tooth brushing as an overlay inside a room scene that has the room flow, with the room buttons of the
/// HUD: while it shows, the room's own controls (<see cref="DugmiciUgasiti"/>) are hidden; the close button, the
/// bathroom button and the back key bring them back and go to the bathroom, the other room buttons to their rooms,
/// and the level, coin, wardrobe, decoration, screenshot and video buttons do what they do in the rooms. The game's
/// bathroom opens the brushing as a scene of its own (scene 19), so no room carries this host yet.
/// </summary>
public sealed class PranjeZubaSoba : TapEkran
{
    public IHouseFlow? kontrolaProtokaKrozEkrane;
    public KontrolaZvuka? kojiZvuk;
    public KontrolaAnimacija? animacije;
    /// <summary>Hidden while the host shows.</summary>
    public SceneObject?[] DugmiciUgasiti = [];
    /// <summary>The new-item badges of the wardrobe and the bathroom's decoration (their count in the second child's text).</summary>
    public SceneObject? notifDresUp, notifDecor;
    /// <summary>The counts of new items the room's pose and decoration keeper gives (none yet: the badges stay hidden).</summary>
    public Func<int>? noveStvariDressUp, noveStvariDecorKupatilo;

    protected override void OnEnabled()
    {
        foreach (var o in DugmiciUgasiti) o?.SetActive(false);
        Badge(notifDresUp, noveStvariDressUp?.Invoke() ?? 0);
        Badge(notifDecor, noveStvariDecorKupatilo?.Invoke() ?? 0);
    }

    private static void Badge(SceneObject? badge, int count)
    {
        if (badge == null) return;
        badge.SetActive(count > 0);
        if (count > 0 && badge.ChildCount > 1 && badge.GetChild(1).GetComponent<TextLabel>() is { } text)
            text.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void Pokazi()
    {
        foreach (var o in DugmiciUgasiti) o?.SetActive(true);
    }

    /// <summary>The back key: the room's controls come back and the bathroom opens.</summary>
    public override void Nazad()
    {
        Pokazi();
        kontrolaProtokaKrozEkrane?.UpaliSobuKupatilo();
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (!name.Contains("Dugme", StringComparison.Ordinal)) return;
        kojiZvuk?.PustiZvuk(KontrolaZvuka.Tap);
        var f = kontrolaProtokaKrozEkrane;
        switch (name)
        {
            case "CloseDugme" or "KupatiloSobaDugme": Pokazi(); f?.UpaliSobuKupatilo(); break;
            case "DnevnaSobaDugme": Pokazi(); f?.UpaliSobuDnevnu(); break;
            case "KuhinjaSobaDugme": Pokazi(); f?.UpaliSobuKuhinju(); break;
            case "SpavacaSobaDugme": Pokazi(); f?.UpaliSobuSpavacu(); break;
            case "DecorDugme": Pokazi(); f?.UpaliDecorSobuKupatilo(); break;
            case "LevelDugme": f?.UpaliLevelInfo(); break;
            case "ScreenshotDugme":
                KontrolaAnimacija.Analitika("slikanje_screenshot");
                Log.Info("TakeScreenshot");
                break;
            case "CoinsHolderDugme": f?.UpaliShopZaCoins(); break;
            case "DressUpDugme": f?.UpaliDressUpSobu(); break;
            case "RecordVideosDugme":
                animacije?.UgasiSlushanje();
                animacije?.PustiIdle("everyPlayRecord");
                break;
        }
    }
}
