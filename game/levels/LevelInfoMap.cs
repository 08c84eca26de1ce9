using System.Collections;
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;

namespace Nuvi.Game.Levels;

/// <summary>
/// The level map of the level info screen: a winding path of level buttons from 0 (the start, at home) to 67 (the
/// top of the sky) on which passed levels, the current level and locked levels look different, a little Nuvi that
/// stands on the current level and hops button by button to any level the player taps, and a panel that slides up
/// with what the chosen level unlocks (and serves as the pet's name-editing view too). The path scrolls with the
/// inertial strip (<see cref="SliderClickerNoSnap"/>), which reports taps on the buttons ("ButtonClicked") and on
/// the map's background ("FingerDownMaydayMayday") here. While the map is shown its music loops (<see cref="muzika"/>).
/// <para>
/// The panel changes at most every <see cref="PanelPause"/> seconds: a show asked for sooner is tried once more
/// after that time, a hide asked for sooner is dropped. While the panel slides (<see cref="SlideWait"/>) the
/// character waits, then walks on toward the last level chosen. The shares per frame are those of a 60 Hz frame.
/// </para>
/// </summary>
public sealed class LevelInfoMap : Component
{
    public const string Music = "sounds/mystic-forest";
    public const string PanelParameter = "param";
    public const string MovingParameter = "moving";
    /// <summary>The panel animator's state while the panel is out of sight.</summary>
    public const string HiddenState = "Skriven";
    /// <summary>The last level of the map; the pet's level reads as one past it when higher.</summary>
    public const int LastLevel = LevelRules.MaksimalniLevel;
    /// <summary>Seconds between two changes of the panel.</summary>
    public const float PanelPause = 0.5f;
    /// <summary>Seconds the character waits while the panel slides in or out.</summary>
    public const float SlideWait = 0.8f;
    /// <summary>Seconds after the name mode's slide before the name takes the keyboard.</summary>
    public const float NameFocusDelay = 0.7f;
    /// <summary>The speeds of a hop (share of the remaining way a 60 Hz frame): far from the chosen level, and near it.</summary>
    public const float FastHop = 0.1f, SlowHop = 0.06f;
    /// <summary>Levels farther than this are skipped: the character is put down this far from the target and hops on.</summary>
    public const int JumpAhead = 10;
    /// <summary>From this many levels away the character hops fast.</summary>
    public const int FastFrom = 4;
    /// <summary>Closer than this to its target a hop has arrived.</summary>
    public const float Arrived = 0.06f;
    /// <summary>How far above its stand point the character stands.</summary>
    public const float StandHeight = 0.85f;
    /// <summary>The panel's first child rests this low while the panel is hidden.</summary>
    public const float HiddenPanelY = -3.5f;
    /// <summary>The map's place for a level outside the table.</summary>
    public const float OtherPosition = 3.0f;

    /// <summary>The map content's vertical position for levels 1 to 67 (index 0 is level 1).</summary>
    public static readonly float[] MapPositions =
    [
        67f, 67f, 67f, 65.5f, 64.5f, 65f, 63f, 61f, 61f, 59.5f,
        59f, 57.5f, 56.5f, 55.5f, 56f, 54.2f, 52.3f, 52.2f, 50.8f, 49.8f,
        48.8f, 47.5f, 47f, 46.3f, 44.3f, 43.6f, 42f, 40.3f, 39.5f, 40f,
        38.4f, 37.8f, 38f, 36.4f, 35.3f, 34.8f, 33.4f, 31.5f, 30f, 29.7f,
        30.3f, 28f, 27.2f, 27.6f, 25.7f, 23.7f, 23.7f, 22.1f, 21f, 20.2f,
        18.9f, 18.5f, 17.6f, 15.8f, 15f, 13.6f, 12f, 11f, 11.3f, 9.8f,
        9.3f, 9.4f, 7.8f, 6.8f, 6.2f, 4.8f, 3.2f,
    ];

    /// <summary>Where the map content stands when the panel opens for level <paramref name="level"/>.</summary>
    public static float PozicijaMape(int level) => level >= 1 && level <= MapPositions.Length ? MapPositions[level - 1] : OtherPosition;

