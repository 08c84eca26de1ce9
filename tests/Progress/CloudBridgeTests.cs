/*
 * Drives the games bridge through sign-in, cloud saves, loads and scores, and checks what ends up
 * in PlayerPrefs, the log and the service. Tests mostly build a CloudRun, pick how sign-ins and
 * pickers are answered, call the bridge and then step the world, because answers arrive through
 * callbacks on later steps. HeldScreens collects the questions in lists so that a test can answer
 * them when it chooses. Saved and ReadData ask the service directly, which keeps the check of
 * stored data apart from what the bridge reports. PlayerPrefs is static, so keys that a launch
 * must find are handed to the run as a callback.
 */
using System.Globalization;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Text;
using Nuvi.Game.Progress.Nrbf;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Nuvi.Tests.Boot;
using PlayerPrefsData = Nuvi.Game.Progress.SaveLoadControll.PlayerPrefsData;

namespace Nuvi.Tests.Progress;

/// <summary>The games service's bridge over the desktop stand-in: sign-in rules, cloud saves and loads, scores.</summary>
public class CloudBridgeTests
{
    // ---- sign-in ----

    [Theory]
    [InlineData(1, false, false, 0)]
    [InlineData(2, false, false, 1)]
    [InlineData(2, true, false, 0)]
    [InlineData(3, false, false, 0)]
    [InlineData(4, true, true, 1)]
    [InlineData(2, false, true, 2)]
    public void A_start_signs_in_at_the_second_launch_once_and_at_every_launch_after_a_sign_in(int session, bool triedBefore, bool signedInBefore, int requests)
    {
        // Two conditions each add a request: launch 2 without the LogujSePrviPut key, and a launch
        // that finds LogovanSaGoogle. The row (2, false, true) meets both and expects 2, (2, true,
        // false) and (3, false, false) meet neither and expect 0, and (4, true, true) meets the
        // second and expects 1.
        using var run = new CloudRun(keys: () =>
        {
            PlayerPrefs.SetInt("Sesija", session);
            if (triedBefore) PlayerPrefs.SetString("LogujSePrviPut", "aaa");
            if (signedInBefore) PlayerPrefs.SetString("LogovanSaGoogle", "aaa");
        });
        run.Step(3);
        Assert.Equal(requests, run.Logged("krece logovanje"));
        Assert.Equal(requests > 0, run.Bridge.Logovan);
        Assert.Equal(requests > 0, PlayerPrefs.HasKey("LogovanSaGoogle"));
        // Launch 2 leaves this key behind; launch 3 without it does not create it, so a player who
        // missed the second launch is not marked as tried.
        Assert.Equal(session == 2 || triedBefore, PlayerPrefs.HasKey("LogujSePrviPut"));
        // Two requests at one start make one sign-in.
        Assert.Equal(requests > 0 ? 1 : 0, run.Logged("Games stand-in: signed in"));
    }

