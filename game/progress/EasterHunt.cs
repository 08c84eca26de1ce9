using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Text;
using static Nuvi.Game.Common.ScreenKit;

namespace Nuvi.Game.Progress;

/// <summary>
/// Builds the Easter egg hunt of a house scene: the controller "EasterKontrola", the eggs-collected screen in
/// slot 20 of the full-screen switcher, and the egg buttons a room puts in its places (<see cref="Egg"/>).
/// </summary>
public static class EasterHunt
{
    // Positions in "Interfejs".
    public const int TitleText = 157, FoundText = 155, WardrobeText = 45, CollectText = 75, TryOnText = 159;

    const string Sorting = Ui.ScreenSorting;

    /// <summary>The controller and the eggs-collected screen (replacing the placeholder of slot 20).</summary>
    public static EasterKontrola Install(World world, KontrolaFullScreenEkrana screens, KontrolaZvuka? sounds, IHouseFlow? flow)
    {
        var hunt = world.CreateObject(EasterKontrola.ObjectName).AddComponent<EasterKontrola>();
        var parent = ClearSlot(world, ref screens.ekraniFullScreen, KontrolaFullScreenEkrana.TableLength, KontrolaFullScreenEkrana.EggsCollected, screens.Object);
        var screen = BuildScreen(world, parent);
        screen.kojiZvuk = sounds;
        screen.kontrolaProtoka = flow;
        screens.ekraniFullScreen[KontrolaFullScreenEkrana.EggsCollected] = screen.Object;
        return hunt;
    }

    /// <summary>
    /// Egg <paramref name="n"/>'s button at <paramref name="at"/> in the room (under <paramref name="parent"/>, on the
    /// scene camera's layer): its picture, tilted a little as if put down in a hurry, and a collider a touch larger.
    /// </summary>
    public static SceneObject Egg(World world, SceneObject parent, int n, Vector2 at, float size = 0.62f, float tilt = 0f)
    {
        var egg = Ui.Node(world, EasterKontrola.EggButtonPrefix + n.ToString(CultureInfo.InvariantCulture), parent, at, parent.Layer);
        egg.Transform.LocalPosition = new Vector3(at, -0.2f);
        var picture = Ui.Sprite(world, "Jaje", egg, EggsCollectedEkran.EggPictures + n.ToString(CultureInfo.InvariantCulture), Vector2.Zero,
            new Vector2(size, size), SortingLayers.Default, 30, parent.Layer);
        picture.Transform.LocalAngle = tilt;
        egg.AddComponent<CircleCollider2D>().Radius = size * 0.55f;
        if (EasterKontrola.Of(world) is { } hunt && n >= 1 && n < hunt.jaja.Length) hunt.jaja[n] = egg;
        return egg;
    }

