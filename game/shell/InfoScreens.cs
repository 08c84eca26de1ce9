using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Rendering.Text;
using Nuvi.Game.Common;
using Nuvi.Game.Services;
using Nuvi.Game.Text;

namespace Nuvi.Game.Shell;

/// <summary>
/// Legal and support (full screen 5): the maker's privacy policy, the partners' policies, the credits, the
/// charity page and, when the consent service has a form for this player and the remote configuration asks
/// for it, the button that shows the consent form again. The close button and the back key go back to settings.
/// </summary>
public sealed class LegalAndSuppport : HouseScreen
{
    public const string ObjectName = "5LegalAndSupportEkran";
    public const string CloseButton = "xDugmeLegalAndSupport", PrivacyButton = "PrivacyDugme", ManageButton = "ManageDugme",
        CreditsButton = "CreditsDugme", PartnersButton = "PrivacyPartneriDugme", CharityButton = "SavePandsDugme";

    /// <summary>The button that changes the privacy choices and its decoration: shown only while the choice can be changed.</summary>
    public List<SceneObject> manageObjects = [];

    /// <summary>Whether the consent can be changed here: a form exists for this player and the remote configuration asks for the way.</summary>
    public static bool ConsentCanChange => GDPRController.isFormAvailable && FirebaseSve.revoke_consent_settings_required;

    protected override void OnStarted()
    {
        bool show = ConsentCanChange;
        foreach (var o in manageObjects) o.SetActive(show);
    }

    public override void KlikNa2DObjekat(string name)
    {
        switch (name)
        {
            case CloseButton:
                Klik();
                UpaliSettings();
                break;
            case PrivacyButton:
                Klik();
                Links.Open(World, Links.PrivacyPolicy);
                break;
            case ManageButton:
                GDPRController.instance?.ShowFormFromSettings();
                break;
            case CreditsButton:
                Klik();
                Otvori(KontrolaFullScreenEkrana.Credits, f => f.UpaliCredits());
                break;
            case PartnersButton:
                Klik();
                Otvori(KontrolaFullScreenEkrana.Privacy, f => f.UpaliPrivacy());
                break;
            case CharityButton:
                Klik();
                Otvori(KontrolaFullScreenEkrana.Charity, f => f.UpaliSavePandsEkran());
                break;
        }
    }

    public override void Nazad() => UpaliSettings();
}

/// <summary>
/// The privacy policies of the game's partners (full screen 10): one row per partner on a column that scrolls
/// (a click needs a press shorter than 0.15 s, the empty name included). A row opens that partner's page,
/// without the click sound. The close button and the back key go back to legal and support.
/// </summary>
public sealed class PrivacyEkran : HouseScreen
{
    public const string ObjectName = "10PrivacyEkran";
    public const string CloseButton = "xDugmePrivacy";
    public const float TapTime = 0.15f;
    /// <summary>The partners' buttons, in the order of their page settings ("web.partnerPolicy1" to 6).</summary>
    public static readonly string[] Partners = ["AdMob", "Facebook", "Chartboost", "MoPub", "Flurry", "MobileCore"];

    public PrivacyEkran()
    {
        Tap.KlikKraciOd = TapTime;
        Tap.granicaDole = 0f;
        Tap.granicaGore = 31f;
    }

    public Transform? sliderHolder { get => Tap.sliderHolder; set => Tap.sliderHolder = value; }
    public float granicaDole { get => Tap.granicaDole; set => Tap.granicaDole = value; }
    public float granicaGore { get => Tap.granicaGore; set => Tap.granicaGore = value; }

    public override void KlikNa2DObjekat(string name)
    {
        if (name == CloseButton)
        {
            Klik();
            UpaliLeagalandSupport();
            return;
        }
        int i = Array.IndexOf(Partners, name);
        if (i >= 0) Links.Open(World, Links.PartnerPolicy(i + 1));
    }

    public override void Nazad() => UpaliLeagalandSupport();
}

/// <summary>
/// The credits (full screen 11). Each time they are shown the roll is the one of the stored language; in Arabic
/// it stands right-aligned against the right edge, in every other language left-aligned against the left.
/// The close button and the back key go back to legal and support.
/// </summary>
public sealed class CreditsEkran : HouseScreen
{
    public const string ObjectName = "11CreditsEkran";
    public const string CloseButton = "xDugmeCredits";
    /// <summary>The position of the roll in "Interfejs".</summary>
    public const int RollText = 294;

