/*
 * Builds stickers and handles their pointer input. Create assembles the object tree: a root with
 * collider and picture, and a button group with the close handle, the turn-and-scale handle and
 * the frame. Every frame OnFrame finds the object under the pointer and compares its name with
 * those of its own sticker, so names must be unique on the page. A press records the starting
 * state and sets a drag flag, held frames move or scale from that state, and the release ends the
 * drag and may select, deselect or destroy. Whether the button group is active is the only record
 * of selection.
 */
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Input;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Coloring;

/// <summary>
/// A sticker on the page: a picture the player drags, turns and scales, never painted into the page. A press on
/// it selects it (its frame, close and turn-and-scale buttons show) and a drag moves it; a drag of the
/// turn-and-scale button scales it (1 to 4) and turns it towards the pointer; the close button removes it. The
/// wheel scales the selected sticker and Shift with the wheel turns it.
/// </summary>
public sealed class StickerControl : Component
{
    /// <summary>
    /// With counter 7 the names are Sticker7, CloseButton7 and RotScaleButton7. OnFrame looks for
    /// ClosePrefix anywhere in a hit name, so other objects should not contain it.
    /// </summary>
    public const string Prefix = "Sticker", ClosePrefix = "CloseButton", ScalePrefix = "RotScaleButton";
    public const float MinScale = 1f, MaxScale = 4f, StartScale = 1.5f;
    /// <summary>The picture's side in canvas units at scale 1.</summary>
    public const float PictureUnits = 0.9f;
    /// <summary>
    /// Measured in the sticker's own units: the idle box just exceeds the 0.9 picture, and the
    /// selected one reaches past the frame, whose sides lie at 0.55 from the centre.
    /// </summary>
    public static readonly Vector2 SelectedCollider = new(1.35f, 1.35f), IdleCollider = new(0.95f, 0.95f);

    public Camera? rtCamera;
    public SceneObject? comandButtons;
    public string rez2dKamera = "";
    public string name = "", nameClose = "", nameScale = "";
    public bool moveSticker, scaleSticker;
    /// <summary>
    /// Taken at the press: the pointer in world space and the sticker's local position. Moves are
    /// computed from these rather than from the previous frame, so errors do not add up.
    /// </summary>
    public Vector3 MouseStartPos, startObjectPos;
    /// <summary>
    /// The scale and the pointer's distance from the centre when a scaling drag began; unlike the
    /// constant StartScale, StartScale_ changes with each such drag.
    /// </summary>
    public float StartScale_, PocetnoRastojanje;
    /// <summary>The sticker's picture number.</summary>
    public int Number;
    private BoxCollider2D? _collider;

    /// <summary>The selected sticker of the page (its buttons shown), or null.</summary>
    public static StickerControl? Selected(World world)
    {
        var holder = world.Find(PaintControlLogic.StickerHolderName);
        if (holder == null) return null;
        foreach (var s in holder.Children)
        {
            var c = s.GetComponent<StickerControl>();
            // A destroyed sticker can still be met among the children, so it is skipped
            // explicitly.
            if (c != null && !s.IsDestroyed && c.comandButtons is { ActiveSelf: true }) return c;
        }
        return null;
    }

    protected override void OnCreated() => _collider = Object.GetComponent<BoxCollider2D>();

    protected override void OnEnabled() => SetCollider(comandButtons?.ActiveSelf ?? false);

    /// <summary>
    /// Hiding the buttons here means a sticker that is enabled again comes back unselected, and
    /// OnEnabled gives it the idle collider.
    /// </summary>
    protected override void OnDisabled() => comandButtons?.SetActive(false);

    private void SetCollider(bool selected)
    {
        if (_collider != null) _collider.Size = selected ? SelectedCollider : IdleCollider;
    }

    private string HitName(Vector2 screen)
    {
        // While an overlay is shown nothing on the page counts as hit, so a tap on the overlay
        // does not reach a sticker beneath it.
        if (rtCamera == null || Taps.OverlayShown) return "";
        return Picking.Raycast(rtCamera, screen, 50f)?.Object.Name ?? "";
    }

    private Vector3 WorldPoint(Vector2 screen) => new(rtCamera?.ScreenToWorld(screen) ?? Vector2.Zero, 0);

