using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Storage;
using Nuvi.Game.Common;

namespace Nuvi.Game.Progress;

/// <summary>
/// The older save controller, on the persistent object "SaveGame": it keeps the game in the same slot files as the
/// save keeper, but as the record of fixed fields <see cref="PlayerData"/>. The game reaches it by one message, the
/// hub's "PodesiLoadSaveEkranNaPocetku" after cloud files arrived, which writes the slot summaries from the slot
/// files; a slot file may hold either record, and the summary is taken from each by its members' names. Its save,
/// load and cloud byte operations are whole, and nothing else in the game calls them. A record is checked whole
/// (its shape and every value's range) before a restore writes any key.
/// </summary>
public sealed partial class SaveGame : Component
{
    public const string ObjectName = "SaveGame";
    public const string FlagValue = "aaa";
    public const string ExitTimeKey = "StaroVremeIzlaz", FirstRunKey = "PrviPut";

    private sealed class Statics
    {
        public SaveGame? control;
        public int brojZaUcitavanjeVremenaFajla;
    }

    private static Statics S => WorldStatics<Statics>.Current;

    /// <summary>The live controller.</summary>
    public static SaveGame? control => S.control;
    /// <summary>The slot being written or summarized.</summary>
    public static int brojZaUcitavanjeVremenaFajla { get => S.brojZaUcitavanjeVremenaFajla; set => S.brojZaUcitavanjeVremenaFajla = value; }

    /// <summary>The last slot file path written or read.</summary>
    public string putanja = "";
    /// <summary>The record last read.</summary>
    public PlayerData loadovani_podaci = new();
    /// <summary>Saving is allowed.</summary>
    public bool dozvoljeno_saveovanje = true;
    /// <summary>The loader a slot load switches on to reload the house (without one the loading scene is opened directly).</summary>
    public SceneObject? LoaderGoogleGlavna;
    /// <summary>The device's name at a save.</summary>
    public Func<string> deviceName = static () => Environment.MachineName;

    protected override void OnCreated()
    {
        var live = S.control;
        if (live != null && live != this && !live.IsDestroyed)
        {
            World.Destroy(Object);
            return;
        }
        S.control = this;
        World.MakePersistent(Object);
    }

    protected override void OnDestroyed()
    {
        if (S.control == this) S.control = null;
    }

    // ---- the record and the store ----

    /// <summary>A record of the store as it is now (the needs model stores its values first; the store is flushed).</summary>
    public PlayerData Setuj_Podatke()
    {
        World.Find(SaveLoadControll.EnergyControllerName)?.Send(SaveLoadControll.SaveEnergiesMessage);
        var d = new PlayerData();
        foreach (var f in Fields)
        {
            object? value = f.Kind switch
            {
                FieldKind.Device => deviceName(),
                FieldKind.SaveTime => SaveGameEkran.vremeCuvanja,
                FieldKind.Int => PlayerPrefs.GetInt(f.Key, f.Default),
                FieldKind.PlayedTime => PlayerPrefs.GetFloat(f.Key, 0f) + (float)Time.RealTime,
                FieldKind.Text => PlayerPrefs.GetString(f.Key, f.TextDefault),
                FieldKind.Switch => PlayerPrefs.GetInt(f.Key, 1) == 1,
                FieldKind.Flag => PlayerPrefs.HasKey(f.Key),
                FieldKind.Marker => MarkerValue,
                FieldKind.Family => FamilyFlags(f),
                _ => PotionStock.Read()[..PotionStock.Slots],
            };
            d.Set(f.Name, value);
        }
        PlayerPrefs.Save();
        Log.Info("SNIMAJU SE  PODACI ZA SPAVANJE SA VREDNOST " + d.OstavljenDaSpava);
        return d;
    }

    private static int[] FamilyFlags(Field f)
    {
        var flags = new int[f.Length];
        for (int i = 0; i < flags.Length; i++) flags[i] = PlayerPrefs.HasKey(f.Key + i.ToString(CultureInfo.InvariantCulture)) ? 1 : 2;
        return flags;
    }

