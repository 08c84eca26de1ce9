using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The kitchen's controller, on "0Kitchen": the player drags a food (or a potion) from the carousel to the
/// pet's mouth. A pet that is full, needs the toilet or is sick refuses food and the food goes back; one that
/// eats gets food and experience, uses a little of its toilet and teeth, and the food is back on its plate
/// half a second later. The arrows turn the carousel (so does the mouse wheel), the potion button opens the
/// fridge; a press on the head, a swipe and a held finger on empty space work as in the other rooms.
/// </summary>
public sealed class KuhinjaSoba : RoomController
{
    public const string ObjectName = "0Kitchen";
    public const string PotionsDugme = "PotionsDugme", StrelicaLevoDugme = "StrelicaLevoDugme", StrelicaDesnoDugme = "StrelicaDesnoDugme";
    /// <summary>Present (value "sss") once the kitchen has been visited.</summary>
    public const string PrviPutKey = "prviputkuhinja";
    /// <summary>Food is eaten when it is let go closer than this to the mouth, in x and y (room units).</summary>
    public const float DoUsta = 0.85f;
    /// <summary>What a food gives the pet's food need (and its experience).</summary>
    public const int HranaDaje = 10;
    /// <summary>At this toilet need or lower the pet will not eat.</summary>
    public const int PiskiMuSe = 5;
    public const int ZvukHrane = 46;
    /// <summary>The potions' sounds by stock slot: health, hunger, energy, size.</summary>
    public static readonly int[] ZvuciNapitaka = [30, 48, 31, 47];
    /// <summary>The need bubble of a pet that needs the toilet and refuses food.</summary>
    public const int BubbleWc = 2;
    /// <summary>The animator values of a pet waiting for food and of a pet following the finger.</summary>
    public const int CekaHranu = 37, PratiPotreba = 11, PratiObicno = 71;
    public const string AchievementsName = KontrolaEnergija.AchievementsName;

    /// <summary>The foods whose eating counts toward an achievement, with the message each sends.</summary>
    public static readonly IReadOnlyDictionary<string, string> Achievementi = new Dictionary<string, string>
    {
        ["HranaFast3"] = "HotDog",
        ["HranaFast2"] = "FrenchFries",
        ["HranaFruits1"] = "Bananas",
        ["HranaSweet0"] = "IceCream",
        ["HranaMeals1"] = "Chicken",
        ["HranaMeals4"] = "Fishes",
        ["HranaVeggies1"] = "Tomatos",
        ["HranaDrinks1"] = "Juice",
        ["HranaDrinks6"] = "ChocolateMilk",
    };

    // ---- set in the scene ----
    public KontrolaHraneNova? kontrolaHrane;
    /// <summary>The carousel's plates, which the arrows turn.</summary>
    public PlateTurn?[] tanjiriAnim = [];
    /// <summary>The sparkle shown where an eaten food stood.</summary>
    public SceneObject? efekatHrana;
    /// <summary>The reward of a meal, which flies from the food to the level button and the kitchen button (<see cref="KuhinjaEfekat"/>).</summary>
    public SceneObject? efekatNagrada;
    /// <summary>The potion button, which blinks until the first visit's first tap.</summary>
    public SceneObject? friziderDugme;
    /// <summary>The pet's figure: what it holds to its mouth while it eats.</summary>
    public PetFigure? figura;
    /// <summary>The potions on their shelf.</summary>
    public PotionShelf? napici;

    // ---- run-time state ----
    /// <summary>A food drag runs.</summary>
    public bool poceoHrana;
    /// <summary>The dragged food.</summary>
    public Transform? hranaJedna;
    /// <summary>Its world position at the drag's start.</summary>
    public Vector3 pocetnaPozHrana;
    /// <summary>The finger's distance from the mouth (x and y).</summary>
    public float razdaljinaOdUsta;
    /// <summary>The pet has shown its refusal during this drag.</summary>
    public bool neceDaJede;
    /// <summary>The press was on the head.</summary>
    public bool PoceoGlava;

    private string _ime = "";
    private int _redHrane;
    private float _tocak;

