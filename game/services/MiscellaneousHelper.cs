using Nuvi.Engine;

namespace Nuvi.Game.Services;

/// <summary>
/// The bridge to the game's own device library: the network test, the device language, the volume
/// step, the settings pages, a toast and the installed-package test. Each operation makes one call
/// into the library the running services provide (on a desktop, <see cref="DesktopDevice"/>) and
/// returns the fallback when there is none. Lives for the whole run, reachable through
/// <see cref="_instance"/>; it survives scene changes once started.
/// </summary>
public sealed class MiscellaneousHelper : Component
{
    /// <summary>The class name of the device library.</summary>
    public const string pluginName = "com.miscellaneous.mylibrary.MiscellaneousLibrary";

    /// <summary>The argument the Wi-Fi settings call passes.</summary>
    public const string WifiArgument = "AAAA";

    // One world runs on one thread; tests run several worlds side by side.
    [ThreadStatic] private static MiscellaneousHelper? s_instance;

    /// <summary>The live bridge.</summary>
    public static MiscellaneousHelper? _instance => s_instance;

    /// <summary>The library of the running services, or null (then every operation gives its fallback).</summary>
    public static IMiscellaneousLibrary? Library => GameServices.Current?.Device;

    protected override void OnCreated() => s_instance = this;

    protected override void OnStarted() => World.MakePersistent(Object);

    protected override void OnDestroyed()
    {
        if (s_instance == this) s_instance = null;
    }

    /// <summary>Whether the device has a usable network; false without a library.</summary>
    public bool HasNetworkConnection() => Library?.IsNetworkAvailable() ?? false;

    /// <summary>The device language as one of the game's language names; "Engleski" without a library.</summary>
    public string ReturnDeviceLocalizationFullNameOnSerbianOldGames() =>
        Library?.ReturnDeviceLocalizationFullNameOnSerbianOldGames() ?? DeviceLanguage.Default;

    /// <summary>The device's current volume step; 0 without a library.</summary>
    public int ReturnDeviceVolumeLevel() => Library?.ReturnVolumeLevel() ?? 0;

    public void OpenSettingsWifi() => Library?.OpenWiFiSettings(WifiArgument);

    public void OpenSettingsMicrophone() => Library?.OpenSettingsMicrophone();

    public void OpenSettingsCamera() => Library?.OpenSettingsCamera();

    public void ShowToastMessage(string message) => Library?.ToastMessage(message);

    /// <summary>Whether that app is installed; false without a library.</summary>
    public bool IsPackageInstalled(string packageId) => Library?.IsPackageInstalled(packageId) ?? false;
}