    /// <summary>The roll shown in every language but Arabic, and the Arabic roll (in reading order).</summary>
    public string pomocni = "", pomocniArapski = "";
    /// <summary>The roll's label: the screen's first child's fourth child's first child's first child, unless set.</summary>
    public TextLabel? tekst;
    /// <summary>The left and right edges the roll stands against.</summary>
    public float levo = -2.35f, desno = 2.35f;

    protected override void OnCreated()
    {
        base.OnCreated();
        tekst ??= Descend(Object, 0, 3, 0, 0)?.GetComponent<TextLabel>();
        if (tekst == null) Log.Error("CreditsEkran: the credits text is missing");
    }

    static SceneObject? Descend(SceneObject? from, params int[] path)
    {
        foreach (int i in path)
        {
            if (from == null || i >= from.ChildCount) return null;
            from = from.GetChild(i);
        }
        return from;
    }

    protected override void OnEnabled()
    {
        if (tekst == null) return;
        string language = TextPrefs.Jezik;
        try
        {
            pomocni = TextFiles.Load(World, TextSections.Interfejs, language).Text(RollText);
            pomocniArapski = TextFiles.Load(World, TextSections.Interfejs, TextLanguages.Arapski).Text(RollText);
        }
        catch (TextReadException e)
        {
            TextFiles.LogFailure("CreditsEkran", e);
        }
        bool arabic = language == TextLanguages.Arapski;
        if (arabic)
        {
            tekst.Text = ArabicShaping.Shape(pomocniArapski);
            tekst.Alignment = TextAlignment.Right;
            tekst.Anchor = TextAnchor.UpperRight;
        }
        else
        {
            if (pomocni.Length > 0) tekst.Text = pomocni;
            tekst.Alignment = TextAlignment.Left;
            tekst.Anchor = TextAnchor.UpperLeft;
        }
        var p = tekst.Transform.LocalPosition;
        tekst.Transform.LocalPosition = p with { X = arabic ? desno : levo };
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (name != CloseButton) return;
        Klik();
        UpaliLeagalandSupport();
    }

    public override void Nazad() => UpaliLeagalandSupport();
}

/// <summary>The charity page (full screen 16): a few words and the way to the charity's page. The close button and the back key go back to settings.</summary>
public sealed class SavePandsEkran : HouseScreen
{
    public const string ObjectName = "16SavePandsEkran";
    public const string CloseButton = "xDugmeSavePands", LinkButton = "linkZorez";

    public override void KlikNa2DObjekat(string name)
    {
        switch (name)
        {
            case CloseButton:
                Klik();
                UpaliSettings();
                break;
            case LinkButton:
                Links.Open(World, Links.Charity);
                break;
        }
    }

    public override void Nazad() => UpaliSettings();
}

/// <summary>
/// How to play (full screen 15): how to care for Nuvi, and the button that starts the how-to game (scene 11)
/// at once, without the loading scene. The close button and the back key go back to settings; the back key
/// waits while the too-tired dialog is shown.
/// </summary>
public sealed class HowToEkran : HouseScreen
{
    public const string ObjectName = "15HowToEkran";
    public const string CloseButton = "xDugmeHowToPlay", TutorialButton = "TutorijalDugme";
    public const string TooTiredDialog = "2ToTiredDialog";

    public override void KlikNa2DObjekat(string name)
    {
        switch (name)
        {
            case CloseButton:
                Klik();
                UpaliSettings();
                break;
            case TutorialButton:
                Klik();
                Komunikacija.moguNotifikacije = false;
                World.Scenes.Load(SceneNumbers.Jumper);
                break;
        }
    }

    public override void Nazad()
    {
        if (World.Find(TooTiredDialog) != null) return;
        UpaliSettings();
    }
}

