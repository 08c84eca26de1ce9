using System.Globalization;
using Nuvi.Game.Common;

namespace Nuvi.Game.Wardrobe;

/// <summary>What the state buttons of an older catalogue screen show for the browsed item.</summary>
public enum LegacyItemState
{
    /// <summary>The browsed item is the chosen one (a marker without action).</summary>
    Selected = 0,
    /// <summary>Owned and unlocked, or the empty choice: "UpaljenoDuggme" chooses it.</summary>
    Select = 1,
    /// <summary>Unlocked, not owned: "OtkljucanoDuggme" buys it.</summary>
    Buy = 2,
    /// <summary>The pet's level is too low: "ZakljucanoDuggme" refuses.</summary>
    Locked = 3,
}

/// <summary>
/// The rules every older catalogue screen shares, as plain state over its tables and the stored keys: the browsed
/// and chosen item of each category, the items' states, the new-item rule with its badges and its search, stepping
/// with wrap-around (and the dress-up's empty choice −1), and the first-open grant. The screens' components show
/// what these rules decide. Stored indices outside a category's tables (a restore can bring them) read as items
/// that show nothing: their state is decided without a table entry and no table is read past its end.
/// </summary>
public sealed class LegacyCatalogue
{
    public LegacyCatalogue(LegacyScreen tables, Func<int> level)
    {
        Tables = tables;
        Level = level;
        int n = tables.Categories.Count;
        Browsed = new int[n];
        Chosen = new int[n];
        Counts = new int[n];
        for (int k = 0; k < n; k++) Counts[k] = tables.Categories[k].Count;
    }

    public LegacyScreen Tables { get; }
    /// <summary>The pet's level (<c>LevelKontroler.level</c>).</summary>
    public Func<int> Level { get; }

    /// <summary>The open category (<c>TrenutnoSelektovan</c>).</summary>
    public int Open;
    /// <summary>Per category: the item the pet or the room shows now, and the chosen item.</summary>
    public readonly int[] Browsed, Chosen;
    /// <summary>Per category: the number of items the screen can step through (the tables', or the scene's objects').</summary>
    public readonly int[] Counts;
    /// <summary>The item found by the last search for a new item.</summary>
    public int noviBroj;

    public int CategoryCount => Tables.Categories.Count;
    public bool HasCategory(int k) => k >= 0 && k < CategoryCount;
    public LegacyCategory Category(int k) => Tables.Categories[k];

    /// <summary>Whether category <paramref name="k"/> lets the pet wear nothing (−1) while browsing.</summary>
    public bool HasEmptyChoice(int k) => HasCategory(k) && Category(k).EmptyChoice == LegacyEmptyChoice.Yes;

    /// <summary>Whether item <paramref name="i"/> has entries in category <paramref name="k"/>'s tables.</summary>
    public bool InTables(int k, int i) => HasCategory(k) && i >= 0 && i < Category(k).Levels.Length && i < Category(k).Prices.Length;

    /// <summary>The unlock level of an item, or null outside the tables.</summary>
    public int? UnlockLevel(int k, int i) => InTables(k, i) ? Category(k).Levels[i] : null;
    /// <summary>The price of an item, or null outside the tables.</summary>
    public int? Price(int k, int i) => InTables(k, i) ? Category(k).Prices[i] : null;

    public bool Owned(int k, int i) => HasCategory(k) && PlayerPrefs.HasKey(Category(k).OwnedKey(i));
    public bool Seen(int k, int i) => HasCategory(k) && PlayerPrefs.HasKey(Category(k).SeenKey(i));

    /// <summary>Item <paramref name="i"/> of <paramref name="k"/> is new: unlocked at level 2 or more, reached, and never shown as new.</summary>
    public bool IsNew(int k, int i) => UnlockLevel(k, i) is int l && l >= 2 && l <= Level() && !Seen(k, i);

    /// <summary>The new items of a category (its badge's count).</summary>
    public int NewCount(int k)
    {
        if (!HasCategory(k)) return 0;
        int n = 0;
        for (int i = 0; i < Category(k).Levels.Length; i++)
            if (IsNew(k, i)) n++;
        return n;
    }

    /// <summary>
    /// <c>IspitajSledeciElement</c>: scans category <paramref name="k"/> from item 0 up for the first new item;
    /// on success <see cref="noviBroj"/> is its index. Marks nothing seen.
    /// </summary>
    public bool IspitajSledeciElement(int k)
    {
        if (!HasCategory(k)) return false;
        for (int i = 0; i < Category(k).Levels.Length; i++)
            if (IsNew(k, i))
            {
                noviBroj = i;
                return true;
            }
        return false;
    }

