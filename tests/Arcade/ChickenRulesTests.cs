/*
 * Checks the dropper and the run without a scene or host: random draws come in as functions and
 * time moves only through Tick, so each test fixes both. Dropper gives a FallingControll its
 * layout, which must come before places are read or drops made. NewRun builds a ChickenRun on two
 * small layouts, and Ready starts it and ticks until the ground is up. Until returns the game time
 * that passed, which the timing tests compare with a frame or so of slack. Land places a drop by
 * hand where the dropper's own timing would get in the way.
 */
using Nuvi.Engine;
using Nuvi.Game.Arcade.Chicken;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Arcade;

/// <summary>The catch-the-chicken rules as plain classes: the dropper's places and draws, the run's timeline, catches and deaths.</summary>
public class ChickenRulesTests
{
    /// <summary>
    /// One frame at 60 fps, used both as the tick and as the slack in the time checks.
    /// </summary>
    const float Dt = 1f / 60f;
    static readonly Color A = new(255, 0, 0), B = new(0, 0, 255);

    /// <summary>
    /// Builds a layout whose segments share one height, -3 unless given. The segment lengths passed
    /// in this class add up to the twelve slots. The 30 is the starting speed, and step is what the
    /// speed grows by as the difficulty rises.
    /// </summary>
    static LevelConfiguration Level(int[] segments, float? height = null, float step = 20f) =>
        new(segments, segments.Select(_ => height ?? -3f).ToArray(), A, B, 30f, step);

    /// <summary>Whole-number draws taken in turn from a script (the smallest allowed once it runs out).</summary>
    sealed class Draws
    {
        readonly Queue<int> _ints;
        public Draws(params int[] ints) => _ints = new Queue<int>(ints);
        public int Int(int min, int max)
        {
            int v = _ints.Count > 0 ? _ints.Dequeue() : min;
            // The upper bound is exclusive, as in the range asked for, and an empty range allows
            // only its minimum. A script that does not fit the order of the dropper's questions
            // therefore tends to fail here, not later in a puzzling result.
            Assert.InRange(v, min, Math.Max(min, max - 1));
            return v;
        }
        /// <summary>
        /// Takes the low end of fractional ranges, so delays do not vary between runs of a test.
        /// </summary>
        public float Low(float min, float max) => min;
    }

    /// <summary>
    /// Setting the layout also decides whether twos and threes are allowed, so a test that wants
    /// other flags changes them after this call.
    /// </summary>
    static FallingControll Dropper(Draws draws, LevelConfiguration level)
    {
        var f = new FallingControll(draws.Int, draws.Low);
        f.SetLayout(level);
        return f;
    }

    static float[] Xs(FallingControll f, int size) => Enumerable.Range(0, f.Places(size)).Select(i => f.Place(size, i).X).ToArray();

    [Fact]
    public void Drop_places_sit_on_slots_boundaries_and_middles_within_one_segment()
    {
        var f = Dropper(new Draws(), Level([3, 2, 1, 6]));
        // Boundary n lies at left + n * o, with 0 the left edge of the field and 12 the right.
        float o = ChickenField.SlotWidth, left = -ChickenField.Width / 2f;
        Assert.Equal(Enumerable.Range(0, 12).Select(ChickenField.SlotCentre), Xs(f, 1));
        // Two chickens over the boundaries inside a segment: 2 in the first, 1 in the second, none in the third, 5 in the last.
        float[] two = [left + o, left + 2 * o, left + 4 * o, left + 7 * o, left + 8 * o, left + 9 * o, left + 10 * o, left + 11 * o];
        // The segments start at slots 0, 3, 5 and 6, so boundaries 3, 5 and 6 are missing: a pair
        // there would stand on two colours at once.
        Assert.Equal(two, Xs(f, 2), new FloatNear());
        // Three chickens over a slot with neighbours on both sides in its segment.
        float[] three = [ChickenField.SlotCentre(1), ChickenField.SlotCentre(7), ChickenField.SlotCentre(8), ChickenField.SlotCentre(9),
            ChickenField.SlotCentre(10)];
        // A segment of n slots has n - 2 such places: slot 1 in the segment of three, slots 7 to
        // 10 in the segment of six, none in the shorter ones.
        Assert.Equal(three, Xs(f, 3), new FloatNear());
        // Segment 2 is one slot wide and so has no place for two.
        Assert.Equal([0, 0, 1, 3, 3, 3, 3, 3], Enumerable.Range(0, f.Places(2)).Select(i => f.Place(2, i).Segment));
        // The start height is counted from the segment's own ground, so a higher ground also has
        // its drops start higher.
        Assert.All(Enumerable.Range(0, f.Places(1)), i => Assert.Equal(-3f + ChickenField.DropStart, f.Place(1, i).Y));
    }

