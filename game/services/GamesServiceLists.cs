/*
 * Draws three full-screen lists of the desktop games service: saved games to pick from,
 * achievements, and leaderboard scores. Each class has a static Create that hands Build a title,
 * an icon and a callback, and the callback runs Fill, which lays rows downward in a column whose
 * height is worked out from the row count first. Taps come back to Clicked as object names, so a
 * row that can be tapped carries its list index in its name. The achievements and score lists only
 * show data and close; the picker also reports one answer through its request and can refill
 * itself after a deletion.
 */
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Game.Services;

/// <summary>
/// The stand-in's saved-game picker: the caller's title, how many saved games it shows at most, the entry for a
/// new saved game when the caller offers one, and one row per saved game (newest first) with its name, its
/// description, the time played, its size and when it was last changed; a tap on a row picks it. Where deleting is
/// allowed each row has a delete button, which asks first. The close button and the back key close it without a
/// choice.
/// </summary>
public sealed class SavedGamesPicker : GamesServiceOverlay
{
    /// <summary>
    /// The two prefixes are followed by a row's index in _games, as in PickerGame2, and Index reads
    /// that number back. A new button name must not be one of these prefixes followed only by
    /// digits, or Clicked would take it for a row.
    /// </summary>
    public const string NewButton = "PickerNewDugme", GamePrefix = "PickerGame", DeletePrefix = "PickerDelete",
        ConfirmDeleteButton = "PickerConfirmDeleteDugme", KeepButton = "PickerKeepDugme";
    /// <summary>
    /// RowStep is the distance between row centres, so it has to stay above RowHeight: 1.34 less
    /// 1.2 leaves a gap of 0.14.
    /// </summary>
    const float RowHeight = 1.2f, RowStep = 1.34f, TextX = -1.45f;

    /// <summary>
    /// Set by Create before Fill runs, because Fill reads it without a null check.
    /// </summary>
    private SavedGamesPickerRequest? _request;
    /// <summary>
    /// The list now on screen. The numbers in the row and delete button names are indexes into it,
    /// so it may change only together with the rows, as Fill does.
    /// </summary>
    private IReadOnlyList<SavedGameInfo> _games = [];
    /// <summary>
    /// Its active state doubles as the picker's mode: while it is active, Clicked and Back serve
    /// the delete question and not the list.
    /// </summary>
    private SceneObject? _confirm;
    private TextLabel? _confirmText;
    /// <summary>
    /// Set by AskDelete and cleared by HideConfirm, so it is null whenever no question is open.
    /// </summary>
    private SavedGameInfo? _deleting;
    /// <summary>
    /// Keeps the answer to the caller single: Choose and Closed both test it and set it before they
    /// call Chosen.
    /// </summary>
    private bool _answered;

    /// <summary>The saved games the picker shows, in their order.</summary>
    public IReadOnlyList<SavedGameInfo> Games => _games;
    /// <summary>The saved game whose deletion is being asked about.</summary>
    public SavedGameInfo? Deleting => _deleting;

    public static SavedGamesPicker? Shown(World world) => Shown<SavedGamesPicker>(world);

    /// <summary>
    /// The request must be stored first, since Fill depends on it. The delete question is built
    /// here and not in Fill, because Fill can run again and the question is needed only once.
    /// </summary>
    public static SavedGamesPicker Create(World world, SavedGamesPickerRequest request) =>
        Build<SavedGamesPicker>(world, StandInWords.Title(request.Title), "art/ui/icon_cloud", (w, picker) =>
        {
            picker._request = request;
            picker.BuildConfirm(w);
            picker.Fill(request.Games);
        });