    protected override void OnFrame()
    {
        if (rtCamera == null || DialogsControl.dialogActive) return;
        var input = World.Input;
        name = Object.Name;
        // Relies on the order in which Create adds the children: close handle first,
        // turn-and-scale handle second.
        nameClose = comandButtons?.Children.Count > 0 ? comandButtons.Children[0].Name : "";
        nameScale = comandButtons?.Children.Count > 1 ? comandButtons.Children[1].Name : "";
        if (input.PointerDown)
        {
            var at = input.PointerDownPosition;
            rez2dKamera = HitName(at);
            MouseStartPos = WorldPoint(at);
            // Each sticker judges the same press for itself. Its own body selects it and starts a
            // move, its scale handle starts scaling, and a press elsewhere hides its buttons. A
            // close button is the exception: its buttons must stay shown until the release, which
            // does the removing.
            if (rez2dKamera == name)
            {
                World.Find(PaintScreen.ObjectName)?.Send("ActivateStickerOnClick");
                Select(true);
                moveSticker = true;
                startObjectPos = Object.Transform.LocalPosition;
            }
            else if (rez2dKamera == nameScale)
            {
                scaleSticker = true;
                StartScale_ = Object.Transform.LocalScale.X;
                var p = Object.Transform.Position;
                // The lower bound of 0.05 keeps ScaleTowards from dividing by zero when the press
                // is at the centre.
                PocetnoRastojanje = MathF.Max(0.05f, Vector2.Distance(new Vector2(MouseStartPos.X, MouseStartPos.Y), new Vector2(p.X, p.Y)));
            }
            else if (!rez2dKamera.Contains(ClosePrefix, StringComparison.Ordinal)) comandButtons?.SetActive(false);
        }
        else rez2dKamera = HitName(input.PointerPosition);

        // The release frame is left out, so the sticker rests where the last held frame put it.
        if ((input.PointerHeld || input.PointerDown) && !input.PointerUp)
        {
            var m = WorldPoint(input.PointerPosition);
            if (scaleSticker) ScaleTowards(m, StartScale_, PocetnoRastojanje);
            else if (moveSticker)
            {
                var z = Object.Transform.LocalPosition.Z;
                // Adds the pointer's travel to the starting position, so the sticker keeps its
                // offset from the pointer instead of jumping to it. World travel is added to a
                // local position, which fits only while the holder is neither scaled nor turned. Z
                // is kept because it holds the stacking depth.
                Object.Transform.LocalPosition = new Vector3(m.X - MouseStartPos.X + startObjectPos.X, m.Y - MouseStartPos.Y + startObjectPos.Y, z);
            }
        }
        if (input.PointerUp)
        {
            if (moveSticker) moveSticker = false;
            else scaleSticker = false;
            // Looked up afresh, since a press handled earlier in the same frame may have just
            // shown the buttons.
            string under = HitName(input.PointerPosition);
            if (under == nameScale) Select(true);
            else if (under == nameClose && comandButtons is { ActiveSelf: true })
            {
                World.Destroy(Object);
                // Leaves at once so that the wheel code below does not work on a destroyed object.
                return;
            }
            else if (under == PaintControlLogic.PlaneCollider || under == "Block") Select(false);
        }
        if (comandButtons is { ActiveSelf: true } && input.WheelDelta != 0f)
        {
            bool shift = input.IsKeyHeld(Key.LeftShift) || input.IsKeyHeld(Key.RightShift);
            // Turning is unlimited, while scaling goes through SetScale and its clamp. A factor
            // per wheel step makes equal steps up and down cancel out within the limits: 1.5
            // becomes 1.65 and then 1.5 again.
            if (shift) Object.Transform.LocalAngle += 15f * input.WheelDelta;
            else SetScale(Object.Transform.LocalScale.X * MathF.Pow(1.1f, input.WheelDelta));
        }
    }

    /// <summary>Shows or hides the buttons and sets the collider to fit.</summary>
    public void Select(bool on)
    {
        comandButtons?.SetActive(on);
        SetCollider(on);
    }

    /// <summary>The turn-and-scale button's drag: the scale follows the pointer's distance, the turn its direction.</summary>
    public void ScaleTowards(Vector3 m, float startScale, float startDistance)
    {
        var p = Object.Transform.Position;
        float d = Vector2.Distance(new Vector2(m.X, m.Y), new Vector2(p.X, p.Y));
        // Proportional to the distance: starting at scale 1.5 and distance 1, a pointer at
        // distance 2 gives 3, and at distance 3 the 4.5 is clamped to 4. startDistance must be
        // above zero.
        SetScale(d * startScale / startDistance);
        // The handle sits at (0.55, -0.55), which is -45 degrees from the centre; adding 45 brings
        // it under the pointer. A pointer straight to the right gives an angle of 45, which turns
        // the handle to 0.
        Object.Transform.LocalAngle = MathF.Atan2(m.Y - p.Y, m.X - p.X) * 180f / MathF.PI + 45f;
    }

    /// <summary>Sets the scale within 1 to 4; the buttons keep their size on the screen.</summary>
    public void SetScale(float s)
    {
        s = Math.Clamp(s, MinScale, MaxScale);
        Object.Transform.LocalScale = new Vector3(s, s, 1);
        if (comandButtons == null) return;
        // The handles get the inverse scale: at s = 3 they take 0.5, and 3 × 0.5 is again 1.5. The
        // frame matches neither prefix and so grows with the picture.
        foreach (var b in comandButtons.Children)
            if (b.Name.StartsWith(ClosePrefix, StringComparison.Ordinal) || b.Name.StartsWith(ScalePrefix, StringComparison.Ordinal))
                b.Transform.LocalScale = new Vector3(StartScale / s, StartScale / s, 1);
    }

