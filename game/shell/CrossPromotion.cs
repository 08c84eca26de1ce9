using System.Collections;
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Services;

namespace Nuvi.Game.Shell;

/// <summary>
/// For each of the makers' apps of <see cref="packageNames"/>, one icon while the app is missing and another once it is
/// installed; refreshed whenever its object is shown and whenever the game comes back to the foreground (an app
/// installed from its store page shows as installed on the way back). Off a phone no app counts as installed unless the
/// device stand-in's setting names it.
/// </summary>
public sealed class KontrolaInstaliranih : Component
{
    /// <summary>For entry i, the icon shown while app i is missing, and the one shown once it is installed.</summary>
    public SceneObject?[] DecaIkonice = [], DecaIkoniceInstalirane = [];
    /// <summary>The apps' store package ids; by default sibling apps 1 to 6.</summary>
    public List<string> packageNames = Enumerable.Range(1, 6).Select(MiniGamesEkran.SiblingPackage).ToList();

    protected override void OnEnabled() => CheckInstalledGames();

    protected override void OnAppResumed() => CheckInstalledGames();

    /// <summary>Sets every entry's pair of icons; an icon list shorter than the apps ends at the first entry it lacks.</summary>
    public void CheckInstalledGames()
    {
        var device = MiscellaneousHelper.Library;
        for (int i = 0; i < packageNames.Count; i++)
        {
            if (i >= DecaIkonice.Length || i >= DecaIkoniceInstalirane.Length) return;
            bool installed = device?.IsPackageInstalled(packageNames[i]) == true;
            DecaIkonice[i]?.SetActive(!installed);
            DecaIkoniceInstalirane[i]?.SetActive(installed);
        }
    }
}

/// <summary>The try-these dialog (dialog 10): the makers' other apps, each marked installed or not; its close button and the back key switch it off.</summary>
public sealed class TryTheseDijalog : HouseDialog
{
    public const string ObjectName = "10TryTheseDijalog", CloseButton = "xDugmeTryThese";

    public override void KlikNa2DObjekat(string name)
    {
        if (name == CloseButton) Object.SetActive(false);
    }

    protected override void NazadSada() => Object.SetActive(false);
}

/// <summary>
/// The promotion of the fruit puzzle app (dialog 30, opened by the rooms' promo button): its install button blinks and
/// opens the app's store page; the close button shows only 2 s after the dialog opens, the back key closes it at any
/// time. Every completed tap plays the click sound, on a button or not. The game's time scale is 1 again when it closes.
/// </summary>
public sealed class NuviFruitEkran : HouseDialog
{
    public const string ObjectName = "30NuviFruitDijalog", CloseButton = "xDugme", InstallButton = "NuviFruitDugme";
    public const float CloseButtonDelay = 2f;
    public const int FruitApp = 7;

    /// <summary>The close button, hidden for the first seconds.</summary>
    public SceneObject? xDugme;
    /// <summary>The install button.</summary>
    public SceneObject? dugmeInstall;

    private Action<string>? _released;
    private bool _reblink;

    protected override void OnCreated()
    {
        base.OnCreated();
        _released = name => _reblink = name == InstallButton;
        Tap.Released = _released;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        xDugme?.SetActive(false);
        StopSequences(nameof(UpaliDugme));
        StartSequence(UpaliDugme());
        // The button blinks from the first frame on (its own start lets a button up).
        _reblink = true;
    }

    protected override bool ResetsTimeScale => true;

    private IEnumerator UpaliDugme()
    {
        yield return Wait.RealSeconds(CloseButtonDelay);
        xDugme?.SetActive(true);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        // The press let the button's blinking go; once released, it blinks again.
        if (_reblink && !Tap.Pressing)
        {
            _reblink = false;
            if (dugmeInstall != null) Buttons.SetBlinking(dugmeInstall, true);
        }
    }

    public override void KlikNa2DObjekat(string name)
    {
        Klik();
        if (name == CloseButton) UgasiDijaloge();
        else if (name == InstallButton) OtvoriNuviBlast();
    }

    protected override void NazadSada() => UgasiDijaloge();

    /// <summary>Opens the fruit puzzle app's store page (there is no test for an installed app here).</summary>
    public void OtvoriNuviBlast()
    {
        var services = GameServices.Current;
        services?.WebPages.Open(services.Settings.StorePageFor(MiniGamesEkran.SiblingPackage(FruitApp)));
    }
}

