/*
 * Checks that the games-service screens and the picture toasts appear in the player's language and
 * fit the shapes they are drawn on. A test first stores the language in TextPrefs, then creates
 * the screen or triggers the service, and compares what is shown with the Interfejs texts loaded
 * for that language. The language has to be stored first, because the words are chosen from that
 * shared preference. The layout tests go through the whole language list with measured fonts and
 * gather their findings, so one run reports every language that does not fit.
 */
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Nuvi.Game.Text;
using Nuvi.Tests.Shell;

namespace Nuvi.Tests.Services;

/// <summary>
/// The games-service sign-in card and the share and gallery toasts speak the player's language, and a toast says
/// where a picture went without the computer's folders (which name its user) on screen.
/// </summary>
public sealed class StandInWordsTests
{
    /// <summary>
    /// Arabic text is shaped before it is shown, so the raw text from the file would not equal the
    /// label. Expected Arabic text goes through the same shaping, and other languages pass
    /// unchanged.
    /// </summary>
    static string Shown(string language, string words) => language == TextLanguages.Arapski ? ArabicShaping.Shape(words) : words;

    /// <summary>
    /// Looks the label up by object name. A missing object or component ends in a null reference,
    /// which fails the test just as a wrong text would.
    /// </summary>
    static string Label(World world, string name) => world.Find(name)!.GetComponent<TextLabel>()!.Text;

    [Theory]
    [InlineData("Nemacki")]
    [InlineData("Ruski")]
    [InlineData("Arapski")]
    [InlineData("Engleski")]
    public void The_sign_in_card_speaks_the_players_language(string language)
    {
        using var run = new HubWorld();
        TextPrefs.StoreLanguage(language);
        GamesSignInCard.Create(run.World, _ => { });
        // The world takes a step between creating the card and reading its labels.
        run.Step();
        var words = TextFiles.Load(run.World, TextSections.Interfejs, language);

        Assert.Equal(Shown(language, words.Text(GamesServiceTexts.Badge)), Label(run.World, "GamesSignInBadgeText"));
        Assert.Equal(Shown(language, words.Text(GamesServiceTexts.SignInTitle)), Label(run.World, "GamesSignInTitle"));
        Assert.Equal(Shown(language, words.Text(GamesServiceTexts.SignInBody)), Label(run.World, "GamesSignInBody"));
        // A button's words are not on the object found by the button's name, so they are fetched
        // through Buttons.Label.
        Assert.Equal(Shown(language, words.Text(GamesServiceTexts.SignIn)), Buttons.Label(run.World.Find(GamesSignInCard.SignInButton)!)!.Text);
        Assert.Equal(Shown(language, words.Text(GamesServiceTexts.Cancel)), Buttons.Label(run.World.Find(GamesSignInCard.CancelButton)!)!.Text);
        // The checks above compare the card with the language file, and would also hold if that
        // file simply repeated the English words. Here the shown text must differ from the English
        // constants, a check that makes no sense for English itself.
        if (language != TextLanguages.Engleski)
        {
            Assert.NotEqual(GamesSignInCard.TitleText, Label(run.World, "GamesSignInTitle"));
            Assert.NotEqual(GamesSignInCard.BodyText, Label(run.World, "GamesSignInBody"));
            Assert.NotEqual(GamesServiceOverlay.Badge, Label(run.World, "GamesSignInBadgeText"));
        }
    }

