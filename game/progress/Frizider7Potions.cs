using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;

namespace Nuvi.Game.Progress;

/// <summary>
/// The potion fridge (dialog 25), opened by the rooms' potion button and by the too-tired and sick dialogs.
/// Each potion on its shelves has a price; a tap buys it through the wallet (the potion stock grows by one
/// at once and the bottle hops into the basket at the bottom), or, short of coins, opens the
/// not-enough-coins dialog. The size potion and its shelf are hidden while the pet is the smallest
/// kitten. The coin counter opens the coin shop; the close button and the back key go back to the room.
/// </summary>
public sealed partial class Frizider7Potions : HouseDialog
{
    public const string CloseButton = "xDugme", CoinsButton = "CoinsHolderDugme";
    /// <summary>The potions' buttons are this word and the stock slot ("Hrana0" to "Hrana3").</summary>
    public const string PotionButton = "Hrana";
    /// <summary>The prices by stock slot: health, hunger, energy, size.</summary>
    public static readonly int[] Cene = [100, 200, 100, 3000];
    public const int BoughtSound = 34, DeniedSound = 28;
    /// <summary>The analytics event of each purchase, by stock slot.</summary>
    public static readonly string[] KupioDogadjaji = ["Kupio HealthPotion", "Kupio HungryPotion", "Kupio EnergyPotion", "Kupio SizePotion"];

    // ---- set in the scene ----
    /// <summary>The prices by stock slot (the shop's table).</summary>
    public int[] ceneHranePotions = [.. Cene];
    /// <summary>Each potion's price label and the label behind it.</summary>
    public TextLabel?[] ceneProizvoda = new TextLabel?[PotionStock.Slots], ceneProizvodaIza = new TextLabel?[PotionStock.Slots];
    /// <summary>What falls into the basket when potion k is bought, and the points it falls from (world positions).</summary>
    public Func<World, SceneObject>?[] hraneKojePadaju = new Func<World, SceneObject>?[PotionStock.Slots];
    public Transform?[] hraneZaPozicije = new Transform?[PotionStock.Slots];
    /// <summary>The basket the bought potions drop into.</summary>
    public HolderKorpa? holderZaKupljenuHranu;
    /// <summary>The size potion and its shelf.</summary>
    public SceneObject? potionBaby, policaBaby;
    /// <summary>The not-enough-coins dialog, to know whether it is showing.</summary>
    public SceneObject? notCoinsDijalog;
    public CoinsKontroler? KontrolerNovcica;
    public IHouseFlow? kontrolaProtokaKrozEkrane;
    public IHouseHub? kom;
    /// <summary>What leaving the fridge also does (the bedroom forgets that it opened it).</summary>
    public Action? naIzlazu;

    // ---- run-time state ----
    /// <summary>The fridge's copy of the stock: read when shown, updated by each purchase.</summary>
    public int[] kolicinaNamirnicaPotions = new int[PotionStock.Slots];
    /// <summary>The last potion that fell.</summary>
    public SceneObject? prosli;

    protected override void OnCreated()
    {
        base.OnCreated();
        kontrolaProtokaKrozEkrane ??= HouseFlow.Of(World);
        KontrolerNovcica ??= World.Find(CoinsKontroler.ObjectNames[0])?.GetComponent<CoinsKontroler>();
        if (notCoinsDijalog == null && kontrolaDijaloga != null && kontrolaDijaloga.dijaloziSvi.Length > KontrolaDijaloga.NotEnoughCoins)
            notCoinsDijalog = kontrolaDijaloga.dijaloziSvi[KontrolaDijaloga.NotEnoughCoins];
    }

    protected override void OnStarted()
    {
        for (int i = 0; i < ceneHranePotions.Length; i++)
        {
            string text = ceneHranePotions[i].ToString(CultureInfo.InvariantCulture);
            if (i < ceneProizvoda.Length && ceneProizvoda[i] != null) ceneProizvoda[i]!.Text = text;
            if (i < ceneProizvodaIza.Length && ceneProizvodaIza[i] != null) ceneProizvodaIza[i]!.Text = text;
        }
        kom = HouseHub.Of(World);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        kolicinaNamirnicaPotions = PotionStock.Read();
        if (PlayerPrefs.GetInt(LevelKontroler.SizeStageKey, 6) == 1) SkloniBabyPotion();
        else PrikaziBabyPotion();
    }

    public void SkloniBabyPotion()
    {
        potionBaby?.SetActive(false);
        policaBaby?.SetActive(false);
    }

