using Nuvi.Engine;

namespace Nuvi.Game.Common;

/// <summary>
/// The house flow as the folders below the top of the game see it: the commands that open a room, a full
/// screen, a dialog, a room mode or another scene. The flow of each house scene (<c>KontrolaProtokaKrozEkrane</c>,
/// on the object "KontrolaProtokaKrozEkrane") implements it; screens, dialogs, rooms and the pet call these
/// commands, directly or as by-name messages of the same names.
/// </summary>
public interface IHouseFlow : IRewardSource
{
    // ---- the pet and the scene's parts ----

    /// <summary>The pet (may be empty until the scene has one).</summary>
    IPetAttention? animacije { get; set; }
    /// <summary>The scene's full-screen switcher.</summary>
    KontrolaFullScreenEkrana? fullscreenEkrani { get; }
    /// <summary>The controls shared by all rooms (room buttons, coins, ...), shown only with room set 0.</summary>
    SceneObject? ZajednickoZaSobe { get; }
    /// <summary>The room's 2D sets (room, decoration, photo mode).</summary>
    KontrolaEkranaHUD? hudEkrani { get; }
    /// <summary>The room's 3D sets (the room, the photo mode's camera picture).</summary>
    KontrolaEkrana3D? ekrani3d { get; }
    /// <summary>The music-listening room over a living room, which <see cref="UpaliSlusanjeMuzike"/> shows.</summary>
    SceneObject? slusanjeMuzike { get; set; }
    /// <summary>The reward dialog's amount text.</summary>
    Nuvi.Engine.Rendering.TextLabel? rewardText { get; set; }
    /// <summary>The reward dialog's icons: [0] coins, [1] potion.</summary>
    SceneObject?[] rewardObjekti { get; set; }
    /// <summary>The four clothes the clothes reward dialog can show.</summary>
    SceneObject?[] odeceReward { get; }

    // ---- rooms and room modes ----

    void UpaliSobuDnevnu();
    void UpaliSobuKuhinju();
    void UpaliSobuKupatilo();
    void UpaliSobuSpavacu();
    /// <summary>Back to the room: every screen and dialog closes, the room's own set shows.</summary>
    void UpaliPrethodnuSobu();
    void UpaliDecorSobuDnevnu();
    void UpaliDecorSobuKuhinju();
    void UpaliDecorSobuKupatilo();
    void UpaliDecorSobuSpavacu();
    void UpaliSlikanjeKameromSobu();
    void UpaliSlusanjeMuzike();
    void UgasiSlusanjeMuzike();

    // ---- full screens ----

    void UpaliSettings();
    void UpaliLeagalandSupport();
    void UpaliLevelUp();
    void UpaliLevelUpRaste();
    void UpaliLevelUpNovi();
    void UpaliLevelInfo();
    void UpaliMiniGames();
    void UpaliShopZaCoins();
    void UpaliShare();
    void UpaliEggsCollectedEkran();
    void UpaliOdabirJezika();
    void UpaliPrivacy();
    void UpaliCredits();
    void UpaliSavePandsEkran();
    void UpaliSaveGameEkran();
    void UpaliLoadGameEkran();
    void UpaliHowToPlay();
    /// <summary>The newsletter form (full screen 19).</summary>
    void UpaliSubscribeEkran();

    // ---- dialogs ----

    void UpaliFrizider();
    void UpaliBolestanDijalog();
    void UpaliToTiredDijalog();
    void UpaliNotEnoughCoinsDijalog();
    void UpaliWatchVideoDijalog();
    void UpaliQuitDialog();
    void UpaliNuviBlastDijalog();
    void NemaNistaUGaleriji();
    /// <summary>The thank-you dialog after a sign-up (dialog 22).</summary>
    void UpaliSubscribeDijalog();
    /// <summary>The rating prompt's second step (dialog 1).</summary>
    void UpaliRate2Dijalog();
    /// <summary>The reward dialog for a source ("Video", "Manikir", "poklon&lt;n&gt;", ...), paid by the flow's table.</summary>
    void UpaliRewardDijalog(string odakle);
    /// <summary>The clothes reward dialog showing outfit <paramref name="koja"/> (0 to 3).</summary>
    void UpaliRewardOdecaDijalog(int koja);

    // ---- bubbles ----

    void UpaliBubble(int i);
    void UgasiSveBubblove();

