/*
 * Tests the permission and device bridges against fake services, and the desktop permission layer
 * against its settings. Boot puts both bridges, and a recording hub when asked, into a headless
 * world and steps it once. Tests that need fake services install them before Boot and restore them
 * by disposal. Permission answers come back through a posted callback, so a test must step the
 * host, or run the manual queue, before it looks for them.
 */
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Nuvi.Tests.Fakes;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Shell;

/// <summary>Stands in for the hub: records the by-name messages the bridges send it.</summary>
public sealed class HubRecorder : Component
{
    public List<string> Messages { get; } = new();
    /// <summary>
    /// These handlers are private and have no direct caller here: messages find them by method
    /// name, so renaming one would silently empty the record.
    /// </summary>
    void ImaPermisiju(string permission) => Messages.Add("ImaPermisiju " + permission);
    void NemaPermisiju(string permission) => Messages.Add("NemaPermisiju " + permission);
    void OnemoguciResume() => Messages.Add("OnemoguciResume");
}

public class BridgeTests
{
    private const string Mic = Permissions.Microphone;
    private const string Cam = Permissions.Camera;

    /// <summary>
    /// Builds the world that the bridge tests share. The step at the end lets the new components
    /// start before a test uses them. The caller disposes of the host; hub is null when withHub is
    /// false.
    /// </summary>
    private static (HeadlessHost Host, PermissionsController Permissions, MiscellaneousHelper Helper) Boot(bool withHub, out HubRecorder? hub)
    {
        var host = new HeadlessHost();
        var bridges = host.World.CreateObject("Bridges");
        var permissions = bridges.AddComponent<PermissionsController>();
        var helper = bridges.AddComponent<MiscellaneousHelper>();
        // The recorder sits on an object named Komunikacija, the place where the bridges' messages
        // are expected to arrive.
        hub = withHub ? host.World.CreateObject("Komunikacija").AddComponent<HubRecorder>() : null;
        host.Step();
        return (host, permissions, helper);
    }

    [Fact]
    public void Without_a_device_library_every_operation_gives_its_fallback_and_opens_nothing()
    {
        // Installs no services at all for the length of the test; disposing of the result ends
        // that.
        using var _s = GameServices.Use(null);
        var (host, _, helper) = Boot(false, out _);
        using var _h = host;
        Assert.Null(GameServices.Current);
        Assert.Same(helper, MiscellaneousHelper._instance);
        Assert.False(helper.HasNetworkConnection());
        Assert.Equal("Engleski", helper.ReturnDeviceLocalizationFullNameOnSerbianOldGames());
        Assert.Equal(0, helper.ReturnDeviceVolumeLevel());
        Assert.False(helper.IsPackageInstalled("com.viber.voip"));
        // These four calls have no result to compare. They pass by not throwing when there is no
        // library behind them.
        helper.OpenSettingsWifi();
        helper.OpenSettingsMicrophone();
        helper.OpenSettingsCamera();
        helper.ShowToastMessage("hello");
    }

    [Fact]
    public void With_a_library_each_operation_makes_one_call_with_the_fixed_arguments()
    {
        var fakes = new FakeServices();
        using var _s = fakes.Use();
        var (host, _, helper) = Boot(false, out _);
        using var _h = host;
        fakes.Device.Language = "Srpski";
        fakes.Device.Volume = 1;
        fakes.Device.Installed.Add("com.instagram.android");

        Assert.True(helper.HasNetworkConnection());
        Assert.Equal("Srpski", helper.ReturnDeviceLocalizationFullNameOnSerbianOldGames());
        Assert.Equal(1, helper.ReturnDeviceVolumeLevel());
        Assert.True(helper.IsPackageInstalled("com.instagram.android"));
        helper.OpenSettingsWifi();
        helper.ShowToastMessage("Saved!");

        // The comparison covers order and count as well as names, so a second or extra library
        // call fails here. The AAAA argument comes from the bridge, since the test passes none to
        // OpenSettingsWifi.
        Assert.Equal(new[]
        {
            "IsNetworkAvailable", "ReturnDeviceLocalizationFullNameOnSerbianOldGames", "ReturnVolumeLevel",
            "IsPackageInstalled com.instagram.android", "OpenWiFiSettings AAAA", "ToastMessage Saved!",
        }, fakes.Device.Calls);
        Assert.Equal("Saved!", fakes.Toasts.Current);
    }

    [Fact]
    public void The_bridges_survive_a_scene_change()
    {
        var (host, permissions, helper) = Boot(false, out _);
        using var _h = host;
        // Scene 5 is registered with a builder that makes no bridges, so the ones found afterwards
        // can only be those from Boot.
        host.World.Scenes.Register(5, "Other", w => w.CreateObject("Something"));
        host.World.Scenes.Load(5);
        host.Step();
        Assert.False(permissions.IsDestroyed);
        Assert.False(helper.IsDestroyed);
        Assert.Same(permissions, PermissionsController._instance);
    }

    [Fact]
    public void A_check_logs_the_permission_and_the_answer()
    {
        var fakes = new FakeServices();
        fakes.Permissions.Granted.Add(Mic);
        using var _s = fakes.Use();
        var (host, permissions, _) = Boot(false, out _);
        using var _h = host;

        // Mic was put in Granted and Cam was not, so the two calls cover both endings of the log
        // line.
        Assert.True(permissions.CheckIfUserPermmisionGranted(Mic));
        Assert.False(permissions.CheckIfUserPermmisionGranted(Cam));
        Assert.True(host.Log.Contains("PermissionLogTag, CheckIfUserPermmisionGranted : android.permission.RECORD_AUDIO : granted"));
        Assert.True(host.Log.Contains("PermissionLogTag, CheckIfUserPermmisionGranted : android.permission.CAMERA : not granted"));
    }

