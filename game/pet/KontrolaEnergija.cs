using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Pet;

/// <summary>
/// The pet's needs model, on the scene object "EnergyController" of every house room scene. It
/// loads the seven needs when the room is created, catches up the time away when it starts and
/// when the app comes back, ticks once a second on game time, eases the four room bars toward the
/// needs, runs the toilet sequence, pays experience for care to the level keeper, and stores the
/// needs with the time of leaving when the room is switched off, the app pauses or the player quits.
/// The arithmetic lives in <see cref="NeedsModel"/>; the reminders in <see cref="NeedReminders"/>.
/// </summary>
public sealed partial class KontrolaEnergija : Component, INeedsEffects, INeedsReadout
{
    public const string ObjectName = "EnergyController";

    public const string LeaveTimeKey = "StaroVremeIzlaz";
    public const string LeftAsleepKey = "OstavljenDaSpava";
    /// <summary>The total time in the game, which the save keeper counts (the same key as its <c>AppTimeKey</c>).</summary>
    public const string AppTimeKey = "ukupnoVremeUApplikaciji";
    public const string FirstSickKey = "prviputbolestan";
    public const string Yes = "da", No = "ne";
    /// <summary>Seconds between two ticks (game time); the first comes one interval after the start step.</summary>
    public const float TickInterval = 1f;
    /// <summary>Seconds between two steps of the toilet sequence.</summary>
    public const float ToiletStepSeconds = 0.5f;

    public const string HubName = HouseState.HubName;
    public const string FlowName = "KontrolaProtokaKrozEkrane";
    public const string BedroomName = "0Bedroom";
    public const string AchievementsName = "brojacAchivement";
    public const string FliesName = "MusiceRotTusiranjeScena";

    // ---- set in the scene ----

    /// <summary>The scene's level keeper (found by "LevelController" when not set).</summary>
    public LevelKontroler? levelKontroler;
    /// <summary>The four room buttons' bars.</summary>
    public INeedBar? dnevnaDugme, kuhinjaDugme, kupatiloDugme, spavacaDugme;
    /// <summary>The dirt overlays of the pet's body and teeth.</summary>
    public TintMaterial? strokaMat, strokaMatZubi;
    /// <summary>Receives "SetDirty" and "SetClean" (may be empty).</summary>
    public SceneObject? showerControll;
    /// <summary>Receives "SetDirtyTeeth" and "SetCleanTeeth" (may be empty).</summary>
    public SceneObject? mirrorsControll;
    /// <summary>True on the needs model of the bedroom scenes.</summary>
    public bool spavacaSoba;
    /// <summary>The flies around a dirty pet, looked up at the start step.</summary>
    public SceneObject? muveObjekat;

    /// <summary>Whether the player is petting the pet; the living room's flag when not set.</summary>
    public Func<bool>? mazenje;
    /// <summary>Whether the pet sleeps; the bedroom's flag when not set.</summary>
    public Func<bool>? spavanje;
    /// <summary>The reminder planner; the game's own (calendar, random draws, texts, notifications) when not set.</summary>
    public NeedReminders? podsetnici;

    // ---- shown bars ----

    public float trenutnaVrednostDnevna = -1f, trenutnaVrednostKuhinja = -1f, trenutnaVrednostKupatilo = -1f, trenutnaVrednostSpavaca = -1f;
    public float brzinaLerpa = 0.1f;

    /// <summary>True from creation until the first start step: pause and resume are ignored until then.</summary>
    public bool palimIgru = true;

    private NeedsModel _m = null!;
    private bool _warnedNoKeeper;

    /// <summary>The needs themselves.</summary>
    public NeedsModel Potrebe => _m;

    // ---- the needs, readable and writable by the room controllers ----

