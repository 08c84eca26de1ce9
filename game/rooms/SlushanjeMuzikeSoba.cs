using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The music-listening room of the living room, on its object "SlushanjeMuzikeSoba": while it is shown Nuvi
/// dances to one of five songs under the disco ball, the player picks songs from the playlist, skips forward
/// and back, stops and plays again, mutes the game and takes photos, and the room pays 5 coins every 15 s.
/// A song that ends starts the next one; stopping a song does not cancel that, so the next song still starts
/// when the stopped one would have ended. Each song starts a dance other than the one before (52, 53 or 54).
/// Its back button and the back key (with the playlist down) return to the living room.
/// </summary>
public sealed class SlushanjeMuzikeSoba : TapEkran
{
    public const string ObjectName = "SlushanjeMuzikeSoba";
    public const string AnalyticsEvent = "SlusanjeMuzikeEkran";
    public const string PlaylistParameter = "playlistPodignut";
    public const int SongCount = 5;
    public const int Reward = 5;
    public const float RewardEvery = 15f;
    public const int TapSound = 0, RewardSound = 32, PhotoSound = 29;

    public const string BackButton = "BackDugme", PlaylistButton = "PlaylistDugme", PreviousButton = "PreviousDugme",
        NextButton = "NextDugme", StopButton = "StopDugme", PlayButton = "PlayDugme", SongButton = "PesmaDugme",
        MuteButton = "MuteDugme", CoinsButton = "CoinsHolderDugme", PhotoButton = "ScreenshotDugme";

    /// <summary>The songs' recipes, songs 0 to 4.</summary>
    public static readonly string[] Songs =
        ["sounds/songs/happy_paws", "sounds/songs/kitty_dance", "sounds/songs/moonlight_purr", "sounds/songs/sunny_garden", "sounds/songs/sleepy_stars"];

    // ---- set in the scene ----
    public AudioSource?[] pesmeAudio = new AudioSource?[SongCount];
    public TextLabel?[] imenaPesama = new TextLabel?[SongCount];
    public SceneObject?[] ikonicePlay = new SceneObject?[SongCount];
    /// <summary>The current song's title: one label per song, the current one shown.</summary>
    public SceneObject?[] trenutnaPesmaText = new SceneObject?[SongCount];
    public Animator? playlistAnim;
    public SceneObject? playDugme, stopDugme, soundOfIco;
    public Color crnaBoja = Palette.Cocoa, zlatnaBoja = new(0xE5, 0xA5, 0x3A);
    public Animator? avatarAnim;
    public KontrolaAnimacija? animacije;
    public KontrolaZvuka? kojiZvuk;
    public IHouseFlow? kontrolaProtokaKrozEkrane;
    public SceneObject? novcic;
    public Func<World, SceneObject>? zvezdiceEfekat;
    /// <summary>Objects of the room under this one that make way while it is shown (the living room's console and canvas).</summary>
    public SceneObject?[] skloniIzSobe = [];
    /// <summary>Hidden while a photo is taken, and the room's photo screen.</summary>
    public SceneObject? UgasiObjekat;
    public PhotoCard? slikaEkran;

    // ---- values and run-time state ----
    public readonly int[] brojkeZatxt = [2, 3, 4, 5, 6];
    public const int PrvaAnimacijaIgranje = 52;
    public int pustenaPesma = -1;
    public bool pesmaJePustena;
    public bool playlistaPrikazana;
    /// <summary>The last dance chosen, 0 to 2.</summary>
    public int brojAnim;
    public IHouseHub? kom;
    public bool mozeSlika = true;

    protected override void OnEnabled()
    {
        kom = HouseHub.Of(World);
        kom?.LogujFlurryDogadjaj(AnalyticsEvent);
        kojiZvuk?.ZaustaviSveZvuke();
        animacije?.UgasiSlushanje();
        animacije?.ZaustaviCekanje(1);
        foreach (var o in skloniIzSobe) o?.SetActive(false);
        Log.Info("*********Igraj -------------- igraj ---------- Igraj ********");
        avatarAnim?.SetInteger(KontrolaAnimacija.ParametarAnimacije, PrvaAnimacijaIgranje);

        HouseState.muzika = PlayerPrefs.GetInt(HouseState.MusicKey, 1) == 1;
        soundOfIco?.SetActive(!HouseState.muzika);
        MasterVolume.Set(World, HouseState.muzika ? 1f : 0f);

        // The first song once the room's children (the songs' sources) are enabled too, later in this frame.
        CallLater(nameof(PustiPrvuPesmu), 0f);
        CallRepeating(nameof(DodajNovcice), RewardEvery, RewardEvery);
    }

