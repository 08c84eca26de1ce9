/*
 * Sends the hub messages by name through World.Send, or calls its methods directly, and reads what
 * came out from the fake services, the log and PlayerPrefs. Each test builds its own HubWorld,
 * which loads the start scene and steps a frame before returning, so start-up has already run when
 * the test's first action comes. Whatever start-up must see therefore goes in through the setUp
 * callback. Komunikacija.moguNotifikacije is static, so tests that check it set it first.
 */
using Nuvi.Engine;
using Nuvi.Engine.Textures;
using Nuvi.Game.Services;
using Nuvi.Game.Common;
using Nuvi.Game.Shell;

namespace Nuvi.Tests.Shell;

/// <summary>Takes the scores the hub reports.</summary>
public sealed class ScoreBoard : Component, IScorePublisher
{
    /// <summary>
    /// Keeps every call in order, repeats included, so comparing the whole list also catches a
    /// score published twice.
    /// </summary>
    public List<(int Board, int Score)> Scores = new();
    public void PublishScore(int board, int score) => Scores.Add((board, score));
}

/// <summary>The hub's small services: analytics, sharing, the gallery, toasts, other apps, rating, scores and the ignored messages.</summary>
public sealed class HubServiceTests
{
    /// <summary>
    /// The limit lies between 12 and 13: 12 holds the event back, 13 lets it through. With null no
    /// age is stored at all, and the event is still sent.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(12, false)]
    [InlineData(13, true)]
    [InlineData(30, true)]
    public void An_analytics_event_is_sent_unless_the_player_is_under_thirteen_and_always_logged(int? age, bool sent)
    {
        using var run = new HubWorld();
        if (age is { } a) PlayerPrefs.SetInt(GDPRController.userAgePrefsKey, a);
        run.World.Send(Komunikacija.ObjectName, "LogujFlurryDogadjaj", "klik_na_kovceg", required: true);
        Assert.True(run.Logged("flurry iz Unity: klik_na_kovceg"));
        Assert.Equal(sent, run.Events.Contains("klik_na_kovceg"));
    }

    [Fact]
    public void An_under_age_player_watching_a_video_sends_no_event_at_all()
    {
        using var run = new HubWorld();
        // The age is stored before the ads start, so events raised while they load are covered
        // too.
        PlayerPrefs.SetInt(GDPRController.userAgePrefsKey, 9);
        run.StartAds();
        run.Enter(24);
        run.Hub.PustiVideoReklame("ostalo");
        run.Step(3);
        // Shows that the video really ran to its reward; without this, an empty event list could
        // just mean nothing had happened.
        Assert.NotEmpty(run.Received);
        Assert.Empty(run.Events);
        // The log line proves the event was raised and then held back from analytics.
        Assert.True(run.Logged("flurry iz Unity: rw_all_done"));
    }

    [Fact]
    public void Two_shares_within_a_second_open_the_share_sheet_once()
    {
        using var run = new HubWorld();
        string photo = Path.Combine(run.World.DataFolder, "Photo1.png");
        run.Hub.DefaultShareSlike(photo);
        run.Advance(0.5f);
        run.Hub.DefaultShareSlike(photo);
        Assert.Single(run.Fakes.Share.Shared);
        Assert.Equal(run.Fakes.Services.Settings.Get("share.gameText"), run.Fakes.Share.Shared[0].Text);
        // The third call comes 1.1 s after the first but only 0.6 s after the refused one. With a
        // spacing of one second it passes only if a refused call does not restart the wait.
        run.Advance(0.6f);
        run.Hub.DefaultShareSlike(photo);
        Assert.Equal(2, run.Fakes.Share.Shared.Count);
    }

    [Theory]
    [InlineData("InstagramShareSlike")]
    [InlineData("TwitterShareSlike")]
    [InlineData("FaceShareSlike")]
    [InlineData("TumbrlShareSlike")]
    public void A_share_to_a_network_goes_to_the_share_sheet_under_its_spacing(string message)
    {
        using var run = new HubWorld();
        string photo = Path.Combine(run.World.DataFolder, "Photo01.png");
        Assert.True(run.World.Send(Komunikacija.ObjectName, message, photo, required: true));
        // No time passes between the two sends, so this one must be refused. The single path in
        // the list shows that the network messages and the default share use one common spacing.
        run.World.Send(Komunikacija.ObjectName, "DefaultShareSlike", photo);
        Assert.Equal([photo], run.Fakes.Share.Shared.Select(s => s.Path));
        Assert.True(run.Logged(message));
    }

