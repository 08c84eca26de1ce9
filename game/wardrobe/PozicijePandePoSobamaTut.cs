using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The smaller, older applier of the older keys, for the first-play walk through the house: at its start it shows
/// the stored glasses, hat and costume directly by index (no body map, no extras, no beard, no outfit, no colours,
/// and a costume does not hide the rest), the fur and the eyes, and a plainer decoration of the four rooms; it
/// writes no size marker and shows no canvas picture. The walls of the kitchen, bathroom and bedroom are our one
/// shared wallpaper set, and the bathroom's curtain is its door pattern. Like <see cref="PozicijePandePoSobama"/>
/// it shows only on what the scene hands it, and an index outside an array or a table shows nothing there.
/// </summary>
public sealed class PozicijePandePoSobamaTut : Component
{
    // ---- the look ----
    public LegacyLook? look;
    public bool skinMaterijal = true, okoMaterijal = true;

    // ---- the living room ----
    public LegacyMaterial? ZidMat, PodoviMat, TepihMat;
    public SceneObject?[] dodaciZaZidove = [], konzoleGamesDnevna = [], konzoleVezbanjeDnevna = [];
    // ---- the kitchen ----
    public LegacyMaterial? zidKuhinja, stoKuhinja;
    public SceneObject?[] frizideri = [], prozori = [];
    // ---- the bathroom ----
    public LegacyMaterial? ZidKupatiloMat, StakloZidMat, ZidPlociceKupatiloMat, PodKupatiloMat, TepihKupatiloMat, ZavesaKupatiloMat, OgledaloRam;
    /// <summary>The mirror frame's colour for each washbasin (scene data).</summary>
    public Color[] bojeOgledala = [];
    // ---- the bedroom ----
    public LegacyMaterial? ZidSpavacaMat, PosteljinaSpavacaMat;
    public SceneObject?[] Lampe = [], Kreveti = [];
    public Vector2 ClothTiling = new(4f, 4f);

    private LegacyTableSet? _tables;
    private LegacyTableSet Tables => _tables ??= LegacyTables.Of(World);

    protected override void OnStarted()
    {
        PodesiStajling();
        PodesiDnevnuSobu();
        PodesiKuhinjuSobu();
        PodesiKupatiloSobu();
        PodesiSpavacuSobu();
    }

    public void PodesiStajling()
    {
        if (look == null) return;
        int glasses = PlayerPrefs.GetInt("KojeNaocare", -1), hat = PlayerPrefs.GetInt("kojeKape", -1), costume = PlayerPrefs.GetInt("kojeOdelo", -1);
        int fur = PlayerPrefs.GetInt("kojiSkin", 0), eyes = PlayerPrefs.GetInt("kojeOko", 0);
        LegacyLook.ShowOnly(look.naocareObjekti, glasses);
        LegacyLook.ShowOnly(look.kapeObjekti, hat);
        look.HideCostumes();
        if (costume >= 0 && costume < look.odelaObjekti.Length) look.ShowCostume(costume, costume);
        if (skinMaterijal) look.WearFur(fur);
        if (okoMaterijal) look.WearEyes(eyes);
    }

    public void PodesiDnevnuSobu()
    {
        var t = Tables.Living;
        int wall = PlayerPrefs.GetInt("SelektovanZidDnevna", 0), floor = PlayerPrefs.GetInt("SelektovanPodDnevna", 0);
        int carpet = PlayerPrefs.GetInt("SelektovanTepihDnevna", 0);
        Pattern(ZidMat, DecorDnevnaSoba.WallFolder, wall, Vector2.One);
        LegacyLook.ShowOnly(dodaciZaZidove, wall);
        LegacyLook.ShowOnly(konzoleGamesDnevna, PlayerPrefs.GetInt("SelektovanKonzolaGames", 0));
        LegacyLook.ShowOnly(konzoleVezbanjeDnevna, PlayerPrefs.GetInt("SelektovanKonzolaVezbanje", 0));
        Pattern(PodoviMat, DecorDnevnaSoba.FloorFolder, floor, new Vector2(Tiling(t, "TilingXPodovi", floor), Tiling(t, "TilingYPodovi", floor)));
        Pattern(TepihMat, DecorDnevnaSoba.CarpetFolder, carpet, new Vector2(Tiling(t, "TilingXTepisi", carpet), Tiling(t, "TilingYTepisi", carpet)));
        World.Resources.ReleaseUnused();
    }

