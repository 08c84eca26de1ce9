using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Game.Services;

/// <summary>What a desktop shows in place of a full-screen ad, and how it ended (true: watched to the end).</summary>
public sealed record AdCardRequest(AdFormat Format, AdNetworkKind Network, string UnitId, float Seconds, Action<bool> Finished);

/// <summary>
/// The ad stand-in's card: a cover over the whole window that says it stands in for an
/// advertisement, counts its seconds down in real time and closes by itself. A rewarded video pays
/// only when it ran to the end; its close button, like the back key, ends it early without the
/// reward. While the card is up it owns the screen: the outside-overlay flag is set, so no tap or
/// back key reaches the game below, and a rewarded video mutes the game (the hub turns the sound
/// back on when the video closes).
/// </summary>
public sealed class AdCardOverlay : Component
{
    public const string ObjectName = "AdStandInCard";
    public const string CloseButton = "AdCardCloseDugme";
    private const float BarY = -2.05f, TitleY = 1.15f, BodyY = 0.08f, CountY = -1.2f;
    // The title's band runs from under the icon down to the body's, and the body's down to the count's ring.
    private static readonly Vector2 TitleBox = new(4.4f, 0.78f), BodyBox = new(4.2f, 1.22f);

    private AdCardRequest? _request;
    private Camera? _camera;
    private TextLabel? _count;
    private ShapeRenderer? _bar;
    private float _left;
    private int _shownSecond = -1;
    private bool _done;
    private readonly Taps _tap = new() { HonoursOverlay = false };

    /// <summary>Seconds left before the card closes by itself.</summary>
    public float SecondsLeft => _left;
    public AdCardRequest? Request => _request;

    /// <summary>The card on screen, or null.</summary>
    public static AdCardOverlay? Shown(World world) => world.Find(ObjectName)?.GetComponent<AdCardOverlay>();

    /// <summary>Shows the card over the scene of the world running on this thread (without one the ad counts as watched).</summary>
    public static void Present(AdCardRequest request)
    {
        var world = World.CurrentOrNull;
        if (world == null)
        {
            request.Finished(true);
            return;
        }
        Create(world, request);
    }

