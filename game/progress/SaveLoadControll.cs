using System.Collections;
using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Input;
using Nuvi.Engine.Storage;
using Nuvi.Game.Common;
using Nuvi.Game.Services;
using Nuvi.Game.Text;

namespace Nuvi.Game.Progress;

/// <summary>
/// The save keeper: one persistent object for the whole run. It keeps the key registry in step with
/// the store (loaded when it is created and on every resume, written on every pause and on quit; the
/// engine flushes the store right after those callbacks) and turns the store, as far as the registry
/// knows it, into a snapshot and back: into the ten slot files, or into the bytes of a cloud save.
/// <para>
/// A restore goes through the restore scene (29): the store is written while no room runs, then the
/// house is loaded through the loading scene (1). Nothing of a snapshot touches the store before it has
/// been read whole and checked; a slot that cannot be read restores nothing and the player is taken
/// back to the house all the same.
/// </para>
/// </summary>
public sealed partial class SaveLoadControll : Component
{
    /// <summary>Total seconds the game has run, over all runs; every quit, however the game ends, adds its run's seconds.</summary>
    public const string AppTimeKey = "ukupnoVremeUApplikaciji";
    public const string EnergyControllerName = "EnergyController";
    public const string SaveEnergiesMessage = "SacuvajEnergije";
    /// <summary>The save screen, told "OsveziEkran" after each slot summary is written.</summary>
    public const string SaveScreenName = "14SaveGameEkran";
    public const string RefreshScreenMessage = "OsveziEkran";
    /// <summary>Seconds of real time an auto-save must follow the last one by (strictly more).</summary>
    public const double AutoSaveSpacing = 10;
    /// <summary>Seconds the restore waits in the restore scene before and after it writes the store.</summary>
    public const float RestoreWait = 0.2f;
    public const string LevelKey = "TrenutniLevel";
    public const string SizeStageKey = "VelicinaPande";
    public const string LeftAsleepKey = "OstavljenDaSpava";
    public const int MissingSizeStage = 6;

    private sealed class Statics
    {
        public SaveLoadControll? control;
        public int brojZaUcitavanjeVremenaFajla;
    }

    private static Statics S => WorldStatics<Statics>.Current;

    /// <summary>The live save keeper.</summary>
    public static SaveLoadControll? control => S.control;
    /// <summary>The live save keeper (the same as <see cref="control"/>).</summary>
    public static SaveLoadControll? instance => S.control;
    /// <summary>The slot last written, or the slot whose summary is being written.</summary>
    public static int brojZaUcitavanjeVremenaFajla { get => S.brojZaUcitavanjeVremenaFajla; set => S.brojZaUcitavanjeVremenaFajla = value; }

    /// <summary>The month names of the time text.</summary>
    public string[] meseci = (string[])SaveSlots.DefaultMonths.Clone();
    /// <summary>Real seconds since start at the last auto-save; the first request always saves.</summary>
    public double timeOfLastAutoSave = -20;
    /// <summary>The snapshot last read.</summary>
    public PlayerPrefsData? loadovani_podaci;
    /// <summary>The device's name at a save.</summary>
    public Func<string> deviceName = static () => Environment.MachineName;

    private bool _restoring;
    // Slot 1 holds what this run played (a restore, or a save of it): an auto-save may write it even in a run that holds them back.
    private bool _slotOneFollowsThisRun;
    private bool _toldHeldBack;

    /// <summary>True from the start of a restore until the house is asked for.</summary>
    public bool Restoring => _restoring;

    protected override void OnCreated()
    {
        var live = S.control;
        if (live != null && live != this && !live.IsDestroyed)
        {
            World.Destroy(Object);
        }
        else
        {
            S.control = this;
            World.MakePersistent(Object);
            SaveSlots.RemoveLeftovers(World.DataFolder);
        }
        PlayerPrefs.UcitajListu();
    }

    protected override void OnDestroyed()
    {
        if (S.control == this) S.control = null;
    }

