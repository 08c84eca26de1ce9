using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Wardrobe;

namespace Nuvi.Game.Care;

/// <summary>
/// Dresses the brushing scene's pet in the stored look, once when the scene first runs: the fur "characterActive1"
/// (the head, ears and tail take the fur's head pictures, the body, belly, arms and legs its body pictures, the
/// kitten's or the grown cat's) and the eye colour "characterActive2" (the open eyes). A fur or eye colour
/// without its pictures leaves the pet in its own look.
/// </summary>
public sealed class PodesiMaterijalePranjeZuba : Component
{
    public const string FurKey = "characterActive1", EyesKey = "characterActive2";
    public string pathToResourcesFurs = "DressUp/Furs/";
    public string pathToResourcesEyes = "DressUp/Eyes/Eye";

    public PetFigure? figura;

    protected override void OnStarted()
    {
        if (figura == null) return;
        FurPictures.Wear(World, figura, PlayerPrefs.GetInt(FurKey, 0), PlayerPrefs.GetInt(EyesKey, 0),
            "art/" + pathToResourcesFurs, "art/" + pathToResourcesEyes);
    }
}

/// <summary>
/// The brushing scene's bathroom behind the pet, each time it shows: the wall tiles of the stored tile set
/// ("SelektovanPodKupatilo"), repeated a quarter of their tilings across a square of the screen's width; the wall
/// pattern of the stored wall ("SelektovanZidKupatilo"), repeated its tiling divided by 4; both tilings from the
/// older bathroom decoration screen's tables. The mirror's middle stretches with the screen's width.
/// </summary>
public sealed class PodesiPozadinePranjeZuba : Component
{
    public const string TilesKey = "SelektovanPodKupatilo", WallKey = "SelektovanZidKupatilo";
    public const string TilesFolder = "art/MenjanjeSoba/Kupatilo/PaterniPlocice/", WallFolder = "art/MenjanjeSoba/Kuhinja/PaterniZid/";

    /// <summary>The wall's and the tiles' surfaces: the pattern is laid from the trim line (the top of the tiles) up and down.</summary>
    public TiledSurface? zidPranjeZuba, plocicePranjeZuba;
    /// <summary>The mirror's middle piece and its two ends.</summary>
    public Transform? sredinaOgledalo, levaIvica, desnaIvica;
    /// <summary>The middle piece's width at a scale of 1.</summary>
    public float sirinaSredine = 1f;

    protected override void OnEnabled()
    {
        var tables = LegacyTables.Of(World).Bathroom;
        int p = PlayerPrefs.GetInt(TilesKey, 0);
        var tiles = TeethBackdrop.TileRepeats(Floats(tables, "TilingXPlociceZid"), Floats(tables, "TilingYPlociceZid"), p);
        plocicePranjeZuba?.Show(TilesFolder + I(p), tiles);
        int w = PlayerPrefs.GetInt(WallKey, 0);
        int t = TeethBackdrop.WallRepeats(tables != null && tables.HasTable("TilingXZid") ? tables.Ints("TilingXZid") : null, w);
        zidPranjeZuba?.Show(WallFolder + I(w), new Vector2(t, t));
        Ogledalo();
    }

    /// <summary>The mirror's middle to the width the screen asks for, its ends at its sides.</summary>
    public void Ogledalo()
    {
        if (sredinaOgledalo == null) return;
        var size = Input.ScreenSize;
        float x = TeethBackdrop.MirrorMiddle(size.X, size.Y, FixIphoneXCamera.pomerioKameru);
        sredinaOgledalo.LocalScale = new Vector3(x, 1, 1);
        float half = sirinaSredine * x / 2f;
        var c = sredinaOgledalo.LocalPosition;
        if (levaIvica != null) levaIvica.LocalPosition = new Vector3(c.X - half, c.Y, levaIvica.LocalPosition.Z);
        if (desnaIvica != null) desnaIvica.LocalPosition = new Vector3(c.X + half, c.Y, desnaIvica.LocalPosition.Z);
    }

    private static IReadOnlyList<float>? Floats(LegacyScreen? s, string table) => s != null && s.HasTable(table) ? s.Floats(table) : null;

    private static string I(int i) => i.ToString(CultureInfo.InvariantCulture);
}
