/*
 * Pins down the makeup's rules as plain calls with numbers in and numbers out, with no scene or
 * world. The cases follow a brush through its use: its name is parsed into kind and number, its
 * strokes get alpha, scale and a glitter twin, its carousel steps round, its drag sets the pose
 * values and its release picks a reaction. Many cases sit on both sides of a limit, so a changed
 * threshold shows up as one failing row.
 */
using Nuvi.Game.Salon;

namespace Nuvi.Tests.Salon;

public sealed class MakeupRulesTests
{
    /// <summary>
    /// The eyeshadow, blush and lipstick prefixes need a number after them, while the remover and
    /// the powder must match whole: CetkaPuder is taken and CetkaPuder2 is not. A refused name,
    /// null and empty included, gives kind -1 and number 0.
    /// </summary>
    [Theory]
    [InlineData("CetkaSenka1", true, BrushKind.Eyeshadow, 1)]
    [InlineData("CetkaSenka14", true, BrushKind.Eyeshadow, 14)]
    [InlineData("CetkaRumenilo7", true, BrushKind.Blush, 7)]
    [InlineData("CetkaRuz10", true, BrushKind.Lipstick, 10)]
    [InlineData("CetkaSkidanje", true, BrushKind.Remover, 0)]
    [InlineData("CetkaPuder", true, BrushKind.Powder, 0)]
    // The number is read after the prefix's length from the name's start, as the brushes are named.
    [InlineData("CetkaSenka", false, -1, 0)]
    [InlineData("CetkaRuzX", false, -1, 0)]
    [InlineData("CetkaPuder2", false, -1, 0)]
    [InlineData("StrelicaSenkaDesno", false, -1, 0)]
    [InlineData("", false, -1, 0)]
    [InlineData(null, false, -1, 0)]
    public void A_brush_name_gives_its_kind_and_number(string? name, bool taken, int kind, int number)
    {
        Assert.Equal(taken, MakeupRules.ParseBrush(name, out int k, out int n));
        Assert.Equal(kind, k);
        Assert.Equal(number, n);
    }

    /// <summary>
    /// The fourth row shows that the colour's alpha plays no part after the first stroke: alpha 1
    /// with size 0.2 gives 0.4.
    /// </summary>
    [Theory]
    // The first stroke after a brush is taken carries the colour's own alpha; the later ones 2 × the size, at most opaque.
    [InlineData(true, 0.6f, 1f, 0.6f)]
    [InlineData(false, 0.6f, 1f, 1f)]
    [InlineData(false, 0.6f, 0.3f, 0.6f)]
    [InlineData(false, 1f, 0.2f, 0.4f)]
    [InlineData(true, 1f, 0.2f, 1f)]
    public void A_stroke_s_alpha(bool first, float colourAlpha, float size, float alpha) =>
        Assert.Equal(alpha, MakeupRules.StrokeAlpha(first, colourAlpha, size), 4);

    /// <summary>
    /// The remover's twin is white and keeps scale 1.4 whatever the size. A glitter brush gets a
    /// black twin a little smaller than its stroke, 1.8 for size 2, and a plain brush a white one
    /// of the same size.
    /// </summary>
    [Theory]
    [InlineData(BrushKind.Remover, true, 2f, false, -1.55f, 1.4f)]
    [InlineData(BrushKind.Eyeshadow, true, 2f, true, 0f, 1.8f)]
    [InlineData(BrushKind.Lipstick, false, 2f, false, 0f, 2f)]
    public void A_stroke_s_glitter_twin(int kind, bool glitter, float size, bool black, float depth, float scale)
    {
        var twin = MakeupRules.Twin(kind, glitter, size);
        Assert.Equal((black, depth, scale), (twin.Black, twin.Depth, twin.Scale));
        Assert.Equal(kind == BrushKind.Remover ? 1.4f : size, MakeupRules.StrokeScale(kind, size));
    }

