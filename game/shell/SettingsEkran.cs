using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Services;
using Nuvi.Game.Text;

namespace Nuvi.Game.Shell;

/// <summary>
/// The settings screen (full screen 0, object "0SettingsEkran"): the sound and reminder switches with their
/// check marks, the photo gallery, the language with its flag and name, legal and support, the tutorial again,
/// the maker's page of further games, and the save and load screens. Its buttons stand in a column taller than
/// the screen that scrolls under the finger (the shared tap rule in its scrolling form: a click needs a press
/// shorter than 0.2 s on a button). Everything is read again each time the screen is shown. The close button
/// and the back key go back to the room.
/// </summary>
public sealed class SettingsEkran : HouseScreen
{
    /// <summary>The sound switch in the settings store: 1 on, 2 off (missing reads as on).</summary>
    public const string MusicKey = HouseState.MusicKey;

    /// <summary>The game's sound is on (mirrors "MuzikaOn"); the mini games' sound button and the hub read and write it too.</summary>
    public static bool muzika { get => HouseState.muzika; set => HouseState.muzika = value; }

    /// <summary>Shown by its check mark; never changed.</summary>
    public static bool widget { get => HouseState.widget; set => HouseState.widget = value; }

    public const string ObjectName = "0SettingsEkran";
    public const string CloseButton = "xSettingsDugme", SoundButton = "ZvuciDugme", GalleryButton = "WidgetDugme",
        NotificationsButton = "NotifikacijeDugme", LanguageButton = "JezikDugme", LegalButton = "LegalAndSupportDugme",
        HowToButton = "HowToDugme", MoreGamesButton = "MoreGamesDugme", SaveButton = "SaveDugme", LoadButton = "LoadDugme";
    /// <summary>The games service's bridge, asked for the sign-in state.</summary>
    public const string GooglePlayObject = Komunikacija.GooglePlayObject;
    /// <summary>The reminder switch in the settings store: 1 on, 2 off (missing reads as on).</summary>
    public const string NotificationsKey = Komunikacija.NotificationsKey;
    /// <summary>The language stored by the language screen.</summary>
    public const string LanguageKey = Komunikacija.LanguageKey;
    /// <summary>A click needs a press shorter than this, in seconds.</summary>
    public const float TapTime = 0.2f;
    /// <summary>How far the column may rise: further once signed in to the games service.</summary>
    public const float LimitSignedIn = 2f, LimitSignedOut = 1f;
    public const string SignedIn = "logovan", SignedOut = "nijelogovan";
    /// <summary>The index of Arabic in the language table.</summary>
    public const int ArabicIndex = 6;

    /// <summary>The language keys, in the table's order.</summary>
    public string[] ImenaLok = TextLanguages.First(26);
    /// <summary>Each language's name as this screen shows it, in the table's order.</summary>
    public string[] Imena = (string[])DisplayNames.Clone();

    /// <summary>The gallery button's label and picture.</summary>
    public TextLabel? galeryText;
    public SpriteRenderer? galeryPhoto;
    /// <summary>The gallery label's colour when photos exist; the label and picture colours when there are none.</summary>
    public Color bojaTexta = Palette.Cocoa, bojaTextaNeaktivan = Palette.WithAlpha(Palette.Cocoa, 0.4f), bojaSlikeNeaktivan = Color.White.WithAlpha(0.4f);
    /// <summary>Photos exist: the gallery button opens the gallery.</summary>
    public bool galerijaAktivna = true;
    /// <summary>The check marks of the sound, the gallery and the reminders.</summary>
    public SceneObject? checkMuzika, checkWidget, checkNotif;
    /// <summary>The words shown beside the sound and reminder check marks: "ON" while on, "OFF" while off.</summary>
    public SceneObject? muzikaUkljucena, muzikaIskljucena, notifUkljucene, notifIskljucene;
    /// <summary>The sound button's picture: the loudspeaker, or the crossed one while the sound is off.</summary>
    public SpriteRenderer? ikonaZvuka;
    /// <summary>The number of photos, shown on the gallery button.</summary>
    public TextLabel? brojSlika;
    /// <summary>One flag per language, in the table's order.</summary>
    public SceneObject?[] zastaveDrzava = [];
    /// <summary>The name of the chosen language.</summary>
    public TextLabel? imeJezika;
    /// <summary>The load button and its icon.</summary>
    public SceneObject? loadDugme, loadDugmeIco;
    /// <summary>The games service holds saved games of this player.</summary>
    public bool imaSave;
    /// <summary>The player is signed in to the games service.</summary>
    public bool prijavljen;

