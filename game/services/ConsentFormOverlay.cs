/*
 * Builds a modal consent form in code and reports one yes or no through a callback. Present finds
 * the running world and hands over to Create, which hangs the camera, panel, texts, links and
 * buttons under one root object and makes that root persistent. Text and Button leave the wording
 * to LocalizationObjectController, so captions follow the kit language. Each frame OnFrame turns a
 * tapped object's name into a call to Answer, which destroys the root and then invokes the
 * callback.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Services;

/// <summary>
/// The consent stand-in's form: a cover over the game with the kit's texts (title, explanation, the
/// consent sentence with its privacy and terms links) and two buttons, consent and no consent. It
/// waits for the player however long it takes; the choice goes back to the stand-in.
/// </summary>
public sealed class ConsentFormOverlay : Component
{
    public const string ObjectName = "ConsentForm";
    public const string AcceptButton = "ConsentAcceptDugme";
    public const string DeclineButton = "ConsentDeclineDugme";

    private Action<bool>? _answered;
    private Camera? _camera;
    private readonly Taps _tap = new() { HonoursOverlay = false };
    /// <summary>
    /// Set by the first answer; later calls to Answer then do nothing, so the callback runs at most
    /// once.
    /// </summary>
    private bool _done;

    /// <summary>Shows the form over the scene of the world running on this thread.</summary>
    public static void Present(Action<bool> answered)
    {
        var world = World.CurrentOrNull;
        if (world == null)
        {
            // With no world there is nothing to draw on, so the callback gets true before Present
            // returns.
            answered(true);
            return;
        }
        Create(world, answered);
    }

    public static ConsentFormOverlay Create(World world, Action<bool> answered) => world.Spawn(w =>
    {
        const int layer = Ui.OverlayLayer;
        var root = w.CreateObject(ObjectName);
        root.Layer = layer;
        var form = root.AddComponent<ConsentFormOverlay>();
        form._answered = answered;
        // The mask 1 << layer picks out the overlay layer alone, so every piece below must be
        // given the same layer to appear in this camera.
        form._camera = Ui.Camera(w, "ConsentCamera", 1 << layer, 40f, parent: root);
        Ui.Shape(w, "ConsentDim", root, ShapeKind.Rectangle, Vector2.Zero, new Vector2(Ui.ScreenWidth + 1f, Ui.ScreenHeight + 1f),
            Palette.WithAlpha(Palette.Cocoa, 0.6f), "Overlay", 0, layer: layer);
        // Centred at 0.1 and 7.4 high, the panel spans -3.6 to 3.8; the lower button ends at -2.85
        // - 0.36 = -3.21, inside it.
        var panel = Ui.Shape(w, "ConsentPanel", root, ShapeKind.RoundedRectangle, new Vector2(0, 0.1f), new Vector2(5.0f, 7.4f), Palette.Paper,
            "Overlay", 1, Ui.Outline, layer);
        panel.CornerRadius = 0.4f;
        Ui.Sprite(w, "ConsentShield", root, "art/ui/icon_privacy", new Vector2(0, 2.9f), new Vector2(1.1f, 1.1f), "Overlay", 2, layer);

        Text(w, root, "ConsentTitle", LocalizationManager.Entries.FormTitle, new Vector2(0, 2.05f), 0.4f, Palette.Cocoa, 4.4f, layer);
        Text(w, root, "ConsentBody", LocalizationManager.Entries.FormBody, new Vector2(0, 0.95f), 0.25f, Palette.Cocoa, 4.3f, layer);

        var strip = Ui.Shape(w, "ConsentLinksStrip", root, ShapeKind.RoundedRectangle, new Vector2(0, -0.55f), new Vector2(4.5f, 1.25f),
            Palette.Cocoa, "Overlay", 2, 0f, layer);
        strip.CornerRadius = 0.25f;
        var sentence = Ui.Node(w, "ConsentSentence", root, new Vector2(0, -0.55f), layer);
        var style = sentence.AddComponent<TextLabel>();
        style.FontSize = 0.22f;
        // The strip behind is 4.5 wide, so a wrap of 4.1 leaves 0.2 free on each side.
        style.WrapWidth = 4.1f;
        style.SortingLayer = "Overlay";
        style.OrderInLayer = 4;
        var linked = sentence.AddComponent<PrivacyPolicyLinkedText>();
        linked.m_textMeshPro = style;
        linked.cam = form._camera;
        linked.TextColor = Palette.Paper;
        var settings = GameServices.Current?.Settings;
        // The address is looked up at the click, from the settings captured when the form was
        // built.
        linked.privacyPolicyClicked = () => OpenPage(settings?.Get("web.privacyPolicy"));
        linked.termsOfServicesClicked = () => OpenPage(settings?.Get("web.termsOfService"));

        Button(w, root, AcceptButton, LocalizationManager.Entries.FormAccept, new Vector2(0, -1.9f), Palette.Leaf, Palette.White, layer);
        Button(w, root, DeclineButton, LocalizationManager.Entries.FormDecline, new Vector2(0, -2.85f), Palette.Peach, Palette.Cocoa, layer);
        // The form stays until it is answered, whatever scene comes meanwhile.
        w.MakePersistent(root);
        return form;
    });

    private static void OpenPage(string? url)
    {
        if (!string.IsNullOrEmpty(url)) GameServices.Current?.WebPages.Open(url);
    }

    private static void Text(World w, SceneObject root, string name, int entry, Vector2 at, float size, Color color, float wrap, int layer)
    {
        var label = Ui.Label(w, name, root, "", at, size, color, wrap, "Overlay", 3, layer);
        // The entry is assigned after AddComponent returns and must be in place before the
        // controller's first Localize: that method skips a language already applied, so an earlier
        // run would keep entry 0 on the label.
        label.Object.AddComponent<LocalizationObjectController>().indexInXml = entry;
    }

    private static void Button(World w, SceneObject root, string name, int entry, Vector2 at, Color face, Color text, int layer)
    {
        var b = Ui.Button(w, name, root, at, new Vector2(3.6f, 0.72f), face, " ", 0.28f, "Overlay", 4, layer, text);
        var caption = Ui.Caption(b)!;
        caption.Object.AddComponent<LocalizationObjectController>().indexInXml = entry;
    }

    protected override void OnFrame() => _tap.Update(World, _camera, name =>
    {
        if (name == AcceptButton) Answer(true);
        else if (name == DeclineButton) Answer(false);
    });

    /// <summary>The player's choice: the form closes and the choice goes back.</summary>
    public void Answer(bool consent)
    {
        if (_done) return;
        // Set before the callback runs, so a callback that calls Answer again returns at once.
        _done = true;
        World.Destroy(Object);
        _answered?.Invoke(consent);
    }
}
