using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Game.Puzzle;

/// <summary>
/// A number of the HUD or of a menu; what it shows is chosen by its object's name ("Score", "Limit",
/// "TargetBlocks", "CountIngr", ...). It writes its text only when what it shows has changed.
/// </summary>
public sealed class Counter_ : Component
{
    public int ingrTrackNumber;
    public TextLabel? txt;
    /// <summary>Game time when the time-out warning last played.</summary>
    public double lastTime;
    /// <summary>The low-moves warning has played.</summary>
    public bool alert;
    public int totalCount;
    public TargetGUI? parentGUI;
    public bool jednomUradiOvo = true;

    private long _shown = long.MinValue;
    private string _shownText = "";

    protected override void OnStarted()
    {
        txt = Object.GetComponent<TextLabel>();
        parentGUI = Object.Parent?.GetComponent<TargetGUI>();
    }

    protected override void OnEnabled()
    {
        if (Name == "NextLevelCounter") jednomUradiOvo = true;
        lastTime = 0;
        alert = false;
        _shown = long.MinValue;
        txt ??= Object.GetComponent<TextLabel>();
        if (Name == "TargetScore" && txt != null && LevelManager.THIS is { target: Target.SCORE } core)
            txt.Text = LevelManager.Num(core.GetScoresOfTargetStars());
    }

    protected override void OnFrame()
    {
        var core = LevelManager.THIS;
        txt ??= Object.GetComponent<TextLabel>();
        if (txt == null || core == null) return;
        switch (Name)
        {
            case "Score":
                Show(LevelManager.GlobalScore);
                break;
            case "Limit":
                if (core.BannerUp) break;
                if (core.limitType == LIMIT.MOVES)
                {
                    Show(core.Limit);
                    if (core.Limit > 5) alert = false;
                    else if (!alert)
                    {
                        alert = true;
                        SoundBase.Instance?.PlaySound(SoundBase.Instance.alert);
                    }
                }
                else
                {
                    Show(core.Limit - 60 * (int)Math.Floor(core.Limit / 60.0));
                    if (core.Limit <= 30 && core.GameStatus == GameState.Playing && Time.GameTime > lastTime + 30)
                    {
                        lastTime = Time.GameTime;
                        SoundBase.Instance?.PlaySound(SoundBase.Instance.timeOut);
                    }
                }
                break;
            case "TargetBlocks":
                ShowPair(totalCount - core.targetBlocks, totalCount);
                if (core.targetBlocks == 0) parentGUI?.Done();
                break;
            case "TargetCages":
                ShowPair(totalCount - core.TargetCages, totalCount);
                if (core.TargetCages == 0) parentGUI?.Done();
                break;
            case "TargetBombs":
                ShowPair(core.TargetBombs, totalCount);
                if (core.TargetBombs >= totalCount) parentGUI?.Done();
                break;
            case "CountIngr":
                int c = ingrTrackNumber >= 0 && ingrTrackNumber < core.ingrTarget.Count ? core.ingrTarget[ingrTrackNumber].count : 0;
                ShowPair(totalCount - c, totalCount);
                if (c == 0) parentGUI?.Done();
                break;
            case "CountStar":
                ShowPair(core.stars, (int)core.starsTargetCount);
                if (core.stars == (int)core.starsTargetCount) parentGUI?.Done();
                break;
            case "CountIngrForMenu":
                if (core.target == Target.BOMBS) ShowText("-", -2);
                else Show(totalCount);
                break;
            case "Level":
                int level = PlayerPrefs.GetInt(LevelManager.OpenLevelKey, 0);
                if (_shown != level)
                {
                    _shown = level;
                    txt.Text = "LEVEL " + LevelManager.Num(level);
                }
                break;
            case "TargetDescription1":
                string goal = GoalText(core);
                if (!ReferenceEquals(goal, _shownText) && goal != _shownText)
                {
                    _shownText = goal;
                    txt.Text = PlayerPrefs.GetString(TextKeys.Jezik, TextLanguages.Default) == TextLanguages.Arapski ? ArabicShaping.Shape(goal) : goal;
                }
                break;
            case "NextLevelCounter":
                if (!jednomUradiOvo) break;
                jednomUradiOvo = false;
                txt.Text = PuzzleTexts.Mini(PuzzleTexts.LevelWord, "LEVEL") + " " + LevelManager.Num(PlayerPrefs.GetInt(LevelManager.OpenLevelKey, 0) + 1);
                break;
        }
    }

    /// <summary>The goal's description for the level's goal.</summary>
    public static string GoalText(LevelManager core)
    {
        var d = core.targetDiscriptions;
        string Entry(int i) => i < d.Length && d[i] != null ? d[i] : "";
        return core.target switch
        {
            Target.SCORE when core.starsTargetCount == CollectStars.STAR_1 => Entry(7),
            Target.SCORE => Entry(6).Replace("%n", LevelManager.Num(core.GetScoresOfTargetStars()), StringComparison.Ordinal)
                .Replace("%s", LevelManager.Num((int)core.starsTargetCount), StringComparison.Ordinal),
            Target.COLLECT => Entry(2),
            Target.ITEMS => Entry(3),
            Target.BLOCKS => Entry(1),
            Target.CAGES => Entry(4),
            Target.BOMBS => Entry(5),
            _ => "",
        };
    }

