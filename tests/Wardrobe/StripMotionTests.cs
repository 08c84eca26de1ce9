using System.Numerics;
using Nuvi.Game.Wardrobe;

namespace Nuvi.Tests.Wardrobe;

/// <summary>The category strip's motion: taps that never move it, the pull past an end, flicks, the snap to the grid and the steps.</summary>
public sealed class StripMotionTests
{
    private static StripMotion Strip(int buttons, float at = 1.5f)
    {
        var m = new StripMotion();
        m.Zadnja_pozicija(at, buttons);
        return m;
    }

    /// <summary>Glides until the strip rests (at most 10 s of frames).</summary>
    private static void Settle(StripMotion m)
    {
        for (int i = 0; i < 600 && !m.AtRest; i++) m.Glide();
        Assert.True(m.AtRest, "the strip never came to rest");
    }

    /// <summary>A drag from x 0 by <paramref name="dx"/> over <paramref name="frames"/> frames, then the release.</summary>
    private static void DragBy(StripMotion m, float dx, int frames, int holdFrames = 0)
    {
        m.PressStrip(Vector2.Zero);
        for (int i = 1; i <= frames; i++) m.Drag(new Vector2(dx * i / frames, 0));
        for (int i = 0; i < holdFrames; i++) m.Drag(new Vector2(dx, 0));
        m.ReleaseDrag();
    }

    [Fact]
    public void A_press_that_moves_no_more_than_the_tap_threshold_never_moves_the_strip()
    {
        var m = Strip(7, 0.5f);
        m.PressStrip(new Vector2(3, 3));
        Assert.False(m.Drag(new Vector2(3.19f, 2.81f)));
        Assert.Equal(0.5f, m.Position.X);
        m.ReleaseDrag();
        Settle(m);
        Assert.Equal(0.5f, m.Position.X);
    }

    [Theory]
    // buttons, drag, frames, held frames, where it rests
    [InlineData(7, 1.0f, 10, 120, 1.5f)]     // pulled past the start: held, then back to the start
    [InlineData(7, -4.0f, 10, 120, -1.5f)]   // pulled past the end: back to the end
    [InlineData(7, -0.4f, 40, 60, 0.5f)]     // a slow drag leftwards settles on the next point to the left
    [InlineData(7, -1.3f, 40, 60, -0.5f)]
    [InlineData(6, -3.0f, 20, 100, -0.5f)]   // six buttons end at −0.5
    [InlineData(3, -2.0f, 10, 60, 1.5f)]     // fewer than four buttons all fit: the strip rests at the start
    public void A_drag_released_settles_on_a_grid_point_between_the_ends(int buttons, float dx, int frames, int held, float rest)
    {
        var m = Strip(buttons);
        DragBy(m, dx, frames, held);
        Settle(m);
        Assert.Equal(rest, m.Position.X, 4);
    }

    [Fact]
    public void Dragging_past_an_end_holds_the_strip_a_tenth_past_it()
    {
        var m = Strip(7);
        m.PressStrip(Vector2.Zero);
        for (int i = 0; i < 300; i++) m.Drag(new Vector2(1.0f, 0));
        Assert.Equal(1.6f, m.Position.X, 3);
        m.ReleaseDrag();
        Assert.Equal(-0.1f, m.brzina_kretanja);
        Settle(m);
        Assert.Equal(1.5f, m.Position.X);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(12)]
    public void Flicks_of_any_speed_rest_on_the_grid_and_never_go_more_than_half_a_step_past_an_end(int buttons)
    {
        foreach (float flick in new[] { -6f, -2.5f, -0.9f, 0.7f, 3f })
        {
            var m = Strip(buttons, 5.5f - buttons + (buttons - 4) / 2);
            m.PressStrip(Vector2.Zero);
            for (int i = 1; i <= 4; i++) m.Drag(new Vector2(flick * i / 4, 0));
            m.ReleaseDrag();
            float lowest = float.MaxValue, highest = float.MinValue;
            for (int i = 0; i < 600 && !m.AtRest; i++)
            {
                m.Glide();
                lowest = Math.Min(lowest, m.Position.X);
                highest = Math.Max(highest, m.Position.X);
            }
            Assert.True(m.AtRest);
            Assert.InRange(lowest, m.levo_kraj - 0.5f - 1e-4f, float.MaxValue);
            Assert.InRange(highest, float.MinValue, m.desno_kraj + 0.5f + 1e-4f);
            float k = (m.desno_kraj - m.Position.X) / m.korak;
            Assert.Equal(MathF.Round(k), k, 3);
            Assert.InRange(m.Position.X, m.levo_kraj, m.desno_kraj);
        }
    }

    [Fact]
    public void Arrow_and_wheel_steps_move_one_button_and_the_wheel_stops_at_the_ends()
    {
        var m = Strip(7);
        m.KliknutoDesnoKategorije();
        Settle(m);
        Assert.Equal(0.5f, m.Position.X, 4);
        m.KliknutoLevoKategorije();
        Settle(m);
        Assert.Equal(1.5f, m.Position.X, 4);

        m.WheelStep(-1);
        m.WheelStep(-1);
        Settle(m);
        Assert.Equal(-0.5f, m.Position.X, 4);
        for (int i = 0; i < 5; i++) m.WheelStep(-1);
        Settle(m);
        Assert.Equal(-1.5f, m.Position.X, 4);
        m.WheelStep(-1);
        Assert.True(m.AtRest);

        // An arrow at the end carries the strip at most half a step past it, and it glides back.
        m.KliknutoDesnoKategorije();
        float lowest = m.Position.X;
        for (int i = 0; i < 600 && !m.AtRest; i++)
        {
            m.Glide();
            lowest = Math.Min(lowest, m.Position.X);
        }
        Assert.InRange(lowest, -2.0f - 1e-4f, -1.5f);
        Assert.Equal(-1.5f, m.Position.X, 4);
    }

    [Fact]
    public void Placing_the_strip_at_its_end_shows_the_end_at_once()
    {
        var m = Strip(6, 5.5f - 6);
        Assert.Equal(-0.5f, m.Position.X);
        Assert.True(m.AtRest);
        m.Zadnja_pozicija(9f, 6);
        Assert.Equal(1.5f, m.Position.X);
    }
}
