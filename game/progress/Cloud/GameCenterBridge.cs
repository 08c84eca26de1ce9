using System.Globalization;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Services;

namespace Nuvi.Game.Progress;

/// <summary>
/// The second platform's side of achievements and leaderboards (Game Center), over the same games service: it
/// signs in once, loads the player's achievements and then does the one request that waited for the sign-in (an
/// unlock, else the achievements screen, else the leaderboard screen). Progress is held within 0 and 100. Calls
/// made while not signed in are dropped, but the two screens sign the player in first. Nothing in the game calls it
/// but the bridge's <see cref="GPlaySkripta.PodesiProggressApple"/>; it stands ready for that platform.
/// </summary>
public sealed class CustomAppleGameCenterController : Component
{
    private sealed class Statics
    {
        public CustomAppleGameCenterController? instance;
    }

    /// <summary>The controller made last.</summary>
    public static CustomAppleGameCenterController? instance => WorldStatics<Statics>.Current.instance;

    /// <summary>The sign-in was asked for (it is asked once).</summary>
    public bool startedAuth;
    public bool loggedIn;
    /// <summary>Requests waiting for the sign-in: an unlock of <see cref="currentAchIDs"/>, the achievements screen, the leaderboard screen.</summary>
    public bool logAchAfterLoggedIn, showAchAfterLoggedIn, showLeaderAfterLoggedIn;
    public string currentAchIDs = "";

    private static IGamesService? Games => GameServices.Current?.Games;

    protected override void OnCreated()
    {
        WorldStatics<Statics>.Current.instance = this;
        World.MakePersistent(Object);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) WorldStatics<Statics>.Current.instance = null;
    }

    /// <summary>Signs in; only the first call does.</summary>
    public void Initialize()
    {
        if (startedAuth) return;
        startedAuth = true;
        Authenticate();
    }

    private void Authenticate()
    {
        var games = Games;
        if (games == null)
        {
            ProcessAuthentication(false);
            return;
        }
        games.Authenticate(ProcessAuthentication);
    }

    private void ProcessAuthentication(bool success)
    {
        if (IsDestroyed) return;
        loggedIn = false;
        if (!success)
        {
            Log.Info("Ach, Failed to authenticate");
            return;
        }
        loggedIn = true;
        Log.Info("Ach, Authenticated, checking achievements");
        Games?.LoadAchievements(ProcessLoadedAchievements);
    }

    private void ProcessLoadedAchievements(IReadOnlyList<AchievementState> achievements)
    {
        if (IsDestroyed) return;
        if (achievements.Count == 0)
        {
            Log.Info("Ach, Error: no achievements found");
            return;
        }
        Log.Info("Ach, Got " + achievements.Count.ToString(CultureInfo.InvariantCulture) + " achievements");
        var games = Games;
        if (games == null) return;
        if (logAchAfterLoggedIn)
        {
            logAchAfterLoggedIn = false;
            Report(currentAchIDs, 100);
        }
        else if (showAchAfterLoggedIn)
        {
            showAchAfterLoggedIn = false;
            games.ShowAchievements();
        }
        else if (showLeaderAfterLoggedIn)
        {
            showLeaderAfterLoggedIn = false;
            games.ShowAllLeaderboards();
        }
    }

    /// <summary>Unlocks an achievement while signed in.</summary>
    public void UnlockAch(string id)
    {
        if (loggedIn) Report(id, 100);
    }

    /// <summary>Reports an achievement's progress in percent, held within 0 and 100, while signed in.</summary>
    public void SetAchievementProgress(string id, float progress)
    {
        if (!loggedIn) return;
        Report(id, float.IsNaN(progress) ? 0f : Math.Clamp(progress, 0f, 100f));
    }

    private void Report(string id, float progress) =>
        Games?.ReportAchievementProgress(id, progress, ok =>
            Log.Info(ok ? "Ach, Successfully reported achievement progress" : "Ach, Failed to report achievement"));

    /// <summary>The achievements screen; not signed in, the sign-in comes first and the screen after it.</summary>
    public void ShowAchievements()
    {
        if (loggedIn)
        {
            Games?.ShowAchievements();
            return;
        }
        showAchAfterLoggedIn = true;
        Authenticate();
        Log.Info("Ach, ShowAchievements error, not logged in");
    }

    /// <summary>The leaderboard screen; not signed in, the sign-in comes first and the screen after it.</summary>
    public void ShowLeaderboard()
    {
        if (loggedIn)
        {
            Games?.ShowAllLeaderboards();
            return;
        }
        showLeaderAfterLoggedIn = true;
        Authenticate();
        Log.Info("Ach, ShowAchievements error, not logged in");
    }

    /// <summary>Does nothing.</summary>
    public void ShowLeaderboardWithId(string id) { }

    /// <summary>Reports a score to a board (its Game Center id) while signed in.</summary>
    public void PublishScoreToLeaderboardWithId(string id, int score)
    {
        if (!loggedIn) return;
        Games?.ReportScore(id, score, ok => Log.Info(ok ? "Leaderboard, Successfully reported score" : "Leaderboard, Failed to report score"));
    }
}

/// <summary>The entry points of the second platform's cloud files; on a desktop they do nothing.</summary>
public static class CloudManagementBinder
{
    public static void InitCloud(string signature) { }

    /// <summary>The cloud's state: 0 here.</summary>
    public static int StateOfCloud(string signature) => 0;

    public static void SaveFile(string signature) { }

    public static void SaveFilesFromCloud(string signature) { }
}
