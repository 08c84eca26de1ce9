using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Game.Progress;

/// <summary>
/// What the save screen and the load screen share: one row per slot file (index 0 = slot 1) showing the
/// slot's device, time, level and coins from the slot summary keys, on a column that scrolls by dragging
/// (the shared tap rule in its scrolling form, the mouse wheel too) within its limits, a click counting
/// only for a press shorter than <see cref="KlikKraciOd"/>; each showing counts the slot files on from
/// where the last count stopped and lays the rows out again. While the games service's bridge is there a cloud
/// row stands at the foot of the screen: "sign in" until the player is signed in, then the cloud save (on the
/// save screen) or the cloud load (on the load screen). The close button and the back key go back to the
/// settings screen.
/// </summary>
public abstract class SlotListScreen : TapEkran
{
    /// <summary>A click needs a press shorter than this, in seconds.</summary>
    public const float KlikKraciOd = 0.15f;
    public const string CloseButton = "xAboutDugme";
    /// <summary>Used rows' buttons: this and the slot number.</summary>
    public const string RowButtonPrefix = "Dugme";
    public const string FlowName = "KontrolaProtokaKrozEkrane";

    /// <summary>The scene's flow; receives "UpaliSettings" and the dialog commands.</summary>
    public SceneObject? kontrolaProtoka;
    /// <summary>The scene's sound player.</summary>
    public KontrolaZvuka? kojiZvuk;
    /// <summary>The rows of used slots, index 0 = slot 1.</summary>
    public SceneObject?[] Slotovi = [];
    /// <summary>Per row: the device, time, level and coins labels.</summary>
    public TextLabel?[] imenaUredjaja = [], vreme = [], level = [], brojKoina = [];
    /// <summary>The lower and upper limit of the column's height.</summary>
    public float granicaDole = 0f, granicaGore = 9f;
    /// <summary>The height the column needs to show every row laid out (the upper limit, at most).</summary>
    public Func<int, float>? neededHeight;
    /// <summary>The column does not scroll.</summary>
    public bool blokirajSlajder = true;
    /// <summary>The next slot number to test, and the slot files found so far.</summary>
    public int brojFajlova = 1, brojNadjenih;
    /// <summary>The cloud row at the foot of the screen (shown while the games service's bridge is there), with its two pills: sign in, and the cloud action.</summary>
    public SceneObject? cloudRed, cloudPrijava, cloudAkcija;

    public const string CloudButton = "CloudDugme";
    private bool _cloudShown;
    private bool? _signedInShown;

    protected SlotListScreen()
    {
        Tap.KlikKraciOd = KlikKraciOd;
    }

    /// <summary>The column that scrolls.</summary>
    public Transform? sliderHolder { get => Tap.sliderHolder; set => Tap.sliderHolder = value; }

    /// <summary>Below this many rows counted the column does not scroll.</summary>
    protected abstract int RowsWithoutScrolling { get; }

    /// <summary>Whether the cloud row shows (the games service's bridge is there).</summary>
    public bool CloudShown => _cloudShown;

    protected override void OnEnabled()
    {
        _signedInShown = null;
        SrediCloud(force: true);
        CountFiles();
        int a = PlayerPrefs.GetInt(SaveSlots.CountKey, 0);
        for (int b = 0; b <= a; b++) LayOutRows(b);
    }

    protected override void OnFrame()
    {
        SrediCloud(force: false);
        // A dialog over the screen takes the input; the list behind it neither scrolls nor clicks.
        if (KontrolaDijaloga.aktivanDijalog) return;
        base.OnFrame();
    }

    /// <summary>The cloud row follows the bridge: shown while it is there, its pill the sign-in until the player is signed in.</summary>
    private void SrediCloud(bool force)
    {
        var bridge = GPlaySkripta.instance;
        bool shown = bridge != null && cloudRed != null;
        if (force || shown != _cloudShown)
        {
            _cloudShown = shown;
            cloudRed?.SetActive(shown);
            OsveziScrolling();
        }
        bool signedIn = bridge?.Logovan == true;
        if (signedIn != _signedInShown)
        {
            _signedInShown = signedIn;
            cloudPrijava?.SetActive(!signedIn);
            cloudAkcija?.SetActive(signedIn);
        }
    }

    /// <summary>The scroll limits again for the rows laid out last (the cloud row takes the foot of the screen).</summary>
    private void OsveziScrolling()
    {
        if (_laidOut >= 0) SetScrolling(_laidOut, _rowsShown);
    }

    private int _laidOut = -1, _rowsShown;

