/*
 * Drives the consent gate through whole headless runs and checks when it lets the game go on to
 * the boot scene, and that it does so once. A test makes a data folder, then a run with a consent
 * scenario, confirms an age, steps frames until a scene or form appears, and reads the outcome
 * from the log, the settings and GDPRController. Because the folder is declared before the run,
 * the run is disposed first and the folder is deleted last. Consent answers wait in a queue that
 * the run's Step empties before each frame, so nothing arrives unless frames are stepped or the
 * queue is pumped by hand.
 */
using Nuvi.Engine;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Boot;

/// <summary>The consent and age gate against the consent stand-in's scenarios, answering off the main thread.</summary>
public sealed class ConsentGateTests
{
    /// <summary>
    /// Counts log lines instead of looking at the current scene, since a second load of the boot
    /// scene would leave the same scene number behind. The text has to match what the scene loader
    /// logs, or the checks for zero loads would pass without proving anything.
    /// </summary>
    private static int BootLoads(BootRun run) => run.World.Log.Count("scene 31 (Boot) loaded");

    [Theory]
    [InlineData("obtained", "gdpr OnLoadConsentForm ContinueToApp2", true)]
    [InlineData("no-form", "gdpr OnConsentInfoUpdated ContinueToApp", false)]
    [InlineData("error", "gdpr OnConsentInfoUpdated error", false)]
    public void Each_quick_answer_leads_on_to_the_boot_scene_once(string scenario, string line, bool formAvailable)
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, scenario);
        run.ConfirmAgeEighteen();
        run.RunUntilScene(SceneNumbers.Boot, 2f);
        Assert.True(run.Logged(line));
        Assert.Equal(formAvailable, GDPRController.isFormAvailable);
        // Six seconds carries the run past the gate's five-second time-out, so a timer still
        // running after the answer would show up as a second boot load.
        run.Advance(6f);
        Assert.Equal(1, BootLoads(run));
        Assert.Null(run.World.Find(ConsentFormOverlay.ObjectName));
        if (scenario == "error") Assert.True(run.Logged("GDPR_TAG error 1: the consent stand-in is set to fail", LogLevel.Error));
    }

    [Fact]
    public void The_answers_come_from_another_thread_and_act_on_the_main_thread_a_frame_later()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, "no-form");
        run.ConfirmAgeEighteen();
        // The confirming tap has sent the request, but its answer stays queued because the queue
        // is only emptied at the start of a step, and the tap's last step is already over.
        Assert.Equal(1, run.ConsentAnswers.PendingCount);
        run.ConsentAnswers.Pump();
        // Answered on another thread: the gate has not heard it yet.
        Assert.False(run.Logged("gdpr OnConsentInfoUpdated"));
        Assert.DoesNotContain(run.MainThread, run.ConsentAnswers.Threads);
        // Steps the host alone, as the answer has already been pumped; this single frame lets the
        // posted hand-over reach the gate on the main thread.
        run.Host.Step();
        Assert.True(run.Logged("gdpr OnConsentInfoUpdated ContinueToApp"));
        run.RunUntilScene(SceneNumbers.Boot, 1f);
    }

    [Fact]
    public void A_required_form_is_shown_and_waited_for_past_the_time_out_and_the_answer_is_kept()
    {
        using var folder = new DataFolder();
        // The first run sits in its own block so that it has quit and been disposed before the
        // second run opens the same folder and reads its settings.
        using (var run = new BootRun(folder.Path, "form-required"))
        {
            run.ConfirmAgeEighteen();
            run.RunUntil(() => run.World.Find(ConsentFormOverlay.ObjectName) != null, 1f, "the consent form");
            Assert.True(run.Logged("gdpr OnLoadConsentForm Show"));
            // Eight seconds is well beyond the five-second time-out, so the gate staying put shows
            // that an open form holds the time-out back.
            run.Advance(8f);
            Assert.Equal(SceneNumbers.ConsentGate, run.World.Scenes.CurrentNumber);
            Assert.Equal(0, BootLoads(run));
            run.Step();
            run.Tap(ConsentFormOverlay.DeclineButton);
            run.RunUntilScene(SceneNumbers.Boot, 2f);
            Assert.Equal(1, BootLoads(run));
            Assert.True(GDPRController.isFormAvailable);
            Assert.Equal(false, run.Consent.StoredAnswer);
            // A refusal is an answer too: the stored value is false, yet the status becomes
            // Obtained, just as the next run needs in order to skip the form.
            Assert.Equal(ConsentStatus.Obtained, run.Consent.Status);
        }
        using (var second = new BootRun(folder.Path, "form-required"))
        {
            // No age is confirmed here, because the age saved by the first run lets the gate
            // request consent straight away.
            second.RunUntilScene(SceneNumbers.Boot, 2f);
            Assert.True(second.Logged("gdpr OnLoadConsentForm ContinueToApp2"));
            Assert.False(second.Logged("gdpr OnLoadConsentForm Show"));
        }
    }

    [Fact]
    public void A_slow_answer_times_out_once_at_five_seconds_and_its_late_form_is_not_shown()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, "slow");
        run.ConfirmAgeEighteen();
        double requested = run.World.Time.GameTime;
        run.RunUntil(() => run.World.FindComponent<GDPRController>()!.timedOut, 6f, "the time-out");
        // The start time is read after the frames of the confirming tap, so the measured wait may
        // differ slightly from 5 s; the range allows a tenth of a second either way.
        Assert.InRange(run.World.Time.GameTime - requested, 4.9, 5.1);
        run.RunUntilScene(SceneNumbers.Boot, 1f);
        run.Advance(3f);
        // This line shows only that the late answer did arrive and reach the form branch; the
        // check after it shows that no overlay came of it.
        Assert.True(run.Logged("gdpr OnLoadConsentForm Show"));
        Assert.Null(run.World.Find(ConsentFormOverlay.ObjectName));
        Assert.Equal(1, BootLoads(run));
    }

    [Fact]
    public void Time_on_the_age_screen_does_not_count_towards_the_time_out()
    {
        using var folder = new DataFolder();
        // With an answer after 4 s and a time-out at 5 s, the form wins only if the timer starts
        // at the request. Counted from the scene load, the 10 s spent on the age screen would
        // already have used it up.
        using var run = new BootRun(folder.Path, "slow", settings: ("standin.consent.slowSeconds", "4"));
        run.Advance(10f);
        Assert.Equal(SceneNumbers.ConsentGate, run.World.Scenes.CurrentNumber);
        run.ConfirmAgeEighteen();
        run.RunUntil(() => run.World.Find(ConsentFormOverlay.ObjectName) != null, 5f, "the consent form");
        Assert.False(run.World.FindComponent<GDPRController>()!.timedOut);
    }

    [Fact]
    public void An_error_and_the_time_out_both_arriving_load_the_next_scene_once()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, "error");
        run.ConfirmAgeEighteen();
        var gate = run.World.FindComponent<GDPRController>()!;
        // The time-out fires in the same frame as the error's hand-over.
        gate.TimedOut();
        // The error was still queued when the time-out was called, so these frames deliver it to a
        // gate that is already moving on.
        run.Step(3);
        Assert.Equal(1, BootLoads(run));
        run.Advance(6f);
        Assert.Equal(1, BootLoads(run));
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(12, true)]
    [InlineData(13, false)]
    [InlineData(30, false)]
    public void The_under_age_rule_is_strictly_below_thirteen_and_goes_with_the_request(int age, bool underAge)
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, "no-form");
        run.RunUntil(() => run.World.FindComponent<NeutralAgeScreenController>() != null, 1f, "the age screen");
        // Calls the gate directly, without the wheel, so any age can be tried. No frame is stepped
        // before the checks, so the age must be saved and the request built within this call.
        run.World.FindComponent<GDPRController>()!.UserAgeChoosen(age);
        Assert.Equal(age, run.Keys.Int(GDPRController.userAgePrefsKey));
        Assert.Equal(underAge, GDPRController.IsUserUnderAge());
        Assert.Equal(underAge, run.World.FindComponent<GDPRController>()!.LastRequest!.TagForUnderAgeOfConsent);
    }

    [Fact]
    public void Without_the_age_screen_no_age_is_asked_and_the_player_is_not_under_age()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, "no-form", load: false);
        run.World.Scenes.Load(SceneNumbers.ConsentGate);
        var gate = run.World.Find(ConsentGateScene.GateName) ?? FindInactive(run.World, ConsentGateScene.GateName);
        // The flag has to be cleared before the first frame is stepped, while the gate has not yet
        // had a chance to put up the age screen.
        gate.GetComponent<GDPRController>()!.useNeutralAgeScreen = false;
        run.RunUntilScene(SceneNumbers.Boot, 2f);
        Assert.False(run.Logged("age still not defined"));
        // The age of 19 is a fallback held in memory: it is above the limit of 13, and the missing
        // settings key shows that it is not saved as if the player had given it.
        Assert.Equal(19, GDPRController.UserAge);
        Assert.False(GDPRController.IsUserUnderAge());
        Assert.False(run.Keys.Has(GDPRController.userAgePrefsKey));
    }

    [Fact]
    public void Offline_the_gate_waits_behind_the_alert_and_goes_on_at_the_check_after_the_network_returns()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, "no-form", setUp: f => f.Device.Online = false);
        run.Step();
        var bridge = CustomDialogBridge.Instance(run.World);
        Assert.True(bridge.IsShown);
        Assert.Equal("No internet connection. Connect to the internet to play.", run.World.FindComponent<NativeAlertDialog>()!.Message);
        Assert.Null(run.World.Find(ConsentGateScene.AgeScreenName));
        run.Advance(2.5f);
        run.Fakes.Device.Online = true;
        // The network is back at about 2.5 s, but the alert is still up at 2.9 s and gone by 3.1
        // s, so the gate notices only at its next periodic check, near 3 s.
        run.Advance(0.4f);
        Assert.True(bridge.IsShown);
        run.Advance(0.2f);
        Assert.False(bridge.IsShown);
        Assert.NotNull(run.World.Find(ConsentGateScene.AgeScreenName));
    }

    [Fact]
    public void The_alert_opens_the_network_settings_or_quits_the_game()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, "no-form", setUp: f => f.Device.Online = false);
        run.Step(2);
        run.Tap(NativeAlertDialog.ConfirmButton);
        Assert.Contains("OpenWiFiSettings AAAA", run.Fakes.Device.Calls);
        Assert.False(run.World.QuitRequested);
        // Tapping this button also relies on the alert staying open after the settings were
        // opened.
        run.Tap(NativeAlertDialog.DeclineButton);
        Assert.True(run.World.QuitRequested);
        Assert.True(run.World.FindComponent<OnlineConnectionController>()!.declined);
    }

    [Fact]
    public void Online_at_start_the_gate_shows_at_once_without_an_alert()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, "no-form");
        run.Step();
        Assert.False(CustomDialogBridge.Instance(run.World).IsShown);
        Assert.NotNull(run.World.Find(ConsentGateScene.GateName));
    }

    [Fact]
    public void The_settings_path_shows_the_form_again_and_changes_no_scene()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, "form-required");
        run.ConfirmAgeEighteen();
        run.RunUntil(() => run.World.Find(ConsentFormOverlay.ObjectName) != null, 1f, "the consent form");
        run.Step();
        run.Tap(ConsentFormOverlay.AcceptButton);
        run.RunUntilScene(SceneNumbers.Boot, 2f);
        Assert.Equal(true, run.Consent.StoredAnswer);

        // The controller is reached through its static instance, which must outlive the gate's
        // scene. An answer is already stored, yet this path shows the form anyway, unlike a normal
        // start.
        GDPRController.instance!.ShowFormFromSettings();
        run.RunUntil(() => run.World.Find(ConsentFormOverlay.ObjectName) != null, 1f, "the form from the settings");
        run.Step();
        run.Tap(ConsentFormOverlay.AcceptButton);
        run.Step(3);
        Assert.Null(run.World.Find(ConsentFormOverlay.ObjectName));
        Assert.Equal(1, BootLoads(run));
    }

    /// <summary>
    /// Visits the world's objects and keeps the first one with the name, ignoring later matches; it
    /// throws when there is none, so the caller never gets null.
    /// </summary>
    private static SceneObject FindInactive(World world, string name)
    {
        SceneObject? found = null;
        world.VisitAll(o => { if (found == null && o.Name == name) found = o; });
        return found ?? throw new InvalidOperationException("no object " + name);
    }
}