    /// <summary>Going to the background auto-saves (as the phone's outside call did), then writes the registry.</summary>
    protected override void OnAppPaused()
    {
        AutoSave();
        PlayerPrefs.SacuvajCeluListu();
    }

    protected override void OnAppResumed() => PlayerPrefs.UcitajListu();

    /// <summary>The quit, however the game ends: the time played grows by this run's seconds, then the auto-save and the registry.</summary>
    protected override void OnAppQuitting()
    {
        PlayerPrefs.SetFloat(AppTimeKey, PlayerPrefs.GetFloat(AppTimeKey, 0f) + (float)Time.RealTime);
        AutoSave();
        PlayerPrefs.SacuvajCeluListu();
    }

    /// <summary>The keyboard shortcuts: P saves slot 1, I loads it (not at the consent gate nor while the game boots).</summary>
    protected override void OnFrame()
    {
        int scene = World.Scenes.CurrentNumber;
        if (scene is SceneNumbers.ConsentGate or SceneNumbers.Boot) return;
        if (Input.IsKeyUp(Key.P)) SaveGame(SaveSlots.AutoSaveSlot);
        if (Input.IsKeyUp(Key.I)) LoadGame(SaveSlots.AutoSaveSlot);
    }

    // ---- the snapshot ----

    /// <summary>Walk steps 1 and 2: the needs model stores its values, the registry writes its list.</summary>
    private void StoreLiveState()
    {
        World.Find(EnergyControllerName)?.Send(SaveEnergiesMessage);
        PlayerPrefs.SacuvajCeluListu();
    }

    /// <summary>
    /// Walk steps 3 and 4: every key of the persisted registry ("LISTA0", "LISTA1", ... to the first
    /// missing one) that is not skipped goes into the lists of its registered type, with its stored
    /// value (a missing value reads as the empty text, 0 or 0.0); the counts follow the lists.
    /// </summary>
    public static void FillFromStore(PlayerPrefsData d)
    {
        var store = PlayerPrefs.Store;
        for (int i = 0; ; i++)
        {
            string listKey = PlayerPrefs.ListKey(i);
            if (!store.HasKey(listKey)) break;
            if (!PlayerPrefs.TryParsePersisted(store.GetString(listKey, ""), out var entry)) continue;
            string key = entry.key;
            if (DaLiDaSkipujeKljuc(key)) continue;
            switch (entry.tip)
            {
                case PlayerPrefs.TipString:
                    d.kljuceviString.Add(key);
                    d.vrednostiString.Add(store.GetString(key, ""));
                    break;
                case PlayerPrefs.TipInt:
                    d.kljuceviInt.Add(key);
                    d.vrednostiInt.Add(store.GetInt(key, 0));
                    break;
                case PlayerPrefs.TipFloat:
                    d.kljuceviFloat.Add(key);
                    d.vrednostiFloat.Add(store.GetFloat(key, 0f));
                    break;
            }
        }
        d.brojStringova = d.kljuceviString.Count;
        d.brojIntova = d.kljuceviInt.Count;
        d.brojFloatova = d.kljuceviFloat.Count;
    }

    private static readonly string[] SkippedExactly = ["StaroVremeIzlaz", "NumOfGames", "versionMiniGames"];
    private static readonly string[] SkippedContaining =
        ["GameNames", "GamesKey", "GamesLink", "danZadnjeDodele", "mesecZadnjeDodele", "godinaZadnjeDodele"];

