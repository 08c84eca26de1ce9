using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The older wardrobe on one cut-out figure: an object per hat, pair of glasses and beard, the thirteen costume bodies
/// (each a suit on the costume anchor with its head piece on the hat anchor) and the four outfit bodies (each with
/// its colour mask), the five costume extras, and the fur and eye "materials", all hung on the figure's anchors
/// once and then shown, hidden, pictured and tinted by the screens and appliers that dress the figure. The steps
/// here only show; which colour an item takes is the caller's rule. An index outside an array shows nothing.
/// </summary>
public sealed class LegacyLook
{
    /// <summary>The number of costume bodies and of outfit bodies the older tables address.</summary>
    public const int CostumeBodies = 13, OutfitBodies = 4;

    public PetFigure Figure { get; }
    public LegacyPictures Pictures { get; }
    public bool Kitten => Figure.Mace;

    public SceneObject?[] kapeObjekti = [], naocareObjekti = [], bradeBrkoviObjekti = [];
    /// <summary>The costume bodies (their suits) and, beside each, its head piece.</summary>
    public SceneObject?[] odelaObjekti = [], odelaGlave = [];
    /// <summary>The outfit bodies; each one's first child is its colour mask.</summary>
    public SceneObject?[] Outfiti = [];
    public SceneObject? zevsBrada, kaubojKapa, mornarKapa, piratNaocare, ronilacNaocare;

    /// <summary>The fur shown (its index in the older skins), and the colour it is tinted with.</summary>
    public int? Fur { get; private set; }
    public Color FurColour { get; private set; } = Color.White;
    /// <summary>The eye colour shown (an older eye index), or null for the figure's own.</summary>
    public int? Eye { get; private set; }

    private LegacyLook(PetFigure figure, LegacyPictures pictures)
    {
        Figure = figure;
        Pictures = pictures;
    }

    /// <summary>Hangs the older wardrobe's objects on <paramref name="figure"/>, all hidden; <paramref name="beardsOnly"/>: only the beards (where the current wardrobe dresses the pet).</summary>
    public static LegacyLook Hang(World world, PetFigure figure, LegacyPictures pictures, bool beardsOnly = false)
    {
        var look = new LegacyLook(figure, pictures);
        var placements = Catalogues.Of(world).Wardrobe;
        SceneObject? Item(string anchor, LegacyPicture? picture, string name)
        {
            var place = anchor == LegacyPictures.BeardAnchor ? pictures.BeardPlacement : placements?.Placement(anchor, figure.Mace);
            var on = figure.Object.FindChild(anchor == LegacyPictures.BeardAnchor ? "NaocareSidro" : anchor);
            if (place == null || on == null) return null;
            var o = world.CreateObject(name, on);
            o.Layer = figure.Object.Layer;
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = picture?.Art;
            r.Tint = picture?.Tint ?? Color.White;
            r.Size = place.Size;
            r.Pivot = place.Pivot;
            r.SortingLayer = figure.SortingLayer;
            r.OrderInLayer = figure.BaseOrder + place.Order;
            o.SetActive(false);
            return o;
        }
        look.bradeBrkoviObjekti = [.. pictures.Beards.Select(p => Item(LegacyPictures.BeardAnchor, p, "OlderBeard"))];
        if (beardsOnly) return look;
        look.kapeObjekti = [.. pictures.Hats.Select(p => Item("KapaSidro", p, "OlderHat"))];
        look.naocareObjekti = [.. pictures.Glasses.Select(p => Item("NaocareSidro", p, "OlderGlasses"))];
        look.odelaObjekti = new SceneObject?[CostumeBodies];
        look.odelaGlave = new SceneObject?[CostumeBodies];
        for (int i = 0; i < CostumeBodies; i++)
        {
            look.odelaObjekti[i] = Item("KostimSidro", null, "OlderCostume");
            look.odelaGlave[i] = Item("KapaSidro", null, "OlderCostumeHead");
        }
        look.Outfiti = new SceneObject?[OutfitBodies];
        for (int i = 0; i < OutfitBodies; i++)
        {
            var body = Item("OdecaSidro", null, "OlderOutfit");
            if (body != null)
            {
                var r = body.GetComponent<SpriteRenderer>()!;
                var mask = world.CreateObject("Mask", body);
                mask.Layer = body.Layer;
                var m = mask.AddComponent<SpriteRenderer>();
                m.Size = r.Size;
                m.Pivot = r.Pivot;
                m.SortingLayer = r.SortingLayer;
                m.OrderInLayer = r.OrderInLayer + 1;
                mask.SetActive(false);
            }
            look.Outfiti[i] = body;
        }
        SceneObject? Extra(string name) => pictures.Extras.TryGetValue(name, out var e) ? Item(e.Anchor, LegacyPicture.Of(e.Art), name) : null;
        look.zevsBrada = Extra("zevsBrada");
        look.kaubojKapa = Extra("kaubojKapa");
        look.mornarKapa = Extra("mornarKapa");
        look.piratNaocare = Extra("piratNaocare");
        look.ronilacNaocare = Extra("ronilacNaocare");
        return look;
    }

