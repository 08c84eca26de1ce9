using System.Numerics;

namespace Nuvi.Game.Text;

// The per-screen text loaders. Each one names its section, its default positions, its language list and when it
// refreshes; the few extras sit with their member.

/// <summary>
/// A loader that lowers its labels while Thai is shown (the Thai font sits higher on its line) and raises them
/// again when another language comes: once each way, whatever the number of refreshes in between.
/// </summary>
public abstract class ThaiShiftLoader : TextLoaderBase
{
    /// <summary>True while the labels are in the Thai state (lowered, Thai font).</summary>
    public bool BioTaiJezik;
    /// <summary>
    /// A scene's share of the offsets: the offsets suit a Thai font that sits higher on its line than the
    /// standard one; a scene whose fonts share one line in every script (the window's fallback chain) sets 0.
    /// </summary>
    public float ThaiOffsetScale = 1f;

    /// <summary>How far label slot i moves down while Thai is shown, in world units.</summary>
    protected abstract float ThaiOffset(int slot);

    public override void PromeniFontZaTai(int n)
    {
        if (BioTaiJezik) return;
        for (int i = 0; i < n; i++)
        {
            var label = Slot(i);
            if (label == null) continue;
            label.Font = LabelFont.Thai;
            label.Transform.Position -= new Vector3(0, ThaiOffset(i) * ThaiOffsetScale, 0);
        }
        BioTaiJezik = true;
    }

    public override void VartiObicanFont(int n)
    {
        SetFont(n, LabelFont.Standard);
        if (!BioTaiJezik) return;
        for (int i = 0; i < n; i++)
        {
            var label = Slot(i);
            if (label != null) label.Transform.Position += new Vector3(0, ThaiOffset(i) * ThaiOffsetScale, 0);
        }
        BioTaiJezik = false;
    }
}

/// <summary>The house scenes' loader ("Interfejs"); refreshes its newsletter loader after every refresh and
/// serves single texts to the older wardrobe, the decoration screens and the music room.</summary>
public sealed class xmlParser : TextLoader
{
    /// <summary>True while its labels show Thai (the labels are not moved).</summary>
    public bool BioTaiJezik;

    static readonly int[] defaults = BuildDefaults();

    /// <summary>213 slots: the alternating pairs of the screen headers, then the house texts in order (the
    /// texts that label two places appear twice), then the labels of the last screens.</summary>
    static int[] BuildDefaults()
    {
        var list = new List<int> { 0, 1, 0, 1, 0, 1, 0, 1, 0, 1, 2, 3, 4 };
        for (int p = 5; p <= 170; p++)
        {
            list.Add(p);
            if (p % 6 == 0 && p <= 162) list.Add(p); // shown on two labels each
        }
        list.AddRange(new[] { 152, 154, 157, 151, 32, 32, 98 });
        return list.ToArray();
    }

    protected override string Section => TextSections.Interfejs;
    protected override int[] DefaultPositions => defaults;
    protected override int NameCount => 20;
    protected override bool RefreshOnEnable => true;

    internal static IReadOnlyList<int> ClassDefaults => defaults;

    public override void PromeniFontZaTai(int n) { base.PromeniFontZaTai(n); BioTaiJezik = true; }
    public override void VartiObicanFont(int n) { base.VartiObicanFont(n); BioTaiJezik = false; }

    protected override void AfterRefresh(string name)
    {
        var subscribe = Object.GetComponent<xmlParserSubscribe>()
            ?? throw new TextReadException("the house loader has no newsletter loader on its object");
        subscribe.PromeniJezikSubscribe();
    }

    /// <summary>An item name of the older wardrobe ("ImenaItema").</summary>
    public string VratiMiTekst(int position) => GetText(TextSections.ImenaItema, position);

    /// <summary>An interface text ("Interfejs").</summary>
    public string VratiMiTekst2(int position) => GetText(TextSections.Interfejs, position);
}

/// <summary>The house newsletter form's loader ("Subscription"), with the Thai offsets and the placeholders of
/// the name and e-mail fields.</summary>
public sealed class xmlParserSubscribe : ThaiShiftLoader
{
    public ITextInputField? nameTXT;
    public ITextInputField? emailTXT;