    [Fact]
    public void Eyeshadows_13_and_below_paint_and_14_and_up_place_a_decal()
    {
        // These calls count from zero: 12 is the thirteenth eyeshadow and still paints, while 13
        // is the fourteenth and places the picture Tribal14.
        Assert.False(MakeupRules.IsDecal(BrushKind.Eyeshadow, 12));
        Assert.True(MakeupRules.IsDecal(BrushKind.Eyeshadow, 13));
        Assert.False(MakeupRules.IsDecal(BrushKind.Lipstick, 13));
        Assert.Equal("Tribal14", MakeupRules.DecalName(13));
    }

    [Theory]
    [InlineData(MakeupRules.Group.Eyeshadow, 18)]
    [InlineData(MakeupRules.Group.Blush, 7)]
    [InlineData(MakeupRules.Group.Lipstick, 10)]
    public void A_carousel_comes_round_and_only_the_crossing_from_the_right_parking_to_the_left_jumps(MakeupRules.Group g, int count)
    {
        Assert.Equal(count, MakeupRules.Count(g));
        int state = 0;
        for (int i = 0; i < count; i++) state = MakeupRules.StepRight(state, count);
        Assert.Equal(0, state);
        Assert.Equal(count - 1, MakeupRules.StepLeft(0, count));
        // The slots of one carousel always hold every state once.
        for (int n = 0; n < count; n++)
            Assert.Equal(Enumerable.Range(0, count), Enumerable.Range(0, count).Select(i => MakeupRules.SlotState(n, i, count)).Order());
        // The jump lies between the last two states and works both ways. With ten lipsticks, 8 to
        // 9 and 9 to 8 jump, while 9 to 0 slides.
        Assert.True(MakeupRules.Jumps(g, count - 2, count - 1));
        Assert.True(MakeupRules.Jumps(g, count - 1, count - 2));
        Assert.False(MakeupRules.Jumps(g, count - 1, 0));
        Assert.False(MakeupRules.Jumps(g, 2, 3));
        Assert.Equal(MakeupRules.LeftParking, MakeupRules.SlotX(g, count - 1));
        Assert.Equal(MakeupRules.RightParking, MakeupRules.SlotX(g, 3));
    }

    [Fact]
    public void The_blush_s_pose_value_is_not_clamped_and_the_others_are()
    {
        var far = new System.Numerics.Vector2(1f, 1f);
        // At the same far point the blush runs on to 20.5, where the eyeshadow stops at 1 and the
        // lipstick at 2.
        Assert.Equal(20.5f, MakeupRules.DragParameters(BrushKind.Blush, far).Value1, 3);
        Assert.Equal(1f, MakeupRules.DragParameters(BrushKind.Eyeshadow, far).Value1);
        Assert.Equal(2f, MakeupRules.DragParameters(BrushKind.Lipstick, far).Value1);
        Assert.Equal(1.2f, MakeupRules.DragParameters(BrushKind.Powder, far).Value2);
    }

    /// <summary>
    /// The draw decides only for the blush in these rows: 49 gives pose 7 and 50 gives pose 8. The
    /// remover keeps pose 7 even at 99, and the lipstick and the powder have pose 8 already at 0.
    /// </summary>
    [Theory]
    [InlineData(BrushKind.Eyeshadow, 0, 7, 2, 2f)]
    [InlineData(BrushKind.Remover, 99, 7, 2, 2f)]
    [InlineData(BrushKind.Lipstick, 0, 8, 1, 1.33f)]
    [InlineData(BrushKind.Powder, 0, 8, 1, 1.33f)]
    [InlineData(BrushKind.Blush, 49, 7, 2, 2f)]
    [InlineData(BrushKind.Blush, 50, 8, 1, 1.33f)]
    public void A_released_brush_s_reaction(int kind, int draw, int pose, int sound, float lasts)
    {
        var r = MakeupRules.Released(kind, draw);
        Assert.Equal((pose, sound), (r.Pose, r.Sound));
        Assert.Equal(lasts, r.Lasts, 3);
    }
}