    /// <summary>
    /// Keys that stay with the device and no snapshot carries: the last exit time, the mini-games menu's
    /// downloaded list and the date of the last daily reward.
    /// </summary>
    public static bool DaLiDaSkipujeKljuc(string key)
    {
        foreach (var s in SkippedExactly)
            if (key == s) return true;
        foreach (var s in SkippedContaining)
            if (key.Contains(s, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The time text of this moment.</summary>
    public string VratiFormatiranoVreme() => SaveSlots.TimeText(World.WallClock.Now, meseci);

    /// <summary>The level a save records: the store's own key (the level keeper writes it at every level-up).</summary>
    private static int Level() => PlayerPrefs.GetInt(LevelKey, 1);

    /// <summary>
    /// Why the auto-save leaves an existing slot 1 alone this run, or null when it may write it: while the settings
    /// file could not be read (the run saves nothing, and the store it started with is empty, not the player's), and
    /// while the store started empty because its damaged file was set aside. Slot 1 is then the player's last good
    /// snapshot and the only way back. It ends once slot 1 holds this run's game (it was restored or saved on purpose).
    /// </summary>
    public string? AutoSaveHeldBack
    {
        get
        {
            if (_slotOneFollowsThisRun || World.Settings is not FileSettingsStore store) return null;
            if (store.SavingDisabled != null) return "nothing is saved this run: " + store.SavingDisabled;
            if (store.MovedAsidePath != null)
                return $"the settings started empty, their damaged file set aside as \"{Path.GetFileName(store.MovedAsidePath)}\"";
            return null;
        }
    }

    // ---- slots ----

    /// <summary>
    /// Saves the game into slot <paramref name="n"/> (1 to 10) and refreshes the summaries up to it.
    /// False when the file could not be written (the old one, if any, is kept; the player is told) or the
    /// slot does not exist.
    /// </summary>
    public bool SaveGame(int n) => Save(n, tellPlayer: true);

    private bool Save(int n, bool tellPlayer)
    {
        if (!SaveSlots.IsSlot(n))
        {
            Log.Error($"SaveLoadControll: there is no slot {n.ToString(CultureInfo.InvariantCulture)}");
            return false;
        }
        if (_restoring)
        {
            Log.Warning($"SaveLoadControll: slot {n.ToString(CultureInfo.InvariantCulture)} is not saved while a save is being restored");
            return false;
        }
        Log.Info("Save game in slot " + n.ToString(CultureInfo.InvariantCulture));
        StoreLiveState();
        brojZaUcitavanjeVremenaFajla = n;

        // The row's coins and level come from the store, as the snapshot does: the wallet's and the level keeper's
        // counts are loaded only by a room, so a save made elsewhere (the boot, a scene without the HUD) would lie.
        var data = new PlayerPrefsData
        {
            brojKoina = CoinsKontroler.Stored(),
            lvl_igraca = Level(),
            DeviceID = deviceName(),
            vremeFajla = VratiFormatiranoVreme(),
        };
        FillFromStore(data);
        bool written = true;
        try
        {
            SaveSlots.Write(World.DataFolder, n, data.ToBytes());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            written = false;
            Log.Error($"SaveLoadControll: slot {n.ToString(CultureInfo.InvariantCulture)} could not be written ({e.Message}); what it held is kept");
            // An auto-save fails quietly: the disk's trouble is told once, by the settings store's notice.
            if (tellPlayer) Toast(MessageTexts.SaveFailed, SaveFailedText);
        }
        if (written && n == SaveSlots.AutoSaveSlot && tellPlayer) _slotOneFollowsThisRun = true;
        CallBackSnimljenFajlOsvezi("");
        return written;
    }

    /// <summary>
    /// Auto-saves slot 1 when more than <see cref="AutoSaveSpacing"/> real seconds passed since the last auto-save,
    /// unless the run holds auto-saves back (<see cref="AutoSaveHeldBack"/>) and slot 1 exists: then it is left as it is.
    /// </summary>
    public void AutoSave()
    {
        double now = Time.RealTime;
        if (now - timeOfLastAutoSave <= AutoSaveSpacing || _restoring) return;
        timeOfLastAutoSave = now;
        if (AutoSaveHeldBack is { } why && SaveSlots.Exists(World.DataFolder, SaveSlots.AutoSaveSlot))
        {
            if (!_toldHeldBack) Log.Warning("SaveLoadControll: the auto-save leaves slot 1 as it is, because " + why);
            _toldHeldBack = true;
            return;
        }
        Save(SaveSlots.AutoSaveSlot, tellPlayer: false);
    }

    /// <summary>The end of a slot save: the summaries up to the slot just written.</summary>
    public void CallBackSnimljenFajlOsvezi(string _) => PodesiLoadSaveEkranNaPocetku(brojZaUcitavanjeVremenaFajla);

    /// <summary>
    /// Counts the slot files in a row from slot 1 into "brojSacuvanihProgresa", then writes the summary
    /// keys of every slot from 1 to <paramref name="n"/> that has a readable file (telling the save
    /// screen after each); other slots keep what their keys held.
    /// </summary>
    public void PodesiLoadSaveEkranNaPocetku(int n)
    {
        string folder = World.DataFolder;
        int count = SaveSlots.CountInRow(folder);
        Log.Info("Broj nadjenih fajlova je " + count.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.SetInt(SaveSlots.CountKey, count);
        for (int i = SaveSlots.First; i <= Math.Min(n, SaveSlots.Last); i++)
        {
            if (!SaveSlots.Exists(folder, i)) continue;
            brojZaUcitavanjeVremenaFajla = i;
            var data = SaveSlots.TryRead(folder, i, out var error);
            if (data == null)
            {
                Log.Warning("SaveLoadControll: " + error);
                continue;
            }
            loadovani_podaci = data;
            Zapamti_U_Player_PrefsNaPocetku();
            World.Find(SaveScreenName)?.Send(RefreshScreenMessage);
        }
    }

    /// <summary>Writes the summary keys of slot <see cref="brojZaUcitavanjeVremenaFajla"/> from the snapshot last read.</summary>
    public void Zapamti_U_Player_PrefsNaPocetku()
    {
        var d = loadovani_podaci;
        if (d == null) return;
        string n = brojZaUcitavanjeVremenaFajla.ToString(CultureInfo.InvariantCulture);
        // The row shows the save's level and coins as a restore would take them.
        PlayerPrefs.SetString(SaveSlots.LevelKey + n, KeyRanges.Clamp(LevelKey, d.lvl_igraca).ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.SetString(SaveSlots.CoinsKey + n, KeyRanges.Clamp(CoinsKontroler.CoinsKey, d.brojKoina).ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.SetString(SaveSlots.TimeKey + n, d.vremeFajla ?? "");
        PlayerPrefs.SetString(SaveSlots.DeviceKey + n, d.DeviceID ?? "");
    }

    /// <summary>
    /// Restores slot <paramref name="n"/>: the restore scene at once, then (after <see cref="RestoreWait"/>)
    /// the slot's entries, each key deleted and set again, then the house. A missing or unreadable slot
    /// restores nothing and the house is loaded all the same.
    /// </summary>
    public void LoadGame(int n)
    {
        if (!BeginRestore("slot " + n.ToString(CultureInfo.InvariantCulture))) return;
        World.Scenes.Load(SceneNumbers.SaveRestore);
        StartSequence(Restore(() => ReadSlotForRestore(n), clearStoreFirst: false));
    }

    private PlayerPrefsData? ReadSlotForRestore(int n)
    {
        if (!SaveSlots.IsSlot(n))
        {
            Log.Error($"SaveLoadControll: there is no slot {n.ToString(CultureInfo.InvariantCulture)}; nothing is restored");
            return null;
        }
        var data = SaveSlots.TryRead(World.DataFolder, n, out var error);
        if (data == null && error != null)
        {
            Log.Error($"SaveLoadControll: {error}; nothing is restored");
            Toast(MessageTexts.SaveUnreadable, UnreadableText);
        }
        return data;
    }

    // ---- the cloud payload ----

    /// <summary>The snapshot as the bytes of a cloud save (no device, no time, level and coins 0).</summary>
    public byte[] GetPlayerData()
    {
        StoreLiveState();
        var data = new PlayerPrefsData();
        FillFromStore(data);
        return data.ToBytes();
    }

    /// <summary>
    /// Restores a cloud save: when the bytes are a whole, valid snapshot, the restore scene, then every key
    /// of the store deleted and the snapshot's entries set, then the house. Bytes that fail any check
    /// change nothing and leave the player where they are; the result says which happened.
    /// </summary>
    public bool SetPlayerData(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (!PlayerPrefsData.TryFromBytes(bytes, out var data, out var error))
        {
            Log.Error($"SaveLoadControll: the cloud save is not a whole save ({error}); nothing is restored");
            return false;
        }
        if (!BeginRestore("the cloud save")) return false;
        loadovani_podaci = data;
        LoadGameFromGoogle();
        return true;
    }

    /// <summary>The cloud restore of <see cref="loadovani_podaci"/>, read and checked before.</summary>
    private void LoadGameFromGoogle()
    {
        var data = loadovani_podaci;
        World.Scenes.Load(SceneNumbers.SaveRestore);
        StartSequence(Restore(() => data, clearStoreFirst: true));
    }

    // ---- the restore ----

    private bool BeginRestore(string what)
    {
        if (_restoring)
        {
            Log.Warning($"SaveLoadControll: {what} is not restored while another restore runs");
            return false;
        }
        _restoring = true;
        Log.Info("Restoring " + what);
        return true;
    }

    private IEnumerator Restore(Func<PlayerPrefsData?> read, bool clearStoreFirst)
    {
        yield return Wait.RealSeconds(RestoreWait);
        var data = read();
        if (data != null)
        {
            loadovani_podaci = data;
            if (clearStoreFirst) PlayerPrefs.DeleteAll();
            Apply(data, deleteEachFirst: !clearStoreFirst);
            _slotOneFollowsThisRun = true;
            // The restored state reaches the disk now, and the slot rows follow the files again (the
            // snapshot carried the summaries of the moment it was taken).
            PodesiLoadSaveEkranNaPocetku(SaveSlots.Last);
            PlayerPrefs.SacuvajCeluListu();
            PlayerPrefs.Save();
        }
        yield return Wait.RealSeconds(RestoreWait);
        SceneChange.sceneToLoad = HouseScene();
        _restoring = false;
        World.Scenes.Load(SceneNumbers.InBetween);
    }

    /// <summary>
    /// Writes the counted entries back through the registry: reals, then integers, then texts. Each value is checked
    /// against its key's range first (<see cref="KeyRanges"/>): one outside it is written clamped (or cut), one the key
    /// cannot hold is not written at all, and its key keeps what it held.
    /// </summary>
    public static void Apply(PlayerPrefsData d, bool deleteEachFirst)
    {
        for (int i = 0; i < d.brojFloatova; i++) Put(d.kljuceviFloat[i], SettingValue.OfFloat(d.vrednostiFloat[i]), deleteEachFirst);
        for (int i = 0; i < d.brojIntova; i++) Put(d.kljuceviInt[i], SettingValue.OfInt(d.vrednostiInt[i]), deleteEachFirst);
        for (int i = 0; i < d.brojStringova; i++) Put(d.kljuceviString[i], SettingValue.OfText(d.vrednostiString[i]), deleteEachFirst);
    }

    private static void Put(string key, SettingValue value, bool deleteFirst)
    {
        if (KeyRanges.Check(key, value, out _, out _) != RangeCheck.Refused && deleteFirst) PlayerPrefs.DeleteKey(key);
        KeyRanges.Restore(key, value, nameof(SaveLoadControll));
    }

    /// <summary>The house scene a restore ends in: the bedroom when the pet was left asleep, else the living room, of its size.</summary>
    public static int HouseScene()
    {
        int stage = PlayerPrefs.GetInt(SizeStageKey, MissingSizeStage);
        bool asleep = PlayerPrefs.GetString(LeftAsleepKey, "") == "da";
        return asleep ? SceneNumbers.BedroomFor(stage) : SceneNumbers.LivingRoomFor(stage);
    }

    /// <summary>The English words of the saves' failure toasts (the text files give them in the player's language).</summary>
    public const string SaveFailedText = "The game could not be saved.", UnreadableText = "This saved game could not be read; nothing was loaded.",
        EmptyText = "This saved game is empty; nothing was loaded.";

    /// <summary>A toast of text <paramref name="position"/> of "Interfejs" in the player's language.</summary>
    internal static void Toast(int position, string english) => GameServices.Current?.Toasts.Show(MessageTexts.Get(position, english));
}
