using System.Globalization;
using System.Text;
using System.Text.Json;
using Nuvi.Engine;

namespace Nuvi.Game.Services;

/// <summary>
/// The games service on a desktop. Sign-in follows "standin.games.signIn" (fail by default: a
/// desktop has no games account). When signed in, saved games are kept as files under
/// "games-service/saves" in the data folder, and achievement and score reports are appended to
/// "games-service/reports.jsonl". The pickers show nothing: one that may create answers with a new
/// entry, otherwise with the most recently changed saved game (or a cancel when there is none).
/// </summary>
public sealed class DesktopGamesService : IGamesService
{
    private readonly StandInContext _ctx;
    private readonly string _folder;
    private readonly string _saves;

    public DesktopGamesService(StandInContext ctx)
    {
        _ctx = ctx;
        _folder = Path.Combine(ctx.DataFolder, "games-service");
        _saves = Path.Combine(_folder, "saves");
    }

    public bool IsAuthenticated { get; private set; }

    public void Authenticate(Action<bool> done)
    {
        bool ok = _ctx.Settings.Get("standin.games.signIn") == "succeed";
        IsAuthenticated = ok;
        _ctx.Log.Info(ok ? "Games stand-in: signed in" : "Games stand-in: sign-in refused (a desktop has no games account)");
        _ctx.Post(() => done(ok));
    }

    public void FetchAllSavedGames(Action<GamesStatus, IReadOnlyList<SavedGameInfo>> done)
    {
        if (!IsAuthenticated) { _ctx.Post(() => done(GamesStatus.NotAuthorized, [])); return; }
        var list = ListSaves();
        _ctx.Post(() => done(GamesStatus.Success, list));
    }

    public void ShowSavedGamesPicker(string title, int maxShown, bool allowCreate, bool allowDelete, Action<GamesStatus, SavedGameInfo?> done)
    {
        if (!IsAuthenticated) { _ctx.Post(() => done(GamesStatus.NotAuthorized, null)); return; }
        _ctx.Log.Info($"Games stand-in: picker \"{title}\" (nothing shown on a desktop)");
        SavedGameInfo? chosen = allowCreate
            ? new SavedGameInfo("", "", TimeSpan.Zero, default)
            : ListSaves().OrderByDescending(s => s.LastModifiedUtc).FirstOrDefault();
        _ctx.Post(() => done(chosen == null ? GamesStatus.Cancelled : GamesStatus.Success, chosen));
    }

    public void OpenSavedGame(string fileName, Action<GamesStatus, SavedGameInfo?> done)
    {
        if (!IsAuthenticated || fileName.Length == 0) { _ctx.Post(() => done(IsAuthenticated ? GamesStatus.Failed : GamesStatus.NotAuthorized, null)); return; }
        var info = ReadMeta(fileName) ?? new SavedGameInfo(fileName, "", TimeSpan.Zero, _ctx.UtcNow());
        _ctx.Post(() => done(GamesStatus.Success, info));
    }

    public void CommitUpdate(SavedGameInfo game, TimeSpan playedTime, string description, byte[] data, Action<GamesStatus, SavedGameInfo?> done)
    {
        if (!IsAuthenticated || game.FileName.Length == 0) { _ctx.Post(() => done(IsAuthenticated ? GamesStatus.Failed : GamesStatus.NotAuthorized, null)); return; }
        var info = new SavedGameInfo(game.FileName, description, playedTime, _ctx.UtcNow());
        try
        {
            StandInContext.WriteFileAtomically(PathOf(game.FileName, ".bin"), data);
            StandInContext.WriteFileAtomically(PathOf(game.FileName, ".json"), JsonSerializer.SerializeToUtf8Bytes(info));
            _ctx.Post(() => done(GamesStatus.Success, info));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _ctx.Log.Warning($"Games stand-in: saved game could not be written ({e.Message})");
            _ctx.Post(() => done(GamesStatus.Failed, null));
        }
    }

