/*
 * Drives the living room's listening room in a running game with taps, the back key and simulated
 * time, then checks the room's fields, its audio sources, the stored keys and the open screens.
 * xUnit builds the class anew for each test, so each one has its own RoomRun, clips and seeded
 * random source, and Dispose ends that run. Tests that need the room on screen call Open first;
 * the dance table and the song path test call the component directly. Waiting times are picked
 * against the clip lengths in Lengths, so a change there moves the moments at which songs hand
 * over.
 */
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Input;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Shell;
using Nuvi.Tests.Rooms;

namespace Nuvi.Tests.Music;

/// <summary>The living room's listening room: songs, the playlist, the dances, the sound switch, the coins and the way back.</summary>
public sealed class ListeningRoomTests : IDisposable
{
    /// <summary>The songs stand in as short clips of their own lengths, so a test hears five songs in seconds.</summary>
    private static readonly float[] Lengths = [3f, 2f, 4f, 2.5f, 3.5f];

    private readonly RoomRun _r;
    private readonly SlushanjeMuzikeSoba _room;

    public ListeningRoomTests()
    {
        // The stored coins are set through the before callback. The coin test reads its starting
        // values itself, so it does not depend on the 300.
        _r = new RoomRun(SceneNumbers.LivingRoomGrown, sizeStage: 5, before: () => PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 300));
        _room = _r.Flow.slusanjeMuzike!.GetComponent<SlushanjeMuzikeSoba>()!;
        // Length times rate gives the sample count: 2.5 s at 8000 samples a second is 20000
        // samples, all zero. The clips must be in place before Open, because opening the room
        // starts a song at once.
        for (int i = 0; i < Lengths.Length; i++)
            _room.pesmeAudio[i]!.Clip = new AudioClip("song " + i, new float[(int)(Lengths[i] * 8000)], 8000);
        // A fixed seed makes the opening song and the dances the same on each run; a test that
        // needs one exact draw replaces the source with Use.
        GameRandom.Current.Seed(170);
    }

    public void Dispose() => _r.Dispose();

    private World World => _r.World;
    /// <summary>
    /// The number the pet's animator was last given: 52 to 54 are the dances, 55 the pose of a
    /// stopped song.
    /// </summary>
    private int Dance => _room.avatarAnim!.GetInteger(KontrolaAnimacija.ParametarAnimacije);
    private bool Playing(int song) => _room.pesmeAudio[song]!.IsPlaying;

    private void Open()
    {
        _r.Tap(ListeningRoomScene.MusicButton);
        Assert.True(_room.Object.ActiveSelf);
    }

    [Fact]
    public void The_music_button_opens_the_room_where_a_random_song_plays_and_the_pet_dances_in_its_living_room()
    {
        Open();
        int song = _room.pustenaPesma;
        Assert.InRange(song, 0, 4);
        Assert.True(_room.pesmaJePustena && Playing(song));
        Assert.Equal(1, Enumerable.Range(0, 5).Count(Playing));
        // The two dances that index 0 leaves to draw from, 52 + 1 and 52 + 2, so 52 cannot come
        // first.
        Assert.Contains(Dance, new[] { 53, 54 });
        Assert.True(_room.avatarAnim!.Object.ActiveInHierarchy);
        // The room's own controls made way; the song's title shows, its name in the playlist is gold with its icon.
        Assert.False(_r.Flow.ZajednickoZaSobe!.ActiveSelf);
        Assert.True(_room.trenutnaPesmaText[song]!.ActiveSelf);
        Assert.Equal(1, _room.trenutnaPesmaText.Count(t => t!.ActiveSelf));
        Assert.Equal(_room.zlatnaBoja, _room.imenaPesama[song]!.Color);
        Assert.Equal(0.362f, _room.imenaPesama[song]!.Object.Transform.LocalPosition.X);
        Assert.True(_room.ikonicePlay[song]!.ActiveSelf);
        Assert.True(_room.stopDugme!.ActiveSelf);
        Assert.False(_room.playDugme!.ActiveSelf);
        Assert.Equal(1f, World.GetSystem<AudioSystem>()!.MasterVolume);
    }

    [Fact]
    public void Next_after_the_last_song_is_the_first_and_previous_before_the_first_is_the_last()
    {
        Open();
        // Song 4 is the last of the five, so the next step has to wrap to 0 instead of reaching
        // index 5, and the step back from 0 has to give 4 instead of -1.
        _room.PustiPesmu(4);
        _r.Tap(SlushanjeMuzikeSoba.NextButton);
        Assert.Equal(0, _room.pustenaPesma);
        Assert.True(Playing(0));
        Assert.False(Playing(4));
        _r.Tap(SlushanjeMuzikeSoba.PreviousButton);
        Assert.Equal(4, _room.pustenaPesma);
        Assert.True(Playing(4));
    }

    [Fact]
    public void Tapping_the_playing_songs_name_stops_it_and_tapping_it_again_plays_it_from_the_start_with_the_playlist_lowered()
    {
        Open();
        // (A choice of the song that plays stops it: first another song.)
        if (_room.pustenaPesma == 2) _room.PustiPesmu(3);
        _room.PustiPesmu(2);
        _r.Tap(SlushanjeMuzikeSoba.PlaylistButton);
        Assert.True(_room.playlistaPrikazana);
        // Gives the playlist time to slide into place before a name on it is tapped.
        _r.Run.Advance(0.5f);
        _r.Tap(SlushanjeMuzikeSoba.SongButton + "2");
        Assert.False(_room.pesmaJePustena);
        Assert.False(Playing(2));
        Assert.Equal(55, Dance); // the middle pose
        Assert.True(_room.playDugme!.ActiveSelf);
        Assert.False(_room.playlistaPrikazana);
        _r.Tap(SlushanjeMuzikeSoba.PlaylistButton);
        // It slides down, then up again.
        _r.Run.Advance(0.7f);
        _r.Tap(SlushanjeMuzikeSoba.SongButton + "2");
        Assert.True(_room.pesmaJePustena && Playing(2));
        // Song 2 had played for at least 0.5 s before it was stopped, so a song that merely
        // resumed would fail this limit.
        Assert.True(_room.pesmeAudio[2]!.PlaybackTime < 0.1f);
    }

    [Fact]
    public void A_song_that_ends_starts_the_next_and_a_stop_does_not_cancel_that_but_play_does()
    {
        Open();
        _room.PustiPesmu(1);             // 2 s
        // Song 1 lasts 2 s, so song 2 is now about 0.05 s old; the sums below start from there.
        _r.Run.Advance(2.05f);
        Assert.Equal(2, _room.pustenaPesma);
        Assert.True(Playing(2));

        // Stopped a second in, song 2 (4 s) still hands over to song 3 when its 4 s are up.
        _r.Run.Advance(1f);
        _r.Tap(SlushanjeMuzikeSoba.StopButton);
        Assert.False(Playing(2));
        // About 0.05 + 1 + 2.7 = 3.75 s since song 2 began, still short of its 4 s. The next 0.4 s
        // passes them, and song 3 starts although song 2 was silent.
        _r.Run.Advance(2.7f);
        Assert.False(Playing(3));
        _r.Run.Advance(0.4f);
        Assert.Equal(3, _room.pustenaPesma);
        Assert.True(Playing(3));

        // Play after a stop starts the song again and its own time: nothing hands over early.
        _r.Tap(SlushanjeMuzikeSoba.StopButton);
        // Song 3 lasts 2.5 s and has run about 0.15 s. After this second its first hand-over would
        // be due some 1.35 s after the play button.
        _r.Run.Advance(1f);
        _r.Tap(SlushanjeMuzikeSoba.PlayButton);
        Assert.True(Playing(3));
        // 2.3 s is past that old hand-over but short of the new one at 2.5 s, so song 3 still
        // being current proves the old one was cancelled. The further 0.3 s makes 2.6 s and brings
        // song 4.
        _r.Run.Advance(2.3f);
        Assert.Equal(3, _room.pustenaPesma);
        _r.Run.Advance(0.3f);
        Assert.Equal(4, _room.pustenaPesma);
    }

    /// <summary>
    /// Each row gives the last dance, the draw and the dance expected. With last 1 the choice is 0
    /// and 2, so draw 1 picks the second of them, 2, and the animator gets 52 + 2 = 54.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0)]
    [InlineData(2, 1, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(1, 1, 2)]
    [InlineData(0, 0, 1)]
    [InlineData(0, 1, 2)]
    public void The_next_dance_is_drawn_from_the_two_that_are_not_the_last(int last, int draw, int next)
    {
        _room.brojAnim = last;
        // Ignores the bounds asked for and returns the row's draw each time.
        GameRandom.Current.Use((_, _) => draw);
        _room.PustioPesmu(0);
        Assert.Equal(next, _room.brojAnim);
        Assert.Equal(SlushanjeMuzikeSoba.PrvaAnimacijaIgranje + next, Dance);
    }

    [Fact]
    public void Two_songs_in_a_row_never_get_the_same_dance()
    {
        Open();
        var dances = new List<int> { Dance };
        // Steps back on 14 of the 40 turns and forward on 26, so both buttons are held to the
        // rule.
        for (int i = 0; i < 40; i++)
        {
            _r.Tap(i % 3 == 0 ? SlushanjeMuzikeSoba.PreviousButton : SlushanjeMuzikeSoba.NextButton);
            // Two frames are far shorter than the shortest song, so no hand-over slips in a dance
            // the list would miss.
            _r.Run.Step(2);
            dances.Add(Dance);
        }
        Assert.All(dances, d => Assert.InRange(d, 52, 54));
        for (int i = 1; i < dances.Count; i++) Assert.NotEqual(dances[i - 1], dances[i]);
        // Without this, a room swinging between just two dances would pass.
        Assert.Equal(3, dances.Distinct().Count());
    }

    [Fact]
    public void Mute_silences_the_whole_game_and_stores_MuzikaOn_2_and_unmute_stores_1()
    {
        Open();
        _r.Tap(SlushanjeMuzikeSoba.MuteButton);
        Assert.Equal(2, _r.Run.Keys.Int(SettingsEkran.MusicKey));
        Assert.False(SettingsEkran.muzika);
        Assert.Equal(0f, World.GetSystem<AudioSystem>()!.MasterVolume);
        Assert.True(_room.soundOfIco!.ActiveSelf);
        _r.Tap(SlushanjeMuzikeSoba.MuteButton);
        Assert.Equal(1, _r.Run.Keys.Int(SettingsEkran.MusicKey));
        Assert.Equal(1f, World.GetSystem<AudioSystem>()!.MasterVolume);
        Assert.False(_room.soundOfIco.ActiveSelf);
    }

    [Fact]
    public void A_room_left_open_for_61_s_has_paid_four_rewards_of_5_coins_each_stored_at_once_and_closing_stops_the_timer()
    {
        // The live count and the stored key are read separately, as each is expected to rise from
        // its own value.
        int count = CoinsKontroler.brojKoina, stored = _r.Run.Keys.Int(CoinsKontroler.CoinsKey);
        Open();
        // Four rewards fit a period of 15 s, at 15, 30, 45 and 60 s, with the fifth not yet due.
        // Songs end and hand over many times meanwhile without disturbing the timer.
        _r.Run.Advance(61f);
        Assert.Equal(count + 20, CoinsKontroler.brojKoina);
        Assert.Equal(stored + 20, _r.Run.Keys.Int(CoinsKontroler.CoinsKey));
        World.Input.PressBack();
        _r.Run.Step(2);
        Assert.False(_room.Object.ActiveSelf);
        // Long enough for two more rewards if the timer outlived the room.
        _r.Run.Advance(31f);
        Assert.Equal(stored + 20, _r.Run.Keys.Int(CoinsKontroler.CoinsKey));
    }

    [Fact]
    public void The_back_key_lowers_a_raised_playlist_first_and_then_returns_to_the_living_room_with_the_music_stopped()
    {
        Open();
        int song = _room.pustenaPesma;
        _r.Tap(SlushanjeMuzikeSoba.PlaylistButton);
        World.Input.PressBack();
        // The first press needs a frame of its own, so that the second is met with the playlist
        // already down.
        _r.Run.Step();
        Assert.False(_room.playlistaPrikazana);
        Assert.True(_room.Object.ActiveSelf);
        World.Input.PressBack();
        _r.Run.Step(2);
        Assert.False(_room.Object.ActiveSelf);
        Assert.Equal(SceneNumbers.LivingRoomGrown, World.Scenes.CurrentNumber);
        Assert.True(_r.Flow.ZajednickoZaSobe!.ActiveSelf);
        Assert.False(Playing(song));
        // -1 stands for no song, so a closed room cannot be taken for one with song 0 chosen.
        Assert.Equal(-1, _room.pustenaPesma);

        // The back button does the same, and the room opens again with a song of its own.
        Open();
        _r.Tap(SlushanjeMuzikeSoba.BackButton);
        Assert.False(_room.Object.ActiveSelf);
        Assert.True(_r.Flow.ZajednickoZaSobe!.ActiveSelf);
    }

    [Fact]
    public void The_coin_counter_opens_the_coin_shop_in_place_of_the_room()
    {
        Open();
        _r.Tap(SlushanjeMuzikeSoba.CoinsButton);
        Assert.Equal([KontrolaFullScreenEkrana.CoinShop], _r.OpenScreens);
        Assert.False(_room.Object.ActiveSelf);
        Assert.Equal(-1, _room.pustenaPesma);
    }

    [Fact]
    public void A_photo_shows_on_the_rooms_photo_card_while_the_song_plays_on_and_its_back_key_closes_the_card_only()
    {
        Open();
        int song = _room.pustenaPesma;
        _r.Tap(SlushanjeMuzikeSoba.PhotoButton);
        _r.Run.RunUntil(() => _room.slikaEkran!.Object.ActiveSelf, 8f, "the photo card");
        Assert.True(File.Exists(Path.Combine(_r.Run.Host.DataFolder, "NuviTheCat", "Photo01.png")));
        Assert.True(_room.UgasiObjekat!.ActiveSelf);
        // Waiting for the card may take up to 8 s, longer than any clip here, so the opening song
        // may have ended. Either it still plays or the room has moved on to another; what fails is
        // the same song fallen silent.
        Assert.True(Playing(song) || _room.pustenaPesma != song);
        World.Input.PressBack();
        _r.Run.Step(2);
        Assert.False(_room.slikaEkran!.Object.ActiveSelf);
        Assert.True(_room.Object.ActiveSelf);
    }

    [Fact]
    public void The_room_plays_the_five_songs_of_its_own()
    {
        // The song is asked for on its first play (nothing makes it here: the test wants only the path).
        World.RunOffFrame = _ => { };
        var fresh = _r.Flow.slusanjeMuzike!.GetComponent<SlushanjeMuzikeSoba>()!;
        // Removes the short clip the constructor put in, so that the song has to be asked for by
        // its path.
        fresh.pesmeAudio[0]!.Clip = null;
        fresh.PustiPesmu(0);
        Assert.Equal("sounds/songs/happy_paws", fresh.pesmeAudio[0]!.ClipPath);
        // The path is the failure message, so a missing song is named.
        foreach (string path in SlushanjeMuzikeSoba.Songs)
            Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "assets", path + ".json")), path);
    }
}