    /// <summary>
    /// The item one step from <paramref name="from"/> in category <paramref name="k"/> (<paramref name="direction"/>
    /// +1 right, −1 left), wrapping from the last to the first; −1 sits between the last and the first where the
    /// category has an empty choice. An index outside the category's items steps to its first (right) or last (left).
    /// </summary>
    public int Step(int k, int from, int direction)
    {
        int last = Counts[k] - 1;
        int first = HasEmptyChoice(k) ? -1 : 0;
        if (last < 0) return first;
        if (from < first || from > last) return direction > 0 ? first : last;
        int to = from + (direction > 0 ? 1 : -1);
        if (to > last) return first;
        if (to < first) return last;
        return to;
    }

    /// <summary>
    /// Moves the open category's browsed item: to the first new item when there is one, whatever the direction,
    /// otherwise one step.
    /// </summary>
    public void StepBrowsed(int direction)
    {
        if (!HasCategory(Open)) return;
        Browsed[Open] = IspitajSledeciElement(Open) ? noviBroj : Step(Open, Browsed[Open], direction);
    }

    /// <summary>
    /// <c>ProveriDeo</c>'s rule for browsed item <paramref name="b"/> of category <paramref name="k"/>: selected when it
    /// is the chosen one, select for the empty choice, locked below its level, else select when owned and buy when
    /// not. A newly unlocked item is marked seen now (<paramref name="newStuff"/> true: the marker shows).
    /// </summary>
    public LegacyItemState StateOf(int k, int b, out bool newStuff)
    {
        newStuff = false;
        if (!HasCategory(k)) return LegacyItemState.Locked;
        if (b == Chosen[k]) return LegacyItemState.Selected;
        if (b == -1 && Category(k).EmptyChoice != LegacyEmptyChoice.No) return LegacyItemState.Select;
        if (UnlockLevel(k, b) is not int l) return LegacyItemState.Locked;
        if (Level() < l) return LegacyItemState.Locked;
        if (!Seen(k, b) && l >= 2)
        {
            PlayerPrefs.SetString(Category(k).SeenKey(b), CatalogueKeys.Present);
            newStuff = true;
        }
        return Owned(k, b) ? LegacyItemState.Select : LegacyItemState.Buy;
    }

    /// <summary>Reads every category's chosen key (with its default) into the chosen and the browsed item.</summary>
    public void ReadChosen()
    {
        for (int k = 0; k < CategoryCount; k++)
            Browsed[k] = Chosen[k] = PlayerPrefs.GetInt(Category(k).ChosenKey, Category(k).ChosenDefault);
    }

    /// <summary>Writes category <paramref name="k"/>'s chosen key.</summary>
    public void WriteChosen(int k) => PlayerPrefs.SetInt(Category(k).ChosenKey, Chosen[k]);

    /// <summary>
    /// The first-open grant, once per installation: when the screen's marker is absent, <paramref name="always"/>
    /// are written (without looking whether they exist), then, for the categories in <paramref name="order"/>, the
    /// owned flag of every item whose unlock level is 2 or more where it is absent; then the marker.
    /// </summary>
    public void FirstOpen(IEnumerable<string> always, IEnumerable<int> order)
    {
        if (PlayerPrefs.HasKey(Tables.FirstOpenMarker)) return;
        foreach (string key in always) PlayerPrefs.SetString(key, CatalogueKeys.Present);
        foreach (int k in order)
        {
            if (!HasCategory(k)) continue;
            var c = Category(k);
            for (int i = 0; i < c.Levels.Length; i++)
                if (c.Levels[i] >= 2 && !PlayerPrefs.HasKey(c.OwnedKey(i))) PlayerPrefs.SetString(c.OwnedKey(i), CatalogueKeys.Present);
        }
        PlayerPrefs.SetString(Tables.FirstOpenMarker, FirstOpenValue);
    }

    /// <summary>The value of the first-open marker.</summary>
    public const string FirstOpenValue = "sss";

    /// <summary>The owned flag of item 0 of category <paramref name="k"/> (what most first-open grants write).</summary>
    public string FirstOwned(int k) => Category(k).OwnedKey(0);

    /// <summary>The palette index stored for item <paramref name="i"/> (0 when absent; null for a category without colours).</summary>
    public int? StoredColour(int k, int i) => HasCategory(k) && Category(k).ColourKey(i) is { } key ? PlayerPrefs.GetInt(key, 0) : null;

    /// <summary>A number as its decimal text.</summary>
    public static string Text(int? n) => n is int v ? v.ToString(CultureInfo.InvariantCulture) : "";
}