    // ---- set in the scene ----
    /// <summary>The level buttons in path order: element i is level i; their parent is the map content.</summary>
    public List<Transform> levels = new();
    public KontrolaZvuka? soundCtrl;
    public ItemsControllScript? itemsControll;
    /// <summary>The panel's title line ("LEVEL 12"); emptied in name mode.</summary>
    public TextLabel? unlockText;
    /// <summary>The panel's unlock items.</summary>
    public List<Transform> elements = new();
    /// <summary>The panel; its first child slides and carries the animator with the bool "param".</summary>
    public SceneObject? ElementsHolder;
    /// <summary>The panel's tap area.</summary>
    public Transform? elementsHolderCollider;
    public Camera? HUDCamera;
    /// <summary>The name-editing view, shown only in name mode.</summary>
    public Transform? buttonsHolder;
    /// <summary>The pet's name entry.</summary>
    public TextEntry? nameField;
    /// <summary>The jumping character; its first child carries the animator with the bool "moving".</summary>
    public Transform? JumpingTooth;
    /// <summary>The parent of the character's stand points: child i belongs to level i.</summary>
    public Transform? MapButtons;
    /// <summary>The strip that scrolls the map; stopped when the map is shown and placed anew.</summary>
    public SliderClickerNoSnap? slider;
    /// <summary>The map's own source of its looping music ("mystic-forest"), on the map's object ahead of the map.</summary>
    public AudioSource? muzika;
    /// <summary>The word before the level on the panel's title line (the house text switcher keeps it in the player's language).</summary>
    public Func<string>? levelWord;
    /// <summary>The lock shown on the title line of a level not reached yet, and the star of one reached.</summary>
    public SceneObject? lockMark, starMark;
    /// <summary>While this says no, the panel takes no taps (a dialog is over the map).</summary>
    public Func<bool>? AcceptsInput;

    // ---- state ----
    /// <summary>The pet's level when the map was shown, one past the last level for any above it.</summary>
    public int _level;
    public bool showelementsbool;
    /// <summary>Game time of the last panel change.</summary>
    public double time;
    public float characterSpeed = SlowHop;
    public int currentCharPosIndex;
    public bool characterMoving;
    public bool pauseMovingCauseAnim;
    public Vector3 toPosition;
    public int paramLvlForMoving;
    /// <summary>The level the player tapped last (its button shows it), or −1.</summary>
    public int tappedLevel = -1;

    /// <summary>The panel's tap state, by the game's one tap rule.</summary>
    public Taps Tap { get; } = new() { PressAnimation = false };

    private Action<string>? _panelClick;
    private int _shownLevel = -1;
    private readonly List<LevelInfoMapButton?> _buttons = new();
    private static readonly Wait Pause = Wait.Seconds(PanelPause), Slide = Wait.Seconds(SlideWait), Focus = Wait.Seconds(NameFocusDelay);

    /// <summary>Whether the panel is shown (its animator's "param").</summary>
    public bool PanelShown => PanelAnimator?.GetBool(PanelParameter) ?? false;

    /// <summary>Whether the panel shows the name view (it is shown with the name-editing view up).</summary>
    public bool NameMode => PanelShown && buttonsHolder is { Object.ActiveSelf: true };

    /// <summary>The level whose unlocks the panel shows, or −1.</summary>
    public int ShownLevel => _shownLevel;

    private Animator? PanelAnimator => ElementsHolder is { ChildCount: > 0 } h ? h.GetChild(0).GetComponent<Animator>() : null;
    private Animator? CharacterAnimator => JumpingTooth?.Object is { ChildCount: > 0 } c ? c.GetChild(0).GetComponent<Animator>() : null;

    protected override void OnCreated()
    {
        HUDCamera ??= World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();
        _panelClick = KlikNaPanel;
        foreach (var l in levels) _buttons.Add(l.Object.GetComponent<LevelInfoMapButton>());
    }

    protected override void OnEnabled()
    {
        if (muzika != null && !muzika.IsPlaying) muzika.Play();
        _level = LevelKontroler.level > LastLevel ? LastLevel + 1 : LevelKontroler.level;
        tappedLevel = -1;
        PostaviIzgled();
        PostaviBrojeve();
        PomeriMapu(_level);
        slider?.Zaustavi();
        PostaviKarakter(_level);
        if (_level < 2 || _level > LastLevel) SakrijOdmah();
        else ShowUnlockOnThisLevel(_level);
    }

