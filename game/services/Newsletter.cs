using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Nuvi.Game.Common;

namespace Nuvi.Game.Services;

/// <summary>
/// The rules of the newsletter sign-up, as plain functions: what a typed name and e-mail address may hold, the two
/// address tests, the list id of a language, which service addresses may be asked, and the form the service gets.
/// <para>
/// Everything the player typed is cleaned first (<see cref="Clean"/>): control characters and broken surrogate halves
/// go, a name is cut to <see cref="MaxNameLength"/> and an address longer than <see cref="MaxEmailLength"/> is bad.
/// The address pattern is run with a time limit (<see cref="PatternTimeLimit"/>): an address that takes longer is bad.
/// </para>
/// </summary>
public static class NewsletterRules
{
    /// <summary>The longest name, in UTF-16 units (a longer one is cut at a whole character).</summary>
    public const int MaxNameLength = 64;
    /// <summary>The longest e-mail address, in UTF-16 units (the longest one mail can carry); a longer one is bad.</summary>
    public const int MaxEmailLength = 254;
    /// <summary>The form's fields, in the order the service gets them.</summary>
    public const string NameField = "name", EmailField = "email", ProductField = "Igrica", ListField = "list";
    /// <summary>The settings: the service's "/subscribe" address, the product's identifier and the list ids.</summary>
    public const string EndpointSetting = "newsletter.subscribeUrl", ProductSetting = "newsletter.product";
    public const string ListSettingPrefix = "newsletter.list.";
    /// <summary>The list setting of every language without one of its own.</summary>
    public const string OtherListSetting = ListSettingPrefix + "other";

    /// <summary>The languages with a newsletter list of their own; every other language shares one.</summary>
    public static readonly string[] ListLanguages =
        ["Arapski", "Engleski", "Francuski", "Portugalski", "Ruski", "Spanski", "Srpski", "Turski", "Vijetnamski"];

    /// <summary>How long the address pattern may run on one address.</summary>
    public static readonly TimeSpan PatternTimeLimit = TimeSpan.FromMilliseconds(250);

    // The address as a whole, ignoring letter case. The local part: a quoted run, or a letter or digit, then dots
    // (never two in a row), the listed signs and word characters, ending on a letter or digit before "@". The domain:
    // an address literal of four numbers in square brackets, or labels that start with a letter or digit and hold
    // "-" and word characters, each ending in ".", then a last label of 2 to 17 letters or digits. (A label written as
    // a word run followed by a letter-or-digit run is the same set of labels, so the label is one run: no address can
    // make the matcher try the ways of splitting a label.)
    private static readonly Regex Pattern = new(
        @"\A(?:""[^""]+""@|[0-9a-z](?:\.(?!\.)|[-!#$%&'*+/=?^`{}|~\w])*(?<=[0-9a-z])@)" +
        @"(?:\[[0-9]{1,3}\.[0-9]{1,3}\.[0-9]{1,3}\.[0-9]{1,3}\]|(?:[0-9a-z][-\w]*\.)+[0-9a-z]{2,17})\z",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, PatternTimeLimit);

    private static readonly IdnMapping Idn = new();

    // ---- cleaning ----