    /// <summary>Every non-empty entry of <paramref name="objects"/> shown exactly when its index is <paramref name="n"/> (−1 or an index past the end hides all).</summary>
    public static void ShowOnly(IReadOnlyList<SceneObject?> objects, int n)
    {
        for (int i = 0; i < objects.Count; i++) objects[i]?.SetActive(i == n);
    }

    /// <summary>The renderer of an item object (null for none or an index outside the array).</summary>
    public static SpriteRenderer? RendererOf(IReadOnlyList<SceneObject?> objects, int i) =>
        i >= 0 && i < objects.Count ? objects[i]?.GetComponent<SpriteRenderer>() : null;

    /// <summary>Tints hat <paramref name="n"/> (its "_NewColor"); nothing for an index outside the hats.</summary>
    public void TintHat(int n, Color colour)
    {
        if (RendererOf(kapeObjekti, n) is { } r) r.Tint = colour;
    }

    /// <summary>
    /// The stored older look ("kojeOko", "kojiSkin", "kojeOdelo", "kojeKape", "kojeBradeBrkovi", "KojeNaocare",
    /// "kojiOutfit") put on through <paramref name="steps"/>: the eyes and the fur, then without a costume the costume's
    /// extras and body off and the hat, beard, glasses and outfit on, or with one those four off and the costume on.
    /// </summary>
    public static void WearStored(ILegacyLookSteps steps)
    {
        int glasses = PlayerPrefs.GetInt("KojeNaocare", -1), hat = PlayerPrefs.GetInt("kojeKape", -1), costume = PlayerPrefs.GetInt("kojeOdelo", -1);
        int fur = PlayerPrefs.GetInt("kojiSkin", 0), eyes = PlayerPrefs.GetInt("kojeOko", 0), outfit = PlayerPrefs.GetInt("kojiOutfit", -1);
        int beard = PlayerPrefs.GetInt("kojeBradeBrkovi", -1);
        steps.PostaviOci(eyes);
        steps.PostaviSkin(fur);
        if (costume == -1)
        {
            steps.PogasiDodatneElementeKostima();
            steps.PostaviOdelo(-1);
            steps.PostaviKapu(hat);
            steps.PostaviBradeBrkovi(beard);
            steps.PostaviNaocare(glasses);
            steps.PostaviOutfit(outfit);
        }
        else
        {
            steps.PostaviKapu(-1);
            steps.PostaviBradeBrkovi(-1);
            steps.PostaviNaocare(-1);
            steps.PostaviOutfit(-1);
            steps.PostaviOdelo(costume);
        }
    }

    public void WearGlasses(int n) => ShowOnly(naocareObjekti, n);

    /// <summary>Beard <paramref name="n"/> alone, after letting go of the pictures nothing shows any more.</summary>
    public void WearBeard(int n)
    {
        Figure.World.Resources.ReleaseUnused();
        ShowOnly(bradeBrkoviObjekti, n);
    }

