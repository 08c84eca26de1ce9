using System.Collections;
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Salon;
using Nuvi.Game.Services;
using Nuvi.Game.Wardrobe;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;

namespace Nuvi.Game.Shell;

/// <summary>
/// The flow of a house scene (scene object "KontrolaProtokaKrozEkrane"): the one place through which
/// the scene opens anything (a full screen, a dialog, the room's decoration or photo mode, another
/// scene), and what the player sees first on arrival. Room controllers, screens, dialogs and the hub
/// call its commands, directly or as by-name messages.
/// </summary>
public sealed class KontrolaProtokaKrozEkrane : Component, IHouseFlow
{
    public const string ObjectName = HouseFlow.ObjectName;

    public const string FirstExitSeededKey = "PrvuiPutPodesiVreme";
    public const string FirstExitSeededValue = "sss";
    public const string ExitTimeKey = "StaroVremeIzlaz";
    public const string LevelKey = "TrenutniLevel";
    public const string SizeStageKey = HouseState.SizeStageKey;
    public const string PotionStockKey = PotionStock.Key;
    public const string CameraAskedKey = "AlreadyAskedForCameraPermission";
    public const string NotificationDialogShownKey = "NotifDijalogPrikazan";
    /// <summary>A missing size stage reads as grown here.</summary>
    public const int MissingSizeStage = HouseState.MissingSizeStage;
    /// <summary>The launch count at which the living room shows the first rating prompt.</summary>
    public const int RatingSession = 4;
    public const int RewardSound = HouseFlow.RewardSound;

    // ---- process-wide fields ----

    private sealed class Statics
    {
        public bool otvoriDressUpNaPocetku, usaoPreOvde;
        public bool usaoPrviPutUDnevnu;
        public string odakleReward = "Video";
        public int kojaSoba;
    }

    private static Statics S => WorldStatics<Statics>.Current;

    /// <summary>A mini game or the piano was started from the mini-games menu; the next arrival reopens the menu.</summary>
    public static bool izMiniIgrica { get => HouseState.izMiniIgrica; set => HouseState.izMiniIgrica = value; }
    /// <summary>A timed need bubble is showing.</summary>
    public static bool aktivanBubble { get => HouseState.aktivanBubble; set => HouseState.aktivanBubble = value; }
    /// <summary>The too-tired dialog was opened by the mini-games menu.</summary>
    public static bool toTiredIzMiniGames { get => HouseState.toTiredIzMiniGames; set => HouseState.toTiredIzMiniGames = value; }
    /// <summary>Open the decoration mode on the next arrival.</summary>
    public static bool otvoriDressUpNaPocetku { get => S.otvoriDressUpNaPocetku; set => S.otvoriDressUpNaPocetku = value; }
    /// <summary>The coloring pages were opened from the living room's decoration to unlock a painting.</summary>
    public static bool paliBojankeIzDekora { get => HouseState.paliBojankeIzDekora; set => HouseState.paliBojankeIzDekora = value; }
    /// <summary>A room scene has been entered since the app started.</summary>
    public static bool usaoPreOvde { get => S.usaoPreOvde; set => S.usaoPreOvde = value; }
    /// <summary>Cleared whenever the living room is loaded through the flow.</summary>
    public static bool usaoPrviPutUDnevnu { get => S.usaoPrviPutUDnevnu; set => S.usaoPrviPutUDnevnu = value; }
    /// <summary>The source of the last reward dialog.</summary>
    public static string odakleRewardStatic { get => S.odakleReward; set => S.odakleReward = value; }
    /// <summary>The room set the flow goes back to (always the room itself, 0).</summary>
    public static int kojaSoba { get => S.kojaSoba; set => S.kojaSoba = value; }

    /// <summary>The source of the last reward dialog ("Video" at start); the dialog switcher reads it.</summary>
    public string odakleReward { get => S.odakleReward; set => S.odakleReward = value; }

    // ---- set in the scene ----