    static readonly int[] defaults = { 9, 11, 11, 4, 12, 14, 6, 5, 15, 10, 10, 3 };
    static readonly float[] offsets = { 0.2f, 0.2f, 0.2f, 0.4f, 0.4f, 0.4f, 0.4f, 0.4f, 0.2f, 0.6f, 0.6f };

    protected override string Section => TextSections.Subscription;
    protected override int[] DefaultPositions => defaults;
    protected override int NameCount => 20;
    protected override bool RefreshOnEnable => true;
    protected override float ThaiOffset(int slot) => slot < offsets.Length ? offsets[slot] : 0.4f;

    /// <summary>Refreshes the form's labels and placeholders for the current language.</summary>
    public void PromeniJezikSubscribe() => Refresh();

    protected override void AfterTexts(string name)
    {
        // Placeholders get no scale and no shaping.
        if (nameTXT != null) nameTXT.Placeholder = aset!.Text(1);
        if (emailTXT != null) emailTXT.Placeholder = aset!.Text(2);
    }
}

/// <summary>The first scene's loader ("Interfejs").</summary>
public sealed class xmlParserPrvaScena : ThaiShiftLoader
{
    static readonly int[] defaults = { 121, 122, 54, 123, 114, 34 };
    protected override string Section => TextSections.Interfejs;
    protected override int[] DefaultPositions => defaults;
    protected override int NameCount => 20;
    protected override bool RefreshOnEnable => true;
    protected override float ThaiOffset(int slot) => 0.5f;
    public void PromeniJezik() => Refresh();
}

/// <summary>The tutorial scene's loader ("Interfejs"); the scene leaves the slots it does not show empty.</summary>
public sealed class xmlParserTut : ThaiShiftLoader
{
    static readonly int[] defaults = { 128, 129, 130, 131, 132, 133, 134, 135, 143, 137, 136, 139, 139, 66, 66, 138 };
    protected override string Section => TextSections.Interfejs;
    protected override int[] DefaultPositions => defaults;
    protected override bool SkipsEmptySlots => true;
    protected override int NameCount => 20;
    protected override bool RefreshOnEnable => true;
    protected override float ThaiOffset(int slot) => 0.4f;
    public void PromeniJezik() => Refresh();
}

/// <summary>A one-label loader of the mini-game texts.</summary>
public sealed class XMLParserTekstoviIzMini : TextLoader
{
    static readonly int[] defaults = { 57 };
    protected override string Section => TextSections.MiniIgrice;
    protected override int[] DefaultPositions => defaults;
}

/// <summary>The salon scenes' loader; its shortcut stores "language" too.</summary>
public sealed class XMLMiniIgriceManikir : TextLoader
{
    static readonly int[] defaults = { 57 };
    protected override string Section => TextSections.MiniIgrice;
    protected override int[] DefaultPositions => defaults;
    protected override bool ShortcutStoresLanguage => true;
}

/// <summary>Catch-the-chicken's loader, with the getter of the wave banner.</summary>
public sealed class xmlParserCatchTheChicken : TextLoader
{
    static readonly int[] defaults = { 47, 47, 48, 0, 1, 2, 3, 34, 26, 28, 27, 29, 68 };
    protected override string Section => TextSections.MiniIgrice;
    protected override int[] DefaultPositions => defaults;

    public string VratiTextCatchTheChicken(int position) => GetText(TextSections.MiniIgrice, position);
}

public sealed class XMLWatchOut : TextLoader
{
    static readonly int[] defaults = { 0, 1, 2, 3, 16, 17, 18, 15, 68 };
    protected override string Section => TextSections.MiniIgrice;
    protected override int[] DefaultPositions => defaults;
}

public sealed class xmlSnake : TextLoader
{
    static readonly int[] defaults = { 26, 27, 28, 29, 30, 1, 2, 3, 0, 8, 68 };
    protected override string Section => TextSections.MiniIgrice;
    protected override int[] DefaultPositions => defaults;
}