    /// <summary>A click on the cloud row: a player not signed in signs in first (and on the save screen the save follows).</summary>
    protected void CloudClicked(string signedInMessage, bool saveAfterSignIn)
    {
        var bridge = GPlaySkripta.instance;
        if (bridge == null) return;
        if (bridge.Logovan) bridge.Object.Send(signedInMessage);
        else bridge.Object.Send<bool>("LogujSe", saveAfterSignIn);
    }

    /// <summary>Counts on from <see cref="brojFajlova"/> while slot files exist, into "brojSacuvanihProgresa".</summary>
    public void CountFiles() => SaveSlots.CountOn(World.DataFolder, ref brojFajlova, ref brojNadjenih, Log);

    /// <summary>Lays the rows out for <paramref name="b"/> used slots.</summary>
    public abstract void LayOutRows(int b);

    /// <summary>Blocks the column below <see cref="RowsWithoutScrolling"/> rows; otherwise it scrolls up to the height the rows need.</summary>
    protected void SetScrolling(int b, int rowsShown)
    {
        _laidOut = b;
        _rowsShown = rowsShown;
        blokirajSlajder = b < RowsWithoutScrolling;
        float top = blokirajSlajder ? granicaDole : Math.Min(granicaGore, Math.Max(granicaDole, neededHeight?.Invoke(rowsShown) ?? granicaGore));
        Tap.granicaDole = granicaDole;
        Tap.granicaGore = top;
        if (sliderHolder is { } column)
        {
            var p = column.LocalPosition;
            float y = Math.Clamp(p.Y, granicaDole, top);
            if (y != p.Y) column.LocalPosition = p with { Y = y };
        }
    }

    /// <summary>Fills row <paramref name="b"/> (slot b) from its summary keys; missing keys give empty texts.</summary>
    protected void FillRow(int b)
    {
        if (b < 1) return;
        int i = b - 1;
        string n = b.ToString(CultureInfo.InvariantCulture);
        Set(imenaUredjaja, i, PlayerPrefs.GetString(SaveSlots.DeviceKey + n, ""));
        // The stored time is English; the row reads it in the player's language.
        string language = PlayerPrefs.GetString(TextKeys.Language, TextLanguages.Default);
        string time = SaveSlots.ShownTime(PlayerPrefs.GetString(SaveSlots.TimeKey + n, ""), language);
        Set(vreme, i, language == TextLanguages.Arapski ? ArabicShaping.Shape(time) : time);
        Set(level, i, PlayerPrefs.GetString(SaveSlots.LevelKey + n, ""));
        Set(brojKoina, i, PlayerPrefs.GetString(SaveSlots.CoinsKey + n, ""));
    }

    private static void Set(TextLabel?[] labels, int i, string text)
    {
        if (i < labels.Length && labels[i] is { } label) label.Text = text;
    }

    /// <summary>The slot number a button name ends in, when it is <paramref name="prefix"/> and a slot from <paramref name="from"/> to 10.</summary>
    protected static bool SlotOf(string name, string prefix, int from, out int slot)
    {
        slot = 0;
        if (!name.StartsWith(prefix, StringComparison.Ordinal)) return false;
        return int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out slot)
               && slot >= from && slot <= SaveSlots.Last;
    }

    protected void Click() => kojiZvuk?.PustiZvuk(KontrolaZvuka.Tap);

    /// <summary>Back to the settings screen.</summary>
    protected void BackToSettings()
    {
        var flow = kontrolaProtoka ?? World.Find(FlowName);
        if (flow != null && flow.Send("UpaliSettings")) return;
        World.Find(KontrolaFullScreenEkrana.ObjectName)?.GetComponent<KontrolaFullScreenEkrana>()?.UkljuciEkran(KontrolaFullScreenEkrana.Settings);
    }

    /// <summary>Opens a dialog through the flow, or the scene's dialog switcher without one.</summary>
    protected void OpenDialog(string command, int index)
    {
        var flow = kontrolaProtoka ?? World.Find(FlowName);
        if (flow != null && flow.Send(command)) return;
        World.Find(KontrolaDijaloga.ObjectName)?.GetComponent<KontrolaDijaloga>()?.PrikaziDijalog(index);
    }

    public override void Nazad()
    {
        if (KontrolaDijaloga.aktivanDijalog) return;
        Click();
        BackToSettings();
    }
}

/// <summary>
/// The save screen (full screen 14, "14SaveGameEkran"): the used slots and, after them, the new-save row
/// of the next slot. A used slot 2 to 10 asks whether to overwrite it (dialog 12); a new-save row 2 to 10
/// saves there at once. Slot 1 is the auto-save's and has no button here. Showing the screen auto-saves
/// first (at most every 10 s), so the auto-save slot is there and the next slot can be saved into.
/// </summary>
public sealed class SaveGameEkran : SlotListScreen
{
    public const string ObjectName = "14SaveGameEkran";
    public const string EmptyButtonPrefix = "EmptyDugme";

