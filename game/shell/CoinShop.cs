using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Text;
using static Nuvi.Game.Common.ScreenKit;

namespace Nuvi.Game.Shell;

/// <summary>
/// Builds the coin shop of a house scene (full screen 6) and puts it into the full-screen switcher's slot:
/// under the title band a list that scrolls, headed by the "FREE COINS" ribbon with its two coins and the
/// player's coins, then the offers as card rows (the video, the share and the newsletter, each with its amount on a
/// coin pill), a note while no offer is left, and Nuvi waving at the foot of the list.
/// </summary>
public static class CoinShop
{
    public const string ListName = "ShopSlider";
    public const float RowWidth = 5.0f, RowHeight = 1.1f;
    /// <summary>The list positions of the offers, from the top.</summary>
    public static readonly Vector3[] Positions = [.. Enumerable.Range(0, 7).Select(i => new Vector3(0f, 0.85f - 1.3f * i, 0f))];

    // Positions in "Interfejs".
    public const int TitleText = 28, HeaderText = 30, VideoText = 31, ShareText = 52, NoOffersText = 307, SubscribeText = 32;

    const string Sorting = Ui.ScreenSorting;

    /// <summary>Builds the shop into slot 6 of <paramref name="screens"/> (replacing what was there); it starts hidden.</summary>
    public static ShopZaCoinsEkran Install(World world, KontrolaFullScreenEkrana screens, KontrolaZvuka? sounds, KontrolaProtokaKrozEkrane? flow)
    {
        var parent = ClearSlot(world, ref screens.ekraniFullScreen, KontrolaFullScreenEkrana.TableLength, KontrolaFullScreenEkrana.CoinShop, screens.Object);
        var shop = Build<ShopZaCoinsEkran>(world, parent, ShopZaCoinsEkran.ObjectName);
        shop.kojiZvuk = sounds;
        shop.kontrolaProtoka = flow;
        screens.ekraniFullScreen[KontrolaFullScreenEkrana.CoinShop] = shop.Object;
        return shop;
    }

