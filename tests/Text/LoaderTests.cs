/*
 * Checks the loaders that copy texts from the language files onto labels, and the getters that
 * return a single text. A TextWorld supplies the file contents, the fake labels and the stored
 * language; these are set first, since a loader starts reading as soon as it comes alive. Label i
 * takes the text at brojkeZaTekstove[i] of the loader's section, with Arabic shaped and Thai given
 * its own font and offsets. Fake labels start out as "old" at height zero, so an untouched label
 * can be told from a written one.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Input;
using Nuvi.Game.Text;

namespace Nuvi.Tests.Text;

/// <summary>
/// Some getters are static and take no world, such as TextFiles.TextAt, so tests that set up
/// different texts must not overlap; xUnit runs the classes of one collection in turn.
/// </summary>
[Collection("Texts")]
public class LoaderTests
{
    /// <summary>
    /// Labels and positions are assigned inside the Spawn callback, so they are in place before the
    /// loader's first refresh. With positions left null the loader keeps its own table, and the
    /// files must then hold every position that it uses.
    /// </summary>
    static T Loader<T>(TextWorld tw, FakeLabel?[] labels, int[]? positions = null) where T : TextLoaderBase, new() =>
        tw.World.Spawn(w =>
        {
            var l = w.CreateObject(typeof(T).Name).AddComponent<T>();
            l.Tekstovi = labels;
            if (positions != null) l.brojkeZaTekstove = positions;
            return l;
        });

    [Fact]
    public void Without_a_stored_language_every_reader_reads_english()
    {
        using var tw = new TextWorld();
        tw.Texts("MiniIgrice", "Engleski", "GAME OVER@0.8", "SCORE")
          .Texts("Items", "Engleski", "Top Hat")
          .Texts("Interfejs", "Engleski", "YES", "NO");
        var labels = tw.Labels(2);
        // The positions are crossed: label 0 takes text 1 and label 1 takes text 0, whose scale of
        // 0.8 must travel with it.
        Loader<XMLParserTekstoviIzMini>(tw, labels, new[] { 1, 0 });
        tw.Host.Step();
        Assert.Equal(new[] { "SCORE", "GAME OVER" }, labels.Select(l => l.Text));
        Assert.Equal(new Vector3(0.8f), labels[1].Transform.LocalScale);

        // The getters are reached in different ways, through static calls and through components,
        // and must all fall back to English.
        Assert.Equal("SCORE", xmlParserConnect.VratiMiTekst(1));
        Assert.Equal("Top Hat", tw.World.CreateObject("names").AddComponent<DressUpLocalization>().VratiMiTekstBezEntera(0));
        var house = tw.World.CreateObject("house").AddComponent<Localization>();
        Assert.Equal("NO", house.GetText2(1));
        Assert.Equal("GAME OVER", TextFiles.TextAt(TextSections.MiniIgrice, 0));
    }

    [Fact]
    public void A_getter_reads_the_language_stored_at_the_moment_of_the_call()
    {
        using var tw = new TextWorld();
        tw.Texts("MiniIgrice", "Engleski", "WAVE").Texts("MiniIgrice", "Francuski", "VAGUE").Texts("MiniIgrice", "Arapski", "موجة");
        var chicken = tw.World.CreateObject("c").AddComponent<xmlParserCatchTheChicken>();
        // The same component is asked three times with a new language stored in between and no
        // refresh, so a text remembered from the first call would fail.
        Assert.Equal("WAVE", chicken.VratiTextCatchTheChicken(0));
        tw.SetJezik("Francuski");
        Assert.Equal("VAGUE", chicken.VratiTextCatchTheChicken(0));
        tw.SetJezik("Arapski");
        Assert.Equal(ArabicShaping.Shape("موجة"), chicken.VratiTextCatchTheChicken(0));
    }

    /// <summary>
    /// Labels are written one after another, and those before the failure keep their new text. In
    /// the bad scale row "B" is already on its label when its scale "x" fails to parse, so only the
    /// third label is still "old".
    /// </summary>
    public static TheoryData<string, string[], int[], string[], string> FailedRefreshes => new()
    {
        // what the files hold, the position table, the labels' texts after the refresh, the logged failure
        { "no file", Array.Empty<string>(), new[] { 0, 1, 2 }, new[] { "old", "old", "old" }, "is missing" },
        { "short file", new[] { "A", "B" }, new[] { 0, 1, 5 }, new[] { "A", "B", "old" }, "text 5 is not in" },
        { "bad scale", new[] { "A", "B@x", "C" }, new[] { 0, 1, 2 }, new[] { "A", "B", "old" }, "does not parse" },
    };

    [Theory]
    [MemberData(nameof(FailedRefreshes))]
    public void A_failed_refresh_stops_where_it_fails_and_logs(string _, string[] file, int[] positions, string[] after, string logged)
    {
        using var tw = new TextWorld();
        tw.SetJezik("Arapski");
        // The first row writes no file at all, which differs from a file without texts.
        if (file.Length > 0) tw.Texts("MiniIgrice", "Arapski", file);
        var labels = tw.Labels(3);
        Loader<XMLWatchOut>(tw, labels, positions);
        tw.Host.Step();
        Assert.Equal(after, labels.Select(l => l.Text)); // and the Arabic step did not run on the texts set
        Assert.True(tw.Logged(logged));
    }

    [Fact]
    public void More_positions_than_labels_fail_before_any_text_changes_and_the_connect_loader_fails_the_other_way()
    {
        using var tw = new TextWorld();
        tw.Texts("MiniIgrice", "Engleski", "A", "B", "C");
        var few = tw.Labels(2);
        // Three positions for two labels: the missing label is noticed before the first text is
        // set, so both stay "old".
        Loader<XMLWatchOut>(tw, few, new[] { 0, 1, 2 });
        var many = tw.Labels(3);
        // This loader goes by its labels instead: it sets texts 2 and 1, "C" and "B", and then
        // finds no position for the label at index 2.
        Loader<xmlParserConnect>(tw, many, new[] { 2, 1 });
        tw.Host.Step();
        Assert.Equal(new[] { "old", "old" }, few.Select(l => l.Text));
        Assert.Equal(new[] { "C", "B", "old" }, many.Select(l => l.Text));
        Assert.True(tw.Logged("label 2 of XMLWatchOut is missing"));
        Assert.True(tw.Logged("label 2 of xmlParserConnect has no position"));
    }

    [Fact]
    public void Coloring_loaders_skip_empty_label_slots()
    {
        using var tw = new TextWorld();
        tw.Texts("Items", "Engleski", "A", "B");
        var a = tw.Label();
        // The empty slot still uses up its position, so the second label takes text 1, "B", and
        // not "A".
        Loader<xmlParserColoringPages3>(tw, new FakeLabel?[] { null, a }, new[] { 0, 1 });
        tw.Host.Step();
        Assert.Equal("B", a.Text);
    }

    [Fact]
    public void Thai_lowers_the_labels_once_and_leaving_it_raises_them_once()
    {
        using var tw = new TextWorld();
        foreach (var lang in new[] { "Tajlandski", "Engleski" })
            tw.Texts("Interfejs", lang, Enumerable.Repeat(lang, 124).ToArray());
        tw.Texts("Interfejs", "Arapski", Enumerable.Repeat("أهلا", 124).ToArray());
        var labels = tw.Labels(6);
        tw.SetJezik("Tajlandski");
        var first = Loader<xmlParserPrvaScena>(tw, labels);
        // Switching the object off and on refreshes the loader again in the same language;
        // lowering the labels a second time would put them at -1 instead of -0.5.
        first.Object.SetActive(false);
        first.Object.SetActive(true); // a second refresh in Thai
        Assert.Equal(-0.5f, labels[0].Transform.Position.Y, 4);
        Assert.All(labels, l => Assert.Equal(LabelFont.Thai, l.Font));

        tw.SetJezik("Engleski");
        first.PromeniJezik();
        // English has already raised the labels. Arabic is a second refresh outside Thai, and
        // raising them again would leave them at 0.5.
        tw.SetJezik("Arapski");
        first.PromeniJezik();
        Assert.Equal(0f, labels[0].Transform.Position.Y, 4);
        Assert.All(labels, l => Assert.Equal(LabelFont.Standard, l.Font));
        Assert.Equal(ArabicShaping.Shape("أهلا"), labels[0].Text);
        // Makes sure that shaping changes this text at all; otherwise the line above would also
        // pass for a label that was never shaped.
        Assert.NotEqual("أهلا", labels[0].Text);
    }

    [Fact]
    public void The_house_newsletter_loader_leaves_thai_for_arabic_with_its_offsets_and_plain_placeholders()
    {
        using var tw = new TextWorld();
        // Texts 1 and 2 are the form's placeholders; each other text carries its own number, so a
        // label shows which position it was given.
        string[] texts = Enumerable.Range(0, 16).Select(i => i switch { 1 => "اسمك", 2 => "بريدك", _ => "نشرة " + i }).ToArray();
        tw.Texts("Subscription", "Arapski", texts).Texts("Subscription", "Tajlandski", texts);
        var labels = tw.Labels(12);
        var name = new FakeField();
        tw.SetJezik("Tajlandski");
        var form = tw.World.Spawn(w =>
        {
            var l = w.CreateObject("form").AddComponent<xmlParserSubscribe>();
            l.Tekstovi = labels;
            l.nameTXT = name;
            return l;
        });
        // Checked without a step, because the refresh happens as the form is spawned. The flag
        // records that the Thai offsets are applied, and leaving Thai depends on it.
        Assert.True(form.BioTaiJezik);
        Assert.Equal(-0.6f, labels[9].Transform.Position.Y, 4);
        Assert.Equal(-0.4f, labels[11].Transform.Position.Y, 4);

        tw.SetJezik("Arapski");
        // Goes straight from Thai to Arabic, so one refresh has to undo the offsets and shape the
        // texts; the offsets differ from label to label, and each must come back to zero.
        form.PromeniJezikSubscribe();
        Assert.False(form.BioTaiJezik);
        Assert.All(labels, l => Assert.Equal(0f, l.Transform.Position.Y, 4));
        // The table isn't in file order: label 8 takes text 15 and label 1 takes text 11.
        Assert.Equal(ArabicShaping.Shape("نشرة 15"), labels[8].Text);
        Assert.Equal(ArabicShaping.Shape("نشرة 11"), labels[1].Text);
        Assert.NotEqual("نشرة 11", labels[1].Text);
        Assert.Equal("اسمك", name.Placeholder); // placeholders are not shaped
    }

    [Fact]
    public void The_house_loader_needs_its_newsletter_loader_and_refreshes_it()
    {
        using var tw = new TextWorld();
        // Each text names its own section and position, so "i170" on a label means text 170 of
        // Interfejs and "s9" text 9 of Subscription.
        tw.Texts("Interfejs", "Engleski", Enumerable.Range(0, 171).Select(i => "i" + i).ToArray())
          .Texts("Subscription", "Engleski", Enumerable.Range(0, 16).Select(i => "s" + i).ToArray());
        var houseLabels = tw.Labels(213);
        var formLabels = tw.Labels(12);
        var withForm = tw.World.Spawn(w =>
        {
            // Both loaders sit on the same object, and both get their labels before either one
            // refreshes.
            var o = w.CreateObject("house");
            o.AddComponent<xmlParser>().Tekstovi = houseLabels;
            o.AddComponent<xmlParserSubscribe>().Tekstovi = formLabels;
            return o;
        });
        Assert.Equal("i170", houseLabels[205].Text);
        Assert.Equal("s9", formLabels[0].Text);

        var alone = tw.Labels(213);
        // The same house loader on an object without a newsletter loader, for the failure case.
        tw.World.Spawn(w => { var o = w.CreateObject("house2"); o.AddComponent<xmlParser>().Tekstovi = alone; return o; });
        Assert.Equal("i98", alone[212].Text); // every label done, then the failure
        Assert.True(tw.Logged("no newsletter loader"));
    }

    /// <summary>
    /// Pairs each loader with the section that it reads. The test writes only that section, so a
    /// loader listed with the wrong one finds no texts.
    /// </summary>
    public static TheoryData<Type, string> ArabicLoaders => new()
    {
        { typeof(xmlParserPrvaScena), TextSections.Interfejs },
        { typeof(xmlParserTut), TextSections.Interfejs },
        { typeof(xmlParserSubscribe), TextSections.Subscription },
        { typeof(XMLParserTekstoviIzMini), TextSections.MiniIgrice },
        { typeof(XMLMiniIgriceManikir), TextSections.MiniIgrice },
        { typeof(xmlParserCatchTheChicken), TextSections.MiniIgrice },
        { typeof(XMLWatchOut), TextSections.MiniIgrice },
        { typeof(xmlSnake), TextSections.MiniIgrice },
        { typeof(XMLJump), TextSections.MiniIgrice },
        { typeof(xmlParserRedHands), TextSections.MiniIgrice },
        { typeof(IksOksXML), TextSections.MiniIgrice },
        { typeof(xmlParserConnect), TextSections.MiniIgrice },
        { typeof(xmlParserColoringPages), TextSections.MiniIgrice },
        { typeof(xmlParserColoringPages2), TextSections.Interfejs },
        { typeof(xmlParserColoringPages3), TextSections.Items },
        { typeof(xmlParserShopBojanka), TextSections.MiniIgrice },
        { typeof(xmlParserSubscribeColoring), TextSections.Subscription },
    };

    [Theory]
    [MemberData(nameof(ArabicLoaders))]
    public void Under_arabic_every_loader_shapes_the_texts_it_puts_on_its_labels(Type type, string section)
    {
        using var tw = new TextWorld();
        // Real Arabic at every position: "word <position>", which shaping turns into presentation forms.
        var texts = Enumerable.Range(0, 220).Select(i => "كلمة " + i).ToArray();
        tw.Texts(section, "Arapski", texts);
        tw.SetJezik("Arapski");
        var loader = tw.World.Spawn(w =>
        {
            // The type is known only at run time, so the component is made by reflection, which
            // needs a constructor without parameters.
            var l = (TextLoaderBase)w.CreateObject(type.Name).AddComponent((Component)Activator.CreateInstance(type)!);
            // One label for each position in the loader's own table, so neither is longer than the
            // other, which would be logged as a failure.
            l.Tekstovi = tw.Labels(l.brojkeZaTekstove.Length);
            return l;
        });
        tw.Host.Step(); // the loaders that refresh at their start as well as those on enable
        // With no labels the loop would check nothing and the test would pass.
        Assert.NotEmpty(loader.Tekstovi);
        for (int i = 0; i < loader.Tekstovi.Length; i++)
        {
            string raw = texts[loader.brojkeZaTekstove[i]];
            Assert.Equal(ArabicShaping.Shape(raw), loader.Tekstovi[i]!.Text);
            Assert.NotEqual(raw, loader.Tekstovi[i]!.Text);
        }
    }

    /// <summary>
    /// X steps back and Z steps forward, and both go round at the ends: from 0, X reaches the last
    /// name, "Rumunski", and from 25, Z returns to "Engleski".
    /// </summary>
    [Theory]
    [InlineData(typeof(XMLWatchOut), Key.X, 0, "Rumunski")]
    [InlineData(typeof(XMLWatchOut), Key.Z, 25, "Engleski")]
    [InlineData(typeof(xmlParserTut), Key.Z, 19, "Engleski")]   // the 20-name list wraps after "Norveski"
    [InlineData(typeof(xmlParserTut), Key.X, 0, "Engleski")]    // and has no step back
    public void The_developer_shortcut_steps_through_the_loaders_language_list(Type type, Key key, int from, string stored)
    {
        using var tw = new TextWorld();
        var loader = tw.World.Spawn(w => (TextLoaderBase)w.CreateObject("l").AddComponent((Component)Activator.CreateInstance(type)!));
        loader.brojPom = from;
        // The key is held for a full frame and let go in the next, so the loader sees one press
        // and takes one step.
        tw.Host.PressKey(key);
        tw.Host.Step();
        tw.Host.ReleaseKey(key);
        tw.Host.Step();
        // The default covers a key that stores nothing: the setting then reads as English as well.
        Assert.Equal(stored, tw.World.Settings.GetString(TextKeys.Jezik, "Engleski"));
    }

    [Fact]
    public void Missions_take_texts_80_to_86_and_101_and_are_shaped_once_under_arabic()
    {
        using var tw = new TextWorld();
        // 102 texts are needed because the last mission takes position 101.
        var texts = Enumerable.Range(0, 102).Select(i => "نص " + i).ToArray();
        tw.Texts("MiniIgrice", "Arapski", texts);
        tw.SetJezik("Arapski");
        // Eight slots: seven for texts 80 to 86 and the last for 101, which doesn't follow on from
        // them.
        var slots = new string[8];
        xmlParserConnect.SetUpMissions(slots);
        Assert.Equal(new[] { 80, 81, 82, 83, 84, 85, 86, 101 }.Select(i => ArabicShaping.Shape("نص " + i)), slots);
    }

    [Fact]
    public void The_render_models_labels_take_part_and_an_arabic_label_is_shaped_once_however_often_it_shows()
    {
        using var tw = new TextWorld();
        var o = tw.World.CreateObject("loading");
        // A real TextLabel and not a fake one, so the component has to work with the labels that
        // the game draws.
        var label = o.AddComponent<Nuvi.Engine.Rendering.TextLabel>();
        label.Text = "جارٍ التحميل";
        tw.World.Spawn(w => o.AddComponent<SrediLoadingArab>());
        // Showing the object again enables the component a second time; the text must then still
        // equal a single shaping of the original.
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal(ArabicShaping.Shape("جارٍ التحميل"), label.Text);
    }

    [Fact]
    public void The_wave_fixer_shows_the_plain_label_outside_arabic_and_shapes_its_arabic_twin_anyway()
    {
        using var tw = new TextWorld();
        var wave = tw.World.CreateObject("wave");
        var arab = tw.Label("waveArab");
        arab.Text = "موجة";
        // No language is stored, so the English case is tested: the plain object must be shown and
        // the Arabic one hidden.
        tw.World.Spawn(w =>
        {
            var f = w.CreateObject("fixer").AddComponent<SrediWave>();
            f.wave = wave;
            f.waveArab = arab.Object;
            return f;
        });
        tw.Host.Step();
        Assert.True(wave.ActiveSelf);
        Assert.False(arab.Object.ActiveSelf);
        // The text is shaped even though its object is hidden, so being hidden must not keep the
        // fixer from reaching the label.
        Assert.Equal(ArabicShaping.Shape("موجة"), arab.Text);
    }
}