    [Fact]
    public void The_boot_scene_makes_the_bridge_after_the_hub_so_the_second_launch_signs_in_and_scores_reach_it()
    {
        using var folder = new DataFolder();
        // Loading is put off so that the keys below are in the store before the first scene reads
        // them.
        using var run = new BootRun(folder.Path, load: false);
        run.Fakes.Games.SignInSucceeds = true;
        PlayerPrefs.SetInt("userAgePrefsKey", 18);
        PlayerPrefs.SetString("tutorijal111", "sss");
        PlayerPrefs.SetString("PrviPut", "sad");
        // The boot counts the launch itself: stored as 1 here, the session must read 2 afterwards,
        // which is the launch that asks for a sign-in.
        PlayerPrefs.SetInt("Sesija", 1);
        run.World.Scenes.Load(SceneNumbers.ConsentGate);
        run.RunUntilScene(SceneNumbers.LivingRoomGrown);
        Assert.Equal(2, PlayerPrefs.GetInt("Sesija"));
        Assert.Equal(1, run.World.Log.Count("krece logovanje"));
        Assert.True(PlayerPrefs.HasKey("LogujSePrviPut"));
        var bridge = GPlaySkripta.instance!;
        Assert.True(bridge.Logovan);
        // The hub must hold this very bridge, or scores sent through the hub would not arrive at
        // the service.
        Assert.Same(bridge, Nuvi.Game.Shell.Komunikacija.instance!.saljiSkor);
        Assert.NotNull(run.World.Find(AchCounter.ObjectName));
        Assert.NotNull(SaveGame.control);

        // The score takes the route through the hub and the event the route through the counter;
        // both must end in the same fake's reports.
        Nuvi.Game.Shell.Komunikacija.instance.ScoreZaSnakes(12);
        run.World.Send(AchCounter.ObjectName, "HotDog");
        Assert.Contains("score " + GPGSIds.leaderboard_snake_game + " 12", run.Fakes.Games.Reports);
        Assert.Contains("increment " + GPGSIds.achievement_eating_hot_dogs + " 1", run.Fakes.Games.Reports);

        // The service's picker tells the hub not to take the pause it causes for leaving; a desktop has no such
        // pause, so once the picker answered the next leave plans the reminders again. The saved game's dialog shows.
        run.Advance(3f);
        // Clears dialogs that are open by now, so that the final check can demand the cloud-saved
        // dialog and no other.
        run.World.FindComponent<KontrolaDijaloga>()!.UgasiDijaloge();
        run.Fakes.Games.PickerChoice = DesktopGamesService.NewEntry();
        bridge._SaveToCloud();
        // Read before a step is taken: the flag drops within the call itself and returns once the
        // picker's answer has come through.
        Assert.False(Nuvi.Game.Shell.Komunikacija.moguNotifikacije);
        run.Step(3);
        Assert.True(Nuvi.Game.Shell.Komunikacija.moguNotifikacije);
        Assert.Single(run.Fakes.Games.Saves);
        var dialogs = run.World.FindComponent<KontrolaDijaloga>()!.dijaloziSvi;
        // Collects the indexes of the active dialogs, skipping empty places in the array, so a
        // second open dialog would fail the comparison too.
        Assert.Equal([KontrolaDijaloga.CloudSaved], Enumerable.Range(0, dialogs.Length).Where(i => dialogs[i] is { ActiveSelf: true }));
    }

    [Fact]
    public void The_sign_in_asked_on_the_card_is_remembered_so_a_later_launch_signs_in_without_asking()
    {
        // Both runs use this folder, which is how the second launch finds what the first one
        // stored. The first run is closed by its using block before the second opens.
        using var folder = new DataFolder();
        var screens = new HeldScreens();
        using (var first = new CloudRun("ask", () => PlayerPrefs.SetInt("Sesija", 2), screens, folder.Path))
        {
            first.Step(2);
            Assert.Single(screens.SignIns);
            Assert.False(first.Bridge.Logovan);
            screens.SignIns[0](true);
            first.SignedIn();
            Assert.Equal("logovan", first.Settings.Heard[^1]);
        }
        using var second = new CloudRun("ask", () => PlayerPrefs.SetInt("Sesija", 3), screens, folder.Path);
        second.SignedIn();
        // The same screens object served both runs, so a count still at one means that the second
        // launch signed in without putting a question.
        Assert.Single(screens.SignIns);
    }

    [Theory]
    [InlineData("fail")]
    [InlineData("cancel")]
    public void A_failed_sign_in_reports_not_signed_in_eleven_times_over_the_poll_and_hides_the_load_button(string outcome)
    {
        using var run = new CloudRun(outcome);
        run.Bridge.LogujSe(true);
        // Eight seconds let the poll run out. Comparing with exactly eleven answers catches a poll
        // that stops early as well as one that goes on, and loguje_se must be false again at the
        // end.
        run.Advance(8f);
        Assert.Equal(Enumerable.Repeat("nijelogovan", 11), run.Settings.Heard);
        Assert.Equal(Enumerable.Repeat(false, 11), run.Settings.Saves);
        Assert.False(run.Bridge.Logovan);
        Assert.False(run.Bridge.loguje_se);
        Assert.False(PlayerPrefs.HasKey("LogovanSaGoogle"));
        // A save asked for with the sign-in does not happen later by itself.
        Assert.False(Directory.Exists(Path.Combine(run.Folder, "games-service", "saves")));
    }

