using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Input;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Rendering.Text;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Services;
using Nuvi.Game.Text;

namespace Nuvi.Game.Shell;

/// <summary>
/// A field of the newsletter form: a tap target (its object's name is the field's button, "NameDugme" or
/// "EmailDugme") on which the keyboard's text entry types. The label shows the text, shaped when the player's
/// language is Arabic, and its end when it is wider than the field; while the text is empty it shows the
/// placeholder (which the form's text loader fills) in a paler ink. A field that is switched off takes no typing.
/// </summary>
public sealed class NewsletterField : Component, ITextInputField
{
    /// <summary>What a text too wide for the field shows before its end.</summary>
    public const string Cut = "…";

    /// <summary>The keyboard's text entry that types into the field.</summary>
    public TextEntry? entry;
    /// <summary>The label that shows the text or the placeholder.</summary>
    public TextLabel? label;
    /// <summary>The field's box, outlined in teal while it is typed in.</summary>
    public ShapeRenderer? box;
    /// <summary>The width the text may take, in the label's units.</summary>
    public float TextWidth = 3.8f;
    public Color TextColor = Palette.Cocoa, PlaceholderColor = Palette.WithAlpha(Palette.Cocoa, 0.45f);

    private string _placeholder = "";
    private bool _interactable = true;
    private ITextShaper? _shownShaper;
    private string? _shownFor;
    private Action<string>? _changed;

    public string Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value ?? "";
            Show();
        }
    }

    /// <summary>The text as typed (in reading order, unshaped).</summary>
    public string Text => entry?.Text ?? "";
    /// <summary>The field is being typed in (its entry has the keyboard).</summary>
    public bool Editing => entry is { HasFocus: true };

    /// <summary>Whether the field takes typing; switched off it gives the keyboard up.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) StopEditing();
        }
    }

    protected override void OnCreated()
    {
        _changed = _ => Show();
        if (entry != null) entry.Changed = _changed;
    }

    protected override void OnEnabled() => Show();

    /// <summary>Gives the keyboard to this field (when it takes typing).</summary>
    public void StartEditing()
    {
        if (_interactable && entry != null) entry.Focus();
    }

    public void StopEditing() => entry?.Blur();

    /// <summary>Replaces the text (the entry's length rule applies).</summary>
    public void SetText(string text) => entry?.SetText(text);

    protected override void OnLateFrame()
    {
        // The window's fonts come after the scene is built: the shown text is measured again with them.
        if (!ReferenceEquals(RenderSystem.Of(World).Shaper, _shownShaper)) Show();
        if (box != null)
        {
            bool editing = Editing;
            box.OutlineColor = editing ? Palette.Teal : Palette.Cocoa;
            box.OutlineWidth = editing ? Buttons.Outline * 1.7f : Buttons.Outline;
        }
    }

    /// <summary>Shows the text, or the placeholder while it is empty.</summary>
    public void Show()
    {
        if (label == null) return;
        if (entry != null) entry.Changed = _changed;
        string text = Text;
        bool empty = text.Length == 0;
        string shown = empty ? _placeholder : text;
        if (TextPrefs.Jezik == TextLanguages.Arapski) shown = ArabicShaping.Shape(shown);
        var shaper = RenderSystem.Of(World).Shaper;
        string key = shown + "\u0000" + (empty ? "p" : "t");
        if (key == _shownFor && ReferenceEquals(shaper, _shownShaper)) return;
        _shownFor = key;
        _shownShaper = shaper;
        label.Color = empty ? PlaceholderColor : TextColor;
        label.WrapWidth = 0f;
        label.CharacterSize = 1f;
        label.Text = shown;
        if (Width(shaper) <= TextWidth) return;
        if (empty)
        {
            // A placeholder reads smaller rather than cut.
            for (float size = 0.92f; size >= 0.6f && Width(shaper) > TextWidth; size *= 0.92f) label.CharacterSize = size;
            if (Width(shaper) <= TextWidth) return;
        }
        // A long text shows its end, where the typing goes on: the longest end that fits after the cut mark.
        int lo = 0, hi = shown.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            label.Text = Cut + shown[WholeStart(shown, mid)..];
            if (Width(shaper) <= TextWidth) hi = mid;
            else lo = mid + 1;
        }
        label.Text = Cut + shown[WholeStart(shown, lo)..];
    }

    float Width(ITextShaper shaper) => label!.Layout(shaper).Width * label.EmSize;

    /// <summary>The first whole-character boundary at or after <paramref name="at"/>.</summary>
    static int WholeStart(string text, int at)
    {
        int i = 0;
        while (i < text.Length && i < at) i += System.Globalization.StringInfo.GetNextTextElementLength(text, i);
        return Math.Min(i, text.Length);
    }
}

