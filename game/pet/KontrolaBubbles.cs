using Nuvi.Engine;
using Nuvi.Game.Services;
using Nuvi.Game.Common;

namespace Nuvi.Game.Pet;

/// <summary>What the bubbles ask of the pet: no talk-back listening while a bubble shows.</summary>
public interface IBubblePet
{
    /// <summary>Blocks the talk-back listening for the next idle choice.</summary>
    void BlokirajSlusanjeZbogZvuka();
    /// <summary>Switches the talk-back listening off.</summary>
    void UgasiSlushanje();
}

/// <summary>The maker's five sibling pet apps the promotion bubbles advertise, in the order they are checked.</summary>
public enum SiblingGame
{
    Nijedna = 0,
    Koveta = 1,
    Plumi = 2,
    Fenzo = 3,
    Rilka = 4,
    Tamko = 5,
}

/// <summary>
/// The room's hint and promotion bubbles (one per room scene). Need and hint bubbles say what the pet
/// wants or point to a feature; promotion bubbles advertise a sibling app that is not installed. At
/// most one bubble of each kind shows; bubbles 3 and 9 are swapped for a promotion by chance.
/// </summary>
public sealed class KontrolaBubbles : Component, IBubbleControl
{
    public const string ObjectName = "KontrolaBubbles";
    /// <summary>Seconds until the sleeping pet's promotion is tried again.</summary>
    public const float RetrySeconds = 10f;

    /// <summary>The need and hint bubbles by index.</summary>
    public SceneObject?[] bubbles = [];
    /// <summary>The promotion bubbles by index.</summary>
    public SceneObject?[] bubblesNovi = [];
    /// <summary>The pet, told to stop listening while a bubble shows (may be empty).</summary>
    public IBubblePet? animacije;
    /// <summary>The full-screen switcher (found by its object name at start when not set).</summary>
    public KontrolaFullScreenEkrana? ekrani;
    /// <summary>The dialog switcher (found by its object name at start when not set).</summary>
    public KontrolaDijaloga? dijalozi;

    /// <summary>Checking order of the sibling apps, with their promotion bubbles awake and asleep.</summary>
    public static readonly (SiblingGame App, int Awake, int Asleep)[] Promocije =
    [
        (SiblingGame.Koveta, 8, 10),
        (SiblingGame.Plumi, 1, 5),
        (SiblingGame.Fenzo, 2, 6),
        (SiblingGame.Rilka, 0, 4),
        (SiblingGame.Tamko, 9, 11),
    ];

