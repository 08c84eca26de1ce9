using System.Numerics;
using Nuvi.Game.Pet;
using Nuvi.Game.Care;
using Nuvi.Game.Rooms;

using Nuvi.Tests.Rooms;

namespace Nuvi.Tests.Care;

/// <summary>The shower's arithmetic: the foam rule and its cap, the rinse, the coins, the stage tables, the shower head's reach.</summary>
public sealed class ShowerRulesTests
{
    // A run of counted frames: 'i' inside the zone and moving, 's' inside and still, 'o' outside.
    [Theory]
    [InlineData("iiiiiiiii", 0, 0, 9)]            // nine frames: nothing yet
    [InlineData("iiiiiiiiii", 0, 1, 10)]          // the 10th counted frame lays one
    [InlineData("iiiiiiiiiiiiiiiiiiii", 0, 2, 20)]
    [InlineData("iiiiiiiiis", 0, 0, 10)]          // still on the 10th: the count goes on, no blob
    [InlineData("sssssssssi", 0, 1, 10)]          // only the 10th frame's movement counts
    [InlineData("iiiiiooooooiiiii", 0, 1, 10)]    // frames outside do not count and the count is not reset
    [InlineData("iiiiiiiiii", 99, 1, 10)]         // the 100th blob
    [InlineData("iiiiiiiiii", 100, 0, 10)]        // never more than 100
    public void A_blob_comes_every_tenth_frame_counted_in_the_zone_while_the_sponge_moves_up_to_one_hundred(
        string frames, int blobsBefore, int laid, int counted)
    {
        var rule = new FoamRule();
        int blobs = blobsBefore, n = 0;
        foreach (char f in frames)
            if (rule.Frame(inZone: f != 'o', speed: f == 'i' ? 1f : 0f, blobs))
            {
                blobs++;
                n++;
            }
        Assert.Equal(laid, n);
        Assert.Equal(counted, rule.brojac);
    }

    [Fact]
    public void Leaving_the_zone_marks_the_sponge_out_and_the_next_blob_marks_it_in()
    {
        var rule = new FoamRule();
        rule.Frame(false, 1f, 0);
        Assert.True(rule.SundjerVan);
        for (int i = 0; i < 9; i++) rule.Frame(true, 1f, 0);
        Assert.True(rule.SundjerVan);
        Assert.True(rule.Frame(true, 1f, 0));
        Assert.False(rule.SundjerVan);
    }

    [Fact]
    public void A_sponge_scrubbing_for_ever_stops_at_one_hundred_blobs()
    {
        var rule = new FoamRule();
        int blobs = 0;
        for (int i = 0; i < 5000; i++)
            if (rule.Frame(true, 1f, blobs)) blobs++;
        Assert.Equal(FoamRule.MaxBlobs, blobs);
    }

    [Theory]
    // blobs, soaped -> end
    [InlineData(0, true, ShowerRules.RinseEnd.WashedWithSoap)]
    [InlineData(0, false, ShowerRules.RinseEnd.WashedWithoutSoap)]
    [InlineData(1, true, ShowerRules.RinseEnd.Interrupted)]
    [InlineData(37, false, ShowerRules.RinseEnd.Interrupted)]
    public void Letting_go_of_the_shower_head_ends_the_shower_only_with_no_foam_left(int blobs, bool soaped, ShowerRules.RinseEnd end) =>
        Assert.Equal(end, ShowerRules.Rinse(blobs, soaped));

    [Theory]
    // cleanliness -> dirty, alpha
    [InlineData(0, true, 1f)]
    [InlineData(1, true, 0.98f)]
    [InlineData(4, true, 0.92f)]
    [InlineData(5, false, 0f)]
    [InlineData(25, false, 0f)]
    public void A_pet_of_cleanliness_four_or_less_is_dirty_and_shows_its_dirt_by_how_dirty(int cleanliness, bool dirty, float alpha)
    {
        Assert.Equal(dirty, ShowerRules.Dirty(cleanliness));
        Assert.Equal(alpha, ShowerRules.DirtAlpha(cleanliness), 5);
    }

    [Theory]
    [InlineData(1f, 1f, 0.98f)]
    [InlineData(1f, 10f, 0.8170728f)]
    [InlineData(0.92f, 60f, 0.2737492f)]
    [InlineData(0f, 5f, 0f)]
    public void The_water_rinses_the_dirt_two_percent_a_frame(float alpha, float frames, float after) =>
        Assert.Equal(after, ShowerRules.Rinsed(alpha, frames), 5);

