using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Input;

namespace Nuvi.Game.Text;

/// <summary>
/// The pattern every per-screen text loader follows: an array of labels and a parallel table of positions in
/// one section file; a refresh fills every label from the current language's file (text, uniform scale, the
/// Thai font, Arabic shaping). Members differ in their section, default positions, language list, when they
/// refresh and a few extras.
/// <para>A refresh that fails (missing file, a position past the last text, a text without a parsable scale, a
/// missing label) stops where it is and logs the failure: labels done before keep their new texts, the others
/// their old ones, and the Arabic step does not run.</para>
/// </summary>
public abstract class TextLoaderBase : Component
{
    /// <summary>The labels, set by the scene.</summary>
    public ITextLabel?[] Tekstovi = Array.Empty<ITextLabel?>();
    /// <summary>The file read last.</summary>
    public TextDocument? aset;
    /// <summary>Label i shows the text at position brojkeZaTekstove[i] of the loader's section.</summary>
    public int[] brojkeZaTekstove;
    /// <summary>Cursor of the developer shortcut into <see cref="ImenaLok"/>.</summary>
    public int brojPom;
    /// <summary>The language names the developer shortcut steps through.</summary>
    public string[] ImenaLok;
    /// <summary>
    /// Whether the developer shortcut (Z and X step through the languages) is on. A loader that lives for the whole of
    /// a house scene (the newsletter form's, under the house text switcher) has it off, so a key pressed in a room
    /// never changes the language.
    /// </summary>
    public bool DeveloperShortcut = true;

    protected TextLoaderBase()
    {
        brojkeZaTekstove = (int[])DefaultPositions.Clone();
        ImenaLok = TextLanguages.First(NameCount);
    }

    /// <summary>The section file this loader reads.</summary>
    protected abstract string Section { get; }
    /// <summary>The class default of the position table.</summary>
    protected abstract int[] DefaultPositions { get; }
    /// <summary>26, or 20 for the loaders whose shortcut stops at "Norveski" (and has no step back).</summary>
    protected virtual int NameCount => 26;
    /// <summary>True: refreshes each time it is enabled; false: once, when it starts.</summary>
    protected virtual bool RefreshOnEnable => false;
    /// <summary>Empty label slots are skipped rather than failing the refresh.</summary>
    protected virtual bool SkipsEmptySlots => false;
    /// <summary>The shortcut also stores "language".</summary>
    protected virtual bool ShortcutStoresLanguage => false;
    /// <summary>How many slots a refresh goes through (the positions; the connect loader counts its labels).</summary>
    protected virtual int SlotCount => brojkeZaTekstove.Length;

    protected override void OnEnabled()
    {
        if (RefreshOnEnable) Refresh();
    }

    protected override void OnStarted()
    {
        if (!RefreshOnEnable) Refresh();
    }

    protected override void OnFrame()
    {
        // Developer shortcut: only a hardware keyboard reaches it.
        if (!DeveloperShortcut) return;
        if (Input.IsKeyUp(Key.Z))
        {
            brojPom = brojPom + 1 >= ImenaLok.Length ? 0 : brojPom + 1;
            StoreShortcutLanguage();
        }
        else if (NameCount == 26 && Input.IsKeyUp(Key.X))
        {
            brojPom = brojPom - 1 < 0 ? ImenaLok.Length - 1 : brojPom - 1;
            StoreShortcutLanguage();
        }
    }

    void StoreShortcutLanguage()
    {
        string name = ImenaLok[brojPom];
        TextPrefs.SetString(TextKeys.Jezik, name);
        if (ShortcutStoresLanguage) TextPrefs.SetString(TextKeys.Language, name);
        Refresh();
    }

