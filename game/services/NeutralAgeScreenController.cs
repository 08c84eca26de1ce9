using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Services;

/// <summary>
/// The neutral age screen: a wheel of birth years turned by two arrows (a held arrow speeds up),
/// with a placeholder "----" that cannot be confirmed. Confirming hands the age (this year minus
/// the chosen year minus one) to <see cref="acceptBtnAction"/>. On a desktop the mouse wheel turns
/// it too: each notch is one tap of the arrow in its direction, up to <see cref="MostWheelSteps"/>
/// waiting their turn.
/// </summary>
public sealed class NeutralAgeScreenController : Component
{
    public const string Placeholder = "----";
    public const float FastestStep = 0.6f;
    public const float SpeedUp = 0.015f;
    /// <summary>Wheel notches that wait for the step in motion (more are dropped).</summary>
    public const int MostWheelSteps = 4;

    /// <summary>The down arrow is held: the wheel steps towards lower slots.</summary>
    public bool LerpYearsUp;
    /// <summary>The up arrow is held: the wheel steps towards higher slots.</summary>
    public bool LerpYearDown;
    /// <summary>Seconds of the first step of a press.</summary>
    public float initialLerpTime = 2f;
    /// <summary>The last year on the wheel (the calendar year when the screen is made, unless set).</summary>
    public int endYear;
    /// <summary>The wheel's labels, one per slot (an odd number).</summary>
    public SceneObject[] TransformsArray = [];
    public SceneObject? confirmBtn;
    public SceneObject? upArrow;
    public SceneObject? downArrow;
    public Camera? HudCamera;
    public float alphaFactor;
    public float scaleFactor;
    /// <summary>The age whose birth year sits next to the placeholder.</summary>
    public int initilAge = 18;
    public int startYear = 1900;
    public Vector2[] initialPositions = [];
    public Vector2[] initialScales = [];
    public float[] initialAlphas = [];
    public int ScrollerSize;
    public int currentIndex;
    public int initialIndex;
    public int ScrollerMiddleIndex;
    public int yearRange;
    public float lerpTime;
    /// <summary>Receives the confirmed age (the gate sets it).</summary>
    public Action<int>? acceptBtnAction;
    public bool continueLerpDown;
    public bool continueLerpUp;
    public float currentLerpTime;

    /// <summary>The confirm button takes clicks (not while the placeholder is in the middle).</summary>
    public bool ConfirmEnabled { get; private set; }

    private readonly Taps _tap = new();
    private SceneObject? _heldArrow;
    private bool _ready;
    private Action<string>? _click;
    private int _wheelSteps;
    private float _wheelRest;

    public void ActivateScreen() => Object.SetActive(true);
    public void DeactivateScreen() => Object.SetActive(false);

    protected override void OnCreated()
    {
        if (endYear == 0) endYear = World.WallClock.Now.Year;
        _click = Clicked;
        _tap.Pressed = ArrowPressed;
        _tap.Released = ArrowReleased;
        _tap.Wheel = WheelTurned;
    }

    protected override void OnStarted() => SetUp();

    /// <summary>The wheel's set-up: ranges, rest values of the slots, labels, confirm button.</summary>
    public void SetUp()
    {
        yearRange = endYear - startYear + 2;
        currentIndex = initialIndex = endYear - startYear - initilAge;
        ScrollerSize = TransformsArray.Length;
        ScrollerMiddleIndex = ScrollerSize / 2;
        lerpTime = initialLerpTime;
        initialPositions = new Vector2[ScrollerSize];
        initialScales = new Vector2[ScrollerSize];
        initialAlphas = new float[ScrollerSize];
        for (int i = 0; i < ScrollerSize; i++)
        {
            int d = Math.Abs(i - ScrollerMiddleIndex);
            var p = TransformsArray[i].Transform.LocalPosition;
            initialPositions[i] = new Vector2(p.X, p.Y);
            float s = MathF.Pow(scaleFactor, d);
            initialScales[i] = new Vector2(s, s);
            initialAlphas[i] = MathF.Pow(alphaFactor, d);
            Apply(TransformsArray[i], initialPositions[i], initialScales[i], initialAlphas[i]);
        }
        FillLabels();
        if (ScrollerSize % 2 == 0) Log.Error("Scroller has to have odd number of elements!!!");
        _ready = true;
    }

