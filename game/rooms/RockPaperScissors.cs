using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Text;

namespace Nuvi.Game.Rooms;

/// <summary>
/// Builds rock-paper-scissors over a house room (hidden until the mini-games menu opens it): the coin counter and the
/// close button along the top, the title, the two pick cards (the player's at the left, the pet's with its paw at
/// the right) with the result between them, the coin that pops over the pet's head, the three pick buttons
/// along the bottom, and the how-to card that shows the first time in a visit.
/// </summary>
public static class RockPaperScissors
{
    // Positions in "Interfejs".
    public const int TitleText = 308, HowToText = 309, YouText = 310, RockText = 200, PaperText = 201, ScissorsText = 202,
        WinText = 203, LoseText = 204, DrawText = 205, OkText = 66;

    /// <summary>The pick pictures by pick (1 paper, 2 rock, 3 scissors).</summary>
    public static readonly string[] Icons = ["art/ui/icon_paper", "art/ui/icon_rock", "art/ui/icon_scissors"];

    const string Sorting = Ui.ScreenSorting;
    const int Layer = Ui.HudLayer;

    public static PapirKamenMakazeSoba Install(World world, IHouseFlow flow, KontrolaZvuka? sounds)
    {
        var root = Ui.Node(world, PapirKamenMakazeSoba.ObjectName, null, Vector2.Zero, Layer);
        root.Transform.LocalPosition = new Vector3(0, 0, Ui.ScreenDepth);
        var game = root.AddComponent<PapirKamenMakazeSoba>();
        game.kontrolaProtoka = flow;
        game.kojiZvuk = sounds;

        // The top row: the player's coins and the close button; the title under them.
        var coins = Buttons.Create(world, root, PapirKamenMakazeSoba.CoinsButton, "0", new Vector2(1.7f, 0.66f), new Vector2(-1.75f, 4.35f),
            "art/ui/icon_coin", Palette.Paper, order: 60, labelColor: Palette.Cocoa);
        var count = Buttons.Label(coins)!;
        LabelFit.To(count, DialogKit.LabelBox(new Vector2(1.7f, 0.66f), icon: true), 0.5f);
        if (world.Find(CoinsKontroler.ObjectNames[0])?.GetComponent<CoinsKontroler>() is { } wallet)
            wallet.brojCoinaTextovi = [.. wallet.brojCoinaTextovi, count];
        Buttons.Close(world, root, PapirKamenMakazeSoba.CloseButton, new Vector2(2.25f, 4.35f), 0.78f, order: 60);
        var band = Ui.Shape(world, "Naslov", root, ShapeKind.RoundedRectangle, new Vector2(0, 3.5f), new Vector2(4.7f, 0.74f), Palette.Sun, Sorting, 60, Ui.Outline);
        band.CornerRadius = 0.37f;
        Text(world, band.Object, "NaslovTekst", "ROCK, PAPER, SCISSORS", TitleText, Vector2.Zero, new Vector2(4.3f, 0.56f), 0.34f, 61);

        // The two picks and the result between them.
        var (player, playerEmpty) = Card(world, root, "IgracKarta", new Vector2(-1.45f, 1.95f), Palette.Sky, game.IgracIkonice);
        Text(world, player, "Ti", "YOU", YouText, new Vector2(0, 0.86f), new Vector2(1.3f, 0.36f), 0.24f, 64);
        var (pet, petEmpty) = Card(world, root, "KuceKarta", new Vector2(1.45f, 1.95f), Palette.Pink, game.KucheIkonice);
        Ui.Sprite(world, "Sapa", pet, "art/ui/icon_paw", new Vector2(0, 0.86f), new Vector2(0.42f, 0.42f), Sorting, 64);
        game.igracPrazno = playerEmpty;
        game.kucePrazno = petEmpty;
        game.pobeda = Result(world, root, "Pobeda", "YOU WIN!", WinText, Palette.Leaf);
        game.poraz = Result(world, root, "Poraz", "YOU LOSE!", LoseText, Palette.Berry);
        game.nereseno = Result(world, root, "Nereseno", "DRAW!", DrawText, Palette.Sky);

        // The coin of a win over the pet's head, and its stars.
        var coin = Ui.Node(world, "Novcic", root, new Vector2(0, 1.1f), Layer);
        Ui.Sprite(world, "Slika", coin, "art/ui/icon_coin", Vector2.Zero, new Vector2(0.95f, 0.95f), Sorting, 70);
        coin.AddComponent<CoinHop>();
        coin.SetActive(false);
        game.novcic = coin;
        var stars = Ui.Sprite(world, "ZvezdiceNovcic", root, "art/pet/fx_sparkles", new Vector2(0, 1.1f), new Vector2(2.4f, 1.45f), Sorting, 69);
        stars.Object.AddComponent<StarsHop>();
        stars.Object.SetActive(false);
        game.ZvezdiceNovcic = stars.Object;

        // The pick buttons, rock, paper and scissors from the left, each with its word under it.
        var picks = Ui.Node(world, "PKMDugmici", root, new Vector2(0, -3.9f), Layer);
        (string Name, int Pick, int Text, string Words, Color Face)[] buttons =
        [
            (PapirKamenMakazeSoba.RockButton, PapirKamenMakazeSoba.Rock, RockText, "ROCK", Palette.Peach),
            (PapirKamenMakazeSoba.PaperButton, PapirKamenMakazeSoba.Paper, PaperText, "PAPER", Palette.Sky),
            (PapirKamenMakazeSoba.ScissorsButton, PapirKamenMakazeSoba.Scissors, ScissorsText, "SCISSORS", Palette.Leaf),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, pick, text, words, face) = buttons[i];
            float x = -1.8f + 1.8f * i;
            Buttons.Create(world, picks, name, "", new Vector2(1.2f, 1.2f), new Vector2(x, 0.2f), Icons[pick - 1], face, order: 62);
            var pill = Ui.Shape(world, "Rec" + DialogKit.I(i), picks, ShapeKind.RoundedRectangle, new Vector2(x, -0.72f), new Vector2(1.6f, 0.4f),
                Palette.Paper, Sorting, 62, Ui.Outline);
            pill.CornerRadius = 0.2f;
            Text(world, pill.Object, "Tekst", words, text, Vector2.Zero, new Vector2(1.45f, 0.32f), 0.22f, 63);
        }
        game.PKMDugmici = picks;