    public KontrolaEkrana3D? ekrani3d { get; set; }
    public KontrolaEkranaHUD? hudEkrani { get; set; }
    public KontrolaFullScreenEkrana? fullscreenEkrani { get; set; }
    public KontrolaDijaloga? dijalozi;
    /// <summary>The pet (may be empty until the scene has one).</summary>
    public IPetAttention? animacije { get; set; }
    public KontrolaZvuka? kojiZvuk;
    public KontrolaBubbles? kontrolaBubbles;
    /// <summary>The controls shared by all rooms (room buttons, coins, ...), shown only with room set 0.</summary>
    public SceneObject? ZajednickoZaSobe { get; set; }
    /// <summary>The scene's loader; switching it on changes scene.</summary>
    public SceneObject? mainLoader;
    public TipSobe aktivnaSoba;
    /// <summary>The room's main object, shown on arrival.</summary>
    public SceneObject? mainRoom;
    /// <summary>Shown on the first arrival in a room scene after the app starts (may be empty).</summary>
    public SceneObject? lazniLoader;
    /// <summary>The four clothes the clothes reward dialog can show.</summary>
    public SceneObject?[] odeceReward { get; } = new SceneObject?[4];
    /// <summary>The amount text of the reward dialog.</summary>
    public TextLabel? rewardText { get; set; }
    /// <summary>The reward dialog's icons: [0] coins, [1] potion.</summary>
    public SceneObject?[] rewardObjekti { get; set; } = new SceneObject?[2];
    /// <summary>The bedroom controller, set in the bedroom scenes.</summary>
    public SpavacaSoba? spavacaScript;
    /// <summary>The music-listening room of the scene (the living rooms have one), shown over the room by <see cref="UpaliSlusanjeMuzike"/>.</summary>
    public SceneObject? slusanjeMuzike { get; set; }
    /// <summary>Tells the level keeper the stored level on arrival (set by the scene that has one).</summary>
    public Action<int>? postaviNivo;

    // ---- arrival ----

    protected override void OnCreated()
    {
        if (PlayerPrefs.HasKey(FirstExitSeededKey)) return;
        PlayerPrefs.SetString(FirstExitSeededKey, FirstExitSeededValue);
        StoredDate.Write(ExitTimeKey, World.WallClock.UtcNow);
    }

    protected override void OnStarted() => Dolazak();

    /// <summary>What the player sees first when the scene is entered.</summary>
    public void Dolazak()
    {
        if (!usaoPreOvde)
        {
            usaoPreOvde = true;
            lazniLoader?.SetActive(true);
        }
        Komunikacija.mozeDisable = true;
        toTiredIzMiniGames = false;
        aktivanBubble = false;
        Time.TimeScale = 1f;
        Komunikacija.moguNotifikacije = true;
        postaviNivo?.Invoke(PlayerPrefs.GetInt(LevelKey, 1));

        if (izMiniIgrica)
        {
            World.Resources.ReleaseUnused();
            izMiniIgrica = false;
            UpaliMiniGames();
            return;
        }

        fullscreenEkrani?.UgasiSveEkrane();
        ZajednickoZaSobe?.SetActive(true);
        hudEkrani?.PromeniSobu(0);
        ekrani3d?.UkljuciSobu(0);
        mainRoom?.SetActive(true);

        var shown = ArrivalPrompt.Decide(aktivnaSoba == TipSobe.Dnevna, Komunikacija.prikaziDaily, Komunikacija.upaliVolumeEkran,
            Komunikacija.updateDostupan, otvoriDressUpNaPocetku, PlayerPrefs.GetInt(Komunikacija.SessionKey, 0));
        switch (shown)
        {
            case ArrivalPrompt.Choice.DailyReward:
                Komunikacija.prikaziDaily = false;
                UpaliDailyReward();
                break;
            case ArrivalPrompt.Choice.Volume:
                UpaliVolumeDijalog();
                Komunikacija.upaliVolumeEkran = false;
                break;
            case ArrivalPrompt.Choice.Update:
                UpaliUpdateDijalog();
                Komunikacija.updateDostupan = false;
                break;
            case ArrivalPrompt.Choice.Decoration:
                otvoriDressUpNaPocetku = false;
                UpaliDecorSobuDnevnu();
                break;
            case ArrivalPrompt.Choice.Rating:
                PlayerPrefs.SetInt(Komunikacija.SessionKey, RatingSession + 1);
                UpaliRate1Dijalog();
                break;
        }
    }

    // ---- full screens ----

    private void Ekran(int i)
    {
        Log.Info($"room flow: full screen {i} opens");
        UgasiSobe();
        fullscreenEkrani?.UkljuciEkran(i);
    }

