using Nuvi.Engine;
using Nuvi.Engine.Textures;
using Nuvi.Game.Progress;
using Nuvi.Game.Services;
using Nuvi.Game.Common;

namespace Nuvi.Game.Shell;

/// <summary>
/// The hub: one persistent object of the boot scene, named "Komunikacija", reached through
/// <see cref="instance"/> or by name with a message naming one of its operations. It starts the
/// game (first-run defaults, the launch count, the first scene, the device language, the volume
/// hint and the microphone gate that finally switches the boot scene's loader on) and notes the
/// app's pauses and resumes. Its other services are in the partial files beside this one: the ad
/// policy (Komunikacija.Ads.cs), the daily checks (Komunikacija.Daily.cs), the shared salon textures
/// (Komunikacija.Textures.cs) and the small services for the rest of the game (Komunikacija.Services.cs).
/// </summary>
public sealed partial class Komunikacija : Component, IHouseHub
{
    public const string ObjectName = Taps.HubName;

    public const string SessionKey = HouseState.SessionKey;
    public const string FirstRunKey = "PrviPut";
    public const string FirstRunValue = "sad";
    public const string LevelKey = "TrenutniLevel";
    public const string CoinsKey = "brojKoina";
    public const string NotificationsKey = HouseState.NotificationsKey;
    public const string MusicKey = HouseState.MusicKey;
    public const string FirstEntryKey = "FirstTimeEntry";
    public const string LanguageKey = "jezik";
    public const string LanguageKey2 = "language";
    public const string VideosWatchedKey = HouseState.VideosWatchedKey;
    public const string PhotoFolder = "NuviTheCat";
    public const int FirstRunCoins = CoinsKontroler.StartingCount;
    /// <summary>The launch count holds here until the living room's rating prompt moves it on.</summary>
    public const int SessionHold = 4;
    /// <summary>Seconds away after which a resume applies the app-open rule (strictly more).</summary>
    public const double AppOpenAbsenceSeconds = 180;
    public const int PreferredFrameRate = 300;

    /// <summary>The hub's own process-wide fields (one copy per running world); its shared flags are <see cref="HouseState"/>'s.</summary>
    public sealed class Flags
    {
        public Komunikacija? instance;
        public bool keepScreenAwake;
        public float masterVolume = 1f;
        public Action<Action> backgroundWork = work => _ = Task.Run(work);
        /// <summary>The shipped salon textures made on a worker ahead of the hub's creation (the window's start).</summary>
        public Texture[]? shippedAhead;
        /// <summary>1 once the hub has looked for <see cref="shippedAhead"/>: made later, they are dropped.</summary>
        public int shippedLooked;
    }

    private static Flags S => WorldStatics<Flags>.Current;

    /// <summary>The live hub, set when it is created.</summary>
    public static Komunikacija? instance => S.instance;
    /// <summary>Which ad network serves the ads: true the default one, false the alternative one.</summary>
    public static bool isDefaultLocation { get => AdsManager.isDefaultLocation; set => AdsManager.isDefaultLocation = value; }
    /// <summary>The player allows reminder notifications.</summary>
    public static bool notifDozvojene { get => HouseState.notifDozvojene; set => HouseState.notifDozvojene = value; }
    /// <summary>The next pause may schedule the need reminders.</summary>
    public static bool moguNotifikacije { get => HouseState.moguNotifikacije; set => HouseState.moguNotifikacije = value; }
    /// <summary>The room flow shows the volume prompt on arrival, then clears it.</summary>
    public static bool upaliVolumeEkran { get => HouseState.upaliVolumeEkran; set => HouseState.upaliVolumeEkran = value; }
    /// <summary>A newer version of the game exists.</summary>
    public static bool updateDostupan { get => HouseState.updateDostupan; set => HouseState.updateDostupan = value; }
    /// <summary>While set, the wardrobe and decoration scenes and the needs model store their state when switched off.</summary>
    public static bool mozeDisable { get => HouseState.mozeDisable; set => HouseState.mozeDisable = value; }
    /// <summary>Read as the device being online; nothing in the game changes it.</summary>
    public static bool ImaNet { get => HouseState.ImaNet; set => HouseState.ImaNet = value; }
    /// <summary>An outside full-screen overlay covers the game; tap handlers ignore taps while it is set.</summary>
    public static bool Chartboost { get => HouseState.Chartboost; set => HouseState.Chartboost = value; }
    /// <summary>Coins a rewarded video pays out.</summary>
    public static int dobitakVideo { get => HouseState.dobitakVideo; set => HouseState.dobitakVideo = value; }
    /// <summary>A rewarded video is loaded and ready.</summary>
    public static bool imaVideoReklame { get => HouseState.imaVideoReklame; set => HouseState.imaVideoReklame = value; }
    /// <summary>While set, the idle choice does not switch the talk-back listening on.</summary>
    public static bool blokirajSlusanjeZbogVidea { get => HouseState.blokirajSlusanjeZbogVidea; set => HouseState.blokirajSlusanjeZbogVidea = value; }
    public static int brojDanaDaily { get => HouseState.brojDanaDaily; set => HouseState.brojDanaDaily = value; }
    public static bool prikaziDaily { get => HouseState.prikaziDaily; set => HouseState.prikaziDaily = value; }
    /// <summary>Nothing sets it; its readers take their gift-box branch.</summary>
    public static bool prikaziKovceg { get => HouseState.prikaziKovceg; set => HouseState.prikaziKovceg = value; }
    /// <summary>Start-up asked that the screen never sleeps; the window honours it.</summary>
    public static bool KeepScreenAwake => S.keepScreenAwake;