    [Fact]
    public void A_layout_with_no_room_for_bigger_drops_turns_them_off_for_the_rest_of_the_run()
    {
        var f = Dropper(new Draws(), Level([2, 2, 2, 2, 2, 2]));
        Assert.True(f.canThrowObject2);
        // Segments of two hold a pair over their middle boundary but have no slot with neighbours
        // on both sides.
        Assert.False(f.canThrowObject3);
        f.SetLayout(Level([1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1]));
        Assert.False(f.canThrowObject2);
        // Two segments of six would have room for both sizes, yet the flags stay off once a layout
        // has cleared them.
        f.SetLayout(Level([6, 6]));
        Assert.False(f.canThrowObject2);
        Assert.False(f.canThrowObject3);
        // With both off every drop is a single whatever is drawn.
        Assert.All(Enumerable.Range(0, 10), _ => Assert.Equal(1, f.DropOneItem(50, 0).Size));
    }

    // The draws of one drop: r, then k when it is drawn, the colour, the place.
    [Theory]
    [InlineData(new[] { 0, 10, 0 }, true, true, 1, true)]     // r ≤ 60: a single
    [InlineData(new[] { 60, 99, 0 }, true, true, 1, false)]   // the edge of the singles; colour draw 99 is colour 2
    [InlineData(new[] { 61, 1, 49, 0 }, true, true, 2, true)] // k = 1: two; colour draw 49 is colour 1
    [InlineData(new[] { 61, 2, 50, 0 }, true, true, 3, false)]
    [InlineData(new[] { 99, 0, 0, 0 }, true, true, 1, true)]  // k = 0: a single after all
    [InlineData(new[] { 10, 1, 0, 0 }, true, false, 2, true)] // without threes r decides nothing: k from 0..1
    [InlineData(new[] { 10, 0, 0 }, false, false, 1, true)]   // without twos: a single, no k drawn
    public void The_draws_choose_size_and_colour(int[] draws, bool two, bool three, int size, bool color1)
    {
        var f = Dropper(new Draws(draws), Level([3, 3, 3, 3]));
        // Set after the layout, which has room for both sizes and would turn the flags on for each
        // row.
        f.canThrowObject2 = two;
        f.canThrowObject3 = three;
        var drop = f.DropOneItem(50, 0);
        Assert.Equal((size, color1), (drop.Size, drop.Color1));
        // Counts drops, not chickens: a drop of three adds one.
        Assert.Equal(1, f.numberOfFallen);
        // Kept as size less one, so 0 to 2.
        Assert.Equal(size - 1, f.sizeOfPrevios);
    }