public sealed class XMLJump : TextLoader
{
    static readonly int[] defaults = { 0, 1, 2, 3, 9, 10, 11, 12, 26, 27, 28, 29, 34, 68 };
    protected override string Section => TextSections.MiniIgrice;
    protected override int[] DefaultPositions => defaults;
}

/// <summary>The flappy game's loader.</summary>
public sealed class XMLMini : TextLoader
{
    static readonly int[] defaults = { 0, 1, 2, 3, 7, 26, 27, 28, 29, 34, 68 };
    protected override string Section => TextSections.MiniIgrice;
    protected override int[] DefaultPositions => defaults;
}

public sealed class xmlParserRedHands : TextLoader
{
    static readonly int[] defaults =
    {
        36, 37, 38, 39, 40, 35, 35, 44, 44, 44, 44, 43, 43, 43, 43, 42, 42, 42, 42, 41, 41, 41, 41, 42, 42, 42, 42,
        41, 41, 41, 41, 0, 3, 1, 2, 46, 66, 66, 66, 66, 66, 66, 66, 66, 67, 67, 67, 67, 67, 67, 67, 67, 45, 68,
    };
    protected override string Section => TextSections.MiniIgrice;
    protected override int[] DefaultPositions => defaults;
}

public sealed class xmlParserSmash : TextLoader
{
    static readonly int[] defaults = { 4, 5, 6, 0, 1, 2, 3, 68 };
    protected override string Section => TextSections.MiniIgrice;
    protected override int[] DefaultPositions => defaults;
}

public sealed class XMLSpikes : TextLoader
{
    static readonly int[] defaults = { 0, 1, 2, 3, 13, 14, 26, 27, 28, 29, 34, 68 };
    protected override string Section => TextSections.MiniIgrice;
    protected override int[] DefaultPositions => defaults;
}

public sealed class xmlParserMajmuni : TextLoader
{
    static readonly int[] defaults = { 31, 32, 33, 1, 2, 3, 0, 26, 27, 28, 29, 34, 68 };
    protected override string Section => TextSections.MiniIgrice;
    protected override int[] DefaultPositions => defaults;
}

public sealed class IksOksXML : TextLoader
{
    static readonly int[] defaults = { 19, 20, 21, 23, 22, 22, 24, 24, 25 };
    protected override string Section => TextSections.MiniIgrice;
    protected override int[] DefaultPositions => defaults;
}

/// <summary>
/// The connect puzzle's loader. It goes through as many slots as it has labels; its getters need no
/// instance, and it fills the puzzle's eight goal descriptions.
/// </summary>
public sealed class xmlParserConnect : TextLoader
{
    static readonly int[] defaults = { 75, 78, 68, 27, 54, 1, 2, 3, 70, 71, 28, 14, 0 };
    protected override string Section => TextSections.MiniIgrice;
    protected override int[] DefaultPositions => defaults;
    protected override int SlotCount => Tekstovi.Length;

    /// <summary>Positions of the goal descriptions, slot by slot.</summary>
    public static readonly int[] MissionPositions = { 80, 81, 82, 83, 84, 85, 86, 101 };

    /// <summary>The running puzzle's goal-description array (at least eight slots); the puzzle points this at
    /// its own array when it starts.</summary>
    public static Func<string[]?>? MissionTexts;

    /// <summary>A text of "MiniIgrice", shaped when Arabic; nothing is kept.</summary>
    public static string VratiMiTekst(int position) => StaticText(position);

    /// <summary>A text's scale in "MiniIgrice".</summary>
    public static float VratiMiVelicinu(int position)
    {
        try { return TextFiles.Load(TextSections.MiniIgrice, TextPrefs.Jezik).Scale(position); }
        catch (TextReadException e) { TextFiles.LogFailure($"xmlParserConnect scale {position}", e); throw; }
    }

    static string StaticText(int position)
    {
        try
        {
            string name = TextPrefs.Jezik;
            string text = TextFiles.Load(TextSections.MiniIgrice, name).Text(position);
            return name == TextLanguages.Arapski ? ArabicShaping.Shape(text) : text;
        }
        catch (TextReadException e) { TextFiles.LogFailure($"xmlParserConnect text {position}", e); throw; }
    }