    [Fact]
    public void The_promotional_share_writes_its_picture_first_and_offers_it_with_the_promotional_text()
    {
        using var run = new HubWorld();
        run.Hub.DefaultShareSlikeIzSharePonude();
        run.Step();
        var (path, text) = Assert.Single(run.Fakes.Share.Shared);
        Assert.Equal("Image.png", Path.GetFileName(path));
        Assert.Equal(run.Fakes.Services.Settings.Get("share.promoText"), text);
        // Loading the file back shows that it was on disk as a readable PNG, not merely named in
        // the share.
        var picture = Png.Load(path);
        Assert.Equal(512, picture.Width);
    }

    [Fact]
    public void The_gallery_album_and_the_toast_go_through_the_services()
    {
        using var run = new HubWorld();
        run.Hub.OsveziGaleriju("/pictures/a.png", "Nuvi_1.png");
        // The caller passes only a path and a file name; the album in the middle is added on the
        // way to the service.
        Assert.Equal(("/pictures/a.png", "NuviTheCat", "Nuvi_1.png"), Assert.Single(run.Fakes.Share.Gallery));
        // HubWorld's start scene creates no such object, so the test adds it before sending the
        // toast message.
        run.World.CreateObject("MiscellaneousHelper").AddComponent<MiscellaneousHelper>();
        run.World.Send(Komunikacija.ObjectName, "Toastuj", "Saved!", required: true);
        Assert.Equal("Saved!", run.Fakes.Toasts.Current);
    }

    [Fact]
    public void The_social_app_keys_follow_what_is_installed_at_start_up_and_at_every_resume()
    {
        // The packages are set before the hub exists, because its start-up check has finished by
        // the time the constructor returns.
        using var run = new HubWorld(setUp: f => f.Device.Installed.UnionWith(["com.instagram.android", "com.viber.voip"]));
        Assert.Equal("aaa", PlayerPrefs.GetString("ImaInstagram", ""));
        Assert.Equal("aaa", PlayerPrefs.GetString("ImaViber", ""));
        Assert.False(PlayerPrefs.HasKey("ImaTwitter"));
        // One app leaves and one arrives while the hub runs, so the resume must both delete a key
        // and write one.
        run.Fakes.Device.Installed.Remove("com.viber.voip");
        run.Fakes.Device.Installed.Add("com.twitter.android");
        run.Host.Pause();
        run.Host.Resume();
        Assert.False(PlayerPrefs.HasKey("ImaViber"));
        Assert.Equal("aaa", PlayerPrefs.GetString("ImaTwitter", ""));
        // The resume asks again, so Take(5) keeps just the first round of questions and pins its
        // order. The slice cuts the call name and its space, leaving the package id.
        Assert.Equal(["com.twitter.android", "com.instagram.android", "com.vkontakte.android", "com.google.android.youtube", "com.viber.voip"],
            run.Fakes.Device.Calls.Where(c => c.StartsWith("IsPackageInstalled", StringComparison.Ordinal)).Take(5).Select(c => c["IsPackageInstalled ".Length..]));
    }

    [Theory]
    [InlineData(false, "https://store.example/apps/details?id=com.example.sibling3", "")]
    [InlineData(true, null, "com.example.sibling3")]
    public void Another_game_opens_itself_when_installed_and_its_store_page_when_not(bool installed, string? page, string launched)
    {
        using var run = new HubWorld(setUp: f => { if (installed) f.Device.Installed.Add("com.example.sibling3"); });
        // Set to true first, so that finding it false afterwards proves opening another game
        // cleared it, installed or not.
        Komunikacija.moguNotifikacije = true;
        run.Hub.OtvoriExternuIgru("com.example.sibling3");
        Assert.False(Komunikacija.moguNotifikacije);
        Assert.Equal(page == null ? [] : [page], run.Fakes.WebPages.Opened);
        Assert.Equal(launched, string.Join(' ', run.Fakes.Apps.Launched));
    }