    [Fact]
    public void The_place_just_used_goes_to_the_end_so_it_is_never_drawn_next()
    {
        // Two places for threes: p is always 0, so the two take turns.
        var f = Dropper(new Draws(), Level([4, 8], height: -3f));
        // Four slots give two places for threes and eight give six.
        Assert.Equal(2 + 6, f.Places(3));
        var twoPlaces = Dropper(new Draws(), Level([3, 3, 1, 1, 1, 1, 1, 1]));
        Assert.Equal(2, twoPlaces.Places(3));
        float first = twoPlaces.Place(3, 0).X, second = twoPlaces.Place(3, 1).X;
        var xs = new List<float>();
        // Each group of four is one drop: 61 is past the singles, 2 makes it a three, then the
        // first colour and the first place in the list.
        var draws = new Draws(61, 2, 0, 0, 61, 2, 0, 0, 61, 2, 0, 0);
        // A second dropper makes the drops, while the first is only read for the order in which
        // the places start.
        var g = new FallingControll(draws.Int, draws.Low);
        g.SetLayout(Level([3, 3, 1, 1, 1, 1, 1, 1]));
        for (int i = 0; i < 3; i++) xs.Add(g.DropOneItem(50, 0).X);
        // The draw was place 0 each time, so the change of position comes from the used place
        // moving to the back of the list.
        Assert.Equal([first, second, first], xs);
    }

    [Theory]
    [InlineData(50, 0, 1, true, 0.77f)]    // [0.7, 1] from its low end, plus 0.07 after a single
    [InlineData(50, 0, 3, false, 1.2f)]    // its high end, plus 0.2 after a three
    [InlineData(50, 10, 2, true, 0.6f)]    // 0.7 − 0.2 = 0.5, plus 0.1
    [InlineData(60, 20, 1, true, 0.47f)]   // 0.7 − 0.48 is below 0.4: kept at 0.4
    [InlineData(60, 20, 1, false, 1.064f)] // 1 − 0.006
    [InlineData(100, 2000, 2, false, 0.5f)] // the high end below 0.4 too: 0.4, plus 0.1
    public void The_delay_after_a_drop_narrows_with_difficulty_and_catches(int difficulty, int caught, int size, bool low, float delay)
    {
        // The draw function returns one end of the range it is given, which lays both ends open to
        // the test. The rows fit a low end of 0.7 - difficulty * caught * 0.0004 and a high end of
        // 1 - difficulty * caught * 0.000005, neither below 0.4. For 60 and 20 that is 0.7 - 0.48,
        // held at 0.4, and 1 - 0.006 = 0.994.
        float d = FallingControll.NextDelay((a, b) => low ? a : b, difficulty, caught, size);
        Assert.Equal(delay, d, 4);
    }

    // ---- the run ----

    static ChickenRun NewRun(IReadOnlyList<LevelConfiguration>? levels = null, Func<int, int, int>? range = null, bool video = false,
        List<int>? sounds = null)
    {
        // Without a range of its own a test gets the low end of each draw. The second layout
        // differs in both segments and step, so a change of layout can be told from either.
        var run = new ChickenRun(levels ?? [Level([3, 3, 3, 3]), Level([4, 4, 4], step: 40f)], range ?? ((a, _) => a), (a, _) => a);
        run.VideoReady = () => video;
        if (sounds != null) run.Sound = sounds.Add;
        return run;
    }

    /// <summary>
    /// Returns the seconds ticked, 0 if the condition holds already. The count is in whole ticks,
    /// so a result can be a frame off.
    /// </summary>
    static float Until(ChickenRun run, Func<bool> done, float seconds = 30f)
    {
        float t = 0f;
        while (!done())
        {
            // Ends a wait that would otherwise loop forever.
            Assert.True(t < seconds, "the run never got there");
            run.Tick(Dt);
            t += Dt;
        }
        return t;
    }

