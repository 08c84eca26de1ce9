using Nuvi.Engine;
using Nuvi.Game.Coloring;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Text;

namespace Nuvi.Game.Shell;

/// <summary>
/// The coloring book's newsletter form (its screen 4, object "4EmailSubscriptionColoring"), opened from the coin shop
/// the book shows as its screen 5. The close button and the back key show that coin shop again. A sign-up the
/// service takes unlocks the page in hand ("unlocked&lt;n&gt;"), pays the coins of a rewarded video the first time for
/// its address, and marks the player as signed up ("emailSubscribe"); the form stays open with its fields off until it
/// is closed. Its words come from "Subscription", the fields' placeholders from its texts 7 and 8.
/// </summary>
public sealed class EmailSubscriptionColoring : EmailSubscriptionBase
{
    public const string ObjectName = "4EmailSubscriptionColoring";
    public const string CloseButtonName = "xDugmeSubscribe";
    /// <summary>The placeholders of the fields ("Subscription").</summary>
    public const int NamePlaceholderText = 7, EmailPlaceholderText = 8;
    public const string NoInternet = "No internet connection. Please connect to the internet!";
    public const string ThanksEnglish = SubscribeDijalog.ThanksEnglish;

    public xmlParserSubscribeColoring? xmlParse;
    public SoundControl? kojiZvuk;
    public ScreensControl? screenControl;
    public CommunicationColoringPages? kom;
    /// <summary>The coins a first sign-up pays (the house's rewarded-video amount).</summary>
    public Func<int> reward = () => 200;

    protected override string CloseButton => CloseButtonName;

    protected override bool TakesInput => !DialogsControl.dialogActive;

    protected override void Opened()
    {
        kom = World.Find(CommunicationColoringPages.ObjectName)?.GetComponent<CommunicationColoringPages>();
        kojiZvuk = World.Find(SoundControl.ObjectName)?.GetComponent<SoundControl>();
        screenControl ??= World.Find(ScreensControl.ObjectName)?.GetComponent<ScreensControl>();
        Placeholder(nameField, NamePlaceholderText);
        Placeholder(emailField, EmailPlaceholderText);
        FieldsOn(true);
    }

    private void Placeholder(NewsletterField? field, int text)
    {
        if (field == null || xmlParse == null) return;
        string words = xmlParse.VratiMiTekst(text);
        if (!string.IsNullOrWhiteSpace(words)) field.Placeholder = words;
    }

    private void FieldsOn(bool on)
    {
        if (nameField != null) nameField.Interactable = on;
        if (emailField != null) emailField.Interactable = on;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        FieldsOn(true);
    }

    protected override void OnAppResumed()
    {
        if (!Object.ActiveInHierarchy || InFlight) return;
        loader?.SetActive(false);
        FieldsOn(true);
    }

    protected override void BeforeSend() => PlaySound(SoundControl.Click);

    protected override void PlaySound(int i) => kojiZvuk?.PustiZvuk(SoundControl.Click);

    protected override string NoNetworkMessage => NoInternet;

    protected override void ShowMessage(string text)
    {
        if (kom != null && World.Find(Taps.HubName) != null) kom.Toastuj(text);
        else base.ShowMessage(text);
    }

    protected override void ShowBusy(bool busy)
    {
        base.ShowBusy(busy);
        FieldsOn(!busy);
    }

    protected override void Close() => screenControl?.EnableScreen(ScreensControl.CoinShop);

    protected override void Accepted(bool firstTime)
    {
        FieldsOn(false);
        PlayerPrefs.SetString(SubscribeDijalog.SignedUpKey, SubscribeDijalog.SignedUpValue);
        PlayerPrefs.SetString(PageLibrary.UnlockedKey(ScreensControl.textureNum), "sss");
        kom?.LogFlurryEvent(AcceptedEvent);
        if (firstTime)
        {
            CoinPurse.Add(reward());
            screenControl?.OsveziBrojCoina();
        }
        ShowMessage(MessageTexts.Get(TextSections.Subscription, SubscribeDijalog.ThanksText, ThanksEnglish));
    }

    protected override void Failed() => FieldsOn(true);
}