/// <summary>Builds the information screens into a house scene's full-screen switcher.</summary>
public static class InfoScreens
{
    // Positions in "Interfejs".
    public const int LegalTitleText = 18, PrivacyText = 16, CreditsText = 15, CharityText = 22, PartnersText = 274,
        ManageText = 287, FirstPartnerText = 288, HowToTitleText = 14, HowToText = 295, PlayText = 27, PartnersHintText = 297,
        CreditsThanksText = 179, CreditsCaptionText = 180, CharityBodyText = 177, LearnMoreText = 178;

    const string Sorting = Ui.ScreenSorting;
    static readonly Vector2 RowSize = new(5.0f, 0.86f);
    const float RowStep = 1.04f;

    /// <summary>The partners' words on their rows, in the order of <see cref="PrivacyEkran.Partners"/>.</summary>
    static readonly string[] PartnerWords = ["Advertising", "Social network", "Game ads", "Ad mediation", "Analytics", "App offers"];

    /// <summary>Puts legal and support, privacy partners, credits, charity and how to play into their slots.</summary>
    public static void Install(World world, KontrolaFullScreenEkrana screens, KontrolaZvuka? sounds, KontrolaProtokaKrozEkrane? flow)
    {
        Put(world, screens, KontrolaFullScreenEkrana.LegalAndSupport, p => BuildLegal(world, p), sounds, flow);
        Put(world, screens, KontrolaFullScreenEkrana.Privacy, p => BuildPrivacy(world, p), sounds, flow);
        Put(world, screens, KontrolaFullScreenEkrana.Credits, p => BuildCredits(world, p), sounds, flow);
        Put(world, screens, KontrolaFullScreenEkrana.Charity, p => BuildCharity(world, p), sounds, flow);
        Put(world, screens, KontrolaFullScreenEkrana.HowTo, p => BuildHowTo(world, p), sounds, flow);
    }

    static void Put(World world, KontrolaFullScreenEkrana screens, int slot, Func<SceneObject?, HouseScreen> build, KontrolaZvuka? sounds,
        KontrolaProtokaKrozEkrane? flow)
    {
        var parent = ScreenKit.ClearSlot(world, ref screens.ekraniFullScreen, KontrolaFullScreenEkrana.TableLength, slot, screens.Object);
        var screen = build(parent);
        screen.kojiZvuk = sounds;
        screen.kontrolaProtoka = flow;
        screen.Object.SetActive(false);
        screens.ekraniFullScreen[slot] = screen.Object;
    }

    public static LegalAndSuppport BuildLegal(World world, SceneObject? parent)
    {
        var frame = Frame(world, parent, LegalAndSuppport.ObjectName, "LEGAL & SUPPORT", "art/ui/icon_privacy", LegalAndSuppport.CloseButton, LegalTitleText);
        var rows = new (string Name, string Words, int Text, string Icon, Color Badge)[]
        {
            (LegalAndSuppport.PrivacyButton, "PRIVACY POLICY", PrivacyText, "art/ui/icon_privacy", Palette.Teal),
            (LegalAndSuppport.PartnersButton, "PRIVACY PARTNERS", PartnersText, "art/ui/icon_list", Palette.Sky),
            (LegalAndSuppport.CreditsButton, "CREDITS", CreditsText, "art/ui/icon_star", Palette.Sun),
            (LegalAndSuppport.CharityButton, "CHARITY", CharityText, "art/ui/icon_heart", Palette.Pink),
            (LegalAndSuppport.ManageButton, "PRIVACY CHOICES", ManageText, "art/ui/icon_check", Palette.Lilac),
        };
        var screen = frame.Root.AddComponent<LegalAndSuppport>();
        for (int i = 0; i < rows.Length; i++)
        {
            var button = Row(world, frame.Content, rows[i].Name, rows[i].Words, rows[i].Text, rows[i].Icon, rows[i].Badge, i);
            if (rows[i].Name == LegalAndSuppport.ManageButton) screen.manageObjects.Add(button);
        }
        ScreenKit.Sprite(world, frame.Content, "Nuvi", "art/pet/nuvi_idle", new Vector2(0, -3.3f), new Vector2(2.4f, 2.4f), Sorting, 46);
        return screen;
    }

