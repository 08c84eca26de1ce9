using System.Collections;
using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Game.Pet;

/// <summary>What the level keeper asks of the living room when a level is reached: end a running petting at once.</summary>
public interface IPettingInterrupt
{
    void PrekiniMazenjeZbogLevelUp();
}

/// <summary>Which of the three level-up screens a level-up opens.</summary>
public enum LevelUpScreen
{
    /// <summary>An ordinary level-up up to the last level of the table (full screen 2).</summary>
    Obican,
    /// <summary>A level-up that is also a growth step (full screen 17).</summary>
    Raste,
    /// <summary>An ordinary level-up beyond the table (full screen 12).</summary>
    PrekoMaksimuma,
}

/// <summary>The arithmetic of levels, growth and the level events, as plain rules a table test can pin.</summary>
public static class LevelRules
{
    /// <summary>Points needed to leave each level, level 1 first (75 entries; those after 67 are never read).</summary>
    public static readonly float[] Tabela =
    [
        50, 100, 150, 200, 200, 200, 200, 250, 300, 300,
        300, 350, 400, 400, 400, 400, 400, 500, 500, 500,
        550, 550, 550, 550, 600, 600, 600, 600, 600, 600,
        600, 600, 600, 600, 650, 650, 650, 700, 700, 700,
        700, 700, 700, 700, 700, 700, 700, 700, 750, 750,
        750, 750, 800, 800, 800, 800, 800, 850, 850, 850,
        900, 900, 900, 900, 900, 900, 1000,
        1000, 1000, 1000, 1000, 1100, 1100, 1100, 1100,
    ];

    /// <summary>The last level with its own entry in the table.</summary>
    public const int MaksimalniLevel = 67;
    /// <summary>Points every level beyond the table needs.</summary>
    public const int PoeniPrekoTabele = 1100;
    /// <summary>The base level read when "prethodnoSmanjenaNaLevel" is absent.</summary>
    public const int BezOsnove = -1;
    /// <summary>The last size stage (a fully grown cat).</summary>
    public const int PoslednjaVelicina = 6;

    /// <summary>The points needed to leave <paramref name="level"/>: its table entry up to the last level of the table, else 1100.</summary>
    public static float Zahtev(int level, float[] tabela, int maksimalni = MaksimalniLevel) =>
        level >= 1 && level <= maksimalni && level <= tabela.Length ? tabela[level - 1] : PoeniPrekoTabele;

    /// <summary>
    /// Whether reaching <paramref name="level"/> is a growth step: (level − base) mod 5 = 1, level − base ≥ 2,
    /// and the pet at stage 5 or below. With no base (−1) every multiple of 5 while the pet is not fully grown.
    /// </summary>
    public static bool JeRast(int level, int osnova, int velicina)
    {
        long razlika = (long)level - osnova;
        return razlika >= 2 && razlika % 5 == 1 && velicina <= PoslednjaVelicina - 1;
    }

    /// <summary>Levels that are reported to the analytics: below 80 and every multiple of 50.</summary>
    public static bool Javlja(int level) => level < 80 || level % 50 == 0;

    /// <summary>The analytics event of a level.</summary>
    public static string Dogadjaj(int level) => "Dosao Na Nivo " + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Which screen a level-up to <paramref name="level"/> opens.</summary>
    public static LevelUpScreen Ekran(bool raste, int level, int maksimalni = MaksimalniLevel) =>
        raste ? LevelUpScreen.Raste : level > maksimalni ? LevelUpScreen.PrekoMaksimuma : LevelUpScreen.Obican;

