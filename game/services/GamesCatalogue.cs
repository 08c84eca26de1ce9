using System.Collections;
using System.Globalization;
using System.Net;
using System.Text.Json;
using System.Text.RegularExpressions;
using Nuvi.Engine;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;

namespace Nuvi.Game.Services;

/// <summary>A catalogue document the game does not take, and why.</summary>
public sealed class CatalogueRejected(string reason) : Exception(reason);

/// <summary>
/// The rules of the remote games catalogue: a JSON array in which the makers list, for several apps, the entries of
/// their mini-games menus. The document and its icons come from outside and are checked whole before anything is
/// stored: a size cap, a nesting cap, members of the right kinds, a game number that is an integer, a store link that
/// is a package id, icon addresses that are https (or http to this machine's loopback address, for local tests) and
/// display names of a sensible length. A document that fails any check changes nothing.
/// </summary>
public static partial class GamesCatalogue
{
    public const string UrlSetting = "catalogue.url";
    public const string UpdateKey = "dostupanUpdate", VersionKey = "versionMiniGames", CountKey = "NumOfGames", NamesKey = "GameNames",
        NamesExtKey = "GameNamesExt", TypeKey = "GamesType", KeyKey = "GamesKey", LinkKey = "GamesLink";
    public const string MiniType = "mini", StoreType = "store";
    /// <summary>The folder of the icons under the data folder, and the one a refresh fills before it takes its place.</summary>
    public const string Folder = "IconMiniGames", NewFolder = "IconMiniGames.new";
    /// <summary>The update prompt's starting version: versions up to it never prompt.</summary>
    public const int FirstUpdateVersion = 3;
    public const int Languages = 26;

    // ---- the caps on outside data ----

    /// <summary>The largest document taken.</summary>
    public const int MaxDocumentBytes = 256 * 1024;
    /// <summary>The deepest nesting taken (the array and its objects need two).</summary>
    public const int MaxDepth = 4;
    /// <summary>The most entries of this game taken from one document.</summary>
    public const int MostEntries = 40;
    /// <summary>The largest icon file, and the most pixels an icon may have on a side.</summary>
    public const int MaxIconBytes = 512 * 1024, MaxIconSide = 512;
    /// <summary>The longest display name (UTF-16 units) and the longest address.</summary>
    public const int MaxNameLength = 60, MaxAddressLength = 2048;
    /// <summary>The highest game number an entry may name.</summary>
    public const int MaxGameNumber = 999;

    /// <summary>One taken entry: its icon address, kind, game number text, store link and 26 display names.</summary>
    public sealed record Entry(string IconLink, string Type, string Key, string Link, string[] Names);

    /// <summary>A checked document: the index of this game's first entry, the versions read there, and this game's entries in order.</summary>
    public sealed record Catalogue(int IndexForCross, int Version, int UpdateVersion, IReadOnlyList<Entry> Entries);

