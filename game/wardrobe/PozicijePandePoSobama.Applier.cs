using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The applier of the older keys: when it starts in a scene it puts the stored older look (fur, eyes, hat, glasses,
/// beard, costume, outfit, with their colours) and the stored older decoration of the four rooms on the objects and
/// materials the scene hands it, and it counts the older screens' new items. It reads only the older key families.
/// A reference the scene leaves empty is skipped, and an index outside an array or a table shows nothing there: the
/// other steps still run. Which objects a scene hands it is the scene's decision (game/wardrobe/README.md: what
/// each applier owns), so the older and the current keys never fight over one object.
/// </summary>
public sealed partial class PozicijePandePoSobama
{
    public const string TopSizeMarker = "RasteNaNajvecuVelicunu";
    public const string LogicProblem = "Problem with logic :(";
    public const string NoPictureYet = "******************* Jos uvek nije shreovao sliku *****************************";
    /// <summary>The picture the canvases show before the player set a coloring page there.</summary>
    public const string FirstLibraryPage = "art/ui/icon_coloring_book";

    // ---- the look ----
    /// <summary>The older wardrobe's objects on the pet (null: the scene hands no look).</summary>
    public LegacyLook? look;
    /// <summary>Whether the fur and the eyes are this applier's (they are not where the current wardrobe dresses the pet).</summary>
    public bool skinMaterijal = true, okoMaterijal = true;

    // ---- the living room ----
    public LegacyMaterial? ZidMat, PodoviMat, TepihMat;
    public SceneObject?[] dodaciZaZidove = [], konzoleGamesDnevna = [], PlatnaDnevna = [];
    /// <summary>The canvases' picture surfaces (the third child of each canvas in the older scenes).</summary>
    public TextureRenderer?[] platnaSlike = [];
    // ---- the kitchen ----
    public LegacyMaterial? zidKuhinja, stoKuhinja;
    public SceneObject?[] frizideri = [], komode = [], prozori = [];
    // ---- the bathroom ----
    public LegacyMaterial? ZidKupatiloMat, ZidPlociceKupatiloMat, PodKupatiloMat, TepihKupatiloMat, VrataKupatiloMaterijal;
    public SceneObject?[] Umivaonici = [], WcSolje = [], Kabine = [];
    // ---- the bedroom ----
    public LegacyMaterial? ZidSpavacaMat, PosteljinaSpavacaMat;
    public SceneObject?[] Lampe = [], Kreveti = [], Ormari = [], SSP = [];
    /// <summary>Each material's tiling is counted over a square of this side (the scene's own scale).</summary>
    public Vector2 ClothTiling = new(4f, 4f);

    /// <summary>The canvas picture read last (null: none or refused) and why it was refused.</summary>
    public Texture? CanvasPicture { get; private set; }
    public string? CanvasRefused { get; private set; }

    private LegacyTableSet? _tables;
    private LegacyTableSet Tables => _tables ??= LegacyTables.Of(World);

    protected override void OnStarted()
    {
        PodesiStajling();
        PodesiDnevnuSobu();
        PodesiKuhinjuSobu();
        PodesiKupatiloSobu();
        PodesiSpavacuSobu();
        if (PlayerPrefs.GetInt("VelicinaPande", 0) == 6) PlayerPrefs.SetString(TopSizeMarker, "sss");
    }

    /// <summary>Reads the size stage and changes nothing (the kitchen's shrink potion calls it).</summary>
    public void PodesiVelicinuPande() => _ = PlayerPrefs.GetInt("VelicinaPande", 1);

    // ---------------- A, B: the look ----------------

    public void PodesiStajling()
    {
        if (look != null) LegacyLook.WearStored(this);
    }

    private LegacyScreen? DressUp => Tables.DressUp;

    /// <summary>The palette colour stored under <paramref name="stem"/><paramref name="i"/> in category <paramref name="k"/> of <paramref name="screen"/> (colour 0 when absent or out of range).</summary>
    private static Color Stored(LegacyScreen? screen, int k, string stem, int i)
    {
        var palette = screen != null && k < screen.Categories.Count ? screen.Categories[k].Palette : null;
        if (palette == null) return Color.White;
        int c = PlayerPrefs.GetInt(stem + i.ToString(CultureInfo.InvariantCulture), 0);
        return palette.ColorAt(c >= 0 && c < palette.Length ? c : 0);
    }

    private static bool Colourable(LegacyScreen? screen, int k, int i) => screen?.DaLiSeBojiElement(k, i) ?? false;

    public void PostaviSkin(int i)
    {
        if (look == null || !skinMaterijal) return;
        look.WearFur(i);
        look.TintFur(Colourable(DressUp, 4, i) ? Stored(DressUp, 4, "BojaSkinaModela", i) : Color.White);
    }

    public void PostaviOci(int i)
    {
        if (look == null || !okoMaterijal) return;
        look.WearEyes(i);
    }

    public void PostaviKapu(int i)
    {
        if (look == null) return;
        if (Colourable(DressUp, 0, i)) look.TintHat(i, Stored(DressUp, 0, "BojaKapeModela", i));
        World.Resources.ReleaseUnused();
        LegacyLook.ShowOnly(look.kapeObjekti, i);
    }

    public void PostaviNaocare(int i) => look?.WearGlasses(i);

    public void PostaviBradeBrkovi(int i) => look?.WearBeard(i);

    public void PogasiDodatneElementeKostima() => look?.HideExtras();

    public void PostaviOdelo(int i)
    {
        if (look == null) return;
        look.HideCostumes();
        var map = DressUp != null && DressUp.HasTable("odelaObjekti") ? DressUp.Ints("odelaObjekti") : null;
        if (i < 0 || i > 15 || map == null || i >= map.Count)
        {
            Log.Info(LogicProblem);
            return;
        }
        look.WearCostume(i, map[i], DressUp!);
    }

    public void PostaviOutfit(int i)
    {
        if (look == null) return;
        look.HideOutfits();
        if (i > 21)
        {
            Log.Info(LogicProblem);
            return;
        }
        var map = DressUp != null && DressUp.HasTable("Outfiti") ? DressUp.Ints("Outfiti") : null;
        if (i < 0 || map == null || i >= map.Count) return;
        if (look.ShowOutfit(i, map[i]) && Colourable(DressUp, 5, i)) look.MaskOutfit(i, map[i], Stored(DressUp, 5, "BojaOutfitaModela", i));
    }

    // ---------------- C: the living room ----------------

    public void PodesiDnevnuSobu()
    {
        var t = Tables.Living;
        int wall = PlayerPrefs.GetInt("SelektovanZidDnevna", 0), floor = PlayerPrefs.GetInt("SelektovanPodDnevna", 0);
        int carpet = PlayerPrefs.GetInt("SelektovanTepihDnevna", 0), console = PlayerPrefs.GetInt("SelektovanKonzolaGames", 0);
        int canvas = PlayerPrefs.GetInt("SelektovanKonzolaVezbanje", 0);
        Pattern(ZidMat, "MenjanjeSoba/Dnevna/PaterniZid/", wall, Vector2.One, Color.White);
        LegacyLook.ShowOnly(dodaciZaZidove, wall);
        if (Colourable(t, 3, console) && LegacyDecorScreen.ColouredPart(konzoleGamesDnevna, console) is { } part)
            part.Tint = Stored(t, 3, "BojaGameKonzolaDnevna", console);
        LegacyLook.ShowOnly(konzoleGamesDnevna, console);
        LegacyLook.ShowOnly(PlatnaDnevna, canvas);
        Pattern(PodoviMat, "MenjanjeSoba/Dnevna/PaterniPodDnevna/", floor, new Vector2(Tiling(t, "TilingXPodovi", floor), Tiling(t, "TilingYPodovi", floor)), Color.White);
        Pattern(TepihMat, "MenjanjeSoba/Dnevna/PaterniTepihDnevna/", carpet, new Vector2(Tiling(t, "TilingXTepisi", carpet), Tiling(t, "TilingYTepisi", carpet)), Color.White);
        World.Resources.ReleaseUnused();
        if (platnaSlike.Length > 0) PostaviSlikuNaPlatno();
    }

    /// <summary>The canvas picture: the coloring page the player set there, read only from the game's own folder, else the first library page.</summary>
    public void PostaviSlikuNaPlatno()
    {
        string path = PlayerPrefs.GetString(ConsolePicture.Key, "");
        CanvasPicture = null;
        CanvasRefused = null;
        if (path.Length == 0)
        {
            Log.Info(NoPictureYet);
            foreach (var r in platnaSlike) if (r != null) r.Texture = null;
            ShowFirstPage(true);
            return;
        }
        var (picture, refused) = ConsolePicture.Read(World.DataFolder, path);
        if (refused != null)
        {
            CanvasRefused = refused;
            Log.Warning($"canvas picture refused: the stored path {refused}");
        }
        CanvasPicture = picture;
        ShowFirstPage(false);
        foreach (var r in platnaSlike) if (r != null) r.Texture = picture;
    }

    /// <summary>The first library page's picture beside each canvas surface (its sibling sprite), shown while no page is set.</summary>
    private void ShowFirstPage(bool on)
    {
        foreach (var r in platnaSlike)
            if (r?.Object.Parent?.FindChild("FirstPage") is { } first) first.SetActive(on);
    }

    // ---------------- D: the kitchen ----------------

    public void PodesiKuhinjuSobu()
    {
        var t = Tables.Kitchen;
        int wall = PlayerPrefs.GetInt("SelektovanZidKuhinja", 0), cloth = PlayerPrefs.GetInt("SelektovanStoKuhinja", 0);
        int fridge = PlayerPrefs.GetInt("SelektovanFriziderKuhinja", 0), chest = PlayerPrefs.GetInt("SelektovanaKomodaKuhinja", 0);
        int window = PlayerPrefs.GetInt("SelektovanProzorKuhinja", 0);
        Pattern(zidKuhinja, CatalogueFolders.SharedWallpapers, wall, new Vector2(Tiling(t, "TilingXZid", wall), Tiling(t, "TilingYZid", wall)),
            Colourable(t, 0, wall) ? Stored(t, 0, "BojaPaternaZidaKuhinja", wall) : Color.White);
        Pattern(stoKuhinja, DecorKuhinjaSoba.ClothFolder, cloth, ClothTiling, Color.White);
        if (Colourable(t, 2, fridge) && LegacyDecorScreen.ColouredPart(frizideri, fridge) is { } part) part.Tint = Stored(t, 2, "BojaFrizideraKuhinja", fridge);
        LegacyLook.ShowOnly(frizideri, fridge);
        LegacyLook.ShowOnly(komode, chest);
        LegacyLook.ShowOnly(prozori, window);
    }

    // ---------------- E: the bathroom ----------------

    public void PodesiKupatiloSobu()
    {
        var t = Tables.Bathroom;
        int wall = PlayerPrefs.GetInt("SelektovanZidKupatilo", 0), basin = PlayerPrefs.GetInt("SelektovanOgledaloKupatilo", 0);
        int tiles = PlayerPrefs.GetInt("SelektovanPodKupatilo", 0), carpet = PlayerPrefs.GetInt("SelektovanTepihKupatilo", 0);
        int door = PlayerPrefs.GetInt("SelektovanaZavesaKupatilo", 0), bowl = PlayerPrefs.GetInt("SelektovanWcSoljaKupatilo", 0);
        int cabin = PlayerPrefs.GetInt("SelektovanKabinaKupatilo", 0);
        Pattern(TepihKupatiloMat, CatalogueFolders.BathroomRugs, carpet, new Vector2(Tiling(t, "TilingXTepisi", carpet), Tiling(t, "TilingYTepisi", carpet)), Color.White);
        Pattern(ZidKupatiloMat, CatalogueFolders.SharedWallpapers, wall, new Vector2(Tiling(t, "TilingXZid", wall), Tiling(t, "TilingYZid", wall)),
            Colourable(t, 0, wall) ? Stored(t, 0, "BojaZidKupatilo", wall) : Color.White);
        var tileColour = Colourable(t, 1, tiles) ? Stored(t, 1, "BojaPlociceKupatilo", tiles) : Color.White;
        Pattern(ZidPlociceKupatiloMat, CatalogueFolders.BathroomTiles, tiles, new Vector2(Tiling(t, "TilingXPlociceZid", tiles), Tiling(t, "TilingYPlociceZid", tiles)), tileColour);
        Pattern(PodKupatiloMat, CatalogueFolders.BathroomTiles, tiles, new Vector2(Tiling(t, "TilingXPlocicePod", tiles), Tiling(t, "TilingYPlocicePod", tiles)), tileColour);
        Pattern(VrataKupatiloMaterijal, CatalogueFolders.BathroomDoors, door, new Vector2(Tiling(t, "TilingXVrata", door), Tiling(t, "TilingYVrata", door)),
            Colourable(t, 3, door) ? Stored(t, 3, "BojaVrataKupatilo", door) : Color.White);
        if (Colourable(t, 4, basin) && LegacyDecorScreen.ColouredPart(Umivaonici, basin) is { } b) b.Tint = Stored(t, 4, "BojaUmivaonikKupatilo", basin);
        LegacyLook.ShowOnly(Umivaonici, basin);
        if (Colourable(t, 5, bowl) && LegacyDecorScreen.ColouredPart(WcSolje, bowl) is { } w) w.Tint = Stored(t, 5, "BojaWcSoljaKupatilo", bowl);
        LegacyLook.ShowOnly(WcSolje, bowl);
        LegacyLook.ShowOnly(Kabine, cabin);
    }

    // ---------------- F: the bedroom ----------------

    public void PodesiSpavacuSobu()
    {
        var t = Tables.Bedroom;
        int wall = PlayerPrefs.GetInt("SelektovanZidSpavaca", 0), bedding = PlayerPrefs.GetInt("SelektovanaPosteljina", 0);
        LegacyLook.ShowOnly(Lampe, PlayerPrefs.GetInt("SelektovanaLampa", 0));
        LegacyLook.ShowOnly(Kreveti, PlayerPrefs.GetInt("SelektovanKrevet", 0));
        LegacyLook.ShowOnly(Ormari, PlayerPrefs.GetInt("SelektovanOrmar", 0));
        LegacyLook.ShowOnly(SSP, PlayerPrefs.GetInt("SelektovanSSP", 0));
        Pattern(ZidSpavacaMat, CatalogueFolders.SharedWallpapers, wall, new Vector2(Tiling(t, "TilingXZid", wall), Tiling(t, "TilingYZid", wall)),
            Colourable(t, 0, wall) ? Stored(t, 0, "BojaZidSpavaca", wall) : Color.White);
        Pattern(PosteljinaSpavacaMat, CatalogueFolders.BedroomSheets, bedding, new Vector2(Tiling(t, "TilingXPosteljine", bedding), Tiling(t, "TilingYPosteljine", bedding)),
            Colourable(t, 1, bedding) ? Stored(t, 1, "BojaPosteljinaSpavaca", bedding) : Color.White);
    }

    // ---------------- G: the new-item counters ----------------

    public int VratiNoveStvariDressUp() => NewItems(Tables.DressUp);
    public int VratiNoveStvariDecorDnevna() => NewItems(Tables.Living);
    public int VratiNoveStvariDecorKuhinja() => NewItems(Tables.Kitchen);
    public int VratiNoveStvariDecorKupatilo() => NewItems(Tables.Bathroom);
    public int VratiNoveStvariDecorSpavaca() => NewItems(Tables.Bedroom);

    /// <summary>The new items of every category of a screen, by the older screens' rule, at the stored level.</summary>
    public static int NewItems(LegacyScreen? screen, int? level = null)
    {
        if (screen == null) return 0;
        int l = level ?? Nuvi.Game.Pet.LevelKontroler.level;
        var c = new LegacyCatalogue(screen, () => l);
        int n = 0;
        for (int k = 0; k < c.CategoryCount; k++) n += c.NewCount(k);
        return n;
    }

    // ---------------- helpers ----------------

    /// <summary>Pattern <paramref name="n"/> of a folder on a material (nothing for a negative index; a number without a picture leaves the plain colour).</summary>
    private void Pattern(LegacyMaterial? material, string folder, int n, Vector2 tiling, Color colour)
    {
        if (material == null) return;
        material.SetTexture(n >= 0 ? CatalogueFolders.Sprite(folder, n) : null, tiling);
        material.SetColour(colour);
    }

    private static float Tiling(LegacyScreen? t, string table, int n)
    {
        if (t == null || n < 0) return 1f;
        if (t.IntTables.Contains(table)) return n < t.Ints(table).Count ? t.Ints(table)[n] : 1f;
        if (t.FloatTables.Contains(table)) return n < t.Floats(table).Count ? t.Floats(table)[n] : 1f;
        return 1f;
    }
}
