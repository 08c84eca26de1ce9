using System.Globalization;
using System.Text.RegularExpressions;
using Nuvi.Game.Common;
using Nuvi.Game.Rooms;
using Nuvi.Tests.Rooms;
using Xunit.Abstractions;

namespace Nuvi.Tests.Desktop;

/// <summary>
/// The real program in a window, its still layers shown from their pictures: each such frame is drawn again
/// directly (the program's check) and the two pictures compared while the room changes under real clicks.
/// </summary>
[StartsEarly]
public sealed class StillLayerWindowTests(ITestOutputHelper output)
{
    private static readonly Regex Checked = new(
        @"still layers checked: (\d+) frames, (\d+) pictures made; worst difference (\d+) levels outside the higher layers, (\d+) under them \((\d+) pixels over one level\)");

    private readonly record struct Check(int Frames, int Made, int WorstExact, int WorstBlended, long OverOne);

    private static Check Last(GameProcess game)
    {
        var m = Checked.Matches(game.Output);
        if (m.Count == 0) return default;
        var g = m[^1].Groups;
        int I(int i) => int.Parse(g[i].Value, CultureInfo.InvariantCulture);
        return new Check(I(1), I(2), I(3), I(4), long.Parse(g[5].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>Waits for a check line that counts at least <paramref name="frames"/> frames.</summary>
    private static Check Until(GameProcess game, int frames, string what)
    {
        var deadline = DateTime.UtcNow + Patience.Limit;
        while (DateTime.UtcNow < deadline)
        {
            if (Last(game) is { } c && c.Frames >= frames) return c;
            game.WaitFor("still layers checked", TimeSpan.FromSeconds(5), game.LineCount);
        }
        throw new Xunit.Sdk.XunitException($"{what}: no check of {frames} frames:\n" + game.Output);
    }

    [SkippableFact]
    public void The_bedroom_drawn_from_its_still_layers_matches_it_drawn_directly_through_the_lights_and_taps()
    {
        VirtualDisplay.NeedClickAndType();
        // Where the lamp and the pet's belly are on a 540×960 game screen, from the same room run headless.
        System.Numerics.Vector2 lamp, belly;
        using (var room = new HouseRoom<SpavacaSoba>(SceneNumbers.BedroomGrown, 5))
        {
            lamp = room.PointOf(SpavacaSoba.LampaKol);
            belly = room.PointOf("StomakKol");
        }
        using var display = VirtualDisplay.TryStart()!;
        using var dir = new Nuvi.Tests.Engine.TempFolder();
        using var game = new GameProcess(display, dir.Path, "--scene", SceneNumbers.BedroomGrown.ToString(CultureInfo.InvariantCulture),
            "--window", "540x960", "--check-still-layers");
        try
        {
            var still = Until(game, 30, "the room standing still");
            string window = game.Window(display).ToString(CultureInfo.InvariantCulture);
            void Click(System.Numerics.Vector2 at) => display.Run("xdotool", "mousemove", "--window", window,
                ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture), "click", "1");

            // The light off: the room goes dark, the lamp's glow goes out and the pet lies down.
            Click(lamp);
            var dark = Until(game, still.Frames + 90, "the room in the dark");
            Assert.True(dark.Made > still.Made, $"no layer was drawn anew after the light went off:\n{game.Output}");
            // The light on again, the pet woken and tapped on the belly.
            Click(lamp);
            var lit = Until(game, dark.Frames + 90, "the room lit again");
            Assert.True(lit.Made > dark.Made, $"no layer was drawn anew after the light came on:\n{game.Output}");
            Click(belly);
            var last = Until(game, lit.Frames + 60, "the tapped pet");

            // The lowest layer shows exactly the pixels its items would; a higher one, laid over what is below,
            // rounds its blending differently by a level or two in a few pixels (of about half a million a frame).
            Assert.Equal(0, last.WorstExact);
            Assert.InRange(last.WorstBlended, 0, 2);
            Assert.InRange(last.OverOne, 0, last.Frames * 50L);
            display.RequestClose(ulong.Parse(window, CultureInfo.InvariantCulture));
            Assert.Equal(0, game.WaitForExit());
        }
        finally
        {
            output.WriteLine(game.Output);
        }
    }
}
