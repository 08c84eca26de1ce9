using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Text;

/// <summary>One label managed by a house text switcher.</summary>
public sealed class Texts
{
    /// <summary>A note for whoever builds the scene; never read.</summary>
    public string description = "";
    /// <summary>The label; an entry without one is skipped everywhere.</summary>
    public ITextLabel? textTransform;
    /// <summary>Position of the label's text in "Interfejs"; a switch may rewrite it for good.</summary>
    public int xmlIndex;
    /// <summary>The scale last applied.</summary>
    public float textScale = 1f;
    /// <summary>The label's own local scale, taken at the first switch.</summary>
    public Vector3 basicScale = Vector3.One;
    /// <summary>The label's local position, taken at every switch.</summary>
    public Vector3 basicPos = Vector3.Zero;

    public Texts() { }
    public Texts(ITextLabel? label, int index, string note = "")
    {
        textTransform = label;
        xmlIndex = index;
        description = note;
    }
}

/// <summary>The level keeper's words that the house text switcher rewrites at every language change: the word
/// in front of the level number and the names of the six size stages. One set per running world.</summary>
public static class LevelTexts
{
    private sealed class Words
    {
        public string levelText = "LEVEL", sizeBaby = "Baby", sizeKind = "Toddler", sizeKid = "Kid",
            sizeTeen = "Teen", sizeStudent = "Student", sizeAdult = "Adult";
    }

    private static Words W => WorldStatics<Words>.Current;

    public static string levelText { get => W.levelText; set => W.levelText = value; }
    public static string sizeBaby { get => W.sizeBaby; set => W.sizeBaby = value; }
    public static string sizeKind { get => W.sizeKind; set => W.sizeKind = value; }
    public static string sizeKid { get => W.sizeKid; set => W.sizeKid = value; }
    public static string sizeTeen { get => W.sizeTeen; set => W.sizeTeen = value; }
    public static string sizeStudent { get => W.sizeStudent; set => W.sizeStudent = value; }
    public static string sizeAdult { get => W.sizeAdult; set => W.sizeAdult = value; }

    /// <summary>Back to the words the game starts with.</summary>
    public static void Reset()
    {
        var fresh = new Words();
        levelText = fresh.levelText; sizeBaby = fresh.sizeBaby; sizeKind = fresh.sizeKind; sizeKid = fresh.sizeKid;
        sizeTeen = fresh.sizeTeen; sizeStudent = fresh.sizeStudent; sizeAdult = fresh.sizeAdult;
    }
}

/// <summary>
/// Switches the language of a list of labels tied to positions of "Interfejs": on a switch every label gets the
/// new text, font and scale (its base scale, taken once, times the text's scale). The language comes from
/// "language" here, not "jezik".
/// </summary>
public abstract class HouseTextSwitcher : Component
{
    public const string pathToLocalizationFile = "Lokalizacija/Interfejs/";
    public const string pathToLocalizationFileItems = "Lokalizacija/ImenaItema/";
    public const string pathToLocalizationFileSubscription = "Lokalizacija/Subscription/";
    public const string pathToLocalizationFileNotifications = "Lokalizacija/Notifikacije/";

    /// <summary>The in-between loading scene, where the newsletter loader is left alone.</summary>
    const int LoadingScene = 1;

    /// <summary>The language names in index order.</summary>
    public List<string> languages = new(TextLanguages.Names);
    /// <summary>The labels' base scales have been taken.</summary>
    public bool basicPosAndScalesSet;
    /// <summary>The labels it manages.</summary>
    public List<Texts> texts = new();

    /// <summary>Adds a label to the list, tied to a position of "Interfejs".</summary>
    public Texts Add(ITextLabel label, int index, string note = "")
    {
        var entry = new Texts(label, index, note);
        texts.Add(entry);
        return entry;
    }

    /// <summary>Whether the switch rewrites indexes 90, 91, 215 and shows 186 and 187 at 0.6 outside English.</summary>
    protected virtual bool HouseRules => false;
    /// <summary>Whether it refreshes each time it is enabled (else only when it starts).</summary>
    protected virtual bool RefreshOnEnable => true;

    protected override void OnEnabled()
    {
        // The first enable comes before the start, so this covers the start's refresh as well.
        if (RefreshOnEnable) RefreshLanguage();
    }

    protected override void OnStarted()
    {
        if (!RefreshOnEnable) RefreshLanguage();
    }

    /// <summary>Switches to the language stored under "language" ("Engleski" when missing).</summary>
    public void RefreshLanguage()
    {
        string language = TextPrefs.Language;
        Log.Info("stored language: " + language);
        ChangeLanguage(language);
    }

    /// <summary>Switches to the language at an index of <see cref="languages"/>.</summary>
    public void ChangeLanguageByIndex(int index)
    {
        TextPrefs.SetInt(TextKeys.SetovanIndeksJezika, index);
        ChangeLanguage(languages[index]);
    }

    /// <summary>The scale of a text of "Interfejs" in the language under "language".</summary>
    public float VratiVelicinu(int index)
    {
        try { return TextFiles.Load(TextSections.Interfejs, TextPrefs.Language).Scale(index); }
        catch (TextReadException e) { TextFiles.LogFailure($"{GetType().Name} scale {index}", e); throw; }
    }

