using System.Globalization;
using System.Xml;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Rendering.Text;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Game.Services;

/// <summary>The consent kit's languages; each value's name is also the name of its text file.</summary>
public enum LaguageEnums
{
    NotDefined = 0,
    en = 1,
    ar = 2,
    ja = 3,
    ko = 4,
    sr = 5,
    zh = 6,
    da = 7,
    de = 8,
    es = 9,
    fr = 10,
    pt = 11,
    it = 12,
    ru = 13,
    tr = 14,
    vi = 15,
    nb = 16,
    sv = 17,
    nl = 18,
}

/// <summary>
/// The consent kit's text source. Its texts follow the device language (not the game's language
/// setting) and come from its own files "GdprLocalizations/&lt;language&gt;": an XML document whose
/// root's child elements are the texts in order. Entries the kit reads by number are named in
/// <see cref="Entries"/>.
/// </summary>
public sealed class LocalizationManager : Component
{
    public const string Folder = "GdprLocalizations";
    public const int LastLanguage = (int)LaguageEnums.nl;

    /// <summary>Entry numbers of the kit texts.</summary>
    public static class Entries
    {
        /// <summary>The consent sentence with "{{TERMS_OF_USE}}" and "{{PRIVACY_POLICY}}".</summary>
        public const int ConsentSentence = 0;
        public const int AgeQuestion = 1;
        public const int PrivacyPolicyWord = 2;
        public const int TermsOfUseWord = 3;
        public const int Confirm = 4;
        public const int FormTitle = 5;
        public const int FormBody = 6;
        public const int NoNetworkMessage = 7;
        public const int NoNetworkConfirm = 8;
        public const int NoNetworkDecline = 9;
        public const int FormAccept = 10;
        public const int FormDecline = 11;
        public const int PleaseWait = 12;
    }

    /// <summary>The kit's process-wide state (one copy per running world).</summary>
    public sealed class State
    {
        public LocalizationManager? instance;
        public bool systemLangDetected;
        public LaguageEnums _SystemDeviceLang = LaguageEnums.NotDefined;
        public Action? LocalizeUITexts;
        public XmlNode? xmlHolder;
        public LaguageEnums xmlLanguage = LaguageEnums.NotDefined;
        /// <summary>The device's locale code ("fr", "pt-BR", "nb_NO.UTF-8"); replaced in tests.</summary>
        public Func<string> DeviceLocale = DefaultDeviceLocale;
    }

    private static State S => WorldStatics<State>.Current;

    // Font families by script; the window's fallback chain draws each script with one of these.
    public string universalFont = "Noto Sans";
    public string arabicFont = "Noto Sans Arabic";
    public string koreanFont = "Noto Sans CJK KR";
    public string japanFont = "Noto Sans CJK JP";
    public string thaiFont = "Noto Sans Thai";
    public string chineseFont = "Noto Sans CJK SC";

    /// <summary>The language number the test keys step through.</summary>
    public int tempValueForTestingLocalisation = 1;

    public static LocalizationManager? instance => S.instance;
    public static bool systemLangDetected => S.systemLangDetected;

    /// <summary>The re-localize event every kit label listens to.</summary>
    public static event Action? LocalizeUITexts
    {
        add => S.LocalizeUITexts += value;
        remove => S.LocalizeUITexts -= value;
    }

    /// <summary>Fires the re-localize event.</summary>
    public static void RaiseLocalizeUITexts() => S.LocalizeUITexts?.Invoke();

    /// <summary>Where the device locale comes from (tests set a fixed code).</summary>
    public static void SetDeviceLocale(Func<string> locale)
    {
        S.DeviceLocale = locale;
        S.systemLangDetected = false;
    }

    /// <summary>The kit language: detected from the device locale on first read, then kept.</summary>
    public static LaguageEnums deviceLanguageLocalization
    {
        get
        {
            var s = S;
            if (!s.systemLangDetected)
            {
                string code;
                try { code = s.DeviceLocale() ?? ""; }
                catch (Exception) { code = ""; }
                s._SystemDeviceLang = Detect(code);
                s.systemLangDetected = true;
            }
            return s._SystemDeviceLang;
        }
    }

    /// <summary>
    /// The kit language of a locale: its language code cut to the first two letters, matched with
    /// the kit's languages; anything else is English.
    /// </summary>
    public static LaguageEnums Detect(string locale)
    {
        string code = locale.Trim().Split('-', '_', '.', '@')[0].ToLowerInvariant();
        if (code.Length > 2) code = code[..2];
        if (code.Length == 2 && Enum.TryParse<LaguageEnums>(code, ignoreCase: false, out var lang)
            && lang != LaguageEnums.NotDefined && Enum.IsDefined(lang))
            return lang;
        return LaguageEnums.en;
    }

    /// <summary>
    /// The device locale: the language the desktop stand-in is set to report, when one is set,
    /// otherwise the system's user-interface language.
    /// </summary>
    public static string DefaultDeviceLocale()
    {
        string configured = GameServices.Current?.Settings.Get("standin.device.language") ?? "";
        if (configured.Length > 0 && CodeOfGameLanguage(configured) is { } code) return code;
        return CultureInfo.CurrentUICulture.Name;
    }

    /// <summary>The locale code of one of the game's language names, or null.</summary>
    public static string? CodeOfGameLanguage(string name) => TextLanguages.Code(name);

    // ---- the component ----

    protected override void OnCreated() => S.instance = this;

    protected override void OnDestroyed()
    {
        if (S.instance == this) S.instance = null;
    }

