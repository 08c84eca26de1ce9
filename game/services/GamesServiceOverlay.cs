using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Rendering.Text;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Game.Services;

/// <summary>
/// The screens of the games-service stand-in: the sign-in card, the saved-game picker and the achievement and
/// leaderboard lists, each drawn over the scene in the game's style and marked plainly as the stand-in of the
/// platform's games service. Without a world on this thread nothing is shown and the requests answer as closed.
/// </summary>
public sealed class GamesStandInScreens : IGamesServiceScreens
{
    public void ShowSignIn(Action<bool> chosen)
    {
        var world = World.CurrentOrNull;
        if (world == null) { chosen(false); return; }
        GamesSignInCard.Create(world, chosen);
    }

    public void ShowPicker(SavedGamesPickerRequest request)
    {
        var world = World.CurrentOrNull;
        if (world == null) { request.Chosen(null); return; }
        SavedGamesPicker.Create(world, request);
    }

    public void ShowAchievements(IReadOnlyList<AchievementState> achievements)
    {
        var world = World.CurrentOrNull;
        if (world != null) AchievementsList.Create(world, achievements);
    }

    public void ShowLeaderboards(IReadOnlyList<LeaderboardState> boards)
    {
        var world = World.CurrentOrNull;
        if (world != null) LeaderboardsList.Create(world, boards);
    }
}

/// <summary>
/// What the stand-in's full screens share: a cover over the whole window (it owns the screen while it is up: the
/// outside-overlay flag is set, so nothing of the game below takes a tap), a sky title band with its icon, title,
/// close button and the sun badge "GAMES SERVICE · STAND-IN", a list that scrolls between the band and a footer
/// band saying what the screen stands in for (by drag and by the mouse wheel), and a back key that closes it. It
/// stays up across scene changes.
/// </summary>
public abstract class GamesServiceOverlay : Component
{
    public const string CloseButton = "GamesCloseDugme";
    public const string Badge = "GAMES SERVICE · STAND-IN";
    public const string Footnote = "This screen stands in for the platform's games service. What it keeps stays in the data folder.";
    /// <summary>The list shows between these heights.</summary>
    public const float ListTop = 3.3f, ListBottom = -3.85f;
    public const float RowWidth = 5.2f;

    protected const int Layer = Ui.OverlayLayer;
    protected const string Sorting = "Overlay";
    /// <summary>Orders: the list's rows below, the bands over them, a confirmation over everything.</summary>
    protected const int RowOrder = 10, BandOrder = 60, ConfirmOrder = 80;

    protected readonly Taps Tap = new() { HonoursOverlay = false, KlikKraciOd = 0.25f, IgnorisiPrazno = true };
    private Camera? _camera;
    private Action<string>? _click;
    private bool _closed;

    /// <summary>The object the rows hang on; it moves as the list scrolls.</summary>
    protected SceneObject? Column { get; private set; }
    protected SceneObject Root => Object;

    /// <summary>Whether the screen is up.</summary>
    public bool IsOpen => !_closed;

    /// <summary>The stand-in screen of <typeparamref name="T"/> on screen, or null.</summary>
    public static T? Shown<T>(World world) where T : GamesServiceOverlay =>
        world.Find(typeof(T).Name)?.GetComponent<T>() is { IsOpen: true } shown ? shown : null;