    public void UpaliSettings() => Ekran(KontrolaFullScreenEkrana.Settings);
    public void UpaliLevelUp() => Ekran(KontrolaFullScreenEkrana.LevelUp);
    public void UpaliLevelInfo() => Ekran(KontrolaFullScreenEkrana.LevelInfo);
    public void UpaliMiniGames() => Ekran(KontrolaFullScreenEkrana.MiniGames);
    public void UpaliLeagalandSupport() => Ekran(KontrolaFullScreenEkrana.LegalAndSupport);
    public void UpaliShopZaCoins() => Ekran(KontrolaFullScreenEkrana.CoinShop);
    public void UpaliShare() => Ekran(KontrolaFullScreenEkrana.Share);
    public void UpaliOdabirJezika() => Ekran(KontrolaFullScreenEkrana.Language);
    public void UpaliPrivacy() => Ekran(KontrolaFullScreenEkrana.Privacy);
    public void UpaliCredits() => Ekran(KontrolaFullScreenEkrana.Credits);
    public void UpaliLevelUpNovi() => Ekran(KontrolaFullScreenEkrana.LevelUpBeyondMax);
    public void UpaliLoadGameEkran() => Ekran(KontrolaFullScreenEkrana.LoadGame);
    public void UpaliSaveGameEkran() => Ekran(KontrolaFullScreenEkrana.SaveGame);
    public void UpaliSavePandsEkran() => Ekran(KontrolaFullScreenEkrana.Charity);
    /// <summary>The how-to-play screen, with the how-to game behind its button.</summary>
    public void UpaliHowToEkran() => Ekran(KontrolaFullScreenEkrana.HowTo);
    public void UpaliLevelUpRaste() => Ekran(KontrolaFullScreenEkrana.LevelUpGrowing);
    public void UpaliSubscribeEkran() => Ekran(KontrolaFullScreenEkrana.Subscribe);
    public void UpaliEggsCollectedEkran() => Ekran(KontrolaFullScreenEkrana.EggsCollected);

    // ---- dialogs ----

    private void Dijalog(int i) => dijalozi?.PrikaziDijalog(i);

    public void UpaliRate1Dijalog() => Dijalog(KontrolaDijaloga.Rate1);
    public void UpaliRate2Dijalog() => Dijalog(KontrolaDijaloga.Rate2);
    public void UpaliToTiredDijalog() => Dijalog(KontrolaDijaloga.ToTired);
    public void UpaliNotEnoughCoinsDijalog() => Dijalog(KontrolaDijaloga.NotEnoughCoins);
    public void UpaliLockedUntilLevelDijalog() => Dijalog(KontrolaDijaloga.LockedUntilLevel);
    public void UpaliWatchVideoDijalog() => Dijalog(KontrolaDijaloga.WatchVideo);
    public void UpaliVolumeDijalog() => Dijalog(KontrolaDijaloga.Volume);
    public void UpaliMikrofonEkranIOS() => Dijalog(KontrolaDijaloga.MikrofonIOS);
    public void UpaliTryThese() => Dijalog(KontrolaDijaloga.TryThese);
    /// <summary>The reward dialog of the games; the amount is not used.</summary>
    public void UpaliRewardDijalogGames(string kolicina) => Dijalog(KontrolaDijaloga.RewardGames);
    public void OverwriteDijalog() => Dijalog(KontrolaDijaloga.Overwrite);
    public void SureToLoadDijalog() => Dijalog(KontrolaDijaloga.SureToLoad);
    public void GreskaUSnimanjuNaClaud() => Dijalog(KontrolaDijaloga.CloudFailed);
    public void ProveriNetIliClaud() => Dijalog(KontrolaDijaloga.CheckNetOrCloud);
    public void UspesnoSnimljenoNaClaud() => Dijalog(KontrolaDijaloga.CloudSaved);
    public void UpaliBolestanDijalog() => Dijalog(KontrolaDijaloga.Sick);
    public void UpaliSubscribeDijalog() => Dijalog(KontrolaDijaloga.Subscribed);
    public void UpaliUpdateDijalog() => Dijalog(KontrolaDijaloga.Update);
    public void UpaliDailyReward() => Dijalog(KontrolaDijaloga.DailyReward);
    public void NemaNistaUGaleriji() => Dijalog(KontrolaDijaloga.GalleryEmpty);
    public void UpaliQuitDialog() => Dijalog(KontrolaDijaloga.Quit);
    public void UpaliEasterDijalog() => Dijalog(KontrolaDijaloga.Easter);
    public void UpaliNuviBlastDijalog() => Dijalog(KontrolaDijaloga.SiblingGame);

    /// <summary>The potion fridge, after hiding all bubbles.</summary>
    public void UpaliFrizider()
    {
        UgasiSveBubblove();
        Dijalog(KontrolaDijaloga.PotionFridge);
    }