    /// <summary>
    /// Each row pairs a scenario with the number of the text it must show. Failing and cancelling
    /// both report false to the caller, so the toast is the only thing that tells them apart.
    /// </summary>
    [Theory]
    [InlineData("Nemacki", "succeed", GamesServiceTexts.SignedIn)]
    [InlineData("Arapski", "fail", GamesServiceTexts.SignInFailed)]
    [InlineData("Ruski", "cancel", GamesServiceTexts.SignInCancelled)]
    [InlineData("Engleski", "fail", GamesServiceTexts.SignInFailed)]
    public void A_sign_in_set_to_end_at_once_says_how_in_the_players_language(string language, string signIn, int text)
    {
        using var run = new HubWorld();
        TextPrefs.StoreLanguage(language);
        var ctx = StandIns.Context(out var dir, out var queue, ("standin.games.signIn", signIn));
        using var _d = dir;
        var toasts = new ToastBoard();
        var games = new DesktopGamesService(ctx, toasts);
        // The nullable tells "answered false" from "never answered", since null equals neither
        // expected value.
        bool? signedIn = null;

        games.Authenticate(ok => signedIn = ok);
        queue.RunAll();

        Assert.Equal(signIn == "succeed", signedIn);
        string words = TextFiles.Load(run.World, TextSections.Interfejs, language).Text(text);
        Assert.Equal(Shown(language, words), toasts.LastShown);
        if (language != TextLanguages.Engleski) Assert.DoesNotContain("stand-in", toasts.LastShown);
    }

