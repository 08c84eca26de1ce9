/*
 * Checks when a link that fails to open puts a toast on the board. One test gives DesktopWebPages
 * a launcher that throws, the other an opener that returns a reason or null. Both call Open and
 * then read LastShown, but the second has to run the posted queue first.
 */
using System.ComponentModel;
using Nuvi.Game.Services;
using Nuvi.Game.Text;
using Nuvi.Tests.Shell;

namespace Nuvi.Tests.Services;

/// <summary>A link that cannot be opened is told to the player in their language, not only logged.</summary>
public sealed class WebPageToastTests
{
    [Theory]
    [InlineData("Nemacki", "true", true, true)]
    [InlineData("Arapski", "true", true, true)] // shaped, as every label's Arabic
    [InlineData("Engleski", "true", true, true)]
    [InlineData("Nemacki", "true", false, false)] // the browser started: nothing to tell
    [InlineData("Nemacki", "false", true, false)] // links only logged by setting: the launcher is never tried
    public void A_page_that_no_browser_could_open_shows_a_toast(string language, string linksOpen, bool launcherFails, bool toast)
    {
        using var run = new HubWorld();
        TextPrefs.StoreLanguage(language);
        var ctx = StandIns.Context(out var dir, out _, ("standin.links.open", linksOpen));
        using var _d = dir;
        var toasts = new ToastBoard();
        var pages = new DesktopWebPages(ctx, url =>
        {
            // Open has to absorb this exception: if it escaped, the test would fail before
            // reaching its assertions.
            if (launcherFails) throw new Win32Exception(2, "No such file or directory");
        }, toasts);

        pages.Open("https://nuvi.example/privacy");

        string words = TextFiles.Load(run.World, TextSections.Interfejs, language).Text(MessageTexts.LinkNotOpened);
        // The two checks on the text come first, so that an empty entry or the English wording
        // cannot pass for a translation.
        Assert.NotEqual("", words);
        if (language != TextLanguages.Engleski) Assert.NotEqual(DesktopWebPages.NotOpenedText, words);
        else Assert.Equal(DesktopWebPages.NotOpenedText, words);
        string? expected = toast ? (language == TextLanguages.Arapski ? ArabicShaping.Shape(words) : words) : null;
        Assert.Equal(expected, toasts.LastShown);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("xdg-open ended with 3", true)]
    public void An_opener_that_started_and_found_no_browser_is_told_too(string? why, bool toast)
    {
        using var run = new HubWorld();
        var ctx = StandIns.Context(out var dir, out var posted, ("standin.links.open", "true"));
        using var _d = dir;
        var toasts = new ToastBoard();
        // The returned string is the outcome: null for a page that opened, any text for a failure.
        // The toast shows the general wording, not this reason.
        var pages = new DesktopWebPages(ctx, (Func<string, string?>)(_ => why), toasts);
        pages.Open("https://nuvi.example/more-games");
        // The outcome arrives through the context's Post, so the toast is due after the queue has
        // run.
        posted.RunAll();
        Assert.Equal(toast ? DesktopWebPages.NotOpenedText : null, toasts.LastShown);
    }
}
