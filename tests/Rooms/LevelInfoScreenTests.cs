/*
 * Drives a house room as a player would and checks what the level info screen and its level map do
 * in answer. Most tests build an Info, which starts a room from stored prefs, steps it once and
 * taps the level button; taps, keys and advanced time then go in, and the screen, the map and the
 * stored name are read back. Level numbers double as indexes into the map's buttons, with 0 for
 * the road's start. A few tests check only the layout numbers and the scenery files and need no
 * room. The allocation test at the end runs its own room, so that it can count bytes over bare
 * frames.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Input;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Shell;
using Nuvi.Game.Text;
using Nuvi.Game.Levels;
using Nuvi.Game.Tutorial;
using Look = Nuvi.Game.Levels.LevelInfoMapButton.Look;

namespace Nuvi.Tests.Rooms;

/// <summary>Stands in for the games service's bridge: notes the achievements requests.</summary>
public sealed class NotingGamesService : Component
{
    /// <summary>
    /// Counts the calls, so a test can tell exactly one request from none or from a repeated one.
    /// </summary>
    public int Requests { get; private set; }
    public void PrikaziAchivmente() => Requests++;
}

/// <summary>
/// The level info screen (full screen 3) in a house room: what it shows, renaming the pet with the keyboard, the
/// achievements button, and its level map: the map's place per level, the buttons' looks, the panel with its
/// pauses, the hopping character, the strip's taps and the music.
/// </summary>
public sealed class LevelInfoScreenTests
{
    /// <summary>
    /// Lies outside the basic plane and so takes two UTF-16 units: after 11 letters it ends at unit
    /// 13 and fits, after 12 it would need unit 14.
    /// </summary>
    private const string Cat = "\U0001F63A";

    /// <summary>A living room at a stored level, stage, name and language, with the level info screen open.</summary>
    private sealed class Info : IDisposable
    {
        public RoomRun Room { get; }
        public World World => Room.World;
        /// <summary>
        /// Looked up again on each use, so it holds only while the screen's object exists under
        /// this key; a missing object or component fails here with a null reference.
        /// </summary>
        public LevelInfoEkran Screen => Room.Screens.ekraniFullScreen[KontrolaFullScreenEkrana.LevelInfo]!.GetComponent<LevelInfoEkran>()!;
        public LevelInfoMap Map => Screen.mapa!;
        public SliderClickerNoSnap Strip => Map.slider!;
        /// <summary>
        /// The screen's own taps are aimed through this camera, while the room's level button is
        /// tapped through RoomRun.
        /// </summary>
        public Camera Hud => World.Find(TapEkran.HudCameraName)!.GetComponent<Camera>()!;
        /// <summary>
        /// Reads the height of the object that holds the level buttons, which is the value
        /// PozicijaMape gives for a level when the map stands at its place.
        /// </summary>
        public float ContentY => Map.levels[0].Object.Parent!.Transform.LocalPosition.Y;
        /// <summary>
        /// Reads the name as stored, so Arabic comes back in its shaped form and not as the letters
        /// typed.
        /// </summary>
        public string Stored => Room.Run.Keys.Text(NameYourPat.NameKey);

        /// <summary>
        /// A null name leaves the name key unwritten. With open set to false the room has run one
        /// step and the caller must call Open before using the screen's taps.
        /// </summary>
        public Info(int level, int stage = 4, string? name = null, string language = TextLanguages.Engleski, bool open = true)
        {
            // The prefs go in through the before callback, so that level, name and language are
            // stored ahead of the first step. The language is written under both keys.
            Room = new RoomRun(SceneNumbers.LivingRoomGrown, stage, before: () =>
            {
                PlayerPrefs.SetInt(LevelKontroler.LevelKey, level);
                if (name != null) PlayerPrefs.SetString(NameYourPat.NameKey, name);
                PlayerPrefs.SetString(TextKeys.Jezik, language);
                PlayerPrefs.SetString(TextKeys.Language, language);
            });
            Room.Run.Step();
            if (open) Open();
        }

        public void Open()
        {
            Room.Tap("LevelDugme");
            // Checked on each opening, so a test whose screen did not open stops here and not at a
            // later, less clear assertion.
            Assert.Equal([KontrolaFullScreenEkrana.LevelInfo], Room.OpenScreens);
        }

        /// <summary>Lets the panel's first show (asked for at once, tried again half a second later) and its slide play out.</summary>
        public void Settle() => Room.Run.Advance(LevelInfoMap.PanelPause + LevelInfoMap.SlideWait + 0.2f);

        public void Tap(string name) => Room.Run.TapAt(Room.Run.Host.ScreenPointOf(name, Hud));
        /// <summary>
        /// The whole text arrives within one frame; a test that needs a frame per character calls
        /// this once for each.
        /// </summary>
        public void Type(string text) { Room.Run.Host.Input.TypeText(text); Room.Run.Step(); }
        /// <summary>
        /// Press and release both come before the step, so the key is down and up again within a
        /// single frame.
        /// </summary>
        public void Key(Key key) { Room.Run.Host.PressKey(key); Room.Run.Host.ReleaseKey(key); Room.Run.Step(); }
        /// <summary>
        /// Takes the level itself, unlike ButtonClicked, which takes one more.
        /// </summary>
        public Look LookOf(int level) => Map.levels[level].Object.GetComponent<LevelInfoMapButton>()!.Izgled;
        public float WorldY(int level) => Map.levels[level].Position.Y;
        public void Dispose() => Room.Dispose();

        /// <summary>Opens the name view and waits for the name to take the keyboard; the entry is then emptied.</summary>
        public void StartRenaming()
        {
            // Needs the screen open. The wait runs slightly past the focus delay so that rounding
            // in the frame times cannot leave the keyboard one frame short of focus.
            Tap(LevelInfoEkran.RenameButton);
            Room.Run.Advance(LevelInfoMap.NameFocusDelay + 0.05f);
            Assert.True(Screen.keyboard!.HasFocus);
            // Names hold at most 13 units, so 20 presses are enough; the limit ends the loop if
            // Backspace stops deleting. Emptying the entry still leaves a one-letter name stored.
            for (int i = 0; i < 20 && Screen.keyboard.Text.Length > 0; i++) Key(Nuvi.Engine.Input.Key.Backspace);
        }
    }

    // ---- the screen ----

    [Theory]
    [InlineData(TextLanguages.Engleski, 4, "LEVEL INFO", "Teen")]
    [InlineData(TextLanguages.Engleski, 1, "LEVEL INFO", "Baby")]
    [InlineData("Nemacki", 6, "LEVEL INFO", null)]
    [InlineData(TextLanguages.Arapski, 4, null, null)]
    public void The_level_button_opens_the_screen_with_its_title_the_size_stage_by_name_and_the_pets_name(string language, int stage, string? title, string? stageName)
    {
        // In the rows, a null title means the shaped Arabic title, and a null stage name means the
        // text is looked up in the room's own Localization.
        using var s = new Info(12, stage, "Mochi", language);
        var titleLabel = s.World.Find(LevelInfoEkran.TitleObject)!.GetComponent<Nuvi.Engine.Rendering.TextLabel>()!;
        Assert.Equal(title ?? ArabicShaping.Shape(LevelInfoEkran.ArabicTitle), titleLabel.Text);
        var texts = s.World.Find(HouseTexts.ObjectName)!.GetComponent<Localization>()!;
        // The stage names sit at 160 plus the stage: stage 6 in the Nemacki row is compared with
        // text 166, stage 4 in the Arabic row with text 164.
        Assert.Equal(stageName ?? texts.GetText2(160 + stage), s.Screen.textVelicinePande!.Text);
        Assert.Equal("Mochi", s.Screen.ime_karaktera_tekst!.Text);
        // The room's shared object is switched off while the full screen is open; the next test
        // checks that both ways of leaving switch it on again.
        Assert.False(s.Room.Flow.ZajednickoZaSobe!.ActiveSelf);
    }

    [Fact]
    public void The_close_button_and_the_back_key_return_to_the_room()
    {
        using var s = new Info(12);
        s.Tap(LevelInfoEkran.CloseButton);
        Assert.Empty(s.Room.OpenScreens);
        Assert.True(s.Room.Flow.ZajednickoZaSobe!.ActiveSelf);
        // Opened a second time so that the back key is tried on a fresh screen, which also shows
        // that the close button left the room able to open it again.
        s.Open();
        s.Room.Run.Host.Back();
        s.Room.Run.Step();
        Assert.Empty(s.Room.OpenScreens);
        Assert.True(s.Room.Flow.ZajednickoZaSobe.ActiveSelf);
    }

    // ---- renaming ----

    // What the keyboard types after the old name was deleted, and what is stored (shaped when Arabic).
    [Theory]
    [InlineData(TextLanguages.Engleski, "Mochi", "Mochi")]
    [InlineData(TextLanguages.Engleski, "ABCDEFGHIJKLMNOP", "ABCDEFGHIJKLM")]                 // 13 units at most
    [InlineData(TextLanguages.Engleski, "ABCDEFGHIJK" + Cat, "ABCDEFGHIJK" + Cat)]            // an emoji fits whole
    [InlineData(TextLanguages.Engleski, "ABCDEFGHIJKL" + Cat, "ABCDEFGHIJKL")]                // or not at all
    [InlineData(TextLanguages.Engleski, "ABCDEFGHIJKLe\u0301", "ABCDEFGHIJKL")]               // a letter keeps its accent
    [InlineData(TextLanguages.Engleski, "Zo\u00EB" + Cat, "Zo\u00EB" + Cat)]
    [InlineData(TextLanguages.Arapski, "\u0645\u0634\u0645\u0634", "\u0645\u0634\u0645\u0634")]
    // A letter with its vowel mark goes whole or not at all.
    [InlineData(TextLanguages.Arapski, "\u0645\u062D\u0645\u062F \u0639\u0628\u062F\u0627\u0644\u0644\u0647\u0645\u064E", "\u0645\u062D\u0645\u062F \u0639\u0628\u062F\u0627\u0644\u0644\u0647")]
    public void A_typed_name_of_1_to_13_units_cut_at_a_whole_character_is_shown_and_stored(string language, string typed, string kept)
    {
        // The accent rows count the same way as the emoji rows: 12 letters, then e as unit 13 and
        // its accent as unit 14, so both go and 12 remain. The long Arabic name likewise has 12
        // units before its last letter and vowel mark.
        using var s = new Info(1, name: "Nuvi", language: language);
        s.StartRenaming();
        s.Type(typed);
        // Storage and the name label get the shaped form, while the keyboard keeps the plain
        // letters, so the two are compared with different strings.
        string shown = language == TextLanguages.Arapski ? ArabicShaping.Shape(kept) : kept;
        Assert.Equal(shown, s.Stored);
        Assert.Equal(shown, s.Screen.ime_karaktera_tekst!.Text);
        Assert.Equal(kept, s.Screen.keyboard!.Text);
    }

    [Fact]
    public void A_name_is_typed_character_by_character_and_deleting_every_character_keeps_the_last_name()
    {
        // Each Backspace stores what is left as long as something is: Nuvi, Nuv, Nu, N. The last
        // press empties the entry and stores nothing, so N stays.
        using var s = new Info(1, name: "Nuvi");
        s.StartRenaming();
        // Deleting down to nothing kept the last one-letter name.
        Assert.Equal("N", s.Stored);
        Assert.Equal("N", s.Screen.ime_karaktera_tekst!.Text);
        // One frame per letter makes each partial name pass through storage; the first letter
        // replaces the kept N and does not follow it.
        foreach (char c in "Mia") s.Type(c.ToString());
        Assert.Equal("Mia", s.Stored);
        s.Key(Nuvi.Engine.Input.Key.Backspace);
        Assert.Equal("Mi", s.Stored);
        // A typing that ended stores nothing more.
        s.Key(Nuvi.Engine.Input.Key.Enter);
        Assert.False(s.Screen.keyboard!.HasFocus);
        // Focus is already gone, so these letters must reach neither the entry nor the stored
        // name.
        s.Type("zzz");
        Assert.Equal("Mi", s.Stored);
    }

    [Fact]
    public void A_stored_shaped_Arabic_name_is_typed_on_from_its_letters()
    {
        const string letters = "\u0645\u0634\u0645\u0634";
        using var s = new Info(1, name: ArabicShaping.Shape(letters), language: TextLanguages.Arapski);
        // Does the steps of StartRenaming by hand, because that helper would empty the entry whose
        // first content is checked here.
        s.Tap(LevelInfoEkran.RenameButton);
        s.Room.Run.Advance(LevelInfoMap.NameFocusDelay + 0.05f);
        Assert.Equal(letters, s.Screen.keyboard!.Text);
        s.Type("\u0629");
        // The whole name is shaped again, not just the new letter: an Arabic letter's form depends
        // on its neighbours, so the former last letter changes when another follows it.
        Assert.Equal(ArabicShaping.Shape(letters + "\u0629"), s.Stored);
        Assert.Equal(s.Stored, s.Screen.keyboard.Label!.Text);
    }

    [Fact]
    public void An_empty_stored_name_becomes_Nuvi_when_the_screen_closes()
    {
        using var s = new Info(1, name: "Mochi");
        // Written straight to the prefs, since typing never stores an empty name. The replacement
        // is made on closing, so the close tap has to come after this.
        PlayerPrefs.SetString(NameYourPat.NameKey, "");
        s.Tap(LevelInfoEkran.CloseButton);
        Assert.Equal("Nuvi", s.Stored);
    }

    [Fact]
    public void Enter_and_the_name_views_OK_end_the_typing_and_the_back_key_ends_it_before_it_leaves()
    {
        using var s = new Info(1, name: "Nuvi");
        // A second outlasts the half-second pause between panel changes, so the opening of the
        // screen, or the round before, does not hold back the name view.
        s.Room.Run.Advance(1f);
        s.StartRenaming();
        Assert.True(s.Map.NameMode);
        s.Type("Leo");
        s.Key(Nuvi.Engine.Input.Key.Enter);
        Assert.False(s.Screen.keyboard!.HasFocus);
        // Enter puts the whole panel away, not only the keyboard, so the next round has to open
        // the name view anew.
        Assert.False(s.Map.PanelShown);
        Assert.Equal("Leo", s.Stored);

        s.Room.Run.Advance(1f);
        s.StartRenaming();
        s.Type("Max");
        // Leaves the typing through the view's own button; the name was already stored as it was
        // typed, and OK must not lose it.
        s.Tap(LevelInfoEkran.NameOkButton);
        Assert.False(s.Screen.keyboard!.HasFocus);
        Assert.Equal("Max", s.Stored);

        // The back key first puts the keyboard away, then leaves.
        s.Room.Run.Advance(1f);
        s.StartRenaming();
        s.Room.Run.Host.Back();
        s.Room.Run.Step();
        Assert.False(s.Screen.keyboard!.HasFocus);
        Assert.Equal([KontrolaFullScreenEkrana.LevelInfo], s.Room.OpenScreens);
        s.Room.Run.Host.Back();
        s.Room.Run.Step();
        Assert.Empty(s.Room.OpenScreens);
    }

    [Fact]
    public void Renaming_from_an_open_unlock_panel_shows_the_name_view_at_once_and_a_level_tap_brings_the_unlocks_back()
    {
        // Level 12 has an unlock panel, so after Settle it is open. The checks after the rename
        // tap run without the focus delay, because an open panel changes over at once;
        // StartRenaming would hide that.
        using var s = new Info(12);
        s.Settle();
        Assert.Equal(12, s.Map.ShownLevel);
        s.Tap(LevelInfoEkran.RenameButton);
        Assert.True(s.Map.NameMode);
        Assert.True(s.Screen.keyboard!.HasFocus);
        Assert.Equal("", s.Map.unlockText!.Text);
        Assert.All(s.Map.elements, e => Assert.False(e.Object.ActiveSelf));
        // ButtonClicked takes the level plus one, so 15 asks for level 14. The tap must also take
        // the keyboard away, or typing would go on behind the unlocks.
        s.Map.ButtonClicked(15);
        Assert.False(s.Map.NameMode);
        Assert.False(s.Screen.keyboard.HasFocus);
        Assert.Equal(14, s.Map.ShownLevel);
        Assert.Equal("LEVEL 14", s.Map.unlockText.Text);
    }

    // ---- achievements ----

    [Fact]
    public void Without_the_games_service_the_achievements_button_shows_the_stand_in_card_which_OK_and_the_back_key_close()
    {
        using var s = new Info(12);
        // No object with the service's name exists in this room, which is what leads the button to
        // the card.
        s.Tap(LevelInfoEkran.AchievementsButton);
        Assert.True(s.Screen.achievementsStandIn!.ActiveSelf);
        // This flag is static and so outlives a room; the test ends by checking that closing the
        // card cleared it.
        Assert.True(KontrolaDijaloga.aktivanDijalog);
        // The screen under the card takes no taps meanwhile.
        s.Room.Run.Host.Back();
        s.Room.Run.Step(2);
        Assert.False(s.Screen.achievementsStandIn.ActiveSelf);
        // The back key is used up by the card: the screen beneath stays open.
        Assert.Equal([KontrolaFullScreenEkrana.LevelInfo], s.Room.OpenScreens);
        s.Tap(LevelInfoEkran.AchievementsButton);
        s.Tap(AchievementsStandIn.OkButton);
        Assert.False(s.Screen.achievementsStandIn.ActiveSelf);
        Assert.False(KontrolaDijaloga.aktivanDijalog);
    }

    [Fact]
    public void With_the_games_service_the_achievements_button_asks_it_for_the_list()
    {
        using var s = new Info(12);
        // Added after the screen has opened, so the button has to look for the service when tapped
        // and not once at the start.
        var service = s.World.CreateObject(LevelInfoEkran.GamesServiceObject).AddComponent<NotingGamesService>();
        s.Tap(LevelInfoEkran.AchievementsButton);
        Assert.Equal(1, service.Requests);
        Assert.False(s.Screen.achievementsStandIn!.ActiveSelf);
    }

    // ---- the map ----

    [Theory]
    [InlineData(1, 67f)]
    [InlineData(3, 67f)]
    [InlineData(4, 65.5f)]
    [InlineData(15, 56f)]
    [InlineData(30, 40f)]
    [InlineData(40, 29.7f)]
    [InlineData(41, 30.3f)]
    [InlineData(59, 11.3f)]
    [InlineData(67, 3.2f)]
    [InlineData(0, 3.0f)]
    [InlineData(68, 3.0f)]
    [InlineData(150, 3.0f)]
    public void The_map_moves_to_its_place_for_each_level(int level, float y)
    {
        // Compared without tolerance. The height does not fall evenly: levels 1 to 3 share 67,
        // level 41 stands at 30.3 though level 40 has 29.7, and levels off the map fall back to 3.
        Assert.Equal(y, LevelInfoMap.PozicijaMape(level));
    }

    [Fact]
    public void At_its_place_every_level_stands_in_view_between_the_card_and_the_open_panel_with_the_road_climbing()
    {
        // 68 places: index 0 is the road's start and 1 to 67 are the levels, so the loop below can
        // compare each level with the one before it.
        var p = LevelMapLayout.Positions;
        Assert.Equal(68, p.Length);
        float panelTop = LevelInfoScreen.PanelAt.Y + LevelInfoScreen.PlateSize.Y / 2f;
        for (int level = 1; level <= 67; level++)
        {
            // The map's height plus the button's place within it gives where the button shows on
            // the screen when the map stands at that level.
            float y = LevelInfoMap.PozicijaMape(level) + p[level].Y;
            // Half a button is added to the panel's top edge so that the whole button clears the
            // open panel, not just its centre.
            Assert.InRange(y, panelTop + LevelInfoScreen.ButtonSize / 2f, 1.1f);
            // The character's head stays under the card.
            Assert.True(y + LevelInfoMap.StandHeight + 0.5f <= 2.4f, $"level {level} stands too high");
            // The small allowance covers float rounding where a rise is exactly the least one
            // permitted.
            Assert.True(p[level].Y - p[level - 1].Y >= LevelMapLayout.MinRise - 1e-4f, $"the road falls at level {level}");
            Assert.True(Vector2.Distance(p[level], p[level - 1]) >= LevelInfoScreen.ButtonSize, $"levels {level - 1} and {level} overlap");
            Assert.InRange(p[level].X, -LevelMapLayout.MaxX, LevelMapLayout.MaxX);
        }
    }

    [Fact]
    public void The_road_drawn_in_the_scenery_runs_through_every_buttons_place_in_every_picture()
    {
        var positions = LevelMapLayout.Positions;
        string? first = null;
        for (int k = 0; k < LevelInfoScreen.SceneryCount; k++)
        {
            // Read from the assets copied beside the test binaries, so a changed picture is seen
            // only after it has been copied there.
            string svg = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", LevelInfoScreen.SceneryArt + k.ToString(CultureInfo.InvariantCulture) + ".svg"));
            // Depends on how the file is written: the path must follow the group's tag directly,
            // with d as its first attribute.
            var road = Regex.Match(svg, "<g id=\"road\"[^>]*><path d=\"([^\"]+)\"");
            Assert.True(road.Success, $"picture {k} has no road");
            // Every picture draws the same road, so the pictures meet without a seam.
            first ??= road.Groups[1].Value;
            Assert.Equal(first, road.Groups[1].Value);
        }
        // "M start C c1 c2 end C ...": the start and every curve's end are the buttons' places in canvas units.
        var n = Regex.Matches(first!, "-?[0-9]+(\\.[0-9]+)?").Select(m => float.Parse(m.Value, CultureInfo.InvariantCulture)).ToArray();
        // The first pair is the start, and each curve then adds six numbers: two control points
        // and its end. With 68 places that makes 67 curves and 2 + 67 * 6 = 404 numbers.
        var ends = new List<Vector2> { new(n[0], n[1]) };
        // Skips the two control points and takes the fifth and sixth number of each curve; the
        // bound drops an incomplete last curve, which the count below would then show.
        for (int i = 2; i + 5 < n.Length; i += 6) ends.Add(new Vector2(n[i + 4], n[i + 5]));
        Assert.Equal(positions.Length, ends.Count);
        float middle = Nuvi.Game.Common.Ui.ScreenWidth * LevelInfoScreen.SceneryScale / 2f;
        for (int level = 0; level < positions.Length; level++)
        {
            // Map places are centred on x = 0 with y upward, while the picture counts from its top
            // left corner with y downward, hence the added middle and the subtraction from the
            // top.
            var expected = new Vector2(middle + positions[level].X * LevelInfoScreen.SceneryScale,
                (LevelInfoScreen.SceneryTop - positions[level].Y) * LevelInfoScreen.SceneryScale);
            Assert.True(Vector2.Distance(expected, ends[level]) < 1f, $"the road misses level {level}: {ends[level]} for {expected}");
        }
    }

    [Fact]
    public void Opened_at_level_30_the_panel_shows_its_unlocks_and_the_map_stands_at_its_place_with_level_30_in_view()
    {
        using var s = new Info(30);
        s.Settle();
        Assert.True(s.Map.PanelShown);
        Assert.Equal(30, s.Map.ShownLevel);
        // The place the table gives for level 30, reached without any dragging.
        Assert.Equal(40f, s.ContentY);
        Assert.InRange(s.WorldY(30), -1.2f, 1.1f);
        Assert.Equal("LEVEL 30", s.Map.unlockText!.Text);
        Assert.Contains(s.Map.elements, e => e.Object.ActiveSelf);
        // The character stands on level 30.
        Assert.Equal(30, s.Map.currentCharPosIndex);
        Assert.False(s.Map.characterMoving);
        // The buttons are children in level order, so child 30 is level 30; adding or reordering
        // children would break this lookup here and in the hop tests.
        var stand = s.Map.MapButtons!.Object.GetChild(30).Transform.LocalPosition;
        Assert.Equal(stand.Y + LevelInfoMap.StandHeight, s.Map.JumpingTooth!.LocalPosition.Y, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(68)]
    [InlineData(150)]
    public void Levels_outside_the_map_open_it_with_the_panel_hidden(int level)
    {
        using var s = new Info(level);
        s.Settle();
        Assert.False(s.Map.PanelShown);
        Assert.Equal(LevelInfoMap.PozicijaMape(level), s.ContentY);
        // A level beyond 67 has no button to stand on, so the character's place is checked only up
        // to there.
        if (level <= 67) Assert.Equal(level, s.Map.currentCharPosIndex);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(12)]
    public void The_map_starts_at_level_1_and_the_roads_start_below_it_shows_no_stone_or_number_and_takes_no_tap(int level)
    {
        using var s = new Info(level);
        s.Settle();
        var content = s.Map.levels[0].Object.Parent!;
        // Disabled and empty labels are left out, so the start may keep a label as long as it
        // shows nothing.
        var numbers = content.GetComponentsInChildren<TextLabel>().Where(l => l.Enabled && l.Text.Length > 0).Select(l => l.Text).ToList();
        Assert.DoesNotContain("0", numbers);
        Assert.Contains("1", numbers);
        var start = s.Map.levels[0].Object;
        // Inactive renderers are searched too, so a stone that is merely hidden would still fail.
        Assert.Empty(start.GetComponentsInChildren<SpriteRenderer>(includeInactive: true));
        // Without a collider the start cannot catch a tap meant for something else.
        Assert.Null(start.GetComponent<CircleCollider2D>());

        // A tap where the start stands finds no level; the character stays on the pet's level.
        s.Tap(LevelInfoScreen.ButtonPrefix + "0");
        s.Room.Run.Advance(1f);
        Assert.Equal(level, s.Map.currentCharPosIndex);
    }

    [Fact]
    public void The_buttons_look_passed_current_and_locked_and_a_tapped_locked_level_looks_opaque()
    {
        using var s = new Info(12);
        // The second argument of Range is a count: 0 to 11 are passed here, and 13 with 55 entries
        // runs to 67 for the locked ones.
        Assert.All(Enumerable.Range(0, 12), i => Assert.Equal(Look.Passed, s.LookOf(i)));
        Assert.Equal(Look.Current, s.LookOf(12));
        Assert.All(Enumerable.Range(13, 55), i => Assert.Equal(Look.Locked, s.LookOf(i)));
        Assert.Equal("12", s.Map.levels[12].Object.GetComponent<LevelInfoMapButton>()!.secondText!.Text);

        // Asks for level 40, one less than the argument, so index 40 changes and its neighbour 39
        // stays locked.
        s.Map.ButtonClicked(41);
        Assert.Equal(Look.TappedLocked, s.LookOf(40));
        Assert.Equal(Look.Locked, s.LookOf(39));
        Assert.Equal(Look.Current, s.LookOf(12));
        var b = s.Map.levels[40].Object.GetComponent<LevelInfoMapButton>()!;
        // A tapped locked button is drawn at full alpha in both picture and number, while an
        // untapped locked one has a picture alpha of 128.
        Assert.Equal((255, 255), (b.sprite!.Tint.A, b.coloredText!.Color.A));
        Assert.Equal(128, s.Map.levels[39].Object.GetComponent<LevelInfoMapButton>()!.sprite!.Tint.A);
        // Another tap moves the tapped look; a passed level keeps its own.
        s.Map.ButtonClicked(21);
        Assert.Equal(Look.Locked, s.LookOf(40));
        Assert.Equal(Look.TappedLocked, s.LookOf(20));
        s.Map.ButtonClicked(6);
        Assert.Equal(Look.Passed, s.LookOf(5));
        Assert.Equal(Look.Locked, s.LookOf(20));
    }

    [Theory]
    [InlineData(67)]
    [InlineData(68)]
    [InlineData(200)]
    public void At_the_last_level_and_beyond_every_button_but_the_last_looks_passed(int level)
    {
        using var s = new Info(level);
        Assert.All(Enumerable.Range(0, 67), i => Assert.Equal(Look.Passed, s.LookOf(i)));
        // The current look stops at the last button, so levels 68 and 200 give the same picture as
        // 67.
        Assert.Equal(Look.Current, s.LookOf(67));
    }

    [Fact]
    public void Tapping_level_40_from_level_5_puts_the_character_on_30_and_it_hops_to_40_fast_then_slow()
    {
        using var s = new Info(5);
        s.Settle();
        Assert.True(s.Map.PanelShown);
        s.Map.ButtonClicked(41);
        // While the character moves, the index names the level it is hopping to: it stands on 30,
        // ten below the target, and already reads 31.
        Assert.Equal(31, s.Map.currentCharPosIndex);
        var stand30 = s.Map.MapButtons!.Object.GetChild(30).Transform.LocalPosition;
        Assert.Equal(stand30.X, s.Map.JumpingTooth!.LocalPosition.X, 4);

        // The first hop is under way before the loop starts, so it is noted here; the loop sees
        // only later changes.
        var hops = new List<(int Target, float Speed)> { (s.Map.currentCharPosIndex, s.Map.characterSpeed) };
        // The limit of 1200 frames keeps a character that never lands from hanging the test; the
        // check after the loop then reports it.
        for (int f = 0; f < 60 * 20 && s.Map.characterMoving; f++)
        {
            s.Room.Run.Step();
            if (s.Map.characterMoving && s.Map.currentCharPosIndex != hops[^1].Target) hops.Add((s.Map.currentCharPosIndex, s.Map.characterSpeed));
        }
        Assert.Equal(Enumerable.Range(31, 10), hops.Select(h => h.Target));
        // Seven hops, to 31 through 37, are fast, and the last three, to 38, 39 and 40, are slow.
        Assert.All(hops.Take(7), h => Assert.Equal(LevelInfoMap.FastHop, h.Speed));
        Assert.All(hops.Skip(7), h => Assert.Equal(LevelInfoMap.SlowHop, h.Speed));
        Assert.False(s.Map.characterMoving);
        var stand40 = s.Map.MapButtons.Object.GetChild(40).Transform.LocalPosition;
        // Compared exactly: the character has to be set on its place at the end, not merely come
        // near it.
        Assert.Equal(new Vector3(stand40.X, stand40.Y + LevelInfoMap.StandHeight, 0), s.Map.JumpingTooth.LocalPosition);
    }

    [Fact]
    public void A_level_button_tapped_on_the_map_opens_its_unlocks_and_the_character_hops_there_from_one_level_below()
    {
        using var s = new Info(5);
        s.Settle();
        s.Tap(LevelInfoScreen.ButtonPrefix + "7");
        Assert.Equal(7, s.Map.ShownLevel);
        Assert.Equal(LevelInfoMap.PozicijaMape(7), s.ContentY);
        // Right after the tap the index is still 6, and the speed is slow from the outset, in line
        // with the slow last three hops of a long run.
        Assert.Equal((6, LevelInfoMap.SlowHop), (s.Map.currentCharPosIndex, s.Map.characterSpeed));
        s.Room.Run.RunUntil(() => !s.Map.characterMoving, 5f, "the character on level 7");
        Assert.Equal(7, s.Map.currentCharPosIndex);
    }

    [Fact]
    public void The_panel_changes_at_most_every_half_second_a_show_is_tried_again_and_a_hide_is_dropped()
    {
        using var s = new Info(10);
        // Opened less than half a second after the start, the first show waits for its second try.
        s.Room.Run.Advance(0.3f);
        // About 0.7 seconds after opening in total, which is past the second try.
        s.Room.Run.Advance(0.4f);
        Assert.True(s.Map.PanelShown);
        // A tap on the background just after the panel opened does not close it.
        s.Map.FingerDownMaydayMayday();
        Assert.True(s.Map.PanelShown);
        s.Room.Run.Advance(0.6f);
        // The same call that was dropped a moment ago works now, since more than half a second has
        // passed since the panel opened.
        s.Map.FingerDownMaydayMayday();
        Assert.False(s.Map.PanelShown);
        // A level tapped right after the hide opens the panel half a second later.
        s.Room.Run.Advance(0.1f);
        // Only 0.1 seconds after the hide, so the show is put off and not lost; level 11 appears
        // once the pause has run out.
        s.Map.ButtonClicked(12);
        Assert.False(s.Map.PanelShown);
        s.Room.Run.Advance(LevelInfoMap.PanelPause + 0.05f);
        Assert.True(s.Map.PanelShown);
        Assert.Equal(11, s.Map.ShownLevel);
        // Levels 0 and 1 hide it.
        s.Room.Run.Advance(0.6f);
        s.Map.ButtonClicked(2);
        Assert.False(s.Map.PanelShown);
    }

    [Fact]
    public void A_tap_on_the_panel_hides_it_and_the_panel_slides_out_of_sight()
    {
        using var s = new Info(20);
        s.Settle();
        var slide = s.Map.ElementsHolder!.GetChild(0).Transform;
        Assert.Equal(0f, slide.LocalPosition.Y, 2);
        s.Tap(LevelInfoScreen.PanelAreaName);
        // The flag changes with the tap, before the slide has run, so it tells what the panel is
        // heading for and not where it is.
        Assert.False(s.Map.PanelShown);
        s.Room.Run.Advance(1f);
        Assert.Equal(LevelInfoMap.HiddenPanelY, slide.LocalPosition.Y, 2);
    }

    [Fact]
    public void The_map_can_be_dragged_and_turned_with_the_wheel_and_shown_again_it_stands_at_the_pets_level()
    {
        using var s = new Info(30);
        s.Settle();
        float before = s.ContentY;
        s.Room.Run.Host.Input.AddWheel(2f);  // away from the player: toward the higher levels
        s.Room.Run.Advance(2f);
        // Higher levels have lower map heights (40 at level 30, 29.7 at level 40), so turning
        // toward them takes two wheel steps off the height.
        Assert.Equal(before - 2 * Taps.DefaultWheelStep, s.ContentY, 2);
        s.Tap(LevelInfoEkran.CloseButton);
        s.Open();
        // Opening sets the map afresh, so neither the wheel's shift nor a glide survives a close.
        Assert.Equal(LevelInfoMap.PozicijaMape(30), s.ContentY);
        Assert.False(s.Strip.bool_prst_gore);
    }

    [Fact]
    public void The_map_loops_its_music_while_it_is_shown()
    {
        using var s = new Info(12);
        s.Room.Run.Step();
        var music = s.Map.Object.GetComponent<AudioSource>()!;
        Assert.Equal(LevelInfoMap.Music, music.ClipPath);
        Assert.True(music.Loop);
        Assert.True(music.IsPlaying);
        s.Tap(LevelInfoEkran.CloseButton);
        Assert.False(music.IsPlaying);
        s.Open();
        Assert.True(music.IsPlaying);
    }
}

/// <summary>The level map's steady frames: a hopping character and a gliding strip allocate nothing.</summary>
[Collection(SteadyAllocation.Name)]
public sealed class LevelMapAllocationTests
{
    [Fact]
    public void Frames_of_the_map_while_the_character_hops_and_the_strip_glides_allocate_nothing()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomGrown, 4, before: () => PlayerPrefs.SetInt(LevelKontroler.LevelKey, 5));
        r.Run.Step();
        r.Tap("LevelDugme");
        // Lets the panel's first show and its slide finish, so that their one-time work falls
        // outside the count.
        r.Run.Advance(1.6f);
        var map = r.World.FindComponent<LevelInfoMap>()!;
        // Asks for level 40 from level 5, which gives the longest kind of run, ten hops, so the
        // character is still moving when the count ends.
        map.ButtonClicked(41);
        r.Run.Host.Input.AddWheel(-2f);
        // Warm-up frames: what the hop and the glide allocate on starting is spent before the
        // counting begins.
        r.Run.Step(30);
        Assert.True(map.characterMoving);
        long bytes = SteadyAllocation.Bytes(() =>
        {
            // Turned again inside the count so that the strip keeps gliding through the measured
            // frames.
            r.Run.Host.Input.AddWheel(0.5f);
            r.Run.Step(20);
        });
        // Checked before and after the count; had the character landed midway, zero bytes would
        // say nothing about hopping.
        Assert.True(map.characterMoving);
        Assert.Equal(0, bytes);
    }
}