    protected override float EnergijaSobe => energije?.energijaKuhinjaSoba ?? 0;
    protected override string IdleSobe => "KuhinjaSoba - Idle";
    protected override string SalonIz => "kuhinje";
    protected override string? DugmeSobe => RoomScene.RoomButtons[1];

    // ---------------- arrival and leaving ----------------

    /// <summary>Arrival: each time the kitchen's controls show.</summary>
    public override void Dolazak()
    {
        CitajEkran();
        AmbientLight.Set(World, 1f);
        PodesiModel();
        CancelCalls(nameof(ProveriElementeOpet));
        CallLater(nameof(ProveriElementeOpet), 0.1f);
        poceoHrana = false;
        neceDaJede = false;
        PoceoGlava = false;
        drziPristisnuto = false;
        pratiGlavom = false;
        Pozdrav();
        if (!PlayerPrefs.HasKey(PrviPutKey))
        {
            PlayerPrefs.SetString(PrviPutKey, "sss");
            if (friziderDugme != null) Buttons.SetBlinking(friziderDugme, true);
        }
        NadjiHub();
    }

    /// <summary>The kitchen's controls hide: the store is saved and a food being dragged goes back.</summary>
    public override void Odlazak()
    {
        PlayerPrefs.Save();
        if (poceoHrana) VratiHranu();
        poceoHrana = false;
        neceDaJede = false;
        drziPristisnuto = false;
        pratiGlavom = false;
        PoceoGlava = false;
    }

    protected override void OnStarted()
    {
        NadjiHub();
        CitajEkran();
        Tap.Wheel = Tocak;
    }

    // ---------------- the HUD ----------------

    public override void KlikNa2DObjekat(string name)
    {
        // A food's release is its drag's end, not a click.
        if (name.Contains("Hrana", StringComparison.Ordinal)) return;
        base.KlikNa2DObjekat(name);
    }

    protected override void KlikSobe(string name)
    {
        var f = kontrolaProtokaKrozEkrane;
        switch (name)
        {
            case PotionsDugme:
                if (friziderDugme != null) Buttons.SetBlinking(friziderDugme, false);
                f?.UpaliFrizider();
                break;
            case StrelicaLevoDugme: PomeriLevo(); break;
            case StrelicaDesnoDugme: PomeriDesno(); break;
            // The games button is on every room's controls.
            case RoomScene.MiniGamesButton: f?.UpaliMiniGames(); break;
        }
    }

    /// <summary>The left arrow: the plates turn left and the next food comes round.</summary>
    public void PomeriLevo()
    {
        Log.Info("PomeriLevo");
        foreach (var t in tanjiriAnim) t?.SetTrigger(PlateTurn.IdiLevo);
        kontrolaHrane?.StrelicaLevo();
    }

    /// <summary>The right arrow: the plates turn right and the food before comes round.</summary>
    public void PomeriDesno()
    {
        Log.Info("PomeriDesno");
        foreach (var t in tanjiriAnim) t?.SetTrigger(PlateTurn.IdiDesno);
        kontrolaHrane?.StrelicaDesno();
    }

    /// <summary>The mouse wheel steps the carousel: a notch towards the player is the left arrow, away the right one.</summary>
    private void Tocak(float notches)
    {
        if (poceoHrana || KontrolaDijaloga.aktivanDijalog) return;
        if (kontrolaHrane == null || kontrolaHrane.brojDostupnihUkupno <= 3) return;
        _tocak += notches;
        while (_tocak <= -1f) { _tocak += 1f; PomeriLevo(); }
        while (_tocak >= 1f) { _tocak -= 1f; PomeriDesno(); }
        // A touchpad's small steps add up; a whole notch is one step.
        if (MathF.Abs(notches) >= 1f) _tocak = 0f;
    }

    // ---------------- dragging food ----------------

