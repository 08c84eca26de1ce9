using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Text;
using Nuvi.Game.Common;

namespace Nuvi.Game.Shell;

/// <summary>
/// The quit dialog (dialog 27), opened by a room's back key. While it is shown the game stands still
/// (time scale 0). "YesDugme" has the room's needs model store everything and close the game;
/// "NoDugme", "xDugme" and the back key close the dialogs. Every completed click plays the click
/// sound first, even one on empty space.
/// </summary>
public sealed class QuitGameDialog : TapEkran
{
    public const string ObjectName = "27QuitDijalog";
    public const string NeedsModelName = "EnergyController";
    public const string YesButton = "YesDugme", NoButton = "NoDugme", CloseButton = "xDugme";

    // Positions in the house's interface texts.
    public const int YesText = 0, NoText = 1, QuestionText = 104;

    /// <summary>The dialog switcher: the one on the dialog's parent object, else the scene's "KontrolaDijaloga".</summary>
    public KontrolaDijaloga? kontrolaDijaloga;
    /// <summary>The scene's sound player.</summary>
    public KontrolaZvuka? kojiZvuk;

    private long _shownInFrame = -1;

    protected override void OnCreated()
    {
        base.OnCreated();
        kontrolaDijaloga ??= Object.Parent?.GetComponent<KontrolaDijaloga>()
            ?? World.Find(KontrolaDijaloga.ObjectName)?.GetComponent<KontrolaDijaloga>();
        kojiZvuk ??= World.Find(KontrolaZvuka.ObjectName)?.GetComponent<KontrolaZvuka>();
    }

    protected override void OnEnabled()
    {
        KontrolaDijaloga.DialogShown(this);
        World.Time.TimeScale = 0f;
        _shownInFrame = Time.FrameCount;
    }

    protected override void OnDisabled() => KontrolaDijaloga.DialogHidden(this);

    protected override void OnFrame()
    {
        // The back key that opened the dialog is not also the one that closes it.
        if (Time.FrameCount == _shownInFrame) return;
        base.OnFrame();
    }

    public override void KlikNa2DObjekat(string name)
    {
        kojiZvuk?.PustiZvuk(KontrolaZvuka.Tap);
        switch (name)
        {
            case YesButton:
                // Without a needs model in the scene nothing happens and the dialog stays open.
                World.Find(NeedsModelName)?.Send("ZapamtiNaIzlazuIzIgreKraj");
                break;
            case NoButton:
            case CloseButton:
                UgasiDijaloge();
                break;
        }
    }

    /// <summary>The back key closes the dialogs.</summary>
    public override void Nazad() => UgasiDijaloge();

    private void UgasiDijaloge()
    {
        if (kontrolaDijaloga != null)
        {
            kontrolaDijaloga.UgasiDijaloge();
            return;
        }
        // A scene without a switcher: close this dialog the way the switcher would.
        Object.SetActive(false);
        World.Time.TimeScale = 1f;
    }