    /// <summary>
    /// Costume <paramref name="n"/> on body <paramref name="body"/> with the one extra the tables <paramref name="t"/> give
    /// it (Zeus's beard, the cowboy's hat by body, the sailor's hat, the pirate's or the diver's glasses), the others off.
    /// </summary>
    public void WearCostume(int n, int body, LegacyScreen t)
    {
        ShowCostume(n, body);
        HideExtras();
        if (n == t.Constant("indeksZaZevsKostim")) zevsBrada?.SetActive(true);
        else if (body == t.Constant("indeksZaKaubojKostim")) kaubojKapa?.SetActive(true);
        else if (n == t.Constant("indeksZaMornarKostim")) mornarKapa?.SetActive(true);
        else if (n == t.Constant("indeksZaPiratKostim")) piratNaocare?.SetActive(true);
        else if (n == t.Constant("indeksZaRonilacKostim")) ronilacNaocare?.SetActive(true);
    }

    public void HideExtras()
    {
        foreach (var e in Extras) e?.SetActive(false);
    }

    public IEnumerable<SceneObject?> Extras => [zevsBrada, kaubojKapa, mornarKapa, piratNaocare, ronilacNaocare];

    /// <summary>Hides every costume body with its head piece.</summary>
    public void HideCostumes()
    {
        ShowOnly(odelaObjekti, -1);
        ShowOnly(odelaGlave, -1);
    }

    /// <summary>
    /// Costume <paramref name="n"/> on body <paramref name="body"/>: the body shows the costume's suit (in its colourway)
    /// and, beside it, its head piece. Nothing for a costume or body the pictures and bodies do not cover.
    /// </summary>
    public bool ShowCostume(int n, int body)
    {
        if (n < 0 || n >= Pictures.Costumes.Count || body < 0 || body >= CostumeBodies) return false;
        var costume = Pictures.Costumes[n];
        if (RendererOf(odelaObjekti, body) is { } suit)
        {
            suit.Sprite = LegacyPictures.SuitSprite(costume.Style, Kitten);
            suit.Tint = costume.Tint;
            suit.Object.SetActive(true);
        }
        if (RendererOf(odelaGlave, body) is { } head)
        {
            head.Sprite = costume.Head;
            head.Tint = costume.Tint;
            head.Object.SetActive(costume.Head != null);
        }
        return true;
    }

    /// <summary>Hides every outfit body and clears its mask.</summary>
    public void HideOutfits()
    {
        foreach (var body in Outfiti)
        {
            if (body == null) continue;
            body.SetActive(false);
            if (body.ChildCount > 0)
            {
                var mask = body.GetChild(0);
                mask.GetComponent<SpriteRenderer>()!.Sprite = null;
                mask.SetActive(false);
            }
        }
    }

    /// <summary>Outfit <paramref name="n"/> on body <paramref name="body"/>; false when neither covers it.</summary>
    public bool ShowOutfit(int n, int body)
    {
        if (n < 0 || n >= Pictures.Outfits.Count || RendererOf(Outfiti, body) is not { } r) return false;
        r.Sprite = LegacyPictures.OutfitSprite(Pictures.Outfits[n], Kitten);
        r.Object.SetActive(true);
        return true;
    }

    /// <summary>The colour mask of outfit <paramref name="n"/> on body <paramref name="body"/>, tinted <paramref name="colour"/>.</summary>
    public void MaskOutfit(int n, int body, Color colour)
    {
        if (n < 0 || n >= Pictures.Outfits.Count || RendererOf(Outfiti, body) is not { } r || r.Object.ChildCount == 0) return;
        var mask = r.Object.GetChild(0).GetComponent<SpriteRenderer>()!;
        mask.Sprite = LegacyPictures.OutfitMaskSprite(Pictures.Outfits[n], Kitten);
        mask.Tint = colour;
        mask.Object.SetActive(true);
    }

    /// <summary>The tint of outfit body <paramref name="body"/>'s mask (its "_NewColor"), when it shows one.</summary>
    public void TintOutfitMask(int body, Color colour)
    {
        if (RendererOf(Outfiti, body) is { } r && r.Object.ChildCount > 0) r.Object.GetChild(0).GetComponent<SpriteRenderer>()!.Tint = colour;
    }