    /// <summary>Runs the refresh of this loader (the member's public refresh calls it).</summary>
    protected void Refresh()
    {
        string name = TextPrefs.Jezik;
        Log.Info("jezik: " + name);
        try
        {
            aset = TextFiles.Load(Section, name);
            int n = SlotCount;
            if (name == TextLanguages.Tajlandski) PromeniFontZaTai(n); else VartiObicanFont(n);
            for (int i = 0; i < n; i++)
            {
                var label = Slot(i);
                if (label == null) continue;
                int position = PositionOf(i);
                label.Text = aset.Text(position);
                float s = aset.Scale(position);
                label.Transform.LocalScale = LabelFit.FileScaled(label.Transform, Vector3.One, s);
            }
            AfterTexts(name);
            if (name == TextLanguages.Arapski) SrediArapskiObicni(n);
            AfterRefresh(name);
        }
        catch (TextReadException e)
        {
            TextFiles.LogFailure(GetType().Name + " refresh", e);
        }
    }

    /// <summary>The label of slot i, or null for an empty slot of a member that skips them.</summary>
    protected ITextLabel? Slot(int i)
    {
        var label = i < Tekstovi.Length ? Tekstovi[i] : null;
        if (label == null && !(SkipsEmptySlots && i < Tekstovi.Length))
            throw new TextReadException($"label {i} of {GetType().Name} is missing");
        return label;
    }

    int PositionOf(int i)
    {
        if (i >= brojkeZaTekstove.Length)
            throw new TextReadException($"label {i} of {GetType().Name} has no position");
        return brojkeZaTekstove[i];
    }

    /// <summary>Between the texts and the Arabic step (the house newsletter loader's placeholders).</summary>
    protected virtual void AfterTexts(string name) { }
    /// <summary>After the whole refresh (the house loader refreshes its newsletter loader here).</summary>
    protected virtual void AfterRefresh(string name) { }

    /// <summary>Sets the Thai font on labels 0 to n-1.</summary>
    public virtual void PromeniFontZaTai(int n) => SetFont(n, LabelFont.Thai);

    /// <summary>Sets the standard font back on labels 0 to n-1.</summary>
    public virtual void VartiObicanFont(int n) => SetFont(n, LabelFont.Standard);

    protected void SetFont(int n, LabelFont font)
    {
        for (int i = 0; i < n; i++)
        {
            var label = Slot(i);
            if (label != null) label.Font = font;
        }
    }

    /// <summary>Replaces the text of labels 0 to n-1 by its Arabic shaped form.</summary>
    public void SrediArapskiObicni(int n)
    {
        for (int i = 0; i < n; i++)
        {
            var label = Slot(i);
            if (label != null) label.Text = ArabicShaping.Shape(label.Text);
        }
    }

    // ---- single-text getters shared by the members that have them -----------------------------------

    /// <summary>A text of a section in the language under "jezik", shaped when Arabic; the file is kept in
    /// <see cref="aset"/>. A failure is logged and thrown, so the caller's step stops.</summary>
    protected string GetText(string section, int position)
    {
        try
        {
            string name = TextPrefs.Jezik;
            aset = TextFiles.Load(section, name);
            string text = aset.Text(position);
            return name == TextLanguages.Arapski ? ArabicShaping.Shape(text) : text;
        }
        catch (TextReadException e)
        {
            TextFiles.LogFailure($"{GetType().Name} text {position} of {section}", e);
            throw;
        }
    }

    /// <summary>A text's scale, as <see cref="GetText"/>.</summary>
    protected float GetScale(string section, int position)
    {
        try
        {
            aset = TextFiles.Load(section, TextPrefs.Jezik);
            return aset.Scale(position);
        }
        catch (TextReadException e)
        {
            TextFiles.LogFailure($"{GetType().Name} scale {position} of {section}", e);
            throw;
        }
    }
}

/// <summary>A loader whose refresh is called <c>PromeniJezik</c>.</summary>
public abstract class TextLoader : TextLoaderBase
{
    /// <summary>Refreshes every label for the current language.</summary>
    public void PromeniJezik() => Refresh();
}
