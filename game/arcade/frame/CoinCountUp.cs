using System.Globalization;

namespace Nuvi.Game.Arcade;

/// <summary>
/// The doubling of a run's coins on an end screen. Half a second after the screen comes up the coin text is
/// read: its n coins are paid into the wallet a second time at once, and the text climbs from n + 1 to 2n, one
/// coin a step, a step lasting 1/n s (so about a second) when n is 2 or more and 0.2 s otherwise. The shown
/// value follows the time since the climb began, not the frames, so the climb takes as long at any frame rate.
/// </summary>
public readonly struct CoinCountUp
{
    /// <summary>Game seconds from the end screen coming up to the coin text being read.</summary>
    public const float Delay = 0.5f;
    /// <summary>The length of a step when the run paid fewer than 2 coins.</summary>
    public const double SlowStep = 0.2;

    /// <summary>The run's coins, read from the coin text: the coins paid again, and the steps of the climb.</summary>
    public int Coins { get; }

    public CoinCountUp(int coins)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(coins);
        Coins = coins;
    }

    /// <summary>The length of one step of the climb, in seconds.</summary>
    public double Step => Coins >= 2 ? 1.0 / Coins : SlowStep;

    /// <summary>The seconds from the start of the climb to its last value.</summary>
    public double Duration => Coins * Step;

    /// <summary>The value the coin text shows <paramref name="seconds"/> after the climb began: n, then one more each step, up to 2n.</summary>
    public long ShownAfter(double seconds)
    {
        if (seconds <= 0 || Coins == 0) return Coins;
        // A step of 1/n s summed n times is a second; the small allowance keeps the rounding of the sum from
        // holding the last value back a frame.
        long steps = (long)Math.Floor(seconds / Step + 1e-6);
        return Coins + Math.Min(Coins, steps);
    }

    /// <summary>Whether the climb has shown its last value <paramref name="seconds"/> after it began.</summary>
    public bool DoneAfter(double seconds) => ShownAfter(seconds) == 2L * Coins;

    /// <summary>
    /// The count-up of a coin text: false when the text is not a whole number of coins (a decimal integer, no
    /// sign, digits only), and then nothing is paid and the text stays as it is.
    /// </summary>
    public static bool TryRead(string? text, out CoinCountUp countUp)
    {
        countUp = default;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return false;
        countUp = new CoinCountUp(n);
        return true;
    }
}