    protected override void OnStarted()
    {
        DropCache();
        RaiseLocalizeUITexts();
    }

    protected override void OnFrame()
    {
        // Test keys: Z and X step the kit language forwards and backwards.
        if (Input.IsKeyUp(Nuvi.Engine.Input.Key.Z))
        {
            tempValueForTestingLocalisation = tempValueForTestingLocalisation >= LastLanguage ? 1 : tempValueForTestingLocalisation + 1;
            TestLanguage();
        }
        else if (Input.IsKeyUp(Nuvi.Engine.Input.Key.X))
        {
            tempValueForTestingLocalisation = tempValueForTestingLocalisation <= 1 ? LastLanguage : tempValueForTestingLocalisation - 1;
            TestLanguage();
        }
    }

    private void TestLanguage()
    {
        DropCache();
        var lang = (LaguageEnums)tempValueForTestingLocalisation;
        S._SystemDeviceLang = lang;
        S.systemLangDetected = true;
        RaiseLocalizeUITexts();
        Log.Info("Test localization invoked for ---> " + lang);
    }

    /// <summary>Forgets the loaded text file; the next request reads it again.</summary>
    public static void DropCache()
    {
        S.xmlHolder = null;
        S.xmlLanguage = LaguageEnums.NotDefined;
    }

    /// <summary>The whole text of entry <paramref name="entry"/> of the kit language's file ("" when there is none).</summary>
    public string ReturnLocalizedText(int entry) => Text(World, entry);

    /// <summary>The kit text of an entry for the world running on this thread.</summary>
    public static string Text(World world, int entry)
    {
        var root = Root(world);
        if (root == null) return "";
        int i = 0;
        foreach (XmlNode node in root.ChildNodes)
        {
            if (node.NodeType != XmlNodeType.Element) continue;
            if (i++ == entry) return node.InnerText;
        }
        world.Log.Warning($"consent kit: no text entry {entry} in the {S.xmlLanguage} file");
        return "";
    }

    private static XmlNode? Root(World world)
    {
        var s = S;
        var lang = deviceLanguageLocalization;
        if (s.xmlHolder != null && s.xmlLanguage == lang) return s.xmlHolder;
        string? text = world.Resources.LoadText(Folder + "/" + lang);
        if (text == null && lang != LaguageEnums.en) text = world.Resources.LoadText(Folder + "/en");
        if (text == null)
        {
            world.Log.Error("consent kit: no text file for " + lang + " and none for en");
            return null;
        }
        try
        {
            var doc = new XmlDocument { XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true });
            doc.Load(reader);
            s.xmlHolder = doc.DocumentElement;
            s.xmlLanguage = lang;
            return s.xmlHolder;
        }
        catch (XmlException e)
        {
            world.Log.Error($"consent kit: the {lang} text file does not read: {e.Message}");
            return null;
        }
    }

    /// <summary>The font family for the kit language.</summary>
    public string ReturnAppropriateFont() => deviceLanguageLocalization switch
    {
        LaguageEnums.ar => arabicFont,
        LaguageEnums.ja => japanFont,
        LaguageEnums.ko => koreanFont,
        LaguageEnums.zh => chineseFont,
        _ => universalFont,
    };

    /// <summary>Whether the kit language is written right to left.</summary>
    public static bool IsRightToLeft => deviceLanguageLocalization == LaguageEnums.ar;

    /// <summary>A kit text ready for a label: right-to-left text is shaped (the label's layout draws it right to left).</summary>
    public static string ForDisplay(string text) => IsRightToLeft ? KitShaping.ToDisplay(text) : text;
}

/// <summary>
/// A label of the consent kit: when enabled it takes its text (entry <see cref="indexInXml"/>) from
/// the kit in the kit language and follows every re-localize event while enabled.
/// </summary>
public sealed class LocalizationObjectController : Component
{
    /// <summary>The language last applied.</summary>
    public LaguageEnums lastTextLocalizationLanguage = LaguageEnums.NotDefined;
    /// <summary>Its text entry.</summary>
    public int indexInXml;
    private TextLabel? _textMeshProUGUI;
    private TextAlignment _sceneAlignment;
    private Action? _handler;

    /// <summary>The font family applied last.</summary>
    public string Font { get; private set; } = "";
    /// <summary>Right-to-left layout is on.</summary>
    public bool RightToLeft { get; private set; }

    protected override void OnCreated()
    {
        _textMeshProUGUI = Object.GetComponent<TextLabel>();
        _sceneAlignment = _textMeshProUGUI?.Alignment ?? TextAlignment.Center;
    }

    protected override void OnEnabled()
    {
        _handler ??= Localize;
        LocalizationManager.LocalizeUITexts += _handler;
        Localize();
    }

    protected override void OnDisabled()
    {
        if (_handler != null) LocalizationManager.LocalizeUITexts -= _handler;
    }

    public void Localize()
    {
        var lang = LocalizationManager.deviceLanguageLocalization;
        if (lang == lastTextLocalizationLanguage || _textMeshProUGUI == null) return;
        _textMeshProUGUI.Text = LocalizationManager.ForDisplay(LocalizationManager.Text(World, indexInXml));
        Font = LocalizationManager.instance?.ReturnAppropriateFont() ?? "";
        RightToLeft = lang == LaguageEnums.ar;
        _textMeshProUGUI.Alignment = RightToLeft && _sceneAlignment == TextAlignment.Left ? TextAlignment.Right : _sceneAlignment;
        lastTextLocalizationLanguage = lang;
    }
}
