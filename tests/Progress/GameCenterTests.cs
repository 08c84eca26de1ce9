/*
 * Checks how the controller gates its calls on being signed in, with fake games that note each
 * accepted call as a line of text in Reports. A Run binds the fakes, sets the sign-in result and
 * the achievement list, then creates the controller and steps the host once. The tests call the
 * controller directly and compare the notes, its flags and the world's log.
 */
using Nuvi.Engine.Hosting;
using Nuvi.Game.Progress;
using Nuvi.Game.Services;
using Nuvi.Tests.Fakes;

namespace Nuvi.Tests.Progress;

/// <summary>The second platform's achievements and leaderboards controller, over fake games.</summary>
public class GameCenterTests
{
    sealed class Run : IDisposable
    {
        public HeadlessHost Host { get; } = new();
        public FakeServices Fakes { get; } = new();
        private readonly IDisposable _binding;
        public CustomAppleGameCenterController Controller { get; }

        public Run(bool signInSucceeds = true, int achievements = 52)
        {
            // The fakes are bound and filled before the controller exists, so it cannot meet other
            // services or a half-filled list while it starts.
            _binding = Fakes.Use();
            Fakes.Games.SignInSucceeds = signInSucceeds;
            // The ids come from the project's own table, so the count asked for must not exceed
            // that table's length.
            for (int i = 0; i < achievements; i++)
                Fakes.Games.Achievements.Add(new AchievementState(GamesServiceProject.Achievements[i].Id, "", "", false, 0, 0));
            Controller = Host.World.CreateObject("GameCenter").AddComponent<CustomAppleGameCenterController>();
            Host.Step();
        }

        public void Dispose()
        {
            _binding.Dispose();
            Host.Dispose();
        }
    }

    [Theory]
    [InlineData(150f, "100")]
    [InlineData(-5f, "0")]
    [InlineData(42.5f, "42.5")]
    public void Progress_is_held_within_0_and_100(float progress, string reported)
    {
        using var run = new Run();
        run.Controller.Initialize();
        Assert.True(run.Controller.loggedIn);
        run.Controller.SetAchievementProgress("a", progress);
        Assert.Equal(["progress a " + reported], run.Fakes.Games.Reports);
        Assert.Same(run.Controller, CustomAppleGameCenterController.instance);
    }

    /// <summary>
    /// Asking while signed out starts the sign-in and leaves showLeaderAfterLoggedIn set until the
    /// achievements arrive. With 52 of them the leaderboard shows and the flag clears; with 0
    /// nothing shows and the flag stays set.
    /// </summary>
    [Theory]
    [InlineData(52, true)]
    [InlineData(0, false)]
    public void The_leaderboard_asked_for_while_signed_out_shows_after_the_sign_in_once_the_achievements_are_there(int achievements, bool shown)
    {
        using var run = new Run(achievements: achievements);
        run.Controller.ShowLeaderboard();
        Assert.Equal(shown, run.Fakes.Games.Reports.Contains("show all leaderboards"));
        Assert.Equal(shown, !run.Controller.showLeaderAfterLoggedIn);
        Assert.True(run.Host.World.Log.Contains(shown ? "Ach, Got 52 achievements" : "Ach, Error: no achievements found"));
    }

    [Fact]
    public void It_signs_in_once_drops_calls_while_signed_out_and_reports_scores_once_signed_in()
    {
        using var run = new Run(signInSucceeds: false);
        run.Controller.UnlockAch("a");
        run.Controller.PublishScoreToLeaderboardWithId("nuvi.flappycat", 3);
        run.Controller.Initialize();
        Assert.True(run.Host.World.Log.Contains("Ach, Failed to authenticate"));
        run.Fakes.Games.SignInSucceeds = true;
        // The sign-in would succeed now, yet a second Initialize does not try again, so the
        // controller stays signed out.
        run.Controller.Initialize();
        Assert.False(run.Controller.loggedIn);
        Assert.Empty(run.Fakes.Games.Reports);

        // Asking for the achievements does sign in, even after the failed first attempt, and then
        // shows them.
        run.Controller.ShowAchievements();
        Assert.True(run.Controller.loggedIn);
        Assert.Equal(["show achievements"], run.Fakes.Games.Reports);
        run.Controller.UnlockAch("a");
        run.Controller.PublishScoreToLeaderboardWithId("nuvi.flappycat", 3);
        run.Controller.ShowLeaderboardWithId("nuvi.flappycat");
        // The unlock and the score sent while signed out were dropped, not queued, so each appears
        // once. An unlock is reported as progress 100.
        Assert.Equal(["show achievements", "progress a 100", "score nuvi.flappycat 3"], run.Fakes.Games.Reports);
        Assert.True(run.Host.World.Log.Contains("Leaderboard, Successfully reported score"));
        Assert.Equal(0, CloudManagementBinder.StateOfCloud("sig"));
    }
}
