using System.Collections;
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Particles;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Common;

namespace Nuvi.Game.Rooms;

/// <summary>
/// A room button of the room's shared controls: it shows how full that room's need is, with a bar
/// that fills from the bottom in a colour taken from its gradient, the percentage under it, a sparkle
/// while the need is fine and a red warning below 3 %. It only draws; the needs model feeds it.
/// </summary>
public sealed class DugmeSoba : Component, INeedBar
{
    /// <summary>Below this need the red warning shows.</summary>
    public const float CriticalBelow = 3f;
    /// <summary>Local y of the fill per point of need, and at an empty bar.</summary>
    public const float FillPerPoint = 0.00768f, FillEmptyY = -0.836f + 0.06807563f;
    public const string FadeMessage = "UgasiSe";

    /// <summary>The percentage, "&lt;n&gt;%".</summary>
    public TextLabel? energijaText;
    /// <summary>The sparkle shown while the need is not critical.</summary>
    public SceneObject? particle;
    /// <summary>The red warning overlay (carries <see cref="CrvenoZaDugme"/>).</summary>
    public SceneObject? crvenoSve;
    /// <summary>Bar colour by fill: 0 at empty, 1 at full.</summary>
    public ColorGradient gradColor = new((0f, Palette.Berry), (0.5f, Palette.Sun), (1f, Palette.Leaf));
    /// <summary>The bar's fill, moved up as the need rises.</summary>
    public Transform? progressGame;
    /// <summary>The two bar pictures that take the gradient's colour.</summary>
    public Renderer? bojaProgress1, bojaProgress2;

    private int _shownPercent = int.MinValue;

    /// <summary>"0%" to "100%", made once: a bar that moves makes no new text.</summary>
    public static readonly string[] PercentTexts = Enumerable.Range(0, 101).Select(p => p.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    /// <summary>Draws the button for a need of <paramref name="prog"/> (0 to 100).</summary>
    public void PodesiProgress(float prog)
    {
        float value = Math.Min(prog, 100f);

        if (value < CriticalBelow)
        {
            if (crvenoSve != null && !crvenoSve.ActiveSelf)
            {
                crvenoSve.SetActive(true);
                particle?.SetActive(false);
            }
        }
        else if (crvenoSve != null && crvenoSve.ActiveSelf)
        {
            crvenoSve.Send(FadeMessage);
            particle?.SetActive(true);
        }

        int percent = (int)MathF.Round(value, MidpointRounding.ToEven);
        if (percent != _shownPercent)
        {
            _shownPercent = percent;
            string text = (uint)percent < (uint)PercentTexts.Length ? PercentTexts[percent] : percent.ToString(CultureInfo.InvariantCulture) + "%";
            if (energijaText != null && energijaText.Text != text) energijaText.Text = text;
        }

        var colour = gradColor.Evaluate(value / 100f);
        Tint(bojaProgress1, colour);
        Tint(bojaProgress2, colour);

        if (progressGame != null) progressGame.LocalPosition = new Vector3(0f, value * FillPerPoint + FillEmptyY, 0f);
        if (bojaProgress1 is ImageFill fill) fill.FillAmount = value / 100f;
    }

    internal static void Tint(Renderer? r, Color c)
    {
        switch (r)
        {
            case SpriteRenderer s: s.Tint = c; break;
            case ShapeRenderer s: s.FillColor = c; break;
            case ImageFill s: s.Color = c; break;
        }
    }
}

/// <summary>
/// A room button's red warning overlay. Told to go (<see cref="UgasiSe"/>, also the message "UgasiSe"),
/// it fires its animator's trigger "UgasiSe", fades out and hides itself 3.2 s of game time later;
/// further calls while it fades are ignored. Showing it again clears the flag.
/// </summary>
public sealed class CrvenoZaDugme : Component
{
    public const string FadeTrigger = "UgasiSe";
    public const float FadeSeconds = 3.2f;
    /// <summary>Pulses a second while the warning shows.</summary>
    public const float PulsesPerSecond = 1.6f;

    /// <summary>The overlay is fading out.</summary>
    public bool ugasiSe;

    private readonly List<(Renderer R, Color C)> _looks = new();
    private double _fadeStart;
    private Vector3 _rest = Vector3.One;

