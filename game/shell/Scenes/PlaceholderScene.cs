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
/// leave it through the loading scene by the game's return rules (<see cref="ReturnScene"/>); the
/// tutorial's stand-in also goes on by itself to the living room of the pet's size.
/// </summary>
public static class PlaceholderScene
{
    public const string CloseButton = "ZatvoriScenuDugme";
    public static readonly Vector2 CloseSize = new(2.4f, 0.8f);

    public static void Build(World world, int number, string name, bool tutorial = false)
    {
        GameScenes.EnsureProcessObjects(world);
        GameScenes.Cameras(world, Palette.Peach);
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

        var loader = GameScenes.LoaderCover<LoaderGlavna>(world);
        var holder = world.CreateObject("Scene " + number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var room = holder.AddComponent<PlaceholderRoom>();
        room.loader = loader;
        room.Tutorial = tutorial;
        room.Number = number;

        if (tutorial)
        {
            // The first run's last steps: naming the pet and, the first time, the reward.
            var sounds = world.Find(KontrolaZvuka.ObjectName)?.GetComponent<KontrolaZvuka>();
            var reward = TutorialRewardStandIn.Build(world, sounds, loader);
            room.NameScreen = NameScreen.Build(world, sounds, loader, holder, reward).Object;
        }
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
/// return rules of <see cref="PlaceholderScene.ReturnScene"/>. The tutorial's stand-in also goes on by itself,
/// or at a tap anywhere, to the tutorial's last step, naming the pet: the first time it writes "ImenovaoPeta"
/// and opens the name screen; once the pet has been named it goes to the living room.
/// </summary>
public sealed class PlaceholderRoom : TapEkran
{
    /// <summary>Seconds the tutorial's stand-in waits before it goes on (a tap goes on sooner).</summary>
    public const float TutorialSeconds = 2f;

    /// <summary>Present once the name screen has been opened at the end of the tutorial.</summary>
    public const string NamedKey = "ImenovaoPeta";
    public const string NamedValue = "aaaa";

    public SceneObject? loader;
    public bool Tutorial;
    /// <summary>The tutorial's name screen (switched on by its last step).</summary>
    public SceneObject? NameScreen;
    /// <summary>The scene this stands in for.</summary>
    public int Number;
    private bool _leaving;
    private double _startedAt;

    protected override void OnStarted()
    {
        _startedAt = Time.GameTime;
        Log.Info($"scene {World.Scenes.CurrentNumber} ({World.Scenes.CurrentName}) stands in for what comes later");
        if (Tutorial) CallLater(nameof(EndTutorial), TutorialSeconds);
    }

    protected override void OnFrame()
    {
        if (_leaving) return;
        base.OnFrame();
        if (!_leaving && Tutorial && Input.PointerUp && Time.GameTime - _startedAt > 0.5) EndTutorial();
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (name != PlaceholderScene.CloseButton) return;
        World.Find(KontrolaZvuka.ObjectName)?.GetComponent<KontrolaZvuka>()?.PustiZvuk(KontrolaZvuka.Tap);
        Leave();
    }

    public override void Nazad() => Leave();

    /// <summary>The tutorial's last step: the name screen the first time, the living room of the pet's size after that.</summary>
    public void EndTutorial()
    {
        if (_leaving) return;
        if (NameScreen == null || PlayerPrefs.HasKey(NamedKey))
        {
            Leave();
            return;
        }
        _leaving = true;
        CancelCalls();
        PlayerPrefs.SetString(NamedKey, NamedValue);
        Log.Info("the tutorial stand-in opens the name screen");
        NameScreen.SetActive(true);
    }

    /// <summary>Leaves through the loading scene to the scene the return rules name.</summary>
    public void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        CancelCalls();
        int target = PlaceholderScene.ReturnScene(Number);
        Log.Info($"scene {Number} left for scene {target}");
        BeetweenScenesManager.sceneToLoad = target;
        loader?.SetActive(true);
    }
}

/// <summary>
/// Stands in for the tutorial's reward screen, which the name screen shows after the first naming: a dialog
/// that says the reward is still to come; OK, its close button and the back key go on to the living room of
/// the pet's size through the scene's loader.
/// </summary>
public sealed class TutorialRewardStandIn : TapEkran
{
    public const string ObjectName = "LevelUpEkranTut";
    public const string OkButton = "NagradaOkDugme";
    public const string CloseButton = "NagradaZatvoriDugme";
    public const int TitleText = 71;

    public SceneObject? loader;
    public KontrolaZvuka? zvuk;
    private bool _leaving;

    public static SceneObject Build(World world, KontrolaZvuka? sounds, SceneObject loader)
    {
        var frame = DialogKit.Frame(world, null, ObjectName, new Vector2(4.6f, 4.0f), 0.1f, TitleText, Palette.Sun, CloseButton);
        var root = frame.Root;
        DialogKit.Picture(world, root, "Poklon", "art/pet/prop_gift", new Vector2(0, 0.75f), 1.3f);
        DialogKit.Text(world, root, "Napomena", Placeholders.ComingSoonText, new Vector2(0, -0.35f), new Vector2(4.0f, 0.6f), 0.3f);
        DialogKit.Button(world, root, OkButton, Placeholders.OkText, new Vector2(1.8f, 0.75f), new Vector2(0, -1.2f), Palette.Leaf);

        root.AddComponent<DialogOpenMark>();
        var card = root.AddComponent<TutorialRewardStandIn>();
        card.loader = loader;
        card.zvuk = sounds;
        return root;
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (name is not (OkButton or CloseButton)) return;
        zvuk?.PustiZvuk(KontrolaZvuka.Tap);
        GoOn();
    }

    public override void Nazad() => GoOn();

    private void GoOn()
    {
        if (_leaving) return;
        _leaving = true;
        BeetweenScenesManager.sceneToLoad = KontrolaProtokaKrozEkrane.Varijanta(SceneNumbers.LivingRoomGrown, SceneNumbers.LivingRoomKitten);
        Log.Info($"the tutorial's reward stand-in goes on to scene {BeetweenScenesManager.sceneToLoad}");
        loader?.SetActive(true);
    }
}