    /// <summary>Whether a character stays in a typed text: not a control character, not a half of a broken pair, not a non-character.</summary>
    static bool Keeps(string text, int i)
    {
        char c = text[i];
        if (char.IsControl(c) || c is '\uFFFE' or '\uFFFF') return false;
        // Directional overrides and isolates would turn what is shown around; they are format controls.
        if (c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069') return false;
        if (char.IsHighSurrogate(c)) return i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
        if (char.IsLowSurrogate(c)) return i > 0 && char.IsHighSurrogate(text[i - 1]);
        return true;
    }

    /// <summary>
    /// <paramref name="text"/> without control characters, directional overrides and broken surrogate halves, cut to
    /// <paramref name="maxUnits"/> UTF-16 units at a whole character (0: not cut).
    /// </summary>
    public static string Clean(string? text, int maxUnits = 0)
    {
        if (string.IsNullOrEmpty(text)) return "";
        StringBuilder? kept = null;
        for (int i = 0; i < text.Length; i++)
        {
            if (Keeps(text, i))
            {
                kept?.Append(text[i]);
                continue;
            }
            kept ??= new StringBuilder(text, 0, i, text.Length);
        }
        string clean = kept?.ToString() ?? text;
        return maxUnits > 0 ? TextEntry.CutToWhole(clean, maxUnits) : clean;
    }

    /// <summary>The name as the form takes it: cleaned and cut to <see cref="MaxNameLength"/>.</summary>
    public static string CleanName(string? name) => Clean(name, MaxNameLength);

    /// <summary>The address as the form takes it: cleaned, never cut (a cut address would be another one).</summary>
    public static string CleanEmail(string? email) => Clean(email);

    // ---- the name test ----

    /// <summary>Whether every character of the text is a number (a digit of any script, a letter number or another number).</summary>
    public static bool IsAllNumbers(string text)
    {
        if (text.Length == 0) return true;
        foreach (var rune in text.EnumerateRunes())
            if (!Rune.IsNumber(rune)) return false;
        return true;
    }

    /// <summary>Whether the text holds a numeric character anywhere.</summary>
    public static bool IsNumber(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (Rune.IsNumber(rune)) return true;
        return false;
    }

    /// <summary>A good name: not empty and not numbers only (spaces and letters make a name; nothing is trimmed).</summary>
    public static bool IsGoodName(string name) => !IsAllNumbers(name);

    // ---- the address tests ----

    /// <summary>
    /// The first test: the text after the first "@" (when something follows it) becomes its ASCII form (IDNA,
    /// punycode); then the whole must match the address pattern, ignoring letter case. <paramref name="invalid"/> says
    /// the domain could not be converted; a pattern that runs past its time limit fails the address.
    /// </summary>
    public static bool IsValidEmail(string email, out bool invalid)
    {
        invalid = false;
        if (email.Length == 0) return false;
        string converted = email;
        int at = email.IndexOf('@');
        if (at >= 0 && at < email.Length - 1)
        {
            string mapped = DomainMapper(email[(at + 1)..]);
            if (mapped.Length == 0)
            {
                invalid = true;
                return false;
            }
            converted = email[..(at + 1)] + mapped;
        }
        try
        {
            return Pattern.IsMatch(converted);
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }

    /// <summary>A domain in its ASCII form (IDNA ToASCII), or "" when it cannot be converted (an empty label, for one).</summary>
    public static string DomainMapper(string domain)
    {
        try
        {
            return Idn.GetAscii(domain);
        }
        catch (ArgumentException)
        {
            return "";
        }
    }

    /// <summary>
    /// The second test, on the text as typed: exactly one "@", with a part before it that is not empty and not numbers
    /// only; after it at least two labels, the first and the last not empty, the second not empty and without a numeric character.
    /// </summary>
    public static bool VerifyEmailAddress(string email)
    {
        var pieces = email.Split('@');
        if (pieces[0].Length == 0 || IsAllNumbers(pieces[0]) || pieces.Length != 2) return false;
        var labels = pieces[1].Split('.');
        if (labels.Length < 2) return false;
        return labels[^1].Length > 0 && labels[0].Length > 0 && labels[1].Length > 0 && !IsNumber(labels[1]);
    }

    /// <summary>A good address: not longer than <see cref="MaxEmailLength"/>, and both tests pass.</summary>
    public static bool IsGoodEmail(string email) =>
        email.Length <= MaxEmailLength && IsValidEmail(email, out _) && VerifyEmailAddress(email);

    // ---- the service ----

    /// <summary>The setting that holds the list id of a language ("jezik").</summary>
    public static string ListSettingFor(string language) =>
        Array.IndexOf(ListLanguages, language) >= 0 ? ListSettingPrefix + language : OtherListSetting;

    /// <summary>The list id for a language.</summary>
    public static string ListIdFor(ServiceSettings settings, string language) => settings.Get(ListSettingFor(language));

    /// <summary>
    /// Whether the service may be asked at <paramref name="url"/>: an absolute https address, or plain http to this
    /// machine's loopback address only (a local test service). Addresses with a user name or password are refused.
    /// </summary>
    public static bool IsAllowedEndpoint(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.UserInfo.Length > 0 || uri.Host.Length == 0) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        return uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri);
    }

