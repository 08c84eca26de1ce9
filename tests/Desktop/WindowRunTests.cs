using System.Text.Json;
using Nuvi.Desktop.Demo;
using SkiaSharp;
using Xunit.Abstractions;

namespace Nuvi.Tests.Desktop;

/// <summary>Runs the real program in a window under a virtual display and looks at what it drew.</summary>
public sealed class WindowRunTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "nuvi-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [SkippableFact]
    public void The_demo_scene_draws_a_frame_in_which_every_language_label_has_ink()
    {
        VirtualDisplay.NeedDisplay();
        Directory.CreateDirectory(_dir);
        string shot = Path.Combine(_dir, "shot.png"), labels = Path.Combine(_dir, "labels.json");
        // A display of its own: one shared with other window runs (xvfb-run -a picks a number that another run
        // starting at the same moment may take too) could fail to start or draw another's windows.
        using var display = VirtualDisplay.TryStart("1280x1024x24")!;
        using (var game = new GameProcess(display, Path.Combine(_dir, "data"), "--demo", "--frames", "90", "--screenshot", shot, "--dump-labels", labels))
        {
            int? code = game.WaitForExit();
            output.WriteLine(game.Output);
            Assert.True(code == 0, $"exit code {code?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none (it did not end)"}");
        }
        // The methods the run compiled are listed for the next start to compile ahead.
        Assert.True(File.Exists(Path.Combine(_dir, "data", "cache", Nuvi.Desktop.Program.StartProfileFile)), "no list of the start's compiled methods");

        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        var colours = new HashSet<uint>();
        for (int y = 0; y < bitmap.Height; y += 7)
            for (int x = 0; x < bitmap.Width; x += 7)
                colours.Add((uint)bitmap.GetPixel(x, y));
        Assert.True(colours.Count > 50, $"the frame looks blank: {colours.Count} colours");

        var drawn = JsonDocument.Parse(File.ReadAllText(labels)).RootElement.EnumerateArray()
            .ToDictionary(e => e.GetProperty("name").GetString()!, e => e);
        foreach (var (language, text) in DemoScene.Greetings)
        {
            Assert.True(drawn.TryGetValue("Label " + language, out var l), $"no {language} label was drawn");
            Assert.Equal(text, l.GetProperty("text").GetString());
            int ink = DarkPixels(bitmap, l.GetProperty("x").GetSingle(), l.GetProperty("y").GetSingle(), l.GetProperty("width").GetSingle(), l.GetProperty("height").GetSingle());
            output.WriteLine($"{language}: {ink} dark pixels");
            Assert.True(ink > 40 * text.Length / 2, $"the {language} label has too little ink ({ink} dark pixels)");
        }
    }

    // Text is cocoa on paper: count the clearly dark pixels inside the label's rectangle.
    static int DarkPixels(SKBitmap b, float x, float y, float w, float h)
    {
        int n = 0;
        for (int py = Math.Max(0, (int)y); py < Math.Min(b.Height, (int)(y + h)); py++)
            for (int px = Math.Max(0, (int)x); px < Math.Min(b.Width, (int)(x + w)); px++)
            {
                var c = b.GetPixel(px, py);
                if (c.Red + c.Green + c.Blue < 3 * 140) n++;
            }
        return n;
    }
}
