/*
 * Builds the manicure's reset dialog once and keeps it hidden; showing it is left to whoever holds
 * the returned root object. A tap arrives as a button's name in KlikNa2DObjekat, which matches it
 * against the same constants that Build gives the buttons. Each way out only deactivates the root,
 * so the same dialog can be shown again.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Physics;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Game.Salon;

/// <summary>The manicure's reset question: yes takes every polish, sticker and ring off; no, the back key and the cross keep them.</summary>
public sealed class Resetmanikir : TapEkran
{
    public const string ObjectName = "DialogReset", YesButton = "YesDugme", NoButton = "NoDugme", CloseButton = "xDugme";

    /// <summary>
    /// Build sets this; while it is null, yes only closes the dialog and resets nothing.
    /// </summary>
    public MainMenuManikir? menu;
    public KontrolaZvuka? sounds;

    public override void KlikNa2DObjekat(string name)
    {
        // A name outside these three matches no case: no sound plays and the question stays open.
        switch (name)
        {
            case YesButton:
                sounds?.PustiZvuk(KontrolaZvuka.Tap);
                menu?.ResetujManikir();
                Object.SetActive(false);
                break;
            case NoButton or CloseButton:
                sounds?.PustiZvuk(KontrolaZvuka.Tap);
                Object.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// Closes as no does, but without the tap sound.
    /// </summary>
    public override void Nazad() => Object.SetActive(false);

    public static SceneObject Build(World w, MainMenuManikir menu, KontrolaZvuka? sounds)
    {
        const int layer = Ui.HudLayer;
        var root = Ui.Node(w, ObjectName, null, Vector2.Zero, layer);
        root.Transform.LocalPosition = new Vector3(0, 0, Ui.DialogDepth);
        var dim = Ui.Shape(w, "Dim", root, ShapeKind.Rectangle, Vector2.Zero, new Vector2(Ui.ScreenWidth + 0.2f, Ui.ScreenHeight + 0.2f),
            Palette.WithAlpha(Palette.Cocoa, 0.45f), Ui.DialogSorting, 0, 0f, layer);
        dim.Object.Transform.LocalPosition = new Vector3(0, 0, Ui.Behind);
        // The collider has the dim's own size, 0.1 past each screen edge, so a tap beside the
        // panel meets the dim, whose name KlikNa2DObjekat ignores.
        dim.Object.AddComponent<BoxCollider2D>().Size = new Vector2(Ui.ScreenWidth + 0.2f, Ui.ScreenHeight + 0.2f);
        var panel = Ui.Shape(w, "Panel", root, ShapeKind.RoundedRectangle, new Vector2(0, 0.2f), new Vector2(4.6f, 3.4f), Palette.Paper, Ui.DialogSorting, 1, Ui.Outline, layer);
        panel.CornerRadius = 0.35f;
        var text = Ui.Label(w, "Question", root, "Start over? The polish, stickers and rings all come off.", new Vector2(0, 0.8f), 0.34f, Palette.Cocoa, 4.0f, Ui.DialogSorting, 3, layer);
        LabelFit.To(text, new Vector2(4.0f, 1.4f));
        // Yes spans x from −1.8 to −0.2 and no from 0.2 to 1.8, inside the panel's ±2.3.
        Buttons.Create(w, root, YesButton, "Yes", new Vector2(1.6f, 0.75f), new Vector2(-1.0f, -0.7f), face: Palette.Berry, sorting: Ui.DialogSorting, order: 5);
        Buttons.Create(w, root, NoButton, "No", new Vector2(1.6f, 0.75f), new Vector2(1.0f, -0.7f), face: Palette.Leaf, sorting: Ui.DialogSorting, order: 5);
        Buttons.Close(w, root, CloseButton, new Vector2(2.1f, 1.75f), 0.6f, sorting: Ui.DialogSorting, order: 5);
        var dialog = root.AddComponent<Resetmanikir>();
        dialog.menu = menu;
        dialog.sounds = sounds;
        // Hidden last, once the component has its menu and sounds.
        root.SetActive(false);
        return root;
    }
}
