using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Game.Tutorial;

/// <summary>
/// Builds the name-your-pet screen (<see cref="NameYourPat"/>, object "NameYourPat") over a scene: a full
/// screen of the house's look (<see cref="ScreenKit"/>) with its title band and close button, Nuvi waving, the name on a plate with the text entry's caret
/// and input line, the edit button, the hint and OK. It starts hidden; the scene switches it on.
/// </summary>
public static class NameScreen
{
    public const string ObjectName = "NameYourPat";
    public const string PlateName = "ImePlocica";
    public const string NameLabelName = "ImeSlona";

    // Positions in "Interfejs": title, hint ("Type a name"), the caption over the name, OK.
    public const int TitleText = 144, HintText = 145, CaptionText = 146, OkText = 66;

    public static readonly Vector2 PlateSize = new(3.7f, 0.95f);
    public static readonly Vector2 OkSize = new(2.8f, 0.8f);
    public const float PlateY = -1.05f;
    private const string Sorting = Ui.ScreenSorting;
    private const int Order = 40;

    public static NameYourPat Build(World world, KontrolaZvuka? sounds, SceneObject? loader, SceneObject? hides, SceneObject? reward)
    {
        var parts = ScreenKit.FullScreen(world, null, ObjectName, "NAME YOUR KITTY", "art/ui/icon_heart", NameYourPat.CloseButton, Palette.Paper);
        var root = parts.Root;
        var title = parts.Title;
        LabelFit.To(title, ScreenKit.TitleBox);

        var cat = Ui.Sprite(world, "NuviMase", root, "art/pet/nuvi_wave", new Vector2(0, 1.45f), new Vector2(2.7f, 2.7f), Sorting, Order + 2);
        cat.Object.AddComponent<Bob>().Height = 0.05f;

        var caption = Ui.Label(world, "Natpis", root, "NAME", new Vector2(0, -0.22f), 0.3f, Palette.WithAlpha(Palette.Cocoa, 0.8f), 3.6f, Sorting, Order + 5);
        LabelFit.To(caption, new Vector2(3.6f, 0.45f));

        var plate = Ui.Shape(world, PlateName, root, ShapeKind.RoundedRectangle, new Vector2(0, PlateY), PlateSize, Palette.Cream, Sorting, Order + 2, Ui.Outline);
        plate.CornerRadius = 0.3f;
        var name = Ui.Label(world, NameLabelName, plate.Object, NameYourPat.DefaultName, new Vector2(0, 0.04f), 0.48f, Palette.Cocoa, 0f, Sorting, Order + 6);
        var entry = plate.Object.AddComponent<TextEntry>();
        entry.Label = name;
        entry.LineWidth = PlateSize.X - 0.5f;
        entry.MaxLength = NameYourPat.MaxNameLength;

        Buttons.Create(world, root, NameYourPat.EditButton, "", new Vector2(0.66f, 0.66f), new Vector2(2.3f, PlateY),
            icon: "art/ui/icon_pencil", face: Palette.Sun, sorting: Sorting, order: Order + 10);

        var hint = Ui.Label(world, "Uputstvo", root, "Type a name", new Vector2(0, -1.95f), 0.27f, Palette.WithAlpha(Palette.Cocoa, 0.75f), 4.6f, Sorting, Order + 5);
        LabelFit.To(hint, new Vector2(4.6f, 0.5f));

        var ok = Buttons.Create(world, root, NameYourPat.OkButton, "OK", OkSize, new Vector2(0, -3.45f), icon: "art/ui/icon_check",
            face: Palette.Leaf, sorting: Sorting, order: Order + 10);
        var okLabel = Buttons.Label(ok)!;
        LabelFit.To(okLabel, new Vector2((OkSize.X - OkSize.Y * 0.5f) * 0.86f, OkSize.Y * 0.8f));

        var texts = root.AddComponent<uniqueLocalization>();
        texts.Add(title.AsTextLabel(), TitleText, "name screen: title");
        texts.Add(caption.AsTextLabel(), CaptionText, "name screen: caption");
        texts.Add(hint.AsTextLabel(), HintText, "name screen: hint");
        texts.Add(okLabel.AsTextLabel(), OkText, "name screen: OK button");

        var screen = root.AddComponent<NameYourPat>();
        screen.keyboard = entry;
        screen.imeSlonaTXT = name;
        screen.zvuk = sounds;
        screen.loader = loader;
        screen.kontrolaAnimacije = hides;
        screen.RewardDijalog = reward;
        root.SetActive(false);
        return screen;
    }
}