/// <summary>Turns its object at a steady speed of real time, whatever the frame rate: the form's busy mark.</summary>
public sealed class BusySpinner : Component
{
    /// <summary>Degrees a second, clockwise.</summary>
    public float DegreesPerSecond = 270f;

    protected override void OnFrame()
    {
        float step = -DegreesPerSecond * MathF.PI / 180f * Time.UnscaledDelta;
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, step));
    }
}

/// <summary>
/// What every copy of the newsletter form shares (the house's and the coloring pages'): two fields typed on the
/// keyboard (a click on a field, or Tab, moves the typing between them; Enter sends), the name and e-mail tests with
/// their error marks, the one request that may be in flight (a second send while it is on its way does nothing, so a
/// double click pays once), the busy mark, the resting and typing layouts, and the honest note while this build has no
/// sign-up. A copy says what its close button and back key do, how it pays, and how it plays sounds, shows messages
/// and logs events.
/// <para>
/// Send, in turn: without a sign-up in this build the note is shown as a message; offline the no-network message
/// shows; while a request is in flight nothing more happens; then both tests, each showing its mark when it fails; with
/// both good the request goes and the busy mark shows. An answer that comes after the form closed is dropped: the
/// form pays only for a sign-up the service took while it was open, and only once per e-mail address
/// (<see cref="NewsletterRules.MarkPaid"/>).
/// </para>
/// </summary>
public abstract class EmailSubscriptionBase : TapEkran
{
    public const string NameButton = "NameDugme", EmailButton = "EmailDugme", SendButton = "SendDugme";
    /// <summary>Seconds after opening, and after the typing ends, before the form is back in its resting layout.</summary>
    public const float StartDelay = 0.05f, SettleDelay = 0.5f;
    public const string AcceptedEvent = "Subrscribe: SubrscribeUspesan";
    /// <summary>The text of the note while this build has no sign-up ("Subscription"), and of the no-network message ("Interfejs").</summary>
    public const int NotAvailableText = 16, NoNetworkText = 108;
    public const string NotAvailableEnglish = "Sign-up is not available in this version of the game.";
    public const string NoNetworkEnglish = "Please check your internet connection.";

    /// <summary>The two fields.</summary>
    public NewsletterField? nameField, emailField;
    /// <summary>The error marks under the fields.</summary>
    public SceneObject? errorName, errorEmail;
    /// <summary>The busy mark, shown while a request is in flight.</summary>
    public SceneObject? loader;
    /// <summary>The intro, shown in the resting layout.</summary>
    public SceneObject? introTekst;
    /// <summary>The note that this build has no sign-up, and what it stands in place of (the caption and the reward).</summary>
    public SceneObject? notAvailableNote;
    public SceneObject?[] availableOnly = [];
    /// <summary>The form's panel and the block of fields and buttons, with their places in the two layouts.</summary>
    public Transform? panel, forma;
    public Vector3 panelRest, panelTyping, formRest, formTyping;

    /// <summary>The typing moved between the fields since the form came to rest.</summary>
    public bool prebacio;
    /// <summary>No request is in flight: Send may start one.</summary>
    public bool mozeKlik = true;
    /// <summary>The form is in its typing layout.</summary>
    public bool podesiPozicijuForme;
    /// <summary>The texts taken at the last Send (cleaned).</summary>
    public string name = "", email = "";
    /// <summary>An error mark is up and waits for its field to change.</summary>
    public bool proveriErrorIme, proveriErrorEmail;
    /// <summary>The field's length at the failed test.</summary>
    public int duzinaName, duzinaEmail;
    /// <summary>The last address's domain could not be converted to its ASCII form.</summary>
    public bool invalid;