    // ---- other scenes ----

    void UpaliDressUpSobu();
    void OtvoriDressModela();
    void OtvoriDressDnevna();
    void OtvoriDressKuhinja();
    void OtvoriDressKupatilo();
    void OtvoriDressSpavaca();
    void PranjeZubaSoba();
    void KupanjeSoba();
    void SminkanjeSoba();
    void ManikirSoba();
    void UpaliBojanke();
    void UpaliKlavirSobu();
    /// <summary>Opens an arcade game's scene; the game comes back to the living room of the pet's size.</summary>
    void UpaliMiniIgru(int scene);
    void OtvoriBojankice();
}

/// <summary>Where the house flow is found.</summary>
public static class HouseFlow
{
    /// <summary>The flow's object in every house scene.</summary>
    public const string ObjectName = "KontrolaProtokaKrozEkrane";
    /// <summary>The house list's sound of a reward.</summary>
    public const int RewardSound = 32;

    /// <summary>
    /// Sends the scene's flow a by-name message. A scene without a flow lets it pass; a flow that takes no such
    /// message is a fault, logged as an error.
    /// </summary>
    public static bool Tell(World world, string message) => world.Find(ObjectName)?.Send(message, required: true) ?? false;

    /// <summary>The flow of the scene loaded in <paramref name="world"/>, or null where the scene has none.</summary>
    public static IHouseFlow? Of(World world) => world.Find(ObjectName)?.GetComponent<IHouseFlow>();
}

/// <summary>
/// The hub (<c>Komunikacija</c>, the boot scene's persistent object "Komunikacija") as the folders below the
/// top of the game see it. Most of its operations are by-name messages to <see cref="HouseState.HubName"/>;
/// these are the few that answer.
/// </summary>
public interface IHouseHub
{
    /// <summary>An outside screen (a sign-in, a share sheet, a system dialog) is about to pause the game: that pause schedules no reminders.</summary>
    void OnemoguciResume();
    /// <summary>Whether the device has the app <paramref name="packageId"/> installed.</summary>
    bool IsAppInstalled(string packageId);
    /// <summary>An analytics event without parameters.</summary>
    void LogujFlurryDogadjaj(string name);
    /// <summary>True for the first return from the manicure on a calendar day, false for later ones.</summary>
    bool ProveriManikirReward();
    /// <summary>Saves a picture file into the game's gallery album.</summary>
    void OsveziGaleriju(string path, string fileName);
}

/// <summary>The live hub of a world, set by the hub itself while it lives.</summary>
public static class HouseHub
{
    private sealed class Holder
    {
        public IHouseHub? hub;
    }

    /// <summary>The hub of the world running on this thread, or null (a scene opened without the boot scene).</summary>
    public static IHouseHub? Current => WorldStatics<Holder>.Current.hub;

    /// <summary>The hub of <paramref name="world"/>: set when it is created, cleared when it goes.</summary>
    public static void Set(World world, IHouseHub? hub) => WorldStatics<Holder>.Of(world).hub = hub;

    /// <summary>The hub of <paramref name="world"/>, or null.</summary>
    public static IHouseHub? Of(World world) => WorldStatics<Holder>.Of(world).hub;
}

/// <summary>
/// The reward dialog of the scene loaded now, as the hub reaches it: a scene whose reward dialog is not the house
/// flow's (the manicure's) hands it over by reference (<see cref="Set"/>), so it works whatever its object is
/// called; any other scene's reward goes to its flow by name, as ever.
/// </summary>
public static class SceneRewardDialog
{
    private sealed class Holder
    {
        public Action<string>? show;
    }

    /// <summary>Names the scene's reward dialog (null: the flow's again). A scene's build sets it; its teardown clears it.</summary>
    public static void Set(World world, Action<string>? show) => WorldStatics<Holder>.Of(world).show = show;

    /// <summary>Whether the loaded scene handed over a reward dialog of its own.</summary>
    public static bool Handed(World world) => WorldStatics<Holder>.Of(world).show != null;

    /// <summary>Opens the reward dialog for <paramref name="source"/> ("Video", "Invite", ...): the scene's own, else the flow's.</summary>
    public static void Show(World world, string source)
    {
        if (WorldStatics<Holder>.Of(world).show is { } show) show(source);
        else world.Send(HouseFlow.ObjectName, "UpaliRewardDijalog", source);
    }
}
