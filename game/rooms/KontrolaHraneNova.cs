using System.Collections;
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;

namespace Nuvi.Game.Rooms;

/// <summary>One food on the carousel: its category, its index in the category, its quantity and its id (category × 100 + index).</summary>
public readonly record struct JednaHrana(int tipHrane, int redniBrojHrane, int kolicinaHrane, int idHrane);

/// <summary>
/// The kitchen's food carousel: a ring of four plates of which three show (left, middle, right) and one
/// is behind. On every arrival the six food categories are shuffled and their foods line up, category
/// after category, in a doubly linked list that wraps at both ends; the arrows turn the ring one plate,
/// putting the next food of the list on the plate coming round from behind. A food the pet ate comes
/// back on its plate half a second later, so foods never run out; a potion taken lowers the stock.
/// </summary>
public sealed class KontrolaHraneNova : Component
{
    public const int BrojTanjira = 4;
    /// <summary>Slots of the ring: the three shown and the one behind.</summary>
    public const int Levo = 0, Sredina = 1, Desno = 2, Iza = 3;
    /// <summary>Seconds after which an eaten food is back on its plate.</summary>
    public const float PovratakHrane = 0.5f;
    /// <summary>Where a food that leaves its plate is parked (world units).</summary>
    public static readonly Vector3 Parking = new(0, 100, 0);

    // ---- set in the scene ----
    /// <summary>The four plates' holders; a holder's only child is the food on that plate.</summary>
    public Transform?[] TanjiriHolderiHrane = new Transform?[BrojTanjira];
    /// <summary>The four plates' quantity texts (each text's grandparent is its label, kept hidden).</summary>
    public TextLabel?[] brojHraneNaTanjiru = new TextLabel?[BrojTanjira];
    /// <summary>Where food objects that are on no plate wait (hidden).</summary>
    public SceneObject? holderZaOstaluHranu;
    /// <summary>The arrow buttons.</summary>
    public SceneObject?[] strelice = [];
    /// <summary>The food objects of each category, by index.</summary>
    public Transform?[] hranaDrinks = new Transform?[KitchenFoods.PoKategoriji], hranaFastFood = new Transform?[KitchenFoods.PoKategoriji],
        hranaFruits = new Transform?[KitchenFoods.PoKategoriji], hranaMeals = new Transform?[KitchenFoods.PoKategoriji],
        hranaSweets = new Transform?[KitchenFoods.PoKategoriji], hranaVeggies = new Transform?[KitchenFoods.PoKategoriji];
    public Transform?[] hranaPotions = new Transform?[KitchenFoods.BrojNapitaka];

    // ---- run-time state ----
    public int[] kolicinaNamirnicaDrinks = [], kolicinaNamirnicaFastFood = [], kolicinaNamirnicaFruits = [], kolicinaNamirnicaMeals = [],
        kolicinaNamirnicaSweets = [], kolicinaNamirnicaVeggies = [];
    /// <summary>The carousel's order; moving past either end wraps to the other.</summary>
    public readonly LinkedList<JednaHrana> listaDostupneHrane = new();
    /// <summary>The foods of the left, middle and right slots (each may be empty).</summary>
    public LinkedListNode<JednaHrana>? leviItem, srednjiItem, desniItem;
    /// <summary>The ring's turn, 0 to 3: the plate of slot k is (k - s) mod 4.</summary>
    public int stanjeTanjira;
    /// <summary>The foods available, counted on arrival.</summary>
    public int brojDostupnihUkupno;

    private readonly int[] _redKategorija = new int[KitchenFoods.Kategorije];

    /// <summary>The plate that ring state <paramref name="s"/> puts in slot <paramref name="slot"/>.</summary>
    public static int TanjirUSlotu(int slot, int s) => ((slot - s) % BrojTanjira + BrojTanjira) % BrojTanjira;

    /// <summary>The plate of a slot now.</summary>
    public int Tanjir(int slot) => TanjirUSlotu(slot, stanjeTanjira);

    /// <summary>The food objects of a category (0 to 5 foods, 6 potions).</summary>
    public Transform?[] Hrana(int category) => category switch
    {
        KitchenFoods.Drinks => hranaDrinks,
        KitchenFoods.Fast => hranaFastFood,
        KitchenFoods.Fruits => hranaFruits,
        KitchenFoods.Meals => hranaMeals,
        KitchenFoods.Sweets => hranaSweets,
        KitchenFoods.Veggies => hranaVeggies,
        _ => hranaPotions,
    };