    protected override void OnCreated()
    {
        _rest = Transform.LocalScale;
        foreach (var r in Object.GetComponentsInChildren<Renderer>())
        {
            switch (r)
            {
                case ShapeRenderer s: _looks.Add((r, s.FillColor)); break;
                case SpriteRenderer s: _looks.Add((r, s.Tint)); break;
            }
        }
    }

    protected override void OnEnabled()
    {
        ugasiSe = false;
        Fade(1f);
    }

    /// <summary>Starts the fade-out, once.</summary>
    public void UgasiSe()
    {
        if (ugasiSe) return;
        ugasiSe = true;
        _fadeStart = Time.GameTime;
        StartSequence(Nestani());
    }

    private IEnumerator Nestani()
    {
        Object.GetComponent<Animator>()?.SetTrigger(FadeTrigger);
        yield return Wait.Seconds(FadeSeconds);
        Object.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (ugasiSe)
        {
            float t = (float)((Time.GameTime - _fadeStart) / FadeSeconds);
            Fade(1f - Math.Clamp(t * 3f, 0f, 1f));
            Transform.LocalScale = _rest;
            return;
        }
        float k = 1f + 0.06f * MathF.Sin((float)Time.GameTime * MathF.Tau * PulsesPerSecond);
        Transform.LocalScale = _rest * k;
    }

    private void Fade(float alpha)
    {
        foreach (var (r, c) in _looks) DugmeSoba.Tint(r, c.WithAlpha(c.Af * alpha));
    }
}

/// <summary>Spreads the four room buttons across the screen's width, between an inset at each side.</summary>
public sealed class DugmiciSredina : Component
{
    public const float LeftInset = 0.57f, RightInset = 1.85f, RightInsetMonkeys = 0.7f;

    /// <summary>
    /// How much further a room button is drawn right of its centre than left of it, outlines included: the bulb of
    /// the bar at its right reaches 0.615 out (<see cref="RoomScene.RoomButton"/>), the face 0.455 to the left. A row
    /// with no games button at the right adds this to the left inset, so that both ends keep the same margin.
    /// </summary>
    public const float BarOverhang = 0.16f;

    /// <summary>The screen camera.</summary>
    public Camera? HUDCamera;
    /// <summary>The room buttons from left to right.</summary>
    public Transform?[] dugmiciEnergija = new Transform?[4];

    protected override void OnStarted() => PodesiDugmice();

    /// <summary>Lays the four buttons out; each keeps its y and z.</summary>
    public void PodesiDugmice()
    {
        float rightInset = World.Scenes.CurrentNumber == SceneNumbers.Monkeys ? RightInsetMonkeys : RightInset;
        Rasporedi(HUDCamera, Input.ScreenSize, dugmiciEnergija, LeftInset, rightInset);
    }

    /// <summary>The kitchen's other layout call; it does nothing.</summary>
    public void PodesiDugmiceTeretana() { }

    /// <summary>
    /// The layout: button 0 <paramref name="leftInset"/> in from the screen's left edge (through the HUD camera),
    /// button 3 <paramref name="rightInset"/> in from its right edge, buttons 1 and 2 a third of the way between;
    /// each keeps its y and z.
    /// </summary>
    public static void Rasporedi(Camera? hud, Vector2 screenSize, Transform?[] buttons, float leftInset, float rightInset)
    {
        if (hud == null) return;
        float left = hud.ScreenToWorld(Vector2.Zero).X + leftInset;
        float right = hud.ScreenToWorld(new Vector2(screenSize.X, 0f)).X - rightInset;
        float step = (right - left) / 3f;
        Place(buttons, 0, left);
        Place(buttons, 1, left + step);
        Place(buttons, 2, right - step);
        Place(buttons, 3, right);
    }

    private static void Place(Transform?[] buttons, int i, float x)
    {
        if (i >= buttons.Length || buttons[i] is not { } t) return;
        var world = t.Position;
        t.Position = new Vector3(x, world.Y, world.Z);
    }
}

/// <summary>
/// The coin counter's background: one of five pills, from the narrowest to the widest, chosen by the
/// number of digits of the wallet's count, with the count's text moved to sit inside it.
/// </summary>
public sealed class CoinsHolderDugme : Component
{
    public const float TextY = 0.314f;

