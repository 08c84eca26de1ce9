using System.Collections;
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Text;

namespace Nuvi.Game.Levels;

/// <summary>
/// One of the three level-up screens (full screen 2 "2LevelUpEkran", 17 "17LevelUpEkranRaste", 12 for the levels
/// beyond the table). When it opens it has the unlock lists fill it by its own name (the unlocks, the level, the
/// sounds, the coin reward), the growth screen shows the level on its birthday cake and blows the candles out,
/// and taps are held back until the celebration has played (8 s, or the end of the birthday). A tap then closes
/// it back to the room, or after a growth into a grown cat loads the grown variant of the room; a tap on an
/// unlock card ("Unlocked" and its number) opens the screen where that item is used.
/// </summary>
public sealed class LevelUpEkran : TapEkran
{
    public const string LevelUpName = "2LevelUpEkran";
    public const string GrowingName = "17LevelUpEkranRaste";
    /// <summary>The tap objects of the unlock cards: this and the card's number from 1.</summary>
    public const string UnlockedPrefix = "Unlocked";
    /// <summary>The continue button, shown once taps are accepted.</summary>
    public const string ContinueButton = "NastaviDugme";
    public const string BlowTrigger = "DuvajGa";
    public const string AchievementsObject = "brojacAchivement";
    /// <summary>Seconds before taps are accepted on the level-up and beyond-maximum screens.</summary>
    public const float TapLock = 8f;
    /// <summary>Seconds after the last candle before taps are accepted on the growth screen.</summary>
    public const float TapLockAfterCandles = 0.4f;
    /// <summary>The candles, in the order they are blown out after the first three: 1, 0, 2, then 3, 4 and 5 together.</summary>
    public const int CandleCount = 6;

    private sealed class Statics { public bool posleLevelUp; }

    /// <summary>Set when a tap closes a level-up screen back to the room or to the grown house; the room shown next celebrates.</summary>
    public static bool posleLevelUp
    {
        get => WorldStatics<Statics>.Current.posleLevelUp;
        set => WorldStatics<Statics>.Current.posleLevelUp = value;
    }

    // ---- set in the scene ----
    /// <summary>This is the growth screen, with the cake and the candles.</summary>
    public bool rasteEkran;
    /// <summary>The pet's animation controller (found by name when not set).</summary>
    public KontrolaAnimacija? animacije;
    public LevelKontroler? levelKontrola;
    public KontrolaZvuka? kojiZvuk;
    public IHouseFlow? kontrolaProtoka;
    public ItemsControllScript? itemsControll;
    /// <summary>This screen's unlock cards; card k is tapped through "Unlocked" + (k + 1).</summary>
    public ElementsToUnlockInterface?[] dugmiciElementi = [];
    /// <summary>The cake's digits: units, tens, hundreds.</summary>
    public CakeDigit?[] cakeNumbers = new CakeDigit?[3];
    /// <summary>The six candle flames.</summary>
    public SceneObject?[] cakeFires = new SceneObject?[CandleCount];
    /// <summary>The growth celebration's animator, with the trigger "DuvajGa".</summary>
    public Animator? animatotLevelUpRasteKuce;
    /// <summary>The greeting balloon for every language but Arabic, and the one for Arabic.</summary>
    public SceneObject? balonGame, balonArabGame;
    /// <summary>The continue button (shown while taps are accepted).</summary>
    public SceneObject? nastavi;

    // ---- state ----
    /// <summary>Taps are accepted.</summary>
    public bool mozeKlik;
    /// <summary>The pet has just become a grown cat: closing loads the grown variant of the room.</summary>
    public bool trebaDaPredjeNaVelikog;

    private static readonly Wait Light = Wait.Seconds(6.1f), Blow = Wait.Seconds(2f), Quarter = Wait.Seconds(0.25f), Half = Wait.Seconds(0.5f);