    /// <summary>The text of a wheel entry: the placeholder or a year.</summary>
    public string EntryText(int entry)
    {
        if (entry == initialIndex) return Placeholder;
        int year = entry + startYear - (entry > initialIndex ? 1 : 0);
        return year.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The entry slot <paramref name="slot"/> shows.</summary>
    public int EntryInSlot(int slot)
    {
        int e = (currentIndex + ScrollerMiddleIndex - slot) % yearRange;
        return e < 0 ? e + yearRange : e;
    }

    /// <summary>The text the middle slot shows.</summary>
    public string MiddleText => EntryText(currentIndex);

    private void FillLabels()
    {
        for (int i = 0; i < ScrollerSize; i++)
        {
            var label = TransformsArray[i].GetComponent<TextLabel>();
            if (label != null) label.Text = EntryText(EntryInSlot(i));
        }
        ConfirmEnabled = currentIndex != initialIndex;
        var face = confirmBtn?.GetComponent<ShapeRenderer>();
        if (face != null) face.FillColor = ConfirmEnabled ? Palette.Leaf : Palette.Cream;
        var caption = confirmBtn == null ? null : Ui.Caption(confirmBtn);
        if (caption != null) caption.Color = ConfirmEnabled ? Palette.White : Palette.WithAlpha(Palette.Cocoa, 0.45f);
    }

    /// <summary>The age the middle entry stands for.</summary>
    public int AgeOfCurrent()
    {
        int age = endYear - currentIndex - startYear;
        if (currentIndex < initialIndex) age--;
        return age;
    }

    // ---- arrows ----

    public void DownArrowPressed()
    {
        continueLerpDown = continueLerpUp = false;
        currentLerpTime = 0f;
        lerpTime = initialLerpTime;
        if (ScrollerSize > 0) TransformsArray[0].SetActive(false);
        LerpYearsUp = true;
    }

    public void DownArrowReleased()
    {
        continueLerpDown = true;
        LerpYearsUp = false;
    }

    public void UpArrowPressed()
    {
        continueLerpDown = continueLerpUp = false;
        currentLerpTime = 0f;
        lerpTime = initialLerpTime;
        if (ScrollerSize > 0) TransformsArray[ScrollerSize - 1].SetActive(false);
        LerpYearDown = true;
    }

    public void UpArrowReleased()
    {
        continueLerpUp = true;
        LerpYearDown = false;
    }

    public void ConfirmBtnClicked()
    {
        int age = AgeOfCurrent();
        Log.Info("User age is " + age.ToString(CultureInfo.InvariantCulture));
        acceptBtnAction?.Invoke(age);
    }

    // ---- per frame ----

    protected override void OnFrame()
    {
        if (!_ready) return;
        _tap.Update(World, HudCamera, _click!);
        StepByWheel();
        Step(Time.Delta);
    }

    private void Clicked(string name)
    {
        if (confirmBtn != null && name == confirmBtn.Name && ConfirmEnabled) ConfirmBtnClicked();
    }

    private void ArrowPressed(string name)
    {
        if (_heldArrow != null) return;
        _wheelSteps = 0;
        if (downArrow != null && name == downArrow.Name) { _heldArrow = downArrow; DownArrowPressed(); }
        else if (upArrow != null && name == upArrow.Name) { _heldArrow = upArrow; UpArrowPressed(); }
    }

    private void ArrowReleased(string name)
    {
        if (_heldArrow == null) return;
        if (_heldArrow == downArrow) DownArrowReleased(); else UpArrowReleased();
        _heldArrow = null;
    }

    /// <summary>The mouse wheel turned: notches away from the player step as the up arrow, towards as the down arrow.</summary>
    public void WheelTurned(float notches)
    {
        _wheelRest += notches;
        int whole = (int)_wheelRest;
        if (whole == 0) return;
        _wheelRest -= whole;
        if (_wheelSteps != 0 && Math.Sign(whole) != Math.Sign(_wheelSteps)) _wheelSteps = 0;
        _wheelSteps = Math.Clamp(_wheelSteps + whole, -MostWheelSteps, MostWheelSteps);
    }

    /// <summary>Whether the wheel is stepping (an arrow held, a step finishing or wheel notches waiting).</summary>
    public bool Moving => LerpYearsUp || LerpYearDown || continueLerpDown || continueLerpUp || _wheelSteps != 0;

    private void StepByWheel()
    {
        if (_wheelSteps == 0 || _heldArrow != null || LerpYearsUp || LerpYearDown || continueLerpDown || continueLerpUp) return;
        if (_wheelSteps > 0)
        {
            _wheelSteps--;
            UpArrowPressed();
            UpArrowReleased();
        }
        else
        {
            _wheelSteps++;
            DownArrowPressed();
            DownArrowReleased();
        }
    }

    /// <summary>One frame of the wheel's motion.</summary>
    public void Step(float dt)
    {
        if (ScrollerSize == 0) return;
        if (LerpYearsUp || continueLerpDown)
        {
            lerpTime = Tick.Toward(lerpTime, FastestStep, SpeedUp, dt * Clock.TickRate);
            if (currentLerpTime >= lerpTime)
            {
                continueLerpDown = false;
                ShiftUp();
            }
            else
            {
                for (int i = 0; i < ScrollerSize; i++) Move(TransformsArray[(i + 1) % ScrollerSize], i, dt);
            }
        }
        else if (LerpYearDown || continueLerpUp)
        {
            lerpTime = Tick.Toward(lerpTime, FastestStep, SpeedUp, dt * Clock.TickRate);
            if (currentLerpTime >= lerpTime)
            {
                continueLerpUp = false;
                ShiftDown();
            }
            else
            {
                for (int i = 0; i < ScrollerSize; i++) Move(TransformsArray[i], (i + 1) % ScrollerSize, dt);
            }
        }
    }

    private void Move(SceneObject label, int targetSlot, float dt)
    {
        currentLerpTime += dt;
        float t = Math.Clamp(lerpTime <= 0f ? 1f : currentLerpTime / lerpTime, 0f, 1f);
        var p = label.Transform.LocalPosition;
        var pos = Vector2.Lerp(new Vector2(p.X, p.Y), initialPositions[targetSlot], t);
        var sc = label.Transform.LocalScale;
        var scale = Vector2.Lerp(new Vector2(sc.X, sc.Y), initialScales[targetSlot], t);
        var text = label.GetComponent<TextLabel>();
        float alpha = text == null ? 1f : text.Color.A / 255f;
        alpha += (initialAlphas[targetSlot] - alpha) * t;
        Apply(label, pos, scale, alpha);
    }

    private static void Apply(SceneObject label, Vector2 pos, Vector2 scale, float alpha)
    {
        var z = label.Transform.LocalPosition.Z;
        label.Transform.LocalPosition = new Vector3(pos, z);
        // Flat labels keep a depth scale of 1 so their picking stays well defined.
        label.Transform.LocalScale = new Vector3(scale.X, scale.Y, 1f);
        var text = label.GetComponent<TextLabel>();
        if (text != null) text.Color = Palette.WithAlpha(text.Color, alpha);
    }

    private void ResetLabels()
    {
        for (int i = 0; i < ScrollerSize; i++)
        {
            Apply(TransformsArray[i], initialPositions[i], initialScales[i], initialAlphas[i]);
            TransformsArray[i].SetActive(true);
        }
    }

    private void ShiftUp()
    {
        var first = TransformsArray[0];
        Array.Copy(TransformsArray, 1, TransformsArray, 0, ScrollerSize - 1);
        TransformsArray[ScrollerSize - 1] = first;
        ResetLabels();
        // The label in slot 0 goes round to the bottom in the next step: hidden while an arrow still steps the
        // wheel, shown once it rests, so the top row is not left empty.
        TransformsArray[0].SetActive(!LerpYearsUp);
        currentLerpTime = 0f;
        currentIndex = currentIndex - 1 < 0 ? yearRange - 1 : currentIndex - 1;
        FillLabels();
    }

    private void ShiftDown()
    {
        var last = TransformsArray[ScrollerSize - 1];
        Array.Copy(TransformsArray, 0, TransformsArray, 1, ScrollerSize - 1);
        TransformsArray[0] = last;
        ResetLabels();
        // Likewise the label in the last slot, which the next step takes round to the top.
        TransformsArray[ScrollerSize - 1].SetActive(!LerpYearDown);
        currentLerpTime = 0f;
        currentIndex = (currentIndex + 1) % yearRange;
        FillLabels();
    }
}
