using System.Collections;
using Nuvi.Engine;

namespace Nuvi.Game.Common;

/// <summary>
/// The dialog switcher of a room scene (scene object "KontrolaDijaloga"): shows one dialog by its
/// index, hides them all, and tells whether any is shown. Opening a dialog stops the scene's sounds
/// 0.2 s later, except for the two reward dialogs (6 and 28); closing the dialogs always sets the
/// time scale back to 1 and lets the pet pick a new idle.
/// </summary>
public sealed class KontrolaDijaloga : Component
{
    public const string ObjectName = "KontrolaDijaloga";

    public const int Rate1 = 0, Rate2 = 1, ToTired = 2, NotEnoughCoins = 3, LockedUntilLevel = 4, WatchVideo = 5,
        Reward = 6, Volume = 8, MikrofonIOS = 9, TryThese = 10, RewardGames = 11, Overwrite = 12, SureToLoad = 13,
        CloudFailed = 14, CheckNetOrCloud = 15, CloudSaved = 16, NotificationPermission = 17, Sick = 18,
        Subscribed = 22, Update = 23, DailyReward = 24, PotionFridge = 25, GalleryEmpty = 26, Quit = 27,
        ClothesReward = 28, Easter = 29, SiblingGame = 30;

    /// <summary>Slots 0 to 30; the indexes no command opens (7, 19, 20, 21) still hold an object.</summary>
    public const int TableLength = 31;

    /// <summary>Seconds after a dialog opens at which the scene's sounds stop.</summary>
    public const float SoundStopDelay = 0.2f;

    /// <summary>The dialog object names of the table, by index ("" where no command opens one).</summary>
    public static readonly string[] Names =
    [
        "0Rate1Dijalog", "1Rate2Dijalog", "2ToTiredDialog", "3NotEnoughCoinsDijalog", "4LockedUntilLevelDijalog",
        "5WatchVideoDijalog", "6RewardDijalog", "7PrazanDijalog", "8VolumeDijalog", "9MikrofonIOSDijalog",
        "10TryTheseDijalog", "11RewardGamesDijalog", "12OverwriteDijalog", "13SureToLoadDijalog",
        "14GreskaClaudDijalog", "15ProveriNetIliClaudDijalog", "16UspesnoClaudDijalog", "17NotifikacijeDijalog",
        "18BolestanDijalog", "19PrazanDijalog", "20PrazanDijalog", "21PrazanDijalog", "22SubscribeDijalog",
        "23UpdateDijalog", "24DailyRewardDijalog", "25FrizidereDijalog", "26NemaNistaUGaleriji", "27QuitDijalog",
        "28RewardOdecaDijalog", "29EasterDijalog", "30NuviBlastDijalog",
    ];

    /// <summary>The titles the placeholders of the table show until each dialog is built.</summary>
    public static readonly string[] Titles =
    [
        "Rate us", "Rate us (2)", "Too tired", "Not enough coins", "Locked until a level", "Watch a video for coins",
        "Reward", "(unused)", "Turn up the volume", "Microphone settings", "Try these", "Reward from games",
        "Overwrite the save?", "Load this save?", "Cloud save failed", "Check the network", "Saved to the cloud",
        "Notifications", "Nuvi is sick", "(unused)", "(unused)", "(unused)", "Subscribed", "Update available",
        "Daily reward", "Potion fridge", "The gallery is empty", "Quit the game?", "Clothes reward", "Easter",
        "Another game",
    ];

    private sealed class Statics
    {
        // The dialog components shown now; a switch from one dialog to another adds the new one
        // before the old one goes, so the flag never drops while a dialog is on screen.
        public readonly HashSet<Component> shown = [];
        public bool marked;
    }

    private static Statics S => WorldStatics<Statics>.Current;