    /// <summary>The shop's screen, hidden, under <paramref name="parent"/>, with <typeparamref name="T"/> driving it.</summary>
    public static T Build<T>(World world, SceneObject? parent, string name) where T : CoinShopBase, new()
    {
        var frame = FullScreen(world, parent, name, "SHOP", "art/ui/icon_coin", CoinShopBase.CloseButton);
        HouseTexts.Fitted(world, frame.Title, TitleText, TitleBox, "coin shop: title");
        var list = Node(world, frame.Content, ListName, Vector2.Zero);
        var shop = frame.Root.AddComponent<T>();

        // The header: a sun ribbon with the words and two coins beside them, the player's coins under it.
        var headerRow = Node(world, list, "ZaglavljeRed", new Vector2(0, 2.95f));
        var ribbon = Shape(world, headerRow, "Zaglavlje", ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(4.9f, 0.9f), Palette.Sun, Sorting, 44);
        Outlined(ribbon, 0.45f);
        // The words end short of the coins where a language puts them nearest (1.28 across the ribbon, 0.29 wide each side).
        var header = Label(world, headerRow, "ZaglavljeTekst", "FREE COINS", new Vector2(-0.55f, 0f), 0.4f, Palette.Cocoa, Sorting, 46);
        HouseTexts.Fitted(world, header, HeaderText, new Vector2(2.96f, 0.66f), "coin shop: header");
        var coins = Node(world, headerRow, "Novcici", new Vector2(1.28f, 0.15f));
        var coins2 = Node(world, headerRow, "Novcici2", new Vector2(1.56f, 0.31f));
        var coin2 = Sprite(world, coins2, "Novcic2", "art/ui/icon_coin", Vector2.Zero, new Vector2(0.5f, 0.5f), Sorting, 47);
        var coin = Sprite(world, coins, "Novcic", "art/ui/icon_coin", Vector2.Zero, new Vector2(0.58f, 0.58f), Sorting, 48);
        // In Arabic the header reads from the right: the coins stand at its left.
        headerRow.AddComponent<RtlRow>();

        var wallet = Shape(world, list, "NovcaniPodloga", ShapeKind.RoundedRectangle, new Vector2(0, 1.98f), new Vector2(2.1f, 0.62f), Palette.Paper, Sorting, 44);
        Outlined(wallet, 0.31f);
        Sprite(world, wallet.Object, "NovcaniIkona", "art/ui/icon_coin", new Vector2(-0.72f, 0), new Vector2(0.5f, 0.5f), Sorting, 45);
        var count = Label(world, wallet.Object, "NovcaniBroj", CoinsKontroler.brojKoina.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector2(0.2f, 0.01f), 0.32f, Palette.Cocoa, Sorting, 46);
        LabelFit.To(count, new Vector2(1.4f, 0.5f), 0.5f);
        // The wallet counts this label with the room's counter.
        if (world.Find(CoinsKontroler.ObjectNames[0])?.GetComponent<CoinsKontroler>() is { } counter)
            counter.brojCoinaTextovi = [.. counter.brojCoinaTextovi, count];

        // The offers.
        var (video, videoAmount) = Offer(world, list, CoinShopBase.VideoOffer, "WATCH A VIDEO", VideoText, "art/ui/icon_video", Palette.Sky, "+200");
        var (shareRow, _) = Offer(world, list, CoinShopBase.ShareOffer, "SHARE", ShareText, "art/ui/icon_share", Palette.Lilac,
            "+" + DialogKit.I(typeof(T) == typeof(ShopZaCoinsEkranMIniGames) ? ShopZaCoinsEkranMIniGames.ShareReward : ShopZaCoinsEkran.ShareReward));
        var (subscribe, _) = Offer(world, list, CoinShopBase.SubscribeOffer, "NEWSLETTER", SubscribeText, "art/ui/icon_mail", Palette.Pink,
            "+" + DialogKit.I(typeof(T) == typeof(ShopZaCoinsEkranMIniGames) ? Komunikacija.dobitakVideo : EmailSubscription.Reward));
        shop.subscribeButton = subscribe;
        shop.Dugmici = new SceneObject?[CoinShopBase.Slots];
        shop.Dugmici[CoinShopBase.VideoSlot] = video;
        shop.Dugmici[CoinShopBase.ShareSlot] = shareRow;
        shop.PozicijeDugmica = (Vector3[])Positions.Clone();
        shop.dobitakVideoTXT = videoAmount;

        // The note while nothing is offered.
        var note = Shape(world, list, "NemaPonuda", ShapeKind.RoundedRectangle, new Vector2(Positions[0].X, Positions[0].Y), new Vector2(RowWidth, RowHeight),
            Palette.Paper, Sorting, 44);
        Outlined(note, 0.3f);
        var noteText = Label(world, note.Object, "NemaPonudaTekst", "No free coins right now. Come back soon!", Vector2.Zero, 0.28f, Palette.Cocoa, Sorting, 45);
        HouseTexts.Fitted(world, noteText, NoOffersText, new Vector2(4.5f, 0.9f), "coin shop: no offers");
        shop.nemaPonuda = note.Object;

        // Nuvi waves under the lowest offer (the newsletter row, its foot at -2.36), its ears clear of it.
        Sprite(world, list, "Nuvi", "art/pet/nuvi_wave", new Vector2(0, -3.6f), new Vector2(2.3f, 2.3f), Sorting, 42);

        shop.shareStandIn = ComingSoonCard.Build<ShareStandIn>(world, frame.Root, ShareStandIn.ObjectName, ShareStandIn.OkButton,
            ShareStandIn.CloseButton, ShareText, "art/ui/icon_share", null).Object;

        shop.sliderHolder = list.Transform;
        if (shop is ShopZaCoinsEkran full)
        {
            full.coin = coin.Object;
            full.coin2 = coin2.Object;
        }
        frame.Root.SetActive(false);
        return shop;
    }

    /// <summary>An offer row: a card button with its badge and words, and the amount on a sun pill with a coin at its right.</summary>
    static (SceneObject Button, TextLabel Amount) Offer(World world, SceneObject list, string name, string words, int text, string icon, Color badge, string amount)
    {
        // The words sit in the middle of the room between the badge (its edge at -1.47) and the pill (at 1.11), a
        // quarter of a unit clear of each.
        var (button, label) = RowButton(world, list, name, words, icon, badge, Vector2.Zero, new Vector2(RowWidth, RowHeight), labelX: -0.18f);
        HouseTexts.Fitted(world, label, text, new Vector2(2.0f, 0.62f), "coin shop: " + name);
        var face = Buttons.FaceOf(button)!;
        var pill = Shape(world, face, "Iznos", ShapeKind.RoundedRectangle, new Vector2(1.72f, 0), new Vector2(1.22f, 0.62f), Palette.Sun, Sorting, 46);
        Outlined(pill, 0.31f);
        Sprite(world, pill.Object, "IznosNovcic", "art/ui/icon_coin", new Vector2(-0.36f, 0), new Vector2(0.44f, 0.44f), Sorting, 47);
        var value = Label(world, pill.Object, "IznosTekst", amount, new Vector2(0.2f, 0.01f), 0.28f, Palette.Cocoa, Sorting, 48);
        LabelFit.To(value, new Vector2(0.7f, 0.46f), 0.5f);
        face.AddComponent<RtlRow>();
        button.SetActive(false);
        return (button, value);
    }


}

/// <summary>The card the coin shop shows for its share offer while there is no hub to share through.</summary>
public sealed class ShareStandIn : ComingSoonCard
{
    public const string ObjectName = "PodeliUskoro";
    public const string OkButton = "PodeliOkDugme";
    public const string CloseButton = "PodeliXDugme";
}
