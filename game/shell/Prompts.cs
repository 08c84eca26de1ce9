using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Game.Shell;

/// <summary>
/// The notification prompt (dialog 17): why the game would like to send reminders. While it is shown the game
/// stands still (time scale 0). "OKDugme" stores "NotifDijalogPrikazan" and hides it for good; "xDugmeNotifPerm"
/// and the back key hide it without storing anything, so the flow can ask again. Every click plays the click
/// sound first. The platform's permission itself is asked elsewhere (the pet's first sleep).
/// </summary>
public sealed class notifPermisijaDijalog : TapEkran
{
    public const string ObjectName = "17NotifikacijeDijalog";
    public const string OkButton = "OKDugme", CloseButton = "xDugmeNotifPerm";
    public const string ShownKey = KontrolaProtokaKrozEkrane.NotificationDialogShownKey;
    public const string ShownValue = "sss";

    /// <summary>The scene's sound player.</summary>
    public KontrolaZvuka? kojiZvuk;

    protected override void OnCreated()
    {
        base.OnCreated();
        kojiZvuk ??= World.Find(KontrolaZvuka.ObjectName)?.GetComponent<KontrolaZvuka>();
    }

    protected override void OnEnabled()
    {
        KontrolaDijaloga.DialogShown(this);
        World.Time.TimeScale = 0f;
    }

    protected override void OnDisabled()
    {
        World.Time.TimeScale = 1f;
        KontrolaDijaloga.DialogHidden(this);
    }

    public override void KlikNa2DObjekat(string name)
    {
        kojiZvuk?.PustiZvuk(KontrolaZvuka.Tap);
        if (name == OkButton)
        {
            PlayerPrefs.SetString(ShownKey, ShownValue);
            Object.SetActive(false);
        }
        else if (name == CloseButton)
        {
            Object.SetActive(false);
        }
    }

    /// <summary>The back key closes it as its close button does (at the start of the next frame, so the screen under it keeps still).</summary>
    public override void Nazad() => World.Post(() => Object.SetActive(false));
}

/// <summary>
/// The no-network notice of the house scenes (object "NemaInternetaObavestenje"): shown when a web page is asked
/// for while the device is offline. "xDugme", "OKDugme" and the back key hide it; every click plays the click
/// sound first, when the scene has a sound player. It holds the dialog-open flag while shown, so the back key
/// that closes it does not also leave the screen behind it.
/// </summary>
public sealed class CheckInternetConncetion : TapEkran
{
    public const string ObjectName = "NemaInternetaObavestenje";
    public const string CloseButton = "xDugme", OkButton = "OKDugme";

    /// <summary>The scene's sound player (the scene's own when not set).</summary>
    public KontrolaZvuka? kojiZvuk;

    private sealed class Holder
    {
        public SceneObject? notice;
    }

    /// <summary>Shows the scene's notice, when it has one.</summary>
    public static bool Show(World world)
    {
        var notice = WorldStatics<Holder>.Of(world).notice;
        if (notice == null || notice.IsDestroyed) return false;
        notice.SetActive(true);
        return true;
    }

    /// <summary>Makes <paramref name="notice"/> the one <see cref="Show"/> shows.</summary>
    public static void Register(World world, SceneObject notice) => WorldStatics<Holder>.Of(world).notice = notice;

    protected override void OnCreated()
    {
        base.OnCreated();
        kojiZvuk ??= World.Find(KontrolaZvuka.ObjectName)?.GetComponent<KontrolaZvuka>();
    }

    protected override void OnEnabled() => KontrolaDijaloga.DialogShown(this);
    protected override void OnDisabled() => KontrolaDijaloga.DialogHidden(this);

    public override void KlikNa2DObjekat(string name)
    {
        kojiZvuk?.PustiZvuk(KontrolaZvuka.Tap);
        if (name is CloseButton or OkButton) Object.SetActive(false);
    }

    public override void Nazad() => World.Post(() => Object.SetActive(false));
}

/// <summary>
/// The update prompt (dialog 23): a new version exists. It slides in when shown ("DijalogSpusten" on its slide
/// animator). "DugmeUpdateGame" starts the review flow of the hub (the game's store page when no review card
/// shows); it, "xDugmeUpdate" and the back key slide the dialog out and close the dialogs a second later.
/// No click sound.
/// </summary>
public sealed class SoftwareCheck : TapEkran
{
    public const string ObjectName = "23UpdateDijalog";
    public const string UpdateButton = "DugmeUpdateGame", CloseButton = "xDugmeUpdate";
    public const string SlideParameter = "DijalogSpusten";
    public const string SlideController = "anim/ui/dialog_slide";
    /// <summary>Seconds from the slide out to the dialogs closing.</summary>
    public const float CloseDelay = 1f;

    /// <summary>The scene's dialog switcher.</summary>
    public KontrolaDijaloga? kontrolaDijaloga;
    /// <summary>The animator that slides the dialog in and out.</summary>
    public Animator? dijalogSlideAnim;

    private bool _closing;

