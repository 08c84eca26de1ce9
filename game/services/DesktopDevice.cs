namespace Nuvi.Game.Services;

/// <summary>
/// The device library on a desktop. The network test answers "standin.device.online"; the language
/// is "standin.device.language" or the system locale's; the volume is "standin.device.volume", or
/// the system's output volume where it reports one, or a mid step (8 of 15) so the turn-up-the-volume
/// prompt does not show on every launch. Toasts go to the in-game <see cref="ToastBoard"/>. A desktop
/// has no settings pages: opening one logs a line and says so in a toast. Only the packages
/// "standin.device.installedPackages" names count as installed.
/// </summary>
public sealed class DesktopDevice : IMiscellaneousLibrary
{
    private readonly StandInContext _ctx;
    private readonly ToastBoard _toasts;
    private readonly Func<string> _systemLanguage;
    private int _probedVolume = -1; // -1: not known (yet)

    /// <param name="volumeProbe">Asks the system for its output volume step (run once, off the main thread); null: none.</param>
    /// <param name="systemLanguage">The system's language name; null: from the user-interface culture.</param>
    public DesktopDevice(StandInContext ctx, ToastBoard toasts, Func<int?>? volumeProbe = null, Func<string>? systemLanguage = null)
    {
        _ctx = ctx;
        _toasts = toasts;
        _systemLanguage = systemLanguage ?? DeviceLanguage.FromSystem;
        if (volumeProbe != null && ctx.Settings.Get("standin.device.volume").Length == 0)
        {
            // The answer usually arrives long before the first scene asks; until then the mid step answers.
            _ = Task.Run(() =>
            {
                int? step = volumeProbe();
                if (step.HasValue) Volatile.Write(ref _probedVolume, Math.Clamp(step.Value, 0, SystemProbes.VolumeSteps));
            });
        }
    }

    public bool IsNetworkAvailable() => _ctx.Settings.GetBool("standin.device.online");

    public string ReturnDeviceLocalizationFullNameOnSerbianOldGames()
    {
        string configured = _ctx.Settings.Get("standin.device.language");
        if (configured.Length == 0) return _systemLanguage();
        if (DeviceLanguage.Names.Contains(configured)) return configured;
        _ctx.Log.Warning($"Device stand-in: \"{configured}\" is not a language name of the game; using {DeviceLanguage.Default}");
        return DeviceLanguage.Default;
    }

    public int ReturnVolumeLevel()
    {
        int configured = _ctx.Settings.GetInt("standin.device.volume", -1);
        if (configured >= 0) return Math.Min(configured, SystemProbes.VolumeSteps);
        int probed = Volatile.Read(ref _probedVolume);
        return probed >= 0 ? probed : SystemProbes.MidVolumeStep;
    }

    public void OpenWiFiSettings(string argument) => NoPage("Wi-Fi settings", "No Wi-Fi page to open here: use your computer's network settings.");
    public void OpenSettingsMicrophone() => NoPage("microphone permission", "No microphone settings to open here: a computer asks no permission.");
    public void OpenSettingsCamera() => NoPage("camera permission", "No camera settings to open here: a computer asks no permission.");

    /// <summary>A settings page the desktop does not have: a log line, and a toast so the player sees why nothing opened.</summary>
    private void NoPage(string page, string toast)
    {
        _ctx.Log.Info($"Device stand-in: a desktop has no {page} page to open");
        _toasts.Show(toast);
    }

    public void ToastMessage(string message)
    {
        _ctx.Log.Info("Toast: " + message);
        _toasts.Show(message);
    }

    public bool IsPackageInstalled(string packageId) => DesktopAppLauncher.InstalledPackages(_ctx.Settings).Contains(packageId);
}

/// <summary>
/// Runtime permissions on a desktop. A desktop asks no permission for the microphone, so "auto"
/// grants it (a machine without a capture device is handled where the pet listens); "auto" grants the
/// camera when a camera exists. "granted", "denied" and "denied-dont-ask-again" in the settings force
/// an answer, to see the permission screens and the refusal paths. Other permissions are granted.
/// </summary>
public sealed class DesktopPermissions : IPermissionPlatform
{
    private readonly StandInContext _ctx;
    private readonly Func<bool> _hasCamera;

    public DesktopPermissions(StandInContext ctx, Func<bool>? hasCamera = null)
    {
        _ctx = ctx;
        _hasCamera = hasCamera ?? SystemProbes.HasCamera;
    }

    public bool IsGranted(string permission) => AnswerFor(permission) == PermissionAnswer.Granted;

    public void Request(string permission, Action<PermissionAnswer> answered)
    {
        var answer = AnswerFor(permission);
        _ctx.Post(() => answered(answer));
    }

    private PermissionAnswer AnswerFor(string permission)
    {
        string? key = permission switch
        {
            Permissions.Microphone => "standin.permission.microphone",
            Permissions.Camera => "standin.permission.camera",
            Permissions.Notifications => "standin.permission.notifications",
            _ => null,
        };
        string scenario = key == null ? "granted" : _ctx.Settings.Get(key);
        return scenario switch
        {
            "granted" => PermissionAnswer.Granted,
            "denied" => PermissionAnswer.Denied,
            "denied-dont-ask-again" => PermissionAnswer.DeniedAndDontAskAgain,
            _ => permission switch
            {
                Permissions.Microphone => PermissionAnswer.Granted,
                Permissions.Camera => _hasCamera() ? PermissionAnswer.Granted : PermissionAnswer.Denied,
                _ => PermissionAnswer.Granted,
            },
        };
    }
}
