using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;

namespace Nuvi.Game.Shell;

/// <summary>
/// The first step of the rating prompt (dialog 0, object "0Rate1Dijalog"): how does the player like the game, with
/// three faces. The happy face leads on to the second step (dialog 1, in its place); the sad and the neutral face and
/// the close button close the prompt, and so does the back key. Every click is logged and plays the click sound,
/// also one beside the buttons, which leaves the dialog open. It stores nothing: the room flow opens it once, when
/// "Sesija" is 4, and moves the counter on.
/// </summary>
public sealed class Rate1Dijalog : HouseDialog
{
    public const string ObjectName = "0Rate1Dijalog";
    public const string CloseButton = "xDugme", SadButton = "SadDugme", NormalButton = "NormalDugme", HappyButton = "HappyDugme";

    public KontrolaProtokaKrozEkrane? kontrolaProtoka;

    protected override void OnCreated()
    {
        base.OnCreated();
        kontrolaProtoka ??= World.Find(KontrolaProtokaKrozEkrane.ObjectName)?.GetComponent<KontrolaProtokaKrozEkrane>();
    }

    public override void KlikNa2DObjekat(string name)
    {
        Log.Info("imeObjektaRate1: " + name);
        Klik();
        switch (name)
        {
            case CloseButton or SadButton or NormalButton:
                UgasiDijaloge();
                break;
            case HappyButton:
                if (kontrolaProtoka != null) kontrolaProtoka.UpaliRate2Dijalog();
                else kontrolaDijaloga?.PrikaziDijalog(KontrolaDijaloga.Rate2);
                break;
        }
    }

    protected override void NazadSada() => UgasiDijaloge();
}

/// <summary>
/// The second step of the rating prompt (dialog 1, object "1Rate2Dijalog"): will the player rate the game? While it
/// is shown the game stands still (time scale 0); it runs again when the dialog goes. "YesDugme" starts the in-app
/// review through the hub (which opens the store page when no card shows) and closes the dialogs; "NoDugme", the
/// close button and the back key only close them. Every click plays the click sound first.
/// </summary>
public sealed class Rate2Dijalog : HouseDialog
{
    public const string ObjectName = "1Rate2Dijalog";
    public const string YesButton = "YesDugme", NoButton = "NoDugme", CloseButton = "xDugme";

    /// <summary>The wording for the platform's store, and the other platform's (hidden).</summary>
    public SceneObject? rateTextAndroid, rateTextIOS;

    protected override void OnStarted()
    {
        rateTextAndroid?.SetActive(true);
        rateTextIOS?.SetActive(false);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        World.Time.TimeScale = 0f;
    }

    // However the dialog goes (its buttons, the back key, another dialog in its place), the room runs again.
    protected override bool ResetsTimeScale => true;

    public override void KlikNa2DObjekat(string name)
    {
        Klik();
        switch (name)
        {
            case YesButton:
                World.Find(Komunikacija.ObjectName)?.GetComponent<Komunikacija>()?.RateTheGame(true);
                UgasiDijaloge();
                break;
            case NoButton or CloseButton:
                UgasiDijaloge();
                break;
        }
    }

    protected override void NazadSada() => UgasiDijaloge();
}

/// <summary>Builds the two rating dialogs into slots 0 and 1 of a house scene's dialog switcher.</summary>
public static class RatingDialogs
{
    // Positions in "Interfejs".
    public const int TitleText = 24, LikeText = 120, RateText = 124, YesText = 0, LaterText = 113;

    static readonly Vector2 Panel = new(4.7f, 4.6f);
    const float PanelY = 0.1f;

    public static void Install(World world, KontrolaDijaloga dialogs, KontrolaZvuka? sounds, KontrolaProtokaKrozEkrane? flow)
    {
        var first = BuildFirst(world, DialogKit.ParentOf(dialogs, KontrolaDijaloga.Rate1));
        first.kontrolaProtoka = flow;
        Put(dialogs, KontrolaDijaloga.Rate1, first, sounds);
        Put(dialogs, KontrolaDijaloga.Rate2, BuildSecond(world, DialogKit.ParentOf(dialogs, KontrolaDijaloga.Rate2)), sounds);
    }