    /// <summary>A random song, each with the same chance.</summary>
    public void PustiPrvuPesmu()
    {
        if (Object.ActiveInHierarchy) PustiPesmu(GameRandom.Range(0, SongCount));
    }

    protected override void OnDisabled()
    {
        CancelCalls(nameof(DodajNovcice));
        CancelCalls(nameof(PustiPrvuPesmu));
        novcic?.SetActive(false);
        foreach (var song in pesmeAudio) song?.Stop();
        pustenaPesma = -1;
        pesmaJePustena = false;
        SpustiPlaylistu();
        slikaEkran?.Object.SetActive(false);
        UgasiObjekat?.SetActive(true);
        mozeSlika = true;
        foreach (var o in skloniIzSobe) o?.SetActive(true);
    }

    // ---------------- songs ----------------

    /// <summary>Plays a song; the song playing now stops, and the current song stopped plays again from its start.</summary>
    public void PustiPesmu(int song)
    {
        if ((uint)song >= SongCount) return;
        if (song == pustenaPesma && pesmaJePustena)
        {
            StopirajPesmu(song);
            return;
        }
        StopSequences(nameof(PustiSledecuPesmu));
        if (song != pustenaPesma) foreach (var s in pesmeAudio) s?.Stop();
        var source = Izvor(song);
        source?.Stop();
        source?.Play();
        PustioPesmu(song);
        pustenaPesma = song;
        pesmaJePustena = true;
        StartSequence(PustiSledecuPesmu(song));
        // With a sound device, the next song is made ready while this one plays.
        var audio = AudioSystem.Of(World);
        if (audio.HasDevice) audio.Prerender([Songs[(song + 1) % SongCount]]);
    }

    /// <summary>The song's source, its clip asked for on its first play (a song is made off the frame, once).</summary>
    private AudioSource? Izvor(int song)
    {
        var source = pesmeAudio[song];
        if (source != null && source.Clip == null && source.ClipPath == null) source.ClipPath = Songs[song];
        return source;
    }

    /// <summary>
    /// Starts the song after <paramref name="song"/> once its clip has played through. A song still being made
    /// starts when its clip is ready, and its time runs from then.
    /// </summary>
    private IEnumerator PustiSledecuPesmu(int song)
    {
        var source = pesmeAudio[song];
        float waited = 0f;
        while (source != null && source.Clip == null && waited < 30f)
        {
            yield return null;
            waited += Time.Delta;
        }
        float length = source?.Clip?.Length ?? 0f;
        if (length > 0f) yield return Wait.Seconds(length);
        PustiPesmu((song + 1) % SongCount);
    }

    /// <summary>What a song's start changes: a new dance, the play button, the title and the playlist.</summary>
    public void PustioPesmu(int song)
    {
        // The next dance is never the one before.
        int other = GameRandom.Range(0, 2);
        brojAnim = brojAnim switch
        {
            2 => other,
            1 => other == 0 ? 0 : 2,
            _ => other == 0 ? 1 : 2,
        };
        // An entry about to start (an idle chosen a moment ago) and the middle pose's return to idle after a stop
        // would end the dance: it cancels them.
        animacije?.OtkaziPustanje();
        animacije?.ZaustaviCekanje(1);
        if (avatarAnim != null)
        {
            avatarAnim.Enabled = true;
            avatarAnim.SetInteger(KontrolaAnimacija.ParametarAnimacije, PrvaAnimacijaIgranje + brojAnim);
        }
        stopDugme?.SetActive(true);
        playDugme?.SetActive(false);
        for (int i = 0; i < SongCount; i++)
        {
            trenutnaPesmaText[i]?.SetActive(i == song);
            bool current = i == song;
            if (imenaPesama[i] is { } name)
            {
                name.Color = current ? zlatnaBoja : crnaBoja;
                var p = name.Object.Transform.LocalPosition;
                name.Object.Transform.LocalPosition = new Vector3(current ? 0.362f : 0f, p.Y, 0f);
            }
            ikonicePlay[i]?.SetActive(current);
        }
    }

    /// <summary>Stops a song: the pet takes its middle pose; the next song still starts when this one would have ended.</summary>
    public void StopirajPesmu(int song)
    {
        animacije?.PustiMiddleAnim();
        stopDugme?.SetActive(false);
        playDugme?.SetActive(true);
        pesmaJePustena = false;
        if ((uint)song >= SongCount) return;
        pesmeAudio[song]?.Stop();
        ikonicePlay[song]?.SetActive(false);
        if (imenaPesama[song] is { } name)
        {
            var p = name.Object.Transform.LocalPosition;
            name.Object.Transform.LocalPosition = new Vector3(0f, p.Y, 0f);
        }
    }

