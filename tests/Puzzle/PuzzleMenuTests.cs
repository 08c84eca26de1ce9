using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Puzzle;
using Nuvi.Game.Services;
using Nuvi.Tests.Arcade;
using Nuvi.Tests.Shell;

namespace Nuvi.Tests.Puzzle;

/// <summary>
/// The menus around play: the first level's tutorial, the level-complete popup and the end of a visit, the
/// double-coins offer paid through the hub's video, the how-to pages from the pause, and the map's level menu.
/// </summary>
public class PuzzleMenuTests
{
    private static PuzzleRun Playable(int level, int seed = 3)
    {
        var run = new PuzzleRun(level, seed);
        run.UntilPlayable();
        return run;
    }

    private static SceneObject Overlay(PuzzleRun run) => run.World.Find(TutorialManager.ObjectName)!.GetComponent<TutorialManager>()!.tutorial!;

    private static string Text(PuzzleRun run, string popup, string path) => run.Core.Popup(popup)!.FindChild(path)!.GetComponent<TextLabel>()!.Text;

    // ---- the first level's tutorial ----

    [Fact]
    public void Level_one_lifts_the_hint_over_a_cover_until_the_first_touch_and_later_levels_show_none()
    {
        using var run = Playable(1);
        var manager = run.World.Find(TutorialManager.ObjectName)!.GetComponent<TutorialManager>()!;
        run.Host.RunUntil(() => Overlay(run).ActiveSelf, 5f, "the tutorial");
        // The hand follows the hint's three pieces, lifted above the cover; the rest of the board stays under it.
        var hint = TipsManager.THIS!.nextMoveItems!;
        Assert.Same(hint, manager.items);
        Assert.Equal(3, hint.Count);
        Assert.All(hint, p => Assert.Equal((4, 6), (p.square!.sprite!.OrderInLayer, p.sprRenderer!.OrderInLayer)));
        // The cover lies between the board (cells 0, pieces 2) and the lifted ones.
        Assert.Equal(3, manager.canvas!.GetComponent<ShapeRenderer>()!.OrderInLayer);
        Assert.All(run.Core.items.Except(hint), p => Assert.Equal(2, p.sprRenderer!.OrderInLayer));
        var lifted = hint.ToList();
        var cells = lifted.Select(p => p.square!).ToList();

        // The first chain closes it and puts the pieces back; it does not come again in the visit.
        run.Drag(lifted);
        Assert.False(Overlay(run).ActiveSelf);
        Assert.True(manager.showed);
        Assert.All(cells, c => Assert.Equal(0, c.sprite!.OrderInLayer));

        using var later = Playable(2);
        later.Host.Advance(4f);
        Assert.False(Overlay(later).ActiveSelf);
    }

    [Fact]
    public void The_back_key_closes_the_tutorial_too()
    {
        using var run = Playable(1);
        run.Host.RunUntil(() => Overlay(run).ActiveSelf, 5f, "the tutorial");
        run.Host.Back();
        run.Host.Step();
        Assert.False(Overlay(run).ActiveSelf);
    }

    // ---- the level-complete popup ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_won_level_shows_its_stars_and_points_and_the_next_level_waits_for_the_popup(bool back)
    {
        using var run = Playable(1);
        // One chain of 30 points earns two stars.
        run.WinWithOneChain(star1: 10, star2: 30, star3: 100000);
        run.Host.RunUntil(() => run.Shown(LevelMenus.MenuCompleteName), 60f, "the level-complete popup");
        var core = run.Core;
        Assert.False(core.BannerUp);
        Assert.Equal(2, core.currentLevel);
        var popup = core.Popup(LevelMenus.MenuCompleteName)!;
        bool Lit(int i) => popup.FindChild("Image/Star" + i + "/Star")!.ActiveSelf;
        run.Host.RunUntil(() => Lit(2), 3f, "the second star");
        run.Host.Advance(1.5f);
        Assert.Equal([true, true, false], new[] { Lit(1), Lit(2), Lit(3) });
        Assert.Equal(LevelManager.GlobalScore.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(run, LevelMenus.MenuCompleteName, "Image/Score"));

        // Behind it level 2 is set up but takes no chain and no time.
        run.Host.Advance(3f);
        Assert.Equal(GameState.WaitForPopup, core.GameStatus);

        if (back) run.Host.Back();
        else run.Click(LevelMenus.NextButton);
        run.Host.Step();
        Assert.False(run.Shown(LevelMenus.MenuCompleteName));
        run.UntilPlayable();
        Assert.Equal(2, core.currentLevel);
        Assert.False(Overlay(run).ActiveSelf);
    }