    /// <summary>
    /// Runs at creation and again with the list that is left after a deletion, so it works from its
    /// argument and not from request.Games. Rows keep the order of that list; nothing is sorted
    /// here.
    /// </summary>
    private void Fill(IReadOnlyList<SavedGameInfo> games)
    {
        var request = _request!;
        _games = games;
        int rows = games.Count + (request.AllowCreate ? 1 : 0);
        // The height is 0.75 for the note on top plus one step per row. Three games and the new
        // entry give 0.75 + 4 * 1.34 = 6.11. An empty list still counts as one row, which the "no
        // saved games" card fills.
        var column = NewColumn(0.75f + Math.Max(1, rows) * RowStep);
        var w = World;

        // MaxShown only chooses the wording, with a sentence of its own for 1; the loop below
        // draws every game it is given. Replace is used rather than string.Format, which would
        // throw on a stray brace in a translated text.
        string shown = request.MaxShown == 1 ? StandInWords.Get(StandInWords.NewestShown)
            : StandInWords.Get(StandInWords.UpToShown).Replace("{0}", request.MaxShown.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal);
        var info = Ui.Label(w, "PickerShown", column, shown, new Vector2(0, ListTop - 0.38f), 0.2f, Palette.WithAlpha(Palette.Cocoa, 0.8f), 0f, Sorting, RowOrder, Layer);
        LabelFit.To(info, new Vector2(5.0f, 0.4f), 0.4f);

        // y is the centre of a row, hence the half height: the first row's top edge lies at
        // ListTop - 0.75 and its centre at ListTop - 1.35.
        float y = ListTop - 0.75f - RowHeight / 2f;
        if (request.AllowCreate)
        {
            var face = Row(w, column, NewButton, y, RowHeight, Palette.Paper, Palette.Leaf, "art/ui/icon_plus");
            Line(w, face, "PickerNewTitle", StandInWords.Get(StandInWords.NewSavedGame), new Vector2(TextX, 0.18f), 0.26f, Palette.Cocoa, new Vector2(3.95f, 0.4f));
            Line(w, face, "PickerNewHint", StandInWords.Get(StandInWords.NewSavedGameHint), new Vector2(TextX, -0.22f), 0.18f,
                Palette.WithAlpha(Palette.Cocoa, 0.75f), new Vector2(3.95f, 0.34f));
            // Moves the games down one row without touching their numbering, so the first game is
            // index 0 with or without the new entry.
            y -= RowStep;
        }
        for (int i = 0; i < games.Count; i++)
        {
            var game = games[i];
            // Invariant digits, because Index parses the name back with the invariant culture.
            string n = i.ToString(CultureInfo.InvariantCulture);
            var face = Row(w, column, GamePrefix + n, y, RowHeight, Palette.Paper, Palette.Sky, "art/ui/icon_save");
            // Texts give way to the delete button. Starting at -1.45, a width of 2.8 ends at 1.35,
            // and the button, 1.05 wide around 2.0, begins at 1.475.
            float width = request.AllowDelete ? 2.8f : 3.95f;
            Line(w, face, "PickerName", game.FileName, new Vector2(TextX, 0.34f), 0.24f, Palette.Cocoa, new Vector2(width, 0.34f));
            Line(w, face, "PickerDescription", game.Description.Length > 0 ? game.Description : StandInWords.Get(StandInWords.NoDescription), new Vector2(TextX, 0.02f), 0.18f,
                Palette.Cocoa, new Vector2(width, 0.3f));
            string details = StandInWords.Get(StandInWords.Played).Replace("{0}", PlayedText(game.PlayedTime), StringComparison.Ordinal) + " · " + SizeText(game.Size) + " · " + WhenText(game.LastModifiedUtc, World.WallClock);
            Line(w, face, "PickerDetails", details, new Vector2(TextX, -0.32f), 0.15f, Palette.WithAlpha(Palette.Cocoa, 0.7f), new Vector2(width, 0.28f));
            if (request.AllowDelete)
            {
                var delete = Buttons.Create(w, face, DeletePrefix + n, StandInWords.Get(StandInWords.Delete), new Vector2(1.05f, 0.5f), new Vector2(2.0f, 0), face: Palette.Berry,
                    layer: Layer, sorting: Sorting, order: RowOrder + 6, fontSize: 0.17f);
                // The row underneath is a button as well, so the delete button is set in front of
                // it.
                Front(delete, -0.1f);
            }
            y -= RowStep;
        }
        // Reached only when there are no games and the caller offers no new entry; y still holds
        // the first row's place.
        if (rows == 0)
        {
            var card = Card(w, column, "PickerNone", y, RowHeight, Palette.Peach);
            Line(w, card, "PickerNoneText", StandInWords.Get(StandInWords.NoSavedGames), new Vector2(-2.3f, 0), 0.24f, Palette.Cocoa, new Vector2(4.6f, 0.4f));
        }
    }

