/*
 * Builds the intro's stage from sprites and shapes under one HUD node, then creates a controller
 * object that holds the sounds, the loader cover and the tap state. The tap hint is built hidden.
 * A small watcher component on the controller's object polls the controller each frame and reveals
 * the hint once taps are accepted, so the controller needs no reference to the hint.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Shell;

/// <summary>
/// The intro scene (22): Nuvi arrives in its new home with a tune; from 3 seconds on a tap hint
/// pulses and a tap leads to the tutorial.
/// </summary>
public static class IntroScene
{
    public const string ControllerName = "IntroControll";

    public static void Build(World world)
    {
        SceneKit.Cameras(world, Palette.Peach);
        SceneKit.Backdrop(world, "art/intro/bg_intro");

        var stage = Ui.Node(world, "IntroStage", null, Vector2.Zero, Ui.HudLayer);
        var banner = Ui.Shape(world, "TitleBanner", stage, ShapeKind.RoundedRectangle, new Vector2(0, 3.75f), new Vector2(3.4f, 1.15f), Palette.Paper, "Hud", 0, Ui.Outline);
        banner.CornerRadius = 0.55f;
        Ui.Label(world, "Title", stage, "Nuvi", new Vector2(0, 3.75f), 0.95f, Palette.NuviOrange, 0f, "Hud", 2);
        Ui.Sprite(world, "TitleStar L", stage, "art/ui/icon_star", new Vector2(-1.95f, 4.05f), new Vector2(0.55f, 0.55f), "Hud", 3).Object.AddComponent<Pulse>().Amount = 0.1f;
        Ui.Sprite(world, "TitleStar R", stage, "art/ui/icon_star", new Vector2(1.95f, 3.45f), new Vector2(0.45f, 0.45f), "Hud", 3).Object.AddComponent<Pulse>().Speed = 3.7f;

        var shadow = Ui.Shape(world, "NuviShadow", stage, ShapeKind.Ellipse, new Vector2(0.1f, -1.95f), new Vector2(2.6f, 0.42f),
            Palette.WithAlpha(Palette.Cocoa, 0.22f), "Hud", 1);
        // The basket's order, 4, is above Nuvi's 3 and the shadow's 1, so its front covers Nuvi's
        // lower part and Nuvi seems to sit inside.
        var basket = Ui.Sprite(world, "Basket", stage, "art/intro/basket", new Vector2(0.1f, -1.45f), new Vector2(3.0f, 1.5f), "Hud", 4);
        var nuvi = Ui.Sprite(world, "Nuvi", stage, "art/pet/nuvi_wave", new Vector2(0.1f, -0.05f), new Vector2(3.1f, 3.1f), "Hud", 3);
        nuvi.Object.AddComponent<Bob>();
        for (int i = 0; i < 3; i++)
        {
            // The hearts stand at x -1.7, 0 and 1.7, with the middle one raised by 0.3 to y 1.65.
            var heart = Ui.Sprite(world, "Heart" + i, stage, "art/ui/icon_heart", new Vector2(-1.7f + i * 1.7f, 1.35f + (i % 2) * 0.3f), new Vector2(0.45f, 0.45f), "Hud", 5);
            var up = heart.Object.AddComponent<FloatUp>();
            // Offsets 0, 1.1 and 2.2 are thirds of the 3.3 period, which spaces the three hearts
            // evenly through the cycle.
            up.Offset = i * 1.1f;
            up.Period = 3.3f;
        }

        var hint = Ui.Sprite(world, "TapHint", stage, "art/ui/icon_tap", new Vector2(0, -3.55f), new Vector2(1.0f, 1.0f), "Hud", 6);
        hint.Object.AddComponent<Pulse>();
        hint.Object.SetActive(false);

        var loader = SceneKit.LoaderCover<Loader>(world, "loaderCeo");
        var controllerObject = world.CreateObject(ControllerName);
        var intro = controllerObject.AddComponent<IntroControll>();
        intro.introPocetni = SceneKit.Sound(world, world.CreateObject("introPocetni", controllerObject), "sounds/intro_start", volume: 0.8f);
        intro.introLoop = SceneKit.Sound(world, world.CreateObject("introLoop", controllerObject), "sounds/intro_loop", loop: true, volume: 0.55f);
        intro.loaderCeo = loader;
        // Add this after IntroControll, which it looks up on its own object. It sits here and not
        // on the hint because the hint starts inactive.
        controllerObject.AddComponent<ShowWhenTapsAccepted>().Target = hint.Object;
    }
}

/// <summary>Shows the intro's tap hint once the intro takes taps.</summary>
public sealed class ShowWhenTapsAccepted : Component
{
    public SceneObject? Target;
    private IntroControll? _intro;

    /// <summary>
    /// The lookup happens once; if it finds no controller, the hint stays hidden for good.
    /// </summary>
    protected override void OnCreated() => _intro = Object.GetComponent<IntroControll>();

    protected override void OnFrame()
    {
        // The ActiveSelf test limits the call to the frame when the hint is still hidden; nothing
        // here hides it again.
        if (_intro != null && _intro.PrimaTapove && Target != null && !Target.ActiveSelf) Target.SetActive(true);
    }
}
