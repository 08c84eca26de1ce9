/*
 * Exercises the switching of label texts between languages over small files that each test writes
 * through TextWorld. Interfejs writes one language's file, and House spawns a Localization whose
 * entries pair a label with a text index, then steps the host so that the start-up refresh has
 * run. The tests then switch language or call the getters, and read back the labels, the stored
 * settings and the static words in LevelTexts. Files and keys must be in place before House,
 * because its step already reads them.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Text;

namespace Nuvi.Tests.Text;

/// <summary>
/// LevelTexts is static, so a class switching languages in parallel would change the words asserted
/// here. The collection makes its classes take turns.
/// </summary>
[Collection("Texts")]
public class LocalizationTests
{
    /// <summary>"Interfejs" files where text i reads "&lt;language&gt; i" at scale 1, with the given overrides.</summary>
    static void Interfejs(TextWorld tw, string language, int count = 274, Dictionary<int, string>? special = null)
    {
        var texts = Enumerable.Range(0, count).Select(i => special != null && special.TryGetValue(i, out var s) ? s : language + " " + i).ToArray();
        tw.Texts("Interfejs", language, texts);
    }

    static (Localization, Texts[]) House(TextWorld tw, params int[] indexes)
    {
        // A base scale of 2 rather than 1 lets a test tell a multiplied scale from one that was
        // simply assigned.
        var entries = indexes.Select(i => new Texts(tw.Label("label" + i, scale: 2f), i)).ToArray();
        var house = tw.World.Spawn(w =>
        {
            var l = w.CreateObject("LocalizationController").AddComponent<Localization>();
            l.texts.AddRange(entries);
            return l;
        });
        tw.Host.Step(); // the switcher refreshes when it starts
        return (house, entries);
    }

    [Fact]
    public void Rewritten_indexes_stay_and_texts_186_187_show_at_0_6_outside_english()
    {
        using var tw = new TextWorld();
        Interfejs(tw, "Engleski", special: new() { [186] = "COLORING PAGES@0.9" });
        Interfejs(tw, "Nemacki", special: new() { [186] = "MALBUCH@1.3" });
        var (house, e) = House(tw, 90, 91, 215, 12);
        // The rewrite changes the entry's own xmlIndex: 90 becomes 186, 91 becomes 187 and 215
        // becomes 273, while 12 is kept. Later switches must find 186 and leave it alone.
        Assert.Equal(new[] { 186, 187, 273, 12 }, e.Select(x => x.xmlIndex));
        Assert.Equal("COLORING PAGES", e[0].textTransform!.Text);
        Assert.Equal(new Vector3(1.8f), e[0].textTransform!.Transform.LocalScale); // base 2 x file scale 0.9

        house.ChangeLanguage("Nemacki");
        Assert.Equal("MALBUCH", e[0].textTransform!.Text);
        Assert.Equal(new Vector3(1.2f), e[0].textTransform!.Transform.LocalScale); // 0.6 whatever the file says
        Assert.Equal(new Vector3(1.2f), e[1].textTransform!.Transform.LocalScale);
        Assert.Equal(new Vector3(2f), e[3].textTransform!.Transform.LocalScale);  // scales never compound

        // Back in English the file's scale counts again: 2 x 0.9 = 1.8. Had the switch started
        // from the current 1.2, the result would be 1.08.
        house.ChangeLanguage("Engleski");
        Assert.Equal(186, e[0].xmlIndex);
        Assert.Equal(new Vector3(1.8f), e[0].textTransform!.Transform.LocalScale);
        Assert.Equal("Engleski", tw.World.Settings.GetString(TextKeys.Jezik, ""));
    }

    [Fact]
    public void Switched_labels_show_texts_104_to_111_on_one_row_while_the_getter_keeps_the_breaks()
    {
        using var tw = new TextWorld();
        // Text 112 lies just past the joined range 104 to 111, so its break must survive on the
        // label.
        Interfejs(tw, "Engleski", special: new() { [104] = "Are you sure you\nwant to quit?", [112] = "UP\nDATE" });
        var (house, e) = House(tw, 104, 112);
        Assert.Equal("Are you sure you want to quit?", e[0].textTransform!.Text);
        Assert.Equal("UP\nDATE", e[1].textTransform!.Text);
        Assert.Equal("Are you sure you\nwant to quit?", house.GetText2(104));
    }

    [Fact]
    public void A_switch_stores_both_keys_relabels_in_thai_and_arabic_and_pushes_the_level_words()
    {
        using var tw = new TextWorld();
        Interfejs(tw, "Tajlandski", special: new() { [67] = "ระดับ" });
        Interfejs(tw, "Arapski", special: new() { [67] = "المستوى", [12] = "تشغيل" });
        var controller = tw.World.CreateObject("LevelController");
        // The listener sits on the object named LevelController before any switch, so that each
        // successful push of the level words is counted.
        var heard = controller.AddComponent<Listener>();
        var (house, e) = House(tw, 12);

        house.ChangeLanguage("Tajlandski");
        Assert.Equal(LabelFont.Thai, e[0].textTransform!.Font);
        Assert.Equal("ระดับ", LevelTexts.levelText);
        Assert.Equal("Tajlandski 164", LevelTexts.sizeTeen);

        house.ChangeLanguage("Arapski");
        Assert.Equal("Arapski", tw.World.Settings.GetString(TextKeys.Jezik, ""));
        Assert.Equal("Arapski", tw.World.Settings.GetString(TextKeys.Language, ""));
        Assert.Equal(LabelFont.Standard, e[0].textTransform!.Font);
        Assert.Equal(ArabicShaping.Shape("تشغيل"), e[0].textTransform!.Text);
        Assert.Equal(ArabicShaping.Shape("المستوى"), LevelTexts.levelText);
        Assert.Equal(2, heard.Count); // the start-up switch to English failed: there is no English file here
    }

    [Fact]
    public void An_entry_past_the_last_text_stops_the_switch_there()
    {
        using var tw = new TextWorld();
        Interfejs(tw, "Engleski", count: 200);
        // With 200 texts the last index is 199. Entries are handled in list order: 5 is shown, 250
        // fails, and 6 keeps its empty label although its text exists. The level words stay at
        // their reset value too.
        var (_, e) = House(tw, 5, 250, 6);
        Assert.Equal("Engleski 5", e[0].textTransform!.Text);
        Assert.Equal("", e[2].textTransform!.Text);
        Assert.Equal("LEVEL", LevelTexts.levelText);
        Assert.True(tw.Logged("text 250 is not in"));
    }

    [Fact]
    public void The_getters_follow_language_not_jezik()
    {
        using var tw = new TextWorld();
        Interfejs(tw, "Engleski", special: new() { [7] = "SETTINGS@1.25" });
        Interfejs(tw, "Francuski");
        var house = tw.World.CreateObject("h").AddComponent<Localization>();
        // Were Jezik followed, the getters would give "Francuski 7" and scale 1 instead of the
        // English text and 1.25.
        tw.SetJezik("Francuski"); // what the developer shortcut writes, alone
        Assert.Equal("SETTINGS", house.GetText2(7));
        Assert.Equal(1.25f, house.VratiVelicinu(7));
    }

    [Fact]
    public void The_one_time_choice_by_name_falls_back_to_english_and_runs_once()
    {
        using var tw = new TextWorld();
        Interfejs(tw, "Engleski");
        Interfejs(tw, "Ruski");
        var (house, _) = House(tw);
        house.ChangeLanguageECL("Klingonski");
        // The unknown name stores index 0, and the default of -1 tells that from a missing key.
        // The call also uses up the single run, so "Ruski" below changes nothing.
        Assert.Equal(0, tw.World.Settings.GetInt(TextKeys.SetovanIndeksJezika, -1));
        house.ChangeLanguageECL("Ruski");
        Assert.Equal("Engleski", tw.World.Settings.GetString(TextKeys.Language, ""));
        Assert.Equal(1, tw.World.Settings.GetInt(TextKeys.LanguageEclipse, 0));
    }

    [Fact]
    public void Without_a_level_controller_the_level_words_are_still_stored()
    {
        using var tw = new TextWorld();
        Interfejs(tw, "Srpski");
        // The key is set before House so that the start-up refresh itself picks Serbian; no switch
        // is called.
        tw.SetLanguage("Srpski");
        House(tw, 1);
        Assert.Equal("Srpski 161", LevelTexts.sizeBaby);
        Assert.Equal("Srpski 67", LevelTexts.levelText);
    }

    [Fact]
    public void The_twin_refreshes_each_time_it_is_enabled()
    {
        using var tw = new TextWorld();
        Interfejs(tw, "Engleski");
        Interfejs(tw, "Ruski");
        var label = tw.Label();
        var twin = tw.World.Spawn(w =>
        {
            var t = w.CreateObject("twin").AddComponent<uniqueLocalization>();
            t.texts.Add(new Texts(label, 90));
            return t;
        });
        Assert.Equal("Engleski 90", label.Text); // no index rewrite for the twins
        twin.Object.SetActive(false);
        // Only the stored key changes while the twin is inactive, so the Russian text can come
        // only from the refresh on enabling.
        tw.SetLanguage("Ruski");
        twin.Object.SetActive(true);
        Assert.Equal("Ruski 90", label.Text);
    }

    public sealed class Listener : Component
    {
        public int Count;
        public void OsveziTekstove() => Count++;
    }
}