    public int energijaDnevnaSoba { get => _m.energijaDnevnaSoba; set => _m.energijaDnevnaSoba = value; }
    public int energijaKuhinjaSoba { get => _m.energijaKuhinjaSoba; set => _m.energijaKuhinjaSoba = value; }
    public int energijaKupatiloSoba { get => _m.energijaKupatiloSoba; set => _m.energijaKupatiloSoba = value; }
    public int energijaSpavacaSoba { get => _m.energijaSpavacaSoba; set => _m.energijaSpavacaSoba = value; }
    public int trenutnaVrednostCistoce { get => _m.trenutnaVrednostCistoce; set => _m.trenutnaVrednostCistoce = value; }
    public int trenutnaVrednostCistoceZuba { get => _m.trenutnaVrednostCistoceZuba; set => _m.trenutnaVrednostCistoceZuba = value; }
    public int trenutnaVrednostZdravlja { get => _m.trenutnaVrednostZdravlja; set => _m.trenutnaVrednostZdravlja = value; }
    public bool pranjeAktivno => _m.pranjeAktivno;

    // ---- lifecycle ----

    protected override void OnCreated()
    {
        // The pet sleeps only in the bedroom, which reads its asleep flag from the store when it is made. A room
        // other than the bedroom has it up, also one reached by a mini game begun while it slept (the store still
        // says it was left asleep, so the catch-up counts the game's time as sleep).
        if (!spavacaSoba) RoomPetState.spavaAvatar = false;
        _m = new NeedsModel(this);
        _m.Postavi(
            PlayerPrefs.GetInt(NeedsModel.FunKey, NeedsModel.FunDefault),
            PlayerPrefs.GetInt(NeedsModel.FoodKey, NeedsModel.FoodDefault),
            PlayerPrefs.GetInt(NeedsModel.ToiletKey, NeedsModel.ToiletDefault),
            PlayerPrefs.GetInt(NeedsModel.SleepKey, NeedsModel.SleepDefault),
            PlayerPrefs.GetInt(NeedsModel.CleanlinessKey, NeedsModel.CleanlinessDefault),
            PlayerPrefs.GetInt(NeedsModel.TeethKey, NeedsModel.TeethDefault),
            PlayerPrefs.GetInt(NeedsModel.HealthKey, NeedsModel.HealthDefault));
        levelKontroler ??= World.Find(LevelKontroler.ObjectName)?.GetComponent<LevelKontroler>();
        podsetnici ??= NeedReminders.For(World);
        dnevnaDugme?.PodesiProgress(_m.energijaDnevnaSoba);
        kuhinjaDugme?.PodesiProgress(_m.energijaKuhinjaSoba);
        kupatiloDugme?.PodesiProgress(_m.VratiUkupnuVrednostkupatilo());
        spavacaDugme?.PodesiProgress(_m.energijaSpavacaSoba);
    }

    protected override void OnStarted()
    {
        palimIgru = false;
        CallRepeating(nameof(Tajmer), TickInterval, TickInterval);
        ProveriPosleVremenskePauze();
        odigraoMiniIgricu = false;
        _m.pranjeAktivno = false;
        muveObjekat ??= World.Find(FliesName);
        muveObjekat?.SetActive(prljavJe);
    }

    protected override void OnFrame()
    {
        if (_m.pranjeAktivno && strokaMat != null)
        {
            var body = strokaMat.TintColor;
            body.W *= Time.Keep(0.98f);
            strokaMat.TintColor = body;
            if (strokaMatZubi != null)
            {
                var teeth = body;
                teeth.W *= Time.Keep(0.98f);
                strokaMatZubi.TintColor = teeth;
            }
        }
        Ease(ref trenutnaVrednostDnevna, _m.energijaDnevnaSoba, dnevnaDugme);
        Ease(ref trenutnaVrednostKuhinja, _m.energijaKuhinjaSoba, kuhinjaDugme);
        Ease(ref trenutnaVrednostKupatilo, _m.VratiUkupnuVrednostkupatilo(), kupatiloDugme);
        Ease(ref trenutnaVrednostSpavaca, _m.energijaSpavacaSoba, spavacaDugme);
    }

    private void Ease(ref float shown, int need, INeedBar? bar)
    {
        if (MathF.Abs(need - shown) <= 0.01f) return;
        shown = Time.Toward(shown, need, brzinaLerpa);
        bar?.PodesiProgress(shown);
    }

