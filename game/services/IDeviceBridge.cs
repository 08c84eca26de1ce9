namespace Nuvi.Game.Services;

/// <summary>
/// The game's own device library: one object with a fixed set of calls. The member names are the
/// library's method names.
/// </summary>
public interface IMiscellaneousLibrary
{
    bool IsNetworkAvailable();
    /// <summary>The device language as one of the game's language names ("Engleski", "Srpski", ...).</summary>
    string ReturnDeviceLocalizationFullNameOnSerbianOldGames();
    /// <summary>The current volume step of the device (0 to 15; 1 or less counts as too quiet).</summary>
    int ReturnVolumeLevel();
    void OpenWiFiSettings(string argument);
    void OpenSettingsMicrophone();
    void OpenSettingsCamera();
    void ToastMessage(string message);
    bool IsPackageInstalled(string packageId);
}

/// <summary>The platform's three answers to a permission request.</summary>
public enum PermissionAnswer
{
    Granted,
    Denied,
    DeniedAndDontAskAgain,
}

/// <summary>Runtime permissions, named by their platform permission strings.</summary>
public interface IPermissionPlatform
{
    bool IsGranted(string permission);
    /// <summary>Starts a request and returns at once; the answer comes later on the main thread.</summary>
    void Request(string permission, Action<PermissionAnswer> answered);
}

/// <summary>Permission strings the game uses.</summary>
public static class Permissions
{
    public const string Microphone = "android.permission.RECORD_AUDIO";
    public const string Camera = "android.permission.CAMERA";
    public const string Notifications = "android.permission.POST_NOTIFICATIONS";
}
