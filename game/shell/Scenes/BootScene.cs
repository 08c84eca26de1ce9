using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Progress;
using Nuvi.Game.Services;
using Nuvi.Game.Text;
using Nuvi.Game.Common;

namespace Nuvi.Game.Shell;

/// <summary>
/// The boot scene: the hub "Komunikacija", its loader (switched on when the microphone gate passes),
/// the two microphone permission screens, the ad layer, remote configuration and review flow, and the games
/// service's bridge with the achievement counter and the fixed-field save controller.
/// </summary>
public static class BootScene
{
    public const string FirstMicScreen = "MikrofonEkranAndroid";
    public const string SecondMicScreen = "MikrofonEkranAndroid2";

    // Positions in the house's interface texts.
    public const int MicTitleText = 126;
    public const int MicBodyText = 127;
    public const int ContinueText = 34;
    public const int SettingsText = 7;

    /// <summary>The scene in steps, so that a build over frames spreads it (at once it is the same scene).</summary>
    public static IEnumerable<object?> Build(World world)
    {
        SceneKit.EnsureProcessObjects(world);
        yield return null;
        var hud = SceneKit.Cameras(world, Palette.Peach);
        SceneKit.Backdrop(world, "art/ui/bg_consent");
        var loader = SceneKit.LoaderCover<LoaderGlavna>(world);
        yield return null;
        var first = MicScreen<MikrofonEkranPrvaScenaAndroid>(world, FirstMicScreen, hud, loader, ContinueText, "CONTINUE", settingsPage: false);
        yield return null;
        var second = MicScreen<MikrofonEkranPrvaScenaAndroid2>(world, SecondMicScreen, hud, loader, SettingsText, "SETTINGS", settingsPage: true);
        yield return null;

        var hub = world.CreateObject(Komunikacija.ObjectName).AddComponent<Komunikacija>();
        hub.loader = loader;
        hub.mikrofonEkranAndroid = first;
        hub.mikrofonEkranAndroid2 = second;

        // The ad layer, the remote configuration that starts it, and the review flow live for the whole run.
        if (AdsManager.Instance == null) world.CreateObject(AdsManager.ObjectName).AddComponent<AdsManager>();
        if (GPlayAppReview._instance == null) world.CreateObject(GPlayAppReview.ObjectName).AddComponent<GPlayAppReview>();
        if (FirebaseSve.firebaseSve == null) world.CreateObject(FirebaseSve.ObjectName).AddComponent<FirebaseSve>();
        // The revenue analytics: the gateway and the lifetime-value accounting.
        if (EventLoggingController.instance == null) world.CreateObject(EventLoggingController.ObjectName).AddComponent<EventLoggingController>();
        if (UserEarningsController.instance == null) world.CreateObject(UserEarningsController.ObjectName).AddComponent<UserEarningsController>();
        yield return null;

        // The games service's bridge (it starts after the hub, which counts the launch its first sign-in waits for),
        // the achievement counter and the fixed-field save controller, for the whole run too.
        var bridge = GPlaySkripta.instance ?? world.CreateObject(GPlaySkripta.ObjectName).AddComponent<GPlaySkripta>();
        bridge.kom = hub;
        hub.saljiSkor = bridge;
        if (world.Find(AchCounter.ObjectName) == null)
        {
            var counter = world.CreateObject(AchCounter.ObjectName);
            counter.AddComponent<AchCounter>().gPlay = bridge;
            world.MakePersistent(counter);
        }
        if (SaveGame.control == null) world.CreateObject(SaveGame.ObjectName).AddComponent<SaveGame>();
        // The games catalogue's refresh, once a launch.
        if (world.Find(jsonTest.ObjectName) == null) jsonTest.Add(world);
    }

    private static SceneObject MicScreen<T>(World world, string name, Camera hud, SceneObject loader, int okText, string okFallback, bool settingsPage)
        where T : MicrophoneScreenBase, new()
    {
        var root = Ui.Node(world, name, null, Vector2.Zero, Ui.HudLayer);
        var screen = root.AddComponent<T>();
        screen.hudCamera = hud;
        screen.loader = loader;

        var panel = Ui.Shape(world, "MicPanel", root, ShapeKind.RoundedRectangle, new Vector2(0, 0.2f), new Vector2(4.9f, 7.2f), Palette.Paper, "Hud", 0, Ui.Outline);
        panel.CornerRadius = 0.45f;
        var cat = Ui.Sprite(world, "MicNuvi", root, "art/pet/nuvi_listen", new Vector2(0, 1.85f), new Vector2(2.6f, 2.6f), "Hud", 1);
        cat.Object.AddComponent<Bob>().Height = 0.05f;
        var mic = Ui.Sprite(world, "MicIcon", root, "art/ui/icon_microphone", new Vector2(1.45f, 1.0f), new Vector2(1.0f, 1.0f), "Hud", 2);
        mic.Object.AddComponent<Pulse>().Amount = 0.06f;

        // The screen's labels follow the stored language with a list of their own, refreshed each time it is shown.
        var texts = root.AddComponent<uniqueLocalization>();
        Text(texts, Ui.Label(world, "MicTitle", root, "MICROPHONE", new Vector2(0, 0.05f), 0.42f, Palette.Cocoa, 4.4f), MicTitleText, new Vector2(4.5f, 0.7f));
        Text(texts, Ui.Label(world, "MicBody", root, "Allow the microphone so your kitty can talk back!", new Vector2(0, -0.85f), 0.3f, Palette.Cocoa, 4.2f),
            MicBodyText, new Vector2(4.4f, 1.0f));
        if (settingsPage)
            Ui.Sprite(world, "MicSettingsIcon", root, "art/ui/icon_settings", new Vector2(-1.6f, -2.4f), new Vector2(0.6f, 0.6f), "Hud", 4);

        var ok = Ui.Button(world, MicrophoneScreenBase.OkButton, root, new Vector2(0, -2.4f), new Vector2(2.8f, 0.8f), Palette.Leaf, okFallback, 0.32f);
        Text(texts, Ui.Caption(ok)!, okText, new Vector2(2.8f * 0.86f, 0.64f));
        var x = Ui.Button(world, MicrophoneScreenBase.CloseButton, root, new Vector2(2.05f, 3.4f), new Vector2(0.7f, 0.7f), Palette.Berry);
        var cross = world.CreateObject("xMark", Buttons.FaceOf(x)).AddComponent<ShapeRenderer>();
        cross.Object.Layer = Ui.HudLayer;
        cross.Shape = ShapeKind.Lines;
        cross.Points = [new Vector2(-0.14f, -0.14f), new Vector2(0.14f, 0.14f), new Vector2(0, 0), new Vector2(-0.14f, 0.14f), new Vector2(0.14f, -0.14f)];
        cross.LineWidth = 0.08f;
        cross.FillColor = Palette.White;
        cross.SortingLayer = "Hud";
        cross.OrderInLayer = 4;
        root.SetActive(false);
        return root;
    }

    private static void Text(uniqueLocalization texts, TextLabel label, int position, Vector2 box)
    {
        texts.Add(label.AsTextLabel(), position, label.Object.Name);
        LabelFit.To(label, box);
    }
}
