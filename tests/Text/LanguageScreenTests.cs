/*
 * Drives the game's language screen through a headless host: taps, drags, wheel turns and back
 * presses go in, and stored settings, label texts, tints and positions are checked. HouseRoom is
 * the fixture; it puts fake services in place, stores a language if one is given, registers the
 * scenes, loads one and steps the host twice. Tests then call Open, which switches to the language
 * screen by index, and follow input with a Step before reading the result. LabelFitTests turns to
 * layout: it changes languages and measures labels against their boxes, with the host's own text
 * shaper or with a FontLibrary shared by the class.
 */
using System.Numerics;
using Nuvi.Desktop.Text;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Rendering.Text;
using Nuvi.Game.Shell;
using Nuvi.Game.Text;
using Nuvi.Tests.Fakes;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Text;

/// <summary>The game's living room with its language screen, over the shipped assets.</summary>
sealed class HouseRoom : IDisposable
{
    /// <summary>
    /// Kept so that Dispose can release the fake services once the host is gone.
    /// </summary>
    readonly IDisposable services;
    /// <summary>
    /// Field initializers run ahead of the constructor body, so the host exists before the fake
    /// services are put in use; scenes are registered and loaded only after both.
    /// </summary>
    public HeadlessHost Host { get; } = new();
    public World World => Host.World;

    /// <summary>
    /// A null language leaves both keys unwritten, and the tests then expect English. Another scene
    /// number loads that scene instead of the living room; the lookups below then work only if that
    /// scene holds the objects they name.
    /// </summary>
    public HouseRoom(string? language = null, int scene = SceneNumbers.LivingRoomGrown)
    {
        services = new FakeServices().Use();
        if (language != null)
        {
            // Both keys get the same name, just as a tap on a flag is expected to leave them. They
            // are written before the load, so that the scene's first texts already come out in
            // this language.
            World.Settings.SetString(TextKeys.Jezik, language);
            World.Settings.SetString(TextKeys.Language, language);
        }
        GameScenes.Register(World);
        World.Scenes.Load(scene);
        Host.Step(2);
    }

    /// <summary>
    /// Looked up again on each use, so the answer follows the world as it stands. The ! operators
    /// only quiet the compiler: in a scene without the object this ends in a
    /// NullReferenceException.
    /// </summary>
    public KontrolaFullScreenEkrana Screens => World.Find(KontrolaFullScreenEkrana.ObjectName)!.GetComponent<KontrolaFullScreenEkrana>()!;
    public Localization House => World.Find(HouseTexts.ObjectName)!.GetComponent<Localization>()!;
    public SceneObject LanguageObject => Screens.ekraniFullScreen[KontrolaFullScreenEkrana.Language]!;
    public JezikEkran Language => LanguageObject.GetComponent<JezikEkran>()!;
    public Camera Hud => Language.HudCamera!;
    /// <summary>
    /// The default is no language name, so a key that was never written can't pass for a stored
    /// language.
    /// </summary>
    public string Stored(string key) => World.Settings.GetString(key, "<missing>");

    public JezikEkran Open()
    {
        Screens.UkljuciEkran(KontrolaFullScreenEkrana.Language);
        // Gives the screen a frame to run before the caller reads its flags, marker and column.
        Host.Step();
        return Language;
    }

    /// <summary>A text of "Interfejs" as a house label shows it in that language.</summary>
    public string HouseText(string language, int position)
    {
        string text = TextFiles.Load(World, TextSections.Interfejs, language).Text(position);
        // The labels at positions 104 to 111 show their text on one line, so a break inside "A\nB"
        // is expected as "A B", while position 103 keeps its breaks. This comes before the
        // shaping, so that Arabic is shaped from the text that is really shown.
        if (position is >= 104 and <= 111) text = text.Replace('\n', ' ');
        // Arabic is the one language whose label text differs from the file's letters; the others
        // are compared as written.
        return language == TextLanguages.Arapski ? ArabicShaping.Shape(text) : text;
    }