/// <summary>Builds the try-these and fruit-promotion dialogs into their slots of a house scene.</summary>
public static class CrossPromotion
{
    // Positions in "Interfejs".
    public const int TryTheseTitleText = 182, DownloadText = 183;

    /// <summary>The names the try-these dialog shows for sibling apps 1 to 6 (the apps' own names).</summary>
    public static readonly string[] SiblingNames = ["NUVI GARDEN", "FENZO", "NUVI KITTENS", "RILKA", "TAMKO", "POBBI"];

    public static void Install(World world, KontrolaDijaloga dialogs, KontrolaZvuka? sounds)
    {
        Put(world, dialogs, KontrolaDijaloga.TryThese, BuildTryThese(world, DialogKit.ParentOf(dialogs, KontrolaDijaloga.TryThese)), sounds);
        Put(world, dialogs, KontrolaDijaloga.SiblingGame, BuildFruit(world, DialogKit.ParentOf(dialogs, KontrolaDijaloga.SiblingGame)), sounds);
    }

    static void Put(World world, KontrolaDijaloga dialogs, int slot, HouseDialog dialog, KontrolaZvuka? sounds)
    {
        dialog.kojiZvuk = sounds;
        dialog.kontrolaDijaloga = dialogs;
        DialogKit.Put(dialogs, slot, dialog.Object);
    }

    public static TryTheseDijalog BuildTryThese(World world, SceneObject? parent)
    {
        var f = DialogKit.Frame(world, parent, TryTheseDijalog.ObjectName, new Vector2(4.9f, 5.2f), 0.1f, TryTheseTitleText, Palette.Sky,
            TryTheseDijalog.CloseButton);
        var installed = f.Root.AddComponent<KontrolaInstaliranih>();
        var missing = new SceneObject?[6];
        var present = new SceneObject?[6];
        for (int i = 0; i < 6; i++)
        {
            var at = new Vector2(-1.45f + 1.45f * (i % 3), 1.0f - 1.9f * (i / 3));
            string n = i.ToString(CultureInfo.InvariantCulture);
            var app = DialogKit.Shape(world, f.Root, "Aplikacija" + n, Engine.Rendering.ShapeKind.Circle, at, new Vector2(1.0f, 1.0f), Palette.Paper);
            DialogKit.Picture(world, app.Object, "Ikona", "art/ui/icon_paw", Vector2.Zero, 0.6f, 6);
            missing[i] = DialogKit.Picture(world, app.Object, "Nije" + n, "art/ui/icon_load", new Vector2(0.38f, -0.38f), 0.38f, 7).Object;
            present[i] = DialogKit.Picture(world, app.Object, "Jeste" + n, "art/ui/icon_check", new Vector2(0.38f, -0.38f), 0.38f, 7).Object;
            DialogKit.Number(world, app.Object, "Ime", SiblingNames[i], new Vector2(0, -0.72f), new Vector2(1.4f, 0.3f), 0.2f);
        }
        installed.DecaIkonice = missing;
        installed.DecaIkoniceInstalirane = present;
        return f.Root.AddComponent<TryTheseDijalog>();
    }

    public static NuviFruitEkran BuildFruit(World world, SceneObject? parent)
    {
        var f = DialogKit.Frame(world, parent, NuviFruitEkran.ObjectName, new Vector2(4.7f, 4.4f), 0.1f, TryTheseTitleText, Palette.Sun,
            NuviFruitEkran.CloseButton);
        DialogKit.Picture(world, f.Root, "Slika", "art/puzzle/piece_3", new Vector2(0, 0.75f), 1.4f);
        DialogKit.Number(world, f.Root, "Ime", "NUVI FRUIT", new Vector2(0, -0.3f), new Vector2(3.6f, 0.5f), 0.36f);
        var install = DialogKit.Button(world, f.Root, NuviFruitEkran.InstallButton, DownloadText, new Vector2(2.6f, 0.9f), new Vector2(0, -1.4f),
            Palette.Leaf);
        var dialog = f.Root.AddComponent<NuviFruitEkran>();
        dialog.xDugme = f.CloseButton;
        dialog.dugmeInstall = install;
        return dialog;
    }
}
