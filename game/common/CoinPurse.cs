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

    /// <summary>Takes <paramref name="n"/> coins without a check; the count may go below 0.</summary>
    public static void Take(int n)
    {
        Value -= n;
        PlayerPrefs.SetInt(Key, Value);
    }
}