    /// <summary>Checks a whole document for <paramref name="gameName"/>; throws <see cref="CatalogueRejected"/> with the reason when it is not taken.</summary>
    public static Catalogue Parse(ReadOnlySpan<byte> document, string gameName)
    {
        if (document.Length > MaxDocumentBytes) throw new CatalogueRejected($"the document has {document.Length} bytes, more than {MaxDocumentBytes}");
        JsonDocument json;
        try
        {
            json = JsonDocument.Parse(document.ToArray(), new JsonDocumentOptions { MaxDepth = MaxDepth });
        }
        catch (JsonException e)
        {
            throw new CatalogueRejected("not JSON, or nested too deep: " + e.Message);
        }
        using (json)
        {
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Array) throw new CatalogueRejected("the document is not an array");
            int length = root.GetArrayLength();
            if (length == 0) throw new CatalogueRejected("the array is empty");
            int index = 0;
            for (int i = 0; i < length; i++)
            {
                var o = root[i];
                if (o.ValueKind == JsonValueKind.Object && o.TryGetProperty("gamename", out var g) && Text(g) == gameName)
                {
                    index = i;
                    break;
                }
            }
            var first = Object(root[index], index);
            int version = Version(first, "versionAndroid", index);
            int update = Version(first, "verAndoridUpdate", index);
            var entries = new List<Entry>();
            for (int i = index; i < length; i++)
            {
                var o = Object(root[i], i);
                if (Member(o, "gamename", i) != gameName) continue;
                string icon = Member(o, "iconlink", i);
                string type = Member(o, "type", i), key = Member(o, "key", i), link = Member(o, "link", i);
                if (icon.Length == 0) continue;
                if (!IsAllowedAddress(icon)) throw new CatalogueRejected($"entry {i}: the icon address is not https");
                if (type is not (MiniType or StoreType)) throw new CatalogueRejected($"entry {i}: unknown type");
                if (type == MiniType && !TryGameNumber(key, out _)) throw new CatalogueRejected($"entry {i}: the game number is not an integer");
                if (type == StoreType && key.Length > 0 && !TryGameNumber(key, out _)) throw new CatalogueRejected($"entry {i}: the key is not an integer");
                if ((type == StoreType || link.Length > 0) && !IsPackageId(link)) throw new CatalogueRejected($"entry {i}: the link is not a package id");
                var names = new string[Languages];
                for (int j = 0; j < Languages; j++)
                {
                    string name = Member(o, "jez" + j.ToString(CultureInfo.InvariantCulture), i);
                    if (name.Length > MaxNameLength || name.Any(char.IsControl)) throw new CatalogueRejected($"entry {i}: name {j} is too long or holds control characters");
                    names[j] = name;
                }
                if (entries.Count == MostEntries) throw new CatalogueRejected($"more than {MostEntries} entries");
                entries.Add(new Entry(icon, type, key, link, names));
            }
            return new Catalogue(index, version, update, entries);
        }
    }

    private static JsonElement Object(JsonElement e, int i) =>
        e.ValueKind == JsonValueKind.Object ? e : throw new CatalogueRejected($"entry {i} is not an object");

    private static string Member(JsonElement o, string name, int i)
    {
        if (!o.TryGetProperty(name, out var v)) throw new CatalogueRejected($"entry {i} has no \"{name}\"");
        return Text(v) ?? throw new CatalogueRejected($"entry {i}: \"{name}\" is not a text");
    }

    /// <summary>A member's text form: a string's text or a number's digits; null for any other kind.</summary>
    private static string? Text(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString(),
        JsonValueKind.Number => v.GetRawText(),
        _ => null,
    };

    private static int Version(JsonElement o, string name, int i)
    {
        string text = Member(o, name, i);
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw new CatalogueRejected($"entry {i}: \"{name}\" is not a whole number");
    }

    /// <summary>A game number: decimal digits only, 0 to <see cref="MaxGameNumber"/>.</summary>
    public static bool TryGameNumber(string text, out int n) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n <= MaxGameNumber;

    /// <summary>A store package id: two or more dot-separated names of letters, digits and underscores, each starting with a letter.</summary>
    public static bool IsPackageId(string text) => text.Length <= 255 && PackageId().IsMatch(text);

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$", RegexOptions.CultureInvariant)]
    private static partial Regex PackageId();

    /// <summary>Whether outside data may be asked at <paramref name="url"/>: https, or http to this machine's loopback address; no user name or password.</summary>
    public static bool IsAllowedAddress(string url)
    {
        if (url.Length > MaxAddressLength || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.UserInfo.Length > 0 || uri.Host.Length == 0)
            return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        return uri.Scheme == Uri.UriSchemeHttp &&
            (uri.Host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));
    }

    /// <summary>The stored icon of entry <paramref name="n"/>.</summary>
    public static string IconPath(string dataFolder, int n) =>
        Path.Combine(dataFolder, Folder, "Photo" + n.ToString(CultureInfo.InvariantCulture) + ".png");

    /// <summary>The stored display name of entry <paramref name="n"/> in language <paramref name="language"/>, English when that one is empty.</summary>
    public static string NameOf(int n, int language)
    {
        string ns = n.ToString(CultureInfo.InvariantCulture);
        bool mini = PlayerPrefs.GetString(KeyKey + ns, "").Length > 0;
        string prefix = (mini ? NamesKey : NamesExtKey) + ns;
        string name = PlayerPrefs.GetString(prefix + language.ToString(CultureInfo.InvariantCulture), "");
        return name.Length > 0 ? name : PlayerPrefs.GetString(prefix + "0", "");
    }

    /// <summary>
    /// Stores the entries under their key families, numbered from 0 in document order, and their count. The name keys
    /// are plain joins of the entry and language numbers, so from entry 11 on one can be the same key as one of entries
    /// 1 or 2 (entry 11's English is entry 1's language 10); the later write wins, as the menu has always read them.
    /// </summary>
    public static void Store(IReadOnlyList<Entry> entries)
    {
        for (int n = 0; n < entries.Count; n++)
        {
            var e = entries[n];
            string ns = n.ToString(CultureInfo.InvariantCulture);
            string prefix = (e.Key.Length == 0 ? NamesExtKey : NamesKey) + ns;
            for (int j = 0; j < Languages; j++) PlayerPrefs.SetString(prefix + j.ToString(CultureInfo.InvariantCulture), e.Names[j]);
            PlayerPrefs.SetString(TypeKey + ns, e.Type);
            PlayerPrefs.SetString(KeyKey + ns, e.Key);
            PlayerPrefs.SetString(LinkKey + ns, e.Link);
        }
        if (entries.Count > 0) PlayerPrefs.SetInt(CountKey, entries.Count);
    }

    /// <summary>
    /// Checks a downloaded icon and writes it anew as PNG: a picture file of at most <see cref="MaxIconBytes"/> and
    /// <see cref="MaxIconSide"/> pixels a side, decoded and encoded again, so only its pixels are kept. Throws
    /// <see cref="InvalidDataException"/> for anything else.
    /// </summary>
    public static byte[] CleanIcon(ReadOnlySpan<byte> file)
    {
        if (file.Length > MaxIconBytes) throw new InvalidDataException($"an icon of {file.Length} bytes is larger than {MaxIconBytes}");
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file[..8].SequenceEqual(signature)) throw new InvalidDataException("the icon is not a PNG");
        var (w, h) = Png.CheckSize(file);
        if (w > MaxIconSide || h > MaxIconSide) throw new InvalidDataException($"an icon of {w}x{h} pixels is larger than {MaxIconSide} a side");
        return Png.Encode(Png.Decode(file));
    }
}

