/*
 * Checks that drawings are rasterized from their own content alone, and that pictures declaring a
 * huge size are turned down before decoding. Some tests hand SVG bytes straight to the static
 * RasterizeSvg and look at the outcome; others write files under a temporary assets folder and go
 * through an SvgRasterizer, with Rasterize or with Enqueue followed by TryTakeFinished. Svg,
 * Inline and PngClaiming build the input and nest: a PNG becomes a data address, which goes into a
 * drawing, which can become a data address itself. The folder and the log belong to one test case,
 * since xUnit makes a new instance of the class for each.
 */
using System.Net;
using System.Net.Sockets;
using Nuvi.Desktop.Art;
using Nuvi.Engine;

namespace Nuvi.Tests.Reliability;

public sealed class ArtReferenceTests : IDisposable
{
    /// <summary>
    /// The random part keeps test cases that run at the same time out of each other's folders.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nuvi-art-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = [];

    public ArtReferenceTests() => Directory.CreateDirectory(Path.Combine(_dir, "assets", "art"));

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException is left behind rather than
        // failing a test that has passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private const string Open = """<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" viewBox="0 0 10 10">""";

    /// <summary>
    /// The head goes before the root element, the only place where a document type or a style sheet
    /// instruction can stand.
    /// </summary>
    private static byte[] Svg(string body, string head = "") => System.Text.Encoding.UTF8.GetBytes(head + Open + body + "</svg>");

