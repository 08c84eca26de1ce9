using System.Numerics;
using System.Text;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Common;
using Nuvi.Game.Services;
using Nuvi.Tests.Boot;
using Nuvi.Tests.Progress;

namespace Nuvi.Tests.Services;

/// <summary>The desktop stand-in of the games service: sign-in by its setting, saved games and their conflicts, achievements, scores, its screens.</summary>
public class GamesStandInTests
{
    /// <summary>A stand-in over a data folder whose answers run at once (no world), with a board of its toasts.</summary>
    sealed class StandIn : IDisposable
    {
        private readonly DataFolder? _own;
        public string Folder { get; }
        public ToastBoard Toasts { get; } = new();
        public Log Log { get; } = new() { WriteToConsole = false };
        public DesktopGamesService Games { get; }

        public StandIn(string signIn = "succeed", IGamesServiceScreens? screens = null, string? folder = null)
        {
            if (folder == null) _own = new DataFolder();
            Folder = folder ?? _own!.Path;
            var ctx = new StandInContext
            {
                DataFolder = Folder, Settings = ServiceSettings.Defaults().With(("standin.games.signIn", signIn)), Post = a => a(), Log = Log,
                Clock = new ManualWallClock(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc)),
            };
            Games = new DesktopGamesService(ctx, Toasts, screens);
        }

        public bool SignIn()
        {
            bool? ok = null;
            Games.Authenticate(r => ok = r);
            return ok ?? throw new InvalidOperationException("no answer");
        }

        public SavedGameInfo Open(string name)
        {
            SavedGameInfo? info = null;
            Games.OpenSavedGame(name, (s, g) => info = s == GamesStatus.Success ? g : null);
            return info!;
        }

        public void Commit(SavedGameInfo game, double minutes, string description, string data) =>
            Games.CommitUpdate(game, TimeSpan.FromMinutes(minutes), description, Encoding.UTF8.GetBytes(data), (_, _) => { });

        public string Data(SavedGameInfo game)
        {
            byte[]? bytes = null;
            Games.ReadSavedGameData(game, (_, d) => bytes = d);
            return Encoding.UTF8.GetString(bytes!);
        }

        public List<AchievementState> Achievements()
        {
            List<AchievementState>? list = null;
            Games.LoadAchievements(l => list = l.ToList());
            return list!;
        }

