using System.Globalization;
using Nuvi.Desktop.Window;

namespace Nuvi.Tests.Desktop;

public class ArtHoldRuleTests
{
    /// <summary>
    /// Moments of the window's frames at times (seconds): "L" a scene loaded, "f&lt;n&gt;" a frame drawn with n sprites
    /// or glyphs not ready, "b" a frame while the scene is still being built. Each frame gives . (shown, nothing
    /// held), H (held from view), W (shown whole after a hold) or U (shown after the longest hold with art missing).
    /// </summary>
    [Theory]
    [InlineData("f0@0 f2@1", "..")]                               // no new scene: nothing is held, missing art or not
    [InlineData("L0 f0@0.1 f0@0.2 f0@0.3", "HW.")]               // the first frame after a load is always held
    [InlineData("L0 f3@0.1 f1@0.2 f0@0.3 f1@0.4", "HHW.")]        // held until a frame has all its art
    [InlineData("L0 f5@0.5 f5@1.9 f5@2.0 f5@2.1", "HHU.")]        // at most two seconds, then shown as it is
    [InlineData("b@0 b@0.5 b@2.5 f0@2.6 f0@2.7", "HHHW.")]        // a scene being built is held, however long it takes
    [InlineData("L0 f2@1.5 L1.8 f2@2.1 f2@3.9", "HHU")]          // a second load starts the wait again
    [InlineData("L0 f0@2.5 f0@2.6", "HW")]                        // the first frame is held even after two seconds
    public void A_new_scene_shows_once_its_art_is_ready_or_after_two_seconds(string moments, string expected)
    {
        var rule = new ArtHoldRule();
        var got = "";
        foreach (var m in moments.Split(' '))
        {
            if (m[0] == 'L')
            {
                rule.SceneLoaded(Seconds(m[1..]));
                continue;
            }
            var (what, at) = (m[..m.IndexOf('@')], Seconds(m[(m.IndexOf('@') + 1)..]));
            bool building = what == "b";
            bool readsInput = rule.BeforeFrame(building, at);
            bool first = !building && rule.FirstFrame;
            var verdict = rule.AfterDraw(building, building ? 0 : int.Parse(what[1..], CultureInfo.InvariantCulture), at);
            // A frame the rule called the first after a load (drawn unseen) is never shown.
            if (first) Assert.Equal(ArtHoldRule.Verdict.Held, verdict);
            got += verdict switch
            {
                ArtHoldRule.Verdict.Shown => '.',
                ArtHoldRule.Verdict.Held => 'H',
                ArtHoldRule.Verdict.ShownWhole => 'W',
                _ => 'U',
            };
            // The input waits through every frame that began with a scene held from view.
            Assert.Equal(verdict == ArtHoldRule.Verdict.Shown, readsInput);
        }
        Assert.Equal(expected, got);
    }

    private static double Seconds(string s) => double.Parse(s, CultureInfo.InvariantCulture);
}

public class ScreenshotWaitTests
{
    /// <summary>
    /// The frames of a timed run from its end on, at times (seconds): "w" a whole frame (nothing building, all art
    /// ready), "p" a part of one. Each gives T (the picture is taken), S (the wait begins), . (it goes on) or U (taken
    /// as it is after the longest wait).
    /// </summary>
    [Theory]
    [InlineData("w0", "T")]
    [InlineData("p0 p10 w20", "S.T")]
    [InlineData("p0 p59.9 p60", "S.U")]
    [InlineData("p100 p130 p160", "S.U")]   // the wait counts from the run's end, not from the start
    public void The_closing_screenshot_waits_for_a_whole_frame_for_at_most_a_minute(string frames, string expected)
    {
        var wait = new ScreenshotWait();
        var got = string.Concat(frames.Split(' ').Select(f =>
            wait.AtEnd(f[0] == 'w', double.Parse(f[1..], CultureInfo.InvariantCulture)) switch
            {
                ScreenshotWait.Verdict.Take => 'T',
                ScreenshotWait.Verdict.StartWaiting => 'S',
                ScreenshotWait.Verdict.Wait => '.',
                _ => 'U',
            }));
        Assert.Equal(expected, got);
    }
}

public class UploadBandTests
{
    /// <summary>A large raster goes up in bands: each within the band's bytes (one row at least), together every row once, in order.</summary>
    [Theory]
    [InlineData(520, 920, 256 * 1024)] // a backdrop: 126 rows a band
    [InlineData(2048, 2048, 256 * 1024)]
    [InlineData(300, 7, 4096)]         // rows that do not divide evenly
    [InlineData(100000, 3, 1024)]      // a row larger than a band goes alone
    public void The_bands_cover_every_row_once_in_order(int width, int height, int bandBytes)
    {
        int done = 0, bands = 0;
        while (done < height)
        {
            var (first, count) = SpriteTextures.NextBand(width, height, done, bandBytes);
            Assert.Equal(done, first);
            Assert.True(count >= 1 && (count == 1 || (long)count * width * 4 <= bandBytes), $"band of {count} rows");
            done += count;
            bands++;
        }
        Assert.Equal(height, done);
        Assert.Equal((int)Math.Ceiling(height / (double)Math.Max(1, bandBytes / (width * 4))), bands);
    }
}