    // ---------------- the fur and the eyes ----------------

    /// <summary>The figure's parts that take a fur's body pictures, with the suffix of the picture of each.</summary>
    static readonly (string Part, string Suffix)[] BodyFur =
        [("Trup", ""), ("Stomak", "_belly"), ("RukaDesna", "_arm"), ("RukaLeva", "_arm"), ("NogaDesna", "_leg"), ("NogaLeva", "_leg")];
    static readonly (string Part, string Suffix)[] HeadFur =
        [("UvoDesno", "_ear"), ("UvoLevo", "_ear"), ("Rep", "_tail_base"), ("RepVrh", "_tail_tip")];
    static readonly string[] FurParts = ["Trup", "Stomak", "RukaDesna", "RukaLeva", "NogaDesna", "NogaLeva", "UvoDesno", "UvoLevo", "Rep", "RepVrh", "Glava"];

    /// <summary>
    /// Fur <paramref name="skin"/> (an older skin index) on the figure; a skin the pictures do not cover leaves the
    /// figure's fur as it is (its texture is missing).
    /// </summary>
    public void WearFur(int skin)
    {
        if (skin < 0 || skin >= Pictures.Skins.Count) return;
        Fur = skin;
        int e = Pictures.Skins[skin];
        string body = Kitten ? CatalogueFolders.BabyFur : CatalogueFolders.AdultFur;
        foreach (var (part, suffix) in BodyFur) Swap(part, CatalogueFolders.FurPart(body, e, suffix));
        foreach (var (part, suffix) in HeadFur) Swap(part, CatalogueFolders.FurPart(CatalogueFolders.HeadFur, e, suffix));
        Figure.Glava.Zameni(PetFigure.GlavaSpreda, CatalogueFolders.FurPart(CatalogueFolders.HeadFur, e));
    }

    /// <summary>Tints every fur-coloured part (the skin material's "_NewColor"); white takes the tint off.</summary>
    public void TintFur(Color colour)
    {
        FurColour = colour;
        foreach (string part in FurParts)
            if (Figure.Object.FindChild(part)?.GetComponent<SpriteRenderer>() is { } r) r.Tint = colour;
    }

    private void Swap(string part, string sprite)
    {
        if (Figure.Object.FindChild(part)?.GetComponent<SpriteRenderer>() is { } r) r.Sprite = sprite;
    }

    /// <summary>Eye colour <paramref name="eye"/> (an older eye index) where the clips open the eyes; one the pictures do not cover changes nothing.</summary>
    public void WearEyes(int eye)
    {
        if (eye < 0 || eye >= Pictures.Eyes.Count) return;
        Eye = eye;
        string sprite = LegacyPictures.EyeSprite(Pictures.Eyes[eye]);
        foreach (var name in new[] { "OkoDesno", "OkoLevo" })
            Figure.Object.FindChild(name)?.GetComponent<PartShape>()?.Zameni(DressCharacter.OpenEye, sprite);
    }

    /// <summary>The sprites hanging on an anchor that show now (for tests and the contact sheet).</summary>
    public static string[] Shown(PetFigure figure, string anchor) =>
        [.. figure.Object.FindChild(anchor)?.GetComponentsInChildren<SpriteRenderer>().Where(s => s.Object.ActiveInHierarchy && s.Sprite != null).Select(s => s.Sprite!) ?? []];

    /// <summary>The world position of the figure's point between the eyes.</summary>
    public Vector2 EyesAt => new(Figure.IzmedjuOciju.Transform.Position.X, Figure.IzmedjuOciju.Transform.Position.Y);
}

/// <summary>The steps of putting the older look on a figure, each as its applier does it (with or without colours).</summary>
public interface ILegacyLookSteps
{
    void PostaviOci(int i);
    void PostaviSkin(int i);
    void PogasiDodatneElementeKostima();
    void PostaviOdelo(int i);
    void PostaviKapu(int i);
    void PostaviBradeBrkovi(int i);
    void PostaviNaocare(int i);
    void PostaviOutfit(int i);
}
