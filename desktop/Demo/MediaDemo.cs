using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Particles;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;

namespace Nuvi.Desktop.Demo;

/// <summary>
/// The demo scene's moving parts: a figure played by the animator file "anim/figure" (it breathes,
/// waves and hops), a burst of particles wherever the screen is tapped, and a sketch whose stroke is
/// drawn into a texture's pixels as time goes by.
/// </summary>
public static class MediaDemo
{
    public static readonly Color Cocoa = new(0x4A, 0x2C, 0x2A);
    public static readonly Color Coral = new(0xFF, 0x8A, 0x5B);
    public static readonly Color Teal = new(0x3F, 0xB6, 0xA8);
    public static readonly Color Sun = new(0xFF, 0xD4, 0x5C);

    public static void AddTo(World world)
    {
        Figure(world, new Vector2(2.35f, -4.35f));
        Sketch(world, new Vector2(-2.2f, -4.3f));
        var bursts = world.CreateObject("Tap Bursts");
        bursts.Transform.LocalPosition = new Vector3(0, 0, -1);
        var emitter = new ParticleEmitter();
        var s = emitter.Settings;
        s.PlayOnStart = false;
        s.Rate = 0;
        s.Shape = EmitShape.Circle;
        s.ShapeRadius = 0.05f;
        s.Speed = new Nuvi.Engine.Particles.Range(1.5f, 3.5f);
        s.Lifetime = new Nuvi.Engine.Particles.Range(0.5f, 0.9f);
        s.Size = new Nuvi.Engine.Particles.Range(0.12f, 0.22f);
        s.Gravity = new Vector3(0, -6, 0);
        s.StartColor = Sun;
        s.ColorOverLife = new ColorGradient((0f, Color.White), (0.6f, new Color(255, 200, 160)), (1f, new Color(255, 140, 90, 0)));
        s.SizeOverLife = Nuvi.Engine.Tweens.Curve.Linear(0, 1, 1, 0.3f);
        s.MaxParticles = 400;
        bursts.AddComponent(emitter);
        var view = bursts.AddComponent<ParticleView>();
        view.SortingLayer = "Front";
        view.OrderInLayer = 10;
        bursts.AddComponent<TapBurst>();
    }

    /// <summary>A little figure of shapes whose parts the animator moves by their paths.</summary>
    static void Figure(World world, Vector2 at)
    {
        var root = world.CreateObject("Figure");
        root.Transform.LocalPosition = new Vector3(at, 0);
        root.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1);
        var body = world.CreateObject("Body", root);
        Part(body, ShapeKind.Ellipse, new Vector2(0.9f, 1.0f), Teal, 2);
        var head = world.CreateObject("Head", body);
        head.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        Part(head, ShapeKind.Circle, new Vector2(0.75f), Coral, 3);
        foreach (var (name, x) in new[] { ("ArmLeft", -0.5f), ("ArmRight", 0.5f) })
        {
            var arm = world.CreateObject(name, body);
            arm.Transform.LocalPosition = new Vector3(x, 0.25f, 0);
            var hand = world.CreateObject("Hand", arm);
            hand.Transform.LocalPosition = new Vector3(0, -0.28f, 0);
            Part(hand, ShapeKind.RoundedRectangle, new Vector2(0.18f, 0.6f), Cocoa, 4);
        }
        var anim = new Animator { ControllerPath = "anim/figure" };
        root.AddComponent(anim);
        root.AddComponent<FigureDirector>();
    }

    static void Part(SceneObject o, ShapeKind kind, Vector2 size, Color colour, int order)
    {
        var s = o.AddComponent<ShapeRenderer>();
        s.Shape = kind;
        s.Size = size;
        s.FillColor = colour;
        s.CornerRadius = Math.Min(size.X, size.Y) / 2;
        s.SortingLayer = "Front";
        s.OrderInLayer = order;
    }

    static void Sketch(World world, Vector2 at)
    {
        var o = world.CreateObject("Sketch");
        o.Transform.LocalPosition = new Vector3(at, 0);
        var r = o.AddComponent<TextureRenderer>();
        r.Texture = new Texture(128, 128, new Color(0xFF, 0xF4, 0xE6));
        r.Size = new Vector2(1.1f, 1.1f);
        r.SortingLayer = "Front";
        o.AddComponent<SketchPen>();
    }
}

