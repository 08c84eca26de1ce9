using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Shell;
using Nuvi.Tests.Boot;
using Nuvi.Game.Levels;

namespace Nuvi.Tests.Rooms;

/// <summary>
/// The game run headless from a first start: the kitten is fed in its living room until it has grown
/// into a cat; every level-up screen is waited out and tapped away, the growth into a grown cat moves it
/// to the grown living room, and later the levels beyond the table show their own screen.
/// </summary>
public sealed class LevelRunTests
{
    private static readonly Vector2 Middle = new(270, 480);

    [Fact]
    public void Feeding_the_kitten_from_level_1_to_its_growth_shows_the_screens_in_turn_and_it_arrives_grown_in_the_grown_living_room()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path);
        run.ConfirmAgeEighteen();
        run.RunUntilScene(SceneNumbers.Intro);
        run.Advance(3.2f);
        run.TapAt(Middle);
        run.RunUntilScene(SceneNumbers.Tutorial, 10f);
        run.FinishTutorial();
        run.RunUntilScene(SceneNumbers.LivingRoomKitten, 30f);
        Assert.Equal(1, LevelKontroler.level);

        var shown = new List<(int Level, int Screen)>();
        int coinsBefore = run.Keys.Int("brojKoina");
        // Meals: each pays 10 points of experience through the needs model.
        while (run.World.Scenes.CurrentNumber == SceneNumbers.LivingRoomKitten && shown.Count < 20)
        {
            var needs = run.World.FindComponent<KontrolaEnergija>()!;
            needs.DodajEnergijuKuhinja(10);
            run.Advance(0.25f);
            var screens = run.World.FindComponent<KontrolaFullScreenEkrana>()!;
            int open = Array.FindIndex(screens.ekraniFullScreen, s => s is { ActiveSelf: true });
            if (open < 0) continue;
            shown.Add((LevelKontroler.level, open));
            var screen = screens.ekraniFullScreen[open]!.GetComponent<LevelUpEkran>()!;
            run.RunUntil(() => screen.mozeKlik, 11f, "the screen's taps");
            run.TapAt(Middle);
            run.Step(2);
        }
        run.RunUntilScene(SceneNumbers.LivingRoomGrown, 10f);

        var expected = Enumerable.Range(2, 14).Select(l => (l, l % 5 == 0 ? KontrolaFullScreenEkrana.LevelUpGrowing : KontrolaFullScreenEkrana.LevelUp));
        Assert.Equal(expected, shown);
        Assert.Equal(4, run.Keys.Int(LevelKontroler.SizeStageKey));
        Assert.Equal(15, run.Keys.Int(LevelKontroler.LevelKey));
        Assert.Equal(coinsBefore + Enumerable.Range(2, 14).Sum(UnlockRules.Reward), run.Keys.Int("brojKoina"));
        Assert.Equal(Enumerable.Range(2, 14).Select(LevelRules.Dogadjaj),
            run.Fakes.Analytics.Events.Select(e => e.Name).Where(n => n.StartsWith("Dosao Na Nivo ", StringComparison.Ordinal)));

        // The grown cat stands in the grown living room and celebrates its level on arrival.
        run.Step(5);
        var figure = run.World.FindComponent<PetFigure>()!;
        Assert.Equal(4, figure.Velicina);
        Assert.False(LevelUpEkran.posleLevelUp);
        Assert.True(run.World.Find(RoomSceneLevelLine)!.GetComponent<Nuvi.Engine.Rendering.TextLabel>()!.Text == "LEVEL 15");

        // Much later: the last level of the table, then the first beyond it.
        var keeper = run.World.FindComponent<LevelKontroler>()!;
        LevelKontroler.level = 67;
        keeper.PovecajPoene(1000);
        run.RunUntil(() => run.World.FindComponent<KontrolaFullScreenEkrana>()!.ekraniFullScreen[KontrolaFullScreenEkrana.LevelUpBeyondMax]!.ActiveSelf,
            5f, "the beyond-maximum screen");
        Assert.Equal(68, run.Keys.Int(LevelKontroler.LevelKey));

        // Every later start opens the grown house.
        run.Quit();
        using var second = new BootRun(folder.Path);
        second.RunUntilScene(SceneNumbers.LivingRoomGrown, 30f);
        Assert.Equal([0, 31, 1, 2], second.Scenes);
    }

    private const string RoomSceneLevelLine = "LevelNatpis";
}