    /// <summary>The progress line of a fresh level: "0/" and the points it needs as a whole number.</summary>
    public static string NoviNapredak(int level, float[] tabela, int maksimalni = MaksimalniLevel) =>
        "0/" + ((int)Zahtev(level, tabela, maksimalni)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// One step of the bar's easing over <paramref name="delta"/> seconds: <paramref name="udeo"/> (5 % unless
    /// given; 0 to 1) of the way to the target for each 60th of a second (exactly that share a frame at 60 frames
    /// a second). The tutorial's need bars ease by 10 % the same way.
    /// </summary>
    public static float Priblizi(float prikazano, float cilj, float delta, float udeo = BrzinaPoFrejmu)
    {
        return Tick.Toward(prikazano, cilj, udeo, delta * Clock.TickRate);
    }

    /// <summary>The share of the way the bar eases in one 60th of a second.</summary>
    public const float BrzinaPoFrejmu = 0.05f;
}

/// <summary>
/// The pet's level keeper, on the scene object "LevelController" of every house room scene: the experience
/// points of the current level (stored under "TrenutniPoeni"), shown as a filling bar, the check that raises
/// the level when the bar is full, and the level of the whole game (static <see cref="level"/>, mirrored in
/// "TrenutniLevel"). A level-up also decides whether the pet grows a size stage ("VelicinaPande") and opens
/// one of the three level-up screens through the room's flow. The needs model pays its care experience here.
/// </summary>
public sealed class LevelKontroler : Component
{
    public const string ObjectName = "LevelController";

    public const string LevelKey = "TrenutniLevel";
    public const string PointsKey = "TrenutniPoeni";
    public const string SizeStageKey = "VelicinaPande";
    public const string BaseLevelKey = "prethodnoSmanjenaNaLevel";
    /// <summary>The object of the cloud save, asked for an autosave before a level-up.</summary>
    public const string CloudSaveObject = "GooglePlay";
    public const string AutoSaveMessage = "AutoSave";
    /// <summary>The bool of <see cref="levelAnim"/> that is set while the radial indicator spins.</summary>
    public const string AnimationParameter = "AnimacijaAktivna";
    /// <summary>The level read when "TrenutniLevel" is absent.</summary>
    public const int MissingLevel = 150;
    /// <summary>The size stage written when "VelicinaPande" is absent (the first grown stage).</summary>
    public const int MissingSizeStage = 4;
    /// <summary>Points every level beyond the table needs.</summary>
    public const int PointsBeyondTable = LevelRules.PoeniPrekoTabele;
    /// <summary>The shown fill from which the level check runs.</summary>
    public const float CheckFrom = 0.99f;
    /// <summary>The target fill is held within 0 and this.</summary>
    public const float MaxFill = 1.03f;
    /// <summary>Steps of the radial indicator's spin, one a tick (five sixths of a second at any frame rate).</summary>
    public const int SpinSteps = 50;

    private sealed class Statics
    {
        public int level = 1;
        public int maksimalniLevel = LevelRules.MaksimalniLevel;
        public bool RasteSad;
    }

    private static Statics S => WorldStatics<Statics>.Current;

    /// <summary>The pet's level for the whole game; at least 1.</summary>
    public static int level { get => S.level; set => S.level = value; }
    /// <summary>The last level with its own entry in the experience table.</summary>
    public static int maksimalniLevel { get => S.maksimalniLevel; set => S.maksimalniLevel = value; }
    /// <summary>The level-up in progress is also a growth step; the level-up screens read it.</summary>
    public static bool RasteSad { get => S.RasteSad; set => S.RasteSad = value; }

    /// <summary>The word in front of the level number (the house text switcher writes it at every language change).</summary>
    public static string levelText { get => LevelTexts.levelText; set => LevelTexts.levelText = value; }
    public static string sizeBaby { get => LevelTexts.sizeBaby; set => LevelTexts.sizeBaby = value; }
    public static string sizeKind { get => LevelTexts.sizeKind; set => LevelTexts.sizeKind = value; }
    public static string sizeKid { get => LevelTexts.sizeKid; set => LevelTexts.sizeKid = value; }
    public static string sizeTeen { get => LevelTexts.sizeTeen; set => LevelTexts.sizeTeen = value; }
    public static string sizeStudent { get => LevelTexts.sizeStudent; set => LevelTexts.sizeStudent = value; }
    public static string sizeAdult { get => LevelTexts.sizeAdult; set => LevelTexts.sizeAdult = value; }

    // ---- set in the scene ----