    protected override void OnDisabled()
    {
        muzika?.Stop();
        // What was pending when the map was hidden is over: showing it again starts afresh.
        showelementsbool = false;
        pauseMovingCauseAnim = false;
        characterMoving = false;
    }

    protected override void OnFrame()
    {
        Tap.HudCamera = HUDCamera;
        Tap.AcceptsPointer = AcceptsInput?.Invoke() ?? true;
        Tap.Update(World, _panelClick!);
        if (characterMoving && !pauseMovingCauseAnim) Hodaj();
    }

    // ---- messages from the strip and the scene ----

    /// <summary>A tap on a level button: <paramref name="buttonIndex"/> is the button's index + 1.</summary>
    public void ButtonClicked(int buttonIndex)
    {
        soundCtrl?.PustiZvuk(KontrolaZvuka.Tap);
        int level = buttonIndex - 1;
        ShowUnlockOnThisLevel(level);
        tappedLevel = level;
        PostaviIzgled(level);
    }

    /// <summary>A tap on the map's background: the panel hides.</summary>
    public void FingerDownMaydayMayday() => HideElements();

    public void ActivateCurrentLevelInfo() => Log.Info("LevelInfoMap: current level info");

    public void SetNameAndSize() { }

    // ---- the buttons ----

    /// <summary>The looks of the buttons for the pet's level, and the tapped-locked look of <paramref name="tapped"/> when it is above it.</summary>
    public void PostaviIzgled(int tapped = -1)
    {
        int n = _buttons.Count - 1;
        for (int i = 0; i <= n; i++)
        {
            var b = _buttons[i];
            if (b == null) continue;
            if (_level >= n) { if (i < n) b.SetActiveButton(); else b.SetCurrentButton(); }
            else if (i < _level) b.SetActiveButton();
            else if (i == _level) b.SetCurrentButton();
            else b.SetInactiveButton();
        }
        if (tapped > _level && tapped >= 0 && tapped <= n) _buttons[tapped]?.SetClickedInactiveButton();
    }

    private void PostaviBrojeve()
    {
        for (int i = 0; i < _buttons.Count; i++) _buttons[i]?.SetLevelText(LevelInfoMapButton.Broj(i));
    }

    /// <summary>Moves the map content (the parent of the first button) to the place of <paramref name="level"/>.</summary>
    public void PomeriMapu(int level)
    {
        if (levels.Count == 0 || levels[0].Object.Parent?.Transform is not { } content) return;
        var p = content.LocalPosition;
        content.LocalPosition = p with { Y = PozicijaMape(level) };
    }

    // ---- the panel ----

    /// <summary>Shows what <paramref name="i"/> unlocks; levels 0 and 1 hide the panel.</summary>
    public void ShowUnlockOnThisLevel(int i)
    {
        if (i < 2)
        {
            // The panel slides out (its animator keeps running, so that it does leave the screen).
            HideElements();
            buttonsHolder?.Object.SetActive(false);
            return;
        }
        ShowElements(i);
    }

    private void ShowElements(int i)
    {
        var animator = PanelAnimator;
        if (animator != null && !animator.Enabled) animator.Enabled = true;
        if (PanelShown)
        {
            // Out of the name view, if it was up: the unlocks take the panel.
            buttonsHolder?.Object.SetActive(false);
            RealSetElements(i);
            SetJumpingCharacterPosition(i);
            return;
        }
        if (World.Time.GameTime - time > PanelPause)
        {
            buttonsHolder?.Object.SetActive(false);
            RealSetElements(i);
            animator?.SetBool(PanelParameter, true);
            pauseMovingCauseAnim = true;
            StopSequences(nameof(PosleKlizanja));
            StartSequence(PosleKlizanja());
            time = World.Time.GameTime;
            return;
        }
        if (showelementsbool) return;
        showelementsbool = true;
        StartSequence(PonoviPrikaz(i));
    }

    private IEnumerator PonoviPrikaz(int i)
    {
        yield return Pause;
        showelementsbool = false;
        ShowElements(i);
    }

    /// <summary>After the slide the character walks on toward the level chosen last.</summary>
    private IEnumerator PosleKlizanja()
    {
        yield return Slide;
        SetJumpingCharacterPosition(paramLvlForMoving);
        pauseMovingCauseAnim = false;
    }