    /// <summary>The reward dialog for a source ("Video", "Manikir", "poklon4", ...): it pays by the source and opens.</summary>
    public void UpaliRewardDijalog(string odakle)
    {
        odakleReward = odakle;
        PodesiRewardDijalog(odakle);
        Dijalog(KontrolaDijaloga.Reward);
    }

    /// <summary>The clothes reward dialog showing clothes <paramref name="koja"/> (0 to 3).</summary>
    public void UpaliRewardOdecaDijalog(int koja)
    {
        for (int i = 0; i < odeceReward.Length; i++) odeceReward[i]?.SetActive(i == koja);
        Dijalog(KontrolaDijaloga.ClothesReward);
    }

    /// <summary>The notification prompt 1 s of game time from now, unless it has been shown before.</summary>
    public void UpaliPermisujuNotifikacijeDijalog()
    {
        if (PlayerPrefs.HasKey(NotificationDialogShownKey)) return;
        StartSequence(NotifikacijeKasnije());
    }

    private IEnumerator NotifikacijeKasnije()
    {
        yield return Wait.Seconds(1f);
        Dijalog(KontrolaDijaloga.NotificationPermission);
    }

    /// <summary>The reward sound.</summary>
    public void UpaliZvukReward() => kojiZvuk?.PustiZvuk(RewardSound);

    /// <summary>The coins a reward source grants, or null for a source outside the table ("PotionVideo" is a potion, not coins).</summary>
    public static int? NagradaZa(string odakle) => odakle switch
    {
        "Video" => Komunikacija.dobitakVideo,
        "Invite" => 100,
        "notif" => 500,
        "Manikir" => 50,
        "poklon0" => 400,
        "poklon2" => 200,
        "poklon3" => 250,
        "poklon4" => 300,
        "poklon6" => 300,
        "poklon7" => 350,
        "poklon8" => 400,
        "poklon9" => 450,
        "poklon11" => 400,
        "poklon12" => 450,
        "poklon13" => 500,
        "poklon14" => 550,
        "poklon15" => 600,
        "poklon16" => 600,
        _ => null,
    };

    /// <summary>Sets the reward dialog up for a source and grants what the source gives.</summary>
    public void PodesiRewardDijalog(string odakle)
    {
        if (rewardText != null) rewardText.Transform.LocalPosition = new Vector3(-0.483f, 0.319f, 0f);
        if (odakle == "PotionVideo")
        {
            Ikona(potion: true);
            if (rewardText != null) rewardText.Text = "+1";
            // A damaged stored stock reads as empty and starts again at four counts.
            PotionStock.Add(PotionStock.Health, 1);
            if (aktivnaSoba == TipSobe.Spavaca && spavacaScript != null) spavacaScript.PodesiPosleVidea();
            return;
        }
        if (NagradaZa(odakle) is not { } coins) return;
        Ikona(potion: false);
        if (rewardText != null) rewardText.Text = "+" + coins.ToString(CultureInfo.InvariantCulture);
        // Granted now, counted on the wallet when the player collects them (the dialog closes).
        CoinPurse.Hold(coins);
    }

    private void Ikona(bool potion)
    {
        if (rewardObjekti.Length > 0) rewardObjekti[0]?.SetActive(!potion);
        if (rewardObjekti.Length > 1) rewardObjekti[1]?.SetActive(potion);
    }

    // ---- room sets ----

    /// <summary>Hides the room: the shared controls, the 3D sets with the pet group, every 2D set and the listening room.</summary>
    public void UgasiSobe()
    {
        slusanjeMuzike?.SetActive(false);
        ZajednickoZaSobe?.SetActive(false);
        ekrani3d?.UgasiSve();
        hudEkrani?.UgasiSveSobe();
    }

    /// <summary>Back to the room from a full screen or a mode.</summary>
    public void UpaliPrethodnuSobu()
    {
        fullscreenEkrani?.UgasiSveEkrane();
        if (kojaSoba == 0) ZajednickoZaSobe?.SetActive(true);
        ekrani3d?.UkljuciSobu(kojaSoba);
        hudEkrani?.PromeniSobu(kojaSoba);
    }