    [Fact]
    public void The_first_drop_comes_a_second_after_the_ground_is_up_which_starts_rising_a_second_after_the_start()
    {
        var sounds = new List<int>();
        var run = NewRun(sounds: sounds);
        run.Start(tutorial: false);
        Assert.Equal(StateOfTheGame.ClickDisabled, run.currentStateofGame);
        // The layout's starting speed of 30 becomes 0.03 in the run.
        Assert.Equal(0.03f, run.MainSpeedOfFalling, 6);
        Assert.Equal((1, 50), (run.Wave, run.DifficultyOfCurrentLevel));
        float up = Until(run, () => run.Ground[0].Up);
        Assert.InRange(up, 1f, 1f + 2 * Dt + 0.001f);
        // Swaps are refused until the whole ground is up, even with the first piece standing.
        Assert.False(run.Swap(true));
        // Until counts from zero on each call, so the time of the first piece is added to get the
        // time since the start.
        float active = up + Until(run, () => run.currentStateofGame == StateOfTheGame.Active);
        // The twelve slots one every 0.05 s, then the sound of the ground laid.
        Assert.InRange(active, 1f + 12 * 0.05f, 1f + 12 * 0.05f + 0.1f);
        Assert.Equal([ChickenSounds.RunStart, ChickenSounds.GroundLaid], sounds);
        Assert.All(run.Ground, s => Assert.True(s.Up));
        float first = Until(run, () => run.InAir.Count > 0);
        // Measured from the moment the run turned active, not from the start.
        Assert.InRange(first, 1f - Dt, 1f + Dt);
        Assert.Equal(0.03f, run.InAir[0].speedOfFalling, 6);
    }

    /// <summary>A run on its first layout with the ground up and nothing in the air yet.</summary>
    static ChickenRun Ready(IReadOnlyList<LevelConfiguration>? levels = null, bool video = false, List<int>? sounds = null, Func<int, int, int>? range = null)
    {
        var run = NewRun(levels, range, video, sounds);
        run.Start(tutorial: false);
        Until(run, () => run.currentStateofGame == StateOfTheGame.Active);
        return run;
    }

    /// <summary>Puts a drop just above its segment and lets it land.</summary>
    static void Land(ChickenRun run, int size, bool color1, float x, int segment)
    {
        // The lower edge starts 0.05 above the ground, close enough to land within the few ticks
        // allowed below.
        float y = run.Dropper.configYPositions[segment] + ChickenField.DropHalfHeight + 0.05f;
        // Goes straight into the air list, so the dropper does not count it among its fallen
        // drops.
        run.InAir.Add(new ChickenDrop { Size = size, Color1 = color1, X = x, Y = y, Segment = segment, speedOfFalling = 0.03f, activateFalling = true });
        // Stops at a catch, which empties the list, or at a death. Ten ticks are about 0.17 s,
        // well short of the second before the dropper's first own drop.
        for (int i = 0; i < 10 && run.InAir.Count > 0 && !run.Dead; i++) run.Tick(Dt);
    }

    [Fact]
    public void Every_place_of_every_layout_catches_a_chicken_on_its_own_colour_and_kills_it_on_the_other()
    {
        // One layout at a time: each place of each size, each colour, on both colourings of the ground.
        for (int l = 0; l < ChickenLayouts.All.Count; l++)
        {
            var level = ChickenLayouts.All[l];
            // Serves only to list the places of the layout; the runs below have droppers of their
            // own.
            var probe = new FallingControll((a, _) => a, (a, _) => a);
            probe.SetLayout(level);
            for (int size = 1; size <= 3; size++)
                for (int p = 0; p < probe.Places(size); p++)
                {
                    var (x, _, segment) = probe.Place(size, p);
                    foreach (bool color1 in new[] { true, false })
                        foreach (bool ownColour in new[] { true, false })
                        {
                            // A fresh run for each case, since a death or a catch would carry over
                            // into the next.
                            var run = Ready([level]);
                            // Swaps only when the present match is not the wanted one: if the
                            // segment already has the chicken's colour and the case wants the
                            // other, one swap makes them differ.
                            if ((run.SegmentColor1(segment) == color1) != ownColour) run.Swap(false);
                            Land(run, size, color1, x, segment);
                            string at = $"layout {l}, size {size}, place {p}, colour {(color1 ? 1 : 2)}";
                            // A landing counts as one catch whatever its size, and a wrong one
                            // must leave the count at zero.
                            Assert.True(ownColour ? run.NumberOfCaughtElements == 1 && !run.Dead : run.Dead && run.NumberOfCaughtElements == 0, at);
                        }
                }
        }
    }