    public void TogglePlaylist()
    {
        Log.Info("toggle playlist");
        playlistaPrikazana = !playlistaPrikazana;
        playlistAnim?.SetBool(PlaylistParameter, playlistaPrikazana);
    }

    private void SpustiPlaylistu()
    {
        playlistaPrikazana = false;
        playlistAnim?.SetBool(PlaylistParameter, false);
    }

    /// <summary>The game's sound off or on: the switch "MuzikaOn" (2 off, 1 on) and the master volume.</summary>
    public void ToggleSound()
    {
        bool on = !HouseState.muzika;
        HouseState.muzika = on;
        PlayerPrefs.SetInt(HouseState.MusicKey, on ? 1 : 2);
        soundOfIco?.SetActive(!on);
        MasterVolume.Set(World, on ? 1f : 0f);
    }

    // ---------------- coins ----------------

    /// <summary>One coin reward: the coin pops up and 0.7 s later 5 coins are added by the wallet's add rule.</summary>
    public void DodajNovcice()
    {
        if (!Object.ActiveInHierarchy) return;
        StartSequence(DajNovcic());
    }

    private IEnumerator DajNovcic() => MusicHud.Reward(World, novcic, zvezdiceEfekat, kojiZvuk, RewardSound, Reward);

    // ---------------- taps ----------------

    protected override void OnFrame()
    {
        // The photo screen over the room takes the taps and the back key.
        if (slikaEkran != null && slikaEkran.Object.ActiveSelf) return;
        base.OnFrame();
    }

    public override void KlikNa2DObjekat(string name)
    {
        Log.Info(name);
        switch (name)
        {
            case BackButton:
                kojiZvuk?.PustiZvuk(TapSound);
                UDnevnuSobu();
                return;
            case PlaylistButton:
                kojiZvuk?.PustiZvuk(TapSound);
                TogglePlaylist();
                return;
            case PreviousButton:
                kojiZvuk?.PustiZvuk(TapSound);
                PustiPesmu((Math.Max(pustenaPesma, 0) + SongCount - 1) % SongCount);
                return;
            case NextButton:
                kojiZvuk?.PustiZvuk(TapSound);
                PustiPesmu((pustenaPesma + 1) % SongCount);
                return;
            case StopButton:
                kojiZvuk?.PustiZvuk(TapSound);
                StopirajPesmu(pustenaPesma);
                return;
            case PlayButton:
                kojiZvuk?.PustiZvuk(TapSound);
                PustiPesmu(Math.Max(pustenaPesma, 0));
                stopDugme?.SetActive(true);
                playDugme?.SetActive(false);
                return;
            case MuteButton:
                kojiZvuk?.PustiZvuk(TapSound);
                ToggleSound();
                return;
            case CoinsButton:
                kojiZvuk?.PustiZvuk(TapSound);
                kontrolaProtokaKrozEkrane?.UpaliShopZaCoins();
                return;
            case PhotoButton:
                kojiZvuk?.PustiZvuk(PhotoSound);
                Slikaj();
                return;
            case "":
                if (playlistaPrikazana) SpustiPlaylistu();
                return;
        }
        if (name.StartsWith(SongButton, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(SongButton.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int k))
        {
            kojiZvuk?.PustiZvuk(TapSound);
            Log.Info("pom je " + k.ToString(System.Globalization.CultureInfo.InvariantCulture));
            PustiPesmu(k);
            SpustiPlaylistu();
        }
    }

    /// <summary>The back key: a raised playlist comes down; with it down, back to the living room.</summary>
    public override void Nazad()
    {
        if (KontrolaDijaloga.aktivanDijalog) return;
        if (playlistaPrikazana) SpustiPlaylistu();
        else UDnevnuSobu();
    }

    /// <summary>
    /// Back to the living room: this room is a part of the living room, so the living room of the pet's size is
    /// shown again without a scene change; another scene holding it would load the living room.
    /// </summary>
    private void UDnevnuSobu()
    {
        var flow = kontrolaProtokaKrozEkrane;
        if (flow == null) return;
        int livingRoom = HouseState.Varijanta(SceneNumbers.LivingRoomGrown, SceneNumbers.LivingRoomKitten);
        if (World.Scenes.CurrentNumber == livingRoom) flow.UgasiSlusanjeMuzike();
        else flow.UpaliSobuDnevnu();
    }

    // ---------------- photo ----------------

    public void Slikaj()
    {
        if (!mozeSlika) return;
        mozeSlika = false;
        StartSequence(ScreenShot());
    }

    private IEnumerator ScreenShot()
    {
        Nuvi.Engine.Textures.Texture? picture = null;
        yield return PhotoCapture.Take(World, UgasiObjekat, (_, p) => picture = p);
        mozeSlika = true;
        slikaEkran?.Prikazi(picture);
    }
}