    /// <summary>The new-save rows, index 0 = slot 1.</summary>
    public SceneObject?[] SlotoviPrazni = [];
    /// <summary>The slot chosen for saving or overwriting.</summary>
    public int kojiSlot;
    /// <summary>The month names of the time text.</summary>
    public string[] meseci = (string[])SaveSlots.DefaultMonths.Clone();

    private sealed class Statics
    {
        public string vremeCuvanja = " ";
    }

    /// <summary>The time text of the last save started from this screen.</summary>
    public static string vremeCuvanja
    {
        get => WorldStatics<Statics>.Current.vremeCuvanja;
        set => WorldStatics<Statics>.Current.vremeCuvanja = value;
    }

    protected override int RowsWithoutScrolling => 5;

    protected override void OnEnabled()
    {
        SaveLoadControll.control?.AutoSave();
        base.OnEnabled();
    }

    public override void LayOutRows(int b)
    {
        Log.Info("Broj Slotova je " + b.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < Slotovi.Length; i++)
        {
            if (i < b)
            {
                Slotovi[i]?.SetActive(true);
                if (i < SlotoviPrazni.Length) SlotoviPrazni[i]?.SetActive(false);
            }
            else
            {
                Slotovi[i]?.SetActive(false);
                if (b <= 9 && b < SlotoviPrazni.Length) SlotoviPrazni[b]?.SetActive(true);
            }
        }
        SetScrolling(b, Math.Min(b + 1, SaveSlots.Last));
        FillRow(b);
    }

    /// <summary>Redraws the rows from "brojSacuvanihProgresa" (sent after each slot summary is written).</summary>
    public void OsveziEkran()
    {
        int a = PlayerPrefs.GetInt(SaveSlots.CountKey, 0);
        for (int b = 0; b <= a; b++) LayOutRows(b);
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (name == CloseButton)
        {
            Click();
            BackToSettings();
        }
        else if (name == CloudButton)
        {
            Click();
            CloudClicked("_SaveToCloud", saveAfterSignIn: true);
        }
        else if (SlotOf(name, EmptyButtonPrefix, 2, out int empty))
        {
            Click();
            SnimiProgress(empty);
        }
        else if (SlotOf(name, RowButtonPrefix, 2, out int used))
        {
            Click();
            kojiSlot = used;
            OpenDialog("OverwriteDijalog", KontrolaDijaloga.Overwrite);
        }
    }

    /// <summary>Saves into the empty slot <paramref name="n"/>.</summary>
    public void SnimiProgress(int n)
    {
        kojiSlot = n;
        vremeCuvanja = VratiFormatiranoVreme();
        PlayerPrefs.SetInt(SaveSlots.CountKey, n);
        SaveLoadControll.control?.SaveGame(n);
    }

    /// <summary>Saves into <see cref="kojiSlot"/> (the overwrite dialog's yes).</summary>
    public void OverWrajtuj()
    {
        vremeCuvanja = VratiFormatiranoVreme();
        SaveLoadControll.control?.SaveGame(kojiSlot);
    }

    /// <summary>The time text of this moment, with this screen's month names.</summary>
    public string VratiFormatiranoVreme() => SaveSlots.TimeText(World.WallClock.Now, meseci);
}

/// <summary>
/// The load screen (full screen 13, "13LoadGameEkran"): one row per slot file; a row asks whether to load
/// that slot (dialog 13), whose yes restores it.
/// </summary>
public sealed class LoadGameEkran : SlotListScreen
{
    public const string ObjectName = "13LoadGameEkran";

    /// <summary>The slot chosen for loading.</summary>
    public int pommmm;

    protected override int RowsWithoutScrolling => 6;

    public override void LayOutRows(int b)
    {
        for (int i = 0; i < Slotovi.Length; i++) Slotovi[i]?.SetActive(i < b);
        SetScrolling(b, b);
        FillRow(b);
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (name == CloseButton)
        {
            Click();
            BackToSettings();
        }
        else if (name == CloudButton)
        {
            Click();
            CloudClicked("_LoadFromCloud", saveAfterSignIn: false);
        }
        else if (SlotOf(name, RowButtonPrefix, 1, out int slot))
        {
            Click();
            pommmm = slot;
            OpenDialog("SureToLoadDijalog", KontrolaDijaloga.SureToLoad);
        }
    }

    /// <summary>Loads <see cref="pommmm"/> (the load dialog's yes): the restore scene, then the house.</summary>
    public void UcitajProgress() => SaveLoadControll.control?.LoadGame(pommmm);
}
