using Nuvi.Engine.Hosting;
using Nuvi.Game.Arcade;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Arcade;

/// <summary>The arcade end screen's rules on their own: the doubling count-up of a run's coins and the best score kept.</summary>
public class FrameRulesTests
{
    public static TheoryData<int, double, long[]> CountUps => new()
    {
        // coins, step length, the values shown at the end of each step (from n + 1 to 2n)
        { 0, 0.2, [] },
        { 1, 0.2, [2] },
        { 2, 0.5, [3, 4] },
        { 4, 0.25, [5, 6, 7, 8] },
        { 10, 0.1, [11, 12, 13, 14, 15, 16, 17, 18, 19, 20] },
    };

    [Theory]
    [MemberData(nameof(CountUps))]
    public void The_coins_climb_one_a_step_to_twice_the_run(int coins, double step, long[] shown)
    {
        var up = new CoinCountUp(coins);
        Assert.Equal(step, up.Step, 9);
        Assert.Equal(coins, up.ShownAfter(0));
        for (int i = 0; i < shown.Length; i++)
        {
            // Just before a step ends the value is the last one; at its end the next.
            Assert.Equal(i == 0 ? coins : shown[i - 1], up.ShownAfter((i + 1) * step - 0.01));
            Assert.Equal(shown[i], up.ShownAfter((i + 1) * step));
        }
        Assert.Equal(2L * coins, up.ShownAfter(60));
        Assert.True(up.DoneAfter(up.Duration));
        Assert.Equal(coins >= 2 ? 1.0 : 0.2 * coins, up.Duration, 9);
    }

    [Fact]
    public void A_large_run_climbs_in_a_second_without_overflowing()
    {
        var up = new CoinCountUp(int.MaxValue);
        Assert.Equal(2L * int.MaxValue, up.ShownAfter(1.0));
        Assert.Equal(int.MaxValue + (long)(int.MaxValue * 0.5), up.ShownAfter(0.5), (double)int.MaxValue * 1e-6);
    }

    [Theory]
    [InlineData("0", true, 0)]
    [InlineData("4", true, 4)]
    [InlineData("120", true, 120)]
    [InlineData("", false, 0)]
    [InlineData("-3", false, 0)]
    [InlineData("+3", false, 0)]
    [InlineData(" 3", false, 0)]
    [InlineData("3.5", false, 0)]
    [InlineData("1,000", false, 0)]
    [InlineData("٣", false, 0)]
    [InlineData("99999999999", false, 0)]
    [InlineData(null, false, 0)]
    public void Only_a_whole_number_of_coins_is_counted_up(string? text, bool counts, int coins)
    {
        Assert.Equal(counts, CoinCountUp.TryRead(text, out var up));
        Assert.Equal(coins, up.Coins);
    }

    public static TheoryData<int?, int, int, int> Bests => new()
    {
        // stored best (none), the run's score, the best shown, the best stored after
        { null, 0, 0, 0 },
        { null, 14, 14, 14 },
        { 10, 14, 14, 14 },
        { 14, 14, 14, 14 },
        { 20, 14, 20, 20 },
        { 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Bests))]
    public void The_best_score_is_kept_under_the_games_key(int? stored, int score, int shown, int after)
    {
        using var host = new HeadlessHost();
        const string key = "HighScoreWatch";
        if (stored is { } s) PlayerPrefs.SetInt(key, s);
        Assert.Equal(shown, BestScore.Keep(key, score));
        Assert.True(PlayerPrefs.HasKey(key));
        Assert.Equal(after, PlayerPrefs.GetInt(key, -1));
    }
}