/// <summary>
/// The games catalogue's refresh (persistent object "jsonTest", made by the boot scene): once per launch it asks for
/// the document at the address in the setting "catalogue.url" (with none set nothing is asked), checks it off the frame,
/// raises the update prompt once for each newer app version it announces, and, when the catalogue version is newer than
/// the one whose icons are all stored (or a refresh is forced), stores this game's entries and downloads their icons into
/// a folder of their own that takes the icon folder's place when the downloads end. The version counts as stored only when
/// every icon arrived. A document or icon that fails the checks of <see cref="GamesCatalogue"/> is logged and leaves
/// everything as it was.
/// </summary>
public sealed class jsonTest : Component
{
    public const string ObjectName = "jsonTest";
    public const string ErrorLog = "************************************* ERROR: ", IndexLog = " ************************************* IndexForCros: ",
        VersionLog = "TrenutnaVerzija Jsona ", RejectedLog = "games catalogue: not taken: ", NoAddressLog = "games catalogue: no address is set; nothing is asked";

    /// <summary>This game's name in the document.</summary>
    public string gameName = "Nuvi";
    /// <summary>The entries taken at the last refresh, in document order.</summary>
    public List<GamesCatalogue.Entry> itemsCross = new();
    /// <summary>Refresh names and icons even when the stored version is current.</summary>
    public bool reloadCrossImages;
    public int indexForCross;
    public int versionNum;
    public int verUpdate;

    /// <summary>Whether a refresh is on its way (its document or icons not all answered yet).</summary>
    public bool Refreshing { get; private set; }
    /// <summary>How many refreshes have ended, however they ended.</summary>
    public int Ended { get; private set; }

    protected override void OnStarted() => StartSequence(UcitajJson());

    /// <summary>Refreshes names and icons whatever the stored version says.</summary>
    public void UcitajMiniIgre()
    {
        reloadCrossImages = true;
        StartSequence(UcitajJson());
    }

    private IEnumerator UcitajJson()
    {
        if (Refreshing) yield break;
        Refreshing = true;
        try
        {
            yield return Wait.Seconds(0.1f);
            itemsCross = new List<GamesCatalogue.Entry>();
            var services = GameServices.Current;
            string url = services?.Settings.Get(GamesCatalogue.UrlSetting).Trim() ?? "";
            if (services == null || url.Length == 0)
            {
                World.Log.Info(NoAddressLog);
                yield break;
            }
            WebResponse? answer = null;
            services.Web.Get(url, new WebLimits(GamesCatalogue.MaxDocumentBytes, GamesCatalogue.IsAllowedAddress), r => answer = r);
            yield return Wait.Until(() => answer != null);
            if (answer!.Error != null || answer.StatusCode >= 400 || answer.StatusCode < 200)
            {
                World.Log.Info(ErrorLog + (answer.Error ?? answer.StatusCode.ToString(CultureInfo.InvariantCulture)));
                yield break;
            }

            // Checked off the frame: a large document never stalls one.
            GamesCatalogue.Catalogue? catalogue = null;
            string? rejected = null;
            bool done = false;
            var world = World;
            var body = answer.Body;
            string name = gameName;
            world.RunOffFrame(() =>
            {
                GamesCatalogue.Catalogue? c = null;
                string? why = null;
                try { c = GamesCatalogue.Parse(body, name); }
                catch (CatalogueRejected e) { why = e.Message; }
                world.Post(() => (catalogue, rejected, done) = (c, why, true));
            });
            yield return Wait.Until(() => done);
            if (catalogue == null)
            {
                World.Log.Warning(RejectedLog + rejected);
                yield break;
            }
            indexForCross = catalogue.IndexForCross;
            World.Log.Info(IndexLog + indexForCross.ToString(CultureInfo.InvariantCulture));
            foreach (var step in ProcessjsonCross(catalogue)) yield return step;
        }
        finally
        {
            Refreshing = false;
            Ended++;
        }
    }