    /// <summary>The quantities of a food category.</summary>
    public int[] Kolicine(int category) => category switch
    {
        KitchenFoods.Drinks => kolicinaNamirnicaDrinks,
        KitchenFoods.Fast => kolicinaNamirnicaFastFood,
        KitchenFoods.Fruits => kolicinaNamirnicaFruits,
        KitchenFoods.Meals => kolicinaNamirnicaMeals,
        KitchenFoods.Sweets => kolicinaNamirnicaSweets,
        _ => kolicinaNamirnicaVeggies,
    };

    private void PostaviKolicine(int category, int[] values)
    {
        switch (category)
        {
            case KitchenFoods.Drinks: kolicinaNamirnicaDrinks = values; break;
            case KitchenFoods.Fast: kolicinaNamirnicaFastFood = values; break;
            case KitchenFoods.Fruits: kolicinaNamirnicaFruits = values; break;
            case KitchenFoods.Meals: kolicinaNamirnicaMeals = values; break;
            case KitchenFoods.Sweets: kolicinaNamirnicaSweets = values; break;
            default: kolicinaNamirnicaVeggies = values; break;
        }
    }

    // ---------------- arrival ----------------

    protected override void OnEnabled() => Dolazak();

    /// <summary>Every arrival: every food's quantity is 1 again, the categories are shuffled and the first three foods go on the plates.</summary>
    public void Dolazak()
    {
        StopSequences(nameof(VratiHranu));
        stanjeTanjira = 0;
        listaDostupneHrane.Clear();
        leviItem = srednjiItem = desniItem = null;

        int[] ones = [1, 1, 1, 1, 1, 1, 1, 1];
        for (int c = 0; c < KitchenFoods.Kategorije; c++) PrefsArrays.SetInts(KitchenFoods.KljuceviKolicine[c], ones);
        for (int c = 0; c < KitchenFoods.Kategorije; c++)
            PostaviKolicine(c, PrefsArrays.GetIntsPadded(KitchenFoods.KljuceviKolicine[c], 1, KitchenFoods.PoKategoriji));

        brojDostupnihUkupno = 0;
        for (int c = 0; c < KitchenFoods.Kategorije; c++)
            foreach (int q in Kolicine(c))
                if (q > 0) brojDostupnihUkupno++;
        foreach (var s in strelice) s?.SetActive(brojDostupnihUkupno > 3);

        // Every food object waits in the parking until it is put on a plate.
        for (int c = 0; c < KitchenFoods.Kategorije; c++)
            foreach (var f in Hrana(c))
                if (f != null) Parkiraj(f);

        NapuniListu();
        leviItem = listaDostupneHrane.First;
        srednjiItem = leviItem?.Next;
        desniItem = srednjiItem?.Next;
        for (int slot = Levo; slot <= Desno; slot++) PostaviUSlot(slot);
    }

    /// <summary>
    /// The category order: 0 to 5, and for each position i a draw j from 0 to 4 (5 is never drawn) whose
    /// entry is swapped with i's; then every food with a quantity above 0, category by category, by index.
    /// Potions never go on the carousel.
    /// </summary>
    public void NapuniListu()
    {
        listaDostupneHrane.Clear();
        PomesajKategorije(_redKategorija);
        foreach (int c in _redKategorija)
        {
            var q = Kolicine(c);
            for (int i = 0; i < q.Length; i++)
                if (q[i] > 0) listaDostupneHrane.AddLast(new JednaHrana(c, i, q[i], c * 100 + i));
        }
    }

    /// <summary>The shuffle of the six categories into <paramref name="red"/>, drawn through the game's random source.</summary>
    public static void PomesajKategorije(int[] red)
    {
        for (int i = 0; i < red.Length; i++) red[i] = i;
        for (int i = 0; i < red.Length; i++)
        {
            int j = GameRandom.Range(0, red.Length - 1);
            (red[i], red[j]) = (red[j], red[i]);
        }
    }

    /// <summary>The category order of the last arrival.</summary>
    public IReadOnlyList<int> RedKategorija => _redKategorija;

    // ---------------- plates ----------------

