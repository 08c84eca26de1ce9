using System.Numerics;
using Nuvi.Engine;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The older bedroom decoration screen: the wall pattern, the bedding, the lamp, the bed, the wardrobe and the
/// wall decorations; some walls and beddings take a colour. A choice is written at once; the Halloween bed (bed 4)
/// tells the achievement counter while online; a wallet that cannot pay opens the coin shop. Unlike the kitchen and
/// bathroom screens it leaves the pet listening and waiting.
/// </summary>
public sealed class DecorSpavacaSoba : LegacyDecorScreen
{
    public const int Walls = 0, Bedding = 1, Lamps = 2, Beds = 3, Wardrobes = 4, Decorations = 5;
    public static readonly string[] Buttons = ["ZidDuggme", "PosteljinaDuggme", "LampaDuggme", "KrevetDuggme", "OrmarDuggme", "SSPDuggme"];
    public const string WallFolder = CatalogueFolders.SharedWallpapers, BeddingFolder = CatalogueFolders.BedroomSheets;
    /// <summary>The Halloween bed and the counter's message for it.</summary>
    public const int HalloweenBed = 4;
    public const string AchievementCounter = "brojacAchivement", HalloweenMessage = "PostaviHalloweenKrevet";

    public LegacyMaterial? ZidMat, PosteljinaMat;
    public SceneObject?[] LampeDress = [], LampePravi = [], KrevetiDress = [], KrevetiPravi = [], OrmariDress = [], OrmariPravi = [], SSPDress = [], SSPPravi = [];

    protected override LegacyScreen? TablesOf(LegacyTableSet set) => set.Bedroom;
    protected override PozicijePandePoSobama.CameraRow CameraRow => PozicijePandePoSobama.SpavacaCamera;

    protected override void OnCreated()
    {
        if (CategoryButtons.Length == 0) CategoryButtons = Buttons;
        base.OnCreated();
    }

    protected override int CountOf(int k) => k switch
    {
        Lamps => LampeDress.Length,
        Beds => KrevetiDress.Length,
        Wardrobes => OrmariDress.Length,
        Decorations => SSPDress.Length,
        _ => base.CountOf(k),
    };

    protected override (IEnumerable<string> Always, int[] Order) FirstOpenGrant() =>
        ([.. new[] { Walls, Bedding, Lamps, Wardrobes, Decorations, Beds }.Select(Catalogue!.FirstOwned)], [Walls, Bedding, Lamps, Wardrobes, Decorations, Beds]);

    /// <summary>The bedroom screen leaves the pet as it is when it opens.</summary>
    protected override void Opening() { }

    public override void IzaberiDeo()
    {
        base.IzaberiDeo();
        var c = Catalogue;
        if (c == null || c.Open != Beds || c.Chosen[Beds] != HalloweenBed || !Online()) return;
        World.Find(AchievementCounter)?.Send(HalloweenMessage);
    }

    /// <summary>A wallet that cannot pay opens the coin shop.</summary>
    public override void PrikaziNemaPare() => OpenCoinShop?.Invoke();

    public override void PrebaciSliku(int k, int n)
    {
        switch (k)
        {
            case Walls:
                ShowPattern(ZidMat, WallFolder, n, new Vector2(Tiling("TilingXZid", n), Tiling("TilingYZid", n)), ColourOf(Walls, n));
                break;
            case Bedding:
                ShowPattern(PosteljinaMat, BeddingFolder, n, new Vector2(Tiling("TilingXPosteljine", n), Tiling("TilingYPosteljine", n)), ColourOf(Bedding, n));
                break;
            case Lamps: ShowObject(LampeDress, LampePravi, n); break;
            case Beds: ShowObject(KrevetiDress, KrevetiPravi, n); break;
            case Wardrobes: ShowObject(OrmariDress, OrmariPravi, n); break;
            case Decorations: ShowObject(SSPDress, SSPPravi, n); break;
        }
    }

    protected override void ApplyColour(int k, int i, Color colour)
    {
        if (k == Walls) ZidMat?.SetColour(colour);
        else if (k == Bedding) PosteljinaMat?.SetColour(colour);
    }
}