    private readonly NewsletterSignUp _signUp = new();
    private Action<NewsletterOutcome>? _answered;
    private Action<string>? _submitted;

    /// <summary>A request is on its way.</summary>
    public bool InFlight => _signUp.InFlight;
    /// <summary>This build can sign up (a service address is set and may be asked).</summary>
    public static bool Available => NewsletterSignUp.Available(GameServices.Current);

    /// <summary>The close button's name.</summary>
    protected abstract string CloseButton { get; }

    protected override void OnCreated()
    {
        base.OnCreated();
        _answered = Answered;
        _submitted = _ => Submit();
        // A press anywhere but on a field ends the typing, as a tap beside a phone's keyboard closes it.
        Tap.Pressed = hit =>
        {
            if (hit is NameButton or EmailButton) return;
            nameField?.StopEditing();
            emailField?.StopEditing();
        };
    }

    protected override void OnEnabled()
    {
        loader?.SetActive(false);
        name = "";
        email = "";
        errorName?.SetActive(false);
        errorEmail?.SetActive(false);
        proveriErrorIme = proveriErrorEmail = false;
        duzinaName = duzinaEmail = 0;
        foreach (var field in Fields())
            if (field.entry != null) field.entry.Submitted = _submitted;
        bool available = Available;
        notAvailableNote?.SetActive(!available);
        foreach (var o in availableOnly) o?.SetActive(available);
        StartSequence(PodesiNaPocetku());
        Opened();
    }

    protected override void OnDisabled()
    {
        loader?.SetActive(false);
        mozeKlik = true;
        prebacio = false;
        StopSequences(nameof(sacekajMalo));
        podesiPozicijuForme = false;
        RestLayout();
        // A request still in flight is abandoned: whatever its answer, it pays nothing.
        _signUp.Abandon();
        foreach (var field in Fields()) field.StopEditing();
    }

    IEnumerable<NewsletterField> Fields()
    {
        if (nameField != null) yield return nameField;
        if (emailField != null) yield return emailField;
    }

    /// <summary>Whether the form takes input now (the house form not while a dialog is over it).</summary>
    protected virtual bool TakesInput => true;

    protected override void OnFrame()
    {
        if (!TakesInput) return;
        base.OnFrame();
        if (!Object.ActiveInHierarchy) return;
        WatchErrorMarks();
        UpdateLayout();
    }

    // After the fields took this frame's typing, so what was typed before a Tab stays in the field it was typed in.
    protected override void OnLateFrame()
    {
        if (TakesInput && Input.TimesPressed(Key.Tab) > 0) NextField();
    }

    /// <summary>Tab: the typing moves to the other field (to the name when neither has it).</summary>
    public void NextField()
    {
        if (nameField == null || emailField == null) return;
        var to = nameField.Editing ? emailField : nameField;
        to.StartEditing();
        prebacio = true;
    }

    public override void KlikNa2DObjekat(string hit)
    {
        if (hit == CloseButton)
        {
            PlaySound(KontrolaZvuka.Tap);
            Close();
        }
        else if (hit == NameButton)
        {
            Log.Info("NameDugme");
            nameField?.StartEditing();
        }
        else if (hit == EmailButton)
        {
            Log.Info("EmailDugme");
            emailField?.StartEditing();
        }
        else if (hit == SendButton)
        {
            Submit();
        }
    }

    public override void Nazad() => Close();