    static bool IsLoopback(Uri uri) =>
        uri.Host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip);

    /// <summary>The service's address from the settings, or null when none is set (this build has no sign-up) or it may not be asked.</summary>
    public static string? Endpoint(ServiceSettings settings)
    {
        string url = settings.Get(EndpointSetting).Trim();
        return url.Length > 0 && IsAllowedEndpoint(url) ? url : null;
    }

    /// <summary>The form the service gets, in this order: the name and the address as typed, the product and the language's list.</summary>
    public static KeyValuePair<string, string>[] Fields(string name, string email, string product, string list) =>
        [new(NameField, name), new(EmailField, email), new(ProductField, product), new(ListField, list)];

    /// <summary>The service took the sign-up: an answer came, without a connection error, with a status below 400.</summary>
    public static bool Accepted(WebResponse answer) => answer.Error == null && answer.StatusCode is > 0 and < 400;

    // ---- the addresses that have been paid for ----

    /// <summary>
    /// The stored fingerprints of the addresses whose sign-up paid (a text array). A fingerprint is the start of the
    /// SHA-256 of the address in lower case with its domain in ASCII: the addresses themselves are never stored.
    /// </summary>
    public const string PaidKey = "NewsletterPaidAddresses";

    /// <summary>The fingerprint of an address (16 hexadecimal digits).</summary>
    public static string Fingerprint(string email)
    {
        string normal = email.ToLowerInvariant();
        int at = normal.LastIndexOf('@');
        if (at >= 0 && at < normal.Length - 1)
        {
            string mapped = DomainMapper(normal[(at + 1)..]);
            if (mapped.Length > 0) normal = normal[..(at + 1)] + mapped;
        }
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(normal));
        return Convert.ToHexStringLower(hash, 0, 8);
    }

    /// <summary>Whether a sign-up of this address has paid before.</summary>
    public static bool WasPaid(string email) => Array.IndexOf(PaidFingerprints(), Fingerprint(email)) >= 0;

    /// <summary>Records that a sign-up of this address paid; false (nothing changed) when it had paid before.</summary>
    public static bool MarkPaid(string email)
    {
        var paid = PaidFingerprints();
        string mine = Fingerprint(email);
        if (Array.IndexOf(paid, mine) >= 0) return false;
        PrefsArrays.SetStrings(PaidKey, [.. paid, mine]);
        return true;
    }

    static string[] PaidFingerprints() => PlayerPrefs.HasKey(PaidKey) ? PrefsArrays.GetStrings(PaidKey) : [];
}

/// <summary>How a sign-up ended.</summary>
public enum NewsletterOutcome
{
    /// <summary>The service took it.</summary>
    Accepted,
    /// <summary>No answer, a connection error or a status of 400 or more.</summary>
    Failed,
}

/// <summary>
/// One form's sign-up requests: at most one in flight (a second send while one is on its way is refused, so a double
/// click sends once and pays once), and an abandoned request's answer is dropped (a form that closes while its request
/// is on its way pays nothing for it, however it ends). Answers come on the main thread, through the web requests.
/// </summary>
public sealed class NewsletterSignUp
{
    private int _generation;

    /// <summary>A request is on its way.</summary>
    public bool InFlight { get; private set; }

    /// <summary>Whether this build can sign up: the services are there and the settings name a service that may be asked.</summary>
    public static bool Available(GameServices? services) => services != null && NewsletterRules.Endpoint(services.Settings) != null;

    /// <summary>
    /// Sends the sign-up of <paramref name="name"/> and <paramref name="email"/> (as typed, cleaned) with the list of
    /// <paramref name="language"/>; <paramref name="answered"/> gets the outcome unless the request is abandoned first.
    /// False, and nothing sent, while a request is in flight or when this build cannot sign up.
    /// </summary>
    public bool Send(GameServices? services, string name, string email, string language, Action<NewsletterOutcome> answered)
    {
        if (InFlight || services == null) return false;
        string? url = NewsletterRules.Endpoint(services.Settings);
        if (url == null) return false;
        var fields = NewsletterRules.Fields(NewsletterRules.CleanName(name), NewsletterRules.CleanEmail(email),
            services.Settings.Get(NewsletterRules.ProductSetting), NewsletterRules.ListIdFor(services.Settings, language));
        InFlight = true;
        int mine = ++_generation;
        services.Web.PostForm(url, fields, answer =>
        {
            if (mine != _generation) return;
            InFlight = false;
            answered(NewsletterRules.Accepted(answer) ? NewsletterOutcome.Accepted : NewsletterOutcome.Failed);
        });
        return true;
    }

    /// <summary>Drops the request in flight: its answer, when it comes, is never handed on.</summary>
    public void Abandon()
    {
        if (!InFlight) return;
        _generation++;
        InFlight = false;
    }
}