    public const string SoundOnIcon = "art/ui/icon_sound_on", SoundOffIcon = "art/ui/icon_sound_off";

    /// <summary>The names the screen shows (each language in its own words).</summary>
    public static readonly string[] DisplayNames =
    [
        "English", "FRANÇAIS", "ESPAÑOL", "РУССКИЙ", "PORTUGUÊS", "DEUTSCH", "العربية", "NEDERLANDS", "TÜRK", "DANSKE",
        "ITALIANO", "VIỆT", "MELAYU", "INDONESIA", "ภาษาไทย", "POLSKA", "SRPSKI", "HRVATSKI", "中文", "NORSK", "SVENSKA",
        "日本語", "ČEŠTINA", "한국어", "MAGYAR", "ROMÂNĂ",
    ];

    public SettingsEkran()
    {
        Tap.KlikKraciOd = TapTime;
        Tap.IgnorisiPrazno = true;
        Tap.granicaDole = 0f;
        Tap.granicaGore = LimitSignedOut;
    }

    /// <summary>The column that scrolls.</summary>
    public Transform? sliderHolder { get => Tap.sliderHolder; set => Tap.sliderHolder = value; }
    /// <summary>Lowest and highest local y of the column.</summary>
    public float granicaDole { get => Tap.granicaDole; set => Tap.granicaDole = value; }
    public float granicaGore { get => Tap.granicaGore; set => Tap.granicaGore = value; }

    protected override void OnEnabled()
    {
        // Each showing starts at the top of the column.
        if (sliderHolder is { } column) column.LocalPosition = column.LocalPosition with { Y = granicaDole };

        int photos = ScreenShotKontroler.CountPhotos(World.DataFolder, PlayerPrefs.GetInt(ScreenShotKontroler.LastPhotoKey, 0));
        galerijaAktivna = photos > 0 && PlayerPrefs.HasKey(ScreenShotKontroler.LastPhotoKey);
        if (galeryText != null) galeryText.Color = galerijaAktivna ? bojaTexta : bojaTextaNeaktivan;
        if (galeryPhoto != null) galeryPhoto.Tint = galerijaAktivna ? Color.White : bojaSlikeNeaktivan;
        if (brojSlika != null) brojSlika.Text = (galerijaAktivna ? photos : 0).ToString(System.Globalization.CultureInfo.InvariantCulture);

        ProveriGoogle();
        muzika = PlayerPrefs.GetInt(MusicKey, 1) == 1;
        if (PlayerPrefs.GetInt(NotificationsKey, 1) != 1)
        {
            World.Find(Komunikacija.ObjectName)?.Send("OtkaziNotifikacije");
            Komunikacija.notifDozvojene = false;
        }
        else
        {
            Komunikacija.notifDozvojene = true;
        }

        ShowFlag(JezikEkran.brojJezika);
        SetName(JezikEkran.brojJezika);
        SrediChecks();
        SrediJezik();
        SrediLoad();
    }

    /// <summary>The check marks follow the sound, the gallery switch and the reminders.</summary>
    public void SrediChecks()
    {
        checkMuzika?.SetActive(muzika);
        muzikaUkljucena?.SetActive(muzika);
        muzikaIskljucena?.SetActive(!muzika);
        if (ikonaZvuka != null) ikonaZvuka.Sprite = muzika ? SoundOnIcon : SoundOffIcon;
        checkWidget?.SetActive(widget);
        bool notif = Komunikacija.notifDozvojene;
        checkNotif?.SetActive(notif);
        notifUkljucene?.SetActive(notif);
        notifIskljucene?.SetActive(!notif);
    }

    /// <summary>The flag and the name follow the stored language; a key the table does not know shows no flag.</summary>
    public void SrediJezik()
    {
        string key = PlayerPrefs.GetString(LanguageKey, TextLanguages.Default);
        int found = -1;
        for (int i = 0; i < ImenaLok.Length; i++)
            if (ImenaLok[i] == key) found = i;
        ShowFlag(found);
        if (found >= 0) SetName(found);
    }

    private void ShowFlag(int index)
    {
        for (int i = 0; i < zastaveDrzava.Length; i++) zastaveDrzava[i]?.SetActive(i == index);
    }

    private void SetName(int index)
    {
        if (imeJezika == null || index < 0 || index >= Imena.Length) return;
        imeJezika.Text = index == ArabicIndex ? ArabicShaping.Shape(Imena[index]) : Imena[index];
    }

