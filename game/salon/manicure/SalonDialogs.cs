using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Physics;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Game.Salon;

/// <summary>
/// One of the two welcome dialogs of the first salon visit. The first (<see cref="isDialog2"/> false) shows at the
/// scene's start only while "PrikazanDialogNails" is missing, and writes it; closing it ("xDugme", "OKDugme" or the back
/// key) shows the second, which closes the same way. While either shows, the salon's controller leaves the pointer and
/// the back key to it.
/// </summary>
public sealed class NailSaloonDialog1 : WelcomeDialog
{
    public const string ShownKey = "PrikazanDialogNails";
    public const string CloseButton = "xDugme", OkButton = "OKDugme";
    public const string FirstName = "NailSaloonDialog1", SecondName = "NailSaloonDialog2";

    public bool isDialog2;
    /// <summary>The second dialog (set on the first).</summary>
    public SceneObject? ekran2 { get => DrugiDijalog; set => DrugiDijalog = value; }

    protected override string? OnceKey => isDialog2 ? null : ShownKey;
    protected override string OnceValue => "aaaa";
    protected override bool Closes(string name) => name is CloseButton or OkButton;

    /// <summary>The two dialogs, the first shown (it hides itself at its start on a later visit), the second hidden.</summary>
    public static (SceneObject First, SceneObject Second) Build(World w, KontrolaZvuka? sounds)
    {
        var second = SalonDialog.Welcome(w, SecondName, "Painted for good",
            "The nails you paint show on Nuvi in every room. The reset button at the top takes it all off again.", "art/ui/icon_reset",
            OkButton, CloseButton);
        var two = second.AddComponent<NailSaloonDialog1>();
        two.isDialog2 = true;
        two.kojiZvuk = sounds;
        second.SetActive(false);

        var first = SalonDialog.Welcome(w, FirstName, "Welcome to the salon!",
            "Pick a polish and paint Nuvi's nails, add stickers and rings, then strike a pose for a photo.", "art/ui/icon_paw",
            OkButton, CloseButton);
        var one = first.AddComponent<NailSaloonDialog1>();
        one.ekran2 = second;
        one.kojiZvuk = sounds;
        return (first, second);
    }
}

/// <summary>
/// A welcome dialog of a salon scene's first visit: one with a key (<see cref="OnceKey"/>) shows at the scene's start
/// only while the key is missing, and writes it; its buttons (<see cref="Closes"/>) and the back key hide it and show
/// the next dialog (<see cref="DrugiDijalog"/>, none after the last). The press or back key that closed the dialog
/// before it is not taken by the next one.
/// </summary>
public abstract class WelcomeDialog : TapEkran
{
    /// <summary>The dialog shown when this one closes (null: none).</summary>
    public SceneObject? DrugiDijalog;
    public KontrolaZvuka? kojiZvuk;

    private long _shownFrame = -1;

    /// <summary>The key that is present once the dialog was shown (null: the dialog shows whenever it is opened).</summary>
    protected abstract string? OnceKey { get; }
    protected abstract string OnceValue { get; }
    /// <summary>The dialog's buttons that close it.</summary>
    protected abstract bool Closes(string name);

    protected override void OnEnabled() => _shownFrame = World.Time.FrameCount;

    protected override void OnStarted()
    {
        if (OnceKey is not { } key) return;
        bool seen = PlayerPrefs.HasKey(key);
        PlayerPrefs.SetString(key, OnceValue);
        if (seen) Object.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (World.Time.FrameCount == _shownFrame) return;
        base.OnFrame();
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (!Closes(name)) return;
        kojiZvuk?.PustiZvuk(KontrolaZvuka.Tap);
        Close();
    }

    public override void Nazad() => Close();

    private void Close()
    {
        Object.SetActive(false);
        DrugiDijalog?.SetActive(true);
    }
}

/// <summary>What the salon's dialogs share: a dimmed screen that takes every tap and a paper panel over it.</summary>
internal static class SalonDialog
{
    public static SceneObject Frame(World w, string name, out ShapeRenderer panel, float height = 4.0f, string dimName = "Dim")
    {
        const int layer = Ui.HudLayer;
        var root = Ui.Node(w, name, null, Vector2.Zero, layer);
        root.Transform.LocalPosition = new Vector3(0, 0, Ui.DialogDepth);
        var dim = Ui.Shape(w, dimName, root, ShapeKind.Rectangle, Vector2.Zero, new Vector2(Ui.ScreenWidth + 0.2f, Ui.ScreenHeight + 0.2f),
            Palette.WithAlpha(Palette.Cocoa, 0.45f), Ui.DialogSorting, 0, 0f, layer);
        dim.Object.Transform.LocalPosition = new Vector3(0, 0, Ui.Behind);
        dim.Object.AddComponent<BoxCollider2D>().Size = new Vector2(Ui.ScreenWidth + 0.2f, Ui.ScreenHeight + 0.2f);
        panel = Ui.Shape(w, "Panel", root, ShapeKind.RoundedRectangle, new Vector2(0, 0.05f), new Vector2(4.6f, height), Palette.Paper, Ui.DialogSorting, 1,
            Ui.Outline, layer);
        panel.CornerRadius = 0.35f;
        return root;
    }

