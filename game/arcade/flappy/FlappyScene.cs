/*
 * Builds the flappy scene in stages, because Steps is an iterator: each part is created only when
 * the caller asks for the next step. The frame comes first, since its HUD, end screen, pause
 * screen and click sound are linked later, then the course with its poles, the ground and the
 * hint. The last stage hands these objects to Kontrola, which from then on moves, shows and hides
 * them from the numbers of its run. DrawHowTo stands apart and only draws a still picture under
 * the object it is given.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Flappy;

/// <summary>
/// Builds flappy's scene (5) on the arcade frame: the sky and its clouds, the course with the flyer and its ten
/// candy-striped poles, the ground, the HUD's score, the hint that asks for the first tap, the revive offer and the
/// controller.
/// </summary>
public static class FlappyScene
{
    /// <summary>
    /// Picture names are appended directly, so the trailing slash is needed.
    /// </summary>
    public const string Art = "art/arcade/flappy/";
    /// <summary>The positions of flappy's texts in the mini-game texts.</summary>
    public const int HowToText = 7;
    public const string CourseName = "Course", FlyerName = "Ptica", PictureName = "MajmunSlika", HintName = "Objashnjenje";

    /// <summary>A pole's picture is this tall; a lower and an upper one stand at each gap.</summary>
    private const float PoleLength = 9f;

    public static IEnumerable<object?> Steps(World world, ArcadeGame game)
    {
        var frame = ArcadeFrame.Build(world, game, Palette.Sky);
        SceneKit.Backdrop(world, Art + "bg_flappy");
        var clouds = Ui.Node(world, "Clouds", null, Vector2.Zero, 0);
        // The clouds stand at x -3, -1, 1, 3 and 5, at heights 2.6 and 3.7 in turn. The row
        // reaches further right than left because the layer is shifted left as the flight
        // advances.
        for (int i = 0; i < 5; i++)
            Ui.Sprite(world, "Cloud", clouds, Art + "cloud", new Vector2(-3f + i * 2f, 2.6f + (i % 2) * 1.1f), new Vector2(1.7f, 0.8f),
                "Background", 1, 0);
        yield return null;

        var course = world.CreateObject(CourseName);
        var poles = new SceneObject?[FlappyField.Poles];
        var candies = new SceneObject?[FlappyField.Poles];
        for (int i = 0; i < poles.Length; i++)
        {
            // The pole's origin is the middle of its gap: Kontrola.Place puts it at GapMiddle, and
            // both halves and the candy follow as children.
            var pole = world.CreateObject("Bandera" + i, course);
            // Sprites are placed by their centre, so half the length is added to bring the pole's
            // end exactly to the gap's edge, GapHalf below the middle.
            var lower = Ui.Sprite(world, "Lower", pole, Art + "pole", new Vector2(0, -FlappyField.GapHalf - PoleLength / 2f),
                new Vector2(FlappyField.PoleHalfWidth * 2f, PoleLength), SortingLayers.Default, 2, 0);
            _ = lower;
            var upper = Ui.Sprite(world, "Upper", pole, Art + "pole", new Vector2(0, FlappyField.GapHalf + PoleLength / 2f),
                new Vector2(FlappyField.PoleHalfWidth * 2f, PoleLength), SortingLayers.Default, 2, 0);
            upper.FlipY = true;
            var candy = Ui.Sprite(world, "Bombona", pole, Art + "candy", Vector2.Zero, new Vector2(0.5f, 0.5f), SortingLayers.Default, 3, 0);
            candy.Object.AddComponent<Bob>().Height = 0.08f;
            poles[i] = pole;
            // Slot i must match poles[i], as Place shows or hides candy i by the Pickup of the
            // run's pole i.
            candies[i] = candy.Object;
        }
        // As a child of the course the flyer stays at one screen x: at flight X 10 the course
        // stands at FlyerScreenX - 10 and the flyer at 10 within it.
        var flyer = world.CreateObject(FlyerName, course);
        // A separate child, so the tilt and the hiding at the run's end leave the flyer object
        // itself alone.
        var picture = Ui.Sprite(world, PictureName, flyer, Art + "flyer", Vector2.Zero, new Vector2(0.95f, 0.95f), "Front", 5, 0);
        var ground = Ui.Node(world, "Ground", null, new Vector2(0, FlappyField.GroundY), 0);
        // The strip spans x -3 to 4; shifted left by up to 1 it still covers -3 to 3.
        Ui.Sprite(world, "Strip", ground, Art + "bg_ground", new Vector2(0.5f, -0.55f), new Vector2(7f, 1.1f), "Front", 1, 0);
        yield return null;

        // The HUD: the score at the top (a shadow under it), the frame's pause button at the right.
        var hud = frame.Hud;
        var shadow = Ui.Label(world, "Broj2", hud, "0", new Vector2(0.05f, 3.55f), 1.1f, Palette.Cocoa, 0f, "Hud", 2);
        var score = Ui.Label(world, "Broj", hud, "0", new Vector2(0, 3.6f), 1.1f, Palette.White, 0f, "Hud", 3);

        // Kept outside the HUD because the first tap hides the hint while the score stays.
        var hint = Ui.Node(world, HintName, null, Vector2.Zero, Ui.HudLayer);
        hint.Transform.LocalPosition = new Vector3(0, 0, Ui.ScreenDepth);
        var bubble = Ui.Shape(world, "Bubble", hint, ShapeKind.RoundedRectangle, new Vector2(0, -1.6f), new Vector2(3.6f, 0.9f), Palette.Paper,
            "Hud", 1, Ui.Outline);
        bubble.CornerRadius = 0.4f;
        ArcadeTexts.Label(world, "Text", hint, HowToText, "Tap to fly!", new Vector2(0, -1.58f), 0.42f, Palette.Cocoa, new Vector2(3.2f, 0.7f), 3);
        var tap = Ui.Sprite(world, "TapIcon", hint, "art/ui/icon_tap", new Vector2(0, -2.8f), new Vector2(1.0f, 1.0f), "Hud", 4);
        tap.Object.AddComponent<Pulse>();
        yield return null;

        var controlObject = world.CreateObject(Kontrola.ObjectName);
        // Link everything before the next yield: OnStarted calls Show and Place, which silently
        // skip links that are null.
        var control = controlObject.AddComponent<Kontrola>();
        control.Ptica = flyer;
        control.MajmunSlika = picture.Object;
        control.Course = course;
        control.Bandere = poles;
        control.Bombone = candies;
        control.HUD = hud;
        control.Objashnjenje = hint;
        control.KrajEkran = frame.End.Object;
        control.PauzaMeni = frame.Pause;
        control.Broj = score;
        control.Broj2 = shadow;
        control.ScoreText = frame.End.ScoreText;
        control.HighScoreText = frame.End.HighscoreText;
        control.coinsWon = frame.End.brojKoina;
        // Ground and clouds wrap on their own instead of riding the course: after 10.3 units the
        // ground is at -0.3 (period 1) and the clouds, at a quarter speed, at -0.575 (period 2).
        control.Pozadina = ground;
        control.Pozadina2 = clouds;
        var sounds = world.CreateObject("FlappySounds");
        control.KlikZvuk = SceneKit.Sound(world, sounds, "sounds/arcade/flap", volume: 0.8f);
        control.BonusZvuk = SceneKit.Sound(world, sounds, "sounds/arcade/gate");
        control.GameOverZvuk = SceneKit.Sound(world, sounds, "sounds/arcade/game_over");
        control.revievEkran = ReviveScreen(world, control, frame.Click);
        frame.Keys.Run = control;
        hud.SetActive(true);
    }

    private static ReviveEkranFlappy ReviveScreen(World world, Kontrola control, Nuvi.Engine.Audio.AudioSource click)
    {
        // Kontrola takes this object being active as the sign that a revive is on offer, and
        // ignores taps and pausing meanwhile.
        var screen = ReviveCard.Offer<ReviveEkranFlappy>(world, ReviveEkranFlappy.ObjectName, click);
        screen.kontrola = control;
        return screen;
    }

    /// <summary>The how-to picture: the flyer rising through a gap between two poles, a tap under it.</summary>
    public static void DrawHowTo(World world, SceneObject area)
    {
        // The halves end at y -0.4 and 0.55, leaving a gap around the candy at 0.1.
        Ui.Sprite(world, "LowerPole", area, Art + "pole", new Vector2(0.9f, -1.05f), new Vector2(0.55f, 1.3f), "Hud", 4);
        var upper = Ui.Sprite(world, "UpperPole", area, Art + "pole", new Vector2(0.9f, 1.05f), new Vector2(0.55f, 1.0f), "Hud", 4);
        upper.FlipY = true;
        Ui.Sprite(world, "Candy", area, Art + "candy", new Vector2(0.9f, 0.1f), new Vector2(0.4f, 0.4f), "Hud", 5);
        var flyer = Ui.Sprite(world, "Flyer", area, Art + "flyer", new Vector2(-0.7f, 0.05f), new Vector2(0.9f, 0.9f), "Hud", 6);
        flyer.Object.Transform.LocalAngle = 15f;
        var up = Ui.Sprite(world, "Up", area, "art/ui/icon_arrow", new Vector2(-0.7f, -0.85f), new Vector2(0.45f, 0.45f), "Hud", 5);
        up.Object.Transform.LocalAngle = 90f;
        Ui.Sprite(world, "Tap", area, "art/ui/icon_tap", new Vector2(-1.7f, -0.75f), new Vector2(0.7f, 0.7f), "Hud", 5);
    }
}
