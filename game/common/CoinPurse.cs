namespace Nuvi.Game.Common;

/// <summary>
/// The coins the player holds: one count for the run, mirrored in the key "brojKoina", one copy per running
/// world. The wallet component of the house (<c>CoinsKontroler</c>, which shows the count on its labels) keeps
/// its own names for these, which read and write here; a scene of the play corner grants and spends coins here.
/// </summary>
public static class CoinPurse
{
    public const string Key = "brojKoina";
    /// <summary>The count before anything has loaded it, and the coins of a fresh save.</summary>
    public const int StartingCount = 200;
    /// <summary>What a missing key reads as, on every path that reads it: a fresh save's coins.</summary>
    public const int MissingKeyCount = StartingCount;

    private sealed class Count
    {
        public int Value = StartingCount;
    }

    /// <summary>The count of the run. It may go below 0 through <see cref="Take"/>.</summary>
    public static int Value
    {
        get => WorldStatics<Count>.Current.Value;
        set => WorldStatics<Count>.Current.Value = value;
    }

    /// <summary>The stored count: the key "brojKoina", or a fresh save's coins when it is missing.</summary>
    public static int Stored() => PlayerPrefs.GetInt(Key, MissingKeyCount);

    /// <summary>
    /// How every reward grants coins: the key rises from its stored value and the count from its own value,
    /// each by <paramref name="n"/>; a wallet on screen counts up to the new count.
    /// </summary>
    public static void Add(int n)
    {
        PlayerPrefs.SetInt(Key, Stored() + n);
        Value += n;
    }

    /// <summary>Pays <paramref name="price"/> coins when the count holds them; false (and nothing changed) when not.</summary>
    public static bool TryPay(int price)
    {
        if (Value < price) return false;
        Value -= price;
        PlayerPrefs.SetInt(Key, Value);
        return true;
    }

    /// <summary>The key of coins granted by a reward card and not collected yet.</summary>
    public const string ToCollectKey = "RewardToCollect";

    /// <summary>Coins granted and waiting for the player's COLLECT.</summary>
    public static int ToCollect => Math.Max(0, PlayerPrefs.GetInt(ToCollectKey, 0));

    /// <summary>
    /// A reward card grants <paramref name="n"/> coins: they are kept under <see cref="ToCollectKey"/> until the
    /// player collects them (<see cref="Collect"/>), so the wallet counts them up as the card goes, not before.
    /// Kept in the store, they are not lost when the game ends with the card open.
    /// </summary>
    public static void Hold(int n)
    {
        if (n <= 0) return;
        PlayerPrefs.SetInt(ToCollectKey, ToCollect + n);
    }

    /// <summary>Adds the coins waiting to be collected (<see cref="Hold"/>) to the count; how many.</summary>
    public static int Collect()
    {
        int n = ToCollect;
        if (!PlayerPrefs.HasKey(ToCollectKey)) return 0;
        PlayerPrefs.DeleteKey(ToCollectKey);
        if (n > 0) Add(n);
        return n;
    }

    /// <summary>Takes <paramref name="n"/> coins without a check; the count may go below 0.</summary>
    public static void Take(int n)
    {
        Value -= n;
        PlayerPrefs.SetInt(Key, Value);
    }
}
