/*
 * Assembles the red hands scene object by object in code and hands the pieces to the components
 * that run it. Steps does the work in stages: the shared arcade frame first, then the match with
 * its two halves, tap areas, shake and sounds, then the how-to, start and end screens. The match
 * pieces are collected in the fields of one kontrolaRuku, while kontrolerEkrana receives the list
 * of screens, so both exist before what refers to them is built. The match, its HUD and the
 * screens built here are left inactive at the end, for the switcher to show. ShowWith keeps the
 * HUD's visibility tied to the match.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Physics;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Game.Arcade.RedHands;

/// <summary>
/// Builds red hands' scene (13) on the arcade frame: the table split into two halves, the upper one turned to face the
/// player across, each with its paw, tap area, button, score, penalty marks and labels; the match, the how-to, start
/// and end screens and the screen switcher. Player 1 sits at the bottom, player 2 at the top.
/// </summary>
public static class RedHandsScene
{
    public const string Art = "art/arcade/redhands/";
    public const string MatchName = "gameplayEkran", HowToName = "TutorijalEkranRedHands", StartName = "PocetniEkran",
        EndName = "KrajEkranRedHands", StartButton = "PocetniEkranDugme";
    /// <summary>The positions of red hands' texts in the mini-game texts.</summary>
    public const int TitleText = 36, Player1Text = 37, Player2Text = 38, SlapText = 39, PullText = 40, MissedText = 41, DodgeText = 42,
        HitText = 43, WaitText = 44, WhoText = 45, StartText = 46, WinsText = 22, CoinsText = 3;

    /// <summary>A paw at rest, in its half's units (its own edge is down), and where a slap lands: the other paw's rest.</summary>
    public static readonly Vector2 PawRest = new(-0.55f, -1.05f), PawTarget = new(0.55f, 1.05f);

    /// <summary>
    /// An iterator, so nothing is built until the caller enumerates it, and the work is cut at each
    /// yield. The screens and the switcher's list are only set after the last yield, so the scene
    /// is complete only once the enumeration has run to its end.
    /// </summary>
    public static IEnumerable<object?> Steps(World world, ArcadeGame game)
    {
        // The frame comes first because later steps take its camera, pause panel, HUD, click
        // sound, loader and music from it.
        var frame = ArcadeFrame.Build(world, game, Palette.Peach);
        SceneKit.Backdrop(world, Art + "bg_redhands");
        // The pause button sits on the middle line, out of both players' halves.
        frame.PauseButton.Transform.LocalPosition = new Vector3(2.3f, 0, frame.PauseButton.Transform.LocalPosition.Z);
        yield return null;

        // The switcher lives on an object of its own, outside the match, so deactivating the match
        // does not deactivate the component that has to bring it back.
        var switcher = world.CreateObject(kontrolerEkrana.ObjectName).AddComponent<kontrolerEkrana>();
        // The parent of the halves, tap areas, control, arrow and shake object: switching this one
        // object off takes them all out of play together.
        var match = world.CreateObject(MatchName);
        var control = world.CreateObject(kontrolaRuku.ObjectName, match).AddComponent<kontrolaRuku>();

        // The turning arrow on the middle line: up towards player 2 while player 1 attacks.
        var turn = world.CreateObject("Pozadina", match).AddComponent<BackgroundTurn>();
        // The node is what BackgroundTurn receives, while the fixed 90 degrees sit on the picture
        // inside it. Turning the node therefore leaves the picture's own offset intact.
        var arrow = Ui.Node(world, "Strelica", turn.Object, new Vector2(-2.2f, 0), 0);
        var arrowPicture = Ui.Sprite(world, "Picture", arrow, "art/ui/icon_arrow", Vector2.Zero, new Vector2(0.7f, 0.7f), "Background", 3, 0);
        arrowPicture.Object.Transform.LocalAngle = 90f;
        arrowPicture.Tint = Palette.WithAlpha(Palette.White, 0.85f);
        turn.Arrow = arrow;

        // One array shared by both halves. The lower half fills slots 0, 1, 2 and 6 and the upper
        // one 3, 4, 5 and 7, so it has no gaps only after both calls to Half.
        var faces = new SceneObject?[8];
        var lower = Half(world, match, Player.Dole, faces, control);
        var upper = Half(world, match, Player.Gore, faces, control);
        yield return null;

        // The tap areas: each player's whole half.
        foreach (var (name, y) in new[] { (kontrolaRuku.LowerArea, -2.5f), (kontrolaRuku.UpperArea, 2.5f) })
        {
            // Each area is 5 units high and centred 2.5 from the middle, so the lower one spans y
            // from -5 to 0 and the upper one from 0 to 5: they meet at the middle line without
            // overlapping. Changing the height means moving the centres as well.
            var area = world.CreateObject(name, match);
            area.Transform.LocalPosition = new Vector3(0, y, 0);
            area.AddComponent<BoxCollider2D>().Size = new Vector2(Ui.ScreenWidth, 5f);
        }

        // The control is given this object, not the component on it. The camera transform is
        // assigned before the object is switched off, so it is already in place when the object is
        // next activated.
        var shake = world.CreateObject("ShakeKontrola", match);
        var shaker = shake.AddComponent<CameraShake2>();
        shaker.camTransform = frame.SceneCamera.Transform;
        shake.SetActive(false);

        // Kept outside the match, so hiding the match does not deactivate the objects that play
        // its sounds.
        var sounds = world.CreateObject("SVIZVUCIRedHads");
        // The index is the only link between a sound and its use in the control, so the numbers
        // must stay as they are. Just six of the twelve slots are filled; the others stay null,
        // which the nullable element type allows for.
        var zvuci = new Nuvi.Engine.Audio.AudioSource?[12];
        zvuci[4] = SceneKit.Sound(world, sounds, "sounds/arcade/slap");
        zvuci[5] = SceneKit.Sound(world, sounds, "sounds/arcade/whoosh", volume: 0.7f);
        zvuci[7] = SceneKit.Sound(world, sounds, "sounds/denied", volume: 0.8f);
        zvuci[8] = SceneKit.Sound(world, sounds, "sounds/lamp_off");
        zvuci[9] = SceneKit.Sound(world, sounds, "sounds/chime", volume: 0.8f);
        zvuci[11] = SceneKit.Sound(world, sounds, "sounds/curtain", volume: 0.6f);
        control.Zvuci = zvuci;
        // From here the parts of the two halves are paired with the control's fields by name: Dole
        // takes from the lower half, Gore from the upper. A crossed pair would compile, since both
        // sides have the same types, and show one player's state on the other's half.
        control.rukaDole = lower.Hand;
        control.rukaGore = upper.Hand;
        control.dugmiciGoreDole = faces;
        control.DugmeDole = lower.Button;
        control.DugmeGore = upper.Button;
        control.negPoenDole = lower.Marks;
        control.negPoenGore = upper.Marks;
        control.FreeHitDole = lower.FreeHit;
        control.FreeHitGore = upper.FreeHit;
        control.KatanacDole = lower.Padlock;
        control.KatanacGore = upper.Padlock;
        control.promasajDole = lower.Missed;
        control.promasajGore = upper.Missed;
        control.pobedeDoletxt = lower.Score;
        control.pobedeDoleShadowtxt = lower.Shadow;
        control.pobedeGoretxt = upper.Score;
        control.pobedeGoreShadowtxt = upper.Shadow;
        control.KrajPobednikDole = lower.Winner;
        control.KrajPobednikGore = upper.Winner;
        // The rows of marks are passed as whole objects, so the empty circles go with the marks in
        // them. The paws, scores and winner ribbons are not in this list.
        control.UgasitiZaKraj = [lower.Button, upper.Button, lower.Marks.Object, upper.Marks.Object, frame.Hud];
        control.shakeKontrola = shake;
        control.Pozadina = turn;
        control.Ekrani = switcher;
        control.FieldCamera = frame.SceneCamera;
        // Evaluated afresh on each call rather than once here: it is false while the pause panel
        // shows or the match is switched off.
        control.Accepts = () => !frame.Pause.Shown && match.ActiveSelf;
        yield return null;

        var howTo = HowTo(world, switcher, frame);
        var start = StartScreen(world, switcher, frame);
        var end = EndScreen(world, frame);
        // Other is assigned after the component has been added, so an enable that happens during
        // the adding finds null and does nothing.
        match.AddComponent<ShowWith>().Other = frame.Hud;
        match.SetActive(false);
        // Hidden explicitly, because ShowWith skips hiding its partner while a scene is loading;
        // the HUD's starting state must not depend on that.
        frame.Hud.SetActive(false);

        // The screens are known to the switcher by position: 0 start, 1 match, 2 pause, 3 how-to,
        // 4 end. The array carries no names, so reordering it or inserting in the middle changes
        // which screen an index opens.
        switcher.ekrani = [start, match, frame.Pause.Object, howTo, end];
        // The component cannot be missing here, since EndScreen adds it to the object it returns,
        // even though that object is inactive.
        control.Winner = end.GetComponent<KrajEkranRedHands>()!.PobednikTXT;
        switcher.Pauza = frame.Pause;
        switcher.Ruke = control;
        switcher.Music = frame.Music;
        frame.Keys.Run = switcher;
    }

    /// <summary>What one player's half holds.</summary>
    private sealed record HalfParts(izborRuke Hand, SceneObject Button, NegativniPoeni Marks, SceneObject FreeHit, SceneObject Padlock,
        SceneObject Missed, TextLabel Score, TextLabel Shadow, SceneObject Winner);

    /// <summary>A player's half: the lower one as it is, the upper one turned about the middle to face its player.</summary>
    private static HalfParts Half(World world, SceneObject match, Player player, SceneObject?[] faces, kontrolaRuku control)
    {
        bool upper = player == Player.Gore;
        string side = upper ? "Gore" : "Dole";
        // Positions inside a half are written as the lower player sees them, and the half turn
        // maps them for the upper one. The button at (0, -3.5) appears at (0, 3.5), and the upper
        // paw's rest (-0.55, -1.05) appears at (0.55, 1.05), exactly the lower paw's target. Hence
        // both halves can share the same Rest and Target.
        var half = world.CreateObject(side, match);
        if (upper) half.Transform.LocalAngle = 180f;

        // The paw: two designs (orange, grey), each with its red overlay.
        var handObject = Ui.Node(world, "Ruka" + side, half, PawRest, 0);
        var hand = handObject.AddComponent<izborRuke>();
        // Both points are in the half's units, the same space as the paw's local position. If
        // PawRest changes, PawTarget must remain its negative, or slaps land beside the other paw.
        hand.Rest = PawRest;
        hand.Target = PawTarget;
        var designs = new SpriteRenderer?[2];
        var overlays = new SpriteRenderer?[2];
        string[] pictures = ["paw_orange", "paw_grey"];
        for (int d = 0; d < 2; d++)
        {
            // The red overlay is a child of its design, so it moves and hides with it. It is drawn
            // one order higher and starts with zero alpha: present but invisible until its tint
            // changes.
            var design = Ui.Sprite(world, "Dizajn" + d, handObject, Art + pictures[d], Vector2.Zero, new Vector2(1.5f, 1.9f), SortingLayers.Default, 10, 0);
            var red = Ui.Sprite(world, "Crveno", design.Object, Art + "paw_red", Vector2.Zero, new Vector2(1.5f, 1.9f), SortingLayers.Default, 11, 0);
            red.Tint = Palette.WithAlpha(Palette.White, 0f);
            designs[d] = design;
            overlays[d] = red;
        }
        hand.Designs = designs;
        hand.Overlays = overlays;
        // Parented to the paw, so it follows the paw's moves; order 20 puts it above both the
        // design and the red overlay.
        var padlock = Ui.Sprite(world, "Katanac" + side, handObject, "art/ui/icon_lock", new Vector2(0, -0.1f), new Vector2(0.75f, 0.75f),
            SortingLayers.Default, 20, 0).Object;
        padlock.SetActive(false);

        // The button: its four faces (defend, locked, attack, after its own hit).
        var button = Ui.Node(world, "Dugme" + side, half, new Vector2(0, -3.5f), 0);
        button.AddComponent<ButtonAway>();
        // Entry f of this list belongs to entry f of the looks below. For the upper half f = 2
        // gives slot 5, the HIT face; for the lower half it gives slot 2. The star face goes to 7
        // or 6, so the numbering is not one run per player.
        int[] slots = upper ? [3, 4, 5, 7] : [0, 1, 2, 6];
        (int text, string english, Color color, string? icon)[] looks =
        [
            (DodgeText, "DODGE", Palette.Teal, null), (WaitText, "WAIT", Palette.Silver, "art/ui/icon_lock"),
            (HitText, "HIT", Palette.Berry, null), (-1, "", Palette.Sun, "art/ui/icon_star"),
        ];
        for (int f = 0; f < 4; f++)
        {
            var face = Ui.Node(world, "Lice" + slots[f], button, Vector2.Zero, 0);
            var shape = Ui.Shape(world, "Face", face, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(3.2f, 1.1f), looks[f].color,
                SortingLayers.Default, 30, Ui.Outline, 0);
            shape.CornerRadius = 0.5f;
            // A text of -1 marks a face without words, whose icon then sits in the centre. A face
            // with both moves the label right to 0.3 and the icon left to -1.05 so they don't
            // collide; a face with words alone keeps them centred.
            if (looks[f].text >= 0)
            {
                var label = Ui.Label(world, "Text", face, ArcadeTexts.Mini(looks[f].text, looks[f].english), new Vector2(looks[f].icon != null ? 0.3f : 0, 0.02f),
                    0.46f, Palette.White, 0f, SortingLayers.Default, 32, 0);
                LabelFit.To(label, new Vector2(2.2f, 0.7f));
            }
            if (looks[f].icon is { } icon)
                Ui.Sprite(world, "Icon", face, icon, new Vector2(looks[f].text >= 0 ? -1.05f : 0, 0), new Vector2(0.7f, 0.7f), SortingLayers.Default, 32, 0);
            // All four faces start hidden at the same spot. They are stored in the shared array so
            // that one can be shown in place of another.
            face.SetActive(false);
            faces[slots[f]] = face;
        }

        // The player's name and score at their edge.
        Ui.Label(world, "Igrac", half, ArcadeTexts.Mini(upper ? Player2Text : Player1Text, upper ? "PLAYER 2" : "PLAYER 1"), new Vector2(-1.55f, -4.5f),
            0.3f, Palette.Cocoa, 0f, SortingLayers.Default, 30, 0);
        // The shadow is a second label, shifted 0.03 right and 0.04 down and drawn one order below
        // the score. Both hold their own text, so a new score has to be written to both or the old
        // number shows behind.
        var shadow = Ui.Label(world, "PobedeShadow", half, "0", new Vector2(2.03f, -4.47f), 0.6f, Palette.Cocoa, 0f, SortingLayers.Default, 30, 0);
        var score = Ui.Label(world, "Pobede", half, "0", new Vector2(2.0f, -4.43f), 0.6f, Palette.White, 0f, SortingLayers.Default, 31, 0);

        // The penalty marks: three, shown one by one on the defender's side.
        var row = Ui.Node(world, "NegPoen" + side, half, new Vector2(1.45f, -2.45f), 0);
        var marks = row.AddComponent<NegativniPoeni>();
        // Three slots at x = -0.55, 0 and 0.55. The count is written out here but matches
        // RedHandsMatch.PenaltiesForFreeHit; changing that rule means changing this loop and the
        // spacing too. The pale circle stays visible and only the cross on it is switched.
        for (int m = 0; m < 3; m++)
        {
            var slot = Ui.Node(world, "Slot" + m, row, new Vector2(-0.55f + m * 0.55f, 0), 0);
            Ui.Shape(world, "Empty", slot, ShapeKind.Circle, Vector2.Zero, new Vector2(0.42f, 0.42f), Palette.WithAlpha(Palette.Cocoa, 0.18f),
                SortingLayers.Default, 25, 0f, 0);
            var mark = Ui.Sprite(world, "Mark", slot, "art/ui/icon_close", Vector2.Zero, new Vector2(0.42f, 0.42f), SortingLayers.Default, 26, 0);
            mark.Tint = Palette.Berry;
            mark.Object.SetActive(false);
            marks.Marks[m] = mark.Object;
        }

        var missed = Pill(world, half, "Promasaj" + side, new Vector2(0, -1.2f), Palette.Berry, MissedText, "MISSED", null);
        var freeHit = Pill(world, half, "FreeHit" + side, new Vector2(0, -1.9f), Palette.Sun, WaitText, "WAIT", "art/ui/icon_lock");
        var winner = Ui.Node(world, "KrajPobednik" + side, half, new Vector2(0, -1.6f), 0);
        Ui.Sprite(world, "Ribbon", winner, "art/ui/ui_ribbon", Vector2.Zero, new Vector2(4.4f, 1.7f), "Front", 40, 0);
        var wins = Ui.Label(world, "Text", winner, ArcadeTexts.Mini(upper ? Player2Text : Player1Text, upper ? "PLAYER 2" : "PLAYER 1") + " "
            + ArcadeTexts.Mini(WinsText, "WINS!"), new Vector2(0, 0.1f), 0.4f, Palette.White, 0f, "Front", 41, 0);
        // The name and the word are joined into one label, so its length varies with the texts;
        // fitting keeps it within the ribbon's 4.4 units of width.
        LabelFit.To(wins, new Vector2(3.0f, 0.6f));
        winner.SetActive(false);
        _ = control;
        return new HalfParts(hand, button, marks, freeHit, padlock, missed, score, shadow, winner);
    }

    private static SceneObject Pill(World world, SceneObject parent, string name, Vector2 at, Color color, int text, string english, string? icon)
    {
        // A hidden message pill on the Front layer. With an icon the label shifts 0.25 to the
        // right to make room at the left end; without one it stays centred.
        var pill = Ui.Node(world, name, parent, at, 0);
        var shape = Ui.Shape(world, "Pill", pill, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(2.6f, 0.75f), color, "Front", 35, Ui.Outline, 0);
        shape.CornerRadius = 0.37f;
        var label = Ui.Label(world, "Text", pill, ArcadeTexts.Mini(text, english), new Vector2(icon != null ? 0.25f : 0, 0.02f), 0.36f,
            Palette.White, 0f, "Front", 36, 0);
        LabelFit.To(label, new Vector2(1.8f, 0.5f));
        if (icon != null) Ui.Sprite(world, "Icon", pill, icon, new Vector2(-0.85f, 0), new Vector2(0.5f, 0.5f), "Front", 36, 0);
        pill.SetActive(false);
        return pill;
    }

    // ---- the screens ----

    private static SceneObject Card(World world, string name, Vector2 at, Vector2 size)
    {
        // The root is an empty node and the card a child of it, so callers can add their contents
        // beside the card and use root coordinates. It is returned still active: callers hide it
        // after filling it.
        var root = Ui.Node(world, name, null, Vector2.Zero, Ui.HudLayer);
        root.Transform.LocalPosition = new Vector3(0, 0, Ui.ScreenDepth);
        var card = Ui.Shape(world, "Card", root, ShapeKind.RoundedRectangle, at, size, Palette.Paper, "Hud", 1, Ui.Outline);
        card.CornerRadius = 0.35f;
        return root;
    }

    private static SceneObject HowTo(World world, kontrolerEkrana switcher, ArcadeFrameParts frame)
    {
        var root = Card(world, HowToName, new Vector2(0, 0.2f), new Vector2(5.0f, 8.4f));
        ArcadeTexts.Label(world, "Title", root, TitleText, "RED HANDS", new Vector2(0, 3.75f), 0.6f, Palette.Berry, new Vector2(3.8f, 0.8f), 3);
        // Two complete pages with the same texts, the second with its layout mirrored left to
        // right. Both are built here and handed to the screen component as normal and arab, while
        // the title and the start button belong to the root and serve both.
        var pages = new SceneObject[2];
        for (int p = 0; p < 2; p++)
        {
            bool arabic = p == 1;
            var page = Ui.Node(world, arabic ? "Arab" : "Normal", root, Vector2.Zero, Ui.HudLayer);
            var picture = Ui.Node(world, "Picture", page, new Vector2(0, 2.3f), Ui.HudLayer);
            DrawHowTo(world, picture, mirrored: arabic);
            ArcadeTexts.Label(world, "Slap", page, SlapText, "Slap the hands before they get away!", new Vector2(0, 0.65f), 0.3f, Palette.Cocoa,
                new Vector2(4.4f, 0.8f), 3);
            ArcadeTexts.Label(world, "Pull", page, PullText, "Pull your hand back in time!", new Vector2(0, -0.15f), 0.3f, Palette.Cocoa,
                new Vector2(4.4f, 0.8f), 3);
            // The keys: player 2 (the top half) A, player 1 (the bottom half) L.
            KeyRow(world, page, Player2Text, "PLAYER 2", "A", top: true, y: -1.2f, arabic);
            KeyRow(world, page, Player1Text, "PLAYER 1", "L", top: false, y: -2.2f, arabic);
            pages[p] = page;
        }
        var close = Buttons.Create(world, root, TutorijalEkranRedHands.CloseButton, ArcadeTexts.Mini(StartText, "START"), new Vector2(3.2f, 0.95f),
            new Vector2(0, -3.35f), "art/ui/icon_play", Palette.Leaf, order: 10, fontSize: 0.36f);
        ArcadeTexts.FitButton(close, new Vector2(3.2f, 0.95f), icon: true);
        var screen = root.AddComponent<TutorijalEkranRedHands>();
        screen.upaliEkran = switcher;
        screen.pustiZvuk = frame.Click;
        screen.normal = pages[0];
        screen.arab = pages[1];
        root.SetActive(false);
        return root;
    }

    /// <summary>A player's row of the how-to: their name, their key, and their half of the window lit.</summary>
    private static void KeyRow(World world, SceneObject page, int text, string english, string key, bool top, float y, bool mirrored)
    {
        // Mirroring only flips the sign of x positions, never the letters or pictures. The name
        // moves from -1.2 to 1.2, the key from 0.45 to -0.45 and the window from 1.55 to -1.55, so
        // the row reads name, key, window from the right.
        float s = mirrored ? -1f : 1f;
        ArcadeTexts.Label(world, "Name" + key, page, text, english, new Vector2(s * -1.2f, y), 0.3f, Palette.Cocoa, new Vector2(1.9f, 0.5f), 3);
        var cap = Ui.Shape(world, "Key" + key, page, ShapeKind.RoundedRectangle, new Vector2(s * 0.45f, y), new Vector2(0.75f, 0.75f), Palette.White,
            "Hud", 2, Ui.Outline);
        cap.CornerRadius = 0.15f;
        Ui.Label(world, "Letter", cap.Object, key, new Vector2(0, 0.02f), 0.4f, Palette.Cocoa, 0f, "Hud", 3);
        // A little window with the player's half lit.
        var screen = Ui.Shape(world, "Window" + key, page, ShapeKind.RoundedRectangle, new Vector2(s * 1.55f, y), new Vector2(0.5f, 0.8f), Palette.Paper,
            "Hud", 2, Ui.Outline);
        screen.CornerRadius = 0.08f;
        // The window is 0.8 high, so its edges lie at 0.4 and -0.4. A lit block 0.36 high centred
        // at 0.19 covers 0.01 to 0.37, which keeps it inside the outline and clear of the other
        // half.
        Ui.Shape(world, "Lit", screen.Object, ShapeKind.Rectangle, new Vector2(0, top ? 0.19f : -0.19f), new Vector2(0.42f, 0.36f),
            top ? Palette.Sky : Palette.NuviOrange, "Hud", 3);
    }

    /// <summary>The how-to picture: a paw slapping at another that pulls away.</summary>
    public static void DrawHowTo(World world, SceneObject area) => DrawHowTo(world, area, mirrored: false);

    private static void DrawHowTo(World world, SceneObject area, bool mirrored)
    {
        float s = mirrored ? -1f : 1f;
        // Turned half round to reach down from above, and drawn one order over the other paw where
        // they overlap. The turns here are vertical, so the mirrored picture needs only its x
        // positions flipped.
        var top = Ui.Sprite(world, "Slapping", area, Art + "paw_grey", new Vector2(s * 0.55f, 0.35f), new Vector2(0.9f, 1.15f), "Hud", 5);
        top.Object.Transform.LocalAngle = 180f;
        Ui.Sprite(world, "Pulling", area, Art + "paw_orange", new Vector2(s * -0.55f, -0.45f), new Vector2(0.9f, 1.15f), "Hud", 4);
        var down = Ui.Sprite(world, "Away", area, "art/ui/icon_arrow", new Vector2(s * -1.45f, -0.55f), new Vector2(0.45f, 0.45f), "Hud", 6);
        down.Object.Transform.LocalAngle = -90f;
        Ui.Sprite(world, "Bang", area, "art/ui/icon_star", new Vector2(s * 1.45f, -0.1f), new Vector2(0.5f, 0.5f), "Hud", 6);
    }

    private static SceneObject StartScreen(World world, kontrolerEkrana switcher, ArcadeFrameParts frame)
    {
        var root = Ui.Node(world, StartName, null, Vector2.Zero, Ui.HudLayer);
        root.Transform.LocalPosition = new Vector3(0, 0, Ui.ScreenDepth);
        // The whole screen is the start button.
        var all = world.CreateObject(StartButton, root);
        // Set by hand because CreateObject, unlike Ui.Node, is not given a layer here; the
        // screen's other nodes are put on the HUD layer when made.
        all.Layer = Ui.HudLayer;
        all.AddComponent<BoxCollider2D>().Size = new Vector2(Ui.ScreenWidth, Ui.ScreenHeight);
        // Reaches 0.2 units past the screen on each side, so no undimmed strip shows at the edges.
        Ui.Shape(world, "Dim", root, ShapeKind.Rectangle, Vector2.Zero, new Vector2(Ui.ScreenWidth + 0.4f, Ui.ScreenHeight + 0.4f),
            Palette.WithAlpha(Palette.Cocoa, 0.35f), "Hud", 0);
        // The words are made twice, the second time turned round, so that both players can read
        // them from their own side. The green pills are only pictures: the full-screen collider
        // above takes the tap wherever it falls.
        foreach (bool upper in new[] { false, true })
        {
            var half = Ui.Node(world, upper ? "Gore" : "Dole", root, Vector2.Zero, Ui.HudLayer);
            if (upper) half.Transform.LocalAngle = 180f;
            ArcadeTexts.Label(world, "Who", half, WhoText, "Who is faster?", new Vector2(0, -1.2f), 0.42f, Palette.White, new Vector2(4.6f, 0.7f), 3);
            var pill = Ui.Shape(world, "StartPill", half, ShapeKind.RoundedRectangle, new Vector2(0, -2.4f), new Vector2(3.0f, 1.05f), Palette.Leaf,
                "Hud", 1, Ui.Outline);
            pill.CornerRadius = 0.52f;
            pill.Object.AddComponent<Pulse>().Amount = 0.05f;
            ArcadeTexts.Label(world, "Start", pill.Object, StartText, "START", new Vector2(0, 0.02f), 0.5f, Palette.White, new Vector2(2.5f, 0.7f), 3);
        }
        var screen = root.AddComponent<PocetniEkranRedHands>();
        screen.Ekrani = switcher;
        screen.holderZvuci = frame.Click;
        screen.loader = frame.Loader;
        root.SetActive(false);
        return root;
    }

    private static SceneObject EndScreen(World world, ArcadeFrameParts frame)
    {
        var root = Card(world, EndName, new Vector2(0, 0), new Vector2(4.6f, 3.6f));
        // Replaces the depth that Card has just set, so this screen sits at the dialog depth
        // instead of the ordinary screen depth.
        root.Transform.LocalPosition = new Vector3(0, 0, Ui.DialogDepth);
        // Centred at 2.05 with the card's top edge at 1.8, so the ribbon straddles that edge.
        Ui.Sprite(world, "Ribbon", root, "art/ui/ui_ribbon", new Vector2(0, 2.05f), new Vector2(4.4f, 1.6f), "Hud", 8);
        // The winner is not known yet, so the label starts blank. It is passed on through the
        // screen's PobednikTXT field, from which Steps hands it to the control.
        var winner = Ui.Label(world, "PobednikTXT", root, "", new Vector2(0, 2.15f), 0.4f, Palette.White, 0f, "Hud", 9);
        LabelFit.To(winner, new Vector2(3.0f, 0.6f));
        Ui.Sprite(world, "Nuvi", root, "art/pet/nuvi_wave", new Vector2(-1.3f, 0.75f), new Vector2(1.3f, 1.3f), "Hud", 3).Object.AddComponent<Bob>();
        ArcadeTexts.Label(world, "CoinsCaption", root, CoinsText, "COINS", new Vector2(0.75f, 1.05f), 0.32f, Palette.Cocoa, new Vector2(1.9f, 0.5f), 3);
        Ui.Sprite(world, "CoinIcon", root, "art/ui/icon_coin", new Vector2(0.2f, 0.4f), new Vector2(0.55f, 0.55f), "Hud", 3);
        var coins = Ui.Label(world, "CoinsScoreTXT", root, "0", new Vector2(1.15f, 0.42f), 0.6f, Palette.Cocoa, 0f, "Hud", 3);
        Buttons.Create(world, root, KrajEkranRedHands.RestartButton, "", new Vector2(1.15f, 1.15f), new Vector2(-0.85f, -0.95f), "art/ui/icon_reset",
            Palette.Button, order: 10);
        Buttons.Create(world, root, KrajEkranRedHands.QuitButton, "", new Vector2(1.0f, 1.0f), new Vector2(0.85f, -0.95f), "art/ui/icon_home",
            Palette.Sky, order: 10);
        var screen = root.AddComponent<KrajEkranRedHands>();
        screen.KlikZvuk = frame.Click;
        screen.loader = frame.Loader;
        screen.CoinsScoreTXT = coins;
        screen.PobednikTXT = winner;
        root.SetActive(false);
        return root;
    }
}

/// <summary>Shows another object with its own and hides it with it (the match and its HUD).</summary>
public sealed class ShowWith : Component
{
    /// <summary>
    /// May be null, in which case enabling and disabling have no effect.
    /// </summary>
    public SceneObject? Other;
    protected override void OnEnabled() => Other?.SetActive(true);
    protected override void OnDisabled()
    {
        // While a scene is loading the other object is left as it is, so a disable that comes at
        // that time does not reach across to it.
        if (!World.Scenes.IsLoading) Other?.SetActive(false);
    }
}