    /// <summary>
    /// Writes a record back into the store: the time of leaving becomes now and the first run is marked (so the
    /// needs' catch-up counts from the restore), then every member but the device, the save time and the marker.
    /// A record that fails its check writes nothing.
    /// </summary>
    public bool Zapamti_U_Player_Prefs(PlayerData d)
    {
        if (d.Check() is { } problem)
        {
            Log.Error($"SaveGame: the record is not restored ({problem})");
            return false;
        }
        PlayerPrefs.SetString(ExitTimeKey, World.WallClock.Now.ToBinary().ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.SetString(FirstRunKey, FlagValue);
        foreach (var f in Fields)
        {
            switch (f.Kind)
            {
                case FieldKind.Int:
                    KeyRanges.Restore(f.Key, SettingValue.OfInt(d.Int(f.Name)), nameof(SaveGame));
                    break;
                case FieldKind.PlayedTime:
                    KeyRanges.Restore(f.Key, SettingValue.OfFloat(d.Float(f.Name)), nameof(SaveGame));
                    break;
                case FieldKind.Text:
                    KeyRanges.Restore(f.Key, SettingValue.OfText(d.Text(f.Name) ?? ""), nameof(SaveGame));
                    break;
                case FieldKind.Switch:
                    bool on = d.Bool(f.Name);
                    PlayerPrefs.SetInt(f.Key, on ? 1 : 2);
                    if (f.Name == "muzika") HouseState.muzika = on;
                    else if (f.Name == "notif") HouseState.notifDozvojene = on;
                    else if (f.Name == "widget") HouseState.widget = on;
                    break;
                case FieldKind.Flag:
                    if (d.Bool(f.Name)) PlayerPrefs.SetString(f.Key, FlagValue);
                    else PlayerPrefs.DeleteKey(f.Key);
                    break;
                case FieldKind.Family:
                    var flags = d.Ints(f.Name);
                    for (int i = 0; i < flags.Length; i++)
                        if (flags[i] == 1) PlayerPrefs.SetString(f.Key + i.ToString(CultureInfo.InvariantCulture), FlagValue);
                    break;
                case FieldKind.Potions:
                    PotionStock.Write([.. d.Ints(f.Name).Select(n => KeyRanges.Clamp(f.Key, n))]);
                    break;
            }
        }
        Log.Info("UCITANI PODACI ZA SPAVANJE SA VREDNOST " + d.OstavljenDaSpava);
        return true;
    }

    // ---- slots ----

    /// <summary>Saves slot <paramref name="n"/> (while saving is allowed), then writes the summaries of slots 1 to n.</summary>
    public bool Save(int n)
    {
        if (!dozvoljeno_saveovanje || !SaveSlots.IsSlot(n)) return false;
        brojZaUcitavanjeVremenaFajla = n;
        putanja = SaveSlots.PathOf(World.DataFolder, n);
        try
        {
            SaveSlots.Write(World.DataFolder, n, Setuj_Podatke().ToBytes());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"SaveGame: slot {n.ToString(CultureInfo.InvariantCulture)} could not be written ({e.Message}); what it held is kept");
            return false;
        }
        Log.Info("sacuvao u fajl");
        PodesiLoadSaveEkranNaPocetku(n);
        return true;
    }

    /// <summary>
    /// Restores slot <paramref name="n"/> when it holds a whole, valid record, then reloads the house whether or not
    /// anything was restored (a missing file, a file of the other kind or one that fails its check restores nothing).
    /// </summary>
    public void Load(int n)
    {
        HouseState.mozeDisable = false;
        if (SaveSlots.IsSlot(n) && SaveSlots.Exists(World.DataFolder, n))
        {
            brojZaUcitavanjeVremenaFajla = n;
            putanja = SaveSlots.PathOf(World.DataFolder, n);
            var data = ReadSlot(n, out var error);
            if (data == null) Log.Error("SaveGame: " + error + "; nothing is restored");
            else
            {
                loadovani_podaci = data;
                Zapamti_U_Player_Prefs(data);
                Log.Info("Zapamti_U_PP");
            }
        }
        Log.Info("******************** Restartujem Scenu **************************");
        HouseState.mozeDisable = false;
        if (LoaderGoogleGlavna != null)
        {
            LoaderGoogleGlavna.SetActive(true);
            return;
        }
        SceneChange.sceneToLoad = SaveLoadControll.HouseScene();
        World.Scenes.Load(SceneNumbers.InBetween);
    }

