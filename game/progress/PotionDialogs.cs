using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Game.Progress;

/// <summary>
/// Builds the potion fridge (dialog 25) into a room's dialog switcher, and the direct potion dialog for a
/// scene that shows one. The fridge is an open fridge on the dialog's paper: the coin counter above it,
/// three potions on its upper shelf and the size potion alone on the lower one, each a card with its
/// price, and the basket under it that the bought potions hop into.
/// </summary>
public static class PotionDialogs
{
    /// <summary>Position in "Interfejs" of the potions' title.</summary>
    public const int PotionsTitle = 82;
    /// <summary>The pictures of the potions by stock slot.</summary>
    public static readonly string[] Slike = ["art/items/potion_health", "art/items/potion_hunger", "art/items/potion_energy", "art/items/potion_size"];
    public const string BasketArt = "art/intro/basket";

    const string Sorting = DialogKit.Sorting;
    /// <summary>Drawing orders: the fridge, its cards, the falling potions, the basket's front.</summary>
    const int FridgeOrder = 3, CardOrder = 10, FallingOrder = 30, BasketOrder = 40;

    static readonly Vector2 CardSize = new(1.1f, 1.45f);
    public const float PotionSize = 0.85f, FallingSize = 0.55f;
    /// <summary>Where the cards stand (dialog units): three on the upper shelf, the size potion on the lower.</summary>
    public static readonly Vector2[] Mesta = [new(-1.2f, 0.98f), new(0f, 0.98f), new(1.2f, 0.98f), new(0f, -0.72f)];
    const float UpperShelfY = 0.2f, LowerShelfY = -1.5f, BasketY = -2.95f, RimY = -2.3f;

    /// <summary>Puts the fridge into slot 25 of the switcher, in place of the placeholder there.</summary>
    public static Frizider7Potions Install(World world, KontrolaDijaloga dialogs, IHouseFlow? flow, KontrolaZvuka? sounds)
    {
        var fridge = Fridge(world, DialogKit.ParentOf(dialogs, KontrolaDijaloga.PotionFridge));
        fridge.kojiZvuk = sounds;
        fridge.kontrolaDijaloga = dialogs;
        fridge.kontrolaProtokaKrozEkrane = flow;
        if (dialogs.dijaloziSvi.Length > KontrolaDijaloga.NotEnoughCoins) fridge.notCoinsDijalog = dialogs.dijaloziSvi[KontrolaDijaloga.NotEnoughCoins];
        DialogKit.Put(dialogs, KontrolaDijaloga.PotionFridge, fridge.Object);
        return fridge;
    }

    /// <summary>The fridge dialog, hidden, under <paramref name="parent"/>.</summary>
    public static Frizider7Potions Fridge(World world, SceneObject? parent)
    {
        var f = DialogKit.Frame(world, parent, KontrolaDijaloga.Names[KontrolaDijaloga.PotionFridge], new Vector2(4.9f, 7.2f), -0.15f,
            PotionsTitle, Palette.Lilac, Frizider7Potions.CloseButton);
        var root = f.Root;
        var fridge = root.AddComponent<Frizider7Potions>();

        CoinPill(world, root, new Vector2(0, 2.62f));

        // The open fridge: its silver body, the light inside, and the two shelves.
        var body = DialogKit.Shape(world, root, "Frizider", ShapeKind.RoundedRectangle, new Vector2(0, 0.05f), new Vector2(4.3f, 4.1f), Palette.Silver, FridgeOrder);
        body.CornerRadius = 0.35f;
        var inside = DialogKit.Shape(world, root, "Unutra", ShapeKind.RoundedRectangle, new Vector2(0, 0.05f), new Vector2(3.85f, 3.65f), Palette.Ash, FridgeOrder + 1);
        inside.CornerRadius = 0.22f;
        Shelf(world, root, "Polica", UpperShelfY);
        var babyShelf = Shelf(world, root, "PolicaBaby", LowerShelfY);

        for (int k = 0; k < PotionStock.Slots; k++)
        {
            var card = Buttons.Create(world, root, Frizider7Potions.PotionButton + DialogKit.I(k), "", CardSize, Mesta[k], null, Palette.Paper,
                sorting: Sorting, order: CardOrder);
            var face = Buttons.FaceOf(card)!;
            var potion = DialogKit.Picture(world, face, "Napitak", Slike[k], new Vector2(0, 0.2f), PotionSize, CardOrder + 2);
            var row = Ui.Node(world, "Cena", face, new Vector2(0, -0.47f), Buttons.HudLayer);
            row.AddComponent<RtlRow>();
            DialogKit.Picture(world, row, "Novcic", "art/ui/icon_coin", new Vector2(-0.32f, 0), 0.3f, CardOrder + 2);
            var behind = DialogKit.Number(world, row, "CenaIza", "0", new Vector2(0.13f, -0.025f), new Vector2(0.62f, 0.3f), 0.24f, Palette.Peach, CardOrder + 2);
            var price = DialogKit.Number(world, row, "CenaTekst", "0", new Vector2(0.11f, 0), new Vector2(0.62f, 0.3f), 0.24f, Palette.Cocoa, CardOrder + 3);
            fridge.ceneProizvoda[k] = price;
            fridge.ceneProizvodaIza[k] = behind;
            fridge.hraneZaPozicije[k] = potion.Transform;
            int slot = k;
            fridge.hraneKojePadaju[k] = w => FallingPotion(w, slot);
            if (k == PotionStock.Size) fridge.potionBaby = card;
        }
        fridge.policaBaby = babyShelf;

        // The basket: its front is drawn over the potions in it; the potions are the holder's only children.
        DialogKit.Picture(world, root, "Korpa", BasketArt, new Vector2(0, BasketY), 2.9f, BasketOrder).Size = new Vector2(2.9f, 1.45f);
        var basket = Ui.Node(world, "HolderKorpa", root, new Vector2(0, RimY), Buttons.HudLayer);
        fridge.holderZaKupljenuHranu = basket.AddComponent<HolderKorpa>();
        return fridge;
    }