    /// <summary>Scrolls the column so that flag <paramref name="n"/>'s row is in view (as a drag leaves it).</summary>
    public void BringIntoView(int n)
    {
        var column = Language.sliderHolder!;
        // The division is done first and drops the remainder, so the flags of one row share one
        // rowY; each further row lies RowStep lower.
        float rowY = LanguageScreen.FirstRowY - n / LanguageScreen.Columns * LanguageScreen.RowStep;
        // Lifting the column by as much as the row lies below zero brings the row to height zero:
        // a rowY of -3 asks for y = 3. Rows at or above zero ask for 0. The clamp keeps the result
        // where a drag could have left it, and needs granicaDole to be no greater than
        // granicaGore, or Math.Clamp throws.
        float y = Math.Clamp(rowY < 0 ? -rowY : 0f, Language.granicaDole, Language.granicaGore);
        column.LocalPosition = new Vector3(column.LocalPosition.X, y, column.LocalPosition.Z);
        Host.Step();
    }

    /// <summary>Every label of the scene that is fitted to a box, shown or hidden.</summary>
    public List<LabelFit> Fits() => World.SceneRoots.SelectMany(r => r.GetComponentsInChildren<LabelFit>(includeInactive: true)).ToList();

    public void Dispose()
    {
        // The host goes first, so that the fake services are still there while it shuts down.
        Host.Dispose();
        services.Dispose();
    }
}