    private void Show(int n)
    {
        if (_shown == n) return;
        _shown = n;
        txt!.Text = LevelManager.Num(n);
    }

    private void ShowPair(int a, int b)
    {
        long key = ((long)a << 32) ^ (uint)b;
        if (_shown == key) return;
        _shown = key;
        txt!.Text = LevelManager.Num(a) + "/" + LevelManager.Num(b);
    }

    private void ShowText(string text, long key)
    {
        if (_shown == key) return;
        _shown = key;
        txt!.Text = text;
    }
}

/// <summary>A target panel: its picture, a counter in play and one in the menus, and a tick when its goal is reached.</summary>
public sealed class TargetGUI : Component
{
    public string? star, bomb;
    public SceneObject? bigBack, small, check, text, textForMenu;
    public SpriteRenderer? image;

    public void SetSprite(string? sprite)
    {
        if (image != null && sprite != null) image.Sprite = sprite;
    }

    /// <summary>The panel as the level menu draws it (<paramref name="show"/>) or as play draws it.</summary>
    public void SetBack(bool show)
    {
        bigBack?.SetActive(show);
        small?.SetActive(false);
        text?.SetActive(!show);
        textForMenu?.SetActive(show);
    }

    public void Done()
    {
        if (text is { ActiveSelf: true }) text.SetActive(false);
        if (check is { ActiveSelf: false }) check.SetActive(true);
    }

    public void Reset()
    {
        text?.SetActive(true);
        check?.SetActive(false);
    }

    protected override void OnEnabled() => Reset();
}

/// <summary>The score bar with its three star marks.</summary>
public sealed class ProgressBarScript : Component
{
    public static ProgressBarScript? Instance => WorldStatics<Holder>.Current.instance;

    private sealed class Holder
    {
        public ProgressBarScript? instance;
    }

    public ImageFill? slider;
    public float maxWidth = 1f;
    /// <summary>The three star marks, left to right; the first child of each is its lit look.</summary>
    public SceneObject?[] stars = new SceneObject?[3];

    protected override void OnEnabled()
    {
        WorldStatics<Holder>.Current.instance = this;
        slider ??= Object.GetComponent<ImageFill>();
        maxWidth = 1f;
        UpdateDisplay(0f);
        if (LevelManager.THIS == null) return;
        foreach (var s in stars)
            if (s != null && s.ChildCount > 0) s.GetChild(0).SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (WorldStatics<Holder>.Current.instance == this) WorldStatics<Holder>.Current.instance = null;
    }

    public void UpdateDisplay(float x)
    {
        if (slider != null) slider.FillAmount = Math.Clamp(maxWidth * x, 0f, 1f);
    }

    public void ResetBar() => UpdateDisplay(0f);
}

/// <summary>The caption beside the limit counter: "MOVES" or "TIME", written a frame after its object is shown.</summary>
public sealed class MovesTime : Component
{
    protected override void OnEnabled() => StartSequence(Caption());

    private IEnumerator Caption()
    {
        yield return null;
        var core = LevelManager.THIS;
        var label = Object.GetComponent<TextLabel>();
        if (core == null || label == null) yield break;
        int id = core.limitType == LIMIT.TIME ? PuzzleTexts.TimeCaption : PuzzleTexts.MovesCaption;
        label.Text = PuzzleTexts.Mini(id, core.limitType == LIMIT.TIME ? "TIME" : "MOVES");
        float s = PuzzleTexts.Scale(id);
        Transform.LocalScale = new Vector3(s, s, s);
    }
}

/// <summary>
/// On the board object: the end of the slide-in starts play. While a level menu is open over the board (the
/// level-complete popup, the level menu, the end screen) play waits for it to close: the board takes no chain and
/// the clock of a time level stands still behind it.
/// </summary>
public sealed class GameFieldAnim : Component
{
    /// <summary>The popups that hold the start of play while they are open.</summary>
    public static readonly string[] Holding = [LevelMenus.MenuCompleteName, LevelMenus.MenuPlayName, KrajIgriceConnect.ObjectName];

    private bool _waiting;

    /// <summary>Play waits for a level menu to close.</summary>
    public bool Waiting => _waiting;

    public void EndAnimGamField()
    {
        if (LevelManager.THIS is not { } core) return;
        if (MenuOpen(core))
        {
            _waiting = true;
            return;
        }
        _waiting = false;
        core.gameStatus = GameState.Playing;
    }

    protected override void OnFrame()
    {
        if (!_waiting || LevelManager.THIS is not { } core) return;
        // A level set up again slides in again, and its own end starts play.
        if (core.GameStatus != GameState.WaitForPopup || Object.GetComponent<FieldSlide>() is { Sliding: true })
        {
            _waiting = false;
            return;
        }
        if (!MenuOpen(core)) EndAnimGamField();
    }

    private static bool MenuOpen(LevelManager core)
    {
        foreach (var name in Holding)
            if (core.Popup(name) is { ActiveSelf: true }) return true;
        return false;
    }
}