    /// <summary>
    /// The music-listening room over the room: the pet stays in its room and dances, the room's own controls make way
    /// for the room's (its screen flow and full screens closed). Nothing in a scene without one.
    /// </summary>
    public void UpaliSlusanjeMuzike()
    {
        if (slusanjeMuzike == null) return;
        ZaustaviPeta(1);
        fullscreenEkrani?.UgasiSveEkrane();
        ZajednickoZaSobe?.SetActive(false);
        hudEkrani?.UgasiSveSobe();
        ekrani3d?.UkljuciSobu(0);
        slusanjeMuzike.SetActive(true);
    }

    /// <summary>The listening room closes and the room comes back.</summary>
    public void UgasiSlusanjeMuzike()
    {
        slusanjeMuzike?.SetActive(false);
        UpaliPrethodnuSobu();
    }

    /// <summary>The decoration mode of this scene's room.</summary>
    public void UpaliDecorSobuDnevnu()
    {
        ZaustaviPeta(0);
        fullscreenEkrani?.UgasiSveEkrane();
        ZajednickoZaSobe?.SetActive(false);
        hudEkrani?.PromeniSobu(1);
        ekrani3d?.UkljuciSobu(1);
    }

    /// <summary>
    /// The camera photo mode, once the camera permission has been asked for: the first time it is asked (or found
    /// granted); later, with the permission granted the mode opens at once, and without it the device's camera
    /// settings open first. The mode opens whatever the answer.
    /// </summary>
    public void UpaliSlikanjeKameromSobu()
    {
        var permissions = PermissionsController._instance;
        if (PlayerPrefs.HasKey(CameraAskedKey))
        {
            if (permissions != null && permissions.CheckIfUserPermmisionGranted(Permissions.Camera))
            {
                ImaPermisijuZaKameru();
                return;
            }
            MiscellaneousHelper._instance?.OpenSettingsCamera();
            CallLater(nameof(ImaPermisijuZaKameru), 0.1f);
            return;
        }
        PlayerPrefs.SetString(CameraAskedKey, "aaa");
        if (permissions != null && permissions.CheckIfUserPermmisionGranted(Permissions.Camera))
        {
            ImaPermisijuZaKameru();
            return;
        }
        permissions?.RequestUserPermission(Permissions.Camera);
        CallLater(nameof(ImaPermisijuZaKameru), 0.1f);
    }

    /// <summary>Enters the camera photo mode.</summary>
    public void ImaPermisijuZaKameru()
    {
        ZaustaviPeta(1);
        fullscreenEkrani?.UgasiSveEkrane();
        ZajednickoZaSobe?.SetActive(false);
        ekrani3d?.UkljuciSobu(2);
        hudEkrani?.PromeniSobu(2);
    }

    public void UpaliDecorSobuKuhinju() { }
    public void UpaliDecorSobuKupatilo() { }
    public void UpaliDecorSobuSpavacu() { }

    /// <summary>The coloring pages, from the coloring book of a level's unlock list.</summary>
    public void OtvoriBojankice() => UpaliBojanke();

    private void ZaustaviPeta(int ponovi)
    {
        if (animacije == null) return;
        animacije.UgasiSlushanje();
        animacije.ZaustaviCekanje(ponovi);
    }

    // ---- bubbles ----

    public void UpaliBubble(int i) => kontrolaBubbles?.UpaliBubble(i);
    public void UgasiSveBubblove() => kontrolaBubbles?.UgasiSveBubbles();
    public void ProbajNativePonovo() => kontrolaBubbles?.ProbajNativePonovo();

    // ---- other scenes ----

    /// <summary>The stored size stage ("VelicinaPande", grown when missing) is a grown cat.</summary>
    public static bool Odrastao => HouseState.Odrastao;

    /// <summary>The scene a command loads: the grown or the kitten variant by the stored size stage.</summary>
    public static int Varijanta(int grown, int kitten) => HouseState.Varijanta(grown, kitten);

    private void Ucitaj(int scene)
    {
        BeetweenScenesManager.sceneToLoad = scene;
        mainLoader?.SetActive(true);
    }

    public void UpaliSobuDnevnu()
    {
        usaoPrviPutUDnevnu = false;
        Ucitaj(Varijanta(SceneNumbers.LivingRoomGrown, SceneNumbers.LivingRoomKitten));
    }

    public void UpaliSobuKuhinju() => Ucitaj(Varijanta(SceneNumbers.KitchenGrown, SceneNumbers.KitchenKitten));
    public void UpaliSobuKupatilo() => Ucitaj(Varijanta(SceneNumbers.BathroomGrown, SceneNumbers.BathroomKitten));
    public void UpaliSobuSpavacu() => Ucitaj(Varijanta(SceneNumbers.BedroomGrown, SceneNumbers.BedroomKitten));