    /// <summary>Fills the panel for level <paramref name="i"/> and moves the map to it; the character is to reach it.</summary>
    private void RealSetElements(int i)
    {
        paramLvlForMoving = i;
        _shownLevel = i;
        if (i > LastLevel) foreach (var e in elements) e.Object.SetActive(false);
        else itemsControll?.SetLevelInfo(i);
        // The title line is the level's (the name view empties it).
        if (unlockText != null) unlockText.Text = (levelWord?.Invoke() ?? "LEVEL") + " " + LevelInfoMapButton.Broj(i);
        lockMark?.SetActive(i > _level);
        starMark?.SetActive(i <= _level);
        PomeriMapu(i);
    }

    /// <summary>Hides the panel, unless it changed less than <see cref="PanelPause"/> ago (then the hide is dropped).</summary>
    public void HideElements()
    {
        if (!PanelShown) return;
        if (World.Time.GameTime - time <= PanelPause) return;
        buttonsHolder?.Object.SetActive(false);
        pauseMovingCauseAnim = true;
        StopSequences(nameof(PosleKlizanja));
        StartSequence(PosleKlizanja());
        PanelAnimator?.SetBool(PanelParameter, false);
        time = World.Time.GameTime;
    }

    /// <summary>Hides the panel at once, with no slide.</summary>
    private void SakrijOdmah()
    {
        var animator = PanelAnimator;
        if (animator != null)
        {
            animator.SetBool(PanelParameter, false);
            animator.Play(HiddenState);
            animator.Enabled = false;
            animator.Transform.LocalPosition = new Vector3(0, HiddenPanelY, 0);
        }
        buttonsHolder?.Object.SetActive(false);
        _shownLevel = -1;
        PostaviKarakter(_level);
        pauseMovingCauseAnim = false;
    }

    /// <summary>The name view: the panel slides in empty of unlocks and the name takes the keyboard.</summary>
    public void ShowMenuWithoutElements()
    {
        var animator = PanelAnimator;
        if (animator != null && !animator.Enabled) animator.Enabled = true;
        buttonsHolder?.Object.SetActive(true);
        if (unlockText != null) unlockText.Text = "";
        lockMark?.SetActive(false);
        starMark?.SetActive(false);
        foreach (var e in elements) e.Object.SetActive(false);
        _shownLevel = -1;
        StopSequences(nameof(FokusImena));
        if (PanelShown)
        {
            nameField?.Focus();
            return;
        }
        animator?.SetBool(PanelParameter, true);
        StartSequence(FokusImena());
    }

    private IEnumerator FokusImena()
    {
        yield return Focus;
        if (buttonsHolder is not { Object.ActiveInHierarchy: true }) yield break;
        nameField?.Focus();
    }

    /// <summary>A press and release on the panel's area hides it.</summary>
    private void KlikNaPanel(string name)
    {
        if (elementsHolderCollider == null || name.Length == 0 || name != elementsHolderCollider.Object.Name) return;
        soundCtrl?.PustiZvuk(KontrolaZvuka.Tap);
        HideElements();
    }

    // ---- the character ----

    /// <summary>Puts the character on level <paramref name="level"/> at once (a level without a stand point leaves it where it is).</summary>
    public void PostaviKarakter(int level)
    {
        currentCharPosIndex = level;
        if (JumpingTooth == null || MapButtons == null || level < 0 || level >= MapButtons.Object.ChildCount) return;
        JumpingTooth.LocalPosition = MestoZa(level);
    }

    private Vector3 MestoZa(int level)
    {
        var stand = MapButtons!.Object.GetChild(level).Transform.LocalPosition;
        return new Vector3(stand.X, stand.Y + StandHeight, 0);
    }

    /// <summary>Walks the character one hop toward level <paramref name="level"/> (or stops it there).</summary>
    public void SetJumpingCharacterPosition(int level)
    {
        paramLvlForMoving = level;
        int c = currentCharPosIndex;
        if (c + JumpAhead < level)
        {
            PostaviKarakter(level - JumpAhead);
            Skok(level - JumpAhead + 1, FastHop);
        }
        else if (c - JumpAhead > level)
        {
            PostaviKarakter(level + JumpAhead);
            Skok(level + JumpAhead - 1, FastHop);
        }
        else
        {
            int d = level - c;
            if (d > 0) Skok(c + 1, d >= FastFrom ? FastHop : SlowHop);
            else if (d < 0) Skok(c - 1, d <= -FastFrom ? FastHop : SlowHop);
            else
            {
                characterMoving = false;
                CharacterAnimator?.SetBool(MovingParameter, false);
                PostaviKarakter(level);
            }
        }
    }