    [Fact]
    public void Finish_closes_the_visit_on_the_end_screen_with_its_coins_best_score_and_leaderboard_entry()
    {
        using var run = Playable(1);
        var ear = run.World.CreateObject(HouseState.HubName).AddComponent<HouseEar>();
        PlayerPrefs.SetInt(KrajIgriceConnect.HighScoreKey, 10);
        int coins = CoinPurse.Stored();
        run.Core.CoinsWon = 3;
        run.WinWithOneChain();
        run.Host.RunUntil(() => run.Shown(LevelMenus.MenuCompleteName), 60f, "the level-complete popup");
        int score = LevelManager.GlobalScore;
        Assert.True(score >= 30);
        int won = run.Core.CoinsWon;

        run.Click(LevelMenus.FinishButton);
        Assert.True(run.Shown(KrajIgriceConnect.ObjectName));
        Assert.False(run.Shown(LevelMenus.MenuCompleteName));
        var end = run.Core.Popup(KrajIgriceConnect.ObjectName)!.GetComponent<KrajIgriceConnect>()!;
        Assert.Equal("LEVEL COMPLETE!", end.title!.Text);
        string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((Num(score), Num(score), Num(won)), (end.score!.Text, end.highScore!.Text, end.brojKoina!.Text));
        Assert.Equal(score, PlayerPrefs.GetInt(KrajIgriceConnect.HighScoreKey));
        Assert.Equal(coins + won, CoinPurse.Stored());
        Assert.Contains("ScoreZaConnect3 " + Num(score), ear.Heard);
        // The next level stays still behind the end screen.
        run.Host.Advance(3f);
        Assert.Equal(GameState.WaitForPopup, run.Core.GameStatus);
    }

    // ---- the double coins ----

    [Fact]
    public void A_watched_video_doubles_the_visits_coins_once_and_a_video_closed_early_pays_nothing()
    {
        using var hub = new HubWorld(desktopAds: [("standin.ads.fill", "always")]);
        hub.World.Scenes.Register(SceneNumbers.ConnectPuzzle, PuzzleScene.SceneName, w => PuzzleScene.Build(w));
        hub.StartAds();
        PlayerPrefs.SetInt(LevelManager.OpenLevelKey, 2);
        hub.Enter(SceneNumbers.ConnectPuzzle);
        hub.Host.RunUntil(() => LevelManager.THIS is { GameStatus: GameState.Playing }, 20f, "play");
        var core = LevelManager.THIS!;
        var hud = hub.World.Find(TapEkran.HudCameraName)!.GetComponent<Camera>()!;
        void Click(string button) => hub.Host.TapObject(button, hud);
        bool Shown(string name) => core.Popup(name) is { ActiveInHierarchy: true };
        int coins = CoinPurse.Stored();

        // A lost level with 4 coins earned: the end screen pays them and offers to double them.
        core.CoinsWon = 4;
        core.gameStatus = GameState.GameOver;
        hub.Host.RunUntil(() => Shown(KrajIgriceConnect.ObjectName), 3f, "the end screen");
        Assert.Equal(coins + 4, CoinPurse.Stored());
        var end = core.Popup(KrajIgriceConnect.ObjectName)!.GetComponent<KrajIgriceConnect>()!;
        float[] Heights() => end.belowDouble.Select(b => b.Transform.LocalPosition.Y).ToArray();
        Assert.Equal(KrajIgriceConnect.FirstBelowDouble, Heights()[0]);
        Click(KrajIgriceConnect.DoubleButton);
        Assert.True(Shown(DoubleCoins2Connect.ObjectName));
        Assert.Equal("+8", core.Popup(DoubleCoins2Connect.ObjectName)!.GetComponent<DoubleCoins2Connect>()!.brojKoinaBonus!.Text);

        // The video closed early (the back key on its card): no answer, nothing paid, the offer stays.
        Click(DoubleCoins2Connect.YesButton);
        hub.Step(3);
        Assert.NotNull(AdCardOverlay.Shown(hub.World));
        hub.Host.Back();
        hub.Step(3);
        Assert.Null(AdCardOverlay.Shown(hub.World));
        Assert.True(Shown(DoubleCoins2Connect.ObjectName));
        Assert.True(Shown(KrajIgriceConnect.ObjectName));
        Assert.Equal((4, coins + 4), (core.CoinsWon, CoinPurse.Stored()));

        // Watched to the end: the coins double once and the end screen pays the difference.
        hub.Host.RunUntil(() => PlayCorner.VideoReady, 5f, "a video again");
        Click(DoubleCoins2Connect.YesButton);
        hub.Step(3);
        Assert.NotNull(AdCardOverlay.Shown(hub.World));
        hub.Advance(DesktopAdNetwork.DefaultCardSeconds + 0.5f);
        Assert.False(Shown(DoubleCoins2Connect.ObjectName));
        Assert.True(Shown(KrajIgriceConnect.ObjectName));
        Assert.Equal((8, coins + 8, "8"), (core.CoinsWon, CoinPurse.Stored(), end.brojKoina!.Text));
        Assert.False(end.doubleButton!.ActiveSelf);
        // The other buttons close up into the offer's place.
        float step = KrajIgriceConnect.ButtonStep, top = KrajIgriceConnect.FirstWithoutDouble;
        Assert.Equal([top, top - step, top - 2 * step], Heights());
        Assert.Contains("OdgledaoVideo: connect", hub.Events);

        // A second answer, or the screens shown again, pay nothing more.
        hub.Hub.OdgledaoVideoReklame("aaa");
        core.Popup(DoubleCoins2Connect.ObjectName)!.GetComponent<DoubleCoins2Connect>()!.OdgledaoVideoDouble();
        core.Popup(LevelManager.MenuFailedName)!.GetComponent<MenuFailedScript>()!.OdgledaoVideoConncet();
        end.Object.SetActive(false);
        end.Object.SetActive(true);
        Assert.Equal((8, coins + 8), (core.CoinsWon, CoinPurse.Stored()));
    }