    /// <summary>The load button shows while there is something to load: save slots in the data folder, or saved games of the games service.</summary>
    private void SrediLoad()
    {
        bool show = imaSave || SaveSlots.CountInRow(World.DataFolder) > 0;
        loadDugme?.SetActive(show);
        loadDugmeIco?.SetActive(show);
    }

    /// <summary>Flips the game's sound: stores it ("MuzikaOn" 1 on, 2 off) and sets the volume of everything the game plays.</summary>
    public void ToggleSound()
    {
        muzika = !muzika;
        PlayerPrefs.SetInt(MusicKey, muzika ? 1 : 2);
        MasterVolume.Set(World, muzika ? 1f : 0f);
        SrediChecks();
    }

    /// <summary>Flips the reminders ("NotificationOn" 1 on, 2 off). Pending ones are cancelled the next time the screen shows them off.</summary>
    public void ToggleNotif()
    {
        Komunikacija.notifDozvojene = !Komunikacija.notifDozvojene;
        PlayerPrefs.SetInt(NotificationsKey, Komunikacija.notifDozvojene ? 1 : 2);
        SrediChecks();
    }

    /// <summary>Does nothing: the gallery switch never changes.</summary>
    public void ToggleWidget() { }

    /// <summary>Asks the games service's bridge for the sign-in state; without the bridge the games service answers itself.</summary>
    public void ProveriGoogle()
    {
        var bridge = World.Find(GooglePlayObject);
        if (bridge != null)
        {
            bridge.Send("ProveriSignIn");
            return;
        }
        ProverioGoogle(GameServices.Current?.Games.IsAuthenticated == true ? SignedIn : SignedOut);
    }

    /// <summary>The sign-in state ("logovan" or "nijelogovan"): the column rises further once signed in.</summary>
    public void ProverioGoogle(string pom)
    {
        prijavljen = pom == SignedIn;
        granicaGore = prijavljen ? LimitSignedIn : LimitSignedOut;
        if (sliderHolder is { } column && column.LocalPosition.Y > granicaGore)
            column.LocalPosition = column.LocalPosition with { Y = granicaGore };
    }

    /// <summary>Whether the games service holds saved games of this player.</summary>
    public void ImaSaveove(bool ima)
    {
        imaSave = ima;
        SrediLoad();
    }

    public override void KlikNa2DObjekat(string name)
    {
        switch (name)
        {
            case CloseButton:
                Klik();
                BackToRoom();
                break;
            case SoundButton:
                Klik();
                ToggleSound();
                break;
            case GalleryButton:
                Galerija();
                break;
            case NotificationsButton:
                Klik();
                ToggleNotif();
                break;
            case LanguageButton:
                Klik();
                Otvori(KontrolaFullScreenEkrana.Language, f => f.UpaliOdabirJezika());
                break;
            case LegalButton:
                Klik();
                UpaliLeagalandSupport();
                break;
            case HowToButton:
                Klik();
                kontrolaProtoka?.UpaliHowToPlay();
                break;
            case MoreGamesButton:
                Klik();
                Links.Open(World, Links.DeveloperPage);
                break;
            case SaveButton:
                Klik();
                Otvori(KontrolaFullScreenEkrana.SaveGame, f => f.UpaliSaveGameEkran());
                break;
            case LoadButton:
                Klik();
                Ucitaj();
                break;
        }
    }

    /// <summary>The gallery with photos (the last one first); without photos the empty-gallery dialog, and no click sound.</summary>
    private void Galerija()
    {
        if (!galerijaAktivna)
        {
            if (kontrolaProtoka != null) kontrolaProtoka.NemaNistaUGaleriji();
            else World.Find(KontrolaDijaloga.ObjectName)?.GetComponent<KontrolaDijaloga>()?.PrikaziDijalog(KontrolaDijaloga.GalleryEmpty);
            return;
        }
        Klik();
        var screen = World.Input.ScreenSize;
        ScreenShotKontroler.odnosShareSlika = screen.Y > 0 ? screen.X / screen.Y : 0.5625f;
        ShareSlikeEkran.otvorenoIzSettings = true;
        Otvori(KontrolaFullScreenEkrana.Share, f => f.UpaliShare());
    }

    /// <summary>The load screen of the save slots; with none, the games service's saved games.</summary>
    private void Ucitaj()
    {
        if (SaveSlots.CountInRow(World.DataFolder) > 0 || !imaSave)
        {
            Otvori(KontrolaFullScreenEkrana.LoadGame, f => f.UpaliLoadGameEkran());
            return;
        }
        World.Find(GooglePlayObject)?.Send("_LoadFromCloud");
    }

    /// <summary>The back key goes back to the room.</summary>
    public override void Nazad() => BackToRoom();
}