    /// <summary>The eggs-collected screen, hidden, under <paramref name="parent"/>.</summary>
    public static EggsCollectedEkran BuildScreen(World world, SceneObject? parent)
    {
        var frame = FullScreen(world, parent, EggsCollectedEkran.ObjectName, "EGGS FOUND", "art/ui/icon_egg", EggsCollectedEkran.CloseButton);
        HouseTexts.Fitted(world, frame.Title, TitleText, TitleBox, "eggs found: title");
        var content = frame.Content;
        var screen = frame.Root.AddComponent<EggsCollectedEkran>();
        screen.dressLocalization = frame.Root.AddComponent<DressUpLocalization>();

        var found = Label(world, content, "Pronasao", "You found an Easter egg!", new Vector2(0, 3.05f), 0.34f, Palette.Cocoa, Sorting, 45);
        HouseTexts.Fitted(world, found, FoundText, new Vector2(4.9f, 0.8f), "eggs found: text");

        // The egg with its glow (turning rays) and then its sparkles.
        var glow = Sprite(world, content, "Sjaj", "art/ui/fx_rays", new Vector2(0, 0.7f), new Vector2(4.6f, 4.6f), Sorting, 42);
        glow.Object.AddComponent<Spinner>().DegreesPerSecond = -24f;
        glow.Object.SetActive(false);
        var sparkles = Node(world, content, "Iskre", new Vector2(0, 0.7f));
        Sprite(world, sparkles, "Konfete", "art/pet/fx_confetti", new Vector2(0, 0.35f), new Vector2(4.4f, 2.9f), Sorting, 43);
        Sprite(world, sparkles, "Zvezdice", "art/pet/fx_sparkles", new Vector2(0, -0.1f), new Vector2(4.2f, 2.5f), Sorting, 47);
        sparkles.SetActive(false);
        screen.efekat1 = glow.Object;
        screen.efekat2 = sparkles;
        var egg = Sprite(world, content, "JajeGlavno", EggsCollectedEkran.EggPictures + "7", new Vector2(0, 0.7f), new Vector2(2.7f, 2.7f), Sorting, 45);
        egg.Object.AddComponent<Bob>();
        screen.jajeGlavnoMat = egg;

        // The coins: a stack and the amount with its shadow, and a collect button.
        var coins = Node(world, content, "NagradaNovcici", new Vector2(0, -2.15f));
        var coinsCard = Shape(world, coins, "Podloga", ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(3.6f, 1.2f), Palette.Paper, Sorting, 44);
        Outlined(coinsCard, 0.4f);
        Sprite(world, coins, "Novcici", "art/ui/icon_coin_stack", new Vector2(-1.05f, 0), new Vector2(0.95f, 0.95f), Sorting, 45);
        screen.coinsText2 = Number(world, coins, "IznosSenka", new Vector2(0.45f, -0.05f), Palette.Sun, 46);
        screen.coinsText = Number(world, coins, "Iznos", new Vector2(0.4f, 0f), Palette.Cocoa, 47);
        PrizeButton(world, coins, CollectText, "COLLECT", Palette.Leaf, "art/ui/icon_check");
        coins.AddComponent<RtlRow>();
        coins.SetActive(false);
        screen.coinsReward = coins;

        // The outfit: the wardrobe's icon, the item's name with its shadow, the hint, and the wardrobe button.
        var outfit = Node(world, content, "NagradaOdeca", new Vector2(0, -2.15f));
        var outfitCard = Shape(world, outfit, "Podloga", ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(4.9f, 1.2f), Palette.Paper, Sorting, 44);
        Outlined(outfitCard, 0.4f);
        var badge = Shape(world, outfit, "Znacka", ShapeKind.Circle, new Vector2(-1.85f, 0), new Vector2(0.9f, 0.9f), Palette.Pink, Sorting, 45);
        Outlined(badge, 0.45f);
        Sprite(world, badge.Object, "Ikona", "art/ui/icon_wardrobe", Vector2.Zero, new Vector2(0.6f, 0.6f), Sorting, 46);
        screen.outfitText2 = Name(world, outfit, "ImeSenka", new Vector2(0.42f, 0.13f), Palette.WithAlpha(Palette.Cocoa, 0.35f), 46);
        screen.outfitText = Name(world, outfit, "Ime", new Vector2(0.4f, 0.15f), Palette.Cocoa, 47);
        var hint = Label(world, outfit, "Savet", "Try them on in the wardrobe.", new Vector2(0.4f, -0.33f), 0.22f, Palette.Cocoa, Sorting, 47);
        HouseTexts.Fitted(world, hint, TryOnText, new Vector2(3.6f, 0.36f), "eggs found: wardrobe hint");
        PrizeButton(world, outfit, WardrobeText, "WARDROBE", Palette.Pink, "art/ui/icon_wardrobe");
        outfit.SetActive(false);
        screen.outfitReward = outfit;

        frame.Root.SetActive(false);
        return screen;
    }

    static void PrizeButton(World world, SceneObject reward, int text, string words, Color face, string icon)
    {
        var size = new Vector2(3.4f, 0.9f);
        var button = Buttons.Create(world, reward, EggsCollectedEkran.DressUpButton, words, size, new Vector2(0, -1.35f), icon, face,
            sorting: Sorting, order: 50);
        // The label's box ends short of the icon on its left, however long the word.
        var label = Buttons.Label(button)!;
        float iconRight = -size.X / 2f + size.Y * 0.55f + size.Y * 0.3f + 0.08f;
        float half = label.Transform.LocalPosition.X - iconRight;
        HouseTexts.Fitted(world, label, text, new Vector2(2f * half, size.Y * 0.62f), "eggs found: " + words.ToLowerInvariant());
    }

    static TextLabel Number(World world, SceneObject parent, string name, Vector2 at, Color color, int order)
    {
        var label = Label(world, parent, name, "+600", at, 0.62f, color, Sorting, order);
        LabelFit.To(label, new Vector2(1.9f, 0.9f), 0.5f);
        return label;
    }

    static TextLabel Name(World world, SceneObject parent, string name, Vector2 at, Color color, int order)
    {
        var label = Label(world, parent, name, "", at, 0.34f, color, Sorting, order);
        LabelFit.To(label, new Vector2(3.6f, 0.5f), 0.5f);
        return label;
    }


}