    [Fact]
    public void The_forty_layouts_fit_the_twelve_slots_keep_every_drop_inside_its_segment_and_have_two_clear_colours()
    {
        Assert.Equal(40, ChickenLayouts.All.Count);
        for (int l = 0; l < ChickenLayouts.All.Count; l++)
        {
            var level = ChickenLayouts.All[l];
            string at = "layout " + l;
            Assert.True(level.levelConfig.All(c => c >= 1), at);
            Assert.True(level.UsedSlots == ChickenField.Slots, at);
            // The two arrays are read by the same segment index, so their lengths have to agree.
            Assert.True(level.levelConfigYpositions.Length == level.levelConfig.Length, at);
            Assert.True(level.levelConfigYpositions.All(y => y >= ChickenField.LowestGround && y <= ChickenField.HighestGround), at);
            // Drops start out of sight above the screen.
            Assert.True(level.levelConfigYpositions.Min() + ChickenField.DropStart - 0.5f > ChickenField.ScreenTop, at);
            float r = level.firstColor.R - level.secondColor.R, g = level.firstColor.G - level.secondColor.G, b = level.firstColor.B - level.secondColor.B;
            // Straight-line distance between the colours: 100 apart in red and 70 in green gives
            // about 122, which just passes.
            Assert.True(MathF.Sqrt(r * r + g * g + b * b) > 120f, at + ": its colours are too close");

            var f = new FallingControll((a, _) => a, (a, _) => a);
            f.SetLayout(level);
            // A layout that clears a flag clears it for the rest of the run, so one without room
            // would take the bigger drops from later waves too.
            Assert.True(f.canThrowObject2 && f.canThrowObject3, at + " turns bigger drops off");
            for (int size = 1; size <= 3; size++)
                for (int p = 0; p < f.Places(size); p++)
                {
                    var (x, _, segment) = f.Place(size, p);
                    float left = ChickenField.SlotLeft(level.FirstSlot(segment));
                    float right = left + level.levelConfig[segment] * ChickenField.SlotWidth;
                    float half = ChickenField.DropHalfWidth(size);
                    // Tested with the drop's half width and strict bounds, so even touching the
                    // neighbouring segment fails.
                    Assert.True(x - half > left && x + half < right, $"{at}: a drop of {size} at {x} leaves its segment");
                }
        }
        // The run starts on flat ground.
        Assert.Single(ChickenLayouts.All[0].levelConfigYpositions.Distinct());
        Assert.Equal(30f, ChickenLayouts.All[0].startingSpeed);
    }

    [Fact]
    public void A_swap_gives_every_segment_the_other_colour()
    {
        var run = Ready();
        // Colours alternate by segment, starting with colour 1.
        Assert.Equal([true, false, true, false], Enumerable.Range(0, 4).Select(run.SegmentColor1));
        Assert.True(run.Swap(false));
        Assert.Equal([false, true, false, true], Enumerable.Range(0, 4).Select(run.SegmentColor1));
    }

