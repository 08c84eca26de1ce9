using Nuvi.Game.Common;

namespace Nuvi.Game.Progress;

/// <summary>
/// The player's potions: four counts in the stored int array "kolicinaNamirnicaPotions" (slot 0
/// health, 1 hunger, 2 energy, 3 size). A missing key reads as four zeros; a damaged value reads as
/// empty and is taken as four zeros, so the next write starts it again. Every change is a read, a
/// change of one slot and a write in the same step, so no user writes back a copy older than
/// another's change.
/// </summary>
public static class PotionStock
{
    public const string Key = "kolicinaNamirnicaPotions";
    public const int Health = 0, Hunger = 1, Energy = 2, Size = 3;
    public const int Slots = 4;

    /// <summary>The stored counts, at least four.</summary>
    public static int[] Read() => PrefsArrays.GetIntsPadded(Key, 0, Slots);

    /// <summary>Stores the counts (a shorter array is padded with zeros).</summary>
    public static void Write(int[] stock)
    {
        PrefsArrays.SetInts(Key, PrefsArrays.PadTo(stock, Slots, 0));
        WorldStatics<Changes>.Current.Count++;
    }

    private sealed class Changes { public int Count; }

    /// <summary>Grows with every write of the stock, so what shows the stock knows when to read it again.</summary>
    public static int Version => WorldStatics<Changes>.Current.Count;

    /// <summary>Adds <paramref name="n"/> to one slot (read, change, write at once) and gives the new count.</summary>
    public static int Add(int slot, int n)
    {
        var stock = Read();
        stock[slot] += n;
        Write(stock);
        return stock[slot];
    }
}

/// <summary>The potion fridge (dialog 25): its flag for the coin shop (the dialog is in Frizider7Potions.cs).</summary>
public sealed partial class Frizider7Potions
{
    private sealed class Statics
    {
        public bool shopIzFrizidera;
    }

    /// <summary>
    /// The coin shop or the not-enough-coins dialog was reached from the fridge, so closing the shop
    /// goes back to the fridge. The not-enough-coins dialog's close and back key clear it; its shop
    /// button leaves it as it is.
    /// </summary>
    public static bool shopIzFrizidera
    {
        get => WorldStatics<Statics>.Current.shopIzFrizidera;
        set => WorldStatics<Statics>.Current.shopIzFrizidera = value;
    }
}
