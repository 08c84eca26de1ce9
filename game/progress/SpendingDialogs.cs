using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;

namespace Nuvi.Game.Progress;

/// <summary>
/// Not enough coins (dialog 3), opened by whatever found the wallet short. "GoDugme" opens the coin
/// shop (full screen 6) and closes the dialogs, leaving <see cref="Frizider7Potions.shopIzFrizidera"/>
/// as it was, so a shop reached from the fridge goes back to the fridge; the close button and the back
/// key clear that flag and close the dialogs. Every click plays the click sound.
/// </summary>
public sealed class NotEnoughCoinsDijalog : HouseDialog
{
    public const string CloseButton = "xDugmeNotEnough", ShopButton = "GoDugme";

    public IHouseFlow? kontrolaProtoka;

    protected override void OnCreated()
    {
        base.OnCreated();
        kontrolaProtoka ??= HouseFlow.Of(World);
    }

    public override void KlikNa2DObjekat(string name)
    {
        Klik();
        switch (name)
        {
            case CloseButton:
                Frizider7Potions.shopIzFrizidera = false;
                UgasiDijaloge();
                break;
            case ShopButton:
                kontrolaProtoka?.UpaliShopZaCoins();
                UgasiDijaloge();
                break;
        }
    }

    protected override void NazadSada()
    {
        Frizider7Potions.shopIzFrizidera = false;
        UgasiDijaloge();
    }
}

/// <summary>
/// Locked until a level (dialog 4): something locked that coins can open early. A caller offers it
/// with <see cref="Ponudi"/> (the level, the price and what paying unlocks). "BuyNowDugme" pays the
/// price through the wallet and then unlocks; a wallet that is short hands over to the not-enough-coins
/// dialog and keeps its coins. Shown without something to unlock, the dialog only says until which
/// level it stays locked and takes no coins. The close button and the back key close the dialogs.
/// </summary>
public sealed class LockedUntilDijalog : HouseDialog
{
    public const string CloseButton = "xDugme", BuyButton = "BuyNowDugme";

    /// <summary>The price in coins.</summary>
    public int novaCena;
    /// <summary>The level at which it unlocks by itself.</summary>
    public int nivo;
    /// <summary>What paying unlocks; none: nothing to sell, so no coins are taken.</summary>
    public Action? otkljucaj;
    /// <summary>The level and the price shown.</summary>
    public TextLabel? brojLevela, cena;
    /// <summary>The price row and the buy button, shown only while there is something to unlock.</summary>
    public SceneObject? ponuda;
    public CoinsKontroler? kontrolaNovcica;
    public IHouseFlow? kontrolaProtoka;

    /// <summary>The dialog of a room scene (slot 4 of its switcher), or null.</summary>
    public static LockedUntilDijalog? Of(World world)
    {
        var dialogs = world.Find(KontrolaDijaloga.ObjectName)?.GetComponent<KontrolaDijaloga>();
        if (dialogs == null || dialogs.dijaloziSvi.Length <= KontrolaDijaloga.LockedUntilLevel) return null;
        return dialogs.dijaloziSvi[KontrolaDijaloga.LockedUntilLevel]?.GetComponent<LockedUntilDijalog>();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        kontrolaProtoka ??= HouseFlow.Of(World);
    }

    /// <summary>Sets the offer up: until level <paramref name="level"/>, or now for <paramref name="price"/> coins, which <paramref name="unlock"/> then opens.</summary>
    public void PodesiSe(int level, int price, Action? unlock)
    {
        nivo = level;
        novaCena = price;
        otkljucaj = unlock;
        Prikazi();
    }

    /// <summary>Sets the offer up and opens the dialog through the switcher.</summary>
    public void Ponudi(int level, int price, Action? unlock)
    {
        PodesiSe(level, price, unlock);
        if (kontrolaDijaloga != null) kontrolaDijaloga.PrikaziDijalog(KontrolaDijaloga.LockedUntilLevel);
        else Object.SetActive(true);
    }

