/*
 * Drives the save and load slot lists of a running house room through taps, drags and the back
 * key, and checks rows, dialogs, slot files and stored settings against one another. A test builds
 * a room with Room, seeds slots through Slots before a screen opens, opens a list with OpenSave or
 * OpenLoad, and reads the visible rows through Shown. The order matters because opening the save
 * screen writes slot 1 by itself, so seeded contents are checked on slot 2 instead. The last tests
 * go through a whole restore and look at the house it rebuilds.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Shell;
using Nuvi.Tests.Rooms;
using PlayerPrefsData = Nuvi.Game.Progress.SaveLoadControll.PlayerPrefsData;

namespace Nuvi.Tests.Progress;

/// <summary>The save and load screens in a house room, driven by taps through the screen camera.</summary>
public class SaveScreenTests
{
    /// <summary>Slot files 1 to <paramref name="n"/> with summaries of their own, made before the room opens.</summary>
    static void Slots(RoomRun r, params int[] slots)
    {
        foreach (int n in slots)
        {
            // The values derive from n so that a row can be matched to its file: slot 2 reads "box
            // 2", "slot time 2", level 2 and 200 coins. The key lists stay empty and their counts
            // 0, which agree.
            var d = new PlayerPrefsData { DeviceID = "box " + n, vremeFajla = "slot time " + n, lvl_igraca = n, brojKoina = n * 100 };
            SaveSlots.Write(r.World.DataFolder, n, d.ToBytes());
            string s = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // A slot's summary is four text settings whose keys end in the slot number. Level and
            // coins are text as well, formatted with the invariant culture so that the machine's
            // locale cannot change them.
            PlayerPrefs.SetString(SaveSlots.DeviceKey + s, d.DeviceID);
            PlayerPrefs.SetString(SaveSlots.TimeKey + s, d.vremeFajla);
            PlayerPrefs.SetString(SaveSlots.LevelKey + s, s);
            PlayerPrefs.SetString(SaveSlots.CoinsKey + s, (n * 100).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// The callback runs once the room exists, because seeding needs its data folder and settings,
    /// but before a screen is opened. The caller owns the room and disposes it.
    /// </summary>
    static RoomRun Room(Action<RoomRun>? before = null)
    {
        var r = new RoomRun(24);
        before?.Invoke(r);
        return r;
    }

    /// <summary>
    /// The flow is asked for the screen and one frame passes before the component is looked up. A
    /// screen that did not open gives null here and fails at its first use in the test.
    /// </summary>
    static SaveGameEkran OpenSave(RoomRun r)
    {
        r.Flow.UpaliSaveGameEkran();
        r.Run.Step();
        return r.World.FindComponent<SaveGameEkran>()!;
    }

    static LoadGameEkran OpenLoad(RoomRun r)
    {
        r.Flow.UpaliLoadGameEkran();
        r.Run.Step();
        return r.World.FindComponent<LoadGameEkran>()!;
    }

    /// <summary>
    /// Turns row positions into slot numbers, leaving out rows that are null or inactive. Rows of
    /// active, null, active give [1, 3].
    /// </summary>
    static int[] Shown(SceneObject?[] rows) => Enumerable.Range(0, rows.Length).Where(i => rows[i] is { ActiveSelf: true }).Select(i => i + 1).ToArray();

    [Fact]
    public void Opening_the_save_screen_auto_saves_slot_1_which_shows_without_a_button_and_offers_slot_2()
    {
        using var r = Room();
        var screen = OpenSave(r);
        // Nothing was seeded or tapped, so this file can only come from opening the screen.
        Assert.True(SaveSlots.Exists(r.World.DataFolder, 1));
        Assert.Equal([1], Shown(screen.Slotovi));
        Assert.Equal([2], Shown(screen.SlotoviPrazni));
        Assert.True(screen.blokirajSlajder);
        Assert.Null(r.World.Find("Dugme1"));
        Assert.NotNull(r.World.Find("EmptyDugme2"));
        Assert.Equal(Environment.MachineName, screen.imenaUredjaja[0]!.Text);
    }

    /// <summary>
    /// Five rows or fewer block the slider, and the new save row counts: 4 files make 5 rows
    /// (blocked), 5 files make 6 (free). Ten files leave no new save row. In the last case the
    /// missing slot 3 ends the run, so file 4 is not listed and slot 3 is the one offered.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4 }, new[] { 1, 2, 3, 4 }, new[] { 5 }, true)]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, new[] { 1, 2, 3, 4, 5 }, new[] { 6 }, false)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, new int[0], false)]
    [InlineData(new[] { 1, 2, 4 }, new[] { 1, 2 }, new[] { 3 }, true)]
    public void The_save_screen_shows_the_slots_in_a_row_then_one_new_save_row(int[] files, int[] used, int[] empty, bool blocked)
    {
        using var r = Room(r => Slots(r, files));
        var screen = OpenSave(r);
        Assert.Equal(used, Shown(screen.Slotovi));
        Assert.Equal(empty, Shown(screen.SlotoviPrazni));
        Assert.Equal(blocked, screen.blokirajSlajder);
        // Holds the length of the unbroken run from slot 1, not the number of files: files 1, 2
        // and 4 give 2.
        Assert.Equal(used.Length, PlayerPrefs.GetInt(SaveSlots.CountKey));
        // Index 1 is slot 2, which keeps its seeded values; slot 1 is rewritten by the auto save
        // on opening.
        Assert.Equal("box 2", screen.imenaUredjaja[1]!.Text);
        Assert.Equal("200", screen.brojKoina[1]!.Text);
        Assert.Equal("slot time 2", screen.vreme[1]!.Text);
        Assert.Equal("2", screen.level[1]!.Text);
    }

    /// <summary>
    /// The load list has no new save row, so the files alone decide: 5 rows are blocked and 6
    /// scroll. On the save screen 5 files are already enough.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void The_load_screen_scrolls_from_six_rows_on(int files, bool blocked)
    {
        using var r = Room(r => Slots(r, Enumerable.Range(1, files).ToArray()));
        var screen = OpenLoad(r);
        Assert.Equal(Enumerable.Range(1, files), Shown(screen.Slotovi));
        Assert.Equal(blocked, screen.blokirajSlajder);
        // Opening the load list must not create a slot, unlike opening the save list.
        Assert.False(SaveSlots.Exists(r.World.DataFolder, files + 1));
    }

    [Fact]
    public void A_still_press_on_a_row_clicks_however_long_it_is_held_and_a_drag_scrolls_the_list_and_does_not()
    {
        using var r = Room(r => Slots(r, 1, 2, 3, 4, 5, 6, 7));
        var screen = OpenLoad(r);
        var camera = r.World.Find("HUDCamera")!.GetComponent<Camera>()!;
        var column = screen.sliderHolder!;

        // Pressed and released at the same point 0.4 seconds apart: only movement may turn a press
        // into a drag, not the time it lasts.
        var at = r.Run.Host.ScreenPointOf("Dugme3", camera);
        r.Run.Host.PressAt(at);
        r.Run.Advance(0.4f);
        r.Run.Host.ReleaseAt(at);
        r.Run.Step();
        Assert.Equal([KontrolaDijaloga.SureToLoad], r.OpenDialogs);
        Assert.Equal(3, screen.pommmm);
        // The dialog is closed before dragging, so that the later check for no open dialogs speaks
        // of the drag alone.
        r.Dialogs.UgasiDijaloge();
        r.Run.Step();

        // Dragged up by 2 units: the column follows, within its limits.
        var from = r.Run.Host.ScreenPointOf("Dugme5", camera);
        // The camera's view is taken as 10 units high, so a screen 720 pixels high gives 72 pixels
        // per unit and a drag of 2 units covers 144. Screen Y grows downwards, hence the
        // subtraction to move up.
        float pixelsPerUnit = r.World.Input.ScreenSize.Y / 10f;
        r.Run.Host.PressAt(from);
        r.Run.Step();
        r.Run.Host.MoveTo(from - new Vector2(0, 2 * pixelsPerUnit));
        r.Run.Advance(0.2f);
        r.Run.Host.ReleaseAt(from - new Vector2(0, 2 * pixelsPerUnit));
        r.Run.Step();
        Assert.InRange(column.LocalPosition.Y, 1.9f, 2.1f);
        Assert.Empty(r.OpenDialogs);

        // Far up: stopped at the height the seven rows need.
        r.Run.Host.PressAt(from);
        // The press gets a frame of its own before the pointer jumps, so that the list sees a
        // start point and then a movement. The column already stands near 2, so 9 more units would
        // take it to about 11 if nothing held it.
        r.Run.Step();
        r.Run.Host.MoveTo(from - new Vector2(0, 9 * pixelsPerUnit));
        r.Run.Advance(0.2f);
        r.Run.Host.ReleaseAt(from - new Vector2(0, 9 * pixelsPerUnit));
        r.Run.Step();
        Assert.Equal(SaveLoadScreens.NeededHeight(7), column.LocalPosition.Y, 3);

        // The last row is tapped after scrolling, which shows that a drag leaves later taps
        // working and that the tap finds the row where it now stands.
        r.Tap("Dugme7");
        Assert.Equal([KontrolaDijaloga.SureToLoad], r.OpenDialogs);
        Assert.Equal(7, screen.pommmm);
    }

    [Fact]
    public void Saving_into_the_new_save_row_of_slot_3_shows_three_rows_labelled_with_this_save()
    {
        using var r = Room(r => Slots(r, 1, 2));
        var screen = OpenSave(r);
        // Set after the screen opened and made its auto save, so 345 in the new row can only come
        // from the save that the tap makes.
        PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 345);
        r.Tap("EmptyDugme3");
        Assert.Equal([1, 2, 3], Shown(screen.Slotovi));
        Assert.Equal([4], Shown(screen.SlotoviPrazni));
        Assert.Equal(3, screen.kojiSlot);
        Assert.Equal(Environment.MachineName, screen.imenaUredjaja[2]!.Text);
        Assert.Equal("345", screen.brojKoina[2]!.Text);
        Assert.Equal(LevelKontrolerLevel(), screen.level[2]!.Text);
        // The tail is a time of day that moves with the run, so only the date part is compared.
        Assert.StartsWith("June 1st, 2026 @ ", screen.vreme[2]!.Text);
        Assert.Equal(screen.vreme[2]!.Text, SaveGameEkran.vremeCuvanja);
    }

    [Fact]
    public void A_rows_save_time_reads_in_the_players_language_while_the_file_and_summary_keep_the_stored_text()
    {
        using var r = Room();
        // Both language settings are stored before the screen opens, so its rows are filled with
        // the German form from the start.
        PlayerPrefs.SetString("jezik", "Nemacki");
        PlayerPrefs.SetString("language", "Nemacki");
        var screen = OpenSave(r);
        r.Tap("EmptyDugme2");
        Assert.StartsWith("1. Juni 2026 ", screen.vreme[1]!.Text);
        // The summary setting and the slot file must both stay in the English form, since
        // ShownTime translates from that form when a row is drawn.
        Assert.StartsWith("June 1st, 2026 @ ", PlayerPrefs.GetString(SaveSlots.TimeKey + "2"));
        Assert.StartsWith("June 1st, 2026 @ ", SaveSlots.TryRead(r.World.DataFolder, 2, out _)!.vremeFajla);
    }

    /// <summary>
    /// Reads the static level when called, so the expected text follows whatever level the room has
    /// set rather than a fixed number.
    /// </summary>
    static string LevelKontrolerLevel() => Nuvi.Game.Pet.LevelKontroler.level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void A_used_slot_asks_before_it_is_overwritten_and_no_or_the_back_key_keep_it()
    {
        using var r = Room(r => Slots(r, 1, 2, 3));
        OpenSave(r);
        var path = SaveSlots.PathOf(r.World.DataFolder, 2);
        // Raw bytes are kept, so that after "no" and after the back key the comparison catches a
        // rewrite even if it held equal values.
        var old = File.ReadAllBytes(path);

        r.Tap("Dugme2");
        Assert.Equal([KontrolaDijaloga.Overwrite], r.OpenDialogs);
        r.Tap(SaveDialog.NoButton);
        Assert.Empty(r.OpenDialogs);
        r.Tap("Dugme2");
        r.Run.Host.Back();
        r.Run.Step(2);
        Assert.Empty(r.OpenDialogs);
        // The back key closed the dialog only: the screen is still there.
        Assert.Equal([KontrolaFullScreenEkrana.SaveGame], r.OpenScreens);
        Assert.Equal(old, File.ReadAllBytes(path));

        // Differs from the 200 coins seeded for slot 2, so that the file and the row both show
        // whether the confirmed overwrite took place.
        PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 999);
        r.Tap("Dugme2");
        r.Tap(SaveDialog.YesButton);
        Assert.Empty(r.OpenDialogs);
        Assert.Equal(999, SaveSlots.TryRead(r.World.DataFolder, 2, out _)!.brojKoina);
        Assert.Equal("999", r.World.FindComponent<SaveGameEkran>()!.brojKoina[1]!.Text);
    }

    [Fact]
    public void The_close_button_and_the_back_key_go_back_to_the_settings_screen()
    {
        using var r = Room(r => Slots(r, 1));
        OpenLoad(r);
        r.Tap(SlotListScreen.CloseButton);
        Assert.Equal([KontrolaFullScreenEkrana.Settings], r.OpenScreens);
        OpenSave(r);
        r.Run.Host.Back();
        r.Run.Step();
        Assert.Equal([KontrolaFullScreenEkrana.Settings], r.OpenScreens);
    }

    [Fact]
    public void The_settings_screen_leads_to_the_save_screen_and_to_the_load_screen_once_there_are_saves()
    {
        using var r = Room();
        r.Flow.UpaliSettings();
        r.Run.Step();
        // With no slot file there is no load button. Opening the save screen below writes slot 1
        // without a row being tapped, and that alone makes the button appear on return.
        Assert.Null(r.World.Find(SettingsEkran.LoadButton));
        r.Tap(SettingsEkran.SaveButton);
        Assert.Equal([KontrolaFullScreenEkrana.SaveGame], r.OpenScreens);
        r.Tap(SlotListScreen.CloseButton);
        Assert.NotNull(r.World.Find(SettingsEkran.LoadButton));
        Nuvi.Tests.Shell.SettingsRig.ScrollDown(r.Run, 1.2f);
        r.Tap(SettingsEkran.LoadButton);
        Assert.Equal([KontrolaFullScreenEkrana.LoadGame], r.OpenScreens);
    }

    [Theory]
    [InlineData(nameof(KontrolaProtokaKrozEkrane.GreskaUSnimanjuNaClaud), KontrolaDijaloga.CloudFailed, SaveDialog.OkButton)]
    [InlineData(nameof(KontrolaProtokaKrozEkrane.ProveriNetIliClaud), KontrolaDijaloga.CheckNetOrCloud, SaveDialog.CloseButton)]
    [InlineData(nameof(KontrolaProtokaKrozEkrane.UspesnoSnimljenoNaClaud), KontrolaDijaloga.CloudSaved, SaveDialog.OkButton)]
    public void The_cloud_outcome_dialogs_show_on_the_flows_receivers_and_close(string receiver, int dialog, string button)
    {
        using var r = Room();
        // The receiver is reached by object name and method name, both as text; nameof in the
        // cases keeps the text in step when a method is renamed.
        r.World.Send(KontrolaProtokaKrozEkrane.ObjectName, receiver);
        r.Run.Step();
        Assert.Equal([dialog], r.OpenDialogs);
        Assert.True(KontrolaDijaloga.aktivanDijalog);
        r.Tap(button);
        Assert.Empty(r.OpenDialogs);
        // The flag is static and outlives the room, so closing the dialog has to clear it.
        Assert.False(KontrolaDijaloga.aktivanDijalog);
    }

    /// <summary>The run the window shows too: save to slot 2, change the coins and the language, load slot 2.</summary>
    [Fact]
    public void Loading_slot_2_brings_back_its_coins_and_language_into_the_house()
    {
        using var r = Room();
        // Looks the label up anew on each call because the restore builds the house again. The
        // label kept in sign serves only for the language change, which happens without leaving
        // the room.
        TextLabel Sign() => r.World.FindComponents<TextLabel>().First(l => l.Object.Name == "ImeSobe");
        var sign = Sign();
        string english = sign.Text;
        PlayerPrefs.SetString("jezik", "Engleski");
        PlayerPrefs.SetString("language", "Engleski");
        PlayerPrefs.SetInt("brojKoina", 300);
        // The coin count lives both in the settings and in a static field; both are set so that
        // they agree before the save and before the N key adds 100.
        CoinsKontroler.brojKoina = 300;
        OpenSave(r);
        r.Tap("EmptyDugme2");
        r.Tap(SlotListScreen.CloseButton);
        r.Flow.UpaliPrethodnuSobu();
        r.Run.Step();

        // Coins up by the N key, language to Spanish on the language screen.
        r.Run.Host.TapKey(Nuvi.Engine.Input.Key.N);
        Assert.Equal(400, PlayerPrefs.GetInt("brojKoina"));
        r.Flow.UpaliOdabirJezika();
        r.Run.Step();
        r.Tap("JezikDugme2");
        Assert.Equal("Spanski", PlayerPrefs.GetString("jezik"));
        Assert.NotEqual(english, sign.Text);

        r.Flow.UpaliSettings();
        r.Run.Step();
        Nuvi.Tests.Shell.SettingsRig.ScrollDown(r.Run, 1.2f);
        r.Tap(SettingsEkran.LoadButton);
        r.Tap("Dugme2");
        r.Tap(SaveDialog.YesButton);
        r.Run.RunUntilScene(SceneNumbers.LivingRoomKitten);
        Assert.Contains(SceneNumbers.SaveRestore, r.Run.Scenes);
        Assert.Equal(300, PlayerPrefs.GetInt("brojKoina"));
        Assert.Equal("Engleski", PlayerPrefs.GetString("jezik"));
        // The static count and the counter's label are read only after a second in the rebuilt
        // house, while the stored settings are checked as soon as its scene is in.
        r.Run.Advance(1f);
        Assert.Equal(300, CoinsKontroler.brojKoina);
        var counter = r.World.FindComponent<CoinsKontroler>()!;
        Assert.Equal("300", counter.brojCoinaTextovi.First(l => l != null)!.Text);
        Assert.Equal(english, Sign().Text);
    }

    [Theory]
    [InlineData(99, SceneNumbers.LivingRoomGrown)]
    [InlineData(-7, SceneNumbers.LivingRoomKitten)]
    public void A_restored_size_stage_or_level_outside_the_tables_still_builds_the_house(int stage, int scene)
    {
        using var r = Room();
        // Only integers are restored, so the integer count is 2 and the others stay 0. Keys and
        // values pair up by position: the stage is 99 or -7 and the level is -5.
        var d = new PlayerPrefsData { brojIntova = 2 };
        d.kljuceviInt.AddRange(["VelicinaPande", "TrenutniLevel"]);
        d.vrednostiInt.AddRange([stage, -5]);
        SaveSlots.Write(r.World.DataFolder, 3, d.ToBytes());
        SaveLoadControll.control!.LoadGame(3);
        r.Run.RunUntilScene(scene);
        r.Run.Advance(1f);
        // Compares the texts of the error lines with an empty list, so that a failure prints what
        // was logged.
        Assert.Empty(r.World.Log.Lines.Where(e => e.Level == Nuvi.Engine.LogLevel.Error).Select(e => e.Text));
        Assert.NotNull(r.World.FindComponent<Nuvi.Game.Pet.KontrolaAnimacija>());
    }
}
