using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Text;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The older dress-up screen: the pet stands before the camera and the player dresses it in hats, eye colours,
/// glasses, costumes, furs, outfits, and beards and moustaches. A costume and the four parts it replaces (hat,
/// glasses, outfit, beard) are never worn together; the eyes are browsed with the camera zoomed in on them; the pet
/// shows off its styling at most once every 15.266666 s. The seven chosen keys are written when the screen is left
/// (the owned, seen and colour keys at once). Stored indices outside the tables show nothing.
/// </summary>
public sealed class DressUpSoba : LegacyCatalogueScreen
{
    public const int Hats = 0, Eyes = 1, Glasses = 2, Costumes = 3, Skins = 4, Outfits = 5, Beards = 6;
    /// <summary>The category buttons, in category order, as the press look knows them.</summary>
    public static readonly string[] Buttons = ["KapeDuggme", "OciDuggme", "NaocareDuggme", "OdelaDuggme", "SkinDuggme", "OutfitDuggme", "BradeBrkoviDuggme"];
    /// <summary>The order the chosen keys are written in when the screen is left (by category).</summary>
    public static readonly int[] KeyOrder = [Glasses, Hats, Beards, Costumes, Skins, Eyes, Outfits];
    /// <summary>Seconds between two styling reactions, and from the reaction's start to its sound.</summary>
    public const float StylingPause = 15.266666f, StylingSoundAfter = 0.8f;
    /// <summary>The camera's zoom: the share of the way it moves each 60th of a second, and how near counts as there.</summary>
    public const float ZoomShare = 0.1f, ZoomNear = 0.01f;

    /// <summary>The older wardrobe's objects on the pet.</summary>
    public LegacyLook? look;
    /// <summary>The pet's root and its scale node.</summary>
    public Transform? ZorezModel, Velicina3DModela;
    /// <summary>The item's name and the locked text.</summary>
    public TextLabel? imeDelaText;
    /// <summary>The camera zoom toward the eyes, or back out.</summary>
    public bool primiceKameru, odmiceKameru;
    /// <summary>The camera's half height zoomed in on the eyes (a scene value) and normally (the pose table's).</summary>
    public float fieldOfViewPrimaknuteKamere = 2.2f, fieldOfViewOdmaknuteKamere = PozicijePandePoSobama.fieldOfViewKamereDressUpSobaMaliPas;
    /// <summary>The styling reaction may play.</summary>
    public bool animMenjaStajling = true;

    public KontrolaZvuka? kojiZvuk { get => ctrlZvuka; set => ctrlZvuka = value; }

    /// <summary>The styling reactions played so far (for the log and tests).</summary>
    public int StylingCount { get; private set; }

    protected override LegacyScreen? TablesOf(LegacyTableSet set) => set.DressUp;
    protected override PozicijePandePoSobama.CameraRow CameraRow => PozicijePandePoSobama.DressUpCamera;
    protected override void SetReaction() => KontrolaAnimacija.PromenioOutfit = true;

    protected override int CountOf(int k) => k switch
    {
        Hats => look?.kapeObjekti.Length ?? 0,
        Glasses => look?.naocareObjekti.Length ?? 0,
        Beards => look?.bradeBrkoviObjekti.Length ?? 0,
        _ => base.CountOf(k),
    };

    protected override (IEnumerable<string> Always, int[] Order) FirstOpenGrant()
    {
        var c = Catalogue!;
        return ([c.Category(Eyes).OwnedKey(0), c.Category(Skins).OwnedKey(0), c.Category(Hats).SeenKey(0), c.Category(Beards).SeenKey(0), c.Category(Glasses).SeenKey(0)],
            [Hats, Beards, Eyes, Glasses, Costumes, Skins, Outfits]);
    }

    protected override void OnCreated()
    {
        if (CategoryButtons.Length == 0) CategoryButtons = Buttons;
        base.OnCreated();
        Tap.Released = _ => { if (Tap.rez2dKamera.Contains("Duggme", StringComparison.Ordinal)) PodesiNotifikacijeNovihStvari(); };
    }

    protected override void Opening()
    {
        PodesiModel();
        animacije?.UgasiSlushanje();
        animacije?.ZaustaviCekanje(1);
        animacije?.PustiMiddleAnim();
        animMenjaStajling = true;
    }

    protected override int OpeningCategory() => Catalogue!.Chosen[Costumes] != -1 ? Costumes : Hats;

