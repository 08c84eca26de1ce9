using Nuvi.Engine;
using Nuvi.Game.Services;
using Nuvi.Game.Common;

namespace Nuvi.Game.Services;

/// <summary>
/// Checks and requests runtime permissions and remembers a final refusal (refused with the option
/// not to be asked again) as the key "SP_KEY_USER_REFUSED_PERMISSION_ONCE_PREFIX" + permission =
/// "sss". Answers go to the hub "Komunikacija" as "ImaPermisiju" or "NemaPermisiju" when it exists.
/// Lives for the whole run, reachable through <see cref="_instance"/>; it survives scene changes
/// once started.
/// </summary>
public sealed class PermissionsController : Component
{
    public const string SP_KEY_USER_REFUSED_PERMISSION_ONCE_PREFIX = "SP_KEY_USER_REFUSED_PERMISSION_ONCE_PREFIX";
    public const string RefusalMarkValue = "sss";
    public const string HubName = "Komunikacija";

    [ThreadStatic] private static PermissionsController? s_instance;

    /// <summary>The live controller.</summary>
    public static PermissionsController? _instance => s_instance;

    /// <summary>The permissions of the running services, or null.</summary>
    public static IPermissionPlatform? Platform => GameServices.Current?.Permissions;

    /// <summary>Whether the microphone may be used (the pet's listening asks before each turn); false without a controller.</summary>
    public static bool MicrophoneGranted() => s_instance?.CheckIfUserPermmisionGranted(Permissions.Microphone) ?? false;

    /// <summary>The key that marks a final refusal of <paramref name="permission"/>.</summary>
    public static string RefusalKey(string permission) => SP_KEY_USER_REFUSED_PERMISSION_ONCE_PREFIX + permission;

    protected override void OnCreated() => s_instance = this;

    protected override void OnStarted() => World.MakePersistent(Object);

    protected override void OnDestroyed()
    {
        if (s_instance == this) s_instance = null;
    }

    /// <summary>Asks the platform whether the permission is granted, logs the answer and returns it.</summary>
    public bool CheckIfUserPermmisionGranted(string permission)
    {
        bool granted = Platform?.IsGranted(permission) ?? false;
        Log.Info($"PermissionLogTag, CheckIfUserPermmisionGranted : {permission} : {(granted ? "granted" : "not granted")}");
        return granted;
    }

    /// <summary>Starts the platform's permission request and returns at once; the answer comes in a later frame.</summary>
    public void RequestUserPermission(string permission)
    {
        Log.Info("PermissionLogTag, RequestUserPermission : " + permission);
        // The system dialog pauses the game: that pause must not schedule need reminders.
        var world = World;
        HouseState.TellHub(world, "OnemoguciResume");
        var platform = Platform;
        if (platform == null)
        {
            world.Post(() => Answer(world, permission, PermissionAnswer.Denied));
            return;
        }
        platform.Request(permission, answer => Answer(world, permission, answer));
    }

    private void Answer(World world, string permission, PermissionAnswer answer)
    {
        switch (answer)
        {
            case PermissionAnswer.Granted: Granted(world, permission); break;
            case PermissionAnswer.DeniedAndDontAskAgain: DeniedForGood(world, permission); break;
            default: Denied(world, permission); break;
        }
    }

    public void PermissionCallbacks_PermissionGranted(string permission) => Granted(World, permission);
    public void PermissionCallbacks_PermissionDenied(string permission) => Denied(World, permission);
    public void PermissionCallbacks_PermissionDeniedAndDontAskAgain(string permission) => DeniedForGood(World, permission);

    private static void Granted(World world, string permission)
    {
        world.Log.Info("PermissionLogTag, PermissionCallbacks_PermissionGranted : " + permission);
        HouseState.TellHub(world, "ImaPermisiju", permission);
    }

    private static void Denied(World world, string permission)
    {
        world.Log.Info("PermissionLogTag, PermissionCallbacks_PermissionDenied : " + permission);
        HouseState.TellHub(world, "NemaPermisiju", permission);
    }

    private static void DeniedForGood(World world, string permission)
    {
        world.Log.Info("PermissionLogTag, PermissionCallbacks_PermissionDeniedAndDontAskAgain : " + permission);
        // Written whether or not the hub exists; nothing ever deletes it.
        PlayerPrefs.SetString(RefusalKey(permission), RefusalMarkValue);
        HouseState.TellHub(world, "NemaPermisiju", permission);
    }
}
