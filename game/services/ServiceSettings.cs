/*
 * Layers a player's key and value texts over a table of documented defaults, and serves both as
 * strings, booleans or integers. The static table is built once when the type is first used; an
 * instance holds just the values that were set, and Get falls back to the table for the rest. Load
 * goes through the folder, turning a missing or unreadable file into plain defaults, and hands
 * readable text to Parse. The same table drives the generated file text, the check for unknown
 * keys and the remote values, so a new setting needs one new entry in BuildDefinitions. Instances
 * do not change after construction; With builds another one.
 */
using System.Globalization;
using System.Text;
using Nuvi.Engine;

namespace Nuvi.Game.Services;

/// <summary>One documented entry of the service settings file.</summary>
public sealed record ServiceSettingDefinition(string Key, string Default, string Comment, string Section);

/// <summary>
/// The settings of the outside services and of their desktop stand-ins, kept in one text file in
/// the data folder ("services.ini"): ad unit ids, store and web addresses, package ids, and the
/// scenarios the stand-ins play. Lines are "key = value"; lines starting with "#" are comments.
/// A missing file is written with every key, its default and a comment; an existing file is never
/// rewritten. Missing keys take their defaults; keys starting with "remote." are the values the
/// remote-configuration stand-in serves; any other unknown key is logged and ignored.
/// </summary>
public sealed class ServiceSettings
{
    /// <summary>
    /// Load joins this name to the data folder, and Parse puts it in front of its line warnings.
    /// </summary>
    public const string FileName = "services.ini";
    /// <summary>
    /// Keys with this prefix pass the unknown-key checks without being in the table. RemoteValues
    /// cuts the prefix off, so the names it hands out are without it.
    /// </summary>
    public const string RemotePrefix = "remote.";

    /// <summary>
    /// Holds what the file or With has set, not the defaults. A key absent here means "use the
    /// default", while a key present with an empty text means "set to empty".
    /// </summary>
    private readonly Dictionary<string, string> _values;

    /// <summary>
    /// Takes the dictionary as it is, without copying, so a caller must hand over one that nobody
    /// else goes on changing. Its comparer decides how keys match, and the callers here pass an
    /// ordinal one.
    /// </summary>
    private ServiceSettings(Dictionary<string, string> values) => _values = values;

    /// <summary>Every known key with its default, in file order.</summary>
    /// <summary>The five sibling apps of the promotion buttons and bubbles, by their number in "promo.storePage&lt;n&gt;" and "promo.package&lt;n&gt;".</summary>
    public static readonly string[] Promoted = ["Rilka", "Plumi", "Fenzo", "Koveta", "Tamko"];

    /// <summary>
    /// Static initialisers run in the order they are written. BuildDefinitions reads Promoted, so
    /// that array must stay above this line; below it, the array would still be null here and the
    /// type would fail to load.
    /// </summary>
    public static IReadOnlyList<ServiceSettingDefinition> Definitions { get; } = BuildDefinitions();

    /// <summary>
    /// Needs Definitions to be filled, so it must stay below it. ToDictionary throws on a duplicate
    /// key, so two entries with the same key in BuildDefinitions make the first use of this type
    /// fail.
    /// </summary>
    private static readonly Dictionary<string, ServiceSettingDefinition> ByKey =
        Definitions.ToDictionary(d => d.Key, StringComparer.Ordinal);

    /// <summary>All defaults, no file.</summary>
    public static ServiceSettings Defaults() => new(new Dictionary<string, string>(StringComparer.Ordinal));

    /// <summary>A copy with some values replaced (tests, tools).</summary>
    public ServiceSettings With(params (string Key, string Value)[] values)
    {
        // Works on a copy so that the instance it is called on keeps its own values.
        var copy = new Dictionary<string, string>(_values, StringComparer.Ordinal);
        // Pairs are applied in order, so a key given twice ends with its last value.
        foreach (var (k, v) in values)
        {
            // An unknown key throws here, while Parse merely warns: here the key comes from
            // calling code, where a misspelling should show at once, and there from a text file
            // that must not stop the game.
            if (!ByKey.ContainsKey(k) && !k.StartsWith(RemotePrefix, StringComparison.Ordinal))
                throw new ArgumentException($"unknown service setting \"{k}\"");
            copy[k] = v;
        }
        return new ServiceSettings(copy);
    }