    /// <summary>
    /// Builds the delete question under the picker's own object and not under the column, so it
    /// does not belong to the rows that Fill lays out. It stays inactive until AskDelete shows it.
    /// </summary>
    private void BuildConfirm(World w)
    {
        var confirm = Ui.Node(w, "PickerConfirm", Object, Vector2.Zero, Layer);
        Front(confirm, -0.6f);
        var shade = Ui.Shape(w, "PickerConfirmShade", confirm, ShapeKind.Rectangle, Vector2.Zero, new Vector2(40f, 12f),
            Palette.WithAlpha(Palette.Cocoa, 0.6f), Sorting, ConfirmOrder, layer: Layer);
        // The collider covers the whole shade, so taps beside the panel land on it and not on the
        // rows behind. The offset keeps the shade behind the question's own buttons.
        Front(shade.Object, 0.05f).AddComponent<BoxCollider2D>().Size = shade.Size;
        var panel = Ui.Shape(w, "PickerConfirmPanel", confirm, ShapeKind.RoundedRectangle, new Vector2(0, 0.2f), new Vector2(4.6f, 3.2f), Palette.Paper,
            Sorting, ConfirmOrder + 1, Ui.Outline, Layer);
        panel.CornerRadius = 0.4f;
        _confirmText = Ui.Label(w, "PickerConfirmText", confirm, "", new Vector2(0, 0.85f), 0.26f, Palette.Cocoa, 4.1f, Sorting, ConfirmOrder + 2, Layer);
        LabelFit.To(_confirmText, new Vector2(4.1f, 1.1f), 0.4f);
        Ui.Button(w, ConfirmDeleteButton, confirm, new Vector2(-1.05f, -0.6f), new Vector2(1.8f, 0.7f), Palette.Berry, StandInWords.Get(StandInWords.Delete), 0.24f, Sorting, ConfirmOrder + 4, Layer);
        Ui.Button(w, KeepButton, confirm, new Vector2(1.05f, -0.6f), new Vector2(1.8f, 0.7f), Palette.Leaf, StandInWords.Get(StandInWords.Keep), 0.24f, Sorting, ConfirmOrder + 4, Layer);
        confirm.SetActive(false);
        _confirm = confirm;
    }

    protected override void Clicked(string name)
    {
        // An open question takes over the input: only its two buttons act, and other names, the
        // close button's included, are dropped.
        if (_confirm is { ActiveSelf: true })
        {
            if (name == ConfirmDeleteButton) ConfirmDelete();
            else if (name == KeepButton) HideConfirm();
            return;
        }
        // Tested in turn, and a name that matches nothing is ignored. With three games,
        // PickerGame2 picks _games[2], while PickerGame3 is out of range, gives null and falls
        // through.
        if (name == CloseButton) Close();
        else if (name == NewButton) Choose(DesktopGamesService.NewEntry());
        else if (Index(name, GamePrefix) is int game) Choose(_games[game]);
        else if (Index(name, DeletePrefix) is int delete) AskDelete(_games[delete]);
    }

    /// <summary>
    /// Turns a button name into an index of the present list, or null. NumberStyles.None takes
    /// digits only, so a bare prefix, a sign or a space fails, and the range check rejects a number
    /// the current list does not have.
    /// </summary>
    private int? Index(string name, string prefix) =>
        name.StartsWith(prefix, StringComparison.Ordinal)
        && int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int i) && i >= 0 && i < _games.Count
            ? i : null;

    /// <summary>
    /// Goes back one level at a time: first the question, then the picker.
    /// </summary>
    protected override void Back()
    {
        if (_confirm is { ActiveSelf: true }) HideConfirm();
        else Close();
    }

    /// <summary>Picks a saved game (an empty file name: the new entry) and closes.</summary>
    public void Choose(SavedGameInfo game)
    {
        if (_answered) return;
        // Set before Close, so that Closed finds the answer given and does not report null as
        // well. The caller hears of the choice last, after the picker has been told to close.
        _answered = true;
        Close();
        _request?.Chosen(game);
    }

    /// <summary>Asks whether to delete a saved game.</summary>
    public void AskDelete(SavedGameInfo game)
    {
        // The pattern also fails on a null request, so a call from outside cannot open the
        // question where deleting is not allowed.
        if (_request is not { AllowDelete: true }) return;
        _deleting = game;
        if (_confirmText != null) _confirmText.Text = StandInWords.Get(StandInWords.ConfirmDelete).Replace("{0}", game.FileName, StringComparison.Ordinal);
        _confirm?.SetActive(true);
    }

    private void HideConfirm()
    {
        _deleting = null;
        _confirm?.SetActive(false);
    }

    private void ConfirmDelete()
    {
        // Copied first because HideConfirm clears the field. Hiding before the request is sent
        // also means a second tap on the button finds no question open.
        var game = _deleting;
        HideConfirm();
        if (game == null || _request == null) return;
        _request.Delete(game, after =>
        {
            // The remaining games arrive through a callback, possibly after the picker was closed
            // or destroyed; the list is then dropped. Otherwise Fill replaces rows and _games
            // together, which keeps the indexes in step.
            if (IsOpen && !IsDestroyed) Fill(after);
        });
    }

    /// <summary>
    /// Covers closing without a choice, by the close button or the back key: the caller gets null,
    /// which differs from the new entry with its empty file name.
    /// </summary>
    protected override void Closed()
    {
        if (_answered) return;
        _answered = true;
        _request?.Chosen(null);
    }
}

