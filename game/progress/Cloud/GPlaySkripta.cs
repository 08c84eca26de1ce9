using System.Collections;
using System.Globalization;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Services;
using Nuvi.Game.Text;

namespace Nuvi.Game.Progress;

/// <summary>
/// The bridge to the games service, on the persistent object "GooglePlay": it signs the player in (by itself at
/// the second launch and at every launch after a sign-in), keeps the game's snapshot as a saved game of the
/// service and brings one back, passes the achievement counter's unlocks and steps on, reports the mini games'
/// scores to the nine leaderboards and opens the service's achievement and leaderboard screens. Everything but
/// the cloud load does nothing while the bridge does not count as signed in (<see cref="Logovan"/>).
/// <para>
/// The settings screen asks it for the sign-in state ("ProveriSignIn") and gets "ProverioGoogle" with "logovan" or
/// "nijelogovan" and <c>ImaSaveove</c> back; the save and load screens' cloud row sends "LogujSe", "_SaveToCloud"
/// and "_LoadFromCloud". A cloud payload is untrusted: it is read and checked whole by the save keeper before any
/// key changes.
/// </para>
/// </summary>
public sealed class GPlaySkripta : Component, IScorePublisher
{
    public const string ObjectName = "GooglePlay";
    public const string SettingsScreen = "0SettingsEkran";
    public const string SignedInKey = "LogovanSaGoogle", FirstSignInKey = "LogujSePrviPut", SessionKey = "Sesija", KeyValue = "aaa";
    public const string AppTimeKey = SaveLoadControll.AppTimeKey;
    public const string SignedIn = "logovan", SignedOut = "nijelogovan";
    public const string SaveTitle = "Save game progress", LoadTitle = "Select saved game to load";
    public const int SaveShown = 4, LoadShown = 1;
    /// <summary>The launch at which the first automatic sign-in is tried.</summary>
    public const int FirstSignInSession = 2;
    /// <summary>Checks of the sign-in poll after a failed sign-in, and the real seconds between them.</summary>
    public const int PollChecks = 10;
    public const float PollSeconds = 0.5f;
    public const string AutoSavePrefix = "AutoSave_ Level : ", SavePrefix = "Level : ";

    private sealed class Statics
    {
        public GPlaySkripta? instance;
    }

    /// <summary>The live bridge.</summary>
    public static GPlaySkripta? instance => WorldStatics<Statics>.Current.instance;

    /// <summary>The bridge counts as signed in; saves, achievements and scores go out only then.</summary>
    public bool Logovan;
    /// <summary>A sign-in is under way.</summary>
    public bool loguje_se;
    /// <summary>The saved game being chosen or opened is for saving (true) or loading (false).</summary>
    public bool mSaving;
    /// <summary>The saved game the auto-save writes; a cloud load makes it the loaded one.</summary>
    public string mAutoSaveName = "Autosave";
    /// <summary>The service's id of each achievement number 0 to 51, and of each board 0 to 8.</summary>
    public string[] AchIDs = GamesServiceProject.AchievementIds();
    public string[] LeaderBoardIds = GamesServiceProject.LeaderboardIds();
    public string[] LeaderBoardIdsiOS = GamesServiceProject.GameCenterIds();
    /// <summary>The hub (found at the start when not set).</summary>
    public IHouseHub? kom;

    /// <summary>The service's last answer to the saves check: it holds saved games of this player.</summary>
    public bool ImaSaveova { get; private set; }

    private bool _saveAfterSignIn;

    private static IGamesService? Games => GameServices.Current?.Games;

