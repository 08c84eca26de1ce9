/*
 * Plays the music scene through touches, keys and simulated time, and checks the violin's fields,
 * the mixer volume, the log, the stored coins and the scene changes. Fingers sets the touches and
 * runs one frame, Lift only clears them, and Press takes a key down and up over two frames, so the
 * frame counts in the tests follow from these helpers. In the melody game the violin shows a
 * melody with input shut, PlayBack answers it from the violin's own list, and the result decides
 * the next melody. A second class checks the ways from the house into the scene and back.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Input;
using Nuvi.Engine.Storage;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Shell;
using Nuvi.Tests.Rooms;

namespace Nuvi.Tests.Music;

/// <summary>The music scene as a player meets it: fingers on the strings, the swell, the melody game, the coins, the keys.</summary>
public sealed class ViolinSceneTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the pet size test swaps in a run of another stage; Dispose then ends
    /// whichever run is current.
    /// </summary>
    private RoomRun _r = new(SceneNumbers.Music, sizeStage: 5);

    public void Dispose() => _r.Dispose();

    private World World => _r.World;
    /// <summary>
    /// Looked up afresh on each use, so it follows the run and the scene that are current.
    /// </summary>
    private SviranjeSoba Violin => World.FindComponent<SviranjeSoba>()!;
    private Camera Hud => World.Find("HUDCamera")!.GetComponent<Camera>()!;
    private Vector2 At(string name) => _r.Run.Host.ScreenPointOf(name, Hud);
    private Vector2 NoteAt(int n) => At("Nota" + n);
    /// <summary>
    /// Decibels as the mixer holds them. A missing parameter gives NaN, which equals no expected
    /// level, so the test fails instead of passing by chance.
    /// </summary>
    private float Volume => World.GetSystem<AudioSystem>()!.Mixer.GetFloat(SviranjeSoba.MixerParameter, out float db) ? db : float.NaN;
    /// <summary>
    /// Takes a sound index, not a note number: notes run from 1 to 16 and go through
    /// ViolinNotes.SoundOf, which makes note 13 sound 0 and note 16 sound 12.
    /// </summary>
    private bool Sounding(int sound) => Violin.Note[sound]!.IsPlaying;
    /// <summary>
    /// Counts over the whole run and includes the notes the violin plays by itself in a melody, so
    /// tests that let it play compare with an earlier count.
    /// </summary>
    private int PlayedCount => World.Log.Lines.Count(l => l.Text.StartsWith("Nota je: ", StringComparison.Ordinal));

    /// <summary>
    /// The list replaces the touches set before: a finger that should stay down must be passed
    /// again, as Stationary or Moved.
    /// </summary>
    private void Fingers(params (int Id, TouchPhase Phase, Vector2 At)[] touches)
    {
        World.Input.SetTouches(touches.Select(t => new Touch(t.Id, t.Phase, t.At)));
        _r.Run.Step();
    }

    /// <summary>
    /// Runs no frame; the violin notices the lifted fingers only at the next step.
    /// </summary>
    private void Lift() => World.Input.SetTouches([]);

    [Fact]
    public void A_finger_on_a_note_plays_its_sound_and_plucks_its_string_and_a_finger_resting_there_does_not_play_it_again()
    {
        Fingers((0, TouchPhase.Began, NoteAt(6)));
        Assert.True(Sounding(ViolinNotes.SoundOf(6)));
        Assert.Equal(6, Violin.pomNote[0]);
        Assert.Equal(ViolinNotes.SoundOf(6), Violin.pustenaNota);
        Assert.True(Violin.ziceAnimatori[ViolinNotes.StringOf(6)]!.IsInState("Trzaj"));
        // Twenty frames at rest must leave the count at 1: a note sounds when a finger enters it,
        // not while it stays.
        for (int i = 0; i < 20; i++) Fingers((0, TouchPhase.Stationary, NoteAt(6)));
        Assert.Equal(1, PlayedCount);

        // Sliding along the string plays each note once as the finger enters it.
        Fingers((0, TouchPhase.Moved, NoteAt(10)));
        // Same note as the frame before, so it adds nothing: 6, 10 and 14 make the three.
        Fingers((0, TouchPhase.Moved, NoteAt(10)));
        Fingers((0, TouchPhase.Moved, NoteAt(14)));
        Assert.Equal(3, PlayedCount);
        Assert.Equal(ViolinNotes.SoundOf(14), Violin.pustenaNota);
    }

    [Fact]
    public void Two_fingers_play_two_notes_and_the_older_note_fades_out_over_four_fifths_of_a_second()
    {
        Fingers((0, TouchPhase.Began, NoteAt(1)));
        // Finger 0 stays on its note, so the first note fades because a newer one began, not
        // because it was let go.
        Fingers((0, TouchPhase.Stationary, NoteAt(1)), (1, TouchPhase.Began, NoteAt(8)));
        int first = ViolinNotes.SoundOf(1), second = ViolinNotes.SoundOf(8);
        Assert.True(Sounding(first) && Sounding(second));
        Assert.Equal(1f, Violin.Note[second]!.Volume);
        _r.Run.Advance(0.4f);
        // 0.4 s is half of the 0.8 s fade, so the volume is near 0.5; the range allows for whole
        // frames. A further 0.45 s makes 0.85 s, past its end.
        Assert.InRange(Violin.Note[first]!.Volume, 0.4f, 0.6f);
        _r.Run.Advance(0.45f);
        Assert.Equal(0f, Violin.Note[first]!.Volume);
        // Gudala shares the sound index with Note and has to fade along with it.
        Assert.Equal(0f, Violin.Gudala[first]!.Volume);
        Assert.Equal(1f, Violin.Note[second]!.Volume);
    }

    [Fact]
    public void Held_fingers_swell_the_violin_by_two_decibels_a_frame_each_up_to_0_dB_and_with_none_it_falls_by_one_down_to_minus_30()
    {
        Assert.Equal(-30f, Volume);
        Fingers((0, TouchPhase.Began, NoteAt(3)), (1, TouchPhase.Began, NoteAt(7)));
        // One frame with two fingers: -30 + 2 x 2 = -26.
        Assert.Equal(-26f, Violin.jacinaZvuka);
        // Ten more frames would add 40 dB, so the level must stop at 0.
        for (int i = 0; i < 10; i++) Fingers((0, TouchPhase.Stationary, NoteAt(3)), (1, TouchPhase.Stationary, NoteAt(7)));
        Assert.Equal(0f, Violin.jacinaZvuka);
        Assert.Equal(0f, Volume);

        // A finger off the notes swells nothing.
        Lift();
        // Falls by 1 dB a frame from 0, so 29 frames give -29 and the next reaches the floor of
        // -30. The 30 frames after that must not go below it.
        _r.Run.Step(29);
        Assert.Equal(-29f, Volume, 3);
        _r.Run.Step(1);
        Assert.Equal(-30f, Volume, 3);
        _r.Run.Step(30);
        Assert.Equal(-30f, Volume);
    }

    [Fact]
    public void Ten_fingers_are_heard_and_an_eleventh_touch_or_a_finger_id_past_nine_is_left_out()
    {
        var touches = new List<(int, TouchPhase, Vector2)>();
        // Ids 0 to 11 lie on notes 1 to 12. The ten slots take ids 0 to 9, so note 10 is the last
        // one heard.
        for (int k = 0; k < 12; k++) touches.Add((k, TouchPhase.Began, NoteAt(k + 1)));
        Fingers([.. touches]);
        Assert.Equal(10, PlayedCount);
        Assert.True(Sounding(ViolinNotes.SoundOf(10)));
        Assert.False(Sounding(ViolinNotes.SoundOf(11)));
        Assert.False(Sounding(ViolinNotes.SoundOf(12)));
        // The two arrays go together: a slot's index leads to its finger id in one and its note in
        // the other, here id 0 with note 1.
        Assert.Equal(Enumerable.Range(0, 10), Violin.pomTouches);
        Assert.Equal(Enumerable.Range(1, 10), Violin.pomNote);

        // A finger whose id has no slot plays nothing, wherever it is in the list.
        Lift();
        _r.Run.Step();
        // One id above the slots and one below. Both come early in the list, so it is the id that
        // shuts them out, not the number of touches.
        Fingers((12, TouchPhase.Began, NoteAt(16)), (-1, TouchPhase.Began, NoteAt(15)));
        Assert.False(Sounding(ViolinNotes.SoundOf(16)));
        Assert.False(Sounding(ViolinNotes.SoundOf(15)));
        Assert.DoesNotContain(World.Log.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void The_number_keys_hold_the_open_strings_as_fingers_of_their_own_while_the_mouse_plays_another_note()
    {
        World.Input.SetKey(Key.D1, true);
        World.Input.SetKey(Key.D4, true);
        Fingers((0, TouchPhase.Began, NoteAt(2)));
        Assert.True(Sounding(0));  // the open G string, note 13
        Assert.True(Sounding(12)); // the open E string, note 16
        Assert.True(Sounding(ViolinNotes.SoundOf(2)));
        // Two keys and one touch count as three fingers in one frame: -30 + 3 x 2 = -24.
        Assert.Equal(-24f, Violin.jacinaZvuka);
        for (int i = 0; i < 5; i++) _r.Run.Step();
        Assert.Equal(3, PlayedCount);
        World.Input.SetKey(Key.D1, false);
        World.Input.SetKey(Key.D4, false);
        // Keys and touches are separate inputs; if either were left down, the level would keep
        // rising instead of falling.
        Lift();
        _r.Run.Step(2);
        Assert.True(Violin.jacinaZvuka < 0f);
    }

    [Fact]
    public void The_pet_of_the_size_stage_plays_along_and_stands_still_after_the_opening_and_2_point_2_s_after_the_last_note()
    {
        Assert.Same(Violin.AvatarAnimVeliki, Violin.AvatarAnim);
        Assert.False(Violin.AvatarAnimMali!.Object.ActiveSelf);
        Assert.Equal(SviranjeSoba.PetPlaying, Violin.AvatarAnim!.GetInteger("BrojAnimacije"));
        // The pet plays for a short opening and then freezes, before any note is touched.
        _r.Run.Advance(0.35f);
        Assert.True(Violin.AvatarAnim.Frozen);
        Fingers((0, TouchPhase.Began, NoteAt(5)));
        // The time to standing still is counted from a single short note, so the finger goes
        // before the clock runs.
        Lift();
        Assert.False(Violin.AvatarAnim.Frozen);
        // 2.1 s is just short of the 2.2 s, and the next 0.2 s makes 2.3 s, just past it.
        _r.Run.Advance(2.1f);
        Assert.False(Violin.AvatarAnim.Frozen);
        _r.Run.Advance(0.2f);
        Assert.True(Violin.AvatarAnim.Frozen);
    }

    /// <summary>
    /// Stages 3 and 4 lie on either side of the border between the two figures.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void A_kitten_plays_in_the_kitten_and_a_grown_cat_in_the_grown_figure(int stage, bool grown)
    {
        // Ends the stage 5 run made by the field initialiser before another starts.
        _r.Dispose();
        _r = new RoomRun(SceneNumbers.Music, sizeStage: stage);
        Assert.Same(grown ? Violin.AvatarAnimVeliki : Violin.AvatarAnimMali, Violin.AvatarAnim);
        Assert.True(Violin.AvatarAnim!.Object.ActiveInHierarchy);
    }

    /// <summary>Plays the melody the violin showed, by fingers on its notes, the last one wrong when asked.</summary>
    private void PlayBack(bool lastWrong = false)
    {
        // A copy, because the game fills the list anew once the last note has been judged.
        var melody = Violin.listaIntova.ToArray();
        for (int i = 0; i < melody.Length; i++)
        {
            // The wrong note is the next one up, with 16 turning to 1: 5 gives 6, and 16 % 16 + 1
            // gives 1. It stays within 1 to 16 and always differs from the right one.
            int n = lastWrong && i == melody.Length - 1 ? melody[i] % 16 + 1 : melody[i];
            _r.Run.TapAt(NoteAt(n));
        }
    }

    [Fact]
    public void The_melody_game_grows_by_a_note_for_each_melody_played_back_and_pays_for_it()
    {
        GameRandom.Current.Seed(35);
        // With these timed calls cancelled, the count is expected to rise by the melody rewards
        // alone.
        World.FindComponent<SviranjeKlaviraSoba>()!.CancelCalls();
        int coins = CoinsKontroler.brojKoina;
        // Before the first melody the violin plays freely: no note is judged.
        _r.Run.TapAt(NoteAt(4));
        Assert.Empty(Violin.listaIntova);

        _r.Tap(SviranjeSoba.ReplayButton);
        Assert.True(Violin.OnemoguciKlik);
        // A second before the first note; the melody's notes, 1.2 s apart, each lit as it plays.
        _r.Run.Advance(1.25f);
        Assert.Single(Violin.listaIntova);
        // Notes count from 1 and the effects from 0, hence the minus 1.
        Assert.True(Violin.efektiNote[Violin.listaIntova[0] - 1]!.ActiveSelf);
        // 3.65 s in all. The notes start at 1 s and 2.2 s and the second ends at 3.4 s, so the
        // two-note melody is over and input is open again.
        _r.Run.Advance(2.4f);
        Assert.False(Violin.OnemoguciKlik);
        Assert.Equal(2, Violin.listaIntova.Count);
        Assert.All(Violin.listaIntova, n => Assert.InRange(n, 1, 16));

        for (int length = 2; length <= 4; length++)
        {
            Assert.Equal(length, Violin.listaIntova.Count);
            PlayBack();
            // The length goes up as soon as the last note is right, before the longer melody is
            // shown.
            Assert.Equal(length + 1, Violin.brojNota);
            Assert.True(Violin.pogodakGame!.ActiveSelf);
            _r.Run.Advance(0.75f);
            // Each melody pays 2 coins whatever its length: 2 after the first, 4 after the second,
            // 6 after the third.
            Assert.Equal(coins + 2 * (length - 1), CoinsKontroler.brojKoina);
            // The next melody, one note longer.
            _r.Run.RunUntil(() => !Violin.OnemoguciKlik, 10f, "the next melody");
        }
        Assert.Equal(5, Violin.listaIntova.Count);
    }

    [Fact]
    public void A_wrong_note_at_any_place_brings_a_new_melody_of_the_same_length_and_touches_wait_while_it_plays()
    {
        GameRandom.Current.Seed(7);
        Violin.Ponovi();
        _r.Run.RunUntil(() => !Violin.OnemoguciKlik, 10f, "the first melody");
        var first = Violin.listaIntova.ToArray();
        PlayBack(lastWrong: true);
        Assert.True(Violin.greskaGame!.ActiveSelf);
        Assert.True(Violin.OnemoguciKlik);
        // A mistake keeps the length, where a right answer would have made it 3.
        Assert.Equal(2, Violin.brojNota);

        // While the violin plays, the fingers are not heard and the buttons take no click; the back key still leaves.
        int played = PlayedCount;
        _r.Run.TapAt(NoteAt(first[0] % 16 + 1));
        _r.Tap(SviranjeSoba.CloseButton);
        // The new melody will add to this count with its own notes, so the check has to come
        // before the first of them sounds.
        Assert.Equal(played, PlayedCount);
        Assert.Equal(SceneNumbers.Music, World.Scenes.CurrentNumber);
        _r.Run.RunUntil(() => !Violin.OnemoguciKlik, 10f, "the new melody");
        Assert.Equal(2, Violin.listaIntova.Count);
        // The answer is judged from the first note again, with nothing kept from the failed try.
        Assert.Equal(0, Violin.trenutnaNota);
        World.Input.PressBack();
        _r.Run.RunUntilScene(SceneNumbers.LivingRoomGrown, 5f);
    }

    [Fact]
    public void The_S_key_plays_the_melody_again_and_the_A_key_asks_for_a_new_one()
    {
        GameRandom.Current.Seed(3);
        Violin.Ponovi();
        _r.Run.RunUntil(() => !Violin.OnemoguciKlik, 10f, "the first melody");
        var melody = Violin.listaIntova.ToArray();
        int played = PlayedCount;
        Press(Key.S);
        Assert.True(Violin.OnemoguciKlik);
        _r.Run.RunUntil(() => !Violin.OnemoguciKlik, 10f, "the replay");
        Assert.Equal(melody, Violin.listaIntova);
        // The replay sounds each note of the same melody once.
        Assert.Equal(played + melody.Length, PlayedCount);
        Press(Key.A);
        _r.Run.RunUntil(() => !Violin.OnemoguciKlik, 10f, "the new melody");
        Assert.Equal(2, Violin.listaIntova.Count);
        // The new melody has two notes like the old one, so two melodies' worth have been added by
        // now.
        Assert.Equal(played + 2 * melody.Length, PlayedCount);
    }

    /// <summary>
    /// The key is down for one frame and up for the next, so a second Press of it is a new press
    /// and not a held key.
    /// </summary>
    private void Press(Key key)
    {
        World.Input.SetKey(key, true);
        _r.Run.Step();
        World.Input.SetKey(key, false);
        _r.Run.Step();
    }

    [Fact]
    public void The_room_pays_2_coins_every_15_seconds_and_each_payment_is_stored_at_once_so_a_kill_after_it_keeps_it()
    {
        int start = CoinsKontroler.brojKoina, stored = CoinsKontroler.Stored();
        // The coin appears at about 15 s, but the count rises only between 15.5 and 15.8 s, so a
        // check in between finds the coin shown and nothing paid.
        _r.Run.Advance(15.5f);
        Assert.Equal(start, CoinsKontroler.brojKoina);
        Assert.True(World.Find("novcic")!.ActiveSelf);
        _r.Run.Advance(0.3f);
        Assert.Equal(start + 2, CoinsKontroler.brojKoina);
        // The add rule: the key rises from its own stored value, the count from its own.
        Assert.Equal(stored + 2, _r.Run.Keys.Int(CoinsKontroler.CoinsKey));
        // 30.8 s in all, which is past the second payment by the same sum.
        _r.Run.Advance(15f);
        Assert.Equal(start + 4, CoinsKontroler.brojKoina);
        Assert.Equal(stored + 4, _r.Run.Keys.Int(CoinsKontroler.CoinsKey));

        // The game goes to the background (the settings are written) and is then killed: no quit, no room hidden.
        _r.Run.Host.Pause();
        // A new store reads the file from disk and not the running game's values. The default of
        // -1 tells a missing key from a stored count.
        var after = new FileSettingsStore(_r.Run.Host.DataFolder);
        Assert.Equal(stored + 4, after.GetInt(CoinsKontroler.CoinsKey, -1));
    }

    [Fact]
    public void The_close_button_leads_to_the_living_room_of_the_pets_size()
    {
        _r.Tap(SviranjeSoba.CloseButton);
        _r.Run.RunUntilScene(SceneNumbers.LivingRoomGrown, 5f);
        Assert.True(_r.Run.Logged("klik na close"));
    }

    [Fact]
    public void A_photo_is_a_numbered_file_of_the_screen_without_the_controls_shown_on_the_scenes_photo_card()
    {
        // Both are taken before the photo, because the room is switched off while the card is up
        // and is checked in that state.
        var violin = Violin;
        var room = violin.Object.Parent!;
        Press(Key.C);
        _r.Run.RunUntil(() => World.Find("ShareSlikeEkran") != null, 8f, "the photo card");
        string file = Path.Combine(_r.Run.Host.DataFolder, "NuviTheCat", "Photo01.png");
        Assert.True(File.Exists(file));
        Assert.Equal(1, _r.Run.Keys.Int(ScreenShotKontroler.LastPhotoKey));
        Assert.False(room.ActiveSelf);
        Assert.NotNull(World.Find("ShareSlikeEkran")!.FindChild("Slika")!.GetComponent<Nuvi.Engine.Textures.TextureRenderer>()!.Texture);
        Assert.True(violin.UgasiObjekat!.ActiveSelf);
        Assert.True(violin.mozeSlika);

        _r.Tap(PhotoCard.CloseButton);
        Assert.True(room.ActiveSelf);
        // The next photo takes the next number.
        _r.Tap(SviranjeSoba.PhotoButton);
        _r.Run.RunUntil(() => World.Find("ShareSlikeEkran") != null, 8f, "the second photo card");
        Assert.True(File.Exists(Path.Combine(_r.Run.Host.DataFolder, "NuviTheCat", "Photo02.png")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_coin_counter_opens_the_coin_shop_over_the_room_and_closing_it_brings_the_music_scene_back(bool backKey)
    {
        var room = Violin.Object.Parent!;
        _r.Tap(SviranjeSoba.CoinsButton);
        Assert.True(SviranjeSoba.shopIzSobeSviranje);
        Assert.Equal([KontrolaFullScreenEkrana.CoinShop], _r.OpenScreens);
        // The coin shop itself, not a stand-in.
        Assert.True(World.FindComponent<ShopZaCoinsEkran>()!.Object.ActiveSelf);
        Assert.False(room.ActiveSelf);
        // Both ways out of the shop must give the same result, so the checks below are shared.
        if (backKey) _r.Run.Host.Back();
        else _r.Tap(CoinShopBase.CloseButton);
        _r.Run.Step();
        // Cleared, so a shop opened later in a house room goes back to that room.
        Assert.False(SviranjeSoba.shopIzSobeSviranje);
        // The run lists each scene entered, so a second Music entry proves that the scene was
        // loaded again; the violin must also be active before the wait ends.
        _r.Run.RunUntil(() => _r.Run.Scenes.Count(s => s == SceneNumbers.Music) == 2 && World.FindComponent<SviranjeSoba>() is { } v && v.Object.ActiveInHierarchy,
            10f, "the music scene again");
        Assert.Empty(_r.OpenScreens);
    }
}

/// <summary>The ways into the music scenes from the house.</summary>
public sealed class MusicWayTests
{
    [Fact]
    public void The_games_menus_violin_opens_the_music_scene_and_its_close_comes_back_to_the_living_room_with_the_menu_open()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomGrown, sizeStage: 5);
        r.Tap(Nuvi.Game.Rooms.RoomScene.MiniGamesButton);
        Assert.Equal([KontrolaFullScreenEkrana.MiniGames], r.OpenScreens);
        r.Tap(Placeholders.ViolinButton);
        r.Run.RunUntilScene(SceneNumbers.Music, 5f);
        r.Tap(SviranjeSoba.CloseButton);
        r.Run.RunUntilScene(SceneNumbers.LivingRoomGrown, 5f);
        // The menu is opened again after the scene has started, so it gets two frames to appear.
        r.Run.Step(2);
        Assert.Equal([KontrolaFullScreenEkrana.MiniGames], r.OpenScreens);
    }

    [Fact]
    public void The_kitchens_music_command_opens_the_music_scene_and_a_kitten_leaves_it_for_the_kitten_living_room()
    {
        using var r = new RoomRun(SceneNumbers.KitchenKitten, sizeStage: 2);
        // Calls the command itself, without a tap in the kitchen.
        r.Flow.UpaliKlavirSobu();
        r.Run.RunUntilScene(SceneNumbers.Music, 5f);
        r.Run.Step(3);
        r.World.Input.PressBack();
        // The way out depends on the pet's size and not on the room it came from: stage 2 goes to
        // the kitten living room, not back to the kitchen.
        r.Run.RunUntilScene(SceneNumbers.LivingRoomKitten, 5f);
    }
}