    // ---- making stickers ----

    /// <summary>The sticker pictures by number: the game's own drawings of food, toys and things a cat likes.</summary>
    public static readonly string[] Pictures =
    [
        "art/food/food_strawberry", "art/items/item_ball", "art/ui/icon_heart", "art/ui/icon_star", "art/food/food_cupcake", "art/ui/icon_paw", "art/food/food_fish",
        "art/food/food_apple", "art/food/food_ice_cream", "art/food/food_donut", "art/food/food_lollipop", "art/food/food_cherries", "art/food/food_candy", "art/food/food_watermelon",
        "art/ui/icon_moon", "art/ui/icon_cloud", "art/ui/icon_note", "art/ui/icon_trophy", "art/ui/icon_coin", "art/ui/icon_bell", "art/ui/icon_egg",
        "art/food/food_pizza", "art/food/food_cookie", "art/food/food_banana", "art/food/food_carrot", "art/food/food_orange", "art/food/food_cake_slice", "art/items/item_cake",
    ];

    /// <summary>Makes sticker <paramref name="number"/> under the holder at a world point, named by the counter c.</summary>
    public static StickerControl Create(World world, SceneObject holder, Camera? camera, int number, Vector2 at, float c, bool selected)
    {
        // Invariant formatting keeps the names the same under every system language. Reusing a c
        // still on the page would make two stickers answer to the same press.
        string id = c.ToString(CultureInfo.InvariantCulture);
        var root = world.CreateObject(Prefix + id, holder);
        root.Layer = holder.Layer;
        // A larger c gives a smaller z, so stickers do not share a depth: c = 7 lies at -0.107.
        root.Transform.Position = new Vector3(at, -0.1f - c / 1000f);
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = selected ? SelectedCollider : IdleCollider;
        // Only the picture lookup is clamped, to 0 to 27; Number below keeps the value passed in.
        var picture = Ui.Sprite(world, "Picture", root, Pictures[Math.Clamp(number, 0, Pictures.Length - 1)], Vector2.Zero, new Vector2(PictureUnits, PictureUnits), "Front", 10, holder.Layer);
        var buttons = world.CreateObject("ComandButtons", root);
        buttons.Layer = holder.Layer;
        buttons.Transform.LocalPosition = new Vector3(0, 0, -0.01f);
        // Close must be made before turn-and-scale, because OnFrame tells them apart by child
        // index.
        Handle(world, buttons, ClosePrefix + id, new Vector2(-0.55f, 0.55f), Palette.Berry, "art/ui/icon_close");
        Handle(world, buttons, ScalePrefix + id, new Vector2(0.55f, -0.55f), Palette.Teal, "art/ui/icon_replay");
        Ring(world, buttons, "Frame", [new(-0.55f, -0.55f), new(0.55f, -0.55f), new(0.55f, 0.55f), new(-0.55f, 0.55f)], 0.035f, "Front", 11, holder.Layer);
        var control = root.AddComponent<StickerControl>();
        control.rtCamera = camera;
        control.comandButtons = buttons;
        control.Number = number;
        // The handles need no correction here: at StartScale the inverse factor in SetScale is
        // exactly 1, their default.
        root.Transform.LocalScale = new Vector3(StartScale, StartScale, 1);
        buttons.SetActive(selected);
        return control;
    }

    /// <summary>A closed line through the points (an outline with nothing inside).</summary>
    public static ShapeRenderer Ring(World world, SceneObject parent, string name, Vector2[] points, float width, string sorting, int order, int layer)
    {
        var shape = Ui.Shape(world, name, parent, ShapeKind.Lines, Vector2.Zero, Vector2.One, Palette.Cocoa, sorting, order, 0f, layer);
        shape.Points = points;
        shape.LineWidth = width;
        // Joins the last point to the first, so the frame's four corners give four sides without
        // repeating one.
        shape.Closed = true;
        return shape;
    }

    private static void Handle(World world, SceneObject parent, string name, Vector2 at, Color face, string icon)
    {
        var b = world.CreateObject(name, parent);
        b.Layer = parent.Layer;
        b.Transform.LocalPosition = new Vector3(at, -0.01f);
        // The collider belongs on the named object itself, not on the disc or icon, because a hit
        // is recognised by that object's name. Drawing orders 12 and 13 put disc and icon above
        // the frame at 11 and the picture at 10.
        b.AddComponent<CircleCollider2D>().Radius = 0.16f;
        var disc = Ui.Shape(world, "Disc", b, ShapeKind.Circle, Vector2.Zero, new Vector2(0.3f, 0.3f), face, "Front", 12, 0.025f, parent.Layer);
        var ic = Ui.Sprite(world, "Icon", b, icon, Vector2.Zero, new Vector2(0.2f, 0.2f), "Front", 13, parent.Layer);
    }
}