    /// <summary>Makes the frame of a screen named after <typeparamref name="T"/> and lets <paramref name="fill"/> put its list in.</summary>
    protected static T Build<T>(World world, string title, string icon, Action<World, T> fill) where T : GamesServiceOverlay, new() => world.Spawn(w =>
    {
        var root = w.CreateObject(typeof(T).Name);
        root.Layer = Layer;
        var screen = root.AddComponent<T>();
        screen._camera = Ui.Camera(w, "GamesCamera", 1 << Layer, 46f, parent: root);

        var back = Ui.Shape(w, "GamesBackdrop", root, ShapeKind.Rectangle, Vector2.Zero, new Vector2(40f, 12f), Palette.Cream, Sorting, 0, layer: Layer);
        back.Transform.LocalPosition = new Vector3(0, 0, 0.1f);
        back.Object.AddComponent<BoxCollider2D>().Size = back.Size;

        var band = Ui.Shape(w, "GamesBand", root, ShapeKind.Rectangle, new Vector2(0, 4.7f), new Vector2(40f, 2.8f), Palette.Sky, Sorting, BandOrder, layer: Layer);
        Front(band.Object, -0.2f).AddComponent<BoxCollider2D>().Size = band.Size;
        Ui.Shape(w, "GamesBandEdge", root, ShapeKind.Rectangle, new Vector2(0, ListTop), new Vector2(40f, 0.06f), Palette.Cocoa, Sorting, BandOrder + 1, layer: Layer);
        var titleLabel = Ui.Label(w, "GamesTitle", root, title, new Vector2(0.05f, 4.42f), 0.38f, Palette.Cocoa, 0f, Sorting, BandOrder + 2, Layer);
        LabelFit.To(titleLabel, new Vector2(3.4f, 0.7f), 0.4f);
        Ui.Sprite(w, "GamesIcon", root, icon, new Vector2(-2.25f, 4.42f), new Vector2(0.66f, 0.66f), Sorting, BandOrder + 2, Layer);
        var close = Buttons.Close(w, root, CloseButton, new Vector2(2.25f, 4.42f), 0.7f, Layer, Sorting, BandOrder + 3);
        close.Transform.LocalPosition = new Vector3(2.25f, 4.42f, -0.3f);
        var badge = Ui.Shape(w, "GamesBadge", root, ShapeKind.RoundedRectangle, new Vector2(0, 3.72f), new Vector2(3.5f, 0.42f), Palette.Sun,
            Sorting, BandOrder + 2, Ui.Outline, Layer);
        badge.CornerRadius = 0.21f;
        var badgeText = Ui.Label(w, "GamesBadgeText", root, MessageTexts.Get(GamesServiceTexts.Badge, Badge), new Vector2(0, 3.72f), 0.19f, Palette.Cocoa, 0f, Sorting, BandOrder + 3, Layer);
        LabelFit.To(badgeText, new Vector2(3.3f, 0.34f), 0.4f);

        var foot = Ui.Shape(w, "GamesFooter", root, ShapeKind.Rectangle, new Vector2(0, -4.95f), new Vector2(40f, 2.2f), Palette.Peach, Sorting, BandOrder, layer: Layer);
        Front(foot.Object, -0.2f).AddComponent<BoxCollider2D>().Size = foot.Size;
        Ui.Shape(w, "GamesFooterEdge", root, ShapeKind.Rectangle, new Vector2(0, ListBottom), new Vector2(40f, 0.06f), Palette.Cocoa, Sorting, BandOrder + 1, layer: Layer);
        var note = Ui.Label(w, "GamesFootnote", root, StandInWords.Get(StandInWords.Footnote), new Vector2(0, -4.4f), 0.17f, Palette.WithAlpha(Palette.Cocoa, 0.8f), 0f, Sorting, BandOrder + 2, Layer);
        LabelFit.To(note, new Vector2(5.0f, 0.7f), 0.4f);

        screen.Column = Ui.Node(w, "GamesList", root, Vector2.Zero, Layer);
        screen._click = screen.Clicked;
        screen.Tap.sliderHolder = screen.Column.Transform;
        fill(w, screen);
        w.MakePersistent(root);
        Taps.OverlayShown = true;
        return screen;
    });

    protected override void OnFrame()
    {
        if (_closed) return;
        // Under the screen the game's tap rule only tells the hub about the back key; the screen takes it itself.
        if (Input.BackReleased)
        {
            Back();
            return;
        }
        Tap.Update(World, _camera, _click!);
    }

    /// <summary>A click on one of the screen's buttons.</summary>
    protected abstract void Clicked(string name);

    /// <summary>The back key: closes the screen unless it says otherwise.</summary>
    protected virtual void Back() => Close();

    /// <summary>Runs once when the screen closes (before it is gone at the end of the frame).</summary>
    protected virtual void Closed() { }

    public void Close()
    {
        if (_closed) return;
        _closed = true;
        World.Destroy(Object);
        Closed();
    }

    // The game gets the screen back only once this one is gone, so the key or tap that closed it reaches nothing else.
    protected override void OnDestroyed() => Taps.OverlayShown = false;

    /// <summary>A new, empty list (the old one goes); the list scrolls as far as <paramref name="height"/> needs.</summary>
    protected SceneObject NewColumn(float height)
    {
        var old = Column;
        var column = Ui.Node(World, "GamesList", Object, Vector2.Zero, Layer);
        if (old != null) World.Destroy(old);
        Column = column;
        Tap.sliderHolder = column.Transform;
        SetHeight(height);
        return column;
    }

