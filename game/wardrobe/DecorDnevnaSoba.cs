using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The older living-room decoration screen: the wall pattern with its wall accessory, the floor, the carpet, the game
/// console and the canvas; console 7 takes a colour. A choice is written at once; leaving shows the chosen items again
/// (unless a saved game is being restored). Stepping through the walls plays each wall's ambience loop (slot 73 + the
/// wall). Buying sounds only when paid; a wallet that cannot pay says so and opens the not-enough-coins dialog.
/// </summary>
public sealed class DecorDnevnaSoba : LegacyDecorScreen
{
    public const int Walls = 0, Floors = 1, Carpets = 2, Consoles = 3, Canvases = 4;
    public static readonly string[] Buttons = ["ZidDuggme", "PodDuggme", "TepihDuggme", "KonzolaGamesDuggme", "KonzolaVezbanjeDuggme"];
    public const string WallFolder = "MenjanjeSoba/Dnevna/PaterniZid/", FloorFolder = "MenjanjeSoba/Dnevna/PaterniPodDnevna/",
        CarpetFolder = "MenjanjeSoba/Dnevna/PaterniTepihDnevna/";
    /// <summary>The first of the walls' ambience loops: wall i loops slot <c>FirstAmbience + i</c>.</summary>
    public const int FirstAmbience = 73;
    /// <summary>The waterfall wall and the achievement counter's message for it.</summary>
    public const int WaterfallWall = 1;
    public const string AchievementCounter = "brojacAchivement", WaterfallMessage = "PostaviVodopadeUDnevnu";
    public const string NoCoinsLog = "nema novcice";

    public LegacyMaterial? ZidMat, PodoviMat, TepihMat;
    public SceneObject?[] dodaciZaZidove = [], KonzoleGamesPrave = [], KonzoleGamesDress = [], PlatnaPrava = [], PlatnaDress = [];

    /// <summary>Whether showing a wall also starts its ambience loop (while the player steps through the walls).</summary>
    public bool zvukPozadina;

    protected override LegacyScreen? TablesOf(LegacyTableSet set) => set.Living;
    protected override PozicijePandePoSobama.CameraRow CameraRow => PozicijePandePoSobama.DnevnaCamera;

    protected override void OnCreated()
    {
        if (CategoryButtons.Length == 0) CategoryButtons = Buttons;
        base.OnCreated();
    }

    protected override void OnDisabled()
    {
        zvukPozadina = false;
        base.OnDisabled();
    }

    protected override int CountOf(int k) => k switch
    {
        Consoles => KonzoleGamesPrave.Length,
        Canvases => PlatnaPrava.Length,
        _ => base.CountOf(k),
    };

    protected override (IEnumerable<string> Always, int[] Order) FirstOpenGrant() =>
        ([.. new[] { Walls, Consoles, Canvases, Carpets, Floors }.Select(Catalogue!.FirstOwned)], [Walls, Consoles, Canvases]);

    /// <summary>The chosen wall, floor, carpet, console and canvas show again and their keys are written.</summary>
    public override void VratiNaOdabrane()
    {
        var c = Catalogue;
        if (c == null) return;
        foreach (int k in (int[])[Walls, Floors, Carpets, Consoles, Canvases])
        {
            PrebaciSliku(k, c.Chosen[k]);
            c.Browsed[k] = c.Chosen[k];
        }
        for (int k = 0; k < c.CategoryCount; k++) c.WriteChosen(k);
    }

    protected override void Step(int direction)
    {
        zvukPozadina = TrenutnoSelektovan == Walls;
        base.Step(direction);
    }

    /// <summary>A category button: the walls' steps play their ambience; the others sound the step and stop it.</summary>
    public override void KliknutoKategorijaDugme(int indeksDugmete)
    {
        var c = Catalogue;
        if (c == null || !c.HasCategory(indeksDugmete)) return;
        zvukPozadina = indeksDugmete == Walls;
        if (!zvukPozadina) ctrlZvuka?.PustiZvuk(StepSound);
        if (indeksDugmete != c.Open) Selektuj(indeksDugmete);
        Step(+1);
        ProveriDeo();
    }

    public override void PrebaciSliku(int k, int n)
    {
        switch (k)
        {
            case Walls:
                ShowPattern(ZidMat, WallFolder, n, Vector2.One, Nuvi.Engine.Color.White);
                LegacyLook.ShowOnly(dodaciZaZidove, n);
                ctrlZvuka?.ZaustaviSveZvuke();
                ctrlZvuka?.PustiZvuk(StepSound);
                if (zvukPozadina && n >= 0) ctrlZvuka?.PustiLoop(FirstAmbience + n);
                break;
            case Floors:
                ShowPattern(PodoviMat, FloorFolder, n, new Vector2(Tiling("TilingXPodovi", n), Tiling("TilingYPodovi", n)), Nuvi.Engine.Color.White);
                break;
            case Carpets:
                ShowPattern(TepihMat, CarpetFolder, n, new Vector2(Tiling("TilingXTepisi", n), Tiling("TilingYTepisi", n)), Nuvi.Engine.Color.White);
                break;
            case Consoles:
                if (DaLiSeBojiElement(Consoles, n)) TintObject(KonzoleGamesPrave, KonzoleGamesDress, n, StoredPaletteColour(Consoles, n));
                ShowObject(KonzoleGamesPrave, KonzoleGamesDress, n);
                break;
            case Canvases:
                ShowObject(PlatnaPrava, PlatnaDress, n);
                break;
        }
    }

    protected override void ApplyColour(int k, int i, Color colour)
    {
        if (k == Consoles) TintObject(KonzoleGamesPrave, KonzoleGamesDress, i, colour);
    }

    public override void IzaberiDeo()
    {
        base.IzaberiDeo();
        var c = Catalogue;
        if (c == null || c.Open != Walls || c.Chosen[Walls] != WaterfallWall || !Online()) return;
        World.Find(AchievementCounter)?.Send(WaterfallMessage);
    }

    /// <summary>Buying sounds only once paid (<see cref="Bought"/>); the refusal has its own sound.</summary>
    protected override void Act(string name)
    {
        if (name == BuyButton)
        {
            OtkljucanoJeKupi();
            return;
        }
        base.Act(name);
    }

    protected override void Bought(int k, int i) => ctrlZvuka?.PustiZvuk(BuySound);

    public override void PrikaziNemaPare()
    {
        Log.Info(NoCoinsLog);
        ctrlZvuka?.PustiZvuk(LockedSound);
        base.PrikaziNemaPare();
    }
}