    public void PrikaziBabyPotion()
    {
        potionBaby?.SetActive(true);
        policaBaby?.SetActive(true);
    }

    private bool NotCoinsPrikazan => notCoinsDijalog is { ActiveInHierarchy: true };

    public override void KlikNa2DObjekat(string name)
    {
        Log.Info("klik na " + name);
        if (name == CloseButton)
        {
            Klik();
            if (!NotCoinsPrikazan) Izadji();
        }
        else if (name == CoinsButton)
        {
            Klik();
            shopIzFrizidera = true;
            // The shop is a full screen: the fridge makes way for it.
            UgasiDijaloge();
            kontrolaProtokaKrozEkrane?.UpaliShopZaCoins();
        }
        else if (name.Contains(PotionButton, StringComparison.Ordinal) && name.Length > PotionButton.Length
            && int.TryParse(name.AsSpan(PotionButton.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int k)
            && k >= 0 && k < PotionStock.Slots)
        {
            KupiHranu(k);
        }
    }

    protected override void NazadSada()
    {
        if (!NotCoinsPrikazan) Izadji();
    }

    /// <summary>Back to the room the fridge was opened in.</summary>
    private void Izadji()
    {
        naIzlazu?.Invoke();
        UgasiDijaloge();
        kontrolaProtokaKrozEkrane?.UpaliPrethodnuSobu();
    }

    /// <summary>Buys potion <paramref name="k"/>: paid, it is added to the stock at once and falls into the basket; short, the not-enough-coins dialog.</summary>
    public void KupiHranu(int k)
    {
        var wallet = KontrolerNovcica ??= World.Find(CoinsKontroler.ObjectNames[0])?.GetComponent<CoinsKontroler>();
        bool paid = wallet != null && wallet.ProveriDaLiImaDovoljnoKoina(ceneHranePotions[k]);
        if (paid)
        {
            // The fridge's own sounds play past the open-dialog rule.
            kojiZvuk?.ZaustaviSveZvuke();
            kojiZvuk?.SamoPustiZvuk(BoughtSound);
            InstancirajHranu(k);
            KupioHranu(k);
        }
        else
        {
            kojiZvuk?.SamoPustiZvuk(DeniedSound);
            Log.Info("prikazi not enought coins");
            shopIzFrizidera = true;
            kontrolaProtokaKrozEkrane?.UpaliNotEnoughCoinsDijalog();
        }
    }

    /// <summary>The falling copy of potion <paramref name="k"/>: at its start point, at the front of the basket.</summary>
    public void InstancirajHranu(int k)
    {
        var template = hraneKojePadaju[k];
        var basket = holderZaKupljenuHranu;
        if (template == null || basket == null) return;
        var copy = World.Spawn(template);
        copy.Name = PotionButton + k.ToString(CultureInfo.InvariantCulture) + "(Clone)";
        copy.SetParent(basket.Object, 0);
        var start = hraneZaPozicije[k];
        var at = start?.Position ?? basket.Transform.Position;
        copy.Transform.Position = at;
        copy.Transform.LocalRotation = Quaternion.Identity;
        prosli = copy;
        Log.Info("bacena");
        basket.Object.Send(nameof(HolderKorpa.DodataHrana));
    }

    /// <summary>One more potion <paramref name="k"/> in the stock (read, raised and written at once) and its analytics event.</summary>
    public void KupioHranu(int k)
    {
        PotionStock.Add(k, 1);
        kolicinaNamirnicaPotions = PotionStock.Read();
        kom ??= HouseHub.Of(World);
        kom?.LogujFlurryDogadjaj(KupioDogadjaji[k]);
    }
}

/// <summary>The fridge's basket: its children are the potions bought in this visit, newest first; it starts empty each visit.</summary>
public sealed class HolderKorpa : Component
{
    /// <summary>The most potions the basket keeps; one more drops the oldest.</summary>
    public const int Najvise = 50;
    /// <summary>How far behind each other the potions stand.</summary>
    public const float Razmak = 0.03f;

    protected override void OnEnabled()
    {
        for (int i = Object.ChildCount - 1; i >= 0; i--) World.Destroy(Object.GetChild(i));
    }

    /// <summary>A potion came in: beyond 50 the oldest goes, and each stands a little behind the newer ones.</summary>
    public void DodataHrana()
    {
        if (Object.ChildCount > Najvise) World.Destroy(Object.GetChild(Object.ChildCount - 1));
        for (int i = 0; i < Object.ChildCount; i++)
        {
            var t = Object.GetChild(i).Transform;
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X, p.Y, i * Razmak);
        }
    }
}