    /// <summary>A welcome dialog's panel: the title, a picture, the words, an OK button and a cross over the dimmed screen <paramref name="dimName"/>.</summary>
    public static SceneObject Welcome(World w, string name, string title, string text, string icon, string okName, string closeName, string dimName = "Dim")
    {
        var root = Frame(w, name, out _, dimName: dimName);
        var head = Ui.Label(w, "Naslov", root, title, new Vector2(0, 1.35f), 0.42f, Palette.Berry, 4.0f, Ui.DialogSorting, 3, Ui.HudLayer);
        LabelFit.To(head, new Vector2(4.0f, 0.6f));
        Ui.Sprite(w, "Slika", root, icon, new Vector2(0, 0.5f), new Vector2(0.9f, 0.9f), Ui.DialogSorting, 3, Ui.HudLayer);
        var words = Ui.Label(w, "Tekst", root, text, new Vector2(0, -0.4f), 0.28f, Palette.Cocoa, 4.0f, Ui.DialogSorting, 3, Ui.HudLayer);
        LabelFit.To(words, new Vector2(4.0f, 1.1f));
        Buttons.Create(w, root, okName, "OK", new Vector2(1.8f, 0.75f), new Vector2(0, -1.45f), face: Palette.Leaf, sorting: Ui.DialogSorting, order: 5);
        Buttons.Close(w, root, closeName, new Vector2(2.1f, 1.95f), 0.6f, sorting: Ui.DialogSorting, order: 5);
        return root;
    }
}

/// <summary>
/// The salon's reward dialog: <see cref="UpaliRewardDijalog"/> shows "+" and the video's coins for "Video" (and grants
/// them), "+100" for "Invite" (and grants them), and for any other source the text it had, without coins; it shows
/// in every case. The scene hands it to the hub by reference (<see cref="SceneRewardDialog"/>), whatever its name.
/// </summary>
public sealed class ManikirProtok : Component
{
    public const string ObjectName = "ManikirProtok";
    public const int InviteCoins = 100;
    /// <summary>Where the amount sits on the dialog (local units).</summary>
    public static readonly Vector3 TextAt = new(-0.483f, 0.319f, 0f);

    /// <summary>The dialog it shows (with its own close buttons) and its amount text.</summary>
    public SceneObject? dialogPosleCoins;
    public TextLabel? rewardText;

    private Action<string>? _show;

    protected override void OnCreated()
    {
        _show = UpaliRewardDijalog;
        SceneRewardDialog.Set(World, _show);
    }

    protected override void OnDestroyed()
    {
        // A later scene's reward goes to its own dialog again.
        if (SceneRewardDialog.Handed(World)) SceneRewardDialog.Set(World, null);
    }

    public void UpaliRewardDijalog(string odakle)
    {
        if (rewardText != null) rewardText.Object.Transform.LocalPosition = TextAt;
        int? coins = odakle switch
        {
            "Video" => HouseState.dobitakVideo,
            "Invite" => InviteCoins,
            _ => null,
        };
        if (coins is { } n)
        {
            if (rewardText != null) rewardText.Text = "+" + n.ToString(CultureInfo.InvariantCulture);
            CoinPurse.Add(n);
        }
        dialogPosleCoins?.SetActive(true);
    }

    /// <summary>The reward handler and its dialog (hidden): a coin, the amount beside it and an OK.</summary>
    public static ManikirProtok Build(World w, KontrolaZvuka? sounds)
    {
        var dialog = SalonDialog.Frame(w, RewardDialog.ObjectName, out _, 3.4f);
        var head = Ui.Label(w, "Naslov", dialog, "Well done!", new Vector2(0, 1.1f), 0.42f, Palette.Berry, 4.0f, Ui.DialogSorting, 3, Ui.HudLayer);
        LabelFit.To(head, new Vector2(4.0f, 0.6f));
        Ui.Sprite(w, "Novcic", dialog, "art/ui/icon_coin", new Vector2(-0.55f, 0.1f), new Vector2(0.8f, 0.8f), Ui.DialogSorting, 3, Ui.HudLayer);
        // The amount's holder is placed so that the text, at its own place in the holder, stands beside the coin.
        var amount = Ui.Node(w, "Iznos", dialog, new Vector2(0.35f, 0.1f) - new Vector2(TextAt.X, TextAt.Y), Ui.HudLayer);
        var text = Ui.Label(w, "Tekst", amount, "", new Vector2(TextAt.X, TextAt.Y), 0.5f, Palette.Cocoa, 2.0f, Ui.DialogSorting, 3, Ui.HudLayer);
        Buttons.Create(w, dialog, RewardDialog.OkButton, "OK", new Vector2(1.8f, 0.75f), new Vector2(0, -1.05f), face: Palette.Leaf, sorting: Ui.DialogSorting, order: 5);
        Buttons.Close(w, dialog, RewardDialog.CloseButton, new Vector2(2.1f, 1.65f), 0.6f, sorting: Ui.DialogSorting, order: 5);
        var closer = dialog.AddComponent<RewardDialog>();
        closer.sounds = sounds;
        dialog.SetActive(false);

        var o = w.CreateObject(ObjectName);
        var flow = o.AddComponent<ManikirProtok>();
        flow.dialogPosleCoins = dialog;
        flow.rewardText = text;
        return flow;
    }
}

/// <summary>The reward dialog's own buttons: OK, the cross and the back key close it.</summary>
public sealed class RewardDialog : TapEkran
{
    public const string ObjectName = "DialogPosleCoins", OkButton = "OKDugme", CloseButton = "xDugme";

    public KontrolaZvuka? sounds;

    public override void KlikNa2DObjekat(string name)
    {
        if (name is not (OkButton or CloseButton)) return;
        sounds?.PustiZvuk(KontrolaZvuka.Tap);
        Object.SetActive(false);
    }

    public override void Nazad() => Object.SetActive(false);
}
