/*
 * Runs the built figure frame by frame in a headless world and reads the result off its parts:
 * angles, scales, shapes, sprites and active flags. Most tests build a figure, set animator
 * parameters as the game's components would, step the host and then look at named children. The
 * parameters take effect only when frames run, so the steps between setting and reading are
 * essential. The last test goes through the animation controller instead and measures allocation.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Pet;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Pet;

/// <summary>The figure driven by its own animator in a headless world: the layers, the mouth, the head follow, the rooms.</summary>
[Collection(SteadyAllocation.Name)]
public sealed class PetFigureTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Stage 5 is a grown cat; stages below 4 get the kitten look. One frame runs before the figure
    /// is handed out.
    /// </summary>
    private PetFigure Figure(int stage = 5)
    {
        var f = PetFigure.Napravi(_host.World, null, stage);
        _host.Step();
        return f;
    }

    /// <summary>
    /// Parts are found by object name, so renaming a child of the figure breaks these tests at run
    /// time, not at compile time.
    /// </summary>
    private T Part<T>(PetFigure f, string name) where T : class => f.Object.FindChild(name)!.GetComponent<T>()!;

    private static void Play(PetFigure f, int value) => f.Animator.SetInteger(KontrolaAnimacija.ParametarAnimacije, value);

    /// <summary>
    /// Over 300 frames the eye must show exactly two shapes, so a third one slipping into the idle
    /// fails as well as a missing blink.
    /// </summary>
    [Fact]
    public void The_idle_blinks_and_breathes_from_the_rest_pose()
    {
        var f = Figure();
        var eye = Part<PartShape>(f, "OkoLevo");
        var torso = f.Object.FindChild("Trup")!.Transform;
        var seen = new HashSet<string>();
        var heights = new List<float>();
        for (int i = 0; i < 300; i++)
        {
            _host.Step();
            seen.Add(eye.Oblik);
            heights.Add(torso.LocalScale.Y);
        }
        Assert.Equal(["closed", "open"], seen.Order());
        Assert.True(heights.Max() - heights.Min() > 0.02f, "the chest rises and falls");
    }

    /// <summary>
    /// Animation 13 turns the arm past 100 degrees and shows the hearts. Animation 55 never hides
    /// them itself, so they can only vanish because the rest pose is applied again beneath it.
    /// </summary>
    [Fact]
    public void What_an_animation_moved_falls_back_to_rest_when_the_next_one_leaves_it_alone()
    {
        var f = Figure();
        var arm = f.Object.FindChild("RukaDesna")!.Transform;
        var hearts = f.Object.FindChild("Srca")!;
        Play(f, 13); // paws up, hearts
        _host.Advance(1f);
        Assert.True(MathF.Abs(arm.LocalAngle) > 100);
        Assert.True(hearts.ActiveSelf);
        Play(f, 55); // the middle pose moves the arm only a little and shows no hearts
        _host.Step(2);
        Assert.True(MathF.Abs(arm.LocalAngle) < 10);
        Assert.False(hearts.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, "shut")]
    [InlineData(0.3f, "open_small")]
    [InlineData(0.55f, "open")]
    [InlineData(1f, "wide")]
    public void Talking_back_opens_the_mouth_by_OtvorenaUsta(float open, string shape)
    {
        var f = Figure();
        Play(f, 66);
        f.Animator.SetFloat("OtvorenaUsta", open);
        _host.Step(2);
        Assert.Equal(shape, Part<MouthShapes>(f, "Usta").Oblik);
        Assert.Equal("art/pet/nuvi_mouth_" + shape, Part<SpriteRenderer>(f, "Usta").Sprite);
    }

    /// <summary>
    /// The head turns 10 degrees per unit of horizontal position, so -0.5 gives -5, and a vertical
    /// 1 lifts it by 0.05. The eyes shift the other way, by 0.045 per unit: -0.5 moves the left one
    /// by +0.0225. In the idle the head may sway a little, so that row only demands less than 5
    /// degrees where following would give 10.
    /// </summary>
    [Theory]
    [InlineData(71, -1f, -10f)]
    [InlineData(71, 1f, 10f)]
    [InlineData(11, -0.5f, -5f)]
    [InlineData(0, -1f, 0f)]   // not following: the head stays in the idle
    public void The_head_follows_the_finger_while_71_or_11(int value, float horizontal, float angle)
    {
        var f = Figure();
        Play(f, value);
        f.Animator.SetFloat("PozicijaGlaveVodoravno", horizontal);
        f.Animator.SetFloat("PozicijaGlaveUspravno", 1f);
        _host.Step(2);
        var head = f.Object.FindChild("Glava")!.Transform;
        if (value == 0) Assert.True(MathF.Abs(head.LocalAngle) < 5f);
        else
        {
            Assert.Equal(angle, head.LocalAngle, 2);
            Assert.Equal(0.05f, head.LocalPosition.Y, 3);
            Assert.Equal(-horizontal * 0.045f, f.Object.FindChild("OkoLevo")!.Transform.LocalPosition.X, 3);
        }
    }

    [Fact]
    public void The_pets_left_eye_mirrors_lopsided_shapes_and_keeps_the_highlight_of_round_ones()
    {
        var f = Figure();
        var left = Part<PartShape>(f, "OkoLevo");
        var right = Part<PartShape>(f, "OkoDesno");
        left.SetSprite("sad");
        right.SetSprite("sad");
        Assert.True(Part<SpriteRenderer>(f, "OkoLevo").FlipX);
        Assert.False(Part<SpriteRenderer>(f, "OkoDesno").FlipX);
        left.SetSprite("open");
        Assert.False(Part<SpriteRenderer>(f, "OkoLevo").FlipX);
    }

    [Theory]
    [InlineData(2, 0.9f)]
    [InlineData(5, 1.0f)]
    [InlineData(6, 1.08f)]
    public void The_stage_picks_the_look_and_the_scale(int stage, float scale)
    {
        var f = Figure(stage);
        Assert.Equal(scale, f.CvorVelicine.Transform.LocalScale.X, 3);
        Assert.Equal(stage < 4 ? "art/pet/nuvi_body_kitten" : "art/pet/nuvi_body_grown", Part<SpriteRenderer>(f, "Trup").Sprite);
    }

    /// <summary>
    /// The factor 1.44 stands in both ratios and cancels out; what counts is head scale against
    /// torso height, at least a fifth larger for the kitten.
    /// </summary>
    [Fact]
    public void A_kittens_head_is_larger_for_its_body_than_a_grown_cats()
    {
        float Ratio(PetFigure f) => f.Object.FindChild("GlavaNosac")!.Transform.LocalScale.X * 1.44f
            / Part<SpriteRenderer>(f, "Trup").Size.Y;
        Assert.True(Ratio(Figure(2)) > Ratio(Figure(5)) * 1.2f);
    }

    /// <summary>
    /// The stored stage is brought into the range of the room's variant: kitten rooms show at most
    /// 3, so 6 and 9 become 3, and grown rooms at least 4, so 2 becomes 4. Stages already in range
    /// stay.
    /// </summary>
    [Theory]
    [InlineData(SceneNumbers.LivingRoomKitten, 6, 3)]
    [InlineData(SceneNumbers.LivingRoomKitten, 2, 2)]
    [InlineData(SceneNumbers.LivingRoomGrown, 2, 4)]
    [InlineData(SceneNumbers.BedroomGrown, 5, 5)]
    [InlineData(SceneNumbers.KitchenKitten, 9, 3)]
    public void A_room_shows_the_stage_of_its_own_variant(int scene, int stored, int shown) =>
        Assert.Equal(shown, RoomPet.VelicinaZaSobu(scene, stored));

    [Fact]
    public void Steady_frames_of_the_idling_figure_allocate_nothing()
    {
        var f = Figure();
        var k = _host.World.CreateObject(KontrolaAnimacija.ObjectName).AddComponent<KontrolaAnimacija>();
        k.niz_animacija = AnimationTable.Ucitaj(_host.World);
        f.PoveziSa(k);
        k.PustiAnimacijuBre(0);
        _host.Advance(6f); // every shape of the idle and the rest pose has been shown once
        // First-time costs, such as showing a shape for the first time, fall in the six seconds
        // before, outside the measurement; shortening that run could let them count against the
        // zero.
        Assert.Equal(0, SteadyAllocation.Bytes(() => _host.Step(120), warmups: 1, windows: 3));
    }
}