    protected override void OnAppPaused()
    {
        if (palimIgru) return;
        SacuvajVremenaIzlaz();
        ZapamtiSpavanje();
        PlayerPrefs.Save();
        ZakaziSveNotifikacije();
    }

    /// <summary>
    /// The game's quit, whatever ended it (the quit dialog, the window's close button, a request of the
    /// system): the needs with the time of leaving, the asleep flag and the reminders. The save keeper adds
    /// the time played, and the world writes the settings to disk after every quit callback.
    /// </summary>
    protected override void OnAppQuitting()
    {
        if (palimIgru) return;
        SacuvajVremenaIzlaz();
        ZapamtiSpavanje();
        ZakaziSveNotifikacije();
        Log.Info("KontrolaEnergija: needs stored and reminders planned for the quit");
    }

    protected override void OnAppResumed()
    {
        if (palimIgru) return;
        ProveriPosleVremenskePauze();
        odigraoMiniIgricu = false;
        HouseState.TellHub(World, "OtkaziNotifikacije");
        HouseState.moguNotifikacije = true;
    }

    protected override void OnDisabled()
    {
        // Before its first start step this room has not caught up the time away yet; storing now
        // would write a new time of leaving over the old one and lose that absence.
        if (palimIgru || !HouseState.mozeDisable) return;
        SacuvajVremenaIzlaz();
        ZapamtiSpavanje();
        PlayerPrefs.Save();
    }

    // ---- the tick ----

    /// <summary>One second of the running room.</summary>
    public void Tajmer() => _m.Tajmer();

    // ---- storing and the catch-up ----

    private DateTime UtcNow => World.WallClock.UtcNow;

    /// <summary>Writes the seven needs to their keys (fun, food, toilet, sleep, cleanliness, health, teeth).</summary>
    public void SacuvajEnergije()
    {
        PlayerPrefs.SetInt(NeedsModel.FunKey, _m.energijaDnevnaSoba);
        PlayerPrefs.SetInt(NeedsModel.FoodKey, _m.energijaKuhinjaSoba);
        PlayerPrefs.SetInt(NeedsModel.ToiletKey, _m.energijaKupatiloSoba);
        PlayerPrefs.SetInt(NeedsModel.SleepKey, _m.energijaSpavacaSoba);
        PlayerPrefs.SetInt(NeedsModel.CleanlinessKey, _m.trenutnaVrednostCistoce);
        PlayerPrefs.SetInt(NeedsModel.HealthKey, _m.trenutnaVrednostZdravlja);
        PlayerPrefs.SetInt(NeedsModel.TeethKey, _m.trenutnaVrednostCistoceZuba);
    }

    /// <summary>The store: the time of leaving, the needs, then the settings to disk.</summary>
    public void SacuvajVremenaIzlaz()
    {
        StoredDate.Write(LeaveTimeKey, UtcNow);
        SacuvajEnergije();
        PlayerPrefs.Save();
    }

    private bool Asleep => spavanje?.Invoke() ?? RoomPetState.spavaAvatar;

    private void ZapamtiSpavanje() => PlayerPrefs.SetString(LeftAsleepKey, Asleep ? Yes : No);

    /// <summary>
    /// The catch-up: the time since the stored leave is applied to the needs in one go. The time
    /// of leaving is written only when none is stored; the return time is written for the reminders.
    /// </summary>
    public void ProveriPosleVremenskePauze()
    {
        var now = UtcNow;
        StoredDate.Write(NeedReminders.EntryKey, now);
        if (!PlayerPrefs.HasKey(LeaveTimeKey)) StoredDate.Write(LeaveTimeKey, now);
        var away = TimeSpan.Zero;
        if (StoredDate.Read(LeaveTimeKey, TimeZoneInfo.Utc) is { } left)
            away = now - DateTime.SpecifyKind(left, DateTimeKind.Utc);
        if (away < TimeSpan.Zero)
            Log.Warning($"KontrolaEnergija: the time of leaving lies {-away.TotalSeconds:0} s ahead (the clock was set back); counted as no time away");
        bool leftAsleep = PlayerPrefs.GetString(LeftAsleepKey, No) != No;
        _m.ProveriPosleVremenskePauze(away, leftAsleep);
    }