    protected override void OnCreated()
    {
        var live = instance;
        if (live != null && live != this && !live.IsDestroyed)
        {
            World.Destroy(Object);
            return;
        }
        WorldStatics<Statics>.Current.instance = this;
        World.MakePersistent(Object);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) WorldStatics<Statics>.Current.instance = null;
    }

    /// <summary>The automatic sign-ins: once at the second launch, and at every launch once the player has signed in.</summary>
    protected override void OnStarted()
    {
        if (instance != this) return;
        kom ??= HouseHub.Current;
        if (Logovan || loguje_se)
        {
            Log.Warning("Ignoring repeated call to Authenticate().");
            return;
        }
        Log.Info("Games service: its log is on and it is the game's social platform");
        if (PlayerPrefs.GetInt(SessionKey, 0) == FirstSignInSession && !PlayerPrefs.HasKey(FirstSignInKey))
        {
            PlayerPrefs.SetString(FirstSignInKey, KeyValue);
            LogujSe(false);
        }
        if (PlayerPrefs.HasKey(SignedInKey)) LogujSe(false);
    }

    /// <summary>Whether the platform's player is signed in.</summary>
    public bool JelLogovan() => Games?.IsAuthenticated == true;

    // ---- sign-in ----

    /// <summary>
    /// Signs the player in. With <paramref name="save"/> (the save button of a player not signed in) the cloud save
    /// follows once the sign-in is through. A second request while one is under way joins it.
    /// </summary>
    public void LogujSe(bool save)
    {
        Log.Info("krece logovanje");
        kom?.OnemoguciResume();
        var games = Games;
        if (games == null)
        {
            Log.Info("Games service: there is none; not signed in");
            NijeLogovan();
            return;
        }
        if (games.IsAuthenticated)
        {
            LogovanJe();
            Log.Info("logovao se konacno");
            Logovan = true;
            kom?.OnemoguciResume();
            PlayerPrefs.SetString(SignedInKey, KeyValue);
            loguje_se = false;
            ServiceScreenClosed();
            if (save) _SaveToCloud();
            return;
        }
        _saveAfterSignIn |= save;
        if (loguje_se)
        {
            Log.Info("Games service: a sign-in is under way; this request joins it");
            return;
        }
        loguje_se = true;
        games.Authenticate(ok =>
        {
            if (IsDestroyed) return;
            ServiceScreenClosed();
            if (!ok)
            {
                Log.Info("greska u logovanju");
                loguje_se = false;
                _saveAfterSignIn = false;
                NijeLogovan();
                StartSequence(SignInPoll());
                return;
            }
            Defer(SignedInStep);
        });
    }

    /// <summary>After a failed sign-in: watches for one completed elsewhere, reporting "not signed in" at every check that finds none.</summary>
    private IEnumerator SignInPoll()
    {
        var wait = Wait.RealSeconds(PollSeconds);
        for (int check = 0; check < PollChecks; check++)
        {
            if (JelLogovan())
            {
                Defer(SignedInStep);
                yield break;
            }
            NijeLogovan();
            yield return wait;
        }
    }

    private void SignedInStep()
    {
        LogovanJe();
        Log.Info("logovao se konacno");
        Logovan = true;
        PlayerPrefs.SetString(SignedInKey, KeyValue);
        Log.Info("logovao se");
        loguje_se = false;
        SettingsProvera();
        if (_saveAfterSignIn)
        {
            _saveAfterSignIn = false;
            _SaveToCloud();
        }
    }

    /// <summary>The signed-in report: the settings screen hears "logovan", then the saves check.</summary>
    public void LogovanJe()
    {
        World.Find(SettingsScreen)?.Send("ProverioGoogle", SignedIn);
        SettingsProvera();
    }

    /// <summary>The not-signed-in report, a frame later: the settings screen hears "nijelogovan", then the saves check.</summary>
    public void NijeLogovan() => Defer(() =>
    {
        World.Find(SettingsScreen)?.Send("ProverioGoogle", SignedOut);
        SettingsProvera();
    });

    /// <summary>The saves check: signed in, the load-from-cloud button shows when the service holds saved games; otherwise it hides.</summary>
    public void SettingsProvera()
    {
        var games = Games;
        if (Logovan && games != null)
        {
            Log.Info("Settings provera");
            games.FetchAllSavedGames((status, list) =>
            {
                if (IsDestroyed) return;
                ImaSaveove(status == GamesStatus.Success && list.Count > 0);
            });
            return;
        }
        Log.Info("Settings provera -> nije logovan -> nema saveove");
        ImaSaveove(false);
    }

    private void ImaSaveove(bool ima)
    {
        ImaSaveova = ima;
        World.Find(SettingsScreen)?.Send<bool>("ImaSaveove", ima);
    }

    /// <summary>The settings screen opened: it hears the sign-in state, then the saves are checked once more.</summary>
    public void ProveriSignIn()
    {
        if (JelLogovan()) LogovanJe();
        else NijeLogovan();
        SettingsProvera();
    }

    // ---- saved games ----

    /// <summary>The save button: the service's picker (up to four saved games, a new one, deleting allowed), then the chosen saved game is written.</summary>
    public void _SaveToCloud()
    {
        kom?.OnemoguciResume();
        var games = Games;
        if (!Logovan || games == null)
        {
            ServiceScreenClosed();
            return;
        }
        Log.Info("Saving progress to the cloud...");
        mSaving = true;
        games.ShowSavedGamesPicker(SaveTitle, SaveShown, true, true, (status, game) => Picked(status, game, saving: true));
    }

    /// <summary>The load button: the service's picker (the newest saved game, deleting allowed), then the chosen one is read and restored.</summary>
    public void _LoadFromCloud()
    {
        kom?.OnemoguciResume();
        Log.Info("Loading game progress from the cloud.");
        mSaving = false;
        var games = Games;
        if (games == null)
        {
            Log.Warning("Error selecting save game: " + GamesStatus.NotAuthorized);
            ServiceScreenClosed();
            return;
        }
        games.ShowSavedGamesPicker(LoadTitle, LoadShown, false, true, (status, game) => Picked(status, game, saving: false));
    }

    /// <summary>The level keeper's auto-save: the saved game <see cref="mAutoSaveName"/> is written, no picker.</summary>
    public void AutoSave()
    {
        Log.Info("Pozvana Autosave funkcija");
        var games = Games;
        if (!Logovan || games == null) return;
        // A run that holds the auto-saves back (its store is not the player's game) leaves the cloud's auto-save alone too.
        if (SaveLoadControll.control?.AutoSaveHeldBack is { } why)
        {
            Log.Warning("the cloud auto-save is not written, because " + why);
            return;
        }
        mSaving = true;
        Log.Info("Saving progress to the cloud...");
        games.OpenSavedGame(mAutoSaveName, (status, game) => Opened(status, game, saving: true, player: false));
    }

    private void Picked(GamesStatus status, SavedGameInfo? game, bool saving)
    {
        if (IsDestroyed) return;
        ServiceScreenClosed();
        var games = Games;
        if (status != GamesStatus.Success || game == null || games == null)
        {
            Log.Warning("Error selecting save game: " + status);
            return;
        }
        Log.Info("opening saved game:  " + game);
        string name = game.FileName.Length == 0 ? NewSaveName() : game.FileName;
        games.OpenSavedGame(name, (s, opened) => Opened(s, opened, saving, player: true));
    }

    /// <summary>The name of a new saved game: "save" and the local date and time in their 64-bit form.</summary>
    public string NewSaveName() => "save" + World.WallClock.Now.ToBinary().ToString(CultureInfo.InvariantCulture);

    private void Opened(GamesStatus status, SavedGameInfo? game, bool saving, bool player)
    {
        if (IsDestroyed) return;
        var games = Games;
        if (status != GamesStatus.Success || game == null || games == null)
        {
            Log.Warning("Error opening game: " + status);
            if (player) Tell(saving ? "GreskaUSnimanju" : "NijeDostupanClaud");
            return;
        }
        if (!saving)
        {
            mAutoSaveName = game.FileName;
            games.ReadSavedGameData(game, Loaded);
            return;
        }
        Log.Info("Saving to " + game);
        var keeper = SaveLoadControll.control;
        if (keeper == null)
        {
            Log.Warning("Error saving game: there is no save keeper");
            if (player) Tell("GreskaUSnimanju");
            return;
        }
        byte[] data;
        string description;
        try
        {
            data = keeper.GetPlayerData();
            description = Description(game.FileName == mAutoSaveName);
            Log.Info("No image avail");
            games.CommitUpdate(game, PlayedTime(), description, data, Committed);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever goes wrong, a save the player asked for ends in the failure dialog, never in silence.
            Log.Exception(e, "Error saving game");
            if (player) Tell("GreskaUSnimanju");
        }

        void Committed(GamesStatus s, SavedGameInfo? _)
        {
            if (IsDestroyed) return;
            if (s == GamesStatus.Success)
            {
                Log.Info("Game " + description + " written");
                if (player) Tell("UspesnoSnimljenoNaClaud");
            }
            else
            {
                Log.Warning("Error saving game: " + s);
                if (player) Tell("GreskaUSnimanju");
            }
        }
    }

    /// <summary>
    /// The played time a saved game records: the stored total ("ukupnoVremeUApplikaciji"), or this run's seconds
    /// while none is stored; never negative, and never more than a saved game's time can hold.
    /// </summary>
    public TimeSpan PlayedTime()
    {
        float total = PlayerPrefs.GetFloat(AppTimeKey, 0f);
        double seconds = total == 0f || !float.IsFinite(total) ? Time.RealTime : total;
        return TimeSpan.FromSeconds(Math.Clamp(seconds, 0, KeyRanges.MostSecondsPlayed));
    }

    /// <summary>"Level : 7 at &lt;now&gt;" ("AutoSave_ Level : " for the auto-save's saved game), now in the player's own way of writing it.</summary>
    public string Description(bool autoSave) =>
        (autoSave ? AutoSavePrefix : SavePrefix) + LevelKontroler.level.ToString(CultureInfo.InvariantCulture) + " at "
        + World.WallClock.Now.ToString(CultureInfo.CurrentCulture);

    private void Loaded(GamesStatus status, byte[]? data)
    {
        if (IsDestroyed) return;
        if (status != GamesStatus.Success)
        {
            Log.Warning("Error reading game: " + status);
            Tell("NijeDostupanClaud");
            return;
        }
        Log.Info("SaveGameLoaded, success=" + status);
        if (data == null || data.Length == 0)
        {
            Log.Info("No data saved to the cloud yet...");
            SaveLoadControll.Toast(MessageTexts.SaveEmpty, SaveLoadControll.EmptyText);
            return;
        }
        Log.Info("Decoding cloud data from bytes. cloudData lenght = " + data.Length.ToString(CultureInfo.InvariantCulture));
        bool restored = SaveLoadControll.control?.SetPlayerData(data) ?? false;
        Log.Info("Merging with existing game progress.");
        if (!restored) SaveLoadControll.Toast(MessageTexts.SaveUnreadable, SaveLoadControll.UnreadableText);
    }

    /// <summary>The outcome of a save or load the player asked for, shown by the room's flow through the hub (dialogs 14, 15 and 16).</summary>
    private void Tell(string receiver)
    {
        var hub = (kom is Component { IsDestroyed: false } ? kom : HouseHub.Current) as Component;
        if (hub != null)
        {
            hub.Object.Send(receiver, "");
            return;
        }
        // Without a hub (a scene opened on its own) the flow is told directly.
        string flowReceiver = receiver switch
        {
            "UspesnoSnimljenoNaClaud" => "UspesnoSnimljenoNaClaud",
            "GreskaUSnimanju" => "GreskaUSnimanjuNaClaud",
            _ => "ProveriNetIliClaud",
        };
        HouseFlow.Tell(World, flowReceiver);
    }

    // ---- achievements ----

    /// <summary>Unlocks achievement <paramref name="n"/> (0 to 51).</summary>
    public void OtkljucajAch(int n)
    {
        Log.Info("PozivaFunkciju Otkljucavam ACH " + n.ToString(CultureInfo.InvariantCulture));
        var games = Games;
        if (!Logovan || games == null || !Known(AchIDs, n, "achievement")) return;
        Log.Info("Ako je logovan Otkljucavam ACH " + n.ToString(CultureInfo.InvariantCulture));
        games.ReportAchievementProgress(AchIDs[n], 100);
    }

    /// <summary>Adds <paramref name="steps"/> steps to the incremental achievement <paramref name="n"/>.</summary>
    public void PodesiProgress(int steps, int n)
    {
        Log.Info("PozivaFunkciju PodesiProgress ACH " + n.ToString(CultureInfo.InvariantCulture) + " za koraka: " + steps.ToString(CultureInfo.InvariantCulture));
        var games = Games;
        if (!Logovan || games == null || !Known(AchIDs, n, "achievement")) return;
        Log.Info("achGGG: " + n.ToString(CultureInfo.InvariantCulture) + " prog: " + steps.ToString(CultureInfo.InvariantCulture));
        games.IncrementAchievement(AchIDs[n], steps);
    }

    /// <summary>Hands achievement <paramref name="n"/>'s progress to the Game Center controller, when there is one.</summary>
    public void PodesiProggressApple(int n, float progress)
    {
        if (!Known(AchIDs, n, "achievement")) return;
        CustomAppleGameCenterController.instance?.SetAchievementProgress(AchIDs[n], progress);
    }

    /// <summary>The service's achievements screen; a player not signed in is asked to sign in first.</summary>
    public void PrikaziAchivmente()
    {
        var games = Games;
        if (games != null)
        {
            if (Logovan) ShowScreen(games.ShowAchievements);
            else games.Authenticate(ok =>
            {
                if (IsDestroyed) return;
                ServiceScreenClosed();
                if (!ok) return;
                kom?.OnemoguciResume();
                Logovan = true;
                ShowScreen(games.ShowAchievements);
            });
        }
        Log.Info(" Prikazuje se Achivmente ");
    }

    // ---- leaderboards ----

    /// <summary>Reports a score to board <paramref name="board"/> (0 to 8) while signed in; otherwise it is lost.</summary>
    public void PublishScore(int board, int score)
    {
        Log.Info("GP Publish Score id:" + board.ToString(CultureInfo.InvariantCulture) + " Score:" + score.ToString(CultureInfo.InvariantCulture));
        var games = Games;
        if (!Logovan || games == null || !Known(LeaderBoardIds, board, "leaderboard")) return;
        games.ReportScore(LeaderBoardIds[board], score, ok => Log.Info("-------Logovan Sam i saljem skor success: " + ok));
    }

    /// <summary>Board <paramref name="board"/>'s screen; a player not signed in is asked to sign in first.</summary>
    public void ShowLeaderBoard(int board)
    {
        Log.Info("PrikaziLeaderBoard za igricu " + board.ToString(CultureInfo.InvariantCulture) + " Logovan je: " + Logovan);
        kom?.OnemoguciResume();
        var games = Games;
        if (games == null || !Known(LeaderBoardIds, board, "leaderboard"))
        {
            ServiceScreenClosed();
            return;
        }
        string id = LeaderBoardIds[board];
        if (Logovan)
        {
            ShowScreen(() => games.ShowLeaderboard(id));
            return;
        }
        games.Authenticate(ok =>
        {
            if (IsDestroyed) return;
            ServiceScreenClosed();
            if (!ok) return;
            kom?.OnemoguciResume();
            Logovan = true;
            ShowScreen(() => games.ShowLeaderboard(id));
        });
    }

    private bool Known(string[] ids, int n, string what)
    {
        if (n >= 0 && n < ids.Length) return true;
        Log.Warning($"Games service: there is no {what} {n.ToString(CultureInfo.InvariantCulture)}");
        return false;
    }

    /// <summary>
    /// The service's screen has answered. On a phone it paused the game and the hub was told beforehand not to take
    /// that pause for leaving; on a desktop nothing paused, so the next pause or the quit counts as leaving again
    /// (and plans the reminders).
    /// </summary>
    private static void ServiceScreenClosed() => HouseState.moguNotifikacije = true;

    /// <summary>Shows a list screen of the service, which answers nothing: it pauses nothing on a desktop either.</summary>
    private static void ShowScreen(Action show)
    {
        show();
        ServiceScreenClosed();
    }

    /// <summary>Runs <paramref name="step"/> at the start of the next frame.</summary>
    private void Defer(Action step) => World.Post(() =>
    {
        if (!IsDestroyed) step();
    });
}