    protected override void OnEnabled()
    {
        animacije ??= World.Find(KontrolaAnimacija.ObjectName)?.GetComponent<KontrolaAnimacija>();
        if (balonGame != null && balonArabGame != null)
        {
            bool arabic = TextPrefs.Jezik == TextLanguages.Arapski;
            balonArabGame.SetActive(arabic);
            balonGame.SetActive(!arabic);
        }

        if (itemsControll != null)
        {
            switch (Object.Name)
            {
                case LevelUpName: itemsControll.SetLevelUp(); break;
                case GrowingName: itemsControll.SetLevelUpRaste(); break;
                default: itemsControll.SetLevelUpMax(); break;
            }
        }

        if (rasteEkran)
        {
            SetCakeLevel(LevelKontroler.level);
            StartSequence(Rodjendan());
        }

        if (animacije != null)
        {
            animacije.UgasiSlushanje();
            animacije.ZaustaviCekanje(1);
        }

        mozeKlik = false;
        nastavi?.SetActive(false);
        CancelCalls(nameof(OmoguciKlik));
        if (!LevelKontroler.RasteSad) CallLater(nameof(OmoguciKlik), TapLock);

        int level = LevelKontroler.level;
        if ((level == 23 || level == 51) && HouseState.ImaNet)
            World.Find(AchievementsObject)?.Send(level == 23 ? "OtkljucajTrampolinu" : "OtkljucajKosDnevna");
    }

    /// <summary>Taps are accepted from now on.</summary>
    public void OmoguciKlik()
    {
        mozeKlik = true;
        nastavi?.SetActive(true);
    }

    // ---- the cake ----

    /// <summary>Shows a level on the cake: one, two or three digits; from 1000 on no digits at all.</summary>
    public void SetCakeLevel(int level)
    {
        var (layout, digits) = CakeLayout.Of(level);
        if (layout == CakeLayout.None)
        {
            foreach (var d in cakeNumbers) d?.Object.SetActive(false);
            return;
        }
        for (int i = 0; i < cakeNumbers.Length; i++)
        {
            var d = cakeNumbers[i];
            if (d == null) continue;
            bool used = i < layout;
            d.PrikaziCifru(used ? digits[i] : 0);
            d.Object.SetActive(used);
            if (used) d.Transform.LocalPosition = new Vector3(CakeLayout.X(layout, i) * d.Razmak, d.Transform.LocalPosition.Y, d.Transform.LocalPosition.Z);
        }
    }

    private IEnumerator Rodjendan()
    {
        foreach (var f in cakeFires) f?.SetActive(true);
        yield return Light;
        animatotLevelUpRasteKuce?.SetTrigger(BlowTrigger);
        yield return Blow;
        Ugasi(1);
        yield return Quarter;
        Ugasi(0);
        yield return Half;
        Ugasi(2);
        yield return Quarter;
        Ugasi(3);
        Ugasi(4);
        Ugasi(5);
        if (PlayerPrefs.GetInt(LevelKontroler.SizeStageKey, 6) == SceneNumbers.FirstGrownStage && LevelKontroler.RasteSad)
            trebaDaPredjeNaVelikog = true;
        CallLater(nameof(OmoguciKlik), TapLockAfterCandles);
    }

    private void Ugasi(int i)
    {
        if (i < cakeFires.Length) cakeFires[i]?.SetActive(false);
    }

    // ---- taps ----

    public override void KlikNa2DObjekat(string name)
    {
        if (!mozeKlik) return;
        kojiZvuk?.PustiZvuk(KontrolaZvuka.Tap);
        if (name.Contains(UnlockedPrefix, StringComparison.Ordinal))
        {
            if (SlotOf(name, dugmiciElementi.Length) is { } k && dugmiciElementi[k] is { } slot && slot.Object.ActiveInHierarchy)
            {
                slot.KliknutoNaTebe();
                levelKontrola?.OmoguciPovecanjeLevela();
            }
            else Log.Warning($"LevelUpEkran: \"{name}\" is no unlock card of this screen");
            return;
        }
        if (trebaDaPredjeNaVelikog)
        {
            posleLevelUp = true;
            kojiZvuk?.PustiZvuk(KontrolaZvuka.Tap);
            levelKontrola?.OmoguciPovecanjeLevela();
            switch (World.Scenes.CurrentNumber)
            {
                case SceneNumbers.LivingRoomKitten: kontrolaProtoka?.UpaliSobuDnevnu(); break;
                case SceneNumbers.KitchenKitten: kontrolaProtoka?.UpaliSobuKuhinju(); break;
                case SceneNumbers.BathroomKitten: kontrolaProtoka?.UpaliSobuKupatilo(); break;
                default: kontrolaProtoka?.UpaliSobuSpavacu(); break;
            }
            Object.SetActive(false);
            return;
        }
        SredePosleLevelUp();
    }