        game.pkmTutorijal = HowTo(world, root);
        root.SetActive(false);
        return game;
    }

    /// <summary>A pick card: its face, a faint question mark while nothing is picked, and the three pick pictures (hidden).</summary>
    static (SceneObject Card, SceneObject Empty) Card(World world, SceneObject root, string name, Vector2 at, Color color, SceneObject?[] icons)
    {
        var card = Ui.Node(world, name, root, at, Layer);
        var face = Ui.Shape(world, "Lice", card, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(1.65f, 1.65f), Palette.Paper, Sorting, 62, Ui.Outline);
        face.CornerRadius = 0.35f;
        var rim = Ui.Shape(world, "Traka", card, ShapeKind.RoundedRectangle, new Vector2(0, 0.86f), new Vector2(1.4f, 0.44f), color, Sorting, 63, Ui.Outline);
        rim.CornerRadius = 0.23f;
        var empty = Ui.Sprite(world, "Prazno", card, "art/ui/icon_question", new Vector2(0, -0.05f), new Vector2(0.9f, 0.9f), Sorting, 63);
        empty.Tint = Color.White.WithAlpha(0.45f);
        for (int i = 0; i < icons.Length; i++)
        {
            var icon = Ui.Sprite(world, "Izbor" + DialogKit.I(i + 1), card, Icons[i], new Vector2(0, -0.05f), new Vector2(1.25f, 1.25f), Sorting, 64);
            icon.Object.SetActive(false);
            icons[i] = icon.Object;
        }
        return (card, empty.Object);
    }

    static SceneObject Result(World world, SceneObject root, string name, string words, int text, Color color)
    {
        var holder = Ui.Node(world, name, root, new Vector2(0, 1.95f), Layer);
        var pill = Ui.Shape(world, "Podloga", holder, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(1.2f, 0.8f), color, Sorting, 65, Ui.Outline);
        pill.CornerRadius = 0.3f;
        Text(world, holder, "Tekst", words, text, Vector2.Zero, new Vector2(1.05f, 0.66f), 0.24f, 66);
        holder.SetActive(false);
        return holder;
    }

    /// <summary>The how-to card over a dimmed room, with its OK button.</summary>
    static SceneObject HowTo(World world, SceneObject root)
    {
        var card = Ui.Node(world, "PKMTutorijal", root, Vector2.Zero, Layer);
        card.Transform.LocalPosition = new Vector3(0, 0, -0.3f);
        var shade = Ui.Shape(world, "PKMSenka", card, ShapeKind.Rectangle, Vector2.Zero, new Vector2(60, 10.5f), Palette.WithAlpha(Palette.Cocoa, 0.55f), Sorting, 80);
        shade.Transform.LocalPosition = new Vector3(0, 0, Ui.Behind);
        shade.Object.AddComponent<BoxCollider2D>().Size = shade.Size;
        var panel = Ui.Shape(world, "Panel", card, ShapeKind.RoundedRectangle, new Vector2(0, 0.2f), new Vector2(4.7f, 3.9f), Palette.Paper, Sorting, 81, Ui.Outline);
        panel.CornerRadius = 0.4f;
        // Rock, paper and scissors, as the words read.
        int[] order = [PapirKamenMakazeSoba.Rock, PapirKamenMakazeSoba.Paper, PapirKamenMakazeSoba.Scissors];
        for (int i = 0; i < order.Length; i++)
            Ui.Sprite(world, "Slika" + DialogKit.I(i), card, Icons[order[i] - 1], new Vector2(-1.2f + 1.2f * i, 1.45f), new Vector2(0.8f, 0.8f), Sorting, 82);
        Text(world, card, "Tekst", "Paper beats rock, rock beats scissors and scissors beat paper. Win to get 5 coins!", HowToText,
            new Vector2(0, 0.25f), new Vector2(4.2f, 1.5f), 0.28f, 82);
        var ok = Buttons.Create(world, card, PapirKamenMakazeSoba.TutorialButton, "OK", new Vector2(2.4f, 0.85f), new Vector2(0, -1.05f),
            "art/ui/icon_check", Palette.Leaf, order: 83);
        HouseTexts.Fitted(world, Buttons.Label(ok)!, OkText, DialogKit.LabelBox(new Vector2(2.4f, 0.85f), icon: true), "rock-paper-scissors: how-to OK");
        return card;
    }

    static TextLabel Text(World world, SceneObject parent, string name, string words, int text, Vector2 at, Vector2 box, float size, int order)
    {
        var label = Ui.Label(world, name, parent, words, at, size, Palette.Cocoa, 0f, Sorting, order);
        return HouseTexts.Fitted(world, label, text, box, "rock-paper-scissors: " + name);
    }
}
