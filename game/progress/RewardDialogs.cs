using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Progress;

/// <summary>
/// The daily reward (dialog 24): a five-day streak paying more each day. When shown it marks the days
/// of the hub's streak day (<see cref="HouseState.brojDanaDaily"/>) and pays that day's coins by the
/// wallet's add rule; the room flow opens it on arriving in the living room on a new day. Every click
/// plays the click sound; the close and collect buttons and the back key close the dialogs.
/// </summary>
public sealed class DailyRewardDialog : HouseDialog
{
    public const string CloseButton = "xDugmeDaily";
    /// <summary>The big button under the days; it closes the dialog like the close button.</summary>
    public const string CollectButton = "SkupiDugmeDaily";
    public const int Days = 5;

    /// <summary>The coins of each streak day, 0 to 4.</summary>
    public static readonly int[] Nagrade = [20, 50, 100, 200, 500];

    /// <summary>The coins of each streak day (set in the scene; <see cref="Nagrade"/> by default).</summary>
    public int[] nagradePoDanu = (int[])Nagrade.Clone();
    /// <summary>Each day's marker as today's reward.</summary>
    public SceneObject?[] trenutni = new SceneObject?[Days];
    /// <summary>Each day's marker as a day already collected.</summary>
    public SceneObject?[] predjeni = new SceneObject?[Days];
    /// <summary>Each day's marker as a day still to come.</summary>
    public SceneObject?[] nepredjeni = new SceneObject?[Days];
    /// <summary>The titles of days 2 to 5; the text switcher gives them day 1's title, whose digit 1 is replaced here.</summary>
    public TextLabel? day2prvi, day2Drugi, day3prvi, day3Drugi, day4prvi, day4Drugi, day5prvi;
    public IHouseFlow? kontrolaProtoka;

    /// <summary>The coins streak day <paramref name="dan"/> pays (a day out of range pays as the nearest day).</summary>
    public int NagradaZaDan(int dan) => nagradePoDanu.Length == 0 ? 0 : nagradePoDanu[Math.Clamp(dan, 0, nagradePoDanu.Length - 1)];

    protected override void OnEnabled()
    {
        int dan = HouseState.brojDanaDaily;
        PodesiDaily(dan);
        CoinsKontroler.DodajKoine(NagradaZaDan(dan));
        HouseState.DailyRewardPaid();
        base.OnEnabled();
    }

    protected override void OnStarted() => PodesiDaily(HouseState.brojDanaDaily);

    /// <summary>Day titles with their own digit, and each day's marker: collected before <paramref name="dan"/>, today's at it, to come after it.</summary>
    public void PodesiDaily(int dan)
    {
        Broj(day2prvi, '2');
        Broj(day2Drugi, '2');
        Broj(day3prvi, '3');
        Broj(day3Drugi, '3');
        Broj(day4prvi, '4');
        Broj(day4Drugi, '4');
        Broj(day5prvi, '5');
        for (int i = 0; i < Days; i++)
        {
            At(trenutni, i)?.SetActive(i == dan);
            At(predjeni, i)?.SetActive(i < dan);
            At(nepredjeni, i)?.SetActive(i > dan);
        }
    }

    /// <summary>Every "1" of a title becomes the day's digit (a title without a 1 keeps its text).</summary>
    private static void Broj(TextLabel? label, char digit)
    {
        if (label == null || !label.Text.Contains('1', StringComparison.Ordinal)) return;
        label.Text = label.Text.Replace('1', digit);
    }

    private static SceneObject? At(SceneObject?[] markers, int i) => i < markers.Length ? markers[i] : null;

    public override void KlikNa2DObjekat(string name)
    {
        Klik();
        if (name is CloseButton or CollectButton) UgasiDijaloge();
    }

    protected override void NazadSada() => UgasiDijaloge();
}

/// <summary>
/// The reward dialog (dialog 6): it shows what the room flow's reward set-up has just granted (the
/// coin or potion picture and "+n", <see cref="KontrolaProtokaKrozEkrane.UpaliRewardDijalog"/>) and pays
/// nothing itself. When shown it plays the coins sound of its scene; any completed tap closes the
/// dialogs, wherever it lands; the close and collect buttons play the click sound first.
/// </summary>
public sealed class RewardDijalog : HouseDialog
{
    public const string CloseButton = "xDugmeRewardDijalog", OkButton = "OKDugme";
    /// <summary>The sound of a reward that is not coins.</summary>
    public const int OtherRewardSound = 26;