    protected override void OnCreated()
    {
        base.OnCreated();
        kontrolaDijaloga ??= World.Find(KontrolaDijaloga.ObjectName)?.GetComponent<KontrolaDijaloga>();
    }

    protected override void OnEnabled()
    {
        KontrolaDijaloga.DialogShown(this);
        _closing = false;
        dijalogSlideAnim?.SetBool(SlideParameter, true);
    }

    protected override void OnDisabled() => KontrolaDijaloga.DialogHidden(this);

    public override void KlikNa2DObjekat(string name)
    {
        if (name == UpdateButton)
        {
            if (_closing) return;
            World.Find(Komunikacija.ObjectName)?.GetComponent<Komunikacija>()?.RateTheGame(true);
            Zatvori();
        }
        else if (name == CloseButton)
        {
            Zatvori();
        }
    }

    public override void Nazad() => Zatvori();

    /// <summary>Slides the dialog out, then closes the dialogs.</summary>
    public void Zatvori()
    {
        if (_closing) return;
        _closing = true;
        dijalogSlideAnim?.SetBool(SlideParameter, false);
        StartSequence(CloseLater());
    }

    private IEnumerator CloseLater()
    {
        yield return Wait.RealSeconds(CloseDelay);
        if (kontrolaDijaloga != null) kontrolaDijaloga.UgasiDijaloge();
        else Object.SetActive(false);
    }
}

/// <summary>
/// The volume hint (dialog 8): turn the sound up to hear Nuvi. Game time keeps running while it is shown; when it
/// hides the time scale is set to 1. "OkDugme" and the back key close the dialogs; every click plays the click
/// sound first.
/// </summary>
public sealed class VolumeAndoridDijalog : TapEkran
{
    public const string ObjectName = "8VolumeDijalog";
    public const string OkButton = "OkDugme";

    public KontrolaZvuka? kojiZvuk;
    public KontrolaDijaloga? kontrolaDijaloga;

    protected override void OnCreated()
    {
        base.OnCreated();
        HudCamera = World.Find(HudCameraName)?.GetComponent<Camera>() ?? HudCamera;
        kojiZvuk = World.Find(KontrolaZvuka.ObjectName)?.GetComponent<KontrolaZvuka>() ?? kojiZvuk;
        kontrolaDijaloga = World.Find(KontrolaDijaloga.ObjectName)?.GetComponent<KontrolaDijaloga>() ?? kontrolaDijaloga;
    }

    protected override void OnEnabled() => KontrolaDijaloga.DialogShown(this);

    protected override void OnDisabled()
    {
        World.Time.TimeScale = 1f;
        KontrolaDijaloga.DialogHidden(this);
    }

    public override void KlikNa2DObjekat(string name)
    {
        kojiZvuk?.PustiZvuk(KontrolaZvuka.Tap);
        if (name == OkButton) Zatvori();
    }

    public override void Nazad() => World.Post(Zatvori);

    private void Zatvori()
    {
        if (kontrolaDijaloga != null) kontrolaDijaloga.UgasiDijaloge();
        else Object.SetActive(false);
    }
}

/// <summary>Builds the prompts into a house scene: the volume, notification and update dialogs into their slots, and the no-network notice.</summary>
public static class Prompts
{
    // Positions in "Interfejs".
    public const int VolumeText = 115, NotificationText = 116, NotificationTitleText = 10, UpdateText = 111, UpdateButtonText = 112,
        NoNetworkTitleText = 118, NoNetworkText = 108, OkText = 66, ErrorText = 296;

    const string Sorting = Ui.DialogSorting;
    static readonly Vector2 WideButton = new(2.4f, 0.8f);

    public static void Install(World world, KontrolaDijaloga dialogs, KontrolaZvuka? sounds, SceneObject? noticeParent = null)
    {
        var volume = Put(world, dialogs, KontrolaDijaloga.Volume, p => BuildVolume(world, p));
        volume.kojiZvuk = sounds;
        volume.kontrolaDijaloga = dialogs;
        var notif = Put(world, dialogs, KontrolaDijaloga.NotificationPermission, p => BuildNotification(world, p));
        notif.kojiZvuk = sounds;
        var update = Put(world, dialogs, KontrolaDijaloga.Update, p => BuildUpdate(world, p));
        update.kontrolaDijaloga = dialogs;
        var notice = BuildNoNetwork(world, noticeParent ?? dialogs.Object.Parent);
        notice.kojiZvuk = sounds;
    }

    static T Put<T>(World world, KontrolaDijaloga dialogs, int slot, Func<SceneObject?, T> build) where T : Component
    {
        var parent = ScreenKit.ClearSlot(world, ref dialogs.dijaloziSvi, KontrolaDijaloga.TableLength, slot, dialogs.Object);
        var dialog = build(parent);
        dialog.Object.SetActive(false);
        dialogs.dijaloziSvi[slot] = dialog.Object;
        return dialog;
    }