    /// <summary>
    /// Reads the file in <paramref name="dataFolder"/>, writing the documented defaults first when
    /// it is missing. Problems are reported through <paramref name="warn"/>; they never stop the game.
    /// </summary>
    public static ServiceSettings Load(string dataFolder, Action<string>? warn = null, Action<string>? info = null)
    {
        // An empty action replaces a missing warn, so the code below can call it without a test. A
        // missing info stays null, which is why it is called with "?.".
        warn ??= _ => { };
        string path = Path.Combine(dataFolder, FileName);
        // Leftovers are handled before the kind of the file is looked at, so this also happens
        // when the settings file itself is missing or is a folder.
        foreach (var name in Nuvi.Engine.Storage.AtomicFile.RemoveLeftovers(path))
            info?.Invoke($"Removed the leftover of an interrupted write of the service settings: \"{name}\"");
        // Missing and Directory are settled here and return. Whatever other kind is reported
        // leaves the switch and goes on to the read below.
        switch (SafeFiles.KindOf(path))
        {
            case FileKind.Missing:
                // The result is the same whether the write succeeds or not: WriteDefaults turns
                // I/O and access errors into a warning, and the defaults come from the table, not
                // from reading the new file back.
                WriteDefaults(dataFolder, path, warn, info);
                return Defaults();
            case FileKind.Directory:
                warn($"The service settings file \"{path}\" is a folder, not a file; using the defaults");
                return Defaults();
        }
        try
        {
            // A bad line does not reach the catch below. Parse warns about it and skips it, so the
            // good lines of a partly wrong file still count.
            return Parse(SafeFiles.ReadAllText(path), warn);
        }
        catch (FileReadException e)
        {
            warn($"The service settings file could not be read ({e.Message}); using the defaults");
            return Defaults();
        }
    }

    /// <summary>Writes the documented defaults beside the file and moves them into its place; nothing is left behind on failure.</summary>
    private static void WriteDefaults(string dataFolder, string path, Action<string> warn, Action<string>? info)
    {
        // The temporary file lies in the same folder as the target, so the move is a rename rather
        // than a copy across drives. Eight hexadecimal digits of a new Guid end the name, as in
        // "services.ini.tmp-3f9a01bc", which keeps two runs starting together from writing to the
        // same one.
        string temp = path + ".tmp-" + Guid.NewGuid().ToString("N")[..8];
        try
        {
            // Does nothing when the folder exists. On a first run it may not, and the write below
            // would then fail.
            Directory.CreateDirectory(dataFolder);
            // The full text goes to the temporary name first, so an interruption during the write
            // cannot leave a half-written services.ini. The encoding is UTF-8 without a byte order
            // mark.
            File.WriteAllText(temp, DefaultFileText(), new UTF8Encoding(false));
            // With overwrite off, the move throws an IOException if a settings file has appeared
            // since the check in Load. That file is then kept, and the catch below removes the
            // temporary one.
            File.Move(temp, path, overwrite: false);
            info?.Invoke($"Wrote the service settings with their defaults: \"{path}\"");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"The service settings file \"{path}\" could not be written ({e.Message}); using the defaults");
            // File.Delete accepts a file that does not exist, which covers a failure before the
            // temporary file was created. A failed delete is swallowed because the warning has
            // already been given and the game goes on with the defaults.
            try { File.Delete(temp); }
            catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Reads the text of a settings file.</summary>
    public static ServiceSettings Parse(string text, Action<string>? warn = null)
    {
        warn ??= _ => { };
        // Keys match by exact characters, so "Ads.testMode" is not "ads.testMode" and ends as an
        // unknown setting.
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        // Splitting on the line feed alone is enough for files with Windows line ends too: the
        // carriage return left at the end of a line goes with the Trim below.
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            // The first "=" divides the line, so a value may contain more of them. In the default
            // line of store.appPageBase, the "=" that ends the address stays part of the value.
            int eq = line.IndexOf('=');
            // Covers two cases: -1, a line without "=", and 0, a line such as "= 5" that has no
            // key. The loop counts from 0, so the warnings add 1 to give the number an editor
            // shows.
            if (eq <= 0)
            {
                warn($"{FileName} line {i + 1}: not \"key = value\"; ignored");
                continue;
            }
            string key = line[..eq].Trim();
            // Everything after the "=" belongs to the value, a "#" included, so a comment needs a
            // line of its own. "key =" gives an empty value, which is accepted.
            string value = line[(eq + 1)..].Trim();
            if (!ByKey.ContainsKey(key) && !key.StartsWith(RemotePrefix, StringComparison.Ordinal))
            {
                warn($"{FileName} line {i + 1}: unknown setting \"{key}\"; ignored");
                continue;
            }
            // A key written twice keeps its last value. An empty value is stored as well and hides
            // the default: with "standin.web.timeoutSeconds =" Get returns an empty text, not
            // "15", and GetInt returns its caller's fallback.
            values[key] = value;
        }
        return new ServiceSettings(values);
    }

