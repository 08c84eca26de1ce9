using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;

namespace Nuvi.Game.Salon;

/// <summary>
/// The makeup's room takes the bathroom's look at the start: the upper wall (<see cref="gornjiMaterijal"/>) the
/// bathroom's wallpaper pattern in its colour, the tiles below it (<see cref="donjiMaterijal"/>) the bathroom's tile
/// pattern in theirs. A pattern that is not among the pictures leaves its surface the plain colour.
/// </summary>
public sealed class PodesiBojeUSminkanje : Component
{
    public string pathToResourcesWall = "MenjanjeSoba/ZajednickiPaterniZid/";
    public string pathToResourcesFloor = "MenjanjeSoba/Kupatilo/PaterniPlocice/";
    /// <summary>How often each pattern repeats across the screen's width.</summary>
    public static readonly Vector2 WallRepeats = new(4f, 4f), FloorRepeats = new(6f, 6f);

    public TiledSurface? gornjiMaterijal, donjiMaterijal;

    protected override void OnStarted()
    {
        var look = BathroomLooks.Current(World);
        Lay(gornjiMaterijal, look.Wall, pathToResourcesWall, look.WallPattern, WallRepeats);
        Lay(donjiMaterijal, look.Floor, pathToResourcesFloor, look.FloorPattern, FloorRepeats);
    }

    private static void Lay(TiledSurface? surface, Color colour, string folder, int pattern, Vector2 repeats)
    {
        if (surface == null) return;
        surface.Tint = colour;
        surface.Show("art/" + folder + pattern.ToString(CultureInfo.InvariantCulture), repeats);
        if (surface.Object.GetComponent<ShapeRenderer>() is { } ground) ground.FillColor = colour;
    }
}

/// <summary>The drawing on its own object takes the bathroom's wall colour at the start.</summary>
public sealed class PodesibojuZida : Component
{
    protected override void OnStarted()
    {
        var colour = BathroomLooks.Current(World).Wall;
        if (Object.GetComponent<SpriteRenderer>() is { } sprite) sprite.Tint = colour;
        if (Object.GetComponent<ShapeRenderer>() is { } shape) shape.FillColor = colour;
    }
}

/// <summary>
/// Two pictures of the scene made ready at the start: every pixel of <see cref="tekstura"/>, then of
/// <see cref="teksturaUsta"/>, that is not white becomes clear; white pixels stay as they are.
/// </summary>
public sealed class SrediTekstureSminkanje : Component
{
    public Texture? tekstura, teksturaUsta;

    protected override void OnStarted()
    {
        foreach (var t in (ReadOnlySpan<Texture?>)[tekstura, teksturaUsta])
        {
            if (t == null) continue;
            MakeupRules.KeepWhite(t);
            t.Apply();
        }
    }
}

/// <summary>
/// The pet's look in the makeup (<see cref="PodesiIzgled"/>, which the scene runs at its start): the head's dirt as
/// clean as the pet is, the hat of "SelektovanaKapa" (none by default), the fur of "SelektovanSkin" and the eyes of
/// "SelektovaneOci" (0 by default). Nothing in the game writes the three keys, so the makeup shows the pet bare-headed
/// in its first fur and eyes unless a player's settings hold them.
/// </summary>
public sealed class PocetakSminkanjePranje : Component
{
    public const string HatKey = "SelektovanaKapa", SkinKey = "SelektovanSkin", EyesKey = "SelektovaneOci";
    /// <summary>The cleanliness read when the key is missing.</summary>
    public const int DefaultCleanliness = 42;

    /// <summary>The scene's content, shown when the component wakes.</summary>
    public SceneObject? sminkanjeSve;
    public SceneObject?[] kapeSve = [];
    public PetFigure? figura;
    /// <summary>The head's dirt overlay's colour.</summary>
    public TintMaterial? strokaGlaveMat;

    protected override void OnCreated() => sminkanjeSve?.SetActive(true);

    protected override void OnStarted() => PodesiIzgled();

    public void PodesiIzgled()
    {
        if (strokaGlaveMat != null)
        {
            int c = PlayerPrefs.GetInt(NeedsModel.CleanlinessKey, DefaultCleanliness);
            strokaGlaveMat.TintColor = strokaGlaveMat.TintColor with { W = MakeupRules.DirtAlpha(c) };
        }
        int hat = PlayerPrefs.GetInt(HatKey, -1);
        for (int i = 0; i < kapeSve.Length; i++) kapeSve[i]?.SetActive(i == hat);
        if (figura != null) FurPictures.Wear(World, figura, PlayerPrefs.GetInt(SkinKey, 0), PlayerPrefs.GetInt(EyesKey, 0));
    }
}

/// <summary>
/// The first makeup visit's welcome: shown at the scene's start only while "SminkanjeDijalog" is missing (and writes
/// it); its cross ("xDugmeRate"), its OK ("OKMakeupDugme"), a click anywhere else on the screen
/// ("IspredGlavneKamere", the dimmed screen under it) and the back key show the second dialog.
/// </summary>
public sealed class MakeupDijalog : WelcomeDialog
{
    public const string ShownKey = "SminkanjeDijalog";
    public const string CloseButton = "xDugmeRate", OkButton = "OKMakeupDugme", AroundButton = "IspredGlavneKamere";
    public const string FirstName = "MakeupDijalog", SecondName = "MakeupDijalog2";

    protected override string? OnceKey => ShownKey;
    protected override string OnceValue => "aaa";
    protected override bool Closes(string name) => IsClose(name);

    internal static bool IsClose(string name) => name is CloseButton or OkButton or AroundButton;

    /// <summary>The two dialogs, the first shown (it hides itself at its start on a later visit), the second hidden.</summary>
    public static (SceneObject First, SceneObject Second) Build(World w, KontrolaZvuka? sounds)
    {
        var second = SalonDialog.Welcome(w, SecondName, "Made up for good",
            "The makeup stays on Nuvi in every room until a shower washes it off. The pad next to the powder puff takes it off here.",
            "art/salon/makeup/remover_pad", OkButton, CloseButton, AroundButton);
        second.AddComponent<MakeupDijalog2>().kojiZvuk = sounds;
        second.SetActive(false);

        var first = SalonDialog.Welcome(w, FirstName, "Makeup time!",
            "Pick a brush from the shelf and drag it over Nuvi's face. The tabs below the shelf change the brushes.",
            "art/salon/makeup/powder_puff", OkButton, CloseButton, AroundButton);
        var one = first.AddComponent<MakeupDijalog>();
        one.DrugiDijalog = second;
        one.kojiZvuk = sounds;
        return (first, second);
    }
}

/// <summary>The second welcome dialog: its buttons and the back key hide it.</summary>
public sealed class MakeupDijalog2 : WelcomeDialog
{
    protected override string? OnceKey => null;
    protected override string OnceValue => "";
    protected override bool Closes(string name) => MakeupDijalog.IsClose(name);
}

/// <summary>
/// Pins its object to the left or right edge of the camera that draws it (<see cref="desnaStrana"/>), keeping its y
/// and z, at the start and whenever the window's size changes; what it holds hangs inside the edge.
/// </summary>
public sealed class ZalepiNaGlavnuKameru : EdgePin
{
    public bool desnaStrana = true;
    public Camera? Kamera { get => kamera; set => kamera = value; }
    protected override bool Right => desnaStrana;
}
