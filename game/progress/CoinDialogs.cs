/*
 * Builds seven dialogs out of code, with no layout data: each builder asks DialogKit for a titled
 * frame, hangs pictures, labels and buttons on its root at fixed offsets, and returns the dialog
 * component it added there. Install is the way in: it finds the common parent, runs the builders,
 * links the results to the sounds, the switcher and the flow, and only then puts them into their
 * slots. A builder called on its own leaves those links unset, except that Reward writes its label
 * and pictures into the flow itself. The class keeps no state; what must change later is handed to
 * the dialog components or the flow.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Game.Progress;

/// <summary>
/// Builds the house's coin dialogs and puts them into a room's dialog switcher: too tired (2), not
/// enough coins (3), locked until a level (4), coins for a video (5), the reward (6), the games'
/// reward (11) and the daily reward (24). The reward dialog's amount and pictures are handed to the
/// room flow, whose reward set-up fills them.
/// </summary>
public static class CoinDialogs
{
    // Positions in "Interfejs" of the dialogs' texts.
    public const int RewardTitle = 71, DailyTitle = 72, DailyHint = 74, CollectText = 75, DayTitle = 286;
    public const int NotEnoughTitle = 77, NotEnoughText = 271, ShopText = 28;
    public const int TiredTitle = 79, TiredText = 80, EnergyPotionName = 81, FridgeText = 86, DrinkText = 87;
    public const int FreeCoinsTitle = 30, WatchVideoText = 31;
    public const int LockedTitle = 38, UnlocksAtLevelText = 168, BuyItForText = 272, BuyText = 35;

    /// <summary>
    /// Where the amount of the reward dialog stands, clear of the collect button under it: the flow puts the label
    /// at (-0.483, 0.319) in this node.
    /// </summary>
    public static readonly Vector2 RewardAmountAt = new(0f, -0.62f);
    /// <summary>
    /// Has to equal the place where the flow sets the label. Reward uses it twice, once subtracted
    /// for the node and once as the label's own offset, so the two cancel out. If the flow's place
    /// changes and this does not, the amount leaves its cream plate as soon as the flow moves the
    /// label.
    /// </summary>
    private static readonly Vector2 FlowAmountPlace = new(-0.483f, 0.319f);

    const string Sorting = DialogKit.Sorting;

    /// <summary>Puts the coin dialogs into the switcher's slots, in place of the placeholders there.</summary>
    public static void Install(World world, KontrolaDijaloga dialogs, IHouseFlow flow, KontrolaZvuka? sounds)
    {
        // The parent is looked up through the reward slot alone and serves all seven dialogs, so
        // that slot has to lead to the right parent. It is read before Put refills any slot.
        var parent = DialogKit.ParentOf(dialogs, KontrolaDijaloga.Reward);

        var tired = ToTired(world, parent);
        var notEnough = NotEnoughCoins(world, parent);
        var locked = LockedUntil(world, parent);
        var watch = WatchVideo(world, parent);
        var reward = Reward(world, parent, flow);
        var games = GamesReward(world, parent);
        var daily = Daily(world, parent);

        // The seven have different types, so the array names their common base, which carries the
        // sound and switcher links. The sounds may be null and are passed on as they are.
        foreach (var d in new HouseDialog[] { tired, notEnough, locked, watch, reward, games, daily })
        {
            d.kojiZvuk = sounds;
            d.kontrolaDijaloga = dialogs;
        }
        // Four dialogs hold the flow. For the reward the link runs the other way: its builder has
        // already given the flow the label and pictures to fill.
        tired.kontrolaProtoka = flow;
        notEnough.kontrolaProtoka = flow;
        locked.kontrolaProtoka = flow;
        daily.kontrolaProtoka = flow;

        // The slot constant here must be the one the builder used to pick the frame's name from
        // Names. If the two differ, a dialog stands in one slot under the name of another.
        DialogKit.Put(dialogs, KontrolaDijaloga.ToTired, tired.Object);
        DialogKit.Put(dialogs, KontrolaDijaloga.NotEnoughCoins, notEnough.Object);
        DialogKit.Put(dialogs, KontrolaDijaloga.LockedUntilLevel, locked.Object);
        DialogKit.Put(dialogs, KontrolaDijaloga.WatchVideo, watch.Object);
        DialogKit.Put(dialogs, KontrolaDijaloga.Reward, reward.Object);
        DialogKit.Put(dialogs, KontrolaDijaloga.RewardGames, games.Object);
        DialogKit.Put(dialogs, KontrolaDijaloga.DailyReward, daily.Object);
    }

    // ---- the daily reward ----

    /// <summary>The five day cards: four small ones in a row, the fifth wide under them.</summary>
    public static DailyRewardDialog Daily(World world, SceneObject? parent)
    {
        var f = DialogKit.Frame(world, parent, KontrolaDijaloga.Names[KontrolaDijaloga.DailyReward], new Vector2(5.1f, 6.5f), 0.05f,
            DailyTitle, Palette.Sun, DailyRewardDialog.CloseButton);
        var root = f.Root;
        // The component is added before the cards because DayMarkers writes each card's faces into
        // its arrays.
        var dialog = root.AddComponent<DailyRewardDialog>();
        DialogKit.Text(world, root, "Savet", DailyHint, new Vector2(0, 2.5f), new Vector2(4.5f, 0.55f), 0.28f);

        // Nine labels: two for each of the four small cards and one for the wide card. For a small
        // card with zero-based index d, the title is at 2d and its shadow at 2d + 1, so day 3 (d =
        // 2) has 4 and 5.
        var titles = new TextLabel[9];
        int t = 0;
        // One picture for each turn of the loop below. A further small card needs an entry here
        // too, or the index runs past the end.
        string[] pictures = ["art/ui/icon_coin", "art/ui/icon_coin", "art/ui/icon_coin_stack", "art/ui/icon_coin_stack"];
        var small = new Vector2(1.1f, 1.75f);
        var row = Row(world, root, "Dani", new Vector2(0, 1.05f));
        for (int day = 0; day < 4; day++)
        {
            // Cards 1.1 wide stand 1.2 apart and centred: x is -1.8, -0.6, 0.6 and 1.8. The row so
            // spans -2.35 to 2.35, the same 4.7 as the fifth card under it. The index counts from
            // 0, the node's name from 1.
            var card = Ui.Node(world, "Dan" + DialogKit.I(day + 1), row, new Vector2(-1.8f + 1.2f * day, 0), Buttons.HudLayer);
            DayMarkers(world, dialog, card, day, small);
            // As wide as the card and flush with its top: 0.665 + 0.42 / 2 = 0.875, half of the
            // card's height of 1.75. A change to the card's size has to be carried over to this by
            // hand.
            var band = DialogKit.Shape(world, card, "Zaglavlje", ShapeKind.RoundedRectangle, new Vector2(0, 0.665f), new Vector2(1.1f, 0.42f), Palette.Stripe, 6);
            band.CornerRadius = 0.16f;
            var shadow = DialogKit.Text(world, card, "NaslovSenka", DayTitle, new Vector2(0.02f, 0.64f), new Vector2(0.98f, 0.34f), 0.24f, Palette.Cocoa, 7);
            var title = DialogKit.Text(world, card, "Naslov", DayTitle, new Vector2(0, 0.665f), new Vector2(0.98f, 0.34f), 0.24f, Palette.White, 8);
            // The title is stored ahead of its shadow, though the shadow is made first. The
            // assignments to the dialog's label fields after the loop count on this order.
            titles[t++] = title;
            titles[t++] = shadow;
            DialogKit.Picture(world, card, "Novcici", pictures[day], new Vector2(0, 0.02f), 0.66f, 7);
            // The amount comes from the dialog's own reward table, so it must have an entry for
            // each of the five days. Numbers are passed as finished strings, while titles are
            // passed as positions in the text table.
            DialogKit.Number(world, card, "Iznos", DialogKit.I(DailyRewardDialog.Nagrade[day]), new Vector2(0, -0.56f), new Vector2(0.98f, 0.42f),
                0.32f, Palette.Cocoa, 8);
        }
        var big = Row(world, root, "Dan5", new Vector2(0, -0.95f));
        DayMarkers(world, dialog, big, 4, new Vector2(4.7f, 1.5f));
        DialogKit.Picture(world, big, "Kovceg", "art/ui/ui_chest", new Vector2(-1.55f, 0.02f), 1.35f, 7);
        // The counter is 8 here, after four cards of two labels, so this fills the last place.
        titles[t] = DialogKit.Text(world, big, "Naslov", DayTitle, new Vector2(0.55f, 0.34f), new Vector2(2.8f, 0.46f), 0.32f, Palette.Cocoa, 8);
        DialogKit.Picture(world, big, "Novcic", "art/ui/icon_coin", new Vector2(-0.15f, -0.32f), 0.5f, 7);
        DialogKit.Number(world, big, "Iznos", DialogKit.I(DailyRewardDialog.Nagrade[4]), new Vector2(0.75f, -0.32f), new Vector2(1.5f, 0.5f),
            0.44f, Palette.Cocoa, 8);

        // Day 1's two labels keep their digit; days 2 to 4 have two labels each, day 5 one.
        dialog.day2prvi = titles[2];
        dialog.day2Drugi = titles[3];
        dialog.day3prvi = titles[4];
        dialog.day3Drugi = titles[5];
        dialog.day4prvi = titles[6];
        dialog.day4Drugi = titles[7];
        dialog.day5prvi = titles[8];

        DialogKit.Button(world, root, DailyRewardDialog.CollectButton, CollectText, new Vector2(2.8f, 0.85f), new Vector2(0, -2.45f), Palette.Leaf);
        return dialog;
    }

    /// <summary>A day card's three faces: to come (peach), collected (cream, with a check) and today's (sun, glowing and pulsing).</summary>
    private static void DayMarkers(World world, DailyRewardDialog dialog, SceneObject card, int day, Vector2 size)
    {
        // The three faces lie on the same spot and are all left active here; the dialog gets them
        // by day so that it can tell them apart.
        var toCome = Ui.Node(world, "Nepredjeni", card, Vector2.Zero, Buttons.HudLayer);
        Face(world, toCome, size, Palette.Peach);

        var done = Ui.Node(world, "Predjeni", card, Vector2.Zero, Buttons.HudLayer);
        Face(world, done, size, Palette.Cream);
        // The check sits on the coins' lower right, clear of the amount.
        var checkAt = day < 4 ? new Vector2(0.3f, -0.16f) : new Vector2(-1.05f, -0.38f);
        DialogKit.Picture(world, done, "Stiklirano", "art/ui/icon_check", checkAt, day < 4 ? 0.42f : 0.55f, 9);
        // The fifth card's chest stands left of the centre in a mirrored row, so the check needs
        // mirroring of its own to stay beside it. The small cards have their coins in the centre,
        // where the check fits on the same side in either direction.
        if (day == 4) done.AddComponent<RtlRow>();

        var today = Ui.Node(world, "Trenutni", card, Vector2.Zero, Buttons.HudLayer);
        // The glow reaches 0.1 past the face on each side. On a small card its edge lies at 0.65
        // from the centre, just where the next card begins (1.2 - 0.55), so a larger margin would
        // run into the neighbours. Its corner radius of 0.3 is the face's 0.2 plus that same 0.1.
        var glow = DialogKit.Shape(world, today, "Sjaj", ShapeKind.RoundedRectangle, Vector2.Zero, size + new Vector2(0.2f, 0.2f),
            Palette.WithAlpha(Palette.White, 0.6f), 2, outline: false);
        glow.CornerRadius = 0.3f;
        Face(world, today, size, Palette.Sun);
        // The pulse sits on this marker and not on the card, so the glow and face move together
        // while the title, coins and amount, which are children of the card, are outside it.
        today.AddComponent<Pulse>().Amount = 0.035f;

        // The dialog's arrays are only filled here, so they must already have room for indexes 0
        // to 4.
        dialog.nepredjeni[day] = toCome;
        dialog.predjeni[day] = done;
        dialog.trenutni[day] = today;
    }

    /// <summary>
    /// One shape for all three faces of a card, so that going from one state to another changes the
    /// colour but not the outline.
    /// </summary>
    private static void Face(World world, SceneObject marker, Vector2 size, Color fill)
    {
        var face = DialogKit.Shape(world, marker, "Lice", ShapeKind.RoundedRectangle, Vector2.Zero, size, fill, 3);
        face.CornerRadius = 0.2f;
    }

    // ---- the reward dialogs ----

    /// <summary>The reward: rays behind the coins or the potion, the amount under them and a collect button.</summary>
    public static RewardDijalog Reward(World world, SceneObject? parent, IHouseFlow flow)
    {
        var f = DialogKit.Frame(world, parent, KontrolaDijaloga.Names[KontrolaDijaloga.Reward], new Vector2(4.7f, 4.6f), 0.1f,
            RewardTitle, Palette.Sun, RewardDijalog.CloseButton);
        var root = f.Root;
        Rays(world, root, new Vector2(0, 0.62f), 2.7f);
        var coin = DialogKit.Picture(world, root, "NagradaNovcici", "art/ui/icon_coin_stack", new Vector2(0, 0.62f), 1.45f, 4);
        var potion = DialogKit.Picture(world, root, "NagradaNapitak", "art/ui/icon_potion", new Vector2(0, 0.62f), 1.45f, 4);
        // Coins and potion share one place, so only one of them may be active at a time. The
        // dialog starts with the coins.
        potion.Object.SetActive(false);
        var plate = DialogKit.Shape(world, root, "IznosPodloga", ShapeKind.RoundedRectangle, RewardAmountAt, new Vector2(2.3f, 0.78f), Palette.Cream, 3);
        // Half of the plate's height of 0.78, which makes its ends fully round.
        plate.CornerRadius = 0.39f;
        // The node is shifted so that the flow's fixed offset lands on the plate: (0, -0.62) -
        // (-0.483, 0.319) = (0.483, -0.939), and the label's offset added to that gives (0, -0.62)
        // again.
        var amount = Ui.Node(world, "Iznos", root, RewardAmountAt - FlowAmountPlace, Buttons.HudLayer);
        var text = DialogKit.Number(world, amount, "IznosTekst", "+0", FlowAmountPlace, new Vector2(2.1f, 0.66f), 0.56f, Palette.Cocoa, 5);
        DialogKit.Button(world, root, RewardDijalog.OkButton, CollectText, new Vector2(2.8f, 0.85f), new Vector2(0, -1.6f), Palette.Leaf);
        // Building this dialog changes the flow: a second call would point it at the newer label
        // and pictures.
        flow.rewardText = text;
        // The order matters to whoever indexes the array: 0 is the coins, 1 the potion.
        flow.rewardObjekti = [coin.Object, potion.Object];
        return root.AddComponent<RewardDijalog>();
    }

    /// <summary>The games' reward: rays behind a pile of coins.</summary>
    public static RewardGlavnaDijalog GamesReward(World world, SceneObject? parent)
    {
        var f = DialogKit.Frame(world, parent, KontrolaDijaloga.Names[KontrolaDijaloga.RewardGames], new Vector2(4.5f, 3.8f), 0.1f,
            RewardTitle, Palette.Sun, RewardGlavnaDijalog.CloseButton);
        Rays(world, f.Root, new Vector2(0, -0.1f), 2.8f);
        DialogKit.Picture(world, f.Root, "Novcici", "art/ui/icon_coin_stack", new Vector2(0, -0.1f), 1.6f, 4);
        return f.Root.AddComponent<RewardGlavnaDijalog>();
    }

    /// <summary>The video offer: a gift box (or a chest) in rays, "+200" and the watch button.</summary>
    public static WatchVideoForCoins WatchVideo(World world, SceneObject? parent)
    {
        var f = DialogKit.Frame(world, parent, KontrolaDijaloga.Names[KontrolaDijaloga.WatchVideo], new Vector2(4.7f, 4.8f), 0.1f,
            FreeCoinsTitle, Palette.Sky, WatchVideoForCoins.CloseButton);
        var root = f.Root;
        var at = new Vector2(0, 0.85f);
        Rays(world, root, at, 2.5f);
        // Chest and gift are two groups on the same spot under one node, each to be shown or
        // hidden as a whole; the gift's box and lid are separate pictures, so the lid can move
        // alone. Neither group is hidden here.
        var picture = Ui.Node(world, "PoklonIliKovceg", root, at, Buttons.HudLayer);
        var chest = Ui.Node(world, "Kovceg", picture, Vector2.Zero, Buttons.HudLayer);
        DialogKit.Picture(world, chest, "Slika", "art/ui/ui_chest", Vector2.Zero, 1.6f, 4);
        var gift = Ui.Node(world, "Poklon", picture, Vector2.Zero, Buttons.HudLayer);
        DialogKit.Picture(world, gift, "Kutija", "art/ui/ui_gift_box", Vector2.Zero, 1.6f, 4);
        DialogKit.Picture(world, gift, "Poklopac", "art/ui/ui_gift_lid", Vector2.Zero, 1.6f, 5);
        picture.AddComponent<VideoPoklonIliKovceg>();

        // Plate, coin and amount share a row, so under Arabic the coin and the amount change sides
        // together.
        var row = Row(world, root, "RedIznos", new Vector2(0, -0.55f));
        var plate = DialogKit.Shape(world, row, "IznosPodloga", ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(2.4f, 0.8f), Palette.Cream, 3);
        plate.CornerRadius = 0.4f;
        DialogKit.Picture(world, row, "Novcic", "art/ui/icon_coin", new Vector2(-0.62f, 0), 0.58f, 4);
        var amount = DialogKit.Number(world, row, "Iznos", "+200", new Vector2(0.3f, 0), new Vector2(1.35f, 0.62f), 0.5f);
        DialogKit.Button(world, root, WatchVideoForCoins.WatchButton, WatchVideoText, new Vector2(3.6f, 0.9f), new Vector2(0, -1.6f), Palette.Teal,
            "art/ui/icon_video");
        var dialog = root.AddComponent<WatchVideoForCoins>();
        // The label is handed over so that the dialog can write the amount itself.
        dialog.dobitakVideoTXT = amount;
        return dialog;
    }

    // ---- the spending dialogs ----

    /// <summary>Not enough coins: a pile of coins with a warning, the hint and the shop button.</summary>
    public static NotEnoughCoinsDijalog NotEnoughCoins(World world, SceneObject? parent)
    {
        var f = DialogKit.Frame(world, parent, KontrolaDijaloga.Names[KontrolaDijaloga.NotEnoughCoins], new Vector2(4.7f, 4.4f), 0.1f,
            NotEnoughTitle, Palette.Pink, NotEnoughCoinsDijalog.CloseButton);
        var root = f.Root;
        DialogKit.Picture(world, root, "Novcici", "art/ui/icon_coin_stack", new Vector2(0, 0.72f), 1.5f, 4);
        DialogKit.Picture(world, root, "Upozorenje", "art/ui/icon_alert", new Vector2(0.68f, 1.2f), 0.62f, 5);
        DialogKit.Text(world, root, "Tekst", NotEnoughText, new Vector2(0, -0.42f), new Vector2(4.2f, 0.6f), 0.34f);
        DialogKit.Button(world, root, NotEnoughCoinsDijalog.ShopButton, ShopText, new Vector2(2.8f, 0.9f), new Vector2(0, -1.35f), Palette.Leaf,
            "art/ui/icon_coin");
        return root.AddComponent<NotEnoughCoinsDijalog>();
    }

    /// <summary>Too tired: the sleeping cat, the hint, the energy potions in stock and the drink (or fridge) button.</summary>
    public static ToTiredDijalog ToTired(World world, SceneObject? parent)
    {
        var f = DialogKit.Frame(world, parent, KontrolaDijaloga.Names[KontrolaDijaloga.ToTired], new Vector2(4.7f, 5.4f), 0.1f,
            TiredTitle, Palette.Lilac, ToTiredDijalog.CloseButton);
        var root = f.Root;
        DialogKit.Picture(world, root, "MacaSpava", "art/pet/nuvi_sleep", new Vector2(0, 1.38f), 2.0f, 4);
        var zzz = DialogKit.Picture(world, root, "Zzz", "art/pet/fx_zzz", new Vector2(0.85f, 1.75f), 0.6f, 5);
        zzz.Object.AddComponent<FloatUp>().Rise = 0.35f;
        DialogKit.Text(world, root, "Tekst", TiredText, new Vector2(0, 0.12f), new Vector2(4.3f, 0.75f), 0.3f);

        // The component must exist before the potion parts are added, since they are given the
        // dialog as well as its root.
        var dialog = root.AddComponent<ToTiredDijalog>();
        StockPotionParts.Add(world, dialog, root, "art/ui/icon_potion_energy", EnergyPotionName, Palette.Lilac, -0.85f, ToTiredDijalog.PotionButton, -1.95f);
        return dialog;
    }

    /// <summary>Locked until a level: a lock, the level, and while there is an offer its price and the buy button.</summary>
    public static LockedUntilDijalog LockedUntil(World world, SceneObject? parent)
    {
        var f = DialogKit.Frame(world, parent, KontrolaDijaloga.Names[KontrolaDijaloga.LockedUntilLevel], new Vector2(4.7f, 4.8f), 0.1f,
            LockedTitle, Palette.Peach, LockedUntilDijalog.CloseButton);
        var root = f.Root;
        DialogKit.Picture(world, root, "Katanac", "art/ui/icon_lock", new Vector2(0, 1.25f), 1.25f, 4);
        var levelRow = Row(world, root, "RedNivo", new Vector2(0, 0.2f));
        DialogKit.Text(world, levelRow, "OtkljucavaSe", UnlocksAtLevelText, new Vector2(-0.42f, 0), new Vector2(3.2f, 0.5f), 0.3f);
        DialogKit.Picture(world, levelRow, "Zvezda", "art/ui/icon_star", new Vector2(1.62f, 0), 0.9f, 4);
        // The number stands on the star, at the same x and in the same row, so both stay together
        // when the row is mirrored.
        var level = DialogKit.Number(world, levelRow, "BrojLevela", "1", new Vector2(1.62f, -0.04f), new Vector2(0.4f, 0.3f), 0.26f);

        // The price row and the buy button hang on one node, so that hiding it takes the whole
        // offer away and leaves the lock and the level.
        var offer = Ui.Node(world, "Ponuda", root, Vector2.Zero, Buttons.HudLayer);
        var priceRow = Row(world, offer, "RedCena", new Vector2(0, -0.62f));
        DialogKit.Text(world, priceRow, "KupiZa", BuyItForText, new Vector2(-0.7f, 0), new Vector2(2.4f, 0.5f), 0.3f);
        var price = DialogKit.Number(world, priceRow, "Cena", "0", new Vector2(0.95f, 0), new Vector2(1.05f, 0.5f), 0.4f);
        DialogKit.Picture(world, priceRow, "Novcic", "art/ui/icon_coin", new Vector2(1.78f, 0), 0.5f, 4);
        DialogKit.Button(world, offer, LockedUntilDijalog.BuyButton, BuyText, new Vector2(2.6f, 0.9f), new Vector2(0, -1.6f), Palette.Leaf);

        var dialog = root.AddComponent<LockedUntilDijalog>();
        dialog.brojLevela = level;
        dialog.cena = price;
        dialog.ponuda = offer;
        return dialog;
    }

    /// <summary>A row of a dialog whose parts read in the language's direction (mirrored under Arabic).</summary>
    private static SceneObject Row(World world, SceneObject parent, string name, Vector2 at)
    {
        // Rows here stand at x = 0, so their parts swap sides about the dialog's middle. A part
        // placed directly on the root, outside a row, gets no mirroring from this.
        var row = Ui.Node(world, name, parent, at, Buttons.HudLayer);
        row.AddComponent<RtlRow>();
        return row;
    }

    /// <summary>Rays of joy turning slowly behind a reward.</summary>
    private static void Rays(World world, SceneObject parent, Vector2 at, float size)
    {
        var rays = DialogKit.Picture(world, parent, "Zraci", "art/ui/fx_rays", at, size, 2);
        // At 12 degrees a second a full turn takes 30 seconds.
        rays.Object.AddComponent<Spinner>().DegreesPerSecond = -12f;
    }
}