    [Theory]
    [InlineData(PermissionAnswer.Granted, "ImaPermisiju", false)]
    [InlineData(PermissionAnswer.Denied, "NemaPermisiju", false)]
    [InlineData(PermissionAnswer.DeniedAndDontAskAgain, "NemaPermisiju", true)]
    public void A_request_returns_at_once_and_its_answer_reaches_the_hub_a_frame_later(PermissionAnswer answer, string hubMessage, bool marked)
    {
        HeadlessHost? hostRef = null;
        // The fakes must exist before Boot, but they post to the host that Boot makes. The lambda
        // reads hostRef when it is called, so it is enough to fill the variable before the first
        // request.
        var fakes = new FakeServices(post: a => hostRef!.World.Post(a));
        fakes.Permissions.Answers[Mic] = answer;
        using var _s = fakes.Use();
        var (host, permissions, _) = Boot(true, out var hub);
        hostRef = host;
        using var _h = host;

        permissions.RequestUserPermission(Mic);

        Assert.True(host.Log.Contains("PermissionLogTag, RequestUserPermission : android.permission.RECORD_AUDIO"));
        // No step has run since the request, so the list holds the early message and no answer
        // yet.
        Assert.Equal(new[] { "OnemoguciResume" }, hub!.Messages); // the hub clears its reminder flag before the dialog
        host.Step();
        Assert.Equal(new[] { "OnemoguciResume", hubMessage + " " + Mic }, hub.Messages);
        // The key is spelled out here rather than taken from RefusalKey, so a change to the stored
        // format, prefix directly followed by permission name, is noticed.
        string key = "SP_KEY_USER_REFUSED_PERMISSION_ONCE_PREFIXandroid.permission.RECORD_AUDIO";
        Assert.Equal(marked, host.World.Settings.HasKey(key));
        if (marked)
        {
            Assert.Equal("sss", host.World.Settings.GetString(key));
            Assert.True(PlayerPrefs.ProveriKljuc(key)); // written through the registry
        }
    }

    [Fact]
    public void A_final_refusal_is_marked_without_a_hub_and_the_mark_stays_after_a_later_grant()
    {
        HeadlessHost? hostRef = null;
        var fakes = new FakeServices(post: a => hostRef!.World.Post(a));
        // With no hub in the world, the mark must come from the permission bridge itself and not
        // from a receiver of its message.
        fakes.Permissions.Answers[Cam] = PermissionAnswer.DeniedAndDontAskAgain;
        using var _s = fakes.Use();
        var (host, permissions, _) = Boot(false, out _);
        hostRef = host;
        using var _h = host;

        permissions.RequestUserPermission(Cam);
        host.Step();
        Assert.True(host.World.Settings.HasKey(PermissionsController.RefusalKey(Cam)));

        // The player grants it later in the system settings: the check says granted, the mark stays.
        fakes.Permissions.Granted.Add(Cam);
        // Grant and mark are separate facts: the check follows the current permission, while the
        // stored mark is left as it was.
        Assert.True(permissions.CheckIfUserPermmisionGranted(Cam));
        Assert.True(host.World.Settings.HasKey(PermissionsController.RefusalKey(Cam)));
        Assert.True(host.Log.Contains("PermissionLogTag, PermissionCallbacks_PermissionDeniedAndDontAskAgain : android.permission.CAMERA"));
    }

    [Fact]
    public void Toasts_run_on_real_time_while_the_game_is_stopped()
    {
        var fakes = new FakeServices();
        using var _s = fakes.Use();
        // Half a second a frame keeps the count short: after 3 steps 1.5 s have passed and the
        // text still shows, after 2 more it is 2.5 s and the text is gone. With TimeScale at 0,
        // game time could not have ended it.
        using var host = new HeadlessHost(new HeadlessOptions { FrameDelta = 0.5f });
        var overlay = host.World.CreateObject("Toasts").AddComponent<ToastOverlay>();
        host.Step();
        fakes.Device.ToastMessage("Saved!");
        host.Time.TimeScale = 0f;
        host.Step(3);
        Assert.Equal("Saved!", overlay.Text);
        host.Step(2);
        Assert.Null(overlay.Text);
    }

    [Fact]
    public void The_desktop_layer_answers_from_its_settings_and_devices()
    {
        // The setting names the camera alone, so the microphone check below shows the answer
        // without a setting: granted.
        var ctx = StandIns.Context(out var dir, out var queue, ("standin.permission.camera", "denied-dont-ask-again"));
        using var _d = dir;
        // A camera is reported as present, so the refusal must come from the setting and not from
        // a missing device.
        var permissions = new DesktopPermissions(ctx, hasCamera: () => true);
        Assert.True(permissions.IsGranted(Mic));
        Assert.False(permissions.IsGranted(Cam));
        PermissionAnswer? got = null;
        permissions.Request(Cam, a => got = a);
        Assert.Null(got); // answered later, on the main thread
        // The answer waits in the manual queue; running it calls the callback that fills got.
        queue.RunAll();
        Assert.Equal(PermissionAnswer.DeniedAndDontAskAgain, got);
    }
}
