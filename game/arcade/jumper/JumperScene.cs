/*
 * Builds the jumper's scene piece by piece as an iterator: Steps makes the arcade frame first,
 * because the camera, HUD, end screen, music and keys all come from it. It then creates the Pudla
 * component and reads the level from its run, so that each pooled thing gets a picture at the same
 * indices. Look supplies sprite and size by kind, and Power, Arrow and ReviveScreen build the
 * smaller pieces. The finished objects are handed to Pudla through its fields, and the key handler
 * receives it near the end. DrawHowTo stands apart and draws a still picture without any level.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Jumper;

/// <summary>
/// Builds the jumper's scene (11) on the arcade frame: the sky on the scene camera with its parallax hills, the clouds,
/// a picture for every pooled platform and pickup, the pet with its power pictures, the tutorial's sign, the HUD's
/// points and coins, the revive offer and the player.
/// </summary>
public static class JumperScene
{
    /// <summary>
    /// Ends with a slash because sprite names are appended to it directly.
    /// </summary>
    public const string Art = "art/arcade/jumper/";
    public const string TutorialName = "Tutorijal", PictureName = "ManjaPudla";

    /// <summary>Each kind's picture and size.</summary>
    public static (string Sprite, Vector2 Size) Look(JumperKind kind) => kind switch
    {
        JumperKind.Obicna => (Art + "platform", new Vector2(1.0f, 0.34f)),
        JumperKind.Lazna or JumperKind.Lazna2 => (Art + "platform_fake", new Vector2(1.0f, 0.34f)),
        JumperKind.LevoDesno or JumperKind.LevoDesno2 => (Art + "platform_move", new Vector2(1.0f, 0.34f)),
        JumperKind.GoreDole => (Art + "platform_updown", new Vector2(1.0f, 0.34f)),
        JumperKind.Prekidac => (Art + "platform_switch", new Vector2(1.0f, 0.34f)),
        JumperKind.Nestajuca => (Art + "platform_vanish", new Vector2(1.0f, 0.34f)),
        JumperKind.Feder => (Art + "spring", new Vector2(0.42f, 0.42f)),
        JumperKind.Odskocna => (Art + "trampoline", new Vector2(0.8f, 0.4f)),
        JumperKind.Elisa => (Art + "propeller", new Vector2(0.55f, 0.55f)),
        JumperKind.Raketa => (Art + "rocket", new Vector2(0.6f, 0.75f)),
        JumperKind.Monster => (Art + "monster", new Vector2(0.85f, 0.85f)),
        JumperKind.Coin => ("art/ui/icon_coin", new Vector2(0.42f, 0.42f)),
        JumperKind.Koska => (Art + "bone", new Vector2(0.5f, 0.3f)),
        JumperKind.Stit => (Art + "shield", new Vector2(0.55f, 0.55f)),
        JumperKind.Magnet => (Art + "magnet", new Vector2(0.55f, 0.55f)),
        _ => (Art + "double", new Vector2(0.55f, 0.55f)),
    };

    /// <summary>
    /// Being an iterator, it does nothing until it is enumerated, and each yield hands control back
    /// so the building is spread out. It must be run to its end: most of Pudla's references and the
    /// key handler are set only after the last yield.
    /// </summary>
    public static IEnumerable<object?> Steps(World world, ArcadeGame game)
    {
        var frame = ArcadeFrame.Build(world, game, Palette.Sky);
        var camera = frame.SceneCamera.Object;
        var sky = SceneKit.Backdrop(world, Art + "bg_jumper", camera);
        sky.Object.Transform.LocalPosition = new Vector3(0, 0, 10);
        var paralax = Ui.Node(world, "Paralax", camera, Vector2.Zero, 0);
        // The hills are 0.2 wider than the screen, 0.1 spare at each side, and hang under the
        // Paralax node, so moving that node moves them against the camera.
        Ui.Sprite(world, "Hills", paralax, Art + "bg_hills", new Vector2(0, -3.6f), new Vector2(Ui.ScreenWidth + 0.2f, 2.9f), "Background", 1, 0);
        var clouds = new SceneObject[8];
        for (int i = 0; i < clouds.Length; i++)
        {
            // Three columns at -1.9, 0 and 1.9, shifted by 0.3 right for even and left for odd
            // clouds: i = 0 gives -1.6, i = 1 gives -0.3, i = 2 gives 2.2. The pattern repeats
            // after six clouds.
            float x = (i % 3 - 1) * 1.9f + (i % 2 == 0 ? 0.3f : -0.3f);
            // The clouds have no parent, so they stay put in the world while the camera climbs.
            // Eight of them share Layout.Period evenly, 12.5 apart from y 3 to 90.5; lifting the
            // lowest by one period to 103 therefore keeps the same gap. The division is in floats
            // since Period is one.
            clouds[i] = Ui.Sprite(world, "Oblak", null, Art + "cloud", new Vector2(x, 3f + i * Layout.Period / clouds.Length),
                new Vector2(1.9f, 0.9f), "Background", 2, 0).Object;
        }
        yield return null;

        var run = world.CreateObject(Pudla.ObjectName);
        var pudla = run.AddComponent<Pudla>();
        var level = pudla.Run.Level;
        // Parallel to the level's pools: views[p][i] is the picture of level.All[p].Items[i].
        // Changing the order of either side alone would put pictures on the wrong things.
        var views = new SceneObject[level.All.Length][];
        var field = world.CreateObject("Platforme");
        for (int p = 0; p < level.All.Length; p++)
        {
            var pool = level.All[p];
            var (sprite, size) = Look(pool.Kind);
            var holder = world.CreateObject("Holder" + pool.Kind, field);
            views[p] = new SceneObject[pool.Items.Length];
            for (int i = 0; i < pool.Items.Length; i++)
            {
                // Items get order 3 against the platforms' 2, so a spring or rocket is drawn over
                // the platform that carries it.
                var view = Ui.Sprite(world, pool.Kind.ToString(), holder, sprite, Vector2.Zero, size, SortingLayers.Default, pool.Items[i].IsPlatform ? 2 : 3, 0);
                // Every picture starts hidden, even those of coins and bones, whose things the
                // level has already switched on in LayOut.
                view.Object.SetActive(false);
                views[p][i] = view.Object;
            }
            // Pauses after every fourth pool (p = 3, 7, 11 and 15), since the pools together hold
            // several hundred pictures.
            if (p % 4 == 3) yield return null;
        }
        pudla.Views = views;
        pudla.Oblaci = clouds;

        // The pet and its power pictures, drawn in front of the platforms.
        var picture = Ui.Sprite(world, JumperScene.PictureName, run, Art + "pet", new Vector2(0, 0.08f), new Vector2(0.95f, 0.95f), "Front", 5, 0);
        pudla.ManjaPudla = picture.Object;
        // The power pictures are children of the run object, so they travel with the pet. Orders 6
        // and 7 lie over the pet's 5, while 4 puts the rocket and the halo behind it.
        pudla.Stit = Power(world, run, "Stit", Art + "shield_bubble", Vector2.Zero, new Vector2(1.35f, 1.35f), 7);
        pudla.MagnetEff = Power(world, run, "MagnetEff", Art + "magnet", new Vector2(0.45f, 0.45f), new Vector2(0.45f, 0.45f), 7);
        pudla.ElisaGame = Power(world, run, "ElisaGame", Art + "propeller", new Vector2(0, 0.55f), new Vector2(0.6f, 0.6f), 6);
        pudla.Zmaj1 = Power(world, run, "Zmaj1", Art + "rocket", new Vector2(0, -0.3f), new Vector2(0.75f, 0.95f), 4);
        pudla.HoverManja = Power(world, run, "HoverManja", Art + "halo", new Vector2(0, 0.05f), new Vector2(1.5f, 1.5f), 4);
        yield return null;

        // The first run's sign: steer with the arrows or the mouse.
        var tutorial = Ui.Node(world, TutorialName, null, new Vector2(0, 1.2f), 0);
        var sign = Ui.Shape(world, "Sign", tutorial, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(3.2f, 1.2f), Palette.WithAlpha(Palette.Paper, 0.9f),
            "Background", 3, Ui.Outline, 0);
        sign.CornerRadius = 0.3f;
        Arrow(world, tutorial, new Vector2(-1.1f, 0), flip: true);
        Arrow(world, tutorial, new Vector2(1.1f, 0), flip: false);
        Ui.Sprite(world, "Mouse", tutorial, Art + "mouse", new Vector2(0, 0), new Vector2(0.8f, 0.8f), "Background", 4, 0);
        tutorial.SetActive(false);

        // The HUD: the points at the top left, the coins under them; the pause button is the frame's.
        var hud = frame.Hud;
        var points = Ui.Label(world, "PoeniText", hud, "0", new Vector2(-1.2f, 4.35f), 0.62f, Palette.Cocoa, 0f, "Hud", 3);
        Ui.Sprite(world, "CoinIcon", hud, "art/ui/icon_coin", new Vector2(-2.35f, 3.65f), new Vector2(0.42f, 0.42f), "Hud", 3);
        var coins = Ui.Label(world, "brojCoina", hud, "0", new Vector2(-1.75f, 3.65f), 0.42f, Palette.Cocoa, 0f, "Hud", 3);
        yield return null;

        // No yield falls between here and the end, so whoever enumerates the steps sees these
        // references either all unset or all set.
        pudla.HUD = hud;
        pudla.GameOverEkran = frame.End.Object;
        pudla.PauzaEkran = frame.Pause;
        pudla.Tutorijal = tutorial;
        pudla.Kamera = camera;
        pudla.Paralax = paralax;
        pudla.PoeniText = points;
        pudla.brojCoina = coins;
        pudla.ScoreText = frame.End.ScoreText;
        pudla.HighScoreText = frame.End.HighscoreText;
        pudla.brojCoinaFinal = frame.End.brojKoina;
        pudla.pozadinskaMuzika = frame.Music;
        var sounds = world.CreateObject("JumperSounds");
        // Sounds are picked by slot number, so a slot must keep its meaning when sounds are added.
        // Slots 0 and 2 loop and play on until they are stopped.
        pudla.Zvuci[0] = SceneKit.Sound(world, sounds, "sounds/arcade/jumper_propeller", loop: true, volume: 0.5f);
        pudla.Zvuci[1] = SceneKit.Sound(world, sounds, "sounds/boing", volume: 0.8f);
        pudla.Zvuci[2] = SceneKit.Sound(world, sounds, "sounds/arcade/jumper_rocket", loop: true, volume: 0.5f);
        pudla.Zvuci[3] = SceneKit.Sound(world, sounds, "sounds/arcade/jumper_bounce", volume: 0.6f);
        pudla.Zvuci[4] = SceneKit.Sound(world, sounds, "sounds/arcade/jumper_trampoline", volume: 0.8f);
        pudla.Zvuci[6] = SceneKit.Sound(world, sounds, "sounds/arcade/game_over");
        pudla.Zvuci[7] = SceneKit.Sound(world, sounds, "sounds/pop", volume: 0.8f);
        pudla.sakupljenNovcic = SceneKit.Sound(world, sounds, "sounds/coin", volume: 0.7f);
        pudla.kadOzivi = SceneKit.Sound(world, sounds, "sounds/arcade/snake_revive");
        pudla.powerZvuk = SceneKit.Sound(world, sounds, "sounds/sparkle", volume: 0.7f);
        pudla.revievEkran = ReviveScreen(world, pudla, frame.Click);
        // Connected after the fields above are filled, so keys reach a Pudla that already has its
        // screens and sounds.
        frame.Keys.Run = pudla;
        hud.SetActive(true);
    }

    private static SceneObject Power(World world, SceneObject pet, string name, string sprite, Vector2 at, Vector2 size, int order)
    {
        var o = Ui.Sprite(world, name, pet, sprite, at, size, "Front", order, 0).Object;
        // Starts switched off; the caller keeps the returned object to show it later.
        o.SetActive(false);
        return o;
    }

    private static void Arrow(World world, SceneObject parent, Vector2 at, bool flip)
    {
        var arrow = Ui.Sprite(world, "Arrow", parent, "art/ui/icon_arrow", at, new Vector2(0.7f, 0.7f), "Background", 4, 0);
        // The icon points right, so the left arrow is the mirrored one.
        arrow.FlipX = flip;
        arrow.Object.AddComponent<Pulse>().Amount = 0.08f;
    }

    private static ReviveEkranJump ReviveScreen(World world, Pudla pudla, AudioSource click)
    {
        var screen = ReviveCard.Offer<ReviveEkranJump>(world, ReviveEkranJump.ObjectName, click);
        // The link runs both ways: the screen gets Pudla here, and Steps stores the returned
        // screen in Pudla.
        screen.kontrola = pudla;
        return screen;
    }

    /// <summary>The how-to picture: the pet bouncing up between two platforms, the arrow keys beside it.</summary>
    public static void DrawHowTo(World world, SceneObject area)
    {
        Ui.Sprite(world, "Low", area, Art + "platform", new Vector2(-0.8f, -1.0f), new Vector2(1.0f, 0.34f), ArcadeFrame.Sorting, 4);
        Ui.Sprite(world, "High", area, Art + "platform", new Vector2(0.7f, 0.4f), new Vector2(1.0f, 0.34f), ArcadeFrame.Sorting, 4);
        // Stands on the high platform: that one's top is at 0.4 + 0.17 = 0.57 and the spring's
        // foot at 0.72 - 0.18 = 0.54, a slight overlap that leaves no gap.
        Ui.Sprite(world, "Spring", area, Art + "spring", new Vector2(0.9f, 0.72f), new Vector2(0.36f, 0.36f), ArcadeFrame.Sorting, 5);
        Ui.Sprite(world, "Pet", area, Art + "pet", new Vector2(-0.1f, -0.2f), new Vector2(0.8f, 0.8f), ArcadeFrame.Sorting, 6);
        var left = Ui.Sprite(world, "Left", area, "art/ui/icon_arrow", new Vector2(-1.75f, 0.3f), new Vector2(0.5f, 0.5f), ArcadeFrame.Sorting, 5);
        left.FlipX = true;
        Ui.Sprite(world, "Right", area, "art/ui/icon_arrow", new Vector2(1.75f, -0.6f), new Vector2(0.5f, 0.5f), ArcadeFrame.Sorting, 5);
        Ui.Sprite(world, "Monster", area, Art + "monster", new Vector2(-1.4f, 1.0f), new Vector2(0.55f, 0.55f), ArcadeFrame.Sorting, 5);
    }
}