    /// <summary>The back key in a room with no dialog open: the quit dialog.</summary>
    public void ZapamtiNaIzlazuIzIgre() => HouseFlow.Tell(World, "UpaliQuitDialog");

    /// <summary>
    /// The player confirmed quitting: the game closes through its one orderly quit, which stores
    /// everything, schedules the reminders and adds the time played (see <see cref="OnAppQuitting"/>).
    /// </summary>
    public void ZapamtiNaIzlazuIzIgreKraj()
    {
        Log.Info("KontrolaEnergija: quitting");
        World.RequestQuit();
    }

    // ---- reminders ----

    /// <summary>Schedules the need reminders of this leave, when the hub allows it.</summary>
    public void ZakaziSveNotifikacije() =>
        podsetnici?.ZakaziSveNotifikacije(NeedsSnapshot.Of(_m), Asleep, HouseState.moguNotifikacije, HouseState.notifDozvojene);

    /// <summary>Asks the hub to cancel every pending notification.</summary>
    public void ObrishiStareNotifikacije() => HouseState.TellHub(World, "OtkaziNotifikacije");

    // ---- reading ----

    public int VratiEnergijuDnevna() => _m.energijaDnevnaSoba;
    public int VratiEnergijuKuhinja() => _m.energijaKuhinjaSoba;
    public int VratiEnergijuKupatilo() => _m.energijaKupatiloSoba;
    public int VratiEnergijuSpavaca() => _m.energijaSpavacaSoba;
    public int VratiEnergijuCistoce() => _m.trenutnaVrednostCistoce;
    public int VratiEnergijuCistoceZuba() => _m.trenutnaVrednostCistoceZuba;
    public int VratiEnergijuZdravlja() => _m.trenutnaVrednostZdravlja;
    public int VratiUkupnuVrednostkupatilo() => _m.VratiUkupnuVrednostkupatilo();

    public int Potreba(NeedBar bar) => bar switch
    {
        NeedBar.Dnevna => _m.energijaDnevnaSoba,
        NeedBar.Kuhinja => _m.energijaKuhinjaSoba,
        NeedBar.Kupatilo => _m.VratiUkupnuVrednostkupatilo(),
        _ => _m.energijaSpavacaSoba,
    };

    public float PrikazanaVrednost(NeedBar bar) => bar switch
    {
        NeedBar.Dnevna => trenutnaVrednostDnevna,
        NeedBar.Kuhinja => trenutnaVrednostKuhinja,
        NeedBar.Kupatilo => trenutnaVrednostKupatilo,
        _ => trenutnaVrednostSpavaca,
    };

    // ---- raising and lowering ----

    public void DodajEnergijuDnevna(int en) => _m.DodajEnergijuDnevna(en);
    public void DodajEnergijuDnevnaIzTeretane(int en) => _m.DodajEnergijuDnevnaIzTeretane(en);
    public void DodajEnergijuKuhinja(int en) => _m.DodajEnergijuKuhinja(en);
    public void DodajEnergijuSpavanje(int en) => _m.DodajEnergijuSpavanje(en);
    public void SmanjiEnergijuDnevna(int en) => _m.SmanjiEnergijuDnevna(en);
    public void SmanjiEnergijuKuhinja(int en) => _m.SmanjiEnergijuKuhinja(en);
    public void SmanjiEnergijuKupatilo(int en) => _m.SmanjiEnergijuKupatilo(en);
    public void SmanjiEnergijuSpavanje(int en) => _m.SmanjiEnergijuSpavanje(en);
    public void SmanjiEnergijuCistoce(int en) => _m.SmanjiEnergijuCistoce(en);
    public void SmanjiEnergijuCistoceZuba(int en) => _m.SmanjiEnergijuCistoceZuba(en);
    public void SmanjiEnergijuZdravlja(int en) => _m.SmanjiEnergijuZdravlja(en);

