using Nuvi.Desktop;

namespace Nuvi.Tests.Engine;

public class ProgramTests
{
    [Fact]
    public void A_headless_run_of_a_given_number_of_frames_exits_cleanly_and_says_so_in_its_log()
    {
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

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "many")]
    [InlineData("--bogus")]
    public void Bad_options_are_refused(params string[] args)
    {
        Assert.Throws<ArgumentException>(() => CommandLine.Parse(args));
    }
}
