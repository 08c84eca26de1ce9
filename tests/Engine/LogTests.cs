/*
 * Tests the log's two outputs, the lines kept in memory and the text written to a file or writer,
 * with the console switched off. Memory is limited both by characters and by number of lines, so
 * the tests flood it with long lines and then with short ones. The file is limited by length and
 * moves aside to a ".1" neighbour. One test measures allocation through SteadyAllocation, whose
 * collection keeps these tests from running in parallel with others in it.
 */
using Nuvi.Engine;

namespace Nuvi.Tests.Engine;

/// <summary>The log's lines in memory and in its file, and lines logged without allocating.</summary>
[Collection(SteadyAllocation.Name)]
public class LogTests
{
    [Fact]
    public void Interpolated_lines_are_written_in_the_invariant_culture_to_memory_and_file()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // German writes a decimal comma, so formatting by the current culture would give "12,50"
        // and fail. The finally block restores the culture even then.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            using var log = new Log { WriteToConsole = false };
            var file = new StringWriter();
            log.OpenWriter(file, "memory");
            string room = "kitchen";
            double ms = 12.5;
            // Covers format, right and left alignment, a bool and a null, which adds nothing and
            // leaves the line ending in a space.
            log.Info($"room {room}: {ms:0.00} ms, {42,5}|{7,-3}|, {true}, {null}");
            log.Warning($"{1234567L} frames");
            Assert.Equal(["room kitchen: 12.50 ms,    42|7  |, True, ", "1234567 frames"], log.Lines.Select(l => l.Text));
            Assert.Equal([LogLevel.Info, LogLevel.Warning], log.Lines.Select(l => l.Level));
            Assert.Equal("[WARN  f0] 1234567 frames", file.ToString().Split(Environment.NewLine)[1]);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Memory_keeps_the_latest_lines_whole_as_their_characters_go_round()
    {
        using var log = new Log { WriteToConsole = false };
        string filler = new('x', 996);
        // Far more characters than the memory holds, in lines that do not divide its size.
        for (int i = 0; i < 3000; i++) log.Info($"{i:0000}{filler}");
        var lines = log.Lines;
        // The quarter in the next test is 1 << 17 characters, so memory holds 524288, or about 524
        // of these 1000-character lines.
        Assert.InRange(lines.Count, 400, 600);
        Assert.All(lines, l => Assert.Equal(1000, l.Text.Length));
        // The kept lines must be the last ones without a gap: with 524 kept, numbers 2476 to 2999.
        Assert.Equal(Enumerable.Range(3000 - lines.Count, lines.Count).Select(i => i.ToString("0000", System.Globalization.CultureInfo.InvariantCulture)),
            lines.Select(l => l.Text[..^996]));
        Assert.True(log.Contains("2999x"));
        Assert.False(log.Contains("0000xx"));
        Assert.Equal(lines.Count, log.Count(filler));

        // Short lines: the count of lines is the limit.
        for (int i = 0; i < 6000; i++) log.Info($"short {i}");
        Assert.Equal(5000, log.Lines.Count);
        Assert.Equal("short 5999", log.Lines[^1].Text);
        Assert.Equal("short 1000", log.Lines[0].Text);
    }

    [Fact]
    public void A_line_longer_than_a_quarter_of_the_memory_keeps_its_start()
    {
        using var log = new Log { WriteToConsole = false };
        log.Info(new string('y', 1 << 18));
        log.Info("after");
        Assert.Equal(1 << 17, log.Lines[0].Text.Length);
        Assert.Equal("after", log.Lines[1].Text);
    }

    [Fact]
    public void Logging_an_interpolated_line_to_memory_and_file_allocates_nothing()
    {
        using var log = new Log { WriteToConsole = false };
        log.OpenWriter(new StreamWriter(Stream.Null), "nowhere");
        string reason = "cekaj";
        int frame = 0;
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 100; i++) log.Info($"PustiIdle {reason} at {frame++} ({i * 0.5f:0.0} s)");
        }));
        // The number of times the measured action runs is up to SteadyAllocation, so the last
        // frame number is taken from the counter. The seconds are fixed: 99 * 0.5 = 49.5.
        Assert.Equal($"PustiIdle cekaj at {frame - 1} (49.5 s)", log.Lines[^1].Text);
    }

    [Fact]
    public void The_log_file_never_grows_past_its_length_and_keeps_the_file_before_it()
    {
        using var dir = new TempFolder();
        string path = dir.File("nuvi.log");
        // A file left by an earlier run that already reached the length goes aside when the log opens.
        File.WriteAllText(path, new string('o', 300) + "\n");
        var log = new Log { WriteToConsole = false, MoveAsideAt = 200 };
        log.OpenFile(path);
        Assert.StartsWith("ooo", File.ReadAllText(path + ".1"));

        for (int i = 0; i < 40; i++) log.Error($"line {i}");
        // Closes the file before its length and text are read.
        log.Dispose();

        Assert.InRange(new FileInfo(path).Length, 1, 200);
        // The first file set aside was 301 bytes, outside this range, so a newer one must have
        // replaced it; the folder still holds just two files.
        Assert.InRange(new FileInfo(path + ".1").Length, 150, 260);
        Assert.Contains("line 39", File.ReadAllText(path));
        Assert.Equal(["nuvi.log", "nuvi.log.1"], dir.Names());
    }
}
