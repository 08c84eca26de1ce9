/*
 * Checks what the player is told when progress cannot be saved or read, by running the game with a
 * fake toast board and reading which text reached it. A full disk is imitated by swapping the
 * store's CreateTemp for one that returns a FullDiskStream, and space returns when a real file
 * stream is put back. The remaining tests check that the words follow the chosen language, that
 * the English table agrees with the constants in code, and that an unreadable settings file is
 * reported and left in place.
 */
using Nuvi.Engine;
using Nuvi.Engine.Storage;
using Nuvi.Game.Services;
using Nuvi.Game.Common;
using Nuvi.Game.Shell;
using Nuvi.Game.Progress;
using Nuvi.Game.Text;
using Nuvi.Tests.Boot;
using Nuvi.Tests.Rooms;

namespace Nuvi.Tests.Reliability;

public sealed class SaveToastTests
{
    [Fact]
    public void The_player_is_told_once_that_progress_cannot_be_saved_and_the_game_saves_again_when_space_returns()
    {
        using var room = new RoomRun(SceneNumbers.LivingRoomKitten);
        var store = (FileSettingsStore)room.World.Settings;
        var toasts = room.Run.Fakes.Toasts;
        // One good save comes first, so there is an old file whose bytes can be compared after the
        // failures.
        PlayerPrefs.SetInt("coins-test", 1);
        PlayerPrefs.Save();
        byte[] old = File.ReadAllBytes(store.FilePath);

        store.CreateTemp = _ => new FullDiskStream();
        // Four rounds, each with a changed value, an explicit save and a pause and resume, give
        // the notice several chances to repeat. The values run from 2 to 5.
        for (int round = 0; round < 4; round++)
        {
            PlayerPrefs.SetInt("coins-test", 2 + round);
            PlayerPrefs.Save();
            room.World.Pause();
            room.World.Resume();
            room.Run.Advance(8f);
        }

        // The overlay moves the board on: the toast has come and gone, once.
        Assert.Equal(SaveTroubleNotice.CannotSave, toasts.LastShown);
        Assert.Equal(1, toasts.ShownCount);
        Assert.Equal(0, toasts.WaitingCount);
        // The file still holds the 1 saved before the disk filled up.
        Assert.Equal(old, File.ReadAllBytes(store.FilePath));
        Assert.NotNull(room.World.Find("KuhinjaSobaDugme"));

        store.CreateTemp = path => new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        // No save is asked for here: waiting one second longer than the retry interval lets the
        // world write by itself.
        room.Run.Advance((float)World.SaveRetrySeconds + 1f);
        Assert.False(store.SaveFailing);
        // A second store reads the file from disk, so the value cannot come from the first one's
        // memory. The last round, 3, set 2 + 3 = 5.
        Assert.Equal(5, new FileSettingsStore(Path.GetDirectoryName(store.FilePath)!).GetInt("coins-test"));
        Assert.Equal(0, toasts.WaitingCount);
    }

    [Theory]
    [InlineData("Nemacki")]
    [InlineData("Arapski")] // shaped, as every label's Arabic
    [InlineData("Japanski")]
    public void The_cannot_save_toast_speaks_the_players_language(string language)
    {
        // The language is stored before the room starts, so the game comes up in it.
        using var room = new RoomRun(SceneNumbers.LivingRoomKitten, before: () => TextPrefs.StoreLanguage(language));
        var store = (FileSettingsStore)room.World.Settings;
        store.CreateTemp = _ => new FullDiskStream();
        PlayerPrefs.SetInt("coins-test", 2);
        PlayerPrefs.Save();
        room.Run.Step(2);

        string words = TextFiles.Load(room.World, TextSections.Interfejs, language).Text(MessageTexts.CannotSave);
        // Guards the next check: if the table fell back to English, comparing the toast with it
        // would prove nothing about translation.
        Assert.NotEqual(SaveTroubleNotice.CannotSave, words);
        Assert.Equal(language == TextLanguages.Arapski ? ArabicShaping.Shape(words) : words, room.Run.Fakes.Toasts.LastShown);
    }

    [Theory]
    [InlineData(MessageTexts.CannotSave, SaveTroubleNotice.CannotSave)]
    [InlineData(MessageTexts.NotSavedThisRun, SaveTroubleNotice.NotSavedThisRun)]
    [InlineData(MessageTexts.SaveFailed, SaveLoadControll.SaveFailedText)]
    [InlineData(MessageTexts.SaveUnreadable, SaveLoadControll.UnreadableText)]
    [InlineData(MessageTexts.SaveEmpty, SaveLoadControll.EmptyText)]
    public void A_messages_english_text_is_the_words_it_falls_back_to(int position, string english)
    {
        // The room runs in the default language, so the table and the lookup by position must both
        // give the constant. The "fallback" argument would show up if the lookup found no entry.
        using var room = new RoomRun(SceneNumbers.LivingRoomKitten);
        Assert.Equal(english, TextFiles.Load(room.World, TextSections.Interfejs, TextLanguages.Default).Text(position));
        Assert.Equal(english, MessageTexts.Get(position, "fallback"));
    }

    [Fact]
    public void A_settings_file_that_cannot_be_read_is_told_by_a_toast_and_left_as_it_is()
    {
        using var folder = new DataFolder();
        string path = Path.Combine(folder.Path, FileSettingsStore.DefaultFileName);
        // A folder under the settings file's name makes reading fail on any system, without
        // needing permissions.
        Directory.CreateDirectory(path);
        using var run = new BootRun(folder.Path);
        run.Step(3);
        Assert.Equal(SaveTroubleNotice.NotSavedThisRun, run.Fakes.Toasts.Current);
        Assert.True(run.Host.Log.Contains("is a folder, not a file", LogLevel.Error));
        // Quitting is a last chance to write, so the folder is checked after it.
        run.World.Quit();
        Assert.True(Directory.Exists(path));
    }
}
