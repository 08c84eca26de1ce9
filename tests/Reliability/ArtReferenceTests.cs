using System.Net;
using System.Net.Sockets;
using Nuvi.Desktop.Art;
using Nuvi.Engine;

namespace Nuvi.Tests.Reliability;

public sealed class ArtReferenceTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nuvi-art-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = [];

    public ArtReferenceTests() => Directory.CreateDirectory(Path.Combine(_dir, "assets", "art"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private const string Open = """<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" viewBox="0 0 10 10">""";

    private static byte[] Svg(string body, string head = "") => System.Text.Encoding.UTF8.GetBytes(head + Open + body + "</svg>");

    public static TheoryData<string, string, string> OutsideReferences() => new()
    {
        { "an image from a web server", """<image href="http://127.0.0.1:1/x.png" width="10" height="10"/>""", "<image> (line 1): href refers to \"http://127.0.0.1:1/x.png\"" },
        { "an image by an old-style link", """<image xlink:href="https://example.com/x.png" width="10" height="10"/>""", "href refers to \"https://example.com/x.png\"" },
        { "an absolute file", """<image href="/etc/hostname" width="10" height="10"/>""", "href refers to \"/etc/hostname\"" },
        { "a file address", """<image href="file:///etc/passwd" width="10" height="10"/>""", "href refers to \"file:///etc/passwd\"" },
        { "a climbing path", """<image href="../../../secret.png" width="10" height="10"/>""", "href refers to \"../../../secret.png\"" },
        { "another drawing's part", """<use href="other.svg#a"/>""", "<use> (line 1): href refers to \"other.svg#a\"" },
        { "a filter image", """<filter id="f"><feImage href="http://127.0.0.1:1/x.png"/></filter>""", "<feImage>" },
        { "a paint from outside", """<rect width="10" height="10" fill="url(http://127.0.0.1:1/p.svg#g)"/>""", "<rect> (line 1): fill: url() refers to" },
        { "a style attribute from outside", """<rect width="10" height="10" style="fill: url('https://example.com/p.svg#g')"/>""", "style: url() refers to" },
        { "a style sheet import", """<style>@import url(https://example.com/a.css);</style>""", "@import is not allowed" },
        { "a style sheet font", """<style>@font-face { src: url(/usr/share/fonts/x.ttf); }</style>""", "<style> (line 1): url() refers to \"/usr/share/fonts/x.ttf\"" },
    };

    [Theory]
    [MemberData(nameof(OutsideReferences))]
    public void A_drawing_that_refers_outside_itself_is_refused_naming_the_file_and_the_element(string what, string body, string reason)
    {
        var e = Assert.Throws<AssetException>(() => SvgRasterizer.RasterizeSvg(Svg(body), 16, 16, "art/x"));
        Assert.True(e.Message.StartsWith("\"art/x\": ", StringComparison.Ordinal), what + ": " + e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Theory]
    [InlineData("a document type with an outside entity", """<?xml version="1.0"?><!DOCTYPE svg [<!ENTITY x SYSTEM "file:///etc/passwd">]>""", "a document type (DOCTYPE) is not allowed")]
    [InlineData("a style sheet instruction", """<?xml-stylesheet href="http://127.0.0.1:1/a.css"?>""", "<?xml-stylesheet?> is not allowed")]
    public void What_comes_before_the_drawing_is_checked_too(string what, string head, string reason)
    {
        var e = Assert.Throws<AssetException>(() => SvgRasterizer.RasterizeSvg(Svg("<rect width=\"10\" height=\"10\"/>", head), 16, 16, "art/x"));
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), what + ": " + e.Message);
    }

    [Fact]
    public void The_rasterizer_never_reaches_a_web_server_named_in_a_drawing()
    {
        var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        try
        {
            int port = ((IPEndPoint)server.LocalEndpoint).Port;
            File.WriteAllBytes(Path.Combine(_dir, "assets", "art", "spy.svg"),
                Svg($"""<rect width="10" height="10" fill="#F59A3C"/><image href="http://127.0.0.1:{port}/pixel.png" width="10" height="10"/>"""));
            using var r = new SvgRasterizer(Path.Combine(_dir, "assets"), null, _log.Add);
            var e = OddFiles.WithoutHanging(() => Record.Exception(() => r.Rasterize("art/spy", 16, 16)), "rasterizing a drawing that names a web server");
            Assert.IsType<AssetException>(e);
            Assert.False(server.Pending(), "the rasterizer connected to the server");
        }
        finally { server.Stop(); }
    }

    [Fact]
    public void A_drawing_may_use_its_own_parts_and_inline_data()
    {
        const string pixel = "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==";
        var image = SvgRasterizer.RasterizeSvg(Svg($"""
            <defs><linearGradient id="g"><stop offset="0" stop-color="#F59A3C"/><stop offset="1" stop-color="#E86F8C"/></linearGradient>
            <circle id="dot" cx="5" cy="5" r="3"/></defs>
            <rect width="10" height="10" fill="url(#g)" style="stroke: url( '#g' )"/>
            <use href="#dot" fill="#fff"/><image href="data:image/png;base64,{pixel}" width="2" height="2"/>
            """), 16, 16, "art/ok");
        Assert.True(image.InkCount() > 200);
    }

    [Fact]
    public void A_sprite_that_cannot_be_read_is_reported_once_and_the_worker_goes_on()
    {
        string art = Path.Combine(_dir, "assets", "art");
        File.WriteAllBytes(Path.Combine(art, "ok.svg"), Svg("""<rect width="10" height="10" fill="#F59A3C"/>"""));
        if (!OddFiles.TryMakePipe(Path.Combine(art, "stuck.svg")))
        {
            Console.WriteLine("ArtReferenceTests: this system cannot make a pipe; case skipped");
            return;
        }
        using var r = new SvgRasterizer(Path.Combine(_dir, "assets"), null, _log.Add);
        r.Enqueue("art/stuck", 16, 16);
        r.Enqueue("art/stuck", 32, 32);
        r.Enqueue("art/ok", 16, 16);
        var results = OddFiles.WithoutHanging(() =>
        {
            var done = new List<SvgRasterizer.Result>();
            while (done.Count < 3)
            {
                if (r.TryTakeFinished(out var result)) done.Add(result);
                else Thread.Yield();
            }
            return done;
        }, "rasterizing beside a pipe");

        Assert.NotNull(results.Single(x => x.Request.Path == "art/ok").Image);
        Assert.All(results.Where(x => x.Request.Path == "art/stuck"), x => Assert.Contains("not a regular file", x.Error));
        var line = Assert.Single(_log);
        Assert.Contains("\"art/stuck\" not drawn", line);
    }

    [Fact]
    public void A_file_where_the_art_cache_should_be_leaves_the_art_uncached_but_drawn()
    {
        File.WriteAllBytes(Path.Combine(_dir, "assets", "art", "ok.svg"), Svg("""<rect width="10" height="10" fill="#F59A3C"/>"""));
        string cache = Path.Combine(_dir, "cache");
        File.WriteAllText(cache, "not a folder");
        using var r = new SvgRasterizer(Path.Combine(_dir, "assets"), Path.Combine(cache, "art"), _log.Add);
        Assert.Equal(16, r.Rasterize("art/ok", 16, 16).Width);
        Assert.Contains(_log, l => l.Contains("no disk cache", StringComparison.Ordinal));
    }
}