    /// <summary>The store package id of a sibling app: the setting "promo.package&lt;n&gt;" of its promotion number.</summary>
    // The apps' names and the settings' keys, made once: the pet asks for them at every promotion it may show.
    private static readonly string[] AppNames = Enum.GetValues<SiblingGame>().Select(a => a.ToString()).ToArray();
    private static readonly string[] PackageKeys = Enumerable.Range(0, ServiceSettings.Promoted.Length + 1)
        .Select(n => "promo.package" + n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public static string PaketZa(SiblingGame app)
    {
        int n = Array.IndexOf(ServiceSettings.Promoted, AppNames[(int)app]) + 1;
        string key = PackageKeys[n];
        var settings = GameServices.Current?.Settings ?? ServiceSettings.Defaults();
        return settings.Get(key);
    }

    protected override void OnStarted()
    {
        ekrani ??= World.Find(KontrolaFullScreenEkrana.ObjectName)?.GetComponent<KontrolaFullScreenEkrana>();
        dijalozi ??= World.Find(KontrolaDijaloga.ObjectName)?.GetComponent<KontrolaDijaloga>();
    }

    /// <summary>Shows need or hint bubble <paramref name="i"/>; for 3 and 9, 49 times in 100 a promotion instead.</summary>
    public void UpaliBubble(int i)
    {
        if (animacije != null)
        {
            animacije.BlokirajSlusanjeZbogZvuka();
            animacije.UgasiSlushanje();
        }
        foreach (var b in bubbles) b?.SetActive(false);
        if (IgraUToku()) return;
        if (i is 3 or 9 && GameRandom.Range(0, 100) > 50)
        {
            PrikaziNove(i);
            return;
        }
        bubbles[i]?.SetActive(true);
    }

    /// <summary>
    /// Rock-paper-scissors is on screen: its pick cards stand where the bubbles do, so no bubble shows until
    /// it closes (the pet's next idle choice brings the bubble back).
    /// </summary>
    private bool IgraUToku() => World.Find(RockPaperScissorsName) != null;

    /// <summary>The object of the rooms' rock-paper-scissors, active while it is on screen.</summary>
    public const string RockPaperScissorsName = "PapirKamenMakaze";

    private bool NestoPrekriva() => (ekrani?.DecaSuUpaljena() ?? false) || (dijalozi?.DecaSuUpaljena() ?? false);

    /// <summary>The promotion in place of need bubble <paramref name="i"/>; when every sibling app is installed, the need bubble after a fresh draw.</summary>
    private void PrikaziNove(int i)
    {
        if (NestoPrekriva()) return;
        var app = ProveriBubbleZaEksterneIgre();
        if (app == SiblingGame.Nijedna) UpaliBubble(i);
        else UpaliBubbleNovi(Bubble(app, asleep: false));
    }

    /// <summary>Shows the awake promotion of the first sibling app that is not installed.</summary>
    public void PrikaziNoveBezOstalih() => BezOstalih(asleep: false);

    /// <summary>Shows the asleep promotion of the first sibling app that is not installed.</summary>
    public void PrikaziNoveBezOstalihSpavanje() => BezOstalih(asleep: true);

    private void BezOstalih(bool asleep)
    {
        if (NestoPrekriva()) return;
        var app = ProveriBubbleZaEksterneIgre();
        if (app != SiblingGame.Nijedna) UpaliBubbleNovi(Bubble(app, asleep));
    }

    /// <summary>The promotion bubble of a sibling app.</summary>
    public static int Bubble(SiblingGame app, bool asleep)
    {
        foreach (var (a, awake, sleeping) in Promocije)
            if (a == app) return asleep ? sleeping : awake;
        throw new ArgumentOutOfRangeException(nameof(app), app, "no promotion bubble");
    }

    /// <summary>Which sibling app to promote: the first that is not installed (Tamko without the hub), or none.</summary>
    public SiblingGame ProveriBubbleZaEksterneIgre()
    {
        var hub = HouseHub.Of(World);
        if (hub == null) return SiblingGame.Tamko;
        foreach (var (app, _, _) in Promocije)
            if (!hub.IsAppInstalled(PaketZa(app))) return app;
        return SiblingGame.Nijedna;
    }

    /// <summary>Shows promotion bubble <paramref name="i"/> alone.</summary>
    public void UpaliBubbleNovi(int i)
    {
        if (animacije != null)
        {
            animacije.BlokirajSlusanjeZbogZvuka();
            animacije.UgasiSlushanje();
        }
        foreach (var b in bubblesNovi) b?.SetActive(false);
        if (IgraUToku()) return;
        bubblesNovi[i]?.SetActive(true);
    }

    /// <summary>Hides every bubble of both kinds.</summary>
    public void UgasiSveBubbles()
    {
        foreach (var b in bubbles) b?.SetActive(false);
        foreach (var b in bubblesNovi) b?.SetActive(false);
    }

    /// <summary>Tries the sleeping pet's promotion again 10 s from now (a pending try is replaced).</summary>
    public void ProbajNativePonovo()
    {
        CancelCalls(nameof(ProbajNative));
        CallLater(nameof(ProbajNative), RetrySeconds);
    }

    private void ProbajNative()
    {
        if (RoomPetState.spavaAvatar) PrikaziNoveBezOstalihSpavanje();
    }
}