    protected override void HudPress(string hud)
    {
        if (!KitchenFoods.Procitaj(hud, out _, out _)) return;
        var food = HranaPod(hud);
        if (food == null) return;
        hranaJedna = food;
        pocetnaPozHrana = food.Position;
        _ime = hud;
        poceoHrana = true;
        neceDaJede = false;
        // Over everything while it is carried.
        if (food.Object.GetComponent<Nuvi.Engine.Rendering.SpriteRenderer>() is { } sprite)
        {
            _redHrane = sprite.OrderInLayer;
            sprite.OrderInLayer = _redHrane + NosenaIznad;
        }
        PoceoJeHranu();
    }

    /// <summary>How far above its plate a carried food is drawn.</summary>
    public const int NosenaIznad = 40;

    /// <summary>The food or potion of this name among the kitchen's (not a fridge's button of the same word).</summary>
    private Transform? HranaPod(string name)
    {
        if (!KitchenFoods.Procitaj(name, out int c, out int i)) return null;
        if (c == KitchenFoods.Potions) return napici?.Napitak(i);
        var arr = kontrolaHrane?.Hrana(c);
        return arr != null && i < arr.Length ? arr[i] : null;
    }

    /// <summary>The drag's start: the pet stops waiting and, unless it is full, opens its mouth for the food.</summary>
    public void PoceoJeHranu()
    {
        animacije?.ZaustaviCekanje(0);
        bool napitak = KitchenFoods.JeNapitak(_ime);
        if (!napitak && (energije?.energijaKuhinjaSoba ?? 0) >= NeedsModel.FoodMax)
        {
            animacije?.NeceViseDajede();
            return;
        }
        avatarAnim?.SetInteger(KontrolaAnimacija.ParametarAnimacije, CekaHranu);
        Log.Info("PoceoJeHranu " + _ime);
        if (hranaJedna != null) pocetnaPozHrana = hranaJedna.Position;
    }

    protected override void PosleUlaza()
    {
        if (!poceoHrana) return;
        Input.HidesPointer = true;
        VuciHranu();
    }

    /// <summary>Each frame of a drag: the food follows the finger, the pet refuses or follows it with its head.</summary>
    private void VuciHranu()
    {
        if (hranaJedna == null || HudCamera == null) return;
        var p = Input.PointerPosition;
        var w = HudCamera.ScreenToWorld(p);
        hranaJedna.Position = new Vector3(w, pocetnaPozHrana.Z);
        var usta = pozicijaUsta?.Position ?? Vector3.Zero;
        razdaljinaOdUsta = Vector2.Distance(w, new Vector2(usta.X, usta.Y));

        bool napitak = KitchenFoods.JeNapitak(_ime);
        int wc = energije?.energijaKupatiloSoba ?? NeedsModel.ToiletMax;
        if (wc <= PiskiMuSe && !neceDaJede && !napitak)
        {
            kontrolaProtokaKrozEkrane?.UpaliBubble(BubbleWc);
            neceDaJede = true;
            animacije?.NeceViseDajede();
        }
        else if (!KontrolaEnergija.bolestanJe || neceDaJede || napitak)
        {
            if (avatarAnim != null)
            {
                avatarAnim.SetFloat("PozicijaGlaveVodoravno", (w.X - usta.X) / -1.5f);
                avatarAnim.SetFloat("PozicijaGlaveUspravno", (w.Y - usta.Y) / 1.5f);
            }
        }
        else
        {
            neceDaJede = true;
            animacije?.NeceViseDajede();
        }
    }

    protected override void HudRelease(string pressed)
    {
        if (poceoHrana) ZavrshioJeHranu();
    }