/// <summary>
/// A bought potion's hop into the basket: from where it stood it flies along a quadratic Bézier curve whose
/// control point lies above the start and toward the basket, and lands on a spot of the basket's rim.
/// </summary>
public sealed class PadajPotion : Component
{
    /// <summary>How far round the basket's middle a potion lands (x), and how far above its rim (y).</summary>
    public const float RasponX = 1f, VisinaMin = 0.06f, VisinaMax = 0.15f;
    /// <summary>Close enough to land, in x and y; and how far under the rim it may drop.</summary>
    public const float Blizu = 0.15f, IspodRuba = 0.02f;

    public float BezierTime;
    public float StartX, StartY, ControllX, ControllY, EndX, EndY, CurveX, CurveY;
    public Vector3 Pocetna;
    /// <summary>Where it lands (world).</summary>
    public Vector3 krajnja_pozicija;
    /// <summary>The depth while falling (world z): in front of the potions already in the basket.</summary>
    public float zPozicija;
    /// <summary>Falling.</summary>
    public bool skace;
    /// <summary>The curve's speed (by potion).</summary>
    public float normalizacioni_koeficijent_u_odnosu_na_policu_sa_koje_skace = 1f;
    public Transform? tTrans;
    /// <summary>The basket's rim (world) the potion lands on; without a basket, where it started.</summary>
    public Vector3 rub;

    protected override void OnStarted()
    {
        tTrans = Transform;
        Pocetna = tTrans.Position;
        var basket = Object.Parent;
        rub = basket?.Transform.Position ?? Pocetna;
        krajnja_pozicija = new Vector3(rub.X + GameRandom.Range(-RasponX, RasponX), rub.Y + GameRandom.Range(VisinaMin, VisinaMax), rub.Z);
        Log.Info("pocinje da skace na " + krajnja_pozicija.ToString());
        Setuj_Bezijera();
    }

    /// <summary>The control point of a hop from (sx, sy) to (ex, ey) with the draw <paramref name="r"/> (between -1.7 and -1.3).</summary>
    public static Vector2 KontrolnaTacka(float sx, float sy, float ex, float ey, float r) =>
        new(sx + (sx - ex) / r, sy + (sy - ey) / 1.5f);

    /// <summary>The curve's speed of each potion's copy (the size potion flies fastest).</summary>
    public static float BrzinaZa(string name) => name switch
    {
        "Hrana0(Clone)" => 1.4f,
        "Hrana1(Clone)" => 1.5f,
        "Hrana2(Clone)" => 1.7f,
        "Hrana3(Clone)" => 2f,
        _ => 1f,
    };

    /// <summary>The point of the curve at <paramref name="t"/>.</summary>
    public static Vector2 Bezier(Vector2 start, Vector2 control, Vector2 end, float t)
    {
        float u = 1f - t;
        return u * u * start + 2f * t * u * control + t * t * end;
    }

    public void Setuj_Bezijera()
    {
        BezierTime = 0;
        var p = Transform.Position;
        StartX = p.X;
        StartY = p.Y;
        EndX = krajnja_pozicija.X;
        EndY = krajnja_pozicija.Y;
        var c = KontrolnaTacka(StartX, StartY, EndX, EndY, GameRandom.Range(-1.7f, -1.3f));
        ControllX = c.X;
        ControllY = c.Y;
        normalizacioni_koeficijent_u_odnosu_na_policu_sa_koje_skace = BrzinaZa(Object.Name);
        skace = true;
    }

    protected override void OnFrame()
    {
        if (!skace || tTrans == null) return;
        BezierTime += normalizacioni_koeficijent_u_odnosu_na_policu_sa_koje_skace * Time.Delta;
        var q = Bezier(new Vector2(StartX, StartY), new Vector2(ControllX, ControllY), new Vector2(EndX, EndY), BezierTime);
        CurveX = q.X;
        CurveY = q.Y;
        tTrans.Position = new Vector3(q, zPozicija);
        bool stigao = MathF.Abs(q.X - EndX) < Blizu && MathF.Abs(q.Y - EndY) < Blizu;
        if (stigao || q.Y < rub.Y - IspodRuba)
        {
            Log.Info("zavrsio skok");
            skace = false;
            tTrans.Position = krajnja_pozicija;
            // It takes its place in the basket's stack: the newer potions stand in front of it.
            var p = tTrans.LocalPosition;
            tTrans.LocalPosition = new Vector3(p.X, p.Y, Object.SiblingIndex * HolderKorpa.Razmak);
        }
    }
}

