/*
 * Starts the game on data folders where something is in the way and checks how it copes. When the
 * folder itself cannot be used, Program.Run must return 2 with a one-line message; when only a
 * file inside it is blocked by a folder or a pipe, the game must run on and return 0. Each test
 * plants the obstacle first, runs headless for a few frames or loads the settings directly, then
 * checks that the obstacle is still there.
 */
using Nuvi.Desktop;
using Nuvi.Engine;
using Nuvi.Engine.Storage;
using Nuvi.Game.Services;
using Nuvi.Tests.Engine;

namespace Nuvi.Tests.Reliability;

public sealed class StartUpErrorTests
{
    [SkippableTheory]
    [InlineData("a file", "is a file, not a folder")]
    [InlineData("a path through a file", "could not be made")]
    [InlineData("a pipe", "is not a folder")]
    public void A_data_folder_that_cannot_be_one_gets_one_clear_message_and_a_clean_exit(string what, string message)
    {
        using var dir = new TempFolder();
        string file = dir.File("taken");
        // The middle case asks for a folder below a regular file, which no system can create.
        string dataDir = what switch
        {
            "a file" => file,
            "a path through a file" => Path.Combine(file, "nuvi"),
            _ => dir.File("pipe"),
        };
        File.WriteAllText(file, "the player's own file");
        // The && means a pipe is made only in the pipe case; the call both creates it and tells
        // whether the system can.
        Skip.If(what == "a pipe" && !OddFiles.TryMakePipe(dataDir), "this system cannot make a pipe");

        var console = new StringWriter();
        int code = Program.Run(["--headless", "--frames", "5", "--data-dir", dataDir], console);

        Assert.Equal(2, code);
        string said = console.ToString().Trim();
        // After the trim a line break could only stand between two lines, so its absence proves a
        // single message.
        Assert.DoesNotContain('\n', said);
        Assert.Contains(message, said);
        Assert.Contains(dataDir, said);
        Assert.Equal("the player's own file", File.ReadAllText(file));
        Assert.Equal(what == "a pipe" ? ["pipe", "taken"] : ["taken"], dir.Names());
    }

    [Fact]
    public void A_folder_named_like_the_service_settings_is_said_once_and_leaves_nothing_behind()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File(ServiceSettings.FileName));
        var warnings = new List<string>();
        // Each load acts as one start: three starts give three warnings, one apiece, and the
        // default value each time.
        for (int start = 0; start < 3; start++)
        {
            var settings = ServiceSettings.Load(dir.Path, warnings.Add);
            Assert.Equal("obtained", settings.Get("standin.consent.scenario"));
        }
        Assert.Equal(3, warnings.Count);
        Assert.All(warnings, w => Assert.Contains("is a folder, not a file; using the defaults", w));
        Assert.Equal([ServiceSettings.FileName], dir.Names());
    }

    [Fact]
    public void A_settings_file_that_cannot_be_read_at_start_lets_the_game_run_and_leaves_it_alone()
    {
        using var dir = new TempFolder();
        // A folder in place of the settings file makes it unreadable, whatever user runs the test.
        Directory.CreateDirectory(dir.File("settings.dat"));
        int code = Program.Main(["--headless", "--frames", "30", "--data-dir", dir.Path]);
        Assert.Equal(0, code);
        Assert.True(Directory.Exists(dir.File("settings.dat")));
        string log = File.ReadAllText(dir.File("nuvi.log"));
        Assert.Contains("is a folder, not a file", log);
        // Neither a temp file nor a set-aside copy may appear, since nothing was read that could
        // be judged damaged.
        Assert.DoesNotContain(dir.Names(), n => n.Contains(".tmp-", StringComparison.Ordinal) || n.Contains("corrupt", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void Pipes_in_place_of_the_games_files_never_hang_it()
    {
        using var dir = new TempFolder();
        // The log is among them, so the game must also start when it cannot write its log there.
        string[] files = ["nuvi.log", FileSettingsStore.DefaultFileName, ServiceSettings.FileName, DesktopConsent.AnswerFile,
            DesktopNotifications.FileName, DesktopAnalytics.FileName];
        foreach (var f in files)
            Skip.IfNot(OddFiles.TryMakePipe(dir.File(f)), "this system cannot make a pipe");
        var console = new StringWriter();
        int code = OddFiles.WithoutHanging(() => Program.Run(["--headless", "--frames", "300", "--data-dir", dir.Path], console), "the game over pipes");
        Assert.Equal(0, code);
        // Still pipes after 300 frames: none was replaced by a regular file.
        Assert.All(files, f => Assert.Equal(FileKind.Other, SafeFiles.KindOf(dir.File(f))));
    }
}