    public void PovecajDnevnuZa1() => _m.PovecajDnevnuZa1();
    public void SmanjiDnevnuZa1() => _m.SmanjiDnevnuZa1();
    public void SmanjiKuhinjuZa1() => _m.SmanjiKuhinjuZa1();
    public void SmanjiKupatiloZa1() => _m.SmanjiKupatiloZa1();
    public void PovecajSpavacuZa1() => _m.PovecajSpavacuZa1();
    public void SmanjiSpavacuZa1() => _m.SmanjiSpavacuZa1();

    public void ProveriEnergijuDnevna() => _m.ProveriEnergijuDnevna();
    public void ProveriEnergijuKuhinja() => _m.ProveriEnergijuKuhinja();
    public void ProveriEnergijuKupatilo() => _m.ProveriEnergijuKupatilo();
    public void ProveriEnergijuCistoce() => _m.ProveriEnergijuCistoce();
    public void ProveriEnergijuSpavanje() => _m.ProveriEnergijuSpavanje();
    public void ProveriEnergijuCistoceZuba() => _m.ProveriEnergijuCistoceZuba();
    public void ProveriEnergijuZdravlja() => _m.ProveriEnergijuZdravlja();
    /// <summary>The tired flag from the sleep need, without the wake-up of the sleep check.</summary>
    public void ProveriUmor() => _m.ProveriUmor();

    // ---- potions ----

    /// <summary>
    /// The magic sounds of the potions, by the potions' order here: health, sleep, hunger, size (slots of the
    /// house rooms' sound list, played without the sound player's stop rule).
    /// </summary>
    public int[] zvuciMagije = [.. MagicSounds];
    /// <summary>The house rooms' slots of the four magic sounds.</summary>
    public static readonly int[] MagicSounds = [SoundLists.MagicHealth, SoundLists.MagicSleep, SoundLists.MagicHungry, SoundLists.MagicSize];
    public const int HealthMagic = 0, SleepMagic = 1, HungryMagic = 2, SizeMagic = 3;
    /// <summary>The effects shown when a potion has been drunk (may be empty).</summary>
    public SceneObject? healthEfekat, sizeEfekat, hungryEfekat, efekatPotionSpavanje;
    /// <summary>The scene's sound player (found by its name when not set).</summary>
    public KontrolaZvuka? kojiZvuk;

    /// <summary>Seconds from a potion to its sound and effect: the drink's length, or a moment in the bedroom, where the pet does not drink.</summary>
    public const float PotionDelay = 3f, BedroomPotionDelay = 0.1f;

    /// <summary>The analytics event and the achievement message of the sleep potion.</summary>
    public const string SleepPotionEvent = "popila_energy_potion", SleepPotionAchievement = "PopioEnergyPotion";
    /// <summary>The pet's drinking animation's kind for the sleep potion.</summary>
    public const int SleepPotionKind = 2;

    /// <summary>
    /// The sleep potion: sleep becomes full (20 experience when it was not) and is stored at once, the
    /// sleep check runs (the pet is no longer tired; a sleeping pet wakes), and the pet drinks it
    /// (not in the bedroom); its sound and effect follow. The stock and any payment are the caller's.
    /// </summary>
    public void PopioPotionEnergijaSpavanje()
    {
        HouseState.TellHub(World, "LogujFlurryDogadjaj", SleepPotionEvent);
        _m.PopioPotionEnergijaSpavanje();
        PlayerPrefs.SetInt(NeedsModel.SleepKey, _m.energijaSpavacaSoba);
        _m.ProveriEnergijuSpavanje();
        PotionDone(SleepPotionAchievement, SleepPotionKind, nameof(PrikaziEfekatSpavanje));
    }