    public void PodesiKuhinjuSobu()
    {
        var t = Tables.Kitchen;
        int wall = PlayerPrefs.GetInt("SelektovanZidKuhinja", 0);
        Pattern(zidKuhinja, CatalogueFolders.SharedWallpapers, wall, new Vector2(Tiling(t, "TilingXZid", wall), Tiling(t, "TilingYZid", wall)));
        Pattern(stoKuhinja, DecorKuhinjaSoba.ClothFolder, PlayerPrefs.GetInt("SelektovanStoKuhinja", 0), ClothTiling);
        LegacyLook.ShowOnly(frizideri, PlayerPrefs.GetInt("SelektovanFriziderKuhinja", 0));
        LegacyLook.ShowOnly(prozori, PlayerPrefs.GetInt("SelektovanProzorKuhinja", 0));
    }

    public void PodesiKupatiloSobu()
    {
        var t = Tables.Bathroom;
        int carpet = PlayerPrefs.GetInt("SelektovanTepihKupatilo", 0), wall = PlayerPrefs.GetInt("SelektovanZidKupatilo", 0);
        int tiles = PlayerPrefs.GetInt("SelektovanPodKupatilo", 0), door = PlayerPrefs.GetInt("SelektovanaZavesaKupatilo", 0);
        int basin = PlayerPrefs.GetInt("SelektovanOgledaloKupatilo", 0);
        Pattern(TepihKupatiloMat, CatalogueFolders.BathroomRugs, carpet, Square(Tiling(t, "TilingXTepisi", carpet)));
        var wallTiling = Square(Tiling(t, "TilingXZid", wall));
        Pattern(ZidKupatiloMat, CatalogueFolders.SharedWallpapers, wall, wallTiling);
        Pattern(StakloZidMat, CatalogueFolders.SharedWallpapers, wall, wallTiling);
        Pattern(ZidPlociceKupatiloMat, CatalogueFolders.BathroomTiles, tiles, new Vector2(Tiling(t, "TilingXPlociceZid", tiles), Tiling(t, "TilingYPlociceZid", tiles)));
        Pattern(PodKupatiloMat, CatalogueFolders.BathroomTiles, tiles, new Vector2(Tiling(t, "TilingXPlocicePod", tiles), Tiling(t, "TilingYPlocicePod", tiles)));
        Pattern(ZavesaKupatiloMat, CatalogueFolders.BathroomDoors, door, Square(Tiling(t, "TilingXVrata", door)));
        if (OgledaloRam != null && basin >= 0 && basin < bojeOgledala.Length) OgledaloRam.SetColour(bojeOgledala[basin]);
    }

    public void PodesiSpavacuSobu()
    {
        var t = Tables.Bedroom;
        int wall = PlayerPrefs.GetInt("SelektovanZidSpavaca", 0), bedding = PlayerPrefs.GetInt("SelektovanaPosteljina", 0);
        LegacyLook.ShowOnly(Lampe, PlayerPrefs.GetInt("SelektovanaLampa", 0));
        LegacyLook.ShowOnly(Kreveti, PlayerPrefs.GetInt("SelektovanKrevet", 0));
        Pattern(ZidSpavacaMat, CatalogueFolders.SharedWallpapers, wall, Square(Tiling(t, "TilingXZid", wall)));
        Pattern(PosteljinaSpavacaMat, CatalogueFolders.BedroomSheets, bedding, Square(Tiling(t, "TilingXPosteljine", bedding)));
    }

    private static Vector2 Square(float t) => new(t, t);

    /// <summary>Pattern <paramref name="n"/> of a folder on a material, in white (nothing for a negative index).</summary>
    private static void Pattern(LegacyMaterial? material, string folder, int n, Vector2 tiling)
    {
        if (material == null) return;
        material.SetTexture(n >= 0 ? CatalogueFolders.Sprite(folder, n) : null, tiling);
        material.SetColour(Color.White);
    }

    private static float Tiling(LegacyScreen? t, string table, int n)
    {
        if (t == null || n < 0) return 1f;
        if (t.IntTables.Contains(table)) return n < t.Ints(table).Count ? t.Ints(table)[n] : 1f;
        if (t.FloatTables.Contains(table)) return n < t.Floats(table).Count ? t.Floats(table)[n] : 1f;
        return 1f;
    }
}
