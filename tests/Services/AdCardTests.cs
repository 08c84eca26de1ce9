using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Services;
using Nuvi.Game.Common;
using Nuvi.Game.Shell;
using Nuvi.Game.Text;
using Nuvi.Tests.Shell;

namespace Nuvi.Tests.Services;

/// <summary>The ad stand-in's card over a scene: it says what it stands for, owns the screen, counts down and pays only when watched.</summary>
public sealed class AdCardTests
{
    private static HubWorld HouseWithCard(int seconds = 5)
    {
        // The settings are name and text pairs, so the number is written with the invariant
        // culture and reads the same whatever the machine's locale.
        var run = new HubWorld(desktopAds: [("standin.ads.fill", "always"), ("standin.ads.cardSeconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture))]);
        run.Enter(SceneNumbers.LivingRoomKitten);
        run.StartAds();
        return run;
    }

    /// <summary>
    /// Fails with a null reference when the object or its label is missing, so call it while the
    /// card is up.
    /// </summary>
    private static string Text(World world, string name) => world.Find(name)!.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void A_rewarded_card_says_it_stands_in_for_a_video_keeps_the_scene_from_input_and_pays_when_it_ran_out()
    {
        using var run = HouseWithCard();
        run.Hub.PustiVideoReklame("ostalo");
        // The card is looked for a few frames after the request, not in the same call.
        run.Step(3);
        var card = AdCardOverlay.Shown(run.World)!;
        Assert.Equal(AdFormat.Rewarded, card.Request!.Format);
        Assert.Equal("Stand-in for a rewarded video", Text(run.World, "AdCardTitle"));
        Assert.Equal("ADVERTISEMENT", Text(run.World, "AdCardBadgeText"));
        Assert.Equal("5", Text(run.World, "AdCardCount"));
        // This flag is true while the rewarded card holds the screen and must be false again once
        // the card is gone.
        Assert.True(Komunikacija.Chartboost);

        // A tap on the scene's own button and the back key do not reach the scene while the card is up.
        var sceneButton = run.Host.ScreenPointOf(HubWorld.SceneButton, run.World.Find("HUDCamera")!.GetComponent<Camera>());
        run.Host.TapAt(sceneButton);
        // Two of the five seconds pass, so the count reads 5 - 2 = 3. The tap above must not have
        // shortened it.
        run.Advance(2f);
        Assert.Equal("3", Text(run.World, "AdCardCount"));
        Assert.Equal(0, run.Input!.Clicks);
        Assert.Empty(run.Received);

        // Together with the two seconds above this makes 5.1, just past the card's five, so it
        // ends by running out and the reward is paid.
        run.Advance(3.1f);
        Assert.Null(AdCardOverlay.Shown(run.World));
        Assert.False(Komunikacija.Chartboost);
        Assert.Equal(["KontrolaProtokaKrozEkrane.UpaliRewardDijalog(Video)", "0LivingRoom.ProveriBrojPrikazanihKovcega"], run.Received);
        // The same point now registers a click, which proves that the earlier tap was aimed at the
        // button and was held back by the card.
        run.Host.TapAt(sceneButton);
        Assert.Equal(1, run.Input.Clicks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_a_rewarded_card_early_by_the_back_key_or_its_button_pays_nothing_and_gives_the_game_back(bool backKey)
    {
        using var run = HouseWithCard();
        run.Hub.PustiVideoReklame("ostalo");
        run.Step(3);
        // One second of five has passed, so the card cannot have run out and what closes it is the
        // back key or the button.
        run.Advance(1f);
        if (backKey) run.Host.Back();
        else run.Host.TapObject(AdCardOverlay.CloseButton, run.World.Find("AdCardCamera")!.GetComponent<Camera>());
        run.Step(3);
        Assert.Null(AdCardOverlay.Shown(run.World));
        Assert.Empty(run.Received);
        // The back key was spent on the card: the scene's own counter has not moved.
        Assert.Equal(0, run.Input!.Backs);
        Assert.False(Komunikacija.Chartboost);
        Assert.False(Komunikacija.blokirajSlusanjeZbogVidea);
        // Sound must be back at full volume as well as input, or the game would go on muted after
        // an early close.
        Assert.Equal(1f, Nuvi.Engine.Audio.AudioSystem.Of(run.World).MasterVolume);
        Assert.DoesNotContain("rw_all_done", run.Events);
        // The next back key is the scene's again.
        run.Host.Back();
        run.Step();
        Assert.Equal(1, run.Input.Backs);
    }

    [Theory]
    [InlineData("Nemacki", true)]
    [InlineData("Japanski", false)]
    [InlineData("Engleski", true)]
    public void The_card_speaks_the_players_language_and_still_says_it_stands_in_for_an_ad(string language, bool rewarded)
    {
        using var run = HouseWithCard();
        TextPrefs.StoreLanguage(language);
        if (rewarded) run.Hub.PustiVideoReklame("ostalo");
        else
        {
            run.Advance(1f);
            run.Hub.Reklame("LevelUp");
        }
        run.Step(3);
        var card = AdCardOverlay.Shown(run.World)!;
        // The expected words come from the language's own text table, so the test checks which
        // entry the card picks for its format and not the wording itself.
        var words = TextFiles.Load(run.World, TextSections.Interfejs, language);

        Assert.Equal(words.Text(AdCardTexts.Badge), Text(run.World, "AdCardBadgeText"));
        Assert.Equal(words.Text(rewarded ? AdCardTexts.RewardedTitle : AdCardTexts.FullScreenTitle), Text(run.World, "AdCardTitle"));
        Assert.Equal(words.Text(rewarded ? AdCardTexts.RewardedBody : AdCardTexts.OtherBody), Text(run.World, "AdCardBody"));
        Assert.Equal(words.Text(rewarded ? AdCardTexts.Skip : AdCardTexts.Close),
            Buttons.Label(run.World.Find(AdCardOverlay.CloseButton)!)!.Text);
        // The unit line is a template: the ad's id must stand in quotes where {0} was, with no
        // placeholder left over.
        string unit = Text(run.World, "AdCardUnit");
        Assert.Contains("\"" + card.Request!.UnitId + "\"", unit);
        Assert.DoesNotContain("{0}", unit);
        // Comparing with the table alone would pass if a language simply repeated the English
        // titles, so for the others the title must also differ from both English ones.
        if (language != TextLanguages.Engleski)
        {
            Assert.NotEqual("Stand-in for a rewarded video", Text(run.World, "AdCardTitle"));
            Assert.NotEqual("Stand-in for a full-screen ad", Text(run.World, "AdCardTitle"));
        }
    }

    [Fact]
    public void An_interstitial_card_closes_by_itself_and_its_close_starts_the_spacing()
    {
        using var run = HouseWithCard(seconds: 2);
        run.Advance(1f);
        run.Hub.Reklame("LevelUp");
        run.Step(3);
        Assert.Equal("Stand-in for a full-screen ad", Text(run.World, "AdCardTitle"));
        // The hub's time stamp still holds -300 while the card is up, which shows that opening a
        // card does not start the spacing.
        Assert.Equal(-300f, run.Hub.vremePrikazaReklama);
        run.Advance(2.1f);
        Assert.Null(AdCardOverlay.Shown(run.World));
        // The card lasts two seconds and 2.1 were advanced, so a stamp made at the close is about
        // 0.1 seconds old. A stamp made at the opening would be about two seconds old and fall
        // outside the range.
        Assert.InRange(run.World.Time.RealTime - run.Hub.vremePrikazaReklama, 0, 0.2);
        // A second request straight after the close falls within the spacing, so no card may
        // appear.
        run.Hub.Reklame("LevelUp");
        run.Step(3);
        Assert.Null(AdCardOverlay.Shown(run.World));
    }

    [Fact]
    public void The_card_stays_up_over_a_scene_change_and_the_back_key_that_closes_it_is_not_the_new_scenes()
    {
        using var run = HouseWithCard();
        run.Hub.PustiVideoReklame("ostalo");
        run.Step(3);
        // The new scene's input runs after the card's in every frame.
        run.Enter(SceneNumbers.KitchenKitten);
        Assert.NotNull(AdCardOverlay.Shown(run.World));
        run.Advance(1f);
        run.Host.Back();
        run.Step();
        Assert.Null(AdCardOverlay.Shown(run.World));
        // The card took this back key although the new scene was already listening. The next one,
        // with no card up, is counted by the scene.
        Assert.Equal(0, run.Input!.Backs);
        run.Host.Back();
        Assert.Equal(1, run.Input.Backs);
    }
}

/// <summary>The card's words in every language, measured with the window's fonts: each stays on the panel and in its own band.</summary>
[Collection("Texts")]
public sealed class AdCardLayoutTests(Nuvi.Tests.Text.LabelFitTests.Fonts fonts) : IClassFixture<Nuvi.Tests.Text.LabelFitTests.Fonts>
{
    internal static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Rect(World world, string name) => Rect(world, world.Find(name)!);

    /// <summary>
    /// Gives an object's rectangle in world units. A label is measured from its laid-out text and
    /// anything else from its renderer's bounds; an object with neither fails here.
    /// </summary>
    internal static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Rect(World world, SceneObject o)
    {
        if (o.GetComponent<TextLabel>() is { } label)
        {
            var (min, max) = label.LocalRect(label.Layout(RenderSystem.Of(world).Shaper));
            var at = new System.Numerics.Vector2(o.Transform.Position.X, o.Transform.Position.Y);
            // Absolute scale keeps Min below Max on a mirrored object. Rotation is not taken into
            // account.
            var scale = new System.Numerics.Vector2(Math.Abs(o.Transform.LossyScale.X), Math.Abs(o.Transform.LossyScale.Y));
            return (at + min * scale, at + max * scale);
        }
        // Both the renderer and its bounds must exist, so a part that draws nothing throws instead
        // of counting as an empty rectangle.
        return o.GetComponent<Renderer>()!.WorldBounds()!.Value;
    }

    /// <summary>
    /// A hub world whose labels are measured with the window's fonts. Where there are none the test fails in CI and
    /// is skipped elsewhere (<see cref="Needs"/>).
    /// </summary>
    internal static HubWorld MeasuringWorld(Nuvi.Tests.Text.LabelFitTests.Fonts fonts)
    {
        Needs.Have(fonts.Library.HasFonts, Needs.NoFonts);
        var run = new HubWorld();
        // The shaper is replaced before a card is created, because Rect lays labels out with
        // whatever shaper the world holds.
        RenderSystem.Of(run.World).Shaper = fonts.Library;
        return run;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: spans 0 to 1 and
    /// 1 to 2 give 1 &lt; 1, which is false.
    /// </summary>
    internal static bool Overlap((System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) a, (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [SkippableTheory]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.AppOpen)]
    public void In_every_language_the_cards_words_stay_on_its_panel_and_the_title_and_body_keep_apart(AdFormat format)
    {
        using var run = MeasuringWorld(fonts);
        // Problems are collected and reported together at the end, so one run names the failing
        // languages instead of stopping at the first.
        var problems = new List<string>();
        foreach (string language in TextLanguages.Names)
        {
            // The language is stored before the card is created so that its labels are filled in
            // that language.
            TextPrefs.StoreLanguage(language);
            var card = AdCardOverlay.Create(run.World, new AdCardRequest(format, AdNetworkKind.Alternative, "stand-in-alternative-interstitial", 5, _ => { }));
            run.Step();
            var panel = Rect(run.World, "AdCardPanel");
            var caption = Buttons.Label(run.World.Find(AdCardOverlay.CloseButton)!)!.Object;
            foreach (string label in new[] { "AdCardBadgeText", "AdCardTitle", "AdCardBody", "AdCardCount", "AdCardUnit" })
            {
                var r = Rect(run.World, label);
                if (r.Min.X < panel.Min.X || r.Max.X > panel.Max.X || r.Min.Y < panel.Min.Y || r.Max.Y > panel.Max.Y)
                    problems.Add($"{language}: {label} leaves the panel");
            }
            // The bands are listed in layout order and compared with their neighbour alone: four
            // names give three pairs.
            string[] bands = ["AdCardIcon", "AdCardTitle", "AdCardBody", "AdCardCountRing"];
            for (int i = 0; i + 1 < bands.Length; i++)
                if (Overlap(Rect(run.World, bands[i]), Rect(run.World, bands[i + 1])))
                    problems.Add($"{language}: {bands[i]} runs into {bands[i + 1]}");
            if (Overlap(Rect(run.World, "AdCardUnit"), Rect(run.World, caption)))
                problems.Add($"{language}: the unit line runs into the button");
            // The card is closed and a frame run before the next language, since parts are found
            // by name and a leftover card would have the same names.
            card.Finish(false);
            run.Step();
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