/// <summary>
/// xUnit runs the classes of one collection in turn, not in parallel. That keeps static text state,
/// such as LevelTexts.levelText, from being changed by one test while another reads it.
/// </summary>
[Collection("Texts")]
public class LanguageScreenTests
{
    /// <summary>
    /// The second value is the language's index in TextLanguages.Names, which is also the number in
    /// the name of its flag object. With null no language is stored and the flag at index 0,
    /// English, must be marked.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("Japanski", 21)]
    [InlineData("Arapski", 6)]
    public void The_screen_opens_by_index_with_all_26_flags_and_the_stored_language_marked(string? language, int marked)
    {
        using var room = new HouseRoom(language);
        Assert.False(room.LanguageObject.ActiveSelf);
        var screen = room.Open();

        Assert.True(room.LanguageObject.ActiveInHierarchy);
        Assert.Equal(LanguageScreen.ObjectName, room.LanguageObject.Name);
        Assert.False(room.Screens.ekraniFullScreen[KontrolaFullScreenEkrana.Settings]!.ActiveSelf);
        Assert.Equal(26, screen.zastaveDrzava.Length);
        for (int i = 0; i < 26; i++)
        {
            Assert.Equal("JezikDugme" + i, screen.zastaveDrzava[i]!.Name);
            var sprite = screen.zastaveDrzava[i]!.GetComponentInChildren<SpriteRenderer>()!;
            // A sprite is named by its asset path without the extension, so a misspelt flag shows
            // up here as a missing .svg in the output folder, with the sprite's name as the
            // message.
            Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "assets", sprite.Sprite + ".svg")), sprite.Sprite);
            // One flag carries the opaque tint and the other 25 the faint one, so a mark left on a
            // second flag fails too.
            Assert.Equal(i == marked ? screen.Neprovidna : screen.Providna, sprite.Tint);
        }
        // The marker is shown to be on the flag by its parent: it hangs under the flag's object
        // and so scrolls with the column.
        Assert.Same(screen.zastaveDrzava[marked], screen.Obelezivac!.Object.Parent);
        // The column starts where the marked card is in view.
        var seen = room.Host.ScreenPointOf("JezikDugme" + marked, room.Hud);
        // Screen y grows downwards, as the drags below show by subtracting to go up. The flag must
        // therefore lie at least 130 below the top edge and 60 above the bottom one.
        Assert.InRange(seen.Y, 130f, room.World.Input.ScreenSize.Y - 60f);
        Assert.Equal(TextLanguages.Names[marked], screen.prethodniJezik);

        var title = room.LanguageObject.FindChild("Naslov")!.GetComponent<TextLabel>()!;
        Assert.Equal(room.HouseText(language ?? "Engleski", LanguageScreen.TitleText), title.Text);
        // The Arabic card's name is shaped once, when the screen is made; the others show their names as written.
        var arabic = screen.zastaveDrzava[6]!.Parent!.FindChild("Ime")!.GetComponent<TextLabel>()!;
        Assert.Equal(ArabicShaping.Shape("العربية"), arabic.Text);
        Assert.Equal("日本語", screen.zastaveDrzava[21]!.Parent!.FindChild("Ime")!.GetComponent<TextLabel>()!.Text);
    }

    [Theory]
    [InlineData(3)]  // Russian
    [InlineData(6)]  // Arabic: shaped
    [InlineData(14)] // Thai: the Thai font
    [InlineData(21)] // Japanese: far down the column
    public void A_tap_on_a_flag_stores_jezik_and_language_and_relabels_the_whole_scene_at_once(int n)
    {
        // No language is given, so each case starts in English and the tap has a real change to
        // make.
        using var room = new HouseRoom();
        room.Open();
        // The tap lands at the flag's place on the screen, so a flag far down the column, such as
        // 21, has to be scrolled up first.
        room.BringIntoView(n);
        string name = TextLanguages.Names[n];

        room.Host.TapObject("JezikDugme" + n, room.Hud);
        room.Host.Step();

        Assert.Equal(name, room.Stored(TextKeys.Jezik));
        Assert.Equal(name, room.Stored(TextKeys.Language));
        Assert.True(PlayerPrefs.ProveriKljuc(TextKeys.Jezik)); // through the key registry
        Assert.True(room.LanguageObject.ActiveSelf); // the screen stays open
        Assert.Equal(room.Language.Neprovidna, room.Language.zastaveDrzava[n]!.GetComponentInChildren<SpriteRenderer>()!.Tint);
        Assert.Equal(room.Language.Providna, room.Language.zastaveDrzava[0]!.GetComponentInChildren<SpriteRenderer>()!.Tint);
        // The marker stands on the chosen flag (its world position passes through its parent's transform).
        Assert.True(Vector3.Distance(room.Language.zastaveDrzava[n]!.Transform.Position, room.Language.Obelezivac!.Position) < 1e-4f);

        // Every label of the house switcher, shown or hidden (the screen's title, the placeholders, the quit dialog,
        // the room's own), shows the new language already.
        var entries = room.House.texts.Where(t => t.textTransform != null).ToList();
        // Assert.All passes on an empty list, so the count makes sure that the checks below really
        // look at labels.
        Assert.True(entries.Count > 40, $"only {entries.Count} labels are listed");
        Assert.All(entries, t => Assert.Equal(room.HouseText(name, t.xmlIndex), t.textTransform!.Text));
        // Of the four cases only 14, Thai, needs a font of its own; Arabic and Japanese stay with
        // the standard one.
        Assert.All(entries, t => Assert.Equal(n == 14 ? LabelFont.Thai : LabelFont.Standard, t.textTransform!.Font));
        // This text is kept in a static field and not on a label, so it needs a check of its own.
        Assert.Equal(room.HouseText(name, 67), LevelTexts.levelText);

        // And back to English: nothing is left of the other language.
        room.BringIntoView(0);
        room.Host.TapObject("JezikDugme0", room.Hud);
        room.Host.Step();
        Assert.Equal("Engleski", room.Stored(TextKeys.Language));
        Assert.All(entries, t => Assert.Equal(room.HouseText("Engleski", t.xmlIndex), t.textTransform!.Text));
    }

    /// <summary>
    /// Three gestures on one flag show what makes a tap: a long press over the same flag is none, a
    /// quick press that ends on another flag is none, and a quick press that ends on the same flag
    /// is one even if the column moved slightly.
    /// </summary>
    [Fact]
    public void A_drag_is_never_a_tap_but_a_quick_press_that_moves_the_column_a_little_still_is()
    {
        using var room = new HouseRoom();
        room.Open();
        var column = room.Language.sliderHolder!;
        var flag = room.World.Find("JezikDugme4")!;

        // Held for longer than the tap time, following the finger, released over the same flag: a drag.
        var at = room.Host.ScreenPointOf(flag.Name, room.Hud);
        room.Host.PressAt(at);
        room.Host.Step();
        for (int i = 1; i <= 15; i++)
        {
            // Six pixels further up in each of 15 frames makes 90 in all. The steps between them
            // let time pass as well, so the press outlasts the tap time.
            room.Host.MoveTo(at - new Vector2(0, 6 * i));
            room.Host.Step();
        }
        Assert.True(column.LocalPosition.Y > 0.5f, "the column follows the finger up");
        // The flag has moved with the column, so its screen point is asked for again; the finger
        // must end on the same flag for the case to prove that the length of the press decides.
        room.Host.ReleaseAt(room.Host.ScreenPointOf(flag.Name, room.Hud));
        room.Host.Step();
        // The test stored no language, and Stored would answer "<missing>" for an unwritten key,
        // so English here is an entry written while the room was running.
        Assert.Equal("Engleski", room.Stored(TextKeys.Jezik));
        Assert.Equal("Engleski", room.Language.prethodniJezik);

        // A quick press that ends on another flag: no tap either.
        room.Host.PressAt(room.Host.ScreenPointOf("JezikDugme4", room.Hud));
        room.Host.Step();
        room.Host.ReleaseAt(room.Host.ScreenPointOf("JezikDugme5", room.Hud));
        room.Host.Step();
        Assert.Equal("Engleski", room.Stored(TextKeys.Jezik));

        // A quick press that moves the column by a few pixels and ends on the same flag: a tap.
        at = room.Host.ScreenPointOf("JezikDugme4", room.Hud);
        room.Host.PressAt(at);
        room.Host.Step();
        // Four pixels are enough to move the column but not to leave the flag, which travels with
        // the finger. "Portugalski" is the name that belongs to flag 4.
        room.Host.MoveTo(at - new Vector2(0, 4));
        room.Host.Step();
        room.Host.ReleaseAt(at - new Vector2(0, 4));
        room.Host.Step();
        Assert.Equal("Portugalski", room.Stored(TextKeys.Jezik));
    }

    [Fact]
    public void The_column_never_leaves_its_limits_and_its_last_row_can_be_brought_into_view()
    {
        using var room = new HouseRoom();
        room.Open();
        var column = room.Language.sliderHolder!;
        var at = room.Host.ScreenPointOf("JezikDugme7", room.Hud);
        room.Host.PressAt(at);
        room.Host.Step();
        // Far more than the column can travel, so what is tested is the stop at the limit and not
        // the distance.
        room.Host.MoveTo(at - new Vector2(0, 5000)); // far up
        room.Host.Step();
        Assert.Equal(room.Language.granicaGore, column.LocalPosition.Y, 4);
        var last = room.World.Find("JezikDugme25")!;
        var screenPoint = room.Hud.WorldToScreen(last.Transform.Position);
        Assert.InRange(screenPoint.Y, 0f, room.World.Input.ScreenSize.Y); // inside the view at the top limit
        // Measured from the first touch point, so in one frame the finger goes from 5000 above it
        // to 5000 below, and the column must stop at the other limit.
        room.Host.MoveTo(at + new Vector2(0, 5000)); // far down
        room.Host.Step();
        Assert.Equal(room.Language.granicaDole, column.LocalPosition.Y, 4);
        // Ages the press before the finger is lifted at the point where it went down, so that
        // coming back to the start doesn't count as a tap on a flag.
        room.Host.Advance(0.25f);
        room.Host.ReleaseAt(at);
        room.Host.Step();
        Assert.Equal("Engleski", room.Stored(TextKeys.Jezik));
    }

    [Theory]
    [InlineData("Engleski")]  // marked in the first row
    [InlineData("Madjarski")] // marked in the last row
    public void At_either_end_of_the_column_every_card_and_the_marker_are_wholly_in_view_or_wholly_out_of_it(string language)
    {
        using var room = new HouseRoom(language);
        var screen = room.Open();
        var column = screen.sliderHolder!;
        // The view's lower edge doesn't depend on the column, so it is read once for both
        // positions.
        var (viewMin, _) = room.Hud.VisibleWorld(room.World.Input.ScreenSize);
        // What shows lies between the screen's lower edge and the title band's edge line.
        float bottom = viewMin.Y, top = LanguageScreen.BandBottom - 0.03f;
        foreach (float y in new[] { screen.granicaDole, screen.granicaGore })
        {
            // Set directly, without a finger or a wheel, so the check is about the layout at the
            // limits alone; the step gives the screen a frame to react.
            column.LocalPosition = column.LocalPosition with { Y = y };
            room.Host.Step();
            // The frames of the 26 cards and the marker's own renderers are checked alike. The
            // cast gives both sequences the common type that Concat needs.
            var parts = Enumerable.Range(0, 26).Select(i => room.World.Find("Okvir" + i)!.GetComponent<SpriteRenderer>()!).Cast<Renderer>()
                .Concat(screen.Obelezivac!.Object.GetComponentsInChildren<Renderer>());
            foreach (var part in parts)
            {
                var (min, max) = part.WorldBounds()!.Value;
                // A part may lie inside both edges or beyond one of them, with 0.001 allowed for
                // rounding. With edges at -5 and 3, a part from 3 to 4 is out of view and passes,
                // while one from -5.2 to -4.8 is cut by the lower edge and fails.
                bool whole = min.Y >= bottom - 0.001f && max.Y <= top + 0.001f;
                bool gone = max.Y <= bottom + 0.001f || min.Y >= top - 0.001f;
                Assert.True(whole || gone, $"{part.Object.Name} at column y {y}: {min.Y:0.###} to {max.Y:0.###}, the view {bottom:0.###} to {top:0.###}");
            }
        }
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_column_to_its_last_row_and_back_within_its_limits()
    {
        using var room = new HouseRoom();
        room.Open();
        var column = room.Language.sliderHolder!;
        float top = column.LocalPosition.Y;
        room.Host.Input.AddWheel(-1f);
        room.Host.Step();
        // A negative turn moves the column up, by one DefaultWheelStep for a turn of 1.
        Assert.Equal(top + Taps.DefaultWheelStep, column.LocalPosition.Y, 4);
        // Twenty more turns go past the end of the list, so the column has to stop at its upper
        // limit.
        for (int i = 0; i < 20; i++)
        {
            room.Host.Input.AddWheel(-1f);
            room.Host.Step();
        }
        Assert.Equal(room.Language.granicaGore, column.LocalPosition.Y, 4);
        Assert.InRange(room.Hud.WorldToScreen(room.World.Find("JezikDugme25")!.Transform.Position).Y, 0f, room.World.Input.ScreenSize.Y);
        // One turn of 30 in a single frame outweighs the 21 single turns before it, so the column
        // must come down to its lower limit and stop there.
        room.Host.Input.AddWheel(30f);
        room.Host.Step();
        Assert.Equal(room.Language.granicaDole, column.LocalPosition.Y, 4);
        Assert.Equal("Engleski", room.Stored(TextKeys.Jezik)); // scrolling taps nothing
    }

    [Fact]
    public void Close_and_back_go_to_the_settings_screen_whose_language_button_leads_back_here()
    {
        using var room = new HouseRoom();
        room.Open();
        // The first way out is the close button. The language button then opens the screen again,
        // so that the second way, the back key, starts from a screen reached as a player reaches
        // it.
        room.Host.TapObject(JezikEkran.CloseButton, room.Hud);
        room.Host.Step();
        var settings = room.Screens.ekraniFullScreen[KontrolaFullScreenEkrana.Settings]!;
        Assert.True(settings.ActiveSelf);
        Assert.False(room.LanguageObject.ActiveSelf);

        room.Host.TapObject(SettingsEkran.LanguageButton, room.Hud);
        room.Host.Step();
        Assert.True(room.LanguageObject.ActiveSelf);
        room.Host.Back();
        room.Host.Step();
        Assert.True(settings.ActiveSelf);
        Assert.False(room.LanguageObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Ruski", false)]
    [InlineData("Arapski", true)]
    public void Stand_in_scenes_outside_the_house_show_their_name_in_the_stored_language(string language, bool first)
    {
        // An arcade game still standing in (the games are built one by one): the first or the last of them.
        var standing = Nuvi.Game.Arcade.ArcadeGames.All.Where(g => !g.IsBuilt).ToList();
        if (standing.Count == 0) return;
        // With a single unbuilt game left, both cases load the same scene.
        int scene = (first ? standing[0] : standing[^1]).Scene;
        int position = PlaceholderScene.NameText(scene);
        using var room = new HouseRoom(language, scene);
        var sign = room.World.Find("SceneName")!.GetComponent<TextLabel>()!;
        Assert.Equal(room.HouseText(language, position), sign.Text);
    }
}

/// <summary>Labels stay inside their boxes in every language: measured with the window's fonts when they are here,
/// and always with the headless stand-in.</summary>
[Collection("Texts")]
public sealed class LabelFitTests(LabelFitTests.Fonts shared) : IClassFixture<LabelFitTests.Fonts>
{
    /// <summary>
    /// xUnit makes a class fixture once, hands it to each test and disposes of it after the last
    /// one, so the fonts are opened once for the whole class.
    /// </summary>
    public sealed class Fonts : IDisposable
    {
        public readonly FontLibrary Library = new(new FontLocator());
        public void Dispose() => Library.Dispose();
    }

    /// <summary>
    /// Skippable, so that the case with real fonts can be reported as skipped on a machine without
    /// them; the other case needs no fonts.
    /// </summary>
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_fitted_label_of_the_house_fits_its_box_in_every_language(bool realFonts)
    {
        if (realFonts) Needs.Have(shared.Library.HasFonts, Needs.NoFonts);
        using var room = new HouseRoom();
        // The scene was loaded with the headless shaper, so sizes found until now come from other
        // measurements. The loop below fits each label again with this one.
        if (realFonts) RenderSystem.Of(room.World).Shaper = shared.Library;
        var screen = room.Open();
        var fits = room.Fits();
        // Keeps the test from passing because the search found few labels or none.
        Assert.True(fits.Count > 60, $"only {fits.Count} fitted labels");
        var misfits = new List<string>();
        for (int n = 0; n < TextLanguages.Names.Count; n++)
        {
            // Changes the language by index without a tap, which spares the scrolling for 26
            // languages.
            screen.PromeniJezik(n);
            foreach (var fit in fits)
            {
                // No frame is stepped between two languages, so the new text is fitted by hand
                // before it is measured.
                fit.Fit();
                if (!fit.Fits())
                {
                    // Layout sizes are in ems, so the message multiplies them by EmSize. Misfits
                    // are collected, not asserted one by one, so a single run shows how far a
                    // problem reaches.
                    var b = fit.Label!.Layout(RenderSystem.Of(room.World).Shaper);
                    misfits.Add($"{TextLanguages.Names[n]}: {fit.Object.Path} \"{fit.Label!.Text}\" {b.Width * fit.Label.EmSize}x{b.Height * fit.Label.EmSize} lines {b.LineCount} cs {fit.Label.CharacterSize} scale {fit.Transform.LocalScale} box {fit.Box}");
                }
            }
        }
        Assert.True(misfits.Count == 0, string.Join("\n", misfits.Take(40)) + $"\n({misfits.Count} in all)");
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_wardrobe_select_button_keeps_each_word_whole_on_its_face_in_every_language(bool realFonts)
    {
        if (realFonts) Needs.Have(shared.Library.HasFonts, Needs.NoFonts);
        using var folder = new Nuvi.Tests.Boot.DataFolder();
        // Declared after the folder and therefore disposed before it, so the run is over when its
        // data folder goes.
        using var run = new Nuvi.Tests.Boot.BootRun(folder.Path, load: false);
        run.World.Scenes.Load(SceneNumbers.WardrobeKitten);
        run.Step(2);
        if (realFonts) RenderSystem.Of(run.World).Shaper = shared.Library;
        var button = run.World.FindComponent<Nuvi.Game.Wardrobe.SelectButtonInterface>()!;
        var faces = Nuvi.Game.Wardrobe.SelectButtonInterface.FaceTexts.Select(f => button.FaceLabel(f.Face)!).ToList();
        var misfits = new List<string>();
        foreach (string language in TextLanguages.Names)
        {
            HouseTexts.Of(run.World).ChangeLanguage(language);
            foreach (var label in faces)
            {
                var fit = label.Object.GetComponent<LabelFit>();
                fit?.Fit();
                // A face without a LabelFit is judged by its word breaks alone: fit?.Fits() is
                // then null, and null == false is false.
                if (label.Layout(RenderSystem.Of(run.World).Shaper).BrokeWord || fit?.Fits() == false)
                    misfits.Add($"{language}: \"{label.Text}\" broken or out of its face");
            }
        }
        // The message holds only the language and the text, so two faces with the same text give
        // the same line; Distinct keeps one.
        Assert.True(misfits.Count == 0, string.Join("\n", misfits.Distinct().Take(40)));
    }

    /// <summary>The text files give these short translations a small scale; fitted to a box they fit at full size,
    /// so they read as large as the rows around them.</summary>
    [Theory]
    [InlineData(TextLanguages.Engleski, SettingsScreen.SaveText)]
    [InlineData("Nemacki", SettingsScreen.SaveText)]
    [InlineData("Nemacki", SettingsScreen.HowToText)]
    [InlineData("Japanski", SettingsScreen.SoundText)]
    public void A_fitted_label_that_fits_reads_at_its_neighbours_size_whatever_its_file_scale(string language, int position)
    {
        using var room = new HouseRoom(language);
        // Real fonts are used when the machine has them, and otherwise the headless shaper: the
        // comparison is between two labels measured alike, so it holds with either.
        if (shared.Library.HasFonts) RenderSystem.Of(room.World).Shaper = shared.Library;
        var settings = room.Screens.ekraniFullScreen[KontrolaFullScreenEkrana.Settings]!;
        float Size(int p)
        {
            string text = room.HouseText(language, p);
            // The label is found by the text it shows, hidden or not, since the settings screen
            // isn't open. Single throws if no label or more than one shows that text, so each
            // position tested must have a text of its own on this screen.
            var fit = settings.GetComponentsInChildren<LabelFit>(includeInactive: true).Single(f => f.Label!.Text == text);
            fit.Fit();
            Assert.True(fit.Fits(), $"\"{text}\" leaves its box");
            // The size that is seen: EmSize times the object's scale, so a small scale left over
            // from the text file would show up here.
            return fit.Label!.EmSize * fit.Transform.LocalScale.Y;
        }
        Assert.Equal(Size(SettingsScreen.MoreGamesText), Size(position), 4);
    }

    /// <summary>
    /// The number is the largest character size allowed: 1 means the text must stay at full size
    /// exactly, 0.5 that it must have shrunk to half or less.
    /// </summary>
    [Theory]
    [InlineData("OK", 1f)]
    [InlineData("A much longer caption than the box can take", 0.5f)]
    public void A_label_that_does_not_fit_gets_smaller_and_one_that_fits_keeps_its_size(string text, float atMost)
    {
        using var host = new HeadlessHost();
        var label = host.World.CreateObject("label").AddComponent<TextLabel>();
        label.FontSize = 0.4f;
        label.WrapWidth = 2f;
        label.Text = text;
        var fit = LabelFit.To(label, new Vector2(2f, 0.6f), minSize: 0.2f);
        host.Step();
        Assert.True(fit.Fits());
        Assert.True(label.CharacterSize <= atMost + 1e-4f, $"size {label.CharacterSize}");
        if (atMost >= 1f) Assert.Equal(1f, label.CharacterSize);

        // A scale from the text files counts: at half scale the long text needs less shrinking.
        label.Transform.LocalScale = new Vector3(0.5f);
        // The added space makes it a new text with the same words; after the step it must still
        // fit at the changed scale.
        label.Text = text + " ";
        host.Step();
        Assert.True(fit.Fits());
    }

    /// <summary>
    /// The long word stands alone in one case and after other words in the other, where a break
    /// between words is allowed but none inside the long one.
    /// </summary>
    [Theory]
    [InlineData("DATENSCHUTZPARTNER")]
    [InlineData("RECHTLICHES & DATENSCHUTZPARTNER")]
    public void A_word_wider_than_the_box_shrinks_the_label_rather_than_breaking_inside(string text)
    {
        using var host = new HeadlessHost();
        var label = host.World.CreateObject("label").AddComponent<TextLabel>();
        label.FontSize = 0.4f;
        label.Text = text;
        // Room for two lines: the long word would fit its height broken in two, but must stay whole.
        var fit = LabelFit.To(label, new Vector2(3f, 1.2f), minSize: 0.2f);
        host.Step();
        var block = label.Layout(RenderSystem.Of(host.World).Shaper);
        Assert.False(block.BrokeWord);
        Assert.True(fit.Fits());
        // Shows that the word was too wide at full size, so it was the shrinking that kept it
        // whole.
        Assert.True(label.CharacterSize < 1f);
    }
}