    /// <summary>The analytics events, achievement messages and drinking kinds of the hunger, health and size potions.</summary>
    public const string HungryPotionEvent = "popila_hungry_potion", HungryPotionAchievement = "PopioHungryPotion",
        HealthPotionEvent = "popila_health_potion", HealthPotionAchievement = "PopioHealthPotion",
        SizePotionEvent = "popila_baby_potion", SizePotionAchievement = "BabyPotion";
    public const int SizePotionKind = 1, HungryPotionKind = 3, HealthPotionKind = 4;

    /// <summary>The hunger potion: the stomach is emptied (food 0, the pet hungry), so that it can eat again; the pet drinks it.</summary>
    public void PopioPotionHungry()
    {
        HouseState.TellHub(World, "LogujFlurryDogadjaj", HungryPotionEvent);
        _m.PopioPotionHungry();
        PotionDone(HungryPotionAchievement, HungryPotionKind, nameof(PrikaziEfekatHungry));
    }

    /// <summary>The health potion: the pet is cured (health 24, 20 experience); the pet drinks it.</summary>
    public void PopioPotionHealth()
    {
        HouseState.TellHub(World, "LogujFlurryDogadjaj", HealthPotionEvent);
        _m.PopioPotionHealth();
        PotionDone(HealthPotionAchievement, HealthPotionKind, nameof(PrikaziEfekatHealth));
    }

    /// <summary>
    /// The size potion: its sound and effect at once, the pet becomes the smallest kitten ("VelicinaPande" 1)
    /// and the room it is in loads again as the kitten's room (the living room, kitchen or bathroom of the
    /// scene, else the bedroom).
    /// </summary>
    public void PopioPotionSize()
    {
        HouseState.TellHub(World, "LogujFlurryDogadjaj", SizePotionEvent);
        Magija(SizeMagic);
        sizeEfekat?.SetActive(true);
        PotionDone(SizePotionAchievement, SizePotionKind, null);
        PlayerPrefs.SetInt(LevelKontroler.SizeStageKey, 1);
        SceneChange.smanjioJeModel = true;
        HouseFlow.Tell(World, SobaPosleSmanjenja(World.Scenes.CurrentNumber));
    }

    /// <summary>The flow's command that loads the room of <paramref name="scene"/> again (the bedroom for any scene that is no other room).</summary>
    public static string SobaPosleSmanjenja(int scene) => scene switch
    {
        SceneNumbers.LivingRoomKitten or SceneNumbers.LivingRoomGrown => nameof(IHouseFlow.UpaliSobuDnevnu),
        SceneNumbers.KitchenKitten or SceneNumbers.KitchenGrown => nameof(IHouseFlow.UpaliSobuKuhinju),
        SceneNumbers.BathroomKitten or SceneNumbers.BathroomGrown => nameof(IHouseFlow.UpaliSobuKupatilo),
        _ => nameof(IHouseFlow.UpaliSobuSpavacu),
    };

    /// <summary>
    /// What every potion does after its change to the needs: the achievement while online, and the pet drinks
    /// (not in the bedroom); then, after the drink (a moment in the bedroom), the potion's second half.
    /// </summary>
    private void PotionDone(string achievement, int kind, string? secondHalf)
    {
        if (HouseState.ImaNet) World.Find(AchievementsName)?.Send(achievement);
        if (!spavacaSoba) World.Find(KontrolaAnimacija.ObjectName)?.Send(nameof(KontrolaAnimacija.AnimacijaKokteli), kind);
        if (secondHalf != null) CallLater(secondHalf, spavacaSoba ? BedroomPotionDelay : PotionDelay);
    }

    /// <summary>The sleep potion's second half: its sound, then its effect.</summary>
    public void PrikaziEfekatSpavanje()
    {
        Magija(SleepMagic);
        Pokazi(efekatPotionSpavanje);
    }

    /// <summary>The hunger potion's second half: its sound, then its effect.</summary>
    public void PrikaziEfekatHungry()
    {
        Magija(HungryMagic);
        Pokazi(hungryEfekat);
    }