    private LinkedListNode<JednaHrana>? USlotu(int slot) => slot switch { Levo => leviItem, Sredina => srednjiItem, Desno => desniItem, _ => null };

    private void PostaviUSlot(int slot)
    {
        if (USlotu(slot) is { } node) PostaviHranu(node.Value, Tanjir(slot));
    }

    /// <summary>
    /// Puts a food on plate <paramref name="p"/>: the food already there is parked, the plate's quantity
    /// text shows the food's quantity (its label stays hidden), and the food object stands on the holder, shown.
    /// </summary>
    public void PostaviHranu(JednaHrana h, int p)
    {
        var holder = TanjiriHolderiHrane[p];
        if (holder == null) return;
        var text = brojHraneNaTanjiru[p];
        if (holder.Object.ChildCount > 0)
        {
            Labela(text)?.SetActive(false);
            if (text != null) text.Text = "0";
            Parkiraj(holder.Object.GetChild(0).Transform);
        }
        Labela(text)?.SetActive(false);
        if (text != null) text.Text = h.kolicinaHrane.ToString(CultureInfo.InvariantCulture);
        var food = Hrana(h.tipHrane)[h.redniBrojHrane];
        if (food == null) return;
        food.Object.SetParent(holder.Object);
        food.LocalPosition = Vector3.Zero;
        food.Object.SetActive(true);
    }

    private static SceneObject? Labela(TextLabel? text) => text?.Object.Parent?.Parent;

    private void Parkiraj(Transform food)
    {
        food.Position = Parking;
        if (holderZaOstaluHranu != null) food.Object.SetParent(holderZaOstaluHranu);
    }

    private LinkedListNode<JednaHrana>? Posle(LinkedListNode<JednaHrana>? n) => n == null ? null : n.Next ?? listaDostupneHrane.First;
    private LinkedListNode<JednaHrana>? Pre(LinkedListNode<JednaHrana>? n) => n == null ? null : n.Previous ?? listaDostupneHrane.Last;

    /// <summary>The left arrow: the food after the right one comes onto the plate behind, the slots move left, the ring turns back.</summary>
    public void StrelicaLevo()
    {
        var next = Posle(desniItem);
        if (next != null) PostaviHranu(next.Value, Tanjir(Iza));
        leviItem = srednjiItem;
        srednjiItem = desniItem;
        desniItem = next;
        stanjeTanjira = (stanjeTanjira + BrojTanjira - 1) % BrojTanjira;
    }

    /// <summary>The right arrow: the food before the left one comes onto the plate behind, the slots move right, the ring turns on.</summary>
    public void StrelicaDesno()
    {
        var previous = Pre(leviItem);
        if (previous != null) PostaviHranu(previous.Value, Tanjir(Iza));
        desniItem = srednjiItem;
        srednjiItem = leviItem;
        leviItem = previous;
        stanjeTanjira = (stanjeTanjira + 1) % BrojTanjira;
    }

    // ---------------- eating ----------------

    /// <summary>The food id of a food's object name (by the kitchen's name rule), a potion's stock slot, or neither.</summary>
    public static bool IdIzImena(string name, out int id, out int potion)
    {
        id = potion = -1;
        if (name.Contains("Drinks", StringComparison.Ordinal)) return Broj(name, 11, 0, out id);
        if (name.Contains("Fast", StringComparison.Ordinal)) return Broj(name, 9, 100, out id);
        if (name.Contains("Meals", StringComparison.Ordinal)) return Broj(name, 10, 300, out id);
        if (name.Contains("Fruits", StringComparison.Ordinal)) return Broj(name, 11, 200, out id);
        if (name.Contains("Sweet", StringComparison.Ordinal)) return Broj(name, 10, 400, out id);
        if (name.Contains("Veggies", StringComparison.Ordinal)) return Broj(name, 12, 500, out id);
        if (name.Contains("Potions", StringComparison.Ordinal)) return Broj(name, 12, 0, out potion);
        return false;
    }