    public static VolumeAndoridDijalog BuildVolume(World world, SceneObject? parent)
    {
        var d = ScreenKit.Dialog(world, parent, VolumeAndoridDijalog.ObjectName, "art/ui/icon_sound_on", "Turn up the volume to hear your kitty!", closeName: null);
        Message(world, d, VolumeText, "volume prompt: text");
        Button(world, d, VolumeAndoridDijalog.OkButton, "OK", Palette.Leaf, new Vector2(0, -1.0f), OkText, "volume prompt: OK");
        return d.Root.AddComponent<VolumeAndoridDijalog>();
    }

    public static notifPermisijaDijalog BuildNotification(World world, SceneObject? parent)
    {
        var d = ScreenKit.Dialog(world, parent, notifPermisijaDijalog.ObjectName, "art/ui/icon_bell", "Allow notifications so your kitty can call you!",
            notifPermisijaDijalog.CloseButton);
        Message(world, d, NotificationText, "notification prompt: text");
        Button(world, d, notifPermisijaDijalog.OkButton, "OK", Palette.Leaf, new Vector2(0, -1.0f), OkText, "notification prompt: OK");
        return d.Root.AddComponent<notifPermisijaDijalog>();
    }

    public static SoftwareCheck BuildUpdate(World world, SceneObject? parent)
    {
        var d = ScreenKit.Dialog(world, parent, SoftwareCheck.ObjectName, "art/ui/icon_update", "A new version is ready. Update now?", SoftwareCheck.CloseButton);
        // The panel waits above the screen and slides down when the dialog shows.
        d.Panel.Transform.LocalPosition = new Vector3(0, DialogSlide.Above, 0);
        Message(world, d, UpdateText, "update prompt: text");
        Button(world, d, SoftwareCheck.UpdateButton, "UPDATE", Palette.Leaf, new Vector2(0, -1.0f), UpdateButtonText, "update prompt: update");
        var slide = (Animator)d.Root.AddComponent(new Animator { ControllerPath = SoftwareCheck.SlideController, UnscaledTime = true });
        var dialog = d.Root.AddComponent<SoftwareCheck>();
        dialog.dijalogSlideAnim = slide;
        return dialog;
    }

    /// <summary>The no-network notice, hidden, made the one the web links show.</summary>
    public static CheckInternetConncetion BuildNoNetwork(World world, SceneObject? parent)
    {
        var d = ScreenKit.Dialog(world, parent, CheckInternetConncetion.ObjectName, "art/ui/icon_no_network", "Please check your internet connection.",
            CheckInternetConncetion.CloseButton);
        var title = ScreenKit.Label(world, d.Panel.Object, "Naslov", "NO INTERNET", new Vector2(0, 0.85f), 0.36f, Palette.Cocoa, Sorting, 5);
        Fit(world, title, new Vector2(4.0f, 0.5f), NoNetworkTitleText, "no-network notice: title");
        d.Message.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        Fit(world, d.Message, new Vector2(4.2f, 0.9f), NoNetworkText, "no-network notice: text");
        Button(world, d, CheckInternetConncetion.OkButton, "OK", Palette.Leaf, new Vector2(0, -1.0f), OkText, "no-network notice: OK");
        var notice = d.Root.AddComponent<CheckInternetConncetion>();
        d.Root.SetActive(false);
        CheckInternetConncetion.Register(world, d.Root);
        return notice;
    }

    /// <summary>The error dialog, hidden: a message, OK and a close button; it switches <paramref name="loader"/> on as it closes.</summary>
    public static ErrorDijalog BuildError(World world, SceneObject? parent, SceneObject? loader)
    {
        var d = ScreenKit.Dialog(world, parent, "ErrorDijalog", "art/ui/icon_alert", "Something went wrong. Let's try again!", ErrorDijalog.CloseButton);
        Message(world, d, ErrorText, "error dialog: text");
        Button(world, d, ErrorDijalog.OkButton, "OK", Palette.Leaf, new Vector2(0, -1.0f), OkText, "error dialog: OK");
        var dialog = d.Root.AddComponent<ErrorDijalog>();
        dialog.loader = loader;
        d.Root.SetActive(false);
        return dialog;
    }

    static void Message(World world, ScreenKit.DialogParts d, int text, string note) => Fit(world, d.Message, new Vector2(4.2f, 1.3f), text, note);

    static void Button(World world, ScreenKit.DialogParts d, string name, string words, Color face, Vector2 at, int text, string note)
    {
        var button = ScreenKit.DialogButton(world, d, name, words, face, at, WideButton);
        Fit(world, Buttons.Label(button)!, new Vector2(WideButton.X * 0.86f, WideButton.Y * 0.8f), text, note);
    }

    static void Fit(World world, Engine.Rendering.TextLabel label, Vector2 box, int text, string note)
    {
        LabelFit.To(label, box);
        HouseTexts.Add(world, label, text, note);
    }
}

/// <summary>Where the update prompt's panel rests and where it waits out of sight (the slide animation's two ends).</summary>
public static class DialogSlide
{
    public const float Rest = 0.2f, Above = 8f;
}
