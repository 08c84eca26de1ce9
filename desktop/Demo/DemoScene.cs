/*
 * Builds a portrait demo scene in code and drives it with a few small components. Register hands
 * Build to the world under scene number 100. Build first sets up the sorting layers and two
 * cameras, then places the objects through the Shape, Sprite and Label helpers, and lastly lets
 * MediaDemo add its own. The cameras share the same position and size but split the layers between
 * them: HudLayer belongs to the HUD camera, the rest to the main one. After that the components
 * run on their own frame calls: Breathing and FillDriver follow the game time, PressButton the
 * pointer, and FrameCounter reports at quitting.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Rendering.Text;

namespace Nuvi.Desktop.Demo;

/// <summary>
/// A scene that proves the stack end to end: SVG sprites, a greeting in several scripts, a button that
/// presses in and clicks, and a bar and a timer whose fills move. A world camera draws the room and a
/// HUD camera the coin bar on top.
/// </summary>
public static class DemoScene
{
    public const int Number = 100;
    /// <summary>
    /// An object layer, used as a bit position in the cameras' masks (1 &lt;&lt; 5 is 32). It is
    /// unrelated to the named sorting layers, which order the drawing.
    /// </summary>
    public const int HudLayer = 5;

    // Colours of the art style (docs/ART.md).
    public static readonly Color Cocoa = new(0x4A, 0x2C, 0x2A);
    public static readonly Color Paper = new(0xFF, 0xF4, 0xE6);
    public static readonly Color Peach = new(0xFF, 0xD9, 0xB8);
    public static readonly Color Leaf = new(0x8C, 0xCB, 0x5E);
    public static readonly Color Sun = new(0xFF, 0xD4, 0x5C);
    public static readonly Color ButtonFace = new(0xFF, 0x8A, 0x5B);
    public static readonly Color Teal = new(0x3F, 0xB6, 0xA8);

    /// <summary>The greeting in each script the scene shows: language, text (Arabic already in its presentation forms).</summary>
    public static readonly (string Language, string Text)[] Greetings =
    [
        ("English", "Hello! I am Nuvi."),
        ("Russian", "Привет! Я Нуви."),
        // "مرحبا نوفي", shaped into presentation forms, in reading order, as the game hands it over; the layout draws it right to left.
        ("Arabic", "\uFEE3\uFEAE\uFEA3\uFE92\uFE8E \uFEE7\uFEEE\uFED3\uFEF2"),
        ("Thai", "สวัสดี ฉันชื่อนูวี"),
        ("Chinese", "你好！我是努维。"),
        ("Japanese", "こんにちは！ヌヴィです。"),
        ("Korean", "안녕하세요! 저는 누비예요."),
        ("Vietnamese", "Xin chào! Tôi là Nuvi."),
    ];

    /// <summary>
    /// Only passes Build on as the scene's builder; no object is made here.
    /// </summary>
    public static void Register(World world) => world.Scenes.Register(Number, "Demo", Build);

    static void Build(World world)
    {
        var render = RenderSystem.Of(world);
        // Must come before the objects, which refer to these layers by name. The floor, panel and
        // shadow go in "Background", the greetings and bar stay in the default layer, and the
        // sprites use "Front".
        render.SortingLayers.Define("Background", SortingLayers.Default, "Front");
        render.ScreenAspect = 9f / 16f;
        render.Background = Cocoa;

        var cam = world.CreateObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.Size = 5f;
        camera.ClearColor = Peach;
        // Every layer except the HUD's. This mask and the HUD camera's are exact complements, so
        // each object is drawn by one camera and not by both.
        camera.LayerMask = ~(1 << HudLayer);

        var hudCam = world.CreateObject("HUD Camera");
        hudCam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var hud = hudCam.AddComponent<Camera>();
        hud.Size = 5f;
        hud.Depth = 1f;
        hud.LayerMask = 1 << HudLayer;

        var root = world.CreateObject("Demo");
        root.AddComponent<FrameCounter>();

        // The room: a floor and a panel behind the greetings.
        Shape(world, "Floor", ShapeKind.Rectangle, new Vector2(0, -4.2f), new Vector2(6f, 2.2f), new Color(0xF2, 0xC2, 0x96), "Background");
        // Spans y from 1.425 down to -2.925, which sets the room the greetings below have.
        var panel = Shape(world, "Panel", ShapeKind.RoundedRectangle, new Vector2(0, -0.75f), new Vector2(5.1f, 4.35f), Paper, "Background");
        panel.CornerRadius = 0.3f;
        panel.OutlineColor = Cocoa;
        panel.OutlineWidth = 0.05f;

        // Sprites.
        var shadow = Shape(world, "Shadow", ShapeKind.Ellipse, new Vector2(0, 1.45f), new Vector2(2.0f, 0.35f), new Color(0x4A, 0x2C, 0x2A, 0x40), "Background");
        // The shadow's top edge rises above the panel's and its lower part overlaps it in the same
        // sorting layer, so it needs the higher order to be drawn over the paper.
        shadow.OrderInLayer = 1;
        var nuvi = Sprite(world, "Nuvi", "art/pet/nuvi_idle", new Vector2(0, 2.75f), 2.7f);
        nuvi.Object.AddComponent<Breathing>();
        Sprite(world, "Ball", "art/items/item_ball", new Vector2(-2.0f, 1.75f), 0.9f);
        Sprite(world, "Fish", "art/items/food_fish", new Vector2(2.0f, 1.8f), 0.9f).FlipX = true;

        // A greeting per script.
        float y = 1.05f;
        foreach (var (language, text) in Greetings)
        {
            var label = Label(world, "Label " + language, text, new Vector2(0, y), 0.34f, Cocoa);
            label.WrapWidth = 4.8f;
            y -= 0.52f;
        }

        // A bar whose fill moves and a radial timer beside it.
        Shape(world, "Bar Back", ShapeKind.RoundedRectangle, new Vector2(-0.45f, -3.4f), new Vector2(3.9f, 0.42f), Paper, SortingLayers.Default).CornerRadius = 0.21f;
        // The line above yields the radius it assigned, not the renderer, so the shape is looked
        // up again by name. The two names must stay equal, or Find gives nothing and Build throws.
        var back = world.Find("Bar Back")!.GetComponent<ShapeRenderer>()!;
        back.OutlineColor = Cocoa;
        back.OutlineWidth = 0.05f;
        var bar = world.CreateObject("Bar");
        bar.Transform.LocalPosition = new Vector3(-0.45f, -3.4f, 0);
        var fill = bar.AddComponent<ImageFill>();
        fill.Size = new Vector2(3.7f, 0.26f);
        fill.Color = Leaf;
        fill.OrderInLayer = 1;
        var timer = world.CreateObject("Timer");
        timer.Transform.LocalPosition = new Vector3(2.05f, -3.4f, 0);
        var dial = timer.AddComponent<ImageFill>();
        dial.Sprite = "art/ui/icon_coin";
        dial.Method = FillMethod.Radial;
        dial.Size = new Vector2(0.6f, 0.6f);
        // One driver moves both fills; it tells them apart by their Method, so the dial must be
        // Radial to run as a timer.
        bar.AddComponent<FillDriver>().Targets = [fill, dial];

        // The button.
        var button = world.CreateObject("Button");
        button.Transform.LocalPosition = new Vector3(0, -4.35f, 0);
        var face = button.AddComponent<ShapeRenderer>();
        face.Shape = ShapeKind.RoundedRectangle;
        face.Size = new Vector2(2.6f, 0.8f);
        face.CornerRadius = 0.4f;
        face.FillColor = ButtonFace;
        face.OutlineColor = Cocoa;
        face.OutlineWidth = 0.06f;
        // The collider takes the size of the face, so the tap area follows any change to it. It is
        // a plain rectangle and includes the corners that the rounded face leaves empty.
        button.AddComponent<BoxCollider2D>().Size = face.Size;
        var caption = world.CreateObject("Button Label", button).AddComponent<TextLabel>();
        caption.Text = "Tap me!";
        caption.FontSize = 0.36f;
        caption.Color = Color.White;
        caption.OrderInLayer = 1;
        // PressButton looks for this source on its own object and plays its clips through it;
        // without it the button still moves and counts, but is silent.
        button.AddComponent<AudioSource>();
        button.AddComponent<PressButton>();

        // A welcome chime as the scene opens.
        var welcome = root.AddComponent<AudioSource>();
        welcome.ClipPath = "sounds/chime";
        welcome.Volume = 0.6f;
        welcome.PlayOnEnable = true;

        // The HUD: coins and a heart over the room.
        var top = world.CreateObject("Coin Bar");
        // Each HUD object needs its layer set by hand, here and below, because the helpers do not
        // set one. An object left out would be drawn by the main camera, with the room.
        top.Layer = HudLayer;
        top.Transform.LocalPosition = new Vector3(0, 4.45f, 0);
        var strip = top.AddComponent<ShapeRenderer>();
        strip.Shape = ShapeKind.RoundedRectangle;
        strip.Size = new Vector2(5.3f, 0.75f);
        strip.CornerRadius = 0.375f;
        strip.FillColor = new Color(0xFF, 0xF4, 0xE6, 0xE6);
        strip.OutlineColor = Cocoa;
        strip.OutlineWidth = 0.04f;
        var coin = Sprite(world, "Coin Icon", "art/ui/icon_coin", new Vector2(-2.25f, 4.45f), 0.55f);
        coin.Object.Layer = HudLayer;
        coin.OrderInLayer = 1;
        var coins = Label(world, "Coins", "200", new Vector2(-1.85f, 4.45f), 0.36f, Cocoa);
        coins.Object.Layer = HudLayer;
        coins.Anchor = TextAnchor.MiddleLeft;
        coins.OrderInLayer = 1;
        var heart = Sprite(world, "Heart Icon", "art/ui/icon_heart", new Vector2(2.25f, 4.45f), 0.55f);
        heart.Object.Layer = HudLayer;
        heart.OrderInLayer = 1;
        var title = Label(world, "Title", "Nuvi", new Vector2(0, 4.45f), 0.42f, Cocoa);
        title.Object.Layer = HudLayer;
        title.OrderInLayer = 1;

        // Comes after the sorting layers are defined, as its objects use "Front" too.
        MediaDemo.AddTo(world);
    }

    static ShapeRenderer Shape(World world, string name, ShapeKind kind, Vector2 at, Vector2 size, Color color, string layer)
    {
        var o = world.CreateObject(name);
        o.Transform.LocalPosition = new Vector3(at, 0);
        var s = o.AddComponent<ShapeRenderer>();
        s.Shape = kind;
        s.Size = size;
        s.FillColor = color;
        s.SortingLayer = layer;
        return s;
    }

    static SpriteRenderer Sprite(World world, string name, string path, Vector2 at, float height)
    {
        var o = world.CreateObject(name);
        o.Transform.LocalPosition = new Vector3(at, 0);
        var s = o.AddComponent<SpriteRenderer>();
        s.Sprite = path;
        s.SortingLayer = "Front";
        // Follows the assignment of Sprite, which names the art whose proportions are to be kept;
        // only the height is chosen here.
        s.SetHeightKeepingAspect(height);
        return s;
    }

    static TextLabel Label(World world, string name, string text, Vector2 at, float size, Color color)
    {
        var o = world.CreateObject(name);
        o.Transform.LocalPosition = new Vector3(at, 0);
        var l = o.AddComponent<TextLabel>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        return l;
    }
}

/// <summary>Counts the frames the scene ran and says so when the game closes.</summary>
public sealed class FrameCounter : Component
{
    public int Frames { get; private set; }
    public int Seconds { get; private set; }

    protected override void OnStarted() => CallRepeating(nameof(Tick), 1f, 1f);

    protected override void OnFrame() => Frames++;

    /// <summary>
    /// Reached by name through the repeating call that OnStarted sets up: first after one second,
    /// then once a second.
    /// </summary>
    void Tick() => Seconds++;

    protected override void OnAppQuitting() => Log.Info($"demo scene ran {Frames} frames");
}

/// <summary>A slow breathing scale, so the pet looks alive.</summary>
public sealed class Breathing : Component
{
    protected override void OnFrame()
    {
        // Swings between 0.975 and 1.025, one breath in about 2.6 seconds (2π / 2.4). The width
        // gets 1/√s, so the pet grows slimmer as it grows taller: at 1.025 the width is about
        // 0.988. The local scale is overwritten each frame, so a scale set elsewhere on this
        // object does not last.
        float s = 1f + 0.025f * MathF.Sin((float)Time.GameTime * 2.4f);
        Transform.LocalScale = new Vector3(1f / MathF.Sqrt(s), s, 1f);
    }
}

/// <summary>Moves fills back and forth: full to empty and back in four seconds.</summary>
public sealed class FillDriver : Component
{
    public ImageFill[] Targets { get; set; } = [];

    protected override void OnFrame()
    {
        float t = (float)Time.GameTime;
        // The quarter turn added to the sine makes it start full: 1 at 0 s, 0.5 at 1 s, 0 at 2 s
        // and 1 again at 4 s.
        float amount = 0.5f + 0.5f * MathF.Sin(t * MathF.PI / 2f + MathF.PI / 2f);
        // A radial fill ignores that swing and runs down like a timer: 1 at 0 s, 0.5 at 1.5 s,
        // close to 0 just before 3 s, then a jump back to 1.
        foreach (var f in Targets) f.FillAmount = f.Method == FillMethod.Radial ? 1f - (t / 3f - MathF.Floor(t / 3f)) : amount;
    }
}

/// <summary>
/// A tap button: it shrinks while pressed and springs back; a tap (press and release on it) plays a
/// click, and every third tap Nuvi meows.
/// </summary>
public sealed class PressButton : Component
{
    /// <summary>
    /// True from a press that lands on the button until the pointer is released anywhere, even if
    /// the pointer slides off meanwhile.
    /// </summary>
    private bool _pressed;
    private float _scale = 1f;
    private AudioClip? _click, _meow;
    public int Taps { get; private set; }

    protected override void OnStarted()
    {
        var audio = AudioSystem.Of(World);
        _click = audio.LoadClip("sounds/click");
        _meow = audio.LoadClip("sounds/meow");
    }

    protected override void OnFrame()
    {
        var input = Input;
        // Press is handled before release, so a tap whose two halves fall in the same frame still
        // counts. A release elsewhere clears the flag without a tap.
        if (input.PointerDown && HitsMe(input.PointerPosition)) _pressed = true;
        if (input.PointerUp)
        {
            if (_pressed && HitsMe(input.PointerPosition)) Tap();
            _pressed = false;
        }
        float target = _pressed ? 0.9f : 1f;
        // Covers a share of the remaining distance each frame: at 60 frames a second 0.3 of it, so
        // 1 goes to 0.97, then 0.949, towards 0.9. The cap at 1 keeps a frame longer than 1/18 s
        // from overshooting. The unscaled delta keeps the button responsive whatever the speed of
        // game time.
        _scale += (target - _scale) * Math.Min(1f, Time.UnscaledDelta * 18f);
        Transform.LocalScale = new Vector3(_scale, _scale, 1f);
    }

    /// <summary>
    /// Asks each camera that sees the button's layer what lies under the point, and counts only a
    /// hit on this very object; if the ray reports another object, that camera gives no hit.
    /// </summary>
    private bool HitsMe(Vector2 screen)
    {
        foreach (var camera in RenderSystem.Of(World).Cameras)
        {
            if (!camera.SeesLayer(Object.Layer)) continue;
            if (Picking.Raycast(camera, screen, 100f)?.Object == Object) return true;
        }
        return false;
    }

    /// <summary>
    /// Counts the tap before looking for sound, so Taps is right even with no source or clips. Taps
    /// 3, 6, 9 and so on start the meow as well as the click.
    /// </summary>
    private void Tap()
    {
        Taps++;
        var source = Object.GetComponent<AudioSource>();
        if (source == null) return;
        if (_click != null) source.PlayOneShot(_click);
        if (Taps % 3 == 0 && _meow != null) source.PlayOneShot(_meow, 0.8f);
    }
}
