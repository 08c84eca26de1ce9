using Nuvi.Desktop.Window;
using Nuvi.Engine.Storage;
using Nuvi.Game.Progress;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Shell;
using Nuvi.Tests.Pet;

namespace Nuvi.Tests.Desktop;

public class BackgroundRuleTests
{
    /// <summary>
    /// The window's state sampled at times (seconds), "a" away (minimised or out of focus), "f" in front,
    /// and what each sample changes: P pause, R resume, . nothing.
    /// </summary>
    [Theory]
    [InlineData("f0 f1 f2", "...")]
    [InlineData("a0 a0.3 a0.5 a0.6 a5", "...P.")]    // away for longer than a moment: pause, once
    [InlineData("a0 a0.4 f0.45 a1 a1.4", ".....")]   // quick switches through other windows never pause
    [InlineData("a0 a0.6 f0.7 f1", ".PR.")]
    [InlineData("a0 a0.6 f9 a9.1 a9.7 f10", ".PR.PR")]
    public void Away_for_longer_than_a_moment_pauses_and_the_return_resumes(string samples, string expected)
    {
        var rule = new BackgroundRule();
        var got = string.Concat(samples.Split(' ').Select(s =>
            rule.Update(s[0] == 'a', double.Parse(s[1..], System.Globalization.CultureInfo.InvariantCulture)) switch
            {
                BackgroundRule.Change.Pause => 'P',
                BackgroundRule.Change.Resume => 'R',
                _ => '.',
            }));
        Assert.Equal(expected, got);
    }
}

public class BackgroundPictureTests
{
    /// <summary>
    /// Frames of a window in the background that can be seen: "WxH" a frame at that size, "WxH!" one whose contents
    /// the system lost, "-" the picture forgotten (the game went to the background again, or the window was unseen).
    /// Each frame gives D (drawn) or . (the last picture stays).
    /// </summary>
    [Theory]
    [InlineData("800x600 800x600 800x600", "D..")]              // drawn once, then left as it is
    [InlineData("800x600 800x600! 800x600", "DD.")]             // uncovered on a display that keeps no copy
    [InlineData("800x600 640x480 640x480 640x600", "DD.D")]     // every new size
    [InlineData("800x600 - 800x600 800x600", "DD.")]            // back from unseen, or a new pause
    [InlineData("- - 800x600! 800x600", "D.")]
    public void The_picture_is_drawn_once_and_again_only_when_it_was_lost(string frames, string expected)
    {
        var picture = new BackgroundPicture();
        var got = "";
        foreach (var f in frames.Split(' '))
        {
            if (f == "-") { picture.Forget(); continue; }
            var size = f.TrimEnd('!').Split('x').Select(int.Parse).ToArray();
            got += picture.Wanted(size[0], size[1], lost: f.EndsWith('!')) ? 'D' : '.';
        }
        Assert.Equal(expected, got);
    }
}

/// <summary>However the game ends, its quit steps run once: needs with the time of leaving, reminders, time played, settings on disk.</summary>
public class OrderlyQuitTests
{
    [Theory]
    [InlineData(false)] // the window closed, a request of the system: the world quits without the dialog
    [InlineData(true)]  // the quit dialog's yes
    public void Every_way_out_stores_the_needs_plans_the_reminders_adds_the_time_played_and_flushes(bool dialog)
    {
        using var device = new RunsOnOneDevice();
        var fakes = new Nuvi.Tests.Fakes.FakeServices();
        using var _s = fakes.Use();
        using (var run = device.Run().Enter())
        {
            run.Host.Advance(90f);
            int fun = run.Needs.energijaDnevnaSoba;
            if (dialog)
            {
                run.Host.Back();
                run.Host.TapObject(QuitGameDialog.YesButton);
                Assert.True(run.Host.World.QuitRequested);
            }
            run.Host.Quit();
            Assert.True(run.Host.Log.Contains("KontrolaEnergija: needs stored and reminders planned for the quit"));

            var disk = new FileSettingsStore(device.DataFolder);
            Assert.Equal(fun, disk.GetInt(NeedsModel.FunKey));
            Assert.True(disk.HasKey(KontrolaEnergija.LeaveTimeKey));
            Assert.Equal("ne", disk.GetString(KontrolaEnergija.LeftAsleepKey));
            Assert.InRange(disk.GetFloat(SaveLoadControll.AppTimeKey), 90f, 92f); // once, not twice after the dialog
            Assert.NotEmpty(fakes.Notifications.Scheduled);
            Assert.Contains(PlayerPrefs.ReadPersistedList(disk), e => e.key == SaveLoadControll.AppTimeKey);
        }
    }

    [Fact]
    public void A_quit_before_the_room_caught_up_stores_no_needs_over_the_old_time_of_leaving()
    {
        using var device = new RunsOnOneDevice();
        var fakes = new Nuvi.Tests.Fakes.FakeServices();
        using var _s = fakes.Use();
        using (var run = device.Run().Enter())
        {
            run.Host.Advance(5f);
            run.Host.Quit();
        }
        string left = new FileSettingsStore(device.DataFolder).GetString(KontrolaEnergija.LeaveTimeKey);
        device.Clock.Advance(TimeSpan.FromHours(1));
        using (var run = device.Run())
        {
            run.Host.World.Scenes.Load(LivingRoomRig.SceneNumber);
            run.Host.Quit(); // the room was built but never started
        }
        Assert.Equal(left, new FileSettingsStore(device.DataFolder).GetString(KontrolaEnergija.LeaveTimeKey));
    }
}
