/*
 * Runs the desktop program inside the test process, without a window, and judges it by its exit
 * code, its log, its error text and the audio it writes. ProgramTests covers plain runs and option
 * parsing, and ProgramTalkBackTests feeds a WAV file in place of the microphone. Each run gets a
 * data folder of its own, which is removed afterwards.
 */
using Nuvi.Desktop;

namespace Nuvi.Tests.Engine;

public class ProgramTests
{
    [Fact]
    public void A_headless_run_of_a_given_number_of_frames_exits_cleanly_and_says_so_in_its_log()
    {
        // The GUID gives each run a fresh folder, so the log read below can't come from an earlier
        // one.
        string dir = Path.Combine(Path.GetTempPath(), "nuvi-prog-" + Guid.NewGuid().ToString("N"));
        try
        {
            int code = Program.Main(new[] { "--headless", "--demo", "--frames", "120", "--data-dir", dir });
            Assert.Equal(0, code);
            string log = File.ReadAllText(Path.Combine(dir, "nuvi.log"));
            Assert.Contains("demo scene ran 120 frames", log);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Three kinds of mistake: an option without its value, a value that isn't a number, and an
    /// unknown option.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "many")]
    [InlineData("--bogus")]
    public void Bad_options_are_refused(params string[] args)
    {
        Assert.Throws<ArgumentException>(() => CommandLine.Parse(args));
    }
}

public class ProgramTalkBackTests
{
    static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "hello-nuvi.wav");

    [Fact]
    public void A_wav_file_stands_in_for_the_microphone_and_the_replies_are_written_where_asked()
    {
        using var dir = new Nuvi.Tests.Boot.DataFolder();
        string reply = Path.Combine(dir.Path, "reply.wav");
        // Run writes its complaints here, so the test can demand silence on success.
        var errors = new StringWriter();
        int code = Program.Run(["--headless", "--scene", "24", "--seconds", "30", "--data-dir", Path.Combine(dir.Path, "data"),
            "--mic-file", Fixture, "--reply-file", reply], errors);
        Assert.Equal(0, code);
        Assert.Equal("", errors.ToString());
        string log = File.ReadAllText(Path.Combine(dir.Path, "data", "nuvi.log"));
        Assert.Contains("talk-back: the pet hears", log);
        Assert.Contains("PustiIdle izslushanje", log);
        var wav = Nuvi.Engine.Audio.Wav.Read(File.ReadAllBytes(reply));
        Assert.InRange(wav.Length, 2f, 7.1f);
    }

    [Theory]
    [InlineData("not a wav", "cannot be used")]
    [InlineData(null, "cannot be used")]
    public void A_microphone_file_that_is_not_a_wav_file_is_refused_with_one_line(string? content, string says)
    {
        using var dir = new Nuvi.Tests.Boot.DataFolder();
        string mic = Path.Combine(dir.Path, "mic.wav");
        // With null no file is written, so that row covers a missing file and the other a file
        // with the wrong contents.
        if (content != null) File.WriteAllText(mic, content);
        var errors = new StringWriter();
        int code = Program.Run(["--headless", "--frames", "5", "--data-dir", Path.Combine(dir.Path, "data"), "--mic-file", mic], errors);
        // Bad input ends in exit code 2 with a message naming the file, not in an exception.
        Assert.Equal(2, code);
        Assert.Contains(says, errors.ToString());
        Assert.Contains("mic.wav", errors.ToString());
    }
}
