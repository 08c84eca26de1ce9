namespace Nuvi.Game.Common;

/// <summary>
/// The house's shared flags and names, one copy per running world: what the hub, the house flow and the
/// settings screen at the top of the game share with the folders below it. The top keeps its own names for
/// these (<c>HouseState.ImaNet</c>, <c>HouseState.aktivanBubble</c>, <c>HouseState.muzika</c>,
/// ...), which read and write the copies here; the folders below read and write them here, so none of them
/// reaches up to the top for a flag.
/// </summary>
public static class HouseState
{
    /// <summary>The hub's object, which takes by-name messages for the ads, the calendar checks and the outside services.</summary>
    public const string HubName = Taps.HubName;
    /// <summary>The house flow's object in every house scene.</summary>
    public const string FlowName = HouseFlow.ObjectName;
    /// <summary>The games service's bridge.</summary>
    public const string GamesServiceName = "GooglePlay";
    /// <summary>The settings screen's object, which hears the games service's sign-in answers.</summary>
    public const string SettingsScreenName = "0SettingsEkran";

    /// <summary>The stored size stage of the pet: 1 to 3 a kitten, 4 to 6 grown.</summary>
    public const string SizeStageKey = "VelicinaPande";
    /// <summary>A missing size stage reads as grown in the house.</summary>
    public const int MissingSizeStage = 6;
    /// <summary>The pet's name in the settings store, "Nuvi" until the player names it.</summary>
    public const string PetNameKey = "ImeKaraktera";
    public const string DefaultPetName = "Nuvi";
    /// <summary>The longest name the player may give the pet, in UTF-16 units.</summary>
    public const int MaxPetNameLength = 13;
    /// <summary>The sound switch in the settings store: 1 on, 2 off (missing reads as on).</summary>
    public const string MusicKey = "MuzikaOn";
    /// <summary>The rewarded video's purposes the hub knows.</summary>
    public const string PurposeSleep = "Spavanje", PurposeMiniGames = "minigames", PurposeOther = "ostalo";
    /// <summary>The hub's message that plays a rewarded video for a purpose.</summary>
    public const string PlayVideoMessage = "PustiVideoReklame";

    private sealed class Statics
    {
        public bool notifDozvojene = true;
        public bool moguNotifikacije = true;
        public bool upaliVolumeEkran;
        public bool updateDostupan;
        public bool mozeDisable = true;
        public bool ImaNet = true;
        public int dobitakVideo = 200;
        public bool blokirajSlusanjeZbogVidea;
        public int brojDanaDaily;
        public bool prikaziDaily;
        public bool prikaziKovceg;
        public bool imaVideoReklame;
        public bool aktivanBubble;
        public bool toTiredIzMiniGames;
        public bool paliBojankeIzDekora;
        public bool muzika = true;
        public bool widget = true;
        public bool BioUManikir;
        public bool izMiniIgrica;
    }

    private static Statics S => WorldStatics<Statics>.Current;

    /// <summary>
    /// Sends the hub a by-name message. A scene without the hub (one opened on its own) lets it pass; a hub that
    /// takes no such message is a fault, logged as an error, so a misspelt message is heard of at once.
    /// </summary>
    public static bool TellHub(Nuvi.Engine.World world, string message) => world.Find(HubName)?.Send(message, required: true) ?? false;

    /// <summary>Sends the hub a by-name message with an argument (see <see cref="TellHub(Nuvi.Engine.World, string)"/>).</summary>
    public static bool TellHub<T>(Nuvi.Engine.World world, string message, T argument) =>
        world.Find(HubName)?.Send(message, argument, required: true) ?? false;

    // ---- the hub's ----

    /// <summary>A mini game was started from the mini-games menu: the next arrival in a room reopens the menu (the house flow's flag; the makeup clears it when it is left).</summary>
    public static bool izMiniIgrica { get => S.izMiniIgrica; set => S.izMiniIgrica = value; }