    static void Put(KontrolaDijaloga dialogs, int slot, HouseDialog dialog, KontrolaZvuka? sounds)
    {
        dialog.kojiZvuk = sounds;
        dialog.kontrolaDijaloga = dialogs;
        DialogKit.Put(dialogs, slot, dialog.Object);
    }

    /// <summary>Dialog 0, hidden: Nuvi, the question and the three faces.</summary>
    public static Rate1Dijalog BuildFirst(World world, SceneObject? parent)
    {
        var f = DialogKit.Frame(world, parent, Rate1Dijalog.ObjectName, Panel, PanelY, TitleText, Palette.Sun, Rate1Dijalog.CloseButton);
        DialogKit.Picture(world, f.Root, "Picture", "art/pet/nuvi_wave", new Vector2(0, 1.05f), 1.5f);
        DialogKit.Text(world, f.Root, "Question", LikeText, new Vector2(0, -0.1f), new Vector2(4.2f, 0.8f), 0.32f);
        (string Name, string Icon, Color Face, float X)[] faces =
        [
            (Rate1Dijalog.SadButton, "art/ui/icon_face_sad", Palette.Sky, -1.35f),
            (Rate1Dijalog.NormalButton, "art/ui/icon_face_neutral", Palette.Cream, 0f),
            (Rate1Dijalog.HappyButton, "art/ui/icon_face_happy", Palette.Sun, 1.35f),
        ];
        foreach (var (name, icon, face, x) in faces)
        {
            var button = Buttons.Create(world, f.Root, name, "", new Vector2(1.15f, 1.15f), new Vector2(x, -1.25f), icon, face,
                sorting: DialogKit.Sorting, order: 10);
            if (button.FindChild(Buttons.FaceName + "/" + Buttons.IconName)?.GetComponent<Nuvi.Engine.Rendering.SpriteRenderer>() is { } sprite)
                sprite.Size = new Vector2(0.92f, 0.92f);
        }
        return f.Root.AddComponent<Rate1Dijalog>();
    }

    /// <summary>Dialog 1, hidden: five stars, the request (the other platform's wording hidden), YES and LATER.</summary>
    public static Rate2Dijalog BuildSecond(World world, SceneObject? parent)
    {
        var f = DialogKit.Frame(world, parent, Rate2Dijalog.ObjectName, Panel, PanelY, TitleText, Palette.Leaf, Rate2Dijalog.CloseButton);
        for (int i = 0; i < 5; i++)
        {
            float x = (i - 2) * 0.78f;
            DialogKit.Picture(world, f.Root, "Star" + DialogKit.I(i), "art/ui/icon_star", new Vector2(x, 1.05f + (i is 0 or 4 ? -0.12f : i == 2 ? 0.12f : 0f)), 0.74f);
        }
        var android = DialogKit.Text(world, f.Root, "TextAndroid", RateText, new Vector2(0, 0.05f), new Vector2(4.2f, 0.8f), 0.34f);
        var ios = DialogKit.Text(world, f.Root, "TextIOS", RateText, new Vector2(0, 0.05f), new Vector2(4.2f, 0.8f), 0.34f);
        ios.Object.SetActive(false);
        var size = new Vector2(1.9f, 0.85f);
        DialogKit.Button(world, f.Root, Rate2Dijalog.YesButton, YesText, size, new Vector2(1.05f, -1.35f), Palette.Leaf);
        DialogKit.Button(world, f.Root, Rate2Dijalog.NoButton, LaterText, size, new Vector2(-1.05f, -1.35f), Palette.Button);
        var dialog = f.Root.AddComponent<Rate2Dijalog>();
        dialog.rateTextAndroid = android.Object;
        dialog.rateTextIOS = ios.Object;
        return dialog;
    }
}