/// <summary>Has the figure wave now and then and hop in between.</summary>
public sealed class FigureDirector : Component
{
    private Animator? _animator;
    private float _time;

    protected override void OnStarted() => _animator = Object.GetComponent<Animator>();

    protected override void OnFrame()
    {
        if (_animator == null) return;
        float before = _time;
        _time += Time.Delta;
        // a 6 s cycle: wave at 0.5 s, hop from 3.5 s to 4.7 s
        float a = before % 6f, b = _time % 6f;
        if (a < 0.5f && b >= 0.5f) _animator.SetTrigger("Mahni");
        _animator.SetInteger("Skok", b is >= 3.5f and < 4.7f ? 1 : 0);
    }

    public void Mahnuo() { }
}

/// <summary>A burst of particles where the screen is tapped.</summary>
public sealed class TapBurst : Component
{
    private ParticleEmitter? _emitter;

    protected override void OnStarted()
    {
        _emitter = Object.GetComponent<ParticleEmitter>();
        // until the first tap, a burst now and then beside the pet, so a still picture shows what a tap does
        CallRepeating(nameof(IdleBurst), 0.3f, 1.2f);
    }

    private void IdleBurst() => BurstAt(new Vector2(1.2f, 3.2f));

    protected override void OnFrame()
    {
        if (!Input.PointerDown) return;
        CancelCalls(nameof(IdleBurst));
        foreach (var camera in RenderSystem.Of(World).Cameras)
        {
            if (!camera.SeesLayer(Object.Layer) || !camera.ContainsScreenPoint(Input.PointerPosition, Input.ScreenSize)) continue;
            BurstAt(camera.ScreenToWorld(Input.PointerPosition));
            break;
        }
    }

    public void BurstAt(Vector2 world)
    {
        if (_emitter == null) return;
        Transform.Position = new Vector3(world, Transform.Position.Z);
        _emitter.Emit(36);
    }
}

/// <summary>Draws a looping stroke into the sketch's texture, a stretch each frame, and starts over when done.</summary>
public sealed class SketchPen : Component
{
    private TextureRenderer? _sheet;
    private float _t;
    private Vector2 _last;
    private static readonly Color Paper = new(0xFF, 0xF4, 0xE6);

    protected override void OnStarted()
    {
        _sheet = Object.GetComponent<TextureRenderer>();
        _last = Point(0);
        // start with most of the stroke drawn, so a still picture shows it
        Advance(2.4f);
    }

    protected override void OnFrame() => Advance(Time.Delta);

    private void Advance(float dt)
    {
        var tex = _sheet?.Texture;
        if (tex == null) return;
        const float cycle = 4f;
        float before = _t;
        _t += dt;
        if (_t >= cycle)
        {
            _t -= cycle;
            tex.Fill(Paper);
            _last = Point(0);
            before = 0;
        }
        int steps = Math.Max(1, (int)((_t - before) * 60));
        for (int i = 1; i <= steps; i++)
        {
            var p = Point((before + (_t - before) * i / steps) / 3f);
            Raster.StrokePolyline(tex, [_last, p], 7f, MediaDemo.Coral);
            _last = p;
        }
    }

    // a heart-ish curve across the sheet, for u from 0 to 1
    private static Vector2 Point(float u)
    {
        float a = Math.Clamp(u, 0, 1) * 2 * MathF.PI;
        float x = 16 * MathF.Pow(MathF.Sin(a), 3);
        float y = 13 * MathF.Cos(a) - 5 * MathF.Cos(2 * a) - 2 * MathF.Cos(3 * a) - MathF.Cos(4 * a);
        return new Vector2(64 + x * 3.3f, 60 + y * 3.3f);
    }
}