    /// <summary>The list from <see cref="ListTop"/> down is <paramref name="height"/> high: it scrolls as far as it must to show its end.</summary>
    protected void SetHeight(float height)
    {
        Tap.granicaDole = 0f;
        Tap.granicaGore = MathF.Max(0f, height - (ListTop - ListBottom) + 0.2f);
    }

    /// <summary>How far the list can scroll (0 when it fits).</summary>
    public float ScrollRange => Tap.granicaGore - Tap.granicaDole;

    /// <summary>How far the list is scrolled now.</summary>
    public float Scrolled => Column?.Transform.LocalPosition.Y ?? 0f;

    // ---- parts ----

    protected static SceneObject Front(SceneObject o, float z)
    {
        var p = o.Transform.LocalPosition;
        o.Transform.LocalPosition = new Vector3(p.X, p.Y, z);
        return o;
    }

    /// <summary>A row: a card-shaped button whose face carries a round badge with an icon at its left; returns the face to hang labels on.</summary>
    protected static SceneObject Row(World w, SceneObject parent, string name, float y, float height, Color face, Color badge, string icon)
    {
        var size = new Vector2(RowWidth, height);
        var button = Buttons.Create(w, parent, name, "", size, new Vector2(0, y), face: face, layer: Layer, sorting: Sorting, order: RowOrder);
        foreach (var part in new[] { button.FindChild(Buttons.LipName), Buttons.FaceOf(button) })
            if (part?.GetComponent<ShapeRenderer>() is { } shape) shape.CornerRadius = 0.28f;
        var faceObject = Buttons.FaceOf(button)!;
        float d = MathF.Min(0.8f, height * 0.72f);
        var circle = Ui.Shape(w, "RowBadge", faceObject, ShapeKind.Circle, new Vector2(-RowWidth / 2f + 0.55f, 0), new Vector2(d, d), badge,
            Sorting, RowOrder + 2, Ui.Outline, Layer);
        circle.OutlineColor = Palette.Cocoa;
        Ui.Sprite(w, "RowIcon", circle.Object, icon, Vector2.Zero, new Vector2(d * 0.64f, d * 0.64f), Sorting, RowOrder + 3, Layer);
        return faceObject;
    }

    /// <summary>A plain card in the list (no button).</summary>
    protected static SceneObject Card(World w, SceneObject parent, string name, float y, float height, Color face)
    {
        var card = Ui.Shape(w, name, parent, ShapeKind.RoundedRectangle, new Vector2(0, y), new Vector2(RowWidth, height), face,
            Sorting, RowOrder, Ui.Outline, Layer);
        card.CornerRadius = 0.28f;
        return card.Object;
    }

    /// <summary>A left-aligned line of a row, kept inside its box.</summary>
    protected static TextLabel Line(World w, SceneObject parent, string name, string text, Vector2 at, float size, Color color, Vector2 box)
    {
        var label = Ui.Label(w, name, parent, text, at, size, color, 0f, Sorting, RowOrder + 4, Layer);
        label.Anchor = TextAnchor.MiddleLeft;
        label.Alignment = TextAlignment.Left;
        LabelFit.To(label, box, 0.4f);
        return label;
    }

    /// <summary>A small pill with a word (a state or an action).</summary>
    protected static SceneObject Pill(World w, SceneObject parent, string name, string word, Vector2 at, Vector2 size, Color fill, Color text, int order)
    {
        var pill = Ui.Shape(w, name, parent, ShapeKind.RoundedRectangle, at, size, fill, Sorting, order, Ui.Outline, Layer);
        pill.CornerRadius = size.Y / 2f;
        var label = Ui.Label(w, "PillText", pill.Object, word, Vector2.Zero, 0.17f, text, 0f, Sorting, order + 1, Layer);
        LabelFit.To(label, size * new Vector2(0.86f, 0.7f), 0.4f);
        return pill.Object;
    }

    /// <summary>"1 h 05 min", "12 min", "40 s".</summary>
    public static string PlayedText(TimeSpan t)
    {
        if (t < TimeSpan.Zero) t = TimeSpan.Zero;
        if (t.TotalHours >= 1) return ((long)t.TotalHours).ToString(CultureInfo.InvariantCulture) + " h " + t.Minutes.ToString("00", CultureInfo.InvariantCulture) + " min";
        if (t.TotalMinutes >= 1) return t.Minutes.ToString(CultureInfo.InvariantCulture) + " min";
        return t.Seconds.ToString(CultureInfo.InvariantCulture) + " s";
    }

