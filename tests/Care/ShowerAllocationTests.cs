using System.Numerics;
using Nuvi.Game.Care;
using Nuvi.Game.Rooms;

using Nuvi.Tests.Rooms;

namespace Nuvi.Tests.Care;

/// <summary>The shower's frames in steady play make no garbage: the foam comes from its pool, the water and its splashes are reused.</summary>
[Collection(SteadyAllocation.Name)]
public sealed class ShowerAllocationTests
{
    [Fact]
    public void Scrubbing_and_showering_allocate_nothing_a_frame()
    {
        using var r = new ShowerRun(5, cleanliness: 1);
        int i = 0;
        void Scrub()
        {
            for (int f = 0; f < 30; f++, i++) r.MoveTo(ShowerRun.OnPet(5, 0.5f + 0.4f * MathF.Sin(i * 0.2f), 0.5f + 0.4f * MathF.Cos(i * 0.3f)));
        }
        void Shower()
        {
            for (int f = 0; f < 30; f++, i++) r.MoveTo(new Vector2(1.6f * MathF.Sin(i * 0.07f), 1.2f + 0.6f * MathF.Cos(i * 0.05f)));
        }

        r.Press(ShowerRules.SpongeRest);
        Assert.Equal(0, SteadyAllocation.Bytes(Scrub));
        Assert.InRange(r.Soba.Blobs, 10, 100);
        r.Release(Vector2.Zero);

        r.Press(ShowerRules.ShowerRest);
        // The water fills the air first: then the drops and splashes are all reused.
        for (int k = 0; k < 5; k++) Shower();
        Assert.Equal(0, SteadyAllocation.Bytes(Shower));
        Assert.True(r.Soba.vodaTus!.ActiveSelf);
    }
}