    // ---- instance fields (set by the boot scene) ----

    /// <summary>The boot scene's loader; off until the microphone gate passes.</summary>
    public SceneObject? loader;
    /// <summary>The first microphone permission screen.</summary>
    public SceneObject? mikrofonEkranAndroid;
    /// <summary>The second microphone permission screen (after a refusal for good).</summary>
    public SceneObject? mikrofonEkranAndroid2;
    /// <summary>Pause handling is on; set once, at the end of start-up.</summary>
    public bool pauza;
    /// <summary>Seconds since the hub was created, at the last pause (measured on the calendar clock, which runs on while the app is away).</summary>
    public float vremeIzlaska;
    /// <summary>The shared salon textures (nails, nails without stickers, glitter mask, makeup, makeup glitter); made with the salon's textures.</summary>
    public Texture? tekturaZaNokti, tekturaZaNoktiBezStikera, tekturaMaskaZaGlitter, tekturaZaSminku, tekturaZaSminkuGlitter;
    /// <summary>The picture of the promotional share.</summary>
    public Texture? defaultShadeTexture;
    /// <summary>Purpose of the rewarded video in progress.</summary>
    public string gledaoVideoZa = "false";
    /// <summary>Real time at which the last interstitial closed.</summary>
    public float vremePrikazaReklama = -300f;
    /// <summary>Time of the last picture share.</summary>
    public float vremeZadnjiShareSlike = -1f;

    private DateTime _createdUtc;

    // ---- creation and start-up ----

    protected override void OnCreated()
    {
        S.instance = this;
        HouseHub.Set(World, this);
        _createdUtc = World.WallClock.UtcNow;
        SrediTekstureNokti();
        World.MakePersistent(Object);
    }