    [Fact]
    public void The_poll_ends_in_the_signed_in_step_when_a_sign_in_completes_elsewhere()
    {
        var screens = new HeldScreens();
        using var run = new CloudRun("ask", screens: screens);
        run.Bridge.LogujSe(false);
        run.Step();
        // Refuses the question that the bridge's own sign-in raised; the poll goes on watching
        // after that.
        screens.SignIns[0](false);
        run.Advance(1.1f);
        Assert.False(PlayerPrefs.HasKey("LogovanSaGoogle"));

        // The achievements screen asks for a sign-in of its own, which the player accepts while the poll watches.
        run.Bridge.PrikaziAchivmente();
        run.Step();
        // Index 1 is the second question, the one raised by the achievements screen.
        screens.SignIns[1](true);
        run.Advance(1f);
        Assert.True(run.Bridge.Logovan);
        Assert.True(PlayerPrefs.HasKey("LogovanSaGoogle"));
        Assert.Equal("logovan", run.Settings.Heard[^1]);
        // A poll left to run out gives eleven refusals, as the failed sign-in test shows. At most
        // ten here means that it was cut short by the sign-in, and at least two that it was really
        // polling before.
        Assert.InRange(run.Settings.Heard.Count(h => h == "nijelogovan"), 2, 10);
    }

    [Fact]
    public void The_settings_screens_check_hears_the_state_and_whether_the_service_holds_saved_games()
    {
        using var run = new CloudRun();
        run.Bridge.ProveriSignIn();
        run.Step(2);
        Assert.Equal(["nijelogovan"], run.Settings.Heard);
        Assert.All(run.Settings.Saves, Assert.False);

        run.Bridge.LogujSe(false);
        run.SignedIn();
        // Puts one saved game in the service, so that the second check has something to find.
        run.Bridge._SaveToCloud();
        run.Step(3);
        // Drops the answers gathered so far, including those of the sign-in, so the lists below
        // hold the second check alone.
        run.Settings.Heard.Clear();
        run.Settings.Saves.Clear();
        run.Bridge.ProveriSignIn();
        run.Step(2);
        Assert.Equal(["logovan"], run.Settings.Heard);
        // One check while signed in tells the screen about saved games twice, and both answers
        // must be true.
        Assert.Equal([true, true], run.Settings.Saves);
    }

    // ---- cloud saves ----