    /// <summary>"512 B", "3.2 KB", "1.4 MB".</summary>
    public static string SizeText(long bytes) => bytes switch
    {
        < 1024 => bytes.ToString(CultureInfo.InvariantCulture) + " B",
        < 1024 * 1024 => (bytes / 1024.0).ToString("0.0", CultureInfo.InvariantCulture) + " KB",
        _ => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + " MB",
    };

    /// <summary>A date and time in the player's own way of writing them.</summary>
    public static string WhenText(DateTime utc, IWallClock clock)
    {
        if (utc == default) return "";
        var local = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), clock.Zone);
        return local.ToString("g", CultureInfo.CurrentCulture);
    }
}

/// <summary>
/// The stand-in's sign-in card: over a dimmed game, a paper card that says it stands in for the platform's sign-in
/// and two buttons, sign in and cancel (the back key cancels too). The choice goes back to the stand-in.
/// </summary>
public sealed class GamesSignInCard : Component
{
    public const string SignInButton = "GamesSignInDugme", CancelButton = "GamesCancelDugme";
    public const string TitleText = "Sign in to the games service?";
    public const string BodyText =
        "A real game would show the platform's account sign-in here. Signed in, your saved games, achievements and scores are kept by this stand-in in the data folder.";

    private Action<bool>? _chosen;
    private Camera? _camera;
    private readonly Taps _tap = new() { HonoursOverlay = false };
    private Action<string>? _click;
    private bool _done;

    public static GamesSignInCard? Shown(World world) => world.Find(nameof(GamesSignInCard))?.GetComponent<GamesSignInCard>();

    public static GamesSignInCard Create(World world, Action<bool> chosen) => world.Spawn(w =>
    {
        const int layer = Ui.OverlayLayer;
        var root = w.CreateObject(nameof(GamesSignInCard));
        root.Layer = layer;
        var card = root.AddComponent<GamesSignInCard>();
        card._chosen = chosen;
        card._click = card.Clicked;
        card._camera = Ui.Camera(w, "GamesSignInCamera", 1 << layer, 47f, parent: root);

        var dim = Ui.Shape(w, "GamesSignInDim", root, ShapeKind.Rectangle, Vector2.Zero, new Vector2(40f, 12f), Palette.WithAlpha(Palette.Cocoa, 0.85f),
            "Overlay", 0, layer: layer);
        dim.Transform.LocalPosition = new Vector3(0, 0, 0.1f);
        dim.Object.AddComponent<BoxCollider2D>().Size = dim.Size;
        var panel = Ui.Shape(w, "GamesSignInPanel", root, ShapeKind.RoundedRectangle, new Vector2(0, 0.1f), new Vector2(4.9f, 6.2f), Palette.Paper,
            "Overlay", 1, Ui.Outline, layer);
        panel.CornerRadius = 0.4f;
        var badge = Ui.Shape(w, "GamesSignInBadge", root, ShapeKind.RoundedRectangle, new Vector2(0, 2.75f), new Vector2(3.5f, 0.5f), Palette.Sun,
            "Overlay", 2, Ui.Outline, layer);
        badge.CornerRadius = 0.25f;
        var badgeText = Ui.Label(w, "GamesSignInBadgeText", root, MessageTexts.Get(GamesServiceTexts.Badge, GamesServiceOverlay.Badge),
            new Vector2(0, 2.75f), 0.2f, Palette.Cocoa, 0f, "Overlay", 3, layer);
        LabelFit.To(badgeText, new Vector2(3.3f, 0.4f), 0.4f);
        Ui.Sprite(w, "GamesSignInIcon", root, "art/ui/icon_trophy", new Vector2(0, 1.75f), new Vector2(1.2f, 1.2f), "Overlay", 2, layer);
        var title = Ui.Label(w, "GamesSignInTitle", root, MessageTexts.Get(GamesServiceTexts.SignInTitle, TitleText),
            new Vector2(0, 0.7f), 0.32f, Palette.Cocoa, 4.3f, "Overlay", 3, layer);
        LabelFit.To(title, new Vector2(4.3f, 0.8f), 0.4f);
        var body = Ui.Label(w, "GamesSignInBody", root, MessageTexts.Get(GamesServiceTexts.SignInBody, BodyText),
            new Vector2(0, -0.35f), 0.21f, Palette.Cocoa, 4.2f, "Overlay", 3, layer);
        LabelFit.To(body, new Vector2(4.3f, 1.3f), 0.4f);
        var signIn = Ui.Button(w, SignInButton, root, new Vector2(0, -1.6f), new Vector2(3.2f, 0.7f), Palette.Leaf,
            MessageTexts.Get(GamesServiceTexts.SignIn, "SIGN IN"), 0.28f, "Overlay", 5, layer);
        var cancel = Ui.Button(w, CancelButton, root, new Vector2(0, -2.45f), new Vector2(3.2f, 0.62f), Palette.Berry,
            MessageTexts.Get(GamesServiceTexts.Cancel, "CANCEL"), 0.26f, "Overlay", 5, layer);
        // Some languages need more room for the buttons' words than English.
        if (Ui.Caption(signIn) is { } signInCaption) LabelFit.To(signInCaption, new Vector2(3.0f, 0.52f), 0.6f);
        if (Ui.Caption(cancel) is { } cancelCaption) LabelFit.To(cancelCaption, new Vector2(3.0f, 0.46f), 0.6f);

        w.MakePersistent(root);
        Taps.OverlayShown = true;
        return card;
    });

