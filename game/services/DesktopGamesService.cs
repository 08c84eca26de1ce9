/*
 * Emulates a games service with local files. Public calls check the sign-in and look up ids when
 * they are made; file work goes through OffFrame into a single queue, runs under the state lock
 * through Locked, and its result is posted back to the caller's callback. Achievements and scores
 * are read from disk on first use and then live in memory, each save rewriting the whole state
 * file. Saved games are not cached: each call reads their files again. A successful Authenticate
 * has to come first, and a commit should carry the description OpenSavedGame returned, because its
 * version number is what reveals a conflicting commit.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Nuvi.Engine;
using Nuvi.Game.Text;

namespace Nuvi.Game.Services;

/// <summary>
/// The games service on a desktop, kept in the folder "games-service" of the data folder. Sign-in follows
/// "standin.games.signIn": "ask" (the default) shows the stand-in's sign-in card the first time and signs in
/// silently once the player has said yes (the file "account.txt" remembers it, as a phone remembers its
/// account); "succeed", "fail" and "cancel" answer so at once. Signed in, saved games are files under
/// "saves" (the data and a description beside it), achievement progress is kept in "achievements.json",
/// the player's best scores per board in "leaderboards.json", and every report is appended to
/// "reports.jsonl". Its screens (the sign-in card, the saved-game picker, the achievement and leaderboard
/// lists) are drawn by an <see cref="IGamesServiceScreens"/>; without one (headless) the picker answers with
/// its new entry when it offers one, else with the newest saved game, and "ask" refuses. File work runs off
/// the frame, one piece after another in the order asked; every answer comes back on the main thread.
/// </summary>
public sealed class DesktopGamesService : IGamesService
{
    public const string FolderName = "games-service";
    public const string SignInSetting = "standin.games.signIn";
    public const string AccountFile = "account.txt", AchievementsFile = "achievements.json", LeaderboardsFile = "leaderboards.json",
        ReportsFile = "reports.jsonl";
    /// <summary>The largest saved game's data the stand-in keeps or reads back (a save is far smaller).</summary>
    public const int MaxSaveBytes = 4 * 1024 * 1024;
    /// <summary>The largest state file it reads.</summary>
    public const int MaxStateBytes = 1024 * 1024;
    /// <summary>The scores a board keeps for the player.</summary>
    public const int KeptScores = 10;

    private readonly StandInContext _ctx;
    private readonly ToastBoard? _toasts;
    private readonly IGamesServiceScreens? _screens;
    private readonly string _folder, _saves;

    // Files and the state read from them, touched only under this lock (the work runs off the frame).
    private readonly object _gate = new();
    /// <summary>
    /// Null until the first read. From then on this copy answers every query and the file is
    /// rewritten from it, so a change made to the file by hand while the game runs is not seen.
    /// </summary>
    private Dictionary<string, (int Steps, bool Unlocked)>? _achievements;
    private Dictionary<string, List<ScoreEntry>>? _scores;

    /// <summary>
    /// Kept apart from _gate so that queueing a piece of work waits only for another enqueue or
    /// dequeue, not for the file access in progress.
    /// </summary>
    private readonly object _queueGate = new();
    private readonly Queue<Action> _work = new();
    /// <summary>
    /// True from the moment a drain is handed over until Drain finds the queue empty. Read and
    /// written only under _queueGate; it keeps two drains from running at once, which would break
    /// the order of the work.
    /// </summary>
    private bool _draining;

    /// <summary>
    /// Only SignedIn sets it and nothing clears it, so a sign-in lasts as long as this object.
    /// </summary>
    private volatile bool _authenticated;
    /// <summary>
    /// The callbacks waiting for one sign-in answer; null when nobody is being asked. No lock
    /// guards it, so Authenticate has to be called on the same thread that runs the posted
    /// callbacks.
    /// </summary>
    private List<Action<bool>>? _askingSignIn;

    public DesktopGamesService(StandInContext ctx, ToastBoard? toasts = null, IGamesServiceScreens? screens = null)
    {
        _ctx = ctx;
        _toasts = toasts;
        _screens = screens;
        _folder = Path.Combine(ctx.DataFolder, FolderName);
        _saves = Path.Combine(_folder, "saves");
        // Done before any work is queued, so the clean-up cannot meet a write this object has in
        // progress. The folders themselves are created by the first write that needs them.
        ctx.RemoveLeftoversIn(_folder);
        ctx.RemoveLeftoversIn(_saves);
    }

    public bool IsAuthenticated => _authenticated;

    // ---- sign-in ----

    public void Authenticate(Action<bool> done)
    {
        // Read again on each call. Any value the switch does not name, "ask" among them, falls
        // through to the asking path below.
        string mode = _ctx.Settings.Get(SignInSetting);
        switch (mode)
        {
            case "succeed":
                SignedIn(done, remember: true);
                return;
            case "fail":
                Refused(done, "the sign-in failed (" + SignInSetting + " = fail)", MessageTexts.Get(GamesServiceTexts.SignInFailed, "Games service (stand-in): the sign-in failed."));
                return;
            case "cancel":
                Refused(done, "the sign-in was cancelled (" + SignInSetting + " = cancel)", MessageTexts.Get(GamesServiceTexts.SignInCancelled, "Games service (stand-in): the sign-in was cancelled."));
                return;
        }
        if (_authenticated)
        {
            _ctx.Post(() => done(true));
            return;
        }
        // One card at a time: a second request while the player is asked gets the same answer.
        if (_askingSignIn != null)
        {
            _askingSignIn.Add(done);
            return;
        }
        _askingSignIn = [done];
        OffFrame(() =>
        {
            // Only the file's existence counts; its text is not read. The check touches the disk,
            // so it is queued and its result posted back.
            bool known = File.Exists(Path.Combine(_folder, AccountFile));
            _ctx.Post(() =>
            {
                // Tested before the screens, so a remembered player is signed in even when there
                // is no screen. The file is already there and need not be written again.
                if (known) AnswerSignIn(true, remember: false);
                else if (_screens == null)
                {
                    _ctx.Log.Info("Games stand-in: sign-in refused (no screen to ask the player on)");
                    AnswerSignIn(false, remember: false);
                }
                else _screens.ShowSignIn(yes => AnswerSignIn(yes, remember: true));
            });
        });
    }

    private void AnswerSignIn(bool yes, bool remember)
    {
        // The list is taken and cleared before anyone is answered. A later Authenticate then
        // starts a new round, and a second answer from the same card finds no one waiting and does
        // nothing.
        var waiting = _askingSignIn ?? [];
        _askingSignIn = null;
        foreach (var done in waiting)
        {
            if (yes) SignedIn(done, remember);
            else Refused(done, "the player cancelled the sign-in", toast: null);
            // Only the first callback may write the account file. With three callers waiting on
            // one card, the file is written once and three answers are posted.
            remember = false;
        }
    }

    private void SignedIn(Action<bool> done, bool remember)
    {
        // The log line and the toast belong to the change of state, so several waiting callers, or
        // a repeated sign-in, show them once.
        if (!_authenticated)
        {
            _authenticated = true;
            _ctx.Log.Info("Games stand-in: signed in");
            _toasts?.Show(MessageTexts.Get(GamesServiceTexts.SignedIn, "Signed in to the games service (stand-in)."));
        }
        // The sign-in counts at once and does not wait for this write. If the write fails, this
        // session stays signed in and only the memory of it is missing at the next start. The
        // "succeed" mode also comes through here, so a later switch to "ask" finds the account
        // file and signs in silently.
        if (remember)
        {
            OffFrame(() =>
            {
                try
                {
                    Directory.CreateDirectory(_folder);
                    StandInContext.WriteFileAtomically(Path.Combine(_folder, AccountFile), "signed in on this computer\n"u8.ToArray());
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _ctx.Log.Warning($"Games stand-in: the sign-in could not be remembered ({e.Message})");
                }
            });
        }
        _ctx.Post(() => done(true));
    }

    /// <summary>
    /// Leaves the signed-in state as it is: it logs the reason, shows the toast if one is given,
    /// and posts false.
    /// </summary>
    private void Refused(Action<bool> done, string why, string? toast)
    {
        _ctx.Log.Info("Games stand-in: " + why);
        if (toast != null) _toasts?.Show(toast);
        _ctx.Post(() => done(false));
    }

    // ---- saved games ----

    public void FetchAllSavedGames(Action<GamesStatus, IReadOnlyList<SavedGameInfo>> done)
    {
        // The sign-in is checked when the call is made, not when the queued work runs. The refusal
        // is posted as well, so the callback takes the same route in both cases.
        if (!_authenticated) { _ctx.Post(() => done(GamesStatus.NotAuthorized, [])); return; }
        OffFrame(() =>
        {
            var list = Locked(ListSaves);
            _ctx.Post(() => done(GamesStatus.Success, list));
        });
    }

    public void ShowSavedGamesPicker(string title, int maxShown, bool allowCreate, bool allowDelete, Action<GamesStatus, SavedGameInfo?> done)
    {
        if (!_authenticated) { _ctx.Post(() => done(GamesStatus.NotAuthorized, null)); return; }
        // At least one entry is shown: a maxShown of 0 or -1 becomes 1.
        int shown = Math.Max(1, maxShown);
        OffFrame(() =>
        {
            // The list is read and cut to size off the frame; the picker gets a finished list and
            // does no file access when it opens.
            var list = Locked(() => Newest(ListSaves(), shown));
            _ctx.Post(() =>
            {
                if (_screens == null)
                {
                    _ctx.Log.Info($"Games stand-in: picker \"{title}\" (no screen: answered by itself)");
                    // The new entry has an empty file name. The caller has to give it a name
                    // before going on, since OpenSavedGame and CommitUpdate refuse an empty one.
                    // Without allowCreate and with no saved game the result is null, reported as
                    // Cancelled.
                    SavedGameInfo? chosen = allowCreate ? NewEntry() : list.FirstOrDefault();
                    done(chosen == null ? GamesStatus.Cancelled : GamesStatus.Success, chosen);
                    return;
                }
                _screens.ShowPicker(new SavedGamesPickerRequest
                {
                    Title = title,
                    MaxShown = shown,
                    AllowCreate = allowCreate,
                    AllowDelete = allowDelete,
                    Games = list,
                    Chosen = game => done(game == null ? GamesStatus.Cancelled : GamesStatus.Success, game),
                    Delete = (game, refreshed) => OffFrame(() =>
                    {
                        // Deleting and listing again share one lock, so the refreshed list matches
                        // the files left. It may bring in an older game: with five saves and three
                        // shown, deleting one of the three lets the fourth move up.
                        var after = Locked(() =>
                        {
                            DeleteFiles(game.FileName);
                            return Newest(ListSaves(), shown);
                        });
                        _ctx.Post(() => refreshed(after));
                    }),
                });
            });
        });
    }

    /// <summary>The picker's entry for a new saved game.</summary>
    public static SavedGameInfo NewEntry() => new("", "", TimeSpan.Zero, default);

    /// <summary>
    /// Sorts before cutting, so the games left out are the oldest. The file name settles equal
    /// times, because the order in which a folder lists its files is not guaranteed and the picker
    /// would otherwise be free to shuffle.
    /// </summary>
    private static List<SavedGameInfo> Newest(List<SavedGameInfo> all, int shown) =>
        all.OrderByDescending(s => s.LastModifiedUtc).ThenBy(s => s.FileName, StringComparer.Ordinal).Take(shown).ToList();

    public void OpenSavedGame(string fileName, Action<GamesStatus, SavedGameInfo?> done)
    {
        if (!_authenticated || fileName.Length == 0)
        {
            // Not being signed in takes precedence: an empty name gives Failed only to a signed-in
            // caller.
            var status = _authenticated ? GamesStatus.Failed : GamesStatus.NotAuthorized;
            _ctx.Post(() => done(status, null));
            return;
        }
        OffFrame(() =>
        {
            var info = Locked(() =>
            {
                // Has to come before the description is read. The caller then gets the version
                // that survived, with the version number its next commit will be compared against.
                ResolveConflict(fileName);
                // Opening an unknown name succeeds with a blank description and writes nothing;
                // the saved game exists on disk only after its first commit.
                return ReadMeta(PathOf(fileName, ".json")) ?? new SavedGameInfo(fileName, "", TimeSpan.Zero, _ctx.UtcNow());
            });
            _ctx.Post(() => done(GamesStatus.Success, info));
        });
    }

    public void CommitUpdate(SavedGameInfo game, TimeSpan playedTime, string description, byte[] data, Action<GamesStatus, SavedGameInfo?> done)
    {
        // Refused before anything is queued, so the stored game stays untouched. Data of exactly
        // MaxSaveBytes (4,194,304 bytes) is still accepted.
        if (!_authenticated || game.FileName.Length == 0 || data.Length > MaxSaveBytes)
        {
            var status = _authenticated ? GamesStatus.Failed : GamesStatus.NotAuthorized;
            _ctx.Post(() => done(status, null));
            return;
        }
        // The write happens later on another thread, so it works on a copy; the caller may change
        // or reuse its array as soon as this method returns.
        var copy = (byte[])data.Clone();
        OffFrame(() =>
        {
            SavedGameInfo? written = null;
            try
            {
                written = Locked(() =>
                {
                    var current = ReadMeta(PathOf(game.FileName, ".json"));
                    var info = new SavedGameInfo(game.FileName, description, NotNegative(playedTime), _ctx.UtcNow()) { Size = copy.Length };
                    // Committed from an opening older than what is stored (another commit came between): a
                    // conflict, kept beside the saved game until it is next opened.
                    bool conflict = current != null && current.Version != game.Version;
                    // Example: the first commit stores version 1. Two callers then open it at 1.
                    // The first to commit finds 1, as expected, and stores 2. The second finds 2
                    // where it expected 1, so its data goes to the conflict files, labelled with
                    // the stored version 2, and the plain files stay as they are.
                    info = info with { Version = conflict ? current!.Version : (current?.Version ?? 0) + 1 };
                    string kind = conflict ? ".conflict" : "";
                    Directory.CreateDirectory(_saves);
                    // The data is written before the description. ListSaves finds games by their
                    // descriptions, so a first commit interrupted between the two writes does not
                    // appear in the list without its data.
                    StandInContext.WriteFileAtomically(PathOf(game.FileName, kind + ".bin"), copy);
                    StandInContext.WriteFileAtomically(PathOf(game.FileName, kind + ".json"), JsonSerializer.SerializeToUtf8Bytes(info));
                    if (conflict) _ctx.Log.Info($"Games stand-in: \"{game.FileName}\" changed since it was opened; the two versions are kept until it is opened again");
                    return info;
                });
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _ctx.Log.Warning($"Games stand-in: saved game could not be written ({e.Message})");
            }
            var result = written;
            _ctx.Post(() => done(result == null ? GamesStatus.Failed : GamesStatus.Success, result));
        });
    }

    public void ReadSavedGameData(SavedGameInfo game, Action<GamesStatus, byte[]?> done)
    {
        if (!_authenticated) { _ctx.Post(() => done(GamesStatus.NotAuthorized, null)); return; }
        OffFrame(() =>
        {
            string path = PathOf(game.FileName, ".bin");
            byte[]? data;
            try
            {
                // A missing file is a success with no bytes, which is what a game opened but never
                // committed gives; null is kept for a failed read. Only the plain data file is
                // read, so the data of a waiting conflict is not seen here until OpenSavedGame has
                // settled it.
                data = Locked(() => File.Exists(path) ? SafeFiles.ReadAllBytes(path, MaxSaveBytes) : []);
            }
            catch (FileReadException e)
            {
                _ctx.Log.Warning($"Games stand-in: saved game \"{game.FileName}\" could not be read ({e.Message})");
                data = null;
            }
            var result = data;
            _ctx.Post(() => done(result == null ? GamesStatus.Failed : GamesStatus.Success, result));
        });
    }

    public void DeleteSavedGame(SavedGameInfo game, Action<GamesStatus>? done = null)
    {
        if (!_authenticated) { if (done != null) _ctx.Post(() => done(GamesStatus.NotAuthorized)); return; }
        OffFrame(() =>
        {
            // Locked wants a result, so work that has none returns 0.
            Locked(() => { DeleteFiles(game.FileName); return 0; });
            if (done != null) _ctx.Post(() => done(GamesStatus.Success));
        });
    }

    /// <summary>A conflict left by a commit is settled: the version with the longest played time stays (the newer one on a tie).</summary>
    private void ResolveConflict(string name)
    {
        string conflictMeta = PathOf(name, ".conflict.json"), conflictData = PathOf(name, ".conflict.bin");
        // Either file alone is enough to go on, so that half a pair left behind is cleaned up too.
        if (!File.Exists(conflictMeta) && !File.Exists(conflictData)) return;
        // "theirs" is the later commit that was set aside, "ours" the one stored under the plain
        // name.
        var theirs = ReadMeta(conflictMeta);
        var ours = ReadMeta(PathOf(name, ".json"));
        try
        {
            // The set-aside version can win only with a readable description and its data present.
            // It then wins when the stored description is missing or its own played time is at
            // least as long: 40 minutes beats 35, and 40 against 40 also goes to it, as the later
            // commit.
            if (theirs != null && File.Exists(conflictData) && (ours == null || theirs.PlayedTime >= ours.PlayedTime))
            {
                // One above both versions, so that a commit from an opening made before the
                // settlement is again recognised as a conflict. With both at 2, the kept one
                // becomes 3.
                var kept = theirs with { Version = Math.Max(theirs.Version, ours?.Version ?? 0) + 1 };
                File.Move(conflictData, PathOf(name, ".bin"), overwrite: true);
                StandInContext.WriteFileAtomically(PathOf(name, ".json"), JsonSerializer.SerializeToUtf8Bytes(kept));
                _ctx.Log.Info($"Games stand-in: the conflict of \"{name}\" keeps the version with the longest played time ({kept.Description})");
            }
            else
            {
                _ctx.Log.Info($"Games stand-in: the conflict of \"{name}\" keeps the version with the longest played time ({ours?.Description})");
            }
            // Whichever side won, both conflict files have to go, or the next opening would settle
            // the same conflict again. When the set-aside version won, its data was moved away and
            // the first delete finds nothing.
            File.Delete(conflictData);
            File.Delete(conflictMeta);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The opening goes on after a failure; whatever conflict files are left are looked at
            // again the next time the game is opened.
            _ctx.Log.Warning($"Games stand-in: the conflict of \"{name}\" could not be settled ({e.Message})");
        }
    }

    private void DeleteFiles(string name)
    {
        foreach (var ext in new[] { ".bin", ".json", ".conflict.bin", ".conflict.json" })
        {
            // Each file has its own try, so one that cannot be removed does not keep the others
            // from being deleted. An absent file raises nothing as long as its folder exists, so
            // the conflict pair need not be checked for first.
            try { File.Delete(PathOf(name, ext)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _ctx.Log.Warning($"Games stand-in: \"{name}\" could not be deleted ({e.Message})");
            }
        }
    }

    private List<SavedGameInfo> ListSaves()
    {
        // The folder is missing until the first commit, and enumerating a missing folder would
        // throw.
        if (!Directory.Exists(_saves)) return [];
        var list = new List<SavedGameInfo>();
        foreach (var meta in Directory.EnumerateFiles(_saves, "save-*.json"))
        {
            // The search pattern matches conflict descriptions too; without this test a game with
            // a waiting conflict would be listed twice.
            if (meta.EndsWith(".conflict.json", StringComparison.Ordinal)) continue;
            var info = ReadMeta(meta);
            if (info != null) list.Add(info);
        }
        return list;
    }

    /// <summary>A saved game's played time is never negative (a time from before the game began is none at all).</summary>
    private static TimeSpan NotNegative(TimeSpan t) => t < TimeSpan.Zero ? TimeSpan.Zero : t;

    /// <summary>A description file, or null when it is missing, unreadable or belongs to another saved game than its name says.
    /// A played time below zero in it reads as none.</summary>
    private SavedGameInfo? ReadMeta(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var info = JsonSerializer.Deserialize<SavedGameInfo>(SafeFiles.ReadAllBytes(path, MaxStateBytes));
            // The deserializer can leave null in these strings when the JSON lacks them or says
            // null, whatever their declared type, and the path check below needs a name.
            if (info == null || info.FileName == null || info.Description == null) return null;
            bool conflict = path.EndsWith(".conflict.json", StringComparison.Ordinal);
            // Encodes the name inside the file again and compares it with the path the file was
            // read from. A file named save-6162.json has to describe the game "ab". The comparison
            // is exact, so callers must pass paths as PathOf builds them or as the listing of the
            // same folder returns them.
            if (PathOf(info.FileName, conflict ? ".conflict.json" : ".json") != path)
            {
                _ctx.Log.Warning($"Games stand-in: \"{Path.GetFileName(path)}\" describes another saved game; passed over");
                return null;
            }
            return info.PlayedTime < TimeSpan.Zero ? info with { PlayedTime = TimeSpan.Zero } : info;
        }
        catch (Exception e) when (e is FileReadException or JsonException or NotSupportedException)
        {
            _ctx.Log.Warning($"Games stand-in: \"{Path.GetFileName(path)}\" could not be read ({e.Message})");
            return null;
        }
    }

    // Saved-game names are free text: the file name is their UTF-8 bytes in hex, so no name can reach outside the folder.
    private string PathOf(string name, string extension) =>
        Path.Combine(_saves, "save-" + Convert.ToHexStringLower(Encoding.UTF8.GetBytes(name)) + extension);

    // ---- achievements ----

    public void ReportAchievementProgress(string achievementId, double percent, Action<bool>? done = null)
    {
        var def = Known(achievementId, done);
        // Known has already logged the reason where there is one and posted false, so nothing is
        // left to answer here.
        if (def == null) return;
        // NaN and the infinities count as 0; they would otherwise reach the cast to int below and
        // the report.
        if (!double.IsFinite(percent)) percent = 0;
        Achieve(def, done, ("percent", percent.ToString("R", CultureInfo.InvariantCulture)), p =>
        {
            if (def.Steps > 0)
            {
                // Turns the percentage into whole steps: with 20 steps, 37 percent is 7.4 and
                // becomes 7, while 150 percent gives 30 and is held at 20. Math.Round takes an
                // exact half to the even number, so 25 percent of 10 steps is 2, not 3.
                int target = (int)Math.Clamp(Math.Round(percent / 100.0 * def.Steps), 0, def.Steps);
                // Progress never goes back: a report lower than the kept steps changes nothing,
                // and an unlocked achievement stays unlocked.
                return (Math.Max(p.Steps, target), p.Unlocked || target >= def.Steps);
            }
            // An achievement without steps keeps no partial progress. A report of 60 percent
            // leaves its state alone and shows up only in the reports file.
            return (p.Steps, p.Unlocked || percent >= 100);
        });
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool>? done = null)
    {
        var def = Known(achievementId, done);
        if (def == null) return;
        // Steps can be added only to an achievement that counts them, and only a positive number,
        // so an increment cannot lower the progress.
        if (def.Steps == 0 || steps <= 0)
        {
            _ctx.Log.Warning($"Games stand-in: \"{achievementId}\" {(def.Steps == 0 ? "is not incremental" : "cannot take " + steps.ToString(CultureInfo.InvariantCulture) + " steps")}; nothing changes");
            if (done != null) _ctx.Post(() => done(false));
            return;
        }
        Achieve(def, done, ("steps", steps.ToString(CultureInfo.InvariantCulture)), p =>
        {
            // Added as long, since a very large increment could overflow an int and turn negative.
            // With 8 of 10 steps kept, adding 5 gives 13, is held at 10 and unlocks.
            int now = (int)Math.Min(def.Steps, (long)p.Steps + steps);
            return (now, p.Unlocked || now >= def.Steps);
        });
    }

    /// <summary>
    /// Looks up the achievement for a signed-in player. On null the callback has already been told
    /// false, so the caller must return without answering again; not being signed in is refused
    /// without a log line.
    /// </summary>
    private AchievementDefinition? Known(string id, Action<bool>? done)
    {
        var def = _authenticated ? GamesServiceProject.Achievement(id) : null;
        if (def == null)
        {
            if (_authenticated) _ctx.Log.Warning($"Games stand-in: no achievement \"{id}\" in the game's project");
            if (done != null) _ctx.Post(() => done(false));
        }
        return def;
    }

    /// <summary>
    /// Common path of both progress calls. The change function gets the state before and returns
    /// the state after; it runs under the lock on the queue's thread, so it should only compute.
    /// </summary>
    private void Achieve(AchievementDefinition def, Action<bool>? done, (string Name, string Value) field,
        Func<(int Steps, bool Unlocked), (int Steps, bool Unlocked)> change)
    {
        OffFrame(() =>
        {
            bool newlyUnlocked = Locked(() =>
            {
                var all = Achievements();
                (int Steps, bool Unlocked) before = all.TryGetValue(def.Id, out var p) ? p : (0, false);
                var after = change(before);
                all[def.Id] = after;
                // The state file is rewritten only when something changed, while the report below
                // is appended each time. Memory is updated first because WriteAchievements writes
                // from it.
                if (after != before) WriteState(AchievementsFile, WriteAchievements);
                AppendReport(("achievement", def.Id), field);
                // True only for the step from locked to unlocked, so later reports on the same
                // achievement do not show the toast again.
                return after.Unlocked && !before.Unlocked;
            });
            _ctx.Post(() =>
            {
                if (newlyUnlocked) _toasts?.Show("Achievement unlocked: " + def.Title);
                done?.Invoke(true);
            });
        });
    }

    public void LoadAchievements(Action<IReadOnlyList<AchievementState>> done)
    {
        if (!_authenticated) { _ctx.Post(() => done([])); return; }
        OffFrame(() =>
        {
            var list = Locked(AchievementList);
            _ctx.Post(() => done(list));
        });
    }

    public void ShowAchievements()
    {
        if (!_authenticated)
        {
            _ctx.Log.Info("Games stand-in: the achievements are not shown (not signed in)");
            return;
        }
        LoadAchievements(list =>
        {
            if (_screens != null) _screens.ShowAchievements(list);
            else _ctx.Log.Info("Games stand-in: achievements screen (no screen to show it on)");
        });
    }

    /// <summary>
    /// Lists the achievements in the project's order; one without kept progress appears locked with
    /// 0 steps. It has to run under the lock, since it reads the shared dictionary.
    /// </summary>
    private List<AchievementState> AchievementList()
    {
        var all = Achievements();
        var list = new List<AchievementState>(GamesServiceProject.Achievements.Length);
        foreach (var def in GamesServiceProject.Achievements)
        {
            (int Steps, bool Unlocked) p = all.TryGetValue(def.Id, out var v) ? v : (0, false);
            list.Add(new AchievementState(def.Id, def.Title, def.Description, p.Unlocked, p.Steps, def.Steps));
        }
        return list;
    }

    private Dictionary<string, (int Steps, bool Unlocked)> Achievements()
    {
        if (_achievements != null) return _achievements;
        // Assigned before the file is read, so a missing or unreadable file leaves an empty
        // dictionary and is not tried again on each call. The file's entries are then added to it.
        _achievements = new(StringComparer.Ordinal);
        ReadState(AchievementsFile, root =>
        {
            foreach (var entry in root.EnumerateObject())
            {
                var def = GamesServiceProject.Achievement(entry.Name);
                // An id the project does not know is dropped here and is therefore gone from the
                // file after the next write.
                if (def == null || entry.Value.ValueKind != JsonValueKind.Object) continue;
                // Held to the project's own range: a stored 45 reads as 20 if the achievement has
                // 20 steps. A missing entry reads as 0.
                int steps = entry.Value.TryGetProperty("steps", out var s) && s.TryGetInt32(out int n) ? Math.Clamp(n, 0, def.Steps) : 0;
                bool unlocked = entry.Value.TryGetProperty("unlocked", out var u) && u.ValueKind == JsonValueKind.True;
                _achievements[def.Id] = (steps, unlocked);
            }
        });
        return _achievements;
    }

    /// <summary>
    /// Goes by the project's list, so the file keeps the same order from write to write;
    /// achievements without an entry are left out.
    /// </summary>
    private void WriteAchievements(Utf8JsonWriter w)
    {
        foreach (var def in GamesServiceProject.Achievements)
        {
            if (_achievements == null || !_achievements.TryGetValue(def.Id, out var p)) continue;
            w.WriteStartObject(def.Id);
            w.WriteNumber("steps", p.Steps);
            w.WriteBoolean("unlocked", p.Unlocked);
            w.WriteEndObject();
        }
    }

    // ---- leaderboards ----

    public void ReportScore(string leaderboardId, long score, Action<bool>? done = null)
    {
        var def = _authenticated ? GamesServiceProject.Leaderboard(leaderboardId) : null;
        if (def == null)
        {
            if (_authenticated) _ctx.Log.Warning($"Games stand-in: no leaderboard \"{leaderboardId}\" in the game's project");
            if (done != null) _ctx.Post(() => done(false));
            return;
        }
        OffFrame(() =>
        {
            Locked(() =>
            {
                var all = Scores();
                if (!all.TryGetValue(def.Id, out var list)) all[def.Id] = list = [];
                list.Add(new ScoreEntry(score, _ctx.UtcNow()));
                // Highest first, and among equal scores the earlier one first. This decides what
                // the cut below drops: when the tenth kept score is 50, a new 50 lands in eleventh
                // place and is removed.
                list.Sort(static (a, b) => b.Score != a.Score ? b.Score.CompareTo(a.Score) : a.WhenUtc.CompareTo(b.WhenUtc));
                if (list.Count > KeptScores) list.RemoveRange(KeptScores, list.Count - KeptScores);
                WriteState(LeaderboardsFile, WriteScores);
                // Each score is reported, also one that did not make it into the kept list.
                AppendReport(("leaderboard", def.Id), ("score", score.ToString(CultureInfo.InvariantCulture)));
                return 0;
            });
            if (done != null) _ctx.Post(() => done(true));
        });
    }

    public void ShowLeaderboard(string leaderboardId)
    {
        var def = GamesServiceProject.Leaderboard(leaderboardId);
        if (def == null) { _ctx.Log.Warning($"Games stand-in: no leaderboard \"{leaderboardId}\" to show"); return; }
        ShowBoards([def]);
    }

    public void ShowAllLeaderboards() => ShowBoards(GamesServiceProject.Leaderboards);

    private void ShowBoards(IReadOnlyList<LeaderboardDefinition> defs)
    {
        if (!_authenticated)
        {
            _ctx.Log.Info("Games stand-in: the leaderboards are not shown (not signed in)");
            return;
        }
        OffFrame(() =>
        {
            var boards = Locked(() =>
            {
                var all = Scores();
                // ToArray and ToList both matter: they copy the scores while the lock is held. A
                // lazy query or the live lists would be read later on the main thread, while
                // another report might be sorting them.
                return defs.Select(d => new LeaderboardState(d.Id, d.Title, all.TryGetValue(d.Id, out var l) ? l.ToArray() : [])).ToList();
            });
            _ctx.Post(() =>
            {
                if (_screens != null) _screens.ShowLeaderboards(boards);
                else _ctx.Log.Info("Games stand-in: leaderboard screen (no screen to show it on)");
            });
        });
    }

    /// <summary>The player's kept scores on a board, highest first (tests, tools).</summary>
    public IReadOnlyList<ScoreEntry> ScoresOf(string leaderboardId) => Locked(() =>
        GamesServiceProject.Leaderboard(leaderboardId) is { } def && Scores().TryGetValue(def.Id, out var l) ? l.ToArray() : []);

    private Dictionary<string, List<ScoreEntry>> Scores()
    {
        if (_scores != null) return _scores;
        _scores = new(StringComparer.Ordinal);
        ReadState(LeaderboardsFile, root =>
        {
            foreach (var entry in root.EnumerateObject())
            {
                var def = GamesServiceProject.Leaderboard(entry.Name);
                // The key has to be the board's id itself, because it becomes the dictionary key
                // and later lookups go by that id.
                if (def == null || def.Id != entry.Name || entry.Value.ValueKind != JsonValueKind.Array) continue;
                var list = new List<ScoreEntry>();
                foreach (var item in entry.Value.EnumerateArray())
                {
                    // Takes the first ten usable entries in file order. WriteScores writes the
                    // highest first, so these are the best ones in a file it wrote.
                    if (list.Count >= KeptScores) break;
                    if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("score", out var s) || !s.TryGetInt64(out long score)) continue;
                    // An entry without a readable time is kept with the default DateTime; a
                    // readable one is converted to UTC, as ScoreEntry times are elsewhere here.
                    var when = item.TryGetProperty("time", out var t) && t.ValueKind == JsonValueKind.String && t.TryGetDateTime(out var d)
                        ? DateTime.SpecifyKind(d.ToUniversalTime(), DateTimeKind.Utc) : default;
                    list.Add(new ScoreEntry(score, when));
                }
                list.Sort(static (a, b) => b.Score.CompareTo(a.Score));
                _scores[entry.Name] = list;
            }
        });
        return _scores;
    }

    private void WriteScores(Utf8JsonWriter w)
    {
        // Relies on Scores() having run earlier under the same lock; ReportScore calls it before
        // it writes.
        foreach (var (id, list) in _scores!)
        {
            w.WriteStartArray(id);
            foreach (var e in list)
            {
                w.WriteStartObject();
                w.WriteNumber("score", e.Score);
                w.WriteString("time", e.WhenUtc.ToString("o", CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
    }

    // ---- files ----

    /// <summary>Reads a state file's root object; a missing file is empty, a damaged one is said once and read as empty.</summary>
    private void ReadState(string name, Action<JsonElement> read)
    {
        string path = Path.Combine(_folder, name);
        if (!File.Exists(path)) return;
        try
        {
            // The document is disposed when this method ends, so the callback has to copy the
            // values it needs and must not keep a JsonElement.
            using var doc = JsonDocument.Parse(SafeFiles.ReadAllBytes(path, MaxStateBytes));
            if (doc.RootElement.ValueKind == JsonValueKind.Object) read(doc.RootElement);
            else _ctx.Log.Warning($"Games stand-in: \"{name}\" holds no object; read as empty");
        }
        catch (Exception e) when (e is FileReadException or JsonException)
        {
            _ctx.Log.Warning($"Games stand-in: \"{name}\" could not be read ({e.Message}); read as empty");
        }
    }

    private void WriteState(string name, Action<Utf8JsonWriter> body)
    {
        try
        {
            using var buffer = new MemoryStream();
            // The writer's using has to close before ToArray: disposing the writer flushes its
            // last bytes into the buffer. The whole JSON is built in memory first, so an error
            // while building it leaves the old file alone.
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                body(w);
                w.WriteEndObject();
            }
            Directory.CreateDirectory(_folder);
            StandInContext.WriteFileAtomically(Path.Combine(_folder, name), buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The state in memory keeps the change, so the next successful write of this file
            // includes it.
            _ctx.Log.Warning($"Games stand-in: \"{name}\" could not be written ({e.Message})");
        }
    }

    private void AppendReport(params (string Name, string Value)[] fields)
    {
        // Builds one JSON object per line, such as {"time":"...","achievement":"x","steps":"5"}.
        // Numbers are written as strings too. Names and values go through the serializer, which
        // escapes quotes and line breaks, so a value cannot split a line.
        var sb = new StringBuilder("{\"time\":");
        sb.Append(JsonSerializer.Serialize(_ctx.UtcNow().ToString("o", CultureInfo.InvariantCulture)));
        foreach (var (n, v) in fields) sb.Append(',').Append(JsonSerializer.Serialize(n)).Append(':').Append(JsonSerializer.Serialize(v));
        sb.Append("}\n");
        try
        {
            Directory.CreateDirectory(_folder);
            using var fs = SafeFiles.OpenForAppend(Path.Combine(_folder, ReportsFile));
            fs.Write(new UTF8Encoding(false).GetBytes(sb.ToString()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _ctx.Log.Warning($"Games stand-in: report could not be written ({e.Message})");
        }
    }

    /// <summary>
    /// All access to the state dictionaries goes through here. Callbacks are posted after it
    /// returns, so no caller's code runs while the lock is held.
    /// </summary>
    private T Locked<T>(Func<T> work)
    {
        lock (_gate) return work();
    }

    /// <summary>Queues file work; the pieces run one after another off the frame, in the order asked.</summary>
    private void OffFrame(Action work)
    {
        lock (_queueGate)
        {
            // Adding the work and testing the flag happen under one lock, matched by the empty
            // test in Drain. Otherwise work could be added just after Drain found the queue empty
            // but before it cleared the flag, and would lie there until the next call.
            _work.Enqueue(work);
            if (_draining) return;
            _draining = true;
        }
        _ctx.OffFrame(Drain);
    }

    private void Drain()
    {
        while (true)
        {
            Action next;
            lock (_queueGate)
            {
                if (_work.Count == 0)
                {
                    _draining = false;
                    return;
                }
                // Only the dequeue is locked; the work itself runs outside, so new work can be
                // added meanwhile and this same loop picks it up.
                next = _work.Dequeue();
            }
            // An exception ends only the piece that threw it. If it left the loop, _draining would
            // stay true and no later file work would run.
            try { next(); }
            catch (Exception e)
            {
                _ctx.Log.Error("Games stand-in: " + e.GetType().Name + ": " + e.Message);
            }
        }
    }
}
