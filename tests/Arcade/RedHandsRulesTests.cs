/*
 * Tests the rules in RedHandsMatch with no scene: taps go straight into Match.Tap, and time passes
 * only through Table.Run, one Clock.TickSeconds per tick. A typical test taps, runs some ticks,
 * taps for the other player, calls Settle and then reads points, roles and penalty counts. Table
 * stamps each cue with its tick, so delays are checked as differences between ticks. The counts
 * work out at 60 ticks a second: 12 ticks are 0.2 s and 24 are 0.4 s.
 */
using Nuvi.Engine;
using Nuvi.Game.Arcade.RedHands;

namespace Nuvi.Tests.Arcade;

public class RedHandsRulesTests
{
    const float Dt = Clock.TickSeconds;

    /// <summary>A match with the lower player attacking, its cues recorded with the tick they came in.</summary>
    sealed class Table
    {
        /// <summary>
        /// With the lower player attacking first, Dole slaps and Gore defends until a swap turns
        /// the roles round.
        /// </summary>
        public readonly RedHandsMatch Match = new(upperAttacksFirst: false);
        public readonly List<(int Tick, MatchCue Cue, Player Who)> Cues = new();
        public int Tick;

        /// <summary>
        /// A cue raised by a tap gets the number of the last tick run, and one raised inside
        /// Match.Tick gets the tick in progress, because Run counts up before it calls the match.
        /// </summary>
        public Table() => Match.Cue = (cue, who) => Cues.Add((Tick, cue, who));

        public void Run(int ticks)
        {
            for (int i = 0; i < ticks; i++)
            {
                Tick++;
                Match.Tick(Dt);
            }
        }

        /// <summary>Runs until the exchange is open again (or the match is over and nothing waits).</summary>
        public void Settle()
        {
            // The limit of 600 ticks, ten seconds, keeps a match that never reopens from hanging
            // the test. Settle does not fail by itself then; the asserts after it have to notice.
            for (int i = 0; i < 600 && (Match.Pending > 0 || Match.cekajZaNoviPartiju); i++) Run(1);
        }

        public bool Has(MatchCue cue) => Cues.Any(c => c.Cue == cue);
    }

    [Theory]
    // ticks from the slap to the defender's pull-back, what happens
    [InlineData(0, "swap")]
    [InlineData(6, "swap")]
    [InlineData(11, "swap")]
    [InlineData(12, "hit")]
    [InlineData(20, "hit")]
    [InlineData(-1, "hit")]
    public void The_defender_has_a_fifth_of_the_slap_to_pull_back(int after, string outcome)
    {
        var t = new Table();
        Assert.Equal(0.2f, t.Match.Window, 5);
        Assert.True(t.Match.Tap(Player.Dole));
        Assert.True(t.Match.blokadaDole);
        Assert.True(t.Match.blokirajPauzu);
        // Zero answers within the same tick as the slap, while -1 means the defender never
        // answers.
        if (after >= 0)
        {
            t.Run(after);
            // The check runs on the fixed step before this frame's taps: from tick 12 on the answer comes too late.
            bool taken = t.Match.Tap(Player.Gore);
            Assert.Equal(after < 12, taken);
        }
        t.Settle();
        if (outcome == "swap")
        {
            Assert.Equal((0, 0), (t.Match.pobedeDole, t.Match.pobedeGore));
            Assert.True(t.Match.gornjiIgracUdara);
            // The cue carries the defender, whose paw was missed, and not the attacker; Slapped
            // below does the same.
            Assert.Contains((MatchCue.Missed, Player.Gore), t.Cues.Select(c => (c.Cue, c.Who)));
            Assert.True(t.Has(MatchCue.Swapped));
        }
        else
        {
            Assert.Equal((1, 0), (t.Match.pobedeDole, t.Match.pobedeGore));
            Assert.True(t.Match.donjiIgracUdara);
            Assert.Contains((MatchCue.Slapped, Player.Gore), t.Cues.Select(c => (c.Cue, c.Who)));
            Assert.False(t.Has(MatchCue.Swapped));
        }
        // Open again: both may tap, nothing blocks the pause.
        Assert.False(t.Match.blokirajPauzu);
        // Holds after a hit and after a swap alike, so the next exchange can be opened by either
        // player.
        Assert.True(t.Match.Takes(Player.Dole) && t.Match.Takes(Player.Gore));
    }