    /// <summary>The value of a known key (its default when the file does not set it).</summary>
    public string Get(string key)
    {
        // The order matters: a set value wins over the default, even when it is empty.
        if (_values.TryGetValue(key, out var v)) return v;
        if (ByKey.TryGetValue(key, out var d)) return d.Default;
        // An undocumented remote key that nobody set reads as empty instead of throwing, since
        // such names are open-ended. A documented one, such as remote.isDefaultLocation, has
        // already returned its default above.
        if (key.StartsWith(RemotePrefix, StringComparison.Ordinal)) return "";
        // Reached for a key that is neither set, documented nor remote, so a misspelled key in
        // calling code fails loudly. GetBool and GetInt go through here and throw likewise.
        throw new ArgumentException($"unknown service setting \"{key}\"");
    }

    public bool GetBool(string key)
    {
        string v = Get(key);
        // "true" and "yes" count in any letter case, and so does "1". Other texts, the empty one
        // and "on" among them, read as false, without a warning.
        return v.Equals("true", StringComparison.OrdinalIgnoreCase) || v == "1" || v.Equals("yes", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The value as an int, or <paramref name="fallback"/> when it is empty or not a number.</summary>
    public int GetInt(string key, int fallback) =>
        int.TryParse(Get(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : fallback;

    /// <summary>The values the remote-configuration stand-in serves: every "remote.&lt;name&gt;" key (documented ones with their defaults), by name.</summary>
    public IReadOnlyDictionary<string, string> RemoteValues()
    {
        // A new dictionary is built on each call, so changes to the result do not reach the
        // settings.
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        // Documented defaults go in first so that set values can replace them in the next loop.
        // Without a file the result holds "isDefaultLocation" with "true".
        foreach (var d in Definitions)
            if (d.Key.StartsWith(RemotePrefix, StringComparison.Ordinal)) result[d.Key[RemotePrefix.Length..]] = d.Default;
        // Replaces defaults and adds undocumented names: "remote.isDefaultLocation = false" turns
        // the entry to "false", and "remote.ads_frequency_FullScreenAds = 1_imps,60_secs" adds
        // "ads_frequency_FullScreenAds".
        foreach (var (k, v) in _values)
            if (k.StartsWith(RemotePrefix, StringComparison.Ordinal)) result[k[RemotePrefix.Length..]] = v;
        return result;
    }

    /// <summary>The store page address of a package: the store's base address with the id appended.</summary>
    public string StorePageFor(string packageId) => Get("store.appPageBase") + Uri.EscapeDataString(packageId);

    /// <summary>The documented file with every default.</summary>
    public static string DefaultFileText()
    {
        // The text has to be readable by Parse. It also sets every documented key explicitly, so
        // once it is on disk, a default changed later in the table does not reach that folder: the
        // written value wins in Get.
        var sb = new StringBuilder();
        sb.Append("# Nuvi: settings of the outside services and of the desktop stand-ins that take their place.\n");
        sb.Append("# Lines are \"key = value\"; a line starting with # is a comment. A key left out takes the\n");
        sb.Append("# default written here. The game writes this file only when it is missing.\n");
        sb.Append("# Keys starting with \"remote.\" (for example \"remote.ads_frequency_FullScreenAds = 1_imps,60_secs\")\n");
        sb.Append("# are served by the remote-configuration stand-in as fetched values.\n");
        // Null differs from every section name, so the first definition prints its heading too.
        string? section = null;
        foreach (var d in Definitions)
        {
            // A heading is written whenever the section differs from the one before. Entries of
            // one section must therefore stand together in the table, or its heading appears
            // twice.
            if (d.Section != section)
            {
                section = d.Section;
                sb.Append("\n# ---- ").Append(section).Append(" ----\n");
            }
            // Each line of a longer comment gets its own "# ". Without it, Parse would take the
            // second line for a setting and warn about it.
            foreach (var c in d.Comment.Split('\n')) sb.Append("# ").Append(c).Append('\n');
            // A default has to fit on one line and carry no spaces at its ends, since Parse reads
            // line by line and trims. An empty default gives "key = ", which reads back as empty.
            sb.Append(d.Key).Append(" = ").Append(d.Default).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// The order of the Add calls is the order of the entries in the written file. Keys must be
    /// unique, including those made in loops or taken from other classes, because ByKey is built
    /// from this list.
    /// </summary>
    private static List<ServiceSettingDefinition> BuildDefinitions()
    {
        var list = new List<ServiceSettingDefinition>();
        // Takes the section first so the calls line up by group, then reorders the arguments for
        // the record, whose order is key, default, comment, section. All four are strings, so a
        // mix-up would still compile.
        void Add(string section, string key, string value, string comment) => list.Add(new(key, value, comment, section));

        const string ads = "Ad units";
        Add(ads, "ads.default.rewarded", "stand-in-default-rewarded", "Unit id of the rewarded video on the default ad network.");
        Add(ads, "ads.default.interstitial", "stand-in-default-interstitial", "Unit id of the interstitial on the default ad network.");
        Add(ads, "ads.default.banner", "stand-in-default-banner", "Unit id of the banner on the default ad network.");
        Add(ads, "ads.default.appOpen", "stand-in-default-app-open", "Unit id of the app-open ad (default network only).");
        Add(ads, "ads.alternative.rewarded", "stand-in-alternative-rewarded", "Unit (block) id of the rewarded video on the alternative ad network.");
        Add(ads, "ads.alternative.interstitial", "stand-in-alternative-interstitial", "Unit (block) id of the interstitial on the alternative ad network.");
        Add(ads, "ads.alternative.banner", "stand-in-alternative-banner", "Unit (block) id of the banner on the alternative ad network.");
        Add(ads, "ads.alternative.demoRewarded", "demo-rewarded", "The alternative network's demo block id for rewarded videos (used in test mode).");
        Add(ads, "ads.alternative.demoInterstitial", "demo-interstitial", "The alternative network's demo block id for interstitials (used in test mode).");
        Add(ads, "ads.alternative.demoBanner", "demo-banner", "The alternative network's demo block id for banners (used in test mode).");
        Add(ads, "ads.testMode", "false", "true: the ad layer and the consent gate run in test mode.");

        const string consent = "Consent";
        Add(consent, "consent.testDevices", "", "Hashed ids of test devices for the consent service, separated by commas (test mode only).");

        const string store = "Store, sharing and web addresses";
        Add(store, "game.productName", "Nuvi", "The product name: the title of reminder notifications.");
        // The links in the two share texts below contain this id as plain text, and nothing here
        // puts it in for them. A change of id has to be made in those texts too.
        Add(store, "game.packageId", "com.example.nuvi", "The game's own store package id.");
        // StorePageFor appends the escaped id directly, with no separator, so the base must end
        // exactly where the id begins, here after "id=".
        Add(store, "store.appPageBase", "https://store.example/apps/details?id=", "Base address of a store product page; the package id is appended.");
        Add(store, "store.developerPage", "https://store.example/developer?id=nuvi-team", "The maker's developer page in the store (the settings screen's more-games button).");
        Add(store, "share.gameText", "Come and play with Nuvi the cat! https://store.example/apps/details?id=com.example.nuvi", "Text shared with a picture: an invitation to download the game, with a link.");
        Add(store, "share.promoText", "Nuvi the cat is waiting for you! https://store.example/apps/details?id=com.example.nuvi", "Text of the promotional share from the coin shops.");
        Add(store, "web.privacyPolicy", "https://nuvi.example/privacy", "The maker's privacy policy.");
        Add(store, "web.termsOfService", "https://nuvi.example/terms", "The terms of service.");
        for (int i = 1; i <= 6; i++)
            Add(store, "web.partnerPolicy" + i, "https://nuvi.example/partners/" + i, $"Privacy policy of partner {i} (legal screen's list).");
        Add(store, "web.charity", "https://nuvi.example/charity", "The charity page.");
        // The key's name comes from a constant of NewsletterRules, so code that reads through that
        // constant and this table agree on it.
        Add(store, NewsletterRules.EndpointSetting, "",
            "The newsletter service's \"/subscribe\" address (the sign-up form is posted there): https, or http to this\n" +
            "machine's loopback address only. Empty: this build has no sign-up, and the form says so.");
        Add(store, NewsletterRules.ProductSetting, "Nuvi", "The product's identifier text sent as \"Igrica\".");
        // Makes one key per entry of ListLanguages, the prefix followed by the language. A
        // language listed twice, or one whose key equals OtherListSetting, would be a duplicate
        // and stop ByKey from being built.
        foreach (string language in NewsletterRules.ListLanguages)
            Add(store, NewsletterRules.ListSettingPrefix + language, "", $"Newsletter list id of the players whose language is {language}.");
        Add(store, NewsletterRules.OtherListSetting, "", "Newsletter list id of the players of every other language.");
        Add(store, GamesCatalogue.UrlSetting, "",
            "Address of the remote catalogue of further games (a JSON array) that fills the mini-games menu's catalogue rows:\n" +
            "https, or http to this machine's loopback address only. Empty: nothing is asked.");
        // These words go into the comments of the written file and nowhere else. The loop below
        // runs from 1 to 7 and reads index i - 1, so the array needs at least seven entries.
        string[] siblings = ["gardening game", "pet app of Fenzo", "kittens game", "pet app of Rilka", "pet app of Tamko", "pet app of Pobbi", "fruit puzzle game"];
        for (int i = 1; i <= 7; i++)
            Add(store, "siblings.package" + i, "com.example.sibling" + i, $"Store package id of sibling app {i} ({siblings[i - 1]}).");
        // Button numbers start at 1 and the array at 0: promo.storePage1 is described with
        // Promoted[0], "Rilka". This loop and the next need at least five names in Promoted.
        for (int i = 1; i <= 5; i++)
            Add(store, "promo.storePage" + i, "https://store.example/apps/details?id=com.example.sibling" + i, $"Store page opened by promotion button {i} ({Promoted[i - 1]}).");
        for (int i = 1; i <= 5; i++)
            Add(store, "promo.package" + i, "com.example.sibling" + i, $"Store package id of promoted app {i} ({Promoted[i - 1]}): the room's hint bubbles promote it while it is not installed.");
        Add(store, "miniGames.watchOutEventTitle", "WatchOut", "Analytics title of the watch-out game in \"MiniIgrice:Ulaz \" events.");

        const string device = "Desktop stand-ins: device";
        Add(device, "standin.device.online", "true", "false: the network test answers offline and web requests fail at once.");
        Add(device, "standin.device.language", "", "A language name (for example Srpski) to report as the device language;\nempty: taken from the system locale.");
        Add(device, "standin.device.volume", "", "A volume step 0 to 15 to report; empty: the system's output volume, or 8 when the system reports none.");
        Add(device, "standin.device.installedPackages", "", "Package ids to report as installed, separated by commas (nothing is ever launched).");
        Add(device, "standin.permission.microphone", "auto", "auto: granted (a desktop asks no microphone permission; without a capture device the pet does not listen);\nor granted, denied, denied-dont-ask-again to see the permission screens.");
        Add(device, "standin.permission.camera", "auto", "auto: granted when a camera exists; or granted, denied, denied-dont-ask-again.");
        Add(device, "standin.camera.count", "1", "Stand-in cameras for the photo mode (the game does not reach a webcam): 0 none, 1 a webcam facing you,\n2 a back and a front camera. Each shows a moving sample picture.");
        Add(device, "standin.permission.notifications", "granted", "Answer to the notification permission: granted, denied, denied-dont-ask-again.");
        Add(device, "standin.links.open", "true", "true: web pages and store pages open in the desktop's browser; false: only logged.");
        Add(device, "standin.pictures.folder", "", "Folder for pictures saved to the gallery or shared; empty: the user's pictures folder.");
        Add(device, "standin.web.timeoutSeconds", "15", "Time limit of one web request, in seconds.");

        const string services = "Desktop stand-ins: services";
        Add(services, "standin.ads.fill", "always",
            "What the ad stand-in does:\n" +
            "always: every ad is ready; an interstitial or rewarded video shows as a card that stands in for it,\n" +
            "counts down standin.ads.cardSeconds and closes (a rewarded one then pays; closing it early pays nothing).\n" +
            "never: no ad is ever ready (every load fails).\n" +
            "fails-to-show: ads load, but every show fails.");
        // The range in the comment tells the player what to write; Parse stores any text. "500"
        // comes out of GetInt as 500, and "abc" as the caller's fallback.
        Add(services, "standin.ads.cardSeconds", "5", "Seconds the stand-in card of a full-screen ad stays up (1 to 60).");
        Add(services, "standin.ads.paidMicros", "2500", "The value each stand-in impression reports as paid, in millionths of a US dollar, for the game's\nrevenue accounting (nothing is earned; 0 reports no paid impression).");
        // Because this remote key is in the table, RemoteValues serves it even when the file says
        // nothing about it. The prefix is part of the key here and is cut off there.
        Add(services, "remote.isDefaultLocation", "true",
            "Remote value choosing the ad network: true the default network, false the alternative one (no app-open ad there).");
        Add(services, "standin.consent.scenario", "obtained",
            "What the consent stand-in answers, from another thread as the real service does:\n" +
            "obtained: consent was given before; no form shows.\n" +
            "no-form: the player needs no consent form.\n" +
            "form-required: a consent form shows over the game until the player answers it (the answer is kept in consent.txt\n" +
            "in the data folder; delete that file to see the form again).\n" +
            "error: the consent information update fails.\n" +
            "slow: as form-required, but the answer comes only after standin.consent.slowSeconds, past the game's 5 s wait.");
        // The default lies above the 5 s wait named in the scenario's comment, so the slow answer
        // comes late. A value such as 3 would let it arrive within the wait.
        Add(services, "standin.consent.slowSeconds", "6", "Seconds the slow scenario takes to answer.");
        Add(services, "standin.remote.fetch", "success", "Outcome of a remote-configuration fetch: success, failure, throttled, cancelled.");
        Add(services, "standin.remote.dependencies", "available", "available: the remote-configuration service can run; missing: its dependency check fails (the ads start with the defaults).");
        Add(services, "standin.games.signIn", "ask", "ask: the games-service stand-in asks on its sign-in card the first time, then signs in by itself; succeed, fail or cancel: every sign-in ends so at once. Signed in, saved games, achievements and scores are kept under games-service/ in the data folder.");
        Add(services, "standin.review.result", "ok",
            "How the in-app review ends (a desktop shows no rating card): ok, or request-error, launch-error, store-not-found.\n" +
            "A flow that ends well within 1.5 s of the call showed no card, so the game opens its store page.");
        // Works together with the 1.5 s limit in the comment of standin.review.result: at 0 the
        // flow ends within it and counts as having shown no card, while 2 lies beyond it.
        Add(services, "standin.review.cardSeconds", "0", "Seconds the review's launch takes, as if a card were read (0 to 60): 0 at once; 2 or more: no store page.");
        return list;
    }
}