    /// <summary>The drag's end: near the mouth the pet eats, drinks or refuses; elsewhere the food goes back.</summary>
    public void ZavrshioJeHranu()
    {
        poceoHrana = false;
        Log.Info("razdaljina je: " + razdaljinaOdUsta.ToString("0.###", CultureInfo.InvariantCulture));
        string name = _ime;
        bool napitak = KitchenFoods.JeNapitak(name);
        int hrana = energije?.energijaKuhinjaSoba ?? 0;
        int wc = energije?.energijaKupatiloSoba ?? NeedsModel.ToiletMax;
        bool bolestan = KontrolaEnergija.bolestanJe;

        if (razdaljinaOdUsta >= DoUsta || KontrolaDijaloga.aktivanDijalog)
        {
            animacije?.PustiIdle("hrana");
            VratiHranu();
            Log.Info("NijePojeoHranu");
        }
        else if (napitak)
        {
            if (napici != null && !napici.ImaNapitka(name))
            {
                // None left in the stock: it is not taken.
                VratiHranu();
                animacije?.PustiIdle("hrana");
            }
            else
            {
                figura?.HranaUSapama.Show(KitchenFoods.SlikaZa(name));
                PojeoHranuSaImenom(name);
                VratiHranu();
                animacije?.JedeKrace();
                hranaJedna?.Object.SetActive(false);
                kontrolaHrane?.PojeoHranu(name);
            }
        }
        else if (hrana >= NeedsModel.FoodMax || wc <= PiskiMuSe || bolestan)
        {
            Odbija(wc, bolestan);
        }
        else
        {
            PojeoHranuSaImenom(name);
            figura?.HranaUSapama.Show(KitchenFoods.SlikaZa(name));
            VratiHranu();
            animacije?.JedeKrace();
            if (efekatHrana != null)
            {
                efekatHrana.Transform.Position = new Vector3(pocetnaPozHrana.X, pocetnaPozHrana.Y, efekatHrana.Transform.Position.Z);
                efekatHrana.SetActive(false);
                efekatHrana.SetActive(true);
            }
            if (efekatNagrada != null)
            {
                efekatNagrada.SetActive(false);
                efekatNagrada.Transform.Position = new Vector3(pocetnaPozHrana.X, pocetnaPozHrana.Y, efekatNagrada.Transform.Position.Z);
                efekatNagrada.SetActive(true);
            }
            hranaJedna?.Object.SetActive(false);
            kontrolaHrane?.PojeoHranu(name);
            energije?.SmanjiEnergijuKupatilo(1);
            energije?.SmanjiEnergijuCistoceZuba(2);
        }
        neceDaJede = false;
        hranaJedna = null;
    }

    /// <summary>A full pet, one that needs the toilet or a sick one: the food goes back.</summary>
    private void Odbija(int wc, bool bolestan)
    {
        if (wc < PiskiMuSe && !bolestan)
        {
            Log.Info("NECE DA JEDE PISKI MU SE");
            kontrolaProtokaKrozEkrane?.UgasiSveBubblove();
            animacije?.PustiIdle("hrana");
            VratiHranu();
        }
        else
        {
            Log.Info("nije gladan");
            VratiHranu();
            animacije?.PustiIdle("hrana");
        }
    }

    /// <summary>The dragged food back where it stood, drawn as before.</summary>
    private void VratiHranu()
    {
        if (hranaJedna == null) return;
        hranaJedna.Position = pocetnaPozHrana;
        if (hranaJedna.Object.GetComponent<Nuvi.Engine.Rendering.SpriteRenderer>() is { } sprite) sprite.OrderInLayer = _redHrane;
    }

    /// <summary>What eating or drinking a food of this name does: its sound, the needs, and the achievement foods' messages while online.</summary>
    public void PojeoHranuSaImenom(string name)
    {
        bool obicna = KitchenFoods.JeObicnaHrana(name);
        if (obicna) zvuci?.PustiZvuk(ZvukHrane);
        else if (KitchenFoods.JeNapitak(name) && KitchenFoods.Procitaj(name, out _, out int k)) zvuci?.PustiZvuk(ZvuciNapitaka[k]);
        Log.Info("PojeoHranuSaImenom " + name);

        if (obicna) energije?.DodajEnergijuKuhinja(HranaDaje);
        else
        {
            switch (name)
            {
                case "HranaPotions2": energije?.PopioPotionEnergijaSpavanje(); break;
                case "HranaPotions1": energije?.PopioPotionHungry(); break;
                case "HranaPotions0": energije?.PopioPotionHealth(); break;
                case "HranaPotions3":
                    energije?.PopioPotionSize();
                    SmanjiPanduPotion();
                    break;
            }
        }

        if (HouseState.ImaNet && Achievementi.TryGetValue(name, out var message))
            World.Find(AchievementsName)?.Send(message);
    }