    /// <summary>The send steps.</summary>
    public void Submit()
    {
        if (!TakesInput || !Object.ActiveInHierarchy) return;
        BeforeSend();
        var services = GameServices.Current;
        if (!NewsletterSignUp.Available(services))
        {
            Log.Info("newsletter: this build has no sign-up service");
            ShowMessage(MessageTexts.Get(TextSections.Subscription, NotAvailableText, NotAvailableEnglish));
            return;
        }
        if (!Komunikacija.ImaNet || !(services!.Device.IsNetworkAvailable()))
        {
            ShowMessage(NoNetworkMessage);
            return;
        }
        if (!mozeKlik || _signUp.InFlight)
        {
            Log.Info("newsletter: a sign-up is on its way; the click waits for its answer");
            return;
        }
        name = NewsletterRules.CleanName(nameField?.Text);
        email = NewsletterRules.CleanEmail(emailField?.Text);

        bool goodName = NewsletterRules.IsGoodName(name);
        if (goodName)
        {
            errorName?.SetActive(false);
            Log.Info("************* Dobro je IME *********");
        }
        else
        {
            proveriErrorIme = true;
            duzinaName = nameField?.Text.Length ?? 0;
            errorName?.SetActive(true);
            Log.Info("************* NIJE Dobro IME *********");
        }

        bool goodEmail = email.Length <= NewsletterRules.MaxEmailLength && NewsletterRules.IsValidEmail(email, out invalid)
            && NewsletterRules.VerifyEmailAddress(email);
        if (goodEmail)
        {
            errorEmail?.SetActive(false);
            Log.Info("************* Dobar je Email *********");
        }
        else
        {
            proveriErrorEmail = true;
            duzinaEmail = emailField?.Text.Length ?? 0;
            errorEmail?.SetActive(true);
            Log.Info("************* NIJE DOBAR Email *********");
        }

        if (!goodName || !goodEmail) return;
        errorName?.SetActive(false);
        errorEmail?.SetActive(false);
        duzinaName = duzinaEmail = 0;
        proveriErrorIme = proveriErrorEmail = false;
        SubscribujWWW(services);
    }

    /// <summary>The request: the sign-up of the texts taken, with the list of the player's language ("jezik").</summary>
    private void SubscribujWWW(GameServices? services)
    {
        if (!_signUp.Send(services, name, email, TextPrefs.Jezik, _answered!)) return;
        // The answer may have come already (a service that answers at once): only a request still on its way is busy.
        if (!_signUp.InFlight) return;
        mozeKlik = false;
        ShowBusy(true);
    }

    private void Answered(NewsletterOutcome outcome)
    {
        mozeKlik = true;
        ShowBusy(false);
        if (outcome == NewsletterOutcome.Accepted)
        {
            Log.Info(" Uspeno Subscribovao");
            foreach (var field in Fields()) field.StopEditing();
            bool firstTime = NewsletterRules.MarkPaid(email);
            if (!firstTime) Log.Info("newsletter: this address has signed up before; no reward this time");
            Accepted(firstTime);
        }
        else
        {
            Failed();
            Log.Info("NIJE Uspeno Subscribovao");
        }
    }

    /// <summary>The busy state: the busy mark shows (a copy may switch its fields off too).</summary>
    protected virtual void ShowBusy(bool busy) => loader?.SetActive(busy);

    /// <summary>Each frame: a mark that is up hides once its field holds a text of another length than the one tested.</summary>
    private void WatchErrorMarks()
    {
        if (proveriErrorIme && nameField != null && nameField.Text.Length > 0 && nameField.Text.Length != duzinaName)
        {
            errorName?.SetActive(false);
            proveriErrorIme = false;
            duzinaName = 0;
        }
        if (proveriErrorEmail && emailField != null && emailField.Text.Length > 0 && emailField.Text.Length != duzinaEmail)
        {
            errorEmail?.SetActive(false);
            proveriErrorEmail = false;
            duzinaEmail = 0;
        }
    }

    /// <summary>
    /// Each frame: typing in either field brings the typing layout (the intro hides, the fields move up into its
    /// place); when the typing ends on anything but Send or the close button, the resting layout comes back half a second later.
    /// </summary>
    private void UpdateLayout()
    {
        bool editing = (nameField?.Editing ?? false) || (emailField?.Editing ?? false);
        if (editing)
        {
            if (podesiPozicijuForme) return;
            introTekst?.SetActive(false);
            if (forma != null) forma.LocalPosition = formTyping;
            if (panel != null) panel.LocalPosition = panelTyping;
            StopSequences(nameof(sacekajMalo));
            podesiPozicijuForme = true;
        }
        else if (podesiPozicijuForme && rez2dKamera != SendButton && rez2dKamera != CloseButton)
        {
            StartSequence(sacekajMalo());
            podesiPozicijuForme = false;
        }
    }

