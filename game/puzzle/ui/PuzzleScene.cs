/*
 * Builds the whole connect puzzle in code. Register gives the scene system a callback that ends in
 * Build; Build creates the cameras and shared services, then the board, the HUD, the popups and
 * the map, and last hands their references to the LevelManager, which it returns. The order
 * matters because later parts take earlier ones as arguments: the loader cover, the events
 * listener and the end screen must exist before the menus that hold them. Popups are built hidden,
 * and several objects are found or handled later by their name, so a name is part of the wiring.
 * The private helpers at the end each build one popup or pass fixed settings to LevelMenus.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Drawing;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Puzzle;

/// <summary>
/// The connect puzzle's scene: the board camera and the board, the HUD (the limit, the level, the score, the score
/// bar with its stars, the target row, the goal's line and the pause button), the popups over it (the
/// level-complete banner, pause, the failed menu with the end screen, the notices) and the level map.
/// </summary>
public static class PuzzleScene
{
    /// <summary>
    /// Also read outside this class: GUIEvents.Play loads the scene by this name, and
    /// AnimationManager.CloseMenu turns Pause into WaitAfterClose only while the current scene has
    /// it. Interstitial appends it to its placement name, so changing it changes that name too.
    /// </summary>
    public const string SceneName = "23.Connect3";
    public const string BoardCameraName = "MainCamera", BoardRootName = "BoardRoot", GameFieldName = "GameField";
    /// <summary>The space the board may take, in board units, and where its middle is.</summary>
    public const float BoardWidth = 10.8f, BoardHeight = 12.4f, BoardMiddleY = -1.8f;

    /// <summary>The interstitial placement of the puzzle's ends.</summary>
    public static string Interstitial(World world) => "KrajMiniIgrice_" + SceneName;

    /// <summary>Registers the scene under its number.</summary>
    public static void Register(World world) =>
        world.Scenes.Register(SceneNumbers.ConnectPuzzle, SceneName, w =>
        {
            SceneKit.EnsureProcessObjects(w);
            Build(w);
        });

    /// <summary>Builds the scene; the core sets the first level up on its first frame.</summary>
    public static LevelManager Build(World world)
    {
        Ui.Setup(world, Palette.Mint);
        // The mask joins two layer bits, so this camera draws the board and item layers, while the
        // HUD camera below draws the HUD layer. An object's Layer therefore decides which camera
        // shows it and at which scale.
        var boardCamera = Ui.Camera(world, BoardCameraName, (1 << PuzzleArt.BoardLayer) | (1 << PuzzleArt.ItemLayer), 0f, Palette.Mint);
        // Half the visible height: 10 gives 20 board units from top to bottom against 10 on the
        // HUD. PuzzleHud.BoardToHudScale is that ratio, 10 / 20 = 0.5, and has to change along
        // with this size.
        boardCamera.Size = 10f;
        boardCamera.Transform.LocalPosition = new Vector3(0, 0, -20);
        var hudCamera = Ui.Camera(world, TapEkran.HudCameraName, 1 << Ui.HudLayer, 1f);
        // Created this early because both the end screen and the pause menu keep a reference to
        // it.
        var loader = SceneKit.LoaderCover<LoaderGlavna>(world);

        var sounds = world.CreateObject(SoundBase.ObjectName).AddComponent<SoundBase>();
        world.CreateObject(MusicBase.ObjectName).AddComponent<MusicBase>();
        world.CreateObject(TipsManager.ObjectName).AddComponent<TipsManager>();
        world.CreateObject("AnimatorHelper").AddComponent<AnimatorHelper>();
        var listener = world.CreateObject("EventsListener").AddComponent<EventsListener>();

        // The board.
        var root = world.CreateObject(BoardRootName);
        root.Layer = PuzzleArt.BoardLayer;
        // With its middle at -1.8 and a height of 12.4, the board's space runs from -8.0 to 4.4
        // board units. On the HUD that is -4.0 to 2.2, which leaves the target row (lower edge
        // 2.475) above it and the goal's line (-4.45) below it.
        root.Transform.LocalPosition = new Vector3(0, BoardMiddleY, 0);
        var field = world.CreateObject(GameFieldName, root);
        field.Layer = PuzzleArt.BoardLayer;
        field.AddComponent<GameFieldAnim>();
        var lineObject = world.CreateObject("Line", root);
        lineObject.Layer = PuzzleArt.BoardLayer;
        var segment = world.CreateObject("Segment", lineObject);
        segment.Layer = PuzzleArt.BoardLayer;
        var first = segment.AddComponent<LineRenderer>();
        first.Width = 0.28f;
        first.Color = Palette.WithAlpha(Palette.White, 0.9f);
        // Two points make one straight piece. The segment is a child of the object that carries
        // Line, and it exists before that component is added.
        first.PositionCount = 2;
        var line = lineObject.AddComponent<Line>();

        // The HUD.
        var hud = Ui.Node(world, "HUD", null, Vector2.Zero, Ui.HudLayer);
        Ui.Shape(world, "TopBack", hud, ShapeKind.RoundedRectangle, new Vector2(0, 4.2f), new Vector2(5.4f, 1.4f), Palette.Paper, Ui.ScreenSorting, 0, Ui.Outline);
        var limit = Ui.Label(world, LevelManager.LimitObjectName, hud, "", new Vector2(-1.95f, 4.38f), 0.46f, Palette.Cocoa, 0f, Ui.ScreenSorting, 5);
        limit.Object.AddComponent<Counter_>();
        var caption = Ui.Label(world, "MovesTime", hud, "MOVES", new Vector2(-1.95f, 3.88f), 0.18f, Palette.Cocoa, 0f, Ui.ScreenSorting, 5);
        caption.Object.AddComponent<MovesTime>();
        var level = Ui.Label(world, "Level", hud, "", new Vector2(0.35f, 4.62f), 0.2f, Palette.Cocoa, 0f, Ui.ScreenSorting, 5);
        level.Object.AddComponent<Counter_>();
        var score = Ui.Label(world, "Score", hud, "0", new Vector2(0.35f, 4.25f), 0.36f, Palette.Cocoa, 0f, Ui.ScreenSorting, 5);
        score.Object.AddComponent<Counter_>();
        // The name is the binding: GUIEvents, added to the HUD on the next line, compares a tapped
        // object's name with this same constant and calls Pause on a match.
        Ui.Button(world, GUIEvents.PauseButton, hud, new Vector2(2.2f, 4.35f), new Vector2(0.62f, 0.62f), Palette.Sky, "II", 0.26f, Ui.ScreenSorting, 6);
        hud.AddComponent<GUIEvents>();

        // The score bar with its three stars (at 24, 60 and 97 % of the bar).
        const float barWidth = 3.6f, barY = 3.78f, barX = 0.35f;
        Ui.Shape(world, "BarBack", hud, ShapeKind.RoundedRectangle, new Vector2(barX, barY), new Vector2(barWidth, 0.24f), Palette.Ash, Ui.ScreenSorting, 1, Ui.Outline);
        var barObject = Ui.Node(world, "ProgressBar", hud, new Vector2(barX, barY), Ui.HudLayer);
        var fill = barObject.AddComponent<ImageFill>();
        fill.Sprite = PuzzleArt.Folder + "hud_bar";
        // The fill is 0.06 smaller than the back both ways, 3.54 × 0.18 inside 3.6 × 0.24, so a
        // rim of 0.03 stays visible around a full bar.
        fill.Size = new Vector2(barWidth - 0.06f, 0.18f);
        fill.SortingLayer = Ui.ScreenSorting;
        fill.OrderInLayer = 2;
        var bar = barObject.AddComponent<ProgressBarScript>();
        bar.slider = fill;
        var lit = new SceneObject[3];
        float[] marks = [0.24f, 0.6f, 0.97f];
        for (int i = 0; i < 3; i++)
        {
            // The bar is placed by its middle, so its left edge is barX - barWidth / 2 = 0.35 -
            // 1.8 = -1.45, and a mark adds its share of the width. The first star lands at -1.45 +
            // 3.6 × 0.24 = -0.586, the second at 0.71, the third at 2.042.
            var at = new Vector2(barX - barWidth / 2f + barWidth * marks[i], barY);
            var mark = Ui.Sprite(world, "StarMark" + LevelManager.Num(i + 1), hud, PuzzleHud.StarPicture, at, new Vector2(0.36f, 0.36f), Ui.ScreenSorting, 3);
            mark.Tint = Palette.WithAlpha(Palette.Silver, 0.9f);
            // The lit star is a child of the silver mark, a little larger (0.44 against 0.36) and
            // one order higher, so it covers the mark once it is activated.
            lit[i] = Ui.Sprite(world, "Star", mark.Object, PuzzleHud.StarPicture, Vector2.Zero, new Vector2(0.44f, 0.44f), Ui.ScreenSorting, 4).Object;
            lit[i].Transform.LocalPosition = new Vector3(0, 0, -0.01f);
            lit[i].SetActive(false);
            // The bar gets the silver marks, while the lit stars inside them go to the core
            // further down. Both keep the order of the marks array, lowest share first.
            bar.stars[i] = mark.Object;
        }

        // The target row.
        var targets = Ui.Node(world, "Targets", hud, new Vector2(0, 2.95f), Ui.HudLayer);
        Ui.Shape(world, "TargetsBack", targets, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(4.6f, 0.95f), Palette.WithAlpha(Palette.Paper, 0.85f),
            Ui.ScreenSorting, 0, Ui.Outline);
        var ingr = Ui.Node(world, "TargetIngr", targets, Vector2.Zero, Ui.HudLayer);
        // The four panels share one spot in the row and PuzzleHud.Panel leaves each of them
        // inactive. Showing two at the same time would draw them over each other.
        var blocks = PuzzleHud.Panel(world, targets, "TargetBlocksPanel", PuzzleArt.Folder + "block", "TargetBlocks", Vector2.Zero);
        var cages = PuzzleHud.Panel(world, targets, "TargetCagesPanel", PuzzleArt.Folder + "cage", "TargetCages", Vector2.Zero);
        var bombs = PuzzleHud.Panel(world, targets, "TargetBombsPanel", PuzzleHud.BombPicture, "TargetBombs", Vector2.Zero);
        var scoreTarget = PuzzleHud.Panel(world, targets, "TargetScorePanel", PuzzleHud.StarPicture, "TargetScore", Vector2.Zero);
        var goal = Ui.Label(world, "TargetDescription1", hud, "", new Vector2(0, -4.45f), 0.24f, Palette.Cocoa, 5f, Ui.ScreenSorting, 5);
        goal.Object.AddComponent<Counter_>();

        // The popups.
        var canvasGlobal = Ui.Node(world, LevelManager.CanvasGlobalName, null, Vector2.Zero, Ui.HudLayer);
        // Two roots at two depths: the menus, the banner and the end screen hang under this one,
        // the notices and the level map under the canvas below.
        canvasGlobal.Transform.LocalPosition = new Vector3(0, 0, Ui.DialogDepth);
        var canvas = Ui.Node(world, LevelManager.CanvasName, null, Vector2.Zero, Ui.HudLayer);
        canvas.Transform.LocalPosition = new Vector3(0, 0, Ui.ScreenDepth);
        var banner = Banner(world, canvasGlobal, listener);
        // The end screen comes before the offer because DoubleOffer takes it as an argument. The
        // link back, from the end screen to the offer, can only be set afterwards.
        var end = EndScreen(world, canvasGlobal, loader);
        var offer = LevelMenus.DoubleOffer(world, canvasGlobal, end);
        // The offer opens over the end screen: drawn above it and nearer, so rays meet it first.
        offer.Transform.LocalPosition = new Vector3(0, 0, -0.4f);
        // Adding the same 10 to each renderer keeps the offer's own parts in their order among
        // themselves. It runs once, so a renderer added to the offer later has to bring the higher
        // order itself.
        foreach (var r in offer.Object.GetComponentsInChildren<Renderer>(true)) r.OrderInLayer += 10;
        // Cannot be null here, since EndScreen adds this component to the object it returns.
        var endScreen = end.GetComponent<KrajIgriceConnect>()!;
        endScreen.doubleOffer = offer.Object;
        var failed = Ui.Node(world, LevelManager.MenuFailedName, canvasGlobal, Vector2.Zero, Ui.HudLayer);
        var failedMenu = failed.AddComponent<MenuFailedScript>();
        failedMenu.krajEkran = end;
        failedMenu.doubleCoinsEkran = offer.Object;
        // Built before the pause menu, whose script keeps the HowToPages component to open the
        // pages from its button.
        var howTo = LevelMenus.HowTo(world, canvasGlobal);
        var pause = PauseMenu(world, canvasGlobal, loader, howTo.GetComponent<HowToPages>()!);
        // The component must exist before MenuComplete is built, because that popup receives it as
        // an argument and is then stored back in it.
        var menus = world.CreateObject(LevelMenus.ObjectName).AddComponent<LevelMenus>();
        menus.endScreen = end;
        menus.menuComplete = LevelMenus.MenuComplete(world, canvasGlobal, menus);
        LevelMenus.MenuPlay(world, canvasGlobal);
        // Unlike the menus, the overlay hangs under the board root, so it follows the board's
        // offset of -1.8 and not a canvas.
        LevelMenus.TutorialOverlay(world, root);
        var notice = Notice(world, canvas, LevelManager.NoMoreMatchesName, "No more chains! New pieces...", Palette.Sky);
        // The names matter: AnimationManager.OnFinished starts the timed hiding for names
        // containing "gratzWord". A word renamed without that text would open and then stay on the
        // screen. The array order is the order the core receives.
        var words = new[] { Notice(world, canvas, "gratzWord1", "Good!", Palette.Leaf), Notice(world, canvas, "gratzWord2", "Great!", Palette.Sun),
            Notice(world, canvas, "gratzWord3", "Amazing!", Palette.Pink) };
        var map = LevelMap.Build(world, canvas);
        map.endScreen = end;

        var coreObject = world.CreateObject(LevelManager.ObjectName);
        // The component is added first and its references are assigned after it. The first level
        // is set up on the core's first frame, so every reference that setup needs has to be
        // assigned before Build returns.
        var core = coreObject.AddComponent<LevelManager>();
        core.GameField = field;
        core.Level = map.Object;
        core.mainCam = boardCamera;
        core.movesLabel = caption.Object;
        core.limitLabel = limit.Object;
        core.ingrObject = ingr;
        core.blocksObject = blocks;
        core.cageTargetObject = cages;
        core.bombTargetObject = bombs;
        core.scoreTargetObject = scoreTarget;
        // The lit stars go over in bar order: 24, 60 and 97 % of the bar.
        core.star1Anim = lit[0];
        core.star2Anim = lit[1];
        core.star3Anim = lit[2];
        core.canvasGlobal = canvasGlobal;
        core.canvas = canvas;
        core.gratzWords = words;
        core.line = line;
        core.effectsParent = root;
        // These discards do nothing at run time. The objects were attached to the world when they
        // were created and live on without the locals.
        _ = banner;
        _ = pause;
        _ = notice;
        _ = sounds;
        _ = hudCamera;

        // Last: it hides every popup.
        world.CreateObject(InitScript.ObjectName).AddComponent<InitScript>();
        return core;
    }

    /// <summary>Fits the board of <paramref name="cols"/> × <paramref name="rows"/> squares into its space (never larger than its art).</summary>
    public static float BoardScale(int cols, int rows) =>
        Math.Min(1f, Math.Min(BoardWidth / (cols * PuzzleArt.SquareSide), BoardHeight / (rows * PuzzleArt.SquareSide)));

    /// <summary>
    /// Drops the out value of LevelMenus.Panel, which none of the screens built here needs.
    /// </summary>
    private static SceneObject Panel(World world, SceneObject parent, string name, Vector2 size, Color face) =>
        LevelMenus.Panel(world, parent, name, size, face, out _);

    private static TextLabel Text(World world, SceneObject parent, string name, string text, Vector2 at, float size) =>
        LevelMenus.Text(world, parent, name, text, at, size, 4.4f);

    private static SceneObject Button(World world, SceneObject parent, string name, string caption, Vector2 at, Color face, float width = 3f) =>
        LevelMenus.Button(world, parent, name, caption, at, face, width);

    /// <summary>The level-complete banner: a band over the board with the level's stars; a click anywhere goes on.</summary>
    private static SceneObject Banner(World world, SceneObject parent, EventsListener listener)
    {
        var o = Panel(world, parent, LevelManager.PreCompleteBannerName, new Vector2(5.2f, 2.6f), Palette.Sun);
        Text(world, o, "Title", PuzzleTexts.Mini(PuzzleTexts.LevelComplete, "LEVEL COMPLETE!"), new Vector2(0, 0.7f), 0.42f);
        Text(world, o, "Hint", "Click to go on", new Vector2(0, -0.95f), 0.2f);
        var tap = o.AddComponent<BannerTap>();
        tap.listener = listener;
        for (int i = 0; i < 3; i++)
        {
            // The middle star has index 1, so (i - 1) × 0.95 puts the three at -0.95, 0 and 0.95,
            // centred on the band. Names count from 1 while the tap script's array counts from 0.
            var star = Ui.Sprite(world, "Star" + LevelManager.Num(i + 1), o, PuzzleHud.StarPicture, new Vector2((i - 1) * 0.95f, -0.15f),
                new Vector2(0.8f, 0.8f), Ui.DialogSorting, 5);
            tap.stars[i] = star.Object;
        }
        o.SetActive(false);
        return o;
    }

    /// <summary>The end screen: the visit's score, the best score and the coins; the leaderboard, play again and home.</summary>
    private static SceneObject EndScreen(World world, SceneObject parent, SceneObject loader)
    {
        var o = Panel(world, parent, KrajIgriceConnect.ObjectName, new Vector2(4.8f, 7f), Palette.Paper);
        var end = o.AddComponent<KrajIgriceConnect>();
        end.loader = loader;
        end.title = Text(world, o, "Title", "GAME OVER", new Vector2(0, 2.95f), 0.42f);
        Text(world, o, "ScoreCaption", PuzzleTexts.Mini(PuzzleTexts.ScoreCaption, "SCORE"), new Vector2(0, 2.25f), 0.22f);
        // The zeros are only starting texts. The script keeps the value labels, and the captions
        // beside them stay fixed and are not stored.
        end.score = Text(world, o, "ScoreValue", "0", new Vector2(0, 1.8f), 0.44f);
        Text(world, o, "BestCaption", PuzzleTexts.Mini(PuzzleTexts.BestCaption, "BEST"), new Vector2(-1.1f, 1.1f), 0.22f);
        end.highScore = Text(world, o, "BestValue", "0", new Vector2(-1.1f, 0.7f), 0.34f);
        Text(world, o, "CoinsCaption", PuzzleTexts.Mini(PuzzleTexts.CoinsCaption, "COINS"), new Vector2(1.1f, 1.1f), 0.22f);
        end.brojKoina = Text(world, o, "CoinsValue", "0", new Vector2(1.1f, 0.7f), 0.34f);
        end.doubleButton = Button(world, o, KrajIgriceConnect.DoubleButton, "DOUBLE COINS", new Vector2(0, -0.2f), Palette.Sun);
        // The three buttons under the double button go down in equal steps of 0.85 from its -0.2:
        // -1.05, -1.9 and -2.75. The script holds them as one group, separate from doubleButton,
        // so a button added below belongs in this array as well.
        end.belowDouble =
        [
            Button(world, o, KrajIgriceConnect.LeaderboardButton, "LEADERBOARD", new Vector2(0, -1.05f), Palette.Sky),
            Button(world, o, KrajIgriceConnect.RestartButton, PuzzleTexts.Mini(PuzzleTexts.TryAgain, "TRY AGAIN"), new Vector2(0, -1.9f), Palette.Leaf),
            Button(world, o, KrajIgriceConnect.QuitButton, "HOME", new Vector2(0, -2.75f), Palette.Button),
        ];
        o.SetActive(false);
        return o;
    }

    /// <summary>The pause screen: resume, restart, how to play and exit.</summary>
    private static SceneObject PauseMenu(World world, SceneObject parent, SceneObject loader, HowToPages howTo)
    {
        var o = Panel(world, parent, LevelManager.MenuPauseName, new Vector2(4.4f, 5.4f), Palette.Paper);
        Text(world, o, "Title", PuzzleTexts.Mini(PuzzleTexts.PauseTitle, "PAUSE"), new Vector2(0, 1.95f), 0.44f);
        // Each button takes its name from a constant of PauseScriptConnect, and the script is
        // added to the same panel below. The caption is free to change with the language, the name
        // is not.
        Button(world, o, PauseScriptConnect.ResumeButton, PuzzleTexts.Mini(PuzzleTexts.Resume, "RESUME"), new Vector2(0, 0.95f), Palette.Leaf);
        Button(world, o, PauseScriptConnect.RestartButton, PuzzleTexts.Mini(PuzzleTexts.Restart, "RESTART"), new Vector2(0, 0.1f), Palette.Sky);
        Button(world, o, PauseScriptConnect.HowToButton, PuzzleTexts.Mini(PuzzleTexts.HowToPlay, "HOW TO PLAY"), new Vector2(0, -0.75f), Palette.Lilac);
        Button(world, o, PauseScriptConnect.ExitButton, PuzzleTexts.Mini(PuzzleTexts.Exit, "EXIT"), new Vector2(0, -1.6f), Palette.Button);
        var script = o.AddComponent<PauseScriptConnect>();
        script.loader = loader;
        script.howTo = howTo;
        o.SetActive(false);
        return o;
    }

    /// <summary>A notice over the board that hides itself a moment after it has opened.</summary>
    private static SceneObject Notice(World world, SceneObject parent, string name, string text, Color face)
    {
        var o = Ui.Node(world, name, parent, new Vector2(0, 0.3f), Ui.HudLayer);
        // Orders 30 and 31 keep the text above its own back and both above the HUD parts, which
        // use orders up to 8 in the same sorting layer.
        Ui.Shape(world, "Back", o, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(4.6f, 1.1f), face, Ui.ScreenSorting, 30, Ui.Outline);
        Ui.Label(world, "Text", o, text, Vector2.Zero, 0.36f, Palette.Cocoa, 4.4f, Ui.ScreenSorting, 31);
        // With this off, opening skips the swish sound but still runs the grow animation. That
        // animation's end hides the notice: 0.22 s of growing and then a wait of 0.6 s, about 0.8
        // s in all at normal speed.
        o.AddComponent<AnimationManager>().PlayOnEnable = false;
        // Starts hidden, so activating the object is all a caller does to show the notice: that
        // runs OnEnabled, which restarts the animation from the beginning each time.
        o.SetActive(false);
        return o;
    }
}