    /// <summary>The two labels of the level line ("LEVEL 12"); either may be empty.</summary>
    public TextLabel? levelNumberText, levelNumberTextIspred;
    /// <summary>The level bar, filled from 0 to 1.</summary>
    public ImageFill? progressFillImage;
    /// <summary>The radial indicator that spins full each time points are added.</summary>
    public ImageFill? radialFillImage;
    /// <summary>Has the bool "AnimacijaAktivna", set while the indicator spins.</summary>
    public Animator? levelAnim;
    /// <summary>The points of the new level over its requirement, written at a level-up.</summary>
    public TextLabel? progressText1, progressText2;
    /// <summary>The room's flow, which opens the level-up screens.</summary>
    public IHouseFlow? kontrolaProtoka;
    /// <summary>The living room's controller, where the scene has one.</summary>
    public IPettingInterrupt? dnevnaScript;

    // ---- state ----

    /// <summary>Points earned in the current level.</summary>
    public int Poeni;
    /// <summary>The target fill: the points over the requirement, held within 0 and 1.03.</summary>
    public float pomlevel;
    /// <summary>The fill shown, easing toward <see cref="pomlevel"/>; 0 when the keeper is created.</summary>
    public float OdnosTemp;
    /// <summary>Permission for the level check.</summary>
    public bool dozvoljenoPovecanjeLevela;
    /// <summary>The radial indicator is spinning.</summary>
    public bool PointsAddedAnimationRunning;
    /// <summary>The hub, found when the keeper first runs (may be absent).</summary>
    public IHouseHub? kom;
    /// <summary>The experience table, filled when the keeper is created.</summary>
    public float[] MaxPoeniLevel { get; private set; } = [];


    protected override void OnCreated()
    {
        MaxPoeniLevel = (float[])LevelRules.Tabela.Clone();
        dozvoljenoPovecanjeLevela = true;
        OdnosTemp = 0f;
        if (!PlayerPrefs.HasKey(SizeStageKey)) PlayerPrefs.SetInt(SizeStageKey, MissingSizeStage);
        Poeni = PlayerPrefs.GetInt(PointsKey, 0);
        level = PlayerPrefs.GetInt(LevelKey, MissingLevel);
    }

    protected override void OnStarted()
    {
        kom = HouseHub.Of(World);
        if (progressFillImage != null) progressFillImage.FillAmount = 0f;
        dozvoljenoPovecanjeLevela = true;
        OsveziTekstove();
    }

    /// <summary>The points needed to leave a level.</summary>
    public float Zahtev(int lvl) => LevelRules.Zahtev(lvl, MaxPoeniLevel, maksimalniLevel);

    /// <summary>The points needed to leave the current level.</summary>
    public float TrenutniZahtev => Zahtev(level);

    // ---- adding experience ----

    /// <summary>Adds experience, spins the radial indicator and stores the new total. A gain never raises the level by itself.</summary>
    public void PovecajPoene(int amount)
    {
        if (radialFillImage != null) radialFillImage.FillAmount = 1f;
        if (!PointsAddedAnimationRunning) StartSequence(Turning());
        Poeni += amount;
        PlayerPrefs.SetInt(PointsKey, Poeni);
    }

    private IEnumerator Turning()
    {
        levelAnim?.SetBool(AnimationParameter, true);
        PointsAddedAnimationRunning = true;
        for (int i = 0; i < SpinSteps; i++)
        {
            if (radialFillImage != null) radialFillImage.FillAmount = (i + 1) / (float)SpinSteps;
            yield return Wait.FixedStep;
        }
        levelAnim?.SetBool(AnimationParameter, false);
        if (radialFillImage != null) radialFillImage.FillAmount = 1f;
        PointsAddedAnimationRunning = false;
    }

    // ---- the bar and the check ----