    // ---- the how-to pages ----

    [Fact]
    public void How_to_play_opens_from_the_pause_keeps_its_pages_in_range_and_gives_the_pause_back()
    {
        using var run = Playable(2);
        var core = run.Core;
        core.StartSequence(core.AnimacijaPauseDialog());
        run.Host.RunUntil(() => run.Shown(LevelManager.MenuPauseName), 2f, "the pause");
        run.Click(PauseScriptConnect.HowToButton);
        Assert.True(run.Shown(LevelMenus.HowToName));
        Assert.False(run.Shown(LevelManager.MenuPauseName));
        var pager = core.Popup(LevelMenus.HowToName)!.GetComponent<Nuvi.Game.Puzzle.Tutorial>()!;
        int last = pager.sprites.Length - 1;
        Assert.True(last >= 1);
        int Page() => Array.FindIndex(pager.sprites, p => p!.ActiveSelf);

        run.Click(HowToPages.BackButton);
        Assert.Equal((0, 0), (pager.i, Page()));
        for (int k = 0; k < last + 2; k++) run.Click(HowToPages.NextButton);
        Assert.Equal((last, last), (pager.i, Page()));

        // Its button gives the pause back, still paused; from there the back key resumes play.
        run.Click(HowToPages.CloseButton);
        Assert.False(run.Shown(LevelMenus.HowToName));
        Assert.True(run.Shown(LevelManager.MenuPauseName));
        Assert.Equal((GameState.Pause, 0f), (core.GameStatus, run.World.Time.TimeScale));

        // Opened again, the back key closes the pages and resumes play as the pause's back key does.
        run.Click(PauseScriptConnect.HowToButton);
        Assert.Equal(0, Page());
        run.Host.Back();
        run.Host.Step();
        Assert.False(run.Shown(LevelMenus.HowToName));
        Assert.False(run.Shown(LevelManager.MenuPauseName));
        Assert.Equal((GameState.Playing, 1f), (core.GameStatus, run.World.Time.TimeScale));
    }

    // ---- the map's level menu ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_maps_level_menu_shows_the_level_and_its_goal_and_plays_it_or_closes_back_to_the_map(bool play)
    {
        using var run = new PuzzleRun(level: LevelSet.Last + 1);
        run.Host.Step(2);
        var core = run.Core;
        Assert.True(core.Level!.ActiveSelf);
        run.Click(LevelMap.ButtonName(4));
        run.Host.Step(2);
        Assert.True(run.Shown(LevelMenus.MenuPlayName));
        Assert.Equal("LEVEL 4", Text(run, LevelMenus.MenuPlayName, "Image/Level"));
        Assert.Equal(Counter_.GoalText(core), Text(run, LevelMenus.MenuPlayName, "Image/TargetDescription1"));
        Assert.NotEqual(0, core.Popup(LevelMenus.MenuPlayName)!.FindChild("Image/TargetIngr/TargetIngr")!.ChildCount);

        if (play)
        {
            run.Click(LevelMenus.PlayButton);
            run.UntilPlayable();
            Assert.Equal(4, core.currentLevel);
            Assert.False(run.Shown(LevelMenus.MenuPlayName));
            Assert.False(core.Level.ActiveSelf);
        }
        else
        {
            // The back key closes the menu only: the map stays and the end screen does not open.
            run.Host.Back();
            run.Host.Step(2);
            Assert.False(run.Shown(LevelMenus.MenuPlayName));
            Assert.True(core.Level.ActiveSelf);
            Assert.False(run.Shown(KrajIgriceConnect.ObjectName));
            Assert.Equal(0, core.Popup(LevelMenus.MenuPlayName)!.FindChild("Image/TargetIngr/TargetIngr")!.ChildCount);
        }
    }
}
