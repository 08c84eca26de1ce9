using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Services;

/// <summary>
/// Holds a start object back until the device reports a network connection. While it waits it shows
/// the native alert (kit texts 7, 8 and 9): its confirm button opens the Wi-Fi settings, its decline
/// button quits the game. The connection is checked every second.
/// </summary>
public sealed class OnlineConnectionController : Component
{
    /// <summary>Shown once the device is online.</summary>
    public SceneObject? startObject;
    /// <summary>The player chose to quit.</summary>
    public bool declined;

    private static bool Online => MiscellaneousHelper._instance?.HasNetworkConnection() ?? false;

    protected override void OnStarted()
    {
        if (Online)
        {
            startObject?.SetActive(true);
            return;
        }
        var bridge = CustomDialogBridge.Instance(World);
        bridge.SetTexts(
            LocalizationManager.ForDisplay(LocalizationManager.Text(World, LocalizationManager.Entries.NoNetworkMessage)),
            LocalizationManager.ForDisplay(LocalizationManager.Text(World, LocalizationManager.Entries.NoNetworkConfirm)),
            LocalizationManager.ForDisplay(LocalizationManager.Text(World, LocalizationManager.Entries.NoNetworkDecline)));
        bridge.SetDelegates(ConfirmClicked, DeclineClicked);
        bridge.ShowDialog();
        CallRepeating(nameof(CheckConnection), 1f, 1f);
    }

    public void CheckConnection()
    {
        if (!Online) return;
        CancelCalls(nameof(CheckConnection));
        startObject?.SetActive(true);
        CustomDialogBridge.Instance(World).HideDialog();
    }

    public void ConfirmClicked()
    {
        Log.Info("OnlineConnectionController ConfirmClicked: opening the Wi-Fi settings");
        MiscellaneousHelper._instance?.OpenSettingsWifi();
    }

    public void DeclineClicked()
    {
        declined = true;
        World.RequestQuit();
        Log.Info("OnlineConnectionController DeclineClicked: quitting, time scale " + Time.TimeScale.ToString(CultureInfo.InvariantCulture));
    }
}

/// <summary>
/// The bridge to the native alert: a message with a confirm and a decline button. On a desktop the
/// alert is an in-game dialog drawn over the scene (<see cref="NativeAlertDialog"/>); its buttons
/// call the kept callbacks once per press.
/// </summary>
public sealed class CustomDialogBridge
{
    /// <summary>The name of the alert's class on the phone; the desktop draws its own dialog.</summary>
    public const string pluginName = "com.nuvi.customdialog.CustomDialogPlugin";

    private sealed class Holder
    {
        public CustomDialogBridge? bridge;
    }

    private readonly World _world;
    private Action? _confirmClickedDelegate;
    private Action? _declineClickedDelegate;
    private string _message = "", _confirm = "", _decline = "";
    private NativeAlertDialog? _pluginInstance;

    private CustomDialogBridge(World world) => _world = world;

    /// <summary>The bridge of a world, made on first use.</summary>
    public static CustomDialogBridge Instance(World world)
    {
        var h = WorldStatics<Holder>.Of(world);
        return h.bridge ??= new CustomDialogBridge(world);
    }

    /// <summary>The bridge of the world running on this thread, if one was made.</summary>
    public static CustomDialogBridge? _customDialogBridgeInstance => WorldStatics<Holder>.Current.bridge;

    public void SetTexts(string message, string confirmText, string declineText)
    {
        _message = message;
        _confirm = confirmText;
        _decline = declineText;
        _pluginInstance?.SetTexts(message, confirmText, declineText);
    }

    public void SetDelegates(Action? confirm, Action? decline)
    {
        _confirmClickedDelegate = confirm;
        _declineClickedDelegate = decline;
    }

    public void ShowDialog()
    {
        if (_pluginInstance == null || _pluginInstance.IsDestroyed)
            _pluginInstance = NativeAlertDialog.Create(_world, ConfirmClicked, DeclineClicked);
        _pluginInstance.SetTexts(_message, _confirm, _decline);
        _pluginInstance.Object.SetActive(true);
    }

    public void HideDialog()
    {
        if (_pluginInstance != null && !_pluginInstance.IsDestroyed) _pluginInstance.Object.SetActive(false);
    }

    /// <summary>Whether the alert is on screen.</summary>
    public bool IsShown => _pluginInstance != null && !_pluginInstance.IsDestroyed && _pluginInstance.Object.ActiveInHierarchy;