    [Theory]
    [InlineData("Nemacki", true)]
    [InlineData("Arapski", true)]
    [InlineData("Ruski", false)]
    [InlineData("Engleski", true)]
    [InlineData("Engleski", false)]
    public void A_share_or_a_gallery_picture_says_where_it_went_inside_the_pictures_folder_and_never_the_full_path(string language, bool share)
    {
        using var run = new HubWorld();
        TextPrefs.StoreLanguage(language);
        var ctx0 = StandIns.Context(out var dir, out var queue);
        using var _d = dir;
        // The folder "someone" plays the part of a user name inside the path, so a leak can be
        // found by looking for that one word. The pictures folder does not exist yet, and the
        // service has to create it before copying.
        string pictures = Path.Combine(dir.Path, "home", "someone", "Pictures");
        var ctx = new StandInContext
        {
            DataFolder = ctx0.DataFolder, Post = ctx0.Post, Log = ctx0.Log, Clock = ctx0.Clock,
            Settings = ctx0.Settings.With(("standin.pictures.folder", pictures)),
        };
        // The source picture lies outside the pictures folder, as a cached image would, so the
        // file found below can only be the copy.
        string picture = Path.Combine(dir.Path, "cache", "Image.png");
        Directory.CreateDirectory(Path.GetDirectoryName(picture)!);
        File.WriteAllBytes(picture, [1, 2, 3]);
        var toasts = new ToastBoard();
        var service = new DesktopShare(ctx, toasts);

        string place;
        int text;
        if (share)
        {
            service.ShareFile(picture, "Come and play");
            // The shared copy keeps the name of its source, Image.png, while the gallery copy
            // takes the name passed in, Photo07.png. The place is relative to the pictures folder,
            // and that is the form the toast must use.
            place = Path.Join("Nuvi", DesktopShare.SharedFolder, "Image.png");
            text = ShareTexts.Shared;
        }
        else
        {
            service.SaveToGallery(picture, Komunikacija.GalleryAlbum, "Photo07.png");
            place = Path.Join(Komunikacija.GalleryAlbum, "Photo07.png");
            text = ShareTexts.SavedToGallery;
        }
        queue.RunAll();

        Assert.True(File.Exists(Path.Combine(pictures, place)));
        string words = TextFiles.Load(run.World, TextSections.Interfejs, language).Text(text);
        // Without the placeholder the Replace below would change nothing, and a toast that never
        // names the place could still match.
        Assert.Contains("{0}", words);
        string? toast = toasts.LastShown;
        // The words are shaped first and the place is put in afterwards, so the folder and file
        // names stay as they are on disk, also in Arabic.
        Assert.Equal(Shown(language, words).Replace("{0}", place), toast);
        Assert.DoesNotContain(pictures, toast);
        Assert.DoesNotContain(dir.Path, toast);
        Assert.DoesNotContain("someone", toast);
        // The checks above look for known folders. This one splits the toast at its spaces and
        // rejects any word that is an absolute path, whichever folder it names.
        Assert.All(toast!.Split(' '), word => Assert.False(Path.IsPathRooted(word), word));
        if (language != TextLanguages.Engleski)
            Assert.NotEqual((share ? DesktopShare.SharedText : DesktopShare.GalleryText).Replace("{0}", place), toast);
    }
    [Fact]
    public void Every_language_has_the_stand_in_screens_words_with_their_placeholders()
    {
        using var run = new HubWorld();
        var english = TextFiles.Load(run.World, TextSections.Interfejs, TextLanguages.Engleski);
        // Footnote is the number of the first text, and English[i] belongs to text Footnote + i.
        // The array and the text file must therefore stay in the same order: an entry inserted in
        // only one of them shifts all those after it.
        for (int i = 0; i < StandInWords.English.Length; i++)
            Assert.Equal(StandInWords.English[i], english.Text(StandInWords.Footnote + i));
        // The languages come from the files on disk and not from a list in code, so a newly added
        // language file is checked without touching this test.
        foreach (var language in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Lokalizacija", "Interfejs"), "*.xml"))
        {
            string name = Path.GetFileNameWithoutExtension(language);
            var words = TextFiles.Load(run.World, TextSections.Interfejs, name);
            for (int i = 0; i < StandInWords.English.Length; i++)
            {
                string text = words.Text(StandInWords.Footnote + i);
                Assert.False(string.IsNullOrWhiteSpace(text), name + " " + i);
                // The comparison works both ways. A translation that loses {1} would drop a
                // number, and one that adds a {1} the English lacks would show the bare
                // placeholder.
                foreach (var hole in new[] { "{0}", "{1}" })
                    Assert.True(StandInWords.English[i].Contains(hole) == text.Contains(hole), name + ": " + text);
                // Short words can be the same in two languages, so only texts whose English is 13
                // characters or longer must differ from it.
                if (name != TextLanguages.Engleski && StandInWords.English[i].Length > 12)
                    Assert.NotEqual(StandInWords.English[i], text);
            }
        }
    }

    [Theory]
    [InlineData("Nemacki")]
    [InlineData("Japanski")]
    [InlineData("Arapski")]
    [InlineData("Engleski")]
    public void The_games_services_lists_and_picker_speak_the_players_language(string language)
    {
        using var run = new HubWorld();
        TextPrefs.StoreLanguage(language);
        var words = TextFiles.Load(run.World, TextSections.Interfejs, language);
        // Gives the expected form of one text in this language. Callers fill placeholders in after
        // shaping, so the numbers themselves are not shaped.
        string W(int place) => Shown(language, words.Text(place));

        // One achievement of two is unlocked, so the summary must fill {0} with 1 and {1} with 2.
        // The pills must follow the order of the list: unlocked, then locked.
        AchievementsList.Create(run.World,
        [
            new AchievementState("a", "One", "Do one thing.", true, 0, 0),
            new AchievementState("b", "Two", "Do another.", false, 0, 0),
        ]);
        run.Step();
        Assert.Equal(W(StandInWords.Achievements), Label(run.World, "GamesTitle"));
        Assert.Equal(W(StandInWords.UnlockedOf).Replace("{0}", 1.ToString(System.Globalization.CultureInfo.CurrentCulture)).Replace("{1}", 2.ToString(System.Globalization.CultureInfo.CurrentCulture)),
            Label(run.World, "AchievementsSummary"));
        Assert.Equal(W(StandInWords.Footnote), Label(run.World, "GamesFootnote"));
        Assert.Equal(W(GamesServiceTexts.Badge), Label(run.World, "GamesBadgeText"));
        var states = run.World.FindComponents<TextLabel>().Where(l => l.Object.Name == "PillText").Select(l => l.Text).ToList();
        Assert.Equal([W(StandInWords.Unlocked), W(StandInWords.Locked)], states);
        // The old list has to go before the next one is created, because both have an object named
        // GamesTitle, and a lookup by name could find the wrong one.
        run.World.Destroy(AchievementsList.Shown(run.World)!.Object);
        run.Step();

        // Neither board has any entries, which is the case that shows the "no score" words in
        // place of a best result.
        LeaderboardsList.Create(run.World, [new LeaderboardState("x", "Board", []), new LeaderboardState("y", "Other", [])]);
        run.Step();
        Assert.Equal(W(StandInWords.Leaderboards), Label(run.World, "GamesTitle"));
        Assert.Equal(W(StandInWords.BestOnEachBoard), Label(run.World, "ScoresNote"));
        Assert.Equal(W(StandInWords.NoScore), Label(run.World, "BoardBest"));
        run.World.Destroy(LeaderboardsList.Shown(run.World)!.Object);
        run.Step();

        SavedGamesPicker.Create(run.World, new SavedGamesPickerRequest
        {
            Title = "t", MaxShown = 5, AllowCreate = true, AllowDelete = true, Games = [],
            Chosen = _ => { }, Delete = (_, _) => { },
        });
        run.Step();
        // With MaxShown at 5 the line names the number. The second picker below has MaxShown at 1
        // and must use a different text, without a number.
        Assert.Equal(W(StandInWords.UpToShown).Replace("{0}", 5.ToString(System.Globalization.CultureInfo.CurrentCulture)), Label(run.World, "PickerShown"));
        Assert.Equal(W(StandInWords.NewSavedGame), Label(run.World, "PickerNewTitle"));
        // The delete question waits hidden with its two buttons.
        var hidden = SavedGamesPicker.Shown(run.World)!.Object.GetComponentsInChildren<TextLabel>(true).Select(l => l.Text).ToList();
        // The true passed to GetComponentsInChildren includes inactive objects. The two buttons
        // are not visible yet, and their words have to be right before the question is opened.
        Assert.Contains(W(StandInWords.Keep), hidden);
        Assert.Contains(W(StandInWords.Delete), hidden);
        run.World.Destroy(SavedGamesPicker.Shown(run.World)!.Object);
        run.Step();

        // The cloud's pickers are asked for in English; the player reads their titles in the own language.
        SavedGamesPicker.Create(run.World, new SavedGamesPickerRequest
        {
            Title = "Save game progress", MaxShown = 1, AllowCreate = false, AllowDelete = false, Games = [],
            Chosen = _ => { }, Delete = (_, _) => { },
        });
        run.Step();
        // The English title in the request is recognised and swapped for the translated one. With
        // no games and no way to create one, the picker must say that there are no saved games.
        Assert.Equal(W(StandInWords.SaveTitle), Label(run.World, "GamesTitle"));
        Assert.Equal(W(StandInWords.NewestShown), Label(run.World, "PickerShown"));
        Assert.Equal(W(StandInWords.NoSavedGames), Label(run.World, "PickerNoneText"));
    }
}

/// <summary>The sign-in card's and the share toasts' words in every language, measured with the window's fonts.</summary>
[Collection("Texts")]
public sealed class StandInWordsLayoutTests(Nuvi.Tests.Text.LabelFitTests.Fonts fonts) : IClassFixture<Nuvi.Tests.Text.LabelFitTests.Fonts>
{
    /// <summary>
    /// Edges that touch count as inside, and each side may be over by a thousandth of a unit to
    /// allow for float rounding. With an outer edge at 10, an inner edge at 9.9995 passes and one
    /// at 9.99 does not.
    /// </summary>
    static bool Inside((System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) inner, (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) outer) =>
        inner.Min.X >= outer.Min.X - 1e-3f && inner.Max.X <= outer.Max.X + 1e-3f && inner.Min.Y >= outer.Min.Y - 1e-3f && inner.Max.Y <= outer.Max.Y + 1e-3f;