    /// <summary>Whether the reward is coins (a scene may say it is not).</summary>
    public bool coinsReward = true;

    /// <summary>The coins sound of a scene: 6 in the manicure, 5 in the coloring pages, 32 elsewhere.</summary>
    public static int ZvukZaScenu(int scene) => scene switch
    {
        SceneNumbers.Manicure => 6,
        SceneNumbers.Coloring => 5,
        _ => HouseFlow.RewardSound,
    };

    protected override void OnEnabled()
    {
        // The sound is asked for before the dialog counts as open, or the sound player would drop it.
        if (coinsReward) kojiZvuk?.PustiZvuk(ZvukZaScenu(World.Scenes.CurrentNumber));
        else
        {
            kojiZvuk?.PustiZvuk(OtherRewardSound);
            Log.Info("test");
        }
        base.OnEnabled();
    }

    protected override bool ResetsTimeScale => true;

    public override void KlikNa2DObjekat(string name)
    {
        if (name is CloseButton or OkButton) Klik();
        UgasiDijaloge();
    }

    protected override void NazadSada() => UgasiDijaloge();
}

/// <summary>
/// The games' reward dialog (dialog 11): a reward that closes itself. Every click plays the click
/// sound; its close button and the back key hide only this dialog.
/// </summary>
public sealed class RewardGlavnaDijalog : HouseDialog
{
    public const string CloseButton = "xDugmeRewardIgre";
    public const int Sound = 24;

    protected override void OnEnabled()
    {
        // Asked for before the dialog counts as open: an open dialog lets only the click sound through.
        kojiZvuk?.PustiZvuk(Sound);
        base.OnEnabled();
    }

    protected override bool ResetsTimeScale => true;

    public override void KlikNa2DObjekat(string name)
    {
        Klik();
        if (name == CloseButton) Object.SetActive(false);
    }

    protected override void NazadSada() => Object.SetActive(false);
}

/// <summary>
/// The offer of coins for a rewarded video (dialog 5): "+" and the hub's coins per video. "WatchDugme"
/// asks the hub for a video (purpose "ostalo") and hides this dialog; after the video the hub has the
/// room's reward dialog pay. The close button and the back key close the dialogs; every click plays
/// the click sound.
/// </summary>
public sealed class WatchVideoForCoins : HouseDialog
{
    public const string CloseButton = "xDugmeWatchVideoForCoins", WatchButton = "WatchDugme";
    public const string VideoPurpose = "ostalo";

    /// <summary>The offer's amount.</summary>
    public TextLabel? dobitakVideoTXT;

    protected override void OnEnabled()
    {
        if (dobitakVideoTXT != null) dobitakVideoTXT.Text = "+" + HouseState.dobitakVideo.ToString(CultureInfo.InvariantCulture);
        base.OnEnabled();
    }

    protected override bool ResetsTimeScale => true;

    public override void KlikNa2DObjekat(string name)
    {
        Klik();
        switch (name)
        {
            case CloseButton:
                UgasiDijaloge();
                break;
            case WatchButton:
                // Without the hub no video starts; the offer still goes away.
                HouseState.TellHub(World, HouseState.PlayVideoMessage, VideoPurpose);
                Object.SetActive(false);
                break;
        }
    }

    protected override void NazadSada() => UgasiDijaloge();
}

/// <summary>
/// Shows a chest (its object's first child) or a gift box (its second child) when shown, by the
/// hub's <see cref="HouseState.prikaziKovceg"/> (false: the gift box).
/// </summary>
public sealed class VideoPoklonIliKovceg : Component
{
    protected override void OnEnabled()
    {
        bool kovceg = HouseState.prikaziKovceg;
        if (Object.ChildCount > 0) Object.GetChild(0).SetActive(kovceg);
        if (Object.ChildCount > 1) Object.GetChild(1).SetActive(!kovceg);
    }
}
