using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;

namespace Nuvi.Tests.Engine.Rendering;

/// <summary>
/// The still runs a window draws once into pictures of their own: which items form them, and that every change a
/// frame can bring to a run (a move, a hide, a tint, a new picture, a thing placed, the lights, the view) gives the
/// run a new key in that very frame, so the picture is drawn again before it is shown.
/// </summary>
[Collection(SteadyAllocation.Name)]
public sealed class StillLayersTests : IDisposable
{
    static readonly Vector2 Screen = new(540, 960);
    const int Still = 5;

    private readonly HeadlessHost _host = new();
    private readonly StillLayers _layers = new() { StillFrames = Still, MinCount = 2 };
    private readonly Camera _camera;
    private World W => _host.World;

    public StillLayersTests()
    {
        var cam = W.CreateObject("Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        _camera = cam.AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    private SpriteRenderer Sprite(string name, int order, float x = 0f)
    {
        var o = W.CreateObject(name);
        o.Transform.LocalPosition = new Vector3(x, 0, 0);
        var s = o.AddComponent<SpriteRenderer>();
        s.Sprite = "art/" + name;
        s.OrderInLayer = order;
        return s;
    }

    private static Matrix3x2 View(float scroll = 0f) => new(96, 0, 0, -96, 270 - scroll * 96, 480);

    /// <summary>A frame: the world steps, the draw lists are built and the one camera's list is tracked.</summary>
    private IReadOnlyList<StillRun> Frame(Matrix3x2? view = null)
    {
        _host.Step();
        var list = RenderSystem.Of(W).Build(Screen).Single();
        return _layers.Update(list, view ?? View()).ToArray();
    }

    private IReadOnlyList<StillRun> Frames(int n, Matrix3x2? view = null)
    {
        IReadOnlyList<StillRun> runs = [];
        for (int i = 0; i < n; i++) runs = Frame(view);
        return runs;
    }

    [Fact]
    public void Items_unchanged_for_the_still_frames_form_runs_that_a_moving_thing_splits()
    {
        var floor = Sprite("floor", 0);
        var wall = Sprite("wall", 1);
        var pet = Sprite("pet", 2);
        var lamp = Sprite("lamp", 3);
        var rug = Sprite("rug", 4);
        var label = W.CreateObject("label").AddComponent<TextLabel>();
        label.Text = "LIVING ROOM";
        label.OrderInLayer = 5;

        Assert.Empty(Frames(Still));
        var runs = Frame();
        Assert.Equal([new StillRun(0, 6, runs[0].Key)], runs);

        // The pet breathes every frame: the runs below and above it stand on their own.
        for (int i = 0; i < Still + 1; i++)
        {
            pet.Transform.LocalScale = new Vector3(1f + 0.01f * (i + 1), 1f, 1f);
            runs = Frame();
        }
        Assert.Equal([(0, 2), (3, 3)], runs.Select(r => (r.Start, r.Count)));
        var keys = runs.Select(r => r.Key).ToArray();
        pet.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        Assert.Equal(keys, Frame().Select(r => r.Key));

        // Marked as moving, a thing is never still; a run shorter than the least count is not reported.
        pet.Transform.LocalScale = Vector3.One;
        lamp.Moving = true;
        label.Enabled = false;
        runs = Frames(Still + 1);
        Assert.Equal([(0, 3)], runs.Select(r => (r.Start, r.Count)));
        _ = floor; _ = wall; _ = rug;
    }

    /// <summary>Each change to one item of a still run, and whether the run's key must change in that frame.</summary>
    public static TheoryData<string> Changes => new()
    {
        "moved", "turned", "scaled by its parent", "hidden", "disabled", "tinted", "faded", "mirrored", "resized",
        "new picture", "pivot", "thing placed between", "order swapped", "lights dimmed", "scrolled", "screen resized",
        "label text", "label colour", "shape colour", "shape points changed in place", "runtime texture repainted",
        "hidden and another shown in its place",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_a_still_run_gives_it_a_new_key_in_the_same_frame(string change)
    {
        var parent = W.CreateObject("furniture");
        var a = Sprite("sofa", 0);
        var b = Sprite("table", 1);
        b.Object.SetParent(parent);
        var c = Sprite("plant", 2);
        var d = Sprite("spare", 3);
        d.Object.SetActive(false);
        var label = W.CreateObject("label").AddComponent<TextLabel>();
        label.Text = "100%";
        label.OrderInLayer = 4;
        var shape = W.CreateObject("shape").AddComponent<ShapeRenderer>();
        shape.Shape = ShapeKind.Polygon;
        shape.Points = [new(0, 0), new(1, 0), new(0, 1)];
        shape.OrderInLayer = 5;
        var texture = new Texture(4, 4);
        var page = W.CreateObject("page").AddComponent<TextureRenderer>();
        page.Texture = texture;
        page.OrderInLayer = 6;
        var view = View();
        var before = Frames(Still + 1, view);
        Assert.Single(before);

        switch (change)
        {
            case "moved": b.Transform.LocalPosition += new Vector3(0.01f, 0, 0); break;
            case "turned": b.Transform.LocalAngle = 3f; break;
            case "scaled by its parent": parent.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f); break;
            case "hidden": b.Object.SetActive(false); break;
            case "disabled": b.Enabled = false; break;
            case "tinted": b.Tint = new Color(200, 200, 255); break;
            case "faded": b.Tint = new Color(255, 255, 255, 254); break;
            case "mirrored": b.FlipX = true; break;
            case "resized": b.Size = new Vector2(1.5f, 1f); break;
            case "new picture": b.Sprite = "art/table_open"; break;
            case "pivot": b.Pivot = new Vector2(0.5f, 0f); break;
            case "thing placed between": Sprite("vase", 1); break;
            case "order swapped": (a.OrderInLayer, c.OrderInLayer) = (2, 0); break;
            case "lights dimmed":
                foreach (var s in new[] { a, b, c }) s.Tint = new Color(120, 120, 160);
                break;
            case "scrolled": view = View(scroll: 0.25f); break;
            case "screen resized": view = new Matrix3x2(80, 0, 0, -80, 225, 400); break;
            case "label text": label.Text = "99%"; break;
            case "label colour": label.Color = new Color(10, 10, 10); break;
            case "shape colour": shape.FillColor = new Color(1, 2, 3); break;
            case "shape points changed in place": shape.Points[2] = new Vector2(0, 2); break;
            case "runtime texture repainted":
                texture.SetPixel(1, 1, Color.Black);
                texture.Apply();
                break;
            case "hidden and another shown in its place":
                b.Object.SetActive(false);
                d.OrderInLayer = 1;
                d.Object.SetActive(true);
                break;
        }
        var after = Frame(view);
        Assert.DoesNotContain(after, r => before.Any(b => b.Key == r.Key));
    }

    [Fact]
    public void A_run_comes_back_with_its_key_once_a_change_is_undone_and_has_stood_still()
    {
        var a = Sprite("sofa", 0);
        Sprite("table", 1);
        Sprite("plant", 2);
        var first = Frames(Still + 1).Single().Key;
        Assert.Equal(first, Frame().Single().Key);
        a.Tint = new Color(1, 1, 1);
        Frame();
        a.Tint = Color.White;
        var later = Frames(Still + 1).Single();
        // Drawn again, the run's picture is made anew: the key is new, though the pixels are as they were.
        Assert.NotEqual(first, later.Key);
        Assert.Equal((0, 3), (later.Start, later.Count));
    }

    [Fact]
    public void Tracking_a_steady_frame_allocates_nothing()
    {
        for (int i = 0; i < 40; i++) Sprite("thing" + i, i, x: i * 0.01f);
        var label = W.CreateObject("label").AddComponent<TextLabel>();
        label.Text = "LEVEL 1";
        Frames(Still + 1);
        var list = RenderSystem.Of(W).Build(Screen).Single();
        var view = View();
        Assert.Equal(0, SteadyAllocation.Bytes(() => { for (int i = 0; i < 70; i++) _layers.Update(list, view); }, warmups: 3));
    }
}