    [Fact]
    public void A_cloud_save_and_load_round_trip_through_the_stand_in_brings_the_game_back()
    {
        var screens = new HeldScreens();
        using var run = new CloudRun(screens: screens);
        // An int, two strings and a float go into the save. The 3600 seconds come back below as a
        // played time of one hour.
        PlayerPrefs.SetInt("brojKoina", 777);
        PlayerPrefs.SetString("jezik", "Ruski");
        PlayerPrefs.SetString("ImeKaraktera", "Mrki");
        PlayerPrefs.SetFloat("ukupnoVremeUApplikaciji", 3600f);
        // With save set, the bridge goes on to the cloud save by itself once signed in, so no
        // separate save call follows.
        run.Bridge.LogujSe(save: true);
        run.SignedIn();
        run.Step(2);

        // The save follows the sign-in: the picker of up to four saved games, a new one and deleting offered.
        var picker = Assert.Single(screens.Pickers);
        Assert.Equal(("Save game progress", 4, true, true), (picker.Title, picker.MaxShown, picker.AllowCreate, picker.AllowDelete));
        Assert.Empty(picker.Games);
        picker.Chosen(DesktopGamesService.NewEntry());
        run.Step(4);
        var saved = Saved(run);
        var game = Assert.Single(saved);
        Assert.StartsWith("save", game.FileName);
        // "save" and the local time of the choice in its 64-bit form.
        var when = DateTime.FromBinary(long.Parse(game.FileName["save".Length..], CultureInfo.InvariantCulture));
        Assert.InRange((run.World.WallClock.Now - when).TotalSeconds, 0, 1);
        Assert.StartsWith("Level : 1 at ", game.Description);
        Assert.Equal(TimeSpan.FromHours(1), game.PlayedTime);
        Assert.True(run.World.Log.Contains("Game Level : 1 at "));

        // One value of each kind is overwritten and one key removed, so the load has to replace
        // values as well as bring back a missing key.
        PlayerPrefs.SetInt("brojKoina", 5);
        PlayerPrefs.SetString("jezik", "Spanski");
        PlayerPrefs.DeleteKey("ImeKaraktera");
        run.Bridge._LoadFromCloud();
        run.Step(2);
        var load = screens.Pickers[1];
        Assert.Equal(("Select saved game to load", 1, false, true), (load.Title, load.MaxShown, load.AllowCreate, load.AllowDelete));
        load.Chosen(Assert.Single(load.Games));
        run.RunUntil(() => run.Scenes.Contains(SceneNumbers.InBetween), 2f, "the restore");
        Assert.Equal(777, PlayerPrefs.GetInt("brojKoina"));
        Assert.Equal("Ruski", PlayerPrefs.GetString("jezik"));
        Assert.Equal("Mrki", PlayerPrefs.GetString("ImeKaraktera"));
        // Scenes before the restore are skipped; from there on the list must be exactly these two,
        // in this order.
        Assert.Equal([SceneNumbers.SaveRestore, SceneNumbers.InBetween], run.Scenes.SkipWhile(s => s != SceneNumbers.SaveRestore));

        // From now on the auto-save writes into the saved game that was loaded, and says it is the auto-save.
        Assert.Equal(game.FileName, run.Bridge.mAutoSaveName);
        // Still a single saved game afterwards, now with the auto-save description, so the write
        // replaced the loaded game instead of adding a second.
        run.Bridge.AutoSave();
        run.Step(3);
        var again = Assert.Single(Saved(run));
        Assert.StartsWith("AutoSave_ Level : 1 at ", again.Description);
    }

    [Fact]
    public void Saving_into_a_saved_game_picked_in_the_list_overwrites_it()
    {
        var screens = new HeldScreens();
        using var run = new CloudRun(screens: screens);
        run.Bridge.LogujSe(false);
        run.SignedIn();
        run.Bridge._SaveToCloud();
        run.Step(2);
        screens.Pickers[0].Chosen(DesktopGamesService.NewEntry());
        run.Step(4);
        // Changed between the two saves, so the data read at the end tells which of them the
        // service holds.
        PlayerPrefs.SetInt("brojKoina", 31);
        run.Bridge._SaveToCloud();
        run.Step(2);
        var existing = Assert.Single(screens.Pickers[1].Games);
        screens.Pickers[1].Chosen(existing);
        run.Step(4);
        var game = Assert.Single(Saved(run));
        Assert.Equal(existing.FileName, game.FileName);
        // The first commit made version 1 and the overwrite made 2; a new entry under the same
        // name would not have counted on.
        Assert.Equal(2, game.Version);
        var data = PlayerPrefsData.FromBytes(ReadData(run, game));
        // Keys and values are parallel lists, so the position of the key in one gives its value in
        // the other.
        Assert.Equal(31, data.vrednostiInt[data.kljuceviInt.IndexOf("brojKoina")]);
    }