    /// <summary>
    /// A dialog is open: rooms leave the back key to it and the sound player plays only sound 0.
    /// True while any dialog component that marks itself (<see cref="DialogShown"/>) is shown, or
    /// while set by hand (a dialog without an object of its own).
    /// </summary>
    public static bool aktivanDijalog
    {
        get => S.shown.Count > 0 || S.marked;
        set => S.marked = value;
    }

    /// <summary>Marks <paramref name="dialog"/> as shown (from its <c>OnEnabled</c>).</summary>
    public static void DialogShown(Component dialog) => S.shown.Add(dialog);

    /// <summary>Marks <paramref name="dialog"/> as hidden (from its <c>OnDisabled</c>).</summary>
    public static void DialogHidden(Component dialog) => S.shown.Remove(dialog);

    /// <summary>The pet, told to stop listening when a dialog opens (may be empty).</summary>
    public IPetAttention? animacije;
    /// <summary>The dialogs by index; every slot holds an object.</summary>
    public SceneObject?[] dijaloziSvi = [];
    /// <summary>The room's hint bubbles, hidden when a dialog opens (may be empty).</summary>
    public IBubbleControl? bubbleKontrola;
    /// <summary>The scene's sound player.</summary>
    public KontrolaZvuka? pustiZvuk;
    /// <summary>The 3D objects around the pet; the pet reacts to closed dialogs only while it is shown (may be empty).</summary>
    public SceneObject? sve3D;
    /// <summary>The room flow, whose last reward source decides the pet's joy after a manicure reward (may be empty).</summary>
    public IRewardSource? kontrolaProtoka;
    /// <summary>Whether the pet sleeps (the bedroom sets it); a sleeping pet is left alone when dialogs close.</summary>
    public Func<bool>? spava;

    /// <summary>Shows dialog <paramref name="dijalog"/> alone; an index beyond the table hides every dialog.</summary>
    public void PrikaziDijalog(int dijalog)
    {
        if (animacije != null)
        {
            if (animacije is not Component c || c.IsActiveAndEnabled) animacije.UgasiSlushanje();
            animacije.ZaustaviCekanje(1);
        }
        bubbleKontrola?.UgasiSveBubbles();
        for (int j = 0; j < dijaloziSvi.Length; j++) dijaloziSvi[j]?.SetActive(j == dijalog);
        if (dijalog != Reward && dijalog != ClothesReward) StartSequence(StopSoundsSoon());
    }

    private IEnumerator StopSoundsSoon()
    {
        yield return Wait.Seconds(SoundStopDelay);
        pustiZvuk?.ZaustaviSveZvuke();
    }

    /// <summary>Hides every dialog, sets the time scale back to 1 and lets the pet go on.</summary>
    public void UgasiDijaloge()
    {
        bool fridgeOpen = dijaloziSvi.Length > PotionFridge && dijaloziSvi[PotionFridge] is { ActiveSelf: true };
        foreach (var d in dijaloziSvi) d?.SetActive(false);
        World.Time.TimeScale = 1f;
        if (sve3D == null || !sve3D.ActiveInHierarchy || fridgeOpen) return;
        if (kontrolaProtoka != null && kontrolaProtoka.odakleReward == "Manikir")
        {
            kontrolaProtoka.odakleReward = "Video";
            animacije?.RadujeSeZbogManikira();
        }
        else if (animacije != null && !(spava?.Invoke() ?? false))
        {
            animacije.PustiIdle("gasenjeDijaloga");
        }
    }

    /// <summary>True while any dialog is shown.</summary>
    public bool DecaSuUpaljena()
    {
        foreach (var d in dijaloziSvi)
            if (d is { ActiveInHierarchy: true }) return true;
        return false;
    }
}

/// <summary>
/// The open-dialog convention on a dialog object: the dialog counts towards
/// <see cref="KontrolaDijaloga.aktivanDijalog"/> while the object is shown.
/// </summary>
public sealed class DialogOpenMark : Component
{
    protected override void OnEnabled() => KontrolaDijaloga.DialogShown(this);
    protected override void OnDisabled() => KontrolaDijaloga.DialogHidden(this);
}
