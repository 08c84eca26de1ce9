using System.Text;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Services;
using Nuvi.Tests.Engine;
using Nuvi.Tests.Fakes;

namespace Nuvi.Tests.Services;

/// <summary>
/// The games catalogue's refresh through the desktop's real web requests against a real HTTP host on the loopback
/// address: the fixture document and its icons, then hostile documents and icons, none of which may leave anything behind.
/// </summary>
public sealed class GamesCatalogueTests : IDisposable
{
    readonly LoopbackServer _server = new();
    readonly TempFolder _dir = new();
    readonly HeadlessHost _host;
    readonly IDisposable _binding;
    readonly FakeServices _fakes;

    static readonly string FixtureText = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "catalogue", "games.json"));

    public GamesCatalogueTests() : this([]) { }

    GamesCatalogueTests(params (string Key, string Value)[] settings)
    {
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = _dir.Path });
        var world = _host.World;
        var all = ServiceSettings.Defaults().With([(GamesCatalogue.UrlSetting, _server.UrlOf("/games.json")), ("standin.web.timeoutSeconds", "120"), .. settings]);
        var ctx = new StandInContext { DataFolder = _dir.Path, Settings = all, Log = world.Log, Post = world.Post, Clock = world.WallClock };
        _fakes = new FakeServices(world.Post, all);
        _binding = GameServices.Use(NewsletterHttpTests.WithWeb(_fakes.Services, new DesktopWebRequests(ctx)));
    }

    public void Dispose()
    {
        _binding.Dispose();
        _host.Dispose();
        _server.Dispose();
        _dir.Dispose();
    }

    World World => _host.World;
    string IconFolder => Path.Combine(_dir.Path, GamesCatalogue.Folder);

    static byte[] Icon(int w, int h) => Png.Encode(new Texture(w, h, new Color(0x55, 0xAA, 0xFF)));

    void ServeDocument(string text) => _server.Serve("/games.json", new LoopbackServer.Route(200, Encoding.UTF8.GetBytes(text)));

    void ServeFixture(string? text = null)
    {
        ServeDocument((text ?? FixtureText).Replace("{server}", $"http://127.0.0.1:{_server.Port}", StringComparison.Ordinal));
        for (int i = 0; i < 3; i++) _server.Serve($"/icons/{i}.png", new LoopbackServer.Route(200, Icon(16 + i, 16)));
    }

    /// <summary>
    /// Runs one refresh to its end: a new refresher, as a launch makes, or <paramref name="forced"/> again through its
    /// forcing command. Frames keep coming until the answers, which other threads bring, have all arrived.
    /// </summary>
    jsonTest Refresh(jsonTest? forced = null)
    {
        var refresher = forced ?? jsonTest.Add(World);
        int ended = refresher.Ended;
        forced?.UcitajMiniIgre();
        var deadline = DateTime.UtcNow + Patience.Limit;
        while (refresher.Ended == ended)
        {
            Assert.True(DateTime.UtcNow < deadline, "the refresh did not end");
            _host.Step();
            Thread.Sleep(1);
        }
        return refresher;
    }

    static int Int(string key) => PlayerPrefs.GetInt(key, int.MinValue);
    static string Text(string key) => PlayerPrefs.GetString(key, "<missing>");

    [Fact]
    public void The_fixture_stores_this_games_entries_and_icons_and_raises_the_update_prompt_once()
    {
        ServeFixture();
        var refresher = Refresh();

        Assert.Equal(1, refresher.indexForCross);
        Assert.Equal(3, Int(GamesCatalogue.CountKey));
        Assert.Equal(["mini", "store", "mini"], [Text("GamesType0"), Text("GamesType1"), Text("GamesType2")]);
        Assert.Equal(["9", "", "20"], [Text("GamesKey0"), Text("GamesKey1"), Text("GamesKey2")]);
        Assert.Equal("org.example.fruitpop", Text("GamesLink1"));
        Assert.Equal("Snake Plus", Text("GameNames00"));
        Assert.Equal("Snake Plus (sr)", Text("GameNames016"));
        Assert.Equal("Fruit Pop", Text("GameNamesExt10"));
        Assert.False(PlayerPrefs.HasKey("GameNames10"));
        // Only this game's icons were asked for, and each was written anew as a PNG of its own size.
        Assert.Equal(["/games.json", "/icons/0.png", "/icons/1.png", "/icons/2.png"], _server.Requests.Select(q => q.Path));
        for (int i = 0; i < 3; i++)
        {
            var icon = Png.Load(GamesCatalogue.IconPath(_dir.Path, i));
            Assert.Equal((16 + i, 16), (icon.Width, icon.Height));
        }
        Assert.False(Directory.Exists(Path.Combine(_dir.Path, GamesCatalogue.NewFolder)));
        Assert.Equal(5, Int(GamesCatalogue.VersionKey));
        Assert.Equal(4, Int(GamesCatalogue.UpdateKey));
        Assert.True(HouseState.updateDostupan);

        // The next launch: the same version asks for no icon and the prompt does not come again.
        HouseState.updateDostupan = false;
        Refresh();
        Assert.Equal(5, _server.Requests.Count);
        Assert.False(HouseState.updateDostupan);
        // A forced refresh downloads everything again.
        Refresh(refresher);
        Assert.Equal(9, _server.Requests.Count);
        Assert.Equal(5, Int(GamesCatalogue.VersionKey));
    }

    [Fact]
    public void A_document_without_this_game_takes_its_versions_from_the_first_object_and_keeps_the_stored_entries()
    {
        ServeFixture(FixtureText.Replace("\"Nuvi\"", "\"Elsewhere\"", StringComparison.Ordinal));
        PlayerPrefs.SetInt(GamesCatalogue.CountKey, 2);
        var refresher = Refresh();
        Assert.Equal(0, refresher.indexForCross);
        Assert.Equal(2, Int(GamesCatalogue.CountKey));
        Assert.Equal(9, Int(GamesCatalogue.VersionKey));
        // Version 2 is below the first prompt's version: no prompt.
        Assert.False(PlayerPrefs.HasKey(GamesCatalogue.UpdateKey));
        Assert.False(HouseState.updateDostupan);
        Assert.Single(_server.Requests);
    }

    /// <summary>Entry 1 of the fixture (this game's first) with one member replaced by <paramref name="json"/>.</summary>
    static string WithMember(string name, string json)
    {
        var doc = System.Text.Json.Nodes.JsonNode.Parse(FixtureText)!.AsArray();
        doc[1]![name] = System.Text.Json.Nodes.JsonNode.Parse(json);
        return doc.ToJsonString();
    }

    static string Without(string name)
    {
        var doc = System.Text.Json.Nodes.JsonNode.Parse(FixtureText)!.AsArray();
        doc[1]!.AsObject().Remove(name);
        return doc.ToJsonString();
    }

    public static TheoryData<string, string> HostileDocuments() => new()
    {
        { "oversized", "[" + string.Join(",", Enumerable.Repeat("\"" + new string('x', 1000) + "\"", 300)) + "]" },
        { "deep nesting", new string('[', 200) + new string(']', 200) },
        { "not JSON", "<html>gone</html>" },
        { "not an array", "{\"gamename\": \"Nuvi\"}" },
        { "an empty array", "[]" },
        { "a key that is an object", WithMember("key", "{\"a\": 1}") },
        { "a name that is a list", WithMember("gamename", "[\"Nuvi\"]") },
        { "a null name", WithMember("jez3", "null") },
        { "a missing link", Without("link") },
        { "a version with letters", WithMember("versionAndroid", "\"5a\"") },
        { "a game number with more after it", WithMember("key", "\"9; 4\"") },
        { "a negative game number", WithMember("key", "-9") },
        { "a link that is no package id", WithMember("type", "\"store\"").Replace("\"link\":\"\"", "\"link\":\"../../files\"", StringComparison.Ordinal) },
        { "an icon over plain http elsewhere", WithMember("iconlink", "\"http://icons.example/0.png\"") },
        { "an icon on a file", WithMember("iconlink", "\"file:///etc/hostname\"") },
        { "an unknown type", WithMember("type", "\"run\"") },
        { "a name far too long", WithMember("jez0", "\"" + new string('n', 500) + "\"") },
    };

    [Theory]
    [MemberData(nameof(HostileDocuments))]
    public void A_hostile_document_leaves_the_stored_catalogue_and_its_icons_as_they_were(string what, string document)
    {
        // What an earlier refresh stored.
        Directory.CreateDirectory(IconFolder);
        var old = Icon(8, 8);
        File.WriteAllBytes(GamesCatalogue.IconPath(_dir.Path, 0), old);
        PlayerPrefs.SetInt(GamesCatalogue.CountKey, 1);
        PlayerPrefs.SetString("GamesType0", "mini");
        PlayerPrefs.SetString("GamesKey0", "5");
        PlayerPrefs.SetInt(GamesCatalogue.VersionKey, 1);

        ServeFixture(document);
        Refresh();

        Assert.True(World.Log.Contains(jsonTest.RejectedLog) || World.Log.Contains(jsonTest.ErrorLog), what + ": logged");
        Assert.All(["GamesType1", "GamesKey1", "GamesLink0", "GameNames00", "GameNames016", "GameNamesExt10", GamesCatalogue.UpdateKey],
            key => Assert.False(PlayerPrefs.HasKey(key), key));
        Assert.Equal("mini", Text("GamesType0"));
        Assert.Equal(1, Int(GamesCatalogue.CountKey));
        Assert.Equal("5", Text("GamesKey0"));
        Assert.Equal(1, Int(GamesCatalogue.VersionKey));
        Assert.False(HouseState.updateDostupan);
        Assert.Equal(old, File.ReadAllBytes(GamesCatalogue.IconPath(_dir.Path, 0)));
        Assert.Single(_server.Requests);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/games.json")]
    [InlineData("http://catalogue.example/games.json")]
    [InlineData("file:///etc/passwd")]
    public void A_redirect_to_an_address_that_may_not_be_asked_is_not_followed(string target)
    {
        _server.Serve("/games.json", new LoopbackServer.Route(302, [], ("Location", target)));
        Refresh();
        Assert.True(World.Log.Contains(jsonTest.ErrorLog + "redirected to an address that may not be asked"));
        Assert.False(PlayerPrefs.HasKey(GamesCatalogue.CountKey));
        Assert.Single(_server.Requests);
    }

    [Fact]
    public void A_redirect_to_the_same_host_is_followed()
    {
        _server.Serve("/old.json", new LoopbackServer.Route(301, [], ("Location", "/games.json")));
        ServeFixture();
        using var moved = new GamesCatalogueTestsWith(this, (GamesCatalogue.UrlSetting, _server.UrlOf("/old.json")));
        Refresh();
        Assert.Equal(3, Int(GamesCatalogue.CountKey));
        Assert.Equal("/old.json", _server.Requests[0].Path);
    }

    public static TheoryData<string, byte[]> HostileIcons() => new()
    {
        { "a huge file", Enumerable.Repeat((byte)7, GamesCatalogue.MaxIconBytes + 1).ToArray() },
        { "too many pixels", Icon(GamesCatalogue.MaxIconSide + 1, 4) },
        { "not a PNG", Encoding.ASCII.GetBytes("GIF89a not a png at all") },
        { "a broken PNG", Icon(16, 16)[..40] },
    };

    [Theory]
    [MemberData(nameof(HostileIcons))]
    public void A_hostile_icon_leaves_no_file_and_the_version_counts_as_not_stored(string what, byte[] icon)
    {
        ServeFixture();
        _server.Serve("/icons/1.png", new LoopbackServer.Route(200, icon));
        Refresh();
        Assert.True(File.Exists(GamesCatalogue.IconPath(_dir.Path, 0)), what);
        Assert.False(File.Exists(GamesCatalogue.IconPath(_dir.Path, 1)), what);
        Assert.True(File.Exists(GamesCatalogue.IconPath(_dir.Path, 2)), what);
        Assert.False(PlayerPrefs.HasKey(GamesCatalogue.VersionKey));
        Assert.Equal(3, Int(GamesCatalogue.CountKey));
    }

    [Fact]
    public void An_icon_redirected_to_another_scheme_is_not_taken()
    {
        ServeFixture();
        _server.Serve("/icons/2.png", new LoopbackServer.Route(302, [], ("Location", "ftp://127.0.0.1/2.png")));
        Refresh();
        Assert.False(File.Exists(GamesCatalogue.IconPath(_dir.Path, 2)));
        Assert.False(PlayerPrefs.HasKey(GamesCatalogue.VersionKey));
    }

    [Theory]
    [InlineData("")]
    [InlineData("http://catalogue.example/games.json")]
    [InlineData("ftp://127.0.0.1/games.json")]
    public void Without_an_address_that_may_be_asked_nothing_is_asked(string url)
    {
        using var set = new GamesCatalogueTestsWith(this, (GamesCatalogue.UrlSetting, url));
        ServeFixture();
        Refresh();
        Assert.Empty(_server.Requests);
        Assert.False(PlayerPrefs.HasKey(GamesCatalogue.CountKey));
    }

    [Fact]
    public void From_entry_eleven_on_a_name_key_can_be_the_key_of_an_earlier_entry_and_the_later_write_wins()
    {
        var entries = Enumerable.Range(0, 12).Select(n => new GamesCatalogue.Entry("https://i.example/x.png", "mini", "5", "",
            Enumerable.Range(0, GamesCatalogue.Languages).Select(j => $"e{n}l{j}").ToArray())).ToList();
        GamesCatalogue.Store(entries);
        // "GameNames1" + "10" is "GameNames11" + "0".
        Assert.Equal("e11l0", Text("GameNames110"));
        Assert.Equal("e1l9", Text("GameNames19"));
    }

    [Theory]
    [InlineData("https://icons.example/a.png", true)]
    [InlineData("http://127.0.0.1:8080/a.png", true)]
    [InlineData("http://localhost/a.png", true)]
    [InlineData("http://[::1]/a.png", true)]
    [InlineData("http://icons.example/a.png", false)]
    [InlineData("https://user:secret@icons.example/a.png", false)]
    [InlineData("ftp://icons.example/a.png", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/icons/a.png", false)]
    public void Only_https_or_loopback_http_addresses_may_be_asked(string url, bool allowed) =>
        Assert.Equal(allowed, GamesCatalogue.IsAllowedAddress(url));

    [Theory]
    [InlineData("org.example.fruitpop", true)]
    [InlineData("com.Example.app_2", true)]
    [InlineData("fruitpop", false)]
    [InlineData("org..example", false)]
    [InlineData("org.example.", false)]
    [InlineData("1org.example", false)]
    [InlineData("org.example/../x", false)]
    [InlineData("org.example fruit", false)]
    public void A_store_link_must_be_a_package_id(string link, bool ok) => Assert.Equal(ok, GamesCatalogue.IsPackageId(link));

    /// <summary>Rebinds the services with other settings for the rest of a test.</summary>
    sealed class GamesCatalogueTestsWith : IDisposable
    {
        readonly IDisposable _binding;

        public GamesCatalogueTestsWith(GamesCatalogueTests t, params (string Key, string Value)[] settings)
        {
            var world = t.World;
            var all = ServiceSettings.Defaults().With([("standin.web.timeoutSeconds", "120"), .. settings]);
            var ctx = new StandInContext { DataFolder = t._dir.Path, Settings = all, Log = world.Log, Post = world.Post, Clock = world.WallClock };
            _binding = GameServices.Use(NewsletterHttpTests.WithWeb(new FakeServices(world.Post, all).Services, new DesktopWebRequests(ctx)));
        }

        public void Dispose() => _binding.Dispose();
    }
}
