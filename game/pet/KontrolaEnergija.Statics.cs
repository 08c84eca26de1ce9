using Nuvi.Game.Common;

namespace Nuvi.Game.Pet;

/// <summary>
/// The pet's condition flags and the mini-game play counters, shared with the whole game. The needs
/// model recomputes a flag each time its need changes; the flags keep their last value across scene
/// changes until the next room's needs model recomputes them. One copy per running world.
/// </summary>
public sealed class NeedFlags
{
    /// <summary>Bored: fun below 10.</summary>
    public bool smorenJe;
    /// <summary>Hungry: food below 10.</summary>
    public bool gladanJe;
    /// <summary>Tired: sleep below 10.</summary>
    public bool umoranJe;
    /// <summary>Needs the toilet: toilet below 10.</summary>
    public bool pishkiMuSe;
    /// <summary>May use the toilet: toilet below 30.</summary>
    public bool mozeDaPiski;
    /// <summary>May use the toilet for the large variant: always false.</summary>
    public bool mozeDaKaki;
    /// <summary>Dirty: cleanliness below 5.</summary>
    public bool prljavJe;
    /// <summary>Dirty teeth: teeth below 10.</summary>
    public bool prljaviZubi;
    /// <summary>Sick: health below 3.</summary>
    public bool bolestanJe;
    /// <summary>A mini game was played to its end since the last catch-up.</summary>
    public bool odigraoMiniIgricu;
    /// <summary>Mini games finished since the last catch-up.</summary>
    public int brojacPartijaMiniGames;

    /// <summary>The flags of the world running on this thread.</summary>
    public static NeedFlags Current => WorldStatics<NeedFlags>.Current;
}

public sealed partial class KontrolaEnergija
{
    private static NeedFlags F => NeedFlags.Current;

    /// <summary>Bored: fun below 10.</summary>
    public static bool smorenJe { get => F.smorenJe; set => F.smorenJe = value; }
    /// <summary>Hungry: food below 10.</summary>
    public static bool gladanJe { get => F.gladanJe; set => F.gladanJe = value; }
    /// <summary>Tired: sleep below 10.</summary>
    public static bool umoranJe { get => F.umoranJe; set => F.umoranJe = value; }
    /// <summary>Needs the toilet: toilet below 10.</summary>
    public static bool pishkiMuSe { get => F.pishkiMuSe; set => F.pishkiMuSe = value; }
    /// <summary>May use the toilet: toilet below 30.</summary>
    public static bool mozeDaPiski { get => F.mozeDaPiski; set => F.mozeDaPiski = value; }
    /// <summary>May use the toilet for the large variant; every toilet check clears it.</summary>
    public static bool mozeDaKaki { get => F.mozeDaKaki; set => F.mozeDaKaki = value; }
    /// <summary>Dirty: cleanliness below 5.</summary>
    public static bool prljavJe { get => F.prljavJe; set => F.prljavJe = value; }
    /// <summary>Dirty teeth: teeth below 10.</summary>
    public static bool prljaviZubi { get => F.prljaviZubi; set => F.prljaviZubi = value; }
    /// <summary>Sick: health below 3.</summary>
    public static bool bolestanJe { get => F.bolestanJe; set => F.bolestanJe = value; }

    /// <summary>Set by every mini-game end screen; cleared by the catch-up.</summary>
    public static bool odigraoMiniIgricu { get => F.odigraoMiniIgricu; set => F.odigraoMiniIgricu = value; }
    /// <summary>Raised by one by every mini-game end screen; zeroed by the catch-up.</summary>
    public static int brojacPartijaMiniGames { get => F.brojacPartijaMiniGames; set => F.brojacPartijaMiniGames = value; }

    /// <summary>
    /// What every mini-game end screen does when it starts: the game counts as played for the
    /// pet's fun at the next catch-up.
    /// </summary>
    public static void ZabeleziOdigranuMiniIgricu()
    {
        odigraoMiniIgricu = true;
        brojacPartijaMiniGames += 1;
    }
}
