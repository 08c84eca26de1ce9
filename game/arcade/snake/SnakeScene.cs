/*
 * Puts the playable snake scene together in stages, drawing nothing of the rules itself. Steps
 * creates the board sprites, HUD, steering nodes, sounds, explanation card and revive card, then
 * hands them to the controller and to the flow component that moves between screens. The helpers
 * below it each build one piece, and the two that build whole screens return an object for Steps
 * to wire up. Nothing is kept in static fields, so each run works only on the world it is given.
 * Most parts start switched off and wait for the controller or the flow to show them.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Snake;

/// <summary>
/// Builds the snake's scene (9) on the arcade frame: the board of cells on a lawn, the HUD's points, coins and
/// special food, the countdown, the four steering schemes (the arrow buttons at the bottom), the explanation before
/// the first click, the revive offer, the sounds and the controller.
/// </summary>
public static class SnakeScene
{
    /// <summary>
    /// Ends in a slash because sprite names are appended to it directly, as in Art + "food".
    /// </summary>
    public const string Art = "art/arcade/snake/";
    /// <summary>
    /// Board size in cells, shared by the sprite array here and the grid the controller builds.
    /// SnakeGrid throws below 10 × 5. At 0.3 units a cell, 16 × 18 covers 4.8 × 5.4 units.
    /// </summary>
    public const int W = 16, H = 18;
    public const float Cell = 0.3f, CentreY = 0.05f;
    /// <summary>The positions of the snake's texts in the mini-game texts.</summary>
    public const int HowToText = 8, StartText = 6;
    /// <summary>
    /// Scene object names of the arrow buttons, spelled like the members of SmerKretanja.
    /// </summary>
    public const string RightButton = "Desno", LeftButton = "Levo", UpButton = "Gore", DownButton = "Dole";
    public const string BoardName = "Tabla", ExplanationName = "ObjasnjenjePocetak", CountdownName = "OdbrojavanjeGame";

    /// <summary>The centre of cell (0, 0).</summary>
    public static Vector2 Origin => new(-W * Cell / 2f + Cell / 2f, CentreY - H * Cell / 2f + Cell / 2f);

    /// <summary>
    /// An iterator: nothing runs until the caller advances it, and each yielded null lets other
    /// work happen between stages. The controller and the flow are made in the last stage, so a run
    /// abandoned early leaves pictures with no game behind them.
    /// </summary>
    public static IEnumerable<object?> Steps(World world, ArcadeGame game)
    {
        var frame = ArcadeFrame.Build(world, game, Palette.Leaf);
        SceneKit.Backdrop(world, Art + "bg_snake");
        // The lawn is 0.42 larger than the cells both ways, which leaves a rim of 0.21 on each
        // side.
        Ui.Sprite(world, "BoardGround", null, Art + "board", new Vector2(0, CentreY), new Vector2(W * Cell + 0.42f, H * Cell + 0.42f),
            "Background", 1, 0);
        yield return null;

        // The cells, all empty until the first draw.
        var holder = world.CreateObject(BoardName);
        var pieces = new SpriteRenderer[W, H];
        // Cell (0, 0) is centred at (-2.25, -2.5), so the last one, (15, 17), lands at (2.25,
        // 2.6). Rows count upward, matching SnakeGrid, where Gore adds one to y.
        var origin = Origin;
        for (int x = 0; x < W; x++)
        {
            for (int y = 0; y < H; y++)
            {
                // Each sprite is 4% larger than its cell (0.312 against 0.3), so neighbouring body
                // pieces overlap slightly and show no seam.
                var piece = Ui.Sprite(world, "Polje", holder, Art + "food", origin + new Vector2(x * Cell, y * Cell), new Vector2(Cell * 1.04f, Cell * 1.04f),
                    SortingLayers.Default, 2, 0);
                piece.Object.SetActive(false);
                pieces[x, y] = piece;
            }
            // Pauses after columns 3, 7, 11 and 15, which spreads the 288 sprites over four
            // batches of 72.
            if (x % 4 == 3) yield return null;
        }
        var view = holder.AddComponent<SnakeView>();
        // The array is indexed [x, y] exactly as the grid's cells are, so a cell code and its
        // sprite share one index.
        view.Pieces = pieces;
        view.Origin = origin;

        // The HUD: the points in the middle, the coins at the left, the special food's icon and steps below the points.
        var hud = frame.Hud;
        var score = ArcadeFrame.ScorePill(world, hud, "ScoreText", 0.7f);
        var coins = ArcadeFrame.CoinPill(world, hud, "CoinsText");

        var special = Ui.Node(world, "Specijalke", hud, new Vector2(0, 3.3f), Ui.HudLayer);
        var specialBack = Ui.Shape(world, "Pozadina", special, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(1.45f, 0.62f), Palette.Paper,
            "Hud", 1, Ui.Outline).Object;
        // Keep this order: it follows the grid's codes from Faster (72) to Shrink (76), so a
        // special's index is its code minus Faster. Grow, 74, gives 2, which is special_grow.
        string[] kinds = ["special_faster", "special_slower", "special_grow", "special_random", "special_shrink"];
        var icons = new SceneObject?[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            icons[i] = Ui.Sprite(world, kinds[i], special, Art + kinds[i], new Vector2(-0.35f, 0), new Vector2(0.5f, 0.5f), "Hud", 3).Object;
            icons[i]!.SetActive(false);
        }
        var stepsLeft = Ui.Label(world, "VremeSpec", special, "", new Vector2(0.3f, 0.01f), 0.36f, Palette.Cocoa, 0f, "Hud", 3);
        var iconPart = special.AddComponent<SpecijalkeTreca>();
        iconPart.Deca = icons;
        iconPart.pozadina = specialBack;
        // The backing starts hidden like the icons, and the label starts empty, so no special is
        // shown before one is laid.
        specialBack.SetActive(false);

        var countdown = Ui.Label(world, CountdownName, hud, "3", new Vector2(0, CentreY), 1.6f, Palette.White, 0f, "Hud", 8);
        countdown.Object.AddComponent<Pulse>().Amount = 0.08f;
        countdown.Object.SetActive(false);
        yield return null;

        // The steering schemes: one object each, the chosen one switched on; the arrow buttons are the only one drawn.
        var controls = Ui.Node(world, "KontroleSve", null, Vector2.Zero, Ui.HudLayer);
        // Indexed by the SnakeSteering value, so those values must be distinct and lie between 0
        // and 3.
        var schemes = new SceneObject?[4];
        schemes[(int)SnakeSteering.Swipe] = Ui.Node(world, "Svajp", controls, Vector2.Zero, Ui.HudLayer);
        schemes[(int)SnakeSteering.SideTap] = Ui.Node(world, "Random", controls, Vector2.Zero, Ui.HudLayer);
        var arrows = Ui.Node(world, "Strelice", controls, Vector2.Zero, Ui.HudLayer);
        schemes[(int)SnakeSteering.ArrowButtons] = arrows;
        schemes[(int)SnakeSteering.Keys] = Ui.Node(world, "Tastatura", controls, Vector2.Zero, Ui.HudLayer);
        // The angles show that the arrow art points right when unrotated: 0 serves right, 90 up,
        // 180 left and -90 down.
        Arrow(world, arrows, UpButton, new Vector2(0, -3.35f), 90f);
        Arrow(world, arrows, LeftButton, new Vector2(-0.85f, -4.2f), 180f);
        Arrow(world, arrows, DownButton, new Vector2(0, -4.2f), -90f);
        Arrow(world, arrows, RightButton, new Vector2(0.85f, -4.2f), 0f);
        // Switching off the parent hides all four schemes at once without touching each scheme's
        // own active flag.
        controls.SetActive(false);

        // The sounds: 1 click, 2 run over, 3 revive, 4 special eaten, 5 food eaten.
        var soundsObject = world.CreateObject(ZvuciSveZmija.ObjectName);
        var sounds = soundsObject.AddComponent<ZvuciSveZmija>();
        // Reuses the click the frame already holds; the other four sounds are loaded onto this
        // scene's sound object.
        sounds.zvuciSvi[ZvuciSveZmija.Click] = frame.Click;
        sounds.zvuciSvi[ZvuciSveZmija.Over] = SceneKit.Sound(world, soundsObject, "sounds/arcade/game_over");
        sounds.zvuciSvi[ZvuciSveZmija.Revive] = SceneKit.Sound(world, soundsObject, "sounds/arcade/snake_revive");
        sounds.zvuciSvi[ZvuciSveZmija.Special] = SceneKit.Sound(world, soundsObject, "sounds/arcade/snake_special");
        sounds.zvuciSvi[ZvuciSveZmija.Food] = SceneKit.Sound(world, soundsObject, "sounds/arcade/snake_eat", volume: 0.8f);
        yield return null;

        var explanation = Explanation(world);
        // Needs the sounds component, so it has to come after the sound block.
        var revive = ReviveScreen(world, sounds);

        var controlObject = world.CreateObject(KontrolaMatriceExpert.ObjectName);
        var control = controlObject.AddComponent<KontrolaMatriceExpert>();
        control.View = view;
        control.trenutanbrojCoina = coins;
        control.scoreText = score;
        control.vremeSpec = stepsLeft;
        control.kontrolaSpec = iconPart;
        control.objasnjenjePocetak = explanation;
        control.gameplayPocetak = controls;
        control.odbrojavanjeGame = countdown;
        control.PauzaEkran = frame.Pause;
        control.Zvuci = sounds;
        control.HudCamera = frame.HudCamera;
        control.tipoviKontrola = schemes;

        var flowObject = world.CreateObject(KontrolaProtokaKrozEkraneZmija.ObjectName);
        var flow = flowObject.AddComponent<KontrolaProtokaKrozEkraneZmija>();
        flow.kontrolaExpert = control;
        flow.kontroleSve = controls;
        flow.ceoHUD = hud;
        flow.ReviveEkran = revive.Object;
        flow.KrajEkran = frame.End;
        flow.Zvuci = sounds;
        // The controller and the flow refer to each other, so this link can be made only once both
        // exist. The revive card, built earlier still, gets its link to the flow here too.
        control.Protok = flow;
        revive.Protok = flow;

        frame.Keys.Run = control;
        // Resuming from the frame's pause screen reaches the controller through this event.
        frame.Pause.Resumed += control.NastaviIzPauze;
        // Takes the same W and H that sized the sprite array; a different size would put grid
        // indices out of step with the sprites.
        control.Build(W, H);
        control.ceoHUD = hud;
        // The HUD comes with the first click.
        hud.SetActive(false);
        yield return null;
    }

    /// <summary>
    /// Creates one steering button with no caption, its direction shown by the turned icon alone.
    /// </summary>
    private static void Arrow(World world, SceneObject parent, string name, Vector2 at, float angle)
    {
        var button = Buttons.Create(world, parent, name, "", new Vector2(0.78f, 0.78f), at, "art/ui/icon_arrow", Palette.Sky, order: 20);
        // Only the icon turns, not the button around it. If the child path finds nothing, the
        // button simply stays without a rotation.
        if (button.FindChild(Buttons.FaceName + "/" + Buttons.IconName) is { } icon) icon.Transform.LocalAngle = angle;
    }

    // ---- the explanation before the first click ----

    private static SceneObject Explanation(World world)
    {
        // Builds the card with the picture, the hint and the key caps, and below it the start pill
        // and tap icon. The card reaches down to y = -1.7 and the pill begins at -1.95, so moving
        // either one can make them touch.
        var root = Ui.Node(world, ExplanationName, null, Vector2.Zero, Ui.HudLayer);
        root.Transform.LocalPosition = new Vector3(0, 0, Ui.ScreenDepth);
        var card = Ui.Shape(world, "Card", root, ShapeKind.RoundedRectangle, new Vector2(0, 0.6f), new Vector2(4.8f, 4.6f), Palette.Paper,
            "Hud", 1, Ui.Outline);
        card.CornerRadius = 0.35f;
        var picture = Ui.Node(world, "Picture", root, new Vector2(0, 1.65f), Ui.HudLayer);
        DrawHowTo(world, picture);
        ArcadeTexts.Label(world, "HowToText", root, HowToText, "Swipe to turn the snake.", new Vector2(0, -0.05f), 0.34f, Palette.Cocoa,
            new Vector2(4.3f, 0.6f), 3);
        // The keys steer too.
        float x0 = -1.05f;
        string[] letters = ["W", "A", "S", "D"];
        for (int i = 0; i < 4; i++)
        {
            // Starting at -1.05 in steps of 0.7, the caps sit at -1.05, -0.35, 0.35 and 1.05,
            // centred on the card with gaps of 0.12.
            var cap = Ui.Shape(world, "Key" + letters[i], root, ShapeKind.RoundedRectangle, new Vector2(x0 + i * 0.7f, -0.85f), new Vector2(0.58f, 0.58f),
                Palette.Paper, "Hud", 2, Ui.Outline);
            cap.CornerRadius = 0.12f;
            Ui.Label(world, "Letter", cap.Object, letters[i], new Vector2(0, 0.02f), 0.32f, Palette.Cocoa, 0f, "Hud", 3);
        }
        var startPill = Ui.Node(world, "StartPill", root, new Vector2(0, -2.5f), Ui.HudLayer);
        var pill = Ui.Shape(world, "Pill", startPill, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(4.4f, 1.1f), Palette.Leaf, "Hud", 1,
            Ui.Outline);
        // Half the pill's height of 1.1, which makes its ends fully round.
        pill.CornerRadius = 0.55f;
        ArcadeTexts.Label(world, "Start", startPill, StartText, "TAP TO START", new Vector2(0, 0.03f), 0.5f, Palette.White, new Vector2(3.9f, 0.8f), 3);
        startPill.AddComponent<Pulse>().Amount = 0.05f;
        var tap = Ui.Sprite(world, "TapIcon", root, "art/ui/icon_tap", new Vector2(0, -3.75f), new Vector2(0.9f, 0.9f), "Hud", 4);
        tap.Object.AddComponent<Pulse>();
        return root;
    }

    /// <summary>The how-to picture: a snake turning toward a food, with a special food beside it.</summary>
    public static void DrawHowTo(World world, SceneObject area)
    {
        // Side of one picture cell; the parts below are placed in cell units and scaled by it. The
        // snake runs right along row -1, bends at (1, -1) and climbs to its head at (1, 1). The
        // bend joins left and top, which the corner art reaches with a half turn.
        float c = 0.42f;
        (string Sprite, float X, float Y, float Angle, bool Flip)[] parts =
        [
            ("tail", -2f, -1f, 0f, false), ("straight", -1f, -1f, 0f, false), ("straight", 0f, -1f, 0f, false),
            ("corner_meal", 1f, -1f, 180f, false), ("straight", 1f, 0f, 90f, false), ("head_open", 1f, 1f, 90f, false),
        ];
        foreach (var p in parts)
        {
            var s = Ui.Sprite(world, p.Sprite, area, Art + p.Sprite, new Vector2(p.X * c, p.Y * c), new Vector2(c * 1.04f, c * 1.04f), "Hud", 4);
            // The prefix test catches head_open, so the head is tinted apart from the body.
            s.Tint = p.Sprite.StartsWith("head", StringComparison.Ordinal) ? Palette.White : Palette.Teal;
            s.Object.Transform.LocalAngle = p.Angle;
            s.FlipX = p.Flip;
        }
        // Cell (1, 2), directly ahead of the head, which is why the open-mouthed head is used, as
        // the grid does with HeadOpen.
        var food = Ui.Sprite(world, "Food", area, Art + "food", new Vector2(c, 2 * c), new Vector2(c, c), "Hud", 4);
        food.Tint = Palette.Berry;
        Ui.Sprite(world, "Special", area, Art + "special_grow", new Vector2(-1.5f * c, 1.2f * c), new Vector2(c * 1.1f, c * 1.1f), "Hud", 4);
        var up = Ui.Sprite(world, "Up", area, "art/ui/icon_arrow", new Vector2(2.3f * c, 0.2f * c), new Vector2(0.4f, 0.4f), "Hud", 5);
        up.Object.Transform.LocalAngle = 90f;
        up.Object.AddComponent<Bob>().Height = 0.08f;
    }

    // ---- the revive offer ----

    private static ReviveEkran ReviveScreen(World world, ZvuciSveZmija sounds)
    {
        // Builds the offer hidden and returns its component rather than the root, because Steps
        // still has to attach the flow to it.
        var root = ReviveCard.Screen(world, ReviveEkran.ObjectName, new Vector2(0, 0.3f), new Vector2(4.7f, 4.2f));
        string sorting = ArcadeFrame.Sorting;
        var title = ArcadeTexts.Label(world, "KeepGoing", root, ReviveCard.KeepGoingText, "Keep going?", new Vector2(0, 1.75f), 0.5f, Palette.Cocoa,
            new Vector2(4.1f, 0.7f), 3);
        // The label call above passes no sorting layer, so it is set here to keep the title on the
        // same layer as the rest of the card.
        title.SortingLayer = sorting;
        var video = Ui.Sprite(world, "Video", root, "art/ui/icon_video", new Vector2(0, 0.55f), new Vector2(1.1f, 1.1f), sorting, 3);
        video.Object.AddComponent<Pulse>().Amount = 0.06f;
        var yes = Buttons.Create(world, root, ReviveEkran.YesButton, ArcadeTexts.Mini(ReviveCard.YesText, "YES"), new Vector2(1.9f, 0.9f), new Vector2(-1.1f, -0.9f),
            "art/ui/icon_video", Palette.Leaf, sorting: sorting, order: 20, fontSize: 0.34f);
        // Fitted to the same size the button was created with; the icon flag is true here and
        // false for the other button, which has no icon.
        ArcadeTexts.FitButton(yes, new Vector2(1.9f, 0.9f), icon: true);
        var no = Buttons.Create(world, root, ReviveEkran.NoButton, ArcadeTexts.Mini(ReviveCard.NoText, "NO"), new Vector2(1.9f, 0.9f), new Vector2(1.1f, -0.9f),
            null, Palette.Berry, sorting: sorting, order: 20, fontSize: 0.34f);
        ArcadeTexts.FitButton(no, new Vector2(1.9f, 0.9f), icon: false);
        var waiting = Ui.Sprite(world, "Waiting", root, "art/ui/icon_load", new Vector2(0, -1.75f), new Vector2(0.5f, 0.5f), sorting, 3);
        waiting.Object.AddComponent<Pulse>();
        var screen = root.AddComponent<ReviveEkran>();
        screen.Zvuci = sounds;
        screen.Waiting = waiting.Object;
        // Switched off separately from the root, so showing the card does not bring up the waiting
        // icon with it.
        waiting.Object.SetActive(false);
        root.SetActive(false);
        return screen;
    }
}