    /// <summary>The wardrobe, which returns to this scene.</summary>
    public void UpaliDressUpSobu()
    {
        CharacterDressUpInterface.dressOtvorenIz = World.Scenes.CurrentNumber;
        Ucitaj(Varijanta(SceneNumbers.WardrobeGrown, SceneNumbers.WardrobeKitten));
    }

    public void OtvoriDressModela() => UpaliDressUpSobu();

    public void PranjeZubaSoba()
    {
        ZaustaviPeta(1);
        UpaliLoaderZaPranjeZuba();
    }

    public void UpaliLoaderZaPranjeZuba() => Ucitaj(SceneNumbers.ToothBrushing);

    public void KupanjeSoba()
    {
        ZaustaviPeta(1);
        UpaliLoaderZaKupanje();
    }

    public void UpaliLoaderZaKupanje() => Ucitaj(SceneNumbers.Shower);

    /// <summary>The makeup, which returns to this scene.</summary>
    public void SminkanjeSoba()
    {
        TexturePainter.usaoUSminkanjeIzKojeScene = World.Scenes.CurrentNumber;
        ZaustaviPeta(1);
        UpaliLoaderZaSminkanje();
    }

    public void UpaliLoaderZaSminkanje() => Ucitaj(SceneNumbers.Makeup);

    /// <summary>The manicure, which returns to this scene.</summary>
    public void ManikirSoba()
    {
        MainMenuManikir.otverenManikirIzScene = World.Scenes.CurrentNumber;
        ZaustaviPeta(1);
        UpaliLoaderZaManikir();
    }

    public void UpaliLoaderZaManikir() => Ucitaj(SceneNumbers.Manicure);

    public void UpaliBojanke() => Ucitaj(SceneNumbers.Coloring);

    public void UpaliKlavirSobu()
    {
        ZaustaviPeta(0);
        Ucitaj(SceneNumbers.Music);
    }

    /// <summary>A game of the mini-games menu (its scene); it comes back to the living room of the pet's size.</summary>
    public void UpaliMiniIgru(int scene)
    {
        ZaustaviPeta(0);
        Ucitaj(scene);
    }

    /// <summary>The tutorial, replayed.</summary>
    public void UpaliHowToPlay()
    {
        ZaustaviPeta(0);
        Ucitaj(SceneNumbers.Tutorial);
    }

    // ---- decoration requests of the level unlock list ----

    public void OtvoriDressDnevna() => OtvoriDress(TipSobe.Dnevna, UpaliSobuDnevnu);
    public void OtvoriDressKuhinja() => OtvoriDress(TipSobe.Kuhinja, UpaliSobuKuhinju);
    public void OtvoriDressKupatilo() => OtvoriDress(TipSobe.Kupatilo, UpaliSobuKupatilo);
    public void OtvoriDressSpavaca() => OtvoriDress(TipSobe.Spavaca, UpaliSobuSpavacu);

    private void OtvoriDress(TipSobe soba, Action ucitaj)
    {
        if (aktivnaSoba == soba)
        {
            UpaliDecorSobuDnevnu();
            return;
        }
        otvoriDressUpNaPocetku = true;
        ucitaj();
    }
}

/// <summary>The arrival's choice of what to show first, as plain logic.</summary>
public static class ArrivalPrompt
{
    public enum Choice
    {
        /// <summary>Only the room.</summary>
        Nothing,
        DailyReward,
        Volume,
        Update,
        Decoration,
        Rating,
    }

    /// <summary>
    /// The first rule that applies: in a room other than the living room only a decoration request;
    /// in the living room the daily reward, the volume prompt, the update prompt, a decoration request,
    /// then the rating prompt at exactly the fourth launch. At most one per arrival.
    /// </summary>
    public static Choice Decide(bool dnevna, bool prikaziDaily, bool upaliVolumeEkran, bool updateDostupan, bool otvoriDressUp, int sesija)
    {
        if (!dnevna) return otvoriDressUp ? Choice.Decoration : Choice.Nothing;
        if (prikaziDaily) return Choice.DailyReward;
        if (upaliVolumeEkran) return Choice.Volume;
        if (updateDostupan) return Choice.Update;
        if (otvoriDressUp) return Choice.Decoration;
        return sesija == KontrolaProtokaKrozEkrane.RatingSession ? Choice.Rating : Choice.Nothing;
    }
}
