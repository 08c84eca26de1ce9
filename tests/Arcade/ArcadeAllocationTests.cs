using Nuvi.Game.Arcade.Chicken;
using Nuvi.Game.Arcade.Snake;
using Nuvi.Game.Arcade.Spikes;
using Nuvi.Game.Arcade.WatchOut;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Arcade;

/// <summary>
/// The arcade's steady frames allocate nothing: watch-out's balls rolling in with the jumpers standing, the snake
/// crawling its steps, and the pause screen up.
/// </summary>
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

    [Fact]
    public void Frames_of_the_snake_crawling_step_by_step_allocate_nothing()
    {
        using var rig = new ArcadeRig(new SnakeGame(), seed: 2);
        rig.ClickWorld(System.Numerics.Vector2.Zero);
        var c = rig.World.Find(KontrolaMatriceExpert.ObjectName)!.GetComponent<KontrolaMatriceExpert>()!;
        rig.RunUntil(() => c.poceoIgru, 2f, "the first countdown");
        int x = c.Board.pozicijaGlaveX;
        // Twelve frames a measure (a step or two each), a few measures.
        Assert.Equal(0, SteadyAllocation.Bytes(() => rig.Step(12), warmups: 1, windows: 3));
        Assert.NotEqual(x, c.Board.pozicijaGlaveX);
        Assert.Equal(0, c.Board.brojPojedenih);
    }

    [Fact]
    public void Frames_of_chickens_falling_onto_the_ground_allocate_nothing()
    {
        using var rig = new ArcadeRig(new ChickenGame(), before: _ => PlayerPrefs.SetString(MainController.TutorialKey, MainController.TutorialValue));
        var run = rig.World.Find(MainController.ObjectName)!.GetComponent<MainController>()!.Run;
        rig.RunUntil(() => run.InAir.Count > 0, 5f, "the first drop");
        float y = run.InAir[0].Y;
        // Six frames a measure, a few measures: the first chickens are still on their way down.
        Assert.Equal(0, SteadyAllocation.Bytes(() => rig.Step(6), warmups: 1, windows: 3));
        Assert.True(run.InAir[0].Y < y);
        Assert.False(run.Dead);
    }

    [Fact]
    public void Frames_of_the_fish_swimming_to_the_wall_with_its_trail_out_allocate_nothing()
    {
        using var rig = new ArcadeRig(new SpikesGame());
        rig.ClickWorld(new System.Numerics.Vector2(0, -2f));
        var c = rig.World.Find(KontrolaRibe.ObjectName)!.GetComponent<KontrolaRibe>()!;
        float x = c.Run.Flight.X;
        // Four frames a measure, a few measures: the fish is still on its way to the first wall.
        Assert.Equal(0, SteadyAllocation.Bytes(() => rig.Step(4), warmups: 1, windows: 3));
        Assert.True(c.Run.Flight.X > x);
        Assert.Equal(0, c.progress);
    }
}