    private static bool Broj(string name, int skip, int plus, out int value)
    {
        value = -1;
        if (name.Length <= skip || !int.TryParse(name.AsSpan(skip), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return false;
        value = plus + n;
        return true;
    }

    /// <summary>
    /// The kitchen tells what the pet ate or drank (it has hidden the object): a food is put back on its plate
    /// 0.5 s later, its quantity unchanged; a potion takes one from the stored stock (never below none).
    /// </summary>
    public void PojeoHranu(string name)
    {
        Log.Info("pojeo je " + name);
        if (!IdIzImena(name, out int id, out int potion)) return;
        if (potion >= 0)
        {
            if (potion >= PotionStock.Slots) return;
            var stock = PotionStock.Read();
            stock[potion] = Math.Max(0, stock[potion] - 1);
            PotionStock.Write(stock);
            Log.Info("PojeoSaIndeksom " + (600 + potion).ToString(CultureInfo.InvariantCulture));
            return;
        }
        Log.Info("PojeoSaIndeksom " + id.ToString(CultureInfo.InvariantCulture));
        for (var n = listaDostupneHrane.First; n != null; n = n.Next)
        {
            if (n.Value.idHrane != id) continue;
            StartSequence(VratiHranu(n.Value));
            return;
        }
    }

    private IEnumerator VratiHranu(JednaHrana h)
    {
        yield return Wait.Seconds(PovratakHrane);
        for (int slot = Levo; slot <= Desno; slot++)
            if (USlotu(slot) is { } node && node.Value.tipHrane == h.tipHrane && node.Value.redniBrojHrane == h.redniBrojHrane)
                PostaviHranu(node.Value, Tanjir(slot));
    }
}

/// <summary>
/// One plate of the carousel's ring. Its place on the ring follows the kitchen's triggers "idiLevo" and
/// "idiDesno" (a quarter turn each): the plate glides along an oval seen from the front, largest in the
/// middle, smaller at the sides and shrunk to nothing behind, where the next food is put on it unseen.
/// Each arrival puts it back on its own slot.
/// </summary>
public sealed class PlateTurn : Component
{
    public const string IdiLevo = "idiLevo", IdiDesno = "idiDesno";
    /// <summary>Half the ring's width, the rise of the middle plate and how fast a plate glides (per second).</summary>
    public const float Poluprecnik = 1.6f, Spustanje = 0.1f, Brzina = 14f;

    /// <summary>The plate's number, which is also its slot at ring state 0.</summary>
    public int indeks;
    /// <summary>The ring's middle (local position of the plate at the ring's centre).</summary>
    public Vector3 centar;

    /// <summary>The slot the plate is in or on its way to.</summary>
    public int Slot { get; private set; }
    private float _ugao, _cilj;

    /// <summary>The ring angle of a slot, in degrees: left 180, middle 270, right 360, behind 450.</summary>
    public static float UgaoSlota(int slot) => 180f + 90f * slot;

    protected override void OnEnabled() => Postavi(indeks);

    /// <summary>Stands the plate on <paramref name="slot"/> at once.</summary>
    public void Postavi(int slot)
    {
        Slot = ((slot % 4) + 4) % 4;
        _ugao = _cilj = UgaoSlota(Slot);
        Primeni();
    }

    /// <summary>The kitchen's plate triggers.</summary>
    public void SetTrigger(string trigger)
    {
        if (trigger == IdiLevo)
        {
            Slot = (Slot + 3) % 4;
            _cilj -= 90f;
        }
        else if (trigger == IdiDesno)
        {
            Slot = (Slot + 1) % 4;
            _cilj += 90f;
        }
    }

    /// <summary>Whether the plate still glides.</summary>
    public bool Klizi => _ugao != _cilj;

    protected override void OnFrame()
    {
        if (_ugao == _cilj) return;
        float k = 1f - MathF.Exp(-Brzina * Time.Delta);
        _ugao += (_cilj - _ugao) * k;
        if (MathF.Abs(_cilj - _ugao) < 0.2f)
        {
            // Settle on the slot's own angle, so the angles never drift however often the ring turns.
            _cilj = UgaoSlota(Slot);
            _ugao = _cilj;
        }
        Primeni();
    }

    private void Primeni()
    {
        float a = _ugao * MathF.PI / 180f;
        float front = -MathF.Sin(a);   // 1 in the middle, 0 at the sides, -1 behind
        float scale = front >= 0 ? 0.85f + 0.15f * front : 0.85f * (1f + front);
        var t = Object.Transform;
        t.LocalPosition = centar + new Vector3(Poluprecnik * MathF.Cos(a), -Spustanje * front, -0.2f * front);
        t.LocalScale = new Vector3(scale, scale, 1f);
    }
}
