using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Input;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Progress;

/// <summary>
/// The coin wallet. One count for the whole run (<see cref="brojKoina"/>, mirrored in the key
/// "brojKoina"); every scene that shows coins holds one of these components, which loads the count
/// when the scene starts and lets the number on its labels run toward the count in steps, so that
/// gains and payments are seen counting. Everything that pays goes through
/// <see cref="ProveriDaLiImaDovoljnoKoina"/> or <see cref="SmanjiBrojKoina"/>; everything that grants
/// coins goes through <see cref="DodajKoine"/>.
/// </summary>
public sealed class CoinsKontroler : Component
{
    public const string CoinsKey = CoinPurse.Key;
    /// <summary>The names the wallet's object has in the scenes, in the order a refresh looks them up.</summary>
    public static readonly string[] ObjectNames = ["CoinsController", "CoinsControler", "CoinsKontroler"];
    public const string RefreshMessage = "OsveziBrojKoina";

    /// <summary>The count before anything has loaded it, and the coins of a fresh save.</summary>
    public const int StartingCount = CoinPurse.StartingCount;
    /// <summary>
    /// What a missing key reads as, on every path that reads it (a scene's start, the refresh, the return
    /// from the background, the add rule, the hub's start): a fresh save's coins. One value for all of
    /// them, so the number shown never jumps when a reward first writes the key or the next room reads it.
    /// </summary>
    public const int MissingKeyCount = CoinPurse.MissingKeyCount;
    /// <summary>Coins the N key of a hardware keyboard adds.</summary>
    public const int KeyboardGift = 100;
    /// <summary>Seconds of scene time between two steps of the shown number (strictly more).</summary>
    public const float StepSeconds = 0.01f;

    /// <summary>The coins the player holds, mirrored in the key "brojKoina". It may go below 0 through <see cref="SmanjiBrojKoina"/>.</summary>
    public static int brojKoina
    {
        get => CoinPurse.Value;
        set => CoinPurse.Value = value;
    }

    /// <summary>The labels that show the number (set in the scene).</summary>
    public TextLabel?[] brojCoinaTextovi = [];
    /// <summary>The number the labels show now.</summary>
    public int trenutnoPrikazanBroj;
    /// <summary>Scene time at which the shown number last moved.</summary>
    public double vremePromene;
    /// <summary>Set once the count is loaded; only then does a return from the background reload it.</summary>
    public bool pauza;

    protected override void OnStarted()
    {
        brojKoina = Stored();
        trenutnoPrikazanBroj = brojKoina;
        Prikazi();
        pauza = true;
    }

    /// <summary>Re-reads the count from the key; the labels count toward it. Also the message "OsveziBrojKoina".</summary>
    public void OsveziBrojKoina() => brojKoina = Stored();

    protected override void OnAppResumed()
    {
        if (!pauza) return;
        brojKoina = Stored();
        trenutnoPrikazanBroj = brojKoina;
        Prikazi();
    }

    /// <summary>Pays <paramref name="broj"/> coins when the wallet holds them; false (and nothing changed) when not.</summary>
    public bool ProveriDaLiImaDovoljnoKoina(int broj) => CoinPurse.TryPay(broj);

    /// <summary>Takes <paramref name="broj"/> coins without a check; the count may go below 0.</summary>
    public void SmanjiBrojKoina(int broj) => CoinPurse.Take(broj);

    /// <summary>Raises the count only (the key is not written) and flushes the store. Rewards use <see cref="DodajKoine"/>.</summary>
    public void PovecajBrojKoina(int broj)
    {
        brojKoina += broj;
        Log.Info("Povecavam broj koina");
        PlayerPrefs.Save();
    }

    /// <summary>
    /// How every reward grants coins: the key rises from its stored value and the count from its own
    /// value, each by <paramref name="n"/>; a wallet on screen counts up to the new count.
    /// </summary>
    public static void DodajKoine(int n) => CoinPurse.Add(n);

    /// <summary>The stored count: the key "brojKoina", or a fresh save's coins when it is missing.</summary>
    public static int Stored() => CoinPurse.Stored();

    /// <summary>Sends "OsveziBrojKoina" to the scene's wallet, found by its names in their order; nowhere when there is none.</summary>
    public static bool PosaljiOsvezi(World world)
    {
        foreach (string name in ObjectNames)
        {
            var o = world.Find(name);
            if (o == null) continue;
            o.Send(RefreshMessage);
            return true;
        }
        return false;
    }

    /// <summary>The step by which the shown number moves toward the count: rising (difference <paramref name="d"/> below the count) or falling.</summary>
    public static int Korak(int d, bool rising) => rising
        ? d > 500 ? 200 : d > 100 ? 50 : d > 10 ? 5 : 1
        : d > 500 ? 201 : d > 100 ? 51 : d > 10 ? 6 : 2;

    protected override void OnFrame()
    {
        if (Input.IsKeyUp(Key.N))
        {
            brojKoina += KeyboardGift;
            PlayerPrefs.SetInt(CoinsKey, brojKoina);
        }

        double now = Time.GameTime;
        if (now - vremePromene <= StepSeconds) return;
        int count = brojKoina;
        if (trenutnoPrikazanBroj < count)
        {
            vremePromene = now;
            trenutnoPrikazanBroj += Korak(count - trenutnoPrikazanBroj, rising: true);
            Prikazi();
        }
        else if (trenutnoPrikazanBroj > count)
        {
            vremePromene = now;
            trenutnoPrikazanBroj -= Korak(trenutnoPrikazanBroj - count, rising: false);
            Prikazi();
        }
    }

    private void Prikazi()
    {
        string text = trenutnoPrikazanBroj.ToString(CultureInfo.InvariantCulture);
        foreach (var label in brojCoinaTextovi)
            if (label != null) label.Text = text;
    }
}
