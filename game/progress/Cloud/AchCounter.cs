using Nuvi.Engine;

namespace Nuvi.Game.Progress;

/// <summary>
/// The achievement counter, on the persistent object "brojacAchivement": rooms, screens and games send it a
/// message named after what the player did (or take the component and call the event's operation), and each event
/// unlocks one achievement or adds a step to one or more incremental achievements through the games service's
/// bridge. Senders check the network flag (<c>HouseState.ImaNet</c>) where they always did; the bridge drops every
/// call while the player is not signed in, so nothing counts then and nothing is kept here.
/// </summary>
public sealed class AchCounter : Component
{
    public const string ObjectName = "brojacAchivement";

    /// <summary>The games service's bridge (the object "GooglePlay" when not set).</summary>
    public GPlaySkripta? gPlay;

    // The incremental achievements an event steps, in the order stepped.
    private static readonly int[] Brushing = [7, 8, 9, 10, 11];
    private static readonly int[] SleepPotion = [24, 25, 26, 27, 28];
    private static readonly int[] HealthPotion = [30, 31, 33];
    private static readonly int[] HungryPotion = [34, 35, 37, 38];
    private static readonly int[] Bathing = [39, 40, 41];

    private GPlaySkripta? Bridge => gPlay != null && !gPlay.IsDestroyed ? gPlay : gPlay = GPlaySkripta.instance;

    /// <summary>Adds <paramref name="amount"/> steps to achievement <paramref name="n"/>.</summary>
    public void PovecajProgres(int n, int amount) => Bridge?.PodesiProgress(amount, n);

    /// <summary>Adds one step to achievement <paramref name="n"/>.</summary>
    public void PovecajAchZa1(int n) => PovecajProgres(n, 1);

    private void Unlock(int n) => Bridge?.OtkljucajAch(n);

    private void Steps(int[] numbers)
    {
        foreach (int n in numbers) PovecajAchZa1(n);
    }

    // ---- the mini-games menu (as each game starts) ----

    public void PovecajWatchOut() => PovecajAchZa1(0);
    public void PovecajJump() => PovecajAchZa1(1);
    public void PovecajSpikes() => PovecajAchZa1(2);
    public void PovecajSnake() => PovecajAchZa1(3);
    public void PovecajCatchFood() => PovecajAchZa1(4);
    public void PovecajCatchTheKitty() => PovecajAchZa1(5);
    public void PovecajCrveneRukavice() => PovecajAchZa1(6);
    public void PovecajViolin() { }

    // ---- care ----

    /// <summary>The needs model brought dirty teeth back to clean.</summary>
    public void OpraniZubiPuta() => Steps(Brushing);
    /// <summary>A brushing of the tooth brushing game is complete.</summary>
    public void OpraoZube() => Steps(Brushing);
    /// <summary>The needs model's wash set cleanliness back.</summary>
    public void OkupanZorez() => Steps(Bathing);
    /// <summary>The shower made the pet clean.</summary>
    public void Okupan() => Steps(Bathing);
    public void PopioEnergyPotion() => Steps(SleepPotion);
    public void PopioHealthPotion() => Steps(HealthPotion);
    public void PopioHungryPotion() => Steps(HungryPotion);
    public void BabyPotion() => Unlock(43);

    // ---- photos ----

    public void SlikaoSeSaPandom() => Unlock(12);
    public void SherovaoSliku() => Unlock(13);

    // ---- the kitchen's foods ----

    public void HotDog() => PovecajAchZa1(14);
    public void FrenchFries() => PovecajAchZa1(15);
    public void Bananas() => PovecajAchZa1(16);
    public void IceCream() => PovecajAchZa1(17);
    public void Chicken() => PovecajAchZa1(18);
    public void Fishes() => PovecajAchZa1(19);
    public void Tomatos() => PovecajAchZa1(20);
    public void Juice() => PovecajAchZa1(21);
    public void ChocolateMilk() => PovecajAchZa1(22);

    // ---- growing up ----

    public void TODDLER() => Unlock(23);
    public void KID() => Unlock(29);
    public void TEEN() => Unlock(32);
    public void STUDENT() => Unlock(36);
    public void ADULT() => Unlock(42);

    // ---- the coloring pages and the salon ----

    public void ObojenaSlikaColoringBook() => Unlock(44);
    public void OtkljucajSlikuBojanke() => Unlock(45);
    public void SetAsRoomDecor() => Unlock(46);
    public void ObojeneSveSlikeBojanke() => Unlock(47);
    public void ShareSlikeBojanke() => Unlock(48);
    public void ManikirFinish() => Unlock(49);
    public void ManikirShare() => Unlock(51);

    // ---- events that count for nothing ----

    public void OtkljucajTrampolinu() { }
    public void OtkljucajKosDnevna() { }
    public void PostaviVodopadeUDnevnu() { }
    public void PostaviZirafeUDnevnu() { }
    public void PostaviHalloweenKrevet() { }
    public void VezbaoSaTegovima() { }
    public void VezbaoSaLopticama() { }
}