    [Fact]
    public void Every_fifth_catch_makes_it_harder_and_the_twentieth_starts_a_new_wave_on_a_new_layout()
    {
        var sounds = new List<int>();
        // Draws with an upper bound of 2 answer 1, which makes the pick between the two layouts
        // land on the second; other draws take their low end.
        var run = Ready(sounds: sounds, range: (a, b) => b == 2 ? 1 : a);
        float speed = run.MainSpeedOfFalling;
        // Catches are reported directly, without drops or ticks, so the counting is tested apart
        // from the timing.
        for (int i = 0; i < 4; i++) run.CaughtOneElement();
        Assert.Equal(50, run.DifficultyOfCurrentLevel);
        run.CaughtOneElement();
        Assert.Equal(51, run.DifficultyOfCurrentLevel);
        // The difficulty is raised first and then used: 20 * 51 * 0.000003 = 0.00306, taking the
        // speed from 0.03 to 0.03306.
        Assert.Equal(speed + 20f * 51 * 0.000003f, run.MainSpeedOfFalling, 7);
        for (int i = 5; i < 19; i++) run.CaughtOneElement();
        // Nineteen catches hold three full fives, hence 53 and still the first wave.
        Assert.Equal((53, 0, 1), (run.DifficultyOfCurrentLevel, run.ActiveLevel, run.Wave));
        run.CaughtOneElement();
        // The twentieth: the wave banner "2", the layout drawn anew (here layout 1), its ground down and up again.
        Assert.Equal((54, 1, 2), (run.DifficultyOfCurrentLevel, run.ActiveLevel, run.Wave));
        Assert.Contains(ChickenSounds.NewWave, sounds);
        Assert.All(run.Ground, s => Assert.False(s.Up));
        // Unlike at the start of a run, the state stays active while the ground is changed.
        Assert.Equal(StateOfTheGame.Active, run.currentStateofGame);
        Until(run, () => run.Ground[0].Up);
        Until(run, () => !run.Laying);
        // The active level changes with the twentieth catch; the shown one is checked once the new
        // ground is laid.
        Assert.Equal(1, run.ShownLevel);
        Assert.Equal([4, 4, 4], run.Dropper.levelSetup);
        // The speed rises by this layout's step now.
        speed = run.MainSpeedOfFalling;
        for (int i = 0; i < 5; i++) run.CaughtOneElement();
        // The fifth catch after the change brings the difficulty to 55, so the rise is 40 * 55 *
        // 0.000003 = 0.0066.
        Assert.Equal(speed + 40f * 55 * 0.000003f, run.MainSpeedOfFalling, 7);
    }

    /// <summary>
    /// Empties the air as a side effect. Used as a waiting condition it runs before each tick, so
    /// drops are gone before they can land.
    /// </summary>
    static int Released(ChickenRun run)
    {
        run.InAir.Clear();
        return run.Dropper.numberOfFallen;
    }

    [Fact]
    public void The_dropper_stops_after_the_twentieth_drop_of_a_wave()
    {
        var run = Ready();
        // The drops are taken away before they land: nothing is caught, nothing dies.
        Until(run, () => Released(run) == 20, 60f);
        Assert.False(run.DropperOn);
        // Five seconds, far longer than the 1.2 s a delay reaches in the rows above.
        for (int i = 0; i < 300; i++) run.Tick(Dt);
        Assert.Equal(20, run.Dropper.numberOfFallen);
    }

