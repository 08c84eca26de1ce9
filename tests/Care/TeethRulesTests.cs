/*
 * Checks the brushing rules as plain calculations, with no scene running. Zone weights travel as
 * text, six numbers for zones 2 to 7, which Zones parses and Weights prints back, so a case reads
 * as before and after. The visit, contact and speed tests keep one object through a run of calls,
 * because those rules remember earlier calls and the order of the steps is part of the test.
 */
using System.Globalization;
using System.Numerics;
using Nuvi.Game.Care;

namespace Nuvi.Tests.Care;

/// <summary>The brushing game's arithmetic: the zones, the finish test, the coins of a visit, the contact count, the speed, the poses, the backdrop.</summary>
public sealed class TeethRulesTests
{
    /// <summary>
    /// The text needs at least six numbers parted by single spaces; fewer would run past the array.
    /// The first goes to zone 2, hence the shift by 2. Invariant culture makes 69.9 parse alike
    /// under every system locale.
    /// </summary>
    private static TeethZones Zones(string weights)
    {
        var z = new TeethZones();
        var w = weights.Split(' ').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        for (int i = 0; i < 6; i++) z[i + 2] = w[i];
        return z;
    }

    private static string Weights(TeethZones z) =>
        string.Join(" ", Enumerable.Range(2, 6).Select(i => z[i].ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// A stroke adds first and then tests the sum, for neighbours too. With 73 66 72 brushed at
    /// zone 3, zone 3 gets 66 + 15 = 81 and zone 2 gets 73 + 8 = 81, so both jump to 100, while
    /// zone 4 stops at 72 + 8 = 80.
    /// </summary>
    [Theory]
    // weights of zones 2..7 before, the zone brushed -> after
    [InlineData("0 0 0 0 0 0", 2, "15 0 0 0 0 0")]
    [InlineData("60 0 0 0 0 0", 2, "75 0 0 0 0 0")]
    [InlineData("70 0 0 0 0 0", 2, "100 0 0 0 0 0")]     // 85 is above 80: clean
    [InlineData("65 0 0 0 0 0", 2, "80 0 0 0 0 0")]      // 80 is not above 80
    [InlineData("66 0 0 0 0 0", 2, "100 0 0 0 0 0")]
    [InlineData("0 0 0 0 0 0", 3, "8 15 8 0 0 0")]       // the upper middle raises its neighbours by 8
    [InlineData("73 66 72 0 0 0", 3, "100 100 80 0 0 0")]
    [InlineData("0 0 0 0 0 0", 6, "0 0 0 8 15 8")]       // the lower middle likewise
    [InlineData("0 0 0 0 0 0", 4, "0 0 15 0 0 0")]       // the sides raise only themselves
    [InlineData("0 0 0 0 0 0", 5, "0 0 0 15 0 0")]
    [InlineData("0 0 0 0 0 95", 7, "0 0 0 0 0 100")]
    [InlineData("100 100 100 100 100 100", 3, "100 100 100 100 100 100")]
    [InlineData("0 0 0 0 0 0", 1, "0 0 0 0 0 0")]        // no such zone
    [InlineData("0 0 0 0 0 0", 8, "0 0 0 0 0 0")]
    public void A_stroke_raises_its_zone_by_15_and_a_middle_zone_its_neighbours_by_8(string before, int zone, string after)
    {
        var z = Zones(before);
        z.Brush(zone);
        Assert.Equal(after, Weights(z));
    }

    /// <summary>
    /// The limit of 70 is inclusive and lies below the 80 a zone must pass to jump to 100, so teeth
    /// can be done while some zones still hold less than 100.
    /// </summary>
    [Theory]
    [InlineData("70 70 70 70 70 0", true)]      // zone 7 is never counted
    [InlineData("100 100 100 100 100 100", true)]
    [InlineData("69.9 70 70 70 70 100", false)]
    [InlineData("70 70 70 70 69 100", false)]
    [InlineData("0 0 0 0 0 0", false)]
    public void The_teeth_are_done_when_zones_2_to_6_are_at_70(string weights, bool done) => Assert.Equal(done, Zones(weights).Done);

    [Fact]
    public void Brushing_only_the_lower_left_never_finishes_and_the_clean_up_leaves_no_plaque_under_the_sparkle()
    {
        var z = Zones("0 0 0 0 0 0");
        // Zone 7 is full at the sixth stroke: five give 75, the sixth 90, which is above 80 and
        // becomes 100. The remaining strokes must leave it there.
        for (int i = 0; i < 50; i++) z.Brush(7);
        Assert.Equal("0 0 0 0 0 100", Weights(z));
        Assert.False(z.Done);
        z[7] = 40;
        z.CleanAll();
        Assert.Equal("100 100 100 100 100 100", Weights(z));
        Assert.True(z.Done);
    }

    [Theory]
    [InlineData(9, true, 0f)]
    [InlineData(0, true, 0f)]
    [InlineData(10, false, 100f)]
    [InlineData(25, false, 100f)]
    public void A_visit_finds_the_teeth_by_the_stored_value(int stored, bool dirty, float weight)
    {
        // 50 is neither of the expected results, so a zone that StartFrom left alone would be
        // caught.
        var z = Zones("50 50 50 50 50 50");
        Assert.Equal(dirty, z.StartFrom(stored));
        Assert.All(Enumerable.Range(2, 6), i => Assert.Equal(weight, z[i]));
    }

    [Fact]
    public void Dirty_teeth_pay_once_a_visit_at_the_stroke_that_makes_them_done()
    {
        var visit = new BrushingVisit();
        // Begin arms the payment again: the first done stroke of a visit pays, the next does not,
        // and a second Begin lets it pay once more.
        visit.Begin(dirty: true);
        Assert.False(visit.PaysNow(done: false));
        Assert.True(visit.PaysNow(done: true));
        Assert.False(visit.PaysNow(done: true));
        visit.Begin(dirty: true);
        Assert.True(visit.PaysNow(done: true));

        var clean = new BrushingVisit();
        clean.Begin(dirty: false);
        Assert.False(clean.PaysNow(done: true));
    }

    [Fact]
    public void A_stroke_is_every_fifth_tick_of_contact()
    {
        var c = new BrushContact();
        string trace = string.Concat(Enumerable.Range(0, 15).Select(_ => c.Touch() ? 'S' : '.'));
        Assert.Equal("....S....S....S", trace);
        Assert.Equal(3, c.brojac1);
        Assert.Equal(15, c.brojac);
    }

    [Fact]
    public void Every_second_blob_gets_a_collider()
    {
        var c = new BrushContact();
        var colliders = new List<bool>();
        // The flag is read right after a Touch that returned true, so it belongs to that stroke's
        // blob. 30 touches make 6 strokes.
        for (int i = 0; i < 30; i++)
            if (c.Touch()) colliders.Add(c.BlobHasCollider);
        Assert.Equal([false, true, false, true, false, true], colliders);
        Assert.Equal(30, c.brojac);
    }

    [Fact]
    public void The_brushing_sound_starts_each_time_the_speed_rises_above_the_threshold()
    {
        // Update returns true only on the crossing, and prekoGranice remembers being above. The
        // 0.02 step below is 1.2 units a second, a speed of 0.12, so the threshold lies between
        // 0.12 and 0.6.
        var s = new BrushSpeed();
        const float dt = 1f / 60f;
        // 0.1 units in a frame: 6 units a second, a speed of 0.6.
        Assert.True(s.Update(0.1f, dt));
        Assert.Equal(0.6f, s.brzinaKretanja, 4);
        Assert.False(s.Update(0.1f, dt));     // still above: no new start
        Assert.False(s.Update(0.02f, dt));    // below: the mark clears
        Assert.False(s.prekoGranice);
        Assert.True(s.Update(0.2f, dt));
        Assert.False(s.Update(0.5f, 0f));     // a frame of no time measures nothing
        Assert.True(s.prekoGranice);
    }

    [Theory]
    [InlineData(-0.5f, -1.0f, -6f, 1f)]    // the bristles over the upper teeth, the left half: up
    [InlineData(0.6f, -1.0f, 8f, 1f)]
    [InlineData(-0.5f, -2.3f, 6f, -1f)]    // over the lower teeth: down
    [InlineData(0.6f, -2.3f, -8f, -1f)]
    [InlineData(0.6f, -1.73f, -8f, -1f)]   // the middle line belongs to the lower band
    [InlineData(-1.9f, -1.0f, -20f, 1f)]   // left of the mouth: held as taken
    [InlineData(0f, 0.5f, -20f, 1f)]       // above it
    [InlineData(0f, -3.5f, -20f, 1f)]      // below it
    public void The_held_brush_turns_to_the_teeth_it_is_over(float x, float y, float angle, float roll)
    {
        var pose = ToothBrushingScene.Poses.Target(new Vector2(x, y));
        Assert.Equal(new BrushPose(angle, roll), pose);
    }

    [Fact]
    public void The_pose_moves_a_share_of_the_way_each_frame()
    {
        var from = new BrushPose(-90f, 1f);
        var to = new BrushPose(10f, -1f);
        // A share of 1/6 takes the angle from -90 to about -73.33 and the roll from 1 to about
        // 0.667. The share of 3 below is held at the full way and lands exactly on the target.
        var step = BrushPose.Toward(from, to, 10f / 60f);
        Assert.Equal(-90f + 100f / 6f, step.Angle, 3);
        Assert.Equal(1f - 2f / 6f, step.Roll, 4);
        Assert.Equal(to, BrushPose.Toward(from, to, 3f));
    }

    [Theory]
    [InlineData(1920f, 1080f, false, 36.33f)]   // 16:9 landscape
    [InlineData(540f, 960f, false, 2.654f)]
    [InlineData(1080f, 2340f, true, 2.653856f)] // the tall-screen fix moved the camera
    public void The_mirror_middle_stretches_with_the_screen(float w, float h, bool moved, float scale) =>
        Assert.Equal(scale, TeethBackdrop.MirrorMiddle(w, h, moved), 2);

    [Theory]
    [InlineData(0, 2)]     // tiling 9: twice
    [InlineData(19, 5)]    // 22
    [InlineData(13, 1)]    // 1, divided by 4, would be none: once
    [InlineData(20, 1)]    // outside the table
    [InlineData(-1, 1)]
    public void The_wall_repeats_a_quarter_of_its_tiling_in_whole_numbers(int wall, int repeats)
    {
        // Integer division drops the remainder: 9 / 4 is 2 and 22 / 4 is 5.
        int[] tiling = [9, 12, 9, 12, 13, 11, 11, 9, 13, 13, 14, 10, 8, 1, 8, 10, 14, 18, 8, 22];
        Assert.Equal(repeats, TeethBackdrop.WallRepeats(tiling, wall));
    }

    [Fact]
    public void The_tiles_repeat_a_quarter_of_their_tilings()
    {
        // Tiles keep the fraction that the wall drops: 34 / 4 is 8.5. An index past the tables, or
        // a missing table, falls back to one repeat each way.
        float[] x = [34, 26, 30], y = [34, 26, 30];
        Assert.Equal(new Vector2(8.5f, 8.5f), TeethBackdrop.TileRepeats(x, y, 0));
        Assert.Equal(new Vector2(7.5f, 7.5f), TeethBackdrop.TileRepeats(x, y, 2));
        Assert.Equal(Vector2.One, TeethBackdrop.TileRepeats(x, y, 3));
        Assert.Equal(Vector2.One, TeethBackdrop.TileRepeats(null, y, 0));
    }
}
