using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Shell;

/// <summary>
/// The quit dialog (dialog 27), opened by a room's back key. While it is shown the game stands still
/// (time scale 0). "YesDugme" has the room's needs model store everything and close the game;
/// "NoDugme", "xDugme" and the back key close the dialogs. Every completed click plays the click
/// sound first, even one on empty space.
/// </summary>
public sealed class QuitGameDialog : Component
{
    public const string ObjectName = "27QuitDijalog";
    public const string HudCameraName = "HUDCamera";
    public const string SoundPlayerName = "SoundController";
    public const string NeedsModelName = "EnergyController";
    public const int ClickSound = 0;

    /// <summary>The screen camera (the camera of "HUDCamera" when not set).</summary>
    public Camera? HudCamera;
    /// <summary>The dialog switcher: the dialog's parent object, which closes the dialogs.</summary>
    public SceneObject? kontrolaDijaloga;
    /// <summary>The scene's sound player ("SoundController").</summary>
    public SceneObject? kojiZvuk;

    // Positions in the house's interface texts.
    public const int YesText = 0, NoText = 1, QuestionText = 104;

    /// <summary>
    /// The dialog as a switched-off object under <paramref name="parent"/> (the dialog switcher):
    /// a dimmed screen, a panel with the question, the yes and no buttons and a close button.
    /// </summary>
    public static QuitGameDialog Build(World world, SceneObject? parent, Camera? hud = null)
    {
        var root = Ui.Node(world, ObjectName, parent, Vector2.Zero, Ui.HudLayer);
        root.SetActive(false);
        Ui.Shape(world, "QuitDim", root, ShapeKind.Rectangle, Vector2.Zero, new Vector2(Ui.ScreenWidth + 0.2f, Ui.ScreenHeight + 0.2f),
            Palette.WithAlpha(Palette.Cocoa, 0.45f), "Overlay", 0);
        var panel = Ui.Shape(world, "QuitPanel", root, ShapeKind.RoundedRectangle, new Vector2(0, 0.2f), new Vector2(4.8f, 3.6f), Palette.Paper, "Overlay", 1, Ui.Outline);
        panel.CornerRadius = 0.45f;
        Ui.Label(world, "QuitQuestion", root, GameScenes.InterfaceText(world, QuestionText, "Are you sure you\nwant to quit?"),
            new Vector2(0, 0.85f), 0.38f, Palette.Cocoa, 4.2f, "Overlay", 5);
        Ui.Button(world, "YesDugme", root, new Vector2(-1.15f, -0.75f), new Vector2(1.9f, 0.8f), Palette.Leaf,
            GameScenes.InterfaceText(world, YesText, "YES"), 0.34f, "Overlay", 3);
        Ui.Button(world, "NoDugme", root, new Vector2(1.15f, -0.75f), new Vector2(1.9f, 0.8f), Palette.Berry,
            GameScenes.InterfaceText(world, NoText, "NO"), 0.34f, "Overlay", 3);
        Ui.Button(world, "xDugme", root, new Vector2(2.2f, 1.85f), new Vector2(0.7f, 0.7f), Palette.Button, "X", 0.34f, "Overlay", 3);
        var dialog = root.AddComponent<QuitGameDialog>();
        dialog.HudCamera = hud;
        return dialog;
    }

    private readonly TapInput _tap = new();

    /// <summary>The tap state of the dialog.</summary>
    public TapInput Tap => _tap;

    protected override void OnCreated()
    {
        HudCamera ??= World.Find(HudCameraName)?.GetComponent<Camera>();
        kontrolaDijaloga ??= Object.Parent;
        kojiZvuk ??= World.Find(SoundPlayerName);
    }

    private long _shownInFrame = -1;

    protected override void OnEnabled()
    {
        DialogState.aktivanDijalog = true;
        World.Time.TimeScale = 0f;
        _shownInFrame = Time.FrameCount;
    }

    protected override void OnDisabled() => DialogState.aktivanDijalog = false;

    protected override void OnFrame()
    {
        // The back key that opened the dialog is not also the one that closes it.
        if (Time.FrameCount == _shownInFrame) return;
        HudCamera ??= World.Find(HudCameraName)?.GetComponent<Camera>();
        _tap.Update(World, HudCamera, KlikNa2DObjekat, Nazad);
    }

    /// <summary>A completed click on the dialog.</summary>
    public void KlikNa2DObjekat(string name)
    {
        kojiZvuk?.Send("PustiZvuk", ClickSound);
        switch (name)
        {
            case "YesDugme":
                // Without a needs model in the scene nothing happens and the dialog stays open.
                World.Find(NeedsModelName)?.Send("ZapamtiNaIzlazuIzIgreKraj");
                break;
            case "NoDugme":
            case "xDugme":
                UgasiDijaloge();
                break;
        }
    }

    /// <summary>The back key closes the dialogs.</summary>
    public void Nazad() => UgasiDijaloge();

    private void UgasiDijaloge()
    {
        if (kontrolaDijaloga != null && kontrolaDijaloga.Send("UgasiDijaloge")) return;
        // No switcher answers: close this dialog the way the switcher would.
        Object.SetActive(false);
        World.Time.TimeScale = 1f;
    }
}

/// <summary>
/// The error dialog: "xDugmeError", "OkDugme" and the back key (also while an outside overlay
/// covers the game) switch on <see cref="loader"/> and hide the dialog. No click sound.
/// </summary>
public sealed class ErrorDijalog : Component
{
    public const string HudCameraName = "HUDCamera";

    /// <summary>The object switched on when the dialog closes.</summary>
    public SceneObject? loader;
    /// <summary>The screen camera (the camera of "HUDCamera" when not set).</summary>
    public Camera? HudCamera;

    private readonly TapInput _tap = new();

    protected override void OnCreated() => HudCamera ??= World.Find(HudCameraName)?.GetComponent<Camera>();

    protected override void OnEnabled() => DialogState.aktivanDijalog = true;

    protected override void OnDisabled() => DialogState.aktivanDijalog = false;

    protected override void OnFrame()
    {
        HudCamera ??= World.Find(HudCameraName)?.GetComponent<Camera>();
        // The back key closes the dialog even under an outside overlay, so it is handled here, not by the tap rule.
        if (Input.BackReleased)
        {
            Zatvori();
            return;
        }
        _tap.Update(World, HudCamera, KlikNa2DObjekat);
    }

    public void KlikNa2DObjekat(string name)
    {
        if (name is "xDugmeError" or "OkDugme") Zatvori();
    }

    /// <summary>Switches the loader on and hides the dialog.</summary>
    public void Zatvori()
    {
        loader?.SetActive(true);
        Object.SetActive(false);
    }
}

/// <summary>
/// Whether a dialog is shown: rooms then leave the back key to it and the sound player plays only the
/// click. One flag per running world; the dialog switcher owns it.
/// </summary>
public static class DialogState
{
    private sealed class Statics
    {
        public bool aktivanDijalog;
    }

    public static bool aktivanDijalog
    {
        get => WorldStatics<Statics>.Current.aktivanDijalog;
        set => WorldStatics<Statics>.Current.aktivanDijalog = value;
    }
}