    private IEnumerator PodesiNaPocetku()
    {
        yield return Wait.RealSeconds(StartDelay);
        RestLayout();
    }

    private IEnumerator sacekajMalo()
    {
        yield return Wait.RealSeconds(SettleDelay);
        RestLayout();
    }

    /// <summary>The resting layout.</summary>
    private void RestLayout()
    {
        if (forma != null) forma.LocalPosition = formRest;
        if (panel != null) panel.LocalPosition = panelRest;
        introTekst?.SetActive(true);
        prebacio = false;
    }

    // ---- what each copy says ----

    /// <summary>When the form opens (the house form logs its event).</summary>
    protected virtual void Opened() { }
    /// <summary>At every Send, before its steps (the coloring copy plays its click sound).</summary>
    protected virtual void BeforeSend() { }
    /// <summary>The close button and the back key.</summary>
    protected abstract void Close();
    /// <summary>The service took the sign-up; <paramref name="firstTime"/>: the first time for this address, so it pays.</summary>
    protected abstract void Accepted(bool firstTime);
    /// <summary>The request failed (no answer, a connection error, a status of 400 or more); the form stays as it is.</summary>
    protected virtual void Failed() { }
    /// <summary>Plays sound <paramref name="i"/> of the copy's sound player.</summary>
    protected virtual void PlaySound(int i) { }
    /// <summary>Shows a short message (a toast).</summary>
    protected virtual void ShowMessage(string text) => GameServices.Current?.Device.ToastMessage(text);
    /// <summary>What Send says while there is no network.</summary>
    protected virtual string NoNetworkMessage => MessageTexts.Get(NoNetworkText, NoNetworkEnglish).Replace('\n', ' ');
}

/// <summary>
/// The house's newsletter form (full screen 19, object "19SubscribeEkran"), opened from the coin shop's newsletter
/// offer. Its close button ("xDugmeSubscribe") and the back key open the coin shop. A sign-up the service takes pays
/// 100 coins through the wallet's add rule, the first time for its address, and opens the thank-you dialog (22); the
/// salon's copy (<see cref="uManikirJe"/>) hides itself instead and shows its coin shop again. The events go through
/// the hub when there is one: "Subrscribe: EkranOtvoren" on opening, "Subrscribe: SubrscribeUspesan" and
/// "Subrscribe: SubrscribeGreska" after an answer. It takes no input while a dialog is over it.
/// </summary>
public sealed class EmailSubscription : EmailSubscriptionBase
{
    public const string ObjectName = "19SubscribeEkran";
    public const string CloseButtonName = "xDugmeSubscribe";
    /// <summary>The coins of a sign-up.</summary>
    public const int Reward = 100;
    public const string OpenedEvent = "Subrscribe: EkranOtvoren", FailedEvent = "Subrscribe: SubrscribeGreska";

    public KontrolaZvuka? kojiZvuk;
    public KontrolaProtokaKrozEkrane? kontrolaProtoka;
    /// <summary>The hub, looked up when the form opens; may be absent.</summary>
    public Komunikacija? kom;
    /// <summary>This copy sits in the salon's coin shop: after a sign-up it hides itself, and closing shows <see cref="coinShop"/> again.</summary>
    public bool uManikirJe;
    public SceneObject? coinShop;

    protected override string CloseButton => CloseButtonName;

    protected override void OnCreated()
    {
        base.OnCreated();
        kojiZvuk ??= World.Find(KontrolaZvuka.ObjectName)?.GetComponent<KontrolaZvuka>();
        kontrolaProtoka ??= World.Find(KontrolaProtokaKrozEkrane.ObjectName)?.GetComponent<KontrolaProtokaKrozEkrane>();
    }

    protected override bool TakesInput => !KontrolaDijaloga.aktivanDijalog;

    protected override void Opened()
    {
        kom = World.Find(Komunikacija.ObjectName)?.GetComponent<Komunikacija>();
        kom?.LogujFlurryDogadjaj(OpenedEvent);
    }

    protected override void PlaySound(int i) => kojiZvuk?.PustiZvuk(i);