    /// <summary>
    /// Each row is a label for failures, the body of a drawing, and a piece of the message it must
    /// cause. The piece is matched as a substring, so it may be as short as the element's name.
    /// </summary>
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
        // The path passed in has no file behind it; it only has to come back, quoted, at the start
        // of the message.
        var e = Assert.Throws<AssetException>(() => SvgRasterizer.RasterizeSvg(Svg(body), 16, 16, "art/x"));
        Assert.True(e.Message.StartsWith("\"art/x\": ", StringComparison.Ordinal), what + ": " + e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Theory]
    [InlineData("a document type with an outside entity", """<?xml version="1.0"?><!DOCTYPE svg [<!ENTITY x SYSTEM "file:///etc/passwd">]>""", "a document type (DOCTYPE) is not allowed")]
    [InlineData("a style sheet instruction", """<?xml-stylesheet href="http://127.0.0.1:1/a.css"?>""", "<?xml-stylesheet?> is not allowed")]
    public void What_comes_before_the_drawing_is_checked_too(string what, string head, string reason)
    {
        // The body is a plain rectangle, so only the head can be the cause of the refusal.
        var e = Assert.Throws<AssetException>(() => SvgRasterizer.RasterizeSvg(Svg("<rect width=\"10\" height=\"10\"/>", head), 16, 16, "art/x"));
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), what + ": " + e.Message);
    }

    [Fact]
    public void The_rasterizer_never_reaches_a_web_server_named_in_a_drawing()
    {
        // Port 0 lets the system choose a free port, which is read back below and written into the
        // drawing.
        var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        try
        {
            int port = ((IPEndPoint)server.LocalEndpoint).Port;
            File.WriteAllBytes(Path.Combine(_dir, "assets", "art", "spy.svg"),
                Svg($"""<rect width="10" height="10" fill="#F59A3C"/><image href="http://127.0.0.1:{port}/pixel.png" width="10" height="10"/>"""));
            using var r = new SvgRasterizer(Path.Combine(_dir, "assets"), null, _log.Add);
            // Record.Exception turns the throw into a return value, so the refusal can be checked
            // after the guarded call.
            var e = OddFiles.WithoutHanging(() => Record.Exception(() => r.Rasterize("art/spy", 16, 16)), "rasterizing a drawing that names a web server");
            Assert.IsType<AssetException>(e);
            // Nothing accepts connections here, so one that was made would still be waiting in the
            // listener's queue and Pending would be true.
            Assert.False(server.Pending(), "the rasterizer connected to the server");
        }
        finally { server.Stop(); }
    }

    /// <summary>
    /// The counterpart of the refusals: references starting with # and data addresses must keep
    /// working, also with quotes and spaces inside url().
    /// </summary>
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
        // The rectangle fills the whole view box, and the picture has 16 × 16 = 256 pixels.
        Assert.True(image.InkCount() > 200);
    }

    /// <summary>
    /// A named pipe stands in the place of a sprite; a plain read of a pipe that nobody writes to
    /// would block and hold up the requests behind it.
    /// </summary>
    [SkippableFact]
    public void A_sprite_that_cannot_be_read_is_reported_once_and_the_worker_goes_on()
    {
        string art = Path.Combine(_dir, "assets", "art");
        File.WriteAllBytes(Path.Combine(art, "ok.svg"), Svg("""<rect width="10" height="10" fill="#F59A3C"/>"""));
        Skip.IfNot(OddFiles.TryMakePipe(Path.Combine(art, "stuck.svg")), "this system cannot make a pipe");
        using var r = new SvgRasterizer(Path.Combine(_dir, "assets"), null, _log.Add);
        r.Enqueue("art/stuck", 16, 16);
        // The same path at a second size is a request of its own with its own result, yet must not
        // add a second log line.
        r.Enqueue("art/stuck", 32, 32);
        r.Enqueue("art/ok", 16, 16);
        var results = OddFiles.WithoutHanging(() =>
        {
            var done = new List<SvgRasterizer.Result>();
            // A failed request also yields a result, with Error set, so three requests give three
            // results and the loop ends.
            while (done.Count < 3)
            {
                if (r.TryTakeFinished(out var result)) done.Add(result);
                else Thread.Yield();
            }
            return done;
        }, "rasterizing beside a pipe");

        Assert.NotNull(results.Single(x => x.Request.Path == "art/ok").Image);
        // Assert.All passes on an empty list, but Single above found one "art/ok" among three
        // results, so two are left for this check.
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
        // The cache folder is placed beneath an ordinary file, so it cannot be created.
        using var r = new SvgRasterizer(Path.Combine(_dir, "assets"), Path.Combine(cache, "art"), _log.Add);
        Assert.Equal(16, r.Rasterize("art/ok", 16, 16).Width);
        Assert.Contains(_log, l => l.Contains("no disk cache", StringComparison.Ordinal));
    }

    /// <summary>
    /// A PNG file whose header says the size given and whose pixels are one short row of a deflate stream of nothing:
    /// small to write, a picture of gigabytes to a decoder that believes its header.
    /// </summary>
    internal static byte[] PngClaiming(int width, int height)
    {
        var png = new List<byte>([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // The length counts the data only, while the checksum covers the type and the data, as the
        // PNG format lays down.
        void Chunk(string type, byte[] data)
        {
            var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            png.AddRange(BigEndian((uint)data.Length));
            png.AddRange(body);
            png.AddRange(BigEndian(Crc(body)));
        }
        // Eight bits a channel and colour type 6 make the four bytes a pixel that the row size
        // below relies on.
        Chunk("IHDR", [.. BigEndian((uint)width), .. BigEndian((uint)height), 8, 6, 0, 0, 0]);
        // A small picture gets its whole rows (each a filter byte and four bytes a pixel), a huge one a stream of nothing.
        long raw = (long)height * (1 + 4L * width);
        // For 1 by 1 raw is 1 × (1 + 4) = 5 bytes, which are really packed. For 20000 by 20000 it
        // is 20000 × 80001 = 1,600,020,000, far above the limit of 1,048,576, so the array is
        // never made.
        Chunk("IDAT", raw <= 1 << 20 ? Deflated(new byte[raw]) : [0x78, 0x9C, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01]);
        Chunk("IEND", []);
        return [.. png];
    }

    private static byte[] Deflated(byte[] raw)
    {
        using var packed = new MemoryStream();
        // The inner using has to close before ToArray, since the compressor writes its last bytes
        // when disposed. ToArray still works on the memory stream that is closed along with it.
        using (var z = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.Optimal)) z.Write(raw);
        return packed.ToArray();
    }

    /// <summary>
    /// Highest byte first: 20000 is 0x4E20 and becomes 00 00 4E 20.
    /// </summary>
    private static byte[] BigEndian(uint v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];

    /// <summary>
    /// The CRC-32 that PNG uses, worked bit by bit from the low end. It has to be right, or a
    /// decoder that checks it could refuse the file for its checksum instead of its size.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    private static string Inline(string type, byte[] data) => $"data:{type};base64,{Convert.ToBase64String(data)}";

    /// <summary>
    /// The first two rows meet different limits: 20000 is too long for a side, while 10000 by 10000
    /// is refused for its 100,000,000 pixels. The third hides the picture one drawing deeper, and
    /// its inner size must still reach the message.
    /// </summary>
    public static TheoryData<string, string, string> HugeInlinePictures() => new()
    {
        { "a picture of 20,000 pixels a side", Inline("image/png", PngClaiming(20000, 20000)), "picture size 20000x20000 is out of range" },
        { "a picture of 100 million pixels", Inline("image/png", PngClaiming(10000, 10000)), "more than the 33554432 a picture may have" },
        { "a huge picture inside an inline drawing", Inline("image/svg+xml", Svg($"""<image href="{Inline("image/png", PngClaiming(16000, 16000))}" width="1" height="1"/>""")), "16000x16000" },
        { "inline data that is no picture", Inline("application/octet-stream", [1, 2, 3, 4, 5, 6, 7, 8]), "not a picture" },
    };

    [Theory]
    [MemberData(nameof(HugeInlinePictures))]
    public void A_drawing_with_an_inline_picture_too_large_to_decode_is_refused_before_it_is_decoded(string what, string data, string reason)
    {
        // Taken after the picture data was built, so only the wrapping and the refusal count. The
        // counter covers managed memory allocated on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<AssetException>(() => SvgRasterizer.RasterizeSvg(Svg($"""<image href="{data}" width="10" height="10"/>"""), 16, 16, "art/x"));
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), what + ": " + e.Message);
        // The bound is 67,108,864 bytes; the pixels of 10000 by 10000 alone would take 400,000,000
        // at four bytes each.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64L << 20);
    }

    [Fact]
    public void A_huge_picture_among_the_art_is_reported_once_and_the_rest_is_drawn()
    {
        string art = Path.Combine(_dir, "assets", "art");
        File.WriteAllBytes(Path.Combine(art, "ok.svg"), Svg("""<rect width="10" height="10" fill="#F59A3C"/>"""));
        // The file itself is small; only the header of the picture inside it claims 20000 by
        // 20000.
        File.WriteAllBytes(Path.Combine(art, "huge.svg"), Svg($"""<image href="{Inline("image/png", PngClaiming(20000, 20000))}" width="10" height="10"/>"""));
        using var r = new SvgRasterizer(Path.Combine(_dir, "assets"), null, _log.Add);
        r.Enqueue("art/huge", 16, 16);
        r.Enqueue("art/huge", 32, 32);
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
        }, "rasterizing a huge picture");
        Assert.NotNull(results.Single(x => x.Request.Path == "art/ok").Image);
        // Two requests failed for the same path, and the log must hold one line in all.
        var line = Assert.Single(_log);
        Assert.Contains("\"art/huge\" not drawn", line);
        Assert.Contains("out of range", line);
    }

    /// <summary>
    /// Calls the PNG decoder directly, where the refusal is an InvalidDataException and not the
    /// AssetException of drawings. 8000 by 8000 is 64,000,000 pixels, too many even though the
    /// message is not about its sides.
    /// </summary>
    [Theory]
    [InlineData(20000, 20000, "out of range")]
    [InlineData(8000, 8000, "more than the 33554432")]
    public void A_picture_file_that_says_it_is_too_large_is_refused_before_its_pixels_are_decoded(int width, int height, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => Nuvi.Engine.Textures.Png.Decode(PngClaiming(width, height)));
        Assert.Contains(reason, e.Message);
        // The Try form reports the same refusal as false instead of throwing.
        Assert.False(Nuvi.Engine.Textures.Png.TryDecode(PngClaiming(width, height), out _));
        // A picture within the limits still decodes.
        Assert.Equal(1, Nuvi.Engine.Textures.Png.Decode(PngClaiming(1, 1)).Width);
    }
}