    /// <summary>Fills the running puzzle's goal descriptions.</summary>
    public static void SetUpMissions()
    {
        var target = MissionTexts?.Invoke() ?? throw new InvalidOperationException("no puzzle is running");
        SetUpMissions(target);
    }

    /// <summary>Writes texts 80 to 86 and 101 into slots 0 to 7, each shaped once when Arabic.</summary>
    public static void SetUpMissions(string[] targetDiscriptions)
    {
        if (targetDiscriptions.Length < MissionPositions.Length)
            throw new ArgumentException("the goal descriptions need eight slots", nameof(targetDiscriptions));
        try
        {
            string name = TextPrefs.Jezik;
            var file = TextFiles.Load(TextSections.MiniIgrice, name);
            for (int slot = 0; slot < MissionPositions.Length; slot++)
                targetDiscriptions[slot] = file.Text(MissionPositions[slot]);
            if (name == TextLanguages.Arapski)
                for (int slot = 0; slot < MissionPositions.Length; slot++)
                    targetDiscriptions[slot] = ArabicShaping.Shape(targetDiscriptions[slot]);
        }
        catch (TextReadException e) { TextFiles.LogFailure("xmlParserConnect missions", e); throw; }
    }
}

/// <summary>The coloring pages' loader of the mini-game texts, with the getters of the locked pages.</summary>
public sealed class xmlParserColoringPages : TextLoader
{
    static readonly int[] defaults = { 49, 49, 64, 64, 63, 58, 57, 26, 28, 65, 62, 62 };
    protected override string Section => TextSections.MiniIgrice;
    protected override int[] DefaultPositions => defaults;
    protected override bool SkipsEmptySlots => true;

    public string VratiMiTekstBojanka(int position) => GetText(TextSections.MiniIgrice, position);
    public float VratiMiVelicinu(int position) => GetScale(TextSections.MiniIgrice, position);
}

/// <summary>The coloring pages' loader of the house texts.</summary>
public sealed class xmlParserColoringPages2 : TextLoader
{
    static readonly int[] defaults =
    {
        88, 89, 90, 91, 92, 93, 94, 96, 97, 151, 30, 170, 151, 151, 181, 98, 98, 98, 98, 98, 98, 98, 98, 98, 98,
        176, 176, 66, 66, 119, 119,
    };
    protected override string Section => TextSections.Interfejs;
    protected override int[] DefaultPositions => defaults;
    protected override bool SkipsEmptySlots => true;

    public string VratiMiTekst(int position) => GetText(TextSections.Interfejs, position);
}

/// <summary>The coloring pages' loader of the item names.</summary>
public sealed class xmlParserColoringPages3 : TextLoader
{
    static readonly int[] defaults = { 129, 130 };
    protected override string Section => TextSections.Items;
    protected override int[] DefaultPositions => defaults;
    protected override bool SkipsEmptySlots => true;
}

/// <summary>The coloring shop's loader.</summary>
public sealed class xmlParserShopBojanka : TextLoader
{
    static readonly int[] defaults = { 100, 100, 88, 90, 92, 93, 94 };
    protected override string Section => TextSections.MiniIgrice;
    protected override int[] DefaultPositions => defaults;
    protected override bool SkipsEmptySlots => true;

    public string VratiMiTekst(int position) => GetText(TextSections.MiniIgrice, position);
}

/// <summary>The coloring scene's newsletter form loader: no Thai offsets, no placeholders of its own (the form
/// asks for texts 7 and 8 through the getter).</summary>
public sealed class xmlParserSubscribeColoring : TextLoaderBase
{
    static readonly int[] defaults = { 11, 11, 4, 12, 14, 6, 5, 15, 10, 10, 9 };
    protected override string Section => TextSections.Subscription;
    protected override int[] DefaultPositions => defaults;
    protected override bool RefreshOnEnable => true;
    protected override bool SkipsEmptySlots => true;

    public void PromeniJezikSubscribe() => Refresh();

    public string VratiMiTekst(int position) => GetText(TextSections.Subscription, position);
}