    /// <summary>Places the pet before the mirror at the dress-up scale, whatever its size stage (1 to 6; any other leaves it).</summary>
    public void PodesiModel()
    {
        int s = PlayerPrefs.GetInt("VelicinaPande", 1);
        if (s is >= 1 and <= 6)
        {
            if (ZorezModel != null) ZorezModel.LocalPosition = new Vector3(PozicijePandePoSobama.PozMalogPsaDressUpSoba, ZorezModel.LocalPosition.Z);
            if (Velicina3DModela != null)
                Velicina3DModela.LocalScale = new Vector3(PozicijePandePoSobama.ScaleMalogPsaDressUpSoba, PozicijePandePoSobama.ScaleMalogPsaDressUpSoba, 1f);
        }
        if (Velicina3DModela != null) Velicina3DModela.LocalAngle = 0f;
    }

    protected override void OnFrame()
    {
        Zoom();
        base.OnFrame();
    }

    /// <summary>A tenth of the way to the zoomed (or normal) half height each 60th of a second; the camera centres on the eyes as it zooms in.</summary>
    private void Zoom()
    {
        if (MainCamera == null || (!primiceKameru && !odmiceKameru)) return;
        float target = primiceKameru ? fieldOfViewPrimaknuteKamere : fieldOfViewOdmaknuteKamere;
        var home = PozicijePandePoSobama.PozKamereDressUpSobaMaliPas;
        var aim = primiceKameru && look != null ? look.EyesAt - new Vector2(0f, 0.35f) : home;
        float k = ZoomFactor(Time.UnscaledDelta);
        float f = MainCamera.Size + (target - MainCamera.Size) * k;
        var p = MainCamera.Transform.LocalPosition;
        var at = new Vector2(p.X, p.Y);
        at += (aim - at) * k;
        if (MathF.Abs(f - target) < ZoomNear)
        {
            f = target;
            at = aim;
            primiceKameru = odmiceKameru = false;
        }
        MainCamera.Size = f;
        MainCamera.Transform.LocalPosition = new Vector3(at, p.Z);
    }

    /// <summary>The share of the way the zoom moves in <paramref name="seconds"/>: a tenth each 60th of a second, at any frame rate.</summary>
    public static float ZoomFactor(float seconds) => 1f - MathF.Pow(1f - ZoomShare, Math.Max(0f, seconds) * 60f);

    public override void Selektuj(int deo)
    {
        primiceKameru = deo == Eyes;
        odmiceKameru = !primiceKameru;
        base.Selektuj(deo);
    }

    /// <summary>A category tap: another category opens on its chosen item (or its first new one); the open one steps on.</summary>
    public override void KliknutoKategorijaDugme(int indeksDugmete)
    {
        var c = Catalogue;
        if (c == null || !c.HasCategory(indeksDugmete)) return;
        ctrlZvuka?.PustiZvuk(StepSound);
        if (indeksDugmete != c.Open)
        {
            Selektuj(indeksDugmete);
            if (c.IspitajSledeciElement(indeksDugmete))
            {
                c.Browsed[indeksDugmete] = c.noviBroj;
                PrebaciSliku(indeksDugmete, c.noviBroj);
            }
        }
        else Step(+1);
        ProveriDeo();
    }

    // ---------------- choosing and the costume rule ----------------

    /// <summary>
    /// Chooses the browsed item. A hat, glasses, outfit or beard ends a costume; a costume takes off the hat, the
    /// glasses, the outfit and the beard; eyes and furs change only themselves. No key is written until the screen is left.
    /// </summary>
    public override void IzaberiDeo()
    {
        var c = Catalogue;
        if (c == null || !c.HasCategory(c.Open)) return;
        int k = c.Open;
        c.Chosen[k] = c.Browsed[k];
        switch (k)
        {
            case Hats or Glasses or Outfits or Beards:
                c.Chosen[Costumes] = -1;
                break;
            case Costumes:
                c.Chosen[Hats] = c.Chosen[Glasses] = c.Chosen[Outfits] = c.Chosen[Beards] = -1;
                break;
        }
    }

    /// <summary>
    /// Every browsed item back to the chosen one: the chosen eyes and fur, then the costume alone while the costumes are
    /// open (or the eyes or furs with a costume chosen), else the chosen hat, beard, glasses and outfit without a costume.
    /// </summary>
    public override void VratiNaOdabrane()
    {
        var c = Catalogue;
        if (c == null) return;
        for (int k = 0; k < c.CategoryCount; k++) c.Browsed[k] = c.Chosen[k];
        PostaviOci(c.Chosen[Eyes]);
        PostaviSkin(c.Chosen[Skins]);
        bool costume = c.Open == Costumes || (c.Open is Eyes or Skins && c.Chosen[Costumes] != -1);
        if (costume) UpaliOdelaUgasiOstalo(true);
        else UgasiOdelaUpaliOstalo();
    }