    private void ConfirmClicked()
    {
        _world.Log.Info("CustomDialogBridge ConfirmClicked");
        _confirmClickedDelegate?.Invoke();
    }

    private void DeclineClicked()
    {
        _world.Log.Info("CustomDialogBridge DeclineClicked");
        _declineClickedDelegate?.Invoke();
    }
}

/// <summary>
/// The in-game alert dialog: a dimmed screen, a paper panel with the message and two buttons. It
/// draws over everything on its own camera.
/// </summary>
public sealed class NativeAlertDialog : Component
{
    public const string ObjectName = "NativeAlert";
    public const string ConfirmButton = "AlertConfirmDugme";
    public const string DeclineButton = "AlertDeclineDugme";

    private Action? _confirm, _decline;
    private TextLabel? _message;
    private Camera? _camera;
    private readonly Taps _tap = new() { HonoursOverlay = false };

    public string Message => _message?.Text ?? "";

    public static NativeAlertDialog Create(World world, Action confirm, Action decline)
    {
        return world.Spawn(w =>
        {
            const int layer = Ui.OverlayLayer;
            var root = w.CreateObject(ObjectName);
            root.Layer = layer;
            var dialog = root.AddComponent<NativeAlertDialog>();
            dialog._confirm = confirm;
            dialog._decline = decline;
            dialog._camera = Ui.Camera(w, "AlertCamera", 1 << layer, 50f, parent: root);
            Ui.Shape(w, "AlertDim", root, ShapeKind.Rectangle, Vector2.Zero, new Vector2(Ui.ScreenWidth + 1f, Ui.ScreenHeight + 1f),
                Palette.WithAlpha(Palette.Cocoa, 0.55f), "Overlay", 0, layer: layer);
            var panel = Ui.Shape(w, "AlertPanel", root, ShapeKind.RoundedRectangle, new Vector2(0, 0.2f), new Vector2(4.8f, 3.6f), Palette.Paper,
            "Overlay", 1, Ui.Outline, layer);
            panel.CornerRadius = 0.35f;
            Ui.Sprite(w, "AlertIcon", root, "art/ui/icon_no_network", new Vector2(0, 1.35f), new Vector2(0.95f, 0.95f), "Overlay", 2, layer);
            dialog._message = Ui.Label(w, "AlertMessage", root, "", new Vector2(0, 0.35f), 0.27f, Palette.Cocoa, 4.2f, "Overlay", 3, layer);
            Ui.Button(w, ConfirmButton, root, new Vector2(-1.1f, -0.95f), new Vector2(1.9f, 0.7f), Palette.Leaf, " ", 0.28f, "Overlay", 4, layer);
            Ui.Button(w, DeclineButton, root, new Vector2(1.1f, -0.95f), new Vector2(1.9f, 0.7f), Palette.Berry, " ", 0.28f, "Overlay", 4, layer);
            w.MakePersistent(root);
            return dialog;
        });
    }

    public void SetTexts(string message, string confirmText, string declineText)
    {
        if (_message != null) _message.Text = message;
        if (Ui.Caption(Object.FindChild(ConfirmButton)!) is { } c) c.Text = confirmText;
        if (Ui.Caption(Object.FindChild(DeclineButton)!) is { } d) d.Text = declineText;
    }

    protected override void OnFrame() => _tap.Update(World, _camera, name =>
    {
        if (name == ConfirmButton) _confirm?.Invoke();
        else if (name == DeclineButton) _decline?.Invoke();
    });
}

/// <summary>A sample of the alert bridge with fixed English texts; its callbacks only log, on the main thread.</summary>
public sealed class CustomDialogController : Component
{
    protected override void OnStarted()
    {
        var bridge = CustomDialogBridge.Instance(World);
        bridge.SetTexts("No net! Go to settings", "Go to setts", "Cancel");
        bridge.SetDelegates(ConfirmCliked, DeclineCliked);
    }

    public void ShowDialogClicked() => CustomDialogBridge.Instance(World).ShowDialog();
    public void HideDialogClicked() => CustomDialogBridge.Instance(World).HideDialog();
    public void DidGoOnline() => Log.Info("CustomDialogController DidGoOnline");

    private void ConfirmCliked()
    {
        Log.Info("CustomDialogController ConfirmCliked");
        var world = World;
        world.Post(() => world.Log.Info("CustomDialogController ConfirmCliked on the main thread"));
    }

    private void DeclineCliked()
    {
        Log.Info("CustomDialogController DeclineCliked");
        var world = World;
        world.Post(() => world.Log.Info("CustomDialogController DeclineCliked on the main thread"));
    }
}