        public void Dispose()
        {
            Log.Dispose();
            _own?.Dispose();
        }
    }

    [Theory]
    [InlineData("succeed", true, true)]
    [InlineData("fail", false, false)]
    [InlineData("cancel", false, false)]
    [InlineData("ask", false, false)]
    public void A_sign_in_ends_as_the_setting_says_and_is_remembered_only_when_it_went_through(string setting, bool signedIn, bool remembered)
    {
        using var s = new StandIn(setting);
        Assert.Equal(signedIn, s.SignIn());
        Assert.Equal(signedIn, s.Games.IsAuthenticated);
        Assert.Equal(remembered, File.Exists(Path.Combine(s.Folder, "games-service", "account.txt")));
        Assert.Equal(signedIn ? "Signed in to the games service (stand-in)." : setting is "fail" or "cancel" ? "Games service (stand-in): the sign-in " + (setting == "fail" ? "failed." : "was cancelled.") : null,
            s.Toasts.Current);
    }

    [Fact]
    public void Asking_shows_the_card_once_for_every_request_while_it_is_up_and_a_yes_signs_in_silently_ever_after()
    {
        using var folder = new DataFolder();
        var screens = new HeldScreens();
        using (var first = new StandIn("ask", screens, folder.Path))
        {
            var answers = new List<bool>();
            first.Games.Authenticate(answers.Add);
            first.Games.Authenticate(answers.Add);
            var card = Assert.Single(screens.SignIns);
            card(true);
            Assert.Equal([true, true], answers);
        }
        using var later = new StandIn("ask", screens, folder.Path);
        Assert.True(later.SignIn());
        Assert.Single(screens.SignIns);
    }

    [Fact]
    public void Everything_answers_as_refused_before_a_sign_in_and_changes_nothing()
    {
        using var s = new StandIn();
        var statuses = new List<GamesStatus>();
        bool? reported = null;
        s.Games.FetchAllSavedGames((st, _) => statuses.Add(st));
        s.Games.ShowSavedGamesPicker("t", 4, true, true, (st, _) => statuses.Add(st));
        s.Games.OpenSavedGame("a", (st, _) => statuses.Add(st));
        s.Games.CommitUpdate(new SavedGameInfo("a", "", default, default), default, "", [1], (st, _) => statuses.Add(st));
        s.Games.ReportScore(GPGSIds.leaderboard_snake_game, 5, ok => reported = ok);
        Assert.All(statuses, st => Assert.Equal(GamesStatus.NotAuthorized, st));
        Assert.Equal(4, statuses.Count);
        Assert.False(reported);
        Assert.False(Directory.Exists(Path.Combine(s.Folder, "games-service")));
    }

    [Theory]
    [InlineData(30, 90, "second")]
    [InlineData(90, 30, "first")]
    public void A_commit_from_an_outdated_opening_is_a_conflict_that_the_next_opening_settles_by_the_longest_played_time(
        double firstMinutes, double secondMinutes, string kept)
    {
        using var s = new StandIn();
        s.SignIn();
        var one = s.Open("Autosave");
        var two = s.Open("Autosave");
        Assert.Equal(0, one.Version);
        s.Commit(one, firstMinutes, "first", "first data");
        s.Commit(two, secondMinutes, "second", "second data");

        var settled = s.Open("Autosave");
        Assert.Equal(kept, settled.Description);
        Assert.Equal(kept + " data", s.Data(settled));
        Assert.Equal(TimeSpan.FromMinutes(Math.Max(firstMinutes, secondMinutes)), settled.PlayedTime);
        Assert.Empty(Directory.GetFiles(Path.Combine(s.Folder, "games-service", "saves"), "*.conflict.*"));
        // A commit from the settled opening is no conflict.
        s.Commit(settled, 5, "third", "third data");
        Assert.Equal("third", s.Open("Autosave").Description);
    }

    [Fact]
    public void Saved_games_keep_names_descriptions_played_time_and_size_and_odd_files_beside_them_are_passed_over()
    {
        using var s = new StandIn();
        s.SignIn();
        s.Commit(s.Open("../../escape"), 65, "Level : 3 at noon", "12345");
        string saves = Path.Combine(s.Folder, "games-service", "saves");
        Assert.All(Directory.GetFiles(saves), f => Assert.StartsWith("save-", Path.GetFileName(f)));
        File.WriteAllText(Path.Combine(saves, "save-00.json"), "{\"FileName\":\"someone else\",\"Description\":\"x\"}");
        File.WriteAllText(Path.Combine(saves, "save-01.json"), "not json");

        List<SavedGameInfo>? list = null;
        s.Games.FetchAllSavedGames((_, l) => list = l.ToList());
        var game = Assert.Single(list!);
        Assert.Equal(("../../escape", "Level : 3 at noon", TimeSpan.FromMinutes(65), 5L), (game.FileName, game.Description, game.PlayedTime, game.Size));
        Assert.True(s.Log.Contains("describes another saved game"));

        // Data larger than a saved game may be is neither kept nor read back.
        GamesStatus? status = null;
        s.Games.CommitUpdate(game, default, "", new byte[DesktopGamesService.MaxSaveBytes + 1], (st, _) => status = st);
        Assert.Equal(GamesStatus.Failed, status);
        File.WriteAllBytes(Path.Combine(saves, Path.GetFileName(Directory.GetFiles(saves, "*.bin")[0])), new byte[DesktopGamesService.MaxSaveBytes + 1]);
        s.Games.ReadSavedGameData(game, (st, _) => status = st);
        Assert.Equal(GamesStatus.Failed, status);
    }

    [Fact]
    public void Achievements_unlock_and_step_to_their_total_once_and_are_kept_for_the_next_run()
    {
        using var folder = new DataFolder();
        using (var s = new StandIn(folder: folder.Path))
        {
            s.SignIn();
            var results = new List<bool>();
            s.Games.IncrementAchievement(GPGSIds.achievement_brushing_teeth, 3, results.Add);
            s.Games.IncrementAchievement(GPGSIds.achievement_brushing_teeth, 4, results.Add);
            s.Games.IncrementAchievement(GPGSIds.achievement_selfie_time, 1, results.Add);
            s.Games.ReportAchievementProgress(GPGSIds.achievement_selfie_time, 100, results.Add);
            s.Games.ReportAchievementProgress(GPGSIds.achievement_bathing_time_3, 40, results.Add);
            s.Games.ReportAchievementProgress("nuvi.achievement.none", 100, results.Add);
            Assert.Equal([true, true, false, true, true, false], results);
            // The sign-in, then each unlock once.
            Assert.Equal(3, s.Toasts.ShownCount);
            Assert.Equal("Achievement unlocked: Selfie Time", s.Toasts.LastShown);
        }
        using var later = new StandIn(folder: folder.Path);
        later.SignIn();
        var all = later.Achievements();
        Assert.Equal(52, all.Count);
        var teeth = all[7];
        Assert.Equal((true, 5, 5), (teeth.Unlocked, teeth.CurrentSteps, teeth.TotalSteps));
        Assert.True(all[12].Unlocked);
        Assert.Equal((false, 10, 25), (all[41].Unlocked, all[41].CurrentSteps, all[41].TotalSteps));
        Assert.Equal(2, all.Count(a => a.Unlocked));
    }

    [Fact]
    public void A_board_keeps_the_ten_best_scores_highest_first_under_either_platforms_id()
    {
        using var folder = new DataFolder();
        using (var s = new StandIn(folder: folder.Path))
        {
            s.SignIn();
            for (int i = 1; i <= 12; i++) s.Games.ReportScore(GPGSIds.leaderboard_flappy_kitty, i * 10);
            s.Games.ReportScore("nuvi.flappycat", 55);
        }
        using var later = new StandIn(folder: folder.Path);
        Assert.Equal([120L, 110, 100, 90, 80, 70, 60, 55, 50, 40], later.Games.ScoresOf(GPGSIds.leaderboard_flappy_kitty).Select(e => e.Score));
    }

    // ---- the screens, in a world ----

    /// <summary>A headless world whose stand-in draws its own screens.</summary>
    sealed class ScreenRun : IDisposable
    {
        private readonly DataFolder _folder = new();
        public HeadlessHost Host { get; }
        public World World => Host.World;
        public DesktopGamesService Games { get; }

        public ScreenRun()
        {
            Host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder.Path });
            var ctx = new StandInContext
            {
                DataFolder = _folder.Path, Settings = ServiceSettings.Defaults().With(("standin.games.signIn", "succeed")),
                Post = World.Post, Log = World.Log, Clock = World.WallClock,
            };
            Games = new DesktopGamesService(ctx, null, new GamesStandInScreens());
            Ui.Setup(World, Palette.Peach);
            Games.Authenticate(_ => { });
            Host.Step();
        }

        public void Tap(string name)
        {
            Host.TapObject(name);
            Host.Step();
        }

        public void Dispose()
        {
            Host.Dispose();
            _folder.Dispose();
        }
    }

    [Fact]
    public void The_picker_offers_a_new_entry_and_the_saved_games_and_asks_before_it_deletes_one()
    {
        using var run = new ScreenRun();
        foreach (var name in new[] { "older", "newer" })
        {
            run.Games.OpenSavedGame(name, (_, g) => run.Games.CommitUpdate(g!, TimeSpan.FromMinutes(3), name + " game", [1, 2], (_, _) => { }));
            run.Host.Step(3);
            run.Host.PassTimeAway(TimeSpan.FromMinutes(1));
        }
        var answers = new List<(GamesStatus, SavedGameInfo?)>();
        run.Games.ShowSavedGamesPicker("Save game progress", 4, true, true, (s, g) => answers.Add((s, g)));
        run.Host.Step(2);
        var picker = SavedGamesPicker.Shown(run.World)!;
        Assert.True(Taps.OverlayShown);
        Assert.Equal(["newer", "older"], picker.Games.Select(g => g.FileName));
        Assert.NotNull(run.World.Find(SavedGamesPicker.NewButton));

        run.Tap("PickerDelete1");
        Assert.Equal("older", picker.Deleting!.FileName);
        run.Tap(SavedGamesPicker.KeepButton);
        Assert.Null(picker.Deleting);
        run.Tap("PickerDelete1");
        run.Tap(SavedGamesPicker.ConfirmDeleteButton);
        run.Host.Step(2);
        Assert.Equal(["newer"], picker.Games.Select(g => g.FileName));
        Assert.Empty(answers);

        run.Tap("PickerGame0");
        var (status, chosen) = Assert.Single(answers);
        Assert.Equal((GamesStatus.Success, "newer"), (status, chosen!.FileName));
        run.Host.Step();
        Assert.Null(SavedGamesPicker.Shown(run.World));
        Assert.False(Taps.OverlayShown);
    }

    [Fact]
    public void The_back_key_closes_the_picker_without_a_choice_and_the_load_picker_shows_only_the_newest()
    {
        using var run = new ScreenRun();
        foreach (var name in new[] { "a", "b" })
        {
            run.Games.OpenSavedGame(name, (_, g) => run.Games.CommitUpdate(g!, default, "", [1], (_, _) => { }));
            run.Host.Step(3);
            run.Host.PassTimeAway(TimeSpan.FromMinutes(1));
        }
        var answers = new List<GamesStatus>();
        run.Games.ShowSavedGamesPicker("Select saved game to load", 1, false, true, (s, _) => answers.Add(s));
        run.Host.Step(2);
        var picker = SavedGamesPicker.Shown(run.World)!;
        Assert.Equal(["b"], picker.Games.Select(g => g.FileName));
        Assert.Null(run.World.Find(SavedGamesPicker.NewButton));
        run.Host.Back();
        run.Host.Step();
        Assert.Equal([GamesStatus.Cancelled], answers);
        Assert.Null(SavedGamesPicker.Shown(run.World));
    }

    [Fact]
    public void The_achievements_list_scrolls_by_the_wheel_within_its_length_and_closes_by_its_button()
    {
        using var run = new ScreenRun();
        run.Games.IncrementAchievement(GPGSIds.achievement_kitty_vs_puppy, 4);
        run.Games.ReportAchievementProgress(GPGSIds.achievement_nail_artist, 100);
        run.Games.ShowAchievements();
        run.Host.Step(2);
        var list = AchievementsList.Shown(run.World)!;
        Assert.Equal(52, list.Achievements.Count);
        Assert.Equal((4, false), (list.Achievements[0].CurrentSteps, list.Achievements[0].Unlocked));
        Assert.True(list.Achievements[49].Unlocked);
        Assert.True(list.ScrollRange > 40f);

        run.Host.Input.AddWheel(-3);
        run.Host.Step();
        Assert.True(list.Scrolled > 5f);
        run.Host.Input.AddWheel(-1000);
        run.Host.Step();
        Assert.Equal(list.ScrollRange, list.Scrolled, 3);
        run.Host.Input.AddWheel(1000);
        run.Host.Step();
        Assert.Equal(0f, list.Scrolled);

        run.Tap(GamesServiceOverlay.CloseButton);
        Assert.Null(AchievementsList.Shown(run.World));
    }

    [Fact]
    public void The_sign_in_card_answers_with_the_players_choice_and_the_back_key_cancels()
    {
        using var run = new ScreenRun();
        var answers = new List<bool>();
        GamesSignInCard.Create(run.World, answers.Add);
        run.Host.Step();
        run.Tap(GamesSignInCard.SignInButton);
        GamesSignInCard.Create(run.World, answers.Add);
        run.Host.Step();
        run.Host.Back();
        run.Host.Step();
        Assert.Equal([true, false], answers);
        Assert.Null(GamesSignInCard.Shown(run.World));
        Assert.False(Taps.OverlayShown);
    }
}
