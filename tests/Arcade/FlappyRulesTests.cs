using Nuvi.Game.Arcade.Flappy;

namespace Nuvi.Tests.Arcade;

public class FlappyRulesTests
{
    const float Dt = 1f / 60f;

    /// <summary>A run whose pole heights come from a counter (0, 0.1, 0.2, ...), so each draw is known.</summary>
    static FlappyRun Run()
    {
        int n = 0;
        return new FlappyRun((min, max) => Math.Clamp(min + 0.1f * n++, min, max));
    }

    [Theory]
    // vertical speed before, height, speed after the flap, pushed
    [InlineData(0f, 1f, 6f, true)]       // 13 up is capped at 6
    [InlineData(-10f, 1f, 3f, true)]     // a fast fall is only slowed
    [InlineData(-7f, 1f, 6f, true)]
    [InlineData(6f, 1f, 6f, true)]       // taps in a row never pass 6
    [InlineData(-3f, 5.2f, -3f, false)]  // from the ceiling up a tap gives no push
    [InlineData(-3f, 6f, -3f, false)]
    [InlineData(-3f, 5.19f, 6f, true)]
    public void A_flap_pushes_13_up_under_the_cap_of_6_and_not_from_5_2_up(float vy, float y, float after, bool pushed)
    {
        var flight = new FlappyFlight { Moving = true, Vy = vy, Y = y };
        Assert.Equal(pushed, flight.Flap());
        Assert.Equal(after, flight.Vy, 4);
    }

    [Fact]
    public void The_flight_starts_right_at_2_with_the_push_then_falls_under_gravity_20()
    {
        var flight = new FlappyFlight();
        flight.Tick(Dt);
        Assert.Equal(FlappyField.StartY, flight.Y);
        Assert.Equal(0f, flight.X);

        flight.Start();
        Assert.Equal(2f, flight.Vx);
        Assert.Equal(6f, flight.Vy); // the push of 7, capped
        // One second later: 2 to the right, the speed 6 − 20 down, the height 1.5 + 6 − 10 (stepped at 60 Hz).
        for (int i = 0; i < 60; i++) flight.Tick(Dt);
        Assert.Equal(2f, flight.X, 3);
        Assert.Equal(-14f, flight.Vy, 3);
        Assert.Equal(FlappyField.StartY + 6f - 10f - 20f * Dt / 2f * 60f * Dt, flight.Y, 2);

        flight.Hold();
        Assert.False(flight.Moving);
        Assert.Equal((0f, FlappyField.StartY), (flight.Vy, flight.Y));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(5f, 15f)]
    [InlineData(-10f, -30f)]
    [InlineData(16f, 45f)]
    [InlineData(-40f, -45f)]
    public void The_picture_tilts_three_degrees_a_unit_of_speed_within_45(float vy, float degrees) =>
        Assert.Equal(degrees, FlappyFlight.Tilt(vy), 4);

    [Fact]
    public void From_the_fourth_gate_on_each_gate_sends_the_pole_three_behind_35_ahead()
    {
        var run = Run();
        var start = run.Poles.Select(p => p.X).ToArray();
        for (int i = 0; i < 3; i++) run.PovecajBroj();
        Assert.Equal(start, run.Poles.Select(p => p.X));

        run.Poles[0].Pickup = false;
        run.PovecajBroj();
        Assert.Equal(start[0] + 35f, run.Poles[0].X);
        Assert.Equal(0.4f, run.Poles[0].Height, 4); // the eleventh draw: ten at the start, one for the move
        Assert.True(run.Poles[0].Pickup);
        Assert.Equal(1, run.KojaBandera);

        for (int i = 0; i < 10; i++) run.PovecajBroj();
        // Fourteen gates moved eleven poles: pole 0 twice, the rest once, and pole 1 is next again.
        Assert.Equal(start[0] + 70f, run.Poles[0].X);
        Assert.All(run.Poles.Skip(1), p => Assert.Equal(start[Array.IndexOf(run.Poles, p)] + 35f, p.X));
        Assert.Equal(1, run.KojaBandera);
    }