    public static AdCardOverlay Create(World world, AdCardRequest request) => world.Spawn(w =>
    {
        const int layer = Ui.OverlayLayer;
        bool rewarded = request.Format == AdFormat.Rewarded;
        var root = w.CreateObject(ObjectName);
        root.Layer = layer;
        var card = root.AddComponent<AdCardOverlay>();
        card._request = request;
        card._left = Math.Max(0.5f, request.Seconds);
        card._camera = Ui.Camera(w, "AdCardCamera", 1 << layer, 45f, parent: root);

        // Wide enough for any window the game is fitted to.
        Ui.Shape(w, "AdCardDim", root, ShapeKind.Rectangle, Vector2.Zero, new Vector2(40f, 12f), Palette.WithAlpha(Palette.Cocoa, 0.92f),
            "Overlay", 0, layer: layer);
        var panel = Ui.Shape(w, "AdCardPanel", root, ShapeKind.RoundedRectangle, new Vector2(0, 0.1f), new Vector2(4.9f, 7.6f), Palette.Paper,
            "Overlay", 1, Ui.Outline, layer);
        panel.CornerRadius = 0.4f;
        var badge = Ui.Shape(w, "AdCardBadge", root, ShapeKind.RoundedRectangle, new Vector2(0, 3.35f), new Vector2(2.9f, 0.56f), Palette.Sun,
            "Overlay", 2, Ui.Outline, layer);
        badge.CornerRadius = 0.28f;
        Ui.Label(w, "AdCardBadgeText", root, MessageTexts.Get(AdCardTexts.Badge, "ADVERTISEMENT"), new Vector2(0, 3.35f), 0.24f, Palette.Cocoa, 0f, "Overlay", 3, layer);
        Ui.Sprite(w, "AdCardIcon", root, "art/ui/icon_video", new Vector2(0, 2.3f), new Vector2(1.45f, 1.45f), "Overlay", 2, layer);

        string title = request.Format switch
        {
            AdFormat.Rewarded => MessageTexts.Get(AdCardTexts.RewardedTitle, "Stand-in for a rewarded video"),
            AdFormat.AppOpen => MessageTexts.Get(AdCardTexts.AppOpenTitle, "Stand-in for an app-open ad"),
            _ => MessageTexts.Get(AdCardTexts.FullScreenTitle, "Stand-in for a full-screen ad"),
        };
        // The title and the body each keep to their own band between the icon and the count, however long a
        // language's words (a two-line title no longer runs into the body).
        LabelFit.To(Ui.Label(w, "AdCardTitle", root, title, new Vector2(0, TitleY), 0.3f, Palette.Cocoa, 4.4f, "Overlay", 3, layer), TitleBox, 0.6f);
        string body = rewarded
            ? MessageTexts.Get(AdCardTexts.RewardedBody,
                "A real game would play a video here. Watch to the end and the reward is yours; closing it early gives nothing.")
            : MessageTexts.Get(AdCardTexts.OtherBody, "A real game would show an advertisement here. This card takes its place and closes by itself.");
        LabelFit.To(Ui.Label(w, "AdCardBody", root, body, new Vector2(0, BodyY), 0.24f, Palette.Cocoa, 4.2f, "Overlay", 3, layer), BodyBox, 0.6f);

        Ui.Shape(w, "AdCardCountRing", root, ShapeKind.Circle, new Vector2(0, CountY), new Vector2(1.15f, 1.15f), Palette.Sky,
            "Overlay", 2, Ui.Outline, layer);
        card._count = Ui.Label(w, "AdCardCount", root, "", new Vector2(0, CountY), 0.5f, Palette.Cocoa, 0f, "Overlay", 3, layer);
        Ui.Shape(w, "AdCardBarBack", root, ShapeKind.RoundedRectangle, new Vector2(0, -2.05f), new Vector2(4.0f, 0.22f), Palette.Peach,
            "Overlay", 2, 0f, layer).CornerRadius = 0.11f;
        card._bar = Ui.Shape(w, "AdCardBar", root, ShapeKind.Rectangle, new Vector2(-2.0f, BarY), new Vector2(0.01f, 0.16f), Palette.Leaf,
            "Overlay", 3, 0f, layer);

        string network = request.Network == AdNetworkKind.Default
            ? MessageTexts.Get(AdCardTexts.DefaultNetwork, "default network, unit {0}")
            : MessageTexts.Get(AdCardTexts.AlternativeNetwork, "alternative network, unit {0}");
        // The unit goes in by plain replacement, so braces in a translation or an id can do no harm.
        Ui.Label(w, "AdCardUnit", root, network.Replace("{0}", "\"" + request.UnitId + "\"", StringComparison.Ordinal),
            new Vector2(0, -3.45f), 0.17f, Palette.WithAlpha(Palette.Cocoa, 0.7f), 4.4f, "Overlay", 3, layer);
        var close = Ui.Button(w, CloseButton, root, new Vector2(0, -2.8f), new Vector2(3.2f, 0.66f), rewarded ? Palette.Berry : Palette.Leaf,
            rewarded ? MessageTexts.Get(AdCardTexts.Skip, "Skip (no reward)") : MessageTexts.Get(AdCardTexts.Close, "CLOSE"), 0.26f, "Overlay", 4, layer);
        // Some languages need more room for the button's words than English.
        if (Ui.Caption(close) is { } caption) LabelFit.To(caption, new Vector2(3.0f, 0.5f), 0.6f);

        // The card stays whatever scene comes meanwhile.
        w.MakePersistent(root);
        Taps.OverlayShown = true;
        if (rewarded) MasterVolume.Set(w, 0f);
        card.ShowCount();
        return card;
    });