    /// <summary>Switches every managed label to a language; also the receiver of "ChangeLanguage".</summary>
    public void ChangeLanguage(string language)
    {
        if (World.Scenes.CurrentNumber != LoadingScene && Object.ChildCount > 0)
            Object.GetChild(0).GetComponent<xmlParserSubscribe>()?.PromeniJezikSubscribe();

        TextPrefs.StoreLanguage(language);

        string[] fileTexts;
        float[] fileScales;
        try
        {
            var file = TextFiles.Load(TextSections.Interfejs, language);
            fileTexts = file.AllTexts();
            fileScales = file.AllScales();
        }
        catch (TextReadException e)
        {
            TextFiles.LogFailure($"{GetType().Name} switch to {language}", e);
            return;
        }

        foreach (var entry in texts)
            if (entry.textTransform != null) entry.basicPos = entry.textTransform.Transform.LocalPosition;
        if (!basicPosAndScalesSet)
        {
            foreach (var entry in texts)
                if (entry.textTransform != null) entry.basicScale = entry.textTransform.Transform.LocalScale;
            basicPosAndScalesSet = true;
        }

        for (int i = 104; i <= 111 && i < fileTexts.Length; i++)
            fileTexts[i] = fileTexts[i].Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');

        bool thai = language == TextLanguages.Tajlandski;
        bool arabic = language == TextLanguages.Arapski;
        foreach (var entry in texts)
        {
            var label = entry.textTransform;
            if (label == null) continue;
            SetFont(label, thai);
            if (HouseRules)
                entry.xmlIndex = entry.xmlIndex switch { 90 => 186, 91 => 187, 215 => 273, var same => same };
            int index = entry.xmlIndex;
            if (index < 0 || index >= fileTexts.Length)
            {
                TextFiles.LogFailure($"{GetType().Name} switch to {language}",
                    new TextReadException($"text {index} is not in \"{TextFiles.PathOf(TextSections.Interfejs, language)}\" ({fileTexts.Length} texts)"));
                return;
            }
            label.Text = fileTexts[index];
            entry.textScale = fileScales[index];
            if (HouseRules && language != TextLanguages.Engleski && index is 186 or 187) entry.textScale = 0.6f;
            label.Transform.LocalScale = LabelFit.FileScaled(label.Transform, entry.basicScale, entry.textScale);
            if (arabic) label.Text = ArabicShaping.Shape(label.Text);
        }

        AfterSwitch();
    }

    /// <summary>The font a label gets in a switch (the twin for canvas labels has no material to set).</summary>
    protected virtual void SetFont(ITextLabel label, bool thai) => label.Font = thai ? LabelFont.Thai : LabelFont.Standard;

    protected virtual void AfterSwitch() { }
}

/// <summary>
/// The house scenes' text switcher: relabels the house, pushes the size-stage names and the word for level to
/// the level keeper and serves single "Interfejs" texts. The language screen calls it.
/// </summary>
public sealed class Localization : HouseTextSwitcher
{
    protected override bool HouseRules => true;
    protected override bool RefreshOnEnable => false;

    /// <summary>A one-time choice by name: the first call picks the name (English when it is not a language
    /// of the list); later calls do nothing.</summary>
    public void ChangeLanguageECL(string language)
    {
        if (TextPrefs.HasKey(TextKeys.LanguageEclipse)) return;
        TextPrefs.SetInt(TextKeys.LanguageEclipse, 1);
        int index = languages.IndexOf(language);
        ChangeLanguageByIndex(index < 0 ? 0 : index);
    }

    /// <summary>A text of "Interfejs" in the language under "language", shaped when Arabic.</summary>
    public string GetText2(int index)
    {
        try
        {
            string language = TextPrefs.Language;
            string text = TextFiles.Load(TextSections.Interfejs, language).Text(index);
            return language == TextLanguages.Arapski ? ArabicShaping.Shape(text) : text;
        }
        catch (TextReadException e) { TextFiles.LogFailure($"Localization text {index}", e); throw; }
    }

    /// <summary>Gives a label the Thai font when "language" holds Thai, else the standard font.</summary>
    public void SrediFontNaMesh(ITextLabel label) =>
        label.Font = TextPrefs.Language == TextLanguages.Tajlandski ? LabelFont.Thai : LabelFont.Standard;

    protected override void AfterSwitch() => SetStaticStrings();

    /// <summary>Stores the size-stage names and the word for level for the level keeper, then asks
    /// "LevelController" to rewrite its level labels.</summary>
    public void SetStaticStrings()
    {
        try
        {
            LevelTexts.sizeBaby = GetText2(161);
            LevelTexts.sizeKind = GetText2(162);
            LevelTexts.sizeKid = GetText2(163);
            LevelTexts.sizeTeen = GetText2(164);
            LevelTexts.sizeStudent = GetText2(165);
            LevelTexts.sizeAdult = GetText2(166);
            LevelTexts.levelText = GetText2(67);
        }
        catch (TextReadException)
        {
            return; // logged by the getter
        }
        World.Find("LevelController")?.Send("OsveziTekstove");
    }
}

/// <summary>Gives any object its own list of world-space labels switched like the house's.</summary>
public sealed class uniqueLocalization : HouseTextSwitcher
{
}

/// <summary>The same for canvas labels (they take the font only).</summary>
public sealed class uniqueLocalizationUI : HouseTextSwitcher
{
}
