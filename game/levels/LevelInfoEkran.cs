using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Text;

namespace Nuvi.Game.Levels;

/// <summary>
/// The level info screen (full screen 3, "3LevelInfoEkran"), opened by the room's level button: the title, the
/// pet's size stage by name and the pet's name over the level map (<see cref="LevelInfoMap"/>). The rename button
/// opens the map's name view and gives the keyboard's text entry (<see cref="keyboard"/>) the stored name; every
/// typed text of 1 to 13 UTF-16 units (the entry cuts at a whole character) becomes the shown name, shaped when
/// the language is Arabic, and is stored under "ImeKaraktera" in the frame it is typed; an empty text is not taken,
/// the last name stays. Enter or the name view's OK ends the typing. The achievements button asks the games
/// service ("GooglePlay") for its list; without it an honest stand-in card says it is coming.
/// The close button and the back key return to the room (the back key first ends a typing in progress).
/// </summary>
public sealed class LevelInfoEkran : HouseScreen
{
    public const string CloseButton = "xDugmeLevelInfo";
    public const string RenameButton = "IzaberiImeDugme";
    public const string AchievementsButton = "ShowAchivementsDugme";
    /// <summary>The name view's OK: the typing ends and the panel slides away.</summary>
    public const string NameOkButton = "PotvrdiImeDugme";
    public const string TitleObject = "UnlockOnLevelTitleText";
    public const string EnglishTitle = "LEVEL INFO";
    /// <summary>The Arabic title in reading order, with its final blank.</summary>
    public const string ArabicTitle = "\u0645\u0639\u0644\u0648\u0645\u0627\u062A \u0627\u0644\u0645\u0633\u062A\u0648\u0649 ";
    public const string GamesServiceObject = "GooglePlay";
    public const string AchievementsMessage = "PrikaziAchivmente";
    /// <summary>Position in "Interfejs" of the first size stage's name (stages 1 to 6 follow it).</summary>
    public const int StageTexts = 160;
    public const int MaxNameLength = HouseState.MaxPetNameLength;

    // ---- set in the scene ----
    /// <summary>The label with the pet's name.</summary>
    public TextLabel? ime_karaktera_tekst;
    /// <summary>The label with the size stage's name.</summary>
    public TextLabel? textVelicinePande;
    /// <summary>The house text source.</summary>
    public Localization? xmlParser;
    /// <summary>The room's level keeper.</summary>
    public LevelKontroler? levelKontroler;
    /// <summary>The keyboard's text entry (the map's name field).</summary>
    public TextEntry? keyboard;
    /// <summary>The level map under the screen.</summary>
    public LevelInfoMap? mapa;
    /// <summary>The card shown in place of the games service's list while there is no service.</summary>
    public SceneObject? achievementsStandIn;

    // ---- state ----
    /// <summary>A typing was opened from this screen and has not ended.</summary>
    public bool tastaturaOtvorena;

    private Action<string>? _changed, _submitted;

    protected override void OnCreated()
    {
        base.OnCreated();
        xmlParser ??= World.Find(HouseTexts.ObjectName)?.GetComponent<Localization>();
        levelKontroler ??= World.Find(LevelKontroler.ObjectName)?.GetComponent<LevelKontroler>();
        _changed = OsveziIme;
        _submitted = _ => ZavrsiIme();
        if (keyboard != null)
        {
            keyboard.FocusWhenShown = false;
            keyboard.MaxLength = MaxNameLength;
            keyboard.Changed = _changed;
            keyboard.Submitted = _submitted;
        }
        if (mapa != null) mapa.AcceptsInput = static () => !KontrolaDijaloga.aktivanDijalog;
    }

