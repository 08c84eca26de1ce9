/*
 * Tests the first-run screens at two depths. Some age wheel tests build a bare wheel and pass time
 * to it by hand through Step, while others open the consent gate and send real presses and wheel
 * notches through the host, frame by frame. Apart from the locale theory, each test owns a
 * DataFolder and a BootRun, declared in that order so that the run is disposed before its folder.
 * With load: false no scene opens by itself, which lets a test store its settings first and then
 * load the boot scene that reads them. The language tests replace the device locale and drop the
 * cache before they read any text.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Boot;

/// <summary>The age wheel, the kit's languages and linked sentence, and the microphone screens.</summary>
public sealed class ScreenTests
{
    /// <summary>An age wheel of seven labels for the year 2025, set up outside any scene.</summary>
    private static NeutralAgeScreenController Wheel(BootRun run, int endYear = 2025)
    {
        // SetUp is left to the caller, so a test can still change the wheel's fields before its
        // entries are laid out.
        return run.World.Spawn(w =>
        {
            var root = w.CreateObject("Wheel");
            var wheel = root.AddComponent<NeutralAgeScreenController>();
            wheel.endYear = endYear;
            wheel.alphaFactor = 0.5f;
            wheel.scaleFactor = 0.8f;
            // An odd count gives the wheel a middle row, slot 3, which shows the current entry.
            wheel.TransformsArray = Enumerable.Range(0, 7).Select(i =>
            {
                var o = w.CreateObject("Year" + i, root);
                // Slot 0 is the top row at y = 1.5, slot 3 sits at 0 and slot 6 is the bottom row
                // at -1.5.
                o.Transform.LocalPosition = new Vector3(0, (3 - i) * 0.5f, 0);
                o.AddComponent<TextLabel>();
                return o;
            }).ToArray();
            return wheel;
        });
    }

    /// <summary>
    /// Turns the wheel by one entry: the arrow is let go after a single 0.05 s step, and the move
    /// already begun then runs to its end on the continueLerp flags. The bound of 400 steps, 20 s
    /// of wheel time, only keeps a wheel that never settles from hanging the test.
    /// </summary>
    private static void StepWheel(NeutralAgeScreenController wheel, Action press, Action release)
    {
        press();
        wheel.Step(0.05f);
        release();
        for (int i = 0; i < 400 && (wheel.continueLerpDown || wheel.continueLerpUp); i++) wheel.Step(0.05f);
    }

    /// <summary>
    /// The placeholder is an entry of its own between 2006 and 2007, so a player has to move off it
    /// before a year can be confirmed.
    /// </summary>
    [Fact]
    public void The_wheel_opens_on_the_placeholder_which_cannot_be_confirmed()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, load: false);
        var wheel = Wheel(run);
        wheel.SetUp();
        Assert.Equal("----", wheel.MiddleText);
        Assert.False(wheel.ConfirmEnabled);
        Assert.Equal("2006", wheel.EntryText(wheel.initialIndex - 1));
        Assert.Equal("2007", wheel.EntryText(wheel.initialIndex + 1));
        // The middle label must agree with MiddleText; the labels are read here to show that the
        // rows were filled, not just the index.
        Assert.Equal("----", wheel.TransformsArray[3].GetComponent<TextLabel>()!.Text);
        // Lower slots show later entries.
        Assert.Equal("2007", wheel.TransformsArray[2].GetComponent<TextLabel>()!.Text);
        Assert.Equal("2006", wheel.TransformsArray[4].GetComponent<TextLabel>()!.Text);

        // The down arrow goes to the entry below the middle, one index lower: from the placeholder
        // to 2006.
        StepWheel(wheel, wheel.DownArrowPressed, wheel.DownArrowReleased);
        Assert.True(wheel.ConfirmEnabled);
        Assert.Equal("2006", wheel.MiddleText);
    }

    /// <summary>
    /// The sign of steps picks the arrow and its size the number of presses. The age is the end
    /// year less the chosen year less one: 2025 - 2006 - 1 = 18 and 2025 - 2007 - 1 = 17.
    /// </summary>
    [Theory]
    [InlineData(-1, 18)]   // 2006
    [InlineData(1, 17)]    // 2007
    public void Confirming_a_year_next_to_the_placeholder_gives_the_age_before_this_years_birthday(int steps, int age)
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, load: false);
        var wheel = Wheel(run);
        wheel.SetUp();
        // Starts as null so that an accept action that is never called fails the comparison
        // instead of passing as some age.
        int? confirmed = null;
        wheel.acceptBtnAction = a => confirmed = a;
        for (int i = 0; i < Math.Abs(steps); i++)
        {
            if (steps < 0) StepWheel(wheel, wheel.DownArrowPressed, wheel.DownArrowReleased);
            else StepWheel(wheel, wheel.UpArrowPressed, wheel.UpArrowReleased);
        }
        wheel.ConfirmBtnClicked();
        Assert.Equal(age, confirmed);
        Assert.True(run.Logged("User age is " + age, LogLevel.Info));
    }

    /// <summary>
    /// The down arrow brings the lower row up to the middle, so the top row, slot 0, is the one
    /// that goes round to the bottom; the up arrow sends slot 6 round to the top.
    /// </summary>
    [Fact]
    public void Every_row_shows_once_a_step_ends_and_only_the_row_going_round_hides_while_an_arrow_is_held()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, load: false);
        var wheel = Wheel(run);
        wheel.SetUp();
        foreach (var (press, release, goingRound) in new (Action, Action, int)[]
        {
            (wheel.DownArrowPressed, wheel.DownArrowReleased, 0),
            (wheel.UpArrowPressed, wheel.UpArrowReleased, 6),
        })
        {
            // A whole step first, so that the rows are checked at rest before the arrow is held;
            // the second direction goes on from where the first one left the same wheel.
            StepWheel(wheel, press, release);
            Assert.All(wheel.TransformsArray, row => Assert.True(row.ActiveSelf, row.Name + " shows at rest"));

            // Held through a step and into the next, the row the next step takes round is hidden.
            press();
            // Runs the held step up to its full lerp time, at most 3 s of frames, without
            // releasing the arrow.
            for (int i = 0; i < 60 * 3 && wheel.currentLerpTime < wheel.lerpTime; i++) wheel.Step(1f / 60f);
            // One frame more carries the wheel into the next step, which is when the row going
            // round is hidden.
            wheel.Step(1f / 60f);
            Assert.Equal(Enumerable.Range(0, 7).Select(i => i != goingRound), wheel.TransformsArray.Select(r => r.ActiveSelf));
            // Releasing lets the step under way finish, after which the hidden row has to be back.
            release();
            for (int i = 0; i < 400 && (wheel.continueLerpDown || wheel.continueLerpUp); i++) wheel.Step(1f / 60f);
            Assert.All(wheel.TransformsArray, row => Assert.True(row.ActiveSelf, row.Name + " shows at rest"));
        }
    }

    /// <summary>
    /// Index 0 is 1900 and the last index, yearRange - 1, is the end year. By the same rule as in
    /// the confirming test, their ages are 2025 - 1900 - 1 = 124 and 2025 - 2025 - 1 = -1, so the
    /// youngest age is negative.
    /// </summary>
    [Fact]
    public void The_wheel_wraps_at_both_ends_and_the_ends_give_the_oldest_and_youngest_ages()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, load: false);
        var wheel = Wheel(run);
        wheel.SetUp();
        // Sets the index directly instead of turning through every year; MiddleText and
        // AgeOfCurrent follow the index at once.
        wheel.currentIndex = 0;
        Assert.Equal("1900", wheel.MiddleText);
        Assert.Equal(124, wheel.AgeOfCurrent());
        StepWheel(wheel, wheel.DownArrowPressed, wheel.DownArrowReleased);
        Assert.Equal(wheel.yearRange - 1, wheel.currentIndex);
        Assert.Equal("2025", wheel.MiddleText);
        Assert.Equal(-1, wheel.AgeOfCurrent());
        StepWheel(wheel, wheel.UpArrowPressed, wheel.UpArrowReleased);
        Assert.Equal(0, wheel.currentIndex);
    }

    /// <summary>
    /// At a steady second a step, four seconds would give four steps; asking for at least eight
    /// makes sure that lerpTime shrinks while the arrow is held.
    /// </summary>
    [Fact]
    public void A_held_arrow_keeps_stepping_and_speeds_up_and_an_even_wheel_is_reported()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, load: false);
        var wheel = Wheel(run);
        wheel.SetUp();
        int start = wheel.currentIndex;
        wheel.UpArrowPressed();
        for (int i = 0; i < 60 * 4; i++) wheel.Step(1f / 60f);
        // Counts forward steps across the wrap: adding yearRange keeps the difference from going
        // negative. With a range of 127, moving from 107 to 10 gives (10 - 107 + 127) % 127 = 30.
        // A full lap would read as 0.
        int moved = (wheel.currentIndex - start + wheel.yearRange) % wheel.yearRange;
        Assert.True(moved >= 8, $"only {moved} steps in 4 s");
        Assert.True(wheel.lerpTime < 1f);
        wheel.UpArrowReleased();
        // The release does not stop the wheel between two years: continueLerpUp stays set until
        // the current step is done.
        for (int i = 0; i < 200 && wheel.continueLerpUp; i++) wheel.Step(1f / 60f);
        Assert.False(wheel.continueLerpUp);

        // Two rows leave no middle slot, and SetUp reports that as an error in the log.
        var even = run.World.Spawn(w =>
        {
            var o = w.CreateObject("Even");
            var c = o.AddComponent<NeutralAgeScreenController>();
            c.TransformsArray = [w.CreateObject("a", o), w.CreateObject("b", o)];
            return c;
        });
        even.SetUp();
        Assert.True(run.Logged("Scroller has to have odd number of elements!!!", LogLevel.Error));
    }

    /// <summary>The age screen of the real consent gate, waiting for its first input.</summary>
    private static NeutralAgeScreenController AgeScreen(BootRun run)
    {
        run.RunUntil(() => run.World.Find(ConsentGateScene.AgeScreenName) != null, 2f, "the age screen");
        run.Step();
        var wheel = run.World.FindComponent<NeutralAgeScreenController>()!;
        // Fixes the end year and sets the wheel up again, so that the years expected by the tests
        // hold whatever year the scene gave it.
        wheel.endYear = 2025;
        wheel.SetUp();
        return wheel;
    }

    /// <summary>
    /// The tests read the year only after this, since a press or notch starts a move that takes
    /// several frames.
    /// </summary>
    private static void UntilStill(BootRun run, NeutralAgeScreenController wheel) =>
        run.RunUntil(() => !wheel.Moving, 5f, "the wheel to stand still");

    /// <summary>
    /// All three holds end within the first step, so they must give one year: the placeholder to
    /// 2006.
    /// </summary>
    [Theory]
    [InlineData(-1, "2006")] // press and release in one frame
    [InlineData(1, "2006")]
    [InlineData(10, "2006")]
    public void A_quick_click_on_an_arrow_turns_the_wheel_one_year(int heldFrames, string year)
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path);
        var wheel = AgeScreen(run);
        var at = run.Host.ScreenPointOf(ConsentGateScene.DownArrowName);
        run.Host.PressAt(at);
        // At -1 no frame runs here, so the press and the release reach the wheel in the same frame
        // and neither may be lost.
        if (heldFrames > 0) run.Step(heldFrames);
        run.Host.ReleaseAt(at);
        run.Step();
        UntilStill(run, wheel);
        // Further frames after the wheel has stopped would show a second year if the arrow were
        // still taken as held.
        run.Step(30);
        Assert.Equal(year, wheel.MiddleText);
    }

    /// <summary>
    /// The placeholder counts as a stop. Two notches up go to 2007 and 2008; six steps of -0.5 make
    /// three notches down, through 2007 and the placeholder to 2006.
    /// </summary>
    [Fact]
    public void The_mouse_wheel_turns_the_year_wheel_a_year_a_notch()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path);
        var wheel = AgeScreen(run);
        run.Host.Input.AddWheel(2f); // two notches away from the player: the up arrow twice
        run.Step();
        UntilStill(run, wheel);
        Assert.Equal("2008", wheel.MiddleText);
        for (int i = 0; i < 6; i++) run.Host.Input.AddWheel(-0.5f); // a touchpad's small steps add up
        run.Step();
        UntilStill(run, wheel);
        Assert.Equal("2006", wheel.MiddleText);
        Assert.True(wheel.ConfirmEnabled);
    }

    /// <summary>
    /// Only the first two letters count, so region, script and encoding make no difference; a code
    /// outside the kit, or an empty locale, falls back to English.
    /// </summary>
    [Theory]
    [InlineData("nb-NO", LaguageEnums.nb)]
    [InlineData("nb_NO.UTF-8", LaguageEnums.nb)]
    [InlineData("fil-PH", LaguageEnums.en)]  // cut to "fi", not a kit language
    [InlineData("srp", LaguageEnums.sr)]     // three letters cut to two
    [InlineData("el-GR", LaguageEnums.en)]
    [InlineData("ar", LaguageEnums.ar)]
    [InlineData("", LaguageEnums.en)]
    [InlineData("zh-Hans-CN", LaguageEnums.zh)]
    public void The_kit_language_comes_from_the_device_locale(string locale, LaguageEnums expected) =>
        Assert.Equal(expected, LocalizationManager.Detect(locale));

    /// <summary>
    /// Entry 0 is the consent sentence and is checked for the two marks its links replace. The
    /// others, up to PleaseWait, only need to hold some text, so the loop's bound has to follow the
    /// highest entry.
    /// </summary>
    [Fact]
    public void Every_kit_language_has_its_file_with_the_entries_the_kit_reads()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, load: false);
        foreach (var lang in Enum.GetValues<LaguageEnums>().Where(l => l != LaguageEnums.NotDefined))
        {
            // The enum names double as locale codes and file names, so a new language needs a
            // two-letter name that matches its file.
            LocalizationManager.SetDeviceLocale(() => lang.ToString());
            LocalizationManager.DropCache();
            Assert.Equal(lang, LocalizationManager.deviceLanguageLocalization);
            Assert.NotNull(run.World.Resources.LoadText("GdprLocalizations/" + lang));
            string sentence = LocalizationManager.Text(run.World, 0);
            Assert.Contains("{{TERMS_OF_USE}}", sentence);
            Assert.Contains("{{PRIVACY_POLICY}}", sentence);
            for (int entry = 1; entry <= LocalizationManager.Entries.PleaseWait; entry++)
                Assert.False(string.IsNullOrWhiteSpace(LocalizationManager.Text(run.World, entry)), $"{lang} entry {entry}");
        }
    }

    [Fact]
    public void Arabic_kit_labels_are_right_to_left_with_the_arabic_font_and_serbian_uses_the_universal_font()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, load: false);
        var (manager, label) = (run.World.CreateObject("LocalizationManager").AddComponent<LocalizationManager>(), (LocalizationObjectController?)null);
        foreach (var (code, rtl, font) in new[] { ("ar", true, manager.arabicFont), ("sr", false, manager.universalFont) })
        {
            // The locale and the cache come before the spawn, because the label takes its language
            // as it comes alive.
            LocalizationManager.SetDeviceLocale(() => code);
            LocalizationManager.DropCache();
            label = run.World.Spawn(w =>
            {
                var o = w.CreateObject("Label " + code);
                var t = o.AddComponent<TextLabel>();
                // Starts on the left, so that the Arabic case proves the controller turns the
                // alignment round and the Serbian one that it leaves it alone.
                t.Alignment = Nuvi.Engine.Rendering.Text.TextAlignment.Left;
                var c = o.AddComponent<LocalizationObjectController>();
                c.indexInXml = LocalizationManager.Entries.Confirm;
                return c;
            });
            // No frame has run since the spawn: direction, font, alignment and text must be in
            // place when Spawn returns.
            Assert.Equal(rtl, label.RightToLeft);
            Assert.Equal(font, label.Font);
            Assert.Equal(rtl ? Nuvi.Engine.Rendering.Text.TextAlignment.Right : Nuvi.Engine.Rendering.Text.TextAlignment.Left,
                label.Object.GetComponent<TextLabel>()!.Alignment);
            Assert.Equal(code == "sr" ? "Potvrdi" : Nuvi.Game.Text.ArabicShaping.Shape("تأكيد"), label.Object.GetComponent<TextLabel>()!.Text);
        }
    }

    [Fact]
    public void A_tap_on_a_link_word_calls_its_link_once_and_a_tap_between_the_links_calls_nothing()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path);
        run.RunUntil(() => run.World.Find("ConsentSentence") != null, 2f, "the consent sentence");
        run.Step(2);
        var linked = run.World.FindComponent<PrivacyPolicyLinkedText>()!;
        // The markup is compared exactly, including the space inside the closing colour tag.
        Assert.Contains("<#80ff80><link=\"privacy_policy_id\"><u>Privacy Policy</u></link></color >", linked.Markup);
        // Spaces are dropped from the comparison, so where the sentence breaks into lines does not
        // matter.
        Assert.Equal("Bycontinuingyouagreetoour" + "TermsofUseandPrivacyPolicy.", linked.ShownText().Replace(" ", ""));
        var pieces = linked.LinkPieces().ToList();
        Assert.Contains(pieces, p => p.Link == PrivacyPolicyLinkedText.PrivacyLinkId);
        Assert.Contains(pieces, p => p.Link == PrivacyPolicyLinkedText.TermsLinkId);

        var camera = linked.cam!;
        run.TapAt(camera.WorldToScreen(pieces.First(p => p.Link == PrivacyPolicyLinkedText.PrivacyLinkId).Position));
        Assert.Equal(["https://nuvi.example/privacy"], run.Fakes.WebPages.Opened);
        run.TapAt(camera.WorldToScreen(pieces.First(p => p.Link == PrivacyPolicyLinkedText.TermsLinkId).Position));
        Assert.Equal(["https://nuvi.example/privacy", "https://nuvi.example/terms"], run.Fakes.WebPages.Opened);
        // Counted after both link taps, so that the next tap can be shown to reach the sentence
        // and still open no page.
        int clicks = run.World.Log.Count("OnPointerClick fired");
        // The middle of the sentence's first line holds plain words only.
        run.TapAt(camera.WorldToScreen(linked.Object.Transform.Position + new Vector3(-1.9f, 0.12f, 0)));
        Assert.Equal(2, run.Fakes.WebPages.Opened.Count);
        Assert.Equal(clicks + 1, run.World.Log.Count("OnPointerClick fired"));
    }

    /// <summary>
    /// The first screen asks for the permission whichever button ends it. The second never asks;
    /// only its OK button opens the device's microphone settings.
    /// </summary>
    [Theory]
    [InlineData(BootScene.FirstMicScreen, MicrophoneScreenBase.OkButton, true)]
    [InlineData(BootScene.FirstMicScreen, MicrophoneScreenBase.CloseButton, true)]
    [InlineData(BootScene.SecondMicScreen, MicrophoneScreenBase.OkButton, false)]
    [InlineData(BootScene.SecondMicScreen, MicrophoneScreenBase.CloseButton, false)]
    public void Either_microphone_screen_ends_in_the_loader_whatever_button(string screen, string button, bool requests)
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, micGranted: false, load: false,
            setUp: f => f.Permissions.Answers[Permissions.Microphone] = PermissionAnswer.DeniedAndDontAskAgain);
        // A stored refusal makes the boot scene choose the second screen, so it has to be written
        // before the scene loads.
        if (screen == BootScene.SecondMicScreen) PlayerPrefs.SetString(PermissionsController.RefusalKey(Permissions.Microphone), "sss");
        run.World.Scenes.Load(SceneNumbers.Boot);
        run.Step(2);
        Assert.True(run.World.Find(screen)!.ActiveSelf);
        // The overlay flag does not stop these screens.
        Komunikacija.Chartboost = true;
        run.Tap(button);
        run.RunUntilScene(SceneNumbers.Intro, 3f);
        Assert.Equal(requests ? 1 : 0, run.Fakes.Permissions.Requests.Count);
        Assert.Equal(screen == BootScene.SecondMicScreen && button == MicrophoneScreenBase.OkButton, run.Fakes.Device.Calls.Contains("OpenSettingsMicrophone"));
        if (requests)
        {
            Assert.True(run.Logged("PermissionLogTag, RequestUserPermission : android.permission.RECORD_AUDIO"));
            // The refusal just given is kept under the same key that selects the second screen.
            Assert.True(run.Keys.Has(PermissionsController.RefusalKey(Permissions.Microphone)));
        }
    }

    [Fact]
    public void A_press_on_ok_released_elsewhere_is_no_click_and_the_press_look_is_released()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, micGranted: false, load: false);
        run.World.Scenes.Load(SceneNumbers.Boot);
        run.Step(2);
        var ok = run.World.Find(MicrophoneScreenBase.OkButton)!;
        run.Host.PressAt(run.Host.ScreenPointOf(MicrophoneScreenBase.OkButton));
        run.Step();
        Assert.True(ok.GetComponent<Nuvi.Engine.Animation.Animator>()!.GetBool(Taps.PressedParameter));
        run.Host.ReleaseAt(new Vector2(20, 20));
        // Thirty frames leave room for a click effect that comes with a delay, so a late request
        // or scene change would be caught below.
        run.Step(30);
        Assert.False(ok.GetComponent<Nuvi.Engine.Animation.Animator>()!.GetBool(Taps.PressedParameter));
        Assert.True(run.World.Find(BootScene.FirstMicScreen)!.ActiveSelf);
        Assert.Empty(run.Fakes.Permissions.Requests);
        Assert.Equal(SceneNumbers.Boot, run.World.Scenes.CurrentNumber);
    }

    /// <summary>
    /// The expected texts are read from the language's own file by position, so rewording a
    /// translation does not break the test.
    /// </summary>
    [Theory]
    [InlineData("Ruski")]
    [InlineData("Arapski")]
    public void The_microphone_screen_shows_its_texts_in_the_stored_language(string language)
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, micGranted: false, load: false);
        // Both language keys are stored before the boot scene loads, since its screens take their
        // texts from them.
        PlayerPrefs.SetString(Nuvi.Game.Text.TextKeys.Jezik, language);
        PlayerPrefs.SetString(Nuvi.Game.Text.TextKeys.Language, language);
        run.World.Scenes.Load(SceneNumbers.Boot);
        run.Step(2);
        var file = Nuvi.Game.Text.TextFiles.Load(run.World, Nuvi.Game.Text.TextSections.Interfejs, language);
        // Arabic labels hold the shaped letters, so the file's text has to be shaped before it is
        // compared; Russian is shown as stored.
        string Shown(int position) => language == "Arapski" ? Nuvi.Game.Text.ArabicShaping.Shape(file.Text(position)) : file.Text(position);
        var screen = run.World.Find(BootScene.FirstMicScreen)!;
        Assert.Equal(Shown(BootScene.MicTitleText), screen.FindChild("MicTitle")!.GetComponent<Nuvi.Engine.Rendering.TextLabel>()!.Text);
        Assert.Equal(Shown(BootScene.MicBodyText), screen.FindChild("MicBody")!.GetComponent<Nuvi.Engine.Rendering.TextLabel>()!.Text);
        Assert.Equal(Shown(BootScene.ContinueText), Buttons.Label(screen.FindChild(MicrophoneScreenBase.OkButton)!)!.Text);
    }
}
