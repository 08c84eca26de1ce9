using System.Diagnostics;
using System.Net.Http.Headers;
using Nuvi.Game.Text;

namespace Nuvi.Game.Services;

/// <summary>
/// Web requests on a desktop: real HTTP(S) requests with a time limit ("standin.web.timeoutSeconds"),
/// answered on the main thread. With "standin.device.online" = false every request fails at once.
/// Only http and https addresses are requested; form fields are never logged. A form carries one header of the
/// game's, its type ("application/x-www-form-urlencoded"); every request ends in an answer (a time-out, a refused or
/// dropped connection are failures).
/// </summary>
public sealed class DesktopWebRequests : IWebRequests
{
    /// <summary>The type of a posted form.</summary>
    public const string FormType = "application/x-www-form-urlencoded";
    private const long MaxBody = 32L << 20;
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };
    private readonly StandInContext _ctx;

    public DesktopWebRequests(StandInContext ctx) => _ctx = ctx;

    public void Get(string url, Action<WebResponse> done) => Send(url, () => new HttpRequestMessage(HttpMethod.Get, url), done);

    public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, Action<WebResponse> done) =>
        Send(url, () =>
        {
            // The runtime encodes the fields (UTF-8, percent-escaped); the form's own type is the one header the game adds.
            var content = new FormUrlEncodedContent(fields);
            content.Headers.ContentType = new MediaTypeHeaderValue(FormType);
            return new HttpRequestMessage(HttpMethod.Post, url) { Content = content };
        }, done);

    private void Send(string url, Func<HttpRequestMessage> build, Action<WebResponse> done)
    {
        if (!IsWebAddress(url))
        {
            _ctx.Post(() => done(WebResponse.Failure("not an http or https address")));
            return;
        }
        Fetch(url, token => Whole(build, token), done);
    }

    // Requests under limits follow their redirects themselves, each one checked against the limits.
    private static readonly HttpClient Unredirected = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };

    public void Get(string url, WebLimits limits, Action<WebResponse> done)
    {
        if (!IsWebAddress(url) || !limits.Allows(url))
        {
            _ctx.Post(() => done(WebResponse.Failure("the address may not be asked")));
            return;
        }
        Fetch(url, token => Limited(url, limits, token), done);
    }

    /// <summary>
    /// Runs <paramref name="fetch"/> off the frame within the time limit and hands its answer to the main thread; every
    /// request is answered, offline at once.
    /// </summary>
    private void Fetch(string url, Func<CancellationToken, Task<WebResponse>> fetch, Action<WebResponse> done)
    {
        if (!_ctx.Settings.GetBool("standin.device.online"))
        {
            _ctx.Post(() => done(WebResponse.Failure("offline (desktop stand-in setting)")));
            return;
        }
        int seconds = Math.Clamp(_ctx.Settings.GetInt("standin.web.timeoutSeconds", 15), 1, 300);
        _ = Task.Run(async () =>
        {
            WebResponse answer;
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
            try
            {
                answer = await fetch(cts.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                answer = WebResponse.Failure($"no answer within {seconds} s");
            }
            catch (Exception e) when (e is HttpRequestException or IOException or UriFormatException or InvalidOperationException)
            {
                // A refused or dropped connection (also one that ends in the middle of the answer), or a request that
                // could not be made: every request is answered, so nothing waits for it for ever.
                answer = WebResponse.Failure(e.Message);
            }
            _ctx.Log.Info($"Web stand-in: {url} -> {(answer.Error ?? answer.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture))}");
            _ctx.Post(() => done(answer));
        });
    }

    private static async Task<WebResponse> Whole(Func<HttpRequestMessage> build, CancellationToken token)
    {
        using var request = build();
        using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if (response.Content.Headers.ContentLength > MaxBody) throw new HttpRequestException("the answer is too large");
        using var body = new MemoryStream();
        await using (var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false))
        {
            var buffer = new byte[81920];
            int n;
            while ((n = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
            {
                if (body.Length + n > MaxBody) throw new HttpRequestException("the answer is too large");
                body.Write(buffer, 0, n);
            }
        }
        return new WebResponse((int)response.StatusCode, body.ToArray(), null);
    }

    private static async Task<WebResponse> Limited(string url, WebLimits limits, CancellationToken token)
    {
        var address = new Uri(url);
        for (int redirects = 0; ; redirects++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            using var response = await Unredirected.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (status is >= 300 and < 400 && response.Headers.Location is { } location)
            {
                var next = location.IsAbsoluteUri ? location : new Uri(address, location);
                if (redirects >= limits.MaxRedirects) return WebResponse.Failure("too many redirects");
                if (!IsWebAddress(next.OriginalString) || !limits.Allows(next.AbsoluteUri))
                    return WebResponse.Failure("redirected to an address that may not be asked");
                address = next;
                continue;
            }
            if (response.Content.Headers.ContentLength > limits.MaxBytes) return WebResponse.Failure("the answer is too large");
            using var body = new MemoryStream();
            await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            var buffer = new byte[16384];
            int n;
            while ((n = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
            {
                // The reading stops as soon as the answer is longer than it may be.
                if (body.Length + n > limits.MaxBytes) return WebResponse.Failure("the answer is too large");
                body.Write(buffer, 0, n);
            }
            return new WebResponse(status, body.ToArray(), null);
        }
    }

    internal static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}

/// <summary>
/// Web and store pages on a desktop: with "standin.links.open" = true an http(s) address opens in
/// the desktop's browser; otherwise, or for any other kind of address, it is only logged. A page no browser
/// could open is told to the player by a toast: the opener could not be started, or it started and failed
/// (the desktop's opener ends with an error when it finds no browser; it is waited for off the frame).
/// </summary>
public sealed class DesktopWebPages : IWebPages
{
    /// <summary>The English words of the toast shown when no browser could be started.</summary>
    public const string NotOpenedText = "The page could not be opened: no web browser could be started.";
    /// <summary>How long the desktop's opener is given to say whether it found a browser.</summary>
    public const int OpenerSeconds = 20;

    private readonly StandInContext _ctx;
    private readonly Action<string>? _launcher;
    private readonly Func<string, string?> _opener;
    private readonly ToastBoard? _toasts;

    /// <param name="launcher">Opens an address that passed the checks (throwing when it cannot); null uses the desktop's opener.</param>
    /// <param name="toasts">Tells the player when the browser could not be started (null: only logged).</param>
    public DesktopWebPages(StandInContext ctx, Action<string>? launcher = null, ToastBoard? toasts = null)
    {
        _ctx = ctx;
        _launcher = launcher;
        _opener = OpenInBrowser;
        _toasts = toasts;
    }

    /// <param name="opener">Opens an address off the frame and says why it could not (null: it opened).</param>
    public DesktopWebPages(StandInContext ctx, Func<string, string?> opener, ToastBoard? toasts)
    {
        _ctx = ctx;
        _opener = opener;
        _toasts = toasts;
    }

    public void Open(string url)
    {
        if (!DesktopWebRequests.IsWebAddress(url))
        {
            _ctx.Log.Warning($"Web pages stand-in: \"{url}\" is not an http or https address; not opened");
            return;
        }
        if (!_ctx.Settings.GetBool("standin.links.open"))
        {
            _ctx.Log.Info($"Web pages stand-in: would open {url}");
            return;
        }
        _ctx.Log.Info($"Web pages stand-in: opening {url}");
        if (_launcher != null)
        {
            try { _launcher(url); }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                NotOpened(e.Message);
            }
            return;
        }
        _ctx.OffFrame(() =>
        {
            string? why = _opener(url);
            if (why != null) _ctx.Post(() => NotOpened(why));
        });
    }

    private void NotOpened(string why)
    {
        _ctx.Log.Warning($"Web pages stand-in: the browser could not be started ({why})");
        // A link button that does nothing visible looks broken: say so.
        _toasts?.Show(MessageTexts.Get(MessageTexts.LinkNotOpened, NotOpenedText));
    }

    /// <summary>Opens the address with the desktop's opener; why it could not, or null.</summary>
    private static string? OpenInBrowser(string url)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo(url) { UseShellExecute = true };
        }
        else
        {
            // The address goes as one argument, never through a shell.
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
        }
        try
        {
            using var process = Process.Start(start);
            if (process == null || OperatingSystem.IsWindows()) return null;
            // The opener hands the page to a browser and ends; it ends with an error when it found none.
            if (!process.WaitForExit(OpenerSeconds * 1000)) return null;
            return process.ExitCode == 0 ? null : $"{start.FileName} ended with {process.ExitCode}";
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return e.Message;
        }
    }
}

/// <summary>Other apps on a desktop: only the packages "standin.device.installedPackages" names count as installed, and none is ever started.</summary>
public sealed class DesktopAppLauncher : IAppLauncher
{
    private readonly StandInContext _ctx;

    public DesktopAppLauncher(StandInContext ctx) => _ctx = ctx;

    public bool HasLaunchIntent(string packageId) => InstalledPackages(_ctx.Settings).Contains(packageId);

    public bool Launch(string packageId)
    {
        _ctx.Log.Info($"App stand-in: a desktop cannot start \"{packageId}\"");
        return false;
    }

    // The set parsed from the last value of the setting: the rooms ask about sibling apps whenever the pet may
    // show a promotion, and the setting hardly ever changes.
    private sealed record ParsedPackages(string Raw, HashSet<string> Set);
    private static ParsedPackages? s_installed;

    internal static IReadOnlySet<string> InstalledPackages(ServiceSettings settings)
    {
        string raw = settings.Get("standin.device.installedPackages");
        var parsed = s_installed;
        if (parsed == null || !string.Equals(parsed.Raw, raw, StringComparison.Ordinal))
            s_installed = parsed = new ParsedPackages(raw, raw.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet(StringComparer.Ordinal));
        return parsed.Set;
    }
}
