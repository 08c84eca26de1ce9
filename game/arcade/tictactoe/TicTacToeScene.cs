/*
 * Builds the scene graph for one arcade game and wires its parts together by reference and by
 * object name. Steps does the work as an iterator: frame and sounds first, then the shared game
 * screen, then two boards from the same Board helper, then their managers, and last the side
 * screens and the screen switcher. Board returns a BoardView holding the marks, winning lines,
 * totals and message, hidden where they should wait for play, and a manager receives that view.
 * The two small components at the end number the cells for taps and place the parts of the result
 * message when it is enabled.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.TicTacToe;

/// <summary>
/// Builds tic-tac-toe's scene (7) on the arcade frame: the top bar (home, the wallet), the menu bar (statistics,
/// board colours, the switch between playing the bot and two players), the board against the bot with its difficulty
/// buttons, the two-player board with its turn marker, the result messages, and the statistics and colours screens.
/// </summary>
public static class TicTacToeScene
{
    /// <summary>
    /// Prefix for this game's sprites; a file name is appended directly, so the trailing slash is
    /// needed.
    /// </summary>
    public const string Art = "art/arcade/tictactoe/";
    /// <summary>The positions of tic-tac-toe's texts in the mini-game texts.</summary>
    public const int EasyText = 19, MediumText = 20, HardText = 21, WinsText = 22, ExpertText = 23, DrawText = 24, TwoPlayersText = 25;
    public const string GameScreenName = "GameScreen", BoardBackName = "BoardBack";

    /// <summary>A cell is this wide; the board's middle is at <see cref="BoardY"/>.</summary>
    public const float Cell = 1.5f, BoardY = -0.6f, MessageY = 2.75f;

    /// <summary>
    /// Cells run row by row from the top left, with i % 3 as the column and i / 3 as the row; y
    /// grows upward, so row 0 gets the plus sign. Cell 0 is at (-1.5, 0.9), cell 5 at (1.5, -0.6)
    /// and cell 8 at (1.5, -2.1). The index must lie in 0 to 8 to land on the board.
    /// </summary>
    public static Vector2 CellAt(int i) => new((i % 3 - 1) * Cell, BoardY + (1 - i / 3) * Cell);

    /// <summary>
    /// Nothing is built until the caller enumerates this, and each yield hands control back between
    /// stages of the build. It must be run to its end: the managers, the screen switcher and the
    /// frame's run are set only in the last stages.
    /// </summary>
    public static IEnumerable<object?> Steps(World world, ArcadeGame game)
    {
        var frame = ArcadeFrame.Build(world, game, Palette.Peach);
        frame.PauseButton.SetActive(false);
        // its game screen has a home button of its own
        frame.Keys.HomeBeforeRun = false;
        SceneKit.Backdrop(world, Art + "bg_tictactoe");
        var sounds = world.CreateObject("TicTacToeSounds");
        var mark = SceneKit.Sound(world, sounds, "sounds/arcade/tictactoe_mark", volume: 0.8f);
        var win = SceneKit.Sound(world, sounds, "sounds/arcade/tictactoe_win");
        var lose = SceneKit.Sound(world, sounds, "sounds/arcade/tictactoe_lose");
        var easy = SceneKit.Sound(world, sounds, "sounds/arcade/tictactoe_easy");
        var medium = SceneKit.Sound(world, sounds, "sounds/arcade/tictactoe_medium");
        var hard = SceneKit.Sound(world, sounds, "sounds/arcade/tictactoe_hard");
        var click = frame.Click;
        yield return null;

        // Takes the name GLAVNI because GamePlay sends its screen changes to an object of that
        // name. The GlavnaSve component that answers them is added at the end, once the three
        // screens exist.
        var screens = Ui.Node(world, GlavnaSve.ObjectName, null, Vector2.Zero, Ui.HudLayer);
        var gameScreen = Ui.Node(world, GameScreenName, screens, Vector2.Zero, Ui.HudLayer);

        // The top bar: home at the left, the wallet at the right.
        Buttons.Create(world, gameScreen, Manager.ExitButton, "", new Vector2(0.85f, 0.85f), new Vector2(-2.25f, 4.3f), "art/ui/icon_home",
            Palette.Sky);
        var wallet = Ui.Shape(world, "Wallet", gameScreen, ShapeKind.RoundedRectangle, new Vector2(1.45f, 4.3f), new Vector2(2.3f, 0.7f),
            Palette.Paper, "Hud", 1, Ui.Outline);
        wallet.CornerRadius = 0.35f;
        Ui.Sprite(world, "CoinIcon", gameScreen, "art/ui/icon_coin", new Vector2(0.6f, 4.3f), new Vector2(0.62f, 0.62f), "Hud", 3);
        var walletText = Ui.Label(world, "ukupnoCoins", gameScreen, "0", new Vector2(1.6f, 4.3f), 0.4f, Palette.Cocoa, 0f, "Hud", 3);

        // The menu bar: statistics and colours at the left, the mode switch at the right (made with each board).
        var bar = Ui.Node(world, GamePlay.ObjectName, gameScreen, Vector2.Zero, Ui.HudLayer);
        Buttons.Create(world, bar, GamePlay.StatsButton, "", new Vector2(0.8f, 0.8f), new Vector2(-2.25f, 3.3f), "art/ui/icon_list", Palette.Teal);
        Buttons.Create(world, bar, GamePlay.ThemesButton, "", new Vector2(0.8f, 0.8f), new Vector2(-1.3f, 3.3f), "art/ui/icon_brush", Palette.Lilac);
        bar.AddComponent<GamePlay>();

        // Shared by both boards, so it sits on the game screen and not under either of them. The
        // reference is kept for the colours screen, which changes its fill.
        var boardBack = Ui.Shape(world, BoardBackName, gameScreen, ShapeKind.RoundedRectangle, new Vector2(0, BoardY), new Vector2(4.8f, 4.8f),
            Palette.Paper, "Hud", 0, Ui.Outline);
        boardBack.CornerRadius = 0.4f;
        // The rules fall halfway between cell centres: at is -0.75 and then 0.75, while the
        // centres are at -1.5, 0 and 1.5. Each pass draws one vertical and one horizontal rule.
        for (int i = 0; i < 2; i++)
        {
            float at = (i - 0.5f) * Cell;
            Rule(world, gameScreen, new Vector2(at, BoardY), new Vector2(0.09f, 4.3f));
            Rule(world, gameScreen, new Vector2(0, BoardY + at), new Vector2(4.3f, 0.09f));
        }
        yield return null;

        // The board against the bot.
        var single = Ui.Node(world, Manager.ObjectName, gameScreen, Vector2.Zero, Ui.HudLayer);
        var singleView = Board(world, single, click, coins: true, out var wonCoins, out var coinsText);
        // The controls that belong to one mode hang under a node of their own, which is handed to
        // both managers, apart from the cells and the message.
        var gornjiSingle = Ui.Node(world, "GornjiSingle", single, Vector2.Zero, Ui.HudLayer);
        ModeButton(world, gornjiSingle, Manager.TwoPlayersButton, ArcadeTexts.Mini(TwoPlayersText, "2 PLAYERS"), null);
        // Three slots for four buttons: Hard gets no tab, so Expert's goes in slot 2. Code that
        // indexes this array must use 0 Easy, 1 Medium, 2 Expert.
        var tabs = new SceneObject?[3];
        string[] names = [Manager.EasyButton, Manager.MediumButton, Manager.HardButton, Manager.ExpertButton];
        string[] labels =
        [
            ArcadeTexts.Mini(EasyText, "EASY"), ArcadeTexts.Mini(MediumText, "MEDIUM"), ArcadeTexts.Mini(HardText, "HARD"),
            ArcadeTexts.Mini(ExpertText, "EXPERT"),
        ];
        Color[] faces = [Palette.Leaf, Palette.Sun, Palette.Button, Palette.Berry];
        var size = new Vector2(1.25f, 0.72f);
        for (int i = 0; i < 4; i++)
        {
            // Centres the four buttons around x = 0, at -2.04, -0.68, 0.68 and 2.04. The step of
            // 1.36 against a width of 1.25 leaves a gap of 0.11.
            var at = new Vector2((i - 1.5f) * 1.36f, 2.35f);
            var b = Buttons.Create(world, gornjiSingle, names[i], labels[i], size, at, face: faces[i], order: 12, fontSize: 0.26f);
            ArcadeTexts.FitButton(b, size, icon: false);
            if (i == 2) continue;
            // Larger than its button and drawn beneath it (order 8 against 12), so it shows as a
            // rim around the button's edge.
            var tab = Ui.Shape(world, "Tab" + i, gornjiSingle, ShapeKind.RoundedRectangle, at + new Vector2(0, -0.04f), size + new Vector2(0.2f, 0.22f),
                Palette.White, "Hud", 8, Ui.Outline);
            tab.CornerRadius = 0.2f;
            tabs[i == 3 ? 2 : i] = tab.Object;
        }
        yield return null;

        // The two-player board.
        var multi = Ui.Node(world, Manager2P.ObjectName, gameScreen, Vector2.Zero, Ui.HudLayer);
        // The same cells and message as the other board, but without the coin display, so the two
        // out values are null and dropped.
        var multiView = Board(world, multi, click, coins: false, out _, out _);
        var gornjiMulti = Ui.Node(world, "GornjiMulti", multi, Vector2.Zero, Ui.HudLayer);
        // The empty label makes ModeButton choose its small icon form.
        ModeButton(world, gornjiMulti, Manager2P.OnePlayerButton, "", Art + "icon_bot");
        // The rings have order 8 and the marks over them order 9, so a ring lights up behind its
        // mark. TurnZnakY is the ring for O.
        var turnX = Turn(world, gornjiMulti, "TurnZnakX", -0.9f);
        var turnO = Turn(world, gornjiMulti, "TurnZnakY", 0.9f);
        Ui.Sprite(world, "X", gornjiMulti, Art + "mark_x", new Vector2(-0.9f, 2.35f), new Vector2(0.75f, 0.75f), "Hud", 9);
        Ui.Sprite(world, "O", gornjiMulti, Art + "mark_o", new Vector2(0.9f, 2.35f), new Vector2(0.75f, 0.75f), "Hud", 9);

        // The managers come after both boards because each one holds objects of the other's board.
        // The sounds and the loader are shared between them.
        var m = single.AddComponent<Manager>();
        m.View = singleView;
        m.WonCoins = wonCoins;
        m.porukaCoins = coinsText;
        m.ukupnoCoins = walletText;
        m.tabovi = tabs;
        m.GornjiSingle = gornjiSingle;
        m.GornjiMulti = gornjiMulti;
        m.loader = frame.Loader;
        m.zvukPotez = mark;
        m.zvukPobedioSi = win;
        m.zvukIzgubioSi = lose;
        m.DugmeZvuk = click;
        m.ZvukEasy = easy;
        m.ZvukMedium = medium;
        m.ZvukHard = hard;

        var m2 = multi.AddComponent<Manager2P>();
        m2.View = multiView;
        m2.TurnZnakX = turnX;
        m2.TurnZnakY = turnO;
        m2.GornjiMulti = gornjiMulti;
        m2.SingleGornji = gornjiSingle;
        m2.Singleplayer = m;
        m2.loader = frame.Loader;
        m2.zvukPotez = mark;
        m2.DugmeZvuk = click;
        // Closes the loop between the managers: m2 already holds m, and m can only be given m2
        // once it exists.
        m.Multiplayer = m2;
        // The boards lie on the same spot, so one has to be off; the scene opens on the one
        // against the bot. Switching off the root hides its top controls too.
        multi.SetActive(false);
        yield return null;

        var stats = TicTacToeScreens.Stats(world, screens, click);
        var themes = TicTacToeScreens.Themes(world, screens, click, boardBack);
        // Applies the saved colour now, as the colours screen is hidden and would otherwise leave
        // the board in its built colour until a click. With nothing saved the index is 0, Paper;
        // Apply clamps a number outside the list.
        themes.Apply(PlayerPrefs.GetInt(ThemesScreen.Key, 0));
        var glavna = screens.AddComponent<GlavnaSve>();
        // The order is the screen numbering of GlavnaSve: 0 statistics, 1 game, 2 colours.
        // GamePlay sends these numbers as text, so a reordering here must be matched there.
        glavna.Ekrani = [stats.Object, gameScreen, themes.Object];
        frame.Keys.Run = glavna;
    }

    private static void Rule(World world, SceneObject parent, Vector2 at, Vector2 size)
    {
        var s = Ui.Shape(world, "Rule", parent, ShapeKind.RoundedRectangle, at, size, Palette.Bark, "Hud", 1);
        // Half the rule's thickness of 0.09, which gives it round ends.
        s.CornerRadius = 0.045f;
    }

    /// <summary>
    /// The label decides the form: with text a wide button whose caption is fitted to it, without
    /// text a small square one for the icon, further right.
    /// </summary>
    private static void ModeButton(World world, SceneObject parent, string name, string label, string? icon)
    {
        var size = label.Length > 0 ? new Vector2(2.35f, 0.8f) : new Vector2(0.8f, 0.8f);
        var at = label.Length > 0 ? new Vector2(1.4f, 3.3f) : new Vector2(2.25f, 3.3f);
        var b = Buttons.Create(world, parent, name, label, size, at, icon, Palette.Button, fontSize: 0.3f);
        if (label.Length > 0) ArcadeTexts.FitButton(b, size, icon: false);
    }

    private static SceneObject Turn(World world, SceneObject parent, string name, float x)
    {
        var ring = Ui.Shape(world, name, parent, ShapeKind.Circle, new Vector2(x, 2.35f), new Vector2(1.05f, 1.05f), Palette.Sun, "Hud", 8, Ui.Outline);
        return ring.Object;
    }

    /// <summary>The cells, marks, line graphics, totals and result message of one board.</summary>
    private static BoardView Board(World world, SceneObject board, AudioSource click, bool coins, out SceneObject? wonCoins,
        out TextLabel? coinsText)
    {
        var view = new BoardView();
        for (int i = 0; i < TicTacToeBoard.Cells; i++)
        {
            var at = CellAt(i);
            var cell = Ui.Node(world, Manager.CellPrefix + i, board, at, Ui.HudLayer);
            // A little smaller than the cell, 1.4 against 1.5, which leaves a strip of 0.1 between
            // neighbours where a tap hits no cell.
            cell.AddComponent<BoxCollider2D>().Size = new Vector2(Cell - 0.1f, Cell - 0.1f);
            cell.AddComponent<Polje>().BrojPolja = i;
            // Each cell holds both marks from the start, hidden; a move only has to switch one on,
            // and a new game can switch them off again.
            view.PoljaXPolja[i] = Mark(world, cell, "X", Art + "mark_x");
            view.PoljaYPolja[i] = Mark(world, cell, "O", Art + "mark_o");
        }
        // One hidden graphic for each winning line, stored under the line's own index in
        // TicTacToeBoard.Lines, so a found line's index picks its graphic.
        for (int k = 0; k < TicTacToeBoard.Lines.Length; k++)
        {
            var line = TicTacToeBoard.Lines[k];
            // The first and third cells are taken as the ends, so a line must list its cells in
            // order along the board, with the middle one second.
            var a = CellAt(line[0]);
            var b = CellAt(line[2]);
            var d = b - a;
            // Centre to centre plus 0.45 of a cell beyond each end. A row gives 3 + 1.35 = 4.35; a
            // diagonal gives about 4.24 + 1.35 = 5.59.
            float length = d.Length() + 0.9f * Cell;
            var s = Ui.Sprite(world, "Linija" + k, board, Art + "line", (a + b) / 2f, new Vector2(length, 0.36f), "Hud", 6);
            // Atan2 gives radians, turned into degrees here. From cell 0 to cell 8, d is (3, -3)
            // and the angle is -45.
            s.Object.Transform.LocalAngle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            s.Object.SetActive(false);
            view.Linije[k] = s.Object;
        }

        // The totals under the board: X wins, O wins, draws.
        float y = BoardY - 3.05f;
        var totals = Ui.Shape(world, "Totals", board, ShapeKind.RoundedRectangle, new Vector2(0, y), new Vector2(5.0f, 0.95f), Palette.Paper, "Hud", 1,
            Ui.Outline);
        totals.CornerRadius = 0.3f;
        Ui.Sprite(world, "TotalX", board, Art + "mark_x", new Vector2(-2.05f, y), new Vector2(0.6f, 0.6f), "Hud", 3);
        view.Rezultati[0] = Ui.Label(world, "RezultatX", board, "0", new Vector2(-1.35f, y), 0.42f, Palette.Cocoa, 0f, "Hud", 3);
        Ui.Sprite(world, "TotalO", board, Art + "mark_o", new Vector2(-0.55f, y), new Vector2(0.6f, 0.6f), "Hud", 3);
        view.Rezultati[1] = Ui.Label(world, "RezultatO", board, "0", new Vector2(0.15f, y), 0.42f, Palette.Cocoa, 0f, "Hud", 3);
        var drawCaption = ArcadeTexts.Label(world, "Nereseno", board, DrawText, "DRAW!", new Vector2(1.2f, y), 0.28f, Palette.Cocoa,
            new Vector2(1.2f, 0.5f), 3);
        _ = drawCaption;
        view.Rezultati[2] = Ui.Label(world, "RezultatNereseno", board, "0", new Vector2(2.15f, y), 0.42f, Palette.Cocoa, 0f, "Hud", 3);

        // The result message: a bar over the difficulty buttons and the menu, in front of them (it takes their clicks),
        // so the board and its line stay in sight.
        var message = Ui.Node(world, "Poruka", board, Vector2.Zero, Ui.HudLayer);
        // Set again after creation because the node is made from a Vector2, which carries no
        // depth. The children's positions are relative to this point.
        message.Transform.LocalPosition = new Vector3(0, MessageY, Ui.DialogDepth);
        var panel = Ui.Shape(world, "Panel", message, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(5.55f, 1.75f), Palette.Paper,
            ArcadeFrame.Sorting, 1, Ui.Outline);
        panel.CornerRadius = 0.35f;
        panel.Object.AddComponent<BoxCollider2D>().Size = new Vector2(5.55f, 1.75f);
        // Both marks start at the middle only for now; PodesiPorukuIksOks places them when the
        // message is enabled.
        var markX = Ui.Sprite(world, "PorukaX", message, Art + "mark_x", Vector2.Zero, new Vector2(1.05f, 1.05f), ArcadeFrame.Sorting, 3);
        var markO = Ui.Sprite(world, "PorukaY", message, Art + "mark_o", Vector2.Zero, new Vector2(1.05f, 1.05f), ArcadeFrame.Sorting, 3);
        var wins = ArcadeTexts.Label(world, "PobedioText", message, WinsText, "WINS!", Vector2.Zero, 0.55f, Palette.Berry, new Vector2(1.9f, 0.7f), 4);
        // The label call takes no sorting layer, so it is set afterwards; the caption's order of 4
        // counts against the panel's 1 only within the same layer.
        wins.SortingLayer = ArcadeFrame.Sorting;
        var draw = ArcadeTexts.Label(world, "NereshenoText", message, DrawText, "DRAW!", new Vector2(-0.55f, 0), 0.6f, Palette.Teal,
            new Vector2(3.0f, 0.8f), 4);
        draw.SortingLayer = ArcadeFrame.Sorting;
        Buttons.Create(world, message, Manager.OkButton, "", new Vector2(1.1f, 1.1f), new Vector2(2.0f, 0), "art/ui/icon_check", Palette.Leaf,
            sorting: ArcadeFrame.Sorting, order: 20);
        // Out values must be set on every path, so they start as null for a board without coins.
        wonCoins = null;
        coinsText = null;
        if (coins)
        {
            var pop = Ui.Node(world, "WonCoins", message, new Vector2(0.75f, 0), Ui.HudLayer);
            Ui.Sprite(world, "Coin", pop, "art/ui/icon_coin", new Vector2(-0.3f, 0), new Vector2(0.55f, 0.55f), ArcadeFrame.Sorting, 4);
            coinsText = Ui.Label(world, "porukaCoins", pop, "+2", new Vector2(0.3f, 0), 0.44f, Palette.Cocoa, 0f, ArcadeFrame.Sorting, 4);
            pop.AddComponent<PopIn>();
            pop.SetActive(false);
            wonCoins = pop;
        }
        // The layout gets its references while the message is being built. The draw caption is
        // left out because its place is fixed.
        var layout = message.AddComponent<PodesiPorukuIksOks>();
        layout.porukaX = markX.Object;
        layout.porukaY = markO.Object;
        layout.porukaWon = wins.Object;
        layout.WithCoins = coins;
        message.SetActive(false);
        view.Poruka = message;
        view.PobedioText = wins.Object;
        view.NereshenoText = draw.Object;
        view.PorukaX = markX.Object;
        view.PorukaY = markO.Object;
        return view;
    }

    /// <summary>
    /// A mark fills 72% of its cell, 1.08 of 1.5, and starts hidden with a short pop-in of 0.2.
    /// </summary>
    private static SceneObject Mark(World world, SceneObject cell, string name, string sprite)
    {
        var s = Ui.Sprite(world, name, cell, sprite, Vector2.Zero, new Vector2(Cell * 0.72f, Cell * 0.72f), "Hud", 4);
        s.Object.AddComponent<PopIn>().Duration = 0.2f;
        s.Object.SetActive(false);
        return s.Object;
    }
}

/// <summary>The cell number of a board cell "Polje0" to "Polje8" (the tap targets).</summary>
public sealed class Polje : Component
{
    /// <summary>
    /// Counts from 0 at the top left, row by row, the same index that CellAt and the BoardView
    /// arrays use.
    /// </summary>
    public int BrojPolja;
}

/// <summary>
/// Lays the result message out each time it is shown: when the player has beaten the bot, the winner mark and the
/// caption move left to leave room for the coins; otherwise they sit nearer the middle.
/// </summary>
public sealed class PodesiPorukuIksOks : Component
{
    public SceneObject? porukaX, porukaY, porukaWon;
    /// <summary>The message of the board against the bot, which shows the coins of a win.</summary>
    public bool WithCoins;

    /// <summary>
    /// Reads whether the X mark is on, so the marks must be set before the message is enabled; a
    /// change made while it is showing does not move anything. ActiveSelf is the mark's own switch,
    /// whatever its parent's state.
    /// </summary>
    protected override void OnEnabled()
    {
        bool coins = WithCoins && porukaX is { ActiveSelf: true };
        // The coins sit around x = 0.75. A caption box 1.9 wide centred at -0.15 would reach 0.8
        // and run into them; centred at -0.75 it ends at 0.2.
        float markX = coins ? -2.05f : -1.6f, captionX = coins ? -0.75f : -0.15f;
        Place(porukaX, new Vector2(markX, 0));
        Place(porukaY, new Vector2(markX, 0));
        Place(porukaWon, new Vector2(captionX, 0));
    }

    private static void Place(SceneObject? o, Vector2 at)
    {
        if (o == null) return;
        var p = o.Transform.LocalPosition;
        // Only x and y change; the depth is kept so the part stays at its own distance within the
        // message.
        o.Transform.LocalPosition = new Vector3(at, p.Z);
    }
}
