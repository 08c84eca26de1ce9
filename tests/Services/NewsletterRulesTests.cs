using System.Diagnostics;
using Nuvi.Game.Services;
using Nuvi.Tests.Shell;

namespace Nuvi.Tests.Services;

/// <summary>The sign-up's rules: the name and address tests, cleaning, the list of a language, the service address, the paid addresses.</summary>
public class NewsletterRulesTests
{
    [Theory]
    [InlineData("Mia", true)]
    [InlineData("  ", true)] // two spaces are a name: nothing is trimmed
    [InlineData("Mia 2", true)]
    [InlineData("", false)]
    [InlineData("12345", false)]
    [InlineData("١٢٣", false)] // Arabic-Indic digits are numbers too
    [InlineData("Ⅻ", false)] // a letter number
    [InlineData("\U0001D7D9\U0001D7DA", false)] // digits outside the first plane count whole
    public void A_name_is_good_unless_it_is_empty_or_numbers_only(string name, bool good) =>
        Assert.Equal(good, NewsletterRules.IsGoodName(name));

    [Theory]
    // address, test A, test B
    [InlineData("nuvi@example.com", true, true)]
    [InlineData("NUVI@EXAMPLE.COM", true, true)] // letter case does not matter
    [InlineData("first.last+news@mail.example.org", true, true)]
    [InlineData("\"john doe\"@example.com", true, true)] // a quoted local part may hold a space
    [InlineData("mia@bücher.de", true, true)] // a domain of other letters passes through its ASCII form
    [InlineData("12345@example.com", true, false)] // a local part of digits only
    [InlineData("a@b.c", false, true)] // a last label of one character
    [InlineData("a@mail.b2b.com", true, false)] // a digit in the second label, even with three labels
    [InlineData("a@[10.0.0.1]", true, false)] // an address literal always has a digit in its second label
    [InlineData("a..b@example.com", false, true)] // two dots in a row
    [InlineData("a.@example.com", false, true)] // a dot just before "@"
    [InlineData("a@b@example.com", false, false)]
    [InlineData("@example.com", false, false)]
    [InlineData("mia@", false, false)]
    [InlineData("mia@example", false, false)]
    [InlineData(" mia@example.com", false, true)]
    [InlineData("", false, false)]
    public void An_address_is_good_only_when_both_tests_pass(string email, bool a, bool b)
    {
        Assert.Equal(a, NewsletterRules.IsValidEmail(email, out _));
        Assert.Equal(b, NewsletterRules.VerifyEmailAddress(email));
        Assert.Equal(a && b, NewsletterRules.IsGoodEmail(email));
    }

    [Fact]
    public void A_domain_that_cannot_be_converted_marks_the_address_invalid()
    {
        Assert.False(NewsletterRules.IsValidEmail("mia@example..com", out bool invalid));
        Assert.True(invalid);
        Assert.True(NewsletterRules.IsValidEmail("mia@example.com", out invalid));
        Assert.False(invalid);
        Assert.Equal("xn--bcher-kva.de", NewsletterRules.DomainMapper("bücher.de"));
    }

    [Theory]
    [InlineData("Nu\u0000vi\u0007\r\n", "Nuvi")]
    [InlineData("\u202Eivun\u202C", "ivun")] // a directional override would turn what is shown around
    [InlineData("Mia<half>", "Mia")] // a broken surrogate half goes; a whole pair stays
    [InlineData("<half>Mia \U0001F63A", "Mia \U0001F63A")]
    public void Cleaning_removes_control_characters_and_broken_halves(string typed, string clean) =>
        // A lone half cannot be written into a test's data, so it is put in here.
        Assert.Equal(clean, NewsletterRules.Clean(typed.Replace("<half>", "\uD83D")));

    [Fact]
    public void A_long_name_is_cut_at_a_whole_character_and_a_long_address_is_bad_not_cut()
    {
        Assert.Equal(NewsletterRules.MaxNameLength, NewsletterRules.CleanName(new string('a', 10_000)).Length);
        string pair = new string('a', NewsletterRules.MaxNameLength - 1) + "\U0001F63A";
        Assert.Equal(new string('a', NewsletterRules.MaxNameLength - 1), NewsletterRules.CleanName(pair));

        string longAddress = new string('a', 10_000) + "@example.com";
        Assert.Equal(longAddress, NewsletterRules.CleanEmail(longAddress));
        Assert.False(NewsletterRules.IsGoodEmail(longAddress));
        string longest = new string('a', NewsletterRules.MaxEmailLength - "@example.com".Length) + "@example.com";
        Assert.True(NewsletterRules.IsGoodEmail(longest));
        Assert.False(NewsletterRules.IsGoodEmail("a" + longest));
    }

