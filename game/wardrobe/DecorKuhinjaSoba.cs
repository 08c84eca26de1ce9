using System.Numerics;
using Nuvi.Engine;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The older kitchen decoration screen: the wall pattern, the tablecloth, the fridge, the window and the cabinets;
/// some walls and fridges take a colour. A choice is written at once; leaving shows the chosen items again.
/// </summary>
public sealed class DecorKuhinjaSoba : LegacyDecorScreen
{
    public const int Walls = 0, Tablecloths = 1, Fridges = 2, Windows = 3, Cabinets = 4;
    public static readonly string[] Buttons = ["ZidDuggme", "StoDuggme", "FriziderDuggme", "ProzorDuggme", "KomodeDuggme"];
    public const string WallFolder = CatalogueFolders.SharedWallpapers, ClothFolder = "MenjanjeSoba/Kuhinja/Stoljanjaci/";

    public LegacyMaterial? ZidMat, StoMat;
    public SceneObject?[] FrizideriDress = [], FrizideriPravi = [], ProzoriDress = [], ProzoriPravi = [], KomodeDress = [], KomodePrave = [];
    /// <summary>How often a tablecloth's pattern repeats over its table (the material's own tiling).</summary>
    public Vector2 ClothTiling = new(4f, 4f);

    protected override LegacyScreen? TablesOf(LegacyTableSet set) => set.Kitchen;
    protected override PozicijePandePoSobama.CameraRow CameraRow => PozicijePandePoSobama.KuhinjaCamera;

    protected override void OnCreated()
    {
        if (CategoryButtons.Length == 0) CategoryButtons = Buttons;
        base.OnCreated();
    }

    protected override int CountOf(int k) => k switch
    {
        Fridges => FrizideriDress.Length,
        Windows => ProzoriDress.Length,
        Cabinets => KomodeDress.Length,
        _ => base.CountOf(k),
    };

    protected override (IEnumerable<string> Always, int[] Order) FirstOpenGrant() =>
        ([.. Enumerable.Range(0, 5).Select(Catalogue!.FirstOwned)], [Walls, Tablecloths, Fridges, Cabinets, Windows]);

    /// <summary>The chosen wall, tablecloth, fridge, cabinets and window show again and their keys are written.</summary>
    public override void VratiNaOdabrane()
    {
        var c = Catalogue;
        if (c == null) return;
        foreach (int k in (int[])[Walls, Tablecloths, Fridges, Cabinets, Windows])
        {
            c.Browsed[k] = c.Chosen[k];
            PrebaciSliku(k, c.Chosen[k]);
            c.WriteChosen(k);
        }
    }

    public override void PrebaciSliku(int k, int n)
    {
        switch (k)
        {
            case Walls:
                ShowPattern(ZidMat, WallFolder, n, new Vector2(Tiling("TilingXZid", n), Tiling("TilingYZid", n)), ColourOf(Walls, n));
                break;
            case Tablecloths:
                ShowPattern(StoMat, ClothFolder, n, ClothTiling, Nuvi.Engine.Color.White);
                break;
            case Fridges:
                if (DaLiSeBojiElement(Fridges, n)) TintObject(FrizideriDress, FrizideriPravi, n, StoredPaletteColour(Fridges, n));
                ShowObject(FrizideriDress, FrizideriPravi, n);
                break;
            case Windows:
                ShowObject(ProzoriDress, ProzoriPravi, n);
                break;
            case Cabinets:
                ShowObject(KomodeDress, KomodePrave, n);
                break;
        }
    }

    protected override void ApplyColour(int k, int i, Color colour)
    {
        if (k == Walls) ZidMat?.SetColour(colour);
        else if (k == Fridges) TintObject(FrizideriDress, FrizideriPravi, i, colour);
    }
}
