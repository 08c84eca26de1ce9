/*
 * Plays the two-step rating prompt in a running game world: the faces of the first dialog either
 * end it or lead to the second, which can start a store review. Most tests enter the living room
 * through FourthLaunch, which sets the session counter so that the arrival opens the prompt. Input
 * is a tap or the back key, followed by a step so the world can react before the checks. The last
 * test instead starts at the consent gate and lets the game count the launch itself.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Shell;
using Nuvi.Tests.Boot;
using Nuvi.Tests.Rooms;

namespace Nuvi.Tests.Shell;

/// <summary>The two steps of the rating prompt, opened once at the fourth launch.</summary>
public sealed class RatingDialogTests
{
    /// <summary>
    /// The counter must be stored before the room starts, because the arrival reads it. Opening the
    /// prompt moves it from 4 to 5, so a later arrival does not ask again.
    /// </summary>
    static RoomRun FourthLaunch() => new(SceneNumbers.LivingRoomKitten, before: () => PlayerPrefs.SetInt(Komunikacija.SessionKey, 4));

    const string DialogKitShade = Nuvi.Game.Progress.DialogKit.ShadeName;

    /// <summary>
    /// TapAt needs screen coordinates, and this camera turns the panel's place into them.
    /// </summary>
    static Camera Hud(RoomRun r) => r.World.Find("HUDCamera")!.GetComponent<Camera>()!;

    [Theory]
    [InlineData(Rate1Dijalog.SadButton)]
    [InlineData(Rate1Dijalog.NormalButton)]
    [InlineData(Rate1Dijalog.CloseButton)]
    [InlineData("back")]
    public void The_sad_or_neutral_face_close_the_prompt_for_good(string close)
    {
        using var r = FourthLaunch();
        Assert.Equal([KontrolaDijaloga.Rate1], r.OpenDialogs);
        Assert.Equal(5, r.Run.Keys.Int(Komunikacija.SessionKey));
        // "back" is no button name but stands for the back key, so the click log is checked only
        // for real buttons.
        if (close == "back") r.Run.Host.Back();
        else r.Tap(close);
        r.Run.Step();
        Assert.Empty(r.OpenDialogs);
        Assert.False(KontrolaDijaloga.aktivanDijalog);
        if (close != "back") Assert.True(r.Run.Logged("imeObjektaRate1: " + close));

        // The next arrival asks nothing: the counter has moved on.
        r.Flow.Dolazak();
        r.Run.Step();
        Assert.Empty(r.OpenDialogs);
    }

    [Fact]
    public void A_click_beside_the_faces_plays_the_click_and_leaves_the_prompt_open()
    {
        using var r = FourthLaunch();
        var sounds = r.World.FindComponent<KontrolaZvuka>()!;
        // The offset from the panel's point misses the faces, so the shade receives the tap, as
        // the log line below confirms.
        r.Run.TapAt(r.Run.Host.ScreenPointOf("Panel", Hud(r)) + new Vector2(-150, 20));
        Assert.Equal([KontrolaDijaloga.Rate1], r.OpenDialogs);
        Assert.True(sounds.Svira(KontrolaZvuka.Tap));
        Assert.True(r.Run.Logged("imeObjektaRate1: " + DialogKitShade));
    }

    [Theory]
    [InlineData(Rate2Dijalog.NoButton)]
    [InlineData(Rate2Dijalog.CloseButton)]
    [InlineData("back")]
    public void The_happy_face_leads_on_to_the_second_step_which_stops_the_room_until_it_closes(string close)
    {
        using var r = FourthLaunch();
        r.Tap(Rate1Dijalog.HappyButton);
        r.Run.Step();
        Assert.Equal([KontrolaDijaloga.Rate2], r.OpenDialogs);
        Assert.Equal(0f, r.World.Time.TimeScale);
        // With the time scale at 0, half a second of running must leave the game clock where it
        // was.
        double game = r.World.Time.GameTime;
        r.Run.Advance(0.5f);
        Assert.Equal(game, r.World.Time.GameTime);
        var dialog = r.World.FindComponent<Rate2Dijalog>()!;
        Assert.True(dialog.rateTextAndroid!.ActiveSelf);
        Assert.False(dialog.rateTextIOS!.ActiveSelf);

        if (close == "back") r.Run.Host.Back();
        else r.Tap(close);
        r.Run.Step();
        Assert.Empty(r.OpenDialogs);
        Assert.Equal(1f, r.World.Time.TimeScale);
        // Declining or closing must not ask for a review.
        Assert.Equal(0, r.Run.Fakes.Review.Requests);
        // The room did not take the same back key for its quit dialog.
        r.Run.Step(2);
        Assert.Empty(r.OpenDialogs);
    }

    [Fact]
    public void Yes_at_the_fourth_launch_runs_the_review_and_without_a_card_opens_the_store_page()
    {
        using var folder = new DataFolder();
        // Loading is held back so that the saved player and the counter are in place before the
        // first scene reads them.
        using var run = new BootRun(folder.Path, load: false);
        ReturningPlayer.Store();
        // The hub counts this launch as the fourth.
        PlayerPrefs.SetInt(Komunikacija.SessionKey, 3);
        run.World.Scenes.Load(SceneNumbers.ConsentGate);
        run.RunUntilScene(SceneNumbers.LivingRoomKitten, 20f);
        run.Step(2);
        Assert.Equal(4, run.Keys.Int(Komunikacija.SessionKey));
        // The first arrival of the day shows its daily reward; the prompt waits for the next quiet arrival.
        var dialogs = run.World.FindComponent<KontrolaDijaloga>()!;
        // Closes the reward, then calls Dolazak directly to stand in for the next arrival; the
        // counter is still 4, so the prompt opens.
        dialogs.UgasiDijaloge();
        run.World.FindComponent<KontrolaProtokaKrozEkrane>()!.Dolazak();
        run.Step();
        Assert.True(dialogs.dijaloziSvi[KontrolaDijaloga.Rate1]!.ActiveSelf);
        Assert.Equal(5, run.Keys.Int(Komunikacija.SessionKey));

        run.Tap(Rate1Dijalog.HappyButton);
        run.Step();
        Assert.True(dialogs.dijaloziSvi[KontrolaDijaloga.Rate2]!.ActiveSelf);
        run.Tap(Rate2Dijalog.YesButton);
        run.Step(4);
        Assert.False(dialogs.DecaSuUpaljena());
        Assert.Equal(1f, run.World.Time.TimeScale);
        Assert.Equal(1, run.Fakes.Review.Launches);
        // The review was launched once but showed no card, so the store page, built from the
        // package id in the settings, must open exactly once.
        Assert.Equal([run.Fakes.Services.Settings.StorePageFor(run.Fakes.Services.Settings.Get("game.packageId"))], run.Fakes.WebPages.Opened);
        Assert.True(run.Logged("RATE THE GAME"));
    }
}