    [SkippableFact]
    public void In_every_language_the_sign_in_cards_words_stay_on_its_panel_and_its_buttons_and_keep_apart()
    {
        using var run = AdCardLayoutTests.MeasuringWorld(fonts);
        // Findings are collected instead of asserted one by one, so the first language that does
        // not fit does not hide the rest.
        var problems = new List<string>();
        foreach (string language in TextLanguages.Names)
        {
            TextPrefs.StoreLanguage(language);
            var card = GamesSignInCard.Create(run.World, _ => { });
            run.Step();
            var panel = AdCardLayoutTests.Rect(run.World, "GamesSignInPanel");
            foreach (string label in new[] { "GamesSignInTitle", "GamesSignInBody" })
                if (!Inside(AdCardLayoutTests.Rect(run.World, label), panel)) problems.Add($"{language}: {label} leaves the panel");
            if (!Inside(AdCardLayoutTests.Rect(run.World, "GamesSignInBadgeText"), AdCardLayoutTests.Rect(run.World, "GamesSignInBadge")))
                problems.Add($"{language}: the badge's words leave the badge");
            foreach (string button in new[] { GamesSignInCard.SignInButton, GamesSignInCard.CancelButton })
            {
                var root = run.World.Find(button)!;
                // The words are measured against the button's face and not against its root
                // object, because the face is what the words have to stay on.
                if (!Inside(AdCardLayoutTests.Rect(run.World, Buttons.Label(root)!.Object), AdCardLayoutTests.Rect(run.World, root.FindChild(Buttons.FaceName)!)))
                    problems.Add($"{language}: {button}'s words leave the button");
            }
            // The four parts are listed in the order they follow on the card, and each is compared
            // only with the next: icon with title, title with body, body with the sign-in button.
            // A new part belongs at its place in this order, or the wrong neighbours are compared.
            var bands = new[] { "GamesSignInIcon", "GamesSignInTitle", "GamesSignInBody" }.Select(name => run.World.Find(name)!)
                .Append(run.World.Find(GamesSignInCard.SignInButton)!.FindChild(Buttons.FaceName)!).ToArray();
            for (int i = 0; i + 1 < bands.Length; i++)
                if (AdCardLayoutTests.Overlap(AdCardLayoutTests.Rect(run.World, bands[i]), AdCardLayoutTests.Rect(run.World, bands[i + 1])))
                    problems.Add($"{language}: {bands[i].Name} runs into {bands[i + 1].Name}");
            // Answering ends this card before the next language creates its own. The lookups go by
            // fixed names, so a card left behind could be measured again in place of the new one.
            card.Answer(false);
            run.Step();
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [SkippableFact]
    public void In_every_language_the_share_and_gallery_toasts_stay_inside_their_pill()
    {
        using var run = AdCardLayoutTests.MeasuringWorld(fonts);
        ToastOverlay.Ensure(run.World);
        // Ensure must come first: it sets up the overlay whose board is read here.
        var board = ToastOverlay.Board!;
        var problems = new List<string>();
        foreach (string language in TextLanguages.Names)
        {
            TextPrefs.StoreLanguage(language);
            // The toast texts are built inside the language loop, after the language is stored,
            // because SharedToast and GalleryToast choose their words when called.
            foreach (string toast in new[]
                     {
                         DesktopShare.SharedToast(Path.Join("Nuvi", DesktopShare.SharedFolder, "Image.png")),
                         DesktopShare.GalleryToast(Path.Join(Komunikacija.GalleryAlbum, "Photo12.png")),
                     })
            {
                board.Show(toast);
                run.Step();
                var pill = AdCardLayoutTests.Rect(run.World, ToastOverlay.PillName);
                var words = AdCardLayoutTests.Rect(run.World, "ToastText");
                if (!Inside(words, pill)) problems.Add($"{language}: \"{toast}\" leaves its pill");
                // Ends the toast so that the board is empty for the next one. Otherwise the next
                // text would only wait in line, and the pill would still be measured around the
                // old words.
                board.Advance(ToastBoard.ShowSeconds);
                run.Step();
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

}
