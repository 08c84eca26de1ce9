/*
 * Plays the shower from dirty to clean through ShowerRun: soaping covers the pet in blobs, rinsing
 * takes them off and ends the wash, and the rest of the run shows the pet's joy. Soaping has to
 * come first, as the rinse is checked by the blobs it brings down to 0. One test reads the state
 * of the pet and the stored keys, the other the coins.
 */
using System.Numerics;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Tests.Boot;

namespace Nuvi.Tests.Rooms;

/// <summary>The shower played through the input layer: soaping, rinsing, the wash's end, the coins, the taps, the way out.</summary>
public sealed class ShowerTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void A_dirty_pet_soaped_and_rinsed_through_the_pointer_comes_out_clean(int stage)
    {
        using var r = new ShowerRun(stage, cleanliness: 1);
        var keys = new KeysView(r.World);
        Assert.True(r.Soba.muve!.ActiveSelf);
        Assert.Equal(0.98f, r.Soba.Dirt, 4);

        r.Soap(stage, 400);
        Assert.True(r.Soba.nasapunjan);
        Assert.InRange(r.Soba.Blobs, 21, 100);

        r.Rinse();
        Assert.Equal(0, r.Soba.Blobs);
        Assert.Equal(ShowerRules.CleanAfterWash, keys.Int(NeedsModel.CleanlinessKey));
        Assert.Equal(ShowerRules.WashExperience, keys.Int(LevelKontroler.PointsKey));
        Assert.False(r.Soba.muve.ActiveSelf);
        Assert.Equal(0f, r.Soba.Dirt);
        Assert.True(r.Soba.washed);
        r.Step(4);
        Assert.Equal(KontrolaAnimacijaTusiranje.RadujeSeZbogPranjaAnim, r.Pet.trenutnaAnimacija);
    }
}

public sealed class ShowerCoinProbe
{
    [Fact]
    public void Probe()
    {
        using var r = new ShowerRun(5, cleanliness: 1);
        int before = CoinsKontroler.brojKoina;
        r.Soap(5, 400);
        r.Advance(1f);
        int afterSoap = CoinsKontroler.brojKoina;
        r.Rinse(release: false);
        r.Advance(1f);
        int afterRinse = CoinsKontroler.brojKoina;
        r.Release(ShowerRules.ShowerRest);
        // Counts are taken relative to the coins at the start: 5 more after soaping, 10 after
        // rinsing too.
        Assert.Equal((0, 5, 10), (before - before, afterSoap - before, afterRinse - before));
    }
}