    /// <summary>The player allows reminder notifications.</summary>
    public static bool notifDozvojene { get => S.notifDozvojene; set => S.notifDozvojene = value; }
    /// <summary>The next pause may schedule the need reminders.</summary>
    public static bool moguNotifikacije { get => S.moguNotifikacije; set => S.moguNotifikacije = value; }
    /// <summary>The room flow shows the volume prompt on arrival, then clears it.</summary>
    public static bool upaliVolumeEkran { get => S.upaliVolumeEkran; set => S.upaliVolumeEkran = value; }
    /// <summary>A newer version of the game exists.</summary>
    public static bool updateDostupan { get => S.updateDostupan; set => S.updateDostupan = value; }
    /// <summary>While set, the wardrobe and decoration scenes and the needs model store their state when switched off.</summary>
    public static bool mozeDisable { get => S.mozeDisable; set => S.mozeDisable = value; }
    /// <summary>Read as the device being online; nothing in the game changes it.</summary>
    public static bool ImaNet { get => S.ImaNet; set => S.ImaNet = value; }
    /// <summary>An outside full-screen overlay covers the game; tap handlers ignore taps while it is set.</summary>
    public static bool Chartboost { get => Taps.OverlayShown; set => Taps.OverlayShown = value; }
    /// <summary>Coins a rewarded video pays out.</summary>
    public static int dobitakVideo { get => S.dobitakVideo; set => S.dobitakVideo = value; }
    /// <summary>A rewarded video is loaded and ready.</summary>
    public static bool imaVideoReklame { get => S.imaVideoReklame; set => S.imaVideoReklame = value; }
    /// <summary>While set, the idle choice does not switch the talk-back listening on.</summary>
    public static bool blokirajSlusanjeZbogVidea { get => S.blokirajSlusanjeZbogVidea; set => S.blokirajSlusanjeZbogVidea = value; }
    /// <summary>The daily reward's streak day (0 to 4) found at start-up.</summary>
    public static int brojDanaDaily { get => S.brojDanaDaily; set => S.brojDanaDaily = value; }
    /// <summary>The living room shows the daily reward on arrival.</summary>
    public static bool prikaziDaily { get => S.prikaziDaily; set => S.prikaziDaily = value; }
    /// <summary>Nothing sets it; its readers take their gift-box branch.</summary>
    public static bool prikaziKovceg { get => S.prikaziKovceg; set => S.prikaziKovceg = value; }

    /// <summary>The launch count.</summary>
    public const string SessionKey = "Sesija";
    /// <summary>The reminders switch of the settings screen: 1 on, 2 off.</summary>
    public const string NotificationsKey = "NotificationOn";
    /// <summary>The rewarded videos watched in the house rooms, and in the whole game.</summary>
    public const string VideosWatchedKey = "brojOdgledanihVidea", VideosEverKey = "brojOgledanihVidea";
    /// <summary>The daily reward's streak day awarded last, 0 to <see cref="LastStreakDay"/>.</summary>
    public const string DailyStreakKey = "zadnjiDodeljenDan";
    public const int LastStreakDay = 4;

    /// <summary>The stored mark of a daily reward found but not yet paid (1 until the dialog pays it).</summary>
    public const string DailyDueKey = "DailyRewardDue";

    /// <summary>The daily reward dialog has paid the day's coins: nothing is due any more until a new day.</summary>
    public static void DailyRewardPaid()
    {
        prikaziDaily = false;
        if (PlayerPrefs.HasKey(DailyDueKey)) PlayerPrefs.SetInt(DailyDueKey, 0);
    }

    // ---- the flow's ----

    /// <summary>A timed need bubble is showing.</summary>
    public static bool aktivanBubble { get => S.aktivanBubble; set => S.aktivanBubble = value; }
    /// <summary>The too-tired dialog was opened by the mini-games menu.</summary>
    public static bool toTiredIzMiniGames { get => S.toTiredIzMiniGames; set => S.toTiredIzMiniGames = value; }
    /// <summary>The decoration screen sent the player to the coloring book for a painting-locked wallpaper; the book's library clears it.</summary>
    public static bool paliBojankeIzDekora { get => S.paliBojankeIzDekora; set => S.paliBojankeIzDekora = value; }

    // ---- the salon's ----

    /// <summary>
    /// Set by the manicure when it starts: the house room the player comes back to next plays its manicure
    /// greeting (the pet's <c>KontrolaAnimacija.BioUManikir</c> is this flag).
    /// </summary>
    public static bool BioUManikir { get => S.BioUManikir; set => S.BioUManikir = value; }

    // ---- the settings screen's ----

    /// <summary>The game's sound is on (mirrors <see cref="MusicKey"/>).</summary>
    public static bool muzika { get => S.muzika; set => S.muzika = value; }
    /// <summary>Shown by its check mark; never changed.</summary>
    public static bool widget { get => S.widget; set => S.widget = value; }

    // ---- the pet's size ----

    /// <summary>The stored size stage (grown when missing) is a grown cat.</summary>
    public static bool Odrastao => PlayerPrefs.GetInt(SizeStageKey, MissingSizeStage) > 3;

    /// <summary>The grown or the kitten variant of a scene, by the stored size stage.</summary>
    public static int Varijanta(int grown, int kitten) => Odrastao ? grown : kitten;

    /// <summary>The living room of the pet's size.</summary>
    public static int LivingRoom => Varijanta(SceneNumbers.LivingRoomGrown, SceneNumbers.LivingRoomKitten);
}

/// <summary>Which room a house scene is.</summary>
public enum TipSobe
{
    Dnevna = 0,
    Kuhinja = 1,
    Kupatilo = 2,
    Spavaca = 3,
    DressUpMali = 4,
    DressUpVeliki = 5,
}