    protected override void ShowMessage(string text)
    {
        if (kom != null) kom.Toastuj(text);
        else base.ShowMessage(text);
    }

    protected override void Close()
    {
        if (uManikirJe)
        {
            coinShop?.SetActive(true);
            Object.SetActive(false);
            return;
        }
        if (kontrolaProtoka != null) kontrolaProtoka.UpaliShopZaCoins();
        else World.Find(KontrolaFullScreenEkrana.ObjectName)?.GetComponent<KontrolaFullScreenEkrana>()?.UkljuciEkran(KontrolaFullScreenEkrana.CoinShop);
    }

    protected override void Accepted(bool firstTime)
    {
        if (firstTime) CoinsKontroler.DodajKoine(Reward);
        SubscribeDijalog.paidCoins = firstTime ? Reward : 0;
        kom?.LogujFlurryDogadjaj(AcceptedEvent);
        if (uManikirJe)
        {
            Object.SetActive(false);
            return;
        }
        if (kontrolaProtoka != null) kontrolaProtoka.UpaliSubscribeDijalog();
        else World.Find(KontrolaDijaloga.ObjectName)?.GetComponent<KontrolaDijaloga>()?.PrikaziDijalog(KontrolaDijaloga.Subscribed);
    }

    protected override void Failed() => kom?.LogujFlurryDogadjaj(FailedEvent);
}

/// <summary>
/// The thank-you dialog after a house sign-up (dialog 22, object "22SubscribeDijalog"): it plays the coins sound,
/// marks the player as signed up ("emailSubscribe" = "ss") and shows the coins the sign-up paid (none for an address
/// that had signed up before). Any click, on its buttons or anywhere else, and the back key close the dialogs and open
/// the coin shop; every click plays the click sound first.
/// </summary>
public sealed class SubscribeDijalog : HouseDialog
{
    public const string ObjectName = "22SubscribeDijalog";
    public const string CloseButton = "xDugmeSubscribeDijalog", OkButton = "OKDugme";
    public const string SignedUpKey = "emailSubscribe", SignedUpValue = "ss";
    public const int CoinsSound = 32;
    /// <summary>The thanks ("Subscription").</summary>
    public const int ThanksText = 13;
    public const string ThanksEnglish = "Thank you for signing up!";

    private sealed class Paid { public int coins; }

    /// <summary>The coins the sign-up that opens the dialog paid (0: the address had signed up before).</summary>
    public static int paidCoins
    {
        get => WorldStatics<Paid>.Current.coins;
        set => WorldStatics<Paid>.Current.coins = value;
    }

    public KontrolaProtokaKrozEkrane? kontrolaProtoka;
    /// <summary>The thanks, read in the player's language when the dialog opens.</summary>
    public TextLabel? thanks;
    /// <summary>The coins pill and its amount, shown when the sign-up paid.</summary>
    public SceneObject? rewardPill;
    public TextLabel? amount;

    protected override void OnCreated()
    {
        base.OnCreated();
        kontrolaProtoka ??= World.Find(KontrolaProtokaKrozEkrane.ObjectName)?.GetComponent<KontrolaProtokaKrozEkrane>();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        kojiZvuk?.PustiZvuk(CoinsSound);
        PlayerPrefs.SetString(SignedUpKey, SignedUpValue);
        if (thanks != null) thanks.Text = MessageTexts.Get(TextSections.Subscription, ThanksText, ThanksEnglish);
        rewardPill?.SetActive(paidCoins > 0);
        if (amount != null) amount.Text = "+" + DialogKit.I(paidCoins);
    }

    protected override bool ResetsTimeScale => true;

    public override void KlikNa2DObjekat(string name)
    {
        Klik();
        ToCoinShop();
    }

    protected override void NazadSada() => ToCoinShop();

    private void ToCoinShop()
    {
        UgasiDijaloge();
        if (kontrolaProtoka != null) kontrolaProtoka.UpaliShopZaCoins();
        else World.Find(KontrolaFullScreenEkrana.ObjectName)?.GetComponent<KontrolaFullScreenEkrana>()?.UkljuciEkran(KontrolaFullScreenEkrana.CoinShop);
    }
}
