using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Progress;
using Nuvi.Game.Text;
using Nuvi.Game.Common;

namespace Nuvi.Game.Shell;

/// <summary>
/// A stand-in for a room or game scene that comes later: a plain room with Nuvi, the scene's name, a
/// "coming soon" note, a close button and the scene's main loader. The close button and the back key
/// leave it through the loading scene by the game's return rules (<see cref="ReturnScene"/>).
/// </summary>
public static class PlaceholderScene
{
    public const string CloseButton = "ZatvoriScenuDugme";
    public static readonly Vector2 CloseSize = new(2.4f, 0.8f);

    public static void Build(World world, int number, string name)
    {
        SceneKit.EnsureProcessObjects(world);
        SceneKit.Cameras(world, Palette.Peach);
        Ui.Shape(world, "Wall", null, ShapeKind.Rectangle, new Vector2(0, 1.2f), new Vector2(Ui.ScreenWidth + 0.2f, 7.8f), Palette.Peach, "Background", 0, 0f, 0);
        Ui.Shape(world, "Floor", null, ShapeKind.Rectangle, new Vector2(0, -3.9f), new Vector2(Ui.ScreenWidth + 0.2f, 2.4f), new Color(0xF2, 0xC2, 0x96), "Background", 1, 0f, 0);
        var window = Ui.Shape(world, "Window", null, ShapeKind.RoundedRectangle, new Vector2(0, 2.6f), new Vector2(2.4f, 1.9f), Palette.Sky, "Background", 2, Ui.Outline, 0);
        window.CornerRadius = 0.2f;

        var sign = Ui.Shape(world, "NameSign", null, ShapeKind.RoundedRectangle, new Vector2(0, 4.3f), new Vector2(4.6f, 0.8f), Palette.Paper, "Hud", 0, Ui.Outline);
        sign.CornerRadius = 0.3f;
        var sceneName = Ui.Label(world, "SceneName", null, name, new Vector2(0, 4.3f), 0.36f, Palette.Cocoa, 4.4f, "Hud", 2);
        LabelFit.To(sceneName, new Vector2(4.3f, 0.7f));
        var cat = Ui.Sprite(world, "Nuvi", null, "art/pet/nuvi_idle", new Vector2(0, -1.6f), new Vector2(2.6f, 2.6f), "Hud", 1);
        cat.Object.AddComponent<Bob>();

        // The scene's sound player.
        KontrolaZvuka.CreateForScene(world, number);

        var note = Ui.Label(world, "ComingSoon", null, "Coming soon!", new Vector2(0, 0.75f), 0.34f, Palette.Cocoa, 4.4f, "Hud", 2);
        LabelFit.To(note, new Vector2(4.4f, 0.9f));
        var close = Buttons.Create(world, null, CloseButton, "CLOSE", CloseSize, new Vector2(0, -3.95f),
            icon: "art/ui/icon_close", face: Palette.Berry, sorting: "Hud", order: 20);
        var closeLabel = Buttons.Label(close)!;
        LabelFit.To(closeLabel, new Vector2((CloseSize.X - CloseSize.Y * 0.5f) * 0.86f, CloseSize.Y * 0.8f));

        // The texts follow the stored language with a list of their own.
        var texts = world.CreateObject("SceneNameTexts").AddComponent<uniqueLocalization>();
        int nameText = NameText(number);
        if (nameText >= 0) texts.Add(sceneName.AsTextLabel(), nameText, "stand-in scene: name");
        texts.Add(note.AsTextLabel(), Placeholders.ComingSoonText, "stand-in scene: note");
        texts.Add(closeLabel.AsTextLabel(), Placeholders.CloseText, "stand-in scene: close button");

        var loader = SceneKit.LoaderCover<LoaderGlavna>(world);
        var holder = world.CreateObject("Scene " + number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var room = holder.AddComponent<PlaceholderRoom>();
        room.loader = loader;
        room.Number = number;
    }

    /// <summary>
    /// Where a stand-in scene returns when it is left: the wardrobe, the manicure and the makeup to the scene
    /// they were opened from; the shower and tooth brushing to the bathroom of the pet's size; the save restore
    /// to the scene a launch would open; the coloring pages, the music room, the tutorial and the mini games
    /// to the living room of the pet's size (a missing size stage reads as grown).
    /// </summary>
    public static int ReturnScene(int number) => number switch
    {
        SceneNumbers.WardrobeGrown or SceneNumbers.WardrobeKitten => Nuvi.Game.Wardrobe.CharacterDressUpInterface.dressOtvorenIz,
        SceneNumbers.Manicure => Nuvi.Game.Salon.MainMenuManikir.otverenManikirIzScene,
        SceneNumbers.Makeup => Nuvi.Game.Salon.TexturePainter.usaoUSminkanjeIzKojeScene,
        SceneNumbers.Shower or SceneNumbers.ToothBrushing => KontrolaProtokaKrozEkrane.Varijanta(SceneNumbers.BathroomGrown, SceneNumbers.BathroomKitten),
        SceneNumbers.SaveRestore => FirstScene.Choose(FirstScene.MissingStageGrown),
        _ => KontrolaProtokaKrozEkrane.Varijanta(SceneNumbers.LivingRoomGrown, SceneNumbers.LivingRoomKitten),
    };

    /// <summary>
    /// The interstitial placement a scene asks for when it is left: the salon its exits, the mini games the end of a
    /// game; none for the others.
    /// </summary>
    public static string? Placement(int number, string sceneName) => number switch
    {
        SceneNumbers.Manicure => "IzlazManikir",
        SceneNumbers.Makeup => "IzlazSminkanje",
        SceneNumbers.Smash or SceneNumbers.Flappy or SceneNumbers.Spikes or SceneNumbers.TicTacToe or SceneNumbers.WatchOut
            or SceneNumbers.Snake or SceneNumbers.Monkeys or SceneNumbers.Jumper or SceneNumbers.RedHands or SceneNumbers.CatchTheChicken
            => "KrajMiniIgrice_" + sceneName,
        _ => null,
    };

    /// <summary>The position in "Interfejs" of each stand-in scene's name.</summary>
    public static int NameText(int number) => number switch
    {
        SceneNumbers.WardrobeGrown or SceneNumbers.WardrobeKitten => 45,
        SceneNumbers.Music => 48,
        SceneNumbers.Coloring => 88,
        SceneNumbers.Tutorial => 14,
        SceneNumbers.ToothBrushing => 190,
        SceneNumbers.Shower => 191,
        SceneNumbers.Manicure => 222,
        SceneNumbers.Makeup => 223,
        SceneNumbers.Smash => 276,
        SceneNumbers.Flappy => 277,
        SceneNumbers.Spikes => 278,
        SceneNumbers.TicTacToe => 279,
        SceneNumbers.WatchOut => 280,
        SceneNumbers.Snake => 281,
        SceneNumbers.Monkeys => 282,
        SceneNumbers.Jumper => 283,
        SceneNumbers.RedHands => 284,
        SceneNumbers.CatchTheChicken => 285,
        _ => -1,
    };
}

/// <summary>
/// What a stand-in scene does: announces itself and is left by its close button or the back key, by the
/// return rules of <see cref="PlaceholderScene.ReturnScene"/>.
/// </summary>
public sealed class PlaceholderRoom : TapEkran
{
    public SceneObject? loader;
    /// <summary>The scene this stands in for.</summary>
    public int Number;
    private bool _leaving;
    protected override void OnStarted() =>
        Log.Info($"scene {World.Scenes.CurrentNumber} ({World.Scenes.CurrentName}) stands in for what comes later");

    protected override void OnFrame()
    {
        if (!_leaving) base.OnFrame();
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (name != PlaceholderScene.CloseButton) return;
        World.Find(KontrolaZvuka.ObjectName)?.GetComponent<KontrolaZvuka>()?.PustiZvuk(KontrolaZvuka.Tap);
        Leave();
    }

    public override void Nazad() => Leave();

    /// <summary>Leaves through the loading scene to the scene the return rules name.</summary>
    public void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        CancelCalls();
        int target = PlaceholderScene.ReturnScene(Number);
        Log.Info($"scene {Number} left for scene {target}");
        // Where the scene this stands in for asks for an interstitial when it ends, so does the stand-in.
        if (PlaceholderScene.Placement(Number, World.Scenes.CurrentName) is { } placement)
            World.Find(Komunikacija.ObjectName)?.Send("Reklame", placement);
        BeetweenScenesManager.sceneToLoad = target;
        loader?.SetActive(true);
    }
}
