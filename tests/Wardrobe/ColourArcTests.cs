/*
 * Runs the colour ring, SliderClickerRotational, in a headless world and checks which palette
 * index sits in which slot, which button is highest and what the screen is told. Arc builds a
 * wheel with its buttons and a recording screen, and Setuj_Vrednosti then fills the ring from a
 * palette. The tests move it with Press, Drag and Release or by setting its speed, then call Step
 * frame by frame until bool_prst_gore drops. xUnit makes a new instance for each test, so the host
 * and its world are not shared.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Wardrobe;

namespace Nuvi.Tests.Wardrobe;

/// <summary>The colour arc: filling and turning the ring, the endless recycling, taps, drags, spins, and stored values it cannot use.</summary>
public sealed class ColourArcTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Keeps the reported colour indices in call order, so a test can tell one report from two, or
    /// from none.
    /// </summary>
    private sealed class Screen : Component, IColourArcScreen
    {
        public List<int> Colours { get; } = [];
        public void ColorStuff(int colorIndex) => Colours.Add(colorIndex);
    }

    /// <summary>
    /// Red alone carries the index, and the byte cast wraps: 25 gives 250, 26 gives 260 - 256 = 4.
    /// The thirty shades of the longest palette used here still differ, so equal colours mean equal
    /// indices.
    /// </summary>
    private static Color Shade(int i) => new((byte)(10 * i), 0, 0);

    /// <summary>An arc of <paramref name="buttons"/> buttons (the wheel's origin at the world's), those in <paramref name="bare"/> without a colour picture.</summary>
    private (SliderClickerRotational Arc, Screen Screen) Arc(int buttons = 12, params int[] bare)
    {
        var w = _host.World;
        var wheel = w.CreateObject("Tocak");
        for (int i = 0; i < buttons; i++)
        {
            var b = w.CreateObject("Boja" + i, wheel);
            var anim = w.CreateObject("Anim", b);
            if (!bare.Contains(i)) w.CreateObject("Krug", anim).AddComponent<ShapeRenderer>();
        }
        var arc = w.CreateObject("Luk").AddComponent<SliderClickerRotational>();
        // The wheel is both the object turned and the parent of the buttons, so its rotation
        // carries them along.
        arc.objekat_koji_se_rotira = arc.parent_od_dugmica = wheel;
        var screen = w.CreateObject("Ekran").AddComponent<Screen>();
        arc.InterfejsSkripta = screen.Object;
        return (arc, screen);
    }

    private static Color[] Palette(int n) => [.. Enumerable.Range(0, n).Select(Shade)];

    /// <summary>
    /// Follows the path Arc builds, button to Anim to Krug, so it works only for a button that is
    /// not bare.
    /// </summary>
    private static Color ColourOf(SliderClickerRotational arc, int button) =>
        arc.parent_od_dugmica!.GetChild(button).GetChild(0).GetChild(0).GetComponent<ShapeRenderer>()!.FillColor;

    /// <summary>
    /// The chosen colour lands at position 4 of the list, counted from 0. Selection 0 of eight
    /// colours therefore starts the list at (0 - 4) mod 8 = 4, and the ninth entry repeats the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 0 }, 4)]
    [InlineData(0, new[] { 4, 5, 6, 7, 0, 1, 2, 3, 4 }, 0)]
    [InlineData(7, new[] { 3, 4, 5, 6, 7, 0, 1, 2, 3 }, 7)]
    public void Filling_turns_the_chosen_colour_to_the_top(int selected, int[] list, int top)
    {
        var (arc, _) = Arc();
        arc.Setuj_Vrednosti(Palette(8), selected);
        Assert.True(arc.Ready);
        Assert.Equal(list, arc.indeksiBoja);
        Assert.Equal(top, arc.VratiIndeksNajviseg());
        Assert.Equal(Shade(selected), ColourOf(arc, top));
        // Eight colours take buttons 0 to 8, so button 9 is the first spare one and must be
        // hidden.
        Assert.False(arc.parent_od_dugmica!.GetChild(9).ActiveSelf);
        // Both ends of the ring show the same colour.
        Assert.Equal(ColourOf(arc, arc.indeksChildaLevo), ColourOf(arc, arc.indeksChildaDesno));
    }

    /// <summary>Stored values the ring cannot use: palette length, selection, buttons, and buttons without a colour picture.</summary>
    public static TheoryData<string, int, int, int, int[], bool, int> BadValues => new()
    {
        { "selection at the palette's length", 8, 8, 12, [], true, 0 },
        { "negative selection", 8, -3, 12, [], true, 0 },
        { "selection far beyond", 8, 1000, 12, [], true, 0 },
        { "palette of three", 3, 1, 12, [], false, -1 },
        { "too few buttons", 8, 2, 6, [], false, -1 },
        { "a button without a picture", 8, 3, 12, [5], false, -1 },
        { "no colours", 0, 0, 12, [], false, -1 },
    };

    /// <summary>
    /// A selection outside the palette falls back to colour 0 and the ring still works. A palette
    /// or set of buttons it cannot use leaves Ready false, and then nothing may reach the screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void Values_the_ring_cannot_use_never_hang_it(string what, int colours, int selected, int buttons, int[] bare, bool ready, int top)
    {
        var (arc, screen) = Arc(buttons, bare);
        arc.Setuj_Vrednosti(Palette(colours), selected);
        Assert.True(ready == arc.Ready, what);
        if (ready) Assert.Equal(top, arc.indeksiBoja[SliderClickerRotational.TopSlot]);
        // Every way of settling ends.
        arc.Press(Vector2.Zero, onButton: false);
        arc.Release(-1);
        // The step limit turns a ring that does not settle into a failed assertion instead of a
        // hung run.
        for (int i = 0; i < 2000 && arc.bool_prst_gore; i++) arc.Step();
        arc.NormalizujKrug();
        Assert.False(arc.bool_prst_gore && arc.Ready, what);
        // Distinct, because settling by steps and then through NormalizujKrug may report the same
        // colour more than once.
        Assert.Equal(ready ? [top] : (int[])[], screen.Colours.Distinct());
    }

    [Fact]
    public void A_tapped_colour_left_of_the_top_travels_clockwise_a_degree_a_frame_and_settles_exactly()
    {
        var (arc, screen) = Arc();
        arc.Setuj_Vrednosti(Palette(8), 4);
        var button = arc.parent_od_dugmica!.GetChild(2);
        arc.Press(new Vector2(button.Transform.Position.X, button.Transform.Position.Y), onButton: true);
        arc.Release(2);
        // A negative speed turns clockwise, the short way for button 2, which lies left of button
        // 4 at the top.
        Assert.Equal(-1f, arc.brzina_kretanja);
        int frames = 0;
        while (arc.bool_prst_gore && frames < 100)
        {
            arc.Step();
            frames++;
        }
        Assert.InRange(frames, 10, 14); // two slots of 6.5° at a degree a frame
        Assert.Equal(2, arc.VratiIndeksNajviseg());
        // The two angles cancel when the button stands upright, so any leftover part of a degree
        // would show here.
        Assert.Equal(0f, SliderClickerRotational.Wrap180(arc.parent_od_dugmica.Transform.LocalAngle + button.Transform.LocalAngle), 3);
        Assert.Equal([2], screen.Colours);
    }

    [Fact]
    public void A_drag_across_three_slots_in_one_frame_moves_three_buttons_to_the_other_end()
    {
        var (arc, _) = Arc();
        arc.Setuj_Vrednosti(Palette(8), 4);
        // The pointer on the rim, turned clockwise by 3.2 slots about the wheel's centre in one frame.
        Vector2 Rim(float degrees) => new(SliderClickerRotational.Radius * MathF.Cos(degrees / 57.2958f), SliderClickerRotational.Radius * MathF.Sin(degrees / 57.2958f));
        arc.Press(Rim(90f), onButton: false);
        arc.Drag(Rim(90f - 3.2f * SliderClickerRotational.Slot), 1f / 60f);
        // Each crossing takes the button at the right end to the left and gives it the colour
        // before the leftmost: 7, then 6, then 5. Buttons 8, 7 and 6 move in turn, leaving 6 at
        // the left end and 5 at the right.
        Assert.Equal([5, 6, 7, 0, 1, 2, 3, 4, 5], arc.indeksiBoja);
        Assert.Equal((6, 5), (arc.indeksChildaLevo, arc.indeksChildaDesno));
        // The ends agree, and the colour at the top is the one of the button that is highest.
        Assert.Equal(ColourOf(arc, arc.indeksChildaLevo), ColourOf(arc, arc.indeksChildaDesno));
        arc.Release(-1);
        for (int i = 0; i < 500 && arc.bool_prst_gore; i++) arc.Step();
        Assert.Equal(Shade(arc.indeksiBoja[SliderClickerRotational.TopSlot]), ColourOf(arc, arc.VratiIndeksNajviseg()));
    }

    [Fact]
    public void A_spin_slows_gently_above_four_degrees_a_frame_then_faster_and_settles_on_a_colour()
    {
        var (arc, screen) = Arc(40);
        arc.Setuj_Vrednosti(Palette(30), 10);
        arc.brzina_kretanja = 10f;
        arc.bool_prst_gore = true;
        arc.Step();
        Assert.Equal(9.8f, arc.brzina_kretanja, 4);
        while (arc.brzina_kretanja > 4f) arc.Step();
        float at4 = arc.brzina_kretanja;
        // The loop above stops at the first speed not over 4, so this step must already use the
        // stronger slowing: 4 would become 3.72.
        arc.Step();
        Assert.Equal(at4 * 0.93f, arc.brzina_kretanja, 4);
        for (int i = 0; i < 500 && arc.bool_prst_gore; i++) arc.Step();
        Assert.False(arc.bool_prst_gore);
        Assert.Single(screen.Colours);
        Assert.Equal(Shade(screen.Colours[0]), ColourOf(arc, arc.VratiIndeksNajviseg()));
        Assert.Equal(arc.indeksiBoja[SliderClickerRotational.TopSlot], screen.Colours[0]);
    }

    [Fact]
    public void A_tap_on_the_background_at_rest_reports_the_top_colour_again()
    {
        var (arc, screen) = Arc();
        arc.Setuj_Vrednosti(Palette(8), 6);
        arc.Press(new Vector2(0, 7f), onButton: false);
        arc.Release(-1);
        arc.Step();
        // The single entry also shows that filling the ring reports nothing by itself.
        Assert.Equal([6], screen.Colours);
    }
}
