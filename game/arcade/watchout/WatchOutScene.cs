/*
 * Assembles the watch-out scene in code, one slice per resume of the Steps iterator, and wires the
 * parts to each other by reference and by object name. Small builders (Ball, Look, Marker, Jumper,
 * Form) make the field and hand their inner objects back through out parameters, so that Steps can
 * pass them to the controller. The controller is left switched off; the tutorial, built last,
 * holds its object and switches it on after the last page. Names matter here: the hit boxes, the
 * landing check and World.Send find their partners by them.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Physics;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.WatchOut;

/// <summary>
/// Builds watch-out's scene (8) on the arcade frame: the garden path with its two jumpers and two balls, the turn-end
/// triggers, the HUD's score and coins, the controller, the bump and coin effects and the tutorial.
/// </summary>
public static class WatchOutScene
{
    /// <summary>
    /// Jumper compares the name of what it touches with this. Ground under another name would never
    /// count as a contact, so the jumper would stay in the air and its landing would never end a
    /// turn.
    /// </summary>
    public const string GroundName = "Ground";
    /// <summary>
    /// Ends in a slash because picture names are appended to it directly.
    /// </summary>
    public const string Art = "art/arcade/watchout/";
    /// <summary>The positions of watch-out's texts in the mini-game texts.</summary>
    public const int TitleText = 15, HintText = 17, StartText = 18, HowToText = 9;

    /// <summary>
    /// An iterator, so nothing is built until the caller enumerates it, and each yield ends one
    /// slice of the work. It has to be run to its end: the tutorial comes after the last yield, and
    /// without it nothing here would switch the controller on.
    /// </summary>
    public static IEnumerable<object?> Steps(World world, ArcadeGame game)
    {
        // The frame comes first because later slices take its HUD, end screen, pause object, scene
        // camera and keys.
        var frame = ArcadeFrame.Build(world, game, Palette.Sky);
        var background = SceneKit.Backdrop(world, Art + "bg_watchout");
        yield return null;

        var field = world.CreateObject("Field");
        var ground = world.CreateObject(GroundName, field);
        // The box is 1 high and its centre is half of that below the line, so it spans -2.5 to
        // -1.5 and its top is exactly GroundY, where the jumpers' feet stand.
        ground.Transform.LocalPosition = new Vector3(0, WatchOutField.GroundY - 0.5f, 0);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(14f, 1f);
        // One trigger per side, standing on the path. At 0.6 wide its inner edge is at 5.3, while
        // a big ball waiting at 4.5 reaches only 4.9, so a ball at its start place does not end
        // the turn. Moving StartX, EndTriggerX or BigRadius must keep that gap.
        foreach (float x in new[] { -WatchOutField.EndTriggerX, WatchOutField.EndTriggerX })
        {
            var end = world.CreateObject("TurnEnd", field);
            end.Transform.LocalPosition = new Vector3(x, WatchOutField.GroundY + 1.5f, 0);
            var box = end.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.6f, 3f);
            box.IsTrigger = true;
            end.AddComponent<SkriptaOpet>();
        }

        // The ahead sign points from the start place towards the centre: +1 for the ball on the
        // left, -1 for the one on the right, so that both markers lead their balls inward.
        var levo = Ball(world, field, "Levo", -WatchOutField.StartX, out var leftBig, out var leftSmall, out var levo1, out var levo2, ahead: 1f);
        var desno = Ball(world, field, "Desno", WatchOutField.StartX, out var rightBig, out var rightSmall, out var desno1, out var desno2, ahead: -1f);

        var fx = world.CreateObject(PustiEfekat.ObjectName, field);
        fx.AddComponent<PustiEfekat>();
        // The bump has to be the first child of this object, because PustiEfekat moves and shows
        // child 0. It starts hidden, and HideAfter hides it again after its default 0.6 seconds.
        var bump = Ui.Sprite(world, "Bump", fx, Art + "fx_bonk", Vector2.Zero, new Vector2(1.1f, 1.1f), "Front", 20, 0);
        bump.Object.AddComponent<PopIn>().Duration = 0.2f;
        bump.Object.AddComponent<HideAfter>();
        bump.Object.SetActive(false);
        yield return null;

        var left = Jumper(world, field, "LeftJumper", Side.Left, out var form0, out var form1);
        var right = Jumper(world, field, "RightJumper", Side.Right, out var form2, out var form3);
        // Until the first turn the jumpers stand as in a turn whose big ball comes from the left.
        form2.Object.SetActive(false);
        // Jumper() returns with the alert form on and the calm one off, so only the right side
        // needs swapping. Exactly one form per jumper should be active, since the landing check
        // looks at every active child.
        form3.Object.SetActive(true);
        yield return null;

        // The HUD: the score in the middle, the coins at the left, the frame's pause button at the right.
        var hud = frame.Hud;
        var score = ArcadeFrame.ScorePill(world, hud, "Brojka", 0.8f);
        var coins = ArcadeFrame.CoinPill(world, hud, "BrojkaCoins");
        var novcic = Ui.Node(world, "CoinPop", hud, new Vector2(0, 3.15f), Ui.HudLayer);
        Ui.Sprite(world, "CoinPicture", novcic, "art/ui/icon_coin", Vector2.Zero, new Vector2(0.7f, 0.7f), "Hud", 4);
        novcic.Transform.LocalPosition = new Vector3(0, 3.15f, 0);
        Ui.Node(world, "StarsSpot", novcic, Vector2.Zero, Ui.HudLayer);
        novcic.AddComponent<PopIn>();
        novcic.SetActive(false);
        // The HUD stays off behind the tutorial, which does not switch it on; the controller
        // receives the node below.
        hud.SetActive(false);

        // The hit boxes, the turn-end triggers and the calm forms send their messages to this
        // object name, so it must stay KontrolaWatchOut.ObjectName.
        var controlObject = world.CreateObject(KontrolaWatchOut.ObjectName);
        var control = controlObject.AddComponent<KontrolaWatchOut>();
        control.Levo = levo;
        control.Desno = desno;
        // Both arrays run left before right, and within a side big before small, or alert before
        // calm. Index 2 is thus the right big ball here and the right alert form in the next
        // array; code reading them by index relies on this order.
        control.Balls = [leftBig, leftSmall, rightBig, rightSmall];
        control.Delovi = [form0.Object, form1.Object, form2.Object, form3.Object];
        control.LeftJumper = left;
        control.RightJumper = right;
        control.leviAnimatorVeliki = form0;
        control.leviAnimatorMali = form1;
        control.desniAnimatorVeliki = form2;
        control.desniAnimatorMali = form3;
        control.Levo1 = levo1;
        control.Levo2 = levo2;
        control.Desno1 = desno1;
        control.Desno2 = desno2;
        control.Brojka = score;
        control.BrojkaCoins = coins;
        control.ScoreText = frame.End.ScoreText;
        control.HighscoreText = frame.End.HighscoreText;
        control.BrojkaCoinsFinal = frame.End.brojKoina;
        control.KrajEkran = frame.End.Object;
        control.PauzaEkran = frame.Pause;
        control.HUD = hud;
        control.novcic = novcic;
        // The method itself is handed over, not its result, so every call makes a new set of stars
        // that removes itself.
        control.zvezdice = Stars;
        control.Belo = background;
        control.Boje = [Palette.White, Palette.Cream, Palette.Peach, Palette.Mint];
        control.FieldCamera = frame.SceneCamera;
        var sounds = world.CreateObject("WatchOutSounds");
        control.NovcicSound = SceneKit.Sound(world, sounds, "sounds/coin");
        control.GameOver = SceneKit.Sound(world, sounds, "sounds/arcade/game_over");
        control.Jump = SceneKit.Sound(world, sounds, "sounds/arcade/jump", volume: 0.8f);
        var hit = SceneKit.Sound(world, sounds, "sounds/arcade/bump");
        // Added only now because the sound did not exist when the bump was built. PustiEff
        // switches the bump off and on again, so a second hit replays the sound even while the
        // bump is still showing.
        bump.Object.AddComponent<PlayWhenShown>().Sound = hit;
        // No yield stands between creating the controller and this line, so it is never left
        // switched on between two slices, and its references are set before the tutorial turns it
        // on.
        controlObject.SetActive(false);
        frame.Keys.Run = control;
        yield return null;

        Tutorial(world, controlObject);
    }

    // ---- the field ----

    /// <summary>A ball: a body that rolls along the path, with its big and its small look, each carrying its pass marker.</summary>
    private static SceneObject Ball(World world, SceneObject field, string name, float x, out SceneObject big, out SceneObject small,
        out SceneObject bigMarker, out SceneObject smallMarker, float ahead)
    {
        // One body carries both looks, so swapping them changes the ball's size, name and collider
        // without touching its position or speed.
        var ball = world.CreateObject(name, field);
        ball.Transform.LocalPosition = new Vector3(x, WatchOutField.GroundY, 0);
        var body = ball.AddComponent<Body>();
        // The looks' colliders are triggers and cannot rest on the ground, so with the field's
        // gravity of 20 the ball would fall through the path.
        body.GravityScale = 0f;

        // The name decides what a touch does: TriggerMali ends the run only for a name containing
        // "Veliki", so "LevoVeliki" knocks a jumper over and "LevoMali" rolls by.
        big = Look(world, ball, name + "Veliki", Art + "obstacle_big", WatchOutField.BigRadius, "Front", 0);
        small = Look(world, ball, name + "Mali", Art + "obstacle_small", WatchOutField.SmallRadius, SortingLayers.Default, 1);
        bigMarker = Marker(world, big, name + "1", ahead);
        smallMarker = Marker(world, small, name + "2", ahead);
        small.SetActive(false);
        return ball;
    }

    /// <summary>
    /// Raises the look by its own radius so that the circle's lowest point touches the path line at
    /// either size.
    /// </summary>
    private static SceneObject Look(World world, SceneObject ball, string name, string sprite, float radius, string sorting, int order)
    {
        var look = world.CreateObject(name, ball);
        look.Transform.LocalPosition = new Vector3(0, radius, 0);
        var collider = look.AddComponent<CircleCollider2D>();
        collider.Radius = radius;
        collider.IsTrigger = true;
        // Rolling sits on the picture and not on the look, because the pass marker is a child of
        // the look and would otherwise swing round the ball as it turned.
        var picture = Ui.Sprite(world, "Picture", look, sprite, Vector2.Zero, new Vector2(radius * 2.1f, radius * 2.1f), sorting, order, 0);
        picture.Object.AddComponent<Rolling>().Radius = radius;
        return look;
    }

    /// <summary>
    /// An empty object whose position alone matters. MarkerAhead is 1.5 + 0.18 + 0.4 = 2.08, so the
    /// left marker starts at -4.5 + 2.08 = -2.42 and the right one at 2.42. At equal speeds they
    /// meet at 0, with the balls' centres at -2.08 and 2.08 and a big ball's edge at 1.68, the
    /// outer side of the hit box.
    /// </summary>
    private static SceneObject Marker(World world, SceneObject look, string name, float ahead)
    {
        var marker = world.CreateObject(name, look);
        marker.Transform.LocalPosition = new Vector3(ahead * WatchOutField.MarkerAhead, 0, 0);
        return marker;
    }

    /// <summary>A jumper with its two forms: the first looks alert (the big ball comes at it first), the second calm.</summary>
    private static Jumper Jumper(World world, SceneObject field, string name, Side side, out JumperForm alert, out JumperForm calm)
    {
        // The root stands at the feet, on the path line; the torso, pictures and hit boxes are all
        // placed upwards from there.
        float x = side == Side.Left ? -WatchOutField.StandX : WatchOutField.StandX;
        var root = world.CreateObject(name, field);
        root.Transform.LocalPosition = new Vector3(x, WatchOutField.GroundY, 0);
        // Unlike a ball's body this one keeps its gravity, which brings the jumper down after Leap
        // has set its upward speed.
        var body = root.AddComponent<Body>();
        var torso = world.CreateObject("Body", root);
        torso.Transform.LocalPosition = new Vector3(0, WatchOutField.BodyHeight / 2f, 0);
        torso.AddComponent<BoxCollider2D>().Size = new Vector2(WatchOutField.BodyWidth, WatchOutField.BodyHeight);
        var jumper = root.AddComponent<Jumper>();
        jumper.Body = body;
        jumper.Side = side;
        string parameter = side == Side.Left ? "LevoAnimSkok" : "DesnoAnimSkok";
        // Left: forms 0 (alert) and 1 (calm); right: forms 2 (alert) and 3 (calm). The calm form jumps second in a
        // turn (the big ball reaches it after the other jumper), so its landing ends the turn.
        alert = Form(world, root, name + "Alert", parameter, Art + "jumper_alert", jumper, side == Side.Right);
        calm = Form(world, root, name + "Calm", parameter, Art + "jumper_calm", jumper, side == Side.Right);
        // Jumper calls Hop on an active child that has this component. The alert form has none, so
        // its landing leaves the turn running.
        calm.Object.AddComponent<ZavrshioSkok>();
        calm.Object.SetActive(false);
        return jumper;
    }

    /// <summary>
    /// Builds one look of a jumper with its own dizzy stars and hit box, so a hit marks only the
    /// form that was showing. The two forms of a side differ in their standing picture; the jumping
    /// and knocked-over pictures are the same.
    /// </summary>
    private static JumperForm Form(World world, SceneObject root, string name, string parameter, string standing, Jumper jumper, bool flip)
    {
        var form = world.CreateObject(name, root);
        var picture = Ui.Sprite(world, "Picture", form, standing, new Vector2(0, WatchOutField.JumperPictureLift),
            new Vector2(WatchOutField.JumperPicture, WatchOutField.JumperPicture), SortingLayers.Default, 5, 0);
        var dizzy = Ui.Sprite(world, "Stars", form, "art/pet/fx_stars", new Vector2(0, 1.3f), new Vector2(0.9f, 0.32f), "Front", 6, 0);
        dizzy.Object.AddComponent<Bob>().Height = 0.04f;
        dizzy.Object.SetActive(false);
        var hitBox = world.CreateObject("Trigger", form);
        // The box spans 0.06 to 0.86 above the feet. A big ball is 0.8 high, so with the ball
        // right beneath, the feet must be more than 0.74 up to clear it.
        hitBox.Transform.LocalPosition = new Vector3(0, WatchOutField.HitLift + WatchOutField.HitHeight / 2f, 0);
        var box = hitBox.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(WatchOutField.HitWidth, WatchOutField.HitHeight);
        box.IsTrigger = true;
        hitBox.AddComponent<TriggerMali>().Efekat = dizzy.Object;
        var look = form.AddComponent<JumperForm>();
        look.Parameter = parameter;
        look.Picture = picture;
        look.Standing = standing;
        look.Jumping = Art + "jumper_jump";
        look.KnockedOver = Art + "jumper_hit";
        look.Jumper = jumper;
        // This must be the very object that carries TriggerMali: the box switches itself off when
        // hit, and IsKnockedOver reads that as the form's knocked-over state.
        look.Trigger = hitBox;
        look.Flip = flip;
        return look;
    }

    /// <summary>The stars at the coin after a scored jump, gone after a second.</summary>
    private static SceneObject Stars(World world)
    {
        var stars = Ui.Sprite(world, "Stars", null, "art/pet/fx_sparkles", Vector2.Zero, new Vector2(1.2f, 0.9f), "Hud", 6);
        stars.Object.AddComponent<PopIn>();
        stars.Object.AddComponent<DestroyGameObject>().vreme = 1f;
        return stars.Object;
    }

    // ---- the tutorial ----

    private static void Tutorial(World world, SceneObject control)
    {
        // The root has no parent, so its pages show although the HUD node is off.
        var root = Ui.Node(world, ObjasnjenjeWatch.ObjectName, null, Vector2.Zero, Ui.HudLayer);
        root.Transform.LocalPosition = new Vector3(0, 0, Ui.ScreenDepth);

        var middle = Page(world, root, "Sredina");
        var card = Ui.Shape(world, "Card", middle, ShapeKind.RoundedRectangle, new Vector2(0, 1.95f), new Vector2(4.8f, 4.3f), Palette.Paper,
            "Hud", 1, Ui.Outline);
        card.CornerRadius = 0.35f;
        ArcadeTexts.Label(world, "Title", middle, TitleText, "WATCH OUT!", new Vector2(0, 3.5f), 0.62f, Palette.Berry, new Vector2(4.3f, 0.8f), 3);
        var picture = Ui.Node(world, "Picture", middle, new Vector2(0, 1.95f), Ui.HudLayer);
        // The picture node shares the card's centre, and the drawing is laid out around its own
        // zero, so the same method also serves WatchOutGame.DrawHowTo.
        DrawHowTo(world, picture);
        ArcadeTexts.Label(world, "Hint", middle, HintText, "Every second counts!", new Vector2(0, 0.35f), 0.34f, Palette.Cocoa,
            new Vector2(4.3f, 0.6f), 3);
        TapHint(world, middle);

        var rightPage = Page(world, root, "Desno");
        Half(world, rightPage, Side.Right);
        var leftPage = Page(world, root, "Levo");
        Half(world, leftPage, Side.Left);

        var tap = Page(world, root, "Tap");
        var startPill = Ui.Node(world, "StartPill", tap, new Vector2(0, 2.2f), Ui.HudLayer);
        var pill = Ui.Shape(world, "Pill", startPill, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(4.4f, 1.1f), Palette.Leaf, "Hud", 1,
            Ui.Outline);
        pill.CornerRadius = 0.55f;
        ArcadeTexts.Label(world, "Start", startPill, StartText, "TAP TO START", new Vector2(0, 0.03f), 0.5f, Palette.White,
            new Vector2(3.9f, 0.8f), 3);
        startPill.AddComponent<Pulse>().Amount = 0.05f;
        TapHint(world, tap);
        // Only the middle page may start visible, matching page step 0. Dalje hides just the page
        // it leaves, and the shortcut for a returning player hides only the middle one, so a side
        // page left on here would stay on screen.
        rightPage.SetActive(false);
        leftPage.SetActive(false);
        tap.SetActive(false);

        // Besides turning pages, this component sets the world's gravity when it is created, so
        // the jumpers depend on it even when the player skips the pages.
        var tutorial = root.AddComponent<ObjasnjenjeWatch>();
        tutorial.Sredina = middle;
        tutorial.Desno = rightPage;
        tutorial.Levo = leftPage;
        tutorial.Tap = tap;
        tutorial.Kontrola = control;
    }

    private static SceneObject Page(World world, SceneObject root, string name) => Ui.Node(world, name, root, Vector2.Zero, Ui.HudLayer);

    /// <summary>A page showing which half makes which jumper jump: the half lit, a hand tapping it, its two keys.</summary>
    private static void Half(World world, SceneObject page, Side side)
    {
        // Mirrors the whole page about the centre. The lit panel is half the screen wide and
        // centred a quarter of the width out, so it covers its half exactly.
        float sign = side == Side.Left ? -1f : 1f;
        float w = Ui.ScreenWidth / 2f;
        Ui.Shape(world, "Half", page, ShapeKind.Rectangle, new Vector2(sign * w / 2f, 0), new Vector2(w, Ui.ScreenHeight),
            Palette.WithAlpha(Palette.White, 0.22f), "Hud", 0);
        var bubble = Ui.Shape(world, "Bubble", page, ShapeKind.RoundedRectangle, new Vector2(0, 2.6f), new Vector2(4.8f, 1.0f), Palette.Paper,
            "Hud", 1, Ui.Outline);
        bubble.CornerRadius = 0.4f;
        ArcadeTexts.Label(world, "HowToText", page, HowToText, "Tap left or right to jump.", new Vector2(0, 2.6f), 0.34f, Palette.Cocoa,
            new Vector2(4.4f, 0.8f), 3);
        var hand = Ui.Sprite(world, "Hand", page, "art/ui/hint_hand", new Vector2(sign * 1.25f, -3.0f), new Vector2(1.2f, 1.2f), "Hud", 4);
        hand.FlipX = side == Side.Left;
        hand.Object.AddComponent<Pulse>();
        KeyCap(world, page, "Letter", side == Side.Left ? "A" : "D", null, new Vector2(sign * 0.75f, 1.5f));
        KeyCap(world, page, "Arrow", "", "art/ui/icon_arrow", new Vector2(sign * 1.75f, 1.5f), flip: side == Side.Left);
        // Stands at the x of the jumper this half controls, just above its head; the quarter turn
        // makes the arrow icon point up.
        var up = Ui.Sprite(world, "Up", page, "art/ui/icon_arrow", new Vector2(sign * WatchOutField.StandX, 0.5f), new Vector2(0.6f, 0.6f), "Hud", 4);
        up.Object.Transform.LocalAngle = 90f;
        up.Object.AddComponent<Bob>().Height = 0.12f;
    }

    /// <summary>
    /// Draws a letter, an icon or both, centred on the cap; an empty letter or a null icon is left
    /// out, and flip affects only the icon.
    /// </summary>
    private static void KeyCap(World world, SceneObject page, string name, string letter, string? icon, Vector2 at, bool flip = false)
    {
        var cap = Ui.Shape(world, name, page, ShapeKind.RoundedRectangle, at, new Vector2(0.8f, 0.8f), Palette.Paper, "Hud", 2, Ui.Outline);
        cap.CornerRadius = 0.16f;
        if (letter.Length > 0) Ui.Label(world, "Letter", cap.Object, letter, new Vector2(0, 0.02f), 0.42f, Palette.Cocoa, 0f, "Hud", 3);
        if (icon != null)
        {
            var arrow = Ui.Sprite(world, "Icon", cap.Object, icon, Vector2.Zero, new Vector2(0.55f, 0.55f), "Hud", 3);
            arrow.FlipX = flip;
        }
    }

    /// <summary>
    /// Only a picture, not a button: the tutorial accepts a release anywhere except on the frame's
    /// own buttons.
    /// </summary>
    private static void TapHint(World world, SceneObject page)
    {
        var tap = Ui.Sprite(world, "TapIcon", page, "art/ui/icon_tap", new Vector2(0, -3.1f), new Vector2(1.1f, 1.1f), "Hud", 4);
        tap.Object.AddComponent<Pulse>();
    }

    /// <summary>
    /// The how-to picture: the big ball coming at an alert jumper that jumps it, and the small ball that may roll by
    /// behind a calm one.
    /// </summary>
    public static void DrawHowTo(World world, SceneObject area)
    {
        // Positions are relative to the area's centre and stay within about 2.2 of it sideways,
        // which fits the tutorial's card of 4.8.
        Ui.Sprite(world, "BigBall", area, Art + "obstacle_big", new Vector2(-1.75f, -0.45f), new Vector2(0.9f, 0.9f), "Hud", 4);
        Ui.Sprite(world, "Leap", area, Art + "jumper_jump", new Vector2(-0.75f, 0.35f), new Vector2(1.3f, 1.3f), "Hud", 5);
        var up = Ui.Sprite(world, "Up", area, "art/ui/icon_arrow", new Vector2(-0.75f, -0.75f), new Vector2(0.45f, 0.45f), "Hud", 5);
        up.Object.Transform.LocalAngle = 90f;
        Ui.Sprite(world, "Alert", area, "art/ui/icon_alert", new Vector2(-1.75f, 0.35f), new Vector2(0.5f, 0.5f), "Hud", 6);
        Ui.Sprite(world, "SmallBall", area, Art + "obstacle_small", new Vector2(1.75f, -0.7f), new Vector2(0.5f, 0.5f), "Hud", 4);
        var calm = Ui.Sprite(world, "Calm", area, Art + "jumper_calm", new Vector2(0.95f, -0.35f), new Vector2(1.3f, 1.3f), "Hud", 5);
        calm.FlipX = true;
        Ui.Sprite(world, "Fine", area, "art/ui/icon_check", new Vector2(1.75f, 0.0f), new Vector2(0.5f, 0.5f), "Hud", 6);
    }
}

/// <summary>Plays its sound each time its object is shown.</summary>
public sealed class PlayWhenShown : Component
{
    public Nuvi.Engine.Audio.AudioSource? Sound;

    /// <summary>
    /// With no sound set, showing the object is simply silent.
    /// </summary>
    protected override void OnEnabled() => Sound?.Play();
}