/// <summary>
/// The stand-in's achievements list: how many of them are unlocked, then every achievement of the game with its
/// title and what earns it; an unlocked one says so, an incremental one shows its steps on a bar, a locked one is
/// paler with a padlock.
/// </summary>
public sealed class AchievementsList : GamesServiceOverlay
{
    public const string RowPrefix = "Achievement";
    const float RowHeight = 0.95f, RowStep = 1.05f, TextX = -1.6f;

    public IReadOnlyList<AchievementState> Achievements { get; private set; } = [];

    public static AchievementsList? Shown(World world) => Shown<AchievementsList>(world);

    public static AchievementsList Create(World world, IReadOnlyList<AchievementState> achievements) =>
        Build<AchievementsList>(world, StandInWords.Get(StandInWords.Achievements), "art/ui/icon_trophy", (w, list) => list.Fill(w, achievements));

    private void Fill(World w, IReadOnlyList<AchievementState> achievements)
    {
        Achievements = achievements;
        // Two rows, 2.1 units, for one wheel step.
        Tap.WheelStep = 2 * RowStep;
        var column = NewColumn(0.8f + achievements.Count * RowStep);
        int unlocked = achievements.Count(a => a.Unlocked);
        // The placeholders are filled one after the other; this works because the first value is a
        // plain number and cannot bring in a "{1}" of its own.
        var summary = Ui.Label(w, "AchievementsSummary", column,
            StandInWords.Get(StandInWords.UnlockedOf).Replace("{0}", unlocked.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal)
                .Replace("{1}", achievements.Count.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal),
            new Vector2(0, ListTop - 0.4f), 0.27f, Palette.Cocoa, 0f, Sorting, RowOrder, Layer);
        LabelFit.To(summary, new Vector2(5.0f, 0.45f), 0.4f);

        float y = ListTop - 0.8f - RowHeight / 2f;
        for (int i = 0; i < achievements.Count; i++, y -= RowStep)
        {
            var a = achievements[i];
            var card = Card(w, column, RowPrefix + i.ToString(CultureInfo.InvariantCulture), y, RowHeight, a.Unlocked ? Palette.Paper : Palette.Peach);
            var badge = Ui.Shape(w, "AchievementBadge", card, ShapeKind.Circle, new Vector2(-RowWidth / 2f + 0.5f, 0), new Vector2(0.68f, 0.68f),
                a.Unlocked ? Palette.Sun : Palette.Cream, Sorting, RowOrder + 2, Ui.Outline, Layer);
            var icon = Ui.Sprite(w, "AchievementIcon", badge.Object, a.Unlocked ? "art/ui/icon_trophy" : "art/ui/icon_lock", Vector2.Zero,
                new Vector2(0.44f, 0.44f), Sorting, RowOrder + 3, Layer);
            if (!a.Unlocked) icon.Tint = Color.White.WithAlpha(0.6f);
            var ink = a.Unlocked ? Palette.Cocoa : Palette.WithAlpha(Palette.Cocoa, 0.7f);
            Line(w, card, "AchievementTitle", a.Title, new Vector2(TextX, 0.2f), 0.22f, ink, new Vector2(2.75f, 0.32f));
            Line(w, card, "AchievementText", a.Description, new Vector2(TextX, -0.17f), 0.16f, ink, new Vector2(2.75f, 0.42f));
            // Unlocked is tested first, so a finished incremental achievement shows the label and
            // no longer its steps and bar.
            if (a.Unlocked)
            {
                Pill(w, card, "AchievementState", StandInWords.Get(StandInWords.Unlocked), new Vector2(1.85f, 0), new Vector2(1.2f, 0.42f), Palette.Leaf, Palette.White, RowOrder + 3);
            }
            else if (a.Incremental)
            {
                var steps = Ui.Label(w, "AchievementSteps", card,
                    a.CurrentSteps.ToString(CultureInfo.InvariantCulture) + " / " + a.TotalSteps.ToString(CultureInfo.InvariantCulture),
                    new Vector2(1.85f, 0.15f), 0.18f, Palette.Cocoa, 0f, Sorting, RowOrder + 4, Layer);
                LabelFit.To(steps, new Vector2(1.2f, 0.3f), 0.4f);
                var back = Ui.Shape(w, "AchievementBarBack", card, ShapeKind.RoundedRectangle, new Vector2(1.85f, -0.18f), new Vector2(1.2f, 0.2f),
                    Palette.Cream, Sorting, RowOrder + 2, Ui.Outline, Layer);
                back.CornerRadius = 0.1f;
                // The cast comes before the division to keep the fraction: 3 of 10 steps gives
                // 0.3. A total of 0 gives 0 instead of dividing, and a count beyond the total
                // stops at a full bar.
                float share = a.TotalSteps > 0 ? Math.Clamp((float)a.CurrentSteps / a.TotalSteps, 0f, 1f) : 0f;
                if (share > 0f)
                {
                    // A full bar is 1.16 wide, which leaves a margin of 0.02 at both ends of the
                    // 1.2 wide back.
                    float width = 1.16f * share;
                    // Shapes are placed by their centre, so the centre moves with the width to
                    // hold the left end at 1.27. Half the steps give a width of 0.58 and a centre
                    // of 1.56, reaching from 1.27 to 1.85.
                    var fill = Ui.Shape(w, "AchievementBar", card, ShapeKind.RoundedRectangle, new Vector2(1.85f - 0.58f + width / 2f, -0.18f),
                        new Vector2(width, 0.16f), Palette.Leaf, Sorting, RowOrder + 3, layer: Layer);
                    // A short bar needs a smaller radius than half its height: at a share of 0.05
                    // the width is 0.058 and the radius 0.029.
                    fill.CornerRadius = Math.Min(0.08f, width / 2f);
                }
            }
            else
            {
                Pill(w, card, "AchievementState", StandInWords.Get(StandInWords.Locked), new Vector2(1.85f, 0), new Vector2(1.2f, 0.42f), Palette.Cream, Palette.Cocoa, RowOrder + 3);
            }
        }
    }