    public static PrivacyEkran BuildPrivacy(World world, SceneObject? parent)
    {
        var frame = Frame(world, parent, PrivacyEkran.ObjectName, "PRIVACY PARTNERS", "art/ui/icon_list", PrivacyEkran.CloseButton, PartnersText);
        var column = ScreenKit.Node(world, frame.Content, "PartneriSlider", Vector2.Zero);
        var hint = ScreenKit.Label(world, column, "Uputstvo", "Tap a partner to read its privacy policy.", new Vector2(0, 3.3f), 0.26f, Palette.Cocoa, Sorting, 48);
        Fit(world, hint, new Vector2(4.8f, 0.6f), PartnersHintText, "privacy partners: hint");
        for (int i = 0; i < PrivacyEkran.Partners.Length; i++)
        {
            var (button, label) = ScreenKit.RowButton(world, column, PrivacyEkran.Partners[i], PartnerWords[i], "art/ui/icon_privacy", Palette.Teal,
                new Vector2(0, RowY(i) - 0.75f), RowSize, labelX: 0.3f);
            Fit(world, label, new Vector2(3.3f, 0.5f), FirstPartnerText + i, "privacy partners: " + PrivacyEkran.Partners[i]);
            Buttons.FaceOf(button)!.AddComponent<RtlRow>();
        }
        var screen = frame.Root.AddComponent<PrivacyEkran>();
        screen.sliderHolder = column.Transform;
        float lastBottom = RowY(PrivacyEkran.Partners.Length - 1) - 0.75f - RowSize.Y / 2f;
        screen.granicaGore = MathF.Max(0f, ScreenKit.VisibleBottom - lastBottom);
        return screen;
    }

    public static CreditsEkran BuildCredits(World world, SceneObject? parent)
    {
        var frame = Frame(world, parent, CreditsEkran.ObjectName, "CREDITS", "art/ui/icon_star", CreditsEkran.CloseButton, CreditsText);
        // The content's children in the order the screen finds its roll by: [3] the card, its [0] plate, its [0] label.
        var thanks = ScreenKit.Label(world, frame.Content, "Hvala", "THANKS FOR PLAYING!", new Vector2(0, 3.38f), 0.4f, Palette.Cocoa, Sorting, 48);
        Fit(world, thanks, new Vector2(5.0f, 0.55f), CreditsThanksText, "credits: thanks");
        var caption = ScreenKit.Label(world, frame.Content, "Potpis", "Made with love by", new Vector2(0, 2.9f), 0.28f, Palette.Cocoa, Sorting, 48);
        Fit(world, caption, new Vector2(5.0f, 0.4f), CreditsCaptionText, "credits: caption");
        ScreenKit.Sprite(world, frame.Content, "Nuvi", "art/pet/nuvi_wave", new Vector2(1.75f, -4.1f), new Vector2(1.5f, 1.5f), Sorting, 49);
        var card = ScreenKit.Node(world, frame.Content, "Kartica", new Vector2(0, -0.5f));
        var plate = ScreenKit.Shape(world, card, "Ploca", ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(5.1f, 6.0f), Palette.Paper, Sorting, 45);
        plate.CornerRadius = 0.4f;
        plate.OutlineColor = Palette.Cocoa;
        plate.OutlineWidth = Buttons.Outline;
        var roll = ScreenKit.Label(world, plate.Object, "Tekst", "", new Vector2(-2.35f, 2.8f), 0.3f, Palette.Cocoa, Sorting, 48);
        roll.Anchor = TextAnchor.UpperLeft;
        roll.Alignment = TextAlignment.Left;
        Fit(world, roll, new Vector2(4.7f, 5.6f), CreditsEkran.RollText, "credits: roll");
        var screen = frame.Root.AddComponent<CreditsEkran>();
        screen.tekst = roll;
        return screen;
    }

