using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Pet;

/// <summary>
/// A scene to look at the pet: the kitten (stage 2) and the grown cat (stage 5) side by side play every
/// entry of the animation table in turn through their animation controllers, each for
/// <see cref="Slot"/> seconds, with the props the rooms show for it; the entry's number and name stand
/// at the top. Entry i starts at i × <see cref="Slot"/> seconds (reach it with the window's --seconds);
/// the environment variable NUVI_PET_SHOWCASE=n starts the round at entry n.
/// </summary>
public static class PetShowcaseScene
{
    /// <summary>No game scene uses this number.</summary>
    public const int Number = 102;
    public const string Name = "Pet showcase";
    /// <summary>Seconds each entry is shown.</summary>
    public const float Slot = 3.5f;

    public static void Register(World world) => world.Scenes.Register(Number, Name, Build);

    private static void Build(World world)
    {
        SceneKit.EnsureProcessObjects(world);
        SceneKit.Cameras(world, Palette.Peach);
        Ui.Shape(world, "Wall", null, ShapeKind.Rectangle, new Vector2(0, 1.2f), new Vector2(Ui.ScreenWidth + 0.2f, 7.8f), Palette.Peach, "Background", 0, 0f, 0);
        Ui.Shape(world, "Floor", null, ShapeKind.Rectangle, new Vector2(0, -3.9f), new Vector2(Ui.ScreenWidth + 0.2f, 2.4f), new Color(0xF2, 0xC2, 0x96), "Background", 1, 0f, 0);
        var sign = Ui.Shape(world, "NameSign", null, ShapeKind.RoundedRectangle, new Vector2(0, 4.3f), new Vector2(5.2f, 0.8f), Palette.Paper, "Hud", 0, Ui.Outline);
        sign.CornerRadius = 0.3f;
        var label = Ui.Label(world, "EntryName", null, "", new Vector2(0, 4.3f), 0.32f, Palette.Cocoa, 5f, "Hud", 2);

        var sounds = KontrolaZvuka.CreateForScene(world, SceneNumbers.LivingRoomGrown);
        var table = AnimationTable.Ucitaj(world);
        var kitten = Figure(world, "Mace", 2, new Vector2(-1.35f, -3.3f), 100, sounds, table);
        var grown = Figure(world, "Odrasli", 5, new Vector2(1.35f, -3.3f), 200, sounds, table);

        var driver = world.CreateObject("PetShowcase").AddComponent<PetShowcase>();
        driver.Figure = [kitten, grown];
        driver.Label = label;
        driver.Table = table;
        if (int.TryParse(Environment.GetEnvironmentVariable(StartVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int first))
            driver.Prvi = first;
    }

    /// <summary>The environment variable that names the entry the round starts at.</summary>
    public const string StartVariable = "NUVI_PET_SHOWCASE";

    private static (KontrolaAnimacija, PetFigure) Figure(World world, string name, int stage, Vector2 feet, int order, KontrolaZvuka sounds, Animacija[] table)
    {
        var root = world.CreateObject(name);
        root.Transform.LocalPosition = new Vector3(feet, 0);
        root.Transform.LocalScale = new Vector3(1.15f, 1.15f, 1);
        var figure = PetFigure.Napravi(world, root, stage, SortingLayers.Default, order);
        var k = world.CreateObject(KontrolaAnimacija.ObjectName).AddComponent<KontrolaAnimacija>();
        k.niz_animacija = table;
        k.pustiZvuk = sounds;
        k.trideSve = root;
        k.dnevnaSoba = true;
        figure.PoveziSa(k);
        return (k, figure);
    }
}

/// <summary>Steps the showcase's figures through the table, showing the props the rooms show with each entry.</summary>
public sealed class PetShowcase : Component
{
    public (KontrolaAnimacija Kontrola, PetFigure Figura)[] Figure = [];
    public TextLabel? Label;
    public Animacija[] Table = [];
    /// <summary>The entry the round starts at.</summary>
    public int Prvi;
    private int _entry = -1;
    private double _start;

    protected override void OnStarted()
    {
        _start = Time.GameTime;
        _entry = Table.Length == 0 ? -1 : (Math.Clamp(Prvi, 0, Table.Length - 1) + Table.Length - 1) % Table.Length;
        Next();
    }

    protected override void OnFrame()
    {
        if (Table.Length == 0) return;
        int due = ((int)((Time.GameTime - _start) / PetShowcaseScene.Slot) + Math.Clamp(Prvi, 0, Table.Length - 1)) % Table.Length;
        if (due != _entry) Next();
    }

    private void Next()
    {
        if (Table.Length == 0) return;
        _entry = (_entry + 1) % Table.Length;
        var e = Table[_entry];
        if (Label != null) Label.Text = _entry.ToString(CultureInfo.InvariantCulture) + ": " + e.ime_animacije;
        foreach (var (k, f) in Figure)
        {
            // The selfie pose holds until it is let go; the next entry lets it go.
            f.Animator.Frozen = false;
            k.OtkaziCekanje();
            k.PustiAnimacijuBre(_entry);
            if (_entry == 77) CallLater(nameof(PokaziKoktele), 0.66f);
            else foreach (var prop in f.PropoviZa(_entry)) prop.SetActive(true);
        }
    }

    private void PokaziKoktele()
    {
        if (_entry != 77) return;
        foreach (var (_, f) in Figure)
        {
            foreach (var prop in f.PropoviZa(77)) prop.SetActive(true);
            if (f.Napitak.GetComponent<SpriteRenderer>() is { } drink) drink.Tint = Palette.Lilac;
        }
    }
}