    [Theory]
    // ticks from the early pull-back to the slap (-1: none), what happens
    [InlineData(5, "swap")]
    [InlineData(23, "swap")]
    [InlineData(24, "penalty")]
    [InlineData(-1, "penalty")]
    public void An_early_pull_back_is_a_penalty_unless_a_slap_follows_within_0_4_seconds(int after, string outcome)
    {
        var t = new Table();
        Assert.True(t.Match.Tap(Player.Gore));
        Assert.True(t.Match.blokadaGore);
        // Only the defender's paw is blocked, which leaves the attacker free to slap after the
        // early pull-back.
        Assert.False(t.Match.blokadaDole);
        Assert.Contains((MatchCue.EarlyPull, Player.Gore), t.Cues.Select(c => (c.Cue, c.Who)));
        if (after >= 0)
        {
            t.Run(after);
            // After 23 ticks the slap still counts and turns the pull-back into a miss. In tick 24
            // the check has already given the penalty, so the tap is refused.
            Assert.Equal(after < 24, t.Match.Tap(Player.Dole));
        }
        t.Settle();
        // Neither outcome scores: a penalty only raises the defender's count, and a swap only
        // changes the roles.
        Assert.Equal((0, 0), (t.Match.pobedeDole, t.Match.pobedeGore));
        if (outcome == "swap")
        {
            Assert.True(t.Match.gornjiIgracUdara);
            Assert.Equal(0, t.Match.negativniPoeniGore);
        }
        else
        {
            Assert.True(t.Match.donjiIgracUdara);
            Assert.Equal(1, t.Match.negativniPoeniGore);
            Assert.Contains((MatchCue.Penalty, Player.Gore), t.Cues.Select(c => (c.Cue, c.Who)));
        }
    }

    [Fact]
    public void A_swap_clears_both_penalty_counts()
    {
        var t = new Table();
        t.Match.Tap(Player.Gore);
        t.Settle();
        Assert.Equal(1, t.Match.negativniPoeniGore);
        // The first exchange left one penalty; this slap is answered 3 ticks, or 0.05 s, later, so
        // it misses and brings the swap that must clear the count.
        t.Match.Tap(Player.Dole);
        t.Run(3);
        t.Match.Tap(Player.Gore);
        t.Settle();
        Assert.Equal((0, 0), (t.Match.negativniPoeniGore, t.Match.negativniPoeniDole));
        Assert.True(t.Match.gornjiIgracUdara);
    }

