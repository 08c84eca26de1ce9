using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Pet;

/// <summary>
/// The pet's level keeper, on the scene object "LevelController" of every house room scene: the
/// experience points of the current level, stored under "TrenutniPoeni", and the level of the whole
/// game, mirrored in "TrenutniLevel". The needs model pays its care experience here.
/// </summary>
public sealed class LevelKontroler : Component
{
    public const string ObjectName = "LevelController";

    public const string LevelKey = "TrenutniLevel";
    public const string PointsKey = "TrenutniPoeni";
    public const string SizeStageKey = "VelicinaPande";
    /// <summary>The level read when "TrenutniLevel" is absent.</summary>
    public const int MissingLevel = 150;
    /// <summary>The size stage written when "VelicinaPande" is absent (the first grown stage).</summary>
    public const int MissingSizeStage = 4;
    /// <summary>Points every level beyond the table needs.</summary>
    public const int PointsBeyondTable = 1100;

    private sealed class Statics
    {
        public int level = 1;
        public int maksimalniLevel = 67;
        public bool RasteSad;
    }

    private static Statics S => WorldStatics<Statics>.Current;

    /// <summary>The pet's level for the whole game; at least 1.</summary>
    public static int level { get => S.level; set => S.level = value; }
    /// <summary>The last level with its own entry in the experience table.</summary>
    public static int maksimalniLevel { get => S.maksimalniLevel; set => S.maksimalniLevel = value; }
    /// <summary>The level-up in progress is also a growth step.</summary>
    public static bool RasteSad { get => S.RasteSad; set => S.RasteSad = value; }

    /// <summary>Points needed to leave each level, level 1 first (75 entries; those after 67 are never read).</summary>
    private static readonly float[] Table =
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

    /// <summary>Points earned in the current level.</summary>
    public int Poeni;
    /// <summary>The experience table, filled when the keeper is created.</summary>
    public float[] MaxPoeniLevel { get; private set; } = [];
    /// <summary>Permission for the level check.</summary>
    public bool dozvoljenoPovecanjeLevela;

    protected override void OnCreated()
    {
        MaxPoeniLevel = (float[])Table.Clone();
        dozvoljenoPovecanjeLevela = true;
        if (!PlayerPrefs.HasKey(SizeStageKey)) PlayerPrefs.SetInt(SizeStageKey, MissingSizeStage);
        Poeni = PlayerPrefs.GetInt(PointsKey, 0);
        level = PlayerPrefs.GetInt(LevelKey, MissingLevel);
    }

    protected override void OnStarted() => dozvoljenoPovecanjeLevela = true;

    /// <summary>Adds experience and stores the new total. A gain never raises the level by itself.</summary>
    public void PovecajPoene(int amount)
    {
        Poeni += amount;
        PlayerPrefs.SetInt(PointsKey, Poeni);
    }

    /// <summary>The points needed to leave a level.</summary>
    public float Zahtev(int lvl) => lvl >= 1 && lvl <= maksimalniLevel && lvl <= MaxPoeniLevel.Length ? MaxPoeniLevel[lvl - 1] : PointsBeyondTable;
}
