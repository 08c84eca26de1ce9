using Nuvi.Game.Arcade.WatchOut;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Arcade;

/// <summary>Watch-out's steady frames allocate nothing: the balls rolling in, the jumpers standing, the pause screen up.</summary>
[Collection(SteadyAllocation.Name)]
public class ArcadeAllocationTests
{
    [Fact]
    public void Frames_of_a_turn_rolling_in_and_of_the_pause_allocate_nothing()
    {
        using var rig = new ArcadeRig(new WatchOutGame(), before: _ => PlayerPrefs.SetString(ObjasnjenjeWatch.DoneKey, ObjasnjenjeWatch.DoneValue));
        rig.ClickWorld(System.Numerics.Vector2.Zero);
        rig.Step(2);
        var c = rig.World.Find(KontrolaWatchOut.ObjectName)!.GetComponent<KontrolaWatchOut>()!;
        var ball = c.Levo!.Transform;
        float start = ball.Position.X;
        // Six frames a measure, a few measures: the balls are still on their way to the jumpers.
        Assert.Equal(0, SteadyAllocation.Bytes(() => rig.Step(6), warmups: 1, windows: 3));
        Assert.True(ball.Position.X > start);
        Assert.False(c.Kraj);

        rig.Back();
        rig.Step(10);
        Assert.Equal(0, SteadyAllocation.Bytes(() => rig.Step(10)));
    }
}