/// <summary>
/// The direct potion dialog: four potions for coins, each given to the pet at once (health 100, energy 100,
/// hunger 100, size 3000, in that order of its buttons). After the energy potion the mini-games menu starts
/// the game it remembered. Short of coins, the not-enough-coins dialog.
/// </summary>
public sealed class PotionsDialog : HouseDialog
{
    public const string CloseButton = "xDugmePotions", ButtonPrefix = "PotionDugme";
    /// <summary>The prices by button: health, energy, hunger, size.</summary>
    public static readonly int[] Cene = [100, 100, 100, 3000];
    public const int DeniedSound = 28;

    public int[] CenePotiona = [.. Cene];
    /// <summary>Sounds played 0.7 s and 1.45 s after the dialog shows (optional).</summary>
    public Nuvi.Engine.Audio.AudioSource? prviZvuk, drugiZvuk;
    public CoinsKontroler? kontrolerNovcica;
    public KontrolaEnergija? energije;
    public IHouseFlow? kontrolaProtokaKrozEkrane;
    /// <summary>The kitten marker, shown while the pet is a kitten.</summary>
    public SceneObject? oznakaMace;

    protected override void OnCreated()
    {
        base.OnCreated();
        kontrolaProtokaKrozEkrane ??= HouseFlow.Of(World);
        kontrolerNovcica ??= World.Find(CoinsKontroler.ObjectNames[0])?.GetComponent<CoinsKontroler>();
        energije ??= World.Find(KontrolaEnergija.ObjectName)?.GetComponent<KontrolaEnergija>();
    }

    protected override void OnEnabled()
    {
        StartSequence(PustiZvuke());
        base.OnEnabled();
        oznakaMace?.SetActive(PlayerPrefs.GetInt(LevelKontroler.SizeStageKey, 6) < 4);
    }

    private System.Collections.IEnumerator PustiZvuke()
    {
        yield return Wait.Seconds(0.7f);
        prviZvuk?.Play();
        yield return Wait.Seconds(0.75f);
        drugiZvuk?.Play();
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (name == CloseButton)
        {
            Klik();
            UgasiDijaloge();
            return;
        }
        if (!name.StartsWith(ButtonPrefix, StringComparison.Ordinal)
            || !int.TryParse(name.AsSpan(ButtonPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int b) || b > 3) return;
        Klik();
        if (kontrolerNovcica != null && kontrolerNovcica.ProveriDaLiImaDovoljnoKoina(CenePotiona[b]))
        {
            switch (b)
            {
                case 0: energije?.PopioPotionHealth(); break;
                case 1: energije?.PopioPotionEnergijaSpavanje(); break;
                case 2: energije?.PopioPotionHungry(); break;
                case 3: energije?.PopioPotionSize(); break;
            }
            if (b == 1) World.Find(KontrolaFullScreenEkrana.Names[KontrolaFullScreenEkrana.MiniGames])?.Send(ToTiredDijalog.PlayAfterPotionMessage);
            UgasiDijaloge();
        }
        else
        {
            kojiZvuk?.PustiZvuk(DeniedSound);
            Log.Info("prikazi not enought coins");
            kontrolaProtokaKrozEkrane?.UpaliNotEnoughCoinsDijalog();
        }
    }

    protected override void NazadSada() => UgasiDijaloge();
}

/// <summary>A potion button's pulsing ring, shown when the button shows while the pet is sick.</summary>
public sealed class PotionsDugmeCheckHealt : Component
{
    public SceneObject? pulseBolestan;

    protected override void OnEnabled() => pulseBolestan?.SetActive(KontrolaEnergija.bolestanJe);
}

/// <summary>
/// A button that stretches: while <see cref="setButton"/> is set its top cap stands at <see cref="height"/>,
/// its bottom cap as far below, and its middle piece is stretched to 0.7 of the height; hidden, it folds to nothing.
/// </summary>
public sealed class SetButtonHeightPotions : Component
{
    public bool setButton;
    public float height;
    public Transform? gore, dole, center;

    protected override void OnFrame()
    {
        if (setButton) Primeni();
    }

    protected override void OnDisabled()
    {
        height = 0;
        Primeni();
    }

    private void Primeni()
    {
        if (gore != null) gore.LocalPosition = new Vector3(0, height, 0);
        if (dole != null) dole.LocalPosition = new Vector3(0, -height, 0);
        if (center != null) center.LocalScale = new Vector3(1, height * 0.7f, 1);
    }
}