    /// <summary>The count's text (its content is the wallet's).</summary>
    public TextLabel? brojCoinaTxt;
    /// <summary>The five backgrounds, narrowest first.</summary>
    public SceneObject? grafika1, grafika2, grafika3, grafika4, grafika5;
    /// <summary>The count the counter was last laid out for.</summary>
    public int trenutnibrojCoina;

    protected override void OnEnabled()
    {
        trenutnibrojCoina = CoinsKontroler.Stored();
        PodesiVelicinuDugmeta(trenutnibrojCoina);
    }

    protected override void OnFrame()
    {
        int count = CoinsKontroler.brojKoina;
        if (count == trenutnibrojCoina) return;
        trenutnibrojCoina = count;
        PodesiVelicinuDugmeta(count);
    }

    /// <summary>The background and the text's x for a count: (1 to 5, x, x in the shower and tooth brushing), or background 0 for none.</summary>
    public static (int Background, float TextX, float TextXSideScene) Raspored(int n) => n switch
    {
        < 0 => (0, float.NaN, float.NaN),
        <= 99 => (1, 0.057f, 0f),
        <= 999 => (2, 0.086f, 0f),
        <= 9_999 => (3, 0.14f, 0.05f),
        <= 999_999 => (4, 0.236f, 0.15f),
        <= 100_000_000 => (5, 0.424f, 0.424f),
        _ => (0, float.NaN, float.NaN),
    };

    /// <summary>Lays the counter out for a count of <paramref name="duzina"/>.</summary>
    public void PodesiVelicinuDugmeta(int duzina)
    {
        SceneObject?[] backgrounds = [grafika1, grafika2, grafika3, grafika4, grafika5];
        foreach (var g in backgrounds) g?.SetActive(false);
        var (background, x, xSide) = Raspored(duzina);
        if (background == 0) return;
        backgrounds[background - 1]?.SetActive(true);
        if (brojCoinaTxt == null) return;
        bool side = World.Scenes.CurrentNumber is SceneNumbers.Shower or SceneNumbers.ToothBrushing;
        brojCoinaTxt.Transform.LocalPosition = new Vector3(side ? xSide : x, TextY, 0f);
    }
}

/// <summary>The level button's number: the stored level, shown each time the button shows.</summary>
public sealed class LevelButtonNumber : Component
{
    public const string LevelKey = "TrenutniLevel";

    public TextLabel? broj;

    protected override void OnEnabled() => Osvezi();

    /// <summary>Shows the stored level; also the receiver of "OsveziTekstove".</summary>
    public void Osvezi()
    {
        if (broj != null) broj.Text = PlayerPrefs.GetInt(LevelKey, 1).ToString(CultureInfo.InvariantCulture);
    }

    public void OsveziTekstove() => Osvezi();
}

/// <summary>A sparkle on a room button: a few small stars that rise and fade.</summary>
public static class HudSparkle
{
    public static SceneObject Add(World world, SceneObject parent, Vector2 at, int layer, string sorting, int order)
    {
        var o = world.CreateObject("Sparkle", parent);
        o.Layer = layer;
        o.Transform.LocalPosition = new Vector3(at, 0f);
        var e = o.AddComponent<ParticleEmitter>();
        var s = e.Settings;
        s.Rate = 2.2f;
        s.Lifetime = new(0.9f, 1.4f);
        s.Speed = new(0.15f, 0.3f);
        s.Size = new(0.09f, 0.16f);
        s.Shape = EmitShape.Box;
        s.ShapeSize = new Vector2(0.7f, 0.5f);
        s.Look = ParticleLook.Sprite;
        s.Sprite = "art/ui/icon_star";
        s.Space = ParticleSpace.Local;
        s.MaxParticles = 8;
        s.ColorOverLife = new ColorGradient((0f, Palette.WithAlpha(Palette.White, 0f)), (0.3f, Palette.White), (1f, Palette.WithAlpha(Palette.White, 0f)));
        var view = o.AddComponent<ParticleView>();
        view.SortingLayer = sorting;
        view.OrderInLayer = order;
        return o;
    }
}
