/*
 * Builds the objects of the monkeys scene and wires them to the controller and to the screen flow.
 * Steps does it in stages and gives control back to its caller between them: the arcade frame
 * comes first because its sounds, camera, HUD and pause are used later, then the field, the
 * controller, and the flow with its screens. The controller is made switched off and is switched
 * on as the last act, when its references are in place. The helpers below build one monkey, the
 * three screens and their rows and buttons, while HideAfter takes a hit effect away after a set
 * time.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Monkeys;

/// <summary>
/// Builds the monkeys scene (10) on the arcade frame: the jungle, the turning launcher in the middle, the two monkeys'
/// paths above and below it, the banana, the HUD (score and coins), the instructions, the revive offer and the end
/// screen, the sounds and the controller.
/// </summary>
public static class MonkeysScene
{
    /// <summary>
    /// Ends in a slash because picture names are joined straight on; the controller builds its
    /// monkey pictures from it too.
    /// </summary>
    public const string Art = "art/arcade/monkeys/";
    /// <summary>The positions of the game's texts in the mini-game texts.</summary>
    public const int TitleText = 31, HowToText = 35, TapToPlayText = 34;
    public const string MusicClip = "sounds/arcade/monkeys_music";
    public const string LauncherName = "Sfera", BananaName = "Metak";

    /// <summary>
    /// As an iterator it builds nothing until the caller asks for the next step, and it must be run
    /// to its end, since the controller is switched on in the last stage.
    /// </summary>
    public static IEnumerable<object?> Steps(World world, ArcadeGame game)
    {
        var frame = ArcadeFrame.Build(world, game, Palette.Leaf);
        SceneKit.Backdrop(world, Art + "bg_monkeys");
        var soundsObject = world.CreateObject("ZvukoviMajmuni");
        var sounds = soundsObject.AddComponent<KontrolaZvukaMajmuni>();
        // The music and the click are the frame's own sources, not new ones, so the rise in pitch
        // the controller sets acts on the frame's music. The other slots get sources of their own.
        sounds.Zvuci[KontrolaZvukaMajmuni.Music] = frame.Music;
        sounds.Zvuci[KontrolaZvukaMajmuni.Click] = frame.Click;
        sounds.Zvuci[KontrolaZvukaMajmuni.Shot] = SceneKit.Sound(world, soundsObject, "sounds/arcade/monkeys_shot", volume: 0.8f);
        sounds.Zvuci[KontrolaZvukaMajmuni.Hit] = SceneKit.Sound(world, soundsObject, "sounds/arcade/monkeys_hit");
        sounds.Zvuci[KontrolaZvukaMajmuni.End] = SceneKit.Sound(world, soundsObject, "sounds/arcade/game_over");
        sounds.Zvuci[KontrolaZvukaMajmuni.Shrink] = SceneKit.Sound(world, soundsObject, "sounds/arcade/monkeys_shrink");
        sounds.Zvuci[KontrolaZvukaMajmuni.BombShot] = SceneKit.Sound(world, soundsObject, "sounds/arcade/monkeys_bomb_shot");
        // The one sound made to loop: it goes on until ZaustaviZvuk stops it, so whoever starts it
        // has to end it.
        sounds.Zvuci[KontrolaZvukaMajmuni.Warning] = SceneKit.Sound(world, soundsObject, "sounds/arcade/monkeys_warning", loop: true, volume: 0.6f);
        sounds.Zvuci[KontrolaZvukaMajmuni.Grow] = SceneKit.Sound(world, soundsObject, "sounds/arcade/monkeys_grow");
        yield return null;

        // The field, seen by the scene camera (which the bomb's warning shakes).
        var field = world.CreateObject("Polje");
        // The controller turns this object alone, and the sprites hang on it so that they turn
        // along. The top sits 0.25 to the right, which matches the rules' angle 0 pointing right.
        var launcher = world.CreateObject(MonkeysScene.LauncherName, field);
        Ui.Sprite(world, "Top", launcher, Art + "launcher", new Vector2(0.25f, 0), new Vector2(1.9f, 1.2f), SortingLayers.Default, 3, 0);
        var plain = Ui.Sprite(world, "KuglaObicna", launcher, Art + "ball_plain", Vector2.Zero, new Vector2(0.75f, 0.75f), SortingLayers.Default, 4, 0);
        // Lies on the same spot and in the same order as the plain ball, so just one of the two
        // may be active; the controller's Place swaps them.
        var bombBall = Ui.Sprite(world, "KuglaBomba", launcher, Art + "ball_bomb", Vector2.Zero, new Vector2(0.75f, 0.75f), SortingLayers.Default, 4, 0);
        bombBall.Object.SetActive(false);
        // The controller looks this component up on the launcher at each shot; without it the shot
        // goes off with no punch.
        launcher.AddComponent<Punch>();

        // The three looks lie on top of each other under one parent. The parent is moved, spun and
        // hidden as a whole, and the controller shows the look that fits the kind in flight.
        var banana = world.CreateObject(BananaName, field);
        var bananaPlain = Ui.Sprite(world, "Obicna", banana, Art + "banana", Vector2.Zero, new Vector2(0.5f, 0.5f), "Front", 2, 0);
        var bananaShrink = Ui.Sprite(world, "Smanjenje", banana, Art + "banana_shrink", Vector2.Zero, new Vector2(0.5f, 0.5f), "Front", 2, 0);
        var bananaBomb = Ui.Sprite(world, "Bomba", banana, Art + "bomb", Vector2.Zero, new Vector2(0.5f, 0.5f), "Front", 2, 0);
        banana.SetActive(false);

        var (upper, upperPicture, upperHit, upperSmoke) = Monkey(world, field, "MajmunGore");
        var (lower, lowerPicture, lowerHit, lowerSmoke) = Monkey(world, field, "MajmunDole");
        yield return null;

        var shake = world.CreateObject("CameraShake").AddComponent<CameraShake>();
        shake.Camera = frame.SceneCamera.Transform;
        // Being active is what makes it shake, so it rests until the rules announce a bomb.
        shake.Object.SetActive(false);

        // The HUD: the coins at the top left, the score in the middle, the frame's pause button at the right.
        var hud = frame.Hud;
        Ui.Sprite(world, "CoinIcon", hud, "art/ui/icon_coin", new Vector2(-2.25f, 4.3f), new Vector2(0.6f, 0.6f), "Hud", 3);
        var coins = Ui.Label(world, "HudCoins", hud, "0", new Vector2(-1.5f, 4.3f), 0.5f, Palette.White, 0f, "Hud", 3);
        var score = Ui.Label(world, "HudScore", hud, "0", new Vector2(0, 4.3f), 0.8f, Palette.White, 0f, "Hud", 3);

        var controlObject = world.CreateObject(KontrolaMajmuni.ObjectName);
        // Switched off before the component is added, so its OnEnabled and OnStarted wait for the
        // references below. OnStarted subscribes to the pause once; run too early, it would find
        // no pause and resuming would not restore the bomb's warning.
        controlObject.SetActive(false);
        var control = controlObject.AddComponent<KontrolaMajmuni>();
        control.sfera = launcher;
        control.grafikaKuglaObicna = plain.Object;
        control.grafikaKuglaBomba = bombBall.Object;
        control.metak = banana;
        control.BananaObicna = bananaPlain.Object;
        control.BananaSmanjenje = bananaShrink.Object;
        control.BananaBomba = bananaBomb.Object;
        control.MajmunGore = upper;
        control.MajmunDole = lower;
        control.SlikaGore = upperPicture;
        control.SlikaDole = lowerPicture;
        control.efekatGore = upperHit;
        control.efekatDole = lowerHit;
        control.dimGoreEfekat = upperSmoke;
        control.dimDoleEfekat = lowerSmoke;
        control.shakeCamera = shake;
        control.Hud = hud;
        control.HudScoreTXT = score;
        control.HudCoinsTXT = coins;
        control.pustiZvuk = sounds;
        control.Pauza = frame.Pause;
        frame.Keys.Run = control;
        yield return null;

        var flowObject = world.CreateObject(KontrolaEkrana.ObjectName);
        // The flow and the controller need each other: the controller reports a miss to the flow
        // and reads from it whether a revive is on offer, while the flow gets the controller to
        // act on. So both must exist before the links are closed.
        var flow = flowObject.AddComponent<KontrolaEkrana>();
        flow.glavnaKontrola = control;
        flow.pustiZvuk = sounds;
        flow.Hud = hud;
        // The same smoke objects the controller switches on, so both sides act on one pair.
        flow.dimGoreEfekat = upperSmoke;
        flow.dimDoleEfekat = lowerSmoke;
        control.upaliEkran = flow;
        flow.Tutorijal = Tutorial(world, flow, frame.Click, game);
        flow.Revive = Revive(world, flow, frame.Click);
        flow.Kraj = End(world, control, frame);
        // Has to stay last: it opens play and shows the HUD, and by now the flow that answers a
        // miss has its screens.
        controlObject.SetActive(true);
    }

    /// <summary>
    /// Builds one monkey with its picture, hit effect and smoke. The effects are its children, so
    /// they walk with it and shrink with it; the caller needs the four parts apart to wire them.
    /// </summary>
    private static (SceneObject Monkey, SpriteRenderer Picture, SceneObject Hit, SceneObject Smoke) Monkey(World world, SceneObject field, string name)
    {
        var monkey = world.CreateObject(name, field);
        // The width of 1.6 equals the rules' normal box width, so the controller's scale of 0.5625
        // brings it to the shrunk box's 0.9. The picture sits 0.25 above the point the rules move,
        // the middle of the hit box.
        var picture = Ui.Sprite(world, "Slika", monkey, Art + "monkey", new Vector2(0, 0.25f), new Vector2(1.6f, 1.35f), SortingLayers.Default, 5, 0);
        var hit = Ui.Sprite(world, "Efekat", monkey, "art/arcade/watchout/fx_bonk", new Vector2(0, 0.5f), new Vector2(1.1f, 1.1f), "Front", 6, 0);
        // Shorter than the controller's hit look of 0.45 s, so the effect is gone before the
        // monkey's face changes back.
        hit.Object.AddComponent<HideAfter>().Seconds = 0.35f;
        hit.Object.SetActive(false);
        // Unlike the hit effect it has no HideAfter, so once switched on it stays until other code
        // switches it off.
        var smoke = Ui.Sprite(world, "Dim", monkey, Art + "smoke", new Vector2(0, 0.3f), new Vector2(1.8f, 1.5f), "Front", 7, 0);
        smoke.Object.SetActive(false);
        return (monkey, picture, hit.Object, smoke.Object);
    }

    private static SceneObject Tutorial(World world, KontrolaEkrana flow, AudioSource click, ArcadeGame game)
    {
        var root = ReviveCard.Screen(world, TutorijalEkran.ObjectName, new Vector2(0, 0.3f), new Vector2(4.9f, 5.6f));
        var title = ArcadeTexts.Label(world, "Title", root, TitleText, "MONKEYS", new Vector2(0, 2.4f), 0.5f, Palette.Berry, new Vector2(4.2f, 0.7f), 6);
        // The label is made with an order but no layer, so the layer is set afterwards to match
        // the rest of the card.
        title.SortingLayer = ArcadeFrame.Sorting;
        var picture = Ui.Node(world, "Picture", root, new Vector2(0, 0.6f), Ui.HudLayer);
        // Takes the card's sorting layer; the public overload draws on the HUD's layer instead.
        DrawHowTo(world, picture, ArcadeFrame.Sorting);
        var text = ArcadeTexts.Label(world, "Text", root, HowToText, "TAP!", new Vector2(0, -1.15f), 0.4f, Palette.Cocoa, new Vector2(4.2f, 0.6f), 6);
        text.SortingLayer = ArcadeFrame.Sorting;
        // Shared by the button's creation and the fitting of its text, so a change of size reaches
        // both.
        var size = new Vector2(3.2f, 0.95f);
        // The name is the screen's own constant, which ties the button to the screen component
        // added below.
        var play = Buttons.Create(world, root, TutorijalEkran.CloseButton, ArcadeTexts.Mini(TapToPlayText, "TAP TO PLAY"), size, new Vector2(0, -2.0f),
            "art/ui/icon_play", Palette.Leaf, sorting: ArcadeFrame.Sorting, order: 20, fontSize: 0.32f);
        ArcadeTexts.FitButton(play, size, icon: true);
        var screen = root.AddComponent<TutorijalEkran>();
        screen.upaliEkran = flow;
        screen.Click = click;
        root.SetActive(false);
        return root;
    }

    private static SceneObject Revive(World world, KontrolaEkrana flow, AudioSource click)
    {
        var screen = ReviveCard.Offer<ReviveEkranMajmuni>(world, ReviveEkranMajmuni.ObjectName, click);
        screen.ekrani = flow;
        return screen.Object;
    }

    /// <summary>
    /// Takes the controller rather than the flow, because the screen reads the finished run through
    /// it. The card is built once and kept hidden.
    /// </summary>
    private static SceneObject End(World world, KontrolaMajmuni control, ArcadeFrameParts frame)
    {
        var root = ReviveCard.Screen(world, KrajIgreEkranMajmuni.ObjectName, new Vector2(0, 0.2f), new Vector2(4.9f, 6.2f));
        Ui.Sprite(world, "Ribbon", root, "art/ui/ui_ribbon", new Vector2(0, 3.3f), new Vector2(4.3f, 1.6f), ArcadeFrame.Sorting, 8);
        var ribbon = ArcadeTexts.Label(world, "RibbonText", root, ArcadeTexts.GameOver, "GAME OVER", new Vector2(0, 3.4f), 0.44f, Palette.White,
            new Vector2(2.9f, 0.6f), 9);
        ribbon.SortingLayer = ArcadeFrame.Sorting;
        var pet = Ui.Sprite(world, "Monkey", root, Art + "monkey", new Vector2(0, 1.95f), new Vector2(1.5f, 1.25f), ArcadeFrame.Sorting, 3);
        pet.Object.AddComponent<Bob>();
        // The rows stand 0.75 apart: 0.85, 0.1 and -0.65. Each call hands back the value label,
        // which the screen gets further down to fill in.
        var score = Row(world, root, "Score", ArcadeTexts.Score, "SCORE", 0.85f);
        var best = Row(world, root, "Best", ArcadeTexts.Best, "BEST", 0.1f);
        var coins = Row(world, root, "Coins", ArcadeTexts.Coins, "COINS", -0.65f);
        // Shares the height of the coins row, so the two have to be moved together.
        Ui.Sprite(world, "CoinIcon", root, "art/ui/icon_coin", new Vector2(0.35f, -0.65f), new Vector2(0.45f, 0.45f), ArcadeFrame.Sorting, 4);
        Round(world, root, KrajIgreEkranMajmuni.LeaderboardButton, "art/ui/icon_trophy", Palette.Sun, new Vector2(-1.5f, -2.0f), 1.0f);
        // The middle button is larger; with centres 1.5 apart, 1.5 - 0.625 - 0.5 leaves a gap of
        // 0.375 to each neighbour.
        Round(world, root, KrajIgreEkranMajmuni.RestartButton, "art/ui/icon_reset", Palette.Button, new Vector2(0, -2.0f), 1.25f);
        Round(world, root, KrajIgreEkranMajmuni.QuitButton, "art/ui/icon_home", Palette.Sky, new Vector2(1.5f, -2.0f), 1.0f);
        var screen = root.AddComponent<KrajIgreEkranMajmuni>();
        screen.kontrola = control;
        screen.lastScoreTXT = score;
        screen.highScoreTXT = best;
        screen.CoinsScoreTXT = coins;
        screen.loader = frame.Loader;
        screen.Click = frame.Click;
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Puts the caption left and the number right of the middle, 1.15 each way, and returns the
    /// number alone, as the caption's text is settled here.
    /// </summary>
    private static TextLabel Row(World world, SceneObject root, string name, int caption, string english, float y)
    {
        var c = ArcadeTexts.Label(world, name + "Caption", root, caption, english, new Vector2(-1.15f, y), 0.3f, Palette.Cocoa, new Vector2(1.9f, 0.5f), 4);
        c.SortingLayer = ArcadeFrame.Sorting;
        return Ui.Label(world, name + "Value", root, "0", new Vector2(1.15f, y), 0.45f, Palette.Cocoa, 0f, ArcadeFrame.Sorting, 4);
    }

    /// <summary>
    /// The empty text leaves a button with just its icon; the one size is used for width and
    /// height.
    /// </summary>
    private static void Round(World world, SceneObject parent, string name, string icon, Color face, Vector2 at, float size) =>
        Buttons.Create(world, parent, name, "", new Vector2(size, size), at, icon, face, sorting: ArcadeFrame.Sorting, order: 20);

    /// <summary>The how-to picture: the launcher throwing a banana at a monkey, a tap beside it.</summary>
    public static void DrawHowTo(World world, SceneObject area) => DrawHowTo(world, area, "Hud");

    private static void DrawHowTo(World world, SceneObject area, string sorting)
    {
        var launcher = Ui.Sprite(world, "Launcher", area, Art + "launcher", new Vector2(-0.6f, -0.75f), new Vector2(1.2f, 0.76f), sorting, 5);
        // The parts lie on one line of throw: from the launcher to the banana it is 0.55 across
        // and 0.95 up, an angle of about 60 degrees. Moving one of them means working out this
        // angle again.
        launcher.Object.Transform.LocalAngle = 60f;
        Ui.Sprite(world, "Ball", area, Art + "ball_plain", new Vector2(-0.75f, -1.0f), new Vector2(0.48f, 0.48f), sorting, 6);
        Ui.Sprite(world, "Banana", area, Art + "banana", new Vector2(-0.05f, 0.2f), new Vector2(0.42f, 0.42f), sorting, 6);
        Ui.Sprite(world, "Monkey", area, Art + "monkey", new Vector2(0.6f, 0.85f), new Vector2(1.2f, 1.0f), sorting, 5);
        Ui.Sprite(world, "Tap", area, "art/ui/icon_tap", new Vector2(1.5f, -0.8f), new Vector2(0.7f, 0.7f), sorting, 6);
    }
}

/// <summary>Hides its object a while after it was shown (a hit effect).</summary>
public sealed class HideAfter : Component
{
    /// <summary>
    /// Read when the object is enabled, so a change while it is showing counts from the next time.
    /// </summary>
    public float Seconds = 0.35f;
    private float _left;

    /// <summary>
    /// Each showing gets the full time; an object that is already active has to go off and on to
    /// start over.
    /// </summary>
    protected override void OnEnabled() => _left = Seconds;

    protected override void OnFrame()
    {
        // Counts frame time, so 0.35 s lasts about 21 frames at 60 a second. With zero or less the
        // object goes off in its first frame.
        _left -= Time.Delta;
        if (_left <= 0f) Object.SetActive(false);
    }
}