    /// <summary>Takes off the hat, beard, glasses and outfit and shows a costume: inside the screen the browsed one (costume 0 when none is chosen), else the chosen one.</summary>
    public void UpaliOdelaUgasiOstalo(bool unutarDressUpa)
    {
        var c = Catalogue!;
        PostaviKapu(-1);
        PostaviBradeBrkovi(-1);
        PostaviNaocare(-1);
        PostaviOutfit(-1);
        if (unutarDressUpa && c.Chosen[Costumes] == -1)
        {
            c.Browsed[Costumes] = 0;
            PostaviOdelo(0);
        }
        else if (unutarDressUpa) PostaviOdelo(c.Browsed[Costumes]);
        else PostaviOdelo(c.Chosen[Costumes]);
    }

    /// <summary>Takes the costume off and puts the chosen hat, beard, glasses and outfit on.</summary>
    public void UgasiOdelaUpaliOstalo()
    {
        var c = Catalogue!;
        PogasiDodatneElementeKostima();
        look?.HideCostumes();
        PostaviKapu(c.Chosen[Hats]);
        PostaviBradeBrkovi(c.Chosen[Beards]);
        PostaviNaocare(c.Chosen[Glasses]);
        PostaviOutfit(c.Chosen[Outfits]);
    }

    /// <summary>Writes the seven chosen keys and puts the chosen look on the pet.</summary>
    public void VracaSeIzDressUpaVratiIzabrane()
    {
        var c = Catalogue!;
        foreach (int k in KeyOrder) c.WriteChosen(k);
        PostaviOci(c.Chosen[Eyes]);
        PostaviSkin(c.Chosen[Skins]);
        if (c.Chosen[Costumes] == -1) UgasiOdelaUpaliOstalo();
        else UpaliOdelaUgasiOstalo(false);
    }

    protected override void OnDisabled()
    {
        animMenjaStajling = false;
        CancelCalls(nameof(SacekajZaPonovo));
        CancelCalls(nameof(PustiAnimMenjaStajling));
        StopSequences(nameof(StylingSoundLater));
        if (Catalogue != null && MayStore()) VracaSeIzDressUpaVratiIzabrane();
        ctrlZvuka?.ZaustaviSveZvuke();
    }

    // ---------------- putting items on the pet ----------------

    public override void PrebaciSliku(int k, int n)
    {
        switch (k)
        {
            case Hats: PostaviKapu(n); break;
            case Eyes: PostaviOci(n); break;
            case Glasses: PostaviNaocare(n); break;
            case Costumes: PostaviOdelo(n); break;
            case Skins: PostaviSkin(n); break;
            case Outfits: PostaviOutfit(n); break;
            case Beards: PostaviBradeBrkovi(n); break;
        }
    }

    /// <summary>Hat <paramref name="koja"/> alone (−1: none), in its stored colour when it takes one.</summary>
    public void PostaviKapu(int koja)
    {
        if (look == null) return;
        if (DaLiSeBojiElement(Hats, koja)) look.TintHat(koja, StoredPaletteColour(Hats, koja));
        World.Resources.ReleaseUnused();
        LegacyLook.ShowOnly(look.kapeObjekti, koja);
        PustiAnimaciju();
    }

    public void PostaviNaocare(int koje)
    {
        if (look == null) return;
        LegacyLook.ShowOnly(look.naocareObjekti, koje);
        PustiAnimaciju();
    }

    public void PostaviBradeBrkovi(int koja)
    {
        if (look == null) return;
        LegacyLook.ShowOnly(look.bradeBrkoviObjekti, koja);
        PustiAnimaciju();
    }

    public void PostaviOci(int koja)
    {
        if (look == null) return;
        World.Resources.ReleaseUnused();
        look.WearEyes(koja);
        PustiAnimaciju();
    }

    /// <summary>Fur <paramref name="koja"/>, in its stored colour when it takes one (else untinted).</summary>
    public void PostaviSkin(int koja)
    {
        if (look == null) return;
        World.Resources.ReleaseUnused();
        look.WearFur(koja);
        look.TintFur(DaLiSeBojiElement(Skins, koja) ? StoredPaletteColour(Skins, koja) : Nuvi.Engine.Color.White);
        PustiAnimaciju();
    }

    /// <summary>Outfit <paramref name="koji"/> on its body (−1: none); one that takes a colour shows its mask in the stored colour. 22 or more shows nothing.</summary>
    public void PostaviOutfit(int koji)
    {
        if (look == null) return;
        World.Resources.ReleaseUnused();
        look.HideOutfits();
        if (koji >= Catalogue!.Category(Outfits).Levels.Length) return;
        if (koji >= 0 && OutfitBody(koji) is int body && look.ShowOutfit(koji, body) && DaLiSeBojiElement(Outfits, koji))
            look.MaskOutfit(koji, body, StoredPaletteColour(Outfits, koji));
        PustiAnimaciju();
    }

