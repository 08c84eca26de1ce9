using System.Text;

namespace Nuvi.Game.Services;

/// <summary>The answer to a web request: a status of 0 means no answer came (offline, time-out, refused).</summary>
public sealed record WebResponse(int StatusCode, byte[] Body, string? Error)
{
    public bool Ok => Error == null && StatusCode is >= 200 and < 300;
    public string Text => Encoding.UTF8.GetString(Body);

    public static WebResponse Failure(string error) => new(0, [], error);
}

/// <summary>
/// Limits of a request for data from outside the game: the most bytes its answer may have, and which addresses may be
/// asked, the address itself and every address a redirect names.
/// </summary>
public sealed record WebLimits(long MaxBytes, Func<string, bool> Allows, int MaxRedirects = 5);

/// <summary>HTTP requests. The answer runs on the main thread.</summary>
public interface IWebRequests
{
    void Get(string url, Action<WebResponse> done);

    /// <summary>
    /// A GET under <paramref name="limits"/>: an address they refuse is not asked, a redirect is followed only to an address
    /// they allow, and an answer longer than their most bytes is a failure (its body is dropped). A refused address is
    /// answered at once, in the call.
    /// </summary>
    void Get(string url, WebLimits limits, Action<WebResponse> done)
    {
        if (!limits.Allows(url))
        {
            done(WebResponse.Failure("the address may not be asked"));
            return;
        }
        Get(url, r => done(r.Body.LongLength > limits.MaxBytes ? WebResponse.Failure("the answer is too large") : r));
    }
    /// <summary>Posts a form ("application/x-www-form-urlencoded", UTF-8) with the fields in order.</summary>
    void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, Action<WebResponse> done);
}

/// <summary>Opens web pages and store pages outside the game.</summary>
public interface IWebPages
{
    void Open(string url);
}

/// <summary>Other apps of the device: launch intents by package id.</summary>
public interface IAppLauncher
{
    /// <summary>Whether the package has a launch intent (is installed and can be opened).</summary>
    bool HasLaunchIntent(string packageId);
    /// <summary>Starts the package; false when it could not be started.</summary>
    bool Launch(string packageId);
}