    protected override void OnStarted()
    {
        string photos = Path.Combine(World.DataFolder, PhotoFolder);
        try { Directory.CreateDirectory(photos); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Komunikacija: the photo folder \"{photos}\" could not be made: {e.Message}");
        }
        Time.TargetFrameRate = PreferredFrameRate;
        PlayerPrefs.DeleteKey(VideosWatchedKey);
        OtkaziNotifikacije();
        S.keepScreenAwake = true;
        pauza = true;
        ZajebiNokti();
        UpaliIgru();
    }

    protected override void OnDestroyed()
    {
        if (S.instance != this) return;
        S.instance = null;
        HouseHub.Set(World, null);
    }

    /// <summary>However the game ends (the quit dialog, closing the window, a signal), the salon textures are stored.</summary>
    protected override void OnAppQuitting() => SacuvajTrenutneSlike();

    /// <summary>The hub is switched off only when the game ends; what the quit stored is not written again.</summary>
    protected override void OnDisabled() => SacuvajTrenutneSlike();

    /// <summary>Start-up steps 3 to 7: first scene, launch count and defaults, language, volume hint, microphone gate.</summary>
    public void UpaliIgru()
    {
        moguNotifikacije = true;
        BeetweenScenesManager.sceneToLoad = FirstScene.Choose(FirstScene.MissingStageGrown, ProveriDailyReward);
        PodesiNaPocetku();

        var bridge = MiscellaneousHelper._instance;
        string language = bridge?.ReturnDeviceLocalizationFullNameOnSerbianOldGames() ?? DeviceLanguage.Default;
        if (language == "Vietnamski") language = "Vijetnamski";
        PodesiJezik(language);

        int volume = bridge?.ReturnDeviceVolumeLevel() ?? 0;
        upaliVolumeEkran = volume <= 1 && PlayerPrefs.GetInt(SessionKey, 0) != 1;

        MicrophoneGate();
    }

    private void MicrophoneGate()
    {
        var permissions = PermissionsController._instance;
        bool granted = permissions != null && permissions.CheckIfUserPermmisionGranted(Permissions.Microphone);
        if (granted)
        {
            loader?.SetActive(true);
        }
        else if (PlayerPrefs.HasKey(PermissionsController.RefusalKey(Permissions.Microphone)))
        {
            PrikaziDrugiDijalog(Permissions.Microphone);
        }
        else
        {
            PrikaziPrviDijalog(Permissions.Microphone);
        }
    }

    /// <summary>Launch count, first-run defaults, first-launch date, stored switches, installed-app flags.</summary>
    public void PodesiNaPocetku()
    {
        int session = PlayerPrefs.GetInt(SessionKey, 0);
        if (session != SessionHold) session++;
        PlayerPrefs.SetInt(SessionKey, session);

        if (PlayerPrefs.HasKey(FirstRunKey))
        {
            CoinsKontroler.brojKoina = CoinsKontroler.Stored();
        }
        else
        {
            PlayerPrefs.SetString(FirstRunKey, FirstRunValue);
            PlayerPrefs.SetInt(FirstScene.SizeStageKey, 1);
            PlayerPrefs.SetInt(LevelKey, 1);
            PlayerPrefs.SetInt(CoinsKey, FirstRunCoins);
            CoinsKontroler.brojKoina = FirstRunCoins;
            PlayerPrefs.SetInt(NotificationsKey, 1);
            PlayerPrefs.SetString(FirstScene.LeftAsleepKey, "ne");
        }

        if (!PlayerPrefs.HasKey(FirstEntryKey))
            StoredDate.Write(FirstEntryKey, World.WallClock.UtcNow, World.WallClock.Zone);

        ProveraDozvola();
        CheckApps();
    }

    /// <summary>Stores the language unless one is stored already.</summary>
    public void PodesiJezik(string language)
    {
        if (PlayerPrefs.HasKey(LanguageKey)) return;
        PlayerPrefs.SetString(LanguageKey, language);
        PlayerPrefs.SetString(LanguageKey2, language);
    }

    /// <summary>Applies the stored reminder and sound switches.</summary>
    public void ProveraDozvola()
    {
        notifDozvojene = PlayerPrefs.GetInt(NotificationsKey, 1) == 1;
        // The settings screen's in-memory copy of the switch follows the stored one from the start, so a
        // rewarded video that ends before the screen was ever shown does not turn a muted game's sound on.
        SettingsEkran.muzika = PlayerPrefs.GetInt(MusicKey, 1) == 1;
        S.masterVolume = SettingsEkran.muzika ? 1f : 0f;
        ApplyMasterVolume(World, S.masterVolume);
    }

    /// <summary>The master volume start-up last applied (1 or 0).</summary>
    public static float MasterVolume => S.masterVolume;

    /// <summary>Sets the volume of everything the game plays.</summary>
    internal static void ApplyMasterVolume(World world, float volume) => Common.MasterVolume.Set(world, volume);

    public void PrikaziPrviDijalog(string permission)
    {
        if (permission == Permissions.Microphone) mikrofonEkranAndroid?.SetActive(true);
    }

    public void PrikaziDrugiDijalog(string permission)
    {
        if (permission == Permissions.Microphone) mikrofonEkranAndroid2?.SetActive(true);
    }

    /// <summary>Whether the microphone permission is granted.</summary>
    public static bool CheckMicPermision() => PermissionsController.MicrophoneGranted();

    /// <summary>Cancels every scheduled and shown local notification.</summary>
    public void OtkaziNotifikacije()
    {
        var controller = NotificationController.instance;
        if (controller == null)
        {
            Log.Info("Komunikacija: OtkaziNotifikacije: no notification controller");
            return;
        }
        controller.CancelAllNotif();
    }

    /// <summary>The game hands the screen to something else: the next pause schedules no reminders.</summary>
    public void OnemoguciResume() => moguNotifikacije = false;

    /// <summary>Asks the save keeper for an auto-save of slot 1 (reached by name; the keeper also auto-saves by itself).</summary>
    public void PozoviAutosave() => Nuvi.Game.Progress.SaveLoadControll.control?.AutoSave();

    public void ImaPermisiju(string permission) => Log.Info("Komunikacija: ImaPermisiju " + permission);

    public void NemaPermisiju(string permission) => Log.Info("Komunikacija: NemaPermisiju " + permission);

    // ---- pause and resume ----

    private float SecondsSinceCreated() => (float)(World.WallClock.UtcNow - _createdUtc).TotalSeconds;

    protected override void OnAppPaused()
    {
        if (!pauza) return;
        vremeIzlaska = SecondsSinceCreated();
    }

    protected override void OnAppResumed()
    {
        if (!pauza) return;
        OtkaziNotifikacije();
        CheckApps();
        if (SecondsSinceCreated() - vremeIzlaska > AppOpenAbsenceSeconds) AppOpenRule();
    }
}