    /// <summary>Costume <paramref name="koji"/> on its body with its extra; outside 0 to 15 (−1 too) every costume hides and nothing more.</summary>
    public void PostaviOdelo(int koji)
    {
        if (look == null) return;
        look.HideCostumes();
        if (CostumeBody(koji) is not int body) return;
        look.ShowCostume(koji, body);
        PogasiDodatneElementeKostima();
        var t = Catalogue!.Tables;
        if (koji == t.Constant("indeksZaZevsKostim")) look.zevsBrada?.SetActive(true);
        else if (koji == t.Constant("indeksZaKaubojKostim")) look.kaubojKapa?.SetActive(true);
        else if (koji == t.Constant("indeksZaMornarKostim")) look.mornarKapa?.SetActive(true);
        else if (koji == t.Constant("indeksZaPiratKostim")) look.piratNaocare?.SetActive(true);
        else if (koji == t.Constant("indeksZaRonilacKostim")) look.ronilacNaocare?.SetActive(true);
        PustiAnimaciju();
    }

    public void PogasiDodatneElementeKostima() => look?.HideExtras();

    /// <summary>The body object of costume <paramref name="n"/> (null outside the costume map).</summary>
    public int? CostumeBody(int n)
    {
        var map = Catalogue?.Tables.Ints("odelaObjekti");
        return map != null && n >= 0 && n < map.Count ? map[n] : null;
    }

    /// <summary>The body object of outfit <paramref name="n"/> (null outside the outfit map).</summary>
    public int? OutfitBody(int n)
    {
        var map = Catalogue?.Tables.Ints("Outfiti");
        return map != null && n >= 0 && n < map.Count ? map[n] : null;
    }

    // ---------------- colour ----------------

    protected override void ApplyColour(int k, int i, Color colour)
    {
        if (look == null) return;
        switch (k)
        {
            case Hats: look.TintHat(i, colour); break;
            case Skins: look.TintFur(colour); break;
            case Outfits when OutfitBody(i) is int body: look.TintOutfitMask(body, colour); break;
        }
    }

    // ---------------- the item's texts ----------------

    /// <summary>The item's name, level and price; the empty choice has its own name and no level or price.</summary>
    protected override void ShowTexts(int k, int b)
    {
        var c = Catalogue!;
        if (imeZakljucanoText != null) imeZakljucanoText.Text = InterfaceText(c.Tables.Constant("lockedInterfaceText"));
        if (b == -1)
        {
            if (imeDelaText != null) imeDelaText.Text = ItemName(c.Tables.Constant("emptyChoiceNameText"));
            if (unlocksAtText != null) unlocksAtText.Text = "";
            if (cenaItemaText != null) cenaItemaText.Text = "";
            return;
        }
        var names = c.Category(k).Names;
        if (imeDelaText != null) imeDelaText.Text = names != null && b >= 0 && b < names.Length ? ItemName(names[b]) : "";
        base.ShowTexts(k, b);
    }

    /// <summary>An item name of the older wardrobe in the player's language, on one row (shaped when Arabic); empty when it cannot be read.</summary>
    public static string ItemName(int position) => Text(TextSections.ImenaItema, position);

    public static string InterfaceText(int position) => Text(TextSections.Interfejs, position);

    private static string Text(string section, int position)
    {
        try
        {
            string text = TextFiles.Load(section, TextPrefs.Jezik).Text(position).Replace('\n', ' ');
            return TextPrefs.Jezik == TextLanguages.Arapski ? ArabicShaping.Shape(text) : text;
        }
        catch (TextReadException e)
        {
            TextFiles.LogFailure($"text {position} of {section}", e);
            return "";
        }
    }

    // ---------------- the styling reaction ----------------

    /// <summary>Plays the styling reaction unless one played less than <see cref="StylingPause"/> seconds ago.</summary>
    public void PustiAnimaciju()
    {
        if (!animMenjaStajling) return;
        animMenjaStajling = false;
        CallLater(nameof(PustiAnimMenjaStajling), 0.001f);
    }

    public void PustiAnimMenjaStajling()
    {
        StylingCount++;
        animacije?.MenjaStajling();
        if (Object.ActiveInHierarchy) StartSequence(StylingSoundLater());
        CallLater(nameof(SacekajZaPonovo), StylingPause);
    }

    private IEnumerator StylingSoundLater()
    {
        yield return Wait.Seconds(StylingSoundAfter);
        ctrlZvuka?.PustiZvuk(StylingSound);
    }

    public void SacekajZaPonovo()
    {
        animacije?.PustiMiddleAnim();
        animMenjaStajling = true;
    }

    protected override void Leave()
    {
        // The screen leaves for the room it was opened over (the scene says which).
        BackToRoom?.Invoke();
    }
}
