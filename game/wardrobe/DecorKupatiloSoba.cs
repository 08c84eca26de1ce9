/*
 * Maps a category and an item number onto the bathroom scene: patterned surfaces have materials
 * that take a folder's texture, tiling and colour, while mirrors, toilets and cabins are objects
 * picked by index. PrebaciSliku applies a whole item, and ApplyColour changes only a colour. Both
 * switch on the category constants, which also index Buttons, so a new category has to be added to
 * each of them and to the lists in FirstOpenGrant.
 */
using System.Numerics;
using Nuvi.Engine;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The older bathroom decoration screen: the wall pattern, the tiles (floor and wall tiles together), the rug, the
/// door pattern, the mirror with its sink, the toilet and the shower cabin; walls, tiles, doors and some mirrors and
/// toilets take a colour. A choice is written at once; leaving shows the chosen items again.
/// </summary>
public sealed class DecorKupatiloSoba : LegacyDecorScreen
{
    public const int Walls = 0, Tiles = 1, Rugs = 2, Doors = 3, Mirrors = 4, Toilets = 5, Cabins = 6;
    public static readonly string[] Buttons = ["ZidDuggme", "PodDuggme", "TepihDuggme", "ZavesaDuggme", "OgledaloDuggme", "WcSoljaDuggme", "KabinaDuggme"];
    public const string WallFolder = CatalogueFolders.SharedWallpapers, TileFolder = CatalogueFolders.BathroomTiles,
        RugFolder = CatalogueFolders.BathroomRugs, DoorFolder = CatalogueFolders.BathroomDoors;

    public LegacyMaterial? ZidMat, PodoviMat, ZidPlociceMat, TepihMat, VrataKupatiloMaterijal;
    /// <summary>
    /// The Dress and Prava arrays go in pairs: both are passed with the same item number, so their
    /// orders must match.
    /// </summary>
    public SceneObject?[] UmivaonikOgledalaDress = [], UmivaonikOgledalaPrava = [], WcSoljeDress = [], WcSoljePrave = [], KabineDress = [], KabinePrave = [];

    protected override LegacyScreen? TablesOf(LegacyTableSet set) => set.Bathroom;
    protected override PozicijePandePoSobama.CameraRow CameraRow => PozicijePandePoSobama.KupatiloCamera;

    protected override void OnCreated()
    {
        // Names already set are kept; the defaults go in before the base's creation step runs.
        if (CategoryButtons.Length == 0) CategoryButtons = Buttons;
        base.OnCreated();
    }

    /// <summary>
    /// Both lists hold all seven categories but in different orders, so neither can stand in for
    /// the other. Catalogue must be set by now.
    /// </summary>
    protected override (IEnumerable<string> Always, int[] Order) FirstOpenGrant() =>
        ([.. new[] { Walls, Mirrors, Tiles, Rugs, Doors, Toilets, Cabins }.Select(Catalogue!.FirstOwned)], [Walls, Mirrors, Toilets, Cabins, Tiles, Rugs, Doors]);

    public override void PrebaciSliku(int k, int n)
    {
        switch (k)
        {
            case Walls:
            {
                // One factor serves both axes, so a stored 2 gives a tiling of (2, 2).
                float t = Tiling("TilingXZid", n);
                ShowPattern(ZidMat, WallFolder, n, new Vector2(t, t), ColourOf(Walls, n));
                break;
            }
            case Tiles:
            {
                // Floor and wall tiles share texture and colour; only their tiling differs.
                var colour = ColourOf(Tiles, n);
                ShowPattern(PodoviMat, TileFolder, n, new Vector2(Tiling("TilingXPlocicePod", n), Tiling("TilingYPlocicePod", n)), colour);
                ShowPattern(ZidPlociceMat, TileFolder, n, new Vector2(Tiling("TilingXPlociceZid", n), Tiling("TilingYPlociceZid", n)), colour);
                break;
            }
            case Rugs:
            {
                float t = Tiling("TilingXTepisi", n);
                // Rugs are drawn white, matching ApplyColour, which has no case for them.
                ShowPattern(TepihMat, RugFolder, n, new Vector2(t, t), Nuvi.Engine.Color.White);
                break;
            }
            case Doors:
                ShowPattern(VrataKupatiloMaterijal, DoorFolder, n, new Vector2(Tiling("TilingXVrata", n), Tiling("TilingYVrata", n)), ColourOf(Doors, n));
                break;
            case Mirrors:
                // Only a mirror that takes colour is tinted, before it is shown; others skip the
                // tint.
                if (DaLiSeBojiElement(Mirrors, n)) TintObject(UmivaonikOgledalaDress, UmivaonikOgledalaPrava, n, StoredPaletteColour(Mirrors, n));
                ShowObject(UmivaonikOgledalaDress, UmivaonikOgledalaPrava, n);
                break;
            case Toilets:
                if (DaLiSeBojiElement(Toilets, n)) TintObject(WcSoljeDress, WcSoljePrave, n, StoredPaletteColour(Toilets, n));
                ShowObject(WcSoljeDress, WcSoljePrave, n);
                break;
            case Cabins:
                ShowObject(KabineDress, KabinePrave, n);
                break;
        }
    }

    protected override void ApplyColour(int k, int i, Color colour)
    {
        // Rugs and cabins fall through unchanged. The item number matters only for mirrors and
        // toilets, as the other categories recolour their material whichever item it shows.
        switch (k)
        {
            case Walls: ZidMat?.SetColour(colour); break;
            case Tiles:
                PodoviMat?.SetColour(colour);
                ZidPlociceMat?.SetColour(colour);
                break;
            case Doors: VrataKupatiloMaterijal?.SetColour(colour); break;
            case Mirrors: TintObject(UmivaonikOgledalaDress, UmivaonikOgledalaPrava, i, colour); break;
            case Toilets: TintObject(WcSoljeDress, WcSoljePrave, i, colour); break;
        }
    }
}