    public static SavePandsEkran BuildCharity(World world, SceneObject? parent)
    {
        var frame = Frame(world, parent, SavePandsEkran.ObjectName, "CHARITY", "art/ui/icon_heart", SavePandsEkran.CloseButton, CharityText);
        var glow = ScreenKit.Shape(world, frame.Content, "Sjaj", ShapeKind.Circle, new Vector2(0, 1.5f), new Vector2(3.2f, 3.2f), Palette.Peach, Sorting, 44);
        glow.OutlineColor = Palette.Cocoa;
        glow.OutlineWidth = Buttons.Outline;
        ScreenKit.Sprite(world, frame.Content, "Nuvi", "art/pet/nuvi_wave", new Vector2(0, 1.4f), new Vector2(2.8f, 2.8f), Sorting, 46);
        ScreenKit.Sprite(world, frame.Content, "Srce", "art/ui/icon_heart", new Vector2(1.2f, 2.6f), new Vector2(0.9f, 0.9f), Sorting, 47);
        var text = ScreenKit.Label(world, frame.Content, "Tekst", "Every game helps animals in need.", new Vector2(0, -1.0f), 0.36f, Palette.Cocoa, Sorting, 48);
        Fit(world, text, new Vector2(4.8f, 1.3f), CharityBodyText, "charity: text");
        var link = Buttons.Create(world, frame.Content, SavePandsEkran.LinkButton, "LEARN MORE", new Vector2(3.0f, 0.86f), new Vector2(0, -2.6f),
            icon: "art/ui/icon_heart", face: Palette.Leaf, sorting: Sorting, order: 50);
        FitButton(world, link, new Vector2(3.0f, 0.86f), LearnMoreText, "charity: learn more");
        return frame.Root.AddComponent<SavePandsEkran>();
    }

    public static HowToEkran BuildHowTo(World world, SceneObject? parent)
    {
        var frame = Frame(world, parent, HowToEkran.ObjectName, "HOW TO PLAY", "art/ui/icon_question", HowToEkran.CloseButton, HowToTitleText);
        ScreenKit.Sprite(world, frame.Content, "Nuvi", "art/pet/nuvi_idle", new Vector2(0, 2.0f), new Vector2(2.4f, 2.4f), Sorting, 46);
        var plate = ScreenKit.Shape(world, frame.Content, "Ploca", ShapeKind.RoundedRectangle, new Vector2(0, -0.9f), new Vector2(5.1f, 2.8f), Palette.Paper, Sorting, 45);
        plate.CornerRadius = 0.4f;
        plate.OutlineColor = Palette.Cocoa;
        plate.OutlineWidth = Buttons.Outline;
        var text = ScreenKit.Label(world, plate.Object, "Tekst", "", Vector2.Zero, 0.3f, Palette.Cocoa, Sorting, 48);
        Fit(world, text, new Vector2(4.7f, 2.5f), HowToText, "how to play: text");
        var play = Buttons.Create(world, frame.Content, HowToEkran.TutorialButton, "PLAY", new Vector2(3.0f, 0.86f), new Vector2(0, -3.2f),
            icon: "art/ui/icon_gamepad", face: Palette.Leaf, sorting: Sorting, order: 50);
        FitButton(world, play, new Vector2(3.0f, 0.86f), PlayText, "how to play: play");
        return frame.Root.AddComponent<HowToEkran>();
    }

    // ---- parts ----

    static float RowY(int i) => 3.15f - i * RowStep;

    static ScreenKit.FullScreenParts Frame(World world, SceneObject? parent, string name, string title, string icon, string close, int titleText)
    {
        var frame = ScreenKit.FullScreen(world, parent, name, title, icon, close);
        Fit(world, frame.Title, ScreenKit.TitleBox, titleText, name + ": title");
        return frame;
    }

    static SceneObject Row(World world, SceneObject parent, string name, string words, int text, string icon, Color badge, int i)
    {
        var (button, label) = ScreenKit.RowButton(world, parent, name, words, icon, badge, new Vector2(0, RowY(i)), RowSize, labelX: 0.3f);
        Fit(world, label, new Vector2(3.3f, 0.5f), text, name);
        Buttons.FaceOf(button)!.AddComponent<RtlRow>();
        return button;
    }

    static void Fit(World world, TextLabel label, Vector2 box, int text, string note)
    {
        LabelFit.To(label, box, 0.5f);
        HouseTexts.Add(world, label, text, note);
    }

    static void FitButton(World world, SceneObject button, Vector2 size, int text, string note)
    {
        var label = Buttons.Label(button)!;
        // The label stands right of the icon (which takes the face's left end).
        Fit(world, label, new Vector2(size.X - size.Y * 1.3f, size.Y * 0.7f), text, note);
    }
}