    public void ReadSavedGameData(SavedGameInfo game, Action<GamesStatus, byte[]?> done)
    {
        if (!IsAuthenticated) { _ctx.Post(() => done(GamesStatus.NotAuthorized, null)); return; }
        string path = PathOf(game.FileName, ".bin");
        byte[] data;
        try { data = File.Exists(path) ? SafeFiles.ReadAllBytes(path) : []; }
        catch (FileReadException e)
        {
            _ctx.Log.Warning($"Games stand-in: saved game \"{game.FileName}\" could not be read ({e.Message})");
            _ctx.Post(() => done(GamesStatus.Failed, null));
            return;
        }
        _ctx.Post(() => done(GamesStatus.Success, data));
    }

    public void ReportAchievementProgress(string achievementId, double percent, Action<bool>? done = null) =>
        Report(done, ("achievement", achievementId), ("percent", percent.ToString("R", CultureInfo.InvariantCulture)));

    public void IncrementAchievement(string achievementId, int steps, Action<bool>? done = null) =>
        Report(done, ("achievement", achievementId), ("steps", steps.ToString(CultureInfo.InvariantCulture)));

    public void ShowAchievements() => _ctx.Log.Info("Games stand-in: achievements screen (nothing shown on a desktop)");

    public void ReportScore(string leaderboardId, long score, Action<bool>? done = null) =>
        Report(done, ("leaderboard", leaderboardId), ("score", score.ToString(CultureInfo.InvariantCulture)));

    public void ShowLeaderboard(string leaderboardId) => _ctx.Log.Info($"Games stand-in: leaderboard \"{leaderboardId}\" (nothing shown on a desktop)");

    private void Report(Action<bool>? done, params (string Name, string Value)[] fields)
    {
        bool ok = IsAuthenticated;
        if (ok)
        {
            var sb = new StringBuilder("{\"time\":");
            sb.Append(JsonSerializer.Serialize(_ctx.UtcNow().ToString("o", CultureInfo.InvariantCulture)));
            foreach (var (n, v) in fields) sb.Append(',').Append(JsonSerializer.Serialize(n)).Append(':').Append(JsonSerializer.Serialize(v));
            sb.Append("}\n");
            try
            {
                Directory.CreateDirectory(_folder);
                using var fs = SafeFiles.OpenForAppend(Path.Combine(_folder, "reports.jsonl"));
                fs.Write(new UTF8Encoding(false).GetBytes(sb.ToString()));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                ok = false;
                _ctx.Log.Warning($"Games stand-in: report could not be written ({e.Message})");
            }
        }
        if (done != null) _ctx.Post(() => done(ok));
    }

    private List<SavedGameInfo> ListSaves()
    {
        if (!Directory.Exists(_saves)) return [];
        var list = new List<SavedGameInfo>();
        foreach (var meta in Directory.EnumerateFiles(_saves, "*.json"))
        {
            try
            {
                var info = JsonSerializer.Deserialize<SavedGameInfo>(SafeFiles.ReadAllBytes(meta));
                if (info != null) list.Add(info);
            }
            catch (Exception e) when (e is IOException or JsonException)
            {
                _ctx.Log.Warning($"Games stand-in: \"{Path.GetFileName(meta)}\" could not be read ({e.Message})");
            }
        }
        return list;
    }

    private SavedGameInfo? ReadMeta(string fileName)
    {
        string path = PathOf(fileName, ".json");
        try
        {
            return File.Exists(path) ? JsonSerializer.Deserialize<SavedGameInfo>(SafeFiles.ReadAllBytes(path)) : null;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }

    // Saved-game names are free text: the file name is their UTF-8 bytes in hex, so no name can reach outside the folder.
    private string PathOf(string name, string extension) =>
        Path.Combine(_saves, "save-" + Convert.ToHexStringLower(Encoding.UTF8.GetBytes(name)) + extension);
}