    /// <summary>
    /// The card a tap object stands for: the number after "Unlocked" less one, when the name is exactly
    /// "Unlocked" and a whole number that names one of <paramref name="count"/> cards; otherwise null.
    /// </summary>
    public static int? SlotOf(string name, int count)
    {
        int at = name.IndexOf(UnlockedPrefix, StringComparison.Ordinal);
        if (at != 0) return null;
        var digits = name.AsSpan(UnlockedPrefix.Length);
        if (digits.Length == 0 || digits.Length > 3) return null;
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return null;
        return n >= 1 && n <= count ? n - 1 : null;
    }

    /// <summary>The back key does what a tap on the screen does, once taps are accepted.</summary>
    public override void Nazad()
    {
        if (KontrolaDijaloga.aktivanDijalog) return;
        KlikNa2DObjekat("");
    }

    /// <summary>The ordinary close: the room celebrates next, the level can rise again, and the room comes back.</summary>
    public void SredePosleLevelUp()
    {
        posleLevelUp = true;
        kojiZvuk?.PustiZvuk(KontrolaZvuka.Tap);
        levelKontrola?.OmoguciPovecanjeLevela();
        kontrolaProtoka?.UpaliPrethodnuSobu();
    }

    /// <summary>Waits 0.1 s and plays sound 35; with <paramref name="second"/> not 0, 5 s later sound 36.</summary>
    public void PustiZvuk(int second) => StartSequence(DvaZvuka(second));

    private IEnumerator DvaZvuka(int second)
    {
        yield return Wait.Seconds(0.1f);
        kojiZvuk?.PustiZvuk(35);
        if (second == 0) yield break;
        yield return Wait.Seconds(5f);
        kojiZvuk?.PustiZvuk(36);
    }

    /// <summary>Wakes the pet.</summary>
    public void ProbudiPandu()
    {
        RoomPetState.spavaAvatar = false;
        PlayerPrefs.SetString("OstavljenDaSpava", "ne");
    }

    /// <summary>Closed back to the room: the hub may show the "LevelUp" interstitial (never on the way to the grown house).</summary>
    protected override void OnDisabled()
    {
        if (trebaDaPredjeNaVelikog || World.QuitRequested || World.HasQuit) return;
        HouseState.TellHub(World, "Reklame", "LevelUp");
    }
}

/// <summary>How the cake shows a level: how many digit objects it uses and the digits (units first).</summary>
public static class CakeLayout
{
    public const int None = 0;

    /// <summary>(digit objects used, digits units first); 1000 and above use none.</summary>
    public static (int Layout, int[] Digits) Of(int level)
    {
        if (level >= 1000 || level < 0) return (None, [0, 0, 0]);
        int[] d = [level % 10, level / 10 % 10, level / 100 % 10];
        int layout = level >= 100 ? 3 : level >= 10 ? 2 : 1;
        return (layout, d);
    }

    /// <summary>The x of digit object <paramref name="i"/> (units 0) in a layout, in digit widths: the number centred, units on the right.</summary>
    public static float X(int layout, int i) => (layout - 1) / 2f - i;
}

/// <summary>
/// One digit of the birthday cake. It has nine shape weights, one for each of the digits 1 to 9 (with every
/// weight 0 it shows 0); the digit shown is the one whose weight is up. The 2D form of a digit with blend shapes.
/// </summary>
public sealed class CakeDigit : Component
{
    /// <summary>The weights of the digits 1 to 9 (0 or 100).</summary>
    public readonly float[] tezine = new float[9];
    /// <summary>The digit's label.</summary>
    public TextLabel? tekst;
    /// <summary>The distance between two digits' centres.</summary>
    public float Razmak = 0.5f;

    /// <summary>Sets weight <paramref name="k"/> (the digit k + 1).</summary>
    public void SetBlendShapeWeight(int k, float weight)
    {
        if (k < 0 || k >= tezine.Length) return;
        tezine[k] = weight;
        Osvezi();
    }

    /// <summary>Shows digit <paramref name="d"/>: weight 100 on shape d − 1, 0 on the others; 0 shows with every weight 0.</summary>
    public void PrikaziCifru(int d)
    {
        for (int k = 0; k < tezine.Length; k++) tezine[k] = k == d - 1 ? 100f : 0f;
        Osvezi();
    }

    /// <summary>The digit the weights show.</summary>
    public int Cifra
    {
        get
        {
            for (int k = 0; k < tezine.Length; k++)
                if (tezine[k] >= 50f) return k + 1;
            return 0;
        }
    }

    private void Osvezi()
    {
        if (tekst != null) tekst.Text = Cifra.ToString(CultureInfo.InvariantCulture);
    }
}