    /// <summary>After the size potion: the pet is the smallest kitten (its room is loading again as the kitten's).</summary>
    public void SmanjiPanduPotion()
    {
        PlayerPrefs.SetInt(LevelKontroler.SizeStageKey, 1);
        PodesiModel();
    }

    // ---------------- presses on the room ----------------

    protected override void PritisakNaSobu()
    {
        if (KontrolaEnergija.bolestanJe) return;
        switch (rez3dKamera)
        {
            // The face is part of the head.
            case "GlavaKol" or "LiceKol": PoceoGlava = true; break;
            case "":
                StartSequence(_prazno.Take().For(this, 0.1f, _praznoKoraci ??= PraznoSekvenca));
                drziPristisnuto = true;
                break;
        }
    }

    private readonly RoutinePool<Gesture> _prazno = new(nameof(PraznoSekvenca));
    private Func<Gesture, bool>? _praznoKoraci;

    /// <summary>A press on empty space: a sideways swipe turns the pet; a hold makes it follow the pointer with its head.</summary>
    private bool PraznoSekvenca(Gesture g)
    {
        var d = Pomak(Input.PointerPosition);
        if (HorizontalniSwipe(d))
        {
            animacije?.ZaustaviCekanje(0);
            animacije?.UgasiSlushanje();
            KontrolaAnimacija.Analitika(d.X < 0 ? "Animacije:nuvi_swipe_levo" : "Animacije:nuvi_swipe_desno");
        }
        else if (drziPristisnuto)
        {
            animacije?.ZaustaviCekanje(0);
            pratiGlavom = true;
            bool potreba = KontrolaEnergija.bolestanJe || KontrolaEnergija.smorenJe || KontrolaEnergija.gladanJe || KontrolaEnergija.umoranJe;
            avatarAnim?.SetInteger(KontrolaAnimacija.ParametarAnimacije, potreba ? PratiPotreba : PratiObicno);
        }
        return false;
    }

    protected override void LanacPustanja(string svet)
    {
        if (KontrolaEnergija.bolestanJe) return;
        if (pratiGlavom)
        {
            pratiGlavom = false;
            animacije?.PustiIdle("PratioGlavom");
        }
        else if (PoceoGlava) Glava();
        else if (svet == rez3dKamera) KlikNa3DObjekat(svet);
    }

    /// <summary>The end of a press on the head: a sideways move or a tap hits the head; an up or down move does nothing.</summary>
    public void Glava()
    {
        PoceoGlava = false;
        var d = new Vector2(PozicijaMisKrajnja.X - PozicijaMisPocetna.X, PozicijaMisKrajnja.Y - PozicijaMisPocetna.Y);
        if (MathF.Abs(d.X) > Sirina / 5f) animacije?.KlikNaGlavu();
        else if (MathF.Abs(d.Y) > Sirina / 5f) { }
        else animacije?.KlikNaGlavu();
    }

    /// <summary>Taps on the pet and the kitchen's things.</summary>
    public void KlikNa3DObjekat(string name)
    {
        if (name.Length == 0) return;
        Log.Info($"Kuhinja Soba klika na : {name}");
        bool bolestan = KontrolaEnergija.bolestanJe;
        switch (name)
        {
            case "Kapa_5_Propeler": animacije?.PropelerKapaAnimacija(); return;
            case "StomakKol": if (!bolestan) animacije?.KlikNaStomak(); return;
            case "UvoLevoKol": animacije?.KlikNaLevoUvo(); return;
            case "UvoDesnoKol": animacije?.KlikNaDesnoUvo(); return;
        }
        if (name.Contains("Frizider", StringComparison.Ordinal)) Log.Info("Pusti neki zvuk za frizider");
        else if (name.Contains("Komoda", StringComparison.Ordinal)) Log.Info("Pusti neki zvuk za komodicu");
        else if (name.Contains("EasterEggDugme", StringComparison.Ordinal)) EasterEgg(name);
    }
}
