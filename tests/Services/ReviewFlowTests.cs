/*
 * Tests the review flow at two levels. Most cases call RateTheGame on the hub of a HubWorld, whose
 * fake review service can hold its card open until CloseCards, so a test decides how long the flow
 * lasts and then looks at the launches, opened pages and log. The last case calls DesktopReview
 * directly and runs its queue by hand to compare the two result codes.
 */
using Nuvi.Game.Services;
using Nuvi.Tests.Shell;

namespace Nuvi.Tests.Services;

/// <summary>The in-app review: request, launch, and the store page when the whole flow ends well within 1.5 s of the call.</summary>
public class ReviewFlowTests
{
    const string StorePage = "https://store.example/apps/details?id=com.example.nuvi";

    /// <summary>
    /// The cards close 0.8 and 10 seconds after the call, one on each side of the 1.5-second limit.
    /// </summary>
    [Theory]
    [InlineData(0.8f, true)] // no card can have been read: the store page opens as well
    [InlineData(10f, false)] // the player read the card and closed it
    public void The_store_page_opens_only_when_the_flow_ends_within_one_and_a_half_seconds(float cardSeconds, bool storePage)
    {
        // Without the hold, the time advanced below would not decide when the card closes.
        using var run = new HubWorld(setUp: f => f.Review.HoldCards = true);
        run.Hub.RateTheGame(true);
        run.Advance(cardSeconds);
        Assert.Equal(1, run.Fakes.Review.Launches);
        run.Fakes.Review.CloseCards();
        // The flow goes on in later frames, so closing the card alone would not yet show its
        // outcome.
        run.Step(3);
        Assert.Equal(storePage ? [StorePage] : [], run.Fakes.WebPages.Opened);
        Assert.True(run.Logged("CallAppRateCor finished : True : "));
    }

    [Fact]
    public void A_second_call_stops_the_first_flow_and_its_window_starts_at_the_second_call()
    {
        using var run = new HubWorld(setUp: f => f.Review.HoldCards = true);
        run.Hub.RateTheGame(true);
        run.Advance(1.0f);
        run.Hub.RateTheGame(true);
        run.Advance(1.0f);
        Assert.Equal(2, run.Fakes.Review.Launches);
        // Both cards close 2 s after the first call, 1 s after the second: only the second flow goes on, to the page.
        run.Fakes.Review.CloseCards();
        run.Step(3);
        Assert.Equal([StorePage], run.Fakes.WebPages.Opened);
        // A single finish line proves that the first flow was stopped and did not merely end
        // without opening a page.
        Assert.Single(run.World.Log.Lines, l => l.Text.StartsWith("CallAppRateCor finished", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(ReviewErrorCode.ErrorRequestingFlow, ReviewErrorCode.NoError, "requestFlowOperation error : ErrorRequestingFlow", 0)]
    [InlineData(ReviewErrorCode.PlayStoreNotFound, ReviewErrorCode.NoError, "requestFlowOperation error : PlayStoreNotFound", 0)]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.ErrorLaunchingFlow, "launchFlowOperation error : ErrorLaunchingFlow", 1)]
    public void A_failed_step_is_logged_by_its_code_and_opens_nothing(ReviewErrorCode request, ReviewErrorCode launch, string line, int launches)
    {
        using var run = new HubWorld(setUp: f =>
        {
            f.Review.RequestResult = request;
            f.Review.LaunchResult = launch;
        });
        run.Hub.RateTheGame(false);
        run.Step(4);
        Assert.True(run.Logged(line));
        // A failed request stops before the launch, while a failed launch has already been counted
        // as one.
        Assert.Equal(launches, run.Fakes.Review.Launches);
        Assert.Empty(run.Fakes.WebPages.Opened);
        // No review info may be left over from the failed flow.
        Assert.Null(GPlayAppReview._instance!._playReviewInfo);
    }

    /// <summary>
    /// "error" means the same as "request-error", and an unknown setting behaves like "ok".
    /// </summary>
    [Theory]
    [InlineData("ok", ReviewErrorCode.NoError, ReviewErrorCode.NoError)]
    [InlineData("request-error", ReviewErrorCode.ErrorRequestingFlow, ReviewErrorCode.NoError)]
    [InlineData("error", ReviewErrorCode.ErrorRequestingFlow, ReviewErrorCode.NoError)]
    [InlineData("store-not-found", ReviewErrorCode.PlayStoreNotFound, ReviewErrorCode.NoError)]
    [InlineData("launch-error", ReviewErrorCode.NoError, ReviewErrorCode.ErrorLaunchingFlow)]
    [InlineData("something else", ReviewErrorCode.NoError, ReviewErrorCode.NoError)]
    public void The_desktop_stand_in_ends_the_flow_as_its_setting_says(string setting, ReviewErrorCode request, ReviewErrorCode launch)
    {
        var ctx = StandIns.Context(out var dir, out var queue, (DesktopReview.ResultSetting, setting));
        using var _ = dir;
        var review = new DesktopReview(ctx);
        var codes = new List<ReviewErrorCode>();
        review.RequestReviewFlow((code, info) =>
        {
            codes.Add(code);
            // The info comes only with success; on an error it must be null.
            Assert.Equal(code == ReviewErrorCode.NoError, info != null);
        });
        // Launched with an info of its own, so the launch code can be checked even where the
        // request fails.
        review.LaunchReviewFlow(new ReviewInfo(), codes.Add);
        queue.RunAll();
        // One list collects both answers, so this also checks that the request is answered before
        // the launch.
        Assert.Equal([request, launch], codes);
    }
}