    /// <summary>The health potion's second half: its effect, then its sound.</summary>
    public void PrikaziEfekatHealth()
    {
        Pokazi(healthEfekat);
        Magija(HealthMagic);
    }

    // An effect shown again starts again from its beginning.
    private static void Pokazi(SceneObject? efekat)
    {
        if (efekat == null) return;
        efekat.SetActive(false);
        efekat.SetActive(true);
    }

    /// <summary>Plays magic sound <paramref name="i"/> (a potion's own sound, which the room's other sounds do not cut off).</summary>
    private void Magija(int i)
    {
        kojiZvuk ??= World.Find(KontrolaZvuka.ObjectName)?.GetComponent<KontrolaZvuka>();
        if (kojiZvuk == null || i >= zvuciMagije.Length)
        {
            Log.ErrorOnce("KontrolaEnergija.magic", "KontrolaEnergija: no sound player or magic sound " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " for a potion");
            return;
        }
        kojiZvuk.SamoPustiZvuk(zvuciMagije[i]);
    }

    // ---- care ----

    public void KrecePranje() => _m.KrecePranje();
    public void StaoPranje() => _m.StaoPranje();
    public void Opran() => _m.Opran(HouseState.ImaNet);
    public void OpraniZubi() => _m.OpraniZubi(HouseState.ImaNet);

    /// <summary>Starts the toilet sequence "Nuzda"; the bathroom always passes true (the small variant).</summary>
    public void Pishkio(bool malaNuzda) => StartSequence(Nuzda(malaNuzda));

    /// <summary>Stops a running toilet sequence where it is: what was added stays, no experience is paid.</summary>
    public void PrekiniNuzdu() => StopSequences(nameof(Nuzda));

    private IEnumerator Nuzda(bool malaNuzda)
    {
        int missing = _m.ToiletMissing();
        int steps = NeedsModel.ToiletSteps(malaNuzda);
        var wait = Wait.Seconds(ToiletStepSeconds);
        for (int step = 1; ; step++)
        {
            yield return wait;
            if (step >= steps)
            {
                _m.ToiletDone(missing);
                yield break;
            }
            _m.ToiletStep(missing, malaNuzda);
        }
    }

    // ---- what the needs do to the scene ----

    bool INeedsEffects.PetIsPetted => mazenje?.Invoke() ?? RoomPetState.mazisGa;

    bool INeedsEffects.PetIsAsleep => Asleep;

    void INeedsEffects.PayExperience(int points)
    {
        levelKontroler ??= World.Find(LevelKontroler.ObjectName)?.GetComponent<LevelKontroler>();
        if (levelKontroler != null)
        {
            levelKontroler.PovecajPoene(points);
        }
        else if (!_warnedNoKeeper)
        {
            _warnedNoKeeper = true;
            Log.Error("KontrolaEnergija: this room has no level keeper (\"LevelController\"); care experience is lost");
        }
    }

    void INeedsEffects.DirtChecked(bool dirty, int cleanliness, bool washing)
    {
        if (!washing && strokaMat != null)
        {
            var tint = strokaMat.TintColor;
            tint.W = dirty ? 1f - 0.02f * cleanliness : 0f;
            strokaMat.TintColor = tint;
            if (strokaMatZubi != null) strokaMatZubi.TintColor = tint;
        }
        showerControll?.Send(dirty ? "SetDirty" : "SetClean");
    }

    void INeedsEffects.TeethChecked(bool dirty, int teeth)
    {
        PlayerPrefs.SetInt(NeedsModel.TeethKey, teeth);
        mirrorsControll?.Send(dirty ? "SetDirtyTeeth" : "SetCleanTeeth");
    }

    void INeedsEffects.RestedWhileAsleep() => World.Find(BedroomName)?.Send("ProbudiAvataraKadaSeNaspava");

    void INeedsEffects.FoundSick()
    {
        if (!PlayerPrefs.HasKey(FirstSickKey)) PlayerPrefs.SetString(FirstSickKey, "sss");
    }

    void INeedsEffects.AchievementStep(string message) => World.Find(AchievementsName)?.Send(message);
}
