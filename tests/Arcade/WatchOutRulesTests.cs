using Nuvi.Game.Arcade.WatchOut;

namespace Nuvi.Tests.Arcade;

/// <summary>Watch-out's numbers on their own: the speed by score, the pause between turns, the big side's draw and one jump a side a turn.</summary>
public class WatchOutRulesTests
{
    [Fact]
    public void Every_scored_jump_speeds_the_obstacles_up_more_slowly_from_ten_on()
    {
        var run = new WatchOutRun();
        Assert.Equal(3f, run.Speed, 4);
        float[] expected = [0.063f, 0.066f, 0.069f, 0.072f, 0.074f, 0.076f, 0.078f];
        for (int i = 0; i < expected.Length; i++)
        {
            run.Scored();
            Assert.Equal((i + 1) * 2, run.broj);
            Assert.Equal(expected[i], run.Brzina, 5);
        }
        Assert.Equal(0.078f * 50f, run.Speed, 3);
    }

    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(4, 0.5f)]
    [InlineData(5, 0.4f)]
    [InlineData(9, 0.4f)]
    [InlineData(10, 0.3f)]
    [InlineData(19, 0.3f)]
    [InlineData(20, 0.2f)]
    [InlineData(400, 0.2f)]
    public void The_next_turn_comes_sooner_as_the_score_grows(int score, float delay) =>
        Assert.Equal(delay, WatchOutRules.NextTurnDelay(score));

    [Theory]
    [InlineData(0, true)]
    [InlineData(49, true)]
    [InlineData(50, false)]
    [InlineData(99, false)]
    public void A_draw_below_fifty_sends_the_big_obstacle_from_the_left(int draw, bool left) =>
        Assert.Equal(left, WatchOutRules.BigFromLeft(draw));

    // A trace of jumps in one run: "L" and "R" are taps on a side, "|" a new turn, "x" the death. Each tap is
    // answered by "j" (a jump counted) or "." (ignored).
    [Theory]
    [InlineData("L", "j")]
    [InlineData("LL", "j.")]
    [InlineData("LRLR", "jj..")]
    [InlineData("RRL", "j.j")]
    [InlineData("L|L", "jj")]
    [InlineData("LR|RL|L", "jjjjj")]
    [InlineData("Lx R", "j.")]
    public void Each_jumper_jumps_once_a_turn(string taps, string answers)
    {
        var run = new WatchOutRun();
        var got = new System.Text.StringBuilder();
        foreach (char c in taps)
        {
            switch (c)
            {
                case 'L': got.Append(run.TryJump(Side.Left) ? 'j' : '.'); break;
                case 'R': got.Append(run.TryJump(Side.Right) ? 'j' : '.'); break;
                case '|': run.NewTurn(); break;
                case 'x': Assert.True(run.Die()); Assert.False(run.Die()); break;
            }
        }
        Assert.Equal(answers, got.ToString());
    }
}