    private PlayerData? ReadSlot(int n, out string? error)
    {
        error = null;
        byte[] bytes;
        try
        {
            bytes = SafeFiles.ReadAllBytes(SaveSlots.PathOf(World.DataFolder, n), Nrbf.NrbfReadLimits.Default.MaxBytes);
        }
        catch (FileReadException e)
        {
            error = $"\"{SaveSlots.FileName(n)}\" cannot be read: {e.Message}";
            return null;
        }
        if (PlayerData.TryFromBytes(bytes, out var data, out var why)) return data;
        error = $"\"{SaveSlots.FileName(n)}\" is not a whole fixed-field save: {why}";
        return null;
    }

    /// <summary>A fresh record of the store, serialized (for a cloud save).</summary>
    public byte[] GetPlayerData() => Setuj_Podatke().ToBytes();

    /// <summary>Reads a record and restores it into the store (no reload); bytes that fail any check change nothing.</summary>
    public bool SetPlayerData(byte[] bytes)
    {
        if (!PlayerData.TryFromBytes(bytes, out var data, out var error))
        {
            Log.Error($"SaveGame: the bytes are not a whole fixed-field save ({error}); nothing is restored");
            return false;
        }
        loadovani_podaci = data!;
        return Zapamti_U_Player_Prefs(data!);
    }

    /// <summary>The end of a save: the summaries of slots 1 to the slot written.</summary>
    public void CallBackSnimljenFajlOsvezi(string _) => PodesiLoadSaveEkranNaPocetku(brojZaUcitavanjeVremenaFajla);

    /// <summary>
    /// Writes the summary keys of every slot from 1 to <paramref name="n"/> whose file exists and holds a save of
    /// either kind, telling the save screen after each; other slots keep what their keys held.
    /// </summary>
    public void PodesiLoadSaveEkranNaPocetku(int n)
    {
        for (int i = SaveSlots.First; i <= Math.Min(n, SaveSlots.Last); i++)
        {
            if (!SaveSlots.Exists(World.DataFolder, i)) continue;
            brojZaUcitavanjeVremenaFajla = i;
            putanja = SaveSlots.PathOf(World.DataFolder, i);
            SlotSummary? summary;
            string? error;
            try
            {
                summary = ReadSummary(SafeFiles.ReadAllBytes(putanja, Nrbf.NrbfReadLimits.Default.MaxBytes), out error);
            }
            catch (FileReadException e)
            {
                summary = null;
                error = e.Message;
            }
            if (summary is not { } s)
            {
                Log.Warning($"SaveGame: \"{SaveSlots.FileName(i)}\" has no summary ({error})");
                continue;
            }
            string slot = i.ToString(CultureInfo.InvariantCulture);
            PlayerPrefs.SetString(SaveSlots.LevelKey + slot, KeyRanges.Clamp(SaveLoadControll.LevelKey, s.Level).ToString(CultureInfo.InvariantCulture));
            PlayerPrefs.SetString(SaveSlots.CoinsKey + slot, KeyRanges.Clamp(CoinsKontroler.CoinsKey, s.Coins).ToString(CultureInfo.InvariantCulture));
            PlayerPrefs.SetString(SaveSlots.TimeKey + slot, s.Time ?? "");
            PlayerPrefs.SetString(SaveSlots.DeviceKey + slot, s.Device ?? "");
            World.Find(SaveLoadControll.SaveScreenName)?.Send(SaveLoadControll.RefreshScreenMessage);
            Log.Info("Zapamti_U_PP na pocetku");
        }
    }
}