    [Fact]
    public void Nothing_is_saved_while_not_signed_in_and_a_closed_picker_saves_nothing()
    {
        var screens = new HeldScreens();
        using var run = new CloudRun(screens: screens);
        run.Bridge._SaveToCloud();
        run.Bridge.AutoSave();
        run.Step(3);
        // Signed out, the save stops before the picker is shown, so there is no question to
        // answer.
        Assert.Empty(screens.Pickers);
        run.Bridge.LogujSe(false);
        run.SignedIn();
        run.Bridge._SaveToCloud();
        run.Step(2);
        // A null choice stands for a picker closed without choosing; the bridge logs it as
        // Cancelled and commits nothing.
        screens.Pickers[0].Chosen(null);
        run.Step(2);
        Assert.Empty(Saved(run));
        Assert.True(run.World.Log.Contains("Error selecting save game: Cancelled", LogLevel.Warning));
    }

    /// <summary>Cloud payloads that must not reach the store.</summary>
    public static TheoryData<string, byte[]> Hostile => new()
    {
        { "bytes that are no stream", [0x00, 0x01, 0x02, 0xFF, 0x7F] },
        { "a snapshot cut short", Snapshot(d => { })[..40] },
        { "a record of another class", NrbfWriter.Write(new NrbfObject("SaveGame+PlayerData", "Nuvi.Game").AddInt32("brojKoina", 1)) },
        { "a count beyond its lists", Snapshot(d => d.brojIntova = 9) },
        { "a key of the registry's own list", Snapshot(d => { d.kljuceviString.Add("LISTA0"); d.vrednostiString.Add("x###3"); d.brojStringova++; }) },
    };