    public static TheoryData<string> HostileAddresses() =>
    [
        // Labels the matcher could split in many ways, then a character that fails the whole.
        "a@" + string.Join(".", Enumerable.Repeat("a-a_a", 40)) + ".!",
        string.Join(".", Enumerable.Repeat("a_a-a", 40)) + "!@example.com",
        "\"" + new string('a', 240) + "@example.com",
        new string('a', 10_000) + "@" + new string('b', 10_000) + ".com",
    ];

    [Theory]
    [MemberData(nameof(HostileAddresses))]
    public void A_hostile_address_is_answered_at_once(string email)
    {
        var watch = Stopwatch.StartNew();
        Assert.False(NewsletterRules.IsGoodEmail(email));
        // However busy the machine, nowhere near the ages a pattern that tries every split of the labels would take.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"{watch.Elapsed.TotalMilliseconds} ms");
    }

    [Theory]
    [InlineData("Srpski", "newsletter.list.Srpski")]
    [InlineData("Engleski", "newsletter.list.Engleski")]
    [InlineData("Nemacki", "newsletter.list.other")]
    [InlineData("Japanski", "newsletter.list.other")]
    [InlineData("", "newsletter.list.other")]
    public void A_language_without_a_list_of_its_own_shares_the_other_list(string language, string setting)
    {
        Assert.Equal(setting, NewsletterRules.ListSettingFor(language));
        var settings = ServiceSettings.Defaults().With((setting, "L" + language.Length));
        Assert.Equal("L" + language.Length, NewsletterRules.ListIdFor(settings, language));
    }

    [Theory]
    [InlineData("https://newsletter.example/subscribe", true)]
    [InlineData("http://127.0.0.1:8080/subscribe", true)]
    [InlineData("http://localhost:8080/subscribe", true)]
    [InlineData("http://[::1]:8080/subscribe", true)]
    [InlineData("http://newsletter.example/subscribe", false)] // plain http only to this machine
    [InlineData("http://127.0.0.1.example/subscribe", false)]
    [InlineData("https://user:secret@newsletter.example/subscribe", false)]
    [InlineData("ftp://newsletter.example/subscribe", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/subscribe", false)]
    [InlineData("", false)]
    public void Only_https_or_a_loopback_http_service_is_asked(string url, bool allowed)
    {
        Assert.Equal(allowed, NewsletterRules.IsAllowedEndpoint(url));
        var settings = ServiceSettings.Defaults().With((NewsletterRules.EndpointSetting, url));
        Assert.Equal(allowed ? url : null, NewsletterRules.Endpoint(settings));
    }

    [Fact]
    public void By_default_this_build_has_no_sign_up()
    {
        Assert.Null(NewsletterRules.Endpoint(ServiceSettings.Defaults()));
        Assert.False(NewsletterSignUp.Available(null));
    }

    [Theory]
    [InlineData(200, null, true)]
    [InlineData(302, null, true)]
    [InlineData(399, null, true)]
    [InlineData(400, null, false)]
    [InlineData(404, null, false)]
    [InlineData(500, null, false)]
    [InlineData(0, "no answer within 1 s", false)]
    public void The_service_took_a_sign_up_when_it_answered_below_400(int status, string? error, bool accepted) =>
        Assert.Equal(accepted, NewsletterRules.Accepted(new WebResponse(status, [], error)));

    [Fact]
    public void An_address_pays_once_whatever_its_letter_case_or_the_form_of_its_domain_and_is_never_stored()
    {
        using var prefs = new PrefsScope();
        Assert.False(NewsletterRules.WasPaid("Mia@Bücher.de"));
        Assert.True(NewsletterRules.MarkPaid("Mia@Bücher.de"));
        Assert.False(NewsletterRules.MarkPaid("mia@xn--bcher-kva.de"));
        Assert.False(NewsletterRules.MarkPaid("MIA@BÜCHER.DE"));
        Assert.True(NewsletterRules.MarkPaid("leo@example.com"));
        Assert.True(NewsletterRules.WasPaid("Leo@Example.com"));
        string stored = prefs.Store.GetString(NewsletterRules.PaidKey, "");
        Assert.DoesNotContain("mia", stored, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("example", stored, StringComparison.OrdinalIgnoreCase);
    }
}