    [Fact]
    public void The_third_penalty_locks_the_defender_for_a_free_slap_that_cannot_miss()
    {
        var t = new Table();
        for (int i = 0; i < 2; i++)
        {
            Assert.True(t.Match.Tap(Player.Gore));
            t.Settle();
        }
        // Each penalty is followed by one Open cue, so running to the third stops where the free
        // hit begins, before the waits measured below.
        Assert.True(t.Match.Tap(Player.Gore));
        while (t.Cues.Count(c => c.Cue == MatchCue.Open) < 3) t.Run(1);
        Assert.Equal(3, t.Match.negativniPoeniGore);
        // The free hit: both wait; the banner after 0.3 s, the padlock 1.5 s later, the attacker free 0.1 s after it.
        int open = t.Cues.Last(c => c.Cue == MatchCue.Open).Tick;
        Assert.False(t.Match.Takes(Player.Dole));
        Assert.False(t.Match.Takes(Player.Gore));
        // The waits add up to 18 + 90 + 6 = 114 ticks, so 120 ticks reach past the moment the
        // attacker is freed.
        t.Run(120);
        int banner = t.Cues.Single(c => c.Cue == MatchCue.FreeHitBanner).Tick;
        int locked = t.Cues.Single(c => c.Cue == MatchCue.Locked).Tick;
        // Counted from the Open cue: 0.3 s is 18 ticks, and another 1.5 s, or 90 ticks, puts the
        // padlock at 108.
        Assert.Equal((18, 108), (banner - open, locked - open));
        Assert.Equal(Player.Gore, t.Cues.Single(c => c.Cue == MatchCue.Locked).Who);
        Assert.True(t.Match.KatanacGore);
        Assert.True(t.Match.Takes(Player.Dole));
        Assert.False(t.Match.Takes(Player.Gore));

        // The locked player's press is ignored; the slap lands and clears the count, and the padlock goes.
        Assert.True(t.Match.Tap(Player.Dole));
        Assert.False(t.Match.Tap(Player.Gore));
        t.Settle();
        Assert.Equal(1, t.Match.pobedeDole);
        Assert.Equal(0, t.Match.negativniPoeniGore);
        Assert.False(t.Match.KatanacGore);
        Assert.True(t.Match.Takes(Player.Gore));
    }

    [Fact]
    public void The_tenth_point_ends_the_match_with_the_banner_after_half_a_second_and_the_end_0_3_seconds_later()
    {
        var t = new Table();
        // Unanswered slaps keep the lower player attacking, so each round adds one point and nine
        // rounds stop just short of the end.
        for (int i = 0; i < 9; i++)
        {
            t.Match.Tap(Player.Dole);
            t.Settle();
        }
        Assert.Equal(9, t.Match.pobedeDole);
        Assert.False(t.Match.KrajIgre);
        t.Match.Tap(Player.Dole);
        // The slap is checked in its twelfth tick, so the counter now stands at the hit itself,
        // from which the banner's delay is measured.
        t.Run(12);
        int hit = t.Tick;
        Assert.Equal(10, t.Match.pobedeDole);
        Assert.True(t.Match.KrajIgre);
        Assert.False(t.Match.Tap(Player.Dole));
        // The match is over but its waits still run, and without this the banner and the end
        // screen would have no cue yet.
        t.Settle();
        int banner = t.Cues.Single(c => c.Cue == MatchCue.WinnerBanner).Tick;
        int end = t.Cues.Single(c => c.Cue == MatchCue.EndScreen).Tick;
        // In ticks, 0.5 s is 30 and 0.3 s is 18.
        Assert.Equal((30, 18), (banner - hit, end - banner));
        Assert.Equal(Player.Dole, t.Cues.Single(c => c.Cue == MatchCue.EndScreen).Who);
        Assert.False(t.Match.Tap(Player.Gore));
        Assert.Equal(0, t.Match.pobedeGore);
    }

    [Fact]
    public void Both_tapping_in_one_frame_the_first_opens_and_the_second_answers()
    {
        var t = new Table();
        // No tick passes between the two taps, so the order of the calls alone decides: the
        // attacker's slap opens and the defender's tap counts as an answer in time.
        Assert.True(t.Match.Tap(Player.Dole));
        Assert.True(t.Match.Tap(Player.Gore));
        t.Settle();
        Assert.True(t.Match.gornjiIgracUdara);
        Assert.Equal((0, 0), (t.Match.pobedeDole, t.Match.pobedeGore));
    }

    /// <summary>
    /// The cases pin both ends and the boundary: a draw of 4 still leaves the lower player
    /// attacking, and 5 is the first to give the upper player the start.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(9, true)]
    public void The_first_attacker_is_drawn_from_ten(int draw, bool upper) => Assert.Equal(upper, RedHandsMatch.UpperAttacksFirst(draw));
}
