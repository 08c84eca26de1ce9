/*
 * Runs animation clips and fades against real renderer components in a headless world and checks
 * the values they leave behind. xUnit builds a new instance of the class for each test, so each
 * one gets its own host and disposes it afterwards. Nothing moves until the host is stepped, so
 * the tests build objects first, step, then assert.
 */
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Tweens;

namespace Nuvi.Tests.Engine.Animation;

/// <summary>Clips and fades reach the render model's renderers without any glue of their own.</summary>
public class RendererTargetTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void Clip_swaps_a_sprite_and_tints_a_shape_and_a_label()
    {
        var root = _host.World.CreateObject("Pet");
        var face = _host.World.CreateObject("Face", root).AddComponent<SpriteRenderer>();
        face.Sprite = "art/pet/nuvi_idle";
        var cheek = _host.World.CreateObject("Cheek", root).AddComponent<ShapeRenderer>();
        var label = _host.World.CreateObject("Name", root).AddComponent<TextLabel>();
        // Track paths are relative to the object that holds the animator, hence "Face" and not
        // "Pet/Face". The clip is written inline, so the callback throws to prove it is not
        // called.
        var anim = new Animator
        {
            Controller = AnimationData.ParseController("""
            { "states": [ { "name": "Blink", "clip": { "tracks": [
                { "path": "Face", "property": "sprite", "keys": [[0, "art/pet/nuvi_blink"]] },
                { "path": "Cheek", "property": "tint", "keys": [[0, "#FF000080"]] },
                { "path": "Name", "property": "alpha", "keys": [[0, 0.5]] }
            ] } } ] }
            """, "blink", _ => throw new InvalidOperationException()),
        };
        root.AddComponent(anim);
        _host.Step();
        Assert.Equal("art/pet/nuvi_blink", face.Sprite);
        Assert.Equal(new Color(255, 0, 0, 128), cheek.FillColor);
        // Half of 255 is 127.5, which must round up to 128.
        Assert.Equal(128, label.Color.A);
        Assert.Equal(Color.Black with { A = 128 }, label.Color);
    }

    [Fact]
    public void Fade_reaches_a_sprite_renderer()
    {
        var o = _host.World.CreateObject("Bubble");
        var sprite = o.AddComponent<SpriteRenderer>();
        o.FadeTo(0f, 0.25f);
        // Twenty steps of 1/60 s are about 0.33 s, past the 0.25 s fade.
        _host.Step(20);
        Assert.Equal(0, sprite.Tint.A);
    }
}
