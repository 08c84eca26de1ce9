using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Text;

namespace Nuvi.Game.Progress;

/// <summary>
/// The sick pet (dialog 18), opened by the sick need bubble and the rooms' ways in for a sick pet: a health
/// potion from the stock (<see cref="StockPotionDialog"/>) for the needs model's health potion, "HealthDugme"
/// to drink it, "xDugmeHealth" and the back key to close.
/// </summary>
public sealed class BolestanDijalog : StockPotionDialog
{
    public const string DrinkButton = "HealthDugme", CloseButton = "xDugmeHealth";
    public const int DrankSound = 30;
    public const string DrinkEvent = "PopioPotionHealthIzDijaloga";

    /// <summary>A potion was drunk in this showing.</summary>
    public bool popionLek;

    protected override int Slot => PotionStock.Health;
    protected override string CloseButtonName => CloseButton;
    protected override string DrinkButtonName => DrinkButton;
    protected override int DrankSoundIndex => DrankSound;
    protected override string DrinkEventName => DrinkEvent;
    protected override bool Drank { get => popionLek; set => popionLek = value; }
    protected override void GiveThePet(KontrolaEnergija needs) => needs.PopioPotionHealth();

    /// <summary>Gives the pet a health potion from the stock, or with none opens the fridge.</summary>
    public void PopijLek() => PopijIzZalihe();
}

/// <summary>Builds the sick dialog (18) and puts it into a room's dialog switcher.</summary>
public static class SickDialogs
{
    // Positions in "Interfejs" of the dialog's texts: its title, the text and the potion's name (the button's are StockPotionParts').
    public const int Title = 61, Text = 110, HealthPotionName = 83;
    public const string PotionArt = "art/items/potion_health";

    /// <summary>Puts the sick dialog into slot 18 of the switcher, in place of the placeholder there.</summary>
    public static BolestanDijalog Install(World world, KontrolaDijaloga dialogs, IHouseFlow? flow, KontrolaZvuka? sounds)
    {
        var dialog = Sick(world, DialogKit.ParentOf(dialogs, KontrolaDijaloga.Sick));
        dialog.kojiZvuk = sounds;
        dialog.kontrolaDijaloga = dialogs;
        dialog.kontrolaProtoka = flow;
        DialogKit.Put(dialogs, KontrolaDijaloga.Sick, dialog.Object);
        return dialog;
    }

    /// <summary>The dialog, hidden: the sick kitty's face, the text, the health potions in stock and the drink button.</summary>
    public static BolestanDijalog Sick(World world, SceneObject? parent)
    {
        var f = DialogKit.Frame(world, parent, KontrolaDijaloga.Names[KontrolaDijaloga.Sick], new Vector2(4.7f, 5.5f), 0.05f,
            Title, Palette.Mint, BolestanDijalog.CloseButton);
        var root = f.Root;
        SickFace(world, root, new Vector2(0, 0.62f), 0.98f);
        DialogKit.Text(world, root, "Tekst", Text, new Vector2(0, 0.1f), new Vector2(4.3f, 0.75f), 0.3f);

        var dialog = root.AddComponent<BolestanDijalog>();
        StockPotionParts.Add(world, dialog, root, PotionArt, HealthPotionName, Palette.Berry, -0.92f, BolestanDijalog.DrinkButton, -2.05f);
        return dialog;
    }

    /// <summary>
    /// The sick kitty's face, put together from the pet's own parts as its sick idle shows them: drooping ears,
    /// sad eyes under worried brows, green cheeks, a wavy mouth with the thermometer in it and a drop of sweat.
    /// The head's neck point is at <paramref name="at"/>.
    /// </summary>
    public static SceneObject SickFace(World world, SceneObject parent, Vector2 at, float scale)
    {
        var face = Ui.Node(world, "MacaBolesna", parent, at, Buttons.HudLayer);
        face.Transform.LocalScale = new Vector3(scale, scale, 1);
        const string art = PetFigure.Art;
        Part(world, face, "UvoDesno", art + "nuvi_ear", new Vector2(-0.46f, 1.05f), new Vector2(0.6f, 0.66f), new Vector2(0.5f, 0.12f), 14 + 28, false, 3);
        Part(world, face, "UvoLevo", art + "nuvi_ear", new Vector2(0.46f, 1.05f), new Vector2(0.6f, 0.66f), new Vector2(0.5f, 0.12f), -14 - 28, true, 3);
        Part(world, face, "Glava", art + "nuvi_head", Vector2.Zero, new Vector2(1.6f, 1.44f), new Vector2(0.5f, 0.06f), 0, false, 4);
        Part(world, face, "Obrazi", art + "nuvi_cheeks_sick", new Vector2(0, 0.43f), new Vector2(1.32f, 0.2f), new Vector2(0.5f, 0.5f), 0, false, 5);
        Part(world, face, "OkoDesno", art + "nuvi_eye_sad", new Vector2(-0.26f, 0.614f), new Vector2(0.4f, 0.44f), new Vector2(0.5f, 0.5f), 0, false, 6);
        Part(world, face, "OkoLevo", art + "nuvi_eye_sad", new Vector2(0.26f, 0.614f), new Vector2(0.4f, 0.44f), new Vector2(0.5f, 0.5f), 0, true, 6);
        Part(world, face, "ObrvaDesna", art + "nuvi_brow", new Vector2(-0.27f, 0.86f), new Vector2(0.34f, 0.14f), new Vector2(0.5f, 0.5f), -16, false, 6);
        Part(world, face, "ObrvaLeva", art + "nuvi_brow", new Vector2(0.27f, 0.86f), new Vector2(0.34f, 0.14f), new Vector2(0.5f, 0.5f), 16, true, 6);
        Part(world, face, "Nos", art + "nuvi_nose", new Vector2(0, 0.414f), new Vector2(0.28f, 0.22f), new Vector2(0.5f, 0.5f), 0, false, 7);
        Part(world, face, "Usta", art + "nuvi_mouth_wavy", new Vector2(0, PetFigure.UstaNaGlavi), new Vector2(0.56f, 0.44f), new Vector2(0.5f, 0.93f), 0, false, 6);
        Part(world, face, "BrkoviDesni", art + "nuvi_whiskers", new Vector2(-0.37f, 0.3f), new Vector2(0.6f, 0.4f), new Vector2(55f / 60f, 0.5f), 0, false, 7);
        Part(world, face, "BrkoviLevi", art + "nuvi_whiskers", new Vector2(0.37f, 0.3f), new Vector2(0.6f, 0.4f), new Vector2(5f / 60f, 0.5f), 0, true, 7);
        Part(world, face, "Toplomer", art + "prop_thermometer", new Vector2(0.1f, 0.26f), new Vector2(0.84f, 0.24f), new Vector2(8f / 84f, 0.5f), -18, false, 8);
        Part(world, face, "Kap", art + "fx_sweat", new Vector2(0.62f, 0.95f), new Vector2(0.28f, 0.4f), new Vector2(0.5f, 0.5f), 0, false, 8);
        return face;
    }

    private static void Part(World world, SceneObject face, string name, string sprite, Vector2 at, Vector2 size, Vector2 pivot, float angle,
        bool flip, int order)
    {
        var s = DialogKit.Picture(world, face, name, sprite, at, 1f, order);
        s.Size = size;
        s.Pivot = pivot;
        s.FlipX = flip;
        if (angle != 0) s.Transform.LocalAngle = angle;
    }
}