    /// <summary>A copy of potion <paramref name="k"/> that falls into the basket.</summary>
    public static SceneObject FallingPotion(World world, int k)
    {
        var o = world.CreateObject(Frizider7Potions.PotionButton + DialogKit.I(k));
        o.Layer = Buttons.HudLayer;
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sprite = Slike[k];
        sprite.Size = new Vector2(FallingSize, FallingSize);
        sprite.SortingLayer = Sorting;
        sprite.OrderInLayer = FallingOrder;
        o.AddComponent<PadajPotion>().zPozicija = Ui.DialogDepth - 0.5f;
        return o;
    }

    private static SceneObject Shelf(World world, SceneObject parent, string name, float y)
    {
        var s = DialogKit.Shape(world, parent, name, ShapeKind.RoundedRectangle, new Vector2(0, y), new Vector2(3.85f, 0.14f), Palette.White, FridgeOrder + 2);
        s.CornerRadius = 0.07f;
        return s.Object;
    }

    /// <summary>The coins the player holds, counted by the scene's wallet; a tap opens the coin shop.</summary>
    private static void CoinPill(World world, SceneObject parent, Vector2 at)
    {
        var holder = Ui.Node(world, Frizider7Potions.CoinsButton, parent, at, Buttons.HudLayer);
        holder.Transform.LocalPosition = new Vector3(at, -0.05f);
        holder.AddComponent<BoxCollider2D>().Size = new Vector2(2.2f, 0.62f);
        var row = Ui.Node(world, "Red", holder, Vector2.Zero, Buttons.HudLayer);
        row.AddComponent<RtlRow>();
        var pill = DialogKit.Shape(world, holder, "Podloga", ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(2.2f, 0.6f), Palette.Cream, 5);
        pill.CornerRadius = 0.3f;
        DialogKit.Picture(world, row, "Novcic", "art/ui/icon_coin", new Vector2(-0.78f, 0), 0.56f, 6);
        var count = DialogKit.Number(world, row, "BrojKoina", "0", new Vector2(0.2f, 0), new Vector2(1.5f, 0.44f), 0.32f, Palette.Cocoa, 6);
        DialogKit.Picture(world, row, "Plus", "art/ui/icon_plus", new Vector2(1.12f, 0), 0.42f, 7);
        // The scene's wallet counts this label too.
        var wallet = world.Find(CoinsKontroler.ObjectNames[0])?.GetComponent<CoinsKontroler>();
        if (wallet != null) wallet.brojCoinaTextovi = [.. wallet.brojCoinaTextovi, count];
    }

    /// <summary>
    /// The direct potion dialog, hidden, under <paramref name="parent"/>: four potion buttons in its own order
    /// (health, energy, hunger, size) with their prices, the kitten marker on the size potion and a close button.
    /// </summary>
    public static PotionsDialog Direct(World world, SceneObject? parent, string name = "PotionsDijalog")
    {
        var f = DialogKit.Frame(world, parent, name, new Vector2(4.7f, 4.9f), 0.1f, PotionsTitle, Palette.Lilac, PotionsDialog.CloseButton);
        var root = f.Root;
        var dialog = root.AddComponent<PotionsDialog>();
        int[] slots = [PotionStock.Health, PotionStock.Energy, PotionStock.Hunger, PotionStock.Size];
        for (int b = 0; b < 4; b++)
        {
            var at = new Vector2(b % 2 == 0 ? -1.05f : 1.05f, b < 2 ? 0.95f : -1.05f);
            var button = Buttons.Create(world, root, PotionsDialog.ButtonPrefix + DialogKit.I(b), "", new Vector2(1.7f, 1.75f), at, null, Palette.Paper,
                sorting: Sorting, order: CardOrder);
            var face = Buttons.FaceOf(button)!;
            DialogKit.Picture(world, face, "Napitak", Slike[slots[b]], new Vector2(0, 0.22f), 1.0f, CardOrder + 2);
            var row = Ui.Node(world, "Cena", face, new Vector2(0, -0.55f), Buttons.HudLayer);
            row.AddComponent<RtlRow>();
            DialogKit.Picture(world, row, "Novcic", "art/ui/icon_coin", new Vector2(-0.4f, 0), 0.34f, CardOrder + 2);
            DialogKit.Number(world, row, "CenaTekst", DialogKit.I(dialog.CenePotiona[b]), new Vector2(0.15f, 0), new Vector2(0.8f, 0.34f), 0.28f,
                Palette.Cocoa, CardOrder + 3);
            if (b == 3)
            {
                var marker = Ui.Node(world, "OznakaMace", face, new Vector2(0.58f, 0.62f), Buttons.HudLayer);
                DialogKit.Shape(world, marker, "Podloga", ShapeKind.Circle, Vector2.Zero, new Vector2(0.42f, 0.42f), Palette.Pink, CardOrder + 4);
                DialogKit.Picture(world, marker, "Sapa", "art/ui/icon_paw", Vector2.Zero, 0.28f, CardOrder + 5);
                dialog.oznakaMace = marker;
            }
        }
        return dialog;
    }
}