    private IEnumerable ProcessjsonCross(GamesCatalogue.Catalogue catalogue)
    {
        versionNum = catalogue.Version;
        verUpdate = catalogue.UpdateVersion;
        if (PlayerPrefs.GetInt(GamesCatalogue.UpdateKey, GamesCatalogue.FirstUpdateVersion) < verUpdate)
        {
            PlayerPrefs.SetInt(GamesCatalogue.UpdateKey, verUpdate);
            HouseState.updateDostupan = true;
        }
        if (PlayerPrefs.GetInt(GamesCatalogue.VersionKey, 0) >= versionNum && !reloadCrossImages) yield break;
        reloadCrossImages = false;
        World.Log.Info(VersionLog + versionNum.ToString(CultureInfo.InvariantCulture) + " jsonElements.Count: " +
            catalogue.Entries.Count.ToString(CultureInfo.InvariantCulture));
        GamesCatalogue.Store(catalogue.Entries);
        itemsCross.AddRange(catalogue.Entries);
        foreach (var step in SavePicturesCross()) yield return step;
    }

    private IEnumerable SavePicturesCross()
    {
        string folder = Path.Combine(World.DataFolder, GamesCatalogue.Folder);
        string staging = Path.Combine(World.DataFolder, GamesCatalogue.NewFolder);
        var services = GameServices.Current;
        int errors = 0;
        bool ready = false;
        var world = World;
        world.RunOffFrame(() =>
        {
            try
            {
                if (Directory.Exists(staging)) Directory.Delete(staging, true);
                Directory.CreateDirectory(staging);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                world.Post(() => world.Log.Warning("games catalogue: the icon folder could not be made: " + e.Message));
            }
            world.Post(() => ready = true);
        });
        yield return Wait.Until(() => ready);
        var limits = new WebLimits(GamesCatalogue.MaxIconBytes, GamesCatalogue.IsAllowedAddress);
        for (int i = 0; i < itemsCross.Count; i++)
        {
            WebResponse? answer = null;
            services?.Web.Get(itemsCross[i].IconLink, limits, r => answer = r);
            if (services == null) answer = WebResponse.Failure("no services");
            yield return Wait.Until(() => answer != null);
            if (!answer!.Ok)
            {
                errors++;
                World.Log.Info(ErrorLog + (answer.Error ?? answer.StatusCode.ToString(CultureInfo.InvariantCulture)));
                continue;
            }
            bool written = false, ok = false;
            string path = Path.Combine(staging, "Photo" + i.ToString(CultureInfo.InvariantCulture) + ".png");
            var body = answer.Body;
            world.RunOffFrame(() =>
            {
                string? trouble = null;
                try { File.WriteAllBytes(path, GamesCatalogue.CleanIcon(body)); }
                catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException) { trouble = e.Message; }
                world.Post(() =>
                {
                    if (trouble != null) world.Log.Warning($"games catalogue: icon {i} not taken: {trouble}");
                    ok = trouble == null;
                    written = true;
                });
            });
            yield return Wait.Until(() => written);
            if (!ok) errors++;
        }

        // The new icons take the old ones' place at once.
        bool moved = false, replaced = false;
        world.RunOffFrame(() =>
        {
            string? trouble = null;
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, true);
                Directory.Move(staging, folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { trouble = e.Message; }
            world.Post(() =>
            {
                if (trouble != null) world.Log.Warning("games catalogue: the icons could not be put in place: " + trouble);
                replaced = trouble == null;
                moved = true;
            });
        });
        yield return Wait.Until(() => moved);
        yield return Wait.Seconds(1f);
        World.Resources.ReleaseUnused();
        if (errors == 0 && replaced) PlayerPrefs.SetInt(GamesCatalogue.VersionKey, versionNum);
    }

    /// <summary>Makes the persistent refresher (it starts its refresh when the world starts it).</summary>
    public static jsonTest Add(World world, string gameName = "Nuvi")
    {
        var o = world.CreateObject(ObjectName);
        world.MakePersistent(o);
        var c = o.AddComponent<jsonTest>();
        c.gameName = gameName;
        return c;
    }
}