    private void Skok(int level, float speed)
    {
        currentCharPosIndex = level;
        if (MapButtons == null || level < 0 || level >= MapButtons.Object.ChildCount)
        {
            // No stand point there: the character stays where it is.
            characterMoving = false;
            CharacterAnimator?.SetBool(MovingParameter, false);
            return;
        }
        toPosition = MestoZa(level);
        characterSpeed = speed;
        characterMoving = true;
        CharacterAnimator?.SetBool(MovingParameter, true);
    }

    private void Hodaj()
    {
        if (JumpingTooth == null) return;
        float share = Time.Ease(characterSpeed);
        var p = Vector3.Lerp(JumpingTooth.LocalPosition, toPosition, share);
        if (Vector3.Distance(p, toPosition) < Arrived)
        {
            JumpingTooth.LocalPosition = toPosition;
            SetJumpingCharacterPosition(paramLvlForMoving);
            return;
        }
        JumpingTooth.LocalPosition = p;
    }
}

/// <summary>
/// A level button of the map: the stone (its sprite), the "passed" and "current" markers and the number in two
/// styles (the coloured one of a locked level, and the one of a reached level), in the four looks of the map.
/// </summary>
public sealed class LevelInfoMapButton : Component
{
    public enum Look { None, Passed, Current, Locked, TappedLocked }

    /// <summary>The sprite of a locked level, of a reached level; the number of a locked level, of a reached level.</summary>
    public Color providna = Color.FromFloats(1f, 1f, 1f, 0.5f), obicna = Color.FromFloats(1f, 1f, 1f, 1f),
        providnaText = Color.FromFloats(0f, 0f, 0f, 0.5f), obicnaText = Color.FromFloats(0f, 0f, 0f, 1f);

    public SpriteRenderer? sprite;
    public SceneObject? passedMarker, currentMarker;
    /// <summary>The coloured number (a locked level) and the second style (a reached level).</summary>
    public TextLabel? coloredText, secondText;
    /// <summary>The two numbers' own colours; the looks' text colours take their alpha.</summary>
    public Color coloredInk = Palette.Cocoa, secondInk = Palette.Cocoa;

    public Look Izgled { get; private set; }

    private static readonly string[] Numbers = MakeNumbers(80);

    private static string[] MakeNumbers(int n)
    {
        var a = new string[n];
        for (int i = 0; i < n; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }

    /// <summary>The decimal text of <paramref name="n"/> (made once for the map's numbers).</summary>
    public static string Broj(int n) => n >= 0 && n < Numbers.Length ? Numbers[n] : n.ToString(CultureInfo.InvariantCulture);

    public void SetLevelText(string s)
    {
        if (coloredText != null) coloredText.Text = s;
        if (secondText != null) secondText.Text = s;
    }

    public void SetActiveButton() => Set(Look.Passed, colored: false, obicnaText, obicna, passed: true, current: false);
    public void SetCurrentButton() => Set(Look.Current, colored: false, obicnaText, obicna, passed: false, current: true);
    public void SetInactiveButton() => Set(Look.Locked, colored: true, providnaText, providna, passed: false, current: false);
    public void SetClickedInactiveButton() => Set(Look.TappedLocked, colored: true, obicnaText, obicna, passed: false, current: false);

    private void Set(Look look, bool colored, Color text, Color spriteColor, bool passed, bool current)
    {
        Izgled = look;
        if (coloredText != null)
        {
            coloredText.Enabled = colored;
            coloredText.Color = Tinted(coloredInk, text);
        }
        if (secondText != null)
        {
            secondText.Enabled = !colored;
            secondText.Color = Tinted(secondInk, text);
        }
        if (sprite != null) sprite.Tint = spriteColor;
        passedMarker?.SetActive(passed);
        currentMarker?.SetActive(current);
    }

    /// <summary>The number's own colour at the look's opacity.</summary>
    private static Color Tinted(Color ink, Color look) => ink with { A = (byte)(ink.A * look.A / 255) };
}