    protected override void OnFrame()
    {
        if (_done) return;
        if (Input.BackReleased)
        {
            Answer(false);
            return;
        }
        _tap.Update(World, _camera, _click!);
    }

    private void Clicked(string name)
    {
        if (name == SignInButton) Answer(true);
        else if (name == CancelButton) Answer(false);
    }

    /// <summary>Closes the card with the player's choice.</summary>
    public void Answer(bool signIn)
    {
        if (_done) return;
        _done = true;
        World.Destroy(Object);
        _chosen?.Invoke(signIn);
    }

    protected override void OnDestroyed() => Taps.OverlayShown = false;
}

/// <summary>
/// The words of the stand-ins' own screens (the games service's lists and saved-game picker, the cloud's picker
/// titles, the camera's note) by their place in "Interfejs", each with its English, read in the player's language
/// when shown.
/// </summary>
public static class StandInWords
{
    public const int Footnote = 339, NewestShown = 340, UpToShown = 341, NewSavedGame = 342, NewSavedGameHint = 343,
        NoDescription = 344, Played = 345, Delete = 346, Keep = 347, NoSavedGames = 348, ConfirmDelete = 349,
        Achievements = 350, UnlockedOf = 351, Unlocked = 352, Locked = 353, Leaderboards = 354, BestScoresHere = 355,
        BestOnEachBoard = 356, NoScorePlay = 357, Best = 358, NoScore = 359, SaveTitle = 360, LoadTitle = 361, CameraNote = 362;

    /// <summary>The English of each place, from <see cref="Footnote"/> on.</summary>
    public static readonly string[] English =
    [
        GamesServiceOverlay.Footnote,
        "The newest saved game is shown.",
        "Up to {0} saved games are shown, the newest first.",
        "New saved game",
        "Keep your game in a saved game of its own.",
        "(no description)",
        "Played {0}",
        "DELETE",
        "KEEP",
        "There are no saved games yet.",
        "Delete \"{0}\"? It cannot be brought back.",
        "Achievements",
        "{0} of {1} unlocked",
        "UNLOCKED",
        "LOCKED",
        "Leaderboards",
        "Your best scores on this computer",
        "Your best score on each board",
        "No score yet: play the game to set one.",
        "Best: {0}",
        "No score yet",
        "Save game progress",
        "Select saved game to load",
        DesktopCameras.StandInNote,
    ];

    /// <summary>
    /// A picker's title as the player reads it: the game asks for its pickers in English, and the titles this game
    /// uses are shown in the player's language; any other title as it came.
    /// </summary>
    public static string Title(string title)
    {
        int i = Array.IndexOf(English, title, SaveTitle - Footnote, 2);
        return i < 0 ? title : Get(Footnote + i);
    }

    /// <summary>The words at <paramref name="place"/> in the player's language; English when they cannot be read.</summary>
    public static string Get(int place) => MessageTexts.Get(place, English[place - Footnote]);
}

/// <summary>Where the games-service stand-in's sign-in words are in "Interfejs" (read in the player's language when shown).</summary>
public static class GamesServiceTexts
{
    /// <summary>The card's badge ("GAMES SERVICE · STAND-IN").</summary>
    public const int Badge = 330;
    public const int SignInTitle = 331;
    public const int SignInBody = 332;
    /// <summary>The sign-in button: the cloud row's SIGN IN.</summary>
    public const int SignIn = 232;
    public const int Cancel = 333;
    /// <summary>The toasts of a sign-in: done, failed, cancelled by setting.</summary>
    public const int SignedIn = 334, SignInFailed = 335, SignInCancelled = 336;
}