    [Theory]
    // shower held, sponge held, blobs, flies (dirty), soaped, rinse coins given, soap coins given -> coins
    [InlineData(false, true, 21, true, false, false, false, ShowerRules.CoinKind.Soap)]
    [InlineData(false, true, 20, true, false, false, false, ShowerRules.CoinKind.None)]    // exactly 20: none
    [InlineData(false, true, 21, false, false, false, false, ShowerRules.CoinKind.None)]   // a clean pet pays none
    [InlineData(false, true, 60, true, false, false, true, ShowerRules.CoinKind.None)]     // once a visit
    [InlineData(true, false, 0, true, true, false, false, ShowerRules.CoinKind.Rinse)]
    [InlineData(true, false, 1, true, true, false, false, ShowerRules.CoinKind.None)]      // foam left
    [InlineData(true, false, 0, true, false, false, false, ShowerRules.CoinKind.None)]     // never soaped
    [InlineData(true, false, 0, false, true, false, false, ShowerRules.CoinKind.None)]     // clean
    [InlineData(true, false, 0, true, true, true, false, ShowerRules.CoinKind.None)]       // once a visit
    [InlineData(true, true, 30, true, true, false, false, ShowerRules.CoinKind.None)]      // the shower's check comes first
    [InlineData(false, false, 0, true, true, false, false, ShowerRules.CoinKind.None)]     // nothing held
    public void Coins_come_for_soaping_and_rinsing_a_dirty_pet_once_each(bool shower, bool sponge, int blobs, bool flies, bool soaped,
        bool rinseGiven, bool soapGiven, ShowerRules.CoinKind coins) =>
        Assert.Equal(coins, ShowerRules.CoinCheck(shower, sponge, blobs, flies, soaped, rinseGiven, soapGiven));

    [Theory]
    // stored stage -> stage, kitten
    [InlineData(-4, 1, true)]
    [InlineData(0, 1, true)]
    [InlineData(1, 1, true)]
    [InlineData(3, 3, true)]
    [InlineData(4, 4, false)]
    [InlineData(6, 6, false)]
    [InlineData(7, 6, false)]
    [InlineData(150, 6, false)]
    public void A_stored_stage_outside_one_to_six_is_read_as_the_nearest_stage(int stored, int stage, bool kitten)
    {
        Assert.Equal(stage, ShowerRules.Stage(stored));
        Assert.Equal(kitten, ShowerRules.Kitten(stored));
    }

    [Fact]
    public void The_stage_tables_follow_the_figure_each_look_growing_with_its_stages()
    {
        Assert.Equal(6, ShowerRules.velicinaScale.Length);
        Assert.Equal(6, ShowerRules.granicaVisina.Length);
        for (int s = 1; s <= 6; s++)
        {
            // The zone's top is the crown of the head as the pet is drawn at that stage.
            Assert.Equal(ShowerRules.PetFeetY + PetFigure.VisinaTemena(s) * ShowerRules.velicinaScale[s - 1], ShowerRules.granicaVisina[s - 1], 4);
            Assert.InRange(ShowerRules.granicaVisina[s - 1], -0.5f, 2f);
        }
        for (int s = 2; s <= 3; s++) Assert.True(ShowerRules.granicaVisina[s - 1] > ShowerRules.granicaVisina[s - 2]);
        for (int s = 5; s <= 6; s++) Assert.True(ShowerRules.granicaVisina[s - 1] > ShowerRules.granicaVisina[s - 2]);
        // Stage 3 is the largest kitten, stage 4 the smallest grown cat: the grown cat's zone top is lower.
        Assert.True(ShowerRules.granicaVisina[3] < ShowerRules.granicaVisina[2]);
        Assert.Equal(1.85f, ShowerRules.velicinaScale[2], 4);
        Assert.Equal(1.4996f, ShowerRules.velicinaScale[3], 4);
    }

    [Theory]
    // pointer -> the shower head, wetness
    [InlineData(0f, 3f, 0f, 3f, 0f)]
    [InlineData(0f, -0.8f, 0f, -0.8f, 100f)]
    [InlineData(0f, 1.1f, 0f, 1.1f, 50f)]
    [InlineData(-9f, 8f, -1.7f, 3f, 0f)]
    [InlineData(9f, -9f, 1.7f, -0.8f, 100f)]
    public void The_shower_head_stays_within_its_reach_and_wets_the_pet_more_the_lower_it_is(float px, float py, float x, float y, float wet)
    {
        var at = ShowerRules.ShowerHeadAt(new Vector2(px, py));
        Assert.Equal(new Vector2(x, y), at);
        Assert.Equal(wet, ShowerRules.Wetness(at.Y), 3);
    }

    [Theory]
    // the sponge outside the zone, its x -> tilt
    [InlineData(true, -1f, ShowerRules.TiltOut)]
    [InlineData(true, 1f, ShowerRules.TiltOut)]
    [InlineData(false, -0.5f, ShowerRules.TiltLeft)]
    [InlineData(false, 0f, ShowerRules.TiltRight)]
    [InlineData(false, 0.7f, ShowerRules.TiltRight)]
    public void The_sponge_leans_in_on_either_side_of_the_pet(bool outside, float x, float tilt) =>
        Assert.Equal(tilt, ShowerRules.Tilt(outside, x));
}