    [Fact]
    public void A_death_takes_every_drop_back_lowers_the_ground_and_ends_the_run_without_a_video()
    {
        var sounds = new List<int>();
        var signals = new List<ChickenSignal>();
        var run = Ready(sounds: sounds);
        run.Signal = signals.Add;
        Until(run, () => run.InAir.Count == 3);
        int fallen = run.Dropper.numberOfFallen;
        run.ElementWasWrong(true);
        Assert.Empty(run.InAir);
        // The three drops still in the air are taken off the count, so they do not use up any of
        // the wave's twenty.
        Assert.Equal(fallen - 3, run.Dropper.numberOfFallen);
        Assert.False(run.DropperOn);
        Assert.Equal(StateOfTheGame.ClickDisabled, run.currentStateofGame);
        Assert.Equal(ChickenSounds.Death, sounds[^1]);
        // Colour 1 was stepped on: its pieces go down first, one every 0.02 s, then the others after 0.1 s more.
        for (int i = 0; i < 3; i++) run.Tick(Dt);
        // Three ticks are 0.05 s: enough for the first piece of colour 1, too early for segment 3,
        // which has colour 2.
        Assert.False(run.Ground[0].Up);
        Assert.True(run.Ground[3].Up);
        Until(run, () => run.currentStateofGame == StateOfTheGame.GameOver);
        Assert.All(run.Ground, s => Assert.False(s.Up));
        Assert.Contains(ChickenSounds.DeathEcho, sounds);
        // The state turns to game over as the last ground goes, and the signal follows about 0.4 s
        // later.
        Assert.DoesNotContain(ChickenSignal.GameOver, signals);
        float t = Until(run, () => signals.Contains(ChickenSignal.GameOver));
        Assert.InRange(t, 0.35f, 0.45f);
        Assert.True(run.ShowGameOver());
        // Only the first call is accepted, so the end cannot be shown twice, and after it a revive
        // is refused.
        Assert.False(run.ShowGameOver());
        Assert.False(run.ReviveTheGame());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_a_video_ready_the_revive_is_offered_once_a_run_or_at_every_death_when_asked(bool everyDeath)
    {
        var signals = new List<ChickenSignal>();
        var run = Ready(video: true);
        run.testRevive = everyDeath;
        run.Signal = signals.Add;
        for (int i = 0; i < 7; i++) run.CaughtOneElement();
        run.ElementWasWrong(false);
        // With a revive open the death leads to its own state at once, before the offer is
        // signalled.
        Assert.Equal(StateOfTheGame.Revival, run.currentStateofGame);
        Until(run, () => signals.Contains(ChickenSignal.ReviveOffer));
        Assert.True(run.ReviveTheGame());
        Until(run, () => run.currentStateofGame == StateOfTheGame.Active);
        Assert.False(run.Dead);
        // The catches survive the revive, and the wait below shows the dropper working again.
        Assert.Equal(7, run.NumberOfCaughtElements);
        Until(run, () => run.InAir.Count > 0);

        run.ElementWasWrong(false);
        // Same death, same video ready: only the flag decides whether the used revive is offered
        // again.
        Assert.Equal(everyDeath ? StateOfTheGame.Revival : StateOfTheGame.ClickDisabled, run.currentStateofGame);
    }

    [Fact]
    public void The_pause_holds_the_drops_and_the_countdown_lets_them_fall_with_the_next_drop_a_second_later()
    {
        var run = Ready();
        Until(run, () => run.InAir.Count == 2);
        float y = run.InAir[0].Y;
        Assert.True(run.PauseTheGame());
        // Two seconds of ticks, which would have moved the drop had the pause not held it.
        for (int i = 0; i < 120; i++) run.Tick(Dt);
        Assert.Equal(y, run.InAir[0].Y);
        Assert.False(run.Swap(true));
        Assert.True(run.UnPauseTheGame());
        float t = Until(run, () => run.currentStateofGame == StateOfTheGame.Active);
        // The countdown lasts 3.2 s, a little more than its three numbers would suggest.
        Assert.InRange(t, 3.2f - Dt, 3.2f + Dt);
        int count = run.InAir.Count;
        // Two drops had fallen before the pause. The third comes a full second after the
        // countdown, whatever was left of the delay when the pause began.
        float next = Until(run, () => run.Dropper.numberOfFallen > 2);
        Assert.InRange(next, 1f - Dt, 1f + Dt);
        Assert.True(run.InAir[0].Y < y);
        // Counted as the countdown ended: no drop had landed or been added in the meantime.
        Assert.Equal(2, count);
    }

    [Fact]
    public void A_pause_after_the_last_drop_of_a_wave_does_not_start_the_dropper_before_the_new_ground()
    {
        var run = Ready();
        Until(run, () => Released(run) == 20, 60f);
        run.PauseTheGame();
        run.UnPauseTheGame();
        // The end of the countdown is the moment that normally sets the dropper going again.
        Until(run, () => run.currentStateofGame == StateOfTheGame.Active);
        run.InAir.Clear();
        for (int i = 0; i < 300; i++) run.Tick(Dt);
        // Nothing was caught, so no new wave begins and the count has to stay at twenty.
        Assert.Equal(20, run.Dropper.numberOfFallen);
    }

    sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash, which one constant for
        /// all of them ensures.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
