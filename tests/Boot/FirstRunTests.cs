using Nuvi.Engine;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Boot;

/// <summary>The first and the second run of the game in a fresh data folder, end to end.</summary>
public sealed class FirstRunTests
{
    [Fact]
    public void A_first_run_goes_from_the_gate_to_the_kitten_living_room_and_the_second_run_starts_there()
    {
        using var folder = new DataFolder();
        using (var run = new BootRun(folder.Path))
        {
            run.ConfirmAgeEighteen();
            run.RunUntilScene(SceneNumbers.Intro);
            Assert.Equal([SceneNumbers.ConsentGate, SceneNumbers.Boot, SceneNumbers.InBetween, SceneNumbers.Intro], run.Scenes);
            Assert.True(run.Logged("GDPR_TAG PresentNeutralAgeScreenIfNeeded age still not defined", LogLevel.Info));
            Assert.True(run.Logged("User age is 18", LogLevel.Info));
            Assert.True(run.Logged("GDPR_TAG UserAgeChoosen---> 18", LogLevel.Info));
            Assert.True(run.Logged("gdpr RequestGdprStatus"));
            Assert.True(run.Logged("gdpr OnLoadConsentForm ContinueToApp2"));
            Assert.True(GDPRController.isFormAvailable);
            Assert.False(GDPRController.IsUserUnderAge());

            var keys = run.Keys;
            Assert.Equal(18, keys.Int(GDPRController.userAgePrefsKey));
            Assert.Equal("sss", keys.Text("tutorijal111"));
            Assert.Equal(1, keys.Int("Sesija"));
            Assert.Equal("sad", keys.Text("PrviPut"));
            Assert.Equal(1, keys.Int("VelicinaPande"));
            Assert.Equal(1, keys.Int("TrenutniLevel"));
            Assert.Equal(200, keys.Int("brojKoina"));
            Assert.Equal(1, keys.Int("NotificationOn"));
            Assert.Equal("ne", keys.Text("OstavljenDaSpava"));
            Assert.StartsWith("-", keys.Text("FirstTimeEntry"));
            Assert.Equal("Engleski", keys.Text("jezik"));
            Assert.Equal("Engleski", keys.Text("language"));
            Assert.False(Komunikacija.upaliVolumeEkran);
            Assert.True(Komunikacija.instance!.pauza);
            Assert.True(Directory.Exists(Path.Combine(folder.Path, "NuviTheCat")));
            // The hub's start and the notification controller's entry each cancel what a last run left planned.
            Assert.Equal(2, run.Fakes.Notifications.CancelAllCount);

            // Taps before 3 s of intro are ignored; after them a tap leads through the loading scene to the tutorial.
            run.Advance(1f);
            run.TapAt(new(270, 480));
            run.Step(5);
            Assert.Equal(SceneNumbers.Intro, run.World.Scenes.CurrentNumber);
            run.Advance(2.2f);
            run.TapAt(new(270, 480));
            run.RunUntilScene(SceneNumbers.Tutorial);

            // The tutorial, teeth brushed on the way, ends by naming the pet, then shows the reward once, then goes
            // to the living room, which goes on from the care just given.
            run.FinishTutorial("Mia", brush: true);
            run.RunUntilScene(SceneNumbers.LivingRoomKitten);
            Assert.Equal([0, 31, 1, 22, 1, 28, 1, 24], run.Scenes);
            Assert.Equal("Mia", run.Keys.Text("ImeKaraktera"));
            Assert.Equal("aaaa", run.Keys.Text("ImenovaoPeta"));
            Assert.Equal("sadsa", run.Keys.Text("PrikazaoReward"));
            Assert.Equal(Nuvi.Game.Pet.NeedsModel.TeethMax, run.Keys.Int(Nuvi.Game.Pet.NeedsModel.TeethKey));
        }

        using (var second = new BootRun(folder.Path))
        {
            second.RunUntilScene(SceneNumbers.LivingRoomKitten);
            Assert.Equal([0, 31, 1, 24], second.Scenes);
            Assert.True(second.Logged("GDPR_TAG PresentNeutralAgeScreenIfNeeded age already defined, request gdor status", LogLevel.Info));
            Assert.Equal(2, second.Keys.Int("Sesija"));
            Assert.Equal(18, second.Keys.Int(GDPRController.userAgePrefsKey));
            // The registry came back from the first run and was written again at this run's end.
            Assert.Contains(PlayerPrefs.listaItemaPrefs, e => e.key == "tutorijal111" && e.tip == 3);
            Assert.Contains(PlayerPrefs.listaItemaPrefs, e => e.key == GDPRController.userAgePrefsKey && e.tip == 2);
            Assert.Contains(PlayerPrefs.listaItemaPrefs, e => e.key == "ImeKaraktera" && e.tip == 3);
            Assert.Equal("Mia", second.Keys.Text("ImeKaraktera"));
        }
    }
}

/// <summary>The program itself starts the game at the consent gate.</summary>
public sealed class GameProgramTests
{
    [Fact]
    public void A_headless_run_of_the_program_starts_the_game_at_the_consent_gate()
    {
        using var folder = new DataFolder();
        int code = Nuvi.Desktop.Program.Main(["--headless", "--frames", "30", "--data-dir", folder.Path]);
        Assert.Equal(0, code);
        string log = File.ReadAllText(Path.Combine(folder.Path, "nuvi.log"));
        Assert.Contains("scene 0 (Consent gate) loaded", log);
        Assert.Contains("GDPR_TAG PresentNeutralAgeScreenIfNeeded age still not defined", log);
        Assert.True(File.Exists(Path.Combine(folder.Path, "services.ini")));
        Assert.Null(GameServices.Current);
    }
}