    protected override void OnFrame()
    {
        if (_done) return;
        // Under the card the tap rule only tells the hub about the back key; the card takes it itself.
        if (Input.BackReleased)
        {
            Finish(false);
            return;
        }
        _tap.Update(World, _camera, name =>
        {
            if (name == CloseButton) Finish(false);
        });
        if (_done) return;
        _left -= Time.UnscaledDelta;
        if (_left <= 0f)
        {
            Finish(true);
            return;
        }
        ShowCount();
    }

    private void ShowCount()
    {
        int second = (int)MathF.Ceiling(_left);
        if (second != _shownSecond && _count != null)
        {
            _shownSecond = second;
            _count.Text = second.ToString(CultureInfo.InvariantCulture);
        }
        if (_bar != null && _request != null)
        {
            float done = 1f - _left / Math.Max(0.5f, _request.Seconds);
            float width = Math.Max(0.01f, 4.0f * done);
            _bar.Size = new Vector2(width, 0.16f);
            _bar.Transform.LocalPosition = new Vector3(-2.0f + width / 2f, BarY, 0f);
        }
    }

    /// <summary>Closes the card: <paramref name="watched"/> true when it ran to the end.</summary>
    public void Finish(bool watched)
    {
        if (_done) return;
        _done = true;
        World.Destroy(Object);
        _request?.Finished(watched);
    }

    // The game gets the screen back only once the card is gone at the end of the frame, so the key or
    // tap that closed it reaches nothing else in that frame, whichever runs first.
    protected override void OnDestroyed() => Taps.OverlayShown = false;
}

/// <summary>The ad stand-in's banner: a strip along the bottom of the screen saying it stands in for a banner. It takes no taps.</summary>
public static class AdBannerStrip
{
    public const string ObjectName = "AdStandInBanner";
    /// <summary>The strip's height in screen units.</summary>
    public const float Height = 0.9f;

    /// <summary>Shows or hides the strip in the world running on this thread.</summary>
    public static void Set(bool shown)
    {
        var world = World.CurrentOrNull;
        if (world == null) return;
        var existing = world.Find(ObjectName);
        BannerSpace.Height = shown ? Height : 0f;
        if (!shown)
        {
            if (existing != null)
            {
                // hidden at once, so a show later in the same frame (one screen giving the banner to the
                // next) makes a new strip instead of finding this one on its way out
                existing.SetActive(false);
                world.Destroy(existing);
            }
            return;
        }
        if (existing != null) return;
        world.Spawn(w =>
        {
            const int layer = Ui.OverlayLayer;
            var root = w.CreateObject(ObjectName);
            root.Layer = layer;
            Ui.Camera(w, "AdBannerCamera", 1 << layer, 44f, parent: root);
            float middle = (Height - Ui.ScreenHeight) / 2f;
            Ui.Shape(w, "AdBannerStrip", root, ShapeKind.Rectangle, new Vector2(0, middle), new Vector2(Ui.ScreenWidth, Height), Palette.Sun,
                "Overlay", 0, Ui.Outline, layer);
            Ui.Label(w, "AdBannerText", root, MessageTexts.Get(AdCardTexts.Banner, "Advertisement banner (stand-in)"), new Vector2(0, middle), 0.24f, Palette.Cocoa, 5f, "Overlay", 1, layer);
            w.MakePersistent(root);
            return root;
        });
    }
}

/// <summary>Where the ad stand-in's words are in "Interfejs" (read in the player's language when the card shows).</summary>
public static class AdCardTexts
{
    public const int Badge = 319;
    public const int RewardedTitle = 320;
    public const int AppOpenTitle = 321;
    public const int FullScreenTitle = 322;
    public const int RewardedBody = 323;
    public const int OtherBody = 324;
    public const int Skip = 325;
    /// <summary>The screens' CLOSE button.</summary>
    public const int Close = 26;
    public const int DefaultNetwork = 326;
    public const int AlternativeNetwork = 327;
    public const int Banner = 328;
}