    [Fact]
    public void A_package_id_cannot_change_the_store_address_it_is_put_into()
    {
        using var run = new HubWorld();
        run.Hub.OtvoriExternuIgru("x&id=evil#frag ment");
        // The characters that would end or split the id are escaped: & becomes %26, = becomes %3D,
        // # becomes %23 and the space %20, so the whole text stays one id value.
        Assert.Equal("https://store.example/apps/details?id=x%26id%3Devil%23frag%20ment", Assert.Single(run.Fakes.WebPages.Opened));
    }

    [Fact]
    public void Rating_runs_the_review_flow_and_without_a_card_opens_the_store_page()
    {
        using var run = new HubWorld();
        run.World.Send(Komunikacija.ObjectName, "RateTheGame", false, required: true);
        run.Step(4);
        // Both happen here: the flow is launched once, and since no card was shown the store page
        // follows.
        Assert.Equal(1, run.Fakes.Review.Launches);
        Assert.Equal("https://store.example/apps/details?id=com.example.nuvi", Assert.Single(run.Fakes.WebPages.Opened));
        Assert.True(run.Logged("RATE THE GAME"));
    }

    [Fact]
    public void A_failed_review_request_opens_nothing()
    {
        // Here the request itself fails, before any launch, and the store page is not used as a
        // fallback.
        using var run = new HubWorld(setUp: f => f.Review.RequestResult = ReviewErrorCode.ErrorRequestingFlow);
        run.Hub.RateTheGame(true);
        run.Step(4);
        Assert.Equal(0, run.Fakes.Review.Launches);
        Assert.Empty(run.Fakes.WebPages.Opened);
    }

    /// <summary>
    /// The numbers are the board indexes handed to PublishScore, so reordering them would send
    /// scores to the wrong board.
    /// </summary>
    [Theory]
    [InlineData("ScoreZaSmash", 0)]
    [InlineData("ScoreZaFlappy", 1)]
    [InlineData("ScoreZaSpikes", 2)]
    [InlineData("ScoreZaSnakes", 3)]
    [InlineData("ScoreZaWatchOut", 4)]
    [InlineData("ScoreZaJump", 5)]
    [InlineData("ScoreZaMajmune", 6)]
    [InlineData("ScoreZaCatch", 7)]
    [InlineData("ScoreZaConnect3", 8)]
    public void Each_mini_game_score_goes_to_its_leaderboard(string message, int board)
    {
        using var run = new HubWorld();
        // The publisher must sit on the object with this name, which HubWorld does not create.
        var scores = run.World.CreateObject(Komunikacija.GooglePlayObject).AddComponent<ScoreBoard>();
        run.World.Send(Komunikacija.ObjectName, message, 42, required: true);
        Assert.Equal([(board, 42)], scores.Scores);
    }

    [Fact]
    public void A_score_without_a_leaderboard_service_is_dropped_quietly()
    {
        using var run = new HubWorld();
        run.Hub.ScoreZaFlappy(7);
        Assert.True(run.Logged("no leaderboard service"));
        // A missing service is noted in the log but must not be logged as an error.
        Assert.False(run.World.Log.Contains("Error", LogLevel.Error));
    }

    [Theory]
    [InlineData("SkloniChartboost", null)]
    [InlineData("ProveriVideoReklame", "ostalo")]
    [InlineData("ProveriDownload", null)]
    [InlineData("ProveriDownloadLevelMax", null)]
    [InlineData("UcitajReklameMiniIgrice", null)]
    [InlineData("SetMicOnStart", null)]
    public void The_ignored_messages_are_taken_and_change_nothing(string message, string? argument)
    {
        using var run = new HubWorld();
        // Starts as true because the hub can clear this flag, as opening another game does; a
        // message that touched it would show.
        Komunikacija.moguNotifikacije = true;
        // A null argument picks the overload without one, so each message is sent in the form its
        // method takes.
        bool taken = argument == null
            ? run.World.Send(Komunikacija.ObjectName, message, required: true)
            : run.World.Send(Komunikacija.ObjectName, message, argument, required: true);
        Assert.True(taken);
        Assert.True(Komunikacija.moguNotifikacije);
        Assert.Empty(run.Fakes.Share.Shared);
        Assert.Empty(run.Events);
    }
}