    protected override void Clicked(string name)
    {
        if (name == CloseButton) Close();
    }
}

/// <summary>
/// The stand-in's leaderboards: for one board its title and the player's best scores with when they were made; for
/// all of them each board's title and the player's best. The stand-in keeps only the player's own scores.
/// </summary>
public sealed class LeaderboardsList : GamesServiceOverlay
{
    public const string RowPrefix = "Score";
    const float RowHeight = 0.8f, RowStep = 0.9f, TextX = -1.7f;

    public IReadOnlyList<LeaderboardState> Boards { get; private set; } = [];

    public static LeaderboardsList? Shown(World world) => Shown<LeaderboardsList>(world);

    /// <summary>
    /// The number of boards alone decides the form, here for the title and again in Fill: exactly
    /// one shows that board's scores, any other number shows a row per board.
    /// </summary>
    public static LeaderboardsList Create(World world, IReadOnlyList<LeaderboardState> boards) =>
        Build<LeaderboardsList>(world, boards.Count == 1 ? boards[0].Title : StandInWords.Get(StandInWords.Leaderboards), "art/ui/icon_star", (w, list) => list.Fill(w, boards));

    private void Fill(World w, IReadOnlyList<LeaderboardState> boards)
    {
        Boards = boards;
        bool one = boards.Count == 1;
        // A single board without scores still needs one row for its "no score" card. An empty list
        // of boards gives 0 rows, and only the note is drawn.
        int rows = one ? Math.Max(1, boards[0].Scores.Count) : boards.Count;
        var column = NewColumn(0.8f + rows * RowStep);
        var note = Ui.Label(w, "ScoresNote", column, one ? StandInWords.Get(StandInWords.BestScoresHere) : StandInWords.Get(StandInWords.BestOnEachBoard),
            new Vector2(0, ListTop - 0.4f), 0.22f, Palette.WithAlpha(Palette.Cocoa, 0.8f), 0f, Sorting, RowOrder, Layer);
        LabelFit.To(note, new Vector2(5.0f, 0.4f), 0.4f);

        float y = ListTop - 0.8f - RowHeight / 2f;
        if (one)
        {
            var scores = boards[0].Scores;
            if (scores.Count == 0)
            {
                var card = Card(w, column, RowPrefix + "0", y, RowHeight, Palette.Peach);
                Line(w, card, "ScoreNone", StandInWords.Get(StandInWords.NoScorePlay), new Vector2(-2.3f, 0), 0.22f, Palette.Cocoa, new Vector2(4.6f, 0.4f));
            }
            for (int i = 0; i < scores.Count; i++, y -= RowStep)
            {
                // The rank is the position in the list and the first row is highlighted, so the
                // scores must arrive best first; nothing is sorted here.
                var card = Card(w, column, RowPrefix + i.ToString(CultureInfo.InvariantCulture), y, RowHeight, i == 0 ? Palette.Paper : Palette.Cream);
                var rank = Ui.Shape(w, "ScoreRank", card, ShapeKind.Circle, new Vector2(-RowWidth / 2f + 0.45f, 0), new Vector2(0.56f, 0.56f),
                    i == 0 ? Palette.Sun : Palette.Sky, Sorting, RowOrder + 2, Ui.Outline, Layer);
                Ui.Label(w, "ScoreRankText", rank.Object, (i + 1).ToString(CultureInfo.InvariantCulture), Vector2.Zero, 0.24f, Palette.Cocoa, 0f,
                    Sorting, RowOrder + 3, Layer);
                // Shown with the player's own digit grouping, while object names use invariant
                // digits.
                Line(w, card, "ScoreValue", scores[i].Score.ToString("N0", CultureInfo.CurrentCulture), new Vector2(TextX, 0), 0.28f, Palette.Cocoa,
                    new Vector2(1.7f, 0.4f));
                Line(w, card, "ScoreWhen", WhenText(scores[i].WhenUtc, World.WallClock), new Vector2(0.1f, 0), 0.17f,
                    Palette.WithAlpha(Palette.Cocoa, 0.75f), new Vector2(2.3f, 0.3f));
            }
            // Ends the single-board form here, so the rows per board below are not added to it.
            return;
        }
        for (int i = 0; i < boards.Count; i++, y -= RowStep)
        {
            var board = boards[i];
            var card = Card(w, column, RowPrefix + i.ToString(CultureInfo.InvariantCulture), y, RowHeight, Palette.Paper);
            var badge = Ui.Shape(w, "BoardBadge", card, ShapeKind.Circle, new Vector2(-RowWidth / 2f + 0.45f, 0), new Vector2(0.56f, 0.56f), Palette.Sky,
                Sorting, RowOrder + 2, Ui.Outline, Layer);
            Ui.Sprite(w, "BoardIcon", badge.Object, "art/ui/icon_gamepad", Vector2.Zero, new Vector2(0.38f, 0.38f), Sorting, RowOrder + 3, Layer);
            Line(w, card, "BoardTitle", board.Title, new Vector2(TextX, 0), 0.22f, Palette.Cocoa, new Vector2(2.25f, 0.36f));
            // Takes the first score as the best, relying on the same best-first order as the ranks
            // above; a board without scores gets a text instead.
            string best = board.Scores.Count > 0
                ? StandInWords.Get(StandInWords.Best).Replace("{0}", board.Scores[0].Score.ToString("N0", CultureInfo.CurrentCulture), StringComparison.Ordinal)
                : StandInWords.Get(StandInWords.NoScore);
            Line(w, card, "BoardBest", best, new Vector2(0.65f, 0), 0.19f, Palette.WithAlpha(Palette.Cocoa, 0.8f), new Vector2(1.9f, 0.34f));
        }
    }

    protected override void Clicked(string name)
    {
        if (name == CloseButton) Close();
    }
}
