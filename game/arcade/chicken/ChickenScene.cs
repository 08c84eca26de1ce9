/*
 * Assembles the scene in stages and then hands every object the game changes later to one
 * MainController. Steps is an iterator: its caller pulls it along, gets control back at each
 * yield, and must run it to the end, because the controller is created and wired only after the
 * last yield. Most objects start switched off, and the controller shows them as the run's state
 * asks. The private helpers each build one piece and return what the wiring needs; DrawSwap is
 * shared by the tutorial and the how-to picture.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Chicken;

/// <summary>
/// Builds catch the chicken's scene (14) on the arcade frame: the farm sky, the twelve ground pieces, the drops with
/// their chickens, the HUD's catch count, the wave banner, the first run's tutorial, the countdown after a pause, the
/// revive offer, the sound player, the dialog switcher and the controller.
/// </summary>
public static class ChickenScene
{
    /// <summary>
    /// Also the prefix for pictures this class never names: MainController switches pieces to
    /// ground_left and ground_right, and ChickenView switches wings to chicken_wing_down, so those
    /// must exist under it too.
    /// </summary>
    public const string Art = "art/arcade/chicken/";
    public const string GroundName = "Ground", DropsName = "ActiveObjectsHolder", BannerName = "waveObject", TutorialName = "tutorialMessage",
        CountdownName = "countingGame", CountName = "chickenHUD";
    /// <summary>The drop views: enough for every drop in the air and the ones standing a moment after their catch.</summary>
    public const int DropViews = 14;
    private const float PieceHeight = 0.55f, ChickenSize = 0.5f;

    /// <summary>
    /// Being an iterator, a call alone builds nothing; work starts when the result is enumerated.
    /// The yielded nulls carry no value and only split the work.
    /// </summary>
    public static IEnumerable<object?> Steps(World world, ArcadeGame game)
    {
        var frame = ArcadeFrame.Build(world, game, Palette.Sky);
        SceneKit.Backdrop(world, Art + "bg_chicken");
        yield return null;

        // The ground: a piece a slot, its column reaching down past the screen's bottom.
        var ground = world.CreateObject(GroundName);
        // The three arrays run in parallel: index i is the same slot in each and in the run's
        // Ground, which is how MainController.DrawGround pairs them.
        var slots = new SceneObject?[ChickenField.Slots];
        var pieces = new SpriteRenderer?[ChickenField.Slots];
        var columns = new ShapeRenderer?[ChickenField.Slots];
        for (int i = 0; i < slots.Length; i++)
        {
            // The height here is only a parking place; DrawGround sets the node's position anew
            // while its slot belongs to a segment.
            var slot = Ui.Node(world, "Field" + i, ground, new Vector2(ChickenField.SlotCentre(i), -6f), 0);
            // The column spans y −0.175 to −3.375 from the node, so its top is tucked behind the
            // piece (order 6 under 8). The extra 0.004 of width makes neighbouring columns overlap
            // instead of leaving a hairline gap.
            columns[i] = Ui.Shape(world, "Column", slot, ShapeKind.Rectangle, new Vector2(0, -PieceHeight / 2f - 1.5f),
                new Vector2(ChickenField.SlotWidth + 0.004f, 3.2f), Palette.White, SortingLayers.Default, 6, layer: 0);
            // The piece hangs below the node, from 0.02 down to −0.53, so the node's y is roughly
            // the ground's surface. DrawGround later picks the left, middle or right picture by
            // the slot's place in its segment.
            pieces[i] = Ui.Sprite(world, "Piece", slot, Art + "ground_middle", new Vector2(0, -PieceHeight / 2f + 0.02f),
                new Vector2(ChickenField.SlotWidth * 1.06f, PieceHeight), SortingLayers.Default, 8, 0);
            slots[i] = slot;
            slot.SetActive(false);
        }

        // The drops: each up to three chickens side by side.
        var holder = world.CreateObject(DropsName);
        // DrawDrops fills these with the drops in the air first, then the standing ones, and
        // leaves out what doesn't fit: with 12 in the air and 3 standing, the last standing drop
        // is not drawn.
        var views = new ChickenView[DropViews];
        for (int d = 0; d < views.Length; d++)
        {
            // The name is provisional: ChickenView.Show renames the root after the drop it
            // displays.
            var root = Ui.Node(world, ChickenDrop.Names[0], holder, new Vector2(0, 8f), 0);
            // Show loops over Bodies and uses the same index in Wings, so the arrays need equal
            // lengths, and no drop can show more chickens than they hold.
            var view = new ChickenView { Root = root, Bodies = new SpriteRenderer[3], Wings = new SpriteRenderer[3], Faces = new SpriteRenderer[3] };
            for (int c = 0; c < 3; c++)
            {
                var chicken = Ui.Node(world, "Chicken" + c, root, Vector2.Zero, 0);
                var size = new Vector2(ChickenSize, ChickenSize);
                // The body must stay a direct child of its chicken node, since Show finds that
                // node as the body's parent to move it and switch it on or off.
                view.Bodies[c] = Ui.Sprite(world, "Body", chicken, Art + "chicken_body", Vector2.Zero, size, SortingLayers.Default, 3, 0);
                view.Wings[c] = Ui.Sprite(world, "Wing", chicken, Art + "chicken_wing_up", Vector2.Zero, size, SortingLayers.Default, 4, 0);
                view.Faces[c] = Ui.Sprite(world, "Face", chicken, Art + "chicken_face", Vector2.Zero, size, SortingLayers.Default, 5, 0);
            }
            root.SetActive(false);
            views[d] = view;
        }
        yield return null;

        // The HUD: the catch count at the top, the frame's pause button at the right.
        var hud = frame.Hud;
        var count = Ui.Node(world, CountName, hud, new Vector2(-0.35f, 4.3f), Ui.HudLayer);
        var icon = Ui.Sprite(world, "Icon", count, Art + "chicken_body", new Vector2(-0.55f, 0), new Vector2(0.7f, 0.7f), "Hud", 2);
        icon.Tint = Palette.Sun;
        Ui.Sprite(world, "IconFace", count, Art + "chicken_face", new Vector2(-0.55f, 0), new Vector2(0.7f, 0.7f), "Hud", 3);
        // A second copy of the number, 0.04 right and down and one order behind the white one.
        // Both texts have to change together, as the controller does on each catch.
        var shadow = Ui.Label(world, "Shadow", count, "0", new Vector2(0.44f, -0.04f), 0.8f, Palette.Cocoa, 0f, "Hud", 3);
        var caught = Ui.Label(world, "numberOfCaughtText", count, "0", new Vector2(0.4f, 0f), 0.8f, Palette.White, 0f, "Hud", 4);
        // Hidden until MainController.StartRun, even though the HUD around it is switched on at
        // the end of Steps.
        count.SetActive(false);

        var banner = Ui.Node(world, BannerName, null, Vector2.Zero, Ui.HudLayer);
        banner.Transform.LocalPosition = new Vector3(0, 2.3f, Ui.ScreenDepth);
        Ui.Sprite(world, "Ribbon", banner, "art/ui/ui_ribbon", Vector2.Zero, new Vector2(4.3f, 1.6f), "Hud", 8);
        // The controller replaces this text on the wave signal with the word and the wave's
        // number, such as "WAVE 3".
        var waveText = ArcadeTexts.Label(world, "Text", banner, ChickenGame.WaveText, "WAVE", new Vector2(0, 0.1f), 0.46f, Palette.White,
            new Vector2(2.9f, 0.6f), 9);
        banner.SetActive(false);

        var tutorial = Tutorial(world);
        var countdown = Countdown(world, out var countdownText);
        yield return null;

        // No yield follows, so the caller never gets control back with the controller half wired.
        var controlObject = world.CreateObject(MainController.ObjectName);
        var control = controlObject.AddComponent<MainController>();
        var sounds = controlObject.AddComponent<SoundControlChicken>();
        sounds.sfxSounds = Sounds(world, frame.Click);
        var revive = ReviveScreen(world, control, sounds);
        var dialogs = controlObject.AddComponent<GameplayDialogsControl>();
        // The end and pause screens go both here, for switching dialogs, and to the controller
        // below, which needs their texts and the pause screen's Resumed event.
        dialogs.dialogs[GameplayDialogsControl.Revive] = revive;
        dialogs.dialogs[GameplayDialogsControl.GameOver] = frame.End.Object;
        dialogs.dialogs[GameplayDialogsControl.Pause] = frame.Pause.Object;

        control.slots = slots;
        control.pieces = pieces;
        control.columns = columns;
        control.drops = views;
        control.hud = hud;
        control.chickenHUD = count;
        control.numberOfCaughtText = caught;
        control.numberOfCaughtShadow = shadow;
        control.waveObject = banner;
        control.waveText = waveText;
        control.tutorialMessage = tutorial;
        control.countingGame = countdown;
        control.countdownText = countdownText;
        control.lastScoreTXT = frame.End.ScoreText;
        control.highScoreTXT = frame.End.HighscoreText;
        control.CoinsScoreTXT = frame.End.brojKoina;
        control.endScreen = frame.End;
        // Must be set before the controller's OnStarted, which subscribes to Resumed only if a
        // pause screen is there; otherwise the countdown would not follow a resume.
        control.pauseScreen = frame.Pause;
        control.dialogs = dialogs;
        control.soundCtrl = sounds;
        frame.Keys.Run = control;
        hud.SetActive(true);
    }

    /// <summary>The sounds by index: the tap, a catch, the two of a death, the ground laid, the run's start and a new wave.</summary>
    private static AudioSource?[] Sounds(World world, AudioSource click)
    {
        var on = world.CreateObject("SoundControlChicken");
        // Indexed by the ChickenSounds constants, so it must stay longer than the highest of them.
        // Entries not assigned below stay null.
        var sounds = new AudioSource?[13];
        sounds[ChickenSounds.Tap] = click;
        sounds[ChickenSounds.Catch] = SceneKit.Sound(world, on, "sounds/arcade/cluck", volume: 0.8f);
        sounds[ChickenSounds.Death] = SceneKit.Sound(world, on, "sounds/arcade/squawk");
        sounds[ChickenSounds.DeathEcho] = SceneKit.Sound(world, on, "sounds/arcade/game_over");
        sounds[ChickenSounds.GroundLaid] = SceneKit.Sound(world, on, "sounds/whoosh", volume: 0.6f);
        sounds[ChickenSounds.RunStart] = SceneKit.Sound(world, on, "sounds/chime", volume: 0.7f);
        sounds[ChickenSounds.NewWave] = SceneKit.Sound(world, on, "sounds/tada", volume: 0.8f);
        return sounds;
    }

    /// <summary>The first run's hint: a click swaps the two colours of the ground.</summary>
    private static SceneObject Tutorial(World world)
    {
        var root = Ui.Node(world, TutorialName, null, Vector2.Zero, Ui.HudLayer);
        root.Transform.LocalPosition = new Vector3(0, -0.4f, Ui.ScreenDepth);
        var bubble = Ui.Shape(world, "Bubble", root, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(3.9f, 2.5f), Palette.Paper, "Hud", 1,
            Ui.Outline);
        bubble.CornerRadius = 0.4f;
        DrawSwap(world, root, new Vector2(0.45f, 0.05f), 0.9f, "Hud", 3);
        var tap = Ui.Sprite(world, "TapIcon", root, "art/ui/icon_tap", new Vector2(-1.3f, -0.2f), new Vector2(0.95f, 0.95f), "Hud", 6);
        tap.Object.AddComponent<Pulse>();
        // OnLateFrame shows it while the run's TutorialLeft is above zero.
        root.SetActive(false);
        return root;
    }

    /// <summary>Two ground pieces in two colours, each with a chicken of its own colour over it, and the swap's arrows.</summary>
    private static void DrawSwap(World world, SceneObject parent, Vector2 at, float scale, string sorting, int order)
    {
        // The drawing takes five sorting orders from the given one up: piece, body, wing, face,
        // arrows. The how-to picture passes 4 and so fills 4 to 8, which leaves 9 for its tap
        // icon.
        var colors = new[] { Palette.Sun, Palette.Berry };
        for (int i = 0; i < 2; i++)
        {
            // The pair stands 0.55 × scale either side of the centre: for the tutorial, 0.45 ∓
            // 0.495 gives −0.045 and 0.945.
            float x = at.X + (i == 0 ? -0.55f : 0.55f) * scale;
            var piece = Ui.Sprite(world, "Piece" + i, parent, Art + "ground_middle", new Vector2(x, at.Y - 0.55f * scale),
                new Vector2(0.9f * scale, 0.5f * scale), sorting, order);
            piece.Tint = colors[i];
            var size = new Vector2(0.7f * scale, 0.7f * scale);
            var c = new Vector2(x, at.Y + 0.25f * scale);
            Ui.Sprite(world, "Body" + i, parent, Art + "chicken_body", c, size, sorting, order + 1).Tint = colors[i];
            // Halves each channel in whole numbers (255 becomes 127), the same shade ChickenView
            // gives wings in play.
            var dark = new Color((byte)(colors[i].R / 2), (byte)(colors[i].G / 2), (byte)(colors[i].B / 2));
            Ui.Sprite(world, "Wing" + i, parent, Art + "chicken_wing_up", c, size, sorting, order + 2).Tint = dark;
            Ui.Sprite(world, "Face" + i, parent, Art + "chicken_face", c, size, sorting, order + 3);
        }
        Ui.Sprite(world, "Swap", parent, Art + "swap", new Vector2(at.X, at.Y - 0.55f * scale), new Vector2(0.55f * scale, 0.55f * scale), sorting,
            order + 4);
    }

    /// <summary>
    /// The label goes out separately because the controller rewrites the number while the root is
    /// only shown and hidden.
    /// </summary>
    private static SceneObject Countdown(World world, out TextLabel text)
    {
        var root = Ui.Node(world, CountdownName, null, Vector2.Zero, Ui.HudLayer);
        root.Transform.LocalPosition = new Vector3(0, 0.6f, Ui.ScreenDepth);
        Ui.Shape(world, "Badge", root, ShapeKind.Circle, Vector2.Zero, new Vector2(1.6f, 1.6f), Palette.Paper, "Hud", 1, Ui.Outline);
        // The controller shows the time left less 0.2 s, rounded up and kept within 1 to 3: 2.1 s
        // left gives 2.
        text = Ui.Label(world, "Number", root, "3", new Vector2(0, 0.02f), 1.1f, Palette.Berry, 0f, "Hud", 3);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The dialog keeps references to the controller and the sound player, so both must exist
    /// before this is called.
    /// </summary>
    private static SceneObject ReviveScreen(World world, MainController control, SoundControlChicken sounds)
    {
        var dialog = ReviveCard.Offer<ReviveDialog>(world, ReviveDialog.ObjectName);
        dialog.mainControll = control;
        dialog.soundCtrl = sounds;
        return dialog.Object;
    }

    /// <summary>The how-to picture: two ground pieces of two colours with a chicken of each over its own, a click beside.</summary>
    public static void DrawHowTo(World world, SceneObject area)
    {
        DrawSwap(world, area, new Vector2(0.4f, 0.1f), 1.2f, "Hud", 4);
        Ui.Sprite(world, "Tap", area, "art/ui/icon_tap", new Vector2(-1.5f, -0.4f), new Vector2(0.8f, 0.8f), "Hud", 9);
    }
}