    protected override void OnFrame()
    {
        float r = TrenutniZahtev;
        pomlevel = Math.Clamp(Poeni / r, 0f, MaxFill);
        // Unscaled, as the bar always moved: a dialog that stops game time does not freeze it.
        OdnosTemp = LevelRules.Priblizi(OdnosTemp, pomlevel, (float)Time.UnscaledDelta);
        if (OdnosTemp >= CheckFrom) ProveriPoene();
        if (pomlevel - OdnosTemp > 0.001f && progressFillImage != null) progressFillImage.FillAmount = OdnosTemp;
    }

    /// <summary>
    /// The level check, run while the shown fill is at 99 % or more: when the points have reached the
    /// requirement, it uses up the permission, asks the cloud save for an autosave and raises the level on
    /// the next frame. Points still short (the shown fill can pass 99 % at 99 % to 100 % of the requirement)
    /// leave the permission and the bar as they are, so the level can still be reached in this room.
    /// </summary>
    public void ProveriPoene()
    {
        if (!dozvoljenoPovecanjeLevela) return;
        if (Poeni < TrenutniZahtev) return;
        dozvoljenoPovecanjeLevela = false;
        World.Find(CloudSaveObject)?.Send(AutoSaveMessage);
        StartSequence(PovecaLevelZa());
        if (progressFillImage != null) progressFillImage.FillAmount = 0f;
    }

    private IEnumerator PovecaLevelZa()
    {
        yield return null;
        pomlevel = 0f;
        PovecajLevel();
    }

    /// <summary>Gives the check its permission back (the level-up screens, when they close).</summary>
    public void OmoguciPovecanjeLevela() => dozvoljenoPovecanjeLevela = true;

    /// <summary>Sets the permission and raises the level at once, whatever the points.</summary>
    public void PovecajLevelEksterno()
    {
        dozvoljenoPovecanjeLevela = true;
        PovecajLevel();
    }

    // ---- the level-up ----

    /// <summary>
    /// Raises the level by one: the points start again from 0 (points beyond the requirement are dropped),
    /// the level is stored and reported, a running petting ends, the size stage grows when this level is a
    /// growth step, and the level-up screen opens through the flow.
    /// </summary>
    public void PovecajLevel()
    {
        Poeni = 0;
        level += 1;
        OsveziTekstove();
        if (LevelRules.Javlja(level) && kom != null) kom.LogujFlurryDogadjaj(LevelRules.Dogadjaj(level));
        PlayerPrefs.SetInt(LevelKey, level);
        PlayerPrefs.SetInt(PointsKey, 0);
        OdnosTemp = 0f;
        if (progressFillImage != null) progressFillImage.FillAmount = 0f;
        string napredak = LevelRules.NoviNapredak(level, MaxPoeniLevel, maksimalniLevel);
        if (progressText1 != null) progressText1.Text = napredak;
        if (progressText2 != null) progressText2.Text = napredak;
        int velicina = PlayerPrefs.GetInt(SizeStageKey, 1);
        dnevnaScript?.PrekiniMazenjeZbogLevelUp();

        int osnova = PlayerPrefs.GetInt(BaseLevelKey, LevelRules.BezOsnove);
        bool raste = LevelRules.JeRast(level, osnova, velicina);
        RasteSad = raste;
        if (raste) PlayerPrefs.SetInt(SizeStageKey, velicina + 1);
        switch (LevelRules.Ekran(raste, level, maksimalniLevel))
        {
            case LevelUpScreen.Raste: kontrolaProtoka?.UpaliLevelUpRaste(); break;
            case LevelUpScreen.PrekoMaksimuma: kontrolaProtoka?.UpaliLevelUpNovi(); break;
            default: kontrolaProtoka?.UpaliLevelUp(); break;
        }
    }

    /// <summary>Rewrites both level labels as the word for level, a blank and the level. Also the message "OsveziTekstove".</summary>
    public void OsveziTekstove()
    {
        string line = levelText + " " + level.ToString(CultureInfo.InvariantCulture);
        if (levelNumberText != null) levelNumberText.Text = line;
        if (levelNumberTextIspred != null) levelNumberTextIspred.Text = line;
    }

    /// <summary>Called by the level info screen when it opens; there is nothing to do.</summary>
    public void PodesiJezikLevelUpInfoEkrana() { }
}