    private void Prikazi()
    {
        if (brojLevela != null) brojLevela.Text = nivo.ToString(CultureInfo.InvariantCulture);
        if (cena != null) cena.Text = novaCena.ToString(CultureInfo.InvariantCulture);
        ponuda?.SetActive(otkljucaj != null);
    }

    protected override void OnEnabled()
    {
        Prikazi();
        base.OnEnabled();
    }

    protected override void OnDisabled()
    {
        // An offer ends with its showing: a later showing never sells an earlier offer's thing.
        otkljucaj = null;
        base.OnDisabled();
    }

    public override void KlikNa2DObjekat(string name)
    {
        switch (name)
        {
            case CloseButton:
                Klik();
                UgasiDijaloge();
                break;
            case BuyButton:
                Kupi();
                break;
        }
    }

    private void Kupi()
    {
        var unlock = otkljucaj;
        if (unlock == null) return;
        kontrolaNovcica ??= FindWallet(World);
        if (kontrolaNovcica != null && kontrolaNovcica.ProveriDaLiImaDovoljnoKoina(novaCena))
        {
            otkljucaj = null;
            unlock();
            UgasiDijaloge();
            return;
        }
        Klik();
        Log.Info("NEMa PARA OTVARAM SHOP");
        if (kontrolaProtoka != null) kontrolaProtoka.UpaliNotEnoughCoinsDijalog();
        else kontrolaDijaloga?.PrikaziDijalog(KontrolaDijaloga.NotEnoughCoins);
    }

    protected override void NazadSada() => UgasiDijaloge();

    /// <summary>The scene's wallet, by its object names in their order.</summary>
    public static CoinsKontroler? FindWallet(World world)
    {
        foreach (string name in CoinsKontroler.ObjectNames)
            if (world.Find(name)?.GetComponent<CoinsKontroler>() is { } wallet) return wallet;
        return null;
    }
}

/// <summary>
/// Too tired (dialog 2), opened by the rooms and the mini-games menu when the pet is tired: an energy
/// potion from the stock (<see cref="StockPotionDialog"/>) for the needs model's sleep potion, "PotionDugme"
/// to drink it. After a drink opened from the mini-games menu, the game the menu remembered starts.
/// </summary>
public sealed class ToTiredDijalog : StockPotionDialog
{
    public const string CloseButton = "xDugmeToTired", PotionButton = "PotionDugme";
    public const int DrankSound = 31;
    public const string DrinkEvent = "PopioPotionEnergyIzDijaloga";
    /// <summary>What the mini-games menu does when a potion let the pet play.</summary>
    public const string PlayAfterPotionMessage = "UpaliMiniIgruPoslePotion";

    /// <summary>A potion was drunk in this showing.</summary>
    public bool popionPotion;
    /// <summary>The mini-games menu (full screen 4).</summary>
    public SceneObject? miniGamesEkran;

    protected override int Slot => PotionStock.Energy;
    protected override string CloseButtonName => CloseButton;
    protected override string DrinkButtonName => PotionButton;
    protected override int DrankSoundIndex => DrankSound;
    protected override string DrinkEventName => DrinkEvent;
    protected override bool Drank { get => popionPotion; set => popionPotion = value; }
    protected override void GiveThePet(KontrolaEnergija needs) => needs.PopioPotionEnergijaSpavanje();

    /// <summary>Drinks an energy potion from the stock, or with none opens the fridge.</summary>
    public void PopijPotion() => PopijIzZalihe();

    protected override void AfterDrink()
    {
        if (!HouseState.toTiredIzMiniGames) return;
        HouseState.toTiredIzMiniGames = false;
        (miniGamesEkran ?? World.Find(KontrolaFullScreenEkrana.Names[KontrolaFullScreenEkrana.MiniGames]))?.Send(PlayAfterPotionMessage);
    }
}