    protected override void OnEnabled()
    {
        var title = World.Find(TitleObject)?.GetComponent<TextLabel>();
        if (title != null) title.Text = TextPrefs.Jezik == TextLanguages.Arapski ? ArabicShaping.Shape(ArabicTitle) : EnglishTitle;

        int stage = Math.Clamp(PlayerPrefs.GetInt(LevelKontroler.SizeStageKey, LevelRules.PoslednjaVelicina), 1, LevelRules.PoslednjaVelicina);
        if (textVelicinePande != null && xmlParser != null)
        {
            try { textVelicinePande.Text = xmlParser.GetText2(StageTexts + stage); }
            catch (TextReadException) { /* logged by the getter; the label keeps its text */ }
        }
        if (ime_karaktera_tekst != null) ime_karaktera_tekst.Text = PlayerPrefs.GetString(HouseState.PetNameKey, HouseState.DefaultPetName);
        levelKontroler?.PodesiJezikLevelUpInfoEkrana();
        achievementsStandIn?.SetActive(false);
    }

    protected override void OnDisabled()
    {
        if (PlayerPrefs.GetString(HouseState.PetNameKey, HouseState.DefaultPetName).Length == 0)
            PlayerPrefs.SetString(HouseState.PetNameKey, HouseState.DefaultPetName);
        UgasiTastaturu();
    }

    public override void KlikNa2DObjekat(string name)
    {
        switch (name)
        {
            case CloseButton:
                Klik();
                BackToRoom();
                break;
            case RenameButton:
                Klik();
                OtvoriTastaturu();
                break;
            case AchievementsButton:
                Klik();
                PrikaziDostignuca();
                break;
            case NameOkButton:
                Klik();
                ZavrsiIme();
                break;
        }
    }

    /// <summary>The back key: a typing in progress ends first (as a phone's back key puts its keyboard away); else back to the room.</summary>
    public override void Nazad()
    {
        if (keyboard is { HasFocus: true })
        {
            ZavrsiIme();
            return;
        }
        BackToRoom();
    }

    /// <summary>Opens the typing on the stored name, in the map's name view.</summary>
    public void OtvoriTastaturu()
    {
        if (keyboard == null) return;
        tastaturaOtvorena = true;
        // A shaped (Arabic) name goes back to its letters, so that what is typed after it joins them.
        keyboard.SetText(ArabicShaping.Unshape(PlayerPrefs.GetString(HouseState.PetNameKey, HouseState.DefaultPetName)));
        OsveziIme(keyboard.Text);
        if (mapa != null) mapa.ShowMenuWithoutElements();
        else keyboard.Focus();
    }

    /// <summary>Puts the keyboard away.</summary>
    public void UgasiTastaturu()
    {
        tastaturaOtvorena = false;
        keyboard?.Blur();
    }

    /// <summary>The typing ends: the keyboard goes away and the name view slides out.</summary>
    public void ZavrsiIme()
    {
        UgasiTastaturu();
        mapa?.HideElements();
    }

    /// <summary>
    /// The name rule for a typed text: 1 to 13 units are the name (shaped when the language is Arabic), shown and
    /// stored; an empty or longer text is not taken and the last name stays. The entry's own label always shows
    /// what is typed.
    /// </summary>
    public void OsveziIme(string typed)
    {
        bool arabic = TextPrefs.Language == TextLanguages.Arapski;
        if (keyboard?.Label is { } field) field.Text = arabic ? ArabicShaping.Shape(typed) : typed;
        if (!tastaturaOtvorena) return;
        if (typed.Length < 1 || typed.Length > MaxNameLength) return;
        string shown = arabic ? ArabicShaping.Shape(typed) : typed;
        if (ime_karaktera_tekst != null) ime_karaktera_tekst.Text = shown;
        PlayerPrefs.SetString(HouseState.PetNameKey, shown);
    }

    /// <summary>The games service's achievements list, or, while there is no service to show it, the stand-in card.</summary>
    public void PrikaziDostignuca()
    {
        var service = World.Find(GamesServiceObject);
        if (service != null && service.Send(AchievementsMessage)) return;
        Log.Info("level info: no games service for the achievements; the stand-in card shows");
        achievementsStandIn?.SetActive(true);
    }
}

/// <summary>The card the level info screen shows for the achievements while the games service is not there.</summary>
public sealed class AchievementsStandIn : ComingSoonCard
{
    public const string ObjectName = "DostignucaUskoro";
    public const string OkButton = "DostignucaOkDugme";
    public const string CloseButton = "DostignucaXDugme";
}