    /// <summary>
    /// The dialog as a switched-off object under <paramref name="parent"/>: a shade over the screen that
    /// takes the taps meant for what lies under it, a panel with the question, the yes and no buttons
    /// and a close button.
    /// </summary>
    public static QuitGameDialog Build(World world, SceneObject? parent)
    {
        var root = world.CreateObject(ObjectName, parent);
        root.Layer = Buttons.HudLayer;
        root.Transform.LocalPosition = new Vector3(0, 0, Placeholders.DialogDepth);
        root.SetActive(false);

        var shade = Node(world, root, "Senka", Vector2.Zero, Placeholders.Behind);
        var dim = shade.AddComponent<ShapeRenderer>();
        dim.Size = new Vector2(60, 10.5f);
        dim.FillColor = Palette.WithAlpha(Palette.Cocoa, 0.6f);
        dim.SortingLayer = Placeholders.DialogSorting;
        shade.AddComponent<BoxCollider2D>().Size = dim.Size;

        var panel = Node(world, root, "Panel", new Vector2(0, 0.2f)).AddComponent<ShapeRenderer>();
        panel.Shape = ShapeKind.RoundedRectangle;
        panel.Size = new Vector2(4.8f, 3.6f);
        panel.CornerRadius = 0.4f;
        panel.FillColor = Palette.Paper;
        panel.OutlineColor = Palette.Cocoa;
        panel.OutlineWidth = Buttons.Outline;
        panel.SortingLayer = Placeholders.DialogSorting;
        panel.OrderInLayer = 1;

        var question = Node(world, root, "Pitanje", new Vector2(0, 0.85f)).AddComponent<TextLabel>();
        question.Text = "Are you sure you want to quit?";
        question.FontSize = 0.38f;
        question.Color = Palette.Cocoa;
        question.WrapWidth = 4.2f;
        question.SortingLayer = Placeholders.DialogSorting;
        question.OrderInLayer = 5;

        // Yes and no run in the reading direction: mirrored for a right-to-left language.
        var answers = Node(world, root, "Odgovori", Vector2.Zero);
        var yes = Buttons.Create(world, answers, YesButton, "YES", new Vector2(1.9f, 0.8f),
            new Vector2(-1.15f, -0.75f), face: Palette.Leaf, sorting: Placeholders.DialogSorting, order: 10);
        var no = Buttons.Create(world, answers, NoButton, "NO", new Vector2(1.9f, 0.8f),
            new Vector2(1.15f, -0.75f), face: Palette.Berry, sorting: Placeholders.DialogSorting, order: 10);
        answers.AddComponent<RtlRow>();

        // The house text switcher relabels the dialog in the stored language and at every change.
        HouseTexts.Add(world, question, QuestionText, "quit dialog: question");
        LabelFit.To(question, new Vector2(4.4f, 1.3f));
        foreach (var (button, text) in new[] { (yes, YesText), (no, NoText) })
        {
            var label = Buttons.Label(button)!;
            HouseTexts.Add(world, label, text, "quit dialog: " + button.Name);
            LabelFit.To(label, new Vector2(1.9f * 0.86f, 0.64f));
        }
        Buttons.Close(world, root, CloseButton, new Vector2(2.25f, 1.85f), 0.7f, sorting: Placeholders.DialogSorting, order: 10);

        return root.AddComponent<QuitGameDialog>();
    }

    /// <summary>Puts the quit dialog into slot 27 of a room's dialog switcher, in place of what stood there.</summary>
    public static QuitGameDialog Install(World world, KontrolaDijaloga dialogs)
    {
        var slots = dialogs.dijaloziSvi;
        if (slots.Length < KontrolaDijaloga.TableLength) Array.Resize(ref slots, KontrolaDijaloga.TableLength);
        var old = slots[KontrolaDijaloga.Quit];
        var dialog = Build(world, old?.Parent ?? dialogs.Object);
        if (old != null) world.Destroy(old);
        dialog.kontrolaDijaloga = dialogs;
        slots[KontrolaDijaloga.Quit] = dialog.Object;
        dialogs.dijaloziSvi = slots;
        return dialog;
    }

    private static SceneObject Node(World world, SceneObject parent, string name, Vector2 at, float z = 0f)
    {
        var o = world.CreateObject(name, parent);
        o.Layer = Buttons.HudLayer;
        o.Transform.LocalPosition = new Vector3(at, z);
        return o;
    }
}

/// <summary>
/// The error dialog: "xDugmeError", "OkDugme" and the back key switch on <see cref="loader"/> and
/// hide the dialog; the back key does so also while an outside overlay covers the game. No click sound.
/// </summary>
public sealed class ErrorDijalog : TapEkran
{
    public const string CloseButton = "xDugmeError", OkButton = "OkDugme";

    /// <summary>The object switched on when the dialog closes.</summary>
    public SceneObject? loader;

    protected override void OnEnabled() => KontrolaDijaloga.DialogShown(this);

    protected override void OnDisabled() => KontrolaDijaloga.DialogHidden(this);

    protected override void OnFrame()
    {
        // Under an outside overlay the tap rule would only tell the hub; this dialog closes all the same.
        if (Input.BackReleased && Taps.OverlayShown)
        {
            Zatvori();
            return;
        }
        base.OnFrame();
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (name is CloseButton or OkButton) Zatvori();
    }

    public override void Nazad() => Zatvori();

    /// <summary>Switches the loader on and hides the dialog.</summary>
    public void Zatvori()
    {
        loader?.SetActive(true);
        Object.SetActive(false);
    }
}