    [Theory]
    // gates before the hit, poles the revive moves
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(10, 4)]
    public void A_revive_moves_the_poles_behind_and_at_the_flyer_ahead(int gates, int moved)
    {
        var run = Run();
        for (int i = 0; i < gates; i++) run.PovecajBroj();
        var before = run.Poles.Select(p => p.X).ToArray();
        Assert.Equal(FlappyRun.HitOutcome.Revive, run.Hit(videoReady: true));
        run.Ozivi();
        int changed = run.Poles.Where((p, i) => p.X != before[i]).Count();
        Assert.Equal(moved, changed);
        Assert.Equal(0, run.brojOdOzivljavanje);
        Assert.Equal(gates, run.Predjeni);
        // The pole the flyer hit (the next gate) is among them.
        int next = gates % FlappyField.Poles;
        Assert.NotEqual(before[next], run.Poles[next].X);
    }

    [Fact]
    public void A_life_handles_one_hit_and_a_run_offers_one_revive_only_with_a_video_ready()
    {
        var noVideo = Run();
        Assert.Equal(FlappyRun.HitOutcome.End, noVideo.Hit(videoReady: false));
        Assert.Equal(FlappyRun.HitOutcome.Ignored, noVideo.Hit(videoReady: true));

        var run = Run();
        run.Pocni();
        Assert.Equal(FlappyRun.HitOutcome.Revive, run.Hit(videoReady: true));
        Assert.False(run.PoceoIgru);
        Assert.False(run.Flight.Moving);
        Assert.Equal(FlappyField.StartY, run.Flight.Y);
        // A second hit in the same life (before the revive) is ignored.
        Assert.Equal(FlappyRun.HitOutcome.Ignored, run.Hit(videoReady: true));
        run.Ozivi();
        // The next life's hit ends the run: the revive is used up.
        Assert.Equal(FlappyRun.HitOutcome.End, run.Hit(videoReady: true));
        Assert.True(run.End());
        Assert.False(run.End());
    }

    [Fact]
    public void The_end_raises_the_best_only_when_the_score_beats_it()
    {
        var run = Run();
        run.High = 5;
        for (int i = 0; i < 3; i++) run.PovecajBroj();
        run.End();
        Assert.Equal(5, run.High);

        var better = Run();
        better.High = 2;
        for (int i = 0; i < 3; i++) better.PovecajBroj();
        better.End();
        Assert.Equal(3, better.High);
    }

    [Theory]
    // the flyer's offset from the first pole (x) and from its gap's middle (y), touching
    [InlineData(0f, 0f, false)]                  // in the middle of the gap
    [InlineData(0f, 1.1f, false)]                // near the gap's top, still clear
    [InlineData(0f, 1.2f, true)]                 // its circle reaches the upper pole
    [InlineData(0f, -1.2f, true)]                // and the lower one
    [InlineData(-0.7f, -2f, false)]              // before the pole, clear of its side
    [InlineData(-0.6f, -2f, true)]               // the lower pole's side
    [InlineData(-0.65f, -1.25f, false)]          // past the lower pole's corner, diagonally clear
    [InlineData(-0.5f, -1.3f, true)]             // on the corner
    public void The_flyer_touches_a_pole_where_its_circle_meets_it(float dx, float dy, bool touches)
    {
        var run = Run();
        var pole = run.Poles[0];
        pole.Height = 2f; // its gap well clear of the ground
        Assert.Equal(touches, run.Touches(pole.X + dx, pole.GapMiddle + dy));
    }

    [Fact]
    public void The_ground_is_an_obstacle() =>
        Assert.True(Run().Touches(1f, FlappyField.GroundY + FlappyField.FlyerRadius - 0.01f));

    [Fact]
    public void A_gate_touched_again_within_one_and_a_half_seconds_scores_once()
    {
        var run = Run();
        run.Pocni();
        var pole = run.Poles[0];
        int scored = 0;
        // The flyer hovers in the first gate: it is put back into it before every step.
        for (int i = 0; i < 90; i++)
        {
            Hover(run, pole);
            if (run.Tick(Dt) == FlappyTouch.Gate) scored++;
        }
        Assert.Equal(1, scored);
        Assert.False(pole.Pickup);
        Hover(run, pole);
        Assert.Equal(FlappyTouch.Gate, run.Tick(Dt)); // 1.5 s after it scored, it scores again
        Assert.Equal(2, run.Predjeni);
    }

    static void Hover(FlappyRun run, FlappyPole pole)
    {
        run.Flight.X = pole.X;
        run.Flight.Y = pole.GapMiddle;
        run.Flight.Vx = run.Flight.Vy = 0f;
    }
}
