/*
 * Runs the demo scene in a headless host and checks it through object state, particle positions
 * and pixels. The test class is built anew for each test, so each starts with its own host, one
 * step into the scene, and disposes it afterwards. Time moves only when a test calls Step or
 * Advance, which makes the moments checked repeatable.
 */
using System.Numerics;
using Nuvi.Desktop.Demo;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Particles;
using Nuvi.Engine.Textures;

namespace Nuvi.Tests.Desktop;

/// <summary>The demo scene's figure, tap bursts and sketch, run headless and captured to pixels.</summary>
public class MediaDemoTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets") });

    public MediaDemoTests()
    {
        // The scene is registered before it is loaded by number, and the step then lets the load
        // take effect before a test looks objects up.
        DemoScene.Register(_host.World);
        _host.World.Scenes.Load(DemoScene.Number);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Throws with the object's name, so a missing object is told apart from a missing component.
    /// </summary>
    private SceneObject Find(string name) => _host.World.Find(name) ?? throw new InvalidOperationException(name);

    [Fact]
    public void Figure_follows_its_animator_file_standing_waving_and_hopping()
    {
        var anim = Find("Figure").GetComponent<Animator>()!;
        Assert.NotNull(anim.Machine);
        Assert.True(anim.IsInState("Stand"));
        var arm = Find("ArmRight").Transform;
        _host.Advance(0.9f);
        Assert.True(anim.IsInState("Wave"));
        Assert.True(arm.LocalAngle > 60f, $"arm at {arm.LocalAngle}");
        _host.Advance(3f); // 3.9 s into the 6 s cycle: hopping
        Assert.True(anim.IsInState("Hop"));
        // Early in the hop the body may still be near the ground, so the first tenth of the state
        // passes without any height.
        Assert.True(Find("Body").Transform.LocalPosition.Y > 0.01f || anim.CurrentState()!.Value.NormalizedTime < 0.1f);
        Assert.False(_host.Log.Contains("", LogLevel.Error));
    }

    [Fact]
    public void Tap_bursts_particles_where_it_lands_and_they_show_in_a_capture()
    {
        var camera = Find("Main Camera").GetComponent<Camera>()!;
        var emitter = Find("Tap Bursts").GetComponent<ParticleEmitter>()!;
        _host.Advance(1f); // the idle bursts have come and gone... mostly
        var at = new Vector2(-1.5f, -1.5f);
        // The world point goes through the camera, so the tap lands on it whatever the screen
        // size. The step before the release gives the press a frame of its own.
        _host.PressAt(camera.WorldToScreen(new Vector3(at, 0)));
        _host.Step();
        _host.ReleaseAt(camera.WorldToScreen(new Vector3(at, 0)));
        int near = 0;
        foreach (var p in emitter.Particles) if (Vector2.Distance(new Vector2(p.Position.X, p.Position.Y), at) < 0.3f) near++;
        Assert.True(near >= 30, $"{near} particles at the tap");
        _host.Step(3);
        var shot = new SceneCapture(_host.World).Capture(camera, 180, 320);
        // the burst's yellow around the tap point (10.0 world units tall on 320 pixels)
        int yellow = 0;
        for (int y = 0; y < 320; y++)
            for (int x = 0; x < 180; x++)
            {
                // 320 pixels over 10 units is 32 a unit, with the view's middle at (90, 160). The
                // tap at (-1.5, -1.5) is therefore pixel (42, 112), counting y upwards.
                var world = new Vector2((x - 90) / 32f, (y - 160) / 32f);
                if (Vector2.Distance(world, at) > 0.8f) continue;
                var c = shot.GetPixel(x, y);
                if (c.R > 200 && c.G > 150 && c.B < 140) yellow++;
            }
        Assert.True(yellow > 20, $"{yellow} burst pixels");
    }

    [Fact]
    public void Sketch_stroke_is_drawn_into_its_texture_pixels()
    {
        var sheet = Find("Sketch").GetComponent<TextureRenderer>()!.Texture!;
        int Coral() => sheet.GetPixels().Count(c => c.R > 240 && c.G is > 110 and < 160 && c.B < 120);
        int before = Coral();
        Assert.True(before > 200, $"{before}");
        // Taken before the steps, because both the version and the coral count must rise: a new
        // version alone would not show that the stroke grew.
        int version = sheet.Version;
        _host.Step(20);
        Assert.True(sheet.Version > version);
        Assert.True(Coral() > before);
    }
}
