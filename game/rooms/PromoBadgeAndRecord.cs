using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The record button's receiver (on the shared controls): clips of play are not recorded in this game, so the
/// component switches its button off when it starts, and the operations the rooms and the button call do nothing.
/// </summary>
public sealed class EveryPlayKontrola : Component
{
    public const string ObjectName = "EveryPlayKontrola", RecordButton = "RecordVideosDugme";

    /// <summary>A recording is running; never set.</summary>
    public static bool snimaSe => false;

    /// <summary>The record button.</summary>
    public SceneObject? recordDugme;

    protected override void OnStarted() => recordDugme?.SetActive(false);

    /// <summary>The record button became active.</summary>
    public void UpaliloSeDugme() { }
    /// <summary>A tap on the record button.</summary>
    public void SnimanjeDugme() { }
    public void PokreniSnimanje() { }
    public void ZaustaviSnimanje() { }

    /// <summary>Puts the hidden record button and its receiver on <paramref name="parent"/>.</summary>
    public static EveryPlayKontrola Add(World world, SceneObject parent, Vector2 at)
    {
        var button = Buttons.Create(world, parent, RecordButton, "", new Vector2(0.7f, 0.7f), at, "art/ui/icon_video", Palette.Berry, order: 10);
        var control = world.CreateObject(ObjectName, parent).AddComponent<EveryPlayKontrola>();
        control.recordDugme = button;
        return control;
    }
}

/// <summary>
/// The promotion badge of the fruit puzzle app over the rooms' promo button: it switches its holder (its parent, which
/// holds the button) off when it starts, whatever the device holds, and again whenever the game comes back to the
/// foreground while that app is installed; it shows one of its three icons, picked at random. So the badge never
/// shows and the promo button under it cannot be tapped.
/// </summary>
public sealed class ikoniceNuviBlast : Component
{
    public const string ObjectName = "IkoniceNuviBlast", HolderName = "NuviBlastPromo", PromoButton = "NuviBlastPromoDugme";
    public const string OffLog = "gasi promociju skroz";

    /// <summary>The badge's three alternative icons.</summary>
    public SceneObject?[] ikonice = new SceneObject?[3];
    /// <summary>The store package id of the fruit puzzle app.</summary>
    public string paket = "";

    protected override void OnStarted()
    {
        var holder = Object.Parent;
        holder?.SetActive(false);
        World.Log.Info(OffLog);
        if (Installed()) holder?.SetActive(false);
        foreach (var icon in ikonice) icon?.SetActive(false);
        ikonice[GameRandom.Range(0, ikonice.Length)]?.SetActive(true);
    }

    protected override void OnAppResumed()
    {
        if (Installed()) Object.Parent?.SetActive(false);
    }

    private bool Installed() => paket.Length > 0 && HouseHub.Of(World)?.IsAppInstalled(paket) == true;

    /// <summary>Puts the switched-off promo holder, its button and the badge on <paramref name="parent"/>.</summary>
    public static ikoniceNuviBlast Add(World world, SceneObject parent, Vector2 at, string package)
    {
        var holder = Ui.Node(world, HolderName, parent, at, Buttons.HudLayer);
        Buttons.Create(world, holder, PromoButton, "", new Vector2(0.8f, 0.8f), Vector2.Zero, "art/ui/icon_star", Palette.Sun, order: 10);
        var badge = Ui.Node(world, ObjectName, holder, new Vector2(0.3f, 0.3f), Buttons.HudLayer);
        var control = badge.AddComponent<ikoniceNuviBlast>();
        string[] icons = ["art/ui/icon_star", "art/ui/icon_heart", "art/ui/icon_gamepad"];
        for (int i = 0; i < 3; i++)
            control.ikonice[i] = Ui.Sprite(world, "Ikonica" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), badge, icons[i],
                Vector2.Zero, new Vector2(0.35f, 0.35f), Buttons.HudSorting, 14).Object;
        control.paket = package;
        return control;
    }
}