    /// <summary>
    /// Starts from a well-formed snapshot, one key with one value and a count of 1, and lets spoil
    /// change it before it becomes bytes. A case therefore differs from a good payload in one
    /// respect, such as a count of 9 over lists of one entry. The 999999 coins would be plain to
    /// see if they reached a store that holds 250.
    /// </summary>
    static byte[] Snapshot(Action<PlayerPrefsData> spoil)
    {
        var d = new PlayerPrefsData();
        d.kljuceviInt.Add("brojKoina");
        d.vrednostiInt.Add(999999);
        d.brojIntova = 1;
        spoil(d);
        return d.ToBytes();
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_cloud_payload_leaves_the_store_untouched(string what, byte[] payload)
    {
        // This parameter just labels the case in the test's name; the assertion gives it a use.
        Assert.NotNull(what);
        var screens = new HeldScreens();
        using var run = new CloudRun(screens: screens);
        run.Bridge.LogujSe(false);
        run.SignedIn();
        bool committed = false;
        // Commits straight to the service, past the bridge, since the bridge would write a
        // snapshot of its own making and not these bytes.
        run.Games.CommitUpdate(new SavedGameInfo("from elsewhere", "", TimeSpan.FromMinutes(5), default), TimeSpan.FromMinutes(5), "Level : 99",
            payload, (s, _) => committed = s == GamesStatus.Success);
        run.Step();
        Assert.True(committed);
        PlayerPrefs.SetInt("brojKoina", 250);
        PlayerPrefs.SetString("jezik", "Srpski");
        PlayerPrefs.Save();
        // Joins the string and the integer reading of a key, each with a default for a missing
        // one, so that a changed value, a changed kind and a lost key can all show in the
        // comparison after the load.
        var keys = new[] { "brojKoina", "jezik", "LogovanSaGoogle" }.ToDictionary(k => k, k => run.World.Settings.GetString(k, "") + run.World.Settings.GetInt(k, -1));

        run.Bridge._LoadFromCloud();
        run.Step(2);
        screens.Pickers[0].Chosen(screens.Pickers[0].Games[0]);
        // Steps well beyond what a load needs, so a restore that was going to start would have
        // done so before the checks.
        run.Step(30);
        Assert.DoesNotContain(SceneNumbers.SaveRestore, run.Scenes);
        Assert.False(run.Keeper.Restoring);
        foreach (var (k, v) in keys) Assert.Equal(v, run.World.Settings.GetString(k, "") + run.World.Settings.GetInt(k, -1));
        // Told in the player's language (the store still holds the Serbian it held).
        Assert.Equal(TextFiles.Load(run.World, TextSections.Interfejs, "Srpski").Text(MessageTexts.SaveUnreadable), run.Fakes.Toasts.LastShown);
    }

    /// <summary>Signs in, saves to a new saved game through the picker and gives the dialog the flow was asked for.</summary>
    static string SaveToNewGame(CloudRun run, HeldScreens screens)
    {
        // The probe sits on the object name to which the flow's messages go and records the dialog
        // asked for. It has to exist before the save, and it is made anew on each call.
        var flow = run.World.CreateObject(Komunikacija.FlowObject).AddComponent<FlowProbe>();
        if (!run.Bridge.Logovan)
        {
            run.Bridge.LogujSe(false);
            run.SignedIn();
        }
        run.Bridge._SaveToCloud();
        run.Step(2);
        // The latest picker is taken, as the list may hold earlier ones.
        screens.Pickers[^1].Chosen(DesktopGamesService.NewEntry());
        run.Step(4);
        // Exactly one dialog is allowed, so a save that reported both success and failure would
        // fail here.
        return Assert.Single(flow.Dialogs);
    }

    [Fact]
    public void A_cloud_save_after_restoring_a_time_played_that_is_no_number_is_written_with_a_time_it_can_hold()
    {
        var screens = new HeldScreens();
        using var run = new CloudRun(screens: screens);
        var d = new PlayerPrefsData();
        d.kljuceviFloat.Add("ukupnoVremeUApplikaciji");
        d.vrednostiFloat.Add(float.NaN);
        d.brojFloatova = 1;
        // The snapshot as a whole is accepted, hence true, but the NaN entry must be left out,
        // which the missing key after the restore shows.
        Assert.True(run.Keeper.SetPlayerData(d.ToBytes()));
        run.RunUntil(() => run.Scenes.Contains(SceneNumbers.InBetween), 2f, "the restore");
        Assert.False(PlayerPrefs.HasKey("ukupnoVremeUApplikaciji"));

        Assert.Equal(nameof(FlowProbe.UspesnoSnimljenoNaClaud), SaveToNewGame(run, screens));
        // With the bad value gone the time starts afresh, so it can hold no more than the short
        // time of this run.
        Assert.InRange(Assert.Single(Saved(run)).PlayedTime.TotalSeconds, 0, 60);

        // A time the store came to hold some other way is held within what a saved game can hold too.
        foreach (float odd in new[] { float.NaN, float.NegativeInfinity, -5f, 3e38f })
        {
            PlayerPrefs.SetFloat("ukupnoVremeUApplikaciji", odd);
            var played = run.Bridge.PlayedTime();
            // A TimeSpan cannot be made from NaN or from 3e38 seconds, so PlayedTime has to bring
            // such values into range before converting.
            Assert.InRange(played.TotalSeconds, 0, KeyRanges.MostSecondsPlayed);
        }
    }

    [Fact]
    public void A_cloud_save_that_fails_for_any_reason_shows_the_failure_dialog()
    {
        var screens = new HeldScreens();
        // Wraps the run's games service so that its commits throw, which tests the path where no
        // status is ever returned to the bridge.
        using var run = new CloudRun(screens: screens, games: ThrowingCommits.Around);
        Assert.Equal(nameof(FlowProbe.GreskaUSnimanjuNaClaud), SaveToNewGame(run, screens));
        // The exception must be caught and logged as an error, and the player still gets the
        // failure dialog.
        Assert.True(run.World.Log.Contains("the service broke", LogLevel.Error));
        Assert.Empty(Saved(run));
    }

    [Fact]
    public void A_run_that_holds_its_auto_saves_back_writes_no_cloud_auto_save()
    {
        using var folder = new DataFolder();
        // A directory under the settings file's name keeps the store from opening that file, and
        // this makes the keeper hold back its auto-saves.
        Directory.CreateDirectory(Path.Combine(folder.Path, Nuvi.Engine.Storage.FileSettingsStore.DefaultFileName));
        using var run = new CloudRun(folder: folder.Path);
        run.Bridge.LogujSe(false);
        run.SignedIn();
        // Confirms the state that the test depends on; the sign-in above rules out being signed
        // out as the reason why nothing is written.
        Assert.NotNull(run.Keeper.AutoSaveHeldBack);
        run.Bridge.AutoSave();
        run.Step(3);
        Assert.Empty(Saved(run));
        Assert.True(run.World.Log.Contains("the cloud auto-save is not written"));
    }

    [Fact]
    public void An_empty_saved_game_changes_nothing()
    {
        var screens = new HeldScreens();
        using var run = new CloudRun(screens: screens);
        run.Bridge.LogujSe(false);
        run.SignedIn();
        // Commits zero bytes. The game still appears in the picker, so emptiness is found after
        // reading and is logged as having no data, not handled as a damaged save.
        run.Games.CommitUpdate(new SavedGameInfo("empty", "", TimeSpan.Zero, default), TimeSpan.Zero, "", [], (_, _) => { });
        run.Step();
        run.Bridge._LoadFromCloud();
        run.Step(2);
        screens.Pickers[0].Chosen(screens.Pickers[0].Games[0]);
        run.Step(5);
        Assert.True(run.World.Log.Contains("No data saved to the cloud yet..."));
        Assert.DoesNotContain(SceneNumbers.SaveRestore, run.Scenes);
    }

    // ---- scores ----

    [Fact]
    public void Scores_reported_while_signed_out_are_lost_and_those_signed_in_are_kept_on_their_board()
    {
        using var run = new CloudRun();
        // Sent before the sign-in, the 40 must not turn up later: the board is expected to hold 55
        // alone.
        run.Bridge.PublishScore(1, 40);
        run.Step();
        run.Bridge.LogujSe(false);
        run.SignedIn();
        run.Bridge.PublishScore(1, 55);
        run.Bridge.PublishScore(8, 7);
        // Board 8 is accepted and 9 is not, so 9 is the first number past the end; it gives a
        // warning and no score.
        run.Bridge.PublishScore(9, 1);
        run.Step(2);
        Assert.Equal([55L], run.Games.ScoresOf(GPGSIds.leaderboard_flappy_kitty).Select(s => s.Score));
        Assert.Equal([7L], run.Games.ScoresOf(GPGSIds.leaderboard_juicy_splash).Select(s => s.Score));
        Assert.True(run.World.Log.Contains("-------Logovan Sam i saljem skor success: True"));
        Assert.True(run.World.Log.Contains("there is no leaderboard 9", LogLevel.Warning));
    }

    [Fact]
    public void The_achievements_and_a_leaderboard_screen_sign_the_player_in_first()
    {
        var screens = new HeldScreens();
        using var run = new CloudRun(screens: screens);
        run.Bridge.PrikaziAchivmente();
        run.Step(3);
        // The test asks for no sign-in itself, so the flag can be true here just because opening
        // the achievements did it.
        Assert.True(run.Bridge.Logovan);
        Assert.Equal(52, Assert.Single(screens.AchievementLists).Count);
        run.Bridge.ShowLeaderBoard(6);
        run.Step(2);
        // The inner Single demands one leaderboard screen, the outer one a single board on it,
        // which number 6 selects.
        Assert.Equal("Catch the Fish", Assert.Single(Assert.Single(screens.Boards)).Title);
    }

    /// <summary>
    /// Returns what the service lists now. The callback fills the list during the step, so without
    /// that step the result would still be null.
    /// </summary>
    static List<SavedGameInfo> Saved(CloudRun run)
    {
        List<SavedGameInfo>? list = null;
        run.Games.FetchAllSavedGames((_, l) => list = l.ToList());
        run.Step();
        return list!;
    }

    /// <summary>
    /// Reads the stored bytes in the same way, through a callback that the single step must let
    /// through before the result is returned.
    /// </summary>
    static byte[] ReadData(CloudRun run, SavedGameInfo game)
    {
        byte[]? data = null;
        run.Games.ReadSavedGameData(game, (_, d) => data = d);
        run.Step();
        return data!;
    }
}
