/*
 * Checks which achievement calls reach the fake games service when the counter object is sent an
 * event by name. CounterRun builds a headless world, puts the bridge and then the counter into it
 * and steps once; a test then sends messages to the counter and reads the outcome through Reached,
 * which turns the fake's report strings into short marks. Those marks use positions in the
 * bridge's AchIDs, so expectations are written as numbers instead of service ids. The closing test
 * works in a RoomRun, where the needs model sends the events and the static Komunikacija.ImaNet
 * decides whether they go out.
 */
using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Nuvi.Tests.Fakes;
using Nuvi.Tests.Rooms;

namespace Nuvi.Tests.Progress;

/// <summary>The achievement counter: each event by name to the right achievements, through the bridge to the games service.</summary>
public class AchCounterTests
{
    /// <summary>A world with the bridge (signed in or not) over fake games and the counter on "brojacAchivement".</summary>
    sealed class CounterRun : IDisposable
    {
        public HeadlessHost Host { get; } = new();
        public FakeServices Fakes { get; }
        /// <summary>
        /// Held for the life of the run, because disposing it is what ends the use of the fakes.
        /// </summary>
        private readonly IDisposable _binding;
        public GPlaySkripta Bridge { get; }

        /// <summary>
        /// The fakes are put in use before the components are made, and the closing step gives both
        /// components a frame in the world before a test sends its first message.
        /// </summary>
        public CounterRun(bool signedIn)
        {
            Fakes = new FakeServices();
            _binding = Fakes.Use();
            Bridge = Host.World.CreateObject(GPlaySkripta.ObjectName).AddComponent<GPlaySkripta>();
            // Setting the flag by hand skips the sign-in flow, so the tests depend on the flag
            // alone and not on how a sign-in goes.
            Bridge.Logovan = signedIn;
            Host.World.CreateObject(AchCounter.ObjectName).AddComponent<AchCounter>();
            Host.Step();
        }

        /// <summary>What reached the service, by achievement number: "+n" a step, "!n" an unlock.</summary>
        public string Reached()
        {
            // A report is split at spaces into verb, id and amount. An increment of 3 on the id at
            // position 20 becomes "+20x3", and an increment of 1 drops the "x1". Another verb with
            // amount 100 gives "!n", and with a lesser amount "?n", which matches no row of the
            // table. An id missing from AchIDs gets position -1, so it too shows up as a mismatch.
            var ids = Bridge.AchIDs;
            return string.Join(" ", Fakes.Games.Reports.Select(r =>
            {
                var parts = r.Split(' ');
                string n = Array.IndexOf(ids, parts[1]).ToString(CultureInfo.InvariantCulture);
                return parts[0] == "increment" ? "+" + n + (parts[2] == "1" ? "" : "x" + parts[2]) : parts[2] == "100" ? "!" + n : "?" + n;
            }));
        }

        public void Dispose()
        {
            // The binding goes before the host, the reverse of the order in which the run is read:
            // fakes out of use first, then the world.
            _binding.Dispose();
            Host.Dispose();
        }
    }

