/*
 * Assembles the opening scene in one pass, making each object before the one that needs its
 * reference. The save keeper comes first, then the helper bridges and text source, then the camera
 * and backdrop. The age screen and the waiting indicator are built next, both left switched off,
 * and handed to the gate, which is switched off too and passed to the connection controller as its
 * start object. Control therefore runs from that controller to the gate, and from the gate to its
 * two screens and on to the boot scene.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Rendering.Text;
using Nuvi.Game.Services;
using Nuvi.Game.Common;

namespace Nuvi.Game.Shell;

/// <summary>
/// The first scene: the save keeper and the device and permission bridges (they live for the whole
/// run), the consent kit's text source, the network check that holds the gate back until the
/// device is online, the consent and age gate, its neutral age screen and its waiting indicator.
/// </summary>
public static class ConsentGateScene
{
    public const string GateName = "GDPRController";
    public const string AgeScreenName = "NeutralAgeScreen";
    public const string WaitName = "PleaseWait";
    public const string ConfirmName = "ConfirmDugme";
    public const string UpArrowName = "StrelicaGoreDugme";
    public const string DownArrowName = "StrelicaDoleDugme";
    /// <summary>
    /// An odd count gives the wheel a true middle row; an even one would leave more rows above the
    /// band than below it.
    /// </summary>
    public const int WheelSlots = AgeScreenLook.VisibleRows;
    public const float WheelRowHeight = AgeScreenLook.RowHeight;
    public static readonly Vector2 WheelCentre = AgeScreenLook.Centre;

    public static void Build(World world)
    {
        // The registry is loaded before anything is written through it.
        GameScenes.AddSaveKeeper(world);
        // Made without a check for an existing one, whereas GameScenes creates these two only when
        // missing, for runs that start in a later scene.
        world.CreateObject("PermissionsController").AddComponent<PermissionsController>();
        world.CreateObject("MiscellaneousHelper").AddComponent<MiscellaneousHelper>();
        world.CreateObject("LocalizationManager").AddComponent<LocalizationManager>();
        ToastOverlay.Ensure(world);

        var hud = SceneKit.Cameras(world, Palette.Peach);
        SceneKit.Backdrop(world, "art/ui/bg_consent");

        var ageScreen = BuildAgeScreen(world, hud);
        var wait = BuildWait(world);

        var gateObject = world.CreateObject(GateName);
        var gate = gateObject.AddComponent<GDPRController>();
        gate._neutralAgeScreenController = ageScreen;
        gate._loader = wait;
        gate.sceneToLoadIndex = SceneNumbers.Boot;
        var settings = GameServices.Current?.Settings;
        // Without a settings service the gate keeps its own defaults for both fields.
        if (settings != null)
        {
            gate.testGDPR = settings.GetBool("ads.testMode");
            // Blank entries are dropped and spaces trimmed, so "a, b,," gives the two devices "a"
            // and "b".
            gate.testDevices = settings.Get("consent.testDevices").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        }
        // Switched off once its fields are filled; the connection controller below keeps the
        // reference needed to switch it on.
        gateObject.SetActive(false);

        var online = world.CreateObject("OnlineConnectionController").AddComponent<OnlineConnectionController>();
        online.startObject = gateObject;
    }

    private static NeutralAgeScreenController BuildAgeScreen(World world, Camera hud)
    {
        var root = Ui.Node(world, AgeScreenName, null, Vector2.Zero, Ui.HudLayer);
        var screen = root.AddComponent<NeutralAgeScreenController>();
        screen.HudCamera = hud;
        screen.alphaFactor = AgeScreenLook.AlphaFactor;
        screen.scaleFactor = AgeScreenLook.ScaleFactor;

        var title = AgeScreenLook.Header(world, root);
        title.Object.AddComponent<LocalizationObjectController>().indexInXml = LocalizationManager.Entries.AgeQuestion;

        var (up, down) = AgeScreenLook.Arrows(world, root, UpArrowName, DownArrowName);
        AgeScreenLook.Panel(world, root);

        var labels = new SceneObject[WheelSlots];
        // With 7 slots this is 3: slot 0 sits at y = 0.2 + 3 * 0.42 = 1.46, slot 3 at 0.2 on the
        // peach band, and slot 6 at -1.06.
        int middle = WheelSlots / 2;
        for (int i = 0; i < WheelSlots; i++)
        {
            // Slot 0 is the top row: later years stand higher on the wheel, and the down arrow brings earlier years up.
            var at = WheelCentre + new Vector2(0, (middle - i) * WheelRowHeight);
            labels[i] = Ui.Label(world, "Year" + i, root, "", at, AgeScreenLook.RowFontSize, Palette.Cocoa, 0f, "Hud", 3).Object;
        }
        // The array runs from the top row to the bottom one, and the labels start empty, so the
        // screen has to write the years into them.
        screen.TransformsArray = labels;

        var confirm = Ui.Button(world, ConfirmName, root, new Vector2(0, -2.68f), new Vector2(2.8f, 0.78f), Palette.Leaf, " ", 0.34f);
        // The button must have a caption, since it is used here without a null check.
        Ui.Caption(confirm)!.Object.AddComponent<LocalizationObjectController>().indexInXml = LocalizationManager.Entries.Confirm;
        screen.confirmBtn = confirm;
        screen.upArrow = up;
        screen.downArrow = down;

        // The consent sentence with its two links, on a dark band so the light links read well.
        AgeScreenLook.Band(world, root, -3.95f, 1.35f);
        // Shares the band's height of -3.95, and its wrap of 4.9 fits inside the band's 5.35
        // width; move or resize the two together.
        var sentence = Ui.Node(world, "ConsentSentence", root, new Vector2(0, -3.95f), Ui.HudLayer);
        var style = sentence.AddComponent<TextLabel>();
        style.FontSize = 0.24f;
        style.WrapWidth = 4.9f;
        style.SortingLayer = "Hud";
        style.OrderInLayer = 4;
        var linked = sentence.AddComponent<PrivacyPolicyLinkedText>();
        linked.m_textMeshPro = style;
        linked.cam = hud;
        var settings = GameServices.Current?.Settings;
        // The address is read at the click, not while building; with no settings service Open
        // receives null and does nothing.
        linked.privacyPolicyClicked = () => Open(settings?.Get("web.privacyPolicy"));
        linked.termsOfServicesClicked = () => Open(settings?.Get("web.termsOfService"));

        // Hidden last, with the component returned so that the gate can still reach the screen.
        root.SetActive(false);
        return screen;
    }

    private static void Open(string? url)
    {
        // A missing or empty address makes the link do nothing, as does an absent service.
        if (!string.IsNullOrEmpty(url)) GameServices.Current?.WebPages.Open(url);
    }

    private static SceneObject BuildWait(World world)
    {
        var root = Ui.Node(world, WaitName, null, Vector2.Zero, Ui.HudLayer);
        var paw = Ui.Sprite(world, "WaitPaw", root, "art/ui/icon_paw", new Vector2(0, 0.4f), new Vector2(1.1f, 1.1f), "Hud", 2);
        paw.Object.AddComponent<Spinner>();
        var label = Ui.Label(world, "WaitText", root, "", new Vector2(0, -0.65f), 0.34f, Palette.Cocoa, 5f);
        // The label is created empty; its text is chosen by this entry index.
        label.Object.AddComponent<LocalizationObjectController>().indexInXml = LocalizationManager.Entries.PleaseWait;
        root.SetActive(false);
        return root;
    }
}