    /// <summary>
    /// Pairs a message with the marks it must cause, compared as one string, so order counts as
    /// well as content. An empty expectation means that the counter must accept the message yet
    /// report nothing.
    /// </summary>
    public static TheoryData<string, string> Events => new()
    {
        { "PovecajWatchOut", "+0" },
        { "PovecajJump", "+1" },
        { "PovecajSpikes", "+2" },
        { "PovecajSnake", "+3" },
        { "PovecajCatchFood", "+4" },
        { "PovecajCatchTheKitty", "+5" },
        { "PovecajCrveneRukavice", "+6" },
        { "OpraniZubiPuta", "+7 +8 +9 +10 +11" },
        { "OpraoZube", "+7 +8 +9 +10 +11" },
        { "SlikaoSeSaPandom", "!12" },
        { "SherovaoSliku", "!13" },
        { "HotDog", "+14" },
        { "FrenchFries", "+15" },
        { "Bananas", "+16" },
        { "IceCream", "+17" },
        { "Chicken", "+18" },
        { "Fishes", "+19" },
        { "Tomatos", "+20" },
        { "Juice", "+21" },
        { "ChocolateMilk", "+22" },
        { "TODDLER", "!23" },
        { "PopioEnergyPotion", "+24 +25 +26 +27 +28" },
        { "KID", "!29" },
        { "PopioHealthPotion", "+30 +31 +33" },
        { "TEEN", "!32" },
        { "PopioHungryPotion", "+34 +35 +37 +38" },
        { "STUDENT", "!36" },
        { "OkupanZorez", "+39 +40 +41" },
        { "Okupan", "+39 +40 +41" },
        { "ADULT", "!42" },
        { "BabyPotion", "!43" },
        { "ObojenaSlikaColoringBook", "!44" },
        { "OtkljucajSlikuBojanke", "!45" },
        { "SetAsRoomDecor", "!46" },
        { "ObojeneSveSlikeBojanke", "!47" },
        { "ShareSlikeBojanke", "!48" },
        { "ManikirFinish", "!49" },
        { "ManikirShare", "!51" },
        { "OtkljucajTrampolinu", "" },
        { "OtkljucajKosDnevna", "" },
        { "PostaviVodopadeUDnevnu", "" },
        { "PostaviZirafeUDnevnu", "" },
        { "PostaviHalloweenKrevet", "" },
        { "PovecajViolin", "" },
        { "VezbaoSaTegovima", "" },
        { "VezbaoSaLopticama", "" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_reaches_its_achievements_in_order(string message, string expected)
    {
        using var run = new CounterRun(signedIn: true);
        // The returned true proves that a receiver exists. Without this check a misspelt message
        // would pass in the rows that expect an empty string.
        Assert.True(run.Host.World.Send(AchCounter.ObjectName, message, required: true));
        Assert.Equal(expected, run.Reached());
    }

    [Fact]
    public void Every_event_the_rooms_and_screens_send_has_its_receiver_on_the_counter()
    {
        var sent = KuhinjaSoba.Achievementi.Values.Concat(
        [
            KontrolaEnergija.SleepPotionAchievement, KontrolaEnergija.HungryPotionAchievement, KontrolaEnergija.HealthPotionAchievement,
            KontrolaEnergija.SizePotionAchievement, ShareSlikeEkran.AchievementEvent, "OkupanZorez", "OpraniZubiPuta",
            "OtkljucajTrampolinu", "OtkljucajKosDnevna",
        ]);
        // The lookup is by exact name and an empty parameter list, so renaming a counter method or
        // giving it a parameter fails here, with the message named.
        foreach (var message in sent)
            Assert.True(typeof(AchCounter).GetMethod(message, Type.EmptyTypes) is { IsPublic: true }, $"no receiver for \"{message}\"");
        // Pins the size of the kitchen's table, since a table that lost entries would otherwise
        // just make the loop above shorter.
        Assert.Equal(9, KuhinjaSoba.Achievementi.Count);
    }

    [Fact]
    public void Events_of_a_player_not_signed_in_count_for_nothing_and_are_not_kept()
    {
        using var run = new CounterRun(signedIn: false);
        run.Host.World.Send(AchCounter.ObjectName, "HotDog");
        run.Host.World.Send(AchCounter.ObjectName, "BabyPotion");
        run.Bridge.Logovan = true;
        run.Host.World.Send(AchCounter.ObjectName, "Juice");
        // HotDog would show as +14 and BabyPotion as !43; their absence after the flag turns true
        // shows that they were dropped and not queued.
        Assert.Equal("+21", run.Reached());
    }

    [Fact]
    public void The_primitives_step_by_any_amount_and_an_unknown_number_is_refused()
    {
        using var run = new CounterRun(signedIn: true);
        var counter = run.Host.World.FindComponent<AchCounter>()!;
        counter.PovecajProgres(20, 3);
        // 52 is one past the last position, 51, and -1 below is one before the first. Neither may
        // produce a report, so the step of 3 on number 20 stands alone.
        counter.PovecajAchZa1(52);
        run.Bridge.OtkljucajAch(-1);
        Assert.Equal("+20x3", run.Reached());
        Assert.True(run.Host.World.Log.Contains("there is no achievement 52", LogLevel.Warning));
    }

    [Fact]
    public void The_needs_models_wash_and_sleep_potion_reach_the_counter_only_while_online()
    {
        using var r = new RoomRun(24);
        r.Run.Fakes.Games.IsAuthenticated = true;
        var bridge = r.World.CreateObject(GPlaySkripta.ObjectName).AddComponent<GPlaySkripta>();
        r.World.CreateObject(AchCounter.ObjectName).AddComponent<AchCounter>();
        r.Run.Step();
        bridge.Logovan = true;
        var needs = r.World.FindComponent<KontrolaEnergija>()!;

        // This flag is static and so not tied to the run; the test sets it explicitly for both
        // halves and ends with it true.
        Komunikacija.ImaNet = false;
        needs.Opran();
        needs.PopioPotionEnergijaSpavanje();
        Assert.Empty(r.Run.Fakes.Games.Reports);

        Komunikacija.ImaNet = true;
        needs.Opran();
        needs.PopioPotionEnergijaSpavanje();
        var ids = bridge.AchIDs;
        // The wash gives 39 to 41 and the potion 24 to 28, in the order of the calls. Exactly
        // eight reports also means that the offline pair was not sent late.
        Assert.Equal(new[] { 39, 40, 41, 24, 25, 26, 27, 28 }.Select(n => "increment " + ids[n] + " 1"), r.Run.Fakes.Games.Reports);
    }
}
